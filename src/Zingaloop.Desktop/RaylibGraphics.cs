using System.Numerics;
using Raylib_cs;
using Zingaloop.Engine;
using EngineBlend = Zingaloop.Engine.BlendMode;
using EngineTexture = Zingaloop.Engine.Texture;

namespace Zingaloop.Desktop;

/// <summary>
/// Executes the engine's <see cref="RenderList"/> with raylib's immediate-mode batcher. The engine works
/// bottom-left (pixels, texture rows, clip space y up) exactly like OpenGL, so nothing is flipped here:
/// CPU row 0 uploads as texture row 0, render targets are sampled as drawn and read back as stored.
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphicsBackend, IDisposable
{
    sealed class GpuTexture
    {
        public uint Id;
        public int Version;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
        public bool ParamsSet;
        public int LastUsedFrame;
        /// <summary>Set for render textures: the framebuffer whose colour attachment is <see cref="Id"/>.</summary>
        public bool IsTarget;
        public RenderTexture2D Target;
        /// <summary>Held as grey and alpha, or as one byte a pixel read as white with that alpha (see <see cref="EngineTexture.coverageOnly"/>).</summary>
        public bool Coverage;
        /// <summary>A coverage page held as one byte a pixel.</summary>
        public bool OneByte;
    }

    readonly Dictionary<EngineTexture, GpuTexture> cache = new();
    readonly List<EngineTexture> sweepList = new();
    int frame;

    /// <summary>Textures not drawn for this many frames give their GPU copy back (re-uploaded on next use).</summary>
    public int EvictAfterFrames { get; set; } = 600;
    const int SweepEveryFrames = 120;

    // The frame's vertices go to the GPU in one upload; each batch is then one draw call over its range.
    uint vao, vbo;
    int vboBytes;
    uint shader;
    int mvpLoc, diffuseLoc, samplerLoc;

    // State as last set on the GPU for the current pass, so changes flush only when needed.
    EngineBlend currentBlend;
    bool currentDepth, currentDepthWrite = true, currentScissor;
    RectInt currentScissorRect;
    bool warnedDepthClear;

    /// <summary>When set, the next frame is written to this PNG before it is presented.</summary>
    public string CaptureFile { get; set; }
    /// <summary>Result of the last capture: null until one ran.</summary>
    public bool? CaptureSucceeded { get; private set; }

    /// <summary>Frames presented so far.</summary>
    public int FramesPresented => frame;

    /// <summary>Raised right after the first frame was presented.</summary>
    public event Action FirstFramePresented;

    /// <summary>Drawn over the frame with raylib's own calls, after the game and before any capture (the F3 figures).</summary>
    public Action Overlay { get; set; }

    public int Width => Math.Max(1, Raylib.GetRenderWidth());
    public int Height => Math.Max(1, Raylib.GetRenderHeight());

    public int CachedTextureCount => cache.Count;

    /// <summary>The textures held on the GPU now, largest first: name, size in bytes (memory figures).</summary>
    public IEnumerable<(string name, long bytes)> GpuTextures() =>
        cache.Select(kv => (kv.Key.name, (long)kv.Key.width * kv.Key.height * (kv.Value.OneByte ? 1 : kv.Value.Coverage ? 2 : 4))).OrderByDescending(x => x.Item2);

    readonly int glThread = Environment.CurrentManagedThreadId;
    readonly Func<EngineTexture, uint[]> fetch;

    public RaylibGraphics()
    {
        fetch = FetchPixels;
        // Separate alpha factors so render textures keep a correct coverage alpha when read back.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
    }

    public void Render(RenderList list)
    {
        frame++;
        Raylib.BeginDrawing();
        // Sprites may be mirrored by negative scale; the contract has no facing, so draw both sides.
        Rlgl.DisableBackfaceCulling();
        RenderTexture boundTarget = null;
        bool inTextureMode = false;
        UploadVertices(list);
        var passes = list.Passes;
        for (int p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            if (pass.Target != boundTarget)
            {
                if (inTextureMode) { Raylib.EndTextureMode(); inTextureMode = false; }
                boundTarget = null;
                if (pass.Target != null)
                {
                    var gt = TargetFor(pass.Target);
                    if (gt == null) continue;
                    Raylib.BeginTextureMode(gt.Target);
                    inTextureMode = true;
                    boundTarget = pass.Target;
                }
            }
            if (!pass.Covered) DrawPass(list, pass);
            if (pass.Target != null && pass.Target.ReadBackRequested) ReadBack(pass.Target);
        }
        if (inTextureMode) Raylib.EndTextureMode();
        Rlgl.DisableVertexArray();
        ResetState();
        Overlay?.Invoke();
        if (CaptureFile != null) Capture();
        Raylib.EndDrawing();
        if (frame == 1) FirstFramePresented?.Invoke();
        if (frame % SweepEveryFrames == 0) Sweep();
    }

    /// <summary>Presents one frame of a plain colour (the window shows at once instead of staying blank while the first scene builds).</summary>
    public void PresentBackdrop(Zingaloop.Engine.Color colour)
    {
        frame++;
        Raylib.BeginDrawing();
        uint c = colour.ToRgba32();
        Raylib.ClearBackground(new Raylib_cs.Color((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)255));
        Raylib.EndDrawing();
        if (frame == 1) FirstFramePresented?.Invoke();
    }

    void DrawPass(RenderList list, RenderPass pass)
    {
        var vp = pass.Viewport;
        int vw = Math.Max(0, vp.Width), vh = Math.Max(0, vp.Height);
        Rlgl.Viewport(vp.X, vp.Y, vw, vh);
        if ((pass.ClearColor && !pass.SkipColorClear) || pass.ClearDepth) Clear(pass, vp);
        currentBlend = EngineBlend.Alpha;
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        SetDepth(false, false);
        SetScissor(false, default);

        // The default shader with this pass's matrix (the batcher's own draws set theirs again).
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(mvpLoc, Matrix4x4.Transpose(pass.ViewProjection));
        var white = Vector4.One;
        Rlgl.SetUniform(diffuseLoc, &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(samplerLoc, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(vao);

        var batches = list.Batches;
        int end = pass.FirstBatch + pass.BatchCount;
        int from = pass.DrawFromBatch >= 0 ? pass.DrawFromBatch : pass.FirstBatch;
        for (int b = from; b < end; b++)
        {
            ref readonly var batch = ref batches[b];
            // Layers under a full-screen opaque one are not drawn at all.
            int first = batch.First, count = batch.Count;
            if (b == pass.DrawFromBatch) { count -= pass.DrawFromVertex - first; first = pass.DrawFromVertex; }
            if (count <= 0) continue;
            uint tex = TextureFor(batch.Texture);
            if (tex == 0) continue;
            SetBlend(batch.Blend);
            SetDepth(batch.DepthTest, batch.DepthWrite);
            SetScissor(batch.HasScissor, batch.Scissor);
            if (batch.HasScissor && (batch.Scissor.Width <= 0 || batch.Scissor.Height <= 0)) continue;
            // Uploads and state changes above may have run the batcher, which binds its own program and arrays.
            Rlgl.EnableShader(shader);
            Rlgl.EnableVertexArray(vao);
            Rlgl.EnableTexture(tex);
            // Fully opaque texels under opaque vertices blend to themselves: skip reading the target.
            bool opaque = batch.Blend == EngineBlend.Alpha && (batch.Texture ?? EngineTexture.White).IsOpaque && OpaqueVertices(list.Vertices, first, count);
            if (opaque) Rlgl.DisableColorBlend();
            Rlgl.DrawVertexArray(first, count - count % 3);
            if (opaque) Rlgl.EnableColorBlend();
        }
        Rlgl.DisableVertexArray();
    }

    static bool OpaqueVertices(Vertex[] v, int first, int count)
    {
        for (int i = first; i < first + count; i++) if (v[i].Color >> 24 != 255) return false;
        return true;
    }

    void EnsureBuffers()
    {
        if (vao != 0) return;
        shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        mvpLoc = locs[(int)ShaderLocationIndex.MatrixMvp];
        diffuseLoc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        samplerLoc = locs[(int)ShaderLocationIndex.MapAlbedo];
        vao = Rlgl.LoadVertexArray();
    }

    /// <summary>Copies the whole frame's vertex array to the GPU (one call; the buffer grows by doubling).</summary>
    void UploadVertices(RenderList list)
    {
        EnsureBuffers();
        int bytes = list.VertexCount * sizeof(Vertex);
        if (bytes == 0) return;
        Rlgl.EnableVertexArray(vao);
        if (bytes > vboBytes)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            vboBytes = Math.Max(1 << 20, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)bytes));
            vbo = Rlgl.LoadVertexBuffer(null, vboBytes, true);
            int* locs = Rlgl.GetShaderLocsDefault();
            const int Float = 0x1406, UnsignedByte = 0x1401;
            int stride = sizeof(Vertex);
            SetAttribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 3, Float, false, stride, 0);
            SetAttribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, Float, false, stride, 12);
            SetAttribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, UnsignedByte, true, stride, 20);
        }
        fixed (Vertex* v = list.Vertices) Rlgl.UpdateVertexBuffer(vbo, v, bytes, 0);
        Rlgl.DisableVertexArray();
    }

    static void SetAttribute(uint loc, int size, int type, bool normalised, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(loc, size, type, normalised, stride, offset);
        Rlgl.EnableVertexAttribute(loc);
    }

    void Clear(RenderPass pass, RectInt vp)
    {
        Rlgl.DrawRenderBatchActive();
        EnableDepthWrite(); // a masked depth buffer would not clear
        // A clear ignores the viewport; the scissor keeps it to this camera's rectangle.
        Rlgl.Scissor(vp.X, vp.Y, Math.Max(0, vp.Width), Math.Max(0, vp.Height));
        Rlgl.EnableScissorTest();
        if (pass.ClearColor && !pass.SkipColorClear)
        {
            var c = pass.Background.ToRgba32();
            Rlgl.ClearColor((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
            Rlgl.ClearScreenBuffers(); // colour and depth
        }
        else if (!NativeGl.ClearDepth() && !warnedDepthClear)
        {
            warnedDepthClear = true;
            Log.Warning("graphics: depth-only clear unavailable; 3D cameras stacked over others may overlap");
        }
        Rlgl.DisableScissorTest();
    }

    void SetBlend(EngineBlend mode)
    {
        if (mode == currentBlend) return;
        currentBlend = mode;
        // SetBlendMode flushes the pending triangles itself when the mode changes.
        Rlgl.SetBlendMode(mode switch
        {
            EngineBlend.Additive => Raylib_cs.BlendMode.Additive,
            EngineBlend.Multiply => Raylib_cs.BlendMode.Multiplied,
            _ => Raylib_cs.BlendMode.CustomSeparate,
        });
    }

    void SetDepth(bool test, bool write)
    {
        // With the test off nothing is written anyway: leave the mask as it is.
        if (!test) write = currentDepthWrite;
        if (test == currentDepth && write == currentDepthWrite) return;
        Rlgl.DrawRenderBatchActive();
        if (test != currentDepth) { if (test) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest(); }
        if (write != currentDepthWrite) { if (write) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask(); }
        currentDepth = test;
        currentDepthWrite = write;
    }

    /// <summary>Clears and the next frame's raylib drawing need the depth mask on.</summary>
    void EnableDepthWrite()
    {
        if (currentDepthWrite) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        currentDepthWrite = true;
    }

    void SetScissor(bool on, RectInt r)
    {
        if (on == currentScissor && (!on || r == currentScissorRect)) return;
        Rlgl.DrawRenderBatchActive();
        currentScissor = on;
        currentScissorRect = r;
        if (on)
        {
            Rlgl.Scissor(r.X, r.Y, Math.Max(0, r.Width), Math.Max(0, r.Height));
            Rlgl.EnableScissorTest();
        }
        else Rlgl.DisableScissorTest();
    }

    void ResetState()
    {
        SetScissor(false, default);
        SetDepth(false, false);
        EnableDepthWrite();
        SetBlend(EngineBlend.Alpha);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        currentBlend = EngineBlend.Alpha;
    }

    // ---- textures ---------------------------------------------------------------------

    /// <summary>The GPU texture id for a draw, uploading or refreshing the pixels first. 0 skips the draw.</summary>
    uint TextureFor(EngineTexture t)
    {
        t ??= EngineTexture.White;
        if (t.Released) { Forget(t); return 0; }
        if (t is RenderTexture rt)
        {
            var target = TargetFor(rt);
            if (target == null) return 0;
            if (target.Version != rt.Version) UploadInto(target, rt); // pixels written by hand since the last draw
            ApplyParams(target, rt);
            return target.Id;
        }
        if (!cache.TryGetValue(t, out var g))
        {
            g = new GpuTexture();
            if (t.coverageOnly)
            {
                // Storage first, then the coverage a band at a time: no full-page staging copy. One byte a
                // pixel where GL can read it as white with that alpha, grey and alpha otherwise.
                g.Coverage = true;
                g.Id = Rlgl.LoadTexture(null, t.width, t.height, PixelFormat.UncompressedGrayscale, 1);
                g.OneByte = g.Id != 0 && NativeGl.WhiteWithAlphaFromRed(g.Id);
                if (!g.OneByte)
                {
                    if (g.Id != 0) Rlgl.UnloadTexture(g.Id);
                    g.Id = Rlgl.LoadTexture(null, t.width, t.height, PixelFormat.UncompressedGrayAlpha, 1);
                }
                if (g.Id != 0) UploadCoverage(g, t, new RectInt(0, 0, t.width, t.height));
            }
            else
                fixed (uint* px = t.Pixels) g.Id = Rlgl.LoadTexture(px, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (g.Id == 0)
            {
                Log.Error($"graphics: could not upload texture '{t.name}' ({t.width}x{t.height})");
                return 0;
            }
            g.Version = t.Version;
            t.Uploaded(g.Version);
            cache[t] = g;
            t.ReleasePixels(fetch);
        }
        else if (g.Version != t.Version) { UploadInto(g, t); t.ReleasePixels(fetch); }
        ApplyParams(g, t);
        g.LastUsedFrame = frame;
        return g.Id;
    }

    /// <summary>The GPU's copy of a texture whose CPU pixels were given back (null off the drawing thread or when gone).</summary>
    uint[] FetchPixels(EngineTexture t)
    {
        if (Environment.CurrentManagedThreadId != glThread || !cache.TryGetValue(t, out var g)) return null;
        Rlgl.DrawRenderBatchActive();
        void* data = Rlgl.ReadTexturePixels(g.Id, t.width, t.height,
            g.OneByte ? PixelFormat.UncompressedGrayscale : g.Coverage ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8);
        if (data == null) return null;
        var px = new uint[t.width * t.height];
        if (g.OneByte)
        {
            var a = (byte*)data;
            for (int i = 0; i < px.Length; i++) px[i] = 0x00FFFFFFu | ((uint)a[i] << 24);
        }
        else if (g.Coverage)
        {
            var ga = (ushort*)data;
            for (int i = 0; i < px.Length; i++) px[i] = 0x00FFFFFFu | ((uint)(ga[i] >> 8) << 24);
        }
        else
            fixed (uint* dst = px) Buffer.MemoryCopy(data, dst, (long)px.Length * 4, (long)px.Length * 4);
        Raylib.MemFree(data);
        return px;
    }

    void UploadInto(GpuTexture g, EngineTexture t)
    {
        // The pending triangles may still sample the old pixels.
        Rlgl.DrawRenderBatchActive();
        if (g.Coverage)
            UploadCoverage(g, t, t.ChangedSince(g.Version, out var changed) ? changed : new RectInt(0, 0, t.width, t.height));
        else
            fixed (uint* px = t.Pixels) Rlgl.UpdateTexture(g.Id, 0, 0, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, px);
        g.Version = t.Version;
        t.Uploaded(g.Version);
    }

    // Staging for coverage uploads, reused: a band of rows of a full page, or one glyph.
    const int BandPixels = 64 * 1024;
    readonly ushort[] band = new ushort[BandPixels];
    readonly byte[] alphaBand = new byte[BandPixels];

    /// <summary>
    /// Sends a rectangle of a white-with-alpha picture, from its coverage bytes or, if someone widened it,
    /// its RGBA pixels: as its alpha alone on a one-byte page, or as grey (always full) and alpha, half the
    /// bytes of RGBA. Rows go a band at a time, widened so each is a multiple of four bytes whatever the
    /// unpack alignment.
    /// </summary>
    void UploadCoverage(GpuTexture g, EngineTexture t, RectInt r)
    {
        r = AlignedColumns(r, t.width, t.height, g.OneByte ? 4 : 2);
        if (r.Width <= 0 || r.Height <= 0) return;
        int rows = Math.Max(1, BandPixels / r.Width);
        for (int y = r.Y; y < r.Y + r.Height; y += rows)
        {
            int n = Math.Min(rows, r.Y + r.Height - y);
            if (g.OneByte)
            {
                StageAlpha(t, r.X, r.Width, y, n, alphaBand);
                fixed (byte* b = alphaBand) Rlgl.UpdateTexture(g.Id, r.X, y, r.Width, n, PixelFormat.UncompressedGrayscale, b);
            }
            else
            {
                StageCoverage(t, r.X, r.Width, y, n, band);
                fixed (ushort* b = band) Rlgl.UpdateTexture(g.Id, r.X, y, r.Width, n, PixelFormat.UncompressedGrayAlpha, b);
            }
        }
    }

    /// <summary>The rectangle clipped to the picture and widened to a multiple of <paramref name="columns"/> (a power of two) columns.</summary>
    public static RectInt AlignedColumns(RectInt r, int width, int height, int columns)
    {
        int mask = columns - 1;
        int x0 = Math.Max(0, r.X & ~mask), x1 = Math.Min(width, (r.X + r.Width + mask) & ~mask);
        int y0 = Math.Max(0, r.Y), y1 = Math.Min(height, r.Y + r.Height);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Rows <paramref name="y"/> to <paramref name="y"/>+<paramref name="rows"/> of columns <paramref name="x"/>.. as grey and alpha, packed <paramref name="w"/> a row.</summary>
    public static void StageCoverage(EngineTexture t, int x, int w, int y, int rows, Span<ushort> band)
    {
        var cov = t.CoverageBytes;
        var px = cov == null ? t.Pixels : null;
        for (int row = 0; row < rows; row++)
        {
            int src = (y + row) * t.width + x, dst = row * w;
            if (cov != null) for (int i = 0; i < w; i++) band[dst + i] = (ushort)(0xFF | cov[src + i] << 8);
            else for (int i = 0; i < w; i++) band[dst + i] = (ushort)(0xFF | (px[src + i] >> 24 << 8));
        }
    }

    /// <summary>Rows <paramref name="y"/> to <paramref name="y"/>+<paramref name="rows"/> of columns <paramref name="x"/>.. as alpha bytes, packed <paramref name="w"/> a row.</summary>
    public static void StageAlpha(EngineTexture t, int x, int w, int y, int rows, Span<byte> band)
    {
        var cov = t.CoverageBytes;
        var px = cov == null ? t.Pixels : null;
        for (int row = 0; row < rows; row++)
        {
            int src = (y + row) * t.width + x, dst = row * w;
            if (cov != null) cov.AsSpan(src, w).CopyTo(band.Slice(dst, w));
            else for (int i = 0; i < w; i++) band[dst + i] = (byte)(px[src + i] >> 24);
        }
    }

    static void ApplyParams(GpuTexture g, EngineTexture t)
    {
        if (g.ParamsSet && g.Filter == t.filterMode && g.Wrap == t.wrapMode) return;
        Rlgl.DrawRenderBatchActive();
        int filter = t.filterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int wrap = t.wrapMode == TextureWrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(g.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(g.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(g.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(g.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        g.Filter = t.filterMode; g.Wrap = t.wrapMode; g.ParamsSet = true;
    }

    GpuTexture TargetFor(RenderTexture rt)
    {
        if (rt.Released) { Forget(rt); return null; }
        if (cache.TryGetValue(rt, out var g)) { g.LastUsedFrame = frame; return g; }
        Rlgl.DrawRenderBatchActive();
        var target = Raylib.LoadRenderTexture(rt.width, rt.height);
        if (target.Id == 0 || target.Texture.Id == 0)
        {
            Log.Error($"graphics: could not create render texture '{rt.name}' ({rt.width}x{rt.height})");
            return null;
        }
        g = new GpuTexture { Id = target.Texture.Id, IsTarget = true, Target = target, LastUsedFrame = frame };
        cache[rt] = g;
        // Start from whatever the CPU side holds; one that holds nothing yet starts clear, from zeroed memory
        // the system maps on demand rather than a picture-sized array.
        if (rt.PixelsReleased)
        {
            long bytes = (long)rt.width * rt.height * 4;
            void* zero = System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)bytes);
            try { Rlgl.UpdateTexture(g.Id, 0, 0, rt.width, rt.height, PixelFormat.UncompressedR8G8B8A8, zero); }
            finally { System.Runtime.InteropServices.NativeMemory.Free(zero); }
            g.Version = rt.Version;
            rt.Uploaded(g.Version);
        }
        else UploadInto(g, rt);
        return g;
    }

    void ReadBack(RenderTexture rt)
    {
        if (!cache.TryGetValue(rt, out var g)) return;
        Rlgl.DrawRenderBatchActive();
        void* data = Rlgl.ReadTexturePixels(g.Id, rt.width, rt.height, PixelFormat.UncompressedR8G8B8A8);
        if (data == null) { Log.Warning($"graphics: reading back '{rt.name}' failed"); return; }
        // GL rows start at the bottom, like the engine's, so this is a straight copy.
        fixed (uint* px = rt.Pixels)
            Buffer.MemoryCopy(data, px, (long)rt.Pixels.Length * 4, (long)rt.Pixels.Length * 4);
        Raylib.MemFree(data);
        rt.MarkReadBack(Time.frameCount);
        g.Version = rt.Version; // the GPU already holds these pixels
    }

    void Forget(EngineTexture t)
    {
        if (!cache.Remove(t, out var g)) return;
        Unload(g);
    }

    static void Unload(GpuTexture g)
    {
        Rlgl.DrawRenderBatchActive();
        if (g.IsTarget) Raylib.UnloadRenderTexture(g.Target);
        else Rlgl.UnloadTexture(g.Id);
    }

    void Sweep()
    {
        sweepList.Clear();
        foreach (var kv in cache)
            if (kv.Key.Released || frame - kv.Value.LastUsedFrame > EvictAfterFrames) sweepList.Add(kv.Key);
        for (int i = 0; i < sweepList.Count; i++)
        {
            var t = sweepList[i];
            // A render texture's pixels, and those of a texture that gave its CPU copy back, live on the GPU only.
            if (!t.Released && (t is RenderTexture || t.PixelsReleased)) continue;
            Forget(t);
        }
        sweepList.Clear();

        // Pictures that can be painted again give every copy back once idle, the GPU's and the CPU's
        // (those painted but never drawn too); the next draw paints and uploads them again.
        EngineTexture.Repaintables(sweepList);
        for (int i = 0; i < sweepList.Count; i++)
        {
            var t = sweepList[i];
            if (cache.TryGetValue(t, out var g))
            {
                if (frame - g.LastUsedFrame <= EvictAfterFrames) continue;
                Forget(t);
                t.DropPixels();
            }
            else if (!t.PixelsReleased && Time.frameCount - t.PixelsSinceFrame > EvictAfterFrames) t.DropPixels();
        }
        sweepList.Clear();
    }

    // ---- screenshots ------------------------------------------------------------------

    void Capture()
    {
        string path = CaptureFile;
        CaptureFile = null;
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = img.Data != null && Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        CaptureSucceeded = ok;
        if (!ok) Log.Error("screenshot: could not write " + path);
    }

    public void Dispose()
    {
        foreach (var g in cache.Values) Unload(g);
        cache.Clear();
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        vbo = vao = 0;
    }
}

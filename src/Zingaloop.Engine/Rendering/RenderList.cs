using System.Numerics;
using System.Runtime.InteropServices;

namespace Zingaloop.Engine;

[StructLayout(LayoutKind.Sequential)]
public struct Vertex
{
    public Vector3 Position;
    public Vector2 UV;
    /// <summary>Packed RGBA, r in the lowest byte.</summary>
    public uint Color;

    public Vertex(Vector3 p, Vector2 uv, uint color) { Position = p; UV = uv; Color = color; }
}

public enum BlendMode { Alpha, Additive, Multiply }

/// <summary>Pixel rectangle, origin bottom-left.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public static RectInt Intersect(RectInt a, RectInt b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>A run of triangles (3 vertices each) drawn with one texture and one state.</summary>
public struct DrawBatch
{
    public Texture Texture;
    public int First, Count;
    public BlendMode Blend;
    public bool DepthTest;
    /// <summary>Whether the batch writes depth (opaque meshes); transparent draws test against it only.</summary>
    public bool DepthWrite;
    public bool HasScissor;
    public RectInt Scissor;
}

/// <summary>One camera's (or the screen overlay's) drawing into the window or a render texture.</summary>
public sealed class RenderPass
{
    /// <summary>Null for the window.</summary>
    public RenderTexture Target;
    /// <summary>World to clip space (row-vector convention, OpenGL depth range -1..1, +Z away from the viewer).</summary>
    public Matrix4x4 ViewProjection;
    public RectInt Viewport;
    public bool ClearColor, ClearDepth;
    public Color Background;
    public int FirstBatch, BatchCount;

    /// <summary>Set by <see cref="RenderList.CullHidden"/>: a later opaque layer hides all of this pass (no clear, no batches).</summary>
    public bool Covered;
    /// <summary>Set by <see cref="RenderList.CullHidden"/>: the colour clear is hidden (the depth clear still runs).</summary>
    public bool SkipColorClear;
    /// <summary>Draw only from this batch and vertex on (-1: from the start); what comes before is hidden.</summary>
    public int DrawFromBatch = -1, DrawFromVertex;
}

/// <summary>
/// Everything to draw this frame: passes, each a list of batches over one shared vertex array.
/// Built by the engine, executed by the graphics backend. Buffers are reused between frames.
/// </summary>
public sealed class RenderList
{
    public Vertex[] Vertices = new Vertex[1 << 14];
    public int VertexCount;
    public DrawBatch[] Batches = new DrawBatch[256];
    public int BatchCount;
    public readonly List<RenderPass> Passes = new();
    readonly List<RenderPass> passPool = new();
    RenderPass current;
    BlendMode blend;
    bool depth, depthWrite;
    readonly Stack<RectInt> scissors = new();

    public void Clear()
    {
        VertexCount = 0;
        BatchCount = 0;
        Passes.Clear();
        current = null;
        scissors.Clear();
        clip.Reset();
        blend = BlendMode.Alpha;
        depth = depthWrite = false;
    }

    public RenderPass BeginPass(RenderTexture target, Matrix4x4 viewProjection, RectInt viewport, bool clearColor, Color background, bool clearDepth)
    {
        RenderPass p;
        if (passPool.Count > Passes.Count) p = passPool[Passes.Count];
        else { p = new RenderPass(); passPool.Add(p); }
        p.Target = target; p.ViewProjection = viewProjection; p.Viewport = viewport;
        p.ClearColor = clearColor; p.Background = background; p.ClearDepth = clearDepth;
        p.FirstBatch = BatchCount; p.BatchCount = 0;
        p.Covered = p.SkipColorClear = false; p.DrawFromBatch = -1; p.DrawFromVertex = 0;
        Passes.Add(p);
        current = p;
        scissors.Clear();
        clip.Reset();
        blend = BlendMode.Alpha;
        depth = depthWrite = false;
        return p;
    }

    public RenderPass CurrentPass => current;

    public void SetBlend(BlendMode mode) => blend = mode;
    /// <summary>Depth test for following draws; they write depth too unless <paramref name="write"/> says otherwise.</summary>
    public void SetDepthTest(bool on, bool write = true) { depth = on; depthWrite = on && write; }

    /// <summary>Clips following draws to a pixel rectangle (nested clips intersect).</summary>
    public void PushScissor(RectInt r)
    {
        scissors.Push(scissors.Count > 0 ? RectInt.Intersect(scissors.Peek(), r) : r);
    }

    public void PopScissor() { if (scissors.Count > 0) scissors.Pop(); }

    /// <summary>Room for <paramref name="vertexCount"/> vertices (a multiple of 3) drawn with the texture.</summary>
    public Span<Vertex> Reserve(Texture texture, int vertexCount)
    {
        if (current == null) throw new InvalidOperationException("no render pass begun");
        texture ??= Texture.White;
        EnsureVertices(VertexCount + vertexCount);
        bool sc = scissors.Count > 0;
        var scRect = sc ? scissors.Peek() : default;
        Append(new DrawBatch { Texture = texture, Count = vertexCount, Blend = blend, DepthTest = depth, DepthWrite = depthWrite, HasScissor = sc, Scissor = scRect });
        var span = new Span<Vertex>(Vertices, VertexCount, vertexCount);
        VertexCount += vertexCount;
        return span;
    }

    /// <summary>Counts <paramref name="state"/>.Count vertices at the end into the last batch, or a new one when its state differs.</summary>
    void Append(in DrawBatch state)
    {
        ref var last = ref Batches[Math.Max(0, BatchCount - 1)];
        if (current.BatchCount > 0 && last.Texture == state.Texture && last.Blend == state.Blend && last.DepthTest == state.DepthTest
            && last.DepthWrite == state.DepthWrite && last.HasScissor == state.HasScissor && (!state.HasScissor || last.Scissor == state.Scissor))
        {
            last.Count += state.Count;
            return;
        }
        if (BatchCount == Batches.Length) Array.Resize(ref Batches, Batches.Length * 2);
        var b = state;
        b.First = VertexCount;
        Batches[BatchCount++] = b;
        current.BatchCount++;
    }

    // ---- convex clips -----------------------------------------------------------------

    readonly ClipStack clip = new();

    /// <summary>Whether a clip is pushed (emitters call <see cref="ApplyClip"/> only then).</summary>
    public bool HasClip => clip.Depth > 0;

    /// <summary>
    /// Clips what is drawn next, in the space of the vertices (world for cameras, pixels for overlays), to
    /// a rectangle of some object's local plane, however that object is turned; nested clips intersect.
    /// Seen from the side, the clip reaches along the plane's normal. The emitter applies it to its own
    /// triangles with <see cref="ApplyClip"/>; an axis-aligned rectangle on screen is cheaper as a scissor.
    /// </summary>
    public void PushClip(in Matrix4x4 localToWorld, Rect rect) => clip.Push(localToWorld, rect);

    public void PopClip() => clip.Pop();

    /// <summary>Cuts the vertices from <paramref name="firstVertex"/> on (this emitter's triangles) to the pushed clips.</summary>
    public void ApplyClip(int firstVertex)
    {
        if (clip.Depth == 0 || firstVertex >= VertexCount || current == null) return;
        // Note which batch state each vertex range had, then write the clipped triangles back in order.
        int firstBatch = current.FirstBatch + current.BatchCount - 1;
        while (firstBatch > current.FirstBatch && Batches[firstBatch].First > firstVertex) firstBatch--;
        int end = VertexCount;
        clip.BeginScratch(end - firstVertex);
        Array.Copy(Vertices, firstVertex, clip.Source, 0, end - firstVertex);
        int segCount = 0;
        for (int b = firstBatch; b < current.FirstBatch + current.BatchCount; b++)
        {
            int s0 = Math.Max(firstVertex, Batches[b].First), s1 = Math.Min(end, Batches[b].First + Batches[b].Count);
            if (s1 > s0) clip.AddSegment(Batches[b], s0 - firstVertex, s1 - s0, ref segCount);
        }
        SpriteMasking.Truncate(this, firstVertex);
        for (int k = 0; k < segCount; k++)
        {
            ref var seg = ref clip.Segments[k];
            int n = clip.ClipRange(seg.First, seg.Count);
            if (n == 0) continue;
            EnsureVertices(VertexCount + n);
            var state = seg;
            state.Count = n;
            Append(state);
            Array.Copy(clip.Output, 0, Vertices, VertexCount, n);
            VertexCount += n;
        }
    }

    void EnsureVertices(int n)
    {
        if (n <= Vertices.Length) return;
        int size = Vertices.Length;
        while (size < n) size *= 2;
        Array.Resize(ref Vertices, size);
    }

    /// <summary>A quad given counter-clockwise from bottom-left: p0 bl, p1 br, p2 tr, p3 tl.</summary>
    public void AddQuad(Texture texture, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, uint color)
    {
        var v = Reserve(texture, 6);
        v[0] = new Vertex(p0, uv0, color); v[1] = new Vertex(p1, uv1, color); v[2] = new Vertex(p2, uv2, color);
        v[3] = new Vertex(p0, uv0, color); v[4] = new Vertex(p2, uv2, color); v[5] = new Vertex(p3, uv3, color);
    }

    /// <summary>An axis-aligned rectangle in the local space of <paramref name="m"/>, with a UV rectangle.</summary>
    public void AddRect(Texture texture, in Matrix4x4 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, uint color)
    {
        AddQuad(texture,
            Vector3.Transform(new Vector3(x0, y0, 0), m), Vector3.Transform(new Vector3(x1, y0, 0), m),
            Vector3.Transform(new Vector3(x1, y1, 0), m), Vector3.Transform(new Vector3(x0, y1, 0), m),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), color);
    }

    public void AddTriangle(Texture texture, Vertex a, Vertex b, Vertex c)
    {
        var v = Reserve(texture, 3);
        v[0] = a; v[1] = b; v[2] = c;
    }

    // ---- hidden layers ----------------------------------------------------------------

    /// <summary>
    /// Marks what the window would draw only to have it painted over: everything before the last opaque
    /// quad that covers the whole window (a full-screen background, a screen's backdrop), and every pass
    /// before a pass that clears the whole window. On a fill-bound renderer these layers were most of the frame.
    /// Render targets are left alone.
    /// </summary>
    public void CullHidden(int screenW, int screenH)
    {
        var full = new RectInt(0, 0, screenW, screenH);
        int lastPass = -1, lastBatch = -1, lastVertex = 0;
        bool byClear = false;
        for (int p = Passes.Count - 1; p >= 0 && lastPass < 0; p--)
        {
            var pass = Passes[p];
            if (pass.Target != null || pass.Viewport != full) continue;
            for (int b = pass.FirstBatch + pass.BatchCount - 1; b >= pass.FirstBatch && lastPass < 0; b--)
            {
                int v = LastCoveringQuad(pass, Batches[b]);
                if (v >= 0) { lastPass = p; lastBatch = b; lastVertex = v; }
            }
            if (lastPass < 0 && pass.ClearColor) { lastPass = p; byClear = true; }
        }
        CullWithinPasses(Math.Max(0, lastPass));
        if (lastPass < 0) return;
        var hider = Passes[lastPass];
        if (!byClear)
        {
            // Earlier depth writes would still decide what the hider and later draws show.
            if (!HiddenDepthFree(lastPass, lastBatch)) return;
            hider.SkipColorClear = hider.ClearColor;
            hider.DrawFromBatch = lastBatch;
            hider.DrawFromVertex = lastVertex;
        }
        for (int p = 0; p < lastPass; p++) if (Passes[p].Target == null) Passes[p].Covered = true;
    }

    /// <summary>
    /// A camera drawn into part of the window (a level's letterboxed playfield) whose own background
    /// covers its rectangle: its colour clear and what it draws under that background are hidden too.
    /// </summary>
    void CullWithinPasses(int fromPass)
    {
        for (int p = fromPass; p < Passes.Count; p++)
        {
            var pass = Passes[p];
            if (pass.Target != null || pass.Covered || pass.DrawFromBatch >= 0) continue;
            for (int b = pass.FirstBatch + pass.BatchCount - 1; b >= pass.FirstBatch; b--)
            {
                int v = LastCoveringQuad(pass, Batches[b]);
                if (v < 0) continue;
                if (!HiddenDepthFree(p, b)) break;
                pass.SkipColorClear = pass.ClearColor;
                pass.DrawFromBatch = b;
                pass.DrawFromVertex = v;
                break;
            }
        }
    }

    /// <summary>Whether nothing drawn before batch <paramref name="b"/> of pass <paramref name="p"/> wrote depth that a later draw would still test against.</summary>
    bool HiddenDepthFree(int p, int b)
    {
        var pass = Passes[p];
        for (int i = pass.FirstBatch; i < b; i++) if (Batches[i].DepthWrite) return false;
        if (pass.ClearDepth) return true;
        for (int q = 0; q < p; q++)
        {
            var earlier = Passes[q];
            if (earlier.Target != null) continue;
            for (int i = earlier.FirstBatch; i < earlier.FirstBatch + earlier.BatchCount; i++) if (Batches[i].DepthWrite) return false;
        }
        return true;
    }

    /// <summary>First vertex of the last quad in the batch that covers the pass's whole viewport opaquely, or -1.</summary>
    int LastCoveringQuad(RenderPass pass, in DrawBatch batch)
    {
        if (batch.Blend != BlendMode.Alpha || batch.HasScissor || batch.Count < 6 || batch.Texture == null || !batch.Texture.IsOpaque) return -1;
        for (int q = batch.First + (batch.Count / 6 - 1) * 6; q >= batch.First; q -= 6)
            if (CoversClip(q, pass.ViewProjection)) return q;
        return -1;
    }

    /// <summary>Whether the six vertices at <paramref name="first"/> are an opaque axis-aligned rectangle over all of clip space.</summary>
    bool CoversClip(int first, in Matrix4x4 vp)
    {
        Span<Vector2> c = stackalloc Vector2[6];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 6; i++)
        {
            ref var v = ref Vertices[first + i];
            if (v.Color >> 24 != 255) return false;
            var h = Vector4.Transform(new Vector4(v.Position, 1), vp);
            if (h.W <= 1e-6f || h.Z < -h.W || h.Z > h.W) return false; // behind the eye or clipped by near/far
            c[i] = new Vector2(h.X / h.W, h.Y / h.W);
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        if (x0 > -1f || y0 > -1f || x1 < 1f || y1 < 1f) return false;
        const float eps = 1e-4f;
        float ex = eps * (x1 - x0), ey = eps * (y1 - y0);
        for (int i = 0; i < 6; i++)
        {
            bool onX = MathF.Abs(c[i].X - x0) <= ex || MathF.Abs(c[i].X - x1) <= ex;
            bool onY = MathF.Abs(c[i].Y - y0) <= ey || MathF.Abs(c[i].Y - y1) <= ey;
            if (!onX || !onY) return false;
        }
        // Two triangles on the rectangle's corners cover it exactly when their areas add up to it.
        static float Area(Vector2 a, Vector2 b, Vector2 d) => MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) * 0.5f;
        float rect = (x1 - x0) * (y1 - y0);
        float t0 = Area(c[0], c[1], c[2]), t1 = Area(c[3], c[4], c[5]);
        return t0 > 0 && t1 > 0 && MathF.Abs(t0 + t1 - rect) <= rect * 1e-3f;
    }
}

/// <summary>The window's drawing surface. The desktop draws with the GPU; tests use a headless one.</summary>
public interface IGraphicsBackend
{
    /// <summary>Current drawable size in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Draws the frame's passes and presents it.</summary>
    void Render(RenderList list);
}

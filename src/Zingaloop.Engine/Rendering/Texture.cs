using System.Numerics;

namespace Zingaloop.Engine;

public enum FilterMode { Point, Bilinear }
public enum TextureWrapMode { Clamp, Repeat }

/// <summary>
/// A picture held as a CPU pixel buffer (packed RGBA, row 0 at the bottom). Readable and writable;
/// <see cref="Apply"/> marks it changed so the backend uploads it once before the next draw.
/// A GPU backend gives the CPU copy back once it holds the picture, unless <see cref="isReadable"/> is
/// set (textures written or read every so often: erasing, cutting, font atlases, camera frames); reading
/// <see cref="Pixels"/> after that fetches the picture back from the GPU once and keeps it.
/// </summary>
public class Texture
{
    public int width { get; }
    public int height { get; }
    public string name { get; set; } = "";
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Packed RGBA (r in the lowest byte), width * height, row 0 at the bottom.</summary>
    public uint[] Pixels
    {
        get
        {
            if (pixels == null)
            {
                if (coverage != null) ExpandCoverage();
                // A render target holds its pixels on the GPU; the CPU copy is made when first read back or written.
                else if (this is RenderTexture) pixels = new uint[width * height];
                else RestorePixels();
            }
            return pixels;
        }
    }

    uint[] pixels;
    byte[] coverage;
    RectInt dirty;
    int dirtySince;
    Func<Texture, uint[]> restore;
    static bool warnedRestore;

    Func<uint[]> repaint;
    int repaintVersion;
    bool restoreRepaints;

    /// <summary>
    /// Paints the picture again from scratch (pictures made in code). With it an idle picture can give
    /// every copy back, CPU and GPU, and is painted again when it is next drawn or read. It holds only
    /// while the pixels are the painted ones: written pixels (<see cref="Apply"/> after this is set) keep theirs.
    /// </summary>
    public Func<uint[]> Repaint
    {
        get => repaint;
        set
        {
            repaint = value;
            repaintVersion = Version;
        }
    }

    /// <summary>True when every copy of the picture may be dropped and painted again later.</summary>
    public bool Repaintable => repaint != null && repaintVersion == Version && !isReadable && !Released && this is not RenderTexture;

    /// <summary>
    /// Frame (<see cref="Time.frameCount"/>) at which the CPU pixels were last painted or brought back; a
    /// backend uses it for pictures it never drew.
    /// </summary>
    public int PixelsSinceFrame { get; private set; }

    /// <summary>
    /// Gives the CPU copy of a repaintable picture back; the backend has dropped (or never had) its own.
    /// Reading <see cref="Pixels"/> or drawing it paints it again. Returns whether it dropped.
    /// </summary>
    public bool DropPixels()
    {
        if (!Repaintable) return false;
        if (pixels != null) _ = IsOpaque;
        pixels = null;
        restore = null;
        restoreRepaints = true;
        return true;
    }

    /// <summary>True while neither memory nor a backend holds the picture: the next use paints it again.</summary>
    public bool Dropped => pixels == null && restoreRepaints;

    /// <summary>Fills <paramref name="into"/> with the live pictures that can be painted again (a backend's sweep of idle pictures).</summary>
    public static void Repaintables(List<Texture> into)
    {
        into.Clear();
        lock (made)
        {
            made.RemoveAll(w => !w.TryGetTarget(out var t) || t.Released);
            madeSinceSweep = 0;
            foreach (var w in made) if (w.TryGetTarget(out var t) && t.Repaintable) into.Add(t);
        }
    }

    /// <summary>
    /// Every pixel is white and only its alpha differs (glyph atlases): a backend may keep just the
    /// coverage, half the memory or less, and draw it as white with that alpha.
    /// </summary>
    public bool coverageOnly { get; set; }

    /// <summary>
    /// A white picture held as one alpha byte a pixel (row 0 at the bottom), for glyph atlases: a quarter
    /// of the RGBA bytes. Null for ordinary textures, and once someone asked for <see cref="Pixels"/>.
    /// </summary>
    public byte[] CoverageBytes => coverage;

    /// <summary>A white picture that holds only its alpha, one byte a pixel, all clear; kept for the run.</summary>
    public static Texture CoverageStore(int width, int height, string name = "")
    {
        var t = new Texture(width, height, name, null) { coverageOnly = true, isReadable = true };
        t.coverage = new byte[width * height];
        return t;
    }

    /// <summary>
    /// Writes an alpha bitmap (top-down rows, <paramref name="w"/> wide) with its top-left at
    /// (<paramref name="x"/>, <paramref name="y"/> + <paramref name="h"/> - 1) and marks just that rectangle changed.
    /// </summary>
    public void WriteCoverage(int x, int y, int w, int h, ReadOnlySpan<byte> alpha)
    {
        if (x < 0 || y < 0 || x + w > width || y + h > height || alpha.Length < w * h)
            throw new ArgumentOutOfRangeException(nameof(alpha), "coverage rectangle outside the texture");
        for (int row = 0; row < h; row++)
        {
            int dst = (y + h - 1 - row) * width + x; // bitmaps come top-down, textures are bottom-up
            var src = alpha.Slice(row * w, w);
            if (coverage != null) src.CopyTo(coverage.AsSpan(dst, w));
            else
            {
                var px = Pixels;
                for (int col = 0; col < w; col++) px[dst + col] = 0x00FFFFFFu | ((uint)src[col] << 24);
            }
        }
        var r = new RectInt(x, y, w, h);
        dirty = dirty.Width <= 0 ? r : Union(dirty, r);
        Version++;
    }

    static RectInt Union(RectInt a, RectInt b)
    {
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        return new RectInt(x0, y0, Math.Max(a.X + a.Width, b.X + b.Width) - x0, Math.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    /// <summary>
    /// What changed between <paramref name="version"/> and now: false when the whole picture may have,
    /// otherwise the rectangle that covers every change (empty when none).
    /// </summary>
    public bool ChangedSince(int version, out RectInt region)
    {
        region = version == Version ? default : dirty;
        return version >= dirtySince;
    }

    /// <summary>A backend holds <paramref name="version"/> now: changes after it start a fresh rectangle.</summary>
    public void Uploaded(int version)
    {
        if (version != Version) return;
        dirty = default;
        dirtySince = Version;
    }

    void ExpandCoverage()
    {
        // Someone reads the pixels as RGBA (tests, a CPU sampler): from now on the picture is held that way.
        var px = new uint[width * height];
        for (int i = 0; i < px.Length; i++) px[i] = 0x00FFFFFFu | ((uint)coverage[i] << 24);
        pixels = px;
        coverage = null;
    }

    /// <summary>Keep the CPU copy after upload (the game reads or rewrites these pixels).</summary>
    public bool isReadable { get; set; }

    /// <summary>True while only the GPU holds the picture (a coverage store holds its own).</summary>
    public bool PixelsReleased => pixels == null && coverage == null;

    /// <summary>
    /// Drops the CPU copy of a texture the backend now holds; <paramref name="fetch"/> brings it back if
    /// someone reads it later. Readable textures and render textures keep theirs. Returns whether it dropped.
    /// </summary>
    public bool ReleasePixels(Func<Texture, uint[]> fetch)
    {
        if (isReadable || this is RenderTexture || pixels == null || fetch == null) return false;
        _ = IsOpaque; // worked out while the pixels are here
        restore = fetch;
        pixels = null;
        return true;
    }

    void RestorePixels()
    {
        uint[] px = null;
        if (restoreRepaints)
        {
            // Painted again: the same picture as before, so it stays free to be dropped once idle again.
            try { px = repaint?.Invoke(); }
            catch (Exception e) { Log.Warning($"texture '{name}': painting it again failed: {e.Message}"); }
            restoreRepaints = false;
            if (px != null && px.Length == width * height)
            {
                pixels = px;
                PixelsSinceFrame = Runtime.FrameNow;
                return;
            }
        }
        else
        {
            try { px = restore?.Invoke(this); }
            catch (Exception e) { Log.Warning($"texture '{name}': fetching its pixels back failed: {e.Message}"); }
        }
        if (px == null || px.Length != width * height)
        {
            if (!warnedRestore) { warnedRestore = true; Log.Warning($"texture '{name}': its pixels were given away and could not be brought back; it reads as clear"); }
            px = new uint[width * height];
        }
        pixels = px;
        restore = null;
        PixelsSinceFrame = Runtime.FrameNow;
        // Read once, read again: keep this copy from now on.
        isReadable = true;
    }

    /// <summary>Incremented by <see cref="Apply"/>; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Set when the texture is released; the backend frees its copy.</summary>
    public bool Released { get; private set; }

    public Texture(int width, int height, string name = "") : this(width, height, name, new uint[(long)Math.Max(0, width) * Math.Max(0, height)]) { }

    private protected Texture(int width, int height, string name, uint[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width;
        this.height = height;
        this.name = name;
        this.pixels = pixels;
        PixelsSinceFrame = Runtime.FrameNow;
        Track(this);
    }

    // Every texture made, weakly: the backend's sweep finds the idle repaintable ones here, and the
    // memory report the pictures still holding their pixels.
    static readonly List<WeakReference<Texture>> made = new();
    static int madeSinceSweep;

    static void Track(Texture t)
    {
        lock (made)
        {
            if (++madeSinceSweep >= 256) { made.RemoveAll(w => !w.TryGetTarget(out _)); madeSinceSweep = 0; }
            made.Add(new WeakReference<Texture>(t));
        }
    }

    /// <summary>The live textures whose pixels (or coverage bytes) are in managed memory now (not yet uploaded, readable or render targets), largest first.</summary>
    public static List<(string name, long bytes, bool readable)> HeldPixels()
    {
        var held = new List<(string, long, bool)>();
        lock (made)
            foreach (var w in made)
                if (w.TryGetTarget(out var t) && (t.pixels != null || t.coverage != null) && !t.Released)
                    held.Add((t.name, (long)t.width * t.height * (t.pixels != null ? 4 : 1), t.isReadable || t is RenderTexture));
        held.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return held;
    }

    public Vector2 texelSize => new(1f / width, 1f / height);

    int opaqueVersion = -1;
    bool opaque;

    /// <summary>Every pixel fully opaque (worked out once per version; render textures never count).</summary>
    public bool IsOpaque
    {
        get
        {
            if (this is RenderTexture || coverage != null) return false;
            if (opaqueVersion == Version || pixels == null) return opaque;
            var px = Pixels;
            bool all = true;
            for (int i = 0; i < px.Length && all; i++) all = px[i] >> 24 == 255;
            opaque = all;
            opaqueVersion = Version;
            return opaque;
        }
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1); y = Math.Clamp(y, 0, height - 1);
        if (coverage != null) return new Color(1, 1, 1, coverage[y * width + x] / 255f);
        return Color.FromRgba32(Pixels[y * width + x]);
    }

    /// <summary>Bilinear sample at normalised coordinates (0..1, origin bottom-left).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * width - 0.5f, y = v * height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var a = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var b = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.LerpUnclamped(a, b, fy);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        Pixels[y * width + x] = c.ToRgba32();
    }

    public uint[] GetPixels32() => (uint[])Pixels.Clone();

    public void SetPixels32(uint[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("pixel count does not match the texture size");
        // Every pixel is replaced: no need to fetch a released copy first.
        this.pixels ??= new uint[width * height];
        coverage = null;
        restore = null;
        restoreRepaints = false;
        Array.Copy(pixels, this.pixels, pixels.Length);
    }

    public void Fill(Color c) => Array.Fill(Pixels, c.ToRgba32());

    /// <summary>Marks the pixels changed (one upload before the next draw, however many calls).</summary>
    public void Apply() { Version++; dirtySince = Version; dirty = default; }

    public void Release() => Released = true;

    /// <summary>A 1x1 white texture for untextured shapes.</summary>
    public static Texture White => white ??= MakeWhite();
    static Texture white;
    static Texture MakeWhite() { var t = new Texture(1, 1, "white"); t.Fill(Color.white); return t; }
}

/// <summary>
/// A texture that a camera renders into. After a frame that rendered into it with
/// <see cref="ReadBackRequested"/> set, the backend copies the result into <see cref="Texture.Pixels"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "") : base(width, height, name, null) { }

    public bool ReadBackRequested { get; set; }

    /// <summary>Frame at which the backend last read the pixels back (-1 before any).</summary>
    public int ReadBackFrame { get; internal set; } = -1;

    public void MarkReadBack(int frame) { ReadBackFrame = frame; ReadBackRequested = false; Apply(); }
}

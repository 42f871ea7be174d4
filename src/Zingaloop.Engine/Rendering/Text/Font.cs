using SkiaSharp;

namespace Zingaloop.Engine;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>One glyph rasterised at one pixel size: where it sits in an atlas page and around the pen.</summary>
public struct GlyphInfo
{
    public Texture Texture;
    public float U0, V0, U1, V1;
    /// <summary>Quad around the pen on the baseline, in atlas pixels, y up.</summary>
    public float X0, Y0, X1, Y1;
    public bool Visible;
}

/// <summary>
/// A font face. Layout metrics come from the outlines at a fixed reference size, so wrapping never
/// changes with the window size; glyph bitmaps are rasterised lazily per pixel-size bucket into atlas
/// textures, so text stays crisp at any scale. Metrics are per unit of font size.
/// </summary>
public sealed class Font
{
    static Font regular, bold;
    static readonly object gate = new();

    /// <summary>The UI's regular face (OpenSans).</summary>
    public static Font Regular { get { lock (gate) return regular ??= LoadBuiltIn("OpenSans-Regular.ttf", "OpenSans", false); } }
    public static Font Bold { get { lock (gate) return bold ??= LoadBuiltIn("OpenSans-Bold.ttf", "OpenSans Bold", true); } }

    /// <summary>Folder searched for the built-in faces (the program's Fonts folder by default).</summary>
    public static string FontFolder = Path.Combine(AppContext.BaseDirectory, "Fonts");

    public string name { get; }
    /// <summary>The face used for bold text when this one is regular.</summary>
    internal Font boldFace;
    readonly IGlyphSource source;

    // Pixel sizes glyphs are rasterised at: the next one up from the on-screen size, so glyphs only shrink.
    static readonly int[] Buckets = { 8, 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 144, 160, 192, 224, 256 };
    readonly Dictionary<int, GlyphCache> caches = new();
    readonly float[] latinAdvance = new float[256];
    readonly Dictionary<char, float> otherAdvance = new();
    readonly Dictionary<int, float> kerning = new();
    readonly AtlasPacker atlas;

    public float ascent { get; }
    public float descent { get; }
    /// <summary>Baseline-to-baseline distance for size 1.</summary>
    public float lineHeight { get; }
    /// <summary>False when the face failed to load and the fallback is used.</summary>
    public bool isFallback { get; }

    internal Font(string name, IGlyphSource source, bool fallback)
    {
        this.name = name;
        this.source = source;
        isFallback = fallback;
        ascent = source.Ascent; descent = source.Descent; lineHeight = source.LineHeight;
        Array.Fill(latinAdvance, float.NaN);
        atlas = new AtlasPacker(name);
    }

    /// <summary>Loads a TrueType file. A missing or broken file logs one warning and yields the fallback face.</summary>
    public static Font Load(string path, string name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        IGlyphSource src = null;
        try
        {
            if (File.Exists(path)) src = SkiaGlyphSource.FromFile(path);
        }
        catch (Exception e) { Log.Warning($"font {name}: {e.Message}"); }
        if (src != null) return new Font(name, src, false);
        Log.Warning($"font file not found or unreadable: {Path.GetFileName(path)}; using the fallback face");
        return Fallback(name, false);
    }

    static Font LoadBuiltIn(string file, string name, bool isBold)
    {
        var f = Load(Path.Combine(FontFolder, file), name);
        if (!isBold) f.boldFace = null;
        return f;
    }

    /// <summary>The system default face, or the built-in pixel font when that has no outlines.</summary>
    internal static Font Fallback(string name, bool forceBitmap)
    {
        if (!forceBitmap)
        {
            try
            {
                var s = SkiaGlyphSource.Default();
                if (s != null) return new Font(name + " (fallback)", s, true);
            }
            catch (Exception e) { Log.Warning("default face unavailable: " + e.Message); }
            Log.Warning("no outline face available; text uses the built-in pixel font");
        }
        return new Font(name + " (pixel)", new BitmapGlyphSource(), true);
    }

    /// <summary>The face for a style: bold styles use the bold face when this is the regular built-in one.</summary>
    public Font ForStyle(FontStyle style)
    {
        if (style is FontStyle.Bold or FontStyle.BoldAndItalic)
        {
            if (this == regular) return Bold;
            if (boldFace != null) return boldFace;
        }
        return this;
    }

    /// <summary>Advance of a character for size 1.</summary>
    public float Advance(char c)
    {
        if (c < 256)
        {
            float a = latinAdvance[c];
            if (float.IsNaN(a)) latinAdvance[c] = a = source.Advance(c);
            return a;
        }
        if (!otherAdvance.TryGetValue(c, out var v)) otherAdvance[c] = v = source.Advance(c);
        return v;
    }

    /// <summary>Kerning between two characters for size 1 (0 when the face has no kerning table).</summary>
    public float Kerning(char a, char b)
    {
        if (!source.HasKerning) return 0f;
        int key = (a << 16) | b;
        if (!kerning.TryGetValue(key, out var k)) kerning[key] = k = source.Kerning(a, b);
        return k;
    }

    /// <summary>The atlas bucket for text drawn at <paramref name="pixelSize"/> pixels.</summary>
    public static int BucketFor(float pixelSize)
    {
        foreach (var b in Buckets) if (b >= pixelSize * 0.98f) return b;
        return Buckets[^1];
    }

    /// <summary>A glyph rasterised at the bucket size (rasterised on first use).</summary>
    public ref GlyphInfo GetGlyph(char c, int bucket, bool italic = false)
    {
        int key = bucket * 2 + (italic ? 1 : 0);
        if (!caches.TryGetValue(key, out var cache)) caches[key] = cache = new GlyphCache();
        return ref cache.Get(c, this, bucket, italic);
    }

    /// <summary>Atlas pages created so far (tests and debugging).</summary>
    public IReadOnlyList<Texture> AtlasPages => atlas.Pages;

    sealed class GlyphCache
    {
        readonly GlyphInfo[] latin = new GlyphInfo[256];
        readonly bool[] have = new bool[256];
        readonly Dictionary<char, int> otherIndex = new();
        GlyphInfo[] others = new GlyphInfo[16];
        int otherCount;

        public ref GlyphInfo Get(char c, Font f, int bucket, bool italic)
        {
            if (c < 256)
            {
                if (!have[c]) { latin[c] = f.Rasterise(c, bucket, italic); have[c] = true; }
                return ref latin[c];
            }
            if (!otherIndex.TryGetValue(c, out var i))
            {
                if (otherCount == others.Length) Array.Resize(ref others, others.Length * 2);
                i = otherCount++;
                others[i] = f.Rasterise(c, bucket, italic);
                otherIndex[c] = i;
            }
            return ref others[i];
        }
    }

    GlyphInfo Rasterise(char c, int bucket, bool italic)
    {
        var info = new GlyphInfo();
        if (!source.Rasterise(c, bucket, italic, out var alpha, out int w, out int h, out int left, out int top)) return info;
        if (w <= 0 || h <= 0) return info;
        if (w > AtlasPacker.Largest || h > AtlasPacker.Largest) { Log.Warning($"font {name}: glyph U+{(int)c:X4} at {bucket} px does not fit an atlas page; drawn as blank"); return info; }
        var (tex, x, y) = atlas.Place(w, h);
        tex.WriteCoverage(x, y, w, h, alpha); // only this glyph's rectangle goes up again
        float tw = tex.width, th = tex.height;
        info.Texture = tex;
        info.U0 = x / tw; info.U1 = (x + w) / tw; info.V0 = y / th; info.V1 = (y + h) / th;
        info.X0 = left; info.X1 = left + w; info.Y1 = top; info.Y0 = top - h;
        info.Visible = true;
        return info;
    }
}

/// <summary>Shelf packing of glyph bitmaps into 1024x1024 pages.</summary>
sealed class AtlasPacker
{
    const int PageSize = 1024;
    /// <summary>The widest and tallest glyph a page takes (a pixel of gap on each side).</summary>
    public const int Largest = PageSize - 2;
    readonly List<Texture> pages = new();
    readonly string name;
    int shelfX, shelfY, shelfH;

    public AtlasPacker(string name) { this.name = name; }
    public IReadOnlyList<Texture> Pages => pages;

    public (Texture, int, int) Place(int w, int h)
    {
        if (pages.Count == 0) NewPage();
        if (shelfX + w + 1 > PageSize) { shelfY += shelfH + 1; shelfX = 1; shelfH = 0; }
        if (shelfY + h + 1 > PageSize) NewPage();
        int x = shelfX, y = shelfY;
        shelfX += w + 1;
        shelfH = Math.Max(shelfH, h);
        return (pages[^1], x, y);
    }

    void NewPage()
    {
        // One alpha byte a pixel, kept for the run: glyphs are added in place.
        var t = Texture.CoverageStore(PageSize, PageSize, $"font atlas {name} {pages.Count}");
        t.filterMode = FilterMode.Bilinear;
        pages.Add(t);
        shelfX = 1; shelfY = 1; shelfH = 0;
    }
}

/// <summary>Where glyph metrics and bitmaps come from.</summary>
internal interface IGlyphSource
{
    float Ascent { get; }
    float Descent { get; }
    float LineHeight { get; }
    bool HasKerning { get; }
    float Advance(char c);
    float Kerning(char a, char b);
    /// <summary>Alpha bitmap (top-down rows) and its offset from the pen: left edge and top edge above the baseline.</summary>
    bool Rasterise(char c, int pixelSize, bool italic, out byte[] alpha, out int width, out int height, out int left, out int top);
}

sealed class SkiaGlyphSource : IGlyphSource
{
    const float RefSize = 100f;
    readonly SKTypeface face;
    readonly SKFont metricsFont;
    readonly Dictionary<int, SKFont> rasterFonts = new();
    readonly ushort[] pair = new ushort[2];
    readonly int[] adjust = new int[1];
    readonly float[] widthOne = new float[1];
    readonly ushort[] glyphOne = new ushort[1];
    byte[] scratch = new byte[64 * 64];

    public float Ascent { get; }
    public float Descent { get; }
    public float LineHeight { get; }
    public bool HasKerning { get; }

    SkiaGlyphSource(SKTypeface face)
    {
        this.face = face;
        metricsFont = MakeFont(RefSize);
        var m = metricsFont.Metrics;
        Ascent = -m.Ascent / RefSize;
        Descent = m.Descent / RefSize;
        LineHeight = (-m.Ascent + m.Descent + m.Leading) / RefSize;
        // Probe a classic pair: faces without a kerning table report nothing and we skip the lookups.
        try { HasKerning = Kern('A', 'V') != 0 || Kern('T', 'o') != 0; } catch { HasKerning = false; }
    }

    public static SkiaGlyphSource FromFile(string path)
    {
        var f = SKTypeface.FromFile(path);
        return f == null ? null : HasOutlines(f) ? new SkiaGlyphSource(f) : null;
    }

    public static SkiaGlyphSource Default()
    {
        var f = SKTypeface.Default ?? SKTypeface.CreateDefault();
        return f != null && HasOutlines(f) ? new SkiaGlyphSource(f) : null;
    }

    static bool HasOutlines(SKTypeface f)
    {
        using var font = new SKFont(f, 32);
        var g = font.GetGlyph('A');
        if (g == 0) return false;
        using var p = font.GetGlyphPath(g);
        return p != null && !p.IsEmpty;
    }

    SKFont MakeFont(float size) => new(face, size)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        Subpixel = true,
        LinearMetrics = true,
    };

    public float Advance(char c)
    {
        glyphOne[0] = metricsFont.GetGlyph(c);
        metricsFont.GetGlyphWidths(glyphOne, widthOne, Span<SKRect>.Empty);
        return widthOne[0] / RefSize;
    }

    public float Kerning(char a, char b) => Kern(a, b) / (float)face.UnitsPerEm;

    int Kern(char a, char b)
    {
        pair[0] = metricsFont.GetGlyph(a); pair[1] = metricsFont.GetGlyph(b);
        adjust[0] = 0;
        return face.GetKerningPairAdjustments(pair, adjust) ? adjust[0] : 0;
    }

    public bool Rasterise(char c, int pixelSize, bool italic, out byte[] alpha, out int width, out int height, out int left, out int top)
    {
        alpha = null; width = height = left = top = 0;
        if (!rasterFonts.TryGetValue(pixelSize, out var font)) rasterFonts[pixelSize] = font = MakeFont(pixelSize);
        var g = font.GetGlyph(c);
        using var path = font.GetGlyphPath(g);
        if (path == null || path.IsEmpty) return false;
        if (italic) path.Transform(SKMatrix.CreateSkew(-0.2f, 0));
        var b = path.Bounds;
        const int pad = 1;
        int x0 = (int)MathF.Floor(b.Left) - pad, y0 = (int)MathF.Floor(b.Top) - pad;
        int x1 = (int)MathF.Ceiling(b.Right) + pad, y1 = (int)MathF.Ceiling(b.Bottom) + pad;
        width = x1 - x0; height = y1 - y0;
        if (width <= 0 || height <= 0) return false;
        using (var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul)))
        {
            bmp.Erase(SKColors.Transparent);
            using (var canvas = new SKCanvas(bmp))
            using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill })
            {
                canvas.Translate(-x0, -y0);
                canvas.DrawPath(path, paint);
            }
            int n = width * height;
            if (scratch.Length < n) scratch = new byte[n];
            var span = bmp.GetPixelSpan();
            int stride = bmp.RowBytes;
            alpha = new byte[n];
            for (int r = 0; r < height; r++) span.Slice(r * stride, width).CopyTo(alpha.AsSpan(r * width, width));
        }
        left = x0;
        top = -y0; // skia's y grows down; ours grows up from the baseline
        return true;
    }
}

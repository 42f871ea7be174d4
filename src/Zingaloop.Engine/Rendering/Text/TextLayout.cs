namespace Zingaloop.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>Everything the layout needs besides the string.</summary>
public struct TextSettings
{
    public Font font;
    public FontStyle fontStyle;
    public float fontSize;
    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing;
    public TextAnchor alignment;
    public HorizontalWrapMode horizontalOverflow;
    public VerticalWrapMode verticalOverflow;
    /// <summary>Box the text is laid out in, local units.</summary>
    public Rect rect;
    public bool bestFit;
    public int minSize, maxSize;
    /// <summary>On-screen pixels per local unit: picks the atlas size so glyphs are crisp.</summary>
    public float pixelsPerUnit;

    public static TextSettings Default(Rect rect) => new()
    {
        font = Font.Regular, fontSize = 14, lineSpacing = 1, alignment = TextAnchor.UpperLeft,
        rect = rect, minSize = 10, maxSize = 40, pixelsPerUnit = 1,
    };
}

/// <summary>One glyph's quad in local units with its atlas region.</summary>
public struct GlyphQuad
{
    public Texture texture;
    public float x0, y0, x1, y1, u0, v0, u1, v1;
}

/// <summary>
/// Lays text out in a box: word wrapping (a word longer than the line breaks between letters), the
/// nine alignments, line spacing, vertical truncation and best fit. Shared by the UI text and the
/// world text. Buffers are kept between builds, so relaying out the same text allocates nothing.
/// </summary>
public sealed class TextLayout
{
    struct Line { public int start, end; public float width; }

    Line[] lines = new Line[8];
    public GlyphQuad[] quads = new GlyphQuad[32];
    public int quadCount;

    /// <summary>Lines laid out and shown by the last build.</summary>
    public int lineCount { get; private set; }
    /// <summary>Lines the text needed before vertical truncation.</summary>
    public int totalLineCount { get; private set; }
    /// <summary>Font size used by the last build (differs from the requested size under best fit).</summary>
    public float fontSizeUsed { get; private set; }
    /// <summary>Width of the widest shown line and height of the shown block, local units.</summary>
    public float width { get; private set; }
    public float height { get; private set; }

    const float TabSpaces = 4f;

    static float CharAdvance(Font f, char c) => c == '\t' ? f.Advance(' ') * TabSpaces : c < ' ' ? 0f : f.Advance(c);

    /// <summary>Splits into lines no wider than <paramref name="maxWidth"/> (infinity: only hard breaks).</summary>
    int BreakLines(string text, Font f, float size, float maxWidth)
    {
        int n = 0;
        if (string.IsNullOrEmpty(text)) return 0;
        int lineStart = 0, lastBreak = -1;
        float x = 0, widthAtBreak = 0;
        char prev = '\0';
        int i = 0;
        while (i <= text.Length)
        {
            if (i == text.Length || text[i] == '\n')
            {
                AddLine(ref n, lineStart, TrimEnd(text, lineStart, i), f, size, text);
                lineStart = i + 1; x = 0; lastBreak = -1; prev = '\0';
                i++;
                continue;
            }
            char c = text[i];
            float adv = CharAdvance(f, c) * size + (prev != '\0' ? f.Kerning(prev, c) * size : 0f);
            if (c == ' ' || c == '\t')
            {
                lastBreak = i; widthAtBreak = x;
                x += adv; prev = c; i++;
                continue;
            }
            if (x + adv > maxWidth + 0.001f && i > lineStart)
            {
                if (lastBreak >= lineStart)
                {
                    AddLine(ref n, lineStart, TrimEnd(text, lineStart, lastBreak), f, size, text);
                    int next = lastBreak;
                    while (next < text.Length && (text[next] == ' ' || text[next] == '\t')) next++;
                    lineStart = next; i = next;
                }
                else
                {
                    AddLine(ref n, lineStart, i, f, size, text);
                    lineStart = i;
                }
                x = 0; lastBreak = -1; prev = '\0';
                continue;
            }
            x += adv; prev = c; i++;
        }
        _ = widthAtBreak;
        return n;
    }

    static int TrimEnd(string text, int start, int end)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\t' || text[end - 1] == '\r')) end--;
        return end;
    }

    void AddLine(ref int n, int start, int end, Font f, float size, string text)
    {
        if (n == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[n++] = new Line { start = start, end = end, width = MeasureRun(text, start, end, f, size) };
    }

    static float MeasureRun(string text, int start, int end, Font f, float size)
    {
        float x = 0; char prev = '\0';
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (prev != '\0') x += f.Kerning(prev, c) * size;
            x += CharAdvance(f, c) * size;
            prev = c;
        }
        return x;
    }

    static float LineStep(Font f, float size, float spacing) => f.lineHeight * size * spacing;
    static float BlockHeight(Font f, float size, float spacing, int n) =>
        n <= 0 ? 0 : (f.ascent + f.descent) * size + (n - 1) * LineStep(f, size, spacing);

    bool Fits(string text, in TextSettings s, Font f, float size)
    {
        bool wrap = s.horizontalOverflow == HorizontalWrapMode.Wrap;
        int n = BreakLines(text, f, size, wrap ? s.rect.width : float.PositiveInfinity);
        if (!wrap)
            for (int i = 0; i < n; i++) if (lines[i].width > s.rect.width + 0.01f) return false;
        return BlockHeight(f, size, s.lineSpacing, n) <= s.rect.height + 0.01f;
    }

    /// <summary>The size best fit picks: the largest whole size in min..max that fits, else the minimum.</summary>
    public int BestFitSize(string text, in TextSettings s)
    {
        var f = (s.font ?? Font.Regular).ForStyle(s.fontStyle);
        int lo = Math.Max(1, Math.Min(s.minSize, s.maxSize)), hi = Math.Max(lo, s.maxSize);
        if (!Fits(text, s, f, lo)) return lo;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(text, s, f, mid)) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Lays the text out. With <paramref name="withGlyphs"/> false only the lines and sizes are computed.</summary>
    public void Build(string text, in TextSettings s, bool withGlyphs = true)
    {
        quadCount = 0;
        var font = (s.font ?? Font.Regular).ForStyle(s.fontStyle);
        float size = s.bestFit ? BestFitSize(text, s) : s.fontSize;
        if (size <= 0) size = 1;
        fontSizeUsed = size;
        float spacing = s.lineSpacing;
        bool wrap = s.horizontalOverflow == HorizontalWrapMode.Wrap;
        int n = BreakLines(text, font, size, wrap ? MathF.Max(0, s.rect.width) : float.PositiveInfinity);
        totalLineCount = n;
        if (s.verticalOverflow == VerticalWrapMode.Truncate)
        {
            int fit = 0;
            while (fit < n && BlockHeight(font, size, spacing, fit + 1) <= s.rect.height + size * 0.05f) fit++;
            n = fit;
        }
        lineCount = n;
        float blockH = BlockHeight(font, size, spacing, n);
        float maxW = 0;
        for (int i = 0; i < n; i++) maxW = MathF.Max(maxW, lines[i].width);
        width = maxW; height = blockH;
        if (!withGlyphs || n == 0) return;

        int col = (int)s.alignment % 3, row = (int)s.alignment / 3;
        var r = s.rect;
        float top = row == 0 ? r.yMax : row == 1 ? r.y + r.height * 0.5f + blockH * 0.5f : r.yMin + blockH;
        bool italic = s.fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        int bucket = Font.BucketFor(size * MathF.Max(0.01f, s.pixelsPerUnit));
        float k = size / bucket;
        float step = LineStep(font, size, spacing);
        for (int li = 0; li < n; li++)
        {
            ref var line = ref lines[li];
            float x = col == 0 ? r.xMin : col == 1 ? r.x + (r.width - line.width) * 0.5f : r.xMax - line.width;
            float baseline = top - font.ascent * size - li * step;
            char prev = '\0';
            for (int i = line.start; i < line.end; i++)
            {
                char c = text[i];
                if (prev != '\0') x += font.Kerning(prev, c) * size;
                if (c > ' ')
                {
                    ref var g = ref font.GetGlyph(c, bucket, italic);
                    if (g.Visible)
                    {
                        if (quadCount == quads.Length) Array.Resize(ref quads, quads.Length * 2);
                        quads[quadCount++] = new GlyphQuad
                        {
                            texture = g.Texture,
                            x0 = x + g.X0 * k, x1 = x + g.X1 * k, y0 = baseline + g.Y0 * k, y1 = baseline + g.Y1 * k,
                            u0 = g.U0, v0 = g.V0, u1 = g.U1, v1 = g.V1,
                        };
                    }
                }
                x += CharAdvance(font, c) * size;
                prev = c;
            }
        }
    }

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth(string text, in TextSettings s)
    {
        var f = (s.font ?? Font.Regular).ForStyle(s.fontStyle);
        int n = BreakLines(text, f, s.fontSize, float.PositiveInfinity);
        float w = 0;
        for (int i = 0; i < n; i++) w = MathF.Max(w, lines[i].width);
        return w;
    }

    /// <summary>Height of all lines (wrapped at the box width when wrapping), ignoring truncation.</summary>
    public float PreferredHeight(string text, in TextSettings s)
    {
        var f = (s.font ?? Font.Regular).ForStyle(s.fontStyle);
        bool wrap = s.horizontalOverflow == HorizontalWrapMode.Wrap;
        int n = BreakLines(text, f, s.fontSize, wrap ? s.rect.width : float.PositiveInfinity);
        return BlockHeight(f, s.fontSize, s.lineSpacing, n);
    }

    /// <summary>Start and end (exclusive) character index of a shown line.</summary>
    public (int start, int end) GetLine(int index) => (lines[index].start, lines[index].end);
}

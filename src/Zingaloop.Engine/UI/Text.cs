using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// Text laid out in the rect: wrapping, alignment, truncation and best fit. The layout and its mesh are
/// rebuilt only when the text, a setting, the rect or the on-screen size bucket changes.
/// </summary>
public class Text : Graphic
{
    string text_ = "";
    Font font_;
    int fontSize_ = 14;
    FontStyle fontStyle_;
    TextAnchor alignment_ = TextAnchor.UpperLeft;
    HorizontalWrapMode hOverflow = HorizontalWrapMode.Wrap;
    VerticalWrapMode vOverflow = VerticalWrapMode.Truncate;
    bool bestFit;
    int minSize = 10, maxSize = 40;
    float lineSpacing_ = 1f;
    int builtBucket = -1;

    readonly TextLayout layout = new();

    public Text() { color = new Color(0.196f, 0.196f, 0.196f, 1f); }

    public string text { get => text_; set { value ??= ""; if (text_ == value) return; text_ = value; SetVerticesDirty(); } }
    /// <summary>The face; the regular built-in face when unset.</summary>
    public Font font { get => font_ ?? Font.Regular; set { if (font_ == value) return; font_ = value; SetVerticesDirty(); } }
    public int fontSize { get => fontSize_; set { value = Math.Max(0, value); if (fontSize_ == value) return; fontSize_ = value; SetVerticesDirty(); } }
    public FontStyle fontStyle { get => fontStyle_; set { if (fontStyle_ == value) return; fontStyle_ = value; SetVerticesDirty(); } }
    public TextAnchor alignment { get => alignment_; set { if (alignment_ == value) return; alignment_ = value; SetVerticesDirty(); } }
    public HorizontalWrapMode horizontalOverflow { get => hOverflow; set { if (hOverflow == value) return; hOverflow = value; SetVerticesDirty(); } }
    public VerticalWrapMode verticalOverflow { get => vOverflow; set { if (vOverflow == value) return; vOverflow = value; SetVerticesDirty(); } }
    public bool resizeTextForBestFit { get => bestFit; set { if (bestFit == value) return; bestFit = value; SetVerticesDirty(); } }
    public int resizeTextMinSize { get => minSize; set { if (minSize == value) return; minSize = value; SetVerticesDirty(); } }
    public int resizeTextMaxSize { get => maxSize; set { if (maxSize == value) return; maxSize = value; SetVerticesDirty(); } }
    public float lineSpacing { get => lineSpacing_; set { if (lineSpacing_ == value) return; lineSpacing_ = value; SetVerticesDirty(); } }

    public override Texture mainTexture => font.AtlasPages.Count > 0 ? font.AtlasPages[0] : Texture.White;

    TextSettings Settings(Rect r) => new()
    {
        font = font, fontStyle = fontStyle_, fontSize = fontSize_, lineSpacing = lineSpacing_, alignment = alignment_,
        horizontalOverflow = hOverflow, verticalOverflow = vOverflow, rect = r, bestFit = bestFit,
        minSize = minSize, maxSize = maxSize, pixelsPerUnit = screenPixelsPerUnit,
    };

    /// <summary>Width the text needs on one line per paragraph.</summary>
    public float preferredWidth => layout.PreferredWidth(text_, Settings(GetPixelAdjustedRect()));
    /// <summary>Height the text needs at the current width (wrapped when wrapping).</summary>
    public float preferredHeight => layout.PreferredHeight(text_, Settings(GetPixelAdjustedRect()));

    /// <summary>The layout of the last build (line count, size used by best fit).</summary>
    public TextLayout cachedTextGenerator { get { EnsureMesh(screenPixelsPerUnit); return layout; } }

    /// <summary>
    /// Rasterises <paramref name="chars"/> now, at the size this text will be drawn at on its canvas as the
    /// screen is, so a label that first shows during play (a count-up, a score) makes no glyphs then.
    /// </summary>
    public void PrepareGlyphs(string chars)
    {
        if (canvas == null || string.IsNullOrEmpty(chars)) return;
        Canvas.ForceUpdateCanvases(); // placed and scaled as they will be drawn (a canvas built this frame is not yet)
        var root = canvas.rootCanvas;
        var cam = root.EffectiveMode == RenderMode.ScreenSpaceOverlay ? null : root.EventCamera;
        var m = transform.localToWorldMatrix;
        float ppu = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13) * CanvasSystem.PixelsPerWorldUnit(cam, root.transform.position);
        float size = bestFit ? maxSize : fontSize_;
        int bucket = Font.BucketFor(Math.Max(1f, size) * MathF.Max(0.01f, ppu));
        var face = font.ForStyle(fontStyle_);
        bool italic = fontStyle_ is FontStyle.Italic or FontStyle.BoldAndItalic;
        foreach (char c in chars) if (c > ' ') face.GetGlyph(c, bucket, italic);
    }

    protected override bool NeedsRebuild(float ppu)
    {
        float size = bestFit ? layout.fontSizeUsed : fontSize_;
        return Font.BucketFor(size * ppu) != builtBucket;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var s = Settings(GetPixelAdjustedRect());
        layout.Build(text_, s);
        builtBucket = Font.BucketFor(layout.fontSizeUsed * screenPixelsPerUnit);
        uint col = color.ToRgba32();
        for (int i = 0; i < layout.quadCount; i++)
        {
            ref var q = ref layout.quads[i];
            vh.SetTexture(q.texture);
            vh.AddRect(q.x0, q.y0, q.x1, q.y1, q.u0, q.v0, q.u1, q.v1, col);
        }
    }
}

/// <summary>Adds a shifted, coloured copy of the graphic below it (legible text on bright art).</summary>
public class Shadow : Behaviour, IMeshModifier
{
    Color effectColor_ = new(0, 0, 0, 0.5f);
    Vector2 effectDistance_ = new(1, -1);
    public bool useGraphicAlpha = true;

    public Color effectColor { get => effectColor_; set { effectColor_ = value; Dirty(); } }
    public Vector2 effectDistance { get => effectDistance_; set { effectDistance_ = value; Dirty(); } }

    protected void Dirty() => GetComponent<Graphic>()?.SetVerticesDirty();
    protected internal override void OnEnable() => Dirty();
    protected internal override void OnDisable() => Dirty();

    public virtual void ModifyMesh(VertexHelper vh) => AddCopies(vh, effectDistance_, 1);

    /// <summary>Puts a tinted copy of the original triangles, offset, underneath them.</summary>
    protected void AddCopies(VertexHelper vh, Vector2 offset, int copies, Span<Vector2> offsets = default)
    {
        int vCount = vh.vertCount, iCount = vh.indexCount, sCount = vh.segmentCount;
        if (iCount == 0) return;
        // Copy the originals aside (buffers kept between rebuilds), then rebuild: copies first, originals on top.
        verts ??= new Vertex[256]; idx ??= new int[384]; segs ??= new VertexHelper.Segment[4];
        if (verts.Length < vCount) verts = new Vertex[Math.Max(vCount, verts.Length * 2)];
        Array.Copy(vh.verts, verts, vCount);
        if (idx.Length < iCount) idx = new int[Math.Max(iCount, idx.Length * 2)];
        Array.Copy(vh.indices, idx, iCount);
        if (segs.Length < sCount) segs = new VertexHelper.Segment[Math.Max(sCount, segs.Length * 2)];
        Array.Copy(vh.segments, segs, sCount);
        segCount = sCount;
        vh.Clear();
        for (int c = 0; c < copies; c++)
        {
            var off = offsets.Length > 0 ? offsets[c] : offset;
            Append(vh, verts, idx, segs, new Vector3(off, 0), true);
        }
        Append(vh, verts, idx, segs, Vector3.Zero, false);
    }

    // Scratch for one rebuild at a time, shared by every shadow and outline of the thread: a new label
    // does not grow buffers of its own the first time it shows.
    [ThreadStatic] static Vertex[] verts;
    [ThreadStatic] static int[] idx;
    [ThreadStatic] static VertexHelper.Segment[] segs;
    int segCount;

    void Append(VertexHelper vh, Vertex[] verts, int[] idx, VertexHelper.Segment[] segs, Vector3 off, bool tint)
    {
        for (int si = 0; si < segCount; si++)
        {
            var s = segs[si];
            vh.SetTexture(s.Texture, s.Blend);
            for (int i = s.FirstIndex; i < s.FirstIndex + s.IndexCount; i += 3)
            {
                int a = AddOne(vh, verts[idx[i]], off, tint), b = AddOne(vh, verts[idx[i + 1]], off, tint), c = AddOne(vh, verts[idx[i + 2]], off, tint);
                vh.AddTriangle(a, b, c);
            }
        }
    }

    int AddOne(VertexHelper vh, Vertex v, Vector3 off, bool tint)
    {
        uint col = v.Color;
        if (tint)
        {
            var e = effectColor_;
            if (useGraphicAlpha) e.a *= (col >> 24) / 255f;
            col = e.ToRgba32();
        }
        return vh.AddVert(v.Position + off, col, v.UV);
    }
}

/// <summary>Four shifted copies around the graphic: an outline.</summary>
public sealed class Outline : Shadow
{
    public override void ModifyMesh(VertexHelper vh)
    {
        var d = effectDistance;
        Span<Vector2> offs = [new(d.X, d.Y), new(d.X, -d.Y), new(-d.X, d.Y), new(-d.X, -d.Y)];
        AddCopies(vh, d, 4, offs);
    }
}

using System.Numerics;

namespace Zingaloop.Engine;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text in the world, sorted with the sprites. One font-size unit is <see cref="characterSize"/> / 10
/// world units, so size 10 at character size 1 makes lines about one unit tall. The block sits on
/// the transform by <see cref="anchor"/>; lines align inside it by <see cref="alignment"/>.
/// </summary>
public sealed class TextMesh : Renderer
{
    string text_ = "";
    Font font_;
    int fontSize_ = 10;
    float characterSize_ = 1f, lineSpacing_ = 1f;
    TextAnchor anchor_ = TextAnchor.UpperLeft;
    TextAlignment alignment_ = TextAlignment.Left;
    FontStyle fontStyle_;
    Color color_ = Color.white;
    bool dirty = true;
    int builtBucket = -1;
    float blockW, blockH;

    readonly TextLayout layout = new();
    readonly VertexHelper mesh = new();

    public string text { get => text_; set { value ??= ""; if (text_ != value) { text_ = value; dirty = true; } } }
    public Font font { get => font_ ?? Font.Regular; set { if (font_ != value) { font_ = value; dirty = true; } } }
    /// <summary>0 means the default size 10.</summary>
    public int fontSize { get => fontSize_; set { if (fontSize_ != value) { fontSize_ = value; dirty = true; } } }
    public float characterSize { get => characterSize_; set { if (characterSize_ != value) { characterSize_ = value; dirty = true; } } }
    public float lineSpacing { get => lineSpacing_; set { if (lineSpacing_ != value) { lineSpacing_ = value; dirty = true; } } }
    public TextAnchor anchor { get => anchor_; set { if (anchor_ != value) { anchor_ = value; dirty = true; } } }
    public TextAlignment alignment { get => alignment_; set { if (alignment_ != value) { alignment_ = value; dirty = true; } } }
    public FontStyle fontStyle { get => fontStyle_; set { if (fontStyle_ != value) { fontStyle_ = value; dirty = true; } } }
    public Color color { get => color_; set { if (color_ != value) { color_ = value; dirty = true; } } }

    float Size => fontSize_ > 0 ? fontSize_ : 10;
    float UnitScale => characterSize_ * 0.1f;

    /// <summary>Size of the text block in local units (before the transform's scale).</summary>
    public Vector2 size { get { Rebuild(1f, false); return new Vector2(blockW, blockH) * UnitScale; } }

    void Rebuild(float pixelsPerFontUnit, bool force)
    {
        int bucket = Font.BucketFor(Size * pixelsPerFontUnit);
        if (!dirty && !force && bucket == builtBucket) return;
        dirty = false;
        builtBucket = bucket;
        var s = new TextSettings
        {
            font = font, fontStyle = fontStyle_, fontSize = Size, lineSpacing = lineSpacing_,
            alignment = alignment_ switch { TextAlignment.Center => TextAnchor.UpperCenter, TextAlignment.Right => TextAnchor.UpperRight, _ => TextAnchor.UpperLeft },
            horizontalOverflow = HorizontalWrapMode.Overflow, verticalOverflow = VerticalWrapMode.Overflow,
            pixelsPerUnit = pixelsPerFontUnit,
        };
        // Measure first, then lay out in a box of exactly the block's size placed by the anchor.
        layout.Build(text_, s, false);
        blockW = layout.width; blockH = layout.height;
        int col = (int)anchor_ % 3, row = (int)anchor_ / 3;
        float x = -blockW * col * 0.5f, y = -blockH * (1 - row * 0.5f);
        s.rect = new Rect(x, y, blockW, blockH);
        layout.Build(text_, s, true);
        mesh.Clear();
        uint c = color_.ToRgba32();
        float k = UnitScale;
        for (int i = 0; i < layout.quadCount; i++)
        {
            ref var q = ref layout.quads[i];
            mesh.SetTexture(q.texture);
            mesh.AddRect(q.x0 * k, q.y0 * k, q.x1 * k, q.y1 * k, q.u0, q.v0, q.u1, q.v1, c);
        }
    }

    public override void Emit(RenderList list, Camera camera)
    {
        if (string.IsNullOrEmpty(text_) || color_.a <= 0) return;
        var m = transform.localToWorldMatrix;
        float worldPerLocal = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13);
        float pxPerWorld = camera == null ? 1f : camera.orthographic
            ? camera.pixelHeight / (2f * MathF.Max(1e-5f, camera.orthographicSize))
            : camera.pixelHeight / (2f * MathF.Max(1e-3f, Vector3.Dot(transform.position - camera.transform.position, camera.transform.forward)) * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad));
        Rebuild(UnitScale * worldPerLocal * pxPerWorld, false);
        for (int s = 0; s < mesh.segmentCount; s++)
        {
            ref var seg = ref mesh.segments[s];
            var dst = list.Reserve(seg.Texture, seg.IndexCount);
            for (int i = 0; i < seg.IndexCount; i++)
            {
                ref var v = ref mesh.verts[mesh.indices[seg.FirstIndex + i]];
                dst[i] = new Vertex(Vector3.Transform(v.Position, m), v.UV, v.Color);
            }
        }
    }
}

/*
 * Builds the canvas geometry for sprite images and for raw textures shown through a UV rectangle.
 * The property setters mark the vertices dirty only when the value differs, so assigning the same
 * value costs no rebuild. OnPopulateMesh then reads that state, works out the target rect and
 * emits a plain quad, a nine-slice, tiles or a partial fill. Radial fills become a triangle fan
 * whose rim points come from casting rays at the rect's edges. The alpha hit test uses the same
 * rect as drawing, so it stays in step with an aspect-fitted sprite.
 */
using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// A sprite on the canvas: stretched to the rect (optionally keeping its aspect), nine-sliced, tiled
/// or partly filled (progress bars, radial timers). With no sprite it is a plain coloured rectangle.
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    /// <summary>
    /// The numeric order of the origin enums matters, because fillOrigin is a plain int that gets
    /// compared with or cast to them. Reordering the members would change what a stored number
    /// means.
    /// </summary>
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
    public enum Origin180 { Bottom, Left, Top, Right }
    public enum Origin360 { Bottom, Right, Top, Left }

    Sprite sprite_;
    Type type_ = Type.Simple;
    bool preserveAspect_, fillCenter_ = true, fillClockwise_ = true;
    FillMethod fillMethod_ = FillMethod.Radial360;
    /// <summary>
    /// Read according to fillMethod_, so a value survives a change of method but takes a new
    /// meaning: 1 is Right, Top, TopLeft, Left or Right for the five methods in order.
    /// </summary>
    int fillOrigin_;
    float fillAmount_ = 1f, ppuMultiplier = 1f;

    public Sprite sprite { get => sprite_; set { if (sprite_ == value) return; sprite_ = value; SetVerticesDirty(); } }
    /// <summary>Same as <see cref="sprite"/> (some screens swap the override).</summary>
    public Sprite overrideSprite { get => sprite; set => sprite = value; }
    public Type type { get => type_; set { if (type_ == value) return; type_ = value; SetVerticesDirty(); } }
    public bool preserveAspect { get => preserveAspect_; set { if (preserveAspect_ == value) return; preserveAspect_ = value; SetVerticesDirty(); } }
    public bool fillCenter { get => fillCenter_; set { if (fillCenter_ == value) return; fillCenter_ = value; SetVerticesDirty(); } }
    public FillMethod fillMethod { get => fillMethod_; set { if (fillMethod_ == value) return; fillMethod_ = value; SetVerticesDirty(); } }
    /// <summary>One of the origin enums matching <see cref="fillMethod"/>, as an int.</summary>
    public int fillOrigin { get => fillOrigin_; set { if (fillOrigin_ == value) return; fillOrigin_ = value; SetVerticesDirty(); } }
    /// <summary>
    /// Clamping comes before the comparison, so going from 1 to 1.5 counts as no change and
    /// triggers no rebuild.
    /// </summary>
    public float fillAmount { get => fillAmount_; set { value = Mathf.Clamp01(value); if (fillAmount_ == value) return; fillAmount_ = value; SetVerticesDirty(); } }
    public bool fillClockwise { get => fillClockwise_; set { if (fillClockwise_ == value) return; fillClockwise_ = value; SetVerticesDirty(); } }
    /// <summary>
    /// The floor of 0.01 keeps the multiplier above zero, since the sliced and tiled paths divide
    /// by it.
    /// </summary>
    public float pixelsPerUnitMultiplier { get => ppuMultiplier; set { value = MathF.Max(0.01f, value); if (ppuMultiplier == value) return; ppuMultiplier = value; SetVerticesDirty(); } }
    /// <summary>Pointer hits need at least this sprite alpha (0 = the whole rect counts).</summary>
    public float alphaHitTestMinimumThreshold;

    public override Texture mainTexture => sprite_?.texture ?? Texture.White;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit => sprite_ == null ? 1f : sprite_.pixelsPerUnit / 100f * ppuMultiplier;

    /// <summary>
    /// A Sliced image whose sprite has no border fails this test and is drawn as one stretched
    /// quad.
    /// </summary>
    public bool hasBorder => sprite_ != null && sprite_.border != Vector4.Zero;

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite_ == null || rectTransform == null) return;
        // Uses the sprite's own density without the multiplier: 200 pixels at 50 pixels per unit
        // give 200 / 0.5 = 400 canvas units.
        var s = new Vector2(sprite_.rect.width, sprite_.rect.height) / (sprite_.pixelsPerUnit / 100f);
        var rt = rectTransform;
        // With both anchors on one point, sizeDelta is the full size and no longer an addition to
        // the parent's span.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = s;
    }

    /// <summary>
    /// Includes the multiplier through pixelsPerUnit: 200 pixels at 100 per unit with a multiplier
    /// of 2 give 100.
    /// </summary>
    public float preferredWidth => sprite_ == null ? 0 : sprite_.rect.width / pixelsPerUnit;
    public float preferredHeight => sprite_ == null ? 0 : sprite_.rect.height / pixelsPerUnit;

    Rect DrawRect()
    {
        var r = GetPixelAdjustedRect();
        // Sliced and tiled images ignore preserveAspect and fill the whole rect.
        if (!preserveAspect_ || sprite_ == null || type_ is Type.Sliced or Type.Tiled) return r;
        float sa = sprite_.rect.width / MathF.Max(1e-5f, sprite_.rect.height);
        float ra = r.width / MathF.Max(1e-5f, r.height);
        var pv = rectTransform.pivot;
        // A sprite relatively wider than the rect keeps the full width and loses height; otherwise
        // it keeps the height and loses width. The pivot divides the leftover space. A square
        // sprite in a 200 by 100 rect has sa = 1 and ra = 2, so it is 100 wide and starts 50 in
        // with a pivot of 0.5.
        if (sa > ra)
        {
            float h = r.width / sa;
            return new Rect(r.x, r.y + (r.height - h) * pv.Y, r.width, h);
        }
        float w = r.height * sa;
        return new Rect(r.x + (r.width - w) * pv.X, r.y, w, r.height);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = DrawRect();
        uint col = color.ToRgba32();
        var s = sprite_;
        if (s == null)
        {
            vh.SetTexture(Texture.White);
            // A fill also works without a sprite: the white texture gets the full 0 to 1 UV range,
            // which makes a plain progress bar possible.
            if (type_ == Type.Filled) Filled(vh, r, Vector2.Zero, Vector2.One, col);
            else vh.AddRect(r.xMin, r.yMin, r.xMax, r.yMax, 0, 0, 1, 1, col);
            return;
        }
        switch (type_)
        {
            case Type.Sliced when hasBorder:
            {
                var list = Runtime.Current.Service<CanvasSystem>().Scratch();
                SpriteGeometry.Sliced(list, s, Matrix4x4.Identity, r, col, borderScale: 100f / ppuMultiplier);
                if (!fillCenter_) DropCentre(list);
                vh.AppendTriangles(list);
                break;
            }
            case Type.Tiled:
            {
                // Tiles keep the sprite's canvas size: pixels / (ppu/100 * multiplier).
                var list = Runtime.Current.Service<CanvasSystem>().Scratch();
                float k = 100f / ppuMultiplier;
                // The matrix enlarges by k while the rect is divided by k, so the covered area is
                // still r and only the tile size changes. With a multiplier of 2, k is 50, and a
                // width of 200 goes in as 4 and comes out as 200.
                var m = Matrix4x4.CreateScale(k);
                SpriteGeometry.Tiled(list, s, m, new Rect(r.x / k, r.y / k, r.width / k, r.height / k), col);
                vh.AppendTriangles(list);
                break;
            }
            case Type.Filled:
                vh.SetTexture(s.texture);
                Filled(vh, r, s.uvMin, s.uvMax, col);
                break;
            default:
                vh.SetTexture(s.texture);
                vh.AddRect(r.xMin, r.yMin, r.xMax, r.yMax, s.uvMin.X, s.uvMin.Y, s.uvMax.X, s.uvMax.Y, col);
                break;
        }
    }

    static void DropCentre(RenderList list)
    {
        // The nine-slice writes the middle cell fifth (row 1, column 1) when all cells exist; blank its triangles.
        var pass = list.CurrentPass;
        if (pass.BatchCount == 0) return;
        ref var b = ref list.Batches[pass.FirstBatch];
        // Nine cells of six vertices make 54, which puts the fifth cell at offsets 24 to 29. Any
        // other count means the cells are not at those offsets, so nothing is touched. Blanking
        // the colour instead of removing vertices leaves the batch's range intact.
        if (b.Count != 54) return;
        for (int v = b.First + 24; v < b.First + 30; v++) list.Vertices[v].Color = 0;
    }

    // ---- fill -------------------------------------------------------------------------

    void Filled(VertexHelper vh, Rect r, Vector2 uv0, Vector2 uv1, uint col)
    {
        float f = fillAmount_;
        if (f <= 0) return;
        switch (fillMethod_)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = fillOrigin_ == (int)OriginHorizontal.Right;
                // The UV span shrinks by the same fraction as the width, so the picture is
                // uncovered and not squeezed. At 0.25 from the right, a width of 200 draws its
                // last 50 units with the last quarter of the UVs.
                float w = r.width * f, du = (uv1.X - uv0.X) * f;
                if (fromRight) vh.AddRect(r.xMax - w, r.yMin, r.xMax, r.yMax, uv1.X - du, uv0.Y, uv1.X, uv1.Y, col);
                else vh.AddRect(r.xMin, r.yMin, r.xMin + w, r.yMax, uv0.X, uv0.Y, uv0.X + du, uv1.Y, col);
                return;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = fillOrigin_ == (int)OriginVertical.Top;
                float h = r.height * f, dv = (uv1.Y - uv0.Y) * f;
                if (fromTop) vh.AddRect(r.xMin, r.yMax - h, r.xMax, r.yMax, uv0.X, uv1.Y - dv, uv1.X, uv1.Y, col);
                else vh.AddRect(r.xMin, r.yMin, r.xMax, r.yMin + h, uv0.X, uv0.Y, uv1.X, uv0.Y + dv, col);
                return;
            }
        }
        // A full circle covers the whole rect, so one quad replaces the fan.
        if (f >= 1 && fillMethod_ == FillMethod.Radial360) { vh.AddRect(r.xMin, r.yMin, r.xMax, r.yMax, uv0.X, uv0.Y, uv1.X, uv1.Y, col); return; }
        // Radial: a fan from the centre point over the swept angle, clipped to the rect.
        Vector2 c; float lo, span;
        switch (fillMethod_)
        {
            // The fan is centred on a corner, and lo is the angle where the rect's quarter turn
            // begins, counterclockwise from the right: the top left corner sees the rect from -90
            // to 0 degrees. Masking with 3 keeps any int within the four origins.
            case FillMethod.Radial90:
                (c, lo) = (Origin90)(fillOrigin_ & 3) switch
                {
                    Origin90.BottomLeft => (new Vector2(r.xMin, r.yMin), 0f),
                    Origin90.TopLeft => (new Vector2(r.xMin, r.yMax), -90f),
                    Origin90.TopRight => (new Vector2(r.xMax, r.yMax), 180f),
                    _ => (new Vector2(r.xMax, r.yMin), 90f),
                };
                span = 90f;
                break;
            // Here the centre is the middle of an edge, and the half turn starting at lo faces
            // into the rect.
            case FillMethod.Radial180:
                (c, lo) = (Origin180)(fillOrigin_ & 3) switch
                {
                    Origin180.Bottom => (new Vector2(r.center.X, r.yMin), 0f),
                    Origin180.Left => (new Vector2(r.xMin, r.center.Y), -90f),
                    Origin180.Top => (new Vector2(r.center.X, r.yMax), 180f),
                    _ => (new Vector2(r.xMax, r.center.Y), 90f),
                };
                span = 180f;
                break;
            default:
                c = r.center;
                float startDir = (Origin360)(fillOrigin_ & 3) switch { Origin360.Bottom => -90f, Origin360.Right => 0f, Origin360.Top => 90f, _ => 180f };
                // Clockwise sweeps toward decreasing angles; express both as a range [lo, lo+span].
                span = 360f;
                // Clockwise from the top at 0.25 gives lo = 90 - 90 = 0, so the range 0 to 90
                // covers the upper right quarter.
                lo = fillClockwise_ ? startDir - 360f * f : startDir;
                RadialFan(vh, r, c, lo, 360f * f, uv0, uv1, col);
                return;
        }
        float sweep = span * f;
        // A clockwise fill grows from the far end of the span. For a bottom left quarter with a
        // sweep of 30, it covers 60 to 90 degrees, against 0 to 30 counterclockwise.
        float start = fillClockwise_ ? lo + span - sweep : lo;
        RadialFan(vh, r, c, start, sweep, uv0, uv1, col);
    }

    /// <summary>Triangles from <paramref name="c"/> covering angles [a0, a0+sweep] (degrees) inside the rect.</summary>
    static void RadialFan(VertexHelper vh, Rect r, Vector2 c, float a0, float sweep, Vector2 uv0, Vector2 uv1, uint col)
    {
        // At most six entries are used: the two ends of the sweep and four corners.
        Span<float> angles = stackalloc float[8];
        int n = 0;
        angles[n++] = 0f;
        Span<Vector2> corners = [new(r.xMin, r.yMin), new(r.xMax, r.yMin), new(r.xMax, r.yMax), new(r.xMin, r.yMax)];
        foreach (var k in corners)
        {
            var d = k - c;
            // In a 90 degree fill the centre is itself a corner, and a zero vector has no
            // direction.
            if (d.LengthSquared() < 1e-8f) continue;
            // Measures the corner's angle from the start of the sweep, wrapped into one turn: a
            // corner at 45 degrees with a0 = -90 gives 135.
            float rel = Mathf.Repeat(MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg - a0, 360f);
            // Each corner inside the sweep needs its own rim point, or the triangle edge would cut
            // it off. The margin leaves out corners that coincide with either end and would add
            // slivers.
            if (rel > 1e-3f && rel < sweep - 1e-3f) angles[n++] = rel;
        }
        angles[n++] = sweep;
        // Corners were collected in rect order, but neighbouring rim points must follow the sweep
        // for the triangles not to overlap.
        angles[..n].Sort();
        int ci = vh.AddVert(new Vector3(c, 0), col, UV(c, r, uv0, uv1));
        int prev = -1;
        for (int i = 0; i < n; i++)
        {
            var p = Boundary(r, c, (a0 + angles[i]) * Mathf.Deg2Rad);
            int vi = vh.AddVert(new Vector3(p, 0), col, UV(p, r, uv0, uv1));
            if (prev >= 0) vh.AddTriangle(ci, prev, vi);
            prev = vi;
        }
    }

    /// <summary>
    /// Interpolates the UVs by the point's position in the rect, so the fan shows the same picture
    /// as a full quad. The lower limits avoid dividing by zero on a collapsed rect.
    /// </summary>
    static Vector2 UV(Vector2 p, Rect r, Vector2 uv0, Vector2 uv1) =>
        new(uv0.X + (uv1.X - uv0.X) * ((p.X - r.x) / MathF.Max(1e-6f, r.width)), uv0.Y + (uv1.Y - uv0.Y) * ((p.Y - r.y) / MathF.Max(1e-6f, r.height)));

    /// <summary>Where a ray from <paramref name="c"/> at angle <paramref name="a"/> leaves the rect.</summary>
    static Vector2 Boundary(Rect r, Vector2 c, float a)
    {
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float t = float.MaxValue;
        // Takes the nearest edge along the ray: from the bottom left of a 200 by 100 rect at 45
        // degrees, the top is reached first, at (100, 100). Near-zero components are skipped
        // because rounding makes the cosine of 90 degrees slightly negative; with the centre on
        // the left edge, that would give t = 0 and collapse the point onto the centre.
        if (d.X > 1e-6f) t = MathF.Min(t, (r.xMax - c.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.xMin - c.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.yMax - c.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.yMin - c.Y) / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        var p = c + d * t;
        // Removes rounding overshoot. Math.Clamp throws when its minimum exceeds its maximum, so
        // the rect must not be inverted.
        return new Vector2(Math.Clamp(p.X, r.xMin, r.xMax), Math.Clamp(p.Y, r.yMin, r.yMax));
    }

    public override bool IsRaycastLocationValid(Vector2 localPoint)
    {
        if (alphaHitTestMinimumThreshold <= 0 || sprite_ == null) return true;
        var r = DrawRect();
        if (!r.Contains(localPoint)) return false;
        // The point becomes a 0 to 1 fraction of the drawn rect: 25 in a rect from -50 to 50 gives
        // 0.75. If reading the alpha throws, the point counts as a hit.
        try { return sprite_.AlphaAt(new Vector2((localPoint.X - r.x) / r.width, (localPoint.Y - r.y) / r.height)) >= alphaHitTestMinimumThreshold; }
        catch { return true; }
    }
}

/// <summary>A texture with a UV rectangle (camera pictures, render targets).</summary>
public sealed class RawImage : Graphic
{
    Texture texture_;
    Rect uvRect_ = new(0, 0, 1, 1);

    public Texture texture { get => texture_; set { if (texture_ == value) return; texture_ = value; SetVerticesDirty(); } }
    public Rect uvRect { get => uvRect_; set { if (uvRect_ == value) return; uvRect_ = value; SetVerticesDirty(); } }
    /// <summary>
    /// Without a texture the white one stands in, so the graphic still draws as a rectangle in its
    /// colour.
    /// </summary>
    public override Texture mainTexture => texture_ ?? Texture.White;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = GetPixelAdjustedRect();
        vh.SetTexture(mainTexture);
        vh.AddRect(r.xMin, r.yMin, r.xMax, r.yMax, uvRect_.xMin, uvRect_.yMin, uvRect_.xMax, uvRect_.yMax, color.ToRgba32());
    }

    public void SetNativeSize()
    {
        if (texture_ == null || rectTransform == null) return;
        rectTransform.anchorMax = rectTransform.anchorMin;
        // Only the visible part of the texture counts: a width of 512 with a UV width of 0.5 gives
        // 256 units.
        rectTransform.sizeDelta = new Vector2(texture_.width * uvRect_.width, texture_.height * uvRect_.height);
    }
}

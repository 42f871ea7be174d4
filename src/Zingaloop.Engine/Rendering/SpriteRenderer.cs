/*
 * Turns a sprite, a transform and a few settings into textured quads on a render list. Emit works
 * out a local rectangle around the pivot, then lets SpriteGeometry lay quads over it as one
 * stretched piece, a nine-slice grid or repeated tiles. The quads stay in local space and are
 * passed on with the world matrix. Masking runs last, because it works on the vertices the layout
 * has just added.
 */
using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// Simple takes its extent from the sprite itself, while Sliced and Tiled fill the renderer's own
/// size.
/// </summary>
public enum SpriteDrawMode { Simple, Sliced, Tiled }

/// <summary>Draws a sprite in the world, tinted, optionally flipped, nine-sliced or tiled to a size.</summary>
public class SpriteRenderer : Renderer
{
    /// <summary>
    /// May be null: Emit then draws nothing, LocalRect is empty and bounds shrinks to a point at
    /// the transform's position.
    /// </summary>
    public Sprite sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;
    /// <summary>World size for sliced and tiled modes.</summary>
    public Vector2 size = Vector2.One;
    public BlendMode blend = BlendMode.Alpha;
    /// <summary>Cut to the enabled sprite masks (inside or outside them); see <see cref="SpriteMask"/>.</summary>
    public SpriteMaskInteraction maskInteraction = SpriteMaskInteraction.None;
    internal object maskCache;

    /// <summary>World-space bounds (axis-aligned around the transformed corners).</summary>
    public Rect bounds
    {
        get
        {
            if (sprite == null) { var p = transform.position; return new Rect(p.X, p.Y, 0, 0); }
            var lb = LocalRect();
            var m = transform.localToWorldMatrix;
            Span<Vector3> c = stackalloc Vector3[4];
            c[0] = Vector3.Transform(new Vector3(lb.xMin, lb.yMin, 0), m); c[1] = Vector3.Transform(new Vector3(lb.xMax, lb.yMin, 0), m);
            c[2] = Vector3.Transform(new Vector3(lb.xMax, lb.yMax, 0), m); c[3] = Vector3.Transform(new Vector3(lb.xMin, lb.yMax, 0), m);
            // Rotation or negative scale can make any corner the extreme one, so all four are
            // compared. A unit square turned by 45 degrees gives a box about 1.41 wide. Z is
            // dropped.
            float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
            for (int i = 1; i < 4; i++) { x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X); y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y); }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>Local rectangle the sprite covers (around the pivot).</summary>
    public Rect LocalRect()
    {
        if (sprite == null) return default;
        if (drawMode == SpriteDrawMode.Simple) return sprite.localBounds;
        // The pivot is a fraction of the size, so pivot (0.5, 0) with size (4, 2) spans x from -2
        // to 2 and y from 0 to 2.
        return new Rect(-sprite.pivot.X * size.X, -sprite.pivot.Y * size.Y, size.X, size.Y);
    }

    public override void Emit(RenderList list, Camera camera)
    {
        if (sprite == null || color.a <= 0f) return;
        // Blend is state on the list rather than an argument of AddRect, so it has to be set
        // before any quad is added.
        list.SetBlend(blend);
        var m = transform.localToWorldMatrix;
        uint col = color.ToRgba32();
        var r = LocalRect();
        // Taken before the layout runs, so masking can tell this sprite's vertices from those
        // already in the list.
        int first = list.VertexCount;
        switch (drawMode)
        {
            // A sliced sprite without borders fails this guard and falls to the default case,
            // which stretches one quad over the same rectangle.
            case SpriteDrawMode.Sliced when sprite.border != Vector4.Zero:
                SpriteGeometry.Sliced(list, sprite, m, r, col, flipX, flipY);
                break;
            case SpriteDrawMode.Tiled:
                SpriteGeometry.Tiled(list, sprite, m, r, col);
                break;
            default:
                SpriteGeometry.Simple(list, sprite, m, r, col, flipX, flipY);
                break;
        }
        if (maskInteraction != SpriteMaskInteraction.None) SpriteMasking.Apply(this, list, first, r);
    }

    internal override void EngineDestroy()
    {
        base.EngineDestroy();
        SpriteMasking.Forget(this);
    }
}

/// <summary>Quad layouts shared by world sprites and UI images.</summary>
public static class SpriteGeometry
{
    public static void Simple(RenderList list, Sprite s, in Matrix4x4 m, Rect r, uint col, bool flipX = false, bool flipY = false)
    {
        var a = s.uvMin; var b = s.uvMax;
        // Flipping swaps texture coordinates, not corners, so the quad keeps its place and
        // winding.
        float u0 = flipX ? b.X : a.X, u1 = flipX ? a.X : b.X, v0 = flipY ? b.Y : a.Y, v1 = flipY ? a.Y : b.Y;
        list.AddRect(s.texture, m, r.xMin, r.yMin, r.xMax, r.yMax, u0, v0, u1, v1, col);
    }

    /// <summary>Nine-slice: corners keep their size (scaled down when the rect is smaller than the borders).</summary>
    public static void Sliced(RenderList list, Sprite s, in Matrix4x4 m, Rect r, uint col, bool flipX = false, bool flipY = false, float borderScale = 1f)
    {
        var tex = s.texture;
        var b = s.border; // left, bottom, right, top in pixels
        // A larger borderScale thickens the borders: 10 pixels at 100 per unit is 0.1 units, or
        // 0.2 with a scale of 2.
        float ppu = s.pixelsPerUnit / borderScale;
        float l = b.X / ppu, bo = b.Y / ppu, ri = b.Z / ppu, t = b.W / ppu;
        // Opposite borders shrink by one shared factor so they never overlap. Two of 0.3 in a
        // width of 0.3 become 0.15 each, leaving no middle. The texture cuts below stay unscaled,
        // so corners are squeezed, not cropped.
        float sx = (l + ri) > r.width && l + ri > 0 ? r.width / (l + ri) : 1f;
        float sy = (bo + t) > r.height && bo + t > 0 ? r.height / (bo + t) : 1f;
        l *= sx; ri *= sx; bo *= sy; t *= sy;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        float tw = tex.width, th = tex.height;
        Span<float> us = stackalloc float[] { s.rect.x / tw, (s.rect.x + b.X) / tw, (s.rect.xMax - b.Z) / tw, s.rect.xMax / tw };
        Span<float> vs = stackalloc float[] { s.rect.y / th, (s.rect.y + b.Y) / th, (s.rect.yMax - b.W) / th, s.rect.yMax / th };
        if (flipX) { us.Reverse(); for (int i = 0; i < 4; i++) xs[i] = xs[i]; }
        if (flipY) vs.Reverse();
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                // Skips cells without area, such as the edge column of a sprite with no left
                // border or a middle that was squeezed out.
                if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0) continue;
                list.AddRect(tex, m, xs[xi], ys[yi], xs[xi + 1], ys[yi + 1], us[xi], vs[yi], us[xi + 1], vs[yi + 1], col);
            }
    }

    /// <summary>Repeats the sprite at its natural size across the rect, cropping the last row and column.</summary>
    public static void Tiled(RenderList list, Sprite s, in Matrix4x4 m, Rect r, uint col)
    {
        var size = s.size;
        // Guards the divisions by size below.
        if (size.X <= 0 || size.Y <= 0) return;
        var a = s.uvMin; var b = s.uvMax;
        // Rounds up so that a partial tile still gets a quad: width 2.5 with a 1-unit sprite makes
        // 3 columns. The cap limits each axis to 256 tiles, and any rectangle beyond them stays
        // uncovered. An empty rectangle gives no tiles.
        int nx = Math.Min(256, (int)MathF.Ceiling(r.width / size.X)), ny = Math.Min(256, (int)MathF.Ceiling(r.height / size.Y));
        for (int y = 0; y < ny; y++)
            for (int x = 0; x < nx; x++)
            {
                float x0 = r.xMin + x * size.X, y0 = r.yMin + y * size.Y;
                float x1 = MathF.Min(x0 + size.X, r.xMax), y1 = MathF.Min(y0 + size.Y, r.yMax);
                // The texture range shrinks with the quad, so a cut tile keeps its scale: a last
                // column half a tile wide shows the left half of the sprite.
                float u1 = a.X + (b.X - a.X) * ((x1 - x0) / size.X), v1 = a.Y + (b.Y - a.Y) * ((y1 - y0) / size.Y);
                list.AddRect(s.texture, m, x0, y0, x1, y1, a.X, a.Y, u1, v1, col);
            }
    }
}

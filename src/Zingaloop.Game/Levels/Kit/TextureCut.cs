using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>A piece cut from a picture: its own texture and a sprite over all of it.</summary>
public readonly record struct CutPiece(Texture Texture, Sprite Sprite);

/// <summary>
/// Cuts a sprite's picture into new pictures (slicing, breaking, peeling levels). Every call reads only
/// the sprite's own rect, leaves the source untouched and returns new textures with centred sprites at
/// the source's pixels per unit. Pixel rows count from the bottom, as textures store them.
/// </summary>
public static class TextureCut
{
    /// <summary>Columns [0, column) and [column, width): the left and right pieces. The column is kept inside so both keep one.</summary>
    public static (CutPiece left, CutPiece right) SplitColumns(Sprite source, int column)
    {
        var (px, w, h) = Read(source);
        int c = Math.Clamp(column, 1, Math.Max(1, w - 1));
        return (Copy(source, "left", px, w, h, 0, 0, c, h), Copy(source, "right", px, w, h, c, 0, w - c, h));
    }

    /// <summary>Rows [0, row) and [row, height): the lower and upper pieces. The row is kept inside so both keep one.</summary>
    public static (CutPiece lower, CutPiece upper) SplitRows(Sprite source, int row)
    {
        var (px, w, h) = Read(source);
        int r = Math.Clamp(row, 1, Math.Max(1, h - 1));
        return (Copy(source, "lower", px, w, h, 0, 0, w, r), Copy(source, "upper", px, w, h, 0, r, w, h - r));
    }

    /// <summary>
    /// The whole picture with everything outside a wedge made transparent: the wedge opens from
    /// <paramref name="centre"/> (pixels) between two angles in degrees, counter-clockwise from +x.
    /// </summary>
    public static CutPiece Wedge(Sprite source, Vector2 centre, float fromDegrees, float toDegrees)
    {
        var (px, w, h) = Read(source);
        float from = Normalise(fromDegrees), span = toDegrees - fromDegrees;
        bool full = MathF.Abs(span) >= 360f;
        span = full ? 360f : Normalise(span);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (full) break;
                float a = MathF.Atan2(y + 0.5f - centre.Y, x + 0.5f - centre.X) * 180f / MathF.PI;
                if (Normalise(a - from) > span) px[y * w + x] = 0;
            }
        return Make(source, "wedge", px, w, h);
    }

    /// <summary>The whole picture with rows [fromRow, toRow) made transparent (a bite, a peel, a dug layer).</summary>
    public static CutPiece ClearRows(Sprite source, int fromRow, int toRow)
    {
        var (px, w, h) = Read(source);
        int a = Math.Clamp(Math.Min(fromRow, toRow), 0, h), b = Math.Clamp(Math.Max(fromRow, toRow), 0, h);
        Array.Clear(px, a * w, (b - a) * w);
        return Make(source, "cleared", px, w, h);
    }

    /// <summary>The pixel column under a point at local x of a sprite <paramref name="halfWidth"/> wide each side, rounded half to even.</summary>
    public static int ColumnAt(float localX, float halfWidth, int width)
    {
        float column = (localX + halfWidth) / (2f * halfWidth) * width;
        int c = float.IsFinite(column) ? (int)MathF.Round(column, MidpointRounding.ToEven) : width / 2;
        return Math.Clamp(c, 1, Math.Max(1, width - 1));
    }

    static float Normalise(float deg) => ((deg % 360f) + 360f) % 360f;

    // The sprite's rect as its own pixel array.
    static (uint[] px, int w, int h) Read(Sprite source)
    {
        if (source?.texture == null) throw new ArgumentNullException(nameof(source), "a cut needs a sprite with a picture");
        var r = source.rect;
        int x0 = (int)r.x, y0 = (int)r.y, w = Math.Max(1, (int)r.width), h = Math.Max(1, (int)r.height);
        var tex = source.texture;
        var px = new uint[w * h];
        for (int y = 0; y < h; y++) Array.Copy(tex.Pixels, (y0 + y) * tex.width + x0, px, y * w, w);
        return (px, w, h);
    }

    static CutPiece Copy(Sprite source, string part, uint[] px, int w, int h, int x0, int y0, int cw, int ch)
    {
        var dst = new uint[cw * ch];
        for (int y = 0; y < ch; y++) Array.Copy(px, (y0 + y) * w + x0, dst, y * cw, cw);
        return Make(source, part, dst, cw, ch);
    }

    static CutPiece Make(Sprite source, string part, uint[] px, int w, int h)
    {
        var tex = new Texture(w, h, source.texture.name + "-" + part) { filterMode = source.texture.filterMode };
        Array.Copy(px, tex.Pixels, px.Length);
        tex.Apply();
        var sprite = Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), source.pixelsPerUnit);
        sprite.name = tex.name;
        return new CutPiece(tex, sprite);
    }
}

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
        var g = Locate(source);
        int c = Math.Clamp(column, 1, Math.Max(1, g.W - 1));
        return (Copy(source, "left", g, 0, 0, c, g.H), Copy(source, "right", g, c, 0, g.W - c, g.H));
    }

    /// <summary>Rows [0, row) and [row, height): the lower and upper pieces. The row is kept inside so both keep one.</summary>
    public static (CutPiece lower, CutPiece upper) SplitRows(Sprite source, int row)
    {
        var g = Locate(source);
        int r = Math.Clamp(row, 1, Math.Max(1, g.H - 1));
        return (Copy(source, "lower", g, 0, 0, g.W, r), Copy(source, "upper", g, 0, r, g.W, g.H - r));
    }

    /// <summary>
    /// The whole picture with everything outside a wedge made transparent: the wedge opens from
    /// <paramref name="centre"/> (pixels) between two angles in degrees, counter-clockwise from +x.
    /// </summary>
    public static CutPiece Wedge(Sprite source, Vector2 centre, float fromDegrees, float toDegrees)
    {
        var g = Locate(source);
        var tex = CopyTexture(source, "wedge", g, 0, 0, g.W, g.H);
        var px = tex.Pixels;
        int w = g.W, h = g.H;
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
        return Finish(source, tex);
    }

    /// <summary>
    /// Splits the picture into two of its full size along two rays from <paramref name="centre"/> (all in
    /// whole pixels, rows from the bottom). A pixel p goes to the sector when it lies clockwise of the ray
    /// towards <paramref name="to"/> and not clockwise of the ray towards <paramref name="from"/> (the cross
    /// products of to - centre and from - centre with p - centre are below 0 and at least 0); every other
    /// pixel goes to the rest. The sector is the two half-planes' overlap, so it never spans more than a half
    /// turn: it is the wedge swept counter-clockwise from one ray to the other when that is under a half turn,
    /// and the wedge between the ray opposite <paramref name="to"/> and the other ray past it otherwise.
    /// With <paramref name="spares"/>, the pieces are cut into textures given back to it when it has them.
    /// </summary>
    public static (CutPiece rest, CutPiece sector) SplitSector(Sprite source, Vector2 centre, Vector2 from, Vector2 to, CutSpares spares = null)
    {
        var g = Locate(source);
        var rest = CopyTexture(source, "rest", g, 0, 0, g.W, g.H, spares);
        var sector = spares?.Take(g.W, g.H, source.texture.name + "-sector", source.texture.filterMode, clear: true)
            ?? new Texture(g.W, g.H, source.texture.name + "-sector") { filterMode = source.texture.filterMode };
        uint[] a = rest.Pixels, b = sector.Pixels;
        Vector2 k = to - centre, t = from - centre;
        for (int y = 0; y < g.H; y++)
            for (int x = 0; x < g.W; x++)
            {
                float px = x - centre.X, py = y - centre.Y;
                if (k.X * py - k.Y * px >= 0f || t.X * py - t.Y * px < 0f) continue;
                int i = y * g.W + x;
                b[i] = a[i];
                a[i] = 0;
            }
        return (Finish(source, rest), Finish(source, sector));
    }

    /// <summary>The whole picture with rows [fromRow, toRow) made transparent (a bite, a peel, a dug layer).</summary>
    public static CutPiece ClearRows(Sprite source, int fromRow, int toRow)
    {
        var g = Locate(source);
        var tex = CopyTexture(source, "cleared", g, 0, 0, g.W, g.H);
        int a = Math.Clamp(Math.Min(fromRow, toRow), 0, g.H), b = Math.Clamp(Math.Max(fromRow, toRow), 0, g.H);
        Array.Clear(tex.Pixels, a * g.W, (b - a) * g.W);
        return Finish(source, tex);
    }

    /// <summary>The pixel column under a point at local x of a sprite <paramref name="halfWidth"/> wide each side, rounded half to even.</summary>
    public static int ColumnAt(float localX, float halfWidth, int width)
    {
        float column = (localX + halfWidth) / (2f * halfWidth) * width;
        int c = float.IsFinite(column) ? (int)MathF.Round(column, MidpointRounding.ToEven) : width / 2;
        return Math.Clamp(c, 1, Math.Max(1, width - 1));
    }

    static float Normalise(float deg) => ((deg % 360f) + 360f) % 360f;

    // Where the sprite's rect lies in its texture's pixels (no copy).
    readonly record struct Region(uint[] Px, int Stride, int X0, int Y0, int W, int H);

    static Region Locate(Sprite source)
    {
        if (source?.texture == null) throw new ArgumentNullException(nameof(source), "a cut needs a sprite with a picture");
        var r = source.rect;
        var tex = source.texture;
        int x0 = Math.Clamp((int)r.x, 0, tex.width - 1), y0 = Math.Clamp((int)r.y, 0, tex.height - 1);
        int w = Math.Clamp((int)r.width, 1, tex.width - x0), h = Math.Clamp((int)r.height, 1, tex.height - y0);
        return new Region(tex.Pixels, tex.width, x0, y0, w, h);
    }

    // A piece of the region straight into its new texture.
    static CutPiece Copy(Sprite source, string part, Region g, int x0, int y0, int cw, int ch) =>
        Finish(source, CopyTexture(source, part, g, x0, y0, cw, ch));

    static Texture CopyTexture(Sprite source, string part, Region g, int x0, int y0, int cw, int ch, CutSpares spares = null)
    {
        // Every pixel is copied over: a spare needs no clearing first.
        var tex = spares?.Take(cw, ch, source.texture.name + "-" + part, source.texture.filterMode, clear: false)
            ?? new Texture(cw, ch, source.texture.name + "-" + part) { filterMode = source.texture.filterMode };
        for (int y = 0; y < ch; y++) Array.Copy(g.Px, (g.Y0 + y0 + y) * g.Stride + g.X0 + x0, tex.Pixels, y * cw, cw);
        return tex;
    }

    static CutPiece Finish(Sprite source, Texture tex)
    {
        tex.Apply();
        var sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), source.pixelsPerUnit);
        sprite.name = tex.name;
        return new CutPiece(tex, sprite);
    }
}

/// <summary>
/// Pictures a level cut and no longer shows, kept to be cut into again, so a level that cuts during play
/// makes its pieces' textures once rather than at every play. A level gives its pieces back when it is
/// destroyed, never while they are on screen. Textures made here keep their pixels after upload
/// (readable): the next cut writes straight into them instead of fetching them back from the GPU.
/// </summary>
public sealed class CutSpares
{
    readonly List<Texture> spare = new();
    readonly int max;

    public CutSpares(int max = 4) { this.max = Math.Max(1, max); }

    /// <summary>Textures waiting to be cut into.</summary>
    public int Count { get { lock (spare) return spare.Count; } }

    /// <summary>Keeps a piece's texture for a later cut (one made here and still whole; others are left to go).</summary>
    public void GiveBack(Texture t)
    {
        if (t == null || t.Released || !t.isReadable || t.PixelsReleased) return;
        lock (spare) if (spare.Count < max && !spare.Contains(t)) spare.Add(t);
    }

    internal Texture Take(int w, int h, string name, FilterMode filter, bool clear)
    {
        Texture t = null;
        lock (spare)
        {
            for (int i = 0; i < spare.Count && t == null; i++)
                if (spare[i].width == w && spare[i].height == h) { t = spare[i]; spare.RemoveAt(i); }
        }
        if (t == null) return new Texture(w, h, name) { filterMode = filter, isReadable = true };
        t.name = name;
        t.filterMode = filter;
        if (clear) Array.Clear(t.Pixels);
        return t;
    }
}

/*
 * Draws the sunny landscape in code and serves it as nine tile sprites, one shared rim and a level
 * thumbnail. The first read of Tile cuts the tile array, and that in turn paints the picture
 * texture; later reads reuse both. PaintLandscape measures everything as a fraction of the side it
 * is given and paints from back to front, so the order of its steps is the layering. The thumbnail
 * does not use the tiles: it runs PaintLandscape again on its own canvas, once per cell. The
 * random seed is fixed, so those repeated paintings agree with each other and with the tiles.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The pictures of level 7, painted once per process: a sunny landscape cut into square tiles (each
/// tile is a region of one texture, nothing is copied), the rim drawn round every tile, the frame and
/// the thumbnail. Sky above and meadow below, so a turned tile reads as turned at a glance.
/// </summary>
public static class ArtLv7
{
    /// <summary>
    /// The picture is 3 * 260 = 780 pixels a side. LevelGame7 derives its tile size from
    /// TilePixels, but its start turns and its centring of the grid are written for three tiles a
    /// side, so changing Tiles means changing those too.
    /// </summary>
    public const int Tiles = 3, TilePixels = 260, PicturePixels = Tiles * TilePixels;

    /// <summary>
    /// Lazy runs the painter on the first read of Value and then hands out the same texture, which
    /// the tile sprites share.
    /// </summary>
    static readonly Lazy<Texture> picture = new(() =>
    {
        var tex = Painter.Paint(PicturePixels, PicturePixels, c => PaintLandscape(c, PicturePixels), "lv7-picture");
        // Tiles are seen at in-between angles while they swing, and blending neighbouring pixels
        // keeps their edges and details smooth then.
        tex.filterMode = FilterMode.Bilinear;
        return tex;
    });

    static readonly Lazy<Sprite[]> tiles = new(() =>
    {
        var s = new Sprite[Tiles * Tiles];
        // Index 0 is the top-left tile, row by row; texture rows count from the bottom.
        for (int r = 0; r < Tiles; r++)
            for (int k = 0; k < Tiles; k++)
            {
                // The row is flipped because the rect is measured from the bottom: tile 0 (r = 0,
                // k = 0) takes y = (3 - 1 - 0) * 260 = 520, the top band, and tile 5 (r = 1, k =
                // 2) takes x = 520, y = 260.
                var rect = new Rect(k * TilePixels, (Tiles - 1 - r) * TilePixels, TilePixels, TilePixels);
                // The pivot is the tile's middle, so turning the tile spins it in place; any other
                // pivot would swing it out of its cell.
                s[r * Tiles + k] = new Sprite(picture.Value, rect, new Vector2(0.5f, 0.5f), ArtKit.PixelsPerUnit) { name = "lv7-tile-" + (r * Tiles + k) };
            }
        return s;
    });

    /// <summary>
    /// Painted at the tile's own pixel size and with the same central pivot, so it lies exactly
    /// over a tile and turns with it.
    /// </summary>
    static readonly Lazy<Sprite> rim = new(() => LevelKit.Picture("lv7-rim", TilePixels, TilePixels, new Vector2(0.5f, 0.5f), PaintRim));

    /// <summary>Tile <paramref name="index"/> of the picture, counted row by row from the top left.</summary>
    public static Sprite Tile(int index) => tiles.Value[index];
    /// <summary>A light rim inside a tile's edge, so the tiles read as separate pieces until solved.</summary>
    public static Sprite Rim => rim.Value;

    static void PaintRim(SKCanvas c)
    {
        // A stroke spreads half its width to each side of its path. The white one, 7 wide at inset
        // 4, covers 0.5 to 7.5 pixels from the edge; the ink one, 3 wide at inset 1.5, covers 0 to
        // 3, so neither is cut off by the picture's border.
        const float s = TilePixels;
        using var rimPaint = Painter.StrokePaint(Palette.WithAlpha(Palette.White, 210), 7);
        c.DrawRoundRect(new SKRect(4, 4, s - 4, s - 4), 14, 14, rimPaint);
        using var ink = Painter.StrokePaint(Palette.WithAlpha(Palette.Ink, 90), 3);
        c.DrawRoundRect(new SKRect(1.5f, 1.5f, s - 1.5f, s - 1.5f), 16, 16, ink);
    }

    // A sunny day: a sun with a face top left, clouds, hills, a red house, a tree and flowers in the grass.
    static void PaintLandscape(SKCanvas c, float s)
    {
        using (var sky = Painter.FillPaint(Palette.Sky))
        {
            // The gradient ends at 0.6 of the height and Clamp holds the pale colour below that,
            // down to where the meadow covers the sky at 0.66.
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, s * 0.6f),
                new[] { new SKColor(0x4F, 0xB4, 0xF5), new SKColor(0xB8, 0xE6, 0xFF) }, null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, s, s, sky);
        }
        // Sun with rays and a smile.
        float sx = s * 0.2f, sy = s * 0.18f, sr = s * 0.09f;
        using (var ray = Painter.StrokePaint(Palette.Yellow, s * 0.018f))
            for (int i = 0; i < 10; i++)
            {
                // Ten steps of 36 degrees close the circle. Each ray runs from 1.35 to 1.85 sun
                // radii, which leaves a gap between disc and ray.
                float a = i * MathF.PI / 5f;
                c.DrawLine(sx + MathF.Cos(a) * sr * 1.35f, sy + MathF.Sin(a) * sr * 1.35f, sx + MathF.Cos(a) * sr * 1.85f, sy + MathF.Sin(a) * sr * 1.85f, ray);
            }
        Painter.Oval(c, sx, sy, sr, sr, Palette.Yellow, s * 0.008f, Palette.Darker(Palette.Orange, 0.2f));
        using (var face = Painter.FillPaint(Palette.Ink))
        {
            c.DrawCircle(sx - sr * 0.35f, sy - sr * 0.15f, sr * 0.12f, face);
            c.DrawCircle(sx + sr * 0.35f, sy - sr * 0.15f, sr * 0.12f, face);
        }
        // Angles run clockwise from the right because y points down, so 20 to 160 degrees passes
        // through the bottom of the oval and gives a smile.
        using (var smile = Painter.StrokePaint(Palette.Ink, s * 0.007f))
            c.DrawArc(new SKRect(sx - sr * 0.45f, sy - sr * 0.2f, sx + sr * 0.45f, sy + sr * 0.5f), 20, 140, false, smile);
        Cloud(c, s * 0.62f, s * 0.13f, s * 0.11f);
        Cloud(c, s * 0.86f, s * 0.3f, s * 0.07f);

        // Hills, back to front.
        Hill(c, s, s * 0.46f, new SKColor(0x8E, 0xD0, 0x5A), -0.2f, 0.7f);
        Hill(c, s, s * 0.55f, Palette.Green, 0.35f, 1.25f);
        // Hills are closed by a straight base at 0.7 of the height. The meadow starts at 0.66 and
        // is painted after them, which hides that base and its outline.
        using (var meadow = Painter.FillPaint(new SKColor(0x6C, 0xC8, 0x4E))) c.DrawRect(0, s * 0.66f, s, s * 0.34f, meadow);
        using (var edge = Painter.StrokePaint(OutlineFor(Palette.Green), s * 0.006f)) c.DrawLine(0, s * 0.66f, s, s * 0.66f, edge);

        // A path winding down to the front.
        using (var path = new SKPath())
        {
            // The path is 0.06 of the side wide at the far end and 0.22 at the front, which gives
            // the depth. Its far end at 0.66 lies behind the house, painted later with its foot at
            // 0.68.
            path.MoveTo(s * 0.66f, s * 0.66f);
            path.CubicTo(s * 0.6f, s * 0.78f, s * 0.38f, s * 0.82f, s * 0.34f, s);
            path.LineTo(s * 0.56f, s);
            path.CubicTo(s * 0.58f, s * 0.84f, s * 0.74f, s * 0.78f, s * 0.72f, s * 0.66f);
            path.Close();
            Painter.Shape(c, path, new SKColor(0xF2, 0xD2, 0x94), s * 0.005f, highlight: false);
        }

        // The house on the right, standing on the meadow's edge.
        float hx = s * 0.7f, hb = s * 0.68f, hw = s * 0.2f, hh = s * 0.16f;
        Painter.RoundRect(c, new SKRect(hx - hw / 2, hb - hh, hx + hw / 2, hb), s * 0.01f, Palette.Cream, s * 0.007f, OutlineFor(Palette.Cream));
        using (var roof = new SKPath())
        {
            // The eaves reach 0.65 of the house's width from its middle, past the walls at 0.5,
            // and sit a little below the wall tops so no sky shows between.
            roof.MoveTo(hx - hw * 0.65f, hb - hh + s * 0.01f);
            roof.LineTo(hx, hb - hh - s * 0.12f);
            roof.LineTo(hx + hw * 0.65f, hb - hh + s * 0.01f);
            roof.Close();
            Painter.Shape(c, roof, Palette.Red, s * 0.007f);
        }
        Painter.RoundRect(c, new SKRect(hx - s * 0.025f, hb - s * 0.085f, hx + s * 0.025f, hb), s * 0.01f, Palette.Brown, s * 0.005f);
        Painter.RoundRect(c, new SKRect(hx + s * 0.04f, hb - hh + s * 0.03f, hx + s * 0.085f, hb - hh + s * 0.075f), s * 0.006f, Palette.Sky, s * 0.005f, Palette.Ink);

        // A round tree on the left.
        float tx = s * 0.22f, tb = s * 0.74f;
        Painter.RoundRect(c, new SKRect(tx - s * 0.025f, tb - s * 0.16f, tx + s * 0.025f, tb), s * 0.01f, Palette.Brown, s * 0.006f);
        using (var crown = new SKPath())
        {
            crown.AddCircle(tx - s * 0.06f, tb - s * 0.2f, s * 0.075f);
            crown.AddCircle(tx + s * 0.06f, tb - s * 0.2f, s * 0.075f);
            crown.AddCircle(tx, tb - s * 0.28f, s * 0.09f);
            // Simplify merges the three circles into one outline; without it their inner arcs
            // would be stroked across the crown. If it yields null a copy is used, so each using
            // disposes a path of its own.
            using var simple = crown.Simplify() ?? new SKPath(crown);
            Painter.Shape(c, simple, new SKColor(0x3E, 0xA8, 0x4E), s * 0.007f);
        }
        using (var apple = Painter.FillPaint(Palette.Red))
        {
            c.DrawCircle(tx - s * 0.05f, tb - s * 0.24f, s * 0.014f, apple);
            c.DrawCircle(tx + s * 0.05f, tb - s * 0.3f, s * 0.014f, apple);
            c.DrawCircle(tx + s * 0.08f, tb - s * 0.19f, s * 0.014f, apple);
        }

        // Flowers dotted through the front of the meadow.
        var rnd = new Random(11);
        SKColor[] petals = { Palette.Pink, Palette.Yellow, Palette.White, Palette.Purple, Palette.Orange };
        for (int i = 0; i < 14; i++)
        {
            // Flowers fall between 0.04 and 0.96 across and 0.8 and 0.97 down. Each takes two
            // random numbers, x first, so adding another draw from rnd moves the flowers after it.
            float fx = s * (0.04f + (float)rnd.NextDouble() * 0.92f), fy = s * (0.8f + (float)rnd.NextDouble() * 0.17f);
            // A flower at x 0.45, y 0.9 lands at x 0.15; one higher up than 0.86 keeps its place.
            if (fx > s * 0.3f && fx < s * 0.62f && fy > s * 0.86f) fx -= s * 0.3f; // keep the path clear
            Flower(c, fx, fy, s * 0.02f, petals[i % petals.Length]);
        }
    }

    /// <summary>
    /// Here r is a scale and not the cloud's radius: the shape is about 2.65 r wide. The outer
    /// circles and the rounded bar all end at cy + 0.7 r, which gives the flat underside, and
    /// Simplify joins the parts so that only the outer edge is stroked.
    /// </summary>
    static void Cloud(SKCanvas c, float cx, float cy, float r)
    {
        using var p = new SKPath();
        p.AddCircle(cx - r * 0.8f, cy + r * 0.15f, r * 0.55f);
        p.AddCircle(cx, cy - r * 0.1f, r * 0.75f);
        p.AddCircle(cx + r * 0.8f, cy + r * 0.2f, r * 0.5f);
        p.AddRoundRect(new SKRect(cx - r * 1.3f, cy, cx + r * 1.3f, cy + r * 0.7f), r * 0.35f, r * 0.35f);
        using var simple = p.Simplify() ?? new SKPath(p);
        Painter.Shape(c, simple, Palette.White, r * 0.06f, new SKColor(0x9C, 0xC6, 0xE0));
    }

    /// <summary>
    /// The bounds from and to are fractions of the side and may lie outside 0 to 1, where the
    /// canvas cuts the hill off. The value top is the height of the curve's control points, not the
    /// summit: the curve gets three quarters of the way there, so a top of 0.55 peaks at 0.25 * 0.7
    /// + 0.75 * 0.55, about 0.59.
    /// </summary>
    static void Hill(SKCanvas c, float s, float top, SKColor col, float from, float to)
    {
        using var p = new SKPath();
        p.MoveTo(s * from, s * 0.7f);
        p.CubicTo(s * (from + (to - from) * 0.2f), top, s * (from + (to - from) * 0.8f), top, s * to, s * 0.7f);
        p.Close();
        Painter.Shape(c, p, col, s * 0.006f, OutlineFor(col), highlight: false);
    }

    /// <summary>
    /// The point cx, cy is the middle of the bloom. The stem goes first so the petals cover its
    /// upper end; five petals 72 degrees apart reach 1.4 r from the middle.
    /// </summary>
    static void Flower(SKCanvas c, float cx, float cy, float r, SKColor petal)
    {
        using (var stem = Painter.StrokePaint(Palette.Darker(Palette.Green, 0.2f), r * 0.35f)) c.DrawLine(cx, cy, cx, cy + r * 2.2f, stem);
        using var p = Painter.FillPaint(petal);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            c.DrawCircle(cx + MathF.Cos(a) * r * 0.8f, cy + MathF.Sin(a) * r * 0.8f, r * 0.6f, p);
        }
        using var mid = Painter.FillPaint(Palette.Orange);
        c.DrawCircle(cx, cy, r * 0.45f, mid);
    }

    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail("LevelGame7", Palette.Lighter(Palette.Teal, 0.55f), (c, size) =>
    {
        // The picture in a 2x2 of tiles, one of them turned, with a turning arrow over it.
        const float m = 34, g = 8;
        // Two margins and one gap are taken off before halving: a size of 256 would give cells of
        // (256 - 68 - 8) / 2 = 90.
        float cell = (size - 2 * m - g) / 2f;
        for (int r = 0; r < 2; r++)
            for (int k = 0; k < 2; k++)
            {
                var dst = new SKRect(m + k * (cell + g), m + r * (cell + g), m + k * (cell + g) + cell, m + r * (cell + g) + cell);
                c.Save();
                // The clip is set before the turn and the shift, so it stays on the cell while the
                // landscape moves beneath it. Restore drops it again, which lets the white rim be
                // drawn at full width.
                using (var clip = RoundRectPath(dst, 12)) c.ClipPath(clip, antialias: true);
                if (r == 0 && k == 1)
                {
                    // Moving to the cell's middle, turning and moving back spins the top right
                    // piece about its own centre and not about the canvas corner.
                    c.Translate(dst.MidX, dst.MidY);
                    c.RotateDegrees(90);
                    c.Translate(-dst.MidX, -dst.MidY);
                }
                // The quarter of the landscape that belongs in this cell.
                float scale = cell / (PicturePixels / 2f);
                // Scaling acts on the drawing first, then this shift. With cells of 90 the right
                // half starts at pixel 390, is scaled to 90, and dst.Left - 90 brings it to the
                // cell's left edge.
                c.Translate(dst.Left - k * cell, dst.Top - r * cell);
                c.Scale(scale);
                PaintLandscape(c, PicturePixels);
                c.Restore();
                using var rimPaint = Painter.StrokePaint(Palette.White, 5);
                c.DrawRoundRect(dst, 12, 12, rimPaint);
            }
        using var arrow = Painter.StrokePaint(Palette.Ink, 10);
        // The arrow's box is the top right cell, the turned one, inset by a fifth on each side.
        var box = new SKRect(m + cell + g + cell * 0.2f, m + cell * 0.2f, m + 2 * cell + g - cell * 0.2f, m + cell * 0.8f);
        c.DrawArc(box, -80, 250, false, arrow);
        using var head = Painter.FillPaint(Palette.Ink);
        using var tip = new SKPath();
        // The arc starts at -80 degrees and sweeps 250, so it stops at 170; the head is placed at
        // that point and must follow if either number changes.
        float ax = box.MidX + MathF.Cos(170 * MathF.PI / 180) * box.Width / 2, ay = box.MidY + MathF.Sin(170 * MathF.PI / 180) * box.Height / 2;
        tip.MoveTo(ax - 16, ay - 6); tip.LineTo(ax + 16, ay - 6); tip.LineTo(ax, ay + 16); tip.Close();
        c.DrawPath(tip, head);
    });

    public static Sprite Thumbnail => thumbnail.Value;
}

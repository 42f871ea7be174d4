/*
 * Paints the sorter's artwork with Skia and hands it out as sprites. Each picture sits in a Lazy,
 * so it is painted on first request and reused afterwards. Outline supplies the geometry for
 * pieces, holes and thumbnail alike, which keeps a piece and its hole the same form at different
 * sizes. The numeric value of Shape ties the tables together, since it indexes the colours, the
 * pieces and the holes.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

/// <summary>The shapes of the sorter: the pieces, the holes they fit, the wooden box and the thumbnail.</summary>
public static class ArtLv3
{
    /// <summary>
    /// The order matters: it must match Colors, and the level template uses the same numbers as
    /// piece and slot ids and for the order of pick-up sounds. A new shape also needs a longer
    /// Range in both sprite tables and its own case in Outline.
    /// </summary>
    public enum Shape { Circle, Square, Star, Triangle }

    /// <summary>
    /// Nominal size; the canvas adds 24, giving 224 pixels with the centre at 112, which leaves
    /// room for outline and shadow.
    /// </summary>
    public const int PiecePixels = 200;

    static readonly SKColor[] Colors = { Palette.Red, Palette.Blue, Palette.Yellow, Palette.Green };

    public static SKColor ColorOf(Shape s) => Colors[(int)s];

    static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// The lambda parameter i is separate for each element, so every delayed painter keeps its own
    /// shape.
    /// </summary>
    static readonly Lazy<Sprite>[] pieces = Enumerable.Range(0, 4).Select(i =>
        new Lazy<Sprite>(() => LevelKit.Picture("lv3-piece-" + (Shape)i, PiecePixels + 24, PiecePixels + 24, Middle, c => PaintPiece(c, (Shape)i)))).ToArray();
    static readonly Lazy<Sprite>[] holes = Enumerable.Range(0, 4).Select(i =>
        new Lazy<Sprite>(() => LevelKit.Picture("lv3-hole-" + (Shape)i, PiecePixels + 24, PiecePixels + 24, Middle, c => PaintHole(c, (Shape)i)))).ToArray();
    static readonly Lazy<Sprite> box = new(() => LevelKit.Picture("lv3-box", 1000, 420, Middle, PaintBox));
    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail("LevelGame3", Palette.Lighter(Palette.Sky, 0.55f), PaintThumbnail);

    public static Sprite Piece(Shape s) => pieces[(int)s].Value;
    public static Sprite Hole(Shape s) => holes[(int)s].Value;
    public static Sprite Box => box.Value;
    public static Sprite Thumbnail => thumbnail.Value;

    /// <summary>The outline of a shape centred at (cx, cy), <paramref name="r"/> its half-size.</summary>
    public static SKPath Outline(Shape s, float cx, float cy, float r)
    {
        // The caller owns the returned path and has to dispose it.
        var p = new SKPath();
        switch (s)
        {
            case Shape.Circle:
                p.AddCircle(cx, cy, r);
                break;
            case Shape.Square:
                // Drawn at 0.88 of r because a full-size square would look larger than the other
                // shapes; r = 100 gives sides of 176.
                p.AddRoundRect(new SKRect(cx - r * 0.88f, cy - r * 0.88f, cx + r * 0.88f, cy + r * 0.88f), r * 0.22f, r * 0.22f);
                break;
            case Shape.Star:
                for (int i = 0; i < 10; i++)
                {
                    // Ten points 36 degrees apart, starting straight up since y grows downwards;
                    // even ones are tips, odd ones the notches at 0.48 r.
                    float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.48f;
                    // A star's lower tips reach only 0.81 r below its centre, so it is shifted
                    // down to look centred: with r = 100 it spans about -92 to +89.
                    float x = cx + rr * MathF.Cos(a), y = cy + rr * MathF.Sin(a) + r * 0.08f;
                    if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
                }
                p.Close();
                break;
            default:
                // Rounded corners, so the triangle reads as a toy block.
                var pts = new[] { new SKPoint(cx, cy - r * 0.92f), new SKPoint(cx + r, cy + r * 0.8f), new SKPoint(cx - r, cy + r * 0.8f) };
                // Starts halfway along the edge from the last corner to the first, so the first
                // corner also has a straight run to be rounded from.
                p.MoveTo((pts[0].X + pts[2].X) / 2, (pts[0].Y + pts[2].Y) / 2);
                for (int i = 0; i < 3; i++)
                {
                    var a = pts[i]; var b = pts[(i + 1) % 3];
                    // ArcTo draws the straight part, then rounds corner a towards the middle of
                    // the next edge; Close adds the final stretch.
                    p.ArcTo(a, new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2), r * 0.16f);
                }
                p.Close();
                break;
        }
        return p;
    }

    /// <summary>
    /// The shadow goes down first so the piece covers it. The triangle's knob sits 0.2 r lower,
    /// close to its centroid at about 0.23 r.
    /// </summary>
    static void PaintPiece(SKCanvas c, Shape s)
    {
        float m = (PiecePixels + 24) / 2f, r = PiecePixels * 0.44f;
        using (var shadow = Outline(s, m, m + 9, r)) DropShadow(c, shadow, 0, 8, 60);
        var fill = ColorOf(s);
        using var path = Outline(s, m, m, r);
        Painter.Shape(c, path, fill, 6, OutlineFor(fill));
        // A little toy-wood knob in the middle.
        Painter.Oval(c, m, m + (s == Shape.Triangle ? r * 0.2f : 0), r * 0.16f, r * 0.16f, Palette.Lighter(fill, 0.45f), 4, OutlineFor(fill));
    }

    static void PaintHole(SKCanvas c, Shape s)
    {
        // A radius of 94 against the piece's 88 leaves a rim of the hole visible around a fitted
        // piece.
        float m = (PiecePixels + 24) / 2f, r = PiecePixels * 0.47f;
        using var path = Outline(s, m, m, r);
        var deep = new SKColor(0x5C, 0x38, 0x22);
        Painter.Shape(c, path, deep, 5, Palette.Darker(deep, 0.4f), highlight: false);
        // The inner lip catches light along the bottom edge.
        using var lip = Painter.StrokePaint(Palette.WithAlpha(Palette.Cream, 90), 5);
        c.Save();
        // Keeps only what lies below y = 140, so the lip shows along the bottom; Restore lifts the
        // clip before the tint is drawn.
        c.ClipRect(new SKRect(0, m + r * 0.3f, m * 2, m * 2));
        using (var inner = Outline(s, m, m - 3, r - 7)) c.DrawPath(inner, lip);
        c.Restore();
        // A faint picture of the colour that belongs here.
        using var tint = Painter.FillPaint(Palette.WithAlpha(ColorOf(s), 55));
        using (var ghost = Outline(s, m, m + 3, r * 0.7f)) c.DrawPath(ghost, tint);
    }

    static void PaintBox(SKCanvas c)
    {
        // Must equal the size passed to LevelKit.Picture for the box, as every position below is
        // measured from it.
        const float w = 1000, h = 420;
        Painter.SoftShadow(c, w / 2, h - 34, w * 0.48f, 30, 60);
        var wood = new SKColor(0xE0, 0xA0, 0x5E);
        Painter.RoundRect(c, new SKRect(12, 40, w - 12, h - 40), 54, wood, 7);
        // The lid edge, a lighter band on top.
        Painter.RoundRect(c, new SKRect(12, 14, w - 12, 96), 40, Palette.Lighter(wood, 0.25f), 7);
        using var grain = Painter.StrokePaint(Palette.Darker(wood, 0.12f), 4);
        c.DrawLine(80, h - 90, 360, h - 90, grain);
        c.DrawLine(620, h - 110, w - 90, h - 110, grain);
        using var screw = Painter.FillPaint(Palette.Darker(wood, 0.35f));
        // A height of 55 is the middle of the lid, which runs from 14 to 96.
        foreach (var x in new[] { 60f, w - 60 }) c.DrawCircle(x, 55, 10, screw);
    }

    static void PaintThumbnail(SKCanvas c, float size)
    {
        c.Save();
        c.Translate(20, 120);
        // Shrinks the 1000 by 420 box to 280 by about 118, so it covers y 120 to 238; the holes at
        // y = 185 land on its front.
        c.Scale(0.28f);
        PaintBox(c);
        c.Restore();
        using (var hole = Outline(Shape.Star, 110, 185, 34)) Painter.Shape(c, hole, new SKColor(0x5C, 0x38, 0x22), 3, highlight: false);
        using (var hole = Outline(Shape.Circle, 210, 185, 34)) Painter.Shape(c, hole, new SKColor(0x5C, 0x38, 0x22), 3, highlight: false);
        using (var star = Outline(Shape.Star, 150, 70, 44)) Painter.Shape(c, star, Palette.Yellow, 4, OutlineFor(Palette.Yellow));
        using (var circle = Outline(Shape.Circle, 210, 280, 30)) Painter.Shape(c, circle, Palette.Red, 4, OutlineFor(Palette.Red));
        using var arrow = Painter.StrokePaint(Palette.Ink, 7);
        // Dashes of 14 with gaps of 10; the line is about 43 long, so two dashes point from the
        // star towards its hole.
        arrow.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 10f }, 0);
        c.DrawLine(130, 110, 115, 150, arrow);
    }
}

/*
 * Draws the pictures of the fruit-cutting level as vector shapes, each rendered into a sprite when
 * its property is first read and reused after that. The apple's painter works in shares of a given
 * size, while the knife and board painters use fixed pixel measures that must match the sizes in
 * their Lazy fields. The thumbnail calls the apple and knife painters again under a scaled canvas,
 * so a change to either shape shows up there too.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Levels;

/// <summary>The pictures of level 43, painted once per process: the fruit, the knife, the board and the catalogue thumbnail.</summary>
public static class ArtLv43
{
    /// <summary>Width of the fruit picture in pixels (the percentages are shares of it).</summary>
    public const int FruitSize = 400;

    static readonly Lazy<Sprite> fruit = new(() => LevelKit.Picture("lv43-apple", FruitSize, FruitSize, new Vector2(0.5f, 0.5f), c => PaintApple(c, FruitSize)));
    /// <summary>
    /// The pivot's y of 0 is the bottom edge, so placing or turning the sprite works from the
    /// blade's tip and not from the handle.
    /// </summary>
    static readonly Lazy<Sprite> knife = new(() => LevelKit.Picture("lv43-knife", 150, 560, new Vector2(0.5f, 0f), PaintKnife));
    static readonly Lazy<Sprite> board = new(() => LevelKit.Picture("lv43-board", 760, 260, new Vector2(0.5f, 0.5f), PaintBoard));
    static readonly Lazy<Sprite> thumbnail = new(() => LevelKit.Picture("thumb-lv43", 320, 320, new Vector2(0.5f, 0.5f), PaintThumbnail));

    /// <summary>The fruit: the level only reads its pixels; the halves are new textures.</summary>
    public static Sprite Fruit => fruit.Value;
    public static Sprite Knife => knife.Value;
    public static Sprite Board => board.Value;
    public static Sprite Thumbnail => thumbnail.Value;


    // An apple that fills the picture's width, so that the cut reads as a share of the fruit itself.
    static void PaintApple(SKCanvas c, float s)
    {
        var red = new SKColor(0xE8, 0x3A, 0x3A);
        using (var body = new SKPath())
        {
            // The margin on either side, 8 pixels at size 400. The curves meet at x = s - m and x
            // = m with their control points on the same verticals, so the body spans 8 to 392 and
            // the rest is room for the outline.
            float m = s * 0.02f;
            body.MoveTo(s * 0.5f, s * 0.24f);
            body.CubicTo(s * 0.66f, s * 0.10f, s - m, s * 0.16f, s - m, s * 0.50f);
            body.CubicTo(s - m, s * 0.80f, s * 0.72f, s * 0.98f, s * 0.5f, s * 0.90f);
            body.CubicTo(s * 0.28f, s * 0.98f, m, s * 0.80f, m, s * 0.50f);
            body.CubicTo(m, s * 0.16f, s * 0.34f, s * 0.10f, s * 0.5f, s * 0.24f);
            body.Close();
            Painter.Shape(c, body, red, s * 0.018f);
        }
        // A shine on the upper left.
        using (var shine = Painter.FillPaint(new SKColor(255, 255, 255, 150)))
            c.DrawOval(new SKRect(s * 0.18f, s * 0.30f, s * 0.32f, s * 0.50f), shine);
        // Stem and leaf.
        using (var stem = Painter.StrokePaint(Palette.Brown, s * 0.035f))
        {
            using var p = new SKPath();
            p.MoveTo(s * 0.5f, s * 0.25f);
            p.QuadTo(s * 0.49f, s * 0.12f, s * 0.55f, s * 0.03f);
            c.DrawPath(p, stem);
        }
        using (var leaf = new SKPath())
        {
            leaf.MoveTo(s * 0.53f, s * 0.13f);
            leaf.QuadTo(s * 0.66f, s * 0.00f, s * 0.80f, s * 0.07f);
            leaf.QuadTo(s * 0.68f, s * 0.20f, s * 0.53f, s * 0.13f);
            leaf.Close();
            Painter.Shape(c, leaf, Palette.Green, s * 0.012f, highlight: false);
        }
    }

    // Handle on top, blade pointing down; the tip is the bottom of the picture (the sprite's pivot).
    static void PaintKnife(SKCanvas c)
    {
        const float w = 150, h = 560;
        Painter.RoundRect(c, new SKRect(w * 0.26f, 8, w * 0.74f, 210), 26, Palette.Brown, 5);
        using (var dot = Painter.FillPaint(Palette.Cream))
        {
            c.DrawCircle(w * 0.5f, 60, 9, dot);
            c.DrawCircle(w * 0.5f, 150, 9, dot);
        }
        // The guard covers the joint: the handle ends at 210 beneath it, and the blade starts at
        // 230, just inside its lower edge at 232.
        Painter.RoundRect(c, new SKRect(w * 0.14f, 205, w * 0.86f, 232), 10, Palette.DarkGrey, 4);
        using var blade = new SKPath();
        blade.MoveTo(w * 0.20f, 230);
        blade.LineTo(w * 0.80f, 230);
        blade.LineTo(w * 0.80f, h - 120);
        // The tip stops 3 pixels short of the picture's bottom to leave space for the outline
        // while staying close to the pivot.
        blade.QuadTo(w * 0.72f, h - 30, w * 0.5f, h - 3);
        blade.QuadTo(w * 0.22f, h - 70, w * 0.20f, h - 140);
        blade.Close();
        Painter.Shape(c, blade, new SKColor(0xDD, 0xE4, 0xEE), 5, new SKColor(0x6A, 0x74, 0x86));
        using var edge = Painter.StrokePaint(new SKColor(255, 255, 255, 200), 6);
        c.DrawLine(w * 0.70f, 250, w * 0.70f, h - 130, edge);
    }

    static void PaintBoard(SKCanvas c)
    {
        const float w = 760, h = 260;
        // Goes first and is centred at y 161, below the board's own middle of 125, so that it
        // shows beneath the lower edge.
        Painter.SoftShadow(c, w * 0.5f, h * 0.62f, w * 0.52f, h * 0.36f, 60);
        var wood = new SKColor(0xD9, 0x9A, 0x5B);
        Painter.RoundRect(c, new SKRect(10, 20, w - 10, h - 30), 60, wood, 6);
        using var grain = Painter.StrokePaint(Palette.Darker(wood, 0.15f), 4);
        // Each line shifts right and grows shorter: the first runs from x 90 to 600, the last from
        // 150 to 640. All end before the hole, whose left edge is at 672.
        for (int i = 0; i < 3; i++)
        {
            float y = 70 + i * 50;
            c.DrawLine(90 + i * 30, y, w - 160 + i * 20, y, grain);
        }
        using var hole = Painter.FillPaint(Palette.Darker(wood, 0.35f));
        c.DrawCircle(w - 70, h * 0.42f, 18, hole);
    }

    static void PaintThumbnail(SKCanvas c)
    {
        const float s = 320;
        using (var bg = Painter.FillPaint(Palette.Lighter(Palette.Yellow, 0.45f))) c.DrawRoundRect(new SKRect(0, 0, s, s), 36, 36, bg);
        // Save and Restore bracket each picture, so the knife's placement starts from the plain
        // canvas and not from the apple's shift and scale.
        c.Save();
        c.Translate(30, 70);
        c.Scale(0.52f);
        PaintApple(c, FruitSize);
        c.Restore();
        c.Save();
        c.Translate(215, 20);
        c.Scale(0.42f);
        // Turns clockwise about the knife picture's top left corner, which sits at (215, 20), so
        // the tip swings left to about (173, 252), over the apple.
        c.RotateDegrees(18);
        PaintKnife(c);
        c.Restore();
        using var dash = Painter.StrokePaint(Palette.Ink, 5);
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 10f }, 0);
        // x 134 is the middle of the apple: it starts at 30 and is 400 * 0.52 = 208 wide. Moving
        // or resizing the apple means moving this line as well.
        c.DrawLine(134, 40, 134, 300, dash);
    }
}

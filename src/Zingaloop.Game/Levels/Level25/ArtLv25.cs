using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The pictures of level 25, painted once per process: the pizza (only the pizza, so its pixels are
/// its share), the pizza wheel that circles it, the wooden board under it and the thumbnail.
/// </summary>
public static class ArtLv25
{
    /// <summary>The pizza picture's width and height in pixels; even, as the cutting rule expects.</summary>
    public const int PizzaPixels = 600;

    static readonly Lazy<Sprite> pizza = new(() => LevelKit.Picture("lv25-pizza", PizzaPixels, PizzaPixels, new Vector2(0.5f, 0.5f), c => PaintPizza(c, PizzaPixels)));
    static readonly Lazy<Sprite> cutter = new(() => LevelKit.Picture("lv25-cutter", 180, 300, new Vector2(0.5f, 60f / 300f), PaintCutter));
    static readonly Lazy<Sprite> board = new(() => LevelKit.Picture("lv25-board", 760, 900, new Vector2(0.5f, 0.58f), PaintBoard));

    /// <summary>The whole pizza; the level reads its pixels and cuts new pictures from it.</summary>
    public static Sprite Pizza => pizza.Value;
    /// <summary>A pizza wheel; the pivot is the wheel's hub, the handle points up (away from the pizza).</summary>
    public static Sprite Cutter => cutter.Value;
    public static Sprite Board => board.Value;

    static readonly SKColor Crust = new(0xE8, 0xA8, 0x58), Sauce = new(0xE0, 0x44, 0x32), Cheese = new(0xFF, 0xD8, 0x6A);
    static readonly SKColor Pepperoni = new(0xC4, 0x32, 0x3A), Basil = new(0x3E, 0xA8, 0x4E);

    static void PaintPizza(SKCanvas c, float s)
    {
        float cx = s / 2, cy = s / 2, r = s / 2 - 4;
        Painter.Oval(c, cx, cy, r, r, Crust, 6, OutlineFor(Crust));
        Painter.Oval(c, cx, cy, r * 0.86f, r * 0.86f, Sauce, 0);
        // Melted cheese: a wobbly disc a little inside the sauce.
        using (var cheese = new SKPath())
        {
            for (int i = 0; i <= 36; i++)
            {
                float a = i * MathF.PI * 2 / 36, rr = r * (0.78f + 0.04f * MathF.Sin(i * 2.3f));
                float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
                if (i == 0) cheese.MoveTo(x, y); else cheese.LineTo(x, y);
            }
            cheese.Close();
            Painter.Shape(c, cheese, Cheese, 0, highlight: false);
        }
        // Toppings spread evenly round the pizza, so every slice looks fair.
        var rnd = new Random(25);
        for (int ring = 0; ring < 2; ring++)
        {
            int n = ring == 0 ? 8 : 4;
            float rr = ring == 0 ? r * 0.58f : r * 0.24f;
            for (int i = 0; i < n; i++)
            {
                float a = (i + 0.5f * ring) * MathF.PI * 2 / n + 0.2f;
                float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
                Painter.Oval(c, x, y, r * 0.1f, r * 0.1f, Pepperoni, 3, Palette.Darker(Pepperoni, 0.3f));
                using var spot = Painter.FillPaint(Palette.Darker(Pepperoni, 0.18f));
                c.DrawCircle(x - r * 0.03f, y + r * 0.02f, r * 0.018f, spot);
                c.DrawCircle(x + r * 0.035f, y - r * 0.03f, r * 0.015f, spot);
            }
        }
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.PI * 2 / 7 + 0.6f, rr = r * (0.4f + 0.32f * (i % 2));
            float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
            using var leaf = new SKPath();
            float d = r * 0.06f;
            leaf.MoveTo(x - d, y);
            leaf.QuadTo(x, y - d * 0.9f, x + d, y);
            leaf.QuadTo(x, y + d * 0.9f, x - d, y);
            leaf.Close();
            leaf.Transform(SKMatrix.CreateRotationDegrees((float)rnd.NextDouble() * 180f, x, y));
            Painter.Shape(c, leaf, Basil, 2, highlight: false);
        }
        using (var olive = Painter.StrokePaint(Palette.Ink, r * 0.022f))
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3 + 0.95f, rr = r * 0.7f;
                c.DrawCircle(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr, r * 0.028f, olive);
            }
        // A gloss on the crust.
        using var gloss = Painter.StrokePaint(new SKColor(255, 255, 255, 70), r * 0.03f);
        c.DrawArc(new SKRect(cx - r * 0.93f, cy - r * 0.93f, cx + r * 0.93f, cy + r * 0.93f), 200, 60, false, gloss);
    }

    // A pizza wheel: the round blade at the hub (60 px above the bottom), the handle straight up.
    static void PaintCutter(SKCanvas c)
    {
        const float w = 180, hub = 300 - 60;
        Painter.RoundRect(c, new SKRect(w / 2 - 24, 8, w / 2 + 24, 160), 22, Palette.Red, 5);
        using (var grip = Painter.StrokePaint(Palette.Darker(Palette.Red, 0.2f), 5))
            for (int i = 0; i < 4; i++) c.DrawLine(w / 2 - 14, 40 + i * 26, w / 2 + 14, 40 + i * 26, grip);
        Painter.RoundRect(c, new SKRect(w / 2 - 10, 150, w / 2 + 10, hub), 6, Palette.Grey, 4, Palette.DarkGrey);
        Painter.Oval(c, w / 2, hub, 56, 56, new SKColor(0xDD, 0xE4, 0xEE), 5, new SKColor(0x6A, 0x74, 0x86));
        using (var edge = Painter.StrokePaint(new SKColor(255, 255, 255, 200), 5)) c.DrawArc(new SKRect(w / 2 - 46, hub - 46, w / 2 + 46, hub + 46), 200, 90, false, edge);
        Painter.Oval(c, w / 2, hub, 13, 13, Palette.DarkGrey, 3);
    }

    // A round wooden board with a handle at the bottom; the pizza sits on the round part.
    static void PaintBoard(SKCanvas c)
    {
        const float w = 760, h = 900;
        var wood = new SKColor(0xD9, 0x9A, 0x5B);
        float cx = w / 2, cy = h * 0.42f, r = w / 2 - 20;
        Painter.SoftShadow(c, cx, cy + 24, r, r, 90);
        using var shape = new SKPath();
        shape.AddCircle(cx, cy, r);
        shape.AddRoundRect(new SKRect(cx - 70, cy + r - 60, cx + 70, h - 20), 50, 50);
        using var board = shape.Simplify() ?? new SKPath(shape);
        Painter.Shape(c, board, wood, 6);
        using var ring = Painter.StrokePaint(Palette.Darker(wood, 0.14f), 5);
        c.DrawCircle(cx, cy, r - 26, ring);
        using var hole = Painter.FillPaint(Palette.Darker(wood, 0.35f));
        c.DrawCircle(cx, h - 70, 20, hole);
    }

    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail("LevelGame25", Palette.Lighter(Palette.Orange, 0.55f), (c, size) =>
    {
        // The pizza with its upper left quarter slid out, and the wheel beside the cut.
        c.Save();
        c.Translate(40, 56);
        c.Scale(0.4f);
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddRect(new SKRect(0, 0, PizzaPixels, PizzaPixels));
            clip.AddRect(new SKRect(0, 0, PizzaPixels / 2f, PizzaPixels / 2f));
            clip.FillType = SKPathFillType.EvenOdd;
            c.ClipPath(clip);
        }
        PaintPizza(c, PizzaPixels);
        c.Restore();
        c.Translate(-60, -60);
        c.ClipRect(new SKRect(0, 0, PizzaPixels / 2f, PizzaPixels / 2f));
        PaintPizza(c, PizzaPixels);
        c.Restore();
        c.Save();
        c.Translate(222, 130);
        c.Scale(0.5f);
        c.RotateDegrees(-30);
        PaintCutter(c);
        c.Restore();
    });

    public static Sprite Thumbnail => thumbnail.Value;
}

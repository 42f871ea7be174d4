/*
 * Paints the pictures of level 20 in code with SkiaSharp. Each sprite sits in a Lazy, so it is
 * painted when first asked for and the same instance is returned afterwards. Make and
 * LevelKit.Picture take a paint callback; the foods go through Food, which adds a margin around a
 * shared 700 by 200 drawing area. Coordinates are canvas pixels with y pointing down, while the
 * pivots are fractions measured from the bottom. Within a picture the order of the calls is the
 * layering, later shapes covering earlier ones.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

/// <summary>Pictures of level 20: the chef's knife, three foods, the slit a chop leaves and the cutting board.</summary>
public static class ArtLv20
{
    /// <summary>
    /// The painters below use literal coordinates made for this area, so changing the size means
    /// redrawing the foods as well. The cut mark takes its height and the thumbnail its scale from
    /// these constants.
    /// </summary>
    public const int FoodWidth = 700, FoodHeight = 200;
    /// <summary>
    /// Parallel to the foods array: the level template names its object from this list and takes
    /// the sprite at the same index.
    /// </summary>
    public static readonly string[] FoodNames = { "Carrot", "Cucumber", "Baguette" };

    /// <summary>A chef's knife, blade down: the pivot is the blade's edge at its lowest point.</summary>
    public static Sprite Knife => knife.Value;
    static readonly Lazy<Sprite> knife = new(() =>
    {
        const int w = 200, h = 420;
        // The blade's lowest point is at y = 408, 12 pixels above the bottom of the 420 canvas,
        // hence 12 / h. KnifeLv20 moves this pivot, so its heights are those of the cutting edge.
        return Make("lv20-knife", w, h, new Vector2(0.5f, 12f / h), c =>
        {
            var steel = Palette.Lighter(Palette.Grey, 0.45f);
            using (var blade = new SKPath())
            {
                blade.MoveTo(60, 180); blade.LineTo(150, 180); blade.LineTo(150, 330);
                blade.QuadTo(150, 400, 92, 408); blade.QuadTo(60, 380, 60, 330); blade.Close();
                DropShadow(c, blade, 6, 6, 55);
                Painter.Shape(c, blade, steel, 5, OutlineFor(Palette.Grey));
                using var shine = Painter.StrokePaint(Palette.White.WithAlpha(200), 8);
                c.DrawLine(128, 200, 128, 330, shine);
            }
            // Drawn after the blade, so it hides the blade's square top at y = 180; the handle
            // then covers its upper edge in turn.
            Painter.RoundRect(c, new SKRect(52, 160, 158, 192), 10, Palette.DarkGrey, 4, Palette.Ink);
            var wood = Palette.Darker(Palette.Brown, 0.05f);
            using (var handle = RoundRectPath(new SKRect(72, 14, 138, 168), 30))
            {
                DropShadow(c, handle, 6, 6, 55);
                Painter.Shape(c, handle, wood, 5, OutlineFor(wood));
            }
            using var rivet = Painter.FillPaint(Palette.Lighter(Palette.Grey, 0.5f));
            c.DrawCircle(105, 60, 9, rivet); c.DrawCircle(105, 120, 9, rivet);
        });
    });

    /// <summary>
    /// FoodSprite clamps its index into this array, so -1 gives the carrot and 3 the baguette. A
    /// name added to FoodNames without a painter here would show the baguette again.
    /// </summary>
    static readonly Lazy<Sprite>[] foods =
    {
        new(() => Food("lv20-carrot", Carrot)),
        new(() => Food("lv20-cucumber", Cucumber)),
        new(() => Food("lv20-baguette", Baguette)),
    };

    /// <summary>Food <paramref name="index"/> (carrot, cucumber, baguette) lying along the board, 7 units long.</summary>
    public static Sprite FoodSprite(int index) => foods[Math.Clamp(index, 0, foods.Length - 1)].Value;

    /// <summary>
    /// The margin is 20 on each side, which gives outlines and shadows room beyond the food. The
    /// centre pivot (370, 120) is still the middle of the food, (350, 100) in its own coordinates.
    /// </summary>
    static Sprite Food(string name, Action<SKCanvas> paint) => Make(name, FoodWidth + 40, FoodHeight + 40, new Vector2(0.5f, 0.5f), c =>
    {
        c.Translate(20, 20);
        paint(c);
    });

    static void Carrot(SKCanvas c)
    {
        var orange = Palette.Orange;
        using (var leaves = new SKPath())
        {
            // The leaves run in to x = 60 and are painted first, so the body, whose left end
            // bulges to about x = 44, hides their inner ends.
            leaves.MoveTo(40, 100); leaves.QuadTo(0, 40, 10, 20); leaves.QuadTo(40, 60, 60, 90);
            leaves.MoveTo(40, 110); leaves.QuadTo(0, 160, 8, 184); leaves.QuadTo(40, 150, 60, 116); leaves.Close();
            Painter.Shape(c, leaves, Palette.Green, 4, OutlineFor(Palette.Green));
        }
        using var body = new SKPath();
        body.MoveTo(50, 40); body.QuadTo(60, 30, 120, 32); body.LineTo(640, 88); body.QuadTo(690, 100, 640, 112);
        body.LineTo(120, 168); body.QuadTo(60, 170, 50, 160); body.QuadTo(38, 100, 50, 40); body.Close();
        DropShadow(c, body, 8, 7, 60);
        Painter.Shape(c, body, orange, 5, OutlineFor(orange));
        using var ridge = Painter.StrokePaint(Palette.Darker(orange, 0.2f), 5);
        // Draws seven ridges, at x = 150 to 570. The factors push them down as the carrot tapers:
        // the first runs from y 60 to 80, the last from about 89 to 101, where the top edge is
        // already near 80.
        for (int x = 150; x < 600; x += 70) c.DrawLine(x, 60 + (x - 150) * 0.07f, x + 20, 80 + (x - 150) * 0.05f, ridge);
    }

    static void Cucumber(SKCanvas c)
    {
        var green = Palette.Darker(Palette.Green, 0.1f);
        using var body = RoundRectPath(new SKRect(10, 40, 690, 160), 60);
        DropShadow(c, body, 8, 7, 60);
        Painter.Shape(c, body, green, 5, OutlineFor(green));
        using var dot = Painter.FillPaint(Palette.Lighter(Palette.Lime, 0.3f));
        // The remainder scatters the dots without random numbers, so the picture is the same each
        // time: y goes 70, 107, 84, 121 and stays within 70 to 129. The last dot is at x = 659,
        // inside the rounded end.
        for (int i = 0; i < 22; i++) c.DrawCircle(50 + i * 29, 70 + (i * 37 % 60), 5, dot);
        using var shine = Painter.StrokePaint(Palette.Lighter(green, 0.35f), 10);
        c.DrawLine(80, 64, 620, 64, shine);
    }

    static void Baguette(SKCanvas c)
    {
        var crust = Palette.Mix(Palette.Orange, Palette.Brown, 0.45f);
        using var body = RoundRectPath(new SKRect(6, 44, 694, 166), 58);
        DropShadow(c, body, 8, 7, 60);
        Painter.Shape(c, body, crust, 5, OutlineFor(crust));
        using var slash = Painter.StrokePaint(Palette.Lighter(Palette.Yellow, 0.3f), 14);
        // Six slashes, starting at x = 90 to 565; the last ends at 615, short of the rounded end.
        for (int x = 90; x < 640; x += 95) c.DrawLine(x, 120, x + 50, 80, slash);
    }

    /// <summary>The slit a chop leaves: a dark cut with a pale edge, as tall as the food.</summary>
    public static Sprite CutMark => cut.Value;
    /// <summary>
    /// Painted 212 pixels tall against a food height of 200, so it spans the food; the sprite mask
    /// in the level template trims it to the outline.
    /// </summary>
    static readonly Lazy<Sprite> cut = new(() => Make("lv20-cut", 30, FoodHeight + 20, new Vector2(0.5f, 0.5f), c =>
    {
        using var pale = Painter.FillPaint(Palette.Cream.WithAlpha(235));
        c.DrawRoundRect(new SKRect(4, 4, 26, FoodHeight + 16), 8, 8, pale);
        using var dark = Painter.FillPaint(Palette.Ink.WithAlpha(200));
        // Set in 7 pixels from each side of the pale shape, which leaves the light edge showing
        // around a cut 8 wide.
        c.DrawRoundRect(new SKRect(11, 8, 19, FoodHeight + 12), 4, 4, dark);
    }));

    /// <summary>A wooden cutting board with a handle hole, sliced so it stretches.</summary>
    public static Sprite Board => board.Value;
    /// <summary>
    /// Calls LevelKit.Picture directly because Make has no parameter for the slicing border. The
    /// border of 60 exceeds the 8 pixel inset plus the corner radius of 36, so the corners keep
    /// their shape when the board is stretched.
    /// </summary>
    static readonly Lazy<Sprite> board = new(() => LevelKit.Picture("lv20-board", 260, 200, new Vector2(0.5f, 0.5f), c =>
    {
        var wood = Palette.Lighter(Palette.Brown, 0.3f);
        var r = new SKRect(8, 8, 252, 186);
        using var path = RoundRectPath(r, 36);
        DropShadow(c, path, 10, 9, 70);
        ShadedFill(c, path, wood, r.Top, r.Bottom, 0.1f);
        using (var grain = Painter.StrokePaint(Palette.Darker(wood, 0.12f), 4))
            for (float y = 50; y < 160; y += 34) c.DrawLine(60, y, 200, y, grain);
        Stroke(c, path, OutlineFor(wood), 5);
    }, new Vector4(60, 60, 60, 60)));

    /// <summary>
    /// LevelGame20.Name is a constant, so reading it here does not start that class's static
    /// initialisation.
    /// </summary>
    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail(LevelGame20.Name, Palette.Lighter(Palette.Lime, 0.5f), (c, size) =>
    {
        c.Save();
        c.Translate(size * 0.08f, size * 0.55f);
        // Makes the 700 pixel food area 0.84 of the thumbnail's width, with 0.08 left on either
        // side. At size 500 the scale is 0.6 and the area is 420 wide, starting at 40.
        c.Scale(size * 0.84f / FoodWidth);
        Carrot(c);
        using (var gap = Painter.StrokePaint(Palette.Ink.WithAlpha(200), 10))
            foreach (float x in new[] { 220f, 330f, 440f }) c.DrawLine(x, 50, x, 150, gap);
        // Back to thumbnail coordinates: the cuts above are placed in the carrot's pixels, the
        // knife below in fractions of size.
        c.Restore();
        var steel = Palette.Lighter(Palette.Grey, 0.45f);
        using var blade = new SKPath();
        // The blade's lowest point is near 0.56 of the height and the carrot beneath it starts at
        // about 0.63, so the knife hovers just above the food.
        blade.MoveTo(size * 0.62f, size * 0.2f); blade.LineTo(size * 0.74f, size * 0.2f); blade.LineTo(size * 0.74f, size * 0.5f);
        blade.QuadTo(size * 0.7f, size * 0.58f, size * 0.64f, size * 0.56f); blade.Close();
        Painter.Shape(c, blade, steel, 4, OutlineFor(Palette.Grey));
        Painter.RoundRect(c, new SKRect(size * 0.645f, size * 0.04f, size * 0.715f, size * 0.2f), 8, Palette.Brown, 4, OutlineFor(Palette.Brown));
    });

    /// <summary>The level's catalogue picture.</summary>
    public static Sprite Thumbnail => thumbnail.Value;

    static Sprite Make(string name, int w, int h, Vector2 pivot, Action<SKCanvas> draw) => LevelKit.Picture(name, w, h, pivot, draw);
}

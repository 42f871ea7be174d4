/*
 * Paints the hammer level's sprites in code with Skia. Each picture sits in a Lazy, so it is drawn
 * at the first read of its property and the same sprite is returned after that. The hammer, nail
 * and leg go through Make; the plank calls LevelKit.Picture itself because it also passes stretch
 * borders. The level's template places objects and sizes colliders from these pivots and pixel
 * sizes, so a changed shape needs matching numbers there.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

/// <summary>Pictures of level 21: the hammer, the nail and the workbench.</summary>
public static class ArtLv21
{
    public const int HammerLength = 440;
    /// <summary>Pixels from the grip (the pivot, at the right) to the middle of the head.</summary>
    public const int HeadFromGrip = 400;

    /// <summary>A claw hammer lying level: grip at the pivot on the right, the steel head at the left end.</summary>
    public static Sprite Hammer => hammer.Value;
    static readonly Lazy<Sprite> hammer = new(() =>
    {
        const int w = HammerLength + 40, h = 190;
        // With w = 480 the grip is at x = 450 and the head at x = 50, which leaves the striking
        // cap 10 pixels inside the left edge. The template divides HeadFromGrip by 100 to put the
        // head's collider 4 units left of the pivot.
        const float cy = 95, gripX = w - 30, headX = gripX - HeadFromGrip;
        return Make("lv21-hammer", w, h, new Vector2(gripX / w, 0.5f), c =>
        {
            var wood = Palette.Lighter(Palette.Brown, 0.2f);
            using (var handle = new SKPath())
            {
                handle.AddRoundRect(new SKRect(headX, cy - 18, gripX + 20, cy + 18), 18, 18);
                DropShadow(c, handle, 6, 5, 55);
                Painter.Shape(c, handle, wood, 5, OutlineFor(wood));
            }
            using (var grip = new SKPath())
            {
                grip.AddRoundRect(new SKRect(gripX - 130, cy - 23, gripX + 22, cy + 23), 22, 22);
                Painter.Shape(c, grip, Palette.Red, 5, OutlineFor(Palette.Red));
            }
            // Bands fall at x = 340, 368, 396 and 424; the next, 452, is past gripX and ends the
            // loop.
            using (var band = Painter.StrokePaint(Palette.Darker(Palette.Red, 0.2f), 6))
                for (float x = gripX - 110; x < gripX; x += 28) c.DrawLine(x, cy - 18, x, cy + 18, band);
            var steel = Palette.Lighter(Palette.Grey, 0.25f);
            // Drawn after the handle so the steel covers its end. From claw tip to striking cap it
            // spans cy - 84 to cy + 86, 170 pixels, matching the template's collider height of 1.7
            // units.
            using var head = new SKPath();
            // Striking face below, the claw curling up and back above.
            head.MoveTo(headX - 34, cy + 78); head.LineTo(headX + 34, cy + 78); head.LineTo(headX + 30, cy - 20);
            head.QuadTo(headX + 60, cy - 50, headX + 78, cy - 84); head.QuadTo(headX + 38, cy - 72, headX + 18, cy - 52);
            head.LineTo(headX - 30, cy - 52); head.Close();
            DropShadow(c, head, 6, 5, 60);
            Painter.Shape(c, head, steel, 5, OutlineFor(Palette.Grey));
            Painter.RoundRect(c, new SKRect(headX - 40, cy + 56, headX + 40, cy + 86), 8, Palette.Darker(steel, 0.12f), 5, OutlineFor(Palette.Grey));
        });
    });

    /// <summary>A long nail, head up: the pivot is the top of its head.</summary>
    public static Sprite Nail => nail.Value;
    static readonly Lazy<Sprite> nail = new(() =>
    {
        const int w = 90, h = 240;
        // The pivot is 1 - 6 / 240 = 0.975 up, the top edge of the head drawn at y = 6, so the
        // object's y is the height of the nail's head.
        return Make("lv21-nail", w, h, new Vector2(0.5f, 1f - 6f / h), c =>
        {
            var steel = Palette.Lighter(Palette.Grey, 0.35f);
            using (var shaft = new SKPath())
            {
                shaft.MoveTo(36, 18); shaft.LineTo(54, 18); shaft.LineTo(54, 200); shaft.LineTo(45, 232); shaft.LineTo(36, 200); shaft.Close();
                Painter.Shape(c, shaft, steel, 4, OutlineFor(Palette.Grey));
            }
            // Covers the shaft's flat top at y = 18. Its 74 pixels of width match the 0.74 units
            // of the nail's trigger box.
            Painter.RoundRect(c, new SKRect(8, 6, 82, 24), 7, steel, 4, OutlineFor(Palette.Grey));
        });
    });

    /// <summary>The bench top seen from the front: a thick plank, sliced so it stretches.</summary>
    public static Sprite Plank => plank.Value;
    /// <summary>
    /// The 40-pixel borders contain the rounded corners, which end 6 + 26 = 32 pixels in from the
    /// left and top, so slicing stretches the plank without distorting them.
    /// </summary>
    static readonly Lazy<Sprite> plank = new(() => LevelKit.Picture("lv21-plank", 240, 160, new Vector2(0.5f, 1f), c =>
    {
        var wood = Palette.Brown;
        var r = new SKRect(6, 6, 234, 148);
        using var path = RoundRectPath(r, 26);
        DropShadow(c, path, 8, 8, 70);
        ShadedFill(c, path, Palette.Lighter(wood, 0.12f), r.Top, r.Bottom, 0.15f);
        using (var top = Painter.FillPaint(Palette.Lighter(wood, 0.35f))) c.DrawRoundRect(new SKRect(12, 10, 228, 34), 14, 14, top);
        using (var grain = Painter.StrokePaint(Palette.Darker(wood, 0.15f), 4))
        {
            c.DrawLine(50, 70, 190, 70, grain);
            c.DrawLine(40, 104, 160, 104, grain);
        }
        Stroke(c, path, OutlineFor(wood), 5);
    }, new Vector4(40, 40, 40, 40)));

    /// <summary>A bench leg.</summary>
    public static Sprite Leg => leg.Value;
    /// <summary>
    /// The shape begins at the canvas top, where its outline has no room; the template hides that
    /// end behind the plank.
    /// </summary>
    static readonly Lazy<Sprite> leg = new(() => Make("lv21-leg", 80, 300, new Vector2(0.5f, 1f), c =>
    {
        var wood = Palette.Darker(Palette.Brown, 0.1f);
        using var p = RoundRectPath(new SKRect(12, 0, 68, 292), 14);
        DropShadow(c, p, 6, 6, 60);
        ShadedFill(c, p, wood, 0, 292, 0.12f);
        Stroke(c, p, OutlineFor(wood), 5);
    }));

    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail(LevelGame21.Name, Palette.Lighter(Palette.Sky, 0.45f), (c, size) =>
    {
        var wood = Palette.Brown;
        Painter.RoundRect(c, new SKRect(size * 0.08f, size * 0.66f, size * 0.92f, size * 0.86f), 16, Palette.Lighter(wood, 0.12f), 4, OutlineFor(wood));
        var steel = Palette.Lighter(Palette.Grey, 0.35f);
        Painter.RoundRect(c, new SKRect(size * 0.34f - 8, size * 0.42f, size * 0.34f + 8, size * 0.67f), 4, steel, 3, OutlineFor(Palette.Grey));
        Painter.RoundRect(c, new SKRect(size * 0.34f - 30, size * 0.4f, size * 0.34f + 30, size * 0.45f), 5, steel, 3, OutlineFor(Palette.Grey));
        // Restore undoes this turn, so only the hammer is tilted and the sparks stay in plain
        // canvas coordinates.
        c.Save();
        c.RotateDegrees(-28, size * 0.82f, size * 0.38f);
        Painter.RoundRect(c, new SKRect(size * 0.3f, size * 0.38f - 11, size * 0.86f, size * 0.38f + 11), 11, Palette.Lighter(wood, 0.2f), 3, OutlineFor(wood));
        Painter.RoundRect(c, new SKRect(size * 0.66f, size * 0.38f - 14, size * 0.88f, size * 0.38f + 14), 13, Palette.Red, 3, OutlineFor(Palette.Red));
        Painter.RoundRect(c, new SKRect(size * 0.24f, size * 0.24f, size * 0.36f, size * 0.52f), 6, Palette.Lighter(Palette.Grey, 0.25f), 4, OutlineFor(Palette.Grey));
        c.Restore();
        using var spark = Painter.StrokePaint(Palette.Yellow, 6);
        // Each spark runs from half its offset to the full one: (-40, -10) starts 20 pixels left
        // of the nail's head and ends 40 left.
        foreach (var (dx, dy) in new[] { (-40f, -10f), (-30f, -34f), (30f, -30f), (40f, -6f) })
            c.DrawLine(size * 0.34f + dx * 0.5f, size * 0.4f + dy * 0.5f, size * 0.34f + dx, size * 0.4f + dy, spark);
    });

    /// <summary>The level's catalogue picture.</summary>
    public static Sprite Thumbnail => thumbnail.Value;

    static Sprite Make(string name, int w, int h, Vector2 pivot, Action<SKCanvas> draw) => LevelKit.Picture(name, w, h, pivot, draw);
}

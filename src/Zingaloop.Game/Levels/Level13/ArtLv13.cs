/*
 * Paints the two pictures of the boxing level from vector shapes: the ring behind the fighters and
 * the catalogue picture. Both sit in a Lazy, so a picture is drawn when its property is first read
 * and the same sprite is handed out afterwards. Drawing runs from back to front, because a later
 * shape covers an earlier one. The ring uses fixed pixel coordinates, while the catalogue picture
 * places its shapes at fractions of the size given to its painter.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

/// <summary>Pictures of level 13: the ring (mat, posts and ropes) and the catalogue picture.</summary>
public static class ArtLv13
{
    /// <summary>The ring seen from the front, 10 units wide: mat at the bottom, corner posts and three ropes.</summary>
    public static Sprite Ring => ring.Value;
    static readonly Lazy<Sprite> ring = new(() =>
    {
        const int w = 1000, h = 560;
        // The pivot lies 0.2 * 560 = 112 pixels above the bottom edge, at y 448 here. The template
        // puts it 0.6 units below the fighters' floor, so at 100 pixels a unit their feet land at
        // y 388, on the mat top drawn from 340 to 420.
        return Make("lv13-ring", w, h, new Vector2(0.5f, 0.2f), c =>
        {
            var mat = Palette.Sky;
            using (var apron = RoundRectPath(new SKRect(10, 380, w - 10, 540), 30))
            {
                DropShadow(c, apron, 10, 10, 70);
                ShadedFill(c, apron, Palette.Blue, 380, 540, 0.12f);
                Stroke(c, apron, OutlineFor(Palette.Blue), 6);
            }
            using (var top = RoundRectPath(new SKRect(30, 340, w - 30, 420), 26))
            {
                ShadedFill(c, top, Palette.Lighter(mat, 0.35f), 340, 420, 0.08f);
                Stroke(c, top, OutlineFor(mat), 5);
            }
            foreach (float x in new[] { 40f, w - 40f })
                Painter.RoundRect(c, new SKRect(x - 24, 20, x + 24, 380), 20, Palette.Lighter(Palette.Grey, 0.3f), 5, OutlineFor(Palette.Grey));
            SKColor[] ropes = { Palette.Red, Palette.White, Palette.Blue };
            for (int i = 0; i < 3; i++)
            {
                float y = 70 + i * 90;
                using var rope = Painter.StrokePaint(ropes[i], 16);
                using var edge = Painter.StrokePaint(OutlineFor(ropes[i]), 24);
                // The outline goes down first: 24 wide under a 16 wide rope, it leaves 4 pixels
                // showing on either side.
                c.DrawLine(40, y, w - 40, y, edge);
                c.DrawLine(40, y, w - 40, y, rope);
            }
            // The caps reach down to y 44 and so hide the post tops, which start at 20.
            foreach (float x in new[] { 40f, w - 40f })
                Painter.Oval(c, x, 22, 30, 22, Palette.Red, 5, OutlineFor(Palette.Red));
        });
    });

    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail(LevelGame13.Name, Palette.Lighter(Palette.Purple, 0.45f), (c, size) =>
    {
        // A big tap button under two gloves about to meet, and the power meter they fill.
        Painter.Oval(c, size * 0.5f, size * 0.78f, size * 0.2f, size * 0.13f, Palette.Red, 5, OutlineFor(Palette.Red));
        Painter.Oval(c, size * 0.5f, size * 0.75f, size * 0.14f, size * 0.07f, Palette.Lighter(Palette.Red, 0.3f), 0);
        Painter.RoundRect(c, new SKRect(size * 0.14f, size * 0.56f, size * 0.86f, size * 0.62f), 8, Palette.WithAlpha(Palette.Ink, 150), 0);
        // The fill starts 0.01 inside the track and covers 0.47 of the 0.70 available, so the
        // meter reads about two thirds full.
        Painter.RoundRect(c, new SKRect(size * 0.15f, size * 0.57f, size * 0.62f, size * 0.61f), 6, Palette.Orange, 0);
        Glove(c, size * 0.26f, size * 0.32f, size * 0.13f, Palette.Red, 1);
        Glove(c, size * 0.74f, size * 0.32f, size * 0.13f, Palette.Green, -1);
        using var burst = Painter.StrokePaint(Palette.Yellow, 8);
        for (int i = 0; i < 6; i++)
        {
            // Six rays, 60 degrees apart, leave the middle open between radius 0 and r0.
            float a = i * MathF.PI / 3, r0 = size * 0.05f, r1 = size * 0.11f;
            c.DrawLine(size * 0.5f + MathF.Cos(a) * r0, size * 0.3f + MathF.Sin(a) * r0, size * 0.5f + MathF.Cos(a) * r1, size * 0.3f + MathF.Sin(a) * r1, burst);
        }
    });

    /// <summary>A boxing glove seen from the side, fist towards <paramref name="dir"/> (1 right, -1 left), cuff behind.</summary>
    static void Glove(SKCanvas c, float cx, float cy, float r, SKColor fill, int dir)
    {
        // With dir 1 the cuff spans cx - 1.85r to cx - 1.15r, exactly where the back of the fist
        // begins; dir -1 mirrors it.
        Painter.RoundRect(c, new SKRect(cx - dir * r * 1.5f - r * 0.35f, cy - r * 0.55f, cx - dir * r * 1.5f + r * 0.35f, cy + r * 0.55f), r * 0.15f, Palette.White, 4, Palette.Ink);
        Painter.Oval(c, cx, cy, r * 1.15f, r, fill, 5, OutlineFor(fill));
        Painter.Oval(c, cx - dir * r * 0.2f, cy + r * 0.55f, r * 0.55f, r * 0.35f, Palette.Lighter(fill, 0.2f), 4, OutlineFor(fill));
    }

    /// <summary>The level's catalogue picture.</summary>
    public static Sprite Thumbnail => thumbnail.Value;

    static Sprite Make(string name, int w, int h, Vector2 pivot, Action<SKCanvas> draw) => LevelKit.Picture(name, w, h, pivot, draw);
}

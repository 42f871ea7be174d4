/*
 * Paints the catalogue picture of level 4: a cup of tea with pearls, its film lid with a green
 * target ring, and a striped straw above it beside a down arrow. The drawing is a callback handed
 * to LevelKit.Thumbnail, and the Lazy that comes back holds the sprite Thumbnail returns. Shapes
 * are mostly placed as fractions of size and painted back to front, so a later call covers an
 * earlier one.
 */
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

/// <summary>The level's catalogue picture, painted once.</summary>
public static class ArtLv4
{
    public static Sprite Thumbnail => thumbnail.Value;
    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail(LevelGame4.Name, Palette.Lighter(Palette.Sky, 0.45f), (c, size) =>
    {
        using (var body = new SKPath())
        {
            body.MoveTo(size * 0.22f, size * 0.5f); body.LineTo(size * 0.78f, size * 0.5f); body.LineTo(size * 0.7f, size * 0.94f); body.LineTo(size * 0.3f, size * 0.94f); body.Close();
            Painter.Shape(c, body, BubbleTea.Tea, 5, Palette.Darker(BubbleTea.Tea, 0.5f));
        }
        // Five pearls run from 0.36 to 0.64 of the width, just above the cup's bottom edge at
        // 0.94.
        for (int i = 0; i < 5; i++) Painter.Oval(c, size * (0.36f + i * 0.07f), size * 0.87f, 12, 12, BubbleTea.Pearl, 0);
        Painter.Oval(c, size * 0.5f, size * 0.5f, size * 0.3f, size * 0.07f, BubbleTea.Film, 5, Palette.Pink);
        using (var ring = Painter.StrokePaint(Palette.Green, 6)) c.DrawOval(new SKRect(size * 0.44f, size * 0.475f, size * 0.56f, size * 0.525f), ring);
        using (var s = new SKPath())
        {
            s.AddRoundRect(new SKRect(size * 0.47f, size * 0.06f, size * 0.53f, size * 0.44f), 8, 8);
            Painter.Shape(c, s, Palette.White, 4, Palette.Darker(Palette.Blue, 0.5f));
        }
        // The step of 22 and the slant of 12 are pixels, not fractions, so the number of stripes
        // depends on size.
        using (var stripe = Painter.StrokePaint(Palette.Blue, 7))
            for (float y = size * 0.1f; y < size * 0.42f; y += 22) c.DrawLine(size * 0.475f, y, size * 0.525f, y + 12, stripe);
        using (var arrow = Painter.StrokePaint(Palette.Orange, 9))
        {
            c.DrawLine(size * 0.72f, size * 0.12f, size * 0.72f, size * 0.36f, arrow);
            c.DrawLine(size * 0.66f, size * 0.29f, size * 0.72f, size * 0.37f, arrow);
            c.DrawLine(size * 0.78f, size * 0.29f, size * 0.72f, size * 0.37f, arrow);
        }
    });
}

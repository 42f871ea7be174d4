/*
 * Paints the boat hull and the square thumbnail of the river level with SkiaSharp. Each picture
 * sits in a Lazy<Sprite> whose painter runs on the first read of the matching property; later
 * reads return the same sprite, so users share it. The thumbnail's painter lays scenery under a
 * rounded clip, then adds the boat and three faces from helpers that take a centre point. Nothing
 * sorts the shapes, so the order of the drawing calls alone decides what covers what.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

/// <summary>The level's pictures, painted once.</summary>
public static class ArtLv27
{
    static readonly SKColor Wood = Palette.Brown, WoodLight = Palette.Lighter(Palette.Brown, 0.25f);

    /// <summary>
    /// The outline is plotted on a 300 by 110 grid that the scale shrinks to the 250 by 100
    /// picture: x 292 lands near 243 and y 102 near 93. New coordinates belong to the grid, not to
    /// pixels.
    /// </summary>
    static readonly Lazy<Sprite> hull = new(() => LevelKit.Picture("lv27-hull", 250, 100, new Vector2(0.5f, 0.55f), c =>
    {
        // A rowing boat seen from the side, bow to the right.
        c.Scale(250f / 300f, 100f / 110f);
        using var path = new SKPath();
        path.MoveTo(8, 22); path.LineTo(292, 14);
        path.CubicTo(270, 70, 240, 100, 200, 102); path.LineTo(70, 102);
        path.CubicTo(40, 100, 16, 70, 8, 22); path.Close();
        Painter.Shape(c, path, Wood, 6, Palette.Darker(Wood, 0.5f));
        using (var plank = Painter.StrokePaint(Palette.Darker(Wood, 0.25f), 4))
        {
            c.DrawLine(30, 52, 272, 46, plank);
            c.DrawLine(54, 78, 250, 74, plank);
        }
        // Painted last, the rail spans y 10 to 26 and so hides the hull's sloping top edge, which
        // runs from y 22 at the stern to y 14 at the bow.
        Painter.RoundRect(c, new SKRect(2, 10, 298, 26), 8, WoodLight, 5, Palette.Darker(Wood, 0.5f));
    }));

    static readonly Lazy<Sprite> thumb = new(() => LevelKit.Picture("lv27-thumbnail", 256, 256, new Vector2(0.5f, 0.5f), c =>
    {
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(new SKRect(6, 6, 250, 250), 40, 40);
            c.Save();
            c.ClipPath(clip, antialias: true);
            using (var sky = Painter.FillPaint(Palette.Lighter(Palette.Sky, 0.4f))) c.DrawRect(0, 0, 256, 256, sky);
            using (var grass = Painter.FillPaint(Palette.Lime)) c.DrawRect(0, 110, 256, 146, grass);
            using (var water = Painter.FillPaint(new SKColor(0x3D, 0xA5, 0xE8)))
            {
                using var river = new SKPath();
                river.MoveTo(110, 110); river.LineTo(146, 110); river.LineTo(206, 256); river.LineTo(50, 256); river.Close();
                c.DrawPath(river, water);
            }
            // The clip has to go before the rim is drawn: the 6 pixel stroke straddles the clip's
            // edge, from x 3 to 9 on the left, and its outer half would be cut away.
            c.Restore();
            using var rim = Painter.StrokePaint(Palette.Darker(Palette.Sky, 0.35f), 6);
            c.DrawPath(clip, rim);
        }
        using var boat = new SKPath();
        boat.MoveTo(76, 182); boat.LineTo(180, 178); boat.CubicTo(170, 210, 150, 214, 136, 214); boat.LineTo(104, 214); boat.CubicTo(90, 214, 80, 200, 76, 182); boat.Close();
        Painter.Shape(c, boat, Wood, 4, Palette.Darker(Wood, 0.5f));
        // At y 140 the river runs from about x 98 to 158, so the wolf at 44 and the cabbage at 214
        // stand on opposite banks. The sheep comes after the boat so that its wool overlaps the
        // hull.
        Wolf(c, 44, 140);
        Cabbage(c, 214, 146);
        Sheep(c, 128, 158);
    }));

    // Little faces for the thumbnail, about 50 pixels across, centred at (x, y).
    static void Eyes(SKCanvas c, float x, float y, float gap)
    {
        using var ink = Painter.FillPaint(Palette.Ink);
        c.DrawCircle(x - gap, y, 4.5f, ink);
        c.DrawCircle(x + gap, y, 4.5f, ink);
    }

    static void Wolf(SKCanvas c, float x, float y)
    {
        var fur = new SKColor(0x8E, 0x99, 0xB3);
        using (var ears = new SKPath())
        {
            ears.MoveTo(x - 22, y - 8); ears.LineTo(x - 16, y - 34); ears.LineTo(x - 2, y - 16); ears.Close();
            ears.MoveTo(x + 22, y - 8); ears.LineTo(x + 16, y - 34); ears.LineTo(x + 2, y - 16); ears.Close();
            Painter.Shape(c, ears, fur, 4, Palette.Ink, highlight: false);
        }
        // The head goes over the ears to hide their bases; the tips at y - 34 still rise 11 pixels
        // above its top at y - 23.
        Painter.Oval(c, x, y, 25, 23, fur, 4, Palette.Ink);
        Painter.Oval(c, x, y + 11, 13, 10, new SKColor(0xE9, 0xEC, 0xF4), 3, Palette.Ink);
        using (var nose = Painter.FillPaint(Palette.Ink)) c.DrawOval(new SKRect(x - 5, y + 4, x + 5, y + 10), nose);
        Eyes(c, x, y - 6, 10);
    }

    static void Sheep(SKCanvas c, float x, float y)
    {
        using (var wool = new SKPath())
        {
            foreach (var (dx, dy) in new[] { (-18f, -10f), (0f, -18f), (18f, -10f), (-20f, 8f), (20f, 8f), (0f, 12f) }) wool.AddCircle(x + dx, y + dy, 14);
            // Merges the six overlapping circles into one outline, so that the ink follows the
            // fleece's edge and not the arcs inside it. Simplify returns null when it fails, and
            // the raw circles are drawn then.
            using var u = wool.Simplify();
            Painter.Shape(c, u ?? wool, Palette.White, 4, Palette.Ink, highlight: false);
        }
        Painter.Oval(c, x, y, 13, 15, new SKColor(0x86, 0x6E, 0x82), 3, Palette.Ink);
        using var w = Painter.FillPaint(Palette.White);
        c.DrawCircle(x - 5, y - 3, 4, w); c.DrawCircle(x + 5, y - 3, 4, w);
        Eyes(c, x, y - 3, 5);
    }

    static void Cabbage(SKCanvas c, float x, float y)
    {
        Painter.Oval(c, x, y, 26, 24, Palette.Green, 4, Palette.Ink);
        Painter.Oval(c, x, y + 2, 17, 16, Palette.Lime, 3, Palette.Darker(Palette.Green, 0.4f));
        Eyes(c, x, y, 7);
    }

    public static Sprite Hull => hull.Value;
    public static Sprite Thumbnail => thumb.Value;

}

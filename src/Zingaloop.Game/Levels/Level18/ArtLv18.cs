/*
 * Paints the scenery of the safe level: the room, a wall picture, a note, a clock, a shelf and the
 * catalogue picture. Every sprite sits behind a Lazy, so its painter runs when the property is
 * first read and the result is shared from then on. The painters draw from back to front and rely
 * on later shapes hiding the edges of earlier ones. The colours and FloorY at the top are shared,
 * and FloorY ties the painted floor line to a height in level units.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Levels;

/// <summary>The study the safe stands in, its wall picture and clock, the code note, and the thumbnail; painted once.</summary>
public static class ArtLv18
{
    /// <summary>
    /// These colours have to stay above the thumbnail field: its background is mixed from Wall
    /// while the static fields are being initialised, and they are initialised in the order
    /// written.
    /// </summary>
    static readonly SKColor Wall = new(0xB8, 0xA6, 0xE6), WallStripe = new(0xAA, 0x96, 0xDE), Floor = Palette.Mix(Palette.Brown, Palette.Orange, 0.3f);
    public static readonly SKColor Steel = new(0x7E, 0x8C, 0xA8);
    public const float FloorY = -2.6f;

    /// <summary>Wall and floorboards, 10.8 x 19.2 units like the kit's backdrops; the skirting board sits at <see cref="FloorY"/>.</summary>
    public static Sprite Room => room.Value;
    static readonly Lazy<Sprite> room = new(() => LevelKit.Picture("lv18-room", 1080, 1920, new Vector2(0.5f, 0.5f), c =>
    {
        c.Scale(2f); // laid out on a half-size grid
        // The grid is 540 x 960 with 50 steps a unit and its centre at y 480. Level y points up
        // and canvas y down, hence the minus: 480 - (-2.6 * 50) = 610.
        float floorTop = 480 - FloorY * 50;
        using (var w = Painter.FillPaint(Wall)) c.DrawRect(0, 0, 540, floorTop, w);
        using (var s = Painter.FillPaint(WallStripe))
            for (float x = 12; x < 540; x += 54) c.DrawRect(x, 0, 20, floorTop, s);
        using (var f = Painter.FillPaint(Floor)) c.DrawRect(0, floorTop, 540, 960 - floorTop, f);
        using (var seam = Painter.StrokePaint(Palette.Darker(Floor, 0.22f), 3))
        {
            // Seams fall at 644, 684 and so on to 924, which makes boards 40 high.
            for (float y = floorTop + 34; y < 960; y += 40) c.DrawLine(0, y, 540, y, seam);
            for (int row = 0; row * 40 + floorTop < 960; row++)
                for (float x = (row % 2) * 90 + 40; x < 540; x += 180)
                    c.DrawLine(x, floorTop + 14 + row * 40, x, floorTop + 34 + row * 40, seam);
        }
        // Skirting board and the shade it drops on the wall.
        using (var shade = Painter.FillPaint(new SKColor(0x2A, 0x1A, 0x30, 40))) c.DrawRect(0, floorTop - 30, 540, 12, shade);
        // The board runs 10 past both sides, which keeps its rounded ends out of the picture, and
        // it covers the line at 610 where wall meets floor.
        Painter.RoundRect(c, new SKRect(-10, floorTop - 20, 550, floorTop + 6), 4, Palette.Cream, 3, Palette.Darker(Wall, 0.45f));
        // A rug in front of the safe.
        Painter.Oval(c, 270, floorTop + 112, 250, 52, Palette.Lighter(Palette.Red, 0.15f), 3, Palette.Darker(Palette.Red, 0.45f));
        Painter.Oval(c, 270, floorTop + 112, 205, 36, Palette.Lighter(Palette.Orange, 0.25f), 0);
    }));

    /// <summary>A framed mountain picture, 3.2 x 2.5 units, centred.</summary>
    public static Sprite Picture => picture.Value;
    static readonly Lazy<Sprite> picture = new(() => LevelKit.Picture("lv18-picture", 320, 250, new Vector2(0.5f, 0.5f), c =>
    {
        using (var frame = new SKPath())
        {
            frame.AddRoundRect(new SKRect(10, 10, 310, 240), 14, 14);
            ArtStyle.DropShadow(c, frame, 6, 6, 60);
            Painter.Shape(c, frame, Palette.Mix(Palette.Brown, Palette.Orange, 0.2f), 4);
        }
        var inner = new SKRect(34, 34, 286, 216);
        using (var sky = Painter.FillPaint(Palette.Lighter(Palette.Sky, 0.35f))) c.DrawRect(inner, sky);
        c.Save();
        // The mountains run from x 20 to 300 and down to y 220, beyond the opening of 34 to 286
        // and 216; the clip cuts them at the frame.
        c.ClipRect(inner);
        Painter.Oval(c, 230, 80, 24, 24, Palette.Yellow, 0);
        using (var m = new SKPath())
        {
            m.MoveTo(20, 220); m.LineTo(120, 90); m.LineTo(180, 160); m.LineTo(220, 120); m.LineTo(300, 220); m.Close();
            Painter.Shape(c, m, Palette.Purple, 3);
        }
        using (var cap = new SKPath())
        {
            // The cap starts at the mountain's own peak, 120, 90, and its outer points stay on or
            // just about the slopes: at y 118 the left slope is at x 98.
            cap.MoveTo(120, 90); cap.LineTo(146, 124); cap.LineTo(126, 118); cap.LineTo(108, 128); cap.LineTo(98, 118); cap.Close();
            Painter.Shape(c, cap, Palette.White, 0);
        }
        // The grass goes on last inside the clip, so it hides the feet of the mountains from y 196
        // down.
        using (var g = Painter.FillPaint(Palette.Lime)) c.DrawRect(34, 196, 252, 20, g);
        // The clip has to be lifted before the edge is stroked, or the outer half of that line
        // would be cut away.
        c.Restore();
        using (var edge = Painter.StrokePaint(Palette.Darker(Palette.Brown, 0.4f), 3)) c.DrawRect(inner, edge);
    }));

    /// <summary>A yellow sticky note with a pin, 1.7 x 1.4 units; the code is written over it as a label.</summary>
    public static Sprite Note => note.Value;
    static readonly Lazy<Sprite> note = new(() => LevelKit.Picture("lv18-note", 170, 140, new Vector2(0.5f, 0.5f), c =>
    {
        using var paper = new SKPath();
        // The lower right corner is left out: the outline goes from 158, 122 straight to 132, 132,
        // and the curl below is built on those same two points.
        paper.MoveTo(10, 14); paper.LineTo(160, 10); paper.LineTo(158, 122); paper.LineTo(132, 132); paper.LineTo(12, 130); paper.Close();
        ArtStyle.DropShadow(c, paper, 5, 5, 60);
        Painter.Shape(c, paper, Palette.Yellow, 3, ArtStyle.OutlineFor(Palette.Yellow));
        using (var curl = new SKPath())
        {
            // The third point lies inside the sheet, so the triangle looks like the missing corner
            // folded over.
            curl.MoveTo(158, 122); curl.LineTo(132, 132); curl.LineTo(140, 114); curl.Close();
            Painter.Shape(c, curl, Palette.Darker(Palette.Yellow, 0.15f), 2, ArtStyle.OutlineFor(Palette.Yellow));
        }
        Painter.Oval(c, 85, 20, 10, 10, Palette.Red, 2.5f);
    }));

    /// <summary>A round wall clock, 1.5 units across.</summary>
    public static Sprite Clock => clock.Value;
    static readonly Lazy<Sprite> clock = new(() => LevelKit.Picture("lv18-clock", 150, 150, new Vector2(0.5f, 0.5f), c =>
    {
        using (var rim = new SKPath())
        {
            rim.AddCircle(75, 75, 66);
            ArtStyle.DropShadow(c, rim, 5, 5, 60);
            Painter.Shape(c, rim, Palette.Teal, 4);
        }
        Painter.Oval(c, 75, 75, 52, 52, Palette.White, 3, Palette.Grey);
        using (var tick = Painter.StrokePaint(Palette.Ink, 4))
            for (int i = 0; i < 12; i++)
            {
                // Steps of 30 degrees. Angle 0 points right, at three o'clock, but twelve even
                // ticks look the same from any of these starting angles.
                float a = i * MathF.PI / 6;
                // Ticks run from radius 42 to 48, inside the white dial's 52.
                c.DrawLine(75 + 42 * MathF.Cos(a), 75 + 42 * MathF.Sin(a), 75 + 48 * MathF.Cos(a), 75 + 48 * MathF.Sin(a), tick);
            }
        // The hands belong to the picture and do not move. One is 33 long and points straight up,
        // the other about 27 and points right and slightly down, so both end short of the ticks.
        using (var hand = Painter.StrokePaint(Palette.Ink, 6)) { c.DrawLine(75, 75, 75, 42, hand); c.DrawLine(75, 75, 100, 86, hand); }
        // The hub comes last to hide where the hands meet.
        Painter.Oval(c, 75, 75, 6, 6, Palette.Red, 0);
    }));

    /// <summary>A wall shelf with books, a plant and a trophy, 2.6 x 1.6 units; pivot at the board's middle.</summary>
    public static Sprite Shelf => shelf.Value;
    /// <summary>
    /// The pivot is 30 pixels above the bottom edge, at canvas y 130. That is within the board,
    /// drawn from 126 to 142, so placing the sprite places the board and the objects rise above it.
    /// </summary>
    static readonly Lazy<Sprite> shelf = new(() => LevelKit.Picture("lv18-shelf", 260, 160, new Vector2(0.5f, 30f / 160f), c =>
    {
        var wood = Palette.Mix(Palette.Brown, Palette.Orange, 0.2f);
        // Books leaning together on the left.
        (float x, float w, float h, SKColor col)[] books = { (14, 24, 86, Palette.Blue), (40, 20, 74, Palette.Green), (62, 26, 92, Palette.Red), (90, 18, 70, Palette.Yellow) };
        foreach (var (x, w, h, col) in books)
        {
            Painter.RoundRect(c, new SKRect(x, 128 - h, x + w, 128), 4, col, 3, ArtStyle.OutlineFor(col));
            using var band = Painter.FillPaint(Palette.Lighter(col, 0.4f));
            c.DrawRect(x + 3, 128 - h + 12, w - 6, 6, band);
        }
        // A potted plant in the middle.
        using (var leaf = new SKPath())
        {
            // The three leaves start and end at 150, 96. The pot is painted over them from y 94,
            // which hides the point where they join.
            leaf.MoveTo(150, 96); leaf.QuadTo(120, 60, 134, 30); leaf.QuadTo(150, 60, 150, 96);
            leaf.MoveTo(150, 96); leaf.QuadTo(180, 56, 170, 24); leaf.QuadTo(152, 60, 150, 96);
            leaf.MoveTo(150, 96); leaf.QuadTo(150, 50, 152, 14); leaf.QuadTo(160, 50, 150, 96);
            Painter.Shape(c, leaf, Palette.Green, 3);
        }
        using (var pot = new SKPath())
        {
            pot.MoveTo(128, 94); pot.LineTo(172, 94); pot.LineTo(166, 128); pot.LineTo(134, 128); pot.Close();
            Painter.Shape(c, pot, Palette.Orange, 3);
        }
        // A little gold cup on the right.
        using (var cup = new SKPath())
        {
            cup.MoveTo(204, 76); cup.LineTo(240, 76); cup.QuadTo(238, 104, 222, 106); cup.QuadTo(206, 104, 204, 76); cup.Close();
            Painter.Shape(c, cup, Palette.Yellow, 3, Palette.Darker(Palette.Orange, 0.3f));
        }
        // The stem overlaps the bowl above and the foot below by 2 pixels each, so no gap shows
        // between the pieces.
        Painter.RoundRect(c, new SKRect(216, 104, 228, 118), 2, Palette.Yellow, 2.5f, Palette.Darker(Palette.Orange, 0.3f));
        Painter.RoundRect(c, new SKRect(206, 116, 238, 128), 3, Palette.Yellow, 2.5f, Palette.Darker(Palette.Orange, 0.3f));
        // The board and its brackets, with the shade it casts.
        using (var shade = Painter.FillPaint(new SKColor(0x2A, 0x1A, 0x30, 45))) c.DrawRoundRect(new SKRect(8, 140, 252, 152), 6, 6, shade);
        // Painted after the objects, the board hides the 2 pixels by which their bases at 128
        // reach below its top at 126.
        Painter.RoundRect(c, new SKRect(4, 126, 256, 142), 5, wood, 3);
        Painter.RoundRect(c, new SKRect(40, 140, 52, 158), 3, Palette.DarkGrey, 2.5f);
        Painter.RoundRect(c, new SKRect(208, 140, 220, 158), 3, Palette.DarkGrey, 2.5f);
    }));

    /// <summary>A steel safe with its keypad lit up and a tick on the screen.</summary>
    public static Sprite Thumbnail => thumbnail.Value;
    /// <summary>
    /// Only the background colour is worked out at once; the painter itself waits until the picture
    /// is asked for.
    /// </summary>
    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail(LevelGame18.Name, Palette.Lighter(Wall, 0.2f), (c, size) =>
    {
        Painter.SoftShadow(c, size * 0.5f, size * 0.9f, size * 0.42f, size * 0.06f);
        var body = new SKRect(size * 0.12f, size * 0.12f, size * 0.88f, size * 0.88f);
        Painter.RoundRect(c, body, 26, Steel, 5, Palette.Darker(Steel, 0.5f));
        Painter.RoundRect(c, new SKRect(size * 0.2f, size * 0.2f, size * 0.8f, size * 0.8f), 18, Palette.Lighter(Steel, 0.12f), 4, Palette.Darker(Steel, 0.5f));
        var screen = new SKRect(size * 0.28f, size * 0.26f, size * 0.72f, size * 0.38f);
        Painter.RoundRect(c, screen, 8, new SKColor(0x1E, 0x2A, 0x2E), 3, Palette.Ink);
        using (var dot = Painter.FillPaint(Palette.Lime))
            for (int i = 0; i < 4; i++) c.DrawCircle(screen.Left + screen.Width * (0.2f + i * 0.2f), screen.MidY, 7, dot);
        for (int r = 0; r < 3; r++)
            for (int k = 0; k < 3; k++)
            {
                // Keys are 0.12 wide in steps of 0.15, so the columns run from 0.29 to 0.71 and
                // stay centred on 0.5. Rows are 0.08 high in steps of 0.11 and end at 0.74, inside
                // the panel's 0.8.
                var key = new SKRect(size * (0.29f + k * 0.15f), size * (0.44f + r * 0.11f), size * (0.41f + k * 0.15f), size * (0.52f + r * 0.11f));
                Painter.RoundRect(c, key, 6, r == 2 && k == 2 ? Palette.Green : Palette.Blue, 2.5f, Palette.Ink);
            }
        // The handle stands in the strip between the inner panel, which ends at 0.8, and the
        // body's edge at 0.88.
        Painter.RoundRect(c, new SKRect(size * 0.82f, size * 0.4f, size * 0.86f, size * 0.6f), 4, Palette.Yellow, 3, Palette.Darker(Palette.Orange, 0.3f));
    });
}

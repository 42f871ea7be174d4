/*
 * Draws the sprites of one level with Skia, in canvas pixels, and hands them out through static
 * properties. Reading a property forces its Lazy, which passes a canvas size, a pivot and a
 * painter to LevelKit. Things with two states share one painter with a flag, so both pictures have
 * the same size, pivot and layout and can be swapped in place. The room alone is laid out in world
 * units, which X and Y turn into pixels; the other painters use fixed pixel positions that must
 * agree with the size given in their Lazy. The thumbnail reuses the switch painter and the wall
 * colour.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The pictures of level 0, painted once per process: the cat's room in the dark and with the light on,
/// the ceiling lamp off and lit, the light switch down and up, and the thumbnail.
/// </summary>
public static class ArtLv0
{
    /// <summary>The room picture is painted at 2/3 of the layout's pixels and drawn 1.5 times larger.</summary>
    public const float RoomScale = 1.5f;
    const int RoomW = 900, RoomH = 1280;
    // Pixels of the room picture per world unit (at RoomScale).
    const float U = 100f / RoomScale;

    /// <summary>
    /// The lambda runs at the first read of Value, not when the class is initialised, so it can use
    /// colour fields declared further down. Lazy lets one thread paint while others wait, and if
    /// the painter throws it keeps the exception and throws it again at later reads.
    /// </summary>
    static readonly Lazy<Sprite> roomDark = new(() => LevelKit.Picture("lv0-room-dark", RoomW, RoomH, new Vector2(0.5f, 0.5f), c => PaintRoom(c, false)));
    static readonly Lazy<Sprite> roomLit = new(() => LevelKit.Picture("lv0-room-lit", RoomW, RoomH, new Vector2(0.5f, 0.5f), c => PaintRoom(c, true)));
    static readonly Lazy<Sprite> lampOff = new(() => LevelKit.Picture("lv0-lamp-off", 300, 560, new Vector2(0.5f, 1f), c => PaintLamp(c, false)));
    static readonly Lazy<Sprite> lampOn = new(() => LevelKit.Picture("lv0-lamp-on", 300, 560, new Vector2(0.5f, 1f), c => PaintLamp(c, true)));
    static readonly Lazy<Sprite> glow = new(() => LevelKit.Picture("lv0-glow", 900, 900, new Vector2(0.5f, 1f), PaintGlow, scale: 0.5f));
    static readonly Lazy<Sprite> switchOff = new(() => LevelKit.Picture("lv0-switch-off", 190, 270, new Vector2(0.5f, 0.5f), c => PaintSwitch(c, false)));
    static readonly Lazy<Sprite> switchOn = new(() => LevelKit.Picture("lv0-switch-on", 190, 270, new Vector2(0.5f, 0.5f), c => PaintSwitch(c, true)));
    static readonly Lazy<Sprite> switchHalo = new(() => LevelKit.Picture("lv0-switch-halo", 320, 400, new Vector2(0.5f, 0.5f), PaintHalo));

    public static Sprite RoomDark => roomDark.Value;
    public static Sprite RoomLit => roomLit.Value;
    /// <summary>The lamp hangs from the top of its picture (the pivot).</summary>
    public static Sprite LampOff => lampOff.Value;
    public static Sprite LampOn => lampOn.Value;
    /// <summary>The warm cone of light under the lit lamp (pivot at its top), drawn additively.</summary>
    public static Sprite Glow => glow.Value;
    public static Sprite SwitchOff => switchOff.Value;
    public static Sprite SwitchOn => switchOn.Value;
    /// <summary>A faint glow round the switch in the dark, so a stranger sees where to tap.</summary>
    public static Sprite SwitchHalo => switchHalo.Value;

    // World units to room pixels (the picture's centre is the level's origin).
    static float X(float x) => RoomW / 2f + x * U;
    /// <summary>
    /// The minus is there because world y grows upwards and canvas rows grow downwards: FloorY of
    /// -3 gives 640 + 200 = row 840.
    /// </summary>
    static float Y(float y) => RoomH / 2f - y * U;

    static readonly SKColor Wall = new(0xFF, 0xDF, 0xA8), WallStripe = new(0xFF, 0xD0, 0x8E);
    static readonly SKColor Wood = new(0xD9, 0x9A, 0x5B), Rug = new(0x5E, 0xB8, 0xE6), Cushion = new(0xE8, 0x5A, 0x8C);
    static readonly SKColor NightSky = new(0x23, 0x2C, 0x6B), Dark = new(0x26, 0x2A, 0x52);

    /// <summary>
    /// In world units, like the other room positions. The wall, floor, skirting board, planks and
    /// pot plant are placed from it, while the window, rug and cushion have heights of their own
    /// and stay put if it changes.
    /// </summary>
    public const float FloorY = -3.0f;

    /// <summary>
    /// Paints back to front, so the order of the blocks decides what covers what. Both states run
    /// the same code up to the early return, which keeps the dark and lit rooms aligned pixel for
    /// pixel.
    /// </summary>
    static void PaintRoom(SKCanvas c, bool lit)
    {
        // Wall with soft vertical stripes.
        using (var wall = Painter.FillPaint(Wall)) c.DrawRect(0, 0, RoomW, Y(FloorY), wall);
        using (var stripe = Painter.FillPaint(WallStripe))
            for (float x = 20; x < RoomW; x += 90) c.DrawRect(x, 0, 34, Y(FloorY), stripe);
        // Skirting board and floor planks.
        using (var floor = Painter.FillPaint(Wood)) c.DrawRect(0, Y(FloorY), RoomW, RoomH - Y(FloorY), floor);
        using (var plank = Painter.StrokePaint(Palette.Darker(Wood, 0.18f), 4))
            for (int i = 1; i < 8; i++)
            {
                // The square term widens the gaps towards the viewer, which gives the floor depth:
                // the first lines fall at rows 871, 920 and 987, with gaps of 49 and then 67.
                float y = Y(FloorY) + i * i * 9f + i * 22f;
                c.DrawLine(0, y, RoomW, y, plank);
            }
        // Covers the join of wall and floor, 22 pixels above it and 8 below. It runs 10 pixels
        // past both sides so that its rounded ends and side outlines fall outside the picture.
        Painter.RoundRect(c, new SKRect(-10, Y(FloorY) - 22, RoomW + 10, Y(FloorY) + 8), 6, Palette.White, 4, OutlineFor(Wall));

        // The window: a night sky, a moon and stars, curtains each side.
        var win = new SKRect(X(-4.2f), Y(4.3f), X(-0.7f), Y(0.3f));
        // Painted before the sky, which then covers its middle and leaves a white frame 16 pixels
        // wide.
        Painter.RoundRect(c, Inflate(win, 16), 20, Palette.White, 5, OutlineFor(Wall));
        using (var sky = Painter.FillPaint(NightSky))
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, win.Top), new SKPoint(0, win.Bottom),
                new[] { NightSky, new SKColor(0x3E, 0x4E, 0x9A) }, null, SKShaderTileMode.Clamp);
            c.DrawRect(win, sky);
        }
        using (var moonGlow = Painter.FillPaint(new SKColor(0xFF, 0xF4, 0xC2, 60)))
        {
            moonGlow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18);
            c.DrawCircle(win.Left + win.Width * 0.68f, win.Top + win.Height * 0.3f, 52, moonGlow);
        }
        Painter.Oval(c, win.Left + win.Width * 0.68f, win.Top + win.Height * 0.3f, 34, 34, new SKColor(0xFF, 0xF4, 0xC2), 3, new SKColor(0xD8, 0xC8, 0x80));
        using (var star = Painter.FillPaint(Palette.White))
        {
            // The fixed seed gives the same stars in the dark and lit pictures, so they don't jump
            // when the light changes. Each star draws three numbers in order (x, y, radius), so an
            // extra draw in the loop would move the later ones. The 10 pixel margin is more than
            // the largest radius, 4.5, and keeps stars inside the glass.
            var rnd = new Random(3);
            for (int i = 0; i < 12; i++)
                c.DrawCircle(win.Left + 10 + (float)rnd.NextDouble() * (win.Width - 20), win.Top + 10 + (float)rnd.NextDouble() * (win.Height - 20), 2f + (float)rnd.NextDouble() * 2.5f, star);
        }
        using (var bar = Painter.StrokePaint(Palette.White, 10))
        {
            c.DrawLine(win.MidX, win.Top, win.MidX, win.Bottom, bar);
            c.DrawLine(win.Left, win.MidY, win.Right, win.MidY, bar);
        }
        // The curtains reach 34 pixels into the window and come after the glazing bars, so they
        // cover the ends of the middle bar.
        Curtain(c, win.Left - 40, win.Top - 30, win.Left + 34, win.Bottom + 40, -1);
        Curtain(c, win.Right - 34, win.Top - 30, win.Right + 40, win.Bottom + 40, 1);
        // The rail comes last because its lower edge lies 4 pixels below the curtains' tops and
        // hides where they start.
        Painter.RoundRect(c, new SKRect(win.Left - 60, win.Top - 44, win.Right + 60, win.Top - 26), 9, Palette.Brown, 3);

        // A little picture on the wall: a fish, the cat's favourite.
        var frame = new SKRect(X(1.6f), Y(4.6f), X(3.6f), Y(3.1f));
        Painter.RoundRect(c, frame, 10, Palette.Orange, 5);
        Painter.RoundRect(c, Inflate(frame, -12), 6, Palette.Sky, 0);
        Fish(c, frame.MidX, frame.MidY, 38);

        // The rug, the cushion the cat sleeps on, and a pot plant.
        Painter.Oval(c, X(-0.4f), Y(-5.3f), 4.6f * U, 1.05f * U, Rug, 5);
        // The ring shares the rug's centre at (-0.4, -5.3): it runs 3.8 units to each side and
        // 0.55 up and down. Move the two together.
        using (var ring = Painter.StrokePaint(Palette.Lighter(Rug, 0.4f), 8))
            c.DrawOval(new SKRect(X(-4.2f), Y(-4.75f), X(3.4f), Y(-5.85f)), ring);
        Painter.SoftShadow(c, X(-1.1f), Y(-4.95f), 2.0f * U, 0.5f * U, 90);
        Painter.Oval(c, X(-1.1f), Y(-4.6f), 1.9f * U, 0.62f * U, Cushion, 5);
        Painter.Oval(c, X(-1.1f), Y(-4.45f), 1.45f * U, 0.35f * U, Palette.Lighter(Cushion, 0.25f), 0);
        PotPlant(c, X(3.5f), Y(FloorY - 0.9f));

        // The lit room is complete here; the dark one goes on to lay its shading over the same
        // painting.
        if (lit) return;
        // Lights off: everything but the moonlit window sinks into a deep blue.
        c.Save();
        using (var clip = new SKPath())
        {
            // With the even-odd rule a point inside both rectangles counts twice and is left out,
            // so the clip is the whole picture minus the window. The default winding rule would
            // keep the window in and darken it too.
            clip.FillType = SKPathFillType.EvenOdd;
            clip.AddRect(new SKRect(0, 0, RoomW, RoomH));
            clip.AddRect(win);
            c.ClipPath(clip, antialias: true);
        }
        using (var shade = Painter.FillPaint(Dark))
        {
            // Multiply scales each channel by the shade, so objects keep their differences in
            // colour: the wall's red of 255 becomes 38 and its blue of 168 about 54. The plain
            // layer after it then pulls everything about 47% (120 / 255) towards one deep blue and
            // flattens the contrast.
            shade.BlendMode = SKBlendMode.Multiply;
            c.DrawRect(0, 0, RoomW, RoomH, shade);
        }
        using (var dim = Painter.FillPaint(new SKColor(0x14, 0x16, 0x33, 120))) c.DrawRect(0, 0, RoomW, RoomH, dim);
        // The clip has to go before the beam is drawn, or the beam's blurred top would be cut off
        // hard at the window's edge. The beam also has to follow the shading, or it would be
        // darkened with the floor.
        c.Restore();
        // Moonlight falling through the window onto the floor.
        using (var beam = Painter.FillPaint(new SKColor(0xB8, 0xC8, 0xFF, 46)))
        {
            beam.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14);
            using var p = new SKPath();
            p.MoveTo(win.Left, win.Bottom); p.LineTo(win.Right, win.Bottom);
            p.LineTo(win.Right + 180, Y(-6.4f)); p.LineTo(win.Left + 120, Y(-6.4f)); p.Close();
            c.DrawPath(p, beam);
        }
    }

    /// <summary>
    /// A negative amount shrinks the rectangle: -12 on the fish picture leaves a 12 pixel border,
    /// taking 133 by 100 pixels down to about 109 by 76.
    /// </summary>
    static SKRect Inflate(SKRect r, float by) => new(r.Left - by, r.Top - by, r.Right + by, r.Bottom + by);

    static void Curtain(SKCanvas c, float l, float t, float r, float b, int side)
    {
        var red = new SKColor(0xE2, 0x4B, 0x5E);
        using var p = new SKPath();
        p.MoveTo(l, t); p.LineTo(r, t);
        float inner = side < 0 ? r : l, outer = side < 0 ? l : r;
        p.CubicTo(inner, t + (b - t) * 0.4f, inner - side * 30, (b + t) * 0.5f, inner - side * 10, b);
        p.LineTo(outer, b);
        p.Close();
        Painter.Shape(c, p, red, 4);
        using var fold = Painter.StrokePaint(Palette.Darker(red, 0.2f), 4);
        // Subtracting side times 6 leans the fold's foot towards the middle of the window: right
        // for the left curtain (side -1), left for the right one.
        c.DrawLine((l + r) / 2, t + 20, (l + r) / 2 - side * 6, b - 10, fold);
    }

    /// <summary>
    /// Sizes are fractions of s, from the nose at cx - s to the tail at cx + 1.2s, so the fish
    /// faces left and is 2.2s long. Body and tail are two contours of one path and overlap between
    /// 0.7s and 0.8s; both run clockwise, so the winding fill keeps the overlap solid.
    /// </summary>
    static void Fish(SKCanvas c, float cx, float cy, float s)
    {
        using var body = new SKPath();
        body.MoveTo(cx - s, cy);
        body.QuadTo(cx, cy - s * 0.8f, cx + s * 0.8f, cy);
        body.QuadTo(cx, cy + s * 0.8f, cx - s, cy);
        body.Close();
        body.MoveTo(cx + s * 0.7f, cy);
        body.LineTo(cx + s * 1.2f, cy - s * 0.45f);
        body.LineTo(cx + s * 1.2f, cy + s * 0.45f);
        body.Close();
        Painter.Shape(c, body, Palette.Yellow, 3);
        using var eye = Painter.FillPaint(Palette.Ink);
        c.DrawCircle(cx - s * 0.5f, cy - s * 0.08f, s * 0.1f, eye);
    }

    static void PotPlant(SKCanvas c, float cx, float bottom)
    {
        // Each entry holds a leaf's sideways offset, height and tilt. The first has its tip about
        // 93 pixels left of the pot's centre (13.6 + 34 + 45) and 280 above its bottom. Later
        // leaves cover earlier ones.
        foreach (var (dx, h, tilt) in new[] { (-34f, 170f, -0.5f), (0f, 210f, 0f), (34f, 170f, 0.5f), (-16f, 140f, -0.25f), (16f, 150f, 0.3f) })
        {
            using var leaf = new SKPath();
            float bx = cx + dx * 0.4f, by = bottom - 110;
            leaf.MoveTo(bx, by);
            leaf.QuadTo(bx + dx - 30 + tilt * 60, by - h * 0.6f, bx + dx + tilt * 90, by - h);
            leaf.QuadTo(bx + dx + 30 + tilt * 60, by - h * 0.55f, bx, by);
            leaf.Close();
            Painter.Shape(c, leaf, Palette.Green, 3, highlight: false);
        }
        // The pot and its rim follow the leaves so that they hide the stems, which start 110
        // pixels above the bottom, below the rim's top at 136.
        using var pot = new SKPath();
        pot.MoveTo(cx - 70, bottom - 120); pot.LineTo(cx + 70, bottom - 120);
        pot.LineTo(cx + 52, bottom); pot.LineTo(cx - 52, bottom); pot.Close();
        Painter.Shape(c, pot, Palette.Orange, 5);
        Painter.RoundRect(c, new SKRect(cx - 80, bottom - 136, cx + 80, bottom - 106), 10, Palette.Darker(Palette.Orange, 0.1f), 4);
    }

    // A ceiling lamp: the cord from the top of the picture, a rounded shade and a bulb under it.
    static void PaintLamp(SKCanvas c, bool on)
    {
        const float w = 300;
        using (var cord = Painter.StrokePaint(Palette.Ink, 8)) c.DrawLine(w / 2, 0, w / 2, 300, cord);
        var bulb = on ? new SKColor(0xFF, 0xF6, 0xC8) : new SKColor(0xB8, 0xBC, 0xD0);
        if (on)
            using (var halo = Painter.FillPaint(new SKColor(0xFF, 0xE8, 0x8A, 150)))
            {
                halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 24);
                c.DrawCircle(w / 2, 470, 70, halo);
            }
        // The shade and its rim are painted after the bulb and cover its upper part, so it shows
        // below row 456 only.
        Painter.Oval(c, w / 2, 462, 44, 44, bulb, 4, on ? new SKColor(0xE0, 0xB8, 0x40) : Palette.DarkGrey);
        using var shade = new SKPath();
        shade.MoveTo(w / 2 - 46, 300);
        shade.LineTo(w / 2 + 46, 300);
        shade.CubicTo(w / 2 + 90, 330, w - 8, 400, w - 8, 446);
        shade.LineTo(8, 446);
        shade.CubicTo(8, 400, w / 2 - 90, 330, w / 2 - 46, 300);
        shade.Close();
        Painter.Shape(c, shade, on ? Palette.Teal : Palette.Darker(Palette.Teal, 0.55f), 6);
        Painter.RoundRect(c, new SKRect(4, 436, w - 4, 456), 10, on ? Palette.Lighter(Palette.Teal, 0.3f) : Palette.Darker(Palette.Teal, 0.5f), 4);
    }

    static void PaintGlow(SKCanvas c)
    {
        const float s = 900;
        using var p = Painter.FillPaint(new SKColor(0xFF, 0xE6, 0x9A, 110));
        // The shader replaces the paint's colour, but the paint's alpha still scales it, so the
        // peak is 150 * 110 / 255, about 65. The fade reaches nothing at 855 pixels from the top
        // centre, before the bottom row at 900, so the cone has no hard lower edge.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(s / 2, 0), s * 0.95f,
            new[] { new SKColor(0xFF, 0xEC, 0xA8, 150), new SKColor(0xFF, 0xE0, 0x90, 60), new SKColor(0xFF, 0xE0, 0x90, 0) },
            new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        using var cone = new SKPath();
        cone.MoveTo(s * 0.38f, 0); cone.LineTo(s * 0.62f, 0); cone.LineTo(s, s); cone.LineTo(0, s); cone.Close();
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 30);
        c.DrawPath(cone, p);
    }

    // A wall plate with a toggle: down when off, up when on.
    static void PaintSwitch(SKCanvas c, bool on)
    {
        // The thumbnail centres the switch with half of these sizes (95 and 135), so change them
        // there and in the Lazy fields as well.
        const float w = 190, h = 270;
        using (var plate = new SKPath())
        {
            plate.AddRoundRect(new SKRect(12, 10, w - 12, h - 18), 26, 26);
            DropShadow(c, plate, 8, 6, 80);
            Painter.Shape(c, plate, Palette.White, 5, OutlineFor(Palette.Grey));
        }
        Painter.RoundRect(c, new SKRect(w / 2 - 40, 58, w / 2 + 40, h - 66), 18, new SKColor(0xE4, 0xE2, 0xEA), 4, Palette.Grey);
        // Both positions leave 8 pixels to the end of the slot, which runs from row 58 to 204: the
        // knob spans 66 to 132 when on and 130 to 196 when off.
        var knob = on ? new SKRect(w / 2 - 30, 66, w / 2 + 30, 132) : new SKRect(w / 2 - 30, h - 140, w / 2 + 30, h - 74);
        Painter.RoundRect(c, knob, 14, on ? Palette.Yellow : Palette.Orange, 4);
        using var screw = Painter.FillPaint(Palette.Grey);
        c.DrawCircle(w / 2, 32, 7, screw);
        c.DrawCircle(w / 2, h - 40, 7, screw);
    }

    static void PaintHalo(SKCanvas c)
    {
        using var p = Painter.FillPaint(new SKColor(0xFF, 0xE8, 0x8A, 120));
        // The shape stays 50 pixels from each edge, nearly twice the blur's sigma of 26, so the
        // glow is already faint where the picture ends.
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 26);
        c.DrawRoundRect(new SKRect(50, 50, 270, 350), 60, 60, p);
    }

    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail("LevelGame0", new SKColor(0x2E, 0x33, 0x66), (c, s) =>
    {
        // Half dark, half lit: the switch in the middle flips the room.
        c.Save();
        // The clip limits the wall colour to the right half; it is lifted straight after so that
        // the moon and Z can be drawn on the left.
        c.ClipRect(new SKRect(s / 2, 0, s, s));
        using (var lit = Painter.FillPaint(Wall)) c.DrawRect(0, 0, s, s, lit);
        c.Restore();
        // The moon and a Z on the dark side, the sun on the lit side, the switch between them.
        Painter.Oval(c, s * 0.22f, s * 0.22f, 26, 26, new SKColor(0xFF, 0xF4, 0xC2), 3, new SKColor(0xD8, 0xC8, 0x80));
        using (var z = Painter.StrokePaint(Palette.White, 9))
        using (var zp = new SKPath())
        {
            // These are fixed pixels, unlike the moon, sun and switch, whose centres follow s.
            zp.MoveTo(40, 210); zp.LineTo(84, 210); zp.LineTo(40, 254); zp.LineTo(84, 254);
            c.DrawPath(zp, z);
        }
        Painter.Oval(c, s * 0.8f, s * 0.22f, 24, 24, Palette.Yellow, 3, Palette.Darker(Palette.Orange, 0.2f));
        using (var sun = Painter.StrokePaint(Palette.Orange, 8))
            for (int i = 0; i < 8; i++)
            {
                // Eight rays 45 degrees apart, each from 34 to 50 pixels from the sun's centre,
                // which leaves a gap round the disc of 24.
                float a = i * MathF.PI / 4f;
                c.DrawLine(s * 0.8f + MathF.Cos(a) * 34, s * 0.22f + MathF.Sin(a) * 34, s * 0.8f + MathF.Cos(a) * 50, s * 0.22f + MathF.Sin(a) * 50, sun);
            }
        c.Save();
        // Puts the switch's centre at the middle of the thumbnail, 20 pixels down. The offsets are
        // already multiplied by 0.85 because the translation comes before the scale; in the other
        // order they would be shrunk twice.
        c.Translate(s * 0.5f - 95 * 0.85f, s * 0.5f - 135 * 0.85f + 20);
        c.Scale(0.85f);
        PaintSwitch(c, true);
        c.Restore();
    });

    public static Sprite Thumbnail => thumbnail.Value;
}

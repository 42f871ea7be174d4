/*
 * Draws the level's pictures in code with SkiaSharp instead of loading image files. Each public
 * property reads a lazy field, so its picture is painted on first use and the same object is
 * returned afterwards. The paint methods use pixel coordinates with y pointing down, and later
 * shapes cover earlier ones. The chick painter serves both its own texture and the thumbnail, so a
 * change to it shows in both.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Levels;

/// <summary>The pictures of level 48: the chick on the mode panel, the microphone badge, the spinner bar and the thumbnail.</summary>
public static class ArtLv48
{
    static readonly Lazy<Texture> chick = new(() => Painter.Paint(360, 300, c => PaintChick(c, 360, 300, 1f), "lv48-chick"));
    static readonly Lazy<Sprite> mic = new(() => LevelKit.Picture("lv48-mic", 160, 160, new Vector2(0.5f, 0.5f), PaintMic));
    /// <summary>
    /// The level's spinner takes its hanging position and collider from this sprite's size, so a
    /// new height or width also changes the obstacle.
    /// </summary>
    static readonly Lazy<Sprite> bar = new(() => LevelKit.Picture("lv48-bar", 90, 330, new Vector2(0.5f, 0.5f), PaintBar));
    static readonly Lazy<Sprite> thumbnail = new(() => LevelKit.Picture("thumb-lv48", 320, 320, new Vector2(0.5f, 0.5f), PaintThumbnail));

    /// <summary>The title picture of the mode panel.</summary>
    public static Texture Chick => chick.Value;
    /// <summary>White microphone on a round badge (tinted by the level).</summary>
    public static Sprite Mic => mic.Value;
    /// <summary>A striped bar that hangs and spins (3.3 units long).</summary>
    public static Sprite Bar => bar.Value;
    public static Sprite Thumbnail => thumbnail.Value;


    static void PaintChick(SKCanvas c, float w, float h, float k)
    {
        // Sizes follow h, while w only centres the body: at 360 x 300, r is 108 and the beak tip
        // lands at x = 180 + 1.28 * 108, about 318. A w below about 0.92 * h would clip the beak.
        float cx = w * 0.5f, cy = h * 0.56f, r = h * 0.36f;
        Painter.SoftShadow(c, cx, h * 0.94f, r * 0.9f, r * 0.2f, 60);
        Painter.Oval(c, cx - r * 0.9f, cy + r * 0.05f, r * 0.42f, r * 0.28f, Palette.Orange, 4);
        Painter.Oval(c, cx, cy, r, r, Palette.Yellow, 5);
        Painter.Oval(c, cx - r * 0.25f, cy + r * 0.25f, r * 0.45f, r * 0.3f, Palette.Darker(Palette.Yellow, 0.08f), 3);
        using (var eye = Painter.FillPaint(Palette.Ink)) c.DrawCircle(cx + r * 0.38f, cy - r * 0.25f, r * 0.11f, eye);
        using (var glint = Painter.FillPaint(Palette.White)) c.DrawCircle(cx + r * 0.41f, cy - r * 0.29f, r * 0.04f, glint);
        using var beak = new SKPath();
        beak.MoveTo(cx + r * 0.82f, cy - r * 0.1f);
        beak.LineTo(cx + r * 1.28f, cy + r * 0.02f);
        beak.LineTo(cx + r * 0.82f, cy + r * 0.16f);
        beak.Close();
        Painter.Shape(c, beak, Palette.Orange, 3, highlight: false);
    }

    static void PaintMic(SKCanvas c)
    {
        // White takes on a tint fully, while the dark ink drawn over it stays dark.
        Painter.Oval(c, 80, 80, 76, 76, SKColors.White, 0);
        var ink = new SKColor(0x3B, 0x2A, 0x3F);
        Painter.RoundRect(c, new SKRect(62, 26, 98, 92), 18, ink, 0);
        using var s = Painter.StrokePaint(ink, 8);
        // Sweeping 180 degrees clockwise from the right gives the lower half of the oval, ending
        // at y = 110 where the stem starts.
        c.DrawArc(new SKRect(46, 50, 114, 110), 0, 180, false, s);
        c.DrawLine(80, 110, 80, 130, s);
        c.DrawLine(62, 132, 98, 132, s);
    }

    static void PaintBar(SKCanvas c)
    {
        Painter.RoundRect(c, new SKRect(6, 6, 84, 324), 30, Palette.Red, 5);
        using var stripe = Painter.FillPaint(new SKColor(255, 255, 255, 210));
        for (int i = 0; i < 4; i++) c.DrawRect(new SKRect(10, 40 + i * 72, 80, 72 + i * 72), stripe);
        // Drawn last because it spans y 14 to 46 and overlaps the first stripe, which starts at
        // 40.
        Painter.Oval(c, 45, 30, 16, 16, Palette.DarkGrey, 3);
    }

    static void PaintThumbnail(SKCanvas c)
    {
        const float s = 320;
        using (var bg = Painter.FillPaint(Palette.Lighter(Palette.Sky, 0.35f))) c.DrawRoundRect(new SKRect(0, 0, s, s), 36, 36, bg);
        using (var ground = Painter.FillPaint(Palette.Green)) c.DrawRect(new SKRect(0, 250, s, s), ground);
        Painter.RoundRect(c, new SKRect(200, 160, 250, 252), 8, Palette.Orange, 4);
        // The chick's 360 x 300 area shrinks to 198 x 165 at (30, 40); restoring afterwards keeps
        // the waves at full scale.
        c.Save();
        c.Translate(30, 40);
        c.Scale(0.55f);
        PaintChick(c, 360, 300, 1f);
        c.Restore();
        using var wave = Painter.StrokePaint(Palette.Ink, 7);
        // The arcs share the centre (240, 60) and open to the right, growing from a half-width of
        // 30 to 74.
        for (int i = 0; i < 3; i++) c.DrawArc(new SKRect(210 - i * 22, 30 - i * 14, 270 + i * 22, 90 + i * 14), -60, 120, false, wave);
    }
}

/*
 * Paints the set's pieces as sprites on one atlas, then joins them into a skeleton with three
 * animations. Build keeps a fixed order: sprites, then bones, then slots and regions, and last the
 * animations, which refer to the earlier steps by name. A renamed sprite, region or slot therefore
 * has to change in the animation keys too. The work waits for the first read of Data, and the
 * result is kept for later reads.
 */
using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// An old television on little legs. "off" shows the dark screen; "poweron" flicks the picture open
/// from a line (event "power" as it starts); "idle" runs the show: a little sun bouncing over the
/// hills (event "boing" on each landing). The origin is the middle of its feet; about 4.6 x 4.4 units.
/// </summary>
public static class Television
{
    /// <summary>
    /// The names are compile-time constants, so the array gets their values although it is declared
    /// above them.
    /// </summary>
    public static readonly string[] Animations = { Off, TurnOn, Idle };
    public const string Off = "off", TurnOn = "poweron", Idle = "idle";
    public const string PowerEvent = "power", BoingEvent = "boing";

    /// <summary>Height of the middle of the screen above the origin.</summary>
    public const float ScreenY = 2.45f;

    static readonly SKColor Wood = new(0xB8, 0x6B, 0x3E), Bezel = new(0x4A, 0x3F, 0x55);

    /// <summary>
    /// Lazy runs Build once even if several threads ask first; an exception from it is kept and
    /// thrown again on later reads.
    /// </summary>
    static readonly Lazy<SkeletonData> data = new(Build);
    public static SkeletonData Data => data.Value;

    static SkeletonData Build()
    {
        var atlas = new CharacterAtlas("television", drawnAt: 1.35f);
        atlas.Add("shadow", 4.4f, 0.5f, 0.5f, 0.5f, c => Painter.SoftShadow(c, 2.2f, 0.25f, 2.1f, 0.2f));
        // Painting measures y downwards from the top, while the pivot (0.5, 0) is the bottom
        // middle, so legs ending at 4.34 of 4.4 reach almost to the origin.
        atlas.Add("cabinet", 4.6f, 4.4f, 0.5f, 0f, c =>
        {
            // Legs, the antenna, then the wooden box with its knobs.
            using (var leg = Painter.StrokePaint(Palette.Darker(Wood, 0.45f), 0.14f))
            {
                c.DrawLine(0.9f, 3.6f, 0.7f, 4.34f, leg);
                c.DrawLine(3.7f, 3.6f, 3.9f, 4.34f, leg);
            }
            using (var rod = Painter.StrokePaint(Palette.DarkGrey, 0.06f))
            {
                c.DrawLine(2.3f, 0.62f, 1.6f, 0.05f, rod);
                c.DrawLine(2.3f, 0.62f, 3.1f, 0.1f, rod);
            }
            Painter.Oval(c, 1.6f, 0.06f, 0.07f, 0.07f, Palette.Red, Line);
            Painter.Oval(c, 3.1f, 0.1f, 0.07f, 0.07f, Palette.Red, Line);
            Painter.Oval(c, 2.3f, 0.66f, 0.36f, 0.18f, Palette.DarkGrey, Line);
            // The box is painted over the legs and the antenna's foot to hide the joints: the legs
            // start at 3.6, inside its lower edge at 3.72, and the foot reaches 0.84, below its
            // top at 0.72.
            Painter.RoundRect(c, new SKRect(0.05f, 0.72f, 4.55f, 3.72f), 0.36f, Wood, Line);
            Painter.RoundRect(c, new SKRect(0.28f, 0.92f, 3.64f, 3.52f), 0.3f, Bezel, Line);
            Painter.Oval(c, 4.1f, 1.5f, 0.2f, 0.2f, Palette.Cream, Line);
            Painter.Oval(c, 4.1f, 2.15f, 0.2f, 0.2f, Palette.Cream, Line);
            using var grille = Painter.StrokePaint(Palette.Darker(Wood, 0.3f), 0.05f);
            for (int i = 0; i < 4; i++) c.DrawLine(3.86f, 2.7f + i * 0.2f, 4.34f, 2.7f + i * 0.2f, grille);
        });
        atlas.Add("screen_off", 3.0f, 2.2f, 0.5f, 0.5f, c =>
        {
            Painter.RoundRect(c, new SKRect(0.02f, 0.02f, 2.98f, 2.18f), 0.34f, new SKColor(0x2B, 0x33, 0x3E), 0);
            using var shine = Painter.FillPaint(Palette.WithAlpha(Palette.White, 40));
            c.DrawOval(new SKRect(0.3f, 0.2f, 1.5f, 0.8f), shine);
        });
        atlas.Add("screen_on", 3.0f, 2.2f, 0.5f, 0.5f, c =>
        {
            Painter.RoundRect(c, new SKRect(0.02f, 0.02f, 2.98f, 2.18f), 0.34f, Palette.Lighter(Palette.Sky, 0.2f), 0);
            c.Save();
            // The hills are ovals that run past the glass, the first down to 3.1 on a sprite 2.2
            // high, so the clip trims them to the rounded screen until Restore.
            using (var clip = new SKPath()) { clip.AddRoundRect(new SKRect(0.02f, 0.02f, 2.98f, 2.18f), 0.34f, 0.34f); c.ClipPath(clip); }
            Painter.Oval(c, 0.8f, 2.3f, 1.3f, 0.8f, Palette.Green, 0);
            Painter.Oval(c, 2.4f, 2.4f, 1.3f, 0.9f, Palette.Lime, 0);
            using var cloud = Painter.FillPaint(Palette.White);
            c.DrawOval(new SKRect(1.9f, 0.3f, 2.6f, 0.62f), cloud);
            c.Restore();
            using var glare = Painter.FillPaint(Palette.WithAlpha(Palette.White, 60));
            c.DrawOval(new SKRect(0.3f, 0.15f, 1.3f, 0.55f), glare);
        });
        atlas.Add("sun", 0.8f, 0.8f, 0.5f, 0.5f, c =>
        {
            Painter.Oval(c, 0.4f, 0.4f, 0.3f, 0.3f, Palette.Yellow, Line);
            Eyes(c, 0.8f, 0.7f, 0.2f, 0.05f, EyeStyle.Happy);
            Mouth(c, 0.4f, 0.5f, 0.16f, MouthStyle.Smile);
        });
        var sp = atlas.Build();

        var b = new SkeletonBuilder("television");
        // The sun hangs under the screen bone, so it shares the screen's scaling, and both follow
        // the squash of "tv"; the shadow stays still on the root.
        b.Bone("root").Bone("tv", "root").Bone("screen", "tv", y: ScreenY).Bone("sun", "screen", y: -0.2f);
        b.Part("shadow", "root", sp["shadow"]);
        b.Part("cabinet", "tv", sp["cabinet"], x: 0);
        b.Slot("screen", "screen", "screen_off");
        // The bezel's middle is at 1.96 and the cabinet's at 2.3, so the screen moves left by
        // about that difference.
        b.Region("screen", "screen_off", sp["screen_off"], x: -0.32f);
        b.Region("screen", "screen_on", sp["screen_on"], x: -0.32f);
        b.Slot("sun", "sun");
        b.Region("sun", "sun", sp["sun"], x: -0.32f);
        b.Event(PowerEvent).Event(BoingEvent);

        // The keys all sit at time 0 and give no length, so the duration is set by hand; a null
        // key leaves the sun's slot empty.
        b.Animation(Off).Duration(0.1f)
            .Attachment("screen", (0, "screen_off"))
            .Attachment("sun", (0, null));

        // The picture changes at 0.2, when the screen is squashed to 0.04 of its height (2.2 x
        // 0.04, about 0.09 units), so the swap shows only as a line.
        b.Animation(TurnOn).Duration(0.9f)
            .Attachment("screen", (0, "screen_off"), (0.2f, "screen_on"))
            .Attachment("sun", (0, null), (0.5f, "sun"))
            .Scale("screen", Curve.Overshoot, (0, 1, 1), (0.2f, 1, 0.04f), (0.55f, 1, 1))
            .Scale("tv", Curve.EaseInOut, (0, 1, 1), (0.15f, 1.03f, 0.97f), (0.4f, 1, 1))
            .Event(0f, PowerEvent);

        // First and last positions match and -360 is a whole turn, so a repeat joins without a
        // jump. The events fall on the low points at 0.5 and 1.5.
        b.Smooth(Idle).Duration(2f)
            .Attachment("screen", (0, "screen_on"))
            .Attachment("sun", (0, "sun"))
            .Translate("sun", (0, -0.6f, -0.2f), (0.25f, -0.2f, 0.5f), (0.5f, 0.2f, -0.2f), (0.75f, 0.6f, 0.5f), (1.0f, 1.0f, -0.2f),
                (1.25f, 0.6f, 0.5f), (1.5f, 0.2f, -0.2f), (1.75f, -0.2f, 0.5f), (2f, -0.6f, -0.2f))
            .Rotate("sun", (0, 0), (1f, -180), (2f, -360))
            .Event(0.5f, BoingEvent).Event(1.5f, BoingEvent);
        return b.Build();
    }
}

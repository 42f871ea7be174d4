using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// A toy robot built from four parts: a boxy body, a head with an antenna, and two arms. The parts are
/// also handed out one by one (<see cref="Parts"/>) so a level can lay them out loose. The body's pivot
/// is the middle of its bottom edge; the head sits on the body at (0, 2.46) and the arms hang from
/// (-1.28, 1.9) and (1.28, 1.9). "idle" is a happy little dance, "wave" waves the right arm.
/// </summary>
public static class Robot
{
    public static readonly string[] Animations = { "idle", "wave" };

    public const float HeadY = 2.46f, ShoulderX = 1.28f, ShoulderY = 1.9f;

    static readonly SKColor Shell = Palette.Teal, Trim = Palette.Orange, Metal = new(0xD6, 0xDE, 0xEA);

    static readonly Lazy<Dictionary<string, Sprite>> parts = new(PaintParts);
    static readonly Lazy<SkeletonData> data = new(Build);

    public static SkeletonData Data => data.Value;

    /// <summary>"body", "head", "arm" (a left arm; flip it for the right), "eyes", "eyes_happy", "mouth", "mouth_open", "shadow".</summary>
    public static IReadOnlyDictionary<string, Sprite> Parts => parts.Value;

    static Dictionary<string, Sprite> PaintParts()
    {
        var atlas = new CharacterAtlas("robot", drawnAt: 1.4f);
        atlas.Add("shadow", 2.6f, 0.4f, 0.5f, 0.5f, c => Painter.SoftShadow(c, 1.3f, 0.2f, 1.2f, 0.17f));
        atlas.Add("body", 2.2f, 2.44f, 0.5f, 0f, PaintBody);
        atlas.Add("head", 1.8f, 1.9f, 0.5f, 0f, PaintHead);
        atlas.Add("arm", 0.62f, 1.42f, 0.5f, 0.9f, PaintArm);
        foreach (var (n, st) in new[] { ("eyes", EyeStyle.Open), ("eyes_happy", EyeStyle.Happy) })
            atlas.Add(n, 1.2f, 0.6f, 0.5f, 0.5f, c => Eyes(c, 1.2f, 0.6f, 0.62f, 0.2f, st));
        foreach (var (n, st) in new[] { ("mouth", MouthStyle.Smile), ("mouth_open", MouthStyle.Open) })
            atlas.Add(n, 0.5f, 0.36f, 0.5f, 0.5f, c => Mouth(c, 0.25f, 0.14f, 0.34f, st));
        return atlas.Build();
    }

    /// <summary>The body, 2.2 x 2.44 units, painted y down from its top-left corner.</summary>
    public static void PaintBody(SKCanvas c)
    {
        Painter.RoundRect(c, new SKRect(0.04f, 0.04f, 2.16f, 2.4f), 0.36f, Shell, Line);
        // The chest screen with a heart, and two buttons.
        Painter.RoundRect(c, new SKRect(0.42f, 0.42f, 1.78f, 1.36f), 0.2f, new SKColor(0x2A, 0x3B, 0x55), Line);
        Shape(c, Palette.Pink, p =>
        {
            p.MoveTo(1.1f, 1.18f);
            p.CubicTo(0.7f, 0.92f, 0.72f, 0.6f, 0.92f, 0.6f);
            p.CubicTo(1.02f, 0.6f, 1.08f, 0.66f, 1.1f, 0.74f);
            p.CubicTo(1.12f, 0.66f, 1.18f, 0.6f, 1.28f, 0.6f);
            p.CubicTo(1.48f, 0.6f, 1.5f, 0.92f, 1.1f, 1.18f);
            p.Close();
        }, Line * 0.7f);
        Painter.Oval(c, 0.8f, 1.78f, 0.16f, 0.16f, Trim, Line);
        Painter.Oval(c, 1.4f, 1.78f, 0.16f, 0.16f, Palette.Yellow, Line);
        // Wheels showing under the shell.
        Painter.RoundRect(c, new SKRect(0.24f, 2.12f, 1.96f, 2.4f), 0.12f, Palette.DarkGrey, Line);
    }

    /// <summary>The head with its antenna (no face), 1.8 x 1.9 units.</summary>
    public static void PaintHead(SKCanvas c)
    {
        using (var s = Painter.StrokePaint(Palette.DarkGrey, 0.07f)) c.DrawLine(0.9f, 0.5f, 0.9f, 0.16f, s);
        Painter.Oval(c, 0.9f, 0.16f, 0.13f, 0.13f, Palette.Red, Line);
        Painter.RoundRect(c, new SKRect(0.04f, 0.44f, 1.76f, 1.86f), 0.42f, Metal, Line);
        Painter.RoundRect(c, new SKRect(0.0f, 0.9f, 0.16f, 1.4f), 0.07f, Trim, Line);
        Painter.RoundRect(c, new SKRect(1.64f, 0.9f, 1.8f, 1.4f), 0.07f, Trim, Line);
        Blush(c, 0.36f, 1.22f, 0.13f); Blush(c, 1.44f, 1.22f, 0.13f);
    }

    /// <summary>A left arm hanging from its shoulder, 0.62 x 1.42 units.</summary>
    public static void PaintArm(SKCanvas c)
    {
        Limb(c, 0.31f, 0.04f, 0.46f, 1.0f, Shell);
        // A round grabber at the end.
        using var claw = new SKPath();
        claw.AddArc(new SKRect(0.02f, 0.84f, 0.6f, 1.4f), 200, 320);
        Painter.Shape(c, claw, Trim, Line);
        Painter.Oval(c, 0.31f, 0.18f, 0.26f, 0.18f, Palette.Darker(Shell, 0.15f), Line);
    }

    /// <summary>Where the face sits on the head (above its pivot).</summary>
    public const float EyesY = 1.05f, MouthY = 0.66f;

    static SkeletonData Build()
    {
        var sp = parts.Value;
        var b = new SkeletonBuilder("robot");
        b.Bone("root").Bone("hop", "root").Bone("body", "hop").Bone("head", "body", y: HeadY)
         .Bone("armL", "body", x: -ShoulderX, y: ShoulderY).Bone("armR", "body", x: ShoulderX, y: ShoulderY, scaleX: -1);
        b.Part("shadow", "root", sp["shadow"]);
        b.Slot("armL", "armL", "arm").Region("armL", "arm", sp["arm"]);
        b.Slot("armR", "armR", "arm").Region("armR", "arm", sp["arm"]);
        b.Part("body", "body", sp["body"]);
        b.Part("head", "head", sp["head"]);
        b.Variants("eyes", "head", sp, 0, EyesY, "eyes", "eyes_happy");
        b.Variants("mouth", "head", sp, 0, MouthY, "mouth", "mouth_open");

        b.Smooth("idle")
            .Translate("hop", (0, 0, 0), (0.25f, 0, 0.3f), (0.5f, 0, 0), (0.75f, 0, 0.3f), (1.0f, 0, 0))
            .Scale("body", (0, 1.06f, 0.94f), (0.25f, 0.97f, 1.04f), (0.5f, 1.06f, 0.94f), (0.75f, 0.97f, 1.04f), (1.0f, 1.06f, 0.94f))
            .Rotate("head", (0, -8), (0.5f, 8), (1.0f, -8))
            .Rotate("armL", (0, -40), (0.25f, -150), (0.5f, -40), (0.75f, -150), (1.0f, -40))
            .Rotate("armR", (0, -150), (0.25f, -40), (0.5f, -150), (0.75f, -40), (1.0f, -150))
            .Attachment("eyes", (0, "eyes_happy"))
            .Attachment("mouth", (0, "mouth_open"));

        b.Smooth("wave")
            .Rotate("armR", (0, 0), (0.25f, -140), (0.45f, -110), (0.65f, -150), (0.85f, -110), (1.05f, -140), (1.3f, 0))
            .Rotate("head", (0, 0), (0.3f, 6), (1.0f, 6), (1.3f, 0))
            .Attachment("eyes", (0, "eyes_happy"), (1.2f, "eyes"));
        return b.Build();
    }
}

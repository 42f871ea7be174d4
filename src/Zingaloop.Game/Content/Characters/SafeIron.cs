/*
 * Turns two pictures of the safe, shut and open, into a skeleton by putting both in one slot and
 * letting the animations choose which one shows. A star sprite serves two more slots, as the glint
 * on the shut safe and as the shine of the gold. The Open animation ends in the pose where
 * OpenIdle begins, so the second can follow the first without a jump.
 */
using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// The steel safe as a skeleton, on the painted safe props: "idle" (shut, a glint runs over the handle),
/// "open" (it jolts, the door swings open, gold shines; event "open" as the door goes) and "opened"
/// (open, the gold twinkles). Stands on the origin, 1.9 units wide and 2.1 tall.
/// </summary>
public static class SafeIron
{
    public const string Idle = "idle", Open = "open", OpenIdle = "opened";
    public static readonly string[] Animations = { Idle, Open, OpenIdle };
    static readonly Lazy<SkeletonData> data = new(Build);
    public static SkeletonData Data => data.Value;

    static SkeletonData Build()
    {
        var atlas = new CharacterAtlas("safe");
        atlas.Add("shadow", 2.4f, 0.4f, 0.5f, 0.5f, c => Painter.SoftShadow(c, 1.2f, 0.2f, 1.1f, 0.16f));
        atlas.Add("glint", 0.5f, 0.5f, 0.5f, 0.5f, c =>
        {
            Shape(c, Palette.White, p =>
            {
                p.MoveTo(0.25f, 0.02f); p.LineTo(0.3f, 0.2f); p.LineTo(0.48f, 0.25f); p.LineTo(0.3f, 0.3f);
                p.LineTo(0.25f, 0.48f); p.LineTo(0.2f, 0.3f); p.LineTo(0.02f, 0.25f); p.LineTo(0.2f, 0.2f); p.Close();
            }, Line * 0.5f, Palette.Yellow);
        });
        // The safe props' own painting, on this atlas so the skeleton stays one batch.
        atlas.Add("shut", 1.9f, 2.1f, 0.5f, 0f, c => Props.DrawSafe(c, false));
        // The open picture is 0.8 wider, and its pivot moves to match: 0.648 * 2.7 is about 1.75
        // from the left, against 0.95 for the shut one. Both then reach 0.95 to the right, so the
        // swap keeps the right edges aligned and the extra width falls on the left.
        atlas.Add("opened", 2.7f, 2.1f, 0.648f, 0f, c => Props.DrawSafe(c, true));
        var sp = atlas.Build();

        var b = new SkeletonBuilder("safe");
        b.Bone("root").Bone("body", "root").Bone("glint", "body", x: 0.5f, y: 1.0f).Bone("gold", "body", x: 0.1f, y: 0.8f);
        b.Part("shadow", "root", sp["shadow"], y: 0.02f);
        b.Slot("safe", "body", "shut").Region("safe", "shut", sp["shut"]);
        b.Region("safe", "opened", sp["opened"]);
        b.Slot("glint", "glint", "glint").Region("glint", "glint", sp["glint"]);
        // Reuses the star sprite. It is symmetric about its central pivot, so it scales and turns
        // in place.
        b.Slot("gold", "gold").Region("gold", "gold", sp["glint"]);
        b.Event("open");

        var clear = new Zingaloop.Engine.Color(1, 1, 1, 0);
        var white = Zingaloop.Engine.Color.white;
        // The glint sinks 0.5 while it fades in by 0.5 and out by 1.2. The equal keys from there
        // to 2.4 make the pause before the next one.
        b.Animation(Idle).Ease(Curve.EaseInOut)
            .Attachment("safe", (0, "shut")).Attachment("gold", (0, null)).Attachment("glint", (0, "glint"))
            .Scale("body", (0, 1, 1), (2.4f, 1, 1))
            .Translate("glint", (0, 0, 0.25f), (1.2f, 0, -0.25f), (2.4f, 0, -0.25f))
            .Color("glint", (0, clear), (0.5f, white), (1.2f, clear), (2.4f, clear))
            .Scale("glint", (0, 0.4f, 0.4f), (0.5f, 1, 1), (1.2f, 0.4f, 0.4f), (2.4f, 0.4f, 0.4f));
        // Time 0.25 ties the tracks together: the shaking is back at 0, the picture changes, the
        // gold appears and the event fires. Move these keys as a group, or the sound or effect
        // tied to the event will miss the door.
        b.Animation(Open).Ease(Curve.EaseInOut)
            .Attachment("safe", (0, "shut"), (0.25f, "opened")).Attachment("glint", (0, null)).Attachment("gold", (0.25f, "gold"))
            .Scale("body", (0, 1, 1), (0.12f, 1.05f, 0.93f), (0.25f, 0.96f, 1.05f), (0.45f, 1.02f, 0.98f), (0.7f, 1, 1))
            .Rotate("body", (0, 0), (0.06f, -2), (0.12f, 2), (0.18f, -1), (0.25f, 0))
            .Scale("gold", (0.25f, 0.2f, 0.2f), (0.5f, 1.6f, 1.6f), (0.8f, 1, 1))
            .Color("gold", (0.25f, white), (0.8f, white))
            .Event(0.25f, "open");
        // A quarter turn brings the four-pointed star back onto itself, so going from 90 to 0 on a
        // repeat does not show.
        b.Animation(OpenIdle).Ease(Curve.EaseInOut)
            .Attachment("safe", (0, "opened")).Attachment("glint", (0, null)).Attachment("gold", (0, "gold"))
            .Scale("body", (0, 1, 1), (1.6f, 1, 1))
            .Scale("gold", (0, 1, 1), (0.8f, 0.5f, 0.5f), (1.6f, 1, 1))
            .Rotate("gold", (0, 0), (1.6f, 90));
        return b.Build();
    }
}

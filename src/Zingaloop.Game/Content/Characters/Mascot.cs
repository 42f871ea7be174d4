/*
 * Builds the mascot directly from an atlas and a SkeletonBuilder, without CharacterBuilder. Build
 * works in three stages: it paints each part into a named atlas box, hangs the resulting sprites
 * on a tree of bones through slots, and then keys the three animations. Plain strings tie the
 * stages together, so a renamed sprite, bone or slot has to change wherever it is used. The result
 * is made on the first read of Data and kept.
 */
using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// The loading-screen mascot: a round, bouncy purple buddy with a star antenna. "appear" (pops in
/// once), "idle" (a happy bounce) and "wave". Feet on the origin, about 1.9 units tall.
/// </summary>
public static class Mascot
{
    /// <summary>
    /// These names have to match the animations keyed in Build.
    /// </summary>
    public static readonly string[] Animations = { "appear", "idle", "wave" };
    static readonly Lazy<SkeletonData> data = new(Build);
    public static SkeletonData Data => data.Value;

    /// <summary>
    /// These are initialised after the data field above, which works because the Lazy does not run
    /// Build until Data is read. An eager build there would see them as default, transparent
    /// colours.
    /// </summary>
    static readonly SKColor Body = Palette.Purple, Belly = Palette.Lighter(Palette.Purple, 0.55f), Star = Palette.Yellow;

    static SkeletonData Build()
    {
        var atlas = new CharacterAtlas("mascot");
        atlas.Add("shadow", 1.4f, 0.32f, 0.5f, 0.5f, c => Painter.SoftShadow(c, 0.7f, 0.16f, 0.66f, 0.15f));
        // The last two numbers place the pivot as fractions of the box, with y counted from the
        // bottom: 0.03 * 1.24 is about 0.04, the body's lower edge. Squashing the body therefore
        // keeps its base in place.
        atlas.Add("body", 1.3f, 1.24f, 0.5f, 0.03f, c =>
        {
            Shape(c, Body, p =>
            {
                p.MoveTo(0.65f, 0.04f); p.CubicTo(1.12f, 0.04f, 1.26f, 0.5f, 1.24f, 0.78f); p.CubicTo(1.22f, 1.12f, 0.98f, 1.2f, 0.65f, 1.2f);
                p.CubicTo(0.32f, 1.2f, 0.08f, 1.12f, 0.06f, 0.78f); p.CubicTo(0.04f, 0.5f, 0.18f, 0.04f, 0.65f, 0.04f); p.Close();
            });
            Painter.Oval(c, 0.65f, 0.92f, 0.36f, 0.22f, Belly, 0);
            Blush(c, 0.26f, 0.66f, 0.1f); Blush(c, 1.04f, 0.66f, 0.1f);
        });
        atlas.Add("antenna", 0.36f, 0.56f, 0.5f, 0.02f, c =>
        {
            using (var s = Painter.StrokePaint(Palette.Darker(Body, 0.45f), 0.07f)) c.DrawLine(0.18f, 0.54f, 0.18f, 0.2f, s);
            using (var s = Painter.StrokePaint(Body, 0.07f - 2 * Line)) c.DrawLine(0.18f, 0.54f, 0.18f, 0.2f, s);
            Shape(c, Star, p =>
            {
                for (int i = 0; i < 10; i++)
                {
                    // Ten points 36 degrees apart, starting straight up since canvas y grows
                    // downward, alternate between outer and inner radius. Point 0 is the tip at
                    // (0.18, 0.02); point 1 is a notch at about (0.224, 0.119).
                    float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? 0.16f : 0.075f;
                    float x = 0.18f + r * MathF.Cos(a), y = 0.18f + r * MathF.Sin(a);
                    if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
                }
                p.Close();
            }, Line, Palette.Darker(Palette.Orange, 0.3f));
        });
        // The pivot is near the left end, so the arm turns at the shoulder; the armL bone mirrors
        // this same image with scaleX -1.
        atlas.Add("arm", 0.4f, 0.24f, 0.1f, 0.5f, c => Painter.RoundRect(c, new SKRect(0.02f, 0.03f, 0.38f, 0.21f), 0.09f, Body, Line));
        atlas.Add("foot", 0.42f, 0.24f, 0.5f, 0.35f, c => Painter.Oval(c, 0.21f, 0.12f, 0.19f, 0.1f, Palette.Darker(Body, 0.15f), Line));
        foreach (var (n, st) in new[] { ("eyes", EyeStyle.Open), ("eyes_closed", EyeStyle.Closed), ("eyes_happy", EyeStyle.Happy) })
            atlas.Add(n, 0.8f, 0.44f, 0.5f, 0.5f, c => Eyes(c, 0.8f, 0.44f, 0.44f, 0.14f, st));
        foreach (var (n, st) in new[] { ("mouth", MouthStyle.Smile), ("mouth_open", MouthStyle.Open) })
            atlas.Add(n, 0.36f, 0.28f, 0.5f, 0.5f, c => Mouth(c, 0.18f, 0.1f, 0.24f, st));
        var sp = atlas.Build();

        var b = new SkeletonBuilder("mascot");
        // The feet hang from hop rather than body, so they stay put when the body bounces or
        // squashes, yet still grow with hop in "appear".
        b.Bone("root").Bone("hop", "root").Bone("body", "hop", y: 0.1f).Bone("antenna", "body", y: 1.1f)
         .Bone("armL", "body", x: -0.56f, y: 0.5f, scaleX: -1).Bone("armR", "body", x: 0.56f, y: 0.5f)
         .Bone("footL", "hop", x: -0.3f, y: 0.08f).Bone("footR", "hop", x: 0.3f, y: 0.08f);
        // Slots are listed from back to front: the antenna comes before the body, which hides the
        // foot of its stem, and the face comes last.
        b.Part("shadow", "root", sp["shadow"]);
        b.Part("antenna", "antenna", sp["antenna"]);
        b.Slot("footL", "footL", "foot").Region("footL", "foot", sp["foot"]);
        b.Slot("footR", "footR", "foot").Region("footR", "foot", sp["foot"]);
        b.Part("body", "body", sp["body"]);
        b.Slot("armL", "armL", "arm").Region("armL", "arm", sp["arm"]);
        b.Slot("armR", "armR", "arm").Region("armR", "arm", sp["arm"]);
        b.Variants("eyes", "body", sp, 0, 0.72f, "eyes", "eyes_closed", "eyes_happy");
        b.Variants("mouth", "body", sp, 0, 0.44f, "mouth", "mouth_open");

        // The hop scale finishes at 0.45, exactly where the body's squash begins, so the landing
        // follows the pop without overlapping it.
        b.Animation("appear")
            .Scale("hop", Curve.Overshoot, (0, 0.05f, 0.05f), (0.45f, 1, 1))
            .Scale("body", Curve.EaseInOut, (0.45f, 1, 1), (0.6f, 1.08f, 0.93f), (0.8f, 1, 1))
            .Rotate("antenna", Curve.EaseInOut, (0, -30), (0.45f, 20), (0.65f, -8), (0.8f, 0))
            .Attachment("eyes", (0, "eyes_closed"), (0.4f, "eyes"))
            .Attachment("mouth", (0, "mouth_open"), (0.7f, "mouth"))
            .Event(0.05f, "pop");

        // Each track ends at 1.2 on its starting pose, or holds it by then, so the loop has no
        // jump. The eyes close from 0.9 to 1.0 as a blink.
        b.Smooth("idle")
            .Translate("body", (0, 0, 0), (0.3f, 0, 0.14f), (0.6f, 0, 0), (1.2f, 0, 0))
            .Scale("body", (0, 1.08f, 0.92f), (0.15f, 0.97f, 1.04f), (0.5f, 1, 1), (0.62f, 1.06f, 0.94f), (0.8f, 1, 1), (1.2f, 1.08f, 0.92f))
            .Rotate("antenna", (0, 0), (0.35f, -10), (0.7f, 8), (1.2f, 0))
            .Rotate("armL", (0, 10), (0.3f, -15), (0.6f, 10), (1.2f, 10)).Rotate("armR", (0, -10), (0.3f, 15), (0.6f, -10), (1.2f, -10))
            .Attachment("eyes", (0, "eyes"), (0.9f, "eyes_closed"), (1.0f, "eyes"));

        // The arm is up at 0.25, when the event fires, then swings between 65 and 100 degrees
        // before dropping at 1.3.
        b.Smooth("wave")
            .Rotate("armR", (0, 0), (0.25f, 95), (0.45f, 65), (0.65f, 100), (0.85f, 65), (1.05f, 95), (1.3f, 0))
            .Rotate("body", (0, 0), (0.25f, -5), (1.05f, -5), (1.3f, 0))
            .Rotate("antenna", (0, 0), (0.3f, 12), (0.6f, -8), (0.9f, 10), (1.3f, 0))
            .Attachment("eyes", (0, "eyes_happy"), (1.2f, "eyes"))
            .Attachment("mouth", (0, "mouth_open"), (1.2f, "mouth"))
            .Event(0.25f, "wave");
        return b.Build();
    }
}

/*
 * Draws a cartoon child's parts into an atlas, hangs the sprites on a small bone tree and keys
 * five animations on it. Data is the way in: its first read runs Build, and later reads get the
 * same skeleton. The order inside Build matters, since atlas.Build hands over the sprites by name,
 * the slots need those sprites and their bones, and the animations name bones, slots and
 * attachments made before them. These links are plain strings, so a rename has to be carried
 * through the whole method.
 */
using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>A kid facing us: idle, walk, cheer, sad, talk. Feet on the origin, about 2.1 units tall.</summary>
public static class Person
{
    /// <summary>
    /// Has to list the same names as the b.Smooth calls in Build; nothing else ties the two
    /// together.
    /// </summary>
    public static readonly string[] Animations = { "idle", "walk", "cheer", "sad", "talk" };
    /// <summary>
    /// Build waits for the first read of Data, when the colour fields declared below are set. Lazy
    /// also stores an exception, so a failed build is thrown again on later reads, not retried.
    /// </summary>
    static readonly Lazy<SkeletonData> data = new(Build);
    public static SkeletonData Data => data.Value;

    static readonly SKColor Shirt = Palette.Teal, Pants = Palette.Blue, Hair = Palette.Brown, Shoe = Palette.Red;

    static SkeletonData Build()
    {
        var atlas = new CharacterAtlas("person");
        atlas.Add("shadow", 1.1f, 0.28f, 0.5f, 0.5f, c => Painter.SoftShadow(c, 0.55f, 0.14f, 0.52f, 0.13f));
        // Drawing uses units with y down, while the pivot is a fraction with y counted up from the
        // bottom. 0.95 of the height 0.64 puts it about 0.03 below the top edge, so the leg swings
        // from its hip end.
        atlas.Add("leg", 0.24f, 0.64f, 0.5f, 0.95f, c =>
        {
            Limb(c, 0.12f, 0.02f, 0.19f, 0.52f, Pants);
            Painter.RoundRect(c, new SKRect(0.01f, 0.48f, 0.23f, 0.62f), 0.07f, Shoe, Line);
        });
        atlas.Add("torso", 0.72f, 0.74f, 0.5f, 0.04f, c =>
        {
            Shape(c, Shirt, p =>
            {
                p.MoveTo(0.16f, 0.08f); p.LineTo(0.56f, 0.08f); p.QuadTo(0.68f, 0.1f, 0.68f, 0.3f); p.LineTo(0.66f, 0.62f);
                p.QuadTo(0.66f, 0.71f, 0.56f, 0.71f); p.LineTo(0.16f, 0.71f); p.QuadTo(0.06f, 0.71f, 0.06f, 0.62f); p.LineTo(0.04f, 0.3f);
                p.QuadTo(0.04f, 0.1f, 0.16f, 0.08f); p.Close();
            });
            Painter.Oval(c, 0.36f, 0.38f, 0.1f, 0.1f, Palette.Yellow, Line);
            Shape(c, Palette.Skin, p => { p.MoveTo(0.27f, 0.08f); p.QuadTo(0.36f, 0.2f, 0.45f, 0.08f); p.Close(); }, 0);
        });
        atlas.Add("arm", 0.2f, 0.62f, 0.5f, 0.92f, c =>
        {
            Limb(c, 0.1f, 0.04f, 0.16f, 0.44f, Shirt);
            Painter.Oval(c, 0.1f, 0.5f, 0.085f, 0.085f, Palette.Skin, Line);
        });
        atlas.Add("head", 0.9f, 0.94f, 0.5f, 0.06f, c =>
        {
            Painter.Oval(c, 0.08f, 0.52f, 0.07f, 0.1f, Palette.Skin, Line);
            Painter.Oval(c, 0.82f, 0.52f, 0.07f, 0.1f, Palette.Skin, Line);
            Painter.Oval(c, 0.45f, 0.52f, 0.37f, 0.38f, Palette.Skin, Line);
            Shape(c, Hair, p =>
            {
                p.MoveTo(0.08f, 0.5f); p.CubicTo(0.02f, 0.1f, 0.4f, 0.0f, 0.6f, 0.06f); p.CubicTo(0.86f, 0.12f, 0.9f, 0.36f, 0.82f, 0.5f);
                p.CubicTo(0.74f, 0.34f, 0.6f, 0.3f, 0.5f, 0.24f); p.CubicTo(0.44f, 0.34f, 0.24f, 0.36f, 0.08f, 0.5f); p.Close();
            });
            Blush(c, 0.22f, 0.66f, 0.07f); Blush(c, 0.68f, 0.66f, 0.07f);
        });
        foreach (var (n, st) in new[] { ("eyes", EyeStyle.Open), ("eyes_closed", EyeStyle.Closed), ("eyes_happy", EyeStyle.Happy), ("eyes_sad", EyeStyle.Sad) })
            atlas.Add(n, 0.5f, 0.3f, 0.5f, 0.5f, c => Eyes(c, 0.5f, 0.3f, 0.3f, 0.075f, st));
        foreach (var (n, st) in new[] { ("mouth", MouthStyle.Smile), ("mouth_open", MouthStyle.Open), ("mouth_sad", MouthStyle.Frown), ("mouth_talk", MouthStyle.Talk) })
            atlas.Add(n, 0.26f, 0.2f, 0.5f, 0.5f, c => Mouth(c, 0.13f, 0.08f, 0.16f, st));
        var sp = atlas.Build();

        var b = new SkeletonBuilder("person");
        // Rest places are relative to the parent, with y up. The leg joint is at 0.58 + 0.04 =
        // 0.62 and its sprite reaches 0.608 below the pivot, which brings the shoe to the ground.
        b.Bone("root").Bone("hips", "root", y: 0.58f).Bone("legL", "hips", x: -0.13f, y: 0.04f).Bone("legR", "hips", x: 0.13f, y: 0.04f)
         .Bone("torso", "hips").Bone("head", "torso", y: 0.66f).Bone("armL", "torso", x: -0.33f, y: 0.6f).Bone("armR", "torso", x: 0.33f, y: 0.6f);
        b.Part("shadow", "root", sp["shadow"]);
        b.Slot("legL", "legL", "leg").Region("legL", "leg", sp["leg"]);
        b.Slot("legR", "legR", "leg").Region("legR", "leg", sp["leg"]);
        b.Part("torso", "torso", sp["torso"]);
        b.Slot("armL", "armL", "arm").Region("armL", "arm", sp["arm"]);
        b.Slot("armR", "armR", "arm").Region("armR", "arm", sp["arm"]);
        b.Part("head", "head", sp["head"]);
        b.Variants("eyes", "head", sp, 0, 0.42f, "eyes", "eyes_closed", "eyes_happy", "eyes_sad");
        b.Variants("mouth", "head", sp, 0, 0.24f, "mouth", "mouth_open", "mouth_sad", "mouth_talk");

        // First and last keys match, so the cycle closes without a jump; the eyes stay shut from
        // 1.3 to 1.42.
        b.Smooth("idle")
            .Scale("torso", (0, 1, 1), (1, 1.02f, 1.02f), (2, 1, 1))
            .Rotate("head", (0, 0), (1, 3), (2, 0))
            .Rotate("armL", (0, -4), (1, -7), (2, -4)).Rotate("armR", (0, 4), (1, 7), (2, 4))
            .Attachment("eyes", (0, "eyes"), (1.3f, "eyes_closed"), (1.42f, "eyes"));

        // The legs swing in opposition, and hips rises at 0.175 and 0.525, as they pass each
        // other. The step events fall at 0 and 0.35, where the legs are furthest apart.
        b.Smooth("walk")
            .Translate("hips", (0, 0, 0), (0.175f, 0, 0.05f), (0.35f, 0, 0), (0.525f, 0, 0.05f), (0.7f, 0, 0))
            .Rotate("legL", (0, 18), (0.35f, -18), (0.7f, 18)).Rotate("legR", (0, -18), (0.35f, 18), (0.7f, -18))
            .Rotate("armL", (0, -22), (0.35f, 22), (0.7f, -22)).Rotate("armR", (0, -22), (0.35f, 22), (0.7f, -22))
            .Rotate("torso", (0, 2), (0.35f, -2), (0.7f, 2))
            .Event(0.0f, "step").Event(0.35f, "step");

        // Translate keys are offsets from the rest pose: 0.3 lifts hips from 0.58 to 0.88 at the
        // top of the jump, where the event fires. The shadow hangs on root and stays down.
        b.Smooth("cheer")
            .Translate("hips", (0, 0, 0), (0.25f, 0, 0.3f), (0.5f, 0, 0), (0.8f, 0, 0))
            .Rotate("armL", (0, -150), (0.25f, -165), (0.5f, -140), (0.8f, -150))
            .Rotate("armR", (0, 150), (0.25f, 165), (0.5f, 140), (0.8f, 150))
            .Rotate("legL", (0, 0), (0.25f, -12), (0.5f, 0)).Rotate("legR", (0, 0), (0.25f, 12), (0.5f, 0))
            .Rotate("head", (0, 0), (0.25f, 6), (0.5f, -4), (0.8f, 0))
            .Attachment("eyes", (0, "eyes_happy"))
            .Attachment("mouth", (0, "mouth_open"))
            .Event(0.25f, "cheer");

        b.Smooth("sad")
            .Rotate("head", (0, -6), (1.5f, -10), (3, -6))
            .Translate("head", (0, 0, -0.04f), (3, 0, -0.04f))
            .Rotate("armL", (0, 8), (3, 8)).Rotate("armR", (0, -8), (3, -8))
            .Scale("torso", (0, 1, 0.97f), (1.5f, 1, 0.95f), (3, 1, 0.97f))
            .Attachment("eyes", (0, "eyes_sad"))
            .Attachment("mouth", (0, "mouth_sad"));

        // The mouth changes shape at steps of 0.15 while armR gestures; Duration matches the last
        // keys at 1.2.
        b.Smooth("talk")
            .Attachment("mouth", (0, "mouth_talk"), (0.15f, "mouth"), (0.3f, "mouth_open"), (0.45f, "mouth_talk"), (0.6f, "mouth"), (0.75f, "mouth_talk"), (0.9f, "mouth"), (1.05f, "mouth_open"), (1.2f, "mouth"))
            .Rotate("head", (0, 0), (0.3f, 4), (0.6f, -2), (0.9f, 3), (1.2f, 0))
            .Rotate("armR", (0, 0), (0.3f, 60), (0.6f, 45), (0.9f, 60), (1.2f, 0))
            .Duration(1.2f);
        return b.Build();
    }
}

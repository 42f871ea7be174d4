/*
 * Paints a cat's parts into one atlas texture, then hangs the resulting sprites on a hand-made rig
 * with its own animations. The first read of the data runs the build, and later reads get the same
 * object. The painters run only when the atlas is built, so parts must be added before that and
 * sprites fetched after it. The skeleton is then made in order: bones, slots with their regions,
 * animations. Strings join these stages, so a renamed part, bone, slot or attachment has to be
 * renamed wherever it is used.
 */
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// A ginger cat sitting up, facing us: idle, walk, swipe (paw), happy, sad, and for a nap: sleep (head
/// down, a Z floating up), wake (a stretch and a yawn, once) and awake (bright-eyed, tail swishing).
/// Feet on the origin, about 2.2 units tall.
/// </summary>
public static class Cat
{
    /// <summary>
    /// The nap plays in this order. Wake's first keys equal Sleep's (body 1.06 x 0.9, head -14,
    /// paws 8 and -8, tail -40), so the cat uncurls from the pose it slept in; change the two
    /// together.
    /// </summary>
    public const string Sleep = "sleep", Wake = "wake", Awake = "awake";
    /// <summary>
    /// Kept by hand: a name here has to match an animation made in Build.
    /// </summary>
    public static readonly string[] Animations = { "idle", "walk", "swipe", "happy", "sad", Sleep, Wake, Awake };
    /// <summary>
    /// Lazy also makes the field order harmless: the colours below are assigned after this field,
    /// but Build reads them only once Data is asked for.
    /// </summary>
    static readonly Lazy<SkeletonData> data = new(Build);
    public static SkeletonData Data => data.Value;

    static readonly SKColor Fur = Palette.Orange, Stripe = Palette.Darker(Palette.Orange, 0.22f), Belly = Palette.Cream;

    static SkeletonData Build()
    {
        // No scale is given, so the atlas paints at the default 2, or 200 pixels per unit. It does
        // not clip a part to its box, so strokes must stay inside the given width and height or
        // they run into neighbouring sprites.
        var atlas = new CharacterAtlas("cat");
        atlas.Add("shadow", 1.4f, 0.32f, 0.5f, 0.5f, c => Painter.SoftShadow(c, 0.7f, 0.16f, 0.66f, 0.15f));
        // The pivot is a fraction with y up, the drawing is in units with y down: (0.85, 0.12) of
        // 0.62 x 0.92 is canvas (0.527, 0.81), where the curve starts, so the tail swings from its
        // root.
        atlas.Add("tail", 0.62f, 0.92f, 0.85f, 0.12f, c =>
        {
            using var path = Path(p => { p.MoveTo(0.52f, 0.82f); p.CubicTo(0.1f, 0.8f, 0.02f, 0.45f, 0.16f, 0.12f); });
            // The outline is the same path stroked twice: dark at full width, then fur narrower by
            // two lines, which leaves a rim one line wide on both sides.
            using (var o = Painter.StrokePaint(Palette.Darker(Fur, 0.45f), 0.17f)) c.DrawPath(path, o);
            using (var f = Painter.StrokePaint(Fur, 0.17f - 2 * Line)) c.DrawPath(path, f);
            using (var s = Painter.StrokePaint(Stripe, 0.035f)) { c.DrawLine(0.12f, 0.42f, 0.24f, 0.45f, s); c.DrawLine(0.18f, 0.62f, 0.3f, 0.6f, s); }
        });
        // The pivot lies at canvas y 0.98, the bottom of the shape, so scaling the body squashes
        // it towards the floor instead of about its middle.
        atlas.Add("body", 0.92f, 1.02f, 0.5f, 0.04f, c =>
        {
            Shape(c, Fur, p =>
            {
                p.MoveTo(0.26f, 0.22f); p.CubicTo(0.26f, 0.02f, 0.66f, 0.02f, 0.66f, 0.22f);
                p.CubicTo(0.9f, 0.42f, 0.92f, 0.98f, 0.46f, 0.98f); p.CubicTo(0.0f, 0.98f, 0.02f, 0.42f, 0.26f, 0.22f); p.Close();
            });
            Painter.Oval(c, 0.46f, 0.64f, 0.22f, 0.27f, Belly, 0);
            using var s = Painter.StrokePaint(Stripe, 0.035f);
            c.DrawLine(0.1f, 0.62f, 0.2f, 0.6f, s); c.DrawLine(0.82f, 0.62f, 0.72f, 0.6f, s);
            c.DrawLine(0.08f, 0.78f, 0.19f, 0.76f, s); c.DrawLine(0.84f, 0.78f, 0.73f, 0.76f, s);
        });
        atlas.Add("head", 1.16f, 1.0f, 0.5f, 0.12f, c =>
        {
            foreach (int side in new[] { -1, 1 })
            {
                // Mirrors an x about the head's middle at 0.58 for the right ear: 0.12 becomes
                // 1.04.
                float m(float x) => side < 0 ? x : 1.16f - x;
                Shape(c, Fur, p => { p.MoveTo(m(0.12f), 0.46f); p.LineTo(m(0.2f), 0.04f); p.LineTo(m(0.5f), 0.28f); p.Close(); });
                Shape(c, Palette.Pink, p => { p.MoveTo(m(0.2f), 0.38f); p.LineTo(m(0.23f), 0.14f); p.LineTo(m(0.4f), 0.28f); p.Close(); }, 0);
            }
            // Painted after the ears so that the face covers their lower edges.
            Painter.Oval(c, 0.58f, 0.57f, 0.5f, 0.37f, Fur, Line);
            using (var s = Painter.StrokePaint(Stripe, 0.04f))
            {
                c.DrawLine(0.58f, 0.24f, 0.58f, 0.36f, s); c.DrawLine(0.47f, 0.26f, 0.5f, 0.35f, s); c.DrawLine(0.69f, 0.26f, 0.66f, 0.35f, s);
            }
            Painter.Oval(c, 0.58f, 0.76f, 0.2f, 0.13f, Belly, 0);
            Blush(c, 0.27f, 0.7f, 0.09f); Blush(c, 0.89f, 0.7f, 0.09f);
            using var w = Painter.StrokePaint(Palette.Darker(Fur, 0.5f), 0.014f);
            // The whiskers reach past the face, which spans 0.08 to 1.08; they are why the box is
            // 1.16 wide.
            c.DrawLine(0.22f, 0.74f, 0.03f, 0.7f, w); c.DrawLine(0.22f, 0.79f, 0.04f, 0.82f, w);
            c.DrawLine(0.94f, 0.74f, 1.13f, 0.7f, w); c.DrawLine(0.94f, 0.79f, 1.12f, 0.82f, w);
        });
        // The loop variables are new for each pass, so a painter that runs later still sees its
        // own style.
        foreach (var (n, st) in new[] { ("eyes", EyeStyle.Open), ("eyes_closed", EyeStyle.Closed), ("eyes_happy", EyeStyle.Happy), ("eyes_sad", EyeStyle.Sad) })
            atlas.Add(n, 0.66f, 0.36f, 0.5f, 0.5f, c => Eyes(c, 0.66f, 0.36f, 0.42f, 0.1f, st));
        foreach (var (n, st) in new[] { ("mouth", MouthStyle.Smile), ("mouth_open", MouthStyle.Open), ("mouth_sad", MouthStyle.Frown) })
            atlas.Add(n, 0.36f, 0.3f, 0.5f, 0.6f, c => CatMouth(c, st));
        // Pivoted near the top, at canvas y 0.052, so the paw swings from the shoulder. Both paws
        // share this sprite.
        atlas.Add("paw", 0.22f, 0.52f, 0.5f, 0.9f, c => Limb(c, 0.11f, 0.02f, 0.19f, 0.48f, Fur, Belly, 0.13f));
        atlas.Add("zzz", 0.4f, 0.4f, 0.5f, 0.5f, c =>
        {
            using var o = Painter.StrokePaint(Palette.Ink, 0.1f);
            using var f = Painter.StrokePaint(Palette.White, 0.055f);
            using var z = Path(p => { p.MoveTo(0.1f, 0.1f); p.LineTo(0.3f, 0.1f); p.LineTo(0.1f, 0.3f); p.LineTo(0.3f, 0.3f); });
            c.DrawPath(z, o); c.DrawPath(z, f);
        });
        // The pivot is at canvas y 0.156 and the oval ends at 0.22; with the bone at 0.07 the sole
        // comes to 0.006, practically on the origin.
        atlas.Add("foot", 0.4f, 0.24f, 0.5f, 0.35f, c =>
        {
            Painter.Oval(c, 0.2f, 0.12f, 0.18f, 0.1f, Fur, Line);
            using var s = Painter.StrokePaint(Palette.Darker(Fur, 0.45f), 0.016f);
            c.DrawLine(0.15f, 0.14f, 0.15f, 0.21f, s); c.DrawLine(0.25f, 0.14f, 0.25f, 0.21f, s);
        });
        var sp = atlas.Build();

        var b = new SkeletonBuilder("cat");
        // The feet hang on hop rather than body, so breathing and swaying leave them planted,
        // while moving hop lifts the whole cat off its shadow, which stays on root.
        b.Bone("root").Bone("hop", "root").Bone("body", "hop", y: 0.1f).Bone("head", "body", y: 0.9f).Bone("tail", "body", x: -0.3f, y: 0.18f)
         .Bone("pawL", "body", x: -0.19f, y: 0.74f).Bone("pawR", "body", x: 0.19f, y: 0.74f)
         .Bone("footL", "hop", x: -0.24f, y: 0.07f).Bone("footR", "hop", x: 0.24f, y: 0.07f)
         .Bone("zzz", "root", x: 0.5f, y: 1.75f);
        // Parts are added from back to front: the tail goes behind the body, and the paws over the
        // body but behind the head.
        b.Part("shadow", "root", sp["shadow"]);
        b.Part("tail", "tail", sp["tail"]);
        b.Part("footL", "footL", sp["foot"]);
        b.Part("footR", "footR", sp["foot"]);
        b.Part("body", "body", sp["body"]);
        b.Part("pawL", "pawL", sp["paw"]);
        b.Part("pawR", "pawR", sp["paw"]);
        b.Part("head", "head", sp["head"]);
        b.Slot("eyes", "head", "eyes");
        // Offsets count up from the head's pivot at canvas y 0.88, so 0.38 puts the eyes at canvas
        // y 0.5. The animations pick a look by these region names.
        foreach (var n in new[] { "eyes", "eyes_closed", "eyes_happy", "eyes_sad" }) b.Region("eyes", n, sp[n], y: 0.38f);
        b.Slot("mouth", "head", "mouth");
        foreach (var n in new[] { "mouth", "mouth_open", "mouth_sad" }) b.Region("mouth", n, sp[n], y: 0.2f);
        // Empty until the cat sleeps; on the root so it floats straight up whatever the head does.
        b.Slot("zzz", "zzz");
        b.Region("zzz", "zzz", sp["zzz"]);

        // The first and last keys agree so the two-second loop closes without a jump; the blink
        // lasts 0.12 seconds.
        b.Smooth("idle")
            .Scale("body", (0, 1, 1), (1, 1.03f, 0.97f), (2, 1, 1))
            .Rotate("head", (0, 0), (1, 3), (2, 0))
            .Rotate("tail", (0, -6), (1, 10), (2, -6))
            .Rotate("pawL", (0, 0), (1, -2), (2, 0)).Rotate("pawR", (0, 0), (1, 2), (2, 0))
            .Attachment("eyes", (0, "eyes"), (1.5f, "eyes_closed"), (1.62f, "eyes"));

        // One foot is highest at 0 and the other at 0.3, and the body rises between them while
        // both are down. There is no step event at 0.6, since that moment is the next loop's 0.
        b.Smooth("walk")
            .Translate("body", (0, 0, 0), (0.15f, 0, 0.06f), (0.3f, 0, 0), (0.45f, 0, 0.06f), (0.6f, 0, 0))
            .Rotate("body", (0, -3), (0.3f, 3), (0.6f, -3))
            .Rotate("head", (0, 2), (0.3f, -2), (0.6f, 2))
            .Translate("footL", (0, 0, 0.08f), (0.15f, 0, 0), (0.45f, 0, 0), (0.6f, 0, 0.08f))
            .Translate("footR", (0, 0, 0), (0.15f, 0, 0), (0.3f, 0, 0.08f), (0.45f, 0, 0), (0.6f, 0, 0))
            .Rotate("pawL", (0, 14), (0.3f, -14), (0.6f, 14)).Rotate("pawR", (0, 14), (0.3f, -14), (0.6f, 14))
            .Rotate("tail", (0, -10), (0.3f, 12), (0.6f, -10))
            .Event(0.0f, "step").Event(0.3f, "step");

        // The paw normally lies behind the head, so the draw order brings it to the front from
        // 0.05 until null restores the usual order at 0.66. The event at 0.34 falls three quarters
        // of the way through the downstroke (0.22 to 0.38), so a hit timed by it lands with the
        // paw.
        b.Smooth("swipe")
            .Rotate("pawR", (0, 0), (0.22f, 150), (0.38f, 55), (0.7f, 0))
            .Translate("pawR", (0, 0, 0), (0.22f, 0.05f, 0.05f), (0.38f, -0.1f, 0), (0.7f, 0, 0))
            .Rotate("body", (0, 0), (0.22f, 6), (0.38f, -6), (0.7f, 0))
            .Rotate("head", (0, 0), (0.22f, 5), (0.38f, -4), (0.7f, 0))
            .Attachment("mouth", (0, "mouth"), (0.18f, "mouth_open"), (0.55f, "mouth"))
            .DrawOrder((0.05f, new[] { "shadow", "tail", "footL", "footR", "body", "pawL", "head", "eyes", "mouth", "pawR" }), (0.66f, null))
            .Event(0.34f, "swipe");

        // The jump ends at 0.6 with the land event. The squash reached at 0.7 is held to 1.0 and
        // equals the first key, so the next hop starts from a crouch.
        b.Smooth("happy")
            .Translate("hop", (0, 0, 0), (0.3f, 0, 0.35f), (0.6f, 0, 0), (1.0f, 0, 0))
            .Scale("body", (0, 1.08f, 0.92f), (0.15f, 0.96f, 1.05f), (0.6f, 1, 1), (0.7f, 1.08f, 0.92f), (1.0f, 1.08f, 0.92f))
            .Rotate("pawL", (0, -20), (0.3f, -150), (0.6f, -40), (1.0f, -20))
            .Rotate("pawR", (0, 20), (0.3f, 150), (0.6f, 40), (1.0f, 20))
            .Rotate("tail", (0, 0), (0.3f, 25), (0.6f, -5), (1, 0))
            .Attachment("eyes", (0, "eyes_happy"))
            .Attachment("mouth", (0, "mouth_open"))
            .Event(0.6f, "land");

        // Two equal keys, as on the tail and paws, hold a pose for the length of the loop while
        // the head and body still move.
        b.Smooth("sad")
            .Rotate("head", (0, -8), (1, -12), (2, -8))
            .Translate("head", (0, 0, -0.05f), (1, 0, -0.08f), (2, 0, -0.05f))
            .Scale("body", (0, 1.02f, 0.96f), (1, 1.04f, 0.94f), (2, 1.02f, 0.96f))
            .Rotate("tail", (0, -30), (2, -30))
            .Rotate("pawL", (0, 4), (2, 4)).Rotate("pawR", (0, -4), (2, -4))
            .Attachment("eyes", (0, "eyes_sad"))
            .Attachment("mouth", (0, "mouth_sad"));
        // Asleep: curled down into itself, breathing slowly, a Z rising now and then.
        b.Smooth(Sleep)
            .Scale("body", (0, 1.06f, 0.9f), (1.5f, 1.1f, 0.86f), (3, 1.06f, 0.9f))
            .Rotate("head", (0, -14), (1.5f, -18), (3, -14))
            .Translate("head", (0, 0.02f, -0.2f), (1.5f, 0.02f, -0.24f), (3, 0.02f, -0.2f))
            .Rotate("tail", (0, -40), (3, -40))
            .Rotate("pawL", (0, 8), (3, 8)).Rotate("pawR", (0, -8), (3, -8))
            .Attachment("eyes", (0, "eyes_closed"))
            .Attachment("mouth", (0, "mouth"))
            .Attachment("zzz", (0, null), (0.5f, "zzz"), (2.7f, null))
            .Translate("zzz", (0, 0, 0), (0.5f, 0, 0), (2.7f, 0.2f, 0.45f))
            .Scale("zzz", (0, 0.5f, 0.5f), (0.5f, 0.5f, 0.5f), (2.7f, 1.2f, 1.2f));

        // Waking, once: uncurls, stretches both paws high with a yawn, blinks, and settles upright.
        b.Smooth(Wake)
            .Scale("body", (0, 1.06f, 0.9f), (0.6f, 0.96f, 1.1f), (1.2f, 0.96f, 1.1f), (1.6f, 1, 1))
            .Rotate("head", (0, -14), (0.6f, 6), (1.2f, 6), (1.6f, 0))
            .Translate("head", (0, 0.02f, -0.2f), (0.6f, 0, 0.06f), (1.2f, 0, 0.06f), (1.6f, 0, 0))
            .Rotate("pawL", (0, 8), (0.6f, -160), (1.2f, -150), (1.6f, 0))
            .Rotate("pawR", (0, -8), (0.6f, 160), (1.2f, 150), (1.6f, 0))
            .Rotate("tail", (0, -40), (1.6f, 10))
            .Attachment("eyes", (0, "eyes_closed"), (1.25f, "eyes"), (1.4f, "eyes_closed"), (1.5f, "eyes"))
            .Attachment("mouth", (0, "mouth"), (0.4f, "mouth_open"), (1.2f, "mouth"));

        // Awake and pleased about it.
        b.Smooth(Awake)
            .Scale("body", (0, 1, 1), (0.6f, 1.03f, 0.97f), (1.2f, 1, 1))
            .Rotate("head", (0, -4), (0.6f, 5), (1.2f, -4))
            .Rotate("tail", (0, -12), (0.6f, 22), (1.2f, -12))
            .Rotate("pawR", (0, 0), (0.3f, 25), (0.6f, 0), (1.2f, 0))
            .Attachment("eyes", (0, "eyes_happy"))
            .Attachment("mouth", (0, "mouth"));
        return b.Build();
    }

    static void CatMouth(SKCanvas c, MouthStyle style)
    {
        // The middle of the nose within the 0.36 x 0.3 box. The nose is part of all three mouth
        // sprites at the same spot, so it stays still when the mouth changes.
        float cx = 0.18f, cy = 0.1f;
        if (style == MouthStyle.Open) Mouth(c, cx, cy + 0.09f, 0.16f, MouthStyle.Open);
        using var ink = Painter.StrokePaint(Palette.Ink, 0.02f);
        if (style == MouthStyle.Smile)
        {
            // Two curves that meet just under the nose, at cy + 0.06, give the cat its split lip;
            // the other styles use the shared mouth, moved down to clear the nose.
            using var p = Path(p =>
            {
                p.MoveTo(cx - 0.1f, cy + 0.08f); p.QuadTo(cx - 0.05f, cy + 0.14f, cx, cy + 0.06f);
                p.QuadTo(cx + 0.05f, cy + 0.14f, cx + 0.1f, cy + 0.08f);
            });
            c.DrawPath(p, ink);
        }
        else if (style == MouthStyle.Frown) Mouth(c, cx, cy + 0.12f, 0.14f, MouthStyle.Frown);
        // Painted last so that it lies over the mouth.
        Shape(c, Palette.Pink, p => { p.MoveTo(cx - 0.045f, cy - 0.03f); p.LineTo(cx + 0.045f, cy - 0.03f); p.LineTo(cx, cy + 0.03f); p.Close(); }, 0.012f, Palette.Ink);
    }
}

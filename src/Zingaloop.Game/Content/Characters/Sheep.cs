/*
 * Paints the parts of a side-view sheep, rigs them on a body bone that carries the head and four
 * legs, and adds five animations. The fleece is the part that depends on the skin: wool and shorn
 * pictures are registered under the same slot and region names, so the animations work for both
 * without knowing the skin. The shadow hangs on the root and stays on the ground when the body
 * hops. Build runs on the first read of Data.
 */
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// A sheep seen from the side, facing right: idle, walk, eat, scared, angry. Skins "wool" (also the
/// default look) and "shorn" swap the fleece for a bare body. Feet on the origin, about 1.5 units tall.
/// </summary>
public static class Sheep
{
    public static readonly string[] Animations = { "idle", "walk", "eat", "scared", "angry" };
    public static readonly string[] Skins = { "wool", "shorn" };
    /// <summary>
    /// Lazy puts Build off until Data is read, by which time the colour fields declared below have
    /// been set. Calling Build directly here would paint with unset colours.
    /// </summary>
    static readonly Lazy<SkeletonData> data = new(Build);
    public static SkeletonData Data => data.Value;

    static readonly SKColor Wool = Palette.White, Face = new(0x86, 0x6E, 0x82), Bare = new(0xFF, 0xDC, 0xD2), Hoof = Palette.Ink;

    static SkeletonData Build()
    {
        var atlas = new CharacterAtlas("sheep");
        atlas.Add("shadow", 1.7f, 0.34f, 0.5f, 0.5f, c => Painter.SoftShadow(c, 0.85f, 0.17f, 0.8f, 0.16f));
        // Wool and shorn bodies share the same cell size and pivot, as do the two tufts, so
        // changing skin does not shift the sheep.
        atlas.Add("body_wool", 1.46f, 1.0f, 0.5f, 0.45f, c =>
        {
            // Eight puffs go round the edge, and the ninth, the largest, sits in the middle to
            // fill the gap between them.
            using var cloud = RigExt.Cloud((0.3f, 0.38f, 0.24f), (0.6f, 0.28f, 0.25f), (0.9f, 0.3f, 0.24f), (1.16f, 0.42f, 0.24f),
                (1.12f, 0.66f, 0.24f), (0.82f, 0.72f, 0.25f), (0.52f, 0.72f, 0.25f), (0.26f, 0.64f, 0.22f), (0.72f, 0.5f, 0.34f));
            Painter.Shape(c, cloud, Wool, Line, Palette.Darker(Palette.Grey, 0.2f));
            using var curl = Painter.StrokePaint(new SKColor(0xD9, 0xDD, 0xE8), 0.022f);
            foreach (var (x, y) in new[] { (0.45f, 0.45f), (0.75f, 0.38f), (0.98f, 0.55f), (0.6f, 0.62f), (0.35f, 0.6f) })
                c.DrawArc(new SKRect(x - 0.06f, y - 0.05f, x + 0.06f, y + 0.05f), 200, 220, false, curl);
        });
        atlas.Add("body_shorn", 1.46f, 1.0f, 0.5f, 0.45f, c =>
        {
            Painter.RoundRect(c, new SKRect(0.2f, 0.3f, 1.24f, 0.8f), 0.25f, Bare, Line, Palette.Darker(Bare, 0.45f));
            using var dot = Painter.FillPaint(Palette.Darker(Bare, 0.15f));
            foreach (var (x, y) in new[] { (0.4f, 0.45f), (0.62f, 0.5f), (0.85f, 0.44f), (1.02f, 0.56f), (0.55f, 0.65f), (0.8f, 0.66f) })
                c.DrawCircle(x, y, 0.018f, dot);
        });
        atlas.Add("tuft_wool", 0.42f, 0.3f, 0.5f, 0.3f, c =>
        {
            using var cloud = RigExt.Cloud((0.1f, 0.18f, 0.09f), (0.21f, 0.12f, 0.1f), (0.32f, 0.18f, 0.09f));
            Painter.Shape(c, cloud, Wool, Line, Palette.Darker(Palette.Grey, 0.2f));
        });
        atlas.Add("tuft_shorn", 0.42f, 0.3f, 0.5f, 0.3f, c =>
        {
            using var s = Painter.StrokePaint(Palette.Darker(Palette.Grey, 0.1f), 0.025f);
            c.DrawLine(0.16f, 0.22f, 0.14f, 0.12f, s); c.DrawLine(0.21f, 0.22f, 0.21f, 0.1f, s); c.DrawLine(0.26f, 0.22f, 0.28f, 0.12f, s);
        });
        // The pivot lies near the back of the skull, about 0.22 from the left, so the head nods
        // from the neck. The ear is painted first and the skull covers its inner end.
        atlas.Add("head", 0.8f, 0.62f, 0.28f, 0.4f, c =>
        {
            using var ear = Path(p => p.AddOval(new SKRect(0.02f, 0.16f, 0.3f, 0.3f)));
            Painter.Shape(c, ear, Face, Line);
            using var head = Path(p => p.AddRoundRect(new SKRect(0.18f, 0.06f, 0.76f, 0.52f), 0.24f, 0.22f));
            Painter.Shape(c, head, Face, Line);
            Painter.Oval(c, 0.7f, 0.34f, 0.025f, 0.018f, Palette.Darker(Face, 0.5f), 0);
            Blush(c, 0.56f, 0.4f, 0.07f);
        });
        // The loop variables are new on each pass, so each painting callback keeps its own style
        // even if it is run later.
        foreach (var (n, st) in new[] { ("eye", EyeStyle.Open), ("eye_closed", EyeStyle.Closed), ("eye_wide", EyeStyle.Wide), ("eye_angry", EyeStyle.Angry) })
            atlas.Add(n, 0.24f, 0.3f, 0.5f, 0.45f, c => Eye(c, 0.12f, 0.17f, 0.065f, st, 0.45f, 0, mirrorBrow: true));
        foreach (var (n, st) in new[] { ("mouth", MouthStyle.Smile), ("mouth_chew", MouthStyle.Chew), ("mouth_open", MouthStyle.Open) })
            atlas.Add(n, 0.2f, 0.16f, 0.5f, 0.5f, c => Mouth(c, 0.1f, 0.07f, 0.11f, st));
        // The pivot is near the top, so a leg swings from the hip with about 0.49 below it. The
        // near hips stand at 0.7 - 0.18 = 0.52, which puts the hooves just above the ground.
        // Change leg length, hip offset and body height together, or the feet will float or sink.
        atlas.Add("leg", 0.16f, 0.52f, 0.5f, 0.94f, c => Limb(c, 0.08f, 0.02f, 0.13f, 0.48f, Face, Hoof, 0.09f));
        atlas.Add("leg_far", 0.16f, 0.52f, 0.5f, 0.94f, c => Limb(c, 0.08f, 0.02f, 0.13f, 0.48f, Palette.Darker(Face, 0.2f), Hoof, 0.09f));
        var sp = atlas.Build();

        var b = new SkeletonBuilder("sheep");
        b.Bone("root").Bone("body", "root", y: 0.7f).Bone("head", "body", x: 0.6f, y: 0.2f)
         .Bone("legFL", "body", x: 0.36f, y: -0.18f).Bone("legFR", "body", x: 0.26f, y: -0.2f)
         .Bone("legBL", "body", x: -0.36f, y: -0.18f).Bone("legBR", "body", x: -0.46f, y: -0.2f);
        b.Part("shadow", "root", sp["shadow"]);
        // Slots are added from back to front: the darker far legs, the near legs, then the body
        // over their tops, and the head last with its tuft and face.
        b.Slot("legFR", "legFR", "leg_far").Region("legFR", "leg_far", sp["leg_far"]);
        b.Slot("legBR", "legBR", "leg_far").Region("legBR", "leg_far", sp["leg_far"]);
        b.Slot("legFL", "legFL", "leg").Region("legFL", "leg", sp["leg"]);
        b.Slot("legBL", "legBL", "leg").Region("legBL", "leg", sp["leg"]);
        b.Slot("body", "body", "body");
        b.Slot("head", "head", "head").Region("head", "head", sp["head"]);
        b.Slot("tuft", "head", "tuft");
        // The fleece: the default skin wears wool too, so an unskinned sheep is woolly.
        foreach (var skin in new[] { null, "wool" })
        {
            // A null skin registers the region for the default look. The region name stays "body"
            // while the sprite differs, which is what lets a skin replace it.
            b.Region("body", "body", sp["body_wool"], skin: skin);
            b.Region("tuft", "tuft", sp["tuft_wool"], x: 0.1f, y: 0.17f, skin: skin);
        }
        b.Region("body", "body", sp["body_shorn"], skin: "shorn");
        b.Region("tuft", "tuft", sp["tuft_shorn"], x: 0.1f, y: 0.17f, skin: "shorn");
        b.Variants("eye", "head", sp, 0.2f, 0.06f, "eye", "eye_closed", "eye_wide", "eye_angry");
        b.Variants("mouth", "head", sp, 0.36f, -0.05f, "mouth", "mouth_chew", "mouth_open");

        b.Smooth("idle")
            .Scale("body", (0, 1, 1), (1, 1.02f, 1.03f), (2, 1, 1))
            .Rotate("head", (0, 0), (1, 5), (2, 0))
            .Attachment("eye", (0, "eye"), (1.2f, "eye_closed"), (1.32f, "eye"));

        // Diagonal legs swing together, FL with BR and FR with BL. The body is 0.05 higher at
        // 0.175 and 0.525, when the legs pass upright, and lowest at 0 and 0.35, when they are
        // spread and the steps sound.
        b.Smooth("walk")
            .Rotate("legFL", (0, 22), (0.35f, -22), (0.7f, 22)).Rotate("legBR", (0, 22), (0.35f, -22), (0.7f, 22))
            .Rotate("legFR", (0, -22), (0.35f, 22), (0.7f, -22)).Rotate("legBL", (0, -22), (0.35f, 22), (0.7f, -22))
            .Translate("body", (0, 0, 0), (0.175f, 0, 0.05f), (0.35f, 0, 0), (0.525f, 0, 0.05f), (0.7f, 0, 0))
            .Rotate("head", (0, 3), (0.35f, -3), (0.7f, 3))
            .Event(0.0f, "step").Event(0.35f, "step");

        // The head is held 0.38 lower and tipped muzzle down for the whole clip, with equal first
        // and last keys. Both munch events fall on the moments the chewing mouth changes back to
        // the plain one.
        b.Smooth("eat")
            .Rotate("head", (0, -50), (0.3f, -55), (0.6f, -50), (0.9f, -55), (1.2f, -50))
            .Translate("head", (0, 0.12f, -0.38f), (1.2f, 0.12f, -0.38f))
            .Rotate("body", (0, -3), (1.2f, -3))
            .Attachment("mouth", (0, "mouth_chew"), (0.3f, "mouth"), (0.6f, "mouth_chew"), (0.9f, "mouth"))
            .Attachment("eye", (0, "eye_closed"), (0.5f, "eye"), (1.0f, "eye_closed"))
            .Event(0.3f, "munch").Event(0.9f, "munch");

        // A hop backwards, since the sheep faces right: up 0.3 at 0.15, landed at -0.2 by 0.35,
        // then a shiver of 3 degrees either way before it returns. The rotation track sets its own
        // linear curve in place of the smooth one.
        b.Smooth("scared")
            .Translate("body", (0, 0, 0), (0.15f, -0.12f, 0.3f), (0.35f, -0.2f, 0), (0.6f, -0.2f, 0), (1.0f, 0, 0))
            .Rotate("body", Curve.Linear, (0, 0), (0.15f, 8), (0.35f, 0), (0.45f, -3), (0.55f, 3), (0.65f, -3), (0.75f, 3), (1.0f, 0))
            .Rotate("head", (0, 0), (0.15f, 15), (0.6f, 12), (1.0f, 0))
            .Attachment("eye", (0, "eye_wide"))
            .Attachment("mouth", (0, "mouth_open"))
            .Event(0.05f, "huh");

        // The near front leg lifts to 25 degrees and is down again at 0.3, just as the body dips
        // by 0.04 and the stomp fires, so these keys belong together. The red tint is strongest at
        // 0.4, when the head is lowest.
        b.Smooth("angry")
            .Rotate("head", (0, -12), (0.4f, -16), (0.8f, -12))
            .Rotate("legFL", Curve.Linear, (0, 0), (0.15f, 25), (0.3f, 0), (0.8f, 0))
            .Translate("body", (0, 0, 0), (0.3f, 0, -0.04f), (0.4f, 0, 0), (0.8f, 0, 0))
            .Color("head", (0, new Color(1f, 0.75f, 0.75f)), (0.4f, new Color(1f, 0.6f, 0.6f)), (0.8f, new Color(1f, 0.75f, 0.75f)))
            .Attachment("eye", (0, "eye_angry"))
            .Attachment("mouth", (0, "mouth_open"))
            .Event(0.3f, "stomp");
        return b.Build();
    }
}

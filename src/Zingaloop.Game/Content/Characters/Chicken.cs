/*
 * Paints a hen's body parts into an atlas, hangs them on a small bone tree and keys its seven
 * animations. Build does this in order: the atlas must be finished before slots can take its
 * sprites, and the bones and slots are named before the animations refer to them. Part, bone and
 * slot names are plain strings that must agree across all three stages. The result is made on the
 * first read of Data and shared by later readers. Painting uses y down inside each part's box,
 * while bone offsets use y up.
 */
using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>A white hen seen from the side, facing right: idle, walk, peck, flap, jump, happy, sad. Feet on the origin, about 1.3 units tall.</summary>
public static class Chicken
{
    /// <summary>
    /// Keep this in step with the animations keyed in Build; the character sheet plays each name
    /// listed here.
    /// </summary>
    public static readonly string[] Animations = { "idle", "walk", "peck", "flap", Anim.Jump, Anim.Happy, Anim.Sad };
    /// <summary>
    /// Lazy runs Build once, even with several threads, and an exception from it is kept and thrown
    /// again on later reads. The delay also matters for order: the colours below are initialised
    /// after this field, so building right here would paint with unset colours.
    /// </summary>
    static readonly Lazy<SkeletonData> data = new(Build);
    public static SkeletonData Data => data.Value;

    static readonly SKColor Feather = Palette.White, FeatherLine = Palette.Darker(Palette.Grey, 0.15f), Beak = Palette.Yellow, Comb = Palette.Red, LegColor = Palette.Orange;

    static SkeletonData Build()
    {
        var atlas = new CharacterAtlas("chicken");
        // The numbers are the box width and height in units, then the pivot as fractions of the
        // box, with Y counted from the bottom.
        atlas.Add("shadow", 1.2f, 0.28f, 0.5f, 0.5f, c => Painter.SoftShadow(c, 0.6f, 0.14f, 0.56f, 0.13f));
        atlas.Add("tail", 0.44f, 0.5f, 0.86f, 0.22f, c =>
        {
            foreach (var (ang, len) in new[] { (-60f, 0.4f), (-35f, 0.42f), (-10f, 0.36f) })
            {
                c.Save(); c.Translate(0.38f, 0.39f); c.RotateDegrees(ang - 90);
                Painter.Oval(c, 0, len / 2, 0.07f, len / 2, Feather, Line, FeatherLine);
                c.Restore();
            }
        });
        atlas.Add("body", 0.98f, 0.8f, 0.5f, 0.5f, c =>
        {
            Shape(c, Feather, p =>
            {
                p.MoveTo(0.1f, 0.3f); p.CubicTo(0.3f, 0.38f, 0.6f, 0.06f, 0.8f, 0.14f); p.CubicTo(1.0f, 0.24f, 0.98f, 0.7f, 0.56f, 0.76f);
                p.CubicTo(0.2f, 0.8f, 0.0f, 0.55f, 0.1f, 0.3f); p.Close();
            }, Line, FeatherLine);
        });
        atlas.Add("wing", 0.52f, 0.38f, 0.78f, 0.8f, c =>
        {
            Shape(c, Palette.Darker(Feather, 0.05f), p =>
            {
                p.MoveTo(0.42f, 0.06f); p.CubicTo(0.52f, 0.2f, 0.4f, 0.34f, 0.2f, 0.34f); p.CubicTo(0.04f, 0.33f, 0.0f, 0.22f, 0.06f, 0.16f);
                p.CubicTo(0.16f, 0.08f, 0.3f, 0.04f, 0.42f, 0.06f); p.Close();
            }, Line, FeatherLine);
            using var s = Painter.StrokePaint(FeatherLine, 0.016f);
            c.DrawArc(new SKRect(0.1f, 0.12f, 0.34f, 0.3f), 60, 100, false, s);
        });
        atlas.Add("head", 0.56f, 0.66f, 0.36f, 0.16f, c =>
        {
            // Comb, beak and wattle go down before the head so that it hides their inner ends: the
            // beak starts at x = 0.38, under a head that reaches 0.42. The blush comes last to lie
            // on top.
            using var comb = RigExt.Cloud((0.16f, 0.12f, 0.07f), (0.25f, 0.08f, 0.08f), (0.34f, 0.12f, 0.07f));
            Painter.Shape(c, comb, Comb, Line);
            Shape(c, Beak, p => { p.MoveTo(0.38f, 0.24f); p.LineTo(0.54f, 0.3f); p.LineTo(0.38f, 0.36f); p.Close(); }, Line);
            Painter.Oval(c, 0.38f, 0.42f, 0.04f, 0.06f, Comb, Line);
            Shape(c, Feather, p => { p.AddRoundRect(new SKRect(0.08f, 0.12f, 0.42f, 0.6f), 0.16f, 0.17f); }, Line, FeatherLine);
            Blush(c, 0.3f, 0.37f, 0.05f);
        });
        // Both images have the same box and pivot, so a blink doesn't move the eye. Each pass of
        // foreach has its own st, so each painter keeps its own style.
        foreach (var (n, st) in new[] { ("eye", EyeStyle.Open), ("eye_closed", EyeStyle.Closed) })
            atlas.Add(n, 0.16f, 0.18f, 0.5f, 0.5f, c => Eye(c, 0.08f, 0.09f, 0.045f, st, 0.4f));
        // The pivot is at the hip, 0.4 * 0.2 = 0.08 across and close to the top, where the leg
        // line begins, so rotating the bone swings the leg from there.
        atlas.Add("leg", 0.2f, 0.38f, 0.4f, 0.96f, c =>
        {
            using var s = Painter.StrokePaint(Palette.Darker(LegColor, 0.3f), 0.05f);
            using var f = Painter.StrokePaint(LegColor, 0.03f);
            // The whole leg is drawn dark and wide first, then again in a thinner bright line.
            // This leaves a rim of 0.01 on each side and no dark strokes across the joints.
            foreach (var paint in new[] { s, f })
            {
                c.DrawLine(0.08f, 0.02f, 0.08f, 0.34f, paint);
                c.DrawLine(0.08f, 0.34f, 0.18f, 0.35f, paint); c.DrawLine(0.08f, 0.34f, 0.02f, 0.35f, paint);
            }
        });
        var sp = atlas.Build();

        var b = new SkeletonBuilder("chicken");
        // Offsets are relative to the parent: the hips sit at 0.62 - 0.28 = 0.34 above the origin,
        // about one leg length, which puts the feet on the ground. Moving the body carries
        // everything except the shadow, which hangs on the root.
        b.Bone("root").Bone("body", "root", y: 0.62f).Bone("head", "body", x: 0.28f, y: 0.22f)
         .Bone("wing", "body", x: 0.12f, y: 0.1f).Bone("tail", "body", x: -0.36f, y: 0.14f)
         .Bone("legL", "body", x: 0.06f, y: -0.28f).Bone("legR", "body", x: -0.08f, y: -0.28f);
        // Slots are added from back to front, so the legs and tail tuck behind the body and the
        // wing lies over it.
        b.Part("shadow", "root", sp["shadow"]);
        // Both legs use the one leg image; separate slots and bones let them swing apart.
        b.Slot("legR", "legR", "leg").Region("legR", "leg", sp["leg"]);
        b.Part("tail", "tail", sp["tail"]);
        b.Slot("legL", "legL", "leg").Region("legL", "leg", sp["leg"]);
        b.Part("body", "body", sp["body"]);
        b.Part("head", "head", sp["head"]);
        b.Variants("eye", "head", sp, 0.05f, 0.3f, "eye", "eye_closed");
        b.Part("wing", "wing", sp["wing"]);

        // First and last keys match, so the loop has no jump. The blink lasts from 0.7 to 0.8.
        b.Smooth("idle")
            .Translate("head", (0, 0, 0), (0.5f, 0.02f, -0.03f), (1, 0, 0))
            .Rotate("tail", (0, 0), (0.5f, 6), (1, 0))
            .Scale("body", (0, 1, 1), (0.5f, 1.02f, 0.98f), (1, 1, 1))
            .Attachment("eye", (0, "eye"), (0.7f, "eye_closed"), (0.8f, "eye"));

        // The legs swing in opposition, and the step events fall at the ends of the swing. There
        // is none at 0.5, because a loop would sound it together with the one at 0. The head jerks
        // forward twice per cycle, once for each step.
        b.Smooth("walk")
            .Rotate("legL", (0, 25), (0.25f, -25), (0.5f, 25)).Rotate("legR", (0, -25), (0.25f, 25), (0.5f, -25))
            .Translate("head", Curve.Linear, (0, 0.08f, 0), (0.12f, -0.04f, 0), (0.25f, 0.08f, 0), (0.37f, -0.04f, 0), (0.5f, 0.08f, 0))
            .Translate("body", (0, 0, 0), (0.12f, 0, 0.04f), (0.25f, 0, 0), (0.37f, 0, 0.04f), (0.5f, 0, 0))
            .Rotate("body", (0, -3), (0.25f, 3), (0.5f, -3))
            .Event(0.0f, "step").Event(0.25f, "step");

        // The head stays down from 0.15 to 0.25, and the peck event at 0.17 falls inside that
        // hold; move them together.
        b.Smooth("peck")
            .Rotate("head", (0, 0), (0.15f, -70), (0.25f, -70), (0.5f, 0))
            .Translate("head", (0, 0, 0), (0.15f, 0.12f, -0.28f), (0.25f, 0.12f, -0.28f), (0.5f, 0, 0))
            .Rotate("body", (0, 0), (0.15f, -18), (0.25f, -18), (0.5f, 0))
            .Rotate("tail", (0, 0), (0.15f, 20), (0.5f, 0))
            .Attachment("eye", (0, "eye"), (0.12f, "eye_closed"), (0.3f, "eye"))
            .Event(0.17f, "peck");

        // The flap events share their times with the raised wing keys, 0.1, 0.3 and 0.5. The body
        // key lifts the hen 0.25 and brings it back down by 0.6.
        b.Smooth("flap")
            .Rotate("wing", Curve.Linear, (0, 0), (0.1f, 55), (0.2f, -10), (0.3f, 55), (0.4f, -10), (0.5f, 55), (0.6f, 0))
            .Translate("body", (0, 0, 0), (0.25f, 0, 0.25f), (0.6f, 0, 0))
            .Rotate("legL", (0, 0), (0.25f, 25), (0.6f, 0)).Rotate("legR", (0, 0), (0.25f, 15), (0.6f, 0))
            .Rotate("head", (0, 0), (0.25f, 10), (0.6f, 0))
            .Rotate("tail", (0, 0), (0.25f, 15), (0.6f, 0))
            .Event(0.1f, "flap").Event(0.3f, "flap").Event(0.5f, "flap");

        // In the air: legs tucked, wings beating, head up.
        b.Smooth(Anim.Jump)
            .Rotate("wing", Curve.Linear, (0, 0), (0.12f, 60), (0.24f, -5), (0.36f, 60), (0.48f, -5), (0.6f, 40))
            .Rotate("legL", (0, 0), (0.15f, 40), (0.6f, 30)).Rotate("legR", (0, 0), (0.15f, 30), (0.6f, 20))
            .Rotate("head", (0, 0), (0.2f, 12), (0.6f, 8))
            .Scale("body", (0, 1.06f, 0.92f), (0.15f, 0.96f, 1.06f), (0.6f, 1, 1))
            .Event(0.0f, Anim.JumpEvent);

        // A win: hops and flaps, eyes shut with joy.
        b.Smooth(Anim.Happy)
            .Translate("body", (0, 0, 0), (0.25f, 0, 0.3f), (0.5f, 0, 0), (0.75f, 0, 0.3f), (1f, 0, 0))
            .Rotate("wing", Curve.Linear, (0, 0), (0.12f, 60), (0.25f, -5), (0.37f, 60), (0.5f, -5), (0.62f, 60), (0.75f, -5), (0.87f, 60), (1f, 0))
            .Rotate("head", (0, 0), (0.25f, 15), (0.5f, 0), (0.75f, 15), (1f, 0))
            .Attachment("eye", (0, "eye_closed"), (0.9f, "eye"))
            .Event(0.5f, Anim.LandEvent).Event(1f, Anim.LandEvent);

        // A loss: head and tail droop, eyes closed.
        b.Smooth(Anim.Sad)
            .Rotate("head", (0, 0), (0.4f, -28), (2f, -24))
            .Translate("head", (0, 0, 0), (0.4f, 0.02f, -0.1f), (2f, 0.02f, -0.1f))
            .Rotate("tail", (0, 0), (0.4f, -25), (2f, -20))
            .Rotate("wing", (0, 0), (0.4f, -12), (2f, -10))
            .Scale("body", (0, 1, 1), (1f, 1.02f, 0.96f), (2f, 1, 1))
            .Attachment("eye", (0, "eye"), (0.3f, "eye_closed"));
        // Jump keys no body height, so the rise must come from moving the skeleton itself, whereas
        // happy hops 0.3 by its own keys and lands at 0.5 and 1. Jump and sad end away from the
        // rest pose, with the wing at 40 and the head at -24.
        return b.Build();
    }
}

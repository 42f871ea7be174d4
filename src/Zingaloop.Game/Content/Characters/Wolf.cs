/*
 * Draws the wolf's parts as separate sprites, hangs them on a small bone tree and keys four
 * animations on it. The head, tail and legs are children of the body bone, and the jaw of the
 * head, so moving a parent carries its children along while the shadow stays on the root. Build
 * runs on the first read of Data and its result is kept. Sprite names, slot names and animation
 * keys must agree, since they are matched as strings.
 */
using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>A grey wolf seen from the side, facing right: idle, walk, eat, happy. Feet on the origin, about 1.5 units tall.</summary>
public static class Wolf
{
    public static readonly string[] Animations = { "idle", "walk", "eat", "happy" };
    /// <summary>
    /// Build has to stay deferred: static fields are set from top to bottom, so calling it directly
    /// here would paint with colours that are not yet assigned.
    /// </summary>
    static readonly Lazy<SkeletonData> data = new(Build);
    public static SkeletonData Data => data.Value;

    /// <summary>
    /// FurFar darkens its own copy of the Fur value, so a new fur colour has to be entered twice.
    /// </summary>
    static readonly SKColor Fur = new(0x8E, 0x99, 0xB3), FurFar = Palette.Darker(new SKColor(0x8E, 0x99, 0xB3), 0.18f), Light = new(0xE9, 0xEC, 0xF4);

    static SkeletonData Build()
    {
        var atlas = new CharacterAtlas("wolf");
        atlas.Add("shadow", 1.9f, 0.34f, 0.5f, 0.5f, c => Painter.SoftShadow(c, 0.95f, 0.17f, 0.9f, 0.16f));
        // The pivot is near the right end (0.92 x 0.82, about 0.75), where the tail joins the
        // body, so a rotation swings the pale tip.
        atlas.Add("tail", 0.82f, 0.42f, 0.92f, 0.6f, c =>
        {
            using var p = Path(p => { p.MoveTo(0.78f, 0.16f); p.CubicTo(0.55f, 0.0f, 0.18f, 0.02f, 0.04f, 0.18f); p.CubicTo(0.2f, 0.36f, 0.5f, 0.4f, 0.78f, 0.28f); p.Close(); });
            Painter.Shape(c, p, Fur, Line);
            c.Save(); c.ClipPath(p, antialias: true);
            Painter.Oval(c, 0.06f, 0.2f, 0.16f, 0.2f, Light, 0);
            c.Restore();
            // The outline is drawn again because the pale tip, clipped to the same path, has
            // covered its inner half.
            using (var o = Painter.StrokePaint(Palette.Darker(Fur, 0.45f), Line)) c.DrawPath(p, o);
        });
        atlas.Add("body", 1.42f, 0.74f, 0.5f, 0.5f, c =>
        {
            // One path serves as fill, clip and outline, so the belly and chest patches can run
            // past the edge and still end exactly on it.
            using var p = Path(p => p.AddRoundRect(new SKRect(0.03f, 0.05f, 1.39f, 0.69f), 0.32f, 0.3f));
            Painter.Shape(c, p, Fur, 0);
            c.Save(); c.ClipPath(p, antialias: true);
            Painter.Oval(c, 0.78f, 0.72f, 0.55f, 0.2f, Light, 0);
            Painter.Oval(c, 1.25f, 0.45f, 0.2f, 0.28f, Light, 0);
            c.Restore();
            using (var o = Painter.StrokePaint(Palette.Darker(Fur, 0.45f), Line)) c.DrawPath(p, o);
        });
        // A pivot at 0.92 of the height puts the hip about 0.05 below the sprite's top, so the leg
        // swings from there.
        atlas.Add("leg", 0.22f, 0.64f, 0.5f, 0.92f, c => Limb(c, 0.11f, 0.02f, 0.19f, 0.6f, Fur, Light, 0.13f));
        atlas.Add("leg_far", 0.22f, 0.64f, 0.5f, 0.92f, c => Limb(c, 0.11f, 0.02f, 0.19f, 0.6f, FurFar, Palette.Darker(Light, 0.15f), 0.13f));
        atlas.Add("head", 0.98f, 0.8f, 0.29f, 0.35f, c =>
        {
            Shape(c, Fur, p => { p.MoveTo(0.16f, 0.3f); p.LineTo(0.24f, 0.02f); p.LineTo(0.44f, 0.22f); p.Close(); });
            Shape(c, Palette.Pink, p => { p.MoveTo(0.23f, 0.24f); p.LineTo(0.26f, 0.1f); p.LineTo(0.36f, 0.21f); p.Close(); }, 0);
            using var head = Path(p =>
            {
                p.AddCircle(0.36f, 0.44f, 0.3f);
                using var snout = new SKPath(); snout.AddRoundRect(new SKRect(0.4f, 0.36f, 0.92f, 0.62f), 0.13f, 0.13f);
                // Op returns a new path, so the union is copied back into p, which is the path
                // being filled in. Joining the shapes removes the edges inside the overlap (the
                // snout starts at 0.4, the circle ends at 0.66), and the outline follows one
                // silhouette.
                using var u = p.Op(snout, SKPathOp.Union); p.Reset(); p.AddPath(u);
            });
            Painter.Shape(c, head, Fur, 0);
            c.Save(); c.ClipPath(head, antialias: true);
            Painter.Oval(c, 0.66f, 0.62f, 0.3f, 0.12f, Light, 0);
            Painter.Oval(c, 0.22f, 0.6f, 0.12f, 0.14f, Light, 0);
            c.Restore();
            using (var o = Painter.StrokePaint(Palette.Darker(Fur, 0.45f), Line)) c.DrawPath(head, o);
            Painter.Oval(c, 0.9f, 0.41f, 0.06f, 0.05f, Palette.Ink, 0.01f, Palette.Ink);
            Blush(c, 0.5f, 0.52f, 0.07f);
        });
        // The pivot lies at the jaw's back end, so a negative rotation drops the front and opens
        // the mouth.
        atlas.Add("jaw", 0.44f, 0.18f, 0.08f, 0.7f, c =>
        {
            Painter.RoundRect(c, new SKRect(0.02f, 0.02f, 0.42f, 0.15f), 0.065f, Light, Line, Palette.Darker(Fur, 0.45f));
            using var t = Painter.FillPaint(Palette.White);
            using var tp = Path(p => { p.MoveTo(0.3f, 0.03f); p.LineTo(0.34f, -0.02f); p.LineTo(0.37f, 0.03f); p.Close(); });
            c.DrawPath(tp, t);
        });
        // Each pass has its own n and st, so a painter keeps its style even if it is called later.
        // Equal sizes and pivots stop the eye shifting when it is swapped.
        foreach (var (n, st) in new[] { ("eye", EyeStyle.Open), ("eye_closed", EyeStyle.Closed), ("eye_happy", EyeStyle.Happy) })
            atlas.Add(n, 0.22f, 0.24f, 0.5f, 0.5f, c => Eye(c, 0.11f, 0.13f, 0.065f, st, 0.45f));
        var sp = atlas.Build();

        var b = new SkeletonBuilder("wolf");
        b.Bone("root").Bone("body", "root", y: 0.8f).Bone("head", "body", x: 0.6f, y: 0.2f).Bone("jaw", "head", x: 0.22f, y: -0.1f)
         .Bone("tail", "body", x: -0.62f, y: 0.12f)
         .Bone("legFL", "body", x: 0.42f, y: -0.14f).Bone("legFR", "body", x: 0.3f, y: -0.16f)
         .Bone("legBL", "body", x: -0.42f, y: -0.14f).Bone("legBR", "body", x: -0.52f, y: -0.16f);
        b.Part("shadow", "root", sp["shadow"]);
        // Slots are added from back to front: the darker far legs before the body, the near legs
        // after it, and the jaw before the head that covers its hinge.
        b.Slot("legFR", "legFR", "leg_far").Region("legFR", "leg_far", sp["leg_far"]);
        b.Slot("legBR", "legBR", "leg_far").Region("legBR", "leg_far", sp["leg_far"]);
        b.Part("tail", "tail", sp["tail"]);
        b.Part("body", "body", sp["body"]);
        b.Slot("legFL", "legFL", "leg").Region("legFL", "leg", sp["leg"]);
        b.Slot("legBL", "legBL", "leg").Region("legBL", "leg", sp["leg"]);
        b.Part("jaw", "jaw", sp["jaw"]);
        b.Part("head", "head", sp["head"]);
        b.Variants("eye", "head", sp, 0.14f, 0.17f, "eye", "eye_closed", "eye_happy");

        // The blink lasts 0.12, from 1.4 to 1.52; the other tracks end on their starting values,
        // so the loop closes.
        b.Smooth("idle")
            .Scale("body", (0, 1, 1), (1, 1.02f, 1.03f), (2, 1, 1))
            .Rotate("head", (0, 0), (1, 4), (2, 0))
            .Rotate("tail", (0, -6), (1, 6), (2, -6))
            .Attachment("eye", (0, "eye"), (1.4f, "eye_closed"), (1.52f, "eye"));

        // Diagonal legs move together, FL with BR against FR with BL. At 25 degrees a leg of about
        // 0.59 reaches some 0.05 less far down, so the body sinks by that much when the legs are
        // spread and rises as they pass upright. The steps fall at the widest spread.
        b.Smooth("walk")
            .Rotate("legFL", (0, 25), (0.4f, -25), (0.8f, 25)).Rotate("legBR", (0, 25), (0.4f, -25), (0.8f, 25))
            .Rotate("legFR", (0, -25), (0.4f, 25), (0.8f, -25)).Rotate("legBL", (0, -25), (0.4f, 25), (0.8f, -25))
            .Translate("body", (0, 0, 0), (0.2f, 0, 0.05f), (0.4f, 0, 0), (0.6f, 0, 0.05f), (0.8f, 0, 0))
            .Rotate("head", (0, 3), (0.4f, -3), (0.8f, 3))
            .Rotate("tail", (0, -10), (0.4f, 10), (0.8f, -10))
            .Event(0.0f, "step").Event(0.4f, "step");

        // The head goes down by 0.25 and stays until 1.0 while the jaw works. The bite events sit
        // where the jaw shuts at 0.45 and 0.75, so moving those keys means moving the events as
        // well.
        b.Smooth("eat")
            .Rotate("head", (0, 0), (0.25f, -38), (1.0f, -38), (1.2f, 0))
            .Translate("head", (0, 0, 0), (0.25f, 0.12f, -0.05f), (1.0f, 0.12f, -0.05f), (1.2f, 0, 0))
            .Rotate("jaw", Curve.Linear, (0, 0), (0.3f, -28), (0.45f, 0), (0.6f, -28), (0.75f, 0), (0.9f, -22), (1.02f, 0))
            .Rotate("body", (0, 0), (0.25f, -4), (1.0f, -4), (1.2f, 0))
            .Rotate("tail", (0, 0), (0.3f, 15), (0.6f, -5), (0.9f, 15), (1.2f, 0))
            .Attachment("eye", (0, "eye"), (0.4f, "eye_closed"), (1.05f, "eye"))
            .Event(0.45f, "bite").Event(0.75f, "bite");

        // The tail makes four full wags while the body hops twice, peaking at 0.25 and 0.75. The
        // single eye key at 0 holds throughout, as do the equal jaw keys.
        b.Smooth("happy")
            .Rotate("tail", Curve.Linear, (0, -25), (0.125f, 25), (0.25f, -25), (0.375f, 25), (0.5f, -25), (0.625f, 25), (0.75f, -25), (0.875f, 25), (1, -25))
            .Translate("body", (0, 0, 0), (0.25f, 0, 0.12f), (0.5f, 0, 0), (0.75f, 0, 0.12f), (1, 0, 0))
            .Rotate("head", (0, 12), (0.5f, 18), (1, 12))
            .Rotate("jaw", (0, -18), (1, -18))
            .Attachment("eye", (0, "eye_happy"));
        return b.Build();
    }
}

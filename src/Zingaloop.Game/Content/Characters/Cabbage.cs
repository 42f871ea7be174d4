/*
 * Paints the cabbage's pieces onto one atlas, hangs them on a small bone tree and keys its two
 * animations, all on the first read of Data. The atlas must be built before the skeleton, because
 * the slots take their sprites from it by name. Leaves and face follow the core bone, so moving or
 * shrinking the core carries them along, while the shadow stays on the root.
 */
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>A cabbage with a face: idle (a wobble) and eaten (leaves fly off, it shrinks away). Bottom on the origin, about 1.2 units tall.</summary>
public static class Cabbage
{
    public static readonly string[] Animations = { "idle", "eaten" };
    /// <summary>
    /// Build reads Leaf and Head, which are set further down. Running it lazily means they are
    /// ready by then; a direct call here would paint with unset colours.
    /// </summary>
    static readonly Lazy<SkeletonData> data = new(Build);
    public static SkeletonData Data => data.Value;

    static readonly SKColor Leaf = Palette.Green, Head = Palette.Lime;

    static SkeletonData Build()
    {
        var atlas = new CharacterAtlas("cabbage");
        atlas.Add("shadow", 1.3f, 0.3f, 0.5f, 0.5f, c => Painter.SoftShadow(c, 0.65f, 0.15f, 0.6f, 0.14f));
        atlas.Add("leaf_back", 1.36f, 0.9f, 0.5f, 0.15f, c =>
        {
            Shape(c, Palette.Darker(Leaf, 0.1f), p =>
            {
                p.MoveTo(0.68f, 0.8f); p.CubicTo(0.2f, 0.82f, -0.02f, 0.5f, 0.1f, 0.22f); p.CubicTo(0.3f, 0.3f, 0.4f, 0.1f, 0.56f, 0.04f);
                p.CubicTo(0.64f, 0.14f, 0.72f, 0.14f, 0.8f, 0.04f); p.CubicTo(0.96f, 0.1f, 1.06f, 0.3f, 1.26f, 0.22f);
                p.CubicTo(1.38f, 0.5f, 1.16f, 0.82f, 0.68f, 0.8f); p.Close();
            });
        });
        atlas.Add("core", 0.94f, 0.88f, 0.5f, 0.05f, c =>
        {
            Painter.Oval(c, 0.47f, 0.45f, 0.44f, 0.4f, Head, Line);
            using var v = Painter.StrokePaint(Palette.Darker(Head, 0.15f), 0.02f);
            c.DrawArc(new SKRect(0.12f, 0.12f, 0.82f, 0.9f), 200, 140, false, v);
            c.DrawArc(new SKRect(0.22f, 0.1f, 0.72f, 0.5f), 190, 160, false, v);
            Blush(c, 0.2f, 0.56f, 0.08f); Blush(c, 0.74f, 0.56f, 0.08f);
        });
        // The pivot lies by the stalk, so the leaf swings from there: 0.86 of 0.6 is about 0.52
        // across, and 0.12 of 0.66 is about 0.08 up from the bottom edge, next to the path's start
        // at (0.52, 0.6).
        atlas.Add("leaf", 0.6f, 0.66f, 0.86f, 0.12f, c =>
        {
            using var p = Path(p =>
            {
                p.MoveTo(0.52f, 0.6f); p.CubicTo(0.12f, 0.6f, 0.0f, 0.3f, 0.06f, 0.06f); p.CubicTo(0.2f, 0.14f, 0.26f, 0.04f, 0.36f, 0.1f);
                p.CubicTo(0.5f, 0.2f, 0.6f, 0.4f, 0.52f, 0.6f); p.Close();
            });
            Painter.Shape(c, p, Leaf, Line);
            using var v = Painter.StrokePaint(Palette.Lighter(Leaf, 0.35f), 0.02f);
            c.DrawLine(0.48f, 0.56f, 0.16f, 0.18f, v);
        });
        // The eye styles share one size and pivot, so swapping them in an animation does not shift
        // the face.
        foreach (var (n, st) in new[] { ("eyes", EyeStyle.Open), ("eyes_closed", EyeStyle.Closed), ("eyes_wide", EyeStyle.Wide) })
            atlas.Add(n, 0.5f, 0.3f, 0.5f, 0.5f, c => Eyes(c, 0.5f, 0.3f, 0.28f, 0.08f, st));
        foreach (var (n, st) in new[] { ("mouth", MouthStyle.Smile), ("mouth_open", MouthStyle.Open) })
            atlas.Add(n, 0.26f, 0.2f, 0.5f, 0.5f, c => Mouth(c, 0.13f, 0.08f, 0.14f, st));
        var sp = atlas.Build();

        var b = new SkeletonBuilder("cabbage");
        // Both leaf bones show the same picture; the negative scaleX on leafR mirrors it. Their
        // turns therefore need opposite signs in the animations.
        b.Bone("root").Bone("core", "root", y: 0.06f).Bone("back", "core", y: 0.1f)
         .Bone("leafL", "core", x: -0.2f, y: 0.03f, rotation: 8, scaleX: 0.78f, scaleY: 0.78f)
         .Bone("leafR", "core", x: 0.2f, y: 0.03f, rotation: -8, scaleX: -0.78f, scaleY: 0.78f);
        // Slots are added from back to front: shadow, back leaf, core, face, then the two front
        // leaves.
        b.Part("shadow", "root", sp["shadow"]);
        b.Part("leaf_back", "back", sp["leaf_back"]);
        b.Part("core", "core", sp["core"]);
        b.Variants("eyes", "core", sp, 0, 0.5f, "eyes", "eyes_closed", "eyes_wide");
        b.Variants("mouth", "core", sp, 0, 0.33f, "mouth", "mouth_open");
        b.Slot("leafL", "leafL", "leaf").Region("leafL", "leaf", sp["leaf"]);
        b.Slot("leafR", "leafR", "leaf").Region("leafR", "leaf", sp["leaf"]);

        // First and last keys match at 1.6 s, so the loop closes without a jump. The core squashes
        // twice for each sway, and the blink lasts 0.12 s.
        b.Smooth("idle")
            .Rotate("core", (0, -4), (0.8f, 4), (1.6f, -4))
            .Scale("core", (0, 1.03f, 0.97f), (0.4f, 0.98f, 1.02f), (0.8f, 1.03f, 0.97f), (1.2f, 0.98f, 1.02f), (1.6f, 1.03f, 0.97f))
            .Rotate("leafL", (0, 4), (0.8f, -6), (1.6f, 4)).Rotate("leafR", (0, -4), (0.8f, 6), (1.6f, -4))
            .Rotate("back", (0, 2), (0.8f, -2), (1.6f, 2))
            .Attachment("eyes", (0, "eyes"), (1.0f, "eyes_closed"), (1.12f, "eyes"));

        // Plays once and ends with the cabbage gone, so its last keys do not return to the start.
        // The core shrinks to 0.05 and its children with it: a leaf's shift of 0.5 spans only
        // 0.025 units at the end. Linear keys keep the shake sharp.
        var eaten = b.Smooth("eaten")
            .Rotate("leafL", (0, 0), (0.5f, 70), (1.1f, 110)).Rotate("leafR", (0, 0), (0.5f, -70), (1.1f, -110))
            .Translate("leafL", (0, 0, 0), (0.5f, -0.3f, 0.2f), (1.1f, -0.5f, -0.2f)).Translate("leafR", (0, 0, 0), (0.5f, 0.3f, 0.2f), (1.1f, 0.5f, -0.2f))
            .Scale("core", (0, 1, 1), (0.3f, 1.1f, 0.9f), (1.1f, 0.05f, 0.05f))
            .Rotate("core", Curve.Linear, (0, 0), (0.2f, -8), (0.4f, 8), (0.6f, -8), (0.8f, 8), (1.1f, 0))
            .Attachment("eyes", (0, "eyes_wide"), (0.6f, "eyes_closed"))
            .Attachment("mouth", (0, "mouth_open"))
            .Event(0.3f, "crunch").Event(0.6f, "crunch");
        var gone = new Color(1, 1, 1, 0);
        // Fades each slot over the last 0.4 s, since scaling alone would leave a speck and the
        // shadow does not shrink at all. A slot added above must be listed here too, or it stays
        // visible.
        foreach (var slot in new[] { "shadow", "leaf_back", "core", "eyes", "mouth", "leafL", "leafR" })
            eaten.Color(slot, (0, Color.white), (0.7f, Color.white), (1.1f, gone));
        return b.Build();
    }
}

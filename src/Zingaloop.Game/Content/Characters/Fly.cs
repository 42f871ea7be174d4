/*
 * Rigs a hovering fly and adds a death animation to the standard set. Build first chains the parts
 * onto a CharacterBuilder, then reads the builder's height, and only then adds the "dead"
 * animation, whose lift depends on that height. The Lazy runs Build on the first read of Data and
 * keeps the result. Both looks go through the same paint callbacks.
 */
using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// A cartoon fly: round striped body, big eyes, buzzing wings, no legs to stand on (it hovers over the
/// origin). Besides the standard set: "dead" (falls belly up, eyes shut, stays). About 1.3 units tall.
/// </summary>
public static class Fly
{
    public const string Dead = "dead";
    public static readonly string[] Animations = Anim.Standard.Append(Dead).ToArray();

    public static readonly Look Look = new() { Name = "base", Main = Palette.Mix(Palette.DarkGrey, Palette.Purple, 0.3f), Second = Palette.Lime, Accent = Palette.Sky };
    public static readonly Look Green = Look with { Name = "green", Main = Palette.Darker(Palette.Green, 0.3f), Second = Palette.Yellow };
    static readonly Lazy<SkeletonData> data = new(Build);
    public static SkeletonData Data => data.Value;

    static SkeletonData Build()
    {
        var b = new CharacterBuilder("fly", Look).Swap(Green)
            .Shadow(0.8f)
            .Body(0.7f, 0.66f, (c, k) =>
            {
                Painter.Oval(c, 0.35f, 0.34f, 0.32f, 0.3f, k.Main, Line);
                using var s = Painter.StrokePaint(k.Second, 0.05f);
                // Skia measures arc angles clockwise from the right, so 30 plus a sweep of 120 is
                // centred on 90, straight down, and the stripe sags like a belly band. The next
                // arc, from 40 to 140, has the same centre.
                c.DrawArc(new SKRect(0.08f, 0.18f, 0.62f, 0.52f), 30, 120, false, s);
                c.DrawArc(new SKRect(0.08f, 0.3f, 0.62f, 0.62f), 40, 100, false, s);
            }, sink: 0.02f, neck: 0.12f)
            .Arms(0.3f, 0.08f, 0.24f, 0.34f, (c, k) => Limb(c, 0.04f, 0.01f, 0.06f, 0.28f, Palette.Darker(k.Main, 0.2f)))
            .Head(0.74f, 0.6f, (c, k) =>
            {
                // The feelers come before the head oval, which covers their lower ends: they start
                // at y 0.16, and the oval's edge there is at about 0.146.
                using (var s = Painter.StrokePaint(Palette.Darker(k.Main, 0.3f), 0.025f))
                {
                    c.DrawLine(0.3f, 0.16f, 0.22f, 0.03f, s); c.DrawLine(0.44f, 0.16f, 0.52f, 0.03f, s);
                }
                Painter.Oval(c, 0.37f, 0.36f, 0.3f, 0.22f, k.Main, Line);
            }, chin: 0.56f)
            .Face(0.37f, 0.32f, 0.34f, 0.13f, 0.37f, 0.5f, 0.12f)
            .Wings(0.5f, 0.36f, 0.04f, 0.3f, 0.5f, 0.2f, (c, k) =>
            {
                using var path = Path(p => p.AddOval(new SKRect(0.02f, 0.04f, 0.48f, 0.32f)));
                // An alpha of 150 out of 255 lets what lies behind the wing show through; the
                // outline reuses the same path, so the two line up.
                using (var f = Painter.FillPaint(k.Accent.WithAlpha(150))) c.DrawPath(path, f);
                using (var o = Painter.StrokePaint(Palette.Darker(k.Accent, 0.35f), Line * 0.8f)) c.DrawPath(path, o);
                using var v = Painter.StrokePaint(Palette.White.WithAlpha(200), 0.012f);
                c.DrawLine(0.05f, 0.22f, 0.4f, 0.14f, v); c.DrawLine(0.08f, 0.26f, 0.38f, 0.24f, v);
            });
        // Turning hop by 180 degrees swings the figure below its pivot, so the animation lifts hop
        // by this height to bring it back up: a point 0.5 above the pivot ends at h - 0.5.
        float h = b.Height;
        // The hop keys at 0.35 and 0.6 are equal, so the body lies still while the wings and arms
        // settle. The shadow slot is emptied from the first key.
        b.Animations(s => s.Animation(Dead).Ease(Curve.EaseInOut)
            .Rotate("hop", (0, 0), (0.35f, 180), (0.6f, 180))
            .Translate("hop", (0, 0, 0), (0.35f, 0, h), (0.6f, 0, h))
            .Rotate("wingL", (0, 0), (0.35f, 30), (0.6f, 10)).Rotate("wingR", (0, 0), (0.35f, 30), (0.6f, 10))
            .Rotate("armL", (0, 0), (0.35f, -50), (0.6f, -30)).Rotate("armR", (0, 0), (0.35f, 50), (0.6f, 30))
            .Attachment(Face.EyesSlot, (0, Face.EyesClosed))
            .Attachment(Face.MouthSlot, (0, Face.MouthSad))
            .Attachment("shadow", (0, null)));
        return b.Build();
    }
}

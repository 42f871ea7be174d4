/*
 * Describes a pig to CharacterBuilder as a chain of sized parts with painters, in a pink look and
 * a muddy swap. Data runs the chain on its first read and keeps the skeleton for later ones. The
 * painters take their body colours from k, so one set of drawings can serve both looks.
 */
using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>A round pink pig standing up, with a snout and a curly tail; a muddy swap. Feet on the origin, about 1.8 units tall.</summary>
public static class Pig
{
    public static readonly Look Look = new() { Name = "pink", Main = Palette.Pink, Second = Palette.Lighter(Palette.Pink, 0.4f), Accent = Palette.Red };
    /// <summary>
    /// Copies Look and changes three of its values, so Accent stays red. It has to follow Look, as
    /// static fields are set in the order they are written.
    /// </summary>
    public static readonly Look Muddy = Look with { Name = "muddy", Main = Palette.Mix(Palette.Pink, Palette.Brown, 0.55f), Second = Palette.Mix(Palette.Pink, Palette.Brown, 0.25f) };
    static readonly Lazy<SkeletonData> data = new(Build);
    public static SkeletonData Data => data.Value;

    static SkeletonData Build() => new CharacterBuilder("pig", Look).Swap(Muddy)
        .Shadow(1.3f)
        .Legs(0.34f, 0.2f, 0.2f, (c, k) => Parts.Hoof(c, k, 0.2f, 0.34f))
        .Body(1.0f, 0.86f, (c, k) => Parts.Pear(c, k, 1.0f, 0.86f), sink: 0.1f, neck: 0.1f)
        .Arms(0.42f, 0.18f, 0.38f, 0.22f, (c, k) => Parts.Hoof(c, k, 0.18f, 0.42f))
        .Head(1.1f, 0.84f, (c, k) =>
        {
            Parts.Ears(c, k, 0.55f, 0.2f, 0.32f, 0.13f, EarStyle.Pointed);
            Painter.Oval(c, 0.55f, 0.48f, 0.44f, 0.34f, k.Main, Line);
            Blush(c, 0.26f, 0.6f, 0.08f); Blush(c, 0.84f, 0.6f, 0.08f);
            Painter.Oval(c, 0.55f, 0.55f, 0.17f, 0.11f, Palette.Darker(k.Main, 0.12f), Line);
            using var n = Painter.FillPaint(Palette.Darker(k.Main, 0.5f));
            c.DrawOval(new SKRect(0.47f, 0.52f, 0.52f, 0.59f), n); c.DrawOval(new SKRect(0.58f, 0.52f, 0.63f, 0.59f), n);
        }, chin: 0.8f)
        .Face(0.55f, 0.34f, 0.4f, 0.075f, 0.55f, 0.73f, 0.16f)
        .Tail(0.3f, 0.3f, 0.04f, 0.22f, 0.82f, 0.55f, (c, k) =>
        {
            // The tail is stroked twice along one path: 0.07 wide in the edge colour, then 2 *
            // Line narrower in the main colour, which leaves an outline of Line on both sides.
            using var s = Painter.StrokePaint(Look.Edge(k.Main), 0.07f);
            using var f = Painter.StrokePaint(k.Main, 0.07f - 2 * Line);
            using var p = Path(p => { p.MoveTo(0.04f, 0.22f); p.CubicTo(0.2f, 0.3f, 0.28f, 0.1f, 0.16f, 0.06f); p.CubicTo(0.06f, 0.04f, 0.08f, 0.2f, 0.22f, 0.16f); });
            c.DrawPath(p, s); c.DrawPath(p, f);
        })
        .Build();
}

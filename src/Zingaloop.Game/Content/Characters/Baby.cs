using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// A baby in a vest and nappy with a curl of hair. Besides the standard set: "cry" (tears, wailing),
/// "sleep" (lying down, a Z floating up) and "doze" (lying down, no Z): a baby in a cradle sits up to cry and lies down to sleep. Feet on the origin, about 1.3 units tall.
/// </summary>
public static class Baby
{
    public const string Cry = "cry", Sleep = "sleep", Doze = "doze";
    public static readonly string[] Animations = Anim.Standard.Concat(new[] { Cry, Sleep, Doze }).ToArray();

    public static readonly Look Look = new() { Name = "base", Main = Palette.Lighter(Palette.Skin, 0.2f), Top = Palette.Sky, Bottom = Palette.White, Hair = Palette.Orange, Shoes = Palette.Lighter(Palette.Skin, 0.2f), Accent = Palette.Yellow };
    public static readonly Look Pink = Look with { Name = "pink", Top = Palette.Pink, Hair = Palette.Brown };
    static readonly Lazy<SkeletonData> data = new(Build);
    /// <summary>Lying down, how far the feet move right so the baby is centred on its object.</summary>
    const float LyingX = 0.68f;
    public static SkeletonData Data => data.Value;

    static SkeletonData Build() => new CharacterBuilder("baby", Look).Swap(Pink)
        .Shadow(0.9f).Bounce(0.7f)
        .Legs(0.3f, 0.18f, 0.12f, (c, k) => Limb(c, 0.09f, 0.01f, 0.17f, 0.28f, k.Main))
        .Body(0.64f, 0.52f, (c, k) =>
        {
            Parts.Pear(c, k with { Main = k.Top }, 0.64f, 0.52f, belly: 0);
            Shape(c, k.Bottom, p => { p.MoveTo(0.04f, 0.34f); p.LineTo(0.6f, 0.34f); p.QuadTo(0.6f, 0.5f, 0.32f, 0.5f); p.QuadTo(0.04f, 0.5f, 0.04f, 0.34f); p.Close(); });
            Painter.Oval(c, 0.32f, 0.2f, 0.05f, 0.05f, k.Accent, Line);
        }, sink: 0.08f, neck: 0.05f)
        .Arms(0.34f, 0.15f, 0.26f, 0.1f, (c, k) => Limb(c, 0.075f, 0.01f, 0.14f, 0.32f, k.Main))
        .Head(0.86f, 0.8f, (c, k) => Parts.PersonHead(c, k, 0.86f, 0.8f, Hair.Curl), chin: 0.76f)
        .Face(0.43f, 0.5f, 0.32f, 0.085f, 0.43f, 0.66f, 0.14f)
        .Extra("tears", "head", 0.6f, 0.3f, 0.3f, 0.02f, x: 0.43f, y: 0.56f, hidden: true, paint: (c, k) =>
        {
            foreach (float x in new[] { 0.1f, 0.5f })
                Shape(c, Palette.Sky, p => { p.MoveTo(x, 0.02f); p.CubicTo(x + 0.05f, 0.12f, x + 0.07f, 0.2f, x, 0.22f); p.CubicTo(x - 0.07f, 0.2f, x - 0.05f, 0.12f, x, 0.02f); p.Close(); }, Line * 0.7f);
        })
        .Extra("zzz", "root", 0.34f, 0.34f, 0.0f, 0.34f, x: -0.45f, y: 0.95f, hidden: true, paint: (c, k) =>
        {
            using var s = Painter.StrokePaint(Palette.White, 0.06f);
            using var o = Painter.StrokePaint(Palette.Blue, 0.1f);
            using var z = Path(p => { p.MoveTo(0.08f, 0.08f); p.LineTo(0.26f, 0.08f); p.LineTo(0.08f, 0.26f); p.LineTo(0.26f, 0.26f); });
            c.DrawPath(z, o); c.DrawPath(z, s);
        })
        .Animations(b =>
        {
            b.Smooth(Cry)
                .Rotate("head", (0, -4), (0.25f, 4), (0.5f, -4))
                .Scale("body", (0, 1, 1), (0.25f, 1.04f, 0.96f), (0.5f, 1, 1))
                .Rotate("armL", (0, -40), (0.25f, -70), (0.5f, -40)).Rotate("armR", (0, 40), (0.25f, 70), (0.5f, 40))
                .Rotate("legL", (0, -10), (0.25f, 10), (0.5f, -10)).Rotate("legR", (0, 10), (0.25f, -10), (0.5f, 10))
                .Translate("tears", (0, 0, 0), (0.5f, 0, -0.06f))
                .Attachment("tears", (0, "tears"))
                .Attachment(Face.EyesSlot, (0, Face.EyesClosed))
                .Attachment(Face.MouthSlot, (0, Face.MouthHappy), (0.25f, Face.MouthTalk), (0.5f, Face.MouthHappy))
                .Event(0, "cry");
            // Asleep it lies on its back, head to the left; the Z hangs off the root so it stays upright.
            void Sleeping(string name, bool snore)
            {
                var a = b.Smooth(name)
                    .Rotate("hop", (0, 90), (3, 90))
                    .Translate("hop", (0, LyingX, 0.3f), (3, LyingX, 0.3f))
                    .Scale("body", (0, 1, 1), (1.5f, 1.05f, 1.03f), (3, 1, 1))
                    .Rotate("head", (0, -4), (1.5f, -7), (3, -4))
                    .Rotate("armL", (0, 10), (3, 10)).Rotate("armR", (0, -10), (3, -10))
                    .Attachment(Face.EyesSlot, (0, Face.EyesClosed))
                    .Attachment(Face.MouthSlot, (0, Face.MouthTalk));
                if (snore)
                    a.Attachment("zzz", (0, null), (0.6f, "zzz"), (2.6f, null))
                     .Translate("zzz", (0, 0, 0), (0.6f, 0, 0), (2.6f, 0.12f, 0.3f))
                     .Scale("zzz", (0.6f, 0.5f, 0.5f), (2.6f, 1.1f, 1.1f));
            }
            Sleeping(Sleep, true);
            Sleeping(Doze, false);
        })
        .Build();
}

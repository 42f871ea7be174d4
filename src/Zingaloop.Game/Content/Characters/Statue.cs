using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// A stone statue of a man holding up a torch with a fire bowl, on a plinth. Its "idle" stands still
/// (it is stone); the other standard animations bring it to life. The feet stand on the origin, the
/// plinth below it; a "bronze" swap. The bowl is the bone "torch" at <see cref="BowlOffset"/>.
/// </summary>
public static class Statue
{
    public static readonly Look Stone = new() { Name = "stone", Main = new SKColor(0xC9, 0xC6, 0xBE), Top = new SKColor(0xB8, 0xB4, 0xAA), Bottom = new SKColor(0xAC, 0xA8, 0x9E), Hair = new SKColor(0xA4, 0xA0, 0x96), Shoes = new SKColor(0x9C, 0x98, 0x8E), Accent = new SKColor(0xB0, 0xAC, 0xA2), Second = new SKColor(0xDA, 0xD7, 0xD0) };
    public static readonly Look Bronze = Stone with { Name = "bronze", Main = new SKColor(0x6F, 0xB8, 0x9E), Top = new SKColor(0x5E, 0xA8, 0x8E), Bottom = new SKColor(0x56, 0x9C, 0x84), Hair = new SKColor(0x4E, 0x92, 0x7A), Shoes = new SKColor(0x4A, 0x8A, 0x74), Accent = new SKColor(0x60, 0xAA, 0x90) };
    /// <summary>The bowl's centre from the "torch" bone, in units.</summary>
    public static readonly System.Numerics.Vector2 BowlOffset = new(0, -0.79f);
    static readonly Lazy<SkeletonData> data = new(Build);
    public static SkeletonData Data => data.Value;

    static SkeletonData Build() => Man.Rig(new CharacterBuilder("statue", Stone).Swap(Bronze))
        .Eyes(0.5f, 0.34f, StoneEyes)
        .Extra("plinth", "root", 1.5f, 0.66f, 0.75f, 0.04f, front: false, paint: (c, k) =>
        {
            Painter.RoundRect(c, new SKRect(0.14f, 0.1f, 1.36f, 0.64f), 0.04f, k.Second, Line);
            Painter.RoundRect(c, new SKRect(0.02f, 0.02f, 1.48f, 0.16f), 0.05f, k.Second, Line);
            using var s = Painter.StrokePaint(Palette.Darker(k.Second, 0.25f), 0.015f);
            c.DrawLine(0.3f, 0.3f, 1.2f, 0.3f, s); c.DrawLine(0.3f, 0.48f, 1.2f, 0.48f, s);
        })
        .Extra("torch", "armR", 0.64f, 0.9f, 0.32f, 0.04f, x: 0, y: -0.55f, paint: (c, k) =>
        {
            // Painted hanging from the hand, the bowl's mouth away from it: with the arm raised it opens upwards.
            Painter.RoundRect(c, new SKRect(0.26f, 0.02f, 0.38f, 0.5f), 0.05f, k.Accent, Line);
            Painter.RoundRect(c, new SKRect(0.22f, 0.3f, 0.42f, 0.38f), 0.03f, k.Second, Line);
            Shape(c, k.Accent, p => { p.MoveTo(0.22f, 0.48f); p.LineTo(0.42f, 0.48f); p.LineTo(0.6f, 0.8f); p.LineTo(0.04f, 0.8f); p.Close(); });
            Painter.RoundRect(c, new SKRect(0.02f, 0.78f, 0.62f, 0.88f), 0.04f, k.Second, Line);
        })
        .Animations(b => b.Animation(Anim.Idle)
            .Rotate("armR", (0, 172), (2, 172)).Rotate("armL", (0, -6), (2, -6))
            .Attachment(Face.EyesSlot, (0, Face.Eyes)).Attachment(Face.MouthSlot, (0, Face.Mouth)))
        .Build();

    /// <summary>Blank stone eyes: carved lids, no pupils.</summary>
    static void StoneEyes(SKCanvas c, EyeStyle style)
    {
        using var ink = Painter.StrokePaint(new SKColor(0x6E, 0x6A, 0x62), 0.022f);
        foreach (int s in new[] { -1, 1 })
        {
            float x = s * 0.15f;
            using var p = new SKPath();
            switch (style)
            {
                case EyeStyle.Closed: p.MoveTo(x - 0.06f, 0); p.QuadTo(x, 0.04f, x + 0.06f, 0); break;
                case EyeStyle.Happy: p.MoveTo(x - 0.06f, 0.02f); p.QuadTo(x, -0.05f, x + 0.06f, 0.02f); break;
                case EyeStyle.Wide: p.AddOval(new SKRect(x - 0.06f, -0.07f, x + 0.06f, 0.07f)); break;
                default:
                    p.AddOval(new SKRect(x - 0.065f, -0.04f, x + 0.065f, 0.045f));
                    if (style == EyeStyle.Sad) { p.MoveTo(x - s * 0.07f, -0.08f); p.LineTo(x + s * 0.06f, -0.12f); }
                    break;
            }
            c.DrawPath(p, ink);
        }
    }
}

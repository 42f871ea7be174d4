using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// The moves the two contest rivals share: a power-up pose, a gloved strike and being knocked back.
/// The strike and the knock share their moment of impact (<see cref="ImpactTime"/>), so two rivals
/// started together meet. Both face us; the one on the right is mirrored.
/// </summary>
public static class ContestMoves
{
    public const string Power = "power", Strike = "strike", Knocked = "knocked";
    /// <summary>Events: the swing starting, and the glove landing (the strike) or being landed on (the knock).</summary>
    public const string SwingEvent = "swing", HitEvent = "hit";
    public const float ImpactTime = 0.45f;

    /// <summary>Soft boxing gloves on both hands, then the three moves.</summary>
    internal static CharacterBuilder Gloves(this CharacterBuilder b, float armLength, SKColor glove) => b
        .Extra("gloveL", "armL", 0.3f, 0.3f, 0.15f, 0.15f, (c, k) => Glove(c, glove), x: 0, y: -armLength + 0.06f)
        .Extra("gloveR", "armR", 0.3f, 0.3f, 0.15f, 0.15f, (c, k) => Glove(c, glove), x: 0, y: -armLength + 0.06f)
        .Animations(Add);

    static void Glove(SKCanvas c, SKColor fill)
    {
        Painter.Oval(c, 0.15f, 0.16f, 0.13f, 0.125f, fill, CharacterKit.Line);
        Painter.Oval(c, 0.07f, 0.12f, 0.05f, 0.06f, Palette.Lighter(fill, 0.2f), CharacterKit.Line);
        using var cuff = Painter.FillPaint(Palette.White);
        c.DrawRoundRect(new SKRect(0.06f, 0.02f, 0.24f, 0.07f), 0.02f, 0.02f, cuff);
    }

    static void Add(SkeletonBuilder b)
    {
        b.Smooth(Power)
            .Scale("body", (0, 1, 1), (0.1f, 1.08f, 1.06f), (0.3f, 1, 1))
            .Rotate("armL", (0, -10), (0.1f, -150), (0.3f, -10))
            .Rotate("armR", (0, 10), (0.1f, 150), (0.3f, 10))
            .Translate("hop", (0, 0, 0), (0.1f, 0, 0.08f), (0.3f, 0, 0))
            .Attachment(Face.EyesSlot, (0, Face.EyesHappy))
            .Attachment(Face.MouthSlot, (0, Face.MouthHappy));

        // Wind up away from the rival, then lunge at it with the right glove.
        b.Smooth(Strike)
            .Rotate("body", (0, 0), (0.3f, 10), (ImpactTime, -14), (0.7f, -12), (0.9f, 0))
            .Translate("hop", (0, 0, 0), (0.3f, -0.15f, 0), (ImpactTime, 0.45f, 0.05f), (0.7f, 0.4f, 0), (0.9f, 0, 0))
            .Rotate("armR", (0, 10), (0.3f, -40), (ImpactTime, 100), (0.7f, 95), (0.9f, 10))
            .Rotate("armL", (0, -10), (0.3f, -60), (ImpactTime, -20), (0.9f, -10))
            .Attachment(Face.EyesSlot, (0, Face.Eyes), (0.3f, Face.EyesHappy))
            .Attachment(Face.MouthSlot, (0, Face.Mouth), (0.3f, Face.MouthTalk), (ImpactTime, Face.MouthHappy))
            .Event(0.3f, SwingEvent).Event(ImpactTime, HitEvent);

        // Braced until the blow lands, then thrown back, wobbling.
        b.Smooth(Knocked)
            .Rotate("body", (0, 0), (ImpactTime, 0), (0.6f, 24), (0.75f, 10), (0.9f, 14))
            .Translate("hop", (0, 0, 0), (ImpactTime, 0, 0), (0.6f, -0.5f, 0.2f), (0.75f, -0.6f, 0), (0.9f, -0.6f, 0))
            .Rotate("head", (0, 0), (ImpactTime, 0), (0.6f, 16), (0.9f, 8))
            .Rotate("armL", (0, -30), (ImpactTime, -40), (0.6f, -120), (0.9f, -20))
            .Rotate("armR", (0, 30), (ImpactTime, 40), (0.6f, 150), (0.9f, 20))
            .Attachment(Face.EyesSlot, (0, Face.EyesScared), (0.6f, Face.EyesClosed), (0.8f, Face.EyesSad))
            .Attachment(Face.MouthSlot, (0, Face.MouthScared), (0.8f, Face.MouthSad))
            .Event(ImpactTime, HitEvent);
    }
}

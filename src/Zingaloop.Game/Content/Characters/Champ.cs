/*
 * Describes one character as a chain of builder calls, leaving the rig, the face and the standard
 * animations to the shared builder.
 */
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Characters;

/// <summary>The player's contest rival: a plucky kid in a blue vest with red gloves and a headband. Feet on the origin, about 1.9 units tall.</summary>
public static class Champ
{
    /// <summary>
    /// The only look, so it serves both as the default skin and as the skin "base".
    /// </summary>
    public static readonly Look Look = new() { Name = "base", Main = Palette.Skin, Top = Palette.Blue, Bottom = Palette.Yellow, Hair = Palette.Brown, Shoes = Palette.Red, Accent = Palette.Red };
    const float ArmLength = 0.56f;
    static readonly Lazy<SkeletonData> data = new(() => new CharacterBuilder("champ", Look)
        .Shadow(1.0f)
        .Legs(0.56f, 0.18f, 0.12f)
        .Body(0.72f, 0.66f, (c, k) => Parts.Shirt(c, k, 0.72f, 0.66f, badge: true), sink: 0.05f)
        .Arms(ArmLength, 0.15f, 0.3f, 0.1f)
        .Head(0.84f, 0.86f, (c, k) => Parts.PersonHead(c, k, 0.84f, 0.86f, Hair.Spiky))
        .Face(0.42f, 0.54f, 0.28f, 0.075f, 0.42f, 0.73f, 0.15f)
        .Extra("band", "head", 0.8f, 0.12f, 0.4f, 0.06f, x: 0.42f, y: 0.3f, paint: (c, k) =>
            Painter.RoundRect(c, new SkiaSharp.SKRect(0.02f, 0.02f, 0.78f, 0.1f), 0.04f, k.Accent, CharacterKit.Line))
        .Gloves(ArmLength, Palette.Red)
        .Build());
    /// <summary>
    /// The first read runs the chain and later ones return the same data. By the builder's sum the
    /// height is 0.47 to the hips, 0.57 of body and 0.81 of head, about 1.85.
    /// </summary>
    public static SkeletonData Data => data.Value;
    public static readonly string[] Animations = Anim.Standard.Concat(new[] { ContestMoves.Power, ContestMoves.Strike, ContestMoves.Knocked }).ToArray();
}

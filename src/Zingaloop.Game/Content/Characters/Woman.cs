/*
 * Describes the woman as one chain of CharacterBuilder calls, run on the first read of Data, in
 * which the painters take their colours from the look passed as k, so the same drawing code serves
 * both colourings.
 */
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Characters;

/// <summary>A grown woman in a dress, long hair down her back; a blonde swap. Feet on the origin, about 2.3 units tall.</summary>
public static class Woman
{
    public static readonly Look Look = new() { Name = "base", Main = Palette.Skin, Top = Palette.Purple, Hair = Palette.Darker(Palette.Brown, 0.2f), Shoes = Palette.Red, Accent = Palette.Pink };
    /// <summary>
    /// Copies Look and so keeps its skin colour; Look must stay declared above, because static
    /// fields are set in order.
    /// </summary>
    public static readonly Look Blonde = Look with { Name = "blonde", Top = Palette.Teal, Hair = Palette.Mix(Palette.Yellow, Palette.Orange, 0.3f), Shoes = Palette.Blue, Accent = Palette.Yellow };
    static readonly Lazy<SkeletonData> data = new(() => new CharacterBuilder("woman", Look).DrawnAt(1.55f).Swap(Blonde)
        .Shadow(1.1f)
        .Legs(0.74f, 0.18f, 0.12f, (c, k) => Parts.Leg(c, k, 0.18f, 0.74f, k.Main, k.Shoes))
        .Body(0.9f, 0.98f, (c, k) => Parts.Dress(c, k, 0.9f, 0.98f), sink: 0.26f)
        .Arms(0.7f, 0.15f, 0.3f, 0.1f, (c, k) => Parts.Arm(c, k, 0.15f, 0.7f, k.Main, k.Main))
        .Head(0.9f, 1.05f, (c, k) =>
        {
            // The head and hair come first, so that the clip lies on top of the hair.
            Parts.PersonHead(c, k, 0.9f, 1.05f, Hair.Long);
            // Lashes and a hair clip.
            Painter.Oval(c, 0.68f, 0.24f, 0.06f, 0.045f, k.Accent, CharacterKit.Line);
        }, chin: 0.99f)
        .Face(0.45f, 0.6f, 0.3f, 0.075f, 0.45f, 0.81f, 0.16f)
        .Extra("sleeves", "body", 0.78f, 0.2f, 0.39f, 0.02f, x: 0.45f, y: 0.03f, paint: (c, k) =>
        {
            // Short puffed sleeves over the shoulders.
            Painter.Oval(c, 0.1f, 0.1f, 0.09f, 0.08f, k.Top, CharacterKit.Line);
            // Mirrors the first sleeve: 0.1 and 0.68 both lie 0.29 from the middle at 0.39.
            Painter.Oval(c, 0.68f, 0.1f, 0.09f, 0.08f, k.Top, CharacterKit.Line);
        })
        .Build());
    public static SkeletonData Data => data.Value;
}

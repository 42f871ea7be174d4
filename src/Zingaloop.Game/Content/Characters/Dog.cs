/*
 * Rigs a puppy through one chain of CharacterBuilder calls, kept in a Lazy and handed out by Data.
 * The build runs on the first read of Data, and later reads return the same object. The callbacks
 * take most colours from the look passed to them, so the brown look and the grey swap share one
 * set of shapes.
 */
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>A floppy-eared puppy standing up, with a collar and a wagging tail; a grey swap. Feet on the origin, about 1.8 units tall.</summary>
public static class Dog
{
    public static readonly Look Look = new() { Name = "brown", Main = Palette.Mix(Palette.Brown, Palette.Orange, 0.35f), Second = Palette.Cream, Accent = Palette.Red };
    /// <summary>
    /// Copies Look, so Look has to be declared first: static fields initialise in the order they
    /// are written.
    /// </summary>
    public static readonly Look Grey = Look with { Name = "grey", Main = Palette.Grey, Second = Palette.White, Accent = Palette.Blue };
    static readonly Lazy<SkeletonData> data = new(() => new CharacterBuilder("dog", Look).DrawnAt(1.4f).Swap(Grey)
        .Shadow(1.2f)
        .Legs(0.36f, 0.2f, 0.17f, (c, k) => Parts.Paw(c, k, 0.2f, 0.36f))
        .Body(0.86f, 0.8f, (c, k) => Parts.Pear(c, k, 0.86f, 0.8f), sink: 0.1f, neck: 0.08f)
        .Arms(0.44f, 0.17f, 0.3f, 0.2f, (c, k) => Parts.Paw(c, k, 0.17f, 0.44f))
        .Head(1.1f, 0.92f, (c, k) =>
        {
            Parts.AnimalHead(c, k, 1.1f, 0.92f, Palette.Ink);
            Parts.Ears(c, k, 0.55f, 0.32f, 0.44f, 0.14f, EarStyle.Floppy);
            // A patch over one eye.
            Painter.Oval(c, 0.72f, 0.44f, 0.12f, 0.1f, Palette.Darker(k.Main, 0.15f), 0);
        }, chin: 0.88f)
        .Face(0.55f, 0.44f, 0.36f, 0.08f, 0.55f, 0.76f, 0.16f)
        .Tail(0.22f, 0.44f, 0.11f, 0.42f, 0.78f, 0.62f, (c, k) =>
        {
            // One curve is stroked twice, first in the edge colour and then narrower by 2 * Line,
            // which leaves a border one Line wide on each side.
            using var o = Painter.StrokePaint(Look.Edge(k.Main), 0.11f);
            using var f = Painter.StrokePaint(k.Main, 0.11f - 2 * Line);
            using var p = Path(p => { p.MoveTo(0.11f, 0.42f); p.QuadTo(0.18f, 0.2f, 0.1f, 0.06f); });
            c.DrawPath(p, o); c.DrawPath(p, f);
        })
        .Extra("collar", "body", 0.56f, 0.14f, 0.28f, 0.03f, x: 0.43f, y: 0.1f, paint: (c, k) =>
        {
            Painter.RoundRect(c, new SkiaSharp.SKRect(0.02f, 0.01f, 0.54f, 0.07f), 0.03f, k.Accent, Line);
            // Painted after the band to lie over it; its lowest point, 0.135, stays inside the box
            // height of 0.14.
            Painter.Oval(c, 0.28f, 0.09f, 0.045f, 0.045f, Palette.Yellow, Line);
        })
        .Build());
    public static SkeletonData Data => data.Value;
}

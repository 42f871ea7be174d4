/*
 * Rigs a grandmother in a single look, built on the first read of Data and kept in the Lazy. Her
 * clothes are layered from the shared dress and shirt shapes, and her glasses are an extra part on
 * the head bone.
 */
using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>A grandmother: grey bun, round glasses, a cardigan over a long skirt. Feet on the origin, about 2.2 units tall.</summary>
public static class Grandma
{
    public static readonly Look Look = new() { Name = "base", Main = Palette.Skin, Top = Palette.Pink, Bottom = Palette.Purple, Hair = new SKColor(0xE4, 0xE2, 0xEA), Shoes = Palette.Brown, Accent = Palette.White };
    static readonly Lazy<SkeletonData> data = new(() => new CharacterBuilder("grandma", Look)
        .Shadow(1.1f)
        .Legs(0.6f, 0.18f, 0.12f, (c, k) => Parts.Leg(c, k, 0.18f, 0.6f, k.Main, k.Shoes))
        .Body(0.92f, 1.08f, (c, k) =>
        {
            // Dress paints its belt in Accent, so both roles are set to the skirt colour. The belt
            // ends at y 0.54 and the shirt, painted next, reaches 0.58 and hides it; the skirt
            // shows below.
            Parts.Dress(c, k with { Top = k.Bottom, Accent = k.Bottom }, 0.92f, 1.08f);
            Parts.Shirt(c, k, 0.92f, 0.6f, badge: false);
            // The cardigan opens down the middle, with buttons.
            using var o = Painter.StrokePaint(Look.Edge(k.Top), Line);
            c.DrawLine(0.46f, 0.1f, 0.46f, 0.58f, o);
            foreach (float y in new[] { 0.22f, 0.34f, 0.46f }) Painter.Oval(c, 0.5f, y, 0.025f, 0.025f, k.Accent, Line * 0.6f);
        }, sink: 0.3f)
        .Arms(0.68f, 0.16f, 0.36f, 0.1f)
        .Head(0.88f, 1.0f, (c, k) => Parts.PersonHead(c, k, 0.88f, 1.0f, Hair.Bun), chin: 0.95f)
        .Face(0.44f, 0.58f, 0.3f, 0.07f, 0.44f, 0.8f, 0.15f)
        .Extra("glasses", "head", 0.64f, 0.24f, 0.32f, 0.12f, x: 0.44f, y: 0.58f, paint: (c, k) =>
        {
            using var s = Painter.StrokePaint(Palette.Ink, 0.022f);
            // The rims are only stroked, so the eyes show through. The bridge on the next line
            // runs from 0.17 + 0.105 to 0.47 - 0.105, exactly between the two circles.
            c.DrawCircle(0.17f, 0.12f, 0.105f, s); c.DrawCircle(0.47f, 0.12f, 0.105f, s);
            c.DrawLine(0.275f, 0.11f, 0.365f, 0.11f, s);
        })
        .Build());
    public static SkeletonData Data => data.Value;
}

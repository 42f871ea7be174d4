using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Characters;

/// <summary>A school child in a T-shirt and shorts, with a bob; a second colour set. Feet on the origin, about 1.7 units tall.</summary>
public static class Child
{
    public static readonly Look Look = new() { Name = "base", Main = Palette.Skin, Top = Palette.Orange, Bottom = Palette.Blue, Hair = Palette.Brown, Shoes = Palette.Green, Accent = Palette.White };
    public static readonly Look Second = Look with { Name = "green", Main = Palette.SkinDark, Top = Palette.Lime, Bottom = Palette.Purple, Hair = Palette.Ink, Shoes = Palette.Red };
    static readonly Lazy<SkeletonData> data = new(() => new CharacterBuilder("child", Look).Swap(Second)
        .Shadow(0.95f).Bounce(1.2f)
        .Legs(0.5f, 0.17f, 0.11f, Shorts)
        .Body(0.66f, 0.62f, (c, k) => Parts.Shirt(c, k, 0.66f, 0.62f, badge: false), sink: 0.05f)
        .Arms(0.5f, 0.14f, 0.28f, 0.1f)
        .Head(0.84f, 0.86f, (c, k) => Parts.PersonHead(c, k, 0.84f, 0.86f, Hair.Bob))
        .Face(0.42f, 0.52f, 0.28f, 0.075f, 0.42f, 0.72f, 0.15f)
        .Extra("stripe", "body", 0.56f, 0.1f, 0.28f, 0.05f, x: 0.33f, y: 0.34f, paint: (c, k) =>
            Painter.RoundRect(c, new SKRect(0.01f, 0.02f, 0.55f, 0.08f), 0.03f, k.Accent, 0))
        .Build());
    public static SkeletonData Data => data.Value;

    /// <summary>A bare leg in shorts of the bottom colour.</summary>
    static void Shorts(SKCanvas c, Look k)
    {
        Parts.Leg(c, k, 0.17f, 0.5f, k.Main, k.Shoes);
        Painter.RoundRect(c, new SKRect(-0.01f, 0.0f, 0.18f, 0.2f), 0.05f, k.Bottom, CharacterKit.Line);
    }
}

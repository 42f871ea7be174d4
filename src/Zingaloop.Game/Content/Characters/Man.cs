using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Characters;

/// <summary>A grown man in a shirt and trousers. Feet on the origin, about 2.4 units tall.</summary>
public static class Man
{
    public static readonly Look Look = new() { Name = "base", Main = Palette.Skin, Top = Palette.Blue, Bottom = Palette.DarkGrey, Hair = Palette.Brown, Shoes = Palette.Brown, Accent = Palette.Yellow };
    static readonly Lazy<SkeletonData> data = new(() => Rig(new CharacterBuilder("man", Look).DrawnAt(1.5f)).Build());
    public static SkeletonData Data => data.Value;

    /// <summary>The man's figure, shared with the statue (which is a man in stone).</summary>
    internal static CharacterBuilder Rig(CharacterBuilder b) => b
        .Shadow(1.1f)
        .Legs(0.82f, 0.22f, 0.14f)
        .Body(0.84f, 0.9f, (c, k) => Parts.Shirt(c, k, 0.84f, 0.9f, badge: false), sink: 0.08f)
        .Arms(0.74f, 0.18f, 0.36f, 0.12f)
        .Head(0.86f, 0.9f, (c, k) => Parts.PersonHead(c, k, 0.86f, 0.9f, Hair.Short, blush: false))
        .Face(0.43f, 0.5f, 0.3f, 0.072f, 0.43f, 0.72f, 0.18f)
        .Extra("collar", "body", 0.4f, 0.14f, 0.2f, 0.02f, x: 0.42f, y: 0.04f, paint: (c, k) =>
        {
            // A shirt collar and a tie of the accent colour.
            CharacterKit.Shape(c, k.Accent, p => { p.MoveTo(0.17f, 0.02f); p.LineTo(0.23f, 0.02f); p.LineTo(0.25f, 0.1f); p.LineTo(0.2f, 0.13f); p.LineTo(0.15f, 0.1f); p.Close(); });
            CharacterKit.Shape(c, Palette.Lighter(k.Top, 0.75f), p => { p.MoveTo(0.06f, 0.0f); p.LineTo(0.19f, 0.03f); p.LineTo(0.12f, 0.09f); p.Close(); }, 0.02f);
            CharacterKit.Shape(c, Palette.Lighter(k.Top, 0.75f), p => { p.MoveTo(0.34f, 0.0f); p.LineTo(0.21f, 0.03f); p.LineTo(0.28f, 0.09f); p.Close(); }, 0.02f);
        });
}

/*
 * Assembles the burglar with one CharacterBuilder chain, run on the first read of Data. Look
 * supplies the colours that the painting callbacks receive as k, while the cap and the stripes
 * take theirs straight from the palette. Jumper and the arm callback both call Stripes, so torso
 * and sleeves keep the same stripe spacing.
 */
using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>A comic burglar: striped jumper, eye mask and a knitted cap (for the safe and heist levels). Feet on the origin, about 2.4 units tall.</summary>
public static class Robber
{
    public static readonly Look Look = new() { Name = "base", Main = Palette.Skin, Top = Palette.White, Bottom = Palette.Ink, Hair = Palette.Ink, Shoes = Palette.DarkGrey, Accent = Palette.Ink };
    static readonly Lazy<SkeletonData> data = new(() => new CharacterBuilder("robber", Look).DrawnAt(1.4f)
        .Shadow(1.1f)
        .Legs(0.8f, 0.22f, 0.14f)
        .Body(0.86f, 0.92f, Jumper, sink: 0.08f)
        .Arms(0.74f, 0.18f, 0.37f, 0.12f, (c, k) => { Parts.Arm(c, k, 0.18f, 0.74f, k.Top, k.Main); Stripes(c, 0.18f, 0.5f); })
        .Head(0.88f, 0.94f, (c, k) =>
        {
            Parts.PersonHead(c, k, 0.88f, 0.94f, Hair.None, blush: false);
            // Stubble.
            using var s = Painter.FillPaint(Palette.DarkGrey.WithAlpha(60));
            c.DrawOval(new SKRect(0.22f, 0.66f, 0.66f, 0.92f), s);
            // The eye mask: a band the eyes are drawn over.
            Shape(c, k.Accent, p => p.AddRoundRect(new SKRect(0.08f, 0.43f, 0.8f, 0.61f), 0.08f, 0.08f));
        })
        .Face(0.44f, 0.52f, 0.3f, 0.072f, 0.44f, 0.76f, 0.18f)
        .Extra("cap", "head", 0.86f, 0.44f, 0.43f, 0.4f, x: 0.44f, y: 0.36f, paint: (c, k) =>
        {
            // The dome goes first, so that the knitted band (0.3 to 0.43) covers its flat lower
            // edge at 0.4.
            Shape(c, Palette.Red, p => { p.MoveTo(0.06f, 0.4f); p.CubicTo(0.04f, 0.0f, 0.82f, 0.0f, 0.8f, 0.4f); p.Close(); });
            Painter.RoundRect(c, new SKRect(0.02f, 0.3f, 0.84f, 0.43f), 0.05f, Palette.Darker(Palette.Red, 0.15f), Line);
            Painter.Oval(c, 0.43f, 0.06f, 0.07f, 0.06f, Palette.White, Line);
        })
        .Build());
    public static SkeletonData Data => data.Value;

    static void Jumper(SKCanvas c, Look k)
    {
        Parts.Shirt(c, k, 0.86f, 0.92f, badge: false);
        // Save and Restore keep the clip from cutting whatever is painted next on this canvas. The
        // clip is narrower than the stripes, so they end at its rounded edge inside the shirt.
        c.Save();
        using var clip = Path(p => p.AddRoundRect(new SKRect(0.07f, 0.14f, 0.79f, 0.88f), 0.08f, 0.08f));
        c.ClipPath(clip, antialias: true);
        Stripes(c, 0.86f, 0.92f);
        c.Restore();
    }

    static void Stripes(SKCanvas c, float w, float h)
    {
        using var s = Painter.FillPaint(Palette.Ink);
        // Stripes are 0.07 high and start 0.16 apart. For the torso (h 0.92) the limit is 0.84,
        // giving five, the last from 0.80 to 0.87; for a sleeve (h 0.5) it is 0.42, giving two.
        for (float y = 0.16f; y < h - 0.08f; y += 0.16f) c.DrawRect(new SKRect(0.02f, y, w - 0.02f, y + 0.07f), s);
    }
}

/*
 * Builds the bear's skeleton once, on the first read of Data, and paints it in two looks, brown
 * and teddy. Both looks go through the same painters, which receive the one being painted as k. An
 * Accent that differs from Main marks the plush: that one test switches on the seams and the bow.
 */
using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>A big round bear; the "teddy" skin is a honey-coloured plush with a bow and stitches (the claw machine's prize). Feet on the origin, about 2 units tall.</summary>
public static class Bear
{
    public static readonly Look Look = new() { Name = "brown", Main = Palette.Brown, Second = Palette.Mix(Palette.Brown, Palette.Cream, 0.6f), Accent = Palette.Brown };
    /// <summary>
    /// Copies Look, so it has to stay below it, as static fields are set in text order. Its red
    /// Accent against the mixed Main is what turns the plush details on.
    /// </summary>
    public static readonly Look Teddy = Look with { Name = "teddy", Main = Palette.Mix(Palette.Orange, Palette.Brown, 0.45f), Second = Palette.Cream, Accent = Palette.Red };
    static readonly Lazy<SkeletonData> data = new(() => new CharacterBuilder("bear", Look).Swap(Teddy)
        .Shadow(1.4f).Bounce(0.8f)
        .Legs(0.34f, 0.26f, 0.24f, (c, k) => Parts.Paw(c, k, 0.26f, 0.34f))
        .Body(1.12f, 0.98f, (c, k) =>
        {
            Parts.Pear(c, k, 1.12f, 0.98f, belly: 0.3f);
            if (k.Accent != k.Main) Stitch(c, 0.56f, 0.42f, 0.56f, 0.9f);
        }, sink: 0.1f, neck: 0.1f)
        .Arms(0.5f, 0.22f, 0.42f, 0.22f, (c, k) => Parts.Paw(c, k, 0.22f, 0.5f))
        .Head(1.1f, 0.96f, (c, k) =>
        {
            Parts.Ears(c, k, 0.55f, 0.24f, 0.36f, 0.13f, EarStyle.Round);
            Parts.AnimalHead(c, k, 1.1f, 0.96f, Palette.Ink, muzzle: 0.2f);
            if (k.Accent != k.Main) Stitch(c, 0.55f, 0.24f, 0.55f, 0.4f);
        }, chin: 0.92f)
        .Face(0.55f, 0.5f, 0.4f, 0.075f, 0.55f, 0.8f, 0.16f)
        .Extra("bow", "body", 0.44f, 0.24f, 0.22f, 0.08f, x: 0.56f, y: 0.12f, paint: (c, k) =>
        {
            // Only the teddy wears it; the wild bear's bow is its own fur colour and hides under the chin.
            if (k.Accent == k.Main) return;
            // The two mirrored triangles meet at (0.22, 0.12), the middle of the 0.44 by 0.24
            // picture, and the oval drawn last covers the joint.
            Shape(c, k.Accent, p => { p.MoveTo(0.22f, 0.12f); p.LineTo(0.03f, 0.02f); p.LineTo(0.03f, 0.22f); p.Close(); });
            Shape(c, k.Accent, p => { p.MoveTo(0.22f, 0.12f); p.LineTo(0.41f, 0.02f); p.LineTo(0.41f, 0.22f); p.Close(); });
            Painter.Oval(c, 0.22f, 0.12f, 0.05f, 0.05f, Palette.Darker(k.Accent, 0.15f), Line);
        })
        .Build());
    public static SkeletonData Data => data.Value;

    static void Stitch(SKCanvas c, float x0, float y0, float x1, float y1)
    {
        // Dashes of 0.035 repeat every 0.065, so the head's 0.16 seam shows three, the last cut
        // slightly short.
        using var s = Painter.StrokePaint(Palette.Darker(Palette.Brown, 0.3f), 0.014f);
        s.PathEffect = SKPathEffect.CreateDash(new[] { 0.035f, 0.03f }, 0);
        c.DrawLine(x0, y0, x1, y1, s);
    }
}

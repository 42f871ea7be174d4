/*
 * Holds the shared colours as read-only values and derives shades from them. Darker and Lighter
 * both go through Mix, towards a black or white that carries the colour's own alpha, so shading a
 * translucent colour leaves its transparency as it was.
 */
using SkiaSharp;

namespace Zingaloop.Game.Content.Art;

/// <summary>The game's shared colours: bright, friendly, a little warm. Outlines use <see cref="Ink"/> or a darker shade of the fill.</summary>
public static class Palette
{
    public static readonly SKColor Ink = new(0x3B, 0x2A, 0x3F);
    public static readonly SKColor White = new(0xFF, 0xFD, 0xF7);
    public static readonly SKColor Cream = new(0xFF, 0xF1, 0xD6);
    public static readonly SKColor Red = new(0xF2, 0x4B, 0x4B);
    public static readonly SKColor Orange = new(0xFF, 0x9F, 0x38);
    public static readonly SKColor Yellow = new(0xFF, 0xD4, 0x3B);
    public static readonly SKColor Lime = new(0xA8, 0xDC, 0x4A);
    public static readonly SKColor Green = new(0x4C, 0xC0, 0x5E);
    public static readonly SKColor Teal = new(0x2E, 0xC4, 0xB6);
    public static readonly SKColor Sky = new(0x5C, 0xC8, 0xFF);
    public static readonly SKColor Blue = new(0x3D, 0x7D, 0xF2);
    public static readonly SKColor Purple = new(0x9B, 0x5D, 0xE5);
    public static readonly SKColor Pink = new(0xFF, 0x8F, 0xB1);
    public static readonly SKColor Brown = new(0x9C, 0x63, 0x3C);
    public static readonly SKColor Grey = new(0x9A, 0xA3, 0xB5);
    public static readonly SKColor DarkGrey = new(0x5A, 0x60, 0x70);
    public static readonly SKColor Skin = new(0xFF, 0xD0, 0xA8);
    public static readonly SKColor SkinDark = new(0xC6, 0x8B, 0x5E);
    /// <summary>
    /// The trailing 0x90 is alpha, so this one is translucent (144 of 255) while the other entries
    /// are opaque.
    /// </summary>
    public static readonly SKColor Blush = new(0xFF, 0x7E, 0x9A, 0x90);

    /// <summary>Mixes towards black by <paramref name="amount"/> (0..1).</summary>
    public static SKColor Darker(SKColor c, float amount = 0.3f) => Mix(c, new SKColor(0, 0, 0, c.Alpha), amount);

    /// <summary>Mixes towards white by <paramref name="amount"/> (0..1).</summary>
    public static SKColor Lighter(SKColor c, float amount = 0.3f) => Mix(c, new SKColor(255, 255, 255, c.Alpha), amount);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Out-of-range amounts stop at a pure end colour instead of wrapping round in the byte
        // cast below.
        t = Math.Clamp(t, 0f, 1f);
        // Adding 0.5 before the cast rounds to nearest: Lime's red, 168, darkened by 0.15 gives
        // 143.3 and is stored as 143.
        byte L(byte x, byte y) => (byte)(x + (y - x) * t + 0.5f);
        return new SKColor(L(a.Red, b.Red), L(a.Green, b.Green), L(a.Blue, b.Blue), L(a.Alpha, b.Alpha));
    }

    /// <summary>
    /// Replaces the alpha outright; it does not scale the one already there.
    /// </summary>
    public static SKColor WithAlpha(SKColor c, byte alpha) => c.WithAlpha(alpha);
}

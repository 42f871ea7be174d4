/*
 * Holds a colour as four floats and converts it to and from packed bytes, hex text and HSV.
 * Arithmetic and LerpUnclamped leave results outside 0..1 alone; clamping happens in ToRgba32, so
 * intermediate values may overshoot without loss. Two byte orders occur here: packed values keep
 * red in the lowest byte, while parsed hex text has red in the highest.
 */
using System.Globalization;
using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>A colour of four floats in 0..1 (straight, not premultiplied alpha).</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color blue => new(0, 0, 1, 1);
    public static Color yellow => new(1, 0.92f, 0.016f, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);
    public static Color grey => gray;
    public static Color cyan => new(0, 1, 1, 1);
    public static Color magenta => new(1, 0, 1, 1);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return LerpUnclamped(x, y, t);
    }

    public static Color LerpUnclamped(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Scales alpha along with the colour channels; use WithAlpha afterwards to keep a chosen
    /// opacity.
    /// </summary>
    public static Color operator *(Color x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>
    /// Exact float comparison, so colours that pack to the same bytes can still be unequal.
    /// </summary>
    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", r, g, b, a);

    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>Packed 8-bit RGBA (r in the lowest byte), the layout textures and the backend use.</summary>
    public uint ToRgba32()
    {
        // Clamping first keeps each channel within its own 8 bits, and adding 0.5 makes the
        // truncating cast round to nearest: 0.5 becomes 127.5 + 0.5 = 128.
        uint R = (uint)(Mathf.Clamp01(r) * 255f + 0.5f), G = (uint)(Mathf.Clamp01(g) * 255f + 0.5f);
        uint B = (uint)(Mathf.Clamp01(b) * 255f + 0.5f), A = (uint)(Mathf.Clamp01(a) * 255f + 0.5f);
        return R | (G << 8) | (B << 16) | (A << 24);
    }

    /// <summary>
    /// Inverse of ToRgba32 for packed values: each byte divided by 255 packs back to the same byte.
    /// </summary>
    public static Color FromRgba32(uint p) =>
        new((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, (p >> 24) / 255f);

    /// <summary>From 0..255 components.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the hash is optional). Returns false on anything else.</summary>
    public static bool TryParseHtml(string text, out Color color)
    {
        // A failed parse leaves the caller with opaque white.
        color = white;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text[0] == '#' ? text.AsSpan(1) : text.AsSpan();
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they shift up a byte and gain FF. "#FF8000" becomes
        // FF8000FF, which reads as r 1, g about 0.502, b 0, a 1.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>"#RRGGBB" shorthand for palettes; throws on malformed literals since they are code, not input.</summary>
    public static Color Hex(string text) => TryParseHtml(text, out var c) ? c : throw new FormatException("bad colour literal " + text);

    /// <summary>
    /// All three outputs are fractions, with hue 0..1 for a full turn rather than degrees; alpha is
    /// dropped.
    /// </summary>
    public static void RGBToHSV(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        v = max;
        float d = max - min;
        s = max <= 0 ? 0 : d / max;
        // Greys have no hue, so 0 is reported and the divisions by d below are avoided.
        if (d <= 0) { h = 0; return; }
        // The largest channel picks a third of the wheel, measured in sixths. Adding 6 when blue
        // exceeds green keeps hue from going negative: (1, 0, 0.5) gives -0.5 + 6 = 5.5, then 5.5
        // / 6, about 0.917.
        if (max == c.r) h = (c.g - c.b) / d + (c.g < c.b ? 6 : 0);
        else if (max == c.g) h = (c.b - c.r) / d + 2;
        else h = (c.r - c.g) / d + 4;
        h /= 6f;
    }

    public static Color HSVToRGB(float h, float s, float v)
    {
        // Wraps any finite hue into one turn; the added 1 handles negatives, as C# remainders keep
        // the sign: -0.25 becomes 0.75.
        h = (h % 1f + 1f) % 1f;
        // i is the sixth of the wheel and f the position inside it; p is the lowest channel, q
        // falls and t rises across the sector. With h = 1/12 and s = v = 1, i = 0 and f = 0.5,
        // giving (1, 0.5, 0).
        float i = MathF.Floor(h * 6), f = h * 6 - i, p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return ((int)i % 6) switch
        {
            0 => new Color(v, t, p), 1 => new Color(q, v, p), 2 => new Color(p, v, t),
            3 => new Color(p, q, v), 4 => new Color(t, p, v), _ => new Color(v, p, q),
        };
    }
}

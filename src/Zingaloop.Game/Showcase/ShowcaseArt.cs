using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Showcase;

/// <summary>
/// Flat shapes painted straight into textures with anti-aliased edges (signed distances), enough for
/// the showcase until the shared art kit paints the real thing.
/// </summary>
public static class ShowcaseArt
{
    public static readonly Color Background = Color.Hex("#2B3A67");
    public static readonly Color Card = Color.Hex("#FFF4E0");
    public static readonly Color Coral = Color.Hex("#FF6B6B");
    public static readonly Color Sun = Color.Hex("#FFD93D");
    public static readonly Color Mint = Color.Hex("#6BCB77");
    public static readonly Color Sky = Color.Hex("#4D96FF");
    public static readonly Color Ink = Color.Hex("#1B1B2F");

    /// <summary>Paints a shape given as a signed distance in pixels (negative inside), with an optional outline.</summary>
    public static Texture Paint(int w, int h, string name, Func<Vector2, float> distance, Color fill, Color outline = default, float outlineWidth = 0f, float softness = 1f)
    {
        var t = new Texture(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float cover = Mathf.Clamp01(0.5f - d / softness);
                if (cover <= 0f) continue;
                var c = fill;
                if (outlineWidth > 0f)
                {
                    float inner = Mathf.Clamp01(0.5f - (d + outlineWidth));
                    c = Color.Lerp(outline, fill, inner);
                }
                c.a *= cover;
                t.Pixels[y * w + x] = c.ToRgba32();
            }
        t.Apply();
        return t;
    }

    public static Texture Circle(int size, Color fill, Color outline = default, float outlineWidth = 0f, float softness = 1f)
    {
        float r = size * 0.5f - 1f, c = size * 0.5f;
        return Paint(size, size, "circle", p => Vector2.Distance(p, new Vector2(c, c)) - r, fill, outline, outlineWidth, softness);
    }

    public static Texture RoundedRect(int w, int h, float radius, Color fill, Color outline = default, float outlineWidth = 0f, float softness = 1f)
    {
        var half = new Vector2(w * 0.5f - 1f, h * 0.5f - 1f);
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        return Paint(w, h, "rounded", p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, fill, outline, outlineWidth, softness);
    }

    /// <summary>A soft round light that fades to nothing at the texture's edge (for additive glows).</summary>
    public static Texture Glow(int size, Color color, bool hard = false)
    {
        var t = new Texture(size, size, "glow");
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c, c)) / c;
                float k = Mathf.Clamp01(1f - d);
                // A hard glow keeps a bright core (small particles), a soft one falls off quickly.
                float a = hard ? MathF.Min(1f, k * 1.8f) * k : k * k;
                t.Pixels[y * size + x] = color.WithAlpha(color.a * a).ToRgba32();
            }
        t.Apply();
        return t;
    }

    /// <summary>An arrow pointing up (towards the last texture rows): shows at a glance whether pictures come out upright.</summary>
    public static Texture ArrowUp(int size, Color fill, Color outline, float outlineWidth)
    {
        float s = size;
        return Paint(size, size, "arrow", p =>
        {
            // Union of a head triangle (top half) and a shaft rectangle (bottom half).
            float x = p.X - s * 0.5f, y = p.Y;
            float head = MathF.Max(y - s * 0.95f, (MathF.Abs(x) * 0.9f + (y - s * 0.95f) * 0.45f) + s * 0.02f);
            head = MathF.Max(head, s * 0.5f - y);
            float shaft = MathF.Max(MathF.Abs(x) - s * 0.14f, MathF.Max(s * 0.06f - y, y - s * 0.55f));
            return MathF.Min(head, shaft);
        }, fill, outline, outlineWidth);
    }
}

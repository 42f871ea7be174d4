/*
 * Samples a colour over time from two independent key lists, one for colour and one for alpha. The
 * setters sort copies and replace null or empty input with a single key, so Evaluate can index the
 * first and last keys without checks. Evaluate searches each list separately under the same mode
 * and then joins the two results.
 */
namespace Zingaloop.Engine;

public struct GradientColorKey
{
    public Color color;
    public float time;
    public GradientColorKey(Color color, float time) { this.color = color; this.time = time; }
}

public struct GradientAlphaKey
{
    public float alpha, time;
    public GradientAlphaKey(float alpha, float time) { this.alpha = alpha; this.time = time; }
}

public enum GradientMode { Blend, Fixed }

/// <summary>
/// Colour over 0..1 from separate colour and alpha keys (so a fade can be keyed without touching the hue).
/// Keys are kept sorted; outside the first and last key the end values hold.
/// </summary>
public sealed class Gradient
{
    GradientColorKey[] colorKeys_ = { new(Color.white, 0f), new(Color.white, 1f) };
    GradientAlphaKey[] alphaKeys_ = { new(1f, 0f), new(1f, 1f) };

    public GradientMode mode = GradientMode.Blend;

    public GradientColorKey[] colorKeys
    {
        // Returns the live array, so edits in place skip the sort that Evaluate depends on; assign
        // a new array to reorder keys.
        get => colorKeys_;
        set => colorKeys_ = value is { Length: > 0 } ? value.OrderBy(k => k.time).ToArray() : new[] { new GradientColorKey(Color.white, 0f) };
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => alphaKeys_;
        set => alphaKeys_ = value is { Length: > 0 } ? value.OrderBy(k => k.time).ToArray() : new[] { new GradientAlphaKey(1f, 0f) };
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas) { colorKeys = colors; alphaKeys = alphas; }

    /// <summary>A two-colour blend, alpha taken from the colours.</summary>
    public static Gradient FromTo(Color a, Color b)
    {
        // The colours' own alpha must be copied into alpha keys, because Evaluate ignores the
        // alpha stored in colour keys.
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(a, 0f), new GradientColorKey(b, 1f) },
                  new[] { new GradientAlphaKey(a.a, 0f), new GradientAlphaKey(b.a, 1f) });
        return g;
    }

    public Color Evaluate(float t)
    {
        var ck = colorKeys_;
        var ak = alphaKeys_;
        // Starts from the last key, which stands if t lies beyond all of them and the loop finds
        // no segment.
        Color c = ck[^1].color;
        if (t <= ck[0].time) c = ck[0].color;
        else
            for (int i = 1; i < ck.Length; i++)
            {
                // The first key at or after t ends the segment. In Blend mode, two keys at 0.5
                // make a hard step: t = 0.5 gives the first one's colour, and anything just above
                // starts from the second.
                if (t > ck[i].time) continue;
                var a = ck[i - 1]; var b = ck[i];
                // Fixed takes the key that ends the segment, not the one that starts it: with red
                // at 0 and blue at 1, t = 0.3 is blue.
                if (mode == GradientMode.Fixed) { c = b.color; break; }
                float span = b.time - a.time;
                c = span > 0f ? Color.LerpUnclamped(a.color, b.color, (t - a.time) / span) : b.color;
                break;
            }
        float alpha = ak[^1].alpha;
        if (t <= ak[0].time) alpha = ak[0].alpha;
        else
            for (int i = 1; i < ak.Length; i++)
            {
                if (t > ak[i].time) continue;
                var a = ak[i - 1]; var b = ak[i];
                if (mode == GradientMode.Fixed) { alpha = b.alpha; break; }
                float span = b.time - a.time;
                alpha = span > 0f ? a.alpha + (b.alpha - a.alpha) * (t - a.time) / span : b.alpha;
                break;
            }
        // Overwrites the alpha blended from the colour keys.
        c.a = alpha;
        return c;
    }
}

/*
 * Maps a time to a value by cubic Hermite interpolation between keyframes. The constructor and the
 * Keys setter both sort a fresh array by time, and Evaluate relies on that order for its end
 * clamps and segment search. The Keys getter hands out the live array, so times edited in place
 * must stay ascending.
 */
namespace Zingaloop.Engine;

public struct Keyframe
{
    public float time, value, inTangent, outTangent;
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    { this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent; }
}

/// <summary>A curve through keyframes with Hermite tangents; clamps outside its first and last keys.</summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = (keys ?? Array.Empty<Keyframe>()).OrderBy(k => k.time).ToArray();
    }

    public Keyframe[] Keys { get => keys; set => keys = (value ?? Array.Empty<Keyframe>()).OrderBy(k => k.time).ToArray(); }
    public int length => keys.Length;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Both tangents facing the segment equal its slope, which reduces the Hermite form to a
        // straight line; coinciding times get slope 0 instead of a division by zero.
        float s = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, 0, s), new Keyframe(t1, v1, s, 0));
    }

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float v) => new(new Keyframe(t0, v), new Keyframe(t1, v));

    public void AddKey(float time, float value)
    {
        var list = keys.ToList();
        list.Add(new Keyframe(time, value));
        // Goes through the setter to sort again; the sort is stable, so a key at an existing time
        // lands after it.
        Keys = list.ToArray();
    }

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        int i = 1;
        while (k[i].time < t) i++;
        var a = k[i - 1]; var b = k[i];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float s = (t - a.time) / dt;
        // Must precede the polynomial, which an infinite tangent would turn into infinity or NaN.
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value; // stepped
        float s2 = s * s, s3 = s2 * s;
        // Tangents are per unit of time while s runs 0..1, hence the dt factors below.
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}

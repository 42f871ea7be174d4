using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>A callback after a wait; the wait is its duration, so Kill(true) and Complete call it at once.</summary>
internal sealed class DelayedCallTween : Tween
{
    readonly Action callback;

    internal DelayedCallTween(TweenManager manager, float delay, Action callback) : base(manager)
    {
        duration = float.IsNaN(delay) ? 0f : MathF.Max(0f, delay);
        ease = Ease.Linear;
        this.callback = callback;
        if (callback == null) Log.Warning("Tweens.DelayedCall: the callback is null");
    }

    internal override void Startup() { }

    internal override void ApplyPass(int loop, float pos, float progress, bool fire)
    {
        if (fire && progress >= 1f) Fire(callback);
    }
}

/// <summary>Moves a Vector3 (or a transform's local rotation, in Euler degrees) away from its start and back.</summary>
internal abstract class OffsetTweener : Tweener
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Transform rotationTarget;
    Vector3 start;
    Quaternion startRotation;

    protected OffsetTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Transform rotationTarget, float duration)
        : base(manager, duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.rotationTarget = rotationTarget;
    }

    internal override void Capture()
    {
        if (rotationTarget != null) startRotation = rotationTarget.localRotation;
        else start = getter();
        Prepare();
    }

    protected virtual void Prepare() { }

    /// <summary>The offset at eased progress <paramref name="e"/>; zero at both ends.</summary>
    protected abstract Vector3 Offset(float e);

    internal override void Apply(float e, int increments)
    {
        bool rest = e <= 0f || e >= 1f;
        var off = rest ? Vector3.Zero : Offset(e);
        if (rotationTarget != null) rotationTarget.localRotation = rest ? startRotation : startRotation * QuaternionExt.Euler(off);
        else setter(rest ? start : start + off);
    }
}

/// <summary>A hit in one direction that springs back, swinging <paramref name="vibrato"/> times.</summary>
internal sealed class PunchTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Transform rotationTarget,
    Vector3 punch, float duration, int vibrato, float elasticity) : OffsetTweener(manager, getter, setter, rotationTarget, duration)
{
    readonly int swings = Math.Max(1, vibrato);
    readonly float elasticity = Mathf.Clamp01(elasticity);

    protected override Vector3 Offset(float e)
    {
        float s = MathF.Sin(e * swings * MathF.PI);
        if (s < 0f) s *= elasticity; // elasticity 0: never swings past the start
        return punch * (s * (1f - e));
    }
}

/// <summary>Random jolts around the start, each roughly opposite the last, optionally fading out.</summary>
internal sealed class ShakeTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Transform rotationTarget,
    Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut) : OffsetTweener(manager, getter, setter, rotationTarget, duration)
{
    Vector3[] points;

    protected override void Prepare()
    {
        int n = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * MathF.Max(duration, 0.1f)));
        points = new Vector3[n + 1];
        float spread = Math.Clamp(randomness, 0f, 180f);
        float angle = Rand.Range(0f, 360f);
        for (int i = 1; i < n; i++)
        {
            float fade = fadeOut ? 1f - i / (float)n : 1f;
            float a = angle * Mathf.Deg2Rad;
            float z = ((i & 1) == 0 ? 1f : -1f) * Rand.Range(0.4f, 1f);
            points[i] = new Vector3(MathF.Cos(a) * strength.X, MathF.Sin(a) * strength.Y, z * strength.Z) * fade;
            angle += 180f + Rand.Range(-spread, spread);
        }
    }

    protected override Vector3 Offset(float e)
    {
        int n = points.Length - 1;
        float x = e * n;
        int i = Math.Clamp((int)x, 0, n - 1);
        return Vector3.Lerp(points[i], points[i + 1], x - i);
    }
}

/// <summary>Moves to the end in <paramref name="jumps"/> hops of height <paramref name="power"/> (along +Y).</summary>
internal sealed class JumpTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration)
    : ValueTweener<Vector3, Vector3Math>(manager, getter, setter, end, duration)
{
    readonly int jumps = Math.Max(1, jumps);

    internal override void Apply(float e, int increments)
    {
        if (increments == 0 && (e == 1f || e == 0f)) { base.Apply(e, 0); return; }
        float h = e * jumps, f = h - MathF.Floor(h);
        var p = Vector3Math.At(start, change, e, increments);
        p.Y += power * 4f * f * (1f - f);
        setter(p);
    }
}

/// <summary>
/// Through waypoints from the start value, at an even speed along the way. A closed path runs on from
/// the last waypoint back to the start, and its curve wraps round so the join is as smooth as any other
/// point (a restarting loop then never kinks).
/// </summary>
internal sealed class PathTweener : Tweener
{
    const int SamplesPerSegment = 16;
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3[] waypoints;
    readonly PathType type;
    readonly bool closed;
    Vector3[] pts;
    float[] lengths; // cumulative length at each sample
    float total;

    internal PathTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, PathType type, float duration, bool closed = false)
        : base(manager, duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.waypoints = (Vector3[])waypoints.Clone();
        this.type = type;
        this.closed = closed;
    }

    internal override void Capture()
    {
        var s = getter();
        int n = waypoints.Length;
        // A last waypoint on the start already closes the loop; it is not doubled.
        bool addEnd = closed && n > 0 && Vector3.DistanceSquared(isRelative ? s + waypoints[n - 1] : waypoints[n - 1], s) > 1e-10f;
        pts = new Vector3[n + 1 + (addEnd ? 1 : 0)];
        pts[0] = s;
        for (int i = 0; i < n; i++) pts[i + 1] = isRelative ? s + waypoints[i] : waypoints[i];
        if (addEnd) pts[^1] = s;
        int segs = pts.Length - 1;
        int samples = type == PathType.Linear ? segs : segs * SamplesPerSegment;
        lengths = new float[samples + 1];
        var prev = pts[0];
        for (int i = 1; i <= samples; i++)
        {
            var p = SampleAt(i);
            lengths[i] = lengths[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        total = lengths[samples];
    }

    internal override float Distance() => total;

    Vector3 SampleAt(int sample) => type == PathType.Linear
        ? pts[sample]
        : CatmullRom(sample / SamplesPerSegment, sample % SamplesPerSegment / (float)SamplesPerSegment);

    Vector3 CatmullRom(int seg, float u)
    {
        int last = pts.Length - 1;
        if (seg >= last) return pts[last];
        var p1 = pts[seg];
        var p2 = pts[seg + 1];
        // pts[last] is pts[0] on a closed path, so the neighbours wrap past it.
        bool loop = closed && last >= 2;
        var p0 = seg > 0 ? pts[seg - 1] : loop ? pts[last - 1] : 2f * p1 - p2;
        var p3 = seg + 2 <= last ? pts[seg + 2] : loop ? pts[1] : 2f * p2 - p1;
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    internal override void Apply(float e, int increments)
    {
        int last = pts.Length - 1;
        if (e >= 1f || total <= 0f) { setter(e >= 1f ? pts[last] : pts[0]); return; }
        if (e <= 0f) { setter(pts[0]); return; }
        float want = e * total;
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= want) lo = mid; else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float f = span > 0f ? (want - lengths[lo]) / span : 0f;
        if (type == PathType.Linear) setter(Vector3.Lerp(pts[lo], pts[hi], f));
        else
        {
            float param = (lo + f) / SamplesPerSegment;
            int seg = Math.Min((int)param, last - 1);
            setter(CatmullRom(seg, param - seg));
        }
    }
}

/// <summary>Rotates by an Euler amount about the world or the object's axes (any size: 720 spins twice).</summary>
internal sealed class RotateAddTweener(TweenManager manager, Transform transform, Vector3 amount, bool worldAxes, bool local, float duration)
    : Tweener(manager, duration)
{
    Quaternion start;

    internal override void Capture() => start = local ? transform.localRotation : transform.rotation;

    internal override float Distance() => amount.Length();

    internal override void Apply(float e, int increments)
    {
        var q = e == 0f && increments == 0 ? Quaternion.Identity : QuaternionExt.Euler(amount * (e + increments));
        var r = worldAxes ? q * start : start * q;
        if (local) transform.localRotation = r; else transform.rotation = r;
    }
}

/// <summary>Turns the transform's forward (+Z) toward a point, the end resolved when the tween starts.</summary>
internal sealed class LookAtTweener(TweenManager manager, Transform transform, Vector3 point, Vector3 up, float duration)
    : ValueTweener<Quaternion, QuaternionMath>(manager, () => transform.rotation, q => transform.rotation = q, Quaternion.Identity, duration)
{
    internal override Quaternion ResolveEnd(Quaternion current)
    {
        var dir = point - transform.position;
        return dir.LengthSquared() < 1e-12f ? current : QuaternionExt.LookRotation(dir, up);
    }
}

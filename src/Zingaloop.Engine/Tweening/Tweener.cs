using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>A tween of one value (or one object's pose) from a start to an end.</summary>
public abstract class Tweener : Tween
{
    /// <summary>What the caller asked for: seconds, or units per second once speed-based.</summary>
    internal float durationOrSpeed;
    internal bool fromApplied;

    internal Tweener(TweenManager manager, float duration) : base(manager)
    {
        if (float.IsNaN(duration) || duration < 0f)
        {
            Log.Warning($"Tween duration {duration} is invalid; using 0");
            duration = 0f;
        }
        this.duration = durationOrSpeed = duration;
    }

    internal override void Startup()
    {
        Capture();
        if (isSpeedBased)
        {
            float d = Distance();
            duration = durationOrSpeed > 0f ? d / durationOrSpeed : 0f;
        }
    }

    /// <summary>Reads the start values (unless From() already fixed them) and resolves the end.</summary>
    internal abstract void Capture();

    /// <summary>Length of the way from start to end, for speed-based tweens.</summary>
    internal virtual float Distance() => 0f;

    /// <summary>Swaps the ends: the given value becomes the start, the current one the end. Applied now.</summary>
    internal virtual void ApplyFrom() => Log.Warning($"From() is not supported by {GetType().Name}; the tween plays forward");

    internal override void ApplyPass(int loop, float pos, float progress, bool fire)
    {
        float t = progress;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        Apply(EaseValue(t), loopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/>, shifted by <paramref name="increments"/> whole changes.</summary>
    internal abstract void Apply(float e, int increments);
}

/// <summary>Arithmetic a value tween needs from its value type.</summary>
internal interface ITweenMath<T>
{
    static abstract T Add(T a, T b);
    static abstract T Change(T from, T to);
    /// <summary>start moved by change * (increments + e).</summary>
    static abstract T At(T start, T change, float e, int increments);
    static abstract float Distance(T a, T b);
}

internal struct FloatMath : ITweenMath<float>
{
    public static float Add(float a, float b) => a + b;
    public static float Change(float from, float to) => to - from;
    public static float At(float s, float c, float e, int k) => s + c * (k + e);
    public static float Distance(float a, float b) => MathF.Abs(b - a);
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Change(Vector2 from, Vector2 to) => to - from;
    public static Vector2 At(Vector2 s, Vector2 c, float e, int k) => s + c * (k + e);
    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Change(Vector3 from, Vector3 to) => to - from;
    public static Vector3 At(Vector3 s, Vector3 c, float e, int k) => s + c * (k + e);
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

internal struct ColorMath : ITweenMath<Color>
{
    public static Color Add(Color a, Color b) => a + b;
    public static Color Change(Color from, Color to) => to - from;
    public static Color At(Color s, Color c, float e, int k) => s + c * (k + e);
    public static float Distance(Color a, Color b) => Vector4.Distance(a.ToVector4(), b.ToVector4());
}

/// <summary>Rotations: relative means "then rotate by", the change is the rotation from start to end.</summary>
internal struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    public static Quaternion Change(Quaternion from, Quaternion to) => Quaternion.Normalize(Quaternion.Inverse(from) * to);

    public static Quaternion At(Quaternion s, Quaternion c, float e, int k)
    {
        var b = k == 0 ? s : s * Power(c, k);
        return Quaternion.Normalize(b * Quaternion.Slerp(Quaternion.Identity, c, e));
    }

    public static float Distance(Quaternion a, Quaternion b) => QuaternionExt.Angle(a, b);

    static Quaternion Power(Quaternion q, int k)
    {
        if (q.W < 0) q = -q;
        float w = Math.Clamp(q.W, -1f, 1f), angle = 2f * MathF.Acos(w);
        var axis = new Vector3(q.X, q.Y, q.Z);
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * k);
    }
}

/// <summary>A getter/setter tween over one value type.</summary>
internal class ValueTweener<T, M> : Tweener where T : struct where M : struct, ITweenMath<T>
{
    internal readonly Func<T> getter;
    internal readonly Action<T> setter;
    internal readonly T given;
    internal T start, end, change;

    internal ValueTweener(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration) : base(manager, duration)
    {
        this.getter = getter;
        this.setter = setter;
        given = end;
    }

    internal override void Capture()
    {
        if (!fromApplied)
        {
            start = getter();
            end = ResolveEnd(start);
        }
        change = M.Change(start, end);
    }

    internal virtual T ResolveEnd(T current) => isRelative ? M.Add(current, given) : given;

    internal override float Distance() => M.Distance(start, end);

    internal override void ApplyFrom()
    {
        var current = getter();
        start = ResolveEnd(current);
        end = current;
        fromApplied = true;
        setter(start);
    }

    internal override void Apply(float e, int increments)
    {
        // The ends are written as given, so a finished tween lands exactly on its value.
        if (increments == 0 && e == 1f) setter(end);
        else if (increments == 0 && e == 0f) setter(start);
        else setter(M.At(start, change, e, increments));
    }
}

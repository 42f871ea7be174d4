using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// The way into tweening: value tweens over a getter and setter, sequences, delayed calls, and
/// queries and kills by target or id. Shortcuts for transforms and renderers are the extension
/// methods in <see cref="TweenShortcuts"/>; other components build on
/// <c>Tweens.To(getter, setter, end, duration).SetTarget(component)</c>.
/// </summary>
public static class Tweens
{
    static TweenManager M => TweenManager.Current;

    public static Tweener To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Check(getter, setter) ? new ValueTweener<float, FloatMath>(M, getter, setter, end, duration) : Dud(duration);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Check(getter, setter) ? new ValueTweener<Vector2, Vector2Math>(M, getter, setter, end, duration) : Dud(duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Check(getter, setter) ? new ValueTweener<Vector3, Vector3Math>(M, getter, setter, end, duration) : Dud(duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Check(getter, setter) ? new ValueTweener<Color, ColorMath>(M, getter, setter, end, duration) : Dud(duration);

    /// <summary>Rotations take the shortest way.</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Check(getter, setter) ? new ValueTweener<Quaternion, QuaternionMath>(M, getter, setter, end, duration) : Dud(duration);

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> every update.</summary>
    public static Tweener To(float from, float to, float duration, Action<float> onValue) =>
        Check(onValue, onValue) ? new ValueTweener<float, FloatMath>(M, () => from, onValue, to, duration) : Dud(duration);

    public static Tweener To(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) =>
        Check(onValue, onValue) ? new ValueTweener<Vector2, Vector2Math>(M, () => from, onValue, to, duration) : Dud(duration);

    public static Tweener To(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        Check(onValue, onValue) ? new ValueTweener<Vector3, Vector3Math>(M, () => from, onValue, to, duration) : Dud(duration);

    public static Tweener To(Color from, Color to, float duration, Action<Color> onValue) =>
        Check(onValue, onValue) ? new ValueTweener<Color, ColorMath>(M, () => from, onValue, to, duration) : Dud(duration);

    public static Sequence Sequence() => new(M);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of game time (real time with <paramref name="ignoreTimeScale"/>).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var t = new DelayedCallTween(M, delay, callback);
        t.ignoreTimeScale = ignoreTimeScale;
        return t;
    }

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => M.Kill(targetOrId, complete);

    public static bool IsTweening(object targetOrId, bool onlyPlaying = false) => M.IsTweening(targetOrId, onlyPlaying);

    public static int KillAll(bool complete = false) => M.KillAll(complete);

    /// <summary>Tweens running now (not paused, not finished, not nested).</summary>
    public static int TotalPlaying => M.TotalPlaying;

    static bool Check(object getter, object setter)
    {
        if (getter != null && setter != null) return true;
        Log.Warning("Tweens.To: the getter or setter is null; the tween does nothing");
        return false;
    }

    // A tween with nothing to drive still behaves like one (callbacks, waits), so callers need no null checks.
    static Tweener Dud(float duration) => new ValueTweener<float, FloatMath>(M, static () => 0f, static _ => { }, 0f, duration);
}

/// <summary>Chained settings; each returns the tween it was called on.</summary>
public static class TweenSettings
{
    /// <summary><paramref name="overshoot"/> is the back-ease overshoot and the elastic amplitude.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot = float.NaN) where T : Tween
    {
        t.ease = ease;
        t.easeCurve = null;
        t.overshoot = overshoot;
        return t;
    }

    /// <summary>Eases by a curve over time 0..1 (its values are the progress).</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        if (curve == null) Log.Warning("SetEase: the curve is null; keeping the current ease");
        else t.easeCurve = curve;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (t.started) { Log.Warning("SetLoops ignored: the tween already started"); return t; }
        if (loops == 0 || loops < -1)
        {
            Log.Warning($"SetLoops({loops}) is invalid; playing once");
            loops = 1;
        }
        if (loops < 0 && t.parent != null)
        {
            Log.Warning("SetLoops: endless loops cannot be nested; playing once");
            loops = 1;
        }
        t.loops = loops;
        t.loopType = type;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t.started) { Log.Warning("SetDelay ignored: the tween already started"); return t; }
        t.delay = float.IsNaN(delay) ? 0f : MathF.Max(0f, delay);
        return t;
    }

    /// <summary>True: runs on real time, also while the time scale is 0.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween
    {
        t.ignoreTimeScale = ignoreTimeScale;
        return t;
    }

    public static T SetId<T>(this T t, object id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>The object the tween works on: found by kill-by-target, and a destroyed one ends the tween quietly.</summary>
    public static T SetTarget<T>(this T t, object target) where T : Tween
    {
        t.target = target;
        t.targetObject = target as EngineObject;
        return t;
    }

    /// <summary>The end is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        if (t.started) Log.Warning("SetRelative ignored: the tween already started");
        else t.isRelative = relative;
        return t;
    }

    /// <summary>The duration argument is a speed (units per second); the duration follows from the distance at start.</summary>
    public static T SetSpeedBased<T>(this T t, bool speedBased = true) where T : Tween
    {
        if (t.started) { Log.Warning("SetSpeedBased ignored: the tween already started"); return t; }
        if (t is not Tweener tw) { Log.Warning("SetSpeedBased is for single tweens, not sequences"); return t; }
        if (t.parent != null) { Log.Warning("SetSpeedBased ignored: nested tweens keep their duration"); return t; }
        t.isSpeedBased = speedBased;
        if (!speedBased) t.duration = tw.durationOrSpeed;
        return t;
    }

    /// <summary>False keeps the tween after it completes, for replays with Restart.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    /// <summary>
    /// Plays from the given value to the current one. The value is applied at once; call SetRelative
    /// before this to start from current + value.
    /// </summary>
    public static T From<T>(this T t) where T : Tweener
    {
        if (t.started || t.fromApplied) { Log.Warning("From ignored: the tween already started"); return t; }
        try { t.ApplyFrom(); }
        catch (Exception e) { Log.Exception(e); }
        return t;
    }

    public static T OnStart<T>(this T t, Action a) where T : Tween { t.onStart = a; return t; }
    public static T OnUpdate<T>(this T t, Action a) where T : Tween { t.onUpdate = a; return t; }

    /// <summary>After each loop (and after the last).</summary>
    public static T OnStepComplete<T>(this T t, Action a) where T : Tween { t.onStepComplete = a; return t; }
    public static T OnComplete<T>(this T t, Action a) where T : Tween { t.onComplete = a; return t; }
    public static T OnKill<T>(this T t, Action a) where T : Tween { t.onKill = a; return t; }

    /// <summary>Pauses and returns the tween (for tweens built now and played later).</summary>
    public static T Paused<T>(this T t) where T : Tween { t.Pause(); return t; }
}

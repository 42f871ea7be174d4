namespace Zingaloop.Engine;

/// <summary>What a clip curve drives on the object at its path.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalEulerX, LocalEulerY, LocalEulerZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>Sets x and y of the local scale together.</summary>
    LocalScaleXY,
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>Stepped sprite keys on the SpriteRenderer.</summary>
    Sprite,
    /// <summary>Stepped on/off keys on the GameObject.</summary>
    Active,
    /// <summary>Any float through a setter given with the curve.</summary>
    Float,
}

/// <summary>A moment in a clip that calls code: a callback, or a method by name on the animated object's behaviours.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName;
    public float floatParameter;
    public int intParameter;
    public string stringParameter;
    /// <summary>Called instead of looking up <see cref="functionName"/> when set.</summary>
    public Action<Animator> callback;
}

/// <summary>
/// Keyframed changes to an object and its children over time. Curves bind a child path ("" is the
/// animated object, "Arm/Hand" a grandchild) and a property. Built in code:
/// <c>new AnimationClip("Open") { loop = false }.SetCurve("", AnimatedProperty.LocalScaleXY, curve)</c>.
/// </summary>
public sealed class AnimationClip
{
    internal sealed class Binding
    {
        public string path;
        public AnimatedProperty property;
        public AnimationCurve curve;
        public float[] stepTimes;
        public Sprite[] sprites;
        public bool[] actives;
        public Action<GameObject, float> setter;
    }

    internal readonly List<Binding> bindings = new();
    internal readonly List<AnimationEvent> events = new();
    float length_ = -1f;

    public string name;
    public bool loop;
    public float frameRate = 60f;

    public AnimationClip(string name = "", bool loop = false) { this.name = name ?? ""; this.loop = loop; }

    /// <summary>Seconds; unless set, the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (length_ >= 0f) return length_;
            float l = 0f;
            foreach (var b in bindings)
            {
                if (b.curve is { length: > 0 }) l = MathF.Max(l, b.curve.Keys[^1].time);
                if (b.stepTimes is { Length: > 0 }) l = MathF.Max(l, b.stepTimes[^1]);
            }
            foreach (var e in events) l = MathF.Max(l, e.time);
            return l;
        }
        set => length_ = value;
    }

    public bool isLooping => loop;
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (property is AnimatedProperty.Sprite or AnimatedProperty.Active or AnimatedProperty.Float)
        {
            Log.Warning($"AnimationClip {name}: {property} needs its own key setter; curve ignored");
            return this;
        }
        if (curve == null) return this;
        Replace(new Binding { path = path ?? "", property = property, curve = curve });
        return this;
    }

    /// <summary>A float on anything: the setter receives the object at the path and the value.</summary>
    public AnimationClip SetFloatCurve(string path, AnimationCurve curve, Action<GameObject, float> setter)
    {
        if (curve == null || setter == null) return this;
        bindings.Add(new Binding { path = path ?? "", property = AnimatedProperty.Float, curve = curve, setter = setter });
        return this;
    }

    public AnimationClip SetSpriteKeys(string path, params (float time, Sprite sprite)[] keys)
    {
        var sorted = keys.OrderBy(k => k.time).ToArray();
        Replace(new Binding { path = path ?? "", property = AnimatedProperty.Sprite, stepTimes = sorted.Select(k => k.time).ToArray(), sprites = sorted.Select(k => k.sprite).ToArray() });
        return this;
    }

    public AnimationClip SetActiveKeys(string path, params (float time, bool active)[] keys)
    {
        var sorted = keys.OrderBy(k => k.time).ToArray();
        Replace(new Binding { path = path ?? "", property = AnimatedProperty.Active, stepTimes = sorted.Select(k => k.time).ToArray(), actives = sorted.Select(k => k.active).ToArray() });
        return this;
    }

    public AnimationClip AddEvent(float time, Action<Animator> callback) => AddEvent(new AnimationEvent { time = time, callback = callback });
    public AnimationClip AddEvent(float time, Action callback) => AddEvent(new AnimationEvent { time = time, callback = callback == null ? null : _ => callback() });

    /// <summary>Calls the method on every behaviour of the animated object that declares it (no parameter, or one float, int, string or AnimationEvent).</summary>
    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent { time = time, functionName = functionName });

    public AnimationClip AddEvent(AnimationEvent e)
    {
        if (e == null) return this;
        int i = events.Count;
        while (i > 0 && events[i - 1].time > e.time) i--;
        events.Insert(i, e);
        return this;
    }

    void Replace(Binding b)
    {
        bindings.RemoveAll(x => x.path == b.path && x.property == b.property);
        bindings.Add(b);
    }

    internal static int StepIndex(float[] times, float t)
    {
        int idx = 0;
        for (int i = 0; i < times.Length; i++) { if (times[i] <= t) idx = i; else break; }
        return idx;
    }
}

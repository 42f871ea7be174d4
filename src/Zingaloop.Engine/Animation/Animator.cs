/*
 * Plays the clips of a controller's states on an object and its children. Each frame
 * AnimatorSystem calls TickFrame on the enabled animators, and Tick then tries transitions,
 * advances the state's clock, fires the events it passed and samples the clip, in that order.
 * Parameters, set by name or hash, live in arrays that the transition conditions read. States are
 * entered through Enter, which raises stateVersion so that a tick notices when an event switched
 * state under it. EnsureInit applies the defaults on first use, so parameters set before the first
 * tick survive it.
 */
using System.Numerics;
using System.Reflection;

namespace Zingaloop.Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>Where a layer's current state is: its name, its normalised time (1 = one pass), its length.</summary>
public readonly struct AnimatorStateInfo
{
    /// <summary>
    /// Null in the default struct, which stands for "no current state": name then reads as "" and
    /// IsName is false.
    /// </summary>
    readonly string stateName;
    readonly string stateTag;
    /// <summary>
    /// Not wrapped for loops: 2.25 is a quarter of the way through the third pass.
    /// </summary>
    public float normalizedTime { get; }
    public float length { get; }
    public float speed { get; }
    public bool loop { get; }

    internal AnimatorStateInfo(string name, string tag, float normalizedTime, float length, float speed, bool loop)
    {
        stateName = name; stateTag = tag ?? ""; this.normalizedTime = normalizedTime; this.length = length; this.speed = speed; this.loop = loop;
    }

    public string name => stateName ?? "";
    /// <summary>
    /// Takes the bare name or the one prefixed with "Base Layer.", whose length is the 11. For
    /// "Open" the long form must have 15 characters, so prefix and name together fill the whole
    /// string.
    /// </summary>
    public bool IsName(string name) =>
        stateName != null && (name == stateName || (name != null && name.Length == stateName.Length + 11 && name.StartsWith("Base Layer.", StringComparison.Ordinal) && name.EndsWith(stateName, StringComparison.Ordinal)));
    public bool IsTag(string tag) => stateTag == tag;
    public int shortNameHash => Animator.StringToHash(stateName ?? "");
    public int fullPathHash => Animator.StringToHash("Base Layer." + stateName);
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object: parameters, transitions, clip sampling and
/// clip events. Ticks after every behaviour's per-frame message (so a trigger set in Update acts the
/// same frame), on scaled time or, with <see cref="AnimatorUpdateMode.UnscaledTime"/>, on real time.
/// One layer (layer 0).
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController controller_;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>Keep state and parameters when disabled; otherwise they reset on the next enable.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>
    /// The three arrays are all as long as the controller's parameter list and share its index; a
    /// parameter uses only the slot in the array of its type. Triggers are kept in bools.
    /// </summary>
    float[] floats = Array.Empty<float>();
    int[] ints = Array.Empty<int>();
    bool[] bools = Array.Empty<bool>();
    AnimatorState current;
    float stateTime; // seconds of clip time since the state was entered (not wrapped)
    /// <summary>
    /// Goes up on each Enter, also when the same state is entered again, which comparing current
    /// would miss.
    /// </summary>
    int stateVersion;
    bool initialised;
    /// <summary>
    /// Targets resolved per clip, so that child paths are not searched on each tick.
    /// </summary>
    readonly Dictionary<AnimationClip, Bound> bound = new();

    public AnimatorController runtimeAnimatorController
    {
        get => controller_;
        // Nothing is entered here: the next EnsureInit loads the new controller's defaults and its
        // default state, dropping the old parameter values.
        set { controller_ = value; initialised = false; bound.Clear(); current = null; }
    }

    public bool hasController => controller_ != null;
    public int parameterCount => controller_?.parameters.Count ?? 0;
    public AnimatorControllerParameter[] parameters => controller_?.parameters.ToArray() ?? Array.Empty<AnimatorControllerParameter>();

    internal override void EngineEnable() => Runtime.Current.Service<AnimatorSystem>().Add(this);
    internal override void EngineDisable()
    {
        Runtime.Current.Service<AnimatorSystem>().Remove(this);
        // Only the flag is cleared. The reset waits for the next EnsureInit, so a parameter set
        // while disabled triggers it at once and keeps its value through the enable.
        if (!keepAnimatorStateOnDisable) initialised = false;
    }

    /// <summary>Stable id of a name, for the hash overloads.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            // FNV-1a, taken over UTF-16 characters instead of bytes, with the multiplication left
            // to wrap. Unlike string.GetHashCode it gives the same id in every run.
            uint h = 2166136261;
            foreach (char c in name ?? "") { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    void EnsureInit()
    {
        if (initialised || controller_ == null) return;
        initialised = true;
        var ps = controller_.parameters;
        // Arrays of the right length are reused; the loop below overwrites each slot, so no old
        // value or set trigger stays behind.
        if (floats.Length != ps.Count) { floats = new float[ps.Count]; ints = new int[ps.Count]; bools = new bool[ps.Count]; }
        for (int i = 0; i < ps.Count; i++) { floats[i] = ps[i].defaultFloat; ints[i] = ps[i].defaultInt; bools[i] = ps[i].defaultBool; }
        Enter(controller_.defaultState, 0f);
    }

    /// <summary>
    /// Takes the time in passes and stores it in seconds: 0.5 into a state of 2 seconds starts at
    /// 1. A null state is allowed and leaves the animator idle, as Tick then returns early.
    /// </summary>
    void Enter(AnimatorState s, float normalizedTime)
    {
        current = s;
        stateTime = s == null ? 0f : normalizedTime * s.Length;
        stateVersion++;
    }

    // ---- parameters ---------------------------------------------------------------------

    int Index(string name, AnimatorControllerParameterType type)
    {
        // Must come before the caller writes, or a later first tick would put the default back
        // over the new value.
        EnsureInit();
        if (controller_ != null && name != null && controller_.parameterIndex.TryGetValue(name, out int i) && controller_.parameters[i].type == type) return i;
        WarnOnce($"Animator on {this.name}: parameter '{name}' of type {type} does not exist");
        return -1;
    }

    int Index(int hash, AnimatorControllerParameterType type)
    {
        EnsureInit();
        if (controller_ != null && controller_.parameterHashIndex.TryGetValue(hash, out int i) && controller_.parameters[i].type == type) return i;
        WarnOnce($"Animator on {this.name}: parameter with hash {hash} of type {type} does not exist");
        return -1;
    }

    // Once per runtime, so a bad name in per-frame code does not flood the log.
    static void WarnOnce(string message)
    {
        // Add returns false for a message that is already in the set, which all animators of the
        // runtime share.
        if (Runtime.Current.Service<AnimatorSystem>().warned.Add(message)) Log.Warning(message);
    }

    public void SetBool(string name, bool value) { int i = Index(name, AnimatorControllerParameterType.Bool); if (i >= 0) bools[i] = value; }
    public void SetBool(int id, bool value) { int i = Index(id, AnimatorControllerParameterType.Bool); if (i >= 0) bools[i] = value; }
    public bool GetBool(string name) { int i = Index(name, AnimatorControllerParameterType.Bool); return i >= 0 && bools[i]; }
    public bool GetBool(int id) { int i = Index(id, AnimatorControllerParameterType.Bool); return i >= 0 && bools[i]; }

    /// <summary>
    /// A trigger stays set until a transition that tests it is taken or ResetTrigger clears it, so
    /// one set too early still acts later.
    /// </summary>
    public void SetTrigger(string name) { int i = Index(name, AnimatorControllerParameterType.Trigger); if (i >= 0) bools[i] = true; }
    public void SetTrigger(int id) { int i = Index(id, AnimatorControllerParameterType.Trigger); if (i >= 0) bools[i] = true; }
    public void ResetTrigger(string name) { int i = Index(name, AnimatorControllerParameterType.Trigger); if (i >= 0) bools[i] = false; }
    public void ResetTrigger(int id) { int i = Index(id, AnimatorControllerParameterType.Trigger); if (i >= 0) bools[i] = false; }
    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool GetTrigger(string name) { int i = Index(name, AnimatorControllerParameterType.Trigger); return i >= 0 && bools[i]; }

    public void SetInteger(string name, int value) { int i = Index(name, AnimatorControllerParameterType.Int); if (i >= 0) ints[i] = value; }
    public void SetInteger(int id, int value) { int i = Index(id, AnimatorControllerParameterType.Int); if (i >= 0) ints[i] = value; }
    public int GetInteger(string name) { int i = Index(name, AnimatorControllerParameterType.Int); return i >= 0 ? ints[i] : 0; }
    public int GetInteger(int id) { int i = Index(id, AnimatorControllerParameterType.Int); return i >= 0 ? ints[i] : 0; }

    public void SetFloat(string name, float value) { int i = Index(name, AnimatorControllerParameterType.Float); if (i >= 0) floats[i] = value; }
    public void SetFloat(int id, float value) { int i = Index(id, AnimatorControllerParameterType.Float); if (i >= 0) floats[i] = value; }
    public float GetFloat(string name) { int i = Index(name, AnimatorControllerParameterType.Float); return i >= 0 ? floats[i] : 0f; }
    public float GetFloat(int id) { int i = Index(id, AnimatorControllerParameterType.Float); return i >= 0 ? floats[i] : 0f; }

    // ---- playback -----------------------------------------------------------------------

    /// <summary>Jumps to a state now (its clip is sampled on the next tick), at a normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        // Without this the first tick would initialise and replace the requested state with the
        // default one.
        EnsureInit();
        var s = controller_?.FindState(stateName);
        // An unknown name leaves the current state running. This warning repeats with each call,
        // unlike those for parameters.
        if (s == null) { Log.Warning($"Animator on {name}: no state named '{stateName}'", this); return; }
        // Playing the current state again restarts it at the given time. NaN and infinity become
        // 0, since they would spoil stateTime for good.
        Enter(s, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>
    /// The layer is ignored, here and in the overload below.
    /// </summary>
    public void Play(string stateName, int layer, float normalizedTime) => Play(stateName, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        EnsureInit();
        var s = controller_?.FindState(stateNameHash);
        if (s == null) { Log.Warning($"Animator on {name}: no state with hash {stateNameHash}", this); return; }
        Enter(s, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>Switches are immediate here, so a cross-fade is a play.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f) => Play(stateName, normalizedTime);

    public bool HasState(int layer, int stateHash) => layer == 0 && controller_?.FindState(stateHash) != null;
    public bool IsInTransition(int layer) => false;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureInit();
        if (current == null) return default;
        float len = current.Length;
        // The reported speed is the animator's times the state's, the same product that Tick
        // advances by.
        return new AnimatorStateInfo(current.name, current.tag, stateTime / len, len, speed * current.speed, current.motion?.loop ?? false);
    }

    /// <summary>Forgets the resolved bindings and returns to the default state (after changing the object tree).</summary>
    public void Rebind() { bound.Clear(); initialised = false; EnsureInit(); }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds now (tests, manual stepping).</summary>
    public void Update(float deltaTime) => Tick(deltaTime);

    internal void TickFrame()
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Tick(dt);
    }

    /// <summary>
    /// One step of playback. A transition is judged on the time reached by the previous tick, and
    /// the state it enters already advances by dt in this one.
    /// </summary>
    void Tick(float dt)
    {
        if (controller_ == null) return;
        EnsureInit();
        if (current == null) return;
        TryTransition();
        if (current == null) return;
        float prev = stateTime;
        stateTime += dt * speed * current.speed;
        var clip = current.motion;
        // The clock has moved by now, so transitions with an exit time still work in a state
        // without a clip.
        if (clip == null) return;
        // Read after the transition, so that only a switch made by an event counts as a change
        // below.
        int version = stateVersion;
        // A paused or backward step fires no events, but the clip is still sampled.
        if (stateTime > prev) FireEvents(clip, prev, stateTime, version);
        if (version != stateVersion || !gameObject.IsAlive()) return; // an event switched state or destroyed us
        // Skipped after a switch, so the old clip does not write over the object; the new state is
        // sampled on the next tick.
        Sample(clip, stateTime);
    }

    /// <summary>
    /// Takes at most one transition per tick. Those from any state go before the current state's
    /// own, and within a list the first that passes wins.
    /// </summary>
    void TryTransition()
    {
        var any = controller_.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without the self check, a bool that stays true would enter the same state again on
            // each tick and hold it at its start.
            if (t.destinationState == null || (t.destinationState == current && !t.canTransitionToSelf)) continue;
            if (Passes(t)) { Take(t); return; }
        }
        var ts = current.transitions;
        for (int i = 0; i < ts.Count; i++)
            if (ts[i].destinationState != null && Passes(ts[i])) { Take(ts[i]); return; }
    }

    bool Passes(AnimatorStateTransition t)
    {
        if (!t.Valid) return false;
        // Exit time counts passes since entry: 1.5 is halfway through the second. It is a lower
        // bound, so the transition stays open afterwards. The small tolerance keeps a rounding
        // error from costing one more frame.
        if (t.hasExitTime && stateTime / current.Length < t.exitTime - 1e-5f) return false;
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            // A condition on an unknown parameter blocks the whole transition.
            if (c.parameter == null || !controller_.parameterIndex.TryGetValue(c.parameter, out int k)) return false;
            var type = controller_.parameters[k].type;
            // All conditions must hold. Int parameters are tested against a float threshold:
            // Greater compares directly, so 3 passes 2.5, while Equals rounds first, so 2.6
            // matches 3.
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => bools[k],
                AnimatorConditionMode.IfNot => !bools[k],
                AnimatorConditionMode.Greater => type == AnimatorControllerParameterType.Int ? ints[k] > c.threshold : floats[k] > c.threshold,
                AnimatorConditionMode.Less => type == AnimatorControllerParameterType.Int ? ints[k] < c.threshold : floats[k] < c.threshold,
                AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Int ? ints[k] == (int)MathF.Round(c.threshold) : floats[k] == c.threshold,
                AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int ? ints[k] != (int)MathF.Round(c.threshold) : floats[k] != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Take(AnimatorStateTransition t)
    {
        // A transition uses up the triggers it tested.
        var conds = t.conditions;
        // Triggers that this transition did not test stay set for others. Passes has already
        // turned away null and unknown names.
        for (int i = 0; i < conds.Count; i++)
            if (controller_.parameterIndex.TryGetValue(conds[i].parameter, out int k) && controller_.parameters[k].type == AnimatorControllerParameterType.Trigger)
                bools[k] = false;
        // The offset is in passes of the new state: 0.25 into 2 seconds starts at 0.5.
        Enter(t.destinationState, t.offset);
    }

    // ---- events -------------------------------------------------------------------------

    /// <summary>Events whose time falls in [prev, cur) of clip time, pass after pass for looping clips, in order.</summary>
    void FireEvents(AnimationClip clip, float prev, float cur, int version)
    {
        var evs = clip.events;
        if (evs.Count == 0) return;
        float len = clip.length;
        // One pass only. The clock runs on past the clip's end, so an event on the very last key
        // still fires, on the tick that goes beyond it.
        if (!clip.loop || len <= 0f)
        {
            for (int i = 0; i < evs.Count; i++)
            {
                float t = evs[i].time;
                // The range is half open so that no event fires twice: with steps 0.9 to 1.0 and
                // 1.0 to 1.1, an event at 1.0 fires in the second. The rest are dropped once a
                // callback has switched state or destroyed the object.
                if (t >= prev && t < cur) { Fire(evs[i]); if (version != stateVersion || !gameObject.IsAlive()) return; }
            }
            return;
        }
        // First and last pass touched by the step. With a length of 2, going from 3.5 to 4.5 gives
        // passes 1 and 2, and an event at 0.25 is tried at 2.25 and 4.25; only the second is in
        // range.
        int k0 = (int)MathF.Floor(prev / len), k1 = (int)MathF.Floor(cur / len);
        // Keeps the latest 65 passes, and the events of earlier ones are lost.
        if (k1 - k0 > 64) k0 = k1 - 64; // a huge step should not call thousands of events
        for (int k = k0; k <= k1; k++)
            for (int i = 0; i < evs.Count; i++)
            {
                float t = k * len + evs[i].time;
                if (t >= prev && t < cur) { Fire(evs[i]); if (version != stateVersion || !gameObject.IsAlive()) return; }
            }
    }

    /// <summary>
    /// Shared by all animators. A null value records that the type has no fitting method, so the
    /// search is not repeated.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo> methodCache = new();
    readonly List<Behaviour> receivers = new();

    void Fire(AnimationEvent e)
    {
        if (e.callback != null)
        {
            // A failing callback is logged and does not stop later events or the sampling.
            try { e.callback(this); } catch (Exception ex) { Log.Exception(ex, this); }
            return;
        }
        if (string.IsNullOrEmpty(e.functionName)) return;
        // Looks at this object only; behaviours on children do not receive the event.
        gameObject.GetComponents(receivers);
        bool any = false;
        foreach (var b in receivers)
        {
            var m = Method(b.GetType(), e.functionName);
            if (m == null) continue;
            any = true;
            var ps = m.GetParameters();
            object[] args = ps.Length == 0 ? null : new[] { Arg(ps[0].ParameterType, e) };
            try { m.Invoke(b, args); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, b); }
            catch (Exception ex) { Log.Exception(ex, b); }
        }
        receivers.Clear();
        // A method that was found but threw still counts as a receiver.
        if (!any) WarnOnce($"Animation event '{e.functionName}' on {name} has no receiver");
    }

    /// <summary>
    /// Picks the event field by the parameter's type. The types here must match those that Method
    /// accepts, or a method would be called with null.
    /// </summary>
    static object Arg(Type t, AnimationEvent e)
    {
        if (t == typeof(float)) return e.floatParameter;
        if (t == typeof(int)) return e.intParameter;
        if (t == typeof(string)) return e.stringParameter;
        if (t == typeof(AnimationEvent)) return e;
        return null;
    }

    static MethodInfo Method(Type type, string name)
    {
        lock (methodCache)
        {
            if (methodCache.TryGetValue((type, name), out var m)) return m;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            m = null;
            // Walks from the type to its bases one level at a time, because GetMethods leaves out
            // private methods of base classes. The most derived fitting method wins, and overloads
            // with other parameters are passed over.
            for (var t = type; t != null && m == null; t = t.BaseType)
                foreach (var cand in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (cand.Name != name) continue;
                    var ps = cand.GetParameters();
                    if (ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType == typeof(float) || ps[0].ParameterType == typeof(int)
                        || ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(AnimationEvent)))) { m = cand; break; }
                }
            methodCache[(type, name)] = m;
            return m;
        }
    }

    // ---- sampling -----------------------------------------------------------------------

    sealed class Bound
    {
        /// <summary>
        /// Same order as the clip's bindings. A null entry is a child that was not found, which
        /// Sample skips.
        /// </summary>
        public Transform[] targets;
        /// <summary>
        /// Filled only for colour and sprite bindings.
        /// </summary>
        public SpriteRenderer[] renderers;
    }

    Bound Bind(AnimationClip clip)
    {
        // A different number of bindings, as after another curve was added to the clip, forces a
        // new lookup.
        if (bound.TryGetValue(clip, out var b) && b.targets.Length == clip.bindings.Count) return b;
        b = new Bound { targets = new Transform[clip.bindings.Count], renderers = new SpriteRenderer[clip.bindings.Count] };
        for (int i = 0; i < clip.bindings.Count; i++)
        {
            var bd = clip.bindings[i];
            var t = string.IsNullOrEmpty(bd.path) ? transform : transform.Find(bd.path);
            // The miss is cached with the rest, so a child added later is normally picked up only
            // after Rebind.
            if (t == null) { WarnOnce($"Animator on {name}: clip '{clip.name}' animates missing child '{bd.path}'"); continue; }
            b.targets[i] = t;
            // Relies on the enum order: the four colour channels and Sprite must stay next to each
            // other.
            if (bd.property is >= AnimatedProperty.ColorR and <= AnimatedProperty.Sprite)
            {
                b.renderers[i] = t.gameObject.GetComponent<SpriteRenderer>();
                if (b.renderers[i] == null) WarnOnce($"Animator on {name}: clip '{clip.name}' animates a sprite renderer missing on '{bd.path}'");
            }
        }
        bound[clip] = b;
        return b;
    }

    void Sample(AnimationClip clip, float time)
    {
        if (clip.bindings.Count == 0) return;
        float len = clip.length;
        // At time 4.5 with a length of 2, a looping clip reads 0.5 and any other holds its end at
        // 2.
        float t = len <= 0f ? 0f : clip.loop ? Mathf.Repeat(time, len) : MathF.Min(time, len);
        var b = Bind(clip);
        var list = clip.bindings;
        for (int i = 0; i < list.Count; i++)
        {
            var tr = b.targets[i];
            // A target may have been destroyed since it was bound.
            if (tr == null || !tr.IsAlive()) continue;
            var bd = list[i];
            switch (bd.property)
            {
                case AnimatedProperty.Sprite:
                    // Uses the last key at or before t, with no blending; before the first key the
                    // first one applies.
                    if (b.renderers[i].IsAlive()) b.renderers[i].sprite = bd.sprites[AnimationClip.StepIndex(bd.stepTimes, t)];
                    continue;
                case AnimatedProperty.Active:
                    tr.gameObject.SetActive(bd.actives[AnimationClip.StepIndex(bd.stepTimes, t)]);
                    continue;
                case AnimatedProperty.Float:
                    // The setter comes from outside, so its failure is logged and the remaining
                    // bindings still run.
                    try { bd.setter(tr.gameObject, bd.curve.Evaluate(t)); } catch (Exception e) { Log.Exception(e, this); }
                    continue;
            }
            // Sprite and Active bindings have no curve, so they must have left through continue
            // before this line.
            float v = bd.curve.Evaluate(t);
            switch (bd.property)
            {
                // Each case reads the whole value, changes one part and writes it back, so curves
                // for different axes combine and axes without a curve keep their value.
                case AnimatedProperty.LocalPositionX: { var p = tr.localPosition; p.X = v; tr.localPosition = p; break; }
                case AnimatedProperty.LocalPositionY: { var p = tr.localPosition; p.Y = v; tr.localPosition = p; break; }
                case AnimatedProperty.LocalPositionZ: { var p = tr.localPosition; p.Z = v; tr.localPosition = p; break; }
                case AnimatedProperty.LocalEulerX: { var e = tr.localEulerAngles; e.X = v; tr.localEulerAngles = e; break; }
                case AnimatedProperty.LocalEulerY: { var e = tr.localEulerAngles; e.Y = v; tr.localEulerAngles = e; break; }
                case AnimatedProperty.LocalEulerZ:
                {
                    var e = tr.localEulerAngles;
                    // Flat objects rotate about z only; skip the round trip through Euler angles for them.
                    tr.localRotation = MathF.Abs(e.X) < 1e-3f && MathF.Abs(e.Y) < 1e-3f ? QuaternionExt.FromZ(v) : QuaternionExt.Euler(e.X, e.Y, v);
                    break;
                }
                case AnimatedProperty.LocalScaleX: { var s = tr.localScale; s.X = v; tr.localScale = s; break; }
                case AnimatedProperty.LocalScaleY: { var s = tr.localScale; s.Y = v; tr.localScale = s; break; }
                case AnimatedProperty.LocalScaleZ: { var s = tr.localScale; s.Z = v; tr.localScale = s; break; }
                case AnimatedProperty.LocalScaleXY: { var s = tr.localScale; s.X = v; s.Y = v; tr.localScale = s; break; }
                // Only the four colour channels get here, which is why the last else means alpha.
                // A new property needs its own case above.
                default:
                {
                    var r = b.renderers[i];
                    if (!r.IsAlive()) break;
                    var c = r.color;
                    if (bd.property == AnimatedProperty.ColorR) c.r = v;
                    else if (bd.property == AnimatedProperty.ColorG) c.g = v;
                    else if (bd.property == AnimatedProperty.ColorB) c.b = v;
                    else c.a = v;
                    r.color = c;
                    break;
                }
            }
        }
    }
}

/// <summary>Ticks the enabled animators after the per-frame messages.</summary>
public sealed class AnimatorSystem : IRuntimeModule
{
    /// <summary>
    /// In the order they were enabled, which is also the order they tick in.
    /// </summary>
    readonly List<Animator> animators = new();
    readonly List<Animator> snapshot = new();
    internal readonly HashSet<string> warned = new();

    public void Attach(Runtime runtime) => runtime.AfterUpdate += Tick;

    /// <summary>
    /// An animator listed twice would advance twice per frame.
    /// </summary>
    internal void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Remove(Animator a) => animators.Remove(a);

    void Tick()
    {
        // Events may enable, disable or destroy animators while we walk.
        snapshot.Clear();
        // An animator enabled during the walk gets its first tick in the next frame.
        snapshot.AddRange(animators);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var a = snapshot[i];
            // One disabled by an earlier animator's event is still in the snapshot and must be
            // passed over.
            if (!a.isActiveAndEnabled) continue;
            // Caught per animator, so that one failure does not stop the rest.
            try { a.TickFrame(); }
            catch (Exception e) { Log.Exception(e, a); }
        }
        // Drops the references, so the list does not keep destroyed animators in memory between
        // frames.
        snapshot.Clear();
    }
}

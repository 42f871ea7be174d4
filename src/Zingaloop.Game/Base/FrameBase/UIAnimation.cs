using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// A frame's show or hide animation: transitions played together. It reports completion when
/// transition 0 completes, so the array is kept longest first (<see cref="Initialize"/>; the builder
/// methods below do it for you).
/// </summary>
/// <example>
/// <code>
/// showAnimation = new UIAnimation().PopIn(panel).SlideFrom(panel, new Vector2(0, -300));
/// hideAnimation = UIAnimation.PopOut(panel);
/// </code>
/// </example>
public sealed class UIAnimation
{
    public UITransition[] transitions = Array.Empty<UITransition>();

    public UIAnimation() { }

    public UIAnimation(params UITransition[] transitions) { this.transitions = transitions ?? Array.Empty<UITransition>(); }

    /// <summary>Stops what runs, then starts every transition; only transition 0 carries <paramref name="onCompleted"/>.</summary>
    public void Play(Action onCompleted = null)
    {
        Stop();
        var ts = transitions;
        if (ts == null || ts.Length == 0) { onCompleted?.Invoke(); return; }
        for (int i = 0; i < ts.Length; i++)
        {
            if (!ts[i].IsAlive())
            {
                if (i == 0) Log.Warning("UIAnimation - Play - the first transition is missing; the animation never completes");
                continue;
            }
            ts[i].DoTransition(i == 0 ? onCompleted : null);
        }
    }

    /// <summary>Kills every transition's tween where it stands, without completion.</summary>
    public void Stop()
    {
        var ts = transitions;
        if (ts == null) return;
        for (int i = 0; i < ts.Length; i++)
            if (ts[i].IsAlive()) ts[i].KillTween();
    }

    /// <summary>Stops and puts every target in its start state.</summary>
    public void ResetState()
    {
        var ts = transitions;
        if (ts == null) return;
        for (int i = 0; i < ts.Length; i++)
        {
            if (!ts[i].IsAlive()) continue;
            ts[i].KillTween();
            ts[i].ResetState();
        }
    }

    /// <summary>Sorts longest first, so the end of transition 0 is the end of the whole animation.</summary>
    public void Initialize()
    {
        if (transitions != null) Array.Sort(transitions, UITransitionComparer.Instance);
    }

    /// <summary>The longest transition (delay plus duration), 0 when empty.</summary>
    public float TotalDuration
    {
        get
        {
            float d = 0f;
            if (transitions != null)
                foreach (var t in transitions)
                    if (t.IsAlive() && t.TotalDuration > d) d = t.TotalDuration;
            return d;
        }
    }

    // ---- building ----------------------------------------------------------------------------
    // Each call adds a transition component on the target's object and keeps the array sorted.

    /// <summary>Adds a transition and re-sorts.</summary>
    public UIAnimation Add(UITransition transition)
    {
        if (!transition.IsAlive()) { Log.Warning("UIAnimation - Add - no transition given"); return this; }
        var old = transitions ?? Array.Empty<UITransition>();
        var next = new UITransition[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[old.Length] = transition;
        transitions = next;
        Initialize();
        return this;
    }

    public UIAnimation Scale(Transform target, Vector3 from, Vector3 to, float duration = 0.5f, Ease ease = Ease.Linear, float delay = 0f)
    {
        if (!target.IsAlive()) { Log.Warning("UIAnimation - Scale - no target"); return this; }
        var s = target.gameObject.AddComponent<UIScale>();
        s.target = target;
        s.from = from;
        s.to = to;
        Configure(s, duration, ease, delay);
        return Add(s);
    }

    public UIAnimation Scale(Transform target, float from, float to, float duration = 0.5f, Ease ease = Ease.Linear, float delay = 0f) =>
        Scale(target, new Vector3(from, from, 1f), new Vector3(to, to, 1f), duration, ease, delay);

    public UIAnimation Move(RectTransform target, Vector2 from, Vector2 to, float duration = 0.5f, Ease ease = Ease.Linear, float delay = 0f, bool snapping = false)
    {
        if (!target.IsAlive()) { Log.Warning("UIAnimation - Move - no target"); return this; }
        var m = target.gameObject.AddComponent<UIAnchorPosition>();
        m.target = target;
        m.from = from;
        m.to = to;
        m.snapping = snapping;
        Configure(m, duration, ease, delay);
        return Add(m);
    }

    /// <summary>Grows from <paramref name="fromScale"/> to full size with a small overshoot.</summary>
    public UIAnimation PopIn(Transform target, float fromScale = 0.8f, float duration = 0.25f, Ease ease = Ease.OutBack, float delay = 0f) =>
        Scale(target, fromScale, 1f, duration, ease, delay);

    /// <summary>Slides in from the rest position plus <paramref name="offset"/> to the rest position (where the target stands now).</summary>
    public UIAnimation SlideFrom(RectTransform target, Vector2 offset, float duration = 0.3f, Ease ease = Ease.OutCubic, float delay = 0f, bool snapping = false)
    {
        if (!target.IsAlive()) { Log.Warning("UIAnimation - SlideFrom - no target"); return this; }
        var rest = target.anchoredPosition;
        return Move(target, rest + offset, rest, duration, ease, delay, snapping);
    }

    /// <summary>Slides from the rest position (where the target stands now) to the rest position plus <paramref name="offset"/>.</summary>
    public UIAnimation SlideTo(RectTransform target, Vector2 offset, float duration = 0.3f, Ease ease = Ease.InCubic, float delay = 0f, bool snapping = false)
    {
        if (!target.IsAlive()) { Log.Warning("UIAnimation - SlideTo - no target"); return this; }
        var rest = target.anchoredPosition;
        return Move(target, rest, rest + offset, duration, ease, delay, snapping);
    }

    /// <summary>Every transition so far runs on real time (frames shown while the game is frozen).</summary>
    public UIAnimation RealTime(bool on = true)
    {
        if (transitions != null)
            foreach (var t in transitions)
                if (t.IsAlive()) t.ignoreTimeScale = on;
        return this;
    }

    /// <summary>A pop-in from <paramref name="fromScale"/> to 1.</summary>
    public static UIAnimation PopInOf(Transform target, float fromScale = 0.8f, float duration = 0.25f, Ease ease = Ease.OutBack) =>
        new UIAnimation().PopIn(target, fromScale, duration, ease);

    /// <summary>A shrink from 1 to <paramref name="toScale"/>, the usual hide of a pop-in.</summary>
    public static UIAnimation PopOut(Transform target, float toScale = 0.8f, float duration = 0.15f, Ease ease = Ease.InQuad) =>
        new UIAnimation().Scale(target, 1f, toScale, duration, ease);

    static void Configure(UITransition t, float duration, Ease ease, float delay)
    {
        t.duration = float.IsNaN(duration) ? 0f : MathF.Max(0f, duration);
        t.ease = ease;
        t.delay = float.IsNaN(delay) ? 0f : MathF.Max(0f, delay);
    }
}

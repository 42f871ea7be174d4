using System.Collections;

namespace Zingaloop.Engine;

/// <summary>
/// A component that can be enabled and receives the frame messages. Override only the messages you
/// need: the engine calls per-frame, physics-step and late messages only on types that declare them.
/// Order for one object: Awake (created), OnEnable, Start (once, before its first Update), then
/// Update / FixedUpdate / LateUpdate each frame; OnDisable and OnDestroy at the end.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool enabled_ = true;
    internal bool awoken, started, enabledState, startQueued;

    public bool enabled
    {
        get => enabled_;
        set
        {
            if (enabled_ == value) return;
            enabled_ = value;
            Runtime.Current.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and set up.</summary>
    public bool isActiveAndEnabled => enabledState && !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs the routine up to its first wait now, then once per frame. It stops when this object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine routine) => Runtime.Current.Coroutines.Stop(routine);

    public void StopCoroutine(IEnumerator routine) => Runtime.Current.Coroutines.Stop(this, routine);

    public void StopAllCoroutines() => Runtime.Current.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time, while this object lives.</summary>
    public Coroutine Invoke(Action action, float delay) => StartCoroutine(InvokeRoutine(action, delay));

    static IEnumerator InvokeRoutine(Action action, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        action?.Invoke();
    }
}

using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// A screen. The scene's <see cref="FrameManager"/> builds it from a template, shows it on top of its
/// stack and tells it when another frame covers it (<see cref="OnPause"/>) and uncovers it
/// (<see cref="OnResume"/>). Hiding only deactivates it; it lives as long as its scene.
/// Derived frames override the virtual steps and call the base versions.
/// </summary>
public abstract class FrameBase : Behaviour
{
    /// <summary>Runs at the end of every hide, with this frame (screens chain the next frame here).</summary>
    public Action<FrameBase> onHidden;

    public UIAnimation showAnimation;
    public UIAnimation hideAnimation;

    /// <summary>True while another frame covers this one. Survives a hide.</summary>
    public bool paused { get; private set; }

    public FrameManager uiManager;

    /// <summary>
    /// The in-game bar answers true: the stack pauses it on every push while it is active, even when
    /// it is not on top.
    /// </summary>
    public virtual bool IsGameFrame => false;

    /// <summary>
    /// Activates the frame, starts its show animation and reports <paramref name="onCompleted"/> at
    /// once (it does not wait for the animation), then puts the frame on top of the stack.
    /// </summary>
    public void Show(Action onCompleted)
    {
        gameObject.SetActive(true);
        OnShow(null, false);
        onCompleted?.Invoke();
        if (uiManager.IsAlive()) uiManager.OnFrameShowed(this);
        else Log.Warning($"FrameBase - Show - {name} has no frame manager; it is not on any stack");
    }

    public virtual void OnShow(Action onCompleted, bool instant = false)
    {
        gameObject.SetActive(true);
        hideAnimation?.ResetState();
        if (!instant && showAnimation != null) showAnimation.Play(onCompleted);
        else onCompleted?.Invoke();
    }

    /// <summary>
    /// Leaves the stack now, then plays the hide animation; when it ends (at once when
    /// <paramref name="instant"/> or without one) the frame is deactivated, <see cref="onHidden"/> runs,
    /// then <paramref name="onCompleted"/>.
    /// </summary>
    public virtual void Hide(Action onCompleted = null, bool instant = false)
    {
        showAnimation?.ResetState();
        if (uiManager.IsAlive()) uiManager.OnFrameHidden(this);
        else Log.Warning($"FrameBase - Hide - {name} has no frame manager");
        if (!instant && hideAnimation != null) hideAnimation.Play(() => Hidden(onCompleted));
        else Hidden(onCompleted);
    }

    void Hidden(Action onCompleted)
    {
        if (!this.IsAlive()) return;
        gameObject.SetActive(false);
        onHidden?.Invoke(this);
        onCompleted?.Invoke();
    }

    public void Pause()
    {
        if (paused) return;
        paused = true;
        OnPause();
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        OnResume();
    }

    public virtual void OnPause() { }
    public virtual void OnResume() { }
}

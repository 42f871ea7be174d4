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

    // Only for a frame without a manager; a managed frame asks its stack.
    bool hiding;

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
        hiding = false;
        Shield(false);
        gameObject.SetActive(true);
        hideAnimation?.ResetState();
        if (!instant && showAnimation != null) showAnimation.Play(onCompleted);
        else onCompleted?.Invoke();
    }

    /// <summary>
    /// Leaves the stack now, then plays the hide animation; when it ends (at once when
    /// <paramref name="instant"/> or without one) the frame is deactivated, <see cref="onHidden"/> runs,
    /// then <paramref name="onCompleted"/>. A frame that holds no place on its stack (already hiding,
    /// or never shown) ignores the call: a close pressed twice during the hide animation would
    /// otherwise pop the frame underneath.
    /// </summary>
    public void Hide(Action onCompleted = null, bool instant = false)
    {
        bool onStack = uiManager.IsAlive() ? uiManager.Holds(this) : !hiding;
        if (!onStack)
        {
            Log.Info($"FrameBase - Hide - {name} is not shown (or already hiding); ignored");
            return;
        }
        hiding = true;
        Shield(true);
        OnHide(onCompleted, instant);
    }

    GameObject shield;

    /// <summary>
    /// While the hide animation plays, a clear cover over the frame takes every press, so no button of
    /// a closing frame (a second close, a select pressed twice) acts again.
    /// </summary>
    void Shield(bool up)
    {
        if (!up) { if (shield.IsAlive()) shield.SetActive(false); return; }
        if (transform is not RectTransform) return;
        if (!shield.IsAlive())
        {
            shield = new GameObject("HideShield", true, transform);
            shield.rectTransform.Stretch();
            shield.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        }
        shield.SetActive(true);
        shield.transform.SetAsLastSibling();
    }

    /// <summary>The hide itself; frames add their own steps here and call the base version.</summary>
    protected virtual void OnHide(Action onCompleted, bool instant)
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

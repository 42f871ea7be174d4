using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// One animated property of a frame's show or hide animation. Put the component anywhere in the
/// frame and list it in a <see cref="UIAnimation"/>. It never ticks itself: the tween library runs it.
/// </summary>
public abstract class UITransition : Behaviour
{
    public float delay = 0f;
    public float duration = 0.5f;
    public Ease ease = Ease.Linear;

    /// <summary>
    /// Runs on real time. Modal frames open while the time scale is 0 (pause, menus, prompts) set it
    /// so their animations still play.
    /// </summary>
    public bool ignoreTimeScale = false;

    protected Tween tween;

    /// <summary>The running tween, or null when none is running.</summary>
    public Tween Tween => tween != null && tween.IsActive() ? tween : null;

    public float TotalDuration => delay + duration;

    /// <summary>Puts the target back to its start state and stops the running tween.</summary>
    public virtual void ResetState() => KillTween();

    /// <summary>Plays from the start state; <paramref name="onCompleted"/> runs when the tween ends (never without a target).</summary>
    public virtual void DoTransition(Action onCompleted) { }

    public void KillTween()
    {
        Extentions.CheckKillTween(tween);
        tween = null;
    }

    /// <summary>Applies the common settings and keeps the handle.</summary>
    protected void Run(Tween t, Action onCompleted)
    {
        t.SetEase(ease).SetDelay(delay).SetUpdate(ignoreTimeScale);
        if (onCompleted != null) t.OnComplete(onCompleted);
        tween = t;
    }
}

/// <summary>Tweens a transform's local scale from <see cref="from"/> to <see cref="to"/>.</summary>
public class UIScale : UITransition
{
    public Transform target;
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    public override void ResetState()
    {
        if (target.IsAlive()) target.localScale = from;
        KillTween();
    }

    public override void DoTransition(Action onCompleted)
    {
        ResetState();
        if (!target.IsAlive()) return;
        Run(target.TweenScale(to, duration), onCompleted);
    }
}

/// <summary>Tweens a rectangle's anchored position from <see cref="from"/> to <see cref="to"/>.</summary>
public class UIAnchorPosition : UITransition
{
    public RectTransform target;
    public Vector2 from;
    public Vector2 to;

    /// <summary>Whole units only while moving (crisp text and edges on slow slides).</summary>
    public bool snapping;

    public override void ResetState()
    {
        if (target.IsAlive()) target.anchoredPosition = from;
        KillTween();
    }

    public override void DoTransition(Action onCompleted)
    {
        ResetState();
        if (!target.IsAlive()) return;
        var r = target;
        bool snap = snapping;
        var t = Tweens.To(() => r.anchoredPosition,
            v => r.anchoredPosition = snap ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v,
            to, duration).SetTarget(r);
        Run(t, onCompleted);
    }
}

/// <summary>Longest transition (delay plus duration) first; missing entries last.</summary>
public sealed class UITransitionComparer : IComparer<UITransition>
{
    public static readonly UITransitionComparer Instance = new();

    public int Compare(UITransition x, UITransition y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return 1;
        if (y is null) return -1;
        return y.TotalDuration.CompareTo(x.TotalDuration);
    }
}

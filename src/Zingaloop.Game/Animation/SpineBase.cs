using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;

namespace Zingaloop.Game;

/// <summary>
/// The way levels play a skeleton placed in the world: start named animations on a track with
/// completion and event callbacks, pick an idle, fade, and ask what the skeleton has. Levels never
/// talk to the skeleton's animation state directly.
/// </summary>
public class SpineBase : Behaviour
{
    public SkeletonAnimation animmation;
    public string[] idleAnimNames = Array.Empty<string>();
    public TrackEntry trackEntry;
    public Tween tween;

    /// <summary>Every event of the skeleton's animation state, with its entry.</summary>
    public event Action<TrackEntry, SkeletonEvent> AnimationEvent;

    public SkeletonAnimation Anim => animmation;

    AnimationState listenedState;

    protected override void Awake() => Listen();

    // The skeleton can be given after creation (templates set it before waking, tests may not).
    void Listen()
    {
        var state = animmation.IsAlive() ? animmation.AnimationState : null;
        if (state == null || state == listenedState) return;
        if (listenedState != null) listenedState.Event -= RaiseEvent;
        listenedState = state;
        state.Event += RaiseEvent;
    }

    void RaiseEvent(TrackEntry entry, SkeletonEvent e) => AnimationEvent?.Invoke(entry, e);

    /// <summary>Starts <paramref name="animationName"/> on a track; returns its length in seconds (0 without a skeleton).</summary>
    public virtual float SetAnim(int trackIndex, string animationName, bool loop, Action callBack = null,
        Action<TrackEntry, SkeletonEvent> eventCallback = null, float timeScale = 1f, float mixDuration = 0f)
    {
        var state = animmation.IsAlive() ? animmation.AnimationState : null;
        if (state == null)
        {
            // Flows that wait on the animation go on.
            callBack?.Invoke();
            return 0f;
        }
        Listen();
        var entry = state.SetAnimation(trackIndex, animationName, loop);
        trackEntry = entry;
        if (entry == null) return 0f;
        entry.timeScale = timeScale;
        entry.mixDuration = mixDuration;
        if (callBack != null) entry.Complete += _ => callBack();
        if (eventCallback != null) entry.Event += eventCallback;
        return entry.animation?.duration ?? 0f;
    }

    /// <summary>One of the idle animations, picked at random.</summary>
    public float DOAnimIdle(int trackIndex = 0, bool loop = true, Action callBack = null)
    {
        if (idleAnimNames == null || idleAnimNames.Length == 0)
        {
            callBack?.Invoke();
            return 0f;
        }
        string name = idleAnimNames[Rand.Range(0, idleAnimNames.Length)];
        return SetAnim(trackIndex, name, loop, callBack, null, 1f, 0f);
    }

    /// <summary>Starts the animation and answers the track time of track 0's current entry.</summary>
    public float SetTimeAnim(int trackIndex, string animationName, bool loop)
    {
        SetAnim(trackIndex, animationName, loop, null, null, 1f, 0f);
        var state = animmation.IsAlive() ? animmation.AnimationState : null;
        return state?.GetCurrent(0)?.trackTime ?? 0f;
    }

    /// <summary>Fades the whole skeleton in (from 0) or out (from 1), whatever its alpha was.</summary>
    public void Fade(bool appear, float timeFade = 1f, Action callback = null)
    {
        Extentions.CheckKillTween(tween);
        tween = null;
        var sk = animmation.IsAlive() ? animmation.Skeleton : null;
        if (sk == null)
        {
            callback?.Invoke();
            return;
        }
        float from = appear ? 0f : 1f, to = appear ? 1f : 0f;
        sk.alpha = from;
        tween = Tweens.To(() => sk.alpha, a => sk.alpha = a, to, timeFade).SetTarget(this).OnComplete(() => callback?.Invoke());
    }

    protected override void OnDisable()
    {
        Extentions.CheckKillTween(tween);
        tween = null;
    }

    /// <summary>True when some animation's name contains <paramref name="animationName"/>.</summary>
    public bool HasAnim(string animationName)
    {
        if (animationName == null) throw new ArgumentException("animationName cannot be null.");
        var data = animmation.IsAlive() ? animmation.skeletonData : null;
        if (data == null) return false;
        foreach (var a in data.animations)
            if (a.name.Contains(animationName, StringComparison.Ordinal)) return true;
        return false;
    }

    public void SetOrder(int order)
    {
        if (animmation.IsAlive()) animmation.sortingOrder = order;
    }

    /// <summary>A fresh skin made of the named skins, in order.</summary>
    public void SetSkin(IEnumerable<string> lstSkin)
    {
        var sk = animmation.IsAlive() ? animmation.Skeleton : null;
        if (sk == null) return;
        var skin = new Skin("Skin");
        foreach (var name in lstSkin)
        {
            var s = sk.data.FindSkin(name);
            if (s != null) skin.AddSkin(s);
        }
        sk.SetSkin(skin);
        sk.SetSlotsToSetupPose();
    }

    public void CheckPos()
    {
        if (animmation.IsAlive()) animmation.Skeleton?.SetSlotsToSetupPose();
    }

    public static string GetAnimByEnemyAndWeapon(string enemyID, bool win, string weapon) =>
        enemyID + "/" + enemyID + (win ? "_win" : "_lose") + "_" + weapon;

    protected override void OnDestroy()
    {
        if (listenedState != null) listenedState.Event -= RaiseEvent;
        listenedState = null;
    }
}

using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using AnimationState = Zingaloop.Engine.Skeletal.AnimationState;

namespace Zingaloop.Game;

/// <summary>
/// A character or prop of a level: starts named animations, chains their completions and passes on
/// their events. Levels never talk to the skeleton runtime directly.
/// </summary>
public class SpineBase : Behaviour
{
    public SkeletonAnimation animmation;
    public string[] idleAnimNames = Array.Empty<string>();
    protected TrackEntry trackEntry;
    Tween tween;
    AnimationState hookedState;

    /// <summary>Every event of the skeleton's animation state.</summary>
    public event Action<TrackEntry, SkeletonEvent> AnimationEvent;

    public SkeletonAnimation Anim => animmation;

    protected override void Awake()
    {
        animmation ??= GetComponent<SkeletonAnimation>();
        Hook();
    }

    void Hook()
    {
        var state = animmation.IsAlive() ? animmation.AnimationState : null;
        if (state == null || state == hookedState) return;
        hookedState = state;
        state.Event += (entry, e) => AnimationEvent?.Invoke(entry, e);
    }

    protected override void OnDisable() => Extentions.CheckKillTween(tween);

    /// <summary>Starts an animation and returns its length in seconds (0, with the callback run at once, when there is no skeleton).</summary>
    public virtual float SetAnim(int trackIndex, string animationName, bool loop, Action callBack = null,
        Action<TrackEntry, SkeletonEvent> eventCallback = null, float timeScale = 1f, float mixDuration = 0f)
    {
        if (!animmation.IsAlive() || animmation.AnimationState == null)
        {
            callBack?.Invoke();
            return 0f;
        }
        Hook();
        trackEntry = animmation.AnimationState.SetAnimation(trackIndex, animationName, loop);
        trackEntry.timeScale = timeScale;
        trackEntry.mixDuration = mixDuration;
        if (callBack != null) trackEntry.Complete += _ => callBack();
        if (eventCallback != null) trackEntry.Event += eventCallback;
        return trackEntry.animation?.duration ?? 0f;
    }

    public float DOAnimIdle(int trackIndex = 0, bool loop = true, Action callBack = null)
    {
        if (idleAnimNames == null || idleAnimNames.Length == 0) { callBack?.Invoke(); return 0f; }
        string name = idleAnimNames[Rand.Range(0, idleAnimNames.Length)];
        return SetAnim(trackIndex, name, loop, callBack, null, 1f, 0f);
    }

    public float SetTimeAnim(int trackIndex, string animationName, bool loop)
    {
        SetAnim(trackIndex, animationName, loop, null, null, 1f, 0f);
        return animmation.IsAlive() ? animmation.AnimationState?.GetCurrent(0)?.trackTime ?? 0f : 0f;
    }

    /// <summary>Fades the whole skeleton in (from 0) or out (from 1), whatever its alpha was.</summary>
    public void Fade(bool appear, float timeFade = 1f, Action callback = null)
    {
        Extentions.CheckKillTween(tween);
        var skeleton = animmation.IsAlive() ? animmation.Skeleton : null;
        if (skeleton == null) { callback?.Invoke(); return; }
        float from = appear ? 0f : 1f, to = appear ? 1f : 0f;
        skeleton.alpha = from;
        tween = Tweens.To(from, to, timeFade, a => skeleton.alpha = a).SetTarget(this).OnComplete(() => callback?.Invoke());
    }

    /// <summary>True when some animation's name contains <paramref name="animationName"/>.</summary>
    public bool HasAnim(string animationName)
    {
        if (animationName == null) throw new ArgumentException("animationName cannot be null.");
        var data = animmation.IsAlive() ? animmation.skeletonData : null;
        if (data == null) return false;
        foreach (var a in data.animations) if (a.name.Contains(animationName, StringComparison.Ordinal)) return true;
        return false;
    }

    public void SetOrder(int order)
    {
        if (animmation.IsAlive()) animmation.sortingOrder = order;
    }

    /// <summary>A new skin "Skin" made of the named skins in order, given to the skeleton.</summary>
    public void SetSkin(List<string> lstSkin)
    {
        var skeleton = animmation.IsAlive() ? animmation.Skeleton : null;
        if (skeleton == null) return;
        var combined = new Skin("Skin");
        foreach (var name in lstSkin)
        {
            var s = animmation.skeletonData.FindSkin(name);
            if (s != null) combined.AddSkin(s);
        }
        skeleton.SetSkin(combined);
        skeleton.SetSlotsToSetupPose();
    }

    public void CheckPos()
    {
        if (animmation.IsAlive()) animmation.Skeleton?.SetSlotsToSetupPose();
    }

    public static string GetAnimByEnemyAndWeapon(string enemyID, bool win, string weapon) =>
        enemyID + "/" + enemyID + (win ? "_win" : "_lose") + "_" + weapon;
}

/// <summary>A skeleton drawn inside a screen (the lose screen's character, the start animation).</summary>
public class SpineUIBase : Behaviour
{
    public SkeletonGraphic animmation;
    public string anim = "idle";
    public List<string> ignoreSlots = new();
    public List<string> lstSlotWeapon = new();

    public SkeletonGraphic AnimSke => animmation;
    public string StrAnimIdle => anim;

    protected override void Awake() => animmation ??= GetComponent<SkeletonGraphic>();

    public void SetAnim(int trackIndex, string animationName, bool loop, Action callBack = null)
    {
        if (!animmation.IsAlive() || animmation.AnimationState == null) { callBack?.Invoke(); return; }
        var entry = animmation.AnimationState.SetAnimation(0, animationName, loop);
        if (callBack != null) entry.Complete += _ => callBack();
    }

    public void AnimIdle(int trackIndex = 0, bool loop = true, Action callBack = null) => SetAnim(trackIndex, anim, loop, callBack);

    public void AddSkin(string skinAdd) => animmation?.Skeleton?.SetSkin(skinAdd);

    public void SetSkin(string skinAdd)
    {
        var skeleton = animmation.IsAlive() ? animmation.Skeleton : null;
        var skin = skeleton == null ? null : animmation.skeletonData.FindSkin(skinAdd);
        if (skin == null) return;
        skeleton.SetSkin(skin);
        skeleton.SetSlotsToSetupPose();
    }

    /// <summary>Colours every slot: effect slots and ignored ones stay, weapons turn blue.</summary>
    public void SetSkinByColor(Color color)
    {
        var skeleton = animmation.IsAlive() ? animmation.Skeleton : null;
        if (skeleton == null) return;
        foreach (var slot in skeleton.slots)
        {
            if (ignoreSlots.Contains(slot.name) || slot.name.Contains("eff", StringComparison.Ordinal)) { Log.Info("Ignore " + slot.name); continue; }
            slot.color = lstSlotWeapon.Contains(slot.name) ? new Color(0, 0, 1, 1) : color;
        }
    }
}

/// <summary>A screen skeleton driven by an index into a list of animation names.</summary>
public class AnimSpineUiCrl : Behaviour
{
    public SkeletonGraphic _skeAnim;
    public string[] _animName = Array.Empty<string>();

    public string CurrentAnim { get; private set; }

    public void SetAnimation(int index, bool loop = false, float timeScale = 1f, Action CompleteCallBack = null,
        string eventName = null, Action EventCallback = null, string eventFinal = null, Action callBack = null)
    {
        string name = _animName[index];
        if (name == CurrentAnim) return;
        CurrentAnim = name;
        var entry = _skeAnim.AnimationState.SetAnimation(0, name, loop);
        entry.timeScale = timeScale;
        entry.Complete += _ => CompleteCallBack?.Invoke();
        if (string.IsNullOrEmpty(eventName)) return;
        entry.Event += (_, e) => { if (e.name == eventName) EventCallback?.Invoke(); };
        if (string.IsNullOrEmpty(eventFinal)) return;
        entry.Event += (_, e) => { if (e.name == eventFinal) callBack?.Invoke(); };
    }

    /// <summary>Gives a world skeleton the named skin (through a fresh "new-skin") and re-poses it at once.</summary>
    public void ChangeSkin(SkeletonAnimation skAnim, string ssSkinChange)
    {
        var skeleton = skAnim?.Skeleton;
        var add = skAnim?.skeletonData?.FindSkin(ssSkinChange);
        if (skeleton == null) return;
        var skin = new Skin("new-skin");
        if (add != null) skin.AddSkin(add);
        skeleton.SetSkin(skin);
        skeleton.SetSlotsToSetupPose();
        skAnim.AnimationState.Apply(skeleton);
    }
}

/// <summary>An animation-event name and the sound it plays.</summary>
public sealed class EventSound
{
    public string nameEvent;
    public AudioClipPlus audioClip;
    public string NameEvent => nameEvent;
    public AudioClipPlus AudioClip => audioClip;
}

/// <summary>A table from animation events to sounds; pass <see cref="OnEvent"/> as the event callback of <see cref="SpineBase.SetAnim"/>.</summary>
public sealed class SpineSoundEvent : Behaviour
{
    public List<EventSound> lstEventSound = new();
    public IEnumerable<EventSound> LstEvents => lstEventSound;

    public void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (!SoundManager.HasInstance) return;
        foreach (var s in lstEventSound) if (s.nameEvent == e.name) SoundManager.Instance.PlaySound(s.audioClip);
    }
}

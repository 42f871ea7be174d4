using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 18, the safe: tap the safe to bring up its keypad, type the four-digit code and press OK. The
/// right code swings the door open and wins; a wrong one buzzes, closes the pad and the safe can be tapped
/// again. There is no limit on tries, so the level cannot be lost.
/// </summary>
public sealed partial class LevelGame18 : LevelGame
{
    public LevelGame18SafeCode safeCode;
    public ObjectOnclick objSafeCode;
    public SpineBase spineSafeIron;
    public string animIdle = SafeIron.Idle, animOpen = SafeIron.Open, animOpneIdle = SafeIron.OpenIdle;
    public Canvas canvasSafecode;
    public Collider2D colliderMove, colliderOnClick;
    public AudioClipPlus correctSound, incorrectSound;
    /// <summary>The burglar beside the safe, who cheers or sulks.</summary>
    public SpineBase robber;
    public ParticleSystem goldSparkles;
    /// <summary>Seconds the burglar sulks after a wrong code.</summary>
    public float sulkTime = 1.6f;

    Tween sulk;

    protected override void Awake()
    {
        objSafeCode.AddListenerUp(OnSafeTapped);
        safeCode.AddCallBack(OnResult);
    }

    protected override void Start()
    {
        LoadCanvas();
        if (canvasSafecode.IsAlive())
        {
            canvasSafecode.worldCamera = GameController.HasInstance ? GameController.Instance.MainCamera : Camera.main;
            canvasSafecode.gameObject.SetActive(false);
        }
        spineSafeIron.SetAnim(0, animIdle, true);
    }

    public bool KeypadShown => canvasSafecode.IsAlive() && canvasSafecode.gameObject.activeSelf;

    void OnSafeTapped(ObjectOnclick _)
    {
        if (Ended) return;
        canvasSafecode.gameObject.SetActive(true);
        safeCode.StartUpClear();
        SetColliders(false);
        Extentions.CheckKillTween(sulk);
        robber?.SetAnim(0, Anim.Talk, true);
    }

    void OnResult(bool right)
    {
        canvasSafecode.gameObject.SetActive(false);
        if (right)
        {
            spineSafeIron.SetAnim(0, animOpen, false, () =>
            {
                spineSafeIron.SetAnim(0, animOpneIdle, true);
                OnWinLevel();
            }, (_, e) => { if (e.data.name == "open") LevelKit.Fire(goldSparkles); });
            LevelKit.Play(correctSound);
            robber?.SetAnim(0, Anim.Happy, true);
            return;
        }
        SetColliders(true);
        LevelKit.Play(incorrectSound);
        robber?.SetAnim(0, Anim.Sad, true);
        Extentions.CheckKillTween(sulk);
        sulk = Tweens.DelayedCall(sulkTime, () => robber?.SetAnim(0, Anim.Idle, true));
    }

    void SetColliders(bool on)
    {
        if (colliderMove.IsAlive()) colliderMove.enabled = on;
        if (colliderOnClick.IsAlive()) colliderOnClick.enabled = on;
    }

    protected override void OnDisable() => Extentions.CheckKillTween(sulk);
}

using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>A piece of a screen that slides between a hidden and a shown place.</summary>
public sealed class ItemAnim : Behaviour
{
    /// <summary>x and y are anchored positions; <see cref="StartItem"/> uses all three as a local position.</summary>
    public Vector3 hide, show;
    public float duration = 0.35f;
    RectTransform rectTransform_;
    Tween tween;

    RectTransform Rect => rectTransform_ ??= transform as RectTransform;

    protected override void Awake() => rectTransform_ = transform as RectTransform;

    public void StartItem()
    {
        Extentions.CheckKillTween(tween);
        transform.localPosition = hide;
        gameObject.SetActive(false);
    }

    public void Show()
    {
        gameObject.SetActive(true);
        Extentions.CheckKillTween(tween);
        tween = Rect.TweenAnchorPos(new Vector2(show.X, show.Y), duration);
    }

    public void Hide()
    {
        Extentions.CheckKillTween(tween);
        tween = Rect.TweenAnchorPos(new Vector2(hide.X, hide.Y), duration).OnComplete(() =>
        {
            if (this.IsAlive()) gameObject.SetActive(false);
        });
    }

    protected override void OnDestroy() => Extentions.CheckKillTween(tween);
}

/// <summary>
/// The home screen's start animation: the side pieces slide in, the bottom bar slides away, the start
/// jingle plays and the emblem plays "start_game"; when it ends everything goes back and the caller
/// hears about it a moment later. Plays by itself once, on the first visit of the home screen ever.
/// </summary>
public sealed class AnimPlay : Behaviour
{
    public const string FIRST_OPEN = "FirstOpen";
    public const string START_GAME = "start_game";

    public SpineUIBase spineUI;
    public ItemAnim left, right, bot;
    /// <summary>Shown only while the animation plays.</summary>
    public GameObject introGraphic;

    bool playing;
    public bool IsPlaying => playing;

    protected override void Awake()
    {
        // The side pieces wait out of sight until the animation calls them in.
        if (left.IsAlive()) left.StartItem();
        if (right.IsAlive()) right.StartItem();
        if (introGraphic.IsAlive()) introGraphic.SetActive(false);
    }

    protected override void Start()
    {
        if (Prefs.HasKey(FIRST_OPEN)) return;
        StartAnim(null);
        Prefs.SetInt(FIRST_OPEN, 1);
    }

    public void StartAnim(Action onDone = null)
    {
        playing = true;
        if (left.IsAlive()) left.Show();
        if (right.IsAlive()) right.Show();
        if (bot.IsAlive()) bot.Hide();
        if (SoundManager.HasInstance) SoundManager.Instance.PlaySoundStartGame();
        var botFirst = FirstChild(bot);
        if (botFirst != null) botFirst.SetActive(false);
        if (introGraphic.IsAlive()) introGraphic.SetActive(true);
        if (spineUI.IsAlive()) spineUI.SetAnim(0, START_GAME, false, () => Finished(onDone));
        else Finished(onDone);
    }

    void Finished(Action onDone)
    {
        if (!this.IsAlive()) return;
        playing = false;
        if (bot.IsAlive()) bot.Show();
        var botFirst = FirstChild(bot);
        if (botFirst != null) botFirst.SetActive(true);
        if (introGraphic.IsAlive()) introGraphic.SetActive(false);
        EndAnim();
        // Back to the resting loop so the emblem does not freeze on the last key.
        if (spineUI.IsAlive()) spineUI.AnimIdle();
        if (onDone != null) Tweens.DelayedCall(0.1f, onDone, ignoreTimeScale: true);
    }

    public void EndAnim()
    {
        if (left.IsAlive()) left.Hide();
        if (right.IsAlive()) right.Hide();
    }

    static GameObject FirstChild(ItemAnim item) =>
        item.IsAlive() && item.transform.childCount > 0 ? item.transform.GetChild(0).gameObject : null;
}

using System.Collections;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 21, hammer and nail: every tap swings the hammer and counts as a hit; land the hits the nail
/// needs before the clock runs out.
/// </summary>
public sealed partial class LevelGame21 : LevelGame
{
    public int hitRequire = 10;
    /// <summary>Seconds allowed; the template sets a time a brisk tapper meets.</summary>
    public int levelTime = 1;

    public HandAction handAction;
    public HammerLv21 hammer;
    public NailLv21 nail;
    public Text countdownTxt, hitRemainTxt;
    /// <summary>The kid at the bench: cheers a win, droops at a loss.</summary>
    public SpineBase workerSpine;
    public int hitRemain;

    Coroutine countdown;
    bool finished;
    static readonly WaitForSeconds OneSecond = new(1f);

    protected override void Awake() => handAction.AddActionDown(OnTap);

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        finished = false;
        handAction.enabled = true;
        nail.SetYPerTime(hitRequire);
        hitRemain = hitRequire;
        ShowHits();
        if (countdown != null) StopCoroutine(countdown);
        countdown = StartCoroutine(Countdown(levelTime));
    }

    IEnumerator Countdown(int s)
    {
        while (s > 0)
        {
            ShowClock(s);
            yield return OneSecond;
            s--;
        }
        countdown = null;
        ShowClock(0);
        handAction.enabled = false;
        if (finished) yield break;
        Finish(false);
    }

    /// <summary>Seconds the kid reacts before the result screen covers the bench.</summary>
    public const float ReactTime = 1f;

    void Finish(bool won)
    {
        finished = true;
        handAction.enabled = false;
        if (workerSpine.IsAlive()) workerSpine.SetAnim(0, won ? "cheer" : "sad", true);
        result = Tweens.DelayedCall(ReactTime, won ? OnWinLevel : OnLoseLevel).SetTarget(this);
    }

    Tween result;

    protected override void OnDestroy() => Extentions.CheckKillTween(result);

    // Whole minutes and the seconds left over, two digits each. Written once a second.
    void ShowClock(int s)
    {
        if (countdownTxt.IsAlive()) countdownTxt.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
    }

    void ShowHits()
    {
        if (hitRemainTxt.IsAlive()) hitRemainTxt.text = Math.Max(0, hitRemain).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void OnTap(Vector2 point)
    {
        if (finished) return;
        hammer.RotateDown();
        hitRemain--;
        ShowHits();
        if (hitRemain > 0) return;
        Finish(true);
        if (countdown != null) StopCoroutine(countdown);
        countdown = null;
    }
}

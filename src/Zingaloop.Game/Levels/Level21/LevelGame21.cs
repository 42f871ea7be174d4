using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;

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
    public Countdown countdown;
    public Text hitRemainTxt;
    /// <summary>The kid at the bench: cheers a win, droops at a loss.</summary>
    public SpineBase workerSpine;
    public int hitRemain;

    Tween result;

    public Text countdownTxt => countdown.clock;

    protected override void Awake()
    {
        handAction.AddActionDown(OnTap);
        countdown.TimeUp += OnTimeUp;
    }

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        handAction.enabled = true;
        nail.SetYPerTime(hitRequire);
        hitRemain = hitRequire;
        ShowHits();
        countdown.Begin(levelTime);
    }

    void OnTimeUp()
    {
        // A win waiting out its cheer has already stopped the clock.
        if (!handAction.enabled) return;
        Finish(false);
    }

    void ShowHits()
    {
        if (hitRemainTxt.IsAlive()) hitRemainTxt.text = Math.Max(0, hitRemain).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void OnTap(Vector2 point)
    {
        if (Ended || !handAction.enabled) return;
        hammer.RotateDown();
        hitRemain--;
        ShowHits();
        if (hitRemain > 0) return;
        countdown.Stop();
        Finish(true);
    }

    void Finish(bool won)
    {
        handAction.enabled = false;
        if (workerSpine.IsAlive()) workerSpine.SetAnim(0, won ? Anim.Happy : Anim.Sad, true);
        result = LevelKit.ReportAfter(this, won);
    }

    protected override void OnDestroy() => Extentions.CheckKillTween(result);
}

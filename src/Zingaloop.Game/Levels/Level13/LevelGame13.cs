/*
 * Runs the tapping contest as a chain of steps. OnStartLevel resets the scene through
 * SetupDefault, whose coroutine CountIn counts down and then calls StartTapping. That shows the
 * button and starts the timer; OnTap adds power until the timer's TimeUp event, hooked in Awake,
 * calls Strike. Strike fixes the winner, plays both animations and lets the end of one of them
 * report the result. Struck closes the tapping phase, and the tween fields are kept so that
 * running tweens can be killed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 13, tapping contest: after a 3-2-1-0 countdown the player has five seconds to tap as often as
/// possible, ten power a tap, against a rival of fixed power. Then both strike; more power wins, and a
/// tie goes to the rival.
/// </summary>
public sealed partial class LevelGame13 : LevelGame
{
    public SpineBase spineBase0, spineBase1;
    public string animGetPow, animHitWin, animHitLose, animIdle, animIdleLose, animIdleWin, evtHit;
    public ObjectOnclick objOC_MakePow;
    public LevelGame13TextScale txt_Count, txt_Power0, txt_Power1;
    public GameObject barCountDown;
    public Countdown countDown;
    public Renderer renderOther;
    public Transform tapImg;
    /// <summary>The button's word, drawn over the world: shown and hidden with the button.</summary>
    public GameObject tapLabel;
    public int power0, power1 = 100;
    public float tapTime = 5f;
    public AudioClipPlus soundTap;
    public SpineSoundEvent spineSoundEvent;
    public ParticleSystem particlePlayer, particleOther;

    Coroutine countdownRoutine;
    Tween tapTween, result;
    static readonly WaitForSeconds waitSecond = new(1f);
    static readonly string[] Digits = { "0", "1", "2", "3" };

    /// <summary>True once the strike has been decided (the tapping time is over).</summary>
    public bool Struck { get; private set; }
    /// <summary>
    /// The comparison is strict: 100 against 100 is a loss, 110 against 100 a win.
    /// </summary>
    public bool PlayerWins => power0 > power1;

    protected override void Awake()
    {
        objOC_MakePow.AddListenerDown(OnTap);
        countDown.TimeUp += Strike;
    }

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        SetupDefault();
    }

    public void SetupDefault()
    {
        Struck = false;
        ShowButton(false);
        barCountDown.SetActive(false);
        tapImg.gameObject.SetActive(false);
        spineBase0.SetAnim(0, animIdle, true);
        spineBase1.SetAnim(0, animIdle, true);
        txt_Power0.SetText(Number(power0));
        txt_Power1.SetText(Number(power1));
        renderOther.sortingOrder = 4;
        // A count still running would otherwise go on beside the new one and start the tapping a
        // second time.
        if (countdownRoutine != null) StopCoroutine(countdownRoutine);
        countdownRoutine = StartCoroutine(CountIn(3));
    }

    IEnumerator CountIn(int from)
    {
        txt_Count.gameObject.SetActive(true);
        // Four digits at one second each, so tapping opens four seconds after the count begins.
        for (int n = from; n >= 0; n--)
        {
            txt_Count.SetText(Digits[Math.Clamp(n, 0, 3)]);
            yield return waitSecond;
        }
        txt_Count.gameObject.SetActive(false);
        countdownRoutine = null;
        StartTapping();
    }

    void StartTapping()
    {
        ShowButton(true);
        barCountDown.SetActive(true);
        tapImg.gameObject.SetActive(true);
        // The pulse swings between its starting scale and 1.2, so the hand must start from 1.
        tapImg.localScale = Vector3.One;
        Extentions.CheckKillTween(tapTween);
        // Half a second each way with endless loops: it stops only when killed, in Strike or
        // OnDestroy.
        tapTween = tapImg.TweenScale(new Vector3(1.2f, 1.2f, 1), 0.5f).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        countDown.Begin(tapTime);
    }

    void ShowButton(bool show)
    {
        objOC_MakePow.gameObject.SetActive(show);
        if (tapLabel.IsAlive()) tapLabel.SetActive(show);
    }

    void OnTap(ObjectOnclick oc)
    {
        if (Ended || Struck) return;
        LevelKit.Play(soundTap);
        power0 += 10;
        // Each tap starts the move afresh; idle returns when a move is allowed to finish.
        spineBase0.SetAnim(0, animGetPow, false, () => spineBase0.SetAnim(0, animIdle, true));
        txt_Power0.SetText(Number(power0));
    }

    void Strike()
    {
        Extentions.CheckKillTween(tapTween);
        tapTween = null;
        Struck = true;
        ShowButton(false);
        tapImg.gameObject.SetActive(false);

        // The verdict is taken once, so the callbacks that run later agree with the animations
        // chosen here.
        bool playerWins = PlayerWins;
        var winner = playerWins ? spineBase0 : spineBase1;
        var loser = playerWins ? spineBase1 : spineBase0;
        if (!playerWins) renderOther.sortingOrder = 6;

        winner.SetAnim(0, animHitWin, false, () =>
        {
            winner.SetAnim(0, animIdleWin, true);
            // The result hangs on the champ's animation in both outcomes: here he is the winner,
            // below he is the loser. The opposite tests make sure that just one callback reports.
            if (playerWins) Report(true);
        }, spineSoundEvent.IsAlive() ? spineSoundEvent.OnEvent : null);
        loser.SetAnim(0, animHitLose, false, () =>
        {
            loser.SetAnim(0, animIdleLose, true);
            if (!playerWins) Report(false);
        }, (entry, e) =>
        {
            // The stars wait for the hit event in the loser's animation, so they burst on contact
            // and not when the move starts.
            if (e.name != evtHit) return;
            var fx = playerWins ? particlePlayer : particleOther;
            if (!fx.IsAlive()) return;
            fx.gameObject.SetActive(true);
            fx.Play();
        });
    }

    // The cheer and the sulk that follow the blow show for a moment before the result screen.
    void Report(bool won) => result = LevelKit.ReportAfter(this, won, 0.8f);

    static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Leaving the level early must stop the endless pulse and a result still waiting to be
    /// reported.
    /// </summary>
    protected override void OnDestroy()
    {
        Extentions.CheckKillTween(tapTween);
        Extentions.CheckKillTween(result);
    }
}

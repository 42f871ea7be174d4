using System.Collections;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 22, odd colour out: a grid of circles of one colour, one of them slightly different. Tap it
/// before the time runs out to win; any other circle, or the time running out, loses. Stages grow
/// harder; menu play walks through them (stored under "Map22"), the main series plays the challenge stage.
/// </summary>
public sealed partial class LevelGame22 : LevelGame
{
    public ColorDatabaseLv22 colorDatabaseLv22;
    public GridLayoutLv22 gridLayoutLv22;
    public HandOnClick handOnClick;
    public Transform highLightTrans;
    public Image remainTimeImg;
    public Text remainTimeTxt;
    public AudioClipPlus correctSound, wrongSound;

    /// <summary>Seconds allowed for a stage.</summary>
    public float timePerStep = 5f;
    /// <summary>The stage the main series plays.</summary>
    public int levelChallenge;
    public int stepToPlay;
    public float remainTime;

    public static readonly string StageKey = StageCounter.MapKey(22);

    readonly StagePlay stage = new();
    Coroutine countdown;
    int shownSeconds = -1;
    bool finished;

    /// <summary>The stored stage; setting it stores it.</summary>
    public int CurrentStep
    {
        get => Prefs.GetInt(StageKey, 0);
        set { Prefs.SetInt(StageKey, value); Prefs.Save(); }
    }

    public int StageCount => colorDatabaseLv22?.listColorData.Count ?? 0;

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        stepToPlay = stage.Begin(StageKey, StageCount, levelChallenge);
        StartStage();
    }

    void StartStage()
    {
        finished = false;
        var data = colorDatabaseLv22.listColorData[stepToPlay];
        gridLayoutLv22.CreateGrid(data.NumberOfCirlce, data.NumberPerColumn, data.DefaultColor, data.DiffentColor);
        remainTime = timePerStep;
        shownSeconds = -1;
        ShowTime();
        if (countdown != null) StopCoroutine(countdown);
        countdown = StartCoroutine(Countdown());
        if (highLightTrans.IsAlive()) highLightTrans.gameObject.SetActive(false);
    }

    /// <summary>The stage to offer next from the menu moves on by one (wrapping), unless this play's win already moved it.</summary>
    public override void NextLevelMini() => stage.AdvanceOnce();

    public void AddNewObjOC(ObjectOnclick objOC) => objOC.AddListenerDown(OnTap);

    /// <summary>Places the highlight on the odd circle; it shows once a circle has been tapped.</summary>
    public void SetupHighlight(Vector3 correctPos, Vector3 scale)
    {
        if (!highLightTrans.IsAlive()) return;
        highLightTrans.position = new Vector3(correctPos.X, correctPos.Y, highLightTrans.position.Z);
        highLightTrans.localScale = scale;
    }

    IEnumerator Countdown()
    {
        while (true)
        {
            remainTime -= Time.deltaTime;
            ShowTime();
            if (remainTime <= 0f)
            {
                countdown = null;
                finished = true;
                handOnClick.enabled = false;
                gridLayoutLv22.transform.TweenShakePosition(0.4f, 0.12f).SetTarget(this);
                Report(false);
                yield break;
            }
            yield return null;
        }
    }

    void ShowTime()
    {
        if (remainTimeImg.IsAlive()) remainTimeImg.fillAmount = timePerStep > 0 ? remainTime / timePerStep : 0f;
        int secs = Math.Max(0, (int)MathF.Round(remainTime, MidpointRounding.AwayFromZero));
        if (secs == shownSeconds || !remainTimeTxt.IsAlive()) return;
        shownSeconds = secs;
        remainTimeTxt.text = secs < SecondTexts.Length ? SecondTexts[secs] : secs.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static readonly string[] SecondTexts = Enumerable.Range(0, 61).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    void OnTap(ObjectOnclick oc)
    {
        // A tap in the frame the stage is still being laid out, or after the answer, is not an answer.
        if (finished || gridLayoutLv22.IsLayingOut) return;
        finished = true;
        bool won = oc.ID != 0;
        if (won) stage.AdvanceOnce();
        else oc.transform.TweenShakePosition(0.4f, 0.15f).SetTarget(this);
        if (countdown != null) StopCoroutine(countdown);
        countdown = null;
        handOnClick.enabled = false;
        ShowHighlight();
        Report(won);
    }

    // The ring (and the shake of a wrong circle) shows a moment before the result screen covers it.
    void Report(bool won)
    {
        LevelKit.Play(won ? correctSound : wrongSound);
        LevelKit.ReportAfter(this, won);
    }

    void ShowHighlight()
    {
        if (!highLightTrans.IsAlive()) return;
        highLightTrans.gameObject.SetActive(true);
        var s = highLightTrans.localScale;
        highLightTrans.localScale = s * 0.6f;
        highLightTrans.TweenScale(s, 0.35f).SetEase(Ease.OutBack);
    }
}

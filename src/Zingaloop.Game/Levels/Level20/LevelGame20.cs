using System.Collections;
using System.Globalization;
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 20, slicing run: a knife passes once over the food; each tap while it is over the food chops
/// a slice. Chop the stage's number of slices before the knife reaches the end of its run. Menu play
/// walks the stages (stored under "Map20"); the main series plays the challenge stage.
/// </summary>
public sealed partial class LevelGame20 : LevelGame
{
    public float cutAbleMinX = -3f, cutAbleMaxX = 3f;
    public HandAction handAction;
    public KnifeLv20 knife;
    public ObjectAutoMoveX knifeMoveX;
    public Text scoreRequireTxt, currentScoreTxt;
    public MaskLv20 mask;
    public List<LevelMini20> listLevelMini = new();
    public int levelChallenge;
    /// <summary>The food of each kind, shown by the stage's food index.</summary>
    public List<GameObject> foods = new();
    /// <summary>The cook beside the board: cheers a win, droops at a loss.</summary>
    public SpineBase cookSpine;

    public int scoreRequire, currentScore, stagePlayed;

    public static readonly string StageKey = StageCounter.MapKey(20);
    readonly StagePlay stage = new();
    Coroutine check;
    Tween result;

    /// <summary>The stored stage.</summary>
    public int CurrentIndexLevel => Prefs.GetInt(StageKey, 0);

    protected override void Awake()
    {
        handAction.AddActionDown(OnTap);
        knifeMoveX.AddOnReachMaxRight(OnEndOfRun);
    }

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        currentScore = 0;
        stagePlayed = stage.Begin(StageKey, listLevelMini.Count, levelChallenge);
        var mini = listLevelMini[stagePlayed];
        scoreRequire = mini.ScoreRequire;
        int food = mini.food % Math.Max(1, foods.Count);
        for (int i = 0; i < foods.Count; i++) foods[i].SetActive(i == food);
        if (food < foods.Count) mask.SetFood(foods[food].GetComponent<SpriteRenderer>().sprite);
        mask.Prepare(scoreRequire);
        if (scoreRequireTxt.IsAlive()) scoreRequireTxt.text = string.Format(CultureInfo.InvariantCulture, "Slices Require {0}", scoreRequire);
        ShowScore();
        handAction.enabled = false;
        if (check != null) StopCoroutine(check);
        check = StartCoroutine(CheckInRange());
    }

    /// <summary>Taps count only while the carriage is over the food.</summary>
    IEnumerator CheckInRange()
    {
        while (true)
        {
            float x = knifeMoveX.transform.position.X;
            handAction.enabled = cutAbleMinX < x && x < cutAbleMaxX;
            yield return null;
        }
    }

    void ShowScore()
    {
        if (currentScoreTxt.IsAlive()) currentScoreTxt.text = currentScore.ToString(CultureInfo.InvariantCulture);
    }

    void OnTap(Vector2 point)
    {
        if (Ended || !knife.MoveDownToCut()) return;
        currentScore++;
        ShowScore();
        mask.CuttingTexture(knife.transform);
        if (currentScore < scoreRequire) return;
        Stop();
        stage.AdvanceOnce();
        React(true);
    }

    void OnEndOfRun()
    {
        if (Ended || result != null) return;
        bool won = currentScore >= scoreRequire;
        Stop();
        if (won) stage.AdvanceOnce();
        React(won);
    }

    void Stop()
    {
        if (check != null) StopCoroutine(check);
        check = null;
        handAction.enabled = false;
        knifeMoveX.enabled = false;
    }

    void React(bool won)
    {
        if (cookSpine.IsAlive()) cookSpine.SetAnim(0, won ? Anim.Happy : Anim.Sad, true);
        result = LevelKit.ReportAfter(this, won);
    }

    /// <summary>"Next" from the menu moves on one stage, unless this play's win already did.</summary>
    public override void NextLevelMini() => stage.AdvanceOnce();

    protected override void OnDestroy() => Extentions.CheckKillTween(result);
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Fruit slicing: a knife slides over a fruit; one tap drops it, the picture is split at the knife
/// into two halves made of its pixel columns, the halves part and show their share of the width, and
/// a score of 1000 minus ten points per percent of difference decides the level.
/// </summary>
public sealed partial class LevelGame43 : LevelGame
{
    public int scoreRequire = 945;
    public float yKnifeWin;
    public float knifeSpeed = 1f;
    public float spacingAfterCut = 1f;
    public float spacingAfterRotate = 1f;
    public float textVerticalOffset = 20f;
    /// <summary>Where the knife goes once the fruit is cut (world x, beyond the halves).</summary>
    public float knifeParkX = 7f;
    public HandAction handAction;
    public ObjectAutoMoveX knifeObjMoveX;
    public SpriteRenderer fruitSpriteRenderer;
    public Transform headKnifeTrans;
    public LineRenderer lineRenderer;
    public Transform gameTrans;
    public Text leftTxt, rightTxt;
    public Text scoreTxt;
    public Text goalTxt;
    /// <summary>The pill behind the goal lines; it goes with them when the knife drops.</summary>
    public GameObject goalPanel;
    public AudioClipPlus tapSound;
    public GameObject leftPartObj, rightPartObj;
    public float leftPercentage, rightPercentage;

    const string PercentGlyphs = "0123456789.%", ScoreGlyphs = "Score: 0123456789";
    Coroutine aimRoutine;
    bool tapped;

    /// <summary>The score of the finished cut (shown on the score label), or -1 before it.</summary>
    public int Score { get; private set; } = -1;

    protected override void Awake()
    {
        if (handAction.IsAlive()) handAction.AddActionDown(_ => OnTap());
    }

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        if (leftTxt.IsAlive()) leftTxt.gameObject.SetActive(false);
        if (rightTxt.IsAlive()) rightTxt.gameObject.SetActive(false);
        // The labels first show after the cut, counting up: their glyphs are made now, not then.
        if (leftTxt.IsAlive()) leftTxt.PrepareGlyphs(PercentGlyphs);
        if (rightTxt.IsAlive()) rightTxt.PrepareGlyphs(PercentGlyphs);
        if (scoreTxt.IsAlive()) scoreTxt.PrepareGlyphs(ScoreGlyphs);
        _ = PercentText(0f); // and their texts
        if (aimRoutine != null) StopCoroutine(aimRoutine);
        aimRoutine = StartCoroutine(AimLine());
    }

    // ---- aim line ------------------------------------------------------------------------

    static readonly Vector3[] linePoints = new Vector3[2];

    IEnumerator AimLine()
    {
        while (true)
        {
            UpdateAimLine();
            yield return null;
        }
    }

    void UpdateAimLine()
    {
        if (!headKnifeTrans.IsAlive() || !lineRenderer.IsAlive()) return;
        var tip = headKnifeTrans.position;
        var hit = Physics2D.Raycast(tip.XY(), -Vector2.UnitY);
        Vector3 target = hit ? new Vector3(hit.point, 0f)
            : fruitSpriteRenderer.IsAlive() ? fruitSpriteRenderer.transform.position : tip;
        linePoints[0] = tip;
        linePoints[1] = target;
        lineRenderer.positionCount = 2;
        lineRenderer.SetPositions(linePoints);
        var lt = lineRenderer.transform;
        var p = lt.position;
        lt.position = new Vector3(p.X, p.Y, -1f);
    }

    // ---- tap, drop and cut ---------------------------------------------------------------

    void OnTap()
    {
        if (tapped) return;
        tapped = true;
        if (handAction.IsAlive()) handAction.enabled = false;
        if (knifeObjMoveX.IsAlive()) knifeObjMoveX.enabled = false;
        if (aimRoutine != null) StopCoroutine(aimRoutine);
        aimRoutine = null;
        if (lineRenderer.IsAlive()) lineRenderer.positionCount = 0;
        DropKnife();
        LevelKit.Play(tapSound);
        Log.Info("LevelGame43 - Tap - knife dropped at x " + headKnifeTrans.position.X.ToString("F3", CultureInfo.InvariantCulture));
    }


    void DropKnife()
    {
        if (!headKnifeTrans.IsAlive()) { Cut(); return; }
        headKnifeTrans.TweenMoveY(yKnifeWin, knifeSpeed).OnComplete(Cut);
    }

    /// <summary>1000 minus ten points per percent of difference, rounded half to even.</summary>
    public static int ScoreFor(float leftPercentage, float rightPercentage) =>
        (int)MathF.Round(1000f - 10f * MathF.Abs(leftPercentage - rightPercentage), MidpointRounding.ToEven);

    void Cut()
    {
        var sr = fruitSpriteRenderer;
        var sprite = sr.IsAlive() ? sr.sprite : null;
        if (sprite == null || sprite.texture.width < 2)
        {
            Log.Error("LevelGame43 - Cut - the fruit has no picture wide enough to cut; the level is lost");
            leftPercentage = 0f; rightPercentage = 100f;
            CalculateScore();
            return;
        }
        int w = (int)sprite.rect.width;
        float e = sprite.localBounds.width * 0.5f;
        float x = sr.transform.InverseTransformPoint(new Vector3(headKnifeTrans.position.X, 0f, 0f)).X;
        int wL = TextureCut.ColumnAt(x, e, w), wR = w - wL;
        // The halves are two windows onto the fruit's own picture: nothing is copied, so a cut costs
        // no new texture (and no upload) in the middle of play.
        var r = sprite.rect;
        var left = Half(sprite, new Rect(r.x, r.y, wL, r.height));
        var right = Half(sprite, new Rect(r.x + wL, r.y, wR, r.height));

        var fruitPos = sr.transform.position;
        leftPartObj = MakeHalf("LeftPart", left, fruitPos - new Vector3(spacingAfterCut / 2f, 0, 0), sr);
        rightPartObj = MakeHalf("RightPart", right, fruitPos + new Vector3(spacingAfterCut / 2f, 0, 0), sr);
        sr.gameObject.SetActive(false);

        leftPercentage = (float)wL / w * 100f;
        rightPercentage = (float)wR / w * 100f;
        Log.Info($"LevelGame43 - Cut - column {wL} of {w}: {leftPercentage.ToString("F1", CultureInfo.InvariantCulture)}% / {rightPercentage.ToString("F1", CultureInfo.InvariantCulture)}%");
        Separate();
    }

    static Sprite Half(Sprite fruit, Rect part)
    {
        var half = Sprite.Create(fruit.texture, part, new Vector2(0.5f, 0.5f), fruit.pixelsPerUnit);
        half.name = fruit.name + "-half";
        return half;
    }

    GameObject MakeHalf(string name, Sprite half, Vector3 position, SpriteRenderer like)
    {
        var r = LevelKit.Sprite(gameTrans.IsAlive() ? gameTrans : null, name, half, Vector3.Zero, like.sortingOrder);
        r.transform.position = position;
        r.sortingLayerName = like.sortingLayerName;
        return r.gameObject;
    }

    void Separate()
    {
        var l = leftPartObj.transform;
        var r = rightPartObj.transform;
        float lx = l.position.X, rx = r.position.X;
        // The knife has done its work: it slides off to the side, clear of the halves and their labels.
        if (headKnifeTrans.IsAlive()) headKnifeTrans.TweenMoveX(knifeParkX, 0.5f).SetEase(Ease.InQuad);
        Tweens.Sequence()
            .Append(l.TweenRotate(new Vector3(0, 0, 90), 0.5f))
            .Join(r.TweenRotate(new Vector3(0, 0, -90), 0.5f))
            .Append(l.TweenMoveX(lx - spacingAfterRotate / 2f, 0.5f))
            .Join(r.TweenMoveX(rx + spacingAfterRotate / 2f, 0.5f))
            .OnComplete(ShowLabels);
    }

    // ---- labels and score ----------------------------------------------------------------

    void ShowLabels()
    {
        ShowLabel(leftTxt, leftPartObj, leftPercentage);
        ShowLabel(rightTxt, rightPartObj, rightPercentage);
        Invoke(CalculateScore, 1f);
    }

    void ShowLabel(Text label, GameObject half, float percentage)
    {
        if (!label.IsAlive()) return;
        var r = half.GetComponent<SpriteRenderer>();
        var follow = label.GetComponent<WorldLabel>();
        if (follow != null)
        {
            follow.target = half.transform;
            follow.worldOffset = new Vector3(0f, r != null ? r.bounds.height * 0.5f : 0f, 0f);
            follow.canvasOffset = new Vector2(0f, textVerticalOffset);
        }
        label.text = "0%";
        label.gameObject.SetActive(true);
        follow?.Follow();
        Tweens.To(0f, percentage, 1f, v => label.text = PercentText(v))
            .SetEase(Ease.OutQuad).SetTarget(label);
    }

    static string[] percentTexts;

    /// <summary>"47.3%": the count-up shows a new one every frame, so the thousand and one of them are made once.</summary>
    internal static string PercentText(float value)
    {
        percentTexts ??= Enumerable.Range(0, 1001).Select(i => (i / 10.0).ToString("F1", CultureInfo.InvariantCulture) + "%").ToArray();
        int tenths = float.IsFinite(value) ? (int)Math.Round(value * 10.0, MidpointRounding.ToEven) : 0;
        return percentTexts[Math.Clamp(tenths, 0, 1000)];
    }

    public void CalculateScore()
    {
        if (goalTxt.IsAlive()) goalTxt.gameObject.SetActive(false);
        if (goalPanel.IsAlive()) goalPanel.SetActive(false);
        Score = ScoreFor(leftPercentage, rightPercentage);
        Log.Info("LevelGame43 - CalculateScore - score " + Score.ToString(CultureInfo.InvariantCulture));
        if (!scoreTxt.IsAlive()) { Finish(); return; }
        scoreTxt.text = string.Format(CultureInfo.InvariantCulture, "Score: {0}", Score);
        scoreTxt.gameObject.SetActive(true);
        var rt = scoreTxt.rectTransform;
        rt.anchoredPosition = new Vector2(0, Screen.height / 2 + 500);
        rt.TweenAnchorPos(new Vector2(0, 550), 1f).SetEase(Ease.OutBounce).OnComplete(Finish);
    }

    void Finish()
    {
        if (CheckWinLose(Score)) OnWinLevel(); else OnLoseLevel();
    }

    /// <summary>True when the score (truncated) reaches <see cref="scoreRequire"/>.</summary>
    public bool CheckWinLose(float score) => (int)score >= scoreRequire;
}

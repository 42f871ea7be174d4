using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 11, cards against the cat: rock, paper or scissors against a cat, best of three decided
/// bouts (draws are replayed). The cat draws its sign by weight, and whatever it just played becomes
/// less likely next time.
/// </summary>
public sealed partial class LevelGame11 : LevelGame
{
    public enum Bout { Lose, Draw, Win }

    public float reduceChancePercent = 0.06f, minChancePercent = 0.2f;

    public List<DisplayObjects> lstDisplayResult = new();
    public List<LevelGame11CardCat> lstCardCat = new();
    public Text txt_Count;
    public List<SpriteRenderer> lstDisplaySelect = new();
    public List<ObjectOnclick> lstObjOnClick = new();
    public HandOnClick handOnClick;
    public Transform catHandTrans;
    /// <summary>The cat itself: cheers the bouts it takes, sulks at the ones it loses.</summary>
    public SpineBase catSpine;
    public AudioClipPlus soundSelectCard, soundWin, soundLose, soundPaw;

    public int step, turnWin;
    public ObjectOnclick objOCSelect;
    public LevelGame11CardCat cardCat;
    public List<float> probabilities = new();
    public Vector3 orgCatHandPos;
    Tween tween, pawTween;
    int shownCount = -1;

    static readonly Color Picked = new(0, 1, 0, 1);
    static readonly string[] CountTexts = { "0", "1", "2", "3" };

    protected override void Awake()
    {
        foreach (var oc in lstObjOnClick) oc.AddListenerUp(OnPick);
        probabilities = new List<float> { 0.33f, 0.33f, 0.33f };
        if (catHandTrans.IsAlive()) orgCatHandPos = catHandTrans.position;
    }

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        step = 0;
        turnWin = 0;
        handOnClick.gameObject.SetActive(true);
        foreach (var slot in lstDisplayResult) slot.ActiveAll(false);
        foreach (var card in lstCardCat) card.DoFaceDown();
        SetCount(3);
        foreach (var sr in lstDisplaySelect) sr.color = Color.white;
        Idle();
    }

    void OnPick(ObjectOnclick oc)
    {
        if (Ended) return;
        objOCSelect = oc;
        if (oc.ID >= 0 && oc.ID < lstDisplaySelect.Count) lstDisplaySelect[oc.ID].color = Picked;
        handOnClick.gameObject.SetActive(false);
        LevelKit.Play(soundSelectCard);
        StartCount();
    }

    /// <summary>One second's pause, then 3 to 0 over three seconds; at 0 the cat picks.</summary>
    public void StartCount()
    {
        Extentions.CheckKillTween(tween);
        tween = Tweens.DelayedCall(1f, RunCount, ignoreTimeScale: true).SetTarget(this);
    }

    void RunCount() =>
        tween = Tweens.To(3f, 0f, 3f, v => SetCount((int)v)).SetEase(Ease.Linear).SetTarget(this).OnComplete(CatPick);

    void SetCount(int n)
    {
        if (n == shownCount) return;
        shownCount = n;
        if (txt_Count.IsAlive()) txt_Count.text = CountTexts[Math.Clamp(n, 0, 3)];
    }

    void SetText(string text)
    {
        shownCount = -1;
        if (txt_Count.IsAlive()) txt_Count.text = text;
    }

    void CatPick()
    {
        int d = DrawSign(probabilities, Rand.value);
        cardCat = lstCardCat[d];
        LevelKit.Play(soundPaw);
        Extentions.CheckKillTween(pawTween);
        var target = cardCat.transform.position;
        pawTween = catHandTrans.TweenMove(new Vector3(target.X, target.Y, orgCatHandPos.Z), 0.5f).SetTarget(this).OnComplete(() =>
        {
            pawTween = catHandTrans.TweenMove(orgCatHandPos, 0.5f).SetTarget(this);
            cardCat.DoFaceUp(Compare);
            AdjustChances(probabilities, d, reduceChancePercent, minChancePercent);
        });
    }

    void Compare()
    {
        switch (Outcome(objOCSelect.ID, cardCat.ID))
        {
            case Bout.Lose:
                SetText("Lose");
                lstDisplayResult[step].Active(1);
                step++;
                LevelKit.Play(soundLose);
                React("happy", false);
                break;
            case Bout.Draw:
                SetText("Draw");
                break;
            default:
                SetText("Win");
                lstDisplayResult[step].Active(0);
                step++;
                turnWin++;
                LevelKit.Play(soundWin);
                React("sad", false);
                break;
        }
        tween = Tweens.DelayedCall(2f, NextBout, ignoreTimeScale: true).SetTarget(this);
    }

    void NextBout()
    {
        tween = null;
        bool? won = Decide(step, turnWin);
        if (won != null)
        {
            // The last bout's cards stay up while the cat sulks or cheers, then the result screen follows.
            handOnClick.gameObject.SetActive(false);
            SetText(won == true ? "You win!" : "The cat wins!");
            React(won == true ? "sad" : "happy", true);
            LevelKit.ReportAfter(this, won == true);
            return;
        }
        handOnClick.gameObject.SetActive(true);
        foreach (var card in lstCardCat) card.DoFaceDown();
        SetCount(3);
        foreach (var sr in lstDisplaySelect) sr.color = Color.white;
        Idle();
    }

    void Idle()
    {
        if (catSpine.IsAlive()) catSpine.SetAnim(0, "idle", true);
    }

    void React(string anim, bool loop)
    {
        if (catSpine.IsAlive()) catSpine.SetAnim(0, anim, loop);
    }

    // ---- the rules -----------------------------------------------------------------------

    /// <summary>Sign (k + 1) mod 3 beats sign k: paper (1) beats rock (0), scissors (2) beat paper, rock beats scissors.</summary>
    public static Bout Outcome(int player, int cat)
    {
        if (player == cat) return Bout.Draw;
        return (player + 1) % 3 == cat ? Bout.Lose : Bout.Win;
    }

    /// <summary>After a decided bout: true wins the level, false loses it, null plays on.</summary>
    public static bool? Decide(int decided, int won)
    {
        if (decided < 2) return null;
        if (decided == 2) return won == 2 ? true : won == 0 ? false : null;
        return won > 1;
    }

    /// <summary>The first sign whose running sum of weights exceeds <paramref name="r"/>; the last one when none does.</summary>
    public static int DrawSign(IReadOnlyList<float> weights, float r)
    {
        float sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (sum > r) return i;
        }
        return weights.Count - 1;
    }

    /// <summary>The drawn sign loses <paramref name="reduce"/> (not below <paramref name="min"/>), the others gain half of it each, then all are scaled to add up to 1.</summary>
    public static void AdjustChances(List<float> weights, int drawn, float reduce, float min)
    {
        for (int i = 0; i < weights.Count; i++)
            weights[i] = i == drawn ? MathF.Max(weights[i] - reduce, min) : weights[i] + reduce * 0.5f;
        float total = 0;
        for (int i = 0; i < weights.Count; i++) total += weights[i];
        if (total <= 0) return;
        for (int i = 0; i < weights.Count; i++) weights[i] /= total;
    }

    protected override void OnDestroy()
    {
        Extentions.CheckKillTween(tween);
        Extentions.CheckKillTween(pawTween);
    }
}

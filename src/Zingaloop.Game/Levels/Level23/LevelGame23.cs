using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 23, the strength tester: a needle swings over a gauge; one tap swings the hammer, and the blow
/// reads the needle. The nearer upright, the higher the score (exactly upright is 100), which climbs the
/// tower; 70 or more wins, less loses. One try.
/// </summary>
public sealed partial class LevelGame23 : LevelGame
{
    public const float WinScore = 70f, RiseTime = 2f, SwingTime = 2f;
    public const string PowerTrigger = "Power";

    public Transform obj_Pendulum;
    public AnimationCurve curve;
    public HandOnClickAllUI handOnClick;
    public Animator animatorHammer;
    public LevelGame23Hammer hammer;
    public SpriteRenderer renderLine;
    public Text txt_Score;
    public AudioClipPlus hammerSound, powerUpSound, bellSound;
    /// <summary>Where the needle swings from; it swings to the mirrored angle and back.</summary>
    public float restAngle = 90f;
    /// <summary>The strong man, the bell and its sparkles react to the score.</summary>
    public SpineBase strongMan;
    public Transform bell;
    public ParticleSystem bellSparkles;
    /// <summary>Seconds the man's reaction shows before the result.</summary>
    public float reactionTime = 0.9f;

    Tween tween, tweenLinePower, reaction;
    bool tapped, struck;
    int shownScore = -1;

    public float Score { get; private set; }
    public bool Struck => struck;

    protected override void Awake()
    {
        handOnClick.AddActionDown(OnTap);
        hammer.AddActionPower(OnPower);
    }

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        handOnClick.gameObject.SetActive(true);
        obj_Pendulum.localRotation = QuaternionExt.FromZ(restAngle);
        Extentions.CheckKillTween(tween);
        tween = obj_Pendulum.TweenLocalRotate(new Vector3(0, 0, -restAngle), SwingTime, RotateMode.FastBeyond360)
            .SetEase(curve).SetLoops(-1, LoopType.Yoyo);
        renderLine.size = new Vector2(0.1f, 0f);
        ShowScore(0);
    }

    void OnTap(HandOnClickAllUI _)
    {
        if (tapped || Ended) return;
        tapped = true;
        handOnClick.gameObject.SetActive(false);
        animatorHammer.SetTrigger(PowerTrigger);
        Extentions.CheckKillTween(tween);
        strongMan?.SetAnim(0, Anim.Talk, true);
    }

    /// <summary>Distance of the needle from upright, degrees (0 to 180).</summary>
    public static float FromUpright(float z)
    {
        z %= 360f;
        if (z < 0) z += 360f;
        return z > 180f ? 360f - z : z;
    }

    /// <summary>90 less the distance from upright; exactly upright scores the full 100.</summary>
    public static float ScoreFor(float fromUpright) => fromUpright == 0f ? 100f : 90f - fromUpright;

    void OnPower(LevelGame23Hammer _)
    {
        if (struck) return;
        struck = true;
        LevelKit.Play(hammerSound);
        Extentions.CheckKillTween(tween);
        Score = ScoreFor(FromUpright(QuaternionExt.ToEuler(obj_Pendulum.localRotation).Z));
        float top = Score / 10f * 0.9f;
        LevelKit.Play(powerUpSound);
        tweenLinePower = Tweens.To(0f, top, RiseTime, v =>
        {
            renderLine.size = new Vector2(0.1f, v);
            // Whole points cut down, never rounded up: a losing 69.5 must not read as a winning 70.
            ShowScore((int)MathF.Floor(v / 0.9f * 10f + 1e-3f));
        }).SetEase(Ease.OutQuad).OnComplete(Finish);
    }

    void ShowScore(int value)
    {
        if (value == shownScore || !txt_Score.IsAlive()) return;
        shownScore = value;
        txt_Score.text = value >= 0 && value < Numbers.Length ? Numbers[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static readonly string[] Numbers = Enumerable.Range(0, 101).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    void Finish()
    {
        tweenLinePower = null;
        bool won = Score >= WinScore;
        if (won)
        {
            LevelKit.Play(bellSound);
            strongMan?.SetAnim(0, Anim.Happy, true);
            if (bell.IsAlive()) bell.TweenShakeRotation(0.6f, new Vector3(0, 0, 25f), 12, 0f);
            LevelKit.Fire(bellSparkles);
        }
        else strongMan?.SetAnim(0, Anim.Sad, true);
        // The man's cheer or sulk shows before the result screen covers him.
        reaction = LevelKit.ReportAfter(this, won, reactionTime);
    }

    protected override void OnDisable()
    {
        Extentions.CheckKillTween(tween);
        Extentions.CheckKillTween(tweenLinePower);
        Extentions.CheckKillTween(reaction);
    }
}

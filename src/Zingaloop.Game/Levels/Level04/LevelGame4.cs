using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 4, the straw: a straw swings above a sealed cup; a tap stabs it down. A tip inside the lid's
/// circle tears the lid, the straw slides in and the level is won; anywhere else the cup shakes, the straw
/// tips aside, rises and tries again. There is no losing.
/// </summary>
public sealed partial class LevelGame4 : LevelGame
{
    /// <summary>The straw's local y at the bottom of a stab.</summary>
    public float yDownStraw = 1.75f;
    /// <summary>World x range (from, to) the tip must land in.</summary>
    public Vector2 xWin = new(-0.4f, 0.15f);
    /// <summary>The tip's world y must be at or below this.</summary>
    public float yWin = -2.05f;
    /// <summary>The straw's local y once it is in.</summary>
    public float yEndGame = -0.86f;
    /// <summary>The lean after a miss, degrees, towards the side the straw is on.</summary>
    public float missTilt = 10f;

    public Canvas clickCanvas;
    public ObjectAutoMoveX strawAutoMoveX;
    public Transform strawTrans, checkPoint, milkTeaTrans;
    public SpriteRenderer libRenderer, libTorn1Renderer, libTorn2Renderer;
    public Vector3 orgStrawPos;
    public AudioClipPlus winSound, failSound;
    /// <summary>The thirsty child and the dog by the counter: they cheer a hit and droop at a miss.</summary>
    public SpineBase child, dog;
    public ParticleSystem tearSparkles;

    Vector3 cupPos;
    Sequence stab;
    Tween shake, sulk;

    /// <summary>True from a tap until the straw is back up and swinging (or in the cup).</summary>
    public bool Stabbing { get; private set; }
    public int Misses { get; private set; }

    protected override void Awake()
    {
        orgStrawPos = strawTrans.localPosition;
        cupPos = milkTeaTrans.localPosition;
    }

    protected override void Start()
    {
        base.Start();
        if (clickCanvas.IsAlive()) clickCanvas.worldCamera = GameController.HasInstance ? GameController.Instance.MainCamera : Camera.main;
        ShowLid(whole: true);
    }

    void ShowLid(bool whole)
    {
        if (libRenderer.IsAlive()) libRenderer.gameObject.SetActive(whole);
        if (libTorn1Renderer.IsAlive()) libTorn1Renderer.gameObject.SetActive(!whole);
        if (libTorn2Renderer.IsAlive()) libTorn2Renderer.gameObject.SetActive(!whole);
    }

    /// <summary>The tap: the straw stops, lifts a little and stabs down.</summary>
    public void OnClickMask()
    {
        if (Ended || Stabbing) return;
        Stabbing = true;
        clickCanvas.gameObject.SetActive(false);
        strawAutoMoveX.enabled = false;
        Kill();
        stab = Tweens.Sequence()
            .Append(strawTrans.TweenLocalMoveY(strawTrans.localPosition.Y + 0.5f, 0.3f))
            .Append(strawTrans.TweenLocalMoveY(yDownStraw, 0.3f).SetEase(Ease.InQuad))
            .OnComplete(Judge);
    }

    /// <summary>Whether a tip at this world point goes through the lid's circle.</summary>
    public bool IsHit(Vector3 tip) => tip.X >= xWin.X && tip.X <= xWin.Y && tip.Y <= yWin;

    void Judge()
    {
        stab = null;
        if (IsHit(checkPoint.position)) Hit();
        else Miss();
    }

    void Hit()
    {
        ShowLid(whole: false);
        TearOpen(libTorn1Renderer, -1);
        TearOpen(libTorn2Renderer, 1);
        var tip = checkPoint.position;
        LevelKit.Fire(tearSparkles, new Vector3(tip.X, tip.Y, -1));
        child?.SetAnim(0, Anim.Happy, true);
        dog?.SetAnim(0, Anim.Happy, true);
        stab = Tweens.Sequence()
            .Append(strawTrans.TweenLocalMoveY(yEndGame, 0.5f))
            .Join(strawTrans.TweenLocalRotate(Vector3.Zero, 0.5f))
            .InsertCallback(0f, () => LevelKit.Play(winSound))
            .OnComplete(() => { stab = null; OnWinLevel(); });
    }

    // The torn film flaps fold down either side of the straw.
    static void TearOpen(SpriteRenderer half, float side)
    {
        if (!half.IsAlive()) return;
        half.transform.TweenLocalRotate(new Vector3(0, 0, side * 14f), 0.25f).SetEase(Ease.OutBack);
    }

    void Miss()
    {
        Misses++;
        // The shake always starts from the cup's resting place and ends there, so misses never drift it.
        Extentions.CheckKillTween(shake);
        milkTeaTrans.localPosition = cupPos;
        milkTeaTrans.localRotation = Quaternion.Identity;
        shake = milkTeaTrans.TweenShakePosition(0.5f, 0.1f, 10, 90f, true)
            .OnComplete(() => milkTeaTrans.localPosition = cupPos);
        LevelKit.Play(failSound);
        child?.SetAnim(0, Anim.Sad, true);
        dog?.SetAnim(0, Anim.Sad, true);
        Extentions.CheckKillTween(sulk);
        sulk = Tweens.DelayedCall(1.6f, () =>
        {
            if (Ended) return;
            child?.SetAnim(0, Anim.Idle, true);
            dog?.SetAnim(0, Anim.Idle, true);
        });

        // The lean is absolute: a second miss tips it to the same angle, never further.
        bool right = strawTrans.localPosition.X >= orgStrawPos.X;
        float tilt = right ? missTilt : -missTilt;
        float sideX = right ? orgStrawPos.X - 0.5f : orgStrawPos.X + 0.5f;
        stab = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(strawTrans.TweenLocalRotate(new Vector3(0, 0, tilt), 0.3f))
            .Append(strawTrans.TweenLocalMoveY(orgStrawPos.Y, 0.5f))
            .Append(strawTrans.TweenLocalMoveX(sideX, 0.3f))
            .OnComplete(() =>
            {
                stab = null;
                Stabbing = false;
                if (Ended) return;
                clickCanvas.gameObject.SetActive(true);
                strawAutoMoveX.enabled = true;
            });
    }

    void Kill()
    {
        Extentions.CheckKillTween(stab);
        stab = null;
    }

    protected override void OnDisable()
    {
        Kill();
        Extentions.CheckKillTween(shake);
        Extentions.CheckKillTween(sulk);
    }
}

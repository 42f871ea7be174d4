using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 27, river crossing: ferry the wolf, the sheep and the cabbage from the right bank to the left
/// one, one passenger at a time. Left alone on a bank without the boat, the wolf eats the sheep and the
/// sheep eats the cabbage. All three on the left bank wins.
/// </summary>
public sealed partial class LevelGame27 : LevelGame
{
    public float boatMoveDuration = 1f;
    public Vector3 boatLeftX, boatRightX;
    public HandOnClick handOnClick;
    public Transform boatTrans;
    public Transform seatTrans;
    public Transform wolfTrans, cabbageTrans, sheepTrans;
    public List<ObjectOnclick> listObjOC = new();
    /// <summary>Bank spots in the order wolf, cabbage, sheep.</summary>
    public List<Transform> listPlaceholderLeft = new(), listPlaceholderRight = new();
    public Canvas uiCanvas;
    public Button goBtn;
    public SpineBase wolfSpine, sheepSpine;
    public string anim = "eat";
    public AudioClipPlus wolfSound, sheepSound;
    /// <summary>Tapping a passenger in or out of the seat (template).</summary>
    public AudioClipPlus tapSound;
    /// <summary>The boat setting off (template).</summary>
    public AudioClipPlus goSound;
    /// <summary>The rower in the boat, who cheers a win and is sad at a loss (template, may be empty).</summary>
    public SpineBase rowerSpine;

    Vector3 currentWolfPos, currentCabbagePos, currentSheepPos;
    Transform currentObjectTrans;
    Tween boatTween;
    bool isWaiting = true;
    bool isRight = true;
    Tween animEnd;

    public bool IsWaiting => isWaiting;
    public bool IsRight => isRight;
    public Transform Seated => currentObjectTrans;

    protected override void Awake()
    {
        currentWolfPos = listPlaceholderRight[0].position;
        currentCabbagePos = listPlaceholderRight[1].position;
        currentSheepPos = listPlaceholderRight[2].position;
        foreach (var oc in listObjOC) oc.AddListenerDown(OnTapPassenger);
        if (uiCanvas.IsAlive()) uiCanvas.worldCamera = GameController.HasInstance ? GameController.Instance.MainCamera : Camera.main;
        if (goBtn.IsAlive()) goBtn.onClick.AddListener(Cross);
    }

    protected override void Update()
    {
        if (goBtn.IsAlive() && goBtn.gameObject.activeSelf != isWaiting) goBtn.gameObject.SetActive(isWaiting);
    }

    static bool Same(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 9.9999994e-11f;

    Vector3 CurrentPos(Transform t) => t == wolfTrans ? currentWolfPos : t == cabbageTrans ? currentCabbagePos : currentSheepPos;

    int SpotIndex(Transform t) => t == wolfTrans ? 0 : t == cabbageTrans ? 1 : 2;

    void OnTapPassenger(ObjectOnclick oc)
    {
        var t = oc.transform;
        if (Same(t.position, seatTrans.position))
        {
            TakeOut(t);
            LevelKit.Play(tapSound);
            return;
        }
        if (!OnBoatBank(t.position)) return;
        if (currentObjectTrans != null) TakeOut(currentObjectTrans);
        t.SetParent(seatTrans, true);
        t.localPosition = Vector3.Zero;
        currentObjectTrans = t;
        LevelKit.Play(tapSound);
    }

    bool OnBoatBank(Vector3 pos)
    {
        bool onRight = false;
        foreach (var p in listPlaceholderRight)
            if (Same(pos, p.position)) { onRight = true; break; }
        return onRight == isRight;
    }

    void TakeOut(Transform t)
    {
        t.SetParent(transform, true);
        t.position = CurrentPos(t);
        if (currentObjectTrans == t) currentObjectTrans = null;
    }

    /// <summary>The go button: the boat crosses, with or without a passenger.</summary>
    public void Cross()
    {
        if (!isWaiting) return; // a second press in the same frame as the first
        isWaiting = false;
        handOnClick.enabled = false;
        Extentions.CheckKillTween(boatTween);
        LevelKit.Play(goSound);
        if (isRight)
        {
            boatTrans.localScale = new Vector3(-1, 1, 1);
            boatTween = boatTrans.TweenMove(boatLeftX, boatMoveDuration).OnComplete(() => Arrive(false));
        }
        else
        {
            boatTrans.localScale = Vector3.One;
            boatTween = boatTrans.TweenMove(boatRightX, boatMoveDuration).OnComplete(() => Arrive(true));
        }
    }

    void Arrive(bool right)
    {
        boatTween = null;
        if (currentObjectTrans != null)
        {
            var t = currentObjectTrans;
            var spot = (right ? listPlaceholderRight : listPlaceholderLeft)[SpotIndex(t)].position;
            t.SetParent(transform, true);
            t.position = spot;
            if (t == wolfTrans) currentWolfPos = spot;
            else if (t == cabbageTrans) currentCabbagePos = spot;
            else currentSheepPos = spot;
            t.localScale = right ? Vector3.One : new Vector3(-1, 1, 1);
            currentObjectTrans = null;
        }
        isRight = right;
        CheckRules();
    }

    void CheckRules()
    {
        bool wolfLeft = Same(currentWolfPos, listPlaceholderLeft[0].position);
        bool cabbageLeft = Same(currentCabbagePos, listPlaceholderLeft[1].position);
        bool sheepLeft = Same(currentSheepPos, listPlaceholderLeft[2].position);

        if (wolfLeft && cabbageLeft && sheepLeft)
        {
            Logs.Log("LevelGame27 - everyone is across");
            if (rowerSpine.IsAlive()) rowerSpine.SetAnim(0, "cheer", true);
            LevelKit.ReportAfter(this, true);
            return;
        }
        if ((wolfLeft && sheepLeft && isRight) || (!wolfLeft && !sheepLeft && !isRight))
        {
            Eat(wolfTrans, sheepTrans, wolfSpine, wolfSound);
            return;
        }
        if ((sheepLeft && cabbageLeft && isRight) || (!sheepLeft && !cabbageLeft && !isRight))
        {
            Eat(sheepTrans, cabbageTrans, sheepSpine, sheepSound);
            return;
        }
        isWaiting = true;
        handOnClick.enabled = true;
    }

    void Eat(Transform eater, Transform eaten, SpineBase spine, AudioClipPlus sound)
    {
        Logs.Log($"LevelGame27 - the {eater.name.ToLowerInvariant()} eats the {eaten.name.ToLowerInvariant()}");
        Extentions.CheckKillTween(animEnd);
        animEnd = eater.TweenMove(eaten.position, 1f).OnComplete(() =>
        {
            animEnd = null;
            if (spine.IsAlive()) spine.SetAnim(0, anim, false, () => { if (eaten.IsAlive()) eaten.gameObject.SetActive(false); });
            LevelKit.Play(sound);
            if (rowerSpine.IsAlive()) rowerSpine.SetAnim(0, "sad", true);
            // The bite and the rower's sulk show before the result screen.
            LevelKit.ReportAfter(this, false);
        });
    }


    protected override void OnDestroy()
    {
        Extentions.CheckKillTween(boatTween);
        Extentions.CheckKillTween(animEnd);
    }
}

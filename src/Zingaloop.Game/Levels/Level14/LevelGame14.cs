using System.Collections;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 14, assemble the figure: drag the body onto its stand and the head and both arms onto the
/// body; each part snaps to its spot. With all four in place the static parts give way to the
/// animated robot and the level is won. It cannot be lost.
/// </summary>
public sealed partial class LevelGame14 : LevelGame
{
    public const int BodyId = 1, HeadId = 2, LeftId = 3, RightId = 4;

    public ObjectPack objPackBase;
    public ObjectPack objectPackBody;
    public List<ObjectMove> listObjMove = new();
    public HandMove handMove;
    public Transform transBody;
    public ObjectMove objM_Body;
    public Collider2D box2D_Body;
    public SpineBase spineBase;
    public string animIdle = "idle";
    public GameObject objBase;
    public AudioClipPlus pickSound, correctSound, winSound;
    /// <summary>Seconds the robot dances before the win is reported.</summary>
    public float winDelay = 1.5f;

    public bool doneBody, doneHead, doneLeft, doneRight;

    /// <summary>Where a part sits on the stand (the body) or on the body (the others), by id.</summary>
    public static Vector3 SpotFor(int id) => id switch
    {
        BodyId => new Vector3(0, 2.8f, 0),
        HeadId => new Vector3(0, 2.46f, 0),
        LeftId => new Vector3(-1.28f, 1.9f, 0),
        RightId => new Vector3(1.28f, 1.9f, 0),
        _ => Vector3.Zero,
    };

    bool won;

    protected override void Awake()
    {
        objPackBase.AddActionEnter(OnStand);
        objectPackBody.AddActionEnter(OnBody);
        objM_Body.AddCallDown(_ => box2D_Body.enabled = false);
        objM_Body.AddCallMoveEnd(_ => box2D_Body.enabled = true);
        for (int i = 0; i < listObjMove.Count; i++) listObjMove[i].AddCallDown(_ => LevelKit.Play(pickSound));
    }

    protected override void Start()
    {
        base.Start();
        if (spineBase.IsAlive()) spineBase.gameObject.SetActive(false);
    }

    void OnStand(ObjectPack pack, ObjectMove part)
    {
        if (part.ID != BodyId || doneBody) { Refused(part); return; }
        Place(part, pack.transform);
        box2D_Body.enabled = true;
        doneBody = true;
        CheckWin();
        LevelKit.Play(correctSound);
    }

    void OnBody(ObjectPack pack, ObjectMove part)
    {
        switch (part.ID)
        {
            case HeadId when !doneHead: doneHead = true; break;
            case LeftId when !doneLeft: doneLeft = true; break;
            case RightId when !doneRight: doneRight = true; break;
            default: Refused(part); return;
        }
        Place(part, transBody);
        CheckWin();
        LevelKit.Play(correctSound);
    }

    /// <summary>
    /// The part snaps to its spot under <paramref name="parent"/>. A part that arrives while still
    /// dragged is let go of first, so it neither follows the finger nor keeps its held look.
    /// </summary>
    void Place(ObjectMove part, Transform parent)
    {
        if (handMove.objHold == part) handMove.Clear(false);
        part.OnHandUp(null, false);
        part.transform.SetParent(parent, true);
        var col = part.GetComponent<Collider2D>();
        if (col != null) col.enabled = false;
        part.transform.localPosition = SpotFor(part.ID);
        part.transform.localRotation = Quaternion.Identity;
        part.transform.localScale = Vector3.One;
    }

    /// <summary>
    /// A target that does not take the part leaves it to the drag: while held it goes on being
    /// dragged; let go over the target, it goes home like any other release.
    /// </summary>
    void Refused(ObjectMove part) => StartCoroutine(HomeIfLetGo(part));

    IEnumerator HomeIfLetGo(ObjectMove part)
    {
        yield return null;
        if (part.IsAlive() && handMove.objHold != part && part.HandHold) part.OnHandUp(null, true);
    }

    void CheckWin()
    {
        if (won || !(doneBody && doneHead && doneLeft && doneRight)) return;
        won = true;
        handMove.enabled = false;
        if (objBase.IsAlive()) objBase.SetActive(false);
        if (spineBase.IsAlive())
        {
            spineBase.gameObject.SetActive(true);
            spineBase.SetAnim(0, animIdle, true);
        }
        LevelKit.Play(winSound);
        StartCoroutine(WinAfterDance());
    }

    IEnumerator WinAfterDance()
    {
        yield return new WaitForSeconds(winDelay);
        OnWinLevel();
    }
}

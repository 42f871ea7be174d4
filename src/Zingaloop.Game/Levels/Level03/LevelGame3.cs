using System.Collections;
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 3, shape sorter: drag each piece onto the slot of its shape. The right slot takes it; a
/// wrong slot sends it home with a buzz, where it lands tilted. Touching a piece plays its sound and
/// brings it to the front. Every slot filled wins; the level cannot be lost.
/// </summary>
public sealed partial class LevelGame3 : LevelGame
{
    public int minObjMoveOrder = 20;
    public float rotateWhenWrong = 15f;
    public HandMove handMove;
    public HandOnClick handOnClick;
    public List<ObjectPack> listObjectPack = new();
    public List<ObjectOnclick> listObjectOnclick = new();
    public List<ObjectMove> listObjectMove = new();
    /// <summary>Pick-up sounds by piece id.</summary>
    public List<AudioClipPlus> listSoundPickUp = new();
    public AudioClipPlus tickingSound;
    public AudioClipPlus wrongSound;
    /// <summary>The child watching over the box; cheers when the last piece goes in.</summary>
    public SpineBase watcher;
    /// <summary>Seconds the cheer shows before the win is reported.</summary>
    public float winDelay = 1.2f;

    public readonly List<Renderer> renderingOrderList = new();
    public readonly List<ObjectMove> lstOrder = new();
    public int scoreCorrect;

    bool won;

    protected override void Awake()
    {
        for (int i = 0; i < listObjectPack.Count; i++) listObjectPack[i].AddActionEnter(OnFit);
        for (int i = 0; i < listObjectOnclick.Count; i++) listObjectOnclick[i].AddListenerDown(OnTouch);
        for (int i = 0; i < listObjectMove.Count; i++)
        {
            listObjectMove[i].AddCallDown(OnPick);
            listObjectMove[i].AddCallMoveEnd(OnReturn);
        }
    }

    void OnTouch(ObjectOnclick piece)
    {
        int id = piece.ID;
        if (id >= 0 && id < listSoundPickUp.Count) LevelKit.Play(listSoundPickUp[id]);
        handOnClick.enabled = false;
        var r = piece.GetComponent<Renderer>();
        if (r != null)
        {
            renderingOrderList.Remove(r);
            renderingOrderList.Add(r);
            for (int i = 0; i < renderingOrderList.Count; i++) renderingOrderList[i].sortingOrder = minObjMoveOrder + i;
        }
        handOnClick.enabled = true;
    }

    void OnPick(ObjectMove piece) => piece.transform.rotation = QuaternionExt.Euler(piece.OrgRotation);

    void OnFit(ObjectPack slot, ObjectMove piece)
    {
        if (won) return;
        if (slot.ID != piece.ID)
        {
            handMove.Clear(true);
            LevelKit.Play(wrongSound);
            if (SoundManager.HasInstance) SoundManager.Instance.Vibrate();
            return;
        }
        handMove.enabled = false;
        handMove.Clear(false);
        SetColliders(slot.gameObject, false);
        SetColliders(piece.gameObject, false);
        piece.transform.position = new Vector3(slot.transform.position.XY(), piece.transform.position.Z);
        piece.transform.rotation = slot.transform.rotation;
        piece.transform.localScale = Vector3.One;
        var r = piece.GetComponent<Renderer>();
        if (r != null)
        {
            renderingOrderList.Remove(r);
            r.sortingOrder = 1;
        }
        LevelKit.Play(tickingSound);
        scoreCorrect++;
        if (scoreCorrect == listObjectPack.Count)
        {
            won = true;
            handOnClick.enabled = false;
            StartCoroutine(Cheer());
        }
        else handMove.enabled = true;
    }

    IEnumerator Cheer()
    {
        if (watcher.IsAlive()) watcher.SetAnim(0, Anim.Happy, true);
        yield return new WaitForSeconds(winDelay);
        OnWinLevel();
    }

    static void SetColliders(GameObject go, bool on)
    {
        var cols = go.GetComponents<Collider2D>();
        for (int i = 0; i < cols.Length; i++) cols[i].enabled = on;
    }

    void OnReturn(ObjectMove piece)
    {
        var t = piece.transform;
        var home = QuaternionExt.Euler(piece.OrgRotation);
        float tilt;
        if (SameRotation(t.rotation, home)) tilt = Rand.value < 0.5f ? rotateWhenWrong : -rotateWhenWrong;
        else tilt = Mathf.DeltaAngle(t.eulerAngles.Z, piece.OrgRotation.Z) > 0 ? rotateWhenWrong : -rotateWhenWrong;
        t.Rotate(new Vector3(0, 0, tilt));

        lstOrder.Remove(piece);
        lstOrder.Add(piece);
        for (int i = 0; i < lstOrder.Count; i++) lstOrder[i].SetOrgSortLayer(10 + i);
    }

    /// <summary>Rotations compared as the engine compares vectors: within a hair of each other.</summary>
    static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f;
}

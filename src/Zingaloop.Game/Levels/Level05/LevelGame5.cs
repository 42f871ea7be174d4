using System.Collections;
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 5, plug in the TV: the remote does nothing until the TV's plug is in the wall socket. Drag the
/// plug into the socket, then press the remote: the TV switches on, and the level is won when its
/// switch-on animation ends. It cannot be lost.
/// </summary>
public sealed partial class LevelGame5 : LevelGame
{
    public const string PointDown = "PointDown";

    public ObjectPack objPack;
    public ObjectMove objMove;
    public Transform packTarget;
    public ObjectOnclick objOnClick;
    public GameObject objPlug;
    public Animator animatorRemote;
    public Rigidbody2D rgBoneEnd;
    public HandMove handMove;
    public SpineBase spineTV;
    public string animTurnOn = Television.TurnOn, animIdle = Television.Idle;
    public Collider2D remoteCollider2D;
    public AudioClipPlus soundPlug, soundRemote;
    public SpineSoundEvent soundEvent;
    /// <summary>The child on the rug: glum while the TV stays dark, happy when it comes on.</summary>
    public SpineBase watcher;

    public bool canTurnOnTV;
    public bool isWinDelay;

    protected override void Awake()
    {
        objPack.AddActionEnter(OnPlugIn);
        objOnClick.AddListenerDown(OnRemoteDown);
        objOnClick.AddListenerUp(OnRemoteClick);
        canTurnOnTV = false;
    }

    void OnPlugIn(ObjectPack pack, ObjectMove plug)
    {
        if (canTurnOnTV || plug != objMove) return;
        LevelKit.Play(soundPlug);
        rgBoneEnd.bodyType = RigidbodyType2D.Static;
        rgBoneEnd.constraints = RigidbodyConstraints2D.FreezePosition;
        // Let go of it as a plain release would (no swollen look, its own draw order), without a way home.
        plug.OnHandUp(null, false);
        objMove.enabled = false;
        handMove.gameObject.SetActive(false);
        canTurnOnTV = true;
        StartCoroutine(SeatPlug());
    }

    IEnumerator SeatPlug()
    {
        yield return null;
        if (objPlug.IsAlive()) objPlug.SetActive(false);
        objMove.transform.position = new Vector3(packTarget.position.XY(), objMove.transform.position.Z);
    }

    void OnRemoteDown(ObjectOnclick _)
    {
        if (animatorRemote.IsAlive()) animatorRemote.SetBool(PointDown, true);
        LevelKit.Play(soundRemote);
    }

    void OnRemoteClick(ObjectOnclick _)
    {
        if (animatorRemote.IsAlive()) animatorRemote.SetBool(PointDown, false);
        if (!canTurnOnTV)
        {
            // Nothing happens on the screen; the child's face says it.
            if (watcher.IsAlive()) watcher.SetAnim(0, Anim.Sad, false, () => watcher.SetAnim(0, Anim.Idle, true));
            return;
        }
        if (remoteCollider2D.IsAlive()) remoteCollider2D.enabled = false;
        if (watcher.IsAlive()) watcher.SetAnim(0, Anim.Happy, true);
        spineTV.SetAnim(0, animTurnOn, false, OnTurnedOn, OnTvEvent);
    }

    void OnTurnedOn()
    {
        OnWinLevel(() => isWinDelay = true);
        spineTV.SetAnim(0, animIdle, true, null, OnTvEvent);
    }

    void OnTvEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (isWinDelay || !soundEvent.IsAlive()) return;
        soundEvent.OnEvent(entry, e);
    }
}

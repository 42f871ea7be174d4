using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 1, stamp: the card asks for one shape; drag the matching stamp onto its spot. The right stamp
/// lands with a thump (screen shake, vibration), leaves its print and wins; a wrong one buzzes and flies
/// back. It cannot be lost.
/// </summary>
public sealed partial class LevelGame1 : LevelGame
{
    public HandMove handMove;
    public HandOnClick handOnClick;
    /// <summary>The spot on the card: its id names the stamp it takes.</summary>
    public ObjectPack objP_StampPack;
    /// <summary>The matching stamp's click target: pressed, it rises above the other stamps.</summary>
    public ObjectOnclick objOC_Stamp;
    public List<ObjectMove> listObjectMove = new();
    /// <summary>The inked print, shown once the right stamp has landed.</summary>
    public GameObject stampWinObj;
    /// <summary>Where the print settles, in its parent's space.</summary>
    public Vector3 stampWinPos;
    public ScreenShake screenShake;
    /// <summary>The landed stamp's renderer, raised over the card and the other stamps.</summary>
    public SpriteRenderer spiteRender;
    public AudioClipPlus soundPickup, soundStampPack;
    /// <summary>Someone at the desk: cheers at the print, pulls a face at a wrong stamp.</summary>
    public SpineBase watcher;
    /// <summary>How far the landed stamp lifts to show its print.</summary>
    public float liftHeight = 2.2f;

    /// <summary>The stamp that landed, or null while the spot is free.</summary>
    public ObjectMove Stamped { get; private set; }

    protected override void Awake()
    {
        if (objP_StampPack.IsAlive()) objP_StampPack.AddActionEnter(OnPack);
        if (objOC_Stamp.IsAlive())
            objOC_Stamp.AddListenerDown(oc =>
            {
                var r = oc.GetComponentInChildren<SpriteRenderer>();
                if (r != null) r.sortingOrder = 6;
                // It stays raised once let go, above the stamps it was dragged over.
                var mover = oc.GetComponent<ObjectMove>();
                if (mover != null) mover.orgSortLayer = 6;
            });
        foreach (var m in listObjectMove)
            if (m.IsAlive()) m.AddCallDown(_ => LevelKit.Play(soundPickup));
    }

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        if (stampWinObj.IsAlive()) stampWinObj.SetActive(false);
    }

    void OnPack(ObjectPack pack, ObjectMove stamp)
    {
        if (Stamped != null || Ended || !stamp.IsAlive()) return;
        if (stamp.ID != pack.ID)
        {
            handMove.Clear(true);
            Vibrate();
            if (watcher.IsAlive()) watcher.SetAnim(0, Content.Characters.Anim.Sad, false, () => { if (watcher.IsAlive()) watcher.DOAnimIdle(); });
            return;
        }
        Stamped = stamp;
        handMove.enabled = false;
        handMove.Clear(false);
        foreach (var col in pack.GetComponents<Collider2D>()) col.enabled = false;
        foreach (var col in stamp.GetComponents<Collider2D>()) col.enabled = false;
        var p = pack.transform.position;
        stamp.transform.position = new Vector3(p.X, p.Y, stamp.transform.position.Z);
        stamp.transform.localScale = Vector3.One;
        LevelKit.Play(soundStampPack);
        if (spiteRender.IsAlive()) spiteRender.sortingOrder = 10;
        if (stampWinObj.IsAlive())
        {
            stampWinObj.SetActive(true);
            stampWinObj.transform.TweenLocalMove(stampWinPos, 0.5f);
            stampWinObj.transform.TweenScale(Vector3.One, 0.5f);
        }
        // The stamp comes up again after the thump, so the print shows.
        stamp.transform.TweenMoveY(p.Y + liftHeight, 0.4f).SetDelay(0.25f).SetEase(Ease.OutBack);
        if (screenShake.IsAlive()) screenShake.TriggerShake();
        Vibrate();
        if (watcher.IsAlive()) watcher.SetAnim(0, Content.Characters.Anim.Happy, true);
        OnWinLevel();
    }

    static void Vibrate()
    {
        if (SoundManager.HasInstance || EngineObject.FindObjectOfType<SoundManager>() != null) SoundManager.Instance.Vibrate();
    }
}

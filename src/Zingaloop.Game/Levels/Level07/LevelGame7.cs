using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 7, turn the tiles: a picture cut into tiles, most of them turned. A tap turns a tile a further
/// quarter turn; when every tile is upright the picture comes to life and the level is won. It cannot
/// be lost. Each tile keeps its whole quarter turns as a number (0 to 3), so upright is an exact test.
/// </summary>
public sealed partial class LevelGame7 : LevelGame
{
    /// <summary>The tiles' click targets; a tile's id is its index in <see cref="listTrans"/>.</summary>
    public List<ObjectOnclick> listObjOnClick = new();
    public List<Transform> listTrans = new();
    /// <summary>Quarter turns each tile starts with, counter-clockwise (a template value per tile).</summary>
    public int[] startTurns = Array.Empty<int>();
    /// <summary>The picture come to life; hidden until the tiles are solved.</summary>
    public SpineBase pictureSpine;
    public string pictureAction = "action", pictureIdle = "idle";
    /// <summary>The tiles' rims, which go once the picture is whole.</summary>
    public List<GameObject> rims = new();
    public AudioClipPlus rotateSound;
    /// <summary>Someone in front of the picture who cheers when it is whole.</summary>
    public SpineBase watcher;
    /// <summary>How long a quarter turn takes to show (the count changes at once).</summary>
    public float turnSeconds = 0.15f;

    int[] turns = Array.Empty<int>();
    Tween[] turning = Array.Empty<Tween>();

    /// <summary>Whole quarter turns tile <paramref name="id"/> is away from upright (0 to 3).</summary>
    public int TurnsOf(int id) => turns[id];

    public bool Solved { get; private set; }

    protected override void Awake()
    {
        turns = new int[listTrans.Count];
        turning = new Tween[listTrans.Count];
        for (int i = 0; i < listObjOnClick.Count; i++)
            if (listObjOnClick[i].IsAlive()) listObjOnClick[i].AddListenerUp(OnTile);
    }

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        Solved = false;
        for (int i = 0; i < listTrans.Count; i++)
        {
            turns[i] = i < startTurns.Length ? Wrap(startTurns[i]) : 0;
            if (listTrans[i].IsAlive()) listTrans[i].localRotation = QuarterTurns(turns[i]);
        }
        if (pictureSpine.IsAlive()) pictureSpine.gameObject.SetActive(false);
    }

    static int Wrap(int quarterTurns) => ((quarterTurns % 4) + 4) % 4;

    static Quaternion QuarterTurns(float quarters) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, quarters * MathF.PI / 2f);

    void OnTile(ObjectOnclick oc)
    {
        if (Solved || Ended) return;
        int id = oc.ID;
        if (id < 0 || id >= listTrans.Count || !listTrans[id].IsAlive()) return;
        turns[id] = Wrap(turns[id] + 1);
        ShowTurn(id);
        LevelKit.Play(rotateSound);
        CheckWin();
    }

    // The tile swings on from where it shows now to its next quarter; the count is already final.
    void ShowTurn(int id)
    {
        var t = listTrans[id];
        Extentions.CheckKillTween(turning[id]);
        float to = turns[id] == 0 ? 4 : turns[id];
        float from = Euler(t) / 90f;
        if (from > to) from -= 4f;
        if (turnSeconds <= 0f) { t.localRotation = QuarterTurns(to); return; }
        turning[id] = Tweens.To(from, to, turnSeconds, q => { if (t.IsAlive()) t.localRotation = QuarterTurns(q); })
            .SetEase(Ease.OutBack).SetTarget(t);
    }

    static float Euler(Transform t)
    {
        var q = t.localRotation;
        float deg = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        return ((deg % 360f) + 360f) % 360f;
    }

    void CheckWin()
    {
        for (int i = 0; i < turns.Length; i++)
            if (turns[i] != 0) return;
        Solved = true;
        for (int i = 0; i < rims.Count; i++)
            if (rims[i].IsAlive()) rims[i].SetActive(false);
        if (pictureSpine.IsAlive())
        {
            pictureSpine.gameObject.SetActive(true);
            pictureSpine.SetAnim(0, pictureAction, false, () => { if (pictureSpine.IsAlive()) pictureSpine.SetAnim(0, pictureIdle, true); }, timeScale: 0.5f);
        }
        if (watcher.IsAlive()) watcher.SetAnim(0, Content.Characters.Anim.Happy, true);
        OnWinLevel();
    }
}

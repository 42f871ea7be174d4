/*
 * Deals a shuffled deck of picture pairs onto a grid, then turns clicks into a selection held in
 * card1 and card2. The first pick starts a timer; the second stops it and starts Result, which
 * settles the pair. Both kinds of miss go through CountFailure, which may launch the paw:
 * ChangeCardPlaceRandom, Carry and Retreat follow one another through tween completions. The
 * enabled flag of handOnClick is the shared gate: Result shuts it, and whichever step ends the
 * turn opens it again.
 */
using System.Collections;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 2, memory cards: turn two cards, a pair leaves the table, a mismatch turns both back. After as
/// many misses as there are pairs left, the cat's paw slides in and shifts a random card one cell.
/// Won when every pair is found; it cannot be lost.
/// </summary>
public sealed partial class LevelGame2 : LevelGame
{
    // tuning (template values)
    public float cardMoveSpeed = 0.5f;
    public float catHandMoveSpeed = 0.5f;
    public float leftXCathand = -5f, rightXCathand = 5f;
    /// <summary>
    /// An x scale of -1 mirrors the paw, so one picture serves both sides.
    /// </summary>
    public Vector3 leftScaleCathand = new(-1, 1, 1), rightScaleCathand = new(1, 1, 1);

    // template references
    public GridGeneration gridGeneration;
    public CardLv2DataBase cardLv2DataBase;
    public HandOnClick handOnClick;
    public Transform catHandTrans;
    public Transform gameTrans;
    public AudioClipPlus cardFlipSound, tickingSound, cathandSound;
    public ParticleSystem correctEffect1, correctEffect2;

    // state
    public List<CardLv2Data> listCardLv2Data = new();
    public readonly List<CardLv2> listCards = new();
    public readonly List<int> listIndexSpawn = new();
    public CardLv2 card1, card2;
    Coroutine countdown;
    public int score, failedAttempts, maxAttempts;
    bool isCathandRight;
    /// <summary>
    /// Shared by approach, carry and retreat; each stage kills the previous tween before storing
    /// its own, so at most one drives the paw.
    /// </summary>
    Tween catHandTween;

    /// <summary>Seconds a lone face-up card waits for its partner before it turns back (a miss).</summary>
    public const float PickTimeout = 2f;

    public static readonly Vector2[] Directions = { new(-1, 0), new(1, 0), new(0, 1), new(0, -1) };

    public override void OnStartLevel()
    {
        base.OnStartLevel();
        gridGeneration.CreateGrid();
        listCardLv2Data = cardLv2DataBase.listCardLv2Database;
        int n = listCardLv2Data.Count;
        listIndexSpawn.Clear();
        // Each picture index goes in twice to make a pair: three entries give 0,0,1,1,2,2 before
        // the shuffle.
        for (int i = 0; i < n; i++) { listIndexSpawn.Add(i); listIndexSpawn.Add(i); }
        listIndexSpawn.Shuffle();
        // Cards must be in listCards by now. The loop stops at the shorter list, so a grid and
        // deck of different sizes cause no index error, only the warning below.
        for (int k = 0; k < listCards.Count && k < listIndexSpawn.Count; k++)
        {
            int pic = listIndexSpawn[k];
            listCards[k].SetupCardSprite(pic, cardLv2DataBase.defaultSprite, listCardLv2Data[pic].sprite);
        }
        if (listCards.Count != listIndexSpawn.Count)
            Log.Warning($"LevelGame2 - OnStartLevel - {listCards.Count} cells for {n} pairs; the deck must hold half as many entries as the grid has cells");
        // The miss limit starts at the number of pairs, and Result lowers it by one for each pair
        // found.
        maxAttempts = n;
    }

    public void AddCardToList(CardLv2 card)
    {
        listCards.Add(card);
        var oc = card.GetComponent<ObjectOnclick>();
        oc?.AddListenerUp(OnCardClicked);
    }

    // ---- selection ---------------------------------------------------------------------

    void OnCardClicked(ObjectOnclick oc)
    {
        var card = oc.GetComponent<CardLv2>();
        if (card == null) return;
        card.FlipCard(true);
        LevelKit.Play(cardFlipSound);
        if (card1 == null)
        {
            StopCountdown();
            countdown = StartCoroutine(Countdown());
            card1 = card;
            // With its collider off, the card cannot be clicked again and matched with itself.
            card.ToggleCollider(false);
            return;
        }
        if (card2 != null) return;
        // The timer has to stop before Result takes over, so that one turn cannot be counted as a
        // miss twice.
        StopCountdown();
        card2 = card;
        card.ToggleCollider(false);
        StartCoroutine(Result(card1.ID == card2.ID));
    }

    void StopCountdown()
    {
        if (countdown != null) StopCoroutine(countdown);
        countdown = null;
    }

    IEnumerator Countdown()
    {
        yield return new WaitForSeconds(PickTimeout);
        // This routine is ending by itself, so the handle is dropped and StopCountdown has nothing
        // stale to stop.
        countdown = null;
        if (card1 != null && card2 == null)
        {
            card1.FlipCard(false);
            card1.ToggleCollider(true);
            // The selection is cleared before the miss is counted, because Retreat opens input
            // only when both picks are null.
            card1 = null;
            CountFailure();
        }
    }

    IEnumerator Result(bool match)
    {
        // Input stays shut while both cards are shown for a second. A miss reopens it through
        // CountFailure or Retreat, a match at the end of this routine.
        handOnClick.enabled = false;
        yield return new WaitForSeconds(1f);
        if (!match)
        {
            card1.FlipCard(false);
            card2.FlipCard(false);
            card1.ToggleCollider(true);
            card2.ToggleCollider(true);
            CountFailure();
            card1 = card2 = null;
            yield break;
        }
        LevelKit.Play(tickingSound);
        // The effects take their place from the cards, so they are fired before the cards are
        // removed.
        PlayEffect(correctEffect1, card1);
        PlayEffect(correctEffect2, card2);
        card1.RemoveCard();
        card2.RemoveCard();
        while (correctEffect1.IsAlive() && correctEffect1.isPlaying) yield return null;
        // Counted only after the first effect has finished, so the win is not reported in the
        // middle of the burst.
        score++;
        if (score == listCardLv2Data.Count) OnWinLevel();
        maxAttempts--;
        handOnClick.enabled = true;
        card1 = card2 = null;
    }

    static void PlayEffect(ParticleSystem effect, CardLv2 on)
    {
        var p = on.transform.position;
        LevelKit.Fire(effect, new Vector3(p.X, p.Y, -1));
    }

    /// <summary>
    /// Reopens input, or hands the turn to the paw once the misses reach the limit. With a limit of
    /// 6, misses 1 to 5 just reopen input; the sixth sends the paw and the count restarts at 0.
    /// </summary>
    void CountFailure()
    {
        failedAttempts++;
        if (failedAttempts < maxAttempts) handOnClick.enabled = true;
        else
        {
            handOnClick.enabled = false;
            ChangeCardPlaceRandom();
            failedAttempts = 0;
        }
    }

    // ---- the cat's paw -----------------------------------------------------------------

    readonly List<CardLv2> candidates = new();

    /// <summary>The paw grabs a random card and shifts it one cell, swapping with the card there, if any.</summary>
    public void ChangeCardPlaceRandom()
    {
        // The list is reused between calls, so it is emptied first; only cards still active on the
        // table can be grabbed.
        candidates.Clear();
        foreach (var c in listCards)
            if (c.IsAlive() && c.gameObject.activeInHierarchy) candidates.Add(c);
        if (candidates.Count == 0) return;
        var moving = candidates[Rand.Range(0, candidates.Count)];

        var step = gridGeneration.CellSize + gridGeneration.Spacing;
        // Half the grid's extent, measured from the local origin. With 4 columns and a step of 2
        // the bound is 4: a card at x = 3 may go to 1, but 5 is rejected and another direction is
        // drawn. The loop needs a grid with at least two cells in some direction to find a target.
        float boundX = step.X * gridGeneration.Columns / 2, boundY = step.Y * gridGeneration.Rows / 2;
        var from = moving.transform.localPosition;
        Vector3 target;
        do
        {
            var d = Directions[Rand.Range(0, Directions.Length)];
            target = from + new Vector3(step * d, 0);
        } while (target.X < -boundX || target.X > boundX || target.Y < -boundY || target.Y > boundY);

        // Stays null when no active card lies within 0.00001 units of the target; the cell then
        // counts as empty.
        CardLv2 occupant = null;
        foreach (var c in listCards)
            if (c.IsAlive() && c.gameObject.activeInHierarchy && (c.transform.localPosition - target).LengthSquared() < 1e-10f) { occupant = c; break; }

        // The sign of the sum tells which side the move lies on. Cards at x = 1 and x = -3 give
        // -2, so the paw comes from the left; a sum of 0 also means left.
        float sum = moving.transform.position.X + (occupant != null ? occupant.transform.position.X : 0f);
        isCathandRight = sum > 0;
        var mp = moving.transform.position;
        // Starting at the card's own height makes the approach purely horizontal.
        catHandTrans.position = new Vector3(isCathandRight ? rightXCathand : leftXCathand, mp.Y, mp.Z);
        catHandTrans.localScale = isCathandRight ? rightScaleCathand : leftScaleCathand;

        Extentions.CheckKillTween(catHandTween);
        LevelKit.Play(cathandSound);
        catHandTween = catHandTrans.TweenMove(mp, catHandMoveSpeed).OnComplete(() => Carry(moving, occupant, target));
    }

    void Carry(CardLv2 moving, CardLv2 occupant, Vector3 target)
    {
        if (occupant != null)
        {
            (moving.currentPos, occupant.currentPos) = (occupant.currentPos, moving.currentPos);
            // Both positions are read before either tween starts, so each card heads for the
            // other's old place.
            var movingTo = occupant.transform.localPosition;
            var occupantTo = moving.transform.localPosition;
            moving.transform.TweenLocalMove(movingTo, cardMoveSpeed).SetEase(Ease.Linear);
            occupant.transform.TweenLocalMove(occupantTo, cardMoveSpeed).SetEase(Ease.Linear);
        }
        else
        {
            moving.currentPos = target;
            moving.transform.TweenLocalMove(target, cardMoveSpeed).SetEase(Ease.Linear);
        }
        Extentions.CheckKillTween(catHandTween);
        // Same duration and linear ease as the card's tween, so the paw and the card start and
        // finish together.
        catHandTween = catHandTrans.TweenMove(moving.currentPos, cardMoveSpeed).SetEase(Ease.Linear).OnComplete(Retreat);
    }

    void Retreat()
    {
        // Passing true keeps the paw's world position while its parent changes, so it does not
        // jump.
        catHandTrans.SetParent(gameTrans, true);
        Extentions.CheckKillTween(catHandTween);
        catHandTween = catHandTrans.TweenMoveX(isCathandRight ? rightXCathand : leftXCathand, catHandMoveSpeed).OnComplete(() =>
        {
            // Input opens only when no pick is pending. After a mismatch Result has cleared both
            // cards long before this callback runs.
            if (card1 == null && card2 == null) handOnClick.enabled = true;
        });
    }

    /// <summary>True while the paw is out (from its approach to the end of its retreat).</summary>
    public bool CatHandBusy => catHandTween != null && catHandTween.IsActive();
}

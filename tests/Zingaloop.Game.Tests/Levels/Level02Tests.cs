/*
 * Plays the card-matching level, in which a cat's paw shifts cards after enough misses. The
 * helpers pick matching or differing cards by ID and tap them as a player would, so the tests do
 * not depend on how the cards were dealt. Small restarts the level with fewer pairs to make the
 * paw's count easy to follow. The tests cover the win, cards turning back, the rule that brings
 * the paw, the paw's moves and a grid that cannot be dealt.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level02Tests
{
    static List<CardLv2> Cards(LevelGame2 lg) => lg.GetComponentsInChildren<CardLv2>().ToList();

    static List<CardLv2> OnTable(LevelGame2 lg) => Cards(lg).Where(c => c.gameObject.activeInHierarchy).ToList();

    /// <summary>Two cards on the table with different pictures.</summary>
    static (CardLv2, CardLv2) Mismatch(LevelGame2 lg)
    {
        var t = OnTable(lg);
        var a = t[0];
        return (a, t.First(c => c.ID != a.ID));
    }

    /// <summary>
    /// The first card also matches its own ID, so it has to be excluded by identity to get its
    /// partner.
    /// </summary>
    static (CardLv2, CardLv2) Pair(LevelGame2 lg)
    {
        var t = OnTable(lg);
        var a = t[0];
        return (a, t.First(c => c != a && c.ID == a.ID));
    }

    /// <summary>Turns two cards and waits until the table is ready for the next turn (the paw gone too).</summary>
    static void Turn(LevelFixture f, LevelGame2 lg, CardLv2 a, CardLv2 b)
    {
        f.TapWorld(a);
        f.TapWorld(b);
        // First waits out the look at both cards, then polls until taps are accepted again. A win
        // ends the wait too, for the turn that takes the last pair.
        f.T.StepSeconds(1.05f);
        Assert.True(f.T.StepUntil(() => lg.handOnClick.enabled || f.WinShown, 600), "the table never came back");
    }

    /// <summary>A level with a smaller grid and deck, so the paw's rule can be counted out.</summary>
    static LevelGame2 Small(LevelFixture f, int pairs, int columns, int rows) =>
        f.Restart<LevelGame2>(LevelGame2.Template, lg =>
        {
            lg.gridGeneration.columns = columns;
            lg.gridGeneration.rows = rows;
            lg.cardLv2DataBase.listCardLv2Database.RemoveRange(pairs, lg.cardLv2DataBase.listCardLv2Database.Count - pairs);
        });

    [Fact]
    public void Finding_every_pair_wins_once_and_only_after_the_last_sparkle_stops()
    {
        using var f = new LevelFixture().Start(LevelGame2.Name);
        var lg = f.Level<LevelGame2>();
        var cards = Cards(lg);
        Assert.Equal(12, cards.Count);
        // Every picture of the deck lies on the table exactly twice, all face down.
        Assert.All(cards.GroupBy(c => c.ID), g => Assert.Equal(2, g.Count()));
        Assert.Equal(6, cards.Select(c => c.ID).Distinct().Count());
        Assert.All(cards, c => Assert.Same(lg.cardLv2DataBase.defaultSprite, c.spriteRenderer.sprite));

        // Clears five of the six pairs, leaving the last one to be followed step by step below.
        for (int pair = 0; pair < 5; pair++)
        {
            var (a, b) = Pair(lg);
            Turn(f, lg, a, b);
            Assert.False(a.gameObject.activeSelf);
            Assert.False(b.gameObject.activeSelf);
        }
        Assert.False(f.WinShown);

        var (x, y) = Pair(lg);
        f.TapWorld(x);
        f.TapWorld(y);
        // At this point the last pair is matched and its sparkle is playing, but the win has to
        // wait until it stops.
        f.T.StepSeconds(1.1f);
        Assert.True(lg.correctEffect1.isPlaying);
        Assert.False(f.WinShown);
        Assert.True(f.T.StepUntil(() => f.WinShown, 300));
        Assert.False(lg.correctEffect1.isPlaying);
        f.T.StepSeconds(1f);

        Assert.Empty(OnTable(lg));
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.Events);
        Assert.DoesNotContain(f.Warnings, w => w.Contains("LevelGame2"));
    }

    [Fact]
    public void A_mismatch_turns_both_back_and_a_lone_card_turns_back_after_two_seconds()
    {
        using var f = new LevelFixture().Start(LevelGame2.Name);
        var lg = f.Level<LevelGame2>();
        var (a, b) = Mismatch(lg);
        f.TapWorld(a);
        f.TapWorld(b);
        f.T.StepSeconds(0.6f);
        Assert.True(a.IsFaceUp && b.IsFaceUp);
        Assert.Same(a.cardSprite, a.spriteRenderer.sprite);
        // The controller waits out the look at both cards: a third tap is not taken.
        var c = OnTable(lg).First(k => k != a && k != b);
        f.TapWorld(c);
        Assert.False(c.IsFaceUp);
        // By 1.8 s after the taps both cards must be face down again.
        f.T.StepSeconds(1.2f);
        Assert.False(a.IsFaceUp || b.IsFaceUp);
        Assert.Same(lg.cardLv2DataBase.defaultSprite, a.spriteRenderer.sprite);

        f.TapWorld(c);
        // Checks at 1.9 s and 2.1 s lie on either side of the two-second limit for a lone card.
        f.T.StepSeconds(1.9f);
        Assert.True(c.IsFaceUp);
        f.T.StepSeconds(0.2f);
        Assert.False(c.IsFaceUp);
        // A card that turned back must be tappable again, or its pair could never be found.
        Assert.True(c.boxCollider2D.enabled);
        Assert.False(f.WinShown || f.LoseShown);
    }

    /// <summary>
    /// The two ways to miss: turning two different cards, or leaving a single card until it turns
    /// back. Both count toward the paw.
    /// </summary>
    public enum Miss { Mismatch, Timeout }

    [Theory]
    [InlineData(Miss.Mismatch, false)]
    [InlineData(Miss.Timeout, false)]
    [InlineData(Miss.Mismatch, true)]
    public void With_three_pairs_the_third_miss_brings_the_paw_and_a_found_pair_does_not_reset_the_count(Miss kind, bool findPairAfterTwo)
    {
        using var f = new LevelFixture().Start(LevelGame2.Name);
        var lg = Small(f, 3, 3, 2);
        Assert.Equal(6, Cards(lg).Count);

        void MissOnce()
        {
            if (kind == Miss.Mismatch)
            {
                var (a, b) = Mismatch(lg);
                f.TapWorld(a);
                f.TapWorld(b);
                // Ends just after the miss is counted, early enough to see whether the paw has set
                // out.
                f.T.StepSeconds(1.05f);
            }
            else
            {
                f.TapWorld(OnTable(lg)[0]);
                f.T.StepSeconds(2.05f);
            }
        }

        MissOnce();
        Assert.False(lg.CatHandBusy);
        Assert.True(f.T.StepUntil(() => lg.handOnClick.enabled, 120));
        MissOnce();
        Assert.False(lg.CatHandBusy);
        Assert.True(f.T.StepUntil(() => lg.handOnClick.enabled, 120));
        if (findPairAfterTwo)
        {
            // Finding a pair lowers the paw's limit from three misses to two. Had it also cleared
            // the count, the next miss would be only the first of two and the paw would stay away.
            var (a, b) = Pair(lg);
            Turn(f, lg, a, b);
            Assert.False(lg.CatHandBusy);
        }
        MissOnce();
        Assert.True(lg.CatHandBusy);
        Assert.False(lg.handOnClick.enabled);
        // The paw comes in from off-screen, works, and goes back out; then the table takes taps again.
        Assert.True(f.T.StepUntil(() => !lg.CatHandBusy, 200));
        // The paw can wait on either side of the screen, so only its distance from the middle is
        // compared.
        Assert.Equal(LevelGame2.PawWaitX, MathF.Abs(lg.catHandTrans.position.X), 3);
        Assert.True(lg.handOnClick.enabled);
    }

    [Fact]
    public void Each_found_pair_lowers_the_misses_the_paw_waits_for()
    {
        using var f = new LevelFixture().Start(LevelGame2.Name);
        var lg = Small(f, 3, 3, 2); // three pairs: the paw waits for three misses at first
        var (a, b) = Mismatch(lg);
        Turn(f, lg, a, b);
        Assert.False(lg.CatHandBusy);
        var (x, y) = Pair(lg);
        Turn(f, lg, x, y); // now two misses bring it, and one is already counted
        Assert.False(lg.CatHandBusy);
        var (c, d) = Mismatch(lg);
        // Taps directly instead of calling Turn, which would wait until the paw had gone again.
        // One earlier miss plus this one makes the two that are now needed.
        f.TapWorld(c);
        f.TapWorld(d);
        f.T.StepSeconds(1.05f);
        Assert.True(lg.CatHandBusy, "the second miss after a found pair should bring the paw");
    }

    [Fact]
    public void Paw_moves_keep_every_card_on_its_own_grid_cell_including_moves_into_empty_cells()
    {
        using var f = new LevelFixture().Start(LevelGame2.Name);
        var lg = f.Level<LevelGame2>();
        // Taken while all twelve cards lie on the table, so the list still includes the two cells
        // emptied below.
        var cells = Cards(lg).Select(c => c.transform.localPosition).ToList();
        var (a, b) = Pair(lg);
        Turn(f, lg, a, b); // two empty cells now
        var tableBefore = OnTable(lg);

        bool sawMoveAlone = false, sawSwap = false;
        // The moves are random, so many are needed to see both kinds. The limit of forty keeps the
        // test finite.
        for (int move = 0; move < 40; move++)
        {
            var before = tableBefore.ToDictionary(c => c, c => c.transform.localPosition);
            lg.ChangeCardPlaceRandom();
            Assert.True(f.T.StepUntil(() => !lg.CatHandBusy, 200));
            var moved = tableBefore.Where(c => Vector3.Distance(before[c], c.transform.localPosition) > 1e-3f).ToList();
            // One moved card means it went into an empty cell; two mean a swap. Zero would be a
            // wasted move, and more than two would disturb cards that were not chosen.
            Assert.InRange(moved.Count, 1, 2);
            if (moved.Count == 1) sawMoveAlone = true; else sawSwap = true;
            foreach (var c in tableBefore)
            {
                Assert.Contains(cells, p => Vector3.Distance(p, c.transform.localPosition) < 1e-3f);
                // The position a card remembers must follow its move, not keep the cell it was
                // dealt to.
                Assert.Equal(c.CurrentPos, c.transform.position);
            }
            // Ten cards must give ten different positions; fewer would mean that two cards share a
            // cell.
            Assert.Equal(tableBefore.Count, tableBefore.Select(c => c.transform.localPosition).Distinct().Count());
        }
        Assert.True(sawMoveAlone && sawSwap, "forty moves should include both a swap and a move into an empty cell");
        // Moved cards still answer taps where they now lie.
        var (x, y) = Pair(lg);
        Turn(f, lg, x, y);
        Assert.False(x.gameObject.activeSelf);
    }

    [Fact]
    public void A_grid_without_columns_reports_and_deals_nothing()
    {
        using var f = new LevelFixture().Start(LevelGame2.Name);
        var lg = f.Restart<LevelGame2>(LevelGame2.Template, l => l.gridGeneration.columns = 0);
        Assert.Contains("Columns and rows must be greater than zero.", f.T.Logs.Messages);
        Assert.Empty(Cards(lg));
        f.T.StepSeconds(1f);
        // With no cards dealt there are no pairs left to find, yet the empty table must not count
        // as a win.
        Assert.False(f.WinShown || f.LoseShown);
    }
}

/*
 * Checks the rock-paper-scissors level at two depths. The theories call its static rules directly:
 * Outcome scores a bout, AdjustChances shifts the cat's weights, DrawSign turns a roll into a sign
 * and Decide ends the match. The facts play bouts through a LevelFixture by tapping a card and
 * stepping game time up to the shown result. After a result about 2.1 s more must be stepped
 * before the level has reset or announced the winner. Because a draw changes the weights, scripted
 * bouts set them again before each tap.
 */
using Zingaloop.Engine;
using Zingaloop.Game.Levels;
using static Zingaloop.Game.Levels.LevelGame11;

namespace Zingaloop.Game.Tests.Levels;

public class Level11Tests
{
    /// <summary>
    /// These numbers double as indices into the card, highlight and weight lists, so their order
    /// must match the level's.
    /// </summary>
    const int Rock = 0, Paper = 1, Scissors = 2;
    // Pick to result: 1 s pause, 3 s count, 0.5 s paw, 0.3 s flip.
    const float ToResult = 1f + 3f + 0.5f + 0.3f + 0.05f;

    /// <summary>
    /// The result follows from (cat - player + 3) % 3: 0 is a draw, 1 a loss and 2 a win. Rock
    /// against scissors gives 2, a win; scissors against rock gives 1, a loss.
    /// </summary>
    [Theory]
    [InlineData(Rock, Rock, Bout.Draw)]
    [InlineData(Rock, Paper, Bout.Lose)]
    [InlineData(Rock, Scissors, Bout.Win)]
    [InlineData(Paper, Rock, Bout.Win)]
    [InlineData(Paper, Paper, Bout.Draw)]
    [InlineData(Paper, Scissors, Bout.Lose)]
    [InlineData(Scissors, Rock, Bout.Lose)]
    [InlineData(Scissors, Paper, Bout.Win)]
    [InlineData(Scissors, Scissors, Bout.Draw)]
    public void The_next_sign_round_beats_the_one_before(int player, int cat, Bout expected) =>
        Assert.Equal(expected, Outcome(player, cat));

    /// <summary>
    /// The played sign drops by 0.06, each other sign gains half of that, and the three are divided
    /// by their sum. For { 2, 1 } the first step gives 0.3636, 0.3636, 0.2727 and the second
    /// 0.3936, 0.3036, 0.3027.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 0.2727f, 0.3636f, 0.3636f)]
    [InlineData(new[] { 0, 0 }, 0.2127f, 0.3936f, 0.3936f)]
    [InlineData(new[] { 2, 1 }, 0.3936f, 0.3036f, 0.3027f)]
    // The played sign is held at 0.2 before the scaling, so it settles just under it.
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0 }, 0.1863f, 0.4069f, 0.4069f)]
    public void The_cat_plays_its_last_sign_less_often(int[] played, float w0, float w1, float w2)
    {
        // These start weights total 0.99, so the first scaling visibly raises all three.
        var w = new List<float> { 0.33f, 0.33f, 0.33f };
        foreach (int d in played) AdjustChances(w, d, 0.06f, 0.2f);
        Assert.Equal(w0, w[0], 3);
        Assert.Equal(w1, w[1], 3);
        Assert.Equal(w2, w[2], 3);
        // Each row plays at least one sign, so the scaling has run and the total is 1 rather than
        // 0.99.
        Assert.Equal(1f, w.Sum(), 4);
    }

    /// <summary>
    /// Repeats the table's first row with exact fractions, which allows five decimal places where
    /// the rounded table is compared to three.
    /// </summary>
    [Fact]
    public void One_bout_of_the_cat_playing_rock_leaves_the_weights_the_table_gives()
    {
        var w = new List<float> { 0.33f, 0.33f, 0.33f };
        AdjustChances(w, 0, 0.06f, 0.2f);
        // 0.27, 0.36, 0.36 before scaling, out of 0.99.
        Assert.Equal(0.27f / 0.99f, w[0], 5);
        Assert.Equal(0.36f / 0.99f, w[1], 5);
    }

    /// <summary>
    /// The running sums are 0.33, 0.66 and 0.99 and the comparison is strict. A roll of exactly
    /// 0.33 is therefore not passed by the first sum and falls to sign 1.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0)]
    [InlineData(0.32f, 0)]
    [InlineData(0.33f, 1)]
    [InlineData(0.65f, 1)]
    [InlineData(0.66f, 2)]
    [InlineData(0.995f, 2)] // the weights add to 0.99: nothing exceeds r, so the last sign
    public void A_sign_is_drawn_where_the_running_sum_first_passes_the_roll(float r, int sign) =>
        Assert.Equal(sign, DrawSign(new[] { 0.33f, 0.33f, 0.33f }, r));

    /// <summary>
    /// Null means play on. Two decided bouts settle the match only at 2-0 or 0-2; at 1-1 a third is
    /// needed, and after three the side with two wins takes it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, null)]
    [InlineData(2, 2, true)]
    [InlineData(2, 1, null)]
    [InlineData(2, 0, false)]
    [InlineData(3, 2, true)]
    [InlineData(3, 1, false)]
    public void Two_decided_bouts_settle_two_nil_and_three_settle_the_rest(int decided, int won, bool? expected) =>
        Assert.Equal(expected, Decide(decided, won));

    /// <summary>Makes the cat's next draw the given sign, then plays the player's card up to the shown result.</summary>
    static void PlayBout(LevelFixture f, LevelGame11 lg, int player, int cat)
    {
        // With the whole weight on one sign, every roll below 1 lands on it. The draw then shifts
        // the weights, so this has to be redone for each bout.
        for (int i = 0; i < 3; i++) lg.probabilities[i] = i == cat ? 1f : 0f;
        f.TapWorld(lg.lstObjOnClick[player]);
        // Stops while the result text is still up; the caller has to step the reset time before
        // playing another bout.
        f.T.StepSeconds(ToResult);
    }

    /// <summary>
    /// Item 0 is the win mark and item 1 the loss mark; the array runs over the result slots in
    /// playing order.
    /// </summary>
    static bool[] Marks(LevelGame11 lg, int item) => lg.lstDisplayResult.Select(s => s.CheckActiveByIndex(item)).ToArray();

    [Fact]
    public void Win_draw_loss_win_wins_after_the_third_decided_bout_with_the_countdown_paw_and_flip_between()
    {
        using var f = new LevelFixture().Start(LevelGame11.Name);
        var lg = f.Level<LevelGame11>();
        Assert.Equal("3", lg.txt_Count.text);
        Assert.All(lg.lstCardCat, c => Assert.False(c.IsFaceUp));

        // Paper against the cat's rock, watching the bout on its way.
        for (int i = 0; i < 3; i++) lg.probabilities[i] = i == Rock ? 1f : 0f;
        f.TapWorld(lg.lstObjOnClick[Paper]);
        Assert.Equal(new Color(0, 1, 0, 1), lg.lstDisplaySelect[Paper].color);
        // The pointing hand is hidden while a bout runs, so its visibility tells whether a card
        // can be picked.
        Assert.False(lg.handOnClick.gameObject.activeSelf);
        // A second card during the count is not taken.
        f.TapWorld(lg.lstObjOnClick[Scissors]);
        Assert.Equal(Color.white, lg.lstDisplaySelect[Scissors].color);
        // Still inside the 1 s pause. The later samples then fall near 1.8, 2.8 and 3.8 s, late in
        // each second of the count.
        f.T.StepSeconds(0.8f);
        Assert.Equal("3", lg.txt_Count.text);
        foreach (var shown in new[] { "2", "1", "0" })
        {
            f.T.StepSeconds(1f);
            Assert.Equal(shown, lg.txt_Count.text);
        }
        f.T.StepSeconds(0.75f);
        // The paw has reached the rock card and the card is turning.
        Assert.True(lg.lstCardCat[Rock].IsFaceUp);
        // 0.8 + 3 + 0.75 = 4.55 s have been stepped since the pick, so this brings the bout to
        // exactly ToResult.
        f.T.StepSeconds(ToResult - 4.55f);
        Assert.Equal("Win", lg.txt_Count.text);
        Assert.Equal(new[] { true, false, false }, Marks(lg, 0));
        f.T.StepSeconds(0.6f);
        Assert.Equal(lg.orgCatHandPos, lg.catHandTrans.position);
        // With the 0.6 s above this makes the 2.1 s that the later bouts wait in one step.
        f.T.StepSeconds(1.5f);
        Assert.Equal("3", lg.txt_Count.text);
        Assert.True(lg.handOnClick.gameObject.activeSelf);
        Assert.Equal(Color.white, lg.lstDisplaySelect[Paper].color);

        PlayBout(f, lg, Rock, Rock);
        Assert.Equal("Draw", lg.txt_Count.text);
        // The first number counts decided bouts and the second the wins among them; the draw
        // leaves both as they were.
        Assert.Equal((1, 1), (lg.step, lg.turnWin));
        f.T.StepSeconds(2.1f);
        Assert.False(lg.lstCardCat[Rock].IsFaceUp);

        PlayBout(f, lg, Rock, Paper);
        Assert.Equal("Lose", lg.txt_Count.text);
        // The loss lands in the second slot, directly after the win, because the draw took none.
        Assert.Equal(new[] { false, true, false }, Marks(lg, 1));
        f.T.StepSeconds(2.1f);
        // One win and one loss leave the match open.
        Assert.False(f.WinShown || f.LoseShown);

        PlayBout(f, lg, Scissors, Paper);
        Assert.False(f.WinShown);
        f.T.StepSeconds(2.1f);
        Assert.Equal((3, 2), (lg.step, lg.turnWin));
        // The cards stay up and the cat sulks for a moment first.
        Assert.Equal("You win!", lg.txt_Count.text);
        Assert.True(lg.lstCardCat[Paper].IsFaceUp);
        Assert.False(f.WinShown);
        f.T.StepSeconds(LevelKit.ReactTime);
        Assert.True(f.WinShown);
        Assert.Equal(new[] { true, false, true }, Marks(lg, 0));
        Assert.Equal("sad", lg.catSpine.Anim.AnimationState.GetCurrent(0).animation.name);

        // Nothing after the end counts.
        f.TapWorld(lg.lstObjOnClick[Rock]);
        // Longer than a whole bout (4.85 s) plus its reset (2.1 s), so a tap that was taken would
        // have changed the counts by now.
        f.T.StepSeconds(8f);
        Assert.Equal((3, 2), (lg.step, lg.turnWin));
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.Events);
    }

    [Fact]
    public void Two_lost_bouts_lose_after_the_second_and_the_cat_cheers()
    {
        using var f = new LevelFixture().Start(LevelGame11.Name);
        var lg = f.Level<LevelGame11>();
        PlayBout(f, lg, Rock, Paper);
        f.T.StepSeconds(2.1f);
        PlayBout(f, lg, Paper, Scissors);
        Assert.False(f.LoseShown);
        f.T.StepSeconds(2.1f);
        Assert.Equal("The cat wins!", lg.txt_Count.text);
        Assert.False(f.LoseShown);
        f.T.StepSeconds(LevelKit.ReactTime);
        Assert.True(f.LoseShown);
        // The third slot stays empty because two losses already settle the match.
        Assert.Equal(new[] { true, true, false }, Marks(lg, 1));
        Assert.Equal(new[] { false, false, false }, Marks(lg, 0));
        Assert.Equal("happy", lg.catSpine.Anim.AnimationState.GetCurrent(0).animation.name);
        f.TapWorld(lg.lstObjOnClick[Rock]);
        f.T.StepSeconds(8f);
        Assert.Equal(2, lg.step);
        Assert.Equal(new[] { "level_start2", "level_lose2", "level_end" }, f.Events);
    }

    [Fact]
    public void A_run_of_draws_is_replayed_without_using_up_a_slot()
    {
        using var f = new LevelFixture().Start(LevelGame11.Name);
        var lg = f.Level<LevelGame11>();
        // Four draws are more than the three result slots, and i % 3 goes through every sign
        // before returning to rock.
        for (int i = 0; i < 4; i++)
        {
            PlayBout(f, lg, i % 3, i % 3);
            Assert.Equal("Draw", lg.txt_Count.text);
            f.T.StepSeconds(2.1f);
            Assert.True(lg.handOnClick.gameObject.activeSelf);
        }
        Assert.Equal((0, 0), (lg.step, lg.turnWin));
        Assert.All(lg.lstDisplayResult, slot => Assert.False(slot.CheckActiveByIndex(0) || slot.CheckActiveByIndex(1)));
        Assert.False(f.WinShown || f.LoseShown);
    }

    [Fact]
    public void The_cats_draws_shift_its_weights_as_it_plays()
    {
        using var f = new LevelFixture().Start(LevelGame11.Name);
        var lg = f.Level<LevelGame11>();
        Assert.Equal(new[] { 0.33f, 0.33f, 0.33f }, lg.probabilities);
        f.TapWorld(lg.lstObjOnClick[Rock]);
        f.T.StepSeconds(ToResult);
        // The roll is left to chance here, so the test reads which sign was played and expects the
        // lower weight at that index.
        int played = lg.cardCat.ID;
        Assert.True(lg.lstCardCat[played].IsFaceUp);
        for (int i = 0; i < 3; i++) Assert.Equal(i == played ? 0.27f / 0.99f : 0.36f / 0.99f, lg.probabilities[i], 4);
    }
}

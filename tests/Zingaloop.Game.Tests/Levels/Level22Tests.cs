/*
 * Exercises a find-the-odd-circle level with a five-second clock and a stage number kept in the
 * preferences. The helpers find circles by their ID, 1 for the odd one and 0 for the rest, so
 * tests can answer rightly or wrongly without knowing the layout. The first answer settles the
 * outcome, and the result screen follows after the reaction time. A win stores the next stage at
 * the tap, while a loss leaves the stored stage alone until the player moves on. Tests that need a
 * certain stage must write the preference before starting the level, because the stage is chosen
 * at the start.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level22Tests
{
    static readonly int StageCount = LevelGame22.Stages().listColorData.Count;

    /// <summary>
    /// Only circles active in the scene count, so a hidden one is neither counted nor tapped.
    /// </summary>
    static List<ObjectOnclick> Circles(LevelGame22 lg) =>
        lg.gridLayoutLv22.GetComponentsInChildren<ObjectOnclick>().Where(c => c.gameObject.activeInHierarchy).ToList();

    /// <summary>
    /// Also checks the rule that a board holds exactly one odd circle: none or two fails the
    /// calling test.
    /// </summary>
    static ObjectOnclick Odd(LevelGame22 lg) => Assert.Single(Circles(lg), c => c.ID == 1);

    static ObjectOnclick Plain(LevelGame22 lg) => Circles(lg).First(c => c.ID == 0);

    /// <summary>
    /// A missing key reads as 0, so a player with no record and one on the first stage look the
    /// same here.
    /// </summary>
    static int Stored => Prefs.GetInt(LevelGame22.StageKey, 0);

    [Fact]
    public void Tapping_the_odd_circle_wins_plays_the_chime_stores_the_next_stage_and_shows_the_ring()
    {
        using var f = new LevelFixture().Start(LevelGame22.Name);
        var lg = f.Level<LevelGame22>();
        var stage = lg.colorDatabaseLv22.listColorData[0];
        var circles = Circles(lg);
        Assert.Equal(stage.NumberOfCirlce, circles.Count);
        var odd = Odd(lg);
        Assert.Equal(stage.DiffentColor.ToColor(), odd.GetComponent<SpriteRenderer>().color);
        Assert.All(circles.Where(c => c != odd), c => Assert.Equal(stage.DefaultColor.ToColor(), c.GetComponent<SpriteRenderer>().color));
        Assert.False(lg.highLightTrans.gameObject.activeSelf);

        f.TapWorld(odd);
        // The ring shows first; the result screen follows the reaction.
        Assert.True(lg.highLightTrans.gameObject.activeSelf);
        Assert.False(f.WinShown);
        // The next stage is already stored while the result screen is still to come, so leaving
        // during the reaction would not lose the progress.
        Assert.Equal(1, Stored);
        f.T.StepSeconds(LevelKit.ReactTime + 0.1f);
        Assert.True(f.WinShown);
        Assert.Equal(odd.transform.position.XY(), lg.highLightTrans.position.XY());
        // Nothing more is taken once answered, and the clock has stopped.
        float left = lg.remainTime;
        f.TapWorld(Plain(lg));
        f.T.StepSeconds(6f);
        Assert.Equal(left, lg.remainTime);
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.Events);
    }

    /// <summary>
    /// Picks which way the level is lost; both ways must end with the same events and stored stage.
    /// </summary>
    public enum Loss { WrongCircle, TimeOut }

    [Theory]
    [InlineData(Loss.WrongCircle)]
    [InlineData(Loss.TimeOut)]
    public void A_wrong_circle_or_the_time_running_out_loses_once_and_keeps_the_stored_stage(Loss how)
    {
        using var f = new LevelFixture().Start(LevelGame22.Name);
        var lg = f.Level<LevelGame22>();
        Assert.Equal("5", lg.remainTimeTxt.text);
        if (how == Loss.WrongCircle)
        {
            f.TapWorld(Plain(lg));
            // A quick second tap on the right circle during the reaction changes nothing.
            f.TapWorld(Odd(lg));
            Assert.False(f.LoseShown);
            f.T.StepSeconds(LevelKit.ReactTime + 0.1f);
        }
        else
        {
            // 2.6 s of 5 leaves 2.4 s, shown as 2, with the dial at 2.4 / 5 = 0.48. The later 2.5
            // s brings the total to 5.1 s, just past the end.
            f.T.StepSeconds(2.6f);
            Assert.Equal("2", lg.remainTimeTxt.text);
            Assert.InRange(lg.remainTimeImg.fillAmount, 0.45f, 0.5f);
            Assert.False(f.LoseShown);
            f.T.StepSeconds(2.5f + LevelKit.ReactTime);
        }
        Assert.True(f.LoseShown);
        // The ring shows the answer after a tap, and stays hidden after a time-out.
        Assert.Equal(how == Loss.WrongCircle, lg.highLightTrans.gameObject.activeSelf);
        f.TapWorld(Odd(lg));
        f.T.StepSeconds(1f);
        Assert.False(f.WinShown);
        Assert.Equal(new[] { "level_start2", "level_lose2", "level_end" }, f.Events);
        Assert.Equal(0, Stored);
    }

    [Fact]
    public void Menu_play_walks_every_stage_once_whether_a_stage_was_won_or_lost_then_wraps()
    {
        using var f = new LevelFixture().Start(LevelGame22.Name);
        var stages = LevelGame22.Stages().listColorData;
        // Two plays beyond the count prove the wrap: with eight stages, plays 8 and 9 must show
        // stages 0 and 1 again.
        for (int k = 0; k < stages.Count + 2; k++)
        {
            var lg = f.Level<LevelGame22>();
            int expected = k % stages.Count;
            Assert.Equal(expected, lg.stepToPlay);
            Assert.Equal(stages[expected].NumberOfCirlce, Circles(lg).Count);
            // Win some, lose some: "next" after either moves on exactly one stage.
            if (k % 3 == 1) f.TapWorld(Plain(lg)); else f.TapWorld(Odd(lg));
            f.T.StepSeconds(LevelKit.ReactTime + 0.1f);
            // A win has already stored the next stage and a loss has not, so this call must
            // advance after a loss without advancing twice after a win. Plays 1, 4 and 7 are the
            // lost ones, which makes the step from the last stage back to the first follow a loss.
            GameController.Instance.NextLevel();
            f.T.Step(2);
            Assert.Equal((k + 1) % stages.Count, Stored);
        }
    }

    [Theory]
    [InlineData(8, 0)]   // at the stage count
    [InlineData(40, 0)]  // past it
    [InlineData(-3, 0)]
    [InlineData(5, 5)]
    public void Stored_stage_at_or_past_the_count_restarts_from_the_first(int stored, int played)
    {
        // The cases above are written for eight stages; this fails first if the count changes, as
        // 8 would then no longer be the first value out of range.
        Assert.Equal(8, StageCount);
        using var f = new LevelFixture();
        Prefs.SetInt(LevelGame22.StageKey, stored);
        f.Start(LevelGame22.Name);
        var lg = f.Level<LevelGame22>();
        Assert.Equal(played, lg.stepToPlay);
        // An out-of-range record is not merely ignored but overwritten with 0.
        Assert.Equal(played, Stored);
        Assert.Equal(LevelGame22.Stages().listColorData[played].NumberOfCirlce, Circles(lg).Count);
    }

    [Fact]
    public void The_main_series_plays_the_challenge_stage_whatever_is_stored_and_a_win_still_moves_the_stored_stage_on()
    {
        using var f = new LevelFixture();
        Prefs.SetInt(LevelGame22.StageKey, 6);
        f.Start(LevelGame22.Name, menu: false);
        var lg = f.Level<LevelGame22>();
        // The stored 6 has no say in which stage is shown, yet the win below moves it to 7, not to
        // the stage after the challenge one.
        Assert.Equal(LevelGame22.ChallengeStage, lg.stepToPlay);
        Assert.Equal(LevelGame22.Stages().listColorData[LevelGame22.ChallengeStage].NumberOfCirlce, Circles(lg).Count);
        f.TapWorld(Odd(lg));
        f.T.StepSeconds(LevelKit.ReactTime + 0.1f);
        Assert.True(f.WinShown);
        Assert.Equal(7, Stored);
        Assert.Equal(new[] { "level_start1", "Level_complete1", "level_end1" }, f.Events);
    }

    [Fact]
    public void Seven_circles_three_a_row_make_three_rows_with_the_last_circle_alone_at_the_left_of_the_top_row()
    {
        using var f = new LevelFixture().Start(LevelGame22.Name);
        var lg = f.Level<LevelGame22>();
        var grid = lg.gridLayoutLv22;
        // Lays out a new board in place of the stage's own: seven circles at three a row give 3 +
        // 3 + 1.
        grid.CreateGrid(7, 3, new(10, 20, 30), new(40, 50, 60));
        f.T.Step();
        var circles = Circles(lg);
        Assert.Equal(7, circles.Count);
        var pos = circles.Select(c => c.transform.localPosition).ToList();
        // Sorted upwards, so index 0 is the bottom row and index 2 the top. Rounding keeps float
        // noise from splitting one row into two.
        var rows = pos.Select(p => MathF.Round(p.Y, 3)).Distinct().OrderBy(y => y).ToList();
        Assert.Equal(3, rows.Count);
        Assert.Equal(3, pos.Count(p => MathF.Round(p.Y, 3) == rows[0]));
        var top = Assert.Single(pos, p => MathF.Round(p.Y, 3) == rows[2]);
        Assert.Equal(pos.Min(p => p.X), top.X, 3);
        // Everything stays inside the grid's area, and the circles of a row do not touch.
        float half = grid.gridWidth / 2;
        Assert.All(pos, p => Assert.InRange(p.X, -half, half));
        // The collider radius is unscaled, so it is multiplied by the circle's scale; centres more
        // than two such radii apart mean neighbours do not overlap.
        float r = circles[0].GetComponent<CircleCollider2D>().radius * circles[0].transform.localScale.X;
        Assert.True(pos[1].X - pos[0].X > 2 * r);
        Assert.Single(circles, c => c.ID == 1);
        // The tap still reaches a circle where it now lies.
        f.TapWorld(Odd(lg));
        f.T.StepSeconds(LevelKit.ReactTime + 0.1f);
        Assert.True(f.WinShown);
    }
}

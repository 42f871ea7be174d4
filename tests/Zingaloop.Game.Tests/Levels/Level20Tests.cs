/*
 * Tests a level where a knife travels across some food and each tap chops a slice. A chop counts
 * only while the carriage is over the food and the blade is back up; reaching the required slices
 * wins at once, and reaching RunEnd short of them loses. The stage to play is kept in Prefs under
 * StageKey and read at the start, so tests that need a certain stage store it before calling
 * Start. A win moves that number on by itself, while after a loss it moves when the player goes on
 * to the next level.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level20Tests
{
    /// <summary>
    /// One point serves all taps, since the knife's place decides whether a chop counts.
    /// </summary>
    static readonly Vector3 Anywhere = new(1.5f, -4.5f, 0);
    static readonly int StageCount = LevelGame20.Stages().Count;

    /// <summary>
    /// Reads 0, the first stage, when nothing has been stored.
    /// </summary>
    static int Stored => Prefs.GetInt(LevelGame20.StageKey, 0);

    static float CarriageX(LevelGame20 lg) => lg.knifeMoveX.transform.position.X;

    /// <summary>
    /// Fails the test if the knife does not get past x within the step limit, instead of letting it
    /// go on from a wrong position.
    /// </summary>
    static void StepUntilOver(LevelFixture f, LevelGame20 lg, float x) => Assert.True(f.T.StepUntil(() => CarriageX(lg) > x));

    /// <summary>Chops at a steady pace from the moment the knife is over the food until the stage is met.</summary>
    static void ChopAll(LevelFixture f, LevelGame20 lg)
    {
        StepUntilOver(f, lg, lg.cutAbleMinX + 0.05f);
        // The second condition ends the loop when the knife leaves the food, where further taps
        // could not raise the score.
        while (lg.currentScore < lg.scoreRequire && CarriageX(lg) < lg.cutAbleMaxX)
        {
            f.TapWorld(Anywhere);
            // A chop takes about a fifth of a second, so the blade is up again for the next tap.
            f.T.StepSeconds(0.2f);
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 5)]
    public void The_stage_is_won_on_its_last_counted_slice_before_the_knife_ends_its_run(int stored, int slices)
    {
        using var f = new LevelFixture();
        Prefs.SetInt(LevelGame20.StageKey, stored);
        var lg = f.Start(LevelGame20.Name).Level<LevelGame20>();
        Assert.Equal(slices, lg.scoreRequire);
        Assert.Equal($"Slices Require {slices}", lg.scoreRequireTxt.text);
        StepUntilOver(f, lg, lg.cutAbleMinX + 0.05f);
        for (int i = 1; i <= slices; i++)
        {
            // The knife must still be running before each slice, which shows that the stage was
            // not won early.
            Assert.True(lg.knifeMoveX.enabled);
            f.TapWorld(Anywhere);
            Assert.Equal(i, lg.currentScore);
            Assert.Equal(i.ToString(), lg.currentScoreTxt.text);
            f.T.StepSeconds(0.25f);
        }
        // Won at once: the knife stops where it is, the stored stage moves on, the cook cheers.
        Assert.True(CarriageX(lg) < LevelGame20.RunEnd);
        Assert.False(lg.knifeMoveX.enabled);
        Assert.False(lg.handAction.enabled);
        // The stored stage has already moved on here, before the win screen appears.
        Assert.Equal(stored + 1, Stored);
        Assert.Equal(slices, Slits(lg).Count(m => m.activeSelf));
        Assert.Equal(Anim.Happy, lg.cookSpine.Anim.AnimationState.GetCurrent(0).animation.name);
        f.T.StepSeconds(LevelKit.ReactTime);
        Assert.True(f.WinShown);
        f.TapWorld(Anywhere);
        f.T.StepSeconds(1f);
        // The late tap adds no slice, and the events below show that it causes no second win.
        Assert.Equal(slices, lg.currentScore);
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.Events);
    }

    static List<GameObject> Slits(LevelGame20 lg)
    {
        var all = new List<GameObject>();
        var t = lg.mask.transform;
        // The mask holds the foods as well as the slits, so the foods are left out. Hidden slits
        // are included, and callers filter on activeSelf.
        for (int i = 0; i < t.childCount; i++) if (!lg.foods.Contains(t.GetChild(i).gameObject)) all.Add(t.GetChild(i).gameObject);
        return all;
    }

    [Fact]
    public void The_stages_slits_wait_hidden_and_each_chop_shows_a_new_one_under_the_blade()
    {
        using var f = new LevelFixture();
        var lg = f.Start(LevelGame20.Name).Level<LevelGame20>();
        lg.scoreRequire = 99; // more chops than the stage made slits for: the extra ones are made as they come
        int made = Slits(lg).Count;
        // One slit is made ahead for each required slice, three for the first stage.
        Assert.Equal(LevelGame20.Stages()[0].ScoreRequire, made);
        Assert.All(Slits(lg), m => Assert.False(m.activeSelf));
        var xs = new List<float>();
        StepUntilOver(f, lg, lg.cutAbleMinX + 0.05f);
        // Two chops more than the slits made ahead: 3 + 2 = 5 on this stage.
        for (int i = 0; i < made + 2; i++)
        {
            f.TapWorld(Anywhere);
            xs.Add(lg.knife.transform.position.X);
            f.T.StepSeconds(0.22f);
        }
        // The child order is taken as the chop order, because shown[i] is compared with xs[i]
        // below.
        var shown = Slits(lg).Where(m => m.activeSelf).ToList();
        Assert.Equal(made + 2, shown.Count);
        Assert.Equal(made + 2, lg.mask.MarksShown);
        // Every slit stays where its own chop came down (the blade has moved on a frame or two since),
        // across the middle of the food.
        for (int i = 0; i < shown.Count; i++)
        {
            // The knife moves right and xs was read after the tap, so a slit may lie up to 0.1 to
            // the left of it but hardly to the right.
            Assert.InRange(shown[i].transform.position.X, xs[i] - 0.1f, xs[i] + 0.01f);
            Assert.Equal(0f, shown[i].transform.localPosition.Y, 3);
        }
    }

    [Fact]
    public void The_knife_reaching_the_end_short_of_the_slices_loses_once_and_keeps_the_stage()
    {
        using var f = new LevelFixture();
        var lg = f.Start(LevelGame20.Name).Level<LevelGame20>();
        StepUntilOver(f, lg, 0f);
        f.TapWorld(Anywhere);
        Assert.Equal(1, lg.currentScore);
        // No more taps follow, so the knife runs to its end with one slice of the three required.
        Assert.True(f.T.StepUntil(() => !lg.knifeMoveX.enabled));
        Assert.Equal(LevelGame20.RunEnd, CarriageX(lg), 3);
        Assert.Equal(Anim.Sad, lg.cookSpine.Anim.AnimationState.GetCurrent(0).animation.name);
        f.T.StepSeconds(LevelKit.ReactTime + 0.1f);
        Assert.True(f.LoseShown);
        // Losing alone leaves the stored stage where it was.
        Assert.Equal(0, Stored);
        Assert.Equal(1, f.Count("level_lose2"));
        Assert.Equal(0, f.Count("Level_complete2"));
    }

    /// <summary>
    /// The rows close in on the edges of the food: the left one lies between -4.6 and -3.2, the
    /// right one between 3.2 and 3.4.
    /// </summary>
    [Theory]
    [InlineData(-4.6f, false)] // before the food
    [InlineData(-3.2f, true)]
    [InlineData(3.2f, true)]
    [InlineData(3.4f, false)]  // past it
    public void Only_taps_while_the_knife_is_over_the_food_chop(float x, bool chops)
    {
        using var f = new LevelFixture();
        var lg = f.Start(LevelGame20.Name).Level<LevelGame20>();
        StepUntilOver(f, lg, x);
        f.TapWorld(Anywhere);
        Assert.Equal(chops ? 1 : 0, lg.currentScore);
        // A counted chop leaves the blade busy, while a refused tap must leave it ready.
        Assert.Equal(!chops, lg.knife.isReady);
    }

    [Fact]
    public void Taps_faster_than_a_chop_count_only_when_the_blade_is_back_up()
    {
        using var f = new LevelFixture();
        var lg = f.Start(LevelGame20.Name).Level<LevelGame20>();
        lg.scoreRequire = 99;
        StepUntilOver(f, lg, -2f);
        // Ten taps, one every two frames: a third of a second, and a chop takes a fifth.
        for (int i = 0; i < 10; i++) f.TapWorld(Anywhere);
        // One chop starts at the first tap and one after about 0.2 s; a third would need about 0.4
        // s, but the taps end after twenty frames.
        Assert.Equal(2, lg.currentScore);
    }

    [Fact]
    public void Menu_play_walks_every_stage_once_whether_won_or_lost_then_wraps()
    {
        using var f = new LevelFixture().Start(LevelGame20.Name);
        var stages = LevelGame20.Stages();
        // Six stages and two more rounds, so the last two play stages 0 and 1 again.
        for (int k = 0; k < stages.Count + 2; k++)
        {
            // The rate prompt (from the fourth start on) would hold the game's time still.
            DataManager.Instance.PlayerData.RateGame = true;
            var lg = f.Level<LevelGame20>();
            int expected = k % stages.Count;
            Assert.Equal(expected, lg.stagePlayed);
            Assert.Equal(stages[expected].ScoreRequire, lg.scoreRequire);
            Assert.True(lg.foods[stages[expected].food].activeSelf);
            // Rounds 1, 4 and 7 are lost by never chopping; the others are won.
            if (k % 3 == 1) Assert.True(f.T.StepUntil(() => f.LoseShown));
            else
            {
                ChopAll(f, lg);
                Assert.True(f.T.StepUntil(() => f.WinShown));
            }
            GameController.Instance.NextLevel();
            f.T.Step(2);
            // One step per round in both cases: a win has already moved the stage on and NextLevel
            // must not add another, while after a loss NextLevel makes the move.
            Assert.Equal((k + 1) % stages.Count, Stored);
        }
    }

    [Theory]
    [InlineData(6, 0)]  // at the stage count
    [InlineData(7, 0)]  // past it: the stage list is never read beyond its end
    [InlineData(-1, 0)]
    [InlineData(5, 5)]
    public void A_stored_stage_at_or_past_the_count_starts_the_first(int stored, int played)
    {
        // The rows above are written for six stages, so adding or removing one fails here first
        // and they need changing too.
        Assert.Equal(6, StageCount);
        using var f = new LevelFixture();
        Prefs.SetInt(LevelGame20.StageKey, stored);
        var lg = f.Start(LevelGame20.Name).Level<LevelGame20>();
        Assert.Equal(played, lg.stagePlayed);
        // The bad number is also replaced in storage, not just passed over for this run.
        Assert.Equal(played, Stored);
    }

    [Fact]
    public void The_main_series_plays_the_challenge_stage_and_a_win_moves_the_stored_stage_on_once()
    {
        using var f = new LevelFixture();
        // The last stage's index, chosen so that the win has to wrap: 5 + 1 = 6 becomes 0.
        Prefs.SetInt(LevelGame20.StageKey, 5);
        var lg = f.Start(LevelGame20.Name, menu: false).Level<LevelGame20>();
        Assert.Equal(LevelGame20.ChallengeStage, lg.stagePlayed);
        ChopAll(f, lg);
        Assert.True(f.T.StepUntil(() => f.WinShown));
        // From the last stage the counter wraps to the first.
        Assert.Equal(0, Stored);
        // Going on after the win must not move the stage a second time, which would store 1.
        lg.NextLevelMini();
        Assert.Equal(0, Stored);
        Assert.Equal(new[] { "level_start1", "Level_complete1", "level_end1" }, f.Events);
    }
}

/*
 * Exercises a hammer-and-nail level played against a countdown. A tap takes one off the hits still
 * needed as soon as it is made, while the hammer swing and the nail's travel follow over later
 * frames, so the tests check count and animation separately. Each test builds its own fixture,
 * starts the level through the shared helper, then alternates taps with stepped game time.
 * Reaching zero hits or zero time turns input off and sets the worker's mood, and the result
 * screen follows only after the reaction time.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level21Tests
{
    /// <summary>
    /// Taps need no target in this level, so one fixed world point serves for all of them.
    /// </summary>
    static readonly Vector3 Anywhere = new(0, -4f, 0);

    /// <summary>
    /// With no override the running level is returned with its own settings. Giving either value
    /// restarts it from the template and changes just the values given, so a test that sets only
    /// the time keeps the normal hit count.
    /// </summary>
    static LevelGame21 Start(LevelFixture f, int? levelTime = null, int? hits = null)
    {
        f.Start(LevelGame21.Name);
        if (levelTime == null && hits == null) return f.Level<LevelGame21>();
        return f.Restart<LevelGame21>(LevelGame21.Template, lg =>
        {
            if (levelTime != null) lg.levelTime = levelTime.Value;
            if (hits != null) lg.hitRequire = hits.Value;
        });
    }

    /// <summary>
    /// Part seconds round up: 9.5 s into 10 leaves 0.5 s, shown as 00:01, and 15.5 s into 75 leaves
    /// 59.5 s, shown as 01:00.
    /// </summary>
    [Theory]
    [InlineData(10, 0.5f, "00:10")]
    [InlineData(10, 9.5f, "00:01")]
    [InlineData(75, 0.5f, "01:15")]
    [InlineData(75, 15.5f, "01:00")]
    [InlineData(600, 0.5f, "10:00")]
    public void The_clock_shows_whole_minutes_and_seconds_left(int levelTime, float after, string shown)
    {
        using var f = new LevelFixture();
        var lg = Start(f, levelTime);
        f.T.StepSeconds(after);
        Assert.Equal(shown, lg.countdownTxt.text);
        Assert.False(f.LoseShown);
    }

    [Fact]
    public void With_ten_seconds_and_no_taps_the_clock_reaches_00_00_and_loses_once_ten_seconds_in()
    {
        using var f = new LevelFixture();
        var lg = Start(f, levelTime: 10);
        // At 9.9 s a tenth of a second is left, still shown as 00:01; the next 0.2 s carries the
        // time past ten.
        f.T.StepSeconds(9.9f);
        Assert.Equal("00:01", lg.countdownTxt.text);
        Assert.False(f.LoseShown);
        f.T.StepSeconds(0.2f);
        Assert.Equal("00:00", lg.countdownTxt.text);
        Assert.False(lg.handAction.enabled);
        // The kid droops for a moment, then the result screen comes.
        Assert.Equal(Anim.Sad, lg.workerSpine.Anim.AnimationState.GetCurrent(0).animation.name);
        Assert.False(f.LoseShown);
        f.T.StepSeconds(LevelKit.ReactTime);
        Assert.True(f.LoseShown);
        f.TapWorld(Anywhere);
        Assert.Equal(lg.hitRequire, lg.hitRemain);
        // The extra seconds would reveal a second loss, or a win set off by the late tap.
        f.T.StepSeconds(3f);
        Assert.Equal(1, f.Count("level_lose2"));
        Assert.Equal(0, f.Count("Level_complete2"));
    }

    [Fact]
    public void The_shipped_time_is_met_by_a_brisk_tapper_whose_last_hit_wins_stops_the_clock_and_drives_the_nail_home()
    {
        using var f = new LevelFixture();
        var lg = Start(f);
        Assert.Equal(LevelGame21.HitRequire, lg.hitRequire);
        Assert.Equal(LevelGame21.LevelTime, lg.levelTime);
        Assert.Equal(lg.hitRequire.ToString(), lg.hitRemainTxt.text);
        // Three taps a second, each blow landing before the next.
        for (int i = 0; i < lg.hitRequire; i++)
        {
            Assert.False(f.WinShown);
            f.TapWorld(Anywhere);
            f.T.StepSeconds(0.3f);
        }
        Assert.Equal(0, lg.hitRemain);
        Assert.Equal(Anim.Happy, lg.workerSpine.Anim.AnimationState.GetCurrent(0).animation.name);
        f.T.StepSeconds(LevelKit.ReactTime);
        Assert.True(f.WinShown);
        Assert.Equal("0", lg.hitRemainTxt.text);
        Assert.Equal(LevelGame21.NailEndY, lg.nail.transform.position.Y, 3);
        Assert.Equal(Anim.Happy, lg.workerSpine.Anim.AnimationState.GetCurrent(0).animation.name);
        // The wait below outlasts the full level time, so a clock still running after the win
        // would change this text and bring up the loss screen.
        string clock = lg.countdownTxt.text;
        f.TapWorld(Anywhere);
        f.T.StepSeconds(lg.levelTime + 1f);
        Assert.Equal(clock, lg.countdownTxt.text);
        Assert.False(f.LoseShown);
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.Events);
    }

    [Fact]
    public void Ten_quick_taps_are_ten_hits_though_the_hammer_meets_the_nail_fewer_times()
    {
        using var f = new LevelFixture();
        var lg = Start(f, levelTime: 30, hits: 20);
        // Dividing the nail's travel by its step per blow gives the number of blows that landed.
        // It must be whole, since the nail moves in full steps, and below ten, since quick taps
        // share blows.
        float step = lg.nail.yPerTime;
        for (int i = 0; i < 10; i++) f.TapWorld(Anywhere); // one tap every two frames
        Assert.Equal(10, lg.hitRemain);
        // Lets the last swing finish, so the nail is not measured partway through a step.
        f.T.StepSeconds(0.5f);
        float driven = (lg.nail.transform.position.Y - lg.nail.yStart) / step;
        Assert.Equal(MathF.Round(driven), driven, 3);
        Assert.InRange(driven, 1, 9);
    }

    [Fact]
    public void With_five_hits_needed_the_fifth_tap_wins()
    {
        using var f = new LevelFixture();
        var lg = Start(f, levelTime: 30, hits: 5);
        for (int i = 0; i < 4; i++) { f.TapWorld(Anywhere); f.T.StepSeconds(0.3f); }
        Assert.False(f.WinShown);
        f.TapWorld(Anywhere);
        Assert.Equal(0, lg.hitRemain);
        // Input goes off on the winning tap itself, before the win screen, so no further tap can
        // take the count below zero.
        Assert.False(lg.handAction.enabled);
        f.T.StepSeconds(LevelKit.ReactTime + 0.1f);
        Assert.True(f.WinShown);
        Assert.Equal(1, f.Count("Level_complete2"));
    }

    [Fact]
    public void A_tap_during_the_way_back_up_stops_it_and_swings_straight_down_again()
    {
        using var f = new LevelFixture();
        var lg = Start(f, levelTime: 30);
        var hammer = lg.hammer;
        Assert.Equal(hammer.startZRotate, hammer.Angle, 1);
        f.TapWorld(Anywhere);
        f.T.StepSeconds(0.1f);
        // The blow has landed and the hammer is on its way up.
        Assert.True(hammer.upTween != null && hammer.upTween.IsActive());
        // The angle grows as the hammer swings down and shrinks as it rises. A new tap must
        // therefore carry on from this value with no jump back towards the start.
        float rising = hammer.Angle;
        f.TapWorld(Anywhere);
        Assert.False(hammer.upTween != null && hammer.upTween.IsActive());
        Assert.True(hammer.Angle > rising - 0.01f);
        // Nothing pulls it back up until it meets the nail again.
        float last = hammer.Angle;
        for (int i = 0; i < 4; i++)
        {
            f.T.Step();
            // Once the downward swing ends the hammer may rise again, which lowers the angle
            // rightly, so the check stops here.
            if (hammer.downTween == null || !hammer.downTween.IsActive()) break;
            Assert.True(hammer.Angle >= last - 0.01f, "the swing down turned back");
            last = hammer.Angle;
        }
    }
}

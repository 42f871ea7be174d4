/*
 * Plays the tapping contest, in which the player's power0 must exceed the rival's fixed power1
 * when the tapping time runs out. Each test first steps through the count-in, since taps before
 * its end are ignored. Struck then marks the end of tapping: the winner strikes, the loser is
 * knocked, both show a reaction, and only after that does the result appear. spineBase0 is the
 * player's figure and spineBase1 the rival's.
 */
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level13Tests
{
    // 3, 2, 1 and 0, a second each, before the button shows.
    const float CountIn = 4f;
    // The strike (0.9 s) and the moment the reaction shows before the result.
    const float StrikeAndReact = 0.9f + 0.8f + 0.2f;

    static string Current(SpineBase s) => s.Anim.AnimationState.GetCurrent(0).animation.name;

    static LevelGame13 Start(LevelFixture f) => f.Start(LevelGame13.Name).Level<LevelGame13>();

    /// <summary>
    /// Taps the button's fixed place whether or not the button is showing, which lets the tests try
    /// taps outside the tapping time.
    /// </summary>
    static void Tap(LevelFixture f, LevelGame13 lg) => f.TapWorld(LevelGame13.ButtonPos);

    [Theory]
    [InlineData(0, false)]
    [InlineData(10, false)] // 100 against 100: a tie goes to the rival
    [InlineData(11, true)]
    [InlineData(16, true)]
    public void Ten_power_a_tap_and_only_more_than_the_rivals_wins(int taps, bool won)
    {
        using var f = new LevelFixture();
        var lg = Start(f);
        Assert.Equal(LevelGame13.RivalPower, lg.power1);
        f.T.StepSeconds(CountIn + 0.05f);
        // Even sixteen taps need only about 1.6 s plus the frames of the taps themselves, well
        // inside the five seconds.
        for (int i = 0; i < taps; i++) { Tap(f, lg); f.T.StepSeconds(0.1f); }
        Assert.Equal(taps * 10, lg.power0);
        Assert.Equal((taps * 10).ToString(), lg.txt_Power0.txt_Amout.text);
        f.T.StepUntil(() => lg.Struck);
        var winner = won ? lg.spineBase0 : lg.spineBase1;
        var loser = won ? lg.spineBase1 : lg.spineBase0;
        Assert.Equal(ContestMoves.Strike, Current(winner));
        Assert.Equal(ContestMoves.Knocked, Current(loser));
        // The rival gets order 6 when it strikes and 4 when it is knocked; a higher order is drawn
        // on top.
        Assert.Equal(won ? 4 : 6, lg.renderOther.sortingOrder);
        Assert.False(lg.objOC_MakePow.gameObject.activeSelf);
        // The blow lands: the stars burst over the one who took it.
        f.T.StepSeconds(ContestMoves.ImpactTime + 0.05f);
        Assert.True((won ? lg.particlePlayer : lg.particleOther).gameObject.activeSelf);
        Assert.False((won ? lg.particleOther : lg.particlePlayer).gameObject.activeSelf);
        // By now the strike has played out and both figures have changed to their reactions, while
        // the result is still held back.
        f.T.StepSeconds(0.5f);
        Assert.Equal(won ? Anim.Happy : Anim.Sad, Current(lg.spineBase0));
        Assert.Equal(won ? Anim.Sad : Anim.Happy, Current(lg.spineBase1));
        Assert.False(f.WinShown || f.LoseShown);
        f.T.StepSeconds(StrikeAndReact);
        Assert.Equal(won, f.WinShown);
        Assert.Equal(!won, f.LoseShown);
        Assert.Equal(1, f.Count(won ? "Level_complete2" : "level_lose2"));
        Assert.Equal(0, f.Count(won ? "level_lose2" : "Level_complete2"));
    }

    [Fact]
    public void The_count_in_shows_3_2_1_0_a_second_each_and_taps_before_it_ends_do_nothing()
    {
        using var f = new LevelFixture();
        var lg = Start(f);
        var count = lg.txt_Count.txt_Amout;
        // Offsets the samples to about 0.4 s into each second, away from the moments when the
        // number changes.
        f.T.StepSeconds(0.4f);
        foreach (var shown in new[] { "3", "2", "1", "0" })
        {
            Assert.True(count.gameObject.activeInHierarchy);
            Assert.Equal(shown, count.text);
            Assert.False(lg.objOC_MakePow.gameObject.activeSelf);
            Assert.False(lg.barCountDown.activeSelf);
            Tap(f, lg);
            // A tap takes two frames itself, so each pass lasts one second in total.
            f.T.StepSeconds(1f - 2 * f.T.Dt);
        }
        Assert.Equal(0, lg.power0);
        Assert.False(count.gameObject.activeInHierarchy);
        Assert.True(lg.objOC_MakePow.gameObject.activeSelf);
        Assert.True(lg.barCountDown.activeSelf);
        Assert.True(lg.tapImg.gameObject.activeSelf);
        Tap(f, lg);
        // Ten and not fifty: the four taps during the count-in added nothing.
        Assert.Equal(10, lg.power0);
        Assert.Equal(ContestMoves.Power, Current(lg.spineBase0));
        f.T.StepSeconds(0.4f);
        Assert.Equal(Anim.Idle, Current(lg.spineBase0));
    }

    [Fact]
    public void The_tapping_time_lasts_five_seconds_and_taps_after_it_and_after_the_end_do_nothing()
    {
        using var f = new LevelFixture();
        var lg = Start(f);
        // Of the five seconds 0.2 are left, so the bar should stand near 0.2 / 5 = 0.04.
        f.T.StepSeconds(CountIn + 4.8f);
        Assert.False(lg.Struck);
        Assert.InRange(lg.countDown.bar.fillAmount, 0.01f, 0.08f);
        f.T.StepSeconds(0.3f);
        Assert.True(lg.Struck);
        Tap(f, lg);
        // With no tap inside the tapping time the contest is 0 against 100, and the late tap must
        // not change that.
        Assert.Equal(0, lg.power0);
        f.T.StepSeconds(StrikeAndReact + 0.5f);
        Assert.True(f.LoseShown);
        Assert.Equal(Anim.Sad, Current(lg.spineBase0));
        Assert.Equal(1, f.Count("level_lose2"));
    }
}

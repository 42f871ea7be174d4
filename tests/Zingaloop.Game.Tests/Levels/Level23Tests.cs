/*
 * Exercises a strength-tester level where a needle swings either side of upright and one tap
 * decides the score. The tap stops the needle and starts the hammer, and the angle is read only
 * when the hammer lands. The bar and counter then climb for the rise time, the man reacts, and the
 * result screen comes last, so the tests step through these stages in that order.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level23Tests
{
    const string Name = LevelGame23.Name;

    static void TapAnywhere(LevelFixture p) => p.T.TapWorld(new Vector3(2.5f, -1.5f, 0));

    /// <summary>
    /// Folds the rotation into a signed angle around upright, so 350 degrees reads as -10 and both
    /// sides can be compared.
    /// </summary>
    static float Needle(LevelGame23 lg) => Mathf.DeltaAngle(0f, QuaternionExt.ToEuler(lg.obj_Pendulum.localRotation).Z);

    /// <summary>Taps, then holds the stopped needle at <paramref name="angle"/> for the hammer's blow to read.</summary>
    static void StrikeAt(LevelFixture p, LevelGame23 lg, float angle)
    {
        TapAnywhere(p);
        Assert.False(lg.Struck); // the hammer is still swinging
        // The tap has already stopped the swing, so this angle stays in place until the blow reads
        // it.
        lg.obj_Pendulum.localRotation = QuaternionExt.FromZ(angle);
        Assert.True(p.T.StepUntil(() => lg.Struck, 120), "the hammer never landed");
    }

    /// <summary>
    /// The score is 90 less the degrees off upright, so 20 gives 70 and -75 gives 15; exactly 0 is
    /// the exception and gives 100, while 0.1 gives only 89.9.
    /// </summary>
    [Theory]
    [InlineData(20f, 70f, true)]      // 20 degrees off upright just wins
    [InlineData(-20f, 70f, true)]     // on either side
    [InlineData(20.5f, 69.5f, false)]
    [InlineData(0f, 100f, true)]      // exactly upright is the full score
    [InlineData(0.1f, 89.9f, true)]
    [InlineData(-75f, 15f, false)]
    [InlineData(90f, 0f, false)]
    public void The_blow_reads_the_needle_and_seventy_or_more_wins(float angle, float score, bool win)
    {
        using var p = new LevelFixture().Start(Name, menu: false);
        var lg = p.Level<LevelGame23>();
        StrikeAt(p, lg, angle);
        Assert.Equal(score, lg.Score, 3);

        p.T.StepSeconds(LevelGame23.RiseTime + 0.05f);
        // The bar grows 0.9 units for every ten points: 70 gives 6.3 and 100 gives 9.
        Assert.Equal(score / 10f * 0.9f, lg.renderLine.size.Y, 3);
        Assert.Equal(0.1f, lg.renderLine.size.X);
        // The board shows whole points cut down, so what it shows never disagrees with the result.
        Assert.Equal(((int)Math.Floor(score + 1e-3)).ToString(), lg.txt_Score.text);
        // A score of 69.5 shows 69 and loses, so the shown number alone is enough to tell the
        // outcome.
        Assert.Equal(win, int.Parse(lg.txt_Score.text) >= 70);
        Assert.Equal(win ? "happy" : "sad", lg.strongMan.Anim.AnimationState.GetCurrent(0).animation.name);
        Assert.False(p.WinShown || p.LoseShown); // the man reacts first

        p.T.StepSeconds(lg.reactionTime + 0.05f);
        Assert.Equal(win, p.WinShown);
        Assert.Equal(!win, p.LoseShown);
        Assert.Equal(win ? new[] { "level_start1", "Level_complete1", "level_end1" } : new[] { "level_start1", "level_lose1", "level_end" }, p.Events);
    }

    [Fact]
    public void The_needle_swings_through_upright_until_the_tap_and_stops_there()
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame23>();
        float min = 0, max = 0;
        for (int i = 0; i < 300; i++)
        {
            p.T.Step();
            float a = Needle(lg);
            min = MathF.Min(min, a);
            max = MathF.Max(max, a);
        }
        // Frames sample the swing and can miss the exact turning point, so a few degrees short of
        // 90 is accepted.
        Assert.InRange(min, -90.01f, -85f); // it reaches both ends and turns back
        Assert.InRange(max, 85f, 90.01f);

        TapAnywhere(p);
        float stopped = Needle(lg);
        p.T.StepSeconds(0.3f);
        Assert.Equal(stopped, Needle(lg), 3);
        p.T.StepSeconds(1f);
        Assert.Equal(stopped, Needle(lg), 3);
        Assert.Equal(LevelGame23.ScoreFor(MathF.Abs(stopped)), lg.Score, 3);
    }

    [Fact]
    public void The_hammer_lands_once_on_its_animation_event_and_later_taps_do_nothing()
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame23>();
        int blows = 0;
        // Added before the strike so that it counts each landing, including any that the later
        // taps might cause.
        lg.hammer.AddActionPower(_ => blows++);
        StrikeAt(p, lg, 5f);
        Assert.True(lg.animatorHammer.GetCurrentAnimatorStateInfo(0).IsName("Swing"));
        Assert.False(lg.handOnClick.gameObject.activeSelf);
        TapAnywhere(p);
        TapAnywhere(p);
        // The counter climbs with the bar, from nothing to the score.
        p.T.StepSeconds(LevelGame23.RiseTime / 2f);
        int midway = int.Parse(lg.txt_Score.text);
        // Five degrees off scores 85, so halfway up the counter must be above 0 and still short of
        // that.
        Assert.InRange(midway, 1, 84);
        p.T.StepSeconds(LevelGame23.RiseTime / 2f + lg.reactionTime + 0.1f);
        Assert.True(p.WinShown);
        Assert.Equal("85", lg.txt_Score.text);
        TapAnywhere(p);
        p.T.StepSeconds(1f);
        Assert.Equal(1, blows);
        // Start, complete and end: a repeated result would add to these three.
        Assert.Equal(3, p.Events.Count);
    }

    /// <summary>
    /// The result runs from 0 to 180 whatever the turn: 330 and -30 both give 30, and two full
    /// turns give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 30f)]
    [InlineData(330f, 30f)]
    [InlineData(-30f, 30f)]
    [InlineData(180f, 180f)]
    [InlineData(720f, 0f)]
    public void Distance_from_upright_folds_the_angle_either_side(float z, float expected)
    {
        Assert.Equal(expected, LevelGame23.FromUpright(z), 3);
    }
}

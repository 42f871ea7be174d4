/*
 * Tests the straw-stabbing level, where a straw swings sideways over a cup until a tap on "Click
 * Mask" stops it and sends it down. A tip inside the xWin range that reaches down to yWin tears
 * the lid, and the straw then slides in, straightens and wins. Any other stab is a miss: the cup
 * shakes, the straw tips over, and the swing resumes after a reset. Tests mostly place the straw
 * with HoldOver, call Tap, then step through StabTime and, for a miss, MissResetTime.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level04Tests
{
    const string Name = LevelGame4.Name;
    /// <summary>
    /// Seconds from the tap to the verdict, and from a missed verdict until taps work again (1.6 in
    /// all). Both have to match the level's own timing, or the asserts look at the wrong moment.
    /// </summary>
    const float StabTime = 0.6f, MissResetTime = 0.5f + 0.3f + 0.5f + 0.3f;

    static void Tap(LevelFixture p) => p.Flow.TapUi("Click Mask");

    /// <summary>
    /// Folded into -180 to 180, so a straw tipped to 350 degrees reads as -10 and the two sides
    /// differ by sign.
    /// </summary>
    static float Tilt(Transform t) => Mathf.DeltaAngle(0f, QuaternionExt.ToEuler(t.localRotation).Z);

    /// <summary>Stops the swing with the straw upright over world x, so the tip lands there.</summary>
    static void HoldOver(LevelGame4 lg, float x)
    {
        // Has to come first, since a running swing would carry the straw away from x on the next
        // frame.
        lg.strawAutoMoveX.enabled = false;
        var p = lg.strawTrans.localPosition;
        lg.strawTrans.localPosition = new Vector3(x, p.Y, p.Z);
    }

    [Fact]
    public void A_stab_timed_over_the_circle_tears_the_lid_and_the_straw_slides_in_and_straightens()
    {
        using var p = new LevelFixture().Start(Name, menu: false);
        var lg = p.Level<LevelGame4>();
        Assert.True(lg.libRenderer.gameObject.activeSelf);
        Assert.False(lg.libTorn1Renderer.gameObject.activeSelf);
        // The straw swings by itself; tap as its tip comes over the circle.
        float x0 = lg.checkPoint.position.X;
        p.T.StepSeconds(0.2f);
        Assert.NotEqual(x0, lg.checkPoint.position.X);
        // Waiting for a rightward pass 0.05 inside the left edge leaves the rest of the window
        // ahead, so a frame of extra travel can't carry the tip out. The 600 bounds the wait if
        // the swing never gets there.
        Assert.True(p.T.StepUntil(() => lg.strawAutoMoveX.movingRight && lg.checkPoint.position.X >= lg.xWin.X + 0.05f, 600));
        Tap(p);
        float stoppedAt = lg.checkPoint.position.X;
        // xWin holds a range, not a point: X is the left limit and Y the right one.
        Assert.InRange(stoppedAt, lg.xWin.X, lg.xWin.Y);
        p.T.StepSeconds(0.3f);
        Assert.Equal(stoppedAt, lg.checkPoint.position.X); // the straw stopped where it was
        Assert.True(lg.strawTrans.localPosition.Y > LevelGame4.StrawStart.Y); // lifted before the stab

        // Brings the time since the tap to 0.65, just past the verdict at 0.6 but before the straw
        // has finished sliding in.
        p.T.StepSeconds(StabTime - 0.3f + 0.05f);
        Assert.False(lg.libRenderer.gameObject.activeSelf);
        Assert.True(lg.libTorn1Renderer.gameObject.activeSelf);
        Assert.True(lg.libTorn2Renderer.gameObject.activeSelf);
        Assert.False(p.WinShown); // the straw slides in first
        Assert.True(p.T.StepUntil(() => p.WinShown, 60));
        Assert.Equal(lg.yEndGame, lg.strawTrans.localPosition.Y, 3);
        Assert.Equal(0f, Tilt(lg.strawTrans), 2);
        // Started with menu: false, the events end in 1; the default start used elsewhere gives 2.
        Assert.Equal(new[] { "level_start1", "Level_complete1", "level_end1" }, p.Events);
    }

    /// <summary>
    /// The window runs from -0.4 to 0.15 with both ends included, so 0.01 beyond either end is
    /// already a miss.
    /// </summary>
    [Theory]
    [InlineData(0.15f, true)]   // the window's right edge counts
    [InlineData(0.16f, false)]
    [InlineData(-0.4f, true)]   // and its left edge
    [InlineData(-0.41f, false)]
    [InlineData(-2.0f, false)]
    [InlineData(2.0f, false)]
    public void Only_a_tip_inside_the_window_tears_the_lid(float x, bool hit)
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame4>();
        HoldOver(lg, x);
        Tap(p);
        p.T.StepSeconds(StabTime + 0.05f);
        // Confirms that the upright straw's tip came down exactly over x, without which the edge
        // rows would prove nothing.
        Assert.Equal(x, lg.checkPoint.position.X, 4);
        Assert.True(lg.checkPoint.position.Y <= lg.yWin);
        Assert.Equal(!hit, lg.libRenderer.gameObject.activeSelf);
        Assert.Equal(hit ? 0 : 1, lg.Misses);
        // Long enough for both outcomes: the slide into the cup after a hit, or the whole reset
        // after a miss.
        p.T.StepSeconds(MissResetTime);
        Assert.Equal(hit, p.WinShown);
        Assert.False(p.LoseShown);
    }

    [Fact]
    public void A_tip_that_stops_short_of_the_lid_misses_even_over_the_circle()
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame4>();
        // The tip ends TipDepth below the straw's own position, so this stops it 0.1 above yWin.
        // At x = -0.1 it is inside the window, leaving height as the one cause of the miss.
        lg.yDownStraw = lg.yWin + LevelGame4.TipDepth + 0.1f;
        HoldOver(lg, -0.1f);
        Tap(p);
        p.T.StepSeconds(StabTime + 0.05f);
        Assert.Equal(1, lg.Misses);
        Assert.True(lg.libRenderer.gameObject.activeSelf);
    }

    [Fact]
    public void Taps_while_a_stab_is_judged_or_reset_do_nothing_and_the_swing_then_resumes()
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame4>();
        HoldOver(lg, 1.5f);
        // Switched back on so that the tap itself is seen to stop the swing. At 1.5 the straw is
        // far right of the window, which makes the stab a miss.
        lg.strawAutoMoveX.enabled = true;
        Tap(p);
        Assert.False(lg.clickCanvas.gameObject.activeSelf);
        Assert.False(lg.strawAutoMoveX.enabled);
        // A raw screen point is needed because the named control is inactive while the straw is
        // down.
        var middle = p.T.ToScreen(Vector3.Zero);
        p.T.StepSeconds(0.3f);
        p.T.Tap(middle); // the tap control is gone while the straw is down
        lg.OnClickMask(); // and a call that slips through is refused as well
        p.T.StepSeconds(StabTime);
        p.T.Tap(middle);
        lg.OnClickMask();
        // The waits now add up to 0.3 + 0.6 + 1.2 = 2.1 seconds, short of the 2.2 that stab and
        // reset take, so the level must still be busy. The next half second goes past it.
        p.T.StepSeconds(MissResetTime - 0.4f);
        // Still one, so none of the four extra attempts started a stab of its own.
        Assert.Equal(1, lg.Misses);
        Assert.True(lg.Stabbing);

        p.T.StepSeconds(0.5f);
        Assert.False(lg.Stabbing);
        Assert.True(lg.clickCanvas.gameObject.activeSelf);
        Assert.True(lg.strawAutoMoveX.enabled);
        Assert.Equal(lg.orgStrawPos.Y, lg.strawTrans.localPosition.Y, 3);
        float x = lg.strawTrans.position.X;
        p.T.StepSeconds(0.2f);
        Assert.NotEqual(x, lg.strawTrans.position.X);
    }

    [Theory]
    [InlineData(1.5f, 10f, -0.5f)]   // right of where it started: tips right, comes back left of the start
    [InlineData(-2.4f, -10f, 0.5f)]  // left of it: tips left, comes back right of the start
    public void After_each_miss_the_cup_settles_back_and_the_straw_tips_to_the_same_angle(float x, float tilt, float sideShift)
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame4>();
        var cupHome = lg.milkTeaTrans.localPosition;
        // Repeated so that a tilt or shift that adds up from miss to miss would show.
        for (int miss = 1; miss <= 3; miss++)
        {
            // Needed on each round, because the swing has started again after the previous miss.
            HoldOver(lg, x);
            Tap(p);
            p.T.StepSeconds(StabTime + 0.25f);
            Assert.NotEqual(cupHome, lg.milkTeaTrans.localPosition); // shaking
            Assert.Equal("sad", lg.child.Anim.AnimationState.GetCurrent(0).animation.name);
            // Polled, not timed, so the position is read just as the swing resumes and before it
            // has moved far.
            Assert.True(p.T.StepUntil(() => !lg.Stabbing, 200));
            Assert.Equal(cupHome, lg.milkTeaTrans.localPosition);
            Assert.Equal(0f, Tilt(lg.milkTeaTrans), 3);
            Assert.Equal(tilt, Tilt(lg.strawTrans), 1); // never more, however many misses
            Assert.InRange(MathF.Abs(lg.orgStrawPos.X + sideShift - lg.strawTrans.localPosition.X), 0f, 0.05f); // within a frame's swing
            Assert.Equal(miss, lg.Misses);
        }
        Assert.False(p.LoseShown);

        // The straw stays tipped, so the tip lands off its pivot; a hit straightens it.
        float offset = lg.checkPoint.position.X - lg.strawTrans.position.X;
        Assert.NotEqual(0f, offset, 2);
        HoldOver(lg, -0.125f - offset);
        Tap(p);
        Assert.True(p.T.StepUntil(() => p.WinShown, 120));
        Assert.Equal(0f, Tilt(lg.strawTrans), 2);
        Assert.Equal("happy", lg.child.Anim.AnimationState.GetCurrent(0).animation.name);
    }

    [Fact]
    public void After_the_win_a_tap_changes_nothing()
    {
        using var p = new LevelFixture().Start(Name);
        var lg = p.Level<LevelGame4>();
        HoldOver(lg, -0.1f);
        Tap(p);
        Assert.True(p.T.StepUntil(() => p.WinShown, 120));
        var at = lg.strawTrans.localPosition;
        // Calls the level directly, without the tap control, so the level's own refusal is what
        // gets tested.
        lg.OnClickMask();
        p.T.StepSeconds(1f);
        Assert.Equal(at, lg.strawTrans.localPosition);
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, p.Events);
    }
}

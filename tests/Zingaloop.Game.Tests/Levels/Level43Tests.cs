/*
 * Plays the fruit-cutting level from the level menu: a knife moves sideways, a tap anywhere drops
 * it, and the score depends on how evenly the fruit is split. Open selects the level and returns
 * the running instance, and TapWhenKnifeNear times the drop by the knife's position, so a test can
 * choose a fair or a lopsided cut. After the tap the tests wait for the halves, the share labels,
 * the score and the result frame, in that order. The last two theories call the label and score
 * functions directly, without playing.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content;
using Zingaloop.Game.Levels;
using Zingaloop.Game.Tests.Flow;

namespace Zingaloop.Game.Tests.Levels;

public class Level43Tests
{
    /// <summary>Opens "Game" on level 43 from the level menu.</summary>
    static LevelGame43 Open(FlowFixture f)
    {
        // The selection is static state, so it has to be set before OpenGame loads the scene that
        // reads it.
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
        GameSceneManager.LEVEL_SELECT = Catalogue.Menu().FindIndex(e => e.name == LevelGame43.Name);
        f.OpenGame();
        return Assert.IsType<LevelGame43>(GameController.CurrentLevelGame);
    }

    /// <summary>
    /// A frame that does not exist counts as not shown, so this can be polled before the result
    /// frame has been created.
    /// </summary>
    static bool Shown<T>() where T : FrameBase => FrameManager.Instance.GetFrame<T>() is { } fr && fr.gameObject.activeSelf;

    // Taps in an empty corner of the screen: the tap anywhere drops the knife.
    static void TapAnywhere(FlowFixture f) => f.T.Tap(new Vector2(200, 700));

    /// <summary>
    /// Steps until the knife is within 0.04 of x, then taps at once. A knife that does not get
    /// there within 600 steps fails here with its own message, not later as a puzzling score.
    /// </summary>
    static void TapWhenKnifeNear(FlowFixture f, LevelGame43 lg, float x)
    {
        Assert.True(f.T.StepUntil(() => MathF.Abs(lg.headKnifeTrans.position.X - x) < 0.04f, 600), "the knife never came near " + x);
        TapAnywhere(f);
    }

    [Fact]
    public void A_cut_near_the_middle_wins_and_a_second_tap_does_nothing()
    {
        using var f = new FlowFixture();
        var lg = Open(f);
        f.T.Step(5);
        Assert.Equal(2, lg.lineRenderer.positionCount); // the aim line runs from the tip down to the fruit
        Assert.True(lg.lineRenderer.GetPosition(1).Y < lg.headKnifeTrans.position.Y);

        TapWhenKnifeNear(f, lg, 0f);
        TapAnywhere(f);
        Assert.Equal(0, lg.lineRenderer.positionCount);
        Assert.True(f.T.StepUntil(() => Shown<WinFrame>(), 600), "no win frame");

        // A single log line shows that the second tap was ignored, which the score alone could not
        // prove.
        Assert.Equal(1, f.T.Logs.Count("LevelGame43 - Tap"));
        // 945 is the lowest winning score, so the range accepts any winning cut and does not
        // depend on the exact frame of the tap.
        Assert.InRange(lg.Score, 945, 1000);
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.EventNames);
        // The labels end on the exact shares, one decimal each.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F1}%", lg.leftPercentage), lg.leftTxt.text);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F1}%", lg.rightPercentage), lg.rightTxt.text);
        // The shares are compared to three decimals because they are floats and their sum may be
        // slightly off 100.
        Assert.Equal(100f, lg.leftPercentage + lg.rightPercentage, 3);
        Assert.Equal("Score: " + lg.Score, lg.scoreTxt.text);
        Assert.False(lg.goalTxt.gameObject.activeSelf);
        Assert.False(lg.goalPanel.activeSelf); // the pill goes with the goal lines
    }

    [Fact]
    public void The_score_waits_a_second_after_the_shares_show_and_the_knife_clears_the_labels()
    {
        using var f = new FlowFixture();
        var lg = Open(f);
        TapWhenKnifeNear(f, lg, 0.3f);
        Assert.True(f.T.StepUntil(() => lg.leftTxt.gameObject.activeSelf && lg.rightTxt.gameObject.activeSelf, 600), "the shares never showed");
        f.T.StepSeconds(0.9f);
        // The score is -1 until it has been worked out, so -1 here means it is still pending,
        // while 0 would be a real result. It arrives between 0.9 and 1.1 seconds after the shares
        // show.
        Assert.Equal(-1, lg.Score);
        Assert.False(lg.scoreTxt.gameObject.activeSelf);
        f.T.StepSeconds(0.2f);
        Assert.True(lg.Score >= 0);
        Assert.True(lg.scoreTxt.gameObject.activeSelf);

        // The knife has left the fruit, the halves do not overlap, and the labels draw above the world.
        var l = lg.leftPartObj.GetComponent<SpriteRenderer>().bounds;
        var r = lg.rightPartObj.GetComponent<SpriteRenderer>().bounds;
        // The left half's right edge must lie before the right half's left edge, which leaves a
        // visible gap between them.
        Assert.True(l.max.X < r.min.X, $"the halves overlap: {l.max.X} vs {r.min.X}");
        Assert.True(lg.headKnifeTrans.position.X > r.max.X);
        var layer = lg.rightTxt.transform.parent.GetComponent<Canvas>();
        Assert.True(layer.overrideSorting && layer.sortingOrder > 100);
    }

    [Fact]
    public void A_lopsided_cut_loses()
    {
        using var f = new FlowFixture();
        var lg = Open(f);
        TapWhenKnifeNear(f, lg, 1.2f);
        Assert.True(f.T.StepUntil(() => Shown<LoseFrame>(), 600), "no lose frame");
        Assert.False(Shown<WinFrame>());
        Assert.True(lg.Score < lg.scoreRequire);
        // The knife fell right of the middle, so the larger share is on the left.
        Assert.True(lg.leftPercentage > 70f);
        Assert.Equal(new[] { "level_start2", "level_lose2", "level_end" }, f.EventNames);
    }

    [Theory]
    [InlineData(-5f, false)] // far outside on the left
    [InlineData(5f, true)]   // far outside on the right
    public void A_cut_past_the_edge_of_the_picture_still_gives_two_halves(float knifeX, bool right)
    {
        using var f = new FlowFixture();
        var lg = Open(f);
        // The mover is switched off first, otherwise it would carry the knife away from the
        // position set below.
        lg.knifeObjMoveX.enabled = false;
        var p = lg.headKnifeTrans.position;
        lg.headKnifeTrans.position = new Vector3(knifeX, p.Y, p.Z);
        TapAnywhere(f);
        Assert.True(f.T.StepUntil(() => lg.leftPartObj.IsAlive() && lg.rightPartObj.IsAlive(), 300));

        var ls = lg.leftPartObj.GetComponent<SpriteRenderer>().sprite;
        var rs = lg.rightPartObj.GetComponent<SpriteRenderer>().sprite;
        int wl = (int)ls.rect.width, wr = (int)rs.rect.width;
        // Two side-by-side windows onto the fruit's picture, meeting at the cut.
        Assert.Same(ls.texture, rs.texture);
        Assert.Equal(ls.rect.x + wl, rs.rect.x);
        Assert.Equal(ArtLv43.FruitSize, wl + wr);
        // The cut is held one column inside the picture, so neither half has zero width. A knife
        // far to the right leaves 1 column on the right and FruitSize - 1 on the left, and far to
        // the left the reverse.
        Assert.Equal(right ? 1 : ArtLv43.FruitSize - 1, wr);
        Assert.Equal(right ? ArtLv43.FruitSize - 1 : 1, wl);
        Assert.True(f.T.StepUntil(() => Shown<LoseFrame>(), 600));
    }

    /// <summary>
    /// The values include those that round to the ends of the scale: 0.04 reads 0.0% and 99.96
    /// reads 100.0%. The invariant culture keeps the decimal point whatever the machine's language.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.04f)]
    [InlineData(33.333f)]
    [InlineData(47.25f)]
    [InlineData(52.75f)]
    [InlineData(99.96f)]
    [InlineData(74.75f)] // column 299 of 400
    [InlineData(100f)]
    public void The_counting_labels_read_as_the_percentage_with_one_decimal(float value) =>
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F1}%", value), LevelGame43.PercentText(value));

    /// <summary>
    /// The score is 1000 - 10 * |left - right|, rounded with halves going to the even number. For
    /// 47.25 and 52.75 the difference is 5.5, so 55 comes off and 945 remains.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, 1000)]
    [InlineData(47.25f, 52.75f, 945)] // column 189 of 400: a win
    [InlineData(47f, 53f, 940)]       // column 188 of 400: a loss
    [InlineData(49.875f, 50.125f, 998)] // 997.5 rounds to the even 998
    [InlineData(49.625f, 50.375f, 992)] // 992.5 rounds to the even 992
    public void The_score_is_a_thousand_less_ten_per_percent_of_difference(float left, float right, int score)
    {
        using var t = new Zingaloop.Testing.TestHost();
        Assert.Equal(score, LevelGame43.ScoreFor(left, right));
        var lg = new GameObject("probe").AddComponent<LevelGame43>();
        // The limit is inclusive: 945 wins and 940 loses. The component is a bare one, so the
        // check must work without a loaded level.
        Assert.Equal(score >= 945, lg.CheckWinLose(score));
    }
}

using System.Globalization;
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level25Tests
{
    // An empty spot of the playfield, right of the board: the tap anywhere cuts.
    static void TapAnywhere(LevelFixture f) => f.TapWorld(new Vector3(4.6f, -2f, 0));

    static float WheelAngle(LevelGame25 lg)
    {
        var d = lg.knifeTrans.position - lg.middlePizzaTrans.position;
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    static string AnimOf(SpineBase s) => s.Anim.AnimationState.GetCurrent(0).animation.name;

    [Fact]
    public void A_cut_when_the_wheel_points_left_takes_a_quarter_and_wins_once()
    {
        using var f = new LevelFixture().Start(LevelGame25.Name);
        var lg = f.Level<LevelGame25>();
        f.T.Step(3);
        Assert.Equal(2, lg.lineRenderer.positionCount); // the guide runs from the centre to the wheel
        Assert.Equal(lg.middlePizzaTrans.position.XY(), lg.lineRenderer.GetPosition(0).XY());
        Assert.Equal(lg.knifeTrans.position.XY(), lg.lineRenderer.GetPosition(1).XY());
        Assert.True(f.T.StepUntil(() => MathF.Abs(WheelAngle(lg) - 178.5f) < 1f, 600), "the wheel never came round");
        TapAnywhere(f);
        TapAnywhere(f);
        Assert.Single(lg.gameObject.GetComponentsInChildren<SpriteRenderer>(true), r => r.gameObject.name == "PizzaPiece2");
        Assert.InRange(lg.Share, 22f, 28f);
        Assert.Equal(0, lg.lineRenderer.positionCount);

        // The slice slides out and its share counts up; the child cheers before the result screen.
        f.T.StepSeconds(1.6f);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:F1}%", lg.Share), lg.percentTxt.text);
        Assert.True(Vector3.Distance(lg.Piece.transform.position, lg.pizza.position) > 1f);
        f.T.StepSeconds(0.3f);
        Assert.Equal(Anim.Happy, AnimOf(lg.watcher));
        Assert.False(f.WinShown);
        Assert.True(f.T.StepUntil(() => f.WinShown, 300));
        Assert.Equal(1, f.T.Logs.Count("LevelGame25 - Cut"));
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.Events);
    }

    [Fact]
    public void A_thin_slice_loses_with_a_sad_face_first()
    {
        using var f = new LevelFixture().Start(LevelGame25.Name);
        var lg = f.Level<LevelGame25>();
        Assert.True(f.T.StepUntil(() => WheelAngle(lg) > 130f, 600));
        TapAnywhere(f);
        Assert.InRange(lg.Share, 9f, 16f);
        f.T.StepSeconds(1.9f);
        Assert.Equal(Anim.Sad, AnimOf(lg.watcher));
        Assert.True(f.T.StepUntil(() => f.LoseShown, 300));
        Assert.False(f.WinShown);
        Assert.Equal(new[] { "level_start2", "level_lose2", "level_end" }, f.Events);
    }

    // The wheel held still at an angle: the slice is the part between straight up and the wheel.
    [Theory]
    [InlineData(180f, 25f, true)]  // pointing left: the upper left quarter
    [InlineData(0f, 25f, true)]    // pointing right: the half-planes meet in the lower left quarter
    [InlineData(135f, 12.5f, false)]
    [InlineData(-90f, 50f, false)] // pointing down: the left half
    [InlineData(90f, 0f, false)]   // straight up on the even-width picture: an empty slice
    public void The_slice_lies_between_straight_up_and_the_wheel(float angle, float share, bool won)
    {
        using var f = new LevelFixture().Start(LevelGame25.Name);
        var lg = f.Restart<LevelGame25>(LevelGame25.Template, l => { l.rotateSpeed = 0f; l.startAngle = angle; });
        Assert.Equal(0, ArtLv25.PizzaPixels % 2);
        TapAnywhere(f);
        Assert.Equal(share, lg.Share, 0.6f);
        var slice = lg.Piece.GetComponent<SpriteRenderer>().sprite.texture;
        Assert.Equal((ArtLv25.PizzaPixels, ArtLv25.PizzaPixels), (slice.width, slice.height));
        Assert.Equal(share == 0f, slice.Pixels.All(p => p >> 24 == 0));
        Assert.True(f.T.StepUntil(() => f.WinShown || f.LoseShown, 600));
        Assert.Equal(won, f.WinShown);
    }

    [Fact]
    public void The_next_play_cuts_into_the_last_plays_pictures_and_shows_only_its_own_slice()
    {
        using var f = new LevelFixture().Start(LevelGame25.Name);
        // A half first (pointing down), then a quarter (pointing left) in the next play.
        var first = f.Restart<LevelGame25>(LevelGame25.Template, l => { l.rotateSpeed = 0f; l.startAngle = -90f; });
        TapAnywhere(f);
        Assert.Equal(50f, first.Share, 0.6f);
        var firstSlice = first.Piece.GetComponent<SpriteRenderer>().sprite.texture;
        var firstRest = first.pizza.GetComponent<SpriteRenderer>().sprite.texture;

        var second = f.Restart<LevelGame25>(LevelGame25.Template, l => { l.rotateSpeed = 0f; l.startAngle = 180f; });
        f.T.Step();
        Assert.False(first.IsAlive());
        TapAnywhere(f);
        var slice = second.Piece.GetComponent<SpriteRenderer>().sprite.texture;
        var rest = second.pizza.GetComponent<SpriteRenderer>().sprite.texture;
        Assert.Equal(new[] { firstSlice, firstRest }.OrderBy(t => t.GetHashCode()), new[] { slice, rest }.OrderBy(t => t.GetHashCode()));
        Assert.Equal(25f, second.Share, 0.6f);
        // Nothing of the first play's half is left: the lower left quarter, in the old slice, is clear in the
        // new one; and the whole pizza is there again between the two pieces.
        int n = ArtLv25.PizzaPixels, c = n / 2;
        Assert.Equal(0u, slice.Pixels[(c / 2) * n + c / 2] >> 24);
        Assert.NotEqual(0u, slice.Pixels[(c + c / 2) * n + c / 2] >> 24);
        Assert.NotEqual(0u, rest.Pixels[(c / 2) * n + c / 2] >> 24);
        Assert.Equal(0, Enumerable.Range(0, n * n).Count(i => slice.Pixels[i] >> 24 != 0 && rest.Pixels[i] >> 24 != 0));
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(22f, true)]   // the edges of the tolerance count
    [InlineData(28f, true)]
    [InlineData(21.9f, false)]
    [InlineData(28.1f, false)]
    [InlineData(0f, false)]
    public void A_share_within_three_points_of_a_quarter_is_fair(float share, bool fair) =>
        Assert.Equal(fair, LevelGame25.IsFair(share, LevelGame25.TargetShare, LevelGame25.Tolerance));
}

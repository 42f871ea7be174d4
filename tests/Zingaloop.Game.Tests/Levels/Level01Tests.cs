/*
 * Plays the level in which one of several stamps must be dragged onto a marked spot. Open starts
 * the level with a vibrator that counts its calls, and DragTo moves a stamp with a real pointer
 * drag. The first test follows the matching stamp through landing, shake, print and win. The
 * second covers the drops that fail and shows that the level can still be won afterwards.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level01Tests
{
    sealed class CountingVibrator : IVibrator
    {
        public int Calls;
        public void Vibrate() => Calls++;
    }

    /// <summary>
    /// The caller owns the fixture and must dispose it, which is why each test binds it to a using
    /// variable. The counting vibrator goes in before any drag, so that its count starts at zero.
    /// </summary>
    static (LevelFixture f, LevelGame1 lg, CountingVibrator buzz) Open()
    {
        var f = new LevelFixture().Start(LevelGame1.Name);
        var buzz = new CountingVibrator();
        f.T.Runtime.Provide<IVibrator>(buzz);
        return (f, f.Level<LevelGame1>(), buzz);
    }

    static ObjectMove StampOf(LevelGame1 lg, ArtLv1.Shape shape) => lg.listObjectMove.Single(m => m.ID == (int)shape);

    static void DragTo(LevelFixture f, ObjectMove stamp, Vector3 to)
    {
        var from = stamp.transform.position;
        // The target is given twice, so the pointer has stopped there before it lets go.
        f.T.DragWorld(new[] { from, Vector3.Lerp(from, to, 0.5f), to, to }, 6);
    }

    [Fact]
    public void The_matching_stamp_lands_on_the_spot_with_a_thump_leaves_its_print_and_wins_once()
    {
        var (f, lg, buzz) = Open();
        using var _ = f;
        var cam = Camera.main.transform;
        // Read before the drag, because the landing shakes the camera and the test needs the
        // resting place to compare with.
        var camHome = cam.localPosition;
        var star = StampOf(lg, LevelGame1.Wanted);
        Assert.False(lg.stampWinObj.activeSelf);
        var pad = lg.objP_StampPack.transform.position;

        // Dropped a little off centre on purpose: the stamp must snap to the pad's own X rather
        // than stay 0.3 to the side.
        DragTo(f, star, pad + new Vector3(0.3f, -0.2f, 0));
        Assert.True(f.WinShown);
        Assert.Same(star, lg.Stamped);
        Assert.Equal(1, buzz.Calls);
        Assert.Equal(pad.X, star.transform.position.X, 3);
        Assert.Equal(10, lg.spiteRender.sortingOrder);
        Assert.False(lg.handMove.enabled);
        // With the colliders off, neither the used spot nor the landed stamp can take part in
        // another drag.
        Assert.All(lg.objP_StampPack.GetComponents<Collider2D>(), c => Assert.False(c.enabled));
        Assert.All(star.GetComponents<Collider2D>(), c => Assert.False(c.enabled));
        // The thump shakes the view, then it settles where it was.
        f.T.Step();
        Assert.NotEqual(camHome, cam.localPosition);
        f.T.StepSeconds(0.6f);
        Assert.Equal(camHome, cam.localPosition);
        // The print has grown into place and the stamp has lifted off it.
        Assert.True(lg.stampWinObj.activeSelf);
        Assert.Equal(lg.stampWinPos, lg.stampWinObj.transform.localPosition);
        Assert.Equal(Vector3.One, lg.stampWinObj.transform.localScale);
        Assert.True(star.transform.position.Y > pad.Y + 1f);

        var heart = StampOf(lg, ArtLv1.Shape.Heart);
        var heartHome = heart.transform.position;
        // A later drag onto the spot must change nothing: the heart ends at home, the buzz count
        // stays at 1 and no second win is reported.
        DragTo(f, heart, pad);
        f.T.StepSeconds(1f);
        Assert.Equal(heartHome, heart.transform.position);
        Assert.Equal(1, buzz.Calls);
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.Events);
    }

    [Theory]
    [InlineData(ArtLv1.Shape.Heart, true, 1)]  // wrong stamp on the spot: a buzz and home
    [InlineData(ArtLv1.Shape.Moon, true, 1)]
    [InlineData(ArtLv1.Shape.Star, false, 0)]  // the right stamp let go off the spot: home, quietly
    [InlineData(ArtLv1.Shape.Moon, false, 0)]
    public void A_stamp_that_does_not_land_flies_home_and_the_spot_stays_free(ArtLv1.Shape shape, bool onPad, int buzzes)
    {
        var (f, lg, buzz) = Open();
        using var _ = f;
        var stamp = StampOf(lg, shape);
        var home = stamp.transform.position;
        var pad = lg.objP_StampPack.transform.position;
        // The second point lies away from the pad. Only a wrong stamp on the pad buzzes; the wrong
        // one let go elsewhere returns as quietly as the right one.
        DragTo(f, stamp, onPad ? pad : new Vector3(-3f, -0.6f, 0));
        f.T.StepSeconds(1.5f);
        Assert.Equal(home, stamp.transform.position);
        Assert.Equal(buzzes, buzz.Calls);
        Assert.Null(lg.Stamped);
        Assert.False(lg.stampWinObj.activeSelf);
        Assert.All(lg.objP_StampPack.GetComponents<Collider2D>(), c => Assert.True(c.enabled));
        Assert.False(f.WinShown || f.LoseShown);
        // Once picked, the matching stamp stays raised over the others.
        Assert.Equal(shape == LevelGame1.Wanted ? 6 : 4, stamp.GetComponentInChildren<SpriteRenderer>().sortingOrder);

        // No mistake loses, however long it takes: the right stamp still does it.
        f.T.StepSeconds(20f);
        Assert.False(f.LoseShown);
        // For the star row this is a second drag of the same stamp, so it also shows that a
        // returned stamp can be picked up again.
        DragTo(f, StampOf(lg, LevelGame1.Wanted), pad);
        Assert.True(f.WinShown);
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.Events);
    }
}

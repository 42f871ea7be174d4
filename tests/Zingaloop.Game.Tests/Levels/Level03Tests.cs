/*
 * Plays the shape-sorting level through simulated touches, dragging pieces into slots that share
 * their ID and then reading back positions, angles, drawing order and score. Tests start a
 * LevelFixture, take the running LevelGame3 from it, look up parts with Piece and Slot, and move
 * them with DragTo. A fitting piece snaps in and is locked; a refused one goes home, tilts and
 * joins the end of lstOrder. Simulated time has to be stepped after a drop, because returns and
 * the win delay play out over frames.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Levels;
using Shape = Zingaloop.Game.Levels.ArtLv3.Shape;

namespace Zingaloop.Game.Tests.Levels;

public class Level03Tests
{
    /// <summary>
    /// Single throws unless exactly one piece carries the ID, so a missing or doubled shape stops
    /// the test here and not in a later assert.
    /// </summary>
    static ObjectMove Piece(LevelGame3 lg, Shape s) => lg.listObjectMove.Single(m => m.ID == (int)s);
    static ObjectPack Slot(LevelGame3 lg, Shape s) => lg.listObjectPack.Single(p => p.ID == (int)s);

    /// <summary>Press on the piece, drag it to the point in small steps (the piece trails the finger), hold, release.</summary>
    static void DragTo(LevelFixture f, Component piece, Vector3 to, bool release = true)
    {
        // Read once before the press, so the path stays one straight line although the piece
        // itself moves during the loop.
        var from = piece.transform.position;
        f.T.PressWorld(from);
        // Dividing by 20f keeps the fraction: i = 5 is a quarter of the way, and i = 20 lands
        // exactly on the target.
        for (int i = 1; i <= 20; i++) f.T.MoveToWorld(Vector3.Lerp(from, to, i / 20f));
        // With the finger still, these frames let the trailing piece catch up; releasing at once
        // could drop it short of the point.
        f.T.Step(6);
        // With release false the finger stays down, and the caller has to lift it.
        if (release) f.T.Release();
    }

    static float ZAngle(Component c) => c.transform.eulerAngles.Z;

    /// <summary>
    /// Stands in for the device's vibrator, so a test can check that a wrong move buzzes once.
    /// </summary>
    sealed class CountingVibrator : IVibrator
    {
        public int Count;
        public void Vibrate() => Count++;
    }

    [Fact]
    public void Every_piece_in_its_own_slot_wins_once_after_the_child_cheers_and_input_after_the_end_changes_nothing()
    {
        using var f = new LevelFixture().Start(LevelGame3.Name);
        var lg = f.Level<LevelGame3>();
        // No clock and no wrong move loses it.
        f.T.StepSeconds(20f);
        Assert.False(f.LoseShown);

        var order = new[] { Shape.Square, Shape.Circle, Shape.Triangle, Shape.Star };
        for (int i = 0; i < order.Length; i++)
        {
            var piece = Piece(lg, order[i]);
            var slot = Slot(lg, order[i]);
            // The drop is deliberately 0.2 off on both axes, so the equality below can hold only
            // if the slot pulls the piece in.
            DragTo(f, piece, slot.transform.position + new Vector3(0.2f, -0.2f, 0));
            Assert.Equal(slot.transform.position.XY(), piece.transform.position.XY());
            Assert.Equal(slot.transform.rotation, piece.transform.rotation);
            // With both colliders off, the slot can take no second piece and the fitted one can't
            // be picked up again.
            Assert.False(slot.GetComponent<Collider2D>().enabled);
            Assert.False(piece.GetComponent<Collider2D>().enabled);
            Assert.Equal(1, piece.GetComponent<Renderer>().sortingOrder);
            Assert.Equal(i + 1, lg.scoreCorrect);
            // The hand keeps working after the first three pieces (i = 0 to 2) and is switched off
            // by the fourth.
            Assert.Equal(i < 3, lg.handMove.enabled);
            Assert.False(f.WinShown);
        }
        Assert.Equal(Zingaloop.Game.Content.Characters.Anim.Happy, lg.watcher.Anim.AnimationName);
        f.T.StepSeconds(lg.winDelay + 0.1f);
        Assert.True(f.WinShown);

        // A fitted piece stays put when pressed and dragged; no second win.
        var star = Piece(lg, Shape.Star);
        var at = star.transform.position;
        DragTo(f, star, new Vector3(0, -5, 0));
        f.T.StepSeconds(2f);
        Assert.Equal(at, star.transform.position);
        // The whole event list is compared, so a second completion or end event would fail here.
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.Events);
    }

    [Theory]
    [InlineData(true)]   // let go over the wrong slot
    [InlineData(false)]  // still held when it touches the wrong slot
    public void A_wrong_slot_sends_the_piece_home_where_it_lands_tilted_and_picking_it_up_straightens_it(bool release)
    {
        using var f = new LevelFixture().Start(LevelGame3.Name);
        var lg = f.Level<LevelGame3>();
        var buzz = new CountingVibrator();
        // Has to be provided before the drag, as the buzz comes during it.
        f.T.Runtime.Provide<IVibrator>(buzz);
        var circle = Piece(lg, Shape.Circle);
        var home = circle.OrgPosition;
        DragTo(f, circle, Slot(lg, Shape.Star).transform.position, release);
        Assert.Equal(1, buzz.Count);
        // Holds in the still-held case too: touching the wrong slot takes the piece out of the
        // hand without a release.
        Assert.False(circle.HandHold);
        Assert.Equal(HandStatus.NONE, lg.handMove.status);
        // Lifted only now, so the asserts above see the state with the finger still down.
        if (!release) f.T.Release();
        Assert.Equal(0, lg.scoreCorrect);
        Assert.True(Slot(lg, Shape.Star).GetComponent<Collider2D>().enabled);

        f.T.StepSeconds(1f);
        Assert.Equal(home, circle.transform.position.XY());
        // DeltaAngle folds the difference into -180 to 180, so 345 against 0 reads as -15, and Abs
        // accepts a tilt to either side.
        Assert.Equal(15f, MathF.Abs(Mathf.DeltaAngle(ZAngle(circle), circle.OrgRotation.Z)), 2);
        Assert.Same(circle, lg.lstOrder.Last());

        f.T.PressWorld(circle.transform.position);
        f.T.Step();
        // The pick-up clears the 15 degree tilt, bringing the piece back to its starting angle.
        Assert.Equal(circle.OrgRotation.Z, ZAngle(circle), 2);
        f.T.Release();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_tilt_after_a_return_goes_either_way(int seed)
    {
        using var f = new LevelFixture().Start(LevelGame3.Name, seed: seed);
        var lg = f.Level<LevelGame3>();
        var square = Piece(lg, Shape.Square);
        DragTo(f, square, new Vector3(0, -4.5f, 0));
        f.T.StepSeconds(1f);
        float delta = Mathf.DeltaAngle(square.OrgRotation.Z, ZAngle(square));
        // Just the size is checked, so 15 and -15 both pass whichever way the seed sends it.
        Assert.Equal(15f, MathF.Abs(delta), 2);
        // Without a pick in between, a second return (a touch does not count) turns it back towards home.
        lg.listObjectMove[1].MoveBack();
        f.T.StepSeconds(0.5f);
        Assert.Equal(square.OrgRotation.Z, ZAngle(square), 2);
    }

    [Fact]
    public void A_filled_slot_takes_no_other_piece()
    {
        using var f = new LevelFixture().Start(LevelGame3.Name);
        var lg = f.Level<LevelGame3>();
        DragTo(f, Piece(lg, Shape.Circle), Slot(lg, Shape.Circle).transform.position);
        var square = Piece(lg, Shape.Square);
        DragTo(f, square, Slot(lg, Shape.Circle).transform.position);
        f.T.StepSeconds(1f);
        // The circle's slot is closed, so the square finds no home there and returns to its own
        // place.
        Assert.Equal(square.OrgPosition, square.transform.position.XY());
        Assert.Equal(1, lg.scoreCorrect);
        Assert.Equal(Slot(lg, Shape.Circle).transform.position.XY(), Piece(lg, Shape.Circle).transform.position.XY());
    }

    [Fact]
    public void The_piece_touched_last_is_drawn_on_top_and_returns_restack_the_pieces_from_ten()
    {
        using var f = new LevelFixture().Start(LevelGame3.Name);
        var lg = f.Level<LevelGame3>();
        var star = Piece(lg, Shape.Star);
        var triangle = Piece(lg, Shape.Triangle);
        f.TapWorld(star);
        f.TapWorld(triangle);
        f.TapWorld(star);
        f.T.StepSeconds(1f);
        // Star was touched twice but is listed once: touching it again moves it to the end.
        Assert.Equal(new Renderer[] { triangle.GetComponent<Renderer>(), star.GetComponent<Renderer>() }, lg.renderingOrderList);
        // Each tap is also a tiny pick and return: the returns restack from 10 in the order they ended,
        // so the piece touched last still draws above the one before.
        Assert.Equal(new[] { triangle, star }, lg.lstOrder);
        // The order is ten plus the place in lstOrder, so triangle at 0 gets 10 and star at 1 gets
        // 11.
        Assert.Equal(10, triangle.GetComponent<Renderer>().sortingOrder);
        Assert.Equal(11, star.GetComponent<Renderer>().sortingOrder);
    }

    [Fact]
    public void A_held_piece_draws_above_every_other()
    {
        using var f = new LevelFixture().Start(LevelGame3.Name);
        var lg = f.Level<LevelGame3>();
        var circle = Piece(lg, Shape.Circle);
        f.T.PressWorld(circle.transform.position);
        f.T.MoveToWorld(Vector3.Zero);
        Assert.Equal(ObjectMove.HoldOrder, circle.GetComponent<Renderer>().sortingOrder);
        f.T.Release();
    }
}

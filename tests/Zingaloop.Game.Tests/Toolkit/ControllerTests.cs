/*
 * Drives the Hand controllers with simulated pointer gestures and checks which object or listener
 * responds. Each test makes a host, places boxes on the Pick or Drop layer, adds a controller
 * whose mask chooses the layers it looks at, and then presses, moves and releases at world
 * positions. A controller finds the object under the pointer and passes the gesture to its own
 * callbacks or to the component on that object. Listeners and masks have to be in place before the
 * gesture begins, since most checks count calls.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;
using static Zingaloop.Game.Tests.Toolkit.Kit;

namespace Zingaloop.Game.Tests.Toolkit;

public class PauseSwitchTests
{
    [Fact]
    public void Pause_stops_the_gated_controllers_and_leaves_the_others_reacting()
    {
        using var t = Host();
        var tapTarget = Box("tap", new Vector2(0, 0), Pick, 2f, with: go => { go.AddComponent<ObjectOnclick>(); go.AddComponent<ObjectSwipe>(); });
        Box("piece", new Vector2(3, 0), Drop, 1f, with: go => go.AddComponent<ObjectMove>());
        int actionDowns = 0, clicks = 0, swipes = 0, allUi = 0, drect = 0;
        tapTarget.GetComponent<ObjectOnclick>().AddListenerDown(_ => clicks++);
        tapTarget.GetComponent<ObjectSwipe>().AddActionUp((_, _) => swipes++);
        Controller<HandAction>(h => { h.layerObjAction = PickMask; h.AddActionDown(_ => actionDowns++); });
        Controller<HandOnClick>(h => h.layerObj = PickMask);
        Controller<HandSwipe>(h => { h.layerObj = PickMask; h.minDistance = 0.5f; });
        var move = Controller<HandMove>(h => h.layerObjMove = 1 << Drop);
        var zoom = Controller<HandZoom>(h => h.layerMask = PickMask);
        Controller<HandOnClickAllUI>(h => h.AddActionDown(_ => allUi++));
        Controller<HandDrectUI>(h => h.AddCallBack((_, _) => drect++));
        var idle = Controller<HandAction>();
        idle.enabled = false; // a disabled controller is not listening
        t.Step();

        // One round is two presses: a drag of 0.8 on the tap box, longer than the swipe minimum of
        // 0.5, then a press and release on the piece. Listeners that ignore the pause therefore
        // gain two per round.
        void Play()
        {
            t.DragWorld(new[] { new Vector3(0, 0, 0), new Vector3(0, 0.8f, 0) });
            t.PressWorld(new Vector3(3, 0, 0));
            t.Release();
        }

        Pause(true);
        Play();
        Assert.Equal((0, 0, 0), (actionDowns, clicks, swipes));
        Assert.Equal(HandStatus.NONE, move.status);
        Assert.False(zoom.active);
        Assert.Equal((2, 2), (allUi, drect)); // not gated: they still see both gestures
        // The pause does not reach a disabled controller, so its active flag keeps its value even
        // though the game is paused.
        Assert.True(idle.active);

        Pause(false);
        Play();
        // HandAction counts both presses, although the piece lies on a layer outside its mask,
        // because a press is reported even when it hits nothing. The click and the swipe belong to
        // the tap box and come once each.
        Assert.Equal((2, 1, 1), (actionDowns, clicks, swipes));
        Assert.Equal((4, 4), (allUi, drect));
    }
}

public class HandActionTests
{
    [Fact]
    public void Press_on_empty_space_reports_the_pointer_and_drag_or_release_there_report_nothing()
    {
        using var t = Host();
        // Gives the mask a real object to find, but far from the gesture, so the pointer is over
        // nothing from press to release.
        Box("pad", new Vector2(-3, -3), Pick, 1f);
        var downs = new List<Vector2>();
        int drags = 0, ups = 0;
        Controller<HandAction>(h =>
        {
            h.layerObjAction = PickMask;
            h.AddActionDown(downs.Add);
            h.AddActionDrag(_ => drags++);
            h.AddActionUp(_ => ups++);
        });
        t.PressWorld(new Vector3(2, 3, 0));
        t.MoveToWorld(new Vector3(2.5f, 3, 0));
        t.Release();
        Assert.Single(downs);
        AssertNear(new Vector2(2, 3), downs[0]);
        Assert.Equal((0, 0), (drags, ups));
    }

    /// <summary>
    /// A drag listener cannot rely on one call per frame: a position exactly at the world origin is
    /// skipped, while the drag itself continues and still ends with one release.
    /// </summary>
    [Fact]
    public void A_drag_through_the_world_origin_is_not_reported_there()
    {
        using var t = Host();
        Box("pad", Vector2.Zero, Pick, 4f);
        var drags = new List<Vector2>();
        int ups = 0;
        Controller<HandAction>(h => { h.layerObjAction = PickMask; h.AddActionDrag(drags.Add); h.AddActionUp(_ => ups++); });
        t.PressWorld(new Vector3(-1, 0, 0));
        t.MoveToWorld(new Vector3(0, 0, 0));
        t.MoveToWorld(new Vector3(1, 0, 0));
        t.Release();
        Assert.Equal(2, drags.Count); // press frame at -1 and the frame at +1; the origin frame is dropped
        // The squared limit of 1e-10 stands for a distance of 0.00001, so tiny conversion errors
        // around the origin still count as the origin.
        Assert.DoesNotContain(drags, p => p.LengthSquared() < 1e-10f);
        Assert.Equal(1, ups);
    }
}

public class HandOnClickTests
{
    [Fact]
    public void Press_on_A_and_release_on_B_raises_only_A_press()
    {
        using var t = Host();
        var log = new List<string>();
        var a = Box("A", new Vector2(-2, 0), Pick, with: go => go.AddComponent<ObjectOnclick>()).GetComponent<ObjectOnclick>();
        var b = Box("B", new Vector2(2, 0), Pick, with: go => go.AddComponent<ObjectOnclick>()).GetComponent<ObjectOnclick>();
        foreach (var o in new[] { a, b })
        {
            o.AddListenerDown(x => log.Add(x.name + " down"));
            o.AddListenerUp(x => log.Add(x.name + " click"));
        }
        var hand = Controller<HandOnClick>(h => h.layerObj = PickMask);
        t.PressWorld(new Vector3(-2, 0, 0));
        // The pointer jumps to B and lets go there. B was not the pressed object, so neither box
        // gets a click, and the controller forgets A.
        t.Release(t.ToScreen(new Vector3(2, 0, 0)));
        Assert.Equal(new[] { "A down" }, log);
        Assert.Null(hand.objOnClick);
    }

    /// <summary>
    /// Differs from releasing on another object, which drops the pressed one. A release that hits
    /// nothing leaves objOnClick set, and a press on empty space does not replace it, so a later
    /// release over A still completes the click with a single down in the log.
    /// </summary>
    [Fact]
    public void A_release_over_nothing_keeps_the_pressed_object_for_a_later_release()
    {
        using var t = Host();
        var log = new List<string>();
        var a = Box("A", new Vector2(-2, 0), Pick, with: go => go.AddComponent<ObjectOnclick>()).GetComponent<ObjectOnclick>();
        a.AddListenerDown(_ => log.Add("down"));
        a.AddListenerUp(_ => log.Add("click"));
        var hand = Controller<HandOnClick>(h => h.layerObj = PickMask);
        t.PressWorld(new Vector3(-2, 0, 0));
        t.Release(t.ToScreen(new Vector3(4, 4, 0)));
        t.PressWorld(new Vector3(4, 4, 0)); // empty space: the pressed object stays
        Assert.Same(a, hand.objOnClick);
        t.Release(t.ToScreen(new Vector3(-2, 0, 0)));
        Assert.Equal(new[] { "down", "click" }, log);
    }

    [Fact]
    public void Check_order_presses_the_top_drawn_object_first_among_equals()
    {
        using var t = Host();
        var log = new List<string>();
        foreach (var (name, order) in new[] { ("low", 1), ("top", 5), ("top twin", 5) })
            Box(name, Vector2.Zero, Pick, order: order, with: go => go.AddComponent<ObjectOnclick>())
                .GetComponent<ObjectOnclick>().AddListenerDown(o => log.Add(o.name));
        Controller<HandOnClickCheckOrder>(h => h.layerObj = PickMask);
        t.TapWorld(Vector3.Zero);
        Assert.Single(log);
        // Two boxes share the highest order and either may win, so only the common start of their
        // names is checked; the box of order 1 must lose.
        Assert.StartsWith("top", log[0]);
    }
}

public class HandSwipeTests
{
    const float TanHalfSector = 0.41421356f; // tan 22.5°, rounded up in float: just past the boundary

    /// <summary>
    /// The minimum distance is 1 in each case. A length of 0.9 gives None, while (1, 0) is exactly
    /// 1 and counts, so the limit is inclusive. With four directions the larger component decides;
    /// with eight, each direction owns a 45° sector centred on it, so Up reaches 22.5° to either
    /// side and the boundary itself goes to the diagonal.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, false, SwipeDirection.None)]
    [InlineData(0f, 0.9f, true, SwipeDirection.None)]
    [InlineData(1f, 1f, false, SwipeDirection.Up)]       // a tie goes to vertical
    [InlineData(-1f, -1f, false, SwipeDirection.Down)]
    [InlineData(-1.5f, 0.2f, false, SwipeDirection.Left)]
    [InlineData(1.5f, 0f, false, SwipeDirection.Right)]
    [InlineData(TanHalfSector, 1f, true, SwipeDirection.RightUp)]
    [InlineData(0.4142135f, 1f, true, SwipeDirection.Up)] // just short of 22.5°
    [InlineData(-TanHalfSector, 1f, true, SwipeDirection.LeftUp)]
    [InlineData(1f, 0f, true, SwipeDirection.Right)]
    [InlineData(1f, -1f, true, SwipeDirection.RightDown)]
    [InlineData(-1f, -1f, true, SwipeDirection.LeftDown)]
    [InlineData(0f, -2f, true, SwipeDirection.Down)]
    public void Classifies_by_threshold_and_sector(float x, float y, bool eight, SwipeDirection expected) =>
        Assert.Equal(expected, HandSwipe.Classify(new Vector2(x, y), 1f, eight));

    [Fact]
    public void The_target_is_kept_for_later_swipes_that_start_elsewhere()
    {
        using var t = Host();
        var got = new List<Vector2>();
        var s = Box("swipe", Vector2.Zero, Pick, 2f, with: go => go.AddComponent<ObjectSwipe>()).GetComponent<ObjectSwipe>();
        s.AddActionRight((_, d) => got.Add(d));
        s.AddActionLeftUp((_, d) => got.Add(d));
        Controller<HandSwipe>(h => { h.layerObj = PickMask; h.minDistance = 1f; h.use8Direct = true; });
        t.DragWorld(new[] { new Vector3(4, 6, 0), new Vector3(6, 6, 0) }); // nothing touched yet: no target
        t.DragWorld(new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0) });
        // The movement is (-2, 2), which falls in the LeftUp sector. The target is still the box
        // touched by the previous swipe, although this one starts far away from it.
        t.DragWorld(new[] { new Vector3(4, -6, 0), new Vector3(2, -4, 0) }); // far from the object, still its swipe
        t.DragWorld(new[] { new Vector3(4, -6, 0), new Vector3(4.6f, -6.6f, 0) }); // 0.85 long: too short
        Assert.Equal(2, got.Count);
        // Listeners receive the direction as a unit vector, not the distance dragged: (2, 0)
        // arrives as (1, 0).
        Assert.Equal(new Vector2(1, 0), got[0]);
        Assert.Equal(new Vector2(-0.70710677f, 0.70710677f), got[1]);
    }
}

public class HandMoveTests
{
    /// <summary>
    /// The piece is its own render object, so the changes of sorting order show on its mesh
    /// renderer. The high drag speed lets it reach the pointer within a frame, so positions can be
    /// checked right after a move.
    /// </summary>
    static ObjectMove Piece(Vector2 at, int id = 0) =>
        Box("piece", at, Pick, 1f, order: 3, with: go =>
        {
            var m = go.AddComponent<ObjectMove>();
            m.objRender = go;
            m.speedMoveDrag = 100f;
            m.id = id;
        }).GetComponent<ObjectMove>();

    [Theory]
    [InlineData(false, 0.4f, 0.3f)] // placed at pointer + default offset (zero)
    [InlineData(true, 0f, 0f)]      // the offset taken at the pick: no jump
    public void Pick_with_and_without_auto_offset(bool auto, float x, float y)
    {
        using var t = Host();
        var piece = Piece(Vector2.Zero);
        var hand = Controller<HandMove>(h => { h.layerObjMove = PickMask; h.IsAutoOffset = auto; });
        t.PressWorld(new Vector3(0.4f, 0.3f, 0));
        AssertNear(new Vector3(x, y, 0), piece.transform.position);
        Assert.Equal(HandStatus.HOLD, hand.status);
        Assert.Equal(ObjectMove.HoldOrder, piece.meshRenderer.sortingOrder);
        t.MoveToWorld(new Vector3(2.4f, 1.3f, 0));
        // The pointer moved by (2, 1) and the piece must move by the same amount, whichever offset
        // was taken at the pick: from (0.4, 0.3) to (2.4, 1.3), or from (0, 0) to (2, 1).
        AssertNear(new Vector3(x + 2, y + 1, 0), piece.transform.position);
        hand.moveBack = false;
        t.Release();
        // Holding raised the piece to HoldOrder, and letting go must restore the order of 3 it was
        // created with.
        Assert.Equal(3, piece.meshRenderer.sortingOrder);
        Assert.Equal(HandStatus.NONE, hand.status);
    }

    /// <summary>
    /// Differs from a plain ObjectPack only in its answer, so the two cases of the test below vary
    /// in nothing else.
    /// </summary>
    sealed class Refusing : ObjectPack { public override bool CanPack => false; }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refusing_target_sends_the_piece_home_and_an_accepting_one_takes_it(bool accept)
    {
        using var t = Host();
        var piece = Piece(Vector2.Zero);
        int moveEnds = 0, enters = 0;
        piece.AddCallMoveEnd(_ => moveEnds++);
        var slot = Box("slot", new Vector2(3, 0), Drop, 1.5f, with: go =>
        {
            if (accept) go.AddComponent<ObjectPack>(); else go.AddComponent<Refusing>();
        }).GetComponent<ObjectPack>();
        slot.AddActionEnter((_, _) => enters++);
        var hand = Controller<HandMove>(h => { h.layerObjMove = PickMask; h.layerObjPack = DropMask; });
        t.PressWorld(Vector3.Zero);
        t.MoveToWorld(new Vector3(3, 0, 0));
        // Checked before the release and in both cases, so the piece swells over a target even if
        // that target will refuse it.
        Assert.Equal(new Vector3(1.4f), piece.transform.localScale); // swollen over a target
        t.Release();
        // Going home and shrinking back take time, so the final position and scale are read only
        // after this wait.
        t.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, piece.transform.localScale);
        Assert.Equal(accept ? 1 : 0, enters);
        Assert.Equal(accept ? 0 : 1, moveEnds); // the accepted piece is never let go
        AssertNear(accept ? new Vector3(3, 0, 0) : Vector3.Zero, piece.transform.position);
        Assert.Null(hand.objHold);
    }

    [Fact]
    public void Check_order_picks_the_top_drawn_piece()
    {
        using var t = Host();
        var low = Piece(Vector2.Zero);
        // Drawn at order 7 against the 3 that Piece uses, at the same spot, so only the sorting
        // order can decide which is picked.
        var top = Box("top", Vector2.Zero, Pick, 1f, order: 7, with: go => go.AddComponent<ObjectMove>().objRender = go).GetComponent<ObjectMove>();
        var hand = Controller<HandMoveCheckOrder>(h => h.layerObjMove = PickMask);
        t.PressWorld(Vector3.Zero);
        Assert.Same(top, hand.objHold);
        Assert.False(low.HandHold);
    }
}

public class HandZoomTests
{
    [Theory]
    [InlineData(7, 7, true)]
    [InlineData(7, 8, false)]
    public void Two_touches_on_objects_of_equal_id_pinch_the_first_touch_object(int idA, int idB, bool pinches)
    {
        using var t = Host();
        var a = Box("A", new Vector2(2, 3), Pick, 1f, with: go => go.AddComponent<ObjectBase>().id = idA).GetComponent<ObjectBase>();
        // Placed at the mirror image of A through the centre, so that the mirrored second touch
        // lands on B when the mouse presses A.
        Box("B", new Vector2(-2, -3), Pick, 1f, with: go => go.AddComponent<ObjectBase>().id = idB);
        var deltas = new List<float>();
        int ends = 0;
        var zoom = Controller<HandZoom>(h =>
        {
            h.layerMask = PickMask;
            h.AddCallBackUpdate((d, o) => { Assert.Same(a, o); deltas.Add(d); });
            h.AddCallBackEnd(o => { Assert.Null(o); ends++; });
        });
        t.Step(2);
        Assert.Equal(2, ends); // every frame without two touches ends, not just the last
        t.Input.Keys.Add(KeyCode.LeftControl); // the second touch mirrors the mouse through the screen centre
        t.PressWorld(new Vector3(2, 3, 0));
        // Pressing finds both boxes, but a pinch begins only if their ids match; with 7 and 8 no
        // object is taken.
        Assert.Equal(pinches ? a : null, zoom.objBase);
        t.MoveToWorld(new Vector3(3, 4.5f, 0));
        if (pinches)
        {
            // The press only sets the starting distance, so the single move is the first frame
            // that reports a change.
            Assert.Single(deltas);
            // The touches mirror each other, so their distance is twice the pointer's offset from
            // the centre: it grows from about 7.21 to 10.82 units, and at 100 pixels per unit that
            // is a change of about 361 pixels.
            float expected = (new Vector2(6, 9).Length() - new Vector2(4, 6).Length()) * 100f; // pixels, fingers apart
            Assert.InRange(deltas[0], expected - 1f, expected + 1f);
        }
        else Assert.Empty(deltas);
        t.Input.Keys.Clear();
        t.Release(); // both touches end this frame and still count
        // The object is let go only in a frame without two touches, which is the one after the
        // release.
        t.Step();
        Assert.Null(zoom.objBase);
    }
}

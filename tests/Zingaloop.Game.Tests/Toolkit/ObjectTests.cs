/*
 * Checks the movable and self-running scene objects: pieces dragged by HandMove, slots that hold
 * one piece, a bar that grows by dragging, automatic movers, a pooled spawner with its drain, and
 * the camera shake. Each test opens a Host, builds its objects with Kit, registers counting
 * callbacks, and then lets simulated time pass before reading positions and counts. Time advances
 * only through the host, at 60 frames a second, so waits are chosen to fall clearly before or
 * after the moment an event is due. Callback counts matter as much as positions, since they show
 * that an event came once and not once per frame.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;
using static Zingaloop.Game.Tests.Toolkit.Kit;

namespace Zingaloop.Game.Tests.Toolkit;

public class ReturnHomeTests
{
    /// <summary>Frames from the release until callMoveEnd, for a piece let go 10 units from home (speed 20).</summary>
    static (int framesToEnd, Vector3 at) ReleaseTenAway<T>(Action<T> set = null) where T : ObjectMove, new()
    {
        using var t = Host();
        var piece = Box("piece", Vector2.Zero, Pick, 1f, with: go =>
        {
            // At this drag speed the piece is at x = 10 when it is let go, as the lite mover
            // without move back confirms. A piece lagging behind the pointer would have a shorter
            // way home and spoil the frame count.
            var m = go.AddComponent<T>();
            m.speedMoveDrag = 100f;
            set?.Invoke(m);
        }).GetComponent<T>();
        int ends = 0, endFrame = -1;
        // Keeps the frame of the latest call and counts the calls; the count is checked to be one
        // below, so the frame is unambiguous.
        piece.AddCallMoveEnd(_ => { ends++; endFrame = Time.frameCount; });
        Controller<HandMove>(h => h.layerObjMove = PickMask);
        t.PressWorld(Vector3.Zero);
        t.MoveToWorld(new Vector3(10, 0, 0));
        t.Release();
        int releaseFrame = Time.frameCount;
        // Twice the half second that the return takes, which leaves room for a wrongly repeated
        // callback to show up.
        t.StepSeconds(1f);
        Assert.Equal(1, ends);
        return (endFrame - releaseFrame, piece.transform.position);
    }

    [Fact]
    public void Ten_units_at_speed_twenty_take_half_a_second_and_end_with_call_move_end()
    {
        var (frames, at) = ReleaseTenAway<ObjectMove>();
        Assert.InRange(frames, 29, 31); // 0.5 s at 60 frames a second
        AssertNear(Vector3.Zero, at);
    }

    [Fact]
    public void Lite_mover_calls_move_end_at_the_release_and_still_returns()
    {
        var (frames, at) = ReleaseTenAway<ObjectMoveLite>(m => m.isMoveback = true);
        // Zero frames means the callback came in the release frame, while the piece was still away
        // from home. For this mover callMoveEnd therefore does not signal arrival.
        Assert.Equal(0, frames);
        AssertNear(Vector3.Zero, at);
    }

    [Fact]
    public void Lite_mover_without_move_back_stays_where_it_was_let_go()
    {
        var (_, at) = ReleaseTenAway<ObjectMoveLite>();
        AssertNear(new Vector3(10, 0, 0), at);
    }

    [Fact]
    public void Horizontal_mover_stops_at_its_right_bound_keeping_its_home_height()
    {
        using var t = Host();
        var piece = Box("slider", new Vector2(0, 1), Pick, 1f, with: go =>
        {
            var m = go.AddComponent<ObjectMoveX>();
            m.speedMoveDrag = 100f;
            // The bounds have y 0 while the piece sits at y 1, so the final (2, 1) shows that only
            // their x limits it. The pointer goes to (8, 4): x is held at 2 and the rise to 4 is
            // ignored.
            m.pointI = new Vector3(-2, 0, 0);
            m.pointII = new Vector3(2, 0, 0);
        }).GetComponent<ObjectMoveX>();
        Controller<HandMove>(h => h.layerObjMove = PickMask);
        t.DragWorld(new[] { new Vector3(0, 1, 0), new Vector3(8, 4, 0) });
        t.StepSeconds(0.5f);
        AssertNear(new Vector3(2, 1, 0), piece.transform.position);
    }
}

public class PackOnlyOneTests
{
    [Fact]
    public void A_full_slot_refuses_a_second_piece_which_returns_to_its_own_slot()
    {
        using var t = Host();
        ObjectPackOnlyOne Slot(string name, float x) =>
            Box(name, new Vector2(x, 0), Drop, 1.5f, with: go => go.AddComponent<ObjectPackOnlyOne>()).GetComponent<ObjectPackOnlyOne>();
        // Creating the piece as a child of its slot is enough to fill that slot: right, which
        // holds one, refuses from the start, while the empty middle accepts.
        ObjectMoveOnlyOne Piece(string name, Transform slot) => Box(name, Vector2.Zero, Pick, 0.8f, parent: slot, with: go =>
        {
            go.transform.localPosition = Vector3.Zero;
            go.AddComponent<ObjectMoveOnlyOne>().speedMoveDrag = 100f;
        }).GetComponent<ObjectMoveOnlyOne>();
        var left = Slot("left", -3);
        var middle = Slot("middle", 0);
        var right = Slot("right", 3);
        var entered = new List<string>();
        middle.AddActionEnter((_, m) => entered.Add(m.name));
        var first = Piece("first", left.transform);
        var second = Piece("second", right.transform);
        Controller<HandMove>(h => { h.layerObjMove = PickMask; h.layerObjPack = DropMask; });

        Assert.True(middle.CanPack);
        Assert.False(right.CanPack);
        // The drop moves the piece under the new slot and centres it there, which fills middle and
        // frees left without any extra call.
        t.DragWorld(new[] { new Vector3(-3, 0, 0), new Vector3(0, 0, 0) });
        Assert.Same(middle.transform, first.transform.parent);
        Assert.Equal(Vector3.Zero, first.transform.localPosition);
        Assert.False(middle.CanPack);
        Assert.True(left.CanPack);

        // The drop at x 0.3 is well inside the middle slot, which reaches 0.75 to each side, so
        // the piece is turned away because the slot is full and not because it missed. No enter
        // event is raised for it.
        t.DragWorld(new[] { new Vector3(3, 0, 0), new Vector3(0.3f, 0, 0) });
        t.StepSeconds(0.5f);
        Assert.Equal(new[] { "first" }, entered);
        Assert.Same(right.transform, second.transform.parent);
        AssertNear(new Vector3(3, 0, 0), second.transform.position);
    }
}

public class DragYTests
{
    static PointerEventData At(float y) => new() { position = new Vector2(500, y) };

    [Fact]
    public void Steps_of_200_pixels_grow_the_bar_by_a_fifth_over_two_seconds()
    {
        using var t = Host();
        var bar = new Prefab("bar", root =>
        {
            var sr = root.AddComponent<SpriteRenderer>();
            root.AddComponent<ObjectDragY>().spriteRender = sr;
        }).Instantiate().GetComponent<ObjectDragY>();
        int changes = 0;
        bar.AddActionChange(_ => changes++);
        Assert.Equal(0f, bar.Value);

        bar.OnBeginDrag(At(100));
        // 199 pixels from the start of the drag, one short of a step. The wait outlasts a full
        // step of two seconds, so a step begun by mistake would be seen.
        bar.OnDrag(At(299));
        t.StepSeconds(2.2f);
        Assert.Equal((0f, 0), (bar.LocalScaleY, changes));

        // The distance is measured from where the drag began, not from the previous event: 300 -
        // 100 = 200 starts a step, although the pointer moved only one pixel since the last call.
        bar.OnDrag(At(300));
        bar.OnDrag(At(900)); // a step is running: ignored
        t.StepSeconds(1f);
        // Halfway through the two seconds the bar has grown by about half of 0.2. The change
        // callback comes once for the whole step.
        Assert.InRange(bar.LocalScaleY, 0.09f, 0.11f);
        t.StepSeconds(1.1f);
        Assert.Equal((0.2f, 1), (MathF.Round(bar.LocalScaleY, 4), changes));

        // Setting Value raises no change event, and a full bar does not grow further, so the count
        // stays at 1 after a drag of 1000 pixels.
        bar.Value = 1f;
        bar.OnBeginDrag(At(0));
        bar.OnDrag(At(1000));
        t.StepSeconds(2.2f);
        Assert.Equal((1f, 1), (bar.LocalScaleY, changes));
    }
}

public class AutoMoverTests
{
    [Fact]
    public void Horizontal_mover_turns_at_three_and_minus_three_leaning_with_its_place()
    {
        using var t = Host();
        var mover = new GameObject("mover").AddComponent<ObjectAutoMoveX>();
        int rights = 0, lefts = 0;
        mover.AddOnReachMaxRight(() => rights++);
        mover.AddOnReachMaxLeft(() => lefts++);
        // The checks imply about 2 units a second: from 0 to 3 takes 1.5 s, so at 1.6 s the mover
        // has just turned. Crossing the 6 units to -3 takes 3 s more, which puts the second check
        // just after the left turn.
        t.StepSeconds(1.6f);
        Assert.Equal((1, 0), (rights, lefts));
        Assert.False(mover.movingRight);
        Assert.InRange(mover.transform.position.X, 2.7f, 3f);
        // DeltaAngle brings the angle into the range -180 to 180, so a lean of 350 degrees reads
        // as -10 and its sign can be compared.
        float lean = Mathf.DeltaAngle(0, QuaternionExt.ToEuler(mover.transform.rotation).Z);
        Assert.InRange(lean, 8f, 10.01f);
        t.StepSeconds(3f);
        Assert.Equal((1, 1), (rights, lefts));
        Assert.True(mover.movingRight);
        lean = Mathf.DeltaAngle(0, QuaternionExt.ToEuler(mover.transform.rotation).Z);
        Assert.InRange(lean, -10.01f, -8f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Vertical_mover_turns_at_its_bounds_in_world_or_parent_space(bool local)
    {
        using var t = Host();
        var parent = new GameObject("rail");
        parent.transform.position = new Vector3(0, 10, 0);
        var go = new GameObject("mover");
        // Passing false keeps the local position at zero, so the mover starts at world y 10. With
        // world bounds it begins above maxY and is brought down to 1; with parent-space bounds it
        // starts midway between them.
        go.transform.SetParent(parent.transform, false);
        var mover = go.Add<ObjectAutoMoveY>(m => { m.isUsingLocalPos = local; m.isRotate = false; m.minY = -1; m.maxY = 1; });
        int tops = 0, bottoms = 0;
        mover.AddOnReachMaxTop(() => tops++);
        mover.AddOnReachMaxBottom(() => bottoms++);
        Assert.True(t.StepUntil(() => tops == 1, 120));
        // World bounds clamp a parented object at world y 1; parent-space bounds at local y 1.
        Assert.Equal(1f, local ? go.transform.localPosition.Y : go.transform.position.Y, 3);
        Assert.True(t.StepUntil(() => bottoms == 1, 120));
        Assert.Equal(-1f, local ? go.transform.localPosition.Y : go.transform.position.Y, 3);
    }
}

public class SpawnerTests
{
    [Fact]
    public void Spawns_pooled_copies_on_its_segment_and_the_drain_hands_them_back()
    {
        using var t = Host();
        new GameObject("pool").AddComponent<PoolManager>();
        var template = new Prefab("drop", root =>
        {
            root.AddComponent<Rigidbody2D>();
            root.AddComponent<CircleCollider2D>().radius = 0.2f;
        });
        // The drops have a rigid body and fall into this trigger 3 units below the spawner. Its
        // width of 20 catches them from anywhere on the 4-unit segment.
        var drain = new Prefab("drain", root =>
        {
            root.transform.position = new Vector3(0, -3, 0);
            var box = root.AddComponent<BoxCollider2D>();
            box.size = new Vector2(20, 1);
            box.isTrigger = true;
            root.AddComponent<ObjectDestroy>().coll2D = box;
        }).Instantiate().GetComponent<ObjectDestroy>();
        var drained = new List<GameObject>();
        drain.AddCallback(drained.Add);
        var spawner = new GameObject("spawner").Add<ObjectSpawner>(s =>
        {
            s.objPref = template;
            s.pointStart = new Vector3(-2, 0, 0);
            s.pointEnd = new Vector3(2, 0, 0);
            s.timeSpace = 1f;
        });

        spawner.StartSpawner();
        spawner.StartSpawner(); // a second start replaces the stream (and spawns at once too)
        Assert.Equal(2, PoolManager.GetSpawnedCount(template));
        // The total also counts idle copies waiting in the pool, so it can be 4 while only two are
        // out.
        Assert.Equal(4, PoolManager.GetTotalCount(template));
        var first = PoolManager.GetAllSpawned(template)[0];
        Assert.Same(spawner.transform, first.transform.parent);
        Assert.InRange(first.transform.position.X, -2f, 2f);
        Assert.Equal(0f, first.transform.position.Y);

        // One stream adds copies at 1 s and 2 s, making 2 + 2 = 4; two streams side by side would
        // make 6. Drained and live copies are summed because the early ones may already have
        // landed.
        t.StepSeconds(2.5f);
        spawner.StopSpawner();
        Assert.Equal(4, drained.Count + PoolManager.GetSpawnedCount(template)); // one stream: 2 + one a second
        t.StepSeconds(3f);
        Assert.Equal(4, drained.Count);
        Assert.Equal(0, PoolManager.GetSpawnedCount(template));
        Assert.Equal(4, PoolManager.GetTotalCount(template)); // reused, not created anew
    }
}

public class ScreenShakeTests
{
    [Fact]
    public void A_second_trigger_restarts_the_full_duration_and_the_camera_ends_where_it_was()
    {
        using var t = Host();
        var shake = new GameObject("shake").AddComponent<ScreenShake>();
        t.Step();
        // Taken before the first trigger, since the camera moves away from this position while
        // shaking.
        var home = Camera.main.transform.localPosition;
        shake.TriggerShake();
        t.StepSeconds(0.3f);
        // Remaining time goes back to 0.5 and is not added to the 0.2 left. After 0.4 s more the
        // shake still runs, although the first trigger alone would have ended 0.2 s earlier.
        shake.TriggerShake();
        Assert.Equal(0.5f, shake.remainingShakeTime);
        t.StepSeconds(0.4f);
        Assert.True(shake.remainingShakeTime > 0);
        Assert.NotEqual(home, Camera.main.transform.localPosition);
        t.StepSeconds(0.2f);
        // An exact comparison, so the camera must be put back on its starting position and not
        // merely settle near it.
        Assert.Equal(home, Camera.main.transform.localPosition);
    }
}

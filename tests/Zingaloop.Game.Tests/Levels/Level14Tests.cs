/*
 * Drives a drag-and-drop robot kit: the body belongs on the stand, and the head and arms belong on
 * the body. A part snaps into its spot as soon as it touches the right target, even with the
 * finger still down; released anywhere else it travels home. DragTo therefore leaves the pointer
 * pressed, so that a test can look at the held state before it releases. Once all four parts are
 * in place the loose robot is swapped for an animated one, and the win follows after winDelay.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Tests.Levels;

public class Level14Tests
{
    /// <summary>
    /// Single throws when an id is missing or used twice, so each part must have its own id.
    /// </summary>
    static ObjectMove Part(LevelGame14 lg, int id) => lg.listObjMove.Single(m => m.ID == id);

    /// <summary>A point in the middle of a part's pick box.</summary>
    static Vector3 Grip(ObjectMove part)
    {
        // The box may sit off the part's origin, so the offset is added to be sure the press lands
        // inside it.
        var box = part.GetComponent<BoxCollider2D>();
        return part.transform.position + new Vector3(box.offset, 0);
    }

    /// <summary>Press on the part and drag it in small steps until its grip is at <paramref name="to"/>; held there.</summary>
    static void DragTo(LevelFixture f, ObjectMove part, Vector3 to)
    {
        // Taken once before the press, because the grip moves with the part during the drag.
        var from = Grip(part);
        f.T.PressWorld(from);
        for (int i = 1; i <= 20; i++) f.T.MoveToWorld(Vector3.Lerp(from, to, i / 20f));
        // The finger rests for six frames before the caller checks or releases.
        f.T.Step(6);
    }

    /// <summary>
    /// This is where the grip is taken, not where the part ends up; after a snap the part sits at
    /// its SpotFor position.
    /// </summary>
    static Vector3 StandTop => LevelGame14.StandAt + LevelGame14.SpotFor(LevelGame14.BodyId) + new Vector3(0, 1.2f, 0);

    /// <summary>
    /// Reads the body's current position, so it works with the body on the floor or on the stand.
    /// The head is aimed 0.7 above its spot and the arms 0.5 below theirs.
    /// </summary>
    static Vector3 OnBody(LevelGame14 lg, int id) => lg.transBody.position + LevelGame14.SpotFor(id) + new Vector3(0, id == LevelGame14.HeadId ? 0.7f : -0.5f, 0);

    /// <summary>
    /// A placed part is a child of its target at the exact local spot, cannot be picked again
    /// because its collider is off, and leaves the hand empty.
    /// </summary>
    static void AssertPlaced(LevelGame14 lg, ObjectMove part, Transform parent)
    {
        Assert.Same(parent, part.transform.parent);
        Assert.Equal(LevelGame14.SpotFor(part.ID), part.transform.localPosition);
        Assert.Equal(Vector3.One, part.transform.localScale);
        Assert.False(part.GetComponent<Collider2D>().enabled);
        Assert.False(part.HandHold);
        Assert.Equal(HandStatus.NONE, lg.handMove.status);
    }

    [Fact]
    public void Body_on_the_stand_then_head_and_arms_swaps_in_the_dancing_robot_and_wins_once()
    {
        using var f = new LevelFixture().Start(LevelGame14.Name);
        var lg = f.Level<LevelGame14>();
        Assert.False(lg.spineBase.gameObject.activeSelf);
        // Waiting twenty seconds without a move must not lose the level.
        f.T.StepSeconds(20f);
        Assert.False(f.LoseShown);

        var body = Part(lg, LevelGame14.BodyId);
        DragTo(f, body, StandTop);
        f.T.Release();
        AssertPlaced(lg, body, lg.objPackBase.transform);
        // The head and arms need this target, which is switched off while the body is being
        // dragged.
        Assert.True(lg.box2D_Body.enabled);
        Assert.True(lg.doneBody);

        foreach (int id in new[] { LevelGame14.HeadId, LevelGame14.LeftId, LevelGame14.RightId })
        {
            var part = Part(lg, id);
            DragTo(f, part, OnBody(lg, id));
            f.T.Release();
            AssertPlaced(lg, part, lg.transBody);
        }
        // The swap comes with the last part, before the win delay has begun to pass.
        Assert.False(lg.objBase.activeSelf);
        Assert.True(lg.spineBase.gameObject.activeSelf);
        Assert.Equal("idle", lg.spineBase.Anim.AnimationName);
        Assert.False(f.WinShown);
        f.T.StepSeconds(lg.winDelay + 0.1f);
        Assert.True(f.WinShown);

        f.T.TapWorld(Vector3.Zero);
        f.T.StepSeconds(2f);
        Assert.Equal(new[] { "level_start2", "Level_complete2", "level_end2" }, f.Events);
    }

    [Theory]
    [InlineData(LevelGame14.BodyId)]
    [InlineData(LevelGame14.HeadId)]
    [InlineData(LevelGame14.RightId)]
    public void A_part_that_snaps_while_still_dragged_is_let_go_and_stays_in_its_spot(int id)
    {
        using var f = new LevelFixture().Start(LevelGame14.Name);
        var lg = f.Level<LevelGame14>();
        // For the head and the arm the body is stood up first, so their target is at the stand.
        if (id != LevelGame14.BodyId)
        {
            DragTo(f, Part(lg, LevelGame14.BodyId), StandTop);
            f.T.Release();
        }
        var part = Part(lg, id);
        var parent = id == LevelGame14.BodyId ? lg.objPackBase.transform : lg.transBody;
        DragTo(f, part, id == LevelGame14.BodyId ? StandTop : OnBody(lg, id));
        // Still pressed: the part is already in place and no longer held.
        AssertPlaced(lg, part, parent);
        var at = part.transform.position;
        // Pulls the finger far away while it is still pressed; a part that was not let go would
        // follow it.
        f.T.MoveToWorld(new Vector3(4, -6, 0));
        f.T.Step(10);
        f.T.Release();
        // Leaves time for a trip home to show, which a placed part must not make.
        f.T.StepSeconds(1f);
        Assert.Equal(at, part.transform.position);
        AssertPlaced(lg, part, parent);
    }

    [Theory]
    [InlineData(LevelGame14.HeadId)]
    [InlineData(LevelGame14.LeftId)]
    [InlineData(LevelGame14.RightId)]
    public void Any_part_but_the_body_dropped_on_the_stand_goes_home(int id)
    {
        using var f = new LevelFixture().Start(LevelGame14.Name);
        var lg = f.Level<LevelGame14>();
        var part = Part(lg, id);
        var home = part.OrgPosition;
        DragTo(f, part, LevelGame14.StandAt + new Vector3(0.8f, 1.4f, 0)); // clear of the body lying on the floor
        Assert.True(part.HandHold); // touching the stand does not take it away from the finger
        f.T.Release();
        f.T.StepSeconds(1.5f);
        Assert.Equal(home, part.transform.position.XY());
        Assert.False(part.HandHold);
        // Coming home also means that no ObjectPack has become the part's parent.
        Assert.Null(part.transform.parent.GetComponent<ObjectPack>());
        Assert.False(lg.doneHead || lg.doneLeft || lg.doneRight || lg.doneBody);
    }

    [Fact]
    public void Arms_and_head_go_on_the_body_before_it_is_on_the_stand_and_ride_along_but_the_win_waits_for_the_stand()
    {
        using var f = new LevelFixture().Start(LevelGame14.Name);
        var lg = f.Level<LevelGame14>();
        foreach (int id in new[] { LevelGame14.LeftId, LevelGame14.HeadId, LevelGame14.RightId })
        {
            DragTo(f, Part(lg, id), OnBody(lg, id));
            f.T.Release();
            AssertPlaced(lg, Part(lg, id), lg.transBody);
        }
        // Longer than a moment's delay, to show that three placed parts do not win while the body
        // is off the stand.
        f.T.StepSeconds(3f);
        Assert.False(f.WinShown);
        Assert.True(lg.objBase.activeSelf);

        DragTo(f, Part(lg, LevelGame14.BodyId), StandTop);
        f.T.Release();
        // The head is a child of the body and the body a child of the stand, so their local spots
        // add up to the head's world position.
        Assert.Equal(LevelGame14.StandAt + LevelGame14.SpotFor(LevelGame14.HeadId) + LevelGame14.SpotFor(LevelGame14.BodyId),
            Part(lg, LevelGame14.HeadId).transform.position);
        f.T.StepSeconds(lg.winDelay + 0.1f);
        Assert.True(f.WinShown);
    }

    [Fact]
    public void While_the_body_is_dragged_its_target_is_off_and_comes_back_once_it_is_home()
    {
        using var f = new LevelFixture().Start(LevelGame14.Name);
        var lg = f.Level<LevelGame14>();
        var body = Part(lg, LevelGame14.BodyId);
        Assert.True(lg.box2D_Body.enabled);
        DragTo(f, body, new Vector3(-3.6f, 3, 0)); // well clear of the stand
        Assert.False(lg.box2D_Body.enabled);
        f.T.Release();
        // Letting go is not enough: the target stays off while the body travels and returns when
        // it has arrived.
        Assert.False(lg.box2D_Body.enabled);
        f.T.StepSeconds(1.5f);
        Assert.Equal(body.OrgPosition, body.transform.position.XY());
        Assert.True(lg.box2D_Body.enabled);
    }
}

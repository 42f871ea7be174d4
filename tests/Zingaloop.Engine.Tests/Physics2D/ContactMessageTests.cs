/*
 * Checks which enter, stay and exit messages colliders send, to which objects, and how often.
 * Build places the colliders, a ContactLog on each object of interest records what it hears, and
 * the tests read the logs after stepping. The scenes cover falling through a trigger, removal
 * during contact, child colliders, bodies moved by their transform, and destruction from inside a
 * handler. A pair reports only if at least one side has a Rigidbody2D.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;
using P2 = Zingaloop.Engine.Physics2D;

namespace Zingaloop.Engine.Tests.Physics2D;

public class ContactMessageTests
{
    [Fact]
    public void Ball_falling_through_a_trigger_enters_once_stays_and_exits_once_on_both_sides()
    {
        using var t = new TestHost();
        var zone = Build.Box("zone", new Vector2(0, 0), new Vector2(4, 1), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = Build.Ball("ball", new Vector2(0, 3), 0.25f);
        var ballLog = ball.AddComponent<ContactLog>();

        // Free fall covers about 30 units in this time, so the ball is long past the zone, which
        // spans y from -0.5 to 0.5.
        t.StepSeconds(2.5f);

        Assert.True(ball.transform.position.Y < -2f, "the ball falls through a trigger");
        // Both sides must tell the same story, each naming the other. Checking the first and last
        // lines also proves that the stays lie between enter and exit.
        foreach (var (log, other) in new[] { (zoneLog, "ball"), (ballLog, "zone") })
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            Assert.True(log.Count("TriggerStay") > 0);
            Assert.Equal("TriggerEnter:" + other, log.lines[0]);
            Assert.Equal("TriggerExit:" + other, log.lines[^1]);
        }
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy collider")]
    [InlineData("destroy object")]
    public void Leaving_by_removal_while_inside_sends_one_exit_and_nothing_after(string how)
    {
        using var t = new TestHost();
        var zone = Build.Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = Build.Ball("ball", Vector2.Zero, 0.25f);
        // Without gravity the ball stays at the zone's centre, so only its removal can cause an
        // exit.
        ball.GetComponent<Rigidbody2D>().gravityScale = 0;
        var ballLog = ball.AddComponent<ContactLog>();
        t.StepSeconds(0.2f);
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));

        var col = ball.GetComponent<CircleCollider2D>();
        switch (how)
        {
            case "disable collider": col.enabled = false; break;
            case "deactivate object": ball.SetActive(false); break;
            case "destroy collider": EngineObject.Destroy(col); break;
            case "destroy object": EngineObject.Destroy(ball); break;
        }
        // Long enough for a repeated exit or a late stay to show up in the log.
        t.StepSeconds(0.5f);

        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        Assert.Equal("TriggerExit:ball", zoneLog.lines[^1]);
        // When the whole object goes, its log component goes with it and hears nothing, hence 0.
        // The list itself is ordinary managed memory and can still be read.
        int ballExits = ballLog.Count("TriggerExit");
        // The ball's own object still hears the exit when only its collider went away.
        Assert.Equal(how is "disable collider" or "destroy collider" ? 1 : 0, ballExits);

        // Back on (where possible): a fresh enter, not a second one for the old pair.
        if (how == "disable collider")
        {
            col.enabled = true;
            t.StepSeconds(0.1f);
            // One enter from the start of the test plus the new one makes 2.
            Assert.Equal(2, zoneLog.Count("TriggerEnter"));
        }
    }

    [Fact]
    public void Child_colliders_of_a_rotating_body_hit_a_trigger_and_tell_the_body_object_too()
    {
        using var t = new TestHost();
        var zone = Build.Box("zone", new Vector2(0, 2), new Vector2(0.5f, 0.5f), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();

        var arm = new GameObject("arm");
        // Only the arm has a body. The tip's collider attaches to it through the parent, which is
        // why both objects receive the message.
        arm.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var armLog = arm.AddComponent<ContactLog>();
        var tip = new GameObject("tip", false, arm.transform);
        tip.transform.localPosition = new Vector3(2, 0, 0);
        tip.AddComponent<CircleCollider2D>().radius = 0.2f;
        var tipLog = tip.AddComponent<ContactLog>();

        // At rest the tip is at (2, 0), far from the zone at (0, 2).
        t.Step(5);
        Assert.Equal(0, zoneLog.Count("TriggerEnter"));
        Assert.Same(arm.GetComponent<Rigidbody2D>(), tip.GetComponent<CircleCollider2D>().attachedRigidbody);

        // Turn the parent by code each frame, as a tween does: the tip sweeps up to (0, 2).
        for (int i = 0; i < 30; i++)
        {
            // The angle is absolute, 3 degrees more each frame, ending at 90. The tip, of radius
            // 0.2, meets the zone at about 77 degrees and is still inside at the end, so there is
            // one enter and IsTouching holds.
            arm.transform.rotation = QuaternionExt.FromZ(3f * (i + 1));
            t.Step();
        }

        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        // The name is that of the object holding the collider, not of the body's object.
        Assert.Equal("TriggerEnter:tip", zoneLog.lines[0]);
        Assert.Equal(1, tipLog.Count("TriggerEnter"));
        Assert.Equal(1, armLog.Count("TriggerEnter"));
        Assert.True(tip.GetComponent<Collider2D>().IsTouching(zone.GetComponent<Collider2D>()));
    }

    [Theory]
    [InlineData(false, false)] // solid kinematic mover, trigger without a body
    [InlineData(true, false)]  // trigger mover, solid collider without a body
    [InlineData(false, true)]  // solid kinematic mover, trigger on a kinematic body
    public void Kinematic_body_moved_by_its_transform_each_frame_enters_a_trigger(bool moverIsTrigger, bool targetHasBody)
    {
        using var t = new TestHost();
        // Negating the flag makes exactly one of the pair a trigger in each row. A null body
        // leaves the target without a Rigidbody2D.
        var target = Build.Box("target", new Vector2(3, 0), Vector2.One, trigger: !moverIsTrigger,
            body: targetHasBody ? RigidbodyType2D.Kinematic : null);
        var targetLog = target.AddComponent<ContactLog>();
        var mover = Build.Box("mover", Vector2.Zero, new Vector2(0.5f, 0.5f), trigger: moverIsTrigger, body: RigidbodyType2D.Kinematic);
        var moverLog = mover.AddComponent<ContactLog>();

        for (int i = 1; i <= 60; i++)
        {
            // The half widths add up to 0.5 + 0.25 = 0.75, so the two overlap from about x = 2.25
            // to 3.75. At 0.1 per frame the mover spends many frames inside and cannot skip the
            // target.
            mover.transform.position = new Vector3(i * 0.1f, 0, 0);
            t.Step();
        }

        Assert.Equal(1, targetLog.Count("TriggerEnter"));
        Assert.Equal(1, moverLog.Count("TriggerEnter"));
        Assert.Equal(1, targetLog.Count("TriggerExit")); // the mover went on to x = 6
    }

    [Fact]
    public void Collision_enter_gives_contacts_and_a_handler_may_destroy_the_body()
    {
        using var t = new TestHost();
        var ground = Build.Box("ground", new Vector2(0, -0.5f), new Vector2(10, 1));
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = Build.Ball("ball", new Vector2(0, 2), 0.5f);
        var ballLog = ball.AddComponent<ContactLog>();
        // In a handler, collider is the other side and otherCollider the receiver's own, so here
        // the ball destroys itself during the callback.
        ballLog.onCollisionEnter = c => EngineObject.Destroy(c.otherCollider.gameObject);

        Assert.True(t.StepUntil(() => !ball.IsAlive(), 300));
        // Gives the ground time to hear its exit, and the ball time to show that it hears nothing
        // more.
        t.StepSeconds(0.5f);

        Assert.Equal(new[] { "CollisionEnter:ground" }, ballLog.lines);
        // Stays are filtered out because their number depends on timing; the order of enter and
        // exit does not.
        Assert.Equal(new[] { "CollisionEnter:ball", "CollisionExit:ball" }, groundLog.lines.Where(l => !l.StartsWith("CollisionStay")));
        var contact = Assert.Single(ballLog.firstContacts);
        // The ball lands straight below its start on the ground's top, so the contact is near (0,
        // 0).
        Assert.InRange(contact.point.Y, -0.05f, 0.05f);
        Assert.InRange(contact.point.X, -0.05f, 0.05f);
        Assert.True(Vector2.Distance(new Vector2(0, 1), contact.normal) < 1e-3f, $"normal points away from the ground, got {contact.normal}");
        // Falling 1.5 units, from centre height 2 to 0.5, gives about 5.4, so 3 leaves ample room.
        Assert.True(ballLog.firstRelativeVelocity.Y > 3f, "ground minus ball velocity points up on impact");
        Assert.Same(ground.GetComponent<Collider2D>(), contact.collider);

        // A destroyed body is gone from the queries too.
        Assert.Null(P2.OverlapPoint(new Vector2(0, 0.4f)));
    }

    [Fact]
    public void Two_overlapping_colliders_without_a_body_never_report()
    {
        using var t = new TestHost();
        var a = Build.Box("a", Vector2.Zero, Vector2.One, trigger: true);
        var log = a.AddComponent<ContactLog>();
        // Both boxes are built without a body, so their full overlap must stay silent.
        Build.Box("b", Vector2.Zero, Vector2.One);
        t.StepSeconds(0.2f);
        Assert.Empty(log.lines);
    }
}

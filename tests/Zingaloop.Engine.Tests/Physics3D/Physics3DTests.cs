/*
 * Runs small 3D scenes in a TestHost and checks resting, messages, forces, queries, layers, time
 * scale and constraints. Floor and Ball build the usual pieces, and Journal turns physics messages
 * into text lines that are compared whole, so a missing, repeated or misordered message fails.
 * Scenes are set up first and then advanced with Step or StepSeconds, because contacts and
 * triggers are reported while stepping. The query and bounds checks read their answers without
 * stepping.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Physics3D;

public class Physics3DTests
{
    /// <summary>Logs every 3D physics message it hears as "name:Kind:other".</summary>
    sealed class Journal : Behaviour
    {
        /// <summary>
        /// Handed in by the test. Journals that share one list also record the order of messages
        /// between objects; while it is null, Note writes nothing.
        /// </summary>
        public List<string> lines;
        void Note(string kind, Collider other) => lines?.Add($"{name}:{kind}:{other.gameObject.name}:{other.gameObject.tag}");
        protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
        protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other);
        protected internal override void OnCollisionEnter(Collision c)
        {
            Note("CollisionEnter", c.collider);
            // Kept even when no list is set, and overwritten by each new contact. The normal stays
            // zero if the collision has no contact points, so GetContact(0) is not called on an
            // empty set.
            lastEnter = (c.relativeVelocity, c.contactCount > 0 ? c.GetContact(0).normal : Vector3.Zero, c.contactCount);
        }
        protected internal override void OnCollisionExit(Collision c) => Note("CollisionExit", c.collider);
        public (Vector3 relVel, Vector3 normal, int contacts) lastEnter;
    }

    /// <summary>
    /// The height given is that of the top surface: the box is 1 thick, so its centre goes half a
    /// unit lower.
    /// </summary>
    static GameObject Floor(float y = 0f)
    {
        var floor = new GameObject("Floor") { tag = "Ground" };
        floor.transform.position = new Vector3(0, y - 0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        return floor;
    }

    static Rigidbody Ball(string name, Vector3 at, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_dropped_ball_comes_to_rest_on_the_floor_and_reports_the_landing_once()
    {
        using var t = new TestHost();
        var lines = new List<string>();
        Floor();
        var ball = Ball("Ball", new Vector3(0, 3, 0));
        var j = ball.gameObject.AddComponent<Journal>();
        j.lines = lines;

        t.StepSeconds(3f);

        // The ball's radius is 0.5 and the floor's top is at 0, so its centre rests near 0.5.
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.InRange(MathF.Abs(ball.transform.position.X) + MathF.Abs(ball.transform.position.Z), 0f, 0.01f);
        Assert.True(ball.velocity.Length() < 0.05f, "the ball should be at rest, moving at " + ball.velocity);
        // A single line also rules out an exit and a second enter while the ball settles.
        Assert.Equal(new[] { "Ball:CollisionEnter:Floor:Ground" }, lines);
        // It fell about 2.5 m: roughly 7 m/s at impact; the floor's normal points up at the ball.
        Assert.InRange(j.lastEnter.relVel.Y, 5f, 8f);
        Assert.True(j.lastEnter.normal.Y > 0.9f, "contact normal " + j.lastEnter.normal);
        Assert.InRange(j.lastEnter.contacts, 1, 4);
    }

    [Fact]
    public void A_tagged_body_passing_a_trigger_enters_once_and_exits_once_on_both_sides()
    {
        using var t = new TestHost();
        var lines = new List<string>();
        var zone = new GameObject("Zone") { tag = "Finish" };
        zone.transform.position = new Vector3(0, 0, 5);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4, 4, 1);
        zone.AddComponent<Journal>().lines = lines;

        var player = Ball("Player", new Vector3(0, 0, 0));
        player.gameObject.tag = "Player";
        player.useGravity = false;
        // At 5 units a second the ball covers 12.5 in the 2.5 s run. The zone spans z 4.5 to 5.5
        // and the ball's radius is 0.5, so it enters near z = 4 and is out again near z = 6.
        player.velocity = new Vector3(0, 0, 5);
        // Messages also reach the body's object when the collider sits on a child.
        player.gameObject.AddComponent<Journal>().lines = lines;

        t.StepSeconds(2.5f);

        // The zone hears each event before the player does, and each line ends with the tag of the
        // other object.
        Assert.Equal(new[]
        {
            "Zone:TriggerEnter:Player:Player", "Player:TriggerEnter:Zone:Finish",
            "Zone:TriggerExit:Player:Player", "Player:TriggerExit:Zone:Finish",
        }, lines);
        // Triggers do not push.
        Assert.InRange(player.velocity.Z, 4.9f, 5.1f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_each_frame_enters_a_trigger_and_leaving_by_disable_sends_exit()
    {
        using var t = new TestHost();
        var lines = new List<string>();
        var zone = new GameObject("CheckIn");
        zone.transform.position = new Vector3(3, 0, 0);
        var trig = zone.AddComponent<SphereCollider>();
        trig.isTrigger = true;
        zone.AddComponent<Journal>().lines = lines;

        var mover = new GameObject("Hoop");
        // The collider sits on the child while the body and the Journal sit on the parent. The
        // parent must therefore hear the message as Hoop, while the zone is told of Ring, the
        // object that holds the collider.
        var child = new GameObject("Ring", false, mover.transform);
        child.AddComponent<BoxCollider>();
        var rb = mover.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        mover.AddComponent<Journal>().lines = lines;

        // Stops at the first message, leaving the mover just inside the zone. The limit of 60
        // steps, 6 units of travel, ends the loop if no message comes, and the comparison below
        // then fails.
        for (int i = 0; i < 60 && lines.Count == 0; i++)
        {
            mover.transform.position += new Vector3(0.1f, 0, 0);
            t.Step();
        }
        Assert.Equal(new[] { "CheckIn:TriggerEnter:Ring:Untagged", "Hoop:TriggerEnter:CheckIn:Untagged" }, lines);
        Assert.Same(rb, child.GetComponent<BoxCollider>().attachedRigidbody);

        lines.Clear();
        t.Step(5); // staying inside says nothing more here
        Assert.Empty(lines);

        // Nothing moves here, so the exit has to come from the collider being switched off. Both
        // sides must still hear it.
        trig.enabled = false;
        t.Step(3);
        Assert.Equal(new[] { "CheckIn:TriggerExit:Ring:Untagged", "Hoop:TriggerExit:CheckIn:Untagged" }, lines);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_stays_inside_and_a_kinematic_mover_pushes_it()
    {
        using var t = new TestHost();
        var lines = new List<string>();
        Floor();
        var zone = new GameObject("Zone");
        var trig = zone.AddComponent<BoxCollider>();
        trig.isTrigger = true;
        // Spans -1.5 to 1.5 on each axis, so a ball at rest at height 0.5 lies inside.
        trig.size = new Vector3(3, 3, 3);
        zone.AddComponent<Journal>().lines = lines;
        var ball = Ball("Ball", new Vector3(0, 0.5f, 0));
        t.StepSeconds(5f);
        Assert.True(ball.IsSleeping());
        // A sleeping body must not count as having left: after 5 s there is one enter and no exit.
        // This is compared before the pusher appears, since that will also cross the zone.
        Assert.Equal(new[] { "Zone:TriggerEnter:Ball:Untagged" }, lines);

        var pusher = new GameObject("Pusher");
        pusher.transform.position = new Vector3(-3, 0.5f, 0);
        pusher.AddComponent<BoxCollider>();
        pusher.AddComponent<Rigidbody>().isKinematic = true;
        // 90 steps of 0.05 carry the pusher 4.5 units, from x = -3 to 1.5. Its box is 1 wide, so
        // its front face ends at 2, well past where the ball lay.
        for (int i = 0; i < 90; i++) { pusher.transform.position += new Vector3(0.05f, 0, 0); t.Step(); }
        Assert.True(ball.transform.position.X > 0.9f, "the ball was pushed along, now at " + ball.transform.position);
        Assert.InRange(pusher.transform.position.X, 1.49f, 1.51f); // the mover itself is not pushed back
    }

    [Fact]
    public void Destroying_a_body_while_touching_sends_one_exit_to_the_survivor()
    {
        using var t = new TestHost();
        var lines = new List<string>();
        var floor = Floor();
        floor.AddComponent<Journal>().lines = lines;
        // Starts 0.1 above its resting height, so it lands well within the half second.
        var ball = Ball("Ball", new Vector3(0, 0.6f, 0));
        t.StepSeconds(0.5f);
        Assert.Equal(new[] { "Floor:CollisionEnter:Ball:Untagged" }, lines);

        EngineObject.Destroy(ball.gameObject);
        t.Step(5);
        // The exit line still carries the name and tag of the destroyed ball, so its collider must
        // remain readable while the survivor is being told.
        Assert.Equal(new[] { "Floor:CollisionEnter:Ball:Untagged", "Floor:CollisionExit:Ball:Untagged" }, lines);
    }

    /// <summary>
    /// Force and Impulse divide by mass; Force and Acceleration scale with the step. In order the
    /// expected changes are 0.1, 0.2, 5, 10 and 0.4, the last showing that a lighter body gains
    /// more from the same force.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceCases => new()
    {
        // mode, mass, expected velocity change for a push of 10 along +x over one 0.02 s step
        { ForceMode.Force, 2f, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 2f, 10f * 0.02f },
        { ForceMode.Impulse, 2f, 10f / 2f },
        { ForceMode.VelocityChange, 2f, 10f },
        { ForceMode.Force, 0.5f, 10f / 0.5f * 0.02f },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void AddForce_modes_change_velocity_by_the_expected_amount(ForceMode mode, float mass, float expected)
    {
        using var t = new TestHost();
        var rb = Ball("b", Vector3.Zero);
        rb.useGravity = false;
        rb.mass = mass;
        t.Host.Step(0.01f); // no physics step yet: the body exists, at rest
        rb.AddForce(new Vector3(10, 0, 0), mode);
        // The push is held until the next physics step, so the velocity has not changed yet,
        // whatever the mode.
        Assert.Equal(0f, rb.velocity.X);
        t.Host.Step(0.02f); // exactly one step
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Fact]
    public void Raycast_hits_the_nearest_collider_on_the_masked_layers()
    {
        using var t = new TestHost();
        GameObject Wall(string name, float z, int layer)
        {
            var go = new GameObject(name) { layer = layer };
            go.transform.position = new Vector3(0, 0, z);
            go.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.5f);
            return go;
        }
        // The far wall is made first, so hits listed in order of creation would fail the
        // nearest-first checks below.
        Wall("far", 10, 0);
        var near = Wall("near", 4, 8);
        var ball = Ball("ball", new Vector3(0, 0, 7));
        // Keeps the ball hanging at z = 7 instead of falling out of the ray's path.
        ball.isKinematic = true;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.gameObject);
        // The wall is 0.5 thick and centred at z = 4, so its front face is at 3.75.
        Assert.Equal(3.75f, hit.distance, 3);
        Assert.Equal(-1f, hit.normal.Z, 3);

        // Every layer bit except 8, the near wall's, so the ray goes through that wall to the ball
        // behind it.
        int notNear = ~(1 << 8);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit, 100f, notNear));
        Assert.Equal("ball", hit.gameObject.name);
        Assert.Same(ball, hit.rigidbody);
        // A range of 3 ends short of the near wall's face at 3.75.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 3f));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));

        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(new[] { "near", "ball", "far" }, all.Select(h => h.gameObject.name));

        // A moved collider is found where it is now, without waiting for a physics step.
        near.transform.position = new Vector3(0, 0, 2);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(1.75f, hit.distance, 3);

        // The sphere reaches from z = 6 to 8, clear of the near wall, now at 2, and of the far
        // wall's face at 9.75.
        var found = Physics.OverlapSphere(new Vector3(0, 0, 7), 1f);
        Assert.Equal(new[] { "ball" }, found.Select(c => c.gameObject.name));
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through()
    {
        using var t = new TestHost();
        Floor().layer = 9;
        var ball = Ball("ball", new Vector3(0, 1, 0));
        ball.gameObject.layer = 10;
        // Set after both objects have their layers and before the first step, so no contact forms
        // between them.
        Physics.IgnoreLayerCollision(9, 10);
        t.StepSeconds(1f);
        // One second of free fall from height 1 ends near -3.9. A floor that still held the ball
        // would keep it at about 0.5.
        Assert.True(ball.transform.position.Y < -2f);
    }

    [Fact]
    public void Time_scale_zero_freezes_bodies_and_messages()
    {
        using var t = new TestHost();
        var lines = new List<string>();
        Floor();
        var ball = Ball("ball", new Vector3(0, 2, 0));
        ball.gameObject.AddComponent<Journal>().lines = lines;
        // The ball falls only about 0.2 in this time and is still well above the floor, so the
        // freeze catches it in mid-air with no message sent.
        t.StepSeconds(0.2f);
        var frozenAt = ball.transform.position;

        Time.timeScale = 0f;
        t.StepSeconds(2f);
        // Compared exactly: no movement is allowed during two seconds of stepping at scale zero.
        Assert.Equal(frozenAt, ball.transform.position);
        Assert.Empty(lines);

        Time.timeScale = 1f;
        t.StepSeconds(2f);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        // The landing is reported once, after time runs again.
        Assert.Single(lines);
    }

    [Fact]
    public void Colliders_follow_scale_and_freezing_keeps_axes_still()
    {
        using var t = new TestHost();
        var go = new GameObject("big");
        go.transform.localScale = new Vector3(2, 3, 4);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 1, 0);
        var b = box.bounds;
        // The box's centre offset is scaled with the object: 1 x 3 = 3 along y. The size is left
        // at its default of 1 on each side, so the bounds show the scale itself.
        Assert.Equal(new Vector3(0, 3, 0), b.center);
        Assert.Equal(2f, b.size.X, 3); Assert.Equal(3f, b.size.Y, 3); Assert.Equal(4f, b.size.Z, 3);

        var ball = Ball("ball", new Vector3(0, 10, 0));
        ball.constraints = RigidbodyConstraints.FreezePositionY;
        ball.velocity = new Vector3(1, 0, 0);
        t.StepSeconds(0.5f);
        // Gravity is still on, so only the frozen axis keeps the ball at 10. X stays free and
        // covers about 1 x 0.5 = 0.5.
        Assert.Equal(10f, ball.transform.position.Y, 3);
        Assert.InRange(ball.transform.position.X, 0.4f, 0.6f);
    }
}

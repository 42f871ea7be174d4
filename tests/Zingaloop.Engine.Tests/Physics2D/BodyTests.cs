/*
 * Runs bodies under gravity in a TestHost and compares position, velocity and rotation with values
 * worked out from free fall at 9.81. The tests change body type, gravity scale, time scale or
 * constraints between steps, so each assertion depends on the state left by the steps before it.
 * Build makes the bodies, and ContactLog shows whether messages were sent.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;
using P2 = Zingaloop.Engine.Physics2D;

namespace Zingaloop.Engine.Tests.Physics2D;

public class BodyTests
{
    [Fact]
    public void Gravity_scale_and_body_type_switch_at_run_time()
    {
        using var t = new TestHost();
        var go = Build.Ball("ball", Vector2.Zero);
        var rb = go.GetComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        t.StepSeconds(0.5f);
        Assert.Equal(0f, go.transform.position.Y, 3);

        rb.gravityScale = 2;
        t.StepSeconds(0.5f);
        // Speed after 0.5 s at double gravity is 2 * 9.81 * 0.5 = 9.81 downwards; the margin of
        // 0.5 absorbs the stepping error.
        Assert.InRange(rb.velocity.Y, -2 * 9.81f * 0.5f - 0.5f, -2 * 9.81f * 0.5f + 0.5f);

        rb.bodyType = RigidbodyType2D.Kinematic; // keeps its speed, no more gravity
        var v = rb.velocity;
        t.StepSeconds(0.5f);
        Assert.Equal(v.Y, rb.velocity.Y, 3);
        // Falling alone gives only about -2.45, so passing -3 proves that the kinematic body kept
        // moving.
        Assert.True(go.transform.position.Y < -3f);

        rb.bodyType = RigidbodyType2D.Static;
        float y = go.transform.position.Y;
        t.StepSeconds(0.5f);
        Assert.Equal(y, go.transform.position.Y, 4);
        Assert.Equal(Vector2.Zero, rb.velocity);

        // Starting from rest, 0.5 s of normal gravity drops the body about 1.2, well past the 0.5
        // required.
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.gravityScale = 1;
        t.StepSeconds(0.5f);
        Assert.True(go.transform.position.Y < y - 0.5f);
    }

    [Fact]
    public void Time_scale_zero_freezes_bodies_and_contacts()
    {
        using var t = new TestHost();
        var go = Build.Ball("ball", new Vector2(0, 2));
        var log = go.AddComponent<ContactLog>();
        Build.Box("zone", Vector2.Zero, Vector2.One, trigger: true);
        // The ball drops only about 0.2 from y = 2, so it is moving but still clear of the zone,
        // whose top is at 0.5.
        t.StepSeconds(0.2f);
        var p = go.transform.position;

        Time.timeScale = 0;
        // Two seconds of real falling would carry the ball through the zone, so an equal position
        // and an empty log show a full freeze.
        t.StepSeconds(2f);
        Assert.Equal(p, go.transform.position);
        Assert.Empty(log.lines);

        Time.timeScale = 1;
        t.StepSeconds(1f);
        Assert.True(go.transform.position.Y < p.Y - 1f);
        Assert.Equal(1, log.Count("TriggerEnter"));
    }

    [Fact]
    public void Dynamic_body_drives_its_transform_keeping_z_and_honours_constraints()
    {
        using var t = new TestHost();
        // The ground's top is at -0.5 + 0.5 = 0, so a crate of height 1 rests with its centre at
        // 0.5.
        Build.Box("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var crate = Build.Box("crate", new Vector2(0, 1), Vector2.One, body: RigidbodyType2D.Dynamic, z: 3);
        var rb = crate.GetComponent<Rigidbody2D>();
        rb.constraints = RigidbodyConstraints2D.FreezePositionX;
        // This push would throw the crate sideways if X were not frozen.
        rb.AddForce(new Vector2(50, 0), ForceMode2D.Impulse);

        var wheel = Build.Ball("wheel", new Vector2(5, 5));
        var wrb = wheel.GetComponent<Rigidbody2D>();
        // Without gravity or drag the wheel stays in place and turns 90 degrees in the one second
        // stepped.
        wrb.gravityScale = 0;
        wrb.angularDrag = 0;
        wrb.angularVelocity = 90;

        t.StepSeconds(1f);
        Assert.Equal(0f, crate.transform.position.X, 3);
        Assert.Equal(3f, crate.transform.position.Z);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f); // resting on the ground
        Assert.InRange(wrb.rotation, 88f, 92f);
        Assert.InRange(QuaternionExt.ToEuler(wheel.transform.rotation).Z, 88f, 92f);
        Assert.Equal(new Vector3(5, 5, 0), wheel.transform.position);
    }
}

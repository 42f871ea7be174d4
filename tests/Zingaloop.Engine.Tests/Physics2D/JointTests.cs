/*
 * Hangs a bar on a HingeJoint2D and checks the angle it settles at when free, limited or driven by
 * a motor, and what happens when the connected body is destroyed. Bar supplies the pinned bar;
 * each test then sets limits, motor or connection before its first step and compares angles only
 * after enough time to settle.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Physics2D;

public class JointTests
{
    /// <summary>A 2 m bar lying along +x, pinned to the world at its left end (the origin).</summary>
    static (GameObject bar, HingeJoint2D hinge) Bar()
    {
        var bar = Build.Box("bar", new Vector2(1, 0), new Vector2(2, 0.2f), body: RigidbodyType2D.Dynamic);
        var hinge = bar.AddComponent<HingeJoint2D>();
        // The anchor is in the bar's own space: centre (1, 0) plus (-1, 0) is the world origin.
        hinge.anchor = new Vector2(-1, 0);
        return (bar, hinge);
    }

    /// <summary>
    /// A free bar comes to rest hanging straight down at -90 degrees; with limits it stops at the
    /// lower one, -30.
    /// </summary>
    [Theory]
    [InlineData(false, -90f)]
    [InlineData(true, -30f)]
    public void Hinge_swings_under_gravity_and_its_limits_hold(bool limited, float expected)
    {
        using var t = new TestHost();
        var (bar, hinge) = Bar();
        hinge.useLimits = limited;
        hinge.limits = new JointAngleLimits2D(-30, 30);
        // Heavy drag lets the swing die out within the 6 s, so the final angle is steady enough to
        // compare.
        bar.GetComponent<Rigidbody2D>().angularDrag = 5f;
        t.StepSeconds(6f);

        float angle = bar.GetComponent<Rigidbody2D>().rotation;
        Assert.InRange(angle, expected - 3f, expected + 3f);
        Assert.InRange(hinge.jointAngle, expected - 3f, expected + 3f);
        // The pinned end stays put.
        var end = bar.transform.TransformPoint(new Vector3(-1, 0, 0));
        Assert.True(new Vector2(end.X, end.Y).Length() < 0.05f, $"pin drifted to {end}");
    }

    [Fact]
    public void Hinge_motor_drives_to_the_upper_limit_and_destroying_the_connected_body_frees_the_joint()
    {
        using var t = new TestHost();
        // A kinematic post does not fall, so it holds the pin in place for as long as it exists.
        var post = Build.Box("post", Vector2.Zero, new Vector2(0.2f, 0.2f), body: RigidbodyType2D.Kinematic);
        var (bar, hinge) = Bar();
        hinge.connectedBody = post.GetComponent<Rigidbody2D>();
        hinge.useLimits = true;
        hinge.limits = new JointAngleLimits2D(-45, 45);
        hinge.useMotor = true;
        hinge.motor = new JointMotor2D(90, 1000);
        t.StepSeconds(2f);
        // The motor has lifted the bar against gravity and still pushes, so the upper limit of 45
        // is what holds it.
        Assert.InRange(hinge.jointAngle, 42f, 48f);

        EngineObject.Destroy(post);
        // Free fall over 1.5 s is about 11 units, so -3 is passed only if the pin has really let
        // go.
        t.StepSeconds(1.5f);
        Assert.False(hinge.isActive);
        Assert.True(bar.transform.position.Y < -3f, "without its pin the bar falls");
    }
}

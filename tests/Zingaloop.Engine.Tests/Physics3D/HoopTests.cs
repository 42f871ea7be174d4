/*
 * Checks the hoop collider and the hoop mesh against the same ring: centre line of radius 0.5,
 * tube of radius 0.05. Hoop builds the collider flat at height 2, and the tests then drop balls at
 * it, cast rays at it or move it. Touches records what a body or trigger hears, on the ball in the
 * drop test and on the hoop in the trigger test. The mesh test works on bare vertices and needs no
 * TestHost.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Physics3D;

public class HoopTests
{
    /// <summary>Names of the colliders a body touched.</summary>
    sealed class Touches : Behaviour
    {
        public readonly List<string> names = new();
        protected internal override void OnCollisionEnter(Collision c) => names.Add(c.collider.name);
        protected internal override void OnTriggerEnter(Collider other) => names.Add("trigger:" + other.name);
    }

    /// <summary>A hoop of radius 0.5 (tube 0.05) flat at height 2.</summary>
    static HoopCollider Hoop(bool trigger = false)
    {
        var go = new GameObject("Rim");
        go.transform.position = new Vector3(0, 2, 0);
        var hoop = go.AddComponent<HoopCollider>();
        hoop.radius = 0.5f;
        hoop.thickness = 0.05f;
        hoop.isTrigger = trigger;
        return hoop;
    }

    /// <summary>
    /// The tube's inner edge is at 0.5 - 0.05 = 0.45. A ball passes when offset plus radius stays
    /// below that: 0.3 + 0.12 = 0.42 clears it, while a centred ball of 0.6 cannot fit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, false)]    // through the middle
    [InlineData(0.3f, 0.12f, false)] // off centre but clear of the rim
    [InlineData(0.5f, 0.15f, true)]  // onto the rim
    [InlineData(0f, 0.6f, true)]     // too big for the hole
    public void A_ball_drops_through_the_hole_or_strikes_the_rim(float x, float ballRadius, bool strikes)
    {
        using var t = new TestHost();
        Hoop();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(x, 3.5f, 0);
        ball.AddComponent<SphereCollider>().radius = ballRadius;
        var rb = ball.AddComponent<Rigidbody>();
        var seen = ball.AddComponent<Touches>();
        // Falling from 3.5 to below 1 takes about 0.7 s, so a ball that meets nothing is well past
        // the hoop by then.
        t.StepSeconds(1.2f);
        // Distinct lets a ball strike the rim more than once, since it may bounce.
        Assert.Equal(strikes ? new[] { "Rim" } : Array.Empty<string>(), seen.names.Distinct());
        if (!strikes) Assert.True(rb.transform.position.Y < 1f, $"the ball should have fallen through, at {rb.transform.position}");
    }

    [Fact]
    public void Queries_meet_the_hoop_once_at_its_rim_and_its_bounds_wrap_the_ring()
    {
        using var t = new TestHost();
        var hoop = Hoop();
        // Straight down through the rim and down through the hole.
        Assert.True(Physics.Raycast(new Vector3(0.5f, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(hoop, hit.collider);
        // The top of the tube is at 2 + 0.05 = 2.05.
        Assert.InRange(hit.point.Y, 2.03f, 2.06f);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        // Along the diameter: two rim crossings, one hit for the one hoop, the nearer.
        var hits = Physics.RaycastAll(new Vector3(-3, 2, 0), Vector3.UnitX);
        Assert.Single(hits);
        Assert.InRange(hits[0].point.X, -0.56f, -0.5f);
        Assert.True(hoop.Raycast(new Ray(new Vector3(3, 2, 0), -Vector3.UnitX), out var own, 10f));
        // Coming from the other side, the ray meets the outer edge at 0.5 + 0.05 = 0.55.
        Assert.InRange(own.point.X, 0.5f, 0.56f);
        var b = hoop.bounds;
        // The ring spans 2 x (0.5 + 0.05) = 1.1 across and 2 x 0.05 = 0.1 in height.
        Assert.Equal(1.1f, b.size.X, 0.03f);
        Assert.Equal(0.1f, b.size.Y, 0.02f);
        Assert.Equal(2f, b.center.Y, 0.01f);
    }

    [Fact]
    public void A_hoop_trigger_hears_a_ball_crossing_its_rim_and_a_moved_hoop_carries_its_capsules()
    {
        using var t = new TestHost();
        var hoop = Hoop(trigger: true);
        var seen = hoop.gameObject.AddComponent<Touches>();
        // Moved after the collider was set up, so the ball at x = 10.5 meets the rim only if the
        // collision shape followed the transform.
        hoop.transform.position = new Vector3(10, 2, 0);
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(10.5f, 3f, 0);
        ball.AddComponent<SphereCollider>().radius = 0.1f;
        ball.AddComponent<Rigidbody>();
        t.StepSeconds(1f);
        Assert.Equal(new[] { "trigger:Ball" }, seen.names);
    }

    [Fact]
    public void The_hoop_mesh_is_a_closed_tube_facing_out()
    {
        var mesh = Primitives.Hoop(0.5f, 0.05f, 24, 8);
        // 24 segments by 8 sides give 192 quads, each of two triangles with three indices: 1152.
        Assert.Equal(24 * 8 * 2 * 3, mesh.triangles.Length);
        foreach (var v in mesh.vertices)
        {
            // The nearest point on the tube's centre line, found by flattening the vertex to y = 0
            // and scaling it to the ring's radius.
            var ring = Vector3.Normalize(new Vector3(v.X, 0, v.Z)) * 0.5f;
            Assert.Equal(0.05f, Vector3.Distance(v, ring), 1e-4f);
        }
        var tri = mesh.triangles; var vs = mesh.vertices;
        for (int i = 0; i < tri.Length; i += 3)
        {
            var a = vs[tri[i]]; var b = vs[tri[i + 1]]; var c = vs[tri[i + 2]];
            var centroid = (a + b + c) / 3f;
            var ring = Vector3.Normalize(new Vector3(centroid.X, 0, centroid.Z)) * 0.5f;
            // The cross product gives the normal implied by the winding. A positive dot product
            // with the direction away from the centre line means the triangle faces outwards.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid - ring) > 0, $"triangle {i / 3} faces into the tube");
        }
    }
}

/*
 * Checks point, ray and closest-point queries against small scenes of colliders: layer masks,
 * depth order, trigger filtering, buffer truncation, and changes made since the last step. Most
 * queries run without stepping, so they must find colliders as soon as these are created or moved.
 * Where several colliders overlap, the one with the lowest z comes first.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;
using P2 = Zingaloop.Engine.Physics2D;

namespace Zingaloop.Engine.Tests.Physics2D;

public class QueryTests
{
    /// <summary>
    /// A layer index; its bit in a mask is 1 &lt;&lt; 8.
    /// </summary>
    const int Pieces = 8;

    /// <summary>Three stacked colliders at (0, 0): "back" (Default, z 1), "front" (UI, z -1), "piece" (layer 8 trigger, z 0).</summary>
    static void Stack()
    {
        LayerMask.Define(Pieces, "Pieces");
        Build.Box("back", Vector2.Zero, new Vector2(4, 4), z: 1);
        Build.Box("front", Vector2.Zero, new Vector2(2, 2), layer: 5, z: -1);
        Build.Box("piece", Vector2.Zero, new Vector2(1, 1), trigger: true, layer: Pieces);
    }

    /// <summary>
    /// Of the colliders that the mask lets through and that contain the point, the lowest z wins.
    /// With bits 0 and 8 set, "back" (z 1) and "piece" (z 0) remain, so "piece" is found. At x =
    /// 1.5 only "back", with half width 2, still covers the point.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1, "front")]             // all layers: nearest the camera wins
    [InlineData(0f, 0f, 1 << Pieces, "piece")]    // a trigger on its own layer
    [InlineData(0f, 0f, 1 | (1 << Pieces), "piece")]
    [InlineData(0f, 0f, 1, "back")]
    [InlineData(1.5f, 0f, -1, "back")]            // outside the two smaller ones
    [InlineData(1.5f, 0f, 1 << 5, null)]
    [InlineData(0f, 0f, 0, null)]                 // empty mask
    [InlineData(9f, 9f, -1, null)]                // empty space
    public void Point_query_honours_layer_mask_and_depth(float x, float y, int mask, string expected)
    {
        using var t = new TestHost();
        Stack();
        var hit = P2.OverlapPoint(new Vector2(x, y), mask);
        // A miss is compared as a null name.
        Assert.Equal(expected, hit.IsAlive() ? hit.name : null);
    }

    [Fact]
    public void Point_query_all_sorts_by_depth_and_the_buffer_form_truncates()
    {
        using var t = new TestHost();
        Stack();
        Assert.Equal(new[] { "front", "piece", "back" }, P2.OverlapPointAll(Vector2.Zero).Select(c => c.name));

        // Drops "piece", the only trigger in the stack. The flag is static and outlives this
        // query, so it is set back to true right after.
        P2.queriesHitTriggers = false;
        Assert.Equal(new[] { "front", "back" }, P2.OverlapPointAll(Vector2.Zero).Select(c => c.name));
        P2.queriesHitTriggers = true;

        // Three colliders match but only two slots exist. The returned number is what was written,
        // and the nearest in depth comes first.
        var buffer = new Collider2D[2];
        P2.OverlapPointNonAlloc(Vector2.Zero, buffer, -1); // warm up
        int n = P2.OverlapPointNonAlloc(Vector2.Zero, buffer, -1);
        Assert.Equal(2, n); // truncated to the buffer
        Assert.Equal("front", buffer[0].name);
    }

    [Fact]
    public void Queries_see_colliders_moved_this_frame_and_size_changes()
    {
        using var t = new TestHost();
        var box = Build.Box("box", Vector2.Zero, Vector2.One);
        var kin = Build.Box("kin", new Vector2(-5, 0), Vector2.One, body: RigidbodyType2D.Kinematic);
        // Lets the physics side take in the first positions; the moves below come after it with no
        // further step, so the queries must pick them up themselves.
        t.Step();

        box.transform.position = new Vector3(5, 5, 0);
        kin.transform.position = new Vector3(5, -5, 0);
        Assert.Null(P2.OverlapPoint(Vector2.Zero));
        Assert.Equal("box", P2.OverlapPoint(new Vector2(5.4f, 5.4f))?.name);
        Assert.Equal("kin", P2.OverlapPoint(new Vector2(5, -5))?.name);

        // The half width grows to 2, so the box now reaches 5 + 2 = 7 and covers 6.9.
        box.GetComponent<BoxCollider2D>().size = new Vector2(4, 4);
        Assert.Equal("box", P2.OverlapPoint(new Vector2(6.9f, 6.9f))?.name);
        // Scale multiplies size: 4 * 0.1 = 0.4, so the box ends at 5.2 and 5.4 lies outside.
        box.transform.localScale = new Vector3(0.1f, 0.1f, 1);
        Assert.Null(P2.OverlapPoint(new Vector2(5.4f, 5.4f)));
    }

    [Fact]
    public void Raycast_reports_the_nearest_hit_and_a_miss_is_false()
    {
        using var t = new TestHost();
        Build.Box("ground", new Vector2(0, -0.5f), new Vector2(10, 1));
        Build.Box("shelf", new Vector2(0, 2), new Vector2(2, 0.2f));

        // The shelf's top is at 2 + 0.1 = 2.1, so from y = 5 the distance is 2.9.
        var hit = P2.Raycast(new Vector2(0, 5), -Vector2.UnitY);
        Assert.True(hit);
        Assert.Equal("shelf", hit.collider.name);
        Assert.InRange(hit.distance, 2.85f, 2.95f);
        Assert.True(Vector2.Distance(hit.normal, Vector2.UnitY) < 1e-4f);

        // The ray goes on through the shelf, and the hits come back in order of distance.
        var all = P2.RaycastAll(new Vector2(0, 5), -Vector2.UnitY);
        Assert.Equal(new[] { "shelf", "ground" }, all.Select(h => h.collider.name));

        var miss = P2.Raycast(new Vector2(0, 5), Vector2.UnitY);
        Assert.False(miss);
        Assert.Equal(Vector2.Zero, miss.point);
        Assert.False(P2.Raycast(new Vector2(0, 5), -Vector2.UnitY, 2f)); // too short
        Assert.Equal("ground", P2.Raycast(new Vector2(0, -0.5f), Vector2.UnitX).collider?.name); // starts inside

        // The shelf ends at x = 1, so the nearest point to (3, 2) is (1, 2).
        var closest = P2.ClosestPoint(new Vector2(3, 2), GameObject.Find("shelf").GetComponent<Collider2D>());
        Assert.True(Vector2.Distance(new Vector2(1, 2), closest) < 0.02f, $"got {closest}");
    }

    [Fact]
    public void Concave_polygon_is_split_and_scaled_with_its_object_and_edges_stop_rays()
    {
        using var t = new TestHost();
        // An L: the notch at the top right is empty. The object is scaled by 2.
        var go = new GameObject("L");
        go.transform.localScale = new Vector3(2, 2, 1);
        var poly = go.AddComponent<PolygonCollider2D>();
        // Points are local, so the scale doubles them: the lower arm reaches (4, 2) and the upper
        // arm (2, 4). The notch test at (3, 3) is (1.5, 1.5) locally, which a convex hull of these
        // points would touch but the L does not cover.
        poly.points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) };
        var edge = new GameObject("floor").AddComponent<EdgeCollider2D>();
        edge.points = new[] { new Vector2(-5, -1), new Vector2(0, -2), new Vector2(5, -1) };

        Assert.Equal("L", P2.OverlapPoint(new Vector2(3.5f, 1f))?.name);  // lower arm
        Assert.Equal("L", P2.OverlapPoint(new Vector2(1f, 3.5f))?.name);  // upper arm
        Assert.Null(P2.OverlapPoint(new Vector2(3f, 3f)));                // the notch
        Assert.Null(P2.OverlapPoint(new Vector2(0, -2f)));                // edges hold no points
        // The ray starts below the L, whose lowest edge is y = 0, so only the floor can stop it,
        // at its lowest vertex (0, -2).
        var hit = P2.Raycast(new Vector2(0, -0.5f), -Vector2.UnitY);
        Assert.Equal("floor", hit.collider?.name);
        Assert.InRange(hit.point.Y, -2.05f, -1.95f);
        Assert.Equal(Rect.MinMax(0, 0, 4, 4), Round(poly.bounds));
    }

    /// <summary>
    /// Rounds to one decimal so that bounds can be compared for equality despite small deviations.
    /// </summary>
    static Rect Round(Rect r) => Rect.MinMax(MathF.Round(r.xMin, 1), MathF.Round(r.yMin, 1), MathF.Round(r.xMax, 1), MathF.Round(r.yMax, 1));
}

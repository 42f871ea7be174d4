/*
 * Checks the triangles that line and trail renderers send to the render system, and the colour
 * gradient's key blending. Make builds a headless host with a camera and a line, and the test then
 * sets the line's properties. Emitted steps one frame and returns the vertices recorded for it, so
 * properties must be set before that call. Vertices form a plain triangle list, three to a
 * triangle, which is why the expected counts are multiples of three.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Effects;

public class LineRendererTests
{
    /// <summary>
    /// The host is returned along with the line because the caller has to dispose it, which each
    /// test does with "using var _ = t".
    /// </summary>
    static (TestHost t, LineRenderer line) Make(params Vector3[] pts)
    {
        var t = new TestHost(renderHeadless: true);
        t.AddCamera();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions(pts);
        return (t, line);
    }

    static ReadOnlySpan<Vertex> Emitted(TestHost t)
    {
        t.Step();
        var list = t.Runtime.Service<RenderSystem>().LastList;
        // A view of the list's array cut to the vertices in use, not a copy. Read it before
        // stepping again.
        return new ReadOnlySpan<Vertex>(list.Vertices, 0, list.VertexCount);
    }

    /// <summary>
    /// Six vertices are the two triangles of the segment. Each end adds caps + 1 triangles, so 4
    /// cap vertices give 6 + 2 × 5 × 3 = 36, while 0 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 6 + 2 * 2 * 3)]
    [InlineData(4, 6 + 2 * 5 * 3)]
    public void Round_caps_add_a_fan_at_each_end(int caps, int expectedVertices)
    {
        var (t, line) = Make(new Vector3(0, 0, 0), new Vector3(4, 0, 0));
        using var _ = t;
        line.numCapVertices = caps;
        line.startWidth = 1f; line.endWidth = 1f;
        var v = Emitted(t);
        Assert.Equal(expectedVertices, v.Length);
        // Everything stays within half a width of the segment, and caps round off past its ends.
        float minX = 0f;
        foreach (var p in v)
        {
            // The nearest point on the segment, found by clamping X because the line lies on the X
            // axis.
            var onSegment = new Vector3(Math.Clamp(p.Position.X, 0f, 4f), 0, 0);
            Assert.True(Vector3.Distance(p.Position, onSegment) <= 0.5f + 1e-4f);
            minX = MathF.Min(minX, p.Position.X);
        }
        // A flat end stops at X = 0. A round one reaches out to about -0.5.
        Assert.Equal(caps > 0, minX < -0.4f);
    }

    [Fact]
    public void Width_runs_from_start_to_end_width_and_colours_follow()
    {
        var (t, line) = Make(new Vector3(0, 0, 0), new Vector3(5, 0, 0), new Vector3(10, 0, 0));
        using var _ = t;
        line.startWidth = 1f;
        line.endWidth = 0.2f;
        line.startColor = Color.red;
        line.endColor = Color.blue;
        var v = Emitted(t);
        float startHalf = 0, endHalf = 0, midHalf = 0;
        foreach (var p in v)
        {
            // The line is horizontal, so the vertices of one cross-section share an X and their
            // largest |Y| is half the width there.
            if (MathF.Abs(p.Position.X) < 1e-4f) { startHalf = MathF.Max(startHalf, MathF.Abs(p.Position.Y)); Assert.Equal(Color.red.ToRgba32(), p.Color); }
            if (MathF.Abs(p.Position.X - 10) < 1e-4f) { endHalf = MathF.Max(endHalf, MathF.Abs(p.Position.Y)); Assert.Equal(Color.blue.ToRgba32(), p.Color); }
            if (MathF.Abs(p.Position.X - 5) < 1e-4f) midHalf = MathF.Max(midHalf, MathF.Abs(p.Position.Y));
        }
        Assert.Equal(0.5f, startHalf, 4);
        Assert.Equal(0.1f, endHalf, 4);
        // Half way along, the width is (1 + 0.2) / 2 = 0.6, so half of it is 0.3.
        Assert.Equal(0.3f, midHalf, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Sharp_turns_do_not_spike(int cornerVertices)
    {
        // A near reversal: an unclamped miter would reach about 40 units past the corner.
        var (t, line) = Make(new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(0, 0.5f, 0));
        using var _ = t;
        line.startWidth = 1f; line.endWidth = 1f;
        line.numCornerVertices = cornerVertices;
        var v = Emitted(t);
        foreach (var p in v)
        {
            // A corner may reach half the width times the miter limit past its point. On the left,
            // the flat end is tilted slightly because the last segment slopes, which moves its
            // edge by about 0.025 in X.
            Assert.InRange(p.Position.X, -0.05f, 10f + 0.5f * LineGeometry.MiterLimit);
            Assert.InRange(p.Position.Y, -0.5f * LineGeometry.MiterLimit, 0.5f + 0.5f * LineGeometry.MiterLimit);
        }
        // Two segments of six vertices plus one fan at the single corner: with 3 corner vertices
        // that is 12 + 4 × 3 = 24.
        if (cornerVertices > 0) Assert.Equal(2 * 6 + (cornerVertices + 1) * 3, v.Length);
    }

    [Fact]
    public void A_loop_closes_without_caps_and_local_points_follow_the_object()
    {
        var (t, line) = Make(new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0), new Vector3(0, 2, 0));
        using var _ = t;
        line.loop = true;
        // Asked for on purpose: a closed line has no ends, so these must add nothing to the vertex
        // count.
        line.numCapVertices = 5;
        line.useWorldSpace = false;
        line.transform.position = new Vector3(10, 0, 0);
        var v = Emitted(t);
        Assert.Equal(4 * 6, v.Length); // four segments, square corners mitre without extra triangles
        // The points run from 0 to 2 in local space and move with the object to 10 to 12. The
        // slack leaves room for half of the line's default width.
        foreach (var p in v) Assert.InRange(p.Position.X, 10f - 0.06f, 12f + 0.06f);

        // One point makes no segment, so nothing is drawn even with loop still set.
        line.positionCount = 1;
        Assert.Equal(0, Emitted(t).Length);
    }
}

public class TrailAndGradientTests
{
    [Fact]
    public void A_trail_drops_points_as_it_moves_and_forgets_old_ones()
    {
        using var t = new TestHost(renderHeadless: true);
        t.AddCamera();
        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.minVertexDistance = 0.1f;
        // Moves 0.05 units per frame, 1.45 in all, or about 14 points at a spacing of 0.1.
        // Rounding can delay a point by a frame, hence the wide range below.
        for (int i = 0; i < 30; i++) { trail.transform.position = new Vector3(i * 0.05f, 0, 0); t.Step(); }
        Assert.InRange(trail.positionCount, 10, 16); // a point each 0.1 units: every second or third frame
        var list = t.Runtime.Service<RenderSystem>().LastList;
        Assert.True(list.VertexCount > 0);
        t.StepSeconds(1.1f); // standing still: everything but the last point ages out
        Assert.Equal(1, trail.positionCount);
    }

    /// <summary>
    /// Colour runs from red at 0 to green at 0.5, alpha from 1 at 0.5 down to 0 at 1. At 0.25 the
    /// colour is half way while alpha holds its first key. At 0.75 the colour holds its last key
    /// and alpha is 0.5. Times beyond the keys keep the end values.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 1f)]
    [InlineData(0.5f, 0f, 1f, 1f)]
    [InlineData(0.75f, 0f, 1f, 0.5f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void Gradients_blend_colour_and_alpha_keys_separately(float t, float r, float g, float a)
    {
        var grad = new Gradient();
        grad.SetKeys(new[] { new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.green, 0.5f) },
                     new[] { new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f) });
        var c = grad.Evaluate(t);
        Assert.Equal(r, c.r, 4); Assert.Equal(g, c.g, 4); Assert.Equal(a, c.a, 4);
    }
}

/*
 * Checks the ring renderer by measuring what it puts in the render list instead of comparing
 * pictures. Each test hosts a headless scene with a camera and a ring from Ring, steps it, and
 * reads the last list from the RenderSystem. Drawn reduces a frame to an area and a centroid,
 * which is enough to tell how much of the ring is shown and on which side. The other tests watch
 * the rebuild counter, the alpha of the rim and the UVs of a sprite ring.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Rendering;

public class RingRendererTests
{
    /// <summary>
    /// The soft edge is off so that the area is that of the plain ring. With the defaults the outer
    /// radius is 1 and the hole's radius 0.5.
    /// </summary>
    static RingRenderer Ring(float radius = 1f, float thickness = 0.5f)
    {
        var ring = new GameObject("ring").AddComponent<RingRenderer>();
        ring.radius = radius;
        ring.thickness = thickness;
        ring.softEdge = 0f;
        return ring;
    }

    /// <summary>Area of the frame's triangles and their centroid (weighted by area).</summary>
    static (float area, Vector2 centroid) Drawn(TestHost t)
    {
        // Each call advances the scene by one frame, so changes made just before it are in the
        // measured list.
        t.Step();
        var l = t.Runtime.Service<RenderSystem>().LastList;
        float area = 0; Vector2 c = default;
        for (int i = 0; i + 2 < l.VertexCount; i += 3)
        {
            var a = l.Vertices[i].Position.XY(); var b = l.Vertices[i + 1].Position.XY(); var d = l.Vertices[i + 2].Position.XY();
            // Half the absolute cross product is the triangle's area whichever way it winds.
            float s = MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X)) * 0.5f;
            area += s;
            c += (a + b + d) / 3f * s;
        }
        // An empty frame has no centroid, and dividing by its zero area would give NaN.
        return (area, area > 0 ? c / area : default);
    }

    /// <summary>
    /// The signs sx and sy name the side the centroid must lie on, with 0 for unchecked. In the
    /// fourth row 360 - 90 - 180 leaves 90 degrees, a fraction of 0.25. Clockwise from 180, arc 1
    /// moves the start to the top and the ring ends at the right, so both signs are 1.
    /// </summary>
    [Theory]
    // Starting at the left (180) and running clockwise: arc 2 leaves out the end, arc 1 the start.
    [InlineData(180f, 0f, 360f, 0f, 0, 0)]      // nothing yet
    [InlineData(180f, 0f, 0f, 1f, 0, 0)]        // whole
    [InlineData(180f, 0f, 270f, 0.25f, -1, 1)]  // a quarter over the top-left
    [InlineData(180f, 90f, 180f, 0.25f, 1, 1)]  // the next quarter, top-right
    [InlineData(90f, 0f, 180f, 0.5f, 1, 0)]     // from the top round the right half
    [InlineData(0f, 200f, 200f, 0f, 0, 0)]      // arcs overlapping leave nothing
    public void The_ring_is_drawn_clockwise_from_its_angle_between_the_arcs(float angle, float arc1, float arc2, float fraction, int sx, int sy)
    {
        using var t = new TestHost(renderHeadless: true);
        t.AddCamera();
        var ring = Ring();
        ring.angle = angle; ring.arc1 = arc1; ring.arc2 = arc2;
        var (area, c) = Drawn(t);
        float whole = MathF.PI * (1f - 0.25f);
        // The ring is made of flat triangles, so its area only comes close to the circle's. The
        // tolerance is 1% of the whole ring, which also works when nothing is expected.
        Assert.Equal(whole * fraction, area, whole * 0.01f);
        if (sx != 0) Assert.Equal(sx, MathF.Sign(MathF.Round(c.X, 3)));
        if (sy != 0) Assert.Equal(sy, MathF.Sign(MathF.Round(c.Y, 3)));
        if (fraction == 1f) Assert.Equal(Vector2.Zero, c, new Vec2Near(0.01f));
    }

    [Fact]
    public void The_mesh_is_rebuilt_only_when_the_shape_changes()
    {
        using var t = new TestHost(renderHeadless: true);
        t.AddCamera();
        var ring = Ring();
        ring.arc2 = 90f;
        t.Step(3);
        Assert.Equal(1, ring.rebuilds);
        ring.transform.position = new Vector3(2, 0, 0);
        ring.color = Color.red;
        ring.arc2 = 90f; // same value
        var (_, c) = Drawn(t);
        Assert.Equal(1, ring.rebuilds);
        // A ring of radius 1 left at the origin could not have its centroid beyond x = 1, so this
        // proves the move was applied without a rebuild.
        Assert.True(c.X > 1.5f, $"the moved ring is drawn where it went ({c})");
        ring.arc2 = 180f;
        t.Step(2);
        Assert.Equal(2, ring.rebuilds);
    }

    [Fact]
    public void A_soft_rim_fades_out_and_a_sprite_ring_samples_its_picture_under_each_point()
    {
        using var t = new TestHost(renderHeadless: true);
        t.AddCamera();
        var ring = Ring();
        ring.softEdge = 0.1f;
        t.Step();
        var l = t.Runtime.Service<RenderSystem>().LastList;
        // The outermost distance is measured, not assumed to equal the radius, because the soft
        // edge may change where the rim ends.
        float outer = 0f;
        for (int i = 0; i < l.VertexCount; i++) outer = MathF.Max(outer, l.Vertices[i].Position.XY().Length());
        for (int i = 0; i < l.VertexCount; i++)
            if (MathF.Abs(l.Vertices[i].Position.XY().Length() - outer) < 1e-3f) Assert.Equal(0u, l.Vertices[i].Color >> 24);

        // A 2x2-unit picture on the ring: a point at (1, 0) samples the picture's right edge, halfway up.
        var tex = new Texture(200, 200, "pic");
        // 200 pixels at 100 per unit span -1 to 1, so the point (1, 0) maps to u = (1 + 1) / 2 = 1
        // and v = (0 + 1) / 2 = 0.5.
        ring.sprite = Sprite.Create(tex, 100f);
        ring.softEdge = 0.1f; // ignored with a picture: the picture has its own edges
        t.Step();
        l = t.Runtime.Service<RenderSystem>().LastList;
        Assert.Same(tex, l.Batches[l.Passes[0].FirstBatch].Texture);
        bool found = false;
        for (int i = 0; i < l.VertexCount; i++)
        {
            var v = l.Vertices[i];
            Assert.Equal(255u, v.Color >> 24);
            if (Vector2.Distance(v.Position.XY(), new Vector2(1, 0)) < 1e-4f) { found = true; Assert.Equal(new Vector2(1f, 0.5f), v.UV, new Vec2Near(1e-4f)); }
        }
        // Without this the UV check could pass simply because no vertex lay at (1, 0).
        Assert.True(found);
    }

    /// <summary>
    /// Compares with a tolerance. Vectors that count as equal must share a hash code, and nearby
    /// values would hash differently, so the hash is constant.
    /// </summary>
    sealed class Vec2Near(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= eps;
        public int GetHashCode(Vector2 v) => 0;
    }
}

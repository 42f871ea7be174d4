/*
 * Checks the outlines traced from a sprite's alpha, both as plain geometry and as the shape of a
 * collider. Paint turns a rule over pixels into a sprite, which goes either straight to
 * SpriteOutline.Trace or through a PolygonCollider2D. The disc test measures the ring it gets
 * back, using Area for size and direction. The other two tests open a TestHost first, since they
 * build game objects and read physics or logs.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Physics2D;

public class SpriteOutlineTests
{
    /// <summary>A 100 x 100 picture (1 x 1 unit) painted where <paramref name="opaque"/> says, pivot in the middle.</summary>
    static Sprite Paint(Func<int, int, bool> opaque, int size = 100)
    {
        var tex = new Texture(size, size, "shape");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel(x, y, opaque(x, y) ? Color.white : Color.clear);
        return Sprite.Create(tex, 100f);
    }

    /// <summary>
    /// Tests the pixel's centre, hence the 0.5, against a circle of 40 pixels; at 100 pixels a unit
    /// that is a radius of 0.4.
    /// </summary>
    static bool Disc(int x, int y) => (x + 0.5f - 50) * (x + 0.5f - 50) + (y + 0.5f - 50) * (y + 0.5f - 50) <= 40 * 40;

    /// <summary>
    /// Shoelace sum, positive when the points run counter-clockwise. The modulo joins the last
    /// point to the first. A unit square from the origin sums to 0 + 1 + 1 + 0 = 2, halved to 1.
    /// </summary>
    static float Area(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++) { var u = p[i]; var v = p[(i + 1) % p.Length]; a += u.X * v.Y - v.X * u.Y; }
        return a * 0.5f;
    }

    [Theory]
    [InlineData(32, 0.01f)]
    [InlineData(16, 0.03f)]
    [InlineData(8, 0.12f)]
    public void A_disc_traces_to_a_counter_clockwise_ring_of_at_most_the_asked_points(int maxPoints, float areaError)
    {
        // A speck far from the disc is left out, so is a hole punched through it.
        var sprite = Paint((x, y) => (Disc(x, y) && !(x == 50 && y == 50)) || (x == 2 && y == 97));
        var outline = SpriteOutline.Trace(sprite, 0.5f, maxPoints);
        Assert.InRange(outline.Length, 6, maxPoints);
        float disc = MathF.PI * 0.4f * 0.4f;
        Assert.InRange(Area(outline), disc * (1 - areaError), disc * (1 + areaError)); // positive: counter-clockwise
        // A ring that took in the speck would have a point about 0.67 from the pivot, and one that
        // followed the hole would have points near 0, so both fail here.
        Assert.All(outline, p => Assert.InRange(p.Length(), 0.4f - 0.04f, 0.4f + 0.02f));
    }

    [Fact]
    public void A_concave_picture_makes_a_collider_that_leaves_its_notch_empty()
    {
        using var t = new TestHost();
        // An L: the top-right quarter is clear.
        var sprite = Paint((x, y) => x < 50 || y < 50);
        var go = new GameObject("rock");
        go.transform.position = new Vector3(3, 0, 0);
        go.AddComponent<SpriteRenderer>().sprite = sprite;
        var poly = go.AddComponent<PolygonCollider2D>(); // takes the sprite's outline by itself
        Assert.InRange(poly.points.Length, 6, 8);
        Assert.NotNull(Engine.Physics2D.OverlapPoint(new Vector2(3 - 0.25f, 0.25f)));
        Assert.NotNull(Engine.Physics2D.OverlapPoint(new Vector2(3 + 0.25f, -0.25f)));
        Assert.Null(Engine.Physics2D.OverlapPoint(new Vector2(3 + 0.25f, 0.25f)));
        var b = poly.bounds;
        // The outline runs from -0.5 to 0.5 about the pivot, so with the object at x = 3 the world
        // bounds are 2.5 to 3.5.
        Assert.Equal(2.5f, b.xMin, 0.02f); Assert.Equal(3.5f, b.xMax, 0.02f);
    }

    [Fact]
    public void A_clear_picture_keeps_the_old_outline_and_says_so()
    {
        using var t = new TestHost();
        var poly = new GameObject("ghost").AddComponent<PolygonCollider2D>();
        var before = poly.points;
        Assert.False(poly.CreateFromSprite(Paint((_, _) => false)));
        Assert.Equal(before, poly.points);
        Assert.True(t.Logs.Contains("no opaque outline"));
        Assert.Empty(SpriteOutline.Trace(null));
    }
}

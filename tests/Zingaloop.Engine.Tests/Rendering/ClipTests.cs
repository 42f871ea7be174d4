using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Engine.Tests.Rendering;

public class ClipTests
{
    static float Area(RenderList l, int first, int count)
    {
        float area = 0;
        for (int i = first; i + 2 < first + count; i += 3)
        {
            var a = l.Vertices[i].Position; var b = l.Vertices[i + 1].Position; var c = l.Vertices[i + 2].Position;
            area += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        return area;
    }

    [Fact]
    public void A_clip_cuts_one_emitters_triangles_and_keeps_each_batchs_texture_and_order()
    {
        var l = new RenderList();
        l.BeginPass(null, Matrix4x4.Identity, new RectInt(0, 0, 100, 100), false, Color.clear, false);
        var a = new Texture(1, 1, "a"); var b = new Texture(1, 1, "b");
        l.AddRect(a, Matrix4x4.Identity, -4, -4, 4, 4, 0, 0, 1, 1, 0xFFFFFFFF); // drawn before the clip: untouched
        // A 2 x 2 window turned 45 degrees at the origin.
        l.PushClip(Matrix4x4.CreateRotationZ(MathF.PI / 4), new Rect(-1, -1, 2, 2));
        int first = l.VertexCount;
        l.AddRect(a, Matrix4x4.Identity, -4, -4, 4, 4, 0, 0, 1, 1, 0xFFFFFFFF);
        l.AddRect(b, Matrix4x4.Identity, 0, -4, 4, 4, 0, 0, 1, 1, 0xFF0000FF);
        l.AddRect(b, Matrix4x4.Identity, 10, 10, 12, 12, 0, 0, 1, 1, 0xFF0000FF); // wholly outside
        Assert.True(l.HasClip);
        l.ApplyClip(first);
        l.PopClip();
        Assert.False(l.HasClip);

        Assert.Equal(2, l.BatchCount);
        var first0 = l.Batches[0]; var second = l.Batches[1];
        Assert.Same(a, first0.Texture); Assert.Same(b, second.Texture);
        Assert.Equal(6, first - first0.First); // the earlier rect is still whole at the front
        Assert.Equal(64f, Area(l, 0, 6), 3);
        Assert.Equal(4f, Area(l, first, first0.Count - 6), 3);  // the whole window
        Assert.Equal(2f, Area(l, second.First, second.Count), 3); // its right half
        Assert.Equal(l.VertexCount, second.First + second.Count);
        for (int i = first; i < l.VertexCount; i++)
        {
            var p = l.Vertices[i].Position.XY();
            Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Y), 0f, MathF.Sqrt(2f) + 1e-4f);
            // Cut corners take the texture coordinates of where they lie (the second rect spans x 0..4).
            Assert.Equal(i < second.First ? (p.X + 4) / 8f : p.X / 4f, l.Vertices[i].UV.X, 1e-4f);
        }
    }

    [Fact]
    public void A_window_in_a_tilted_plane_cuts_along_its_normal_and_a_flat_one_hides_everything()
    {
        var l = new RenderList();
        l.BeginPass(null, Matrix4x4.Identity, new RectInt(0, 0, 100, 100), false, Color.clear, false);
        // A 2 x 2 window lying in the XZ plane: seen along Y, a quad in the XY plane keeps |x| <= 1 for any y.
        l.PushClip(Matrix4x4.CreateRotationX(MathF.PI / 2), new Rect(-1, -1, 2, 2));
        l.AddRect(null, Matrix4x4.Identity, -3, -3, 3, 3, 0, 0, 1, 1, 0xFFFFFFFF);
        l.ApplyClip(0);
        Assert.Equal(2f * 6f, Area(l, 0, l.VertexCount), 3);
        // A window with no width inside it leaves nothing.
        l.PushClip(Matrix4x4.Identity, new Rect(0, 0, 0, 5));
        int from = l.VertexCount;
        l.AddRect(null, Matrix4x4.Identity, -3, -3, 3, 3, 0, 0, 1, 1, 0xFFFFFFFF);
        l.ApplyClip(from);
        Assert.Equal(from, l.VertexCount);
    }
}

using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;
using static Zingaloop.Engine.Tests.UI.UiKit;

namespace Zingaloop.Engine.Tests.UI;

public class TurnedMaskTests
{
    /// <summary>Area in pixels of the overlay pass's triangles drawn with the child picture's texture.</summary>
    static float ChildArea(TestHost t, Texture tex, out bool scissored, out RectInt scissor)
    {
        t.Step();
        var l = t.Runtime.Service<RenderSystem>().LastList;
        var pass = l.Passes[^1];
        float area = 0; scissored = false; scissor = default;
        for (int b = pass.FirstBatch; b < pass.FirstBatch + pass.BatchCount; b++)
        {
            var batch = l.Batches[b];
            if (batch.Texture != tex) continue;
            if (batch.HasScissor) { scissored = true; scissor = batch.Scissor; }
            for (int i = batch.First; i + 2 < batch.First + batch.Count; i += 3)
            {
                var a = l.Vertices[i].Position; var c = l.Vertices[i + 1].Position; var d = l.Vertices[i + 2].Position;
                area += MathF.Abs((c.X - a.X) * (d.Y - a.Y) - (c.Y - a.Y) * (d.X - a.X)) * 0.5f;
            }
        }
        return area;
    }

    static Texture Picture() => new(4, 4, "child");

    /// <summary>A 200-unit mask (100 pixels on the half-size screen) turned by <paramref name="angle"/>, holding a 400-unit picture.</summary>
    static (GameObject mask, Image child) Masked(Transform parent, float angle, Texture tex)
    {
        var mask = Rect(parent, "mask", Vector2.Zero, new Vector2(200, 200));
        mask.AddComponent<Mask>();
        mask.transform.localEulerAngles = new Vector3(0, 0, angle);
        var child = Image(mask.transform, "child", Vector2.Zero, new Vector2(400, 400));
        child.sprite = Sprite.Create(tex);
        return (mask, child);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(90f, true)]
    [InlineData(30f, false)]
    [InlineData(45f, false)]
    [InlineData(-135f, false)]
    public void A_turned_mask_cuts_its_children_to_the_turned_rectangle(float angle, bool byScissor)
    {
        using var t = new TestHost(540, 960, renderHeadless: true);
        var canvas = OverlayCanvas();
        var tex = Picture();
        Masked(canvas.transform, angle, tex);
        float area = ChildArea(t, tex, out bool scissored, out var box);
        Assert.Equal(byScissor, scissored);
        if (byScissor)
        {
            Assert.Equal(new RectInt(220, 430, 100, 100), box);
            return;
        }
        // Exactly the turned 100 x 100 square, not the box round it (up to twice as much at 45 degrees).
        Assert.Equal(10000f, area, 1f);
        var l = t.Runtime.Service<RenderSystem>().LastList;
        float rad = angle * MathF.PI / 180f;
        var u = new Vector2(MathF.Cos(rad), MathF.Sin(rad)); var v = new Vector2(-u.Y, u.X);
        for (int i = 0; i < l.VertexCount; i++)
        {
            var p = l.Vertices[i].Position.XY() - new Vector2(270, 480);
            Assert.InRange(MathF.Abs(Vector2.Dot(p, u)), 0f, 50.01f);
            Assert.InRange(MathF.Abs(Vector2.Dot(p, v)), 0f, 50.01f);
        }
    }

    [Fact]
    public void Nested_turned_masks_intersect_and_popping_one_frees_its_siblings()
    {
        using var t = new TestHost(540, 960, renderHeadless: true);
        var canvas = OverlayCanvas();
        var tex = Picture();
        var (outer, _) = Masked(canvas.transform, 10f, tex);
        // The inner mask is turned 45 degrees against the outer one: together they leave an octagon.
        var (inner, innerChild) = Masked(outer.transform, 45f, tex);
        outer.transform.Find("child").gameObject.SetActive(false);
        float octagon = 2f * (MathF.Sqrt(2f) - 1f) * 100f * 100f;
        Assert.Equal(octagon, ChildArea(t, tex, out _, out _), 2f);

        // A sibling drawn after the inner mask is cut by the outer one only.
        var sibling = Image(outer.transform, "sibling", Vector2.Zero, new Vector2(400, 400));
        sibling.sprite = Sprite.Create(tex);
        Assert.Equal(octagon + 10000f, ChildArea(t, tex, out _, out _), 3f);

        // A rectangle with no size shows nothing of its children.
        inner.rectTransform.sizeDelta = Vector2.Zero;
        Assert.Equal(10000f, ChildArea(t, tex, out _, out _), 2f);
    }

    [Fact]
    public void Picks_inside_the_box_but_outside_the_turned_mask_miss()
    {
        using var t = new TestHost(540, 960, renderHeadless: true);
        var canvas = OverlayCanvas();
        var (_, child) = Masked(canvas.transform, 45f, Picture());
        var results = new List<RaycastResult>();
        t.Step();
        EventSystem.current.RaycastAll(new PointerEventData { position = new Vector2(270, 480) }, results);
        Assert.Contains(results, r => r.gameObject == child.gameObject);
        // 45 pixels right and up: inside the box round the turned square, outside the square.
        EventSystem.current.RaycastAll(new PointerEventData { position = new Vector2(315, 525) }, results);
        Assert.DoesNotContain(results, r => r.gameObject == child.gameObject);
    }
}

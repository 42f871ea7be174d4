/*
 * Checks which recorded draws RenderList.CullHidden marks as skippable. Each test records passes
 * in drawing order, calls CullHidden with the window size, and then reads the marks on the passes:
 * Covered for a whole pass, DrawFromBatch and DrawFromVertex for a later start within one,
 * SkipColorClear for a clear that cannot show. The marks depend on what comes later in the list,
 * so the cull runs after all recording. The last test instead runs a canvas through a TestHost to
 * see that a clear graphic emits no vertices.
 */
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Engine.Tests.Rendering;

/// <summary>What the window would paint over is dropped; nothing that shows is.</summary>
public class HiddenLayerTests
{
    const int W = 100, H = 200;
    static readonly Matrix4x4 Screen = RenderSystem.ScreenMatrix(W, H);

    static Texture Solid(uint rgba)
    {
        var t = new Texture(4, 4);
        Array.Fill(t.Pixels, rgba);
        return t;
    }

    /// <summary>
    /// The top byte is alpha: 0xFF is fully opaque, 0x80 about half.
    /// </summary>
    static readonly Texture Opaque = Solid(0xFF3366CCu), SoftEdged = Solid(0x803366CCu);

    /// <summary>A rectangle in window pixels, alpha 255 unless given.</summary>
    static void Rect(RenderList l, Texture tex, float x0, float y0, float x1, float y1, uint alpha = 255) =>
        l.AddRect(tex, Matrix4x4.Identity, x0, y0, x1, y1, 0, 0, 1, 1, 0x00FFFFFFu | (alpha << 24));

    /// <summary>
    /// Vertex count just before the backdrop under test. Frame sets it on each call, so read it
    /// before calling Frame again.
    /// </summary>
    static int topStarts;

    /// <summary>
    /// Records two window passes: one that clears and draws what lies underneath, and one that
    /// draws over it without clearing. The top action adds the layer under test between a button
    /// and a later rectangle.
    /// </summary>
    static RenderList Frame(Action<RenderList> underneath, Action<RenderList> top)
    {
        var l = new RenderList();
        l.BeginPass(null, Screen, new RectInt(0, 0, W, H), true, Color.black, true);
        underneath(l);
        l.BeginPass(null, Screen, new RectInt(0, 0, W, H), false, Color.clear, true);
        Rect(l, Opaque, 10, 10, 20, 20); // a button under the backdrop of the same pass (same texture: same batch)
        topStarts = l.VertexCount;
        top(l);
        Rect(l, Opaque, 30, 30, 40, 40); // something over it
        l.CullHidden(W, H);
        return l;
    }

    /// <summary>
    /// Each row is a name for the failure message, the layer to draw, and whether it hides what
    /// came before. One lacking quality is enough to keep everything: soft texels, alpha 254, one
    /// missing row of pixels, a blend that adds, or a scissor.
    /// </summary>
    public static TheoryData<string, Action<RenderList>, bool> Tops => new()
    {
        { "opaque full-screen backdrop", l => Rect(l, Opaque, 0, 0, W, H), true },
        { "backdrop bigger than the window", l => Rect(l, Opaque, -50, -50, W + 50, H + 50), true },
        { "backdrop with soft-edged texels", l => Rect(l, SoftEdged, 0, 0, W, H), false },
        { "backdrop faded by its colour", l => Rect(l, Opaque, 0, 0, W, H, 254), false },
        { "backdrop one pixel short", l => Rect(l, Opaque, 0, 0, W, H - 1), false },
        { "additive backdrop", l => { l.SetBlend(BlendMode.Additive); Rect(l, Opaque, 0, 0, W, H); l.SetBlend(BlendMode.Alpha); }, false },
        { "clipped backdrop", l => { l.PushScissor(new RectInt(0, 0, 50, 50)); Rect(l, Opaque, 0, 0, W, H); l.PopScissor(); }, false },
    };

    [Theory]
    [MemberData(nameof(Tops))]
    public void Only_an_opaque_quad_over_the_whole_window_hides_what_was_drawn_before_it(string what, Action<RenderList> top, bool hides)
    {
        var l = Frame(under => Rect(under, Opaque, 0, 0, 50, 50), top);
        var first = l.Passes[0];
        var second = l.Passes[1];
        // Frame's first pass lies wholly under the second, so it is covered exactly when the
        // backdrop hides.
        Assert.True(hides == first.Covered, what);
        // Drawing starts at the backdrop's first vertex, inside the batch it shares with the button.
        Assert.Equal(hides ? topStarts : 0, second.DrawFromVertex);
        // DrawFromBatch is negative when the pass must be drawn from its beginning. When it hides,
        // the start is vertex 12 of the list: six for the rectangle underneath and six for the
        // button.
        Assert.Equal(hides, second.DrawFromBatch >= 0);
    }

    [Fact]
    public void A_pass_that_clears_the_window_hides_the_passes_before_it_but_not_render_targets()
    {
        var target = new RenderTexture(16, 16);
        var l = new RenderList();
        l.BeginPass(null, Screen, new RectInt(0, 0, W, H), true, Color.black, true);
        Rect(l, Opaque, 0, 0, 50, 50);
        l.BeginPass(target, Screen, new RectInt(0, 0, 16, 16), true, Color.black, true);
        Rect(l, Opaque, 0, 0, 16, 16);
        l.BeginPass(null, Screen, new RectInt(0, 0, W, H), true, Color.white, true);
        Rect(l, SoftEdged, 0, 0, 50, 50);
        l.CullHidden(W, H);
        Assert.True(l.Passes[0].Covered);
        // This pass draws into a texture of its own, so clearing the window afterwards does not
        // hide it.
        Assert.False(l.Passes[1].Covered);
        Assert.False(l.Passes[2].Covered);
        // The last clear is itself visible around the small rectangle and has to stay.
        Assert.False(l.Passes[2].SkipColorClear);
    }

    /// <summary>
    /// The backdrop is measured against the camera's own area of W x 100, not the window. One row
    /// short, or half the width, leaves part of the clear showing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, W, 100, true)]
    [InlineData(0, 0, W, 99, false)]
    [InlineData(0, 0, W / 2, 100, false)]
    public void A_letterboxed_camera_covered_by_its_own_backdrop_skips_its_clear_and_what_lies_under_it(float x0, float y0, float x1, float y1, bool hides)
    {
        var l = new RenderList();
        l.BeginPass(null, Screen, new RectInt(0, 0, W, H), true, Color.black, true); // the bands' colour
        // The camera's area covers rows 50 to 150 of 200, which leaves a band of 50 above and
        // below.
        l.BeginPass(null, RenderSystem.ScreenMatrix(W, 100), new RectInt(0, 50, W, 100), true, Color.white, true);
        Rect(l, SoftEdged, 10, 10, 20, 20);
        int backdrop = l.VertexCount;
        Rect(l, Opaque, x0, y0, x1, y1);
        Rect(l, SoftEdged, 30, 30, 40, 40);
        l.BeginPass(null, Screen, new RectInt(0, 0, W, H), false, Color.clear, true);
        Rect(l, SoftEdged, 0, 0, 10, 10);
        l.CullHidden(W, H);
        Assert.False(l.Passes[0].Covered); // the bands above and below still show
        Assert.Equal(hides, l.Passes[1].SkipColorClear);
        Assert.Equal(hides ? backdrop : 0, l.Passes[1].DrawFromVertex);
        // The final pass has no backdrop of its own, so none of its draws are skipped.
        Assert.Equal(-1, l.Passes[2].DrawFromBatch);
    }

    [Fact]
    public void Depth_written_before_the_backdrop_keeps_everything()
    {
        var l = new RenderList();
        l.BeginPass(null, Screen, new RectInt(0, 0, W, H), true, Color.black, false);
        // With depth writing on, the first rectangle leaves depth that later draws are tested
        // against. The backdrop covers the whole window, yet dropping what came before it could
        // change which later pixels pass.
        l.SetDepthTest(true, write: true);
        Rect(l, Opaque, 0, 0, 50, 50); // an opaque mesh that later draws test against
        l.SetDepthTest(true, write: false);
        Rect(l, Opaque, 0, 0, W, H);
        l.CullHidden(W, H);
        Assert.Equal(-1, l.Passes[0].DrawFromBatch);
        Assert.False(l.Passes[0].SkipColorClear);
    }

    [Fact]
    public void A_graphic_whose_colour_is_clear_emits_nothing_and_shows_again_when_it_is_not()
    {
        using var t = new Zingaloop.Testing.TestHost(W, H, renderHeadless: true);
        var canvas = new GameObject("c", true).AddComponent<Canvas>();
        var go = new GameObject("i", true);
        go.transform.SetParent(canvas.transform, false);
        var img = go.AddComponent<Image>();
        img.rectTransform.sizeDelta = new Vector2(40, 40);
        img.color = new Color(1, 1, 1, 0);
        t.Step();
        // Fetched once and read again after the second step, so the check relies on RenderSystem
        // refilling the same list.
        var list = t.Runtime.Service<RenderSystem>().LastList;
        Assert.Equal(0, list.VertexCount);
        img.color = Color.white;
        t.Step();
        // Changing the colour alone must bring the vertices back, with no need to rebuild or
        // re-enable the image.
        Assert.True(list.VertexCount > 0);
    }
}

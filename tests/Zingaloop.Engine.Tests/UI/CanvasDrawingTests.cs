/*
 * Checks what the UI hands to the renderer: batch order, vertex positions and colours, scissor
 * rectangles, and how often meshes are rebuilt. Two tests build a scene in a TestHost, run a frame
 * with Step, take that frame's list through List and measure a batch with Bounds. The third lets
 * the scene settle, then calls the canvas system, the raycast and the scroll view directly,
 * emitting into a RenderList of its own, so that it can count rebuilds over a fixed number of
 * frames.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;
using static Zingaloop.Engine.Tests.UI.UiKit;

namespace Zingaloop.Engine.Tests.UI;

public class CanvasDrawingTests
{
    /// <summary>
    /// Returns the list of the last rendered frame, so a change to the scene shows up here only
    /// after another Step.
    /// </summary>
    static RenderList List(TestHost t) => t.Runtime.Service<RenderSystem>().LastList;

    /// <summary>
    /// Grows a box over vertices First to First + Count - 1. The seeds are inside out (min at the
    /// largest float, max at the lowest), so the first vertex sets both; a batch with Count 0 would
    /// return that inverted box.
    /// </summary>
    static (Vector2 min, Vector2 max) Bounds(RenderList l, DrawBatch b)
    {
        Vector2 mn = new(float.MaxValue), mx = new(float.MinValue);
        for (int i = b.First; i < b.First + b.Count; i++) { var p = l.Vertices[i].Position; mn = Vector2.Min(mn, p.XY()); mx = Vector2.Max(mx, p.XY()); }
        return (mn, mx);
    }

    [Fact]
    public void Overlay_canvas_draws_in_screen_pixels_with_groups_fading_and_masks_clipping()
    {
        using var t = new TestHost(540, 960, renderHeadless: true);
        var canvas = OverlayCanvas();
        var panel = Image(canvas.transform, "panel", Vector2.Zero, new Vector2(400, 400));
        panel.color = Color.red;
        // The mask clips the panel's children but not the panel's own image, which is why the two
        // end up in separate batches with different scissor states.
        panel.gameObject.AddComponent<RectMask2D>();
        var child = Image(panel.transform, "child", Vector2.Zero, new Vector2(800, 100));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        t.Step();

        var l = List(t);
        // The overlay is looked up as the last pass of the frame; its matrix maps screen pixels,
        // so vertex positions can be compared with pixel coordinates directly.
        var pass = l.Passes[^1];
        Assert.Equal(RenderSystem.ScreenMatrix(540, 960), pass.ViewProjection);
        Assert.Equal(2, pass.BatchCount);
        var bg = l.Batches[pass.FirstBatch];
        var (mn, mx) = Bounds(l, bg);
        // 400 units at scale 0.5, centred on the screen.
        Assert.Equal(new Vector2(170, 380), mn);
        Assert.Equal(new Vector2(370, 580), mx);
        // Alpha sits in the top byte of the packed colour: red has alpha 1, the group halves it,
        // and 0.5 * 255 = 127.5 rounds to 128.
        Assert.Equal(128u, l.Vertices[bg.First].Color >> 24);
        Assert.False(bg.HasScissor);
        var clipped = l.Batches[pass.FirstBatch + 1];
        Assert.True(clipped.HasScissor);
        // The child is 400 pixels wide at this scale, reaching from x = 70 to 470, so only the
        // scissor keeps it within the panel's 170 to 370.
        Assert.Equal(new RectInt(170, 380, 200, 200), clipped.Scissor);

        // Alpha 0 hides the subtree entirely.
        group.alpha = 0;
        t.Step();
        Assert.Equal(0, List(t).Passes[^1].BatchCount);
        _ = child;
    }

    /// <summary>
    /// The canvas keeps its default sorting order and has to land between sprites at -5 and 5. The
    /// sprites share one texture and the image without a sprite draws with Texture.White, so the
    /// texture of a batch tells which object it came from.
    /// </summary>
    [Fact]
    public void Camera_canvas_sorts_with_the_sprites_of_its_camera()
    {
        using var t = new TestHost(renderHeadless: true);
        var cam = t.AddCamera();
        var tex = new Texture(4, 4);
        var back = new GameObject("back").AddComponent<SpriteRenderer>();
        back.sprite = Sprite.Create(tex); back.sortingOrder = -5;
        var front = new GameObject("front").AddComponent<SpriteRenderer>();
        front.sprite = Sprite.Create(tex); front.sortingOrder = 5;

        var go = new GameObject("HUD", true);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.planeDistance = 10;
        go.AddComponent<CanvasScaler>();
        var img = Image(go.transform, "bar", Vector2.Zero, new Vector2(1080, 192));
        t.Step();

        var l = List(t);
        var pass = l.Passes[0];
        Assert.Equal(3, pass.BatchCount);
        Assert.Same(tex, l.Batches[0].Texture);
        Assert.Same(Texture.White, l.Batches[1].Texture);
        Assert.Same(tex, l.Batches[2].Texture);
        // The full-width bar spans the camera's view: 2 * 9.6 * 1080/1920 world units.
        var (mn, mx) = Bounds(l, l.Batches[1]);
        Assert.Equal(2 * 9.6f * 1080 / 1920, mx.X - mn.X, 3);
        // With a plane distance of 10 the canvas plane falls on z = 0 for this camera.
        Assert.Equal(0f, l.Vertices[l.Batches[1].First].Position.Z, 3);
        Assert.True(img.isActiveAndEnabled);
    }

    /// <summary>
    /// Builds a masked scroll view with 40 rows of button, label and shadow plus a partly filled
    /// timer image, and requires that frames in which nothing changes reuse the existing meshes.
    /// </summary>
    [Fact]
    public void A_steady_screen_of_a_hundred_graphics_rebuilds_no_mesh()
    {
        using var t = new TestHost(720, 1280, renderHeadless: true);
        var canvas = OverlayCanvas();
        var scroll = Image(canvas.transform, "view", Vector2.Zero, new Vector2(1000, 1600));
        scroll.gameObject.AddComponent<Mask>();
        var sr = scroll.gameObject.AddComponent<ScrollRect>();
        var content = Rect(scroll.transform, "content", Vector2.Zero, new Vector2(1000, 3000)).rectTransform;
        content.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 4;
        sr.content = content;
        for (int i = 0; i < 40; i++)
        {
            var b = Button(content, "b" + i, Vector2.Zero, new Vector2(900, 60));
            b.gameObject.AddComponent<CanvasGroup>();
            var label = Rect(b.transform, "label", Vector2.Zero, new Vector2(800, 60)).AddComponent<Text>();
            label.text = "Level " + i;
            label.fontSize = 36;
            label.gameObject.AddComponent<Shadow>();
        }
        var fill = Image(canvas.transform, "timer", new Vector2(0, 850), new Vector2(100, 100));
        fill.type = Engine.Image.Type.Filled;
        fill.fillAmount = 0.3f;
        // Screen gives pixels for a 1080-wide screen; multiplied by 720/1080 the centre becomes
        // (360, 640), the same point the loops below raycast.
        t.MoveTo(Screen(0, 0) * (720f / 1080f));
        t.Step(5);

        var ui = t.Runtime.Service<CanvasSystem>();
        var es = EventSystem.current;
        var hits = new List<RaycastResult>();
        var list = new RenderList();
        list.BeginPass(null, Matrix4x4.Identity, new RectInt(0, 0, 720, 1280), false, Color.clear, false);
        // Warm-up frames grow the reused buffers.
        for (int f = 0; f < 3; f++)
        {
            ui.Prepare(); es.RaycastAll(new Vector2(360, 640), hits);
            list.Clear();
            list.BeginPass(null, Matrix4x4.Identity, new RectInt(0, 0, 720, 1280), false, Color.clear, false);
            ui.EmitOverlay(list); sr.LateUpdate();
        }
        // The counter is static and already includes the building of the scene, so only the
        // difference over the next 20 frames counts.
        long rebuildsBefore = Graphic.rebuilds;
        for (int f = 0; f < 20; f++)
        {
            ui.Prepare();
            es.RaycastAll(new Vector2(360, 640), hits);
            list.Clear();
            list.BeginPass(null, Matrix4x4.Identity, new RectInt(0, 0, 720, 1280), false, Color.clear, false);
            ui.EmitOverlay(list);
            sr.LateUpdate();
        }
        // Allocation per frame of this screen is a bench figure ("ui screen"); here only the rebuilds.
        Assert.Equal(0, Graphic.rebuilds - rebuildsBefore);
        // Guards against a hollow pass: zero rebuilds would also result if nothing had been drawn
        // or hit.
        Assert.True(list.VertexCount > 40 * 6);
        Assert.NotEmpty(hits);
    }
}

/*
 * Checks sprite masks and camera read-back in two ways. Rectangle masks cut the geometry itself,
 * so EmittedArea adds up the triangles of a headless frame and compares world areas. Sprite masks
 * cut by alpha, so those tests draw through CaptureCamera into a render texture and read single
 * pixels. A read-back is requested, served by the next step and then has to be requested again,
 * while Camera.Render draws at once. The last test covers a masked texture passing from a
 * destroyed renderer to a new one.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Effects;

public class MaskAndCaptureTests
{
    /// <summary>
    /// The world size is px / ppu, so 400 pixels at the default 100 make a sprite 4 units wide.
    /// </summary>
    static Sprite Solid(int px, Color c, float ppu = 100f)
    {
        var tex = new Texture(px, px, "solid");
        tex.Fill(c);
        // Point filtering keeps colours unblended at the edges, which the exact pixel comparisons
        // need.
        tex.filterMode = FilterMode.Point;
        return Sprite.Create(tex, ppu);
    }

    static SpriteRenderer SpriteAt(Vector3 pos, Sprite s, SpriteMaskInteraction mi)
    {
        var sr = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sr.sprite = s;
        sr.transform.position = pos;
        sr.maskInteraction = mi;
        return sr;
    }

    /// <summary>
    /// The size is in world units and the angle in degrees around Z. Tests move or disable the
    /// returned mask to change the cut.
    /// </summary>
    static SpriteMask RectMask(Vector3 pos, float angle, Vector2 size)
    {
        var m = new GameObject("mask").AddComponent<SpriteMask>();
        m.shape = SpriteMaskShape.Rectangle;
        m.size = size;
        m.transform.position = pos;
        m.transform.localEulerAngles = new Vector3(0, 0, angle);
        return m;
    }

    /// <summary>
    /// Steps one frame and adds up the area of the triangles emitted in it. An area drawn twice is
    /// counted twice, which is how double drawing shows up.
    /// </summary>
    static float EmittedArea(TestHost t)
    {
        t.Step();
        var list = t.Runtime.Service<RenderSystem>().LastList;
        float area = 0;
        for (int i = 0; i + 2 < list.VertexCount; i += 3)
        {
            var a = list.Vertices[i].Position; var b = list.Vertices[i + 1].Position; var c = list.Vertices[i + 2].Position;
            // Half the absolute cross product of two edges in the XY plane, so the winding of a
            // triangle does not matter.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// The sprite covers 16 square units and the mask 4. Turning the mask by 45 degrees keeps its
    /// corners inside (1.41 from the centre), so the areas stay 4 and 12. Moved to x = 2 it spans 1
    /// to 3 and overlaps by 1 × 2, and at (2, 2) by 1 × 1, leaving 15 outside.
    /// </summary>
    [Theory]
    // A 4x4 sprite at the origin against a 2x2 rectangle mask.
    [InlineData(0f, 0f, 0f, SpriteMaskInteraction.VisibleInsideMask, 4f)]
    [InlineData(0f, 0f, 0f, SpriteMaskInteraction.VisibleOutsideMask, 12f)]
    [InlineData(0f, 0f, 45f, SpriteMaskInteraction.VisibleInsideMask, 4f)]
    [InlineData(0f, 0f, 45f, SpriteMaskInteraction.VisibleOutsideMask, 12f)]
    [InlineData(2f, 0f, 0f, SpriteMaskInteraction.VisibleInsideMask, 2f)]
    [InlineData(2f, 2f, 0f, SpriteMaskInteraction.VisibleOutsideMask, 15f)]
    [InlineData(10f, 0f, 0f, SpriteMaskInteraction.VisibleInsideMask, 0f)]
    [InlineData(0f, 0f, 0f, SpriteMaskInteraction.None, 16f)]
    public void Rectangle_masks_clip_the_sprite_geometry(float mx, float my, float angle, SpriteMaskInteraction mi, float expectedArea)
    {
        using var t = new TestHost(renderHeadless: true);
        t.AddCamera();
        SpriteAt(Vector3.Zero, Solid(400, Color.white), mi);
        RectMask(new Vector3(mx, my, 0), angle, new Vector2(2, 2));
        Assert.Equal(expectedArea, EmittedArea(t), 3);
    }

    [Fact]
    public void Overlapping_masks_add_up_without_double_drawing_and_no_mask_hides_inside_sprites()
    {
        using var t = new TestHost(renderHeadless: true);
        t.AddCamera();
        var sr = SpriteAt(Vector3.Zero, Solid(400, Color.white), SpriteMaskInteraction.VisibleInsideMask);
        var a = RectMask(new Vector3(-0.5f, 0, 0), 0, new Vector2(2, 2));
        var b = RectMask(new Vector3(0.5f, 0, 0), 0, new Vector2(2, 2));
        // The masks span -1.5 to 0.5 and -0.5 to 1.5. Drawing each overlap separately would give 8
        // instead of 6.
        Assert.Equal(6f, EmittedArea(t), 3); // union 3x2
        sr.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        Assert.Equal(10f, EmittedArea(t), 3);
        // One mask is switched off by its component and the other by its object, and both ways
        // must take it out. With no mask left, outside sprites show whole and inside sprites
        // vanish.
        a.enabled = false; b.gameObject.SetActive(false);
        Assert.Equal(16f, EmittedArea(t), 3);
        sr.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        Assert.Equal(0f, EmittedArea(t), 3);
    }

    /// <summary>A camera drawing into a 100x100 target that shows 4x4 world units (25 pixels a unit).</summary>
    static (Camera cam, RenderTexture rt) CaptureCamera(int w = 100, int h = 100)
    {
        var go = new GameObject("capture");
        // Stands back from the sprites, which lie at Z = 0.
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        // The orthographic size is half the visible height, so height 100 gives 2 and shows 4
        // units. Scaling it with h keeps 25 pixels per unit at other sizes: a 200x100 target shows
        // 8x4 units.
        cam.orthographicSize = 2f * h / 100f;
        cam.backgroundColor = Color.blue;
        cam.targetTexture = new RenderTexture(w, h, "capture");
        return (cam, cam.targetTexture);
    }

    [Fact]
    public void A_requested_read_back_rasterises_the_target_headless()
    {
        using var t = new TestHost(width: 320, height: 480); // no backend, no headless list by default
        var (cam, rt) = CaptureCamera(200, 100);
        var red = SpriteAt(new Vector3(-2, 0, 0), Solid(200, Color.red), SpriteMaskInteraction.None); // covers x -3..-1
        var glass = SpriteAt(new Vector3(2, 0, 0), Solid(100, new Color(1, 1, 1, 0.5f)), SpriteMaskInteraction.None);
        glass.sortingOrder = 1;
        t.Step();
        Assert.Equal(-1, rt.ReadBackFrame); // nothing asked yet: no drawing at all
        rt.ReadBackRequested = true;
        // Taken before the step so that the increase below can be tied to this read-back.
        int v = rt.Version;
        t.Step();
        Assert.Equal(Time.frameCount, rt.ReadBackFrame);
        // The request is cleared once served, so a later frame needs a new one.
        Assert.False(rt.ReadBackRequested);
        Assert.True(rt.Version > v);
        Assert.Equal((200, 100), (rt.width, rt.height));
        // Pixels are stored row by row, so the index is y × width + x. In this 8 unit wide view, x
        // = -2 falls on column (-2 + 4) × 25 = 50.
        Assert.Equal(Color.red.ToRgba32(), rt.Pixels[50 * 200 + 50]);     // world (-2, 0)
        Assert.Equal(Color.blue.ToRgba32(), rt.Pixels[50 * 200 + 100]);   // world (0, 0)
        var half = rt.GetPixel(150, 50);                                   // white at half alpha over blue
        // White at half alpha over blue leaves blue at 1 and lifts red to 0.5. One decimal of
        // precision absorbs the rounding to bytes.
        Assert.Equal(0.5f, half.r, 1); Assert.Equal(1f, half.b, 1);
        // Edges: the red square spans pixels 25..74 exactly, with no seam down its diagonal.
        Assert.Equal(Color.red.ToRgba32(), rt.Pixels[25 * 200 + 25]);
        // The square starts at column 25 and ends before row 75, so the pixels just outside,
        // column 24 and row 75, must still be background.
        Assert.Equal(Color.blue.ToRgba32(), rt.Pixels[25 * 200 + 24]);
        Assert.Equal(Color.blue.ToRgba32(), rt.Pixels[75 * 200 + 25]);
    }

    [Fact]
    public void Camera_render_draws_a_disabled_camera_on_demand()
    {
        using var t = new TestHost();
        var (cam, rt) = CaptureCamera();
        cam.backgroundColor = Color.green;
        cam.enabled = false;
        SpriteAt(Vector3.Zero, Solid(100, Color.red), SpriteMaskInteraction.None);
        t.Step();
        // A step leaves the target of a disabled camera untouched, without even the background
        // colour.
        Assert.Equal(0u, rt.Pixels[0]);
        // Draws straight away, with neither a step nor a read-back request. The corner pixel then
        // shows the background and the centre one the sprite.
        cam.Render();
        Assert.Equal(Color.green.ToRgba32(), rt.Pixels[0]);
        Assert.Equal(Color.red.ToRgba32(), rt.Pixels[50 * 100 + 50]);
    }

    // A 2x2 sprite mask at the origin whose left half is opaque: it covers world x -1..0.
    static (SpriteMask mask, Texture pixels) HalfMask()
    {
        var maskTex = new Texture(200, 200, "mask");
        // Columns 0 to 99 are opaque. The sprite is 2 units wide and centred on its object, so
        // they cover the unit to the left of its centre.
        for (int y = 0; y < 200; y++) for (int x = 0; x < 200; x++) maskTex.SetPixel(x, y, x < 100 ? Color.white : Color.clear);
        var mask = new GameObject("mask").AddComponent<SpriteMask>();
        mask.sprite = Sprite.Create(maskTex, 100f);
        return (mask, maskTex);
    }

    [Theory]
    [InlineData(SpriteMaskInteraction.VisibleInsideMask)]
    [InlineData(SpriteMaskInteraction.VisibleOutsideMask)]
    public void Sprite_alpha_masks_cut_the_picture_and_follow_mask_changes(SpriteMaskInteraction mi)
    {
        using var t = new TestHost();
        var (cam, rt) = CaptureCamera();
        var (mask, maskTex) = HalfMask();
        SpriteAt(Vector3.Zero, Solid(200, Color.red), mi); // 2x2 red at the origin
        rt.ReadBackRequested = true;
        t.Step();
        uint red = Color.red.ToRgba32(), blue = Color.blue.ToRgba32();
        bool inside = mi == SpriteMaskInteraction.VisibleInsideMask;
        // With 25 pixels per unit and the view starting at x = -2, column 40 is (-0.4 + 2) × 25
        // and column 60 is its mirror at 0.4. One lies under the opaque half of the mask and the
        // other under the clear half.
        Assert.Equal(inside ? red : blue, rt.Pixels[50 * 100 + 40]);  // world (-0.4, 0)
        Assert.Equal(inside ? blue : red, rt.Pixels[50 * 100 + 60]);  // world (0.4, 0)

        // Erasing the mask's pixels updates the cut on the next frame.
        maskTex.Fill(Color.clear);
        maskTex.Apply();
        // The earlier request was used up by the last step, so each new picture has to be asked
        // for.
        rt.ReadBackRequested = true;
        t.Step();
        // A fully clear mask covers nothing, so the pixel that was inside it now counts as
        // outside.
        Assert.Equal(inside ? blue : red, rt.Pixels[50 * 100 + 40]);

        // Moving the mask right by one unit moves the cut with it (opaque half now over x 0..1).
        maskTex.Fill(Color.white); maskTex.Apply();
        for (int y = 0; y < 200; y++) for (int x = 100; x < 200; x++) maskTex.SetPixel(x, y, Color.clear);
        maskTex.Apply();
        mask.transform.position = new Vector3(1f, 0, 0);
        rt.ReadBackRequested = true;
        t.Step();
        Assert.Equal(inside ? blue : red, rt.Pixels[50 * 100 + 40]);
        Assert.Equal(inside ? red : blue, rt.Pixels[50 * 100 + 60]);
    }

    [Fact]
    public void A_masked_copy_handed_on_by_a_destroyed_renderer_shows_only_the_new_renderers_picture_and_cut()
    {
        using var t = new TestHost();
        var (cam, rt) = CaptureCamera();
        HalfMask();
        var first = SpriteAt(Vector3.Zero, Solid(200, Color.red), SpriteMaskInteraction.VisibleInsideMask);
        rt.ReadBackRequested = true;
        t.Step();
        uint red = Color.red.ToRgba32(), green = Color.green.ToRgba32(), blue = Color.blue.ToRgba32();
        Assert.Equal(red, rt.Pixels[50 * 100 + 40]);  // world (-0.4, 0)
        Assert.Equal(blue, rt.Pixels[50 * 100 + 60]); // world (0.4, 0)
        // The texture has to be fetched while the first renderer exists, for comparison with the
        // one its successor gets.
        var copy = ((SpriteMasking.Cache)first.maskCache).texture;

        EngineObject.Destroy(first.gameObject);
        // Lets the destruction take effect, so the copy is free before the second renderer needs
        // one.
        t.Step();
        // Same size, another colour, half a unit to the left: its copy is the first one's, drawn anew.
        var second = SpriteAt(new Vector3(-0.5f, 0, 0), Solid(200, Color.green), SpriteMaskInteraction.VisibleInsideMask);
        rt.ReadBackRequested = true;
        t.Step();
        // Makes sure the reuse really happens. With a fresh texture the pixel checks below would
        // pass without testing anything.
        Assert.Same(copy, ((SpriteMasking.Cache)second.maskCache).texture);
        // The shifted sprite starts at x = -1.5, so world -0.4 is 1.1 units into the copy. At that
        // place the first sprite, starting at -1, showed world 0.1, which its mask had cut away.
        Assert.Equal(green, rt.Pixels[50 * 100 + 40]); // world (-0.4, 0): under the mask; the old copy was clear there
        // World -1.3 is 0.2 units into the copy, where the first sprite had red at world -0.8. A
        // copy that was not cleared before redrawing would leave that red visible here.
        Assert.Equal(blue, rt.Pixels[50 * 100 + 17]);  // world (-1.3, 0): beyond the mask; the old copy was red there
    }
}

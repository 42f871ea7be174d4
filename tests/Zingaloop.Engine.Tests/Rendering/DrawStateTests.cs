/*
 * Checks that blend and depth state stay right from one draw to the next. The first test reads the
 * batches that RenderSystem recorded in its last list. The others render a perspective camera into
 * a 64 x 64 texture and compare single pixels after one Step. Card and PerspectiveTarget set up
 * those scenes.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Rendering;

public class DrawStateTests
{
    [Fact]
    public void A_renderer_that_sets_no_blend_draws_alpha_after_an_additive_one()
    {
        using var t = new TestHost(540, 960, renderHeadless: true);
        t.AddCamera();
        var glow = new GameObject("glow").AddComponent<SpriteRenderer>();
        glow.sprite = Sprite.Create(new Texture(8, 8));
        glow.blend = BlendMode.Additive;
        var label = new GameObject("label").AddComponent<TextMesh>();
        label.text = "Hi";
        label.sortingOrder = 1;
        t.Step();

        var l = t.Runtime.Service<RenderSystem>().LastList;
        var pass = l.Passes[0];
        Assert.Equal(BlendMode.Additive, l.Batches[pass.FirstBatch].Blend);
        for (int b = pass.FirstBatch + 1; b < pass.FirstBatch + pass.BatchCount; b++)
            Assert.Equal(BlendMode.Alpha, l.Batches[b].Blend);
        // The loop above proves nothing if the pass has one batch, so there must be a second for
        // the text.
        Assert.True(pass.BatchCount > 1);
    }

    static SpriteRenderer Card(Color c, float size, Vector3 pos, int order)
    {
        var tex = new Texture(8, 8);
        tex.Fill(c);
        var sr = new GameObject("card").AddComponent<SpriteRenderer>();
        // Sets the pixels per unit so that the 8-pixel texture comes out size units wide: for size
        // 4 that is 2 pixels a unit.
        sr.sprite = Sprite.Create(tex, 8f / size);
        sr.transform.position = pos;
        sr.sortingOrder = order;
        return sr;
    }

    static RenderTexture PerspectiveTarget()
    {
        var go = new GameObject("eye");
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = false;
        cam.backgroundColor = Color.blue;
        cam.targetTexture = new RenderTexture(64, 64, "eye");
        // The tests read Pixels on the CPU after the step, so the copy back is requested before
        // rendering.
        cam.targetTexture.ReadBackRequested = true;
        return cam.targetTexture;
    }

    [Fact]
    public void A_sprite_behind_an_opaque_mesh_is_hidden_by_it()
    {
        using var t = new TestHost(64, 64);
        var rt = PerspectiveTarget();
        var cube = Primitives.Create(PrimitiveType.Cube, "cube", null, new Material(Color.red) { unlit = true });
        cube.transform.localScale = new Vector3(2, 2, 2);
        Card(Color.green, 4f, new Vector3(0, 0, 3), 0);
        t.Step();
        // Pixels are indexed as row x width + column, so this is row 32, column 32. Seven columns
        // to the right the view is past the cube's edge but still on the wider card.
        Assert.Equal(Color.red.ToRgba32(), rt.Pixels[32 * 64 + 32]);   // the cube hides the card's middle
        Assert.Equal(Color.green.ToRgba32(), rt.Pixels[32 * 64 + 39]); // the card shows beside it
    }

    [Fact]
    public void Transparent_draws_test_depth_but_never_write_it()
    {
        using var t = new TestHost(64, 64);
        var rt = PerspectiveTarget();
        Card(Color.yellow, 1f, new Vector3(0, 0, -2), 0);
        Card(Color.green, 4f, new Vector3(0, 0, 3), 1); // farther but later: drawn over the near one
        t.Step();
        // Had the yellow card written depth, the green one behind it would fail the depth test and
        // this pixel would stay yellow.
        Assert.Equal(Color.green.ToRgba32(), rt.Pixels[32 * 64 + 32]);
    }
}

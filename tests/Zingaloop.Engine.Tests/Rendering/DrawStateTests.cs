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
        Assert.True(pass.BatchCount > 1);
    }
}

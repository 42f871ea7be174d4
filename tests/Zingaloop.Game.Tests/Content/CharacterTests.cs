/*
 * Runs every catalogue character, built or not by the builder, through the same checks: valid
 * animations, one texture, and drawing without log trouble. Names feeds the theory by name, and
 * the test looks the data up again in CharacterCatalog.All. A separate test swaps the sheep's
 * skins on a bare Skeleton, with no host.
 */
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Content;

public class CharacterTests
{
    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var c in CharacterCatalog.All) d.Add(c.name);
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Character_builds_with_its_animations_on_one_atlas_and_draws(string name)
    {
        using var t = new TestHost(renderHeadless: true);
        t.AddCamera();
        var (_, data, animations) = CharacterCatalog.All.First(c => c.name == name);
        Assert.NotEmpty(animations);
        foreach (var a in animations)
        {
            Assert.Matches("^[a-z]+$", a);
            var anim = data.FindAnimation(a);
            Assert.NotNull(anim);
            Assert.True(anim.duration > 0, $"{name}/{a} has no length");
        }
        // Every part comes from one texture, so a character is a single batch.
        var textures = new HashSet<Texture>();
        // The default skin is appended in case the list lacks it; the set absorbs repeats. An
        // attachment that is neither region nor mesh fails on the cast.
        foreach (var skin in data.skins.Append(data.defaultSkin))
            foreach (var (_, _, att) in skin.Entries)
                textures.Add(att is RegionAttachment r ? r.texture : ((MeshAttachment)att).texture);
        Assert.Single(textures);

        var sa = SkeletonAnimation.Spawn(data, animations[0]);
        foreach (var a in animations)
        {
            sa.AnimationState.SetAnimation(0, a, true);
            t.Step(20);
            // LastList is the render list of the latest frame, so this shows that the animation
            // just set put geometry on screen.
            Assert.True(t.Runtime.Service<RenderSystem>().LastList.VertexCount > 0);
        }
        Assert.DoesNotContain(t.Logs.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(1, t.Runtime.Service<RenderSystem>().LastList.BatchCount);
    }

    [Fact]
    public void Sheep_switches_between_wool_and_shorn()
    {
        var sk = new Skeleton(Sheep.Data);
        var woolBody = sk.FindSlot("body").attachment;
        Assert.True(sk.SetSkin("shorn"));
        // The pose reset puts the slots back to their setup attachments, now taken from the shorn
        // skin. The way back to wool has no reset, so there SetSkin alone must restore the body.
        sk.SetSlotsToSetupPose();
        Assert.Same(Sheep.Data.FindSkin("shorn").GetAttachment(sk.FindSlotIndex("body"), "body"), sk.FindSlot("body").attachment);
        Assert.NotSame(woolBody, sk.FindSlot("body").attachment);
        Assert.True(sk.SetSkin("wool"));
        Assert.Same(Sheep.Data.FindSkin("wool").GetAttachment(sk.FindSlotIndex("body"), "body"), sk.FindSlot("body").attachment);
    }
}

/*
 * Exercises the skeletal animation wrappers through a live TestHost: name lookup, loop callbacks,
 * fades, skins, track starts and slot colouring. A test opens its host first, because spawning and
 * frame stepping both need a current runtime. The world-space cases get their wrapper from
 * Sheep(), while the canvas cases build a Canvas, a SkeletonGraphic child and its data before
 * using the wrapper.
 */
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Animation;

public class SpineWrapperTests
{
    static SpineBase Sheep()
    {
        var sa = SkeletonAnimation.Spawn(Zingaloop.Game.Content.Characters.Sheep.Data, "idle");
        return sa.gameObject.AddComponent<SpineBase>();
    }

    [Theory]
    [InlineData("idle", true)]
    [InlineData("dl", true)]   // a middle part counts
    [InlineData("sca", true)]
    [InlineData("dance", false)]
    public void HasAnim_matches_any_part_of_a_name(string part, bool expected)
    {
        using var t = new TestHost();
        Assert.Equal(expected, Sheep().HasAnim(part));
    }

    [Fact]
    public void HasAnim_without_a_name_fails_with_the_message()
    {
        using var t = new TestHost();
        // Throws accepts the exact type alone, so ArgumentNullException would fail here. The
        // message must match in full, which also rules out passing a parameter name, since .NET
        // appends that to Message.
        var e = Assert.Throws<ArgumentException>(() => Sheep().HasAnim(null));
        Assert.Equal("animationName cannot be null.", e.Message);
    }

    [Fact]
    public void A_looping_animation_runs_its_callback_after_every_pass_and_no_skeleton_runs_it_at_once()
    {
        using var t = new TestHost();
        var s = Sheep();
        int passes = 0;
        float length = s.SetAnim(0, "walk", true, () => passes++);
        Assert.True(length > 0);
        // Three passes end at 3 × length; the extra 0.05 s carries the clock over the third end
        // without reaching a fourth.
        t.StepSeconds(length * 3 + 0.05f);
        Assert.Equal(3, passes);

        var bare = new GameObject("bare").AddComponent<SpineBase>();
        bool ran = false;
        // With no skeleton there is no clip to time, so the length is 0 and the callback runs
        // inside the call, with no frame stepped.
        Assert.Equal(0f, bare.SetAnim(0, "walk", false, () => ran = true));
        Assert.True(ran);
    }

    [Fact]
    public void Fading_out_starts_from_opaque_whatever_the_alpha()
    {
        using var t = new TestHost();
        var s = Sheep();
        s.Anim.Skeleton.alpha = 0.5f;
        bool done = false;
        s.Fade(false, 1f, () => done = true);
        // No frame has passed yet, so the jump from 0.5 to 1 must happen in Fade itself.
        Assert.Equal(1f, s.Anim.Skeleton.alpha);
        t.StepSeconds(1.1f);
        Assert.True(done);
        Assert.Equal(0f, s.Anim.Skeleton.alpha, 3);
    }

    [Fact]
    public void Skins_combine_into_one_and_the_same_ui_index_starts_once()
    {
        using var t = new TestHost();
        var s = Sheep();
        s.SetSkin(new List<string> { "shorn" });
        // Even a single entry goes into a combined skin, hence "Skin" and not "shorn".
        Assert.Equal("Skin", s.Anim.Skeleton.skin.name);

        var canvas = new GameObject("c", true);
        canvas.AddComponent<Canvas>();
        var g = new GameObject("ui", true, canvas.transform).AddComponent<SkeletonGraphic>();
        g.skeletonData = Zingaloop.Game.Content.Characters.Sheep.Data;
        var crl = g.gameObject.AddComponent<AnimSpineUiCrl>();
        crl._skeAnim = g;
        crl._animName = new[] { "idle", "walk" };
        crl.SetAnimation(1, loop: true);
        // Keeping the track entry exposes a restart, which would put a different entry on track 0.
        var first = g.AnimationState.GetCurrent(0);
        crl.SetAnimation(1, loop: true);
        Assert.Same(first, g.AnimationState.GetCurrent(0));
        crl.SetAnimation(0);
        Assert.Equal("idle", g.AnimationState.GetCurrent(0).animation.name);
    }

    [Fact]
    public void Colouring_leaves_effect_slots_and_paints_weapons_blue()
    {
        using var t = new TestHost();
        var canvas = new GameObject("c", true);
        canvas.AddComponent<Canvas>();
        var g = new GameObject("ui", true, canvas.transform).AddComponent<SkeletonGraphic>();
        g.skeletonData = Zingaloop.Game.Content.Characters.Sheep.Data;
        var ui = g.gameObject.AddComponent<SpineUIBase>();
        var slots = g.Skeleton.slots;
        // Slot 0 is ignored, slot 1 is a weapon and slot 2 is in neither list, so one red call
        // covers the three outcomes.
        ui.ignoreSlots.Add(slots[0].name);
        ui.lstSlotWeapon.Add(slots[1].name);
        var before = slots[0].color;
        ui.SetSkinByColor(Color.red);
        Assert.Equal(before, slots[0].color);
        Assert.Equal(new Color(0, 0, 1, 1), slots[1].color);
        Assert.Equal(Color.red, slots[2].color);
        Assert.True(t.Logs.Contains("Ignore " + slots[0].name));
    }
}

/*
 * Checks the skeletal animation runtime, from bone maths up to drawn vertices. Fixture builds one
 * small rig, and most tests pose it through a Skeleton, an AnimationState or both: Update moves
 * time on and raises events, Apply writes the pose into the skeleton, and only then are bones and
 * slots read. The missing-animation and drawing tests instead spawn a whole component in a
 * TestHost, whose steps do that work. The second class covers the canvas variant with a rig of its
 * own.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Animation.Skeleton;

using Skeleton = Zingaloop.Engine.Skeletal.Skeleton;

public class SkeletonRuntimeTests
{
    /// <summary>
    /// Fixture's regions all use this one texture, which is what lets the drawing test expect a
    /// single batch.
    /// </summary>
    static readonly Texture Tex = new(8, 8, "atlas");
    /// <summary>
    /// The rect is 8 pixels wide at 8 / w pixels per unit, so the sprite comes out w units wide: w
    /// = 2 gives 4 pixels per unit and 2 units.
    /// </summary>
    static Sprite Spr(float w = 1, float h = 1) => new(Tex, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 8f / w);

    /// <summary>root -> arm -> hand, two slots, two skins, a few animations.</summary>
    static SkeletonData Fixture()
    {
        var b = new SkeletonBuilder("probe");
        // Setup values matter to the tests below, since animation keys are offsets from them: a
        // Rotate key of 40 on the arm gives 130 degrees, and a Translate key of 2 on the hand
        // gives x = 4.
        b.Bone("root").Bone("arm", "root", x: 1, rotation: 90).Bone("hand", "arm", x: 2, scaleX: 2);
        // The order here sets both the slot index, body 0 and hat 1, and the draw order, body
        // first.
        b.Slot("body", "root", "body").Slot("hat", "hand", "hat");
        b.Region("body", "body", Spr());
        b.Region("hat", "hat", Spr());
        b.Region("body", "body", Spr(2, 2), skin: "wool");
        b.Region("body", "body", Spr(0.5f, 0.5f), skin: "shorn");
        b.Region("hat", "hat", Spr(3, 3), skin: "party");
        // Rotating by 0 leaves the pose alone but gives the animation its length of 1 s, which the
        // event tests count passes by.
        b.Animation("tick").Rotate("arm", (0, 0), (1, 0)).Event(0.2f, "a").Event(0.6f, "b", intValue: 7, stringValue: "x");
        b.Animation("left").Rotate("arm", (0, 40), (1, 40)).Translate("hand", (0, 2, 0), (1, 2, 0));
        b.Animation("right").Rotate("arm", (0, 80), (1, 80)).Color("hat", (0, new Color(1, 0, 0, 1)), (1, new Color(1, 0, 0, 1)));
        b.Animation("hide").Attachment("hat", (0, null)).Duration(0.5f);
        return b.Build();
    }

    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// World values are current right after construction, but a later change to a bone, the flip or
    /// the position needs UpdateWorldTransform before they are read.
    /// </summary>
    [Fact]
    public void World_transforms_compose_down_the_parent_chain_and_follow_the_flip()
    {
        var sk = new Skeleton(Fixture());
        var hand = sk.FindBone("hand");
        // arm at (1,0) turned 90 degrees: the hand's x offset of 2 points up; its x scale doubles along that.
        AssertNear(new Vector2(1, 2), hand.worldPosition);
        Assert.Equal(90f, hand.worldRotationX, 3);
        AssertNear(new Vector2(1, 2 + 2 * 1.5f), hand.LocalToWorld(new Vector2(1.5f, 0)));
        AssertNear(new Vector2(1.5f, 0), hand.WorldToLocal(hand.LocalToWorld(new Vector2(1.5f, 0))));

        // The arm's origin turns to (0, 1) and its total rotation becomes 180 degrees, so the
        // hand's offset of 2 points left and lands at (-2, 1).
        sk.FindBone("root").rotation = 90;
        sk.UpdateWorldTransform();
        AssertNear(new Vector2(-2, 1), hand.worldPosition);

        sk.FindBone("root").rotation = 0;
        // The flip mirrors the rig about its own origin before the position is added: the hand's x
        // of 1 becomes -1, and 10 - 1 is 9.
        sk.flipX = true;
        sk.x = 10;
        sk.UpdateWorldTransform();
        AssertNear(new Vector2(9, 2), hand.worldPosition);
    }

    /// <summary>
    /// Start reaches a handler that is added after SetAnimation, because it is raised by the first
    /// Update and not by the call itself.
    /// </summary>
    [Fact]
    public void Looping_entry_completes_once_per_pass_with_events_in_order_even_across_a_big_delta()
    {
        var state = new AnimationState(Fixture());
        var journal = new List<string>();
        var e = state.SetAnimation(0, "tick", true);
        e.Start += _ => journal.Add("start");
        e.Complete += _ => journal.Add("C");
        e.Event += (_, ev) => journal.Add(ev.name);
        int stateEvents = 0;
        state.Event += (_, _) => stateEvents++;

        for (int i = 0; i < 4; i++) state.Update(0.25f); // exactly one pass
        Assert.Equal(new[] { "start", "a", "b", "C" }, journal);

        journal.Clear();
        // A big delta must not skip or merge anything: each pass it covers raises its own events
        // and its Complete, and the half pass left over gets as far as "a" at 0.2 s but not "b" at
        // 0.6 s.
        state.Update(2.5f); // two whole passes and half of a third
        Assert.Equal(new[] { "a", "b", "C", "a", "b", "C", "a" }, journal);
        Assert.Equal(2 + 5, stateEvents);
        Assert.Equal(0.5f, e.animationTime, 4);
    }

    /// <summary>
    /// Ten updates cover 2.5 s, while "tick" and "hide" together last 1.5 s, so a second Complete
    /// would have time to show up. The finished last entry stays current on its track.
    /// </summary>
    [Fact]
    public void Non_looping_entry_completes_once_then_the_queued_one_starts()
    {
        var state = new AnimationState(Fixture());
        var journal = new List<string>();
        state.Complete += en => journal.Add("C:" + en.animation.name);
        state.Start += en => journal.Add("S:" + en.animation.name);
        state.Event += (_, ev) => journal.Add($"{ev.name}:{ev.intValue}:{ev.stringValue}");
        state.SetAnimation(0, "tick", false);
        var next = state.AddAnimation(0, "hide", false, 0);
        for (int i = 0; i < 10; i++) state.Update(0.25f);
        Assert.Equal(new[] { "S:tick", "a:0:", "b:7:x", "C:tick", "S:hide", "C:hide" }, journal);
        Assert.Same(next, state.GetCurrent(0));
    }

    /// <summary>
    /// The entry still completes so that code waiting for it is not left hanging. It was asked to
    /// loop, yet it completes once and not on each frame.
    /// </summary>
    [Fact]
    public void A_missing_animation_warns_and_its_entry_completes_on_the_next_frame()
    {
        using var t = new TestHost();
        var sa = SkeletonAnimation.Spawn(Fixture(), "tick");
        int completes = 0;
        var e = sa.AnimationState.SetAnimation(0, "no_such_dance", true);
        e.Complete += _ => completes++;
        Assert.True(t.Logs.Contains("no animation 'no_such_dance'"));
        Assert.True(e.missing);
        t.Step();
        Assert.Equal(1, completes);
        t.Step(10);
        Assert.Equal(1, completes); // not a loop: once
    }

    [Fact]
    public void Crossfade_blends_both_animations_at_mid_mix_and_fades_what_only_the_old_one_keyed()
    {
        var data = Fixture();
        var sk = new Skeleton(data);
        var state = new AnimationState(data);
        var left = state.SetAnimation(0, "left", true);
        int ends = 0;
        left.End += _ => ends++;
        state.Update(0.1f); state.Apply(sk);
        Assert.Equal(90 + 40, sk.FindBone("arm").rotation, 3);

        var right = state.SetAnimation(0, "right", true);
        // The mix length is set on the new entry before the next Update, so the whole fade runs
        // over 1 s and 0.5 s is its exact middle.
        right.mixDuration = 1f;
        state.Update(0.5f); state.Apply(sk);
        Assert.Equal(90 + 60, sk.FindBone("arm").rotation, 3);   // keyed by both: halfway
        Assert.Equal(2 + 1, sk.FindBone("hand").x, 3);           // keyed by "left" only: halfway back to setup
        var hat = sk.FindSlot("hat").color;
        Assert.Equal(0.5f, hat.g, 3);                            // keyed by "right" only: halfway from setup

        // This brings the mix to 1.1 s, past its end; after one more update the old entry is let
        // go and its End has been raised once.
        state.Update(0.6f); state.Apply(sk);
        state.Update(0.1f); state.Apply(sk);
        Assert.Equal(90 + 80, sk.FindBone("arm").rotation, 3);
        Assert.Equal(2, sk.FindBone("hand").x, 3);
        Assert.Null(right.mixingFrom);
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// "tick" does not key the hand at all, so its x comes back from 4 to 2 only because the state
    /// undoes what the replaced animation had keyed.
    /// </summary>
    [Fact]
    public void Setting_an_animation_without_mix_still_returns_what_the_old_one_keyed_to_setup()
    {
        var data = Fixture();
        var sk = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "left", true);
        state.Update(0.1f); state.Apply(sk);
        state.SetAnimation(0, "tick", true);
        state.Update(0.1f); state.Apply(sk);
        Assert.Equal(2, sk.FindBone("hand").x, 3);
        Assert.Equal(90, sk.FindBone("arm").rotation, 3);
    }

    [Fact]
    public void Skins_switch_combine_and_slots_reset_to_the_setup_pose()
    {
        var data = Fixture();
        var sk = new Skeleton(data);
        var body = sk.FindSlot("body");
        Assert.Same(data.defaultSkin.GetAttachment(0, "body"), body.attachment);

        sk.SetSkin("wool");
        Assert.Same(data.FindSkin("wool").GetAttachment(0, "body"), body.attachment);
        sk.SetSkin(data.FindSkin("shorn"));
        Assert.Same(data.FindSkin("shorn").GetAttachment(0, "body"), body.attachment);

        // A skin can be put together from others: wool supplies the body and party the hat, each
        // found by slot index and name.
        var mixed = new Skin("Skin");
        mixed.AddSkin(data.FindSkin("wool"));
        mixed.AddSkin(data.FindSkin("party"));
        sk.SetSkin(mixed);
        // The hat is emptied and tinted first, so that the reset has to restore both its
        // attachment, taken from the current skin, and its colour.
        sk.SetAttachment("hat", null);
        sk.FindSlot("hat").color = Color.blue;
        sk.SetSlotsToSetupPose();
        Assert.Same(data.FindSkin("wool").GetAttachment(0, "body"), body.attachment);
        Assert.Same(data.FindSkin("party").GetAttachment(1, "hat"), sk.FindSlot("hat").attachment);
        Assert.Equal(Color.white, sk.FindSlot("hat").color);

        using var logs = new LogCapture();
        // An unknown name returns false, logs a line and leaves the current skin in place.
        Assert.False(sk.SetSkin("no_such_skin"));
        Assert.Same(mixed, sk.skin);
        Assert.True(logs.Contains("no skin 'no_such_skin'"));
    }

    [Fact]
    public void Drawing_emits_visible_parts_in_draw_order_in_one_batch_per_texture()
    {
        using var t = new TestHost(renderHeadless: true);
        t.AddCamera();
        var sa = SkeletonAnimation.Spawn(Fixture(), "tick");
        sa.Skeleton.FindSlot("body").color = new Color(0, 1, 0, 1);
        sa.Skeleton.FindSlot("hat").color = new Color(1, 0, 0, 1);
        t.Step();
        var list = t.Runtime.Service<RenderSystem>().LastList;
        // Each region takes 6 vertices, so the body fills 0 to 5 and the hat starts at 6.
        Assert.Equal(12, list.VertexCount);
        Assert.Equal(1, list.BatchCount);
        Assert.Equal(new Color(0, 1, 0, 1).ToRgba32(), list.Vertices[0].Color);
        Assert.Equal(new Color(1, 0, 0, 1).ToRgba32(), list.Vertices[6].Color);

        // "hide" clears the hat's attachment, which leaves 6 vertices. The list fetched before is
        // read again, so the test relies on the renderer refilling the same object.
        sa.AnimationName = "hide";
        sa.Skeleton.alpha = 0.5f;
        t.Step();
        Assert.Equal(6, list.VertexCount);
        // The top byte of the packed colour is alpha, and 0.5 * 255 = 127.5 rounds to 128.
        Assert.Equal(128u, list.Vertices[0].Color >> 24);
    }
}

/// <summary>
/// Runs the skeleton as a canvas graphic and reads the mesh it builds, so no render list is needed.
/// Heights are compared as differences, which keeps the checks free of where the canvas puts the
/// object.
/// </summary>
public class SkeletonGraphicTests
{
    [Fact]
    public void Ui_variant_draws_the_pose_on_its_canvas_scaled_to_canvas_units_and_animates()
    {
        using var t = new TestHost(renderHeadless: true);
        var canvas = Zingaloop.Engine.Tests.UI.UiKit.OverlayCanvas();
        var tex = new Texture(8, 8, "atlas");
        var b = new SkeletonBuilder("ui-probe");
        b.Bone("root").Slot("body", "root", "body").Region("body", "body", new Sprite(tex, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 8f));
        // The root rises one unit in 1 s, which is 100 canvas units, so the half second stepped
        // below lifts the body by about 50; the test asks for 20 to leave slack.
        b.Animation("bob").Translate("root", (0, 0, 0), (1, 0, 1));
        var data = b.Build();
        var go = new GameObject("mascot", true, canvas.transform);
        var g = go.AddComponent<SkeletonGraphic>();
        g.unitsToCanvas = 100;
        g.AnimationName = "bob";
        g.skeletonData = data;
        t.Step();
        var mesh = g.currentMesh;
        Assert.Equal(6, mesh.currentIndexCount);
        // A one-unit region becomes a 100-unit square around the pivot (plus the animation's small lift).
        float minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < mesh.currentVertCount; i++) { minY = MathF.Min(minY, mesh.GetVert(i).Position.Y); maxY = MathF.Max(maxY, mesh.GetVert(i).Position.Y); }
        Assert.Equal(100f, maxY - minY, 2);
        float first = minY;
        t.StepSeconds(0.5f);
        mesh = g.currentMesh;
        minY = float.MaxValue;
        for (int i = 0; i < mesh.currentVertCount; i++) minY = MathF.Min(minY, mesh.GetVert(i).Position.Y);
        Assert.True(minY > first + 20f, $"expected the bob to lift the body, got {minY} from {first}");
    }
}

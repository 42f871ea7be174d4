/*
 * Tests the characters made by CharacterBuilder, from their rig and attachments to how they behave
 * when played. Most tests spawn a SkeletonAnimation in a headless TestHost, set an animation on a
 * track, step some frames and then read slots or bones. Track 0 holds the body animation and track
 * 1 an optional face overlay. The remaining tests inspect SkeletonData directly, drive the builder
 * with a small rig, or go through the character sheet scenes and Cast.Place.
 */
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Content;

public class CharacterBuilderTests
{
    /// <summary>Catalogue characters made by the builder (they carry the face overlays).</summary>
    static List<string> BuiltNames() =>
        CharacterCatalog.All.Where(c => c.data.FindAnimation(Anim.FaceIdle) != null).Select(c => c.name).ToList();

    /// <summary>
    /// Rows carry names, not SkeletonData, so a failing case can be read in the test report; Data
    /// turns the name back into the shared skeleton data.
    /// </summary>
    public static TheoryData<string> Built() => new(BuiltNames());

    static SkeletonData Data(string name) => CharacterCatalog.Find(name);

    [Fact]
    public void The_catalogue_holds_the_builder_characters()
    {
        // Assert.Subset takes the larger set first: these three must be among the built
        // characters, and others may be there too.
        Assert.Subset(BuiltNames().ToHashSet(), new HashSet<string> { "man", "pig", "littleone" });
    }

    [Theory]
    [MemberData(nameof(Built))]
    public void Built_character_has_the_standard_rig_animations_and_every_face(string name)
    {
        var data = Data(name);
        foreach (var a in Anim.Standard.Concat(Anim.Faces)) Assert.True(data.FindAnimation(a) != null, $"{name} lacks {a}");
        // Animations address bones by name, so the rig must offer these whatever the character's
        // shape.
        foreach (var bone in new[] { "root", "hop", "hips", "body", "head", "armL", "armR", "legL", "legR" }) Assert.NotNull(data.FindBone(bone));
        var sk = new Skeleton(data);
        foreach (var (slot, names) in new[]
        {
            (Face.EyesSlot, new[] { Face.Eyes, Face.EyesClosed, Face.EyesHappy, Face.EyesSad, Face.EyesScared }),
            (Face.MouthSlot, new[] { Face.Mouth, Face.MouthHappy, Face.MouthSad, Face.MouthScared, Face.MouthTalk }),
        })
        {
            // A new set for each slot means attachments are compared only within that slot. Add
            // returns false on a repeat, so two faces sharing one picture fail here.
            var seen = new HashSet<Attachment>();
            foreach (var n in names) Assert.True(seen.Add(sk.GetAttachment(slot, n)), $"{name}: {slot}/{n} missing or shared");
        }
        // Every look is a skin, the default one included, so a level can swap back.
        Assert.NotEmpty(data.skins);
        foreach (var skin in data.skins) Assert.NotNull(skin.GetAttachment(sk.FindSlotIndex("body"), "body"));
    }

    /// <summary>
    /// Columns are the track 0 animation, the track 1 overlay or null for none, then the expected
    /// eyes and mouth attachments. With no overlay, the body animation supplies the face itself.
    /// </summary>
    public static TheoryData<string, string, string, string> Moods() => new()
    {
        { Anim.Idle, null, Face.Eyes, Face.Mouth },
        { Anim.Happy, null, Face.EyesHappy, Face.MouthHappy },
        { Anim.Sad, null, Face.EyesSad, Face.MouthSad },
        { Anim.Scared, null, Face.EyesScared, Face.MouthScared },
        { Anim.Walk, null, Face.Eyes, Face.Mouth },
        // A face overlay on track 1 wins over the body animation's own face.
        { Anim.Walk, Anim.FaceScared, Face.EyesScared, Face.MouthScared },
        { Anim.Happy, Anim.FaceSad, Face.EyesSad, Face.MouthSad },
        { Anim.Sad, Anim.FaceIdle, Face.Eyes, Face.Mouth },
    };

    [Theory]
    [MemberData(nameof(Moods))]
    public void Faces_switch_with_the_animation(string anim, string overlay, string eyes, string mouth)
    {
        using var t = new TestHost(renderHeadless: true);
        t.AddCamera();
        foreach (var name in BuiltNames())
        {
            // Starting from the scared face makes the other moods prove that they replace it; an
            // Idle that left the eyes slot alone would still show EyesScared.
            var sa = SkeletonAnimation.Spawn(Data(name), Anim.Scared);
            t.Step(5);
            sa.AnimationState.SetAnimation(0, anim, true);
            if (overlay != null) sa.AnimationState.SetAnimation(1, overlay, true);
            t.Step(6);
            Assert.Equal(eyes, sa.Skeleton.FindSlot(Face.EyesSlot).attachment?.name);
            Assert.Equal(mouth, sa.Skeleton.FindSlot(Face.MouthSlot).attachment?.name);
            // One host serves the whole loop, so the character is destroyed before the next one
            // spawns.
            EngineObject.Destroy(sa.gameObject);
        }
    }

    [Fact]
    public void Idle_blinks_and_talk_moves_the_mouth()
    {
        using var t = new TestHost(renderHeadless: true);
        var sa = SkeletonAnimation.Spawn(Man.Data, Anim.Idle);
        var eyes = new HashSet<string>();
        // Sampling after every frame keeps a short blink from slipping between two looks. Set
        // equality then asks for both states within 130 frames and rules out a third.
        for (int i = 0; i < 130; i++) { t.Step(); eyes.Add(sa.Skeleton.FindSlot(Face.EyesSlot).attachment.name); }
        Assert.Equal(new HashSet<string> { Face.Eyes, Face.EyesClosed }, eyes);
        sa.AnimationState.SetAnimation(0, Anim.Talk, true);
        var mouths = new HashSet<string>();
        for (int i = 0; i < 80; i++) { t.Step(); mouths.Add(sa.Skeleton.FindSlot(Face.MouthSlot).attachment.name); }
        // Only these two mouths are required, in any order; unlike the blink check, further shapes
        // would be accepted.
        Assert.Contains(Face.MouthTalk, mouths);
        Assert.Contains(Face.Mouth, mouths);
    }

    /// <summary>
    /// The expected array lists event names in firing order. A pig's walk gives two step events in
    /// one pass, its jump a take-off before a landing, and the fly's walk none at all.
    /// </summary>
    [Theory]
    [InlineData("pig", Anim.Walk, new[] { Anim.StepEvent, Anim.StepEvent })]
    [InlineData("pig", Anim.Jump, new[] { Anim.JumpEvent, Anim.LandEvent })]
    [InlineData("pig", Anim.Happy, new[] { Anim.LandEvent })]
    [InlineData("fly", Anim.Walk, new string[0])]
    [InlineData("littleone", LittleOne.Throw, new[] { "throw" })]
    [InlineData("baby", Baby.Cry, new[] { "cry" })]
    public void Animations_fire_their_events_once_a_pass(string name, string anim, string[] expected)
    {
        using var t = new TestHost(renderHeadless: true);
        var sa = SkeletonAnimation.Spawn(Data(name));
        var heard = new List<string>();
        var entry = sa.AnimationState.SetAnimation(0, anim, false);
        // The handlers are attached before the first step after SetAnimation, so events early in
        // the pass are heard too.
        entry.Event += (_, e) => heard.Add(e.name);
        bool done = false;
        entry.Complete += _ => done = true;
        // Completion ends the wait, with 200 steps as the limit; StepUntil returning false fails
        // the test instead of hanging it.
        Assert.True(t.StepUntil(() => done, 200));
        // Comparing sequences checks order and count together, so a doubled step event fails just
        // as a missing one does.
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void Jump_lifts_the_character_and_lands_it_back()
    {
        using var t = new TestHost(renderHeadless: true);
        var sa = SkeletonAnimation.Spawn(LittleOne.Data, Anim.Jump, loop: false);
        float top = 0;
        // The frame of the highest point isn't known, so the maximum is collected over the whole
        // run. The hop bone carries the lift.
        for (int i = 0; i < 60; i++) { t.Step(); top = Math.Max(top, sa.Skeleton.FindBone("hop").worldY); }
        Assert.True(top > 0.3f, $"jump reached {top}");
        // With loop off the jump isn't restarted, so after 60 frames the bone must be back at 0,
        // compared to three decimals.
        Assert.Equal(0f, sa.Skeleton.FindBone("hop").worldY, 3);
    }

    /// <summary>
    /// Columns are character, animation, frames to wait, slot, and whether the slot should be
    /// filled by then. Doze is the counterpart to Sleep: the same wait, but no "zzz".
    /// </summary>
    public static TheoryData<string, string, int, string, bool> HiddenParts() => new()
    {
        { "baby", Baby.Cry, 20, "tears", true },
        { "baby", Baby.Sleep, 60, "zzz", true },
        { "baby", Baby.Doze, 60, "zzz", false },
        { "baby", Anim.Idle, 60, "tears", false },
    };

    [Theory]
    [MemberData(nameof(HiddenParts))]
    public void Hidden_parts_show_only_while_their_animation_plays(string name, string anim, int frames, string slot, bool shown)
    {
        using var t = new TestHost(renderHeadless: true);
        var sa = SkeletonAnimation.Spawn(Data(name), Anim.Idle);
        t.Step(2);
        // Checking for an empty slot first shows that a filled one later comes from the animation
        // and not from the setup pose.
        Assert.Null(sa.Skeleton.FindSlot(slot).attachment);
        sa.AnimationState.SetAnimation(0, anim, true);
        t.Step(frames);
        Assert.Equal(shown, sa.Skeleton.FindSlot(slot).attachment != null);
        // Back to idle puts it away again.
        sa.AnimationState.SetAnimation(0, Anim.Idle, true);
        // Two frames must be enough to clear the slot, so a part that lingers after the switch
        // fails.
        t.Step(2);
        Assert.Null(sa.Skeleton.FindSlot(slot).attachment);
    }

    [Theory]
    [InlineData(Baby.Sleep, true)]
    [InlineData(Baby.Doze, true)]
    [InlineData(Baby.Cry, false)]
    public void The_baby_lies_down_to_sleep_and_sits_up_to_cry(string anim, bool lying)
    {
        using var t = new TestHost(renderHeadless: true);
        var sa = SkeletonAnimation.Spawn(Baby.Data, anim);
        t.Step(10);
        var head = sa.Skeleton.FindBone("head");
        var hips = sa.Skeleton.FindBone("hips");
        // The same expected value goes into both comparisons, so a sitting baby must fail each
        // one, not just either. With hips at (0, 0.5), for example, lying means a head left of x =
        // -0.3 and below y = 0.7, while sitting means neither.
        Assert.Equal(lying, head.worldX < hips.worldX - 0.3f);
        Assert.Equal(lying, head.worldY < hips.worldY + 0.2f);
    }

    [Fact]
    public void A_dead_fly_ends_belly_up_and_stays()
    {
        using var t = new TestHost(renderHeadless: true);
        var sa = SkeletonAnimation.Spawn(Fly.Data, Fly.Dead, loop: false);
        // Loop is off, so the pose read after 90 frames is where the fall ended and not some point
        // of a repeated pass.
        t.Step(90);
        var head = sa.Skeleton.FindBone("head");
        var body = sa.Skeleton.FindBone("body");
        Assert.True(head.worldY < body.worldY, "the head should hang below the body");
        Assert.True(body.worldY > 0, "the fly should stay above the ground");
        Assert.Equal(Face.EyesClosed, sa.Skeleton.FindSlot(Face.EyesSlot).attachment.name);
    }

    [Fact]
    public void The_statue_stands_still_with_its_torch_bowl_held_above_its_head()
    {
        using var t = new TestHost(renderHeadless: true);
        var sa = SkeletonAnimation.Spawn(Statue.Data, Anim.Idle);
        t.Step(2);
        var torch = sa.Skeleton.FindBone("torch");
        // BowlOffset is given in the torch bone's own space. LocalToWorld applies the bone's
        // current pose, so a moving arm would move this point.
        var bowl = torch.LocalToWorld(Statue.BowlOffset);
        var head = sa.Skeleton.FindBone("head");
        Assert.True(bowl.Y > head.worldY + 0.5f, $"bowl at {bowl.Y}, head at {head.worldY}");
        // Stone: nothing moves and it does not blink.
        var eyes = new HashSet<string>();
        for (int i = 0; i < 150; i++) { t.Step(); eyes.Add(sa.Skeleton.FindSlot(Face.EyesSlot).attachment.name); }
        // This is an exact comparison with the point taken 150 frames earlier, so even a slight
        // sway fails.
        Assert.Equal(bowl, torch.LocalToWorld(Statue.BowlOffset));
        Assert.Equal(new HashSet<string> { Face.Eyes }, eyes);
    }

    /// <summary>
    /// Averages the colour of a sprite within its own rectangle of the shared texture. Pixels with
    /// alpha below 0.9 are skipped, so clear background and soft edges don't pull the mean. With no
    /// opaque pixel the result is 0/0, NaN, and the caller's "diff &gt; 0.1f" is then false, which
    /// fails the test.
    /// </summary>
    static (float r, float g, float b) Mean(Sprite s)
    {
        double r = 0, g = 0, b = 0, n = 0;
        var tex = s.texture;
        for (int y = (int)s.rect.y; y < (int)s.rect.yMax; y++)
            for (int x = (int)s.rect.x; x < (int)s.rect.xMax; x++)
            {
                var c = tex.GetPixel(x, y);
                if (c.a < 0.9f) continue;
                r += c.r; g += c.g; b += c.b; n++;
            }
        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    public static TheoryData<string, string, string, string> Swaps() => new()
    {
        { "pig", "pink", "muddy", "head" },
        { "littleone", "red", "blue", "body" },
        { "littleone", "red", "green", "arm" },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void Palette_swaps_repaint_the_coloured_parts_and_share_the_face(string name, string from, string to, string slot)
    {
        var data = Data(name);
        var sk = new Skeleton(data);
        // Slot and attachment names differ for arms: the slot is "armL", the attachment in it
        // "arm". For head and body one name serves both.
        string slotName = slot == "arm" ? "armL" : slot;
        int i = sk.FindSlotIndex(slotName);
        var a = (RegionAttachment)data.FindSkin(from).GetAttachment(i, slot);
        var b = (RegionAttachment)data.FindSkin(to).GetAttachment(i, slot);
        // Both looks must sit on one texture, so changing skin needs no texture change.
        Assert.Same(a.texture, b.texture);
        var ma = Mean(a.sprite); var mb = Mean(b.sprite);
        // The three channel differences are summed, so the range is 0 to 3. Means of (0.9, 0.5,
        // 0.6) and (0.5, 0.4, 0.2), for example, give 0.4 + 0.1 + 0.4 = 0.9, well over the limit.
        float diff = Math.Abs(ma.r - mb.r) + Math.Abs(ma.g - mb.g) + Math.Abs(ma.b - mb.b);
        Assert.True(diff > 0.1f, $"{name} {slot}: {from} and {to} look alike ({diff})");

        // Taking the skin changes what the slot shows; the face stays the one painted once.
        var eyes = sk.FindSlot(Face.EyesSlot).attachment;
        // No pose reset follows, so SetSkin itself has to refresh the attachment in the slot.
        Assert.True(sk.SetSkin(to));
        Assert.Same(b, sk.FindSlot(slotName).attachment);
        Assert.Same(eyes, sk.FindSlot(Face.EyesSlot).attachment);
        Assert.True(sk.SetSkin(from));
        Assert.Same(a, sk.FindSlot(slotName).attachment);
    }

    [Fact]
    public void Own_animation_of_a_standard_name_replaces_the_standard_one()
    {
        // The last key at 0.5 sets the duration. That tells this animation from a standard Happy,
        // which lasts 1 for the characters in the Cast test. Sad isn't redefined, so Build must
        // still supply it.
        var data = Rig("own").Animations(b => b.Animation(Anim.Happy).Rotate("head", (0, 0), (0.5f, 30))).Build();
        Assert.Equal(0.5f, data.FindAnimation(Anim.Happy).duration);
        Assert.NotNull(data.FindAnimation(Anim.Sad));
    }

    [Fact]
    public void Builder_refuses_a_character_without_head_body_or_face_and_a_look_given_twice()
    {
        // The first rig has only a body and the second adds a head but no face. The repeated look
        // name is refused without any call to Build.
        Assert.Throws<InvalidOperationException>(() => new CharacterBuilder("headless", new Look()).Body(1, 1, (_, _) => { }).Build());
        Assert.Throws<InvalidOperationException>(() => new CharacterBuilder("faceless", new Look()).Body(1, 1, (_, _) => { }).Head(1, 1, (_, _) => { }).Build());
        Assert.Throws<ArgumentException>(() => new CharacterBuilder("twice", new Look { Name = "a" }).Swap(new Look { Name = "a" }));
    }

    [Theory]
    [InlineData(CharacterSheet.Name)]
    [InlineData(CharacterSheet.PropsName)]
    public void Sheets_show_every_character_in_each_animation_and_every_prop(string scene)
    {
        using var t = new TestHost(540, 960, renderHeadless: true);
        CharacterSheet.Register();
        SceneManager.LoadScene(scene);
        t.Step(90);
        // Selecting the messages makes a failure print the offending log text.
        Assert.Empty(t.Logs.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message));
        // Pairs each skeleton's name with the animation it is playing, since a character appears
        // once per animation on the sheet. The lookup below uses data.name for the same reason:
        // that is the name a spawned skeleton carries.
        var shown = EngineObject.FindObjectsOfType<SkeletonAnimation>().Select(s => (s.skeletonData.name, s.AnimationName)).ToHashSet();
        if (scene == CharacterSheet.Name)
        {
            foreach (var (name, data, animations) in CharacterCatalog.All)
                foreach (var a in animations) Assert.Contains((data.name, a), shown);
        }
        else
        {
            var sprites = EngineObject.FindObjectsOfType<SpriteRenderer>().Select(r => r.sprite).ToHashSet();
            foreach (var (_, name, sprite) in Props.All) Assert.True(sprites.Contains(sprite), $"{name} is not on the sheet");
        }
    }

    /// <summary>
    /// Columns are character, skin or null for the default, and scale. A negative scale mirrors the
    /// actor: -0.5 must give X = -0.5 but Y = 0.5, so it faces the other way without turning upside
    /// down.
    /// </summary>
    [Theory]
    [InlineData("pig", "muddy", 0.8f)]
    [InlineData("littleone", "yellow", -0.5f)]
    [InlineData("bear", null, 1f)]
    public void Cast_places_a_character_in_its_skin_playing_idle_for_the_level_to_drive(string name, string skin, float scale)
    {
        using var t = new TestHost(renderHeadless: true);
        t.AddCamera();
        var root = new GameObject("Level");
        var data = Data(name);
        var actor = Cast.Place(data, root.transform, "Actor", new System.Numerics.Vector3(1, -2, 0), scale, order: 7, skin: skin);
        t.Step(3);
        Assert.Same(root.transform, actor.transform.parent);
        Assert.Equal(7, actor.Anim.sortingOrder);
        Assert.Equal(Anim.Idle, actor.Anim.AnimationName);
        Assert.Equal(Math.Abs(scale), actor.transform.localScale.Y);
        Assert.Equal(scale, actor.transform.localScale.X);
        var sk = actor.Anim.Skeleton;
        // Mirrors the rule for the skin argument: null means the default skin.
        var expected = (skin == null ? data.defaultSkin : data.FindSkin(skin)).GetAttachment(sk.FindSlotIndex("body"), "body");
        Assert.Same(expected, sk.FindSlot("body").attachment);

        bool done = false;
        // SetAnim returns the animation's length at once and runs the callback later, so the
        // callback needs stepping before it can be seen.
        float length = actor.SetAnim(0, Anim.Happy, false, () => done = true);
        Assert.Equal(1f, length, 3);
        Assert.True(t.StepUntil(() => done, 120));
        Assert.Empty(t.Logs.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message));
    }

    /// <summary>
    /// Gives the smallest rig used here that Build accepts: legs, body, arms, head and face. It is
    /// returned unbuilt so the caller can add animations first. The sizes passed to the Shirt and
    /// PersonHead painters repeat those given to Body and Head; change them together.
    /// </summary>
    static CharacterBuilder Rig(string name) => new CharacterBuilder(name, new Look())
        .Legs(0.5f, 0.2f, 0.12f)
        .Body(0.7f, 0.7f, (c, k) => Parts.Shirt(c, k, 0.7f, 0.7f))
        .Arms(0.5f, 0.16f, 0.3f, 0.1f)
        .Head(0.8f, 0.8f, (c, k) => Parts.PersonHead(c, k, 0.8f, 0.8f, Hair.Short))
        .Face(0.4f, 0.45f, 0.3f, 0.07f, 0.4f, 0.65f, 0.15f);
}

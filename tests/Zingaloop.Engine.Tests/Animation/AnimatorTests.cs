/*
 * Checks how an Animator walks its state graph: transitions on triggers, bools and numbers, exit
 * time, clip events, and keys that move, scale, swap sprites or switch a child off. Card builds
 * the three-state controller the first two tests use, and Make puts a controller on a new object
 * with a child for clip paths to find. A test sets parameters, steps a TestHost and then reads the
 * state, because a parameter change shows only after a step, while Play switches at once.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Animation;

public class AnimatorTests
{
    sealed class Receiver : Behaviour
    {
        public readonly List<string> calls = new();
        void Footstep() => calls.Add("Footstep");
        public void Shout(string word) => calls.Add("Shout:" + word);
    }

    /// <summary>Idle (looping 1 s) -> Hit on trigger "Hit"; Hit (0.5 s) back to Idle at its end; Up/Down on bool "CardUp".</summary>
    static AnimatorController Card()
    {
        var c = new AnimatorController("card");
        c.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        c.AddParameter("CardUp", AnimatorControllerParameterType.Bool);
        // The first state added is the one a fresh Animator starts in, so Idle has to stay ahead
        // of Hit and Up. Its clip has no keys to take a length from, so the length is set by hand.
        var idle = c.AddState("Idle", new AnimationClip("idle", loop: true) { length = 1f });
        // The curve climbs from 0 to 2 in 0.5 s, which is 4 units a second, and its last key gives
        // the clip the 0.5 s length that the trigger test reads back.
        var hit = c.AddState("Hit", new AnimationClip("hit")
            .SetCurve("", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0, 0, 0.5f, 2)));
        var up = c.AddState("Up", new AnimationClip("up").SetCurve("Face", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0, 0, 0.25f, 1)));
        c.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0, "Hit");
        hit.AddTransition(idle, hasExitTime: true);
        idle.AddTransition(up).AddCondition(AnimatorConditionMode.If, 0, "CardUp");
        up.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "CardUp");
        return c;
    }

    /// <summary>
    /// An empty path in a clip means this object and "Face" means its child, so renaming the child
    /// breaks the curves. The name "card" is also part of the no-receiver warning that the event
    /// test looks for.
    /// </summary>
    static Animator Make(AnimatorController c)
    {
        var go = new GameObject("card");
        new GameObject("Face").transform.SetParent(go.transform, false);
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        return a;
    }

    [Fact]
    public void A_trigger_plays_once_and_exit_time_returns_to_idle()
    {
        using var t = new TestHost();
        var a = Make(Card());
        t.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        a.SetTrigger("Hit");
        t.Step();
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Hit") && info.IsName("Base Layer.Hit"));
        Assert.False(a.GetTrigger("Hit")); // used up
        Assert.Equal(0.5f, info.length);
        // Hit already advances on the frame it is entered, so x is about 1.067 here and not 1.0.
        t.StepSeconds(0.25f);
        Assert.Equal(16f / 60f * 4f, a.transform.localPosition.X, 3); // the trigger frame plus 15 more
        // Another 18 frames make 34, past the 30 that Hit lasts, so the exit transition has run.
        t.StepSeconds(0.3f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(2f, a.transform.localPosition.X, 3); // the clip's end pose stays
        t.StepSeconds(1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle")); // no stray re-trigger
    }

    /// <summary>
    /// A bool is not used up by its transition as a trigger is, so Up holds until the bool is
    /// cleared. That way back has a condition and no exit time, so one step is enough.
    /// </summary>
    [Fact]
    public void A_bool_switches_states_both_ways_and_curves_drive_children()
    {
        using var t = new TestHost();
        var a = Make(Card());
        var face = a.transform.Find("Face");
        a.SetBool("CardUp", true);
        t.StepSeconds(0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Up"));
        Assert.Equal(1f, face.localScale.X, 3);
        Assert.True(a.GetBool("CardUp"));
        a.SetBool("CardUp", false);
        t.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// The parameter stands on the left of the comparison: 3 is greater than 2 and moves to B,
    /// while 3 against 3 stays in A.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 2f, 3, true)]
    [InlineData(AnimatorConditionMode.Greater, 3f, 3, false)]
    [InlineData(AnimatorConditionMode.Less, 3f, 2, true)]
    [InlineData(AnimatorConditionMode.Equals, 4f, 4, true)]
    [InlineData(AnimatorConditionMode.Equals, 4f, 5, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 4f, 5, true)]
    public void Number_conditions_compare_ints_and_floats(AnimatorConditionMode mode, float threshold, int value, bool moves)
    {
        using var t = new TestHost();
        foreach (var type in new[] { AnimatorControllerParameterType.Int, AnimatorControllerParameterType.Float })
        {
            var c = new AnimatorController();
            c.AddParameter("n", type);
            var a0 = c.AddState("A");
            c.AddState("B");
            a0.AddTransition(c.FindState("B")).AddCondition(mode, threshold, "n");
            var anim = Make(c);
            if (type == AnimatorControllerParameterType.Int) anim.SetInteger("n", value); else anim.SetFloat("n", value);
            t.Step();
            Assert.Equal(moves, anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
        }
    }

    [Fact]
    public void Events_fire_once_per_pass_in_order_including_named_methods()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var clip = new AnimationClip("walk", loop: true) { length = 1f }
            .AddEvent(0.75f, () => log.Add("B"))
            .AddEvent(0.25f, () => log.Add("A"))
            .AddEvent(0.5f, "Footstep")
            .AddEvent(new AnimationEvent { time = 0.9f, functionName = "Shout", stringParameter = "hey" });
        var c = new AnimatorController();
        c.AddState("Walk", clip);
        var a = Make(c);
        var r = a.gameObject.AddComponent<Receiver>();
        // 2.3 s is two whole passes and 0.3 s of a third, so only the event at 0.25 s fires a
        // third time. B is added before A but logged after it, so time decides the order.
        t.StepSeconds(2.3f);
        Assert.Equal(new[] { "A", "B", "A", "B", "A" }, log);
        Assert.Equal(new[] { "Footstep", "Shout:hey", "Footstep", "Shout:hey" }, r.calls);

        // A method nobody declares: one warning, not one per pass.
        clip.AddEvent(0.1f, "Nobody");
        // Going on from 2.3 s, this crosses 0.1 s into a pass twice, at 3.1 s and 4.1 s, so one
        // warning proves the second miss stays quiet.
        t.StepSeconds(2f);
        Assert.Equal(1, t.Logs.Count("'Nobody' on card has no receiver"));
    }

    [Fact]
    public void Play_speed_unscaled_time_and_sprite_and_active_keys()
    {
        using var t = new TestHost();
        var s1 = Sprite.Create(new Texture(2, 2), 100f); var s2 = Sprite.Create(new Texture(2, 2), 100f);
        var c = new AnimatorController();
        c.AddState("Idle");
        c.AddState("Blink", new AnimationClip("blink")
            .SetSpriteKeys("", (0f, s1), (0.5f, s2))
            .SetActiveKeys("Face", (0f, true), (0.5f, false)));
        var a = Make(c);
        var sr = a.gameObject.AddComponent<SpriteRenderer>();
        // The start is a share of the clip, not seconds: 0.25 of 0.5 s is 0.125 s, well before the
        // second keys.
        a.Play("Blink", 0.25f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Blink"));
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        t.Step();
        Assert.Same(s1, sr.sprite);
        Assert.True(a.transform.Find("Face").gameObject.activeSelf);

        Time.timeScale = 0f;
        t.StepSeconds(0.5f);
        Assert.Same(s1, sr.sprite); // frozen with game time
        a.updateMode = AnimatorUpdateMode.UnscaledTime;
        a.speed = 2f;
        // At double speed 0.2 s adds 0.4 s to the roughly 0.142 s already played, which passes the
        // keys at 0.5 s although game time stands still.
        t.StepSeconds(0.2f);
        Assert.Same(s2, sr.sprite);
        Assert.False(a.transform.Find("Face").gameObject.activeSelf);

        a.Play("Nowhere");
        Assert.True(t.Logs.Contains("no state named 'Nowhere'"));
        a.SetBool("missing", true);
        Assert.True(t.Logs.Contains("parameter 'missing'"));
    }
}

/*
 * Checks single tweens: easing, loops, delays, speed, relative and reversed ends, and control
 * calls such as pause, kill and restart. A Box stands for the animated property; Tweens.To reads
 * it through Get and writes it through Set, and TestHost.Step moves the active tweens on by Dt.
 * With Dt at 0.25, four steps are one second, which is the basis for the expected values. Tweens
 * are killed on completion unless SetAutoKill(false) is used, so IsActive turning false often
 * marks the end.
 */
using System.Collections;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>A float the tweens write, with a count of setter calls.</summary>
    sealed class Box
    {
        public float v;
        /// <summary>
        /// Comparing this count before and after some steps shows that a dead tween no longer
        /// writes, even where writing the same value would leave v unchanged.
        /// </summary>
        public int writes;
        public Func<float> Get => () => v;
        public Action<float> Set => x => { v = x; writes++; };
    }

    /// <summary>
    /// The list comes from the enum itself, so an ease added later is tested without touching this
    /// class.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_maps_zero_to_zero_and_one_to_one(Ease ease)
    {
        // The ends are compared exactly: a curve slightly off at 0 or 1 would make a value jump
        // when its tween starts or miss its target at the end.
        Assert.Equal(0f, EaseMath.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseMath.Evaluate(ease, 1f));
        Assert.True(float.IsFinite(EaseMath.Evaluate(ease, 0.37f)));
    }

    [Fact]
    public void Default_ease_is_out_quad_and_the_end_is_exact()
    {
        using var t = new TestHost { Dt = 0.25f };
        var b = new Box();
        int completed = 0;
        var tw = Tweens.To(b.Get, b.Set, 0.3f, 1f).OnComplete(() => completed++);
        t.Step(2);
        Assert.Equal(0.3f * 0.75f, b.v, 5); // OutQuad(0.5) = 0.75
        t.Step(2);
        // There is no tolerance here, as the last update must give the end value itself rather
        // than a sum with rounding error.
        Assert.Equal(0.3f, b.v);
        Assert.Equal(1, completed);
        Assert.False(tw.IsActive());
        Assert.Equal(0, Tweens.TotalPlaying);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Loops_fire_each_step_and_end_where_their_type_says(LoopType type, int loops, float end)
    {
        using var t = new TestHost { Dt = 0.25f };
        var b = new Box();
        int steps = 0, completed = 0;
        var tw = Tweens.To(b.Get, b.Set, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completed++);
        t.Step(6); // 1.5 s: second loop half way
        Assert.Equal(1, steps);
        Assert.Equal(1, tw.CompletedLoops());
        // Half way through the second loop, Restart is at 5 on the way up, Yoyo at 5 on the way
        // down, and Incremental at 10 + 5 = 15.
        Assert.Equal(type switch { LoopType.Yoyo => 5f, LoopType.Incremental => 15f, _ => 5f }, b.v, 4);
        // Six steps are already done, so this many more runs past the last loop and would show any
        // extra step or completion callback.
        t.Step(loops * 4);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completed);
        Assert.Equal(end, b.v, 4);
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        using var t = new TestHost { Dt = 0.25f };
        var b = new Box();
        int steps = 0;
        var tw = Tweens.To(b.Get, b.Set, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        t.Step(40);
        // 40 steps are 10 s, and at 0.5 s a loop that makes 20 finished loops.
        Assert.Equal(20, steps);
        Assert.True(tw.IsPlaying());
        Assert.True(float.IsPositiveInfinity(tw.Duration()));
        // An id set on a running tween takes effect at once, and Kill returns how many tweens it
        // matched.
        Assert.Equal(1, Tweens.Kill(tw.SetId("pulse").Id));
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void Start_value_is_read_after_the_delay()
    {
        using var t = new TestHost { Dt = 0.25f };
        var b = new Box();
        Tweens.To(b.Get, b.Set, 10f, 1f).SetEase(Ease.Linear);
        // Both tweens are created while the value is 0. If the second read its start now, it would
        // run from 0 to 20 and be at 10 after 1.5 s instead of 15.
        Tweens.To(b.Get, b.Set, 20f, 1f).SetEase(Ease.Linear).SetDelay(1f);
        t.Step(6);
        Assert.Equal(15f, b.v, 4); // the second tween starts from 10, where the first left it
        t.Step(2);
        Assert.Equal(20f, b.v);
    }

    [Fact]
    public void Speed_based_duration_follows_the_distance_at_start()
    {
        using var t = new TestHost { Dt = 0.25f };
        var b = new Box { v = 2f };
        // With SetSpeedBased the 5 is units per second. From 2 to 12 is 10 units, so the tween
        // lasts 2 s, known only once the start value has been read in the first step.
        var tw = Tweens.To(b.Get, b.Set, 12f, 5f).SetSpeedBased().SetEase(Ease.Linear);
        t.Step();
        Assert.Equal(2f, tw.Duration());
        Assert.Equal(3.25f, b.v, 4);
        // Seven steps in all make 1.75 s, so the tween must still be alive; the eighth reaches 2 s
        // and ends it.
        t.Step(6);
        Assert.True(tw.IsActive());
        t.Step();
        Assert.False(tw.IsActive());
        Assert.Equal(12f, b.v);
    }

    [Fact]
    public void Relative_ends_add_to_the_start_and_from_plays_back_to_the_current_value()
    {
        using var t = new TestHost { Dt = 0.25f };
        var rel = new Box { v = 3f };
        var from = new Box { v = 3f };
        var fromRel = new Box { v = 3f };
        Tweens.To(rel.Get, rel.Set, 10f, 1f).SetRelative();
        Tweens.To(from.Get, from.Set, 10f, 1f).From();
        // From() writes its starting value immediately, so SetRelative comes before it in the
        // chain. The value jumps to 3 + 10 = 13 and then plays back to 3.
        Tweens.To(fromRel.Get, fromRel.Set, 10f, 1f).SetRelative().From();
        Assert.Equal(10f, from.v); // applied at once
        Assert.Equal(13f, fromRel.v);
        t.Step(4);
        Assert.Equal(13f, rel.v);
        Assert.Equal(3f, from.v);
        Assert.Equal(3f, fromRel.v);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_the_tween_and_with_complete_lands_on_the_end_first(bool complete)
    {
        using var t = new TestHost { Dt = 0.25f };
        var b = new Box();
        var go = new GameObject("thing");
        var journal = new List<string>();
        var tw = Tweens.To(b.Get, b.Set, 8f, 1f).SetEase(Ease.Linear).SetTarget(go)
            .OnComplete(() => journal.Add("complete")).OnKill(() => journal.Add("kill"));
        t.Step(2);
        Assert.True(Tweens.IsTweening(go));
        Assert.Equal(1, Tweens.Kill(go, complete));
        Assert.False(Tweens.IsTweening(go));
        Assert.Equal(complete ? 8f : 4f, b.v, 4);
        // Completion is reported before the kill, and a plain kill does not report completion.
        Assert.Equal(complete ? new[] { "complete", "kill" } : new[] { "kill" }, journal);
        int writes = b.writes;
        t.Step(4);
        Assert.Equal(writes, b.writes);
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly()
    {
        using var t = new TestHost { Dt = 0.25f };
        var b = new Box();
        var go = new GameObject("doomed");
        int completed = 0;
        // The target is the transform, while the object destroyed is its GameObject; the tween
        // must notice that its target went with it.
        Tweens.To(b.Get, b.Set, 1f, 1f).SetTarget(go.transform).OnComplete(() => completed++);
        var move = go.transform.TweenMove(new System.Numerics.Vector3(5, 0, 0), 1f).OnComplete(() => completed++);
        var seq = Tweens.Sequence().Append(go.transform.TweenScale(2f, 1f)).AppendCallback(() => completed++);
        t.Step();
        EngineObject.Destroy(go);
        t.Step();
        // Destruction takes effect at the end of a frame, so the count is taken one step later.
        int writes = b.writes;
        t.Step(8);
        Assert.Equal(writes, b.writes);
        Assert.Equal(1, completed); // the sequence has no dead target of its own: it plays on, skipping the scale
        Assert.False(move.IsActive());
        Assert.False(seq.IsActive());
        Assert.DoesNotContain(t.Logs.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_but_not_unscaled_ones()
    {
        using var t = new TestHost { Dt = 0.25f };
        var game = new Box();
        var real = new Box();
        int calls = 0, realCalls = 0;
        Tweens.To(game.Get, game.Set, 1f, 1f);
        Tweens.To(real.Get, real.Set, 1f, 1f).SetUpdate(true);
        Tweens.DelayedCall(0.5f, () => calls++);
        // Delayed calls follow game time by default, and this flag puts them on real time, as
        // SetUpdate(true) does for tweens.
        Tweens.DelayedCall(0.5f, () => realCalls++, ignoreTimeScale: true);
        Time.timeScale = 0f;
        t.Step(4);
        Assert.Equal(0f, game.v);
        Assert.Equal(1f, real.v);
        Assert.Equal((0, 1), (calls, realCalls));
        Time.timeScale = 1f;
        t.Step(4);
        Assert.Equal(1f, game.v);
        Assert.Equal((1, 1), (calls, realCalls));
    }

    [Fact]
    public void Pause_play_rewind_restart_and_goto()
    {
        using var t = new TestHost { Dt = 0.25f };
        var b = new Box { v = 1f };
        int completed = 0;
        var tw = Tweens.To(b.Get, b.Set, 5f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completed++);
        t.Step(2);
        tw.Pause();
        t.Step(2);
        Assert.Equal(3f, b.v, 4);
        Assert.False(tw.IsPlaying());
        tw.Play();
        t.Step(2);
        Assert.True(tw.IsComplete());
        Assert.True(tw.IsActive()); // auto-kill off
        // An outside write to the value after completion tells a replay from the captured start
        // (1) apart from one that reads the value again (100).
        b.v = 100f;
        tw.Restart(); // replays from the start it captured, not from the new value
        Assert.Equal(1f, b.v);
        t.Step(4);
        Assert.Equal(5f, b.v);
        Assert.Equal(2, completed);
        tw.Goto(0.75f);
        // Goto sets the position and leaves the tween paused: 1 + 4 * 0.75 = 4.
        Assert.Equal(4f, b.v, 4);
        Assert.False(tw.IsPlaying());
        tw.Rewind();
        Assert.Equal(1f, b.v);
        // Rewind goes back to the start without playing, so further steps must change nothing.
        t.Step(4);
        Assert.Equal(1f, b.v);
    }

    [Fact]
    public void Tweens_made_and_killed_inside_callbacks_are_safe()
    {
        using var t = new TestHost { Dt = 0.25f };
        var a = new Box();
        var b = new Box();
        var c = new Box();
        Tween other = Tweens.To(c.Get, c.Set, 1f, 10f);
        Tween spawned = null;
        // This tween ends in the second step and, while the tweens are being updated, creates one,
        // kills another and asks for an id that matches nothing.
        Tweens.To(a.Get, a.Set, 1f, 0.5f).OnComplete(() =>
        {
            spawned = Tweens.To(b.Get, b.Set, 2f, 0.5f).SetEase(Ease.Linear);
            other.Kill();
            Tweens.Kill("nothing");
        });
        Tweens.To(a.Get, a.Set, 1f, 0.25f).OnUpdate(() => Tweens.Kill("self")).SetId("self");
        var d = new Box();
        int selfCompleted = 0;
        Tweener selfish = null;
        // Completing from its own update callback must end the tween once; a second completion
        // would show in selfCompleted.
        selfish = Tweens.To(d.Get, d.Set, 3f, 5f).OnUpdate(() => selfish.Complete()).OnComplete(() => selfCompleted++);
        var e = new Box();
        var later = Tweens.To(e.Get, e.Set, 4f, 5f);
        // Later is killed in the first step, and this callback goes on killing it in the following
        // ones, so a kill on a dead tween must have no effect.
        Tweens.To(a.Get, a.Set, 1f, 5f).OnUpdate(() => later.Kill(complete: true));
        t.Step(2);
        Assert.Equal((3f, 1, 4f), (d.v, selfCompleted, e.v));
        Assert.False(selfish.IsActive());
        Assert.False(other.IsActive());
        Assert.True(spawned.IsActive());
        Assert.Equal(0f, b.v); // created during the pass: moves from the next frame
        t.Step(2);
        Assert.Equal(2f, b.v);
        Assert.Equal(1, Tweens.TotalPlaying); // only the five-second one that kept killing "later"
    }

    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Run reads this field as soon as the coroutine starts, so it must be set before
        /// StartCoroutine.
        /// </summary>
        public Tween tween;
        public bool done;
        public IEnumerator Run() { yield return tween.WaitForCompletion(); done = true; }
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        using var t = new TestHost { Dt = 0.25f };
        var b = new Box();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.tween = Tweens.To(b.Get, b.Set, 1f, 1f);
        w.StartCoroutine(w.Run());
        t.Step(4);
        // The tween ends during the fourth step, but the waiting routine is not resumed until the
        // fifth.
        Assert.False(w.done);
        t.Step();
        Assert.True(w.done);
    }

    [Fact]
    public void Bad_arguments_warn_and_fall_back()
    {
        using var t = new TestHost { Dt = 0.25f };
        int done = 0;
        // Without a getter and setter there is nothing to animate, yet the tween still lasts its 1
        // s and completes, so code waiting on OnComplete is not left hanging.
        Tweens.To(null, (Action<float>)null, 1f, 1f).OnComplete(() => done++);
        var b = new Box();
        Tweens.To(b.Get, b.Set, 1f, -3f);
        Tweens.Sequence().Append(null);
        t.Step();
        // The invalid duration makes the tween land on its end in the first step instead of being
        // dropped.
        Assert.Equal(1f, b.v);
        t.Step(4);
        Assert.Equal(1, done);
        Assert.True(t.Logs.Contains("getter or setter is null"));
        Assert.True(t.Logs.Contains("duration -3 is invalid"));
        Assert.True(t.Logs.Contains("Append ignored"));
    }
}

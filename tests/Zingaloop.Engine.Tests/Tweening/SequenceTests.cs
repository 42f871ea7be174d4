/*
 * Checks how sequences place tweens, intervals and callbacks on one timeline and play them through
 * loops, pauses and kills. A sequence is built by chained calls, then TestHost.Step advances it by
 * Dt, and captured floats or a journal of strings show where it got to. The steps are mostly 0.25
 * s, which binary floats hold exactly, so many positions can be compared without a tolerance.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Tweens ease out by default; linear easing makes a value at a given time plain arithmetic,
    /// for example half the way at half the duration.
    /// </summary>
    static Tweener Linear(Func<float> get, Action<float> set, float end, float duration) =>
        Tweens.To(get, set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_and_prepend_lay_out_the_timeline()
    {
        using var t = new TestHost { Dt = 0.25f };
        float x = 0, y = 0, z = 0, w = 0;
        // Prepend pushes everything already placed back by its 0.5 s. The result is w at 0 to 0.5,
        // the first x and y at 0.5 to 1.5, z at 1 to 1.5 and the second x at 1.5 to 2.5.
        var seq = Tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 1f))
            .Join(Linear(() => y, v => y = v, 1f, 1f))
            .Append(Linear(() => x, v => x = v, 2f, 1f))
            .Insert(0.5f, Linear(() => z, v => z = v, 1f, 0.5f))
            .Prepend(Linear(() => w, v => w = v, 1f, 0.5f));
        Assert.Equal(2.5f, seq.Duration());
        t.Step(2); // 0.5: only the prepended one moved
        Assert.Equal((1f, 0f, 0f, 0f), (w, x, y, z));
        t.Step(2); // 1.0: half of the first pair, the insert at its start
        Assert.Equal((0.5f, 0.5f, 0f), (x, y, z));
        t.Step(4); // 2.0: the second x tween half way from where the first one left x
        Assert.Equal((1.5f, 1f, 1f), (x, y, z));
        t.Step(2);
        Assert.Equal(2f, x);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Nested_tweens_are_driven_by_their_sequence_only()
    {
        using var t = new TestHost { Dt = 0.25f };
        float a = 0, b = 0;
        var inner = Tweens.Sequence().AppendInterval(0.5f).Append(Linear(() => b, v => b = v, 1f, 0.5f));
        // On the outer timeline a runs from 0 to 1, then inner's interval fills 1 to 1.5 and b
        // moves from 1.5 to 2. Six steps after Play therefore leave b at 0.
        var outer = Tweens.Sequence().Append(Linear(() => a, v => a = v, 1f, 1f)).Append(inner).Paused();
        t.Step(4);
        Assert.Equal((0f, 0f), (a, b)); // paused outer: nothing nested moves on its own
        Assert.Equal(0, Tweens.TotalPlaying);
        outer.Play();
        t.Step(6);
        Assert.Equal((1f, 0f), (a, b));
        t.Step(2);
        Assert.Equal(1f, b);
        Assert.False(inner.IsActive());
        Assert.True(t.Logs.Lines.Count == 0);
    }

    [Fact]
    public void Callbacks_fire_once_per_pass_in_time_order_even_when_one_step_jumps_them()
    {
        using var t = new TestHost { Dt = 0.25f };
        var journal = new List<string>();
        // The callback inserted at 0.125 stretches the sequence, so the interval starts there and
        // "end" falls at 0.1875, the length of one pass. A 0.25 s step runs the first pass and
        // 0.0625 s of the second, which lands on "b".
        Tweens.Sequence()
            .AppendCallback(() => journal.Add("a"))
            .InsertCallback(0.125f, () => journal.Add("c"))
            .InsertCallback(0.0625f, () => journal.Add("b"))
            .AppendInterval(0.0625f)
            .AppendCallback(() => journal.Add("end"))
            .SetLoops(3)
            .OnStepComplete(() => journal.Add("|"))
            .OnComplete(() => journal.Add("done"));
        t.Step(); // one pass and a quarter in one step
        Assert.Equal(new[] { "a", "b", "c", "end", "|", "a", "b" }, journal);
        // Three passes need 0.5625 s, so the 0.75 s now played covers them all. The last pass
        // still reports its step before completion.
        t.Step(2);
        Assert.Equal("a b c end | a b c end | a b c end | done", string.Join(" ", journal));
    }

    [Fact]
    public void Yoyo_sequences_play_back_to_the_start_with_callbacks_in_reverse()
    {
        using var t = new TestHost { Dt = 0.25f };
        var journal = new List<string>();
        float x = 0;
        var seq = Tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 0.5f))
            .AppendCallback(() => journal.Add("mid"))
            .Append(Linear(() => x, v => x = v, 3f, 0.5f))
            .InsertCallback(0.75f, () => journal.Add("late"))
            .SetLoops(2, LoopType.Yoyo);
        t.Step(5); // forward pass, then back to 0.75, where "late" sits
        // Five steps are 1.25 s: 1 s forward and 0.25 s back, to position 0.75. That is half way
        // through the tween from 1 to 3, so x is 2.
        Assert.Equal(2f, x, 4);
        Assert.Equal(new[] { "mid", "late", "late" }, journal);
        t.Step(3);
        Assert.Equal(0f, x);
        Assert.Equal(new[] { "mid", "late", "late", "mid" }, journal);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Restart_loops_rewind_chained_tweens_to_the_first_start()
    {
        using var t = new TestHost { Dt = 0.25f };
        var go = new GameObject("mover");
        var tr = go.transform;
        var seq = Tweens.Sequence()
            .Append(tr.TweenMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .Append(tr.TweenMoveY(4f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);
        t.Step(5);
        // After 1.25 s the second pass is 0.25 s old. X is half way to 2 again, and Y must be back
        // at 0 although its own tween has not begun in this pass.
        Assert.Equal(new Vector3(1f, 0f, 0f), tr.position);
        t.Step(3);
        Assert.Equal(new Vector3(2f, 4f, 0f), tr.position);
        Assert.Equal(2, seq.CompletedLoops());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_with_complete_runs_what_is_left(bool complete)
    {
        using var t = new TestHost { Dt = 0.25f };
        float x = 0;
        int calls = 0, completed = 0;
        var seq = Tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 1f))
            .AppendCallback(() => calls++)
            .Append(Linear(() => x, v => x = v, 5f, 1f))
            .OnComplete(() => completed++);
        t.Step(2);
        seq.Kill(complete);
        // At 0.5 s x is 0.5. Completing runs the remaining callback and the second tween's end
        // value before the kill; a plain kill leaves the rest undone.
        Assert.Equal(complete ? (5f, 1, 1) : (0.5f, 0, 0), (x, calls, completed));
        t.Step(8);
        Assert.Equal(complete ? 5f : 0.5f, x);
    }

    [Fact]
    public void Changes_after_start_and_bad_children_are_refused_with_a_warning()
    {
        using var t = new TestHost { Dt = 0.25f };
        float x = 0;
        var running = Tweens.To(() => x, v => x = v, 1f, 1f);
        var seq = Tweens.Sequence().AppendInterval(1f);
        // This step starts both the tween and the sequence, which is what makes the next two
        // Append calls invalid.
        t.Step();
        seq.Append(Tweens.To(() => x, v => x = v, 1f, 1f));
        Tweens.Sequence().Append(running);
        var looped = Tweens.To(() => x, v => x = v, 1f, 1f).SetLoops(-1);
        var holder = Tweens.Sequence().Append(looped);
        // A child that loops forever has no finite length, so it is taken as a single pass of 1 s.
        // It warns too, making three warnings with the two refusals above.
        Assert.Equal(1f, holder.Duration());
        Assert.Equal(3, t.Logs.Count("Sequence.Append"));
    }
}

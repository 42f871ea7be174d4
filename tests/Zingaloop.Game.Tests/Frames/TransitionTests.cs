/*
 * Checks single UI transitions and the UIAnimation that groups them: when completion fires, how
 * reset, delay, frozen time and snapping behave, and how the list is sorted. Transitions are added
 * to a plain GameObject, mostly through the Scale helper, and started directly or by
 * UIAnimation.Play. Nothing moves until the test steps its TestHost, so each wait is measured
 * against delay plus duration.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Frames;

public class TransitionTests
{
    /// <summary>
    /// Calling it again on one object adds another UIScale with the same target, which lets a test
    /// group several transitions.
    /// </summary>
    static UIScale Scale(GameObject go, float from, float to, float duration, bool realTime = false)
    {
        var s = go.AddComponent<UIScale>();
        s.target = go.transform;
        s.from = new Vector3(from);
        s.to = new Vector3(to);
        s.duration = duration;
        s.ignoreTimeScale = realTime;
        return s;
    }

    [Fact]
    public void Empty_animation_completes_at_once_and_one_without_a_first_target_never()
    {
        using var t = new TestHost();
        int done = 0;
        new UIAnimation().Play(() => done++);
        Assert.Equal(1, done);

        var go = new GameObject("x", true);
        var orphan = Scale(go, 0f, 1f, 0.2f);
        // The orphan is first in the list and also the longest (0.2 s against 0.1 s), so
        // completion hangs on a transition that cannot run.
        orphan.target = null;
        var other = Scale(go, 0f, 1f, 0.1f);
        var anim = new UIAnimation(orphan, other);
        anim.Play(() => done++);
        t.StepSeconds(2f);
        // Still the 1 from the empty animation above; the second callback never came.
        Assert.Equal(1, done);
        Assert.Equal(1f, go.transform.localScale.X, 4); // the others still play
    }

    [Fact]
    public void Animation_completes_when_its_longest_transition_does()
    {
        using var t = new TestHost();
        var go = new GameObject("panel", true);
        var anim = new UIAnimation()
            .Scale(go.transform, 0.5f, 1f, 0.2f)
            .Move(go.rectTransform, new Vector2(0, -100), Vector2.Zero, 0.3f, delay: 0.2f);
        // The move was added second but comes first: 0.2 s delay plus 0.3 s is 0.5 s, against 0.2
        // s for the scale.
        Assert.IsType<UIAnchorPosition>(anim.transitions[0]);
        Assert.Equal(0.5f, anim.TotalDuration, 4);
        bool done = false;
        anim.Play(() => done = true);
        t.StepSeconds(0.4f);
        Assert.False(done);
        t.StepSeconds(0.2f);
        Assert.True(done);
        Assert.Equal(Vector2.Zero, go.rectTransform.anchoredPosition);
    }

    [Fact]
    public void ResetState_puts_the_target_back_to_from_and_stops_it()
    {
        using var t = new TestHost();
        var go = new GameObject("panel", true);
        var s = Scale(go, 0.2f, 1f, 1f);
        s.DoTransition(null);
        t.StepSeconds(0.5f);
        Assert.True(go.transform.localScale.X > 0.3f);

        new UIAnimation(s).ResetState();
        Assert.Equal(new Vector3(0.2f), go.transform.localScale);
        Assert.Null(s.Tween);
        // Runs past the original one-second length to show that no leftover tween moves the target
        // again.
        t.StepSeconds(1f);
        Assert.Equal(new Vector3(0.2f), go.transform.localScale);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Only_real_time_transitions_run_while_the_game_is_frozen(bool realTime, float expected)
    {
        using var t = new TestHost();
        var go = new GameObject("panel", true);
        var s = Scale(go, 0f, 1f, 0.5f, realTime);
        // Delay and duration add up to 0.7 s, inside the 1 s step below, so the real-time case
        // ends at 1 while the scaled one stays at from, 0. The delay has to ignore the time scale
        // too.
        s.delay = 0.2f;
        Time.timeScale = 0f;
        bool done = false;
        s.DoTransition(() => done = true);
        t.StepSeconds(1f);
        Assert.Equal(expected, go.transform.localScale.X, 4);
        Assert.Equal(realTime, done);
    }

    [Fact]
    public void Snapping_moves_in_whole_units()
    {
        using var t = new TestHost();
        var go = new GameObject("panel", true);
        var move = go.AddComponent<UIAnchorPosition>();
        move.target = go.rectTransform;
        move.from = Vector2.Zero;
        move.to = new Vector2(7f, -3f);
        move.duration = 1f;
        move.snapping = true;
        move.DoTransition(null);
        for (int i = 0; i < 20; i++)
        {
            t.Step();
            var p = go.rectTransform.anchoredPosition;
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
        }
        // Without this a target that never moved would pass the rounding checks.
        Assert.NotEqual(Vector2.Zero, go.rectTransform.anchoredPosition);
    }

    [Fact]
    public void Comparer_orders_longest_first_with_missing_entries_last()
    {
        using var t = new TestHost();
        var go = new GameObject("x", true);
        var shortOne = Scale(go, 0, 1, 0.1f);
        var longOne = Scale(go, 0, 1, 0.2f);
        // The delay counts towards the length: 0.3 + 0.2 = 0.5 s puts this one ahead of mid at 0.4
        // s and shortOne at 0.1 s.
        longOne.delay = 0.3f;
        var mid = Scale(go, 0, 1, 0.4f);
        var anim = new UIAnimation(shortOne, null, mid, longOne);
        anim.Initialize();
        Assert.Equal(new UITransition[] { longOne, mid, shortOne, null }, anim.transitions);
    }
}

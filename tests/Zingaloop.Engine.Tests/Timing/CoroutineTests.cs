/*
 * Pins down when coroutines run relative to frames, game time and the life of their owner. Each
 * test starts routines on an empty behaviour, advances frames with Step or StepSeconds, and
 * compares what the routine bodies recorded in captured locals. A routine's body runs inside
 * StartCoroutine up to its first yield, so counts and logs already hold one entry before the next
 * step.
 */
using System.Collections;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Timing;

public class CoroutineTests
{
    /// <summary>
    /// StartCoroutine is an instance method of a behaviour, so the tests need a component even
    /// though it has no behaviour of its own.
    /// </summary>
    sealed class Host : Behaviour { }

    static Host Make() => new GameObject("runner").AddComponent<Host>();

    [Fact]
    public void Starting_runs_to_the_first_wait_and_null_resumes_next_frame()
    {
        using var t = new TestHost();
        var h = Make();
        var steps = new List<int>();
        IEnumerator R() { steps.Add(Time.frameCount); yield return null; steps.Add(Time.frameCount); yield return null; steps.Add(Time.frameCount); }
        // This step moves frameCount to 1, so the first recorded 1 shows the body ran inside
        // StartCoroutine and not in a later frame.
        t.Step();
        h.StartCoroutine(R());
        Assert.Equal(new[] { 1 }, steps);
        t.Step(2);
        Assert.Equal(new[] { 1, 2, 3 }, steps);
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_waits_but_not_real_time_waits()
    {
        using var t = new TestHost();
        var h = Make();
        bool game = false, real = false;
        IEnumerator G() { yield return new WaitForSeconds(0.5f); game = true; }
        IEnumerator R() { yield return new WaitForSecondsRealtime(0.5f); real = true; }
        h.StartCoroutine(G());
        h.StartCoroutine(R());
        // Both waits have already begun when the scale drops to zero, so they must follow the
        // clock as it runs rather than a deadline fixed at the start.
        Time.timeScale = 0f;
        t.StepSeconds(1f);
        Assert.True(real);
        Assert.False(game);
        Time.timeScale = 1f;
        // The frozen second must not count towards the half-second game wait; the extra 0.05 s
        // leaves room for frame rounding.
        t.StepSeconds(0.55f);
        Assert.True(game);
    }

    [Fact]
    public void Nested_routines_wait_until_and_waiting_on_another_coroutine()
    {
        using var t = new TestHost();
        var h = Make();
        var log = new List<string>();
        bool gate = false;
        IEnumerator Inner() { log.Add("inner-start"); yield return null; log.Add("inner-end"); }
        // Yielding an enumerator runs it as a nested routine, and Outer goes on only after its
        // last line. WaitUntil then holds Outer for as long as the gate is false.
        IEnumerator Outer() { yield return Inner(); log.Add("after-inner"); yield return new WaitUntil(() => gate); log.Add("after-gate"); }
        var outer = h.StartCoroutine(Outer());
        // Yielding the handle waits for a routine that is already running, without starting it
        // again.
        IEnumerator Watcher() { yield return outer; log.Add("outer-done"); }
        h.StartCoroutine(Watcher());
        t.Step(3);
        Assert.Equal(new[] { "inner-start", "inner-end", "after-inner" }, log);
        gate = true;
        t.Step(3);
        Assert.Equal(new[] { "inner-start", "inner-end", "after-inner", "after-gate", "outer-done" }, log);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void Routines_stop_with_their_owner_and_on_request()
    {
        using var t = new TestHost();
        var a = Make(); var b = Make();
        int na = 0, nb = 0;
        IEnumerator Count(Action tick) { while (true) { tick(); yield return null; } }
        a.StartCoroutine(Count(() => na++));
        var cb = b.StartCoroutine(Count(() => nb++));
        t.Step(2);
        EngineObject.Destroy(a.gameObject); // gone at the end of the next frame
        b.StopCoroutine(cb);                 // stops at once
        int kb = nb;
        t.Step();
        // The destroyed owner may still tick during the frame just stepped, so its count is taken
        // after that step, while b's was taken right after StopCoroutine.
        int ka = na;
        t.Step(3);
        Assert.Equal(ka, na);
        Assert.Equal(kb, nb);
    }

    [Fact]
    public void Starting_on_an_inactive_object_warns_and_returns_null()
    {
        using var t = new TestHost();
        var h = Make();
        h.gameObject.SetActive(false);
        static IEnumerator Never() { yield return null; }
        Assert.Null(h.StartCoroutine(Never()));
        Assert.True(t.Logs.Contains("inactive"));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended()
    {
        using var t = new TestHost();
        var h = Make();
        int after = 0;
        // Bad gets past its first yield, so it throws while frames are being stepped and not
        // inside StartCoroutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine broke"); }
        IEnumerator Good() { while (true) { after++; yield return null; } }
        h.StartCoroutine(Bad());
        h.StartCoroutine(Good());
        t.Step(3);
        Assert.True(t.Logs.Contains("routine broke"));
        // Good ticks once on starting and again on later frames. Reaching 3 needs it to be resumed
        // after Bad, which was started ahead of it, has thrown.
        Assert.True(after >= 3);
    }
}

/*
 * Tests the base services that the rest of the game leans on: singletons, the main-thread queue,
 * the event dispatcher, object pools and small helpers. Those that need the engine open a TestHost
 * and step it by hand, because destruction, queued actions and delays take effect only as frames
 * pass. Several services keep static state that outlives a host, so tests clear the queues or
 * remove their listeners themselves.
 */
using System.Collections;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Base;

public class SingletonTests
{
    sealed class Service : Singleton<Service>
    {
        /// <summary>
        /// Counts initialisations: 1 for the accepted instance, and still 0 for a rejected
        /// duplicate.
        /// </summary>
        public int awakes;
        protected override void OnAwake() => awakes++;
    }

    [Fact]
    public void Missing_service_logs_on_every_access_and_has_instance_never_searches()
    {
        using var t = new TestHost();
        Assert.Null(Service.Instance);
        Assert.Null(Service.Instance);
        // Two accesses give two messages, so a failed search is not remembered.
        Assert.Equal(2, t.Logs.Count("[SINGLETON] The class " + typeof(Service).FullName + " could not be found in the scene!"));
        Assert.False(Service.HasInstance);
        // The total is still two after HasInstance, which shows that it did not search and log.
        Assert.Equal(2, t.Logs.Count("[SINGLETON]"));
    }

    [Fact]
    public void Duplicate_destroys_its_object_and_the_first_survives()
    {
        using var t = new TestHost();
        var first = new GameObject("first").AddComponent<Service>();
        var dupObject = new GameObject("second");
        var second = dupObject.AddComponent<Service>();
        Assert.True(t.Logs.Contains("There is more than one instance of class " + typeof(Service).FullName));
        Assert.Equal(1, first.awakes);
        // The duplicate is turned away inside AddComponent, before its own OnAwake can run.
        Assert.Equal(0, second.awakes);
        // The object is destroyed as the frame runs, not at the call, so its death shows only
        // after a step.
        t.Step();
        Assert.False(dupObject.IsAlive());
        Assert.Same(first, Service.Instance); // found again after the duplicate cleared the cache
    }

    [Fact]
    public void Lookup_before_creation_step_counts_as_the_instance()
    {
        using var t = new TestHost();
        Service found = null;
        new Prefab("svc", root =>
        {
            root.AddComponent<Service>();
        }).Instantiate();
        // Read with no frame stepped since Instantiate: the service must already be found, and
        // initialised exactly once.
        found = Service.Instance;
        Assert.NotNull(found);
        Assert.Equal(1, found.awakes);
    }
}

public class DispatcherTests
{
    /// <summary>
    /// The queues are static, so actions left by an earlier test would run in this one unless they
    /// are cleared first.
    /// </summary>
    static MainThreadDispatcher Make()
    {
        MainThreadDispatcher.ClearQueues();
        return new GameObject("dispatcher").AddComponent<MainThreadDispatcher>();
    }

    [Fact]
    public void Worker_thread_actions_run_on_the_main_thread_in_arrival_order()
    {
        using var t = new TestHost();
        var d = Make();
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int value, int thread)>();
        // Each pass copies i into v because the lambdas would otherwise share one variable and
        // record its final value, 5.
        var worker = new Thread(() => { for (int i = 0; i < 5; i++) { int v = i; d.Enqueue(() => seen.Add((v, Environment.CurrentManagedThreadId))); } });
        worker.Start();
        // Joining ensures that all five actions are queued before the frame, so the order check
        // does not depend on thread timing.
        worker.Join();
        Assert.Empty(seen);
        t.Step();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.Select(s => s.value));
        Assert.All(seen, s => Assert.Equal(mainThread, s.thread));
    }

    [Fact]
    public void Action_queued_by_an_action_runs_in_the_same_pass_and_delays_do_not_block()
    {
        using var t = new TestHost();
        var d = Make();
        var order = new List<string>();
        d.Enqueue(() => { order.Add("a"); d.Enqueue(() => order.Add("a2")); });
        d.Enqueue(() => order.Add("late"), 0.2f);
        d.Enqueue(() => order.Add("early"), 0.05f);
        d.Enqueue(() => order.Add("b"));
        t.Step();
        // "a2" joins the back of the queue while "a" runs, so it comes after "b" but still within
        // this step.
        Assert.Equal(new[] { "a", "b", "a2" }, order);
        t.StepSeconds(0.3f);
        // Delays run side by side: "early" at 0.05 s overtakes "late" at 0.2 s although it was
        // queued second.
        Assert.Equal(new[] { "a", "b", "a2", "early", "late" }, order);
    }

    [Fact]
    public void Zero_delay_runs_no_earlier_than_the_next_frame()
    {
        using var t = new TestHost();
        var d = Make();
        bool ran = false;
        // An explicit delay of 0 is not the same as no delay: it goes through a routine that waits
        // for a frame.
        d.Enqueue(() => ran = true, 0f);
        t.Step(); // the routine starts here
        Assert.False(ran);
        t.Step();
        Assert.True(ran);
    }

    [Fact]
    public void A_failing_action_leaves_the_rest_for_the_next_frame()
    {
        using var t = new TestHost();
        var d = Make();
        var order = new List<string>();
        d.Enqueue(() => throw new InvalidOperationException("action failed"));
        d.Enqueue(() => order.Add("after"));
        d.Enqueue(() => order.Add("delayed"), 0f);
        t.Step();
        Assert.True(t.Logs.Contains("action failed"));
        // The exception is logged and ends the pass. The failed action has already left the queue,
        // so it does not block the others next time.
        Assert.Empty(order);
        // The first step runs "after" and starts the delayed routine, the second runs "delayed",
        // and the third is spare.
        t.Step(3);
        Assert.Equal(new[] { "after", "delayed" }, order);
    }
}

public class EventDispatcherTests
{
    sealed class Listener
    {
        public int calls;
        public void OnSound(EventKey.ChangeSoundEnable e) => calls++;
    }

    [Fact]
    public void Identity_is_target_and_method_so_fresh_delegates_unregister_and_re_registering_does_not_double()
    {
        var l = new Listener();
        EventDispatcher.AddListener<EventKey.ChangeSoundEnable>(l.OnSound);
        EventDispatcher.RemoveListener<EventKey.ChangeSoundEnable>(l.OnSound); // a new delegate value
        EventDispatcher.AddListener<EventKey.ChangeSoundEnable>(l.OnSound);
        EventDispatcher.AddListener<EventKey.ChangeSoundEnable>(l.OnSound);
        EventDispatcher.Dispatch(new EventKey.ChangeSoundEnable(true));
        Assert.Equal(1, l.calls);
        // Passing l.OnSound builds another delegate with the same target and method. The count
        // staying at 1 after the second dispatch proves that it matched the registered one.
        EventDispatcher.RemoveListener<EventKey.ChangeSoundEnable>(l.OnSound);
        EventDispatcher.Dispatch(new EventKey.ChangeSoundEnable(true));
        Assert.Equal(1, l.calls);
    }

    [Fact]
    public void Dispatch_without_listeners_and_removal_of_unknown_handlers_do_nothing()
    {
        EventDispatcher.Dispatch(new EventLevel19.KnifeHitTruck());
        // There is nothing to assert: the test passes when neither call throws.
        EventDispatcher.RemoveListener<EventLevel8.TouchFireStart>(_ => { });
    }

    [Fact]
    public void A_handler_may_remove_itself_during_dispatch()
    {
        int calls = 0;
        // Declared before it is assigned so that the lambda can name itself; h is read when the
        // handler runs, by which time it is set.
        Action<EventLevel8.StatueFireStart> h = null;
        h = _ => { calls++; EventDispatcher.RemoveListener(h); };
        EventDispatcher.AddListener(h);
        EventDispatcher.Dispatch(new EventLevel8.StatueFireStart());
        EventDispatcher.Dispatch(new EventLevel8.StatueFireStart());
        Assert.Equal(1, calls);
    }
}

public class PoolTests
{
    /// <summary>
    /// Counts the pool's hook calls, so tests can tell a hand-out from mere creation.
    /// </summary>
    sealed class Hooked : Behaviour, IPoolable
    {
        public int spawned, recycled;
        public void OnSpawned() => spawned++;
        public void OnRecycled() => recycled++;
    }

    static Prefab Ball() => new("ball", r => r.AddComponent<Hooked>());

    [Fact]
    public void First_spawn_prefills_four_and_the_fifth_is_new()
    {
        using var t = new TestHost();
        // The manager has to exist before the first spawn; without one, Spawned returns null, as
        // the last test here shows.
        new GameObject("pool").AddComponent<PoolManager>();
        var ball = Ball();
        var first = PoolManager.Spawned(ball);
        // The order is spawned, recycled, total: four copies are made and one is handed out,
        // leaving three spare.
        Assert.Equal((1, 3, 4), (PoolManager.GetSpawnedCount(ball), PoolManager.GetRecycledCount(ball), PoolManager.GetTotalCount(ball)));
        Assert.Equal(1, first.GetComponent<Hooked>().spawned);
        // Three of these spawns use up the spares and the fourth has to create a copy, giving five
        // in use and none waiting.
        for (int i = 0; i < 4; i++) PoolManager.Spawned(ball);
        Assert.Equal((5, 0, 5), (PoolManager.GetSpawnedCount(ball), PoolManager.GetRecycledCount(ball), PoolManager.GetTotalCount(ball)));
    }

    [Fact]
    public void Recycle_reuses_the_copy_and_twice_destroys_it()
    {
        using var t = new TestHost();
        new GameObject("pool").AddComponent<PoolManager>();
        var ball = Ball();
        var copy = PoolManager.Spawned(ball);
        PoolManager.Recycle(copy);
        Assert.False(copy.activeSelf);
        Assert.Equal(1, copy.GetComponent<Hooked>().recycled);
        // The three spares from the prefill plus the returned copy make four.
        Assert.Equal(4, PoolManager.GetRecycledCount(ball));

        var again = PoolManager.Spawned(ball);
        PoolManager.Recycle(again);
        PoolManager.Recycle(again); // no record any more: destroyed
        t.Step();
        Assert.False(again.IsAlive());
    }

    [Fact]
    public void Foreign_objects_are_destroyed_and_destroy_all_empties_the_pools()
    {
        using var t = new TestHost();
        new GameObject("pool").AddComponent<PoolManager>();
        var stranger = new GameObject("stranger");
        // This object never came from a pool, so there is no pool to return it to and it is
        // destroyed.
        PoolManager.Recycle(stranger);
        var ball = Ball();
        PoolManager.Spawned(ball);
        PoolManager.Destroy();
        t.Step();
        Assert.False(stranger.IsAlive());
        Assert.Equal(0, PoolManager.GetTotalCount(ball));
        // The prefab stays known with its counts at zero, so the next spawn creates a single copy
        // rather than prefilling four again.
        Assert.True(PoolManager.IsPooled(ball));
        var fresh = PoolManager.Spawned(ball);
        Assert.True(fresh.IsAlive());
        Assert.Equal(1, PoolManager.GetTotalCount(ball));
    }

    [Fact]
    public void Without_a_manager_spawn_returns_none()
    {
        using var t = new TestHost();
        Assert.Null(PoolManager.Spawned(Ball()));
        Assert.True(t.Logs.Contains("[SINGLETON]"));
    }
}

public class ExtentionsTests
{
    /// <summary>
    /// Hours do not wrap at 24: 100000 s is 27 × 3600 + 46 × 60 + 40.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(3661, "01:01:01")]
    [InlineData(100000, "27:46:40")]
    public void Hours_by_seconds(int secs, string expected) => Assert.Equal(expected, Extentions.GetHoursBySeconds(secs));

    [Fact]
    public void Shuffle_draws_from_the_seeded_random_source_so_one_seed_gives_one_order()
    {
        // Reseeding before the shuffle makes a deal depend on its seed alone. With 20 elements,
        // two seeds giving the same order by chance is practically impossible.
        List<int> Deal(int seed) { Rand.InitState(seed); var l = Enumerable.Range(0, 20).ToList(); l.Shuffle(); return l; }
        Assert.Equal(Deal(42), Deal(42));
        Assert.NotEqual(Deal(42), Deal(43));
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_leaves_tiny_lists_alone()
    {
        var empty = new List<int>();
        empty.Shuffle();
        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal(new[] { 7 }, one);
        var many = Enumerable.Range(0, 50).ToList();
        many.Shuffle();
        // Sorting undoes the order, so equality shows that nothing was lost or repeated.
        Assert.Equal(Enumerable.Range(0, 50), many.OrderBy(x => x));
        int swapped = 0;
        for (int i = 0; i < 2000; i++) { var two = new List<int> { 1, 2 }; two.Shuffle(); if (two[0] == 2) swapped++; }
        // A fair shuffle swaps a pair half the time, about 1000 in 2000. The standard deviation is
        // near 22, so limits 150 away catch a bias and hardly ever fail by chance.
        Assert.InRange(swapped, 850, 1150);
    }
}

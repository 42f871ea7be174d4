using System.Diagnostics;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// 300 dynamic bodies (circles and boxes) poured into a walled bin, so that most of them are in
/// contact. Each measured frame runs exactly one physics step and nothing else, so its time is the
/// cost of one step: solver, contact messages and writing the poses back to the transforms.
/// </summary>
[About("one 2D physics step with 300 bodies in contact")]
public static class Physics2DScenario
{
    // The pile is still busy (every body awake, about 500 touching pairs) while measured.
    const int Bodies = 300, WarmUpSteps = 100, MeasuredSteps = 300;

    public static IEnumerable<BenchFigure> Run()
    {
        // A throwaway pour first, so the code is compiled at full speed before anything is timed.
        using (var warm = new GameHost(new HostOptions { SteppedClock = true }))
        {
            Build();
            for (int i = 0; i < WarmUpSteps + MeasuredSteps; i++) warm.Step(Time.fixedDeltaTime);
        }
        Thread.Sleep(200);

        using var host = new GameHost(new HostOptions { SteppedClock = true });
        float dt = Time.fixedDeltaTime;
        Build();

        for (int i = 0; i < WarmUpSteps; i++) host.Step(dt);

        var times = new double[MeasuredSteps];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredSteps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Array.Sort(times);
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= times.Length;

        yield return new BenchFigure("physics2d.step.300bodies.mean", mean, "ms");
        yield return new BenchFigure("physics2d.step.300bodies.p95", times[(int)(times.Length * 0.95)], "ms");
        yield return new BenchFigure("physics2d.step.300bodies.alloc", allocated / (double)MeasuredSteps, "bytes/step");
        yield return StaticTriggers();
    }

    /// <summary>
    /// Twenty kinematic pieces resting inside static triggers (a tween-moved piece in a goal zone): the
    /// physics finds these overlaps itself every step, which should cost no garbage.
    /// </summary>
    static BenchFigure StaticTriggers()
    {
        using var host = new GameHost(new HostOptions { SteppedClock = true });
        for (int i = 0; i < 20; i++)
        {
            var zone = new GameObject("zone" + i);
            zone.transform.position = new Vector3(i * 3f, 0, 0);
            var box = zone.AddComponent<BoxCollider2D>();
            box.size = new Vector2(2, 2);
            box.isTrigger = true;
            zone.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
            var piece = new GameObject("piece" + i);
            piece.transform.position = new Vector3(i * 3f, 0, 0);
            if (i % 2 == 0) piece.AddComponent<CircleCollider2D>().radius = 0.4f;
            else piece.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            piece.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        }
        float dt = Time.fixedDeltaTime;
        for (int i = 0; i < WarmUpSteps; i++) host.Step(dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredSteps; i++) host.Step(dt);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return new BenchFigure("physics2d.static_triggers.20.alloc", allocated / (double)MeasuredSteps, "bytes/step");
    }

    static void Build()
    {
        Wall("floor", new Vector2(0, -0.5f), new Vector2(14, 1));
        Wall("left", new Vector2(-7.5f, 8), new Vector2(1, 18));
        Wall("right", new Vector2(7.5f, 8), new Vector2(1, 18));

        var rand = new Random(7);
        for (int i = 0; i < Bodies; i++)
        {
            int col = i % 20, row = i / 20;
            var go = new GameObject("body" + i);
            go.transform.position = new Vector3(-6.2f + col * 0.65f + (float)rand.NextDouble() * 0.1f, 1f + row * 0.7f, 0);
            go.AddComponent<Rigidbody2D>();
            if (i % 2 == 0) go.AddComponent<CircleCollider2D>().radius = 0.28f;
            else go.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        }
    }

    static void Wall(string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(pos, 0);
        go.AddComponent<BoxCollider2D>().size = size;
    }
}

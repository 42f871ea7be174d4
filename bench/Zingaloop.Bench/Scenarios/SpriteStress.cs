using System.Diagnostics;
using Zingaloop.Engine;

namespace Zingaloop.Bench.Scenarios;

/// <summary>The stress scene without a window: the engine's own cost per frame, drawing list included.</summary>
[Order(10)]
[About("the sprite stress scene headless")]
public static class SpriteStress
{
    public static IEnumerable<BenchFigure> Run()
    {
        using var host = new GameHost(new HostOptions
        {
            Width = StressScene.Width, Height = StressScene.Height, SteppedClock = true, RenderHeadless = true,
            DataPath = Path.Combine(Path.GetTempPath(), "zingaloop-bench"),
        });
        StressScene.Register();
        SceneManager.LoadScene(StressScene.Name);
        const float dt = 1f / 60f;
        host.Run(300, dt); // warm-up: JIT tiers, buffers grown to size

        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int allocFrames = 400;
        host.Run(allocFrames, dt);
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)allocFrames;

        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < 3 || frames < 200)
        {
            host.Step(dt);
            frames++;
        }
        double fps = frames / sw.Elapsed.TotalSeconds;

        yield return new BenchFigure($"headless fps ({StressScene.SpriteCount} sprites, {StressScene.MovingCount} tweens)", fps, "frames/s");
        yield return new BenchFigure("headless managed allocation per frame", bytesPerFrame, "bytes");
    }
}

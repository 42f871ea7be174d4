/*
 * Runs the shared stress scene in a headless host with a stepped clock and reports its frame rate
 * and managed allocation. The scene is registered before it is loaded by name, and SteadyPlay then
 * times the host.
 */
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
        double ms = SteadyPlay.Measure(host, out double bytesPerFrame);
        // Turns milliseconds per frame into a rate: 4 ms gives 1000 / 4 = 250 frames/s.
        double fps = 1000.0 / ms;

        yield return new BenchFigure($"headless fps ({StressScene.SpriteCount} sprites, {StressScene.MovingCount} tweens)", fps, "frames/s");
        yield return new BenchFigure("headless managed allocation per frame", bytesPerFrame, "bytes");
    }
}

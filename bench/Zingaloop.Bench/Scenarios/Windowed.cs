using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Zingaloop.Desktop;
using Zingaloop.Engine;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// The stress scene in a real window (unthrottled, no vsync). The desktop program's start-up is <see cref="WindowedPlay"/>'s.
/// Skipped, with a note on standard error, when there is no display.
/// </summary>
[Order(20)]
[About("the sprite stress scene in an unthrottled window")]
public static class Windowed
{
    public static IEnumerable<BenchFigure> Run()
    {
        if (!DesktopWindow.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine("bench: windowed figures skipped: " + reason);
            yield break;
        }
        var w = WindowedFps();
        if (w is var (f, bytes))
        {
            yield return new BenchFigure($"windowed fps ({StressScene.Width}x{StressScene.Height}, {StressScene.SpriteCount} sprites)", f, "frames/s");
            yield return new BenchFigure("windowed managed allocation per frame", bytes, "bytes");
        }
    }

    static (double fps, double bytesPerFrame)? WindowedFps()
    {
        using var host = new GameHost(new HostOptions { Width = StressScene.Width, Height = StressScene.Height, DataPath = Path.Combine(Path.GetTempPath(), "zingaloop-bench") });
        using var window = DesktopWindow.Open(StressScene.Width, StressScene.Height, "Zingaloop bench", targetFps: 0, vsync: false);
        if (window == null) { Console.Error.WriteLine("bench: no window"); return null; }
        host.Options.Graphics = window.Graphics;
        host.Options.Input = window.Input;
        StressScene.Register();
        SceneManager.LoadScene(StressScene.Name);

        var sw = Stopwatch.StartNew();
        double last = 0;
        void Frame()
        {
            double now = sw.Elapsed.TotalSeconds;
            host.Step((float)(now - last));
            last = now;
        }
        while (sw.Elapsed.TotalSeconds < 1) Frame(); // warm-up
        long before = GC.GetAllocatedBytesForCurrentThread();
        var measure = Stopwatch.StartNew();
        int frames = 0;
        while (measure.Elapsed.TotalSeconds < 4) { Frame(); frames++; }
        double fps = frames / measure.Elapsed.TotalSeconds;
        return (fps, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }

}

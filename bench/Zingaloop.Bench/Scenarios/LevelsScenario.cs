using System.Diagnostics;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Game.Content;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// Every level of the level menu in play headless (unthrottled, 1/60 s steps, draw lists built but not
/// drawn), as <see cref="LevelPlay"/> plays it: frames per second, the managed allocation per frame of steady play (the few frames that
/// build the level again after a restart left out; they are timed all the same) and the peak managed heap. The windowed figures are
/// <see cref="WindowedPlay"/>'s. Give level names to measure only those ("Levels LevelGame22").
/// </summary>
[Order(40)]
[About("each level played headless: frames per second, allocation per frame, peak managed heap")]
public static class LevelsScenario
{
    const int Width = 540, Height = 960;

    public static IEnumerable<BenchFigure> Run()
    {
        foreach (var name in Levels())
        {
            var h = Measure(name, Program.Quick ? 1.0 : 2.0);
            yield return new BenchFigure($"level {name} headless fps", h.fps, "frames/s");
            yield return new BenchFigure($"level {name} headless allocation per frame (steady play)", h.bytesPerFrame, "bytes");
            yield return new BenchFigure($"level {name} peak managed heap", h.peakHeap / 1048576.0, "MB");
        }
        yield return new BenchFigure("levels: process peak working set", Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0, "MB");
    }

    /// <summary>The menu's levels (not the test level), or the ones named on the command line (the test level too).</summary>
    public static List<string> Levels()
    {
        var all = Catalogue.Menu().Select(e => e.name).ToList();
        var only = Program.Words.Where(w => all.Contains(w, StringComparer.OrdinalIgnoreCase))
            .Select(w => all.First(a => string.Equals(a, w, StringComparison.OrdinalIgnoreCase))).ToList();
        return only.Count > 0 ? only : all.Where(n => !n.StartsWith("LevelGameTest", StringComparison.Ordinal)).ToList();
    }

    static (double fps, double bytesPerFrame, long peakHeap) Measure(string name, double seconds)
    {
        string data = Path.Combine(Path.GetTempPath(), "zingaloop-bench-level-" + Guid.NewGuid().ToString("N"));
        var play = new LevelPlay(Width, Height);
        // The draw lists are built as in a window (only the GPU is missing), so the allocation agrees with the windowed figure.
        using var host = new GameHost(new HostOptions { Width = Width, Height = Height, DataPath = data, Input = play.Input, RenderHeadless = true });
        LevelPlay.Open(host, name, ads: false);
        for (int i = 0; i < 120; i++) { play.BeforeFrame(); host.Step(1f / 60f); play.AfterFrame(); }
        GC.Collect();
        long peak = 0, allocated = 0;
        int frames = 0, steadyFrames = 0;
        var timed = new Stopwatch();
        while (timed.Elapsed.TotalSeconds < seconds)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            timed.Start();
            play.BeforeFrame();
            host.Step(1f / 60f);
            bool restarted = play.AfterFrame();
            timed.Stop();
            if (!restarted && play.Steady) { allocated += GC.GetAllocatedBytesForCurrentThread() - before; steadyFrames++; }
            frames++;
            if ((frames & 63) == 0) peak = Math.Max(peak, GC.GetTotalMemory(false));
        }
        peak = Math.Max(peak, GC.GetTotalMemory(false));
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.NORMAL;
        host.Quit();
        try { Directory.Delete(data, true); } catch { }
        return (frames / timed.Elapsed.TotalSeconds, allocated / (double)Math.Max(1, steadyFrames), peak);
    }
}

using System.Diagnostics;
using System.Numerics;
using Zingaloop.Desktop;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Game.Content;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// Every level of the level menu in play: opened in "Game" as the menu opens it, then played by a
/// pointer that taps a random spot of the play area every half second of game time; a level that
/// ends is started again. Prints, per level, frames per second headless (unthrottled, 1/60 s steps)
/// and, when there is a display, in a 540x960 window without vsync, the managed allocation per frame
/// and the peak managed heap. Level restarts are not timed.
/// Pass level names after the scenario name to measure only those ("Levels LevelGame22").
/// </summary>
[Order(40)]
public static class LevelsScenario
{
    const int Width = 540, Height = 960;
    const double MeasureSeconds = 2.0;
    // ZINGALOOP_BENCH_NO_TAPS=1 leaves the pointer up: the level idles (for telling the level's own cost from the result screens').
    static readonly bool Taps = Environment.GetEnvironmentVariable("ZINGALOOP_BENCH_NO_TAPS") != "1";

    public static IEnumerable<BenchFigure> Run()
    {
        var all = Catalogue.Menu().Select(e => e.name).ToList();
        var names = all.Where(n => !n.StartsWith("LevelGameTest", StringComparison.Ordinal)).ToList();
        // Named levels only (the test level too, as a baseline), when any are given.
        var only = Environment.GetCommandLineArgs().Skip(1).Where(a => all.Contains(a)).ToList();
        if (only.Count > 0) names = only;

        DesktopWindow window = null;
        if (DesktopWindow.DisplayAvailable(out var reason)) window = DesktopWindow.Open(Width, Height, "Zingaloop level bench", targetFps: 0, vsync: false);
        else Console.Error.WriteLine("bench: windowed level figures skipped: " + reason);
        try
        {
            foreach (var name in names)
            {
                var h = Measure(name, null);
                yield return new BenchFigure($"level {name} headless fps", h.fps, "frames/s");
                yield return new BenchFigure($"level {name} headless allocation per frame", h.bytesPerFrame, "bytes");
                yield return new BenchFigure($"level {name} peak managed heap", h.peakHeap / 1048576.0, "MB");
                if (window == null) continue;
                var w = Measure(name, window);
                yield return new BenchFigure($"level {name} windowed {Width}x{Height} fps", w.fps, "frames/s");
            }
            yield return new BenchFigure("levels: process peak working set", Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0, "MB");
        }
        finally { window?.Dispose(); }
    }

    sealed class Tapper : IInputSource
    {
        public Vector2 At;
        public bool Down;
        public void Poll(ref RawInput raw)
        {
            raw.HasPointer = true;
            raw.MousePosition = At;
            raw.LeftButton = Down;
        }
    }

    static (double fps, double bytesPerFrame, long peakHeap) Measure(string name, DesktopWindow window)
    {
        string data = Path.Combine(Path.GetTempPath(), "zingaloop-bench-level-" + Guid.NewGuid().ToString("N"));
        var tapper = new Tapper();
        using var host = new GameHost(new HostOptions { Width = Width, Height = Height, DataPath = data, Input = tapper });
        if (window != null) host.Options.Graphics = window.Graphics;
        GameSettings.Use(null);
        GameScenes.Register();
        var services = new GameObject("Services");
        EngineObject.DontDestroyOnLoad(services);
        foreach (var p in GameScenes.ServiceTemplates()) p.Instantiate(services.transform);
        host.Step(1f / 60f);

        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
        GameSceneManager.LEVEL_SELECT = Catalogue.Menu().FindIndex(e => e.name == name);
        SceneManager.LoadScene(SceneLoaderManager.SCENE_GAME);
        var rng = new Random(11);
        int frame = 0;
        void Step()
        {
            // A tap every 30 frames: pressed for 3 frames, somewhere in the play area.
            int phase = frame % 30;
            if (phase == 0) tapper.At = new Vector2(rng.Next(40, Width - 40), rng.Next(Height / 8, Height * 7 / 8));
            tapper.Down = Taps && phase < 3;
            host.Step(1f / 60f);
            frame++;
        }
        bool Ended() => FrameManager.HasInstance && (Shown<WinFrame>() || Shown<LoseFrame>());
        void Restart()
        {
            GameController.Instance.NextLevelMini();
            host.Step(1f / 60f);
        }

        for (int i = 0; i < 120; i++) { Step(); if (Ended()) Restart(); }
        GC.Collect();
        long peak = 0;
        long allocated = 0;
        int frames = 0;
        var timed = new Stopwatch();
        while (timed.Elapsed.TotalSeconds < MeasureSeconds)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            timed.Start();
            Step();
            timed.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if ((frames & 63) == 0) peak = Math.Max(peak, GC.GetTotalMemory(false));
            if (Ended()) Restart();
        }
        peak = Math.Max(peak, GC.GetTotalMemory(false));
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.NORMAL;
        host.Quit();
        try { Directory.Delete(data, true); } catch { }
        return (frames / timed.Elapsed.TotalSeconds, allocated / (double)frames, peak);
    }

    static bool Shown<F>() where F : FrameBase
    {
        var f = FrameManager.Instance.GetFrame<F>();
        return f != null && f.gameObject.activeSelf;
    }
}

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
        if (w is var (f, bytes, same, added))
        {
            yield return new BenchFigure($"windowed fps ({StressScene.Width}x{StressScene.Height}, {StressScene.SpriteCount} sprites)", f, "frames/s");
            yield return new BenchFigure("windowed managed allocation per frame", bytes, "bytes");
            yield return new BenchFigure("windowed frame, label unchanged", same, "ms");
            yield return new BenchFigure("windowed frame, label shows a glyph new to the atlas", added, "ms");
        }
    }

    static (double fps, double bytesPerFrame, double sameMs, double newGlyphMs)? WindowedFps()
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
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        var (same, added) = GlyphFrames(Frame);
        return (fps, bytes, same, added);
    }

    /// <summary>
    /// Mean frame time with a label that keeps its text, then with one that shows a character not yet
    /// in the atlas every frame (rasterising, writing the page and uploading what changed).
    /// </summary>
    static (double sameMs, double newGlyphMs) GlyphFrames(Action frame)
    {
        var canvas = new GameObject("glyph canvas", true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var go = new GameObject("glyph label", true, canvas.transform);
        go.rectTransform.sizeDelta = new System.Numerics.Vector2(400, 200);
        var label = go.AddComponent<Text>();
        label.font = Font.Load(Path.Combine(Font.FontFolder, "OpenSans-Regular.ttf"), "bench glyphs");
        label.fontSize = 96;
        label.text = "A";
        for (int i = 0; i < 30; i++) frame();
        const int frames = 300;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        double same = sw.Elapsed.TotalMilliseconds / frames;
        // Latin Extended and Greek and Cyrillic letters: a fresh glyph each frame.
        var fresh = Enumerable.Range(0x100, 0x180).Concat(Enumerable.Range(0x391, 0x38)).Concat(Enumerable.Range(0x410, 0x40)).Select(c => ((char)c).ToString()).ToArray();
        sw.Restart();
        int n = Math.Min(frames, fresh.Length);
        for (int i = 0; i < n; i++) { label.text = fresh[i]; frame(); }
        double added = sw.Elapsed.TotalMilliseconds / n;
        EngineObject.Destroy(canvas);
        return (same, added);
    }

}

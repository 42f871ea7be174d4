using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Zingaloop.Desktop;
using Zingaloop.Engine;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// The stress scene in a real window (unthrottled, no vsync), and the desktop program's start-up time.
/// Skipped, with a note on standard error, when there is no display.
/// </summary>
[Order(20)]
public static partial class Windowed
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
        var ms = StartupMs();
        if (ms is double m) yield return new BenchFigure("start to first frame", m, "ms");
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

    /// <summary>Runs the built desktop program for one frame and reads the time it reports.</summary>
    static double? StartupMs()
    {
        string dir = AppContext.BaseDirectory;
        string exe = Path.Combine(dir, OperatingSystem.IsWindows() ? "Zingaloop.Desktop.exe" : "Zingaloop.Desktop");
        var psi = File.Exists(exe) ? new ProcessStartInfo(exe) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(dir, "Zingaloop.Desktop.dll") } };
        string data = Path.Combine(Path.GetTempPath(), "zingaloop-bench-start");
        foreach (var a in new[] { "--frames", "1", "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        // Best of three: the first start also warms the disk cache.
        double? best = null;
        for (int i = 0; i < 3; i++)
        {
            using var p = Process.Start(psi);
            var errTask = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(60_000)) { p.Kill(true); Console.Error.WriteLine("bench: the desktop program did not finish"); return best; }
            var m = FirstFrame().Match(errTask.Result);
            if (!m.Success) { Console.Error.WriteLine("bench: the desktop program printed no first-frame time"); return best; }
            double ms = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            best = best is double b ? Math.Min(b, ms) : ms;
        }
        return best;
    }

    [GeneratedRegex(@"first frame after (\d+(?:\.\d+)?) ms")]
    private static partial Regex FirstFrame();
}

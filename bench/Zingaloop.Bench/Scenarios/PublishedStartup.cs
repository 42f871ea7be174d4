/*
 * Launches the desktop program as a child process and times it until a marker line appears in its
 * output. Run first publishes and builds through Command, then has TimeToFirstFrame start each
 * variant three times, with Best keeping the lowest time. A failed precondition or build ends the
 * run with a message on standard error and no figures. A single failed launch only drops that
 * sample.
 */
using System.Diagnostics;
using Zingaloop.Desktop;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// Start to first frame as a player meets it: the published, self-contained linux-x64 build beside
/// `dotnet run` from the checkout, each timed from the command's launch to the program's first-frame
/// log line, best of three, alternating. Needs a display and the checkout (skipped otherwise).
/// </summary>
[Order(25)]
public static class PublishedStartup
{
    /// <summary>
    /// An iterator: nothing is built or launched until the caller enumerates it, and the first
    /// figure comes after all six launches.
    /// </summary>
    public static IEnumerable<BenchFigure> Run()
    {
        if (!OperatingSystem.IsLinux()) { Console.Error.WriteLine("bench: published start-up is measured on Linux only"); yield break; }
        if (!DesktopWindow.DisplayAvailable(out var reason)) { Console.Error.WriteLine("bench: published start-up skipped: " + reason); yield break; }
        string root = FindCheckout();
        if (root == null) { Console.Error.WriteLine("bench: published start-up skipped: no checkout above the bench"); yield break; }

        string outDir = Path.Combine(Path.GetTempPath(), "zingaloop-bench-publish");
        string project = Path.Combine(root, "src", "Zingaloop.Desktop");
        if (Command("dotnet", null, "publish", project, "-c", "Release", "-r", "linux-x64", "-o", outDir) != 0)
        { Console.Error.WriteLine("bench: publish failed"); yield break; }
        // Built once up front so the runs below time the start, not the build.
        if (Command("dotnet", null, "build", project, "-c", "Release") != 0)
        { Console.Error.WriteLine("bench: build failed"); yield break; }

        // Both variants share this folder and nothing here empties it, so only the very first
        // launch can find it missing.
        string data = Path.Combine(Path.GetTempPath(), "zingaloop-bench-start-published");
        string[] game = { "--frames", "1", "--data-dir", data };
        string exe = Path.Combine(outDir, "Zingaloop.Desktop");
        double? published = null, run = null;
        for (int i = 0; i < 3; i++)
        {
            published = Best(published, TimeToFirstFrame(exe, game));
            // --no-build relies on the Release build above. The bare -- ends dotnet's own options,
            // so the rest reaches the program.
            run = Best(run, TimeToFirstFrame("dotnet", new[] { "run", "--no-build", "-c", "Release", "--project", project, "--" }.Concat(game).ToArray()));
        }
        if (published is double p) yield return new BenchFigure("start to first frame, published build", p, "ms");
        if (run is double r) yield return new BenchFigure("start to first frame, dotnet run", r, "ms");
        // Below 1 the published build starts faster: 300 ms against 1200 ms gives 0.25.
        if (published is double a && run is double b && b > 0) yield return new BenchFigure("published / dotnet run start", a / b, "ratio");
    }

    /// <summary>
    /// Null means no sample: a null next leaves best as it is, and a null best takes next. Samples
    /// of null, 420 and 390 end at 390.
    /// </summary>
    static double? Best(double? best, double? next) => next is double n ? Math.Min(best ?? n, n) : best;

    /// <summary>
    /// Climbs from the folder of the bench's binaries, not the current directory, and returns null
    /// once past the root.
    /// </summary>
    static string FindCheckout()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Zingaloop.sln"))) return d.FullName;
        return null;
    }

    static int Command(string file, string workDir, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workDir != null) psi.WorkingDirectory = workDir;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        // The lines are thrown away but must still be read: a child blocks once a redirected pipe
        // is full.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // After five minutes the whole process tree is killed, as dotnet may have started
        // children. The -1 fails the caller's test for zero.
        if (!p.WaitForExit(300_000)) { p.Kill(true); return -1; }
        return p.ExitCode;
    }

    /// <summary>Milliseconds from launching the command to its "first frame after" log line.</summary>
    static double? TimeToFirstFrame(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        double? at = null;
        // Started before the process, so the cost of creating it is counted.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi);
        void Line(object _, DataReceivedEventArgs e)
        {
            // The two streams can raise this on different threads; the lock and ??= keep the first
            // match. Null data marks the end of a stream.
            if (e.Data != null && e.Data.Contains("first frame after")) lock (psi) at ??= clock.Elapsed.TotalMilliseconds;
        }
        p.ErrorDataReceived += Line;
        p.OutputDataReceived += Line;
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        // The program must also exit within 60 s; otherwise the sample is dropped, even if the
        // line was seen.
        if (!p.WaitForExit(60_000)) { p.Kill(true); Console.Error.WriteLine("bench: " + file + " did not finish"); return null; }
        // The timed wait can return before the last output is handled. This one waits for both
        // streams to end, so the value of at is final.
        p.WaitForExit();
        if (at == null) Console.Error.WriteLine("bench: " + file + " printed no first-frame line");
        return at;
    }
}

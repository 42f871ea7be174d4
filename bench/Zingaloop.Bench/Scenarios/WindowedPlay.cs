/*
 * Measures the game in real windows by starting this program again for every case. Run loops over
 * sizes, cases and rounds; RunChild starts a process that ends up in Child, which plays the case
 * and prints its figures as text. Capture turns that text back into numbers, so the wording Child
 * prints and the pattern Capture looks for have to change together. StartUp uses the same Capture
 * on the desktop program, started by RunDesktop.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Zingaloop.Desktop;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Game.Content;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// Every screen and every menu level in a real window capped at 60 frames per second, beside a bare
/// window of the same size and multisampling that only clears and presents. Each case runs in its own
/// child process (this program again), alternating with a bare-window child, so both see the same
/// machine at the same moment; a case's figures are the medians of its rounds and the ratios are to
/// the bare children of the same rounds. Then the desktop program's own start-up beside the bare
/// window's, and its peak memory. Skipped, with a note, when there is no display.
/// </summary>
[Order(50)]
[About("screens and levels in a 60 fps window beside a bare window, alternating child processes; start-up and memory")]
public static class WindowedPlay
{
    /// <summary>
    /// Goes first on the child's command line. Child expects it already removed, since its args[0]
    /// is the case.
    /// </summary>
    public const string ChildFlag = "--windowed-child";
    static readonly (int w, int h)[] Sizes = [(540, 960), (1080, 1920)];
    static readonly string[] Screens = ["Loading", "Home", "Win", "Lose"];

    sealed record Round(FrameStats.Parsed Game, FrameStats.Parsed Bare, double AllocPerFrame);

    public static IEnumerable<BenchFigure> Run()
    {
        if (!DesktopWindow.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine("bench: windowed figures skipped: " + reason);
            yield break;
        }
        // Off unless the variable is exactly "1"; the game and bare windows get the same setting,
        // so the ratio stays fair.
        bool msaa = Environment.GetEnvironmentVariable("ZINGALOOP_BENCH_MSAA") == "1";
        int rounds = Program.Quick ? 1 : 3;
        double warm = Program.Quick ? 1.5 : 2, measure = Program.Quick ? 3 : 5;
        var levels = LevelsScenario.Levels();
        // Naming one of the levels on the command line leaves the four screens out of the cases.
        bool onlyLevels = Program.Words.Any(w => levels.Contains(w, StringComparer.OrdinalIgnoreCase));
        var cases = (onlyLevels ? [] : Screens.Select(s => "screen:" + s)).Concat(levels.Select(l => "level:" + l)).ToList();
        var table = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            foreach (var c in cases)
            {
                var results = new List<Round>();
                for (int r = 0; r < rounds; r++)
                {
                    var bare = RunChild("bare", w, h, warm, measure, msaa, out _);
                    var game = RunChild(c, w, h, warm, measure, msaa, out double bytes);
                    // A round counts only when both children gave figures, so the two medians
                    // below cover the same rounds.
                    if (bare is FrameStats.Parsed b && game is FrameStats.Parsed g) results.Add(new Round(g, b, bytes));
                }
                if (results.Count == 0) { Console.Error.WriteLine($"bench: {c} at {w}x{h} gave no figures"); continue; }
                string name = c[(c.IndexOf(':') + 1)..];
                // The ratio reported below is the median over the median, not the median of the
                // rounds' ratios: game rates 58, 60, 59 beside bare rates 60, 60, 59 give 59 / 60
                // = 0.98.
                double fps = Median(results.Select(x => x.Game.MeanFps)), bareFps = Median(results.Select(x => x.Bare.MeanFps));
                // Takes the lowest over the rounds instead of the median, as the peak memory below
                // takes the highest, so one bad round is enough to show.
                int worst = results.Min(x => x.Game.WorstSecond), bareWorst = results.Min(x => x.Bare.WorstSecond);
                double p99 = Median(results.Select(x => x.Game.P99Ms));
                double mem = results.Max(x => x.Game.PeakMemoryMb), bareMem = results.Max(x => x.Bare.PeakMemoryMb);
                double alloc = Median(results.Select(x => x.AllocPerFrame));
                string label = $"windowed {w}x{h} {name}";
                yield return new BenchFigure($"{label} fps", fps, "frames/s");
                yield return new BenchFigure($"{label} fps ratio to the bare window ({bareFps:F1})", fps / bareFps, "x");
                yield return new BenchFigure($"{label} worst second (bare {bareWorst})", worst, "frames");
                yield return new BenchFigure($"{label} p99 frame time", p99, "ms");
                yield return new BenchFigure($"{label} peak memory over the bare window ({bareMem:F0} MB)", mem - bareMem, "MB");
                yield return new BenchFigure($"{label} managed allocation per frame", alloc, "bytes");
                table.Add(string.Create(CultureInfo.InvariantCulture,
                    $"| {w}x{h} | {name} | {fps:F1} | {bareFps:F1} | {fps / bareFps:F2} | {worst} | {bareWorst} | {p99:F1} | {mem:F0} | {bareMem:F0} | {alloc:F0} |"));
            }
        }
        foreach (var f in StartUp(msaa, Program.Quick ? 3 : 5)) yield return f;
        // Comes after the last yield, so the table is printed only when the caller enumerates to
        // the end.
        Console.WriteLine($"windowed table (medians of {rounds} round(s), {measure:0.#} s each after {warm:0.#} s, multisampling {(msaa ? "on" : "off")}):");
        Console.WriteLine("| size | case | fps | bare fps | ratio | worst s | bare worst s | p99 ms | peak MB | bare peak MB | bytes/frame |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var line in table) Console.WriteLine(line);
    }

    /// <summary>The desktop program from its start to its first frame (and, in full runs, to a playable home) beside a bare window's.</summary>
    static IEnumerable<BenchFigure> StartUp(bool msaa, int rounds)
    {
        var game = new List<FrameStats.Parsed>();
        var bare = new List<FrameStats.Parsed>();
        string data = Path.Combine(Path.GetTempPath(), "zingaloop-bench-start-" + Guid.NewGuid().ToString("N"));
        for (int r = 0; r < rounds; r++)
        {
            // With a warm-up of 0, Bare resets its figures before the first frame sets
            // FirstFrameMs. A short run is enough, as only that time and the peak memory are used
            // here.
            if (RunChild("bare", 540, 960, 0, 0.2, msaa, out _) is FrameStats.Parsed b) bare.Add(b);
            if (RunDesktop(data, msaa, ["--frames", "1"]) is FrameStats.Parsed g) game.Add(g);
        }
        if (game.Count == 0 || bare.Count == 0) yield break;
        double first = Median(game.Select(x => x.FirstFrameMs)), bareFirst = Median(bare.Select(x => x.FirstFrameMs));
        yield return new BenchFigure("start to first frame", first, "ms");
        yield return new BenchFigure("start to first frame, bare window", bareFirst, "ms");
        yield return new BenchFigure("start to first frame, ratio to the bare window", first / bareFirst, "x");
        // The first frame is the loading screen's backdrop; this is the loading screen itself.
        yield return new BenchFigure("start to the first frame of the loading screen", Median(game.Select(x => x.FirstSceneFrameMs)), "ms");
        // The && keeps the two launches in order: the second starts only if the first printed
        // figures, and only the second one's are reported.
        if (Program.Quick) { Console.Error.WriteLine("bench: start to a playable home is measured in full runs only (the loading screen lasts its configured time)"); }
        // The first full launch of a data folder goes to the welcome screens; the next one goes home.
        else if (RunDesktop(data, msaa, ["--seconds", "20"]) != null && RunDesktop(data, msaa, ["--seconds", "22"]) is FrameStats.Parsed home)
        {
            yield return new BenchFigure("start to a playable home (loading screen included)", home.PlayableHomeMs, "ms");
            yield return new BenchFigure($"desktop program peak memory to home and on (bare window {Median(bare.Select(x => x.PeakMemoryMb)):F0} MB)", home.PeakMemoryMb, "MB");
        }
        try { Directory.Delete(data, true); } catch { }
    }

    /// <summary>
    /// Looks for the desktop program beside this one and prefers its executable; without it, the
    /// dll is run through dotnet, which needs the dll's path as first argument. The caller's
    /// arguments and the common ones follow.
    /// </summary>
    static FrameStats.Parsed? RunDesktop(string data, bool msaa, string[] args)
    {
        string dir = AppContext.BaseDirectory;
        string exe = Path.Combine(dir, OperatingSystem.IsWindows() ? "Zingaloop.Desktop.exe" : "Zingaloop.Desktop");
        var psi = File.Exists(exe) ? new ProcessStartInfo(exe) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(dir, "Zingaloop.Desktop.dll") } };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--stats", "--data-dir", data, "--consent", "accept", "--msaa", msaa ? "on" : "off" }) psi.ArgumentList.Add(a);
        return Capture(psi, out _);
    }

    /// <summary>
    /// Starts this program again for one case. The arguments after the flag must keep the order in
    /// which Child reads them: case, size, warm-up, measured seconds, multisampling.
    /// </summary>
    static FrameStats.Parsed? RunChild(string what, int w, int h, double warm, double measure, bool msaa, out double alloc)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!);
        // Run as "dotnet Zingaloop.Bench.dll" when started that way.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") psi.ArgumentList.Add(typeof(WindowedPlay).Assembly.Location);
        foreach (var a in new[] { ChildFlag, what, $"{w}x{h}", F(warm), F(measure), msaa ? "on" : "off" }) psi.ArgumentList.Add(a);
        return Capture(psi, out alloc);
    }

    /// <summary>
    /// Child parses with the invariant culture, where a comma separates thousands: 1.5 written as
    /// "1,5" would be read as 15 seconds.
    /// </summary>
    static string F(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs the process and reads its figures from standard output. The result is null when it does
    /// not finish or prints no figures, each with a note on standard error, and callers then leave
    /// the run out.
    /// </summary>
    static FrameStats.Parsed? Capture(ProcessStartInfo psi, out double alloc)
    {
        alloc = double.NaN;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi);
        // Read in the background while standard output is read to its end. Reading one stream
        // after the other could hang, with the child blocked on a full pipe that nobody empties.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(true); Console.Error.WriteLine("bench: a windowed child did not finish"); return null; }
        // Bare prints no such line, and alloc then stays NaN, which Median passes over.
        var m = System.Text.RegularExpressions.Regex.Match(output, @"allocation ([\d.]+) bytes/frame");
        if (m.Success) alloc = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        var parsed = FrameStats.Parse(output);
        if (parsed == null) Console.Error.WriteLine($"bench: a windowed child printed no figures ({psi.ArgumentList.FirstOrDefault(a => !a.StartsWith('/'))} ...): {Tail(err.Result)}");
        return parsed;
    }

    static string Tail(string s) => s.Length > 400 ? s[^400..] : s;

    /// <summary>
    /// Ignores NaN and gives NaN when nothing is left. An even count averages the middle two: 4, 1,
    /// 3, 2 gives (2 + 3) / 2 = 2.5.
    /// </summary>
    static double Median(IEnumerable<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).Order().ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    // ---- the child ------------------------------------------------------------------------

    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>One case in one window: <c>CASE WxH WARM MEASURE on|off</c>; prints the figures line and the steady allocation.</summary>
    public static int Child(string[] args)
    {
        // The exit code is 2 for bad arguments or an unknown case, 1 when no window opens, and 0
        // after a full run.
        if (args.Length < 5 || !CommandLine.TryParseSize(args[1], out int w, out int h)) { Console.Error.WriteLine("bench child: CASE WxH WARM MEASURE on|off"); return 2; }
        string what = args[0];
        double warm = double.Parse(args[2], CultureInfo.InvariantCulture), measure = double.Parse(args[3], CultureInfo.InvariantCulture);
        bool msaa = args[4] == "on";
        var stats = new FrameStats();
        // The target rate paces the frames, with vsync off, so the display's refresh rate does not
        // set the speed. The bare case uses this same window.
        using var window = DesktopWindow.Open(w, h, "Zingaloop bench", targetFps: 60, vsync: false, msaa: msaa);
        if (window == null) return 1;
        // Branches off before a host or data folder exists, so the bare figures hold the cost of
        // the window alone.
        if (what == "bare") return Bare(stats, warm, measure);

        string data = Path.Combine(Path.GetTempPath(), "zingaloop-bench-window-" + Guid.NewGuid().ToString("N"));
        // Hooked up before the host is made, so the first presented frame is not missed. The time
        // counts from the start of the process and so includes the runtime's own start-up.
        window.Graphics.FirstFramePresented += () => stats.FirstFrameMs = SinceStart();
        var play = new LevelPlay(w, h);
        bool isLevel = what.StartsWith("level:", StringComparison.Ordinal);
        // Null stands for a level from here on; otherwise "screen:Home" gives "Home".
        string screen = isLevel ? null : what["screen:".Length..];
        // A level is played by LevelPlay's own input, while a screen gets the window's.
        using var host = new GameHost(new HostOptions { Width = w, Height = h, DataPath = data, Graphics = window.Graphics, Input = isLevel ? play.Input : window.Input, CollectBetweenScenes = true });
        // Sets up the scene to measure. Win and Lose only open the first menu level here; their
        // result screen is brought up by the loop below.
        switch (screen)
        {
            case null: LevelPlay.Open(host, what["level:".Length..], ads: false); break;
            case "Home": LevelPlay.Open(host, null, ads: true); SceneManager.LoadScene(SceneLoaderManager.SCENE_HOME); break;
            case "Loading":
                GameSettings.Use(null);
                GameScenes.Register();
                host.Runtime.Provide<IAdService>(new SimulatedAdNetwork(host.Runtime, GameSettings.Current));
                SceneManager.LoadScene(SceneLoaderManager.SCENE_LOGO);
                // Answers consent at once by calling done directly, so no player is needed.
                GameManager.Instance.callConsent = done => done();
                break;
            case "Win" or "Lose": LevelPlay.Open(host, Catalogue.Menu()[0].name, ads: true); break;
            default: Console.Error.WriteLine("bench child: no case " + what); return 2;
        }

        // A result screen is measured once it has revealed its picture and thrown its confetti.
        if (screen is "Win" or "Lose") warm = Math.Max(warm, 0.5 + WinFrame.RevealDelay + 1.5);
        var clock = Stopwatch.StartNew();
        double last = 0, prevEnd = 0;
        bool ended = false, measuring = false;
        long allocated = 0;
        int steady = 0;
        while (true)
        {
            double now = clock.Elapsed.TotalSeconds;
            // Ends the level a single time, after half a second and once a level exists; until
            // then the check repeats each frame. The longer warm-up for result screens allows for
            // this half second.
            if (!ended && screen is "Win" or "Lose" && now > 0.5 && GameController.CurrentLevelGame != null)
            {
                ended = true;
                if (screen == "Win") GameController.CurrentLevelGame.OnWinLevel(); else GameController.CurrentLevelGame.OnLoseLevel();
            }
            // Drops the figures of loading and warming up. This happens once, before the
            // allocation counter is read for the first measured frame.
            if (!measuring && now >= warm)
            {
                measuring = true;
                stats.Reset();
                GC.Collect();
            }
            if (measuring && now >= warm + measure) break;
            // Read before the scripted input runs, so what LevelPlay allocates around the step is
            // counted with the frame.
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (isLevel) play.BeforeFrame();
            // The first frame has no predecessor and gets a sixtieth of a second; later ones get
            // the real time since the last, so the game keeps pace with the clock.
            host.Step(last == 0 ? 1f / 60f : (float)(now - last));
            // The launch paints its sounds and art on workers from its first scene frame on, as the program does.
            if (last == 0 && screen == "Loading") Zingaloop.Desktop.Program.StartWarmUps();
            last = now;
            bool restarted = isLevel && play.AfterFrame();
            double end = clock.Elapsed.TotalSeconds;
            // Timed from the end of one frame to the end of the next, so the work between steps is
            // part of the frame.
            stats.Frame(end, end - prevEnd);
            prevEnd = end;
            // A level's frames count only while play is steady and not in the frame of a restart,
            // which would add loading to the mean. For a screen, all measured frames count.
            if (measuring && !restarted && (!isLevel || play.Steady)) { allocated += GC.GetAllocatedBytesForCurrentThread() - before; steady++; }
            if (stats.Frames % 30 == 0) stats.SampleMemory();
        }
        stats.SampleMemory();
        // Taken before Quit, while the host is still running.
        string memory = MemoryReport.Line(window.Graphics);
        host.Quit();
        Console.WriteLine(stats.Summary());
        Console.WriteLine(memory);
        // Capture searches for "allocation N bytes/frame", so this wording and the invariant
        // number format must stay. Math.Max keeps a run without steady frames from dividing by
        // zero: it prints 0.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocation {allocated / (double)Math.Max(1, steady):F0} bytes/frame over {steady} steady frames, {play.Restarts} restarts"));
        try { Directory.Delete(data, true); } catch { }
        return 0;
    }

    /// <summary>The floor: a window that clears and presents, nothing else.</summary>
    static int Bare(FrameStats stats, double warm, double measure)
    {
        var clock = Stopwatch.StartNew();
        double prevEnd = 0;
        bool measuring = false;
        int frames = 0;
        while (true)
        {
            double now = clock.Elapsed.TotalSeconds;
            // Follows the same warm-up and measuring times as the game case, so the two sets of
            // figures cover equal spans.
            if (!measuring && now >= warm) { measuring = true; stats.Reset(); }
            if (measuring && now >= warm + measure) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
            Raylib.EndDrawing();
            // Set after EndDrawing, once the first frame has been presented, to match the event
            // the game case uses.
            if (++frames == 1) stats.FirstFrameMs = SinceStart();
            double end = clock.Elapsed.TotalSeconds;
            stats.Frame(end, end - prevEnd);
            prevEnd = end;
            if (frames % 30 == 0) stats.SampleMemory();
        }
        stats.SampleMemory();
        Console.WriteLine(stats.Summary());
        return 0;
    }
}

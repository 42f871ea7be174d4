using System.Diagnostics;
using Zingaloop.Desktop;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// The launch as a player sees it: the loading screen from the first frame to "Welcome" (a fresh
/// data folder, consent answering at once, a 4 s loading time), then the change from "Home" to
/// "Game". Prints the longest frame of the loading screen and the time of a scene change, headless
/// and, when there is a display, in a real window.
/// </summary>
[Order(30)]
[About("the launch: loading-screen frames and scene changes, windowed and headless")]
public static class LaunchScenario
{
    const float TimeLoading = 4f;

    public static IEnumerable<BenchFigure> Run()
    {
        // The window first, while the process is cold, as a player's launch is.
        if (DesktopWindow.DisplayAvailable(out var reason))
        {
            using var window = DesktopWindow.Open(540, 960, "Zingaloop launch bench", targetFps: 60, vsync: false);
            if (window != null) foreach (var f in Measure(window, "windowed 540x960")) yield return f;
        }
        else Console.Error.WriteLine("bench: windowed launch skipped: " + reason);
        foreach (var f in Measure(null, "headless")) yield return f;
    }

    static IEnumerable<BenchFigure> Measure(DesktopWindow window, string label)
    {
        string data = Path.Combine(Path.GetTempPath(), "zingaloop-bench-launch-" + Guid.NewGuid().ToString("N"));
        // As the desktop program does: sounds and the mascot are painted on workers from the start.
        _ = GameScenes.WarmSounds();
        _ = Task.Run(() => _ = Mascot.Data);
        _ = Zingaloop.Game.ConsentDialog.WarmAsync();
        _ = GameScenes.WarmJson();
        _ = Zingaloop.Game.Content.Art.ArtKit.WarmAsync();
        using var host = new GameHost(new HostOptions { Width = 540, Height = 960, DataPath = data });
        if (window != null) { host.Options.Graphics = window.Graphics; host.Options.Input = window.Input; }
        GameSettings.Use(null);
        var policy = new ConfigAdsVersion();
        foreach (var c in policy.LstConfigAds) c.TimeLoading = TimeLoading;
        FirebaseManager.ConfigAdsVersion = policy;
        GameScenes.Register();

        var clock = Stopwatch.StartNew();
        double last = 0;
        double Frame()
        {
            double start = clock.Elapsed.TotalSeconds;
            float dt = last == 0 ? 1f / 60f : (float)(start - last);
            last = start;
            host.Step(dt);
            double ms = (clock.Elapsed.TotalSeconds - start) * 1000;
            // Headless frames keep a 60 Hz pace too, so game time moves as it does on screen.
            if (window == null && ms < 16.6) Thread.Sleep((int)(16.6 - ms));
            return ms;
        }

        var build = Stopwatch.StartNew();
        SceneManager.LoadScene(SceneLoaderManager.SCENE_LOGO);
        GameManager.Instance.callConsent = done => done();
        double buildMs = build.Elapsed.TotalMilliseconds;

        double first = Frame(), worst = 0;
        int frames = 1, worstAt = 0, over = 0;
        while (!(SceneManager.GetActiveScene().name == SceneLoaderManager.SCENE_WELCOME && !SceneLoaderManager.Instance.IsLoading) && clock.Elapsed.TotalSeconds < 30)
        {
            double ms = Frame();
            frames++;
            if (ms > 20) { over++; Console.Error.WriteLine($"bench: {label} frame {frames} took {ms:F1} ms ({GameManager.Instance.transform.childCount} children)"); }
            if (ms > worst) { worst = ms; worstAt = frames; }
        }
        yield return new BenchFigure($"launch {label}: Logo scene build", buildMs, "ms");
        yield return new BenchFigure($"launch {label}: first frame", first, "ms");
        yield return new BenchFigure($"launch {label}: longest later loading-screen frame (frame {worstAt} of {frames})", worst, "ms");
        yield return new BenchFigure($"launch {label}: loading-screen frames over 20 ms", over, "frames");

        var loader = SceneLoaderManager.Instance;
        var change = Stopwatch.StartNew();
        double worstChange = 0;
        loader.LoadSceneAsyn(SceneLoaderManager.SCENE_HOME);
        while (loader.IsLoading) worstChange = Math.Max(worstChange, Frame());
        double toHome = change.Elapsed.TotalMilliseconds;

        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.NORMAL;
        change.Restart();
        double worstGame = 0;
        loader.LoadSceneAsyn(SceneLoaderManager.SCENE_GAME);
        float fadeAndDelay = 0.5f + loader.timeDelay;
        while (loader.IsLoading) worstGame = Math.Max(worstGame, Frame());
        double toGame = change.Elapsed.TotalMilliseconds;
        yield return new BenchFigure($"launch {label}: scene change Welcome to Home (fade {fadeAndDelay:0.0} s incl. delay)", toHome, "ms");
        yield return new BenchFigure($"launch {label}: scene change Home to Game", toGame, "ms");
        yield return new BenchFigure($"launch {label}: longest frame of the Home to Game change", worstGame, "ms");
        host.Quit();
        try { Directory.Delete(data, true); } catch { }
    }
}

using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Content.Scenes;
using Zingaloop.Game.Showcase;

namespace Zingaloop.Desktop;

public static class Program
{
    static volatile int quitSignal;

    public static int Main(string[] args)
    {
        var opt = CommandLine.Parse(args, out var error);
        if (opt == null)
        {
            Console.Error.WriteLine("zingaloop: " + error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (opt.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (!DesktopWindow.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        try { return Run(opt); }
        finally { Log.CloseFile(); }
    }

    static int Run(CommandLine opt)
    {
        string dataDir = Path.GetFullPath(opt.DataDir ?? DataFolder.Default());
        Log.OpenFile(dataDir);
        if (opt.Seed is int seed) Rand.InitState(seed);
        string shot = opt.Screenshot == null ? null : Path.GetFullPath(opt.Screenshot);
        if (shot != null)
        {
            try { Directory.CreateDirectory(Path.GetDirectoryName(shot)); }
            catch (Exception e) { Console.Error.WriteLine($"zingaloop: cannot write the screenshot to {shot}: {e.Message}"); return 2; }
        }


        // The runtime comes first so an unknown scene is refused before a window flashes up.
        using var host = new GameHost(new HostOptions { Width = opt.Width, Height = opt.Height, DataPath = dataDir });
        ShowcaseScene.Register();
        GameScenes.RegisterScenes();
        Zingaloop.Game.Toolkit.ToolkitPlayground.Register();
        ListsCheck.Register();
        ScreensCheck.Register();
        DeviceCheckScene.Register();
        AdsCheckScene.Register();
        if (opt.Level != null && !PickLevel(opt.Level)) return 2;
        if (!SceneManager.IsRegistered(opt.Scene))
        {
            Console.Error.WriteLine($"zingaloop: no scene named '{opt.Scene}'");
            return 2;
        }

        using var window = DesktopWindow.Open(opt.Width, opt.Height, Zingaloop.Game.GameInfo.Title, msaa: opt.Msaa);
        if (window == null) return 1;
        var stats = new FrameStats();
        window.Graphics.FirstFramePresented += () =>
        {
            stats.FirstFrameMs = SinceStart();
            Log.Info($"first frame after {stats.FirstFrameMs:F0} ms");
        };
        // The loading screen's backdrop at once, while the scene behind it is built.
        window.Graphics.PresentBackdrop(opt.Scene == SceneLoaderManager.SCENE_LOGO ? SceneUi.C(Zingaloop.Game.Content.Art.Palette.Purple) : Zingaloop.Engine.Color.black);
        GameScenes.RegisterLevels();
        host.Options.Graphics = window.Graphics;
        host.Options.Input = opt.Taps.Count > 0 ? new TapScript(window.Input, opt.Taps, () => opt.Height) : window.Input;

        using var audio = new RaylibAudio();
        host.Runtime.Provide<IAudioBackend>(audio);
        using var analytics = InstallServices(host.Runtime, dataDir, opt);
        var vibrator = new WindowShakeVibrator();
        host.Runtime.Provide<IVibrator>(vibrator);

        var signals = ListenForSignals();
        try
        {
            Log.Info($"data folder {dataDir}");
            SceneManager.LoadScene(opt.Scene);
            RunLoop(host, window, audio, vibrator, opt, shot, stats);
        }
        finally
        {
            // The player record and the sound settings are written here (their quit handlers), also after a signal.
            host.Quit();
            foreach (var s in signals) s.Dispose();
        }
        if (opt.Stats)
        {
            stats.SampleMemory();
            Console.WriteLine(stats.Summary());
        }

        if (shot == null) return 0;
        if (window.Graphics.CaptureSucceeded != true) { Console.Error.WriteLine("zingaloop: the screenshot was not written"); return 1; }
        return VerifyScreenshot(shot) ? 0 : 1;
    }

    /// <summary>Opens the game scene on one level, as the level menu does; false (with a message) for a name not in the menu.</summary>
    static bool PickLevel(string name)
    {
        var menu = Zingaloop.Game.Content.Catalogue.Menu();
        int index = menu.FindIndex(e => string.Equals(e.name, name, StringComparison.OrdinalIgnoreCase));
        if (index < 0)
        {
            Console.Error.WriteLine($"zingaloop: no level named '{name}' in the level menu; there are: {string.Join(", ", menu.Select(e => e.name))}");
            return false;
        }
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
        GameSceneManager.LEVEL_SELECT = index;
        return true;
    }

    /// <summary>
    /// Sounds, the mascot and the art are painted on workers once the first scene frame is up: the loading
    /// screen lasts long enough for them, and painting them before it held the window back (their
    /// garbage ran full collections before anything showed).
    /// </summary>
    static void StartWarmUps()
    {
        _ = GameScenes.WarmSounds();
        _ = Task.Run(() => _ = Mascot.Data);
        _ = ConsentDialog.WarmAsync();
        _ = GameScenes.WarmJson();
        _ = Zingaloop.Game.Content.Art.ArtKit.WarmAsync();
    }

    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    static void RunLoop(GameHost host, DesktopWindow window, RaylibAudio audio, WindowShakeVibrator vibrator, CommandLine opt, string shot, FrameStats stats)
    {
        var clock = Stopwatch.StartNew();
        var overlay = new StatsOverlay(stats);
        window.Graphics.Overlay = overlay.Draw;
        double last = 0, nextSample = 0, prevEnd = 0;
        int frames = 0;
        while (quitSignal == 0 && !window.CloseRequested && !host.Runtime.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = frames == 0 ? 1f / 60f : (float)(now - last);
            last = now;
            bool final = opt.Frames is int n ? frames + 1 >= n : opt.Seconds is double s && now >= s;
            if (final && shot != null) window.Graphics.CaptureFile = shot;
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Shown = !overlay.Shown;
            host.Step(dt);
            if (frames == 0)
            {
                stats.FirstSceneFrameMs = SinceStart();
                Log.Info($"first scene frame after {stats.FirstSceneFrameMs:F0} ms");
                StartWarmUps();
            }
            window.ApplyFrameRate();
            audio.Pump();
            vibrator.Pump(dt);
            window.TrackState(host);
            frames++;
            double end = clock.Elapsed.TotalSeconds;
            stats.Frame(end, end - prevEnd);
            prevEnd = end;
            if (end >= nextSample)
            {
                nextSample = end + 1;
                stats.SampleMemory();
                overlay.Refresh();
            }
            if (double.IsNaN(stats.PlayableHomeMs) && HomePlayable()) stats.PlayableHomeMs = SinceStart();
            if (final) break;
        }
        if (quitSignal != 0) Log.Info("quit on signal");
    }

    /// <summary>The home scene is up and no scene change is under way: the next tap plays.</summary>
    static bool HomePlayable() =>
        SceneManager.GetActiveScene()?.name == SceneLoaderManager.SCENE_HOME
        && SceneLoaderManager.HasInstance && !SceneLoaderManager.Instance.IsLoading;

    /// <summary>
    /// The settings (file plus command line), then the outside services for this runtime: the analytics
    /// file, the remote policy source, the install attribution, the consent dialog and the advertising network. Returns the analytics sink to dispose at exit.
    /// </summary>
    static JsonlAnalyticsSink InstallServices(Runtime rt, string dataDir, CommandLine opt)
    {
        var settings = GameSettings.Load(dataDir, opt.Settings);
        Application.version = settings.Get("app_version", Application.version);
        Application.identifier = settings.Get("package_id", Application.identifier);
        var sink = new JsonlAnalyticsSink(dataDir);
        rt.Provide<IAnalyticsService>(sink);
        float timeout = settings.GetFloat("remote_timeout_seconds", 5f);
        rt.Provide<IRemoteConfigService>(new LocalRemoteConfig(settings.Get("remote_source"), TimeSpan.FromSeconds(timeout > 0 ? timeout : 5f)));
        rt.Provide<IAttributionService>(new LocalAttribution(settings.Get("attribution", "organic"), settings.GetFloat("attribution_delay_seconds", 2f), sink));
        rt.Provide<IConsentService>(new ConsentDialogService(dataDir));
        rt.Provide<IAdService>(new SimulatedAdNetwork(rt, settings));
        var camera = CameraSetup.Choose(settings, () => new WebcamCamera());
        if (camera != null) rt.Provide<ICameraDevice>(camera);
        rt.Provide<INetworkReachability>(NetworkReachability.FromSettings(settings));
        rt.Provide<INetworkSettingsOpener>(new NetworkSettingsOpener());
        rt.Provide<IMicrophone>(new OpenAlMicrophone());
        rt.Provide<IReviewService>(new UnsupportedReviewService());
        rt.Provide<IUrlOpener>(new DesktopUrlOpener());
        rt.Provide<IGallerySaver>(new PicturesFolderGallery());
        return sink;
    }

    /// <summary>Ctrl+C, SIGTERM and a closed terminal end the loop; the loop then quits like the close button.</summary>
    static List<IDisposable> ListenForSignals()
    {
        var list = new List<IDisposable>();
        foreach (var sig in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { list.Add(PosixSignalRegistration.Create(sig, c => { c.Cancel = true; quitSignal = 1; })); }
            catch (PlatformNotSupportedException) { }
        }
        return list;
    }

    /// <summary>Loads the written PNG back and prints its size and colour count (the smoke check reads this line).</summary>
    static unsafe bool VerifyScreenshot(string path)
    {
        if (!File.Exists(path)) { Console.Error.WriteLine($"zingaloop: screenshot {path} is missing"); return false; }
        var img = Raylib.LoadImage(path);
        if (img.Data == null) { Console.Error.WriteLine($"zingaloop: screenshot {path} does not load"); return false; }
        var colors = new HashSet<uint>();
        var px = Raylib.LoadImageColors(img);
        int count = img.Width * img.Height;
        for (int i = 0; i < count; i++)
        {
            var c = px[i];
            colors.Add(c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24));
        }
        Raylib.UnloadImageColors(px);
        Console.WriteLine($"screenshot {path} {img.Width}x{img.Height} ({colors.Count} colours)");
        Raylib.UnloadImage(img);
        return true;
    }
}

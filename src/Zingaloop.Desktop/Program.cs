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
    // A gallery run without --data-dir plays on a player of its own, so it counts no plays in the real record.
    static string scratchData;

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
        if (opt.Version)
        {
            Console.WriteLine("Zingaloop " + Application.BuildVersion);
            return 0;
        }
        if (string.Equals(opt.Level, "list", StringComparison.OrdinalIgnoreCase))
        {
            Console.Write(LevelList());
            return 0;
        }
        if (!DesktopWindow.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        try { return Run(opt); }
        finally
        {
            Log.CloseFile();
            if (scratchData != null)
            {
                try { Directory.Delete(scratchData, true); }
                catch (IOException) { }
            }
        }
    }

    static int Run(CommandLine opt)
    {
        if (opt.Gallery != null && opt.DataDir == null)
            scratchData = Path.Combine(Path.GetTempPath(), "zingaloop-gallery-" + Guid.NewGuid().ToString("N"));
        string dataDir = Path.GetFullPath(opt.DataDir ?? scratchData ?? DataFolder.Default());
        Log.OpenFile(dataDir);
        if (opt.Seed is int seed) Rand.InitState(seed);
        string shot = opt.Screenshot == null ? null : Path.GetFullPath(opt.Screenshot);
        if (shot != null)
        {
            try { Directory.CreateDirectory(Path.GetDirectoryName(shot)); }
            catch (Exception e) { Console.Error.WriteLine($"zingaloop: cannot write the screenshot to {shot}: {e.Message}"); return 2; }
        }


        // The runtime comes first so an unknown scene is refused before a window flashes up.
        using var host = new GameHost(new HostOptions { Width = opt.Width, Height = opt.Height, DataPath = dataDir, CollectBetweenScenes = true });
        ShowcaseScene.Register();
        GameScenes.RegisterScenes();
        Zingaloop.Game.Toolkit.ToolkitPlayground.Register();
        ListsCheck.Register();
        ScreensCheck.Register();
        DeviceCheckScene.Register();
        AdsCheckScene.Register();
        string gallery = opt.Gallery == null ? null : Path.GetFullPath(opt.Gallery);
        if (gallery != null)
        {
            try { Directory.CreateDirectory(gallery); }
            catch (Exception e) { Console.Error.WriteLine($"zingaloop: cannot write the gallery to {gallery}: {e.Message}"); return 2; }
            PickLevel(Zingaloop.Game.Content.Catalogue.Levels[0].Id.ToString());
        }
        if (opt.Level != null && !PickLevel(opt.Level)) return 2;
        if (!SceneManager.IsRegistered(opt.Scene))
        {
            Console.Error.WriteLine($"zingaloop: no scene named '{opt.Scene}'");
            return 2;
        }

        using var window = DesktopWindow.Open(opt.Width, opt.Height, Zingaloop.Game.GameInfo.Title, msaa: opt.Msaa);
        if (window == null) return 1;
        var stats = new FrameStats();
        string memoryLine = null;
        window.Graphics.FirstFramePresented += () =>
        {
            stats.FirstFrameMs = SinceStart();
            Log.Info($"first frame after {stats.FirstFrameMs:F0} ms, {GC.CollectionCount(2)} full collections");
        };
        // The loading screen's backdrop at once, while the scene behind it is built.
        window.Graphics.PresentBackdrop(opt.Scene == SceneLoaderManager.SCENE_LOGO ? SceneUi.C(Zingaloop.Game.Content.Art.Palette.Purple) : Zingaloop.Engine.Color.black);
        GameScenes.RegisterLevels();
        host.Options.Graphics = window.Graphics;
        DesktopKeys.SetIcon();
        host.Options.Input = opt.Taps.Count + opt.Holds.Count + opt.Drags.Count > 0
            ? new TapScript(window.Input, opt.Taps, () => opt.Height, opt.Holds, opt.Drags) : window.Input;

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
            if (gallery != null) return RunGallery(host, window, audio, vibrator, opt, gallery);
            RunLoop(host, window, audio, vibrator, opt, shot, stats);
            // Taken before the scenes unload, so it shows what the last screen held.
            if (opt.Stats) memoryLine = MemoryReport.Line(window.Graphics);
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
            if (memoryLine != null) Console.WriteLine(memoryLine);
        }

        if (shot == null) return 0;
        if (window.Graphics.CaptureSucceeded != true) { Console.Error.WriteLine("zingaloop: the screenshot was not written"); return 1; }
        return VerifyScreenshot(shot) ? 0 : 1;
    }

    /// <summary>The catalogue in play order, one level a line: number, template name, title.</summary>
    public static string LevelList()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var e in Zingaloop.Game.Content.Catalogue.Levels) sb.Append($"{e.Id,3}  {e.Name,-14}  {e.Title}\n");
        return sb.ToString();
    }

    /// <summary>Opens the game scene on one level (number or name), as the level menu does; false (with a message) for one not in the catalogue.</summary>
    static bool PickLevel(string level)
    {
        var entry = Zingaloop.Game.Content.Catalogue.Find(level);
        var menu = Zingaloop.Game.Content.Catalogue.Menu();
        int index = entry == null ? -1 : menu.FindIndex(e => e.name == entry.Name);
        if (index < 0)
        {
            Console.Error.WriteLine($"zingaloop: no level '{level}' in the catalogue; --level list shows them");
            return false;
        }
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
        GameSceneManager.LEVEL_SELECT = index;
        return true;
    }

    /// <summary>
    /// Plays each catalogue level in turn for a few seconds, as the level menu opens it, and writes its
    /// picture, then the contact sheet. Returns the exit code.
    /// </summary>
    static int RunGallery(GameHost host, DesktopWindow window, RaylibAudio audio, WindowShakeVibrator vibrator, CommandLine opt, string dir)
    {
        double seconds = opt.Seconds ?? CommandLine.DefaultGallerySeconds;
        var shots = new List<Gallery.Shot>();
        var levels = Zingaloop.Game.Content.Catalogue.Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            var e = levels[i];
            if (i > 0)
            {
                // The rate prompt would cover the later levels; the scratch player has already answered it.
                if (scratchData != null && DataManager.HasInstance) DataManager.Instance.PlayerData.RateGame = true;
                PickLevel(e.Id.ToString());
                SceneManager.LoadScene(SceneLoaderManager.SCENE_GAME);
            }
            string file = Path.Combine(dir, e.Name + ".png");
            if (!Play(host, window, audio, vibrator, seconds, file)) return quitSignal != 0 ? 0 : 1;
            if (window.Graphics.CaptureSucceeded != true) { Console.Error.WriteLine($"zingaloop: the picture of {e.Name} was not written"); return 1; }
            shots.Add(new Gallery.Shot(e.Id, e.Title, file));
            Console.WriteLine($"gallery {file}");
        }
        string sheet = Path.Combine(dir, "index.png");
        if (!Gallery.WriteSheet(shots, sheet, out var error)) { Console.Error.WriteLine("zingaloop: " + error); return 1; }
        Console.WriteLine($"gallery {sheet} ({shots.Count} levels)");
        return 0;
    }

    /// <summary>Runs the loop for some seconds and captures the last frame; false when the window closed or a signal came first.</summary>
    static bool Play(GameHost host, DesktopWindow window, RaylibAudio audio, WindowShakeVibrator vibrator, double seconds, string capture)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int frames = 0; ; frames++)
        {
            if (quitSignal != 0 || window.CloseRequested || host.Runtime.QuitRequested) return false;
            double now = clock.Elapsed.TotalSeconds;
            float dt = frames == 0 ? 1f / 60f : (float)(now - last);
            last = now;
            bool final = now >= seconds;
            if (final) window.Graphics.CaptureFile = capture;
            host.Step(dt);
            window.ApplyFrameRate();
            audio.Pump();
            vibrator.Pump(dt);
            window.TrackState(host);
            if (final) return true;
        }
    }

    /// <summary>
    /// Sounds, the mascot and the art are painted on workers once the first scene frame is up: the loading
    /// screen lasts long enough for them, and painting them before it held the window back (their
    /// garbage ran full collections before anything showed).
    /// </summary>
    public static void StartWarmUps()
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
        var keys = new DesktopKeys(window);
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
                Log.Info($"first scene frame after {stats.FirstSceneFrameMs:F0} ms, {GC.CollectionCount(2)} full collections");
                StartWarmUps();
            }
            window.ApplyFrameRate();
            audio.Pump();
            vibrator.Pump(dt);
            window.TrackState(host);
            keys.Pump();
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
    internal static JsonlAnalyticsSink InstallServices(Runtime rt, string dataDir, CommandLine opt)
    {
        var settings = GameSettings.Load(dataDir, opt.Settings);
        Application.version = settings.AppVersion;
        Application.identifier = settings.Get("package_id", Application.identifier);
        var sink = new JsonlAnalyticsSink(dataDir);
        rt.Provide<IAnalyticsService>(sink);
        rt.Provide<IRemoteConfigService>(new LocalRemoteConfig(settings.Get("remote_source"), TimeSpan.FromSeconds(settings.GetNumber("remote_timeout_seconds"))));
        rt.Provide<IAttributionService>(new LocalAttribution(settings.Get("attribution", "organic"), settings.GetFloat("attribution_delay_seconds", 2f), sink));
        rt.Provide<IConsentService>(new ConsentDialogService(dataDir));
        rt.Provide<IAdService>(new SimulatedAdNetwork(rt, settings));
        var camera = CameraSetup.Choose(settings, () => new WebcamCamera());
        if (camera != null) rt.Provide<ICameraDevice>(camera);
        rt.Provide<INetworkReachability>(NetworkReachability.FromSettings(settings));
        rt.Provide<INetworkSettingsOpener>(new NetworkSettingsOpener());
        var microphone = new OpenAlMicrophone();
        rt.Provide<IMicrophone>(microphone);
        rt.Provide<ISpeechRecognizer>(SpeechChoice(settings, microphone));
        rt.Provide<IReviewService>(new UnsupportedReviewService());
        rt.Provide<IUrlOpener>(new DesktopUrlOpener());
        rt.Provide<IGallerySaver>(new PicturesFolderGallery());
        return sink;
    }

    /// <summary>The recognizer the "speech" setting asks for; its events reach the main thread through the dispatcher.</summary>
    static ISpeechRecognizer SpeechChoice(GameSettings settings, IMicrophone microphone)
    {
        switch (settings.Get("speech", "auto"))
        {
            case "typed": return new TypedSpeechRecognizer();
            case "none": return new UnsupportedSpeechRecognizer();
            case "auto": break;
            default: Log.Warning($"settings: speech '{settings.Get("speech")}' is not auto, typed or none; using auto"); break;
        }
        return new SphinxSpeechRecognizer(settings.Get("speech_model_dir"), () => microphone,
            a => { if (MainThreadDispatcher.HasInstance) MainThreadDispatcher.Instance.Enqueue(a); });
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

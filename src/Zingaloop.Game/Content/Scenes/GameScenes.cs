using Zingaloop.Engine;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Content.Scenes;

/// <summary>Registers the game's four scenes and its level templates with the current runtime.</summary>
public static class GameScenes
{
    public static void Register()
    {
        SceneManager.Register(SceneLoaderManager.SCENE_LOGO, LogoScene.Build);
        SceneManager.Register(SceneLoaderManager.SCENE_WELCOME, WelcomeScene.Build);
        SceneManager.Register(SceneLoaderManager.SCENE_HOME, HomeScene.Build);
        SceneManager.Register(SceneLoaderManager.SCENE_GAME, GameScene.Build);
        LevelGameTest.Register();
        Catalogue.RegisterTemplates();
    }

    /// <summary>The scene-wide services the launch creates, in order, one per frame.</summary>
    public static List<Prefab> ServiceTemplates() => new()
    {
        new Prefab("MainThreadDispatcher", r => r.AddComponent<MainThreadDispatcher>()),
        // Reachability is watched from the loading screen on; each scene lists the connection frame.
        new Prefab("CheckConnectInternet", r => r.AddComponent<CheckConnectInternet>()),
        new Prefab("AndroidPluginSupport", r => r.AddComponent<AndroidPluginSupport>()),
        new Prefab("DataManager", r => Catalogue.Fill(r.AddComponent<DataManager>())),
        new Prefab("FirebaseManager", r => r.AddComponent<FirebaseManager>()),
        new Prefab("GameAppsflyer", r => r.AddComponent<GameAppsflyer>()),
        SoundManager.Template,
        new Prefab("PoolManager", r => r.AddComponent<PoolManager>()),
        GDPRScript.Template,
        AdmobManager.Template,
    };

    /// <summary>
    /// A scene opened straight from the command line (no launch ran) makes the scene-wide services here
    /// and starts the advertising as the launch would have, so the ads it shows (Skip's reward) work.
    /// </summary>
    public static void EnsureServices()
    {
        if (EngineObject.FindObjectOfType<DataManager>() != null) return;
        var services = new GameObject("Services");
        EngineObject.DontDestroyOnLoad(services);
        foreach (var p in ServiceTemplates()) p.Instantiate(services.transform);
        services.GetComponentInChildren<AdmobManager>()?.Init();
    }

    static Task soundWarm, jsonWarm;

    /// <summary>
    /// Runs the player record and policy through the JSON reader and writer once on a worker, so their
    /// first use on the main thread (the launch saves the record and reads the policy) costs no frame.
    /// </summary>
    public static Task WarmJson() => jsonWarm ??= Task.Run(() =>
    {
        try
        {
            DataManager.Parse(DataManager.Serialize(new PlayerData()));
            FirebaseManager.ParseList(System.Text.Json.JsonSerializer.Serialize(new ConfigAdsVersion(), DataManager.Json));
        }
        catch (Exception e) { Log.Warning("warming the JSON reader failed: " + e.Message); }
    });

    /// <summary>Starts rendering the sound kit on workers, once per process; the task ends when every clip is ready.</summary>
    public static Task WarmSounds() => soundWarm ??= SoundKit.WarmAsync();

    /// <summary>Text sizes the scenes use (canvas units): their glyphs are rasterised during the launch.</summary>
    static readonly int[] TextSizes = { 44, 46, 50, 52, 60, 72, 76, 84, 120 };
    const string Glyphs = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789 !?.,:;'-+%()/&";

    /// <summary>One warm-up step per font and size, then the shared UI pieces and the welcome and home art.</summary>
    public static List<Action> WarmSteps()
    {
        var steps = new List<Action>();
        // The consent dialog comes up within the first dozen frames: its text sizes go first.
        foreach (var (font, size) in new[] { (Font.Regular, 36), (Font.Bold, 54), (Font.Bold, 72) }.Concat(
                     new[] { Font.Bold, Font.Regular }.SelectMany(f => TextSizes.Select(sz => (f, sz)))))
            steps.Add(() =>
            {
                float scale = MathF.Sqrt(Screen.width / 1080f * (Screen.height / 1920f));
                int bucket = Font.BucketFor(size * scale);
                foreach (char c in Glyphs) font.GetGlyph(c, bucket);
            });
        steps.AddRange(SceneUi.WarmSteps);
        steps.AddRange(HomeScene.WarmSteps);
        return steps;
    }
}

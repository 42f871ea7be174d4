using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content;
using Zingaloop.Game.Content.Scenes;
using Zingaloop.Game.Tests.Analytics;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Flow;

/// <summary>
/// A fresh runtime with the game's scenes registered, a recording analytics service, the game's
/// switchable log on, and the process-wide flow state (scene type, passed levels) reset.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public readonly TestHost T;
    public readonly RecordingAnalytics Events = new();
    Action pendingConsent;

    public FlowFixture(float timeLoading = 1f, int width = 1080, int height = 1920, IGraphicsBackend graphics = null)
    {
        Catalogue.IncludeTestLevels = true;
        T = new TestHost(width, height, graphics: graphics);
        T.Runtime.Provide<IAnalyticsService>(Events);
        Logs.SetState(true);
        GameSettings.Use(null);
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.NORMAL;
        GameSceneManager.LEVEL_SELECT = 0;
        GameController.LstPass.Clear();
        MainThreadDispatcher.ClearQueues();
        var policy = new ConfigAdsVersion();
        foreach (var c in policy.LstConfigAds) c.TimeLoading = timeLoading;
        FirebaseManager.ConfigAdsVersion = policy;
        GameScenes.Register();
    }

    /// <summary>A returning player: the stored record has <paramref name="timeOpenApp"/> launches.</summary>
    public void StoreLaunches(int timeOpenApp)
    {
        var pd = new PlayerData { TimeOpenApp = timeOpenApp };
        Prefs.SetString(DataManager.PLAYER_DATA, DataManager.Serialize(pd));
    }

    /// <summary>Opens "Logo"; consent answers at once, or waits for <see cref="AnswerConsent"/> when <paramref name="slowConsent"/>.</summary>
    public SceneLoaderManager Launch(bool slowConsent = false, float timeLoadBase = 0.5f)
    {
        SceneManager.LoadScene(SceneLoaderManager.SCENE_LOGO);
        // The Part's exact pace: one service per frame, without waiting for the sound kit's workers.
        GameManager.Instance.canCreate = null;
        GameManager.Instance.callConsent = done => { if (slowConsent) pendingConsent = done; else done(); };
        var loader = SceneLoaderManager.Instance;
        loader.timeLoadBase = timeLoadBase;
        return loader;
    }

    public void AnswerConsent() { var c = pendingConsent; pendingConsent = null; c?.Invoke(); }

    public string Scene => SceneManager.GetActiveScene()?.name;

    /// <summary>Steps until the scene is open and no change is running.</summary>
    public void StepUntilIn(string scene) =>
        Assert.True(T.StepUntil(() => Scene == scene && SceneLoaderManager.HasInstance && !SceneLoaderManager.Instance.IsLoading, 3000), "never reached " + scene);

    /// <summary>The persistent services without the launch (tests that start in a later scene).</summary>
    public void Services()
    {
        var root = new GameObject("Services");
        EngineObject.DontDestroyOnLoad(root);
        foreach (var p in GameScenes.ServiceTemplates()) p.Instantiate(root.transform);
        T.Step();
    }

    /// <summary>
    /// The simulated ad network, answering at once, with the services made and the ads started; full-screen
    /// formats stay off unless <paramref name="fullScreen"/>, collapsible banners always.
    /// </summary>
    public SimulatedAdNetwork StartSimulatedAds(bool fullScreen = false)
    {
        GameSettings.Use(GameSettings.Defaults().With("ads_load_delay_seconds", "0"));
        var net = new SimulatedAdNetwork(T.Runtime, GameSettings.Current);
        T.Runtime.Provide<IAdService>(net);
        var policy = new ConfigAdsVersion();
        foreach (var c in policy.LstConfigAds)
        {
            c.TurnOnInter = c.TurnOnInterAOA = c.TurnOnOpenAds = fullScreen;
            c.ShowBannerCollap = false;
        }
        FirebaseManager.ConfigAdsVersion = policy;
        Services();
        AdmobManager.Instance.Init();
        T.Step(3);
        return net;
    }

    /// <summary>Opens "Game" directly (services made first) and lets its first level start.</summary>
    public void OpenGame()
    {
        Services();
        SceneManager.LoadScene(SceneLoaderManager.SCENE_GAME);
        T.Step(2);
    }

    /// <summary>Taps the middle of a UI object, whatever canvas it is on.</summary>
    public void TapUi(string name)
    {
        var go = GameObject.Find(name);
        Assert.True(go.IsAlive(), "no active object named " + name);
        TapUi(go);
    }

    /// <summary>Taps the middle of this UI object (for one of several with the same name, like a card's lock).</summary>
    public void TapUi(GameObject go)
    {
        Assert.True(go.IsAlive() && go.activeInHierarchy, "not on screen: " + go?.name);
        var c = go.rectTransform.GetWorldCorners();
        var mid = (c[0] + c[2]) * 0.5f;
        var canvas = go.GetComponentInParent<Canvas>()?.rootCanvas;
        var cam = canvas == null || canvas.renderMode == RenderMode.ScreenSpaceOverlay ? null
            : canvas.worldCamera.IsAlive() ? canvas.worldCamera : Camera.main;
        Vector2 screen = cam != null ? T.ToScreen(mid, cam) : new Vector2(mid.X, mid.Y);
        T.Tap(screen);
    }

    public IEnumerable<string> EventNames => Events.Names.Where(n => n != "user_property");

    public void Dispose()
    {
        Catalogue.IncludeTestLevels = false;
        Logs.SetState(false);
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.NORMAL;
        GameController.LstPass.Clear();
        GameSettings.Use(null);
        T.Dispose();
    }
}

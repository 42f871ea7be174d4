using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Ads;

/// <summary>Analytics events as they were sent.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public readonly List<(string name, Dictionary<string, string> p)> Events = new();
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        Events.Add((name, parameters.ToDictionary(k => k.Key, k => k.Value)));
    public void SetUserProperty(string name, string value) { }
    public IEnumerable<Dictionary<string, string>> Named(string name) => Events.Where(e => e.name == name).Select(e => e.p);
}

/// <summary>
/// The ad manager on the simulated network, answering at once (loads land on the next frame through
/// the dispatcher), with the switchable log on so the formats' lines can be read.
/// </summary>
public sealed class SimWorld : IDisposable
{
    public readonly TestHost T;
    public readonly AdmobManager M;
    public readonly SimulatedAdNetwork Net;
    public readonly DataManager Data;
    public readonly RecordingAnalytics Analytics = new();

    public SimWorld(TestHost t, Action<GameSettings> settings = null, bool rated = true, int organic = 1, Action<ConfigAds> policy = null)
    {
        T = t;
        Logs.SetState(true);
        var s = GameSettings.Defaults().With("ads_load_delay_seconds", "0");
        settings?.Invoke(s);
        GameSettings.Use(s);
        MainThreadDispatcher.ClearQueues();
        new GameObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        Data = new GameObject("Data").AddComponent<DataManager>();
        Net = new SimulatedAdNetwork(t.Runtime, s);
        t.Runtime.Provide<IAdService>(Net);
        t.Runtime.Provide<IAnalyticsService>(Analytics);
        Prefs.SetInt(GameAppsflyer.ORGANIC, organic);
        var list = new ConfigAdsVersion();
        if (policy != null) foreach (var c in list.LstConfigAds) policy(c);
        FirebaseManager.ConfigAdsVersion = list;
        M = AdmobManager.Build(new GameObject("Ads"));
        t.Step();
        Data.PlayerData.RateGame = rated;
    }

    public AdmobInter Inter => M.admobInter;
    public AdmobReward Reward => M.admobReward;
    public AdmobAOA Aoa => M.admobAOA;
    public AdmobBanner Banner => M.admobBanner;
    public AdmobNative Native => M.admobNative;

    /// <summary>Steps until the overlay is up (the show is synchronous, the open events one frame later).</summary>
    public SimulatedAdOverlay Overlay => Net.Showing;

    public void Load(FullScreenAdBase format)
    {
        switch (format)
        {
            case AdmobInter i: i.LoadAd(); break;
            case AdmobReward r: r.LoadAd(); break;
            case AdmobAOA a: a.LoadAd(); break;
        }
        T.Step(2);
        Assert.True(format.IsAdAvailable, format.GetType().Name + " did not load");
    }

    /// <summary>Presses and releases the overlay's close button like a player.</summary>
    public void PressClose()
    {
        T.Step(); // a new overlay is laid out by its first frame
        var p = Overlay.CloseButtonScreenPoint;
        T.Press(p);
        T.Release(p);
        T.Step();
    }

    public void Dispose()
    {
        Logs.SetState(false);
        GameSettings.Use(null);
    }
}

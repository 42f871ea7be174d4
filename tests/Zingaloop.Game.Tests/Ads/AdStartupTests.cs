/*
 * Tests ad start-up from AdmobManager.Init through the wait for the remote configuration to the
 * first loads, then the rewarded ad's answer and the ads check scenes. AdWorld.Make builds the
 * manager over a RecordingAdService, and the start-up tests set waitingFirebase or
 * configFetchedProbe before calling Init. AdWorld.Policy replaces the static
 * FirebaseManager.ConfigAdsVersion, so a test that needs its own switches calls it before the step
 * that reads them. Frames advance through TestHost, which makes load frames and waiting times
 * predictable.
 */
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Ads;

static class AdWorld
{
    /// <summary>Dispatcher, player record (with the given launch count), the manager and a recording service.</summary>
    public static (AdmobManager manager, RecordingAdService ads) Make(TestHost t, int timeOpenApp = 2)
    {
        // Queues are emptied first so that actions left by an earlier test cannot run in this
        // world.
        MainThreadDispatcher.ClearQueues();
        new GameObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        var data = new GameObject("Data").AddComponent<DataManager>();
        var ads = new RecordingAdService();
        // Provided before the manager is built, so the manager and its formats find the recorder
        // whenever they look the service up.
        t.Runtime.Provide<IAdService>(ads);
        var m = AdmobManager.Build(new GameObject("Ads"));
        m.admobNative.lstIndex = new[] { 1 };
        t.Step();
        // Written after the first frame, so whatever that frame does to the launch count is
        // overwritten.
        data.PlayerData.TimeOpenApp = timeOpenApp;
        return (m, ads);
    }

    public static void Policy(Action<ConfigAds> edit)
    {
        // Starts from a fresh configuration each time, so edits from an earlier Policy call do not
        // add up.
        var list = new ConfigAdsVersion();
        foreach (var c in list.LstConfigAds) edit(c);
        FirebaseManager.ConfigAdsVersion = list;
    }
}

public class AdStartupTests
{
    [Fact]
    public void Without_waiting_the_service_is_initialised_at_once()
    {
        using var t = new TestHost();
        var (m, ads) = AdWorld.Make(t);
        m.waitingFirebase = false;
        m.configFetchedProbe = () => false;
        m.Init();
        Assert.Equal(1, ads.InitializeCalls);
    }

    [Theory]
    [InlineData(1.25f, 13)] // fetched after 1.25 s: the first check after it, at 1.3 s
    [InlineData(-1f, 31)]   // never fetched: single-precision steps give up after 31 waits
    public void The_wait_for_the_remote_configuration_checks_every_tenth_of_a_second(float fetchedAt, int waits)
    {
        // Short frames, so a wait of 0.1 s overshoots by at most one small frame.
        using var t = new TestHost { Dt = 0.002f };
        var (m, ads) = AdWorld.Make(t);
        float start = Time.time;
        m.configFetchedProbe = () => fetchedAt >= 0 && Time.time - start >= fetchedAt;
        m.Init();
        // Negative means not initialised yet; 5000 frames of 0.002 s give about 10 s, well past
        // the longest expected wait of 3.1 s.
        float initAt = -1;
        for (int i = 0; i < 5000 && initAt < 0; i++)
        {
            t.Step();
            if (ads.InitializeCalls > 0) initAt = Time.time - start;
        }
        Assert.Equal(1, ads.InitializeCalls);
        Assert.Equal(waits, m.waitsFirebase);
        // waitedFirebase adds up the nominal steps, so 13 waits give 1.3 s; the real moment, which
        // may overshoot a little, is checked by the range below.
        Assert.Equal(waits * 0.1f, m.waitedFirebase, 3);
        Assert.InRange(initAt, waits * 0.1f - 1e-3f, waits * 0.1f + 0.05f);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    public void The_five_loads_come_on_five_consecutive_frames_in_order(AdFormat? off)
    {
        using var t = new TestHost();
        var (m, ads) = AdWorld.Make(t);
        AdWorld.Policy(c =>
        {
            if (off == AdFormat.Rewarded) c.TurnOnReward = false;
            // Both switches go off because either can allow an interstitial load, depending on the
            // launch count.
            if (off == AdFormat.Interstitial) { c.TurnOnInter = false; c.TurnOnInterAOA = false; }
        });
        m.waitingFirebase = false;
        m.Init();
        t.Step(8);
        var order = new[] { AdFormat.Interstitial, AdFormat.AppOpen, AdFormat.Rewarded, AdFormat.Banner, AdFormat.Native };
        // Works back to the frame of the first slot. With interstitials off, AppOpen in slot 1
        // loading on frame 5 gives 4, so Banner in slot 3 is expected on frame 7: a format
        // switched off leaves its frame empty.
        int first = ads.Loads.Count == 0 ? -1 : ads.Loads[0].frame - Array.IndexOf(order, ads.Loads[0].format);
        var expected = order.Where(f => f != off).Select(f => (f, first + Array.IndexOf(order, f))).ToList();
        Assert.Equal(expected, ads.Loads.Select(l => (l.format, l.frame)).ToList());
    }

    [Theory]
    [InlineData(1, true, true, ConfigAds.DefaultUnitInterAOA)]
    [InlineData(2, true, true, ConfigAds.DefaultUnitInter)]
    [InlineData(1, false, true, ConfigAds.DefaultUnitInterAOA)]
    [InlineData(1, true, false, ConfigAds.DefaultUnitInter)]
    [InlineData(3, false, true, null)]
    public void The_launch_interstitial_unit_is_loaded_only_on_the_first_launch(int timeOpenApp, bool inter, bool interAOA, string unit)
    {
        using var t = new TestHost();
        var (m, ads) = AdWorld.Make(t, timeOpenApp);
        // The launch unit wins on launch 1 whenever TurnOnInterAOA is set, even with TurnOnInter
        // off; otherwise TurnOnInter decides, and with it off no interstitial loads.
        AdWorld.Policy(c => { c.TurnOnInter = inter; c.TurnOnInterAOA = interAOA; });
        m.waitingFirebase = false;
        m.Init();
        t.Step(8);
        var loads = ads.Loads.Where(l => l.format == AdFormat.Interstitial).Select(l => l.unit).ToList();
        Assert.Equal(unit == null ? new List<string>() : new List<string> { unit }, loads);
        Assert.Equal(unit == ConfigAds.DefaultUnitInterAOA, m.admobInter.LoadAOA);
    }

    [Fact]
    public void The_failing_desktop_service_fails_every_load_off_the_main_thread_and_the_formats_log_it()
    {
        using var t = new TestHost();
        var (m, _) = AdWorld.Make(t);
        using var failing = new FailingAdService(t.Runtime, 0.01f);
        t.Runtime.Provide<IAdService>(failing);
        m.waitingFirebase = false;
        m.Init();
        // Both signs are awaited because the formats load on different frames and their failures
        // need not arrive together.
        Assert.True(t.StepUntilReal(() => m.admobInter.Retry == 1 && t.Logs.Contains("BannerAdmobManager Banner view failed")));
        Assert.True(t.Logs.Contains("AdmobInter - LoadAd - LoadFalse:Code: 3"));
        Assert.False(m.admobInter.IsAdAvailable);
        // Nothing held: a show request is refused with its line and nothing else happens.
        DataManager.Instance.PlayerData.RateGame = true;
        m.admobInter.ShowInterstitialAd("winFrameNext");
        Assert.True(t.Logs.Contains("Interstitial ad is not ready yet."));
        Assert.False(m.admobInter.IsShowing);
    }
}

public class RewardShellTests
{
    [Fact]
    public void With_nothing_loaded_the_caller_hears_false_exactly_once()
    {
        using var t = new TestHost();
        var (m, _) = AdWorld.Make(t);
        var answers = new List<bool>();
        m.admobReward.ShowRewardedAd("Nothing", answers.Add);
        // Extra frames give a second, unwanted answer time to turn up.
        t.Step(3);
        Assert.Equal(new[] { false }, answers);
        Assert.False(m.admobReward.IsShowing);
    }

    [Theory]
    [InlineData("earn-close", true)]
    [InlineData("close", false)]
    [InlineData("fail", false)]
    public void A_shown_ad_answers_once_whatever_happens(string script, bool expected)
    {
        using var t = new TestHost();
        var (m, ads) = AdWorld.Make(t);
        ScriptedAd ad = null;
        // Fills once only: a load that follows the close gets no fill, so ad keeps pointing at the
        // one that was shown.
        ads.Fill = f => f == AdFormat.Rewarded && ad == null ? ad = new ScriptedAd(f) : null;
        m.admobReward.LoadAd();
        t.Step();
        Assert.True(m.admobReward.IsAdAvailable);
        var answers = new List<bool>();
        m.admobReward.ShowRewardedAd("Nothing", answers.Add);
        Assert.True(m.admobReward.IsShowing);
        if (script.StartsWith("earn")) ad.Earn(new AdReward("coin", 1));
        if (script.EndsWith("close")) ad.Events.OnAdFullScreenContentClosed();
        if (script == "fail") ad.Events.OnAdFullScreenContentFailed(new AdError(1, "boom"));
        ad.Events.OnAdFullScreenContentClosed(); // a stray late event changes nothing
        t.Step(2);
        Assert.Equal(new[] { expected }, answers);
        Assert.False(m.admobReward.IsShowing);
    }
}

public class DevelopmentSceneTests
{
    [Theory]
    [InlineData("AdsInter")]
    [InlineData("AdsBannerCollapsible")]
    public void An_ads_check_scene_leaves_the_stored_player_data_as_it_was(string scene)
    {
        using var t = new TestHost();
        Prefs.SetString(DataManager.PLAYER_DATA, DataManager.Serialize(new PlayerData { TimeOpenApp = 4 }));
        Prefs.SetInt(GameAppsflyer.ORGANIC, 1);
        Assert.True(Prefs.Save());
        // Taken after Save has written the file; the scene then changes PlayerData in memory, and
        // neither SaveData nor Quit may alter one byte.
        byte[] before = File.ReadAllBytes(Path.Combine(t.DataDir, PrefStore.FileName));
        try
        {
            AdsCheckScene.Register();
            SceneManager.LoadScene(scene);
            t.Step(10);
            Assert.True(DataManager.Instance.PlayerData.RateGame); // set for the look
            DataManager.Instance.SaveData(wait: true);
            t.Host.Quit();
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(t.DataDir, PrefStore.FileName)));
        }
        finally { GameSettings.Use(null); }
    }
}

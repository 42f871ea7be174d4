using Zingaloop.Engine;

namespace Zingaloop.Game.Tests.Flow;

public class FirstPlayerLoopTests
{
    [Fact]
    public void A_new_player_plays_the_whole_loop_through_the_screens()
    {
        using var f = new FlowFixture();
        // Rewarded ads come from the simulated network, loading at once. Interstitials and app-open ads
        // are off here (their own tests cover them): they would cover the screens at capping-dependent moments.
        GameSettings.Use(GameSettings.Defaults().With("ads_load_delay_seconds", "0").With("url_dry_run", "true"));
        var net = new SimulatedAdNetwork(f.T.Runtime, GameSettings.Current);
        f.T.Runtime.Provide<IAdService>(net);
        f.T.Runtime.Provide<IUrlOpener>(new DesktopUrlOpener(start: _ => throw new InvalidOperationException("a dry run starts nothing")));
        var policy = new ConfigAdsVersion();
        foreach (var c in policy.LstConfigAds) { c.TimeLoading = 1f; c.TurnOnInter = false; c.TurnOnInterAOA = false; c.TurnOnOpenAds = false; }
        FirebaseManager.ConfigAdsVersion = policy;
        var pd = () => DataManager.Instance.PlayerData;
        var spy = new UnlockSpy(f.Events);
        f.T.Runtime.Provide<IAnalyticsService>(spy);
        FrameBase Top() => FrameManager.Instance.Peek();

        // Watches the rewarded ad to the end of its countdown, then closes it with its button.
        void WatchRewarded()
        {
            Assert.True(f.T.StepUntil(() => net.Showing != null, 120), "no rewarded ad on screen");
            Assert.Equal(AdFormat.Rewarded, net.Showing.Format);
            f.T.StepSeconds(SimulatedAdNetwork.CountdownOf(AdFormat.Rewarded) + 0.1f);
            Assert.True(net.Showing.CloseUnlocked);
            var p = net.Showing.CloseButtonScreenPoint;
            f.T.Tap(p);
            f.T.Step(2);
            Assert.Null(net.Showing);
        }

        // A collapsible banner that opened tall is folded with its tab, as a player does.
        void FoldBanner()
        {
            if (!net.Banners.Any(b => b.Expanded)) return;
            f.TapUi("Fold");
            f.T.Step();
            Assert.DoesNotContain(net.Banners, b => b.Expanded);
        }

        // Loading, then the first launch goes to Welcome with the continents on top.
        f.Launch();
        f.StepUntilIn(SceneLoaderManager.SCENE_WELCOME);
        Assert.Equal(1, pd().TimeOpenApp);
        var continents = Assert.IsType<ContinentsFrame>(Top());

        // Continents: pick a tab; the continue button shows once the hold is over.
        f.TapUi(continents.tabManager.lstTabmenber[1].button.gameObject);
        Assert.True(f.T.StepUntil(() => continents.btn_Select.gameObject.activeSelf, 60 * 20));
        f.TapUi("ContinueContinents");
        f.T.StepSeconds(0.6f);

        // Welcome: its button after two seconds, then Home.
        var welcome = Assert.IsType<WelcomeFrame>(Top());
        Assert.True(f.T.StepUntil(() => welcome.continueBtn.gameObject.activeSelf, 60 * 3));
        f.TapUi("ContinueWelcome");
        f.StepUntilIn(SceneLoaderManager.SCENE_HOME);
        var home = Assert.IsType<HomeFrameNew>(Top());

        // The first visit plays the start animation by itself; then challenge now opens the main series.
        Assert.True(home.animPlay.IsPlaying);
        Assert.True(f.T.StepUntil(() => !home.animPlay.IsPlaying, 600));
        f.T.StepSeconds(0.4f); // the bottom bar slides back in
        FoldBanner();
        f.TapUi("ChallengeNow");
        f.StepUntilIn(SceneLoaderManager.SCENE_GAME);
        f.T.Step();
        Assert.IsType<GameFrame>(Top());
        Assert.Equal(901, GameController.CurrentLevelGame.Level);

        // A win: a second of backdrop, then the finished picture, the buttons and the confetti.
        f.TapUi("Win Target");
        var win = Assert.IsType<WinFrame>(Top());
        Assert.False(win.main_.activeSelf);
        f.T.StepSeconds(WinFrame.RevealDelay + 0.5f); // and the buttons' entrance
        Assert.True(win.main_.activeSelf);
        Assert.NotNull(win.rawImage.texture);
        Assert.True(win.particle_Left.isPlaying && win.particle_Right.isPlaying);

        // Next: the second level of the main series.
        // The collapsible banner opens tall over the lower buttons; the player folds it first.
        FoldBanner();
        f.TapUi("btn_Next");
        f.T.Step(2);
        Assert.Equal(902, GameController.CurrentLevelGame.Level);
        Assert.IsType<GameFrame>(Top());

        // A loss; keep going asks for a rewarded ad and, once earned, passes over the level.
        f.TapUi("Lose Target");
        Assert.IsType<LoseFrame>(Top());
        Assert.True(f.T.StepUntil(() => WelcomeSceneManager.Ads().admobReward.IsAdAvailable, 600), "no rewarded ad loaded");
        FoldBanner();
        f.TapUi("btn_Keepgoing");
        WatchRewarded();
        f.T.Step(2);
        Assert.IsType<GameFrame>(Top());
        Assert.Equal(903, GameController.CurrentLevelGame.Level);

        // Home, then the level menu.
        f.TapUi("btnHome");
        f.StepUntilIn(SceneLoaderManager.SCENE_HOME);
        Assert.False(home.IsAlive()); // a new home screen with the new scene
        f.TapUi("LevelMenuButton");
        f.T.StepSeconds(0.5f);
        var menu = Assert.IsType<LevelMenuFrame>(Top());

        // 903 is locked in menu play; the lock asks for a rewarded ad, then the level opens unlocked.
        var locked = menu.myScroller.GetCell(2).GetComponent<LevelMenuView>();
        Assert.Equal(903, locked.levelID);
        Assert.True(locked.btn_Lock.gameObject.activeSelf);
        Assert.DoesNotContain(903, pd().LstLevelRewarded);
        f.TapUi(locked.btn_Lock.gameObject);
        WatchRewarded();
        f.StepUntilIn(SceneLoaderManager.SCENE_GAME);
        f.T.Step();
        Assert.Equal(903, GameController.CurrentLevelGame.Level);
        Assert.Contains(903, pd().LstLevelRewarded);

        // From Home the pick only starts the scene change, so the unlock (kept right after the pick) is
        // already stored when "Game" starts the level; over an open "Game" it comes after the start.
        Assert.True(spy.unlockedAtStart);

        // The fourth level start offers the rate prompt. Five stars open the store page (a dry run
        // here: the review flow is unsupported on the desktop); "not now" closes it and it is not offered again.
        var rate = Assert.IsType<RateFrame>(Top());
        f.T.Step(30);
        FoldBanner();
        f.TapUi("Star5");
        Assert.True(f.T.Logs.Contains("url opener: dry run, would open https://"));
        Assert.False(pd().RateGame);
        f.TapUi("RateLater");
        f.T.StepSeconds(0.5f);
        Assert.True(pd().RateGame);
        Assert.IsType<GameFrame>(Top());

        // Settings over the level: time stands still while open; the music switch goes off; closing
        // puts the time scale back to exactly 1.
        f.TapUi("btnPause");
        f.T.StepSeconds(0.4f);
        Assert.IsType<PauseFrame>(Top());
        Assert.Equal(0f, Time.timeScale);
        Assert.True(SoundManager.Instance.MusicEnabled);
        f.TapUi(GameObject.Find("MusicRow").transform.Find("Track").gameObject);
        Assert.False(SoundManager.Instance.MusicEnabled);
        f.TapUi("btnClose");
        f.T.StepSeconds(0.5f);
        Assert.IsType<GameFrame>(Top());
        Assert.Equal(1f, Time.timeScale);

        // What the game reported, in order (paid impressions aside: they follow the ad network's pace).
        Assert.Equal(new[]
        {
            "opencontinents",
            "level_start1", "Level_complete1", "level_end1",
            "level_start1", "level_lose1", "level_end",
            "Showreward", "level_start1",
            "Showreward", "ingamelevel_listgame", "level_start2",
        }, f.EventNames.Where(n => n != "ad_revenue_sdk"));
        Assert.Equal(new[] { "901", "901", "901", "902", "902", "902", "903", "903" },
            f.Events.Events.Where(e => e.name != "ad_revenue_sdk").Select(e => Param(e.p, "level")).Where(l => l != null));
        Assert.Equal(2, f.Events.Events.Count(e => e.name == "ad_revenue_sdk" && Param(e.p, "ad_format") == "rewarded"));

        // The player record as a first-time player leaves it, and the settings switch kept on quitting.
        f.T.Host.Quit();
        var stored = DataManager.Parse(Prefs.GetString(DataManager.PLAYER_DATA));
        Assert.Equal(1, stored.TimeOpenApp);
        Assert.Equal(new[] { 0, 1, 2 }, stored.LstMapOpen);
        Assert.Equal(new[] { 903 }, stored.LstLevelRewarded);
        Assert.True(stored.RateGame);
        Assert.Contains("\"MusicEnabled\":false", Prefs.GetString(SoundManager.SETTING_SAVE));
    }

    static string Param(IEnumerable<KeyValuePair<string, string>> p, string key) =>
        p.Where(kv => kv.Key == key).Select(kv => kv.Value).FirstOrDefault();

    /// <summary>Notes whether the rewarded unlock was already kept when the menu level started.</summary>
    sealed class UnlockSpy(IAnalyticsService inner) : IAnalyticsService
    {
        public bool? unlockedAtStart;
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> p)
        {
            if (name == "level_start2") unlockedAtStart = DataManager.Instance.PlayerData.LstLevelRewarded.Contains(903);
            inner.LogEvent(name, p);
        }
        public void SetUserProperty(string name, string value) => inner.SetUserProperty(name, value);
    }
}

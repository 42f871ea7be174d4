/*
 * Drives the home screen and the level menu by pressing their buttons, then checks the scene, the
 * play mode, the saved player data and the order of log lines. OpenHome starts the services and
 * the home scene; tests that need a running level use FlowFixture.OpenGame and push the menu over
 * it. Positions found with LineOf prove that one thing was logged before another. Main series play
 * reports level_start1 and menu play level_start2, which shows how a level was entered.
 */
using Zingaloop.Engine;
using Zingaloop.Game.Tests.Flow;
using static Zingaloop.Game.Tests.Home.HomeWorld;

namespace Zingaloop.Game.Tests.Home;

public class HomeScreenTests
{
    /// <summary>
    /// Finds a card by the catalogue entry it shows, not by its cell position. Cells that are
    /// missing or carry no LevelMenuView are skipped, and the result is null when no card shows the
    /// entry.
    /// </summary>
    static LevelMenuView HomeCard(int entry)
    {
        var list = HomeNew.listView;
        for (int i = 0; i < list.itemCount; i++)
        {
            var card = list.GetCell(i)?.GetComponent<LevelMenuView>();
            if (card != null && card.index == entry) return card;
        }
        return null;
    }

    [Fact]
    public void Cards_show_hot_and_lock_from_the_catalogue_and_the_unlock_is_kept()
    {
        using var f = OpenHome();
        // Menu catalogue: 902 (hot), 901, 903 (rewarded unlock).
        var hot = HomeCard(0); var plain = HomeCard(1); var locked = HomeCard(2);
        Assert.Equal((902, true, false), (hot.levelID, hot.hotImg.gameObject.activeSelf, hot.btn_Lock.gameObject.activeSelf));
        Assert.Equal((901, false, false), (plain.levelID, plain.hotImg.gameObject.activeSelf, plain.btn_Lock.gameObject.activeSelf));
        Assert.Equal((903, false, true), (locked.levelID, locked.hotImg.gameObject.activeSelf, locked.btn_Lock.gameObject.activeSelf));
        Assert.NotNull(locked.thumbnailImg.sprite); // the painted fallback: the test levels ship none

        DataManager.Instance.PlayerData.SetLevelRewarded(903);
        // The card is drawn again by hand, so it reads the unlock that was just stored.
        locked.Show(2, HomeNew);
        Assert.False(locked.btn_Lock.gameObject.activeSelf);
    }

    [Fact]
    public void Challenge_now_plays_the_start_animation_then_requests_the_interstitial_and_opens_the_main_series()
    {
        using var f = OpenHome();
        var home = HomeNew;
        // Starts from the other mode, so the NORMAL found at the end must have been set by the
        // press.
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
        home.btn_ChallengeNow.Press();
        Assert.True(home.animPlay.IsPlaying);
        Assert.False(home.btn_ChallengeNow.gameObject.activeInHierarchy); // the bar's first child is away meanwhile
        f.T.StepSeconds(0.5f);
        // Half a second in there is no request yet: the ad waits for the animation, and -1 means
        // no such line.
        Assert.Equal(-1, f.LineOf(Inter("homeFrameTapToPlay")));
        Assert.True(f.T.StepUntil(() => f.Scene == SceneLoaderManager.SCENE_GAME, 600));
        Assert.True(f.LineOf(Inter("homeFrameTapToPlay")) >= 0);
        Assert.Equal(TypeGameScene.NORMAL, GameSceneManager.TYPE_GAMESCENE);
        f.T.Step();
        Assert.Equal("level_start1", f.EventNames.Last());
    }

    [Fact]
    public void The_start_animation_plays_by_itself_only_on_the_first_visit_and_the_button_plays_it_every_time()
    {
        using var f = OpenHome(firstVisit: true);
        Assert.True(HomeNew.animPlay.IsPlaying);
        // The flag is stored as soon as the animation starts, not when it ends, so leaving early
        // still counts as the first visit.
        Assert.Equal(1, Prefs.GetInt(AnimPlay.FIRST_OPEN));
        Assert.True(f.T.StepUntil(() => !HomeNew.animPlay.IsPlaying, 600));
        Assert.True(HomeNew.btn_ChallengeNow.gameObject.activeInHierarchy);

        SceneManager.LoadScene(SceneLoaderManager.SCENE_HOME);
        f.T.Step(2);
        // Fetched again because the scene was reloaded.
        var play = HomeNew.animPlay;
        Assert.False(play.IsPlaying);
        for (int i = 0; i < 2; i++)
        {
            int done = 0;
            // The counter is new in each round, so both runs must report their own end, whatever
            // the stored flag says.
            play.StartAnim(() => done++);
            Assert.True(play.IsPlaying);
            Assert.True(f.T.StepUntil(() => done == 1, 600));
        }
    }

    [Fact]
    public void Settings_requests_its_interstitial_before_the_settings_and_switches_the_native_ad_around_them()
    {
        using var f = OpenHome();
        var home = HomeNew;
        Assert.True(home.adView.showNative);
        home.btn_SettingsFrame.Press();
        var settings = FrameManager.Instance.GetFrame<PauseFrame>();
        Assert.True(settings.gameObject.activeSelf);
        Assert.True(f.LineOf(Inter("homeFrameSetting")) < f.LineOf("OnFrameShowed: " + settings));
        Assert.False(home.adView.showNative);
        // No step is taken before the next check, so the hide must finish, and bring the native ad
        // back, within this call.
        settings.Hide(null, true);
        Assert.True(home.adView.showNative);
    }

    [Fact]
    public void A_picked_card_logs_then_requests_the_interstitial_then_opens_Game_in_menu_play()
    {
        using var f = OpenHome();
        HomeCard(0).btn_Select.Press();
        int logged = f.LineOf("Log Event: ingamelevel_listgame"), inter = f.LineOf(Inter("levelMenuViewSelect"));
        Assert.True(logged >= 0 && logged < inter);
        // Entry 0 of the menu was picked, and both places that hold the selection must agree on
        // it.
        Assert.Equal((TypeGameScene.SELECT, 0, 0), (GameSceneManager.TYPE_GAMESCENE, GameSceneManager.LEVEL_SELECT, DataManager.Instance.LevelSelect));
        f.T.StepUntil(() => f.Scene == SceneLoaderManager.SCENE_GAME && GameController.CurrentLevelGame != null, 300);
        Assert.Equal(902, GameController.CurrentLevelGame.Level);
        Assert.Equal(new[] { "ingamelevel_listgame", "level_start2" }, f.EventNames);
        // The pick event carries the level number, 902, not the entry index 0.
        Assert.Equal("902", f.Events.Events[0].p.Single(p => p.Key == "user_level").Value);
    }

    [Fact]
    public void A_card_picked_while_Game_is_open_starts_the_menu_level_in_menu_play_and_leaves_the_main_series_alone()
    {
        using var f = new FlowFixture();
        f.OpenGame(); // main series: 901
        var pd = DataManager.Instance.PlayerData;
        var menu = FrameManager.Instance.Push<LevelMenuFrame>();
        f.T.Step();
        menu.myScroller.GetCell(0).GetComponent<LevelMenuView>().OnSelect(); // menu entry 0 is 902; main entry 0 is 901
        f.T.Step();
        Assert.Equal(902, GameController.CurrentLevelGame.Level);
        Assert.Equal("level_start2", f.EventNames.Last());
        // Main series progress still holds just its first entry, although a menu level is now
        // running.
        Assert.Equal(new[] { 0 }, pd.LstMapOpen);
        Assert.Equal(0, pd.CurrentMap);
        Assert.Equal(new[] { 901 }, GameController.LstPass);
        // Accepts a menu that is inactive or no longer on top; it fails when the menu is both
        // active and the top frame.
        Assert.False(menu.gameObject.activeSelf && FrameManager.Instance.Peek() == menu);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Stands in front of the recording service and notes, at the moment the menu level starts,
    /// whether 903 is already unlocked. Events are passed on, so the fixture's own record stays
    /// complete; user properties are dropped.
    /// </summary>
    sealed class UnlockSpy(Zingaloop.Game.Tests.Analytics.RecordingAnalytics inner) : IAnalyticsService
    {
        /// <summary>
        /// Null means that level_start2 never arrived, which differs from false: started, but not
        /// yet unlocked.
        /// </summary>
        public bool? unlockedAtStart;
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> p)
        {
            if (name == "level_start2") unlockedAtStart = DataManager.Instance.PlayerData.LstLevelRewarded.Contains(903);
            inner.LogEvent(name, p);
        }
        public void SetUserProperty(string name, string value) { }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]  // offline: the reward is refused, nothing happens
    public void The_lock_asks_for_a_reward_and_a_granted_one_starts_the_level_before_the_unlock_is_recorded(bool offline, bool granted)
    {
        using var f = new FlowFixture();
        GameSettings.Use(GameSettings.Defaults().With("offline", offline ? "true" : "false"));
        var spy = new UnlockSpy(f.Events);
        // Provided before OpenGame so that the events of the whole run go through the spy.
        f.T.Runtime.Provide<IAnalyticsService>(spy);
        f.OpenGame();
        var menu = FrameManager.Instance.Push<LevelMenuFrame>();
        f.T.Step();
        var card = menu.myScroller.GetCell(2).GetComponent<LevelMenuView>();
        Assert.True(card.btn_Lock.gameObject.activeSelf);
        card.btn_Lock.Press();
        f.T.Step(2);
        // The request is logged in both cases, even when the reward is then refused.
        Assert.True(f.LineOf(ScreenAds.RewardLine + "Nothing") >= 0);
        Assert.Equal(granted, DataManager.Instance.PlayerData.LstLevelRewarded.Contains(903));
        Assert.Equal(granted ? 903 : 901, GameController.CurrentLevelGame.Level);
        // Granted: the level started while 903 was still missing from the list, so false, and the
        // check above finds it there afterwards. Refused: no menu level started, so null.
        Assert.Equal(granted ? false : null, spy.unlockedAtStart);
        Assert.Equal(!granted, card.btn_Lock.gameObject.activeSelf);
    }
}

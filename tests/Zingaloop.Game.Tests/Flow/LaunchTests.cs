/*
 * Runs the launch from the Logo scene and checks its timing and order: services made one per
 * frame, consent asked for, the loading bar, then the change to Welcome or Home. Launch only opens
 * the scene and sets its hooks; nothing advances until the test steps the host, so hooks can still
 * be replaced right after it. Later tests use the same SceneLoaderManager for single and
 * overlapping scene changes, and the last one opens scenes without any launch. Much of the
 * evidence is log text, so changing a logged message breaks these tests.
 */
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Flow;

public class LaunchTests
{
    [Fact]
    public void Slow_consent_holds_the_full_bar_then_the_last_phase_lasts_one_base_when_TimeLoading_is_small()
    {
        using var f = new FlowFixture(timeLoading: 0.6f);
        var loader = f.Launch(slowConsent: true, timeLoadBase: 0.5f);
        // Two phases of 0.5 s take about a second, so 2.5 s leave ample room for them and for the
        // frames in which services are made. From here only the missing answer holds the launch
        // back.
        f.T.StepSeconds(2.5f);
        // Both timed phases are over; consent has not answered.
        Assert.Equal(SceneLoaderManager.TextLoadService, loader.txt_Content.text);
        Assert.Equal(1f, loader.runningBar.fillAmount, 3);
        Assert.Equal(States.Loaded, GameManager.Instance.State);
        // The last phase's length is already worked out and logged while consent is pending. With
        // this base, TimeLoading would have to exceed 1.5 to make that phase longer than 0.5 s.
        Assert.True(f.T.Logs.Contains("SceneLoaderManager-StartLoading-timeLoadEnd0.5"));
        Assert.False(f.T.Logs.Contains("[LoadSceneAsyn] start load scene"));

        f.AnswerConsent();
        f.T.Step(2);
        Assert.Equal(States.Started, GameManager.Instance.State);
        Assert.Equal(SceneLoaderManager.TextLoadData, loader.txt_Content.text);
        Assert.True(loader.runningBar.fillAmount < 0.1f);
        // max(0.6 - 2 x 0.5, 0.5) = 0.5 s of refilling, then the change starts.
        f.T.StepSeconds(0.4f);
        Assert.False(f.T.Logs.Contains("[LoadSceneAsyn] start load scene"));
        f.T.StepSeconds(0.15f);
        Assert.True(f.T.Logs.Contains("[LoadSceneAsyn] start load scene"));
        f.StepUntilIn(SceneLoaderManager.SCENE_WELCOME);
        Assert.False(loader.objLoadingBar.activeSelf);
        Assert.True(loader.objCircle.activeSelf);
        Assert.False(loader.background.activeSelf);
    }

    /// <summary>
    /// The stored count is raised before the destination is chosen by it: 0 becomes 1 and leads to
    /// Welcome, 1 becomes 2 and leads to Home.
    /// </summary>
    [Theory]
    [InlineData(0, SceneLoaderManager.SCENE_WELCOME, 1)]
    [InlineData(1, SceneLoaderManager.SCENE_HOME, 2)]
    [InlineData(7, SceneLoaderManager.SCENE_HOME, 8)]
    public void The_first_launch_goes_to_Welcome_and_later_ones_to_Home(int storedLaunches, string expected, int launchesAfter)
    {
        using var f = new FlowFixture();
        // For zero launches no record is written at all, so that case covers a missing record and
        // not one holding a 0.
        if (storedLaunches > 0) f.StoreLaunches(storedLaunches);
        f.Launch();
        f.StepUntilIn(expected);
        Assert.Equal(launchesAfter, DataManager.Instance.PlayerData.TimeOpenApp);
        // The launch counter is on disk before any pause or quit.
        Assert.Contains($"\"TimeOpenApp\":{launchesAfter}", Prefs.GetString(DataManager.PLAYER_DATA));
    }

    [Fact]
    public void Services_are_created_one_per_frame_in_order_as_children_that_survive_loads_and_consent_comes_after_the_last()
    {
        using var f = new FlowFixture();
        int consentFrame = -1;
        f.Launch();
        // Launch has installed its own consent hook, so this one must replace it afterwards, and
        // before the first step. It notes the frame and answers at once.
        GameManager.Instance.callConsent = done => { consentFrame = Time.frameCount; done(); };
        var gm = GameManager.Instance.transform;
        var seen = new List<(int frame, string name)>();
        // Counting from the children already present keeps them out of the list; only services
        // made while stepping are noted.
        int known = gm.childCount;
        // Ten services take ten frames and consent comes two frames after the last, so 14 steps
        // cover the sequence with a little to spare.
        for (int i = 0; i < 14; i++)
        {
            f.T.Step();
            // If two services were made in one step, both would be noted with the same frame
            // number, and the check for consecutive frames below would fail.
            for (; known < gm.childCount; known++) seen.Add((Time.frameCount, gm.GetChild(known).name));
        }
        string[] order = { "MainThreadDispatcher", "CheckConnectInternet", "AndroidPluginSupport", "DataManager", "FirebaseManager", "GameAppsflyer", "SoundManager", "PoolManager", "GDPRScript", "AdmobManager" };
        Assert.Equal(order, seen.Select(s => s.name));
        for (int i = 1; i < seen.Count; i++) Assert.Equal(seen[i - 1].frame + 1, seen[i].frame);
        // The last service's frame passes, then one more frame, then consent is asked for.
        Assert.Equal(seen[^1].frame + 2, consentFrame);
        Assert.Equal(order.Select(n => "GameManager - IElaunch - Name:" + n),
            f.T.Logs.Messages.Where(m => m.StartsWith("GameManager - IElaunch - Name:")));

        f.StepUntilIn(SceneLoaderManager.SCENE_WELCOME);
        Assert.True(DataManager.Instance.IsAlive() && SoundManager.Instance.IsAlive() && SceneLoaderManager.Instance.IsAlive());
        Assert.Same(GameManager.Instance.transform, DataManager.Instance.transform.parent);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_launch_interstitial_is_looked_for_only_on_the_first_launch_and_only_while_on_Logo(int storedLaunches, bool looks)
    {
        using var f = new FlowFixture();
        if (storedLaunches > 0) f.StoreLaunches(storedLaunches);
        f.Launch();
        f.StepUntilIn(storedLaunches == 0 ? SceneLoaderManager.SCENE_WELCOME : SceneLoaderManager.SCENE_HOME);
        Assert.True(f.T.Logs.Contains("GameManager - IEShowInter - Start"));
        Assert.Equal(looks, f.T.Logs.Contains("GameManager - IEShowInter - NoCanShow:True - False"));
        // Looking stops once the scene is no longer "Logo", and says so once.
        Assert.Equal(looks ? 1 : 0, f.T.Logs.Count("GameManager - IEShowInter - Not Scene Logo"));
        // A count that stays the same over 30 more frames shows that the search has really ended,
        // not just paused after its message.
        int looksBefore = f.T.Logs.Count("NoCanShow");
        f.T.Step(30);
        Assert.Equal(looksBefore, f.T.Logs.Count("NoCanShow"));
    }

    [Fact]
    public void A_scene_change_ends_one_delay_and_a_frame_after_the_fade_and_logs_its_two_lines()
    {
        using var f = new FlowFixture();
        f.StoreLaunches(3);
        var loader = f.Launch();
        f.StepUntilIn(SceneLoaderManager.SCENE_HOME);
        // The launch itself changed scene through the same loader, so its lines must go before the
        // two lines of this change are compared.
        f.T.Logs.Clear();

        bool fadedIn = false, fadedOut = false;
        float blackAt = -1, doneAt = -1, startAt = Time.time;
        loader.LoadSceneAsyn(SceneLoaderManager.SCENE_GAME, () => { fadedIn = true; blackAt = Time.time; }, () => { fadedOut = true; doneAt = Time.time; });
        Assert.True(loader.IsLoading);
        Assert.True(loader.fade.gameObject.activeSelf);
        f.T.StepUntil(() => !loader.IsLoading, 600);
        Assert.True(fadedIn && fadedOut);
        Assert.Equal(0.5f, blackAt - startAt, 0.02f);
        float after = doneAt - blackAt;
        // The lower bound is the full delay. The upper one allows two steps more, because a wait
        // can only end on a frame boundary, plus a little for float rounding.
        Assert.InRange(after, loader.timeDelay, loader.timeDelay + 2 * f.T.Dt + 1e-3f);
        Assert.Equal(SceneLoaderManager.SCENE_GAME, f.Scene);
        Assert.False(loader.fade.gameObject.activeSelf);
        Assert.Equal(0f, loader.fade.color.a);
        Assert.Equal(new[] { "[LoadSceneAsyn] start load scene", "[LoadSceneAsyn] finish load scene" },
            f.T.Logs.Messages.Where(m => m.StartsWith("[LoadSceneAsyn]")));
    }

    /// <summary>
    /// The fade to black takes about 0.5 s, so 0.2 s falls inside it and 0.7 s after it.
    /// </summary>
    [Theory]
    [InlineData(0.2f)] // the second asked for while the first fades to black
    [InlineData(0.7f)] // the second asked for while the first loads and waits
    public void A_scene_change_asked_for_during_another_runs_to_its_end_too(float secondAt)
    {
        using var f = new FlowFixture();
        f.StoreLaunches(3);
        var loader = f.Launch();
        f.StepUntilIn(SceneLoaderManager.SCENE_HOME);
        f.T.Logs.Clear();

        int firstOut = 0, secondIn = 0, secondOut = 0;
        loader.LoadSceneAsyn(SceneLoaderManager.SCENE_GAME, null, () => firstOut++);
        f.T.StepSeconds(secondAt);
        loader.LoadSceneAsyn(SceneLoaderManager.SCENE_HOME, () => secondIn++, () => secondOut++);
        // IsLoading must stay true across both changes; if it dropped between them, the wait would
        // end early and the second change's counters would still be 0.
        Assert.True(f.T.StepUntil(() => !loader.IsLoading, 600));
        f.T.Step();
        // Counters instead of flags, so a callback that runs twice fails as surely as one that is
        // lost.
        Assert.Equal((1, 1, 1), (firstOut, secondIn, secondOut));
        Assert.Equal(SceneLoaderManager.SCENE_HOME, f.Scene);
        Assert.False(loader.fade.gameObject.activeSelf);
        Assert.Equal(2, f.T.Logs.Count("[LoadSceneAsyn] finish load scene"));
    }

    [Theory]
    [InlineData(SceneLoaderManager.SCENE_HOME)]
    [InlineData(SceneLoaderManager.SCENE_GAME)]
    public void A_scene_opened_directly_starts_the_ads_as_the_launch_would_so_a_rewarded_ad_is_there_to_show(string scene)
    {
        using var f = new FlowFixture();
        // The settings must be in use before the network is built, because it is handed
        // GameSettings.Current.
        GameSettings.Use(GameSettings.Defaults().With("ads_load_delay_seconds", "0"));
        f.T.Runtime.Provide<IAdService>(new SimulatedAdNetwork(f.T.Runtime, GameSettings.Current));
        SceneManager.LoadScene(scene);
        // The ads wait a few seconds for the remote policy, as at launch, then load.
        Assert.True(f.T.StepUntil(() => AdmobManager.HasInstance && AdmobManager.Instance.admobReward.IsAdAvailable, 60 * 10), "no rewarded ad loaded");
    }
}

/*
 * Drives the game's scenes with a reachability that the test can switch off and on, and checks
 * what happens to the frame stack and to Time.timeScale. Open brings a fresh FlowFixture to the
 * wanted place with the network still up; the test then clears Reachable, steps time, and sets it
 * again. Frames, scene and time scale are process-wide, so the fixture has to stay undisposed
 * until the last assertion.
 */
using Zingaloop.Engine;
using Zingaloop.Game.Tests.Flow;

namespace Zingaloop.Game.Tests.Device;

/// <summary>The network going away and coming back in the real scenes, from the loading screen on.</summary>
public class GameConnectivityTests
{
    static SimulatedAdNetwork Ads() => Runtime.Current.Get<IAdService>() as SimulatedAdNetwork;

    static ConnectFrame Connect => FrameManager.Instance.GetFrame<ConnectFrame>();

    /// <summary>
    /// The reachability is provided before services or scenes are made, so they start with the
    /// simulated one. "ad" also swaps in an ad network with no load delay, then shares the default
    /// branch with "home" and shows an interstitial on top of it. "logo" stores 3 launches because
    /// a returning player is sent on to Home, which the caller waits for at the end.
    /// </summary>
    static FlowFixture Open(string place, SimulatedReachability net)
    {
        var f = new FlowFixture();
        f.T.Runtime.Provide<INetworkReachability>(net);
        if (place == "ad")
        {
            var s = GameSettings.Defaults().With("ads_load_delay_seconds", "0");
            GameSettings.Use(s);
            f.T.Runtime.Provide<IAdService>(new SimulatedAdNetwork(f.T.Runtime, s));
        }
        switch (place)
        {
            case "logo":
                f.StoreLaunches(3);
                f.Launch();
                f.T.StepSeconds(0.5f);
                break;
            case "game":
                f.OpenGame();
                f.T.StepSeconds(0.5f);
                break;
            default:
                Prefs.SetInt(AnimPlay.FIRST_OPEN, 1);
                f.Services();
                SceneManager.LoadScene(SceneLoaderManager.SCENE_HOME);
                f.T.StepSeconds(0.5f);
                break;
        }
        if (place == "ad")
        {
            AdmobManager.Instance.Init();
            var inter = AdmobManager.Instance.admobInter;
            Assert.True(f.T.StepUntil(() => inter.IsAdAvailable, 600), "no interstitial loaded");
            inter.ShowInterstitialAd("test", true);
            f.T.Step(2);
            Assert.True(Ads().Showing.IsAlive(), "no ad on screen");
        }
        return f;
    }

    [Theory]
    [InlineData("logo")]
    [InlineData("home")]
    [InlineData("game")]
    [InlineData("ad")]
    public void Going_offline_puts_the_connection_frame_over_the_screen_and_freezes_time_until_the_network_returns(string place)
    {
        var net = new SimulatedReachability();
        using var f = Open(place, net);
        var frames = FrameManager.Instance;
        var under = frames.Peek();
        // Read here instead of assumed to be 1, since the frame must put back whatever scale the
        // place was running at. Peek above may give null, hence the null checks on the frame
        // underneath.
        float scale = Time.timeScale;

        net.Reachable = false;
        f.T.StepSeconds(0.2f);
        Assert.True(Connect.IsShown, "no connection frame in " + place);
        Assert.Same(Connect, frames.Peek());
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Connect.GetComponent<Canvas>().sortingOrder > SimulatedAdOverlay.SortingOrder);
        if (under != null) Assert.True(under.paused);
        float bar = place == "logo" ? SceneLoaderManager.Instance.runningBar.fillAmount : 0;
        // Frames keep being stepped while timeScale is 0, so 20 seconds offline give the check
        // many chances to run; Assert.Single proves that it does not stack a second connection
        // frame.
        f.T.StepSeconds(20f);
        Assert.Single(frames.Frames, x => x is ConnectFrame);
        Assert.Equal(0f, Time.timeScale);
        if (place == "logo")
        {
            Assert.Equal(bar, SceneLoaderManager.Instance.runningBar.fillAmount);
            Assert.Equal(SceneLoaderManager.SCENE_LOGO, f.Scene);
        }
        if (place == "ad") Assert.True(Ads().Showing.IsAlive()); // the ad waits underneath

        net.Reachable = true;
        f.T.Step();
        Assert.False(Connect.IsShown);
        Assert.Equal(scale, Time.timeScale);
        Assert.Same(under, frames.Peek());
        if (under != null) Assert.False(under.paused);
        if (place == "logo") f.StepUntilIn(SceneLoaderManager.SCENE_HOME);
    }

    [Fact]
    public void A_scene_change_under_the_connection_frame_leaves_time_running_and_the_next_scene_shows_it_again()
    {
        var net = new SimulatedReachability();
        using var f = Open("home", net);
        net.Reachable = false;
        f.T.StepSeconds(0.2f);
        Assert.True(Connect.IsShown);

        SceneManager.LoadScene(SceneLoaderManager.SCENE_GAME); // a load that was already under way lands
        f.T.Step();
        // The new scene starts with time running although the network is still down; only the next
        // 0.2 s bring the frame and the freeze back.
        Assert.Equal(1f, Time.timeScale);
        f.T.StepSeconds(0.2f);
        Assert.True(Connect.IsShown);
        Assert.Equal(0f, Time.timeScale);
        net.Reachable = true;
        f.T.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.IsType<GameFrame>(FrameManager.Instance.Peek());
    }
}

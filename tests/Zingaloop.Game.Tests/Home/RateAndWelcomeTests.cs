/*
 * Tests the rating prompt with the address opener behind it, and the welcome scene with its
 * continents and welcome frames. The rating tests replace the platform services with ones that
 * start nothing, press a star and read the log, the player data and the saved file. The welcome
 * tests step the clock to just before and just after each wait to pin down when buttons appear and
 * frames close. The layout tests open the same scene at several window sizes and compare screen
 * rectangles.
 */
using System.Diagnostics;
using Zingaloop.Engine;
using Zingaloop.Game.Tests.Flow;
using static Zingaloop.Game.Tests.Home.HomeWorld;

namespace Zingaloop.Game.Tests.Home;

public class RateFrameTests
{
    /// <summary>
    /// Settings and opener are put in place before the prompt is pushed, so a star press can only
    /// log the address. The opener's start callback throws, which turns an attempt to launch
    /// something into a test failure. Without a packageId the default one applies.
    /// </summary>
    static RateFrame OpenRate(FlowFixture f, string packageId = null)
    {
        var s = GameSettings.Defaults().With("url_dry_run", "true");
        if (packageId != null) s.With("package_id", packageId);
        GameSettings.Use(s);
        f.T.Runtime.Provide<IUrlOpener>(new DesktopUrlOpener(start: _ => throw new InvalidOperationException("a dry run starts nothing")));
        var rate = FrameManager.Instance.Push<RateFrame>();
        f.T.Step();
        return rate;
    }

    /// <summary>
    /// Star positions count from zero, so 3 is the fourth star and the highest that still counts as
    /// below five.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_star_below_five_lights_up_to_it_and_closes_half_a_real_second_later(int star)
    {
        using var f = OpenHome();
        var rate = OpenRate(f);
        Assert.Equal(0f, Time.timeScale);
        rate.lstRateStar[star].btn.Press();
        // A press on star 2 lights 0, 1 and 2 and leaves 3 and 4 dark.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= star), rate.lstRateStar.Select(s => s.IsLit));
        // The two checks fall at 0.4 s and 0.9 s, around the half-second close. The time scale is
        // 0 here, so a wait on game time would never end.
        f.T.StepSeconds(0.4f);
        Assert.True(rate.gameObject.activeSelf);
        Assert.Equal(-1, f.LineOf(Inter("rateFrameHide")));
        f.T.StepSeconds(0.5f);
        Assert.True(f.LineOf(Inter("rateFrameHide")) >= 0);
        Assert.True(DataManager.Instance.PlayerData.RateGame);
        // On disk at once, not only at the next pause or quit.
        f.T.Runtime.Service<PrefStore>().WaitForWrites();
        using var onDisk = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(f.T.Runtime.Service<PrefStore>().FilePath));
        // The player data is itself JSON text stored as a string value inside the preference file,
        // so it is searched as text rather than walked as properties.
        Assert.Contains("\"RateGame\":true", onDisk.RootElement.GetProperty("string").GetProperty(DataManager.PLAYER_DATA).GetString());
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The second id holds a space, an ampersand and an equals sign. Escaped as %20, %26 and %3D
    /// they stay inside the id value instead of starting another query parameter.
    /// </summary>
    [Theory]
    [InlineData(null, "https://store.example.com/store/apps/details?id=com.zingaloop.game")]
    [InlineData("com.zing a&b=c", "https://store.example.com/store/apps/details?id=com.zing%20a%26b%3Dc")]
    public void Five_stars_open_the_store_page_and_leave_the_prompt_open_until_closed(string packageId, string url)
    {
        using var f = OpenHome();
        var rate = OpenRate(f, packageId);
        rate.lstRateStar[4].btn.Press();
        Assert.True(f.T.Logs.Contains("url opener: dry run, would open " + url));
        // Game time runs again as soon as the page opens, although the prompt itself is still
        // showing.
        Assert.Equal(1f, Time.timeScale);
        f.T.StepSeconds(1f);
        Assert.True(rate.gameObject.activeSelf);
        // Five stars alone do not mark the game as rated; that happens when the prompt is closed.
        Assert.False(DataManager.Instance.PlayerData.RateGame);
        rate.closeBtn.Press();
        Assert.True(DataManager.Instance.PlayerData.RateGame);
    }

    [Fact]
    public void The_in_app_review_is_unsupported_here_so_it_falls_back_to_the_store_page_and_closes()
    {
        using var f = OpenHome();
        var rate = OpenRate(f);
        // Has to be provided before the call below, which asks this service first and turns to the
        // store page when it reports an error.
        f.T.Runtime.Provide<IReviewService>(new UnsupportedReviewService());
        rate.ShowInAppReviewAndroi();
        f.T.StepSeconds(0.4f);
        Assert.True(f.T.Logs.Contains("RateFrame - review - requestFlowOperation.Error"));
        Assert.True(f.T.Logs.Contains("url opener: dry run, would open https://store.example.com/store/apps/details?id="));
        Assert.True(DataManager.Instance.PlayerData.RateGame);
    }

    [Fact]
    public void The_desktop_opener_passes_the_address_as_one_argument_and_refuses_what_is_not_a_web_address()
    {
        var started = new List<ProcessStartInfo>();
        // The callback records the start request and reports success, so nothing is launched. Dry
        // run is off because a dry run would stop short of building the request.
        var opener = new DesktopUrlOpener(start: i => { started.Add(i); return true; }, dryRun: () => false);
        using var t = new Zingaloop.Testing.TestHost();
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.False(opener.Open("not a url; rm -rf /"));
        // Refused for its scheme: the same kind of address is accepted below with https.
        Assert.False(opener.Open("http://store.example.com/store/apps/details?id=a"));
        Assert.Empty(started);
        Assert.True(opener.Open("https://store.example.com/store/apps/details?id=a%20b"));
        var info = Assert.Single(started);
        // The argument list is checked only away from Windows. There the address must arrive
        // whole, with %20 still escaped, and without a shell that could interpret it.
        if (!OperatingSystem.IsWindows())
        {
            Assert.False(info.UseShellExecute);
            Assert.Equal(new[] { "https://store.example.com/store/apps/details?id=a%20b" }, info.ArgumentList);
        }
    }
}

public class WelcomeTests
{
    /// <summary>
    /// Loads the welcome scene, optionally with another self-close time. The frame exists as soon
    /// as the scene is loaded and has already begun its waits, so a new length only counts after
    /// OnShow runs again.
    /// </summary>
    static FlowFixture OpenWelcome(float? timeCount = null)
    {
        var f = new FlowFixture();
        f.Services();
        SceneManager.LoadScene(SceneLoaderManager.SCENE_WELCOME);
        if (timeCount is float c)
        {
            var cf = FrameManager.Instance.GetFrame<ContinentsFrame>();
            cf.timeCount = c;
            cf.OnShow(null, true); // start the waits again with the new length
        }
        f.T.Step(2);
        return f;
    }

    static ContinentsFrame Continents => FrameManager.Instance.GetFrame<ContinentsFrame>();
    static WelcomeFrame Welcome => FrameManager.Instance.GetFrame<WelcomeFrame>();
    static bool Continue => Continents.btn_Select.gameObject.activeSelf;

    [Fact]
    public void A_tab_picked_at_5_s_stops_the_self_close_and_the_continue_button_appears_at_15_s()
    {
        using var f = OpenWelcome();
        // With game time stopped, the waits below can only finish if they use real time. The
        // checks fall at 14.8 s and 15.2 s, around the 15 s mark.
        Time.timeScale = 0f; // the waits run on real time
        f.T.StepSeconds(5f);
        Continents.tabManager.lstTabmenber[2].button.Press();
        Assert.True(Continents.tabManager.lstTabmenber[2].objTurnOn.activeSelf);
        Assert.False(Continents.tabManager.lstTabmenber[0].objTurnOn.activeSelf);
        f.T.StepSeconds(9.8f);
        Assert.False(Continue);
        f.T.StepSeconds(0.4f);
        Assert.True(Continue);
        // Runs well past the time at which an untouched frame would have closed itself.
        f.T.StepSeconds(10f);
        Assert.True(Continents.gameObject.activeSelf); // nothing closed it
        Time.timeScale = 1f;

        Continents.btn_Select.Press();
        // Single also fails if the event was sent twice, so the press must report the choice
        // exactly once.
        Assert.Equal("selection", f.Events.Events.Single(e => e.name == "opencontinents").p.Single(p => p.Key == "name").Value);
        f.T.StepSeconds(0.5f);
        Assert.True(Welcome.gameObject.activeSelf);
    }

    [Fact]
    public void With_nothing_picked_the_frame_closes_itself_at_15_s_and_the_welcome_frame_follows_with_its_button_after_2_s()
    {
        using var f = OpenWelcome();
        // The checks at 14.8 s and 15.4 s bracket the self-close.
        f.T.StepSeconds(14.8f);
        Assert.True(Continents.gameObject.activeSelf);
        f.T.StepSeconds(0.6f);
        Assert.False(Continents.gameObject.activeSelf);
        Assert.True(Welcome.gameObject.activeSelf);
        Assert.False(Welcome.continueBtn.gameObject.activeSelf);
        // The button is still hidden 1.7 s after the frame was seen open and visible after 2.2 s,
        // which brackets its delay.
        f.T.StepSeconds(1.7f);
        Assert.False(Welcome.continueBtn.gameObject.activeSelf);
        f.T.StepSeconds(0.5f);
        Assert.True(Welcome.continueBtn.gameObject.activeSelf);
        Welcome.continueBtn.Press();
        Assert.True(f.T.StepUntil(() => f.Scene == SceneLoaderManager.SCENE_HOME, 300));
    }

    [Fact]
    public void A_tab_picked_after_the_hold_shows_the_continue_button_at_once()
    {
        // The longer self-close time leaves a gap after the 15 s hold in which the frame is still
        // open with nothing picked. With the default time it would already be gone at 17 s.
        using var f = OpenWelcome(timeCount: 20f);
        f.T.StepSeconds(17f);
        Assert.True(Continents.gameObject.activeSelf);
        Assert.False(Continue);
        Continents.tabManager.lstTabmenber[0].OnClickButton();
        Assert.True(Continue);
        Assert.Equal(0, Continents.selectIndex);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    public void The_continent_tabs_keep_a_readable_size_in_the_window_clear_of_the_native_card(int w, int h)
    {
        using var f = OpenWelcomeAt(w, h);
        var native = Continents.GetComponentsInChildren<UINativeAdView>().Select(v => v.root).FirstOrDefault(r => r.IsAlive() && r.gameObject.activeInHierarchy);
        Assert.NotNull(native);
        var card = Box(native);
        // Six percent of the shorter side: 32.4 pixels in a 540 by 960 window and 64.8 in a 1080
        // by 1920 one.
        float min = MathF.Min(w, h) * 0.06f; // a tab a thumb can find
        // Single makes the test fail if the hint is absent or appears twice, so the overlap check
        // below always has a real rectangle.
        var hint = Box(Continents.GetComponentsInChildren<Text>().Single(t => t.name == "ContinentsHint").rectTransform);
        foreach (var tab in Continents.tabManager.lstTabmenber)
        {
            var r = Box(tab.gameObject.rectTransform);
            Assert.True(r.height >= min, $"{w}x{h}: {tab.name} {r} is squeezed");
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= w && r.yMax <= h, $"{w}x{h}: {tab.name} {r} leaves the window");
            Assert.False(r.Overlaps(card), $"{w}x{h}: {tab.name} {r} under the native card {card}");
            Assert.False(r.Overlaps(hint), $"{w}x{h}: {tab.name} {r} over the hint {hint}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    public void The_welcome_screens_keep_their_buttons_in_the_window_clear_of_the_native_card(int w, int h)
    {
        using var f = OpenWelcomeAt(w, h);
        // Brings up the select button without waiting out the 15 s, since only its place matters
        // here.
        Continents.StartSkip();
        f.T.Step(2);
        Check(Continents, Continents.btn_Select);
        Continents.Hide();
        // One second beyond the delay allows for the time the welcome frame needs to follow the
        // closed one.
        f.T.StepSeconds(WelcomeFrame.ContinueDelay + 1f);
        Assert.True(Welcome.gameObject.activeSelf);
        Check(Welcome, Welcome.continueBtn);

        void Check(FrameBase frame, Button button)
        {
            Assert.True(button.gameObject.activeInHierarchy);
            // First throws when no native card is showing, so the overlap check cannot pass merely
            // because the ad did not load.
            var native = frame.GetComponentsInChildren<UINativeAdView>().Select(v => v.root).First(r => r.IsAlive() && r.gameObject.activeInHierarchy);
            var b = Box(button.gameObject.rectTransform);
            var card = Box(native);
            string where = $"{frame.name} at {w}x{h}: {button.name} {b}";
            Assert.True(b.xMin >= 0 && b.yMin >= 0 && b.xMax <= w && b.yMax <= h, where + " leaves the window");
            Assert.False(b.Overlaps(card), $"{where} on the native card {card}");
            // Text inside the native card belongs to the ad and is left out; only the frame's own
            // visible text is measured.
            foreach (var t in frame.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy && t.GetComponentInParent<UINativeAdView>() == null))
            {
                var r = Box(t.rectTransform);
                // Text is checked top and bottom only, with half a pixel of slack for rounding.
                Assert.True(r.yMin >= -0.5f && r.yMax <= h + 0.5f, $"{frame.name} at {w}x{h}: \"{t.text}\" {r} leaves the window");
            }
        }
    }

    /// <summary>The welcome scene in a window of the given size, with the simulated ads in.</summary>
    static FlowFixture OpenWelcomeAt(int w, int h)
    {
        var f = new FlowFixture(width: w, height: h);
        f.StartSimulatedAds();
        SceneManager.LoadScene(SceneLoaderManager.SCENE_WELCOME);
        // Long enough for the simulated ads to show and far short of the 15 s self-close, so the
        // continents frame is still open for the caller.
        f.T.StepSeconds(1.5f);
        return f;
    }

    static Rect Box(RectTransform rt) => Screens.ScreenLayoutTests.ScreenRect(rt);
}

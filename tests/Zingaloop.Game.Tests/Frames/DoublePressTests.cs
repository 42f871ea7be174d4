/*
 * Taps one button twice in a row and checks that the effect happens once. The theory takes its
 * cases from Buttons: it opens the home scene, brings up a second frame, taps twice, then counts
 * ad log lines and looks at the frame stack. WelcomeDoublePressTests does the same in the welcome
 * scene, where a double pop would take away the frame underneath.
 */
using Zingaloop.Engine;
using static Zingaloop.Game.Tests.Home.HomeWorld;

namespace Zingaloop.Game.Tests.Frames;

/// <summary>A close or select button pressed again while its frame plays its hide animation.</summary>
public class DoublePressTests
{
    /// <summary>
    /// Columns are the frame to open, the button to tap and the ad placement expected in the log. A
    /// null placement skips the ad check.
    /// </summary>
    public static TheoryData<string, string, string> Buttons => new()
    {
        { "menu", "CloseMenu", "closeLevelMenuFrame" },
        { "menu", "MenuLevelCell", "levelMenuViewSelect" },
        { "connect", "Btn_OpenSettingWifi", null },
        { "rate", "RateLater", "rateFrameHide" },
        { "pause", "btnClose", null },
    };

    [Theory, MemberData(nameof(Buttons))]
    public void A_second_press_during_the_hide_does_nothing(string frame, string button, string placement)
    {
        using var f = OpenHome();
        // The connect case starts offline, which is why the switch below has no branch for it: the
        // watcher pushes that frame.
        var net = new SimulatedReachability { Reachable = frame != "connect" };
        f.T.Runtime.Provide<INetworkReachability>(net);
        var frames = FrameManager.Instance;
        var home = HomeNew;
        switch (frame)
        {
            case "menu": frames.Push<LevelMenuFrame>(); break;
            case "rate": frames.Push<RateFrame>(); break;
            case "pause": frames.Push<PauseFrame>(); break;
        }
        f.T.StepSeconds(1f); // show animations done; the watcher has pushed the connection frame
        Assert.Equal(2, frames.Count);

        // The home list holds LevelMenuView cards too, so the parent check keeps the pick inside
        // the menu; cells with a visible lock are passed over.
        var target = button == "MenuLevelCell"
            ? EngineObject.FindObjectsOfType<LevelMenuView>().First(v => v.index >= 0 && v.btn_Select.gameObject.activeInHierarchy
                && !(v.btn_Lock.IsAlive() && v.btn_Lock.gameObject.activeSelf) && v.GetComponentInParent<LevelMenuFrame>() != null).btn_Select.gameObject
            : GameObject.Find(button);
        f.TapUi(target);
        f.TapUi(target);
        net.Reachable = true;
        f.T.StepSeconds(1.5f);

        if (placement != null) Assert.Single(f.T.Logs.Messages, m => m == Inter(placement));
        if (button == "MenuLevelCell")
        {
            // A cell opens a level instead of returning to home, so the stack checks below don't
            // apply to it.
            Assert.Single(f.EventNames, n => n == "ingamelevel_listgame");
            return;
        }
        // A second pop would have taken home off the stack as well.
        Assert.Equal(new FrameBase[] { home }, frames.Frames);
        Assert.False(home.paused);
        Assert.True(home.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }
}

public class WelcomeDoublePressTests
{
    [Fact]
    public void Continue_on_the_continents_pressed_twice_leaves_the_welcome_frame_on_the_stack()
    {
        using var f = new Zingaloop.Game.Tests.Flow.FlowFixture();
        f.Services();
        SceneManager.LoadScene(SceneLoaderManager.SCENE_WELCOME);
        f.T.Step(2);
        var continents = Assert.IsType<ContinentsFrame>(FrameManager.Instance.Peek());
        f.TapUi(continents.tabManager.lstTabmenber[1].button.gameObject);
        // Select is not active straight after the tab tap, so step until it shows, at most 1200
        // steps.
        Assert.True(f.T.StepUntil(() => continents.btn_Select.gameObject.activeSelf, 60 * 20));

        var button = continents.btn_Select.gameObject;
        f.TapUi(button);
        f.TapUi(button);
        f.T.StepSeconds(1f);
        Assert.IsType<WelcomeFrame>(Assert.Single(FrameManager.Instance.Frames));
        Assert.Single(f.EventNames, n => n == "opencontinents");
    }
}

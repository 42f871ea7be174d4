using System.Diagnostics;
using Zingaloop.Desktop;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// Start to a playable home, as a player meets it: the desktop's own services and shipped policy, the
/// simulated ad network at its default pace, consent answered at once. A scripted player presses each
/// first-launch button a quarter second after it appears and closes each full-screen ad as soon as its
/// close unlocks. "Playable" is the home screen up, its start animation over, no scene change running
/// and no ad over it. Run twice on one data folder: the first launch, then the second.
/// </summary>
[Order(31)]
public static class StartToHomeScenario
{
    const float Reaction = 0.25f;

    public static IEnumerable<BenchFigure> Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "zingaloop-bench-home-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var launch in new[] { "first", "second" })
            {
                var (seconds, ads, adSeconds) = Launch(data);
                yield return new BenchFigure($"start to playable home, {launch} launch", seconds, "s");
                yield return new BenchFigure($"start to playable home, {launch} launch: full-screen ads on the way", ads, "ads");
                yield return new BenchFigure($"start to playable home, {launch} launch: of that, spent under ads", adSeconds, "s");
            }
        }
        finally { try { Directory.Delete(data, true); } catch { } }
    }

    static (double seconds, int ads, double adSeconds) Launch(string data)
    {
        _ = GameScenes.WarmSounds();
        _ = Task.Run(() => _ = Mascot.Data);
        _ = ConsentDialog.WarmAsync();
        _ = GameScenes.WarmJson();
        _ = Zingaloop.Game.Content.Art.ArtKit.WarmAsync();
        var clock = Stopwatch.StartNew();
        using var host = new GameHost(new HostOptions { Width = 540, Height = 960, DataPath = data });
        var opt = CommandLine.Parse(new[] { "--consent", "accept" }, out _);
        using var sink = Zingaloop.Desktop.Program.InstallServices(host.Runtime, data, opt);
        FirebaseManager.ConfigAdsVersion = null;
        GameScenes.Register();
        SceneManager.LoadScene(SceneLoaderManager.SCENE_LOGO);
        var net = (SimulatedAdNetwork)host.Runtime.Get<IAdService>();

        double last = 0, seen = -1, adSeconds = 0;
        int ads = 0;
        SimulatedAdOverlay counted = null;
        GameObject waiting = null;
        while (clock.Elapsed.TotalSeconds < 120)
        {
            double start = clock.Elapsed.TotalSeconds;
            float dt = last == 0 ? 1f / 60f : (float)(start - last);
            last = start;
            host.Step(dt);
            double ms = (clock.Elapsed.TotalSeconds - start) * 1000;
            if (ms < 16.6) Thread.Sleep((int)(16.6 - ms));

            var ad = net.Showing;
            if (ad != null)
            {
                if (ad != counted) { counted = ad; ads++; }
                adSeconds += dt;
                if (ad.CloseUnlocked) ad.Close();
                continue;
            }
            if (Playable()) return (clock.Elapsed.TotalSeconds, ads, adSeconds);

            // The first-launch screens: a tab, then each continue button, pressed after a reaction time.
            var next = NextButton();
            if (next != waiting) { waiting = next; seen = start; }
            if (waiting != null && start - seen >= Reaction)
            {
                waiting.GetComponent<Button>()?.onClick.Invoke();
                waiting = null;
            }
        }
        return (double.NaN, ads, adSeconds);
    }

    static bool Playable()
    {
        if (SceneManager.GetActiveScene()?.name != SceneLoaderManager.SCENE_HOME) return false;
        if (!SceneLoaderManager.HasInstance || SceneLoaderManager.Instance.IsLoading) return false;
        var home = FrameManager.HasInstance ? FrameManager.Instance.Peek() as HomeFrameNew : null;
        return home != null && home.gameObject.activeInHierarchy && !(home.animPlay.IsAlive() && home.animPlay.IsPlaying);
    }

    static GameObject NextButton()
    {
        if (SceneManager.GetActiveScene()?.name != SceneLoaderManager.SCENE_WELCOME || !FrameManager.HasInstance) return null;
        var top = FrameManager.Instance.Peek();
        if (top is ContinentsFrame c)
        {
            if (c.selectIndex < 0 && c.tabManager.lstTabmenber.Count > 1) return c.tabManager.lstTabmenber[1].button.gameObject;
            return c.btn_Select.IsAlive() && c.btn_Select.gameObject.activeInHierarchy ? c.btn_Select.gameObject : null;
        }
        var go = GameObject.Find("ContinueWelcome");
        return go.IsAlive() && go.activeInHierarchy ? go : null;
    }
}

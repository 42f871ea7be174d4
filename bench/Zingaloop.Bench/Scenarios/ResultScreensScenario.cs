using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// The win and the lose screen left on screen headless with the simulated ad network (banner strip
/// and native card in): managed allocation per frame once the screen has settled, the confetti
/// burst and the ad loads behind it. Also the level idling just before, as the baseline.
/// </summary>
[Order(45)]
[About("allocation per frame while the win or lose screen stays up")]
public static class ResultScreensScenario
{
    const int Frames = 1200;

    public static IEnumerable<BenchFigure> Run()
    {
        foreach (bool win in new[] { true, false })
        {
            var (idle, shown) = Measure(win);
            string name = win ? "win" : "lose";
            yield return new BenchFigure($"result {name}: level idle allocation per frame", idle, "bytes");
            yield return new BenchFigure($"result {name}: screen allocation per frame", shown, "bytes");
        }
    }

    static (double idle, double shown) Measure(bool win)
    {
        string data = Path.Combine(Path.GetTempPath(), "zingaloop-bench-result-" + Guid.NewGuid().ToString("N"));
        double idle, shown;
        using (var host = new GameHost(new HostOptions { Width = 540, Height = 960, DataPath = data, RenderHeadless = true }))
        {
            GameSettings.Use(null);
            GameScenes.Register();
            host.Runtime.Provide<IAdService>(new SimulatedAdNetwork(host.Runtime, GameSettings.Current));
            var services = new GameObject("Services");
            EngineObject.DontDestroyOnLoad(services);
            foreach (var p in GameScenes.ServiceTemplates()) p.Instantiate(services.transform);
            host.Step(1f / 60f);
            GameSceneManager.TYPE_GAMESCENE = TypeGameScene.NORMAL;
            GameSceneManager.LEVEL_SELECT = 0;
            SceneManager.LoadScene(SceneLoaderManager.SCENE_GAME);
            for (int i = 0; i < 120; i++) host.Step(1f / 60f);
            idle = PerFrame(host, 240);
            if (win) GameController.CurrentLevelGame.OnWinLevel(); else GameController.CurrentLevelGame.OnLoseLevel();
            // The ads answer on the wall clock: give them time while the screen opens and the confetti falls.
            for (int i = 0; i < 360; i++) { host.Step(1f / 60f); Thread.Sleep(8); }
            shown = PerFrame(host, Frames);
            host.Quit();
        }
        try { Directory.Delete(data, true); } catch { }
        return (idle, shown);
    }

    static double PerFrame(GameHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) host.Step(1f / 60f);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}

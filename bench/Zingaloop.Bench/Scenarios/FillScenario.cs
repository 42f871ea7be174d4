using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Game.Content;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// How many screens' worth of pixels each screen and level asks the window to fill per frame (headless,
/// 1080x1920, what the renderer would draw after hidden layers are dropped), with the textures that
/// fill most. On a software rasteriser this is what the frame rate follows; it is exact and repeatable
/// where the windowed figures move with the machine's load.
/// </summary>
[Order(48)]
[About("screens' worth of pixels filled per frame, per screen and level, and the biggest fillers")]
public static class FillScenario
{
    const int Width = 1080, Height = 1920;

    public static IEnumerable<BenchFigure> Run()
    {
        var levels = LevelsScenario.Levels();
        bool onlyLevels = Program.Words.Any(w => levels.Contains(w, StringComparer.OrdinalIgnoreCase));
        var cases = (onlyLevels ? new List<string>() : ["Loading", "Home", "Win", "Lose"]).Concat(levels);
        foreach (var c in cases)
        {
            var (screens, top) = Measure(c);
            yield return new BenchFigure($"fill {c} ({top})", screens, "screens/frame");
        }
    }

    static (double screens, string top) Measure(string c)
    {
        string data = Path.Combine(Path.GetTempPath(), "zingaloop-bench-fill-" + Guid.NewGuid().ToString("N"));
        var play = new LevelPlay(Width, Height);
        using var host = new GameHost(new HostOptions { Width = Width, Height = Height, DataPath = data, RenderHeadless = true, Input = play.Input });
        bool isLevel = c.StartsWith("LevelGame", StringComparison.Ordinal);
        switch (c)
        {
            case "Home": LevelPlay.Open(host, null, ads: true); SceneManager.LoadScene(SceneLoaderManager.SCENE_HOME); break;
            case "Loading": GameSettings.Use(null); GameScenes.Register(); SceneManager.LoadScene(SceneLoaderManager.SCENE_LOGO); break;
            case "Win" or "Lose": LevelPlay.Open(host, Catalogue.Menu()[0].name, ads: true); break;
            default: LevelPlay.Open(host, c, ads: false); break;
        }
        for (int i = 0; i < 60; i++) host.Step(1f / 60f);
        if (c == "Win") GameController.CurrentLevelGame.OnWinLevel();
        if (c == "Lose") GameController.CurrentLevelGame.OnLoseLevel();
        // Ads answer on the wall clock; levels get a few taps in.
        for (int i = 0; i < 150; i++)
        {
            if (isLevel) play.BeforeFrame();
            host.Step(1f / 60f);
            Thread.Sleep(2);
        }
        var list = host.Runtime.Service<RenderSystem>().LastList;
        double total = 0;
        var per = new Dictionary<string, double>();
        foreach (var p in list.Passes)
        {
            if (p.Target != null || p.Covered) continue;
            int from = p.DrawFromBatch >= 0 ? p.DrawFromBatch : p.FirstBatch;
            // A camera's share of the window (a letterboxed playfield is less than one screen).
            double share = p.Viewport.Width * (double)p.Viewport.Height / (Width * (double)Height);
            if (p.ClearColor && !p.SkipColorClear) { total += share; per["(clear)"] = per.GetValueOrDefault("(clear)") + share; }
            for (int b = from; b < p.FirstBatch + p.BatchCount; b++)
            {
                var bt = list.Batches[b];
                int first = bt.First, count = bt.Count;
                if (b == p.DrawFromBatch) { count -= p.DrawFromVertex - first; first = p.DrawFromVertex; }
                double a = 0;
                for (int i = first; i + 2 < first + count; i += 3) a += ClippedArea(list.Vertices, i, p.ViewProjection);
                a *= share / 4; // clip space is 2 x 2
                total += a;
                string key = bt.Texture?.name ?? "white";
                per[key] = per.GetValueOrDefault(key) + a;
            }
        }
        host.Quit();
        try { Directory.Delete(data, true); } catch { }
        string top = string.Join(", ", per.OrderByDescending(kv => kv.Value).Take(3).Select(kv => $"{kv.Key} {kv.Value:0.00}"));
        return (total, top);
    }

    /// <summary>Area of a triangle inside clip space (-1..1 both ways), after the perspective divide.</summary>
    static double ClippedArea(Vertex[] v, int i, Matrix4x4 vp)
    {
        Span<Vector2> a = stackalloc Vector2[9], b = stackalloc Vector2[9];
        int n = 0;
        for (int k = 0; k < 3; k++)
        {
            var h = Vector4.Transform(new Vector4(v[i + k].Position, 1), vp);
            if (h.W <= 1e-6f) return 0; // behind the eye: leave it out rather than guess
            a[n++] = new Vector2(h.X / h.W, h.Y / h.W);
        }
        foreach (var (axis, sign) in new[] { (0, 1f), (0, -1f), (1, 1f), (1, -1f) })
        {
            int m = 0;
            for (int k = 0; k < n; k++)
            {
                var p = a[k]; var q = a[(k + 1) % n];
                float dp = 1 - sign * (axis == 0 ? p.X : p.Y), dq = 1 - sign * (axis == 0 ? q.X : q.Y);
                if (dp >= 0) b[m++] = p;
                if ((dp >= 0) != (dq >= 0)) b[m++] = p + (q - p) * (dp / (dp - dq));
            }
            n = m;
            if (n == 0) return 0;
            b[..n].CopyTo(a);
        }
        double area = 0;
        for (int k = 0; k < n; k++) { var p = a[k]; var q = a[(k + 1) % n]; area += p.X * q.Y - q.X * p.Y; }
        return Math.Abs(area) / 2;
    }
}

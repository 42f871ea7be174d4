/*
 * Builds a menu-like UI tree in a headless host, lets it settle, then times a run of frames and
 * reports the mean frame time and managed allocation. Each node is made by Child under a parent
 * that already exists, so the tree grows from canvas to masked view to scrolled content to rows.
 */
using System.Diagnostics;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Bench.Scenarios;

/// <summary>A menu-like screen of about a hundred graphics: scroll view with a mask, 40 buttons with shadowed labels.</summary>
[About("a menu-like screen of about a hundred graphics")]
public static class UiScreen
{
    public static IEnumerable<BenchFigure> Run()
    {
        using var host = new GameHost(new HostOptions
        {
            Width = 720, Height = 1280, SteppedClock = true, RenderHeadless = true,
            DataPath = Path.Combine(Path.GetTempPath(), "zingaloop-bench"),
        });
        var canvasGo = new GameObject("Canvas", true);
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        var view = Child(canvasGo.transform, "view", new Vector2(1000, 1600));
        view.AddComponent<Image>();
        view.AddComponent<Mask>();
        var sr = view.AddComponent<ScrollRect>();
        // Taller than the 1600 view, so there is something to scroll; the 40 rows and their gaps
        // take 40 * 60 + 39 * 4 = 2556 of the 3000.
        var content = Child(view.transform, "content", new Vector2(1000, 3000));
        content.AddComponent<VerticalLayoutGroup>().spacing = 4;
        sr.content = content.rectTransform;
        for (int i = 0; i < 40; i++)
        {
            var b = Child(content.transform, "b" + i, new Vector2(900, 60));
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            var label = Child(b.transform, "label", new Vector2(800, 60)).AddComponent<Text>();
            label.text = "Level " + i;
            label.fontSize = 36;
            label.gameObject.AddComponent<Shadow>();
        }
        const float dt = 1f / 60f;
        // Two seconds of game time that stay out of the figures, so the first frames of the new
        // tree do not weigh on the mean.
        host.Run(120, dt);

        // Clears the garbage of building and settling, so less of it is left to be collected
        // during the timed run.
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 400;
        var sw = Stopwatch.StartNew();
        host.Run(frames, dt);
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        yield return new BenchFigure("ui screen of ~100 graphics: headless frame", ms, "ms");
        yield return new BenchFigure("ui screen of ~100 graphics: managed allocation per frame", bytes, "bytes");
    }

    static GameObject Child(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name, true, parent);
        go.rectTransform.sizeDelta = size;
        return go;
    }
}

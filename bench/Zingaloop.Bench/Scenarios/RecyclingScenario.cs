using System.Diagnostics;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// The whole catalogue (66 entries, an ad slot every fourth) in the recycling list and in the pager,
/// driven by a scripted finger: flings up and down the list, swipes across every page and back.
/// Figures are taken after one warm pass, so the pools are full and only steady-state work is left.
/// </summary>
[About("the recycling list and pager while scrolled")]
public static class RecyclingScenario
{
    const int Entries = 66;
    const float Dt = 1f / 60f;

    /// <summary>A finger the scenario moves frame by frame.</summary>
    sealed class Finger : IInputSource
    {
        public Vector2 position;
        public bool down;
        public void Poll(ref RawInput raw) { raw.HasPointer = true; raw.MousePosition = position; raw.LeftButton = down; }
    }

    public static IEnumerable<BenchFigure> Run()
    {
        var finger = new Finger();
        using var host = new GameHost(new HostOptions
        {
            Width = 1080, Height = 1920, SteppedClock = true, RenderHeadless = true, Input = finger,
            DataPath = Path.Combine(Path.GetTempPath(), "zingaloop-bench"),
        });
        var labels = new string[Entries];
        for (int i = 0; i < Entries; i++) labels[i] = (i + 1) % 4 == 0 ? "Sponsored" : "Level " + (i + 1);

        var canvas = new GameObject("Canvas", true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();

        var list = View<RecyclingListView>(canvas.transform, "list", new Vector2(1000, 1700));
        list.spacing = new Vector2(0, 16);
        list.heightOfKind = k => k == 1 ? 300 : 220;
        list.Setup(Entries, kind => Card(kind), (i, c) => Fill(c, labels[i], i), i => (i + 1) % 4 == 0 ? 1 : 0);

        foreach (var f in Measure(host, finger, "list", Entries, frame => FlingFrame(finger, frame))) yield return f;


        list.gameObject.SetActive(false);
        var pager = View<RecyclingPageView>(canvas.transform, "pager", new Vector2(1000, 1700));
        pager.columns = 2; pager.rows = 4;
        pager.spacing = new Vector2(20, 20);
        pager.padding = new RectOffset(30, 30, 30, 30);
        pager.Setup(Entries, kind => Card(kind), (i, c) => Fill(c, labels[i], i), i => (i + 1) % 4 == 0 ? 1 : 0);
        foreach (var f in Measure(host, finger, "pager", Entries, frame => SwipeFrame(finger, frame))) yield return f;

    }

    // One gesture every 40 frames: 6 frames of a quick stroke, then the list glides (or the page snaps).
    static void FlingFrame(Finger f, int frame)
    {
        int g = frame / 40, k = frame % 40;
        // Seven flings down the list, seven back up.
        bool downList = g % 14 < 7;
        float y0 = downList ? 500 : 1400, y1 = downList ? 1400 : 500;
        Stroke(f, k, new Vector2(540, y0), new Vector2(540, y1));
    }

    static void SwipeFrame(Finger f, int frame)
    {
        int g = frame / 40, k = frame % 40;
        // Eight swipes to the last page, eight back.
        bool forward = g % 16 < 8;
        Stroke(f, k, new Vector2(forward ? 800 : 280, 960), new Vector2(forward ? 280 : 800, 960));
    }

    static void Stroke(Finger f, int k, Vector2 from, Vector2 to)
    {
        if (k <= 6) { f.down = true; f.position = Vector2.Lerp(from, to, k / 6f); }
        else f.down = false;
    }

    static IEnumerable<BenchFigure> Measure(GameHost host, Finger finger, string what, int entries, Action<int> script)
    {
        const int warm = 40 * 16, frames = 40 * 32;
        for (int i = 0; i < warm; i++) { script(i); host.Run(1, Dt); }
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { script(i); host.Run(1, Dt); }
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        yield return new BenchFigure($"recycling {what} of {entries} entries, flung by a finger: headless frame", ms, "ms");
        yield return new BenchFigure($"recycling {what} of {entries} entries, flung by a finger: managed allocation per frame", bytes, "bytes");
    }

    static T View<T>(Transform parent, string name, Vector2 size) where T : RecyclingScroller, new()
    {
        var go = new GameObject(name, true, parent);
        go.rectTransform.sizeDelta = size;
        go.AddComponent<Image>().color = new Color(0.9f, 0.95f, 1f, 1f);
        go.AddComponent<RectMask2D>();
        return go.AddComponent<T>();
    }

    /// <summary>A card like the level cards: background, a thumbnail square, a label, a button.</summary>
    static RectTransform Card(int kind)
    {
        var go = new GameObject(kind == 1 ? "ad" : "card", true);
        go.AddComponent<Image>().color = kind == 1 ? new Color(1f, 0.9f, 0.6f, 1f) : Color.white;
        go.AddComponent<Button>();
        var thumb = new GameObject("thumb", true, go.transform);
        thumb.rectTransform.anchorMin = thumb.rectTransform.anchorMax = new Vector2(0.5f, 0.6f);
        thumb.rectTransform.sizeDelta = new Vector2(120, 120);
        thumb.AddComponent<Image>().color = new Color(0.4f, 0.7f, 1f, 1f);
        var label = new GameObject("label", true, go.transform);
        label.rectTransform.anchorMin = new Vector2(0, 0); label.rectTransform.anchorMax = new Vector2(1, 0.3f);
        label.rectTransform.sizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.fontSize = 40;
        text.alignment = TextAnchor.MiddleCenter;
        var refs = go.AddComponent<CardParts>();
        refs.label = text; refs.thumb = thumb.GetComponent<Image>();
        return go.rectTransform;
    }

    static void Fill(RectTransform cell, string label, int index)
    {
        // Parts are looked up once per card: a path search per fill would allocate while scrolling.
        var parts = cell.GetComponent<CardParts>();
        parts.label.text = label;
        parts.thumb.color = Color.HSVToRGB(index * 0.13f % 1f, 0.5f, 0.95f);
    }

    sealed class CardParts : Behaviour
    {
        public Text label;
        public Image thumb;
    }
}

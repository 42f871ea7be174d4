/*
 * Benchmarks several engine features one after another, adding every result to one shared list
 * that is returned when all are done. Each case that runs frames makes its own host, fills it with
 * many copies of one piece and hands a per-frame action to a common measuring loop, so no case
 * carries objects over into the next. The outline case needs no host: it times repeated calls of
 * the tracer on a painted texture. Rings and masks run twice, so that the cost of motion or
 * turning shows as the difference between two figures.
 */
using System.Diagnostics;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// The pieces the later levels stand on, each headless: rings drawn between arcs (still, and with the arcs
/// moving every frame), turned canvas masks cutting their children (against the same canvas unmasked),
/// looping closed paths, a sprite outline traced for a collider (a one-off at a level's start), and
/// balls dropping through hoops. Target: well under a millisecond each and nothing allocated per frame.
/// </summary>
[About("rings, turned masks, closed paths, sprite outlines and hoops headless")]
public static class EnginePiecesScenario
{
    const float Dt = 1f / 60f;

    public static IEnumerable<BenchFigure> Run()
    {
        var figures = new List<BenchFigure>();
        Rings(figures, moving: false);
        Rings(figures, moving: true);
        Masks(figures, turned: false);
        Masks(figures, turned: true);
        Paths(figures);
        Outline(figures);
        Hoops(figures);
        return figures;
    }

    /// <summary>
    /// The caller owns the host and disposes of it at the end of its case. It is made before the
    /// case's objects, which are created without naming a host.
    /// </summary>
    static GameHost Host() => new(new HostOptions { Width = 1080, Height = 1920, RenderHeadless = true, SteppedClock = true });

    static Camera Camera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        return cam;
    }

    /// <summary>Runs <paramref name="frames"/> frames with a step before each; adds ms and bytes per frame.</summary>
    static void Measure(List<BenchFigure> figures, string name, GameHost host, Action<int> each, int frames = 600)
    {
        // One second of uncounted frames takes first-use work out of the averages. The action sees
        // frames 0 to 59 here and 60 to 659 in the timed loop, an unbroken count, so motion
        // computed from it stays smooth. The action's own time and allocation are part of the
        // figures.
        for (int f = 0; f < 60; f++) { each(f); host.Step(Dt); }
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) { each(60 + f); host.Step(Dt); }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        figures.Add(new BenchFigure(name + ".frame", sw.Elapsed.TotalMilliseconds / frames, "ms"));
        figures.Add(new BenchFigure(name + ".alloc_per_frame", (double)alloc / frames, "bytes"));
    }

    static void Rings(List<BenchFigure> figures, bool moving)
    {
        using var host = Host();
        Camera();
        var rings = new List<RingRenderer>();
        for (int i = 0; i < 100; i++)
        {
            var r = new GameObject("ring" + i).AddComponent<RingRenderer>();
            // Integer division gives the row: ring 23 lands in column 3 of row 2, at (-1.5, -2.5).
            r.transform.position = new Vector3(i % 10 - 4.5f, i / 10 - 4.5f, 0);
            r.radius = 0.45f; r.thickness = 0.1f; r.angle = 180f;
            r.arc2 = 120f;
            rings.Add(r);
        }
        Measure(figures, moving ? "pieces.rings100.moving" : "pieces.rings100.still", host, f =>
        {
            if (!moving) return;
            // The arc's end moves 3 degrees a frame, with each ring 7 degrees ahead of the one
            // before: ring 10 at frame 60 has (180 + 70) % 360 = 250.
            for (int i = 0; i < rings.Count; i++) rings[i].arc2 = (f * 3 + i * 7) % 360;
        });
        // The counters run from each ring's creation, so the sum takes in the warm-up frames too.
        int rebuilds = 0;
        foreach (var r in rings) rebuilds += r.rebuilds;
        if (!moving) figures.Add(new BenchFigure("pieces.rings100.still.rebuilds", rebuilds, "rebuilds"));
        figures.Add(new BenchFigure(moving ? "pieces.rings100.moving.vertices" : "pieces.rings100.still.vertices",
            host.Runtime.Service<RenderSystem>().LastList.VertexCount, "vertices"));
    }

    /// <summary>
    /// Both cases have the same masks and pictures and differ only in the angle of the windows.
    /// </summary>
    static void Masks(List<BenchFigure> figures, bool turned)
    {
        using var host = Host();
        var cam = Camera();
        var go = new GameObject("Canvas", true);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;
        var tex = new Texture(64, 64, "picture");
        var sprite = Sprite.Create(tex);
        var windows = new List<Transform>();
        for (int i = 0; i < 20; i++)
        {
            var w = new GameObject("window" + i, true, go.transform);
            w.rectTransform.sizeDelta = new Vector2(200, 80);
            w.rectTransform.anchoredPosition = new Vector2((i % 4 - 1.5f) * 240, (i / 4 - 2f) * 300);
            w.AddComponent<Mask>();
            for (int k = 0; k < 3; k++)
            {
                var img = new GameObject("picture", true, w.transform).AddComponent<Image>();
                img.sprite = sprite;
                // At 220 high in a window 80 high, each picture sticks out above and below, so
                // every mask has something to cut.
                img.rectTransform.sizeDelta = new Vector2(220, 220);
                img.rectTransform.anchoredPosition = new Vector2((k - 1) * 40, 0);
            }
            windows.Add(w.transform);
        }
        Measure(figures, turned ? "pieces.masks20.turning" : "pieces.masks20.straight", host, f =>
        {
            // The angle is assigned every frame in the straight case as well, so both pay for the
            // assignment. Turned windows swing between -15 and 45 degrees, each out of step with
            // the next.
            for (int i = 0; i < windows.Count; i++)
                windows[i].localEulerAngles = new Vector3(0, 0, turned ? 15f + MathF.Sin(f * 0.05f + i) * 30f : 0f);
        });
    }

    static void Paths(List<BenchFigure> figures)
    {
        using var host = Host();
        Camera();
        var way = new[] { new Vector3(1, 1, 0), new Vector3(2, 0, 0), new Vector3(1, -1, 0), new Vector3(0, -0.5f, 0) };
        for (int i = 0; i < 200; i++)
        {
            var t = new GameObject("traveller" + i).transform;
            t.position = new Vector3(i % 20 - 10, i / 20 - 5, 0);
            // Relative points let all travellers share one path, each from its own place. Laps
            // take 2 to 3.2 seconds and repeat without end, so the tweens outlast the 11 seconds
            // of frames and don't all wrap on the same one.
            t.TweenPath(way, 2f + i % 5 * 0.3f, PathType.CatmullRom, closed: true).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
        }
        // Nothing to do per frame: stepping the host moves the tweens.
        Measure(figures, "pieces.paths200.closed_loops", host, _ => { });
    }

    static void Outline(List<BenchFigure> figures)
    {
        // A 512 x 384 lumpy blob, about the size of a level's rock.
        var tex = new Texture(512, 384, "blob");
        for (int y = 0; y < 384; y++)
            for (int x = 0; x < 512; x++)
            {
                float dx = (x - 256f) / 230f, dy = (y - 170f) / 160f;
                float wobble = 0.08f * MathF.Sin(MathF.Atan2(dy, dx) * 5f);
                // An ellipse with half-axes of 230 and 160 pixels whose edge swells and shrinks
                // five times round. The widest it can reach is about 239 pixels from the middle
                // column, inside the texture, and leaving out rows 0 to 20 gives it one straight
                // side.
                if (dx * dx + dy * dy < 1f + wobble && y > 20) tex.SetPixel(x, y, Color.white);
            }
        var sprite = Sprite.Create(tex);
        SpriteOutline.Trace(sprite); // warm up
        const int runs = 20;
        var sw = Stopwatch.StartNew();
        Vector2[] outline = null;
        for (int i = 0; i < runs; i++) outline = SpriteOutline.Trace(sprite);
        sw.Stop();
        figures.Add(new BenchFigure("pieces.outline_512x384.trace", sw.Elapsed.TotalMilliseconds / runs, "ms"));
        figures.Add(new BenchFigure("pieces.outline_512x384.points", outline.Length, "points"));
    }

    static void Hoops(List<BenchFigure> figures)
    {
        using var host = Host();
        var floor = new GameObject("floor");
        // The box is 1 high and centred at -0.5, which puts the floor's surface at height 0.
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 20; i++)
        {
            var hoop = new GameObject("hoop" + i).AddComponent<HoopCollider>();
            hoop.transform.position = new Vector3(i % 5 * 3f - 6f, 3f, i / 5 * 3f - 4.5f);
            hoop.radius = 0.6f; hoop.thickness = 0.05f;
            for (int k = 0; k < 2; k++)
            {
                var b = new GameObject("ball").AddComponent<SphereCollider>();
                b.radius = 0.2f;
                // The first ball starts over the hoop's centre and has room to fall through; the
                // second, 0.2 in radius and 0.55 off centre, spans 0.35 to 0.75 and so meets the
                // rim at 0.6.
                b.transform.position = hoop.transform.position + new Vector3(k == 0 ? 0f : 0.55f, 2f, 0);
                balls.Add(b.gameObject.AddComponent<Rigidbody>());
            }
        }
        // Taken before any frame has run, while the balls are still at their starting places.
        var starts = balls.ConvertAll(b => b.transform.position);
        // Every two seconds the balls go back up, so the figure covers falls, rim hits and resting.
        Measure(figures, "pieces.hoops20.balls40", host, f =>
        {
            if (f % 120 != 0) return;
            for (int i = 0; i < balls.Count; i++)
            {
                balls[i].position = starts[i];
                // Without this a ball would keep the speed of its last fall, and each drop would
                // differ from the one before.
                balls[i].velocity = Vector3.Zero;
                // A ball that has come to rest may be asleep and has to be woken to fall again.
                balls[i].WakeUp();
            }
        });
    }
}

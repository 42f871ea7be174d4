/*
 * Times two pointer-driven workloads, each in a fresh host owned by a Rig, which also serves as
 * that host's input source. A frame is always Point, which stores where the pointer is and whether
 * it is held, and then Step, which advances the host by a sixtieth of a second. Controllers
 * circles the pointer over a grid of colliders watched by eight controllers; Stroke drags it
 * across a scratch card and copies the card's pixels. Run calls each of them twice and reports
 * only the second pass.
 */
using System.Diagnostics;
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// The puzzle toolkit under a held, moving pointer: a level-like scene with 8 pointer controllers over
/// 200 colliders (cost and managed allocation per frame), and a scratch stroke across a 1080x1920 card
/// (the stroke plus the pixel hand-over an upload makes, per frame).
/// </summary>
[About("pointer controllers over colliders and a scratch stroke")]
public static class ToolkitScenario
{
    const int Frames = 600, WarmUp = 120;

    public static IEnumerable<BenchFigure> Run()
    {
        Controllers(out _, out _); // warm-up pass: compiled before anything is timed
        Controllers(out double ms, out double bytes);
        yield return new BenchFigure("toolkit.8controllers.200colliders.frame", ms, "ms");
        yield return new BenchFigure("toolkit.8controllers.200colliders.alloc", bytes, "bytes/frame");

        Stroke(out _, out _, out _);
        Stroke(out double strokeMs, out double p95, out double strokeBytes);
        yield return new BenchFigure("toolkit.scratch.1080x1920.frame", strokeMs, "ms");
        yield return new BenchFigure("toolkit.scratch.1080x1920.p95", p95, "ms");
        yield return new BenchFigure("toolkit.scratch.1080x1920.alloc", strokeBytes, "bytes/frame");
    }

    static void Controllers(out double msPerFrame, out double bytesPerFrame)
    {
        using var t = new Rig();
        const int pick = 8, drop = 9;
        // The fixed seed gives both passes the same sorting orders, so they do the same work.
        var rand = new Random(3);
        for (int i = 0; i < 200; i++)
        {
            // Twenty columns 0.5 apart and ten rows 1.6 apart: collider 45 sits at (-5 + 5 * 0.5,
            // -8 + 2 * 1.6) = (-2.5, -4.8). The 0.45 boxes leave a narrow gap between columns.
            var pos = new Vector2(-5f + (i % 20) * 0.5f, -8f + (i / 20) * 1.6f);
            new Prefab("c" + i, root =>
            {
                // One collider in four is a drop target, 50 in all; the other 150 share the pick
                // layer, 50 of each of the three kinds added below.
                root.layer = i % 4 == 0 ? drop : pick;
                root.transform.position = new Vector3(pos, 0);
                root.AddComponent<BoxCollider2D>().size = new Vector2(0.45f, 0.45f);
                root.AddComponent<SpriteRenderer>().sortingOrder = rand.Next(10);
                if (root.layer == drop) root.AddComponent<ObjectPack>();
                else if (i % 4 == 1) root.AddComponent<ObjectOnclick>();
                else if (i % 4 == 2) root.AddComponent<ObjectSwipe>();
                else root.AddComponent<ObjectBase>();
            }).Instantiate();
        }
        // A mask holds one bit per layer: layer 8 gives 256 and layer 9 gives 512.
        int mask = 1 << pick, dropMask = 1 << drop;
        int drags = 0;
        new GameObject("h1").AddComponent<HandAction>().Set(h => { h.layerObjAction = mask; h.AddActionDrag(_ => drags++); });
        new GameObject("h2").AddComponent<HandOnClick>().layerObj = mask;
        new GameObject("h3").AddComponent<HandOnClickCheckOrder>().layerObj = mask;
        new GameObject("h4").AddComponent<HandSwipe>().layerObj = mask;
        new GameObject("h5").AddComponent<HandZoom>().layerMask = mask;
        new GameObject("h6").AddComponent<HandMove>().Set(h => { h.layerObjMove = mask; h.layerObjPack = dropMask; });
        new GameObject("h7").AddComponent<HandMoveCheckOrder>().Set(h => { h.layerObjMove = mask; h.layerObjPack = dropMask; });
        new GameObject("h8").AddComponent<HandOnClickAllUI>();

        // A pointer held down and circling over the colliders, pressed and released now and then.
        int frame = 0;
        void Frame()
        {
            float a = frame * 0.05f;
            // The path is an ellipse that closes about every 126 frames (2π / 0.05). The button is
            // up for one frame in 90, starting with frame 0, so presses and releases are part of
            // the cost.
            t.Point(new Vector3(3.5f * MathF.Cos(a), 5f * MathF.Sin(a), 0), frame % 90 != 0);
            t.Step();
            frame++;
        }
        for (int i = 0; i < WarmUp; i++) Frame();
        // Read after the warm-up frames; the counter covers the calling thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) Frame();
        msPerFrame = sw.Elapsed.TotalMilliseconds / Frames;
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    }

    static void Stroke(out double mean, out double p95, out double bytesPerFrame)
    {
        using var t = new Rig();
        var card = new Prefab("card", root =>
        {
            var c = root.AddComponent<ScratchCard>();
            c.size = new Vector2(10.8f, 19.2f);
            c.brushRadius = 0.4f;
        }).Instantiate().GetComponent<ScratchCard>();
        t.Step();
        var upload = new uint[card.Texture.Pixels.Length];
        var times = new double[Frames];
        long before = 0;
        // Negative turns are the warm-up: they draw and copy like the rest, but only turns from 0
        // on are stored in times and counted in the bytes.
        for (int i = -WarmUp; i < Frames; i++)
        {
            if (i == 0) before = GC.GetAllocatedBytesForCurrentThread();
            // A zig-zag across the whole card, 30 pixels a frame.
            float k = ((i + WarmUp) * 0.3f) % 19.2f;
            // y climbs from the bottom edge and jumps back after 64 frames, while x stays within 5
            // units of the centre, inside the card's half width of 5.4. At i = 0, k is 36 % 19.2 =
            // 16.8, so y is 7.2.
            var p = new Vector3(5f * MathF.Sin(k * 1.7f), k - 9.6f, 0);
            t.Point(p, true);
            long t0 = Stopwatch.GetTimestamp();
            t.Step();
            // What an upload costs on our side: the backend copies the whole buffer once per changed frame.
            Array.Copy(card.Texture.Pixels, upload, upload.Length);
            if (i >= 0) times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Array.Sort(times);
        mean = times.Average();
        // Relies on the ascending sort above: with 600 frames this is index 570.
        p95 = times[(int)(Frames * 0.95)];
    }

    /// <summary>
    /// Returns the component it configured, so that fields can be set in the same statement that
    /// adds it.
    /// </summary>
    static T Set<T>(this T c, Action<T> set) { set(c); return c; }

    /// <summary>A pointer moved by the scenario, stepped at a fixed 60 frames a second.</summary>
    sealed class Rig : IInputSource, IDisposable
    {
        public readonly GameHost Host;
        public Vector2 Position;
        public bool Left;

        public Rig()
        {
            Host = new GameHost(new HostOptions { Width = 1080, Height = 1920, Input = this, SteppedClock = true });
            var go = new GameObject("Main Camera") { tag = "MainCamera" };
            go.transform.position = new Vector3(0, 0, -10);
            // Half the view height in world units: 1920 pixels over 19.2 units makes 100 pixels
            // per unit, so the 10.8 by 19.2 card fills the view exactly.
            go.AddComponent<Camera>().orthographicSize = 9.6f;
        }

        /// <summary>
        /// Hands over what Point stored last, which is why the scenarios call Point before Step.
        /// </summary>
        public void Poll(ref RawInput raw)
        {
            raw.HasPointer = true;
            raw.MousePosition = Position;
            raw.LeftButton = Left;
        }

        /// <summary>
        /// Takes a world position and stores it in screen coordinates, as Poll needs it. The
        /// conversion goes through Camera.main, the camera that the constructor tags as MainCamera.
        /// </summary>
        public void Point(Vector3 world, bool held)
        {
            var s = Camera.main.WorldToScreenPoint(world);
            Position = new Vector2(s.X, s.Y);
            Left = held;
        }

        public void Step() => Host.Step(1f / 60f);
        public void Dispose() => Host.Dispose();
    }
}

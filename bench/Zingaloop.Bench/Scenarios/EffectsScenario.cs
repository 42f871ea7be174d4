/*
 * Fills a scene with particle emitters and wavy lines, lets it run until the particle count has
 * levelled off, then times 600 frames of it. Each frame first moves the points of the lines and
 * then steps the host, so both costs are in the figures. Time and allocation are averaged over the
 * timed frames, while the particle count is taken just before them and the vertex count from the
 * last frame drawn.
 */
using System.Diagnostics;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// One headless frame with 1,000 live particles (four emitters) and 50 moving line renderers:
/// simulation plus building the render list. Target: under 2 ms a frame, nothing allocated.
/// </summary>
[About("1,000 particles and 50 moving lines headless")]
public static class EffectsScenario
{
    public static IEnumerable<BenchFigure> Run()
    {
        const float dt = 1f / 60f;
        using var host = new GameHost(new HostOptions { Width = 1080, Height = 1920, RenderHeadless = true, SteppedClock = true });
        // The fixed seed and the stepped clock keep the particles comparable from run to run.
        Rand.InitState(7);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>().orthographicSize = 9.6f;

        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 4; i++)
        {
            var ps = new GameObject("fx" + i).AddComponent<ParticleSystem>();
            ps.transform.position = new Vector3(-3 + 2 * i, -4, 0);
            ps.main.startLifetime = 2f;
            ps.main.startSpeed = new MinMaxCurve(2f, 5f);
            ps.main.startSize = new MinMaxCurve(0.1f, 0.4f);
            ps.main.startColor = new MinMaxGradient(Color.yellow, Color.red);
            ps.main.gravityModifier = 0.3f;
            ps.main.maxParticles = 250;
            // 200 a second living 2 seconds would come to 400, so the cap of 250 decides: each
            // emitter is full after about 1.25 seconds, and four of them give the 1,000.
            ps.emission.rateOverTime = 200f;
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = Gradient.FromTo(Color.white, Color.white.WithAlpha(0f));
            ps.sizeOverLifetime.enabled = true;
            ps.rotationOverLifetime.enabled = true;
            systems.Add(ps);
        }

        var lines = new List<LineRenderer>();
        for (int i = 0; i < 50; i++)
        {
            var lr = new GameObject("line" + i).AddComponent<LineRenderer>();
            lr.positionCount = 16;
            lr.startWidth = 0.15f; lr.endWidth = 0.05f;
            lr.startColor = Color.cyan; lr.endColor = Color.magenta;
            lr.numCapVertices = 4;
            lr.numCornerVertices = 2;
            lines.Add(lr);
        }

        // Sends a sine wave along each line, shifted by the line's index so that no two neighbours
        // move alike. The 16 points must match the position count set above.
        void MoveLines(int frame)
        {
            for (int i = 0; i < lines.Count; i++)
                for (int k = 0; k < 16; k++)
                    lines[i].SetPosition(k, new Vector3(-5 + k * 0.6f, -8 + i * 0.32f + MathF.Sin(frame * 0.05f + k + i) * 0.3f, 0));
        }

        // 180 frames are 3 seconds, longer than a particle's life, so births and deaths are both
        // under way when the timing starts.
        for (int f = 0; f < 180; f++) { MoveLines(f); host.Step(dt); }
        int live = 0;
        foreach (var ps in systems) live += ps.particleCount;

        const int frames = 600;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        // The frame number carries on from the warm-up, so the lines don't jump as the timing
        // begins.
        for (int f = 0; f < frames; f++) { MoveLines(180 + f); host.Step(dt); }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        int vertices = host.Runtime.Service<RenderSystem>().LastList.VertexCount;

        return new[]
        {
            new BenchFigure("effects.frame", sw.Elapsed.TotalMilliseconds / frames, "ms"),
            new BenchFigure("effects.live_particles", live, "particles"),
            new BenchFigure("effects.vertices", vertices, "vertices"),
            new BenchFigure("effects.alloc_per_frame", (double)alloc / frames, "bytes"),
        };
    }
}

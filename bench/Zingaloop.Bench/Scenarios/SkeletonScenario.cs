/*
 * Builds a scene of animated characters in code, runs it in a headless host with a stepped clock,
 * and yields three figures: frame time, the size of the render list, and managed allocation per
 * frame. The scene is registered under its name before LoadScene asks for that name, and
 * SteadyPlay then times the host. The render list is read after the timing, so it is the one left
 * by the last frame.
 */
using System.Diagnostics;
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Bench.Scenarios;

/// <summary>Twenty rigged characters animating at once: the headless cost of a frame, render list built.</summary>
[About("twenty rigged characters animating at once")]
public static class SkeletonScenario
{
    const int Count = 20;

    public static IEnumerable<BenchFigure> Run()
    {
        using var host = new GameHost(new HostOptions
        {
            Width = 1080, Height = 1920, SteppedClock = true, RenderHeadless = true,
            DataPath = Path.Combine(Path.GetTempPath(), "zingaloop-bench"),
        });
        SceneManager.Register("SkeletonBench", _ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().orthographicSize = 9.6f;
            var kinds = CharacterCatalog.All.ToList();
            for (int i = 0; i < Count; i++)
            {
                var (_, data, animations) = kinds[i % kinds.Count];
                var sa = SkeletonAnimation.Spawn(data, animations[i % animations.Length]);
                // Five columns two units apart and, by integer division, four rows 3.5 apart:
                // character 7 stands at (-4 + 2 * 2, -7 + 1 * 3.5) = (0, -3.5).
                sa.transform.position = new Vector3(-4 + (i % 5) * 2f, -7 + (i / 5) * 3.5f, 0);
                sa.sortingOrder = i;
                // Keep switching so crossfades, queues and notifications are part of the cost.
                sa.AnimationState.Complete += e =>
                {
                    // Moves on to the entry after the one that completed and wraps at the end:
                    // with three animations, index 2 leads to (2 + 1) % 3 = 0. A name missing from
                    // the array gives -1 and so also starts at 0.
                    var next = sa.AnimationState.SetAnimation(0, animations[(Array.IndexOf(animations, e.animation.name) + 1) % animations.Length], true);
                    next.mixDuration = 0.2f;
                };
            }
        });
        SceneManager.LoadScene("SkeletonBench");
        double ms = SteadyPlay.Measure(host, out double bytesPerFrame);

        yield return new BenchFigure($"headless frame with {Count} rigged characters animating", ms, "ms");
        var list = host.Runtime.Service<RenderSystem>().LastList;
        yield return new BenchFigure($"vertices / batches drawn ({Count} rigged characters)", list.VertexCount, $"vertices in {list.BatchCount} batches");
        yield return new BenchFigure($"managed allocation per frame ({Count} rigged characters)", bytesPerFrame, "bytes");
    }
}

/*
 * Measures character art in two stages: first the one-time cost of reading each character's data
 * and the props, then the running cost of a scene full of animated little people. The figures are
 * yielded as they are ready, so the painting is timed before the host for the crowd even exists.
 * The crowd is built inside a registered scene's callback, and the scene has to be registered
 * before it is loaded. SteadyPlay then measures the host, and the render list is read last, for
 * the size of what was drawn.
 */
using System.Diagnostics;
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Bench.Scenarios;

/// <summary>
/// What the character builder costs: painting each built character and the props on first use (this
/// run pays it, later reads are cached), and a crowd of little people in all their skins animating.
/// </summary>
public static class CharacterCrowdScenario
{
    const int Crowd = 15;

    public static IEnumerable<BenchFigure> Run()
    {
        // Cold: first reads paint. Measured before anything else in this process touches them.
        var cast = new (string name, Func<SkeletonData> data)[]
        {
            ("man", () => Man.Data), ("woman", () => Woman.Data), ("child", () => Child.Data), ("baby", () => Baby.Data),
            ("littleone", () => LittleOne.Data), ("grandma", () => Grandma.Data), ("robber", () => Robber.Data),
            ("statue", () => Statue.Data), ("pig", () => Pig.Data), ("dog", () => Dog.Data), ("bear", () => Bear.Data), ("fly", () => Fly.Data),
        };
        double total = 0, worst = 0;
        string worstName = "";
        foreach (var (name, data) in cast)
        {
            // The table holds delegates, not data, so the painting happens inside this timing and
            // not while the table is built.
            var sw = Stopwatch.StartNew();
            _ = data();
            double ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            if (ms > worst) { worst = ms; worstName = name; }
        }
        yield return new BenchFigure($"painting the {cast.Length} built characters on first use", total, "ms in all");
        yield return new BenchFigure("slowest built character to paint", worst, "ms (" + worstName + ")");
        var props = Stopwatch.StartNew();
        // Counted inside the timing, before the elapsed time is read, because the figure's name
        // needs the number.
        int count = Props.All.Count();
        yield return new BenchFigure($"painting all {count} props on first use", props.Elapsed.TotalMilliseconds, "ms");

        using var host = new GameHost(new HostOptions
        {
            Width = 1080, Height = 1920, SteppedClock = true, RenderHeadless = true,
            DataPath = Path.Combine(Path.GetTempPath(), "zingaloop-bench"),
        });
        SceneManager.Register("CrowdBench", _ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().orthographicSize = 9.6f;
            for (int i = 0; i < Crowd; i++)
            {
                var sa = new GameObject("little " + i).AddComponent<SkeletonAnimation>();
                // Skins and animations wrap round separately, so the crowd mixes them however long
                // either list is.
                sa.initialSkinName = LittleOne.Skins[i % LittleOne.Skins.Length];
                sa.skeletonData = LittleOne.Data;
                sa.AnimationName = Anim.Standard[i % Anim.Standard.Length];
                // Five to a row, 2 apart, with rows 3 apart: number 7 stands in column 2 of row 1,
                // at (0, -3).
                sa.transform.position = new Vector3(-4 + (i % 5) * 2f, -6 + (i / 5) * 3f, 0);
                sa.sortingOrder = 1;
                // Keep switching so crossfades and the face keys are part of the cost.
                sa.AnimationState.Complete += e =>
                {
                    // Moves on to the animation after the one that finished, wrapping at the end
                    // of the list; a name not in the list gives index -1 and so starts again at
                    // the first. Each handler holds its own little person, so they switch
                    // independently.
                    var next = sa.AnimationState.SetAnimation(0, Anim.Standard[(Array.IndexOf(Anim.Standard, e.animation.name) + 1) % Anim.Standard.Length], true);
                    next.mixDuration = 0.2f;
                };
            }
        });
        SceneManager.LoadScene("CrowdBench");
        double frameMs = SteadyPlay.Measure(host, out double bytesPerFrame);
        yield return new BenchFigure($"headless frame with {Crowd} little people in {LittleOne.Skins.Length} skins", frameMs, "ms");
        var list = host.Runtime.Service<RenderSystem>().LastList;
        yield return new BenchFigure($"vertices / batches drawn ({Crowd} little people)", list.VertexCount, $"vertices in {list.BatchCount} batches");
        yield return new BenchFigure($"managed allocation per frame ({Crowd} little people)", bytesPerFrame, "bytes");
    }
}

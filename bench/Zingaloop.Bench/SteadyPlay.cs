using System.Diagnostics;
using Zingaloop.Engine;

namespace Zingaloop.Bench;

/// <summary>The headless scenarios' common measure of a loaded scene once it has settled.</summary>
public static class SteadyPlay
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// Warms the scene up (JIT tiers, buffers grown to size), counts the bytes allocated per frame over
    /// 400 frames, then times frames for at least 3 s and 200 frames. Returns milliseconds per frame.
    /// </summary>
    public static double Measure(GameHost host, out double bytesPerFrame)
    {
        host.Run(300, Dt);

        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int allocFrames = 400;
        host.Run(allocFrames, Dt);
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)allocFrames;

        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < 3 || frames < 200)
        {
            host.Step(Dt);
            frames++;
        }
        return clock.Elapsed.TotalMilliseconds / frames;
    }
}

/*
 * Times the mixer's fill callback by taking the sound device's place: a backend that plays nothing
 * keeps the callback handed to it on opening, and the benchmark then calls it directly, back to
 * back. Fifty fills run first and go uncounted, then 2,000 are measured for one time figure and
 * one allocation figure. The fills run on the benchmark's own thread, so that thread's allocation
 * counter covers them.
 */
using System.Diagnostics;
using Zingaloop.Engine;

namespace Zingaloop.Bench.Scenarios;

/// <summary>The mixer's fill path with two looping sources and overlapping one-shots, as the sound device calls it.</summary>
[About("the mixer filling the sound device with looping sources and one-shots")]
public static class AudioMix
{
    sealed class Device : IAudioBackend
    {
        /// <summary>
        /// Null until the mixer opens the device, so the mixer has to be started before the first
        /// fill.
        /// </summary>
        public AudioFill Fill;
        public bool Open(int sampleRate, int channels, AudioFill fill) { Fill = fill; return true; }
        public void Pump() { }
        public void Close() { }
    }

    public static IEnumerable<BenchFigure> Run()
    {
        using var host = new GameHost(new HostOptions { SteppedClock = true, DataPath = Path.Combine(Path.GetTempPath(), "zingaloop-bench") });
        var device = new Device();
        host.Runtime.Service<AudioMixer>().Start(device);
        var tone = Synth.Sine(440, 1f).ToClip("tone");
        var blip = Synth.Sine(880, 0.05f).ToClip("blip");
        var a = new GameObject("a").AddComponent<AudioSource>();
        var b = new GameObject("b").AddComponent<AudioSource>();
        a.clip = tone; a.loop = true; b.clip = tone; b.loop = true; b.pitch = 1.5f;
        a.Play(); b.Play();
        // 2,048 floats hold 1,024 frames of two samples each.
        var buf = new float[2048];
        for (int i = 0; i < 50; i++) { a.PlayOneShot(blip, 0.3f); device.Fill(buf); }

        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        const int fills = 2000;
        // The volume climbs from 0.5 to 0.99 over 50 fills and starts over, and 250 one-shots
        // begin along the way; both costs are part of the averages.
        for (int i = 0; i < fills; i++)
        {
            a.volume = 0.5f + (i % 50) * 0.01f;
            if (i % 8 == 0) a.PlayOneShot(blip, 0.3f);
            device.Fill(buf);
        }
        double us = sw.Elapsed.TotalMilliseconds * 1000 / fills;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)fills;
        yield return new BenchFigure("audio mix of 1024 stereo frames (2 loops + one-shots)", us, "us");
        yield return new BenchFigure("audio mix: managed allocation per fill", bytes, "bytes");
    }
}

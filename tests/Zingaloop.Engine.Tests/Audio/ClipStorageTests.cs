/*
 * Checks how audio clips hold their samples and when on-demand clips are rendered, released and
 * rendered again. PullDevice stands in for the sound card: Open starts the mixer on it, and sound
 * is mixed only when a test calls Render, so output can be compared with the source floats frame
 * by frame. Speaker makes a source that stays quiet until Play. The tests count calls to a clip's
 * maker to prove when it runs, on the calling thread or on a pool worker.
 */
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Audio;

/// <summary>Clips are stored as 16-bit samples, and long ones can be made when first played and given back.</summary>
public class ClipStorageTests
{
    sealed class PullDevice : IAudioBackend
    {
        /// <summary>
        /// Set when the mixer opens the device, so Render must not be called before Start has
        /// succeeded.
        /// </summary>
        AudioFill fill;
        public bool Open(int sampleRate, int channels, AudioFill f) { fill = f; return true; }
        public void Pump() { }
        public void Close() { }

        public float[] Render(int frames)
        {
            // Two floats per frame, left then right, so frame i of a test's output is at 2 * i and
            // 2 * i + 1.
            var buf = new float[frames * 2];
            fill(buf);
            return buf;
        }
    }

    // A 440 Hz sine with a slow rise: every level from silence to near full scale, both signs.
    static float[] Tone(int frames, float peak)
    {
        var d = new float[frames];
        for (int i = 0; i < frames; i++) d[i] = peak * (i / (float)frames) * MathF.Sin(2 * MathF.PI * 440f * i / 44100f);
        return d;
    }

    /// <summary>
    /// The host is handed over still running, and the caller has to dispose it, which the tests do
    /// with a using block.
    /// </summary>
    static (TestHost host, PullDevice device) Open()
    {
        var t = new TestHost();
        var device = new PullDevice();
        Assert.True(t.Runtime.Service<AudioMixer>().Start(device));
        return (t, device);
    }

    static AudioSource Speaker(AudioClip clip, float pitch = 1f)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.pitch = pitch;
        return s;
    }

    /// <summary>
    /// Only half as many frames are rendered as the clip holds, so pitch 1.5 reads up to 1023 * 1.5
    /// = 1534.5 and stays inside its 2048 samples. In that half the quietest row peaks near 0.001,
    /// about 33 steps of 16 bits.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 1f, 1f)]
    [InlineData(0.7f, 0.37f, 1f)]
    [InlineData(0.99f, 1f, 1.5f)] // between-sample reads at another pitch
    [InlineData(0.002f, 1f, 1f)]  // very quiet: still there, not rounded away
    public void A_stored_clip_mixes_to_the_levels_of_its_floats(float peak, float volume, float pitch)
    {
        const int frames = 2048;
        var floats = Tone(frames, peak);
        var (t, device) = Open();
        using (t)
        {
            var s = Speaker(AudioClip.Create("tone", floats), pitch);
            s.volume = volume;
            s.Play();
            var mixed = device.Render(frames / 2);

            float worst = 0f, loudest = 0f;
            for (int i = 0; i < frames / 2; i++)
            {
                // The mixer's linear read of the original floats, scaled by the source volume.
                double pos = i * (double)pitch;
                // At pitch 1.5, frame 1 reads position 1.5, which is the average of samples 1 and
                // 2.
                int i0 = (int)pos;
                float f = (float)(pos - i0);
                float expected = (floats[i0] + (floats[Math.Min(i0 + 1, frames - 1)] - floats[i0]) * f) * volume;
                worst = MathF.Max(worst, MathF.Abs(mixed[2 * i] - expected));
                worst = MathF.Max(worst, MathF.Abs(mixed[2 * i + 1] - expected));
                loudest = MathF.Max(loudest, MathF.Abs(expected));
            }
            // Without this a silent expectation would match silent output and prove nothing.
            Assert.True(loudest > 0f);
            // Half a step of 16 bits, scaled: far below hearing.
            Assert.True(worst <= 0.6f / 32767f, $"off by {worst}");
        }
    }

    [Fact]
    public void Floats_in_and_out_keep_their_value_and_out_of_range_ones_are_held_at_full_scale()
    {
        // Values beyond full scale are held at 1 or -1 and NaN is stored as 0. The results are
        // rounded to four decimals because 0.5 does not fall exactly on a 16-bit step.
        var clip = AudioClip.Create("edges", new[] { 0f, 1f, -1f, 0.5f, 1.7f, -3f, float.NaN, 1e-6f }, 1);
        var back = new float[8];
        Assert.True(clip.GetData(back));
        Assert.Equal(new[] { 0f, 1f, -1f, 0.5f, 1f, -1f, 0f, 0f }, back.Select(x => MathF.Round(x, 4)));
    }

    [Fact]
    public void A_clip_made_on_demand_is_made_once_when_first_played_and_plays_from_its_start()
    {
        var floats = Tone(4096, 0.8f);
        int made = 0;
        var clip = AudioClip.OnDemand("later", () => { made++; return floats; });
        Assert.True(clip.isOnDemand);
        Assert.False(clip.isReady);
        Assert.Equal(0, made); // nothing is rendered until the clip is wanted

        var (t, device) = Open();
        using (t)
        {
            var s = Speaker(clip);
            // Play renders the clip before it returns, so the count is already 1 before the device
            // asks for sound. The second Play reuses the stored samples.
            s.Play();
            Assert.Equal(1, made);
            Assert.True(clip.isReady);
            var mixed = device.Render(256);
            for (int i = 0; i < 256; i++) Assert.Equal(floats[i], mixed[2 * i], 1e-4f);

            s.Play();
            Assert.Equal(1, made);
            Assert.Equal(4096, clip.samples);
        }
    }

    [Fact]
    public void A_clip_given_back_keeps_sounding_where_it_plays_and_is_made_again_when_asked_for()
    {
        var floats = Tone(44100, 0.5f);
        int made = 0;
        var clip = AudioClip.OnDemand("track", () => { made++; return floats; });
        var (t, device) = Open();
        using (t)
        {
            var s = Speaker(clip);
            s.Play();
            device.Render(1000);
            // Release drops the clip's own hold on the samples, not the playing voice's, so the
            // sound goes on from sample 1000 while the clip itself is no longer ready.
            clip.Release();
            Assert.False(clip.isReady);

            // The voice holds the samples it started with: no gap, no click.
            var goingOn = device.Render(100);
            for (int i = 0; i < 100; i++) Assert.Equal(floats[1000 + i], goingOn[2 * i], 1e-4f);
            Assert.True(s.isPlaying);

            s.Stop();
            // Without this block the tail of the old voice would be mixed into the samples
            // compared below.
            device.Render(100); // the stopped voice fades out over a block
            s.Play();
            Assert.Equal(2, made);
            var again = device.Render(100);
            for (int i = 0; i < 100; i++) Assert.Equal(floats[i], again[2 * i], 1e-4f);
        }
    }

    [Fact]
    public void A_clip_prepared_on_a_worker_is_ready_before_it_is_played()
    {
        var gate = new ManualResetEventSlim();
        int made = 0;
        // The gate holds the maker back, so the second Prepare surely arrives before the first has
        // finished. It must be set before the wait, or the task could not end.
        var clip = AudioClip.OnDemand("prepared", () => { gate.Wait(); Interlocked.Increment(ref made); return Tone(1000, 0.5f); });
        var task = clip.Prepare();
        Assert.Same(task, clip.Prepare()); // asked twice while at work: one render
        gate.Set();
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)));
        Assert.True(clip.isReady);
        Assert.Equal(1000, clip.samples);
        Assert.Equal(1, made);
        Assert.True(clip.Prepare().IsCompleted);
    }

    [Fact]
    public void A_worker_that_starts_after_the_clip_was_made_and_given_back_makes_nothing()
    {
        int made = 0;
        var clip = AudioClip.OnDemand("late", () => { Interlocked.Increment(ref made); return Tone(1000, 0.5f); });
        // Every pool thread held, so the prepared render can start only after the clip was made here and given back.
        ThreadPool.GetMinThreads(out int workers, out _);
        using var hold = new ManualResetEventSlim();
        using var started = new CountdownEvent(workers);
        var holders = Enumerable.Range(0, workers).Select(_ => Task.Run(() => { started.Signal(); hold.Wait(); })).ToArray();
        try
        {
            started.Wait(TimeSpan.FromSeconds(10));
            var task = clip.Prepare();
            // Reading the sample count is enough to render an unmade clip on the calling thread,
            // while the prepared task is still queued behind the held workers.
            Assert.Equal(1000, clip.samples); // made on the spot: a voice started before the worker
            clip.Release();
            hold.Set();
            Assert.True(task.Wait(TimeSpan.FromSeconds(30)));
        }
        finally { hold.Set(); Task.WaitAll(holders); }
        Assert.Equal(1, made);
        Assert.False(clip.isReady);
    }

    /// <summary>
    /// A maker can fail by throwing, by returning null or by returning no samples, and all three
    /// must end the same way. The kind becomes part of the clip's name, which the test uses to pick
    /// out its log lines.
    /// </summary>
    public static TheoryData<string, Func<float[]>> BrokenMakers => new()
    {
        { "throws", () => throw new InvalidOperationException("no notes") },
        { "null", () => null },
        { "empty", () => Array.Empty<float>() },
    };

    [Theory]
    [MemberData(nameof(BrokenMakers))]
    public void A_clip_that_cannot_be_made_logs_one_line_and_plays_as_silence(string kind, Func<float[]> make)
    {
        var (t, device) = Open();
        using (t)
        {
            var clip = AudioClip.OnDemand("broken-" + kind, make);
            var lines = new List<string>();
            using (Log.AddSink(l => { if (l.Message.Contains("broken-")) lines.Add(l.Message); }))
            {
                var s = Speaker(clip);
                s.Play();
                Assert.True(device.Render(64).All(x => x == 0f));
                // Playing again must not add a second line: the failed clip counts as ready, so
                // the maker's failure is reported once.
                s.Play();
            }
            Assert.Single(lines);
            Assert.True(clip.isReady);
        }
    }
}

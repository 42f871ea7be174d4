/*
 * Checks the sound synthesis by measuring rendered samples rather than comparing them with stored
 * audio. ZeroCrossings turns a stretch of samples into a pitch and Rms turns it into a loudness,
 * and the oscillator, sweep and filter tests rest on these two. Later tests cover note names and
 * songs, where Groove builds a small arrangement whose loop must have an exact length and join its
 * own start. The last test plays a synthesised clip through an AudioSource on the test host.
 */
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Counts sign changes in the range, with zero counted as positive. A plain tone crosses twice
    /// per cycle, so frequency is crossings / 2 / seconds. A negative "to" means the end of the
    /// array.
    /// </summary>
    static int ZeroCrossings(float[] s, int from = 0, int to = -1)
    {
        if (to < 0) to = s.Length;
        int n = 0;
        for (int i = from + 1; i < to; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    /// <summary>
    /// Root mean square from the given sample on, so a caller can skip a filter's settling time.
    /// "from" must be below the signal's length, or there is nothing to average.
    /// </summary>
    static float Rms(Signal s, int from = 0)
    {
        double sum = 0;
        for (int i = from; i < s.Length; i++) sum += s.Samples[i] * s.Samples[i];
        return (float)Math.Sqrt(sum / (s.Length - from));
    }

    [Theory]
    [InlineData(Wave.Sine)]
    [InlineData(Wave.Square)]
    [InlineData(Wave.Saw)]
    [InlineData(Wave.Triangle)]
    public void Oscillators_cycle_at_the_asked_frequency_without_dc(Wave wave)
    {
        var s = Synth.Osc(wave, 441f).Phase(0.1f).Render(1f);
        Assert.Equal(44100, s.Length);
        // 441 Hz for one second gives 882 crossings, with two either way for the ends.
        Assert.InRange(ZeroCrossings(s.Samples), 880, 884);
        Assert.InRange(s.Samples.Average(), -0.01f, 0.01f);
        Assert.InRange(s.Peak, 0.9f, 1.2f);
    }

    [Fact]
    public void Square_duty_and_sweeps_shape_the_tone()
    {
        // A 25% pulse spends a quarter of each cycle high.
        var pulse = Synth.Square(100f, 1f, duty: 0.25f);
        float high = pulse.Samples.Count(x => x > 0f) / (float)pulse.Length;
        Assert.InRange(high, 0.23f, 0.27f);

        // An exponential sweep 200 -> 800 Hz passes 400 Hz half way; a linear one passes 500 Hz.
        var exp = Synth.Sweep(Wave.Sine, 200f, 800f, 2f, SweepCurve.Exponential);
        var lin = Synth.Sweep(Wave.Sine, 200f, 800f, 2f, SweepCurve.Linear);
        int mid = 44100, win = 4410; // 0.1 s around the middle
        // The window is 0.1 s long, so crossings / 2 / 0.1 is crossings × 5: 80 crossings mean 400
        // Hz.
        Assert.InRange(ZeroCrossings(exp.Samples, mid - win / 2, mid + win / 2) * 5f, 380f, 420f);
        Assert.InRange(ZeroCrossings(lin.Samples, mid - win / 2, mid + win / 2) * 5f, 480f, 520f);
        // The pitch still rises during the last 0.1 s, from about 746 to 800 Hz, so the measured
        // average is near 773 rather than 800.
        Assert.InRange(ZeroCrossings(exp.Samples, exp.Length - win, exp.Length) * 5f, 760f, 810f);

        // Vibrato keeps the average pitch.
        var vib = Synth.Osc(Wave.Sine, 441f).Vibrato(5f, 0.5f).Render(1f);
        // The steady tone would give 882 crossings. The range allows twelve either way for the
        // wobble.
        Assert.InRange(ZeroCrossings(vib.Samples), 870, 894);
    }

    [Fact]
    public void Envelope_starts_and_ends_silent_and_passes_through_its_stages()
    {
        // Attack 0.1 s, decay 0.1 s, sustain level 0.5, release 0.2 s. Evaluate takes the time and
        // the moment the note is let go: with release at 1 s, the level is 1 at 0.1 s, 0.5 at 0.6
        // s, and zero by 1.2 s.
        var env = new Adsr(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, env.Evaluate(0f, 1f));
        Assert.Equal(1f, env.Evaluate(0.1f, 1f), 3);
        Assert.Equal(0.5f, env.Evaluate(0.6f, 1f), 3);
        Assert.Equal(0f, env.Evaluate(1.2f, 1f));
        // Let go during the attack: the release starts from where it got to.
        Assert.True(env.Evaluate(0.06f, 0.05f) < 0.5f);

        var tone = Synth.Osc(Wave.Square, 110f).Render(0.5f, env);
        // The release is added after the held 0.5 s, giving 0.7 s or 30870 samples. Cutting at 0.5
        // s would end on the sustain level and click.
        Assert.Equal(Synth.SampleRate * 0.7f, tone.Length, 0);
        Assert.Equal(0f, tone.Samples[0]);
        Assert.Equal(0f, tone.Samples[^1]);
        Assert.InRange(tone.Peak, 0.9f, 1.2f);

        // Attack and decay add up to the 0.2 s of noise, so the envelope reaches zero on the last
        // sample.
        var perc = Synth.Noise(0.2f).Envelope(Adsr.Perc(0.01f, 0.19f));
        Assert.Equal(0f, perc.Samples[0]);
        Assert.Equal(0f, perc.Samples[^1]);
    }

    /// <summary>
    /// The filters are set to 1000 Hz and fed tones well to either side, or at the centre for the
    /// band-pass. The one-pole filter falls by just 6 dB per octave, so its tones lie a full factor
    /// of ten away.
    /// </summary>
    [Theory]
    [InlineData("lowpass", 200f, true)]
    [InlineData("lowpass", 8000f, false)]
    [InlineData("highpass", 200f, false)]
    [InlineData("highpass", 8000f, true)]
    [InlineData("onepole-lowpass", 100f, true)]
    [InlineData("onepole-lowpass", 10000f, false)]
    [InlineData("bandpass", 1000f, true)]
    [InlineData("bandpass", 8000f, false)]
    public void Filters_pass_their_band_and_cut_the_rest(string filter, float toneHz, bool passes)
    {
        var tone = Synth.Sine(toneHz, 0.5f);
        var outp = filter switch
        {
            "lowpass" => tone.LowPass(1000f),
            "highpass" => tone.HighPass(1000f),
            "onepole-lowpass" => tone.OnePoleLowPass(1000f),
            _ => tone.BandPass(1000f, 2f),
        };
        // Skips the first 0.1 s of both signals, so the filter's start-up does not distort the
        // ratio.
        float ratio = Rms(outp, 4410) / Rms(tone, 4410);
        if (passes) Assert.InRange(ratio, 0.85f, 1.1f);
        else Assert.True(ratio < 0.25f, $"ratio {ratio}");
    }

    [Fact]
    public void Echo_repeats_the_sound_and_lets_the_tail_fade()
    {
        var blip = Synth.Sine(1000f, 0.05f).Envelope(Adsr.Perc(0.001f, 0.049f));
        var echoed = blip.Echo(0.2f, feedback: 0.5f, mix: 0.5f);
        Assert.True(echoed.Duration > 1.5f);
        // Peak of a window of about 50 ms starting at the given time. It uses 44 samples per
        // millisecond instead of 44.1, so the 200 ms window opens at sample 8800, just before the
        // echo at 8820.
        float First(int ms) => new Signal(echoed.Samples.Skip(ms * 44).Take(50 * 44).ToArray()).Peak;
        // With feedback 0.5, the first repeat is half as loud as the dry sound and the second a
        // quarter.
        Assert.InRange(First(200) / First(0), 0.45f, 0.55f);
        Assert.InRange(First(400) / First(0), 0.2f, 0.3f);
        Assert.True(MathF.Abs(echoed.Samples[^1]) < 0.01f);
        // The original is left as it was.
        Assert.Equal(Signal.FramesFor(0.05f), blip.Length);
    }

    /// <summary>
    /// C4 is 60 and each octave adds 12, so C-1 is 0, the lowest number. Letters may be in either
    /// case, with # and b moving the note by one. The frequency follows from A4 = 69 = 440 Hz.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("C5", 72)]
    [InlineData("c#5", 73)]
    [InlineData("Bb3", 58)]
    [InlineData("C-1", 0)]
    public void Note_names_map_to_midi_numbers(string name, int midi)
    {
        Assert.Equal(midi, Synth.Midi(name));
        Assert.Equal(440f * MathF.Pow(2f, (midi - 69) / 12f), Synth.Frequency(name), 2);
    }

    /// <summary>
    /// The cases are an unknown letter, a missing octave, an empty name and a note out of range: G9
    /// is 127, the highest MIDI number, so G#9 would be 128.
    /// </summary>
    [Theory]
    [InlineData("H2")]
    [InlineData("C")]
    [InlineData("")]
    [InlineData("G#9")]
    public void Bad_note_names_are_refused(string name) => Assert.False(Synth.TryMidi(name, out _));

    static Song Groove(float bpm, int bars)
    {
        var s = new Song(bpm, bars);
        // Each pattern fills one bar of four beats and is repeated per bar: here eight steps of
        // half a beat, and four whole beats in the bass. The "|" is a separator and takes no step.
        s.Notes(Instrument.Lead, "C5 E5 G5 _ | A5 . G5 E5", stepBeats: 0.5f, repeat: bars);
        s.Notes(Instrument.Bass, "C3 _ G2 _", stepBeats: 1f, repeat: bars);
        s.Beat("k.h.s.h.k.khs.hO", repeat: bars);
        // A long pad on the last beat rings past the end of the loop.
        s.Note(Instrument.Pad, "E4", s.Beats - 1, 2f);
        return s;
    }

    [Theory]
    [InlineData(120f, 2)]
    [InlineData(128f, 4)]
    [InlineData(97f, 1)]
    public void Loops_are_a_whole_number_of_bars_and_join_without_a_click(float bpm, int bars)
    {
        var song = Groove(bpm, bars);
        var clip = song.ToLoopClip("loop");
        // The exact length is seldom a whole number of samples. One bar at 97 bpm is about
        // 109113.4, which must round to 109113.
        int expected = (int)Math.Round(bars * 4 * 60.0 / bpm * 44100);
        Assert.Equal(expected, clip.samples);

        var d = new float[clip.samples];
        clip.GetData(d);
        float seam = MathF.Abs(d[0] - d[^1]);
        float largestStep = 0f;
        for (int i = 1; i < d.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(d[i] - d[i - 1]));
        // The jump from the last sample back to the first is compared with the largest step inside
        // the loop, since drums and square edges make big steps of their own.
        Assert.True(seam <= largestStep * 0.5f, $"seam {seam} vs largest step {largestStep}");
        Assert.InRange(d.Average(), -1e-4f, 1e-4f);
        Assert.InRange(d.Max(x => MathF.Abs(x)), 0.79f, 0.81f);

        // The pad's tail was folded onto the start rather than cut.
        var withoutPad = new Song(bpm, bars);
        withoutPad.Note(Instrument.Pad, "E4", withoutPad.Beats - 1, 2f);
        withoutPad.NormalizeTo = 0f;
        var padOnly = withoutPad.RenderLoop();
        Assert.True(new Signal(padOnly.Samples.Take(2000).ToArray()).Peak > 0.01f);
    }

    [Fact]
    public void Rendering_is_deterministic_and_one_shots_keep_their_tails()
    {
        var a = Groove(120f, 1).RenderLoop();
        var b = Groove(120f, 1).RenderLoop();
        // The two songs are built separately, so equal samples show that no random state carries
        // over from one render to the next. Noise varies by its seed, as the next line shows.
        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(Synth.Noise(0.1f, 1).Samples, Synth.Noise(0.1f, 2).Samples);

        var sting = new Song(100f, 1);
        sting.Notes(Instrument.Bell, ". G4 E4 C4", stepBeats: 1f);
        var s = sting.Render();
        // Render keeps the ringing after the last bar, where RenderLoop would fold it back onto
        // the start.
        Assert.True(s.Length > sting.LoopFrames);
        Assert.True(MathF.Abs(s.Samples[^1]) < 0.01f);
    }

    [Fact]
    public void Clips_made_from_signals_play_through_a_source()
    {
        using var t = new TestHost();
        var clip = Synth.Kick().ToClip("kick");
        Assert.Equal(1, clip.channels);
        Assert.Equal(44100, clip.frequency);
        var src = new GameObject("drum").AddComponent<AudioSource>();
        src.clip = clip;
        src.Play();
        Assert.True(src.isPlaying);
        // No device is started, so the clip plays out on the host's clock. The extra 0.05 s takes
        // it past the end.
        t.StepSeconds(clip.length + 0.05f);
        Assert.False(src.isPlaying);
    }
}

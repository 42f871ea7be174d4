namespace Zingaloop.Engine;

public enum Wave { Sine, Square, Saw, Triangle, Noise, PinkNoise }

public enum SweepCurve { Exponential, Linear }

/// <summary>
/// The sound maker: every sound of the game is built from these pieces at load time and rendered to
/// an <see cref="AudioClip"/>. Everything is mono at 44100 Hz and deterministic (noise is seeded).
/// <code>
/// var pop = Synth.Osc(Wave.Sine, 400).To(1200).Render(0.12f)
///     .Envelope(Adsr.Perc(0.002f, 0.11f)).Gain(0.7f).ToClip("pop");
/// </code>
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>An oscillator at <paramref name="frequency"/> Hz; shape it with the fluent setters, then <see cref="Osc.Render"/>.</summary>
    public static Osc Osc(Wave wave, float frequency = 440f) => new(wave, frequency);

    public static Signal Sine(float frequency, float seconds) => Osc(Wave.Sine, frequency).Render(seconds);
    public static Signal Square(float frequency, float seconds, float duty = 0.5f) => Osc(Wave.Square, frequency).Duty(duty).Render(seconds);
    public static Signal Saw(float frequency, float seconds) => Osc(Wave.Saw, frequency).Render(seconds);
    public static Signal Triangle(float frequency, float seconds) => Osc(Wave.Triangle, frequency).Render(seconds);

    /// <summary>White noise; with <paramref name="holdFrequency"/> &gt; 0 each value is held that many times a second (gritty, pitched noise).</summary>
    public static Signal Noise(float seconds, int seed = 1, float holdFrequency = 0f) => Osc(Wave.Noise, holdFrequency).Seed(seed).Render(seconds);

    /// <summary>Noise with more weight in the lows (about -3 dB per octave): rumble, wind, surf.</summary>
    public static Signal PinkNoise(float seconds, int seed = 1) => Osc(Wave.PinkNoise, 0f).Seed(seed).Render(seconds);

    /// <summary>A tone gliding from one pitch to another over its whole length.</summary>
    public static Signal Sweep(Wave wave, float from, float to, float seconds, SweepCurve curve = SweepCurve.Exponential) =>
        Osc(wave, from).To(to, curve).Render(seconds);

    /// <summary>A signal computed sample by sample from the time in seconds.</summary>
    public static Signal FromFunction(float seconds, Func<float, float> f)
    {
        var s = new float[Signal.FramesFor(seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = f(i / (float)SampleRate);
        return new Signal(s);
    }

    /// <summary>Sums signals aligned at their starts.</summary>
    public static Signal Mix(params Signal[] signals)
    {
        int n = 0;
        foreach (var s in signals) n = Math.Max(n, s.Length);
        var o = new float[n];
        foreach (var s in signals)
            for (int i = 0; i < s.Length; i++) o[i] += s.Samples[i];
        return new Signal(o);
    }

    /// <summary>Plays signals one after another with <paramref name="gap"/> seconds between them.</summary>
    public static Signal Sequence(float gap, params Signal[] signals)
    {
        var r = Signal.Silence(0f);
        for (int i = 0; i < signals.Length; i++) r = r.Then(signals[i], i == 0 ? 0f : gap);
        return r;
    }

    // ---- pitch ---------------------------------------------------------------------------

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz, 60 = C4).</summary>
    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float Frequency(string note) => Frequency(Midi(note));

    /// <summary>MIDI number of a note name: a letter, optional '#' or 'b', then the octave ("C5" = 72, "F#3", "Bb4", "C-1" = 0).</summary>
    public static int Midi(string note)
    {
        if (!TryMidi(note, out int m)) throw new FormatException($"'{note}' is not a note name");
        return m;
    }

    public static bool TryMidi(string note, out int midi)
    {
        midi = 0;
        if (string.IsNullOrWhiteSpace(note)) return false;
        var s = note.Trim();
        int semis = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semis < 0) return false;
        int i = 1;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            semis += s[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(s.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)) return false;
        midi = (octave + 1) * 12 + semis;
        return midi is >= 0 and <= 127;
    }

    // ---- drums ---------------------------------------------------------------------------

    /// <summary>A punchy kick: a sine falling fast from 150 Hz plus a short click.</summary>
    public static Signal Kick(float decay = 0.35f)
    {
        var body = Osc(Wave.Sine, 150f).To(42f, SweepCurve.Exponential, 0.12f).Render(decay)
            .Envelope(Adsr.Perc(0.001f, decay - 0.001f));
        var click = Noise(0.012f, 7).LowPass(3000f).Envelope(Adsr.Perc(0.0005f, 0.011f)).Gain(0.35f);
        return Mix(body, click).Drive(1.5f).Gain(0.9f);
    }

    /// <summary>A snare: a short falling tone for the body and band-passed noise for the wires.</summary>
    public static Signal Snare(float decay = 0.2f)
    {
        var body = Osc(Wave.Triangle, 240f).To(160f, SweepCurve.Exponential, 0.05f).Render(0.12f)
            .Envelope(Adsr.Perc(0.001f, 0.11f)).Gain(0.55f);
        var wires = Noise(decay, 11).HighPass(1200f).LowPass(9000f).Envelope(Adsr.Perc(0.001f, decay - 0.001f)).Gain(0.6f);
        return Mix(body, wires);
    }

    /// <summary>A hi-hat: high-passed noise, short when closed, ringing when open.</summary>
    public static Signal Hat(bool open = false)
    {
        float d = open ? 0.3f : 0.05f;
        return Noise(d, open ? 23 : 19).HighPass(7000f, 0.9f).Envelope(Adsr.Perc(0.0008f, d - 0.0008f)).Gain(0.35f);
    }

    /// <summary>A hand clap: three quick noise bursts and a tail.</summary>
    public static Signal Clap()
    {
        var burst = Noise(0.012f, 31).Envelope(Adsr.Perc(0.0005f, 0.0115f));
        var tail = Noise(0.16f, 37).Envelope(Adsr.Perc(0.001f, 0.159f)).Gain(0.7f);
        return Signal.Silence(0.2f).Mix(burst, 0f).Mix(burst, 0.011f).Mix(burst, 0.022f).Mix(tail, 0.03f)
            .BandPass(1500f, 1.2f).Gain(0.9f);
    }

    public static Signal Drum(Drum drum) => drum switch
    {
        Engine.Drum.Kick => Kick(),
        Engine.Drum.Snare => Snare(),
        Engine.Drum.Hat => Hat(false),
        Engine.Drum.OpenHat => Hat(true),
        Engine.Drum.Clap => Clap(),
        _ => Signal.Silence(0f),
    };
}

public enum Drum { Kick, Snare, Hat, OpenHat, Clap }

/// <summary>Attack, decay, sustain level and release of a note, in seconds (sustain 0..1).</summary>
public readonly struct Adsr
{
    public readonly float Attack, Decay, Sustain, Release;

    public Adsr(float attack, float decay, float sustain, float release)
    {
        Attack = Math.Max(0f, attack);
        Decay = Math.Max(0f, decay);
        Sustain = Mathf.Clamp01(sustain);
        Release = Math.Max(0f, release);
    }

    /// <summary>Percussive: up in <paramref name="attack"/>, straight back down to silence in <paramref name="decay"/>.</summary>
    public static Adsr Perc(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// <summary>Level at <paramref name="t"/> seconds for a note held <paramref name="gate"/> seconds; 0 at the start and after the release.</summary>
    public float Evaluate(float t, float gate)
    {
        if (t <= 0f) return 0f;
        float held = HeldLevel(Math.Min(t, gate));
        if (t <= gate) return held;
        if (Release <= 0f) return 0f;
        float r = (t - gate) / Release;
        return r >= 0.99999f ? 0f : held * (1f - r) * (1f - r);
    }

    float HeldLevel(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay)
        {
            // Falls quickly first, like a struck string.
            float d = 1f - t / Decay;
            return Sustain + (1f - Sustain) * d * d;
        }
        return Sustain;
    }
}

/// <summary>Oscillator settings. The setters return the same object so they chain.</summary>
public sealed class Osc
{
    internal Wave wave;
    internal float frequency, endFrequency = -1f, sweepSeconds = -1f, duty = 0.5f, vibratoRate, vibratoDepth, phase;
    internal SweepCurve curve;
    internal int seed = 1;

    public Osc(Wave wave, float frequency) { this.wave = wave; this.frequency = frequency; }

    /// <summary>Glides to <paramref name="frequency"/> over <paramref name="seconds"/> (the whole sound when omitted), then holds.</summary>
    public Osc To(float frequency, SweepCurve curve = SweepCurve.Exponential, float seconds = -1f)
    {
        endFrequency = frequency;
        this.curve = curve;
        sweepSeconds = seconds;
        return this;
    }

    /// <summary>Share of each square cycle spent high (0.5 = hollow square, 0.125 = thin and nasal).</summary>
    public Osc Duty(float d) { duty = Mathf.Clamp(d, 0.01f, 0.99f); return this; }

    /// <summary>Pitch wobble of <paramref name="depthSemitones"/> at <paramref name="rate"/> Hz.</summary>
    public Osc Vibrato(float rate, float depthSemitones) { vibratoRate = rate; vibratoDepth = depthSemitones; return this; }

    /// <summary>Start phase, 0..1 of a cycle.</summary>
    public Osc Phase(float p) { phase = p - MathF.Floor(p); return this; }

    public Osc Seed(int s) { seed = s == 0 ? 1 : s; return this; }

    public Signal Render(float seconds)
    {
        var o = new float[Signal.FramesFor(seconds)];
        Write(o, seconds, add: false);
        return new Signal(o);
    }

    /// <summary>Adds what <see cref="Render(float)"/> would give into <paramref name="into"/> (a second voice of a note, without a buffer of its own).</summary>
    internal void RenderAdd(float seconds, float[] into) => Write(into, seconds, add: true);

    /// <summary>Writes what <see cref="Render(float)"/> would give over the start of <paramref name="into"/> (a reused note buffer).</summary>
    internal void RenderInto(float seconds, float[] into) => Write(into, seconds, add: false);

    void Write(float[] o, float seconds, bool add)
    {
        int n = Math.Min(o.Length, Signal.FramesFor(seconds));
        const double fs = Synth.SampleRate;
        double ph = phase;
        uint rng = (uint)seed * 2654435761u;
        if (rng == 0) rng = 1;
        float held = 0f, b0 = 0f, b1 = 0f, b2 = 0f;
        double sweepT = sweepSeconds > 0 ? sweepSeconds : seconds;
        bool sweeping = endFrequency >= 0 && sweepT > 0;
        double ratio = sweeping && frequency > 0 && endFrequency > 0 ? endFrequency / (double)frequency : 1.0;

        for (int i = 0; i < n; i++)
        {
            double t = i / fs;
            double f = frequency;
            if (sweeping)
            {
                double u = Math.Min(1.0, t / sweepT);
                f = curve == SweepCurve.Exponential && ratio != 1.0 && frequency > 0 && endFrequency > 0
                    ? frequency * Math.Pow(ratio, u)
                    : frequency + (endFrequency - frequency) * u;
            }
            if (vibratoDepth != 0f) f *= Math.Pow(2.0, vibratoDepth * Math.Sin(2 * Math.PI * vibratoRate * t) / 12.0);
            double dt = Math.Clamp(f / fs, 0.0, 0.5);
            float s;
            switch (wave)
            {
                case Wave.Sine:
                    s = (float)Math.Sin(2 * Math.PI * ph);
                    break;
                case Wave.Square:
                    s = ph < duty ? 1f : -1f;
                    s += PolyBlep(ph, dt);
                    double ph2 = ph - duty;
                    if (ph2 < 0) ph2 += 1;
                    s -= PolyBlep(ph2, dt);
                    // A narrow pulse sits off centre; take the average away so it carries no DC.
                    s -= 2f * duty - 1f;
                    break;
                case Wave.Saw:
                    s = (float)(2 * ph - 1) - PolyBlep(ph, dt);
                    break;
                case Wave.Triangle:
                    s = (float)(ph < 0.5 ? 4 * ph - 1 : 3 - 4 * ph);
                    break;
                case Wave.Noise:
                    if (dt <= 0 || dt >= 0.5 || ph + dt >= 1.0 || i == 0) held = NextNoise(ref rng);
                    s = held;
                    break;
                default: // pink: a few leaky integrators over white noise
                    float w = NextNoise(ref rng);
                    b0 = 0.99765f * b0 + w * 0.0990460f;
                    b1 = 0.96300f * b1 + w * 0.2965164f;
                    b2 = 0.57000f * b2 + w * 1.0526913f;
                    s = (b0 + b1 + b2 + w * 0.1848f) * 0.16f;
                    break;
            }
            if (add) o[i] += s;
            else o[i] = s;
            ph += dt;
            if (ph >= 1.0) ph -= Math.Floor(ph);
        }
    }

    /// <summary>Renders a held note: <paramref name="gate"/> seconds plus the envelope's release.</summary>
    public Signal Render(float gate, Adsr envelope) => Render(gate + envelope.Release).EnvelopeInPlace(envelope, gate);

    static float NextNoise(ref uint x)
    {
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    // Smooths the jump of a square or saw so high notes do not fold back into harsh overtones.
    static float PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0f;
        if (t < dt) { t /= dt; return (float)(t + t - t * t - 1.0); }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return (float)(t * t + t + t + 1.0); }
        return 0f;
    }
}

namespace Zingaloop.Engine;

/// <summary>
/// A mono sound being built (44100 Hz floats). Every operation returns a new signal and leaves this
/// one as it was, so a drum or a note can be rendered once and reused freely.
/// </summary>
public sealed class Signal
{
    public readonly float[] Samples;

    public Signal(float[] samples) { Samples = samples ?? Array.Empty<float>(); }

    public int Length => Samples.Length;
    public float Duration => Samples.Length / (float)Synth.SampleRate;

    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (var s in Samples) p = MathF.Max(p, MathF.Abs(s));
            return p;
        }
    }

    internal static int FramesFor(float seconds) =>
        float.IsNaN(seconds) || seconds <= 0f ? 0 : (int)Math.Round(Math.Min(seconds, 600f) * (double)Synth.SampleRate);

    public static Signal Silence(float seconds) => new(new float[FramesFor(seconds)]);

    public Signal Copy() => new((float[])Samples.Clone());

    Signal Map(Func<float, float> f)
    {
        var o = new float[Samples.Length];
        for (int i = 0; i < o.Length; i++) o[i] = f(Samples[i]);
        return new Signal(o);
    }

    // ---- level -------------------------------------------------------------------------

    public Signal Gain(float g)
    {
        var o = new float[Samples.Length];
        for (int i = 0; i < o.Length; i++) o[i] = Samples[i] * g;
        return new Signal(o);
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (silence stays silent).</summary>
    public Signal Normalize(float peak = 0.9f)
    {
        float p = Peak;
        return p > 1e-9f ? Gain(peak / p) : Copy();
    }

    /// <summary>Warm saturation: louder parts are rounded off. 1 is gentle, 5 is a fuzz.</summary>
    public Signal Drive(float amount)
    {
        if (amount <= 0f) return Copy();
        float norm = 1f / MathF.Tanh(amount);
        return Map(x => MathF.Tanh(x * amount) * norm);
    }

    /// <summary>Multiplies by a sine at <paramref name="frequency"/>: metallic, bell-like or robotic.</summary>
    public Signal Ring(float frequency)
    {
        var o = new float[Samples.Length];
        double w = 2 * Math.PI * frequency / Synth.SampleRate;
        for (int i = 0; i < o.Length; i++) o[i] = Samples[i] * (float)Math.Sin(w * i);
        return new Signal(o);
    }

    /// <summary>Applies an envelope to a note held for <paramref name="gate"/> seconds (default: until its release must begin).</summary>
    public Signal Envelope(Adsr env, float gate = -1f)
    {
        var o = new float[Samples.Length];
        EnvelopeInto(Samples, o, o.Length, env, gate);
        return new Signal(o);
    }

    // ---- in place, for renders that own their buffer (a note of a song) -----------------------

    internal Signal EnvelopeInPlace(Adsr env, float gate = -1f)
    {
        EnvelopeInPlace(Samples, Samples.Length, env, gate);
        return this;
    }

    // The first n samples of a buffer that holds a note being shaped (a song's reused note buffer).
    internal static void EnvelopeInPlace(float[] a, int n, Adsr env, float gate) => EnvelopeInto(a, a, n, env, gate);

    internal static void GainInPlace(float[] a, int n, float g)
    {
        for (int i = 0; i < n; i++) a[i] *= g;
    }

    internal static void LowPassInPlace(float[] a, int n, float cutoff) => BiquadInto(a, a, n, 0, cutoff, 0.707f, -1f);

    static void EnvelopeInto(float[] src, float[] o, int n, Adsr env, float gate)
    {
        if (gate < 0f) gate = Math.Max(0f, n / (float)Synth.SampleRate - env.Release);
        float inv = 1f / Synth.SampleRate;
        int last = n - 1;
        for (int i = 0; i < n; i++)
        {
            // The last sample lands on the end of the envelope, so a sound fitted to its envelope ends on zero.
            float t = i == last && last > 0 ? gate + env.Release : i * inv;
            o[i] = src[i] * env.Evaluate(t, gate);
        }
    }

    /// <summary>Multiplies by <paramref name="shape"/>(t), t running 0..1 over the signal.</summary>
    public Signal Shape(Func<float, float> shape)
    {
        var o = new float[Samples.Length];
        float inv = o.Length > 1 ? 1f / (o.Length - 1) : 0f;
        for (int i = 0; i < o.Length; i++) o[i] = Samples[i] * shape(i * inv);
        return new Signal(o);
    }

    public Signal FadeIn(float seconds)
    {
        int n = Math.Min(FramesFor(seconds), Samples.Length);
        var o = (float[])Samples.Clone();
        for (int i = 0; i < n; i++) o[i] *= i / (float)n;
        return new Signal(o);
    }

    public Signal FadeOut(float seconds)
    {
        int n = Math.Min(FramesFor(seconds), Samples.Length);
        var o = (float[])Samples.Clone();
        for (int i = 0; i < n; i++) o[o.Length - 1 - i] *= i / (float)n;
        return new Signal(o);
    }

    // ---- filters -----------------------------------------------------------------------

    /// <summary>Gentle 6 dB/octave low-pass.</summary>
    public Signal OnePoleLowPass(float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * ClampCutoff(cutoff) / Synth.SampleRate);
        var o = new float[Samples.Length];
        float y = 0f;
        for (int i = 0; i < o.Length; i++) { y += a * (Samples[i] - y); o[i] = y; }
        return new Signal(o);
    }

    /// <summary>Gentle 6 dB/octave high-pass (also takes any DC away).</summary>
    public Signal OnePoleHighPass(float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * ClampCutoff(cutoff) / Synth.SampleRate);
        var o = new float[Samples.Length];
        float y = 0f;
        for (int i = 0; i < o.Length; i++) { y += a * (Samples[i] - y); o[i] = Samples[i] - y; }
        return new Signal(o);
    }

    /// <summary>12 dB/octave low-pass; with <paramref name="endCutoff"/> the cutoff glides there over the signal.</summary>
    public Signal LowPass(float cutoff, float q = 0.707f, float endCutoff = -1f) => Biquad(0, cutoff, q, endCutoff);

    public Signal HighPass(float cutoff, float q = 0.707f, float endCutoff = -1f) => Biquad(1, cutoff, q, endCutoff);

    /// <summary>Keeps a band around <paramref name="center"/>; sweep it for whooshes.</summary>
    public Signal BandPass(float center, float q = 1f, float endCenter = -1f) => Biquad(2, center, q, endCenter);

    static float ClampCutoff(float f) => Mathf.Clamp(float.IsNaN(f) ? 1000f : f, 10f, Synth.SampleRate * 0.45f);

    Signal Biquad(int kind, float cutoff, float q, float endCutoff)
    {
        var o = new float[Samples.Length];
        BiquadInto(Samples, o, o.Length, kind, cutoff, q, endCutoff);
        return new Signal(o);
    }

    // Reads each input sample before writing the output one, so source and target may be the same.
    static void BiquadInto(float[] src, float[] o, int n, int kind, float cutoff, float q, float endCutoff)
    {
        q = Math.Max(0.05f, q);
        double c0 = ClampCutoff(cutoff), c1 = endCutoff > 0 ? ClampCutoff(endCutoff) : c0;
        bool sweep = c1 != c0;
        double b0 = 0, b1 = 0, b2 = 0, a1 = 0, a2 = 0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < n; i++)
        {
            if (i == 0 || (sweep && (i & 15) == 0))
            {
                double fc = sweep ? c0 * Math.Pow(c1 / c0, i / (double)Math.Max(1, n - 1)) : c0;
                double w = 2 * Math.PI * fc / Synth.SampleRate, cs = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
                double a0 = 1 + alpha;
                switch (kind)
                {
                    case 0: b0 = (1 - cs) / 2; b1 = 1 - cs; b2 = b0; break;
                    case 1: b0 = (1 + cs) / 2; b1 = -(1 + cs); b2 = b0; break;
                    default: b0 = alpha; b1 = 0; b2 = -alpha; break;
                }
                b0 /= a0; b1 /= a0; b2 /= a0; a1 = -2 * cs / a0; a2 = (1 - alpha) / a0;
            }
            double x = src[i];
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            o[i] = (float)y;
        }
    }

    // ---- time --------------------------------------------------------------------------

    /// <summary>
    /// Echoes every <paramref name="delay"/> seconds, each <paramref name="feedback"/> times the last,
    /// mixed in at <paramref name="mix"/>. The signal grows to hold the tail.
    /// </summary>
    public Signal Echo(float delay, float feedback = 0.4f, float mix = 0.35f)
    {
        int d = Math.Max(1, FramesFor(delay));
        feedback = Mathf.Clamp(feedback, 0f, 0.95f);
        int repeats = feedback <= 0f ? 1 : Math.Min(64, (int)Math.Ceiling(Math.Log(0.001) / Math.Log(feedback)));
        int n = Samples.Length + Math.Min(d * repeats, Synth.SampleRate * 4);
        var line = new float[n];
        var o = new float[n];
        for (int i = 0; i < n; i++)
        {
            float x = i < Samples.Length ? Samples[i] : 0f;
            float back = i >= d ? line[i - d] : 0f;
            line[i] = x + feedback * back;
            o[i] = x + mix * back;
        }
        return new Signal(o);
    }

    /// <summary>Adds <paramref name="other"/> starting <paramref name="at"/> seconds in, growing if it runs past the end.</summary>
    public Signal Mix(Signal other, float at = 0f, float gain = 1f)
    {
        int start = FramesFor(at);
        int n = Math.Max(Samples.Length, start + other.Length);
        var o = new float[n];
        Array.Copy(Samples, o, Samples.Length);
        for (int i = 0; i < other.Length; i++) o[start + i] += other.Samples[i] * gain;
        return new Signal(o);
    }

    /// <summary>This, then <paramref name="gap"/> seconds of silence, then <paramref name="next"/>.</summary>
    public Signal Then(Signal next, float gap = 0f) => Mix(next, Duration + Math.Max(0f, gap));

    /// <summary>Starts later by <paramref name="seconds"/> of silence.</summary>
    public Signal Delay(float seconds) => Silence(0f).Mix(this, seconds);

    /// <summary>Cuts or pads with silence to exactly <paramref name="seconds"/> (cut ends get a 5 ms fade, no click).</summary>
    public Signal Fit(float seconds)
    {
        int n = FramesFor(seconds);
        var o = new float[n];
        Array.Copy(Samples, o, Math.Min(n, Samples.Length));
        var r = new Signal(o);
        return n < Samples.Length ? r.FadeOut(0.005f) : r;
    }

    public Signal Reverse()
    {
        var o = (float[])Samples.Clone();
        Array.Reverse(o);
        return new Signal(o);
    }

    public static Signal operator +(Signal a, Signal b) => a.Mix(b);
    public static Signal operator *(Signal a, float g) => a.Gain(g);

    /// <summary>A mono 44100 Hz clip of this signal.</summary>
    public AudioClip ToClip(string name) => AudioClip.Create(name, Samples.Length > 0 ? Samples : new float[1], 1, Synth.SampleRate);
}

namespace Zingaloop.Engine;

/// <summary>
/// How a melodic part sounds: an oscillator shape, an envelope, a level and an optional tone
/// filter. Or <see cref="Custom"/> for anything the fields cannot say.
/// </summary>
public sealed class Instrument
{
    public Wave Wave = Wave.Square;
    public float Duty = 0.5f;
    public Adsr Envelope = new(0.005f, 0.1f, 0.6f, 0.08f);
    public float Gain = 0.4f;
    /// <summary>Low-pass cutoff in Hz (0 = open).</summary>
    public float LowPass;
    public float VibratoRate, VibratoDepth;
    /// <summary>Adds a second oscillator this many cents sharp (a thicker, chorused sound).</summary>
    public float DetuneCents;
    /// <summary>Whole octaves added to every note.</summary>
    public int Octave;
    /// <summary>(frequency Hz, held seconds, velocity 0..1) to the finished note including its tail.</summary>
    public Func<float, float, float, Signal> Custom;

    public Signal Play(float frequency, float gate, float velocity)
    {
        if (Custom != null) return Custom(frequency * MathF.Pow(2f, Octave), gate, velocity);
        float[] buffer = null;
        PlayInto(ref buffer, frequency, gate, velocity);
        return new Signal(buffer);
    }

    /// <summary>
    /// Renders the note over the start of <paramref name="buffer"/> (made, or grown, when it is too short)
    /// and returns its length in samples. A song renders all its notes through one buffer this way.
    /// Not for <see cref="Custom"/> instruments.
    /// </summary>
    internal int PlayInto(ref float[] buffer, float frequency, float gate, float velocity)
    {
        frequency *= MathF.Pow(2f, Octave);
        float total = gate + Envelope.Release;
        int n = Signal.FramesFor(total);
        if (buffer == null) buffer = new float[n];
        else if (buffer.Length < n) buffer = new float[Math.Max(n, buffer.Length * 3 / 2)];
        Voice(frequency).RenderInto(total, buffer);
        float level = Gain * Mathf.Clamp01(velocity);
        if (DetuneCents != 0f)
        {
            Voice(frequency * MathF.Pow(2f, DetuneCents / 1200f)).Phase(0.37f).RenderAdd(total, buffer);
            level *= 0.5f;
        }
        Signal.EnvelopeInPlace(buffer, n, Envelope, gate);
        if (LowPass > 0f) Signal.LowPassInPlace(buffer, n, LowPass);
        Signal.GainInPlace(buffer, n, level);
        return n;
    }

    Osc Voice(float f)
    {
        var o = Synth.Osc(Wave, f).Duty(Duty);
        if (VibratoDepth != 0f) o.Vibrato(VibratoRate, VibratoDepth);
        return o;
    }

    // A few starting points; copy and tweak fields with an object initializer.
    public static Instrument Lead => new() { Wave = Wave.Square, Duty = 0.25f, Envelope = new Adsr(0.004f, 0.08f, 0.55f, 0.06f), Gain = 0.3f, LowPass = 6000f, VibratoRate = 5.5f, VibratoDepth = 0.08f };
    public static Instrument Bass => new() { Wave = Wave.Triangle, Envelope = new Adsr(0.004f, 0.1f, 0.7f, 0.05f), Gain = 0.55f, Octave = -1 };
    public static Instrument Pluck => new() { Wave = Wave.Triangle, Envelope = new Adsr(0.002f, 0.25f, 0f, 0.05f), Gain = 0.45f };
    public static Instrument Pad => new() { Wave = Wave.Saw, Envelope = new Adsr(0.12f, 0.3f, 0.7f, 0.4f), Gain = 0.22f, LowPass = 1800f, DetuneCents = 9f };
    public static Instrument Bell => new()
    {
        Wave = Wave.Sine,
        // A bell rings on after the key is let go; its bright partial dies first.
        Custom = (f, gate, vel) =>
        {
            float ring = gate + 0.6f;
            var body = Synth.Sine(f, ring).Envelope(Adsr.Perc(0.002f, ring - 0.002f));
            var shine = Synth.Sine(f * 2.76f, 0.35f).Envelope(Adsr.Perc(0.001f, 0.349f)).Gain(0.3f);
            return Synth.Mix(body, shine).Gain(0.35f * Mathf.Clamp01(vel));
        },
    };
    public static Instrument Chip => new() { Wave = Wave.Square, Duty = 0.5f, Envelope = new Adsr(0.002f, 0.05f, 0.7f, 0.03f), Gain = 0.25f };
}

/// <summary>
/// A small sequencer. Place notes and drum hits on beats, then render either a seamless loop of
/// exactly <see cref="Bars"/> bars (tails that run past the end wrap to the start) or a one-shot
/// that ends when the last tail dies.
/// <code>
/// var s = new Song(bpm: 120, bars: 2);
/// s.Notes(Instrument.Lead, "C5 E5 G5 _ | A5 G5 E5 .", stepBeats: 0.5f, repeat: 2);
/// s.Beat("k.h.s.h.k.k.s.h.", repeat: 2);
/// AudioClip loop = s.ToLoopClip("home");
/// </code>
/// </summary>
public sealed class Song
{
    public readonly float Bpm;
    public readonly int Bars, BeatsPerBar;
    /// <summary>Loudest sample of the finished mix (0 = leave the level as summed).</summary>
    public float NormalizeTo = 0.8f;

    readonly List<Event> events = new();

    readonly struct Event
    {
        public readonly Instrument Instrument;
        public readonly float Frequency, Beat, Length, Velocity;
        public readonly Drum Drum;
        public readonly Signal Sample;
        public readonly int Kind; // 0 note, 1 drum, 2 ready-made signal

        public Event(int kind, Instrument ins, float freq, Drum drum, Signal sample, float beat, float length, float velocity)
        {
            Kind = kind; Instrument = ins; Frequency = freq; Drum = drum; Sample = sample;
            Beat = beat; Length = length; Velocity = velocity;
        }
    }

    public Song(float bpm, int bars, int beatsPerBar = 4)
    {
        Bpm = bpm > 0 ? bpm : 120f;
        Bars = Math.Max(1, bars);
        BeatsPerBar = Math.Max(1, beatsPerBar);
    }

    public float SecondsPerBeat => 60f / Bpm;
    public int Beats => Bars * BeatsPerBar;
    public float Seconds => Beats * SecondsPerBeat;

    /// <summary>Frames of the rendered loop: the bars, to the nearest sample.</summary>
    public int LoopFrames => (int)Math.Round(Beats * 60.0 / Bpm * Synth.SampleRate);

    public Song Note(Instrument instrument, int midi, float beat, float lengthBeats, float velocity = 0.8f)
    {
        events.Add(new Event(0, instrument, Synth.Frequency(midi), default, null, beat, Math.Max(0f, lengthBeats), velocity));
        return this;
    }

    public Song Note(Instrument instrument, string note, float beat, float lengthBeats, float velocity = 0.8f) =>
        Note(instrument, Synth.Midi(note), beat, lengthBeats, velocity);

    /// <summary>
    /// A line of notes, one step each: note names ("C5", chords as "C4+E4+G4"), "_" holds the last
    /// note one more step, "." or "-" is a rest, "|" is ignored (bar marks for the reader).
    /// </summary>
    public Song Notes(Instrument instrument, string pattern, float startBeat = 0f, float stepBeats = 1f, float velocity = 0.8f, int repeat = 1)
    {
        var tokens = pattern.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        var steps = new List<(int[] midis, int start, int length)>();
        int step = 0;
        foreach (var tk in tokens)
        {
            if (tk == "|") continue;
            if (tk == "_")
            {
                if (steps.Count > 0 && steps[^1].start + steps[^1].length == step)
                    steps[^1] = (steps[^1].midis, steps[^1].start, steps[^1].length + 1);
                step++;
                continue;
            }
            if (tk == "." || tk == "-") { step++; continue; }
            var parts = tk.Split('+');
            var midis = new int[parts.Length];
            for (int i = 0; i < parts.Length; i++) midis[i] = Synth.Midi(parts[i]);
            steps.Add((midis, step, 1));
            step++;
        }
        for (int r = 0; r < Math.Max(1, repeat); r++)
        {
            float offset = startBeat + r * step * stepBeats;
            foreach (var (midis, start, length) in steps)
                foreach (var m in midis)
                    Note(instrument, m, offset + start * stepBeats, length * stepBeats, velocity);
        }
        return this;
    }

    public Song Hit(Drum drum, float beat, float velocity = 0.8f)
    {
        events.Add(new Event(1, null, 0f, drum, null, beat, 0f, velocity));
        return this;
    }

    /// <summary>One drum on a grid: any letter or 'x' hits (upper case is accented), '.' or '-' rests; spaces and '|' are ignored.</summary>
    public Song Drums(Drum drum, string pattern, float startBeat = 0f, float stepBeats = 0.25f, float velocity = 0.8f, int repeat = 1) =>
        Grid(pattern, startBeat, stepBeats, velocity, repeat, drum);

    /// <summary>A drum kit on a grid: k kick, s snare, h hat, o open hat, c clap (upper case accented), '.' or '-' rests.</summary>
    public Song Beat(string pattern, float startBeat = 0f, float stepBeats = 0.25f, float velocity = 0.8f, int repeat = 1) =>
        Grid(pattern, startBeat, stepBeats, velocity, repeat, null);

    Song Grid(string pattern, float startBeat, float stepBeats, float velocity, int repeat, Drum? only)
    {
        int steps = 0;
        foreach (var ch in pattern) if (ch != ' ' && ch != '|') steps++;
        for (int r = 0; r < Math.Max(1, repeat); r++)
        {
            int step = 0;
            foreach (var ch in pattern)
            {
                if (ch == ' ' || ch == '|') continue;
                float beat = startBeat + (r * steps + step) * stepBeats;
                step++;
                if (ch == '.' || ch == '-') continue;
                float vel = char.IsUpper(ch) ? Math.Min(1f, velocity * 1.25f) : velocity;
                Drum? d = only ?? char.ToLowerInvariant(ch) switch
                {
                    'k' => Drum.Kick, 's' => Drum.Snare, 'h' => Drum.Hat, 'o' => Drum.OpenHat, 'c' => Drum.Clap, _ => null,
                };
                if (d == null) throw new FormatException($"unknown drum '{ch}' in pattern \"{pattern}\"");
                Hit(d.Value, beat, vel);
            }
        }
        return this;
    }

    /// <summary>Any ready-made sound placed on a beat (a riser, a vocal blip...).</summary>
    public Song Add(Signal sound, float beat, float gain = 1f)
    {
        events.Add(new Event(2, null, 0f, default, sound, beat, 0f, gain));
        return this;
    }

    /// <summary>Exactly <see cref="Bars"/> bars; what rings past the end is folded onto the start and the mix is centred on zero, so it loops without a click.</summary>
    public Signal RenderLoop()
    {
        int total = LoopFrames;
        var mix = new float[total];
        RenderEvents((start, samples, length, gain) =>
        {
            int idx = ((start % total) + total) % total;
            for (int j = 0; j < length; j++)
            {
                mix[idx] += samples[j] * gain;
                if (++idx == total) idx = 0;
            }
        });
        double mean = 0;
        for (int i = 0; i < total; i++) mean += mix[i];
        mean /= total;
        for (int i = 0; i < total; i++) mix[i] -= (float)mean;
        return Finish(mix);
    }

    /// <summary>From the first beat to the end of the last tail (at least the bars): stings and jingles.</summary>
    public Signal Render()
    {
        int n = LoopFrames;
        var mix = new float[n];
        RenderEvents((start, samples, length, gain) =>
        {
            start = Math.Max(0, start);
            int end = start + length;
            if (end > mix.Length) Array.Resize(ref mix, Math.Max(end, mix.Length * 3 / 2));
            n = Math.Max(n, end);
            for (int j = 0; j < length; j++) mix[start + j] += samples[j] * gain;
        });
        if (mix.Length != n) Array.Resize(ref mix, n);
        return Finish(mix);
    }

    public AudioClip ToLoopClip(string name) => RenderLoop().ToClip(name);
    public AudioClip ToClip(string name) => Render().ToClip(name);

    // The mix is this render's own: it is levelled in place rather than copied (a track is megabytes).
    Signal Finish(float[] mix)
    {
        if (NormalizeTo > 0f)
        {
            float peak = 0f;
            foreach (var x in mix) peak = MathF.Max(peak, MathF.Abs(x));
            if (peak > 1e-9f)
            {
                float g = NormalizeTo / peak;
                for (int i = 0; i < mix.Length; i++) mix[i] *= g;
            }
        }
        return new Signal(mix);
    }

    // Each distinct note is rendered once (patterns repeat) and placed wherever it plays before the next
    // is made, all through one reused buffer: a track's notes are never all held at once.
    void RenderEvents(Action<int, float[], int, float> place)
    {
        double framesPerBeat = 60.0 / Bpm * Synth.SampleRate;
        int Start(in Event e) => (int)Math.Round(e.Beat * framesPerBeat);
        var groups = new Dictionary<(Instrument, float, float, float), List<int>>();
        var order = new List<List<int>>();
        Dictionary<Drum, Signal> kit = null;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case 0:
                    var key = (e.Instrument, e.Frequency, e.Length, e.Velocity);
                    if (!groups.TryGetValue(key, out var list)) { groups[key] = list = new List<int>(); order.Add(list); }
                    list.Add(i);
                    break;
                case 1:
                    kit ??= new Dictionary<Drum, Signal>();
                    if (!kit.TryGetValue(e.Drum, out var hit)) kit[e.Drum] = hit = Synth.Drum(e.Drum);
                    place(Start(e), hit.Samples, hit.Length, Mathf.Clamp01(e.Velocity));
                    break;
                default:
                    place(Start(e), e.Sample.Samples, e.Sample.Length, e.Velocity);
                    break;
            }
        }
        float[] buffer = null;
        foreach (var list in order)
        {
            var first = events[list[0]];
            float[] samples;
            int length;
            if (first.Instrument.Custom != null)
            {
                var s = first.Instrument.Play(first.Frequency, first.Length * SecondsPerBeat, first.Velocity);
                samples = s.Samples;
                length = s.Length;
            }
            else
            {
                length = first.Instrument.PlayInto(ref buffer, first.Frequency, first.Length * SecondsPerBeat, first.Velocity);
                samples = buffer;
            }
            foreach (int i in list) place(Start(events[i]), samples, length, 1f);
        }
    }
}

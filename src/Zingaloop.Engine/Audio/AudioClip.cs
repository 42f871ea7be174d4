namespace Zingaloop.Engine;

/// <summary>
/// A piece of sound, mono or interleaved stereo, held as 16-bit samples: half the memory of floats
/// and, at these levels, no difference anyone can hear. Floats go in and come out (-1..1); the mixer
/// converts as it mixes.
///
/// A clip made with <see cref="OnDemand"/> holds no samples until it is first played or
/// <see cref="Prepare"/>d, and can give them back with <see cref="Release"/> (long music that only
/// one screen plays). A voice already sounding keeps the samples it started with, so releasing a
/// clip never cuts what is playing.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Full scale of a stored sample: ±1 is stored as ±32767.</summary>
    internal const float SampleScale = 32767f;

    volatile short[] data;
    readonly Func<float[]> maker;
    readonly object makeGate;
    Task preparing;
    int samples_;

    public string name { get; set; }
    public int channels { get; }
    public int frequency { get; }

    /// <summary>Length in frames (one frame holds one sample per channel). An on-demand clip is made to answer.</summary>
    public int samples
    {
        get
        {
            if (maker != null) Samples();
            return samples_;
        }
    }

    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? samples / (float)frequency : 0f;

    /// <summary>The samples are in memory (always for a clip made with <see cref="Create"/>).</summary>
    public bool isReady => data != null;

    /// <summary>Made with <see cref="OnDemand"/>: its samples come and go.</summary>
    public bool isOnDemand => maker != null;

    AudioClip(string name, short[] data, int channels, int frequency)
    {
        this.name = name ?? "";
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples_ = data.Length / channels;
    }

    AudioClip(string name, Func<float[]> maker)
    {
        this.name = name ?? "";
        this.maker = maker;
        makeGate = new object();
        channels = 1;
        frequency = 44100;
    }

    /// <summary>
    /// A clip of <paramref name="data"/> (converted, not kept). Bad arguments are logged and give a
    /// short silent clip rather than an exception, so a broken sound never stops the game.
    /// </summary>
    public static AudioClip Create(string name, float[] data, int channels = 1, int frequency = 44100)
    {
        if (channels != 1 && channels != 2)
        {
            Log.Warning($"audio: clip '{name}' has {channels} channels; only mono and stereo are played, using silence");
            return new AudioClip(name, new short[1], 1, 44100);
        }
        if (frequency < 1000 || frequency > 192000)
        {
            Log.Warning($"audio: clip '{name}' has sample rate {frequency}; using 44100");
            frequency = 44100;
        }
        if (data == null || data.Length < channels)
        {
            Log.Warning($"audio: clip '{name}' has no samples, using silence");
            return new AudioClip(name, new short[channels], channels, frequency);
        }
        return new AudioClip(name, Quantize(data.AsSpan(0, data.Length - data.Length % channels)), channels, frequency);
    }

    /// <summary>
    /// A mono 44100 Hz clip whose samples <paramref name="make"/> renders the first time they are needed
    /// (on the caller's thread, or a worker's through <see cref="Prepare"/>), and again after a
    /// <see cref="Release"/>. A maker that fails or gives nothing is logged and plays as a moment of silence.
    /// </summary>
    public static AudioClip OnDemand(string name, Func<float[]> make)
    {
        if (make == null) throw new ArgumentNullException(nameof(make));
        return new AudioClip(name, make);
    }

    /// <summary>Starts making an on-demand clip's samples on a worker; the task ends when they are ready.</summary>
    public Task Prepare()
    {
        if (maker == null || data != null) return Task.CompletedTask;
        lock (makeGate)
        {
            if (data != null) return Task.CompletedTask;
            if (preparing != null) return preparing;
            // A worker that starts late, after the samples were made on the spot and given back again,
            // must not make them once more for nobody.
            int asked = releases;
            return preparing = Task.Run(() =>
            {
                lock (makeGate)
                    if (asked == releases) Samples();
            });
        }
    }

    int releases;

    /// <summary>Gives an on-demand clip's samples back to the heap; the next use makes them again. Nothing for other clips.</summary>
    public void Release()
    {
        if (maker == null) return;
        lock (makeGate)
        {
            data = null;
            preparing = null;
            releases++;
        }
    }

    /// <summary>The samples, made now when an on-demand clip has none (waiting for a worker already at it).</summary>
    internal short[] Samples()
    {
        var d = data;
        if (d != null) return d;
        lock (makeGate)
        {
            d = data;
            if (d != null) return d;
            float[] made = null;
            bool failed = false;
            try { made = maker(); }
            catch (Exception e)
            {
                failed = true;
                Log.Error($"audio: clip '{name}' could not be made ({e.Message}); using silence");
            }
            if (!failed && (made == null || made.Length == 0)) Log.Warning($"audio: clip '{name}' was made without samples, using silence");
            if (made == null || made.Length == 0) made = new float[441];
            d = Quantize(made);
            samples_ = d.Length;
            data = d;
            preparing = null;
            return d;
        }
    }

    internal static short[] Quantize(ReadOnlySpan<float> source)
    {
        var o = new short[source.Length];
        for (int i = 0; i < o.Length; i++) o[i] = ToSample(source[i]);
        return o;
    }

    internal static short ToSample(float x)
    {
        if (float.IsNaN(x)) return 0;
        float s = MathF.Round(x * SampleScale);
        return (short)Math.Clamp(s, -SampleScale, SampleScale);
    }

    /// <summary>Copies samples (interleaved, as floats) starting at frame <paramref name="offsetFrames"/> into <paramref name="target"/>.</summary>
    public bool GetData(float[] target, int offsetFrames = 0)
    {
        var d = Samples();
        if (target == null || offsetFrames < 0 || offsetFrames > samples_) return false;
        int start = offsetFrames * channels;
        int n = Math.Min(target.Length, d.Length - start);
        for (int i = 0; i < n; i++) target[i] = d[start + i] / SampleScale;
        return true;
    }

    /// <summary>Overwrites samples (interleaved) from frame <paramref name="offsetFrames"/>; the length stays. An on-demand clip made again loses the change.</summary>
    public bool SetData(float[] source, int offsetFrames = 0)
    {
        var d = Samples();
        if (source == null || offsetFrames < 0 || offsetFrames > samples_) return false;
        int start = offsetFrames * channels;
        int n = Math.Min(source.Length, d.Length - start);
        for (int i = 0; i < n; i++) d[start + i] = ToSample(source[i]);
        return true;
    }

    public override string ToString() => $"{name} (AudioClip {length:F2}s, {channels}ch)";
}

namespace Zingaloop.Engine;

/// <summary>
/// A piece of sound held in memory as float PCM (-1..1), mono or interleaved stereo. Every clip of
/// the game is made at load time, usually by the <see cref="Synth"/>.
/// </summary>
public sealed class AudioClip
{
    internal float[] data;

    public string name { get; set; }
    public int channels { get; }
    public int frequency { get; }

    /// <summary>Length in frames (one frame holds one sample per channel).</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? samples / (float)frequency : 0f;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name ?? "";
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    /// <summary>
    /// A clip over <paramref name="data"/> (kept, not copied). Bad arguments are logged and give a
    /// short silent clip rather than an exception, so a broken sound never stops the game.
    /// </summary>
    public static AudioClip Create(string name, float[] data, int channels = 1, int frequency = 44100)
    {
        if (channels != 1 && channels != 2)
        {
            Log.Warning($"audio: clip '{name}' has {channels} channels; only mono and stereo are played, using silence");
            return new AudioClip(name, new float[1], 1, 44100);
        }
        if (frequency < 1000 || frequency > 192000)
        {
            Log.Warning($"audio: clip '{name}' has sample rate {frequency}; using 44100");
            frequency = 44100;
        }
        if (data == null || data.Length < channels)
        {
            Log.Warning($"audio: clip '{name}' has no samples, using silence");
            data = new float[channels];
        }
        else if (data.Length % channels != 0)
        {
            Array.Resize(ref data, data.Length - data.Length % channels);
        }
        return new AudioClip(name, data, channels, frequency);
    }

    /// <summary>Copies samples (interleaved) starting at frame <paramref name="offsetFrames"/> into <paramref name="target"/>.</summary>
    public bool GetData(float[] target, int offsetFrames = 0)
    {
        if (target == null || offsetFrames < 0 || offsetFrames > samples) return false;
        int start = offsetFrames * channels;
        int n = Math.Min(target.Length, data.Length - start);
        Array.Copy(data, start, target, 0, n);
        return true;
    }

    /// <summary>Overwrites samples (interleaved) from frame <paramref name="offsetFrames"/>; the length stays.</summary>
    public bool SetData(float[] source, int offsetFrames = 0)
    {
        if (source == null || offsetFrames < 0 || offsetFrames > samples) return false;
        int start = offsetFrames * channels;
        int n = Math.Min(source.Length, data.Length - start);
        Array.Copy(source, 0, data, start, n);
        return true;
    }

    public override string ToString() => $"{name} (AudioClip {length:F2}s, {channels}ch)";
}

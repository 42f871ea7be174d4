using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>What a <see cref="SyntheticMicrophone"/> hears: a sine, silence or noise.</summary>
public readonly record struct MicSignal(MicSignal.Kind Shape, float Amplitude, float Frequency)
{
    public enum Kind { Silence, Sine, Noise }

    public static MicSignal Silence => default;
    public static MicSignal Sine(float amplitude, float frequency) => new(Kind.Sine, amplitude, frequency);
    /// <summary>Uniform noise in [-amplitude, amplitude], the same every run.</summary>
    public static MicSignal Noise(float amplitude) => new(Kind.Noise, amplitude, 0f);

    /// <summary>The value of sample <paramref name="index"/> at <paramref name="sampleRate"/> Hz.</summary>
    public float Sample(long index, int sampleRate)
    {
        switch (Shape)
        {
            case Kind.Sine:
                // Phase from the index modulo whole periods keeps precision on long recordings.
                double t = index / (double)sampleRate;
                double cycles = t * Frequency;
                return Amplitude * (float)Math.Sin(2.0 * Math.PI * (cycles - Math.Floor(cycles)));
            case Kind.Noise:
                ulong h = (ulong)index * 0x9E3779B97F4A7C15UL;
                h ^= h >> 29; h *= 0xBF58476D1CE4E5B9UL; h ^= h >> 32;
                return Amplitude * ((h >> 40) / (float)(1 << 23) - 1f);
            default:
                return 0f;
        }
    }
}

/// <summary>
/// A microphone made of arithmetic, for tests and machines without one. Samples arrive in step with
/// a clock (by default the runtime's real time, which a headless host advances by its fixed step),
/// so a test hears exactly the signal it set. Every outcome of a real device can be staged: no
/// device, a refused start, a device that never delivers, or one that fails later.
/// </summary>
public sealed class SyntheticMicrophone : IMicrophone
{
    readonly List<(float seconds, MicSignal signal)> script = new();
    readonly Func<double> clock;
    string[] devices;
    double startedAt;
    MicrophoneStatus status = MicrophoneStatus.Stopped;

    /// <summary>What the microphone hears now (used when no script is set).</summary>
    public MicSignal Signal;

    /// <summary>Outcome of the next <see cref="Start"/>: Recording (the default), NoDevice or CaptureFailed.</summary>
    public MicrophoneStatus StartOutcome = MicrophoneStatus.Recording;

    /// <summary>Seconds after the start before the first sample arrives; infinity for a device that never delivers.</summary>
    public double FirstSampleDelay;

    public SyntheticMicrophone(MicSignal signal = default, Func<double> clock = null, params string[] devices)
    {
        Signal = signal;
        this.clock = clock ?? (() => Time.realtimeSinceStartup);
        this.devices = devices is { Length: > 0 } ? devices : new[] { "Synthetic microphone" };
    }

    public static SyntheticMicrophone Sine(float amplitude, float frequency) => new(MicSignal.Sine(amplitude, frequency));
    public static SyntheticMicrophone Silence() => new(MicSignal.Silence);
    public static SyntheticMicrophone Noise(float amplitude) => new(MicSignal.Noise(amplitude));

    /// <summary>A machine without a recording device: lists none and every start answers NoDevice.</summary>
    public static SyntheticMicrophone None()
    {
        var m = new SyntheticMicrophone();
        m.devices = Array.Empty<string>();
        m.StartOutcome = MicrophoneStatus.NoDevice;
        return m;
    }

    /// <summary>Signals played one after another from the start (seconds each); the last one holds.</summary>
    public static SyntheticMicrophone Script(params (float seconds, MicSignal signal)[] steps)
    {
        var m = new SyntheticMicrophone();
        m.script.AddRange(steps);
        return m;
    }

    public IReadOnlyList<string> Devices => devices;
    public MicrophoneStatus Status => status;
    public string Device { get; private set; }
    public string LastError { get; private set; }
    public int SampleRate { get; private set; }
    public int BufferLength { get; private set; }
    public int Starts { get; private set; }

    public MicrophoneStatus Start(string device, int lengthSeconds, int sampleRate)
    {
        Stop();
        Starts++;
        if (StartOutcome == MicrophoneStatus.NoDevice || devices.Length == 0)
        {
            LastError = "no recording device";
            return status = MicrophoneStatus.NoDevice;
        }
        if (StartOutcome == MicrophoneStatus.CaptureFailed || sampleRate <= 0)
        {
            LastError = "the device refused to record";
            return status = MicrophoneStatus.CaptureFailed;
        }
        LastError = null;
        Device = string.IsNullOrEmpty(device) ? devices[0] : device;
        SampleRate = sampleRate;
        BufferLength = Math.Max(1, lengthSeconds) * sampleRate;
        startedAt = clock();
        return status = MicrophoneStatus.Recording;
    }

    /// <summary>Makes a running recording fail, as an unplugged device would.</summary>
    public void Fail(string reason = "the device was unplugged")
    {
        if (status != MicrophoneStatus.Recording) return;
        LastError = reason;
        status = MicrophoneStatus.CaptureFailed;
    }

    public long SamplesRecorded
    {
        get
        {
            if (status != MicrophoneStatus.Recording) return 0;
            double elapsed = clock() - startedAt;
            if (double.IsInfinity(FirstSampleDelay) || elapsed < FirstSampleDelay) return 0;
            return (long)(elapsed * SampleRate);
        }
    }

    public int Position => BufferLength == 0 ? 0 : (int)(SamplesRecorded % BufferLength);

    public int ReadLatest(Span<float> destination)
    {
        long written = SamplesRecorded;
        // The looping buffer only remembers its own length.
        long available = Math.Min(written, Math.Min(BufferLength, destination.Length));
        int pad = destination.Length - (int)available;
        destination[..pad].Clear();
        long first = written - available;
        for (int i = 0; i < available; i++) destination[pad + i] = SampleAt(first + i);
        return (int)available;
    }

    float SampleAt(long index)
    {
        if (script.Count == 0) return Signal.Sample(index, SampleRate);
        double t = index / (double)SampleRate;
        for (int i = 0; i < script.Count - 1; i++)
        {
            if (t < script[i].seconds) return script[i].signal.Sample(index, SampleRate);
            t -= script[i].seconds;
        }
        return script[^1].signal.Sample(index, SampleRate);
    }

    public void Stop()
    {
        if (status == MicrophoneStatus.Recording || status == MicrophoneStatus.Starting) status = MicrophoneStatus.Stopped;
        Device = null;
        SampleRate = 0;
        BufferLength = 0;
    }
}

namespace Zingaloop.Game;

/// <summary>
/// Takes the microphone's new samples since the last call and turns them into 16 kHz mono 16-bit
/// audio for a speech decoder. Other rates are brought down with a box low-pass over each output
/// step and linear interpolation, which is plenty for speech. Buffers are made once; no call allocates.
/// Safe to use from one worker thread (the microphone's reads are).
/// </summary>
public sealed class SpeechAudioFeed
{
    public const int Rate = 16000;

    readonly IMicrophone mic;
    readonly float[] input;
    readonly short[] output;
    long readUpTo;
    int sourceRate;
    double phase;      // position of the next output sample, in input samples from the first unread one
    float previous;    // the last input sample of the previous read, for interpolation across reads

    /// <param name="maxChunkSamples">Most input samples taken per read (older ones are dropped when the reader fell behind).</param>
    public SpeechAudioFeed(IMicrophone microphone, int maxChunkSamples = 8192)
    {
        mic = microphone ?? throw new ArgumentNullException(nameof(microphone));
        input = new float[maxChunkSamples];
        output = new short[maxChunkSamples];
        readUpTo = mic.SamplesRecorded;
    }

    /// <summary>Loudness 0..1 of the last chunk (RMS scaled so ordinary speech reaches about 1).</summary>
    public float Level { get; private set; }

    /// <summary>Skips everything recorded so far: the next read starts with what comes after.</summary>
    public void SkipToNow()
    {
        readUpTo = mic.SamplesRecorded;
        phase = 0;
        previous = 0;
    }

    /// <summary>The new audio at 16 kHz (a view of an internal buffer, valid until the next call); empty when nothing arrived.</summary>
    public ReadOnlySpan<short> Read()
    {
        long recorded = mic.SamplesRecorded;
        int rate = mic.SampleRate;
        if (rate <= 0 || recorded <= readUpTo)
        {
            if (recorded < readUpTo) readUpTo = recorded; // the recording restarted
            return ReadOnlySpan<short>.Empty;
        }
        if (rate != sourceRate) { sourceRate = rate; phase = 0; }
        int count = (int)Math.Min(recorded - readUpTo, input.Length);
        readUpTo = recorded;
        var chunk = input.AsSpan(0, count);
        mic.ReadLatest(chunk);

        double sum = 0;
        for (int i = 0; i < count; i++) sum += chunk[i] * chunk[i];
        Level = Math.Clamp(MathF.Sqrt((float)(sum / count)) * 8f, 0f, 1f);

        if (rate == Rate)
        {
            for (int i = 0; i < count; i++) output[i] = ToShort(chunk[i]);
            return output.AsSpan(0, count);
        }

        double step = (double)rate / Rate;
        int half = step > 1 ? (int)(step / 2) : 0;
        int n = 0;
        while (phase < count && n < output.Length)
        {
            int i = (int)phase;
            float frac = (float)(phase - i);
            float a = i == 0 ? previous : chunk[i - 1], b = chunk[i];
            float v;
            if (half > 0)
            {
                // Average round the point to keep what lies above 8 kHz out.
                float acc = 0; int m = 0;
                for (int k = Math.Max(0, i - half); k <= Math.Min(count - 1, i + half); k++) { acc += chunk[k]; m++; }
                v = acc / m;
            }
            else v = a + (b - a) * frac;
            output[n++] = ToShort(v);
            phase += step;
        }
        phase -= count;
        previous = chunk[count - 1];
        return output.AsSpan(0, n);
    }

    static short ToShort(float v) => (short)Math.Clamp((int)MathF.Round(v * 32767f), short.MinValue, short.MaxValue);
}

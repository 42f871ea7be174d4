namespace Zingaloop.Game;

/// <summary>The taper laid over a block before its spectrum is taken (trades peak sharpness against leakage).</summary>
public enum SpectrumWindow { Rectangular, Triangle, Hamming, Hann, Blackman, BlackmanHarris }

/// <summary>
/// Loudness and pitch of a block of microphone samples: the RMS of the latest <see cref="BlockLength"/>
/// samples, its level in decibels against a reference (floored at <see cref="SilenceDb"/>), the
/// windowed magnitude spectrum in <see cref="BlockLength"/> bins from 0 Hz to half the sample rate
/// (taken over the latest 2 x <see cref="BlockLength"/> samples), and the peak bin refined from its
/// neighbours. All buffers are made once; <see cref="Analyse"/> allocates nothing.
/// </summary>
public sealed class SoundAnalysis
{
    public const float SilenceDb = -160f;

    readonly int n;            // transform size: twice the block
    readonly float[] re, im, cosTable, sinTable, window;
    readonly int[] bitReverse;
    SpectrumWindow windowKind;
    bool windowMade;
    float windowSum;

    /// <summary>Bins of the spectrum and samples of the loudness block (a power of two).</summary>
    public int BlockLength { get; }

    /// <summary>Samples <see cref="Analyse"/> wants: twice the block, the newest last.</summary>
    public int InputLength => n;

    /// <summary>Magnitudes of the last analysis: a sine of amplitude A centred on a bin reads about A there.</summary>
    public float[] Spectrum { get; }

    public float Rms { get; private set; }
    public float Db { get; private set; } = SilenceDb;
    /// <summary>Peak bin after refinement (0 when no bin passed the threshold).</summary>
    public float PeakBin { get; private set; }
    public float Pitch { get; private set; }

    public SoundAnalysis(int blockLength = 1024)
    {
        if (blockLength < 4 || (blockLength & (blockLength - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(blockLength), "the block must be a power of two, at least 4");
        BlockLength = blockLength;
        n = blockLength * 2;
        re = new float[n];
        im = new float[n];
        window = new float[n];
        Spectrum = new float[blockLength];
        cosTable = new float[n / 2];
        sinTable = new float[n / 2];
        for (int k = 0; k < n / 2; k++)
        {
            double a = 2.0 * Math.PI * k / n;
            cosTable[k] = (float)Math.Cos(a);
            sinTable[k] = (float)Math.Sin(a);
        }
        bitReverse = new int[n];
        int bits = System.Numerics.BitOperations.Log2((uint)n);
        for (int i = 0; i < n; i++)
        {
            int r = 0;
            for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            bitReverse[i] = r;
        }
    }

    /// <summary>The smallest power of two at least <paramref name="value"/> (and at least 4).</summary>
    public static int BlockFor(int value) => (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(4, value));

    /// <summary>Square root of the mean square.</summary>
    public static float RootMeanSquare(ReadOnlySpan<float> block)
    {
        if (block.Length == 0) return 0f;
        double sum = 0;
        for (int i = 0; i < block.Length; i++) sum += block[i] * block[i];
        return (float)Math.Sqrt(sum / block.Length);
    }

    /// <summary>20 log10(rms / reference), never below <see cref="SilenceDb"/> (silence and bad input give the floor).</summary>
    public static float Decibels(float rms, float reference)
    {
        if (!(rms > 0f) || !(reference > 0f)) return SilenceDb;
        float db = 20f * MathF.Log10(rms / reference);
        return float.IsNaN(db) || db < SilenceDb ? SilenceDb : db;
    }

    /// <summary>The bin with the largest value above <paramref name="threshold"/>; the first of equal maxima; 0 when none passes.</summary>
    public static int FindPeak(ReadOnlySpan<float> spectrum, float threshold)
    {
        int best = 0;
        float bestValue = 0f;
        bool found = false;
        for (int i = 0; i < spectrum.Length; i++)
        {
            float v = spectrum[i];
            if (v > threshold && (!found || v > bestValue))
            {
                best = i;
                bestValue = v;
                found = true;
            }
        }
        return best;
    }

    /// <summary>
    /// Moves an inner peak bin i towards the louder neighbour: i + 1/2 ((s[i+1]/s[i])^2 - (s[i-1]/s[i])^2).
    /// The first and last bins (and an empty peak) stay as they are.
    /// </summary>
    public static float RefinePeak(ReadOnlySpan<float> spectrum, int i)
    {
        if (i <= 0 || i >= spectrum.Length - 1 || !(spectrum[i] > 0f)) return i;
        float right = spectrum[i + 1] / spectrum[i];
        float left = spectrum[i - 1] / spectrum[i];
        return i + 0.5f * (right * right - left * left);
    }

    /// <summary>Silence: RMS 0, the decibel floor, an empty spectrum, no pitch.</summary>
    public void Clear()
    {
        Array.Clear(Spectrum);
        Rms = 0f;
        Db = SilenceDb;
        PeakBin = 0f;
        Pitch = 0f;
    }

    /// <summary>
    /// Analyses <paramref name="latest"/> (<see cref="InputLength"/> samples, oldest first; a shorter
    /// span is taken as preceded by silence, a longer one by its tail).
    /// </summary>
    public void Analyse(ReadOnlySpan<float> latest, float sampleRate, SpectrumWindow kind, float reference, float threshold)
    {
        if (latest.Length > n) latest = latest[^n..];
        int pad = n - latest.Length;

        int q = BlockLength;
        ReadOnlySpan<float> block = latest.Length >= q ? latest[^q..] : latest;
        // Missing samples are silence, so they still count in the mean.
        double sum = 0;
        for (int i = 0; i < block.Length; i++) sum += block[i] * block[i];
        Rms = (float)Math.Sqrt(sum / q);
        Db = Decibels(Rms, reference);

        MakeWindow(kind);
        for (int i = 0; i < pad; i++) { re[i] = 0f; im[i] = 0f; }
        for (int i = 0; i < latest.Length; i++)
        {
            re[pad + i] = latest[i] * window[pad + i];
            im[pad + i] = 0f;
        }
        Transform();
        float scale = windowSum > 0f ? 2f / windowSum : 0f;
        for (int k = 0; k < q; k++) Spectrum[k] = MathF.Sqrt(re[k] * re[k] + im[k] * im[k]) * scale;

        int peak = FindPeak(Spectrum, threshold);
        PeakBin = RefinePeak(Spectrum, peak);
        Pitch = PeakBin * (sampleRate / 2f) / q;
    }

    void MakeWindow(SpectrumWindow kind)
    {
        if (windowMade && kind == windowKind) return;
        windowMade = true;
        windowKind = kind;
        double m = n - 1;
        double total = 0;
        for (int i = 0; i < n; i++)
        {
            double x = 2.0 * Math.PI * i / m;
            double w = kind switch
            {
                SpectrumWindow.Triangle => 1.0 - Math.Abs(2.0 * i / m - 1.0),
                SpectrumWindow.Hamming => 0.54 - 0.46 * Math.Cos(x),
                SpectrumWindow.Hann => 0.5 - 0.5 * Math.Cos(x),
                SpectrumWindow.Blackman => 0.42 - 0.5 * Math.Cos(x) + 0.08 * Math.Cos(2 * x),
                SpectrumWindow.BlackmanHarris => 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x),
                _ => 1.0,
            };
            window[i] = (float)w;
            total += w;
        }
        windowSum = (float)total;
    }

    // In-place radix-2 transform of re/im.
    void Transform()
    {
        for (int i = 0; i < n; i++)
        {
            int j = bitReverse[i];
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            int half = len >> 1;
            int step = n / len;
            for (int start = 0; start < n; start += len)
            {
                for (int k = 0; k < half; k++)
                {
                    float wr = cosTable[k * step], wi = -sinTable[k * step];
                    int a = start + k, b = a + half;
                    float tr = re[b] * wr - im[b] * wi;
                    float ti = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }
}

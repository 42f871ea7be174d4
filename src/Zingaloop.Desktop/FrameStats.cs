using System.Globalization;

namespace Zingaloop.Desktop;

/// <summary>
/// Frame-rate figures of a run: frames, mean rate, the worst whole second, the 99th percentile frame
/// time, peak memory and time to the first frame. Recording a frame allocates nothing, so the
/// figures can run in every frame of the game (F3 and --stats) and of the bench.
/// </summary>
public sealed class FrameStats
{
    // Frame times in tenths of a millisecond; the last bucket takes everything slower than 2 s.
    const int Buckets = 20_000;
    readonly int[] histogram = new int[Buckets + 1];

    double start = double.NaN, last;
    long currentSecond = -1;
    int inSecond;

    public int Frames { get; private set; }
    /// <summary>Fewest frames in any complete second since the first frame (-1 before one second passed).</summary>
    public int WorstSecond { get; private set; } = -1;
    /// <summary>Frames in the last complete second (-1 before one).</summary>
    public int LastSecond { get; private set; } = -1;
    /// <summary>Milliseconds from the process start to the first presented frame (NaN before it).</summary>
    public double FirstFrameMs { get; set; } = double.NaN;
    /// <summary>Milliseconds from the process start until the home screen could take a tap (NaN before it).</summary>
    public double PlayableHomeMs { get; set; } = double.NaN;
    /// <summary>Largest resident set seen, in bytes (the OS's own peak where it reports one).</summary>
    public long PeakMemoryBytes { get; private set; }

    /// <summary>Seconds between the first and the last recorded frame.</summary>
    public double Elapsed => double.IsNaN(start) ? 0 : last - start;

    /// <summary>Mean frames per second over the run (frames after the first, over the time they took).</summary>
    public double MeanFps => Elapsed > 0 ? (Frames - 1) / Elapsed : 0;

    /// <summary>Records a frame that ended at <paramref name="now"/> seconds (any steady clock) and took <paramref name="frameSeconds"/>.</summary>
    public void Frame(double now, double frameSeconds)
    {
        if (double.IsNaN(start)) { start = now; currentSecond = 0; }
        last = now;
        Frames++;
        int bucket = (int)Math.Clamp(frameSeconds * 10_000, 0, Buckets);
        histogram[bucket]++;
        long second = (long)Math.Floor(now - start + 1e-9); // a frame right on a boundary opens the next second
        if (second != currentSecond)
        {
            // Seconds with no frame at all (a stall) count as zero-frame seconds.
            int closed = inSecond;
            for (long s = currentSecond; s < second; s++)
            {
                LastSecond = closed;
                if (WorstSecond < 0 || closed < WorstSecond) WorstSecond = closed;
                closed = 0;
            }
            currentSecond = second;
            inSecond = 0;
        }
        inSecond++;
    }

    /// <summary>Frame time in milliseconds that 99 % of the frames stay within (0 before any frame).</summary>
    public double P99FrameMs => PercentileMs(0.99);

    public double PercentileMs(double q)
    {
        int total = 0;
        foreach (var c in histogram) total += c;
        if (total == 0) return 0;
        long need = (long)Math.Ceiling(total * q);
        long seen = 0;
        for (int i = 0; i < histogram.Length; i++)
        {
            seen += histogram[i];
            if (seen >= need) return (i + 1) / 10.0;
        }
        return Buckets / 10.0;
    }

    /// <summary>Samples the resident memory (cheap enough for once a second).</summary>
    public void SampleMemory()
    {
        long now = Math.Max(Environment.WorkingSet, ReadPeakResident());
        if (now > PeakMemoryBytes) PeakMemoryBytes = now;
    }

    /// <summary>Forgets the frames so far (a warm-up), keeping the start-up times and the memory peak.</summary>
    public void Reset()
    {
        Array.Clear(histogram);
        start = double.NaN;
        Frames = 0;
        inSecond = 0;
        currentSecond = -1;
        WorstSecond = LastSecond = -1;
    }

    /// <summary>The kernel's high-water mark of the resident set (Linux), else 0.</summary>
    static long ReadPeakResident()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb * 1024 : 0;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    static string Ms(double v) => double.IsNaN(v) ? "-" : v.ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>The one line printed at exit by --stats (the bench reads it back).</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"stats: frames {Frames}, mean {MeanFps:F1} fps, worst second {WorstSecond} frames, p99 {P99FrameMs:F1} ms, peak memory {PeakMemoryBytes / 1048576.0:F0} MB, first frame {Ms(FirstFrameMs)} ms, playable home {Ms(PlayableHomeMs)} ms");

    /// <summary>The corner overlay's lines (F3).</summary>
    public string Live(double workingSetMb) => string.Create(CultureInfo.InvariantCulture,
        $"{(LastSecond < 0 ? Frames : LastSecond)} fps  worst {WorstSecond} s\np99 {P99FrameMs:F1} ms  {workingSetMb:F0} MB\npeak {PeakMemoryBytes / 1048576.0:F0} MB  first {Ms(FirstFrameMs)} ms");

    /// <summary>Reads a <see cref="Summary"/> line back (null when the text holds none).</summary>
    public static Parsed? Parse(string text)
    {
        if (text == null) return null;
        var m = System.Text.RegularExpressions.Regex.Match(text,
            @"stats: frames (\d+), mean ([\d.]+) fps, worst second (-?\d+) frames, p99 ([\d.]+) ms, peak memory (\d+) MB, first frame (\d+|-) ms, playable home (\d+|-) ms");
        if (!m.Success) return null;
        double D(int g) => m.Groups[g].Value == "-" ? double.NaN : double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Parsed((int)D(1), D(2), (int)D(3), D(4), D(5), D(6), D(7));
    }

    public readonly record struct Parsed(int Frames, double MeanFps, int WorstSecond, double P99Ms, double PeakMemoryMb, double FirstFrameMs, double PlayableHomeMs);
}

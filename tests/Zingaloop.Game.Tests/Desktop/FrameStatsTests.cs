/*
 * Checks the figures FrameStats derives from frame times, and the command-line options that go
 * with them. Tests build lists of end times with Steady, feed them through Run and read the
 * results, so no real clock is involved. Times go in as seconds; the frame figures come out in
 * milliseconds.
 */
using Zingaloop.Desktop;

namespace Zingaloop.Game.Tests.Desktop;

public class FrameStatsTests
{
    /// <summary>Frames ending at the given times, each taking the gap since the one before.</summary>
    static FrameStats Run(IEnumerable<double> ends)
    {
        var s = new FrameStats();
        double last = 0;
        // Gaps come from consecutive end times, so a hole in the list turns into one long frame.
        foreach (var t in ends) { s.Frame(t, t - last); last = t; }
        return s;
    }

    /// <summary>
    /// The first frame ends one step after the start: Steady(0, 1, 10) gives 0.1 to 1.0. Two runs
    /// can therefore be joined without a zero-length frame between them.
    /// </summary>
    static IEnumerable<double> Steady(double from, double seconds, int fps) =>
        Enumerable.Range(1, (int)(seconds * fps)).Select(i => from + i / (double)fps);

    [Fact]
    public void A_steady_run_reports_its_rate_every_second_and_its_frame_time()
    {
        var s = Run(Steady(0, 4, 60));
        Assert.Equal(240, s.Frames);
        Assert.Equal(60, s.MeanFps, 1);
        Assert.Equal(60, s.WorstSecond);
        Assert.Equal(16.7, s.P99FrameMs, 1);
    }

    [Fact]
    public void A_stall_shows_in_the_worst_second_and_the_99th_percentile()
    {
        // Two seconds at 60, a half-second hitch, then two more seconds at 60.
        var ends = Steady(0, 2, 60).Append(2.5).Concat(Steady(2.5, 2, 60));
        var s = Run(ends);
        // The second from 2 to 3 holds the frame ending at 2.5 and about 30 after it; the range
        // allows for frames that land on a boundary.
        Assert.InRange(s.WorstSecond, 29, 31);
        // One slow frame in 241 is under 1 percent, so the 99th percentile may stay near 16.7 ms.
        // The full 100 percent below has to show the hitch.
        Assert.True(s.P99FrameMs >= 16.6 && s.P99FrameMs < 500.1, s.P99FrameMs.ToString());
        Assert.Equal(500.1, s.PercentileMs(1.0), 1);
    }

    [Fact]
    public void A_second_without_any_frame_counts_as_zero()
    {
        // The second run's first frame ends just after 3 s, so no frame ends between 1 and 3.
        var s = Run(Steady(0, 1, 60).Concat(Steady(3, 1, 60)));
        Assert.Equal(0, s.WorstSecond);
    }

    [Fact]
    public void Reset_forgets_the_frames_and_keeps_the_start_up_times()
    {
        var s = Run(Steady(0, 1, 10));
        s.FirstFrameMs = 321;
        s.Reset();
        Assert.Equal(0, s.Frames);
        // -1 means no second has been measured, unlike 0, which is a second without frames.
        Assert.Equal(-1, s.WorstSecond);
        Assert.Equal(321, s.FirstFrameMs);
    }

    [Fact]
    public void The_summary_line_reads_back_as_printed()
    {
        var s = Run(Steady(0, 3, 50));
        s.FirstFrameMs = 412;
        s.SampleMemory();
        var p = FrameStats.Parse("noise before\n" + s.Summary() + "\nnoise after");
        Assert.NotNull(p);
        Assert.Equal(150, p.Value.Frames);
        Assert.Equal(50, p.Value.MeanFps, 1);
        Assert.Equal(50, p.Value.WorstSecond);
        Assert.Equal(412, p.Value.FirstFrameMs);
        // This time was not set in the run, so it must read back as NaN and not as a number.
        Assert.True(double.IsNaN(p.Value.PlayableHomeMs));
        Assert.True(p.Value.PeakMemoryMb > 0);
        Assert.Null(FrameStats.Parse("no figures here"));
    }

    [Theory]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "--stats" }, true, false)]
    [InlineData(new[] { "--msaa", "on" }, false, true)]
    [InlineData(new[] { "--msaa=off", "--stats" }, true, false)]
    [InlineData(new[] { "--msaa", "4" }, false, true)]
    public void Stats_and_multisampling_are_read_from_the_command_line(string[] args, bool stats, bool msaa)
    {
        var o = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((stats, msaa), (o.Stats, o.Msaa));
    }

    [Theory]
    [InlineData("--msaa")]
    [InlineData("--msaa", "8x")]
    public void A_bad_multisampling_value_is_refused(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains("--msaa", error);
    }

    [Fact]
    public void Help_lists_the_frame_figures_and_multisampling()
    {
        Assert.Contains("--stats", CommandLine.Usage);
        Assert.Contains("--msaa on|off", CommandLine.Usage);
    }
}

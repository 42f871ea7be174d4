using Zingaloop.Desktop;

namespace Zingaloop.Game.Tests.Desktop;

/// <summary>Scripted drags for screenshots of the drag-and-drop levels.</summary>
public class ScriptedDragTests
{
    [Theory]
    [InlineData("120,600:270,400@2", true, 120, 600, 270, 400, 2.0, 0.25)]
    [InlineData("0,0:10.5,3@0.25", true, 0, 0, 10.5, 3, 0.25, 0.25)]
    [InlineData("120,600:270,400@2+3.5", true, 120, 600, 270, 400, 2.0, 3.5)] // held 3.5 s on the end
    [InlineData("120,600:270,400@2+", false, 0, 0, 0, 0, 0, 0)]
    [InlineData("120,600:270,400@2+-1", false, 0, 0, 0, 0, 0, 0)]
    [InlineData("120,600@2", false, 0, 0, 0, 0, 0, 0)]          // no end point
    [InlineData("120,600:270@2", false, 0, 0, 0, 0, 0, 0)]      // end point without y
    [InlineData("120,600:270,400", false, 0, 0, 0, 0, 0, 0)]    // no time
    [InlineData("-1,600:270,400@2", false, 0, 0, 0, 0, 0, 0)]   // off the window
    [InlineData("", false, 0, 0, 0, 0, 0, 0)]
    public void A_drag_reads_start_end_time_and_hold(string text, bool ok, float x1, float y1, float x2, float y2, double at, double hold)
    {
        Assert.Equal(ok, CommandLine.TryParseDrag(text, out var d));
        if (ok) Assert.Equal((x1, y1, x2, y2, at, hold), d);
    }
}

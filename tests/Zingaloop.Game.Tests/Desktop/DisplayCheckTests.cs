using Zingaloop.Desktop;

namespace Zingaloop.Game.Tests.Desktop;

/// <summary>The window layer crashes the process on a display it cannot open, so the program must refuse first.</summary>
public class DisplayCheckTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":31999")] // a display nobody serves
    public void No_reachable_display_is_refused_with_a_reason(string display)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        string old = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Assert.False(DesktopWindow.DisplayAvailable(out var reason));
            Assert.Contains("display", reason);
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", old); }
    }
}

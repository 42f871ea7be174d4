/*
 * Checks how CommandLine.TryParseHold reads x,y@start+length: the length is required and must be
 * above zero, and the plus sign has to follow the time.
 */
using Zingaloop.Desktop;

namespace Zingaloop.Game.Tests.Desktop;

public class HoldOptionTests
{
    [Theory]
    [InlineData("270,480@2.5+0.6", true, 270f, 480f, 2.5, 0.6)]
    [InlineData("10,20@0+3", true, 10f, 20f, 0.0, 3.0)]
    [InlineData("270,480@2.5", false, 0f, 0f, 0.0, 0.0)]   // no length: that is a tap
    [InlineData("270,480@2.5+0", false, 0f, 0f, 0.0, 0.0)]
    [InlineData("270,480@2.5+-1", false, 0f, 0f, 0.0, 0.0)]
    [InlineData("270,480+1@2", false, 0f, 0f, 0.0, 0.0)]
    [InlineData("", false, 0f, 0f, 0.0, 0.0)]
    public void A_long_press_is_a_tap_and_a_length_in_seconds(string text, bool ok, float x, float y, double at, double seconds)
    {
        Assert.Equal(ok, CommandLine.TryParseHold(text, out var hold));
        // Refused rows carry filler zeros, so the parsed value is compared for accepted text
        // alone.
        if (ok) Assert.Equal((x, y, at, seconds), hold);
    }
}

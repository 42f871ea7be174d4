using System.Text.Json;
using Zingaloop.Desktop;
using Zingaloop.Engine;

namespace Zingaloop.Game.Tests.Desktop;

/// <summary>The version lives in the build; the policy match, the panels and --version all follow it.</summary>
public class VersionTests
{
    [Theory]
    [InlineData(null)]      // no setting: the build's own version
    [InlineData("")]
    [InlineData("2.3.4")]   // a development override wins
    public void The_reported_version_is_the_builds_unless_a_setting_overrides_it(string setting)
    {
        var s = setting == null ? GameSettings.Defaults() : GameSettings.Defaults().With("app_version", setting);
        Assert.Equal(string.IsNullOrEmpty(setting) ? Application.BuildVersion : setting, s.AppVersion);
    }

    [Fact]
    public void The_build_version_is_a_plain_dotted_version()
    {
        // The informational version may carry a "+commit" tail; the policy match needs the plain number.
        Assert.Matches(@"^\d+\.\d+\.\d+$", Application.BuildVersion);
    }

    [Fact]
    public void The_shipped_policy_has_a_record_for_the_build_version()
    {
        // A version bump without a matching policy record would silently fall back to the first record.
        var file = Path.Combine(AppContext.BaseDirectory, LocalRemoteConfig.ShippedFile);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var versions = doc.RootElement.GetProperty("LstConfigAds").EnumerateArray().Select(r => r.GetProperty("Version").GetString());
        Assert.Contains(Application.BuildVersion, versions);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--version", "--size", "540x960")]
    public void Version_flag_is_parsed(params string[] args)
    {
        var o = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.True(o.Version);
    }
}

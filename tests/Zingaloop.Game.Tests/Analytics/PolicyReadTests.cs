using Zingaloop.Engine;
using Zingaloop.Game.Tests.Flow;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Analytics;

public class PolicyReadTests
{
    [Fact]
    public void The_stored_policy_is_parsed_once_per_text_and_a_new_text_is_read_at_once()
    {
        using var t = new TestHost();
        var first = FirebaseManager.ConfigAdsVersion; // stores the defaults
        var again = FirebaseManager.ConfigAdsVersion;
        Assert.Same(again, FirebaseManager.ConfigAdsVersion); // asked every frame: no parse (and no garbage) per read

        var changed = new ConfigAdsVersion();
        changed.LstConfigAds[0].TimeLoading = 42f;
        FirebaseManager.ConfigAdsVersion = changed;
        Assert.Equal(42f, FirebaseManager.ConfigAdsVersion.LstConfigAds[0].TimeLoading);
        Assert.NotSame(again, FirebaseManager.ConfigAdsVersion);
        Assert.Equal(first.LstConfigAds.Count, FirebaseManager.ConfigAdsVersion.LstConfigAds.Count);
    }

    [Fact]
    public void A_new_runtime_reads_its_own_store()
    {
        ConfigAdsVersion before;
        using (var t = new TestHost())
        {
            var p = new ConfigAdsVersion();
            p.LstConfigAds[0].TimeLoading = 7f;
            FirebaseManager.ConfigAdsVersion = p;
            before = FirebaseManager.ConfigAdsVersion;
        }
        using var t2 = new TestHost();
        Assert.NotSame(before, FirebaseManager.ConfigAdsVersion);
        Assert.NotEqual(7f, FirebaseManager.ConfigAdsVersion.LstConfigAds[0].TimeLoading);
    }

    /// <summary>A stored policy of one record for the running version, with one field set to <paramref name="value"/>.</summary>
    static string PolicyWith(string field, string value)
    {
        string good = System.Text.Json.JsonSerializer.Serialize(new ConfigAdsVersion(), DataManager.Json);
        var node = System.Text.Json.Nodes.JsonNode.Parse(good);
        node["LstConfigAds"][0][field] = System.Text.Json.Nodes.JsonNode.Parse(value);
        return node.ToJsonString();
    }

    [Theory]
    [InlineData("TimeLoading", "1e6", 15f)]
    [InlineData("TimeLoading", "-3", 15f)]
    [InlineData("InterCappingTime", "1e39", 30f)]
    [InlineData("InterCappingTime", "-1", 30f)]
    [InlineData("TimeRefreshBanner", "0", 30f)]
    [InlineData("TimeRefreshBanner_NonOrganic", "1e39", 30f)]
    [InlineData("TimeReloadNative", "1e39", 30f)]
    [InlineData("ScaleNativeWin", "1e39", 1f)]
    [InlineData("TurnOpenAppShowInterAOA", "-5", 2f)]
    public void A_value_out_of_its_range_falls_back_to_its_default_with_a_warning_and_stores_again(string field, string value, float expected)
    {
        using var t = new TestHost();
        Prefs.SetString(FirebaseManager.CONFIG_ADS_VERSION, PolicyWith(field, value));
        var c = FirebaseManager.ConfigAds;
        var read = Convert.ToSingle(typeof(ConfigAds).GetField(field).GetValue(c));
        Assert.Equal(expected, read);
        _ = FirebaseManager.ConfigAds;
        Assert.Single(t.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(field));

        // The fields next to it keep what the policy said, and the list can be written back.
        Assert.True(c.TurnOnInter);
        FirebaseManager.ConfigAdsVersion = FirebaseManager.ConfigAdsVersion;
        Assert.DoesNotContain("Infinity", Prefs.GetString(FirebaseManager.CONFIG_ADS_VERSION));
        Assert.Equal(expected, Convert.ToSingle(typeof(ConfigAds).GetField(field).GetValue(FirebaseManager.ConfigAds)));
    }

    [Fact]
    public void A_stored_loading_time_of_days_still_lets_the_launch_reach_Home()
    {
        using var f = new FlowFixture();
        f.StoreLaunches(3);
        Prefs.SetString(FirebaseManager.CONFIG_ADS_VERSION, PolicyWith("TimeLoading", "1e6"));
        f.Launch();
        f.StepUntilIn(SceneLoaderManager.SCENE_HOME);
    }
}

/// <summary>Where the desktop's remote configuration reads the policy from: a file or an https URL.</summary>
public class PolicySourceTests
{
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Theory]
    [InlineData("zero")]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("huge")]
    [InlineData("empty")]
    [InlineData("badurl")]
    [InlineData("password")]
    public async Task A_source_that_is_not_a_small_regular_file_or_a_sound_https_url_is_refused_with_one_line(string kind)
    {
        if (OperatingSystem.IsWindows() && kind is "zero" or "fifo") return;
        using var t = new TestHost();
        string path = Path.Combine(t.DataDir, "policy.json");
        Func<string, CancellationToken, Task<string>> download = (_, _) => throw new System.Net.Http.HttpRequestException("connection refused");
        string source = kind switch
        {
            "zero" => "/dev/zero",
            "fifo" => mkfifo(path, Convert.ToUInt32("600", 8)) == 0 ? path : throw new InvalidOperationException("mkfifo failed"),
            "folder" => Directory.CreateDirectory(path).FullName,
            "huge" => Write(path, new string(' ', LocalRemoteConfig.MaxBytes) + "{}"),
            "empty" => Write(path, ""),
            "badurl" => "https://[bad",
            _ => "https://player:hunter2@example.invalid:8443/p.json?token=abc123",
        };
        var remote = new LocalRemoteConfig(source, TimeSpan.FromSeconds(2), download);
        var fetch = remote.FetchAsync(TimeSpan.Zero);
        Assert.Same(fetch, await Task.WhenAny(fetch, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.False(remote.LastFetchSucceeded);
        Assert.False(await remote.ActivateAsync());

        var line = Assert.Single(t.Logs.Lines, l => l.Message.StartsWith("[REMOTE]"));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.DoesNotContain("hunter2", line.Message);
        Assert.DoesNotContain("abc123", line.Message);
        Assert.DoesNotContain("player", line.Message);
        if (kind == "password") Assert.Contains("https://example.invalid:8443/p.json", line.Message);
        if (kind == "badurl") Assert.Contains("not a valid URL", line.Message);
    }

    static string Write(string path, string text) { File.WriteAllText(path, text); return path; }

    [Fact]
    public async Task A_small_policy_file_is_read()
    {
        using var t = new TestHost();
        string path = Path.Combine(t.DataDir, "policy.json");
        File.WriteAllText(path, "{\"LstConfigAds\":[]}");
        var remote = new LocalRemoteConfig(path);
        await remote.FetchAsync(TimeSpan.Zero);
        Assert.True(remote.LastFetchSucceeded);
        Assert.True(await remote.ActivateAsync());
        Assert.Equal("{\"LstConfigAds\":[]}", remote.GetString(FirebaseManager.CONFIG_ADS_VERSION));
    }
}

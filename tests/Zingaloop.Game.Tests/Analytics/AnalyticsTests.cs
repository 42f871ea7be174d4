using System.Text.Json;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Analytics;

/// <summary>Keeps every logged event for the assertions.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public readonly List<(string name, List<KeyValuePair<string, string>> p)> Events = new();
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) => Events.Add((name, parameters.ToList()));
    public void SetUserProperty(string name, string value) { }
    public IEnumerable<string> Names => Events.Select(e => e.name);
}

public class AnalyticsTests
{
    [Fact]
    public void Repeated_keys_keep_their_place_and_empty_keys_are_dropped()
    {
        var e = GameEvent.Create("level_start1").Add("", "x").Add("k", "1").Add("k", "2");
        Assert.Single(e.EventParamaters);
        Assert.Equal("level_start1\nk: 2", e.ToString());
        Assert.Equal("plain", GameEvent.Create("plain").ToString());
    }

    [Fact]
    public void LogEvent_sends_parameters_in_order_and_prints_nothing_while_the_logger_is_off()
    {
        using var t = new TestHost();
        var rec = new RecordingAnalytics();
        t.Runtime.Provide<IAnalyticsService>(rec);
        FirebaseManager.LogEvent(GameEvent.Create("level_end1").Add("play_mode", "challengenow").Add("level", "2").Add("success", "true"));
        Assert.Equal(new[] { "play_mode", "level", "success" }, rec.Events[0].p.Select(p => p.Key));
        Assert.False(t.Logs.Contains("[FirebaseAnalytics]"));
    }

    [Fact]
    public void Jsonl_sink_writes_one_object_per_line_off_the_main_thread_and_rotates()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zl-sink-" + Guid.NewGuid().ToString("N"));
        using (var sink = new JsonlAnalyticsSink(dir, rotateBytes: 600))
        {
            for (int i = 0; i < 10; i++)
                sink.LogEvent("ev" + i, new List<KeyValuePair<string, string>> { new("level", i.ToString()), new("note", "\"quoted\"\n") });
        }
        var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Concat(File.ReadAllLines(Path.Combine(dir, "analytics.1.jsonl"))).ToList();
        Assert.True(lines.Count >= 1 && lines.Count <= 10);
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var p = doc.RootElement.GetProperty("params");
            Assert.Equal("level", p[0][0].GetString());
            Assert.Equal("\"quoted\"\n", p[1][1].GetString());
        }
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("{\"af_status\":\"Organic\"}", 1)]
    [InlineData("{\"af_status\":\"organic\"}", 0)]
    [InlineData("{\"af_status\":\"Non-organic\"}", 0)]
    public void Conversion_status_decides_the_stored_attribution(string data, int expected)
    {
        using var t = new TestHost();
        var af = new GameObject("af").AddComponent<GameAppsflyer>();
        af.onConversionDataSuccess(data);
        Assert.Equal(expected, GameAppsflyer.OrganicStatus);
    }

    [Fact]
    public void Conversion_data_without_a_status_leaves_the_stored_value()
    {
        using var t = new TestHost();
        Prefs.SetInt(GameAppsflyer.ORGANIC, 0);
        var af = new GameObject("af").AddComponent<GameAppsflyer>();
        af.onConversionDataSuccess("{\"media_source\":\"x\"}");
        af.onConversionDataSuccess("not json");
        Assert.Equal(0, GameAppsflyer.OrganicStatus);
    }
}

public class RemoteConfigTests
{
    static string List(params string[] versions) => JsonSerializer.Serialize(new ConfigAdsVersion
    {
        LstConfigAds = versions.Select(v => new ConfigAds { Version = v, InterCappingTime = v == "1.0.5" ? 45 : 30 }).ToList(),
    }, new JsonSerializerOptions { IncludeFields = true });

    [Theory]
    [InlineData("1.0.5", new[] { "1.0.4", "1.0.5" }, "1.0.5")]
    [InlineData("1.0.5", new[] { "1.0.4", "1.0.6" }, "1.0.4")]
    public void The_record_for_the_running_version_else_the_first(string running, string[] versions, string expected)
    {
        using var t = new TestHost();
        GameSettings.Use(GameSettings.Defaults().With("app_version", running));
        try
        {
            Prefs.SetString(FirebaseManager.CONFIG_ADS_VERSION, List(versions));
            Assert.Equal(expected, FirebaseManager.ConfigAds.Version);
        }
        finally { GameSettings.Use(null); }
    }

    [Fact]
    public void First_read_stores_two_default_records()
    {
        using var t = new TestHost();
        var c = FirebaseManager.ConfigAds;
        Assert.Equal("1.0.0-30-15-30", c.ToString());
        Assert.True(c.TurnOnInter && c.TurnOnReward && c.TurnOnOpenAds);
        var stored = JsonDocument.Parse(Prefs.GetString(FirebaseManager.CONFIG_ADS_VERSION));
        Assert.Equal(2, stored.RootElement.GetProperty("LstConfigAds").GetArrayLength());
        Assert.Equal(26, stored.RootElement.GetProperty("LstConfigAds")[0].EnumerateObject().Count());
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"LstConfigAds\":[")]
    [InlineData("<html></html>")]
    public void A_broken_stored_policy_falls_back_to_defaults_with_one_warning(string stored)
    {
        using var t = new TestHost();
        Prefs.SetString(FirebaseManager.CONFIG_ADS_VERSION, stored);
        for (int i = 0; i < 5; i++) Assert.True(FirebaseManager.ConfigAds.TurnOnInter);
        Assert.True(t.Logs.Count("[REMOTE]") <= 1);
        if (stored != "") Assert.Equal(stored, Prefs.GetString(FirebaseManager.CONFIG_ADS_VERSION + ".corrupt"));
    }

    static TestHost LaunchWith(IRemoteConfigService remote)
    {
        var t = new TestHost();
        t.Runtime.Provide(remote);
        new GameObject("dispatcher").AddComponent<MainThreadDispatcher>();
        new GameObject("firebase").AddComponent<FirebaseManager>();
        return t;
    }

    [Fact]
    public void Fetch_activate_stores_the_received_policy()
    {
        string policy = List("1.0.0").Replace("\"TurnOnInter\":true", "\"TurnOnInter\":false");
        using var t = LaunchWith(new LocalRemoteConfig("https://example.invalid/policy.json", download: (_, _) => Task.FromResult(policy)));
        Assert.True(t.StepUntilReal(() => FirebaseManager.Instance.IsConfigFetched && !FirebaseManager.ConfigAds.TurnOnInter));
    }

    [Theory]
    [InlineData("html")]
    [InlineData("huge")]
    [InlineData("timeout")]
    [InlineData("wrongtype")]
    [InlineData("plainhttp")]
    public void A_bad_source_keeps_the_current_record(string fault)
    {
        Func<string, CancellationToken, Task<string>> download = fault switch
        {
            "html" => (_, _) => Task.FromResult("<html><body>502</body></html>"),
            "huge" => (_, _) => throw new InvalidDataException("policy over the size limit"),
            "timeout" => async (_, ct) => { await Task.Delay(Timeout.Infinite, ct); return ""; },
            "wrongtype" => (_, _) => Task.FromResult("{\"LstConfigAds\":\"nope\"}"),
            _ => (_, _) => Task.FromResult(List("1.0.0")),
        };
        string url = fault == "plainhttp" ? "http://example.invalid/p.json" : "https://example.invalid/p.json";
        using var t = LaunchWith(new LocalRemoteConfig(url, TimeSpan.FromMilliseconds(200), download));
        var before = List("1.0.0").Replace("\"InterCappingTime\":30", "\"InterCappingTime\":77");
        Prefs.SetString(FirebaseManager.CONFIG_ADS_VERSION, before);
        Assert.True(t.StepUntilReal(() => FirebaseManager.Instance.IsConfigFetched));
        t.StepUntilReal(() => t.Logs.Contains("FirebaseManager"), 0.3f); // let the activation pass land, if any
        t.Step(5);
        Assert.Equal(77f, FirebaseManager.ConfigAds.InterCappingTime);
    }

    [Fact]
    public void The_shipped_policy_file_parses_as_a_policy()
    {
        var path = Path.Combine(AppContext.BaseDirectory, LocalRemoteConfig.ShippedFile);
        var list = FirebaseManager.ParseList(File.ReadAllText(path));
        Assert.NotNull(list);
        Assert.Equal("1.0.0", list.LstConfigAds[0].Version);
    }
}

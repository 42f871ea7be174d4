/*
 * Checks how GameSettings treats good, bad and unreadable input when it loads from a data folder.
 * The tests write settings.json or pass overrides to Load, then compare the values read and the
 * warnings logged in the TestHost. Each ends its loading with GameSettings.Use(null), so that one
 * test's settings do not carry into the next.
 */
using System.Globalization;
using Zingaloop.Desktop;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Desktop;

/// <summary>settings.json in the data folder, as the desktop program reads it at start-up.</summary>
public class SettingsFileTests
{
    /// <summary>
    /// Raw JSON fragments; the escaped quotes make some of them strings. 1e30 fits a float but has
    /// to fall outside the key's range, while 1e400 overflows even a double.
    /// </summary>
    static readonly string[] BadNumbers = { "1e30", "-1", "\"NaN\"", "\"Infinity\"", "\"abc\"", "\"\"", "1e400" };

    /// <summary>
    /// Pairs each numeric key with each bad value, so a numeric key added to GameSettings.Known is
    /// covered without a change here. Its range must then exclude -1 and 1e30.
    /// </summary>
    public static TheoryData<string, string> NumericKeysAndBadValues()
    {
        var data = new TheoryData<string, string>();
        foreach (var k in GameSettings.Known.Where(k => k.IsNumber))
            foreach (var bad in BadNumbers) data.Add(k.Key, bad);
        return data;
    }

    [Theory, MemberData(nameof(NumericKeysAndBadValues))]
    public void A_bad_number_gives_the_default_and_one_warning_naming_the_key(string key, string json)
    {
        using var t = new TestHost();
        File.WriteAllText(Path.Combine(t.DataDir, GameSettings.FileName), $"{{\"{key}\":{json},\"package_id\":\"com.example.kept\"}}");
        try
        {
            var s = GameSettings.Load(t.DataDir);
            GameSettings.TryFind(key, out var k);
            float expected = float.Parse(k.Default, CultureInfo.InvariantCulture);
            // -7 is the caller's fallback and must not come back: the key's own default wins over
            // it.
            Assert.Equal(expected, s.GetFloat(key, -7f));
            // Reading again must not log again; the warning counts below would show a second line.
            Assert.Equal(expected, s.GetFloat(key, -7f));
            Assert.Equal("com.example.kept", s.Get("package_id")); // the rest of the file still counts
            Assert.Single(t.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(key));
            Assert.Single(t.Logs.Lines, l => l.Level == LogLevel.Warning);
        }
        finally { GameSettings.Use(null); }
    }

    [Fact]
    public void Numbers_inside_their_range_are_used_and_the_help_lists_every_range()
    {
        using var t = new TestHost();
        try
        {
            // Overrides are checked as numbers too: the spaces around 12.5 are ignored, and 0 is
            // inside its range.
            var s = GameSettings.Load(t.DataDir, new Dictionary<string, string> { ["remote_timeout_seconds"] = " 12.5 ", ["ads_load_delay_seconds"] = "0" });
            Assert.Equal(12.5f, s.GetFloat("remote_timeout_seconds"));
            Assert.Equal(0f, s.GetFloat("ads_load_delay_seconds"));
            Assert.DoesNotContain(t.Logs.Lines, l => l.Level == LogLevel.Warning);
        }
        finally { GameSettings.Use(null); }
        foreach (var k in GameSettings.Known.Where(k => k.IsNumber))
            Assert.Contains($"default: {k.Default}, from {k.Range}", CommandLine.Usage);
    }

    [Fact]
    public void A_settings_file_that_is_a_folder_is_named_in_one_warning()
    {
        using var t = new TestHost();
        // A folder in the file's place cannot be read as text, yet Load must still return usable
        // defaults.
        Directory.CreateDirectory(Path.Combine(t.DataDir, GameSettings.FileName));
        try
        {
            var s = GameSettings.Load(t.DataDir);
            Assert.Equal("ask", s.Get("consent"));
            Assert.Single(t.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("is a folder"));
        }
        finally { GameSettings.Use(null); }
    }
}

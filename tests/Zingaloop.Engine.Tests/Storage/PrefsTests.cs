/*
 * Checks that values set through the static Prefs calls reach disk and come back in a later run,
 * and what happens when the file is damaged, cannot be opened or was left half written. A test
 * makes a TestHost with its own data folder, then often calls Relaunch to put a new runtime over
 * the same folder; from then on Prefs works on the newest runtime's store. The store reads its
 * file on the first Prefs call rather than when the host is built, so a test that plants a file or
 * swaps a store delegate must do it before touching Prefs.
 */
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Storage;

public class PrefsTests
{
    /// <summary>A second run of the game over the same data folder (the first runtime is gone).</summary>
    static GameHost Relaunch(string dataDir) => new(new HostOptions { DataPath = dataDir, SteppedClock = true });

    static string PrefsFile(TestHost t) => Path.Combine(t.DataDir, "prefs.json");

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        using var t = new TestHost();
        Prefs.SetInt("level", 7);
        Prefs.SetInt("min", int.MinValue);
        // 0.1 has no exact binary form, so the exact comparison after the restart fails if the
        // text on disk carries too few digits.
        Prefs.SetFloat("volume", 0.1f);
        Prefs.SetFloat("tiny", -2.5e-7f);
        // JSON has no number for NaN or infinity, so these two need a form of their own in the
        // file. NaN also differs from itself, which is why it is checked with IsNaN below.
        Prefs.SetFloat("nan", float.NaN);
        Prefs.SetFloat("inf", float.NegativeInfinity);
        // Quotes, a non-ASCII letter and a trailing newline must all come through the JSON
        // escaping unchanged.
        Prefs.SetString("PlayerData", "{\"eventory\":[{\"itemID\":1}],\"name\":\"Zoë \\\"Z\\\"\"}\n");
        Prefs.SetString("empty", "");
        Prefs.SetString("gone", "x");
        Prefs.DeleteKey("gone");
        Assert.True(Prefs.Save());

        using var again = Relaunch(t.DataDir);
        Assert.Equal(7, Prefs.GetInt("level"));
        Assert.Equal(int.MinValue, Prefs.GetInt("min"));
        Assert.Equal(0.1f, Prefs.GetFloat("volume"));
        Assert.Equal(-2.5e-7f, Prefs.GetFloat("tiny"));
        Assert.True(float.IsNaN(Prefs.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, Prefs.GetFloat("inf"));
        Assert.Equal("{\"eventory\":[{\"itemID\":1}],\"name\":\"Zoë \\\"Z\\\"\"}\n", Prefs.GetString("PlayerData"));
        // An empty string is a stored value, so its key counts as present, unlike the deleted one.
        Assert.True(Prefs.HasKey("empty"));
        Assert.False(Prefs.HasKey("gone"));

        // A key keeps the type it was set with; asking for another type gives the default.
        Assert.Equal(-1f, Prefs.GetFloat("level", -1f));
        Assert.Equal("d", Prefs.GetString("volume", "d"));
        Assert.Equal(3, Prefs.GetInt("missing", 3));

        // DeleteAll changes only the values in memory until Save writes them; the third run reads
        // the folder and would otherwise find the old file.
        Prefs.DeleteAll();
        Prefs.Save();
        using var third = Relaunch(t.DataDir);
        Assert.False(Prefs.HasKey("level"));
    }

    /// <summary>
    /// The cases are an empty file, JSON cut off in the middle, text that is not JSON, and two
    /// valid JSON documents whose root is not an object. All of them count as unreadable as a
    /// whole, so no entry is rescued.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"int\":{\"level\":3")]
    [InlineData("<html><body>502</body></html>")]
    [InlineData("[1,2,3]")]
    [InlineData("\"just a string\"")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        using var t = new TestHost();
        File.WriteAllText(PrefsFile(t), content);

        // This first read triggers the load, and with it the move of the bad file.
        Assert.Equal(5, Prefs.GetInt("level", 5));
        Assert.False(Prefs.HasKey("volume"));

        var aside = Directory.GetFiles(t.DataDir, "prefs.corrupt-*.json");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.False(File.Exists(PrefsFile(t)));
        // Two lookups have run by now, yet one warning is expected: the load happens once, and its
        // message names the file set aside.
        Assert.Single(t.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(Path.GetFileName(aside[0])));

        // The store works on: the next save writes a good file.
        Prefs.SetInt("level", 2);
        Assert.True(Prefs.Save());
        using var again = Relaunch(t.DataDir);
        Assert.Equal(2, Prefs.GetInt("level"));
    }

    [Theory]
    [InlineData("\"int\":[1,2]", "section 'int'")]
    [InlineData("\"int\":{\"level\":\"three\"}", "'level'")]
    [InlineData("\"int\":{\"level\":1.5}", "'level'")]
    [InlineData("\"int\":{\"level\":2147483648}", "'level'")]
    [InlineData("\"float\":{\"volume\":true}", "'volume'")]
    [InlineData("\"string\":{\"name\":42}", "'name'")]
    [InlineData("\"string\":{\"name\":\"\\ud800\"}", "'name'")]
    [InlineData("\"float\":{\"\\udc00\":1}", "unreadable name")]
    public void A_bad_entry_is_dropped_alone_and_the_player_record_is_kept(string bad, string named)
    {
        using var t = new TestHost();
        // A good record and a good number follow the bad fragment. For "string":{"name":42} the
        // file then holds two "string" sections, and PlayerData in the second must still load.
        string content = "{" + bad + ",\"string\":{\"PlayerData\":\"{\\\"TimeOpenApp\\\":9}\"},\"int\":{\"Map22\":4}}";
        // When the bad fragment is itself an "int" section, the good number moves to "float",
        // giving for example {"int":[1,2],"string":{...},"float":{"Map22":4}}. HasKey ignores the
        // type, so one check below serves both layouts.
        if (bad.StartsWith("\"int\"")) content = content.Replace(",\"int\":{\"Map22\":4}", ",\"float\":{\"Map22\":4}");
        File.WriteAllText(PrefsFile(t), content);

        Assert.Equal("{\"TimeOpenApp\":9}", Prefs.GetString("PlayerData"));
        Assert.True(Prefs.HasKey("Map22"));
        Assert.False(Prefs.HasKey("level") || Prefs.HasKey("volume") || Prefs.HasKey("name"));
        var line = Assert.Single(t.Logs.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(named, line.Message);

        // The file as it was is kept for a look; the next save writes the readable entries.
        var copy = Assert.Single(Directory.GetFiles(t.DataDir, "prefs.corrupt-*.json"));
        // The copy must match the planted text in full, bad entry included, since the next save
        // drops that entry from prefs.json.
        Assert.Equal(content, File.ReadAllText(copy));
        Assert.Contains(Path.GetFileName(copy), line.Message);
        Prefs.SetInt("coins", 1);
        Assert.True(Prefs.Save());
        using var again = Relaunch(t.DataDir);
        Assert.Equal("{\"TimeOpenApp\":9}", Prefs.GetString("PlayerData"));
        Assert.Equal(1, Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_that_cannot_be_opened_is_never_overwritten(bool canMove)
    {
        using var t = new TestHost();
        File.WriteAllText(PrefsFile(t), "{\"string\":{\"PlayerData\":\"theirs\"}}");
        // The delegates are swapped before any Prefs call, because the load that uses them runs on
        // the first one. They affect only the store; the test's own File calls still reach the
        // real file.
        var store = t.Runtime.Service<PrefStore>();
        store.readFile = _ => throw new UnauthorizedAccessException("Access to the path is denied.");
        if (!canMove) store.moveFile = (_, _) => throw new IOException("Operation not permitted");

        Assert.False(Prefs.HasKey("PlayerData"));
        Prefs.SetString("PlayerData", "fresh");
        Assert.True(Prefs.Save());

        var line = Assert.Single(t.Logs.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("cannot be opened", line.Message);
        // If the move works, the old content sits under a prefs.corrupt- name. If it fails, the
        // content must still be in prefs.json, so the store has to save under another path, which
        // FilePath reports.
        string[] theirs = canMove ? Directory.GetFiles(t.DataDir, "prefs.corrupt-*.json") : new[] { PrefsFile(t) };
        Assert.Equal("{\"string\":{\"PlayerData\":\"theirs\"}}", File.ReadAllText(Assert.Single(theirs)));
        Assert.Contains(Path.GetFileName(store.FilePath), line.Message);
        Assert.Contains("fresh", File.ReadAllText(store.FilePath));
    }

    [Fact]
    public void A_save_killed_before_its_rename_leaves_the_old_values()
    {
        using var t = new TestHost();
        Prefs.SetInt("coins", 10);
        Prefs.Save();
        // What a kill mid-save leaves: a half-written temp file beside the intact old one.
        string temp = Path.Combine(t.DataDir, "prefs.json.tmp");
        File.WriteAllText(temp, "{\"int\":{\"coins\":99");

        using var again = Relaunch(t.DataDir);
        Assert.Equal(10, Prefs.GetInt("coins"));
        // The stale temp file is gone once the store has loaded, and it is not mistaken for a
        // corrupt store, so nothing is set aside.
        Assert.False(File.Exists(temp));
        Assert.Empty(Directory.GetFiles(t.DataDir, "prefs.corrupt-*"));

        Prefs.SetInt("coins", 11);
        Prefs.Save();
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(t.DataDir, "prefs*").Select(Path.GetFileName));
    }

    [Fact]
    public void Quitting_saves_changes_and_only_changes()
    {
        using var t = new TestHost();
        // Reading a missing key must not mark the store as changed, or quitting would create a
        // file.
        Prefs.GetInt("level");
        t.Host.Quit();
        Assert.False(File.Exists(PrefsFile(t))); // nothing changed, nothing written

        using (var second = Relaunch(t.DataDir))
        {
            Prefs.SetString("SETTING", "{\"MusicEnabled\":false}");
            second.Quit();
        }
        var written = File.GetLastWriteTimeUtc(PrefsFile(t));

        using (var third = Relaunch(t.DataDir))
        {
            Assert.Equal("{\"MusicEnabled\":false}", Prefs.GetString("SETTING"));
            Prefs.SetString("SETTING", "{\"MusicEnabled\":false}"); // same value: not a change
            // Backdating the file by an hour makes any rewrite visible; without it, a write within
            // the clock's resolution could leave the same timestamp.
            File.SetLastWriteTimeUtc(PrefsFile(t), written.AddHours(-1));
            third.Quit();
            Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsFile(t)));
        }

        // Another runtime with its own folder has its own store.
        using var other = new TestHost();
        Assert.False(Prefs.HasKey("SETTING"));
    }

    [Fact]
    public void A_failed_save_is_logged_and_the_values_stay_in_memory()
    {
        using var t = new TestHost();
        string blocker = Path.Combine(t.DataDir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        // Nothing can be created beneath a regular file, so the save fails on any platform without
        // changing permissions.
        using var h = Relaunch(blocker); // the data "folder" is a file

        Prefs.SetInt("level", 4);
        Assert.False(Prefs.Save());
        Assert.Equal(4, Prefs.GetInt("level"));
        // The warning comes from h's runtime but is looked for in t's log, so t.Logs must also
        // collect what later hosts write.
        Assert.Contains(t.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("prefs: could not save"));
        h.Quit(); // tries again, fails quietly
    }

    [Fact]
    public void A_background_save_lands_whole_and_a_later_save_is_never_overtaken_by_it()
    {
        using var t = new TestHost();
        Prefs.SetInt("n", 1);
        Prefs.SaveInBackground();
        Prefs.SetInt("n", 2);
        Prefs.SaveInBackground();
        // The 3 is set after both background saves were requested. If either finished after the
        // Save below, the relaunch would read 1 or 2.
        Prefs.SetInt("n", 3);
        Assert.True(Prefs.Save()); // waits for the background writes, then writes the newest values
        using (var again = Relaunch(t.DataDir)) Assert.Equal(3, Prefs.GetInt("n"));

        using var t2 = new TestHost();
        Prefs.SetString("k", "v");
        Prefs.SaveInBackground();
        // The write runs off the calling thread, so the file may be missing or old until the store
        // has finished its pending writes.
        t2.Runtime.Service<PrefStore>().WaitForWrites();
        Assert.Contains("\"k\"", File.ReadAllText(PrefsFile(t2)));
    }
}

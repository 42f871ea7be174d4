/*
 * Covers how DataManager loads and saves the player record in Prefs, and how it looks up levels.
 * Tests of stored data write Prefs first, then create the manager and step once before reading
 * PlayerData. Pausing the host triggers the save. Lookup tests rely on the small catalogue from
 * MakeManager, and the last test uses plain data objects without a host.
 */
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Data;

public class PlayerDataTests
{
    /// <summary>
    /// Compared as text, so key order and spelling count, "eventory" and "gameCout" included. A
    /// renamed key would leave the stored value unread and fall back to its default.
    /// </summary>
    const string FreshRecord = "{\"eventory\":[{\"itemID\":1,\"amount\":10}],\"TimeOpenApp\":0,\"CurrentMap\":0,\"LstMapOpen\":[0],\"LstLevelRewarded\":[],\"RateGame\":false,\"IsWelcome\":false,\"TimePlayGame\":0,\"gameCout\":0}";

    /// <summary>
    /// Needs a live TestHost. Level i gets id 10 + i and name "L" + i, so ids, names and indexes
    /// can't be confused; a prefab is registered for each name.
    /// </summary>
    static DataManager MakeManager(int levels = 3)
    {
        var dm = new GameObject("data").AddComponent<DataManager>();
        for (int i = 0; i < levels; i++)
        {
            dm.listLevelData.Add(new LevelData(10 + i, "L" + i, "Level " + i));
            dm.listLevelView.Add(new LevelData(10 + i, "L" + i, "Level " + i));
            int id = i;
            Resources.Register("LevelGames/L" + i, new Prefab("L" + id, _ => { }));
        }
        return dm;
    }

    [Fact]
    public void Fresh_install_uses_defaults_and_the_first_pause_writes_the_exact_record()
    {
        using var t = new TestHost();
        var dm = MakeManager();
        t.Step();
        Assert.True(t.Logs.Contains("[DATA]"));
        Assert.Single(dm.PlayerData.LstMapOpen);
        t.Host.Pause(true);
        Assert.Equal(FreshRecord, Prefs.GetString(DataManager.PLAYER_DATA));
        Assert.Contains(t.Logs.Lines, l => l.Message.StartsWith("[DATA]") && l.Message.EndsWith(" <content>: " + FreshRecord));
    }

    [Fact]
    public void Stored_text_missing_keys_keeps_their_defaults_and_extra_keys_are_ignored()
    {
        using var t = new TestHost();
        Prefs.SetString(DataManager.PLAYER_DATA, "{\"TimeOpenApp\":4,\"LstMapOpen\":[0,2],\"Unknown\":1}");
        var dm = MakeManager();
        t.Step();
        Assert.Equal(4, dm.PlayerData.TimeOpenApp);
        // The stored list replaces the default [0]; adding to it would give [0, 0, 2].
        Assert.Equal(new[] { 0, 2 }, dm.PlayerData.LstMapOpen);
        Assert.Single(dm.PlayerData.eventory);
        Assert.False(dm.PlayerData.RateGame);
    }

    /// <summary>
    /// The cases are a cut-off object, text that isn't JSON, an array in place of an object, and a
    /// value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("<html>oops</html>")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"TimeOpenApp\":\"many\"}")]
    public void Unreadable_record_gives_defaults_one_warning_and_is_kept_aside(string stored)
    {
        using var t = new TestHost();
        Prefs.SetString(DataManager.PLAYER_DATA, stored);
        var dm = MakeManager();
        t.Step();
        Assert.Equal(0, dm.PlayerData.TimeOpenApp);
        Assert.Equal(1, t.Logs.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("[DATA]")));
        var aside = Directory.GetFiles(t.DataDir, "PlayerData.corrupt-*");
        Assert.Single(aside);
        // The file set aside must hold the stored text unchanged, so the player's data can still
        // be recovered.
        Assert.Equal(stored, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void Catalogue_lookups_fall_back_to_the_first_entry_and_wrap_around()
    {
        using var t = new TestHost();
        var dm = MakeManager(3);
        Assert.Equal("L0", dm.LoadLevelByIndex(-1).name);
        Assert.Equal("L0", dm.LoadLevelByIndex(3).name);
        Assert.Equal("L2", dm.LoadLevelByIndexNew(2).name);
        Assert.Equal(0, dm.GetIndexLevelByIDLevel(999));
        // Ids start at 10, so 12 is index 2; the unknown 999 above falls back to 0.
        Assert.Equal(2, dm.GetIndexLevelByIDLevel(12));
        // A list ending in 12, the last id, leads round to L0, while 11 leads on to 12, which is
        // L2.
        Assert.Equal("L0", dm.GetLevelNew(new List<int> { 11, 12 }));
        Assert.Equal("L2", dm.GetLevelNew(new List<int> { 11 }));
        // Index 7 gives the first entry, id 10, not the 11 that 7 modulo 3 would pick.
        Assert.Equal(10, dm.GetLevelView(7).level);
        // Lookup by name has no fallback, so callers must handle null.
        Assert.Null(dm.LoadLevelByName("missing"));
    }

    [Fact]
    public void Opening_a_level_twice_keeps_the_newest_first_open_last()
    {
        var p = new PlayerData();
        p.GetLevel(3);
        p.GetLevel(1);
        p.GetLevel(3);
        // A new record starts with map 0 open. Opening 3, 1 and 3 again must list 3 only once, and
        // the order is compared too.
        Assert.Equal(new[] { 0, 3, 1 }, p.LstMapOpen);
        var stack = new ItemStack(ItemID.COIN, 4) * 3;
        Assert.Equal(12, stack.amount);
    }
}

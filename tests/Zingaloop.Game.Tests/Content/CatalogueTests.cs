/*
 * Checks that the level catalogue agrees with the templates registered for it and with the views
 * derived from it. One test loads and instantiates each series and menu entry, while others
 * compare series, menu, hot and reward lists with Catalogue.Levels, the single source of order.
 * The search tests go through Catalogue.Find, and the last class parses the printed level list
 * back into its columns.
 */
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Game.Content;
using Zingaloop.Game.Content.Scenes;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Content;

public class CatalogueTests
{
    [Fact]
    public void Every_shipped_entry_names_a_registered_template_whose_level_is_the_entrys_and_no_test_level_ships()
    {
        using var t = new TestHost();
        // Registration has to come before the Resources.Load calls below, which look templates up
        // by their "LevelGames/" path.
        GameScenes.Register();
        var entries = Catalogue.MainSeries().Concat(Catalogue.Menu()).ToList();
        Assert.NotEmpty(entries);
        Assert.DoesNotContain(entries, e => e.level >= 900);
        foreach (var e in entries)
        {
            var template = Resources.Load("LevelGames/" + e.name);
            Assert.True(template != null, e.name + " is not registered");
            var level = template.Instantiate().GetComponent<LevelGame>();
            Assert.True(level != null, e.name + " has no level on its root");
            Assert.Equal(e.level, level.level);
            Assert.NotNull(e.thumbnail);
        }
        // Both sides are sorted, so this compares only which ids occur and how often; play order
        // is checked in the test on Catalogue.Levels.
        Assert.Equal(Catalogue.MainSeries().Select(e => e.level).OrderBy(x => x), Catalogue.Menu().Select(e => e.level).OrderBy(x => x));
    }

    /// <summary>
    /// Find ignores case and outer spaces, so " 2 " gives LevelGame2. No match gives null, which ?.
    /// carries through to the expected null.
    /// </summary>
    [Theory]
    [InlineData("43", "LevelGame43")]
    [InlineData(" 2 ", "LevelGame2")]
    [InlineData("levelgame24", "LevelGame24")]
    [InlineData("LevelGame48", "LevelGame48")]
    [InlineData("26", null)]         // a number with no level (there never is a 26)
    [InlineData("LevelGameTest", null)] // the test level never ships
    [InlineData("", null)]
    public void A_level_is_found_by_number_or_by_name(string query, string name) =>
        Assert.Equal(name, Catalogue.Find(query)?.Name);

    [Fact]
    public void The_one_list_feeds_the_series_the_menu_and_the_hot_and_reward_marks_in_its_order()
    {
        var ids = Catalogue.Levels.Select(e => e.Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Equal(Catalogue.Levels.Count, Catalogue.Levels.Select(e => e.Name).Distinct().Count());
        Assert.All(Catalogue.Levels, e => Assert.Equal("LevelGame" + e.Id, e.Name));
        Assert.Equal(ids, Catalogue.MainSeries().Select(e => e.level));
        Assert.Equal(ids, Catalogue.Menu().Select(e => e.level));
        // The host is needed only from here on, because DataManager lives on a GameObject.
        using var t = new TestHost();
        var dm = new GameObject("dm").AddComponent<DataManager>();
        Catalogue.Fill(dm);
        Assert.Equal(Catalogue.Levels.Where(e => e.Hot).Select(e => e.Id), dm.listLevelHot);
        Assert.Equal(Catalogue.Levels.Where(e => e.Reward).Select(e => e.Id), dm.listLevelReward);
        // Without this, an empty hot list on both sides would pass the comparison above.
        Assert.NotEmpty(dm.listLevelHot);
    }
}

public class LevelListTests
{
    [Fact]
    public void The_level_list_prints_number_name_and_title_of_every_level_in_play_order()
    {
        var lines = Zingaloop.Desktop.Program.LevelList().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Catalogue.Levels.Count, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            var e = Catalogue.Levels[i];
            // The limit of 3 keeps a title with spaces whole in parts[2].
            var parts = lines[i].Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(e.Id.ToString(), parts[0]);
            Assert.Equal(e.Name, parts[1]);
            Assert.Equal(e.Title, parts[2].Trim());
        }
    }
}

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
        Assert.Equal(Catalogue.MainSeries().Select(e => e.level).OrderBy(x => x), Catalogue.Menu().Select(e => e.level).OrderBy(x => x));
    }
}

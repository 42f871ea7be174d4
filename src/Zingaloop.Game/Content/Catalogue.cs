using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Content;

/// <summary>
/// The shipped level catalogue: the main series in play order and the level menu in its own order.
/// Every name is a template under "LevelGames/" whose own level number is the entry's.
/// The test level ships under three numbers (so next and wrap-around can be played) until every real level is in.
/// </summary>
public static class Catalogue
{
    public static List<LevelData> MainSeries() => new()
    {
        new LevelData(901, "LevelGameTest", "Test level A"),
        new LevelData(902, "LevelGameTest902", "Test level B"),
        new LevelData(903, "LevelGameTest903", "Test level C"),
        new LevelData(LevelGame2.LevelId, LevelGame2.Name, LevelGame2.Title, thumbnail: LevelGame2.Thumbnail),
        new LevelData(LevelGame22.LevelId, LevelGame22.Name, LevelGame22.Title, thumbnail: LevelGame22.Thumbnail),
        new LevelData(43, Levels.TemplateLv43.Name, Levels.TemplateLv43.Title, thumbnail: Levels.ArtLv43.Thumbnail),
        new LevelData(48, Levels.TemplateLv48.Name, Levels.TemplateLv48.Title, thumbnail: Levels.ArtLv48.Thumbnail),
    };

    public static List<LevelData> Menu() => new()
    {
        new LevelData(902, "LevelGameTest902", "Test level B"),
        new LevelData(901, "LevelGameTest", "Test level A"),
        new LevelData(903, "LevelGameTest903", "Test level C", LevelGroup.Pondera),
        new LevelData(LevelGame2.LevelId, LevelGame2.Name, LevelGame2.Title, thumbnail: LevelGame2.Thumbnail),
        new LevelData(LevelGame22.LevelId, LevelGame22.Name, LevelGame22.Title, LevelGroup.Pondera, LevelGame22.Thumbnail),
        new LevelData(43, Levels.TemplateLv43.Name, Levels.TemplateLv43.Title, thumbnail: Levels.ArtLv43.Thumbnail),
        new LevelData(48, Levels.TemplateLv48.Name, Levels.TemplateLv48.Title, LevelGroup.Pondera, Levels.ArtLv48.Thumbnail),
    };

    /// <summary>Fills a data manager's catalogue lists.</summary>
    public static void Fill(DataManager dm)
    {
        dm.listLevelData = MainSeries();
        dm.listLevelView = Menu();
        dm.listLevelHot = new List<int> { 902 };
        dm.listLevelReward = new List<int> { 903 };
    }
}

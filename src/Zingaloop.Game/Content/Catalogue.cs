using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Content;

/// <summary>
/// The shipped level catalogue: the main series in play order and the level menu in its own order.
/// Every name is a template under "LevelGames/" whose own level number is the entry's.
/// </summary>
public static class Catalogue
{
    /// <summary>
    /// Puts the tap-to-win test level in front of both lists, under three numbers, with 902 hot and 903
    /// locked: the flow tests play the game's spine on it without depending on any real level's rules.
    /// </summary>
    public static bool IncludeTestLevels { get; set; }

    static List<LevelData> TestMain() => new()
    {
        new LevelData(901, "LevelGameTest", "Test level A"),
        new LevelData(902, "LevelGameTest902", "Test level B"),
        new LevelData(903, "LevelGameTest903", "Test level C"),
    };

    static List<LevelData> TestMenu() => new()
    {
        new LevelData(902, "LevelGameTest902", "Test level B"),
        new LevelData(901, "LevelGameTest", "Test level A"),
        new LevelData(903, "LevelGameTest903", "Test level C", LevelGroup.Pondera),
    };

    public static List<LevelData> MainSeries() => (IncludeTestLevels ? TestMain() : new List<LevelData>()).Concat(Shipped()).ToList();

    public static List<LevelData> Menu() => (IncludeTestLevels ? TestMenu() : new List<LevelData>()).Concat(ShippedMenu()).ToList();

    static List<LevelData> Shipped() => new()
    {
        new LevelData(LevelGame2.LevelId, LevelGame2.Name, LevelGame2.Title, thumbnail: LevelGame2.Thumbnail),
        new LevelData(LevelGame22.LevelId, LevelGame22.Name, LevelGame22.Title, thumbnail: LevelGame22.Thumbnail),
        new LevelData(LevelGame3.LevelId, LevelGame3.Name, LevelGame3.Title, thumbnail: LevelGame3.Thumbnail),
        new LevelData(LevelGame14.LevelId, LevelGame14.Name, LevelGame14.Title, thumbnail: LevelGame14.Thumbnail),
        new LevelData(24, LevelGame24Template.Name, "One Stroke", thumbnail: LevelGame24Template.Art.Thumbnail),
        new LevelData(27, LevelGame27Template.Name, "River Crossing", thumbnail: LevelGame27Template.Art.Thumbnail),
        new LevelData(43, Levels.TemplateLv43.Name, Levels.TemplateLv43.Title, thumbnail: Levels.ArtLv43.Thumbnail),
        new LevelData(48, Levels.TemplateLv48.Name, Levels.TemplateLv48.Title, thumbnail: Levels.ArtLv48.Thumbnail),
    };

    static List<LevelData> ShippedMenu() => new()
    {
        new LevelData(LevelGame2.LevelId, LevelGame2.Name, LevelGame2.Title, thumbnail: LevelGame2.Thumbnail),
        new LevelData(LevelGame22.LevelId, LevelGame22.Name, LevelGame22.Title, LevelGroup.Pondera, LevelGame22.Thumbnail),
        new LevelData(LevelGame3.LevelId, LevelGame3.Name, LevelGame3.Title, thumbnail: LevelGame3.Thumbnail),
        new LevelData(LevelGame14.LevelId, LevelGame14.Name, LevelGame14.Title, thumbnail: LevelGame14.Thumbnail),
        new LevelData(24, LevelGame24Template.Name, "One Stroke", thumbnail: LevelGame24Template.Art.Thumbnail),
        new LevelData(27, LevelGame27Template.Name, "River Crossing", thumbnail: LevelGame27Template.Art.Thumbnail),
        new LevelData(43, Levels.TemplateLv43.Name, Levels.TemplateLv43.Title, thumbnail: Levels.ArtLv43.Thumbnail),
        new LevelData(48, Levels.TemplateLv48.Name, Levels.TemplateLv48.Title, LevelGroup.Pondera, Levels.ArtLv48.Thumbnail),
    };

    /// <summary>Fills a data manager's catalogue lists.</summary>
    public static void Fill(DataManager dm)
    {
        dm.listLevelData = MainSeries();
        dm.listLevelView = Menu();
        dm.listLevelHot = IncludeTestLevels ? new List<int> { 902 } : new List<int> { 43 };
        dm.listLevelReward = IncludeTestLevels ? new List<int> { 903 } : new List<int> { 48 };
    }
}

using Zingaloop.Engine;
using Zingaloop.Game.Levels;

namespace Zingaloop.Game.Content;

/// <summary>
/// One shipped level: its number, template name, title, thumbnail and how its template registers.
/// <see cref="Hot"/> and <see cref="Reward"/> mark it in the level menu.
/// </summary>
public sealed record CatalogueEntry(int Id, string Name, string Title, Func<Sprite> Thumbnail, Action Register,
    LevelGroup Group = LevelGroup.Quorra, bool Hot = false, bool Reward = false)
{
    public LevelData ToData() => new(Id, Name, Title, Group, Thumbnail);
}

/// <summary>
/// The shipped level catalogue. <see cref="Levels"/> is the one place a level is added: its order is the
/// main series and the level menu, and the template registration, the desktop's --level, the gallery and
/// the bench all read it.
/// </summary>
public static class Catalogue
{
    /// <summary>
    /// The climb, in play order. The first levels read at a glance and cannot go badly wrong; each later one
    /// asks a little more, and neighbours differ in kind (look, time, remember, plan, act, reason) so no two
    /// in a row feel alike. A new level goes in as one line where it fits that climb.
    /// </summary>
    public static readonly IReadOnlyList<CatalogueEntry> Levels = new CatalogueEntry[]
    {
        // One tap on the switch: nothing to lose, the very first step.
        new(LevelGame0.LevelId, LevelGame0.Name, LevelGame0.Title, () => LevelGame0.Thumbnail, LevelGame0.Register),
        // Match and drag: the stamp that fits the card; a wrong one only flies back.
        new(LevelGame1.LevelId, LevelGame1.Name, LevelGame1.Title, () => LevelGame1.Thumbnail, LevelGame1.Register),
        // Look: one tap on the odd circle, the gentlest start.
        new(LevelGame22.LevelId, LevelGame22.Name, LevelGame22.Title, () => LevelGame22.Thumbnail, LevelGame22.Register, LevelGroup.Pondera),
        // Match: drag each shape into its hole; nothing can go wrong for long.
        new(LevelGame3.LevelId, LevelGame3.Name, LevelGame3.Title, () => LevelGame3.Thumbnail, LevelGame3.Register),
        // Time: one tap to drop the knife.
        new(LevelGame43.LevelId, LevelGame43.Name, LevelGame43.Title, () => LevelGame43.Thumbnail, LevelGame43.Register, Hot: true),
        // Look and turn: nine tiles back upright, no clock and no way to fail.
        new(LevelGame7.LevelId, LevelGame7.Name, LevelGame7.Title, () => LevelGame7.Thumbnail, LevelGame7.Register),
        // Time: stab the swinging straw into the lid.
        new(LevelGame4.LevelId, LevelGame4.Name, LevelGame4.Title, () => LevelGame4.Thumbnail, LevelGame4.Register),
        // Look: find the code in the room and type it on the safe.
        new(LevelGame18.LevelId, LevelGame18.Name, LevelGame18.Title, () => LevelGame18.Thumbnail, LevelGame18.Register),
        // Time again, round this time: a quarter of the pizza in one tap.
        new(LevelGame25.LevelId, LevelGame25.Name, LevelGame25.Title, () => LevelGame25.Thumbnail, LevelGame25.Register),
        // Remember: six pairs against the cat's paw.
        new(LevelGame2.LevelId, LevelGame2.Name, LevelGame2.Title, () => LevelGame2.Thumbnail, LevelGame2.Register),
        // Act: tap fast to hammer a nail in against the clock.
        new(LevelGame21.LevelId, LevelGame21.Name, LevelGame21.Title, () => LevelGame21.Thumbnail, LevelGame21.Register),
        // Order: the plug before the remote.
        new(LevelGame5.LevelId, LevelGame5.Name, LevelGame5.Title, () => LevelGame5.Thumbnail, LevelGame5.Register),
        // Build: a robot from its parts, body first.
        new(LevelGame14.LevelId, LevelGame14.Name, LevelGame14.Title, () => LevelGame14.Thumbnail, LevelGame14.Register),
        // Steps: strike, carry, hold still.
        new(LevelGame8.LevelId, LevelGame8.Name, LevelGame8.Title, () => LevelGame8.Thumbnail, LevelGame8.Register),
        // Plan: a figure in one stroke.
        new(LevelGame24.LevelId, LevelGame24.Name, LevelGame24.Title, () => LevelGame24.Thumbnail, LevelGame24.Register),
        // Time: chop slices while the knife passes over the food.
        new(LevelGame20.LevelId, LevelGame20.Name, LevelGame20.Title, () => LevelGame20.Thumbnail, LevelGame20.Register),
        // Guess: rock, paper, scissors against a cat that learns.
        new(LevelGame11.LevelId, LevelGame11.Name, LevelGame11.Title, () => LevelGame11.Thumbnail, LevelGame11.Register),
        // Act: keep the chick flying by tap or by voice.
        new(LevelGame48.LevelId, LevelGame48.Name, LevelGame48.Title, () => LevelGame48.Thumbnail, LevelGame48.Register, LevelGroup.Pondera, Reward: true),
        // Race: five seconds of taps against a rival's power.
        new(LevelGame13.LevelId, LevelGame13.Name, LevelGame13.Title, () => LevelGame13.Thumbnail, LevelGame13.Register),
        // Time: one hammer blow when the needle stands upright.
        new(LevelGame23.LevelId, LevelGame23.Name, LevelGame23.Title, () => LevelGame23.Thumbnail, LevelGame23.Register),
        // Reason: the river crossing, the hardest thinking of the set.
        new(LevelGame27.LevelId, LevelGame27.Name, LevelGame27.Title, () => LevelGame27.Thumbnail, LevelGame27.Register),
        // Say: the colour on each wall, by voice or by tapping.
        new(LevelGame49.LevelId, LevelGame49.Name, LevelGame49.Title, () => LevelGame49.Thumbnail, LevelGame49.Register, LevelGroup.Pondera),
        // Act: walk the chicken over the broken bridge by holding or by talking.
        new(LevelGame50.LevelId, LevelGame50.Name, LevelGame50.Title, () => LevelGame50.Thumbnail, LevelGame50.Register),
    };

    /// <summary>A shipped entry by its number or its name (any case); null when there is none.</summary>
    public static CatalogueEntry Find(string numberOrName)
    {
        if (string.IsNullOrWhiteSpace(numberOrName)) return null;
        string s = numberOrName.Trim();
        if (int.TryParse(s, out int id)) return Levels.FirstOrDefault(e => e.Id == id);
        return Levels.FirstOrDefault(e => string.Equals(e.Name, s, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Registers every shipped level's template.</summary>
    public static void RegisterTemplates()
    {
        foreach (var e in Levels) e.Register();
    }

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

    public static List<LevelData> MainSeries() => (IncludeTestLevels ? TestMain() : new List<LevelData>()).Concat(Levels.Select(e => e.ToData())).ToList();

    public static List<LevelData> Menu() => (IncludeTestLevels ? TestMenu() : new List<LevelData>()).Concat(Levels.Select(e => e.ToData())).ToList();

    /// <summary>Fills a data manager's catalogue lists.</summary>
    public static void Fill(DataManager dm)
    {
        dm.listLevelData = MainSeries();
        dm.listLevelView = Menu();
        dm.listLevelHot = IncludeTestLevels ? new List<int> { 902 } : Levels.Where(e => e.Hot).Select(e => e.Id).ToList();
        dm.listLevelReward = IncludeTestLevels ? new List<int> { 903 } : Levels.Where(e => e.Reward).Select(e => e.Id).ToList();
    }
}

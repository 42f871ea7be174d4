using Zingaloop.Engine;
using Zingaloop.Game.Content;
using Zingaloop.Game.Tests.Flow;

namespace Zingaloop.Game.Tests.Levels;

/// <summary>
/// One catalogue level started in the "Game" scene as a player reaches it: picked in the level menu, or
/// as the newest opened level of the main series. Taps go through the scene's camera to the level's
/// pointer controllers.
/// </summary>
public sealed class LevelPlay : IDisposable
{
    public readonly FlowFixture Flow = new();
    public Zingaloop.Testing.TestHost T => Flow.T;

    /// <summary>Preference values to store before the level starts (stage counters).</summary>
    public LevelPlay Store(string key, int value)
    {
        Prefs.SetInt(key, value);
        return this;
    }

    public LevelPlay Start(string name, bool menu = true)
    {
        if (menu)
        {
            int index = Catalogue.Menu().FindIndex(e => e.name == name);
            Assert.True(index >= 0, name + " is not in the level menu");
            GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
            GameSceneManager.LEVEL_SELECT = index;
        }
        else
        {
            int index = Catalogue.MainSeries().FindIndex(e => e.name == name);
            Assert.True(index >= 0, name + " is not in the main series");
            var open = Enumerable.Range(0, index + 1).ToList();
            Prefs.SetString(DataManager.PLAYER_DATA, DataManager.Serialize(new PlayerData { LstMapOpen = open }));
        }
        Flow.OpenGame();
        return this;
    }

    public L Level<L>() where L : LevelGame => Assert.IsType<L>(GameController.CurrentLevelGame);

    public bool WinShown => Shown<WinFrame>();
    public bool LoseShown => Shown<LoseFrame>();

    static bool Shown<F>() where F : FrameBase
    {
        var f = FrameManager.Instance.GetFrame<F>();
        return f != null && f.gameObject.activeSelf;
    }

    public List<string> Events => Flow.EventNames.ToList();

    public bool Logged(string line) => T.Logs.Lines.Any(l => l.Message.Contains(line));

    /// <summary>Warnings and errors of the levels themselves and of the art they paint (the services' own notes left out).</summary>
    public IEnumerable<string> Problems => T.Logs.Lines
        .Where(l => l.Level != LogLevel.Info && (l.Message.Contains("LevelGame") || l.Message.Contains("[ART]") || l.Message.Contains("Exception")))
        .Select(l => l.Message);

    public void Dispose() => Flow.Dispose();
}

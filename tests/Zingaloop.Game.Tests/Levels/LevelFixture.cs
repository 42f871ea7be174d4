using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content;
using Zingaloop.Game.Tests.Flow;

namespace Zingaloop.Game.Tests.Levels;

/// <summary>
/// Starts one catalogue level in the "Game" scene, the way a player reaches it: from the level menu
/// (menu play) or as the newest opened level of the main series. Taps go through the scene's main
/// camera, so they reach the level's pointer controllers as real touches do.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public readonly FlowFixture Flow = new();
    public Zingaloop.Testing.TestHost T => Flow.T;

    /// <summary>Opens "Game" on the named level; <paramref name="menu"/> false plays it as the main series does.</summary>
    public LevelFixture Start(string name, bool menu = true, int seed = 7)
    {
        Rand.InitState(seed);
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
            var open = new List<int>();
            for (int i = 0; i <= index; i++) open.Add(i);
            Prefs.SetString(DataManager.PLAYER_DATA, DataManager.Serialize(new PlayerData { LstMapOpen = open }));
        }
        Flow.OpenGame();
        return this;
    }

    /// <summary>The running level as its own type.</summary>
    public L Level<L>() where L : LevelGame => Assert.IsType<L>(GameController.CurrentLevelGame);

    /// <summary>Replaces the running level with a fresh copy of its template, adjusted before it starts (smaller decks, custom stages).</summary>
    public L Restart<L>(Prefab template, Action<L> adjust, bool menu = true) where L : LevelGame
    {
        var gc = GameController.Instance;
        var lg = template.Instantiate(gc.transform).GetComponent<L>();
        adjust(lg);
        gc.StartGameByLevelGame(lg, !menu);
        T.Step();
        return lg;
    }

    public void TapWorld(Vector3 world) => T.TapWorld(world);
    public void TapWorld(Component c) => T.TapWorld(c.transform.position);

    public bool WinShown => Shown<WinFrame>();
    public bool LoseShown => Shown<LoseFrame>();

    static bool Shown<F>() where F : FrameBase
    {
        var f = FrameManager.Instance.GetFrame<F>();
        return f != null && f.gameObject.activeSelf;
    }

    /// <summary>Level events in order (the user-property lines left out).</summary>
    public List<string> Events => Flow.EventNames.ToList();

    public int Count(string eventName) => Flow.EventNames.Count(n => n == eventName);

    public IEnumerable<string> Warnings => T.Logs.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message);

    public void Dispose() => Flow.Dispose();
}

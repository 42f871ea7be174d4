using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Game.Content;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Bench;

/// <summary>
/// A level in play as the bench plays it: opened in "Game" as the level menu opens it, then a pointer
/// taps somewhere in the play area every half second; a won or lost level is started again through
/// the result screen's own replay button (which hides the screen), as a player would.
/// </summary>
public sealed class LevelPlay
{
    public const int TapEvery = 30;
    readonly Tapper tapper = new();
    readonly Random rng = new(11);
    readonly int width, height;
    int frame;
    /// <summary>ZINGALOOP_BENCH_NO_TAPS=1 leaves the pointer up: the level idles.</summary>
    static readonly bool Taps = Environment.GetEnvironmentVariable("ZINGALOOP_BENCH_NO_TAPS") != "1";

    public int Restarts { get; private set; }
    public IInputSource Input => tapper;

    public LevelPlay(int width, int height) { this.width = width; this.height = height; }

    sealed class Tapper : IInputSource
    {
        public Vector2 At;
        public bool Down;
        public void Poll(ref RawInput raw)
        {
            raw.HasPointer = true;
            raw.MousePosition = At;
            raw.LeftButton = Down;
        }
    }

    /// <summary>The scene-wide services the launch would have made, then the game scene on <paramref name="level"/>.</summary>
    public static void Open(GameHost host, string level, bool ads)
    {
        GameSettings.Use(null);
        GameScenes.Register();
        if (ads) host.Runtime.Provide<IAdService>(new SimulatedAdNetwork(host.Runtime, GameSettings.Current));
        var services = new GameObject("Services");
        EngineObject.DontDestroyOnLoad(services);
        foreach (var p in GameScenes.ServiceTemplates()) p.Instantiate(services.transform);
        host.Step(1f / 60f);
        if (level == null) return;
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
        GameSceneManager.LEVEL_SELECT = Math.Max(0, Catalogue.Menu().FindIndex(e => e.name == level));
        SceneManager.LoadScene(SceneLoaderManager.SCENE_GAME);
    }

    /// <summary>
    /// Before a frame: press or lift the pointer (pressed 3 frames in every 30, somewhere in the play area;
    /// not on a result screen, whose other buttons would leave the level some other way).
    /// </summary>
    public void BeforeFrame()
    {
        int phase = frame % TapEvery;
        if (phase == 0) tapper.At = new Vector2(rng.Next(40, width - 40), rng.Next(height / 8, height * 7 / 8));
        tapper.Down = Taps && phase < 3 && !resultUp;
        frame++;
    }

    LevelGame restartedFrom, seen;
    bool awaitingRebuild, resultUp;
    int settle;

    /// <summary>
    /// False while a result screen is up and from a restart until the new level has been built and has
    /// run a few frames: those frames show a screen or build a level (the fade, the template, its art)
    /// and are left out of the steady-play allocation.
    /// </summary>
    public bool Steady => !awaitingRebuild && !resultUp && settle <= 0;

    /// <summary>After a frame: a result screen whose replay button shows is left through it. True when it was.</summary>
    public bool AfterFrame()
    {
        var current = GameController.CurrentLevelGame;
        if (current != null && current != seen)
        {
            // A new level, through the replay or any other way: its first frames are its building.
            if (seen != null) settle = SettleFrames;
            seen = current;
            if (current != restartedFrom) { awaitingRebuild = false; restartedFrom = null; }
        }
        else if (settle > 0) settle--;
        resultUp = false;
        if (!FrameManager.HasInstance) return false;
        var win = Shown<WinFrame>();
        var lose = win == null ? Shown<LoseFrame>() : null;
        if (win == null && lose == null) return false;
        // The result screen is a screen of its own (measured as one), not the level's play; its button
        // is pressed once it shows, as a player can: a press before would skip the screen's own reveal
        // only for it to run later, over the next level.
        resultUp = true;
        var button = win != null ? win.btn_Replay : lose.btn_NoThanks;
        if (!button.IsAlive() || !button.gameObject.activeInHierarchy || !button.interactable) return false;
        // Taken before the click: the replay may build the new level at once, inside the click, and a
        // level taken after it would be waited for until the next restart (no frame counted again).
        if (!awaitingRebuild) { restartedFrom = current; awaitingRebuild = true; }
        button.onClick.Invoke();
        Restarts++;
        return true;
    }

    /// <summary>Frames after a rebuilt level's start still counted as its building.</summary>
    const int SettleFrames = 10;

    static F Shown<F>() where F : FrameBase
    {
        var f = FrameManager.Instance.GetFrame<F>();
        return f != null && f.gameObject.activeSelf ? f : null;
    }
}

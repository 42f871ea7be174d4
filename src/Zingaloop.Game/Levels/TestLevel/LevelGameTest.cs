/*
 * Builds a small playable level entirely in code. Register puts one prefab per matching catalogue
 * entry into Resources, and each prefab runs the Template lambda to add the level component, its
 * two canvases and the two round targets. A tap on a target goes through Tap to the base level's
 * OnWinLevel or OnLoseLevel. The level number and name are stored on the component while building,
 * and OnStartLevel copies the name to the title.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The game's own test level, shipped until the real levels arrive: a green target wins, a red one
/// loses. The base level's guard keeps it to one outcome per start.
/// </summary>
public sealed class LevelGameTest : LevelGame
{
    public Button btnWin;
    public Button btnLose;
    public Text txtTitle;
    public override void OnStartLevel()
    {
        base.OnStartLevel();
        // The label is built with the template's title; writing it again shows nameGame as it
        // stands when the level starts.
        if (txtTitle.IsAlive()) txtTitle.text = nameGame;
    }

    void Tap(bool win)
    {
        if (win) OnWinLevel(); else OnLoseLevel();
    }

    /// <summary>
    /// Equals the key Register forms for an entry named exactly LevelGameTest, which is also
    /// Template's default name.
    /// </summary>
    public const string Path = "LevelGames/LevelGameTest";

    /// <summary>The three catalogue entries of the test level: one template each, told apart by their number.</summary>
    public static void Register()
    {
        // The prefix match is case-sensitive. The entry's full name ends the key, so entries with
        // different names get separate prefabs.
        foreach (var entry in Content.Catalogue.MainSeries())
            if (entry.name.StartsWith("LevelGameTest", StringComparison.Ordinal))
                Resources.Register("LevelGames/" + entry.name, Template(entry.level, entry.nameGame, entry.name));
    }

    public static Prefab Template(int level, string title, string name = "LevelGameTest") => new(name, root =>
    {
        var lg = root.AddComponent<LevelGameTest>();
        lg.level = level;
        lg.nameGame = title;

        var bg = SceneUi.OverlayCanvas("BG Canvas", 0, root.transform);
        bg.renderMode = RenderMode.ScreenSpaceCamera;
        // Farther from the camera than the gameplay canvas at 10, in line with the lower sorting
        // order of 0 against 1.
        bg.planeDistance = 20;
        SceneUi.Fill(bg.transform, "Sky", SceneUi.C(Palette.Lighter(Palette.Sky, 0.55f))).raycastTarget = false;
        SceneUi.Panel(bg.transform, "Ground", new Vector2(0, 260), new Vector2(1400, 620), SceneUi.C(Palette.Lighter(Palette.Lime, 0.35f)), new Vector2(0.5f, 0f));
        lg.bgCanvas = bg;

        var play = SceneUi.OverlayCanvas("Gameplay Canvas", 1, root.transform);
        play.renderMode = RenderMode.ScreenSpaceCamera;
        play.planeDistance = 10;
        lg.gameplayCanvas = play;
        lg.txtTitle = SceneUi.Label(play.transform, "Title", title, 84, SceneUi.C(Palette.Ink), new Vector2(0, 560), new Vector2(900, 120));
        SceneUi.Label(play.transform, "Hint", "A level for trying the game's flow", 44, SceneUi.C(Palette.DarkGrey), new Vector2(0, 460), new Vector2(900, 80), bold: false);
        lg.btnWin = Target(play.transform, "Win Target", "Tap to win", Palette.Green, new Vector2(0, 110), () => lg.Tap(true));
        lg.btnLose = Target(play.transform, "Lose Target", "Tap to lose", Palette.Red, new Vector2(0, -380), () => lg.Tap(false));
    });

    /// <summary>
    /// Layers are added back to front. The 380 face sits 6 up on the 420 ring, leaving a rim of 26
    /// below and 14 above, which gives the button its raised look.
    /// </summary>
    static Button Target(Transform parent, string name, string label, SkiaSharp.SKColor color, Vector2 pos, Action onTap)
    {
        var root = SceneUi.Rect(parent, name, pos, new Vector2(420, 420));
        SceneUi.Panel(root, "Shadow", new Vector2(0, -16), new Vector2(420, 420), new Color(0, 0, 0, 0.16f), sprite: SceneUi.Circle);
        var ring = SceneUi.Panel(root, "Ring", Vector2.Zero, new Vector2(420, 420), SceneUi.C(Palette.Darker(color, 0.25f)), sprite: SceneUi.Circle);
        // The ring spans the whole target, so it takes the touches for the button on the root.
        ring.raycastTarget = true;
        SceneUi.Panel(root, "Face", new Vector2(0, 6), new Vector2(380, 380), SceneUi.C(color), sprite: SceneUi.Circle);
        SceneUi.Panel(root, "Shine", new Vector2(-70, 90), new Vector2(110, 70), new Color(1, 1, 1, 0.35f), sprite: SceneUi.Circle);
        var text = SceneUi.Label(root, "Label", label, 60, SceneUi.C(Palette.White), new Vector2(0, 0), new Vector2(340, 200));
        text.gameObject.AddComponent<Shadow>().effectColor = new Color(0, 0, 0, 0.3f);
        var b = root.gameObject.AddComponent<Button>();
        b.targetGraphic = ring;
        b.transition = Selectable.Transition.None;
        b.onClick.AddListener(() => onTap());
        return b;
    }
}

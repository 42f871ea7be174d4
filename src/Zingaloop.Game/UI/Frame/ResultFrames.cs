/*
 * Ends a played level with a win or a lose card whose buttons start another level or go home. Each
 * frame's Template builder calls ResultCard.Build, which hands back the card and the level-name
 * label, then hangs the buttons on that card and ties them to the frame's own handlers. OnShow
 * fills in the current level's name, plays the matching sound and, on the win screen, picks the
 * button that fits the kind of play. The handlers then pass control to GameController or FrameKit.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game;

/// <summary>Stand-in win screen until the screens work: next (main series) or replay (menu play), and home.</summary>
public sealed class WinFrame : FrameBase
{
    public Button btn_Next;
    public Button btn_Replay;
    public Button btn_Home;
    public Text txt_Level;

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        base.OnShow(onCompleted, instant);
        bool normal = GameSceneManager.TYPE_GAMESCENE == TypeGameScene.NORMAL;
        // Next and Replay stand on the same spot of the card, (0, -150), so exactly one may be
        // active: NORMAL gives Next, any other scene type gives Replay. Both are set on each show,
        // so a choice left from an earlier showing cannot linger.
        btn_Next.gameObject.SetActive(normal);
        btn_Replay.gameObject.SetActive(!normal);
        // With no current level the label is emptied rather than left with the name from the last
        // showing.
        if (txt_Level.IsAlive()) txt_Level.text = GameController.CurrentLevelGame?.NameGame ?? "";
        FrameKit.PlayEffect(SoundKit.Success);
    }

    void OnButtonNext()
    {
        Hide();
        GameController.Instance.NextLevel();
        FrameKit.RequestInter("winFrameNext");
    }

    void OnButtonNextLevelMini()
    {
        Hide();
        GameController.Instance.NextLevelMini();
        FrameKit.RequestInter("winFrameNextLevelMini");
    }

    void OnButtonHome()
    {
        // No Hide call on this path: the request goes out first and GoHome does the rest, while
        // the other two handlers hide the frame themselves before they start a level.
        FrameKit.RequestInter("winFrameHome");
        FrameKit.GoHome();
    }

    public static readonly Prefab Template = new("WinFrame", root =>
    {
        FrameKit.StretchRoot(root);
        var f = root.AddComponent<WinFrame>();
        var card = ResultCard.Build(root.transform, "Level complete!", Palette.Green, out f.txt_Level);
        f.btn_Next = SceneUi.Button(card, "Next", "Next level", SceneUi.C(Palette.Green), new Vector2(0, -150), new Vector2(600, 150), f.OnButtonNext);
        f.btn_Replay = SceneUi.Button(card, "Replay", "Play again", SceneUi.C(Palette.Green), new Vector2(0, -150), new Vector2(600, 150), f.OnButtonNextLevelMini);
        f.btn_Home = SceneUi.Button(card, "Home", "Home", SceneUi.C(Palette.Blue), new Vector2(0, -330), new Vector2(600, 130), f.OnButtonHome);
    }, ui: true);
}

/// <summary>Stand-in lose screen until the screens work: keep going (the next level), try again, and home.</summary>
public sealed class LoseFrame : FrameBase
{
    public Button btn_Keepgoing;
    public Button btn_NoThanks;
    public Button btn_Home;
    public Text txt_Level;

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        base.OnShow(onCompleted, instant);
        if (txt_Level.IsAlive()) txt_Level.text = GameController.CurrentLevelGame?.NameGame ?? "";
        FrameKit.PlayEffect(SoundKit.Fail);
    }

    // The rewarded advertisement in front of keep-going belongs to the advertising work.
    void DoKeepGoing()
    {
        // Takes the same NextLevel step as the win screen's Next button, but makes no RequestInter
        // call.
        Hide();
        GameController.Instance.NextLevel();
    }

    void DoNoThanks()
    {
        // The request comes first here, before the frame hides and the level starts; the win
        // screen's level buttons make theirs last.
        FrameKit.RequestInter("loseFrameNoThanks");
        Hide();
        GameController.Instance.NextLevelMini();
    }

    void OnButtonHome() => FrameKit.GoHome();

    public static readonly Prefab Template = new("LoseFrame", root =>
    {
        FrameKit.StretchRoot(root);
        var f = root.AddComponent<LoseFrame>();
        // Has to come before the buttons, which need the card as their parent. The out argument
        // writes straight into the field that OnShow fills later.
        var card = ResultCard.Build(root.transform, "Oh no!", Palette.Red, out f.txt_Level);
        f.btn_Keepgoing = SceneUi.Button(card, "Keep Going", "Keep going", SceneUi.C(Palette.Orange), new Vector2(0, -150), new Vector2(600, 150), f.DoKeepGoing);
        f.btn_NoThanks = SceneUi.Button(card, "Try Again", "Try again", SceneUi.C(Palette.Green), new Vector2(0, -330), new Vector2(600, 130), f.DoNoThanks);
        // The lowest button sets the limit for the card's height: centred at -500 and 130 high, it
        // reaches down to -565, and the card's edge is at -590 (half of 1180).
        f.btn_Home = SceneUi.Button(card, "Home", "Home", SceneUi.C(Palette.Blue), new Vector2(0, -500), new Vector2(600, 130), f.OnButtonHome);
    }, ui: true);
}

/// <summary>The dimmed backdrop and card that both result frames sit on.</summary>
internal static class ResultCard
{
    /// <summary>
    /// Returns the card's transform, not the root's, so that callers place their buttons relative
    /// to the card and these follow if the card is moved. The accent colours the ribbon and the
    /// badge, which is how the two results differ in look.
    /// </summary>
    public static Transform Build(Transform root, string title, SkiaSharp.SKColor accent, out Text levelName)
    {
        var dim = SceneUi.Fill(root, "Dim", new Color(0.08f, 0.05f, 0.12f, 0.6f));
        dim.raycastTarget = true; // the level underneath takes no touches while the card is up
        var card = SceneUi.Panel(root, "Card", new Vector2(0, -40), new Vector2(820, 1180), SceneUi.C(Palette.Cream));
        SceneUi.Panel(card.transform, "Ribbon", new Vector2(0, 470), new Vector2(700, 170), SceneUi.C(accent));
        SceneUi.Label(card.transform, "Title", title, 76, SceneUi.C(Palette.White), new Vector2(0, 474), new Vector2(660, 150))
            .gameObject.AddComponent<Shadow>().effectColor = new Color(0, 0, 0, 0.25f);
        // A pale disc of 300 under a core of 210 in the full accent leaves a ring 45 wide, (300 -
        // 210) / 2.
        var badge = SceneUi.Panel(card.transform, "Badge", new Vector2(0, 170), new Vector2(300, 300), SceneUi.C(Palette.Lighter(accent, 0.55f)), sprite: SceneUi.Circle);
        SceneUi.Panel(badge.transform, "Badge Core", Vector2.Zero, new Vector2(210, 210), SceneUi.C(accent), sprite: SceneUi.Circle);
        // Left empty on purpose: the name is known only when a frame is shown, and OnShow writes
        // it.
        levelName = SceneUi.Label(card.transform, "Level Name", "", 50, SceneUi.C(Palette.Ink), new Vector2(0, -10), new Vector2(740, 90), bold: false);
        return card.transform;
    }
}

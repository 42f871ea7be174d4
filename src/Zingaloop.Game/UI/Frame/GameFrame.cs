using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game;

/// <summary>
/// Stand-in for the in-game bar until the screens work: home, skip (main series only) and the level
/// title along the top. The bottom frame of the game scene's stack.
/// </summary>
public sealed class GameFrame : FrameBase
{
    public Button btnSkip;
    public Button btnHome;
    public Text txtTitle;
    public NativeAdSlot adView;

    public NativeAdSlot AdView => adView;
    public override bool IsGameFrame => true;

    public void SetUpForNewLevel()
    {
        if (btnHome.IsAlive()) btnHome.gameObject.SetActive(true);
        if (btnSkip.IsAlive()) btnSkip.gameObject.SetActive(GameSceneManager.TYPE_GAMESCENE == TypeGameScene.NORMAL);
        var lg = GameController.CurrentLevelGame;
        if (txtTitle.IsAlive()) txtTitle.text = lg != null ? lg.NameGame ?? "" : "";
    }

    public void ActivateAllUI(bool turnOn)
    {
        if (btnSkip.IsAlive()) btnSkip.gameObject.SetActive(turnOn);
        if (btnHome.IsAlive()) btnHome.gameObject.SetActive(turnOn);
    }

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        base.OnShow(onCompleted, instant);
        adView?.Show(true);
    }

    public override void OnPause()
    {
        base.OnPause();
        if (GameAppsflyer.OrganicStatus == 1) Log.Warning("GameFrame OnPause=true");
    }

    public override void OnResume()
    {
        base.OnResume();
        if (GameAppsflyer.OrganicStatus == 1) Log.Warning("GameFrame OnResume=true");
    }

    void OnButtonHome()
    {
        FrameKit.RequestInter("gameFrameHome");
        FrameKit.GoHome();
    }

    // The rewarded advertisement in front of the skip belongs to the advertising work.
    void OnButtonSkip() => GameController.Instance.SkipLevel();

    public static readonly Prefab Template = new("GameFrame", root =>
    {
        FrameKit.StretchRoot(root);
        var f = root.AddComponent<GameFrame>();
        var top = new Vector2(0.5f, 1f);
        var bar = SceneUi.Panel(root.transform, "Top Bar", new Vector2(0, -110), new Vector2(1020, 170), SceneUi.C(Palette.WithAlpha(Palette.White, 230)), top);
        f.btnHome = SceneUi.Button(bar.transform, "Home", "Home", SceneUi.C(Palette.Blue), new Vector2(-370, 0), new Vector2(230, 120), f.OnButtonHome, fontSize: 46);
        f.btnSkip = SceneUi.Button(bar.transform, "Skip", "Skip", SceneUi.C(Palette.Orange), new Vector2(370, 0), new Vector2(230, 120), f.OnButtonSkip, fontSize: 46);
        f.txtTitle = SceneUi.Label(bar.transform, "Title", "", 52, SceneUi.C(Palette.Ink), Vector2.Zero, new Vector2(480, 120));
        f.adView = SceneUi.Rect(root.transform, "Native Ad", new Vector2(0, 120), new Vector2(1000, 200), new Vector2(0.5f, 0f)).gameObject.AddComponent<NativeAdSlot>();
    }, ui: true);
}

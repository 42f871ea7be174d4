using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// The bar of controls over every level: pause, skip (main series only), home, the camera-mode
/// buttons and the native advertisement slot. The bottom frame of the game scene's stack; the
/// controller prepares it for every level it starts.
/// </summary>
public sealed class GameFrame : FrameBase, ICameraModeHost
{
    public Button btnPause;
    public Button btnSkip;
    public Button btnHome;
    public GameFrameModCamera modCamera;
    public UINativeAdView adView;

    public UINativeAdView AdView => adView;
    public override bool IsGameFrame => true;

    protected override void Awake()
    {
        btnPause?.onClick.AddListener(OnButtonPause);
        btnSkip?.onClick.AddListener(OnButtonSkip);
        btnHome?.onClick.AddListener(OnButtonHome);
        if (modCamera != null) modCamera.gameFrame = this;
    }

    public void SetUpForNewLevel()
    {
        Set(btnPause, true);
        Set(btnHome, true);
        Set(btnSkip, GameSceneManager.TYPE_GAMESCENE == TypeGameScene.NORMAL);
        modCamera?.SetUpForNewLevel();
    }

    /// <summary>Shows or hides pause, skip and home together, whatever the mode (the camera mode's eye buttons).</summary>
    public void ActivateAllUI(bool turnOn)
    {
        Set(btnPause, turnOn);
        Set(btnSkip, turnOn);
        Set(btnHome, turnOn);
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

    // ---- buttons: the advertising request goes first, the action follows whatever it did ----

    void OnButtonPause()
    {
        if (!uiManager.IsAlive()) return;
        // Already open (a double press): a second push would need a second close.
        var open = uiManager.GetFrame<PauseFrame>();
        if (open.IsAlive() && open.gameObject.activeSelf) return;
        FrameKit.RequestInter("gameFramePause");
        uiManager.Push<PauseFrame>();
    }

    void OnButtonSkip()
    {
        FirebaseManager.LogEvent(GameEvent.Create("Skip_level").Add("Level", FrameKit.LevelId()));
        FrameKit.Ads.ShowRewarded("Nothing", false, granted =>
        {
            if (granted && GameController.HasInstance) GameController.Instance.SkipLevel();
        });
    }

    void OnButtonHome()
    {
        FrameKit.RequestInter("gameFrameHome");
        FrameKit.GoHome();
    }

    // ---- camera mode host ----

    public void TurnOnOffBG(bool turnOn) => GameController.CurrentLevelGame?.TurnOnOffBG(turnOn);
    public int CurrentLevelId => GameController.CurrentLevelGame?.Level ?? -1;

    static void Set(Button b, bool on) { if (b.IsAlive()) b.gameObject.SetActive(on); }

    // ---- template ----

    public static readonly Prefab Template = new("GameFrame", root =>
    {
        FrameKit.StretchRoot(root);
        var rt = root.rectTransform;
        var f = root.AddComponent<GameFrame>();
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);

        // The controls sit in the top corners, clear of the level's own title in the middle.
        f.btnPause = FrameKit.IconButton(rt, "btnPause", IconKind.Pause, ButtonStyle.Secondary, new Vector2(110, -120), 150, topLeft);
        f.btnHome = FrameKit.IconButton(rt, "btnHome", IconKind.Home, ButtonStyle.Primary, new Vector2(280, -120), 150, topLeft);

        f.btnSkip = FrameKit.WideButton(rt, "btnSkip", "Skip", ButtonStyle.Accent, new Vector2(-180, -120), new Vector2(300, 150), IconKind.Skip, 56);
        FrameKit.Anchor(f.btnSkip.GetComponent<RectTransform>(), topRight, new Vector2(-180, -120));
        // The skip costs a rewarded video: a small badge says so.
        var badge = UiBuild.Image(f.btnSkip.transform, "AdBadge", ArtKit.Pill(Palette.Red, 56), new Vector2(116, 62), new Vector2(96, 56));
        badge.type = Image.Type.Sliced;
        badge.raycastTarget = false;
        UiBuild.Label(badge.rectTransform, "Label", "AD", 30, Color.white, new Vector2(0, 2), new Vector2(96, 56), bold: true);

        // The native card under the play area in a tall window, beside it in a wide one; the camera
        // button shares its band above the banner, and camera mode's swap and close sit mid-bar.
        f.adView = NativeSlot.Build(rt, 24f, 0.5f);
        NativeSlot.BesideInWide(f.adView, 24f);
        var card = f.adView.gameObject.rectTransform;
        var band = (RectTransform)card.parent;
        f.modCamera = GameFrameModCamera.Build(band, f);
        var m = f.modCamera;
        var corner = new Vector2(0.5f, 0.5f);
        foreach (var b in new[] { m.Btn_MobCamera, m.Btn_EyeHide, m.Btn_EyeShow })
            WindowShapeLayout.On(b.gameObject.rectTransform, new Placement(new Vector2(1, 0), new Vector2(-110, 144), corner),
                new Placement(new Vector2(1, 0), new Vector2(-110, 110), corner));
        new Placement(new Vector2(0.5f, 1), new Vector2(-95, -120), corner).ApplyTo(m.Btn_SwapCamera.gameObject.rectTransform);
        new Placement(new Vector2(0.5f, 1), new Vector2(95, -120), corner).ApplyTo(m.Btn_Cancel.gameObject.rectTransform);

        var bars = new UIAnimation()
            .SlideFrom(f.btnPause.GetComponent<RectTransform>(), new Vector2(0, 260), 0.3f, Ease.OutBack)
            .SlideFrom(f.btnHome.GetComponent<RectTransform>(), new Vector2(0, 260), 0.3f, Ease.OutBack, 0.05f)
            .SlideFrom(f.btnSkip.GetComponent<RectTransform>(), new Vector2(0, 260), 0.3f, Ease.OutBack, 0.1f);
        f.showAnimation = bars.RealTime();
    }, ui: true);
}

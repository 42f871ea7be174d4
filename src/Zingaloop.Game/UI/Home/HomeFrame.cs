/*
 * Runs a home screen whose picture steps through the level catalogue, and a small overlay with a
 * page counter. Template builds a prefab by running Build, which creates the widgets and stores
 * them in the frame's public fields; Awake then hooks up the buttons. OnShow starts the thumbnail
 * loop, which keeps going until a later show replaces it or the frame goes away. The settings and
 * level buttons push panels through HomeFrameNew.PushOverAd, while the play button leaves for the
 * game scene.
 */
using System.Collections;
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// The older home screen: settings, tap to play (the main series), select level (the paged menu) and a
/// picture that walks through the levels' thumbnails, one a second. Chosen by the "home_frame" setting.
/// </summary>
public sealed class HomeFrame : FrameBase
{
    public Button btn_SettingFrame, btn_SelectLevel, btn_TaptoPlay;
    public Image img_ViewLevel;
    public UINativeAdView adView;
    public WaitForSeconds timeDelay = new(1f);

    /// <summary>
    /// Handle of the running thumbnail loop, or null when there is none to stop; OnShow and
    /// OnDisable are its writers.
    /// </summary>
    Coroutine cycle;
    /// <summary>Catalogue entry shown in the picture now.</summary>
    public int ThumbnailIndex { get; private set; }

    /// <summary>The home scene opens on this frame instead of the card list.</summary>
    public static bool Chosen => string.Equals(GameSettings.Current.Get("home_frame"), "old", StringComparison.OrdinalIgnoreCase);

    protected override void Awake()
    {
        btn_SettingFrame?.onClick.AddListener(OnSettings);
        btn_SelectLevel?.onClick.AddListener(OnSelectLevel);
        btn_TaptoPlay?.onClick.AddListener(OnTapToPlay);
    }

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        base.OnShow(onCompleted, instant);
        // A repeated show would otherwise leave two loops running, both writing ThumbnailIndex and
        // the picture.
        if (cycle != null) StopCoroutine(cycle);
        cycle = StartCoroutine(CycleThumbnails());
        if (adView.IsAlive()) adView.Show(true);
    }

    /// <summary>
    /// Only forgets the handle, so the next OnShow starts a fresh loop without trying to stop this
    /// one.
    /// </summary>
    protected override void OnDisable() => cycle = null;

    IEnumerator CycleThumbnails()
    {
        // Local to the coroutine, so each show starts again from the first catalogue entry.
        int k = 0;
        while (true)
        {
            // Looked up again on every pass, so a manager or list that appears later is picked up.
            // The || binds tighter than ?:, so Instance is read only when a manager was found.
            var dm = DataManager.HasInstance || FindObjectOfType<DataManager>() != null ? DataManager.Instance : null;
            var list = dm?.ListLevelData;
            if (list != null && list.Count > 0)
            {
                // The list may have shrunk during the wait: with k at 5 and 3 entries left, the
                // index restarts at 0 instead of running past the end.
                if (k >= list.Count) k = 0;
                ThumbnailIndex = k;
                if (img_ViewLevel.IsAlive()) img_ViewLevel.sprite = list[k].Thumbnail;
                k++;
                if (k >= list.Count) k = 0;
            }
            // Outside the if on purpose: with no catalogue yet, the endless loop must still yield
            // or it would never give control back.
            yield return timeDelay;
        }
    }

    void OnSettings()
    {
        // Requested before the manager check, so the ad call is made even when no panel can be
        // pushed.
        ScreenAds.Inter("homeFrameSetting");
        if (!uiManager.IsAlive()) return;
        // The frame's own native ad is switched off while the panel shows and on again once it
        // hides.
        HomeFrameNew.PushOverAd<PauseFrame>(uiManager, adView);
    }

    void OnSelectLevel()
    {
        ScreenAds.Inter("homeFrameSelectLevel");
        if (!uiManager.IsAlive()) return;
        HomeFrameNew.PushOverAd<LevelMenuFrame>(uiManager, adView);
    }

    void OnTapToPlay()
    {
        ScreenAds.Inter("homeFrameTapToPlay");
        // Static, so it outlives this scene; set it before the load so that the game scene starts
        // with the right mode.
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.NORMAL;
        ScreenAds.LoadScene(SceneLoaderManager.SCENE_GAME);
    }

    // ---- template --------------------------------------------------------------------------

    public static Prefab Template => template ??= new Prefab(nameof(HomeFrame), Build, ui: true);
    static Prefab template;

    static void Build(GameObject root)
    {
        FrameKit.StretchRoot(root);
        var window = root.rectTransform;
        var frame = root.AddComponent<HomeFrame>();

        // Parented to the window rather than to Content, so it fills the whole window while
        // FitAboveAds deals with Content alone.
        var bg = UiBuild.Image(window, "Background", ArtKit.Background(BackgroundKind.SkyGradient), Vector2.Zero, Vector2.Zero);
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;
        frame.adView = NativeSlot.Build(window, 24f, 0.5f);
        NativeSlot.BesideInWide(frame.adView, 24f);
        var rt = UiBuild.Rect(window, "Content", Vector2.Zero, new Vector2(1080, 1500));
        FitAboveAds.On(window, rt, new Vector2(1080, 1500), frame.adView);

        var title = UiBuild.Label(rt, "Title", GameInfo.Title, 120, Palette.Yellow.ToColor(), new Vector2(0, 640), new Vector2(700, 170), bold: true);
        title.gameObject.AddComponent<Outline>().effectColor = Palette.Ink.ToColor();
        frame.btn_SettingFrame = FrameKit.IconButton(rt, "btn_SettingFrame", IconKind.Settings, ButtonStyle.Secondary, new Vector2(440, 640), 150);

        // The thumbnail in a white frame, like a picture on the wall.
        var photo = UiBuild.Image(rt, "ViewFrame", ArtKit.ThumbnailFrame(Palette.White, 36), new Vector2(0, 150), new Vector2(640, 640));
        photo.type = Image.Type.Sliced;
        photo.raycastTarget = false;
        // Has no sprite until CycleThumbnails finds a catalogue entry; 560 inside the 640 frame
        // leaves a 40-unit border on each side.
        frame.img_ViewLevel = UiBuild.Image(photo.rectTransform, "img_ViewLevel", null, Vector2.Zero, new Vector2(560, 560));
        frame.img_ViewLevel.preserveAspect = true;
        frame.img_ViewLevel.raycastTarget = false;

        frame.btn_TaptoPlay = FrameKit.WideButton(rt, "btn_TaptoPlay", "Tap to play", ButtonStyle.Primary, new Vector2(0, -380), new Vector2(720, 200), IconKind.Play, 76);
        frame.btn_SelectLevel = FrameKit.WideButton(rt, "btn_SelectLevel", "Select level", ButtonStyle.Secondary, new Vector2(0, -610), new Vector2(620, 160), IconKind.Menu, 60);

        // Comes last because it refers to the photo and buttons created above.
        frame.showAnimation = new UIAnimation()
            .PopIn(photo.transform, 0.8f, 0.35f, Ease.OutBack)
            .SlideFrom(frame.btn_TaptoPlay.GetComponent<RectTransform>(), new Vector2(0, -200), 0.3f, Ease.OutBack)
            .SlideFrom(frame.btn_SelectLevel.GetComponent<RectTransform>(), new Vector2(0, -200), 0.3f, Ease.OutBack, 0.05f);
    }
}

/// <summary>A small frame with a settings button and a page counter ("2/9").</summary>
public sealed class LevelFrame : FrameBase
{
    public Button settingBtn;
    public Text pageTxt;

    protected override void Awake() => settingBtn?.onClick.AddListener(OnSetting);

    void OnSetting()
    {
        ScreenAds.Inter("levelFrameSetting");
        if (uiManager.IsAlive()) uiManager.Push<SettingFrame>();
    }

    /// <summary>
    /// Prints both numbers as given, so the caller passes a page counted from 1: (2, 9) gives
    /// "2/9".
    /// </summary>
    public void UpdatePageTxt(int currentPage, int totalPage)
    {
        if (pageTxt != null) pageTxt.text = currentPage + "/" + totalPage;
    }

    public static Prefab Template => template ??= new Prefab(nameof(LevelFrame), root =>
    {
        FrameKit.StretchRoot(root);
        var rt = root.rectTransform;
        var f = root.AddComponent<LevelFrame>();
        // Anchored at the top right corner, hence the negative offsets that bring it inwards; the
        // page pill mirrors it at the top left with a positive x.
        f.settingBtn = FrameKit.IconButton(rt, "settingBtn", IconKind.Settings, ButtonStyle.Secondary, new Vector2(-110, -120), 150, new Vector2(1, 1));
        var pill = UiBuild.Image(rt, "PagePill", ArtKit.Pill(Palette.Purple, 96), Vector2.Zero, new Vector2(220, 100));
        pill.type = Image.Type.Sliced;
        pill.raycastTarget = false;
        FrameKit.Anchor(pill.rectTransform, new Vector2(0, 1), new Vector2(160, -120));
        // "1/1" stays on screen until the first UpdatePageTxt call.
        f.pageTxt = UiBuild.Label(pill.rectTransform, "pageTxt", "1/1", 52, Palette.White.ToColor(), Vector2.Zero, new Vector2(200, 90), bold: true);
    }, ui: true);
    static Prefab template;
}

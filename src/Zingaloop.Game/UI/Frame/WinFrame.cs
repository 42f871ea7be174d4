using System.Collections;
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// The screen of a won level. For its first second only the backdrop, the banner, the native slot and
/// the win music show; then the picture of the finished level (drawn by the support camera), the
/// buttons and the confetti appear. Next (main series) or replay (menu play), home, settings, and
/// saving the picture to the player's photo album.
/// </summary>
public sealed class WinFrame : FrameBase
{
    public const string Album = "Zingaloop";
    public const string FileNameFormat = "Zingaloop_{0:yyyyMMdd_HHmmss}.png";
    /// <summary>Real-time pause before the picture and buttons appear.</summary>
    public const float RevealDelay = 1f;

    public GameObject main_;
    public Button btn_Home, btn_Setting, btn_SavePicture, btn_Next, btn_Replay;
    public RawImage rawImage;
    /// <summary>Largest size the picture may take on the layout (a wide window makes a wide texture).</summary>
    public Vector2 pictureBox = new(600, 980);
    public AudioClipPlus audioWin;
    public UIConfetti particle_Left, particle_Right;
    public UINativeAdView adView;
    public UINativeAdViewScale adNativeViewScale;
    public Tween tween;
    /// <summary>Frames a picture read-back may take before the save gives up.</summary>
    public int readBackFrames = 10;
    /// <summary>The clock the file name is taken from (tests fix it).</summary>
    internal Func<DateTime> clock = () => DateTime.Now;

    bool leaving;

    protected override void Awake()
    {
        btn_Home?.onClick.AddListener(OnButtonHome);
        btn_Setting?.onClick.AddListener(OnButtonSetting);
        btn_SavePicture?.onClick.AddListener(OnButtonSavePicture);
        btn_Replay?.onClick.AddListener(OnButtonNextLevelMini);
        btn_Next?.onClick.AddListener(OnButtonNext);
    }

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        base.OnShow(onCompleted, instant);
        leaving = false;
        FrameKit.Ads.ShowBanner(true, false, true);
        if (main_.IsAlive()) main_.SetActive(false);
        bool normal = GameSceneManager.TYPE_GAMESCENE == TypeGameScene.NORMAL;
        if (btn_Next.IsAlive()) btn_Next.gameObject.SetActive(normal);
        if (btn_Replay.IsAlive()) btn_Replay.gameObject.SetActive(!normal);
        FrameKit.Sound()?.PlayMusic(audioWin, false, 0.5f);
        if (GameAppsflyer.OrganicStatus == 0 && adNativeViewScale.IsAlive()) adNativeViewScale.UpdateScale();
        Extentions.CheckKillTween(tween);
        tween = Tweens.DelayedCall(RevealDelay, Reveal, ignoreTimeScale: true);
    }

    void Reveal()
    {
        if (!this.IsAlive()) return;
        if (main_.IsAlive()) main_.SetActive(true);
        adView?.Show(true);
        GameController.CurrentLevelGame?.ChangeGameplayCanvasCamera();
        if (CameraDeviceController.HasInstance || EngineObject.FindObjectOfType<CameraDeviceController>() != null)
            CameraDeviceController.Instance.SetCameraWin();
        // After the canvases moved to the support camera, so the picture holds them.
        SetUpPicture();
        if (particle_Left.IsAlive()) particle_Left.Play(true);
        if (particle_Right.IsAlive()) particle_Right.Play(true);
    }

    void SetUpPicture()
    {
        if (!rawImage.IsAlive()) return;
        var support = Support();
        if (support == null) { rawImage.texture = null; return; }
        // Half the frame's size, fitted to the box; drawn once at the pixels it takes on screen.
        float frameW = Math.Max(1, GameSceneManager.ScreenWidth), frameH = Math.Max(1, GameSceneManager.ScreenHeight);
        var size = new Vector2(frameW / 2f, frameH / 2f);
        float fit = MathF.Min(1f, MathF.Min(pictureBox.X / size.X, pictureBox.Y / size.Y));
        rawImage.rectTransform.sizeDelta = size * fit;
        float toPixels = Screen.width / frameW;
        rawImage.texture = support.RenderPicture((int)MathF.Round(size.X * fit * toPixels), (int)MathF.Round(size.Y * fit * toPixels));
    }

    static CameraSupport Support()
    {
        var support = GameController.HasInstance ? GameController.Instance.CameraSupport : null;
        return support.IsAlive() ? support : null;
    }

    protected override void OnDestroy()
    {
        Extentions.CheckKillTween(tween);
        base.OnDestroy();
    }

    // ---- buttons ----

    // A button pressed again while the frame leaves would hide it twice and pop the frame below.
    bool Leave()
    {
        if (leaving || !gameObject.activeInHierarchy) return false;
        leaving = true;
        return true;
    }

    void OnButtonHome()
    {
        if (!Leave()) return;
        FrameKit.RequestInter("winFrameHome");
        FrameKit.GoHome();
    }

    void OnButtonSetting()
    {
        if (leaving || !uiManager.IsAlive()) return;
        uiManager.Push<PauseFrame>();
    }

    void OnButtonNext()
    {
        if (!Leave()) return;
        Hide();
        GameController.Instance.NextLevel();
        FrameKit.RequestInter("winFrameNext");
    }

    void OnButtonNextLevelMini()
    {
        if (!Leave()) return;
        Hide();
        GameController.Instance.NextLevelMini();
        FrameKit.RequestInter("winFrameNextLevelMini");
    }

    // ---- saving the picture ----

    void OnButtonSavePicture()
    {
        FirebaseManager.LogEvent(GameEvent.Create("Button_Savephoto").Add("Level", FrameKit.LevelId()));
        var support = Support();
        var tex = support?.RenderTextTure;
        var cam = support?.Camera;
        if (tex == null || tex.Released || !cam.IsAlive())
        {
            Log.Error("Texture is null. Cannot save.");
            return;
        }
        // The pixels of a render target reach the CPU with the frame that draws it.
        int before = tex.ReadBackFrame;
        tex.ReadBackRequested = true;
        bool drawnOnDemand = !cam.isActiveAndEnabled;
        support.RenderFull();
        var routine = SavePicture(tex, before, drawnOnDemand, string.Format(FileNameFormat, clock()));
        // The save goes on when the frame is hidden meanwhile (next pressed while it runs).
        var dispatcher = MainThreadDispatcher.HasInstance ? MainThreadDispatcher.Instance : EngineObject.FindObjectOfType<MainThreadDispatcher>();
        if (dispatcher.IsAlive()) dispatcher.Enqueue(routine);
        else StartCoroutine(routine);
    }

    IEnumerator SavePicture(RenderTexture tex, int before, bool drawnOnDemand, string fileName)
    {
        for (int i = 0; i < readBackFrames && tex.ReadBackFrame == before && !tex.Released; i++) yield return null;
        bool read = !tex.Released && (tex.ReadBackFrame != before || drawnOnDemand);
        tex.ReadBackRequested = false;
        var image = read ? Capture(tex) : null;
        if (image == null)
        {
            Log.Error("Texture is null. Cannot save.");
            yield break;
        }
        var saver = Runtime.Current.Get<IGallerySaver>();
        if (saver == null)
        {
            Log.Warning("WinFrame - SavePicture - no gallery on this platform");
            Failed();
            yield break;
        }
        GallerySaveRequest request;
        try { request = saver.SaveImageToGallery(image, Album, fileName); }
        catch (Exception e)
        {
            Log.Warning("WinFrame - SavePicture - the gallery refused the picture: " + e.Message);
            Failed();
            yield break;
        }
        Log.Info(string.Format("Permission result: {0}", request?.Permission));
        var done = request?.Completion;
        while (done != null && !done.IsCompleted) yield return null;
        var result = done != null && done.IsCompletedSuccessfully ? done.Result
            : GallerySaveResult.Fail(done?.Exception?.GetBaseException().Message ?? "no answer");
        if (result.Success)
        {
            Log.Info("Saved texture to gallery at: " + result.Path);
            Notify("Saved Successfully", new Color(0, 1, 0, 1));
        }
        else
        {
            if (!string.IsNullOrEmpty(result.Error)) Log.Warning("WinFrame - SavePicture - " + result.Error);
            Failed();
        }
    }

    static void Failed()
    {
        Log.Error("Failed to save texture to gallery");
        Notify("Failed to save texture", new Color(1, 0, 0, 1));
    }

    /// <summary>An opaque copy of the render target's pixels, of its size.</summary>
    static Texture Capture(RenderTexture tex)
    {
        var image = new Texture(tex.width, tex.height, "LevelPicture");
        var src = tex.Pixels;
        var dst = image.Pixels;
        for (int i = 0; i < dst.Length; i++) dst[i] = src[i] | 0xFF000000u;
        image.Apply();
        return image;
    }

    static void Notify(string text, Color color)
    {
        if (TextNotify.HasInstance || EngineObject.FindObjectOfType<TextNotify>() != null) TextNotify.Instance.Show(text, color);
    }

    // ---- template ----

    public static readonly Prefab Template = new("WinFrame", root =>
    {
        FrameKit.StretchRoot(root);
        var rt = root.rectTransform;
        var f = root.AddComponent<WinFrame>();
        f.audioWin = new AudioClipPlus(SoundKit.WinMusic, 1f);

        var bg = UiBuild.Image(rt, "Background", ArtKit.Background(BackgroundKind.SunsetGradient), Vector2.Zero, Vector2.Zero);
        bg.rectTransform.Stretch(); // also takes the touches meant for the level below
        f.adView = NativeSlot.Build(rt, 12f, 0.38f);
        f.adNativeViewScale = f.adView.gameObject.AddComponent<UINativeAdViewScale>();
        var cta = f.adView.transform.Find("Root/CallToAction");
        if (cta is RectTransform ctaRect) f.adNativeViewScale.lstCollider.Add(ctaRect);

        NativeSlot.BesideInWide(f.adView, 12f);
        // Everything but the background moves and shrinks together into the room the ads leave.
        var main = UiBuild.Rect(rt, "main_", Vector2.Zero, new Vector2(1080, 1560));
        FitAboveAds.On(rt, main, new Vector2(1080, 1560), f.adView);
        f.main_ = main.gameObject;

        // The picture in a white photo frame, the ribbon across its top edge.
        var photo = UiBuild.Rect(main, "Photo", new Vector2(0, -20), new Vector2(600, 1024));
        f.rawImage = new GameObject("rawImage", true, photo).AddComponent<RawImage>();
        f.rawImage.rectTransform.sizeDelta = new Vector2(540, 960);
        f.rawImage.raycastTarget = false;
        var frame = UiBuild.Image(photo, "PhotoFrame", ArtKit.ThumbnailFrame(Palette.White, 36), Vector2.Zero, new Vector2(540 + 64, 960 + 64));
        frame.type = Image.Type.Sliced;
        frame.raycastTarget = false;
        var follower = f.rawImage.gameObject.AddComponent<PictureFrameFollower>();
        follower.frame = frame.rectTransform;

        var ribbon = UiBuild.Image(main, "Ribbon", ArtKit.Pill(Palette.Green, 120), new Vector2(0, 540), new Vector2(700, 160));
        ribbon.type = Image.Type.Sliced;
        ribbon.raycastTarget = false;
        UiBuild.Label(ribbon.rectTransform, "Title", "Level complete!", 76, Color.white, new Vector2(0, 4), new Vector2(660, 140), bold: true)
            .gameObject.AddComponent<Shadow>().effectColor = new Color(0, 0, 0, 0.3f);
        var stars = UiBuild.Rect(main, "Stars", new Vector2(0, 670), new Vector2(460, 150));
        UiBuild.Image(stars, "Star L", ArtKit.Star(true, 160), new Vector2(-140, -14), new Vector2(112, 112)).rectTransform.localRotation = QuaternionExt.Euler(0, 0, 14);
        UiBuild.Image(stars, "Star M", ArtKit.Star(true, 160), new Vector2(0, 10), new Vector2(146, 146));
        UiBuild.Image(stars, "Star R", ArtKit.Star(true, 160), new Vector2(140, -14), new Vector2(112, 112)).rectTransform.localRotation = QuaternionExt.Euler(0, 0, -14);
        foreach (var img in stars.GetComponentsInChildren<Image>(true)) img.raycastTarget = false;

        f.btn_Home = FrameKit.IconButton(main, "btn_Home", IconKind.Home, ButtonStyle.Primary, new Vector2(110, -120), 150, new Vector2(0, 1));
        f.btn_Setting = FrameKit.IconButton(main, "btn_Setting", IconKind.Settings, ButtonStyle.Secondary, new Vector2(-110, -120), 150, new Vector2(1, 1));
        f.btn_SavePicture = FrameKit.IconButton(main, "btn_SavePicture", IconKind.Gallery, ButtonStyle.Accent, new Vector2(300, -490), 160);
        follower.corner = f.btn_SavePicture.gameObject.rectTransform;
        f.btn_Next = FrameKit.WideButton(main, "btn_Next", "Next level", ButtonStyle.Primary, new Vector2(0, -680), new Vector2(660, 180), IconKind.Next, 68);
        f.btn_Replay = FrameKit.WideButton(main, "btn_Replay", "Play again", ButtonStyle.Primary, new Vector2(0, -680), new Vector2(660, 180), IconKind.Replay, 68);

        f.particle_Left = Confetti(rt, "particle_Left", new Vector2(-560, -200), 62f);
        f.particle_Right = Confetti(rt, "particle_Right", new Vector2(560, -200), 118f);

        // The reveal pops the picture and buttons in; real time, like the delay before it.
        var reveal = new UIAnimation()
            .PopIn(photo, 0.85f, 0.35f, Ease.OutBack)
            .PopIn(ribbon.transform, 0.5f, 0.35f, Ease.OutBack, 0.1f)
            .PopIn(stars, 0.3f, 0.4f, Ease.OutBack, 0.2f)
            .PopIn(f.btn_Next.transform, 0.6f, 0.3f, Ease.OutBack, 0.25f)
            .PopIn(f.btn_Replay.transform, 0.6f, 0.3f, Ease.OutBack, 0.25f)
            .RealTime();
        main.gameObject.AddComponent<PlayOnEnable>().animation = reveal;
        f.showAnimation = new UIAnimation().PopIn(bg.transform, 1.06f, 0.3f, Ease.OutQuad).RealTime();
    }, ui: true);

    static UIConfetti Confetti(RectTransform parent, string name, Vector2 pos, float angle)
    {
        var rt = UiBuild.Rect(parent, name, pos, new Vector2(10, 10));
        var c = rt.gameObject.AddComponent<UIConfetti>();
        c.angle = angle;
        return c;
    }
}

/// <summary>
/// Keeps a frame picture around a raw image whose size changes (the level picture), and a button on
/// the frame's lower-right corner: a wide window's picture is short, and the button belongs with it.
/// </summary>
public sealed class PictureFrameFollower : Behaviour
{
    public RectTransform frame;
    public float margin = 32f;
    /// <summary>Sits on the frame's lower-right corner, <see cref="cornerInset"/> in from it; a sibling of the picture's holder.</summary>
    public RectTransform corner;
    public Vector2 cornerInset = new(2, 42);

    protected override void LateUpdate()
    {
        if (!frame.IsAlive() || transform is not RectTransform rt) return;
        var want = rt.sizeDelta + new Vector2(2 * margin, 2 * margin);
        if (frame.sizeDelta != want) frame.sizeDelta = want;
        if (corner.IsAlive() && transform.parent is RectTransform holder)
        {
            var at = holder.anchoredPosition + new Vector2(want.X / 2 - cornerInset.X, -want.Y / 2 + cornerInset.Y);
            if (corner.anchoredPosition != at) corner.anchoredPosition = at;
        }
    }
}

/// <summary>Plays an animation every time its object is switched on.</summary>
public sealed class PlayOnEnable : Behaviour
{
    public UIAnimation animation;
    protected override void OnEnable() => animation?.Play();
}

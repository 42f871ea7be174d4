using System.Collections;
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>One star of the rate prompt: lit or unlit, and a tap that tells its listeners.</summary>
public sealed class RateStar : Behaviour
{
    public int index;
    public Image image;
    public Sprite inActiveSprite, activeSprite;
    public Button btn;
    Action<RateStar> actionCallback;

    public int Index => index;

    protected override void Awake() => btn?.onClick.AddListener(() => actionCallback?.Invoke(this));

    public void Add(Action<RateStar> callback) => actionCallback += callback;

    public void Active(bool active)
    {
        if (image != null) image.sprite = active ? activeSprite : inActiveSprite;
    }

    public bool IsLit => image != null && image.sprite == activeSprite;
}

/// <summary>
/// Asks for one to five stars. Five stars open the game's store page and leave the prompt open; fewer
/// light up and close it half a second (real time) later. Closing it in any way ends the prompting.
/// Game time stands still while it is open and no scene is loading.
/// </summary>
public sealed class RateFrame : FrameBase
{
    public List<RateStar> lstRateStar = new();
    public Button closeBtn;
    Coroutine delay;
    IReviewService reviewManager;
    object reviewInfo;

    protected override void Awake()
    {
        foreach (var s in lstRateStar)
        {
            s.Add(HanlderSelectStar);
            s.Active(false);
        }
        closeBtn?.onClick.AddListener(OnCloseBtn);
    }

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        base.OnShow(onCompleted, instant);
        StopDelay();
        delay = StartCoroutine(FreezeWhenLoaded());
    }

    IEnumerator FreezeWhenLoaded()
    {
        yield return new WaitUntil(() => !ScreenAds.SceneLoading);
        Time.timeScale = 0f;
        delay = null;
    }

    void StopDelay()
    {
        if (delay != null) StopCoroutine(delay);
        delay = null;
    }

    public void HanlderSelectStar(RateStar rateSelect)
    {
        Logs.Log("RateFrame - HanlderSelectStar - Start");
        if (rateSelect.Index == 4)
        {
            Logs.Log("RateFrame - HanlderSelectStar - 4");
            Time.timeScale = 1f;
            DirectlyOpen();
            return;
        }
        foreach (var s in lstRateStar) s.Active(s.Index <= rateSelect.Index);
        DelayHide();
    }

    public void DelayHide()
    {
        StopDelay();
        delay = StartCoroutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        delay = null;
        Hide();
    }

    /// <summary>The game's page on the app store, through the platform's URL opener.</summary>
    public void DirectlyOpen() => StorePage.Open();

    protected override void OnHide(Action onCompleted, bool instant)
    {
        StopDelay();
        base.OnHide(onCompleted, instant);
        ScreenAds.Inter("rateFrameHide");
        var dm = DataManager.HasInstance || FindObjectOfType<DataManager>() != null ? DataManager.Instance : null;
        if (dm != null)
        {
            dm.PlayerData.RateGame = true;
            // Kept at once: after a crash the prompt must not come back.
            dm.SaveData();
        }
        Time.timeScale = 1f;
    }

    public void OnCloseBtn() => Hide();

    /// <summary>The store's in-app review; where it is not available the store page opens instead.</summary>
    public void ShowInAppReviewAndroi()
    {
        reviewManager = Runtime.Current.Get<IReviewService>() ?? new UnsupportedReviewService();
        StopDelay();
        delay = StartCoroutine(Review());
    }

    IEnumerator Review()
    {
        Logs.Log("RateFrame - review - Start");
        yield return new WaitForSecondsRealtime(0.2f);
        ReviewResult request = null;
        reviewManager.RequestReviewFlow(r => request = r);
        yield return new WaitUntil(() => request != null);
        if (request.IsError)
        {
            Logs.Log("RateFrame - review - requestFlowOperation.Error");
            Fallback();
            yield break;
        }
        reviewInfo = request.Info;
        ReviewResult launch = null;
        reviewManager.LaunchReviewFlow(reviewInfo, r => launch = r);
        yield return new WaitUntil(() => launch != null);
        reviewInfo = null;
        if (launch.IsError)
        {
            Logs.Log("RateFrame - review -launchFlowOperation.Error");
            Fallback();
            yield break;
        }
        delay = null;
        Hide();
        Logs.Log("RateFrame - review - End");
    }

    void Fallback()
    {
        delay = null;
        DirectlyOpen();
        Hide();
    }

    protected override void OnDisable() => StopDelay();

    // ---- template --------------------------------------------------------------------------

    public static Prefab Template => template ??= new Prefab(nameof(RateFrame), Build, ui: true);
    static Prefab template;

    static void Build(GameObject root)
    {
        FrameKit.StretchRoot(root);
        var rt = root.rectTransform;
        // The prompt is pushed while a level starts, before the game bar: its own canvas keeps it on top.
        var canvas = root.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = 40;
        var dim = root.AddComponent<Image>();
        dim.color = new Color(0.09f, 0.06f, 0.12f, 0.6f);
        var frame = root.AddComponent<RateFrame>();

        // The panel (with its ribbon) shrinks to fit a short window and keeps clear of the banner.
        var holder = UiBuild.Rect(rt, "PanelHolder", Vector2.Zero, new Vector2(980, 1100));
        FitAboveAds.On(rt, holder, new Vector2(980, 1100), null);
        var panel = UiBuild.Image(holder, "RatePanel", ArtKit.Panel(Palette.Cream), new Vector2(0, -20), new Vector2(940, 860));
        panel.type = Image.Type.Sliced;
        var pr = panel.rectTransform;
        var badge = UiBuild.Image(pr, "RateHeart", ArtKit.IconButton(IconKind.Heart, ButtonStyle.Accent, 220), new Vector2(0, 430), new Vector2(220, 220));
        badge.raycastTarget = false;
        UiBuild.Label(pr, "RateTitle", "Enjoying " + GameInfo.Title + "?", 72, Palette.Ink.ToColor(), new Vector2(0, 220), new Vector2(860, 110), bold: true);
        UiBuild.Label(pr, "RateText", "Tap a star to rate us.\nFive stars take you to the store.", 46, Palette.DarkGrey.ToColor(), new Vector2(0, 90), new Vector2(860, 140));

        var lit = ArtKit.Star(true, 160);
        var unlit = ArtKit.Star(false, 160);
        for (int i = 0; i < 5; i++)
        {
            var img = UiBuild.Image(pr, "Star" + (i + 1), unlit, new Vector2(-340 + i * 170, -120), new Vector2(160, 160));
            img.preserveAspect = true;
            var star = img.gameObject.AddComponent<RateStar>();
            star.index = i;
            star.image = img;
            star.activeSprite = lit;
            star.inActiveSprite = unlit;
            star.btn = img.gameObject.AddComponent<Button>();
            img.gameObject.AddComponent<SoundButton>();
            frame.lstRateStar.Add(star);
        }
        frame.closeBtn = UiBuild.Button(pr, "RateLater", ArtKit.Button(ButtonStyle.Neutral), new Vector2(0, -320), new Vector2(440, 150), "Not now", 56, Palette.Ink.ToColor());

        frame.showAnimation = new UIAnimation().PopIn(panel.transform, 0.8f, 0.3f).RealTime();
        frame.hideAnimation = UIAnimation.PopOut(panel.transform).RealTime();
    }
}

/*
 * Simulates a banner ad in two halves: a view that holds the ad's state, and a behaviour that
 * draws that state on its own canvas. A load settles its outcome at the call, then a delayed
 * callback stores the creative, raises the version and reports the events. The view never pushes
 * anything to the drawing; the strip's per-frame update polls visibility, version, height and the
 * fold state, and rebuilds only what differs from what it last built. Clicks travel the other way,
 * from the strip's handlers into the view, which informs the network and then the listener. The
 * expanded flag is shared: the strip sets it for each new creative, and folding clears it.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// The simulated banner view: loads answer after the network's delay; a loaded banner is drawn as a
/// strip along the bottom of the window with the anchored adaptive height, and a collapsible one first
/// opens tall with a fold tab. The height is computed as a phone does it for a full-width portrait
/// banner: the window counts as 360 density-independent pixels wide, the banner is 50 of them per
/// 320 of width, between 50 and 90, and never more than 15% of the window's height.
/// </summary>
public sealed class SimBannerView : IBannerView
{
    readonly SimulatedAdNetwork network;
    readonly IBannerEvents events;
    /// <summary>
    /// Written by the delayed load callback and read by the strip's update; volatile makes each
    /// write visible even if the two run on different threads, and keeps the writes in order.
    /// </summary>
    volatile bool loaded, collapsible, destroyed;
    volatile SimCreative creative;
    /// <summary>
    /// Counts successful loads. The strip remembers the last value it drew, so a reload is noticed
    /// even when the creative is the same object.
    /// </summary>
    volatile int version;
    bool visible;
    SimBannerStrip strip;

    public string UnitId { get; }
    /// <summary>The collapsible banner is open tall (until the player folds it).</summary>
    public bool Expanded { get; internal set; }
    public bool Visible => visible;
    public bool Loaded => loaded;
    public int Version => version;
    public SimCreative Creative => creative;
    internal SimBannerStrip Strip => strip;

    internal SimBannerView(SimulatedAdNetwork network, string unitId, IBannerEvents events)
    {
        this.network = network;
        this.events = events;
        UnitId = unitId;
    }

    /// <summary>Anchored adaptive height in pixels for a window of the given size.</summary>
    public static float AdaptiveHeightPixels(int screenWidth, int screenHeight)
    {
        // Pixels per density-independent pixel; a width of zero counts as 1. For a 1080 x 1920
        // window the density is 3, 56.25 rounds to 56 dp, and 56 * 3 = 168 px stays under the cap
        // of 288. For 1920 x 1080 the result would be 299 px, so the cap of 162 wins.
        float density = Math.Max(1, screenWidth) / 360f;
        float dp = Math.Clamp(MathF.Round(360f * 50f / 320f), 50f, 90f);
        float px = MathF.Round(dp * density);
        return MathF.Min(px, MathF.Floor(screenHeight * 0.15f));
    }

    /// <summary>
    /// Zero before the first successful load and after Destroy. Hiding does not change it, and it
    /// is computed from the current window size at each read, which is how the strip notices a
    /// resize.
    /// </summary>
    public float HeightInPixels => loaded && !destroyed ? AdaptiveHeightPixels(Runtime.Current.ScreenWidth, Runtime.Current.ScreenHeight) : 0f;

    public bool IsCollapsible => collapsible;

    public void LoadAd(AdRequest request)
    {
        if (destroyed) return;
        // The strip may exist before there is anything to draw; its content stays inactive until
        // the view is both visible and loaded.
        EnsureStrip();
        // Only the exact value "bottom" asks for a collapsible banner; a null request or any other
        // value gives a plain one.
        bool wantsCollapsible = request != null && request.Extras.TryGetValue("collapsible", out var where) && where == "bottom";
        // The outcome and the creative are picked now, and only their delivery waits.
        var error = network.Decide(AdFormat.Banner, UnitId);
        var next = error == null ? network.NextCreative() : null;
        network.Later(() =>
        {
            // The view may have been destroyed during the delay; the answer is then dropped
            // without any event.
            if (destroyed) return;
            // A failed reload leaves the earlier creative, flags and version alone, so a banner
            // already on screen stays there.
            if (error != null) { events?.OnBannerAdLoadFailed(error); return; }
            // The creative and its collapsible flag are stored before loaded and version, because
            // those two are what make the strip read them.
            creative = next;
            collapsible = wantsCollapsible;
            loaded = true;
            version++;
            events?.OnBannerAdLoaded($"{{ network: house ads, format: Banner, unit: {UnitId}, collapsible: {(wantsCollapsible ? "bottom" : "no")}, creative: \"{next.Title}\" }}");
            events?.OnAdImpressionRecorded();
            events?.OnAdPaid(new AdValue(SimulatedAdNetwork.MicrosOf(AdFormat.Banner), "USD"));
        });
    }

    /// <summary>
    /// Showing before a load has finished only records the wish; the strip appears once the load
    /// succeeds.
    /// </summary>
    public void Show() { visible = true; EnsureStrip(); }
    public void Hide() { visible = false; }

    public void Destroy()
    {
        // Final: with this set, later loads return at once, pending answers are dropped and
        // EnsureStrip creates nothing.
        destroyed = true;
        visible = false;
        if (strip.IsAlive()) EngineObject.Destroy(strip.gameObject);
        strip = null;
    }

    void EnsureStrip()
    {
        // A strip that was torn down elsewhere is created again on the next load or show.
        if (destroyed || strip.IsAlive()) return;
        strip = SimBannerStrip.Create(this);
    }

    internal void Clicked()
    {
        // The active scene's name serves as the placement, or an empty string when there is no
        // scene.
        network.Clicked("banner", UnitId, SceneManager.GetActiveScene()?.name ?? "");
        events?.OnAdClicked();
        // A phone opens the advertiser's page full screen here; the simulation opens and closes at once.
        events?.OnAdFullScreenContentOpened();
        events?.OnAdFullScreenContentClosed();
    }

    internal void Fold()
    {
        // Clears the flag only; the strip sees the difference on its next update and lays itself
        // out without the tall part. It stays folded until another load succeeds.
        if (!Expanded) return;
        Expanded = false;
        Log.Info("[SimAds] collapsible banner folded");
    }
}

/// <summary>The drawn banner: a strip at the bottom of the window, and the tall part of a collapsible banner.</summary>
public sealed class SimBannerStrip : Behaviour
{
    /// <summary>
    /// Below the full-screen ad's 31000, so that ad covers the banner.
    /// </summary>
    public const int SortingOrder = 29000;

    SimBannerView view;
    Canvas canvas;
    RectTransform content, stripRt, tallRt;
    /// <summary>
    /// No version or height is ever -1, so the first visible update both fills and lays out.
    /// </summary>
    int builtVersion = -1;
    float builtHeight = -1;
    bool builtExpanded;
    RawImage icon, picture;
    Text title, tagline, ctaText, tallTitle, tallCta;

    /// <summary>Height of the strip in this canvas's units (what the safe area compares with).</summary>
    public float StripUnits { get; private set; }
    /// <summary>
    /// Height of the tall part in canvas units, zero while folded.
    /// </summary>
    public float TallUnits { get; private set; }
    public RectTransform FoldTab { get; private set; }
    public RectTransform StripRect => stripRt;

    internal static SimBannerStrip Create(SimBannerView view)
    {
        var root = new GameObject("SimulatedBanner", true);
        EngineObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();
        var s = root.AddComponent<SimBannerStrip>();
        s.view = view;
        s.canvas = canvas;
        s.Build();
        return s;
    }

    protected override void Update()
    {
        bool show = view.Visible && view.Loaded;
        // Only the content is switched, not the root, so this update keeps running while the
        // banner is hidden and can bring it back.
        if (content.gameObject.activeSelf != show) content.gameObject.SetActive(show);
        if (!show) return;
        if (builtVersion != view.Version)
        {
            builtVersion = view.Version;
            // Each new creative of a collapsible banner opens tall again, even if the player
            // folded the previous one.
            view.Expanded = view.IsCollapsible;
            Fill(view.Creative);
            builtHeight = -1; // the tall picture is painted for the new creative at its size
        }
        float px = view.HeightInPixels;
        if (px != builtHeight || builtExpanded != view.Expanded) Layout(px);
    }

    // The tall part's picture inset from its edges, in canvas units.
    const float PicLeft = 24, PicBottom = 150, PicRight = 24, PicTop = 60;

    // Whole pixels in steps of 16, so a window a few pixels different paints the same picture.
    static int PictureSide(float pixels) => Math.Clamp((int)MathF.Ceiling(pixels / 16f) * 16, 32, 1024);

    void Layout(float px)
    {
        builtHeight = px;
        builtExpanded = view.Expanded;
        // Converts window pixels to canvas units: 168 px at a scale of 1.5 is 112 units. The
        // fallback of 1 avoids dividing by zero.
        float scale = canvas.scaleFactor > 0 ? canvas.scaleFactor : 1f;
        StripUnits = px / scale;
        var rootRect = gameObject.rectTransform.rect;
        // For a root of 1080 x 1920 units, 80% of the width is 864 and 42% of the height is 806.4,
        // so the tall part is 806.4 high.
        TallUnits = builtExpanded ? MathF.Min(rootRect.width * 0.8f, rootRect.height * 0.42f) : 0f;
        stripRt.sizeDelta = new Vector2(0, StripUnits);
        tallRt.gameObject.SetActive(builtExpanded);
        tallRt.sizeDelta = new Vector2(0, TallUnits);
        if (builtExpanded && view.Creative != null)
        {
            // The middle of the scene, painted on its own at the size it is shown: the banner never shows the rest.
            int pw = PictureSide((rootRect.width - PicLeft - PicRight) * scale), ph = PictureSide((TallUnits - PicBottom - PicTop) * scale);
            // With that root at scale 1 the picture area is 1032 x 596.4 px; the steps of 16 give
            // 1040, limited to 1024, by 608.
            picture.texture = ArtKit.BackgroundBand(view.Creative.Picture, pw, ph, 0.3f, 0.4f).texture;
        }
        tallRt.anchoredPosition = new Vector2(0, StripUnits);
        float h = StripUnits;
        icon.rectTransform.sizeDelta = new Vector2(h * 0.72f, h * 0.72f);
        // The icon is placed by its centre, so adding half its size (0.36 of the height) keeps its
        // left edge 24 units in.
        icon.rectTransform.anchoredPosition = new Vector2(24 + h * 0.36f, 0);
        // Text follows the strip's height down to a readable minimum: 112 units give sizes 33, 24
        // and 29.
        title.fontSize = Math.Max(12, (int)(h * 0.3f));
        tagline.fontSize = Math.Max(10, (int)(h * 0.22f));
        ctaText.fontSize = Math.Max(10, (int)(h * 0.26f));
    }

    void Fill(SimCreative c)
    {
        // Both parts are filled even when the banner is not collapsible. The tall picture is left
        // to Layout, which knows its size.
        if (c == null) return;
        icon.texture = SimAdArt.IconTexture(c);
        title.text = c.Title;
        tagline.text = c.Tagline;
        string cta = string.IsNullOrEmpty(c.CallToAction) ? "Open" : c.CallToAction;
        ctaText.text = cta;
        tallTitle.text = c.Title;
        tallCta.text = cta;
    }

    /// <summary>
    /// Runs once from Create and makes the hierarchy; sizes that depend on the window are left to
    /// Layout.
    /// </summary>
    void Build()
    {
        var root = gameObject.rectTransform;
        content = new GameObject("Content", true, root).rectTransform;
        content.Stretch();

        // The strip.
        stripRt = new GameObject("Strip", true, content).rectTransform;
        stripRt.anchorMin = new Vector2(0, 0);
        stripRt.anchorMax = new Vector2(1, 0);
        stripRt.pivot = new Vector2(0.5f, 0);
        stripRt.anchoredPosition = Vector2.Zero;
        var stripImg = stripRt.gameObject.AddComponent<Image>();
        stripImg.sprite = SimAdArt.Strip();
        stripImg.type = Image.Type.Sliced;
        // The strip's image receives the pointer, while its icon, texts and button pill are not
        // raycast targets, so a press on them counts as a click on the strip.
        stripRt.gameObject.AddComponent<SimAdClick>().onClick = () => view.Clicked();

        icon = Anchored(stripRt, "Icon", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)).AddComponent<RawImage>();
        icon.raycastTarget = false;
        title = AnchoredText(stripRt, "Title", new Vector2(0.16f, 0.62f), new Vector2(0.5f, 0.5f), new Vector2(560, 70), Font.Bold, Palette.Ink.ToColor());
        tagline = AnchoredText(stripRt, "Tagline", new Vector2(0.16f, 0.28f), new Vector2(0.5f, 0.5f), new Vector2(560, 56), null, Palette.DarkGrey.ToColor());
        title.alignment = tagline.alignment = TextAnchor.MiddleLeft;
        // A left pivot makes both lines start at 16% of the strip's width instead of being centred
        // there.
        title.rectTransform.pivot = tagline.rectTransform.pivot = new Vector2(0, 0.5f);

        var ctaGo = Anchored(stripRt, "CallToAction", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(220, 96));
        var ctaImg = ctaGo.AddComponent<Image>();
        ctaImg.sprite = SimAdArt.Pill(Palette.Blue);
        ctaImg.type = Image.Type.Sliced;
        ctaImg.raycastTarget = false;
        ctaText = AnchoredText(ctaGo.rectTransform, "Label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(210, 90), Font.Bold, Color.white);

        var tag = Anchored(stripRt, "AdTag", new Vector2(0, 1), new Vector2(0, 1), new Vector2(6, -6), new Vector2(56, 34));
        var tagImg = tag.AddComponent<Image>();
        tagImg.sprite = SimAdArt.Pill(Palette.Yellow);
        tagImg.type = Image.Type.Sliced;
        tagImg.raycastTarget = false;
        var tagText = AnchoredText(tag.rectTransform, "Label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(56, 34), Font.Bold, Palette.Ink.ToColor());
        tagText.text = "Ad";
        tagText.fontSize = 22;

        // The tall part of a collapsible banner, above the strip.
        tallRt = new GameObject("Tall", true, content).rectTransform;
        tallRt.anchorMin = new Vector2(0, 0);
        tallRt.anchorMax = new Vector2(1, 0);
        tallRt.pivot = new Vector2(0.5f, 0);
        var tallBg = tallRt.gameObject.AddComponent<Image>();
        tallBg.color = Palette.White.ToColor();
        tallRt.gameObject.AddComponent<SimAdClick>().onClick = () => view.Clicked();
        var picGo = new GameObject("Picture", true, tallRt);
        picGo.rectTransform.Stretch(PicLeft, PicBottom, PicRight, PicTop);
        picture = picGo.AddComponent<RawImage>();
        picture.raycastTarget = false;
        tallTitle = AnchoredText(tallRt, "Title", new Vector2(0.05f, 0), new Vector2(0, 0), new Vector2(560, 110), Font.Bold, Palette.Ink.ToColor());
        tallTitle.rectTransform.anchoredPosition = new Vector2(0, 20);
        tallTitle.alignment = TextAnchor.MiddleLeft;
        tallTitle.fontSize = 60;
        var tallCtaGo = Anchored(tallRt, "CallToAction", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-28, 28), new Vector2(300, 100));
        var tallCtaImg = tallCtaGo.AddComponent<Image>();
        tallCtaImg.sprite = SimAdArt.Pill(Palette.Green);
        tallCtaImg.type = Image.Type.Sliced;
        tallCtaImg.raycastTarget = false;
        tallCta = AnchoredText(tallCtaGo.rectTransform, "Label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(290, 96), Font.Bold, Color.white);
        tallCta.fontSize = 46;

        // The tab's bottom edge is pinned 6 units below the tall part's top edge, so it sticks out
        // above it.
        var fold = Anchored(tallRt, "Fold", new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, -6), new Vector2(160, 80));
        fold.AddComponent<Image>().sprite = SimAdArt.FoldTab();
        // The tab has its own handler, so it folds the banner rather than reporting an ad click.
        fold.AddComponent<Button>().onClick.AddListener(() => view.Fold());
        FoldTab = fold.rectTransform;

        content.gameObject.SetActive(false);
    }

    static GameObject Anchored(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, true, parent);
        var rt = go.rectTransform;
        // Both anchors share one point, so sizeDelta is the real size and the position is an
        // offset from that point.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return go;
    }

    static Text AnchoredText(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 size, Font font, Color color)
    {
        var t = Anchored(parent, name, anchor, pivot, Vector2.Zero, size).AddComponent<Text>();
        if (font != null) t.font = font;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        // Labels let the pointer through to whatever lies beneath them.
        t.raycastTarget = false;
        return t;
    }
}

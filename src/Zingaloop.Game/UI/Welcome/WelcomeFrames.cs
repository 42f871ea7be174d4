/*
 * Runs the first-launch screens: a continent choice, a greeting from the mascot and a two-page
 * tutorial, with the art they share. Each frame has a static Template whose Build method makes the
 * object tree in code and hands the controls to the frame's fields. Awake or Start then wires the
 * buttons, and OnShow sets up a showing. Delayed calls and page slides are tweens kept in fields,
 * so that they can be killed before they are replaced or when the frame goes away. The greeting
 * and the tutorial end by loading the home scene, while the continent choice only hides itself.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game;

/// <summary>
/// The first-launch continent choice: a row of tabs; once a tab is picked and <see cref="timeHold"/>
/// seconds have passed the continue button appears; with nothing picked the frame closes itself after
/// <see cref="timeCount"/> seconds. Both waits run on real time.
/// </summary>
public sealed class ContinentsFrame : FrameBase
{
    /// <summary>
    /// The position in this array is the tab's index and the value kept in selectIndex, so
    /// reordering the names changes what a stored index means.
    /// </summary>
    public static readonly string[] Continents = { "Africa", "Americas", "Asia", "Europe", "Oceania", "Antarctica" };

    public Button btn_Select;
    public RectTransform rectScrollView;
    public TabManager tabManager;
    /// <summary>
    /// Counted from the showing, not from the pick: with 15, a tab picked after 4 seconds brings
    /// the button 11 seconds later.
    /// </summary>
    public float timeHold = 15f;
    public float timeCount = 15f;
    /// <summary>
    /// Becomes true when timeHold has run out; from then on a pick shows the button at once.
    /// </summary>
    public bool canShowV;
    /// <summary>
    /// -1 while nothing is picked, otherwise an index into Continents. OnShow passes it to the
    /// tabs, so a pick made earlier is highlighted again.
    /// </summary>
    public int selectIndex = -1;
    /// <summary>
    /// Latches the first StartSkip, which can be reached from the hold timer and from each tab
    /// callback.
    /// </summary>
    public bool runSkip;
    public UINativeAdView adNative;
    public float topBanner = 200f;
    public float botBanner = 800f;
    const float TallHeight = 1920f, TitleRoom = 220f;
    Tween tween, tweenSkip;

    protected override void Awake()
    {
        btn_Select?.onClick.AddListener(() =>
        {
            FirebaseManager.LogEvent(GameEvent.Create("opencontinents").Add("name", "selection"));
            Hide();
        });
        tabManager?.SetCallBack(HalderSelect);
    }

    protected override void Start()
    {
        if (!rectScrollView.IsAlive()) return;
        // Without a UI manager the frame is taken to be 1920 high.
        float h = uiManager.IsAlive() && uiManager.transform is RectTransform r ? r.rect.height : 1920f;
        // The banner zones are sized for a tall frame; a wide window's frame is short, and taken as they
        // stand they would squeeze the tabs to nothing. Below the tall height they keep their shares.
        if (h < TallHeight) h = TallHeight;
        // The banner sizes become shares of the height. At 1920 the area runs from 800/1920 =
        // 0.417 to 1 - 200/1920 = 0.896; at 2400 it runs from 0.333 to 0.917, which is still 800
        // units from the bottom and 200 from the top.
        rectScrollView.anchorMin = new Vector2(0, botBanner / h);
        rectScrollView.anchorMax = new Vector2(1, 1 - topBanner / h);
        // With no extra size and no offset the area fills exactly the span between its anchors.
        rectScrollView.sizeDelta = Vector2.Zero;
        rectScrollView.anchoredPosition = Vector2.Zero;
    }

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        base.OnShow(onCompleted, instant);
        if (btn_Select != null) btn_Select.gameObject.SetActive(false);
        // This must come before tweenSkip is started: the tabs call HalderSelect synchronously,
        // even for -1, and that kills tweenSkip. Started earlier, the self-closing wait would be
        // gone before it began. An index of -1 matches no tab, so all highlights go off.
        tabManager?.OnSelect(selectIndex, true);
        if (adNative.IsAlive()) adNative.Show(true);
        Extentions.CheckKillTween(tween);
        // Once the hold is over, a pick already made brings the button now; otherwise canShowV
        // leaves it to the next pick.
        tween = Tweens.DelayedCall(timeHold, () =>
        {
            canShowV = true;
            if (selectIndex >= 0) StartSkip();
        }, ignoreTimeScale: true);
        Extentions.CheckKillTween(tweenSkip);
        // Closes the frame when no tab is touched in time. A pick kills this wait for good, and
        // from then on the player leaves by the continue button.
        tweenSkip = Tweens.DelayedCall(timeCount, () => Hide(), ignoreTimeScale: true);
    }

    /// <summary>
    /// Runs once per tab for a single pick, because TabManager calls back inside its loop: six
    /// calls with the same index for six tabs. Everything here therefore has to bear repeating.
    /// </summary>
    public void HalderSelect(int index)
    {
        selectIndex = index;
        Extentions.CheckKillTween(tweenSkip);
        if (canShowV) StartSkip();
    }

    public void StartSkip()
    {
        if (runSkip) return;
        runSkip = true;
        if (btn_Select != null) btn_Select.gameObject.SetActive(true);
    }

    /// <summary>
    /// Both waits act on this frame, so they are stopped with it; otherwise a late one could call
    /// Hide or show the button after the frame has left the screen.
    /// </summary>
    protected override void OnDisable()
    {
        Extentions.CheckKillTween(tween);
        Extentions.CheckKillTween(tweenSkip);
    }

    // ---- template --------------------------------------------------------------------------

    public static Prefab Template => template ??= new Prefab(nameof(ContinentsFrame), Build, ui: true);
    /// <summary>
    /// Filled on the first read of Template and kept in this static field, so later reads return
    /// the same Prefab instead of making another.
    /// </summary>
    static Prefab template;

    static readonly Content.Art.BackgroundKind Back = BackgroundKind.MintGradient;
    /// <summary>
    /// Land colours of the globes, matched to Continents by index. The lookup wraps round, so a
    /// shorter list would repeat colours rather than fail.
    /// </summary>
    static readonly SkiaSharp.SKColor[] TabColours = { Palette.Orange, Palette.Red, Palette.Pink, Palette.Blue, Palette.Teal, Palette.Sky };

    static void Build(GameObject root)
    {
        FrameKit.StretchRoot(root);
        var rt = root.rectTransform;
        var frame = root.AddComponent<ContinentsFrame>();
        WelcomeArt.Background(rt, Back);

        var area = new GameObject("ScrollView", true, rt).rectTransform;
        frame.rectScrollView = area;
        // The same shares that Start works out from the default banner sizes at a height of 1920.
        // Start replaces them with values for the real height, so a change to topBanner or
        // botBanner belongs in the fields first.
        LevelCards.Anchor(area, 0, 800f / 1920f, 1, 1 - 200f / 1920f);
        var titleBox = new GameObject("TitleBox", true, area).rectTransform;
        LevelCards.Anchor(titleBox, 0, 1, 1, 1);
        titleBox.sizeDelta = new Vector2(0, 200);
        titleBox.anchoredPosition = new Vector2(0, -90);
        var title = UiBuild.Label(titleBox, "ContinentsTitle", "Where do you play from?", 72, Palette.Ink.ToColor(), Vector2.Zero, new Vector2(1000, 110), bold: true);
        UiBuild.Label(titleBox, "ContinentsHint", "Pick your part of the world", 46, Palette.DarkGrey.ToColor(), new Vector2(0, -80), new Vector2(1000, 70));

        var tabsRt = new GameObject("Tabs", true, area).rectTransform;
        // Below the title and its hint whatever the area's height (a wide window's area is short).
        LevelCards.Anchor(tabsRt, 0.04f, 0.02f, 0.96f, 1f);
        // With a centred pivot, the smaller size pulls the top and bottom edges in by 110 each,
        // and the shift down by 110 puts the bottom edge back. The whole 220 thus comes off the
        // top, where the title stands.
        tabsRt.sizeDelta = new Vector2(0, -TitleRoom);
        tabsRt.anchoredPosition = new Vector2(0, -TitleRoom / 2);
        var tabs = tabsRt.gameObject.AddComponent<TabManager>();
        frame.tabManager = tabs;
        for (int i = 0; i < Continents.Length; i++)
        {
            int col = i % 2, row = i / 2;
            var tabRt = new GameObject("Tab" + Continents[i], true, tabsRt).rectTransform;
            // Two columns and three rows filled from the top left, with a margin of 0.02 on each
            // side. Europe, i = 3, has col 1 and row 1, so it spans 0.52 to 0.98 across and 0.353
            // to 0.647 up. The divisor 3 fits six names; a seventh would land below the area.
            LevelCards.Anchor(tabRt, col * 0.5f + 0.02f, 1 - (row + 1) / 3f + 0.02f, col * 0.5f + 0.48f, 1 - row / 3f - 0.02f);
            var back = tabRt.gameObject.AddComponent<Image>();
            back.sprite = ArtKit.Panel(Palette.White, 36);
            back.type = Image.Type.Sliced;
            var member = tabRt.gameObject.AddComponent<TabMember>();
            member.index = i;
            member.button = tabRt.gameObject.AddComponent<Button>();
            tabRt.gameObject.AddComponent<SoundButton>();
            var on = new GameObject("Selected", true, tabRt).rectTransform;
            LevelCards.Anchor(on, 0, 0, 1, 1);
            var ring = on.gameObject.AddComponent<Image>();
            ring.sprite = ArtKit.Panel(Palette.Lighter(Palette.Yellow, 0.2f), 36);
            ring.type = Image.Type.Sliced;
            // Of the tab's pictures and text only the back image takes touches. The ring, check,
            // globe and name lie over it and let taps through to the object that holds the Button.
            ring.raycastTarget = false;
            var check = UiBuild.Image(on, "Check", ArtKit.Check(128), Vector2.Zero, new Vector2(96, 96));
            // A badge on the top-right corner, clear of the name.
            check.rectTransform.anchorMin = check.rectTransform.anchorMax = new Vector2(0.95f, 0.9f);
            check.rectTransform.anchoredPosition = Vector2.Zero;
            check.raycastTarget = false;
            member.objTurnOn = on.gameObject;
            // Starts unlit; TabManager.OnSelect switches it through TabMember.TurnOn.
            on.gameObject.SetActive(false);
            var globe = new GameObject("Globe", true, tabRt).rectTransform;
            LevelCards.Anchor(globe, 0.08f, 0.2f, 0.38f, 0.8f);
            var gi = globe.gameObject.AddComponent<Image>();
            gi.sprite = WelcomeArt.Globe(TabColours[i % TabColours.Length]);
            gi.preserveAspect = true;
            gi.raycastTarget = false;
            var label = new GameObject("Name", true, tabRt).rectTransform;
            LevelCards.Anchor(label, 0.4f, 0.1f, 0.9f, 0.9f);
            var t = label.gameObject.AddComponent<Text>();
            t.text = Continents[i];
            t.fontSize = 50;
            t.font = Font.Bold;
            t.color = Palette.Ink.ToColor();
            t.alignment = TextAnchor.MiddleLeft;
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 24;
            t.resizeTextMaxSize = 50;
            // One line that shrinks to fit: a long name must not break inside the word.
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
            t.raycastTarget = false;
            // TabManager knows a tab only through this list: its Awake gives each listed member
            // its manager, and OnSelect highlights by it. A tab left out would ignore clicks,
            // since its manager would stay null.
            tabs.lstTabmenber.Add(member);
        }

        var bottom = new GameObject("BottomZone", true, rt).rectTransform;
        LevelCards.Anchor(bottom, 0, 0, 1, 800f / 1920f);
        // The ad card under the continue button, never under it; nothing is drawn while no ad is in.
        frame.adNative = NativeSlot.Build(bottom, 24f, 0.7f);
        // On a 1920 frame the zone is 800 high, so a centre 150 above the middle puts the button's
        // lower edge 455 above the frame's bottom, which leaves the room below for the ad card.
        frame.btn_Select = UiBuild.Button(bottom, "ContinueContinents", ArtKit.Button(ButtonStyle.Primary), new Vector2(0, 150), new Vector2(640, 190), "Continue", 80);
        // A wide window's bottom zone is short: the card goes to the right corner, the button to the left.
        WindowShapeLayout.On(frame.adNative.gameObject.rectTransform,
            new Placement(new Vector2(0.5f, 0f), new Vector2(0, 24f)), new Placement(new Vector2(1f, 0f), new Vector2(-24f, 24f)));
        WindowShapeLayout.On(frame.btn_Select.gameObject.rectTransform,
            new Placement(new Vector2(0.5f, 0.5f), new Vector2(0, 150)), new Placement(new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(0.5f, 0.5f)));

        frame.showAnimation = new UIAnimation().SlideFrom(tabsRt, new Vector2(0, -200), 0.35f).PopIn(titleBox, 0.8f, 0.3f).RealTime();
        frame.hideAnimation = new UIAnimation().SlideTo(tabsRt, new Vector2(-1200, 0), 0.25f).RealTime();
    }
}

/// <summary>A greeting from the mascot; its continue button, shown after two seconds, opens the home screen.</summary>
public sealed class WelcomeFrame : FrameBase
{
    public const float ContinueDelay = 2f;
    public Button continueBtn;
    public UINativeAdView adView;
    Tween tween;

    protected override void Start() => continueBtn?.onClick.AddListener(OnContinueBtn);

    public void OnContinueBtn()
    {
        // Drops further taps while the loader is already fetching a scene. Without a loader
        // SceneLoading is false, and LoadScene goes straight to the scene manager.
        if (ScreenAds.SceneLoading) return;
        ScreenAds.LoadScene(SceneLoaderManager.SCENE_HOME);
    }

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        base.OnShow(onCompleted, instant);
        if (adView.IsAlive()) adView.Show(true);
        if (continueBtn != null) continueBtn.gameObject.SetActive(false);
        // A second showing must restart the full wait. If the frame were shown again after 1.5
        // seconds, the older call would bring the button up only half a second later.
        Extentions.CheckKillTween(tween);
        tween = Tweens.DelayedCall(ContinueDelay, () =>
        {
            if (continueBtn != null) continueBtn.gameObject.SetActive(true);
        }, ignoreTimeScale: true);
    }

    protected override void OnDisable() => Extentions.CheckKillTween(tween);

    public static Prefab Template => template ??= new Prefab(nameof(WelcomeFrame), Build, ui: true);
    static Prefab template;

    static void Build(GameObject root)
    {
        FrameKit.StretchRoot(root);
        var rt = root.rectTransform;
        var frame = root.AddComponent<WelcomeFrame>();
        WelcomeArt.Background(rt, BackgroundKind.CandyGradient);
        // Card, mascot and button move and shrink together into the room the ads leave (a wide window
        // is too short for them as laid out); the native card goes beside them there.
        var content = UiBuild.Rect(rt, "Content", Vector2.Zero, new Vector2(1080, 1400));
        // Content is 1400 high, so its parts must stay within 700 of its centre: the card reaches
        // up to 460 + 230 = 690, and the button below reaches down to -580 - 95 = -675.
        var card = UiBuild.Image(content, "WelcomeCard", ArtKit.Panel(Palette.Cream), new Vector2(0, 460), new Vector2(920, 460));
        card.type = Image.Type.Sliced;
        var hello = UiBuild.Label(card.rectTransform, "Hello", "Welcome!", 120, Palette.Purple.ToColor(), new Vector2(0, 90), new Vector2(840, 160), bold: true);
        hello.gameObject.AddComponent<Outline>().effectColor = Palette.White.ToColor();
        UiBuild.Label(card.rectTransform, "WelcomeText", "Short puzzles, one tap away.\nLet's play a few!", 52, Palette.Ink.ToColor(), new Vector2(0, -90), new Vector2(840, 170));
        HomeFrameNew.Skeleton(content, "WelcomeMascot", Mascot.Data, "wave", new Vector2(0, -180), 560, 260f);
        // Placed under the root and not in content, so it keeps its own place when content is
        // moved or shrunk.
        frame.adView = NativeSlot.Build(rt, 24f, 0.65f);
        NativeSlot.BesideInWide(frame.adView, 24f);
        frame.continueBtn = UiBuild.Button(content, "ContinueWelcome", ArtKit.Button(ButtonStyle.Primary), new Vector2(0, -580), new Vector2(640, 190), "Let's go", 84);
        // The size repeats the one content was created with; change the two together.
        FitAboveAds.On(rt, content, new Vector2(1080, 1400), frame.adView);
        frame.showAnimation = new UIAnimation().PopIn(card.transform, 0.7f, 0.35f).RealTime();
    }
}

/// <summary>A two-page introduction: "next" slides to the second page, "start" opens the home screen.</summary>
public sealed class TutorialFrame : FrameBase
{
    public UINativeAdView adView;
    public RectTransform tutorial_0, tutorial_1;
    public Button btn_Next, btn_Start;
    /// <summary>
    /// Measured at each showing and used for how far off screen a page is parked; OnNextEvent
    /// relies on OnShow having set it.
    /// </summary>
    public Vector2 sizeScreen;
    /// <summary>One dot per page under the pages; the current one is lit.</summary>
    public Image[] pageDots = Array.Empty<Image>();
    Tween tween_Tutorial0, tween_Tutorial1;

    static readonly Color DotOn = Palette.Blue.ToColor(), DotOff = new(1, 1, 1, 0.7f);

    void ShowPage(int page)
    {
        for (int i = 0; i < pageDots.Length; i++)
            if (pageDots[i] != null) pageDots[i].color = i == page ? DotOn : DotOff;
    }

    protected override void Awake()
    {
        btn_Next?.onClick.AddListener(OnNextEvent);
        btn_Start?.onClick.AddListener(OnStartEvent);
    }

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        base.OnShow(onCompleted, instant);
        if (adView.IsAlive()) adView.Show(true);
        sizeScreen = uiManager.IsAlive() && uiManager.transform is RectTransform r ? r.rect.size : new Vector2(1080, 1920);
        if (tutorial_0 != null) tutorial_0.localPosition = Vector3.Zero;
        // Two screen widths to the right: on a 1080 screen the page's centre is at 2160 and its
        // left edge at 1620, well past the screen's edge at 540. The first page later leaves by
        // the same distance to the left.
        if (tutorial_1 != null) tutorial_1.localPosition = new Vector3(2 * sizeScreen.X, 0, 0);
        if (btn_Next != null) btn_Next.gameObject.SetActive(true);
        if (btn_Start != null) btn_Start.gameObject.SetActive(false);
        ShowPage(0);
    }

    public void OnNextEvent()
    {
        // Next stays active during the slide, so it can be tapped again. Killing both moves first
        // makes the new ones carry on from where the pages are, instead of two tweens pulling at
        // one page.
        Extentions.CheckKillTween(tween_Tutorial0);
        Extentions.CheckKillTween(tween_Tutorial1);
        tween_Tutorial0 = tutorial_0.TweenLocalMove(new Vector3(-2 * sizeScreen.X, 0, 0), 0.5f);
        ShowPage(1);
        tween_Tutorial1 = tutorial_1.TweenLocalMove(Vector3.Zero, 0.5f).OnComplete(() =>
        {
            // The buttons are swapped only when the slide has ended. They occupy the same spot, so
            // an earlier swap would let a quick double tap on Next press Start and skip the second
            // page.
            if (btn_Next != null) btn_Next.gameObject.SetActive(false);
            if (btn_Start != null) btn_Start.gameObject.SetActive(true);
        });
    }

    public void OnStartEvent()
    {
        if (ScreenAds.SceneLoading) return;
        ScreenAds.LoadScene(SceneLoaderManager.SCENE_HOME);
    }

    /// <summary>
    /// A slide cut off by leaving the scene would otherwise keep moving pages that are destroyed.
    /// </summary>
    protected override void OnDestroy()
    {
        Extentions.CheckKillTween(tween_Tutorial0);
        Extentions.CheckKillTween(tween_Tutorial1);
    }

    public static Prefab Template => template ??= new Prefab(nameof(TutorialFrame), Build, ui: true);
    static Prefab template;

    static void Build(GameObject root)
    {
        FrameKit.StretchRoot(root);
        var rt = root.rectTransform;
        var frame = root.AddComponent<TutorialFrame>();
        WelcomeArt.Background(rt, BackgroundKind.SkyGradient);
        // Both pages are built at the centre, one on the other; OnShow moves the second one aside.
        frame.tutorial_0 = Page(rt, "Tutorial0", IconKind.Hand, "Tap, drag and swipe", "Every level is one small puzzle.\nLook, then touch what stands out.");
        frame.tutorial_1 = Page(rt, "Tutorial1", IconKind.Star, "Win and go on", "Each win opens the next level.\nStuck? Skip it or try again.");
        frame.adView = NativeSlot.Build(rt, 24f, 0.5f);
        frame.pageDots = new Image[2];
        for (int i = 0; i < frame.pageDots.Length; i++)
        {
            // The offsets are -30 and 30, centred for two pages; another count needs another start
            // value. The disc is white so that the tint set by ShowPage appears unchanged. Dots
            // and buttons belong to the root, so they stay still while the pages slide.
            var dot = UiBuild.Image(rt, "PageDot" + i, ArtKit.Circle(Palette.White, 64), new Vector2(-30 + 60 * i, -420), new Vector2(36, 36));
            dot.raycastTarget = false;
            frame.pageDots[i] = dot;
        }
        frame.btn_Next = UiBuild.Button(rt, "TutorialNext", ArtKit.Button(ButtonStyle.Secondary), new Vector2(0, -580), new Vector2(560, 180), "Next", 80);
        frame.btn_Start = UiBuild.Button(rt, "TutorialStart", ArtKit.Button(ButtonStyle.Primary), new Vector2(0, -580), new Vector2(560, 180), "Start", 80);
    }

    static RectTransform Page(RectTransform parent, string name, IconKind icon, string title, string text)
    {
        var page = UiBuild.Rect(parent, name, Vector2.Zero, new Vector2(1080, 1920));
        // The panel's lower edge is at 150 - 500 = -350, which clears the dots, starting at -402,
        // and the buttons, starting at -490. A taller panel has to keep above them.
        var panel = UiBuild.Image(page, "Panel", ArtKit.Panel(Palette.Cream), new Vector2(0, 150), new Vector2(900, 1000));
        panel.type = Image.Type.Sliced;
        var pic = UiBuild.Image(panel.rectTransform, "Picture", ArtKit.IconButton(icon, ButtonStyle.Accent, 320), new Vector2(0, 200), new Vector2(320, 320));
        pic.raycastTarget = false;
        UiBuild.Label(panel.rectTransform, "Title", title, 76, Palette.Ink.ToColor(), new Vector2(0, -80), new Vector2(840, 120), bold: true);
        UiBuild.Label(panel.rectTransform, "Text", text, 48, Palette.DarkGrey.ToColor(), new Vector2(0, -250), new Vector2(840, 180));
        return page;
    }
}

/// <summary>Pictures of the first-launch screens.</summary>
internal static class WelcomeArt
{
    /// <summary>
    /// Finished globes by packed colour, so each colour is painted once and its sprite is shared by
    /// whoever asks for it.
    /// </summary>
    static readonly Dictionary<uint, Sprite> globes = new();

    public static void Background(RectTransform parent, BackgroundKind kind)
    {
        // The size is settled by Stretch on the next line. Each Build calls this before adding
        // other parts, which keeps the picture behind them.
        var bg = UiBuild.Image(parent, "Background", ArtKit.Background(kind), Vector2.Zero, Vector2.Zero);
        bg.rectTransform.Stretch();
        // It also blocks touches to whatever lies below the frame.
        bg.raycastTarget = true;
    }

    /// <summary>A little globe: an ocean disc with two land blobs in the tab's colour.</summary>
    public static Sprite Globe(SkiaSharp.SKColor land)
    {
        uint key = (uint)land;
        if (globes.TryGetValue(key, out var s)) return s;
        var tex = Painter.Paint(200, 200, c =>
        {
            Painter.Oval(c, 100, 100, 92, 92, Palette.Lighter(Palette.Sky, 0.2f), 6, Palette.Ink);
            using var clip = new SkiaSharp.SKPath();
            // The ocean's radius is 92 and its outline 6 wide, so the outline's inner edge is at
            // 92 - 3 = 89. Clipping there keeps land off the outline.
            clip.AddCircle(100, 100, 89);
            c.Save();
            c.ClipPath(clip, antialias: true);
            Painter.Oval(c, 70, 80, 46, 34, land, 0);
            Painter.Oval(c, 130, 140, 40, 28, land, 0);
            Painter.Oval(c, 150, 60, 18, 14, land, 0);
            c.Restore();
            // Drawn after the clip is lifted and on top of the land, as a faint shine over the
            // upper left.
            Painter.Oval(c, 70, 62, 22, 10, SkiaSharp.SKColors.White.WithAlpha(90), 0);
        }, "globe");
        s = Sprite.Create(tex, 100f);
        globes[key] = s;
        return s;
    }
}

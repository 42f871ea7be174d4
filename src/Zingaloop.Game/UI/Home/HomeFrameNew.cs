using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game;

/// <summary>
/// The home screen: settings, the challenge-now button that plays the start animation and then opens
/// the main series, and a scrolling list of level cards with a native advertisement after every few
/// cards. A grid button opens the paged level menu.
/// </summary>
public sealed class HomeFrameNew : FrameBase
{
    public const int INDEX_NATIVE = -2;
    public const int INDEX_NONE = -1;

    public Button btn_SettingsFrame;
    public Button btn_ChallengeNow;
    /// <summary>Kept for layouts that have one; nothing is wired to it.</summary>
    public Button btn_VoiceChallenge;
    /// <summary>Opens the paged level menu.</summary>
    public Button btn_LevelMenu;
    /// <summary>The big play emblem: the same as challenge now.</summary>
    public Button btn_PlayEmblem;
    public Game.UINativeAdView adView;
    /// <summary>Template of the native view placed in native-slot cards.</summary>
    public Prefab uINativeAd;
    /// <summary>Level cards between two native slots (0: none).</summary>
    public int spaceNative = 4;
    public readonly List<int> indexLevelFrame = new();
    /// <summary>One placeholder per index entry; its count is the list's item count.</summary>
    public readonly List<LevelMenuView> levelMenuViews = new();
    public AnimPlay animPlay;
    public RecyclingListView listView;
    public Text txtNextUp;

    public Prefab UINativeAdView => uINativeAd;

    // The parts that move between a tall window (one column) and a wide one (controls left, list right).
    public RectTransform header, hero, listPanel, bottomBar;
    public FitAboveAds fit;
    int shape = -1;

    protected override void Update() => ApplyShape();

    void ApplyShape()
    {
        int now = WindowShapeLayout.Wide ? 1 : 0;
        if (now == shape || !listPanel.IsAlive() || !header.IsAlive() || !hero.IsAlive() || !bottomBar.IsAlive()) return;
        shape = now;
        bool wide = now == 1;
        float colMax = wide ? 0.5f : 1f;
        header.anchorMin = new Vector2(0, 1); header.anchorMax = new Vector2(colMax, 1);
        hero.anchorMin = new Vector2(0, 1); hero.anchorMax = new Vector2(colMax, 1);
        bottomBar.anchorMin = bottomBar.anchorMax = new Vector2(wide ? 0.25f : 0.5f, 0);
        // The insets hold against whatever anchor box follows them.
        if (wide) listPanel.Stretch(20, 40, 40, 40); else listPanel.Stretch(40, 400, 40, 690);
        listPanel.anchorMin = new Vector2(wide ? 0.5f : 0, 0);
        listPanel.anchorMax = Vector2.One;
        if (fit.IsAlive())
        {
            fit.designSize = wide ? new Vector2(1920, 1080) : new Vector2(1080, 1920);
            fit.content.sizeDelta = fit.designSize;
        }
    }

    protected override void Awake()
    {
        btn_SettingsFrame?.onClick.AddListener(OnSettings);
        btn_ChallengeNow?.onClick.AddListener(OnChallengeNow);
        btn_LevelMenu?.onClick.AddListener(OnLevelMenu);
        btn_PlayEmblem?.onClick.AddListener(OnChallengeNow);
    }

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        ApplyShape();
        base.OnShow(onCompleted, instant);
        var dm = DataManager.HasInstance || FindObjectOfType<DataManager>() != null ? DataManager.Instance : null;
        if (adView.IsAlive()) adView.Show(true);
        LevelIndexList.Build(indexLevelFrame, dm?.ListLevelView.Count ?? 0, spaceNative);
        // Built afresh on every show, so a second show does not add a second set of placeholders.
        levelMenuViews.Clear();
        for (int i = 0; i < indexLevelFrame.Count; i++) levelMenuViews.Add(null);
        if (listView.IsAlive())
            listView.Setup(GetItemCount(), CreateCell, (i, rt) => SetCell(rt.GetComponent<LevelMenuView>(), i), KindOf);
        if (txtNextUp != null && dm != null && dm.ListLevelData.Count > 0)
        {
            var open = dm.PlayerData.LstMapOpen;
            int k = open.Count > 0 ? open[^1] : 0;
            if (k < 0 || k >= dm.ListLevelData.Count) k = 0;
            txtNextUp.text = "Next up: " + dm.ListLevelData[k].NameGame;
        }
    }

    public int GetItemCount() => levelMenuViews.Count;

    public int GetIndexLevelFromList(int index) => LevelIndexList.At(indexLevelFrame, index);

    int KindOf(int index) => GetIndexLevelFromList(index) == INDEX_NATIVE ? LevelCards.KindNative : LevelCards.KindLevel;

    RectTransform CreateCell(int kind) => LevelCards.Card(kind == LevelCards.KindNative ? "NativeCell" : "LevelCell", 44).transform as RectTransform;

    public void SetCell(LevelMenuView cell, int index)
    {
        if (cell == null) return;
        cell.Show(GetIndexLevelFromList(index), this);
        if (cell.index == INDEX_NATIVE) cell.InitNative();
    }

    void OnSettings()
    {
        ScreenAds.Inter("homeFrameSetting");
        if (!uiManager.IsAlive()) return;
        PushOverAd<PauseFrame>(uiManager, adView);
    }

    void OnChallengeNow()
    {
        if (animPlay.IsAlive() && animPlay.IsPlaying) return;
        void Go()
        {
            ScreenAds.Inter("homeFrameTapToPlay");
            GameSceneManager.TYPE_GAMESCENE = TypeGameScene.NORMAL;
            ScreenAds.LoadScene(SceneLoaderManager.SCENE_GAME);
        }
        if (animPlay.IsAlive()) animPlay.StartAnim(Go);
        else Go();
    }

    void OnLevelMenu()
    {
        ScreenAds.Inter("homeFrameSelectLevel");
        if (!uiManager.IsAlive()) return;
        PushOverAd<LevelMenuFrame>(uiManager, adView);
    }

    /// <summary>Pushes a panel over a home screen: its native ad goes off while the panel shows and back on once it hides.</summary>
    internal static void PushOverAd<T>(FrameManager fm, Game.UINativeAdView ad) where T : FrameBase =>
        fm.Push<T>(f => f.onHidden = _ => { if (ad.IsAlive()) ad.Show(true); }, () => { if (ad.IsAlive()) ad.Show(false); });

    // ---- template --------------------------------------------------------------------------

    public static Prefab Template => template ??= new Prefab(nameof(HomeFrameNew), Build, ui: true);
    static Prefab template;

    static void Build(GameObject root)
    {
        FrameKit.StretchRoot(root);
        var rt = root.rectTransform;
        var frame = root.AddComponent<HomeFrameNew>();
        frame.uINativeAd = LevelCards.NativeTemplate;

        var bg = UiBuild.Image(rt, "Background", ArtKit.Background(BackgroundKind.SkyGradient), Vector2.Zero, Vector2.Zero);
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;
        // Everything but the background keeps clear of the banner: moved up and shrunk together.
        var content = UiBuild.Rect(rt, "Content", Vector2.Zero, new Vector2(1080, 1920));
        var window = rt;
        rt = content;

        // ---- header: title, level menu, settings
        var header = Top(rt, "Header", -130, 240);
        var title = UiBuild.Label(header, "Title", GameInfo.Title, 120, Palette.Yellow.ToColor(), new Vector2(0, 6), new Vector2(700, 170), bold: true);
        title.gameObject.AddComponent<Outline>().effectColor = Palette.Ink.ToColor();
        frame.btn_LevelMenu = UiBuild.Button(header, "LevelMenuButton", ArtKit.IconButton(IconKind.Menu, ButtonStyle.Secondary, 150), new Vector2(-430, 0), new Vector2(150, 150));
        frame.btn_SettingsFrame = UiBuild.Button(header, "SettingsButton", ArtKit.IconButton(IconKind.Settings, ButtonStyle.Secondary, 150), new Vector2(430, 0), new Vector2(150, 150));
        // The home screen's own native ad has no room of its own here; the list's native slots carry the ads.
        frame.adView = Game.UINativeAdView.Build(header, -1, "HomeNativeAd");
        frame.adView.gameObject.SetActive(false);
        frame.fit = FitAboveAds.On(window, content, new Vector2(1080, 1920), frame.adView);
        frame.header = header;

        // ---- hero: the emblem, its rays, and the two friends who slide in for the start
        var hero = Top(rt, "Hero", -455, 420);
        frame.hero = hero;
        var rays = Skeleton(hero, "IntroRays", HomeArt.Rays, "spin", Vector2.Zero, 800, 72f);
        var emblem = Skeleton(hero, "StartEmblem", HomeArt.Emblem, "idle", Vector2.Zero, 420, 78f);
        var spine = emblem.gameObject.AddComponent<SpineUIBase>();
        spine.animmation = emblem;
        // The big play emblem looks like the play button, so it is one: it starts the main series too.
        var emblemHit = UiBuild.Image(hero, "PlayEmblem", null, Vector2.Zero, new Vector2(300, 300));
        emblemHit.color = new Color(1, 1, 1, 0);
        frame.btn_PlayEmblem = emblemHit.gameObject.AddComponent<Button>();
        var left = Skeleton(hero, "FriendLeft", Mascot.Data, "wave", new Vector2(-360, -170), 300, 125f).gameObject.AddComponent<ItemAnim>();
        left.hide = new Vector3(-900, -170, 0); left.show = new Vector3(-360, -170, 0);
        var right = Skeleton(hero, "FriendRight", Cat.Data, "happy", new Vector2(360, -170), 300, 110f).gameObject.AddComponent<ItemAnim>();
        right.hide = new Vector3(900, -170, 0); right.show = new Vector3(360, -170, 0);

        // ---- the list of level cards
        // The slot takes the window-shape layout; the panel fills it at rest, so the show animation's
        // slide ends where the slot is in either shape.
        var slot = new GameObject("ListSlot", true, rt).rectTransform;
        slot.Stretch(40, 400, 40, 690);
        frame.listPanel = slot;
        var panel = UiBuild.Image(slot, "ListPanel", ArtKit.Panel(Palette.Cream), Vector2.Zero, Vector2.Zero);
        panel.type = Image.Type.Sliced;
        panel.rectTransform.Stretch();
        var caption = UiBuild.Label(panel.rectTransform, "Caption", "Pick any level", 52, Palette.Ink.ToColor(), Vector2.Zero, new Vector2(0, 80), bold: true);
        LevelCards.Anchor(caption.rectTransform, 0, 1, 1, 1);
        caption.rectTransform.sizeDelta = new Vector2(-80, 90); // on the face, clear of the outline
        caption.rectTransform.anchoredPosition = new Vector2(0, -74);
        var viewport = new GameObject("LevelList", true, panel.rectTransform).rectTransform;
        viewport.anchorMin = Vector2.Zero; viewport.anchorMax = Vector2.One;
        // Clear of the panel's shadow margin and outline: cards scrolled past an edge are cut on the face.
        viewport.Stretch(32, 36, 32, 124);
        var catcher = viewport.gameObject.AddComponent<Image>();
        catcher.color = new Color(1, 1, 1, 0); // empty space still takes drags
        viewport.gameObject.AddComponent<RectMask2D>();
        var list = viewport.gameObject.AddComponent<RecyclingListView>();
        list.columns = 2;
        list.cellHeight = 400;
        list.padding = new RectOffset(2, 2, 10, 24);
        list.spacing = new Vector2(26, 26);
        frame.listView = list;

        // ---- the bottom bar with the challenge-now button (its first child hides during the start)
        var botRt = new GameObject("BottomBar", true, rt).rectTransform;
        botRt.anchorMin = botRt.anchorMax = new Vector2(0.5f, 0);
        botRt.sizeDelta = new Vector2(1000, 330);
        botRt.anchoredPosition = new Vector2(0, 220);
        frame.bottomBar = botRt;
        var bot = botRt.gameObject.AddComponent<ItemAnim>();
        bot.show = new Vector3(0, 220, 0); bot.hide = new Vector3(0, -260, 0);
        var buttons = UiBuild.Rect(botRt, "Buttons", Vector2.Zero, new Vector2(1000, 330));
        frame.btn_ChallengeNow = UiBuild.Button(buttons, "ChallengeNow", ArtKit.Button(ButtonStyle.Primary), new Vector2(0, 30), new Vector2(760, 210), "Challenge Now", 84);
        frame.txtNextUp = UiBuild.Label(buttons, "NextUp", "", 44, Palette.Ink.ToColor(), new Vector2(0, -120), new Vector2(900, 70), bold: true);

        var play = root.AddComponent<AnimPlay>();
        play.spineUI = spine;
        play.left = left; play.right = right; play.bot = bot;
        play.introGraphic = rays.gameObject;
        frame.animPlay = play;

        frame.showAnimation = new UIAnimation()
            .SlideFrom(panel.rectTransform, new Vector2(0, -260), 0.35f)
            .PopIn(hero, 0.7f, 0.35f)
            .SlideFrom(header, new Vector2(0, 220), 0.3f);
    }

    /// <summary>A full-width band anchored to the top at <paramref name="y"/> (its centre), <paramref name="height"/> tall.</summary>
    internal static RectTransform Top(RectTransform parent, string name, float y, float height)
    {
        var r = new GameObject(name, true, parent).rectTransform;
        r.anchorMin = new Vector2(0, 1); r.anchorMax = new Vector2(1, 1);
        r.sizeDelta = new Vector2(0, height);
        r.anchoredPosition = new Vector2(0, y);
        return r;
    }

    internal static SkeletonGraphic Skeleton(RectTransform parent, string name, SkeletonData data, string anim, Vector2 pos, float size, float unitsToCanvas)
    {
        var r = UiBuild.Rect(parent, name, pos, new Vector2(size, size));
        var sg = r.gameObject.AddComponent<SkeletonGraphic>();
        sg.unitsToCanvas = unitsToCanvas;
        sg.loop = true;
        sg.skeletonData = data;
        sg.AnimationName = anim;
        return sg;
    }
}

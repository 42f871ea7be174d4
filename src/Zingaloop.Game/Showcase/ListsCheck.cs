/*
 * Builds a scene that feeds one list of entries to a scrolling list and to a pager, to exercise
 * both views with two kinds of cell. Each view gets three callbacks: one tells the kind of an
 * index, MakeCard builds a cell of that kind, and FillCard writes an entry into a cell. Since
 * cells are reused for different entries, MakeCard sets only what is the same for its kind and
 * FillCard sets all that varies. Entries are level indices from 0, with -2 for an ad and -1 for a
 * pager cell past the end.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Showcase;

/// <summary>
/// A look at the two recycling views with painted cards: a list of 66 entries with an ad slot after
/// every third level (some levels hot, some locked), and a pager of the same entries, eight a page,
/// with its page counter and previous / next buttons. Arrow keys and the wheel turn pages.
/// </summary>
public static class ListsCheck
{
    public const string Name = "ListsCheck";
    const int Levels = 50, SpaceNative = 3;

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>Level indices with an ad slot (-2) after every third level, as the menus lay them out.</summary>
    static List<int> Entries()
    {
        // Gives 0, 1, 2, -2, 3, 4, 5, -2 and so on. Fifty levels contain 16 full groups of three,
        // hence 66 entries, and the last two levels, 48 and 49, have no ad after them.
        var list = new List<int>();
        for (int j = 0, i = 0; j < Levels; j++)
        {
            list.Add(j);
            if (++i == SpaceNative) { list.Add(-2); i = 0; }
        }
        return list;
    }

    /// <summary>
    /// Keeps a cell's parts at hand so that FillCard needn't search for them. MakeCard fills either
    /// adPart or the level fields, never both, and FillCard tells the kinds apart by adPart.
    /// </summary>
    sealed class Card : Behaviour
    {
        public Image thumb, hot, lockImg, back;
        public Text label;
        public GameObject levelPart;
        public RectTransform adPart;
    }

    static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>().backgroundColor = Palette.Sky.ToColor();

        var canvasGo = new GameObject("Canvas", true);
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var root = canvasGo.rectTransform;
        UiBuild.Image(root, "Background", ArtKit.Background(BackgroundKind.SkyGradient), Vector2.Zero, Vector2.Zero).rectTransform.Stretch();
        UiBuild.Label(root, "Title", "Pick a level", 80, Palette.Ink.ToColor(), new Vector2(0, 870), new Vector2(900, 120), bold: true);

        var entries = Entries();
        // Built once up front, so filling a cell while scrolling creates no strings.
        var labels = new string[Levels];
        for (int i = 0; i < Levels; i++) labels[i] = "Level " + (i + 1);
        var ink = Palette.Ink.ToColor();

        // ---- the list ----
        var listBack = UiBuild.Image(root, "List", ArtKit.Panel(Palette.Cream), new Vector2(0, 400), new Vector2(1000, 800));
        listBack.gameObject.AddComponent<RectMask2D>().padding = new Vector4(12, 12, 12, 12);
        var list = listBack.gameObject.AddComponent<RecyclingListView>();
        list.padding = new RectOffset(30, 30, 30, 30);
        list.spacing = new Vector2(24, 24);
        list.columns = 2;
        // Kind 1 is an ad and kind 0 a level; ads are 200 high and levels 300. The numbers must
        // agree with the kind callback in Setup and with MakeCard.
        list.heightOfKind = k => k == 1 ? 200 : 300;
        list.Setup(entries.Count, kind => MakeCard(kind, ink), (i, c) => FillCard(c, entries[i], labels), i => entries[i] == -2 ? 1 : 0);
        list.ScrollTo(4);

        // ---- the pager ----
        var pagerBack = UiBuild.Image(root, "Pager", ArtKit.Panel(Palette.Lighter(Palette.Sky, 0.6f)), new Vector2(0, -430), new Vector2(1000, 760));
        pagerBack.gameObject.AddComponent<RectMask2D>().padding = new Vector4(12, 12, 12, 12);
        var pager = pagerBack.gameObject.AddComponent<RecyclingPageView>();
        pager.columns = 4; pager.rows = 2;
        pager.padding = new RectOffset(36, 36, 40, 40);
        pager.spacing = new Vector2(20, 30);
        // With 66 entries at eight a page, the ninth page has only two, so its other six cells are
        // shown empty. That is why the callbacks below must accept indices past the end of
        // entries: such an index counts as kind 0 and is filled as -1.
        pager.showEmptyCells = true;
        pager.arrowKeys = true;
        pager.Setup(entries.Count, kind => MakeCard(kind, ink), (i, c) => FillCard(c, i < entries.Count ? entries[i] : -1, labels),
            i => i < entries.Count && entries[i] == -2 ? 1 : 0);

        var counter = UiBuild.Label(root, "PageCounter", "", 72, ink, new Vector2(0, -880), new Vector2(300, 100), bold: true);
        var pageTexts = new string[pager.PageCount];
        // Pages count from 0 in code and from 1 on screen, so page 2 reads "3/9".
        for (int p = 0; p < pageTexts.Length; p++) pageTexts[p] = $"{p + 1}/{pager.PageCount}";
        void ShowPage(int p) => counter.text = pageTexts.Length == 0 ? "0/0" : pageTexts[p];
        pager.onPageChanged.AddListener(ShowPage);
        // Setup ran before the listener was added, so the first text has to be set by hand.
        ShowPage(pager.CurrentPage);

        var prev = UiBuild.Button(root, "Previous", ArtKit.IconButton(IconKind.Back, ButtonStyle.Secondary, 140), new Vector2(-300, -880), new Vector2(140, 140));
        prev.onClick.AddListener(() => pager.PreviousPage());
        var next = UiBuild.Button(root, "Next", ArtKit.IconButton(IconKind.Next, ButtonStyle.Secondary, 140), new Vector2(300, -880), new Vector2(140, 140));
        next.onClick.AddListener(() => pager.NextPage());
        // Left until last, when the counter is already listening and can follow the jump.
        pager.GoToPage(2);
    }

    /// <summary>
    /// Builds the objects for one cell of the given kind. A level's text, tint and badges stay
    /// unset here, because the cell has no entry until FillCard runs.
    /// </summary>
    static RectTransform MakeCard(int kind, Color ink)
    {
        var rt = new GameObject(kind == 1 ? "AdCard" : "LevelCard", true).rectTransform;
        var card = rt.gameObject.AddComponent<Card>();
        card.back = rt.gameObject.AddComponent<Image>();
        card.back.type = Image.Type.Sliced;
        card.back.sprite = ArtKit.Panel(kind == 1 ? Palette.Yellow : Palette.White, 32);
        if (kind == 1)
        {
            card.adPart = UiBuild.Rect(rt, "Ad", Vector2.Zero, Vector2.Zero);
            card.adPart.Stretch();
            var pill = UiBuild.Image(card.adPart, "Pill", ArtKit.Pill(Palette.Orange), Vector2.Zero, new Vector2(0, 80));
            pill.raycastTarget = false;
            // The anchors span 12% to 88% of the card, so with a sizeDelta of 0 across, the pill
            // is 76% of the card's width whatever the cell size.
            pill.rectTransform.anchorMin = new Vector2(0.12f, 0.5f); pill.rectTransform.anchorMax = new Vector2(0.88f, 0.5f);
            pill.rectTransform.sizeDelta = new Vector2(0, 80);
            UiBuild.Label(pill.rectTransform, "Label", "AD", 44, Palette.White.ToColor(), Vector2.Zero, new Vector2(160, 80), bold: true);
            return rt;
        }
        // Reads the label at the time of the click. The cell may show another level by then than
        // when it was built, so a level number captured here would go stale.
        rt.gameObject.AddComponent<Button>().onClick.AddListener(() => Log.Info($"lists check: picked {card.label.text}"));
        var part = UiBuild.Rect(rt, "Level", Vector2.Zero, Vector2.Zero);
        part.Stretch();
        card.levelPart = part.gameObject;
        var frame = UiBuild.Image(part, "Frame", ArtKit.ThumbnailFrame(Palette.Sky), new Vector2(0, 20), new Vector2(150, 150));
        // The pictures on the card ignore the pointer, leaving clicks to the card's own background
        // and its button.
        frame.raycastTarget = false;
        // Both anchors on one point keep the frame's size fixed and centre it at 62% of the card's
        // height; the badge and lock are pinned in the same way.
        frame.rectTransform.anchorMin = frame.rectTransform.anchorMax = new Vector2(0.5f, 0.62f);
        frame.rectTransform.anchoredPosition = Vector2.Zero;
        card.thumb = UiBuild.Image(frame.rectTransform, "Thumb", ArtKit.Disc(96), Vector2.Zero, new Vector2(90, 90));
        card.thumb.raycastTarget = false;
        card.label = UiBuild.Label(part, "Name", "", 34, ink, Vector2.Zero, new Vector2(0, 60), bold: true);
        card.label.rectTransform.anchorMin = new Vector2(0, 0.05f); card.label.rectTransform.anchorMax = new Vector2(1, 0.3f);
        card.label.rectTransform.sizeDelta = Vector2.Zero;
        card.hot = UiBuild.Image(part, "Hot", ArtKit.HotBadge(120), Vector2.Zero, new Vector2(96, 48));
        card.hot.raycastTarget = false;
        card.hot.rectTransform.anchorMin = card.hot.rectTransform.anchorMax = new Vector2(0.8f, 0.9f);
        card.hot.rectTransform.anchoredPosition = Vector2.Zero;
        card.lockImg = UiBuild.Image(part, "Lock", ArtKit.Lock(96), Vector2.Zero, new Vector2(80, 80));
        card.lockImg.raycastTarget = false;
        card.lockImg.rectTransform.anchorMin = card.lockImg.rectTransform.anchorMax = new Vector2(0.2f, 0.85f);
        card.lockImg.rectTransform.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Must set each property that differs between levels on every call, since the cell still shows
    /// whatever it held before.
    /// </summary>
    static void FillCard(RectTransform cell, int level, string[] labels)
    {
        var card = cell.GetComponent<Card>();
        // Ad cards all look alike and have no level parts, so there is nothing to fill and
        // levelPart would be null.
        if (card.adPart != null) return;
        // Catches the -1 of a pager cell past the end: its level part is hidden, leaving a faint
        // background.
        bool empty = level < 0;
        card.levelPart.SetActive(!empty);
        card.back.color = empty ? new Color(1, 1, 1, 0.35f) : Color.white;
        if (empty) return;
        card.label.text = labels[level];
        // Steps the hue by 0.137 a level and keeps the fraction, so neighbours differ clearly:
        // level 7 gives 0.959 and level 8 wraps to 0.096.
        card.thumb.color = Color.HSVToRGB(level * 0.137f % 1f, 0.55f, 0.95f);
        // Hot levels are 2, 9, 16 and so on, locked ones 4, 9, 14 and so on. Index 9, shown as
        // "Level 10", has both, which lets the two badges be seen together.
        card.hot.enabled = level % 7 == 2;
        card.lockImg.enabled = level % 5 == 4;
    }
}

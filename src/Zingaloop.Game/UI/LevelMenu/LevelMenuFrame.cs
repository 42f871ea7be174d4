/*
 * Drives the paged level menu by keeping one page number, currentIndex, and sliding the pager to
 * match it. On opening, LevelMenuFrame builds a list of entries (levels and native slots) and
 * gives the pager callbacks that create and fill cards and pages from that list. Page buttons,
 * arrow keys, wheel nudges and drags end in the frame's move methods, which tween the scroll
 * position to currentIndex × widthCell. LevelMenuGroup supplies a page's counter and buttons, and
 * DetectDirection judges finished drags; both call back into the frame. Callbacks and page width
 * must be set before the pager reloads, and native views are lent out after the reload and again
 * after a completed move.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// The paged level menu: eight cards a page with native advertisements among them, swipe paging,
/// previous / next buttons on each page and a page counter. Game time stands still while it is open;
/// its page moves run on real time.
/// </summary>
public sealed class LevelMenuFrame : FrameBase
{
    /// <summary>
    /// Shared with HomeFrameNew because LevelIndexList writes and returns those same values; a
    /// different number here would stop native slots from being recognised.
    /// </summary>
    public const int INDEX_NATIVE = HomeFrameNew.INDEX_NATIVE;
    public const int INDEX_NONE = HomeFrameNew.INDEX_NONE;
    public const float MoveDuration = 0.5f;

    public Text pageTxt;
    public Button btn_Close;
    /// <summary>Native views lent to the native-slot cards of the visible page.</summary>
    public List<UINativeAdView> lstUINativeAdView = new();
    public RecyclingPageView myScroller;
    /// <summary>
    /// Levels between two native slots. LevelIndexList counts up from 1 to this value, so zero or
    /// less yields a list without native slots.
    /// </summary>
    public int spaceNative = 3;
    /// <summary>
    /// Width of a whole page, not of one card; it is also the scroll distance from one page to the
    /// next.
    /// </summary>
    public float widthCell = 1000;
    public int amoutPage;
    public int currentIndex;
    /// <summary>
    /// Entries in the list, native slots included: 10 levels with a spacing of 3 give 13. OnShow
    /// replaces the starting value.
    /// </summary>
    public int amountLevel = 100;
    public int startIndex;
    public UINativeAdView uiNativeAdView;
    public readonly List<int> indexLevelFrame = new();
    Tween tween;
    /// <summary>
    /// True while the frame itself changes the pager's position, so that OnScrolled does not take
    /// the change for a wheel nudge.
    /// </summary>
    bool writing;

    public int AmoutPage => amoutPage;

    public RectTransform panelRect, pagerRect;
    public FitAboveAds fit;

    /// <summary>Two columns of four in a tall window, four columns of two in a wide one, the panel shaped to match.</summary>
    void ApplyShape()
    {
        if (!myScroller.IsAlive() || !panelRect.IsAlive() || !pagerRect.IsAlive()) return;
        bool wide = WindowShapeLayout.Wide;
        var panel = wide ? new Vector2(1800, 1000) : new Vector2(1060, 1560);
        var pager = wide ? new Vector2(1740, 800) : new Vector2(1000, 1360);
        panelRect.sizeDelta = panel;
        pagerRect.sizeDelta = pager;
        // Panel and pager differ by 200 in height in both shapes, so this comes to -70 either way
        // and leaves the larger gap above the pager, for the title.
        pagerRect.anchoredPosition = new Vector2(0, -(panel.Y - pager.Y) / 2f + 30f);
        if (fit.IsAlive()) fit.designSize = panel;
        // Columns times rows must stay at LevelMenuGroup.AMOUNT_LEVEL_IN_LEVEL (4 × 2 or 2 × 4),
        // since page counts and card lookups assume that many entries a page.
        myScroller.columns = wide ? 4 : 2;
        myScroller.rows = wide ? 2 : 4;
        widthCell = pager.X;
    }

    protected override void Awake()
    {
        btn_Close?.onClick.AddListener(OnClose);
        if (myScroller.IsAlive())
        {
            // Listeners are added here rather than in OnShow, so reopening the menu does not add
            // them a second time.
            myScroller.onScrolled.AddListener(OnScrolled);
            var detect = myScroller.GetComponent<DetectDirection>();
            if (detect != null) detect.Listen(myScroller, this);
        }
    }

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        Time.timeScale = 0f;
        base.OnShow(onCompleted, instant);
        // Instance is read only once a manager is known to exist; without one the level count
        // falls back to 0 and the entry list is empty.
        var dm = DataManager.HasInstance || FindObjectOfType<DataManager>() != null ? DataManager.Instance : null;
        LevelIndexList.Build(indexLevelFrame, dm?.ListLevelData.Count ?? 0, spaceNative);
        amountLevel = indexLevelFrame.Count;
        amoutPage = RecyclingPageView.PagesFor(amountLevel, LevelMenuGroup.AMOUNT_LEVEL_IN_LEVEL);
        currentIndex = startIndex;
        // Has to come before pageWidth is set below, because it picks widthCell for the present
        // window shape.
        ApplyShape();
        if (myScroller.IsAlive())
        {
            myScroller.pageWidth = widthCell;
            myScroller.createCell = CreateCell;
            myScroller.fillCell = FillCell;
            myScroller.kindOf = KindOf;
            myScroller.fillPage = (page, root) => root.GetComponent<LevelMenuGroup>()?.Show(page, this);
            // The reload may move the scroll position; with the flag up, OnScrolled ignores that
            // instead of turning a page.
            writing = true;
            myScroller.Reload(amountLevel, resetPosition: true);
            writing = false;
        }
        if (uiNativeAdView.IsAlive()) uiNativeAdView.Show(true);
        UpdatePageTxt();
        // Comes after the reload because it looks up the current page's cards in the pager.
        PlaceNatives();
    }

    /// <summary>
    /// Time is set running as soon as the base call returns, without waiting for onCompleted. It
    /// goes to 1, not to whatever scale was in force before the menu opened.
    /// </summary>
    protected override void OnHide(Action onCompleted, bool instant)
    {
        StopTween();
        base.OnHide(onCompleted, instant);
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Kills the move but leaves the field set, which is why IsMoving also asks whether the tween
    /// is active.
    /// </summary>
    protected override void OnDisable() => Extentions.CheckKillTween(tween);

    void OnClose()
    {
        ScreenAds.Inter("closeLevelMenuFrame");
        Hide();
    }

    // ---- the pager's delegate ------------------------------------------------------------

    public int GetNumberOfCells() => amoutPage;
    public float GetCellViewSize() => widthCell;

    /// <summary>
    /// Turns a position in the entry list into a level index, INDEX_NATIVE, or INDEX_NONE outside
    /// the list. With a spacing of 3 the entries run 0, 1, 2, native, 3, so position 4 holds level
    /// 3.
    /// </summary>
    public int GetIndexLevelFromIndexFrame(int index) => LevelIndexList.At(indexLevelFrame, index);

    /// <summary>
    /// Positions past the end count as level cards too; FillCell then passes them INDEX_NONE.
    /// </summary>
    int KindOf(int index) => GetIndexLevelFromIndexFrame(index) == INDEX_NATIVE ? LevelCards.KindNative : LevelCards.KindLevel;

    /// <summary>
    /// Both kinds are built as the same card and differ only in object name; the index given by
    /// FillCell decides what is shown.
    /// </summary>
    RectTransform CreateCell(int kind) => LevelCards.Card(kind == LevelCards.KindNative ? "MenuNativeCell" : "MenuLevelCell", 30).transform as RectTransform;

    void FillCell(int index, RectTransform cell) => cell.GetComponent<LevelMenuView>()?.Show(GetIndexLevelFromIndexFrame(index));

    /// <summary>The page cell of the current page, or null when it is out of view.</summary>
    public LevelMenuGroup GetCurrentLevelMenu() => myScroller.IsAlive() ? myScroller.GetPage(currentIndex)?.GetComponent<LevelMenuGroup>() : null;

    /// <summary>
    /// Gives a scroll distance, not a percentage: page 2 at a width of 1740 lies at 3480.
    /// </summary>
    public float GetPercentByIndex(int index) => widthCell * index;

    /// <summary>
    /// Takes effect at the next OnShow, which copies it into currentIndex; an open menu does not
    /// move.
    /// </summary>
    public void SetStartIndex(int startIndex) => this.startIndex = startIndex;

    // ---- page moves ------------------------------------------------------------------------

    public void MoveNext()
    {
        StopTween();
        // On the last page the index stays put and the move merely settles the pager back on that
        // page.
        currentIndex = Math.Min(currentIndex + 1, amoutPage - 1);
        // With no pages the line above gives -1; this brings it back to 0.
        if (currentIndex < 0) currentIndex = 0;
        MoveTo(GetPercentByIndex(currentIndex));
        UpdatePageTxt();
    }

    public void MoveBack()
    {
        StopTween();
        currentIndex = Math.Max(currentIndex - 1, 0);
        MoveTo(GetPercentByIndex(currentIndex));
        UpdatePageTxt();
    }

    /// <summary>
    /// Returns to the resting position of the current page after a drag too short to turn it.
    /// </summary>
    public void MoveCurrent()
    {
        StopTween();
        MoveTo(GetPercentByIndex(currentIndex));
    }

    public void MoveIndex(int index)
    {
        StopTween();
        // The inner Max matters when there are no pages: Math.Clamp throws if its upper bound,
        // here -1, is below its lower one.
        currentIndex = Math.Clamp(index, 0, Math.Max(0, amoutPage - 1));
        MoveTo(GetPercentByIndex(currentIndex));
        UpdatePageTxt();
    }

    void MoveTo(float target)
    {
        Extentions.CheckKillTween(tween);
        if (!myScroller.IsAlive()) return;
        // Starts from wherever the pager stands, so an interrupted move carries on without a jump.
        // SetUpdate(true) runs it on real time; it would not advance otherwise, as OnShow sets
        // timeScale to 0. Native views are lent to the new page only on arrival, although
        // currentIndex changed at the start.
        tween = Tweens.To(myScroller.scrollPosition, target, MoveDuration, Write).SetUpdate(true).OnComplete(() =>
        {
            tween = null;
            PlaceNatives();
        });
    }

    void Write(float v)
    {
        writing = true;
        myScroller.scrollPosition = v;
        writing = false;
    }

    /// <summary>
    /// Leaves the pager where it is, possibly between two pages, so a caller should follow with a
    /// move. Clearing the velocity keeps leftover momentum from working against that move.
    /// </summary>
    public void StopTween()
    {
        Extentions.CheckKillTween(tween);
        tween = null;
        if (myScroller.IsAlive()) myScroller.velocity = 0;
    }

    public bool IsMoving => tween != null && tween.IsActive();

    /// <summary>A wheel notch nudges the pager; turn it into a whole page in that direction.</summary>
    void OnScrolled(float pos)
    {
        // Skips the frame's own writes, running moves, and drags, which DetectDirection judges on
        // release. Since a nudge starts a move, later notifications are ignored until it ends, so
        // one notch turns one page.
        if (writing || IsMoving || !myScroller.IsAlive() || myScroller.isDragging || !gameObject.activeInHierarchy) return;
        float rest = GetPercentByIndex(currentIndex);
        // One unit of slack absorbs rounding: with a width of 1000, page 2 rests at 2000, and only
        // positions above 2001 or below 1999 turn the page.
        if (pos > rest + 1f) MoveNext();
        else if (pos < rest - 1f) MoveBack();
    }

    protected override void Update()
    {
        // A press during a move restarts from the index already advanced, so two quick presses go
        // two pages on.
        if (Input.GetKeyDown(KeyCode.RightArrow)) MoveNext();
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) MoveBack();
        // Esc comes through the scene's back key, like every other screen's.
    }

    void UpdatePageTxt()
    {
        if (pageTxt != null) pageTxt.text = (currentIndex + 1) + "/" + amoutPage;
    }

    /// <summary>Hands the native views to the native-slot cards of the current page, in card order, wrapping.</summary>
    public void PlaceNatives()
    {
        // First withdraws every live view, so that none stays showing on a card of the page just
        // left.
        for (int i = 0; i < lstUINativeAdView.Count; i++)
        {
            var v = lstUINativeAdView[i];
            if (!v.IsAlive()) continue;
            v.Show(false);
            // The holder's placeholder picture is only seen while its view is lent to a card.
            v.transform.parent?.gameObject.SetActive(false);
        }
        if (lstUINativeAdView.Count == 0 || !myScroller.IsAlive()) return;
        int next = 0;
        int k = LevelMenuGroup.AMOUNT_LEVEL_IN_LEVEL;
        for (int j = 0; j < k; j++)
        {
            // Null for a position that has no card at the moment; such positions are passed over.
            var cell = myScroller.GetCell(currentIndex * k + j);
            var card = cell != null ? cell.GetComponent<LevelMenuView>() : null;
            if (card == null || card.index != INDEX_NATIVE) continue;
            var view = lstUINativeAdView[next];
            // Advances before the liveness test, so a dead view uses up its slot and that card
            // gets none. If slots outnumber views, a view is lent twice and ends on the later
            // card: with three views and four slots, the fourth takes the view from the first.
            next = (next + 1) % lstUINativeAdView.Count;
            if (!view.IsAlive()) continue;
            var holder = view.transform.parent;
            holder.gameObject.SetActive(true);
            view.Show(true);
            var vr = holder as RectTransform;
            holder.SetParent(card.transform, false);
            // SetParent with false keeps the local layout, so the holder is stretched again to
            // fill its new card; NativeFit then scales the view to that size.
            if (vr != null) { vr.Stretch(); vr.anchoredPosition = Vector2.Zero; }
        }
    }

    // ---- template --------------------------------------------------------------------------

    public static Prefab Template => template ??= new Prefab(nameof(LevelMenuFrame), Build, ui: true);
    /// <summary>
    /// Filled on the first read of Template and kept, so later reads share one prefab.
    /// </summary>
    static Prefab template;

    static void Build(GameObject root)
    {
        FrameKit.StretchRoot(root);
        var rt = root.rectTransform;
        var dim = root.AddComponent<Image>();
        dim.color = new Color(0.09f, 0.06f, 0.12f, 0.6f);
        var frame = root.AddComponent<LevelMenuFrame>();

        // The fit moves and scales the holder; the show animation scales the panel inside it, so the
        // pop-in does not undo the fit.
        var holder = UiBuild.Rect(rt, "PanelHolder", Vector2.Zero, new Vector2(1060, 1560));
        var panel = UiBuild.Image(holder, "MenuPanel", ArtKit.Panel(Palette.Cream), new Vector2(0, 0), new Vector2(1060, 1560));
        panel.type = Image.Type.Sliced;
        var pr = panel.rectTransform;
        var title = UiBuild.Label(pr, "MenuTitle", "All levels", 84, Palette.Ink.ToColor(), Vector2.Zero, new Vector2(600, 120), bold: true);
        title.alignment = TextAnchor.MiddleCenter;
        // Anchor resets size and position to zero, so both are set again afterwards; without that
        // the title would have no area. The close button below needs the same.
        LevelCards.Anchor(title.rectTransform, 0.5f, 1, 0.5f, 1).anchoredPosition = new Vector2(0, -110);
        title.rectTransform.sizeDelta = new Vector2(600, 120);
        // The page's own counter between its arrows is the one shown; the frame keeps its text off screen.
        var counterBack = UiBuild.Image(pr, "CounterPill", ArtKit.Pill(Palette.Purple, 96), new Vector2(-400, 660), new Vector2(190, 96));
        counterBack.raycastTarget = false;
        frame.pageTxt = UiBuild.Label(counterBack.rectTransform, "PageCounter", "1/1", 48, Palette.White.ToColor(), Vector2.Zero, new Vector2(180, 90), bold: true);
        counterBack.gameObject.SetActive(false);
        frame.btn_Close = UiBuild.Button(pr, "CloseMenu", ArtKit.IconButton(IconKind.Close, ButtonStyle.Danger, 140), Vector2.Zero, new Vector2(140, 140));
        LevelCards.Anchor(frame.btn_Close.gameObject.rectTransform, 1, 1, 1, 1).anchoredPosition = new Vector2(-100, -100);
        frame.btn_Close.gameObject.rectTransform.sizeDelta = new Vector2(140, 140);

        var viewport = UiBuild.Rect(pr, "Pager", new Vector2(0, -60), new Vector2(1000, 1360));
        frame.panelRect = pr;
        frame.pagerRect = viewport;
        frame.fit = FitAboveAds.On(rt, holder, new Vector2(1060, 1560), null);
        // A fully transparent image over the pager's area, so drags that begin between cards still
        // have something to hit.
        var catcher = viewport.gameObject.AddComponent<Image>();
        catcher.color = new Color(1, 1, 1, 0);
        viewport.gameObject.AddComponent<RectMask2D>();
        var pager = viewport.gameObject.AddComponent<RecyclingPageView>();
        // Starting values; ApplyShape overwrites columns, rows and sizes on opening, and OnShow
        // then sets pageWidth to match.
        pager.columns = 4; pager.rows = 2;
        // The 210 at the bottom keeps cards clear of the page bar, which is 170 high and centred
        // 100 above the page's lower edge, so it reaches up to 185.
        pager.padding = new RectOffset(20, 20, 20, 210);
        pager.spacing = new Vector2(20, 28);
        pager.showEmptyCells = true;
        // Snapping and inertia are off because the frame moves pages with its own tween, and a
        // second mover would compete for the scroll position.
        pager.snapToPages = false;
        pager.inertia = false;
        pager.pageWidth = 1000;
        pager.createPage = LevelMenuGroup.CreatePage;
        viewport.gameObject.AddComponent<DetectDirection>();
        frame.myScroller = pager;
        frame.widthCell = 1000;

        for (int i = 0; i < 3; i++)
        {
            var view = LevelCards.NativeTemplate.Instantiate(pr);
            view.name = "MenuNative" + i;
            view.SetActive(false);
            // The holder is already inactive here; ViewOf still finds the view because it searches
            // inactive children too.
            var v = LevelCards.ViewOf(view);
            v.indexNative = -1;
            frame.lstUINativeAdView.Add(v);
        }
        // The menu's own native ad has no room on the panel; the cards' slots carry the ads.
        frame.uiNativeAdView = UINativeAdView.Build(pr, -1, "MenuNativeAd");
        frame.uiNativeAdView.gameObject.SetActive(false);

        // Both animations use real time because OnShow stops game time before the show animation
        // starts.
        frame.showAnimation = new UIAnimation().PopIn(panel.transform, 0.85f, 0.25f).RealTime();
        frame.hideAnimation = UIAnimation.PopOut(panel.transform, 0.85f, 0.15f).RealTime();
    }
}

/// <summary>One page of the menu: its cards (placed by the pager), its own counter and previous / next buttons.</summary>
public sealed class LevelMenuGroup : Behaviour
{
    /// <summary>
    /// Entries on a page, native slots included, so a page can hold fewer than eight levels.
    /// </summary>
    public const int AMOUNT_LEVEL_IN_LEVEL = 8;

    public Button preBtn, nextBtn;
    public Text pageTxt;
    public LevelMenuFrame levelMenuFrame;
    public int page;
    readonly List<LevelMenuView> lstLevelMenuView = new(AMOUNT_LEVEL_IN_LEVEL);

    /// <summary>The page's cards in order (those in view).</summary>
    public IReadOnlyList<LevelMenuView> LstLevelMenuView
    {
        // Refills and returns the same list on each read, so a result kept from earlier changes
        // with it. Missing cards are left out, so a place in the list need not equal the card's
        // place on the page.
        get
        {
            lstLevelMenuView.Clear();
            if (levelMenuFrame.IsAlive() && levelMenuFrame.myScroller.IsAlive())
                for (int k = 0; k < AMOUNT_LEVEL_IN_LEVEL; k++)
                {
                    var c = levelMenuFrame.myScroller.GetCell(page * AMOUNT_LEVEL_IN_LEVEL + k);
                    var v = c != null ? c.GetComponent<LevelMenuView>() : null;
                    if (v != null) lstLevelMenuView.Add(v);
                }
            return lstLevelMenuView;
        }
    }

    protected override void Awake()
    {
        preBtn?.onClick.AddListener(OnPreButton);
        nextBtn?.onClick.AddListener(OnNextButton);
    }

    /// <summary>Binds the page: the pager fills its cards with entries page × 8 + k; the counter reads "page/pages".</summary>
    public void Show(int dataIndex, LevelMenuFrame levelFrame)
    {
        page = dataIndex;
        levelMenuFrame = levelFrame;
        if (pageTxt != null) pageTxt.text = string.Format("{0}/{1}", dataIndex + 1, levelFrame.AmoutPage);
        // The first page has no way back and the last none forward: of 17 pages, index 16 fails 16
        // < 16 and its next button is disabled. Both are set on each call, so a page object bound
        // to another index keeps no old state.
        if (preBtn != null) preBtn.interactable = dataIndex > 0;
        if (nextBtn != null) nextBtn.interactable = dataIndex < levelFrame.AmoutPage - 1;
    }

    /// <summary>
    /// The move counts from the frame's currentIndex, not from this page's own number.
    /// </summary>
    public void OnPreButton() { if (levelMenuFrame.IsAlive()) levelMenuFrame.MoveBack(); }
    public void OnNextButton() { if (levelMenuFrame.IsAlive()) levelMenuFrame.MoveNext(); }

    internal static RectTransform CreatePage()
    {
        var rt = new GameObject("MenuPage", true).rectTransform;
        // Kept inactive until the buttons exist, because Awake attaches their listeners and skips
        // a button that is still null.
        rt.gameObject.SetActive(false);
        var g = rt.gameObject.AddComponent<LevelMenuGroup>();
        var bar = new GameObject("PageBar", true, rt).rectTransform;
        bar.anchorMin = bar.anchorMax = new Vector2(0.5f, 0);
        bar.sizeDelta = new Vector2(900, 170);
        bar.anchoredPosition = new Vector2(0, 100);
        g.preBtn = UiBuild.Button(bar, "PrevPage", ArtKit.IconButton(IconKind.Back, ButtonStyle.Secondary, 150), new Vector2(-300, 0), new Vector2(150, 150));
        g.nextBtn = UiBuild.Button(bar, "NextPage", ArtKit.IconButton(IconKind.Next, ButtonStyle.Secondary, 150), new Vector2(300, 0), new Vector2(150, 150));
        g.pageTxt = UiBuild.Label(bar, "PageText", "", 64, Palette.Ink.ToColor(), Vector2.Zero, new Vector2(300, 110), bold: true);
        rt.gameObject.SetActive(true);
        return rt;
    }
}

/// <summary>Turns a drag on the pager into a page move: more than 200 units either way turns the page, less snaps back.</summary>
public sealed class DetectDirection : Behaviour
{
    public const float Threshold = 200f;
    public RecyclingPageView scroller;
    public LevelMenuFrame levelFrame;
    public float begin_Position, end_Position;

    /// <summary>
    /// Adds listeners on each call, so a second call for the same pager would handle every drag
    /// twice.
    /// </summary>
    public void Listen(RecyclingPageView pager, LevelMenuFrame frame)
    {
        scroller = pager;
        levelFrame = frame;
        pager.onBeginDrag.AddListener(OnBeginDrag);
        pager.onEndDrag.AddListener(OnEndDrag);
    }

    void OnBeginDrag(float pos)
    {
        // Stops a running move so it does not pull against the drag. currentIndex already names
        // that move's target: if a move from page 0 to 1 is caught at 400 and released at 500, the
        // pager settles on page 1.
        levelFrame?.StopTween();
        begin_Position = pos;
    }

    void OnEndDrag(float pos)
    {
        end_Position = pos;
        // Measured in scroll position, where larger means later pages. From 2000, a release at
        // 2250 goes forward, while 2200 is exactly the threshold and returns to the current page.
        float d = end_Position - begin_Position;
        if (d > Threshold) levelFrame.MoveNext();
        else if (d < -Threshold) levelFrame.MoveBack();
        else levelFrame.MoveCurrent();
    }
}

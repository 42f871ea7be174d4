using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// A horizontal pager: items laid out in pages of <see cref="columns"/> x <see cref="rows"/> cells.
/// Only the pages in view have objects; a page that scrolls out goes back to a pool, and so do its
/// cells (pooled per kind, like the list's). A drag that ends in a flick moves exactly one page, a slow
/// drag past <see cref="pageChangeDistance"/> moves to the page it reached, anything else snaps back.
/// Pages and snaps move on real time, so the pager works while the game is frozen.
/// </summary>
public sealed class RecyclingPageView : RecyclingScroller
{
    /// <summary>Makes a new cell for a kind.</summary>
    public Func<int, RectTransform> createCell;
    /// <summary>Fills a cell for an item index.</summary>
    public Action<int, RectTransform> fillCell;
    /// <summary>The kind of an item (0 when unset).</summary>
    public Func<int, int> kindOf;
    /// <summary>Makes a page (a background, buttons); a plain rect when unset. Cells are added as its children.</summary>
    public Func<RectTransform> createPage;
    /// <summary>Fills a page for its page index (its own counter, its buttons).</summary>
    public Action<int, RectTransform> fillPage;
    public int columns = 4, rows = 2;
    /// <summary>Width of a page; the viewport's width when 0 or less.</summary>
    public float pageWidth;
    /// <summary>Inside each page, around the grid of cells.</summary>
    public RectOffset padding;
    public Vector2 spacing;
    /// <summary>Cells past the last item are filled too (the fill sees indices from <see cref="itemCount"/> on) instead of hidden.</summary>
    public bool showEmptyCells;
    /// <summary>Drags end on a page; off, the pager glides freely like a list.</summary>
    public bool snapToPages = true;
    /// <summary>Release speed (layout units per second) above which a drag moves one page in its direction.</summary>
    public float flickSpeed = 800;
    /// <summary>How far a slow drag must go to change page; half a page when 0 or less.</summary>
    public float pageChangeDistance;
    /// <summary>The left and right arrow keys turn pages.</summary>
    public bool arrowKeys;

    /// <summary>The current page changed (once per change).</summary>
    public readonly UIEvent<int> onPageChanged = new();
    public readonly UIEvent<RecycledCell> onCellShown = new();
    public readonly UIEvent<RecycledCell> onCellHidden = new();

    sealed class PageSlot
    {
        public RectTransform root;
        public RectTransform[] cells;
        public int[] kinds;
        public int page;
    }

    readonly CellPool cellPool = new();
    readonly Stack<PageSlot> spareSlots = new();
    readonly List<PageSlot> bound = new();
    int count, pageCount, currentPage, pagesMade;
    float builtWidth = float.NaN, builtHeight = float.NaN;
    bool updating, redo;

    public int itemCount => count;
    public int PageCount => pageCount;
    public int CurrentPage => currentPage;
    public int cellsPerPage => Math.Max(1, columns) * Math.Max(1, rows);
    /// <summary>Pages with objects now.</summary>
    public int boundPageCount => bound.Count;
    /// <summary>Page objects made so far, bound or spare.</summary>
    public int createdPageCount => pagesMade;
    public int createdCellCount => cellPool.Created;
    public float PageWidth => pageWidth > 0 ? pageWidth : MathF.Max(1, ViewLength);

    /// <summary>Pages needed for <paramref name="items"/> at <paramref name="perPage"/> a page.</summary>
    public static int PagesFor(int items, int perPage) => items <= 0 ? 0 : (items + Math.Max(1, perPage) - 1) / Math.Max(1, perPage);

    /// <summary>Scroll position of a page's left edge.</summary>
    public float PagePosition(int page) => page * PageWidth;

    protected override bool IsVertical => false;
    protected override float ContentLength => pageCount * PageWidth;

    public void Setup(int itemCount, Func<int, RectTransform> create, Action<int, RectTransform> fill, Func<int, int> kind = null)
    {
        if (createCell != null && createCell != create) { ReleaseAll(); cellPool.DestroySpares(); }
        createCell = create; fillCell = fill; kindOf = kind;
        Reload(itemCount, resetPosition: true);
    }

    /// <summary>A new item count: pages are filled again; the current page is kept (clamped) or reset to the first.</summary>
    public void Reload(int itemCount, bool resetPosition = false)
    {
        if (itemCount < 0) { Log.Warning($"{name}: negative item count {itemCount}; showing none", this); itemCount = 0; }
        count = itemCount;
        pageCount = PagesFor(count, cellsPerPage);
        ReleaseAll();
        int page = resetPosition ? 0 : Math.Clamp(currentPage, 0, Math.Max(0, pageCount - 1));
        if (snapToPages || resetPosition) { SetCurrent(page); scrollPosition = Math.Min(PagePosition(page), maxScrollPosition); }
        else scrollPosition = Math.Clamp(scrollPosition, 0, maxScrollPosition);
        UpdateVisible();
    }

    /// <summary>Fills the visible pages again.</summary>
    public void Refresh() => Reload(count);

    /// <summary>Turns to a page (clamped to the pages there are).</summary>
    public void GoToPage(int page, bool animated = true)
    {
        page = pageCount == 0 ? 0 : Math.Clamp(page, 0, pageCount - 1);
        SetCurrent(page);
        MoveTo(PagePosition(page), animated);
    }

    public void NextPage(bool animated = true) => GoToPage(currentPage + 1, animated);
    public void PreviousPage(bool animated = true) => GoToPage(currentPage - 1, animated);

    /// <summary>The page object bound to a page index, or null when it is out of view.</summary>
    public RectTransform GetPage(int page)
    {
        for (int i = 0; i < bound.Count; i++) if (bound[i].page == page) return bound[i].root;
        return null;
    }

    /// <summary>The cell bound to an item, or null when its page is out of view.</summary>
    public RectTransform GetCell(int index)
    {
        int k = cellsPerPage;
        if (index < 0) return null;
        for (int i = 0; i < bound.Count; i++)
            if (bound[i].page == index / k) return bound[i].cells[index % k];
        return null;
    }

    void SetCurrent(int page)
    {
        if (page == currentPage) return;
        currentPage = page;
        onPageChanged.Invoke(page);
    }

    protected override float? RestingPosition =>
        snapToPages && pageCount > 0 ? Math.Min(PagePosition(currentPage), maxScrollPosition) : null;

    protected override bool OnDragReleased(float releaseVelocity)
    {
        if (!snapToPages || pageCount == 0) return false;
        float w = PageWidth, d = scrollPosition - PagePosition(currentPage);
        int target = currentPage;
        if (MathF.Abs(releaseVelocity) >= flickSpeed) target += MathF.Sign(releaseVelocity);
        else
        {
            float threshold = pageChangeDistance > 0 ? pageChangeDistance : w * 0.5f;
            if (MathF.Abs(d) > threshold) target += MathF.Sign(d) * Math.Max(1, (int)MathF.Round(MathF.Abs(d) / w));
        }
        GoToPage(target, true);
        return true;
    }

    protected override void OnWheel(float notches)
    {
        if (notches == 0) return;
        if (snapToPages) GoToPage(currentPage + (notches < 0 ? 1 : -1));
        else WheelBy(-notches * PageWidth * 0.25f);
    }

    protected internal override void Update()
    {
        if (!arrowKeys || pageCount == 0) return;
        if (Input.GetKeyDown(KeyCode.RightArrow)) NextPage();
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) PreviousPage();
    }

    // ---- binding -------------------------------------------------------------------------

    int KindOf(int index)
    {
        if (kindOf == null) return 0;
        try { return Math.Max(0, kindOf(index)); }
        catch (Exception e) { Log.Exception(e, this); return 0; }
    }

    void ReleaseAll()
    {
        for (int i = bound.Count - 1; i >= 0; i--) Release(bound[i]);
        bound.Clear();
    }

    void Release(PageSlot s)
    {
        for (int j = 0; j < s.cells.Length; j++)
        {
            var c = s.cells[j];
            if (c == null) continue;
            s.cells[j] = null;
            cellPool.Release(s.kinds[j], c);
            onCellHidden.Invoke(new RecycledCell(s.page * s.cells.Length + j, s.kinds[j], c));
        }
        if (s.root.IsAlive() && s.root.gameObject.activeSelf) s.root.gameObject.SetActive(false);
        spareSlots.Push(s);
    }

    protected override void UpdateVisible()
    {
        if (updating) { redo = true; return; }
        updating = true;
        try
        {
            int guard = 0;
            do { redo = false; UpdateOnce(); } while (redo && ++guard < 4);
        }
        finally { updating = false; }
    }

    void UpdateOnce()
    {
        SizeContent();
        float w = PageWidth, h = ViewCross;
        if (w != builtWidth || h != builtHeight)
        {
            builtWidth = w; builtHeight = h;
            for (int i = 0; i < bound.Count; i++) PlacePage(bound[i]);
        }
        if (!snapToPages && pageCount > 0)
            SetCurrent(Math.Clamp((int)MathF.Round(scrollPosition / w), 0, pageCount - 1));
        int first = 0, last = -1;
        if (pageCount > 0)
        {
            first = Math.Max(0, (int)MathF.Floor(scrollPosition / w));
            last = Math.Min(pageCount - 1, (int)MathF.Floor((scrollPosition + ViewLength - 0.01f) / w));
        }
        for (int i = bound.Count - 1; i >= 0; i--)
            if (bound[i].page < first || bound[i].page > last) { var s = bound[i]; bound.RemoveAt(i); Release(s); }
        if (last < first) return;
        if (bound.Count == 0) { for (int p = first; p <= last; p++) Bind(p, bound.Count); return; }
        for (int p = bound[0].page - 1; p >= first; p--) Bind(p, 0);
        for (int p = bound[^1].page + 1; p <= last; p++) Bind(p, bound.Count);
    }

    void Bind(int page, int at)
    {
        var slot = TakeSlot();
        if (slot == null) return;
        slot.page = page;
        bound.Insert(at, slot);
        PlacePage(slot);
        if (fillPage != null)
        {
            try { fillPage(page, slot.root); }
            catch (Exception e) { Log.Exception(e, this); }
        }
        int k = slot.cells.Length;
        for (int j = 0; j < k; j++)
        {
            int index = page * k + j;
            if (index >= count && !showEmptyCells) continue;
            int kind = KindOf(index);
            var cell = cellPool.Acquire(kind, slot.root, createCell, this);
            if (cell == null) continue;
            slot.cells[j] = cell; slot.kinds[j] = kind;
            PlaceCell(cell, j);
            if (fillCell != null)
            {
                try { fillCell(index, cell); }
                catch (Exception e) { Log.Exception(e, this); }
            }
            onCellShown.Invoke(new RecycledCell(index, kind, cell));
        }
    }

    PageSlot TakeSlot()
    {
        int k = cellsPerPage;
        while (spareSlots.Count > 0)
        {
            var s = spareSlots.Pop();
            if (!s.root.IsAlive()) { pagesMade--; continue; }
            // A new grid shape means new slot arrays; the page object itself is kept.
            if (s.cells.Length != k) { s.cells = new RectTransform[k]; s.kinds = new int[k]; }
            if (!s.root.gameObject.activeSelf) s.root.gameObject.SetActive(true);
            return s;
        }
        RectTransform root = null;
        if (createPage != null)
        {
            try { root = createPage(); }
            catch (Exception e) { Log.Exception(e, this); }
            if (!root.IsAlive()) { Log.Error($"{name}: the page factory gave no rect transform; using a plain page", this); createPage = null; root = null; }
        }
        root ??= new GameObject("Page", true).rectTransform;
        if (root.parent != content) root.SetParent(content, false);
        if (!root.gameObject.activeSelf) root.gameObject.SetActive(true);
        pagesMade++;
        return new PageSlot { root = root, cells = new RectTransform[k], kinds = new int[k] };
    }

    void PlacePage(PageSlot s)
    {
        var rt = s.root;
        float w = PageWidth, h = ViewCross;
        var left = new Vector2(0, 0.5f);
        if (rt.anchorMin != left) rt.anchorMin = left;
        if (rt.anchorMax != left) rt.anchorMax = left;
        var size = new Vector2(w, h);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        var pv = rt.pivot;
        var at = new Vector2(s.page * w + pv.X * w, (pv.Y - 0.5f) * h);
        if (rt.anchoredPosition != at) rt.anchoredPosition = at;
        for (int j = 0; j < s.cells.Length; j++) if (s.cells[j] != null) PlaceCell(s.cells[j], j);
    }

    void PlaceCell(RectTransform cell, int slot)
    {
        int cols = Math.Max(1, columns), rws = Math.Max(1, rows);
        float areaW = PageWidth - padding.horizontal, areaH = ViewCross - padding.vertical;
        float cw = (areaW - spacing.X * (cols - 1)) / cols, ch = (areaH - spacing.Y * (rws - 1)) / rws;
        int col = slot % cols, row = slot / cols;
        float x = padding.left + col * (cw + spacing.X), y = padding.top + row * (ch + spacing.Y);
        var corner = new Vector2(0, 1);
        if (cell.anchorMin != corner) cell.anchorMin = corner;
        if (cell.anchorMax != corner) cell.anchorMax = corner;
        var size = new Vector2(cw, ch);
        if (cell.sizeDelta != size) cell.sizeDelta = size;
        var pv = cell.pivot;
        var at = new Vector2(x + pv.X * cw, -(y + (1 - pv.Y) * ch));
        if (cell.anchoredPosition != at) cell.anchoredPosition = at;
    }

    protected internal override void OnDestroy() => bound.Clear();
}

using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// A vertical list of many items drawn with few cells: only the rows in view (plus <see cref="margin"/>
/// above and below) have a cell; a cell that scrolls out goes back to a pool of its kind and is
/// filled again for the next item that scrolls in. Items may have several kinds (a card, an ad slot)
/// with their own cells and heights, and may sit in a grid of <see cref="columns"/>.
/// Set the callbacks (or call <see cref="Setup"/>), then <see cref="Reload"/> with the item count.
/// </summary>
public sealed class RecyclingListView : RecyclingScroller
{
    /// <summary>Makes a new cell for a kind (its parent and size are set by the list).</summary>
    public Func<int, RectTransform> createCell;
    /// <summary>Fills a cell for an item index.</summary>
    public Action<int, RectTransform> fillCell;
    /// <summary>The kind of an item (0 when unset). Kinds pool their cells apart.</summary>
    public Func<int, int> kindOf;
    /// <summary>Height of a cell of a kind; <see cref="cellHeight"/> for every item when unset.</summary>
    public Func<int, float> heightOfKind;
    public float cellHeight = 200;
    /// <summary>Items per row; a row is as tall as its tallest item.</summary>
    public int columns = 1;
    /// <summary>Gap between columns (x) and between rows (y).</summary>
    public Vector2 spacing;
    public RectOffset padding;
    /// <summary>Layout units kept bound beyond each edge of the view, so fast scrolls do not show gaps.</summary>
    public float margin = 100;
    /// <summary>Layout units per wheel notch.</summary>
    public float wheelStep = 120;

    /// <summary>A cell was bound to an item and is about to be seen.</summary>
    public readonly UIEvent<RecycledCell> onCellShown = new();
    /// <summary>A cell left the view and went back to its pool.</summary>
    public readonly UIEvent<RecycledCell> onCellHidden = new();

    struct Bound { public int index, kind; public RectTransform cell; }

    readonly CellPool pool = new();
    readonly List<Bound> bound = new();
    int count;
    int[] kinds = Array.Empty<int>();
    float[] rowTop = Array.Empty<float>(), rowHeight = Array.Empty<float>();
    int rows;
    float length, builtWidth = float.NaN;
    bool layoutDirty = true, updating, redo;

    public int itemCount => count;
    /// <summary>Cells bound to items now.</summary>
    public int boundCellCount => bound.Count;
    /// <summary>Cells made so far, bound or spare.</summary>
    public int createdCellCount => pool.Created;
    public int firstBoundIndex => bound.Count > 0 ? bound[0].index : -1;
    public int lastBoundIndex => bound.Count > 0 ? bound[^1].index : -1;

    protected override bool IsVertical => true;
    protected override float ContentLength { get { EnsureLayout(); return length; } }

    /// <summary>Sets the callbacks and loads <paramref name="itemCount"/> items from the top.</summary>
    public void Setup(int itemCount, Func<int, RectTransform> create, Action<int, RectTransform> fill, Func<int, int> kind = null)
    {
        if (createCell != null && createCell != create) { ReleaseAll(); pool.DestroySpares(); }
        createCell = create; fillCell = fill; kindOf = kind;
        Reload(itemCount, resetPosition: true);
    }

    /// <summary>A new item count: every visible cell is filled again; the position is kept (clamped) or reset to the top.</summary>
    public void Reload(int itemCount, bool resetPosition = false)
    {
        if (itemCount < 0) { Log.Warning($"{name}: negative item count {itemCount}; showing none", this); itemCount = 0; }
        count = itemCount;
        layoutDirty = true;
        ReleaseAll();
        if (resetPosition) scrollPosition = 0;
        else scrollPosition = Math.Clamp(scrollPosition, 0, maxScrollPosition);
        Rebind();
    }

    /// <summary>Fills every visible cell again (kinds and heights are read anew).</summary>
    public void Refresh() => Reload(count);

    /// <summary>Fills one item's cell again if it is bound.</summary>
    public void RefreshCell(int index)
    {
        for (int i = 0; i < bound.Count; i++)
            if (bound[i].index == index && bound[i].cell != null) { Fill(index, bound[i].cell); return; }
    }

    /// <summary>The cell bound to an item, or null when it is out of view.</summary>
    public RectTransform GetCell(int index)
    {
        for (int i = 0; i < bound.Count; i++) if (bound[i].index == index) return bound[i].cell;
        return null;
    }

    /// <summary>Distance from the content's top to an item's row (layout units).</summary>
    public float GetItemTop(int index)
    {
        EnsureLayout();
        if (count == 0) return 0;
        return rowTop[Math.Clamp(index, 0, count - 1) / Columns];
    }

    /// <summary>Scrolls so the item's row sits at the top (as far as the end allows).</summary>
    public void ScrollTo(int index, bool animated = false)
    {
        EnsureLayout();
        if (count == 0) return;
        MoveTo(GetItemTop(index) - padding.top, animated);
    }

    int Columns => Math.Max(1, columns);

    float HeightOf(int kind)
    {
        if (heightOfKind == null) return cellHeight;
        try { return MathF.Max(0, heightOfKind(kind)); }
        catch (Exception e) { Log.Exception(e, this); return cellHeight; }
    }

    int KindOf(int index)
    {
        if (kindOf == null) return 0;
        try { return Math.Max(0, kindOf(index)); }
        catch (Exception e) { Log.Exception(e, this); return 0; }
    }

    void EnsureLayout()
    {
        if (!layoutDirty) return;
        layoutDirty = false;
        int cols = Columns;
        rows = (count + cols - 1) / cols;
        if (kinds.Length < count) kinds = new int[count];
        if (rowTop.Length < rows + 1) { rowTop = new float[rows + 1]; rowHeight = new float[rows + 1]; }
        float y = padding.top;
        for (int r = 0; r < rows; r++)
        {
            float h = 0;
            for (int i = r * cols; i < Math.Min(count, (r + 1) * cols); i++)
            {
                kinds[i] = KindOf(i);
                h = MathF.Max(h, HeightOf(kinds[i]));
            }
            rowTop[r] = y; rowHeight[r] = h;
            y += h + (r < rows - 1 ? spacing.Y : 0);
        }
        rowTop[rows] = y;
        length = y + padding.bottom;
    }

    void ReleaseAll()
    {
        for (int i = bound.Count - 1; i >= 0; i--) Release(bound[i]);
        bound.Clear();
    }

    void Release(Bound b)
    {
        if (b.cell == null) return;
        pool.Release(b.kind, b.cell);
        onCellHidden.Invoke(new RecycledCell(b.index, b.kind, b.cell));
    }

    void Rebind()
    {
        UpdateVisible();
    }

    protected override void OnWheel(float notches) => WheelBy(-notches * wheelStep);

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
        EnsureLayout();
        SizeContent();
        float width = ViewCross;
        if (width != builtWidth)
        {
            builtWidth = width;
            for (int i = 0; i < bound.Count; i++) if (bound[i].cell != null) Place(bound[i].cell, bound[i].index);
        }
        int first = 0, last = -1;
        if (rows > 0)
        {
            float top = scrollPosition - margin, bottom = scrollPosition + ViewLength + margin;
            int r0 = FirstRowEndingBelow(top), r1 = r0;
            while (r1 + 1 < rows && rowTop[r1 + 1] < bottom) r1++;
            if (r0 < rows && rowTop[r0] < bottom)
            {
                first = r0 * Columns;
                last = Math.Min(count - 1, (r1 + 1) * Columns - 1);
            }
        }
        // Cells that left the range go back to their pools; what stays is still one run of indices.
        for (int i = bound.Count - 1; i >= 0; i--)
            if (bound[i].index < first || bound[i].index > last) { var b = bound[i]; bound.RemoveAt(i); Release(b); }
        if (last < first) return;
        if (bound.Count == 0) { for (int i = first; i <= last; i++) Bind(i, bound.Count); return; }
        for (int i = bound[0].index - 1; i >= first; i--) Bind(i, 0);
        for (int i = bound[^1].index + 1; i <= last; i++) Bind(i, bound.Count);
    }

    /// <summary>The first row whose bottom is below <paramref name="y"/> (rows if none).</summary>
    int FirstRowEndingBelow(float y)
    {
        int lo = 0, hi = rows;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (rowTop[mid] + rowHeight[mid] > y) hi = mid; else lo = mid + 1;
        }
        return lo;
    }

    void Bind(int index, int at)
    {
        int kind = kinds[index];
        var cell = pool.Acquire(kind, content, createCell, this);
        bound.Insert(at, new Bound { index = index, kind = kind, cell = cell });
        if (cell == null) return;
        Place(cell, index);
        Fill(index, cell);
        onCellShown.Invoke(new RecycledCell(index, kind, cell));
    }

    void Fill(int index, RectTransform cell)
    {
        if (fillCell == null) return;
        try { fillCell(index, cell); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    void Place(RectTransform cell, int index)
    {
        int cols = Columns, row = index / cols, col = index % cols;
        float w = (ViewCross - padding.horizontal - spacing.X * (cols - 1)) / cols;
        float h = HeightOf(kinds[index]);
        float x = padding.left + col * (w + spacing.X), y = rowTop[row];
        var corner = new Vector2(0, 1);
        if (cell.anchorMin != corner) cell.anchorMin = corner;
        if (cell.anchorMax != corner) cell.anchorMax = corner;
        var size = new Vector2(w, h);
        if (cell.sizeDelta != size) cell.sizeDelta = size;
        var pv = cell.pivot;
        var at = new Vector2(x + pv.X * w, -(y + (1 - pv.Y) * h));
        if (cell.anchoredPosition != at) cell.anchoredPosition = at;
    }

    protected internal override void OnDestroy() => bound.Clear();
}

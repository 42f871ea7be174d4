/*
 * Sizes and positions child rects in rows, columns and grids, and fits a rect to its own content.
 * Layouts register with the CanvasSystem while enabled, and ApplyLayout does the work. The row,
 * column and grid layouts first refill rectChildren, then measure the space and hand each child to
 * Place. Preferred sizes are found recursively, since a child that is itself a row, column or grid
 * is asked for its PreferredSize. ContentSizeFitter uses the same registration but changes only
 * its own rect.
 */
using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>Insets in canvas units.</summary>
public struct RectOffset
{
    public float left, right, top, bottom;
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>Overrides the size a layout group gives a child; <see cref="ignoreLayout"/> leaves it alone.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>
    /// Honoured only while this component is enabled; a disabled element leaves the child in the
    /// layout and its sizes unused.
    /// </summary>
    public bool ignoreLayout;
    /// <summary>Negative means unset.</summary>
    public float preferredWidth = -1, preferredHeight = -1, minWidth = -1, minHeight = -1, flexibleWidth = -1, flexibleHeight = -1;
}

/// <summary>
/// Places the active children of this rect. Runs before events and before drawing, parents before
/// children, and only writes a child's rect when it changes, so a steady layout costs no rebuilds.
/// Children get top-left anchors and pivot-independent positions.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding;
    /// <summary>
    /// AlignFactor reads this as a number: the remainder by 3 gives the horizontal factor and the
    /// quotient the vertical one. The value 5 gives 1 across and 0.5 down.
    /// </summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    /// <summary>
    /// Scratch list refilled by both PreferredSize and ApplyLayout, so its contents hold only until
    /// the next collection. Each group has its own list, which is why measuring a nested group does
    /// not disturb the parent's loop.
    /// </summary>
    protected readonly List<RectTransform> rectChildren = new();

    /// <summary>
    /// Null when the object has a plain transform; the layouts then do nothing.
    /// </summary>
    public RectTransform rectTransform => transform as RectTransform;

    internal override void EngineEnable() => Runtime.Current.Service<CanvasSystem>().AddLayout(this);
    internal override void EngineDisable() => Runtime.Current.Service<CanvasSystem>().RemoveLayout(this);

    internal abstract void ApplyLayout();

    /// <summary>Total size the children need with padding (the content size fitter reads it).</summary>
    public abstract Vector2 PreferredSize();

    protected void CollectChildren()
    {
        // Children are kept in sibling order, which decides their place in the row or grid.
        rectChildren.Clear();
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (ch[i] is not RectTransform rt || !rt.gameObject.activeSelf_) continue;
            var le = rt.gameObject.GetComponent<LayoutElement>();
            if (le != null && le.enabled && le.ignoreLayout) continue;
            rectChildren.Add(rt);
        }
    }

    /// <summary>
    /// The first source that applies wins: an enabled LayoutElement with a value set, then a nested
    /// group, then text, and last the child's current size.
    /// </summary>
    protected static float Preferred(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        if (le != null && le.enabled)
        {
            float v = axis == 0 ? le.preferredWidth : le.preferredHeight;
            // Zero is a real size here; only negative values fall through to the next source.
            if (v >= 0) return v;
        }
        // Looks for the concrete layouts and not for LayoutGroup, because ContentSizeFitter is one
        // too. Finding the fitter would call its PreferredSize, which calls this method again on
        // the same rect without end.
        var group = (LayoutGroup)rt.gameObject.GetComponent<HorizontalOrVerticalLayoutGroup>() ?? rt.gameObject.GetComponent<GridLayoutGroup>();
        if (group != null && group.enabled) return axis == 0 ? group.PreferredSize().X : group.PreferredSize().Y;
        var text = rt.gameObject.GetComponent<Text>();
        if (text != null && text.enabled) return axis == 0 ? text.preferredWidth : text.preferredHeight;
        return axis == 0 ? rt.rect.width : rt.rect.height;
    }

    protected static float Flexible(RectTransform rt, int axis)
    {
        var le = rt.gameObject.GetComponent<LayoutElement>();
        if (le == null || !le.enabled) return 0;
        // Turns the unset value of -1 into zero, so such a child takes no share of the spare
        // space.
        return MathF.Max(0, axis == 0 ? le.flexibleWidth : le.flexibleHeight);
    }

    /// <summary>Puts a child's top-left corner at (x, y below the top) with the size, writing only changes.</summary>
    protected static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        var tl = new Vector2(0, 1);
        if (rt.anchorMin != tl) rt.anchorMin = tl;
        if (rt.anchorMax != tl) rt.anchorMax = tl;
        var size = new Vector2(w, h);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        var pv = rt.pivot;
        // Converts a top-left corner with y pointing down into a pivot position with y pointing
        // up. With x = 10, y = 20, a size of 100 by 40 and a centred pivot, the result is (60,
        // -40).
        var ap = new Vector2(x + w * pv.X, -y - h * (1 - pv.Y));
        if (rt.anchoredPosition != ap) rt.anchoredPosition = ap;
    }

    /// <summary>Offset for content smaller than the space: 0 start, 0.5 centre, 1 end.</summary>
    protected float AlignFactor(int axis) => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;
}

/// <summary>Children in a row (horizontal) or column.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>
    /// When off, the child keeps its current size on that axis and is only moved.
    /// </summary>
    public bool childControlWidth, childControlHeight;
    public bool childForceExpandWidth = true, childForceExpandHeight = true;
    public bool reverseArrangement;
    /// <summary>
    /// 0 lays out along x and 1 along y; the cross axis is then 1 minus this value.
    /// </summary>
    protected abstract int MainAxis { get; }

    public override Vector2 PreferredSize()
    {
        CollectChildren();
        int a = MainAxis;
        float main = 0, cross = 0;
        for (int i = 0; i < rectChildren.Count; i++)
        {
            // Spacing goes between children only: three of 50 with spacing 10 and padding 5 on
            // both ends need 150 + 20 + 10 = 180. Across the line, the largest child decides.
            main += Preferred(rectChildren[i], a) + (i > 0 ? spacing : 0);
            cross = MathF.Max(cross, Preferred(rectChildren[i], 1 - a));
        }
        var s = a == 0 ? new Vector2(main, cross) : new Vector2(cross, main);
        return s + new Vector2(padding.horizontal, padding.vertical);
    }

    internal override void ApplyLayout()
    {
        var rt = rectTransform;
        if (rt == null) return;
        CollectChildren();
        int n = rectChildren.Count;
        if (n == 0) return;
        int a = MainAxis;
        var r = rt.rect;
        float innerMain = a == 0 ? r.width - padding.horizontal : r.height - padding.vertical;
        float innerCross = a == 0 ? r.height - padding.vertical : r.width - padding.horizontal;
        bool controlMain = a == 0 ? childControlWidth : childControlHeight, controlCross = a == 0 ? childControlHeight : childControlWidth;
        bool expandMain = a == 0 ? childForceExpandWidth : childForceExpandHeight, expandCross = a == 0 ? childForceExpandHeight : childForceExpandWidth;

        float total = 0, flexTotal = 0;
        for (int i = 0; i < n; i++)
        {
            total += controlMain ? Preferred(rectChildren[i], a) : Size(rectChildren[i], a);
            flexTotal += expandMain ? 1 : Flexible(rectChildren[i], a);
        }
        total += spacing * (n - 1);
        // Never negative, so children that need more than the available space are not shrunk and
        // run past the end.
        float extra = MathF.Max(0, innerMain - total);
        // Alignment moves the whole line only when no child takes spare space; otherwise the
        // shares use it all up.
        float lead = flexTotal > 0 ? 0 : extra * AlignFactor(a);
        float pos = lead;
        for (int k = 0; k < n; k++)
        {
            // Reversing changes only the order of placement; the line still starts at the same
            // side.
            var c = rectChildren[reverseArrangement ? n - 1 - k : k];
            float flex = expandMain ? 1 : Flexible(c, a);
            // Spare space is split by weight: 60 over weights 1 and 2 gives 20 and 40.
            float share = flexTotal > 0 ? extra * flex / flexTotal : 0;
            float mainSize = controlMain ? Preferred(c, a) + share : Size(c, a);
            // A controlled child absorbs its share. An uncontrolled one keeps its size inside a
            // larger slot: a child of 50 with a share of 30 sits in a slot of 80, 15 in when
            // centred.
            float slot = controlMain ? mainSize : mainSize + share;
            // A controlled child fills the cross space when expanding; otherwise it takes its
            // preferred size, capped at that space.
            float crossSize = controlCross ? (expandCross ? innerCross : MathF.Min(innerCross, Preferred(c, 1 - a))) : Size(c, 1 - a);
            // Negative when an uncontrolled child is larger than the space, so a centred child
            // sticks out equally on both sides.
            float crossPos = (innerCross - crossSize) * AlignFactor(1 - a);
            float mainPos = pos + (slot - mainSize) * AlignFactor(a);
            if (a == 0) Place(c, padding.left + mainPos, padding.top + crossPos, mainSize, crossSize);
            else Place(c, padding.left + crossPos, padding.top + mainPos, crossSize, mainSize);
            pos += slot + spacing;
        }
    }

    static float Size(RectTransform rt, int axis) => axis == 0 ? rt.rect.width : rt.rect.height;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override int MainAxis => 0; }
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override int MainAxis => 1; }

/// <summary>Children in a grid of equal cells.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    void Grid(int n, float width, float height, out int cols, out int rows)
    {
        // Adding cols - 1 before dividing rounds up: 7 children in 3 columns need 9 / 3 = 3 rows.
        if (constraint == Constraint.FixedColumnCount) { cols = Math.Max(1, constraintCount); rows = (n + cols - 1) / cols; }
        else if (constraint == Constraint.FixedRowCount) { rows = Math.Max(1, constraintCount); cols = (n + rows - 1) / rows; }
        else if (startAxis == Axis.Horizontal)
        {
            // One spacing is added because n cells have only n - 1 gaps: a width of 320 with cells
            // of 100 and spacing 10 gives 330 / 110 = 3 columns. The small constant stops rounding
            // from losing a column on an exact fit.
            cols = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            rows = (n + cols - 1) / cols;
        }
        else
        {
            rows = Math.Max(1, (int)MathF.Floor((height - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
            cols = (n + rows - 1) / rows;
        }
        // Caps the columns at the child count and keeps both results at 1 or more, so an empty
        // grid still measures as one cell.
        cols = Math.Max(1, Math.Min(cols, Math.Max(1, n))); rows = Math.Max(1, rows);
    }

    public override Vector2 PreferredSize()
    {
        CollectChildren();
        // The current rect matters only to a flexible grid, whose line count along the start axis
        // depends on the space it has.
        var r = rectTransform?.rect ?? default;
        Grid(rectChildren.Count, r.width, r.height, out int cols, out int rows);
        return new Vector2(padding.horizontal + cols * cellSize.X + (cols - 1) * spacing.X, padding.vertical + rows * cellSize.Y + (rows - 1) * spacing.Y);
    }

    internal override void ApplyLayout()
    {
        var rt = rectTransform;
        if (rt == null) return;
        CollectChildren();
        int n = rectChildren.Count;
        if (n == 0) return;
        var r = rt.rect;
        Grid(n, r.width, r.height, out int cols, out int rows);
        // Along the start axis a line holds this many cells; the other axis counts the lines.
        int perLine = startAxis == Axis.Horizontal ? cols : rows;
        // Counts the columns really filled, which can be fewer than cols: 4 children in 3 fixed
        // columns make 2 rows, and filling downwards then uses only 2 columns. Alignment and
        // mirroring rely on these counts.
        int usedCols = startAxis == Axis.Horizontal ? Math.Min(cols, n) : (n + perLine - 1) / perLine;
        int usedRows = startAxis == Axis.Horizontal ? (n + perLine - 1) / perLine : Math.Min(rows, n);
        float blockW = usedCols * cellSize.X + (usedCols - 1) * spacing.X, blockH = usedRows * cellSize.Y + (usedRows - 1) * spacing.Y;
        // Aligns the filled cells as one block within the padding.
        float x0 = padding.left + (r.width - padding.horizontal - blockW) * AlignFactor(0);
        float y0 = padding.top + (r.height - padding.vertical - blockH) * AlignFactor(1);
        bool right = startCorner is Corner.UpperRight or Corner.LowerRight, lower = startCorner is Corner.LowerLeft or Corner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int cx, cy;
            if (startAxis == Axis.Horizontal) { cx = i % perLine; cy = i / perLine; } else { cy = i % perLine; cx = i / perLine; }
            // Mirrors the index within the filled block, so with 3 columns, column 0 becomes 2 and
            // a short last row gathers at the right.
            if (right) cx = usedCols - 1 - cx;
            if (lower) cy = usedRows - 1 - cy;
            Place(rectChildren[i], x0 + cx * (cellSize.X + spacing.X), y0 + cy * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}

/// <summary>Sizes its rect to the preferred size of its layout group or text.</summary>
public sealed class ContentSizeFitter : LayoutGroup
{
    public enum FitMode { Unconstrained, PreferredSize }
    /// <summary>
    /// Only the height is fitted by default, as horizontalFit starts at the enum's zero value,
    /// Unconstrained.
    /// </summary>
    public FitMode horizontalFit, verticalFit = FitMode.PreferredSize;

    public override Vector2 PreferredSize()
    {
        var rt = rectTransform;
        return rt == null ? Vector2.Zero : new Vector2(Preferred(rt, 0), Preferred(rt, 1));
    }

    internal override void ApplyLayout()
    {
        var rt = rectTransform;
        if (rt == null) return;
        if (horizontalFit == FitMode.PreferredSize)
        {
            float w = PreferredOf(rt, 0);
            // The tolerance keeps tiny rounding differences from rewriting the rect on each pass.
            if (MathF.Abs(rt.rect.width - w) > 0.01f) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w);
        }
        // Height comes second because it can depend on the width just set: a flexible grid filled
        // along rows counts its columns from the current width.
        if (verticalFit == FitMode.PreferredSize)
        {
            float h = PreferredOf(rt, 1);
            if (MathF.Abs(rt.rect.height - h) > 0.01f) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);
        }
    }

    /// <summary>
    /// Unlike Preferred, this skips LayoutElement and measures the content itself. With neither an
    /// enabled group nor text it returns the current size, so the caller sees no difference and
    /// writes nothing.
    /// </summary>
    static float PreferredOf(RectTransform rt, int axis)
    {
        var group = (LayoutGroup)rt.gameObject.GetComponent<HorizontalOrVerticalLayoutGroup>() ?? rt.gameObject.GetComponent<GridLayoutGroup>();
        if (group != null && group.enabled) return axis == 0 ? group.PreferredSize().X : group.PreferredSize().Y;
        var text = rt.gameObject.GetComponent<Text>();
        if (text != null && text.enabled) return axis == 0 ? text.preferredWidth : text.preferredHeight;
        return axis == 0 ? rt.rect.width : rt.rect.height;
    }
}

using System.Numerics;
using Zingaloop.Engine;
using static Zingaloop.Engine.Tests.UI.UiKit;

namespace Zingaloop.Engine.Tests.UI.Recycling;

/// <summary>The item index a cell shows now (set by the fill), so a click can say which item it hit.</summary>
sealed class CellTag : Behaviour
{
    public int index = -1, kind;
}

/// <summary>Cells with a button that logs the item it shows; fills are journalled per call.</summary>
sealed class CellJournal
{
    public readonly List<int> fills = new();
    public readonly List<int> clicks = new();
    public readonly Dictionary<int, int> madePerKind = new();

    public RectTransform Create(int kind)
    {
        var go = new GameObject("cell" + kind, true);
        go.AddComponent<Image>();
        var tag = go.AddComponent<CellTag>();
        tag.kind = kind;
        go.AddComponent<Button>().onClick.AddListener(() => clicks.Add(tag.index));
        madePerKind[kind] = madePerKind.GetValueOrDefault(kind) + 1;
        return go.rectTransform;
    }

    public void Fill(int index, RectTransform cell)
    {
        cell.GetComponent<CellTag>().index = index;
        fills.Add(index);
    }

    public static int Shown(RectTransform cell) => cell.GetComponent<CellTag>().index;
}

static class RecyclingFixture
{
    /// <summary>A 600 x 1000 masked viewport at the screen centre holding a view of type <typeparamref name="T"/>.</summary>
    public static T View<T>(Vector2? size = null) where T : RecyclingScroller, new()
    {
        var canvas = OverlayCanvas();
        var view = Image(canvas.transform, "view", Vector2.Zero, size ?? new Vector2(600, 1000));
        view.gameObject.AddComponent<RectMask2D>();
        return view.gameObject.AddComponent<T>();
    }

    /// <summary>Screen point of a point of the viewport, from its top-left corner (x right, y down).</summary>
    public static Vector2 FromTopLeft(RecyclingScroller v, float x, float y)
    {
        var r = v.ViewRect.rect;
        return Screen(r.xMin + x, r.yMax - y);
    }

    /// <summary>Top edge of a cell in viewport units below the viewport's top.</summary>
    public static float TopBelowView(RecyclingScroller v, RectTransform cell)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        cell.GetWorldCorners(c);
        var local = Vector3.Transform(c[1], v.ViewRect.worldToLocalMatrix);
        return v.ViewRect.rect.yMax - local.Y;
    }
}

using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// A transform laid out inside its parent's rectangle. The pivot sits at <see cref="anchoredPosition"/>
/// from the anchor reference point (the anchors' box in the parent, interpolated by the pivot); the
/// size is the anchors' box plus <see cref="sizeDelta"/>. Units are canvas units (reference pixels).
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin_ = new(0.5f, 0.5f), anchorMax_ = new(0.5f, 0.5f), pivot_ = new(0.5f, 0.5f);
    Vector2 anchoredPosition_, sizeDelta_ = new(100, 100);
    bool applying;

    public Vector2 anchorMin { get => anchorMin_; set { anchorMin_ = value; Relayout(); } }
    public Vector2 anchorMax { get => anchorMax_; set { anchorMax_ = value; Relayout(); } }
    public Vector2 pivot { get => pivot_; set { pivot_ = value; Relayout(); } }
    public Vector2 anchoredPosition { get => anchoredPosition_; set { anchoredPosition_ = value; Relayout(); } }
    public Vector2 sizeDelta { get => sizeDelta_; set { sizeDelta_ = value; Relayout(); } }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition_.X, anchoredPosition_.Y, localPosition.Z);
        set { anchoredPosition_ = new Vector2(value.X, value.Y); var p = localPosition; SetLocalPositionRaw(new Vector3(p.X, p.Y, value.Z)); Relayout(); }
    }

    /// <summary>Explicit size for a root rectangle (a canvas sets it to the screen in canvas units).</summary>
    internal Vector2 rootSize = new(1080, 1920);

    RectTransform ParentRect => parent_ as RectTransform;

    Vector2 ParentSize => ParentRect?.rect.size ?? rootSize;
    Vector2 ParentPivot => ParentRect?.pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>Width and height.</summary>
    public Vector2 size
    {
        get
        {
            var ps = ParentSize;
            return new Vector2(ps.X * (anchorMax_.X - anchorMin_.X) + sizeDelta_.X, ps.Y * (anchorMax_.Y - anchorMin_.Y) + sizeDelta_.Y);
        }
    }

    /// <summary>The rectangle in local space (origin at the pivot).</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivot_.X * s.X, -pivot_.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The anchor reference point in the parent's local space.</summary>
    Vector2 AnchorReference()
    {
        var ps = ParentSize; var pp = ParentPivot;
        var refN = Vector2.Lerp(anchorMin_, anchorMax_, pivot_);
        return new Vector2((refN.X - pp.X) * ps.X, (refN.Y - pp.Y) * ps.Y);
    }

    /// <summary>Recomputes the local position from the layout, then lays out the children.</summary>
    internal void Relayout()
    {
        if (applying) return;
        applying = true;
        try
        {
            var r = AnchorReference() + anchoredPosition_;
            SetLocalPositionRaw(new Vector3(r.X, r.Y, localPosition.Z));
            foreach (var c in children) (c as RectTransform)?.Relayout();
        }
        finally { applying = false; }
    }

    protected override void OnLocalPositionSet()
    {
        if (applying) return;
        var p = localPosition;
        anchoredPosition_ = new Vector2(p.X, p.Y) - AnchorReference();
        foreach (var c in children) (c as RectTransform)?.Relayout();
    }

    protected override void OnParentChanged() => OnLocalPositionSet();

    public void SetSizeWithCurrentAnchors(Axis axis, float value)
    {
        var s = size;
        var d = sizeDelta_;
        if (axis == Axis.Horizontal) d.X += value - s.X; else d.Y += value - s.Y;
        sizeDelta = d;
    }

    public enum Axis { Horizontal, Vertical }

    /// <summary>Stretches to fill the parent with the given insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin_ = Vector2.Zero; anchorMax_ = Vector2.One;
        sizeDelta_ = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition_ = new Vector2(left * (1 - pivot_.X) - right * pivot_.X, bottom * (1 - pivot_.Y) - top * pivot_.Y);
        Relayout();
    }

    /// <summary>World positions of the four corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    public Vector3[] GetWorldCorners() { var c = new Vector3[4]; GetWorldCorners(c); return c; }
}

/*
 * Moves one content rect under a view by writing its anchoredPosition, from pointer drags, wheel
 * steps, glides and normalized positions. The work rests on UpdateBounds, which measures content
 * and view in the view's local space; Offset and Norm read those cached bounds, so it must run
 * before them. Drag handlers place the content directly, while LateUpdate springs or glides it
 * when no drag is active, samples the drag speed, and raises onValueChanged by comparing with the
 * position it saw last time.
 */
using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> by dragging or with the wheel. Elastic
/// content springs back from the edges, clamped content stops at them; after a drag the content
/// keeps gliding and slows by <see cref="decelerationRate"/> per second. Runs on real time.
/// Buttons inside hand the pointer over once it moves past the drag threshold.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Unrestricted makes Offset return zero, so nothing pulls the content back. Elastic lets it
    /// pass an edge and spring back; Clamped cancels the excess before the position is written.
    /// </summary>
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform content;
    public RectTransform viewport;
    public bool horizontal = true, vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the spring takes to bring elastic content back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 40f;
    public readonly UIEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// Content speed in canvas units per second, sampled during a drag and spent by the glide or
    /// spring afterwards.
    /// </summary>
    Vector2 velocity_;
    public Vector2 velocity { get => velocity_; set => velocity_ = value; }

    bool dragging;
    /// <summary>
    /// The first two are fixed when a drag begins, so each drag step is computed from the start and
    /// rounding doesn't build up. prevPosition is the content position at the end of the last
    /// LateUpdate.
    /// </summary>
    Vector2 pointerStart, contentStart, prevPosition;
    bool hasPrev;
    /// <summary>
    /// Valid only for the content position at the last UpdateBounds call. Code that tests a new
    /// position passes the difference to Offset instead of measuring again.
    /// </summary>
    Vector2 viewMin, viewMax, contentMin, contentMax;

    RectTransform ViewRect => viewport.IsAlive() ? viewport : transform as RectTransform;

    /// <summary>
    /// A press halts the glide even if no drag follows. Elastic content that is past an edge still
    /// springs back, because LateUpdate also acts on a nonzero offset.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => velocity_ = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!content.IsAlive()) return;
        UpdateBounds();
        // Uses the press position, not the current one, so the distance covered before the drag
        // was recognised counts too. If the conversion fails, dragging stays false and OnDrag
        // ignores the gesture.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.pressPosition, e.pressEventCamera, out pointerStart)) return;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || !content.IsAlive()) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.position, e.pressEventCamera, out var local)) return;
        UpdateBounds();
        var pos = contentStart + (local - pointerStart);
        // The bounds describe the content where it is now, so Offset gets the step from there to
        // the wanted position. Adding the result puts the content exactly at the edge.
        var offset = Offset(pos - content.anchoredPosition);
        pos += offset;
        // Gives back a damped part of the excess just removed. Pulled 100 past the left edge of a
        // 400 wide view, offset.X is -100 and Rubber returns about -48, so the content rests about
        // 48 past the edge.
        if (movementType == MovementType.Elastic)
        {
            var size = viewMax - viewMin;
            if (offset.X != 0) pos.X -= Rubber(offset.X, size.X);
            if (offset.Y != 0) pos.Y -= Rubber(offset.Y, size.Y);
        }
        SetContent(pos);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!content.IsAlive()) return;
        UpdateBounds();
        var d = e.scrollDelta;
        d.Y = -d.Y; // wheel up shows what is above
        // With one axis enabled, the stronger wheel direction drives it, so a sideways wheel can
        // scroll a vertical list.
        if (vertical && !horizontal) { if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X; d.X = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y; d.Y = 0; }
        var pos = content.anchoredPosition + d * scrollSensitivity;
        // Elastic content may overshoot here; LateUpdate then springs it back.
        if (movementType == MovementType.Clamped) pos += Offset(pos - content.anchoredPosition);
        SetContent(pos);
    }

    /// <summary>
    /// Grows ever more slowly with the pull and approaches viewSize without reaching it, keeping
    /// the sign of over. The 1e-3 floor avoids dividing by zero for an empty view.
    /// </summary>
    static float Rubber(float over, float viewSize) =>
        (1 - 1 / (MathF.Abs(over) * 0.55f / MathF.Max(1e-3f, viewSize) + 1)) * viewSize * MathF.Sign(over);

    void SetContent(Vector2 pos)
    {
        // A disabled axis keeps its current coordinate, whatever the caller computed for it.
        if (!horizontal) pos.X = content.anchoredPosition.X;
        if (!vertical) pos.Y = content.anchoredPosition.Y;
        if (pos != content.anchoredPosition) content.anchoredPosition = pos;
    }

    protected internal override void LateUpdate()
    {
        if (!content.IsAlive()) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = Offset(Vector2.Zero);
        var pos = content.anchoredPosition;
        if (!dragging && (offset != Vector2.Zero || velocity_ != Vector2.Zero))
        {
            // Each axis is settled alone, so one can spring back while the other still glides.
            for (int axis = 0; axis < 2; axis++)
            {
                float v = axis == 0 ? velocity_.X : velocity_.Y, p = axis == 0 ? pos.X : pos.Y, o = axis == 0 ? offset.X : offset.Y;
                if (movementType == MovementType.Elastic && o != 0)
                {
                    // The offset is the way back to the edge, so p + o is the spring's target. The
                    // glide speed enters through v, which carries a fast glide past the edge
                    // before it returns.
                    p = Mathf.SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: 0.135
                    // per second is about 0.967 per frame at 60 frames per second. Speeds below 1
                    // are cut to zero so the glide ends.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { velocity_.X = v; pos.X = p; } else { velocity_.Y = v; pos.Y = p; }
            }
            // The bounds still belong to the position before this step, hence the difference as
            // argument.
            if (movementType == MovementType.Clamped) pos += Offset(pos - content.anchoredPosition);
            SetContent(pos);
        }
        if (dragging && inertia && hasPrev && dt > 0)
        {
            // Blends the speed towards the latest movement, at 60 frames per second by about a
            // sixth each frame. One jerky frame before release therefore doesn't decide the glide.
            var nv = (content.anchoredPosition - prevPosition) / dt;
            velocity_ = Vector2.Lerp(velocity_, nv, MathF.Min(1, dt * 10));
        }
        // Compares positions across frames, so moves made by other code are reported too, at most
        // once per frame. The first pass only records a position.
        if (hasPrev && content.anchoredPosition != prevPosition) onValueChanged.Invoke(normalizedPosition);
        prevPosition = content.anchoredPosition;
        hasPrev = true;
    }

    /// <summary>Content and view bounds in the view's local space (content no smaller than the view).</summary>
    void UpdateBounds()
    {
        var vr = ViewRect.rect;
        viewMin = vr.min; viewMax = vr.max;
        Span<Vector3> c = stackalloc Vector3[4];
        content.GetWorldCorners(c);
        var inv = ViewRect.worldToLocalMatrix;
        Vector2 mn = new(float.MaxValue), mx = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var l = Vector3.Transform(c[i], inv);
            mn = Vector2.Min(mn, new Vector2(l.X, l.Y)); mx = Vector2.Max(mx, new Vector2(l.X, l.Y));
        }
        var size = mx - mn; var vsize = viewMax - viewMin; var pv = content.pivot;
        // Content smaller than the view is treated as view-sized, with the gap shared out by
        // pivot. With height 100, view 300 and pivot Y 1, all 200 go below, so the content settles
        // at the top.
        if (size.X < vsize.X) { float grow = vsize.X - size.X; mn.X -= grow * pv.X; mx.X += grow * (1 - pv.X); }
        if (size.Y < vsize.Y) { float grow = vsize.Y - size.Y; mn.Y -= grow * pv.Y; mx.Y += grow * (1 - pv.Y); }
        contentMin = mn; contentMax = mx;
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to cover the view.</summary>
    Vector2 Offset(Vector2 delta)
    {
        var off = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return off;
        var mn = contentMin + delta; var mx = contentMax + delta;
        if (horizontal)
        {
            // The bounds are at least as large as the view, so only one edge per axis can show a
            // gap and else-if is enough.
            if (mn.X > viewMin.X) off.X = viewMin.X - mn.X;
            else if (mx.X < viewMax.X) off.X = viewMax.X - mx.X;
        }
        if (vertical)
        {
            if (mx.Y < viewMax.Y) off.Y = viewMax.Y - mx.Y;
            else if (mn.Y > viewMin.Y) off.Y = viewMin.Y - mn.Y;
        }
        // Sub-hundredth gaps are rounding, not overscroll: springing on them would drift forever.
        if (MathF.Abs(off.X) < 0.01f) off.X = 0;
        if (MathF.Abs(off.Y) < 0.01f) off.Y = 0;
        return off;
    }

    /// <summary>0..1 per axis: 0 = left / bottom edge of the content showing, 1 = right / top.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition
    {
        get { if (!content.IsAlive()) return 0; UpdateBounds(); return Norm(0); }
        set => SetNorm(0, value);
    }

    public float verticalNormalizedPosition
    {
        get { if (!content.IsAlive()) return 0; UpdateBounds(); return Norm(1); }
        set => SetNorm(1, value);
    }

    float Norm(int axis)
    {
        float cs = axis == 0 ? contentMax.X - contentMin.X : contentMax.Y - contentMin.Y;
        float vs = axis == 0 ? viewMax.X - viewMin.X : viewMax.Y - viewMin.Y;
        float cmin = axis == 0 ? contentMin.X : contentMin.Y, vmin = axis == 0 ? viewMin.X : viewMin.Y;
        // Nothing to scroll, and the division below would be by about zero, so the answer is one
        // of the two ends.
        if (cs <= vs + 1e-3f) return vmin > cmin ? 1 : 0;
        // With a view from 0 to 100 and content from -50 to 250 this is 50 / 200 = 0.25.
        // Overscrolled content gives values outside 0..1.
        return (vmin - cmin) / (cs - vs);
    }

    void SetNorm(int axis, float value)
    {
        if (!content.IsAlive()) return;
        UpdateBounds();
        float cs = axis == 0 ? contentMax.X - contentMin.X : contentMax.Y - contentMin.Y;
        float vs = axis == 0 ? viewMax.X - viewMin.X : viewMax.Y - viewMin.Y;
        float cmin = axis == 0 ? contentMin.X : contentMin.Y, vmin = axis == 0 ? viewMin.X : viewMin.Y;
        // Inverts Norm: finds where the content's lower edge must lie, then shifts by the
        // difference. The value isn't clamped, and onValueChanged follows from the next
        // LateUpdate.
        float target = vmin - value * (cs - vs);
        float delta = target - cmin;
        var pos = content.anchoredPosition;
        if (axis == 0) pos.X += delta; else pos.Y += delta;
        if (MathF.Abs(delta) > 1e-4f) content.anchoredPosition = pos;
        velocity_ = Vector2.Zero;
    }

    public void StopMovement() => velocity_ = Vector2.Zero;
}

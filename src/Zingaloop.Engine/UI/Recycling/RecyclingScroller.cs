using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// The scrolling half of the recycling views: one axis, a scroll position in layout units (0 at the
/// start, growing towards the end), drag with inertia, elastic edges and eased moves. Everything runs
/// on real time so the views keep working while the game is frozen. Put it on the viewport (an object
/// with a raycast-target graphic, so empty space still catches drags, and a mask to clip the cells).
/// </summary>
public abstract class RecyclingScroller : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The rect the cells are seen through; this object's rect when unset.</summary>
    public RectTransform viewport;
    /// <summary>Spring back past the edges (true) or stop hard at them.</summary>
    public bool elastic = true;
    /// <summary>Seconds the spring takes to bring overscrolled content back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Seconds of an animated move (<c>ScrollTo</c>, page snaps).</summary>
    public float moveDuration = 0.35f;

    /// <summary>The scroll position after it changed (layout units).</summary>
    public readonly UIEvent<float> onScrolled = new();
    /// <summary>A drag began; the argument is the scroll position then.</summary>
    public readonly UIEvent<float> onBeginDrag = new();
    /// <summary>A drag ended; the argument is the scroll position then.</summary>
    public readonly UIEvent<float> onEndDrag = new();

    RectTransform content_;
    float pos, vel, prevPos;
    bool dragging, hasPrev;
    float dragStartPos, pointerStart;
    bool moving;
    float moveFrom, moveTo, moveTime, moveLength;

    /// <summary>The moving parent of the cells, made on first use as a child of the viewport.</summary>
    public RectTransform content { get { EnsureContent(); return content_; } }

    public RectTransform ViewRect => viewport.IsAlive() ? viewport : transform as RectTransform;

    /// <summary>Layout units along the axis, 0 at the start. Setting it stops any glide or move.</summary>
    public float scrollPosition
    {
        get => pos;
        set { moving = false; vel = 0; SetPosition(value); }
    }

    /// <summary>Glide speed in layout units per second (positive towards the end).</summary>
    public float velocity { get => vel; set => vel = value; }
    public bool isDragging => dragging;
    public bool isMoving => moving;
    /// <summary>Largest resting scroll position.</summary>
    public float maxScrollPosition => MathF.Max(0, ContentLength - ViewLength);

    /// <summary>Length of everything along the axis (layout units).</summary>
    protected abstract float ContentLength { get; }
    protected abstract bool IsVertical { get; }
    /// <summary>Binds and releases cells for the current position.</summary>
    protected abstract void UpdateVisible();

    /// <summary>Length of the viewport along the axis.</summary>
    public float ViewLength { get { var s = ViewRect.rect.size; return IsVertical ? s.Y : s.X; } }
    /// <summary>Width of the viewport across the axis.</summary>
    public float ViewCross { get { var s = ViewRect.rect.size; return IsVertical ? s.X : s.Y; } }

    void EnsureContent()
    {
        if (content_.IsAlive()) return;
        var go = new GameObject("Content", true, ViewRect);
        content_ = go.rectTransform;
        if (IsVertical) { content_.anchorMin = new Vector2(0, 1); content_.anchorMax = new Vector2(1, 1); content_.pivot = new Vector2(0.5f, 1); }
        else { content_.anchorMin = new Vector2(0, 0); content_.anchorMax = new Vector2(0, 1); content_.pivot = new Vector2(0, 0.5f); }
        content_.sizeDelta = Vector2.Zero;
        content_.anchoredPosition = Vector2.Zero;
    }

    /// <summary>Keeps the content's size in step with the layout (other code may read it).</summary>
    protected void SizeContent()
    {
        var c = content;
        var want = IsVertical ? new Vector2(0, ContentLength) : new Vector2(ContentLength, 0);
        if (c.sizeDelta != want) c.sizeDelta = want;
    }

    void SetPosition(float p)
    {
        if (!elastic) p = Math.Clamp(p, 0, maxScrollPosition);
        if (p == pos && content_.IsAlive()) return;
        pos = p;
        ApplyPosition();
        onScrolled.Invoke(pos);
    }

    void ApplyPosition()
    {
        var c = content;
        var want = IsVertical ? new Vector2(0, pos) : new Vector2(-pos, 0);
        if (c.anchoredPosition != want) c.anchoredPosition = want;
        UpdateVisible();
    }

    /// <summary>Eases to <paramref name="target"/> (clamped to the resting range) on real time, or jumps there.</summary>
    protected void MoveTo(float target, bool animated)
    {
        target = Math.Clamp(target, 0, maxScrollPosition);
        vel = 0;
        if (!animated || moveDuration <= 0 || MathF.Abs(target - pos) < 0.01f)
        {
            moving = false;
            SetPosition(target);
            OnMoveFinished();
            return;
        }
        moving = true;
        moveFrom = pos; moveTo = target; moveTime = 0; moveLength = moveDuration;
    }

    /// <summary>Stops glides and moves where the content is.</summary>
    public void StopMovement() { vel = 0; moving = false; }

    /// <summary>An animated move came to rest.</summary>
    protected virtual void OnMoveFinished() { }

    /// <summary>Where the content should come to rest when nothing moves it (a page); null lets it lie.</summary>
    protected virtual float? RestingPosition => null;

    /// <summary>A drag ended; return true when the subclass took over (a page snap) and no glide should follow.</summary>
    protected virtual bool OnDragReleased(float releaseVelocity) => false;

    // ---- pointer -------------------------------------------------------------------------

    float Axis(Vector2 local) => IsVertical ? local.Y : -local.X;

    public void OnInitializePotentialDrag(PointerEventData e) { vel = 0; moving = false; }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.pressPosition, e.pressEventCamera, out var local)) return;
        moving = false;
        pointerStart = Axis(local);
        dragStartPos = pos;
        dragging = true;
        hasPrev = false;
        vel = 0;
        onBeginDrag.Invoke(pos);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, e.position, e.pressEventCamera, out var local)) return;
        float p = dragStartPos + Axis(local) - pointerStart, max = maxScrollPosition;
        if (elastic)
        {
            if (p < 0) p = -Rubber(-p, ViewLength);
            else if (p > max) p = max + Rubber(p - max, ViewLength);
        }
        SetPosition(p);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!dragging) return;
        dragging = false;
        onEndDrag.Invoke(pos);
        if (OnDragReleased(vel)) return;
        if (!inertia) vel = 0;
    }

    public virtual void OnScroll(PointerEventData e)
    {
        float d = MathF.Abs(e.scrollDelta.Y) >= MathF.Abs(e.scrollDelta.X) ? e.scrollDelta.Y : -e.scrollDelta.X;
        OnWheel(d);
    }

    /// <summary>A wheel notch (positive = up / towards the start).</summary>
    protected abstract void OnWheel(float notches);

    /// <summary>Nudges the position by a wheel step, staying inside the resting range.</summary>
    protected void WheelBy(float delta)
    {
        moving = false; vel = 0;
        SetPosition(Math.Clamp(pos + delta, 0, maxScrollPosition));
    }

    static float Rubber(float over, float viewSize) =>
        (1 - 1 / (over * 0.55f / MathF.Max(1e-3f, viewSize) + 1)) * viewSize;

    // ---- frame ---------------------------------------------------------------------------

    protected internal override void LateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        Step(dt);
        if (!content_.IsAlive()) EnsureContent();
        UpdateVisible();
    }

    void Step(float dt)
    {
        if (dt <= 0) return;
        if (dragging)
        {
            if (inertia && hasPrev) vel = Mathf.Lerp(vel, (pos - prevPos) / dt, MathF.Min(1, dt * 10));
            prevPos = pos; hasPrev = true;
            return;
        }
        if (moving)
        {
            moveTime += dt;
            float t = MathF.Min(1, moveTime / moveLength);
            float eased = 1 - (1 - t) * (1 - t);
            SetPosition(t >= 1 ? moveTo : moveFrom + (moveTo - moveFrom) * eased);
            if (t >= 1) { moving = false; OnMoveFinished(); }
            return;
        }
        // A press stops a snap half way; once the finger lets go without dragging, finish it.
        if (vel == 0 && RestingPosition is float rest && MathF.Abs(rest - pos) > 0.01f) { MoveTo(rest, true); return; }
        float max = maxScrollPosition, p = pos;
        float edge = p < 0 ? 0 : p > max ? max : p;
        if (edge != p && elastic)
        {
            p = Mathf.SmoothDamp(p, edge, ref vel, elasticity, dt);
            if (MathF.Abs(p - edge) < 0.05f && MathF.Abs(vel) < 5) { p = edge; vel = 0; }
        }
        else if (vel != 0)
        {
            if (inertia)
            {
                vel *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(vel) < 1) vel = 0;
                p += vel * dt;
            }
            else vel = 0;
        }
        else return;
        SetPosition(p);
    }
}

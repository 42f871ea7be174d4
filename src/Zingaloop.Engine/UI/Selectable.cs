/*
 * Provides pointer-driven controls that share one state model, plus the screen-to-rect conversion
 * they use. Selectable derives a state from its switch, the canvas groups above and two pointer
 * flags, then tints a graphic; Update polls that state because groups can change without notice.
 * Button, Toggle and Slider build on it by overriding its handlers and calling the base first, so
 * the flags and tint stay right. Toggles consult their ToggleGroup before switching off and after
 * switching on. Slider turns pointer positions into a value through RectTransformUtility.
 */
using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>Tints for the four states of a control.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float colorMultiplier, fadeDuration;

    /// <summary>
    /// Builds a fresh block on each read. A plain default ColorBlock would have a multiplier of 0,
    /// which zeroes the tint.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1),
        selectedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// Base of the controls: interactable switch (also gated by the canvas groups above), pointer-inside
/// and pressed tracking, and a colour tint of <see cref="targetGraphic"/> per state.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint }
    protected enum SelectionState { Normal, Highlighted, Pressed, Disabled }

    bool interactable_ = true;
    Graphic targetGraphic_;
    ColorBlock colors_ = ColorBlock.defaultColorBlock;
    public Transition transition = Transition.ColorTint;

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }
    /// <summary>
    /// The state last painted. -1 matches no real state, so the next check repaints.
    /// </summary>
    SelectionState shown = (SelectionState)(-1);

    /// <summary>
    /// Switching off forgets a held press, so switching on again under the same pointer doesn't
    /// show Pressed. The tint changes without a fade.
    /// </summary>
    public bool interactable { get => interactable_; set { if (interactable_ == value) return; interactable_ = value; if (!value) isPointerDown = false; Refresh(true); } }
    /// <summary>
    /// Without an assigned graphic, the one on this object is looked up at each read. Assigning
    /// null returns to that lookup.
    /// </summary>
    public Graphic targetGraphic { get => targetGraphic_ ?? GetComponent<Graphic>(); set { targetGraphic_ = value; Refresh(true); } }
    public ColorBlock colors { get => colors_; set { colors_ = value; Refresh(true); } }
    public Image image { get => targetGraphic as Image; set => targetGraphic = value; }

    /// <summary>Interactable and no canvas group above says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!interactable_) return false;
        // Starts at this object and climbs. One enabled group that isn't interactable blocks the
        // control, and a group with ignoreParentGroups ends the climb, so groups above it have no
        // say.
        for (var t = transform; t != null; t = t.parent_)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.isActiveAndEnabled)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    /// <summary>
    /// The order is the priority. A press dragged off the control shows Normal, and shows Pressed
    /// again if the pointer returns while still down.
    /// </summary>
    protected SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown && isPointerInside ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void OnEnable() => Refresh(true);

    /// <summary>
    /// Clears the pointer flags so a control disabled under the pointer doesn't come back
    /// highlighted, and takes the tint off the graphic. Resetting shown makes the next enable start
    /// afresh.
    /// </summary>
    protected internal override void OnDisable()
    {
        isPointerDown = false; isPointerInside = false;
        shown = (SelectionState)(-1);
        var g = targetGraphic;
        if (g.IsAlive()) g.CrossFadeColor(Color.white, 0, true, true);
    }

    protected internal override void Update()
    {
        // Canvas groups can change under us; keep the tint in step.
        if (currentSelectionState != shown) Refresh(false);
    }

    /// <summary>
    /// With instant set it repaints even if the state is the same, which the setters need when
    /// colours or graphic changed.
    /// </summary>
    void Refresh(bool instant)
    {
        var s = currentSelectionState;
        if (s == shown && !instant) return;
        // Recorded before the early exits below; otherwise Update would call in here every frame
        // for a control without a tint.
        shown = s;
        if (transition != Transition.ColorTint) return;
        var g = targetGraphic;
        if (!g.IsAlive()) return;
        var c = s switch
        {
            SelectionState.Disabled => colors_.disabledColor,
            SelectionState.Pressed => colors_.pressedColor,
            SelectionState.Highlighted => colors_.highlightedColor,
            _ => colors_.normalColor,
        } * colors_.colorMultiplier;
        g.CrossFadeColor(c, instant ? 0 : colors_.fadeDuration, true, true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // A press on a blocked control is dropped, but OnPointerUp clears the flag regardless, so
        // a control blocked in mid-press doesn't stay down.
        if (!IsInteractable()) return;
        isPointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        Refresh(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { isPointerInside = true; Refresh(false); }
    public virtual void OnPointerExit(PointerEventData eventData) { isPointerInside = false; Refresh(false); }
}

/// <summary>
/// A pressable control: <see cref="onClick"/> fires on a press and release over it. While held it
/// shrinks to <see cref="pressedScale"/> and eases back on release, on real time so it works while
/// the game is paused.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly UIEvent onClick = new();
    /// <summary>Scale while held, relative to the scale at the press (1 = no feedback).</summary>
    public float pressedScale = 0.92f;
    /// <summary>Seconds to shrink and to grow back.</summary>
    public float scaleDuration = 0.08f;

    /// <summary>
    /// The scale to return to, captured at the press and meaningful only while scaling is true.
    /// </summary>
    Vector3 restScale;
    float scaleT = 1f; // 1 = at rest, 0 = fully pressed
    /// <summary>
    /// held follows the pointer; scaling stays true until the button has grown back, so it outlasts
    /// held.
    /// </summary>
    bool held, scaling;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        // Checked again at the click, because the control may have been blocked since the press.
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || pressedScale == 1f) return;
        // A second press during the grow-back keeps the first restScale. Capturing the shrunken
        // scale instead would make the button smaller with each quick tap.
        if (!scaling) restScale = transform.localScale;
        held = true; scaling = true;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        held = false;
    }

    protected internal override void Update()
    {
        base.Update();
        if (!scaling) return;
        float dt = Time.unscaledDeltaTime, d = MathF.Max(1e-4f, scaleDuration);
        // Moves by the share of the duration that passed: with 0.08 seconds and a 0.016 second
        // frame, 0.2 per frame, so five frames in all. The floor on d avoids dividing by zero.
        scaleT = held ? MathF.Max(0, scaleT - dt / d) : MathF.Min(1, scaleT + dt / d);
        float e = 1f - (1f - scaleT) * (1f - scaleT); // ease out on the way back
        // Shrinking is linear and growing is eased. On release at scaleT 0.5, e is 0.75 and the
        // scale factor 0.92 + 0.08 * 0.75 = 0.98.
        float k = Mathf.LerpUnclamped(pressedScale, 1f, held ? scaleT : e);
        transform.localScale = restScale * k;
        // Writes the stored scale itself, so no rounding remains after the animation.
        if (!held && scaleT >= 1f) { scaling = false; transform.localScale = restScale; }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Restores the scale at once instead of leaving the button shrunken until Update runs
        // again.
        if (scaling) { transform.localScale = restScale; scaling = false; held = false; scaleT = 1f; }
    }

    /// <summary>Clicks it from code (tests, keyboard shortcuts).</summary>
    public void Press() { if (isActiveAndEnabled && IsInteractable()) onClick.Invoke(); }
}

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool isOn_;
    public Graphic graphic;
    /// <summary>
    /// Leaves the old group before joining the new one, so a toggle is listed only in its current
    /// group. Null means no group.
    /// </summary>
    public ToggleGroup group { get => group_; set { group_?.Unregister(this); group_ = value; group_?.Register(this); } }
    ToggleGroup group_;
    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn { get => isOn_; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (isOn_ == value) return;
        // The last toggle that is on refuses to go off unless the group allows it. The refusal is
        // silent: isOn keeps its value and no event fires.
        if (!value && group_ != null && !group_.allowSwitchOff && group_.OnlyOn(this)) return;
        // Set before the others are turned off, so their listeners already see this toggle on.
        // Their events come before this one's.
        isOn_ = value;
        if (value) group_?.TurnOthersOff(this);
        ShowMark();
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>
    /// Skips the group check in Set, since the caller is the group itself and another toggle has
    /// just come on.
    /// </summary>
    internal void TurnOffForGroup() { isOn_ = false; ShowMark(); onValueChanged.Invoke(false); }

    void ShowMark() { if (graphic.IsAlive()) graphic.CrossFadeAlpha(isOn_ ? 1f : 0f, 0f, true); }

    /// <summary>
    /// A toggle that starts off needs this to hide its mark, because Set returns early when the
    /// value doesn't change.
    /// </summary>
    protected internal override void OnEnable() { base.OnEnable(); ShowMark(); }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        // Goes through the property, so the group may refuse the flip.
        isOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    /// <summary>
    /// Whether a click may leave the group with no toggle on.
    /// </summary>
    public bool allowSwitchOff;
    readonly List<Toggle> toggles = new();
    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);
    /// <summary>
    /// Loops over a copy, because the listeners called here may move toggles in or out of the
    /// group.
    /// </summary>
    internal void TurnOthersOff(Toggle on) { foreach (var t in toggles.ToArray()) if (t != on && t.isOn) t.TurnOffForGroup(); }
    /// <summary>
    /// Says that no other toggle is on; the state of t itself isn't tested.
    /// </summary>
    internal bool OnlyOn(Toggle t) { foreach (var o in toggles) if (o != t && o.isOn) return false; return true; }
    public bool AnyTogglesOn() { foreach (var t in toggles) if (t.isOn) return true; return false; }
}

/// <summary>A value picked by dragging along the rect; moves a fill rect and a handle.</summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public RectTransform fillRect, handleRect;
    public Direction direction = Direction.LeftToRight;
    public float minValue = 0f, maxValue = 1f;
    public bool wholeNumbers;
    public readonly UIEvent<float> onValueChanged = new();
    float value_;

    public float value { get => value_; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float normalizedValue
    {
        // An empty range reports 0, which avoids a division by zero in the interpolation.
        get => Mathf.Approximately(minValue, maxValue) ? 0 : Mathf.InverseLerp(minValue, maxValue, value_);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    void Set(float v, bool notify)
    {
        // Math.Clamp throws if its lower limit exceeds the upper, so the limits are sorted first.
        // A slider with minValue 10 and maxValue 0 therefore works, running downwards.
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        // Redraws even for an equal value, since the limits or direction may have changed and
        // moved its place on the track.
        if (value_ == v) { UpdateVisuals(); return; }
        value_ = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    bool Horizontal => direction is Direction.LeftToRight or Direction.RightToLeft;
    bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>
    /// Positions through anchors, as fractions of the parent rect, so the visuals follow when the
    /// parent is resized. At 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
    /// </summary>
    void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (fillRect.IsAlive())
        {
            Vector2 mn = Vector2.Zero, mx = Vector2.One;
            if (Reversed) Set(ref mn, axis, 1 - n); else Set(ref mx, axis, n);
            if (fillRect.anchorMin != mn) fillRect.anchorMin = mn;
            if (fillRect.anchorMax != mx) fillRect.anchorMax = mx;
        }
        if (handleRect.IsAlive())
        {
            Vector2 mn = Vector2.Zero, mx = Vector2.One;
            float p = Reversed ? 1 - n : n;
            // Both anchors get the same value, so the handle sits at one point along the track;
            // across it, the anchors span the parent.
            Set(ref mn, axis, p); Set(ref mx, axis, p);
            if (handleRect.anchorMin != mn) handleRect.anchorMin = mn;
            if (handleRect.anchorMax != mx) handleRect.anchorMax = mx;
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    protected internal override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    /// <summary>
    /// A press moves the value to the pointer straight away, before any drag.
    /// </summary>
    public override void OnPointerDown(PointerEventData e) { base.OnPointerDown(e); if (IsInteractable()) FromPointer(e); }
    /// <summary>
    /// Without a threshold, even small movements adjust the value.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;
    public void OnDrag(PointerEventData e) { if (IsInteractable()) FromPointer(e); }

    void FromPointer(PointerEventData e)
    {
        // The pointer is measured against the rect the handle moves in, else the one the fill lies
        // in, else the slider itself, so the handle lands under the pointer.
        var area = (handleRect.IsAlive() ? handleRect.parent as RectTransform : null) ?? fillRect?.parent as RectTransform ?? transform as RectTransform;
        if (area == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, e.pressEventCamera, out var local)) return;
        var r = area.rect;
        // Local coordinates count from the pivot, so the rect's lower edge is subtracted. With
        // width 200 and a centred pivot, r.x is -100 and a local X of 50 gives 0.75. Positions
        // outside the track are clamped to its ends.
        float t = Horizontal ? (local.X - r.x) / MathF.Max(1e-5f, r.width) : (local.Y - r.y) / MathF.Max(1e-5f, r.height);
        t = Mathf.Clamp01(t);
        // Passes through the value setter, so limits, rounding and the change event apply to
        // dragging too.
        normalizedValue = Reversed ? 1 - t : t;
    }
}

/// <summary>Screen and rect conversions for pointer handlers.</summary>
public static class RectTransformUtility
{
    /// <summary>Where the screen point meets the rect's plane, in its local space. Camera null for overlays.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera cam, out Vector2 local)
    {
        // Callers get a zero point along with a false result, so they must check the result first.
        local = default;
        if (rect == null) return false;
        Vector3 o, d;
        // Without a camera, screen and world X and Y are taken as equal, and the ray runs along +Z
        // from far in front.
        if (cam == null) { o = new Vector3(screen, -100000f); d = Vector3.UnitZ; }
        else { var ray = cam.ScreenPointToRay(new Vector3(screen, 0)); o = ray.origin; d = ray.direction; }
        var m = rect.localToWorldMatrix;
        // System.Numerics keeps the translation in the matrix's fourth row and the Z axis in the
        // third. That axis is the plane's normal; its length cancels out in the division below.
        var origin = new Vector3(m.M41, m.M42, m.M43);
        var n = new Vector3(m.M31, m.M32, m.M33);
        float den = Vector3.Dot(d, n);
        // Fails when the ray runs parallel to the plane, or when the rect is scaled to zero on an
        // axis and has no inverse.
        if (MathF.Abs(den) < 1e-12f || !Matrix4x4.Invert(m, out var inv)) return false;
        // Intersects ray and plane. The distance may be negative, so a plane behind the ray's
        // origin also gives a point.
        var w = o + d * (Vector3.Dot(origin - o, n) / den);
        var l = Vector3.Transform(w, inv);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>
    /// A failed conversion counts as outside.
    /// </summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera cam = null) =>
        ScreenPointToLocalPointInRectangle(rect, screen, cam, out var l) && rect.rect.Contains(l);

    /// <summary>
    /// Mirrors the convention above: without a camera, world X and Y already are screen
    /// coordinates.
    /// </summary>
    public static Vector2 WorldToScreenPoint(Camera cam, Vector3 world) => cam == null ? new Vector2(world.X, world.Y) : cam.WorldToScreenPoint(world).XY();
}

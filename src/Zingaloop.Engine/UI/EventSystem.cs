using System.Numerics;

namespace Zingaloop.Engine;

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }

/// <summary>One UI element under a screen point.</summary>
public struct RaycastResult
{
    public GameObject gameObject;
    public Graphic graphic;
    /// <summary>The canvas (or override-sorted nested canvas) it was drawn in.</summary>
    public Canvas canvas;
    public float distance;
    /// <summary>Position in its canvas's draw order (higher is drawn later).</summary>
    public int depth;
    public int sortingLayer, sortingOrder;
    /// <summary>Rank in the result list, 0 = topmost.</summary>
    public int index;
    public Vector2 screenPosition;
    public Vector3 worldPosition;
    public bool isValid => gameObject.IsAlive();
    public void Clear() => this = default;
}

/// <summary>The state of one pointer (the mouse or a touch) as the UI sees it.</summary>
public sealed class PointerEventData
{
    public enum InputButton { Left, Right, Middle }

    public int pointerId;
    public Vector2 position, delta, pressPosition;
    public Vector2 scrollDelta;
    public InputButton button;
    /// <summary>The object that received the press (or would receive the click).</summary>
    public GameObject pointerPress;
    /// <summary>The object under the press, handler or not.</summary>
    public GameObject rawPointerPress;
    public GameObject pointerDrag;
    public GameObject pointerEnter;
    public RaycastResult pointerCurrentRaycast, pointerPressRaycast;
    public bool dragging;
    public bool eligibleForClick;
    public bool useDragThreshold = true;
    public int clickCount;
    public float clickTime;
    public bool used { get; private set; }
    internal bool isDown;

    public void Use() => used = true;
    internal void Reset() => used = false;

    public bool IsPointerMoving() => delta.LengthSquared() > 0;
    public Camera enterEventCamera => pointerCurrentRaycast.canvas?.EventCamera;
    public Camera pressEventCamera => pointerPressRaycast.canvas?.EventCamera;
    public override string ToString() => $"pointer {pointerId} at {position} press={pointerPress?.name} drag={pointerDrag?.name} dragging={dragging}";
}

/// <summary>
/// Routes pointers to the UI: each frame, before any Update, every touch (the mouse is touch 0) is
/// raycast against the canvases and press, release, click, enter, exit, drag and scroll events go to
/// the components that implement the handler interfaces, found by bubbling up from the hit object.
/// A click is a press and a release on the same handler; a drag past the threshold cancels the click.
/// </summary>
public sealed class EventSystem : IRuntimeModule
{
    public static EventSystem current => Runtime.Current.Service<EventSystem>();

    /// <summary>Switches pointer processing off and on.</summary>
    public bool enabled = true;
    /// <summary>Drag threshold in reference pixels of a 1080-wide screen; scaled with the screen.</summary>
    public int pixelDragThreshold = 10;
    /// <summary>Two clicks closer than this (seconds, real time) count as a double click.</summary>
    public float doubleClickTime = 0.3f;
    public GameObject currentSelectedGameObject { get; private set; }

    readonly Dictionary<int, PointerEventData> pointers = new();
    readonly List<RaycastResult> hits = new();
    readonly bool[] seen = new bool[8];
    readonly List<int> toRelease = new();
    CanvasSystem canvases;
    int processedFrame = -1;

    public void Attach(Runtime runtime)
    {
        canvases = runtime.Service<CanvasSystem>();
        runtime.BeforeUpdate += Process;
    }

    /// <summary>Threshold in this screen's pixels.</summary>
    public float ScaledDragThreshold => pixelDragThreshold * MathF.Max(0.25f, MathF.Min(Runtime.Current.ScreenWidth, Runtime.Current.ScreenHeight) / 1080f);

    public void SetSelectedGameObject(GameObject go) => currentSelectedGameObject = go;

    /// <summary>Every UI raycast target under the screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results) => canvases.RaycastAll(screen, results);

    public void RaycastAll(PointerEventData data, List<RaycastResult> results) => RaycastAll(data.position, results);

    /// <summary>Whether the mouse (or touch 0) is over a UI raycast target this frame.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(0);

    public bool IsPointerOverGameObject(int pointerId)
    {
        if (pointerId < 0) pointerId = 0;
        EnsureProcessed();
        return pointers.TryGetValue(pointerId, out var p) && p.pointerCurrentRaycast.gameObject.IsAlive() && p.pointerEnter.IsAlive();
    }

    /// <summary>The live state of a pointer, or null when it is not on the screen.</summary>
    public PointerEventData GetPointer(int pointerId) => pointers.TryGetValue(pointerId, out var p) ? p : null;

    void EnsureProcessed() { if (processedFrame != Time.frameCount) Process(); }

    void Process()
    {
        processedFrame = Time.frameCount;
        if (!enabled) return;
        canvases.Prepare();
        Array.Clear(seen);
        int n = Input.touchCount;
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            var p = Pointer(t.fingerId);
            if ((uint)t.fingerId < seen.Length) seen[t.fingerId] = true;
            bool pressed = t.phase == TouchPhase.Began, released = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            Step(p, t.position, pressed, released, keepHover: t.fingerId == 0 && Input.mousePresent);
        }
        // The mouse hovers as pointer 0 while no button is down.
        if (Input.mousePresent && !seen[0])
        {
            var p = Pointer(0);
            Step(p, Input.mousePosition.XY(), false, false, keepHover: true);
            seen[0] = true;
            var wheel = Input.mouseScrollDelta;
            if (wheel != Vector2.Zero && p.pointerCurrentRaycast.gameObject.IsAlive())
            {
                p.scrollDelta = wheel;
                p.Reset();
                ExecuteHierarchy<IScrollHandler>(p.pointerCurrentRaycast.gameObject, p, static (h, e) => h.OnScroll(e));
            }
        }
        // Pointers that vanished without an end phase (a touch that was cut off) are released quietly.
        toRelease.Clear();
        foreach (var kv in pointers) if ((uint)kv.Key >= seen.Length || !seen[kv.Key]) toRelease.Add(kv.Key);
        foreach (var id in toRelease)
        {
            var p = pointers[id];
            if (p.isDown) Release(p);
            SetEnter(p, null);
            p.pointerCurrentRaycast = default;
        }
    }

    PointerEventData Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var p)) pointers[id] = p = new PointerEventData { pointerId = id };
        return p;
    }

    void Step(PointerEventData p, Vector2 pos, bool pressed, bool released, bool keepHover)
    {
        p.delta = pressed ? Vector2.Zero : pos - p.position;
        p.position = pos;
        p.scrollDelta = Vector2.Zero;
        canvases.RaycastAll(pos, hits);
        p.pointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        var hit = p.pointerCurrentRaycast.gameObject;

        if (pressed) Press(p, hit);
        SetEnter(p, hit);
        if (p.isDown && !pressed) Drag(p);
        if (released)
        {
            Release(p);
            if (!keepHover) { SetEnter(p, null); }
        }
    }

    void Press(PointerEventData p, GameObject hit)
    {
        p.Reset();
        p.isDown = true;
        p.eligibleForClick = true;
        p.delta = Vector2.Zero;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;
        p.button = PointerEventData.InputButton.Left;
        SetEnter(p, hit);
        var press = hit == null ? null : ExecuteHierarchy<IPointerDownHandler>(hit, p, static (h, e) => h.OnPointerDown(e));
        press ??= GetEventHandler<IPointerClickHandler>(hit);
        float now = Time.realtimeSinceStartup;
        if (press != null && press == p.pointerPress && now - p.clickTime < doubleClickTime) p.clickCount++;
        else p.clickCount = 1;
        p.clickTime = now;
        p.pointerPress = press;
        p.rawPointerPress = hit;
        if (press != null) currentSelectedGameObject = press;
        p.pointerDrag = GetEventHandler<IDragHandler>(hit);
        if (p.pointerDrag != null) Execute<IInitializePotentialDragHandler>(p.pointerDrag, p, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    void Drag(PointerEventData p)
    {
        if (p.pointerDrag == null) return;
        if (!p.pointerDrag.IsAlive()) { p.pointerDrag = null; return; }
        if (!p.dragging)
        {
            bool beyond = !p.useDragThreshold || (p.position - p.pressPosition).Length() >= ScaledDragThreshold;
            if (!beyond) return;
            Execute<IBeginDragHandler>(p.pointerDrag, p, static (h, e) => h.OnBeginDrag(e));
            p.dragging = true;
            // A drag is never a click; a pressed control other than the dragged one lets go now.
            p.eligibleForClick = false;
            if (p.pointerPress != p.pointerDrag && p.pointerPress != null)
            {
                Execute<IPointerUpHandler>(p.pointerPress, p, static (h, e) => h.OnPointerUp(e));
                p.pointerPress = null;
                p.rawPointerPress = null;
            }
        }
        if (p.dragging && p.pointerDrag.IsAlive()) Execute<IDragHandler>(p.pointerDrag, p, static (h, e) => h.OnDrag(e));
    }

    void Release(PointerEventData p)
    {
        p.isDown = false;
        var hit = p.pointerCurrentRaycast.gameObject;
        if (p.pointerPress.IsAlive()) Execute<IPointerUpHandler>(p.pointerPress, p, static (h, e) => h.OnPointerUp(e));
        var clickHandler = GetEventHandler<IPointerClickHandler>(hit);
        if (p.pointerPress != null && p.pointerPress == clickHandler && p.eligibleForClick && p.pointerPress.IsAlive())
            Execute<IPointerClickHandler>(p.pointerPress, p, static (h, e) => h.OnPointerClick(e));
        else if (p.dragging && hit != null)
            ExecuteHierarchy<IDropHandler>(hit, p, static (h, e) => h.OnDrop(e));
        if (p.dragging && p.pointerDrag.IsAlive()) Execute<IEndDragHandler>(p.pointerDrag, p, static (h, e) => h.OnEndDrag(e));
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
        p.dragging = false;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to the ones it entered (ancestors included).</summary>
    void SetEnter(PointerEventData p, GameObject target)
    {
        if (p.pointerEnter == target) return;
        var old = p.pointerEnter;
        if (!old.IsAlive()) old = null;
        Transform common = null;
        if (old != null && target != null)
            for (var t = target.transform; t != null && common == null; t = t.parent_)
                if (old.transform.IsChildOf(t)) common = t;
        if (old != null)
            for (var t = old.transform; t != null && t != common; t = t.parent_)
                Execute<IPointerExitHandler>(t.gameObject, p, static (h, e) => h.OnPointerExit(e));
        p.pointerEnter = target;
        if (target != null)
            for (var t = target.transform; t != null && t != common; t = t.parent_)
                Execute<IPointerEnterHandler>(t.gameObject, p, static (h, e) => h.OnPointerEnter(e));
    }

    // ---- dispatch -----------------------------------------------------------------------

    static bool Live(Component c) => c is not Behaviour b || b.isActiveAndEnabled;

    /// <summary>Calls the handler on every enabled component of the object that implements it. Returns whether any did.</summary>
    public static bool Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (!go.IsAlive() || !go.activeInHierarchy) return false;
        bool any = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && Live(comps[i]))
            {
                any = true;
                try { call(h, data); }
                catch (Exception e) { Log.Exception(e, comps[i]); }
                if (comps.Count <= i) break;
            }
        }
        return any;
    }

    /// <summary>Bubbles up from <paramref name="go"/> and calls the first object that handles it; returns that object.</summary>
    public static GameObject ExecuteHierarchy<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var h = GetEventHandler<T>(go);
        if (h != null) Execute(h, data, call);
        return h;
    }

    /// <summary>The nearest object at or above <paramref name="go"/> with an enabled component implementing the handler.</summary>
    public static GameObject GetEventHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (!go.IsAlive()) return null;
        for (var t = go.transform; t != null; t = t.parent_)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Live(comps[i]) && !comps[i].destroyed) return t.gameObject;
        }
        return null;
    }
}

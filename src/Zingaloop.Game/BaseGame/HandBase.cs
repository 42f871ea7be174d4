using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Whether a <see cref="HandMove"/> holds an object.</summary>
public enum HandStatus : int
{
    NONE = 0,
    HOLD = 1,
}

/// <summary>
/// Base of the pointer controllers: an on/off switch the pause screen flips through
/// <see cref="EventKey.ChangePhysics2DRaycast"/>, and the test for a pointer over a UI control.
/// Levels never read touches themselves; they register callbacks on these.
/// </summary>
public abstract class HandBase : Behaviour
{
    /// <summary>The controller reacts only while true; after creation only the pause switch writes it.</summary>
    public bool active = true;

    /// <summary>Index of the engine layer "UI"; written by every controller on creation.</summary>
    public static int uiLayerIndex = 5;

    internal const string UiBlockLine = "IsPointerOverUIObject";

    // One shared result list for the UI test: everything runs on the main thread.
    static readonly List<RaycastResult> uiHits = new(8);

    protected override void Awake()
    {
        active = true;
        int ui = LayerMask.NameToLayer("UI");
        if (ui >= 0) uiLayerIndex = ui;
    }

    protected override void OnEnable() => EventDispatcher.AddListener<EventKey.ChangePhysics2DRaycast>(OnChangePhysics2DRaycast);

    protected override void OnDisable() => EventDispatcher.RemoveListener<EventKey.ChangePhysics2DRaycast>(OnChangePhysics2DRaycast);

    void OnChangePhysics2DRaycast(EventKey.ChangePhysics2DRaycast e) => active = e.active;

    /// <summary>The base step only reports a UI block; every controller replaces it.</summary>
    protected override void Update()
    {
        if (IsPointerOverUIObject()) LogUIBlock();
    }

    /// <summary>True when the pointer is over a UI element on the "UI" layer.</summary>
    public static bool IsPointerOverUIObject()
    {
        var es = EventSystem.current;
        if (es == null || !es.IsPointerOverGameObject()) return false;
        es.RaycastAll(Input.mousePosition.XY(), uiHits);
        bool over = false;
        for (int i = 0; i < uiHits.Count; i++)
        {
            var go = uiHits[i].gameObject;
            if (go.IsAlive() && go.layer == uiLayerIndex) { over = true; break; }
        }
        uiHits.Clear();
        return over;
    }

    protected static void LogUIBlock() => Logs.Log(UiBlockLine);

    // ---- shared pointer helpers -------------------------------------------------------

    protected static bool PointerPressed => Input.GetMouseButtonDown(0);
    protected static bool PointerHeld => Input.GetMouseButton(0);
    protected static bool PointerReleased => Input.GetMouseButtonUp(0);

    /// <summary>The pointer's screen position turned into the main camera's world (x, y).</summary>
    protected static Vector2 PointerWorld() => ScreenToWorld(Input.mousePosition.XY());

    internal static Vector2 ScreenToWorld(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam == null)
        {
            NoCamera();
            return Vector2.Zero;
        }
        return cam.ScreenToWorldPoint(new Vector3(screen, 0)).XY();
    }

    static void NoCamera() => Runtime.Current.Service<NoCameraNote>().Note();

    // Per runtime, so a scene without a camera says so once per run, not once per frame.
    sealed class NoCameraNote
    {
        bool noted;

        public void Note()
        {
            if (noted) return;
            noted = true;
            Log.Warning("HandBase - PointerWorld - no main camera; the pointer is taken at the origin");
        }
    }

    /// <summary>A reused buffer for "all colliders at a point" queries.</summary>
    internal static readonly Collider2D[] hitBuffer = new Collider2D[64];

    /// <summary>Among the colliders at a point, the one whose renderer has the highest sorting order (first among equals).</summary>
    internal static Collider2D TopByOrder(Vector2 point, int layerMask)
    {
        int n = Physics2D.OverlapPointNonAlloc(point, hitBuffer, layerMask);
        Collider2D best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < n; i++)
        {
            var c = hitBuffer[i];
            hitBuffer[i] = null;
            var r = c.gameObject.GetComponent<Renderer>();
            if (r == null) continue; // a pickable collider without a renderer cannot rank; it is passed over
            if (r.sortingOrder > bestOrder) { best = c; bestOrder = r.sortingOrder; }
        }
        return best;
    }
}

using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// Keeps the cameras, renderers and overlays and turns them into a <see cref="RenderList"/> each frame.
/// Sorting reuses its buffers, so a steady scene allocates nothing here.
/// </summary>
public sealed class RenderSystem
{
    readonly List<Camera> cameras = new();
    readonly List<Renderer> renderers = new();
    readonly List<IOverlayDrawer> overlays = new();
    readonly RenderList list = new();
    Item[] items = new Item[256];
    readonly ItemComparer comparer = new();
    // Sorting through an IComparer wraps it in a fresh delegate on every call; one cached delegate keeps frames allocation-free.
    readonly Comparison<Item> comparison;
    long cameraCounter;

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Renderer> Renderers => renderers;
    public RenderList LastList => list;

    public RenderSystem() { comparison = comparer.Compare; }

    /// <summary>Background of the window when no camera clears it.</summary>
    public Color ScreenClearColor = Color.black;

    /// <summary>Set by the host when there is no graphics backend: render targets are then drawn on the CPU.</summary>
    public bool Headless { get; internal set; } = true;
    SoftwareRasterizer rasterizer;
    RenderList onDemandList;
    readonly List<Camera> onDemand = new();

    /// <summary>The CPU rasteriser used for render targets when headless.</summary>
    public SoftwareRasterizer Rasterizer => rasterizer ??= new SoftwareRasterizer();

    /// <summary>True when an enabled camera's target asks for its pixels (the host then builds the frame even headless).</summary>
    public bool HasReadBackRequest
    {
        get
        {
            foreach (var c in cameras)
                if (c.isActiveAndEnabled && c.targetTexture is { ReadBackRequested: true }) return true;
            return false;
        }
    }

    /// <summary>
    /// Renders a camera into its target now. Headless, its pixels are drawn on the CPU at once; with a
    /// backend, a disabled camera is drawn in the next frame (enabled ones draw every frame anyway).
    /// </summary>
    public void RenderNow(Camera cam)
    {
        if (cam.targetTexture == null) { Log.Warning("Camera.Render: the camera has no target texture", cam); return; }
        if (!Headless) { if (!onDemand.Contains(cam)) onDemand.Add(cam); return; }
        var l = onDemandList ??= new RenderList();
        l.Clear();
        DrawCamera(l, cam, false);
        Rasterizer.Execute(l, l.Passes[0], cam.targetTexture);
        cam.targetTexture.Apply();
    }

    struct Item
    {
        public Renderer R;
        public int Queue, Layer, Order;
        public float Depth;
        public long Creation;
    }

    sealed class ItemComparer : IComparer<Item>
    {
        public int Compare(Item a, Item b)
        {
            if (a.Queue != b.Queue) return a.Queue < b.Queue ? -1 : 1;
            if (a.Layer != b.Layer) return a.Layer < b.Layer ? -1 : 1;
            if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
            if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1; // farther first
            return a.Creation.CompareTo(b.Creation);
        }
    }

    internal void AddCamera(Camera c) { if (!cameras.Contains(c)) { c.order = cameraCounter++; cameras.Add(c); } }
    internal void RemoveCamera(Camera c) => cameras.Remove(c);
    internal void AddRenderer(Renderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void RemoveRenderer(Renderer r) => renderers.Remove(r);

    public void AddOverlay(IOverlayDrawer o) { if (!overlays.Contains(o)) overlays.Add(o); }
    public void RemoveOverlay(IOverlayDrawer o) => overlays.Remove(o);

    public Camera MainCamera
    {
        get
        {
            Camera best = null;
            foreach (var c in cameras)
                if (c.isActiveAndEnabled && c.CompareTag("MainCamera") && (best == null || c.depth < best.depth)) best = c;
            return best;
        }
    }

    /// <summary>Builds this frame's drawing: cameras in depth order, then the screen overlays.</summary>
    public RenderList Build(int screenW, int screenH)
    {
        list.Clear();
        SortCameras();
        for (int i = 0; i < onDemand.Count; i++)
            if (onDemand[i].IsAlive() && !onDemand[i].isActiveAndEnabled && onDemand[i].targetTexture != null) DrawCamera(list, onDemand[i], false);
        onDemand.Clear();
        bool first = true;
        foreach (var cam in cameras)
        {
            if (!cam.isActiveAndEnabled) continue;
            DrawCamera(cam, first && cam.targetTexture == null);
            if (cam.targetTexture == null) first = false;
        }
        if (first) list.BeginPass(null, Matrix4x4.Identity, new RectInt(0, 0, screenW, screenH), true, ScreenClearColor, true);
        DrawOverlays(screenW, screenH);
        list.CullHidden(screenW, screenH);
        return list;
    }

    void SortCameras()
    {
        // Insertion sort: a handful of cameras, stable, no allocation.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && (cameras[j].depth > c.depth || (cameras[j].depth == c.depth && cameras[j].order > c.order))) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
    }

    /// <summary>Draws one camera's view into the current list (also used to render a camera on demand).</summary>
    public void DrawCamera(Camera cam, bool forceClear) => DrawCamera(list, cam, forceClear);

    void DrawCamera(RenderList list, Camera cam, bool forceClear)
    {
        var pr = cam.pixelRect;
        var vp = new RectInt((int)pr.x, (int)pr.y, (int)pr.width, (int)pr.height);
        bool clear = cam.clearFlags == CameraClearFlags.SolidColor || (forceClear && cam.clearFlags != CameraClearFlags.Nothing);
        var bg = cam.clearFlags == CameraClearFlags.SolidColor ? cam.backgroundColor : ScreenClearColor;
        list.BeginPass(cam.targetTexture, cam.viewProjectionMatrix, vp, clear, bg, cam.clearFlags != CameraClearFlags.Nothing);
        var view = cam.worldToCameraMatrix;
        int n = 0;
        int mask = cam.cullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isActiveAndEnabled || (mask & (1 << r.gameObject.layer)) == 0) continue;
            var only = r.OnlyForCamera;
            if (only != null && only != cam) continue;
            if (n == items.Length) Array.Resize(ref items, items.Length * 2);
            items[n++] = new Item
            {
                R = r, Queue = r.renderQueue, Layer = r.sortingLayerValue_, Order = r.sortingOrder,
                Depth = Vector3.Transform(r.SortPoint, view).Z, Creation = r.creationIndex,
            };
        }
        items.AsSpan(0, n).Sort(comparison);
        for (int i = 0; i < n; i++)
        {
            var r = items[i].R;
            items[i].R = null;
            // Everything tests depth so a sprite behind a cube stays behind it; only opaque queues write it.
            list.SetDepthTest(true, r.renderQueue < 2500);
            // Blend is list state: a renderer that never sets it must not inherit the last one's (additive particles before a text).
            list.SetBlend(BlendMode.Alpha);
            try { r.Emit(list, cam); }
            catch (Exception e) { Log.Exception(e, r); }
        }
        list.SetDepthTest(false);
    }

    readonly List<IOverlayDrawer> overlaySorted = new();

    void DrawOverlays(int w, int h)
    {
        if (overlays.Count == 0) return;
        overlaySorted.Clear();
        foreach (var o in overlays) if (o.OverlayVisible) overlaySorted.Add(o);
        if (overlaySorted.Count == 0) return;
        overlaySorted.Sort(static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
        list.BeginPass(null, ScreenMatrix(w, h), new RectInt(0, 0, w, h), false, Color.clear, true);
        foreach (var o in overlaySorted)
        {
            try { o.EmitOverlay(list); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Pixel coordinates (origin bottom-left) to clip space.</summary>
    public static Matrix4x4 ScreenMatrix(int w, int h) => new(
        2f / w, 0, 0, 0,
        0, 2f / h, 0, 0,
        0, 0, -0.001f, 0,
        -1, -1, 0, 1);
}

/*
 * Turns the hierarchy of UI objects into draw calls and raycast hits. Canvases and layout groups
 * register themselves here, and Prepare refreshes each canvas's cached root, places the root
 * screen canvases and applies the layout groups, in that order, because the later steps rely on
 * the earlier ones. Drawing and raycasting then work per draw unit: EmitUnit walks a unit's
 * transforms through EmitNode, RaycastUnit through RayNode. Both walks visit nodes in the same
 * order and leave out nested canvases that sort on their own, so the last hit collected is the one
 * drawn on top. The walks keep their context in fields and reuse shared lists, so neither can be
 * entered again while it is running.
 */
using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// The per-runtime UI module: keeps the canvases, places the screen canvases and runs the layout
/// groups before events and before drawing, draws the overlay canvases (as one overlay at order 0:
/// other overlays pick a higher order to sit above the UI), and answers raycasts in draw order.
/// </summary>
internal sealed class CanvasSystem : IRuntimeModule, IOverlayDrawer
{
    readonly List<Canvas> canvases = new();
    /// <summary>
    /// Filled and sorted by CollectOverlayUnits for drawing and for raycasts; its content holds
    /// only until the next call.
    /// </summary>
    readonly List<Canvas> units = new();
    readonly List<LayoutGroup> layouts = new();
    /// <summary>
    /// Working space for CompareHierarchy: each holds a path from a transform up to its root, root
    /// last.
    /// </summary>
    readonly List<Transform> chainA = new(), chainB = new();
    readonly RenderList scratch = new();
    int preparedFrame = -1;

    public void Attach(Runtime runtime)
    {
        runtime.Service<RenderSystem>().AddOverlay(this);
        // Calls Prepare rather than PrepareOnce, so what scripts changed after an earlier raycast
        // in the same frame is still laid out before drawing.
        runtime.AfterLateUpdate += () => Prepare();
    }

    /// <summary>
    /// The Contains check keeps a canvas from being listed twice, which would draw it and report
    /// its hits twice.
    /// </summary>
    public void Add(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    public void Remove(Canvas c) => canvases.Remove(c);
    public void AddLayout(LayoutGroup g) { if (!layouts.Contains(g)) layouts.Add(g); }
    public void RemoveLayout(LayoutGroup g) => layouts.Remove(g);

    /// <summary>A render list for shared sprite layouts to write into before their triangles are copied to a mesh.</summary>
    internal RenderList Scratch()
    {
        // There is one shared list, cleared on each call, so a caller must copy its triangles out
        // before anyone asks for it again.
        scratch.Clear();
        scratch.BeginPass(null, Matrix4x4.Identity, default, false, Color.clear, false);
        return scratch;
    }

    public int OverlayOrder => 0;
    public bool OverlayVisible
    {
        get
        {
            foreach (var c in canvases) if (c.IsDrawUnit && c.EffectiveMode == RenderMode.ScreenSpaceOverlay) return true;
            return false;
        }
    }

    /// <summary>Finds roots, places screen canvases, runs layout groups. Cheap when nothing changed.</summary>
    public void Prepare()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            Canvas root = null;
            // The walk goes on to the top and overwrites root at each enabled canvas, so the
            // topmost one wins. For A > B > C, C finds B first and ends with A. Disabled canvases
            // are passed over, which makes a canvas below only disabled ones a root itself.
            for (var t = c.transform.parent_; t != null; t = t.parent_)
            {
                var p = t.gameObject.GetComponent<Canvas>();
                if (p != null && p.isActiveAndEnabled) root = p;
            }
            c.rootCache = root;
            c.isRootCache = root == null;
        }
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].isRootCache)
            {
                // Caught per canvas, so one that throws is logged and the rest are still placed.
                try { canvases[i].UpdateRoot(); }
                catch (Exception e) { Log.Exception(e, canvases[i]); }
            }
        if (layouts.Count > 0)
        {
            // Outer groups run before the groups nested in them, so an inner group is applied
            // after the outer one has arranged its children.
            SortByDepth(layouts);
            for (int i = 0; i < layouts.Count; i++)
            {
                try { if (layouts[i].isActiveAndEnabled) layouts[i].ApplyLayout(); }
                catch (Exception e) { Log.Exception(e, layouts[i]); }
            }
        }
        preparedFrame = Time.frameCount;
    }

    /// <summary>
    /// For callers that only need one preparation per frame, such as raycasts. Prepare itself has
    /// no such guard and does the full work on each call.
    /// </summary>
    internal void PrepareOnce() { if (preparedFrame != Time.frameCount) Prepare(); }

    static int Depth(Transform t) { int d = 0; for (; t != null; t = t.parent_) d++; return d; }

    static void SortByDepth(List<LayoutGroup> list)
    {
        // Insertion sort, in place. The strict comparison keeps groups of equal depth in their
        // existing order, and since the list stays sorted between calls, a later pass has little
        // to move.
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i]; int dx = Depth(x.transform);
            int j = i - 1;
            while (j >= 0 && Depth(list[j].transform) > dx) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    // ---- draw order -------------------------------------------------------------------

    /// <summary>Overlay units in draw order: sorting order, then hierarchy order.</summary>
    void CollectOverlayUnits()
    {
        units.Clear();
        foreach (var c in canvases)
            if (c.isActiveAndEnabled && c.IsDrawUnit && c.EffectiveMode == RenderMode.ScreenSpaceOverlay) units.Add(c);
        for (int i = 1; i < units.Count; i++)
        {
            var x = units[i]; int j = i - 1;
            while (j >= 0 && CompareOverlay(units[j], x) > 0) { units[j + 1] = units[j]; j--; }
            units[j + 1] = x;
        }
    }

    int CompareOverlay(Canvas a, Canvas b)
    {
        // Only the order within the overlay counts here; sorting layers are not compared, unlike
        // in CompareWorld.
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder ? -1 : 1;
        return CompareHierarchy(a.transform, b.transform);
    }

    /// <summary>Negative when <paramref name="a"/> comes first in a depth-first walk of the hierarchy.</summary>
    internal int CompareHierarchy(Transform a, Transform b)
    {
        if (a == b) return 0;
        chainA.Clear(); chainB.Clear();
        for (var t = a; t != null; t = t.parent_) chainA.Add(t);
        for (var t = b; t != null; t = t.parent_) chainB.Add(t);
        int ia = chainA.Count - 1, ib = chainB.Count - 1;
        // Different roots: within one scene the order of its root list decides, otherwise the
        // order of creation.
        if (chainA[ia] != chainB[ib])
        {
            var ra = chainA[ia].gameObject; var rb = chainB[ib].gameObject;
            if (ra.scene_ == rb.scene_ && ra.scene_ != null) return ra.scene_.roots.IndexOf(ra).CompareTo(rb.scene_.roots.IndexOf(rb));
            return ra.creationIndex.CompareTo(rb.creationIndex);
        }
        // Steps down from the shared root while both paths agree, so chainA[ia] ends as the
        // deepest common ancestor. For P > A and P > B the chains are [A, P] and [B, P]: the loop
        // stops at once with ia = ib = 1, and the positions of A and B among P's children decide.
        while (ia > 0 && ib > 0 && chainA[ia - 1] == chainB[ib - 1]) { ia--; ib--; }
        if (ia == 0) return -1; // a is an ancestor of b
        if (ib == 0) return 1;
        var parent = chainA[ia];
        return parent.children.IndexOf(chainA[ia - 1]).CompareTo(parent.children.IndexOf(chainB[ib - 1]));
    }

    public void EmitOverlay(RenderList list)
    {
        CollectOverlayUnits();
        for (int i = 0; i < units.Count; i++) EmitUnit(units[i], list, null);
    }

    // ---- drawing ----------------------------------------------------------------------

    Camera drawCamera;
    float unitPixelScale;
    RenderList drawList;

    /// <summary>Screen pixels per world unit at the canvas (1 for overlays).</summary>
    internal static float PixelsPerWorldUnit(Camera cam, Vector3 at)
    {
        if (cam == null) return 1f;
        // Pixel height over visible world height: 1080 pixels at an orthographic size of 5 give
        // 1080 / 10 = 108 pixels per unit.
        if (cam.orthographic) return cam.pixelHeight / (2f * MathF.Max(1e-5f, cam.orthographicSize));
        // Depth along the view direction, not straight distance. It is floored below, so a canvas
        // at or behind the camera still gets a finite, positive scale. With a 90 degree view at
        // depth 10 the visible height is 20, so 1080 pixels give 54 per unit.
        float d = Vector3.Dot(at - cam.transform.position, cam.transform.forward);
        return cam.pixelHeight / (2f * MathF.Max(1e-3f, d) * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad));
    }

    public void EmitUnit(Canvas unit, RenderList list, Camera cam)
    {
        drawCamera = cam;
        drawList = list;
        unitPixelScale = PixelsPerWorldUnit(cam, unit.transform.position);
        // Alpha starts at 1, so groups above a nested canvas that sorts on its own do not fade it.
        EmitNode(unit.transform, 1f, true);
        drawList = null;
    }

    void EmitNode(Transform t, float alpha, bool isUnitRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf_) return;
        Graphic g = null; Mask mask = null; RectMask2D rect2D = null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // Such a canvas is emitted as a unit of its own, so walking into it here would
                // draw it twice. The flag keeps a unit from skipping itself. Nothing has been
                // emitted for this node yet, so leaving in mid-loop is harmless.
                case Canvas cv when !isUnitRoot && cv.isActiveAndEnabled && cv.overrideSorting: return;
                // Nested groups multiply: 0.5 inside 0.5 draws at 0.25, while a group that ignores
                // its parents restarts from its own alpha.
                case CanvasGroup cg when cg.isActiveAndEnabled: alpha = cg.ignoreParentGroups ? cg.alpha : alpha * cg.alpha; break;
                case Graphic gr when g == null && gr.isActiveAndEnabled: g = gr; break;
                case Mask m when m.isActiveAndEnabled: mask = m; break;
                case RectMask2D r when r.isActiveAndEnabled: rect2D = r; break;
            }
        }
        if (alpha <= 0.001f) return;
        if (g != null && (mask == null || mask.showMaskGraphic))
        {
            var m = t.localToWorldMatrix;
            // The first matrix row is the local X axis in world space, so its length is the X
            // scale; times the unit's scale it gives screen pixels per local unit.
            float ppu = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13) * unitPixelScale;
            // Marks where this graphic's vertices begin, so the clip is applied to them and not to
            // what was emitted before.
            int first = drawList.VertexCount;
            g.EmitTo(drawList, alpha, ppu);
            if (drawList.HasClip) drawList.ApplyClip(first);
        }
        // The node's own clip is pushed only after its graphic was emitted, so a mask cuts its
        // children but not its own graphic.
        bool clip = (mask != null || rect2D != null) && t is RectTransform;
        // Straight on screen a scissor does it for free; a turned mask clips the triangles to its own rectangle.
        bool exact = false;
        if (clip)
        {
            var r = ((RectTransform)t).rect;
            if (rect2D != null && mask == null) r = Inset(r, rect2D.padding);
            // Written as a negated test so that NaN sizes are rejected too.
            if (!(r.width > 0f && r.height > 0f)) return; // an empty window shows none of its children
            var box = ScreenBox(t, r, out bool straight);
            exact = !straight;
            if (exact) drawList.PushClip(t.localToWorldMatrix, r);
            else drawList.PushScissor(box);
        }
        var ch = t.children;
        if (!clip) { for (int i = 0; i < ch.Count; i++) EmitNode(ch[i], alpha, false); return; }
        // A child that throws must not leave its window cutting whatever is drawn next.
        try { for (int i = 0; i < ch.Count; i++) EmitNode(ch[i], alpha, false); }
        finally { if (exact) drawList.PopClip(); else drawList.PopScissor(); }
    }

    /// <summary>
    /// Padding is left, bottom, right, top; positive values shrink the rect. A 100 x 50 rect with
    /// 10, 5, 10, 5 becomes 80 x 40.
    /// </summary>
    static Rect Inset(Rect r, Vector4 p) => Rect.MinMax(r.xMin + p.X, r.yMin + p.Y, r.xMax - p.Z, r.yMax - p.W);

    /// <summary>The pixel box around the rectangle on screen; <paramref name="straight"/> when the box is the rectangle itself.</summary>
    RectInt ScreenBox(Transform t, Rect r, out bool straight)
    {
        var m = t.localToWorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Span<Vector2> c = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            // The index tests go round the rectangle (lower left, lower right, upper right, upper
            // left), so consecutive corners form a side, as the check below needs.
            var p = Vector3.Transform(new Vector3(i is 0 or 3 ? r.xMin : r.xMax, i is 0 or 1 ? r.yMin : r.yMax, 0), m);
            Vector2 s = drawCamera == null ? new Vector2(p.X, p.Y) : drawCamera.WorldToScreenPoint(p).XY();
            c[i] = s;
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y); x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        // Each side running along one axis (a quarter turn or none) within a tenth of a pixel.
        straight = true;
        for (int i = 0; i < 4 && straight; i++)
        {
            var a = c[i]; var b = c[(i + 1) & 3];
            straight = MathF.Abs(a.X - b.X) < 0.1f || MathF.Abs(a.Y - b.Y) < 0.1f;
        }
        // A hair of rounding (a quarter turn's sine) must not widen the box by a whole pixel.
        const float hair = 1e-3f;
        // With x0 = 99.9996 and x1 = 200.0004 this gives 100 to 200; plain floor and ceiling would
        // give 99 to 201.
        int ix = (int)MathF.Floor(x0 + hair), iy = (int)MathF.Floor(y0 + hair);
        return new RectInt(ix, iy, Math.Max(0, (int)MathF.Ceiling(x1 - hair) - ix), Math.Max(0, (int)MathF.Ceiling(y1 - hair) - iy));
    }

    // ---- raycasts ---------------------------------------------------------------------

    readonly List<Canvas> rayUnits = new();
    readonly List<RaycastResult> unitHits = new();
    Vector3 rayOrigin, rayDir;
    Camera rayCamera;
    Vector2 rayScreen;
    Canvas rayUnit;
    List<RaycastResult> rayOut;

    /// <summary>Every raycast target under the screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        // Cached roots, canvas placement and layout must be current before units are chosen and
        // rects are tested.
        PrepareOnce();
        // Overlays are on top of everything: last drawn first.
        CollectOverlayUnits();
        rayUnits.Clear();
        rayUnits.AddRange(units);
        for (int i = rayUnits.Count - 1; i >= 0; i--) RaycastUnit(rayUnits[i], screen, results);
        // Then camera and world canvases: higher camera depth, sorting layer and order first, nearer first.
        rayUnits.Clear();
        // Requiring a live event camera here lets CompareWorld use both cameras without checks.
        foreach (var c in canvases)
            if (c.isActiveAndEnabled && c.IsDrawUnit && c.EffectiveMode != RenderMode.ScreenSpaceOverlay && c.EventCamera.IsAlive()) rayUnits.Add(c);
        for (int i = 1; i < rayUnits.Count; i++)
        {
            var x = rayUnits[i]; int j = i - 1;
            while (j >= 0 && CompareWorld(rayUnits[j], x) > 0) { rayUnits[j + 1] = rayUnits[j]; j--; }
            rayUnits[j + 1] = x;
        }
        for (int i = 0; i < rayUnits.Count; i++) RaycastUnit(rayUnits[i], screen, results);
        // Numbered last, across overlays and camera canvases together, so index 0 is the topmost
        // hit overall.
        for (int i = 0; i < results.Count; i++) { var r = results[i]; r.index = i; results[i] = r; }
    }

    /// <summary>Topmost first.</summary>
    int CompareWorld(Canvas a, Canvas b)
    {
        var ca = a.EventCamera; var cb = b.EventCamera;
        if (ca.depth != cb.depth) return ca.depth > cb.depth ? -1 : 1;
        if (a.sortingLayerValue_ != b.sortingLayerValue_) return a.sortingLayerValue_ > b.sortingLayerValue_ ? -1 : 1;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder > b.sortingOrder ? -1 : 1;
        float da = Vector3.Distance(ca.transform.position, a.transform.position), db = Vector3.Distance(cb.transform.position, b.transform.position);
        if (da != db) return da < db ? -1 : 1;
        // Negated because CompareHierarchy puts the first drawn first, while this list runs from
        // the top down.
        return -CompareHierarchy(a.transform, b.transform);
    }

    void RaycastUnit(Canvas unit, Vector2 screen, List<RaycastResult> results)
    {
        rayCamera = unit.EventCamera;
        rayScreen = screen;
        rayUnit = unit;
        // An overlay's world space is screen pixels, so the ray runs straight along Z through the
        // screen point.
        if (rayCamera == null) { rayOrigin = new Vector3(screen.X, screen.Y, -100000f); rayDir = Vector3.UnitZ; }
        else
        {
            var pr = rayCamera.pixelRect;
            // A point outside the camera's viewport cannot hit anything drawn by that camera.
            if (!pr.Contains(screen)) return;
            var ray = rayCamera.ScreenPointToRay(new Vector3(screen, 0));
            rayOrigin = ray.origin; rayDir = ray.direction;
        }
        unitHits.Clear();
        rayOut = unitHits;
        RayNode(unit.transform, true, true);
        // Hits were collected in draw order; the last drawn is on top.
        for (int i = unitHits.Count - 1; i >= 0; i--) results.Add(unitHits[i]);
    }

    /// <summary>Where the ray meets the plane of <paramref name="t"/>, in its local space.</summary>
    bool LocalPoint(Transform t, out Vector2 local, out Vector3 world, out float distance)
    {
        // Row 4 of the matrix is the position and row 3 the local Z axis, used as the plane's
        // normal. It need not be unit length, since its scale cancels in the division for d.
        var m = t.localToWorldMatrix;
        var origin = new Vector3(m.M41, m.M42, m.M43);
        var normal = new Vector3(m.M31, m.M32, m.M33);
        local = default; world = default; distance = 0;
        float denom = Vector3.Dot(rayDir, normal);
        // The ray runs along the plane, or the Z axis is scaled to nothing, so there is no single
        // meeting point.
        if (MathF.Abs(denom) < 1e-12f) return false;
        float d = Vector3.Dot(origin - rayOrigin, normal) / denom;
        // With a camera, a plane behind the ray's origin is no hit. Overlays have no behind, and
        // their distance is reported as 0.
        if (rayCamera != null && d < 0) return false;
        world = rayOrigin + rayDir * d;
        distance = rayCamera == null ? 0 : d;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var l = Vector3.Transform(world, inv);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    void RayNode(Transform t, bool blocks, bool isUnitRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf_) return;
        Graphic g = null; bool clip = false; Vector4 pad = default;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas cv when !isUnitRoot && cv.isActiveAndEnabled && cv.overrideSorting: return;
                // A blocking flag must hold in each group on the way down, unless a group ignores
                // its parents and sets it afresh.
                case CanvasGroup cg when cg.isActiveAndEnabled: blocks = cg.ignoreParentGroups ? cg.blocksRaycasts : blocks && cg.blocksRaycasts; break;
                case Graphic gr when g == null && gr.isActiveAndEnabled: g = gr; break;
                case Mask m when m.isActiveAndEnabled: clip = true; break;
                case RectMask2D r when r.isActiveAndEnabled: clip = true; pad = r.padding; break;
            }
        }
        if (clip && t is RectTransform rt)
        {
            if (!LocalPoint(t, out var lp, out _, out _)) return;
            var r = Inset(rt.rect, pad);
            // Outside the clip rect the whole subtree is out of reach, including the mask's own
            // graphic.
            if (lp.X < r.xMin || lp.X > r.xMax || lp.Y < r.yMin || lp.Y > r.yMax) return;
        }
        if (g != null && blocks && g.raycastTarget && LocalPoint(t, out var p, out var w, out var dist) && g.HitLocal(p))
        {
            // Depth is the number of hits already taken in this unit, so a higher value was drawn
            // later.
            rayOut.Add(new RaycastResult
            {
                gameObject = go, graphic = g, canvas = rayUnit, screenPosition = rayScreen, worldPosition = w,
                distance = dist, depth = rayOut.Count, sortingLayer = rayUnit.sortingLayerValue_, sortingOrder = rayUnit.sortingOrder,
            });
        }
        var ch = t.children;
        // Children are tested even when this node was not hit, since they may reach beyond its
        // rect.
        for (int i = 0; i < ch.Count; i++) RayNode(ch[i], blocks, false);
    }
}

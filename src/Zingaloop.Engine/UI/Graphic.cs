using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// A graphic's triangles in its own rect space (origin at the pivot, canvas units), split into runs
/// that share a texture and blend mode. Graphics fill one when they are dirty; the canvas copies it
/// into the frame's render list through the graphic's world matrix.
/// </summary>
public sealed class VertexHelper
{
    internal struct Segment { public Texture Texture; public BlendMode Blend; public int FirstIndex, IndexCount; }

    internal Vertex[] verts = new Vertex[16];
    internal int vertCount;
    internal int[] indices = new int[24];
    internal int indexCount;
    internal Segment[] segments = new Segment[2];
    internal int segmentCount;
    Texture texture = Texture.White;
    BlendMode blend = BlendMode.Alpha;

    public int currentVertCount => vertCount;
    public int currentIndexCount => indexCount;

    public void Clear()
    {
        vertCount = indexCount = segmentCount = 0;
        texture = Texture.White; blend = BlendMode.Alpha;
    }

    /// <summary>Triangles added after this call use <paramref name="tex"/> (white when null) and <paramref name="mode"/>.</summary>
    public void SetTexture(Texture tex, BlendMode mode = BlendMode.Alpha)
    {
        texture = tex ?? Texture.White;
        blend = mode;
    }

    public int AddVert(Vector3 position, Color color, Vector2 uv) => AddVert(position, color.ToRgba32(), uv);

    // Grown buffers come from the shared pool and go back to it when the graphic is destroyed, so the
    // labels of a level built again take the last ones' buffers instead of growing new ones as they
    // first show. Only the first vertCount / indexCount entries are ever read.
    bool vertsPooled, indicesPooled;

    static void Grow<T>(ref T[] array, ref bool pooled, int count)
    {
        var bigger = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(array.Length * 2, 16));
        Array.Copy(array, bigger, count);
        if (pooled) System.Buffers.ArrayPool<T>.Shared.Return(array);
        array = bigger;
        pooled = true;
    }

    /// <summary>Gives the grown buffers back (the graphic is gone); the helper is empty and small again.</summary>
    internal void Release()
    {
        Clear();
        if (vertsPooled) System.Buffers.ArrayPool<Vertex>.Shared.Return(verts);
        if (indicesPooled) System.Buffers.ArrayPool<int>.Shared.Return(indices);
        verts = [];
        indices = [];
        vertsPooled = indicesPooled = false;
    }

    public int AddVert(Vector3 position, uint rgba, Vector2 uv)
    {
        if (vertCount == verts.Length) Grow(ref verts, ref vertsPooled, vertCount);
        verts[vertCount] = new Vertex(position, uv, rgba);
        return vertCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (indexCount + 3 > indices.Length) Grow(ref indices, ref indicesPooled, indexCount);
        ref var seg = ref segments[Math.Max(0, segmentCount - 1)];
        if (segmentCount == 0 || seg.Texture != texture || seg.Blend != blend)
        {
            if (segmentCount == segments.Length) Array.Resize(ref segments, segments.Length * 2);
            segments[segmentCount++] = new Segment { Texture = texture, Blend = blend, FirstIndex = indexCount };
        }
        indices[indexCount++] = a; indices[indexCount++] = b; indices[indexCount++] = c;
        segments[segmentCount - 1].IndexCount += 3;
    }

    /// <summary>An axis-aligned rectangle with a UV rectangle.</summary>
    public void AddRect(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, uint rgba)
    {
        int i = AddVert(new Vector3(x0, y0, 0), rgba, new Vector2(u0, v0));
        AddVert(new Vector3(x1, y0, 0), rgba, new Vector2(u1, v0));
        AddVert(new Vector3(x1, y1, 0), rgba, new Vector2(u1, v1));
        AddVert(new Vector3(x0, y1, 0), rgba, new Vector2(u0, v1));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    public Vertex GetVert(int i) => verts[i];
    public void SetVert(int i, Vertex v) => verts[i] = v;
    public int GetIndex(int i) => indices[i];

    /// <summary>Appends the triangles another writer put into a render list's current pass (shared sprite layouts).</summary>
    internal void AppendTriangles(RenderList scratch)
    {
        var pass = scratch.CurrentPass;
        for (int b = pass.FirstBatch; b < pass.FirstBatch + pass.BatchCount; b++)
        {
            ref var batch = ref scratch.Batches[b];
            SetTexture(batch.Texture, batch.Blend);
            for (int v = batch.First; v < batch.First + batch.Count; v += 3)
            {
                ref var a = ref scratch.Vertices[v];
                int i = AddVert(a.Position, a.Color, a.UV);
                AddVert(scratch.Vertices[v + 1].Position, scratch.Vertices[v + 1].Color, scratch.Vertices[v + 1].UV);
                AddVert(scratch.Vertices[v + 2].Position, scratch.Vertices[v + 2].Color, scratch.Vertices[v + 2].UV);
                AddTriangle(i, i + 1, i + 2);
            }
        }
    }

    /// <summary>Signed-free area covered by the triangles (tests of fill geometry).</summary>
    public float Area()
    {
        float a = 0;
        for (int i = 0; i < indexCount; i += 3)
        {
            var p = verts[indices[i]].Position; var q = verts[indices[i + 1]].Position; var r = verts[indices[i + 2]].Position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }
}

/// <summary>Post-processes a graphic's mesh (shadow, outline). Put it on the graphic's object.</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}

/// <summary>
/// Base of everything drawn on a canvas. A graphic builds its mesh in <see cref="OnPopulateMesh"/> only
/// when something changed (<see cref="SetVerticesDirty"/>, a new rect size, a new atlas size); drawing
/// a steady screen reuses the cached mesh. Subclasses: fill the helper with triangles in rect space
/// (origin at the pivot, canvas units; <see cref="GetPixelAdjustedRect"/> is the box), choose textures
/// with <see cref="VertexHelper.SetTexture"/>, and call <see cref="SetVerticesDirty"/> from every
/// setter that changes the picture. A graphic that changes every frame simply marks itself dirty each frame.
/// </summary>
public abstract class Graphic : Behaviour
{
    Color color_ = Color.white;
    /// <summary>Receives pointer events and blocks the ones below it.</summary>
    public bool raycastTarget = true;
    /// <summary>Shrinks (positive) or grows the rect used for pointer hits: left, bottom, right, top.</summary>
    public Vector4 raycastPadding;

    readonly VertexHelper mesh = new();
    bool dirty = true;
    Rect builtRect;
    bool warnedNoRect;

    // Colour tint laid over the mesh without rebuilding it (button states, toggle marks).
    Color tintFrom = Color.white, tintTo = Color.white;
    float tintStart, tintDuration;
    bool tintUnscaled = true;

    public Color color { get => color_; set { if (color_ == value) return; color_ = value; SetVerticesDirty(); } }

    public RectTransform rectTransform => transform as RectTransform;

    /// <summary>The nearest canvas above (or on) this object.</summary>
    public Canvas canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent_)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled) return c;
            }
            return null;
        }
    }

    /// <summary>Texture of plain triangles (white unless a subclass says otherwise).</summary>
    public virtual Texture mainTexture => Texture.White;

    /// <summary>Marks the mesh for a rebuild before the next draw.</summary>
    public void SetVerticesDirty() => dirty = true;
    public virtual void SetAllDirty() => dirty = true;
    public void SetLayoutDirty() => dirty = true;
    public bool isDirty => dirty;

    /// <summary>The mesh as last built (tests, effects).</summary>
    public VertexHelper currentMesh { get { EnsureMesh(screenPixelsPerUnit); return mesh; } }

    /// <summary>The rect the mesh covers, local units.</summary>
    public Rect GetPixelAdjustedRect() => rectTransform?.rect ?? default;

    /// <summary>Fills <paramref name="vh"/> with this graphic's triangles. The base draws the rect in <see cref="color"/>.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = GetPixelAdjustedRect();
        vh.SetTexture(mainTexture);
        vh.AddRect(r.xMin, r.yMin, r.xMax, r.yMax, 0, 0, 1, 1, color.ToRgba32());
    }

    /// <summary>True when a rebuild is needed for reasons only the subclass knows (an atlas size change for text).</summary>
    protected virtual bool NeedsRebuild(float pixelsPerUnit) => false;

    /// <summary>Screen pixels per local unit while drawing the current frame (text picks its atlas from it).</summary>
    protected float screenPixelsPerUnit { get; private set; } = 1f;

    /// <summary>Mesh rebuilds in this process (tests check that steady screens do none).</summary>
    internal static long rebuilds;

    internal void EnsureMesh(float ppu)
    {
        var rt = rectTransform;
        if (rt == null)
        {
            if (!warnedNoRect) { warnedNoRect = true; Log.Warning($"{name}: a UI graphic needs a rect transform (create it with new GameObject(name, true))", this); }
            mesh.Clear();
            return;
        }
        var r = rt.rect;
        screenPixelsPerUnit = ppu;
        if (!dirty && r == builtRect && !NeedsRebuild(ppu)) return;
        dirty = false;
        builtRect = r;
        rebuilds++;
        mesh.Clear();
        try
        {
            OnPopulateMesh(mesh);
            var comps = gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IMeshModifier m && comps[i] is Behaviour { isActiveAndEnabled: true }) m.ModifyMesh(mesh);
        }
        catch (Exception e) { Log.Exception(e, this); }
        uint top = 0;
        for (int i = 0; i < mesh.vertCount; i++) top = Math.Max(top, mesh.verts[i].Color >> 24);
        // A multiplied layer changes what is under it even where its alpha is 0.
        for (int s = 0; s < mesh.segmentCount; s++) if (mesh.segments[s].Blend == BlendMode.Multiply) top = 255;
        meshMaxAlpha = top;
    }

    // The most opaque vertex of the built mesh: a graphic whose colour is clear draws nothing.
    uint meshMaxAlpha;

    /// <summary>Copies the mesh into the list through the world matrix, tinted and faded by <paramref name="alpha"/>.</summary>
    internal void EmitTo(RenderList list, float alpha, float ppu)
    {
        EnsureMesh(ppu);
        if (mesh.indexCount == 0) return;
        var tint = CurrentTint();
        tint.a *= alpha;
        if (tint.a <= 0.001f || meshMaxAlpha * tint.a < 0.5f) return;
        bool plain = tint == Color.white;
        var m = transform.localToWorldMatrix;
        var verts = mesh.verts; var idx = mesh.indices;
        for (int s = 0; s < mesh.segmentCount; s++)
        {
            ref var seg = ref mesh.segments[s];
            list.SetBlend(seg.Blend);
            var dst = list.Reserve(seg.Texture, seg.IndexCount);
            for (int i = 0; i < seg.IndexCount; i++)
            {
                ref var v = ref verts[idx[seg.FirstIndex + i]];
                dst[i] = new Vertex(Vector3.Transform(v.Position, m), v.UV, plain ? v.Color : Multiply(v.Color, tint));
            }
        }
        list.SetBlend(BlendMode.Alpha);
    }

    static uint Multiply(uint c, Color t)
    {
        uint r = (uint)((c & 0xFF) * t.r + 0.5f), g = (uint)(((c >> 8) & 0xFF) * t.g + 0.5f);
        uint b = (uint)(((c >> 16) & 0xFF) * t.b + 0.5f), a = (uint)((c >> 24) * t.a + 0.5f);
        return Math.Min(r, 255u) | (Math.Min(g, 255u) << 8) | (Math.Min(b, 255u) << 16) | (Math.Min(a, 255u) << 24);
    }

    // ---- tint ---------------------------------------------------------------------------

    float Now => tintUnscaled ? Time.unscaledTime : Time.time;

    /// <summary>The tint now (a fade in progress is evaluated on the spot).</summary>
    public Color CurrentTint()
    {
        if (tintDuration <= 0) return tintTo;
        float t = (Now - tintStart) / tintDuration;
        return t >= 1 ? tintTo : Color.LerpUnclamped(tintFrom, tintTo, MathF.Max(0, t));
    }

    /// <summary>Fades the tint laid over the colour (1,1,1,1 = none) without touching <see cref="color"/>.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = false)
    {
        var cur = CurrentTint();
        if (!useAlpha) target.a = cur.a;
        StartTint(cur, target, duration, ignoreTimeScale);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true)
    {
        var cur = CurrentTint();
        var target = cur; target.a = alpha;
        StartTint(cur, target, duration, ignoreTimeScale);
    }

    void StartTint(Color from, Color to, float duration, bool unscaled)
    {
        tintUnscaled = unscaled;
        tintFrom = from; tintTo = to;
        tintStart = Now;
        tintDuration = MathF.Max(0, duration);
    }

    // ---- hits ---------------------------------------------------------------------------

    /// <summary>Whether a point of the rect (local units) counts as a hit; images refine this with the sprite's alpha.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    internal bool HitLocal(Vector2 p)
    {
        var r = GetPixelAdjustedRect();
        var pad = raycastPadding;
        if (p.X < r.xMin + pad.X || p.X > r.xMax - pad.Z || p.Y < r.yMin + pad.Y || p.Y > r.yMax - pad.W) return false;
        return IsRaycastLocationValid(p);
    }

    internal override void EngineEnable() { dirty = true; Runtime.Current.Service<CanvasSystem>(); }

    internal override void EngineDestroy()
    {
        base.EngineDestroy();
        mesh.Release();
        dirty = true;
    }
}

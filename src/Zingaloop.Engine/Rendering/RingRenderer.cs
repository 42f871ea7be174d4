using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// A filled ring (or, with <see cref="thickness"/> equal to <see cref="radius"/>, a disc) drawn in
/// part: it starts at <see cref="angle"/> (degrees counter-clockwise from +X, so 90 is up and 180 is
/// left) and runs clockwise; <see cref="arc1"/> degrees are left out at its start and <see cref="arc2"/>
/// at its end, so arc 1 = 0 and arc 2 = 360 draw nothing and both 0 draw the whole ring. Timers and
/// wrapping ropes fill or empty it by moving one arc.
/// Untextured it is a flat colour with a soft rim; with a <see cref="sprite"/> the picture, centred on
/// the object, shows through the drawn part (a painted ring or a whole picture cut like a pie).
/// The triangles are rebuilt only when the shape changes and moved only when the transform or colour do.
/// </summary>
public sealed class RingRenderer : Renderer
{
    float angle_, arc1_, arc2_, radius_ = 1f, thickness_ = 0.2f, softEdge_ = 0.02f;
    int segments_ = 72;
    Sprite sprite_;

    public Color color = Color.white;
    public BlendMode blend = BlendMode.Alpha;

    /// <summary>Where the ring starts, degrees counter-clockwise from +X.</summary>
    public float angle { get => angle_; set => Set(ref angle_, value); }
    /// <summary>Degrees left out at the start (0..360).</summary>
    public float arc1 { get => arc1_; set => Set(ref arc1_, Mathf.Clamp(value, 0f, 360f)); }
    /// <summary>Degrees left out at the end (0..360).</summary>
    public float arc2 { get => arc2_; set => Set(ref arc2_, Mathf.Clamp(value, 0f, 360f)); }
    /// <summary>Outer radius in local units.</summary>
    public float radius { get => radius_; set => Set(ref radius_, MathF.Max(0f, value)); }
    /// <summary>From the outer edge inwards, in local units; the radius or more draws a disc.</summary>
    public float thickness { get => thickness_; set => Set(ref thickness_, MathF.Max(0f, value)); }
    /// <summary>Width of the fading rim on untextured rings (local units, 0 for a hard edge).</summary>
    public float softEdge { get => softEdge_; set => Set(ref softEdge_, MathF.Max(0f, value)); }
    /// <summary>Segments of a whole turn; a part of the ring uses its share.</summary>
    public int segments { get => segments_; set { int v = Math.Clamp(value, 3, 720); if (v != segments_) { segments_ = v; shapeDirty = true; } } }

    public Sprite sprite { get => sprite_; set { if (value != sprite_) { sprite_ = value; shapeDirty = true; } } }

    /// <summary>Degrees actually drawn.</summary>
    public float drawnDegrees => MathF.Max(0f, 360f - arc1_ - arc2_);

    // Local triangles: position, uv and the alpha factor of the rim.
    Vector2[] localPos = new Vector2[64];
    Vector2[] localUv = new Vector2[64];
    float[] localAlpha = new float[64];
    int localCount;
    bool shapeDirty = true;

    // The same triangles in world space with their colour, reused while nothing moves.
    Vertex[] world = new Vertex[64];
    long worldStamp = -1;
    uint worldColor;
    bool worldDirty = true;

    /// <summary>How many times the triangles were rebuilt (a still ring rebuilds none).</summary>
    public int rebuilds { get; private set; }

    void Set(ref float field, float value)
    {
        if (field == value || float.IsNaN(value)) return;
        field = value;
        shapeDirty = true;
    }

    public override void Emit(RenderList list, Camera camera)
    {
        if (color.a <= 0f) return;
        if (shapeDirty) Rebuild();
        if (localCount == 0) return;
        uint col = color.ToRgba32();
        var t = transform;
        if (worldDirty || worldStamp != t.changeStamp || worldColor != col)
        {
            var m = t.localToWorldMatrix;
            float ca = color.a;
            uint rgb = col & 0x00FFFFFFu;
            for (int i = 0; i < localCount; i++)
            {
                uint a = (uint)Math.Clamp((int)(ca * localAlpha[i] * 255f + 0.5f), 0, 255);
                world[i] = new Vertex(Vector3.Transform(new Vector3(localPos[i], 0f), m), localUv[i], rgb | a << 24);
            }
            worldStamp = t.changeStamp; worldColor = col; worldDirty = false;
        }
        list.SetBlend(blend);
        var span = list.Reserve(sprite_?.texture, localCount);
        new ReadOnlySpan<Vertex>(world, 0, localCount).CopyTo(span);
    }

    void Rebuild()
    {
        shapeDirty = false;
        worldDirty = true;
        rebuilds++;
        localCount = 0;
        float degrees = drawnDegrees;
        float outer = radius_, inner = MathF.Max(0f, radius_ - thickness_);
        if (degrees <= 0f || outer <= 0f) return;
        int steps = Math.Max(1, (int)MathF.Ceiling(segments_ * degrees / 360f));
        // Clockwise from the start, past the part left out.
        float from = (angle_ - arc1_) * Mathf.Deg2Rad, sweep = -degrees * Mathf.Deg2Rad;
        bool soft = sprite_ == null && softEdge_ > 0f;
        float fringe = soft ? MathF.Min(softEdge_, (outer - inner) * 0.5f) : 0f;
        bool disc = inner <= 1e-6f;
        // Bands from the inside out: (radius, alpha) at each edge.
        Span<float> radii = stackalloc float[4];
        Span<float> alphas = stackalloc float[4];
        int rings = 0;
        void Edge(Span<float> r, Span<float> a, float rad, float al) { r[rings] = rad; a[rings] = al; rings++; }
        if (soft && !disc) Edge(radii, alphas, MathF.Max(0f, inner - fringe * 0.5f), 0f);
        Edge(radii, alphas, disc ? 0f : inner + (soft ? fringe * 0.5f : 0f), 1f);
        Edge(radii, alphas, outer - (soft ? fringe * 0.5f : 0f), 1f);
        if (soft) Edge(radii, alphas, outer + fringe * 0.5f, 0f);
        int need = steps * (rings - 1) * 6;
        if (localPos.Length < need)
        {
            // Room for the whole ring at once, so arcs moving every frame never grow the buffers again.
            int size = Math.Max(need, segments_ * (rings - 1) * 6);
            localPos = new Vector2[size]; localUv = new Vector2[size]; localAlpha = new float[size];
            world = new Vertex[size];
        }
        for (int s = 0; s < steps; s++)
        {
            float a0 = from + sweep * s / steps, a1 = from + sweep * (s + 1) / steps;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            for (int b = 0; b + 1 < rings; b++)
            {
                float r0 = radii[b], r1 = radii[b + 1];
                if (r1 - r0 <= 1e-7f) continue;
                Add(d0 * r0, alphas[b]); Add(d1 * r0, alphas[b]); Add(d1 * r1, alphas[b + 1]);
                Add(d0 * r0, alphas[b]); Add(d1 * r1, alphas[b + 1]); Add(d0 * r1, alphas[b + 1]);
            }
        }
    }

    void Add(Vector2 p, float alpha)
    {
        localPos[localCount] = p;
        localAlpha[localCount] = alpha;
        localUv[localCount] = UvAt(p);
        localCount++;
    }

    /// <summary>The sprite's texture coordinate under a local point (the sprite drawn at the object as a sprite renderer would).</summary>
    Vector2 UvAt(Vector2 p)
    {
        if (sprite_ == null) return new Vector2(0.5f, 0.5f);
        var lb = sprite_.localBounds;
        float fx = lb.width > 0 ? (p.X - lb.xMin) / lb.width : 0.5f, fy = lb.height > 0 ? (p.Y - lb.yMin) / lb.height : 0.5f;
        var a = sprite_.uvMin; var b = sprite_.uvMax;
        return new Vector2(a.X + (b.X - a.X) * fx, a.Y + (b.Y - a.Y) * fy);
    }
}

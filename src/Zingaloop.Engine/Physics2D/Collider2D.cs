using System.Numerics;
using AC = nkast.Aether.Physics2D.Common;
using ACol = nkast.Aether.Physics2D.Collision;
using AD = nkast.Aether.Physics2D.Dynamics;
using AS = nkast.Aether.Physics2D.Collision.Shapes;

namespace Zingaloop.Engine;

/// <summary>
/// Base of the 2D shapes. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or
/// its parents and moves with it; with none it is static and follows its own transform. The object's
/// world scale applies to the shape. Changing a shape value at run time rebuilds it before the next
/// step or query.
/// </summary>
public abstract class Collider2D : Behaviour
{
    static int nextId;
    internal readonly int id = Interlocked.Increment(ref nextId);
    internal readonly List<AD.Fixture> fixtures = new(1);
    internal readonly List<ContactPair> pairs = new(2);
    internal AD.Body ownBody;          // static body of a collider that has no rigidbody
    internal AD.Body hostBody;         // the body the fixtures sit on
    internal Rigidbody2D attached;
    internal bool registered, shapeDirty = true, resolveDirty = true;
    internal long syncedStamp = -1;
    internal Matrix3x2 builtRel;       // collider space to body space when the fixtures were built
    internal int queryMark;

    bool isTrigger_;
    Vector2 offset_;
    float density_ = 1f;
    PhysicsMaterial2D material_;

    static Physics2DWorld W => Runtime.Current.Service<Physics2DWorld>();

    internal override void EngineEnable() => W.AddCollider(this);
    internal override void EngineDisable() => W.RemoveCollider(this);

    /// <summary>A trigger reports overlaps (trigger messages) and pushes nothing.</summary>
    public bool isTrigger
    {
        get => isTrigger_;
        set { if (isTrigger_ == value) return; isTrigger_ = value; W.ColliderChanged(this, true); }
    }

    /// <summary>Shape centre in the object's local space (scaled with it).</summary>
    public Vector2 offset { get => offset_; set { offset_ = value; Changed(); } }

    /// <summary>Used for the body's mass when it has <see cref="Rigidbody2D.useAutoMass"/>.</summary>
    public float density { get => density_; set { density_ = Math.Max(0f, value); Changed(); } }

    public PhysicsMaterial2D sharedMaterial { get => material_; set { material_ = value; ApplyMaterial(); } }

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody2D attachedRigidbody
    {
        get { if (registered) W.Sync(); return attached; }
    }

    /// <summary>The collider's world-space box (empty at the object's position when disabled).</summary>
    public Rect bounds
    {
        get
        {
            if (registered) W.Sync();
            if (fixtures.Count == 0) { var p = transform.position; return new Rect(p.X, p.Y, 0, 0); }
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var f in fixtures)
                for (int c = 0; c < f.Shape.ChildCount; c++)
                {
                    f.Body.GetTransform(out var xf);
                    f.Shape.ComputeAABB(out var box, ref xf, c);
                    x0 = Math.Min(x0, box.LowerBound.X); y0 = Math.Min(y0, box.LowerBound.Y);
                    x1 = Math.Max(x1, box.UpperBound.X); y1 = Math.Max(y1, box.UpperBound.Y);
                }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>Whether the world point lies inside this collider (edges never contain points).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (registered) W.Sync();
        var p = AConv.A(point);
        foreach (var f in fixtures) if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The point of this collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector2 ClosestPoint(Vector2 point) => Physics2D.ClosestPoint(point, this);

    /// <summary>Whether this collider currently touches (or overlaps, for triggers) <paramref name="other"/>.</summary>
    public bool IsTouching(Collider2D other)
    {
        foreach (var p in pairs) if (p.entered && (p.a == other || p.b == other)) return true;
        return false;
    }

    /// <summary>Whether this collider touches any collider on the layers of <paramref name="layerMask"/>.</summary>
    public bool IsTouchingLayers(int layerMask = -1)
    {
        foreach (var p in pairs)
        {
            if (!p.entered) continue;
            var o = p.a == this ? p.b : p.a;
            if (o.IsAlive() && ((1 << o.gameObject.layer) & layerMask) != 0) return true;
        }
        return false;
    }

    /// <summary>Call from shape setters: the fixtures are rebuilt before the next step or query.</summary>
    protected void Changed() => W.ColliderChanged(this, false);

    internal PhysicsMaterial2D EffectiveMaterial => material_ ?? attached?.sharedMaterial ?? PhysicsMaterial2D.Default;

    internal void ApplyMaterial()
    {
        var m = EffectiveMaterial;
        foreach (var f in fixtures) { f.Friction = m.friction; f.Restitution = m.bounciness; }
    }

    /// <summary>Adds the shapes in body space: <paramref name="rel"/> maps collider-local points there.</summary>
    internal abstract void BuildShapes(in Matrix3x2 rel, float density, List<AS.Shape> output);

    // ---- shape helpers --------------------------------------------------------------

    internal static AC.Vector2 Map(in Matrix3x2 m, Vector2 p) => AConv.A(Vector2.Transform(p, m));

    /// <summary>Largest axis scale of the mapping (radii of circles and rounded edges grow with it).</summary>
    internal static float MaxScale(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>A convex outline as one or more polygon shapes (split when over the vertex limit).</summary>
    internal static void AddConvex(AC.Vertices v, float density, float radius, List<AS.Shape> output)
    {
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < 1e-7f) return;
        v.ForceCounterClockWise();
        int max = nkast.Aether.Physics2D.Settings.MaxPolygonVertices;
        if (v.Count <= max)
        {
            output.Add(new AS.PolygonShape(v, density) { Radius = Math.Max(radius, nkast.Aether.Physics2D.Settings.PolygonRadius) });
            return;
        }
        // Fan of pieces sharing the first vertex.
        int start = 1;
        while (start < v.Count - 1)
        {
            int end = Math.Min(start + max - 2, v.Count - 1);
            var piece = new AC.Vertices(max) { v[0] };
            for (int i = start; i <= end; i++) piece.Add(v[i]);
            if (piece.Count >= 3) output.Add(new AS.PolygonShape(piece, density) { Radius = Math.Max(radius, nkast.Aether.Physics2D.Settings.PolygonRadius) });
            start = end;
        }
    }

    /// <summary>Any simple outline: convex ones go straight in, concave ones are split into convex pieces.</summary>
    internal static bool AddOutline(AC.Vertices v, float density, List<AS.Shape> output)
    {
        if (v.Count < 3) return false;
        v.ForceCounterClockWise();
        if (v.IsConvex()) { AddConvex(v, density, 0f, output); return true; }
        List<AC.Vertices> parts;
        try
        {
            parts = nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(
                v, nkast.Aether.Physics2D.Common.Decomposition.TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        }
        catch (Exception) { parts = null; }
        if (parts == null || parts.Count == 0)
        {
            try
            {
                parts = nkast.Aether.Physics2D.Common.Decomposition.Triangulate.ConvexPartition(
                    v, nkast.Aether.Physics2D.Common.Decomposition.TriangulationAlgorithm.Earclip, true, 0.001f, true);
            }
            catch (Exception) { return false; }
        }
        foreach (var p in parts) AddConvex(p, density, 0f, output);
        return parts.Count > 0;
    }
}

/// <summary>A box of <see cref="size"/> around <see cref="Collider2D.offset"/>, optionally with rounded edges.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 size_ = Vector2.One;
    float edgeRadius_;

    public Vector2 size { get => size_; set { size_ = value; Changed(); } }

    /// <summary>Rounds the corners; the box grows by this radius on every side.</summary>
    public float edgeRadius { get => edgeRadius_; set { edgeRadius_ = Math.Max(0f, value); Changed(); } }

    internal override void BuildShapes(in Matrix3x2 rel, float density, List<AS.Shape> output)
    {
        var h = new Vector2(MathF.Abs(size_.X), MathF.Abs(size_.Y)) * 0.5f;
        if (h.X < 1e-6f || h.Y < 1e-6f) { Log.Warning($"BoxCollider2D on {name} has no area (size {size_}); it collides with nothing", this); return; }
        var o = offset;
        var v = new AC.Vertices(4)
        {
            Map(rel, o + new Vector2(-h.X, -h.Y)), Map(rel, o + new Vector2(h.X, -h.Y)),
            Map(rel, o + new Vector2(h.X, h.Y)), Map(rel, o + new Vector2(-h.X, h.Y)),
        };
        AddConvex(v, density, edgeRadius_ * MaxScale(rel), output);
    }
}

/// <summary>A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>; scales by the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float radius_ = 0.5f;

    public float radius { get => radius_; set { radius_ = Math.Max(0f, value); Changed(); } }

    internal override void BuildShapes(in Matrix3x2 rel, float density, List<AS.Shape> output)
    {
        float r = radius_ * MaxScale(rel);
        if (r < 1e-6f) { Log.Warning($"CircleCollider2D on {name} has no radius; it collides with nothing", this); return; }
        output.Add(new AS.CircleShape(r, density) { Position = Map(rel, offset) });
    }
}

public enum CapsuleDirection2D { Vertical = 0, Horizontal = 1 }

/// <summary>A box with round ends, <see cref="size"/> across, standing along <see cref="direction"/>.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    Vector2 size_ = new(0.5f, 1f);
    CapsuleDirection2D direction_;

    public Vector2 size { get => size_; set { size_ = value; Changed(); } }
    public CapsuleDirection2D direction { get => direction_; set { direction_ = value; Changed(); } }

    internal override void BuildShapes(in Matrix3x2 rel, float density, List<AS.Shape> output)
    {
        float w = MathF.Abs(size_.X), h = MathF.Abs(size_.Y);
        bool vertical = direction_ == CapsuleDirection2D.Vertical;
        float r = (vertical ? w : h) * 0.5f;
        float len = Math.Max(0f, (vertical ? h : w) - 2f * r);
        if (r < 1e-6f) { Log.Warning($"CapsuleCollider2D on {name} has no width; it collides with nothing", this); return; }
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var side = vertical ? Vector2.UnitX : Vector2.UnitY;
        var o = offset;
        var a = o - axis * len * 0.5f;
        var b = o + axis * len * 0.5f;
        float rs = r * MaxScale(rel);
        if (len > 1e-6f)
        {
            var v = new AC.Vertices(4) { Map(rel, a - side * r), Map(rel, b - side * r), Map(rel, b + side * r), Map(rel, a + side * r) };
            AddConvex(v, density, 0f, output);
        }
        output.Add(new AS.CircleShape(rs, density) { Position = Map(rel, a) });
        if (len > 1e-6f) output.Add(new AS.CircleShape(rs, density) { Position = Map(rel, b) });
    }
}

/// <summary>
/// An outline of one or more closed paths in local space. Concave paths are split into convex pieces;
/// a path that cannot be used (fewer than three points, crossing itself) is skipped with a warning.
/// Added to an object with a sprite, it starts as that sprite's opaque outline (a unit square otherwise).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    readonly List<Vector2[]> paths = new() { new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) } };

    // Set once the outline is given by code, so waking later does not trace over it.
    bool outlineGiven;

    protected internal override void Awake()
    {
        if (outlineGiven) return;
        var sr = gameObject.GetComponent<SpriteRenderer>();
        if (sr != null && sr.sprite != null && sr.drawMode == SpriteDrawMode.Simple) CreateFromSprite(sr.sprite);
    }

    /// <summary>
    /// Makes the outline the sprite's opaque part (alpha above <paramref name="alphaCutoff"/>), simplified to
    /// at most <paramref name="maxPoints"/> points; false, keeping the old outline, when nothing is opaque.
    /// </summary>
    public bool CreateFromSprite(Sprite sprite, float alphaCutoff = 0.5f, int maxPoints = 32)
    {
        var outline = SpriteOutline.Trace(sprite, alphaCutoff, maxPoints);
        if (outline.Length < 3)
        {
            Log.Warning($"PolygonCollider2D on {name}: sprite '{sprite?.name}' has no opaque outline; the outline is unchanged", this);
            return false;
        }
        points = outline;
        return true;
    }

    /// <summary>The first path.</summary>
    public Vector2[] points
    {
        get => paths.Count > 0 ? (Vector2[])paths[0].Clone() : Array.Empty<Vector2>();
        set { paths.Clear(); if (value != null) paths.Add((Vector2[])value.Clone()); outlineGiven = true; Changed(); }
    }

    public int pathCount
    {
        get => paths.Count;
        set
        {
            value = Math.Max(0, value);
            while (paths.Count > value) paths.RemoveAt(paths.Count - 1);
            while (paths.Count < value) paths.Add(Array.Empty<Vector2>());
            Changed();
        }
    }

    public Vector2[] GetPath(int index) => (Vector2[])paths[index].Clone();

    public void SetPath(int index, Vector2[] path)
    {
        while (paths.Count <= index) paths.Add(Array.Empty<Vector2>());
        paths[index] = path != null ? (Vector2[])path.Clone() : Array.Empty<Vector2>();
        outlineGiven = true;
        Changed();
    }

    /// <summary>Makes the outline a regular polygon of <paramref name="sides"/> sides.</summary>
    public void CreatePrimitive(int sides, Vector2 scale, Vector2 offset)
    {
        sides = Math.Max(3, sides);
        var p = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.PI * 2f * i / sides + MathF.PI / 2f;
            p[i] = offset + new Vector2(MathF.Cos(a) * scale.X, MathF.Sin(a) * scale.Y) * 0.5f;
        }
        points = p;
    }

    internal override void BuildShapes(in Matrix3x2 rel, float density, List<AS.Shape> output)
    {
        var o = offset;
        for (int i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            if (path.Length == 0) continue;
            var v = new AC.Vertices(path.Length);
            foreach (var p in path) v.Add(Map(rel, p + o));
            RemoveDuplicates(v);
            if (v.Count < 3 || !v.IsSimple() || !AddOutline(v, density, output))
                Log.Warning($"PolygonCollider2D on {name}: path {i} is not a usable outline ({path.Length} points); skipped", this);
        }
    }

    static void RemoveDuplicates(AC.Vertices v)
    {
        for (int i = v.Count - 1; i >= 0 && v.Count > 1; i--)
        {
            var a = v[i]; var b = v[(i + 1) % v.Count];
            if ((a - b).LengthSquared() < 1e-10f) v.RemoveAt(i);
        }
    }
}

/// <summary>An open line through <see cref="points"/> (local space): ground, walls, slopes.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] points_ = { new(-0.5f, 0f), new(0.5f, 0f) };
    float edgeRadius_;

    public Vector2[] points
    {
        get => (Vector2[])points_.Clone();
        set { points_ = value != null ? (Vector2[])value.Clone() : Array.Empty<Vector2>(); Changed(); }
    }

    public int pointCount => points_.Length;
    public int edgeCount => Math.Max(0, points_.Length - 1);

    public float edgeRadius { get => edgeRadius_; set { edgeRadius_ = Math.Max(0f, value); Changed(); } }

    internal override void BuildShapes(in Matrix3x2 rel, float density, List<AS.Shape> output)
    {
        var v = new AC.Vertices(points_.Length);
        var o = offset;
        foreach (var p in points_)
        {
            var m = Map(rel, p + o);
            if (v.Count > 0 && (v[^1] - m).LengthSquared() < 1e-10f) continue;
            v.Add(m);
        }
        if (v.Count < 2) { Log.Warning($"EdgeCollider2D on {name} needs at least two distinct points; it collides with nothing", this); return; }
        float r = edgeRadius_ * MaxScale(rel);
        if (v.Count == 2) output.Add(new AS.EdgeShape(v[0], v[1]) { Radius = Math.Max(r, nkast.Aether.Physics2D.Settings.PolygonRadius) });
        else output.Add(new AS.ChainShape(v, false) { Radius = Math.Max(r, nkast.Aether.Physics2D.Settings.PolygonRadius) });
    }
}

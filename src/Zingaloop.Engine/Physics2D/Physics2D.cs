using System.Numerics;
using AC = nkast.Aether.Physics2D.Common;
using ACol = nkast.Aether.Physics2D.Collision;
using AS = nkast.Aether.Physics2D.Collision.Shapes;

namespace Zingaloop.Engine;

/// <summary>
/// The 2D physics world of the running game: settings, the layer collision matrix and the queries.
/// Queries first bring colliders up to date with transforms moved this frame. Where several colliders
/// qualify, single-result queries return the one nearest the camera (lowest z), then the oldest.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;
    public const int DefaultRaycastLayers = -1;

    internal static Physics2DWorld World => Runtime.Current.Service<Physics2DWorld>();

    public static Vector2 gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>Whether queries report triggers (default true).</summary>
    public static bool queriesHitTriggers { get => World.queriesHitTriggers; set => World.queriesHitTriggers = value; }

    /// <summary>Whether a ray that starts inside a collider hits it at distance 0 (default true).</summary>
    public static bool queriesStartInColliders { get => World.queriesStartInColliders; set => World.queriesStartInColliders = value; }

    /// <summary>Stops (or restores) contacts between two layers. Touching pairs on those layers exit.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.SetIgnore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.Collides(layer1, layer2);

    /// <summary>Brings every body and collider up to date with its transform now.</summary>
    public static void SyncTransforms() { var w = World; w.MarkDirty(); w.Sync(); }

    // ---- points -----------------------------------------------------------------------

    public static Collider2D OverlapPoint(Vector2 point, int layerMask = AllLayers) => World.OverlapPoint(point, layerMask);

    /// <summary>All colliders containing the point, nearest the camera first (allocates the array).</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var w = World;
        int n = w.OverlapPointAll(point, layerMask);
        var r = new Collider2D[n];
        w.CopyFound(r, n);
        return r;
    }

    /// <summary>Fills <paramref name="results"/> (nearest first) and returns how many were found; allocates nothing.</summary>
    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = AllLayers)
    {
        var w = World;
        int n = Math.Min(w.OverlapPointAll(point, layerMask), results.Length);
        w.CopyFound(results, n);
        return n;
    }

    // ---- circles and boxes ------------------------------------------------------------

    public static Collider2D OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        World.OverlapCircle(point, radius, layerMask, false, out _);

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var w = World;
        w.OverlapCircle(point, radius, layerMask, true, out int n);
        var r = new Collider2D[n];
        w.CopyFound(r, n);
        return r;
    }

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers)
    {
        var w = World;
        w.OverlapCircle(point, radius, layerMask, true, out int n);
        n = Math.Min(n, results.Length);
        w.CopyFound(results, n);
        return n;
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="point"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers) =>
        Box(point, size, angle, layerMask, false, out _);

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers)
    {
        var w = World;
        Box(point, size, angle, layerMask, true, out int n);
        var r = new Collider2D[n];
        w.CopyFound(r, n);
        return r;
    }

    /// <summary>Colliders overlapping the axis-aligned area between two corners.</summary>
    public static Collider2D OverlapArea(Vector2 pointA, Vector2 pointB, int layerMask = AllLayers) =>
        Box((pointA + pointB) * 0.5f, Vector2.Abs(pointB - pointA), 0f, layerMask, false, out _);

    static Collider2D Box(Vector2 point, Vector2 size, float angle, int mask, bool all, out int count)
    {
        var h = Vector2.Abs(size) * 0.5f;
        h = Vector2.Max(h, new Vector2(1e-4f));
        var shape = new AS.PolygonShape(AC.PolygonTools.CreateRectangle(h.X, h.Y), 1f);
        var xf = new AC.Transform(AConv.A(point), angle * Mathf.Deg2Rad);
        float r = h.Length();
        var box = new ACol.AABB(AConv.A(point - new Vector2(r)), AConv.A(point + new Vector2(r)));
        return World.OverlapShape(shape, xf, box, mask, all, out count);
    }

    // ---- rays -------------------------------------------------------------------------

    /// <summary>The first collider along the ray; the result is false when nothing was hit.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(origin, direction, distance, layerMask, false);

    /// <summary>Every collider along the ray, nearest first (allocates the array).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var w = World;
        w.Raycast(origin, direction, distance, layerMask, true);
        return w.RayHits.ToArray();
    }

    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var w = World;
        w.Raycast(origin, direction, distance, layerMask, true);
        int n = Math.Min(w.RayHits.Count, results.Length);
        w.RayHits.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers)
    {
        var d = end - start;
        return World.Raycast(start, d, d.Length(), layerMask, false);
    }

    /// <summary>The point of <paramref name="collider"/> nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public static Vector2 ClosestPoint(Vector2 position, Collider2D collider) => World.ClosestPoint(position, collider);
}

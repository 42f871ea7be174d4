/*
 * Forwards gravity, layer rules and scene queries to the PhysicsWorld3D service of
 * Runtime.Current, which is looked up on each call, so nothing here is tied to one runtime.
 * Single-hit raycasts pass straight through. Queries that gather several results let the world
 * fill a per-thread scratch list, copy out what the caller asked for and clear the list again, so
 * it keeps its capacity but holds no collider references between calls.
 */
using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>The 3D physics of the current runtime: gravity, layer rules and scene queries.</summary>
public static class Physics
{
    /// <summary>
    /// 1 &lt;&lt; 2 is 4 and its complement sets every bit but bit 2, so layer 2 is skipped unless
    /// the caller passes a mask of its own.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << 2); // everything but "Ignore Raycast"
    public const int AllLayers = -1;

    static PhysicsWorld3D W => Runtime.Current.Service<PhysicsWorld3D>();
    /// <summary>
    /// These have no initialiser because one on a ThreadStatic field runs for a single thread only;
    /// each use creates the list with ??= instead.
    /// </summary>
    [ThreadStatic] static List<RaycastHit> hitScratch;
    [ThreadStatic] static List<Collider> colliderScratch;

    /// <summary>Metres per second squared; (0, -9.81, 0) by default.</summary>
    public static Vector3 gravity { get => W.gravity; set => W.gravity = value; }

    /// <summary>Whether queries report triggers unless told otherwise (true by default).</summary>
    public static bool queriesHitTriggers { get => W.queriesHitTriggers; set => W.queriesHitTriggers = value; }

    /// <summary>
    /// The rule holds both ways round, whichever layer is named first. Layers outside 0..31 log a
    /// warning and change nothing.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/> on the masked layers.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// For callers that need only a yes or no: the hit is discarded, and triggers count according
    /// to queriesHitTriggers.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, QueryTriggerInteraction.UseGlobal);

    /// <summary>Every collider along the ray, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = hitScratch ??= new List<RaycastHit>();
        W.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, list);
        // Copied before the clear, because the next query on this thread reuses the list.
        var r = list.ToArray();
        list.Clear();
        return r;
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> into a caller's array; returns the count stored.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = hitScratch ??= new List<RaycastHit>();
        W.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction, list);
        // The list is already sorted by distance, so a short array keeps the nearest hits: with 5
        // hits and room for 3, the nearest 3 are stored and 3 is returned. Slots past the returned
        // count keep their old contents.
        int n = Math.Min(list.Count, results.Length);
        list.CopyTo(0, results, 0, n);
        list.Clear();
        return n;
    }

    /// <summary>Colliders touching or inside the ball (allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = colliderScratch ??= new List<Collider>();
        W.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, list);
        var r = list.ToArray();
        list.Clear();
        return r;
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = colliderScratch ??= new List<Collider>();
        W.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, list);
        // Overlaps come in no particular order, unlike ray hits, so when the array is too short,
        // the colliders left out are not necessarily the farthest. A return equal to
        // results.Length may mean there were more.
        int n = Math.Min(list.Count, results.Length);
        list.CopyTo(0, results, 0, n);
        list.Clear();
        return n;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = colliderScratch ??= new List<Collider>();
        // Runs the full overlap query and tests its count, so it costs as much as OverlapSphere
        // apart from the array.
        bool any = W.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, list) > 0;
        list.Clear();
        return any;
    }
}

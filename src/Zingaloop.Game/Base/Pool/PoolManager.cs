/*
 * Keeps scene objects for reuse instead of destroying them. PoolManager maps each template to a
 * Pool and each pooled copy it hands out to its template; Spawned uses the first map and fills the
 * second, and Recycle follows both to bring the copy home. A Pool moves copies between a list of
 * those out and a queue of those waiting. Return copies through PoolManager, since Pool.Recycle
 * alone leaves the copy's map entry behind.
 */
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Optional hooks of a pooled copy's root components.</summary>
public interface IPoolable
{
    /// <summary>
    /// Runs after the copy is active and listed as out, on first use as well as on reuse.
    /// </summary>
    void OnSpawned();
    /// <summary>
    /// Runs once the copy is inactive, back under the pool's parent and already queued.
    /// </summary>
    void OnRecycled();
}

/// <summary>Copies of one template: those out in play and those waiting (inactive, under the manager).</summary>
public sealed class Pool
{
    readonly List<GameObject> spawns;
    readonly Queue<GameObject> recycles;
    readonly List<IPoolable> hooks = new();

    public Prefab template { get; }
    public Transform parent { get; }

    public int SpawnedCount => spawns.Count;
    public int RecycledCount => recycles.Count;
    public int ToltalCount => spawns.Count + recycles.Count;

    /// <summary>
    /// Capacity is how many copies are made up front, not a limit; they get no hook calls until
    /// they are spawned.
    /// </summary>
    public Pool(Prefab template, int capacity, Transform parent)
    {
        this.template = template;
        this.parent = parent;
        spawns = new List<GameObject>(capacity);
        recycles = new Queue<GameObject>(capacity);
        for (int i = 0; i < capacity; i++)
        {
            var copy = template.Instantiate();
            copy.SetActive(false);
            copy.transform.SetParent(parent, false);
            recycles.Enqueue(copy);
        }
    }

    /// <summary>
    /// Takes the longest-waiting copy, or instantiates one when the queue runs out. A reused copy
    /// keeps the parent it had while waiting; nothing here moves it.
    /// </summary>
    public GameObject Spawn()
    {
        GameObject copy = null;
        while (copy == null)
        {
            if (recycles.Count == 0) { copy = template.Instantiate(); break; }
            var waiting = recycles.Dequeue();
            if (waiting.IsAlive()) copy = waiting; // copies destroyed while waiting are dropped
        }
        copy.SetActive(true);
        spawns.Add(copy);
        copy.GetComponents(hooks);
        foreach (var h in hooks) h.OnSpawned();
        return copy;
    }

    public void Recycle(GameObject target)
    {
        target.SetActive(false);
        target.transform.SetParent(parent, false);
        // A target not listed as out stops here, so recycling twice can't queue one copy twice and
        // hand it to two callers. It has already been deactivated and moved by then.
        if (!spawns.Remove(target)) return;
        recycles.Enqueue(target);
        target.GetComponents(hooks);
        foreach (var h in hooks) h.OnRecycled();
    }

    /// <summary>Destroys every copy, out and waiting.</summary>
    public void DestroyAll()
    {
        foreach (var c in spawns) EngineObject.Destroy(c);
        foreach (var c in recycles) EngineObject.Destroy(c);
        spawns.Clear();
        recycles.Clear();
    }

    /// <summary>
    /// Live view: spawning or recycling while looping over it breaks the enumeration. The manager's
    /// GetAll methods return separate lists.
    /// </summary>
    public IReadOnlyList<GameObject> Spawned => spawns;
    public IEnumerable<GameObject> Recycled => recycles;
}

/// <summary>Reuses copies of templates for levels that spawn the same object again and again.</summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    readonly Dictionary<Prefab, Pool> pools = new();
    readonly Dictionary<GameObject, Prefab> templateOfCopy = new();

    static PoolManager Live => HasInstance ? Instance : Instance; // the lookup logs when absent

    public static GameObject Spawned(Prefab template, bool autoPool = true)
    {
        var m = Live;
        if (!m.IsAlive() || template == null) return null;
        // A first spawn makes 4 copies and takes one, leaving 1 out and 3 waiting; a fifth with
        // none recycled instantiates, for a total of 5.
        if (autoPool && !m.pools.ContainsKey(template)) CreatePool(template, 4);
        // Without a pool the copy goes unrecorded, so Recycle will destroy it.
        if (!m.pools.TryGetValue(template, out var pool)) return template.Instantiate();
        var copy = pool.Spawn();
        m.templateOfCopy[copy] = template;
        return copy;
    }

    public static T Spawn<T>(Prefab template, bool autoPool = true) where T : class =>
        Spawned(template, autoPool)?.GetComponent<T>();

    public static void Recycle(GameObject target)
    {
        if (target == null) return;
        var m = HasInstance ? Instance : null;
        if (m != null && m.templateOfCopy.TryGetValue(target, out var template) && m.pools.TryGetValue(template, out var pool))
        {
            // The map entry goes only after the pool is done, so OnRecycled can still ask
            // GetTemplate. Once it is gone, a second Recycle of the same copy falls through to
            // destruction.
            pool.Recycle(target);
            m.templateOfCopy.Remove(target);
            return;
        }
        EngineObject.Destroy(target);
    }

    public static void Recycle<T>(T component) where T : Component
    {
        if (component == null) return;
        Recycle(component.gameObject);
    }

    public static void CreatePool(Prefab template, int capacity)
    {
        var m = Live;
        if (!m.IsAlive() || template == null || m.pools.ContainsKey(template)) return;
        m.pools[template] = new Pool(template, capacity, m.transform);
    }

    public static void DestroyPool(Prefab template)
    {
        var m = Live;
        if (!m.IsAlive() || !m.pools.TryGetValue(template, out var pool)) return;
        pool.DestroyAll();
        m.pools.Remove(template);
    }

    /// <summary>Destroys every copy of every pool; the pools stay registered. Called when the game scene closes.</summary>
    public static void Destroy()
    {
        // HasInstance rather than Live, so closing a scene without a manager logs no error.
        var m = HasInstance ? Instance : null;
        if (m == null) return;
        foreach (var p in m.pools.Values) p.DestroyAll();
    }

    /// <summary>Forgets and destroys the template's copies; its pool stays registered.</summary>
    public static void Destroy(Prefab template)
    {
        var m = Live;
        if (!m.IsAlive() || !m.pools.TryGetValue(template, out var pool)) return;
        // The map is keyed by copy, so this scans the entries of all templates; ToList finishes
        // the scan before anything is removed.
        foreach (var kv in m.templateOfCopy.Where(kv => kv.Value == template).ToList()) m.templateOfCopy.Remove(kv.Key);
        pool.DestroyAll();
    }

    public static bool IsPooled(Prefab template) => HasInstance && Instance.pools.ContainsKey(template);
    public static bool IsPooling(GameObject target) => HasInstance && target != null && Instance.templateOfCopy.ContainsKey(target);
    public static Prefab GetTemplate(GameObject target) =>
        HasInstance && target != null && Instance.templateOfCopy.TryGetValue(target, out var t) ? t : null;

    /// <summary>
    /// Never searches or logs: with no manager or no pool, the counts below are 0 and the lists
    /// empty.
    /// </summary>
    static Pool PoolOf(Prefab template) => HasInstance && template != null && Instance.pools.TryGetValue(template, out var p) ? p : null;

    public static int GetSpawnedCount(Prefab template) => PoolOf(template)?.SpawnedCount ?? 0;
    public static int GetRecycledCount(Prefab template) => PoolOf(template)?.RecycledCount ?? 0;
    public static int GetTotalCount(Prefab template) => PoolOf(template)?.ToltalCount ?? 0;
    public static List<GameObject> GetAllSpawned(Prefab template) => PoolOf(template)?.Spawned.ToList() ?? new List<GameObject>();
    public static List<GameObject> GetAllRecycled(Prefab template) => PoolOf(template)?.Recycled.ToList() ?? new List<GameObject>();
    public static List<GameObject> GetAllPooling(Prefab template) => GetAllSpawned(template).Concat(GetAllRecycled(template)).ToList();
}

/// <summary>Short forms of the pool calls.</summary>
public static class PoolExtension
{
    public static GameObject Spawn(this Prefab template, bool autoPool = true) => PoolManager.Spawned(template, autoPool);
    public static T Spawn<T>(this Prefab template, bool autoPool = true) where T : class => PoolManager.Spawn<T>(template, autoPool);

    public static T Spawn<T>(this Prefab template, Transform parent, bool autoPool = true) where T : Component
    {
        var c = PoolManager.Spawn<T>(template, autoPool);
        // The parent is set after OnSpawned has run, so hooks still see the earlier one.
        c?.transform.SetParent(parent);
        return c;
    }

    public static void Recycle(this GameObject target) => PoolManager.Recycle(target);
    public static void Recycle<T>(this T component) where T : Component => PoolManager.Recycle(component);
}

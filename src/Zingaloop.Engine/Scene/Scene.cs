namespace Zingaloop.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => roots.Count;

    internal Scene(string name) { this.name = name; }

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    public override string ToString() => name;
}

/// <summary>Progress of a scene load. Completes on a later frame; <see cref="completed"/> fires then.</summary>
public sealed class AsyncOperation
{
    internal readonly string sceneName;
    internal AsyncOperation(string sceneName) { this.sceneName = sceneName; }

    public bool isDone { get; internal set; }

    /// <summary>0.9 while held by <see cref="allowSceneActivation"/>, 1 when done.</summary>
    public float progress { get; internal set; }

    /// <summary>When false the load stops at 0.9 until it is set true.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation> completed;

    internal void Complete()
    {
        isDone = true;
        progress = 1f;
        try { completed?.Invoke(this); } catch (Exception e) { Log.Exception(e); }
    }
}

/// <summary>Named scenes built by code, loaded in single mode.</summary>
public static class SceneManager
{
    /// <summary>Registers (or replaces) the builder of a scene. The builder runs inside the new scene.</summary>
    public static void Register(string name, Action<Scene> build) => Runtime.Current.Scenes.Register(name, build);

    public static bool IsRegistered(string name) => Runtime.Current.Scenes.IsRegistered(name);

    /// <summary>Starts loading a scene that replaces every open scene (objects kept across loads stay).</summary>
    public static AsyncOperation LoadSceneAsync(string name) => Runtime.Current.Scenes.LoadAsync(name);

    /// <summary>Loads a scene now (tests and start-up).</summary>
    public static void LoadScene(string name) => Runtime.Current.Scenes.LoadNow(name);

    public static Scene GetActiveScene() => Runtime.Current.Scenes.Active;

    public static int sceneCount => Runtime.Current.Scenes.Loaded.Count;

    public static event Action<Scene> sceneLoaded
    {
        add => Runtime.Current.Scenes.SceneLoaded += value;
        remove => Runtime.Current.Scenes.SceneLoaded -= value;
    }
}

internal sealed class SceneSystem
{
    readonly Runtime rt;
    readonly Dictionary<string, Action<Scene>> builders = new();
    internal readonly List<Scene> Loaded = new();
    readonly Scene persistent = new("DontDestroyOnLoad");
    readonly List<AsyncOperation> pendingLoads = new();
    readonly List<(EngineObject obj, float at)> timedDestroys = new();
    readonly List<EngineObject> destroyQueue = new();
    Scene building;

    public event Action<Scene> SceneLoaded;

    /// <summary>
    /// After the old scene is destroyed and before the new one builds, collect and give the freed memory
    /// back, so the new scene builds into it instead of growing the process (a window sets it: there the
    /// change happens under the loading fade, where a few milliseconds go unseen).
    /// </summary>
    public bool CollectBetweenScenes { get; set; }

    public SceneSystem(Runtime rt)
    {
        this.rt = rt;
        Loaded.Add(new Scene("Untitled"));
    }

    public Scene Active => Loaded.Count > 0 ? Loaded[0] : null;
    public Scene SceneForNewObjects => building ?? Active;

    public void Register(string name, Action<Scene> build) => builders[name] = build;
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public AsyncOperation LoadAsync(string name)
    {
        var op = new AsyncOperation(name);
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return op;
        }
        pendingLoads.Add(op);
        return op;
    }

    public void LoadNow(string name)
    {
        if (!builders.ContainsKey(name)) { Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered"); return; }
        DoLoad(name);
    }

    /// <summary>Runs at the start of a frame: completes loads requested on an earlier frame.</summary>
    public void ProcessLoads()
    {
        if (pendingLoads.Count == 0) return;
        var op = pendingLoads[0];
        if (!op.allowSceneActivation) { op.progress = 0.9f; return; }
        pendingLoads.RemoveAt(0);
        DoLoad(op.sceneName);
        op.Complete();
    }

    void DoLoad(string name)
    {
        foreach (var s in Loaded.ToArray())
        {
            foreach (var root in s.roots.ToArray()) DestroyNow(root);
            s.isLoaded = false;
        }
        Loaded.Clear();
        if (CollectBetweenScenes) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var scene = new Scene(name);
        Loaded.Add(scene);
        building = scene;
        rt.Lifecycle.BeginBuild();
        try { builders[name](scene); }
        catch (Exception e) { Log.Exception(e); }
        finally
        {
            building = null;
            rt.Lifecycle.EndBuild();
        }
        try { SceneLoaded?.Invoke(scene); } catch (Exception e) { Log.Exception(e); }
    }

    public void DestroyAll()
    {
        foreach (var s in Loaded.ToArray().Append(persistent))
            foreach (var root in s.roots.ToArray()) DestroyNow(root);
    }

    public void MarkPersistent(GameObject root)
    {
        if (root.transform.parent != null) { Log.Warning("DontDestroyOnLoad only works for root objects"); return; }
        if (root.scene_ == persistent) return;
        root.scene_?.RemoveRoot(root);
        SetScene(root.transform, persistent);
        persistent.AddRoot(root);
    }

    static void SetScene(Transform t, Scene s)
    {
        t.gameObject.scene_ = s;
        foreach (var c in t.children) SetScene(c, s);
    }

    // ---- destruction ------------------------------------------------------------------

    public void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) { timedDestroys.Add((obj, rt.Time.time + delay)); return; }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    /// <summary>End of frame: destroy what was queued, including anything queued while destroying.</summary>
    public void FlushDestroys()
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].at > rt.Time.time) continue;
            var o = timedDestroys[i].obj;
            timedDestroys.RemoveAt(i);
            QueueDestroy(o, 0f);
        }
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform t: Log.Error("Destroying the transform component is not allowed; destroy its object", t); break;
            case Component c:
                rt.Lifecycle.Destroyed(c);
                c.gameObject.RemoveComponentInternal(c);
                break;
            default: obj.destroyed = true; break;
        }
    }

    void DestroyObject(GameObject go)
    {
        // Children first leave the active hierarchy with their parent, then every component is torn down.
        if (go.activeInHierarchy) rt.Lifecycle.Deactivated(go);
        TearDown(go);
        var t = go.transform;
        if (t.parent_ != null) t.parent_.children.Remove(t);
        else go.scene_?.RemoveRoot(go);
        t.parent_ = null;
    }

    void TearDown(GameObject go)
    {
        var ch = go.transform.children;
        for (int i = ch.Count - 1; i >= 0; i--) TearDown(ch[i].gameObject);
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 0; i--) rt.Lifecycle.Destroyed(comps[i]);
        go.destroyed = true;
    }

    // ---- lookups ----------------------------------------------------------------------

    IEnumerable<Scene> AllScenes()
    {
        foreach (var s in Loaded) yield return s;
        yield return persistent;
    }

    public T FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var s in AllScenes())
            foreach (var root in s.roots)
            {
                var r = root.GetComponentInChildren<T>(includeInactive);
                if (r != null) return r;
            }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        var tmp = new List<T>();
        foreach (var s in AllScenes())
            foreach (var root in s.roots)
            {
                root.GetComponentsInChildren(includeInactive, tmp);
                result.AddRange(tmp);
            }
        return result;
    }

    public GameObject FindByName(string name) => Walk(go => go.name == name);
    public GameObject FindByTag(string tag) => Walk(go => go.tag == tag);

    GameObject Walk(Func<GameObject, bool> match)
    {
        foreach (var s in AllScenes())
            foreach (var root in s.roots)
            {
                var r = WalkTree(root.transform, match);
                if (r != null) return r;
            }
        return null;
    }

    static GameObject WalkTree(Transform t, Func<GameObject, bool> match)
    {
        if (!t.gameObject.activeSelf_) return null;
        if (match(t.gameObject)) return t.gameObject;
        foreach (var c in t.children)
        {
            var r = WalkTree(c, match);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Every root of every scene, persistent ones included (rendering walks these).</summary>
    public IEnumerable<GameObject> AllRoots() => AllScenes().SelectMany(s => s.roots);
}

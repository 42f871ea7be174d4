/*
 * Holds the components of a scene object and answers questions about its place in the hierarchy.
 * Construction fixes the transform as the first component and places the object under a live
 * parent or among a scene's roots. Adding a component or changing the active flag updates the
 * object's own state first, then hands over to Lifecycle, which sends Awake, OnEnable and
 * OnDisable. Lookups walk the component lists and transform links directly, skipping destroyed
 * components.
 */
namespace Zingaloop.Engine;

/// <summary>A scene object: a name, a transform, a list of components, an active flag, a layer and a tag.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal bool activeSelf_ = true;
    internal Scene scene_;
    /// <summary>
    /// Set by Prefab.Build on the root it creates. It stays null on objects constructed directly,
    /// and instantiating from a component of such an object throws.
    /// </summary>
    internal Prefab sourcePrefab;

    public Transform transform { get; }
    public int layer { get; set; }
    public string tag { get; set; } = "Untagged";

    public GameObject(string name = "GameObject") : this(name, false) { }

    /// <summary>Creates an object with a <see cref="RectTransform"/> on the UI layer when <paramref name="ui"/> is true.</summary>
    public GameObject(string name, bool ui, Transform parent = null)
    {
        this.name = name;
        transform = ui ? new RectTransform() : new Transform();
        if (ui) layer = 5; // the "UI" layer: pointer controllers ask whether the pointer is over it
        transform.Attach(this);
        components.Add(transform);
        var scenes = Runtime.Current.Scenes;
        // A null or destroyed parent makes this a root of the scene being built, or of the active
        // scene when none is.
        if (parent.IsAlive()) { scene_ = parent.gameObject.scene_; transform.SetParentInternal(parent, false); }
        else { scene_ = scenes.SceneForNewObjects; scene_.AddRoot(this); }
    }

    public Scene scene => scene_;
    public bool activeSelf => activeSelf_;

    /// <summary>Active itself and all its parents.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelf_) return false;
            // The walk tests active flags; destruction is checked for this object alone.
            return !destroyed;
        }
    }

    public RectTransform rectTransform => transform as RectTransform;

    public void SetActive(bool value)
    {
        if (activeSelf_ == value || destroyed) return;
        // Under an inactive parent only the flag changes. Lifecycle.Activated later descends into
        // children whose own flag is set, so the messages come then.
        bool parentActive = transform.parent == null || transform.parent.gameObject.activeInHierarchy;
        // Stored before the Lifecycle calls because waking re-reads activeInHierarchy.
        activeSelf_ = value;
        if (!parentActive) return;
        var life = Runtime.Current.Lifecycle;
        if (value) life.Activated(this);
        else life.Deactivated(this);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type) => AddComponentInstance((Component)Activator.CreateInstance(type));

    internal Component AddComponentInstance(Component c)
    {
        if (destroyed) throw new InvalidOperationException("cannot add a component to destroyed object " + name);
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        // The owner must be set before ComponentAdded, which reads c.gameObject. Outside a build,
        // on an active object, Awake and OnEnable run before this method returns, so fields the
        // caller sets afterwards come too late for them.
        c.Attach(this);
        components.Add(c);
        Runtime.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    public T GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T result) where T : class => (result = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        GetComponents(r);
        return r.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components) if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>Depth-first from this object; inactive objects only when asked.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Checks the ancestors once; the recursion then needs each object's own flag alone.
        if (!includeInactive && !activeInHierarchy) return null;
        return FindInChildren<T>(transform, includeInactive);
    }

    static T FindInChildren<T>(Transform t, bool includeInactive) where T : class
    {
        if (!includeInactive && !t.gameObject.activeSelf_) return null;
        var own = t.gameObject.GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < t.children.Count; i++)
        {
            var r = FindInChildren<T>(t.children[i], includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        GetComponentsInChildren(includeInactive, r);
        return r.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // SceneSystem.FindAll reuses one list for every root, so earlier results must go first.
        results.Clear();
        Collect(transform, includeInactive, results, true);
    }

    static void Collect<T>(Transform t, bool includeInactive, List<T> results, bool isRoot) where T : class
    {
        // With an inactive parent above the starting object, nothing is collected even if its own
        // flag is set. Descendants skip that upward walk because their ancestors have already
        // passed.
        if (!includeInactive && !(isRoot ? t.gameObject.activeInHierarchy : t.gameObject.activeSelf_)) return;
        foreach (var c in t.gameObject.components) if (c is T x && !c.destroyed) results.Add(x);
        for (int i = 0; i < t.children.Count; i++) Collect(t.children[i], includeInactive, results, false);
    }

    public T GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            // Skips rather than stops: from an inactive child of an active parent, the child is
            // passed over and the parent is still searched.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>First active object with the name in the loaded scenes, or null.</summary>
    public static GameObject Find(string name) => Runtime.Current.Scenes.FindByName(name);

    /// <summary>
    /// Searches depth-first without entering inactive subtrees, persistent objects last; null when
    /// nothing matches.
    /// </summary>
    public static GameObject FindWithTag(string tag) => Runtime.Current.Scenes.FindByTag(tag);
}

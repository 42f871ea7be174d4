namespace Zingaloop.Engine;

/// <summary>A part of a scene object. Components that can be switched on and off derive from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    GameObject owner;

    internal virtual void Attach(GameObject go) => owner = go;

    public GameObject gameObject => owner;
    public Transform transform => owner?.transform;
    public override string name { get => owner?.name ?? ""; set { if (owner != null) owner.name = value; } }
    public string tag { get => owner.tag; set => owner.tag = value; }
    public bool CompareTag(string t) => owner.tag == t;

    public T GetComponent<T>() where T : class => owner.GetComponent<T>();
    public bool TryGetComponent<T>(out T result) where T : class => owner.TryGetComponent(out result);
    public T[] GetComponents<T>() where T : class => owner.GetComponents<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class => owner.GetComponentInParent<T>(includeInactive);

    // Engine-side hooks for built-in components (registration with renderers, physics...). Game code
    // overrides the Behaviour messages instead; these run even when a subclass forgets to call base.
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }
}

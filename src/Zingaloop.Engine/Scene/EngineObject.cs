using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays reachable through old references
/// but reports <see cref="ObjectExt.IsAlive"/> false; always test with that rather than against null.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;
    internal readonly long creationIndex = Runtime.NextCreationIndex();

    public virtual string name { get; set; } = "";

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of this frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject obj, float delay = 0f)
    {
        if (!obj.IsAlive()) return;
        Runtime.Current.Scenes.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys the object now. Prefer <see cref="Destroy"/> inside per-frame code.</summary>
    public static void DestroyImmediate(EngineObject obj)
    {
        if (!obj.IsAlive()) return;
        Runtime.Current.Scenes.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (!go.IsAlive()) return;
        Runtime.Current.Scenes.MarkPersistent(go.transform.root.gameObject);
    }

    /// <summary>First component of the type on an active object across the loaded scenes (persistent ones last), or null.</summary>
    public static T FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.Scenes.FindFirst<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.Scenes.FindAll<T>(includeInactive);

    /// <summary>Builds a fresh copy of a template.</summary>
    public static GameObject Instantiate(Prefab prefab, Transform parent = null) => prefab.Instantiate(parent);
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform parent = null) =>
        prefab.Instantiate(position, rotation, parent);

    /// <summary>Builds a fresh copy of the template the component's object came from and returns the same component on it.</summary>
    public static T Instantiate<T>(T original, Transform parent = null) where T : Component
    {
        var source = original.gameObject.sourcePrefab ?? throw new InvalidOperationException(
            $"{original.gameObject.name} was not built from a template; only templates can be copied");
        var copy = source.Instantiate(parent);
        return copy.GetComponent<T>();
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform parent = null) where T : Component
    {
        var c = Instantiate(original, parent);
        c.transform.SetPositionAndRotation(position, rotation);
        return c;
    }
}

public static class ObjectExt
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive(this EngineObject obj) => obj is not null && !obj.destroyed;
}

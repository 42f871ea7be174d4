using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>
/// A template: a named factory that builds a fresh object tree. Components added by the builder are
/// set up (Awake, OnEnable) only after the builder returns, so it may fill in their fields first.
/// A builder that leaves the root inactive yields an object that runs nothing until activated.
/// </summary>
public sealed class Prefab
{
    readonly Action<GameObject> build;

    public string name { get; }

    /// <summary>Build the root with a RectTransform (UI templates).</summary>
    public bool IsUI { get; }

    public Prefab(string name, Action<GameObject> build, bool ui = false)
    {
        this.name = name;
        this.build = build;
        IsUI = ui;
    }

    public GameObject Instantiate(Transform parent = null) => Build(parent, null, null);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform parent = null) => Build(parent, position, rotation);

    GameObject Build(Transform parent, Vector3? position, Quaternion? rotation)
    {
        var life = Runtime.Current.Lifecycle;
        life.BeginBuild();
        GameObject root = null;
        try
        {
            root = new GameObject(name, IsUI, parent.IsAlive() ? parent : null);
            root.sourcePrefab = this;
            build(root);
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
        }
        catch (Exception e)
        {
            Log.Error($"template '{name}' failed to build: {e}");
        }
        finally { life.EndBuild(); }
        return root;
    }
}

/// <summary>Assets and templates registered by path ("LevelGames/LevelGame2", "Sprites/Card").</summary>
public static class Resources
{
    public static void Register(string path, object asset) => Runtime.Current.Assets[path] = asset;

    public static void Register(string path, Func<object> lazy) => Runtime.Current.LazyAssets[path] = lazy;

    /// <summary>The template at the path, or null (with a warning) when nothing is registered there.</summary>
    public static Prefab Load(string path) => Load<Prefab>(path);

    public static T Load<T>(string path) where T : class
    {
        var rt = Runtime.Current;
        if (!rt.Assets.TryGetValue(path, out var asset) && rt.LazyAssets.TryGetValue(path, out var lazy))
        {
            asset = lazy();
            rt.Assets[path] = asset;
        }
        if (asset is T t) return t;
        Log.Warning($"Resources.Load: nothing of type {typeof(T).Name} at '{path}'");
        return null;
    }

    public static bool Exists(string path) => Runtime.Current.Assets.ContainsKey(path) || Runtime.Current.LazyAssets.ContainsKey(path);
}

using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Toolkit;

/// <summary>Small scene pieces for the toolkit tests: a camera at 100 pixels per world unit, boxes on layers.</summary>
static class Kit
{
    public const int Pick = 8, Drop = 9;
    public const int PickMask = 1 << Pick, DropMask = 1 << Drop;

    public static TestHost Host()
    {
        var t = new TestHost();
        t.AddCamera();
        return t;
    }

    /// <summary>
    /// A box collider (with a sprite renderer of the given order) built as a template, so its components
    /// wake after every field below is set, as they do in a level template.
    /// </summary>
    public static GameObject Box(string name, Vector2 pos, int layer, float size = 1f, int order = 0, Action<GameObject> with = null, Transform parent = null)
    {
        return new Prefab(name, root =>
        {
            root.layer = layer;
            root.transform.position = new Vector3(pos, 0);
            root.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
            var sr = root.AddComponent<SpriteRenderer>();
            sr.sortingOrder = order;
            with?.Invoke(root);
        }).Instantiate(parent);
    }

    public static T Add<T>(this GameObject go, Action<T> set) where T : Component, new()
    {
        var c = go.AddComponent<T>();
        set(c);
        return c;
    }

    public static T Controller<T>(Action<T> set = null) where T : Component, new()
    {
        var c = new GameObject(typeof(T).Name).AddComponent<T>();
        set?.Invoke(c);
        return c;
    }

    public static void Pause(bool paused) => EventDispatcher.Dispatch(new EventKey.ChangePhysics2DRaycast(!paused));

    public static void AssertNear(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    public static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
}

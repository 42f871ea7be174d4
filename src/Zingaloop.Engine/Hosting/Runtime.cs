namespace Zingaloop.Engine;

/// <summary>
/// Everything one running game owns: time, scenes, the call lists, routines, input, rendering and
/// the registered assets. The static faces (Time, Input, SceneManager...) read <see cref="Current"/>;
/// a host makes a fresh runtime current, so every test starts from a clean world.
/// </summary>
public sealed class Runtime
{
    static Runtime current;
    static long creationCounter;
    internal static long ChangeCounter;

    public static Runtime Current => current ??= new Runtime();

    /// <summary>The current frame number without making a runtime (textures are painted on workers too).</summary>
    internal static int FrameNow => current?.Time.frameCount ?? 0;

    internal static long NextCreationIndex() => Interlocked.Increment(ref creationCounter);

    internal readonly TimeState Time = new();
    internal readonly Lifecycle Lifecycle;
    internal readonly SceneSystem Scenes;
    internal readonly CoroutineRunner Coroutines;
    internal readonly InputState Input = new();
    internal readonly Dictionary<string, object> Assets = new();
    internal readonly Dictionary<string, Func<object>> LazyAssets = new();
    readonly Dictionary<Type, object> services = new();

    /// <summary>Window or headless surface size in pixels.</summary>
    public int ScreenWidth { get; internal set; } = 1080;
    public int ScreenHeight { get; internal set; } = 1920;

    /// <summary>The data folder (prefs, logs, saves). Set by the host.</summary>
    public string DataPath { get; internal set; }

    /// <summary>Set when the host was asked to stop.</summary>
    public bool QuitRequested { get; internal set; }

    // Frame hooks for engine modules (physics, tweens, UI events, audio). Handlers are added once.
    public event Action BeforeUpdate;
    public event Action AfterUpdate;
    public event Action<float> PhysicsStep;
    public event Action AfterLateUpdate;
    public event Action EndOfFrame;
    public event Action Disposing;
    /// <summary>The application is closing: last chance to save.</summary>
    public event Action Quitting;
    /// <summary>Paused (true) or resumed (false), after the components heard it.</summary>
    public event Action<bool> Paused;

    internal Runtime()
    {
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneSystem(this);
        Coroutines = new CoroutineRunner(this);
    }

    internal static Runtime CreateCurrent()
    {
        current?.Dispose();
        current = new Runtime();
        return current;
    }

    /// <summary>A per-runtime module, created on first use (physics world, tween manager...).</summary>
    public T Service<T>() where T : class, new()
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        services[typeof(T)] = created;
        if (created is IRuntimeModule m) m.Attach(this);
        return created;
    }

    public bool HasService<T>() => services.ContainsKey(typeof(T));

    /// <summary>Installs a platform piece (audio backend, services) for this runtime.</summary>
    public void Provide<T>(T instance) where T : class => services[typeof(T)] = instance;

    /// <summary>A platform piece installed with <see cref="Provide{T}"/>, or null.</summary>
    public T Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? s as T : null;

    internal void RaiseBeforeUpdate() => BeforeUpdate?.Invoke();
    internal void RaiseAfterUpdate() => AfterUpdate?.Invoke();
    internal void RaisePhysicsStep(float dt) => PhysicsStep?.Invoke(dt);
    internal void RaiseAfterLateUpdate() => AfterLateUpdate?.Invoke();
    internal void RaiseEndOfFrame() => EndOfFrame?.Invoke();

    internal void RaiseQuitting() { try { Quitting?.Invoke(); } catch (Exception e) { Log.Exception(e); } }
    internal void RaisePaused(bool p) { try { Paused?.Invoke(p); } catch (Exception e) { Log.Exception(e); } }

    internal void Dispose()
    {
        try { Disposing?.Invoke(); } catch (Exception e) { Log.Exception(e); }
        // Tear the world down so nothing from this run stays reachable as alive (service caches, tweens).
        try { Scenes.DestroyAll(); } catch (Exception e) { Log.Exception(e); }
        foreach (var s in services.Values) (s as IDisposable)?.Dispose();
        services.Clear();
    }
}

/// <summary>A module that hooks itself into the frame when it is first used.</summary>
public interface IRuntimeModule
{
    void Attach(Runtime runtime);
}

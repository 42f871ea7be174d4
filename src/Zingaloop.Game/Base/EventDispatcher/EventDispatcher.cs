namespace Zingaloop.Game;

/// <summary>Marker of every payload of the typed event channel.</summary>
public interface IEventArgs { }

/// <summary>
/// Static hub keyed by payload type. A callback is identified by its (target, method) pair, so a
/// handler registered twice, or removed with a freshly built delegate, behaves as one registration.
/// Dispatch runs over a snapshot: a handler may add or remove handlers safely.
/// </summary>
public static class EventDispatcher
{
    static readonly Dictionary<Type, Listener> listeners = new(64);

    sealed class Listener
    {
        public readonly Dictionary<(object, System.Reflection.MethodInfo), Action<IEventArgs>> entries = new(8);
        public Action<IEventArgs>[] snapshot;
    }

    public static void AddListener<T>(Action<T> callback) where T : IEventArgs
    {
        if (callback == null) return;
        if (!listeners.TryGetValue(typeof(T), out var table)) listeners[typeof(T)] = table = new Listener();
        table.entries[(callback.Target, callback.Method)] = e => callback((T)e);
        table.snapshot = null;
    }

    public static void RemoveListener<T>(Action<T> callback) where T : IEventArgs
    {
        if (callback == null || !listeners.TryGetValue(typeof(T), out var table)) return;
        if (table.entries.Remove((callback.Target, callback.Method))) table.snapshot = null;
    }

    /// <summary>Calls every handler of <typeparamref name="T"/> (the declared type) in order; a failing handler stops the rest.</summary>
    public static void Dispatch<T>(T eventArgs) where T : IEventArgs
    {
        if (!listeners.TryGetValue(typeof(T), out var table)) return;
        var list = table.snapshot ??= table.entries.Values.ToArray();
        foreach (var wrapper in list) wrapper(eventArgs);
    }

    /// <summary>Number of handlers registered for the payload type.</summary>
    public static int ListenerCount<T>() where T : IEventArgs =>
        listeners.TryGetValue(typeof(T), out var table) ? table.entries.Count : 0;
}

/// <summary>Payloads of the game-wide events.</summary>
public static class EventKey
{
    /// <summary>The sound-effects switch was written.</summary>
    public readonly record struct ChangeSoundEnable(bool enabled) : IEventArgs;

    /// <summary>Pointer controllers stop (false) or resume (true) handling touches.</summary>
    public readonly record struct ChangePhysics2DRaycast(bool active) : IEventArgs;
}

public static class EventLevel8
{
    public sealed class TouchFireStart : IEventArgs { }
    public sealed class StatueFireStart : IEventArgs { }
}

public static class EventLevel19
{
    public sealed class KnifeHitTruck : IEventArgs { }
}

/// <summary>Plain static callbacks of the racing and jumping levels.</summary>
public static class CommonEvent
{
    public static Action onWin;
    public static Action onLose;
    public static Action useBooster;
}

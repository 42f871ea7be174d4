using System.Collections;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Hands work from any thread to the main thread: actions run at the next frame in arrival order,
/// then newly queued routines start on this object. The queues are process-wide.
/// </summary>
public sealed class MainThreadDispatcher : Singleton<MainThreadDispatcher>
{
    static readonly Queue<Action> actionQueue = new();
    static readonly Queue<IEnumerator> enumeratorQueue = new();

    public void Enqueue(Action action)
    {
        lock (actionQueue) actionQueue.Enqueue(action);
    }

    public void Enqueue(IEnumerator routine)
    {
        lock (enumeratorQueue) enumeratorQueue.Enqueue(routine);
    }

    /// <summary>Runs the action after <paramref name="delay"/> seconds of game time, without holding up the queue.</summary>
    public void Enqueue(Action action, float delay) => Enqueue(IEnumeratorDelay(action, delay));

    static IEnumerator IEnumeratorDelay(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }

    protected override void Update()
    {
        // The lock is held while actions run: an action queued by an action runs in this pass, and a
        // failing action leaves the rest queued for the next frame (the engine logs the failure).
        lock (actionQueue)
        {
            while (actionQueue.Count > 0) actionQueue.Dequeue()?.Invoke();
        }
        lock (enumeratorQueue)
        {
            while (enumeratorQueue.Count > 0) StartCoroutine(enumeratorQueue.Dequeue());
        }
    }

    /// <summary>Drops everything queued (tests start from a clean process state).</summary>
    internal static void ClearQueues()
    {
        lock (actionQueue) actionQueue.Clear();
        lock (enumeratorQueue) enumeratorQueue.Clear();
    }
}

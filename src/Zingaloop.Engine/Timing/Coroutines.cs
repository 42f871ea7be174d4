using System.Collections;

namespace Zingaloop.Engine;

/// <summary>Handle of a running routine.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal readonly IEnumerator root;
    internal object wait;
    internal float waitUntil;
    internal int yieldFrame;
    internal bool finished;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        this.owner = owner;
        this.root = root;
        stack.Push(root);
    }

    public bool IsRunning => !finished;
}

/// <summary>Wait game-time seconds (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float seconds = seconds;
}

/// <summary>Wait real seconds (goes on while the time scale is 0).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public readonly float seconds = seconds;
}

/// <summary>Resumes after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Base of waits decided by a test each frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

/// <summary>
/// Runs routines. A routine yields null (next frame), a wait object, another routine (runs nested to
/// its end) or a <see cref="Coroutine"/> (waits for it). Routines stop with their owner.
/// </summary>
internal sealed class CoroutineRunner
{
    readonly Runtime rt;
    readonly List<Coroutine> running = new();
    readonly List<Coroutine> endOfFrame = new();
    readonly List<Coroutine> afterFixed = new();

    public CoroutineRunner(Runtime rt) { this.rt = rt; }

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        if (routine == null) return null;
        if (!owner.IsAlive() || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner?.name}' is inactive!");
            return null;
        }
        var co = new Coroutine(owner, routine);
        running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co != null) co.finished = true;
    }

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        foreach (var co in running) if (co.owner == owner && co.root == routine) co.finished = true;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++) if (running[i].owner == owner) running[i].finished = true;
    }

    /// <summary>The per-frame pass: resume every routine whose wait is over.</summary>
    public void Tick()
    {
        int n = running.Count; // routines started in this pass already ran their first step
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.finished || co.wait is WaitForEndOfFrame || co.wait is WaitForFixedUpdate) continue;
            if (Ready(co)) Step(co);
        }
        running.RemoveAll(static c => c.finished);
    }

    public void TickEndOfFrame() => ResumeMarked<WaitForEndOfFrame>();
    public void TickAfterFixed() => ResumeMarked<WaitForFixedUpdate>();

    void ResumeMarked<T>()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (!co.finished && co.wait is T) { co.wait = null; Step(co); }
        }
    }

    bool Ready(Coroutine co)
    {
        if (rt.Time.frameCount <= co.yieldFrame) return false; // a wait never ends in the frame it began
        switch (co.wait)
        {
            case null: return true;
            case WaitForSeconds: return rt.Time.time >= co.waitUntil;
            case WaitForSecondsRealtime: return rt.Time.Realtime >= co.waitUntil;
            case CustomYieldInstruction c:
                try { return !c.keepWaiting; }
                catch (Exception e) { Log.Exception(e, co.owner); co.finished = true; return false; }
            case Coroutine other: return other.finished;
            default: return true;
        }
    }

    void Step(Coroutine co)
    {
        if (!co.owner.IsAlive() || !co.owner.gameObject.activeInHierarchy) { co.finished = true; return; }
        co.wait = null;
        co.yieldFrame = rt.Time.frameCount;
        while (!co.finished)
        {
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, co.owner);
                co.finished = true;
                return;
            }
            if (co.finished) return; // stopped from inside
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { co.finished = true; return; }
                continue; // resume the parent right away
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.wait = w; co.waitUntil = rt.Time.time + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = w; co.waitUntil = rt.Time.Realtime + w.seconds;
                    return;
                case CustomYieldInstruction c:
                    bool keep;
                    try { keep = c.keepWaiting; }
                    catch (Exception e) { Log.Exception(e, co.owner); co.finished = true; return; }
                    if (!keep) continue; // already satisfied: go on in this frame
                    co.wait = c;
                    return;
                default:
                    co.wait = y; // null, a coroutine, end of frame, or anything else: next frame
                    return;
            }
        }
    }
}

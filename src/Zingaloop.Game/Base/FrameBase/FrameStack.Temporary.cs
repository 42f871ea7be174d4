/*
 * Keeps a stack of screens in which a covered frame is paused and resumes once the cover hides.
 * Push finds or builds the frame, lets the caller configure it, then calls Show, which reports to
 * OnFrameShowed; Hide reports to OnFrameHidden. Both reports go through uiManager, which GetFrame
 * sets on the frames it builds.
 */
using Zingaloop.Engine;

// TEMPORARY: a small stand-in for the frame stack so the scenes compile and run until the real
// frame stack lands on main. Delete this file when it does.
namespace Zingaloop.Game;

public abstract class FrameBase : Behaviour
{
    public Action<FrameBase> onHidden;
    public bool paused { get; private set; }
    public FrameManager uiManager;

    public virtual bool IsGameFrame => false;

    public void Show(Action onCompleted)
    {
        gameObject.SetActive(true);
        OnShow(null, false);
        // OnShow was given null, so the callback runs once, here, before the frame joins the
        // stack.
        onCompleted?.Invoke();
        if (uiManager.IsAlive()) uiManager.OnFrameShowed(this);
    }

    public virtual void OnShow(Action onCompleted, bool instant = false)
    {
        gameObject.SetActive(true);
        onCompleted?.Invoke();
    }

    public virtual void Hide(Action onCompleted = null, bool instant = false)
    {
        // Leaving the stack first means a frame pushed from onHidden lands above the one just
        // uncovered.
        if (uiManager.IsAlive()) uiManager.OnFrameHidden(this);
        gameObject.SetActive(false);
        onHidden?.Invoke(this);
        onCompleted?.Invoke();
    }

    public void Pause() { if (paused) return; paused = true; OnPause(); }
    public void Resume() { if (!paused) return; paused = false; OnResume(); }
    public virtual void OnPause() { }
    public virtual void OnResume() { }
}

public class FrameManager : Singleton<FrameManager>
{
    public Prefab firstFrame;
    public FrameBase gameFrame;
    public List<Prefab> lstFrameCollectes = new();
    public List<FrameBase> lstFrameReleases = new();
    readonly List<FrameBase> frames = new(20);

    public IReadOnlyList<FrameBase> Frames => frames;
    public int Count => frames.Count;

    /// <summary>
    /// Reuses a live built frame, else builds templates in list order; one that yields no T is
    /// destroyed at once and built again by the next search reaching it.
    /// </summary>
    public T GetFrame<T>() where T : FrameBase
    {
        foreach (var f in lstFrameReleases) if (f is T t && f.IsAlive()) return t;
        foreach (var template in lstFrameCollectes)
        {
            var go = template.Instantiate(transform);
            var frame = go.GetComponent<FrameBase>();
            if (frame is T result)
            {
                frame.uiManager = this;
                lstFrameReleases.Add(frame);
                return result;
            }
            DestroyImmediate(go);
        }
        return null;
    }

    public T Push<T>(Action<T> pushOption = null, Action onCompleted = null) where T : FrameBase
    {
        var frame = GetFrame<T>();
        if (frame == null) return null;
        if (!gameFrame.IsAlive() && frame.IsGameFrame) gameFrame = frame;
        // Reaches the game frame even below the top. If it is the top, the guard in Pause stops
        // OnFrameShowed from running OnPause twice; if it is the frame being pushed, OnFrameShowed
        // resumes it.
        if (gameFrame.IsAlive() && gameFrame.isActiveAndEnabled) gameFrame.Pause();
        pushOption?.Invoke(frame);
        frame.Show(onCompleted);
        return frame;
    }

    public FrameBase Peek() => frames.Count > 0 ? frames[^1] : null;

    public void OnFrameShowed(FrameBase frame)
    {
        var previous = Peek();
        frames.Add(frame);
        if (frame.paused) frame.Resume();
        // A frame pushed while already on top gets a second entry and must not pause itself.
        if (previous != null && previous != frame) previous.Pause();
    }

    public void OnFrameHidden(FrameBase frame)
    {
        if (frames.Count == 0) return;
        frames.RemoveAt(frames.Count - 1);
        var top = Peek();
        if (top != null && top.paused) top.Resume();
    }
}

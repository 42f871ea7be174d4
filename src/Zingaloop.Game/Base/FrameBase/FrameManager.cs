using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The scene's stack of frames. Frames are built on demand from <see cref="lstFrameCollectes"/> as
/// children of the manager, one instance per type; the stack tells a covered frame it is paused
/// and resumes it when the cover is hidden. Frame templates are stored with an inactive root so a
/// frame fetched with <see cref="GetFrame{T}"/> stays hidden until it is shown.
/// </summary>
public class FrameManager : Singleton<FrameManager>
{
    /// <summary>Shown as soon as the manager wakes, when set.</summary>
    public Prefab firstFrame;

    /// <summary>The in-game frame, once known: configured or taken from the first pushed game frame.</summary>
    public FrameBase gameFrame;

    /// <summary>The frame templates of this scene.</summary>
    public List<Prefab> lstFrameCollectes = new();

    /// <summary>The frames built so far in this scene.</summary>
    public List<FrameBase> lstFrameReleases = new();

    // Bottom first, top last. A frame shown twice sits on it twice.
    readonly List<FrameBase> frames = new(20);

    // A template's frame type is only known once it is built. Templates built while looking for
    // another type wait here, under an inactive holder so nothing in them wakes, until asked for.
    readonly Dictionary<Prefab, Type> templateTypes = new();
    readonly Dictionary<Prefab, FrameBase> spares = new();
    GameObject holder;

    /// <summary>The stack, bottom first.</summary>
    public IReadOnlyList<FrameBase> Frames => frames;

    public int Count => frames.Count;

    /// <summary>Whether <paramref name="frame"/> has a place on the stack (shown and not hiding).</summary>
    public bool Holds(FrameBase frame) => frame != null && frames.Contains(frame);

    protected override void OnAwake()
    {
        frames.Clear();
        lstFrameReleases.Clear();
        if (firstFrame == null) return;
        var frame = Build(firstFrame, transform);
        if (frame == null) return;
        lstFrameReleases.Add(frame);
        frame.Show(null);
    }

    /// <summary>The frame of type <typeparamref name="T"/>, built (not shown) the first time; null when no template makes one.</summary>
    public T GetFrame<T>() where T : FrameBase
    {
        for (int i = 0; i < lstFrameReleases.Count; i++)
        {
            var f = lstFrameReleases[i];
            if (f is T t && f.IsAlive()) return t;
        }
        for (int i = 0; i < lstFrameCollectes.Count; i++)
        {
            var template = lstFrameCollectes[i];
            if (template == null) continue;
            if (!templateTypes.TryGetValue(template, out var type))
            {
                if (!Probe(template, out type)) continue;
            }
            if (type == null || !typeof(T).IsAssignableFrom(type)) continue;
            FrameBase frame;
            if (spares.Remove(template, out var spare) && spare.IsAlive())
            {
                frame = spare;
                // Moving under the manager wakes it when its template root is active, as a direct build would.
                var rect = frame.transform as RectTransform;
                var anchored = rect?.anchoredPosition ?? default;
                frame.transform.SetParent(transform, false);
                if (rect != null) rect.anchoredPosition = anchored;
            }
            else frame = Build(template, transform);
            if (frame is not T result) continue;
            lstFrameReleases.Add(frame);
            return result;
        }
        return null;
    }

    /// <summary>
    /// Shows the frame of type <typeparamref name="T"/> on top. <paramref name="pushOption"/> configures it
    /// before it shows; <paramref name="onCompleted"/> runs as soon as it is shown (not after its animation).
    /// </summary>
    public T Push<T>(Action<T> pushOption = null, Action onCompleted = null) where T : FrameBase
    {
        var frame = GetFrame<T>();
        if (frame == null) return null;
        if (!gameFrame.IsAlive() && frame.IsGameFrame) gameFrame = frame;
        if (gameFrame.IsAlive() && gameFrame.isActiveAndEnabled) gameFrame.Pause();
        pushOption?.Invoke(frame);
        frame.Show(onCompleted);
        return frame;
    }

    /// <summary>The top frame, or null.</summary>
    public FrameBase Peek() => frames.Count > 0 ? frames[^1] : null;

    /// <summary>Hides the top frame (with its animation) and returns it; null when the stack is empty.</summary>
    public FrameBase Pop()
    {
        var top = Peek();
        if (top == null) return null;
        top.Hide(null, false);
        return top;
    }

    /// <summary>Hides every frame, top first, with their animations.</summary>
    public void Clear()
    {
        while (frames.Count > 0)
        {
            int before = frames.Count;
            var top = Peek();
            if (top.IsAlive()) top.Hide(null, false);
            if (frames.Count >= before)
            {
                // A frame whose Hide forgot the base call would keep the loop going forever.
                Log.Warning($"FrameManager - Clear - {top} did not leave the stack when hidden; dropping it");
                frames.RemoveAt(frames.Count - 1);
            }
        }
    }

    /// <summary>A frame was shown: it goes on top, and the frame under it is paused.</summary>
    public void OnFrameShowed(FrameBase frame)
    {
        if (frame == null) return;
        Log.Info("OnFrameShowed: " + frame);
        var previous = Peek();
        frames.Add(frame);
        if (frame.paused) frame.Resume();
        if (previous != null && previous != frame)
        {
            Log.Info("OnFramePause: " + previous.name);
            previous.Pause();
        }
    }

    /// <summary>A frame starts hiding: it leaves the top, and the frame under it resumes.</summary>
    public void OnFrameHidden(FrameBase frame)
    {
        if (frame == null) return;
        Log.Info("OnFrameHidden: " + frame);
        if (frames.Count == 0)
        {
            Log.Warning($"FrameManager - OnFrameHidden - {frame} was hidden with nothing on the stack");
            return;
        }
        if (frames[^1] != frame)
        {
            // A frame under another one hid itself (a delayed close under the connection screen):
            // it gives up its own place; the frame on top stays where it is.
            int at = frames.LastIndexOf(frame);
            if (at < 0) { Log.Warning($"FrameManager - OnFrameHidden - {frame} is not on the stack"); return; }
            frames.RemoveAt(at);
            return;
        }
        frames.RemoveAt(frames.Count - 1);
        var top = Peek();
        if (top == null) return;
        if (top.paused) top.Resume();
        Log.Info("OnFrameResume: " + top.name);
    }

    FrameBase Build(Prefab template, Transform parent)
    {
        var go = template.Instantiate(parent);
        var frame = go.IsAlive() ? go.GetComponent<FrameBase>() : null;
        if (frame == null)
        {
            Log.Error($"FrameManager - Build - template '{template.name}' has no frame on its root");
            if (go.IsAlive()) DestroyImmediate(go);
            templateTypes[template] = null;
            return null;
        }
        templateTypes[template] = frame.GetType();
        frame.uiManager = this;
        return frame;
    }

    /// <summary>Builds a template out of sight to learn its frame type; the frame is kept for later.</summary>
    bool Probe(Prefab template, out Type type)
    {
        if (!holder.IsAlive())
        {
            bool ui = transform is RectTransform;
            holder = new GameObject("FrameTemplates", ui, transform);
            holder.SetActive(false);
            // Same rectangle as the manager, so a frame lays out the same while it waits.
            if (holder.rectTransform != null && transform is RectTransform own)
            {
                holder.rectTransform.pivot = own.pivot;
                holder.rectTransform.Stretch();
            }
        }
        var frame = Build(template, holder.transform);
        type = frame?.GetType();
        if (frame == null) return false;
        spares[template] = frame;
        return true;
    }
}

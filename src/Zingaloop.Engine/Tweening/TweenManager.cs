namespace Zingaloop.Engine;

/// <summary>
/// Advances this runtime's tweens once a frame, after the late updates and routines. Game-time
/// tweens take the scaled delta, unscaled ones the real delta. Tweens created during the pass start
/// moving next frame; killed ones leave the list after the pass.
/// </summary>
public sealed class TweenManager : IRuntimeModule, IDisposable
{
    readonly List<Tween> tweens = new(64);
    Runtime runtime;
    bool dirty;
    int updating;

    public static TweenManager Current => Runtime.Current.Service<TweenManager>();

    public void Attach(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AfterLateUpdate += Update;
    }

    internal void Add(Tween t) => tweens.Add(t);
    internal void MarkDirty() => dirty = true;

    /// <summary>Tweens that are alive, not nested, and not paused or finished.</summary>
    public int TotalPlaying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t.parent == null && t.IsPlaying()) n++;
            }
            return n;
        }
    }

    /// <summary>Tweens that are alive and not nested, paused ones included.</summary>
    public int TotalActive
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++) if (tweens[i].active && tweens[i].parent == null) n++;
            return n;
        }
    }

    void Update()
    {
        var time = runtime.Time;
        float dt = time.deltaTime, udt = time.unscaledDeltaTime;
        updating++;
        try
        {
            int n = tweens.Count;
            for (int i = 0; i < n; i++)
            {
                var t = tweens[i];
                if (!t.active || !t.playing || t.parent != null) continue;
                try { t.Tick(t.ignoreTimeScale ? udt : dt); }
                catch (Exception e)
                {
                    // A throwing setter would throw every frame: report it once and drop the tween.
                    Log.Exception(e);
                    t.KillInternal();
                }
            }
        }
        finally { updating--; }
        if (dirty && updating == 0) Compact();
    }

    void Compact()
    {
        dirty = false;
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (t.active && t.parent == null) tweens[w++] = t;
        }
        tweens.RemoveRange(w, tweens.Count - w);
    }

    static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.target, targetOrId) || (t.id != null && t.id.Equals(targetOrId));

    public int Kill(object targetOrId, bool complete = false)
    {
        if (targetOrId == null) return 0;
        int killed = 0, n = tweens.Count;
        for (int i = 0; i < n && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.active || t.parent != null || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True when a live, unfinished tween has the target or id; paused ones count unless <paramref name="onlyPlaying"/>.</summary>
    public bool IsTweening(object targetOrId, bool onlyPlaying = false)
    {
        if (targetOrId == null) return false;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.parent != null || !t.active || t.complete || (onlyPlaying && !t.playing)) continue;
            if (Matches(t, targetOrId)) return true;
        }
        return false;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0, n = tweens.Count;
        for (int i = 0; i < n && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.active || t.parent != null) continue;
            t.Kill(complete);
            killed++;
        }
        if (updating == 0) Compact();
        return killed;
    }

    public void Dispose()
    {
        if (runtime != null) runtime.AfterLateUpdate -= Update;
        tweens.Clear();
    }
}

namespace Zingaloop.Engine;

/// <summary>
/// Calls the component messages at the right moments and keeps the per-frame call lists.
/// While a template or scene is being built, set-up is held back so that the builder can fill in
/// fields first; everything built then wakes in creation order when building ends.
/// </summary>
internal sealed class Lifecycle
{
    readonly Runtime rt;
    int buildDepth;
    readonly List<Component> pendingAwake = new();
    readonly List<Behaviour> pendingStart = new();
    internal readonly List<Behaviour> updateList = new(), fixedList = new(), lateList = new();
    internal readonly List<Behaviour> all = new();
    bool listsDirty;

    public Lifecycle(Runtime rt) { this.rt = rt; }

    public bool Building => buildDepth > 0;

    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Waking may build more objects; those land at the end of the list and wake in this pass.
        for (int i = 0; i < pendingAwake.Count; i++)
        {
            var c = pendingAwake[i];
            if (c.destroyed || !c.gameObject.activeInHierarchy) continue;
            Wake(c);
        }
        pendingAwake.Clear();
    }

    public void ComponentAdded(Component c)
    {
        if (Building) { pendingAwake.Add(c); return; }
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    void Wake(Component c)
    {
        if (c is Behaviour b)
        {
            if (!b.awoken)
            {
                b.awoken = true;
                Register(b);
                Safe(b, static x => x.Awake());
                if (b.destroyed || !b.gameObject.activeInHierarchy) return;
            }
            if (b.enabled && !b.enabledState) Enable(b);
        }
        else if (c is not Transform) c.EngineEnable();
    }

    void Register(Behaviour b)
    {
        all.Add(b);
        var info = MessageInfo.For(b.GetType());
        if (info.Update) updateList.Add(b);
        if (info.FixedUpdate) fixedList.Add(b);
        if (info.LateUpdate) lateList.Add(b);
    }

    void Enable(Behaviour b)
    {
        b.enabledState = true;
        b.EngineEnable();
        Safe(b, static x => x.OnEnable());
        if (!b.started && !b.startQueued && b.enabledState) { b.startQueued = true; pendingStart.Add(b); }
    }

    void Disable(Behaviour b)
    {
        b.enabledState = false;
        Safe(b, static x => x.OnDisable());
        b.EngineDisable();
    }

    public void EnabledChanged(Behaviour b)
    {
        if (b.destroyed || !b.awoken || !b.gameObject.activeInHierarchy) return;
        if (b.enabled && !b.enabledState) Enable(b);
        else if (!b.enabled && b.enabledState) Disable(b);
    }

    /// <summary>An object became active in the hierarchy: wake and enable it and its active children.</summary>
    public void Activated(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (Building && c is Behaviour { awoken: false }) continue; // woken when building ends
            if (c is Behaviour b) { if (!go.activeInHierarchy) return; Wake(b); }
            else if (!Building && c is not Transform) c.EngineEnable();
        }
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i].gameObject.activeSelf_) Activated(ch[i].gameObject);
    }

    /// <summary>An object left the hierarchy's active part: disable what was enabled and stop its routines.</summary>
    public void Deactivated(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                if (b.enabledState) Disable(b);
                rt.Coroutines.StopAll(b);
            }
            else if (c is not Transform) c.EngineDisable();
        }
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i].gameObject.activeSelf_) Deactivated(ch[i].gameObject);
    }

    /// <summary>Tear-down of one component: disable, destroy message, unhook.</summary>
    public void Destroyed(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.enabledState) Disable(b);
            rt.Coroutines.StopAll(b);
            if (b.awoken) Safe(b, static x => x.OnDestroy());
            listsDirty = true;
        }
        else if (c is not Transform)
        {
            c.EngineDisable();
        }
        c.EngineDestroy();
        c.destroyed = true;
    }

    // ---- per-frame passes -------------------------------------------------------------

    public void RunStarts()
    {
        // Start may create objects whose Start must also run before their first Update.
        for (int guard = 0; guard < 16 && pendingStart.Count > 0; guard++)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in batch)
            {
                b.startQueued = false;
                if (b.destroyed || b.started) continue;
                if (!b.enabledState) continue; // queued again on its next enable
                b.started = true;
                Safe(b, static x => x.Start());
            }
        }
    }

    public void RunUpdate() => Run(updateList, static b => b.Update());
    public void RunFixedUpdate() => Run(fixedList, static b => b.FixedUpdate());
    public void RunLateUpdate() => Run(lateList, static b => b.LateUpdate());

    void Run(List<Behaviour> list, Action<Behaviour> call)
    {
        // Count is read each pass: objects added during the pass have not started and are skipped anyway.
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.enabledState || !b.started || b.destroyed) continue;
            try { call(b); }
            catch (Exception e) { Log.Exception(e, b); }
        }
    }

    public void Broadcast(Action<Behaviour> call)
    {
        var snapshot = all.ToArray();
        foreach (var b in snapshot)
            if (!b.destroyed && b.awoken && b.gameObject.activeInHierarchy) Safe(b, call);
    }

    /// <summary>Drops destroyed behaviours from the call lists (end of frame).</summary>
    public void Compact()
    {
        if (!listsDirty) return;
        listsDirty = false;
        updateList.RemoveAll(static b => b.destroyed);
        fixedList.RemoveAll(static b => b.destroyed);
        lateList.RemoveAll(static b => b.destroyed);
        all.RemoveAll(static b => b.destroyed);
    }

    static void Safe(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Log.Exception(e, b); }
    }
}

/// <summary>Which frame messages a behaviour type declares (cached per type).</summary>
internal sealed class MessageInfo
{
    public bool Update, FixedUpdate, LateUpdate;
    static readonly Dictionary<Type, MessageInfo> cache = new();

    public static MessageInfo For(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var info)) return info;
            info = new MessageInfo
            {
                Update = Declares(t, nameof(Behaviour.Update)),
                FixedUpdate = Declares(t, nameof(Behaviour.FixedUpdate)),
                LateUpdate = Declares(t, nameof(Behaviour.LateUpdate)),
            };
            cache[t] = info;
            return info;
        }
    }

    static bool Declares(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}

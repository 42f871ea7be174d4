namespace Zingaloop.Engine.Skeletal;

/// <summary>
/// One animation playing (or queued) on a track. Change its time scale, mix duration, alpha or end
/// right after starting it. Notifications arrive from the state's update, on the main thread:
/// Start when it becomes current, Complete at the end of every pass (once for a non-looping one),
/// Event for each event key passed (in time order, once per pass), End when it stops being applied.
/// </summary>
public sealed class TrackEntry
{
    public Animation animation { get; internal set; }
    public int trackIndex { get; internal set; }
    public bool loop;
    /// <summary>Multiplies the state's delta for this entry.</summary>
    public float timeScale = 1f;
    /// <summary>Seconds of crossfade from the entry it replaced.</summary>
    public float mixDuration;
    /// <summary>Seconds played (scaled), not wrapped by loops.</summary>
    public float trackTime;
    /// <summary>Track time at which the entry is removed from its track.</summary>
    public float trackEnd = float.MaxValue;
    /// <summary>Weight of the entry over the pose below it.</summary>
    public float alpha = 1f;
    /// <summary>Queued: the previous entry's track time at which this one starts. Current: seconds left before it starts.</summary>
    public float delay;
    public float mixTime { get; internal set; }
    /// <summary>The entry queued after this one on the track.</summary>
    public TrackEntry next { get; internal set; }
    /// <summary>The entry being faded out under this one.</summary>
    public TrackEntry mixingFrom { get; internal set; }
    /// <summary>Set when the skeleton lacked the asked animation; the entry plays nothing and completes at once.</summary>
    public bool missing { get; internal set; }

    internal float eventCursor = -1f, lastScan;
    // Crossfade fraction at which the outgoing entry was last applied under this one (-1: not yet).
    internal float appliedMix = -1f;
    internal int passes;
    internal bool completed, applied, ended;

    public event Action<TrackEntry> Start, Complete, End;
    public event Action<TrackEntry, SkeletonEvent> Event;

    internal TrackEntry() { }

    /// <summary>The time within the animation: wrapped for loops, held at the end otherwise.</summary>
    public float animationTime
    {
        get
        {
            float d = animation.duration;
            if (d <= 0) return 0;
            return loop ? trackTime % d : MathF.Min(trackTime, d);
        }
    }

    /// <summary>True once the first pass has played through.</summary>
    public bool isComplete => trackTime >= animation.duration;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseEvent(SkeletonEvent e) => Event?.Invoke(this, e);

    public override string ToString() => animation?.name ?? "<none>";
}

/// <summary>
/// Plays animations on tracks (higher tracks layer over lower ones), queues and crossfades them, and
/// poses a skeleton with <see cref="Apply"/>. Per-frame work allocates nothing.
/// </summary>
public sealed class AnimationState
{
    enum NoticeKind : byte { Start, Complete, End, Event }
    struct Notice { public NoticeKind kind; public TrackEntry entry; public SkeletonEvent evt; }

    readonly List<TrackEntry> tracks = new();
    readonly List<Notice> notices = new();
    readonly Dictionary<(string from, string to), float> mixes = new();
    readonly Dictionary<string, Animation> placeholders = new();
    static readonly Animation emptyAnimation = Animation.Empty();
    bool draining;

    public SkeletonData data { get; }
    /// <summary>Multiplies every delta given to <see cref="Update"/>.</summary>
    public float timeScale = 1f;
    /// <summary>Crossfade used when no pair mix is set.</summary>
    public float defaultMix;

    public event Action<TrackEntry> Start, Complete, End;
    public event Action<TrackEntry, SkeletonEvent> Event;

    public AnimationState(SkeletonData data)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        defaultMix = data.defaultMix;
    }

    public IReadOnlyList<TrackEntry> Tracks => tracks;

    public TrackEntry GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < tracks.Count ? tracks[trackIndex] : null;

    /// <summary>Crossfade seconds between two animations by name (either order is separate).</summary>
    public void SetMix(string fromName, string toName, float duration) => mixes[(fromName, toName)] = duration;

    public float GetMix(Animation from, Animation to) =>
        from != null && to != null && mixes.TryGetValue((from.name, to.name), out var d) ? d : defaultMix;

    // ---- starting and stopping ---------------------------------------------------------

    /// <summary>Plays an animation now on a track, fading from the current one over the mix duration.</summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var anim = Resolve(animationName, ref loop, out bool missing);
        var e = SetAnimation(trackIndex, anim, loop);
        e.missing = missing;
        return e;
    }

    public TrackEntry SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        if (animation == null) throw new ArgumentNullException(nameof(animation));
        if (trackIndex < 0) throw new ArgumentOutOfRangeException(nameof(trackIndex));
        var cur = Track(trackIndex);
        if (cur != null) DropQueue(cur);
        var e = NewEntry(trackIndex, animation, loop, cur);
        SetCurrent(trackIndex, e);
        return e;
    }

    /// <summary>
    /// Queues an animation after the track's last entry. A delay of 0 or less counts from the end of
    /// that entry's (current) pass, less the mix duration; a positive delay is seconds of its track time.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var anim = Resolve(animationName, ref loop, out bool missing);
        var e = AddAnimation(trackIndex, anim, loop, delay);
        e.missing = missing;
        return e;
    }

    public TrackEntry AddAnimation(int trackIndex, Animation animation, bool loop, float delay)
    {
        if (animation == null) throw new ArgumentNullException(nameof(animation));
        if (trackIndex < 0) throw new ArgumentOutOfRangeException(nameof(trackIndex));
        var last = Track(trackIndex);
        if (last != null) while (last.next != null) last = last.next;
        var e = NewEntry(trackIndex, animation, loop, last);
        if (last == null)
        {
            SetCurrent(trackIndex, e);
            e.delay = MathF.Max(0, delay);
            return e;
        }
        last.next = e;
        if (delay <= 0)
        {
            float dur = last.animation.duration, end = dur;
            if (last.loop && dur > 0 && last == tracks[trackIndex]) end = dur * (1f + MathF.Floor(last.trackTime / dur));
            delay = MathF.Max(0, end + delay - e.mixDuration);
        }
        e.delay = delay;
        return e;
    }

    /// <summary>Fades the track back to the setup pose over <paramref name="mixDuration"/>.</summary>
    public TrackEntry SetEmptyAnimation(int trackIndex, float mixDuration)
    {
        var e = SetAnimation(trackIndex, emptyAnimation, false);
        e.mixDuration = mixDuration;
        return e;
    }

    public TrackEntry AddEmptyAnimation(int trackIndex, float mixDuration, float delay)
    {
        var e = AddAnimation(trackIndex, emptyAnimation, false, delay <= 0 ? delay + mixDuration : delay);
        e.mixDuration = mixDuration;
        return e;
    }

    public void SetEmptyAnimations(float mixDuration)
    {
        for (int i = 0; i < tracks.Count; i++) if (tracks[i] != null) SetEmptyAnimation(i, mixDuration);
    }

    /// <summary>Stops a track at once (the pose stays as last applied).</summary>
    public void ClearTrack(int trackIndex)
    {
        var cur = Track(trackIndex);
        if (cur == null) return;
        DropQueue(cur);
        if (cur.mixingFrom != null) { QueueEnd(cur.mixingFrom); cur.mixingFrom = null; }
        QueueEnd(cur);
        tracks[trackIndex] = null;
        Drain();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < tracks.Count; i++) ClearTrack(i);
        tracks.Clear();
    }

    Animation Resolve(string animationName, ref bool loop, out bool missing)
    {
        var anim = data.FindAnimation(animationName);
        missing = anim == null;
        if (anim != null) return anim;
        // A flow waiting for this animation must still go on: play nothing and complete next update.
        string key = animationName ?? "<null>";
        Log.Warning($"skeleton '{data.name}' has no animation '{key}'");
        if (!placeholders.TryGetValue(key, out anim)) placeholders[key] = anim = new Animation(key);
        loop = false;
        return anim;
    }

    TrackEntry Track(int i) => i >= 0 && i < tracks.Count ? tracks[i] : null;

    TrackEntry NewEntry(int trackIndex, Animation animation, bool loop, TrackEntry previous) => new()
    {
        trackIndex = trackIndex, animation = animation, loop = loop,
        mixDuration = previous == null ? 0f : GetMix(previous.animation, animation),
    };

    void SetCurrent(int trackIndex, TrackEntry e)
    {
        while (tracks.Count <= trackIndex) tracks.Add(null);
        var cur = tracks[trackIndex];
        if (cur != null)
        {
            if (!cur.applied)
            {
                // Never shown: fade from whatever was showing instead.
                e.mixingFrom = cur.mixingFrom;
                cur.mixingFrom = null;
                QueueEnd(cur);
            }
            else
            {
                if (cur.mixingFrom != null) { QueueEnd(cur.mixingFrom); cur.mixingFrom = null; }
                e.mixingFrom = cur;
            }
            cur.next = null;
        }
        tracks[trackIndex] = e;
        notices.Add(new Notice { kind = NoticeKind.Start, entry = e });
    }

    static void DropQueue(TrackEntry e)
    {
        var n = e.next;
        e.next = null;
        while (n != null) { var after = n.next; n.next = null; n.ended = true; n = after; }
    }

    void QueueEnd(TrackEntry e)
    {
        if (e.ended) return;
        e.ended = true;
        notices.Add(new Notice { kind = NoticeKind.End, entry = e });
    }

    // ---- time --------------------------------------------------------------------------

    /// <summary>Advances every track by <paramref name="delta"/> seconds, then delivers the notifications.</summary>
    public void Update(float delta)
    {
        delta *= timeScale;
        for (int i = 0; i < tracks.Count; i++)
        {
            var cur = tracks[i];
            if (cur == null) continue;
            float d = delta * cur.timeScale;
            if (cur.delay > 0)
            {
                cur.delay -= d;
                if (cur.delay > 0) continue;
                d = -cur.delay;
                cur.delay = 0;
            }

            var from = cur.mixingFrom;
            if (from != null)
            {
                // Dropped only once it was applied at full fade-out, so what it keyed is back at setup.
                if (cur.appliedMix >= 1f) { cur.mixingFrom = null; QueueEnd(from); }
                else { from.trackTime += delta * from.timeScale; cur.mixTime += delta; }
            }

            cur.trackTime += d;
            Scan(cur);

            var next = cur.next;
            if (next != null)
            {
                float over = cur.trackTime - next.delay;
                if (over >= 0)
                {
                    next.delay = 0;
                    SetCurrent(i, next);
                    next.trackTime = over * next.timeScale;
                    next.mixTime = over;
                    Scan(next);
                }
            }
            else if (cur.trackTime >= cur.trackEnd)
            {
                if (cur.mixingFrom != null) { QueueEnd(cur.mixingFrom); cur.mixingFrom = null; }
                QueueEnd(cur);
                tracks[i] = null;
            }
        }
        Drain();
    }

    /// <summary>Queues the events and completions passed since the entry's last scan.</summary>
    void Scan(TrackEntry e)
    {
        float now = e.trackTime, dur = e.animation.duration;
        if (now < e.lastScan)
        {
            // Time was set back by hand: resume from there without replaying what lies before it.
            e.passes = e.loop && dur > 0 ? (int)(now / dur) : 0;
            e.eventCursor = now - e.passes * dur;
            if (now < dur) e.completed = false;
        }
        e.lastScan = now;

        if (!e.loop || dur <= 0)
        {
            if (!e.loop)
            {
                float end = MathF.Min(now, dur);
                QueueEvents(e, e.eventCursor, end);
                if (end > e.eventCursor) e.eventCursor = end;
                if (!e.completed && now >= dur) { e.completed = true; QueueComplete(e); }
            }
            else QueueComplete(e); // a zero-length loop completes every update
            return;
        }

        for (int guard = 0; ; guard++)
        {
            float local = now - e.passes * dur;
            if (local >= dur)
            {
                if (guard >= 1000)
                {
                    // Absurd delta for the length: skip ahead without firing thousands of notices.
                    e.passes = (int)(now / dur);
                    e.eventCursor = now - e.passes * dur;
                    break;
                }
                QueueEvents(e, e.eventCursor, dur);
                QueueComplete(e);
                e.passes++;
                e.eventCursor = -1f;
            }
            else
            {
                QueueEvents(e, e.eventCursor, local);
                if (local > e.eventCursor) e.eventCursor = local;
                break;
            }
        }
    }

    void QueueEvents(TrackEntry e, float after, float upTo)
    {
        var evs = e.animation.events;
        for (int i = 0; i < evs.Count; i++)
        {
            var ev = evs[i];
            if (ev.time > upTo) break;
            if (ev.time > after) notices.Add(new Notice { kind = NoticeKind.Event, entry = e, evt = ev });
        }
    }

    void QueueComplete(TrackEntry e) => notices.Add(new Notice { kind = NoticeKind.Complete, entry = e });

    void Drain()
    {
        if (draining) return;
        draining = true;
        try
        {
            // Handlers may start animations, which queue more notices: read until none are left.
            for (int i = 0; i < notices.Count; i++)
            {
                var n = notices[i];
                try
                {
                    switch (n.kind)
                    {
                        case NoticeKind.Start: n.entry.RaiseStart(); Start?.Invoke(n.entry); break;
                        case NoticeKind.Complete: n.entry.RaiseComplete(); Complete?.Invoke(n.entry); break;
                        case NoticeKind.End: n.entry.RaiseEnd(); End?.Invoke(n.entry); break;
                        case NoticeKind.Event: n.entry.RaiseEvent(n.evt); Event?.Invoke(n.entry, n.evt); break;
                    }
                }
                catch (Exception ex) { Log.Exception(ex); }
            }
        }
        finally
        {
            notices.Clear();
            draining = false;
        }
    }

    // ---- posing ------------------------------------------------------------------------

    /// <summary>
    /// Poses the skeleton's local pose from the tracks. The lowest track blends from the setup pose (so
    /// what an outgoing animation keyed fades back to setup); higher tracks blend over what lies below.
    /// Call <see cref="Skeleton.UpdateWorldTransform"/> afterwards.
    /// </summary>
    public void Apply(Skeleton skeleton)
    {
        bool first = true;
        for (int i = 0; i < tracks.Count; i++)
        {
            var cur = tracks[i];
            if (cur == null || cur.delay > 0) continue;
            float mix = 1f;
            var from = cur.mixingFrom;
            if (from != null)
            {
                mix = cur.mixDuration > 0 ? Mathf.Clamp01(cur.mixTime / cur.mixDuration) : 1f;
                from.animation.Apply(skeleton, from.animationTime, false, (1f - mix) * from.alpha, first ? MixMode.FromSetup : MixMode.Replace);
                from.applied = true;
                cur.appliedMix = mix;
            }
            float w = mix * cur.alpha, t = cur.animationTime;
            var fromAnim = from?.animation;
            var tl = cur.animation.timelines;
            for (int k = 0; k < tl.Count; k++)
            {
                var line = tl[k];
                var mode = !first ? MixMode.Replace
                    : fromAnim != null && fromAnim.HasProperty(line.propertyId) ? MixMode.Add : MixMode.FromSetup;
                line.Apply(skeleton, t, w, mode);
            }
            cur.applied = true;
            first = false;
        }
    }
}

namespace Zingaloop.Engine;

/// <summary>
/// Tweens and callbacks on one timeline. Nested tweens are driven by the sequence only. A sequence is
/// laid out before it starts; changes after that are refused with a warning. Its default ease is
/// Linear (the nested tweens keep their own eases).
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public Tween tween;
        public Action callback;
        public float time;
    }

    readonly List<Item> items = new();
    float lastStart;
    float seqTime;
    // Callbacks sitting exactly at the playhead fire on the next forward move (the first one of a pass).
    bool includeFrom = true;

    internal Sequence(TweenManager manager) : base(manager)
    {
        ease = Ease.Linear;
    }

    // ---- building ------------------------------------------------------------------------

    /// <summary>Adds the tween at the current end.</summary>
    public Sequence Append(Tween tween)
    {
        if (Accept(tween, "Append")) Place(tween, duration);
        return this;
    }

    /// <summary>Adds the tween at the same start as the last one added.</summary>
    public Sequence Join(Tween tween)
    {
        if (Accept(tween, "Join")) Place(tween, lastStart);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        if (Accept(tween, "Insert")) Place(tween, MathF.Max(0f, at));
        return this;
    }

    /// <summary>Adds the tween at the start, pushing everything else later.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Accept(tween, "Prepend")) return this;
        Shift(tween.TimelineLength);
        Place(tween, 0f);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (CanChange("AppendInterval") && seconds > 0f) duration += seconds;
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (CanChange("PrependInterval") && seconds > 0f) Shift(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(duration, callback, "AppendCallback");
    public Sequence InsertCallback(float at, Action callback) => AddCallback(MathF.Max(0f, at), callback, "InsertCallback");

    /// <summary>A callback at the start of the last tween added.</summary>
    public Sequence JoinCallback(Action callback) => AddCallback(lastStart, callback, "JoinCallback");

    /// <summary>A callback at the very start (nothing is pushed later).</summary>
    public Sequence PrependCallback(Action callback) => AddCallback(0f, callback, "PrependCallback");

    Sequence AddCallback(float at, Action callback, string what)
    {
        if (!CanChange(what)) return this;
        if (callback == null) { Log.Warning($"Sequence.{what}: the callback is null"); return this; }
        items.Add(new Item { callback = callback, time = at });
        if (at > duration) duration = at;
        return this;
    }

    bool CanChange(string what)
    {
        if (!active) { Log.Warning($"Sequence.{what} ignored: the sequence was killed"); return false; }
        if (started) { Log.Warning($"Sequence.{what} ignored: the sequence already started"); return false; }
        return true;
    }

    bool Accept(Tween t, string what)
    {
        if (!CanChange(what)) return false;
        string problem = null;
        if (t == null) problem = "the tween is null";
        else if (!t.active) problem = "the tween was killed";
        else if (t.parent != null) problem = "the tween is already in a sequence";
        else if (t.started) problem = "the tween already started on its own";
        else
            for (Tween s = this; s != null; s = s.parent)
                if (s == t) { problem = "a sequence cannot contain itself"; break; }
        if (problem != null)
        {
            Log.Warning($"Sequence.{what} ignored: {problem}");
            return false;
        }
        if (t.loops < 0)
        {
            Log.Warning($"Sequence.{what}: endless loops cannot be nested; the tween plays one loop");
            t.loops = 1;
        }
        if (t.isSpeedBased)
        {
            Log.Warning($"Sequence.{what}: speed-based tweens cannot be nested; the value is used as a duration");
            t.isSpeedBased = false;
        }
        t.parent = this;
        manager?.MarkDirty();
        return true;
    }

    void Place(Tween t, float at)
    {
        t.seqStart = at;
        items.Add(new Item { tween = t, time = at });
        lastStart = at;
        float end = at + t.TimelineLength;
        if (end > duration) duration = end;
    }

    void Shift(float by)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.time += by;
            if (it.tween != null) it.tween.seqStart = it.time;
            items[i] = it;
        }
        duration += by;
        lastStart += by;
    }

    // ---- playing -------------------------------------------------------------------------

    internal override void Startup()
    {
        // Stable by start time: things that start together keep the order they were added in.
        for (int i = 1; i < items.Count; i++)
        {
            var it = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].time > it.time) { items[j + 1] = items[j]; j--; }
            items[j + 1] = it;
        }
    }

    internal override void ApplyPass(int loop, float pos, float progress, bool fire)
    {
        bool back = loopType == LoopType.Yoyo && (loop & 1) == 1;
        float p;
        if (easeCurve == null && ease == Ease.Linear) p = back ? duration - pos : pos;
        else p = EaseValue(back ? 1f - progress : progress) * duration;
        MoveTo(Math.Clamp(p, 0f, duration), fire);
    }

    internal override void LoopBoundary(int nextLoop)
    {
        if (loopType == LoopType.Yoyo) return; // the next pass starts where this one ended
        MoveTo(0f, false);
        includeFrom = true;
    }

    internal override void OnRewound() => includeFrom = true;

    /// <summary>Moves the playhead, in time order forward and reverse order backward.</summary>
    void MoveTo(float to, bool fire)
    {
        float from = seqTime;
        int v = version;
        if (to > from || (to == from && includeFrom))
        {
            bool incl = includeFrom;
            includeFrom = false;
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it.tween != null) it.tween.SequenceMove(to - it.time, fire);
                else if (fire && (it.time > from || (incl && it.time >= from)) && it.time <= to)
                {
                    seqTime = it.time;
                    Fire(it.callback);
                }
                if (v != version || !active) return;
            }
        }
        else if (to < from)
        {
            includeFrom = false;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (it.tween != null) it.tween.SequenceMove(to - it.time, fire);
                else if (fire && it.time < from && it.time >= to)
                {
                    seqTime = it.time;
                    Fire(it.callback);
                }
                if (v != version || !active) return;
            }
        }
        seqTime = to;
    }

    internal override void KillInternal()
    {
        if (!active) return;
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].tween;
            if (t != null && t.active) { t.active = false; t.playing = false; }
        }
        base.KillInternal();
    }
}

namespace Zingaloop.Engine;

/// <summary>
/// A running animation: a <see cref="Tweener"/> (one value from start to end) or a <see cref="Sequence"/>
/// (tweens and callbacks laid out on a timeline). Settings are chained with the extension methods in
/// <see cref="TweenSettings"/>; control and queries live here.
/// </summary>
public abstract class Tween
{
    internal TweenManager manager;
    internal Sequence parent;
    internal object id, target;
    internal EngineObject targetObject;

    // Settings.
    internal float duration, delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal AnimationCurve easeCurve;
    internal float overshoot = float.NaN;
    internal bool ignoreTimeScale, autoKill = true, isRelative, isSpeedBased;
    internal Action onStart, onUpdate, onStepComplete, onComplete, onKill;

    // State. elapsed is the time played since the start, across loops, without the delay.
    internal bool active = true, playing = true, started, complete;
    internal float delayElapsed, elapsed;
    internal int completedLoops;
    // Bumped by every outside control call, so a pass interrupted by a callback stops where it is.
    internal int version;

    // Place inside a parent sequence; sequenceLocal is the parent time relative to seqStart (-1: not reached).
    internal float seqStart, seqLocal = -1f;

    WaitForTween wait;

    internal Tween(TweenManager manager)
    {
        this.manager = manager;
        manager?.Add(this);
    }

    internal float FullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    /// <summary>Delay plus every loop; an endless tween counts one loop (that is how a sequence lays it out).</summary>
    internal float TimelineLength => delay + duration * Math.Max(1, loops);

    internal bool TargetDead => targetObject is not null && !targetObject.IsAlive();

    // ---- queries ------------------------------------------------------------------------

    /// <summary>False once the tween was killed (also after it completed with auto-kill on).</summary>
    public bool IsActive() => active;
    public bool IsPlaying() => active && playing && !complete;
    public bool IsComplete() => complete;
    public int CompletedLoops() => completedLoops;

    /// <summary>Time played, without the delay; only within the current loop when <paramref name="includeLoops"/> is false.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops || duration <= 0f) return elapsed;
        if (complete) return duration;
        return elapsed - completedLoops * duration;
    }

    /// <summary>One loop's duration, or all loops' (infinite for endless loops). Speed-based tweens know it once started.</summary>
    public float Duration(bool includeLoops = true) => includeLoops ? FullDuration : duration;

    public object Id => id;
    public object Target => target;

    // ---- control ------------------------------------------------------------------------

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end state and fires OnComplete; OnKill fires last.</summary>
    public void Kill(bool complete = false)
    {
        if (!active) return;
        version++;
        if (complete && parent == null && !this.complete)
        {
            if (TargetDead) { KillInternal(); return; }
            CompleteInternal();
            if (!active) return;
        }
        KillInternal();
    }

    /// <summary>Jumps to the end state and fires OnComplete (killed after, when auto-kill is on). Endless loops end their current loop.</summary>
    public void Complete()
    {
        if (!active || complete || !CheckRoot("Complete")) return;
        version++;
        if (TargetDead) { KillInternal(); return; }
        CompleteInternal();
        if (active && complete && autoKill) KillInternal();
    }

    public void Pause()
    {
        if (CheckRoot("Pause")) playing = false;
    }

    /// <summary>Resumes a paused tween; a completed one stays at its end.</summary>
    public void Play()
    {
        if (active && !complete && CheckRoot("Play")) playing = true;
    }

    /// <summary>Back to the start (delay included) and plays again. Start values captured earlier are kept.</summary>
    public void Restart()
    {
        if (!active || !CheckRoot("Restart")) return;
        version++;
        Reset();
        playing = true;
    }

    /// <summary>Back to the start and paused.</summary>
    public void Rewind()
    {
        if (!active || !CheckRoot("Rewind")) return;
        version++;
        Reset();
        playing = false;
    }

    /// <summary>Jumps to <paramref name="time"/> seconds (without the delay, across loops) without firing callbacks; pauses unless <paramref name="andPlay"/>.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!active || !CheckRoot("Goto")) return;
        version++;
        if (TargetDead) { KillInternal(); return; }
        delayElapsed = delay;
        if (!started && !Begin()) return;
        if (time < 0f || float.IsNaN(time)) time = 0f;
        if (time >= elapsed) Advance(time, false);
        else SetBack(time);
        playing = andPlay && !complete;
    }

    /// <summary>A wait for routines: resumes once the tween completed or was killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => wait ??= new WaitForTween(this);

    sealed class WaitForTween(Tween tween) : CustomYieldInstruction
    {
        public override bool keepWaiting => tween.active && !tween.complete;
    }

    bool CheckRoot(string what)
    {
        if (parent == null) return true;
        Log.Warning($"Tween.{what} ignored: this tween is nested in a sequence, which drives it");
        return false;
    }

    void Reset()
    {
        delayElapsed = 0f;
        if (started) SetBack(0f);
        completedLoops = 0;
        elapsed = 0f;
        complete = false;
        OnRewound();
    }

    /// <summary>Back at the start by an outside call (restart, rewind).</summary>
    internal virtual void OnRewound() { }

    // ---- the clock ----------------------------------------------------------------------

    /// <summary>One frame for a root tween.</summary>
    internal void Tick(float dt)
    {
        if (TargetDead) { KillInternal(); return; }
        if (complete)
        {
            if (autoKill) KillInternal();
            return;
        }
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            dt = delayElapsed - delay;
            delayElapsed = delay;
        }
        int v = version;
        bool justStarted = false;
        if (!started)
        {
            if (!Begin()) return;
            justStarted = true;
        }
        if (dt <= 0f && !justStarted) return;
        Advance(elapsed + dt, true);
        if (v != version || !active) return;
        if (complete) Finish(v);
    }

    /// <summary>Captures start values and fires OnStart. False when a callback killed or took over the tween.</summary>
    internal bool Begin()
    {
        int v = version;
        started = true;
        Startup();
        Fire(onStart);
        return active && v == version;
    }

    void Finish(int v)
    {
        Fire(onComplete);
        if (v != version || !active) return;
        if (autoKill && parent == null) KillInternal();
    }

    internal void CompleteInternal()
    {
        int v = version;
        delayElapsed = delay;
        if (!started && !Begin()) return;
        if (loops < 0)
        {
            // An endless tween ends at the end of its current loop.
            ApplyPass(completedLoops, duration, 1f, true);
            if (v != version || !active) return;
            completedLoops++;
            elapsed = completedLoops * duration;
            complete = true;
            Fire(onUpdate);
            if (v != version || !active) return;
            Fire(onStepComplete);
        }
        else Advance(FullDuration, true);
        if (v != version || !active) return;
        Fire(onComplete);
    }

    /// <summary>Moves forward to <paramref name="target"/>, applying each loop end crossed on the way.</summary>
    internal void Advance(float target, bool fire)
    {
        if (complete) return;
        int v = version;
        if (duration <= 0f)
        {
            // Each loop is instant: endless ones do one loop a call so they never spin.
            int count = loops < 0 ? 1 : loops - completedLoops;
            for (int i = 0; i < count; i++)
            {
                ApplyPass(completedLoops, 0f, 1f, fire);
                if (v != version || !active) return;
                completedLoops++;
                bool last = loops >= 0 && completedLoops >= loops;
                if (last)
                {
                    complete = true;
                    if (fire) { Fire(onUpdate); if (v != version || !active) return; }
                }
                if (fire) { Fire(onStepComplete); if (v != version || !active) return; }
                if (!last) LoopBoundary(completedLoops);
            }
            return;
        }

        float full = FullDuration;
        if (target > full) target = full;
        if (target < elapsed) target = elapsed;
        bool reachesEnd = target >= full;
        int targetLoop = reachesEnd ? loops - 1 : (int)(target / duration);
        if (loops >= 0 && targetLoop > loops - 1) targetLoop = loops - 1;
        while (completedLoops < targetLoop)
        {
            ApplyPass(completedLoops, duration, 1f, fire);
            if (v != version || !active) return;
            completedLoops++;
            elapsed = completedLoops * duration;
            if (fire) { Fire(onStepComplete); if (v != version || !active) return; }
            LoopBoundary(completedLoops);
        }
        float pos = reachesEnd ? duration : Math.Clamp(target - targetLoop * duration, 0f, duration);
        ApplyPass(targetLoop, pos, reachesEnd ? 1f : pos / duration, fire);
        if (v != version || !active) return;
        elapsed = target;
        if (reachesEnd)
        {
            completedLoops = loops;
            complete = true;
        }
        if (fire)
        {
            Fire(onUpdate);
            if (v != version || !active) return;
            if (reachesEnd) Fire(onStepComplete);
        }
    }

    /// <summary>Jumps back to <paramref name="target"/> without callbacks (rewind, a yoyo sequence playing backward).</summary>
    internal void SetBack(float target)
    {
        if (target < 0f) target = 0f;
        if (duration <= 0f)
        {
            ApplyPass(0, 0f, 0f, false);
            completedLoops = 0;
            elapsed = 0f;
            complete = false;
            return;
        }
        float full = FullDuration;
        if (target > full) target = full;
        bool atEnd = target >= full;
        int loop = atEnd ? loops - 1 : (int)(target / duration);
        if (loops >= 0 && loop > loops - 1) loop = loops - 1;
        float pos = atEnd ? duration : Math.Clamp(target - loop * duration, 0f, duration);
        ApplyPass(loop, pos, pos / duration, false);
        completedLoops = atEnd ? loops : loop;
        elapsed = target;
        complete = atEnd;
    }

    // ---- inside a sequence --------------------------------------------------------------

    /// <summary>The parent sequence moved; <paramref name="local"/> is its time relative to this tween's place.</summary>
    internal void SequenceMove(float local, bool fire)
    {
        if (!active) return;
        if (TargetDead) { KillInternal(); return; }
        float total = TimelineLength;
        if (local > total) local = total;
        if (local > seqLocal)
        {
            if (local < 0f) return;
            seqLocal = local;
            if (local < delay) return;
            int v = version;
            if (!started && !Begin()) return;
            bool wasComplete = complete;
            float t = local - delay;
            if (t >= elapsed) Advance(t, fire);
            if (v != version || !active) return;
            if (complete && !wasComplete && fire) Fire(onComplete);
        }
        else if (local < seqLocal && seqLocal >= 0f)
        {
            if (local < 0f) local = 0f;
            if (started) SetBack(Math.Max(0f, local - delay));
            // Back at the very start counts as not reached, so playing forward again re-enters it.
            seqLocal = local <= 0f ? -1f : local;
        }
    }

    // ---- subclasses ----------------------------------------------------------------------

    /// <summary>Captures start values; decides a speed-based duration.</summary>
    internal abstract void Startup();

    /// <summary>
    /// Shows the state of loop <paramref name="loop"/> at <paramref name="pos"/> seconds into it
    /// (<paramref name="progress"/> is pos / duration, exact at the ends).
    /// </summary>
    internal abstract void ApplyPass(int loop, float pos, float progress, bool fire);

    /// <summary>Loop <paramref name="nextLoop"/> is about to begin.</summary>
    internal virtual void LoopBoundary(int nextLoop) { }

    internal float EaseValue(float t) =>
        easeCurve != null ? easeCurve.Evaluate(t) : EaseMath.Evaluate(ease, t, overshoot);

    internal virtual void KillInternal()
    {
        if (!active) return;
        active = false;
        playing = false;
        version++;
        manager?.MarkDirty();
        Fire(onKill);
    }

    internal static void Fire(Action a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }
}

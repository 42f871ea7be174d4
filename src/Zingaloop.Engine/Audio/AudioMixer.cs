namespace Zingaloop.Engine;

/// <summary>
/// Mixes every playing voice into the stereo stream the sound device asks for. One per runtime
/// (<c>Runtime.Current.Service&lt;AudioMixer&gt;()</c>).
///
/// The device may call the fill from its own thread. The voice table is shared behind one lock,
/// held only to copy the voices out before mixing and to write their positions back afterwards, so
/// the main thread never waits for a whole mix. Without a device (tests, no sound card) the voices
/// still advance with real time each frame, so <see cref="AudioSource.isPlaying"/> and
/// <see cref="AudioSource.time"/> behave as if someone were listening.
/// </summary>
public sealed class AudioMixer : IRuntimeModule, IDisposable
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    public const int MaxVoices = 64;

    // Soft clip starts bending here; the limiter holds the sum of loud overlaps near full scale.
    const float Knee = 0.8f;
    const float LimiterCeiling = 1f;
    const float LimiterReleaseSeconds = 0.25f;

    struct Voice
    {
        public short[] data;
        public int channels, frames, clipRate;
        public double pos;      // in clip frames
        public double delay;    // output frames still to wait before starting
        public double rate;     // clip frames per output frame (pitch and sample-rate ratio)
        public float scale;     // one-shot volume scale
        public float targetL, targetR, curL, curR;
        public bool active, loop, paused, fading, oneShot;
        public int id;          // changes when the slot is given to another sound
        public int seek;        // changes when the main thread moves the position
        public long serial;     // start order, to pick the oldest when stealing
        public AudioSource owner;
    }

    readonly object gate = new();
    readonly Voice[] voices = new Voice[MaxVoices];
    readonly Voice[] snapshot = new Voice[MaxVoices];
    readonly int[] snapshotSlot = new int[MaxVoices];
    readonly AudioFill fill;
    Runtime runtime;
    IAudioBackend backend, attemptedDevice;
    bool attempted, deviceOpen, warnedFull;
    long serialCounter;
    float masterVolume = 1f;
    bool listenerPaused;
    float limiterGain = 1f;

    public AudioMixer() { fill = Fill; }

    void IRuntimeModule.Attach(Runtime rt)
    {
        runtime = rt;
        rt.EndOfFrame += Tick;
    }

    /// <summary>True while a real device pulls sound from the mixer.</summary>
    public bool IsDeviceOpen => deviceOpen;

    /// <summary>
    /// Opens <paramref name="device"/> at 44100 Hz stereo. With no device (null, refused or failing)
    /// one line is logged and the game plays on silently. Also done by itself on the next frame when a
    /// backend was installed with <c>Provide&lt;IAudioBackend&gt;</c>.
    /// </summary>
    public bool Start(IAudioBackend device)
    {
        if (attempted && ReferenceEquals(device, attemptedDevice)) return deviceOpen;
        CloseDevice();
        attempted = true;
        attemptedDevice = device;
        backend = device;
        bool ok = false;
        if (device != null)
        {
            try { ok = device.Open(SampleRate, Channels, fill); }
            catch { ok = false; }
        }
        if (!ok)
        {
            backend = null;
            Log.Warning("audio: no sound device, playing silently");
        }
        lock (gate) deviceOpen = ok;
        return ok;
    }

    void CloseDevice()
    {
        var b = backend;
        lock (gate) deviceOpen = false;
        backend = null;
        if (b == null) return;
        try { b.Close(); }
        catch (Exception e) { Log.Warning("audio: closing the sound device failed: " + e.Message); }
    }

    public void Dispose()
    {
        if (runtime != null) runtime.EndOfFrame -= Tick;
        CloseDevice();
    }

    /// <summary>Master volume (the listener's), 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set { lock (gate) masterVolume = Mathf.Clamp01(value); }
    }

    /// <summary>Silences and freezes every voice while true.</summary>
    public bool ListenerPaused
    {
        get => listenerPaused;
        set { lock (gate) listenerPaused = value; }
    }

    /// <summary>Voices currently sounding or waiting to start (for tests and the bench).</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            lock (gate)
                for (int i = 0; i < MaxVoices; i++)
                    if (voices[i].active && !voices[i].fading) n++;
            return n;
        }
    }

    // ---- frame -------------------------------------------------------------------------

    void Tick()
    {
        if (!attempted)
        {
            var provided = runtime.Get<IAudioBackend>();
            if (provided != null) Start(provided);
        }
        if (deviceOpen)
        {
            try { backend.Pump(); }
            catch (Exception e)
            {
                Log.Error("audio: sound device failed, playing silently: " + e.Message);
                CloseDevice();
            }
        }
        else
        {
            Advance(runtime.Time.unscaledDeltaTime);
        }
    }

    /// <summary>Moves the voices on by real time when nobody pulls samples.</summary>
    void Advance(float seconds)
    {
        lock (gate)
        {
            if (listenerPaused) return;
            double outFrames = seconds * (double)SampleRate;
            for (int i = 0; i < MaxVoices; i++)
            {
                ref var v = ref voices[i];
                if (!v.active) continue;
                if (v.fading) { Free(ref v); continue; }
                if (v.paused) continue;
                double f = outFrames;
                if (v.delay > 0)
                {
                    double d = Math.Min(v.delay, f);
                    v.delay -= d;
                    f -= d;
                }
                v.pos += f * v.rate;
                if (v.pos >= v.frames)
                {
                    if (v.loop && v.frames > 0) v.pos %= v.frames;
                    else Free(ref v);
                }
            }
        }
    }

    // ---- device side ---------------------------------------------------------------------

    /// <summary>
    /// Writes the next stretch of the mix (interleaved stereo) into <paramref name="output"/>.
    /// Allocation-free; safe on the device thread.
    /// </summary>
    internal void Fill(Span<float> output)
    {
        output.Clear();
        int frames = output.Length / Channels;
        if (frames == 0) return;

        int n = 0;
        float master;
        lock (gate)
        {
            if (listenerPaused) return;
            master = masterVolume;
            for (int i = 0; i < MaxVoices; i++)
            {
                ref var v = ref voices[i];
                if (!v.active || (v.paused && !v.fading)) continue;
                snapshot[n] = v;
                snapshotSlot[n] = i;
                n++;
            }
        }

        for (int k = 0; k < n; k++) MixVoice(ref snapshot[k], output, frames);

        lock (gate)
        {
            for (int k = 0; k < n; k++)
            {
                ref var s = ref snapshot[k];
                ref var v = ref voices[snapshotSlot[k]];
                if (v.active && v.id == s.id && v.seek == s.seek)
                {
                    v.pos = s.pos;
                    v.delay = s.delay;
                    v.curL = s.curL;
                    v.curR = s.curR;
                    if (!s.active) Free(ref v);
                }
                s.data = null;
                s.owner = null;
            }
        }

        Finish(output, frames, master);
    }

    static void MixVoice(ref Voice v, Span<float> output, int frames)
    {
        int i = 0;
        if (v.delay > 0)
        {
            int skip = (int)Math.Min(frames, Math.Ceiling(v.delay));
            v.delay = Math.Max(0, v.delay - skip);
            i = skip;
            if (i >= frames) return;
        }

        float tL = v.fading ? 0f : v.targetL, tR = v.fading ? 0f : v.targetR;
        int count = frames - i;
        float gl = v.curL, gr = v.curR;
        float dl = (tL - gl) / count, dr = (tR - gr) / count;
        var data = v.data;
        int len = v.frames;
        const float k = 1f / AudioClip.SampleScale;
        double pos = v.pos, rate = v.rate;
        bool loop = v.loop, ended = false;

        if (v.channels == 1)
        {
            for (; i < frames; i++)
            {
                if (pos >= len)
                {
                    if (loop && len > 0) pos %= len;
                    else { ended = true; break; }
                }
                int i0 = (int)pos;
                float f = (float)(pos - i0);
                int i1 = i0 + 1;
                float a = data[i0] * k;
                float b = (i1 < len ? data[i1] : loop ? data[0] : 0) * k;
                float s = a + (b - a) * f;
                gl += dl; gr += dr;
                output[2 * i] += s * gl;
                output[2 * i + 1] += s * gr;
                pos += rate;
            }
        }
        else
        {
            for (; i < frames; i++)
            {
                if (pos >= len)
                {
                    if (loop && len > 0) pos %= len;
                    else { ended = true; break; }
                }
                int i0 = (int)pos;
                float f = (float)(pos - i0);
                int i1 = i0 + 1;
                if (i1 >= len) i1 = loop ? 0 : -1;
                float aL = data[2 * i0] * k, aR = data[2 * i0 + 1] * k;
                float bL = i1 >= 0 ? data[2 * i1] * k : 0f, bR = i1 >= 0 ? data[2 * i1 + 1] * k : 0f;
                gl += dl; gr += dr;
                output[2 * i] += (aL + (bL - aL) * f) * gl;
                output[2 * i + 1] += (aR + (bR - aR) * f) * gr;
                pos += rate;
            }
        }

        v.pos = pos;
        v.curL = tL;
        v.curR = tR;
        if (ended || v.fading) v.active = false;
    }

    /// <summary>Master volume, then a gentle limiter and a soft clip so a pile of effects bends instead of cracking.</summary>
    void Finish(Span<float> output, int frames, float master)
    {
        float peak = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            float s = output[i] * master;
            output[i] = s;
            float a = MathF.Abs(s);
            if (a > peak) peak = a;
        }

        float g0 = limiterGain;
        float want = peak > LimiterCeiling ? LimiterCeiling / peak : 1f;
        float g1 = want < g0
            ? want
            : MathF.Min(want, g0 + (1f - g0) * (1f - MathF.Exp(-frames / (LimiterReleaseSeconds * SampleRate))));
        limiterGain = g1;
        if (peak * MathF.Max(g0, g1) <= Knee && g0 == 1f && g1 == 1f) return;

        float dg = (g1 - g0) / frames, g = g0;
        for (int f = 0; f < frames; f++)
        {
            g += dg;
            int j = f * Channels;
            output[j] = SoftClip(output[j] * g);
            output[j + 1] = SoftClip(output[j + 1] * g);
        }
    }

    internal static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float y = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
        return x < 0 ? -y : y;
    }

    // ---- main-thread side ------------------------------------------------------------------

    static void Free(ref Voice v)
    {
        v.active = false;
        v.fading = false;
        v.data = null;
        v.owner = null;
        v.id++;
    }

    /// <summary>Ends a voice: with a device it fades out over one block (no click), without one it goes at once.</summary>
    void Release(ref Voice v)
    {
        if (!v.active) return;
        if (deviceOpen && !v.paused && !listenerPaused)
        {
            v.fading = true;
            v.owner = null;
        }
        else Free(ref v);
    }

    int FindSlot()
    {
        for (int i = 0; i < MaxVoices; i++)
            if (!voices[i].active) return i;
        // Full: take the oldest one-shot, then the oldest fading voice; never cut a loop or a main voice.
        int best = -1;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref voices[i];
            if (!(v.oneShot || v.fading)) continue;
            if (best < 0 || v.serial < voices[best].serial) best = i;
        }
        if (best >= 0) Free(ref voices[best]);
        return best;
    }

    static void ApplyOwner(ref Voice v, AudioSource src)
    {
        float g = src.mute ? 0f : src.volume * v.scale;
        float pan = src.panStereo;
        v.targetL = g * (pan > 0 ? 1f - pan : 1f);
        v.targetR = g * (pan < 0 ? 1f + pan : 1f);
        v.rate = src.pitch * v.clipRate / (double)SampleRate;
        if (!v.oneShot) v.loop = src.loop;
    }

    internal bool StartVoice(AudioSource owner, AudioClip clip, float scale, bool oneShot, double startSeconds, double delaySeconds, out int slot, out int id)
    {
        // Made (or waited for) outside the lock, so the device thread never waits on a render.
        var data = clip.Samples();
        int frames = data.Length / clip.channels;
        lock (gate)
        {
            slot = FindSlot();
            if (slot < 0)
            {
                id = 0;
                if (!warnedFull)
                {
                    warnedFull = true;
                    Log.Warning($"audio: all {MaxVoices} voices are busy, dropping '{clip.name}'");
                }
                return false;
            }
            ref var v = ref voices[slot];
            v.id++;
            v.seek++;
            v.data = data;
            v.channels = clip.channels;
            v.frames = frames;
            v.clipRate = clip.frequency;
            v.pos = Math.Clamp(startSeconds * clip.frequency, 0, Math.Max(0, frames - 1));
            v.delay = Math.Max(0, delaySeconds) * SampleRate;
            v.scale = scale;
            v.oneShot = oneShot;
            v.loop = false;
            v.paused = false;
            v.fading = false;
            v.active = true;
            v.owner = owner;
            v.serial = ++serialCounter;
            ApplyOwner(ref v, owner);
            v.curL = v.targetL;
            v.curR = v.targetR;
            id = v.id;
            return true;
        }
    }

    bool Valid(int slot, int id) =>
        (uint)slot < MaxVoices && voices[slot].active && !voices[slot].fading && voices[slot].id == id;

    internal bool IsPlaying(int slot, int id)
    {
        lock (gate) return Valid(slot, id) && !voices[slot].paused;
    }

    internal bool IsAlive(int slot, int id)
    {
        lock (gate) return Valid(slot, id);
    }

    internal float GetTime(int slot, int id)
    {
        lock (gate)
        {
            if (!Valid(slot, id)) return 0f;
            ref var v = ref voices[slot];
            return (float)(Math.Min(v.pos, v.frames) / v.clipRate);
        }
    }

    internal void SetTime(int slot, int id, float seconds)
    {
        lock (gate)
        {
            if (!Valid(slot, id)) return;
            ref var v = ref voices[slot];
            v.pos = Math.Clamp(seconds * (double)v.clipRate, 0, Math.Max(0, v.frames - 1));
            v.seek++;
        }
    }

    internal void StopVoice(int slot, int id)
    {
        lock (gate)
            if (Valid(slot, id)) Release(ref voices[slot]);
    }

    internal void StopOwner(AudioSource owner)
    {
        lock (gate)
            for (int i = 0; i < MaxVoices; i++)
                if (voices[i].active && ReferenceEquals(voices[i].owner, owner)) Release(ref voices[i]);
    }

    internal void PauseOwner(AudioSource owner, bool paused)
    {
        lock (gate)
            for (int i = 0; i < MaxVoices; i++)
                if (voices[i].active && ReferenceEquals(voices[i].owner, owner)) voices[i].paused = paused;
    }

    /// <summary>Volume, pitch, pan or loop of a source changed: its sounding voices follow at once.</summary>
    internal void SyncOwner(AudioSource owner)
    {
        lock (gate)
            for (int i = 0; i < MaxVoices; i++)
                if (voices[i].active && ReferenceEquals(voices[i].owner, owner)) ApplyOwner(ref voices[i], owner);
    }
}

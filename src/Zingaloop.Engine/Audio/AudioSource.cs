namespace Zingaloop.Engine;

/// <summary>
/// Plays clips. The main voice (<see cref="Play"/>) is the one <see cref="isPlaying"/>,
/// <see cref="time"/> and <see cref="loop"/> speak about; one-shots (<see cref="PlayOneShot"/>)
/// overlap on top of it and leave it alone. Volume, pitch, pan and mute apply to all of the
/// source's voices, live. Disabling or destroying the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip clip_;
    float volume_ = 1f, pitch_ = 1f, pan_;
    bool loop_, mute_;
    AudioMixer mixer;
    int slot = -1, voiceId;
    float pendingTime;
    bool warnedDisabled;

    /// <summary>Starts the clip whenever the source becomes enabled (after its object is built).</summary>
    public bool playOnAwake = true;

    AudioMixer Mixer => mixer ??= Runtime.Current.Service<AudioMixer>();

    /// <summary>The clip of the main voice. Replacing it silences the main voice (nothing starts by itself).</summary>
    public AudioClip clip
    {
        get => clip_;
        set
        {
            if (ReferenceEquals(clip_, value)) return;
            clip_ = value;
            StopMain();
            pendingTime = 0f;
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volume_;
        set { volume_ = Mathf.Clamp01(value); Sync(); }
    }

    /// <summary>Playback speed and pitch together (1 = as recorded, 2 = an octave up), 0..3.</summary>
    public float pitch
    {
        get => pitch_;
        set { pitch_ = float.IsNaN(value) ? 1f : Mathf.Clamp(value, 0f, 3f); Sync(); }
    }

    /// <summary>-1 (left) .. 1 (right).</summary>
    public float panStereo
    {
        get => pan_;
        set { pan_ = float.IsNaN(value) ? 0f : Mathf.Clamp(value, -1f, 1f); Sync(); }
    }

    public bool loop
    {
        get => loop_;
        set { loop_ = value; Sync(); }
    }

    public bool mute
    {
        get => mute_;
        set { mute_ = value; Sync(); }
    }

    /// <summary>The main voice is sounding (or waiting out a <see cref="PlayDelayed"/>); false while paused.</summary>
    public bool isPlaying => mixer != null && slot >= 0 && mixer.IsPlaying(slot, voiceId);

    /// <summary>Seconds into the clip of the main voice. Set while stopped, the next <see cref="Play"/> starts there.</summary>
    public float time
    {
        get => mixer != null && slot >= 0 && mixer.IsAlive(slot, voiceId) ? mixer.GetTime(slot, voiceId) : pendingTime;
        set
        {
            float t = float.IsNaN(value) ? 0f : Math.Max(0f, value);
            if (clip_ != null) t = Math.Min(t, clip_.length);
            if (mixer != null && slot >= 0 && mixer.IsAlive(slot, voiceId)) mixer.SetTime(slot, voiceId, t);
            else pendingTime = t;
        }
    }

    /// <summary>Starts the clip from the beginning (or from a <see cref="time"/> set while stopped).</summary>
    public void Play() => StartMain(0.0);

    /// <summary>Starts the clip after <paramref name="delay"/> seconds of real time.</summary>
    public void PlayDelayed(float delay) => StartMain(Math.Max(0f, delay));

    /// <summary>Plays <paramref name="audioClip"/> once over whatever the source is playing, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip audioClip, float volumeScale = 1f)
    {
        if (audioClip == null)
        {
            Log.Warning("audio: PlayOneShot was given no clip", this);
            return;
        }
        if (!CanPlay()) return;
        Mixer.StartVoice(this, audioClip, Math.Max(0f, volumeScale), true, 0.0, 0.0, out _, out _);
    }

    /// <summary>Stops the main voice and the one-shots.</summary>
    public void Stop()
    {
        pendingTime = 0f;
        mixer?.StopOwner(this);
        slot = -1;
    }

    /// <summary>Holds every voice of the source where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() => mixer?.PauseOwner(this, true);

    public void UnPause() => mixer?.PauseOwner(this, false);

    void StartMain(double delay)
    {
        if (clip_ == null || !CanPlay()) return;
        var m = Mixer;
        if (slot >= 0) m.StopVoice(slot, voiceId);
        float start = pendingTime;
        pendingTime = 0f;
        if (!m.StartVoice(this, clip_, 1f, false, start, delay, out slot, out voiceId)) slot = -1;
    }

    void StopMain()
    {
        if (mixer != null && slot >= 0) mixer.StopVoice(slot, voiceId);
        slot = -1;
    }

    bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        if (!warnedDisabled && !destroyed)
        {
            warnedDisabled = true;
            Log.Warning("audio: cannot play a disabled audio source", this);
        }
        return false;
    }

    void Sync() => mixer?.SyncOwner(this);

    internal override void EngineEnable()
    {
        if (playOnAwake && clip_ != null) Play();
    }

    internal override void EngineDisable()
    {
        mixer?.StopOwner(this);
        slot = -1;
        pendingTime = 0f;
    }

    internal override void EngineDestroy() => EngineDisable();
}

/// <summary>The ears of the game: the master volume and a global pause of all sound.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 over every source.</summary>
    public static float volume
    {
        get => Runtime.Current.Service<AudioMixer>().MasterVolume;
        set => Runtime.Current.Service<AudioMixer>().MasterVolume = value;
    }

    /// <summary>While true every voice is silent and holds its place (game time scale does not touch audio; this does).</summary>
    public static bool pause
    {
        get => Runtime.Current.Service<AudioMixer>().ListenerPaused;
        set => Runtime.Current.Service<AudioMixer>().ListenerPaused = value;
    }
}

using System.Collections;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Plays all sound of the game: one music track at a time with fades between tracks, one-shot
/// effects on the first pool source, looping effects on any free pool source, and the vibration.
/// Owns the player's sound settings, kept under <see cref="SETTING_SAVE"/> and saved on quit,
/// focus loss and pause.
/// </summary>
public class SoundManager : Singleton<SoundManager>
{
    public const string SETTING_SAVE = "SETTING";

    /// <summary>Where a stored settings text that could not be read is kept, for a look later.</summary>
    public const string SETTING_CORRUPT = "SETTING.corrupt";

    public const string NoFreeSourceWarning = "No available AudioSource to play the looping sound effect.";

    /// <summary>Number of effect sources <see cref="Build"/> gives the pool.</summary>
    public const int DefaultPoolSize = 4;

    public AudioSource musicAudioSource;
    public List<AudioSource> soundEffectAudioSources = new();
    public AudioClipPlus audioClipButtonSound;
    public AudioClipPlus startMusic;
    public AudioClipPlus startGame;
    public List<AudioClipPlus> listMusicBG = new();

    Coroutine fadeHandle;
    AudioSource fadeTarget;
    int fadeSerial;
    // The track a music fade-out is leading to, until it starts.
    AudioClip pendingClip;
    bool pendingLoop;
    SettingSave settingS;
    int lastMusicIndex = -1;

    public AudioSource MusicAudioSouce => musicAudioSource;

    public SettingSave SettingS
    {
        get
        {
            if (settingS == null) LoadData();
            return settingS;
        }
    }

    // ---- template ------------------------------------------------------------------------

    /// <summary>A template of the manager with the sound kit's clips (build it once at launch and keep it across loads).</summary>
    public static readonly Prefab Template = new("SoundManager", root => Build(root));

    /// <summary>
    /// Puts a music source, a pool of <paramref name="poolSize"/> effect sources and the manager
    /// (wired to the sound kit: the home track first, the three level tracks, the button click and
    /// the start effect) on <paramref name="root"/>.
    /// </summary>
    public static SoundManager Build(GameObject root, int poolSize = DefaultPoolSize)
    {
        var music = new GameObject("Music", false, root.transform).AddComponent<AudioSource>();
        music.playOnAwake = false;
        music.loop = true;

        var pool = new List<AudioSource>(poolSize);
        for (int i = 0; i < poolSize; i++)
        {
            var fx = new GameObject("Effect " + (i + 1), false, root.transform).AddComponent<AudioSource>();
            fx.playOnAwake = false;
            pool.Add(fx);
        }

        var sm = root.AddComponent<SoundManager>();
        sm.musicAudioSource = music;
        sm.soundEffectAudioSources = pool;
        // Music plays at half scale, as it does when the player switches it back on.
        sm.startMusic = new AudioClipPlus(SoundKit.HomeTrack, 0.5f);
        sm.listMusicBG = new List<AudioClipPlus>();
        foreach (var track in SoundKit.LevelTracks) sm.listMusicBG.Add(new AudioClipPlus(track, 0.5f));
        sm.audioClipButtonSound = new AudioClipPlus(SoundKit.Click, 1f);
        sm.startGame = new AudioClipPlus(SoundKit.StartGame, 1f);
        return sm;
    }

    // ---- lifecycle -----------------------------------------------------------------------

    protected override void Start() => PlayMusic(startMusic, true, 0.5f);

    protected override void OnApplicationQuit() => SaveData();

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveData();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    // ---- settings ------------------------------------------------------------------------

    public bool MusicEnabled
    {
        get => SettingS.MusicEnabled;
        set
        {
            if (SettingS.MusicEnabled == value) return;
            settingS.MusicEnabled = value;
            if (value) PlayMusic(musicAudioSource.IsAlive() ? musicAudioSource.clip : null, 0.5f, true, 0.5f);
            else StopMusic();
        }
    }

    public bool SoundEnabled
    {
        get => SettingS.SoundEnabled;
        set
        {
            EventDispatcher.Dispatch(new EventKey.ChangeSoundEnable(value));
            SettingS.SoundEnabled = value;
        }
    }

    public bool VibrateEnabled
    {
        get => SettingS.VibrateEnabled;
        set => SettingS.VibrateEnabled = value;
    }

    public float MusicVolume
    {
        get => Clamp01(SettingS.MusicVolume);
        set
        {
            float v = Clamp01(value);
            SettingS.MusicVolume = v;
            if (musicAudioSource.IsAlive()) musicAudioSource.volume = v;
        }
    }

    public float VolumeSound
    {
        get => Clamp01(SettingS.SoundVolume);
        set
        {
            float v = Clamp01(value);
            SettingS.SoundVolume = v;
            foreach (var s in soundEffectAudioSources)
                if (s.IsAlive()) s.volume = v;
        }
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Mathf.Clamp01(v);

    public void LoadData()
    {
        string text = Prefs.GetString(SETTING_SAVE, "");
        if (string.IsNullOrEmpty(text))
        {
            settingS = new SettingSave();
            return;
        }
        if (SettingSave.TryParse(text, out var read, out string reason))
        {
            settingS = read;
            return;
        }
        // A damaged entry must not cost the player the game; keep it aside and start over.
        Prefs.SetString(SETTING_CORRUPT, text);
        settingS = new SettingSave();
        Log.Warning($"sound: the stored settings could not be read ({reason}); using the defaults, the old text is kept under '{SETTING_CORRUPT}'");
    }

    public void SaveData() => Prefs.SetString(SETTING_SAVE, SettingS.ToJson());

    // ---- music ---------------------------------------------------------------------------

    /// <summary>Plays the record's clip at the record's volume; with no record the music source is left without a clip.</summary>
    public void PlayMusic(AudioClipPlus audioClipPlus, bool loop = true, float fadeDuration = 0.5f)
    {
        if (audioClipPlus != null) PlayMusic(audioClipPlus.Audio, audioClipPlus.Volume, loop, fadeDuration);
        else PlayMusic((AudioClip)null, 0.5f, loop, fadeDuration);
    }

    /// <summary>
    /// With music on: fades the current track out over <paramref name="fadeDuration"/>, then starts
    /// <paramref name="audioClip"/> from its beginning and fades it in over a second to
    /// <see cref="MusicVolume"/> × <paramref name="volumeScale"/>. With music off (or no clip) the clip
    /// is only put on the source, so switching music on later plays it.
    /// </summary>
    public void PlayMusic(AudioClip audioClip, float volumeScale = 0.5f, bool loop = true, float fadeDuration = 0.5f)
    {
        var src = musicAudioSource;
        if (!src.IsAlive()) return;
        // The latest request wins: a change still waiting for its fade-out is dropped.
        var dropped = pendingClip;
        CancelMusicFade();
        if (dropped != null && !ReferenceEquals(dropped, audioClip) && !ReferenceEquals(dropped, src.clip)) GiveBack(dropped);
        if (audioClip != null && MusicEnabled)
        {
            if (fadeDuration > 0f)
            {
                // Long music is made on a worker while the old track fades out, so it starts on time.
                audioClip.Prepare();
                StopFade();
                pendingClip = audioClip;
                pendingLoop = loop;
                StartFade(src, MusicVolume, 0f, fadeDuration, () =>
                {
                    pendingClip = null;
                    PutOnMusicSource(src, audioClip);
                    src.loop = loop;
                    src.Play();
                    Fade(src, 0f, MusicVolume * volumeScale, 1f);
                });
            }
            else
            {
                PutOnMusicSource(src, audioClip);
                src.loop = loop;
                src.volume = MusicVolume * volumeScale;
                src.Play();
            }
        }
        else
        {
            PutOnMusicSource(src, audioClip);
        }
    }

    /// <summary>The music source takes <paramref name="clip"/>; the track it leaves gives its samples back when it is made on demand.</summary>
    static void PutOnMusicSource(AudioSource src, AudioClip clip)
    {
        var old = src.clip;
        src.clip = clip;
        if (old != null && !ReferenceEquals(old, clip)) GiveBack(old);
    }

    // A voice still sounding keeps its samples, so this never cuts what plays; the next play makes the clip again.
    static void GiveBack(AudioClip clip)
    {
        if (clip.isOnDemand) clip.Release();
    }

    /// <summary>A level track at random, never the same one twice in a row when there are two or more.</summary>
    public void PlayMusicRandom()
    {
        int count = listMusicBG?.Count ?? 0;
        if (count == 0) return;
        int index = Rand.Range(0, count);
        while (index == lastMusicIndex && count >= 2) index = Rand.Range(0, count);
        PlayMusic(listMusicBG[index], true, 0.5f);
        lastMusicIndex = index;
    }

    /// <summary>Stops the music at once (the duration is accepted for callers that pass one), then calls <paramref name="onComplete"/>.</summary>
    public void StopMusic(float fadeDuration = 1f, Action onComplete = null)
    {
        // A track change still fading out would otherwise start its track after the stop; its
        // track stays on the source instead, as when music is off, to play when music comes back.
        var requested = pendingClip;
        bool requestedLoop = pendingLoop;
        CancelMusicFade();
        if (musicAudioSource.IsAlive())
        {
            if (requested != null)
            {
                PutOnMusicSource(musicAudioSource, requested);
                musicAudioSource.loop = requestedLoop;
            }
            musicAudioSource.Stop();
            // Silent music holds no samples; playing it again makes the track anew.
            if (musicAudioSource.clip != null) GiveBack(musicAudioSource.clip);
        }
        onComplete?.Invoke();
    }

    void CancelMusicFade()
    {
        if (fadeHandle != null && ReferenceEquals(fadeTarget, musicAudioSource)) StopFade();
    }

    void StopFade()
    {
        if (fadeHandle != null) StopCoroutine(fadeHandle);
        fadeHandle = null;
        fadeTarget = null;
        pendingClip = null;
        fadeSerial++;
    }

    /// <summary>
    /// Moves the source's volume from <paramref name="from"/> to <paramref name="to"/> over
    /// <paramref name="duration"/> seconds of game time (it stands still while time is frozen). A fade
    /// already running is dropped along with its completion step.
    /// </summary>
    public void Fade(AudioSource audio, float from, float to, float duration = 1f, Action onCompleted = null)
    {
        StopFade();
        StartFade(audio, from, to, duration, onCompleted);
    }

    void StartFade(AudioSource audio, float from, float to, float duration, Action onCompleted)
    {
        int serial = fadeSerial;
        fadeTarget = audio;
        var handle = StartCoroutine(FadeRoutine(audio, from, to, duration, onCompleted, serial));
        if (serial != fadeSerial) return; // a zero-length fade finished at once and started the next one
        if (handle != null && handle.IsRunning) fadeHandle = handle;
        else fadeTarget = null;
    }

    IEnumerator FadeRoutine(AudioSource audio, float from, float to, float duration, Action onCompleted, int serial)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            if (audio.IsAlive()) audio.volume = from + Mathf.Clamp01(elapsed / duration) * (to - from);
            yield return null;
        }
        if (audio.IsAlive()) audio.volume = to;
        if (serial == fadeSerial)
        {
            fadeHandle = null;
            fadeTarget = null;
        }
        onCompleted?.Invoke();
    }

    // ---- effects -------------------------------------------------------------------------

    public void PlaySound(AudioClipPlus audioPlus)
    {
        if (audioPlus != null) PlaySound(audioPlus.Audio, audioPlus.Volume);
    }

    /// <summary>Plays the clip once on the first pool source, over whatever it is playing.</summary>
    public void PlaySound(AudioClip audioClip, float volumeScale = 1f)
    {
        if (audioClip == null || !SoundEnabled) return;
        if (soundEffectAudioSources == null || soundEffectAudioSources.Count == 0) return;
        var src = soundEffectAudioSources[0];
        if (src.IsAlive()) src.PlayOneShot(audioClip, volumeScale);
    }

    public void PlaySoundButton() => PlaySound(audioClipButtonSound);

    public void PlaySoundStartGame() => PlaySound(startGame);

    public AudioSource PlayLoopingSound(AudioClipPlus audioPlus) =>
        audioPlus != null ? PlayLoopingSound(audioPlus.Audio, audioPlus.Volume) : null;

    /// <summary>Loops the clip on the first idle pool source and returns it (stop it with <see cref="StopAudioSource"/>); null when none is free.</summary>
    public AudioSource PlayLoopingSound(AudioClip audioClip, float volumeScale = 1f)
    {
        if (audioClip == null || !SoundEnabled) return null;
        AudioSource free = null;
        if (soundEffectAudioSources != null)
            foreach (var s in soundEffectAudioSources)
                if (s.IsAlive() && !s.isPlaying) { free = s; break; }
        if (free == null)
        {
            Log.Warning(NoFreeSourceWarning);
            return null;
        }
        free.clip = audioClip;
        free.loop = true;
        free.volume = VolumeSound * volumeScale;
        free.Play();
        return free;
    }

    public void StopAudioSource(AudioSource audioSource)
    {
        if (audioSource == null || soundEffectAudioSources == null) return;
        foreach (var s in soundEffectAudioSources)
        {
            if (!ReferenceEquals(s, audioSource) || !s.IsAlive()) continue;
            s.Stop();
            s.loop = false;
            s.clip = null;
        }
    }

    /// <summary>A short buzz when the player allows it (see <see cref="Game.Vibration"/>).</summary>
    public void Vibrate()
    {
        if (VibrateEnabled) Vibration.Trigger();
    }
}

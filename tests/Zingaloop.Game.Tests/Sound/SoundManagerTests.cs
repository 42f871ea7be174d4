/*
 * Covers SoundManager from three sides: how its settings are stored and recovered, how music
 * tracks fade, replace each other and release their samples, and how effects share a limited pool
 * of sources. Most tests create a TestHost, build a SoundRig on it, call the manager, step time
 * and then read the audio sources directly. The host must come first, because the rig steps it
 * while being built. Fades advance only with stepped game time, so the waits are chosen to land
 * just before or after a fade ends.
 */
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Sound;

/// <summary>A manager with a music source, a small effect pool and one-second tracks, started.</summary>
sealed class SoundRig
{
    public readonly SoundManager Sm;
    public readonly AudioSource Music;
    public readonly AudioClip A = Track("a"), B = Track("b"), Beep = Track("beep");

    /// <summary>
    /// Wires the manager by hand instead of using its template, which keeps the pool small and
    /// leaves the start music out. playOnAwake is cleared on the sources so that anything heard was
    /// started by the manager.
    /// </summary>
    public SoundRig(TestHost t, int pool = 2)
    {
        var root = new GameObject("sound");
        Music = new GameObject("music", false, root.transform).AddComponent<AudioSource>();
        Music.playOnAwake = false;
        Sm = root.AddComponent<SoundManager>();
        Sm.musicAudioSource = Music;
        for (int i = 0; i < pool; i++)
        {
            var fx = new GameObject("fx" + i, false, root.transform).AddComponent<AudioSource>();
            fx.playOnAwake = false;
            Sm.soundEffectAudioSources.Add(fx);
        }
        t.Step(); // Start: plays the (absent) start music
    }

    static AudioClip Track(string name) => AudioClip.Create(name, new float[44100]);

    /// <summary>Puts a track on at once, at half the music volume.</summary>
    public void PlayNow(AudioClip clip) => Sm.PlayMusic(clip, 0.5f, true, 0f);

    /// <summary>
    /// Asks the mixer of the current runtime, not the pool, so the value only makes sense while the
    /// rig's host is alive.
    /// </summary>
    public int Voices => Runtime.Current.Service<AudioMixer>().ActiveVoices;
}

public class SoundSettingsTests
{
    /// <summary>
    /// Compared as a whole string, so it pins the member names, their order and the number format
    /// (1, not 1.0).
    /// </summary>
    const string DefaultsJson = "{\"MusicEnabled\":true,\"SoundEnabled\":true,\"VibrateEnabled\":true,\"MusicVolume\":1,\"SoundVolume\":1}";

    [Fact]
    public void First_run_has_everything_on_at_full_volume_and_stores_the_five_members_in_order()
    {
        using var t = new TestHost();
        var sm = new SoundRig(t).Sm;
        Assert.True(sm.MusicEnabled);
        Assert.True(sm.SoundEnabled);
        Assert.True(sm.VibrateEnabled);
        Assert.Equal(1f, sm.MusicVolume);
        Assert.Equal(1f, sm.VolumeSound);
        Assert.False(Prefs.HasKey(SoundManager.SETTING_SAVE)); // switching and reading never save by themselves
        sm.SaveData();
        Assert.Equal(DefaultsJson, Prefs.GetString(SoundManager.SETTING_SAVE));
    }

    public static TheoryData<string> SaveMoments => new() { "quit", "focus lost", "paused" };

    [Theory]
    [MemberData(nameof(SaveMoments))]
    public void Settings_reach_the_store_on_quit_focus_loss_and_pause_and_read_back(string moment)
    {
        using var t = new TestHost();
        var sm = new SoundRig(t).Sm;
        sm.MusicEnabled = false;
        sm.VibrateEnabled = false;
        sm.MusicVolume = 0.25f;
        sm.VolumeSound = 7f; // clamped
        // Gaining focus and resuming use the same host calls as losing focus and pausing, with the
        // flag reversed. They are sent first to show that these directions do not save.
        t.Host.Focus(true);
        t.Host.Pause(false);
        Assert.False(Prefs.HasKey(SoundManager.SETTING_SAVE));

        switch (moment)
        {
            case "quit": t.Host.Quit(); break;
            case "focus lost": t.Host.Focus(false); break;
            default: t.Host.Pause(true); break;
        }
        // The sound volume was set to 7 and is stored as 1, the upper limit; the untouched sound
        // switch keeps its default.
        const string expected = "{\"MusicEnabled\":false,\"SoundEnabled\":true,\"VibrateEnabled\":false,\"MusicVolume\":0.25,\"SoundVolume\":1}";
        Assert.Equal(expected, Prefs.GetString(SoundManager.SETTING_SAVE));

        sm.LoadData();
        Assert.False(sm.MusicEnabled);
        Assert.False(sm.VibrateEnabled);
        // 0.25 has an exact binary form, so it survives the trip through text and can be compared
        // without a tolerance.
        Assert.Equal(0.25f, sm.MusicVolume);
    }

    /// <summary>
    /// The cases range from text that is not JSON to JSON of the wrong shape or type. The last one
    /// holds a valid MusicEnabled of false before it breaks off inside a number; the test still
    /// expects true, so a partly read record must not leak into the settings.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("<html>")]
    [InlineData("[1,2]")]
    [InlineData("{\"MusicEnabled\":\"yes\"}")]
    [InlineData("{\"MusicEnabled\":false,\"SoundEnabled\":true,\"VibrateEnabled\":true,\"MusicVolume\":0.")]
    public void Unreadable_settings_give_the_defaults_and_keep_the_text_aside(string stored)
    {
        using var t = new TestHost();
        // Stored before the rig is built, because the manager picks up its settings while it is
        // being set up.
        Prefs.SetString(SoundManager.SETTING_SAVE, stored);
        var sm = new SoundRig(t).Sm;

        Assert.True(sm.MusicEnabled && sm.SoundEnabled && sm.VibrateEnabled);
        Assert.Equal(1f, sm.MusicVolume);
        Assert.Equal(1f, sm.VolumeSound);
        int warnings = t.Logs.Count("the stored settings could not be read");
        if (stored == "")
        {
            Assert.Equal(0, warnings);
            Assert.False(Prefs.HasKey(SoundManager.SETTING_CORRUPT));
        }
        else
        {
            Assert.Equal(1, warnings);
            Assert.Equal(stored, Prefs.GetString(SoundManager.SETTING_CORRUPT));
        }
        // Saving replaces the unreadable text under the main key, which is why the copy under
        // SETTING_CORRUPT has to exist by now.
        sm.SaveData();
        Assert.Equal(DefaultsJson, Prefs.GetString(SoundManager.SETTING_SAVE));
    }

    sealed class CountingVibrator : IVibrator
    {
        public int Calls;
        public void Vibrate() => Calls++;
    }

    [Fact]
    public void Vibrate_follows_the_switch_and_without_a_device_says_so_once()
    {
        using var t = new TestHost();
        var sm = new SoundRig(t).Sm;
        sm.Vibrate();
        sm.Vibrate();
        Assert.Equal(1, t.Logs.Count("nothing here can vibrate"));

        var device = new CountingVibrator();
        // Provided after two calls have already found no device, so the manager must not remember
        // that absence for good.
        t.Runtime.Provide<IVibrator>(device);
        sm.Vibrate();
        sm.VibrateEnabled = false;
        sm.Vibrate();
        // Only the call made with both a device and the switch on gets through; the one after
        // switching off does not.
        Assert.Equal(1, device.Calls);
    }
}

/// <summary>
/// A track change first fades the old track out for about half a second: the tests see silence at
/// 0.45 s and the new track by 0.55 s. The 0.6 s waits used throughout are there to land just after
/// that point.
/// </summary>
public class MusicTests
{
    [Fact]
    public void Music_off_then_on_restarts_the_track_after_the_fade_out_with_a_one_second_fade_in_at_half_volume()
    {
        using var t = new TestHost();
        var rig = new SoundRig(t);
        rig.PlayNow(rig.A);
        t.StepSeconds(0.4f);
        Assert.True(rig.Music.time > 0.3f);

        rig.Sm.MusicEnabled = false;
        // Read without a step in between, so switching music off must stop the source at once and
        // not fade it.
        Assert.False(rig.Music.isPlaying);
        rig.Sm.MusicEnabled = true;

        t.StepSeconds(0.45f); // fading out: nothing sounds yet
        Assert.False(rig.Music.isPlaying);
        t.StepSeconds(0.1f);
        Assert.True(rig.Music.isPlaying);
        Assert.Same(rig.A, rig.Music.clip);
        Assert.True(rig.Music.time < 0.1f, $"restarted from the top, at {rig.Music.time}");
        Assert.InRange(rig.Music.volume, 0f, 0.1f);

        // This lands about 0.55 s into the one-second fade-in; a steady rise to 0.5 gives about
        // 0.275 there. The next wait passes the end of the fade, so the volume must then be
        // exactly 0.5.
        t.StepSeconds(0.5f);
        Assert.InRange(rig.Music.volume, 0.2f, 0.3f);
        t.StepSeconds(0.55f);
        Assert.Equal(0.5f, rig.Music.volume);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Random_level_music_alternates_over_two_tracks_and_repeats_one(int tracks)
    {
        using var t = new TestHost();
        var rig = new SoundRig(t);
        rig.Sm.listMusicBG.Add(new AudioClipPlus(rig.A, 0.5f));
        if (tracks == 2) rig.Sm.listMusicBG.Add(new AudioClipPlus(rig.B, 0.5f));

        var played = new List<AudioClip>();
        for (int i = 0; i < 8; i++)
        {
            rig.Sm.PlayMusicRandom();
            t.StepSeconds(0.6f);
            Assert.True(rig.Music.isPlaying);
            played.Add(rig.Music.clip);
        }
        // With two tracks, never repeating the previous one means strict alternation. With one
        // track that rule cannot hold, and the same track must come round again instead of leaving
        // silence.
        for (int i = 1; i < played.Count; i++)
        {
            if (tracks == 1) Assert.Same(rig.A, played[i]);
            else Assert.NotSame(played[i - 1], played[i]);
        }
    }

    public static TheoryData<string> Interruptions => new() { "second track", "music off", "stop" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_pending_track_change_never_starts_once_superseded(string by)
    {
        using var t = new TestHost();
        var rig = new SoundRig(t);
        rig.PlayNow(rig.A);
        rig.Sm.PlayMusic(rig.Beep);
        // Falls in the middle of the fade-out of A, so Beep has been requested but has not started
        // when the interruption comes.
        t.StepSeconds(0.2f);
        switch (by)
        {
            case "second track": rig.Sm.PlayMusic(rig.B); break;
            case "music off": rig.Sm.MusicEnabled = false; break;
            default: rig.Sm.StopMusic(); break;
        }

        // Looks at each of the 120 frames, because a superseded track that sounded briefly and was
        // then replaced would go unnoticed in a check at the end.
        bool beepPlayed = false;
        for (int i = 0; i < 120; i++)
        {
            t.Step();
            beepPlayed |= rig.Music.isPlaying && rig.Music.clip == rig.Beep;
        }
        Assert.False(beepPlayed);
        if (by == "second track")
        {
            Assert.True(rig.Music.isPlaying);
            Assert.Same(rig.B, rig.Music.clip);
            return;
        }
        Assert.False(rig.Music.isPlaying);
        if (by == "music off")
        {
            // The track the level asked for is what comes back with the music.
            rig.Sm.MusicEnabled = true;
            t.StepSeconds(0.6f);
            Assert.True(rig.Music.isPlaying);
            Assert.Same(rig.Beep, rig.Music.clip);
        }
    }

    /// <summary>
    /// The samples come from the delegate when they are needed, so isReady can turn true and later
    /// false again. Each test case makes its own clip, so readiness does not carry over from
    /// another case.
    /// </summary>
    static AudioClip LongTrack(string name) => AudioClip.OnDemand(name, () => new float[44100]);

    public static TheoryData<string> MovesOn => new() { "next track", "lose screen", "stop", "music off" };

    [Theory]
    [MemberData(nameof(MovesOn))]
    public void Music_made_on_demand_is_ready_when_it_starts_and_given_back_when_the_music_moves_on(string how)
    {
        using var t = new TestHost();
        var rig = new SoundRig(t);
        var level = LongTrack("level");
        // Waiting on Prepare takes real time, whereas the fade moves only when the host is
        // stepped, so however long the samples take, none of the fade is used up.
        rig.Sm.PlayMusic(level);
        // Made while the old track fades out, not when the new one must start.
        Assert.True(level.Prepare().Wait(TimeSpan.FromSeconds(30)));
        t.StepSeconds(0.6f);
        Assert.Same(level, rig.Music.clip);
        Assert.True(rig.Music.isPlaying);
        Assert.True(level.isReady);

        var win = LongTrack("win");
        switch (how)
        {
            case "next track": rig.Sm.PlayMusic(win, 1f, false); break;
            // The cast selects the overload that takes an AudioClipPlus record; a null record
            // means there is no music to play next.
            case "lose screen": rig.Sm.PlayMusic((AudioClipPlus)null, false); break;
            case "stop": rig.Sm.StopMusic(); break;
            default: rig.Sm.MusicEnabled = false; break;
        }
        // The old track is still needed while it fades out, so its release is checked only once
        // the fade is over.
        t.StepSeconds(0.6f);
        Assert.False(level.isReady);
        if (how == "next track")
        {
            Assert.Same(win, rig.Music.clip);
            Assert.True(win.isReady && rig.Music.isPlaying);
        }

        // Asked for again, the track is made again and plays.
        rig.Sm.MusicEnabled = true;
        rig.Sm.PlayMusic(level);
        t.StepSeconds(0.6f);
        Assert.Same(level, rig.Music.clip);
        Assert.True(level.isReady && rig.Music.isPlaying);
        // The same rule applies in turn to the track that replaced it: once level plays again, win
        // must have given its samples back.
        if (how == "next track") Assert.False(win.isReady);
    }

    [Fact]
    public void Fades_stand_still_while_time_is_frozen()
    {
        using var t = new TestHost();
        var rig = new SoundRig(t);
        rig.PlayNow(rig.A);
        rig.Sm.PlayMusic(rig.B);
        t.StepSeconds(0.2f);
        float held = rig.Music.volume;

        Time.timeScale = 0f;
        t.StepSeconds(2f);
        Assert.Equal(held, rig.Music.volume);
        Assert.Same(rig.A, rig.Music.clip);

        Time.timeScale = 1f;
        // The fade had run 0.2 s before the freeze, and 0.4 s more makes 0.6 s, just past the half
        // second a change needs. The two frozen seconds must not count.
        t.StepSeconds(0.4f);
        Assert.Same(rig.B, rig.Music.clip);
        Assert.True(rig.Music.isPlaying);
    }

    [Fact]
    public void Music_off_keeps_the_requested_clip_and_no_record_silences()
    {
        using var t = new TestHost();
        var rig = new SoundRig(t);
        rig.Sm.MusicEnabled = false;
        // With music off the request still puts its clip on the source without playing it, and
        // that clip is what starts when the switch goes back on.
        rig.Sm.PlayMusic(new AudioClipPlus(rig.A, 0.5f));
        t.StepSeconds(1f);
        Assert.Same(rig.A, rig.Music.clip);
        Assert.False(rig.Music.isPlaying);

        rig.Sm.MusicEnabled = true;
        t.StepSeconds(0.6f);
        Assert.True(rig.Music.isPlaying);
        // No step follows, so a null record has to clear the clip and silence the source
        // immediately, without a fade.
        rig.Sm.PlayMusic((AudioClipPlus)null);
        Assert.Null(rig.Music.clip);
        Assert.False(rig.Music.isPlaying);
    }
}

public class EffectTests
{
    [Fact]
    public void Sound_off_silences_new_effects_but_running_loops_go_on_and_listeners_drop_to_zero()
    {
        int listenersBefore = EventDispatcher.ListenerCount<EventKey.ChangeSoundEnable>();
        // A using block instead of a declaration, so that the host is disposed before the final
        // listener count. The event hub is static and outlives the host, so a listener left behind
        // would show up there.
        using (var t = new TestHost())
        {
            var rig = new SoundRig(t, pool: 3);
            var speaker = new GameObject("speaker").AddComponent<AudioSource>();
            // Set before the SoundListener is added, so 0.8 is the level the listener has to bring
            // back when sound returns.
            speaker.volume = 0.8f;
            speaker.gameObject.AddComponent<SoundListener>();

            var loop = rig.Sm.PlayLoopingSound(new AudioClipPlus(rig.Beep, 0.5f));
            Assert.Same(rig.Sm.soundEffectAudioSources[0], loop);
            Assert.True(loop.loop);
            Assert.Equal(0.5f, loop.volume);
            rig.Sm.PlaySound(rig.Beep);
            Assert.Equal(2, rig.Voices);

            // The loop and the beep occupy two of the three sources. One is still free, so the
            // null returned below comes from the switch and not from a full pool.
            rig.Sm.SoundEnabled = false;
            rig.Sm.PlaySound(rig.Beep);
            rig.Sm.PlaySoundButton();
            Assert.Null(rig.Sm.PlayLoopingSound(rig.Beep));
            Assert.Equal(2, rig.Voices);
            Assert.Equal(0f, speaker.volume);
            // Longer than the one-second clip, so the source can only still be playing because it
            // loops.
            t.StepSeconds(1.5f);
            Assert.True(loop.isPlaying);

            rig.Sm.SoundEnabled = true;
            Assert.Equal(0.8f, speaker.volume);
        }
        // Tear-down unhooks the listener: nothing of this run is left on the static hub.
        Assert.Equal(listenersBefore, EventDispatcher.ListenerCount<EventKey.ChangeSoundEnable>());
    }

    [Fact]
    public void A_full_pool_warns_and_a_stopped_source_is_free_again()
    {
        using var t = new TestHost();
        var rig = new SoundRig(t, pool: 2);
        var first = rig.Sm.PlayLoopingSound(rig.A);
        var second = rig.Sm.PlayLoopingSound(rig.B);
        Assert.NotSame(first, second);

        // Both sources hold loops, which never end by themselves, so a third request gets null and
        // logs the warning once.
        Assert.Null(rig.Sm.PlayLoopingSound(rig.Beep));
        Assert.Equal(1, t.Logs.Count(SoundManager.NoFreeSourceWarning));

        // Stopping must also clear the loop flag and the clip, leaving nothing of the old sound
        // for the next user of the source.
        rig.Sm.StopAudioSource(first);
        Assert.False(first.isPlaying);
        Assert.False(first.loop);
        Assert.Null(first.clip);
        Assert.Same(first, rig.Sm.PlayLoopingSound(rig.Beep));
    }

    [Fact]
    public void The_template_wires_the_kit_and_starts_the_home_track()
    {
        using var t = new TestHost();
        var sm = SoundManager.Template.Instantiate().GetComponent<SoundManager>();
        Assert.Equal(SoundManager.DefaultPoolSize, sm.soundEffectAudioSources.Count);
        // Compares the sequences, so the level tracks must be in the same order as in the kit, not
        // just the same set.
        Assert.Equal(SoundKit.LevelTracks, sm.listMusicBG.Select(p => p.Audio));
        Assert.Same(SoundKit.Click, sm.audioClipButtonSound.Audio);
        Assert.NotNull(sm.startGame.Audio);

        t.StepSeconds(0.6f);
        Assert.Same(SoundKit.HomeTrack, sm.MusicAudioSouce.clip);
        Assert.True(sm.MusicAudioSouce.isPlaying && sm.MusicAudioSouce.loop);
        // The level tracks wait to be asked for.
        Assert.All(SoundKit.LevelTracks, c => Assert.True(c.isOnDemand));
        Assert.True(SoundKit.HomeTrack.isReady);
    }
}

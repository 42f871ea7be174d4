/*
 * Checks how audio sources and the mixer behave, using two different clocks. Without an open
 * device, voices move on as the test host is stepped, so tests play a clip and call StepSeconds.
 * Once a FakeDevice is started, voices move on by the frames that Render asks for, and the
 * returned buffer can be compared sample by sample. Constant and NewSource build the clips and
 * sources, and the clips hold one steady level so that a rendered sample directly shows the gain
 * applied to it.
 */
using Zingaloop.Engine;
using Zingaloop.Testing;

namespace Zingaloop.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>A device that hands the fill back to the test instead of pulling it from a thread.</summary>
    sealed class FakeDevice : IAudioBackend
    {
        /// <summary>
        /// Accept is the answer Open gives. Throw makes Open fail before it stores anything, which
        /// is the other way a device can be unavailable.
        /// </summary>
        public bool Accept = true, Throw;
        /// <summary>
        /// Null until Open has run without throwing, so the mixer must be started with this device
        /// before Render is called.
        /// </summary>
        public AudioFill Fill;
        public int Opens, Pumps, Closes, Rate, ChannelCount;

        public bool Open(int sampleRate, int channels, AudioFill fill)
        {
            // Counted before the throw, so a failed attempt is counted as well.
            Opens++;
            if (Throw) throw new InvalidOperationException("no ALSA");
            Rate = sampleRate; ChannelCount = channels;
            Fill = fill;
            return Accept;
        }

        public void Pump() => Pumps++;
        public void Close() => Closes++;

        /// <summary>
        /// Runs the fill on the test's own thread and returns interleaved stereo: left at even
        /// indices, right at odd ones. The frame count is also the amount of time played, so
        /// Render(4410) is 0.1 s at 44100 Hz.
        /// </summary>
        public float[] Render(int frames)
        {
            var buf = new float[frames * 2];
            Fill(buf);
            return buf;
        }
    }

    static AudioClip Constant(float value, float seconds, int channels = 1)
    {
        // Truncates to whole frames before multiplying by the channels, so the length stays a
        // whole number of frames: 0.5 s gives 22050 samples in mono and 44100 in stereo. With
        // equal values throughout, interleaving needs no further care.
        var d = new float[(int)(seconds * 44100) * channels];
        Array.Fill(d, value);
        return AudioClip.Create("dc", d, channels);
    }

    /// <summary>
    /// The clip is assigned after the component has been added, and the tests start playback
    /// themselves with Play, PlayDelayed or PlayOneShot.
    /// </summary>
    static AudioSource NewSource(AudioClip clip = null, bool loop = false)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    [Theory]
    [InlineData(1f, false, 0.5f)]
    [InlineData(2f, false, 0.25f)] // twice as fast, half as long
    [InlineData(1f, true, -1f)]    // never ends
    public void Headless_voices_follow_real_time_and_end_when_the_clip_has_played_out(float pitch, bool loop, float endsAt)
    {
        using var t = new TestHost();
        var s = NewSource(Constant(0.3f, 0.5f), loop);
        s.pitch = pitch;
        Time.timeScale = 0f; // game time frozen: sound goes on
        s.Play();

        t.StepSeconds(0.2f);
        Assert.True(s.isPlaying);
        // Position is measured in clip time, so pitch scales it: after 0.2 s at pitch 2 the voice
        // stands at about 0.4 s.
        Assert.InRange(s.time, 0.2f * pitch - 0.02f, 0.2f * pitch + 0.02f);

        // Lands 0.05 s past the expected end: 0.55 s in all at pitch 1 and 0.3 s at pitch 2. The
        // looping case has a negative endsAt and runs 2 s more, over four times the clip's length,
        // so its position must have wrapped to stay within 0 to 0.5.
        t.StepSeconds(endsAt > 0 ? endsAt - 0.2f + 0.05f : 2f);
        Assert.Equal(!(endsAt > 0), s.isPlaying);
        if (loop) Assert.InRange(s.time, 0f, 0.5f);
    }

    [Fact]
    public void One_shots_overlap_without_touching_the_main_voice()
    {
        using var t = new TestHost();
        var music = Constant(0.1f, 1f);
        var blip = Constant(0.1f, 0.1f);
        var s = NewSource(music, loop: true);
        s.Play();
        t.StepSeconds(0.25f);
        float before = s.time;

        s.PlayOneShot(blip, 0.5f);
        s.PlayOneShot(blip);
        Assert.Same(music, s.clip);
        Assert.True(s.isPlaying);
        Assert.Equal(before, s.time, 3);
        // The looping main voice plus two one-shots. Starting them must leave the source's clip
        // and position as they were.
        Assert.Equal(3, t.Runtime.Service<AudioMixer>().ActiveVoices);

        t.StepSeconds(0.2f);
        Assert.Equal(1, t.Runtime.Service<AudioMixer>().ActiveVoices); // the blips are done, the music goes on
        Assert.True(s.isPlaying);

        // A one-shot from a silent source does not make it "playing".
        var quiet = NewSource();
        quiet.PlayOneShot(blip);
        Assert.False(quiet.isPlaying);
    }

    /// <summary>
    /// Each expected level is 0.5 × volume × scale × master, for example 0.5 × 0.8 × 0.5 × 0.5 =
    /// 0.1. Pan lowers the opposite channel and leaves the near one at full level: pan 0.5 halves
    /// the left (0.25) while the right stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, false, 0.5f, 0.5f)]
    [InlineData(0.5f, 1f, 1f, 0f, false, 0.25f, 0.25f)]
    [InlineData(1f, 0.5f, 1f, 0f, false, 0.25f, 0.25f)]
    [InlineData(1f, 1f, 0.5f, 0f, false, 0.25f, 0.25f)]
    [InlineData(0.8f, 0.5f, 0.5f, 0f, false, 0.1f, 0.1f)]
    [InlineData(1f, 1f, 1f, -1f, false, 0.5f, 0f)]
    [InlineData(1f, 1f, 1f, 0.5f, false, 0.25f, 0.5f)]
    [InlineData(1f, 1f, 1f, 0f, true, 0f, 0f)]
    public void Rendered_level_is_clip_times_source_volume_times_one_shot_scale_times_master(
        float volume, float scale, float master, float pan, bool mute, float left, float right)
    {
        using var t = new TestHost();
        var device = new FakeDevice();
        var mixer = t.Runtime.Service<AudioMixer>();
        Assert.True(mixer.Start(device));
        // Start has to open the device before it returns, since the rate and channel count are
        // read straight after it.
        Assert.Equal((44100, 2), (device.Rate, device.ChannelCount));

        var s = NewSource();
        s.volume = volume;
        s.panStereo = pan;
        s.mute = mute;
        AudioListener.volume = master;
        s.PlayOneShot(Constant(0.5f, 1f), scale);

        var buf = device.Render(512);
        // Index 100 is the left sample of frame 50 and 101 is its right one. The voice must be at
        // its full level by then.
        Assert.Equal(left, buf[100], 4);
        Assert.Equal(right, buf[101], 4);
    }

    [Fact]
    public void Volume_changes_reach_a_playing_voice_and_a_stopped_one_fades_instead_of_clicking()
    {
        using var t = new TestHost();
        var device = new FakeDevice();
        t.Runtime.Service<AudioMixer>().Start(device);
        var s = NewSource(Constant(0.5f, 1f));
        s.Play();
        // Lets the voice settle at its first level of 0.5, so the next block shows nothing but the
        // volume change.
        device.Render(256);

        s.volume = 0.5f;
        var ramp = device.Render(256);
        Assert.InRange(ramp[0], 0.25f, 0.5f);          // glides, no step
        // The second-last value is the left sample of the last frame, so the glide from 0.5 to
        // 0.25 must finish within one block of 256 frames.
        Assert.Equal(0.25f, ramp[^2], 3);

        s.Stop();
        // The source reports stopped at once, although its voice still sounds through the next
        // block while it fades. The block after that must be exactly zero.
        Assert.False(s.isPlaying);
        var tail = device.Render(256);
        Assert.True(tail[0] > 0.2f && MathF.Abs(tail[^2]) < 0.01f);
        Assert.All(device.Render(256), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void A_pile_of_loud_effects_is_limited_below_full_scale()
    {
        using var t = new TestHost();
        var device = new FakeDevice();
        t.Runtime.Service<AudioMixer>().Start(device);
        var s = NewSource();
        var loud = Constant(0.9f, 1f);
        // Twenty voices at 0.9 add up to 18 before limiting.
        for (int i = 0; i < 20; i++) s.PlayOneShot(loud);

        // Several blocks are checked so that both the onset and the settled state stay below full
        // scale. The lower bound of 0.5 catches a limiter that squashes the sound too far. The
        // 4096 frames rendered are well inside the 1 s clip.
        for (int block = 0; block < 4; block++)
        {
            var buf = device.Render(1024);
            Assert.All(buf, x => Assert.InRange(x, 0.5f, 1f));
        }
    }

    [Fact]
    public void Pausing_the_source_or_the_listener_holds_the_place()
    {
        using var t = new TestHost();
        var s = NewSource(Constant(0.2f, 1f));
        s.Play();
        t.StepSeconds(0.3f);

        s.Pause();
        Assert.False(s.isPlaying);
        t.StepSeconds(0.5f);
        Assert.Equal(0.3f, s.time, 2);
        s.UnPause();
        Assert.True(s.isPlaying);

        AudioListener.pause = true;
        t.StepSeconds(1f);
        // A listener pause freezes the position but leaves isPlaying true, unlike Pause on the
        // source, which turns it false.
        Assert.True(s.isPlaying);
        Assert.Equal(0.3f, s.time, 2);
        AudioListener.pause = false;
        t.StepSeconds(0.2f);
        Assert.Equal(0.5f, s.time, 2);

        // With a device: the listener pause is silence and no progress.
        var device = new FakeDevice();
        // The device is started in the middle of playback, and the voice must keep the 0.5 s it
        // reached on the host's clock. From here Render moves it: 4410 frames take it to 0.6.
        t.Runtime.Service<AudioMixer>().Start(device);
        AudioListener.pause = true;
        Assert.All(device.Render(512), x => Assert.Equal(0f, x));
        AudioListener.pause = false;
        Assert.Equal(0.5f, s.time, 2);
        device.Render(4410);
        Assert.Equal(0.6f, s.time, 2);
    }

    [Fact]
    public void Disabling_destroying_or_changing_the_clip_silences_the_source()
    {
        using var t = new TestHost();
        var mixer = t.Runtime.Service<AudioMixer>();
        var clip = Constant(0.2f, 2f);

        var a = NewSource(clip, loop: true);
        a.Play();
        a.PlayOneShot(clip);
        a.enabled = false;
        Assert.False(a.isPlaying);
        // Disabling drops both the looping main voice and the one-shot. The refused Play that
        // follows must log once and add no voice, or the zero expected after destroying b would
        // not hold.
        Assert.Equal(0, mixer.ActiveVoices);
        a.Play();
        Assert.Equal(1, t.Logs.Count("cannot play a disabled audio source"));

        var b = NewSource(clip);
        b.Play();
        EngineObject.Destroy(b.gameObject);
        t.Step();
        Assert.Equal(0, mixer.ActiveVoices);

        var c = NewSource(clip);
        c.Play();
        c.clip = Constant(0.1f, 1f);
        Assert.False(c.isPlaying);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_play_starts_and_play_on_awake_plays_when_built()
    {
        using var t = new TestHost();
        var clip = Constant(0.2f, 2f);
        var s = NewSource(clip);
        // Leaves 0.5 s of the 2 s clip, so the 0.6 s step below is enough to finish it.
        s.time = 1.5f;
        s.Play();
        Assert.Equal(1.5f, s.time, 3);
        t.StepSeconds(0.6f);
        Assert.False(s.isPlaying);

        // The clip is set inside the build callback, and no Play call follows, so a playing source
        // shows that instantiating started it.
        var prefab = new Prefab("jingle", root =>
        {
            var src = root.AddComponent<AudioSource>();
            src.clip = clip;
        });
        var built = prefab.Instantiate().GetComponent<AudioSource>();
        Assert.True(built.isPlaying);

        var delayed = NewSource(clip);
        delayed.PlayDelayed(0.5f);
        t.StepSeconds(0.3f);
        // During the delay the source already counts as playing but its position stays at zero.
        // After 0.7 s in all, 0.2 s of the clip has been heard.
        Assert.True(delayed.isPlaying);
        Assert.Equal(0f, delayed.time, 3);
        t.StepSeconds(0.4f);
        Assert.InRange(delayed.time, 0.15f, 0.25f);
    }

    [Theory]
    [InlineData("refuses")]
    [InlineData("throws")]
    [InlineData("none")]
    public void No_device_logs_one_line_and_plays_on_silently(string kind)
    {
        using var t = new TestHost();
        // Covers three ways to have no sound: Open returns false, Open throws, or the device is
        // null. Start must answer false in each case and let no exception out.
        var device = kind == "none" ? null : new FakeDevice { Accept = false, Throw = kind == "throws" };
        var mixer = t.Runtime.Service<AudioMixer>();
        Assert.False(mixer.Start(device));
        // The second failed start must not log again, which the count of one below relies on.
        Assert.False(mixer.Start(device));

        var s = NewSource(Constant(0.2f, 0.3f));
        s.Play();
        t.StepSeconds(0.5f);
        Assert.False(s.isPlaying);
        Assert.Equal(1, t.Logs.Count("audio: no sound device, playing silently"));
        Assert.Equal(0, device?.Pumps ?? 0);
    }

    [Fact]
    public void A_provided_device_is_opened_on_the_next_frame_pumped_every_frame_and_closed_with_the_runtime()
    {
        // Declared outside the using block because its Closes count is read after the host has
        // been disposed.
        var device = new FakeDevice();
        using (var t = new TestHost())
        {
            t.Runtime.Provide<IAudioBackend>(device);
            var mixer = t.Runtime.Service<AudioMixer>();
            t.Step(3);
            Assert.True(mixer.IsDeviceOpen);
            Assert.Equal(1, device.Opens);
            // Equal to the number of steps, so the frame that opens the device pumps it too.
            Assert.Equal(3, device.Pumps);

            // With a device, time is what the device consumed, not the frame clock.
            var s = NewSource(Constant(0.2f, 0.2f));
            s.Play();
            t.StepSeconds(1f);
            Assert.True(s.isPlaying);
            // 11025 frames are 0.25 s, enough to end the 0.2 s clip that a whole second of host
            // time did not move to its end.
            device.Render(44100 / 4);
            Assert.False(s.isPlaying);
        }
        Assert.Equal(1, device.Closes);
    }
}

/*
 * Tests microphone loudness and pitch measurement, and what VoiceManager does when a microphone
 * works, is slow, fails or is missing. Synthetic microphones supply signals whose RMS, decibels
 * and frequency can be worked out by hand, and the test host advances time in simulated steps. In
 * the measurement tests Listen first brings a manager and a meter to the listening state, and
 * GetVoice then updates the meter's values. The outcome tests build a manager with Manager, call
 * UseMicrophone, and follow its state, notices, icons and log.
 */
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Voice;

public class LoudnessAndPitchTests
{
    const int Rate = VoiceManager.RecordRate;

    // Listening voice manager and meter on one object, fed by the given synthetic microphone.
    static (VoiceManager voice, AudioVisualizer meter) Listen(TestHost t, SyntheticMicrophone mic, SpectrumWindow window = SpectrumWindow.Hann)
    {
        var go = new GameObject("Voice");
        var voice = go.AddComponent<VoiceManager>();
        voice.microphone = mic;
        var meter = go.AddComponent<AudioVisualizer>();
        meter.voiceManager = voice;
        meter.fftWindow = window;
        // The components get one step to start before the microphone is used.
        t.Step();
        Assert.True(voice.UseMicrophone());
        t.StepSeconds(0.25f); // well over the 2048 samples the meter reads
        Assert.True(voice.IsListening);
        return (voice, meter);
    }

    /// <summary>
    /// The decibels are relative to an RMS of 0.1. Amplitude 0.5 has an RMS of 0.3536, and 20 *
    /// log10(3.536) gives 10.969; zero has no logarithm and reads the floor of -160.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 16.9897f)]
    [InlineData(0.5f, 10.9691f)]
    [InlineData(0.1f, -3.0103f)]
    [InlineData(0.01f, -23.0103f)]
    [InlineData(0f, -160f)]
    public void A_sine_of_known_amplitude_reads_its_rms_and_decibels(float amplitude, float expectedDb)
    {
        using var t = new TestHost();
        // Ten whole periods in the 1024-sample block (and four in 256), so the RMS is exactly A / sqrt 2.
        var (voice, meter) = Listen(t, SyntheticMicrophone.Sine(amplitude, 10f * Rate / 1024));

        meter.GetVoice();

        float rms = amplitude / MathF.Sqrt(2f);
        Assert.Equal(rms, meter.rmsValue, 4);
        Assert.Equal(expectedDb, meter.dbValue, 2);
        Assert.Equal(rms, voice.GetMicrophoneVolume(), 4);
        // Despite its name, averageAmplitude holds the mean of the squares, not of the absolute
        // values: 0.125 for a sine of amplitude 0.5.
        Assert.Equal(rms * rms, voice.averageAmplitude, 4);
    }

    [Fact]
    public void Very_quiet_input_stops_at_the_floor_and_no_input_is_silence()
    {
        using var t = new TestHost();
        // Unclamped, this would be about -163 dB, so it tests the floor with a signal that is not
        // zero.
        var (_, meter) = Listen(t, SyntheticMicrophone.Sine(1e-9f, 440f));
        meter.GetVoice();
        Assert.Equal(SoundAnalysis.SilenceDb, meter.dbValue);

        // A meter without a microphone (level 50 measures in tap mode too) reads silence, no pitch.
        var lone = new GameObject("Meter").AddComponent<AudioVisualizer>();
        t.Step();
        lone.GetVoice();
        Assert.Equal((0f, -160f, 0f), (lone.rmsValue, lone.dbValue, lone.pitchValue));
    }

    /// <summary>
    /// The rectangular window gets a wider tolerance because it leaks more into distant bins, which
    /// disturbs the neighbours used for refinement. Its 6 Hz is still tighter than the 9 Hz an
    /// unrefined peak can miss by.
    /// </summary>
    [Theory]
    [InlineData(SpectrumWindow.Rectangular, 6f)]
    [InlineData(SpectrumWindow.Triangle, 2.5f)]
    [InlineData(SpectrumWindow.Hamming, 2.5f)]
    [InlineData(SpectrumWindow.Hann, 2.5f)]
    [InlineData(SpectrumWindow.Blackman, 2.5f)]
    [InlineData(SpectrumWindow.BlackmanHarris, 2.5f)]
    public void A_sine_of_known_frequency_peaks_there_after_refinement(SpectrumWindow window, float toleranceHz)
    {
        using var t = new TestHost();
        var mic = SyntheticMicrophone.Sine(0.5f, 440f);
        var (_, meter) = Listen(t, mic, window);
        // 440 Hz and 1000 Hz sit near 0.44 of a bin (21.5 Hz) off a bin centre: unrefined they miss by about 9 Hz.
        foreach (float f in new[] { 440f, 1000f, 2637f, 300f })
        {
            // The signal changes without a step in between, so each GetVoice must take fresh
            // samples and carry nothing over from the last pitch.
            mic.Signal = MicSignal.Sine(0.5f, f);
            meter.GetVoice();
            Assert.InRange(meter.pitchValue, f - toleranceHz, f + toleranceHz);
        }
    }

    [Fact]
    public void Spectrum_peak_rules_threshold_ties_and_edges()
    {
        float[] s = { 0.01f, 0.3f, 0.5f, 0.5f, 0.1f };
        Assert.Equal(2, SoundAnalysis.FindPeak(s, 0.02f));                         // first of equal maxima
        // Index 0 also stands for no peak, so callers cannot tell that from a peak in bin 0.
        Assert.Equal(0, SoundAnalysis.FindPeak(s, 0.6f));                          // none above the threshold
        // Half the difference of the squared ratios to the peak: right 0.5 / 0.5 = 1, left 0.3 /
        // 0.5 = 0.6, so 2 + 0.5 * (1 - 0.36) = 2.32.
        Assert.Equal(2f + 0.5f * (1f - 0.36f), SoundAnalysis.RefinePeak(s, 2), 5); // leans to the louder side
        // Refinement needs a neighbour on both sides, which the first and the last bin lack.
        Assert.Equal(0f, SoundAnalysis.RefinePeak(s, 0));                          // edge bins stay put
        Assert.Equal(4f, SoundAnalysis.RefinePeak(s, 4));

        // Quieter than the threshold: no peak, no pitch, though the loudness still counts.
        using var t = new TestHost();
        var (_, meter) = Listen(t, SyntheticMicrophone.Sine(0.01f, 1000f));
        meter.GetVoice();
        Assert.Equal(0f, meter.pitchValue);
        Assert.True(meter.dbValue > -30f);
    }

    [Fact]
    public void Measuring_every_frame_allocates_nothing()
    {
        using var t = new TestHost();
        var (voice, meter) = Listen(t, SyntheticMicrophone.Sine(0.5f, 440f));
        // The first calls may create buffers and compile code, so they run before the counter is
        // read.
        meter.GetVoice();
        voice.GetMicrophoneVolume();
        // Counts only this thread's allocations, so other threads cannot disturb the result. Both
        // measurements must therefore run here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            meter.GetVoice();
            voice.GetMicrophoneVolume();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Noise_is_loud_and_the_gauge_fills_from_the_decibels()
    {
        using var t = new TestHost();
        var (_, meter) = Listen(t, SyntheticMicrophone.Noise(0.6f));
        var gauge = new GameObject("Gauge", true).AddComponent<Image>();
        meter.micGraphicUI = gauge;
        meter.GetVoice();
        // Uniform noise of amplitude a has RMS a / sqrt 3 (give or take a few percent over 1024 samples).
        Assert.InRange(meter.rmsValue, 0.6f / MathF.Sqrt(3f) * 0.93f, 0.6f / MathF.Sqrt(3f) * 1.07f);
        // The fill is the decibels over -100, clamped: -40 dB gives 0.4, and 0 dB or more gives 0.
        // The noise here reads about 10.8 dB.
        Assert.Equal(Mathf.Clamp01(meter.dbValue / -100f), gauge.fillAmount, 5);
    }
}

public class MicrophoneOutcomeTests
{
    /// <summary>
    /// Builds a manager in voice mode, where the icon is shown and not the slider. The notice
    /// handler is attached before the first step, so no notice is missed; a null mic means no
    /// microphone service at all.
    /// </summary>
    static VoiceManager Manager(TestHost t, IMicrophone mic, List<string> notices)
    {
        var voice = new GameObject("Voice").AddComponent<VoiceManager>();
        voice.microphone = mic;
        voice.iconSound = new GameObject("Icon");
        voice.slider = new GameObject("Slider");
        voice.isVoice = true;
        voice.VoiceUnavailable += notices.Add;
        t.Step();
        return voice;
    }

    [Fact]
    public void The_wait_for_the_first_sample_is_bounded_and_then_voice_mode_is_off()
    {
        using var t = new TestHost();
        var mic = SyntheticMicrophone.Sine(0.5f, 440f);
        mic.FirstSampleDelay = double.PositiveInfinity; // opens, never delivers
        var notices = new List<string>();
        var voice = Manager(t, mic, notices);
        var meter = voice.gameObject.AddComponent<AudioVisualizer>();
        meter.voiceManager = voice;

        // Opening succeeds, so the answer is true and the icon shows; only the missing samples
        // reveal the failure later.
        Assert.True(voice.UseMicrophone());
        Assert.True(voice.iconSound.activeSelf);
        // Stops 0.1 s short of the limit, and the next 0.2 s pass it by the same margin, so the
        // timeout is pinned from both sides.
        t.StepSeconds(voice.firstSampleTimeout - 0.1f);
        Assert.Equal(VoiceInputState.Starting, voice.State);
        Assert.Empty(notices);

        t.StepSeconds(0.2f);
        Assert.Equal(VoiceInputState.Unavailable, voice.State);
        Assert.Equal(new[] { VoiceManager.MicrophoneFailedNotice }, notices);
        // Giving up must also release the device, which had been opened.
        Assert.Equal(MicrophoneStatus.Stopped, mic.Status);
        Assert.False(voice.VoiceModeAvailable);
        Assert.False(voice.iconSound.activeSelf);
        Assert.Equal(1, t.Logs.Count("voice mode is off"));
        meter.GetVoice();
        Assert.Equal(-160f, meter.dbValue);

        t.StepSeconds(1f); // nothing more is said
        Assert.Single(notices);
    }

    [Fact]
    public void A_slow_first_sample_within_the_bound_is_waited_for()
    {
        using var t = new TestHost();
        var mic = SyntheticMicrophone.Sine(0.5f, 440f);
        // Has to stay below firstSampleTimeout, or the manager would give up first. The checks
        // fall at 0.3 s and 0.7 s, on either side of it.
        mic.FirstSampleDelay = 0.5;
        var notices = new List<string>();
        var voice = Manager(t, mic, notices);
        voice.UseMicrophone();
        t.StepSeconds(0.3f);
        Assert.Equal(VoiceInputState.Starting, voice.State);
        t.StepSeconds(0.4f);
        Assert.Equal(VoiceInputState.Listening, voice.State);
        Assert.Empty(notices);
    }

    /// <summary>
    /// The notice depends on whether there is a device at all: none to open gives the first text,
    /// one that fails to record gives the second.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "no service", VoiceManager.NoMicrophoneNotice },
        { "no device", VoiceManager.NoMicrophoneNotice },
        { "refused", VoiceManager.MicrophoneFailedNotice },
        { "unplugged", VoiceManager.MicrophoneFailedNotice },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Missing_or_failing_microphones_turn_voice_mode_off_with_a_notice(string kind, string notice)
    {
        using var t = new TestHost();
        SyntheticMicrophone mic = kind switch
        {
            "no service" => null,
            "no device" => SyntheticMicrophone.None(),
            _ => SyntheticMicrophone.Sine(0.5f, 440f),
        };
        if (kind == "refused") mic.StartOutcome = MicrophoneStatus.CaptureFailed;
        var notices = new List<string>();
        var voice = Manager(t, mic, notices);
        // Before the start, availability depends only on a device being present, so a microphone
        // that will refuse still counts as available.
        Assert.Equal(kind is "refused" or "unplugged", voice.VoiceModeAvailable);

        bool started = voice.UseMicrophone();
        if (kind == "unplugged")
        {
            Assert.True(started);
            // The microphone must be delivering before it fails; otherwise this would repeat the
            // case of a failed start.
            t.Step(3);
            Assert.True(voice.IsListening);
            mic.Fail();
            t.Step();
        }
        else Assert.False(started);

        Assert.Equal(VoiceInputState.Unavailable, voice.State);
        Assert.Equal(new[] { notice }, notices);
        Assert.Equal(notice, voice.UnavailableNotice);
        Assert.False(voice.iconSound.activeSelf || voice.slider.activeSelf);
        Assert.Equal(1, t.Logs.Count("voice mode is off"));
        // A missing microphone is an expected condition, so it must not be logged as an error.
        Assert.DoesNotContain(t.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_first_device_is_taken_and_the_recording_ends_with_the_level()
    {
        using var t = new TestHost();
        var mic = new SyntheticMicrophone(MicSignal.Sine(0.3f, 500f), null, "Headset", "Webcam");
        t.Runtime.Provide<IMicrophone>(mic); // the runtime's microphone, as the desktop installs it
        // No microphone is assigned to the manager, so it has to take the one provided by the
        // runtime.
        var voice = new GameObject("Voice").AddComponent<VoiceManager>();
        t.Step();
        voice.UseMicrophone();
        t.Step();
        Assert.Equal("Headset", voice.microphoneName);
        Assert.Equal(("Headset", VoiceManager.RecordRate, VoiceManager.RecordSeconds * VoiceManager.RecordRate),
            (mic.Device, mic.SampleRate, mic.BufferLength));
        Assert.True(voice.IsListening);

        GameObject.Destroy(voice.gameObject);
        // Destruction takes effect during the step, and the manager must then stop the recording.
        t.Step();
        Assert.Equal(MicrophoneStatus.Stopped, mic.Status);
    }

    [Fact]
    public void Panel_switches_and_level_titles()
    {
        using var t = new TestHost();
        var voice = new GameObject("Voice").AddComponent<VoiceManager>();
        voice.selectMode = new GameObject("Panel");
        voice.iconSound = new GameObject("Icon");
        voice.slider = new GameObject("Slider");
        voice.titleLevel = new GameObject("Title", true).AddComponent<Text>();
        voice.image = new GameObject("Picture", true).AddComponent<RawImage>();
        var first = new Texture(2, 2);
        var last = new Texture(2, 2);
        voice.voiceDataLevels.Add(new VoiceDataLevel(48, "Jump!", first));
        voice.voiceDataLevels.Add(new VoiceDataLevel(49, "Colours", null));
        // A second entry for level 48: the later one wins, for the title and the picture alike.
        voice.voiceDataLevels.Add(new VoiceDataLevel(48, "Shout to fly", last));
        voice.microphone = SyntheticMicrophone.Silence();
        t.Step();

        voice.SetData(48);
        Assert.Equal(("Shout to fly", last), (voice.titleLevel.text, voice.image.texture));
        // An unknown level leaves the title as it was and does not clear it.
        voice.SetData(7);
        Assert.Equal("Shout to fly", voice.titleLevel.text);

        voice.StartGame();
        // The tuples here and below are in the order panel, icon, slider.
        Assert.Equal((true, false, false), (voice.selectMode.activeSelf, voice.iconSound.activeSelf, voice.slider.activeSelf));
        voice.SelectModes();
        voice.UseMicrophone(); // isVoice false: the gauge, not the icon
        Assert.Equal((false, false, true), (voice.selectMode.activeSelf, voice.iconSound.activeSelf, voice.slider.activeSelf));
        voice.End();
        Assert.False(voice.iconSound.activeSelf || voice.slider.activeSelf);
    }
}

/*
 * Checks that opening the real capture library ends within a time limit, whatever hardware is
 * present. One test goes through VoiceManager and the loudness meter and picks its assertions from
 * the device list; the other calls the microphone directly with a device name that should not
 * exist. Both wait in real time, because the device is opened outside the simulated steps.
 */
using Zingaloop.Desktop;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Voice;

/// <summary>The real capture library on whatever machine runs the tests (the build machines have no sound card).</summary>
public class DesktopMicrophoneTests
{
    [Fact]
    public void The_desktop_microphone_ends_in_listening_or_a_clear_no_microphone_without_hanging()
    {
        using var t = new TestHost();
        using var mic = new OpenAlMicrophone();
        t.Runtime.Provide<IMicrophone>(mic);
        var voice = new GameObject("Voice").AddComponent<VoiceManager>();
        var meter = voice.gameObject.AddComponent<AudioVisualizer>();
        meter.voiceManager = voice;
        var notices = new List<string>();
        voice.VoiceUnavailable += notices.Add;
        t.Step();

        bool hasDevice = mic.Devices.Count > 0;
        // The return value is ignored because it depends on the machine; the state after the wait
        // decides.
        voice.UseMicrophone();
        Assert.True(t.StepUntilReal(() => voice.State != VoiceInputState.Starting, 10f));
        meter.GetVoice();

        if (!hasDevice)
        {
            // This second, direct Start must add neither a notice nor a warning, as both are
            // counted below.
            Assert.Equal(MicrophoneStatus.NoDevice, mic.Start(null, 1, 44100));
            Assert.Equal(VoiceInputState.Unavailable, voice.State);
            Assert.Equal(new[] { VoiceManager.NoMicrophoneNotice }, notices);
            Assert.Equal(1, t.Logs.Lines.Count(l => l.Level >= LogLevel.Warning));
            Assert.Equal(-160f, meter.dbValue);
        }
        else if (voice.IsListening)
        {
            Assert.True(mic.SamplesRecorded > 0);
            Assert.InRange(meter.dbValue, -160f, 30f);
        }
        else Assert.Single(notices); // a device that would not record still ends cleanly
    }

    [Fact]
    public void A_device_that_will_not_open_fails_on_the_worker_and_reports_it()
    {
        using var t = new TestHost();
        using var mic = new OpenAlMicrophone();
        // The bad name is not reported here: Start answers Starting, and the failure shows later
        // in Status.
        Assert.Equal(MicrophoneStatus.Starting, mic.Start("no such microphone", 1, 44100));
        Assert.True(t.StepUntilReal(() => mic.Status != MicrophoneStatus.Starting, 10f));
        var failed = mic.Status;
        if (failed == MicrophoneStatus.CaptureFailed) Assert.Contains("no such microphone", mic.LastError);
        else Assert.Equal(MicrophoneStatus.NoDevice, failed); // the library itself could not be loaded
        // A failed capture has no samples to give, so the count is 0 even for a valid buffer.
        Assert.Equal(0, mic.ReadLatest(new float[64]));
        mic.Stop();
        Assert.Equal(failed, mic.Status); // the outcome stays readable after the stop
    }
}

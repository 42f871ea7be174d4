using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Where a level's voice input stands.</summary>
public enum VoiceInputState
{
    /// <summary>The microphone was not asked for.</summary>
    Off,
    /// <summary>Recording was started; waiting (a bounded time) for the first sample.</summary>
    Starting,
    /// <summary>Samples are arriving; the meter measures them.</summary>
    Listening,
    /// <summary>No microphone, or it failed: the level plays by tapping only.</summary>
    Unavailable,
}

/// <summary>
/// The voice levels' mode panel and microphone. The level builds the panel (<see cref="selectMode"/>,
/// <see cref="slider"/>, <see cref="iconSound"/>, <see cref="titleLevel"/>, <see cref="image"/>) and
/// calls <see cref="StartGame"/>, then <see cref="SelectModes"/> and, for voice mode,
/// <see cref="UseMicrophone"/>. Before offering voice mode it asks <see cref="VoiceModeAvailable"/>;
/// if the microphone is missing or fails later, <see cref="VoiceUnavailable"/> fires with a short
/// notice for the player and the level falls back to tap mode. The recording runs until the level
/// object is destroyed.
/// </summary>
public class VoiceManager : Behaviour
{
    public const string LANG_CODE = "en-US";
    /// <summary>Length of the looping recording, in seconds.</summary>
    public const int RecordSeconds = 10;
    public const int RecordRate = 44100;
    public const string NoMicrophoneNotice = "No microphone found: tap to play";
    public const string MicrophoneFailedNotice = "The microphone is not working: tap to play";

    public GameObject selectMode;
    public GameObject slider;
    public GameObject iconSound;
    public Text titleLevel;
    public RawImage image;
    public List<VoiceDataLevel> voiceDataLevels = new();
    public List<string> options = new();
    /// <summary>The recording device; the first one listed is taken when unset.</summary>
    public string microphoneName;
    public float sensitivity = 10f;
    public float volumeThreshold = 0.1f;
    /// <summary>Mean square of the last <see cref="GetMicrophoneVolume"/> reading.</summary>
    public float averageAmplitude;
    /// <summary>Voice mode shows the microphone icon (true) or the loudness gauge (false).</summary>
    public bool isVoice;
    /// <summary>Longest wait, in real seconds, for the first sample after the recording starts.</summary>
    public float firstSampleTimeout = 2f;
    /// <summary>The microphone to use; when unset, the one installed for the runtime.</summary>
    public IMicrophone microphone;

    readonly float[] volumeBlock = new float[256];
    float startedAt;
    bool recordingOwned;

    public float Sensitivity => sensitivity;
    public float VolumeThreshold => volumeThreshold;

    public IMicrophone Microphone => microphone ??= Runtime.Current.Get<IMicrophone>();

    public VoiceInputState State { get; private set; } = VoiceInputState.Off;

    /// <summary>Samples are arriving from the microphone.</summary>
    public bool IsListening => State == VoiceInputState.Listening;

    /// <summary>Voice mode can be offered: a microphone is listed and has not failed.</summary>
    public bool VoiceModeAvailable => State != VoiceInputState.Unavailable && Microphone != null && Microphone.Devices.Count > 0;

    /// <summary>Why voice mode is unavailable (for the log), or null.</summary>
    public string UnavailableReason { get; private set; }

    /// <summary>The short notice for the player when voice mode became unavailable, or null.</summary>
    public string UnavailableNotice { get; private set; }

    /// <summary>Raised once when voice mode becomes unavailable, with the notice for the player.</summary>
    public event Action<string> VoiceUnavailable;

    /// <summary>Shows the title and picture of <paramref name="level"/> (the last matching entry wins; none changes nothing).</summary>
    public void SetData(int level)
    {
        foreach (var data in voiceDataLevels)
        {
            if (data == null || data.level != level) continue;
            if (titleLevel != null) titleLevel.text = data.title;
            if (image != null) image.texture = data.texture;
        }
    }

    /// <summary>The mode panel is shown; the voice icon and gauge wait.</summary>
    public void StartGame()
    {
        selectMode?.SetActive(true);
        iconSound?.SetActive(false);
        slider?.SetActive(false);
    }

    public void SelectModes() => selectMode?.SetActive(false);

    /// <summary>
    /// Voice mode: shows the icon or the gauge and starts recording the chosen device (the first listed
    /// when none is named). Returns false, with <see cref="VoiceUnavailable"/> raised, when there is no
    /// microphone or it refused; otherwise listening begins once the first sample arrives.
    /// </summary>
    public bool UseMicrophone()
    {
        iconSound?.SetActive(isVoice);
        slider?.SetActive(!isVoice);

        var mic = Microphone;
        if (mic == null || mic.Devices.Count == 0)
        {
            MakeUnavailable(NoMicrophoneNotice, mic == null ? "no microphone service is installed"
                : "no recording device was found" + (mic.LastError != null ? " (" + mic.LastError + ")" : ""));
            return false;
        }
        if (string.IsNullOrEmpty(microphoneName)) microphoneName = mic.Devices[0];

        var status = mic.Start(microphoneName, RecordSeconds, RecordRate);
        recordingOwned = true;
        if (status == MicrophoneStatus.NoDevice || status == MicrophoneStatus.CaptureFailed)
        {
            MakeUnavailable(status == MicrophoneStatus.NoDevice ? NoMicrophoneNotice : MicrophoneFailedNotice,
                mic.LastError ?? "the microphone could not start");
            return false;
        }
        State = VoiceInputState.Starting;
        startedAt = Time.realtimeSinceStartup;
        CheckRecording();
        return State != VoiceInputState.Unavailable;
    }

    /// <summary>The voice icon and gauge are hidden (the level ended).</summary>
    public void End()
    {
        iconSound?.SetActive(false);
        slider?.SetActive(false);
    }

    /// <summary>RMS of the latest 256 samples; <see cref="averageAmplitude"/> keeps their mean square.</summary>
    public float GetMicrophoneVolume()
    {
        var mic = IsListening ? Microphone : null;
        if (mic == null) Array.Clear(volumeBlock);
        else mic.ReadLatest(volumeBlock);
        double sum = 0;
        for (int i = 0; i < volumeBlock.Length; i++) sum += volumeBlock[i] * volumeBlock[i];
        averageAmplitude = (float)(sum / volumeBlock.Length);
        return MathF.Sqrt(averageAmplitude);
    }

    protected override void Update()
    {
        if (State == VoiceInputState.Starting || State == VoiceInputState.Listening) CheckRecording();
    }

    void CheckRecording()
    {
        var mic = Microphone;
        var status = mic.Status;
        if (status != MicrophoneStatus.Recording && status != MicrophoneStatus.Starting)
        {
            MakeUnavailable(status == MicrophoneStatus.NoDevice ? NoMicrophoneNotice : MicrophoneFailedNotice,
                mic.LastError ?? "the recording stopped");
            return;
        }
        if (State != VoiceInputState.Starting) return;
        if (status == MicrophoneStatus.Recording && mic.SamplesRecorded > 0)
        {
            State = VoiceInputState.Listening;
            Log.Info($"voice: listening to '{mic.Device ?? microphoneName}'");
        }
        else if (Time.realtimeSinceStartup - startedAt >= firstSampleTimeout)
        {
            mic.Stop();
            MakeUnavailable(MicrophoneFailedNotice, $"the microphone sent no sound within {firstSampleTimeout:0.#} s");
        }
    }

    void MakeUnavailable(string notice, string reason)
    {
        if (State == VoiceInputState.Unavailable) return;
        State = VoiceInputState.Unavailable;
        UnavailableReason = reason;
        UnavailableNotice = notice;
        iconSound?.SetActive(false);
        slider?.SetActive(false);
        Log.Warning($"voice: {reason}; voice mode is off, tap mode only", this);
        try { VoiceUnavailable?.Invoke(notice); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    protected override void OnDestroy()
    {
        if (recordingOwned) Microphone?.Stop();
        recordingOwned = false;
    }
}

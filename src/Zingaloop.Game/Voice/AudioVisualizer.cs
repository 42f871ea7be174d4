using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The loudness meter of the voice levels: on <see cref="GetVoice"/> it reads the latest microphone
/// samples and sets <see cref="rmsValue"/>, <see cref="dbValue"/> (floor -160) and <see cref="pitchValue"/>.
/// It listens to <see cref="voiceManager"/>'s microphone once that hears sound (or to
/// <see cref="microphone"/> while it records); anything else measures as silence. The capture is read
/// directly rather than played back through the speakers, so the player never hears an echo of
/// themselves and the measurement is the same.
/// </summary>
public class AudioVisualizer : Behaviour
{
    static AudioVisualizer _instance;

    /// <summary>The most recently created meter.</summary>
    public static AudioVisualizer Instance => _instance;

    public float heightMultiplier;
    public SpectrumWindow fftWindow = SpectrumWindow.Hann;
    /// <summary>Whose microphone is measured (the level's voice manager).</summary>
    public VoiceManager voiceManager;
    /// <summary>A microphone measured directly when there is no voice manager.</summary>
    public IMicrophone microphone;
    public float rmsValue;
    public float dbValue;
    public float pitchValue;
    /// <summary>Block length; rounded up to a power of two when the buffers are made.</summary>
    public int qSamples = 1024;
    /// <summary>The level that reads 0 dB.</summary>
    public float refValue = 0.1f;
    /// <summary>Smallest spectrum value that counts as a peak.</summary>
    public float threshold = 0.02f;
    /// <summary>Optional gauge filled with <see cref="dbValue"/> / -100.</summary>
    public Image micGraphicUI;
    /// <summary>The latest loudness block and the spectrum of the last reading.</summary>
    public float[] samples, spectrum;
    /// <summary>Sample rate of what is measured.</summary>
    public float fSample = VoiceManager.RecordRate;

    SoundAnalysis analysis;
    float[] recent;

    protected override void Awake() => _instance = this;

    protected override void Start() => EnsureBuffers();

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    void EnsureBuffers()
    {
        int q = SoundAnalysis.BlockFor(qSamples);
        if (analysis != null && analysis.BlockLength == q) return;
        if (q != qSamples) Log.Warning($"voice: block of {qSamples} samples is not a power of two; using {q}", this);
        qSamples = q;
        analysis = new SoundAnalysis(q);
        recent = new float[analysis.InputLength];
        samples = new float[q];
        spectrum = analysis.Spectrum;
    }

    /// <summary>The microphone being measured now, or null for silence.</summary>
    IMicrophone Source
    {
        get
        {
            if (voiceManager != null) return voiceManager.IsListening ? voiceManager.Microphone : null;
            return microphone != null && microphone.Status == MicrophoneStatus.Recording ? microphone : null;
        }
    }

    /// <summary>Measures the current sound; fills <see cref="micGraphicUI"/> when set.</summary>
    public void GetVoice()
    {
        EnsureBuffers();
        var mic = Source;
        if (mic == null || mic.ReadLatest(recent) == 0)
        {
            analysis.Clear();
            Array.Clear(samples);
        }
        else
        {
            if (mic.SampleRate > 0) fSample = mic.SampleRate;
            analysis.Analyse(recent, fSample, fftWindow, refValue, threshold);
            Array.Copy(recent, recent.Length - samples.Length, samples, 0, samples.Length);
        }
        rmsValue = analysis.Rms;
        dbValue = analysis.Db;
        pitchValue = analysis.Pitch;
        if (micGraphicUI != null) micGraphicUI.fillAmount = dbValue / -100f;
    }
}

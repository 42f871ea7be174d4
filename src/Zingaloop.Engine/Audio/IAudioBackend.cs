namespace Zingaloop.Engine;

/// <summary>Fills an interleaved float buffer (samples in -1..1) with the next stretch of mixed sound.</summary>
public delegate void AudioFill(Span<float> interleaved);

/// <summary>
/// The sound device. The engine mixes every voice itself and hands the device finished PCM; the
/// desktop streams it to the speakers, tests install none (silence).
/// </summary>
public interface IAudioBackend
{
    /// <summary>Opens the device. Returns false when there is none (the mixer logs that, once; the backend need not).</summary>
    bool Open(int sampleRate, int channels, AudioFill fill);

    /// <summary>Called once per frame on the main thread (a streaming backend tops up its buffers here).</summary>
    void Pump();

    void Close();
}

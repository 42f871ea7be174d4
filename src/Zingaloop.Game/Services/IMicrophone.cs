namespace Zingaloop.Game;

/// <summary>Where a microphone stands. <see cref="NoDevice"/> and <see cref="CaptureFailed"/> are final until the next start.</summary>
public enum MicrophoneStatus
{
    /// <summary>Not recording (never started, or stopped).</summary>
    Stopped,
    /// <summary>Asked to record; the device is being opened (the first sample has not necessarily arrived).</summary>
    Starting,
    /// <summary>Recording into the looping buffer.</summary>
    Recording,
    /// <summary>There is no recording device (or no sound library to reach one).</summary>
    NoDevice,
    /// <summary>A device exists but refused to record, or stopped delivering.</summary>
    CaptureFailed,
}

/// <summary>
/// A recording device that writes mono samples (-1..1) round a looping buffer. Readers take the
/// latest stretch whenever they like (typically once a frame); implementations may capture on a
/// worker thread, so every member is safe to call from the main thread at any time.
/// </summary>
public interface IMicrophone
{
    /// <summary>Names of the recording devices, the default one first; empty when there is none.</summary>
    IReadOnlyList<string> Devices { get; }

    /// <summary>
    /// Starts recording <paramref name="device"/> (null or empty: the first one) into a looping buffer of
    /// <paramref name="lengthSeconds"/> seconds (at least one) at <paramref name="sampleRate"/> Hz. A running
    /// recording is stopped first. Returns <see cref="MicrophoneStatus.Starting"/> or
    /// <see cref="MicrophoneStatus.Recording"/> on success, otherwise <see cref="MicrophoneStatus.NoDevice"/>
    /// or <see cref="MicrophoneStatus.CaptureFailed"/> with <see cref="LastError"/> saying why. Never throws, never blocks for long.
    /// </summary>
    MicrophoneStatus Start(string device, int lengthSeconds, int sampleRate);

    /// <summary>Current state; may move from Starting or Recording to a failure on its own.</summary>
    MicrophoneStatus Status { get; }

    /// <summary>The device being recorded, or null.</summary>
    string Device { get; }

    /// <summary>Why the last start or the recording failed, or null.</summary>
    string LastError { get; }

    /// <summary>Samples per second of the running recording (0 when stopped).</summary>
    int SampleRate { get; }

    /// <summary>Length of the looping buffer in samples (0 when stopped).</summary>
    int BufferLength { get; }

    /// <summary>Where the next sample will be written in the looping buffer; 0 before the first sample.</summary>
    int Position { get; }

    /// <summary>Samples recorded since the start, never wrapping; 0 until the first sample arrives.</summary>
    long SamplesRecorded { get; }

    /// <summary>
    /// Copies the most recent samples into <paramref name="destination"/>, oldest first, ending with the
    /// newest. When fewer were recorded the front is zero-filled. Returns how many real samples were copied.
    /// </summary>
    int ReadLatest(Span<float> destination);

    /// <summary>Stops recording and frees the device. Harmless when not recording.</summary>
    void Stop();
}

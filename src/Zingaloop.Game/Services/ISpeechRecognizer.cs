using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Receives what a speech recognizer hears. Implementations of <see cref="ISpeechRecognizer"/> call
/// these on the main thread (a recognizer working elsewhere posts them through the dispatcher).
/// </summary>
public interface ISpeechListener
{
    void OnReadyForSpeech();
    void OnBeginningOfSpeech();
    /// <summary>Loudness of the speech, 0..1.</summary>
    void OnVoiceLevelChanged(float normalizedVoiceLevel);
    void OnPartialResultReceived(string spokenText);
    /// <summary>The final text of a run; <paramref name="errorCode"/> is set when the run ended with an error.</summary>
    void OnResultReceived(string spokenText, int? errorCode);
}

/// <summary>Error codes a speech run can end with (the numbers phone recognizers use).</summary>
public static class SpeechError
{
    public const int Audio = 3;
    public const int Client = 5;
    public const int NoMatch = 7;
    public const int Busy = 8;
    public const int Permission = 9;
}

/// <summary>Speech to text for short commands (colour words). One run at a time.</summary>
public interface ISpeechRecognizer
{
    /// <summary>
    /// The only words a run may hear (lower case). A recognizer that works from a grammar builds it from
    /// these at the next <see cref="Initialize"/>; free-form recognizers may ignore them.
    /// </summary>
    IReadOnlyList<string> Words { get; set; }

    /// <summary>Why recognition is unavailable (missing library, model or microphone), or null.</summary>
    string Unavailable { get; }

    /// <summary>False when this platform has no recognizer at all.</summary>
    bool IsSupported { get; }

    /// <summary>Prepares recognition in <paramref name="language"/> (for example "en-US"); false when it cannot.</summary>
    bool Initialize(string language);

    /// <summary>Asks for the recording permission; <paramref name="answered"/> gets the answer (possibly at once).</summary>
    void RequestPermission(Action<bool> answered);

    /// <summary>A run is under way (starting, listening or finishing).</summary>
    bool IsBusy { get; }

    /// <summary>Starts one free-form run reporting to <paramref name="listener"/>; false when it could not start.</summary>
    bool Start(ISpeechListener listener, bool preferOfflineRecognition);

    /// <summary>Stops a running run at once, without a result. Harmless when idle.</summary>
    void Stop();
}

/// <summary>
/// The desktop's recognizer: there is none to be had, so every start is refused and the caller falls
/// back to tapping. The permission is granted (nothing is recorded), so the caller's message is the
/// "could not start" one rather than a misleading "denied".
/// </summary>
public sealed class UnsupportedSpeechRecognizer : ISpeechRecognizer
{
    bool warned;

    public IReadOnlyList<string> Words { get; set; } = Array.Empty<string>();
    public string Unavailable => "no speech recognizer on this platform";
    public bool IsSupported => false;
    public bool IsBusy => false;

    public bool Initialize(string language)
    {
        Warn();
        return false;
    }

    public void RequestPermission(Action<bool> answered) => answered?.Invoke(true);

    public bool Start(ISpeechListener listener, bool preferOfflineRecognition)
    {
        Warn();
        return false;
    }

    public void Stop() { }

    void Warn()
    {
        if (warned) return;
        warned = true;
        Log.Warning("speech: no speech recognizer on this platform; voice commands are off");
    }

    /// <summary>The runtime's recognizer, or this stand-in when none was installed.</summary>
    public static ISpeechRecognizer CurrentOrStandIn() =>
        Runtime.Current.Get<ISpeechRecognizer>() ?? Runtime.Current.Service<UnsupportedSpeechRecognizer>();
}

/// <summary>
/// A recognizer for tests and demos: permission and start outcomes are set by hand, and
/// <see cref="Say"/> delivers a text as the partial and final results of the running run.
/// </summary>
public sealed class ScriptedSpeechRecognizer : ISpeechRecognizer
{
    ISpeechListener listener;

    public bool PermissionGranted = true;
    public bool StartSucceeds = true;
    public bool InitializeSucceeds = true;
    public string Language { get; private set; }
    public int Starts { get; private set; }

    public IReadOnlyList<string> Words { get; set; } = Array.Empty<string>();
    public string Unavailable => null;
    public bool IsSupported => true;
    public bool IsBusy => listener != null;

    public bool Initialize(string language)
    {
        if (InitializeSucceeds) Language = language;
        return InitializeSucceeds;
    }

    public void RequestPermission(Action<bool> answered) => answered?.Invoke(PermissionGranted);

    public bool Start(ISpeechListener l, bool preferOfflineRecognition)
    {
        if (!StartSucceeds || !PermissionGranted || l == null) return false;
        listener = l;
        Starts++;
        l.OnReadyForSpeech();
        return true;
    }

    public void Stop() => listener = null;

    /// <summary>The running run hears <paramref name="text"/>: a partial result, then the final one, and the run ends. False when no run was listening.</summary>
    public bool Say(string text, int? errorCode = null)
    {
        var l = listener;
        if (l == null) return false;
        l.OnBeginningOfSpeech();
        l.OnPartialResultReceived(text);
        listener = null;
        l.OnResultReceived(text, errorCode);
        return true;
    }
}

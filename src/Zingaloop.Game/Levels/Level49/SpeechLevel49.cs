using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Level 49's ear: runs the speech recognizer for the colour words and keeps the latest text heard.
/// Listener calls arrive on the main thread.
/// </summary>
public sealed class SpeechLevel49 : Behaviour, ISpeechListener
{
    public const string CouldNotStart = "Couldn't start speech recognition session!";
    public const string PermissionDenied = "Permission is denied!";
    public const string CouldNotInitialize = "Couldn't initialize with language: ";

    public bool PreferOfflineRecognition = true;
    /// <summary>What was heard, or why listening failed.</summary>
    public Text SpeechText;
    public float normalizedVoiceLevel;
    string textSpeech;
    /// <summary>The recognizer to use; when unset, the one installed for the runtime (or a stand-in that has none).</summary>
    public ISpeechRecognizer recognizer;
    bool permissionDenied;

    public string TextSpeech { get => textSpeech; set => textSpeech = value; }

    public ISpeechRecognizer Recognizer => recognizer ??= UnsupportedSpeechRecognizer.CurrentOrStandIn();

    /// <summary>True once the player refused the recording permission: voice changes nothing after that.</summary>
    public bool IsPermissionDenied => permissionDenied;

    protected override void Awake()
    {
        var r = Recognizer;
        r.Words = PlayerLevel49.Words;
        ChangeLanguage(VoiceManager.LANG_CODE);
    }

    protected override void OnDestroy() => StopSpeechToText();

    /// <summary>The recognizer is not busy: a new run may start.</summary>
    public bool CanPlay() => !Recognizer.IsBusy;

    public void ChangeLanguage(string preferredLanguage)
    {
        if (!Recognizer.Initialize(preferredLanguage)) Show(CouldNotInitialize + preferredLanguage);
    }

    public void StartSpeechToText()
    {
        var r = Recognizer;
        r.RequestPermission(granted =>
        {
            if (!this.IsAlive()) return;
            if (granted && !r.IsBusy && r.Start(this, PreferOfflineRecognition))
            {
                Show("");
                textSpeech = null;
                return;
            }
            if (granted && r.IsBusy) return; // a run is already listening for the player
            textSpeech = null;
            if (!granted) permissionDenied = true;
            Show(granted ? CouldNotStart : PermissionDenied);
        });
    }

    public void StopSpeechToText() => recognizer?.Stop();

    void Show(string text)
    {
        if (SpeechText.IsAlive()) SpeechText.text = text;
    }

    public void OnReadyForSpeech() => Log.Info("OnReadyForSpeech");

    public void OnBeginningOfSpeech() => Log.Info("OnBeginningOfSpeech");

    public void OnVoiceLevelChanged(float level) => normalizedVoiceLevel = level;

    public void OnPartialResultReceived(string spokenText)
    {
        Log.Info("OnPartialResultReceived: " + spokenText);
        textSpeech = spokenText;
        Show(spokenText);
    }

    public void OnResultReceived(string spokenText, int? errorCode)
    {
        Log.Info("OnResultReceived: " + spokenText + (errorCode != null ? " --- Error: " + errorCode : ""));
        textSpeech = spokenText;
        Show(spokenText);
        normalizedVoiceLevel = 0f;
    }
}

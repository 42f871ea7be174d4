/*
 * Turns key presses into speech results. Start stores the listener and makes sure a
 * KeyboardWordsLv object exists; that object's Update collects letters while IsBusy is true and
 * passes them to Typed, which calls the listener. A run ends with Return or with Stop, and both
 * clear the listener field, the one record of whether a run is active.
 */
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Development stand-in for speech: while a run listens, letters typed on the keyboard build a word
/// (shown as partial results) and Return hands it over as the final result. Chosen with the
/// "speech" setting ("typed"); nothing is recorded.
/// </summary>
public sealed class TypedSpeechRecognizer : ISpeechRecognizer
{
    ISpeechListener listener;
    KeyboardWordsLv listenerObject;

    public IReadOnlyList<string> Words { get; set; } = Array.Empty<string>();
    public string Unavailable => null;
    public bool IsSupported => true;
    public bool IsBusy => listener != null;

    public bool Initialize(string language) => true;

    public void RequestPermission(Action<bool> answered) => answered?.Invoke(true);

    public bool Start(ISpeechListener l, bool preferOfflineRecognition)
    {
        if (l == null || listener != null) return false;
        listener = l;
        // The key reader is made on the first Start and kept across scene loads, so later runs
        // reuse it; it is built again only if it has been destroyed.
        if (!listenerObject.IsAlive())
        {
            var go = new GameObject("Typed Speech");
            EngineObject.DontDestroyOnLoad(go);
            listenerObject = go.AddComponent<KeyboardWordsLv>();
            listenerObject.owner = this;
        }
        // Drops letters left from a stopped run, so they can't show up in this one.
        listenerObject.Clear();
        l.OnReadyForSpeech();
        return true;
    }

    /// <summary>
    /// Ends the run without calling the listener.
    /// </summary>
    public void Stop() => listener = null;

    internal void Typed(string text, bool final)
    {
        var l = listener;
        if (l == null) return;
        if (!final)
        {
            if (text.Length == 1) l.OnBeginningOfSpeech();
            l.OnPartialResultReceived(text);
            return;
        }
        // Cleared before the callback so that the listener can call Start again from inside it;
        // otherwise Start would refuse as busy.
        listener = null;
        l.OnResultReceived(text, null);
    }
}

/// <summary>Reads the keyboard for <see cref="TypedSpeechRecognizer"/>.</summary>
public sealed class KeyboardWordsLv : Behaviour
{
    internal TypedSpeechRecognizer owner;
    /// <summary>
    /// Limits a phrase to 24 characters; further letters and spaces are ignored until some are
    /// deleted.
    /// </summary>
    readonly char[] typed = new char[24];
    int length;

    public void Clear() => length = 0;

    protected override void Update()
    {
        if (owner == null || !owner.IsBusy) return;
        bool changed = false;
        for (var k = KeyCode.A; k <= KeyCode.Z; k++)
            if (Input.GetKeyDown(k) && length < typed.Length) { typed[length++] = (char)('a' + (k - KeyCode.A)); changed = true; }
        if (Input.GetKeyDown(KeyCode.Space) && length > 0 && length < typed.Length) { typed[length++] = ' '; changed = true; }
        if (Input.GetKeyDown(KeyCode.Backspace) && length > 0) { length--; changed = true; }
        // Typed is called only with at least one character, so deleting the last letter sends no
        // partial result.
        if (changed && length > 0) owner.Typed(new string(typed, 0, length), false);
        if (Input.GetKeyDown(KeyCode.Return) && length > 0)
        {
            string word = new(typed, 0, length);
            // Reset before handing the word over, because the callback may begin a new run.
            length = 0;
            owner.Typed(word, true);
        }
    }
}

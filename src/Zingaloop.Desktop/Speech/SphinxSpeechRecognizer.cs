using System.Collections.Concurrent;
using Zingaloop.Engine;
using Zingaloop.Game;

namespace Zingaloop.Desktop;

/// <summary>
/// The desktop's offline recognizer: the system speech library listening for the level's words in
/// audio taken from the same microphone capture the loudness meter reads. <see cref="Initialize"/>
/// builds the decoder on a worker; a run decodes on that worker and hands its events to the main
/// thread: through the given post (the game's dispatcher), or, without one, through <see cref="Pump"/>. A run reports
/// ready, speech began, the voice level, partial results while speech goes on, and one final result
/// when an utterance that held a word ends; utterances that held no word (a cough, a bang) are passed
/// over and the run keeps listening. A missing library, model or microphone is said once in the log
/// and leaves <see cref="Unavailable"/> set; nothing throws.
/// </summary>
public sealed class SphinxSpeechRecognizer : ISpeechRecognizer, IDisposable
{
    /// <summary>How often the worker takes new audio.</summary>
    public static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(40);

    readonly string modelDir;
    readonly Func<IMicrophone> microphoneSource;
    readonly ConcurrentQueue<Action> events = new();
    readonly Action<Action> post;
    readonly object gate = new();
    readonly HashSet<string> warned = new();
    IReadOnlyList<string> words = Array.Empty<string>();
    Task<SphinxDecoder> building;
    string builtFor;
    Run run;
    string unavailable;
    bool startedMicrophone;

    /// <param name="modelDir">The speech model's folder (the language's acoustic model and dictionary).</param>
    /// <param name="microphone">Where the audio comes from (the runtime's microphone in the game).</param>
    /// <param name="post">Hands an event to the main thread; null queues it for <see cref="Pump"/>.</param>
    public SphinxSpeechRecognizer(string modelDir, Func<IMicrophone> microphone, Action<Action> post = null)
    {
        this.post = post;
        this.modelDir = string.IsNullOrEmpty(modelDir) ? SphinxDecoder.DefaultModelDir : modelDir;
        microphoneSource = microphone ?? (() => null);
        if (!SphinxDecoder.LibraryPresent(out var why)) SetUnavailable(why);
    }

    public IReadOnlyList<string> Words
    {
        get => words;
        set => words = value ?? Array.Empty<string>();
    }

    public string Unavailable => unavailable;
    public bool IsSupported => unavailable == null;
    public bool IsBusy { get { lock (gate) return run != null; } }

    /// <summary>The decoder is built and waiting (tests wait for this before speaking).</summary>
    public bool IsReady => building is { IsCompletedSuccessfully: true } && building.Result != null;

    public bool Initialize(string language)
    {
        if (!string.Equals(language, "en-US", StringComparison.OrdinalIgnoreCase))
        {
            Warn("lang", $"speech: only US English is installed, not '{language}'");
            return false;
        }
        if (unavailable != null) return false;
        string key = string.Join(" ", words);
        if (building != null && builtFor == key) return true;
        Stop();
        var old = building;
        builtFor = key;
        var list = words.ToArray();
        building = Task.Run(() =>
        {
            DisposeDecoder(old);
            var d = SphinxDecoder.Create(modelDir, list, out var error);
            if (d == null) Deliver(() => SetUnavailable(error));
            return d;
        });
        return true;
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the decoder; true when it is ready.</summary>
    public bool WaitReady(TimeSpan timeout)
    {
        var b = building;
        if (b == null) return false;
        try { return b.Wait(timeout) && b.Result != null; }
        catch (AggregateException) { return false; }
    }

    // The desktop asks nobody: recording is allowed when a microphone is there.
    public void RequestPermission(Action<bool> answered) => answered?.Invoke(true);

    public bool Start(ISpeechListener listener, bool preferOfflineRecognition)
    {
        if (listener == null || unavailable != null) return false;
        if (building == null && !Initialize("en-US")) return false;
        var mic = microphoneSource();
        if (mic == null || mic.Devices.Count == 0)
        {
            Warn("mic", "speech: no microphone to listen to");
            return false;
        }
        if (mic.Status != MicrophoneStatus.Recording && mic.Status != MicrophoneStatus.Starting)
        {
            var st = mic.Start(null, VoiceManager.RecordSeconds, SpeechAudioFeed.Rate);
            if (st != MicrophoneStatus.Recording && st != MicrophoneStatus.Starting)
            {
                Warn("mic", "speech: the microphone did not start (" + (mic.LastError ?? st.ToString()) + ")");
                return false;
            }
            startedMicrophone = true;
        }
        lock (gate)
        {
            if (run != null) return false;
            run = new Run(this, listener, mic, building);
        }
        return true;
    }

    /// <summary>Stops the run at once; a recording this recognizer started for itself stops too.</summary>
    public void Stop()
    {
        Run r;
        lock (gate) { r = run; run = null; }
        r?.Cancel();
        if (startedMicrophone)
        {
            startedMicrophone = false;
            microphoneSource()?.Stop();
        }
    }

    /// <summary>Delivers the queued events on the calling (main) thread.</summary>
    public void Pump()
    {
        while (events.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    void Deliver(Action a)
    {
        if (post != null) post(a);
        else events.Enqueue(a);
    }

    void Finished(Run r)
    {
        lock (gate) if (run == r) run = null;
    }

    void SetUnavailable(string why)
    {
        if (unavailable != null) return;
        unavailable = why;
        Log.Warning($"speech: {why}; voice recognition is off (tap mode still plays)");
    }

    void Warn(string key, string line)
    {
        lock (warned) if (!warned.Add(key)) return;
        Log.Warning(line);
    }

    // A cancelled run lets go of the decoder within one poll; the lock waits for that.
    static void DisposeDecoder(Task<SphinxDecoder> built)
    {
        SphinxDecoder d = null;
        try { d = built?.Result; } catch (AggregateException) { }
        if (d == null) return;
        lock (d) d.Dispose();
    }

    public void Dispose()
    {
        Stop();
        DisposeDecoder(building);
        building = null;
    }

    /// <summary>One run: listens on the worker until an utterance with a word ends, or it is cancelled.</summary>
    sealed class Run
    {
        readonly SphinxSpeechRecognizer owner;
        readonly ISpeechListener listener;
        readonly SpeechAudioFeed feed;
        readonly CancellationTokenSource cancel = new();

        public Run(SphinxSpeechRecognizer owner, ISpeechListener listener, IMicrophone mic, Task<SphinxDecoder> decoder)
        {
            this.owner = owner;
            this.listener = listener;
            feed = new SpeechAudioFeed(mic);
            Task.Run(() => Listen(decoder));
        }

        public void Cancel() => cancel.Cancel();

        void Post(Action a)
        {
            if (cancel.IsCancellationRequested) return;
            owner.Deliver(() => { if (!cancel.IsCancellationRequested) a(); });
        }

        void Listen(Task<SphinxDecoder> building)
        {
            SphinxDecoder d;
            try { d = building.Result; }
            catch (AggregateException) { d = null; }
            if (d == null)
            {
                End("", SpeechError.Client);
                return;
            }
            lock (d)
            {
                if (d.IsDisposed)
                {
                    End("", SpeechError.Client);
                    return;
                }
                feed.SkipToNow();
                d.StartUtterance();
                Post(listener.OnReadyForSpeech);
                bool speaking = false;
                string partial = "";
                int sincePartial = 0;
                while (!cancel.IsCancellationRequested)
                {
                    Thread.Sleep(Poll);
                    var mic = owner.microphoneSource();
                    if (mic == null || (mic.Status != MicrophoneStatus.Recording && mic.Status != MicrophoneStatus.Starting))
                    {
                        d.EndUtterance();
                        End("", SpeechError.Audio);
                        return;
                    }
                    var audio = feed.Read();
                    bool now = d.Process(audio);
                    if (audio.Length > 0)
                    {
                        float level = feed.Level;
                        Post(() => listener.OnVoiceLevelChanged(level));
                    }
                    if (now && !speaking) Post(listener.OnBeginningOfSpeech);
                    if (now && ++sincePartial >= 5)
                    {
                        sincePartial = 0;
                        var h = d.Hypothesis();
                        if (h.Length > 0 && h != partial)
                        {
                            partial = h;
                            Post(() => listener.OnPartialResultReceived(h));
                        }
                    }
                    if (!now && speaking)
                    {
                        var heard = d.EndUtterance();
                        if (heard.Length > 0)
                        {
                            End(heard, null);
                            return;
                        }
                        d.StartUtterance(); // nothing in it: keep listening
                        partial = "";
                    }
                    speaking = now;
                }
                d.EndUtterance();
            }
        }

        void End(string text, int? error)
        {
            Post(() =>
            {
                owner.Finished(this);
                listener.OnResultReceived(text, error);
            });
        }
    }
}

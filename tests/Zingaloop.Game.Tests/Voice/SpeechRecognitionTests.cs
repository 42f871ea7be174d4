/*
 * Tests speech recognition from end to end, and its parts alone: command line tools make synthetic
 * speech, a fake microphone plays it, and the recognizer's report is compared with the word.
 * SpeechTools makes and reads the clips, RecordingMicrophone plays them by a real clock, and
 * HeardLog collects the callbacks for the assertions. Listen joins these in a fixed order:
 * initialize, wait for the model, start, then pump until a final result or a time limit. Tests
 * marked SpeechFact are skipped where the library, model or a tool is missing.
 */
using System.Diagnostics;
using Zingaloop.Desktop;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Voice;

/// <summary>Runs only where the speech library, its model and the voice tools are installed; says which is missing otherwise.</summary>
public sealed class SpeechFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip makes the test runner report the test as skipped with this reason; left null,
    /// the test runs.
    /// </summary>
    public SpeechFactAttribute()
    {
        var missing = SpeechTools.Missing();
        if (missing != null) Skip = "voice recognition needs " + missing + " (see the README)";
    }
}

static class SpeechTools
{
    public static readonly string[] Colours = { "red", "orange", "yellow", "green", "blue", "purple", "pink" };

    /// <summary>
    /// Returns the first missing requirement, or null when everything is there. The library is
    /// checked first, then the model, then the two tools that Speak runs.
    /// </summary>
    public static string Missing()
    {
        if (!SphinxDecoder.LibraryPresent(out _)) return "libpocketsphinx3";
        if (!File.Exists(Path.Combine(SphinxDecoder.DefaultModelDir, "en-us", "mdef"))) return "pocketsphinx-en-us";
        if (!OnPath("espeak-ng")) return "espeak-ng";
        if (!OnPath("sox")) return "sox";
        return null;
    }

    /// <summary>
    /// An unset PATH becomes one empty entry, which the length check drops, so the answer is then
    /// false.
    /// </summary>
    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    static void Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        // Each argument is passed on its own, so paths with spaces need no quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} failed: {err}");
    }

    /// <summary>The word spoken by the US English synthetic voice, as 16 kHz mono samples.</summary>
    public static float[] Speak(string word, string dir)
    {
        // Two files are needed because the voice tool writes at its own rate, and sox then
        // converts that to 16 kHz, mono, 16 bits.
        string raw = Path.Combine(dir, word + "-22k.wav"), wav = Path.Combine(dir, word + ".wav");
        Run("espeak-ng", "-v", "en-us", "-w", raw, word);
        Run("sox", raw, "-r", "16000", "-c", "1", "-b", "16", wav);
        return ReadWav(wav);
    }

    /// <summary>Samples of a 16-bit PCM WAV file.</summary>
    public static float[] ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The first 12 bytes are the RIFF tag, the file size and the WAVE tag; the chunks start
        // after them.
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BitConverter.ToInt32(bytes, pos + 4);
            if (id == "data")
            {
                // The size in the header is capped to the bytes really left, so a cut-off file
                // gives a shorter clip and not a read past the end. Two bytes make one sample.
                int n = Math.Min(size, bytes.Length - pos - 8) / 2;
                var s = new float[n];
                // Dividing by 32768 maps the 16-bit range to -1 up to just under 1; 16384 becomes
                // 0.5.
                for (int i = 0; i < n; i++) s[i] = BitConverter.ToInt16(bytes, pos + 8 + 2 * i) / 32768f;
                return s;
            }
            // Chunks are padded to an even length: one of 5 bytes moves the position by 8 + 5 + 1
            // = 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk in " + path);
    }
}

/// <summary>A microphone that plays a recording as if spoken now (faster than real time), then silence.</summary>
sealed class RecordingMicrophone : IMicrophone
{
    readonly float[] clip;
    readonly int rate;
    readonly double speed;
    readonly Stopwatch clock = new();
    /// <summary>
    /// Only its length is used, for BufferLength and Position; the samples themselves come from At.
    /// </summary>
    float[] ring = Array.Empty<float>();
    MicrophoneStatus status = MicrophoneStatus.Stopped;

    public RecordingMicrophone(float[] clip, int rate = 16000, double speed = 4)
    {
        this.clip = clip;
        this.rate = rate;
        this.speed = speed;
    }

    public IReadOnlyList<string> Devices => new[] { "Recording" };
    public MicrophoneStatus Status => status;
    public string Device => status == MicrophoneStatus.Recording ? "Recording" : null;
    public string LastError => null;
    public int SampleRate => status == MicrophoneStatus.Recording ? rate : 0;
    public int BufferLength => ring.Length;
    public int Position => ring.Length == 0 ? 0 : (int)(SamplesRecorded % ring.Length);
    /// <summary>
    /// Derived from the clock, so no thread has to feed it: 0.5 s of real time at speed 4 and 16000
    /// Hz makes 32000 samples. When not recording it is 0.
    /// </summary>
    public long SamplesRecorded => status == MicrophoneStatus.Recording ? (long)(clock.Elapsed.TotalSeconds * speed * rate) : 0;

    /// <summary>
    /// The requested device and sample rate are ignored: the clip keeps its own rate, and callers
    /// must read SampleRate. Restarting the clock plays the clip from its beginning again.
    /// </summary>
    public MicrophoneStatus Start(string device, int lengthSeconds, int sampleRate)
    {
        ring = new float[Math.Max(1, lengthSeconds) * rate];
        clock.Restart();
        return status = MicrophoneStatus.Recording;
    }

    /// <summary>Sample number <paramref name="i"/> since the start: the clip after a short quiet lead-in.</summary>
    float At(long i)
    {
        // The lead-in is a quarter of a second, 4000 samples at 16000 Hz. Indexes before or after
        // the clip give silence.
        long k = i - rate / 4;
        return k >= 0 && k < clip.Length ? clip[k] : 0f;
    }

    public int ReadLatest(Span<float> destination)
    {
        // Read once, because the clock moves on and a second read could give a different end
        // within the same block.
        long end = SamplesRecorded;
        int n = (int)Math.Min(end, destination.Length);
        int pad = destination.Length - n;
        // The newest samples sit at the end of the buffer. With room for 10 and only 4 recorded,
        // the first 6 are cleared, the last 4 are filled and 4 is returned.
        destination[..pad].Clear();
        for (int i = 0; i < n; i++) destination[pad + i] = At(end - n + i);
        return n;
    }

    public void Stop() => status = MicrophoneStatus.Stopped;
}

sealed class HeardLog : ISpeechListener
{
    public readonly List<string> Events = new();
    public string Final;
    public int? Error;
    public bool Done;

    public void OnReadyForSpeech() => Events.Add("ready");
    public void OnBeginningOfSpeech() => Events.Add("begin");
    public void OnVoiceLevelChanged(float normalizedVoiceLevel) { }
    public void OnPartialResultReceived(string spokenText) => Events.Add("partial " + spokenText);
    /// <summary>
    /// Done is set last, after the text and the error it announces; Listen stops waiting as soon as
    /// it sees it.
    /// </summary>
    public void OnResultReceived(string spokenText, int? errorCode)
    {
        Events.Add("final " + spokenText);
        Final = spokenText;
        Error = errorCode;
        Done = true;
    }
}

public class SpeechRecognitionTests
{
    static string TempDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "zingaloop-speech-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>Plays <paramref name="clip"/> into a fresh run and returns what the run reported within the clip plus two seconds.</summary>
    static HeardLog Listen(float[] clip, int rate = 16000)
    {
        var mic = new RecordingMicrophone(clip, rate);
        // The recognizer gets a factory that hands out this same microphone, so the clip's clock
        // starts with the run and not before it.
        using var rec = new SphinxSpeechRecognizer(null, () => mic) { Words = SpeechTools.Colours };
        Assert.True(rec.Initialize(VoiceManager.LANG_CODE));
        Assert.True(rec.WaitReady(TimeSpan.FromSeconds(20)), rec.Unavailable);
        var heard = new HeardLog();
        Assert.True(rec.Start(heard, true));
        Assert.True(rec.IsBusy);
        var until = Stopwatch.StartNew();
        // The 4 must match the microphone's default speed and the 0.25 its lead-in. A clip of one
        // second gives 1.25 / 4 + 2 = 2.3125 seconds.
        double limit = (clip.Length / (double)rate + 0.25) / 4 + 2;
        while (!heard.Done && until.Elapsed.TotalSeconds < limit)
        {
            Thread.Sleep(20);
            // No dispatcher is passed to this recognizer, so the loop has to pump it by hand. If
            // the limit passes first, Final stays null.
            rec.Pump();
        }
        if (heard.Done) Assert.False(rec.IsBusy);
        rec.Stop();
        return heard;
    }

    [SpeechFact]
    public void Each_colour_word_spoken_is_heard_as_that_word()
    {
        string dir = TempDir();
        try
        {
            var wrong = new List<string>();
            foreach (var word in SpeechTools.Colours)
            {
                var heard = Listen(SpeechTools.Speak(word, dir));
                if (heard.Final != word) wrong.Add($"{word} heard as '{heard.Final}' ({string.Join(", ", heard.Events)})");
                else
                {
                    Assert.Null(heard.Error);
                    Assert.Equal("ready", heard.Events[0]);
                    Assert.Contains("begin", heard.Events);
                }
            }
            // One miss among the seven words is tolerated, since recognition of a synthetic voice
            // is not exact; the message lists what was heard instead.
            Assert.True(wrong.Count <= 1, string.Join("; ", wrong));
        }
        finally { Directory.Delete(dir, true); }
    }

    [SpeechFact]
    public void A_word_recorded_at_the_loudness_rate_is_heard_after_resampling()
    {
        string dir = TempDir();
        try
        {
            // Speak is not used here because it converts to 16 kHz, while this test needs a 44.1
            // kHz file for the recognizer to resample.
            string raw = Path.Combine(dir, "green-22k.wav"), wav = Path.Combine(dir, "green-44k.wav");
            var psi = new ProcessStartInfo("espeak-ng") { ArgumentList = { "-v", "en-us", "-w", raw, "green" } };
            Process.Start(psi)!.WaitForExit();
            var sox = new ProcessStartInfo("sox") { ArgumentList = { raw, "-r", "44100", "-c", "1", "-b", "16", wav } };
            Process.Start(sox)!.WaitForExit();
            Assert.Equal("green", Listen(SpeechTools.ReadWav(wav), 44100).Final);
        }
        finally { Directory.Delete(dir, true); }
    }

    [SpeechFact]
    public void Silence_and_noise_give_no_word()
    {
        // A fixed seed repeats the same noise in every run. The three kinds share the generator,
        // so changing their order changes the samples.
        var rng = new Random(7);
        foreach (var kind in new[] { "silence", "white noise", "low rumble" })
        {
            var clip = new float[16000 * 2];
            float last = 0;
            for (int i = 0; i < clip.Length; i++)
            {
                float white = (float)(rng.NextDouble() * 2 - 1);
                // A low-pass filter: each value keeps 98 percent of the last one. It shrinks the
                // noise, and the factor 3 below brings the rumble to an RMS of about 0.17, level
                // with the white noise.
                last = last * 0.98f + white * 0.02f;
                clip[i] = kind switch { "white noise" => white * 0.3f, "low rumble" => last * 3f, _ => 0f };
            }
            var heard = Listen(clip);
            // Both no final result and an empty one pass; only a recognized word fails.
            Assert.True(string.IsNullOrEmpty(heard.Final), $"{kind} was heard as '{heard.Final}'");
        }
    }

    [SpeechFact]
    public void In_the_colour_level_a_spoken_word_turns_the_block_that_colour()
    {
        string dir = TempDir();
        try
        {
            var mic = new RecordingMicrophone(SpeechTools.Speak("blue", dir));
            using var f = new Levels.LevelFixture();
            // Results are handed to the game's main thread, and dropped when no dispatcher exists.
            // Declared after the fixture, the recognizer is also disposed before it.
            using var rec = new SphinxSpeechRecognizer(null, () => mic, a => { if (MainThreadDispatcher.HasInstance) MainThreadDispatcher.Instance.Enqueue(a); });
            // Both services are provided before the level starts, so that it finds them when it
            // sets itself up.
            f.T.Runtime.Provide<IMicrophone>(mic);
            f.T.Runtime.Provide<ISpeechRecognizer>(rec);
            f.Start(Zingaloop.Game.Levels.LevelGame49.Name);
            var lg = f.Level<Zingaloop.Game.Levels.LevelGame49>();
            Assert.True(rec.WaitReady(TimeSpan.FromSeconds(20)), rec.Unavailable);
            Assert.True(lg.btnVoice.interactable);
            f.Flow.TapUi("Voice Mode");
            Assert.True(rec.IsBusy);
            // The wait is in real time because the recording follows a stopwatch, not the
            // simulated clock.
            Assert.True(f.T.StepUntilReal(() => lg.player.TextValue != null, 10f), "nothing was heard");
            Assert.Equal("blue", lg.player.TextValue);
            Assert.Equal("blue", lg.speechLevel49.SpeechText.text);
            Assert.Contains(f.T.Logs.Lines, l => l.Message == "OnResultReceived: blue");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_missing_model_is_said_once_and_no_run_starts()
    {
        using var t = new TestHost();
        var mic = SyntheticMicrophone.Silence();
        // A new GUID in the name makes sure the folder does not exist. The test needs no installed
        // tools, so it is a plain Fact.
        string nowhere = Path.Combine(Path.GetTempPath(), "zingaloop-no-model-" + Guid.NewGuid().ToString("N"));
        using var rec = new SphinxSpeechRecognizer(nowhere, () => mic) { Words = SpeechTools.Colours };
        rec.Initialize(VoiceManager.LANG_CODE);
        rec.WaitReady(TimeSpan.FromSeconds(10));
        rec.Pump();
        Assert.NotNull(rec.Unavailable);
        Assert.False(rec.IsSupported);
        Assert.False(rec.Start(new HeardLog(), true));
        Assert.False(rec.Initialize(VoiceManager.LANG_CODE));
        // Checked last, so that the refused Start and the second Initialize are covered too:
        // neither may add another warning.
        Assert.Single(t.Logs.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("speech"));
    }

    [SpeechFact]
    public void Words_the_model_does_not_know_and_other_languages_are_refused()
    {
        using var t = new TestHost();
        var mic = SyntheticMicrophone.Silence();
        using var rec = new SphinxSpeechRecognizer(null, () => mic) { Words = new[] { "red", "zqxjv" } };
        Assert.False(rec.Initialize("fr-FR"));
        // Initialize accepts the word list, as the words are checked only while the model loads;
        // the unknown one then makes WaitReady return false.
        Assert.True(rec.Initialize(VoiceManager.LANG_CODE));
        Assert.False(rec.WaitReady(TimeSpan.FromSeconds(20)));
        rec.Pump();
        Assert.Contains("zqxjv", rec.Unavailable);
    }
}

public class SpeechAudioFeedTests
{
    [Theory]
    [InlineData(16000)]
    [InlineData(44100)]
    [InlineData(48000)]
    public void Any_capture_rate_comes_out_at_16_kHz_keeping_the_loudness(int rate)
    {
        // A hand-driven clock that the microphone reads through the lambda, so the number of
        // recorded samples is exact and does not depend on the machine.
        double t = 0;
        var mic = new SyntheticMicrophone(MicSignal.Sine(0.5f, 440f), () => t);
        mic.Start(null, 2, rate);
        var feed = new SpeechAudioFeed(mic);
        int total = 0;
        double sumSq = 0;
        for (int step = 0; step < 10; step++)
        {
            t += 0.1;
            var chunk = feed.Read();
            total += chunk.Length;
            foreach (var s in chunk) sumSq += (s / 32768.0) * (s / 32768.0);
        }
        // Ten steps of 0.1 s make one second, hence 16000 samples at any input rate; two either
        // way allow for rounding in the resampler.
        Assert.InRange(total, 16000 - 2, 16000 + 2);
        Assert.InRange(Math.Sqrt(sumSq / total), 0.33, 0.37); // a sine of 0.5 has an RMS of 0.354
        t += 0.1;
        // The 0.1 s recorded just before is skipped, and as the clock then stands still, the next
        // read must be empty.
        feed.SkipToNow();
        Assert.True(feed.Read().IsEmpty);
    }
}

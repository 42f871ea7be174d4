using System.Runtime.InteropServices;
using System.Text;

namespace Zingaloop.Desktop;

/// <summary>
/// One decoder of the system's speech library (Debian's libpocketsphinx3 with the pocketsphinx-en-us
/// model), listening for a fixed list of words through a grammar built from exactly those words.
/// Feed it 16 kHz mono 16-bit audio; it tells when speech starts and ends and what it heard.
/// Not thread-safe: one thread owns it.
/// </summary>
public sealed unsafe class SphinxDecoder : IDisposable
{
    const string Ps = "libpocketsphinx.so.3";
    const string Base = "libsphinxbase.so.3";

    [DllImport(Ps)] static extern IntPtr ps_args();
    [DllImport(Ps)] static extern IntPtr ps_init(IntPtr config);
    [DllImport(Ps)] static extern int ps_free(IntPtr ps);
    [DllImport(Ps)] static extern int ps_set_jsgf_string(IntPtr ps, byte* name, byte* jsgf);
    [DllImport(Ps)] static extern int ps_set_search(IntPtr ps, byte* name);
    [DllImport(Ps)] static extern int ps_start_utt(IntPtr ps);
    [DllImport(Ps)] static extern int ps_process_raw(IntPtr ps, short* data, nuint samples, int noSearch, int fullUtt);
    [DllImport(Ps)] static extern int ps_end_utt(IntPtr ps);
    [DllImport(Ps)] static extern byte* ps_get_hyp(IntPtr ps, int* bestScore);
    [DllImport(Ps)] static extern byte ps_get_in_speech(IntPtr ps);
    [DllImport(Base)] static extern IntPtr cmd_ln_parse_r(IntPtr inout, IntPtr defn, int argc, IntPtr* argv, int strict);
    [DllImport(Base)] static extern int cmd_ln_free_r(IntPtr config);
    [DllImport(Base)] static extern void err_set_logfp(IntPtr stream);

    /// <summary>Where Debian puts the US English model.</summary>
    public const string DefaultModelDir = "/usr/share/pocketsphinx/model/en-us";

    IntPtr ps, config;
    bool inUtterance;

    public IReadOnlyList<string> Words { get; }

    public bool IsDisposed => ps == IntPtr.Zero;

    SphinxDecoder(IntPtr ps, IntPtr config, IReadOnlyList<string> words)
    {
        this.ps = ps;
        this.config = config;
        Words = words;
    }

    /// <summary>Whether the speech library can be loaded on this machine.</summary>
    public static bool LibraryPresent(out string reason)
    {
        reason = null;
        if (!NativeLibrary.TryLoad(Ps, out var h)) { reason = "the speech library (libpocketsphinx3) is not installed"; return false; }
        NativeLibrary.Free(h);
        if (!NativeLibrary.TryLoad(Base, out h)) { reason = "the speech library's base (libsphinxbase3) is not installed"; return false; }
        NativeLibrary.Free(h);
        return true;
    }

    /// <summary>
    /// A decoder for <paramref name="words"/> (lower-case words of the model's dictionary), or null with
    /// <paramref name="error"/> saying why: library or model missing, a word the dictionary lacks, or the
    /// library refusing. Slow (a fraction of a second): call it off the frame loop.
    /// </summary>
    public static SphinxDecoder Create(string modelDir, IReadOnlyList<string> words, out string error)
    {
        error = null;
        if (words == null || words.Count == 0) { error = "no words to listen for"; return null; }
        if (!LibraryPresent(out error)) return null;
        string hmm = Path.Combine(modelDir, "en-us"), dictFile = Path.Combine(modelDir, "cmudict-en-us.dict");
        if (!File.Exists(Path.Combine(hmm, "mdef")) || !File.Exists(dictFile))
        {
            error = $"the US English speech model (pocketsphinx-en-us) is not in {modelDir}";
            return null;
        }

        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var w in words)
        {
            if (string.IsNullOrWhiteSpace(w) || w.Any(c => !char.IsAsciiLetterLower(c)))
            {
                error = $"'{w}' is not a lower-case word";
                return null;
            }
            wanted.Add(w);
        }
        // A dictionary of only the grammar's words (with their variants) loads in no time.
        var dict = new StringBuilder();
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(dictFile))
        {
            int sp = line.IndexOf(' ');
            if (sp <= 0) continue;
            var head = line.AsSpan(0, sp);
            int paren = head.IndexOf('(');
            var word = (paren > 0 ? head[..paren] : head).ToString();
            if (!wanted.Contains(word)) continue;
            found.Add(word);
            dict.Append(line).Append('\n');
        }
        foreach (var w in wanted)
            if (!found.Contains(w)) { error = $"the speech model does not know the word '{w}'"; return null; }

        string tmp = Path.Combine(Path.GetTempPath(), $"zingaloop-words-{Environment.ProcessId}-{Guid.NewGuid():N}.dict");
        try
        {
            File.WriteAllText(tmp, dict.ToString());
            err_set_logfp(IntPtr.Zero); // the library's own chatter stays out of our log
            var cfg = Parse("-hmm", hmm, "-dict", tmp, "-samprate", "16000");
            if (cfg == IntPtr.Zero) { error = "the speech library refused its settings"; return null; }
            var decoder = ps_init(cfg);
            if (decoder == IntPtr.Zero) { cmd_ln_free_r(cfg); error = "the speech library could not load the model"; return null; }
            string grammar = "#JSGF V1.0;\ngrammar words;\npublic <word> = " + string.Join(" | ", wanted.OrderBy(w => w, StringComparer.Ordinal)) + ";\n";
            fixed (byte* name = Utf8("words"))
            fixed (byte* g = Utf8(grammar))
            {
                if (ps_set_jsgf_string(decoder, name, g) != 0 || ps_set_search(decoder, name) != 0)
                {
                    ps_free(decoder); cmd_ln_free_r(cfg);
                    error = "the speech library refused the word grammar";
                    return null;
                }
            }
            return new SphinxDecoder(decoder, cfg, words.ToArray());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            error = "the speech library could not start: " + e.Message;
            return null;
        }
        finally
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static IntPtr Parse(params string[] args)
    {
        var argv = new IntPtr[args.Length + 1];
        try
        {
            argv[0] = Marshal.StringToCoTaskMemUTF8("zingaloop");
            for (int i = 0; i < args.Length; i++) argv[i + 1] = Marshal.StringToCoTaskMemUTF8(args[i]);
            fixed (IntPtr* p = argv) return cmd_ln_parse_r(IntPtr.Zero, ps_args(), argv.Length, p, 0);
        }
        finally
        {
            foreach (var a in argv) if (a != IntPtr.Zero) Marshal.FreeCoTaskMem(a);
        }
    }

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s + "\0");

    /// <summary>Starts listening for one utterance (ends a running one first).</summary>
    public void StartUtterance()
    {
        ObjectDisposedException.ThrowIf(ps == IntPtr.Zero, this);
        if (inUtterance) ps_end_utt(ps);
        ps_start_utt(ps);
        inUtterance = true;
    }

    /// <summary>Decodes more audio; returns whether speech is going on now.</summary>
    public bool Process(ReadOnlySpan<short> audio)
    {
        if (!inUtterance) StartUtterance();
        if (audio.Length > 0)
            fixed (short* p = audio) ps_process_raw(ps, p, (nuint)audio.Length, 0, 0);
        return ps_get_in_speech(ps) != 0;
    }

    /// <summary>The best words so far in this utterance ("" when none).</summary>
    public string Hypothesis()
    {
        if (ps == IntPtr.Zero) return "";
        int score;
        var h = ps_get_hyp(ps, &score);
        return h == null ? "" : Marshal.PtrToStringUTF8((IntPtr)h) ?? "";
    }

    /// <summary>Ends the utterance and returns what it heard ("" for nothing).</summary>
    public string EndUtterance()
    {
        if (!inUtterance || ps == IntPtr.Zero) return "";
        ps_end_utt(ps);
        inUtterance = false;
        return Hypothesis();
    }

    public void Dispose()
    {
        if (ps != IntPtr.Zero) ps_free(ps);
        if (config != IntPtr.Zero) cmd_ln_free_r(config);
        ps = config = IntPtr.Zero;
    }
}

using System.Globalization;
using System.Text.Json;

namespace Zingaloop.Engine;

/// <summary>
/// The player's key-value preferences: ints, floats and strings, each kept as the type it was set
/// with. Stored in <c>prefs.json</c> in the data folder, loaded on first use and written by
/// <see cref="Save"/> or when the game quits with unsaved changes.
/// </summary>
public static class Prefs
{
    static PrefStore S => Runtime.Current.Service<PrefStore>();

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();

    /// <summary>Writes pending changes to disk now (atomically). Returns false when the write failed (logged).</summary>
    public static bool Save() => S.Save();

    /// <summary>
    /// Saves without holding up the frame: the values are taken now and written (atomically, as
    /// <see cref="Save"/> does) on a worker. A later <see cref="Save"/> waits for it first.
    /// </summary>
    public static void SaveInBackground() => S.SaveInBackground();
}

/// <summary>
/// The per-runtime store behind <see cref="Prefs"/>. A save goes to a temp file in the same folder,
/// is flushed to the disk and then renamed over the old file, so a crash at any moment leaves the
/// old or the new file whole. A file that cannot be read is moved aside (never deleted, never
/// overwritten) and the store starts empty; an entry that cannot be read is dropped on its own.
/// </summary>
public sealed class PrefStore : IRuntimeModule
{
    public const string FileName = "prefs.json";
    const string TempName = "prefs.json.tmp";
    const string IntSection = "int", FloatSection = "float", StringSection = "string";

    enum Kind : byte { Int, Float, String }

    struct Entry
    {
        public Kind kind;
        public int i;
        public float f;
        public string s;
    }

    readonly object gate = new();
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    Runtime runtime;
    string folder;
    bool loaded, dirty;
    // Where saves go: prefs.json, unless that file could be neither read nor moved aside.
    string saveName = FileName;

    // Disk seams (tests stand in a file the process may not open, or a folder that refuses a rename).
    internal Func<string, byte[]> readFile = File.ReadAllBytes;
    internal Action<string, string> moveFile = (from, to) => File.Move(from, to);
    internal Action<string, string> copyFile = (from, to) => File.Copy(from, to);

    void IRuntimeModule.Attach(Runtime rt)
    {
        runtime = rt;
        rt.Quitting += SaveIfChanged;
        rt.Disposing += WaitForWrites;
    }

    /// <summary>Full path the preferences are saved to, or null when the runtime has no data folder.</summary>
    public string FilePath
    {
        get
        {
            lock (gate)
            {
                EnsureLoaded();
                return folder == null ? null : Path.Combine(folder, saveName);
            }
        }
    }

    /// <summary>
    /// From now on changes stay in memory for the rest of the run and nothing is written (development
    /// scenes set what they need to show a screen without touching the player's stored data).
    /// </summary>
    public void KeepInMemory(string reason)
    {
        lock (gate)
        {
            if (memoryOnly) return;
            memoryOnly = true;
        }
        Log.Info($"prefs: {reason}: changes are kept in memory only and not saved");
    }

    bool memoryOnly;

    /// <summary>Changes not yet on disk.</summary>
    public bool HasUnsavedChanges { get { lock (gate) return dirty; } }

    // ---- values ----------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return Find(key, Kind.Int, out var e) ? e.i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return Find(key, Kind.Float, out var e) ? e.f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return Find(key, Kind.String, out var e) ? e.s : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry { kind = Kind.Int, i = value });
    public void SetFloat(string key, float value) => Set(key, new Entry { kind = Kind.Float, f = value });
    public void SetString(string key, string value) => Set(key, new Entry { kind = Kind.String, s = value ?? "" });

    public bool HasKey(string key)
    {
        if (key == null) return false;
        lock (gate) { EnsureLoaded(); return entries.ContainsKey(key); }
    }

    public void DeleteKey(string key)
    {
        if (key == null) return;
        lock (gate)
        {
            EnsureLoaded();
            if (entries.Remove(key)) dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            EnsureLoaded();
            if (entries.Count == 0) return;
            entries.Clear();
            dirty = true;
        }
    }

    bool Find(string key, Kind kind, out Entry e)
    {
        EnsureLoaded();
        if (key == null) { e = default; return false; }
        return entries.TryGetValue(key, out e) && e.kind == kind;
    }

    void Set(string key, Entry value)
    {
        if (key == null)
        {
            Log.Warning("prefs: a value was set with no key; ignored");
            return;
        }
        lock (gate)
        {
            EnsureLoaded();
            if (entries.TryGetValue(key, out var old) && old.kind == value.kind &&
                old.i == value.i && old.f.Equals(value.f) && old.s == value.s) return;
            entries[key] = value;
            dirty = true;
        }
    }

    // ---- disk --------------------------------------------------------------------------

    void SaveIfChanged()
    {
        lock (gate)
            if (loaded && dirty && !memoryOnly) SaveLocked();
        WaitForWrites();
    }

    public bool Save()
    {
        lock (gate)
        {
            EnsureLoaded();
            return !dirty || memoryOnly || SaveLocked();
        }
    }

    readonly object writeGate = new();
    byte[] pendingWrite;
    Task writer;

    public void SaveInBackground()
    {
        byte[] bytes;
        lock (gate)
        {
            EnsureLoaded();
            if (!dirty || folder == null || memoryOnly) return;
            bytes = Serialize();
            dirty = false;
        }
        lock (writeGate)
        {
            pendingWrite = bytes; // only the newest picture matters
            if (writer == null || writer.IsCompleted) writer = Task.Run(WriteLoop);
        }
    }

    void WriteLoop()
    {
        while (true)
        {
            byte[] bytes;
            lock (writeGate)
            {
                bytes = pendingWrite;
                pendingWrite = null;
                if (bytes == null) return;
            }
            if (!WriteFile(bytes)) Volatile.Write(ref dirty, true); // the next save tries again (no lock: a save may be waiting on us)
        }
    }

    /// <summary>Waits for a background save still on its way (quit, the synchronous save).</summary>
    public void WaitForWrites()
    {
        Task t;
        lock (writeGate) t = writer;
        try { t?.Wait(TimeSpan.FromSeconds(5)); } catch (Exception e) { Log.Warning("prefs: background save failed: " + e.Message); }
    }

    bool SaveLocked()
    {
        if (folder == null) return false;
        WaitForWrites();
        if (!WriteFile(Serialize())) return false;
        dirty = false;
        return true;
    }

    bool WriteFile(byte[] bytes)
    {
        string path = Path.Combine(folder, saveName), temp = Path.Combine(folder, TempName);
        try
        {
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"prefs: could not save {saveName} ({e.Message}); the old file is unchanged");
            try { File.Delete(temp); } catch { }
            return false;
        }
    }

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        folder = runtime?.DataPath;
        if (string.IsNullOrEmpty(folder))
        {
            folder = null;
            Log.Warning("prefs: no data folder; preferences live in memory only");
            return;
        }

        string path = Path.Combine(folder, FileName), temp = Path.Combine(folder, TempName);
        // A temp file is what a save killed before its rename leaves; the real file is still whole.
        try { if (File.Exists(temp)) File.Delete(temp); } catch { }
        if (!File.Exists(path)) return;

        byte[] bytes;
        try { bytes = readFile(path); }
        catch (Exception e)
        {
            // Not readable by us (permissions, a lock) is not the same as empty: the record in it must
            // survive, so the file is moved aside before anything is saved.
            MoveAside(path, "cannot be opened: " + e.Message);
            return;
        }

        var read = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var dropped = new List<string>();
        try { Parse(bytes, read, dropped); }
        // Broken text inside a string (a lone surrogate escape) surfaces as an invalid operation.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            MoveAside(path, e is FormatException ? e.Message : "not valid JSON");
            return;
        }
        foreach (var kv in read) entries[kv.Key] = kv.Value;
        if (dropped.Count > 0) KeepCopy(path, dropped);
    }

    string AsideName(string kind)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = $"prefs.{kind}-{stamp}.json";
        for (int n = 2; File.Exists(Path.Combine(folder, name)); n++) name = $"prefs.{kind}-{stamp}-{n}.json";
        return name;
    }

    void MoveAside(string path, string reason)
    {
        string name = AsideName("corrupt");
        try
        {
            moveFile(path, Path.Combine(folder, name));
            Log.Warning($"prefs: {FileName} could not be read ({reason}); kept it as {name} and started with empty preferences");
        }
        catch (Exception e)
        {
            // It stays where it is, untouched: this run saves under another name.
            saveName = AsideName("new");
            Log.Warning($"prefs: {FileName} could not be read ({reason}) nor moved aside ({e.Message}); it is left as it is, started with empty preferences saved to {saveName}");
        }
    }

    /// <summary>Some entries were unreadable and are dropped; the file as it was is copied aside first.</summary>
    void KeepCopy(string path, List<string> dropped)
    {
        string keys = string.Join(", ", dropped);
        string name = AsideName("corrupt");
        try
        {
            copyFile(path, Path.Combine(folder, name));
            Log.Warning($"prefs: dropped {dropped.Count} unreadable entr{(dropped.Count == 1 ? "y" : "ies")} ({keys}); the other entries are kept, the file as it was is copied to {name}");
        }
        catch (Exception e)
        {
            saveName = AsideName("new");
            Log.Warning($"prefs: dropped {dropped.Count} unreadable entr{(dropped.Count == 1 ? "y" : "ies")} ({keys}) and could not copy {FileName} aside ({e.Message}); it is left as it is, saves go to {saveName}");
        }
    }

    // Shape: {"int":{"k":1},"float":{"k":0.5},"string":{"k":"v"}}. The section keeps the type.
    // A file that is not that shape throws; a single value (or section) that is not readable is
    // named in dropped and the rest read on.
    static void Parse(byte[] bytes, Dictionary<string, Entry> into, List<string> dropped)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var section in root.EnumerateObject())
        {
            Kind kind;
            if (section.NameEquals(IntSection)) kind = Kind.Int;
            else if (section.NameEquals(FloatSection)) kind = Kind.Float;
            else if (section.NameEquals(StringSection)) kind = Kind.String;
            else continue; // a later version may add sections
            if (section.Value.ValueKind != JsonValueKind.Object) { dropped.Add($"section '{section.Name}'"); continue; }
            int n = 0;
            foreach (var p in section.Value.EnumerateObject())
            {
                n++;
                string key;
                try { key = p.Name; }
                catch (InvalidOperationException) { dropped.Add($"{section.Name} #{n} (unreadable name)"); continue; }
                try { into[key] = ReadValue(kind, key, p.Value); }
                catch (Exception e) when (e is FormatException or InvalidOperationException) { dropped.Add($"'{key}'"); }
            }
        }
    }

    static Entry ReadValue(Kind kind, string key, JsonElement v)
    {
        switch (kind)
        {
            case Kind.Int:
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return new Entry { kind = kind, i = i };
                break;
            case Kind.Float:
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d)) return new Entry { kind = kind, f = (float)d };
                if (v.ValueKind == JsonValueKind.String && TryParseSpecial(v.GetString(), out float sf)) return new Entry { kind = kind, f = sf };
                break;
            case Kind.String:
                if (v.ValueKind == JsonValueKind.String) return new Entry { kind = kind, s = v.GetString() };
                break;
        }
        throw new FormatException($"'{key}' is not a valid {kind.ToString().ToLowerInvariant()}");
    }

    // JSON has no NaN or infinities; those floats are written as strings.
    static bool TryParseSpecial(string s, out float f)
    {
        switch (s)
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: f = 0; return false;
        }
    }

    byte[] Serialize()
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, IntSection, Kind.Int, keys);
            WriteSection(w, FloatSection, Kind.Float, keys);
            WriteSection(w, StringSection, Kind.String, keys);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void WriteSection(Utf8JsonWriter w, string name, Kind kind, List<string> keys)
    {
        w.WriteStartObject(name);
        foreach (var k in keys)
        {
            var e = entries[k];
            if (e.kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(k, e.i); break;
                case Kind.String: w.WriteString(k, e.s); break;
                case Kind.Float:
                    if (float.IsFinite(e.f)) w.WriteNumber(k, e.f);
                    else w.WriteString(k, float.IsNaN(e.f) ? "NaN" : e.f > 0 ? "Infinity" : "-Infinity");
                    break;
            }
        }
        w.WriteEndObject();
    }
}

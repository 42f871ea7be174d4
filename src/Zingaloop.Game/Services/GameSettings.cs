using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>One setting: its key, default and help line; a number also has the range it must lie in.</summary>
public readonly record struct Setting(string Key, string Default, string Help, double Min = double.NaN, double Max = double.NaN)
{
    public bool IsNumber => !double.IsNaN(Min);

    /// <summary>The range as --help prints it ("0.5 to 60"); empty for a setting that is not a number.</summary>
    public string Range => IsNumber ? string.Format(CultureInfo.InvariantCulture, "{0} to {1}", Min, Max) : "";

    public void Deconstruct(out string key, out string def, out string help) { key = Key; def = Default; help = Help; }
}

/// <summary>
/// Settings of the outside services and build values (keys, unit ids, what the desktop stand-ins
/// simulate). One JSON object in "settings.json" in the data folder; any entry can be overridden
/// from the command line. Unknown or malformed entries are logged and replaced by the defaults.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>Every setting with its default and a one-line description (for --help).</summary>
    public static readonly IReadOnlyList<Setting> Known = new Setting[]
    {
        new("consent", "ask", "consent step: ask (show the dialog), accept, decline, error (the consent service fails)"),
        new("consent_required", "true", "whether the consent dialog is required at all"),
        new("remote_source", "", "advertising policy source: empty for the shipped policy file, or an https URL"),
        new("remote_timeout_seconds", "5", "time limit of a remote policy fetch", 0.5, 60),
        new("attribution", "organic", "install attribution the stand-in reports: organic, nonorganic or none"),
        new("attribution_delay_seconds", "2", "delay before the attribution stand-in reports", 0, 600),
        new("offline", "false", "pretend the network is unreachable"),
        new("camera", "auto", "device camera: auto (the webcam if there is one, else none), test (a moving test pattern), none"),
        new("reachability_probe", "", "host:port the connectivity check connects to every few seconds; empty for no probe"),
        new("app_version", "", "version text matched against the advertising policy records (empty: the build's version)"),
        new("package_id", "com.zingaloop.game", "the application's package identifier"),
        new("attribution_dev_key", "zZ1ngAlooP2devKey3xyzA", "attribution service developer key"),
        new("attribution_app_id", "com.zingaloop.game", "attribution application identifier"),
        new("consent_test", "false", "send the consent request with the debug settings"),
        new("consent_test_devices", "33BE2250B43518CCDA7DE426D04EE231,3C7BDA2B4D1A6F2A1B0E43D5A7C8E9F1,5A1F7B3C9D2E4F608A1B2C3D4E5F6071,7E8D9C0B1A2F3E4D5C6B7A8996A7B8C9,9F0E1D2C3B4A59687766554433221100,B1C2D3E4F5A6B7C8D9E0F1A2B3C4D5E6", "consent debug test-device ids"),
        new("mediation_consent_string", "grFUNXQfxvjmePqeusl", "consent string passed to the second mediation partner"),
        new("store_host", "store.example.com", "host of the app store whose details page the rate prompt opens"),
        new("url_dry_run", "false", "log web addresses instead of opening them (tests)"),
        new("ads_load_failure", "never", "simulated ad network: which loads fail: never, always, first:N (the first N of each format) or a probability 0..1"),
        new("ads_load_delay_seconds", "0.4", "simulated ad network: seconds before a load answers", 0, 120),
        new("ads_show_failure", "never", "simulated ad network: which full-screen shows fail to open: never, always, first:N or a probability 0..1"),
        new("ads_expiry_seconds", "0", "simulated ad network: seconds a loaded ad stays showable (0: no limit)", 0, 86400),
        new("ads_app_open_expiry_seconds", "0", "seconds before a loaded app-open ad counts as too old for a return to the game (0: four hours)", 0, 86400),
        new("ads_rewarded_off", "false", "simulated ad network: serve no rewarded ads"),
        new("ads_native_images", "normal", "simulated native ads: normal, none (no picture) or broken (an empty picture entry)"),
        new("ads_native_fallback_label", "Sponsored", "label of a native ad whose advertiser or call-to-action text is empty"),
        new("pictures_dir", "", "folder the saved level pictures go under (empty: the user's Pictures folder)"),
        new("gallery_fail", "false", "make every picture save fail (tests)"),
        new("speech", "auto", "speech recognition for the voice levels: auto (the system speech library when installed), typed (type a word and press Return, for development) or none"),
        new("speech_model_dir", "/usr/share/pocketsphinx/model/en-us", "folder of the US English speech model"),
        new("ads_debug_text", "false", "development: full-screen house ads show their unit id and placement"),
        new("home_frame", "new", "development: the home scene's first frame: new (the card list) or old (the thumbnail frame with the paged level menu)"),
        new("dev_screen", "", "development: in the game scene, open a screen at once: win, lose, pause, camera, save (win, then save the picture), winpause (win, then its settings), banner (the banner over the level) or ad (an interstitial over the level)"),
    };

    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new(StringComparer.Ordinal);

    static readonly Dictionary<string, Setting> byKey = Known.ToDictionary(k => k.Key, StringComparer.Ordinal);

    public static bool TryFind(string key, out Setting setting) => byKey.TryGetValue(key ?? "", out setting);

    /// <summary>Settings that hold keys or consent strings: never printed or logged.</summary>
    public static bool IsSecret(string key) => key is "attribution_dev_key" or "mediation_consent_string" or "consent_test_devices";

    public static GameSettings Current { get; private set; } = Defaults();

    public static GameSettings Defaults()
    {
        var s = new GameSettings();
        foreach (var k in Known) s.values[k.Key] = k.Default;
        return s;
    }

    /// <summary>Loads the settings file of the data folder, then applies the overrides; becomes <see cref="Current"/>.</summary>
    public static GameSettings Load(string dataDir, IReadOnlyDictionary<string, string> overrides = null)
    {
        var s = Defaults();
        var path = Path.Combine(dataDir ?? ".", FileName);
        if (Directory.Exists(path)) Log.Warning($"settings: {FileName} is a folder, not a file; defaults used");
        else if (File.Exists(path))
        {
            string text = null;
            try
            {
                text = File.ReadAllText(path);
                var node = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
                foreach (var kv in node)
                {
                    if (kv.Value is JsonValue v) s.values[kv.Key] = v.ToString();
                    else Log.Warning($"settings: '{kv.Key}' is not a plain value; default kept");
                }
            }
            catch (Exception e)
            {
                Log.Warning($"settings: {FileName} could not be read ({e.Message}); defaults used, the file kept as {FileName}.corrupt");
                try { File.Copy(path, path + ".corrupt", true); } catch { }
                s = Defaults();
            }
        }
        if (overrides != null) foreach (var kv in overrides) s.values[kv.Key] = kv.Value;
        // Every number is checked now, so a bad one is named once at start-up and the services only ever see sound values.
        foreach (var k in Known)
            if (k.IsNumber) s.values[k.Key] = s.GetNumber(k.Key).ToString("R", CultureInfo.InvariantCulture);
        Current = s;
        return s;
    }

    /// <summary>Replaces the current settings (tests).</summary>
    public static void Use(GameSettings s) => Current = s ?? Defaults();

    public GameSettings With(string key, string value) { values[key] = value; return this; }

    /// <summary>The version the game reports: the app_version setting when one is given, else the build's.</summary>
    public string AppVersion => Get("app_version") is { Length: > 0 } v ? v : Application.BuildVersion;

    public string Get(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        values.TryGetValue(key, out var v) && bool.TryParse(v, out var b) ? b : fallback;

    /// <summary>
    /// A numeric setting through its range: a value that is not a finite number inside the range
    /// stated in <see cref="Known"/> gives the default, with one warning naming the key.
    /// </summary>
    public double GetNumber(string key)
    {
        if (!TryFind(key, out var k) || !k.IsNumber) throw new ArgumentException($"'{key}' is not a numeric setting", nameof(key));
        string raw = Get(key, k.Default);
        if (double.TryParse(raw?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) && v >= k.Min && v <= k.Max)
            return v;
        if (warned.Add(key)) Log.Warning($"settings: {key} = '{raw}' is not a number from {k.Range}; the default {k.Default} is used");
        return double.Parse(k.Default, CultureInfo.InvariantCulture);
    }

    /// <summary>A number; the settings listed with a range go through <see cref="GetNumber"/>.</summary>
    public float GetFloat(string key, float fallback = 0f)
    {
        if (TryFind(key, out var k) && k.IsNumber) return (float)GetNumber(key);
        return values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : fallback;
    }

    public IEnumerable<string> Keys => values.Keys;
}

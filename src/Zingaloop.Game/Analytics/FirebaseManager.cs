using System.Text.Json;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Analytics logging and the remote advertising policy. The policy list is fetched and activated once
/// per launch, kept in the preference store under "config_ads_version", and every reader gets the
/// record for the running app version through <see cref="ConfigAds"/>.
/// </summary>
public sealed class FirebaseManager : Singleton<FirebaseManager>
{
    public static string CONFIG_ADS_VERSION = "config_ads_version";

    bool isInitialized;
    bool isConfigFetched;
    IRemoteConfigService remoteConfig;
    // The unreadable text last warned about, per runtime, so a broken copy warns once and not on every read.
    static (Runtime runtime, string text) warned;
    // The stored text last parsed, per runtime: advertising code asks for the policy every frame, and parsing it each time allocated.
    static (Runtime runtime, string text, ConfigAdsVersion list) parsedStore;

    public bool IsInitialized => isInitialized;
    public bool IsConfigFetched => isConfigFetched;

    // ---- analytics ----------------------------------------------------------------------

    public static void LogEvent(GameEvent gameEvent)
    {
        if (gameEvent == null) return;
        var service = Runtime.Current.Get<IAnalyticsService>();
        service?.LogEvent(gameEvent.Name, gameEvent.EventParamaters);
        if (Logs.Enabled) Logs.Log(string.Format("[FirebaseAnalytics] Log Event: {0}", gameEvent));
    }

    public static void SetProperty(string prpopertyName, object propertValue) =>
        Runtime.Current.Get<IAnalyticsService>()?.SetUserProperty(prpopertyName, propertValue?.ToString());

    // ---- remote configuration -------------------------------------------------------------

    protected override void OnAwake() => Init();

    public void Init()
    {
        // The desktop platform has no dependency to repair: it is available when a config service is installed.
        remoteConfig = Runtime.Current.Get<IRemoteConfigService>();
        if (remoteConfig != null)
        {
            Logs.Log("FirebaseManager-Init-Available");
            isInitialized = true;
            InitializeRemoteConfig();
        }
        else Logs.LogError(string.Format("FirebaseManager-Init-NonAvailable: {0}", "UnavailableOther"));
    }

    public void InitializeRemoteConfig()
    {
        var defaults = new Dictionary<string, string> { [CONFIG_ADS_VERSION] = JsonSerializer.Serialize(new ConfigAdsVersion(), DataManager.Json) };
        Logs.Log("FirebaseManager-InitializeRemoteConfig-SetDefaultValue");
        var dispatcher = MainThreadDispatcher.Instance;
        remoteConfig.SetDefaultsAsync(defaults).ContinueWith(t => dispatcher.Enqueue(() => AfterDefaults(t)));
    }

    void AfterDefaults(Task t)
    {
        Logs.Log(t.IsCompletedSuccessfully ? "FirebaseManager-InitializeRemoteConfig-TaskIsCompleted" : "FirebaseManager-InitializeRemoteConfig-TaskIsNotCompleted");
        Logs.Log("FirebaseManager - Fetch");
        var dispatcher = MainThreadDispatcher.Instance;
        remoteConfig.FetchAsync(TimeSpan.Zero).ContinueWith(f => dispatcher.Enqueue(() => AfterFetch(f)));
    }

    void AfterFetch(Task fetch)
    {
        if (fetch.IsCompleted)
        {
            Logs.Log("FirebaseManager-Fetch-Completed");
            var dispatcher = MainThreadDispatcher.Instance;
            remoteConfig.ActivateAsync().ContinueWith(a => dispatcher.Enqueue(() => AfterActivate(a)));
        }
        else Logs.Log("FirebaseManager-Fetch-NonCompleted");
        isConfigFetched = true;
    }

    void AfterActivate(Task<bool> activation)
    {
        // Nothing new activated (the fetch failed or timed out): the stored policy stays as it is,
        // rather than being overwritten by the built-in defaults.
        if (!activation.IsCompletedSuccessfully || !activation.Result) { Logs.Log("FirebaseManager-Fetch-Active-NonCompleted"); return; }
        Logs.Log("FirebaseManager-Fetch-Active-Completed");
        string text = remoteConfig.GetString(CONFIG_ADS_VERSION);
        var parsed = ParseList(text);
        if (parsed != null) ConfigAdsVersion = parsed;
        else Log.Warning("[REMOTE] the received advertising policy is not a policy list; the stored one stays");
        Logs.Log("FirebaseManager-Fetch-Active-Completed-End");
        foreach (var c in ConfigAdsVersion.LstConfigAds) Logs.Log(string.Format("AdsConfig:{0}", c));
    }

    /// <summary>A policy list from text, or null when the text is not one (or holds no record).</summary>
    internal static ConfigAdsVersion ParseList(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var list = JsonSerializer.Deserialize<ConfigAdsVersion>(text, DataManager.Json);
            if (list?.LstConfigAds == null || list.LstConfigAds.Count == 0 || list.LstConfigAds.Any(c => c == null)) return null;
            foreach (var c in list.LstConfigAds)
            {
                string version = c.Version;
                c.Sanitize(m => Log.Warning($"[REMOTE] advertising policy {version}: {m}"));
            }
            return list;
        }
        catch (Exception) { return null; }
    }

    /// <summary>The stored policy list; on first use the two default records are stored.</summary>
    public static ConfigAdsVersion ConfigAdsVersion
    {
        get
        {
            if (Prefs.HasKey(CONFIG_ADS_VERSION))
            {
                string text = Prefs.GetString(CONFIG_ADS_VERSION);
                if (parsedStore.runtime == Runtime.Current && parsedStore.text == text) return parsedStore.list;
                var parsed = ParseList(text);
                if (parsed != null)
                {
                    parsedStore = (Runtime.Current, text, parsed);
                    return parsed;
                }
                // A broken stored copy must not break every advertising decision: warn once per text, use defaults.
                if (warned.runtime != Runtime.Current || warned.text != text)
                {
                    warned = (Runtime.Current, text);
                    Prefs.SetString(CONFIG_ADS_VERSION + ".corrupt", text); // kept for a look; the next good fetch replaces the key
                    Log.Warning("[REMOTE] stored advertising policy is unreadable; using the built-in defaults (text kept under " + CONFIG_ADS_VERSION + ".corrupt)");
                }
                return new ConfigAdsVersion();
            }
            var fresh = new ConfigAdsVersion();
            ConfigAdsVersion = fresh;
            return fresh;
        }
        set
        {
            if (value?.LstConfigAds == null) return;
            foreach (var c in value.LstConfigAds) c?.Sanitize(m => Log.Warning("[REMOTE] advertising policy not stored as given: " + m));
            try { Prefs.SetString(CONFIG_ADS_VERSION, JsonSerializer.Serialize(value, DataManager.Json)); }
            catch (Exception e) { Log.Warning("[REMOTE] the advertising policy could not be stored (" + e.Message + "); the stored one stays"); }
        }
    }

    /// <summary>The record for the running app version, else the first record.</summary>
    public static ConfigAds ConfigAds
    {
        get
        {
            var list = ConfigAdsVersion.LstConfigAds;
            string version = GameSettings.Current.AppVersion;
            foreach (var c in list) if (c.Version == version) return c;
            return list.Count > 0 ? list[0] : null;
        }
    }

    public string GetStringValue(string key, string defaultValue = "") => remoteConfig?.GetString(key) ?? defaultValue;
    public long GetLongValue(string key, long defaultValue = 0) => long.TryParse(GetStringValue(key), out var v) ? v : defaultValue;
    public bool GetBooleanValue(string key, bool defaultValue = false) => bool.TryParse(GetStringValue(key), out var v) ? v : defaultValue;
    public double GetDoubleValue(string key, double defaultValue = 0) =>
        double.TryParse(GetStringValue(key), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    public float GetFloatValue(string key, float defaultValue = 0) => (float)GetDoubleValue(key, defaultValue);
}

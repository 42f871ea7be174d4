/*
 * Connects the game to the attribution service and remembers whether the install was organic.
 * OnAwake fetches the service and starts it with two callbacks, which pass through the dispatcher
 * to the conversion handlers; the success handler writes the preference that OrganicStatus reads.
 * The logging methods share the service field and send nothing until OnAwake has set it, or when
 * the platform offers no such service.
 */
using System.Globalization;
using System.Text.Json;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Install attribution: starts the attribution service, stores whether the install is organic under
/// the preference integer "Organic" (1 organic, 0 paid campaign; readers default to 1), forwards
/// ad-display events and reports ad revenue.
/// </summary>
public sealed class GameAppsflyer : Singleton<GameAppsflyer>
{
    public const string ORGANIC = "Organic";

    public string devKey;
    public string appID;
    public bool isDebug;

    IAttributionService service;

    /// <summary>1 for organic (also before any conversion data), 0 for a paid-campaign install.</summary>
    public static int OrganicStatus => Prefs.GetInt(ORGANIC, 1);

    protected override void OnAwake()
    {
        var settings = GameSettings.Current;
        // Only a null key or id is filled from the settings, so a value assigned beforehand wins.
        devKey ??= settings.Get("attribution_dev_key");
        appID ??= settings.Get("attribution_app_id");
        service = Runtime.Current.Get<IAttributionService>();
        if (service == null) { Logs.Log("AppsFlyer not available"); return; }
        // Looked up once here, before the service starts, so its callbacks only enqueue work and
        // the handlers that touch Prefs run from the dispatcher's queue.
        var dispatcher = MainThreadDispatcher.Instance;
        service.Start(devKey, appID, isDebug,
            data => dispatcher.Enqueue(() => onConversionDataSuccess(data)),
            error => dispatcher.Enqueue(() => onConversionDataFail(error)));
        Logs.Log("AppsFlyer Initialized");
    }

    public void LogEvent(GameEvent evt)
    {
        if (evt == null) return;
        // ToDictionary throws on a repeated key; GameEvent.Add prevents that by replacing the
        // value of an existing key.
        service?.LogEvent(evt.Name, evt.EventParamaters.ToDictionary(p => p.Key, p => p.Value));
    }

    public void LogEvent(string evt) => service?.LogEvent(evt, new Dictionary<string, string>());

    /// <summary>One paid impression: revenue = micros / 1,000,000 in single precision, reported in USD.</summary>
    public void LogEventAdRevenueAdmob(string adUnitId, long valueMicros, string currencyCode)
    {
        float revenue = valueMicros / 1000000f;
        // The invariant culture keeps a point as decimal separator on every device: 2500 micros
        // become "0.0025", never "0,0025".
        var extra = new Dictionary<string, string>
        {
            ["AdUnitID"] = adUnitId,
            ["ad_platform"] = "Admob",
            ["value"] = revenue.ToString(CultureInfo.InvariantCulture),
            ["currency"] = "USD",
        };
        service?.LogAdRevenue("Admob", "admob_mediation", revenue, "USD", extra);
        Logs.Log("GameAppsflyer-LogEventAdRevenueAdmob-End");
    }

    public void onConversionDataSuccess(string conversionData)
    {
        Dictionary<string, object> map;
        // Null or malformed text throws and ends here with the preference untouched; a JSON null
        // becomes an empty map, which stops at the status check below.
        try { map = JsonSerializer.Deserialize<Dictionary<string, object>>(conversionData) ?? new(); }
        catch (Exception e) { Log.Warning("[AppsFlyerObjectScript] conversion data is not JSON: " + e.Message); return; }
        Log.Warning("[AppsFlyerObjectScript] conversionDataDictionary" + string.Join(", ", map.Select(kv => kv.Key + "=" + kv.Value)));
        // Without a status the stored value stands, so OrganicStatus keeps its earlier answer or
        // the default 1.
        if (!map.TryGetValue("af_status", out var status)) return;
        // Values arrive as JsonElement, hence the comparison through ToString; it is
        // case-sensitive, and any other status, even a JSON null, stores 0.
        if (status?.ToString() == "Organic")
        {
            Prefs.SetInt(ORGANIC, 1);
            Log.Warning("[AppsFlyerObjectScript]name.Equals() onConversionDataSuccess Organic");
        }
        else
        {
            Prefs.SetInt(ORGANIC, 0);
            Log.Warning("[AppsFlyerObjectScript]!name.Equals() onConversionDataSuccess Non-Organic");
        }
        Log.Warning("_____________________" + (map.ContainsKey("af_status") ? "True" : "False"));
    }

    public void onConversionDataFail(string error) => Log.Info("onConversionDataFail: " + error);
    public void onAppOpenAttribution(string attributionData) => Log.Info("onAppOpenAttribution: This method was replaced by UDL. This is a fake call.");
    public void onAppOpenAttributionFailure(string error) => Log.Info("onAppOpenAttributionFailure: This method was replaced by UDL. This is a fake call.");
}

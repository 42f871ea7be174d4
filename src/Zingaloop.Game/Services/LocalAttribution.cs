using System.Globalization;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The desktop's install attribution: reports the conversion status named in the settings
/// ("organic", "nonorganic" or "none" for never) after a short delay, and records in-app events and
/// ad revenue to the analytics file (channel "attribution"). Callbacks are raised on a worker thread;
/// the caller posts them to the main thread.
/// </summary>
public sealed class LocalAttribution : IAttributionService
{
    readonly string status;
    readonly float delaySeconds;
    readonly IAnalyticsService sink;

    public LocalAttribution(string status, float delaySeconds, IAnalyticsService sink)
    {
        this.status = (status ?? "organic").Trim().ToLowerInvariant();
        this.delaySeconds = Math.Max(0, delaySeconds);
        this.sink = sink;
    }

    public void Start(string devKey, string appId, bool debug, Action<string> onConversionData, Action<string> onConversionFail)
    {
        if (status == "none") return;
        Task.Delay(TimeSpan.FromSeconds(delaySeconds)).ContinueWith(_ =>
        {
            switch (status)
            {
                case "organic": onConversionData?.Invoke("{\"af_status\":\"Organic\",\"is_first_launch\":true}"); break;
                case "nonorganic": onConversionData?.Invoke("{\"af_status\":\"Non-organic\",\"media_source\":\"house_campaign\",\"is_first_launch\":true}"); break;
                default: onConversionFail?.Invoke("unknown attribution setting '" + status + "'"); break;
            }
        });
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        sink?.LogEvent(name, parameters?.ToList() ?? new List<KeyValuePair<string, string>>());

    public void LogAdRevenue(string monetizationNetwork, string mediationNetwork, double revenue, string currency, IReadOnlyDictionary<string, string> extra)
    {
        var p = new List<KeyValuePair<string, string>>
        {
            new("monetization_network", monetizationNetwork),
            new("mediation_network", mediationNetwork),
            new("revenue", revenue.ToString("R", CultureInfo.InvariantCulture)),
            new("currency", currency),
        };
        if (extra != null) p.AddRange(extra);
        sink?.LogEvent("ad_revenue", p);
    }
}

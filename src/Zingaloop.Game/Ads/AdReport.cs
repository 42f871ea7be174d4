using System.Globalization;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// What every format reports: a paid impression to both the attribution and the analytics service,
/// and the "ad_displayed_*" milestones to the attribution service.
/// </summary>
public static class AdReport
{
    static string ActiveSceneName
    {
        get
        {
            var scene = SceneManager.GetActiveScene();
            return scene?.name ?? "";
        }
    }

    /// <summary>The level the revenue event names: −1 outside the game scene, and also before its first level exists.</summary>
    public static int CurrentLevel() => GameController.CurrentLevelIdOrMinusOne;

    /// <summary>Placement of app-open and banner revenue: the active scene's name.</summary>
    public static string ScenePlacement => ActiveSceneName;

    /// <summary>The revenue pattern; the format's own "paid" log line is written by the caller first.</summary>
    public static void Paid(string adFormat, string placement, string unitId, AdValue value)
    {
        if (GameAppsflyer.HasInstance) GameAppsflyer.Instance.LogEventAdRevenueAdmob(unitId, value.ValueMicros, value.CurrencyCode);
        var evt = GameEvent.Create("ad_revenue_sdk")
            .Add("play_mode", "normal")
            .Add("level", CurrentLevel().ToString(CultureInfo.InvariantCulture))
            .Add("ad_format", adFormat)
            .Add("value", value.ValueMicros.ToString(CultureInfo.InvariantCulture))
            .Add("placement", placement ?? "")
            .Add("ad_network", "admob");
        FirebaseManager.LogEvent(evt);
    }

    /// <summary>An "ad_displayed_*" event to the attribution service (no parameters).</summary>
    public static void Displayed(string eventName)
    {
        if (GameAppsflyer.HasInstance) GameAppsflyer.Instance.LogEvent(GameEvent.Create(eventName));
    }

    /// <summary>
    /// Whether the device has a network at all (the rewarded pass-without-ads rule): the reachability
    /// watcher's cached answer, or the "offline" setting where none is installed.
    /// </summary>
    public static bool Online()
    {
        var reach = Runtime.Current.Get<INetworkReachability>();
        if (reach != null) return reach.IsReachable;
        return !GameSettings.Current.GetBool("offline");
    }

    /// <summary>A floating notice, when the scene has one; otherwise the line goes to the log.</summary>
    public static void Notice(string text, Color? color = null)
    {
        if (!TextNotify.HasInstance && !EngineObject.FindObjectOfType<TextNotify>().IsAlive())
        {
            Log.Info("[ADS] notice (no TextNotify in the scene): " + text);
            return;
        }
        if (color is Color c) TextNotify.Instance.Show(text, c);
        else TextNotify.Instance.Show(text);
    }
}

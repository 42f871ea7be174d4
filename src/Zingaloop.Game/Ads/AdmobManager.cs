using System.Collections;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Owner of the five advertising formats. Initialises the advertising service once per launch, after
/// consent and after the remote configuration was fetched (or a short wait ran out), passing the
/// player's consent answer to the mediation adapters, then starts the formats' loads one per frame.
/// </summary>
public sealed class AdmobManager : Singleton<AdmobManager>
{
    /// <summary>The mediation adapters that receive consent signals, in the order they are sent.</summary>
    public static readonly string[] MediationAdapters = { "partner_a", "partner_b", "partner_c", "partner_d" };

    public AdmobInter admobInter;
    public AdmobNative admobNative;
    public AdmobBanner admobBanner;
    public AdmobAOA admobAOA;
    public AdmobReward admobReward;

    /// <summary>Wait for the remote configuration before initialising.</summary>
    public bool waitingFirebase = true;
    /// <summary>Longest wait for the remote configuration, in seconds of game time.</summary>
    public float timeWatingFirebase = 3f;
    WaitForSeconds timeSpace;

    // Read by tests: how long the waiting routine counted, and how often it waited.
    internal float waitedFirebase;
    internal int waitsFirebase;
    internal bool realInitDone;
    /// <summary>Overrides the remote-configuration check (tests); null reads FirebaseManager.</summary>
    internal Func<bool> configFetchedProbe;

    public AdmobInter AdmobInter => admobInter;
    public AdmobNative AdmobNative => admobNative;
    public AdmobBanner AdmobBanner => admobBanner;
    public AdmobAOA AdmobAOA => admobAOA;
    public AdmobReward AdmobReward => admobReward;

    /// <summary>The manager with its five formats, one child object each.</summary>
    public static readonly Prefab Template = new("AdmobManager", root => Build(root));

    public static AdmobManager Build(GameObject root)
    {
        T Child<T>(string name) where T : Component, new() => new GameObject(name, false, root.transform).AddComponent<T>();
        var inter = Child<AdmobInter>("AdmobInter");
        var aoa = Child<AdmobAOA>("AdmobAOA");
        var reward = Child<AdmobReward>("AdmobReward");
        var banner = Child<AdmobBanner>("AdmobBanner");
        var native = Child<AdmobNative>("AdmobNative");
        var m = root.AddComponent<AdmobManager>();
        m.admobInter = inter; m.admobAOA = aoa; m.admobReward = reward; m.admobBanner = banner; m.admobNative = native;
        return m;
    }

    protected override void OnAwake()
    {
        timeSpace = new WaitForSeconds(0.1f);
        // Formats placed elsewhere in the object are found; missing ones are made, so nobody meets none.
        admobInter ??= GetComponentInChildren<AdmobInter>() ?? gameObject.AddComponent<AdmobInter>();
        admobAOA ??= GetComponentInChildren<AdmobAOA>() ?? gameObject.AddComponent<AdmobAOA>();
        admobReward ??= GetComponentInChildren<AdmobReward>() ?? gameObject.AddComponent<AdmobReward>();
        admobBanner ??= GetComponentInChildren<AdmobBanner>() ?? gameObject.AddComponent<AdmobBanner>();
        admobNative ??= GetComponentInChildren<AdmobNative>() ?? gameObject.AddComponent<AdmobNative>();
    }

    public void Init()
    {
        Logs.Log("AdmobManager-Init-WaitingFirebabse");
        if (waitingFirebase) StartCoroutine(WaitFirebase());
        else RealInit();
    }

    bool ConfigFetched()
    {
        if (configFetchedProbe != null) return configFetchedProbe();
        return FirebaseManager.HasInstance && FirebaseManager.Instance.IsConfigFetched;
    }

    IEnumerator WaitFirebase()
    {
        waitedFirebase = 0;
        waitsFirebase = 0;
        while (true)
        {
            if (waitedFirebase >= timeWatingFirebase || ConfigFetched())
            {
                RealInit();
                yield break;
            }
            yield return timeSpace;
            waitedFirebase += 0.1f;
            waitsFirebase++;
        }
    }

    public void RealInit()
    {
        if (realInitDone) { Log.Warning("AdmobManager-RealInit - already initialised"); return; }
        realInitDone = true;
        Logs.Log("AdmobManager-RealInit-WaitingFirebabse");
        var service = Runtime.Current.Get<IAdService>();
        if (service == null)
        {
            Log.Warning("AdmobManager-RealInit - no advertising service installed; no ads this run");
            return;
        }
        SendConsentSignals(service, GDPRScript.CurrentAnswer);
        var post = AdThread.Poster();
        service.Initialize(statuses => post(() => { if (this.IsAlive()) OnInitialized(statuses); }));
    }

    /// <summary>
    /// The player's answer goes to every adapter: consent only when they accepted. Data sale is always
    /// refused, since the game never asks about it. The consent string comes from the settings.
    /// </summary>
    internal static void SendConsentSignals(IAdService service, ConsentAnswer answer)
    {
        string consent = answer == ConsentAnswer.Consented ? "true" : "false";
        string consentString = GameSettings.Current.Get("mediation_consent_string");
        service.SetConsentSignal(MediationAdapters[0], "user_consent", consent);
        service.SetConsentSignal(MediationAdapters[0], "do_not_sell", "true");
        service.SetConsentSignal(MediationAdapters[1], "gdpr_consent", consent);
        service.SetConsentSignal(MediationAdapters[1], "consent_string", consentString);
        service.SetConsentSignal(MediationAdapters[2], "consent", consent);
        service.SetConsentSignal(MediationAdapters[2], "do_not_sell", "true");
        service.SetConsentSignal(MediationAdapters[3], "gdpr.consent", consent);
        service.SetConsentSignal(MediationAdapters[3], "privacy.consent", consent);
        Log.Info("AdmobManager - consent signals sent: " + answer);
    }

    void OnInitialized(IReadOnlyDictionary<string, AdapterStatus> statuses)
    {
        if (statuses != null)
            foreach (var kv in statuses)
            {
                var s = kv.Value;
                if (s.State == AdapterState.NotReady)
                    Logs.LogWarning(string.Format("[AdmobManager] Adapter {0} initialize failed, description = {1}, latency = {2}", kv.Key, s.Description, s.Latency));
                else
                    Logs.Log(string.Format("[AdmobManager] Adapter {0} initialized, description = {1}, latency = {2}", kv.Key, s.Description, s.Latency));
            }
        StartCoroutine(LoadSequence());
    }

    static ConfigAds Config => FirebaseManager.ConfigAds ?? new ConfigAds();

    static bool FirstLaunch => DataManager.HasInstance && DataManager.Instance.PlayerData.TimeOpenApp == 1;

    IEnumerator LoadSequence()
    {
        if (Config.TurnOnInterAOA && FirstLaunch) admobInter.LoadAd(true);
        else if (Config.TurnOnInter) admobInter.LoadAd(false);
        yield return null;
        if (Config.TurnOnOpenAds) admobAOA.LoadAd();
        yield return null;
        if (Config.TurnOnReward) admobReward.LoadAd();
        yield return null;
        if (Config.TurnOnBannerCollap) admobBanner.LoadAd(false, true);
        yield return null;
        if (Config.TurnOnNative) admobNative.LoadAd();
        yield return null;
    }
}

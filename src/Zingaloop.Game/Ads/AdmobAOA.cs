using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The app-open ad: loaded at start, shown once when the game first reaches home or welcome and on
/// returns to the foreground. A loaded ad counts as expired four hours after its load; a show passes
/// the remote switch, the other formats on screen and a 1 s guard after any full-screen ad closed,
/// so coming back from an ad never brings up another one.
/// </summary>
public sealed class AdmobAOA : FullScreenAdBase
{
    public const string ID_TEST = "zinga-unit-0000000000000000/0000000007";

    /// <summary>The launch's first app-open show has been requested (set by the home and welcome scenes).</summary>
    public bool FinishLoadFirst;
    /// <summary>A banner was on screen when the last app-open ad was shown.</summary>
    public bool BannerShowBefor;

    /// <summary>How long a loaded ad stays young enough for a return to the foreground.</summary>
    public static readonly TimeSpan DefaultExpiry = TimeSpan.FromHours(4);

    int timeLoadAOA;
    IAdService subscribed;
    DateTime _expireTime;
    /// <summary>The local clock (tests move it).</summary>
    internal Func<DateTime> now = () => DateTime.Now;

    public DateTime ExpireTime => _expireTime;

    /// <summary>Held, showable by the network, and younger than the expiry.</summary>
    public override bool IsAdAvailable => base.IsAdAvailable && now() < _expireTime;

    /// <summary>The expiry, shortened by the "ads_app_open_expiry_seconds" setting to try it out on the desktop.</summary>
    static TimeSpan Expiry
    {
        get
        {
            float s = GameSettings.Current.GetFloat("ads_app_open_expiry_seconds", 0f);
            return s > 0 ? TimeSpan.FromSeconds(s) : DefaultExpiry;
        }
    }

    /// <summary>Consecutive failed loads; 0 after a success.</summary>
    public int TimeLoadAOA => timeLoadAOA;

    protected override string ShowPlacement => AdReport.ScenePlacement;

    string Unit => useIDTest ? ID_TEST : Config.IDOpenAds;

    protected override void Start()
    {
        subscribed = Service;
        if (subscribed != null) subscribed.AppStateChanged += OnAppStateChangedAnyThread;
    }

    public void LoadAd()
    {
        DestroyHeld();
        Log.Info("AOAAdmobManager Loading the app open ad.");
        Request(AdFormat.AppOpen, Unit, ad =>
        {
            timeLoadAOA = 0;
            Log.Info("AOAAdmobManager App open ad loaded with response : " + ad.ResponseInfo);
            _expireTime = now() + Expiry;
            heldAd = ad;
        }, error =>
        {
            Log.Error("AOAAdmobManager app open ad failed to load an ad with error : " + error);
            timeLoadAOA += 1;
            RetryLater(timeLoadAOA * 2f, LoadAd);
        });
    }

    public void ShowAppOpenAd()
    {
        if (!Config.TurnOnOpenAds) return;
        var manager = AdmobManager.HasInstance ? AdmobManager.Instance : null;
        var inter = manager.IsAlive() ? manager.AdmobInter : null;
        var reward = manager.IsAlive() ? manager.AdmobReward : null;
        bool interShowing = inter.IsAlive() && inter.IsShowing;
        bool rewardShowing = reward.IsAlive() && reward.IsShowing;
        if (interShowing || rewardShowing)
        {
            Logs.Log(string.Format("AdmobAOA - ShowAppOpenAd - Ads is Showing:{0}-{1}", interShowing, rewardShowing));
            return;
        }
        float t = Time.realtimeSinceStartup;
        if (inter.IsAlive() && t - inter.LastTimeShow < 1f) { Logs.Log("AdmobAOA - ShowAppOpenAd - Close Inter"); return; }
        if (reward.IsAlive() && t - reward.LastTimeShow < 1f) { Logs.Log("AdmobAOA - ShowAppOpenAd - Close Reward"); return; }
        if (heldAd == null || !heldAd.CanShowAd()) { Log.Error("AOAAdmobManager App open ad is not ready yet."); return; }
        Log.Info("AOAAdmobManager Showing app open ad.");
        var banner = AdmobManager.HasInstance ? AdmobManager.Instance.AdmobBanner : null;
        BannerShowBefor = banner.IsAlive() && banner.IsShowing;
        if (banner.IsAlive()) banner.ShowBannerView(false);
        ShowHeld();
        isShowing = true;
    }

    void OnAppStateChangedAnyThread(AppState state)
    {
        var post = AdThread.Poster();
        post(() => { if (this.IsAlive()) OnAppStateChanged(state); });
    }

    void OnAppStateChanged(AppState state)
    {
        Log.Info("AOAAdmobManager App State changed to : " + state);
        if (state == AppState.Foreground && IsAdAvailable) ShowAppOpenAd();
    }

    public override void OnAdPaid(AdValue v)
    {
        Log.Info(string.Format("AOAAdmobManager App open ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        AdReport.Paid("appopen", AdReport.ScenePlacement, Config.IDOpenAds, v);
    }

    public override void OnAdImpressionRecorded() => Log.Info("AOAAdmobManager App open ad recorded an impression.");
    public override void OnAdClicked() => Log.Info("AOAAdmobManager App open ad was clicked.");
    public override void OnAdFullScreenContentOpened()
    {
        Log.Info("AOAAdmobManager App open ad full screen content opened.");
        AdReport.Displayed("ad_displayed_openads");
    }

    public override void OnAdFullScreenContentClosed()
    {
        Log.Info("AOAAdmobManager App open ad full screen content closed.");
        LoadAd();
        isShowing = false;
    }

    public override void OnAdFullScreenContentFailed(AdError error)
    {
        Log.Error("AOAAdmobManager App open ad failed to open full screen content with error : " + error);
        LoadAd();
        isShowing = false;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.AppStateChanged -= OnAppStateChangedAnyThread;
        subscribed = null;
        base.OnDestroy();
    }
}

using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The app-open ad: loaded at start, shown once when the game first reaches home or welcome and on
/// returns to the foreground. This is the loading and showing core; the gates (remote switch, other
/// formats on screen, the 1 s guard), the expiry and the retries sit in the marked places.
/// </summary>
public sealed class AdmobAOA : FullScreenAdBase
{
    public const string ID_TEST = "zinga-unit-0000000000000000/0000000007";

    /// <summary>The launch's first app-open show has been requested (set by the home and welcome scenes).</summary>
    public bool FinishLoadFirst;
    /// <summary>A banner was on screen when the last app-open ad was shown.</summary>
    public bool BannerShowBefor;

    int timeLoadAOA;
    IAdService subscribed;

    /// <summary>Consecutive failed loads; 0 after a success.</summary>
    public int TimeLoadAOA => timeLoadAOA;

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
            heldAd = ad;
        }, error =>
        {
            Log.Error("AOAAdmobManager app open ad failed to load an ad with error : " + error);
            timeLoadAOA += 1;
            // The delayed retry belongs here.
        });
    }

    public void ShowAppOpenAd()
    {
        // The remote switch, the other formats' IsShowing and the 1 s guard come first, here.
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

    public override void OnAdPaid(AdValue v) => Log.Info(string.Format("AOAAdmobManager App open ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
    public override void OnAdImpressionRecorded() => Log.Info("AOAAdmobManager App open ad recorded an impression.");
    public override void OnAdClicked() => Log.Info("AOAAdmobManager App open ad was clicked.");
    public override void OnAdFullScreenContentOpened() => Log.Info("AOAAdmobManager App open ad full screen content opened.");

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

using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The one adaptive banner at the bottom edge, loaded hidden at start and shown by the screens;
/// collapsible where the policy allows (paid installs always, organic ones when the policy says so).
/// Failed loads retry hidden after 2, 4, 6 ... seconds. While a screen keeps it shown, the banner is
/// refreshed every TimeRefreshBanner seconds (TimeRefreshBanner_NonOrganic for paid installs).
/// </summary>
public sealed class AdmobBanner : Behaviour, IBannerEvents
{
    public const string ID_TEST = "zinga-unit-0000000000000000/0000000001";

    public bool useIDTest;

    IBannerView _bannerView;
    bool isShowing;
    bool isShowCollab;
    int retry;
    Coroutine refresh, retryRoutine;
    float refreshEvery;

    /// <summary>A view exists and is meant to be on screen.</summary>
    public bool IsShowing => _bannerView != null && isShowing;
    /// <summary>The last request asked for a collapsible banner.</summary>
    public bool IsShowCollab => isShowCollab;
    public int Retry => retry;
    /// <summary>The periodic refresh runs (the banner is shown).</summary>
    public bool Refreshing => refresh != null;
    /// <summary>The refresh interval read when the refresh started, in seconds.</summary>
    public float RefreshInterval => refreshEvery;

    /// <summary>
    /// The banner's height in the units of <paramref name="canvas"/> (the layout units of screens), so it
    /// can be compared with their sizes; 0 while hidden.
    /// </summary>
    public float HeightInCanvasUnits(Canvas canvas)
    {
        float px = HeightBanner;
        if (px <= 0) return 0;
        float scale = canvas.IsAlive() ? canvas.scaleFactor : 1f;
        return scale > 0 ? px / scale : px;
    }

    /// <summary>The banner's height in screen pixels; 0 while it is hidden or absent.</summary>
    public float HeightBanner
    {
        get
        {
            if (!IsShowing) return 0;
            float h = _bannerView.HeightInPixels;
            // Read by the safe areas several times a second: no formatting unless the log is on.
            if (Logs.Enabled) Logs.Log(string.Format("AdmobBanner - HeightBanner - Screen.dpi:{0} - heightInPixels:{1}", 96, h));
            return h;
        }
    }

    string Unit => useIDTest ? ID_TEST : (FirebaseManager.ConfigAds ?? new ConfigAds()).IDBannerCollap;

    public void CreateBannerView()
    {
        Log.Info("Creating banner view");
        DestroyBannerView();
        var service = Runtime.Current.Get<IAdService>();
        if (service == null) { Log.Warning("BannerAdmobManager no advertising service installed"); return; }
        _bannerView = service.CreateBanner(Unit, AdPosition.Bottom, new MainThreadBannerEvents(this, this, AdThread.Poster()));
    }

    public void DestroyBannerView()
    {
        if (_bannerView == null) return;
        Log.Info("Destroying banner view.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    public void LoadAd(bool showWhenLoaded = false, bool loadCollab = true)
    {
        if (_bannerView == null) CreateBannerView();
        if (_bannerView == null) return;
        var request = new AdRequest();
        Log.Warning("AdmobBanner-Banner-Start");
        if (loadCollab)
        {
            Log.Warning("AdmobBanner-Banner-loadCollab");
            if (GameAppsflyer.OrganicStatus == 1)
            {
                Log.Warning("AdmobBanner-Banner-Organic");
                if ((FirebaseManager.ConfigAds ?? new ConfigAds()).ShowOrganicCollapBanner)
                {
                    Log.Warning("AdmobBanner-Banner-Organic ShowOrganicCollapBanner=true");
                    isShowCollab = true;
                    request.With("collapsible", "bottom");
                }
                else
                {
                    Log.Warning("AdmobBanner-Banner-Organic ShowOrganicCollapBanner=false");
                    isShowCollab = false;
                }
            }
            else
            {
                Log.Warning("AdmobBanner-Banner-NonOrganic");
                isShowCollab = true;
                request.With("collapsible", "bottom");
            }
        }
        else isShowCollab = false;
        _bannerView.LoadAd(request);
        if (showWhenLoaded) { _bannerView.Show(); isShowing = true; }
        else { _bannerView.Hide(); isShowing = false; }
        Log.Info("Loading banner ad.");
    }

    /// <summary>Shows or hides the banner; <paramref name="reload"/> and <paramref name="bannerNormal"/> have no effect.</summary>
    public void ShowBannerView(bool show, bool reload = false, bool bannerNormal = true)
    {
        var c = FirebaseManager.ConfigAds ?? new ConfigAds();
        if (c.TurnOnBannerCollap && show)
        {
            if (_bannerView == null || isShowCollab) LoadAd(true, true);
            else { _bannerView.Show(); isShowing = true; }
            if (refresh == null && IsShowing) refresh = StartCoroutine(Refresh());
        }
        else if (c.TurnOnBannerCollap)
        {
            isShowing = false;
            StopRefresh();
            _bannerView?.Hide();
        }
        else _bannerView?.Hide();
    }

    void StopRefresh()
    {
        if (refresh != null) StopCoroutine(refresh);
        refresh = null;
    }

    System.Collections.IEnumerator Refresh()
    {
        var c = FirebaseManager.ConfigAds ?? new ConfigAds();
        refreshEvery = GameAppsflyer.OrganicStatus == 1 ? c.TimeRefreshBanner : c.TimeRefreshBanner_NonOrganic;
        // A broken policy value must not turn into a reload every frame.
        if (refreshEvery < 5f) refreshEvery = 5f;
        var wait = new WaitForSecondsRealtime(refreshEvery);
        while (true)
        {
            yield return wait;
            if (!isShowing) { refresh = null; yield break; }
            LoadAd(true, true);
        }
    }

    void IBannerEvents.OnBannerAdLoaded(string responseInfo)
    {
        Log.Info("BannerAdmobManager Banner view loaded an ad with response : " + responseInfo);
        retry = 0;
    }

    void IBannerEvents.OnBannerAdLoadFailed(AdError error)
    {
        Log.Error("BannerAdmobManager Banner view failed to load an ad with error : " + error);
        retry += 1;
        if (retryRoutine != null) StopCoroutine(retryRoutine);
        retryRoutine = StartCoroutine(RetryLoad(retry * 2f));
    }

    System.Collections.IEnumerator RetryLoad(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        retryRoutine = null;
        LoadAd();
    }

    void IAdEvents.OnAdPaid(AdValue v)
    {
        Log.Info(string.Format("BannerAdmobManager Banner view paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        AdReport.Paid("banner", AdReport.ScenePlacement, _bannerView?.UnitId ?? Unit, v);
    }

    void IAdEvents.OnAdImpressionRecorded() => Log.Info("BannerAdmobManager Banner view recorded an impression.");
    void IAdEvents.OnAdClicked() => Log.Info("BannerAdmobManager Banner view was clicked.");
    void IAdEvents.OnAdFullScreenContentOpened()
    {
        Log.Info("BannerAdmobManager Banner view full screen content opened.");
        AdReport.Displayed("ad_displayed_banner");
    }
    void IAdEvents.OnAdFullScreenContentClosed() => Log.Info("BannerAdmobManager Banner view full screen content closed.");

    protected override void OnDestroy() => DestroyBannerView();
}

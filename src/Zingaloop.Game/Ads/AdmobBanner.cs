using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The one adaptive banner at the bottom edge, loaded hidden at start and shown by the screens;
/// collapsible where the policy allows. This is the view and load core; the load retries and the
/// periodic refresh sit in the marked places.
/// </summary>
public sealed class AdmobBanner : Behaviour, IBannerEvents
{
    public const string ID_TEST = "zinga-unit-0000000000000000/0000000001";

    public bool useIDTest;

    IBannerView _bannerView;
    bool isShowing;
    bool isShowCollab;
    int retry;

    /// <summary>A view exists and is meant to be on screen.</summary>
    public bool IsShowing => _bannerView != null && isShowing;
    /// <summary>The last request asked for a collapsible banner.</summary>
    public bool IsShowCollab => isShowCollab;
    public int Retry => retry;

    /// <summary>The banner's height in screen pixels; 0 while it is hidden or absent.</summary>
    public float HeightBanner
    {
        get
        {
            if (!IsShowing) return 0;
            float h = _bannerView.HeightInPixels;
            Logs.Log(string.Format("AdmobBanner - HeightBanner - Screen.dpi:{0} - heightInPixels:{1}", 96, h));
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
        }
        else if (c.TurnOnBannerCollap)
        {
            isShowing = false;
            // The periodic refresh stops here.
            _bannerView?.Hide();
        }
        else _bannerView?.Hide();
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
        // The delayed retry belongs here.
    }

    void IAdEvents.OnAdPaid(AdValue v) => Log.Info(string.Format("BannerAdmobManager Banner view paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
    void IAdEvents.OnAdImpressionRecorded() => Log.Info("BannerAdmobManager Banner view recorded an impression.");
    void IAdEvents.OnAdClicked() => Log.Info("BannerAdmobManager Banner view was clicked.");
    void IAdEvents.OnAdFullScreenContentOpened() => Log.Info("BannerAdmobManager Banner view full screen content opened.");
    void IAdEvents.OnAdFullScreenContentClosed() => Log.Info("BannerAdmobManager Banner view full screen content closed.");

    protected override void OnDestroy() => DestroyBannerView();
}

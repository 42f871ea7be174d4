using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The interstitial: one ad held at a time, from the launch unit or the regular unit, shown at natural
/// breaks. A show passes, in order: the organic gate, the progress gate (the rate prompt closed once),
/// the remote switch, a rewarded ad on screen, and the capping after a rewarded ad and after the last
/// interstitial. Failed loads retry after 2, 4, 6 ... seconds, counted over the whole run.
/// </summary>
public sealed class AdmobInter : FullScreenAdBase
{
    public const string ID_TEST = "zinga-unit-0000000000000000/0000000004";

    int retry;
    bool loadAOA;

    /// <summary>Failed loads so far (never reset).</summary>
    public int Retry => retry;
    /// <summary>The held (or loading) ad comes from the launch interstitial unit.</summary>
    public bool LoadAOA => loadAOA;

    string UnitFor(bool launch)
    {
        if (useIDTest) return ID_TEST;
        var c = Config;
        return launch ? c.IDInterAOA : c.IDInter;
    }

    public void LoadAd(bool loadAOA = false)
    {
        if (IsAdAvailable) return;
        DestroyHeld();
        Log.Info("Loading the interstitial ad.");
        this.loadAOA = loadAOA;
        Request(AdFormat.Interstitial, UnitFor(loadAOA), ad =>
        {
            Log.Info("AdmobInter - LoadAd - LoadSucces: " + ad.ResponseInfo);
            heldAd = ad;
        }, error =>
        {
            Log.Error(string.Format("AdmobInter - LoadAd - LoadFalse:{0}:IDLoad:{1}", error, UnitFor(false)));
            retry += 1;
            RetryLater(retry * 2f, () => LoadAd());
        });
    }

    /// <summary>Shows the held interstitial if there is one; returns at once (fire and forget).</summary>
    public void ShowInterstitialAd(string Position = "nothing", bool obligatory = false)
    {
        Log.Warning("AdmobInter-ShowInterstitialAd-Start");
        var c = Config;
        if (Position != "interAOA" && GameAppsflyer.OrganicStatus == 1 && !c.ShowOrganicInter)
        {
            Log.Warning("AppovinInter-ShowInter-Organic ShowOrganicInter =false");
            return;
        }
        if (!obligatory)
        {
            bool rated = DataManager.HasInstance && DataManager.Instance.PlayerData.RateGame;
            if (!rated) { Log.Warning("AppovinInter-ShowInter-Dont finish 3 level"); return; }
            if (!c.TurnOnInter) { Log.Warning("AdmobInter-ShowInterstitialAd-CloseAdByFirebase"); return; }
        }
        var manager = AdmobManager.HasInstance ? AdmobManager.Instance : null;
        var reward = manager.IsAlive() ? manager.AdmobReward : null;
        bool rewardShowing = reward.IsAlive() && reward.IsShowing;
        if (rewardShowing)
        {
            Log.Warning(string.Format("AdmobInter-ShowInterstitialAd-IsShowing-{0}-{1}", rewardShowing, isShowing));
            return;
        }
        float now = Time.realtimeSinceStartup;
        if (reward.IsAlive() && now < reward.LastTimeShow + c.InterCappingTime) { Log.Warning("AdmobInter-ShowInterstitialAd-CloseReward"); return; }
        if (now < lastTimeShow + c.InterCappingTime) { Log.Warning("AdmobInter-ShowInterstitialAd-CloseInter"); return; }
        if (heldAd == null) { Log.Error("Interstitial ad is not ready yet."); return; }
        if (!heldAd.CanShowAd())
        {
            Log.Warning("interstitial ad cannot show.");
            DestroyHeld();
            LoadAd(false);
            return;
        }
        Log.Warning("Showing interstitial ad.");
        placement = Position ?? "nothing";
        isShowing = true;
        ShowHeld();
        lastTimeShow = Time.realtimeSinceStartup;
    }

    public override void OnAdPaid(AdValue v)
    {
        Log.Info(string.Format("Interstitial ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        AdReport.Paid("interstitial", placement, UnitFor(false), v);
    }

    public override void OnAdImpressionRecorded() => Log.Info("Interstitial ad recorded an impression.");
    public override void OnAdClicked() => Log.Info("Interstitial ad was clicked.");
    public override void OnAdFullScreenContentOpened()
    {
        Log.Info("Interstitial ad full screen content opened.");
        AdReport.Displayed(loadAOA ? "ad_displayed_interAOA" : "ad_displayed_inter");
    }

    public override void OnAdFullScreenContentClosed()
    {
        Log.Info("Interstitial ad full screen content closed.");
        isShowing = false;
        lastTimeShow = Time.realtimeSinceStartup;
        DestroyHeld();
        LoadAd(false);
    }

    public override void OnAdFullScreenContentFailed(AdError error)
    {
        Log.Error("Interstitial ad failed to open full screen content with error : " + error);
        isShowing = false;
        DestroyHeld();
        lastTimeShow = Time.realtimeSinceStartup;
        LoadAd(false);
    }
}

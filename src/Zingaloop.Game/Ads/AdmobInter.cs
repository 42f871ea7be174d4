using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The interstitial: one ad held at a time, from the launch unit or the regular unit, shown at natural
/// breaks. This is the loading and showing core; the show gates (attribution, progress, remote
/// switch, capping) and the load retries sit in the marked places.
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
            // The delayed retry belongs here.
        });
    }

    /// <summary>Shows the held interstitial if there is one; returns at once (fire and forget).</summary>
    public void ShowInterstitialAd(string Position = "nothing", bool obligatory = false)
    {
        Log.Warning("AdmobInter-ShowInterstitialAd-Start");
        // The attribution, progress, remote-switch and capping gates come first, here.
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

    public override void OnAdPaid(AdValue v) => Log.Info(string.Format("Interstitial ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
    public override void OnAdImpressionRecorded() => Log.Info("Interstitial ad recorded an impression.");
    public override void OnAdClicked() => Log.Info("Interstitial ad was clicked.");
    public override void OnAdFullScreenContentOpened() => Log.Info("Interstitial ad full screen content opened.");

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

using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The rewarded ad. Every request answers its caller exactly once: true when the player watched the
/// ad through, false when nothing could be shown or the ad closed or failed before the reward. The
/// remote switch, the "no ads" notices and the offline rule sit in the marked places.
/// </summary>
public sealed class AdmobReward : FullScreenAdBase
{
    public const string ID_TEST = "zinga-unit-0000000000000000/0000000005";

    int retry;
    Action<bool> pending;
    bool earned;

    /// <summary>Failed loads so far (never reset).</summary>
    public int Retry => retry;

    string Unit => useIDTest ? ID_TEST : Config.IDReward;

    public void LoadAd()
    {
        DestroyHeld();
        Log.Info("AdmobReward Loading the rewarded ad.");
        Request(AdFormat.Rewarded, Unit, ad =>
        {
            Logs.Log("AdmobReward ad loaded with response : " + ad.ResponseInfo);
            heldAd = ad;
        }, error =>
        {
            Logs.LogError("AdmobReward ad failed to load an ad with error : " + error);
            retry += 1;
            // The delayed retry belongs here.
        });
    }

    /// <summary>Shows the rewarded ad; <paramref name="onDone"/> hears once whether the reward was earned.</summary>
    public void ShowRewardedAd(string placement, Action<bool> onDone, bool passNoAds = false)
    {
        // The remote switch and the pass-without-ads rule come first, here.
        if (heldAd == null || !heldAd.CanShowAd())
        {
            Logs.Log("AdmobReward-ShowRewardedAd-_rewardedAd is null");
            onDone?.Invoke(false);
            return;
        }
        if (pending != null)
        {
            // A second request while one is on screen: the first keeps its answer, this one is refused.
            Log.Warning("AdmobReward-ShowRewardedAd-AlreadyShowing");
            onDone?.Invoke(false);
            return;
        }
        Logs.Log("AdmobReward-ShowRewardedAd-_rewardedAd is not null");
        pending = onDone ?? (_ => { });
        earned = false;
        isShowing = true;
        this.placement = placement ?? "Nothing";
        lastTimeShow = Time.realtimeSinceStartup;
        ShowHeld(_ => { earned = true; Answer(true); });
    }

    void Answer(bool value)
    {
        var cb = pending;
        pending = null;
        cb?.Invoke(value);
    }

    public override void OnAdPaid(AdValue v) => Log.Info(string.Format("AdmobReward ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
    public override void OnAdImpressionRecorded() => Log.Info("AdmobReward ad recorded an impression.");
    public override void OnAdClicked() => Log.Info("AdmobReward ad was clicked.");
    public override void OnAdFullScreenContentOpened() => Log.Info("AdmobReward ad full screen content opened.");

    public override void OnAdFullScreenContentClosed()
    {
        Log.Info("AdmobReward ad full screen content closed.");
        lastTimeShow = Time.realtimeSinceStartup;
        isShowing = false;
        if (!earned) Answer(false);
        LoadAd();
    }

    public override void OnAdFullScreenContentFailed(AdError error)
    {
        Log.Error("AdmobReward ad failed to open full screen content with error : " + error);
        lastTimeShow = Time.realtimeSinceStartup;
        isShowing = false;
        Answer(false);
        LoadAd();
    }

    protected override void OnDestroy()
    {
        // A caller never waits forever, also when the component goes away mid-show.
        Answer(false);
        base.OnDestroy();
    }
}

using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The rewarded ad. Every request answers its caller exactly once: true when the player watched the
/// ad through, or when the reward is passed without an ad (remote switch off, an ad held that cannot
/// show, none held but passNoAds and online); false when nothing may be passed, or the ad closed or
/// failed before the reward.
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
            RetryLater(retry * 2f, LoadAd);
        });
    }

    /// <summary>Shows the rewarded ad; <paramref name="onDone"/> hears once whether the reward was granted.</summary>
    public void ShowRewardedAd(string placement, Action<bool> onDone, bool passNoAds = false)
    {
        if (!Config.TurnOnReward)
        {
            onDone?.Invoke(true);
            Logs.Log("AdmobReward-ShowRewardedAd-TurnOnReward:OFF");
            return;
        }
        if (heldAd != null)
        {
            Logs.Log("AdmobReward-ShowRewardedAd-_rewardedAd is not null");
            if (pending != null || isShowing)
            {
                // A second request while one is on screen: the first keeps its answer, this one is refused,
                // and the ad on screen is not thrown away for a reload.
                Log.Warning("AdmobReward-ShowRewardedAd-AlreadyShowing");
                onDone?.Invoke(false);
                return;
            }
            if (heldAd.CanShowAd())
            {
                FirebaseManager.LogEvent(GameEvent.Create("Showreward").Add("Type", "Normal"));
                pending = onDone ?? (_ => { });
                earned = false;
                isShowing = true;
                this.placement = placement ?? "Nothing";
                lastTimeShow = Time.realtimeSinceStartup;
                // The reward is noted when earned and answered once the ad has closed, so its effect
                // (a skip, an unlock, keep going) happens in front of the player, not behind the ad.
                ShowHeld(_ => earned = true);
                return;
            }
            AdReport.Notice("Has Ads - Ads Cant Show");
            LoadAd();
            onDone?.Invoke(true);
            return;
        }
        Logs.Log("AdmobReward-ShowRewardedAd-_rewardedAd is null");
        if (!passNoAds || !AdReport.Online())
        {
            AdReport.Notice("No Ads", new Color(0, 1, 0, 1));
            onDone?.Invoke(false);
            return;
        }
        FirebaseManager.LogEvent(GameEvent.Create("Showreward").Add("Type", "Miss"));
        AdReport.Notice("No Ads - InternetConnect");
        onDone?.Invoke(true);
    }

    /// <summary>The same request with the arguments in the order the screens know it.</summary>
    public void ShowRewardedAd(Action<bool> callback = null, string Position = "Nothing", bool passNoAds = false) =>
        ShowRewardedAd(Position, callback, passNoAds);

    void Answer(bool value)
    {
        var cb = pending;
        pending = null;
        cb?.Invoke(value);
    }

    public override void OnAdPaid(AdValue v)
    {
        Log.Info(string.Format("AdmobReward ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        AdReport.Paid("rewarded", placement, Config.IDReward, v);
    }

    public override void OnAdImpressionRecorded() => Log.Info("AdmobReward ad recorded an impression.");
    public override void OnAdClicked() => Log.Info("AdmobReward ad was clicked.");
    public override void OnAdFullScreenContentOpened()
    {
        Log.Info("AdmobReward ad full screen content opened.");
        AdReport.Displayed("ad_displayed_reward");
    }

    public override void OnAdFullScreenContentClosed()
    {
        Log.Info("AdmobReward ad full screen content closed.");
        lastTimeShow = Time.realtimeSinceStartup;
        isShowing = false;
        Answer(earned);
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

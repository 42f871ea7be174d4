using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The advertising requests the screens make. Interstitials are fire and forget; a rewarded request
/// always answers once (false at once when there is no advertising manager). Each request writes one
/// line, so the order of a button's steps can be read from the log.
/// </summary>
public static class ScreenAds
{
    public const string InterLine = "ScreenAds - interstitial - ";
    public const string RewardLine = "ScreenAds - rewarded - ";

    public static void Inter(string placement)
    {
        Log.Info(InterLine + placement);
        WelcomeSceneManager.Ads()?.admobInter.ShowInterstitialAd(placement, false);
    }

    public static void Reward(string placement, Action<bool> onDone, bool passNoAds = false)
    {
        Log.Info(RewardLine + placement);
        var ads = WelcomeSceneManager.Ads();
        if (ads == null || !ads.admobReward.IsAlive()) { onDone?.Invoke(false); return; }
        ads.admobReward.ShowRewardedAd(placement, onDone, passNoAds);
    }

    /// <summary>Loads a scene through the loader (with its fade), or straight away when there is no loader.</summary>
    public static void LoadScene(string scene)
    {
        var loader = SceneLoaderManager.HasInstance ? SceneLoaderManager.Instance : EngineObject.FindObjectOfType<SceneLoaderManager>();
        if (loader != null) loader.LoadSceneAsyn(scene);
        else SceneManager.LoadSceneAsync(scene);
    }

    public static bool SceneLoading
    {
        get
        {
            var loader = SceneLoaderManager.HasInstance ? SceneLoaderManager.Instance : EngineObject.FindObjectOfType<SceneLoaderManager>();
            return loader != null && loader.IsLoading;
        }
    }
}

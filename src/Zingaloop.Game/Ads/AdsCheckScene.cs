/*
 * Registers one scene per entry of Names. Loading a scene runs Build, which fills in whatever
 * services and objects are missing, lays out a titled screen and hands the scene name to an
 * AdsCheckDriver. The driver's first Update requests the ad, and later Updates poll until it can
 * be shown, then show it once. The scene name is the only selector, so it picks the branch in
 * Build and in both of the driver's switches.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// Small scenes that put one advertising format on screen over a plain game screen, on the simulated
/// network: "AdsInter", "AdsReward", "AdsAppOpen", "AdsBanner", "AdsBannerCollapsible", "AdsNative".
/// For looking at the formats; nothing of the game uses them.
/// </summary>
public static class AdsCheckScene
{
    /// <summary>
    /// These strings must match the case labels in AdsCheckDriver exactly; a name without a case
    /// still registers and builds its screen, but no ad is requested.
    /// </summary>
    public static readonly string[] Names = { "AdsInter", "AdsReward", "AdsAppOpen", "AdsBanner", "AdsBannerCollapsible", "AdsNative" };

    public static void Register()
    {
        foreach (var n in Names)
        {
            string name = n;
            SceneManager.Register(name, _ => Build(name));
        }
    }

    static void Build(string name)
    {
        var rt = Runtime.Current;
        // The attribution switch and the rated flag below are for the look only.
        rt.Service<PrefStore>().KeepInMemory("development scene " + name);
        // Only fills a gap: a service that is already installed stays, and the 0.05 load delay
        // then has no effect.
        if (rt.Get<IAdService>() == null)
            rt.Provide<IAdService>(new SimulatedAdNetwork(rt, GameSettings.Defaults().With("ads_load_delay_seconds", "0.05")));
        if (name == "AdsBannerCollapsible") Prefs.SetInt(GameAppsflyer.ORGANIC, 0);
        else if (name == "AdsBanner") Prefs.SetInt(GameAppsflyer.ORGANIC, 1);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        cam.backgroundColor = Palette.Cream.ToColor();
        // NativeBuilder queues its retries only through a dispatcher, so without one a failed
        // native load would not be tried again.
        if (!MainThreadDispatcher.HasInstance) new GameObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        var data = DataManager.HasInstance ? DataManager.Instance : new GameObject("Data").AddComponent<DataManager>();

        // A stand-in game screen under the ads.
        var screen = new GameObject("Screen", true);
        screen.AddComponent<Canvas>();
        screen.AddComponent<CanvasScaler>();
        var bg = new GameObject("Background", true, screen.rectTransform);
        bg.rectTransform.Stretch();
        bg.AddComponent<Image>().sprite = ArtKit.Background(BackgroundKind.SkyGradient);
        var title = new GameObject("Title", true, screen.rectTransform).AddComponent<Text>();
        title.rectTransform.sizeDelta = new Vector2(1000, 140);
        title.rectTransform.anchoredPosition = new Vector2(0, 700);
        title.text = name;
        title.font = Font.Bold;
        title.fontSize = 80;
        title.alignment = TextAnchor.MiddleCenter;
        title.color = Palette.Ink.ToColor();

        // Init is not called here, so a newly built manager runs no load sequence of its own and
        // the driver's single request decides which format loads.
        var manager = AdmobManager.HasInstance ? AdmobManager.Instance : AdmobManager.Build(new GameObject("Ads"));
        var driver = new GameObject("AdsCheck").AddComponent<AdsCheckDriver>();
        driver.scene = name;
        driver.manager = manager;
        driver.data = data;
        driver.screen = screen.transform;
    }
}

/// <summary>Loads the scene's format and shows it as soon as it is there.</summary>
public sealed class AdsCheckDriver : Behaviour
{
    public string scene;
    public AdmobManager manager;
    public DataManager data;
    public Transform screen;
    /// <summary>
    /// Both are set before the call they guard. A show that is refused is therefore not repeated,
    /// and the ad that reloads after closing does not open again.
    /// </summary>
    bool requested, shown;

    protected override void Update()
    {
        if (!requested)
        {
            requested = true;
            // ShowInterstitialAd is called below without the obligatory flag, so it would return
            // early while RateGame is false.
            data.PlayerData.RateGame = true;
            switch (scene)
            {
                case "AdsInter": manager.admobInter.LoadAd(); break;
                case "AdsReward": manager.admobReward.LoadAd(); break;
                case "AdsAppOpen": manager.admobAOA.LoadAd(); break;
                // The standard strip: a request that does not ask for the collapsible kind.
                case "AdsBanner": manager.admobBanner.LoadAd(false, false); break;
                case "AdsBannerCollapsible": manager.admobBanner.LoadAd(false, true); break;
                // The indexes cover both ways AdmobNative.GetNativeAd files a loader: 1 goes under
                // its number, -1 under the view object.
                case "AdsNative":
                    var a = UINativeAdView.Build(screen, 1);
                    a.gameObject.rectTransform.anchoredPosition = new Vector2(0, 260);
                    a.showNative = true;
                    var b = UINativeAdView.Build(screen, -1);
                    b.gameObject.rectTransform.anchoredPosition = new Vector2(0, -320);
                    b.showNative = true;
                    break;
            }
            return;
        }
        if (shown) return;
        // Native has no case because its views were switched on at the request; the banners are
        // shown on the next Update without waiting for a load.
        switch (scene)
        {
            case "AdsInter": if (manager.admobInter.IsAdAvailable) { shown = true; manager.admobInter.ShowInterstitialAd("winFrameNext"); } break;
            case "AdsReward": if (manager.admobReward.IsAdAvailable) { shown = true; manager.admobReward.ShowRewardedAd("Nothing", ok => Log.Info("[AdsCheck] rewarded answered " + ok)); } break;
            case "AdsAppOpen": if (manager.admobAOA.IsAdAvailable) { shown = true; manager.admobAOA.ShowAppOpenAd(); } break;
            case "AdsBanner":
            case "AdsBannerCollapsible": shown = true; manager.admobBanner.ShowBannerView(true); break;
        }
    }
}

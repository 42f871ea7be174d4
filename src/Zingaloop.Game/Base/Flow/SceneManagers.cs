using Zingaloop.Engine;

namespace Zingaloop.Game;

public enum TypeGameScene { NORMAL = 0, SELECT = 1 }

/// <summary>Starts the loading screen and the launch when the logo scene opens.</summary>
public sealed class LogoSceneManager : Singleton<LogoSceneManager>
{
    protected override void Start()
    {
        SceneLoaderManager.Instance.StartLoading();
        GameManager.Instance.StartLaunchGame();
    }
}

/// <summary>The first-launch scene: its music and, once per run, the app-open advertisement.</summary>
public sealed class WelcomeSceneManager : Singleton<WelcomeSceneManager>
{
    public AudioClipPlus audioHome;

    protected override void Start()
    {
        if (SoundManager.HasInstance || EngineObject.FindObjectOfType<SoundManager>() != null)
            SoundManager.Instance.PlayMusic(audioHome, true, 0.5f);
        if (FrameManager.HasInstance || FindObjectOfType<FrameManager>() != null)
        {
            var fm = FrameManager.Instance;
            fm.Push<ContinentsFrame>(f => f.onHidden = _ => fm.Push<WelcomeFrame>());
        }
        var aoa = Ads()?.admobAOA;
        if (aoa != null && FirebaseManager.ConfigAds.ShowInterAOAWelcome && !aoa.FinishLoadFirst)
        {
            aoa.ShowAppOpenAd();
            aoa.FinishLoadFirst = true;
        }
    }

    internal static AdmobManager Ads() =>
        AdmobManager.HasInstance || EngineObject.FindObjectOfType<AdmobManager>() != null ? AdmobManager.Instance : null;
}

/// <summary>The home scene: app-open advertisement once per run, home music, the home frame and the banner.</summary>
public sealed class HomeSceneManager : Singleton<HomeSceneManager>
{
    public AudioClipPlus audioHome;

    protected override void Start()
    {
        var ads = WelcomeSceneManager.Ads();
        if (ads != null && !ads.admobAOA.FinishLoadFirst)
        {
            ads.admobAOA.ShowAppOpenAd();
            ads.admobAOA.FinishLoadFirst = true;
        }
        if (SoundManager.HasInstance || EngineObject.FindObjectOfType<SoundManager>() != null)
            SoundManager.Instance.PlayMusic(audioHome, true, 0.5f);
        if (FrameManager.HasInstance || FindObjectOfType<FrameManager>() != null)
        {
            // A development setting can open the older home frame in its place.
            if (HomeFrame.Chosen) FrameManager.Instance.Push<HomeFrame>();
            else FrameManager.Instance.Push<HomeFrameNew>();
        }
        ads?.admobBanner.ShowBannerView(true, false, true);
    }
}

/// <summary>
/// The game scene: starts the main series where it stopped, or the level picked in the menu, and
/// pushes the game frame. Holds how the scene was entered.
/// </summary>
public sealed class GameSceneManager : Singleton<GameSceneManager>
{
    public static TypeGameScene TYPE_GAMESCENE = TypeGameScene.NORMAL;
    public static int LEVEL_SELECT;

    /// <summary>The game scene's frame layer; its size fixes the support camera's picture.</summary>
    public RectTransform rectFrameManager;

    public static int ScreenWidth => HasInstance && Instance.rectFrameManager.IsAlive() ? (int)Instance.rectFrameManager.rect.width : 1080;
    public static int ScreenHeight => HasInstance && Instance.rectFrameManager.IsAlive() ? (int)Instance.rectFrameManager.rect.height : 1920;

    protected override void Start()
    {
        if (TYPE_GAMESCENE == TypeGameScene.NORMAL)
        {
            var open = DataManager.Instance.PlayerData.LstMapOpen;
            LEVEL_SELECT = open.Count > 0 ? open[^1] : 0;
            GameController.LstPass.Clear();
        }
        // The game frame goes first: a level start may push the rate prompt, which must sit above it.
        FrameManager.Instance.Push<GameFrame>();
        GameController.Instance.StartGameByIndex(LEVEL_SELECT, TYPE_GAMESCENE == TypeGameScene.NORMAL);
    }
}

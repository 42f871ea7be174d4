using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Development aid: opens one of the game scene's screens shortly after the level started, for looking at it.</summary>
public sealed class DevScreenOpener : Behaviour
{
    public string screen = "";
    public float after = 0.4f;
    float clock;
    int step;

    protected override void Update()
    {
        clock += Time.unscaledDeltaTime;
        var lg = GameController.CurrentLevelGame;
        if (lg == null || !FrameManager.HasInstance) return;
        // The banner and a full-screen ad over the level come once the ads are in, so they are asked for until they show.
        var ads = AdmobManager.HasInstance ? AdmobManager.Instance : null;
        if (screen == "banner" && ads.IsAlive() && !ads.admobBanner.IsShowing && clock >= after) { ads.admobBanner.ShowBannerView(true, false, true); return; }
        if (screen == "ad" && ads.IsAlive() && clock >= after)
        {
            if (ads.admobInter.IsShowing) { step = 2; return; }
            if (step < 2 && ads.admobInter.IsAdAvailable) ads.admobInter.ShowInterstitialAd("dev", true);
            return;
        }
        if (step == 0 && clock >= after)
        {
            step = 1;
            switch (screen)
            {
                case "win": case "save": case "winpause": lg.OnWinLevel(); break;
                case "lose": lg.OnLoseLevel(); break;
                case "pause": FrameManager.Instance.Push<PauseFrame>(); break;
                case "banner": break;
                case "camera": FrameManager.Instance.GetFrame<GameFrame>()?.modCamera?.HandleOnMobCamera(); break;
                default: Log.Warning($"DevScreenOpener - no screen named '{screen}'"); break;
            }
        }
        else if (step == 1 && clock >= after + WinFrame.RevealDelay + 0.6f)
        {
            step = 2;
            if (screen == "save") FrameManager.Instance.GetFrame<WinFrame>()?.btn_SavePicture?.onClick.Invoke();
            else if (screen == "winpause") FrameManager.Instance.GetFrame<WinFrame>()?.btn_Setting?.onClick.Invoke();
        }
    }
}

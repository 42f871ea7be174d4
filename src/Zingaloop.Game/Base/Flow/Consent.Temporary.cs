using Zingaloop.Engine;

// TEMPORARY: stand-ins for the consent step and the advertising manager, answering at once and
// never showing an advertisement, until the real ones land on main. Delete this file when they do.
namespace Zingaloop.Game;

public class GDPRScript : Singleton<GDPRScript>
{
    public bool ShowGDPRPopupDone;
    Action callback;

    public void CallGDPR(Action callback)
    {
        this.callback = callback;
        Logs.Log("GDPRScript - CallGDPR");
        ShowGDPRPopupDone = true;
        this.callback?.Invoke();
    }

}

public class AdmobInter
{
    public bool IsAdAvailable => false;
    public void ShowInterstitialAd(string placement, bool obligatory = false) => Logs.Log("AdmobInter-ShowInterstitialAd-" + placement);
}

public class AdmobAOA
{
    public bool FinishLoadFirst;
    public void ShowAppOpenAd() => Logs.Log("AOAAdmobManager ShowAppOpenAd");
}

public class AdmobBanner
{
    public void ShowBannerView(bool show, bool reload, bool bannerNormal) => Logs.Log("BannerAdmobManager ShowBannerView " + show);
}

public class AdmobManager : Singleton<AdmobManager>
{
    public AdmobInter admobInter = new();
    public AdmobAOA admobAOA = new();
    public AdmobBanner admobBanner = new();

    public void Init() => Logs.Log("AdmobManager-Init-WaitingFirebabse");

}

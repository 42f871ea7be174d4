using System.Collections;
using Zingaloop.Engine;

namespace Zingaloop.Game;

public enum States { None = 0, Loaded = 1, Started = 2, Quiting = 3 }

/// <summary>
/// The launch manager. Lives in "Logo" and survives every scene change; at launch it creates the
/// scene-wide services from <see cref="managers"/>, one per frame, as its own children (so they
/// survive too), then runs the consent step and the launch interstitial.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public int targetFrameRate = 60;
    public bool runInBackground = true;
    public bool multiTouchEnabled = true;

    /// <summary>Service templates, created in this order.</summary>
    public List<Prefab> managers = new();

    /// <summary>
    /// How the launch asks for consent. Empty in the shipped scene: the consent service
    /// (<see cref="GDPRScript"/>) is asked. Tests put a slow or instant answer here.
    /// </summary>
    public Action<Action> callConsent;

    /// <summary>
    /// Optional: whether a template can be built now. A template whose content is still being prepared
    /// on a worker (the sound kit for the sound manager) waits frame by frame rather than stalling one.
    /// </summary>
    public Func<Prefab, bool> canCreate;

    /// <summary>Longest real wait for <see cref="canCreate"/> before a template is built anyway.</summary>
    public float maxCreateWait = 5f;

    internal States state = States.None;

    public States State => state;

    protected override void OnAwake()
    {
        DontDestroyOnLoad(gameObject);
        Application.targetFrameRate = targetFrameRate;
        // The desktop window keeps running when it loses focus; there is no switch to set.
        Input.multiTouchEnabled = multiTouchEnabled;
    }

    public void StartLaunchGame() => StartCoroutine(IElaunch());

    IEnumerator IElaunch()
    {
        Logs.Log("GameManager - IElaunch - Start");
        state = States.Loaded;
        yield return null;
        for (int i = 0; i < managers.Count; i++)
        {
            var template = managers[i];
            if (template == null) continue;
            float waitUntil = Time.realtimeSinceStartup + maxCreateWait;
            while (canCreate != null && !canCreate(template) && Time.realtimeSinceStartup < waitUntil) yield return null;
            var go = template.Instantiate(transform);
            Logs.Log("GameManager - IElaunch - Name:" + go?.name);
            yield return null;
        }
        yield return null;
        if (callConsent != null) callConsent(OnConsentDone);
        else GDPRScript.Instance.CallGDPR(OnConsentDone);
    }

    void OnConsentDone()
    {
        Logs.Log("GameManager - IElaunch - CallGDPR");
        state = States.Started;
        DataManager.Instance.PlayerData.UpdateOpenApp();
        // The launch counter is what picks "Welcome" or "Home": keep it even if the run ends early.
        DataManager.Instance.SaveData();
        if (AdmobManager.HasInstance || EngineObject.FindObjectOfType<AdmobManager>() != null) AdmobManager.Instance.Init();
        if (this.IsAlive() && gameObject.activeInHierarchy) StartCoroutine(IEShowInter());
    }

    IEnumerator IEShowInter()
    {
        Logs.Log("GameManager - IEShowInter - Start");
        bool canLoadAds = true;
        if (!FirebaseManager.ConfigAds.TurnOnInterAOA || DataManager.Instance.PlayerData.TimeOpenApp >= 2) canLoadAds = false;
        while (true)
        {
            if (!canLoadAds) yield break;
            if (SceneManager.GetActiveScene()?.name != SceneLoaderManager.SCENE_LOGO)
            {
                canLoadAds = false;
                Logs.Log("GameManager - IEShowInter - Not Scene Logo");
                yield break;
            }
            var inter = AdmobManager.HasInstance ? AdmobManager.Instance.admobInter : null;
            bool available = inter != null && inter.IsAdAvailable;
            if (available)
            {
                Logs.Log("GameManager - IEShowInter - CanShow");
                canLoadAds = false;
                inter.ShowInterstitialAd("interAOA", true);
                Logs.Log("GameManager - IEShowInter - ShowInterstitialAd");
                yield return null;
            }
            else
            {
                if (Logs.Enabled) Logs.Log(string.Format("GameManager - IEShowInter - NoCanShow:{0} - {1}", canLoadAds, available));
                yield return null;
            }
        }
    }
}

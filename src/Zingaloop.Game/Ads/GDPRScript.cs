using System.Collections;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The consent step of the launch: refresh the consent information, show the form when the consent
/// service requires it (game time stands still meanwhile), then run the launch's continuation.
/// The continuation runs in every case, also when the service or the form fails.
/// </summary>
public sealed class GDPRScript : Singleton<GDPRScript>
{
    public bool ShowGDPRPopupDone;
    /// <summary>Send the request with the debug settings (inside the EEA, the test devices). From the settings unless set.</summary>
    public bool test;
    Action callback;
    IConsentService consent;
    Action<Action> post;

    /// <summary>The consent step as a launch service template.</summary>
    public static readonly Prefab Template = new("GDPRScript", root => root.AddComponent<GDPRScript>());

    protected override void OnAwake() => test = test || GameSettings.Current.GetBool("consent_test");

    /// <summary>The debug test-device ids from the settings (comma separated).</summary>
    public static IReadOnlyList<string> TestDeviceIds() =>
        GameSettings.Current.Get("consent_test_devices").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public void CallGDPR(Action callback)
    {
        this.callback = callback;
        Logs.Log("GDPRScript - CallGDPR");
        // Service events are posted to the main thread by the game itself (AdThread), so there is no
        // service option to set here; the background-pause option has no meaning on a desktop.
        var request = new ConsentRequest { TagForUnderAgeOfConsent = false };
        if (test)
        {
            request.DebugGeography = DebugGeography.EEA;
            request.TestDeviceIds = TestDeviceIds();
        }
        consent = Runtime.Current.Get<IConsentService>();
        if (consent == null)
        {
            Log.Warning("GDPRScript - CallGDPR - no consent service installed; the launch goes on");
            InitADSAfterFrame();
            return;
        }
        post = AdThread.Poster();
        var p = post;
        consent.RequestConsentInfoUpdate(request, error => p(() => { if (this.IsAlive()) OnConsentInfoUpdated(error); }));
    }

    void OnConsentInfoUpdated(ConsentError consentError)
    {
        if (consentError != null)
        {
            Logs.LogError(string.Format("GDPRScript - OnConsentInfoUpdated - consentError:{0} - detail:{1} - {2}", consentError, consentError.ErrorCode, consentError.Message));
            InitADSAfterFrame();
            return;
        }
        // No error: worth a line in the switchable log, not an error.
        Logs.Log("GDPRScript - OnConsentInfoUpdated - consentError:nothing");
        Time.timeScale = 0;
        var p = post;
        consent.LoadAndShowConsentFormIfRequired(formError => p(() =>
        {
            Time.timeScale = 1;
            if (!this.IsAlive()) return;
            InitADSAfterFrame();
            if (formError != null)
                Logs.LogError(string.Format("GDPRScript - OnConsentInfoUpdated - LoadAndShowConsentFormIfRequired - formError:{0}", formError));
        }));
    }

    void InitADSAfterFrame() => StartCoroutine(InitADSDelayed(Time.unscaledDeltaTime));

    IEnumerator InitADSDelayed(float delay)
    {
        // A wait never ends in the frame it began, so InitADS always comes at least one frame later.
        yield return new WaitForSeconds(delay);
        InitADS();
    }

    public void InitADS()
    {
        ShowGDPRPopupDone = true;
        var cb = callback;
        callback = null;
        cb?.Invoke();
    }

    /// <summary>The player's consent answer as the consent service knows it.</summary>
    public static ConsentAnswer CurrentAnswer => Runtime.Current.Get<IConsentService>()?.Answer ?? ConsentAnswer.Unknown;
}

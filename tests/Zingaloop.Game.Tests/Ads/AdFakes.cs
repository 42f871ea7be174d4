/*
 * Fakes the advertising and consent services so that tests can decide the outcomes.
 * RecordingAdService logs loads and consent signals and answers on the calling thread; its Fill
 * hook may return a ScriptedAd, whose Show only stores the callbacks for the test to raise later.
 * ScriptedConsent likewise answers inside the call, with an error where its flags ask for one.
 */
using Zingaloop.Engine;
using Zingaloop.Game;

namespace Zingaloop.Game.Tests.Ads;

/// <summary>An advertising service that records every call with its frame and answers when told.</summary>
public sealed class RecordingAdService : IAdService
{
    public readonly List<(AdFormat format, string unit, int frame)> Loads = new();
    public readonly Dictionary<string, string> Signals = new();
    public int InitializeCalls;
    /// <summary>Complete initialisation right away (on the calling thread).</summary>
    public bool InitializeAtOnce = true;
    /// <summary>What a full-screen load gets: null = fail at once with no fill; else this ad.</summary>
    public Func<AdFormat, IFullScreenAd> Fill = _ => null;
    /// <summary>
    /// Kept until CompleteInit so a test that clears InitializeAtOnce can finish initialisation
    /// later; it is not cleared, so each CompleteInit call invokes it again.
    /// </summary>
    Action<IReadOnlyDictionary<string, AdapterStatus>> pendingInit;

    public event Action<AppState> AppStateChanged { add { } remove { } }

    /// <summary>
    /// Adapter and key are joined, as in "partner_a/do_not_sell", and a repeated signal overwrites
    /// the earlier value.
    /// </summary>
    public void SetConsentSignal(string adapter, string key, string value) => Signals[adapter + "/" + key] = value;

    public void Initialize(Action<IReadOnlyDictionary<string, AdapterStatus>> onComplete)
    {
        InitializeCalls++;
        pendingInit = onComplete;
        if (InitializeAtOnce) CompleteInit();
    }

    public void CompleteInit() => pendingInit?.Invoke(new Dictionary<string, AdapterStatus> { ["fake"] = new(AdapterState.Ready, "ok", 1) });

    public void LoadFullScreen(AdFormat format, string unitId, AdRequest request, Action<IFullScreenAd, AdError> onDone)
    {
        // Recorded before the answer, so a load started from inside onDone is listed after this
        // one.
        Loads.Add((format, unitId, Time.frameCount));
        var ad = Fill(format);
        if (ad != null) onDone(ad, null);
        else onDone(null, new AdError(3, "no fill"));
    }

    public IBannerView CreateBanner(string unitId, AdPosition position, IBannerEvents events) => new Banner(this, unitId);

    public void LoadNative(string unitId, AdRequest request, Action<INativeAd, AdError> onDone)
    {
        Loads.Add((AdFormat.Native, unitId, Time.frameCount));
        onDone(null, new AdError(3, "no fill"));
    }

    sealed class Banner(RecordingAdService owner, string unit) : IBannerView
    {
        public string UnitId => unit;
        public float HeightInPixels => 0;
        public bool IsCollapsible => false;
        /// <summary>
        /// Only the call is recorded: no event reaches the IBannerEvents given to CreateBanner, so
        /// a banner neither fills nor fails here.
        /// </summary>
        public void LoadAd(AdRequest request) => owner.Loads.Add((AdFormat.Banner, unit, Time.frameCount));
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
    }
}

/// <summary>A full-screen ad the test drives: it hands out the events it was shown with.</summary>
public sealed class ScriptedAd(AdFormat format) : IFullScreenAd
{
    public IFullScreenAdEvents Events;
    public Action<AdReward> Earn;
    public bool Shown, Destroyed;
    public AdFormat Format => format;
    public string UnitId => "unit";
    public string ResponseInfo => "scripted";
    public bool CanShowAd() => !Shown && !Destroyed;
    /// <summary>
    /// Raises nothing itself, so the ad stays open until the test calls Events; before Show, Events
    /// and Earn are null.
    /// </summary>
    public void Show(IFullScreenAdEvents events, Action<AdReward> onUserEarnedReward = null) { Shown = true; Events = events; Earn = onUserEarnedReward; }
    public void Destroy() => Destroyed = true;
}

/// <summary>A consent service whose update or form fails on request.</summary>
public sealed class ScriptedConsent(bool failUpdate, bool failForm) : IConsentService
{
    public bool IsFormRequired => true;
    public ConsentAnswer Answer => ConsentAnswer.Unknown;
    /// <summary>
    /// A null error means success, and the callback runs before this method returns.
    /// </summary>
    public void RequestConsentInfoUpdate(ConsentRequest request, Action<ConsentError> onDone) =>
        onDone(failUpdate ? new ConsentError(7, "update failed") : null);
    public void LoadAndShowConsentFormIfRequired(Action<ConsentError> onDismissed) =>
        onDismissed(failForm ? new ConsentError(8, "form failed") : null);
}

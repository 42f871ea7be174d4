using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The desktop's advertising service until the simulated network exists: it initialises with one adapter
/// reported not ready, and every load (full-screen, banner, native) fails after a short real-time delay
/// with a "no fill" error, on a worker thread as a real network would. Since nothing ever loads, no ad
/// can be shown. Foreground and background changes of the window are passed on.
/// </summary>
public sealed class FailingAdService : IAdService, IDisposable
{
    public const string AdapterName = "Zingaloop.Desktop.NoNetworkAdapter";
    public const int NoFillCode = 3;

    readonly int delayMs;
    readonly Runtime runtime;
    readonly Dictionary<string, string> consentSignals = new(StringComparer.Ordinal);

    public event Action<AppState> AppStateChanged;

    public FailingAdService(Runtime runtime = null, float delaySeconds = 0.5f)
    {
        delayMs = (int)Math.Max(0, delaySeconds * 1000f);
        this.runtime = runtime;
        if (runtime != null) runtime.Paused += OnPaused;
    }

    void OnPaused(bool paused) => AppStateChanged?.Invoke(paused ? AppState.Background : AppState.Foreground);

    /// <summary>The signals received, keyed "adapter/key" (the values are never logged).</summary>
    public IReadOnlyDictionary<string, string> ConsentSignals { get { lock (consentSignals) return new Dictionary<string, string>(consentSignals); } }

    public void SetConsentSignal(string adapter, string key, string value)
    {
        lock (consentSignals) consentSignals[adapter + "/" + key] = value;
    }

    public void Initialize(Action<IReadOnlyDictionary<string, AdapterStatus>> onComplete) =>
        Later(() => onComplete?.Invoke(new Dictionary<string, AdapterStatus>
        {
            [AdapterName] = new(AdapterState.NotReady, "this build has no advertising network", 0),
        }));

    static AdError NoFill(AdFormat format, string unitId) =>
        new(NoFillCode, $"No fill: this build has no advertising network ({format} unit {unitId})");

    public void LoadFullScreen(AdFormat format, string unitId, AdRequest request, Action<IFullScreenAd, AdError> onDone) =>
        Later(() => onDone?.Invoke(null, NoFill(format, unitId)));

    public IBannerView CreateBanner(string unitId, AdPosition position, IBannerEvents events) => new NoBanner(this, unitId, events);

    public void LoadNative(string unitId, AdRequest request, Action<INativeAd, AdError> onDone) =>
        Later(() => onDone?.Invoke(null, NoFill(AdFormat.Native, unitId)));

    void Later(Action a) => Task.Delay(delayMs).ContinueWith(_ =>
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    });

    public void Dispose()
    {
        if (runtime != null) runtime.Paused -= OnPaused;
    }

    sealed class NoBanner(FailingAdService owner, string unitId, IBannerEvents events) : IBannerView
    {
        public string UnitId => unitId;
        public float HeightInPixels => 0;
        public bool IsCollapsible => false;
        public void LoadAd(AdRequest request) => owner.Later(() => events?.OnBannerAdLoadFailed(NoFill(AdFormat.Banner, unitId)));
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
    }
}

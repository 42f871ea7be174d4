using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Hands advertising-service callbacks to the main thread. The dispatcher is looked up on the main
/// thread when a request is made; the returned poster may then be called from any thread.
/// </summary>
internal static class AdThread
{
    static bool warned;

    public static Action<Action> Poster()
    {
        var dispatcher = MainThreadDispatcher.HasInstance ? MainThreadDispatcher.Instance : EngineObject.FindObjectOfType<MainThreadDispatcher>();
        if (dispatcher.IsAlive()) return dispatcher.Enqueue;
        if (!warned)
        {
            warned = true;
            Log.Warning("[ADS] no MainThreadDispatcher: advertising callbacks run where they arrive");
        }
        return static a => a();
    }
}

/// <summary>Full-screen events re-posted to the main thread, dropped once their component is gone.</summary>
internal sealed class MainThreadFullScreenEvents(Behaviour owner, IFullScreenAdEvents target, Action<Action> post) : IFullScreenAdEvents
{
    void Post(Action a) => post(() => { if (owner.IsAlive()) a(); });
    public void OnAdPaid(AdValue value) => Post(() => target.OnAdPaid(value));
    public void OnAdImpressionRecorded() => Post(target.OnAdImpressionRecorded);
    public void OnAdClicked() => Post(target.OnAdClicked);
    public void OnAdFullScreenContentOpened() => Post(target.OnAdFullScreenContentOpened);
    public void OnAdFullScreenContentClosed() => Post(target.OnAdFullScreenContentClosed);
    public void OnAdFullScreenContentFailed(AdError error) => Post(() => target.OnAdFullScreenContentFailed(error));
}

/// <summary>Banner events re-posted to the main thread, dropped once their component is gone.</summary>
internal sealed class MainThreadBannerEvents(Behaviour owner, IBannerEvents target, Action<Action> post) : IBannerEvents
{
    void Post(Action a) => post(() => { if (owner.IsAlive()) a(); });
    public void OnAdPaid(AdValue value) => Post(() => target.OnAdPaid(value));
    public void OnAdImpressionRecorded() => Post(target.OnAdImpressionRecorded);
    public void OnAdClicked() => Post(target.OnAdClicked);
    public void OnAdFullScreenContentOpened() => Post(target.OnAdFullScreenContentOpened);
    public void OnAdFullScreenContentClosed() => Post(target.OnAdFullScreenContentClosed);
    public void OnBannerAdLoaded(string responseInfo) => Post(() => target.OnBannerAdLoaded(responseInfo));
    public void OnBannerAdLoadFailed(AdError error) => Post(() => target.OnBannerAdLoadFailed(error));
}

/// <summary>
/// What the three full-screen formats share: the held ad, the showing flag, the last show time and a
/// load through the advertising service whose answer comes back on the main thread.
/// </summary>
public abstract class FullScreenAdBase : Behaviour, IFullScreenAdEvents
{
    /// <summary>Use the network's public test unit of this format instead of the policy's unit.</summary>
    public bool useIDTest;

    protected IFullScreenAd heldAd;
    protected bool isShowing;
    protected float lastTimeShow = -30f;
    protected string placement = "";
    Action<Action> post;

    public bool IsShowing => isShowing;
    /// <summary>Real time since start when an ad of this format was last shown or closed; −30 at creation.</summary>
    public float LastTimeShow => lastTimeShow;
    public string Placement => placement;
    /// <summary>The placement handed to the network with a show; the scene's name unless the format keeps its own.</summary>
    protected virtual string ShowPlacement => string.IsNullOrEmpty(placement) ? AdReport.ScenePlacement : placement;
    public virtual bool IsAdAvailable => heldAd != null && heldAd.CanShowAd();

    protected static IAdService Service => Runtime.Current.Get<IAdService>();
    protected static ConfigAds Config => FirebaseManager.ConfigAds ?? new ConfigAds();

    protected void DestroyHeld()
    {
        heldAd?.Destroy();
        heldAd = null;
    }

    /// <summary>Requests an ad; exactly one of the handlers runs, on the main thread, while this component lives.</summary>
    protected void Request(AdFormat format, string unitId, Action<IFullScreenAd> loaded, Action<AdError> failed)
    {
        var service = Service;
        if (service == null)
        {
            failed(new AdError(-1, "no advertising service installed"));
            return;
        }
        post = AdThread.Poster();
        var p = post;
        service.LoadFullScreen(format, unitId, new AdRequest(), (ad, error) => p(() =>
        {
            if (!this.IsAlive()) { ad?.Destroy(); return; }
            if (ad != null) loaded(ad);
            else failed(error ?? new AdError(0, "no ad and no error"));
        }));
    }

    bool pausing;

    /// <summary>
    /// Shows the held ad with this component's events on the main thread. The game is paused from here
    /// until the ad's close (or failure to open) reaches this component.
    /// </summary>
    protected void ShowHeld(Action<AdReward> onEarned = null)
    {
        post ??= AdThread.Poster();
        var p = post;
        heldAd.SetPlacement(ShowPlacement);
        if (!pausing) { pausing = true; FullScreenAdPause.Begin(); }
        heldAd.Show(new MainThreadFullScreenEvents(this, new Unpausing(this), p), onEarned == null ? null : r => p(() => { if (this.IsAlive()) onEarned(r); }));
    }

    protected override void LateUpdate()
    {
        if (pausing) FullScreenAdPause.Hold();
    }

    void StopPausing()
    {
        if (!pausing) return;
        pausing = false;
        FullScreenAdPause.End();
    }

    /// <summary>Ends the pause before the format hears of the close, so what it does next runs on live time.</summary>
    sealed class Unpausing(FullScreenAdBase owner) : IFullScreenAdEvents
    {
        public void OnAdPaid(AdValue value) => owner.OnAdPaid(value);
        public void OnAdImpressionRecorded() => owner.OnAdImpressionRecorded();
        public void OnAdClicked() => owner.OnAdClicked();
        public void OnAdFullScreenContentOpened() => owner.OnAdFullScreenContentOpened();
        public void OnAdFullScreenContentClosed() { owner.StopPausing(); owner.OnAdFullScreenContentClosed(); }
        public void OnAdFullScreenContentFailed(AdError error) { owner.StopPausing(); owner.OnAdFullScreenContentFailed(error); }
    }

    Coroutine retryRoutine;

    /// <summary>
    /// Runs <paramref name="load"/> again after <paramref name="seconds"/> of real time (a frozen game must
    /// not stop the reloads). One retry waits at a time: a newer one replaces it.
    /// </summary>
    protected void RetryLater(float seconds, Action load)
    {
        if (retryRoutine != null) StopCoroutine(retryRoutine);
        retryRoutine = StartCoroutine(RetryRoutine(seconds, load));
    }

    System.Collections.IEnumerator RetryRoutine(float seconds, Action load)
    {
        yield return new WaitForSecondsRealtime(seconds);
        retryRoutine = null;
        load();
    }

    /// <summary>Whether a retry is waiting (tests).</summary>
    internal bool RetryPending => retryRoutine != null;

    public abstract void OnAdPaid(AdValue value);
    public abstract void OnAdImpressionRecorded();
    public abstract void OnAdClicked();
    public abstract void OnAdFullScreenContentOpened();
    public abstract void OnAdFullScreenContentClosed();
    public abstract void OnAdFullScreenContentFailed(AdError error);

    protected override void OnDestroy()
    {
        StopPausing();
        DestroyHeld();
    }
}

using Zingaloop.Engine;

namespace Zingaloop.Game;

public enum AdFormat { AppOpen, Interstitial, Rewarded, Banner, Native }

public enum AdapterState { NotReady, Ready }

/// <summary>How one mediation adapter came up: its state, a description and the time it took (ms).</summary>
public readonly record struct AdapterStatus(AdapterState State, string Description, int Latency);

/// <summary>A failed load or show. The text form names the code, the message and the domain.</summary>
public sealed class AdError(int code, string message, string domain = "zingaloop.ads")
{
    public int Code { get; } = code;
    public string Message { get; } = message ?? "";
    public string Domain { get; } = domain ?? "";
    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: {Domain}";
}

/// <summary>Revenue of one paid impression, in millionths of the currency.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);

/// <summary>The reward a rewarded ad grants when the player watched it through.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>One ad request; extras carry network options such as "collapsible" = "bottom".</summary>
public sealed class AdRequest
{
    public readonly Dictionary<string, string> Extras = new(StringComparer.Ordinal);
    public AdRequest With(string key, string value) { Extras[key] = value; return this; }
}

public enum AdPosition { Top, Bottom }

public enum AppState { Foreground, Background }

/// <summary>Events every displayed ad raises. They may arrive on a worker thread.</summary>
public interface IAdEvents
{
    void OnAdPaid(AdValue value);
    void OnAdImpressionRecorded();
    void OnAdClicked();
    void OnAdFullScreenContentOpened();
    void OnAdFullScreenContentClosed();
}

/// <summary>Events of an app-open, interstitial or rewarded ad while it is shown.</summary>
public interface IFullScreenAdEvents : IAdEvents
{
    void OnAdFullScreenContentFailed(AdError error);
}

/// <summary>Events of a banner view.</summary>
public interface IBannerEvents : IAdEvents
{
    void OnBannerAdLoaded(string responseInfo);
    void OnBannerAdLoadFailed(AdError error);
}

/// <summary>A loaded app-open, interstitial or rewarded ad, held until it is shown or destroyed.</summary>
public interface IFullScreenAd
{
    AdFormat Format { get; }
    string UnitId { get; }
    /// <summary>The network's description of the response (shown in the load log lines).</summary>
    string ResponseInfo { get; }
    /// <summary>The ad can still be shown (not expired, not shown yet).</summary>
    bool CanShowAd();
    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> runs only for a rewarded ad watched through.</summary>
    void Show(IFullScreenAdEvents events, Action<AdReward> onUserEarnedReward = null);
    void Destroy();
    /// <summary>The placement the coming show is for (networks that print or report it take it).</summary>
    void SetPlacement(string placement) { }
}

/// <summary>The one adaptive banner view: loads into itself, shown or hidden by the game.</summary>
public interface IBannerView
{
    string UnitId { get; }
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
    /// <summary>Height on screen in pixels; 0 while nothing is loaded.</summary>
    float HeightInPixels { get; }
    /// <summary>The loaded banner is the collapsible kind.</summary>
    bool IsCollapsible { get; }
}

/// <summary>A loaded native ad: texts and pictures the game draws, and the asset registration for clicks.</summary>
public interface INativeAd
{
    string Headline { get; }
    string Body { get; }
    string Advertiser { get; }
    string CallToAction { get; }
    Texture Icon { get; }
    IReadOnlyList<Texture> Images { get; }
    string ResponseInfo { get; }
    /// <summary>Raised for every paid impression (may be on a worker thread).</summary>
    event Action<AdValue> Paid;
    bool RegisterAdvertiserText(GameObject obj);
    bool RegisterCallToAction(GameObject obj);
    bool RegisterIcon(GameObject obj);
    /// <summary>Registers the image objects; returns how many were taken.</summary>
    int RegisterImages(IReadOnlyList<GameObject> objects);
    void Destroy();
}

/// <summary>
/// The advertising service with its mediation adapters. Every completion and event may arrive on a
/// worker thread: the game posts them to the main thread (<see cref="MainThreadDispatcher"/>).
/// </summary>
public interface IAdService
{
    /// <summary>One consent signal for one mediation adapter, set before <see cref="Initialize"/>.</summary>
    void SetConsentSignal(string adapter, string key, string value);

    /// <summary>Starts the service; <paramref name="onComplete"/> gets the status of every adapter by class name.</summary>
    void Initialize(Action<IReadOnlyDictionary<string, AdapterStatus>> onComplete);

    /// <summary>Loads an app-open, interstitial or rewarded ad; exactly one of the ad and the error is set.</summary>
    void LoadFullScreen(AdFormat format, string unitId, AdRequest request, Action<IFullScreenAd, AdError> onDone);

    /// <summary>Makes the adaptive, full-width banner view at <paramref name="position"/>; it loads with <see cref="IBannerView.LoadAd"/>.</summary>
    IBannerView CreateBanner(string unitId, AdPosition position, IBannerEvents events);

    /// <summary>Loads one native ad; exactly one of the ad and the error is set.</summary>
    void LoadNative(string unitId, AdRequest request, Action<INativeAd, AdError> onDone);

    /// <summary>The app went to the background or came back (the app-open ad listens).</summary>
    event Action<AppState> AppStateChanged;
}

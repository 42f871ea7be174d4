using System.Diagnostics;
using System.Globalization;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Which requests of the simulated network fail: never, always, the first N of each format, or each
/// one with a probability. Parsed from "never", "always", "first:N" and a number between 0 and 1.
/// </summary>
public readonly record struct SimFailRule(string Kind, int FirstN, double Chance)
{
    public static readonly SimFailRule Never = new("never", 0, 0);
    public static readonly SimFailRule Always = new("always", 0, 1);

    public static SimFailRule Parse(string text, string settingName)
    {
        string t = (text ?? "").Trim().ToLowerInvariant();
        if (t is "" or "never" or "false" or "0") return Never;
        if (t is "always" or "true" or "1") return Always;
        if (t.StartsWith("first", StringComparison.Ordinal))
        {
            string n = t.Substring(5).TrimStart(':', ' ', '=');
            if (int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) && count >= 0) return new("first", count, 0);
        }
        else if (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double p) && p >= 0 && p <= 1)
            return new("chance", 0, p);
        Log.Warning($"[SimAds] setting {settingName}='{text}' is not never, always, first:N or a probability; never used");
        return Never;
    }

    /// <summary>Whether request number <paramref name="attempt"/> (1-based, per format) fails.</summary>
    public bool Fails(int attempt, Func<double> roll) => Kind switch
    {
        "always" => true,
        "first" => attempt <= FirstN,
        "chance" => roll() < Chance,
        _ => false,
    };
}

/// <summary>One generated house advertisement.</summary>
public sealed record SimCreative(string Title, string Tagline, string CallToAction, string Advertiser,
    Content.Art.BackgroundKind Picture, Content.Art.IconKind Icon, SkiaSharp.SKColor Tint);

/// <summary>
/// The desktop's advertising network: it fills requests with generated house ads after a short delay
/// (on a worker thread, as a real network answers), shows full-screen ads as an overlay above every
/// frame that takes the input and mutes the game, draws the banner as a strip at the bottom of the
/// window, and hands out native ads with texts, an icon and a picture. What fails, how late and for
/// how long ads stay fresh comes from the settings ("ads_*", "offline"). Clicks open nothing outside
/// the game: they are logged and reported as clicks.
/// </summary>
public sealed class SimulatedAdNetwork : IAdService, IDisposable
{
    public const string AdapterName = "Zingaloop.Desktop.HouseAdsAdapter";
    public const int NoFillCode = 3, NetworkErrorCode = 2, ShowErrorCode = 4, AlreadyShownCode = 5;

    /// <summary>Seconds before the close button unlocks: app-open 0, interstitial 3, rewarded 5.</summary>
    public static float CountdownOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => 3f,
        AdFormat.Rewarded => 5f,
        _ => 0f,
    };

    /// <summary>Revenue of one paid impression, in micros of US dollars.</summary>
    public static long MicrosOf(AdFormat format) => format switch
    {
        AdFormat.AppOpen => 8200,
        AdFormat.Interstitial => 12500,
        AdFormat.Rewarded => 21000,
        AdFormat.Banner => 650,
        _ => 2400,
    };

    public static readonly SimCreative[] Creatives =
    {
        new("Puzzle Pets", "Match three, free the pets!", "Play now", "Pawprint Studio", Content.Art.BackgroundKind.Meadow, Content.Art.IconKind.Heart, Content.Art.Palette.Purple),
        new("Sky Hopper", "Jump from cloud to cloud", "Install", "Cloudy Games", Content.Art.BackgroundKind.SkyClouds, Content.Art.IconKind.Play, Content.Art.Palette.Sky),
        new("Chef Rush", "Cook fast, serve faster", "Get it", "Kitchen Crew", Content.Art.BackgroundKind.Kitchen, Content.Art.IconKind.Star, Content.Art.Palette.Orange),
        new("Night Owl Quiz", "Can you answer them all?", "Try it", "", Content.Art.BackgroundKind.Night, Content.Art.IconKind.Question, Content.Art.Palette.Blue),
        new("River Run", "Paddle down the wild river", "", "Splash Works", Content.Art.BackgroundKind.RiverBank, Content.Art.IconKind.Next, Content.Art.Palette.Teal),
    };

    readonly Runtime runtime;
    readonly Dictionary<string, string> consentSignals = new(StringComparer.Ordinal);
    readonly int[] attempts = new int[5], showAttempts = new int[5];
    readonly Random random;
    readonly Stopwatch clock = Stopwatch.StartNew();
    int creativeCounter;

    public SimFailRule LoadFailure { get; set; }
    public SimFailRule ShowFailure { get; set; }
    /// <summary>Seconds between a request and its answer; 0 answers on the calling thread at once.</summary>
    public float LoadDelay { get; set; }
    /// <summary>Seconds a loaded ad stays showable; 0 or less: for ever.</summary>
    public float ExpirySeconds { get; set; }
    public bool RewardedOff { get; set; }
    public bool Offline { get; set; }
    /// <summary>Pictures of native ads: "normal", "none" (no picture) or "broken" (an empty entry).</summary>
    public string NativeImages { get; set; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public SimulatedAdOverlay Showing { get; internal set; }
    /// <summary>The banner views made so far (the game keeps one).</summary>
    public readonly List<SimBannerView> Banners = new();
    /// <summary>Clicks received, as "format unit placement" lines (nothing opened outside the game).</summary>
    public readonly List<string> Clicks = new();

    public event Action<AppState> AppStateChanged;

    public SimulatedAdNetwork(Runtime runtime = null, GameSettings settings = null, int seed = 1234)
    {
        var s = settings ?? GameSettings.Current;
        LoadFailure = SimFailRule.Parse(s.Get("ads_load_failure", "never"), "ads_load_failure");
        ShowFailure = SimFailRule.Parse(s.Get("ads_show_failure", "never"), "ads_show_failure");
        LoadDelay = Math.Max(0, s.GetFloat("ads_load_delay_seconds", 0.4f));
        ExpirySeconds = s.GetFloat("ads_expiry_seconds", 0f);
        RewardedOff = s.GetBool("ads_rewarded_off");
        Offline = s.GetBool("offline");
        NativeImages = s.Get("ads_native_images", "normal").Trim().ToLowerInvariant();
        random = new Random(seed);
        this.runtime = runtime;
        if (runtime != null) runtime.Paused += OnPaused;
    }

    void OnPaused(bool paused) => AppStateChanged?.Invoke(paused ? AppState.Background : AppState.Foreground);

    /// <summary>Tells the app-open listeners that the app went away or came back (tools and tests).</summary>
    public void RaiseAppState(AppState state) => AppStateChanged?.Invoke(state);

    public IReadOnlyDictionary<string, string> ConsentSignals { get { lock (consentSignals) return new Dictionary<string, string>(consentSignals); } }

    public void SetConsentSignal(string adapter, string key, string value)
    {
        lock (consentSignals) consentSignals[adapter + "/" + key] = value;
    }

    public void Initialize(Action<IReadOnlyDictionary<string, AdapterStatus>> onComplete) =>
        Later(() => onComplete?.Invoke(new Dictionary<string, AdapterStatus>
        {
            [AdapterName] = new(AdapterState.Ready, "house ads of the desktop build", (int)(LoadDelay * 1000)),
        }));

    /// <summary>Requests of a format so far.</summary>
    public int LoadsOf(AdFormat format) { lock (attempts) return attempts[(int)format]; }

    internal double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Null when the request fills; otherwise the error it fails with.</summary>
    internal AdError Decide(AdFormat format, string unitId)
    {
        int n;
        bool fails;
        lock (attempts)
        {
            n = ++attempts[(int)format];
            fails = LoadFailure.Fails(n, random.NextDouble);
        }
        if (Offline) return new AdError(NetworkErrorCode, $"Network error: the device is offline ({format} unit {unitId})");
        if (format == AdFormat.Rewarded && RewardedOff) return new AdError(NoFillCode, $"No fill: this network serves no rewarded ads ({unitId})");
        if (fails) return new AdError(NoFillCode, $"No fill: simulated load failure {n} ({format} unit {unitId})");
        return null;
    }

    internal bool ShowFails(AdFormat format)
    {
        lock (attempts) return ShowFailure.Fails(++showAttempts[(int)format], random.NextDouble);
    }

    internal SimCreative NextCreative()
    {
        int i = Interlocked.Increment(ref creativeCounter) - 1;
        return Creatives[i % Creatives.Length];
    }

    public void LoadFullScreen(AdFormat format, string unitId, AdRequest request, Action<IFullScreenAd, AdError> onDone)
    {
        var error = Decide(format, unitId);
        var ad = error == null ? new SimFullScreenAd(this, format, unitId, NextCreative()) : null;
        // Interstitials open as soon as they load (the one over the end of the launch) or at the next break:
        // their pictures are painted while they load. An app-open or rewarded ad may wait a long while, or
        // never show: painting those ahead would only hold megabytes of pictures.
        if (ad != null && format == AdFormat.Interstitial) PaintAhead(ad.Creative);
        Later(() => onDone?.Invoke(ad, error));
    }

    public IBannerView CreateBanner(string unitId, AdPosition position, IBannerEvents events)
    {
        var view = new SimBannerView(this, unitId, events);
        Banners.Add(view);
        return view;
    }

    public void LoadNative(string unitId, AdRequest request, Action<INativeAd, AdError> onDone)
    {
        var error = Decide(AdFormat.Native, unitId);
        var ad = error == null ? new SimNativeAd(this, unitId, NextCreative()) : null;
        Later(() => onDone?.Invoke(ad, error));
    }

    // As a network fetches the creative when an ad loads: the pictures are painted on a worker, not as it opens.
    static void PaintAhead(SimCreative c)
    {
        Task.Run(() =>
        {
            try { SimAdArt.PaintAhead(c); }
            catch (Exception e) { Log.Warning("[SimAds] painting the ad ahead failed (it is painted as it opens): " + e.Message); }
        });
    }

    internal void Later(Action a)
    {
        if (LoadDelay <= 0) { Run(a); return; }
        Task.Delay(TimeSpan.FromSeconds(LoadDelay)).ContinueWith(_ => Run(a));
    }

    static void Run(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void Clicked(string format, string unitId, string where)
    {
        string line = $"{format} {unitId} {where}";
        lock (Clicks) Clicks.Add(line);
        Log.Info($"[SimAds] click on the {format} ad ({unitId}, {where}): a phone would open the advertiser's page; nothing opens outside the game");
    }

    public void Dispose()
    {
        if (runtime != null) runtime.Paused -= OnPaused;
    }
}

/// <summary>A loaded app-open, interstitial or rewarded house ad.</summary>
public sealed class SimFullScreenAd : IFullScreenAd
{
    readonly SimulatedAdNetwork network;
    readonly double loadedAt;
    volatile bool shown, destroyed;

    public AdFormat Format { get; }
    public string UnitId { get; }
    public SimCreative Creative { get; }
    public string ResponseInfo => $"{{ network: house ads, format: {Format}, unit: {UnitId}, creative: \"{Creative.Title}\" }}";

    internal SimFullScreenAd(SimulatedAdNetwork network, AdFormat format, string unitId, SimCreative creative)
    {
        this.network = network;
        Format = format;
        UnitId = unitId;
        Creative = creative;
        loadedAt = network.Now;
    }

    /// <summary>The placement of the show, printed on the ad.</summary>
    public string Placement { get; private set; } = "";
    public void SetPlacement(string placement) => Placement = placement ?? "";

    public bool Expired => network.ExpirySeconds > 0 && network.Now - loadedAt >= network.ExpirySeconds;

    public bool CanShowAd() => !shown && !destroyed && !Expired;

    /// <summary>Opens the overlay (main thread). A second show, or a show the settings make fail, fails to open.</summary>
    public void Show(IFullScreenAdEvents events, Action<AdReward> onUserEarnedReward = null)
    {
        if (events == null) { Log.Warning("[SimAds] a full-screen ad was shown without events; nothing shown"); return; }
        if (shown || destroyed)
        {
            events.OnAdFullScreenContentFailed(new AdError(SimulatedAdNetwork.AlreadyShownCode, "The ad was already shown or destroyed"));
            return;
        }
        shown = true;
        if (Expired) { events.OnAdFullScreenContentFailed(new AdError(SimulatedAdNetwork.ShowErrorCode, "The ad has expired")); return; }
        if (network.ShowFails(Format)) { events.OnAdFullScreenContentFailed(new AdError(SimulatedAdNetwork.ShowErrorCode, "Simulated failure to open the ad")); return; }
        if (network.Showing.IsAlive())
        {
            events.OnAdFullScreenContentFailed(new AdError(SimulatedAdNetwork.ShowErrorCode, "Another full-screen ad is on screen"));
            return;
        }
        network.Showing = SimulatedAdOverlay.Open(network, this, events, onUserEarnedReward);
    }

    /// <summary>Drops the ad; one on screen stays there until the player closes it.</summary>
    public void Destroy() => destroyed = true;
}

/// <summary>A loaded native house ad: texts, an icon and one picture.</summary>
public sealed class SimNativeAd : INativeAd
{
    readonly SimulatedAdNetwork network;
    readonly string unitId;
    readonly SimCreative creative;
    Texture icon;
    IReadOnlyList<Texture> images;
    bool impression;

    public event Action<AdValue> Paid;

    internal SimNativeAd(SimulatedAdNetwork network, string unitId, SimCreative creative)
    {
        this.network = network;
        this.unitId = unitId;
        this.creative = creative;
    }

    public string Headline => creative.Title;
    public string Body => creative.Tagline;
    public string Advertiser => creative.Advertiser;
    public string CallToAction => creative.CallToAction;
    public string ResponseInfo => $"{{ network: house ads, format: Native, unit: {unitId}, creative: \"{creative.Title}\" }}";
    public SimCreative Creative => creative;

    // Pictures are painted on first use, which is on the main thread (the views read them there).
    public Texture Icon => icon ??= SimAdArt.IconTexture(creative);

    public IReadOnlyList<Texture> Images => images ??= network.NativeImages switch
    {
        "none" => Array.Empty<Texture>(),
        // A broken creative: its picture list holds an entry without a picture.
        "broken" => new Texture[] { null },
        _ => new[] { SimAdArt.WidePicture(creative) },
    };

    public bool RegisterAdvertiserText(GameObject obj) => Take(obj, "advertiser");
    public bool RegisterCallToAction(GameObject obj) => Take(obj, "call to action");
    public bool RegisterIcon(GameObject obj) => Take(obj, "icon");

    public int RegisterImages(IReadOnlyList<GameObject> objects)
    {
        int n = 0;
        if (objects != null) foreach (var o in objects) if (Take(o, "image")) n++;
        return n;
    }

    bool Take(GameObject obj, string asset)
    {
        if (!obj.IsAlive()) return false;
        var click = obj.GetComponent<SimAdClick>() ?? obj.AddComponent<SimAdClick>();
        click.onClick = () => network.Clicked("native", unitId, asset);
        if (!impression)
        {
            // The first registered asset counts as the impression, and it is paid for.
            impression = true;
            Paid?.Invoke(new AdValue(SimulatedAdNetwork.MicrosOf(AdFormat.Native), "USD"));
        }
        return true;
    }

    public void Destroy() { }
}

/// <summary>Catches a click on a registered native asset or a banner and hands it to the network.</summary>
public sealed class SimAdClick : Behaviour, IPointerClickHandler
{
    public Action onClick;
    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke();
}

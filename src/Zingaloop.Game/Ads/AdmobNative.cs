using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Native ads: one loader per slot, slots by positive index or by the view object. A loader keyed by
/// a view is released when that view goes away, so views that come and go leave no loaders behind
/// that keep retrying.
/// </summary>
public sealed class AdmobNative : Behaviour
{
    public const string ID_TEST = "zinga-unit-0000000000000000/0000000006";

    public bool useIDTest;
    /// <summary>Slots loaded at start when the player has started exactly one level so far.</summary>
    public int[] lstIndexFirst = Array.Empty<int>();
    /// <summary>Slots loaded at every start.</summary>
    public int[] lstIndex = Array.Empty<int>();

    readonly Dictionary<GameObject, NativeBuilder> dicObjBuilder = new();
    readonly Dictionary<int, NativeBuilder> dicIntBuilder = new();

    string Unit => useIDTest ? ID_TEST : (FirebaseManager.ConfigAds ?? new ConfigAds()).IDNative;

    public void LoadAd()
    {
        int timePlay = DataManager.HasInstance ? DataManager.Instance.PlayerData.TimePlayGame : 0;
        if (timePlay == 1)
            foreach (int index in lstIndexFirst)
            {
                Logs.Log(string.Format("AdmobNative - LoadAd - TimePlayGame - Index:{0}", index));
                StartSlot(index);
            }
        foreach (int index in lstIndex)
        {
            Logs.Log(string.Format("AdmobNative - LoadAd - Index:{0}", index));
            StartSlot(index);
        }
    }

    void StartSlot(int index)
    {
        if (dicIntBuilder.ContainsKey(index)) return;
        var b = new NativeBuilder(Unit, index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        b.LoadAd();
        dicIntBuilder[index] = b;
    }

    /// <summary>The ad of a slot, or null (also while the slot's first load runs). Makes the slot's loader on first demand.</summary>
    public INativeAd GetNativeAd(GameObject obj, int index, INativeAd nativeAd = null)
    {
        if (!(FirebaseManager.ConfigAds ?? new ConfigAds()).TurnOnNative) return null;
        if (dicIntBuilder.TryGetValue(index, out var b) || (obj != null && dicObjBuilder.TryGetValue(obj, out b))) return b.Native;
        b = new NativeBuilder(Unit, index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        b.LoadAd();
        if (index <= 0 && obj != null) dicObjBuilder[obj] = b;
        else dicIntBuilder[index] = b;
        return b.Native;
    }

    public int LoaderCount => dicObjBuilder.Count + dicIntBuilder.Count;

    /// <summary>Forgets the loader filed under a view object and stops its retries (the view was destroyed).</summary>
    public void Release(GameObject obj)
    {
        if (obj == null || !dicObjBuilder.TryGetValue(obj, out var b)) return;
        dicObjBuilder.Remove(obj);
        b.Dispose();
    }

    /// <summary>The loader of a positive slot, or null (tests and tools).</summary>
    public NativeBuilder BuilderOf(int index) => dicIntBuilder.TryGetValue(index, out var b) ? b : null;

    protected override void OnDestroy()
    {
        foreach (var b in dicObjBuilder.Values) b.Dispose();
        foreach (var b in dicIntBuilder.Values) b.Dispose();
        dicObjBuilder.Clear();
        dicIntBuilder.Clear();
    }
}

/// <summary>The loader of one native slot; holds its latest ad.</summary>
public sealed class NativeBuilder(string id, string placement)
{
    public string ID { get; } = id;
    public string placement { get; } = placement;
    volatile INativeAd native;
    int retry;
    volatile bool disposed;
    public int Loads { get; private set; }

    /// <summary>The last loaded ad, or null. Written whole, so a reader sees the old or the new one.</summary>
    public INativeAd Native => native;
    public int Retry => retry;
    public bool Disposed => disposed;

    /// <summary>Queues a new load for the next frame.</summary>
    public void GetNewNative()
    {
        if (MainThreadDispatcher.HasInstance) MainThreadDispatcher.Instance.Enqueue(LoadAd);
        else LoadAd();
    }

    /// <summary>Forgets the ad and loads anew.</summary>
    public void ReLoad()
    {
        native = null;
        LoadAd();
    }

    /// <summary>Stops this loader: late answers are dropped and no retry follows.</summary>
    public void Dispose() => disposed = true;

    public void LoadAd()
    {
        if (disposed) return;
        Loads++;
        Logs.LogWarning("AdmobNative - LoadAd - Start - " + ID);
        var service = Runtime.Current.Get<IAdService>();
        if (service == null) { Log.Warning("AdmobNative - no advertising service installed"); return; }
        var post = AdThread.Poster();
        this.post = post;
        service.LoadNative(ID, new AdRequest(), (ad, error) =>
        {
            if (disposed) { ad?.Destroy(); return; }
            if (ad != null)
            {
                Logs.LogWarning("AdmobNative - HandleNativeAdLoaded - " + ID);
                ad.Paid += OnPaidAnyThread;
                native = ad;
                post(() => retry = 0);
            }
            else post(() =>
            {
                if (disposed) return;
                retry += 1;
                // Always printed (not only with the switchable log): a slot that never fills should be visible.
                Log.Warning("AdmobNative - HandleNativeAdFailedToLoad - " + ID + " - reson:" + (error?.Message ?? ""));
                if (MainThreadDispatcher.HasInstance) MainThreadDispatcher.Instance.Enqueue(LoadAd, retry * 2f);
            });
        });
        Logs.LogWarning("AdmobNative - LoadAd - End - " + ID);
    }

    Action<Action> post;

    void OnPaidAnyThread(AdValue v)
    {
        var p = post;
        if (p == null) return;
        p(() => AdReport.Paid("native", placement, ID, v));
    }
}

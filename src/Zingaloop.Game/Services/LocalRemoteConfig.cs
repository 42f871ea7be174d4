using System.Net.Http;
using System.Text;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// The desktop's remote configuration: fetches the policy from the shipped policy file, or from an
/// https URL named in the settings (time limit, 64 KB size cap), off the main thread. Fetched values
/// become current only on <see cref="ActivateAsync"/>. A failed fetch keeps the last activated value.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfigService
{
    public const int MaxBytes = 64 * 1024;
    public const string ShippedFile = "Config/remote_config.json";

    readonly Dictionary<string, string> defaults = new();
    readonly Dictionary<string, string> active = new();
    Dictionary<string, string> fetched;
    readonly object gate = new();
    readonly string source;
    readonly TimeSpan timeout;
    readonly Func<string, CancellationToken, Task<string>> download;

    public bool LastFetchSucceeded { get; private set; }

    /// <param name="source">Empty for the shipped file next to the program, a file path, or an https URL.</param>
    /// <param name="download">Replaces the HTTP download (tests).</param>
    public LocalRemoteConfig(string source = "", TimeSpan? timeout = null, Func<string, CancellationToken, Task<string>> download = null)
    {
        this.source = string.IsNullOrWhiteSpace(source) ? Path.Combine(AppContext.BaseDirectory, ShippedFile) : source.Trim();
        this.timeout = timeout ?? TimeSpan.FromSeconds(5);
        this.download = download ?? HttpGetCapped;
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, string> values) => Task.Run(() =>
    {
        lock (gate) foreach (var kv in values) defaults[kv.Key] = kv.Value;
    });

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.Run(async () =>
    {
        try
        {
            string text = await ReadSource();
            var values = new Dictionary<string, string> { [FirebaseManager.CONFIG_ADS_VERSION] = text };
            lock (gate) fetched = values;
            LastFetchSucceeded = true;
        }
        catch (UriFormatException)
        {
            LastFetchSucceeded = false;
            Log.Warning("[REMOTE] the policy source is not a valid URL; the stored policy stays");
        }
        catch (Exception e)
        {
            LastFetchSucceeded = false;
            string why = e is TimeoutException or OperationCanceledException ? $"no answer within {timeout.TotalSeconds:0.#} s" : e.Message;
            Log.Warning($"[REMOTE] fetch from {Describe()} failed: {why}");
        }
    });

    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        lock (gate)
        {
            if (fetched == null) return false;
            foreach (var kv in fetched) active[kv.Key] = kv.Value;
            fetched = null;
            return true;
        }
    });

    public string GetString(string key)
    {
        lock (gate) return active.TryGetValue(key, out var v) ? v : defaults.TryGetValue(key, out var d) ? d : "";
    }

    bool IsUrl => source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>The source as the log shows it: scheme, host and path of a URL (never its user, password or query).</summary>
    internal string Describe()
    {
        if (!IsUrl) return source;
        if (!Uri.TryCreate(source, UriKind.Absolute, out var uri)) return "an unparsable URL";
        return uri.Scheme + "://" + uri.Host + (uri.IsDefaultPort ? "" : ":" + uri.Port) + uri.AbsolutePath;
    }

    async Task<string> ReadSource()
    {
        using var cts = new CancellationTokenSource(timeout);
        if (IsUrl)
        {
            if (!Uri.TryCreate(source, UriKind.Absolute, out var uri)) throw new UriFormatException();
            if (uri.Scheme != Uri.UriSchemeHttps) throw new InvalidOperationException("only https sources are accepted");
            return await download(source, cts.Token).WaitAsync(timeout);
        }
        return await ReadFileCapped(source, cts.Token).WaitAsync(timeout);
    }

    /// <summary>
    /// A policy file: a regular file of at most <see cref="MaxBytes"/>. Devices, pipes and sockets
    /// report no size (and /dev/zero would never end, a pipe would block the open), so a file with no
    /// size is refused before it is opened; the read itself stops one byte past the cap.
    /// </summary>
    static async Task<string> ReadFileCapped(string path, CancellationToken ct)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException("no policy file", path);
        if (info.Length == 0) throw new InvalidDataException("not a regular file, or empty");
        if (info.Length > MaxBytes) throw new InvalidDataException($"policy file over {MaxBytes} bytes");
        await using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.Asynchronous);
        var buffer = new byte[MaxBytes + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = await fs.ReadAsync(buffer.AsMemory(total, buffer.Length - total), ct)) > 0) total += n;
        if (total > MaxBytes) throw new InvalidDataException($"policy file over {MaxBytes} bytes");
        return Encoding.UTF8.GetString(buffer, 0, total);
    }

    static readonly HttpClient http = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    static async Task<string> HttpGetCapped(string url, CancellationToken ct)
    {
        using var response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, ct);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength > MaxBytes) throw new InvalidDataException("policy over the size limit");
        await using var stream = await response.Content.ReadAsStreamAsync(ct);
        var buffer = new byte[MaxBytes + 1];
        int total = 0, n;
        while ((n = await stream.ReadAsync(buffer.AsMemory(total, buffer.Length - total), ct)) > 0)
        {
            total += n;
            if (total > MaxBytes) throw new InvalidDataException("policy over the size limit");
        }
        return Encoding.UTF8.GetString(buffer, 0, total);
    }
}

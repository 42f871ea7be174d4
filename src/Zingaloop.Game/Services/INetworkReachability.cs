using System.Net.NetworkInformation;
using System.Net.Sockets;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Whether the internet can be reached. <see cref="IsReachable"/> is a cached value, cheap to read every frame.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
    /// <summary>Asks for a fresh check soon (the player pressed retry); the answer arrives through <see cref="IsReachable"/>.</summary>
    void Recheck();
}

/// <summary>A reachability the caller sets by hand (tests, the device-check scene).</summary>
public sealed class SimulatedReachability : INetworkReachability
{
    public volatile bool Reachable = true;
    public int Rechecks;
    public bool IsReachable => Reachable;
    public void Recheck() => Rechecks++;
}

/// <summary>
/// The real check, on a background thread: a network interface other than loopback must be up, and
/// when a probe "host:port" is set, a TCP connection to it must open within the time-out. It runs at
/// once, then every <c>interval</c>, or sooner after <see cref="Recheck"/>. "Offline" forces the
/// answer to false and never touches the network.
/// </summary>
public sealed class NetworkReachability : INetworkReachability, IDisposable
{
    readonly bool forcedOffline;
    readonly string host;
    readonly int port;
    readonly TimeSpan interval, connectTimeout;
    readonly Func<bool> interfacesUp;
    readonly AutoResetEvent wake = new(false);
    readonly Thread worker;
    volatile bool reachable = true, disposed;
    int checks;

    public NetworkReachability(bool offline, string probe = "", TimeSpan? interval = null, TimeSpan? connectTimeout = null, Func<bool> interfacesUp = null)
    {
        forcedOffline = offline;
        this.interval = interval ?? TimeSpan.FromSeconds(3);
        this.connectTimeout = connectTimeout ?? TimeSpan.FromSeconds(1.5);
        this.interfacesUp = interfacesUp ?? NetworkInterface.GetIsNetworkAvailable;
        (host, port) = ParseProbe(probe);
        if (forcedOffline)
        {
            reachable = false;
            Log.Info("network: offline by setting");
            return;
        }
        worker = new Thread(Loop) { IsBackground = true, Name = "reachability" };
        worker.Start();
    }

    public static NetworkReachability FromSettings(GameSettings s) =>
        new(s.GetBool("offline"), s.Get("reachability_probe"));

    public bool IsReachable => reachable;

    /// <summary>Checks completed so far.</summary>
    public int Checks => Volatile.Read(ref checks);

    public void Recheck() { if (!forcedOffline && !disposed) wake.Set(); }

    static (string, int) ParseProbe(string probe)
    {
        probe = probe?.Trim() ?? "";
        if (probe.Length == 0) return (null, 0);
        int colon = probe.LastIndexOf(':');
        if (colon > 0 && int.TryParse(probe.AsSpan(colon + 1), out int p) && p > 0 && p < 65536)
            return (probe.Substring(0, colon).Trim('[', ']'), p);
        Log.Warning($"network: reachability_probe '{probe}' is not host:port; no probe is made");
        return (null, 0);
    }

    void Loop()
    {
        bool first = true;
        while (!disposed)
        {
            bool now = CheckOnce();
            if (first || now != reachable)
                Log.Info(now ? "network: reachable" : "network: not reachable");
            first = false;
            reachable = now;
            Interlocked.Increment(ref checks);
            wake.WaitOne(interval);
        }
    }

    bool CheckOnce()
    {
        bool up;
        try { up = interfacesUp(); }
        catch (Exception e) { Log.Warning("network: interface check failed: " + e.Message); up = false; }
        if (!up || host == null) return up;
        try
        {
            using var client = new TcpClient();
            using var cts = new CancellationTokenSource(connectTimeout);
            client.ConnectAsync(host, port, cts.Token).AsTask().GetAwaiter().GetResult();
            return client.Connected;
        }
        catch (Exception) { return false; }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        wake.Set();
        worker?.Join(TimeSpan.FromSeconds(2));
    }
}

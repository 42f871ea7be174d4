using System.Diagnostics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Opens a web address with the system's handler.</summary>
public interface IUrlOpener
{
    /// <summary>True when the handler was started (or, in a dry run, the address was logged).</summary>
    bool Open(string url);
}

/// <summary>
/// The desktop's opener: the platform's own program with the address as its single argument, never
/// through a command shell (xdg-open on Linux, open on macOS); on Windows the shell's URL handler is
/// the only way, so the address alone is handed to it. Only absolute https addresses are opened.
/// With the "url_dry_run" setting the address is logged and nothing starts.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    readonly Func<ProcessStartInfo, bool> start;
    readonly Func<bool> dryRun;

    public DesktopUrlOpener(Func<ProcessStartInfo, bool> start = null, Func<bool> dryRun = null)
    {
        this.start = start ?? StartProcess;
        this.dryRun = dryRun ?? (() => GameSettings.Current.GetBool("url_dry_run"));
    }

    public bool Open(string url)
    {
        // The store page is the only thing opened, and only over https: a plain http address could be
        // swapped on the way for a look-alike page.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"url opener: '{url}' is not an https address; nothing opened");
            return false;
        }
        if (dryRun())
        {
            Log.Info("url opener: dry run, would open " + uri.AbsoluteUri);
            return true;
        }
        var info = StartInfo(uri.AbsoluteUri);
        if (info == null) { Log.Warning("url opener: no URL handler on this platform; nothing opened"); return false; }
        try
        {
            bool ok = start(info);
            Log.Info(ok ? "url opener: opened " + uri.AbsoluteUri : "url opener: the handler did not start");
            return ok;
        }
        catch (Exception e)
        {
            Log.Warning($"url opener: {info.FileName} did not start: {e.Message}");
            return false;
        }
    }

    /// <summary>The process for this platform, the address as one argument; null where there is none.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        string program = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open" : null;
        if (program == null) return null;
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        return info;
    }

    static bool StartProcess(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        return p != null || info.UseShellExecute;
    }
}

/// <summary>The game's page on the app store.</summary>
public static class StorePage
{
    public const string DefaultHost = "store.example.com";

    /// <summary>https://{store_host}/store/apps/details?id={package id, encoded}.</summary>
    public static string Url(GameSettings settings = null)
    {
        var s = settings ?? GameSettings.Current;
        string host = s.Get("store_host", DefaultHost).Trim();
        if (host.Length == 0 || Uri.CheckHostName(host) == UriHostNameType.Unknown)
        {
            Log.Warning($"store page: store_host '{host}' is not a host name; {DefaultHost} used");
            host = DefaultHost;
        }
        string id = s.Get("package_id", Application.identifier);
        if (string.IsNullOrWhiteSpace(id)) id = Application.identifier;
        return "https://" + host + "/store/apps/details?id=" + Uri.EscapeDataString(id);
    }

    /// <summary>Opens the store page through the runtime's opener; one log line when there is none.</summary>
    public static bool Open()
    {
        string url = Url();
        var opener = Runtime.Current.Get<IUrlOpener>();
        if (opener == null) { Log.Warning("store page: no URL opener installed; " + url + " not opened"); return false; }
        return opener.Open(url);
    }
}

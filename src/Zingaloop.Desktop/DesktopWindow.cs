using System.Net;
using System.Net.Sockets;
using Raylib_cs;
using Zingaloop.Engine;

namespace Zingaloop.Desktop;

/// <summary>
/// The game window: opens it (4x MSAA when asked and the driver offers it), owns the raylib graphics and input
/// backends, and turns window events (minimise, focus, close) into the host's calls.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public RaylibGraphics Graphics { get; }
    public RaylibInput Input { get; } = new();
    bool minimised, focused, stateKnown, closed;

    DesktopWindow() { Graphics = new RaylibGraphics(); }

    /// <summary>True when a window can be shown; otherwise <paramref name="reason"/> says why.</summary>
    public static bool DisplayAvailable(out string reason)
    {
        reason = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        // The window layer speaks X11 only (Wayland desktops give it XWayland), and it crashes the process
        // when the display named in DISPLAY cannot be opened, so open it ourselves first.
        string display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "Zingaloop needs a display: none found (set DISPLAY or run under xvfb-run)";
            return false;
        }
        if (!XDisplayOpens(display, out var why))
        {
            reason = $"Zingaloop needs a display: cannot open {display} ({why}; run under xvfb-run)";
            return false;
        }
        return true;
    }

    // A connection to the server's socket, not an Xlib call: Xlib used before the window layer sets up its
    // threading breaks every later window in the process.
    static bool XDisplayOpens(string display, out string why)
    {
        why = "no X server answers";
        int colon = display.LastIndexOf(':');
        if (colon < 0) { why = "not a display name"; return false; }
        string host = display[..colon], rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
        {
            why = "not a display name";
            return false;
        }
        if (host.StartsWith('/')) return true; // a launcher's socket path: trust it
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                string path = "/tmp/.X11-unix/X" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (TryConnect(new UnixDomainSocketEndPoint(path), ProtocolType.Unspecified)) return true;
                if (OperatingSystem.IsLinux() && TryConnect(new UnixDomainSocketEndPoint("\0" + path), ProtocolType.Unspecified)) return true;
                if (host.Length != 0) return false;
                host = "localhost";
            }
            var addresses = Dns.GetHostAddresses(host);
            foreach (var a in addresses)
                if (TryConnect(new IPEndPoint(a, 6000 + n), ProtocolType.Tcp)) return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException) { why = e.Message; }
        return false;
    }

    static bool TryConnect(EndPoint ep, ProtocolType protocol)
    {
        try
        {
            using var s = new Socket(ep.AddressFamily, SocketType.Stream, protocol);
            var connect = s.ConnectAsync(ep);
            return connect.Wait(TimeSpan.FromSeconds(2)) && s.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException) { return false; }
    }

    /// <summary>Opens the window, or returns null (logged) when the system will not give one.</summary>
    /// <param name="targetFps">Frame cap; 0 runs unthrottled (the bench).</param>
    /// <param name="msaa">4x multisampling. Off by default: the painted art carries its own soft edges, and
    /// on a software rasteriser multisampling costs more than the whole game's drawing.</param>
    public static DesktopWindow Open(int width, int height, string title, int targetFps = 60, bool vsync = false, bool msaa = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady() && msaa)
        {
            // Some servers offer no multisampled visual; a plain window beats none.
            Log.Warning("window: no multisampled surface, trying without anti-aliasing");
            Raylib.SetConfigFlags(flags & ~ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, title);
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error("window: the system refused to open a window");
            return null;
        }
        // Escape belongs to the game (back / pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        return new DesktopWindow();
    }

    int frameCap = -1;

    /// <summary>Follows <see cref="Application.targetFrameRate"/> (the game sets it at launch); 0 or less runs uncapped.</summary>
    public void ApplyFrameRate()
    {
        int want = Math.Max(0, Application.targetFrameRate);
        if (want == frameCap) return;
        frameCap = want;
        Raylib.SetTargetFPS(want);
    }

    /// <summary>The close button was pressed.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Reports minimise/restore and focus changes to the host. The first call only records the state,
    /// so a window that starts unfocused (no window manager) does not pause the game at once.</summary>
    public void TrackState(GameHost host)
    {
        bool min = Raylib.IsWindowMinimized();
        bool foc = Raylib.IsWindowFocused();
        if (!stateKnown)
        {
            minimised = min; focused = foc; stateKnown = true;
            return;
        }
        if (min != minimised) { minimised = min; host.Pause(min); }
        if (foc != focused) { focused = foc; host.Focus(foc); }
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        Graphics.Dispose();
        Raylib.CloseWindow();
    }
}

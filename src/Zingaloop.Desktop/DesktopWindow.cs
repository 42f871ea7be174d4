using Raylib_cs;
using Zingaloop.Engine;

namespace Zingaloop.Desktop;

/// <summary>
/// The game window: opens it (4x MSAA when the driver offers it), owns the raylib graphics and input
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
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        reason = "Zingaloop needs a display: none found (set DISPLAY or run under xvfb-run)";
        return false;
    }

    /// <summary>Opens the window, or returns null (logged) when the system will not give one.</summary>
    /// <param name="targetFps">Frame cap; 0 runs unthrottled (the bench).</param>
    public static DesktopWindow Open(int width, int height, string title, int targetFps = 60, bool vsync = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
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

namespace Zingaloop.Engine;

public sealed class HostOptions
{
    /// <summary>Surface size used when there is no graphics backend (headless).</summary>
    public int Width = 1080, Height = 1920;
    public IGraphicsBackend Graphics;
    public IInputSource Input;
    /// <summary>Data folder for prefs, logs and saves.</summary>
    public string DataPath;
    /// <summary>Real time follows the stepped deltas instead of the wall clock (repeatable tests).</summary>
    public bool SteppedClock;
    /// <summary>Build a render list even without a backend (tests that inspect drawing).</summary>
    public bool RenderHeadless;
    /// <summary>A scene change collects the old scene's garbage before the new one builds (the desktop program's setting; keeps its peak memory down).</summary>
    public bool CollectBetweenScenes;
}

/// <summary>
/// Drives one runtime frame by frame: input, per-frame, physics steps, late, routines and tweens,
/// drawing, then end-of-frame destruction. The window calls <see cref="Step"/> with the real frame
/// time; tests call it with a fixed delta.
/// </summary>
public sealed class GameHost : IDisposable
{
    public Runtime Runtime { get; }
    public HostOptions Options { get; }
    double steppedClock;
    bool quitDone;

    /// <summary>Longest real frame counted, so a stall (breakpoint, drag of the window) does not burst physics.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    public GameHost(HostOptions options = null)
    {
        Options = options ?? new HostOptions();
        Runtime = Runtime.CreateCurrent();
        Runtime.DataPath = Options.DataPath ?? Path.Combine(Path.GetTempPath(), "zingaloop");
        if (Options.SteppedClock) Runtime.Time.clock = () => steppedClock;
        Runtime.Scenes.CollectBetweenScenes = Options.CollectBetweenScenes;
        UpdateScreenSize();
        Runtime.Service<RenderSystem>().Headless = Options.Graphics == null;
    }

    public IGraphicsBackend Graphics => Options.Graphics;

    void UpdateScreenSize()
    {
        if (Options.Graphics != null)
        {
            Runtime.ScreenWidth = Math.Max(1, Options.Graphics.Width);
            Runtime.ScreenHeight = Math.Max(1, Options.Graphics.Height);
        }
        else
        {
            Runtime.ScreenWidth = Options.Width;
            Runtime.ScreenHeight = Options.Height;
        }
    }

    /// <summary>Changes the headless surface size (tests of layout at several window sizes).</summary>
    public void Resize(int width, int height)
    {
        Options.Width = width; Options.Height = height;
        UpdateScreenSize();
    }

    public void Step(float dt)
    {
        var rt = Runtime;
        var time = rt.Time;
        steppedClock += Math.Max(0, dt);
        time.frameCount++;
        time.Advance(dt);
        UpdateScreenSize();
        rt.Input.Poll(Options.Input, rt.ScreenWidth, rt.ScreenHeight, time.unscaledDeltaTime);
        rt.Scenes.ProcessLoads();

        var life = rt.Lifecycle;
        rt.RaiseBeforeUpdate();
        life.RunStarts();
        life.RunUpdate();
        rt.RaiseAfterUpdate();

        int steps = 0;
        while (time.fixedAccumulator >= time.fixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            time.inFixed = true;
            time.fixedTime += time.fixedDeltaTime;
            try
            {
                life.RunStarts();
                life.RunFixedUpdate();
                rt.RaisePhysicsStep(time.fixedDeltaTime);
                rt.Coroutines.TickAfterFixed();
            }
            finally { time.inFixed = false; }
            time.fixedAccumulator -= time.fixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame) time.fixedAccumulator = Math.Min(time.fixedAccumulator, time.fixedDeltaTime);

        life.RunLateUpdate();
        rt.Coroutines.Tick();
        rt.RaiseAfterLateUpdate();

        var rs = rt.Service<RenderSystem>();
        rs.Headless = Options.Graphics == null;
        if (Options.Graphics != null || Options.RenderHeadless || rs.HasReadBackRequest)
        {
            var list = rs.Build(rt.ScreenWidth, rt.ScreenHeight);
            if (Options.Graphics != null)
            {
                try { Options.Graphics.Render(list); }
                catch (Exception e) { Log.Exception(e); }
            }
            else
            {
                // No GPU: render targets that asked for their pixels are drawn on the CPU.
                try { rs.Rasterizer.ReadBack(list, time.frameCount); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        rt.Coroutines.TickEndOfFrame();
        rt.RaiseEndOfFrame();
        rt.Scenes.FlushDestroys();
        life.Compact();
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps until <paramref name="seconds"/> of stepped time passed.</summary>
    public void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Run(frames, dt);
    }

    /// <summary>Steps until the condition holds or <paramref name="maxFrames"/> pass. Returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void Pause(bool paused)
    {
        Runtime.Lifecycle.Broadcast(b => b.OnApplicationPause(paused));
        Runtime.RaisePaused(paused);
    }

    public void Focus(bool focused) => Runtime.Lifecycle.Broadcast(b => b.OnApplicationFocus(focused));

    /// <summary>The application is closing: components hear it, then the savers run. Safe to call twice.</summary>
    public void Quit()
    {
        if (quitDone) return;
        quitDone = true;
        Runtime.QuitRequested = true;
        Runtime.Lifecycle.Broadcast(static b => b.OnApplicationQuit());
        Runtime.RaiseQuitting();
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Lets game code ask the host to close (the desktop window closes at the end of the frame).</summary>
public static class Application
{
    public static void Quit() => Runtime.Current.QuitRequested = true;
    public static bool isPlaying => true;
    public static string persistentDataPath => Runtime.Current.DataPath;
    /// <summary>The build's version (the projects' shared Version property) unless a setting overrides it.</summary>
    public static string version { get; set; } = BuildVersion;
    public static string BuildVersion { get; } = ReadBuildVersion();
    public static string identifier { get; set; } = "com.zingaloop.game";
    public static int targetFrameRate { get; set; } = 60;

    static string ReadBuildVersion()
    {
        var asm = typeof(Application).Assembly;
        var info = (System.Reflection.AssemblyInformationalVersionAttribute)Attribute.GetCustomAttribute(asm, typeof(System.Reflection.AssemblyInformationalVersionAttribute));
        string v = info?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) v = asm.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}

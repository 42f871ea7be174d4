using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Testing;

/// <summary>A pointer and keyboard the test moves by hand.</summary>
public sealed class ScriptedInput : IInputSource
{
    public Vector2 Position;
    public bool Left, Right;
    public float Wheel;
    public readonly HashSet<KeyCode> Keys = new();

    public void Poll(ref RawInput raw)
    {
        raw.HasPointer = true;
        raw.MousePosition = Position;
        raw.LeftButton = Left;
        raw.RightButton = Right;
        raw.Wheel = Wheel;
        Wheel = 0;
        foreach (var k in Keys) raw.Keys[(int)k] = true;
    }
}

/// <summary>
/// The headless host every test uses: a fresh runtime, a temporary data folder, captured log lines,
/// a scripted pointer and frame stepping with a fixed delta (1/60 s unless told otherwise).
/// </summary>
public sealed class TestHost : IDisposable
{
    public GameHost Host { get; }
    public ScriptedInput Input { get; } = new();
    public LogCapture Logs { get; }
    public string DataDir { get; }
    public float Dt { get; set; } = 1f / 60f;

    public TestHost(int width = 1080, int height = 1920, bool renderHeadless = false, IGraphicsBackend graphics = null)
    {
        Log.ToStdErr = false;
        DataDir = Path.Combine(Path.GetTempPath(), "zingaloop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Logs = new LogCapture();
        Host = new GameHost(new HostOptions
        {
            Width = width, Height = height, Input = Input, DataPath = DataDir,
            SteppedClock = true, RenderHeadless = renderHeadless, Graphics = graphics,
        });
        Rand.InitState(12345);
    }

    public Runtime Runtime => Host.Runtime;

    public void Step(int frames = 1) => Host.Run(frames, Dt);
    public void StepSeconds(float seconds) => Host.RunSeconds(seconds, Dt);
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000) => Host.RunUntil(condition, maxFrames, Dt);

    /// <summary>
    /// Steps frames until the condition holds, waiting a little real time between frames: for work that
    /// finishes on other threads (downloads, file writes). Gives up after <paramref name="realSeconds"/>.
    /// </summary>
    public bool StepUntilReal(Func<bool> condition, float realSeconds = 5f)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < realSeconds)
        {
            if (condition()) return true;
            Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    // ---- pointer, in screen pixels (origin bottom-left) -------------------------------

    public void Press(Vector2 screen) { Input.Position = screen; Input.Left = true; Step(); }
    public void MoveTo(Vector2 screen) { Input.Position = screen; Step(); }
    public void Release() { Input.Left = false; Step(); }
    public void Release(Vector2 screen) { Input.Position = screen; Input.Left = false; Step(); }

    /// <summary>Press, release on the same point (two frames).</summary>
    public void Tap(Vector2 screen) { Press(screen); Release(); }

    /// <summary>Press at the first point, move through the rest (<paramref name="framesPerSegment"/> frames a segment), release at the last.</summary>
    public void Drag(IReadOnlyList<Vector2> path, int framesPerSegment = 4)
    {
        Press(path[0]);
        for (int i = 1; i < path.Count; i++)
            for (int f = 1; f <= framesPerSegment; f++)
                MoveTo(Vector2.Lerp(path[i - 1], path[i], f / (float)framesPerSegment));
        Release();
    }

    // ---- pointer, in world units through a camera ------------------------------------

    public Vector2 ToScreen(Vector3 world, Camera cam = null)
    {
        cam ??= Camera.main;
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void PressWorld(Vector3 world, Camera cam = null) => Press(ToScreen(world, cam));
    public void MoveToWorld(Vector3 world, Camera cam = null) => MoveTo(ToScreen(world, cam));
    public void TapWorld(Vector3 world, Camera cam = null) => Tap(ToScreen(world, cam));
    public void DragWorld(IReadOnlyList<Vector3> path, int framesPerSegment = 4, Camera cam = null) =>
        Drag(path.Select(p => ToScreen(p, cam)).ToList(), framesPerSegment);

    /// <summary>Builds a scene from code and loads it now.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        SceneManager.Register(name, build);
        SceneManager.LoadScene(name);
        return SceneManager.GetActiveScene();
    }

    /// <summary>A 2D orthographic main camera at z = -10 (half-height 9.6 world units by default).</summary>
    public Camera AddCamera(float orthographicSize = 9.6f)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = orthographicSize;
        return cam;
    }

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        try { Directory.Delete(DataDir, true); } catch { }
    }
}

namespace Zingaloop.Engine;

/// <summary>Frame timing. Inside a physics step, <see cref="deltaTime"/> is the fixed step.</summary>
public static class Time
{
    static TimeState S => Runtime.Current.Time;

    public static float deltaTime => S.inFixed ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = Math.Max(0.0001f, value); }
    public static float fixedUnscaledDeltaTime => S.fixedDeltaTime;

    /// <summary>0 freezes game time, physics and game-time tweens; real-time waits and unscaled tweens go on.</summary>
    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Game time since start-up (scaled).</summary>
    public static float time => S.inFixed ? S.fixedTime : S.time;
    public static float fixedTime => S.fixedTime;
    public static float unscaledTime => S.unscaledTime;

    /// <summary>Real seconds since the runtime started, also between frames.</summary>
    public static float realtimeSinceStartup => S.Realtime;
    public static int frameCount => S.frameCount;

    /// <summary>Longest game-time step a single frame may take (a hitch does not teleport the game).</summary>
    public static float maximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = value; }

    public static bool inFixedTimeStep => S.inFixed;
}

internal sealed class TimeState
{
    public float deltaTime, unscaledDeltaTime, timeScale = 1f, time, unscaledTime, fixedTime;
    public float fixedDeltaTime = 0.02f, maximumDeltaTime = 0.3333333f;
    public float fixedAccumulator;
    public int frameCount;
    public bool inFixed;
    public Func<double> clock;
    readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>
    /// Real time: the wall clock for a windowed run; for a headless run with a fixed step, the sum of
    /// the steps so tests are repeatable.
    /// </summary>
    public float Realtime => clock != null ? (float)clock() : (float)watch.Elapsed.TotalSeconds;

    public void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        unscaledDeltaTime = MathF.Min(realDelta, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        fixedAccumulator += deltaTime;
    }
}

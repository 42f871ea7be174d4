using System.Diagnostics;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Desktop;

/// <summary>
/// Plays scripted gestures over the window's own input: at each one's time the pointer goes down at
/// its start; a tap is held a few frames, a long press its given seconds, a drag slides to its end and
/// rests there a moment; then it is released. Used to take screenshots of a level in play.
/// </summary>
public sealed class TapScript : IInputSource
{
    const int HeldFrames = 3;
    /// <summary>A drag slides for this long, then rests on its end (a quarter second unless told) before letting go.</summary>
    const double SlideSeconds = 0.8;
    public const double DefaultRest = 0.25;

    enum Kind { Tap, Hold, Drag }

    readonly IInputSource inner;
    readonly List<(float x1, float y1, float x2, float y2, double at, double seconds, Kind kind)> gestures;
    readonly Func<int> windowHeight;
    readonly Stopwatch clock = Stopwatch.StartNew();
    int next, held = -1;

    /// <param name="holds">Long presses: each is held its own number of seconds.</param>
    /// <param name="drags">Drags: start, end, time, and how long they rest on the end.</param>
    public TapScript(IInputSource inner, IEnumerable<(float x, float y, double at)> taps, Func<int> windowHeight,
        IEnumerable<(float x, float y, double at, double seconds)> holds = null,
        IEnumerable<(float x1, float y1, float x2, float y2, double at, double rest)> drags = null)
    {
        this.inner = inner;
        gestures = taps.Select(t => (t.x, t.y, t.x, t.y, t.at, 0.0, Kind.Tap))
            .Concat((holds ?? Enumerable.Empty<(float, float, double, double)>()).Select(h => (h.Item1, h.Item2, h.Item1, h.Item2, h.Item3, h.Item4, Kind.Hold)))
            .Concat((drags ?? Enumerable.Empty<(float, float, float, float, double, double)>()).Select(d => (d.Item1, d.Item2, d.Item3, d.Item4, d.Item5, SlideSeconds + d.Item6, Kind.Drag)))
            .OrderBy(g => g.Item5).ToList();
        this.windowHeight = windowHeight;
    }

    public void Poll(ref RawInput raw)
    {
        inner?.Poll(ref raw);
        double now = clock.Elapsed.TotalSeconds;
        if (held < 0 && next < gestures.Count && now >= gestures[next].at) held = 0;
        if (held < 0) return;
        var g = gestures[next];
        float t = g.kind == Kind.Drag ? (float)Math.Clamp((now - g.at) / SlideSeconds, 0, 1) : 0f;
        raw.HasPointer = true;
        // The engine's pointer counts from the bottom-left; gestures are given from the top-left, as in a picture.
        raw.MousePosition = new Vector2(g.x1 + (g.x2 - g.x1) * t, windowHeight() - (g.y1 + (g.y2 - g.y1) * t));
        bool down = g.kind == Kind.Tap ? held < HeldFrames : now < g.at + g.seconds;
        raw.LeftButton = down;
        held++;
        if (g.kind == Kind.Tap ? held > HeldFrames : !down) { held = -1; next++; }
    }
}

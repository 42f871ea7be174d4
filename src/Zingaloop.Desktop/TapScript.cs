using System.Diagnostics;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Desktop;

/// <summary>
/// Plays scripted taps and drags over the window's own input: at each gesture's time the pointer goes
/// down at its start, slides to its end (a drag) or stays (a tap), and is released there. Used to take
/// screenshots of a level in play.
/// </summary>
public sealed class TapScript : IInputSource
{
    const int HeldFrames = 3;
    /// <summary>A drag slides for 0.8 s, then rests on its end (a quarter second unless told) before letting go.</summary>
    const double SlideSeconds = 0.8;
    public const double DefaultRest = 0.25;
    readonly IInputSource inner;
    readonly List<(float x1, float y1, float x2, float y2, double at, double rest, bool drag)> gestures;
    readonly Func<int> windowHeight;
    readonly Stopwatch clock = Stopwatch.StartNew();
    int next, held = -1;
    double started;

    public TapScript(IInputSource inner, IEnumerable<(float x, float y, double at)> taps, Func<int> windowHeight)
        : this(inner, taps, Array.Empty<(float, float, float, float, double, double)>(), windowHeight) { }

    public TapScript(IInputSource inner, IEnumerable<(float x, float y, double at)> taps,
        IEnumerable<(float x1, float y1, float x2, float y2, double at, double rest)> drags, Func<int> windowHeight)
    {
        this.inner = inner;
        gestures = taps.Select(t => (t.x, t.y, t.x, t.y, t.at, 0.0, false))
            .Concat(drags.Select(d => (d.x1, d.y1, d.x2, d.y2, d.at, d.rest, true)))
            .OrderBy(g => g.Item5).ToList();
        this.windowHeight = windowHeight;
    }

    public void Poll(ref RawInput raw)
    {
        inner?.Poll(ref raw);
        double now = clock.Elapsed.TotalSeconds;
        if (held < 0 && next < gestures.Count && now >= gestures[next].at) { held = 0; started = now; }
        if (held < 0) return;
        var g = gestures[next];
        float t = g.drag ? (float)Math.Clamp((now - started) / SlideSeconds, 0, 1) : 0f;
        raw.HasPointer = true;
        // The engine's pointer counts from the bottom-left; gestures are given from the top-left, as in a picture.
        raw.MousePosition = new Vector2(g.x1 + (g.x2 - g.x1) * t, windowHeight() - (g.y1 + (g.y2 - g.y1) * t));
        bool done = g.drag ? now - started >= SlideSeconds + g.rest : held >= HeldFrames;
        raw.LeftButton = !done;
        held++;
        if (done) { held = -1; next++; }
    }
}

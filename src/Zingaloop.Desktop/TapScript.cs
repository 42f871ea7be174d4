using System.Diagnostics;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Desktop;

/// <summary>
/// Plays scripted taps over the window's own input: at each tap's time the pointer goes to the point,
/// is held for a few frames (or, for a long press, the given seconds) and released there. Used to take
/// screenshots of a level in play.
/// </summary>
public sealed class TapScript : IInputSource
{
    const int HeldFrames = 3;
    readonly IInputSource inner;
    readonly List<(float x, float y, double at, double seconds)> taps;
    readonly Func<int> windowHeight;
    readonly Stopwatch clock = Stopwatch.StartNew();
    int next, held = -1;

    /// <param name="holds">Long presses: each is held its own number of seconds.</param>
    public TapScript(IInputSource inner, IEnumerable<(float x, float y, double at)> taps, Func<int> windowHeight,
        IEnumerable<(float x, float y, double at, double seconds)> holds = null)
    {
        this.inner = inner;
        this.taps = taps.Select(t => (t.x, t.y, t.at, 0.0)).Concat(holds ?? Enumerable.Empty<(float, float, double, double)>())
            .OrderBy(t => t.Item3).ToList();
        this.windowHeight = windowHeight;
    }

    public void Poll(ref RawInput raw)
    {
        inner?.Poll(ref raw);
        if (held < 0 && next < taps.Count && clock.Elapsed.TotalSeconds >= taps[next].at) held = 0;
        if (held < 0) return;
        var t = taps[next];
        raw.HasPointer = true;
        // The engine's pointer counts from the bottom-left; taps are given from the top-left, as in a picture.
        raw.MousePosition = new Vector2(t.x, windowHeight() - t.y);
        bool down = t.seconds > 0 ? clock.Elapsed.TotalSeconds < t.at + t.seconds : held < HeldFrames;
        raw.LeftButton = down;
        if (t.seconds > 0) { held++; if (!down) { held = -1; next++; } return; }
        if (++held > HeldFrames) { held = -1; next++; }
    }
}

using System.Diagnostics;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Desktop;

/// <summary>
/// Plays scripted taps over the window's own input: at each tap's time the pointer goes to the point,
/// is held for a few frames and released there. Used to take screenshots of a level in play.
/// </summary>
public sealed class TapScript : IInputSource
{
    const int HeldFrames = 3;
    readonly IInputSource inner;
    readonly List<(float x, float y, double at)> taps;
    readonly Func<int> windowHeight;
    readonly Stopwatch clock = Stopwatch.StartNew();
    int next, held = -1;

    public TapScript(IInputSource inner, IEnumerable<(float x, float y, double at)> taps, Func<int> windowHeight)
    {
        this.inner = inner;
        this.taps = taps.OrderBy(t => t.at).ToList();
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
        raw.LeftButton = held < HeldFrames;
        if (++held > HeldFrames) { held = -1; next++; }
    }
}

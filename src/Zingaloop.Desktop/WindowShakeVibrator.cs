using System.Numerics;
using Raylib_cs;
using Zingaloop.Engine;
using Zingaloop.Game;

namespace Zingaloop.Desktop;

/// <summary>The desktop's vibration: the window gives a short shake (a fifth of a second) and goes back where it was.</summary>
public sealed class WindowShakeVibrator : IVibrator
{
    const float Duration = 0.2f, Amplitude = 6f;
    float left;
    Vector2 home;

    public void Vibrate()
    {
        if (left <= 0f) home = Raylib.GetWindowPosition();
        left = Duration;
    }

    /// <summary>Moves the window for the running shake; call once per frame.</summary>
    public void Pump(float dt)
    {
        if (left <= 0f) return;
        left -= dt;
        if (left <= 0f)
        {
            Raylib.SetWindowPosition((int)home.X, (int)home.Y);
            return;
        }
        float k = left / Duration;
        int dx = (int)(MathF.Sin(left * 120f) * Amplitude * k);
        Raylib.SetWindowPosition((int)home.X + dx, (int)home.Y);
    }
}

using System.Globalization;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// A level's clock: counts down from <see cref="Begin"/>'s seconds, shrinks its bar and shows the time
/// left as "{0:00}:{1:00}" (minutes, seconds, rounded up so "00:00" shows only at the end). It stops
/// by itself when the level has ended and raises <see cref="TimeUp"/> once when it runs out. The label
/// is rewritten only when the shown second changes.
/// </summary>
public sealed class Countdown : Behaviour
{
    public Image bar;
    public Text clock;
    public LevelGame level;

    public float Duration { get; private set; }
    public float Remaining { get; private set; }
    public bool Running { get; private set; }
    public event Action TimeUp;

    int shownSecond = -1;

    /// <summary>The clock text for a number of seconds left.</summary>
    public static string ClockText(float seconds)
    {
        int s = Math.Max(0, (int)MathF.Ceiling(seconds - 1e-4f));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
    }

    public void Begin(float seconds)
    {
        Duration = Math.Max(0.01f, seconds);
        Remaining = Duration;
        Running = true;
        shownSecond = -1;
        Show();
    }

    public void Stop() => Running = false;

    protected override void Update()
    {
        if (!Running) return;
        if (level != null && level.Ended) { Running = false; return; }
        Remaining = Math.Max(0f, Remaining - Time.deltaTime);
        Show();
        if (Remaining > 0f) return;
        Running = false;
        TimeUp?.Invoke();
    }

    void Show()
    {
        if (bar.IsAlive()) bar.fillAmount = Remaining / Duration;
        int second = Math.Max(0, (int)MathF.Ceiling(Remaining - 1e-4f));
        if (second == shownSecond || !clock.IsAlive()) return;
        shownSecond = second;
        clock.text = ClockText(Remaining);
    }
}

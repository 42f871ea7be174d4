using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>A text counting a duration down to zero as "HH:MM:SS"; runs on game time.</summary>
public class CountDown : Behaviour
{
    public Text txt_Text;
    public Action callBack;
    Tween tween;
    int shown = -1;

    /// <summary>The running count, or null.</summary>
    public Tween Tween => tween != null && tween.IsActive() ? tween : null;

    public void Show(TimeSpan time, Action callBack) => Show((float)time.TotalSeconds, callBack);

    /// <summary>Counts the whole seconds of <paramref name="seconds"/> down to 0, then runs <paramref name="callBack"/>.</summary>
    public void Show(float seconds, Action callBack)
    {
        Extentions.CheckKillTween(tween);
        tween = null;
        this.callBack = callBack;
        int s = float.IsNaN(seconds) || seconds <= 0f ? 0 : (int)MathF.Min(seconds, int.MaxValue / 2);
        shown = -1;
        Write(s);
        if (s == 0) { this.callBack?.Invoke(); return; }
        // The value shown is the seconds still to go, so "00:00:03" stays for the whole first second.
        tween = Tweens.To(s, 0f, s, OnValue).SetEase(Ease.Linear).SetTarget(this).OnComplete(Finished);
    }

    void OnValue(float v) => Write((int)MathF.Ceiling(v - 1e-4f));

    void Finished()
    {
        tween = null;
        Write(0);
        callBack?.Invoke();
    }

    void Write(int value)
    {
        // Only on a new value: formatting allocates.
        if (value == shown) return;
        shown = value;
        Extentions.CheckSetString(txt_Text, Extentions.GetHoursBySeconds(value));
    }

    protected override void OnDisable()
    {
        Extentions.CheckKillTween(tween);
        tween = null;
    }
}

using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>The block's face: calm while it plays, a wince at a wrong wall, a grin at a right one; happy or sad at the end.</summary>
public sealed class FaceLv49 : Behaviour
{
    public enum Mood { Calm, Happy, Ouch, Sad, Blink }

    public SpriteRenderer spriteRenderer;
    public Sprite calm, happy, ouch, sad, blink;
    Mood mood = Mood.Calm;
    float until = -1f;
    bool held;

    public Mood Current => mood;

    /// <summary>Shows <paramref name="m"/> for <paramref name="seconds"/> (below zero: for good).</summary>
    public void Show(Mood m, float seconds)
    {
        if (held) return;
        mood = m;
        held = seconds < 0;
        until = Time.time + seconds;
        Apply();
    }

    public void Blink()
    {
        if (mood == Mood.Calm) Show(Mood.Blink, 0.15f);
    }

    protected override void Update()
    {
        if (held || mood == Mood.Calm || Time.time < until) return;
        mood = Mood.Calm;
        Apply();
    }

    void Apply()
    {
        if (!spriteRenderer.IsAlive()) return;
        spriteRenderer.sprite = mood switch
        {
            Mood.Happy => happy,
            Mood.Ouch => ouch,
            Mood.Sad => sad,
            Mood.Blink => blink,
            _ => calm,
        };
    }
}

using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// One of the cat's cards: its animator shows the face while "CardUp" is true. A flip reports back
/// after <see cref="timeAnimation"/> seconds of real time, so a paused game still finishes the bout.
/// </summary>
public sealed class LevelGame11CardCat : Behaviour
{
    public const string CardUpParam = "CardUp";

    public Animator animator;
    public float timeAnimation = 0.3f;
    public int index;
    Tween tween;

    public int ID => index;

    public bool IsFaceUp => animator.IsAlive() && animator.GetBool(CardUpParam);

    public void DoFaceUp(Action callback = null) => Flip(true, callback);

    public void DoFaceDown(Action callback = null) => Flip(false, callback);

    void Flip(bool up, Action callback)
    {
        if (animator.IsAlive()) animator.SetBool(CardUpParam, up);
        Extentions.CheckKillTween(tween);
        tween = null;
        if (callback != null) tween = Tweens.DelayedCall(timeAnimation, callback, ignoreTimeScale: true).SetTarget(this);
    }

    protected override void OnDisable()
    {
        Extentions.CheckKillTween(tween);
        tween = null;
    }
}

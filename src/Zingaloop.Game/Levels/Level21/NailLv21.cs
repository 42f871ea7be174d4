using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>The nail: each touch of the hammer drives it one equal step of its depth into the board.</summary>
public sealed class NailLv21 : Behaviour
{
    public float yStart, yEnd;
    public float downSpeed = 0.06f;
    public float yPerTime;
    public Tween tween;

    protected override void Awake() => yStart = transform.position.Y;

    public void SetYPerTime(int hitRequire) => yPerTime = (yEnd - yStart) / Math.Max(1, hitRequire);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // The step still running lands first, so quick blows add up to whole steps.
        if (tween != null && tween.IsActive()) tween.Complete();
        tween = transform.TweenMoveY(transform.position.Y + yPerTime, downSpeed).SetTarget(this);
    }

    protected override void OnDestroy() => Extentions.CheckKillTween(tween);
}

using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The match. Every trigger area it enters counts as a strike (only the striker's rough strip makes the
/// spark sound); the strike that reaches <see cref="touchToFire"/> lights it, once. When the bowl
/// catches, it stops going home and flies off.
/// </summary>
public sealed class TouchLv8 : Behaviour
{
    public int touchToFire = 3;
    public int touchCount;
    public Vector3 winPosition;
    public AudioClipPlus sparkSound, touchFireSound;
    public GameObject touchFireObj;
    public Animator touchFireAnimator;
    public ObjectMoveLite objMove;
    public Collider2D touchBox;
    public ParticleSystem sparkEffect;
    public LevelGame8 levelGame8;

    /// <summary>True once the match has caught fire.</summary>
    public bool IsLit { get; private set; }

    protected override void OnEnable() => EventDispatcher.AddListener<EventLevel8.StatueFireStart>(OnStatueFire);

    protected override void OnDisable() => EventDispatcher.RemoveListener<EventLevel8.StatueFireStart>(OnStatueFire);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        touchCount++;
        if (other == touchBox) LevelKit.Play(sparkSound);
        if (sparkEffect.IsAlive() && !IsLit)
        {
            sparkEffect.gameObject.SetActive(true);
            sparkEffect.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            sparkEffect.Play();
        }
        // At or past the count, and only the first time: two colliders of the match can enter in one step.
        if (IsLit || touchCount < touchToFire) return;
        IsLit = true;
        if (SoundManager.HasInstance) SoundManager.Instance.PlayMusic(touchFireSound?.Audio, 0.5f, true, 0.5f);
        if (touchFireObj.IsAlive()) touchFireObj.SetActive(true);
        if (sparkEffect.IsAlive()) sparkEffect.gameObject.SetActive(false);
        EventDispatcher.Dispatch(new EventLevel8.TouchFireStart());
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (sparkEffect.IsAlive() && sparkEffect.gameObject.activeSelf) sparkEffect.Stop();
    }

    void OnStatueFire(EventLevel8.StatueFireStart _)
    {
        if (!objMove.IsAlive()) return;
        objMove.isMoveback = false;
        objMove.enabled = false;
        transform.TweenMove(winPosition, 1f).SetEase(Ease.InQuad).OnComplete(() => gameObject.SetActive(false));
    }
}

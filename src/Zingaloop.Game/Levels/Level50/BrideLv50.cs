using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>A bridge plank: half a second after the runner touches it, it lets go and falls; a new touch restarts the wait.</summary>
public sealed class BrideLv50 : Behaviour, ITriggerLv50
{
    public const float FallDelay = 0.5f;

    public Rigidbody2D rb;
    public AudioClipPlus creakSound;
    Tween pending;

    /// <summary>The plank has let go.</summary>
    public bool Falling { get; private set; }

    protected override void Awake() => rb ??= GetComponent<Rigidbody2D>();

    public void Trigger()
    {
        if (Falling) return;
        pending?.Kill();
        pending = Tweens.DelayedCall(FallDelay, Fall);
    }

    void Fall()
    {
        pending = null;
        if (!this.IsAlive() || !rb.IsAlive()) return;
        Falling = true;
        rb.constraints = RigidbodyConstraints2D.None;
        rb.WakeUp();
        LevelKit.Play(creakSound);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject != null && collision.gameObject.CompareTag("Finish")) gameObject.SetActive(false);
    }

    protected override void OnDestroy() => pending?.Kill();
}

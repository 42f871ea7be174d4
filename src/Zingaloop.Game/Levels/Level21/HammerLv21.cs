using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The hammer, turning about its grip: a tap swings it down to <see cref="endZRotate"/>; touching the
/// nail sends it back up to <see cref="startZRotate"/> with a clank and sparks. A new swing stops the
/// way back up first, so the two turns never pull against each other.
/// </summary>
public sealed class HammerLv21 : Behaviour
{
    public float startZRotate = -55f, endZRotate = 0f;
    public float downSpeed = 0.08f, upSpeed = 0.12f;
    public AudioClipPlus hitSound;
    public ParticleSystem hitEffect;
    public Tween downTween, upTween;

    protected override void Awake() => transform.localRotation = QuaternionExt.FromZ(startZRotate);

    /// <summary>Starts a swing down, replacing the one in progress and the way back up.</summary>
    public bool RotateDown()
    {
        Extentions.CheckKillTween(upTween);
        upTween = null;
        Extentions.CheckKillTween(downTween);
        // A swing that meets nothing (the nail is already under the head) still comes back up.
        downTween = transform.TweenLocalRotate(new Vector3(0, 0, endZRotate), downSpeed).SetEase(Ease.Linear).SetTarget(this).OnComplete(RotateUp);
        return true;
    }

    public void RotateUp()
    {
        Extentions.CheckKillTween(downTween);
        downTween = null;
        Extentions.CheckKillTween(upTween);
        upTween = transform.TweenLocalRotate(new Vector3(0, 0, startZRotate), upSpeed).SetTarget(this);
    }

    public float Angle => Mathf.DeltaAngle(0, QuaternionExt.ToEuler(transform.localRotation).Z);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        RotateUp();
        LevelKit.Play(hitSound);
        if (!hitEffect.IsAlive()) return;
        var near = other.ClosestPoint(transform.position.XY());
        hitEffect.transform.position = new Vector3(other.transform.position.X, near.Y, 0);
        hitEffect.gameObject.SetActive(true);
        hitEffect.Clear();
        hitEffect.Play();
    }

    protected override void OnDestroy()
    {
        Extentions.CheckKillTween(downTween);
        Extentions.CheckKillTween(upTween);
    }
}

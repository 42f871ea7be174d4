using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The follow camera: every physics step the camera's x eases towards the target's (plus the offset
/// taken at the start); y stays at 0 and z at -10. The sky travels with it.
/// </summary>
public sealed class ObjectFollowLv50 : Behaviour
{
    public Transform target;
    public float smoothing = 5f;
    public Vector3 offset;
    /// <summary>The camera moved; the main camera when unset.</summary>
    public Transform cameraTransform;
    /// <summary>Pictures that stay in view (the sky).</summary>
    public Transform carry;

    Transform Cam => cameraTransform.IsAlive() ? cameraTransform : (GameController.HasInstance && GameController.Instance.MainCamera.IsAlive() ? GameController.Instance.MainCamera.transform : Camera.main?.transform);

    public void OnStart()
    {
        var cam = Cam;
        if (cam == null) return;
        cam.position = new Vector3(0, 0, -10);
        if (target.IsAlive()) offset = cam.position - target.position;
        Carry(cam);
    }

    /// <summary>Where the camera is now.</summary>
    public Vector3 PosCamera() => Cam?.position ?? new Vector3(0, 0, -10);

    protected override void FixedUpdate()
    {
        if (!target.IsAlive()) return;
        var cam = Cam;
        if (cam == null) return;
        float t = Math.Clamp(smoothing * Time.fixedDeltaTime, 0f, 1f);
        float x = cam.position.X + (target.position.X + offset.X - cam.position.X) * t;
        cam.position = new Vector3(x, 0, -10);
        Carry(cam);
    }

    void Carry(Transform cam)
    {
        if (carry.IsAlive()) carry.position = new Vector3(cam.position.X, carry.position.Y, carry.position.Z);
    }
}

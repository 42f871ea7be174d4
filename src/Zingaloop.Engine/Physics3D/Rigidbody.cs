using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zingaloop.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons over one physics step: dv = F / m * dt.</summary>
    Force,
    /// <summary>Acceleration over one physics step, mass ignored: dv = a * dt.</summary>
    Acceleration,
    /// <summary>Momentum change at once: dv = J / m.</summary>
    Impulse,
    /// <summary>Velocity change at once, mass ignored.</summary>
    VelocityChange,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = 14, FreezeRotation = 112, FreezeAll = 126,
}

/// <summary>
/// A simulated 3D body. Dynamic bodies move under gravity, forces and contacts and write their pose to
/// the transform after each physics step. Kinematic bodies follow their transform (code, tweens,
/// <see cref="MovePosition"/>) and push dynamic bodies on the way. Colliders on this object and its
/// children (without a body of their own) make up its shape.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass_ = 1f, drag_, angularDrag_ = 0.05f;
    bool useGravity_ = true, isKinematic_;
    RigidbodyConstraints constraints_;
    Vector3 velocity_, angularVelocity_;

    internal RigidBody body;
    internal readonly List<Collider> colliders = new(2);
    internal bool shapesDirty = true, registered;
    internal long syncedStamp = -1;
    internal Vector3 pendingDv, pendingDw;
    internal Vector3 preStepVelocity;
    // Last pose taken from the transform (kinematic bodies steer towards it).
    internal Vector3 targetPosition;
    internal Quaternion targetRotation = Quaternion.Identity;

    static PhysicsWorld3D World => Runtime.Current.Service<PhysicsWorld3D>();

    public float mass
    {
        get => mass_;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) { Log.Warning($"Rigidbody mass must be positive; {value} ignored", this); return; }
            mass_ = value;
            if (body != null) body.SetMassInertia(mass_);
        }
    }

    public bool useGravity { get => useGravity_; set { useGravity_ = value; if (body != null) body.AffectedByGravity = value; } }

    public bool isKinematic
    {
        get => isKinematic_;
        set
        {
            if (isKinematic_ == value) return;
            isKinematic_ = value;
            if (body == null) return;
            if (value) { velocity_ = angularVelocity_ = Vector3.Zero; pendingDv = pendingDw = Vector3.Zero; }
            World.ApplyMotionType(this);
        }
    }

    /// <summary>Linear velocity loss per second (0 = none).</summary>
    public float drag { get => drag_; set { drag_ = MathF.Max(0f, value); ApplyDamping(); } }
    public float angularDrag { get => angularDrag_; set { angularDrag_ = MathF.Max(0f, value); ApplyDamping(); } }

    public RigidbodyConstraints constraints
    {
        get => constraints_;
        set { constraints_ = value; if (body != null) body.AllowedMotion = ToAxes(value); }
    }

    public bool freezeRotation
    {
        get => (constraints_ & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraints_ | RigidbodyConstraints.FreezeRotation : constraints_ & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 velocity
    {
        get => body != null ? body.Velocity.V() : velocity_;
        set
        {
            velocity_ = value;
            if (body != null && !isKinematic_) { body.Velocity = value.J(); if (value != Vector3.Zero) body.SetActivationState(true); }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? body.AngularVelocity.V() : angularVelocity_;
        set
        {
            angularVelocity_ = value;
            if (body != null && !isKinematic_) { body.AngularVelocity = value.J(); if (value != Vector3.Zero) body.SetActivationState(true); }
        }
    }

    public Vector3 position
    {
        get => body != null ? body.Position.V() : transform.position;
        set { transform.position = value; World.Teleport(this); }
    }

    public Quaternion rotation
    {
        get => body != null ? body.Orientation.Q() : transform.rotation;
        set { transform.rotation = value; World.Teleport(this); }
    }

    public bool IsSleeping() => body != null && !body.IsActive;
    public void Sleep() { if (body != null && !isKinematic_) body.SetActivationState(false); }
    public void WakeUp() { if (body != null) body.SetActivationState(true); }

    /// <summary>Adds to the velocity at the next physics step (see <see cref="ForceMode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic_ || !IsFinite(force)) return;
        float dt = Time.fixedDeltaTime;
        pendingDv += mode switch
        {
            ForceMode.Force => force / mass_ * dt,
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / mass_,
            _ => force,
        };
        body?.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>A force at a world point: also turns the body about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(point - position, force), mode);
    }

    /// <summary>Adds to the angular velocity at the next step; torque is in world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic_ || !IsFinite(torque)) return;
        float dt = Time.fixedDeltaTime;
        var t = mode is ForceMode.Force or ForceMode.Impulse ? ApplyInverseInertia(torque) : torque;
        pendingDw += mode is ForceMode.Force or ForceMode.Acceleration ? t * dt : t;
        body?.SetActivationState(true);
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Moves the body to a pose; a kinematic body sweeps there during the next step and pushes what it meets.</summary>
    public void MovePosition(Vector3 p) => transform.position = p;
    public void MoveRotation(Quaternion q) => transform.rotation = q;

    Vector3 ApplyInverseInertia(Vector3 worldTorque)
    {
        if (body == null) return worldTorque / mass_;
        var q = body.Orientation.Q();
        var local = Vector3.Transform(worldTorque, Quaternion.Inverse(q));
        var i = body.InverseInertia;
        var r = new Vector3(
            i.M11 * local.X + i.M12 * local.Y + i.M13 * local.Z,
            i.M12 * local.X + i.M22 * local.Y + i.M23 * local.Z,
            i.M13 * local.X + i.M23 * local.Y + i.M33 * local.Z);
        return Vector3.Transform(r, q);
    }

    static bool IsFinite(Vector3 v)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Warning("Rigidbody: ignored a force or torque that is not a finite number");
        return false;
    }

    internal void ApplyDamping()
    {
        if (body == null) return;
        // Drag per second becomes a loss per step: v *= 1 / (1 + drag * dt).
        float dt = Time.fixedDeltaTime;
        float lin = drag_ * dt / (1f + drag_ * dt), ang = angularDrag_ * dt / (1f + angularDrag_ * dt);
        body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal void ApplyStoredState()
    {
        body.AffectedByGravity = useGravity_;
        body.AllowedMotion = ToAxes(constraints_);
        ApplyDamping();
        if (!isKinematic_)
        {
            body.Velocity = velocity_.J();
            body.AngularVelocity = angularVelocity_.J();
        }
    }

    internal void StoreState()
    {
        if (body == null) return;
        velocity_ = body.Velocity.V();
        angularVelocity_ = body.AngularVelocity.V();
    }

    static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    internal override void EngineEnable() => World.AddBody(this);
    internal override void EngineDisable() { if (registered) World.RemoveBody(this); }
}

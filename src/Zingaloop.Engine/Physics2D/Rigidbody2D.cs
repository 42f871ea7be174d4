using System.Numerics;
using AD = nkast.Aether.Physics2D.Dynamics;

namespace Zingaloop.Engine;

/// <summary>
/// A 2D physics body. Dynamic bodies are moved by the simulation and write their pose (x, y and the
/// z angle; z is kept) to the transform after every step. Kinematic and static bodies follow their
/// transform, so tweens and code can move them; kinematic ones also move by their velocity or by
/// <see cref="MovePosition"/>. Colliders on this object and on children without a body of their own
/// belong to this body. Angles are degrees, counter-clockwise.
/// </summary>
public sealed class Rigidbody2D : Component
{
    internal AD.Body body;
    internal bool registered;
    internal readonly List<Collider2D> colliders = new(2);
    internal long syncedStamp = -1;
    internal Vector2 lastPos, preStepPos, preVelocity;
    internal float lastAngle;
    internal bool massDirty = true;

    RigidbodyType2D bodyType_ = RigidbodyType2D.Dynamic;
    bool simulated_ = true;
    float gravityScale_ = 1f, mass_ = 1f, drag_, angularDrag_ = 0.05f;
    bool useAutoMass_;
    RigidbodyConstraints2D constraints_;
    CollisionDetectionMode2D detection_;
    Vector2 velocity_;
    float angularVelocity_;
    // Pushes asked for before the body exists (object still being built or inactive).
    Vector2 pendingImpulse, pendingForce;
    float pendingAngularImpulse, pendingTorque;

    internal bool hasMoveTarget, hasRotateTarget;
    internal Vector2 moveTarget;
    internal float rotateTarget;

    /// <summary>Material used by this body's colliders that have none of their own.</summary>
    public PhysicsMaterial2D sharedMaterial;

    static Physics2DWorld W => Runtime.Current.Service<Physics2DWorld>();

    internal override void EngineEnable() => W.AddBody(this);
    internal override void EngineDisable() => W.RemoveBody(this);

    /// <summary>The body exists when the object is active; creates it now if it was only queued.</summary>
    AD.Body Live
    {
        get
        {
            if (body == null && registered) W.Sync();
            return body;
        }
    }

    public RigidbodyType2D bodyType
    {
        get => bodyType_;
        set
        {
            if (bodyType_ == value) return;
            bodyType_ = value;
            if (body != null)
            {
                body.BodyType = ToAether(value);
                if (value == RigidbodyType2D.Static) { body.LinearVelocity = default; body.AngularVelocity = 0; }
                body.Awake = true;
                massDirty = true;
                W.MarkDirty();
            }
        }
    }

    public bool isKinematic
    {
        get => bodyType_ == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Off: the body and its colliders leave the simulation and the queries (touching pairs exit).</summary>
    public bool simulated
    {
        get => simulated_;
        set
        {
            if (simulated_ == value) return;
            simulated_ = value;
            if (registered) W.SetSimulated(this, value);
        }
    }

    public float gravityScale
    {
        get => gravityScale_;
        set { gravityScale_ = value; if (body != null) { body.IgnoreGravity = value != 1f; body.Awake = true; } }
    }

    /// <summary>Mass in kilograms; with <see cref="useAutoMass"/> it comes from the colliders' density and area.</summary>
    public float mass
    {
        get => useAutoMass_ && body != null ? body.Mass : mass_;
        set
        {
            if (value <= 0f) { Log.Warning($"Rigidbody2D mass must be positive (got {value}); keeping {mass_}", this); return; }
            mass_ = value; massDirty = true; W.MarkDirty();
        }
    }

    public bool useAutoMass
    {
        get => useAutoMass_;
        set { useAutoMass_ = value; massDirty = true; W.MarkDirty(); }
    }

    public float inertia => body?.Inertia ?? 0f;

    /// <summary>Linear damping.</summary>
    public float drag
    {
        get => drag_;
        set { drag_ = Math.Max(0f, value); if (body != null) body.LinearDamping = drag_; }
    }

    public float angularDrag
    {
        get => angularDrag_;
        set { angularDrag_ = Math.Max(0f, value); if (body != null) body.AngularDamping = angularDrag_; }
    }

    public RigidbodyConstraints2D constraints
    {
        get => constraints_;
        set
        {
            constraints_ = value;
            if (body != null)
            {
                body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
                if (body.FixedRotation) body.AngularVelocity = 0;
            }
        }
    }

    public bool freezeRotation
    {
        get => (constraints_ & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? constraints_ | RigidbodyConstraints2D.FreezeRotation : constraints_ & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>
    /// Discrete (default) checks contacts once per step, so a very fast small body can pass through a
    /// thin wall. Continuous sweeps the body between steps (a bullet) so it cannot tunnel, at some cost.
    /// </summary>
    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => detection_;
        set { detection_ = value; if (body != null) ApplyDetection(); }
    }

    void ApplyDetection()
    {
        bool sweep = detection_ == CollisionDetectionMode2D.Continuous;
        body.IsBullet = sweep;
        body.IgnoreCCD = !sweep;
    }

    public Vector2 velocity
    {
        get => body != null ? AConv.N(body.LinearVelocity) : velocity_;
        set
        {
            velocity_ = value;
            if (body != null && body.BodyType != AD.BodyType.Static) { body.LinearVelocity = AConv.A(value); if (value != Vector2.Zero) body.Awake = true; }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body != null ? body.AngularVelocity * Mathf.Rad2Deg : angularVelocity_;
        set
        {
            angularVelocity_ = value;
            if (body != null && body.BodyType != AD.BodyType.Static) { body.AngularVelocity = value * Mathf.Deg2Rad; if (value != 0) body.Awake = true; }
        }
    }

    /// <summary>World position of the body. Setting it moves the body and its transform at once.</summary>
    public Vector2 position
    {
        get => Live != null ? AConv.N(body.Position) : transform.position.XY();
        set
        {
            var p = transform.position;
            transform.position = new Vector3(value.X, value.Y, p.Z);
            if (Live != null) W.TeleportFromTransform(this);
        }
    }

    /// <summary>Z angle in degrees.</summary>
    public float rotation
    {
        get => Live != null ? body.Rotation * Mathf.Rad2Deg : AConv.ZAngle(transform.rotation) * Mathf.Rad2Deg;
        set
        {
            float cur = AConv.ZAngle(transform.rotation) * Mathf.Rad2Deg;
            transform.rotation = QuaternionExt.FromZ(value - cur) * transform.rotation;
            if (Live != null) W.TeleportFromTransform(this);
        }
    }

    public Vector2 worldCenterOfMass => Live != null ? AConv.N(body.WorldCenter) : transform.position.XY();
    public Vector2 centerOfMass => Live != null ? AConv.N(body.LocalCenter) : Vector2.Zero;

    public bool IsSleeping() => Live != null && !body.Awake;
    public bool IsAwake() => Live != null && body.Awake;
    public void Sleep() { if (Live != null) body.Awake = false; }
    public void WakeUp() { if (Live != null) body.Awake = true; }

    /// <summary>Number of colliders that belong to this body.</summary>
    public int attachedColliderCount { get { if (registered) W.Sync(); return colliders.Count; } }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = Live;
        if (b == null || b.BodyType != AD.BodyType.Dynamic)
        {
            if (b == null) { if (mode == ForceMode2D.Force) pendingForce += force; else pendingImpulse += force; }
            return;
        }
        if (mode == ForceMode2D.Force) b.ApplyForce(AConv.A(force));
        else b.ApplyLinearImpulse(AConv.A(force));
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = Live;
        if (b == null) { AddForce(force, mode); return; }
        if (b.BodyType != AD.BodyType.Dynamic) return;
        if (mode == ForceMode2D.Force) b.ApplyForce(AConv.A(force), AConv.A(worldPoint));
        else b.ApplyLinearImpulse(AConv.A(force), AConv.A(worldPoint));
    }

    public void AddRelativeForce(Vector2 localForce, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = Live;
        var f = b != null ? AConv.N(b.GetWorldVector(AConv.A(localForce))) : Vector3.TransformNormal(new Vector3(localForce, 0), Matrix4x4.CreateFromQuaternion(transform.rotation)).XY();
        AddForce(f, mode);
    }

    /// <summary>Torque in newton-metres (impulse mode: an angular impulse). Positive turns counter-clockwise.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = Live;
        if (b == null) { if (mode == ForceMode2D.Force) pendingTorque += torque; else pendingAngularImpulse += torque; return; }
        if (b.BodyType != AD.BodyType.Dynamic) return;
        if (mode == ForceMode2D.Force) b.ApplyTorque(torque);
        else b.ApplyAngularImpulse(torque);
    }

    /// <summary>Moves the body to <paramref name="target"/> during the next step, pushing what lies in the way.</summary>
    public void MovePosition(Vector2 target) { moveTarget = target; hasMoveTarget = true; }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next step.</summary>
    public void MoveRotation(float angle) { rotateTarget = angle; hasRotateTarget = true; }

    public Vector2 GetPoint(Vector2 worldPoint) => Live != null ? AConv.N(body.GetLocalPoint(AConv.A(worldPoint))) : worldPoint - transform.position.XY();
    public Vector2 GetRelativePoint(Vector2 localPoint) => Live != null ? AConv.N(body.GetWorldPoint(AConv.A(localPoint))) : localPoint + transform.position.XY();
    public Vector2 GetPointVelocity(Vector2 worldPoint) => Live != null ? AConv.N(body.GetLinearVelocityFromWorldPoint(AConv.A(worldPoint))) : Vector2.Zero;

    internal static AD.BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => AD.BodyType.Kinematic,
        RigidbodyType2D.Static => AD.BodyType.Static,
        _ => AD.BodyType.Dynamic,
    };

    /// <summary>Copies the stored settings onto a freshly made body.</summary>
    internal void ApplySettings()
    {
        var b = body;
        b.IgnoreGravity = gravityScale_ != 1f;
        b.LinearDamping = drag_;
        b.AngularDamping = angularDrag_;
        b.FixedRotation = (constraints_ & RigidbodyConstraints2D.FreezeRotation) != 0;
        ApplyDetection();
        b.Enabled = simulated_;
        if (bodyType_ != RigidbodyType2D.Static)
        {
            b.LinearVelocity = AConv.A(velocity_);
            b.AngularVelocity = angularVelocity_ * Mathf.Deg2Rad;
        }
    }

    /// <summary>Pushes queued before the body existed; applied once its mass is known.</summary>
    internal void ApplyPending()
    {
        if (pendingForce == Vector2.Zero && pendingImpulse == Vector2.Zero && pendingTorque == 0 && pendingAngularImpulse == 0) return;
        if (body.BodyType == AD.BodyType.Dynamic)
        {
            if (pendingForce != Vector2.Zero) body.ApplyForce(AConv.A(pendingForce));
            if (pendingImpulse != Vector2.Zero) body.ApplyLinearImpulse(AConv.A(pendingImpulse));
            if (pendingTorque != 0) body.ApplyTorque(pendingTorque);
            if (pendingAngularImpulse != 0) body.ApplyAngularImpulse(pendingAngularImpulse);
        }
        pendingForce = pendingImpulse = Vector2.Zero;
        pendingTorque = pendingAngularImpulse = 0;
    }

    /// <summary>Keeps the velocity the body had so it survives a disable and re-enable.</summary>
    internal void StoreState()
    {
        if (body == null) return;
        velocity_ = AConv.N(body.LinearVelocity);
        angularVelocity_ = body.AngularVelocity * Mathf.Rad2Deg;
    }

    internal void ApplyMass()
    {
        massDirty = false;
        var b = body;
        if (b == null || b.BodyType != AD.BodyType.Dynamic) return;
        b.ResetMassData();
        if (useAutoMass_) return;
        float auto = b.Mass;
        float inertia = b.Inertia;
        float k = auto > 1e-9f ? mass_ / auto : 1f;
        b.Mass = mass_;
        if (!b.FixedRotation && inertia > 0f) b.Inertia = inertia * k;
    }
}

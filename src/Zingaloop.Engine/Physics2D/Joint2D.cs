using System.Numerics;
using AD = nkast.Aether.Physics2D.Dynamics;
using AJ = nkast.Aether.Physics2D.Dynamics.Joints;

namespace Zingaloop.Engine;

/// <summary>Angle range of a hinge, in degrees relative to the pose the joint was made in.</summary>
public struct JointAngleLimits2D
{
    public float min, max;
    public JointAngleLimits2D(float min, float max) { this.min = min; this.max = max; }
}

/// <summary>Translation range of a slider, in world units from where the joint was made.</summary>
public struct JointTranslationLimits2D
{
    public float min, max;
    public JointTranslationLimits2D(float min, float max) { this.min = min; this.max = max; }
}

/// <summary>A hinge motor: <see cref="motorSpeed"/> in degrees per second (counter-clockwise), torque cap in N·m.</summary>
public struct JointMotor2D
{
    public float motorSpeed, maxMotorTorque;
    public JointMotor2D(float motorSpeed, float maxMotorTorque) { this.motorSpeed = motorSpeed; this.maxMotorTorque = maxMotorTorque; }
}

/// <summary>
/// Base of the 2D joints. A joint sits on an object with a <see cref="Rigidbody2D"/> and ties it to
/// <see cref="connectedBody"/>, or to a fixed point in the world when that is empty. Anchors are in
/// local space (the connected anchor is a world point when there is no connected body). When either
/// body is destroyed the joint stops acting.
/// </summary>
public abstract class Joint2D : Behaviour
{
    Rigidbody2D connected_;
    bool connectedSet;
    Vector2 anchor_, connectedAnchor_;
    bool autoConnected = true, collide;
    internal AJ.Joint native;
    internal bool needsBuild = true, configured;
    internal AD.Body builtA, builtB;
    bool warned;

    static Physics2DWorld W => Runtime.Current.Service<Physics2DWorld>();

    internal override void EngineEnable() => W.AddJoint(this);
    internal override void EngineDisable() => W.RemoveJoint(this);

    public Rigidbody2D attachedRigidbody => GetComponent<Rigidbody2D>();

    public Rigidbody2D connectedBody
    {
        get => connected_;
        set { connected_ = value; connectedSet = value is not null; configured = false; Rebuild(); }
    }

    public Vector2 anchor { get => anchor_; set { anchor_ = value; configured = false; Rebuild(); } }

    public Vector2 connectedAnchor
    {
        get => connectedAnchor_;
        set { connectedAnchor_ = value; autoConnected = false; Rebuild(); }
    }

    /// <summary>When set, the connected anchor is placed where the anchor is when the joint is made.</summary>
    public bool autoConfigureConnectedAnchor { get => autoConnected; set { autoConnected = value; configured = false; Rebuild(); } }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision { get => collide; set { collide = value; if (native != null) native.CollideConnected = value; } }

    public bool isActive => native != null;

    protected void Rebuild() { needsBuild = true; W.MarkDirty(); }

    internal bool Uses(AD.Body b) => native != null && (builtA == b || builtB == b);

    internal void RemoveNative(Physics2DWorld w)
    {
        if (native != null && native.World != null) w.world.Remove(native);
        native = null;
        builtA = builtB = null;
        needsBuild = true;
    }

    internal void Build(Physics2DWorld w)
    {
        needsBuild = false;
        RemoveNative(w);
        needsBuild = false;
        var self = GetComponent<Rigidbody2D>();
        if (self == null)
        {
            if (!warned) { warned = true; Log.Warning($"{GetType().Name} on {name} needs a Rigidbody2D on the same object; it does nothing", this); }
            return;
        }
        if (self.body == null) return; // made when the body exists
        AD.Body other;
        if (connectedSet)
        {
            if (!connected_.IsAlive()) return;   // the connected body was destroyed: the joint is gone
            if (connected_.body == null) return; // inactive for now
            if (connected_ == self) { if (!warned) { warned = true; Log.Warning($"{GetType().Name} on {name} is connected to its own body; it does nothing", this); } return; }
            other = connected_.body;
        }
        else other = w.ground;

        var worldAnchor = transform.TransformPoint(new Vector3(anchor_, 0)).XY();
        if (autoConnected && !configured)
            connectedAnchor_ = connectedSet ? connected_.transform.InverseTransformPoint(new Vector3(worldAnchor, 0)).XY() : worldAnchor;
        var worldConnected = connectedSet ? connected_.transform.TransformPoint(new Vector3(connectedAnchor_, 0)).XY() : connectedAnchor_;
        bool first = !configured;
        configured = true;

        native = Create(w, other, self.body, worldConnected, worldAnchor, first);
        if (native == null) return;
        native.CollideConnected = collide;
        w.world.Add(native);
        builtA = other; builtB = self.body;
        self.body.Awake = true;
        other.Awake = true;
    }

    /// <summary>Makes the native joint between <paramref name="a"/> (connected or world) and <paramref name="b"/> (this body).</summary>
    internal abstract AJ.Joint Create(Physics2DWorld w, AD.Body a, AD.Body b, Vector2 worldA, Vector2 worldB, bool first);
}

/// <summary>A pin: the body turns about the anchor, optionally within limits and driven by a motor.</summary>
public sealed class HingeJoint2D : Joint2D
{
    bool useLimits_, useMotor_;
    JointAngleLimits2D limits_;
    JointMotor2D motor_ = new(0f, 10000f);
    float referenceAngle;

    public bool useLimits { get => useLimits_; set { useLimits_ = value; Apply(); } }
    public bool useMotor { get => useMotor_; set { useMotor_ = value; Apply(); } }
    public JointAngleLimits2D limits { get => limits_; set { limits_ = value; Apply(); } }
    public JointMotor2D motor { get => motor_; set { motor_ = value; Apply(); } }

    /// <summary>This body's angle relative to the connected one, from where the joint was made (degrees).</summary>
    public float jointAngle => native is AJ.RevoluteJoint r ? r.JointAngle * Mathf.Rad2Deg : 0f;
    public float jointSpeed => native is AJ.RevoluteJoint r ? r.JointSpeed * Mathf.Rad2Deg : 0f;

    void Apply()
    {
        if (native is not AJ.RevoluteJoint r) return;
        r.LimitEnabled = useLimits_;
        float lo = Math.Min(limits_.min, limits_.max), hi = Math.Max(limits_.min, limits_.max);
        r.SetLimits(lo * Mathf.Deg2Rad, hi * Mathf.Deg2Rad);
        r.MotorEnabled = useMotor_;
        r.MotorSpeed = motor_.motorSpeed * Mathf.Deg2Rad;
        r.MaxMotorTorque = Math.Max(0f, motor_.maxMotorTorque);
        r.BodyA.Awake = true; r.BodyB.Awake = true;
    }

    internal override AJ.Joint Create(Physics2DWorld w, AD.Body a, AD.Body b, Vector2 worldA, Vector2 worldB, bool first)
    {
        var r = new AJ.RevoluteJoint(a, b, AConv.A(worldA), AConv.A(worldB), true);
        if (first) referenceAngle = b.Rotation - a.Rotation;
        r.ReferenceAngle = referenceAngle;
        native = r;
        Apply();
        return r;
    }
}

/// <summary>Keeps the anchors a fixed <see cref="distance"/> apart (at most that far with <see cref="maxDistanceOnly"/>).</summary>
public sealed class DistanceJoint2D : Joint2D
{
    float distance_ = 1f;
    bool autoDistance = true, maxOnly;

    public float distance { get => distance_; set { distance_ = Math.Max(0.005f, value); autoDistance = false; Apply(); } }
    public bool autoConfigureDistance { get => autoDistance; set { autoDistance = value; Rebuild(); } }
    public bool maxDistanceOnly { get => maxOnly; set { maxOnly = value; Rebuild(); } }

    void Apply()
    {
        if (native is AJ.DistanceJoint d) d.Length = distance_;
        else if (native is AJ.RopeJoint r) r.MaxLength = distance_;
        else return;
        native.BodyA.Awake = true; native.BodyB.Awake = true;
    }

    internal override AJ.Joint Create(Physics2DWorld w, AD.Body a, AD.Body b, Vector2 worldA, Vector2 worldB, bool first)
    {
        if (autoDistance && first) distance_ = Math.Max(0.005f, Vector2.Distance(worldA, worldB));
        if (maxOnly) return new AJ.RopeJoint(a, b, AConv.A(worldA), AConv.A(worldB), true) { MaxLength = distance_ };
        return new AJ.DistanceJoint(a, b, AConv.A(worldA), AConv.A(worldB), true) { Length = distance_, Frequency = 0f, DampingRatio = 0f };
    }
}

/// <summary>A spring between the anchors: rest length <see cref="distance"/>, stiffness by <see cref="frequency"/> (Hz).</summary>
public sealed class SpringJoint2D : Joint2D
{
    float distance_ = 1f, frequency_ = 1f, damping_;
    bool autoDistance = true;

    public float distance { get => distance_; set { distance_ = Math.Max(0.005f, value); autoDistance = false; Apply(); } }
    public bool autoConfigureDistance { get => autoDistance; set { autoDistance = value; Rebuild(); } }
    public float frequency { get => frequency_; set { frequency_ = Math.Max(0f, value); Apply(); } }
    public float dampingRatio { get => damping_; set { damping_ = Math.Clamp(value, 0f, 1f); Apply(); } }

    void Apply()
    {
        if (native is not AJ.DistanceJoint d) return;
        d.Length = distance_; d.Frequency = frequency_; d.DampingRatio = damping_;
        d.BodyA.Awake = true; d.BodyB.Awake = true;
    }

    internal override AJ.Joint Create(Physics2DWorld w, AD.Body a, AD.Body b, Vector2 worldA, Vector2 worldB, bool first)
    {
        if (autoDistance && first) distance_ = Math.Max(0.005f, Vector2.Distance(worldA, worldB));
        return new AJ.DistanceJoint(a, b, AConv.A(worldA), AConv.A(worldB), true) { Length = distance_, Frequency = frequency_, DampingRatio = damping_ };
    }
}

/// <summary>Welds the two bodies in their current relative pose (springy when <see cref="frequency"/> is above 0).</summary>
public sealed class FixedJoint2D : Joint2D
{
    float frequency_, damping_;

    public float frequency { get => frequency_; set { frequency_ = Math.Max(0f, value); Apply(); } }
    public float dampingRatio { get => damping_; set { damping_ = Math.Clamp(value, 0f, 1f); Apply(); } }

    void Apply()
    {
        if (native is not AJ.WeldJoint wj) return;
        wj.FrequencyHz = frequency_; wj.DampingRatio = damping_;
    }

    internal override AJ.Joint Create(Physics2DWorld w, AD.Body a, AD.Body b, Vector2 worldA, Vector2 worldB, bool first) =>
        new AJ.WeldJoint(a, b, AConv.A(worldB), AConv.A(worldB), true) { FrequencyHz = frequency_, DampingRatio = damping_ };
}

/// <summary>Lets the body slide along a line at <see cref="angle"/> degrees (world), without turning.</summary>
public sealed class SliderJoint2D : Joint2D
{
    float angle_;
    bool useLimits_, useMotor_;
    JointTranslationLimits2D limits_;
    float motorSpeed_, maxMotorForce_ = 10000f;

    public float angle { get => angle_; set { angle_ = value; Rebuild(); } }
    public bool useLimits { get => useLimits_; set { useLimits_ = value; Apply(); } }
    public JointTranslationLimits2D limits { get => limits_; set { limits_ = value; Apply(); } }
    public bool useMotor { get => useMotor_; set { useMotor_ = value; Apply(); } }
    public float motorSpeed { get => motorSpeed_; set { motorSpeed_ = value; Apply(); } }
    public float maxMotorForce { get => maxMotorForce_; set { maxMotorForce_ = Math.Max(0f, value); Apply(); } }

    public float jointTranslation => native is AJ.PrismaticJoint p ? p.JointTranslation : 0f;
    public float jointSpeed => native is AJ.PrismaticJoint p ? p.JointSpeed : 0f;

    void Apply()
    {
        if (native is not AJ.PrismaticJoint p) return;
        p.LimitEnabled = useLimits_;
        p.SetLimits(Math.Min(limits_.min, limits_.max), Math.Max(limits_.min, limits_.max));
        p.MotorEnabled = useMotor_;
        p.MotorSpeed = motorSpeed_;
        p.MaxMotorForce = maxMotorForce_;
        p.BodyA.Awake = true; p.BodyB.Awake = true;
    }

    internal override AJ.Joint Create(Physics2DWorld w, AD.Body a, AD.Body b, Vector2 worldA, Vector2 worldB, bool first)
    {
        float r = angle_ * Mathf.Deg2Rad;
        var p = new AJ.PrismaticJoint(a, b, AConv.A(worldA), AConv.A(worldB), new nkast.Aether.Physics2D.Common.Vector2(MathF.Cos(r), MathF.Sin(r)), true);
        native = p;
        Apply();
        return p;
    }
}

/// <summary>Pulls the anchor towards <see cref="target"/> (a world point) like a spring: dragging with a finger.</summary>
public sealed class TargetJoint2D : Joint2D
{
    Vector2 target_;
    bool targetSet;
    float maxForce_ = 1000f, frequency_ = 5f, damping_ = 1f;

    public Vector2 target
    {
        get => targetSet ? target_ : transform.TransformPoint(new Vector3(anchor, 0)).XY();
        set { target_ = value; targetSet = true; if (native is AJ.FixedMouseJoint m) { m.WorldAnchorB = AConv.A(value); m.BodyA.Awake = true; } }
    }

    public float maxForce { get => maxForce_; set { maxForce_ = Math.Max(0f, value); Apply(); } }
    public float frequency { get => frequency_; set { frequency_ = Math.Max(0.01f, value); Apply(); } }
    public float dampingRatio { get => damping_; set { damping_ = Math.Clamp(value, 0f, 1f); Apply(); } }

    void Apply()
    {
        if (native is not AJ.FixedMouseJoint m) return;
        m.MaxForce = maxForce_; m.Frequency = frequency_; m.DampingRatio = damping_;
    }

    internal override AJ.Joint Create(Physics2DWorld w, AD.Body a, AD.Body b, Vector2 worldA, Vector2 worldB, bool first)
    {
        if (!targetSet) { target_ = worldB; targetSet = true; }
        var m = new AJ.FixedMouseJoint(b, AConv.A(worldB)) { MaxForce = maxForce_, Frequency = frequency_, DampingRatio = damping_ };
        m.WorldAnchorB = AConv.A(target_);
        return m;
    }
}

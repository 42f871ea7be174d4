using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zingaloop.Engine;

/// <summary>Surface of a collider: sliding friction and bounciness (0..1).</summary>
public sealed class PhysicsMaterial
{
    public string name = "";
    public float friction = 0.6f;
    public float bounciness;

    public PhysicsMaterial() { }
    public PhysicsMaterial(float friction, float bounciness) { this.friction = friction; this.bounciness = bounciness; }

    /// <summary>Same as <see cref="friction"/>; one coefficient serves both.</summary>
    public float dynamicFriction { get => friction; set => friction = value; }
    public float staticFriction { get => friction; set => friction = value; }
}

/// <summary>
/// A 3D collision shape on an object. It belongs to the nearest <see cref="Rigidbody"/> on the object or
/// its parents; without one it is static and follows its transform when code or tweens move it.
/// Triggers report overlaps and never push; a pair is reported when at least one side has a body
/// (kinematic or dynamic), so level geometry lying inside a static zone stays quiet.
/// </summary>
public abstract class Collider : Behaviour
{
    static int idCounter;
    internal readonly int id = Interlocked.Increment(ref idCounter);

    bool isTrigger_;
    Vector3 center_;
    PhysicsMaterial material_;

    // Where the shape lives: the attached body's, or its own static body.
    internal Rigidbody host;
    internal RigidBody ownBody;
    internal RigidBodyShape shape;
    /// <summary>Every shape of this collider (most have one, <see cref="shape"/>; a hoop has several).</summary>
    internal RigidBodyShape[] parts = Array.Empty<RigidBodyShape>();
    internal bool registered, shapeDirty = true;
    internal long syncedStamp = -1;
    internal Vector3 builtScale;

    public bool isTrigger
    {
        get => isTrigger_;
        set { if (isTrigger_ == value) return; isTrigger_ = value; if (registered) World.TriggerChanged(this); }
    }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 center { get => center_; set { center_ = value; MarkShapeDirty(); } }

    public PhysicsMaterial material
    {
        get => material_ ??= new PhysicsMaterial();
        set { material_ = value; if (registered) World.MaterialChanged(this); }
    }

    public PhysicsMaterial sharedMaterial { get => material; set => material = value; }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody attachedRigidbody => registered ? host : FindRigidbody();

    /// <summary>World-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            if (registered) World.SyncForQuery();
            if (shape != null)
            {
                var b = shape.WorldBoundingBox;
                var min = b.Min.V(); var max = b.Max.V();
                for (int i = 1; i < parts.Length; i++)
                {
                    var pb = parts[i].WorldBoundingBox;
                    min = Vector3.Min(min, pb.Min.V()); max = Vector3.Max(max, pb.Max.V());
                }
                var bb = new Bounds();
                bb.SetMinMax(min, max);
                return bb;
            }
            return new Bounds(transform.TransformPoint(center_), Vector3.Zero);
        }
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!registered) return false;
        World.SyncForQuery();
        if (shape == null) return false;
        var o = ray.origin.J(); var d = Vector3.Normalize(ray.direction).J();
        float best = float.MaxValue;
        JVector bestNormal = default;
        foreach (var part in parts)
            if (part.RayCast(o, d, out var n, out var lambda) && lambda <= maxDistance && lambda < best) { best = lambda; bestNormal = n; }
        if (best == float.MaxValue) return false;
        hit = new RaycastHit(this, ray.origin + ray.direction.Normalized() * best, bestNormal.V(), best);
        return true;
    }

    internal Rigidbody FindRigidbody()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb;
        }
        return null;
    }

    internal static PhysicsWorld3D World => Runtime.Current.Service<PhysicsWorld3D>();

    protected void MarkShapeDirty()
    {
        shapeDirty = true;
        if (registered) World.ShapeChanged(this);
    }

    internal override void EngineEnable() => World.AddCollider(this);
    internal override void EngineDisable() { if (registered) World.RemoveCollider(this); }

    /// <summary>Builds <see cref="parts"/> (and <see cref="shape"/>, the first) in the host's local frame.</summary>
    internal void BuildParts(Transform hostTransform)
    {
        parts = BuildShapes(hostTransform);
        shape = parts.Length > 0 ? parts[0] : null;
    }

    internal virtual RigidBodyShape[] BuildShapes(Transform hostTransform) => new[] { BuildShape(hostTransform) };

    /// <summary>Whether the physics shape is one of this collider's.</summary>
    internal bool Owns(object proxy)
    {
        if (proxy == shape) return proxy != null;
        for (int i = 1; i < parts.Length; i++) if (parts[i] == proxy) return true;
        return false;
    }

    /// <summary>The shape in the host's local frame, scaled by the object's world scale.</summary>
    internal RigidBodyShape BuildShape(Transform hostTransform)
    {
        var basic = BuildLocal(JConv.Abs(transform.lossyScale), out var innerRotation);
        return Place(basic, hostTransform, center_, innerRotation);
    }

    /// <summary>A shape built around the origin, put at a local point and turn of this object, in the host's frame.</summary>
    internal RigidBodyShape Place(RigidBodyShape basic, Transform hostTransform, Vector3 localCenter, Quaternion innerRotation)
    {
        var t = transform;
        var scale = t.lossyScale;
        builtScale = scale;
        Vector3 offset;
        Quaternion rot;
        if (hostTransform == t)
        {
            offset = localCenter * scale;
            rot = Quaternion.Identity;
        }
        else
        {
            var hostRot = hostTransform.rotation;
            var inv = Quaternion.Inverse(hostRot);
            offset = Vector3.Transform(t.TransformPoint(localCenter) - hostTransform.position, inv);
            rot = inv * t.rotation;
        }
        rot = Quaternion.Normalize(rot * innerRotation);
        bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(rot.W) > 0.999999f;
        if (plain) return basic;
        return new OffsetProxy(basic, offset.J(), JConv.Rotation(rot), this);
    }

    /// <summary>The primitive around its own centre; <paramref name="rotation"/> orients it (capsule axis).</summary>
    internal abstract RigidBodyShape BuildLocal(Vector3 absScale, out Quaternion rotation);

    internal static float Positive(float v) => MathF.Max(1e-3f, v);
}

/// <summary>An axis-aligned box in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size_ = Vector3.One;

    public Vector3 size { get => size_; set { size_ = value; MarkShapeDirty(); } }

    internal override RigidBodyShape BuildLocal(Vector3 s, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var dim = size_ * s;
        return new BoxProxy(new JVector(Positive(MathF.Abs(dim.X)), Positive(MathF.Abs(dim.Y)), Positive(MathF.Abs(dim.Z))), this);
    }
}

/// <summary>A ball; the largest axis of the world scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    float radius_ = 0.5f;

    public float radius { get => radius_; set { radius_ = value; MarkShapeDirty(); } }

    internal override RigidBodyShape BuildLocal(Vector3 s, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        return new SphereProxy(Positive(radius_ * MathF.Max(s.X, MathF.Max(s.Y, s.Z))), this);
    }
}

/// <summary>A capsule along one local axis (0 = X, 1 = Y, 2 = Z); height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius_ = 0.5f, height_ = 2f;
    int direction_ = 1;

    public float radius { get => radius_; set { radius_ = value; MarkShapeDirty(); } }
    public float height { get => height_; set { height_ = value; MarkShapeDirty(); } }
    public int direction { get => direction_; set { direction_ = Math.Clamp(value, 0, 2); MarkShapeDirty(); } }

    internal override RigidBodyShape BuildLocal(Vector3 s, out Quaternion rotation)
    {
        float axisScale, radialScale;
        switch (direction_)
        {
            case 0: axisScale = s.X; radialScale = MathF.Max(s.Y, s.Z); rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); break;
            case 2: axisScale = s.Z; radialScale = MathF.Max(s.X, s.Y); rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2); break;
            default: axisScale = s.Y; radialScale = MathF.Max(s.X, s.Z); rotation = Quaternion.Identity; break;
        }
        float r = Positive(radius_ * radialScale);
        float length = MathF.Max(0f, height_ * axisScale - 2f * r);
        return new CapsuleProxy(r, length, this);
    }
}

/// <summary>
/// A hoop: a ring of <see cref="segments"/> capsules lying in the object's local XZ plane (its axis is
/// local Y), <see cref="radius"/> from the centre to the middle of the tube, <see cref="thickness"/>
/// the tube's radius. A ball falls through the middle and bounces off the rim; contacts and queries
/// report the hoop itself, whichever capsule was touched. <see cref="Primitives.Hoop"/> is its mesh.
/// </summary>
public sealed class HoopCollider : Collider
{
    float radius_ = 0.5f, thickness_ = 0.05f;
    int segments_ = 12;

    public float radius { get => radius_; set { radius_ = value; MarkShapeDirty(); } }
    public float thickness { get => thickness_; set { thickness_ = value; MarkShapeDirty(); } }
    /// <summary>Capsules round the ring (at least 3; a dozen is round enough for a ball).</summary>
    public int segments { get => segments_; set { segments_ = Math.Clamp(value, 3, 64); MarkShapeDirty(); } }

    internal override RigidBodyShape BuildLocal(Vector3 s, out Quaternion rotation)
    {
        // One capsule standing for the whole hoop is never used: BuildShapes makes the ring.
        rotation = Quaternion.Identity;
        return new CapsuleProxy(Positive(thickness_), 0f, this);
    }

    internal override RigidBodyShape[] BuildShapes(Transform hostTransform)
    {
        var s = JConv.Abs(transform.lossyScale);
        float ringScale = MathF.Max(s.X, s.Z), tubeScale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        float r = Positive(MathF.Abs(radius_) * ringScale), tube = Positive(MathF.Abs(thickness_) * tubeScale);
        // Each capsule spans a chord; its round ends meet the next one's on the ring.
        float chord = 2f * r * MathF.Sin(MathF.PI / segments_);
        var result = new RigidBodyShape[segments_];
        for (int i = 0; i < segments_; i++)
        {
            float a = (i + 0.5f) * MathF.PI * 2f / segments_;
            // Local offset before scaling (Place scales it): the chord's middle, a little inside the ring.
            var mid = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (MathF.Abs(radius_) * MathF.Cos(MathF.PI / segments_));
            var tangent = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            var turn = FromTo(Vector3.UnitY, tangent);
            result[i] = Place(new CapsuleProxy(tube, chord, this), hostTransform, center + mid, turn);
        }
        return result;
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float d = Vector3.Dot(from, to);
        if (axis.LengthSquared() < 1e-12f) return d > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }
}

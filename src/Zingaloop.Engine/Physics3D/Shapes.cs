/*
 * Ties the physics library's shapes to the engine's colliders and converts values between the two
 * maths libraries. Each proxy derives from a library shape and carries its Owner, so code holding
 * a shape can cast it to IColliderShape and reach the collider. The conversions copy components
 * one for one, with no change of axes or handedness.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zingaloop.Engine;

/// <summary>A physics shape that knows which collider it stands for (filters and queries map back through it).</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class BoxProxy(JVector size, Collider owner) : BoxShape(size), IColliderShape { public Collider Owner { get; } = owner; }
internal sealed class SphereProxy(float radius, Collider owner) : SphereShape(radius), IColliderShape { public Collider Owner { get; } = owner; }
internal sealed class CapsuleProxy(float radius, float length, Collider owner) : CapsuleShape(radius, length), IColliderShape { public Collider Owner { get; } = owner; }

/// <summary>
/// Places another shape at an offset and rotation. Owner is passed in separately, so it can be read
/// here without looking into inner.
/// </summary>
internal sealed class OffsetProxy(RigidBodyShape inner, JVector translation, JMatrix rotation, Collider owner)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>Conversions between System.Numerics and the physics library's types.</summary>
internal static class JConv
{
    public static JVector J(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix Rotation(Quaternion q) => JMatrix.CreateFromQuaternion(q.J());

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}

using System.Numerics;
using AC = nkast.Aether.Physics2D.Common;

namespace Zingaloop.Engine;

public enum RigidbodyType2D { Dynamic = 0, Kinematic = 1, Static = 2 }

public enum ForceMode2D { Force = 0, Impulse = 1 }

public enum CollisionDetectionMode2D { Discrete = 0, Continuous = 1 }

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Surface response of a collider: friction (0 = ice) and bounciness (0 = dead, 1 = full bounce).</summary>
public sealed class PhysicsMaterial2D
{
    public string name;
    public float friction = 0.4f;
    public float bounciness;

    public PhysicsMaterial2D() { }
    public PhysicsMaterial2D(string name, float friction = 0.4f, float bounciness = 0f)
    {
        this.name = name; this.friction = friction; this.bounciness = bounciness;
    }

    internal static readonly PhysicsMaterial2D Default = new("Default");
}

/// <summary>Result of a ray or point query. Converts to true when something was hit.</summary>
public struct RaycastHit2D
{
    public Collider2D collider;
    public Vector2 point;
    public Vector2 normal;
    public float distance;
    public float fraction;
    public Vector2 centroid;

    public Rigidbody2D rigidbody => collider?.attachedRigidbody;
    public Transform transform => collider.IsAlive() ? collider.transform : null;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}

/// <summary>One touching point of a collision, seen from the object receiving the message.</summary>
public struct ContactPoint2D
{
    public Vector2 point;
    /// <summary>Surface normal at the point, pointing from the other collider towards this one.</summary>
    public Vector2 normal;
    public float normalImpulse;
    public float separation;
    /// <summary>The other collider.</summary>
    public Collider2D collider;
    /// <summary>This object's own collider.</summary>
    public Collider2D otherCollider;
    public Rigidbody2D rigidbody => collider?.attachedRigidbody;
}

/// <summary>
/// What a collision message tells: <see cref="collider"/> and friends are the other side,
/// <see cref="otherCollider"/> is the receiver's own collider. One instance lives as long as the
/// touching pair and is refilled for every message, so copy what you keep.
/// </summary>
public sealed class Collision2D
{
    internal ContactPoint2D[] points = new ContactPoint2D[2];
    internal int count;

    public Collider2D collider { get; internal set; }
    public Collider2D otherCollider { get; internal set; }
    public Rigidbody2D rigidbody { get; internal set; }
    public Rigidbody2D otherRigidbody { get; internal set; }
    public GameObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    /// <summary>Velocity of the other side minus this side's (taken before the step that made the contact).</summary>
    public Vector2 relativeVelocity { get; internal set; }
    public bool enabled => true;

    public int contactCount => count;

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    /// <summary>Copies the contact points into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetContacts(ContactPoint2D[] buffer)
    {
        int n = Math.Min(count, buffer.Length);
        Array.Copy(points, buffer, n);
        return n;
    }

    /// <summary>A fresh array of the contact points (allocates; prefer <see cref="GetContact"/>).</summary>
    public ContactPoint2D[] contacts
    {
        get { var r = new ContactPoint2D[count]; Array.Copy(points, r, count); return r; }
    }

    internal void AddPoint(in ContactPoint2D p)
    {
        if (count == points.Length) Array.Resize(ref points, count * 2);
        points[count++] = p;
    }
}

internal static class AConv
{
    public static AC.Vector2 A(Vector2 v) => new(v.X, v.Y);
    public static Vector2 N(AC.Vector2 v) => new(v.X, v.Y);

    /// <summary>The z angle (radians) of a rotation, read from where it sends the x axis.</summary>
    public static float ZAngle(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }
}

using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>One point of a contact: where, and the normal pointing from the other object towards this one.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation)
{
    public Vector3 point { get; } = point;
    public Vector3 normal { get; } = normal;
    public Collider thisCollider { get; } = thisCollider;
    public Collider otherCollider { get; } = otherCollider;
    public float separation { get; } = separation;
}

/// <summary>
/// A contact as seen by one of the two objects. The engine reuses these between messages: read what
/// you need inside the message and do not keep the instance.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] buffer = new ContactPoint[4];
    internal int count;

    /// <summary>The other object's collider.</summary>
    public Collider collider { get; internal set; }
    public Rigidbody rigidbody => collider?.attachedRigidbody;
    public GameObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    /// <summary>The other object's velocity minus this one's, just before they met.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Sum of the contact impulses over the step.</summary>
    public Vector3 impulse { get; internal set; }

    public int contactCount => count;
    public ContactPoint GetContact(int index) => (uint)index < (uint)count ? buffer[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A fresh array of the contact points (allocates; prefer <see cref="GetContact"/>).</summary>
    public ContactPoint[] contacts => buffer.AsSpan(0, count).ToArray();

    public int GetContacts(ContactPoint[] results)
    {
        int n = Math.Min(count, results.Length);
        Array.Copy(buffer, results, n);
        return n;
    }
}

public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

/// <summary>Result of a ray query.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    internal RaycastHit(Collider c, Vector3 p, Vector3 n, float d) { collider = c; point = p; normal = n; distance = d; }

    public Rigidbody rigidbody => collider?.attachedRigidbody;
    public Transform transform => collider?.transform;
    public GameObject gameObject => collider?.gameObject;
}

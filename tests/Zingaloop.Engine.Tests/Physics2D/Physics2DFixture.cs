/*
 * Provides what the physics tests share: a behaviour that writes down contact messages, and
 * builders for box and ball objects. A test opens its TestHost, builds objects here, adds a
 * ContactLog where it wants to listen, steps, and then reads the log. Lines are appended in the
 * order the messages arrive, so tests can check sequence as well as number.
 */
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Engine.Tests.Physics2D;

/// <summary>Records every contact message it hears, as "Kind:otherName".</summary>
sealed class ContactLog : Behaviour
{
    public readonly List<string> lines = new();
    public readonly List<Collision2D> enters = new();
    public readonly List<ContactPoint2D> firstContacts = new();
    public Vector2 firstRelativeVelocity;
    /// <summary>
    /// Optional hook, called after the message is recorded, so a handler that destroys the object
    /// still leaves its line behind.
    /// </summary>
    public Action<Collision2D> onCollisionEnter;
    public Action<Collider2D> onTriggerEnter;

    /// <summary>
    /// The colon ends the kind, so a prefix must be a whole kind such as "TriggerStay" and be given
    /// without the colon.
    /// </summary>
    public int Count(string prefix) => lines.Count(l => l.StartsWith(prefix + ":", StringComparison.Ordinal));

    protected internal override void OnTriggerEnter2D(Collider2D other) { lines.Add("TriggerEnter:" + other.name); onTriggerEnter?.Invoke(other); }
    protected internal override void OnTriggerStay2D(Collider2D other) => lines.Add("TriggerStay:" + other.name);
    protected internal override void OnTriggerExit2D(Collider2D other) => lines.Add("TriggerExit:" + other.name);

    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        lines.Add("CollisionEnter:" + c.collider.name);
        // Keeps the contacts of the first collision that has some; later ones leave both fields
        // alone. They are copied during the callback, so tests can read them after the bodies have
        // moved on or been destroyed.
        if (firstContacts.Count == 0)
        {
            for (int i = 0; i < c.contactCount; i++) firstContacts.Add(c.GetContact(i));
            firstRelativeVelocity = c.relativeVelocity;
        }
        onCollisionEnter?.Invoke(c);
    }

    protected internal override void OnCollisionStay2D(Collision2D c) => lines.Add("CollisionStay:" + c.collider.name);
    protected internal override void OnCollisionExit2D(Collision2D c) => lines.Add("CollisionExit:" + c.collider.name);
}

static class Build
{
    public static GameObject Box(string name, Vector2 pos, Vector2 size, bool trigger = false, RigidbodyType2D? body = null, int layer = 0, float z = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(pos, z);
        // Null means no Rigidbody2D at all, which differs from a Static one: such a box reports
        // contacts only with something that has a body.
        if (body is { } type) go.AddComponent<Rigidbody2D>().bodyType = type;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Unlike Box, this adds a body in every case, Dynamic by default, so a ball falls unless the
    /// test changes its gravity scale or type.
    /// </summary>
    public static GameObject Ball(string name, Vector2 pos, float radius = 0.5f, RigidbodyType2D type = RigidbodyType2D.Dynamic, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(pos, 0);
        go.AddComponent<Rigidbody2D>().bodyType = type;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        return go;
    }
}

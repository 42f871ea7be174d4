namespace Zingaloop.Engine;

// Contact messages of the 2D physics, sent after each physics step (never from inside the solver),
// so handlers may destroy, move or create bodies. They reach the collider's object and, for a
// collider on a child, the object of its rigidbody too. Disabled behaviours on active objects hear
// them as well; destroyed ones never do.
public abstract partial class Behaviour
{
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
}

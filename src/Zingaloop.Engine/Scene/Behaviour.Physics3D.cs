namespace Zingaloop.Engine;

// 3D physics notifications. They arrive after the physics step that caused them, on both objects
// (and on the body's object when the collider sits on a child), also on disabled behaviours of
// active objects. A Collision passed in is reused by the engine: do not keep it past the call.
public abstract partial class Behaviour
{
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
}

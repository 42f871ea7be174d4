using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Picks an <see cref="ObjectMove"/> on <see cref="layerObjMove"/>, drags it, and on release drops it
/// on the <see cref="ObjectPack"/> under the pointer (when that target's <see cref="ObjectPack.CanPack"/>
/// holds) or lets it go (home, when <see cref="moveBack"/>). Holds at most one object.
/// </summary>
public class HandMove : HandBase
{
    public int layerObjMove;
    public int layerObjPack;
    /// <summary>Pointer-to-object offset used when <see cref="isAutoOffset"/> is false.</summary>
    public Vector3 defaultOffset;
    public bool moveBack = true;
    public bool dontUpdateOrder;
    public Vector3 currentOffset;
    public bool isAutoOffset;
    public HandStatus status;
    public ObjectMove objHold;
    public Vector2 pointDownPosition, pointDragPosition, pointUpPosition;

    public bool IsAutoOffset { get => isAutoOffset; set => isAutoOffset = value; }

    public void SetOffSet(Vector3 offset) => defaultOffset = offset;

    protected override void Update()
    {
        if (!active) return;
        bool pressed = PointerPressed, held = PointerHeld, released = PointerReleased;

        pointDownPosition = PointerWorld();
        if (pressed) OnDown(Physics2D.OverlapPoint(pointDownPosition, layerObjMove));
        PackStep(held, released);
    }

    /// <summary>The drop-target half of the frame: drag while held, drop on release.</summary>
    protected void PackStep(bool held, bool released)
    {
        pointUpPosition = pointDownPosition;
        if (!held && !released) return; // nothing would use the query
        var pack = Physics2D.OverlapPoint(pointUpPosition, layerObjPack);
        if (held) OnDrag(pack);
        if (released) OnUp(pack);
    }

    protected void OnDown(Collider2D hit)
    {
        if (hit == null) return;
        var mover = hit.gameObject.GetComponentInChildren<ObjectMove>();
        if (mover == null) return;
        objHold = mover;
        status = HandStatus.HOLD;
        mover.OnHandDown(this, dontUpdateOrder);
        if (isAutoOffset)
        {
            var p = mover.transform.position;
            currentOffset = new Vector3(p.X - pointDownPosition.X, p.Y - pointDownPosition.Y, 0);
        }
        else currentOffset = defaultOffset;
    }

    protected void OnDrag(Collider2D hit)
    {
        pointDragPosition = PointerWorld();
        if (status != HandStatus.HOLD || !objHold.IsAlive()) return;
        objHold.OnHandDrag(new Vector3(pointDragPosition.X + currentOffset.X, pointDragPosition.Y + currentOffset.Y, 0));
        // The held object may have been released by a callback of the drag (a trigger entry, a level rule).
        if (!objHold.IsAlive()) return;
        objHold.UpSize(hit != null && hit.gameObject.GetComponent<ObjectPack>() != null);
    }

    protected void OnUp(Collider2D hit)
    {
        if (status != HandStatus.HOLD || !objHold.IsAlive()) return;
        var held = objHold;
        var pack = hit != null ? hit.gameObject.GetComponent<ObjectPack>() : null;
        if (pack != null && pack.CanPack)
        {
            held.UpSize(false);
            held.SetOrgSortLayer();
            pack.ActivePack(held);
        }
        else held.OnHandUp(null, moveBack);
        objHold = null;
        status = HandStatus.NONE;
    }

    /// <summary>Drops the hold; with <paramref name="moveObjecHold"/> the object is let go as on a plain release.</summary>
    public void Clear(bool moveObjecHold = true)
    {
        if (objHold.IsAlive())
        {
            if (moveObjecHold) objHold.OnHandUp(null, moveBack);
        }
        objHold = null;
        status = HandStatus.NONE;
    }
}

/// <summary>As <see cref="HandMove"/>, but a press picks the movable collider drawn on top (highest sorting order).</summary>
public class HandMoveCheckOrder : HandMove
{
    protected override void Update()
    {
        if (!active) return;
        bool pressed = PointerPressed, held = PointerHeld, released = PointerReleased;

        pointDownPosition = PointerWorld();
        if (pressed) OnDown(TopByOrder(pointDownPosition, layerObjMove));
        PackStep(held, released);
    }
}

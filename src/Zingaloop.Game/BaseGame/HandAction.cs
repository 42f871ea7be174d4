using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Hands plain world points to the level: down (a press anywhere, empty space included), drag (only
/// over a collider on <see cref="layerObjAction"/>) and up (only over such a collider). UI controls
/// block each of the three separately.
/// </summary>
public class HandAction : HandBase
{
    public int layerObjAction;
    public Action<Vector2> actionDown, actionDrag, actionUp;
    public Vector2 pointPosition;

    public void AddActionDown(Action<Vector2> actionDown) => this.actionDown += actionDown;
    public void AddActionDrag(Action<Vector2> actionDrag) => this.actionDrag += actionDrag;
    public void AddActionUp(Action<Vector2> actionUp) => this.actionUp += actionUp;

    protected override void Update()
    {
        if (!active) return;
        bool pressed = PointerPressed, held = PointerHeld, released = PointerReleased;
        pointPosition = PointerWorld();
        if (!pressed && !held && !released) return; // nothing would use the query

        bool hit = Physics2D.OverlapPoint(pointPosition, layerObjAction) != null;
        // The point query has no direction: its hit point is the query point, and an empty hit gives the origin.
        Vector2 hitPoint = hit ? pointPosition : Vector2.Zero;

        if (pressed)
        {
            if (IsPointerOverUIObject()) LogUIBlock();
            else actionDown?.Invoke(hit ? hitPoint : pointPosition);
        }
        if (held)
        {
            if (IsPointerOverUIObject()) LogUIBlock();
            else if (hitPoint.LengthSquared() >= 1e-10f)
            {
                actionDrag?.Invoke(hitPoint);
                if (Logs.Enabled) Logs.Log(string.Format("HandAction - OnDrag - hit.point:{0}", hitPoint));
            }
        }
        if (released)
        {
            if (IsPointerOverUIObject()) LogUIBlock();
            else if (hit) actionUp?.Invoke(hitPoint);
        }
    }
}

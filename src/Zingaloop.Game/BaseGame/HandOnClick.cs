using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Press and click on <see cref="ObjectOnclick"/> objects. A click is a press and a release on the same
/// object; releasing on another clickable object cancels it, releasing over nothing keeps the pressed
/// object for a later release. UI controls over the level do not block it.
/// </summary>
public class HandOnClick : HandBase
{
    public int layerObj;
    public ObjectOnclick objOnClick;
    public Vector2 pointDownPosition, pointUpPosition;

    protected override void Update()
    {
        if (!active) return;
        if (PointerPressed) OnDown();
        if (PointerReleased) OnUp();
    }

    protected virtual void OnDown()
    {
        pointDownPosition = PointerWorld();
        var col = Physics2D.OverlapPoint(pointDownPosition, layerObj);
        if (col == null) return;
        Press(col);
    }

    /// <summary>The press on a hit collider: it becomes the pressed object, or clears it when it is not clickable.</summary>
    protected void Press(Collider2D col)
    {
        var oc = col.gameObject.GetComponent<ObjectOnclick>();
        objOnClick = oc;
        oc?.OnPointerDown();
    }

    public void OnUp()
    {
        pointUpPosition = PointerWorld();
        var col = Physics2D.OverlapPoint(pointUpPosition, layerObj);
        if (col == null) return;
        var oc = col.gameObject.GetComponent<ObjectOnclick>();
        if (oc == null) return;
        if (oc == objOnClick) oc.OnPointerClick();
        else objOnClick = null;
    }
}

/// <summary>As <see cref="HandOnClick"/>, but a press picks the collider drawn on top (highest sorting order).</summary>
public class HandOnClickCheckOrder : HandOnClick
{
    protected override void OnDown()
    {
        pointDownPosition = PointerWorld();
        var best = TopByOrder(pointDownPosition, layerObj);
        if (best == null) return;
        if (best.gameObject.GetComponent<ObjectOnclick>() == null) return; // the pressed object stays as it was
        Press(best);
    }
}

/// <summary>The whole screen outside UI controls is one tap area; no world query is made.</summary>
public class HandOnClickAllUI : HandBase
{
    public Action<HandOnClickAllUI> callbackDown, callbackUp;

    public void AddActionDown(Action<HandOnClickAllUI> callbackDown) => this.callbackDown += callbackDown;
    public void AddActionUp(Action<HandOnClickAllUI> callbackUp) => this.callbackUp += callbackUp;

    protected override void Update()
    {
        // No active check: the pause switch does not reach it.
        if (PointerPressed) OnDown();
        if (PointerReleased) OnUp();
    }

    protected virtual void OnDown()
    {
        if (IsPointerOverUIObject()) { LogUIBlock(); return; }
        callbackDown?.Invoke(this);
    }

    public void OnUp()
    {
        if (IsPointerOverUIObject()) { LogUIBlock(); return; }
        callbackUp?.Invoke(this);
    }
}

/// <summary>Reports press and release screen positions (pixels) of each gesture outside UI controls.</summary>
public class HandDrectUI : HandBase
{
    public Vector2 pointDown, pointUp;
    public Action<Vector2, Vector2> actionCallBack;

    /// <summary>Replaces the callback.</summary>
    public void AddCallBack(Action<Vector2, Vector2> actionCallBack) => this.actionCallBack = actionCallBack;

    protected override void Update()
    {
        // No active check: the pause switch does not reach it.
        if (PointerPressed)
        {
            if (IsPointerOverUIObject()) { LogUIBlock(); return; }
            pointDown = Input.mousePosition.XY();
        }
        if (PointerReleased)
        {
            if (IsPointerOverUIObject()) { LogUIBlock(); return; }
            // A release whose press was blocked still reports, with the last stored press.
            pointUp = Input.mousePosition.XY();
            actionCallBack?.Invoke(pointDown, pointUp);
        }
    }
}

using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>The direction a swipe counts as (<see cref="None"/>: too short).</summary>
public enum SwipeDirection { None, Up, Down, Left, Right, RightUp, RightDown, LeftDown, LeftUp }

/// <summary>
/// Swipes delivered to an <see cref="ObjectSwipe"/>. The target is the last swipeable object pressed and
/// is never cleared: once one was touched, later swipes anywhere go to it until another is touched.
/// </summary>
public class HandSwipe : HandBase
{
    public int layerObj;
    /// <summary>The shortest swipe that counts, in world units.</summary>
    public float minDistance;
    public bool use8Direct;
    public ObjectSwipe objTarget;
    public Vector2 pointDownPosition, pointUpPosition;

    protected override void Update()
    {
        if (!active) return;
        if (PointerPressed)
        {
            pointDownPosition = PointerWorld();
            var col = Physics2D.OverlapPoint(pointDownPosition, layerObj);
            var swipe = col != null ? col.gameObject.GetComponent<ObjectSwipe>() : null;
            if (swipe != null) objTarget = swipe;
        }
        if (PointerReleased)
        {
            if (!objTarget.IsAlive()) return;
            pointUpPosition = PointerWorld();
            Deliver(objTarget, Classify(pointUpPosition - pointDownPosition, minDistance, use8Direct));
        }
    }

    /// <summary>
    /// Four directions: the larger component wins, a tie goes to vertical and a zero component counts as
    /// positive. Eight: sectors of 45 degrees around straight up; a boundary angle goes to the diagonal side.
    /// </summary>
    public static SwipeDirection Classify(Vector2 d, float minDistance, bool use8Direct)
    {
        if (!use8Direct)
        {
            if (MathF.Abs(d.Y) >= MathF.Abs(d.X))
            {
                if (MathF.Abs(d.Y) < minDistance) return SwipeDirection.None;
                return d.Y >= 0 ? SwipeDirection.Up : SwipeDirection.Down;
            }
            if (MathF.Abs(d.X) < minDistance) return SwipeDirection.None;
            return d.X >= 0 ? SwipeDirection.Right : SwipeDirection.Left;
        }
        float len = d.Length();
        if (len < minDistance) return SwipeDirection.None;
        // Angle from straight up, in double so a sector boundary falls where the numbers say.
        double a = len <= 1e-5f ? 0 : Math.Atan2(Math.Abs((double)d.X), d.Y) * (180.0 / Math.PI);
        bool right = d.X >= 0;
        if (a < 22.5) return SwipeDirection.Up;
        if (a < 67.5) return right ? SwipeDirection.RightUp : SwipeDirection.LeftUp;
        if (a < 112.5) return right ? SwipeDirection.Right : SwipeDirection.Left;
        if (a < 157.5) return right ? SwipeDirection.RightDown : SwipeDirection.LeftDown;
        return SwipeDirection.Down;
    }

    static void Deliver(ObjectSwipe target, SwipeDirection dir)
    {
        switch (dir)
        {
            case SwipeDirection.Up: target.DoSwipeUp(); break;
            case SwipeDirection.Down: target.DoSwipeDown(); break;
            case SwipeDirection.Left: target.DoSwipeLeft(); break;
            case SwipeDirection.Right: target.DoSwipeRight(); break;
            case SwipeDirection.RightUp: target.DoSwipeRigtUp(); break;
            case SwipeDirection.RightDown: target.DoSwipeRightDown(); break;
            case SwipeDirection.LeftDown: target.DoSwipeleftDown(); break;
            case SwipeDirection.LeftUp: target.DoSwipeleftUp(); break;
        }
    }
}

/// <summary>
/// Pinches on <see cref="ObjectBase"/> objects: two touches that start on objects of equal
/// <see cref="ObjectBase.ID"/> pinch the first touch's object; each frame reports the change of finger
/// distance in screen pixels (positive: apart). Any other touch count ends it, every such frame.
/// </summary>
public class HandZoom : HandBase
{
    public int layerMask;
    public ObjectBase objBase;
    public Action<float, ObjectBase> callbackUpdate;
    public Action<ObjectBase> callbackEnd;

    public void AddCallBackUpdate(Action<float, ObjectBase> callback) => callbackUpdate += callback;
    public void AddCallBackEnd(Action<ObjectBase> callback) => callbackEnd += callback;

    protected override void Update()
    {
        if (!active) return;
        if (Input.touchCount == 2)
        {
            var t0 = Input.GetTouch(0);
            var t1 = Input.GetTouch(1);
            if (!objBase.IsAlive())
            {
                objBase = null;
                var c0 = Physics2D.OverlapPoint(ScreenToWorld(t0.position), layerMask);
                if (c0 == null) return;
                var c1 = Physics2D.OverlapPoint(ScreenToWorld(t1.position), layerMask);
                if (c1 == null) return;
                var o0 = c0.gameObject.GetComponent<ObjectBase>();
                var o1 = c1.gameObject.GetComponent<ObjectBase>();
                // A collider without an ObjectBase cannot take part in a pinch.
                if (o0 != null && o1 != null && o0.ID == o1.ID) objBase = o0;
            }
            else
            {
                float now = Vector2.Distance(t0.position, t1.position);
                float before = Vector2.Distance(t0.position - t0.deltaPosition, t1.position - t1.deltaPosition);
                callbackUpdate?.Invoke(now - before, objBase);
            }
        }
        else
        {
            objBase = null;
            callbackEnd?.Invoke(null);
        }
    }
}

/// <summary>A particle burst where the pointer goes down; ignores the pause switch and UI controls.</summary>
public class GameOnClick : Behaviour
{
    public bool isEffectOnClick = true;
    public ParticleSystem effectOnClick;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || !isEffectOnClick || !effectOnClick.IsAlive()) return;
        var p = HandBase.ScreenToWorld(Input.mousePosition.XY());
        effectOnClick.transform.position = new Vector3(p, 0);
        effectOnClick.Clear();
        effectOnClick.Play();
    }
}

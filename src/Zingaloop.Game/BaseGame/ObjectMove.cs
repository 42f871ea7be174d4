using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Base of the interactive objects: a level-defined identity that movers and targets are matched by.</summary>
public class ObjectBase : Behaviour
{
    public int id;

    public int ID => id;
    public void SetID(int id) => this.id = id;
}

/// <summary>
/// An object <see cref="HandMove"/> can pick, drag and release. Home is where it was on creation; the
/// return home is a linear tween at <see cref="speedMoveBack"/> units per second.
/// </summary>
public class ObjectMove : ObjectBase
{
    /// <summary>The most the object moves towards the pointer per drag step (per frame), in world units.</summary>
    public float speedMoveDrag = 1f;
    /// <summary>Speed of the return home, world units per second.</summary>
    public float speedMoveBack = 20f;
    /// <summary>The object whose renderer is raised while held.</summary>
    public GameObject objRender;
    public Vector2 orgPosition;
    public Vector3 orgRotation;
    public int orgSortLayer;
    public HandMove handMove;
    public Renderer meshRenderer;
    public Action<ObjectMove> callDown, callMoveEnd;
    public Tween tween;

    /// <summary>Sorting order of a held object, above the rest of a level.</summary>
    public const int HoldOrder = 100;

    public Vector2 OrgPosition => orgPosition;
    public Vector3 OrgRotation => orgRotation;
    public bool HandHold => handMove.IsAlive();

    public void AddCallDown(Action<ObjectMove> callBack) => callDown += callBack;
    public void AddCallMoveEnd(Action<ObjectMove> callBack) => callMoveEnd += callBack;

    protected override void Awake() => OnCreate();

    /// <summary>Records home; the renderer of <see cref="objRender"/> and its order are taken here.</summary>
    protected virtual void OnCreate()
    {
        orgPosition = transform.position.XY();
        orgRotation = QuaternionExt.ToEuler(transform.rotation);
        if (objRender.IsAlive())
        {
            var r = objRender.GetComponent<Renderer>();
            if (r != null)
            {
                meshRenderer = r;
                orgSortLayer = r.sortingOrder;
            }
        }
    }

    protected override void OnDisable()
    {
        if (tween != null && tween.IsActive()) tween.Kill();
    }

    public virtual void OnHandDown(HandMove handMove, bool dontUpdateOrder = false)
    {
        this.handMove = handMove;
        if (!dontUpdateOrder) SetOrgSortLayer(HoldOrder);
        callDown?.Invoke(this);
    }

    /// <summary>One drag step: straight towards the target by at most <see cref="speedMoveDrag"/> (frame time plays no part).</summary>
    public virtual void OnHandDrag(Vector3 positionTarget) =>
        transform.position = VectorExt.MoveTowards(transform.position, positionTarget, speedMoveDrag);

    public virtual void UpSize(bool UpSize) => transform.localScale = new Vector3(UpSize ? 1.4f : 1f);

    public virtual void OnHandUp(Action callback = null, bool moveback = true)
    {
        handMove = null;
        transform.localScale = Vector3.One;
        SetOrgSortLayer();
        if (moveback) MoveBack(callback);
        else callback?.Invoke();
    }

    public virtual void MoveBack(Action callback = null)
    {
        KillTween();
        var home = new Vector3(orgPosition, 0);
        float duration = Vector2.Distance(transform.position.XY(), orgPosition) / Math.Max(1e-4f, speedMoveBack);
        tween = transform.TweenMove(home, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            SetOrgSortLayer();
            callMoveEnd?.Invoke(this);
            callback?.Invoke();
        });
    }

    protected void KillTween()
    {
        if (tween != null && tween.IsActive()) tween.Kill();
        tween = null;
    }

    public void SetOrgSortLayer()
    {
        if (meshRenderer.IsAlive()) meshRenderer.sortingOrder = orgSortLayer;
    }

    /// <summary>Sets the order without changing the recorded one.</summary>
    public void SetOrgSortLayer(int orley)
    {
        if (meshRenderer.IsAlive()) meshRenderer.sortingOrder = orley;
    }
}

/// <summary>A mover that lives in an <see cref="ObjectPackOnlyOne"/> slot: its home is the slot it sits in.</summary>
public class ObjectMoveOnlyOne : ObjectMove
{
    public override void MoveBack(Action callback = null)
    {
        KillTween();
        var local = transform.localPosition;
        float duration = new Vector2(local.X, local.Y).Length() / Math.Max(1e-4f, speedMoveBack);
        tween = transform.TweenLocalMove(Vector3.Zero, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            SetOrgSortLayer();
            callMoveEnd?.Invoke(this);
            callback?.Invoke();
        });
    }
}

/// <summary>A mover confined to a horizontal segment at its home height; it stays where it is released.</summary>
public class ObjectMoveX : ObjectMove
{
    public Vector3 pointI, pointII;
    public Action<ObjectMoveX> callbackWhenMove;

    public Vector3 PointI => pointI;
    public Vector3 PointII => pointII;

    /// <summary>Replaces the callback.</summary>
    public void AddCallBackWhenMove(Action<ObjectMoveX> callback) => callbackWhenMove = callback;

    public override void OnHandDrag(Vector3 positionTarget)
    {
        var target = new Vector3(Mathf.Clamp(positionTarget.X, pointI.X, pointII.X), orgPosition.Y, 0);
        base.OnHandDrag(target);
        callbackWhenMove?.Invoke(this);
    }

    public override void OnHandUp(Action callback = null, bool moveback = true) => handMove = null;
}

/// <summary>
/// A mover that keeps its own scale and draw order. <see cref="callMoveEnd"/> fires at release, before
/// any return; it returns home only when <see cref="isMoveback"/>.
/// </summary>
public class ObjectMoveLite : ObjectMove
{
    public bool isUpSize;
    public float scaleMultiplier = 1.2f;
    public bool isMoveback;
    public bool isAutoOffset;
    public Vector3 orgScale;

    public bool IsUpSize { get => isUpSize; set => isUpSize = value; }
    public bool IsMoveback { get => isMoveback; set => isMoveback = value; }

    protected override void OnCreate()
    {
        orgPosition = transform.position.XY();
        orgRotation = QuaternionExt.ToEuler(transform.rotation);
        orgScale = transform.localScale;
    }

    public override void OnHandDown(HandMove handMove, bool dontUpdateOrder = false)
    {
        this.handMove = handMove;
        if (handMove != null) handMove.IsAutoOffset = isAutoOffset;
        callDown?.Invoke(this);
    }

    public override void UpSize(bool UpSize)
    {
        if (!isUpSize) return;
        transform.localScale = UpSize ? orgScale * scaleMultiplier : orgScale;
    }

    public override void OnHandUp(Action callback = null, bool moveback = true)
    {
        handMove = null;
        if (isUpSize) transform.localScale = orgScale;
        callMoveEnd?.Invoke(this);
        MoveBack(callback);
    }

    public override void MoveBack(Action callback = null)
    {
        if (!isMoveback) return;
        KillTween();
        var home = new Vector3(orgPosition, 0);
        float duration = Vector2.Distance(transform.position.XY(), orgPosition) / Math.Max(1e-4f, speedMoveBack);
        tween = transform.TweenMove(home, duration).SetEase(Ease.Linear).OnComplete(() => callback?.Invoke());
    }
}

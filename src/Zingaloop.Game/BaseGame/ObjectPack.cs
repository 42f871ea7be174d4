using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// A drop target. <see cref="HandMove"/> hands it the mover released over it (when <see cref="CanPack"/>);
/// a held mover touching its trigger arrives too, while the player is still dragging.
/// </summary>
public class ObjectPack : ObjectBase
{
    public Action<ObjectPack, ObjectMove> ActionEnter;
    /// <summary>Whether a held mover touching the trigger counts as arriving.</summary>
    public bool activeEnter = true;

    public void AddActionEnter(Action<ObjectPack, ObjectMove> actionAdd) => ActionEnter += actionAdd;

    public virtual bool CanPack => true;

    public virtual void ActivePack(ObjectMove obj) => ActionEnter?.Invoke(this, obj);

    protected override void OnTriggerEnter2D(Collider2D other) => OnEnter(other);

    protected virtual void OnEnter(Collider2D other)
    {
        if (!activeEnter) return;
        Log.Info("On Trigger Enter");
        var mover = other.gameObject.GetComponent<ObjectMove>();
        if (mover != null && mover.HandHold) ActionEnter?.Invoke(this, mover);
    }
}

/// <summary>A slot that holds at most one mover: it is full while a mover sits among its active descendants.</summary>
public class ObjectPackOnlyOne : ObjectPack
{
    public override bool CanPack
    {
        get
        {
            var t = transform;
            for (int i = 0; i < t.childCount; i++)
                if (t.GetChild(i).gameObject.GetComponentInChildren<ObjectMove>() != null) return false;
            return true;
        }
    }

    public override void ActivePack(ObjectMove obj)
    {
        obj.transform.SetParent(transform);
        obj.transform.localPosition = Vector3.Zero;
        ActionEnter?.Invoke(this, obj);
    }
}

/// <summary>Something to click: press and click notifications, from <see cref="HandOnClick"/> or the UI event system.</summary>
public class ObjectOnclick : ObjectBase, IPointerDownHandler, IPointerClickHandler
{
    public Action<ObjectOnclick> OnClickUp, OnClickDown;

    public void AddListenerDown(Action<ObjectOnclick> action) => OnClickDown += action;
    public void AddListenerUp(Action<ObjectOnclick> action) => OnClickUp += action;

    public void OnPointerDown() => OnClickDown?.Invoke(this);
    public void OnPointerDown(PointerEventData eventData) => OnPointerDown();
    public void OnPointerClick() => OnClickUp?.Invoke(this);
    public void OnPointerClick(PointerEventData eventData) => OnPointerClick();
}

/// <summary>Receives the swipes <see cref="HandSwipe"/> classifies; each list gets the object and the unit direction.</summary>
public class ObjectSwipe : Behaviour
{
    const float D = 0.70710677f;

    public Action<ObjectSwipe, Vector2> actionSwipeUp, actionSwipeDown, actionSwipeLeft, actionSwipeRight,
        actionSwipeRightUp, actionSwipeRightDown, actionSwipeLeftDown, actionSwipeLeftUp;

    public void AddActionUp(Action<ObjectSwipe, Vector2> a) => actionSwipeUp += a;
    public void AddActionDown(Action<ObjectSwipe, Vector2> a) => actionSwipeDown += a;
    public void AddActionLeft(Action<ObjectSwipe, Vector2> a) => actionSwipeLeft += a;
    public void AddActionRight(Action<ObjectSwipe, Vector2> a) => actionSwipeRight += a;
    public void AddActionRightUp(Action<ObjectSwipe, Vector2> a) => actionSwipeRightUp += a;
    public void AddActionRightDown(Action<ObjectSwipe, Vector2> a) => actionSwipeRightDown += a;
    public void AddActionLeftDown(Action<ObjectSwipe, Vector2> a) => actionSwipeLeftDown += a;
    public void AddActionLeftUp(Action<ObjectSwipe, Vector2> a) => actionSwipeLeftUp += a;

    public void DoSwipeUp() => actionSwipeUp?.Invoke(this, new Vector2(0, 1));
    public void DoSwipeDown() => actionSwipeDown?.Invoke(this, new Vector2(0, -1));
    public void DoSwipeLeft() => actionSwipeLeft?.Invoke(this, new Vector2(-1, 0));
    public void DoSwipeRight() => actionSwipeRight?.Invoke(this, new Vector2(1, 0));
    public void DoSwipeRigtUp() => actionSwipeRightUp?.Invoke(this, new Vector2(D, D));
    public void DoSwipeRightDown() => actionSwipeRightDown?.Invoke(this, new Vector2(D, -D));
    public void DoSwipeleftDown() => actionSwipeLeftDown?.Invoke(this, new Vector2(-D, -D));
    public void DoSwipeleftUp() => actionSwipeLeftUp?.Invoke(this, new Vector2(-D, D));
}

/// <summary>
/// A bar that grows in steps while the player drags upwards on it (UI drag notifications): every
/// <see cref="exChangeScreenToPercent"/>.x pixels upwards grow its y scale by .y over <see cref="timeChange"/> seconds.
/// </summary>
public class ObjectDragY : ObjectBase, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public SpriteRenderer spriteRender;
    public Vector2 exChangeScreenToPercent = new(200, 0.2f);
    public float timeChange = 2f;
    public Action<ObjectDragY> actionChange;
    public Vector2 beginPosition, currentPosition;
    public float targetScale;
    public bool doAction;
    public Tween tween;

    public void AddActionChange(Action<ObjectDragY> callback) => actionChange += callback;

    Transform Bar => spriteRender.IsAlive() ? spriteRender.transform : transform;

    public float LocalScaleY => Bar.localScale.Y;

    public float Value
    {
        get => Bar.localScale.Y;
        set => Bar.localScale = new Vector3(1, value, 1);
    }

    protected override void Awake() => Bar.localScale = new Vector3(1, 0, 1);

    protected override void OnDisable()
    {
        if (tween != null && tween.IsActive()) tween.Kill();
        tween = null;
        doAction = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        beginPosition = eventData.position;
        if (SoundManager.HasInstance && SoundManager.Instance.VibrateEnabled) Vibration.Trigger();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (doAction || Bar.localScale.Y >= 1f) return;
        currentPosition = eventData.position;
        if (currentPosition.Y - beginPosition.Y < exChangeScreenToPercent.X) return;
        doAction = true;
        targetScale = Mathf.Clamp01(Bar.localScale.Y + exChangeScreenToPercent.Y);
        tween = Bar.TweenScaleY(targetScale, timeChange).SetEase(Ease.Linear).OnComplete(() =>
        {
            actionChange?.Invoke(this);
            beginPosition = Input.mousePosition.XY();
            doAction = false;
        });
    }

    public void OnEndDrag(PointerEventData eventData) { }
}

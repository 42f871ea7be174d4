using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Shared tilt of the auto-movers: a lean from -rotationAmount at one end to +rotationAmount at the other.</summary>
internal static class AutoTilt
{
    const float TiltTime = 0.5f;

    /// <summary>
    /// One frame of a half-second OutQuad rotation restarted every frame towards the lean angle: each
    /// frame covers OutQuad(dt / 0.5) of what is left. Done in place so no tween is made per frame.
    /// </summary>
    public static void Step(Transform t, float v, float min, float max, float rotationAmount)
    {
        float k = max != min ? Mathf.Clamp01((v - min) / (max - min)) : 0f;
        float target = rotationAmount * 2f * k - rotationAmount;
        float s = Mathf.Clamp01(Time.deltaTime / TiltTime);
        float eased = 1f - (1f - s) * (1f - s);
        float z = QuaternionExt.ToEuler(t.rotation).Z;
        t.rotation = QuaternionExt.FromZ(z + Mathf.DeltaAngle(z, target) * eased);
    }
}

/// <summary>Moves left and right between <see cref="minX"/> and <see cref="maxX"/> on its own, leaning with its place.</summary>
public class ObjectAutoMoveX : Behaviour
{
    public float speed = 2f;
    public float minX = -3f, maxX = 3f;
    public float rotationAmount = 10f;
    public bool isMove = true, isRotate = true;
    public Action onReachMaxLeft, onReachMaxRight;
    public bool movingRight = true;
    public float newX;

    public bool IsMove { get => isMove; set => isMove = value; }
    public bool IsRotate { get => isRotate; set => isRotate = value; }

    /// <summary>Replaces the callback.</summary>
    public void AddOnReachMaxLeft(Action onMaxLeft) => onReachMaxLeft = onMaxLeft;
    /// <summary>Replaces the callback.</summary>
    public void AddOnReachMaxRight(Action onMaxRight) => onReachMaxRight = onMaxRight;

    protected override void Update()
    {
        if (isMove)
        {
            var p = transform.position;
            float x = p.X + (movingRight ? speed : -speed) * Time.deltaTime;
            newX = x;
            if (movingRight && x > maxX)
            {
                newX = maxX;
                movingRight = false;
                onReachMaxRight?.Invoke();
            }
            else if (!movingRight && x < minX)
            {
                newX = minX;
                movingRight = true;
                onReachMaxLeft?.Invoke();
            }
            transform.position = new Vector3(newX, p.Y, p.Z);
        }
        if (isRotate) AutoTilt.Step(transform, newX, minX, maxX, rotationAmount);
    }
}

/// <summary>
/// Moves up and down between <see cref="minY"/> and <see cref="maxY"/> on its own; with
/// <see cref="isUsingLocalPos"/> it moves in its parent's space along its own up direction.
/// </summary>
public class ObjectAutoMoveY : Behaviour
{
    public float speed = 2f;
    public float minY = -3f, maxY = 3f;
    public float rotationAmount = 10f;
    public bool isMove = true, isRotate = true;
    public bool isUsingLocalPos;
    public Action onReachMaxBottom, onReachMaxTop;
    public bool movingUp = true;
    public float newY;

    public bool IsMove { get => isMove; set => isMove = value; }
    public bool IsRotate { get => isRotate; set => isRotate = value; }

    /// <summary>Replaces the callback.</summary>
    public void AddOnReachMaxBottom(Action onMaxBottom) => onReachMaxBottom = onMaxBottom;
    /// <summary>Replaces the callback.</summary>
    public void AddOnReachMaxTop(Action onMaxTop) => onReachMaxTop = onMaxTop;

    protected override void Update()
    {
        if (isMove)
        {
            float s = (movingUp ? speed : -speed) * Time.deltaTime;
            if (!isUsingLocalPos)
            {
                var p = transform.position;
                float y = p.Y + s;
                if (movingUp && y > maxY) { movingUp = false; onReachMaxTop?.Invoke(); y = maxY; }
                else if (!movingUp && y < minY) { movingUp = true; onReachMaxBottom?.Invoke(); y = minY; }
                transform.position = new Vector3(p.X, y, p.Z);
                newY = y;
            }
            else
            {
                var lp = transform.localPosition + transform.up * s;
                if (movingUp && lp.Y > maxY) { lp.Y = maxY; movingUp = false; transform.localPosition = lp; onReachMaxTop?.Invoke(); }
                else if (!movingUp && lp.Y < minY) { lp.Y = minY; movingUp = true; transform.localPosition = lp; onReachMaxBottom?.Invoke(); }
                else transform.localPosition = lp;
                newY = transform.localPosition.Y;
            }
        }
        if (isRotate) AutoTilt.Step(transform, newY, minY, maxY, rotationAmount);
    }
}

/// <summary>Emits pooled copies of a template at random points of a segment, one every <see cref="timeSpace"/> seconds.</summary>
public class ObjectSpawner : ObjectBase
{
    public Prefab objPref;
    public Vector3 pointStart, pointEnd;
    public float timeSpace = 2f;
    Coroutine routine;

    public void SetObjPref(Prefab template) => objPref = template;

    public void StartSpawner()
    {
        // A second start replaces the running stream, so one stop always ends it.
        StopSpawner();
        routine = StartCoroutine(Spawning());
    }

    public void StopSpawner()
    {
        if (routine != null) StopCoroutine(routine);
        routine = null;
    }

    System.Collections.IEnumerator Spawning()
    {
        WaitForSeconds wait = null;
        while (true)
        {
            SpawnOne();
            if (wait == null || wait.seconds != timeSpace) wait = new WaitForSeconds(timeSpace);
            yield return wait;
        }
    }

    /// <summary>One copy from the pool, made a child of the spawner, at a random point of the segment.</summary>
    public GameObject SpawnOne()
    {
        if (objPref == null)
        {
            Log.Warning("ObjectSpawner - Spawn - no template set on " + name);
            return null;
        }
        var copy = PoolManager.Spawned(objPref, true);
        if (copy == null) return null;
        copy.transform.SetParent(transform);
        copy.transform.position = Extentions.PointRandomCenter(pointStart, pointEnd);
        return copy;
    }
}

/// <summary>A trigger area that hands whatever enters it back to the pool (or destroys it).</summary>
public class ObjectDestroy : ObjectBase
{
    public Collider2D coll2D;
    public Action<GameObject> callBack;

    public void AddCallback(Action<GameObject> callback) => callBack += callback;

    public void SetTurnOnOff(bool turnOn)
    {
        if (coll2D.IsAlive()) coll2D.enabled = turnOn;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        callBack?.Invoke(go);
        PoolManager.Recycle(go);
    }
}

/// <summary>Press-and-hold on a UI object: down, a hover call every frame while held, up.</summary>
public class ObjectEventSystems : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool onpointDown;
    public Action<ObjectEventSystems> callbackDown, callbackHover, callbackUp;

    public void AddCallbackDown(Action<ObjectEventSystems> callback) => callbackDown += callback;
    public void AddCallBackHover(Action<ObjectEventSystems> callback) => callbackHover += callback;
    public void AddCallBackUp(Action<ObjectEventSystems> callback) => callbackUp += callback;

    public bool OnPointHover => onpointDown && gameObject.activeInHierarchy;

    public void OnPointerDown(PointerEventData eventData)
    {
        onpointDown = true;
        callbackDown?.Invoke(this);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        onpointDown = false;
        callbackUp?.Invoke(this);
    }

    public void OnPointerClick(PointerEventData eventData) { }

    protected override void Update()
    {
        if (onpointDown) callbackHover?.Invoke(this);
    }
}

/// <summary>Shakes the camera about its starting place; the camera is pinned there while the component runs.</summary>
public class ScreenShake : Behaviour
{
    public Transform cameraTransform;
    public float shakeDuration = 0.5f;
    public float shakeMagnitude = 0.1f;
    public Vector3 originalPos;
    public float remainingShakeTime;
    bool ready;

    protected override void Start() => Prepare();

    void Prepare()
    {
        if (ready) return;
        if (!cameraTransform.IsAlive())
        {
            var cam = Camera.main;
            cameraTransform = cam != null ? cam.transform : null;
        }
        if (cameraTransform == null)
        {
            Log.Warning("ScreenShake - Start - no camera to shake");
            return;
        }
        originalPos = cameraTransform.localPosition;
        ready = true;
    }

    /// <summary>Starts a full-length shake; a shake already running starts over rather than lengthening.</summary>
    public void TriggerShake() => remainingShakeTime = shakeDuration;

    protected override void Update()
    {
        if (!ready || !cameraTransform.IsAlive()) return;
        if (remainingShakeTime > 0)
        {
            cameraTransform.localPosition = originalPos + InsideUnitSphere() * shakeMagnitude;
            remainingShakeTime -= Time.deltaTime;
        }
        else
        {
            remainingShakeTime = 0f;
            cameraTransform.localPosition = originalPos;
        }
    }

    static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}

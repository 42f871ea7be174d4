using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>Shared part of the two line sprites: the ends, the extra length, the pointer option.</summary>
public abstract class LineConnectLv24 : Behaviour
{
    public Transform pointA, pointB;
    public float offsetY;
    public bool isFollowMouse;
    public SpriteRenderer spriteRenderer;

    protected override void Awake()
    {
        if (!spriteRenderer.IsAlive()) spriteRenderer = GetComponent<SpriteRenderer>();
    }

    protected override void Start() => Refresh();
    protected override void Update() => Refresh();

    /// <summary>Lays the sprite along its ends now (also called when the template is edited).</summary>
    public void Refresh()
    {
        if (!pointA.IsAlive() || !spriteRenderer.IsAlive()) return;
        Vector3 target;
        var cam = Camera.main;
        if (isFollowMouse && cam != null)
        {
            var w = cam.ScreenToWorldPoint(new Vector3(Input.mousePosition.XY(), 0));
            target = new Vector3(w.X, w.Y, 0);
        }
        else if (pointB.IsAlive()) target = pointB.position;
        else return;
        Lay(pointA.position, target);
    }

    protected abstract void Lay(Vector3 a, Vector3 target);

    protected void Stretch(float length)
    {
        spriteRenderer.drawMode = SpriteDrawMode.Sliced;
        spriteRenderer.size = new Vector2(spriteRenderer.size.X, length + offsetY);
    }

    protected static float AngleDeg(Vector3 d) => MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
}

/// <summary>A line centred between its ends, its up axis from A to the target.</summary>
public sealed class LineConnectLv24Center : LineConnectLv24
{
    protected override void Lay(Vector3 a, Vector3 target)
    {
        var d = target - a;
        transform.position = (a + target) * 0.5f;
        transform.rotation = QuaternionExt.Euler(0, 0, AngleDeg(d) - 90f);
        Stretch(new Vector2(d.X, d.Y).Length());
    }
}

/// <summary>A line hanging from A to the target; its sprite's pivot is on its top edge.</summary>
public sealed class LineConnectLv24Top : LineConnectLv24
{
    protected override void Lay(Vector3 a, Vector3 target)
    {
        var d = a - target;
        transform.position = a;
        transform.rotation = QuaternionExt.Euler(0, 0, AngleDeg(d) - 90f);
        Stretch(new Vector2(d.X, d.Y).Length());
    }
}

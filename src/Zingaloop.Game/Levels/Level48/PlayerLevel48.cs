using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The character of level 48: jumps, hovers and drops in tap mode, is pushed up by a voice in the
/// loudness band, never pushed above the current height cap, and reports its contacts to the level.
/// </summary>
public sealed class PlayerLevel48 : Behaviour
{
    public const float BandLowDb = -10f, BandHighDb = 10f;

    public int multiply = 2;
    public float jumpForce = 8f;
    public float maxSpeedJ = 5f;
    public Rigidbody rb;
    public LevelGame48 levelGame48;
    public float maxHeight;
    public float[] _lstMaxHeight;
    public int index;
    public bool isGrounded;

    Vector2 home;
    bool homeSet;

    // The chick stays in its place along the screen: the course comes to it, and a wall only sends the course back.
    protected override void FixedUpdate()
    {
        var p = transform.position;
        if (!homeSet) { home = new Vector2(p.X, p.Z); homeSet = true; }
        if (rb == null || rb.isKinematic) return;
        if (p.X != home.X || p.Z != home.Y) transform.position = new Vector3(home.X, p.Y, home.Y);
        var v = rb.velocity;
        if (v.X != 0f || v.Z != 0f) rb.velocity = new Vector3(0f, v.Y, 0f);
    }

    public static bool InPushBand(float db) => db >= BandLowDb && db <= BandHighDb;

    public void Init(LevelGame48 levelGame48, float[] lstMaxHeight)
    {
        rb = GetComponent<Rigidbody>();
        this.levelGame48 = levelGame48;
        _lstMaxHeight = lstMaxHeight is { Length: > 0 } ? lstMaxHeight : new[] { float.PositiveInfinity };
        if (lstMaxHeight is not { Length: > 0 }) Log.Error("PlayerLevel48 - Init - a stage without height caps; no cap applies");
        index = -1;
        SetMaxHeight();
    }

    /// <summary>The next cap; the last one stays once reached.</summary>
    public void SetMaxHeight()
    {
        if (_lstMaxHeight == null || _lstMaxHeight.Length == 0) return;
        if (index < _lstMaxHeight.Length - 1) index++;
        maxHeight = _lstMaxHeight[index];
    }

    /// <summary>
    /// Tap jump. Mend: the upward speed becomes <paramref name="jumpVelocity"/> whatever the vertical
    /// speed was, and the horizontal speed is kept (it used to be added to the upward speed).
    /// </summary>
    public void Jump(float jumpVelocity)
    {
        if (rb == null || transform.position.Y > maxHeight) return;
        rb.useGravity = true;
        var v = rb.velocity;
        rb.velocity = new Vector3(v.X, jumpVelocity, v.Z);
    }

    /// <summary>Hover: gravity off, standing still.</summary>
    public void Hold()
    {
        if (rb == null) return;
        rb.useGravity = false;
        rb.velocity = Vector3.Zero;
        // A still body would fall asleep, and a sleeping one misses the course sliding into it.
        rb.WakeUp();
    }

    public void Drop()
    {
        if (rb != null) rb.useGravity = true;
    }

    /// <summary>The voice push, every frame in voice mode after the loudness was measured.</summary>
    public void Jump()
    {
        if (rb == null || levelGame48 == null || !levelGame48.AudioVisualizer.IsAlive()) return;
        float db = levelGame48.AudioVisualizer.dbValue;
        if (InPushBand(db))
        {
            if (transform.position.Y <= maxHeight) rb.AddForce(transform.up * (jumpForce * multiply), ForceMode.Force);
            else rb.velocity = Vector3.Zero;
        }
        var v = rb.velocity;
        if (v.Length() > maxSpeedJ && !isGrounded)
        {
            var xy = new Vector2(v.X, v.Y);
            float len = xy.Length();
            xy = len > 1e-6f ? xy * (maxSpeedJ / len) : Vector2.Zero;
            rb.velocity = new Vector3(xy, 0f);
        }
    }

    /// <summary>The level ended: the character stays where it is.</summary>
    public void Freeze()
    {
        if (rb == null) return;
        rb.useGravity = false;
        rb.velocity = Vector3.Zero;
        rb.isKinematic = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other == null || levelGame48 == null) return;
        if (other.CompareTag("Plane"))
        {
            levelGame48.EventTrigger();
            levelGame48.StartCoroutine(levelGame48.ReverseDirectionAfterDelay(1f));
        }
        else if (other.CompareTag("Finish")) CommonEvent.onWin?.Invoke();
        else if (other.CompareTag("Ground")) isGrounded = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Hide")) return;
        var parent = other.transform.parent;
        if (parent != null) parent.gameObject.SetActive(false);
        SetMaxHeight();
    }
}

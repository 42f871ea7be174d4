using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The runner: a chicken on a 2D body. It tells the course pieces it touches, knows when it stands on
/// ground, splashes into water, and plays idle, walk or jump, changing the animation only when the state
/// changes (setting it every physics step would hold it on its first frame).
/// </summary>
public sealed class CharacterLv50 : Behaviour
{
    public Rigidbody2D rb;
    public SpineBase spinChicken;
    public string animIdle = "idle", animJump = "jump", animWalk = "walk";
    public bool isGrounded, isJumping;
    public LevelGame50 levelGame;
    public float maxHoldTime = 1f;
    public float holdTime;
    public Prefab vfxWater;
    public AudioClipPlus splashSound;

    string playing;
    bool playingLoop;
    int groundContacts;

    public bool IsJumping => isJumping;
    /// <summary>The animation on track 0 now.</summary>
    public string Playing => playing;
    /// <summary>How often an animation was set (each set restarts it).</summary>
    public int AnimationSets { get; private set; }

    protected override void Awake() => rb ??= GetComponent<Rigidbody2D>();

    public void Init(LevelGame50 level)
    {
        levelGame = level;
        rb ??= GetComponent<Rigidbody2D>();
        playing = null;
        groundContacts = 0;
        isGrounded = isJumping = false;
        holdTime = 0f;
        Play(animIdle, true);
        if (level != null && level.follow.IsAlive()) level.follow.target = transform;
    }

    /// <summary>Sets the animation when it differs from the one playing (or its looping does).</summary>
    public void Play(string anim, bool loop)
    {
        if (anim == playing && loop == playingLoop) return;
        playing = anim;
        playingLoop = loop;
        AnimationSets++;
        if (spinChicken.IsAlive()) spinChicken.SetAnim(0, anim, loop);
    }

    public void SetHorizontalSpeed(float vx)
    {
        if (rb.IsAlive()) rb.velocity = new Vector2(vx, rb.velocity.Y);
    }

    public void SetVerticalSpeed(float vy)
    {
        if (!rb.IsAlive()) return;
        rb.velocity = new Vector2(rb.velocity.X, vy);
        isJumping = true;
    }

    /// <summary>The level ended: the runner stops where it is.</summary>
    public void Freeze()
    {
        if (!rb.IsAlive()) return;
        rb.velocity = new Vector2(0, Math.Min(0f, rb.velocity.Y));
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        if (other == null) return;
        if (other.CompareTag("Ground"))
        {
            groundContacts++;
            isJumping = false;
            isGrounded = true;
        }
        if (other.GetComponent<ITriggerLv50>() is { } piece) piece.Trigger();
        if (levelGame == null || !levelGame.Ended) Play(animIdle, true);
    }

    // Ground is counted per contact: stepping from one plank to the next stays grounded.
    protected override void OnCollisionExit2D(Collision2D collision)
    {
        var other = collision.gameObject;
        if (other == null || !other.CompareTag("Ground")) return;
        groundContacts = Math.Max(0, groundContacts - 1);
        isGrounded = groundContacts > 0;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.CompareTag("Water") || vfxWater == null) return;
        var fx = vfxWater.Instantiate(transform);
        fx.transform.position = transform.position;
        fx.transform.rotation = Quaternion.Identity;
        LevelKit.Play(splashSound);
    }
}

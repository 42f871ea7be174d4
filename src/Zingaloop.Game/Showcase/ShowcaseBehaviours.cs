/*
 * Gives the showcase scenes their motion, timed spawning and live labels through small components
 * attached to scene objects. Scene code sets the public fields, then Awake or Start caches sibling
 * components and starting positions, and Update does the work. The simple movers compute a pose
 * from Time.time or turn by a step scaled with the frame time. The timed ones count a wait down by
 * the frame time, act when it reaches zero and set it back to the full period, so a long frame
 * triggers one action, not several.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Showcase;

/// <summary>Bobs its object up and down around where it started.</summary>
public sealed class Bobber : Behaviour
{
    public float amplitude = 1f;
    public float speed = 2f;
    Vector3 origin;

    /// <summary>
    /// The centre is read once here, so place the object before Start; a later move is overwritten
    /// by the next Update.
    /// </summary>
    protected override void Start() => origin = transform.localPosition;

    /// <summary>
    /// Built from absolute time rather than added steps, so rounding never drifts, and bobbers
    /// sharing a speed move in phase.
    /// </summary>
    protected override void Update() =>
        transform.localPosition = origin + new Vector3(0, MathF.Sin(Time.time * speed) * amplitude, 0);
}

/// <summary>Turns its object about the view axis.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 90f;

    /// <summary>
    /// Scaling by the frame time keeps the rate independent of frame rate: -120 gives a full turn
    /// in 3 seconds, with the sign choosing the direction.
    /// </summary>
    protected override void Update() => transform.Rotate(new Vector3(0, 0, degreesPerSecond * Time.deltaTime));
}

/// <summary>Turns its object about any axes (3D props).</summary>
public sealed class Spinner3D : Behaviour
{
    public Vector3 degreesPerSecond = new(0, 90, 0);

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}

/// <summary>Circles its object around where it started.</summary>
public sealed class Orbit : Behaviour
{
    public float radius = 0.5f;
    public float speed = 1.6f;
    Vector3 origin;

    protected override void Start() => origin = transform.localPosition;

    protected override void Update()
    {
        float a = Time.time * speed;
        // The vertical part runs 1.3 times as fast as the horizontal, so the path is a weaving
        // curve inside a square of half-width radius, closing after 10 horizontal and 13 vertical
        // swings.
        transform.localPosition = origin + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a * 1.3f) * radius, 0);
    }
}

/// <summary>Rocks and pulses its object a little, like a sign on a spring.</summary>
public sealed class Wobble : Behaviour
{
    protected override void Update()
    {
        float t = Time.time;
        // Rotation and scale are replaced, not combined with what the scene set: the tilt stays
        // within 6 degrees either way and the scale between 0.94 and 1.06.
        transform.localRotation = QuaternionExt.Euler(0, 0, MathF.Sin(t * 2.1f) * 6f);
        float s = 1f + MathF.Sin(t * 3.3f) * 0.06f;
        transform.localScale = new Vector3(s, s, 1);
    }
}

/// <summary>Tints its sprite while any collider is inside its trigger.</summary>
public sealed class TriggerTint : Behaviour
{
    public Color empty = Color.red, occupied = Color.green;
    /// <summary>
    /// A count rather than a flag, so when two colliders overlap and one leaves, the tint stays
    /// occupied.
    /// </summary>
    int inside;
    SpriteRenderer sprite;

    public int Inside => inside;

    protected override void Awake() => sprite = GetComponent<SpriteRenderer>();
    protected override void Start() => Refresh();

    protected override void OnTriggerEnter2D(Collider2D other) { inside++; Refresh(); }
    /// <summary>
    /// Clamped so that an exit without a matching enter can't leave -1, which would make the next
    /// arrival count as 0 and show as empty.
    /// </summary>
    protected override void OnTriggerExit2D(Collider2D other) { inside = Math.Max(0, inside - 1); Refresh(); }

    void Refresh() { if (sprite != null) sprite.color = inside > 0 ? occupied : empty; }
}

/// <summary>Drops balls and crates into the tray now and then, and clears the oldest so the tray never fills.</summary>
public sealed class BodySpawner : Behaviour
{
    public float xMin = -1, xMax = 1, y = 1;
    public float every = 0.55f;
    public int keep = 12;

    /// <summary>
    /// Oldest first; it may still hold bodies that were destroyed elsewhere, until they reach the
    /// front.
    /// </summary>
    readonly Queue<GameObject> alive = new();
    float wait;
    int made;
    static readonly PhysicsMaterial2D bouncy = new("bouncy", 0.3f, 0.55f);
    static readonly SkiaSharp.SKColor[] Colors = { Palette.Red, Palette.Sky, Palette.Yellow, Palette.Purple, Palette.Green };

    protected override void Update()
    {
        wait -= Time.deltaTime;
        if (wait > 0f) return;
        wait = every;
        // Drops dead entries at the front and the oldest live ones until there is room for one
        // more. With keep at 8 and 8 queued, one goes and the spawn below brings it back to 8.
        while (alive.Count > 0 && (!alive.Peek().IsAlive() || alive.Count >= keep))
        {
            var old = alive.Dequeue();
            if (old.IsAlive()) Destroy(old);
        }
        alive.Enqueue(Spawn());
    }

    GameObject Spawn()
    {
        // The remainder runs 0, 1, 2, giving ball, ball, crate. The increment happens here, so the
        // tint below uses the new count: the first body takes colour 1, the third colour 3.
        bool ball = made++ % 3 != 2;
        var tint = Colors[made % Colors.Length];
        var go = new GameObject(ball ? "Ball" : "Crate");
        go.transform.position = new Vector3(Rand.Range(xMin, xMax), y, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingOrder = 2;
        sr.sprite = ball ? ArtKit.Circle(tint, 64) : ArtKit.Panel(tint, 16);
        if (ball)
        {
            go.transform.localScale = new Vector3(0.55f, 0.55f, 1);
            go.AddComponent<CircleCollider2D>().radius = 0.3f;
        }
        else
        {
            // Sliced drawing takes its size from sr.size, so the crate keeps scale 1 and its 0.4
            // collider sits slightly inside the 0.45 picture.
            sr.drawMode = SpriteDrawMode.Sliced;
            sr.size = new Vector2(0.45f, 0.45f);
            go.AddComponent<BoxCollider2D>().size = new Vector2(0.4f, 0.4f);
            go.transform.rotation = QuaternionExt.Euler(0, 0, Rand.Range(0f, 90f));
        }
        var body = go.AddComponent<Rigidbody2D>();
        body.sharedMaterial = bouncy;
        return go;
    }
}

/// <summary>Puts a 3D body back at its starting point every few seconds, at rest.</summary>
public sealed class Redrop : Behaviour
{
    public float every = 3f;
    Vector3 start;
    float wait;
    Rigidbody body;

    protected override void Start()
    {
        start = transform.position;
        body = GetComponent<Rigidbody>();
        // Starts at a full period so the first fall plays out before the body is put back.
        wait = every;
    }

    protected override void Update()
    {
        wait -= Time.deltaTime;
        if (wait > 0f || body == null) return;
        wait = every;
        // The small sideways shift varies each fall. Both velocities must be cleared or the body
        // would carry on with its old speed, and it is woken because it may have gone to sleep at
        // rest.
        body.position = start + new Vector3(Rand.Range(-0.25f, 0.25f), 0, 0);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.WakeUp();
    }
}

/// <summary>Animates a line as a travelling sine wave (positions rewritten in place each frame).</summary>
public sealed class WaveLine : Behaviour
{
    public Vector2 from, to;
    public int points = 40;
    public float amplitude = 0.35f, waves = 1.5f, speed = 3f;
    LineRenderer line;
    Vector3[] buffer;

    protected override void Start()
    {
        line = GetComponent<LineRenderer>();
        line.numCapVertices = 6;
        line.numCornerVertices = 3;
        line.sortingOrder = 2;
        // Sized once, so changing points after Start has no effect.
        buffer = new Vector3[points];
        // Fills the line at once, so it has its shape before the first regular Update.
        Update();
    }

    protected override void Update()
    {
        if (line == null) return;
        float t = Time.time * speed;
        for (int i = 0; i < buffer.Length; i++)
        {
            // Runs from 0 to exactly 1 so both ends are reached: with 40 points, index 39 gives
            // 39/39. It needs at least two points, as one would divide zero by zero.
            float k = i / (buffer.Length - 1f);
            var p = Vector2.Lerp(from, to, k);
            // Subtracting t moves the crests from the first end towards the second when speed is
            // positive. The offset is purely vertical, whatever the slope of the line.
            buffer[i] = new Vector3(p.X, p.Y + MathF.Sin(k * waves * MathF.Tau - t) * amplitude, 0);
        }
        line.SetPositions(buffer);
    }
}

/// <summary>Shows the animator's current state in a world text.</summary>
public sealed class AnimatorStateLabel : Behaviour
{
    public TextMesh label;
    Animator animator;
    /// <summary>
    /// Null until the first check, so that check differs from both true and false and writes the
    /// label; afterwards the text changes only with the state.
    /// </summary>
    bool? lastSpin;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (animator == null || label == null) return;
        bool spin = animator.GetCurrentAnimatorStateInfo(0).IsName("Spin");
        if (lastSpin == spin) return;
        lastSpin = spin;
        label.text = spin ? "state: Spin" : "state: Idle";
    }
}

/// <summary>Steps a skeleton (world or canvas) through its animations, naming the one playing.</summary>
public sealed class AnimationCycler : Behaviour
{
    public string[] animations = Array.Empty<string>();
    public string characterName = "";
    public TextMesh label;
    public float every = 2.6f;
    /// <summary>
    /// Delay before the first step only; different values keep several cyclers from switching
    /// together.
    /// </summary>
    public float offset;

    SkeletonAnimation world;
    SkeletonGraphic ui;
    int index = -1;
    float wait;

    protected override void Start()
    {
        world = GetComponent<SkeletonAnimation>();
        ui = GetComponent<SkeletonGraphic>();
        wait = offset;
        string now = world != null ? world.AnimationName : ui?.AnimationName;
        // Starts from the animation already playing. A name missing from the list gives -1, which
        // is raised to 0, so the first step then goes to entry 1.
        index = Math.Max(0, Array.IndexOf(animations, now));
        Show();
    }

    protected override void Update()
    {
        // Also protects the remainder below from dividing by zero.
        if (animations.Length == 0) return;
        wait -= Time.deltaTime;
        if (wait > 0f) return;
        wait = every;
        index = (index + 1) % animations.Length;
        if (world != null) world.AnimationName = animations[index];
        if (ui != null) ui.AnimationName = animations[index];
        Show();
    }

    void Show()
    {
        if (label != null && animations.Length > 0) label.text = characterName + " · " + animations[index];
    }
}

/// <summary>
/// Asks for a render texture's pixels now and then and shows a quarter-size copy of them: proves that
/// read-back (the gallery save uses it) comes back whole and upright from the real backend.
/// </summary>
public sealed class ReadBackMirror : Behaviour
{
    public RenderTexture source;
    public float every = 1.5f;
    public Texture copy;
    const int Step = 4;
    int lastFrame = -1;
    float wait = 0.5f;

    public int Copies { get; private set; }

    protected override void Start()
    {
        if (source == null) return;
        // A 640 by 484 source gives a 160 by 121 copy; the minimum of 1 covers sources smaller
        // than Step.
        copy = new Texture(Math.Max(1, source.width / Step), Math.Max(1, source.height / Step), "read back");
        var img = GetComponent<RawImage>();
        if (img != null) img.texture = copy;
    }

    protected override void Update()
    {
        if (source == null || copy == null) return;
        // A negative frame is treated as nothing read yet, and comparing with lastFrame copies
        // each result once. The request is made at the end of Update, so its result is picked up
        // by a later call.
        if (source.ReadBackFrame != lastFrame && source.ReadBackFrame >= 0)
        {
            lastFrame = source.ReadBackFrame;
            var src = source.Pixels;
            var dst = copy.Pixels;
            int w = copy.width, h = copy.height;
            // Takes one pixel from each 4 by 4 block without averaging, and keeps the row order so
            // a flipped read-back would show as flipped.
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    dst[y * w + x] = src[(y * Step) * source.width + x * Step];
            copy.Apply();
            Copies++;
        }
        wait -= Time.deltaTime;
        if (wait > 0f) return;
        wait = every;
        source.ReadBackRequested = true;
    }
}

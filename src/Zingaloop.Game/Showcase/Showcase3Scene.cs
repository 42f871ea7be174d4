using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Showcase.ShowcaseKit;

namespace Zingaloop.Game.Showcase;

/// <summary>
/// Page three of the engine tour, the pieces the later levels stand on: rings drawn between two arcs
/// (a rope wrapping a ball, a picture emptying like a timer), a closed path looping smoothly, a turned
/// canvas mask that cuts exactly along its edges, a collider traced from a painted rock's outline, and
/// a 3D hoop that balls drop through or bounce off.
/// </summary>
public static class Showcase3Scene
{
    public const string Name = "Showcase3";
    const int HoopLayer = 9;
    static readonly Vector3 HoopOrigin = new(100, 0, 0);

    public static void Register() => SceneManager.Register(Name, Build);

    const float ColL = -2.65f, ColR = 2.65f, PanelW = 5.1f, PanelH = 3.8f;
    const float RowA = 6.4f, RowB = 2.45f;

    static void Build(Scene scene)
    {
        var cam = MainCamera(C(Palette.Teal));
        cam.cullingMask = ~(1 << HoopLayer);
        Backdrop(CameraCanvas(cam, "Backdrop Canvas", -100).transform, BackgroundKind.MintGradient);
        var canvas = CameraCanvas(cam, "Canvas", 100);

        var title = WorldText("Zingaloop engine · page 3", new Vector3(0, 8.95f, 0), 5.6f, White, bold: true);
        title.sortingOrder = -19;

        BuildRings(new Vector2(ColL, RowA));
        BuildPath(new Vector2(ColR, RowA));
        BuildTurnedMask(canvas.transform, new Vector2(ColL, RowB));
        BuildOutline(new Vector2(ColR, RowB));
        BuildHoop(canvas.transform, new Vector2(0, -4.35f), new Vector2(10.4f, 9.2f));
    }

    // ---- rings ---------------------------------------------------------------------------------

    static void BuildRings(Vector2 c)
    {
        WorldPanel("Rings", c, new Vector2(PanelW, PanelH), Palette.Orange);
        // A ball with a rope ring wrapping it clockwise from its left, as the rope level does.
        var ballAt = new Vector3(c.X - 1.2f, c.Y - 0.25f, 0);
        WorldSprite("Ball", ArtKit.Circle(Palette.Sky, 256), ballAt, 2, 0.5f);
        var rope = new GameObject("Rope Ring").AddComponent<RingRenderer>();
        rope.transform.position = ballAt;
        rope.radius = 0.72f; rope.thickness = 0.14f;
        rope.angle = 180f;
        rope.color = C(Palette.Red);
        rope.sortingOrder = 3;
        var track = new GameObject("Rope Track").AddComponent<RingRenderer>();
        track.transform.position = ballAt;
        track.radius = 0.72f; track.thickness = 0.14f;
        track.color = C(Palette.Ink).WithAlpha(0.12f);
        track.sortingOrder = 1;
        var label = WorldText("0%", ballAt, 3.2f, White, bold: true);
        label.sortingOrder = 4;
        var sweep = rope.gameObject.AddComponent<RingSweep>();
        sweep.label = label;
        WorldText("arc 2 falls: it fills", new Vector3(ballAt.X, c.Y - 1.4f, 0), 2.3f, Muted);

        // A picture cut like a pie and emptying from the top, the time ring of the melon race.
        var pieAt = new Vector3(c.X + 1.2f, c.Y - 0.25f, 0);
        var pie = new GameObject("Pie").AddComponent<RingRenderer>();
        pie.transform.position = pieAt;
        pie.sprite = Stripes;
        pie.transform.localScale = new Vector3(0.68f, 0.68f, 1);
        pie.radius = 0.98f; pie.thickness = 0.98f;
        pie.angle = 90f;
        pie.sortingOrder = 3;
        var timer = pie.gameObject.AddComponent<RingSweep>();
        timer.emptying = true;
        WorldText("a picture, emptying", new Vector3(pieAt.X, c.Y - 1.4f, 0), 2.3f, Muted);
    }

    // ---- closed path ----------------------------------------------------------------------------

    static void BuildPath(Vector2 c)
    {
        WorldPanel("Closed path", c, new Vector2(PanelW, PanelH), Palette.Purple);
        var o = new Vector3(c.X, c.Y - 0.25f, 0);
        var start = o + new Vector3(-1.7f, 0, 0);
        var way = new[] { o + new Vector3(-0.6f, 1.0f, 0), o + new Vector3(0.9f, 0.55f, 0), o + new Vector3(1.8f, -0.2f, 0), o + new Vector3(0.5f, -0.95f, 0), o + new Vector3(-0.9f, -0.7f, 0) };

        // The loop itself, drawn by following it once with a probe before the show starts.
        var probe = new GameObject("Probe").transform;
        probe.position = start;
        var pts = new List<Vector3>();
        var sampler = probe.TweenPath(way, 1f, PathType.CatmullRom, closed: true).SetEase(Ease.Linear);
        for (int i = 0; i <= 96; i++) { sampler.Goto(i / 96f); pts.Add(probe.position); }
        sampler.Kill();
        EngineObject.Destroy(probe.gameObject);
        var line = new GameObject("Loop Line").AddComponent<LineRenderer>();
        line.SetPositions(pts.ToArray());
        line.loop = true;
        line.startWidth = line.endWidth = 0.1f;
        line.numCornerVertices = 2;
        line.startColor = line.endColor = C(Palette.Purple).WithAlpha(0.35f);
        line.sortingOrder = 1;
        foreach (var p in way) WorldSprite("Waypoint", ArtKit.Circle(Palette.Purple, 64), p, 2, 0.22f);
        WorldSprite("Start", ArtKit.Circle(Palette.Ink, 64), start, 2, 0.26f);

        var star = WorldSprite("Traveller", ArtKit.Star(true, 120), start, 4, 0.45f);
        star.transform.TweenPath(way, 3.2f, PathType.CatmullRom, closed: true).SetEase(Ease.Linear).SetLoops(-1);
        star.gameObject.AddComponent<Spinner>().degreesPerSecond = -120f;
        WorldText("loops with no kink at the start", new Vector3(c.X, c.Y - 1.45f, 0), 2.3f, Muted);
    }

    // ---- turned mask -------------------------------------------------------------------------------

    static void BuildTurnedMask(Transform canvas, Vector2 c)
    {
        WorldPanel("Turned mask", c, new Vector2(PanelW, PanelH), Palette.Red);
        var at = new Vector2(c.X, c.Y - 0.12f) * CanvasUnitsPerWorldUnit;
        // The whole picture, faint, so the cut shows against it.
        var ghost = UiBuild.Image(canvas, "Ghost", Stripes, at, new Vector2(240, 240));
        ghost.color = new Color(1, 1, 1, 0.22f);
        ghost.raycastTarget = false;
        // A strip-shaped window that swings to and fro, as the wax strip's fold turns under the finger.
        var window = UiBuild.Image(canvas, "Window", ArtKit.Panel(Palette.White, 8), at, new Vector2(200, 96));
        window.color = new Color(1, 1, 1, 0.35f);
        window.raycastTarget = false;
        window.gameObject.AddComponent<Mask>();
        window.gameObject.AddComponent<Swing>().degrees = 40f;
        var inside = UiBuild.Image(window.rectTransform, "Inside", Stripes, Vector2.Zero, new Vector2(240, 240));
        inside.raycastTarget = false;
        inside.gameObject.AddComponent<CounterSwing>().against = window.rectTransform;
        WorldText("cut along its turned edges", new Vector3(c.X, c.Y - 1.45f, 0), 2.3f, Muted);
    }

    // ---- outline collider ----------------------------------------------------------------------------

    static void BuildOutline(Vector2 c)
    {
        WorldPanel("Outline collider", c, new Vector2(PanelW, PanelH), Palette.Green);
        var rock = WorldSprite("Rock", Rock, new Vector3(c.X, c.Y - 0.6f, 0), 2, 0.9f);
        var poly = rock.gameObject.AddComponent<PolygonCollider2D>();
        poly.CreateFromSprite(rock.sprite); // now, not when the scene wakes: the outline is drawn below
        var outline = poly.points;
        var line = rock.gameObject.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        var local = new Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++) local[i] = new Vector3(outline[i], 0);
        line.SetPositions(local);
        line.loop = true;
        line.startWidth = line.endWidth = 0.05f;
        line.startColor = line.endColor = C(Palette.Yellow);
        line.sortingOrder = 3;
        foreach (var p in outline) WorldSprite("Corner", ArtKit.Circle(Palette.Yellow, 32), new Vector3(p, 0), 4, 0.25f, rock.transform);
        WorldText($"{outline.Length} points", new Vector3(c.X + 1.55f, c.Y + 0.95f, 0), 2.5f, Ink, bold: true);

        // A tray keeps what rolls off inside the panel.
        float left = c.X - 2.15f, right = c.X + 2.15f, floor = c.Y - 1.6f, top = c.Y + 0.6f;
        var tray = new GameObject("Tray").AddComponent<EdgeCollider2D>();
        tray.points = new[] { new Vector2(left, top), new Vector2(left, floor), new Vector2(right, floor), new Vector2(right, top) };

        var spawner = new GameObject("Spawner").AddComponent<BodySpawner>();
        spawner.xMin = c.X - 1.5f; spawner.xMax = c.X + 1.2f; spawner.y = c.Y + 0.85f;
        spawner.keep = 8;
        spawner.every = 0.7f;
    }

    static Sprite rock;

    /// <summary>A lumpy grey boulder with a notch, painted once.</summary>
    static Sprite Rock => rock ??= Sprite.Create(Painter.Paint(420, 220, cv =>
    {
        using var path = new SKPath();
        path.MoveTo(20, 200);
        path.CubicTo(10, 120, 60, 40, 130, 30);
        path.CubicTo(170, 24, 185, 70, 210, 72);   // a dip on top
        path.CubicTo(240, 74, 250, 18, 310, 22);
        path.CubicTo(380, 26, 415, 110, 400, 200);
        path.Close();
        Painter.Shape(cv, path, Palette.Grey, 8, Palette.DarkGrey);
        using var crack = Painter.StrokePaint(Palette.DarkGrey, 5);
        cv.DrawLine(110, 120, 150, 150, crack);
        cv.DrawLine(300, 100, 330, 140, crack);
    }, "showcase rock"), ArtKit.PixelsPerUnit);

    // ---- hoop -----------------------------------------------------------------------------------------

    static void BuildHoop(Transform canvas, Vector2 c, Vector2 size)
    {
        WorldPanel("Hoop 3D", c, size, Palette.Blue);
        var o = HoopOrigin;
        var rt = LayerCamera("hoop view", HoopLayer, o + new Vector3(0, 4.6f, -4.0f), new Vector3(24, 0, 0), 48f, 640, 484, C(Palette.Sky), new Vector3(50, -30, 0));
        RenderSettings.ambientLight = new Color(0.45f, 0.45f, 0.52f, 1f);

        GameObject Prim(PrimitiveType type, string name, Vector3 pos, Vector3 scale, Color color) => ShowcaseKit.Prim(type, name, HoopLayer, o + pos, scale, color);

        Prim(PrimitiveType.Cube, "Floor", new Vector3(0, -0.15f, 1f), new Vector3(12, 0.3f, 8), C(Palette.Lime));
        Prim(PrimitiveType.Cube, "Board", new Vector3(0, 3.6f, 2.15f), new Vector3(3.2f, 2.1f, 0.12f), C(Palette.White));
        Prim(PrimitiveType.Cube, "Pole", new Vector3(0, 1.4f, 2.35f), new Vector3(0.18f, 2.8f, 0.18f), C(Palette.DarkGrey));

        // The rim: one mesh and one collider of the same measures, tilted a little towards the camera.
        var rim = new GameObject("Rim") { layer = HoopLayer };
        rim.transform.position = o + new Vector3(0, 3.0f, 1.2f);
        rim.AddComponent<MeshFilter>().sharedMesh = Primitives.Hoop(0.85f, 0.07f, 40, 12);
        rim.AddComponent<MeshRenderer>().material = new Material(C(Palette.Orange), "Rim");
        var hoop = rim.AddComponent<HoopCollider>();
        hoop.radius = 0.85f; hoop.thickness = 0.07f; hoop.segments = 14;
        hoop.material = new PhysicsMaterial(0.3f, 0.6f);

        // A sensor just under the rim counts the balls that dropped through.
        var sensor = new GameObject("Through") { layer = HoopLayer };
        sensor.transform.position = o + new Vector3(0, 2.6f, 1.2f);
        var box = sensor.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.1f, 0.1f, 1.1f);
        var counter = sensor.AddComponent<ThroughCounter>();

        var rain = new GameObject("Ball Rain").AddComponent<BallRain>();
        rain.origin = o + new Vector3(0, 5.6f, 1.2f);
        rain.layer = HoopLayer;
        rain.color = C(Palette.Red);

        var view = new GameObject("Hoop View", true, canvas).AddComponent<RawImage>();
        view.texture = rt;
        view.raycastTarget = false;
        view.rectTransform.anchoredPosition = c * CanvasUnitsPerWorldUnit + new Vector2(0, -10);
        view.rectTransform.sizeDelta = new Vector2(900, 680);
        var tally = WorldText("through the hoop: 0", new Vector3(c.X, c.Y - size.Y * 0.5f + 0.45f, 0), 3.0f, Ink, bold: true);
        counter.label = tally;
    }
}

/// <summary>Fills a ring by lowering arc 2 and empties it again (or, emptying, raises it), showing the share drawn.</summary>
public sealed class RingSweep : Behaviour
{
    public float seconds = 3f;
    public bool emptying;
    public TextMesh label;
    RingRenderer ring;
    int shown = -1;

    protected override void Start() => ring = GetComponent<RingRenderer>();

    protected override void Update()
    {
        if (ring == null) return;
        // Rise over the period, hold a beat, then start again.
        float t = Math.Clamp((Time.time % (seconds + 0.8f)) / seconds, 0f, 1f);
        float drawn = emptying ? 1f - t : t;
        ring.arc2 = 360f * (1f - drawn);
        int pct = (int)MathF.Round(drawn * 100f);
        if (label != null && pct != shown) { shown = pct; label.text = Percent(pct); }
    }

    static readonly string[] percents = new string[101];
    static string Percent(int p) => percents[p] ??= p + "%";
}

/// <summary>Turns its rect to and fro about the screen axis.</summary>
public sealed class Swing : Behaviour
{
    public float degrees = 30f, speed = 1.1f;
    protected override void Update() => transform.localEulerAngles = new Vector3(0, 0, MathF.Sin(Time.time * speed) * degrees);
}

/// <summary>Keeps a child upright while its parent turns (the picture stays put, only the window moves).</summary>
public sealed class CounterSwing : Behaviour
{
    public RectTransform against;
    protected override void LateUpdate()
    {
        if (against == null) return;
        transform.localEulerAngles = new Vector3(0, 0, -against.localEulerAngles.Z);
    }
}

/// <summary>Counts the bodies entering its trigger and shows the count.</summary>
public sealed class ThroughCounter : Behaviour
{
    public TextMesh label;
    int count;

    protected override void OnTriggerEnter(Collider other)
    {
        count++;
        if (label != null) label.text = "through the hoop: " + count;
    }
}

/// <summary>Six balls dropped over the hoop in turn from a little off centre, each put back up once it has landed.</summary>
public sealed class BallRain : Behaviour
{
    public Vector3 origin;
    public int layer;
    public Color color = Color.red;
    public float every = 0.75f;
    readonly Rigidbody[] balls = new Rigidbody[6];
    int next;
    float wait;

    protected override void Start()
    {
        for (int i = 0; i < balls.Length; i++)
        {
            var go = Primitives.Create(PrimitiveType.Sphere, "Ball " + i, null, new Material(color, "Ball"));
            go.layer = layer;
            go.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
            go.GetComponent<SphereCollider>().material = new PhysicsMaterial(0.4f, 0.55f);
            go.transform.position = origin + new Vector3(0, -20, 0);
            var rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            balls[i] = rb;
        }
    }

    protected override void Update()
    {
        wait -= Time.deltaTime;
        if (wait > 0f) return;
        wait = every;
        var b = balls[next];
        next = (next + 1) % balls.Length;
        b.isKinematic = false;
        // Some fall clean through, some clip the rim.
        b.position = origin + new Vector3(Rand.Range(-1.0f, 1.0f), 0, Rand.Range(-0.5f, 0.5f));
        b.velocity = Vector3.Zero;
        b.angularVelocity = Vector3.Zero;
        b.WakeUp();
    }
}

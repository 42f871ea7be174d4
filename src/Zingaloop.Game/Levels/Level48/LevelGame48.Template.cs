using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The template of level 48: three courses seen from the side. Each course is a kinematic body
/// turned a quarter round so that its own forward axis runs along the screen: moving it backwards
/// along that axis slides it to the left, past the chick that stays at <see cref="PlayerX"/>.
/// Lengths along a course are in its own z; the chick starts at z = 0 and the course moves 3 units
/// a second, so the 33 to 36 units of a course take 11 to 12 seconds of the 40 on the clock.
/// </summary>
public sealed partial class LevelGame48
{
    public const int LevelId = 48;
    public const string Name = "LevelGame48";
    public const string Path = "LevelGames/" + Name;
    public static Sprite Thumbnail => ArtLv48.Thumbnail;
    public const string Title = "Shout to Fly";
    public const float PlayerX = -2.5f, PlayerRadius = 0.5f;
    /// <summary>The stage the main series plays.</summary>
    public const int ChallengeStage = 0;

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, root =>
    {
        root.AddComponent<LevelGameCamera>();
        var lg = LevelKit.Add<LevelGame48>(root, LevelId, Title, () => Thumbnail);
        lg.levelGameCamera = root.GetComponent<LevelGameCamera>();
        lg.dontShowNative = true;
        lg.jumpVelocity = 6f;
        lg.timeMax = 40f;
        lg.levelChallenges = ChallengeStage;

        var sun = new GameObject("Sun");
        sun.transform.SetParent(root.transform, false);
        sun.transform.rotation = QuaternionExt.Euler(45, -35, 0);
        sun.AddComponent<Light>().intensity = 0.8f;

        var backdrop = new GameObject("Backdrop");
        backdrop.transform.SetParent(root.transform, false);
        backdrop.transform.position = new Vector3(0, 4f, 30f);
        backdrop.transform.localScale = new Vector3(3.4f, 3.4f, 1f);
        var bsr = backdrop.AddComponent<SpriteRenderer>();
        bsr.sprite = ArtKit.Background(BackgroundKind.SkyClouds);
        bsr.renderQueue = 1000; // behind the course, drawn first

        lg.listStageLv48 = new List<LevelMini48>
        {
            Stage(root.transform, 0, new[] { 5.5f }, s =>
            {
                Pillar(s, 8, 1.5f); Pillar(s, 14, 2.2f); Pillar(s, 20, 1.5f); Pillar(s, 26, 2.6f);
                Finish(s, 33);
            }),
            Stage(root.transform, 1, new[] { 2.4f, 6f }, s =>
            {
                var low = Group(s, "Low Clouds");
                Ceiling(low, 4, 22, 3.2f);
                Trigger(low, "Hide", 22.5f);
                Pillar(s, 9, 1.2f); Pillar(s, 16, 1.4f); Pillar(s, 28, 3.0f);
                Finish(s, 36);
            }),
            Stage(root.transform, 2, new[] { 6f }, s =>
            {
                Hanging(s, 10, 3.0f); Pillar(s, 15, 2.0f);
                Spinner(s, 22, 5.8f);
                Pillar(s, 29, 1.6f);
                Finish(s, 35);
            }),
        };
        lg.player = Player(root.transform);

        var vm = root.AddComponent<VoiceManager>();
        vm.isVoice = true;
        vm.voiceDataLevels.Add(new VoiceDataLevel(48, "Shout to Fly!", ArtLv48.Chick));
        lg.voiceManager = vm;
        var av = root.AddComponent<AudioVisualizer>();
        av.voiceManager = vm;
        lg.audioVisualizer = av;

        BuildHud(lg, root.transform, vm);
        BuildModePanel(lg, root.transform, vm);
    });

    // ---- the course --------------------------------------------------------------------------

    static LevelMini48 Stage(Transform parent, int index, float[] caps, Action<Transform> build)
    {
        var go = new GameObject("Stage " + index);
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(PlayerX, 0, 0);
        go.transform.rotation = QuaternionExt.Euler(0, 90, 0);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        Box(go.transform, "Ground", 0, 0, 60, -0.5f, 1f, 4f, Palette.Green, "Ground");
        Box(go.transform, "Soil", 0, 0, 60, -4f, 6f, 4.2f, Palette.Brown, null, collider: false);
        // The meadow runs from the course toward the viewer, so the lower screen is grass in perspective, not a wall of soil.
        Meadow(go.transform);
        build(go.transform);
        go.SetActive(false);
        return new LevelMini48(go, caps);
    }

    /// <summary>
    /// Mown stripes across the meadow, moving with the course: depth and speed to read in the lower screen.
    /// </summary>
    static void Meadow(Transform course)
    {
        var meadow = Group(course, "Meadow");
        Offset(Box(meadow, "Grass", 0, 0, 60, -0.52f, 1f, 14f, Palette.Lighter(Palette.Green, 0.12f), null, collider: false));
        for (float z = -10f; z < 50f; z += 3f)
            Offset(Box(meadow, "Stripe", z, z + 1.5f, 0, -0.515f, 1f, 14f, Palette.Lighter(Palette.Green, 0.22f), null, collider: false));

        // The grass spreads from the course toward the viewer.
        static void Offset(GameObject box) => box.transform.localPosition += new Vector3(9f, 0, 0);
    }

    static Transform Group(Transform parent, string name)
    {
        var g = new GameObject(name);
        g.transform.SetParent(parent, false);
        return g.transform;
    }

    /// <summary>A box in course units: <paramref name="z0"/> to <paramref name="z1"/> along, centred at height <paramref name="y"/>.</summary>
    static GameObject Box(Transform parent, string name, float z0, float z1, float length, float y, float height, float depth,
        SkiaSharp.SKColor color, string tag, bool collider = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        float len = length > 0 ? length : z1 - z0;
        float zc = length > 0 ? z0 + len * 0.5f - 10f : (z0 + z1) * 0.5f;
        go.transform.localPosition = new Vector3(0, y, zc);
        go.transform.localScale = new Vector3(depth, height, len);
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Cube;
        go.AddComponent<MeshRenderer>().material = new Material(color.ToColor(), name);
        if (collider) go.AddComponent<BoxCollider>();
        if (tag != null) go.tag = tag;
        return go;
    }

    static void Pillar(Transform s, float z, float height)
    {
        Box(s, "Pillar", z - 0.45f, z + 0.45f, 0, height * 0.5f, height, 1.6f, Palette.Orange, "Plane");
        Box(s, "Pillar Cap", z - 0.6f, z + 0.6f, 0, height + 0.12f, 0.24f, 1.8f, Palette.Darker(Palette.Orange, 0.2f), null, collider: false);
    }

    static void Hanging(Transform s, float z, float bottom)
    {
        const float top = 10f;
        Box(s, "Hanging Block", z - 0.6f, z + 0.6f, 0, (bottom + top) * 0.5f, top - bottom, 1.6f, Palette.Purple, "Plane");
    }

    static void Ceiling(Transform parent, float z0, float z1, float y)
    {
        // Solid but untagged: the chick bumps its head instead of bouncing the course back.
        Box(parent, "Ceiling", z0, z1, 0, y + 0.6f, 1.2f, 3f, Palette.Lighter(Palette.Grey, 0.35f), null);
        for (float z = z0 + 1f; z < z1; z += 3f)
        {
            var puff = new GameObject("Cloud");
            puff.transform.SetParent(parent, false);
            puff.transform.localPosition = new Vector3(0, y + 0.4f, z);
            puff.transform.localScale = new Vector3(2.2f, 1.2f, 2.6f);
            puff.AddComponent<MeshFilter>().sharedMesh = Primitives.Sphere;
            puff.AddComponent<MeshRenderer>().material = new Material(Palette.White.ToColor(), "Cloud");
        }
    }

    static void Trigger(Transform parent, string tag, float z)
    {
        var go = new GameObject(tag + " Trigger");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0, 5f, z);
        var b = go.AddComponent<BoxCollider>();
        b.size = new Vector3(3f, 10f, 0.4f);
        b.isTrigger = true;
        go.tag = tag;
    }

    static void Finish(Transform s, float z)
    {
        var post = Box(s, "Finish", z - 0.3f, z + 0.3f, 0, 5f, 10f, 0.6f, Palette.White, "Finish");
        post.GetComponent<MeshRenderer>().enabled = false;
        for (int i = 0; i < 10; i++)
            Box(s, "Finish Block", z - 0.3f, z + 0.3f, 0, i + 0.5f, 1f, 0.6f, i % 2 == 0 ? Palette.Ink : Palette.White, null, collider: false);
        var flag = Box(s, "Flag", z + 0.3f, z + 1.8f, 0, 9.3f, 1f, 0.1f, Palette.Red, null, collider: false);
        flag.name = "Flag";
    }

    static void Spinner(Transform s, float z, float pivotY)
    {
        // The pivot must face the camera: a holder turned back a quarter round.
        var facing = Group(s, "Spinner Holder");
        facing.localRotation = QuaternionExt.Euler(0, -90, 0);
        var go = new GameObject("Spinner");
        go.transform.SetParent(s, false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = ArtLv48.Bar;
        go.transform.localPosition = new Vector3(0, pivotY - sr.sprite.size.Y * 0.5f, z);
        go.transform.localRotation = QuaternionExt.Euler(0, -90, 0);
        go.tag = "Plane";
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(sr.sprite.size.X * 0.8f, sr.sprite.size.Y * 0.95f, 1.2f);
        // A body of its own, so that its turning does not rebuild the whole course's shape every frame.
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var rot = go.AddComponent<RotateAroundTopEdgeLv48>();
        rot.spriteRenderer = sr;
        rot.gameTrans = facing;
        rot.rotationSpeed = 50f;
        rot.isPlayOnAwake = true;
    }

    // ---- the chick ---------------------------------------------------------------------------

    static PlayerLevel48 Player(Transform root)
    {
        var go = new GameObject("Player");
        go.transform.SetParent(root, false);
        go.transform.position = new Vector3(PlayerX, PlayerRadius + 0.02f, 0);
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Sphere;
        go.AddComponent<MeshRenderer>().material = new Material(Palette.Yellow.ToColor(), "Chick");
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.mass = 1f;
        Part(go.transform, "Beak", PrimitiveType.Cube, new Vector3(0.52f, 0.02f, -0.05f), new Vector3(0.3f, 0.16f, 0.22f), Palette.Orange, 45f);
        Part(go.transform, "Eye", PrimitiveType.Sphere, new Vector3(0.28f, 0.2f, -0.38f), new Vector3(0.14f), Palette.Ink, 0f);
        Part(go.transform, "Wing", PrimitiveType.Sphere, new Vector3(-0.15f, -0.05f, -0.42f), new Vector3(0.5f, 0.32f, 0.2f), Palette.Darker(Palette.Yellow, 0.12f), -15f);
        Part(go.transform, "Crest", PrimitiveType.Sphere, new Vector3(0.05f, 0.52f, 0f), new Vector3(0.22f, 0.22f, 0.16f), Palette.Orange, 0f);
        return go.AddComponent<PlayerLevel48>();
    }

    static void Part(Transform parent, string name, PrimitiveType type, Vector3 pos, Vector3 scale, SkiaSharp.SKColor color, float roll)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        go.transform.localRotation = QuaternionExt.Euler(0, 0, roll);
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Get(type);
        go.AddComponent<MeshRenderer>().material = new Material(color.ToColor(), name);
    }

    // ---- words and panels --------------------------------------------------------------------

    static void BuildHud(LevelGame48 lg, Transform root, VoiceManager vm)
    {
        var canvas = LevelKit.GameplayCanvas(lg, root);
        var top = new Vector2(0.5f, 1f);

        // The goal on the kit's pill (white words straight on the sky read poorly), the clock under it.
        LevelKit.Hint(canvas.transform, "Reach the flag before time runs out!", fontSize: 46);
        var clock = SceneUi.Panel(canvas.transform, "Timer", new Vector2(0, -400), new Vector2(260, 110), SceneUi.C(Palette.WithAlpha(Palette.Ink, 200)), top);
        lg.txtTime = SceneUi.Label(clock.transform, "Time", "40s", 64, SceneUi.C(Palette.White), Vector2.Zero, new Vector2(240, 100));

        VoiceModePanel.MicBadge(canvas.transform, vm, ArtLv48.Mic, new Vector2(0, 260), new Vector2(520, 180),
            -160, 140, "Shout to fly!", 56, 70, new Vector2(320, 120), out lg.imgVoiceLevel);

        // The loudness gauge the voice code can show instead of the icon (this level shows the icon).
        var gauge = SceneUi.Panel(canvas.transform, "Voice Gauge", new Vector2(0, 260), new Vector2(600, 60), SceneUi.C(Palette.WithAlpha(Palette.Ink, 160)), new Vector2(0.5f, 0f));
        vm.slider = gauge.gameObject;
        gauge.gameObject.SetActive(false);

        // Under the clock on a dark pill of its own, clear of the game bar's camera button at the bottom.
        var noticePill = SceneUi.Panel(canvas.transform, "Notice Pill", new Vector2(0, -520), new Vector2(900, 80), SceneUi.C(Palette.WithAlpha(Palette.Ink, 185)), top);
        var notice = SceneUi.Label(noticePill.transform, "Notice", "", 42, SceneUi.C(Palette.White), Vector2.Zero, new Vector2(880, 70));
        notice.gameObject.SetActive(false);
        noticePill.gameObject.SetActive(false);
        lg.noticePill = noticePill.gameObject;
        lg.txtNotice = notice;
    }

    static void BuildModePanel(LevelGame48 lg, Transform root, VoiceManager vm)
    {
        var panel = VoiceModePanel.Build(root, vm, "Press to jump,\nhold to hover", "Shout into the\nmicrophone to rise");
        lg.selectModeCanvas = panel.canvas;
        lg.btnTap = panel.tap;
        lg.btnVoice = panel.voice;
        lg.modeCard = panel.card;
        lg.gameObject.AddComponent<NoticeMirrorLv48>().Set(lg.txtNotice, panel.notice);
    }
}

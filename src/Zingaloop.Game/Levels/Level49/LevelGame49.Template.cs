using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

// The template of level 49: three courses seen from the side, each a kinematic body turned a quarter
// round so its own forward axis runs along the screen (moving it back along that axis slides it left,
// past the block standing at BlockX). Walls stand across the course with their word facing the camera.
public sealed partial class LevelGame49
{
    public const int LevelId = 49;
    public const string Name = "LevelGame49";
    public const string Title = "Say the Colour";
    public const string Path = "LevelGames/" + Name;
    public const float BlockX = -2.5f, BlockSize = 1.2f;
    /// <summary>The stage the main series plays.</summary>
    public const int ChallengeStage = 0;
    public const string Hint = "Match the colour word on each wall!";

    public static Sprite Thumbnail => ArtLv49.Thumbnail;

    public static void Register() => Resources.Register(Path, Template);

    static readonly SKColor Slab = new(0x2B, 0x2D, 0x4A), SignBoard = new(0x9C, 0x9E, 0xB4);

    public static readonly Prefab Template = new(Name, root =>
    {
        root.AddComponent<LevelGameCamera>();
        var lg = LevelKit.Add<LevelGame49>(root, LevelId, Title, () => Thumbnail);
        lg.levelGameCamera = root.GetComponent<LevelGameCamera>();
        lg.dontShowNative = true;
        lg.timeMax = 45f;
        lg.levelChallenges = ChallengeStage;
        lg.colourSound = new AudioClipPlus(SoundKit.Pop, 0.8f);
        lg.passSound = new AudioClipPlus(SoundKit.Ding, 1f);
        lg.bounceSound = new AudioClipPlus(SoundKit.DropThud, 1f);

        var sun = new GameObject("Sun");
        sun.transform.SetParent(root.transform, false);
        sun.transform.rotation = QuaternionExt.Euler(45, -35, 0);
        sun.AddComponent<Light>().intensity = 0.8f;

        var backdrop = LevelKit.Sprite(root.transform, "Backdrop", ArtKit.Background(BackgroundKind.SkyClouds), new Vector3(0, 4f, 30f));
        backdrop.transform.localScale = new Vector3(3.4f, 3.4f, 1f);
        backdrop.renderQueue = 1000; // behind the course, drawn first

        lg.levelMini49 = new List<LevelMini49>
        {
            // Words written in their own colour.
            Stage(root.transform, 0, 28f, ("red", "red", 7f), ("blue", "blue", 14f), ("green", "green", 21f)),
            Stage(root.transform, 1, 31f, ("yellow", "yellow", 7f), ("purple", "purple", 13f), ("orange", "orange", 19f), ("pink", "pink", 25f)),
            // The word counts, not the ink it is written in.
            Stage(root.transform, 2, 31f, ("blue", "red", 7f), ("green", "purple", 13f), ("red", "yellow", 19f), ("orange", "blue", 25f)),
        };

        lg.player = Block(root.transform, lg);

        var vm = root.AddComponent<VoiceManager>();
        vm.isVoice = true;
        vm.voiceDataLevels.Add(new VoiceDataLevel(LevelId, "Say the Colour!", ArtLv49.PanelPicture));
        lg.voiceManager = vm;
        lg.speechLevel49 = root.AddComponent<SpeechLevel49>();

        BuildHud(lg, root.transform, vm);
        var panel = VoiceModePanel.Build(root.transform, vm, "Tap to change\nthe block's colour", "Say the colour\nout loud");
        lg.selectModeCanvas = panel.canvas;
        lg.modeCard = panel.card;
        lg.btnTap = panel.tap;
        lg.btnVoice = panel.voice;
        lg.txtNotice = panel.notice;
    });

    static Color ColourOf(string word)
    {
        foreach (var (w, c) in PlayerLevel49.ColorTable) if (w == word) return c;
        return Color.white;
    }

    // ---- the course ----------------------------------------------------------------------

    static LevelMini49 Stage(Transform parent, int index, float finish, params (string word, string ink, float z)[] walls)
    {
        var go = new GameObject("Stage " + index);
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(BlockX, 0, 0);
        go.transform.rotation = QuaternionExt.Euler(0, 90, 0);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var ground = Cube(go.transform, "Ground", new Vector3(0, -0.5f, 20f), new Vector3(4f, 1f, 60f), Palette.Green);
        ground.AddComponent<BoxCollider>();
        ground.tag = "Ground";
        Cube(go.transform, "Soil", new Vector3(0, -4f, 20f), new Vector3(4.2f, 6f, 60f), Palette.Brown);
        for (float z = -8f; z < 48f; z += 4f)
            Cube(go.transform, "Stripe", new Vector3(0, 0.005f, z), new Vector3(4.02f, 0.02f, 1.6f), Palette.Lighter(Palette.Green, 0.15f));

        var planes = new List<ValuePlane>();
        foreach (var (word, ink, z) in walls) planes.Add(Wall(go.transform, word, ColourOf(ink), z));
        Gate(go.transform, finish);
        go.SetActive(false);
        return new LevelMini49(go, planes);
    }

    static GameObject Cube(Transform parent, string name, Vector3 localPos, Vector3 scale, SKColor color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Cube;
        go.AddComponent<MeshRenderer>().material = new Material(color.ToColor(), name);
        return go;
    }

    /// <summary>
    /// A dark wall across the course with a sign on top facing the camera; the sign's word is the
    /// wall's first child (the label).
    /// </summary>
    static ValuePlane Wall(Transform course, string word, Color ink, float z)
    {
        const float across = 3f, height = 2.6f, thick = 0.6f;
        var go = new GameObject("Wall " + word);
        go.transform.SetParent(course, false);
        go.transform.localPosition = new Vector3(0, height * 0.5f, z);
        go.tag = "Plane";
        go.AddComponent<BoxCollider>().size = new Vector3(across, height, thick);

        // The sign stands on the wall's camera side, above the block, so the word is never hidden.
        const float signY = height * 0.5f + 0.75f, signX = across * 0.5f - 0.1f;
        var label = new GameObject("Label");
        label.transform.SetParent(go.transform, false);
        label.transform.localPosition = new Vector3(signX + 0.2f, signY, 0);
        label.transform.localRotation = QuaternionExt.Euler(0, -90, 0);
        var tm = label.AddComponent<TextMesh>();
        tm.fontSize = 10;
        tm.characterSize = 0.62f;
        tm.anchor = TextAnchor.MiddleCenter;
        tm.alignment = TextAlignment.Center;
        tm.fontStyle = FontStyle.Bold;

        Cube(go.transform, "Slab", Vector3.Zero, new Vector3(across, height, thick), Slab);
        Cube(go.transform, "Sign", new Vector3(signX, signY, 0), new Vector3(0.1f, 1.1f, 2.9f), Palette.White);
        // A mid grey board: every ink of the table reads on it, dark blue and bright yellow alike.
        Cube(go.transform, "Sign Board", new Vector3(signX + 0.03f, signY, 0), new Vector3(0.1f, 0.96f, 2.76f), SignBoard);
        Cube(go.transform, "Sign Post", new Vector3(signX - 0.3f, height * 0.5f + 0.1f, 0), new Vector3(0.2f, 0.3f, 0.3f), Palette.Darker(Slab, 0.3f));
        var wall = go.AddComponent<ValuePlane>();
        wall.value = word;
        wall.color = ink;
        return wall;
    }

    static void Gate(Transform course, float z)
    {
        var go = new GameObject("Finish");
        go.transform.SetParent(course, false);
        go.transform.localPosition = new Vector3(0, 2.5f, z);
        go.tag = "Finish";
        go.AddComponent<BoxCollider>().size = new Vector3(3f, 5f, 0.4f);
        for (int i = 0; i < 6; i++)
        {
            var c = i % 2 == 0 ? Palette.Ink : Palette.White;
            Cube(go.transform, "Post", new Vector3(1.6f, i * 0.8f - 2.1f, 0), new Vector3(0.4f, 0.8f, 0.4f), c);
            Cube(go.transform, "Post", new Vector3(-1.6f, i * 0.8f - 2.1f, 0), new Vector3(0.4f, 0.8f, 0.4f), c);
        }
        // The banner faces the camera from the near posts, so its word reads in front of the gate.
        Cube(go.transform, "Banner", new Vector3(1.85f, 2.2f, 0), new Vector3(0.1f, 0.8f, 2.6f), Palette.Yellow);
        var text = new GameObject("Finish Label");
        text.transform.SetParent(go.transform, false);
        text.transform.localPosition = new Vector3(1.95f, 2.2f, 0);
        text.transform.localRotation = QuaternionExt.Euler(0, -90, 0);
        var tm = text.AddComponent<TextMesh>();
        tm.text = "FINISH";
        tm.fontSize = 10;
        tm.characterSize = 0.5f;
        tm.anchor = TextAnchor.MiddleCenter;
        tm.fontStyle = FontStyle.Bold;
        tm.color = Palette.Ink.ToColor();
        tm.sortingOrder = 5;
    }

    // ---- the block -----------------------------------------------------------------------

    static PlayerLevel49 Block(Transform root, LevelGame49 lg)
    {
        var go = new GameObject("Block");
        go.transform.SetParent(root, false);
        go.transform.position = new Vector3(BlockX, BlockSize * 0.5f + 0.02f, 0);
        go.transform.localScale = new Vector3(BlockSize);
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Cube;
        go.AddComponent<MeshRenderer>().material = new Material(PlayerLevel49.NoColour, "Block");
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        // It stays upright and on the course's line; along the course it glides back home after a push.
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
        rb.mass = 1f;

        var faceGo = new GameObject("Face");
        faceGo.transform.SetParent(go.transform, false);
        faceGo.transform.localPosition = new Vector3(0, 0.02f, -0.51f);
        faceGo.transform.localScale = new Vector3(0.9f);
        var sr = faceGo.AddComponent<SpriteRenderer>();
        sr.sprite = ArtLv49.FaceCalm;
        var face = faceGo.AddComponent<FaceLv49>();
        face.spriteRenderer = sr;
        face.calm = ArtLv49.FaceCalm;
        face.happy = ArtLv49.FaceHappy;
        face.ouch = ArtLv49.FaceOuch;
        face.sad = ArtLv49.FaceSad;
        face.blink = ArtLv49.FaceBlink;
        lg.face = face;
        return go.AddComponent<PlayerLevel49>();
    }

    // ---- words on screen -----------------------------------------------------------------

    /// <summary>Where the dot of colour <paramref name="i"/> sits on the tap badge.</summary>
    public static Vector2 CycleDot(int i) => new((i - 3) * 120f, -40f);

    static void BuildHud(LevelGame49 lg, Transform root, VoiceManager vm)
    {
        var canvas = LevelKit.GameplayCanvas(lg, root);
        LevelKit.Hint(canvas.transform, Hint, fontSize: 44);
        var top = new Vector2(0.5f, 1f);
        // Top right, beside the game bar's buttons: clear of the wall signs on every screen shape.
        var clock = SceneUi.Panel(canvas.transform, "Timer", new Vector2(-150, -115), new Vector2(220, 96), SceneUi.C(Palette.WithAlpha(Palette.Ink, 200)), new Vector2(1f, 1f));
        lg.txtTime = SceneUi.Label(clock.transform, "Time", "45s", 60, SceneUi.C(Palette.White), Vector2.Zero, new Vector2(210, 90));

        // Voice mode: what to say and what was heard, low on the screen under the course.
        var badge = SceneUi.Panel(canvas.transform, "Voice Badge", new Vector2(0, 250), new Vector2(940, 230), SceneUi.C(Palette.WithAlpha(Palette.Ink, 200)), new Vector2(0.5f, 0f));
        SceneUi.Label(badge.transform, "Say", "Say: red, orange, yellow, green,\nblue, purple or pink", 40, SceneUi.C(Palette.White), new Vector2(0, 40), new Vector2(900, 120), bold: false);
        var heard = SceneUi.Label(badge.transform, "Heard", "", 54, SceneUi.C(Palette.Yellow), new Vector2(0, -62), new Vector2(900, 80));
        lg.speechLevel49.SpeechText = heard;
        lg.voiceBadge = badge.gameObject;
        badge.gameObject.SetActive(false);
        // Tap mode: the colour cycle, with a ring round the block's colour.
        var tapBadge = SceneUi.Panel(canvas.transform, "Tap Badge", new Vector2(0, 250), new Vector2(940, 230), SceneUi.C(Palette.WithAlpha(Palette.Ink, 200)), new Vector2(0.5f, 0f));
        SceneUi.Label(tapBadge.transform, "Tap Help", "Tap anywhere for the next colour", 42, SceneUi.C(Palette.White), new Vector2(0, 60), new Vector2(900, 70), bold: false);
        for (int i = 0; i < PlayerLevel49.ColorTable.Length; i++)
        {
            var dot = SceneUi.Panel(tapBadge.transform, "Dot " + PlayerLevel49.ColorTable[i].word, CycleDot(i), new Vector2(86, 86), PlayerLevel49.ColorTable[i].color, sprite: SceneUi.Circle);
            dot.raycastTarget = false;
        }
        var ring = SceneUi.Panel(tapBadge.transform, "Ring", CycleDot(0), new Vector2(118, 118), Color.white, sprite: ArtKit.Ring(Palette.White, 160, 18));
        ring.raycastTarget = false;
        ring.gameObject.SetActive(false);
        lg.cycleRing = ring.rectTransform;
        lg.tapBadge = tapBadge.gameObject;
        tapBadge.gameObject.SetActive(false);

        // The voice manager's icon and gauge: this level shows its badge instead.
        vm.iconSound = null;
        vm.slider = null;
    }
}

using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

// The template of level 50: three side-on courses in world units, bank tops at Top, the chicken
// dropping in at (0, 0) with the camera following its x. Water is 0.3 below the banks; the raised floor the
// lifebuoy brings sits just under its surface, so a floating chicken can step out onto the next bank.
public sealed partial class LevelGame50
{
    public const int LevelId = 50;
    public const string Name = "LevelGame50";
    public const string Title = "Chicken Run";
    public const string Path = "LevelGames/" + Name;
    /// <summary>The stage the main series plays.</summary>
    public const int ChallengeStage = 0;
    /// <summary>Height of the bank tops: low on the screen, so the sky has room and the soil does not fill it.</summary>
    public const float Top = -2.4f;
    public const float Depth = 8f, WaterTop = Top - 0.1f, FloatFloor = Top - 0.15f, Bottom = Top - 3.2f;

    public static Sprite Thumbnail => ArtLv50.Thumbnail;

    public static void Register() => Resources.Register(Path, Template);

    public static readonly Prefab Template = new(Name, root =>
    {
        var lg = LevelKit.Add<LevelGame50>(root, LevelId, Title, () => Thumbnail);
        lg.dontShowNative = true;
        lg.levelChallenges = ChallengeStage;
        lg.jumpSound = new AudioClipPlus(SoundKit.SwooshUp, 0.7f);
        lg.boosterSound = new AudioClipPlus(SoundKit.Unlock, 1f);
        lg.winSound = new AudioClipPlus(SoundKit.Success, 1f);
        lg.loseSound = new AudioClipPlus(SoundKit.Fail, 1f);

        // A gradient sky that rides with the camera (it stretches cleanly to any window), and clouds
        // along the course that drift past as the chicken walks.
        var sky = new GameObject("Sky");
        sky.transform.SetParent(root.transform, false);
        var gradient = LevelKit.Sprite(sky.transform, "Sky Gradient", ArtKit.Gradient(new SkiaSharp.SKColor(0x4F, 0xB3, 0xF2), new SkiaSharp.SKColor(0xC8, 0xEC, 0xFF)), new Vector3(0, 0, 5), -100);
        gradient.drawMode = SpriteDrawMode.Sliced;
        gradient.size = new Vector2(48f, 24f);
        for (int i = 0; i < 12; i++)
        {
            var cloud = LevelKit.Sprite(root.transform, "Cloud", ArtKit.Cloud(i % 3), new Vector3(-14f + i * 5.5f, 2.2f + (i * 37 % 5) * 0.9f, 4), -90);
            float k = 0.7f + (i * 53 % 4) * 0.15f;
            cloud.transform.localScale = new Vector3(k, k, 1);
        }

        lg.listStageLv50 = new List<LevelMini50>
        {
            // Planks, a bush to hop, a lifebuoy to take for the wide water, a last bush.
            Stage(root.transform, 0, false, s =>
            {
                Bank(s, -20, 7); Bush(s, 4);
                Water(s, 7, 11); Planks(s, 7, 4);
                Bank(s, 11, 17); Buoy(s, 14.5f);
                Water(s, 17, 21);
                Bank(s, 21, 48); Bush(s, 25); Flag(s, 30);
            }),
            // Two bridges and three bushes; the water is narrow enough to hop.
            Stage(root.transform, 1, false, s =>
            {
                Bank(s, -20, 5); Bush(s, 3);
                Water(s, 5, 10); Planks(s, 5, 5);
                Bank(s, 10, 16.5f); Bush(s, 12);
                Water(s, 16.5f, 18);
                Bank(s, 18, 45); Bush(s, 21); Bush(s, 25.5f); Flag(s, 29);
            }),
            // A long swim with the lifebuoy on from the start, then a bridge.
            Stage(root.transform, 2, true, s =>
            {
                Bank(s, -20, 4);
                Water(s, 4, 12);
                Bank(s, 12, 16); Bush(s, 14);
                Water(s, 16, 20); Planks(s, 16, 4);
                Bank(s, 20, 45); Flag(s, 27);
            }),
        };

        lg.groundInWater = FloatingFloor(root.transform);
        lg.character = Runner(root.transform);
        lg.m_lifebuoy = LifebuoyWorn;

        lg.follow = root.AddComponent<ObjectFollowLv50>();
        lg.follow.carry = sky.transform;
        lg.shake = root.AddComponent<SimpleCameraShakeLv50>();
        lg.shake.shakeMagnitude = 0.25f;

        var vm = root.AddComponent<VoiceManager>();
        vm.isVoice = true;
        vm.voiceDataLevels.Add(new VoiceDataLevel(LevelId, "Chicken Run!", ArtLv50.PanelPicture));
        lg.voiceManager = vm;
        var av = root.AddComponent<AudioVisualizer>();
        av.voiceManager = vm;
        lg.audioVisualizer = av;

        BuildHud(lg, root.transform, vm);
        var panel = VoiceModePanel.Build(root.transform, vm, "Hold to walk,\nhold longer to jump", "Talk to walk,\nspeak up to jump");
        lg.selectModeCanvas = panel.canvas;
        lg.modeCard = panel.card;
        lg.btnTap = panel.tap;
        lg.btnVoice = panel.voice;
        lg.txtNotice = panel.notice;
    });

    // ---- the course ----------------------------------------------------------------------

    static LevelMini50 Stage(Transform parent, int index, bool lifebuoy, Action<Transform> build)
    {
        var go = new GameObject("Stage " + index);
        go.transform.SetParent(parent, false);
        build(go.transform);
        go.SetActive(false);
        return new LevelMini50(go, lifebuoy);
    }

    static BoxCollider2D Box(GameObject go, Vector2 size, Vector2 offset = default)
    {
        var b = go.AddComponent<BoxCollider2D>();
        b.size = size;
        b.offset = offset;
        return b;
    }

    /// <summary>A grassy bank from <paramref name="x0"/> to <paramref name="x1"/>, its top at 0.</summary>
    static void Bank(Transform s, float x0, float x1)
    {
        var sr = LevelKit.Sprite(s, "Bank", ArtLv50.Platform, new Vector3((x0 + x1) * 0.5f, Top - Depth * 0.5f + 0.1f, 0), -20);
        sr.drawMode = SpriteDrawMode.Sliced;
        sr.size = new Vector2(x1 - x0, Depth + 0.2f);
        sr.gameObject.tag = "Ground";
        Box(sr.gameObject, new Vector2(x1 - x0, Depth), new Vector2(0, -0.1f));
    }

    /// <summary>Water between two banks: a splash trigger under its surface and, at the bottom, the end of the chicken.</summary>
    static void Water(Transform s, float x0, float x1)
    {
        float mid = (x0 + x1) * 0.5f, w = x1 - x0;
        var sr = LevelKit.Sprite(s, "Water", ArtLv50.Water, new Vector3(mid, WaterTop - Depth * 0.5f + 0.2f, 0), -8);
        sr.drawMode = SpriteDrawMode.Sliced;
        sr.size = new Vector2(w + 0.1f, Depth + 0.4f);

        var splash = new GameObject("Water Surface");
        splash.transform.SetParent(s, false);
        splash.transform.localPosition = new Vector3(mid, WaterTop - 0.45f, 0);
        splash.tag = "Water";
        Box(splash, new Vector2(w, 0.5f)).isTrigger = true;

        var bottom = new GameObject("Water Bottom");
        bottom.transform.SetParent(s, false);
        bottom.transform.localPosition = new Vector3(mid, Bottom, 0);
        bottom.tag = "Finish"; // falling planks vanish here
        Box(bottom, new Vector2(w + 0.6f, 0.6f));
        bottom.AddComponent<ObstacleLv50>();
    }

    /// <summary><paramref name="count"/> one-unit planks from <paramref name="x0"/>, their tops level with the banks.</summary>
    static void Planks(Transform s, float x0, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var sr = LevelKit.Sprite(s, "Plank " + i, ArtLv50.Plank, new Vector3(x0 + i + 0.5f, Top - 0.2f, 0), -6); // over the water
            sr.gameObject.tag = "Ground";
            Box(sr.gameObject, new Vector2(0.98f, 0.4f));
            var rb = sr.gameObject.AddComponent<Rigidbody2D>();
            rb.constraints = RigidbodyConstraints2D.FreezeAll;
            rb.gravityScale = 1.5f;
            var plank = sr.gameObject.AddComponent<BrideLv50>();
            plank.rb = rb;
            plank.creakSound = new AudioClipPlus(SoundKit.DropThud, 0.6f);
        }
    }

    static void Bush(Transform s, float x)
    {
        var sr = LevelKit.Sprite(s, "Spiky Bush", ArtLv50.Bush, new Vector3(x, Top + 0.6f, 0), -18);
        Box(sr.gameObject, new Vector2(0.9f, 0.8f), new Vector2(0, -0.15f));
        sr.gameObject.AddComponent<ObstacleLv50>();
    }

    static void Buoy(Transform s, float x)
    {
        var sr = LevelKit.Sprite(s, "Lifebuoy", ArtLv50.Lifebuoy, new Vector3(x, Top + 0.75f, 0), -17);
        sr.gameObject.AddComponent<CircleCollider2D>().radius = 0.55f;
        sr.gameObject.AddComponent<PhaoLv50>();
        sr.gameObject.AddComponent<RotateLv50>().rotSpeed = 40f;
    }

    static void Flag(Transform s, float x)
    {
        var sr = LevelKit.Sprite(s, "Finish Flag", ArtLv50.Flag, new Vector3(x + 0.5f, Top + 1.4f, 0), -18);
        Box(sr.gameObject, new Vector2(0.5f, 3f), new Vector2(-0.5f, 0));
        sr.gameObject.AddComponent<FinishLineLv50>();
    }

    /// <summary>The floor the lifebuoy brings: just under the water's surface, along every course.</summary>
    static GameObject FloatingFloor(Transform root)
    {
        var go = new GameObject("Ground In Water");
        go.transform.SetParent(root, false);
        go.transform.localPosition = new Vector3(15f, FloatFloor - 0.25f, 0);
        go.tag = "Ground";
        Box(go, new Vector2(60f, 0.5f));
        go.SetActive(false);
        return go;
    }

    // ---- the chicken ---------------------------------------------------------------------

    public const float ChickenScale = 1.35f;

    static CharacterLv50 Runner(Transform root)
    {
        var go = new GameObject("Chicken");
        go.transform.SetParent(root, false);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.freezeRotation = true;
        rb.gravityScale = 1f; // a jump clears a bush with room to spare
        rb.sharedMaterial = new PhysicsMaterial2D { name = "Feet", friction = 0.4f };
        var feet = go.AddComponent<CircleCollider2D>();
        feet.radius = 0.45f;
        feet.offset = new Vector2(0, 0.45f);

        var sk = SkeletonAnimation.Spawn(Chicken.Data, Anim.Idle, true, go.transform, "Chicken Skeleton");
        sk.transform.localScale = new Vector3(ChickenScale, ChickenScale, 1);
        sk.sortingOrder = -10; // world pictures stay under the level's canvases
        var spine = sk.gameObject.AddComponent<SpineBase>();
        spine.animmation = sk;
        spine.idleAnimNames = new[] { Anim.Idle };

        var c = go.AddComponent<CharacterLv50>();
        c.rb = rb;
        c.spinChicken = spine;
        c.animIdle = Anim.Idle;
        c.animWalk = Anim.Walk;
        c.animJump = Anim.Jump;
        c.vfxWater = SplashTemplate;
        c.splashSound = new AudioClipPlus(SoundKit.Splash, 1f);
        return c;
    }

    static readonly Prefab LifebuoyWorn = new("Lifebuoy On", r =>
    {
        r.transform.localPosition = new Vector3(0, 0.5f, 0);
        var sr = r.AddComponent<SpriteRenderer>();
        sr.sprite = ArtLv50.Lifebuoy;
        sr.sortingOrder = -9;
        r.transform.localScale = new Vector3(1.2f, 0.8f, 1f);
    });

    static readonly Prefab SplashTemplate = new("Splash", r =>
    {
        var sr = r.AddComponent<SpriteRenderer>();
        sr.sprite = ArtLv50.Splash;
        sr.sortingOrder = -7;
        r.AddComponent<SplashLv50>().spriteRenderer = sr;
    });

    // ---- words and buttons ---------------------------------------------------------------

    static void BuildHud(LevelGame50 lg, Transform root, VoiceManager vm)
    {
        var canvas = LevelKit.GameplayCanvas(lg, root);
        LevelKit.Hint(canvas.transform, "Walk the chicken to the flag!", detail: "Mind the spiky bushes and the water", fontSize: 46);

        var corner = new Vector2(0f, 0f);
        lg.btnBooster = SceneUi.Button(canvas.transform, "Booster", "", SceneUi.C(Palette.Orange), new Vector2(210, 330), new Vector2(340, 140), null, corner, fontSize: 44);
        var icon = SceneUi.Panel(lg.btnBooster.transform, "Lifebuoy Icon", new Vector2(-100, 4), new Vector2(96, 96), Color.white, sprite: ArtLv50.Lifebuoy);
        icon.raycastTarget = false;
        SceneUi.Label(lg.btnBooster.transform, "Booster Label", "Float", 46, SceneUi.C(Palette.White), new Vector2(50, 4), new Vector2(190, 80)).raycastTarget = false;
        var ad = SceneUi.Panel(lg.btnBooster.transform, "Ad", new Vector2(140, 56), new Vector2(70, 44), SceneUi.C(Palette.Ink));
        ad.raycastTarget = false;
        SceneUi.Label(ad.transform, "Ad Label", "AD", 28, SceneUi.C(Palette.White), Vector2.Zero, new Vector2(70, 44));

        VoiceModePanel.MicBadge(canvas.transform, vm, ArtLv48.Mic, new Vector2(140, 330), new Vector2(560, 150),
            -200, 110, "Talk to walk,\nspeak up to jump", 40, 60, new Vector2(400, 120), out lg.imgVoiceLevel);
        vm.slider = null;
    }
}

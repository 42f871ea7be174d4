using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

/// <summary>How a hint pill reads over its scene.</summary>
public enum PillStyle
{
    /// <summary>A light pill with dark text, for mid and dark scenes.</summary>
    Light,
    /// <summary>A dark translucent pill with white text, for bright scenes (a sunny window, snow).</summary>
    Dark,
}

/// <summary>
/// Small pieces every level template is built from: world sprites, the backdrop, the gameplay canvas
/// with its hint pill, the countdown, labels over world objects, lose zones, painted catalogue
/// thumbnails and the sound call. <see cref="TextureCut"/>, <see cref="StagePlay"/>,
/// <see cref="Countdown"/>, <see cref="WorldLabel"/> and <see cref="LoseZone"/> complete it. The game scene's camera shows 10.8 x 19.2
/// world units (100 pixels of the 1080x1920 layout per unit); the top bar covers y above 7.6 and the
/// native ad slot y below -7.4, so play happens between.
/// </summary>
public static class LevelKit
{
    /// <summary>Layer of the objects a level's pointer controllers query.</summary>
    public const int PlayLayer = 8;
    public const int PlayMask = 1 << PlayLayer;

    /// <summary>Top and bottom of the free play area, in world units.</summary>
    public const float PlayTop = 7.6f, PlayBottom = -7.4f;

    /// <summary>The level's behaviour on its template root, carrying its catalogue number, title and picture.</summary>
    public static T Add<T>(GameObject root, int levelId, string title, Func<Sprite> thumbnail) where T : LevelGame, new()
    {
        var lg = root.AddComponent<T>();
        lg.level = levelId;
        lg.nameGame = title;
        lg.paintThumbnail = thumbnail;
        return lg;
    }

    /// <summary>An empty white guide line (aim or cut) under <paramref name="parent"/>, fading towards its end; the level sets its points.</summary>
    public static LineRenderer GuideLine(Transform parent, string name, float width, float endAlpha, int order = 5)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = width;
        line.startColor = new Color(1f, 1f, 1f, 0.95f);
        line.endColor = new Color(1f, 1f, 1f, endAlpha);
        line.sortingOrder = order;
        line.positionCount = 0;
        return line;
    }

    /// <summary>A sprite object under <paramref name="parent"/> at a local position.</summary>
    public static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Vector3 localPos, int order = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>A full-screen picture behind everything; a little oversized so taller screens stay covered.</summary>
    public static SpriteRenderer Backdrop(Transform parent, BackgroundKind kind)
    {
        var sr = Sprite(parent, "Backdrop", ArtKit.Background(kind), new Vector3(0, 0, 5), -100);
        sr.transform.localScale = new Vector3(1.2f, 1.2f, 1);
        return sr;
    }

    /// <summary>
    /// The backdrop as the level's background canvas, behind the world and the gameplay canvas; for
    /// levels whose world is drawn over a flat picture that must fill any screen shape exactly.
    /// </summary>
    public static Canvas BackdropCanvas(LevelGame lg, Transform root, BackgroundKind kind)
    {
        var bg = SceneUi.OverlayCanvas("BG Canvas", 0, root);
        bg.renderMode = RenderMode.ScreenSpaceCamera;
        bg.planeDistance = 20;
        var picture = SceneUi.Fill(bg.transform, "Backdrop", Color.white);
        picture.sprite = ArtKit.Background(kind);
        picture.raycastTarget = false;
        // The play area's view may be up to a fifth wider than the layout: mirrored edges fill the sides.
        Wing(picture, left: true);
        Wing(picture, left: false);
        lg.bgCanvas = bg;
        return bg;
    }

    /// <summary>Share of the layout's width each mirrored side of a backdrop canvas adds.</summary>
    public const float WingShare = 0.1f;

    // The outer tenth of the picture, mirrored just outside its edge, so the seam matches.
    static void Wing(Image picture, bool left)
    {
        var sprite = picture.sprite;
        if (sprite?.texture == null) return;
        var rt = SceneUi.Stretch(picture.transform, left ? "Backdrop Left" : "Backdrop Right");
        float edge = left ? 0f : 1f;
        rt.anchorMin = new Vector2(edge, 0f);
        rt.anchorMax = new Vector2(edge, 1f);
        rt.pivot = new Vector2(edge, 0.5f);
        rt.sizeDelta = new Vector2(1080f * WingShare, 0f);
        rt.localScale = new Vector3(-1f, 1f, 1f);
        var wing = rt.gameObject.AddComponent<RawImage>();
        wing.texture = sprite.texture;
        float tw = sprite.texture.width, th = sprite.texture.height;
        var r = sprite.rect;
        float u0 = r.xMin / tw, u1 = r.xMax / tw, cut = (u1 - u0) * WingShare;
        wing.uvRect = new Rect(left ? u0 : u1 - cut, r.yMin / th, cut, r.height / th);
        wing.raycastTarget = false;
    }

    /// <summary>The level's gameplay canvas (drawn by the main camera, above the world); set as the level's canvas.</summary>
    public static Canvas GameplayCanvas(LevelGame lg, Transform root)
    {
        var canvas = SceneUi.OverlayCanvas("Gameplay Canvas", 1, root);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.planeDistance = 10;
        lg.gameplayCanvas = canvas;
        return canvas;
    }

    /// <summary>
    /// One line telling a stranger what to do, on a pill just under the top bar; an optional smaller
    /// second line under it. The pill is the returned label's parent (hide it to hide both lines).
    /// </summary>
    public static Text Hint(Transform canvas, string text, PillStyle style = PillStyle.Light, string detail = null,
        float yFromTop = -262f, int fontSize = 50)
    {
        var top = new Vector2(0.5f, 1f);
        bool dark = style == PillStyle.Dark;
        float height = detail == null ? 96f : 168f;
        var pillColor = dark ? Palette.WithAlpha(Palette.Ink, 185) : Palette.WithAlpha(Palette.White, 215);
        var pill = SceneUi.Panel(canvas, "Hint Pill", new Vector2(0, yFromTop - (height - 96f) / 2f), new Vector2(1000, height), SceneUi.C(pillColor), top);
        // Drawn over every world sprite, as the labels over world objects are: on a wide window the pill
        // sits lower in the world and a tall prop must not cover the words.
        var layer = pill.gameObject.AddComponent<Canvas>();
        layer.overrideSorting = true;
        layer.sortingOrder = WorldLabel.LabelOrder;
        var label = SceneUi.Label(pill.transform, "Hint", text, fontSize, SceneUi.C(dark ? Palette.White : Palette.Ink),
            new Vector2(0, detail == null ? 0 : 34), new Vector2(970, 90));
        if (detail != null)
            SceneUi.Label(pill.transform, "Hint Detail", detail, Math.Max(30, fontSize * 3 / 5), SceneUi.C(dark ? Palette.Cream : Palette.Ink),
                new Vector2(0, -40), new Vector2(970, 60), bold: false);
        return label;
    }

    /// <summary>
    /// A countdown bar with its "00:00" clock, centred <paramref name="yFromTop"/> below the top of the
    /// canvas; call <see cref="Countdown.Begin"/> to start it. It stops when the level ends.
    /// </summary>
    public static Countdown CountdownBar(LevelGame lg, Transform canvas, float yFromTop = -380f, SKColor? fill = null)
    {
        var top = new Vector2(0.5f, 1f);
        var back = SceneUi.Panel(canvas, "Countdown", new Vector2(-70, yFromTop), new Vector2(760, 44), SceneUi.C(Palette.WithAlpha(Palette.Ink, 150)), top);
        var bar = SceneUi.Panel(back.transform, "Countdown Fill", Vector2.Zero, new Vector2(744, 30), SceneUi.C(fill ?? Palette.Green));
        bar.sprite = null;
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        // Tall enough for a whole line at this size: a shorter box truncates the text to nothing.
        var clock = SceneUi.Label(canvas, "Clock", Countdown.ClockText(0), 54, SceneUi.C(Palette.White), new Vector2(400, yFromTop), new Vector2(200, 84), top);
        clock.gameObject.AddComponent<Outline>().effectColor = Palette.Ink.ToColor();
        var cd = back.gameObject.AddComponent<Countdown>();
        cd.bar = bar;
        cd.clock = clock;
        cd.level = lg;
        return cd;
    }

    /// <summary>A label on the gameplay canvas that follows a world object and draws above every world sprite.</summary>
    public static Text LabelOver(Transform canvas, Transform target, string name, string text, int fontSize, SKColor color,
        Vector3 worldOffset = default, Vector2 canvasOffset = default, Vector2? size = null)
    {
        var layer = canvas.Find("World Labels");
        if (layer == null)
        {
            var go = SceneUi.Stretch(canvas, "World Labels").gameObject;
            var c = go.AddComponent<Canvas>();
            c.overrideSorting = true;
            c.sortingOrder = WorldLabel.LabelOrder;
            layer = go.transform;
        }
        var label = SceneUi.Label(layer, name, text, fontSize, SceneUi.C(color), Vector2.Zero, size ?? new Vector2(360, 110));
        label.gameObject.AddComponent<Outline>().effectColor = Palette.Ink.ToColor();
        var follow = label.gameObject.AddComponent<WorldLabel>();
        follow.target = target;
        follow.worldOffset = worldOffset;
        follow.canvasOffset = canvasOffset;
        return label;
    }

    /// <summary>A 2D trigger box (world units) that loses the level when a watched object enters it.</summary>
    public static LoseZone AddLoseZone(LevelGame lg, Transform parent, Vector3 localPos, Vector2 size, int layers = ~0)
    {
        var go = new GameObject("Lose Zone");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        var zone = go.AddComponent<LoseZone>();
        zone.level = lg;
        zone.layers = layers;
        return zone;
    }

    /// <summary>
    /// A level's own picture, <paramref name="width"/> x <paramref name="height"/> pixels at the kit's
    /// density, with its pivot (0..1, y up) and, for stretchable boards, nine-slice borders in pixels.
    /// Call it inside a <see cref="Lazy{T}"/> so it is painted once. A <paramref name="scale"/> below 1 paints
    /// fewer pixels for a soft picture (a glow, a blurred light): the sprite keeps its size in units and is
    /// stretched when drawn, and <paramref name="paint"/> still paints in the full size's pixels.
    /// </summary>
    public static Sprite Picture(string name, int width, int height, Vector2 pivot, Action<SKCanvas> paint, Vector4 border = default, float scale = 1f)
    {
        if (!(scale > 0 && scale <= 1))
        {
            Log.Warning($"[ART] {name}: picture scale {scale} is out of range; painting at full size");
            scale = 1f;
        }
        int pw = Math.Max(1, (int)MathF.Round(width * scale)), ph = Math.Max(1, (int)MathF.Round(height * scale));
        var draw = pw == width && ph == height ? paint : c => { c.Scale(pw / (float)width, ph / (float)height); paint(c); };
        var tex = Painter.PaintLarge(pw, ph, draw, name);
        tex.filterMode = FilterMode.Bilinear;
        return new Sprite(tex, new Rect(0, 0, pw, ph), pivot, ArtKit.PixelsPerUnit * pw / width, border * (pw / (float)width)) { name = name };
    }

    /// <summary>
    /// A one-shot burst of <paramref name="count"/> particles (sparks, stars, sparkles) under
    /// <paramref name="parent"/>, hidden until played: activate it, then <c>Play()</c>.
    /// </summary>
    public static ParticleSystem Burst(Transform parent, string name, Sprite sprite, Vector3 localPos, int count,
        float speedMin = 2f, float speedMax = 5f, float sizeMin = 0.3f, float sizeMax = 0.7f, float gravity = 0f,
        bool additive = false, int order = 12)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        var ps = go.AddComponent<ParticleSystem>();
        ps.sprite = sprite;
        ps.sortingOrder = order;
        if (additive) ps.blend = BlendMode.Additive;
        var m = ps.main;
        m.loop = false;
        m.playOnAwake = false;
        m.duration = 0.4f;
        m.startLifetime = new MinMaxCurve(0.3f, 0.7f);
        m.startSpeed = new MinMaxCurve(speedMin, speedMax);
        m.startSize = new MinMaxCurve(sizeMin, sizeMax);
        m.startColor = Color.white;
        m.gravityModifier = gravity;
        m.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleSystem.Burst(0f, count));
        ps.shape.shapeType = ParticleSystemShapeType.Circle;
        ps.shape.radius = 0.25f;
        ps.sizeOverLifetime.enabled = true;
        ps.rotationOverLifetime.enabled = true;
        go.SetActive(false);
        return ps;
    }

    /// <summary>Shows a burst made by <see cref="Burst"/> and plays it from the start, at <paramref name="at"/> (world) when given.</summary>
    public static void Fire(ParticleSystem burst, Vector3? at = null)
    {
        if (!burst.IsAlive()) return;
        if (at is { } p) burst.transform.position = p;
        burst.gameObject.SetActive(true);
        burst.Clear();
        burst.Play();
    }

    /// <summary>A square catalogue picture (320 px) painted once per process.</summary>
    public static Lazy<Sprite> Thumbnail(string name, SKColor background, Action<SKCanvas, float> paint) => new(() =>
    {
        const int size = 320;
        var tex = Painter.Paint(size, size, c =>
        {
            using (var bg = Painter.FillPaint(background)) c.DrawRoundRect(new SKRect(0, 0, size, size), 36, 36, bg);
            paint(c, size);
        }, "thumb-" + name);
        tex.filterMode = FilterMode.Bilinear;
        var s = Engine.Sprite.Create(tex, ArtKit.PixelsPerUnit);
        s.name = tex.name;
        return s;
    });

    /// <summary>Plays a sound through the sound manager when there is one (tests and tools may run without).</summary>
    public static void Play(AudioClipPlus clip)
    {
        if (clip?.audioClip == null) return;
        if (SoundManager.HasInstance || EngineObject.FindObjectOfType<SoundManager>() != null) SoundManager.Instance.PlaySound(clip);
    }

    /// <summary>Seconds a level's characters react before the result screen covers them.</summary>
    public const float ReactTime = 1f;

    /// <summary>
    /// Reports the win or the loss after <paramref name="delay"/> seconds, so the reaction the level has
    /// just started (a cheer, a sulk, sparks) is seen before the result screen. The level still reports
    /// once; the returned call dies with the level.
    /// </summary>
    public static Tween ReportAfter(LevelGame lg, bool won, float delay = ReactTime) =>
        Tweens.DelayedCall(delay, () =>
        {
            if (!lg.IsAlive()) return;
            if (won) lg.OnWinLevel(); else lg.OnLoseLevel();
        }).SetTarget(lg);
}

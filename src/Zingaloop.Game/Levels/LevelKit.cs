using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

/// <summary>
/// Small pieces every level template is built from: world sprites, the backdrop, the gameplay canvas
/// with its hint line, and painted catalogue thumbnails. The game scene's camera shows 10.8 x 19.2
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

    /// <summary>The level's gameplay canvas (drawn by the main camera, above the world); set as the level's canvas.</summary>
    public static Canvas GameplayCanvas(LevelGame lg, Transform root)
    {
        var canvas = SceneUi.OverlayCanvas("Gameplay Canvas", 1, root);
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.planeDistance = 10;
        lg.gameplayCanvas = canvas;
        return canvas;
    }

    /// <summary>One line telling a stranger what to do, on a soft pill just under the top bar.</summary>
    public static Text Hint(Transform canvas, string text, float yFromTop = -262f, int fontSize = 50)
    {
        var top = new Vector2(0.5f, 1f);
        var pill = SceneUi.Panel(canvas, "Hint Pill", new Vector2(0, yFromTop), new Vector2(940, 96), SceneUi.C(Palette.WithAlpha(Palette.White, 215)), top);
        return SceneUi.Label(pill.transform, "Hint", text, fontSize, SceneUi.C(Palette.Ink), Vector2.Zero, new Vector2(900, 90));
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
}

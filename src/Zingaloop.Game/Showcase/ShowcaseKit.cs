using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Showcase;

/// <summary>
/// Builders shared by the showcase pages. Both pages use an orthographic camera of half-height 9.6 over
/// a camera-space canvas at the 1080x1920 reference matched on height, so one world unit is 100 canvas
/// units and world panels line up with the canvas pieces placed over them.
/// </summary>
public static class ShowcaseKit
{
    public const float CanvasUnitsPerWorldUnit = 100f;

    public static readonly Color Ink = Palette.Ink.ToColor();
    public static readonly Color Cream = Palette.Cream.ToColor();
    public static readonly Color White = Palette.White.ToColor();
    public static readonly Color Muted = Palette.DarkGrey.ToColor();

    public static Color C(SKColor c) => c.ToColor();

    public static Camera MainCamera(Color background)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        cam.backgroundColor = background;
        var audio = go.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        go.AddComponent<AudioListener>();
        return cam;
    }

    /// <summary>A canvas drawn by the camera at the world's z = 0, sorted with the sprites by <paramref name="order"/>.</summary>
    public static Canvas CameraCanvas(Camera cam, string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.planeDistance = 10f;
        // Matching the height keeps 100 canvas units to the world unit at any window shape.
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;
        return canvas;
    }

    /// <summary>A full-screen background image behind everything on the canvas.</summary>
    public static Image Backdrop(Transform canvas, BackgroundKind kind)
    {
        var img = new GameObject("Backdrop", true, canvas).AddComponent<Image>();
        img.rectTransform.anchorMin = Vector2.Zero;
        img.rectTransform.anchorMax = Vector2.One;
        img.rectTransform.sizeDelta = Vector2.Zero;
        img.sprite = ArtKit.Background(kind);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A titled card on the canvas: a sliced panel and a bold heading at its top-left.</summary>
    public static RectTransform Card(Transform canvas, string title, Vector2 centre, Vector2 size, SKColor accent)
    {
        var panel = UiBuild.Image(canvas, title + " Card", ArtKit.Panel(), centre, size);
        panel.raycastTarget = false;
        var rt = panel.rectTransform;
        var dot = UiBuild.Image(rt, "Accent", ArtKit.Circle(accent, 64), new Vector2(-size.X * 0.5f + 52, size.Y * 0.5f - 52), new Vector2(30, 30));
        dot.raycastTarget = false;
        UiBuild.Label(rt, "Heading", title, 40, Ink, new Vector2(40, size.Y * 0.5f - 52), new Vector2(size.X - 80, 60), TextAnchor.MiddleLeft, bold: true);
        return rt;
    }

    public static Text Caption(Transform parent, string text, Vector2 pos, float width = 220, int size = 28) =>
        UiBuild.Label(parent, "Caption " + text, text, size, Muted, pos, new Vector2(width, 40));

    /// <summary>A sprite in the world, in pixels of its texture at 100 per unit.</summary>
    public static SpriteRenderer WorldSprite(string name, Sprite sprite, Vector3 position, int order, float scale = 1f, Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = new Vector3(scale, scale, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>A titled panel in the world (sliced), with its heading as world text.</summary>
    public static SpriteRenderer WorldPanel(string title, Vector2 centre, Vector2 size, SKColor accent, SKColor? fill = null)
    {
        var sprite = ArtKit.Panel(fill);
        var sr = WorldSprite(title + " Panel", sprite, new Vector3(centre, 0), -20);
        sr.drawMode = SpriteDrawMode.Sliced;
        sr.size = size;
        // The sprite keeps a shadow margin around its face: place the heading from the face's corner.
        var pad = ArtKit.Padding(sprite) / ArtKit.PixelsPerUnit;
        var corner = new Vector3(centre.X - size.X * 0.5f + pad.X, centre.Y + size.Y * 0.5f - pad.W, 0);
        WorldSprite("Accent", ArtKit.Circle(accent, 64), corner + new Vector3(0.34f, -0.36f, 0), -19, 0.26f);
        var heading = WorldText(title, corner + new Vector3(0.58f, -0.36f, 0), 4.0f, fill == null ? Ink : White, TextAnchor.MiddleLeft, bold: true);
        heading.sortingOrder = -19;
        return sr;
    }

    /// <summary>Text in the world; <paramref name="height"/> is roughly the line height in tenths of a unit.</summary>
    public static TextMesh WorldText(string text, Vector3 position, float height, Color color, TextAnchor anchor = TextAnchor.MiddleCenter, bool bold = false, Transform parent = null)
    {
        var go = new GameObject("Text " + text);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var tm = go.AddComponent<TextMesh>();
        tm.text = text;
        tm.fontSize = 10;
        tm.characterSize = height / 10f;
        tm.anchor = anchor;
        tm.alignment = anchor is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft ? TextAlignment.Left
            : anchor is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? TextAlignment.Right : TextAlignment.Center;
        tm.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        tm.color = color;
        tm.sortingOrder = 5;
        return tm;
    }

    /// <summary>A perspective camera on one object layer drawing into a new render texture, with a sun and an ambient light.</summary>
    public static RenderTexture LayerCamera(string name, int layer, Vector3 position, Vector3 euler, float fieldOfView, int width, int height, Color background, Vector3 sunEuler)
    {
        var rt = new RenderTexture(width, height, name);
        var camGo = new GameObject(name + " Camera") { layer = layer };
        camGo.transform.position = position;
        camGo.transform.rotation = QuaternionExt.Euler(euler);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = false;
        cam.fieldOfView = fieldOfView;
        cam.depth = -1;
        cam.targetTexture = rt;
        cam.cullingMask = 1 << layer;
        cam.backgroundColor = background;
        var sun = new GameObject("Sun");
        sun.transform.rotation = QuaternionExt.Euler(sunEuler);
        sun.AddComponent<Light>().intensity = 1.05f;
        return rt;
    }

    /// <summary>A lit primitive with its collider on an object layer.</summary>
    public static GameObject Prim(PrimitiveType type, string name, int layer, Vector3 position, Vector3 scale, Color color)
    {
        var go = Primitives.Create(type, name, null, new Material(color, name));
        go.layer = layer;
        go.transform.position = position;
        go.transform.localScale = scale;
        return go;
    }

    /// <summary>Plays a clip on the main camera's audio source.</summary>
    public static void Play(AudioClip clip, float volume = 1f)
    {
        var cam = Camera.main;
        if (cam == null || clip == null) return;
        cam.GetComponent<AudioSource>()?.PlayOneShot(clip, volume);
    }

    // ---- sounds built on the spot with the synthesiser --------------------------------------

    static AudioClip arpeggio, blip;

    /// <summary>A rising three-note arpeggio of soft square waves.</summary>
    public static AudioClip Arpeggio => arpeggio ??= Synth.Sequence(0.01f,
            Synth.Square(Synth.Frequency("C5"), 0.09f, 0.3f).Envelope(Adsr.Perc(0.003f, 0.085f)),
            Synth.Square(Synth.Frequency("E5"), 0.09f, 0.3f).Envelope(Adsr.Perc(0.003f, 0.085f)),
            Synth.Square(Synth.Frequency("G5"), 0.16f, 0.3f).Envelope(Adsr.Perc(0.003f, 0.155f)))
        .LowPass(3200f).FadeOut(0.01f).Normalize(0.4f).ToClip("showcase_arpeggio");

    /// <summary>A short sine blip sweeping upward.</summary>
    public static AudioClip Blip => blip ??= Synth.Sweep(Wave.Sine, 520f, 1040f, 0.12f)
        .Envelope(Adsr.Perc(0.002f, 0.118f)).Normalize(0.45f).ToClip("showcase_blip");

    // ---- pictures -------------------------------------------------------------------------------

    static Sprite stripes;

    /// <summary>Bold diagonal stripes with a border: a picture whose masking is easy to read.</summary>
    public static Sprite Stripes => stripes ??= Sprite.Create(Painter.Paint(220, 220, c =>
    {
        using var clip = new SKPath();
        clip.AddRoundRect(new SKRect(6, 6, 214, 214), 28, 28);
        c.Save();
        c.ClipPath(clip, antialias: true);
        c.Clear(Palette.Yellow);
        using (var p = Painter.FillPaint(Palette.Red))
            for (int i = -220; i < 440; i += 44)
            {
                using var band = new SKPath();
                band.MoveTo(i, 0); band.LineTo(i + 22, 0); band.LineTo(i + 22 + 220, 220); band.LineTo(i + 220, 220); band.Close();
                c.DrawPath(band, p);
            }
        c.Restore();
        using var s = Painter.StrokePaint(Palette.Ink, 8);
        c.DrawPath(clip, s);
    }, "stripes"), ArtKit.PixelsPerUnit);
}

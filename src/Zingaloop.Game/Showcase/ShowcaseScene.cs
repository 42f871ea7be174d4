using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game.Showcase;

/// <summary>
/// A one-screen tour of what the engine draws: painted sprites, tints, blending, a moving and a
/// spinning piece, and a small camera drawing into a render texture shown as a picture-in-picture.
/// The arrow at the top-left points up: it must look that way on screen and in the inset.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    /// <summary>Object layer of the inset, which its own camera leaves out.</summary>
    public const int InsetLayer = 8;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        cam.backgroundColor = ShowcaseArt.Background;

        const float ppu = 100f;
        var card = ShowcaseArt.RoundedRect(640, 760, 72, ShowcaseArt.Card, ShowcaseArt.Ink, 6f);
        var shadow = ShowcaseArt.RoundedRect(660, 780, 80, new Color(0, 0, 0, 0.35f), softness: 18f);
        var circle = ShowcaseArt.Circle(200, ShowcaseArt.Coral, ShowcaseArt.Ink, 6f);
        var glow = ShowcaseArt.Glow(256, new Color(1f, 0.8f, 0.35f, 0.9f));
        var square = ShowcaseArt.RoundedRect(180, 180, 36, ShowcaseArt.Sky, ShowcaseArt.Ink, 6f);
        var blank = ShowcaseArt.RoundedRect(180, 180, 36, Color.white, ShowcaseArt.Ink, 6f);
        var pill = ShowcaseArt.RoundedRect(420, 110, 55, ShowcaseArt.Mint, ShowcaseArt.Ink, 6f);
        var arrow = ShowcaseArt.ArrowUp(160, ShowcaseArt.Sun, ShowcaseArt.Ink, 6f);
        var dot = ShowcaseArt.Circle(96, ShowcaseArt.Mint, ShowcaseArt.Ink, 5f);

        SpriteRenderer Add(string name, Texture tex, Vector3 pos, int order, Color? tint = null, float scale = 1f)
        {
            var go = new GameObject(name);
            go.transform.position = pos;
            go.transform.localScale = new Vector3(scale, scale, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = Sprite.Create(tex, ppu);
            sr.sortingOrder = order;
            if (tint is Color c) sr.color = c;
            return sr;
        }

        Add("Card Shadow", shadow, new Vector3(0.15f, 0.6f, 0), 0);
        Add("Card", card, new Vector3(0, 0.8f, 0), 1);
        var glowSr = Add("Glow", glow, new Vector3(0, 2.2f, 0), 2, scale: 1.5f);
        glowSr.blend = BlendMode.Additive;
        glowSr.gameObject.AddComponent<Bobber>().amplitude = 1.2f;
        var ball = Add("Ball", circle, new Vector3(0, 2.2f, 0), 3);
        ball.gameObject.AddComponent<Bobber>().amplitude = 1.2f;

        var spin = Add("Spinner", square, new Vector3(-1.7f, -1.6f, 0), 3);
        spin.gameObject.AddComponent<Spinner>().degreesPerSecond = 60f;
        Add("Tinted", blank, new Vector3(1.7f, -1.6f, 0), 3, ShowcaseArt.Coral);
        Add("Pill", pill, new Vector3(0, -3.8f, 0), 3);

        // Orientation markers: an upright arrow in the top-left corner, a dot in the bottom-right one.
        Add("Corner Arrow", arrow, new Vector3(-4.5f, 8.7f, 0), 5);
        Add("Corner Dot", dot, new Vector3(4.7f, -8.9f, 0), 5);

        // Picture-in-picture: a second camera sees the card through a render texture.
        var rt = new RenderTexture(256, 256, "inset");
        var insetCamGo = new GameObject("Inset Camera");
        insetCamGo.transform.position = new Vector3(0, 0.8f, -10);
        var insetCam = insetCamGo.AddComponent<Camera>();
        insetCam.orthographicSize = 4.4f;
        insetCam.depth = -1;
        insetCam.targetTexture = rt;
        insetCam.backgroundColor = ShowcaseArt.Ink;
        insetCam.cullingMask = ~(1 << InsetLayer);

        var frame = Add("Inset Frame", ShowcaseArt.RoundedRect(300, 300, 30, ShowcaseArt.Ink), new Vector3(3.6f, 7.4f, 0), 6);
        frame.gameObject.layer = InsetLayer;
        var inset = Add("Inset", rt, new Vector3(3.6f, 7.4f, 0), 7, scale: 1f);
        inset.gameObject.layer = InsetLayer;
        inset.sprite = Sprite.Create(rt, 100f);
        inset.transform.localScale = new Vector3(1.05f, 1.05f, 1);
    }
}

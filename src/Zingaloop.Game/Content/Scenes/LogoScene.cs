using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Content.Scenes;

/// <summary>
/// The first scene: a camera, the logo scene's manager, and the launch manager with the scene loader
/// and its loading canvas (both survive every load).
/// </summary>
public static class LogoScene
{
    public const int LoadingCanvasOrder = 1000;

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.orthographicSize = 9.6f;
        cam.backgroundColor = SceneUi.C(Palette.Purple);

        new GameObject("LogoSceneManager").AddComponent<LogoSceneManager>();
        // The loading screen has no frames of its own; the connection frame can still come up over it.
        var frameCanvas = SceneUi.OverlayCanvas("Frame Canvas", 10);
        SceneUi.Stretch(frameCanvas.transform, "Frame Layer").gameObject.AddComponent<FrameManager>()
            .lstFrameCollectes = new List<Prefab> { ConnectFrame.Template };

        var gmGo = new GameObject("GameManager");
        var gm = gmGo.AddComponent<GameManager>();
        gm.managers = GameScenes.ServiceTemplates();
        // The sound manager takes its clips from the sound kit: it waits until they are rendered on the workers.
        var sounds = GameScenes.WarmSounds();
        gm.canCreate = p => p != SoundManager.Template || sounds.IsCompleted;

        var loaderGo = new GameObject("SceneLoaderManager", false, gmGo.transform);
        var loader = loaderGo.AddComponent<SceneLoaderManager>();
        BuildLoadingCanvas(loader, loaderGo.transform);
        loader.warmSteps.AddRange(GameScenes.WarmSteps());
    }

    /// <summary>The loading canvas: the black fade under the backdrop, which carries the mascot, the bar and the circle.</summary>
    public static void BuildLoadingCanvas(SceneLoaderManager loader, Transform parent)
    {
        var canvas = SceneUi.OverlayCanvas("Loading Canvas", LoadingCanvasOrder, parent);

        loader.fade = SceneUi.Fill(canvas.transform, "Fade", new Color(0, 0, 0, 0));
        loader.fade.gameObject.SetActive(false);

        var bg = SceneUi.Stretch(canvas.transform, "Background");
        loader.background = bg.gameObject;
        var back = SceneUi.Fill(bg, "Backdrop", SceneUi.C(Palette.Purple));
        back.raycastTarget = true; // nothing under the loading screen takes touches
        SceneUi.Panel(bg, "Glow", new Vector2(0, 180), new Vector2(1100, 1100), SceneUi.C(Palette.WithAlpha(Palette.Lighter(Palette.Purple, 0.3f), 200)), sprite: SceneUi.Circle);
        SceneUi.Panel(bg, "Glow Inner", new Vector2(0, 180), new Vector2(760, 760), SceneUi.C(Palette.WithAlpha(Palette.Lighter(Palette.Purple, 0.45f), 200)), sprite: SceneUi.Circle);

        var title = SceneUi.Label(bg, "Title", GameInfo.Title, 150, SceneUi.C(Palette.Yellow), new Vector2(0, -300), new Vector2(1000, 200), new Vector2(0.5f, 1f));
        title.gameObject.AddComponent<Shadow>().effectColor = SceneUi.C(Palette.WithAlpha(Palette.Ink, 120));

        var spineGo = SceneUi.Rect(bg, "Mascot", new Vector2(0, -80), new Vector2(600, 600));
        var spine = spineGo.gameObject.AddComponent<SkeletonGraphic>();
        spine.unitsToCanvas = 300f;
        spine.loop = false;
        spine.skeletonData = Mascot.Data;
        spineGo.gameObject.SetActive(false);
        loader.spineUI = spine;

        // The launch bar and its status line.
        var barGroup = SceneUi.Rect(bg, "Loading Bar", new Vector2(0, 330), new Vector2(800, 200), new Vector2(0.5f, 0f));
        loader.objLoadingBar = barGroup.gameObject;
        SceneUi.Panel(barGroup, "Track", new Vector2(0, 40), new Vector2(760, 76), SceneUi.C(Palette.Darker(Palette.Purple, 0.35f)));
        var fill = SceneUi.Rect(barGroup, "Fill", new Vector2(0, 40), new Vector2(736, 52)).gameObject.AddComponent<Image>();
        fill.sprite = BarFill.Value;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        loader.runningBar = fill;
        loader.txt_Content = SceneUi.Label(barGroup, "Status", "Loading...", 46, SceneUi.C(Palette.White), new Vector2(0, -40), new Vector2(760, 70), bold: false);

        // Shown on later scene changes instead of the bar.
        var circleGo = SceneUi.Rect(bg, "Circle", new Vector2(0, 370), new Vector2(130, 130), new Vector2(0.5f, 0f));
        var ring = circleGo.gameObject.AddComponent<Image>();
        ring.sprite = SceneUi.Ring;
        ring.color = SceneUi.C(Palette.Yellow);
        ring.raycastTarget = false;
        circleGo.gameObject.AddComponent<Spin>();
        circleGo.gameObject.SetActive(false);
        loader.objCircle = circleGo.gameObject;
    }

    // The bar's fill painted at its drawn size, so its rounded left end is not stretched.
    static readonly Lazy<Sprite> BarFill = new(() => Sprite.Create(Painter.Paint(736, 52, c =>
        Painter.RoundRect(c, new SkiaSharp.SKRect(0, 0, 736, 52), 26, Palette.Yellow, 0), "loading-bar"), 100f));

    /// <summary>Turns the loading circle on real time.</summary>
    sealed class Spin : Behaviour
    {
        protected override void Update() => transform.Rotate(new Vector3(0, 0, -360f * Time.unscaledDeltaTime));
    }
}

/*
 * Builds the home scene and holds the scenery helpers that go with it. Build runs through
 * services, camera, manager and frame layer in that order. Camera also serves the game and welcome
 * scenes, while WarmSteps is appended to the launch's warm-up list by GameScenes.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Scenes;

/// <summary>The home scene: its manager (which pushes the home screen), a camera and the frame layer with the home screens.</summary>
public static class HomeScene
{
    /// <summary>
    /// Each step reads one property and drops the result, so whatever the first read costs is paid
    /// during the launch.
    /// </summary>
    public static readonly Action[] WarmSteps =
    {
        () => _ = Characters.Mascot.Data, () => _ = Characters.Cat.Data, () => _ = HomeArt.Emblem, () => _ = HomeArt.Rays,
        () => _ = ArtKit.Background(BackgroundKind.SkyGradient),
    };

    public static void Build(Scene scene)
    {
        GameScenes.EnsureServices();
        Camera(Palette.Sky);
        var mgr = new GameObject("HomeSceneManager").AddComponent<HomeSceneManager>();
        mgr.audioHome = new AudioClipPlus(SoundKit.HomeTrack, 0.5f);

        // Order 10 keeps the frames under the loading canvas, which uses 1000.
        var frameCanvas = SceneUi.OverlayCanvas("Frame Canvas", 10);
        var frames = SceneUi.Stretch(frameCanvas.transform, "Frame Layer").gameObject.AddComponent<FrameManager>();
        frames.lstFrameCollectes = new List<Prefab> { HomeFrameNew.Template, HomeFrame.Template, LevelFrame.Template, LevelMenuFrame.Template, PauseFrame.Template, SettingFrame.Template, RateFrame.Template, ConnectFrame.Template };
        frames.gameObject.AddComponent<BackKey>().frames = frames;
        TextNotify.CreateTemplate().Instantiate();
    }

    /// <summary>
    /// Adds a new camera on every call, so call it once per scene. The MainCamera tag is what
    /// Camera.main looks for.
    /// </summary>
    internal static Camera Camera(SkiaSharp.SKColor colour)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.orthographicSize = 9.6f;
        cam.backgroundColor = SceneUi.C(colour);
        return cam;
    }

    /// <summary>A sky with two rolling hills.</summary>
    internal static void Backdrop(Transform parent, SkiaSharp.SKColor sky, SkiaSharp.SKColor hill)
    {
        // Siblings draw in creation order: sky, back hill, front hill. With centred pivots the
        // back hill tops out at 420 + 450 = 870 and the front one at 230 + 450 = 680, so the back
        // one shows above it.
        SceneUi.Fill(parent, "Sky", SceneUi.C(Palette.Lighter(sky, 0.35f))).raycastTarget = false;
        SceneUi.Panel(parent, "Hill Back", new Vector2(-300, 420), new Vector2(1500, 900), SceneUi.C(Palette.Lighter(hill, 0.25f)), new Vector2(0.5f, 0f), SceneUi.Circle);
        SceneUi.Panel(parent, "Hill", new Vector2(250, 230), new Vector2(1700, 900), SceneUi.C(hill), new Vector2(0.5f, 0f), SceneUi.Circle);
    }

    internal static SkeletonGraphic Mascot(Transform parent, Vector2 pos, string animation)
    {
        var go = SceneUi.Rect(parent, "Mascot", pos, new Vector2(600, 600));
        var sg = go.gameObject.AddComponent<SkeletonGraphic>();
        // At 300 canvas units per skeleton unit, the 600 square holds 2 by 2 skeleton units.
        sg.unitsToCanvas = 300f;
        sg.loop = true;
        sg.skeletonData = Characters.Mascot.Data;
        sg.AnimationName = animation;
        return sg;
    }
}

using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Scenes;

/// <summary>The first-launch scene: its manager (continents, then welcome), a camera and the frame layer with the welcome screens.</summary>
public static class WelcomeScene
{
    public static void Build(Scene scene)
    {
        GameScenes.EnsureServices();
        HomeScene.Camera(Palette.Pink);
        var mgr = new GameObject("WelcomeSceneManager").AddComponent<WelcomeSceneManager>();
        mgr.audioHome = new AudioClipPlus(SoundKit.HomeTrack, 0.5f);

        var frameCanvas = SceneUi.OverlayCanvas("Frame Canvas", 10);
        var frames = SceneUi.Stretch(frameCanvas.transform, "Frame Layer").gameObject.AddComponent<FrameManager>();
        frames.lstFrameCollectes = new List<Prefab> { ContinentsFrame.Template, WelcomeFrame.Template, TutorialFrame.Template, ConnectFrame.Template };
    }
}

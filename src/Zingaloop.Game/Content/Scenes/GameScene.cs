/*
 * Assembles the play scene's objects in code and joins them by assigning fields. Build makes the
 * shared services first, then the cameras, then the GameController that receives them, then the
 * frame canvas, the device camera picture and the scene manager. Each object has to exist before
 * the line that hands it on, so keep new pieces above their first use.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Scenes;

/// <summary>The game scene: the main and support cameras, the controller, the frame layer and the scene's manager.</summary>
public static class GameScene
{
    public const int FrameCanvasOrder = 10;

    public static void Build(Scene scene)
    {
        // Returns at once if a DataManager already exists, so services are built here only when
        // the launch has not made them.
        GameScenes.EnsureServices();
        var main = HomeScene.Camera(Palette.Sky);
        var supportGo = new GameObject("Support Camera");
        supportGo.transform.position = new Vector3(0, 0, -10);
        var supportCam = supportGo.AddComponent<Camera>();
        supportCam.orthographicSize = main.orthographicSize;
        supportCam.backgroundColor = main.backgroundColor;
        supportCam.depth = -1;
        var support = supportGo.AddComponent<CameraSupport>();
        support._camera = supportCam;

        var fit = main.gameObject.AddComponent<AutoFitCameraRatio>();
        fit.listCamera = new List<Camera> { main, supportCam };

        // The window around the game camera's viewport (behind the bar and the ads) is this plain tray.
        var trayGo = new GameObject("Tray Camera");
        var tray = trayGo.AddComponent<Camera>();
        // An empty mask draws no layer, so this camera adds only its background colour. Depth -2
        // puts it before the support camera at -1.
        tray.cullingMask = 0;
        tray.depth = -2;
        tray.backgroundColor = new SkiaSharp.SKColor(0x3A, 0x44, 0x7A).ToColor();
        var playFit = main.gameObject.AddComponent<PlayAreaFit>();
        playFit.mainCamera = main;
        playFit.supportCamera = supportCam;

        var gc = new GameObject("GameController").AddComponent<GameController>();
        gc.playAreaFit = playFit;
        gc.mainCamera = main;
        gc.cameraSupport = support;
        gc.autoFitCameraRatio = fit;

        var canvas = SceneUi.OverlayCanvas("Frame Canvas", FrameCanvasOrder);
        var layer = SceneUi.Stretch(canvas.transform, "Frame Layer");
        var fm = layer.gameObject.AddComponent<FrameManager>();
        // ConnectFrame has to be listed: CheckConnectInternet pushes it when offline and can only
        // log a warning in a scene without it.
        fm.lstFrameCollectes = new List<Prefab> { GameFrame.Template, WinFrame.Template, LoseFrame.Template, PauseFrame.Template, RateFrame.Template, LevelMenuFrame.Template, ConnectFrame.Template };
        fm.gameObject.AddComponent<BackKey>().frames = fm;

        // The device camera's picture behind the level (camera mode) and the floating notice over everything.
        var cameraDevice = CameraDeviceController.Template.Instantiate().GetComponent<CameraDeviceController>();
        // SetCameraGame and SetCameraWin move the picture's canvas between these two cameras.
        cameraDevice.cameraGame = main;
        cameraDevice.cameraWin = supportCam;
        gc.camFrontController = cameraDevice;
        TextNotify.CreateTemplate().Instantiate();
        var dev = GameSettings.Current.Get("dev_screen");
        if (!string.IsNullOrEmpty(dev)) new GameObject("DevScreen").AddComponent<DevScreenOpener>().screen = dev;

        var gsm = new GameObject("GameSceneManager").AddComponent<GameSceneManager>();
        gsm.rectFrameManager = layer;
    }
}

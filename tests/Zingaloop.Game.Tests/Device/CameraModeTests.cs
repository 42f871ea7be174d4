/*
 * Drives the in-game camera mode through its buttons and checks the mode's state, the device
 * streams and the picture on screen together. Setup builds a CameraDeviceController, which owns
 * the streams and the picture, and a GameFrameModCamera, which owns the buttons and reports to a
 * fake host frame. TestPatternCamera stands in for the hardware, with options for which cameras
 * exist, their size and rotation, and whether permission is already given. A TestHost must exist
 * before Setup runs, because services are registered in Runtime.Current. The last class checks the
 * same shutdown through a real level start.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Device;

public class CameraModeTests
{
    /// <summary>
    /// Remembers the last UI and background request the mode made. Level 7 is the number expected
    /// later in the analytics line.
    /// </summary>
    sealed class FakeFrame : ICameraModeHost
    {
        public bool ui = true, bg = true;
        public void ActivateAllUI(bool turnOn) => ui = turnOn;
        public void TurnOnOffBG(bool turnOn) => bg = turnOn;
        public int CurrentLevelId => 7;
    }

    /// <summary>
    /// Flattens each event to name:key=value,key=value so that a test can compare it as one string.
    /// </summary>
    sealed class Events : IAnalyticsService
    {
        public readonly List<string> lines = new();
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> p) => lines.Add(name + ":" + string.Join(",", p.Select(kv => kv.Key + "=" + kv.Value)));
        public void SetUserProperty(string name, string value) { }
    }

    /// <summary>
    /// Registers the device before the controller is created; passing null leaves the camera
    /// service unregistered. The mode's controls are built under a fresh canvas, and the caller
    /// steps the host once before pressing anything.
    /// </summary>
    static (CameraDeviceController ctrl, GameFrameModCamera mode, FakeFrame frame) Setup(ICameraDevice device)
    {
        if (device != null) Runtime.Current.Provide<ICameraDevice>(device);
        var ctrl = CameraDeviceController.Template.Instantiate().GetComponent<CameraDeviceController>();
        var canvas = new GameObject("Canvas", true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var frame = new FakeFrame();
        var mode = GameFrameModCamera.Build(canvas.rectTransform, frame);
        return (ctrl, mode, frame);
    }

    static bool PictureShown(CameraDeviceController c) => c.rawImage.gameObject.activeSelf;

    [Fact]
    public void Entering_swapping_and_leaving_with_both_cameras()
    {
        using var t = new TestHost();
        var events = new Events();
        t.Runtime.Provide<IAnalyticsService>(events);
        var cams = new TestPatternCamera(permission: true);
        var (ctrl, mode, frame) = Setup(cams);
        t.Step();
        Assert.Equal(CameraModeState.Off, mode.State);

        mode.Btn_MobCamera.onClick.Invoke();
        t.Step();
        Assert.Equal(CameraModeState.On, mode.State);
        Assert.Contains("Button_Camera:Level=7", events.lines);
        Assert.False(frame.bg);
        var front = ctrl.frontCamera;
        Assert.True(front.IsPlaying);
        Assert.True(PictureShown(ctrl));
        Assert.Same(front.Texture, ctrl.rawImage.texture);
        Assert.True(front.DidUpdateThisFrame);
        Assert.Equal(-1f, ctrl.rawImage.rectTransform.localScale.X); // the front camera is a mirror

        mode.Btn_SwapCamera.onClick.Invoke();
        Assert.False(front.IsPlaying);
        Assert.True(ctrl.backCamera.IsPlaying);
        // The back camera is shown unmirrored, so the swap must also undo the front camera's -1
        // scale.
        Assert.Equal(Vector3.One, ctrl.rawImage.rectTransform.localScale);
        mode.Btn_SwapCamera.onClick.Invoke();
        Assert.True(front.IsPlaying);
        Assert.False(ctrl.backCamera.IsPlaying);
        // Two swaps lead back to the front camera, with one stream stopped each time another
        // starts.
        Assert.True(ctrl.IsFontFacing);

        // Hiding the controls is a state of its own: the camera mode stays on, but the game's UI
        // and the swap button disappear until the eye is pressed again.
        mode.Btn_EyeHide.onClick.Invoke();
        Assert.Equal(CameraModeState.OnControlsHidden, mode.State);
        Assert.False(frame.ui);
        Assert.False(mode.Btn_SwapCamera.gameObject.activeSelf);
        mode.Btn_EyeShow.onClick.Invoke();
        Assert.Equal(CameraModeState.On, mode.State);
        Assert.True(frame.ui);

        // Leaving has to undo everything that entering changed: the background returns, the stream
        // stops and the picture is hidden.
        mode.Btn_Cancel.onClick.Invoke();
        Assert.Equal(CameraModeState.Off, mode.State);
        Assert.True(frame.bg);
        Assert.False(front.IsPlaying);
        Assert.False(PictureShown(ctrl));
    }

    [Fact]
    public void Only_a_back_camera_shows_nothing_first_then_the_back_camera_after_a_swap()
    {
        using var t = new TestHost();
        var (ctrl, mode, _) = Setup(new TestPatternCamera(front: false, permission: true));
        t.Step();
        mode.Btn_MobCamera.onClick.Invoke();
        // The mode starts with the front camera, so a device without one logs a line and shows no
        // picture.
        Assert.True(t.Logs.Contains("frontCamera is null"));
        Assert.False(PictureShown(ctrl));
        Assert.Equal(CameraModeState.On, mode.State); // the buttons still switch

        mode.Btn_SwapCamera.onClick.Invoke();
        Assert.True(ctrl.backCamera.IsPlaying);
        Assert.True(PictureShown(ctrl));

        mode.Btn_SwapCamera.onClick.Invoke();
        Assert.False(ctrl.backCamera.IsPlaying);
        Assert.False(PictureShown(ctrl));
        // One line from entering and one from swapping back to the missing front camera.
        Assert.Equal(2, t.Logs.Count("frontCamera is null"));
    }

    [Theory]
    [InlineData("service with no devices")]
    [InlineData("no service")]
    public void Without_any_camera_the_mode_still_switches_and_says_so(string kind)
    {
        using var t = new TestHost();
        // A registered service without devices and no service at all must behave alike.
        var (ctrl, mode, _) = Setup(kind == "no service" ? null : new TestPatternCamera(front: false, back: false));
        t.Step();
        mode.Btn_MobCamera.onClick.Invoke();
        t.Step();
        Assert.True(t.Logs.Contains("No camera detected"));
        // With no camera to use there is nothing to ask permission for.
        Assert.Null(CameraPermissionPrompt.Current);
        Assert.False(PictureShown(ctrl));
        Assert.Equal(CameraModeState.On, mode.State);
        mode.Btn_SwapCamera.onClick.Invoke(); // nothing to swap to: a line, no fault
        Assert.True(t.Logs.Contains("backCamera is null"));
    }

    [Fact]
    public void A_refusal_changes_nothing_and_the_next_press_asks_again_until_allowed()
    {
        using var t = new TestHost();
        // Permission is not given in advance here, so the first press has to raise the prompt.
        var cams = new TestPatternCamera();
        var (ctrl, mode, _) = Setup(cams);
        t.Step();

        mode.Btn_MobCamera.onClick.Invoke();
        t.StepSeconds(0.5f);
        // Keeps the prompt object itself, so that its destruction can be checked after the tap.
        var prompt = CameraPermissionPrompt.Current;
        Assert.NotNull(prompt);
        // Denying goes through a real tap on the screen, which also tests the button's position;
        // allowing, further down, invokes the button directly.
        t.Tap(new Vector2(540 - 180, 960 - 220)); // Deny, in screen pixels
        t.StepSeconds(0.5f);
        Assert.False(prompt.IsAlive());
        Assert.Equal(CameraModeState.Off, mode.State);
        // No stream may even be created before permission is given.
        Assert.Empty(cams.Streams);

        mode.Btn_MobCamera.onClick.Invoke();
        t.StepSeconds(0.5f);
        Assert.NotNull(CameraPermissionPrompt.Current);
        CameraPermissionPrompt.Current.allowBtn.onClick.Invoke();
        t.Step(2);
        Assert.Equal(CameraModeState.On, mode.State);
        Assert.True(ctrl.frontCamera.IsPlaying);

        mode.Btn_Cancel.onClick.Invoke();
        mode.Btn_MobCamera.onClick.Invoke(); // remembered: no second question
        Assert.Null(CameraPermissionPrompt.Current);
        Assert.True(ctrl.frontCamera.IsPlaying);
    }

    [Fact]
    public void A_new_level_turns_camera_mode_off_and_starting_twice_leaves_no_stream_running()
    {
        using var t = new TestHost();
        var cams = new TestPatternCamera(permission: true);
        var (ctrl, mode, _) = Setup(cams);
        t.Step();
        mode.Btn_MobCamera.onClick.Invoke();
        // Starts the front camera again while it is playing. Exactly one stream may be left
        // running, so the earlier one cannot go on unnoticed.
        ctrl.StartCamera(true);
        Assert.Single(cams.Streams, s => s.IsPlaying);

        // Begins the new level from the hidden-controls state, the harder case, because the camera
        // button has to become visible again as well.
        mode.Btn_EyeHide.onClick.Invoke();
        mode.SetUpForNewLevel();
        Assert.Equal(CameraModeState.Off, mode.State);
        Assert.True(mode.Btn_MobCamera.gameObject.activeSelf);
        Assert.DoesNotContain(cams.Streams, s => s.IsPlaying);
        Assert.False(PictureShown(ctrl));
    }

    /// <summary>
    /// The scale is the larger of the two ratios that cover the screen. For 640x480 upright, 1080 /
    /// 640 = 1.69 and 1920 / 480 = 4, so 4 wins and the sides overflow. For 640x360 turned 90, the
    /// 640 side stands upright and both ratios are 3.
    /// </summary>
    [Theory]
    // reference 1080x1920; a phone sensor (turned 90) and an upright webcam picture
    [InlineData(640, 360, 90, 1920 / 640f)]
    [InlineData(640, 480, 0, 1920 / 480f)]
    [InlineData(360, 640, 0, 3f)]
    public void The_picture_covers_the_screen_and_turns_with_the_sensor(int w, int h, int rotation, float scale)
    {
        using var t = new TestHost();
        var (ctrl, _, _) = Setup(new TestPatternCamera(width: w, height: h, rotation: rotation, permission: true));
        t.Step();
        ctrl.StartCamera(false);
        t.Step();
        // The size is set before rotation, so width and height stay in sensor order even when the
        // picture is turned.
        var size = ctrl.rawImage.rectTransform.sizeDelta;
        Assert.Equal(w * scale, size.X, 2);
        Assert.Equal(h * scale, size.Y, 2);
        // Taking off a full turn changes nothing after Normalised: 270 becomes -90, and so does an
        // angle given as -90.
        Assert.Equal(-rotation, Normalised(ctrl.rawImage.rectTransform.localEulerAngles.Z - 360), 1);
        ctrl.CameraSwap();
        Assert.Equal(rotation, Normalised(ctrl.rawImage.rectTransform.localEulerAngles.Z), 1);
        var sc = ctrl.rawImage.rectTransform.localScale;
        // Scale applies before rotation. After a quarter turn the picture's own Y axis lies across
        // the screen, so the mirror flips Y instead of X.
        Assert.Equal(rotation == 90 ? new Vector3(1, -1, 1) : new Vector3(-1, 1, 1), sc);
    }

    /// <summary>
    /// Brings an angle into the range above -180 up to 180, so 270 gives -90 and -180 gives 180.
    /// The remainder keeps its sign in C#, hence the two corrections.
    /// </summary>
    static float Normalised(float deg) { deg %= 360; if (deg > 180) deg -= 360; if (deg <= -180) deg += 360; return deg; }
}

/// <summary>
/// Runs against the full game flow instead of Setup, to show that the camera stops without the game
/// frame's help.
/// </summary>
public class LevelStartCameraTests
{
    [Fact]
    public void Starting_a_level_stops_the_device_camera_even_without_a_game_frame()
    {
        using var f = new Zingaloop.Game.Tests.Flow.FlowFixture();
        var cams = new TestPatternCamera(permission: true);
        f.T.Runtime.Provide<ICameraDevice>(cams);
        f.OpenGame();
        // A development scene has no game frame: the controller itself must stop the picture.
        var frames = FrameManager.Instance;
        // Both steps are needed: the first removes the live frame, the second takes away the
        // template it could be created from again.
        EngineObject.DestroyImmediate(frames.GetFrame<GameFrame>().gameObject);
        frames.lstFrameCollectes.Remove(GameFrame.Template);
        var ctrl = CameraDeviceController.Instance;
        ctrl.StartCamera(true);
        f.T.Step();
        // Proves that a stream was running, or the check after the level start would pass for
        // nothing.
        Assert.Contains(cams.Streams, s => s.IsPlaying);

        GameController.Instance.StartGameByIndex(0, false);
        Assert.DoesNotContain(cams.Streams, s => s.IsPlaying);
        Assert.False(ctrl.rawImage.gameObject.activeSelf);
    }
}

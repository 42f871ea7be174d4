/*
 * Runs the in-game camera mode from five buttons: asking for permission, starting the camera,
 * hiding and restoring the controls, and leaving. OnModCamera goes straight to HandleOnMobCamera,
 * or first waits in a coroutine for the permission answer. The mode is not stored: ShowButtons
 * sets one of three button layouts, and State reads the mode back from which buttons are active.
 * Camera work goes to CameraDeviceController, and changes to the surrounding frame go through
 * ICameraModeHost; either may be absent, and the buttons still switch. Build creates the buttons
 * and the component together.
 */
using System.Collections;
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>What the camera mode asks of the game frame it lives on.</summary>
public interface ICameraModeHost
{
    /// <summary>Shows or hides the frame's pause, skip and home buttons.</summary>
    void ActivateAllUI(bool turnOn);
    /// <summary>Shows or hides the current level's background canvas.</summary>
    void TurnOnOffBG(bool turnOn);
    /// <summary>The current level's identifier, for the analytics event.</summary>
    int CurrentLevelId { get; }
}

/// <summary>
/// Matches the three layouts: Off shows Btn_MobCamera; On shows Btn_EyeHide, Btn_SwapCamera and
/// Btn_Cancel; OnControlsHidden shows Btn_EyeShow alone.
/// </summary>
public enum CameraModeState { Off, On, OnControlsHidden }

/// <summary>The camera-mode buttons of the game frame: enter, hide and show the controls, swap, leave.</summary>
public class GameFrameModCamera : Behaviour
{
    public Button Btn_MobCamera, Btn_EyeHide, Btn_EyeShow, Btn_SwapCamera, Btn_Cancel;
    public ICameraModeHost gameFrame;

    /// <summary>
    /// Set while an answer is awaited and cleared when it arrives, so OnDestroy and a second press
    /// cancel only a request still pending.
    /// </summary>
    ICameraPermissionRequest permissionRequest;
    Coroutine permissionWait;

    /// <summary>
    /// Reads each button's own active flag, so hiding a parent object does not change the answer.
    /// While permission is pending the layout is untouched and this still gives Off. A new layout
    /// must keep these two buttons telling the modes apart.
    /// </summary>
    public CameraModeState State =>
        Active(Btn_EyeShow) ? CameraModeState.OnControlsHidden : Active(Btn_Cancel) ? CameraModeState.On : CameraModeState.Off;

    protected override void Awake()
    {
        // Listeners are attached once, here, so the button fields must be set before the object
        // wakes; Build keeps its holder inactive until then.
        Btn_MobCamera?.onClick.AddListener(OnModCamera);
        Btn_EyeHide?.onClick.AddListener(OnEyeHide);
        Btn_EyeShow?.onClick.AddListener(OnEyeShow);
        Btn_Cancel?.onClick.AddListener(OnCancel);
        Btn_SwapCamera?.onClick.AddListener(OnSwapCamera);
    }

    public void SetUpForNewLevel()
    {
        // Returns to the Off layout whatever the mode was, even when there is no controller to
        // stop.
        ShowButtons(mob: true, eyeHide: false, eyeShow: false, swap: false, cancel: false);
        Controller()?.StopCamera();
    }

    public void OnModCamera()
    {
        // Logged on every press, before permission is known, so the event counts presses and not
        // camera starts. Without a host the level is sent as "0".
        FirebaseManager.LogEvent(GameEvent.Create("Button_Camera").Add("Level", (gameFrame?.CurrentLevelId ?? 0).ToString()));
        var device = Runtime.Current.Get<ICameraDevice>();
        // With no camera device there is nobody to ask, so the mode is entered all the same and
        // the buttons and background change as usual.
        if (device == null || device.HasPermission)
        {
            HandleOnMobCamera();
            return;
        }
        // A second press while the first is unanswered drops the old wait and its request before
        // starting new ones, so one answer cannot enter the mode twice.
        if (permissionWait != null) StopCoroutine(permissionWait);
        permissionRequest?.Cancel();
        permissionRequest = device.RequestPermission();
        permissionWait = StartCoroutine(WaitForPermission(permissionRequest));
    }

    IEnumerator WaitForPermission(ICameraPermissionRequest request)
    {
        while (!request.IsDone) yield return null;
        // Clears the fields only if they still belong to this request; a newer one must stay
        // cancellable. The answer is then read from the parameter, as the field may be null by
        // now. A refusal changes nothing, and Btn_MobCamera stays up for another try.
        if (permissionRequest == request) { permissionRequest = null; permissionWait = null; }
        if (request.Granted) HandleOnMobCamera();
    }

    public void HandleOnMobCamera()
    {
        // Does not check permission itself: OnModCamera and WaitForPermission do so before
        // calling.
        Controller()?.StartCamera(true);
        gameFrame?.TurnOnOffBG(false);
        ShowButtons(mob: false, eyeHide: true, eyeShow: false, swap: true, cancel: true);
    }

    public void OnEyeHide()
    {
        // Leaves Btn_EyeShow as the one way back. The controller is not called, so the camera
        // keeps its state while the controls are hidden.
        ShowButtons(mob: false, eyeHide: false, eyeShow: true, swap: false, cancel: false);
        gameFrame?.ActivateAllUI(false);
    }

    public void OnEyeShow()
    {
        // Must match the layout HandleOnMobCamera sets, so that State reads On again.
        ShowButtons(mob: false, eyeHide: true, eyeShow: false, swap: true, cancel: true);
        gameFrame?.ActivateAllUI(true);
    }

    public void OnCancel()
    {
        // Undoes HandleOnMobCamera. Btn_Cancel is inactive while the controls are hidden, so the
        // way here from that state is through OnEyeShow, which has already asked for the frame's
        // own buttons back.
        ShowButtons(mob: true, eyeHide: false, eyeShow: false, swap: false, cancel: false);
        gameFrame?.TurnOnOffBG(true);
        Controller()?.StopCamera();
    }

    public void OnSwapCamera() => Controller()?.CameraSwap();

    protected override void OnDestroy()
    {
        permissionRequest?.Cancel();
    }

    static CameraDeviceController Controller()
    {
        var c = CameraDeviceController.Instance;
        // A destroyed controller can still be a non-null reference, which ?. would let through;
        // turning it into null here lets the callers rely on ?. alone.
        return c.IsAlive() ? c : null;
    }

    void ShowButtons(bool mob, bool eyeHide, bool eyeShow, bool swap, bool cancel)
    {
        Set(Btn_MobCamera, mob); Set(Btn_EyeHide, eyeHide); Set(Btn_EyeShow, eyeShow);
        Set(Btn_SwapCamera, swap); Set(Btn_Cancel, cancel);
    }

    /// <summary>
    /// A missing button is skipped here and counts as inactive below, so a frame may leave some of
    /// the five out.
    /// </summary>
    static void Set(Button b, bool on) { if (b != null) b.gameObject.SetActive(on); }
    static bool Active(Button b) => b != null && b.gameObject.activeSelf;

    // ---- layout ----------------------------------------------------------------------------

    /// <summary>
    /// Adds the five buttons down the right edge of <paramref name="parent"/> (a full-screen frame) and
    /// the component on it; returns the component with camera mode off.
    /// </summary>
    public static GameFrameModCamera Build(RectTransform parent, ICameraModeHost host = null)
    {
        var holder = new GameObject("ModCamera", true, parent).rectTransform;
        holder.Stretch();
        holder.gameObject.SetActive(false); // wakes once its buttons are in place
        var m = holder.gameObject.AddComponent<GameFrameModCamera>();
        m.gameFrame = host;
        // This button and the two eye buttons share y -520 because no layout shows two of them
        // together. Swap at -340 and Cancel at -160 follow at steps of 180, leaving 30 pixels
        // between 150-pixel buttons.
        m.Btn_MobCamera = RoundButton(holder, "Btn_MobCamera", ArtKit.IconButton(IconKind.Camera, ButtonStyle.Accent, 150), -520);
        m.Btn_EyeHide = RoundButton(holder, "Btn_EyeHide", EyeButton(false), -520);
        AddEye(m.Btn_EyeHide, false);
        m.Btn_EyeShow = RoundButton(holder, "Btn_EyeShow", EyeButton(true), -520);
        AddEye(m.Btn_EyeShow, true);
        m.Btn_SwapCamera = RoundButton(holder, "Btn_SwapCamera", ArtKit.IconButton(IconKind.Replay, ButtonStyle.Secondary, 150), -340);
        m.Btn_Cancel = RoundButton(holder, "Btn_Cancel", ArtKit.IconButton(IconKind.Close, ButtonStyle.Danger, 150), -160);
        // Sets the starting layout before the holder is activated, so the component wakes in the
        // Off mode.
        m.ShowButtons(mob: true, eyeHide: false, eyeShow: false, swap: false, cancel: false);
        holder.gameObject.SetActive(true);
        return m;
    }

    static Button RoundButton(RectTransform parent, string name, Sprite sprite, float y)
    {
        var b = UiBuild.Button(parent, name, sprite, new Vector2(-110, y), new Vector2(150, 150));
        var rt = b.GetComponent<RectTransform>();
        // Anchored to the middle of the right edge, so y counts from half height: on a 1920-high
        // parent, -520 lies 1480 below the top. The position is set again because it now counts
        // from this anchor.
        rt.anchorMin = rt.anchorMax = new Vector2(1, 0.5f);
        rt.anchoredPosition = new Vector2(-110, y);
        return b;
    }

    /// <summary>
    /// Static, so the eye pictures are painted once and shared by every instance until their
    /// texture is released.
    /// </summary>
    static Sprite eyeOpen, eyeShut;

    /// <summary>A round button with an eye on it; struck through for "hide the controls".</summary>
    static Sprite EyeButton(bool open) => ArtKit.RoundButton(ButtonStyle.Secondary, 150);

    static void AddEye(Button button, bool open)
    {
        // A ref to the chosen static field, not a copy: the assignment below must land in the
        // field, or the eye would be painted again on each call.
        ref var cached = ref open ? ref eyeOpen : ref eyeShut;
        if (cached == null || cached.texture.Released)
        {
            const int size = 128;
            var tex = Painter.Paint(size, size, c =>
            {
                float cx = size * 0.5f, cy = size * 0.5f, r = size * 0.42f;
                using var eye = new SKPath();
                eye.MoveTo(cx - r, cy);
                // A quadratic curve reaches only halfway to its control point, so a control 1.2 r
                // away gives a lid 0.6 r high, about 32 of the 128 pixels; the pupil's 0.36 r fits
                // inside.
                eye.QuadTo(cx, cy - r * 1.2f, cx + r, cy);
                eye.QuadTo(cx, cy + r * 1.2f, cx - r, cy);
                eye.Close();
                using (var white = Painter.FillPaint(SKColors.White)) c.DrawPath(eye, white);
                using (var pupil = Painter.FillPaint(Palette.Ink)) c.DrawCircle(cx, cy, r * 0.36f, pupil);
                if (!open)
                {
                    // The wide white stroke goes first and the ink stroke over it: widths of 0.42
                    // r and 0.2 r leave about 6 white pixels on each side, which keep the strike
                    // apart from the pupil.
                    using var gap = Painter.StrokePaint(SKColors.White, r * 0.42f);
                    gap.StrokeCap = SKStrokeCap.Round;
                    c.DrawLine(cx - r * 0.8f, cy + r * 0.8f, cx + r * 0.8f, cy - r * 0.8f, gap);
                    using var strike = Painter.StrokePaint(Palette.Ink, r * 0.2f);
                    strike.StrokeCap = SKStrokeCap.Round;
                    c.DrawLine(cx - r * 0.8f, cy + r * 0.8f, cx + r * 0.8f, cy - r * 0.8f, strike);
                }
            }, open ? "eye-open" : "eye-shut");
            cached = Sprite.Create(tex, ArtKit.PixelsPerUnit);
        }
        var img = UiBuild.Image(button.transform, "Eye", cached, new Vector2(0, 6), new Vector2(84, 84));
        // The eye lies on top of the button and must not take the touches meant for it.
        img.raycastTarget = false;
    }
}

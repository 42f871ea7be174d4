using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Owns the device camera streams and the full-screen picture that shows one of them behind the
/// level: a raw image on a background canvas drawn by the game camera (or the win camera), turned
/// upright, mirrored for the front camera and sized to cover the reference rectangle.
/// </summary>
public class CameraDeviceController : Singleton<CameraDeviceController>
{
    /// <summary>Sorting order of the camera canvas: under every level canvas and sprite.</summary>
    public const int CanvasOrder = -1000;

    public Camera cameraGame, cameraWin;
    public Canvas canvas;
    public RectTransform rectTrans;
    public RawImage rawImage;
    public ICameraStream frontCamera, backCamera;
    public IReadOnlyList<CameraDeviceInfo> devices = Array.Empty<CameraDeviceInfo>();
    public bool IsFontFacing = true;
    public int requestedWidth = 1280, requestedHeight = 720;

    /// <summary>The stream of the facing in use, or null.</summary>
    public ICameraStream CurrentStream => IsFontFacing ? frontCamera : backCamera;

    static ICameraDevice Device => Runtime.Current.Get<ICameraDevice>();

    public void StartCamera(bool isFontFacing = true)
    {
        SetCameraGame();
        SetImageActive(true);
        IsFontFacing = isFontFacing;

        var device = Device;
        devices = device?.Devices ?? Array.Empty<CameraDeviceInfo>();
        if (devices.Count == 0)
        {
            SetImageActive(false);
            Log.Warning("No camera detected");
            return;
        }

        // Streams of an earlier start are let go first, so a second start never leaves one running.
        StopStreams();
        frontCamera = backCamera = null;
        for (int i = 0; i < devices.Count; i++)
        {
            var stream = device.CreateStream(devices[i].Name, requestedWidth, requestedHeight);
            if (stream == null) continue;
            if (devices[i].IsFrontFacing) frontCamera = stream;
            else backCamera = stream;
        }

        var chosen = CurrentStream;
        if (chosen == null)
        {
            SetImageActive(false);
            Log.Warning(IsFontFacing ? "frontCamera is null" : "backCamera is null");
            return;
        }
        Show(chosen);
    }

    public void CameraSwap()
    {
        SetImageActive(true);
        IsFontFacing = !IsFontFacing;
        var previous = IsFontFacing ? backCamera : frontCamera;
        previous?.Stop();
        var next = CurrentStream;
        if (next == null)
        {
            SetImageActive(false);
            Log.Warning(IsFontFacing ? "frontCamera is null" : "backCamera is null");
            return;
        }
        Show(next);
    }

    void Show(ICameraStream stream)
    {
        stream.Play();
        if (rawImage != null) rawImage.texture = stream.Texture;
        SetupFixCamera();
    }

    /// <summary>
    /// Turns the picture by the stream's sensor angle (one way for the front camera, the other for the
    /// back one), mirrors the front camera across the screen's vertical axis and sizes it to cover.
    /// </summary>
    public void SetupFixCamera()
    {
        var stream = CurrentStream;
        if (rawImage == null || stream == null) return;
        int angle = ((stream.RotationDegrees % 360) + 360) % 360;
        bool sideways = angle == 90 || angle == 270;
        float z = IsFontFacing ? angle : -angle;
        var rt = rawImage.rectTransform;
        rt.localRotation = QuaternionExt.Euler(0, 0, z);
        float sx = 1, sy = 1;
        if (IsFontFacing) { if (sideways) sy = -1; else sx = -1; }
        if (stream.VerticallyMirrored) { if (sideways) sx = -sx; else sy = -sy; }
        rt.localScale = new Vector3(sx, sy, 1);
        rt.sizeDelta = GetSizeByTextture(stream);
    }

    /// <summary>The picture's size that covers the reference rectangle, cropping the longer side.</summary>
    public Vector2 GetSizeByTextture(ICameraStream stream)
    {
        if (stream == null) return Vector2.Zero;
        var r = RectSize();
        float W = r.X, H = r.Y, w = Math.Max(1, stream.Width), h = Math.Max(1, stream.Height);
        int angle = ((stream.RotationDegrees % 360) + 360) % 360;
        float s = angle == 90 || angle == 270 ? MathF.Max(H / w, W / h) : MathF.Max(W / w, H / h);
        return new Vector2(s * w, s * h);
    }

    Vector2 fittedTo;

    // The window can change size while the picture shows: fit it again.
    protected override void LateUpdate()
    {
        if (rawImage == null || !rawImage.gameObject.activeSelf || CurrentStream == null || rectTrans == null) return;
        var r = rectTrans.rect;
        if (r.width != fittedTo.X || r.height != fittedTo.Y) SetupFixCamera();
    }

    Vector2 RectSize()
    {
        if (rectTrans == null) return new Vector2(1080, 1920);
        // A canvas made this frame has not been laid out yet.
        Canvas.ForceUpdateCanvases();
        var rect = rectTrans.rect;
        fittedTo = new Vector2(rect.width, rect.height);
        return rect.width > 0 && rect.height > 0 ? fittedTo : new Vector2(1080, 1920);
    }

    public void StopCamera()
    {
        StopStreams();
        SetImageActive(false);
    }

    void StopStreams()
    {
        frontCamera?.Stop();
        backCamera?.Stop();
    }

    public void SetCameraGame() => SetCanvasCamera(cameraGame);
    public void SetCameraWin() => SetCanvasCamera(cameraWin);

    void SetCanvasCamera(Camera cam)
    {
        if (canvas == null) return;
        cam = cam.IsAlive() ? cam : Camera.main;
        canvas.renderMode = cam.IsAlive() ? RenderMode.ScreenSpaceCamera : RenderMode.ScreenSpaceOverlay;
        canvas.worldCamera = cam;
    }

    void SetImageActive(bool on)
    {
        if (rawImage != null) rawImage.gameObject.SetActive(on);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopCamera();
    }

    // ---- template --------------------------------------------------------------------------

    /// <summary>The controller with its camera canvas, reference rectangle and (inactive) picture.</summary>
    public static Prefab Template => template ??= new Prefab(nameof(CameraDeviceController), Build, ui: true);
    static Prefab template;

    static void Build(GameObject root)
    {
        // The root is the camera canvas itself, so it is a root canvas sized to the screen.
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        canvas.planeDistance = 50f;
        root.AddComponent<CanvasScaler>();
        var reference = new GameObject("Reference", true, root.transform).rectTransform;
        reference.Stretch();
        var picture = new GameObject("CameraPicture", true, reference).AddComponent<RawImage>();
        picture.raycastTarget = false;
        picture.rectTransform.sizeDelta = new Vector2(1080, 1920);
        picture.gameObject.SetActive(false);
        var c = root.AddComponent<CameraDeviceController>();
        c.canvas = canvas;
        c.rectTrans = reference;
        c.rawImage = picture;
    }
}

using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// What every desktop camera shares: the permission asked through the in-window prompt and remembered
/// for the run once allowed (a refusal is not remembered, so the next press asks again), and a
/// machine without cameras, which has nothing to ask about.
/// </summary>
public abstract class CameraDeviceBase : ICameraDevice
{
    bool granted;
    PromptRequest pending;

    public abstract IReadOnlyList<CameraDeviceInfo> Devices { get; }

    public bool HasPermission => granted || Devices.Count == 0;

    public ICameraPermissionRequest RequestPermission()
    {
        if (HasPermission) return PromptRequest.Answered(true);
        pending?.Cancel();
        var request = new PromptRequest(this);
        pending = request;
        request.prompt = CameraPermissionPrompt.Open(request.Answer);
        return request;
    }

    /// <summary>Answers as the player would (settings and tests).</summary>
    public void SetPermission(bool allowed) => granted = allowed;

    public abstract ICameraStream CreateStream(string deviceName, int requestedWidth, int requestedHeight);

    sealed class PromptRequest : ICameraPermissionRequest
    {
        readonly CameraDeviceBase owner;
        internal CameraPermissionPrompt prompt;
        public bool IsDone { get; private set; }
        public bool Granted { get; private set; }

        public PromptRequest(CameraDeviceBase owner) { this.owner = owner; }

        public static PromptRequest Answered(bool granted) => new(null) { IsDone = true, Granted = granted };

        public void Answer(bool allowed)
        {
            if (IsDone) return;
            IsDone = true;
            Granted = allowed;
            if (owner == null) return;
            if (allowed) owner.granted = true;
            if (owner.pending == this) owner.pending = null;
            Log.Info(allowed ? "camera: the player allowed the camera" : "camera: the player refused the camera");
        }

        public void Cancel()
        {
            if (IsDone) return;
            IsDone = true;
            if (owner?.pending == this) owner.pending = null;
            if (prompt.IsAlive()) prompt.Close();
        }
    }
}

/// <summary>
/// Base of a stream whose pictures are copied into its texture once per frame while it plays,
/// before the components' update.
/// </summary>
public abstract class CameraStreamBase : ICameraStream
{
    readonly Action pump;
    Runtime hooked;
    int updatedFrame = -1;

    protected CameraStreamBase(string deviceName, bool front, int width, int height)
    {
        DeviceName = deviceName;
        IsFrontFacing = front;
        Width = Math.Max(2, width);
        Height = Math.Max(2, height);
        Texture = new Texture(Width, Height, "camera-" + deviceName) { filterMode = FilterMode.Bilinear, isReadable = true }; // a new frame lands in it every frame
        Texture.Fill(new Color(0.05f, 0.05f, 0.07f, 1f));
        Texture.Apply();
        pump = Pump;
    }

    public string DeviceName { get; }
    public bool IsFrontFacing { get; }
    public bool IsPlaying { get; private set; }
    public Texture Texture { get; }
    public int Width { get; }
    public int Height { get; }
    public virtual int RotationDegrees => 0;
    public virtual bool VerticallyMirrored => false;
    public bool DidUpdateThisFrame => updatedFrame == Time.frameCount;

    public void Play()
    {
        if (IsPlaying) return;
        if (!OnPlay()) return;
        IsPlaying = true;
        hooked = Runtime.Current;
        hooked.BeforeUpdate += pump;
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        if (hooked != null) hooked.BeforeUpdate -= pump;
        hooked = null;
        OnStop();
    }

    void Pump()
    {
        if (IsPlaying && CopyLatest(Texture.Pixels))
        {
            Texture.Apply();
            updatedFrame = Time.frameCount;
        }
    }

    /// <summary>Starts the source; false when it cannot start (logged by the source).</summary>
    protected abstract bool OnPlay();
    protected abstract void OnStop();
    /// <summary>Writes the newest picture into <paramref name="pixels"/> (RGBA, bottom row first); false when nothing new arrived.</summary>
    protected abstract bool CopyLatest(uint[] pixels);
}

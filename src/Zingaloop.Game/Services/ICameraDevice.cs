using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>One camera of the machine, as the device list reports it.</summary>
public readonly record struct CameraDeviceInfo(string Name, bool IsFrontFacing);

/// <summary>
/// The machine's cameras: the device list, the permission to use them and their picture streams.
/// All members are called on the main thread.
/// </summary>
public interface ICameraDevice
{
    /// <summary>The cameras present, in the platform's order.</summary>
    IReadOnlyList<CameraDeviceInfo> Devices { get; }

    /// <summary>True once the player allowed the camera (remembered for the run).</summary>
    bool HasPermission { get; }

    /// <summary>Asks the player; the request answers later on the main thread.</summary>
    ICameraPermissionRequest RequestPermission();

    /// <summary>A stream of the named camera, not yet started; null for an unknown name.</summary>
    ICameraStream CreateStream(string deviceName, int requestedWidth, int requestedHeight);
}

/// <summary>A running permission question.</summary>
public interface ICameraPermissionRequest
{
    bool IsDone { get; }
    bool Granted { get; }
    /// <summary>Withdraws the question (counts as not granted).</summary>
    void Cancel();
}

/// <summary>
/// The picture of one camera. <see cref="Texture"/> keeps its identity and size for the life of the
/// stream; new frames are copied into it on the main thread before the frame's update.
/// </summary>
public interface ICameraStream
{
    string DeviceName { get; }
    bool IsFrontFacing { get; }
    bool IsPlaying { get; }
    Texture Texture { get; }
    int Width { get; }
    int Height { get; }
    /// <summary>Clockwise turn in degrees (0, 90, 180, 270) that makes the picture upright: a phone sensor says 90, a desktop webcam 0.</summary>
    int RotationDegrees { get; }
    /// <summary>The source delivers its rows upside down.</summary>
    bool VerticallyMirrored { get; }
    /// <summary>A new picture arrived in the last frame update.</summary>
    bool DidUpdateThisFrame { get; }
    void Play();
    void Stop();
}

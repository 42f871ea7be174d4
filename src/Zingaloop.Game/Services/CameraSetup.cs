using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Picks the camera service the "camera" setting asks for.</summary>
public static class CameraSetup
{
    /// <summary>
    /// "test": the test pattern; "none": no camera; "auto" (and anything unknown, with a warning): the
    /// machine's webcam when it lists at least one device, else none. Null means no camera.
    /// </summary>
    public static ICameraDevice Choose(GameSettings settings, Func<ICameraDevice> webcam)
    {
        string mode = (settings ?? GameSettings.Current).Get("camera", "auto").Trim().ToLowerInvariant();
        switch (mode)
        {
            case "test": Log.Info("camera: test pattern"); return new TestPatternCamera();
            case "none": Log.Info("camera: none"); return null;
            case "auto": break;
            default: Log.Warning($"camera: unknown setting '{mode}'; using auto"); break;
        }
        ICameraDevice device = null;
        try { device = webcam?.Invoke(); }
        catch (Exception e) { Log.Warning("camera: the webcam could not be listed: " + e.Message); }
        if (device == null || device.Devices.Count == 0)
        {
            Log.Info("camera: no webcam found");
            return null;
        }
        Log.Info($"camera: {device.Devices.Count} webcam(s), first '{device.Devices[0].Name}'");
        return device;
    }
}

using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// What a device does for a short buzz. The desktop installs one that gives the game view a quick
/// shake (<c>Runtime.Current.Provide&lt;IVibrator&gt;(...)</c>); tests install a counter.
/// </summary>
public interface IVibrator
{
    void Vibrate();
}

/// <summary>The one-shot device vibration. The callers check the player's vibration switch first.</summary>
public static class Vibration
{
    public static void Trigger()
    {
        var rt = Runtime.Current;
        var device = rt.Get<IVibrator>();
        if (device == null)
        {
            rt.Service<Missing>().Note();
            return;
        }
        try { device.Vibrate(); }
        catch (Exception e) { Log.Warning("vibration: the device failed: " + e.Message); }
    }

    // Per runtime, so the note is written once per run (and once per test).
    sealed class Missing
    {
        bool noted;

        public void Note()
        {
            if (noted) return;
            noted = true;
            Log.Info("vibration: nothing here can vibrate; ignored");
        }
    }
}

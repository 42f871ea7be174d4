using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// While a full-screen ad (app-open, interstitial, rewarded) covers the window, the game beneath is
/// paused as a phone pauses an app an ad covers: game time stops (level timers, game-time tweens and
/// waits with it) and comes back at the scale it had when the ad closes. The ad takes the input itself.
/// </summary>
public static class FullScreenAdPause
{
    static int depth;
    static float savedScale = 1f;
    // The count belongs to one runtime (tests make a new one each time).
    static Runtime owner;

    /// <summary>A full-screen ad is on screen.</summary>
    public static bool Active { get { Own(); return depth > 0; } }

    static void Own()
    {
        if (owner == Runtime.Current) return;
        owner = Runtime.Current;
        depth = 0;
        savedScale = 1f;
    }

    public static void Begin()
    {
        Own();
        if (depth++ == 0)
        {
            savedScale = Time.timeScale;
            Time.timeScale = 0f;
            Log.Info("[ADS] full-screen ad open: the game is paused beneath it");
        }
    }

    /// <summary>
    /// Once a frame while an ad is up: a screen that set the time scale meanwhile (a menu closing under
    /// the ad) is noted as the scale to come back to, and the game stays paused until the close.
    /// </summary>
    public static void Hold()
    {
        Own();
        if (depth == 0 || Time.timeScale == 0f) return;
        savedScale = Time.timeScale;
        Time.timeScale = 0f;
    }

    public static void End()
    {
        Own();
        if (depth == 0) return;
        if (--depth == 0)
        {
            Time.timeScale = savedScale;
            Log.Info("[ADS] full-screen ad closed: the game goes on");
        }
    }
}

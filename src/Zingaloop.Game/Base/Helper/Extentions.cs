using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Small helpers shared across the game.</summary>
public static partial class Extentions
{
    /// <summary>Whole seconds as "HH:MM:SS"; hours are not capped.</summary>
    public static string GetHoursBySeconds(int secs)
    {
        int hours = secs / 3600, minutes = secs % 3600 / 60, seconds = secs % 60;
        return string.Format("{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds);
    }

    /// <summary>In-place shuffle from the end (each permutation equally likely), on the game's one seeded random source.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = Rand.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A uniformly random point on the segment between the two points.</summary>
    public static Vector3 PointRandomCenter(Vector3 pointI, Vector3 pointII)
    {
        float r = Rand.value;
        return pointI + (pointII - pointI) * r;
    }
}

namespace Zingaloop.Engine;

/// <summary>
/// The engine's random source. One generator for the process; <see cref="InitState"/> fixes the
/// sequence (the desktop's --seed and the tests use it).
/// </summary>
public static class Rand
{
    static System.Random rng = new();

    public static void InitState(int seed) => rng = new System.Random(seed);

    /// <summary>Float in [min, max] (both ends included).</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>Integer in [min, max) (max excluded); returns min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>Float in [0, 1].</summary>
    public static float value => (float)rng.NextDouble();

    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2f), r = MathF.Sqrt(value);
            return new(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public static bool Chance(float p) => value < p;
}

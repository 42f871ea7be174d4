namespace Zingaloop.Engine;

/// <summary>The shape of a tween's progress over time.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start.</summary>
    Restart,
    /// <summary>Play forward, then backward.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last one ended (the change accumulates).</summary>
    Incremental,
}

public enum RotateMode
{
    /// <summary>Shortest way to the target orientation.</summary>
    Fast,
    /// <summary>Tweens the Euler angles themselves, so 0 to 720 spins twice.</summary>
    FastBeyond360,
    /// <summary>Adds the Euler amount about the world axes.</summary>
    WorldAxisAdd,
    /// <summary>Adds the Euler amount about the object's own axes.</summary>
    LocalAxisAdd,
}

public enum PathType
{
    /// <summary>Straight segments between the points.</summary>
    Linear,
    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,
}

/// <summary>The ease functions. Every one maps 0 to 0 and 1 to 1 exactly.</summary>
public static class EaseMath
{
    public const float DefaultOvershoot = 1.70158f;
    const float HalfPi = MathF.PI * 0.5f;

    /// <summary>
    /// Eased progress for <paramref name="t"/> in 0..1. <paramref name="overshoot"/> is the back-ease
    /// overshoot and the elastic amplitude; NaN picks the usual value.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * (t - 1f) * (t - 1f) * (t - 1f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; float u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return 1f + u * u * u * u * u; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; float u = t - 1f; return 1f + 16f * u * u * u * u * u; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case Ease.InBack: { float s = Back(overshoot); return t * t * ((s + 1f) * t - s); }
            case Ease.OutBack: { float s = Back(overshoot), u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
            {
                float s = Back(overshoot) * 1.525f;
                if (t < 0.5f) { float u = 2f * t; return 0.5f * (u * u * ((s + 1f) * u - s)); }
                float v = 2f * t - 2f; return 0.5f * (v * v * ((s + 1f) * v + s) + 2f);
            }
            case Ease.InElastic: return 1f - OutElasticCore(1f - t, overshoot);
            case Ease.OutElastic: return OutElasticCore(t, overshoot);
            case Ease.InOutElastic:
                return t < 0.5f ? 0.5f * (1f - OutElasticCore(1f - 2f * t, overshoot)) : 0.5f * (1f + OutElasticCore(2f * t - 1f, overshoot));
            case Ease.InBounce: return 1f - OutBounceCore(1f - t);
            case Ease.OutBounce: return OutBounceCore(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounceCore(1f - 2f * t)) : 0.5f * (1f + OutBounceCore(2f * t - 1f));
            default: return t;
        }
    }

    static float Back(float overshoot) => float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;

    static float OutElasticCore(float t, float amplitude)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float period = 0.3f;
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        float s = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / period) + 1f;
    }

    static float OutBounceCore(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d; return n * t * t + 0.984375f;
    }
}

namespace Zingaloop.Engine;

public enum ParticleSystemCurveMode { Constant, TwoConstants, Curve, TwoCurves }
public enum ParticleSystemGradientMode { Color, TwoColors, Gradient, TwoGradients }

/// <summary>
/// A particle setting: a constant, a random pick between two constants, or a curve over the
/// particle's life (or the system's duration) times a multiplier. <c>lerp</c> is the particle's own
/// random number, so a "random between" value stays fixed for that particle.
/// </summary>
public struct MinMaxCurve
{
    public ParticleSystemCurveMode mode;
    public float constantMin, constantMax;
    public AnimationCurve curveMin, curveMax;
    public float curveMultiplier;

    public MinMaxCurve(float constant) { this = default; mode = ParticleSystemCurveMode.Constant; constantMin = constantMax = constant; curveMultiplier = 1f; }
    public MinMaxCurve(float min, float max) { this = default; mode = ParticleSystemCurveMode.TwoConstants; constantMin = min; constantMax = max; curveMultiplier = 1f; }
    public MinMaxCurve(float multiplier, AnimationCurve curve) { this = default; mode = ParticleSystemCurveMode.Curve; curveMultiplier = multiplier; curveMax = curve; }
    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max) { this = default; mode = ParticleSystemCurveMode.TwoCurves; curveMultiplier = multiplier; curveMin = min; curveMax = max; }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public float constant { get => constantMax; set { constantMin = constantMax = value; mode = ParticleSystemCurveMode.Constant; } }
    public AnimationCurve curve { get => curveMax; set { curveMax = value; mode = ParticleSystemCurveMode.Curve; if (curveMultiplier == 0f) curveMultiplier = 1f; } }

    /// <summary>Value at normalised time <paramref name="t"/> for a particle whose random number is <paramref name="lerp"/>.</summary>
    public readonly float Evaluate(float t, float lerp = 0.5f) => mode switch
    {
        ParticleSystemCurveMode.Constant => constantMax,
        ParticleSystemCurveMode.TwoConstants => constantMin + (constantMax - constantMin) * lerp,
        ParticleSystemCurveMode.Curve => (curveMax?.Evaluate(t) ?? 1f) * curveMultiplier,
        _ => Mathf.LerpUnclamped(curveMin?.Evaluate(t) ?? 0f, curveMax?.Evaluate(t) ?? 0f, lerp) * curveMultiplier,
    };

    /// <summary>True when the value never changes over time (lets the simulation skip work).</summary>
    public readonly bool IsConstantOverTime => mode is ParticleSystemCurveMode.Constant or ParticleSystemCurveMode.TwoConstants;
}

/// <summary>A particle colour: one colour, a random pick between two, or a gradient (or a random pick between two gradients).</summary>
public struct MinMaxGradient
{
    public ParticleSystemGradientMode mode;
    public Color colorMin, colorMax;
    public Gradient gradientMin, gradientMax;

    public MinMaxGradient(Color c) { this = default; mode = ParticleSystemGradientMode.Color; colorMin = colorMax = c; }
    public MinMaxGradient(Color min, Color max) { this = default; mode = ParticleSystemGradientMode.TwoColors; colorMin = min; colorMax = max; }
    public MinMaxGradient(Gradient g) { this = default; mode = ParticleSystemGradientMode.Gradient; gradientMax = g; }
    public MinMaxGradient(Gradient min, Gradient max) { this = default; mode = ParticleSystemGradientMode.TwoGradients; gradientMin = min; gradientMax = max; }

    public static implicit operator MinMaxGradient(Color c) => new(c);
    public static implicit operator MinMaxGradient(Gradient g) => new(g);

    public Color color { readonly get => colorMax; set { colorMin = colorMax = value; mode = ParticleSystemGradientMode.Color; } }
    public Gradient gradient { readonly get => gradientMax; set { gradientMax = value; mode = ParticleSystemGradientMode.Gradient; } }

    public readonly Color Evaluate(float t, float lerp = 0.5f) => mode switch
    {
        ParticleSystemGradientMode.Color => colorMax,
        ParticleSystemGradientMode.TwoColors => Color.LerpUnclamped(colorMin, colorMax, lerp),
        ParticleSystemGradientMode.Gradient => gradientMax?.Evaluate(t) ?? Color.white,
        _ => Color.LerpUnclamped(gradientMin?.Evaluate(t) ?? Color.white, gradientMax?.Evaluate(t) ?? Color.white, lerp),
    };
}

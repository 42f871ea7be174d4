using System.Numerics;

namespace Zingaloop.Engine;

public enum LightType { Directional }

/// <summary>
/// A directional light shining along its transform's forward. Mesh renderers shade their vertices on
/// the CPU with the first enabled light plus <see cref="RenderSettings.ambientLight"/> (Lambert).
/// </summary>
public sealed class Light : Behaviour
{
    Color color_ = Color.white;
    float intensity_ = 1f;

    public LightType type = LightType.Directional;
    internal int version = 1;

    public Color color { get => color_; set { color_ = value; version++; } }
    public float intensity { get => intensity_; set { intensity_ = MathF.Max(0f, value); version++; } }

    internal override void EngineEnable() => Runtime.Current.Service<Lighting>().lights.Add(this);
    internal override void EngineDisable() => Runtime.Current.Service<Lighting>().lights.Remove(this);
}

/// <summary>Scene-wide lighting of the current runtime.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every face; (0.4, 0.4, 0.45) by default.</summary>
    public static Color ambientLight
    {
        get => Runtime.Current.Service<Lighting>().ambient;
        set { var l = Runtime.Current.Service<Lighting>(); l.ambient = value; l.ambientVersion++; }
    }

    /// <summary>The light that shades meshes: the first enabled one, or null (then a default sun from above and the front is used).</summary>
    public static Light sun => Runtime.Current.Service<Lighting>().Sun;
}

/// <summary>The lights of one runtime and the state meshes shade with.</summary>
internal sealed class Lighting
{
    internal readonly List<Light> lights = new();
    internal Color ambient = new(0.4f, 0.4f, 0.45f, 1f);
    internal int ambientVersion = 1;

    /// <summary>Used when the scene has no light: as if a white light looked down at 50 degrees, turned -30 degrees.</summary>
    internal static readonly Vector3 DefaultDirection = Vector3.Transform(Vector3.UnitZ, QuaternionExt.Euler(50f, -30f, 0f));

    internal Light Sun
    {
        get
        {
            for (int i = 0; i < lights.Count; i++) if (lights[i].isActiveAndEnabled) return lights[i];
            return null;
        }
    }

    /// <summary>What a mesh's cached colours depend on; equal keys mean the lighting did not change.</summary>
    internal LightKey Key()
    {
        var s = Sun;
        return s == null
            ? new LightKey(null, 0, 0, ambientVersion)
            : new LightKey(s, s.transform.changeStamp, s.version, ambientVersion);
    }

    internal void Resolve(out Vector3 towardsLight, out Color light)
    {
        var s = Sun;
        var dir = s == null ? DefaultDirection : s.transform.forward;
        towardsLight = -dir.Normalized();
        light = s == null ? Color.white : s.color * s.intensity;
    }
}

internal readonly record struct LightKey(Light Light, long Stamp, int Version, int AmbientVersion);

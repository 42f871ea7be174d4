namespace Zingaloop.Engine;

/// <summary>
/// How a mesh looks: a colour, an optional texture and whether light shades it. A colour with alpha
/// below 1 draws in the transparent pass (after opaque geometry, blended, no depth writes).
/// </summary>
public sealed class Material
{
    Color color_ = Color.white;
    Texture mainTexture_;
    bool unlit_, doubleSided_;
    int renderQueue_ = -1;

    public string name = "";

    /// <summary>Bumped on every change; renderers relight their cached vertices when it moves.</summary>
    public int version { get; private set; } = 1;

    public Material() { }
    public Material(Color color, string name = "") { color_ = color; this.name = name; }

    public Material(Material source)
    {
        color_ = source.color_; mainTexture_ = source.mainTexture_; unlit_ = source.unlit_;
        doubleSided_ = source.doubleSided_; renderQueue_ = source.renderQueue_; name = source.name;
    }

    public Color color { get => color_; set { color_ = value; version++; } }
    public Texture mainTexture { get => mainTexture_; set { mainTexture_ = value; version++; } }
    /// <summary>Ignores lights: the colour is drawn as it is.</summary>
    public bool unlit { get => unlit_; set { unlit_ = value; version++; } }
    /// <summary>Draws faces seen from behind too (open shapes such as a quad seen from both sides).</summary>
    public bool doubleSided { get => doubleSided_; set { doubleSided_ = value; version++; } }

    /// <summary>2000 for opaque colours, 3000 for transparent ones, unless set explicitly (-1 returns to automatic).</summary>
    public int renderQueue
    {
        get => renderQueue_ >= 0 ? renderQueue_ : color_.a < 0.999f ? 3000 : 2000;
        set { renderQueue_ = value; version++; }
    }

    public bool isTransparent => renderQueue >= 2500;

    public static Material Default => new(Color.white, "Default");
}

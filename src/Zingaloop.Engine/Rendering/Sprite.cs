using System.Numerics;

namespace Zingaloop.Engine;

/// <summary>A region of a texture with a pivot and a size in world units (pixels / pixelsPerUnit).</summary>
public sealed class Sprite
{
    public Texture texture { get; }
    /// <summary>Region in texture pixels, origin bottom-left.</summary>
    public Rect rect { get; }
    /// <summary>Normalised pivot inside the rect (0.5, 0.5 = centre).</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }
    public string name { get; set; } = "";

    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        this.border = border;
        name = texture.name;
    }

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, rect, pivot, pixelsPerUnit, border);

    /// <summary>The whole texture, centred pivot.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Local bounds (min corner and size) around the pivot, in world units.</summary>
    public Rect localBounds => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    public Vector2 uvMin => new(rect.x / texture.width, rect.y / texture.height);
    public Vector2 uvMax => new(rect.xMax / texture.width, rect.yMax / texture.height);

    /// <summary>Alpha at a normalised point of the sprite's rect (used by pixel-accurate picks and masks).</summary>
    public float AlphaAt(Vector2 normalized)
    {
        int x = (int)(rect.x + Math.Clamp(normalized.X, 0f, 0.9999f) * rect.width);
        int y = (int)(rect.y + Math.Clamp(normalized.Y, 0f, 0.9999f) * rect.height);
        return (texture.Pixels[y * texture.width + x] >> 24) / 255f;
    }
}

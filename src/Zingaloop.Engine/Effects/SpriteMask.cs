using System.Numerics;

namespace Zingaloop.Engine;

public enum SpriteMaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }
public enum SpriteMaskShape { Sprite, Rectangle }

/// <summary>
/// An invisible area that sprite renderers with a <see cref="SpriteRenderer.maskInteraction"/> are
/// cut to: the opaque part of a sprite (alpha above <see cref="alphaCutoff"/>) or a rectangle.
/// Masks act in the XY plane (2D levels). Several masks add up (their union). With a custom range,
/// a mask only affects renderers sorted after its back bound and up to its front bound.
/// </summary>
public sealed class SpriteMask : Behaviour
{
    public SpriteMaskShape shape = SpriteMaskShape.Sprite;
    public Sprite sprite;
    /// <summary>Rectangle size in local units, centred on the object (rectangle shape).</summary>
    public Vector2 size = Vector2.One;
    public float alphaCutoff = 0.2f;

    public bool isCustomRangeActive;
    public string frontSortingLayerName = "Default";
    public int frontSortingOrder;
    public string backSortingLayerName = "Default";
    public int backSortingOrder;

    /// <summary>
    /// Readies <paramref name="count"/> masked copies the size of <paramref name="sprite"/> (a simple sprite
    /// under a sprite mask is drawn from one), for a level that will show that many of it during play.
    /// </summary>
    public static void ReserveCopies(Sprite sprite, int count) => SpriteMasking.Reserve(sprite, count);

    internal override void EngineEnable() => Runtime.Current.Service<SpriteMaskRegistry>().masks.Add(this);
    internal override void EngineDisable() => Runtime.Current.Service<SpriteMaskRegistry>().masks.Remove(this);

    /// <summary>Local rectangle of the mask area (the sprite's bounds for a sprite mask).</summary>
    public Rect LocalRect()
    {
        if (shape == SpriteMaskShape.Rectangle) return new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        return sprite?.localBounds ?? default;
    }

    internal bool Usable => shape == SpriteMaskShape.Rectangle ? size.X > 0 && size.Y > 0 : sprite != null;

    internal bool Affects(Renderer r)
    {
        if (!isCustomRangeActive) return true;
        int layer = r.sortingLayerValue_, order = r.sortingOrder;
        int fl = SortingLayer.GetLayerValueFromName(frontSortingLayerName), bl = SortingLayer.GetLayerValueFromName(backSortingLayerName);
        bool afterBack = layer > bl || (layer == bl && order > backSortingOrder);
        bool upToFront = layer < fl || (layer == fl && order <= frontSortingOrder);
        return afterBack && upToFront;
    }

    /// <summary>Whether a world point lies in the mask (used by picks and tests).</summary>
    public bool Contains(Vector3 world)
    {
        if (!Usable) return false;
        var l = Vector3.Transform(world, transform.worldToLocalMatrix);
        var r = LocalRect();
        if (l.X < r.xMin || l.X > r.xMax || l.Y < r.yMin || l.Y > r.yMax) return false;
        if (shape == SpriteMaskShape.Rectangle) return true;
        return sprite.AlphaAt(new Vector2((l.X - r.xMin) / r.width, (l.Y - r.yMin) / r.height)) > alphaCutoff;
    }
}

/// <summary>The enabled masks of a runtime.</summary>
public sealed class SpriteMaskRegistry
{
    internal readonly List<SpriteMask> masks = new();
    internal bool warnedApprox;
    public IReadOnlyList<SpriteMask> Masks => masks;
}

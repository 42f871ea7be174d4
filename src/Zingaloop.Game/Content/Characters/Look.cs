using SkiaSharp;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// The colours of one character, by role. Parts paint with roles rather than fixed colours, so a
/// palette swap is one <c>with</c> expression: <c>look with { Name = "red", Top = Palette.Red }</c>.
/// The name is the skin a swap is given under.
/// </summary>
public sealed record Look
{
    public string Name { get; init; } = "base";
    /// <summary>Skin of people, fur or hide of animals, stone of a statue.</summary>
    public SKColor Main { get; init; } = Palette.Skin;
    /// <summary>Belly, muzzle, inner ear, paw tips.</summary>
    public SKColor Second { get; init; } = Palette.Cream;
    /// <summary>Shirt, dress or jacket.</summary>
    public SKColor Top { get; init; } = Palette.Teal;
    /// <summary>Trousers, skirt, nappy.</summary>
    public SKColor Bottom { get; init; } = Palette.Blue;
    public SKColor Hair { get; init; } = Palette.Brown;
    public SKColor Shoes { get; init; } = Palette.Red;
    /// <summary>Small details: a bow, a badge, a collar.</summary>
    public SKColor Accent { get; init; } = Palette.Yellow;
    /// <summary>Outline of the face lines and fine details.</summary>
    public SKColor Ink { get; init; } = Palette.Ink;

    /// <summary>The outline colour of a part filled with <paramref name="fill"/>.</summary>
    public static SKColor Edge(SKColor fill) => Palette.Darker(fill, 0.45f);
}

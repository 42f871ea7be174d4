using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Characters;
using Zingaloop.Game.Levels;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Art;

/// <summary>
/// Pictures painted with fewer pixels must keep their size in units and put what they paint in the same
/// place: a level lays itself out in units, and a shrunken sprite would show as a wrongly sized one.
/// </summary>
public class PaintDensityTests
{
    const float W = 1.5f, H = 0.8f;

    // A part with a filled block over its right half, so a misplaced cut or a wrong scale shows in the pixels.
    static Sprite AtlasPart(float drawnAt, out List<string> warnings)
    {
        var lines = new List<string>();
        Dictionary<string, Sprite> sprites;
        using (Log.AddSink(l => { if (l.Message.Contains("density-test")) lines.Add(l.Message); }))
            sprites = new CharacterAtlas("density-test", drawnAt)
                .Add("other", 0.4f, 1.2f, 0.5f, 0f, c => { using var p = new SKPaint { Color = SKColors.Blue }; c.DrawRect(0, 0, 0.4f, 1.2f, p); })
                .Add("part", W, H, 0.25f, 0.5f, c => { using var p = new SKPaint { Color = SKColors.Red }; c.DrawRect(W / 2, 0, W / 2, H, p); })
                .Build();
        warnings = lines;
        return sprites["part"];
    }

    public static TheoryData<float, float> Densities() => new()
    {
        { 1f, 100f },
        { 1.35f, 135f },
        { 2f, 200f },
        { 3f, 200f },            // past the cap: softened, not paid for
        { 0f, 200f },            // nonsense falls back to the default
        { float.NaN, 200f },
        { float.PositiveInfinity, 200f },
    };

    [Theory]
    [MemberData(nameof(Densities))]
    public void An_atlas_part_keeps_its_size_and_its_picture_at_any_density(float drawnAt, float ppu)
    {
        using var t = new TestHost();
        var s = AtlasPart(drawnAt, out var warnings);
        Assert.Equal(ppu, s.pixelsPerUnit);
        Assert.Equal(W, s.size.X, 3);
        Assert.Equal(H, s.size.Y, 3);
        Assert.Equal(drawnAt > 0 && !float.IsInfinity(drawnAt) ? 0 : 1, warnings.Count);

        // Sample in the part's own rect: left quarter empty, right quarter red, nothing bleeding from the neighbour.
        var r = s.rect;
        var left = s.texture.GetPixel((int)(r.x + r.width * 0.2f), (int)(r.y + r.height * 0.5f));
        var right = s.texture.GetPixel((int)(r.x + r.width * 0.8f), (int)(r.y + r.height * 0.5f));
        Assert.True(left.a < 0.05f, $"left of the part is painted ({left})");
        Assert.True(right.a > 0.95f && right.r > 0.9f && right.b < 0.1f, $"right of the part is not the red block ({right})");
    }

    public static TheoryData<float, int, bool> PictureScales() => new()
    {
        { 1f, 400, false },
        { 0.5f, 200, false },
        { 0.25f, 100, false },
        { 0f, 400, true },
        { 1.5f, 400, true },
        { float.NaN, 400, true },
    };

    [Theory]
    [MemberData(nameof(PictureScales))]
    public void A_level_picture_painted_smaller_keeps_its_size_pivot_and_layout(float scale, int pixels, bool warned)
    {
        using var t = new TestHost();
        var lines = new List<string>();
        Sprite s;
        using (Log.AddSink(l => { if (l.Message.Contains("scale-test")) lines.Add(l.Message); }))
            s = LevelKit.Picture("scale-test", 400, 200, new Vector2(0.5f, 1f), c =>
            {
                // painted in the full size's pixels: a block over the top-left quarter
                using var p = new SKPaint { Color = SKColors.Lime };
                c.DrawRect(0, 0, 200, 100, p);
            }, new Vector4(40, 20, 40, 20), scale);
        Assert.Equal(warned ? 1 : 0, lines.Count);
        Assert.Equal(pixels, s.texture.width);
        Assert.Equal(pixels / 2, s.texture.height);
        Assert.Equal(4f, s.size.X, 3);
        Assert.Equal(2f, s.size.Y, 3);
        Assert.Equal(new Vector2(0.5f, 1f), s.pivot);
        // nine-slice borders shrink with the pixels, so they keep their size in units
        Assert.Equal(0.4f, s.border.X / s.pixelsPerUnit, 3);

        // Texture rows start at the bottom: the canvas's top-left quarter is the texture's top-left.
        var inBlock = s.texture.GetPixelBilinear(0.25f, 0.75f);
        var outside = s.texture.GetPixelBilinear(0.75f, 0.25f);
        Assert.True(inBlock.g > 0.9f && inBlock.a > 0.95f, $"the block moved ({inBlock})");
        Assert.True(outside.a < 0.05f, $"paint outside the block ({outside})");
    }
}

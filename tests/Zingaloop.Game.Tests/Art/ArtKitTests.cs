/*
 * Checks the sprites ArtKit paints by reading their pixels, so a broken drawing fails without a
 * reference image on disk. Content reduces a picture to coverage and centre for the icon and
 * button tests, while Sliced and Close serve the nine-slice test, which compares stretched rows
 * and columns pixel by pixel. Other tests cover the sprite cache, row order, fallbacks for bad
 * sizes and the conversion from Skia's bitmap. ArtKit keeps its sprites in a shared cache, so the
 * same request returns the same object until Clear.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Art;

public class ArtKitTests
{
    /// <summary>
    /// Pixels are stored row by row with alpha in the top byte, so shifting by 24 leaves 0..255 to
    /// be scaled to 0..1.
    /// </summary>
    static float Alpha(Texture t, int x, int y) => (t.Pixels[y * t.width + x] >> 24) / 255f;

    /// <summary>Share of visible pixels and the alpha-weighted centre of the picture, normalised to 0..1.</summary>
    static (float coverage, Vector2 centre) Content(Texture t)
    {
        double sum = 0, sx = 0, sy = 0;
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
            {
                float a = Alpha(t, x, y);
                // The half moves the sample to the pixel's middle. Two opaque pixels in a row give
                // (0.5 + 1.5) / 2 / 2 = 0.5, the true centre; without it the result would lean
                // towards zero.
                sum += a; sx += a * (x + 0.5); sy += a * (y + 0.5);
            }
        // A fully clear picture would divide by zero below; the centre of (-1, -1) lies outside
        // the ranges the tests accept.
        if (sum == 0) return (0, new Vector2(-1));
        return ((float)(sum / (t.width * t.height)), new Vector2((float)(sx / sum / t.width), (float)(sy / sum / t.height)));
    }

    /// <summary>
    /// Reading the enum means a new icon kind is tested without a change here.
    /// </summary>
    public static TheoryData<IconKind> Icons() => new(Enum.GetValues<IconKind>());
    public static TheoryData<ButtonStyle> Styles() => new(Enum.GetValues<ButtonStyle>());

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_icon_has_a_centred_glyph_alone_and_on_its_button(IconKind kind)
    {
        using var t = new TestHost();
        foreach (var sprite in new[] { ArtKit.Icon(kind, 64), ArtKit.Icon(kind), ArtKit.IconButton(kind) })
        {
            var (coverage, centre) = Content(sprite.texture);
            Assert.InRange(coverage, 0.08f, 0.9f);
            Assert.InRange(centre.X, 0.42f, 0.58f);
            Assert.InRange(centre.Y, 0.40f, 0.60f);
        }
        // ArtKit logs its fallbacks under this tag, so its absence shows that the sizes were
        // accepted as given.
        Assert.False(t.Logs.Contains("[ART]"));
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_button_style_paints_distinct_faces(ButtonStyle style)
    {
        using var t = new TestHost();
        var flat = ArtKit.Button(style);
        var round = ArtKit.RoundButton(style);
        Assert.InRange(Content(flat.texture).coverage, 0.3f, 1f);
        Assert.InRange(Content(round.texture).coverage, 0.3f, 1f);
        // the pressed face differs from the raised one
        Assert.NotEqual(flat.texture.Pixels, ArtKit.Button(style, pressed: true).texture.Pixels);
        // The middle of the flat button should show the style's face colour. The 0.15 is the
        // summed difference over three channels, which leaves room for light shading.
        var mid = flat.texture.GetPixel(flat.texture.width / 2, flat.texture.height / 2);
        var face = ArtStyle.Face(style).ToColor();
        Assert.True(MathF.Abs(mid.r - face.r) + MathF.Abs(mid.g - face.g) + MathF.Abs(mid.b - face.b) < 0.15f, $"{style} face is {mid}");
    }

    // pills and bars stretch sideways only; the rest both ways
    public static TheoryData<string, bool> SlicedNames() => new()
    {
        { "panel", true }, { "panel-sky-small", true }, { "button-primary", true }, { "button-pressed", true },
        { "thumbframe", true }, { "pill", false }, { "bartrack", false }, { "barfill", false },
    };

    /// <summary>
    /// Theory data carries names because the sprites can be painted only once a host exists.
    /// "thumbframe" is served by the default arm, so a new name needs its own arm or it will test
    /// the thumbnail frame instead.
    /// </summary>
    static Sprite Sliced(string name) => name switch
    {
        "panel" => ArtKit.Panel(),
        "panel-sky-small" => ArtKit.Panel(Palette.Sky, 12),
        "button-primary" => ArtKit.Button(ButtonStyle.Primary),
        "button-pressed" => ArtKit.Button(ButtonStyle.Danger, pressed: true, radius: 24),
        "pill" => ArtKit.Pill(Palette.Yellow, 60),
        "bartrack" => ArtKit.BarTrack(),
        "barfill" => ArtKit.BarFill(Palette.Green),
        _ => ArtKit.ThumbnailFrame(),
    };

    [Theory]
    [MemberData(nameof(SlicedNames))]
    public void Nine_slice_borders_are_symmetric_inside_and_stretch_without_distortion(string name, bool stretchesVertically)
    {
        using var t = new TestHost();
        var s = Sliced(name);
        var tex = s.texture;
        var b = s.border;
        // The border holds left, bottom, right and top in X, Y, Z and W, as the centre bounds
        // below use them.
        Assert.Equal(b.X, b.Z);
        Assert.Equal(b.Y, b.W);
        Assert.True(b.X > 0 && b.Y > 0);
        Assert.True(b.X + b.Z < tex.width && b.Y + b.W < tex.height, $"border {b} leaves no centre in {tex.width}x{tex.height}");
        // the stretched middle column and row must be uniform, or stretching smears the picture
        int x0 = (int)b.X, x1 = tex.width - (int)b.Z, y0 = (int)b.Y, y1 = tex.height - (int)b.W;
        // Column x0 is the reference and x1 is exclusive: a width of 64 with borders of 20
        // compares columns 21 to 43 with column 20.
        for (int y = 0; y < tex.height; y++)
            for (int x = x0 + 1; x < x1; x++)
                Assert.True(Close(tex.Pixels[y * tex.width + x], tex.Pixels[y * tex.width + x0]), $"row {y} varies across the stretched columns");
        if (!stretchesVertically) Assert.True(y1 - y0 <= 3, "a sideways-only sprite keeps its height in the borders");
        // The flag sits in the loop condition, so sideways-only sprites skip the column check.
        for (int x = 0; x < tex.width && stretchesVertically; x++)
            for (int y = y0 + 1; y < y1; y++)
                Assert.True(Close(tex.Pixels[y * tex.width + x], tex.Pixels[y0 * tex.width + x]), $"column {x} varies across the stretched rows");
        // the padding is the transparent rim around the shape
        var pad = ArtKit.Padding(s);
        // The rim must be narrower than the border, or the corners would hold no part of the
        // shape.
        Assert.True(pad.X > 0 && pad.X < b.X);
        // The last row is the top edge, which must be clear at its middle.
        Assert.Equal(0f, Alpha(tex, tex.width / 2, tex.height - 1));
    }

    static bool Close(uint a, uint b)
    {
        // Compares the four bytes one at a time with a tolerance of 3 in 255 for rounding. The
        // casts to int matter: in uint, 2 - 5 would wrap to a huge number instead of giving -3.
        for (int i = 0; i < 32; i += 8)
            if (Math.Abs((int)((a >> i) & 0xFF) - (int)((b >> i) & 0xFF)) > 3) return false;
        return true;
    }

    [Fact]
    public void Same_parameters_give_the_same_sprite_until_cleared()
    {
        using var t = new TestHost();
        var a = ArtKit.Icon(IconKind.Play, 96);
        Assert.Same(a, ArtKit.Icon(IconKind.Play, 96));
        Assert.NotSame(a, ArtKit.Icon(IconKind.Play, 97));
        Assert.NotSame(a, ArtKit.Icon(IconKind.Pause, 96));
        Assert.NotSame(ArtKit.Panel(Palette.Red), ArtKit.Panel(Palette.Blue));
        // The variant number wraps round, so 3 and 3 plus the variant count share one cached
        // sprite.
        Assert.Same(ArtKit.Confetti(3), ArtKit.Confetti(3 + ArtKit.ConfettiVariants));
        Assert.Same(ArtKit.Background(BackgroundKind.Meadow), ArtKit.Background(BackgroundKind.Meadow));
        // Clear must do two things: release the old texture and forget the sprite, so that the
        // next request paints a new one.
        ArtKit.Clear();
        Assert.True(a.texture.Released);
        Assert.NotSame(a, ArtKit.Icon(IconKind.Play, 96));
    }

    [Fact]
    public void Row_zero_is_the_bottom_of_the_picture()
    {
        using var t = new TestHost();
        var g = ArtKit.Gradient(Palette.White, Palette.Ink).texture;
        Assert.True(g.GetPixel(0, g.height - 1).r > g.GetPixel(0, 0).r + 0.5f);
        // the tutorial hand's pivot sits on its fingertip: solid just below it, empty just above
        var hand = ArtKit.Hand();
        Assert.True(hand.AlphaAt(hand.pivot - new Vector2(0, 0.03f)) > 0.5f);
        Assert.True(hand.AlphaAt(hand.pivot + new Vector2(0, 0.03f)) < 0.1f);
        var bg = ArtKit.Background(BackgroundKind.Night).texture;
        Assert.Equal((1080, 1920), (bg.width, bg.height));
    }

    [Fact]
    public void Bad_sizes_fall_back_with_a_warning()
    {
        using var t = new TestHost();
        var s = ArtKit.Icon(IconKind.Star, -5);
        Assert.Equal(128, s.texture.width);
        Assert.True(t.Logs.Contains("[ART] icon size -5 is out of range; using 128"));
        // A negative number must still land on a variant, although C#'s remainder keeps the sign
        // (-7 % 4 is -3).
        Assert.Equal(ArtKit.ConfettiVariants > 0, ArtKit.Confetti(-7).texture.width > 0);
    }

    [Fact]
    public void A_painted_picture_is_the_bitmap_it_was_drawn_on_in_straight_alpha_and_flipped()
    {
        // Soft, half-clear and opaque edges, of an odd size: the straight-alpha conversion done in place
        // must give the same bytes as reading the picture out of a bitmap of its own.
        const int W = 37, H = 23;
        // Shared by both renderings, so any difference comes from the conversion and not from the
        // drawing.
        void Draw(SKCanvas c)
        {
            using var glow = new SKPaint { Color = new SKColor(250, 120, 40, 140), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f) };
            c.DrawCircle(14, 10, 8, glow);
            using var solid = new SKPaint { Color = new SKColor(30, 200, 90), IsAntialias = true };
            // The fractional edges produce partial alpha: starting at x = 24.5 covers half of
            // column 24.
            c.DrawRect(24.5f, 3.3f, 9f, 15f, solid);
        }
        using var t = new TestHost();
        var painted = Painter.Paint(W, H, Draw).Pixels;

        using var bmp = new SKBitmap(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp)) { canvas.Clear(SKColors.Transparent); Draw(canvas); }
        var straight = new byte[W * H * 4];
        // ReadPixels writes through a raw address, so the array is pinned to stop the garbage
        // collector moving it, and freed even when the assertion fails.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(straight, System.Runtime.InteropServices.GCHandleType.Pinned);
        try { Assert.True(bmp.PeekPixels().ReadPixels(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Unpremul), handle.AddrOfPinnedObject(), W * 4, 0, 0)); }
        finally { handle.Free(); }
        int partial = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // On a little-endian machine the bytes R, G, B, A read as one uint put alpha on
                // top, the layout that Alpha expects.
                uint want = BitConverter.ToUInt32(straight, (y * W + x) * 4);
                // Skia's row 0 is the top and the texture's is the bottom, so with H = 23 bitmap
                // row 0 is compared with texture row 22.
                Assert.Equal(want, painted[(H - 1 - y) * W + x]);
                if (want >> 24 is > 0 and < 255) partial++;
            }
        // Straight and premultiplied colours agree at alpha 0 and 255; without enough pixels in
        // between, the comparison would prove little.
        Assert.True(partial > 20);
    }
}

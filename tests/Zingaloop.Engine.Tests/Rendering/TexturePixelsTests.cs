using Zingaloop.Engine;

namespace Zingaloop.Engine.Tests.Rendering;

/// <summary>A texture the GPU holds gives its CPU pixels back; reading them again must still work.</summary>
public class TexturePixelsTests
{
    static Texture Painted()
    {
        var t = new Texture(3, 2, "painted");
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = 0xFF000000u | (uint)i;
        return t;
    }

    [Fact]
    public void Released_pixels_come_back_from_the_fetch_once_and_are_kept_from_then_on()
    {
        var t = Painted();
        var gpu = t.GetPixels32();
        int fetches = 0;
        Assert.True(t.ReleasePixels(_ => { fetches++; return (uint[])gpu.Clone(); }));
        Assert.True(t.PixelsReleased);
        Assert.True(t.IsOpaque); // worked out before the pixels left

        Assert.Equal(gpu, t.Pixels);
        Assert.Equal(Color.FromRgba32(gpu[4]), t.GetPixel(1, 1));
        Assert.Equal(1, fetches);
        // Read once, read again: it stays readable and is not given back a second time.
        Assert.True(t.isReadable);
        Assert.False(t.ReleasePixels(_ => null));
        Assert.False(t.PixelsReleased);
    }

    public static TheoryData<string, Texture> Kept => new()
    {
        { "marked readable", new Texture(2, 2) { isReadable = true } },
        { "render texture", new RenderTexture(2, 2) },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void Readable_and_render_textures_keep_their_pixels(string what, Texture t)
    {
        Assert.False(t.ReleasePixels(_ => new uint[4]), what);
        Assert.False(t.PixelsReleased, what);
    }

    [Theory]
    [InlineData("fetch gives nothing")]
    [InlineData("fetch gives the wrong size")]
    [InlineData("fetch throws")]
    public void A_fetch_that_fails_reads_as_clear_pixels_of_the_right_size_without_throwing(string how)
    {
        var t = Painted();
        t.ReleasePixels(how switch
        {
            "fetch gives nothing" => _ => null,
            "fetch gives the wrong size" => _ => new uint[1],
            _ => _ => throw new InvalidOperationException("no GPU"),
        });
        Assert.Equal(new uint[6], t.Pixels);
    }

    [Fact]
    public void Replacing_every_pixel_of_a_released_texture_needs_no_fetch()
    {
        var t = Painted();
        t.ReleasePixels(_ => throw new InvalidOperationException("should not be asked"));
        var fresh = Enumerable.Repeat(0xFF00FF00u, 6).ToArray();
        t.SetPixels32(fresh);
        Assert.Equal(fresh, t.Pixels);
    }
}

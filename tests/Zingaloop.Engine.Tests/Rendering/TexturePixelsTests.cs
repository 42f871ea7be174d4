/*
 * Checks what happens to a texture's CPU pixels once they are given up, and how they return on the
 * next read. TexturePixelsTests covers ReleasePixels, where a fetch callback supplies the pixels
 * again and the texture then stays readable. TextureRepaintTests covers DropPixels, where the
 * texture's Repaint callback makes the picture anew and it may be dropped again. Both also pin
 * down which textures refuse, and that a failing callback reads as clear pixels instead of
 * throwing.
 */
using Zingaloop.Engine;

namespace Zingaloop.Engine.Tests.Rendering;

/// <summary>A texture the GPU holds gives its CPU pixels back; reading them again must still work.</summary>
public class TexturePixelsTests
{
    /// <summary>
    /// Each of the 6 pixels is opaque and carries its own index, so a lost or misplaced pixel shows
    /// up in a comparison.
    /// </summary>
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
        // The callback counts its calls and hands over a clone, so the later comparison with gpu
        // is between two separate arrays.
        Assert.True(t.ReleasePixels(_ => { fetches++; return (uint[])gpu.Clone(); }));
        Assert.True(t.PixelsReleased);
        Assert.True(t.IsOpaque); // worked out before the pixels left

        Assert.Equal(gpu, t.Pixels);
        // Pixels are stored row by row: (1, 1) in a texture 3 wide is index 1 * 3 + 1 = 4.
        Assert.Equal(Color.FromRgba32(gpu[4]), t.GetPixel(1, 1));
        Assert.Equal(1, fetches);
        // Read once, read again: it stays readable and is not given back a second time.
        Assert.True(t.isReadable);
        // The fetch made the texture readable, and readable textures refuse to release.
        Assert.False(t.ReleasePixels(_ => null));
        Assert.False(t.PixelsReleased);
    }

    public static TheoryData<string, Texture> Kept => new()
    {
        { "marked readable", new Texture(2, 2) { isReadable = true } },
        { "render texture", Read(new RenderTexture(2, 2)) },
    };

    /// <summary>
    /// Reading makes the CPU copy. A new render texture starts out with PixelsReleased true, which
    /// would fail the last check of the theory that uses it.
    /// </summary>
    static Texture Read(Texture t) { _ = t.Pixels; return t; }

    [Fact]
    public void A_render_texture_makes_its_cpu_copy_only_when_it_is_read()
    {
        var rt = new RenderTexture(4, 3, "lazy render target");
        Assert.True(rt.PixelsReleased);
        // Held pixels are looked up by name, so the name given above has to be one no other
        // texture uses.
        Assert.DoesNotContain(Texture.HeldPixels(), h => h.name == rt.name);
        Assert.All(rt.Pixels, p => Assert.Equal(0u, p));
        Assert.False(rt.PixelsReleased);
        Assert.False(rt.isReadable); // made, not fetched back: no warning, no change of kind
    }

    [Theory]
    [MemberData(nameof(Kept))]
    public void Readable_and_render_textures_keep_their_pixels(string what, Texture t)
    {
        // The callback offers the right 4 pixels for a 2x2 texture, so the refusal comes from the
        // texture's kind and not from a bad size.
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
        // The callback runs on this read, not at the release. The texture has 3 x 2 = 6 pixels, so
        // the single pixel of the second case is rejected as a whole.
        Assert.Equal(new uint[6], t.Pixels);
    }

    [Fact]
    public void Replacing_every_pixel_of_a_released_texture_needs_no_fetch()
    {
        var t = Painted();
        t.ReleasePixels(_ => throw new InvalidOperationException("should not be asked"));
        var fresh = Enumerable.Repeat(0xFF00FF00u, 6).ToArray();
        // Six values cover the whole picture, so nothing of the old one is needed. A failed fetch
        // would have left clear pixels, not the fresh ones.
        t.SetPixels32(fresh);
        Assert.Equal(fresh, t.Pixels);
    }
}

/// <summary>A picture that can be painted again gives every copy back when idle and comes back the same.</summary>
public class TextureRepaintTests
{
    /// <summary>
    /// Paint builds a new array with the same values on each call, so the tests compare contents.
    /// Repaint is assigned after the pixels are written, because a later write makes the texture
    /// refuse to be dropped. The optional count is called once for each repaint.
    /// </summary>
    static Texture Repaintable(Func<int> count = null)
    {
        var t = new Texture(3, 2, "repaintable");
        static uint[] Paint() => Enumerable.Range(0, 6).Select(i => 0xFF000000u | (uint)i).ToArray();
        t.SetPixels32(Paint());
        t.Apply();
        t.Repaint = () => { count?.Invoke(); return Paint(); };
        return t;
    }

    [Fact]
    public void A_dropped_picture_is_painted_again_when_read_and_can_be_dropped_again()
    {
        int paints = 0;
        var t = Repaintable(() => ++paints);
        var first = t.GetPixels32();
        int version = t.Version;
        Assert.True(t.DropPixels());
        Assert.True(t.Dropped);
        Assert.True(t.IsOpaque); // known without painting it again
        Assert.Equal(0, paints);

        Assert.Equal(first, t.Pixels);
        Assert.Equal(1, paints);
        Assert.False(t.Dropped);
        Assert.Equal(version, t.Version); // the same picture: nothing to upload beyond a fresh copy
        // Unlike a fetch, a repaint does not turn the texture readable, which is why the second
        // drop below succeeds and costs a second paint.
        Assert.False(t.isReadable);
        Assert.True(t.DropPixels());
        Assert.Equal(first, t.GetPixels32());
        Assert.Equal(2, paints);
    }

    [Fact]
    public void A_picture_dropped_after_the_gpu_took_it_repaints_instead_of_fetching()
    {
        var t = Repaintable();
        var first = t.GetPixels32();
        // If this fetch were used, the read would give clear pixels, so equality with the first
        // picture shows that Repaint was chosen.
        t.ReleasePixels(_ => throw new InvalidOperationException("the GPU copy is gone"));
        Assert.True(t.DropPixels());
        Assert.Equal(first, t.Pixels);
    }

    /// <summary>
    /// The cases are factories, so each test run makes its own texture. Each breaks one condition
    /// for dropping.
    /// </summary>
    public static TheoryData<string, Func<Texture>> Kept => new()
    {
        { "pixels written after the paint", () => { var t = Repaintable(); t.SetPixel(0, 0, Color.red); t.Apply(); return t; } },
        { "marked readable", () => { var t = Repaintable(); t.isReadable = true; return t; } },
        { "released for good", () => { var t = Repaintable(); t.Release(); return t; } },
        { "nothing to paint it again", () => new Texture(2, 2) },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void Pictures_that_cannot_come_back_the_same_are_never_dropped(string what, Func<Texture> make)
    {
        var t = make();
        // A texture released for good has no pixels to compare, so null skips the check at the
        // end.
        var before = t.Released ? null : t.GetPixels32();
        Assert.False(t.DropPixels(), what);
        Assert.False(t.Dropped, what);
        var idle = new List<Texture>();
        // Fills the given list with the textures that could be dropped; one that refuses must not
        // be offered there either.
        Texture.Repaintables(idle);
        Assert.DoesNotContain(t, idle);
        if (before != null) Assert.Equal(before, t.Pixels);
    }

    [Fact]
    public void A_repaint_that_fails_reads_as_clear_pixels_of_the_right_size()
    {
        var t = Repaintable();
        t.Repaint = () => throw new InvalidOperationException("no canvas");
        // The drop succeeds even though Repaint is going to throw, as the callback is first run by
        // the read that follows.
        Assert.True(t.DropPixels());
        Assert.Equal(new uint[6], t.Pixels);
    }
}

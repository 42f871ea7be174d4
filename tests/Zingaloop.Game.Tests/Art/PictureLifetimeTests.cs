/*
 * Checks that pictures can give their memory back and still come out the same when needed again.
 * CopyingBackend plays the graphics card: Render copies a texture the first time it is drawn and
 * releases its CPU pixels, and ForgetIdle discards those copies so that the next use has to
 * repaint. The tests first work on ArtKit directly, for backgrounds and bands cut from them, then
 * through the Home screen. ArtKit's cache outlives a single test, so those that depend on fresh
 * pictures call Clear first.
 */
using Zingaloop.Engine;
using Zingaloop.Game.Content;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Tests.Home;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Art;

/// <summary>
/// A backend that keeps its own copy of every texture drawn, as a GPU does, gives the CPU pixels back
/// after the upload and can forget idle pictures the way the desktop backend's sweep does.
/// </summary>
sealed class CopyingBackend : IGraphicsBackend
{
    /// <summary>
    /// The backend's own copies. A missing key means the texture has to be copied at its next draw.
    /// </summary>
    public readonly Dictionary<Texture, uint[]> Held = new();
    public readonly HashSet<Texture> DrawnLastFrame = new();
    public int Width => 1080;
    public int Height => 1920;

    public void Render(RenderList list)
    {
        // Emptied per frame, so a picture that stops being drawn drops out after one step.
        DrawnLastFrame.Clear();
        for (int i = 0; i < list.BatchCount; i++)
        {
            var t = list.Batches[i].Texture;
            if (t == null || t is RenderTexture) continue;
            DrawnLastFrame.Add(t);
            if (Held.ContainsKey(t)) continue;
            // The copy must be taken before ReleasePixels gives the CPU array up.
            Held[t] = t.GetPixels32();
            // The callback lets the texture read its pixels back later. It returns a clone, so
            // changes made by the reader cannot reach the held copy, and null once that copy has
            // been forgotten.
            t.ReleasePixels(x => Held.TryGetValue(x, out var px) ? (uint[])px.Clone() : null);
        }
    }

    /// <summary>Every repaintable picture gives all its copies back, as after a long idle spell.</summary>
    public List<Texture> ForgetIdle()
    {
        var all = new List<Texture>();
        Texture.Repaintables(all);
        // With both the held copy and the pixels gone, repainting is the one way left to get the
        // picture, and the next Render copies it anew.
        foreach (var t in all) { Held.Remove(t); t.DropPixels(); }
        return all;
    }
}

public class PictureLifetimeTests
{
    [Fact]
    public void Backgrounds_keep_the_layout_size_and_the_plain_gradients_are_painted_at_a_quarter_of_the_pixels()
    {
        using var t = new TestHost();
        ArtKit.Clear(); // fresh pictures: other tests may have read some back from a backend
        foreach (var kind in Enum.GetValues<BackgroundKind>())
        {
            var s = ArtKit.Background(kind);
            Assert.Equal(10.8f, s.size.X, 3);
            Assert.Equal(19.2f, s.size.Y, 3);
            bool plain = kind.ToString().EndsWith("Gradient");
            // The plain gradients use half the width and half the height: 540 × 960 is 518,400
            // pixels against 2,073,600. Their size in units must not change with that.
            Assert.Equal(plain ? 540 * 960 : 1080 * 1920, s.texture.width * s.texture.height);
            Assert.True(s.texture.Repaintable, kind + " can give its memory back");
        }
    }

    [Theory]
    [InlineData(BackgroundKind.SkyGradient)]
    [InlineData(BackgroundKind.Night)]
    public void A_picture_that_gave_its_memory_back_is_the_same_sprite_painted_the_same_when_asked_again(BackgroundKind kind)
    {
        using var t = new TestHost();
        ArtKit.Clear(); // fresh pictures: other tests may have read some back from a backend
        var s = ArtKit.Background(kind);
        // The snapshot is taken before the drop, as there is nothing to compare with afterwards.
        var first = s.texture.GetPixels32();
        Assert.True(s.texture.DropPixels());
        Assert.DoesNotContain(Texture.HeldPixels(), h => h.name == s.texture.name);

        // Dropping keeps the sprite's identity, so holders of it need no new reference; Release,
        // tested next, does not.
        Assert.Same(s, ArtKit.Background(kind));
        Assert.Equal(first, s.texture.Pixels);
    }

    [Fact]
    public void A_picture_released_for_good_is_never_handed_out_again_a_fresh_one_is_painted()
    {
        using var t = new TestHost();
        ArtKit.Clear(); // fresh pictures: other tests may have read some back from a backend
        var s = ArtKit.Background(BackgroundKind.MintGradient);
        var first = s.texture.GetPixels32();
        s.texture.Release();
        var again = ArtKit.Background(BackgroundKind.MintGradient);
        Assert.NotSame(s, again);
        Assert.False(again.texture.Released);
        Assert.Equal(first, again.texture.Pixels);
        // The replacement must have entered the cache, or the picture would be painted again on
        // every request.
        Assert.Same(again, ArtKit.Background(BackgroundKind.MintGradient));
    }

    [Theory]
    [InlineData(0.3f, 0.4f, 810, 576)]  // the banner's band
    [InlineData(0f, 0.5f, 540, 480)]    // the bottom half, at half size
    [InlineData(0.8f, 0.4f, 540, 384)]  // past the top: held inside the picture
    public void A_band_of_a_background_is_that_part_of_the_whole_picture(float v0, float vh, int w, int h)
    {
        using var t = new TestHost();
        var whole = ArtKit.Background(BackgroundKind.Meadow).texture;
        var band = ArtKit.BackgroundBand(BackgroundKind.Meadow, w, h, v0, vh).texture;
        Assert.Equal((w, h), (band.width, band.height));
        // Holds the band inside the picture: 0.8 with height 0.4 would end at 1.2, so it starts at
        // 0.6 instead.
        float start = Math.Min(v0, 1 - vh);
        foreach (var (u, v) in new[] { (0.5f, 0.5f), (0.2f, 0.1f), (0.8f, 0.9f), (0.1f, 0.75f) })
        {
            var a = band.GetPixelBilinear(u, v);
            // A band spans the full width, so u is unchanged while v is scaled into it: in the
            // first case v = 0.5 maps to 0.3 + 0.5 × 0.4 = 0.5.
            var b = whole.GetPixelBilinear(u, start + v * vh);
            // The two pictures differ in resolution, so colours are compared with a tolerance
            // summed over the three channels.
            Assert.True(MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 0.12f, $"({u}, {v}): {a} against {b}");
        }
    }

    [Fact]
    public void A_band_of_no_height_falls_back_to_the_whole_picture_with_a_warning()
    {
        using var t = new TestHost();
        var band = ArtKit.BackgroundBand(BackgroundKind.Kitchen, 270, 480, 0.2f, 0f).texture;
        Assert.True(t.Logs.Contains("[ART] background band height 0 is out of range; using the whole picture"));
        var whole = ArtKit.Background(BackgroundKind.Kitchen).texture;
        var a = band.GetPixelBilinear(0.5f, 0.5f);
        var b = whole.GetPixelBilinear(0.5f, 0.5f);
        Assert.True(MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 0.12f);
    }

    [Fact]
    public void Home_shown_again_after_its_art_gave_every_copy_back_draws_the_same_pictures()
    {
        var gpu = new CopyingBackend();
        ArtKit.Clear();
        using var f = HomeWorld.OpenHome(graphics: gpu);
        f.T.Step(3);
        var background = ArtKit.Background(BackgroundKind.SkyGradient).texture;
        Assert.Contains(background, gpu.DrawnLastFrame);
        // This reference keeps the first upload alive after ForgetIdle removes it from Held, for
        // comparison with the second.
        var shown = gpu.Held[background];
        Assert.True(background.PixelsReleased);

        var home = HomeWorld.HomeNew;
        home.gameObject.SetActive(false);
        // DrawnLastFrame changes only when a frame is rendered, hence the step after hiding.
        f.T.Step();
        Assert.DoesNotContain(background, gpu.DrawnLastFrame);
        Assert.Contains(background, gpu.ForgetIdle());
        Assert.True(background.Dropped);

        home.gameObject.SetActive(true);
        f.T.Step();
        Assert.Contains(background, gpu.DrawnLastFrame);
        // One frame must be enough to repaint the dropped picture, draw it and copy it again with
        // equal pixels.
        Assert.Equal(shown, gpu.Held[background]);
    }

    [Fact]
    public void Level_pictures_are_painted_when_a_card_shows_them_not_when_the_catalogue_is_read()
    {
        // Checked before Home opens, since its visible cards do paint their thumbnails.
        Assert.All(Catalogue.Menu(), e => Assert.False(e.ThumbnailPainted, e.name));

        using var f = HomeWorld.OpenHome();
        // Keeps only cards that are on screen and bound to a level; an index below zero has no
        // entry to look up.
        var views = Zingaloop.Engine.EngineObject.FindObjectsOfType<LevelMenuView>()
            .Where(v => v.display != null && v.display.activeInHierarchy && v.index >= 0).ToList();
        Assert.NotEmpty(views);
        var list = DataManager.Instance.ListLevelView;
        foreach (var v in views)
        {
            var data = DataManager.Instance.GetLevelView(v.index);
            Assert.Same(HomeArt.Thumbnail(data), v.thumbnailImg.sprite);
            // Entries numbered 900 and above are left out of the painted check, but their sprite
            // is still compared.
            if (data.level < 900) Assert.True(data.ThumbnailPainted, data.name);
        }
        // the far end of the list has not been scrolled to: nothing painted for it
        Assert.False(list[^1].ThumbnailPainted, list[^1].name);
    }
}

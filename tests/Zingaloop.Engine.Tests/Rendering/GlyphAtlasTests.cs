/*
 * Checks how font glyphs are stored on atlas pages and what a page reports as changed. Face loads
 * the same font file under a new name for each use, which gives it separate pages. RectOf and
 * Inside turn a glyph's texture coordinates into pixels, so the tests can tell whether ink and
 * changes fall where they should. A page starts out as coverage bytes and switches to RGBA once
 * Pixels is read, so the order of reads matters.
 */
using Zingaloop.Engine;

namespace Zingaloop.Engine.Tests.Rendering;

/// <summary>Glyph atlas pages keep one alpha byte a pixel and say which rectangle a new glyph changed.</summary>
public class GlyphAtlasTests
{
    // Faces of their own, so glyphs other tests made do not land on these pages.
    static Font Face(string name) => Font.Load(Path.Combine(Font.FontFolder, "OpenSans-Regular.ttf"), name);

    /// <summary>
    /// Scales the 0 to 1 coordinates back up to whole pixels. Rounding, not truncation, keeps a
    /// value such as 11.9999 from losing a pixel.
    /// </summary>
    static RectInt RectOf(in GlyphInfo g) =>
        new((int)MathF.Round(g.U0 * g.Texture.width), (int)MathF.Round(g.V0 * g.Texture.height),
            (int)MathF.Round((g.U1 - g.U0) * g.Texture.width), (int)MathF.Round((g.V1 - g.V0) * g.Texture.height));

    /// <summary>
    /// The right and bottom edges are exclusive: a rectangle at 4 with width 3 holds 4, 5 and 6.
    /// </summary>
    static bool Inside(RectInt r, int x, int y) => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;

    [Fact]
    public void A_page_holds_a_byte_a_pixel_and_reads_back_white_with_the_glyph_alpha()
    {
        var face = Face("atlas-readback");
        var g = face.GetGlyph('A', 48);
        var page = g.Texture;
        Assert.Same(page, face.AtlasPages.Single());
        var cov = page.CoverageBytes;
        Assert.NotNull(cov);
        // One byte a pixel, where RGBA would count four.
        Assert.Equal((long)page.width * page.height, Texture.HeldPixels().Single(h => h.name == page.name).bytes);
        Assert.False(page.IsOpaque);
        Assert.False(page.PixelsReleased); // the backend may give its copy back when idle and upload again

        var r = RectOf(g);
        var inked = Enumerable.Range(0, r.Width * r.Height).Select(i => (x: r.X + i % r.Width, y: r.Y + i / r.Width)).Where(p => cov[p.y * page.width + p.x] > 0).ToList();
        Assert.Contains(inked, p => cov[p.y * page.width + p.x] == 255);
        // The page holds this one glyph so far, so any ink outside its rectangle is an error.
        Assert.All(Enumerable.Range(0, cov.Length), i => Assert.True(cov[i] == 0 || Inside(r, i % page.width, i / page.width)));
        // Taken from the list of inked pixels, so its coverage is above zero and the colour check
        // is not met by an empty pixel.
        var (sx, sy) = inked[inked.Count / 2];
        Assert.Equal(new Color(1, 1, 1, cov[sy * page.width + sx] / 255f), page.GetPixel(sx, sy));

        // Read as RGBA: every pixel white, alpha the coverage; from then on glyphs are written there.
        var before = (byte[])cov.Clone();
        // This read switches the page over and CoverageBytes becomes null, which is why the
        // coverage was cloned first.
        var px = page.Pixels;
        Assert.Null(page.CoverageBytes);
        // Coverage goes into the top byte over white: 255 gives 0xFFFFFFFF and 0 gives 0x00FFFFFF.
        Assert.All(Enumerable.Range(0, px.Length), i => Assert.Equal(0x00FFFFFFu | (uint)before[i] << 24, px[i]));
        var b = face.GetGlyph('B', 48);
        Assert.Same(page, b.Texture);
        var br = RectOf(b);
        // Looks in the array fetched before B was made, so the new glyph must be written into that
        // same array.
        Assert.Contains(Enumerable.Range(0, br.Width * br.Height), i => px[(br.Y + i / br.Width) * page.width + br.X + i % br.Width] >> 24 == 255);
    }

    [Fact]
    public void Two_faces_keep_their_glyphs_on_pages_of_their_own()
    {
        var one = Face("atlas-one");
        var two = Face("atlas-two");
        foreach (var c in "Hello") one.GetGlyph(c, 32);
        var onePage = one.AtlasPages.Single();
        int oneVersion = onePage.Version;
        var snapshot = (byte[])onePage.CoverageBytes.Clone();

        var w = two.GetGlyph('W', 96);
        var twoPage = two.AtlasPages.Single();
        Assert.NotSame(onePage, twoPage);
        // Neither version nor bytes may move, or the first page would be uploaded again for a
        // glyph it does not hold.
        Assert.Equal(oneVersion, onePage.Version);
        Assert.Equal(snapshot, onePage.CoverageBytes);
        var r = RectOf(w);
        var cov = twoPage.CoverageBytes;
        Assert.Contains(cov, a => a > 0);
        Assert.All(Enumerable.Range(0, cov.Length), i => Assert.True(cov[i] == 0 || Inside(r, i % twoPage.width, i / twoPage.width)));
    }

    [Fact]
    public void A_glyph_added_after_upload_changes_only_its_own_rectangle_until_the_whole_page_is_applied()
    {
        var face = Face("atlas-later");
        var first = face.GetGlyph('x', 40);
        var page = first.Texture;
        int held = page.Version;
        // Tells the page that the backend now has this version. Asking for changes since then
        // succeeds with an empty rectangle, meaning nothing to upload.
        page.Uploaded(held);
        Assert.True(page.ChangedSince(held, out var none));
        Assert.Equal(0, none.Width);

        var a = face.GetGlyph('y', 40);
        var b = face.GetGlyph('z', 40);
        Assert.True(page.ChangedSince(held, out var changed));
        foreach (var r in new[] { RectOf(a), RectOf(b) })
        {
            // The rectangles are axis-aligned, so two opposite corners inside mean the whole glyph
            // is inside. The last pixel is at start + size - 1.
            Assert.True(Inside(changed, r.X, r.Y) && Inside(changed, r.X + r.Width - 1, r.Y + r.Height - 1), $"{r} outside {changed}");
        }
        Assert.False(Inside(changed, RectOf(first).X, RectOf(first).Y));

        // A backend that missed a version, or a page rewritten as a whole, uploads everything.
        Assert.False(page.ChangedSince(held - 1, out _));
        page.Apply();
        Assert.False(page.ChangedSince(held, out _));
    }
}

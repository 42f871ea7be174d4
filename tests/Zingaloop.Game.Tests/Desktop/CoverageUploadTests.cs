using Zingaloop.Desktop;
using Zingaloop.Engine;

namespace Zingaloop.Game.Tests.Desktop;

/// <summary>What the window's backend sends up for a glyph added to a page it already holds.</summary>
public class CoverageUploadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the page was read as RGBA first (a test, a CPU sampler)
    public void A_glyph_added_after_upload_is_staged_as_full_grey_with_its_alpha(bool widened)
    {
        var face = Font.Load(Path.Combine(Font.FontFolder, "OpenSans-Bold.ttf"), widened ? "upload-widened" : "upload");
        var page = face.GetGlyph('M', 64).Texture;
        if (widened) _ = page.Pixels;
        int held = page.Version;
        page.Uploaded(held);

        var g = face.GetGlyph('%', 64);
        Assert.True(page.ChangedSince(held, out var changed));
        var r = RaylibGraphics.AlignedColumns(changed, page.width, page.height, 2);
        Assert.Equal(0, r.X % 2);
        Assert.Equal(0, r.Width % 2);
        Assert.True(r.Width * r.Height < page.width * page.height / 100, $"{r} is most of the page");

        var band = new ushort[r.Width * r.Height];
        RaylibGraphics.StageCoverage(page, r.X, r.Width, r.Y, r.Height, band);
        Assert.All(band, v => Assert.Equal(0xFF, v & 0xFF));
        Assert.Contains(band, v => v >> 8 == 255);
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
                Assert.Equal(page.GetPixel(r.X + x, r.Y + y).a, (band[y * r.Width + x] >> 8) / 255f, 3);

        // The one-byte page gets the same alpha, over columns widened to a multiple of four.
        var r4 = RaylibGraphics.AlignedColumns(changed, page.width, page.height, 4);
        Assert.Equal((0, 0), (r4.X % 4, r4.Width % 4));
        Assert.True(r4.X <= r.X && r4.X + r4.Width >= r.X + r.Width);
        var alpha = new byte[r4.Width * r4.Height];
        RaylibGraphics.StageAlpha(page, r4.X, r4.Width, r4.Y, r4.Height, alpha);
        for (int y = 0; y < r4.Height; y++)
            for (int x = 0; x < r4.Width; x++)
                Assert.Equal(page.GetPixel(r4.X + x, r4.Y + y).a, alpha[y * r4.Width + x] / 255f, 3);
        Assert.True(g.Visible);
    }
}

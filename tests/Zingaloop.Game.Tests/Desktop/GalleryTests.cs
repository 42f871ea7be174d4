/*
 * Checks the contact sheet built from level pictures, and the command-line options for the gallery
 * and for picking a level. The sheet tests work in a temporary folder, hand shots to
 * Gallery.WriteSheet and inspect what it leaves on disk; the folder is deleted even when an
 * assertion fails. The option tests look at CommandLine.Parse alone.
 */
using SkiaSharp;
using Zingaloop.Desktop;

namespace Zingaloop.Game.Tests.Desktop;

public class GalleryTests
{
    /// <summary>
    /// 54 by 96 has the same shape as a 270 by 480 tile, so a picture fills its tile at five times
    /// the size. PNG is lossless, which lets the test compare exact colours.
    /// </summary>
    static string Picture(string dir, string name, SKColor color)
    {
        string path = Path.Combine(dir, name);
        using var bmp = new SKBitmap(54, 96);
        bmp.Erase(color);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
        return path;
    }

    [Fact]
    public void The_contact_sheet_holds_every_picture_in_order_under_a_grid_of_four()
    {
        string dir = Directory.CreateTempSubdirectory("zingaloop-gallery-test").FullName;
        try
        {
            var colors = new[] { SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.Yellow, SKColors.Magenta };
            var shots = colors.Select((c, i) => new Gallery.Shot(i + 1, "Level " + (i + 1), Picture(dir, $"LevelGame{i + 1}.png", c))).ToList();
            string sheet = Path.Combine(dir, "index.png");
            Assert.True(Gallery.WriteSheet(shots, sheet, out var error), error);
            using var bmp = SKBitmap.Decode(sheet);
            // Four tiles 270 wide with 24 between: two rows for five pictures.
            Assert.Equal(24 + 4 * (270 + 24), bmp.Width);
            // Each row takes 480 + 64 + 24 = 568 pixels, so two rows and the top margin make 1160.
            Assert.Equal(24 + 2 * (480 + 64 + 24), bmp.Height);
            for (int i = 0; i < colors.Length; i++)
            {
                // Samples the middle of each tile. The fifth picture (i = 4) falls in column 0 of
                // row 1: x = 24 + 135 = 159, y = 24 + 568 + 240 = 832.
                int x = 24 + i % 4 * 294 + 135, y = 24 + i / 4 * 568 + 240;
                Assert.Equal(colors[i], bmp.GetPixel(x, y));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_missing_picture_is_reported_and_no_sheet_is_written()
    {
        string dir = Directory.CreateTempSubdirectory("zingaloop-gallery-test").FullName;
        try
        {
            string sheet = Path.Combine(dir, "index.png");
            // The path is built but no file is created there, and the error has to name it.
            var shots = new[] { new Gallery.Shot(2, "Memory Paws", Path.Combine(dir, "LevelGame2.png")) };
            Assert.False(Gallery.WriteSheet(shots, sheet, out var error));
            Assert.Contains("LevelGame2.png", error);
            Assert.False(File.Exists(sheet));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(new[] { "--gallery", "shots" }, true, null)]
    [InlineData(new[] { "--gallery", "shots", "--seconds", "5" }, true, null)]
    [InlineData(new[] { "--gallery" }, false, "--gallery needs a folder")]
    [InlineData(new[] { "--gallery", "shots", "--level", "43" }, false, "leave out")]
    [InlineData(new[] { "--gallery", "shots", "--screenshot", "a.png" }, false, "leave out")]
    public void The_gallery_option_opens_the_game_and_refuses_single_shot_options(string[] args, bool ok, string message)
    {
        var o = CommandLine.Parse(args, out var error);
        // A refusal shows as a null result with the reason in error, so accepted rows need no
        // message.
        Assert.Equal(ok, o != null);
        if (ok) Assert.Equal(("shots", "Game"), (o.Gallery, o.Scene));
        else Assert.Contains(message, error);
    }

    /// <summary>
    /// Parse keeps the value as typed, so a number, a name and the word list come out unchanged.
    /// </summary>
    [Theory]
    [InlineData("43")]
    [InlineData("LevelGame43")]
    [InlineData("list")]
    public void The_level_option_takes_a_number_a_name_or_list(string value) =>
        Assert.Equal(value, CommandLine.Parse(new[] { "--level", value }, out _).Level);
}

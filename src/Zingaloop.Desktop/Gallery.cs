/*
 * Builds one PNG from a list of picture files in three stages: decode them all, draw them row by
 * row in list order on a grid, then encode and write. Since decoding comes first, one unreadable
 * picture ends the run before the output file is touched. Failures of reading and writing come
 * back as false with a message, while exceptions other than I/O and access errors reach the
 * caller.
 */
using SkiaSharp;
using Zingaloop.Engine;

namespace Zingaloop.Desktop;

/// <summary>The contact sheet of a gallery run: every level's picture, scaled down, with its number and title under it.</summary>
public static class Gallery
{
    public sealed record Shot(int Id, string Title, string File);

    const int Columns = 4, TileWidth = 270, Gap = 24, LabelHeight = 64;

    /// <summary>Writes the sheet as a PNG; false with a reason when a picture cannot be read or the sheet not written.</summary>
    public static bool WriteSheet(IReadOnlyList<Shot> shots, string path, out string error)
    {
        error = null;
        // Must come before the layout, which reads the first picture and divides by the column
        // count.
        if (shots.Count == 0) { error = "no pictures to put on the sheet"; return false; }
        var pictures = new List<SKBitmap>();
        try
        {
            foreach (var s in shots)
            {
                var bmp = File.Exists(s.File) ? SKBitmap.Decode(s.File) : null;
                if (bmp == null) { error = "cannot read " + s.File; return false; }
                pictures.Add(bmp);
            }
            // Every tile takes the shape of the first picture (one window size per run).
            int tileHeight = Math.Max(1, (int)Math.Round(TileWidth * (double)pictures[0].Height / pictures[0].Width));
            // Adding cols - 1 rounds the division up: 5 shots give 4 columns and (5 + 3) / 4 = 2
            // rows, while 2 shots give a sheet only 2 columns wide.
            int cols = Math.Min(Columns, shots.Count), rows = (shots.Count + cols - 1) / cols;
            int w = Gap + cols * (TileWidth + Gap), h = Gap + rows * (tileHeight + LabelHeight + Gap);
            using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            var c = surface.Canvas;
            c.Clear(new SKColor(0x2B, 0x22, 0x33));
            using var face = Face();
            using var number = new SKFont(face, 30);
            using var title = new SKFont(face, 22);
            using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
            using var soft = new SKPaint { Color = new SKColor(0xE8, 0xDD, 0xF0), IsAntialias = true };
            using var sampling = new SKPaint { IsAntialias = true };
            for (int i = 0; i < shots.Count; i++)
            {
                // Shot 5 lands in column 1 of row 1, so x = 24 + 294 = 318.
                int x = Gap + i % cols * (TileWidth + Gap), y = Gap + i / cols * (tileHeight + LabelHeight + Gap);
                using (var image = SKImage.FromBitmap(pictures[i]))
                    c.DrawImage(image, new SKRect(x, y, x + TileWidth, y + tileHeight), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
                c.DrawText(shots[i].Id.ToString(), x, y + tileHeight + 32, SKTextAlign.Left, number, ink);
                // The title starts 52 in, leaving room for the number, and may be 214 wide, so it
                // stops 4 short of the tile's right edge.
                c.DrawText(Fit(shots[i].Title, title, TileWidth - 56), x + 52, y + tileHeight + 32, SKTextAlign.Left, title, soft);
            }
            using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
            // Replaces an existing sheet; a missing folder raises an I/O error, reported below.
            using var file = File.Create(path);
            png.SaveTo(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write {path}: {e.Message}";
            return false;
        }
        finally
        {
            // Runs on the early return too, freeing the pictures decoded before the unreadable
            // one.
            foreach (var p in pictures) p.Dispose();
        }
    }

    static SKTypeface Face()
    {
        string bold = Path.Combine(Font.FontFolder, "OpenSans-Bold.ttf");
        return (File.Exists(bold) ? SKTypeface.FromFile(bold) : null) ?? SKTypeface.Default;
    }

    // A title too long for its tile ends in an ellipsis.
    static string Fit(string text, SKFont font, float width)
    {
        if (font.MeasureText(text) <= width) return text;
        // Drops one character at a time from the end until text plus dots fits; if even one
        // character is too wide, the label stays empty.
        for (int n = text.Length - 1; n > 0; n--)
        {
            string t = text[..n].TrimEnd() + "...";
            if (font.MeasureText(t) <= width) return t;
        }
        return "";
    }
}

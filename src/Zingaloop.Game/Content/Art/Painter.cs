using System.Runtime.InteropServices;
using SkiaSharp;
using Zingaloop.Engine;

namespace Zingaloop.Game.Content.Art;

/// <summary>
/// Paints pictures with SkiaSharp and hands them to the engine as textures, plus the house style of
/// shapes: a flat fill with a gentle top-to-bottom shade, a soft highlight and a darker outline.
/// </summary>
public static class Painter
{
    /// <summary>
    /// Pictures of at least this many pixels (1 MB) are painted so they can be painted again: once idle,
    /// the backend gives all their memory back and the next draw paints them anew.
    /// </summary>
    public const int RepaintFromPixels = 256 * 1024;

    /// <summary>Like <see cref="Paint(int, int, Action{SKCanvas}, string)"/>; a large picture can also be painted again later (see <see cref="RepaintFromPixels"/>).</summary>
    public static Texture PaintLarge(int width, int height, Action<SKCanvas> draw, string name = "")
    {
        var tex = Paint(width, height, draw, name);
        if ((long)width * height >= RepaintFromPixels)
            tex.Repaint = () =>
            {
                var px = new uint[width * height];
                PaintInto(px, width, height, draw);
                return px;
            };
        return tex;
    }

    /// <summary>Paints onto a transparent canvas of the given pixel size and returns it as a texture.</summary>
    public static Texture Paint(int width, int height, Action<SKCanvas> draw, string name = "")
    {
        var tex = new Texture(width, height, name);
        PaintInto(tex.Pixels, width, height, draw);
        tex.Apply();
        return tex;
    }

    // Draws straight into the texture's own pixels (pinned while Skia works), then turns them to straight
    // alpha in place and flips them: no bitmap of the picture's size beside them, in either heap.
    static void PaintInto(uint[] dst, int width, int height, Action<SKCanvas> draw)
    {
        var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var handle = GCHandle.Alloc(dst, GCHandleType.Pinned);
        try
        {
            var at = handle.AddrOfPinnedObject();
            using (var pixmap = new SKPixmap(premul, at, width * 4))
            using (var surface = SKSurface.Create(pixmap))
            {
                if (surface == null) throw new InvalidOperationException($"no {width}x{height} canvas");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                draw(canvas);
                canvas.Flush();
                // Each pixel is read before it is written, so the picture converts onto itself.
                pixmap.ReadPixels(premul.WithAlphaType(SKAlphaType.Unpremul), at, width * 4, 0, 0);
            }
        }
        finally { handle.Free(); }
        FlipRows(dst, width, height);
    }

    /// <summary>Copies a bitmap into a new texture: straight (not premultiplied) alpha, rows flipped so row 0 is the bottom.</summary>
    public static Texture ToTexture(SKBitmap bitmap, string name = "")
    {
        var tex = new Texture(bitmap.Width, bitmap.Height, name);
        CopyFlipped(bitmap, tex.Pixels);
        tex.Apply();
        return tex;
    }

    static void CopyFlipped(SKBitmap bitmap, uint[] dst)
    {
        int w = bitmap.Width, h = bitmap.Height;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Read straight into the texture and flip it in place: a second picture-sized buffer per item
        // was most of what the launch left for the collector.
        var handle = GCHandle.Alloc(dst, GCHandleType.Pinned);
        try { bitmap.PeekPixels().ReadPixels(info, handle.AddrOfPinnedObject(), w * 4, 0, 0); }
        finally { handle.Free(); }
        FlipRows(dst, w, h);
    }

    static void FlipRows(uint[] dst, int w, int h)
    {
        var row = System.Buffers.ArrayPool<uint>.Shared.Rent(w);
        for (int top = 0, bottom = h - 1; top < bottom; top++, bottom--)
        {
            var a = dst.AsSpan(top * w, w);
            var b = dst.AsSpan(bottom * w, w);
            a.CopyTo(row);
            b.CopyTo(a);
            row.AsSpan(0, w).CopyTo(b);
        }
        System.Buffers.ArrayPool<uint>.Shared.Return(row);
    }

    public static Color ToColor(this SKColor c) => Color.FromBytes(c.Red, c.Green, c.Blue, c.Alpha);

    public static SKPaint FillPaint(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint StrokePaint(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The house shape: fill with a light-to-dark shade, a soft highlight near the top-left and an
    /// outline in a darker shade of the fill (or <paramref name="outlineColor"/>). Widths in canvas units.
    /// </summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKColor fill, float outline, SKColor? outlineColor = null, bool highlight = true)
    {
        var b = path.Bounds;
        using (var p = FillPaint(fill))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
                new[] { Palette.Lighter(fill, 0.12f), fill, Palette.Darker(fill, 0.12f) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            canvas.DrawPath(path, p);
        }
        if (highlight) Gloss(canvas, path);
        if (outline > 0)
        {
            using var s = StrokePaint(outlineColor ?? Palette.Darker(fill, 0.45f), outline);
            canvas.DrawPath(path, s);
        }
    }

    public static void Oval(SKCanvas canvas, float cx, float cy, float rx, float ry, SKColor fill, float outline, SKColor? outlineColor = null)
    {
        using var path = new SKPath();
        path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        Shape(canvas, path, fill, outline, outlineColor);
    }

    /// <summary>
    /// The gloss a rounded rectangle <paramref name="face"/> would carry, as a picture of its own covering
    /// <paramref name="area"/> at <paramref name="scale"/>: for a panel painted narrow and stretched across
    /// its middle (three-sliced), where the gloss would not survive the stretch. Only what lies inside
    /// <paramref name="keep"/> is painted (a part drawn over the gloss stays clear).
    /// </summary>
    public static Texture GlossPicture(SKRect face, float radius, SKRect area, float scale, string name, SKRect? keep = null) =>
        Paint((int)(area.Width * scale), (int)(area.Height * scale), c =>
        {
            c.Scale(scale);
            c.Translate(-area.Left, -area.Top);
            using var path = new SKPath();
            path.AddRoundRect(face, radius, radius);
            if (keep is SKRect k) c.ClipRect(k);
            Gloss(c, path);
        }, name);

    /// <summary>The soft white gloss towards the top left of a shape, kept inside it.</summary>
    public static void Gloss(SKCanvas canvas, SKPath path)
    {
        var b = path.Bounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        using var h = FillPaint(new SKColor(255, 255, 255, 70));
        h.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.01f, Math.Min(b.Width, b.Height) * 0.08f));
        canvas.DrawOval(new SKRect(b.Left + b.Width * 0.14f, b.Top + b.Height * 0.08f, b.Left + b.Width * 0.5f, b.Top + b.Height * 0.36f), h);
        canvas.Restore();
    }

    public static void RoundRect(SKCanvas canvas, SKRect rect, float radius, SKColor fill, float outline, SKColor? outlineColor = null)
    {
        using var path = new SKPath();
        path.AddRoundRect(rect, radius, radius);
        Shape(canvas, path, fill, outline, outlineColor);
    }

    /// <summary>A soft, blurred ellipse: the shadow under a character or prop.</summary>
    public static void SoftShadow(SKCanvas canvas, float cx, float cy, float rx, float ry, byte alpha = 70)
    {
        using var p = FillPaint(new SKColor(0x2A, 0x1A, 0x30, alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.01f, ry * 0.45f));
        canvas.DrawOval(new SKRect(cx - rx * 0.8f, cy - ry * 0.6f, cx + rx * 0.8f, cy + ry * 0.6f), p);
    }

    /// <summary>Writes a texture to a PNG file (for looking at art while building it).</summary>
    public static void SavePng(Texture texture, string path)
    {
        int w = texture.width, h = texture.height;
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var src = texture.Pixels;
        var row = new uint[w];
        for (int y = 0; y < h; y++)
        {
            Array.Copy(src, (h - 1 - y) * w, row, 0, w);
            Marshal.Copy((int[])(object)row, 0, bmp.GetPixels() + y * bmp.RowBytes, w);
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
    }
}

using SkiaSharp;

namespace Zingaloop.Game.Content.Art;

/// <summary>
/// The house rules of the look, in one place so every item agrees: outline colour and width, the soft
/// drop shadow, the glossy top band, and the colours of the button styles.
/// </summary>
public static class ArtStyle
{
    /// <summary>Outline width of interface items at the reference size.</summary>
    public const float OutlineWidth = 6f;

    /// <summary>Shadow colour: a dark plum rather than black, so it sits warmly on bright grounds.</summary>
    public static readonly SKColor ShadowColor = new(0x2A, 0x1A, 0x30);

    /// <summary>Outline colour for a fill: a deep shade of the fill pulled towards ink.</summary>
    public static SKColor OutlineFor(SKColor fill) => Palette.Mix(Palette.Darker(fill, 0.55f), Palette.Ink, 0.35f).WithAlpha(255);

    /// <summary>Outline width for an item of the given pixel size (small things get thinner lines).</summary>
    public static float OutlineFor(float size) => Math.Clamp(size * 0.04f, 2.5f, OutlineWidth);

    /// <summary>Face colour of a button style.</summary>
    public static SKColor Face(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Palette.Green,
        ButtonStyle.Secondary => Palette.Blue,
        ButtonStyle.Danger => Palette.Red,
        ButtonStyle.Accent => Palette.Orange,
        _ => Palette.White,
    };

    /// <summary>Colour of a glyph or label on a button of the style.</summary>
    public static SKColor Label(ButtonStyle style) => style == ButtonStyle.Neutral ? Palette.Ink : Palette.White;

    /// <summary>The darker base under a button's face that makes it look pressable.</summary>
    public static SKColor Lip(SKColor face) => Palette.Mix(Palette.Darker(face, 0.3f), Palette.Ink, 0.15f);

    /// <summary>Soft drop shadow of a path: blurred, offset down.</summary>
    public static void DropShadow(SKCanvas canvas, SKPath path, float offsetY, float blur, byte alpha = 70)
    {
        using var p = Painter.FillPaint(ShadowColor.WithAlpha(alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.01f, blur));
        canvas.Save();
        canvas.Translate(0, offsetY);
        canvas.DrawPath(path, p);
        canvas.Restore();
    }

    /// <summary>Fills a path with a gentle top-light, bottom-dark vertical shade between two heights.</summary>
    public static void ShadedFill(SKCanvas canvas, SKPath path, SKColor fill, float top, float bottom, float amount = 0.1f)
    {
        using var p = Painter.FillPaint(fill);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom),
            new[] { Palette.Lighter(fill, amount), fill, Palette.Darker(fill, amount) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        canvas.DrawPath(path, p);
    }

    /// <summary>The glossy band across the top of a face: a rounded strip of translucent white.</summary>
    public static void Gloss(SKCanvas canvas, SKRect band, byte alpha = 64)
    {
        using var p = Painter.FillPaint(SKColors.White.WithAlpha(alpha));
        float r = band.Height * 0.5f;
        canvas.DrawRoundRect(band, r, r, p);
    }

    public static void Stroke(SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        using var s = Painter.StrokePaint(color, width);
        canvas.DrawPath(path, s);
    }

    public static void Fill(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var p = Painter.FillPaint(color);
        canvas.DrawPath(path, p);
    }

    public static SKPath RoundRectPath(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    public static SKPath CirclePath(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }
}

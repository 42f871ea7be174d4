using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Levels;

/// <summary>The bubble-tea cup, its sealed lid (whole and torn in two), the striped straw and the thumbnail; painted once.</summary>
public static class ArtLv4
{
    const float Ppu = 100f;
    static readonly SKColor Tea = new(0xD9, 0xA0, 0x6E), Pearl = new(0x4A, 0x2C, 0x2A), Plastic = new(0xE8, 0xF6, 0xFF), Film = new(0xFF, 0xF6, 0xE6);

    /// <summary>Cup width at the rim and height, in units; the pivot is the middle of the rim.</summary>
    public const float CupWidth = 3.4f, CupHeight = 4.0f;
    /// <summary>Lid size in units (an ellipse seen from a little above); its centre sits on the rim.</summary>
    public const float LidWidth = 3.6f, LidHeight = 0.9f;
    /// <summary>Straw length in units; the pivot is its top, the tip at the bottom.</summary>
    public const float StrawLength = 4.5f;

    public static Sprite Cup => cup.Value;
    static readonly Lazy<Sprite> cup = new(() => Make("lv4-cup", 360, 420, new Vector2(0.5f, 400f / 420f), c =>
    {
        // Rim at y 20, base at y 420 - 20; tapered plastic with tea and pearls.
        using var body = new SKPath();
        body.MoveTo(10, 20); body.LineTo(350, 20); body.LineTo(310, 400); body.QuadTo(180, 418, 50, 400); body.Close();
        ArtStyle.DropShadow(c, body, 10, 10, 60);
        Painter.Shape(c, body, Plastic, 0, highlight: false);
        using (var tea = new SKPath())
        {
            tea.MoveTo(22, 70); tea.LineTo(338, 70); tea.LineTo(306, 392); tea.QuadTo(180, 408, 54, 392); tea.Close();
            Painter.Shape(c, tea, Tea, 0);
        }
        var rnd = new Random(4);
        for (int i = 0; i < 26; i++)
        {
            float y = 390 - rnd.Next(0, 70), x = 70 + rnd.Next(0, 220) + (390 - y) * 0.1f * (rnd.Next(2) * 2 - 1);
            Painter.Oval(c, x, y, 17, 17, Pearl, 2, Palette.Darker(Pearl, 0.4f));
            using var shine = Painter.FillPaint(new SKColor(255, 255, 255, 90));
            c.DrawCircle(x - 5, y - 6, 5, shine);
        }
        // A paper band with a heart on the cup, and the plastic's shine.
        using (var band = new SKPath())
        {
            band.MoveTo(27, 160); band.LineTo(333, 160); band.LineTo(320, 280); band.LineTo(40, 280); band.Close();
            Painter.Shape(c, band, Palette.Pink, 3, ArtStyle.OutlineFor(Palette.Pink));
        }
        using (var heart = Glyphs.Path(IconKind.Heart))
        {
            heart.Transform(SKMatrix.CreateTranslation(-50, -50).PostConcat(SKMatrix.CreateScale(0.8f, 0.8f)).PostConcat(SKMatrix.CreateTranslation(180, 220)));
            Painter.Shape(c, heart, Palette.White, 3, ArtStyle.OutlineFor(Palette.Pink));
        }
        using (var gloss = Painter.FillPaint(new SKColor(255, 255, 255, 80))) c.DrawRoundRect(new SKRect(40, 40, 62, 380), 10, 10, gloss);
        using (var edge = Painter.StrokePaint(Palette.Darker(Plastic, 0.45f), 5)) c.DrawPath(body, edge);
    }));

    /// <summary>The sealed film seen from above, with the dotted circle the straw must hit at <paramref name="holeX"/> (units from the lid's centre).</summary>
    public static Sprite Lid(float holeX, float holeRadius) => lids.GetOrAdd((holeX, holeRadius), k => Make($"lv4-lid-{k.Item1:0.00}", 360, 90, new Vector2(0.5f, 0.5f), c =>
    {
        Painter.Oval(c, 180, 45, 176, 41, Palette.Lighter(Palette.Pink, 0.25f), 4, ArtStyle.OutlineFor(Palette.Pink));
        Painter.Oval(c, 180, 45, 150, 30, Film, 3, Palette.Darker(Film, 0.3f));
        using (var dots = Painter.FillPaint(Palette.Lighter(Palette.Pink, 0.1f)))
            for (int i = 0; i < 14; i++)
            {
                float a = i * MathF.PI / 7f;
                c.DrawCircle(180 + 120 * MathF.Cos(a), 45 + 22 * MathF.Sin(a), 4, dots);
            }
        float hx = 180 + k.Item1 * Ppu, rx = k.Item2 * Ppu, ry = rx * 0.45f;
        Painter.Oval(c, hx, 45, rx, ry, Palette.Lighter(Palette.Green, 0.45f), 0);
        using var ring = Painter.StrokePaint(Palette.Green, 5);
        ring.PathEffect = SKPathEffect.CreateDash(new[] { 10f, 7f }, 0);
        c.DrawOval(new SKRect(hx - rx, 45 - ry, hx + rx, 45 + ry), ring);
    }));
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(float, float), Sprite> lids = new();

    /// <summary>A striped straw with a bend near the top; pivot at its top, the tip at the bottom.</summary>
    public static Sprite Straw => straw.Value;
    static readonly Lazy<Sprite> straw = new(() => Make("lv4-straw", 60, 460, new Vector2(0.5f, 450f / 460f), c =>
    {
        using var tube = new SKPath();
        tube.AddRoundRect(new SKRect(16, 10, 44, 455), 12, 12);
        Painter.Shape(c, tube, Palette.White, 0, highlight: false);
        c.Save();
        c.ClipPath(tube, antialias: true);
        using (var stripe = Painter.StrokePaint(Palette.Blue, 10))
            for (float y = -20; y < 480; y += 34) c.DrawLine(10, y, 50, y + 22, stripe);
        c.Restore();
        // The slanted, pointy tip for stabbing.
        using (var tip = new SKPath())
        {
            tip.MoveTo(16, 420); tip.LineTo(44, 440); tip.LineTo(44, 455); tip.LineTo(16, 455); tip.Close();
            using var cut = Painter.FillPaint(SKColors.Transparent);
            cut.BlendMode = SKBlendMode.Clear;
            c.DrawPath(tip, cut);
        }
        using var ink = Painter.StrokePaint(Palette.Darker(Palette.Blue, 0.5f), 4);
        using var outline = new SKPath();
        outline.MoveTo(16, 22); outline.QuadTo(16, 10, 30, 10); outline.QuadTo(44, 10, 44, 22); outline.LineTo(44, 440); outline.LineTo(16, 420); outline.Close();
        c.DrawPath(outline, ink);
    }));

    public static Sprite Thumbnail => thumbnail.Value;
    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail(LevelGame4.Name, Palette.Lighter(Palette.Sky, 0.45f), (c, size) =>
    {
        using (var body = new SKPath())
        {
            body.MoveTo(size * 0.22f, size * 0.5f); body.LineTo(size * 0.78f, size * 0.5f); body.LineTo(size * 0.7f, size * 0.94f); body.LineTo(size * 0.3f, size * 0.94f); body.Close();
            Painter.Shape(c, body, Tea, 5, Palette.Darker(Tea, 0.5f));
        }
        for (int i = 0; i < 5; i++) Painter.Oval(c, size * (0.36f + i * 0.07f), size * 0.87f, 12, 12, Pearl, 0);
        Painter.Oval(c, size * 0.5f, size * 0.5f, size * 0.3f, size * 0.07f, Film, 5, Palette.Pink);
        using (var ring = Painter.StrokePaint(Palette.Green, 6)) c.DrawOval(new SKRect(size * 0.44f, size * 0.475f, size * 0.56f, size * 0.525f), ring);
        using (var s = new SKPath())
        {
            s.AddRoundRect(new SKRect(size * 0.47f, size * 0.06f, size * 0.53f, size * 0.44f), 8, 8);
            Painter.Shape(c, s, Palette.White, 4, Palette.Darker(Palette.Blue, 0.5f));
        }
        using (var stripe = Painter.StrokePaint(Palette.Blue, 7))
            for (float y = size * 0.1f; y < size * 0.42f; y += 22) c.DrawLine(size * 0.475f, y, size * 0.525f, y + 12, stripe);
        using (var arrow = Painter.StrokePaint(Palette.Orange, 9))
        {
            c.DrawLine(size * 0.72f, size * 0.12f, size * 0.72f, size * 0.36f, arrow);
            c.DrawLine(size * 0.66f, size * 0.29f, size * 0.72f, size * 0.37f, arrow);
            c.DrawLine(size * 0.78f, size * 0.29f, size * 0.72f, size * 0.37f, arrow);
        }
    });

    static Sprite Make(string name, int w, int h, Vector2 pivot, Action<SKCanvas> draw, float ppu = Ppu)
    {
        var tex = Painter.Paint(w, h, draw, name);
        tex.filterMode = FilterMode.Bilinear;
        return new Sprite(tex, new Rect(0, 0, w, h), pivot, ppu) { name = name };
    }
}

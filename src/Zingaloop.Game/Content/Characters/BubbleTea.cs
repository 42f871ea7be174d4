using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// A bubble-tea cup with its sealed lid and a striped straw, painted on one atlas. The cup's pivot is the
/// middle of its rim, the lid's its centre (it sits on the rim), the straw's its top (the tip at the bottom).
/// </summary>
public static class BubbleTea
{
    public static readonly SKColor Tea = new(0xD9, 0xA0, 0x6E), Pearl = new(0x4A, 0x2C, 0x2A), Film = new(0xFF, 0xF6, 0xE6);
    static readonly SKColor Plastic = new(0xE8, 0xF6, 0xFF);

    /// <summary>Cup width at the rim and height, in units.</summary>
    public const float CupWidth = 3.6f, CupHeight = 4.2f;
    /// <summary>Lid size in units (an ellipse seen from a little above).</summary>
    public const float LidWidth = 3.6f, LidHeight = 0.9f;
    /// <summary>The dotted circle on the lid the straw must go through: its centre from the lid's middle and its radius, units.</summary>
    public const float HoleX = 0f, HoleRadius = 0.3f;
    /// <summary>Straw length in units.</summary>
    public const float StrawLength = 4.6f;

    // Painted in hundredths of a unit.
    static Action<SKCanvas> Px(Action<SKCanvas> draw) => c => { c.Scale(0.01f); draw(c); };

    static readonly Lazy<Dictionary<string, Sprite>> sprites = new(() => new CharacterAtlas("bubble-tea", drawnAt: 1f)
        .Add("cup", CupWidth, CupHeight, 0.5f, 400f / 420f, Px(DrawCup))
        .Add("lid", LidWidth, LidHeight, 0.5f, 0.5f, Px(DrawLid))
        .Add("straw", 0.6f, StrawLength, 0.5f, 450f / 460f, Px(DrawStraw))
        .Build());

    public static Sprite Cup => sprites.Value["cup"];
    public static Sprite Lid => sprites.Value["lid"];
    public static Sprite Straw => sprites.Value["straw"];

    static void DrawCup(SKCanvas c)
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
    }

    static void DrawLid(SKCanvas c)
    {
        const float Ppu = 100f;
        Painter.Oval(c, 180, 45, 176, 41, Palette.Lighter(Palette.Pink, 0.25f), 4, ArtStyle.OutlineFor(Palette.Pink));
        Painter.Oval(c, 180, 45, 150, 30, Film, 3, Palette.Darker(Film, 0.3f));
        using (var dots = Painter.FillPaint(Palette.Lighter(Palette.Pink, 0.1f)))
            for (int i = 0; i < 14; i++)
            {
                float a = i * MathF.PI / 7f;
                c.DrawCircle(180 + 120 * MathF.Cos(a), 45 + 22 * MathF.Sin(a), 4, dots);
            }
        float hx = 180 + HoleX * Ppu, rx = HoleRadius * Ppu, ry = rx * 0.45f;
        Painter.Oval(c, hx, 45, rx, ry, Palette.Lighter(Palette.Green, 0.45f), 0);
        using var ring = Painter.StrokePaint(Palette.Green, 5);
        ring.PathEffect = SKPathEffect.CreateDash(new[] { 10f, 7f }, 0);
        c.DrawOval(new SKRect(hx - rx, 45 - ry, hx + rx, 45 + ry), ring);
    }

    static void DrawStraw(SKCanvas c)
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
    }
}

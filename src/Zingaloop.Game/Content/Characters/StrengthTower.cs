using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// The fairground strength tester, painted on one atlas: the tower with its 0 to 100 scale and a bell on
/// top, the strike pad, the swinging-needle gauge and its needle, the power bar's fill and the big hammer.
/// Units as the characters (a grown-up is about 2.4 tall).
/// </summary>
public static class StrengthTower
{
    /// <summary>Tower size; its pivot is the bottom middle. The scale runs from <see cref="ScaleBottom"/> up <see cref="ScaleHeight"/>.</summary>
    public const float TowerWidth = 1.5f, TowerHeight = 7.0f, ScaleBottom = 0.5f, ScaleHeight = 5.4f;
    /// <summary>Gauge radius; its pivot is the needle's hub.</summary>
    public const float DialRadius = 2.0f;
    /// <summary>The green band either side of upright, degrees.</summary>
    public const float WinBand = 20f;
    /// <summary>Hammer length from the grip (its pivot) to the head's middle, pointing right.</summary>
    public const float HammerLength = 2.8f;

    static readonly SKColor Wood = Palette.Mix(Palette.Brown, Palette.Orange, 0.25f);

    static readonly Lazy<Dictionary<string, Sprite>> sprites = new(() =>
    {
        var atlas = new CharacterAtlas("strength-tower", drawnAt: 1f);
        atlas.Add("tower", TowerWidth, TowerHeight, 0.5f, 0f, DrawTower);
        atlas.Add("bell", 1.1f, 0.9f, 0.5f, 0.1f, DrawBell);
        atlas.Add("pad", 1.8f, 0.6f, 0.5f, 0.3f, DrawPad);
        atlas.Add("dial", DialRadius * 2 + 0.3f, DialRadius + 0.6f, 0.5f, 0.45f / (DialRadius + 0.6f), DrawDial);
        atlas.Add("needle", 0.36f, DialRadius, 0.5f, 0.09f, DrawNeedle);
        atlas.Add("bar", 0.6f, 0.6f, 0.5f, 0f, DrawBar);
        atlas.Add("hammer", HammerLength + 0.5f, 1.1f, 0.12f / (HammerLength + 0.5f), 0.5f, DrawHammer);
        atlas.Add("plate", 2.2f, 1.2f, 0.5f, 0.5f, DrawPlate);
        return atlas.Build();
    });

    public static Sprite Tower => sprites.Value["tower"];
    /// <summary>Pivot near its rim, where it hangs on the tower's top.</summary>
    public static Sprite Bell => sprites.Value["bell"];
    public static Sprite Pad => sprites.Value["pad"];
    /// <summary>The half-round gauge; pivot at the needle's hub.</summary>
    public static Sprite Dial => sprites.Value["dial"];
    /// <summary>Points up from its pivot (the hub).</summary>
    public static Sprite Needle => sprites.Value["needle"];
    /// <summary>The power bar's fill, pivot at the bottom; stretch it with a sliced renderer's size.</summary>
    public static Sprite Bar => sprites.Value["bar"];
    /// <summary>Pivot at the grip, head to the right.</summary>
    public static Sprite Hammer => sprites.Value["hammer"];
    /// <summary>A round-cornered board for the score.</summary>
    public static Sprite Plate => sprites.Value["plate"];

    static void DrawTower(SKCanvas c)
    {
        float w = TowerWidth, h = TowerHeight;
        Painter.SoftShadow(c, w / 2, h - 0.05f, w * 0.7f, 0.12f);
        Painter.RoundRect(c, new SKRect(0.05f, 0.3f, w - 0.05f, h - 0.05f), 0.2f, Palette.Red, Line);
        using (var stripe = Painter.FillPaint(Palette.Lighter(Palette.Red, 0.25f))) c.DrawRect(0.22f, 0.4f, 0.12f, h - 0.6f, stripe);
        // The slot the power rises in, and its marks every ten.
        var slot = new SKRect(w / 2 - 0.36f, h - ScaleBottom - ScaleHeight - 0.05f, w / 2 + 0.36f, h - ScaleBottom + 0.05f);
        Painter.RoundRect(c, slot, 0.12f, new SKColor(0x2C, 0x2C, 0x3C), Line);
        using (var mark = Painter.StrokePaint(Palette.White, 0.03f))
            for (int i = 1; i < 10; i++)
            {
                float y = h - ScaleBottom - ScaleHeight * i / 10f;
                c.DrawLine(slot.Left, y, slot.Left + 0.16f, y, mark);
                c.DrawLine(slot.Right - 0.16f, y, slot.Right, y, mark);
            }
        // The winning line at 70.
        float win = h - ScaleBottom - ScaleHeight * 0.7f;
        using (var line = Painter.StrokePaint(Palette.Yellow, 0.06f)) c.DrawLine(0.1f, win, w - 0.1f, win, line);
        Glyph(c, w / 2, 0.42f, 0.2f);
        // The cap the bell hangs from.
        Painter.RoundRect(c, new SKRect(0.0f, 0.1f, w, 0.45f), 0.12f, Palette.Yellow, Line, Palette.Darker(Palette.Orange, 0.3f));
    }

    static void Glyph(SKCanvas c, float x, float y, float r) => Shape(c, Palette.White, p =>
    {
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.45f;
            if (i == 0) p.MoveTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a)); else p.LineTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
        }
        p.Close();
    }, Line * 0.6f, Palette.Darker(Palette.Orange, 0.3f));

    static void DrawBell(SKCanvas c)
    {
        Shape(c, Palette.Yellow, p =>
        {
            p.MoveTo(0.08f, 0.78f); p.QuadTo(0.2f, 0.7f, 0.22f, 0.4f); p.QuadTo(0.25f, 0.08f, 0.55f, 0.08f);
            p.QuadTo(0.85f, 0.08f, 0.88f, 0.4f); p.QuadTo(0.9f, 0.7f, 1.02f, 0.78f); p.Close();
        }, Line, Palette.Darker(Palette.Orange, 0.3f));
        Painter.Oval(c, 0.55f, 0.8f, 0.1f, 0.07f, Palette.Orange, Line * 0.7f);
    }

    static void DrawPad(SKCanvas c)
    {
        Painter.SoftShadow(c, 0.9f, 0.45f, 0.95f, 0.12f);
        Painter.RoundRect(c, new SKRect(0.05f, 0.22f, 1.75f, 0.5f), 0.1f, Wood, Line);
        Painter.Oval(c, 0.9f, 0.22f, 0.5f, 0.14f, Palette.Red, Line);
        Painter.Oval(c, 0.9f, 0.2f, 0.3f, 0.08f, Palette.Lighter(Palette.Red, 0.3f), 0);
    }

    static void DrawDial(SKCanvas c)
    {
        float r = DialRadius, cx = r + 0.15f, cy = r + 0.15f;
        var oval = new SKRect(cx - r, cy - r, cx + r, cy + r);
        using (var back = new SKPath())
        {
            back.AddArc(new SKRect(oval.Left - 0.1f, oval.Top - 0.1f, oval.Right + 0.1f, oval.Bottom + 0.1f), 180, 180);
            back.LineTo(cx + r + 0.1f, cy + 0.4f); back.LineTo(cx - r - 0.1f, cy + 0.4f); back.Close();
            Painter.Shape(c, back, Palette.Purple, Line);
        }
        // Bands from the left end (180) round to the right (360): red, yellow, green about upright, yellow, red.
        void Band(float from, float sweep, SKColor col)
        {
            using var p = new SKPath();
            p.MoveTo(cx, cy);
            p.ArcTo(new SKRect(cx - r * 0.92f, cy - r * 0.92f, cx + r * 0.92f, cy + r * 0.92f), from, sweep, false);
            p.Close();
            using var f = Painter.FillPaint(col);
            c.DrawPath(p, f);
        }
        Band(180, 90 - 50, Palette.Red);
        Band(230, 50 - WinBand, Palette.Yellow);
        Band(270 - WinBand, WinBand * 2, Palette.Green);
        Band(270 + WinBand, 50 - WinBand, Palette.Yellow);
        Band(320, 40, Palette.Red);
        Painter.Oval(c, cx, cy, r * 0.55f, r * 0.55f, Palette.Cream, 0);
        using (var tick = Painter.StrokePaint(Palette.Ink, 0.035f))
            for (int i = 0; i <= 12; i++)
            {
                float a = MathF.PI + i * MathF.PI / 12;
                c.DrawLine(cx + r * 0.8f * MathF.Cos(a), cy + r * 0.8f * MathF.Sin(a), cx + r * 0.92f * MathF.Cos(a), cy + r * 0.92f * MathF.Sin(a), tick);
            }
        using (var rim = Painter.StrokePaint(Palette.Darker(Palette.Purple, 0.4f), Line)) c.DrawArc(new SKRect(cx - r * 0.92f, cy - r * 0.92f, cx + r * 0.92f, cy + r * 0.92f), 180, 180, false, rim);
        Glyph(c, cx, cy - r * 0.3f, 0.18f);
    }

    static void DrawNeedle(SKCanvas c)
    {
        float w = 0.36f, h = DialRadius, hub = h - 0.18f;
        Shape(c, Palette.Ink, p => { p.MoveTo(w / 2, 0.12f); p.LineTo(w / 2 + 0.08f, hub); p.LineTo(w / 2 - 0.08f, hub); p.Close(); }, Line * 0.5f, Palette.Ink);
        Painter.Oval(c, w / 2, hub, 0.15f, 0.15f, Palette.Yellow, Line, Palette.Darker(Palette.Orange, 0.3f));
    }

    static void DrawBar(SKCanvas c)
    {
        using (var f = Painter.FillPaint(Palette.Orange))
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0.6f, 0),
                new[] { Palette.Yellow, Palette.Orange, Palette.Darker(Palette.Orange, 0.15f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 0.6f, 0.6f, f);
        }
        using (var s = Painter.FillPaint(new SKColor(255, 255, 255, 110))) c.DrawRect(0.1f, 0, 0.08f, 0.6f, s);
    }

    static void DrawHammer(SKCanvas c)
    {
        float L = HammerLength, cy = 0.55f;
        Painter.RoundRect(c, new SKRect(0.02f, cy - 0.09f, L + 0.05f, cy + 0.09f), 0.08f, Wood, Line);
        Painter.RoundRect(c, new SKRect(0.02f, cy - 0.11f, 0.5f, cy + 0.11f), 0.1f, Palette.Red, Line);
        Painter.RoundRect(c, new SKRect(L - 0.28f, 0.03f, L + 0.45f, 1.07f), 0.14f, Palette.Grey, Line, Palette.DarkGrey);
        Painter.RoundRect(c, new SKRect(L - 0.32f, 0.02f, L + 0.49f, 0.18f), 0.07f, Palette.Lighter(Palette.Grey, 0.2f), Line, Palette.DarkGrey);
        Painter.RoundRect(c, new SKRect(L - 0.32f, 0.92f, L + 0.49f, 1.08f), 0.07f, Palette.Lighter(Palette.Grey, 0.2f), Line, Palette.DarkGrey);
    }

    static void DrawPlate(SKCanvas c) => Painter.RoundRect(c, new SKRect(0.05f, 0.05f, 2.15f, 1.15f), 0.25f, new SKColor(0x2C, 0x2C, 0x3C), Line * 1.5f, Palette.Yellow);
}

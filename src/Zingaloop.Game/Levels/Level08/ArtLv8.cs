/*
 * Draws the pictures of level 8 in code: match, flame, bowl fire, matchbox, glow and thumbnail.
 * Each sprite sits in a Lazy, so it is painted once and then shared. One flame painter serves both
 * fires at different sizes, and the thumbnail calls the same painters under shifted and scaled
 * canvases, so a change to a painter shows in both places.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

/// <summary>The match, its flame, the matchbox with its striker, the bowl's fire, the warm glow and the thumbnail.</summary>
public static class ArtLv8
{
    static readonly Lazy<Sprite> match = new(() => LevelKit.Picture("lv8-match", 80, 300, new Vector2(0.5f, 0.5f), PaintMatch));
    /// <summary>
    /// The pivot is near the flame's foot, so stretching the sprite makes it grow upward. It is 24
    /// pixels above the lower edge and the flame's foot 16, so the flame dips a little below the
    /// point it is attached at.
    /// </summary>
    static readonly Lazy<Sprite> flame = new(() => LevelKit.Picture("lv8-flame", 110, 160, new Vector2(0.5f, 0.15f), c => PaintFlame(c, 110, 160)));
    /// <summary>
    /// Here pivot and foot coincide, both 26 pixels above the lower edge.
    /// </summary>
    static readonly Lazy<Sprite> bowlFire = new(() => LevelKit.Picture("lv8-bowl-fire", 200, 260, new Vector2(0.5f, 0.1f), c => PaintFlame(c, 200, 260)));
    static readonly Lazy<Sprite> box = new(() => LevelKit.Picture("lv8-matchbox", 300, 200, new Vector2(0.5f, 0.5f), PaintBox));
    static readonly Lazy<Sprite> glow = new(() => LevelKit.Picture("lv8-glow", 600, 600, new Vector2(0.5f, 0.5f), PaintGlow));
    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail("LevelGame8", new SKColor(0x2C, 0x2A, 0x52), PaintThumbnail);

    /// <summary>The match stick, head up; its pivot is its middle.</summary>
    public static Sprite Match => match.Value;
    /// <summary>Half the stick's length in units: the head sits this far above the pivot.</summary>
    public const float MatchHalf = 1.4f;
    public static Sprite Flame => flame.Value;
    public static Sprite BowlFire => bowlFire.Value;
    public static Sprite Matchbox => box.Value;
    public static Sprite Glow => glow.Value;
    public static Sprite Thumbnail => thumbnail.Value;

    static void PaintMatch(SKCanvas c)
    {
        var wood = new SKColor(0xF0, 0xC8, 0x80);
        // The stick starts at y 40 and the head, painted after it, reaches down to 64, which hides
        // the stick's end.
        Painter.RoundRect(c, new SKRect(28, 40, 52, 292), 10, wood, 4, Palette.Darker(wood, 0.45f));
        Painter.Oval(c, 40, 34, 24, 30, Palette.Red, 4);
    }

    static void PaintFlame(SKCanvas c, float w, float h)
    {
        using (var halo = Painter.FillPaint(Palette.WithAlpha(Palette.Yellow, 70)))
        {
            // The blur widens with the picture, so both flame sizes get a halo of the same
            // proportions.
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.12f);
            c.DrawOval(new SKRect(w * 0.12f, h * 0.25f, w * 0.88f, h * 0.92f), halo);
        }
        // The foot stays at 0.9 h whatever s is, and only height and width shrink, so the tongues
        // nest at the bottom. With h = 160 the tips lie near y 22, 76 and 121. The caller disposes
        // the path.
        SKPath Tongue(float s)
        {
            var p = new SKPath();
            float cx = w / 2, bottom = h * 0.9f, r = w * 0.36f * s;
            p.MoveTo(cx, h * (1 - 0.88f * s) + h * 0.02f);
            p.CubicTo(cx + r * 0.5f, bottom - h * 0.5f * s, cx + r * 1.15f, bottom - h * 0.2f * s, cx + r * 0.9f, bottom - r * 0.5f);
            // The arc from 20 to 160 degrees runs through the bottom and rounds the foot; false
            // joins it to the curve before it and keeps one closed outline.
            p.ArcTo(new SKRect(cx - r, bottom - 2 * r * 0.9f, cx + r, bottom), 20, 140, false);
            p.CubicTo(cx - r * 1.15f, bottom - h * 0.2f * s, cx - r * 0.4f, bottom - h * 0.45f * s, cx, h * (1 - 0.88f * s) + h * 0.02f);
            p.Close();
            return p;
        }
        using (var outer = Tongue(1f)) Painter.Shape(c, outer, Palette.Orange, 3, Palette.Darker(Palette.Red, 0.2f), highlight: false);
        using (var inner = Tongue(0.62f)) Painter.Shape(c, inner, Palette.Yellow, 0, highlight: false);
        using (var core = Tongue(0.3f)) Painter.Shape(c, core, Palette.White, 0, highlight: false);
    }

    static void PaintBox(SKCanvas c)
    {
        using (var p = RoundRectPath(new SKRect(10, 20, 290, 180), 22)) DropShadow(c, p, 8, 8, 70);
        Painter.RoundRect(c, new SKRect(10, 20, 290, 180), 22, Palette.Blue, 5);
        Painter.RoundRect(c, new SKRect(40, 50, 260, 150), 14, Palette.Yellow, 4);
        // The label: a little flame.
        using (var mark = Painter.FillPaint(Palette.Red)) c.DrawCircle(150, 100, 28, mark);
        // The rough striking strip along the top edge.
        var strip = new SKColor(0x7A, 0x4A, 0x2E);
        // The strip's middle is 70 pixels above the picture's middle. LevelGame8.StrikerOffset
        // places the trigger over it, so the two must move together.
        Painter.RoundRect(c, new SKRect(16, 14, 284, 46), 12, strip, 4);
        using var grit = Painter.FillPaint(Palette.Darker(strip, 0.35f));
        var rng = new Random(8);
        // The ranges keep each speck, radius included, within the strip, and the fixed seed
        // repeats the same grain in the thumbnail.
        for (int i = 0; i < 70; i++) c.DrawCircle(24 + (float)rng.NextDouble() * 252, 20 + (float)rng.NextDouble() * 20, 2.2f, grit);
    }

    static void PaintGlow(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        // The last stop is the same orange at zero alpha, reached exactly at the circle's radius,
        // so the glow ends without a visible edge.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(300, 300), 300,
            new[] { Palette.WithAlpha(Palette.Yellow, 200), Palette.WithAlpha(Palette.Orange, 90), Palette.WithAlpha(Palette.Orange, 0) },
            new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(300, 300, 300, p);
    }

    static void PaintThumbnail(SKCanvas c, float size)
    {
        c.Save(); c.Translate(40, -70); c.Scale(0.5f); PaintGlow(c); c.Restore(); // the glow round the flame
        c.Save(); c.Translate(30, 200); c.Scale(0.5f); PaintBox(c); c.Restore();
        // The turn is about the picture's top left corner, not the match's middle. It brings the
        // head to about (195, 103), and the flame's offset below is chosen to put its foot near
        // there, so adjust them together.
        c.Save(); c.Translate(180, 70); c.RotateDegrees(25); c.Scale(0.7f); PaintMatch(c); c.Restore();
        c.Save(); c.Translate(150, 10); c.Scale(0.7f); PaintFlame(c, 110, 160); c.Restore();
    }
}

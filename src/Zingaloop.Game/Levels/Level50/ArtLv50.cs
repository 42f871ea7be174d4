/*
 * Paints the pictures of level 50 in code, so their shapes are canvas coordinates with y growing
 * downwards. Each sprite sits behind a lazy field: the first read of its property runs the paint
 * callback, and later reads hand out the same shared object, so changing it changes it for every
 * user. The level's own sprites go through one helper that turns a painted texture into a sprite,
 * while the panel picture and the thumbnail share a single scene routine. Within a picture, order
 * matters: later shapes cover earlier ones.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

/// <summary>Level 50's pictures: grassy platforms, planks, water, a spiky bush, the lifebuoy, the flag, a splash.</summary>
public static class ArtLv50
{
    const float Ppu = 100f;
    static readonly SKColor Soil = new(0xB5, 0x7A, 0x45), SoilDark = new(0x8E, 0x5B, 0x31), Grass = new(0x5C, 0xC2, 0x4B);
    /// <summary>
    /// The splash drops and the panel scene use these water colours too, so a new shade shows there
    /// as well.
    /// </summary>
    static readonly SKColor Wood = new(0xC9, 0x8B, 0x4E), WaterTop = new(0x5B, 0xC8, 0xF0), WaterDeep = new(0x2A, 0x78, 0xC8);

    /// <summary>
    /// Paints a w by h pixel canvas and wraps it as a sprite at the shared scale, so 160 by 200
    /// pixels become 1.6 by 2 units. The border gives the margins, in pixels, that nine-slicing
    /// keeps unstretched; left out, it is zero.
    /// </summary>
    static Sprite Make(string name, int w, int h, Action<SKCanvas> paint, Vector4 border = default)
    {
        var tex = Painter.Paint(w, h, paint, name);
        tex.filterMode = FilterMode.Bilinear;
        var s = Sprite.Create(tex, Ppu, border);
        s.name = name;
        return s;
    }

    /// <summary>A grass-topped block of soil (nine-slice: stretch it to any platform).</summary>
    static readonly Lazy<Sprite> platform = new(() => Make("lv50-platform", 160, 200, c =>
    {
        // The soil starts at y 10, below the grass top at 6, so the grass painted later hides its
        // upper edge.
        var body = new SKRect(4, 10, 156, 200);
        Painter.RoundRect(c, body, 18, Soil, 5, OutlineFor(Soil));
        // A darker band under the grass; nothing spotty, since the middle stretches with the bank.
        using (var band = Painter.FillPaint(SoilDark.WithAlpha(90))) c.DrawRect(8, 58, 144, 14, band);
        using var grass = new SKPath();
        grass.MoveTo(2, 52);
        // Each scallop bulges towards y 66 but reaches only 59, halfway between its ends at 52 and
        // the control point. That just overlaps the dark band, which starts at 58, and stays
        // inside the 70-pixel margin, so the fringe keeps its height when the bank grows.
        for (int i = 0; i <= 8; i++) grass.QuadTo(i * 20 + 10, 66, i * 20 + 20, 52);
        grass.LineTo(158, 22); grass.QuadTo(158, 6, 140, 6); grass.LineTo(20, 6); grass.QuadTo(2, 6, 2, 22); grass.Close();
        Painter.Shape(c, grass, Grass, 5, OutlineFor(Grass));
    }, new Vector4(40, 40, 40, 70)));

    static readonly Lazy<Sprite> plank = new(() => Make("lv50-plank", 100, 40, c =>
    {
        Painter.RoundRect(c, new SKRect(3, 4, 97, 36), 8, Wood, 4, OutlineFor(Wood));
        using var grain = Painter.StrokePaint(Palette.Darker(Wood, 0.25f), 2.5f);
        c.DrawLine(16, 16, 60, 16, grain); c.DrawLine(40, 26, 84, 26, grain);
        using var nail = Painter.FillPaint(Palette.Darker(Wood, 0.5f));
        c.DrawCircle(10, 20, 3, nail); c.DrawCircle(90, 20, 3, nail);
    }));

    static readonly Lazy<Sprite> water = new(() => Make("lv50-water", 160, 200, c =>
    {
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 200),
                new[] { WaterTop.WithAlpha(225), WaterDeep.WithAlpha(240) }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 14, 160, 186, fill);
        }
        using var crest = new SKPath();
        crest.MoveTo(0, 18);
        // Four humps of 40 pixels span the full 160. The line starts and ends at y 18, so copies
        // set side by side join without a step; each hump peaks at y 11.
        for (int i = 0; i < 4; i++) crest.QuadTo(i * 40 + 20, 4, i * 40 + 40, 18);
        using (var top = Painter.StrokePaint(SKColors.White.WithAlpha(220), 5)) c.DrawPath(crest, top);
    }, new Vector4(10, 10, 10, 40)));

    static readonly Lazy<Sprite> bush = new(() => Make("lv50-bush", 140, 130, c =>
    {
        Painter.SoftShadow(c, 70, 122, 60, 8);
        using var spikes = new SKPath();
        for (int i = 0; i < 9; i++)
        {
            // The nine spikes fan from 9 to 171 degrees, left to right over the top, 20.25 degrees
            // apart. For i = 4 the angle is 90: the base runs from (58, 48) to (82, 48) and the
            // tip is at (70, 28).
            float a = MathF.PI * (0.05f + 0.9f * i / 8f);
            float cx = 70 - MathF.Cos(a) * 48, cy = 96 - MathF.Sin(a) * 48;
            float tx = 70 - MathF.Cos(a) * 68, ty = 96 - MathF.Sin(a) * 68;
            float nx = -MathF.Sin(a) * 12, ny = MathF.Cos(a) * 12;
            spikes.MoveTo(cx + nx, cy + ny); spikes.LineTo(tx, ty); spikes.LineTo(cx - nx, cy - ny); spikes.Close();
        }
        Painter.Shape(c, spikes, new SKColor(0xE8, 0xE4, 0xD8), 4, Palette.Ink, highlight: false);
        using var body = new SKPath();
        // Painted after the spikes to hide their bases. Two radii of 40 exceed the height of 74,
        // so Skia shrinks them to 37 and the ends become half circles.
        body.AddRoundRect(new SKRect(18, 50, 122, 124), 40, 40);
        Painter.Shape(c, body, new SKColor(0x3F, 0x9E, 0x4A), 5, OutlineFor(new SKColor(0x3F, 0x9E, 0x4A)));
        // Cross little eyes: it is not to be touched.
        using var ink = Painter.StrokePaint(Palette.Ink, 5);
        foreach (float x in new[] { 52f, 88f })
        {
            c.DrawLine(x - 7, 76, x + 7, 90, ink); c.DrawLine(x + 7, 76, x - 7, 90, ink);
        }
    }));

    static readonly Lazy<Sprite> lifebuoy = new(() => Make("lv50-lifebuoy", 120, 120, c =>
    {
        // Even-odd filling makes the inner circle a hole; with the default winding rule the two
        // circles would fill as one solid disc.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(60, 60, 54); ring.AddCircle(60, 60, 26);
        Painter.Shape(c, ring, Palette.White, 5, Palette.Ink);
        using var red = Painter.FillPaint(Palette.Red);
        // The wedges run to the centre and out to radius 60, so the clip trims them to the band
        // between 26 and 54.
        c.Save(); c.ClipPath(ring);
        // Red covers 20 to 65 degrees, then 110 to 155 and so on, leaving equal white gaps of 45.
        for (int i = 0; i < 4; i++) c.DrawArc(new SKRect(0, 0, 120, 120), i * 90 + 20, 45, true, red);
        c.Restore();
        using var line = Painter.StrokePaint(Palette.Ink, 5);
        // The wedges paint over the inner half of the outline, so it is drawn again, after the
        // restore because the clip would cut off its outer half.
        c.DrawPath(ring, line);
    }));

    static readonly Lazy<Sprite> flag = new(() => Make("lv50-flag", 140, 300, c =>
    {
        Painter.RoundRect(c, new SKRect(14, 20, 30, 296), 6, Palette.White, 4, Palette.Ink);
        using var cloth = new SKPath();
        cloth.MoveTo(30, 28); cloth.QuadTo(80, 14, 132, 36); cloth.LineTo(132, 108); cloth.QuadTo(80, 88, 30, 104); cloth.Close();
        Painter.Shape(c, cloth, Palette.Red, 5, OutlineFor(Palette.Red));
        // Centred on the pole (x 14 to 30) and painted last, so it caps the pole's top.
        Painter.Oval(c, 22, 18, 12, 12, Palette.Yellow, 4, OutlineFor(Palette.Yellow));
    }));

    static readonly Lazy<Sprite> splash = new(() => Make("lv50-splash", 160, 120, c =>
    {
        // Centre x, centre y and radius of each drop. The closest pair, at x 60 and 100, is only
        // about 6 pixels apart before outlines, so larger radii would soon make them touch.
        foreach (var (x, y, r) in new[] { (30f, 80f, 14f), (60f, 50f, 18f), (100f, 46f, 16f), (130f, 78f, 13f), (80f, 20f, 11f) })
            Painter.Oval(c, x, y, r, r, Palette.Lighter(WaterTop, 0.5f), 4, WaterDeep);
    }));

    public static Sprite Platform => platform.Value;
    public static Sprite Plank => plank.Value;
    public static Sprite Water => water.Value;
    public static Sprite Bush => bush.Value;
    public static Sprite Lifebuoy => lifebuoy.Value;
    public static Sprite Flag => flag.Value;
    public static Sprite Splash => splash.Value;

    /// <summary>
    /// This is a plain texture that bypasses the sprite helper, so it sets its own filtering.
    /// </summary>
    static readonly Lazy<Texture> panelPicture = new(() =>
    {
        var t = Painter.Paint(320, 320, c => Scene(c, 320), "lv50-panel");
        t.filterMode = FilterMode.Bilinear;
        return t;
    });

    public static Texture PanelPicture => panelPicture.Value;

    /// <summary>The chicken-less idea: a bridge of planks over water between two grassy banks, the flag beyond.</summary>
    static void Scene(SKCanvas c, float size)
    {
        c.Save();
        // Coordinates below assume a 320-pixel square; the scale fits them to the size asked for,
        // and the restore at the end gives the caller its canvas state back.
        c.Scale(size / 320f);
        // The water reaches 10 pixels under each bank, so no gap shows at their rounded edges.
        using (var w = Painter.FillPaint(WaterTop)) c.DrawRect(90, 210, 140, 100, w);
        Painter.RoundRect(c, new SKRect(6, 200, 100, 316), 14, Soil, 4, OutlineFor(Soil));
        Painter.RoundRect(c, new SKRect(6, 196, 100, 222), 12, Grass, 4, OutlineFor(Grass));
        Painter.RoundRect(c, new SKRect(220, 200, 314, 316), 14, Soil, 4, OutlineFor(Soil));
        Painter.RoundRect(c, new SKRect(220, 196, 314, 222), 12, Grass, 4, OutlineFor(Grass));
        for (int i = 0; i < 4; i++)
        {
            // Four 30-pixel steps fill the span from 100 to 220 between the banks. The third plank
            // drops to y 236, below the water line at 210, which leaves a hole in the bridge.
            float x = 100 + i * 30, y = i == 2 ? 236 : 200;
            Painter.RoundRect(c, new SKRect(x + 1, y, x + 29, y + 14), 5, Wood, 3, OutlineFor(Wood));
        }
        // A white hen mid-jump over the bridge.
        Painter.Oval(c, 150, 130, 40, 32, Palette.White, 4, Palette.Ink);
        Painter.Oval(c, 182, 100, 20, 22, Palette.White, 4, Palette.Ink);
        Painter.Oval(c, 182, 78, 8, 8, Palette.Red, 3, Palette.Ink);
        using (var beak = new SKPath()) { beak.MoveTo(198, 98); beak.LineTo(214, 104); beak.LineTo(198, 110); beak.Close(); Painter.Shape(c, beak, Palette.Yellow, 3, Palette.Ink); }
        Painter.Oval(c, 186, 98, 4, 5, Palette.Ink, 0);
        Painter.Oval(c, 140, 124, 22, 14, Palette.Lighter(Palette.Grey, 0.5f), 3, Palette.Ink);
        // The flag.
        Painter.RoundRect(c, new SKRect(270, 110, 278, 200), 3, Palette.White, 3, Palette.Ink);
        using (var cloth = new SKPath()) { cloth.MoveTo(278, 112); cloth.LineTo(312, 124); cloth.LineTo(278, 140); cloth.Close(); Painter.Shape(c, cloth, Palette.Red, 3, OutlineFor(Palette.Red)); }
        // Sound waves: talk to it.
        using var wave = Painter.StrokePaint(Palette.Blue, 6);
        // Both arcs share the centre (50, 70), with radii 30 and 44, and open to the right,
        // towards the hen.
        c.DrawArc(new SKRect(20, 40, 80, 100), -40, 80, false, wave);
        c.DrawArc(new SKRect(6, 26, 94, 114), -40, 80, false, wave);
        c.Restore();
    }

    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail(LevelGame50.Name, Palette.Lighter(Palette.Blue, 0.6f), Scene);

    public static Sprite Thumbnail => thumbnail.Value;
}

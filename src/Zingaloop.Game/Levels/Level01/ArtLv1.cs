using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The pictures of level 1, painted once per process: three rubber stamps (star, heart, moon) seen from
/// above, the dotted spot on the card that asks for one of them, the inked print each leaves, and the
/// thumbnail.
/// </summary>
public static class ArtLv1
{
    public enum Shape { Star = 0, Heart = 1, Moon = 2 }

    public const int ShapeCount = 3;
    static readonly SKColor[] Colours = { Palette.Yellow, Palette.Red, Palette.Blue };
    static readonly SKColor InkColour = new(0x6A, 0x3D, 0xC8);

    static readonly Lazy<Sprite>[] stamps = Enumerable.Range(0, ShapeCount)
        .Select(i => new Lazy<Sprite>(() => LevelKit.Picture("lv1-stamp-" + (Shape)i, 250, 290, new Vector2(0.5f, 0.5f), c => PaintStamp(c, (Shape)i)))).ToArray();
    static readonly Lazy<Sprite>[] marks = Enumerable.Range(0, ShapeCount)
        .Select(i => new Lazy<Sprite>(() => LevelKit.Picture("lv1-mark-" + (Shape)i, 230, 230, new Vector2(0.5f, 0.5f), c => PaintMark(c, (Shape)i)))).ToArray();
    static readonly Lazy<Sprite>[] pads = Enumerable.Range(0, ShapeCount)
        .Select(i => new Lazy<Sprite>(() => LevelKit.Picture("lv1-pad-" + (Shape)i, 270, 270, new Vector2(0.5f, 0.5f), c => PaintPad(c, (Shape)i)))).ToArray();

    public static Sprite Stamp(Shape s) => stamps[(int)s].Value;
    public static Sprite Mark(Shape s) => marks[(int)s].Value;
    public static Sprite Pad(Shape s) => pads[(int)s].Value;
    public static SKColor Colour(Shape s) => Colours[(int)s];

    /// <summary>The shape as a path centred on (cx, cy), <paramref name="size"/> across.</summary>
    static SKPath ShapePath(Shape s, float cx, float cy, float size)
    {
        SKPath p;
        if (s == Shape.Moon)
        {
            using var outer = new SKPath();
            outer.AddCircle(50, 50, 44);
            using var bite = new SKPath();
            bite.AddCircle(70, 38, 38);
            p = outer.Op(bite, SKPathOp.Difference) ?? new SKPath(outer);
        }
        else p = Glyphs.Path(s == Shape.Star ? IconKind.Star : IconKind.Heart);
        float k = size / 100f;
        p.Transform(SKMatrix.CreateTranslation(-50, -50).PostConcat(SKMatrix.CreateScale(k, k)).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        return p;
    }

    // A square rubber stamp from above: the coloured block with its shape raised on it, a wooden knob on top.
    static void PaintStamp(SKCanvas c, Shape s)
    {
        const float w = 250, h = 290;
        var col = Colours[(int)s];
        using (var block = RoundRectPath(new SKRect(14, 44, w - 14, h - 22), 30))
        {
            DropShadow(c, block, 12, 10, 90);
            Painter.Shape(c, block, Palette.Darker(col, 0.25f), 6, OutlineFor(col));
        }
        Painter.RoundRect(c, new SKRect(26, 34, w - 26, h - 44), 26, col, 5, OutlineFor(col));
        using (var shape = ShapePath(s, w / 2, h / 2 - 4, 150))
            Painter.Shape(c, shape, Palette.White, 5, OutlineFor(col), highlight: false);
        // The knob, offset a little upwards as if seen from a low angle.
        Painter.SoftShadow(c, w / 2, 58, 50, 18, 80);
        Painter.Oval(c, w / 2, 34, 44, 30, Palette.Brown, 5);
        Painter.Oval(c, w / 2 - 12, 26, 14, 8, Palette.Lighter(Palette.Brown, 0.35f), 0);
    }

    // The print a stamp leaves: its shape in ink, a little rough at the edge, inside a square border.
    static void PaintMark(SKCanvas c, Shape s)
    {
        const float w = 230;
        using (var border = Painter.StrokePaint(InkColour, 10)) c.DrawRoundRect(new SKRect(12, 12, w - 12, w - 12), 22, 22, border);
        using (var shape = ShapePath(s, w / 2, w / 2, 160))
        using (var ink = Painter.FillPaint(InkColour))
            c.DrawPath(shape, ink);
        // Specks where the ink did not take.
        var rnd = new Random(5 + (int)s);
        using var gap = Painter.FillPaint(SKColors.Transparent);
        gap.BlendMode = SKBlendMode.Clear;
        for (int i = 0; i < 26; i++)
            c.DrawCircle(16 + (float)rnd.NextDouble() * (w - 32), 16 + (float)rnd.NextDouble() * (w - 32), 2f + (float)rnd.NextDouble() * 4f, gap);
    }

    // The spot on the card: a dashed square and the dashed outline of the shape it wants.
    static void PaintPad(SKCanvas c, Shape s)
    {
        const float w = 270;
        using (var fill = Painter.FillPaint(Palette.WithAlpha(Colours[(int)s], 60))) c.DrawRoundRect(new SKRect(10, 10, w - 10, w - 10), 26, 26, fill);
        using var dash = Painter.StrokePaint(Palette.Ink, 7);
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 22f, 14f }, 0);
        c.DrawRoundRect(new SKRect(10, 10, w - 10, w - 10), 26, 26, dash);
        using var shape = ShapePath(s, w / 2, w / 2, 215);
        using var outline = Painter.StrokePaint(Palette.Ink, 6);
        outline.PathEffect = SKPathEffect.CreateDash(new[] { 16f, 10f }, 0);
        c.DrawPath(shape, outline);
    }

    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail("LevelGame1", Palette.Lighter(Palette.Orange, 0.5f), (c, size) =>
    {
        Painter.RoundRect(c, new SKRect(30, 150, 290, 300), 18, Palette.White, 5, OutlineFor(Palette.Cream));
        c.Save();
        c.Translate(size / 2 - 80, 160);
        c.Scale(0.56f);
        PaintMark(c, Shape.Star);
        c.Restore();
        c.Save();
        c.Translate(size / 2 - 62, 10);
        c.Scale(0.5f);
        PaintStamp(c, Shape.Star);
        c.Restore();
        using var motion = Painter.StrokePaint(Palette.Ink, 7);
        c.DrawLine(60, 60, 60, 120, motion);
        c.DrawLine(260, 60, 260, 120, motion);
    });

    public static Sprite Thumbnail => thumbnail.Value;
}

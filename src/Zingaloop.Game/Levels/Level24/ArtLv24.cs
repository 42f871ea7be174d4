/*
 * Paints the sprites for the one-stroke level on demand: each Lazy field runs its painter when its
 * property is first read, and later reads get the same Sprite. The three line pictures go through
 * Line, which gives them one texture size and one set of slice borders, so a renderer can change
 * from one to another without being resized. The rest are painted through LevelKit.Picture.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Scenes;

namespace Zingaloop.Game.Levels;

/// <summary>The level's pictures, painted once.</summary>
public static class ArtLv24
{
    /// <summary>
    /// LineCap is half of LinePx, the radius of the round ends on a full-width line.
    /// </summary>
    const int LinePx = 32, LineCap = 16;
    static readonly SKColor Drawn = Palette.Orange, Won = Palette.Green, Guide = new(0xC9, 0xCF, 0xDB);

    static readonly Lazy<Sprite> dot = new(() => LevelKit.Picture("lv24-dot", 112, 112, new Vector2(0.5f, 0.5f), c =>
    {
        Painter.SoftShadow(c, 56, 64, 50, 44, 60);
        Painter.Oval(c, 56, 54, 40, 40, Palette.White, 7, Palette.Ink);
        using var p = Painter.FillPaint(Palette.Ink);
        c.DrawCircle(56, 54, 14, p);
    }));
    static readonly Lazy<Sprite> guide = new(() => Line("lv24-line-guide", Guide, 14));
    static readonly Lazy<Sprite> drawn = new(() => Line("lv24-line-drawn", Drawn, LinePx));
    static readonly Lazy<Sprite> won = new(() => Line("lv24-line-won", Won, LinePx));
    /// <summary>
    /// The pivot counts from the bottom left and the painter from the top left: 0.3 * 260 = 78
    /// across, and 260 - 78 = 182 down. That is the ring's centre, so a pen placed at a dot's
    /// position circles that dot. Change pivot and centre together.
    /// </summary>
    static readonly Lazy<Sprite> pen = new(() => LevelKit.Picture("lv24-pen", 260, 260, new Vector2(0.3f, 0.3f), c =>
    {
        // A glowing ring around the dot the pen stands on, and the pencil leaning on it.
        float cx = 78, cy = 182;
        using (var glow = Painter.StrokePaint(Palette.WithAlpha(Palette.Yellow, 200), 14)) c.DrawCircle(cx, cy, 62, glow);
        using (var rim = Painter.StrokePaint(Palette.Orange, 5)) c.DrawCircle(cx, cy, 70, rim);
        c.Save();
        // Moves the origin to the pencil's tip, up and right of the dot's centre; the turn then
        // leans the body to the right. The far end lands near (219, 17), close to the top edge, so
        // a longer pencil would be cut off.
        c.Translate(cx + 18, cy - 18);
        c.RotateDegrees(40);
        // Pointing down to the dot: tip at the origin, body going up.
        using var wood = new SKPath();
        wood.MoveTo(0, 0); wood.LineTo(-18, -40); wood.LineTo(18, -40); wood.Close();
        Painter.Shape(c, wood, Palette.Skin, 4, Palette.Ink, highlight: false);
        using (var lead = Painter.FillPaint(Palette.Ink))
        {
            using var t = new SKPath(); t.MoveTo(0, 0); t.LineTo(-6, -13); t.LineTo(6, -13); t.Close();
            c.DrawPath(t, lead);
        }
        Painter.RoundRect(c, new SKRect(-18, -150, 18, -40), 4, Palette.Yellow, 4, Palette.Ink);
        Painter.RoundRect(c, new SKRect(-18, -166, 18, -150), 2, Palette.Grey, 4, Palette.Ink);
        Painter.RoundRect(c, new SKRect(-18, -192, 18, -166), 8, Palette.Pink, 4, Palette.Ink);
        c.Restore();
    }));
    static readonly Lazy<Sprite> thumb = new(() => LevelKit.Picture("lv24-thumbnail", 256, 256, new Vector2(0.5f, 0.5f), c =>
    {
        Painter.RoundRect(c, new SKRect(6, 6, 250, 250), 40, Palette.Lighter(Palette.Teal, 0.55f), 6, Palette.Darker(Palette.Teal, 0.3f));
        var pts = new SKPoint[] { new(70, 200), new(186, 200), new(186, 112), new(70, 112), new(128, 52) };
        (int, int)[] lines = { (0, 1), (1, 2), (2, 3), (3, 0), (0, 2), (1, 3), (2, 4), (4, 3) };
        // The first five lines form one unbroken stroke, 0-1-2-3-0-2, and the other three stay
        // grey, which shows a half-finished drawing. Reordering the list would break that stroke.
        for (int i = 0; i < lines.Length; i++)
        {
            var (a, b) = lines[i];
            using var s = Painter.StrokePaint(i < 5 ? Drawn : Guide, i < 5 ? 12 : 7);
            c.DrawLine(pts[a], pts[b], s);
        }
        // Painted last, so the dots cover the line ends.
        foreach (var p in pts) Painter.Oval(c, p.X, p.Y, 15, 15, Palette.White, 4, Palette.Ink);
    }));

    public static Sprite Dot => dot.Value;
    public static Sprite LineGuide => guide.Value;
    public static Sprite LineDrawn => drawn.Value;
    public static Sprite LineWin => won.Value;
    public static Sprite Pen => pen.Value;
    public static Sprite Thumbnail => thumb.Value;

    // A vertical rounded bar, stretched along its length only (the caps are the slice borders).
    static Sprite Line(string name, SKColor color, int thickness)
    {
        // Two caps of 16 and a middle of 8 make a height of 40; those 8 rows are what stretches.
        int w = LinePx, h = LineCap * 2 + 8;
        float x0 = (w - thickness) / 2f;
        var tex = Painter.Paint(w, h, c =>
        {
            var r = new SKRect(x0, 1, x0 + thickness, h - 1);
            using var f = Painter.FillPaint(color);
            c.DrawRoundRect(r, thickness / 2f, thickness / 2f, f);
            // Outlines the full-width lines; the guide, 14 wide, stays plain. The inset of 1.5 is
            // half the stroke, so the outline ends flush with the bar's edge.
            if (thickness >= LinePx)
            {
                using var o = Painter.StrokePaint(Palette.Darker(color, 0.3f), 3);
                c.DrawRoundRect(new SKRect(r.Left + 1.5f, r.Top + 1.5f, r.Right - 1.5f, r.Bottom - 1.5f), thickness / 2f, thickness / 2f, o);
            }
        }, name);
        tex.filterMode = FilterMode.Bilinear;
        // The borders are left, bottom, right, top: 16 at both ends keeps the caps round at any
        // length, while zero at the sides lets the width scale.
        return new Sprite(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), ArtKit.PixelsPerUnit, new Vector4(0, LineCap, 0, LineCap)) { name = name };
    }

}

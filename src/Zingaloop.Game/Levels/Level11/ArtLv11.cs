/*
 * Paints level 11's sprites with SkiaSharp instead of loading image files. The sprites sit behind
 * `Lazy` fields, so a drawing lambda runs on the first read and later reads get the same sprite.
 * `Rock` and `Paper` take a centre and a scale because the catalogue thumbnail draws them again,
 * smaller, on its cards. Drawing coordinates are pixels from the top left with y growing
 * downwards, while pivots are fractions measured from the bottom. Within a picture the order of
 * calls is the stacking order: shadow, body, then details.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

/// <summary>Pictures of level 11: the three signs, the cat's reaching paw, the table and the score slots.</summary>
public static class ArtLv11
{
    /// <summary>
    /// The index is the sign number, in the same order as `signs` below and as the rule in
    /// `LevelGame11.Outcome` expects; reordering one list alone would put a wrong name or picture
    /// on a card.
    /// </summary>
    public static readonly string[] SignNames = { "Rock", "Paper", "Scissors" };

    static readonly Lazy<Sprite>[] signs =
    {
        new(() => Make("lv11-rock", 150, 150, new Vector2(0.5f, 0.5f), c => Rock(c, 75, 80, 1f))),
        new(() => Make("lv11-paper", 150, 150, new Vector2(0.5f, 0.5f), c => Paper(c, 75, 75, 1f))),
        new(() => Make("lv11-scissors", 150, 150, new Vector2(0.5f, 0.5f), c => Scissors(c, 75, 75, 1f))),
    };

    /// <summary>The picture of sign 0 (rock), 1 (paper) or 2 (scissors), about 1.3 units across.</summary>
    public static Sprite Sign(int sign) => signs[Math.Clamp(sign, 0, 2)].Value;

    /// <summary>
    /// Offsets and stroke widths are multiplied by `s`, so a scaled copy keeps its proportions;
    /// `cx`, `cy` is the centre they are measured from.
    /// </summary>
    static void Rock(SKCanvas c, float cx, float cy, float s)
    {
        var stone = Palette.Grey;
        using var p = new SKPath();
        // The outline starts at the lower left and runs clockwise over the top. The fourth curve
        // ends on the starting point, so closing the path adds no straight edge.
        p.MoveTo(cx - 56 * s, cy + 30 * s);
        p.CubicTo(cx - 66 * s, cy - 8 * s, cx - 40 * s, cy - 50 * s, cx - 6 * s, cy - 52 * s);
        p.CubicTo(cx + 34 * s, cy - 56 * s, cx + 66 * s, cy - 22 * s, cx + 60 * s, cy + 18 * s);
        p.CubicTo(cx + 56 * s, cy + 46 * s, cx + 20 * s, cy + 52 * s, cx - 10 * s, cy + 50 * s);
        p.CubicTo(cx - 36 * s, cy + 50 * s, cx - 52 * s, cy + 44 * s, cx - 56 * s, cy + 30 * s);
        p.Close();
        DropShadow(c, p, 5 * s, 4 * s, 60);
        Painter.Shape(c, p, stone, 5 * s, OutlineFor(stone));
        // The first two lines share the point (-2, -4) from the centre and read as one bent crack;
        // the third stands apart.
        using var crack = Painter.StrokePaint(Palette.Darker(stone, 0.3f), 4 * s);
        c.DrawLine(cx - 20 * s, cy - 20 * s, cx - 2 * s, cy - 4 * s, crack);
        c.DrawLine(cx - 2 * s, cy - 4 * s, cx + 4 * s, cy + 16 * s, crack);
        c.DrawLine(cx + 24 * s, cy + 8 * s, cx + 36 * s, cy + 24 * s, crack);
    }

    static void Paper(SKCanvas c, float cx, float cy, float s)
    {
        using var p = new SKPath();
        // The top right corner is cut off diagonally, 22 pixels in and 22 down at scale 1, to make
        // room for the fold drawn below.
        p.MoveTo(cx - 44 * s, cy - 58 * s); p.LineTo(cx + 24 * s, cy - 58 * s); p.LineTo(cx + 46 * s, cy - 36 * s);
        p.LineTo(cx + 46 * s, cy + 58 * s); p.LineTo(cx - 44 * s, cy + 58 * s); p.Close();
        c.Save();
        // Tilts the sheet anticlockwise about its own centre. The save and restore around it
        // matter because the thumbnail goes on drawing on the same canvas afterwards.
        c.RotateDegrees(-8, cx, cy);
        DropShadow(c, p, 5 * s, 4 * s, 60);
        Painter.Shape(c, p, Palette.White, 5 * s, OutlineFor(Palette.Sky), highlight: false);
        using (var fold = new SKPath())
        {
            // The long side of this triangle lies exactly on the cut edge, so the corner looks
            // turned over. Moving the cut means moving these points too.
            fold.MoveTo(cx + 24 * s, cy - 58 * s); fold.LineTo(cx + 24 * s, cy - 36 * s); fold.LineTo(cx + 46 * s, cy - 36 * s); fold.Close();
            Painter.Shape(c, fold, Palette.Lighter(Palette.Sky, 0.6f), 4 * s, OutlineFor(Palette.Sky), highlight: false);
        }
        // Four lines of writing at -18, 2, 22 and 42 from the centre; the sheet ends at 58, so the
        // last one keeps a margin of 16.
        using (var line = Painter.StrokePaint(Palette.Lighter(Palette.Sky, 0.15f), 5 * s))
            for (int i = 0; i < 4; i++) c.DrawLine(cx - 30 * s, cy - 18 * s + i * 20 * s, cx + 32 * s, cy - 18 * s + i * 20 * s, line);
        c.Restore();
    }

    static void Scissors(SKCanvas c, float cx, float cy, float s)
    {
        var blade = Palette.Lighter(Palette.Grey, 0.45f);
        var grip = Palette.Red;
        // Draws the same upright half twice, turned 16 degrees each way about the screw. The blade
        // that leans left has its ring swung right, which makes the halves cross; the second pass
        // lies on top.
        foreach (int side in new[] { -1, 1 })
        {
            c.Save();
            c.RotateDegrees(side * 16, cx, cy + 8 * s);
            using var b = new SKPath();
            b.MoveTo(cx - 9 * s, cy + 10 * s); b.LineTo(cx - 6 * s, cy - 60 * s); b.QuadTo(cx, cy - 66 * s, cx + 6 * s, cy - 58 * s);
            b.LineTo(cx + 9 * s, cy + 10 * s); b.Close();
            Painter.Shape(c, b, blade, 4 * s, OutlineFor(Palette.Grey));
            // Even-odd filling turns the inner oval into a hole, leaving a band 12 pixels wide.
            // With the default winding rule both ovals would fill and the grip would be solid.
            using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
            ring.AddOval(new SKRect(cx - 24 * s, cy + 12 * s, cx + 24 * s, cy + 60 * s));
            ring.AddOval(new SKRect(cx - 12 * s, cy + 24 * s, cx + 12 * s, cy + 48 * s));
            Painter.Shape(c, ring, grip, 4 * s, OutlineFor(grip));
            c.Restore();
        }
        // Painted last and outside the rotations, at the point both halves turn about, so it sits
        // on top of the crossing.
        Painter.Oval(c, cx, cy + 8 * s, 7 * s, 7 * s, Palette.Yellow, 3 * s, OutlineFor(Palette.Yellow));
    }

    /// <summary>
    /// The cat's arm reaching down: the paw (pads towards us) at the pivot, the striped arm rising
    /// above it, so placing the sprite on a card puts the paw on the card.
    /// </summary>
    public static Sprite Paw => paw.Value;
    /// <summary>
    /// The pivot's y is counted from the bottom but `pawY` from the top, hence 1 - 335 / 420, about
    /// 0.2. Change the height or `pawY` through these constants and the pivot follows.
    /// </summary>
    static readonly Lazy<Sprite> paw = new(() =>
    {
        const int w = 190, h = 420;
        const float cx = 95, pawY = 335;
        var fur = Palette.Orange;
        return Make("lv11-paw", w, h, new Vector2(0.5f, 1f - pawY / h), c =>
        {
            using var arm = new SKPath();
            // The arm runs down to the middle of the paw, and the paw painted later hides its
            // lower end. The radius of 48 is half the arm's width, which gives a fully round end.
            arm.AddRoundRect(new SKRect(cx - 48, 8, cx + 48, pawY), 48, 48);
            DropShadow(c, arm, 8, 7, 55);
            Painter.Shape(c, arm, fur, 5, OutlineFor(fur));
            using (var stripe = Painter.StrokePaint(Palette.Darker(fur, 0.22f), 12))
                for (float y = 70; y < pawY - 60; y += 64)
                {
                    c.DrawLine(cx - 44, y, cx - 12, y + 16, stripe);
                    c.DrawLine(cx + 44, y + 6, cx + 14, y + 20, stripe);
                }
            using var p = new SKPath();
            p.AddOval(new SKRect(cx - 72, pawY - 66, cx + 72, pawY + 70));
            DropShadow(c, p, 7, 7, 60);
            Painter.Shape(c, p, Palette.Lighter(fur, 0.12f), 5, OutlineFor(fur));
            var pad = Palette.Pink;
            Painter.Oval(c, cx, pawY + 14, 32, 28, pad, 4, OutlineFor(pad));
            // Three toe pads 38 pixels apart; `Abs(k) * 10` sets the outer two 10 pixels lower
            // than the middle one, forming an arc.
            for (int k = -1; k <= 1; k++) Painter.Oval(c, cx + k * 38, pawY - 30 + MathF.Abs(k) * 10, 15, 18, pad, 3, OutlineFor(pad));
        });
    });

    /// <summary>A wooden tabletop the cat sits behind, sliced so it stretches to any width.</summary>
    public static Sprite Table => table.Value;
    /// <summary>
    /// Calls `LevelKit.Picture` directly because `Make` has no parameter for the slice borders. The
    /// 60 pixel borders enclose the rounded corners, which end 46 pixels in (6 of margin plus a
    /// radius of 40), so stretching leaves the corners undistorted.
    /// </summary>
    static readonly Lazy<Sprite> table = new(() => LevelKit.Picture("lv11-table", 240, 240, new Vector2(0.5f, 0.5f), c =>
    {
        var wood = Palette.Brown;
        var r = new SKRect(6, 6, 234, 230);
        using var path = RoundRectPath(r, 40);
        DropShadow(c, path, 8, 8, 70);
        ShadedFill(c, path, wood, r.Top, r.Bottom, 0.12f);
        using (var grain = Painter.StrokePaint(Palette.Darker(wood, 0.15f), 4))
            for (float y = 60; y < 200; y += 50) c.DrawLine(50, y, 190, y, grain);
        Stroke(c, path, OutlineFor(wood), 5);
    }, new Vector4(60, 60, 60, 60)));

    /// <summary>An empty score slot: a soft white disc with a ring, waiting for a tick or a cross.</summary>
    public static Sprite Slot => slot.Value;
    static readonly Lazy<Sprite> slot = new(() => Make("lv11-slot", 130, 130, new Vector2(0.5f, 0.5f), c =>
    {
        // The disc sits 2 pixels above the middle, leaving more room below for the shadow, which
        // is shifted down.
        using var p = CirclePath(65, 63, 56);
        DropShadow(c, p, 4, 4, 50);
        Fill(c, p, Palette.WithAlpha(Palette.White, 235));
        Stroke(c, p, Palette.WithAlpha(Palette.Ink, 90), 5);
    }));

    /// <summary>A soft glow behind a card, tinted to show the pick.</summary>
    public static Sprite Glow => glow.Value;
    static readonly Lazy<Sprite> glow = new(() => Make("lv11-glow", 250, 330, new Vector2(0.5f, 0.5f), c =>
    {
        // Painted white so that the renderer's colour alone decides the tint: `LevelGame11` turns
        // it green for the pick and back to white for the next bout. The 22 pixel margin gives the
        // blur room to fade before the picture's edge.
        using var p = Painter.FillPaint(SKColors.White);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12);
        c.DrawRoundRect(new SKRect(22, 22, 228, 308), 30, 30, p);
    }));

    /// <summary>
    /// Positions are fractions of `size`, but strokes, corner radii, eyes and nose are fixed
    /// pixels, so a different thumbnail size would change their proportions. The signs' centres,
    /// 0.28 and 0.72 across and 0.69 down, are the middles of their cards.
    /// </summary>
    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail(LevelGame11.Name, Palette.Lighter(Palette.Orange, 0.55f), (c, size) =>
    {
        // The cat's face peeking over a card, a player's card below it.
        Painter.RoundRect(c, new SKRect(size * 0.1f, size * 0.46f, size * 0.46f, size * 0.92f), 16, Palette.White, 4, Palette.Ink);
        Rock(c, size * 0.28f, size * 0.69f, 0.95f);
        Painter.RoundRect(c, new SKRect(size * 0.54f, size * 0.46f, size * 0.9f, size * 0.92f), 16, Palette.White, 4, Palette.Ink);
        Paper(c, size * 0.72f, size * 0.69f, 0.95f);
        var fur = Palette.Orange;
        // Two triangles mirrored about the middle, painted before the head so that the head lies
        // over their bases.
        using (var ears = new SKPath())
        {
            ears.MoveTo(size * 0.34f, size * 0.2f); ears.LineTo(size * 0.38f, size * 0.04f); ears.LineTo(size * 0.46f, size * 0.14f); ears.Close();
            ears.MoveTo(size * 0.66f, size * 0.2f); ears.LineTo(size * 0.62f, size * 0.04f); ears.LineTo(size * 0.54f, size * 0.14f); ears.Close();
            Painter.Shape(c, ears, fur, 4, OutlineFor(fur), highlight: false);
        }
        Painter.Oval(c, size * 0.5f, size * 0.26f, size * 0.2f, size * 0.15f, fur, 4, OutlineFor(fur));
        using (var ink = Painter.FillPaint(Palette.Ink))
        {
            c.DrawCircle(size * 0.43f, size * 0.24f, 7, ink);
            c.DrawCircle(size * 0.57f, size * 0.24f, 7, ink);
        }
        Painter.Oval(c, size * 0.5f, size * 0.32f, 8, 5, Palette.Pink, 2, Palette.Ink);
    });

    /// <summary>The level's catalogue picture.</summary>
    public static Sprite Thumbnail => thumbnail.Value;

    static Sprite Make(string name, int w, int h, Vector2 pivot, Action<SKCanvas> draw) => LevelKit.Picture(name, w, h, pivot, draw);
}

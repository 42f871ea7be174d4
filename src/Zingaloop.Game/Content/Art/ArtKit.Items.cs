/*
 * Paints stand-alone game pictures in code and returns them as sprites. The public methods follow
 * one path: sizes are normalised and default colours filled in, a key is made from what changes
 * the picture, and Cached gets that key with a callback that paints through Make. Simple symbols
 * share ShapeSprite and the two card sides share Card; the rest draw their own layers from back to
 * front, since later strokes cover earlier ones. Most drawing uses a 100 by 100 design box scaled
 * to the requested size, or fractions of that size, so proportions hold at any resolution. Any new
 * parameter that alters the picture must go into its key, or callers would be given the wrong
 * cached sprite.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Content.Art;

// Stand-alone pictures: stars, badges, coins, cards, balls, arrows, confetti, the tutorial hand.
public static partial class ArtKit
{
    /// <summary>Paints a 100-box path scaled into a square of <paramref name="size"/> with a shadow margin, in the house shape style.</summary>
    static Sprite ShapeSprite(string name, int size, Func<SKPath> build, SKColor fill, SKColor? outline = null, bool shadow = true)
    {
        // The margin is rounded up to whole pixels on every side: size 160 gives 19.2, so 20, and
        // a side of 200. It is also passed as pad, so the sprite carries the size of its empty
        // border.
        int m = (int)MathF.Ceiling(size * 0.12f), side = size + 2 * m;
        return Make(name, side, side, c =>
        {
            // The path is transformed in place and then disposed, so build must return a fresh one
            // on each call and never a shared instance.
            using var path = build();
            float s = size / 100f;
            // Scale first, then translate, so the margin is added in final pixels and not scaled
            // itself. With size 160 the box centre (50, 50) becomes 80 + 20 = 100, the middle of
            // the 200 pixel side.
            path.Transform(SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateTranslation(m, m)));
            if (shadow) DropShadow(c, path, size * 0.04f, size * 0.03f, 60);
            // OutlineFor has two uses here: given a size it yields the line width, given a colour
            // the line colour. The colour is derived from the fill only when the caller passes
            // none.
            Painter.Shape(c, path, fill, OutlineFor((float)size), outline ?? OutlineFor(fill));
        }, pad: new Vector4(m));
    }

    /// <summary>A rating star: golden when filled, pale grey when empty.</summary>
    public static Sprite Star(bool filled, int size = 160)
    {
        // Normalised before the key is built, so the key and the painting callback use the same
        // value. The same order holds for the other pictures here.
        size = Size(size, 160, "star");
        return Cached(new Key("star", filled ? 1 : 0, size, 0, 0), () =>
            ShapeSprite($"star-{(filled ? "full" : "empty")}-{size}", size, StarOutline,
                filled ? Palette.Yellow : new SKColor(0xE3, 0xE6, 0xEE), filled ? Palette.Darker(Palette.Orange, 0.35f) : Palette.Grey));
    }

    /// <summary>
    /// In box coordinates, not pixels; ShapeSprite scales it. The builder rounds the corners, and a
    /// new path is made per call because the caller disposes of it.
    /// </summary>
    static SKPath StarOutline()
    {
        var g = new Glyphs.Builder();
        g.Fill(Glyphs.StarPath(50, 53, 45, 22), round: 8);
        return g.Result;
    }

    /// <summary>A golden padlock for locked levels.</summary>
    public static Sprite Lock(int size = 128)
    {
        size = Size(size, 128, "lock");
        return Cached(new Key("lock", size, 0, 0, 0), () =>
        {
            int m = (int)MathF.Ceiling(size * 0.12f), side = size + 2 * m;
            return Make($"lock-{size}", side, side, c =>
            {
                c.Translate(m, m);
                c.Scale(size / 100f);
                // The canvas is scaled by size / 100, which would scale the line too. Multiplying
                // by the inverse means the outline ends up at exactly the width OutlineFor gives
                // for this size.
                float ow = OutlineFor((float)size) * 100f / size;
                using var shackle = new SKPath();
                shackle.MoveTo(30, 50); shackle.LineTo(30, 32);
                // The arc's oval spans x 30 to 70 with its middle at y 32, where the left leg
                // ends. Starting at 180 degrees and sweeping 180 clockwise goes over the top and
                // comes down at the right leg.
                shackle.ArcTo(new SKRect(30, 12, 70, 52), 180, 180, false);
                shackle.LineTo(70, 50);
                // Two strokes along one line make an outlined tube: the dark one is wider by two
                // outline widths, so one shows on each side of the lighter stroke. The body is
                // painted afterwards and hides the open ends, which stop at y 50, below its top
                // edge at 42.
                Stroke(c, shackle, OutlineFor(Palette.Grey), 14 + ow * 2);
                Stroke(c, shackle, Palette.Lighter(Palette.Grey, 0.25f), 14);
                using var body = RoundRectPath(new SKRect(16, 42, 84, 92), 13);
                DropShadow(c, body, 4, 3, 60);
                Painter.Shape(c, body, Palette.Yellow, ow, OutlineFor(Palette.Yellow));
                using var hole = new SKPath();
                hole.AddCircle(50, 62, 7);
                hole.AddRoundRect(new SKRect(46, 62, 54, 78), 4, 4);
                // Simplify merges the circle and the slot into one outline and returns null if it
                // fails. The fallback is a copy rather than the same path, so each using disposes
                // its own object.
                using var holeUnion = hole.Simplify() ?? new SKPath(hole);
                Fill(c, holeUnion, Palette.Mix(Palette.Brown, Palette.Ink, 0.4f));
            }, pad: new Vector4(m));
        });
    }

    /// <summary>The "HOT" badge of popular levels: a red-orange tag with the word in white.</summary>
    public static Sprite HotBadge(int width = 160)
    {
        width = Size(width, 160, "hot badge");
        return Cached(new Key("hot", width, 0, 0, 0), () =>
        {
            // The height is half the width and the corner radius half the height, so the tag is a
            // pill. Width 160 gives a margin of 13 and a height of 80.
            int m = (int)MathF.Ceiling(width * 0.08f), h = width / 2;
            return Make($"hot-{width}", width + 2 * m, h + 2 * m, c =>
            {
                var face = new SKRect(m, m, m + width, m + h);
                using var path = RoundRectPath(face, h * 0.5f);
                DropShadow(c, path, width * 0.025f, width * 0.02f, 70);
                using (var p = Painter.FillPaint(Palette.Red))
                {
                    // The shader replaces the paint's red with a vertical blend, orange at the top
                    // and red at the bottom. Both points have the same x, so the colour changes
                    // only with y.
                    p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
                        new[] { Palette.Orange, Palette.Red }, null, SKShaderTileMode.Clamp);
                    c.DrawPath(path, p);
                }
                Gloss(c, new SKRect(face.Left + h * 0.35f, face.Top + h * 0.1f, face.Right - h * 0.35f, face.Top + h * 0.36f), 70);
                Stroke(c, path, OutlineFor(Palette.Red), OutlineFor((float)width));
                // the word, drawn as strokes so it needs no font
                float lh = h * 0.46f, lw = lh * 0.72f, gap = lh * 0.3f, sw = lh * 0.24f;
                // Three letters and two gaps are centred on the tag. At width 160 a letter is 36.8
                // high and about 26.5 wide, the gaps are about 11, and the word takes up roughly
                // 102 pixels.
                float x0 = face.MidX - (3 * lw + 2 * gap) * 0.5f, y0 = face.MidY - lh * 0.5f, y1 = y0 + lh;
                using var word = new SKPath();
                word.MoveTo(x0, y0); word.LineTo(x0, y1);
                word.MoveTo(x0 + lw, y0); word.LineTo(x0 + lw, y1);
                word.MoveTo(x0, face.MidY); word.LineTo(x0 + lw, face.MidY);
                float ox = x0 + lw + gap;
                word.AddOval(new SKRect(ox, y0, ox + lw, y1));
                float tx = ox + lw + gap;
                word.MoveTo(tx, y0); word.LineTo(tx + lw, y0);
                word.MoveTo(tx + lw * 0.5f, y0); word.LineTo(tx + lw * 0.5f, y1);
                // The same word is drawn first in dark red, shifted down by about a third of the
                // stroke, so it shows beneath the white letters as a shadow. Save and Restore keep
                // the shift from reaching the white pass.
                c.Save(); c.Translate(0, sw * 0.35f);
                Stroke(c, word, Palette.Darker(Palette.Red, 0.4f).WithAlpha(140), sw);
                c.Restore();
                Stroke(c, word, Palette.White, sw);
            }, pad: new Vector4(m));
        });
    }

    /// <summary>A gold coin with an embossed star.</summary>
    public static Sprite Coin(int size = 96)
    {
        size = Size(size, 96, "coin");
        return Cached(new Key("coin", size, 0, 0, 0), () =>
        {
            int m = (int)MathF.Ceiling(size * 0.12f), side = size + 2 * m;
            return Make($"coin-{size}", side, side, c =>
            {
                // The centre comes from the padded side while the radius comes from the size, so
                // the rim stops exactly at the margin.
                float r = size * 0.5f, cx = side * 0.5f, cy = side * 0.5f;
                using var rim = CirclePath(cx, cy, r);
                DropShadow(c, rim, size * 0.04f, size * 0.03f, 60);
                var gold = Palette.Mix(Palette.Yellow, Palette.Orange, 0.25f);
                Painter.Shape(c, rim, gold, OutlineFor((float)size), OutlineFor(gold), highlight: false);
                using var inner = CirclePath(cx, cy, r * 0.74f);
                Fill(c, inner, Palette.Yellow);
                Stroke(c, inner, Palette.Darker(gold, 0.18f), size * 0.035f);
                using var star = Glyphs.StarPath(cx, cy + r * 0.04f, r * 0.48f, r * 0.22f);
                // The embossing is two copies of one star: a darker one moved down by 2 percent of
                // the size, then a light one in place, leaving a dark edge below.
                c.Save(); c.Translate(0, size * 0.02f);
                Fill(c, star, Palette.Darker(gold, 0.15f));
                c.Restore();
                Fill(c, star, Palette.Lighter(Palette.Yellow, 0.45f));
                // The glint is blurred, so it is clipped to the coin to keep it from spilling over
                // the edge. It runs from 200 to 270 degrees, the upper left, at 0.86 of the
                // radius, which places it on the band between the inner disc at 0.74 and the rim.
                c.Save(); c.ClipPath(rim, antialias: true);
                using (var g = Painter.StrokePaint(SKColors.White.WithAlpha(110), size * 0.06f))
                {
                    g.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.012f);
                    c.DrawArc(new SKRect(cx - r * 0.86f, cy - r * 0.86f, cx + r * 0.86f, cy + r * 0.86f), 200, 70, false, g);
                }
                c.Restore();
            }, pad: new Vector4(m));
        });
    }

    /// <summary>A chunky green tick (right answer).</summary>
    public static Sprite Check(int size = 128)
    {
        size = Size(size, 128, "check");
        // No outline is passed, so its colour follows from the green fill. The glyph is built
        // inside the callback, which hands ShapeSprite a path to consume.
        return Cached(new Key("check", size, 0, 0, 0), () => ShapeSprite($"check-{size}", size, () => Glyphs.Path(IconKind.Check), Palette.Green));
    }

    /// <summary>A chunky red cross (wrong answer).</summary>
    public static Sprite Cross(int size = 128)
    {
        size = Size(size, 128, "cross");
        return Cached(new Key("cross", size, 0, 0, 0), () => ShapeSprite($"cross-{size}", size, () => Glyphs.Path(IconKind.Close), Palette.Red));
    }

    /// <summary>A playing card face down: coloured back with a diamond pattern and a star emblem.</summary>
    public static Sprite CardBack(int width = 200, int height = 280, SKColor? color = null)
    {
        width = Size(width, 200, "card width"); height = Size(height, 280, "card height");
        // The default is resolved before the key is made, so passing no colour and passing
        // Palette.Blue lead to the same cache entry.
        var col = color ?? Palette.Blue;
        return Cached(new Key("cardback", width, height, 0, Argb(col)), () => Card($"cardback-{width}x{height}", width, height, col, (c, face, r) =>
        {
            // A negative amount shrinks the rectangle: at width 200 the patterned field lies 16
            // pixels inside the card's edge.
            var inner = Inflate(face, -width * 0.08f);
            using var innerPath = RoundRectPath(inner, r * 0.6f);
            c.Save();
            c.ClipPath(innerPath, antialias: true);
            Fill(c, innerPath, Palette.Darker(col, 0.08f));
            float step = width * 0.14f;
            using (var p = Painter.FillPaint(Palette.Lighter(col, 0.18f)))
            {
                // Rows and columns start one step before the field and run up to one step past it,
                // so that it is covered right to the edges; the clip trims the overhang.
                for (float y = inner.Top - step; y < inner.Bottom + step; y += step)
                    for (float x = inner.Left - step; x < inner.Right + step; x += step)
                    {
                        // Alternate rows move by half a step to interlock the diamonds. At width
                        // 200 the step is 28 and the field starts at y 32, so rows at y 4, 32 and
                        // 60 are shifted by 14, 0 and 14.
                        float ox = ((int)((y - inner.Top) / step) & 1) == 0 ? 0 : step * 0.5f;
                        using var d = Glyphs.Poly(true, x + ox, y - step * 0.32f, x + ox + step * 0.22f, y, x + ox, y + step * 0.32f, x + ox - step * 0.22f, y);
                        c.DrawPath(d, p);
                    }
            }
            c.Restore();
            // Drawn after the clip is lifted, since the clip would cut away the outer half of this
            // line.
            Stroke(c, innerPath, Palette.White.WithAlpha(230), width * 0.03f);
            float er = width * 0.2f;
            using var emblem = CirclePath(face.MidX, face.MidY, er);
            Fill(c, emblem, Palette.White);
            Stroke(c, emblem, OutlineFor(col), width * 0.025f);
            using var star = Glyphs.StarPath(face.MidX, face.MidY + er * 0.06f, er * 0.7f, er * 0.32f);
            Fill(c, star, Palette.Yellow);
            Stroke(c, star, OutlineFor(Palette.Yellow), width * 0.015f);
        }));
    }

    /// <summary>A playing card face up, blank cream, ready for a symbol on top.</summary>
    public static Sprite CardFace(int width = 200, int height = 280)
    {
        width = Size(width, 200, "card width"); height = Size(height, 280, "card height");
        // The colours are fixed, so the colour part of the key is 0. The different first part
        // keeps a face and a back of equal size apart in the cache.
        return Cached(new Key("cardface", width, height, 0, 0), () => Card($"cardface-{width}x{height}", width, height, Palette.White, (c, face, r) =>
        {
            using var rim = RoundRectPath(Inflate(face, -width * 0.06f), r * 0.7f);
            Stroke(c, rim, Palette.Mix(Palette.Cream, Palette.Orange, 0.25f), width * 0.02f);
        }));
    }

    /// <summary>
    /// Shared body of both card sides. The decoration is painted over the shaded face but under the
    /// final outline, so it cannot cover the card's edge line. It receives the face rectangle and
    /// corner radius in canvas pixels and is given no clip, so a pattern that overruns must clip
    /// itself. Margin, radius and line width depend on the width alone, so cards of one width match
    /// at any height.
    /// </summary>
    static Sprite Card(string name, int width, int height, SKColor fill, Action<SKCanvas, SKRect, float> decorate)
    {
        int m = (int)MathF.Ceiling(width * 0.08f);
        return Make(name, width + 2 * m, height + 2 * m, c =>
        {
            var face = new SKRect(m, m, m + width, m + height);
            float r = width * 0.1f;
            using var path = RoundRectPath(face, r);
            DropShadow(c, path, width * 0.03f, width * 0.025f, 70);
            ShadedFill(c, path, fill, face.Top, face.Bottom, 0.05f);
            decorate(c, face, r);
            Stroke(c, path, OutlineFor(fill), OutlineFor((float)width));
        }, pad: new Vector4(m));
    }

    /// <summary>A shaded ball with outline and highlight (no shadow, so it can sit in a grid or roll).</summary>
    public static Sprite Circle(SKColor color, int diameter = 128)
    {
        diameter = Size(diameter, 128, "circle");
        return Cached(new Key("circle", diameter, 0, 0, Argb(color)), () =>
        {
            float ow = OutlineFor((float)diameter);
            // The outline reaches beyond the nominal diameter, so the canvas grows by its width
            // rounded up, plus a pixel on each side for the smoothed edge. The ball itself keeps
            // the requested diameter.
            int side = diameter + (int)MathF.Ceiling(ow) + 2;
            return Make($"circle-{diameter}", side, side, c => Painter.Oval(c, side * 0.5f, side * 0.5f, diameter * 0.5f, diameter * 0.5f, color, ow, OutlineFor(color)));
        });
    }

    /// <summary>A plain white anti-aliased disc to tint (exact colours, as in colour puzzles).</summary>
    public static Sprite Disc(int diameter = 128)
    {
        diameter = Size(diameter, 128, "disc");
        return Cached(new Key("disc", diameter, 0, 0, 0), () =>
            Make($"disc-{diameter}", diameter + 2, diameter + 2, c =>
            {
                using var p = CirclePath((diameter + 2) * 0.5f, (diameter + 2) * 0.5f, diameter * 0.5f);
                Fill(c, p, SKColors.White);
            }));
    }

    /// <summary>A ring of the given outer diameter and band thickness, outlined on both edges.</summary>
    public static Sprite Ring(SKColor color, int diameter = 160, int thickness = 24)
    {
        diameter = Size(diameter, 160, "ring");
        // Half the diameter is the upper limit because there the inner radius reaches zero and the
        // ring becomes a full disc. Math.Clamp throws if the upper limit is below the lower, so
        // this needs a diameter of at least 4.
        thickness = Math.Clamp(thickness, 2, diameter / 2);
        return Cached(new Key("ring", diameter, thickness, 0, Argb(color)), () =>
        {
            // The line width follows the band and not the diameter, so a thin ring gets a thin
            // outline instead of being swallowed by it.
            float ow = OutlineFor((float)thickness * 3);
            int side = diameter + (int)MathF.Ceiling(ow) + 2;
            return Make($"ring-{diameter}", side, side, c =>
            {
                float cx = side * 0.5f;
                // Under the even-odd rule the area inside both circles counts as outside, which
                // opens the hole. With the defaults the circles have radii 80 and 56.
                using var path = new SKPath { FillType = SKPathFillType.EvenOdd };
                path.AddCircle(cx, cx, diameter * 0.5f);
                path.AddCircle(cx, cx, diameter * 0.5f - thickness);
                Painter.Shape(c, path, color, ow, OutlineFor(color), highlight: false);
            });
        });
    }

    /// <summary>A chunky outlined arrow pointing the given way.</summary>
    public static Sprite Arrow(ArrowDirection direction = ArrowDirection.Right, SKColor? color = null, int size = 128)
    {
        size = Size(size, 128, "arrow");
        var col = color ?? Palette.Yellow;
        return Cached(new Key("arrow", (int)direction, size, 0, Argb(col)), () =>
            ShapeSprite($"arrow-{direction}-{size}", size, () =>
            {
                var g = new Glyphs.Builder();
                g.Fill(Glyphs.Poly(true, 12, 37, 52, 37, 52, 16, 88, 50, 52, 84, 52, 63, 12, 63), round: 8);
                var p = g.Result;
                // The arrow is drawn pointing right and turned about the box centre by a quarter
                // turn counter-clockwise per enum step: 0 stays right, 1 is up, 2 left, 3 down.
                // The numeric values of ArrowDirection therefore matter, not just the names.
                p.Transform(SKMatrix.CreateRotationDegrees(-90 * (int)direction, 50, 50));
                return p;
            }, col));
    }

    /// <summary>Number of distinct confetti pieces (shapes times colours); <see cref="Confetti"/> wraps any index.</summary>
    public const int ConfettiVariants = 40;

    /// <summary>
    /// Eight colours times the five shapes in Confetti make up ConfettiVariants. Changing either
    /// number means changing that constant, or some pieces would be out of reach or repeated.
    /// </summary>
    static readonly SKColor[] confettiColours =
    {
        Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Teal, Palette.Sky, Palette.Purple, Palette.Pink,
    };

    /// <summary>A confetti piece (strip, dot, triangle, star or curl) in one of eight colours; 48 pixels square.</summary>
    public static Sprite Confetti(int index)
    {
        // The remainder of a negative number is negative in C#, so the count is added and the
        // remainder taken again: -1 becomes 39, and 40 becomes 0.
        int i = ((index % ConfettiVariants) + ConfettiVariants) % ConfettiVariants;
        return Cached(new Key("confetti", i, 0, 0, 0), () =>
        {
            // Colour changes fastest and shape every eight steps: index 8 is a red dot, index 39 a
            // pink curl. Consecutive indices therefore keep the same shape while cycling through
            // the colours.
            var col = confettiColours[i % confettiColours.Length];
            int shape = i / confettiColours.Length;
            const int side = 48;
            return Make($"confetti-{i}", side, side, c =>
            {
                c.Scale(side / 100f);
                using var path = shape switch
                {
                    0 => RoundRectPath(new SKRect(34, 14, 66, 86), 5),
                    1 => CirclePath(50, 50, 30),
                    2 => Rounded(Glyphs.Poly(true, 50, 16, 86, 80, 14, 80), 8),
                    3 => Rounded(Glyphs.StarPath(50, 54, 40, 19), 6),
                    _ => Curl(),
                };
                ShadedFill(c, path, col, 10, 90, 0.14f);
                Stroke(c, path, Palette.Darker(col, 0.22f), 4);
            });
        });
    }

    /// <summary>
    /// Returns a separate path with softened corners; the radius is in the same 100-box units as
    /// the input.
    /// </summary>
    static SKPath Rounded(SKPath p, float round)
    {
        var g = new Glyphs.Builder();
        g.Fill(p, round);
        return g.Result;
    }

    /// <summary>
    /// The builder turns the centre line into a band 15 units wide. Confetti fills and outlines
    /// what it gets, so it needs an enclosed area here and not a bare line.
    /// </summary>
    static SKPath Curl()
    {
        var line = new SKPath();
        line.MoveTo(22, 24);
        line.CubicTo(70, 18, 30, 50, 60, 52);
        line.CubicTo(88, 54, 60, 82, 78, 80);
        var g = new Glyphs.Builder();
        g.Stroke(line, 15);
        return g.Result;
    }

    /// <summary>A four-pointed twinkle with a soft glow (good with additive blending).</summary>
    public static Sprite Sparkle(int size = 96, SKColor? color = null)
    {
        size = Size(size, 96, "sparkle");
        var col = color ?? Palette.Yellow;
        return Cached(new Key("sparkle", size, 0, 0, Argb(col)), () => Make($"sparkle-{size}", size, size, c =>
        {
            float h = size * 0.5f;
            using (var glow = Painter.FillPaint(col.WithAlpha(120)))
            {
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.09f);
                c.DrawCircle(h, h, size * 0.2f, glow);
            }
            using var star = new SKPath();
            // The tips reach 92 percent of the way to the canvas edge, while the curves' control
            // points lie only 10 percent from the centre, which pulls the sides inwards into thin
            // rays. At size 96 that is about 44 and 5 pixels from the middle.
            float o = h * 0.92f, k = h * 0.1f;
            star.MoveTo(h, h - o);
            star.QuadTo(h + k, h - k, h + o, h);
            star.QuadTo(h + k, h + k, h, h + o);
            star.QuadTo(h - k, h + k, h - o, h);
            star.QuadTo(h - k, h - k, h, h - o);
            star.Close();
            Fill(c, star, Palette.Lighter(col, 0.6f));
            using var core = CirclePath(h, h, size * 0.07f);
            Fill(c, core, SKColors.White);
        }));
    }

    /// <summary>
    /// The tutorial hand: a white pointing hand with an ink outline and a blue cuff. Its pivot is the
    /// fingertip, so placing the sprite at a point makes the finger touch it.
    /// </summary>
    public static Sprite Hand(int size = 160)
    {
        size = Size(size, 160, "hand");
        return Cached(new Key("hand", size, 0, 0, 0), () =>
        {
            int m = (int)MathF.Ceiling(size * 0.1f), side = size + 2 * m;
            // The pivot is a fraction of the whole padded canvas with y pointing up, hence the
            // subtraction from 1. At size 160 the margin is 16, the side 192 and the scale 1.6, so
            // the fingertip at pixel (89.6, 25.6) gives about (0.467, 0.867). Moving the finger in
            // the drawing means changing 46 and 6 too.
            float s = size / 100f;
            // fingertip at (46, 6) of the 100 box
            var pivot = new Vector2((m + 46 * s) / side, 1f - (m + 6 * s) / side);
            return Make($"hand-{size}", side, side, c =>
            {
                c.Translate(m, m);
                c.Scale(s);
                var g = new Glyphs.Builder();
                Glyphs.HandShape(g, cuts: false);
                using var hand = g.Result;
                float ow = OutlineFor((float)size) / s;
                DropShadow(c, hand, 4, 3, 70);
                Painter.Shape(c, hand, Palette.White, ow, Palette.Ink);
                // The finger lines go over the white fill as translucent ink, and each path is
                // disposed as soon as it is drawn. The cuff comes last so that it covers the wrist
                // end of the hand.
                foreach (var seam in Glyphs.Seams())
                    using (seam) Stroke(c, seam, Palette.Ink.WithAlpha(170), ow * 0.7f);
                using var cuff = RoundRectPath(new SKRect(36, 82, 78, 98), 5);
                Painter.Shape(c, cuff, Palette.Sky, ow, Palette.Ink, highlight: false);
            }, pivot: pivot, pad: new Vector4(m));
        });
    }

    /// <summary>
    /// The frame around a level thumbnail (nine-slice) with a clear window: put the thumbnail behind it,
    /// inset by <see cref="ThumbnailFrameBand"/> plus the shadow <see cref="Padding"/>.
    /// </summary>
    public static Sprite ThumbnailFrame(SKColor? color = null, int radius = 32)
    {
        // At least 4 above the band width, because the window's corner radius is the outer radius
        // minus the band and must stay positive.
        radius = Math.Clamp(radius, ThumbnailFrameBand + 4, 256);
        var col = color ?? Palette.White;
        return Cached(new Key("thumbframe", radius, 0, 0, Argb(col)), () =>
        {
            // The nine-slice borders take in the shadow margin, the whole corner radius and some
            // bleed, so stretching does not distort the rounded corners. The canvas is just the
            // two borders plus 4 pixels each way, and that small middle is what gets stretched.
            // Changing the margin or radius without the borders would pull the curves into the
            // stretched part.
            int m = 18, band = ThumbnailFrameBand, bx = m + radius + Bleed(4), by = bx + 6;
            int w = 2 * bx + 4, h = 2 * by + 4;
            return Make($"thumbframe-{radius}", w, h, c =>
            {
                var outer = new SKRect(m, m, w - m, h - m);
                var inner = Inflate(outer, -band);
                // Even-odd filling leaves the inner rectangle empty, so the shading colours only
                // the band and the window stays transparent.
                using var frame = new SKPath { FillType = SKPathFillType.EvenOdd };
                frame.AddRoundRect(outer, radius, radius);
                frame.AddRoundRect(inner, radius - band, radius - band);
                using var outerPath = RoundRectPath(outer, radius);
                using var innerPath = RoundRectPath(inner, radius - band);
                // the shadow only outside, so the window stays clear for the picture
                c.Save();
                c.ClipPath(innerPath, SKClipOperation.Difference, antialias: true);
                DropShadow(c, outerPath, 6, 4, 70);
                c.Restore();
                ShadedFill(c, frame, col, outer.Top, outer.Bottom, 0.06f);
                Stroke(c, outerPath, OutlineFor(col), OutlineWidth);
                Stroke(c, innerPath, OutlineFor(col), OutlineWidth * 0.6f);
            }, new Vector4(bx, by, bx, by), new Vector4(m));
        });
    }

    /// <summary>Width in pixels of the thumbnail frame's band (inside its shadow margin).</summary>
    public const int ThumbnailFrameBand = 14;
}

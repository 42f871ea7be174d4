/*
 * Turns an IconKind into one closed-up vector path that a painter can fill in a single call. Path
 * creates a Builder, Build feeds it the shapes of that glyph, and Path then scales and centres the
 * outcome. Order matters throughout: a cut removes only what has been added before it, and a later
 * fill covers earlier cuts. The path helpers return fresh paths, and the Builder disposes each
 * path passed to its drawing methods, so a shape must not be used again once handed over.
 */
using SkiaSharp;

namespace Zingaloop.Game.Content.Art;

/// <summary>
/// The interface glyphs as single filled outlines in a 100x100 box (y down), built from fills, round
/// strokes and cut-outs, then centred on their bounds so no glyph sits off the middle of its button.
/// </summary>
public static class Glyphs
{
    /// <summary>The glyph's outline, centred in a 100x100 box. The caller owns the path.</summary>
    public static SKPath Path(IconKind kind)
    {
        var g = new Builder();
        Build(kind, g);
        var path = g.Result;
        // bounds-centred, except the play triangle which reads centred a little right of its box
        var b = path.TightBounds;
        // The longer side decides the scale, so proportions survive. Pause spans 48 by 56, its
        // target is 58, and so it grows by 58/56, about 1.04. An empty path has extent 0 and keeps
        // scale 1, which avoids a division by zero.
        float extent = Math.Max(b.Width, b.Height);
        float target = Extent(kind);
        float scale = extent > 0 ? target / extent : 1f;
        float dx = kind == IconKind.Play ? 3f : 0f;
        // The steps apply in reading order: bounds centre to the origin, scale there, then move to
        // the middle of the box. Scaling before the first move would shift the glyph off centre.
        var m = SKMatrix.CreateTranslation(-b.MidX, -b.MidY)
            .PostConcat(SKMatrix.CreateScale(scale, scale))
            .PostConcat(SKMatrix.CreateTranslation(50 + dx, 50));
        path.Transform(m);
        return path;
    }

    // how much of the box a glyph fills: round and airy glyphs a little more, heavy ones less
    static float Extent(IconKind k) => k switch
    {
        IconKind.Play => 62f,
        IconKind.Pause => 58f,
        IconKind.Close => 58f,
        IconKind.Check => 66f,
        IconKind.Menu => 64f,
        IconKind.Settings => 76f,
        IconKind.Heart => 74f,
        IconKind.Question => 66f,
        _ => 72f,
    };

    /// <summary>
    /// Coordinates here fix proportions only, because Path rescales the whole. A part that sticks
    /// out further therefore shrinks and shifts all the others. A kind without a case leaves the
    /// builder empty and yields an empty path.
    /// </summary>
    static void Build(IconKind kind, Builder g)
    {
        switch (kind)
        {
            case IconKind.Play:
                g.Fill(Poly(true, 33, 22, 33, 78, 79, 50), round: 9);
                break;
            case IconKind.Pause:
                g.Fill(RR(26, 22, 44, 78, 6)); g.Fill(RR(56, 22, 74, 78, 6));
                break;
            case IconKind.Home:
                g.Fill(RR(24, 44, 76, 84, 7));
                g.Fill(RR(62, 20, 73, 44, 3));
                g.Fill(Poly(true, 50, 18, 88, 50, 12, 50), round: 8);
                // The doorway runs to y 90, past the wall's bottom at 84, so it opens through the
                // lower edge instead of leaving a sill.
                g.Cut(RR(42, 60, 58, 90, 7));
                break;
            case IconKind.Settings:
            {
                var gear = new SKPath();
                for (int i = 0; i < 8; i++)
                {
                    // Each tooth is laid out above the origin, turned in steps of 45 degrees, then
                    // moved to the centre. It spans radius 26 to 44, so its root sinks 5 units
                    // into the disc of radius 31 and no gap shows.
                    using var tooth = RR(-8.5f, -44, 8.5f, -26, 4);
                    tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45).PostConcat(SKMatrix.CreateTranslation(50, 50)));
                    gear.AddPath(tooth);
                }
                g.Fill(gear);
                g.Fill(Circle(50, 50, 31));
                g.Cut(Circle(50, 50, 12.5f));
                break;
            }
            case IconKind.Skip:
                g.Fill(Poly(true, 16, 27, 16, 73, 44, 50), round: 6);
                g.Fill(Poly(true, 44, 27, 44, 73, 72, 50), round: 6);
                g.Fill(RR(73, 25, 84, 75, 4));
                break;
            case IconKind.Replay:
            {
                var arc = new SKPath();
                // The arc is centred on (50, 52) with radius 28 and runs clockwise from -40 to 250
                // degrees, leaving a 70 degree gap for the arrowhead. Butt caps keep the ends from
                // growing into that gap.
                arc.AddArc(new SKRect(22, 24, 78, 80), -40, 290);
                g.Stroke(arc, 12, butt: true);
                // Finds the arc's end from the same centre, radius and angles as above, so change
                // them together. At 250 degrees it is about (40.4, 25.7), and the tangent (0.94,
                // -0.34) points right and slightly up.
                float a = (-40 + 290) * MathF.PI / 180f;
                float ex = 50 + 28 * MathF.Cos(a), ey = 52 + 28 * MathF.Sin(a);
                float tx = -MathF.Sin(a), ty = MathF.Cos(a); // clockwise tangent
                float nx = ty, ny = -tx;
                // The tip lies 17 units ahead along the tangent. The base is 30 wide, against a
                // stroke of 12, and sits 3 units behind the arc's end so that the two overlap.
                g.Fill(Poly(true, ex + tx * 17, ey + ty * 17, ex + nx * 15 - tx * 3, ey + ny * 15 - ty * 3, ex - nx * 15 - tx * 3, ey - ny * 15 - ty * 3), round: 4);
                break;
            }
            case IconKind.Next:
                g.Stroke(Line(18, 50, 70, 50), 14);
                // Left open on purpose: closing it would add a third side and turn the chevron
                // into a triangle.
                g.Stroke(Poly(false, 50, 26, 76, 50, 50, 74), 14);
                break;
            case IconKind.Back:
                g.Stroke(Line(82, 50, 30, 50), 14);
                g.Stroke(Poly(false, 50, 26, 24, 50, 50, 74), 14);
                break;
            case IconKind.Camera:
                g.Fill(RR(12, 32, 88, 82, 11));
                g.Fill(RR(32, 22, 60, 38, 5));
                // Cutting radius 18 and then filling radius 10.5 leaves a clear ring 7.5 wide
                // around the lens. In the other order the cut would erase the lens.
                g.Cut(Circle(50, 57, 18));
                g.Fill(Circle(50, 57, 10.5f));
                g.Cut(Circle(76, 43, 4));
                break;
            case IconKind.SoundOn:
                Speaker(g);
                g.Stroke(Arc(50, 50, 13, -45, 90), 8);
                g.Stroke(Arc(50, 50, 27, -48, 96), 8);
                break;
            case IconKind.SoundOff:
                Speaker(g);
                g.Stroke(Line(60, 38, 82, 62), 9);
                g.Stroke(Line(82, 38, 60, 62), 9);
                break;
            case IconKind.MusicOn:
                Note(g);
                break;
            case IconKind.MusicOff:
                Note(g);
                Slash(g);
                break;
            case IconKind.VibrationOn:
                Phone(g);
                g.Stroke(Poly(false, 20, 34, 11, 43, 20, 52, 11, 61), 7);
                // The left zigzag mirrored about x 50 and lowered by 5, so together they span y 34
                // to 66, evenly about the middle.
                g.Stroke(Poly(false, 80, 39, 89, 48, 80, 57, 89, 66), 7);
                break;
            case IconKind.VibrationOff:
                Phone(g);
                Slash(g);
                break;
            case IconKind.Lock:
            {
                var shackle = new SKPath();
                shackle.MoveTo(35, 50); shackle.LineTo(35, 36);
                // Passing false continues the contour from the left leg, which ends where the half
                // circle starts, at (35, 36). The legs run down to y 50, inside the body that
                // begins at 44, so their ends are hidden.
                shackle.ArcTo(new SKRect(35, 21, 65, 51), 180, 180, false);
                shackle.LineTo(65, 50);
                g.Stroke(shackle, 10);
                g.Fill(RR(22, 44, 78, 86, 10));
                g.Cut(Circle(50, 61, 6.5f));
                g.Cut(RR(46.5f, 61, 53.5f, 74, 3));
                break;
            }
            case IconKind.Star:
                g.Fill(StarPath(50, 52, 42, 20), round: 7);
                break;
            case IconKind.Close:
                g.Stroke(Line(26, 26, 74, 74), 16);
                g.Stroke(Line(74, 26, 26, 74), 16);
                break;
            case IconKind.Menu:
                g.Stroke(Line(22, 28, 78, 28), 12);
                g.Stroke(Line(22, 50, 78, 50), 12);
                g.Stroke(Line(22, 72, 78, 72), 12);
                break;
            case IconKind.Gallery:
                g.Fill(RR(12, 20, 88, 80, 10));
                // Leaves a frame 9 units thick on each side; the hills and the sun are then filled
                // back into the opening.
                g.Cut(RR(21, 29, 79, 71, 4));
                g.Fill(Poly(true, 25, 68, 42, 44, 54, 58, 63, 49, 76, 68), round: 3);
                g.Fill(Circle(64, 38, 6));
                break;
            case IconKind.Heart:
            {
                var h = new SKPath();
                // The two halves mirror each other about x 50 (control points 8 and 92, 12 and 88,
                // and so on), so edit them in pairs.
                h.MoveTo(50, 84);
                h.CubicTo(8, 58, 12, 22, 35, 21);
                h.CubicTo(43, 20.5f, 48, 25, 50, 31);
                h.CubicTo(52, 25, 57, 20.5f, 65, 21);
                h.CubicTo(88, 22, 92, 58, 50, 84);
                h.Close();
                g.Fill(h, round: 4);
                break;
            }
            case IconKind.Question:
            {
                var q = new SKPath();
                q.MoveTo(33, 35);
                q.CubicTo(33, 17, 67, 15, 67, 35);
                q.CubicTo(67, 48, 50, 49, 50, 62);
                g.Stroke(q, 13);
                g.Fill(Circle(50, 80, 8));
                break;
            }
            case IconKind.Hand:
                HandShape(g, cuts: true);
                break;
            case IconKind.Check:
                g.Stroke(Poly(false, 22, 52, 42, 72, 78, 30), 15);
                break;
        }
    }

    /// <summary>A pointing hand (index finger up), shared by the white glyph and the tutorial hand.</summary>
    internal static void HandShape(Builder g, bool cuts)
    {
        // Neighbouring fingers overlap by 2 units and reach into the palm, so the union is one
        // solid silhouette.
        g.Fill(RR(38, 6, 54, 62, 8));           // index finger
        g.Fill(RR(52, 34, 64, 60, 6));          // middle
        g.Fill(RR(62, 38, 74, 62, 6));          // ring
        g.Fill(RR(72, 44, 83, 64, 5.5f));       // little finger
        g.Fill(RR(32, 48, 83, 92, 15));         // palm
        using (var thumb = RR(14, 52, 42, 66, 7))
        {
            thumb.Transform(SKMatrix.CreateRotationDegrees(38, 36, 62));
            g.Fill(thumb);
        }
        // Seams come last, since a later fill would close them again. Without cuts the hand stays
        // a plain silhouette.
        if (cuts)
            foreach (var seam in Seams()) g.CutStroke(seam, 2.6f);
    }

    /// <summary>The short lines between the curled fingers, from the notch between them down into the palm.</summary>
    internal static SKPath[] Seams() => new[]
    {
        Line(53.5f, 41, 53.5f, 50), Line(63.5f, 45, 63.5f, 53), Line(73.5f, 50.5f, 73.5f, 57),
    };

    static void Speaker(Builder g)
    {
        g.Fill(RR(14, 38, 30, 62, 3));
        g.Fill(Poly(true, 26, 38, 46, 22, 46, 78, 26, 62), round: 6);
    }

    static void Note(Builder g)
    {
        // The right head and stem are the left ones moved by (38, -8); the beam is drawn over both
        // stem tops to join them.
        g.Fill(Oval(32, 72, 12, 9, -20));
        g.Fill(Oval(70, 64, 12, 9, -20));
        g.Fill(RR(39, 24, 45.5f, 72, 2));
        g.Fill(RR(77, 16, 83.5f, 64, 2));
        g.Fill(Poly(true, 39, 22, 83.5f, 12, 83.5f, 27, 39, 37), round: 3);
    }

    static void Phone(Builder g)
    {
        g.Fill(RR(31, 14, 69, 86, 10));
        g.Cut(RR(38.5f, 24, 61.5f, 68, 3));
        g.Cut(Circle(50, 77, 3.6f));
    }

    // a diagonal bar with a clear gap around it, so it reads over any glyph
    static void Slash(Builder g)
    {
        // Erases a band 20 wide before drawing a bar 9 wide, which leaves 5.5 clear on either
        // side. It must follow the glyph's own shapes, or they would fill the gap.
        g.CutStroke(Line(14, 14, 86, 86), 20);
        g.Stroke(Line(16, 16, 84, 84), 9);
    }

    // ----- path helpers (100-box coordinates) -----

    internal static SKPath RR(float l, float t, float r, float b, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(l, t, r, b), radius, radius);
        return p;
    }

    internal static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    internal static SKPath Oval(float cx, float cy, float rx, float ry, float degrees)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        // With y down, positive degrees turn clockwise, so the note heads' -20 lifts their right
        // end.
        p.Transform(SKMatrix.CreateRotationDegrees(degrees, cx, cy));
        return p;
    }

    internal static SKPath Line(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0); p.LineTo(x1, y1);
        return p;
    }

    /// <summary>
    /// Angles are in degrees from the right, clockwise: -45 with a sweep of 90 opens evenly to the
    /// right.
    /// </summary>
    internal static SKPath Arc(float cx, float cy, float r, float start, float sweep)
    {
        var p = new SKPath();
        p.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep);
        return p;
    }

    /// <summary>
    /// Takes x and y alternately and needs at least one full pair; an odd count beyond that runs
    /// off the end of the array.
    /// </summary>
    internal static SKPath Poly(bool close, params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        if (close) p.Close();
        return p;
    }

    /// <summary>A five-pointed star, point up.</summary>
    internal static SKPath StarPath(float cx, float cy, float outer, float inner, int points = 5)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Starts straight up and steps by half a point, alternating the radii. For the star
            // icon, i = 0 gives (50, 10) and i = 1, 36 degrees on, gives about (61.8, 35.8).
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>Accumulates one outline from filled shapes, round strokes and cut-outs (boolean path operations).</summary>
    internal sealed class Builder
    {
        SKPath result = new();

        /// <summary>
        /// Hands out the live path, not a copy. Read it after the last operation, because further
        /// drawing can dispose it; from then on the reader owns it.
        /// </summary>
        public SKPath Result => result;

        /// <summary>Adds a filled shape; <paramref name="round"/> softens its corners by that stroke width.</summary>
        public void Fill(SKPath shape, float round = 0)
        {
            // The outline must be taken first, as Union disposes the shape. It adds half the width
            // on every side, so a round of 9 grows the play triangle by 4.5.
            if (round > 0) Union(Outline(shape, round, false));
            Union(shape);
        }

        public void Stroke(SKPath line, float width, bool butt = false)
        {
            var outline = Outline(line, width, butt);
            line.Dispose();
            Union(outline);
        }

        public void Cut(SKPath shape) => Apply(shape, SKPathOp.Difference);

        public void CutStroke(SKPath line, float width)
        {
            var outline = Outline(line, width, false);
            line.Dispose();
            Apply(outline, SKPathOp.Difference);
        }

        /// <summary>
        /// Boolean operations see filled areas and ignore stroke width, so a line has to become an
        /// outline first. The paint's colour has no effect on it. The line stays undisposed,
        /// because Fill still needs it.
        /// </summary>
        static SKPath Outline(SKPath line, float width, bool butt)
        {
            using var p = Painter.StrokePaint(SKColors.White, width);
            if (butt) p.StrokeCap = SKStrokeCap.Butt;
            var outline = new SKPath();
            p.GetFillPath(line, outline);
            return outline;
        }

        void Union(SKPath shape)
        {
            // The first shape becomes the result directly, with overlapping contours such as
            // repeated subpaths resolved. If simplifying fails, a copy is kept, since the shape
            // itself is disposed here.
            if (result.IsEmpty) { result.Dispose(); result = shape.Simplify() ?? new SKPath(shape); shape.Dispose(); return; }
            Apply(shape, SKPathOp.Union);
        }

        void Apply(SKPath shape, SKPathOp op)
        {
            // The old result is released only once a new one exists. The shape is disposed either
            // way, so callers need not know whether the operation succeeded.
            var next = result.Op(shape, op);
            shape.Dispose();
            if (next == null) return; // the operation failed; keep what we had rather than lose the glyph
            result.Dispose();
            result = next;
        }
    }
}

/*
 * Draws each background directly onto the caller's canvas, from back to front, so the order of
 * calls in a scene decides what hides what. Paint picks the scene method, which places its parts
 * at fractions of the width and height and builds them from shared helpers for gradients, suns,
 * clouds, hills, flowers and trees. The canvas is the only state they share, and a helper that
 * moves or clips it restores it before returning. Many sizes are fixed in pixels, so a scene does
 * not simply scale with the canvas.
 */
using SkiaSharp;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Content.Art;

/// <summary>Paints the full-screen backgrounds. Random details use fixed seeds, so every run paints the same picture.</summary>
internal static class Scenery
{
    /// <summary>
    /// The gradient kinds lay dots over a full-canvas gradient; the others have a method of their
    /// own. A kind without a case draws nothing and leaves the canvas untouched.
    /// </summary>
    public static void Paint(SKCanvas c, BackgroundKind kind, int w, int h)
    {
        switch (kind)
        {
            case BackgroundKind.SkyGradient: Vertical(c, w, h, new SKColor(0x7F, 0xD6, 0xFF), new SKColor(0xD9, 0xF3, 0xFF)); Dots(c, w, h, SKColors.White.WithAlpha(40)); break;
            case BackgroundKind.SunsetGradient: Vertical(c, w, h, new SKColor(0xFF, 0xB3, 0x6B), new SKColor(0xFF, 0x7E, 0x9A)); Dots(c, w, h, SKColors.White.WithAlpha(36)); break;
            case BackgroundKind.MintGradient: Vertical(c, w, h, new SKColor(0x8E, 0xEB, 0xC8), new SKColor(0x3F, 0xC1, 0xB0)); Dots(c, w, h, SKColors.White.WithAlpha(36)); break;
            case BackgroundKind.GrapeGradient: Vertical(c, w, h, new SKColor(0xA7, 0x7B, 0xF0), new SKColor(0x5B, 0x4B, 0xD6)); Dots(c, w, h, SKColors.White.WithAlpha(30)); break;
            case BackgroundKind.CandyGradient: Vertical(c, w, h, new SKColor(0xFF, 0xC2, 0xD6), new SKColor(0xFF, 0x8F, 0xB1)); Dots(c, w, h, SKColors.White.WithAlpha(40)); break;
            case BackgroundKind.SkyClouds: SkyClouds(c, w, h); break;
            case BackgroundKind.Meadow: Meadow(c, w, h); break;
            case BackgroundKind.Kitchen: Kitchen(c, w, h); break;
            case BackgroundKind.RiverBank: RiverBank(c, w, h); break;
            case BackgroundKind.Night: Night(c, w, h); break;
        }
    }

    /// <summary>
    /// Fills only the band from y0 to y1, across the full width. A negative y1 means "down to h";
    /// when y1 is given, h is not used. Meadow, for example, passes h * 0.7 and h to paint just the
    /// lowest 30 percent as lawn.
    /// </summary>
    static void Vertical(SKCanvas c, float w, float h, SKColor top, SKColor bottom, float y0 = 0, float y1 = -1)
    {
        if (y1 < 0) y1 = h;
        using var p = Painter.FillPaint(top);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), new[] { top, bottom }, null, SKShaderTileMode.Clamp);
        c.DrawRect(0, y0, w, y1 - y0, p);
    }

    // a light polka pattern that keeps plain screens from looking empty
    static void Dots(SKCanvas c, int w, int h, SKColor col)
    {
        using var p = Painter.FillPaint(col);
        const float step = 120;
        // Odd rows start half a step (60) to the right, which staggers the pattern. Both loops run
        // up to one step past the canvas so that dots cut by the right and bottom edges are still
        // drawn.
        for (int row = 0; row * step < h + step; row++)
            for (float x = (row & 1) * step * 0.5f; x < w + step; x += step)
                c.DrawCircle(x, row * step, 14, p);
    }

    /// <summary>
    /// The blurred glow reaches beyond the disc and goes down first, so the opaque sun covers its
    /// middle and only a halo is left showing.
    /// </summary>
    static void Sun(SKCanvas c, float x, float y, float r)
    {
        using (var glow = Painter.FillPaint(new SKColor(0xFF, 0xF3, 0xB0, 150)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.5f);
            c.DrawCircle(x, y, r * 1.5f, glow);
        }
        using var sun = CirclePath(x, y, r);
        Painter.Shape(c, sun, Palette.Yellow, OutlineWidth, Palette.Mix(Palette.Orange, Palette.Yellow, 0.3f));
    }

    static void CloudAt(SKCanvas c, int variant, float x, float y, float width)
    {
        // drawn as a path at the needed size rather than resampling the cloud sprite
        c.Save();
        // Puts the cloud path's point (50, 27) at (x, y). The shift is in canvas pixels because it
        // comes before the scale: for width 380 the scale is 3.8 and the shift is 190 left and
        // 102.6 up, exactly 50 and 27 path units.
        c.Translate(x - width * 0.5f, y - width * 0.27f);
        c.Scale(width / 100f);
        using var path = ArtKit.CloudPath(variant);
        using (var sh = Painter.FillPaint(new SKColor(0x4A, 0x8B, 0xC8, 40)))
        {
            // The offset is in path units, so the shadow drops further under bigger clouds: 17.6
            // pixels at width 440. The inner save and restore keep it from moving the cloud
            // itself.
            c.Save(); c.Translate(0, 4); c.DrawPath(path, sh); c.Restore();
        }
        using (var f = Painter.FillPaint(SKColors.White))
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 5), new SKPoint(0, 50),
                new[] { SKColors.White, new SKColor(0xE2, 0xEF, 0xFB) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(path, f);
        }
        c.Restore();
    }

    static void SkyClouds(SKCanvas c, int w, int h)
    {
        Vertical(c, w, h, new SKColor(0x4F, 0xB8, 0xF5), new SKColor(0xC9, 0xEE, 0xFF));
        Sun(c, w * 0.8f, h * 0.12f, 90);
        CloudAt(c, 0, w * 0.25f, h * 0.14f, 380);
        CloudAt(c, 1, w * 0.72f, h * 0.33f, 440);
        CloudAt(c, 2, w * 0.2f, h * 0.52f, 300);
        CloudAt(c, 0, w * 0.8f, h * 0.68f, 340);
        CloudAt(c, 1, w * 0.35f, h * 0.86f, 460);
    }

    /// <summary>
    /// Draws one band of three humps, starting and ending 20 pixels outside the canvas so that the
    /// stroked side edges stay out of sight. The band runs 400 below baseY + height and its bottom
    /// edge is stroked too, so a caller must paint over that edge, clip it or let it fall off the
    /// canvas.
    /// </summary>
    static void Hills(SKCanvas c, int w, float baseY, float height, SKColor col, float phase)
    {
        using var path = new SKPath();
        path.MoveTo(-20, baseY + height);
        path.LineTo(-20, baseY + height * 0.4f);
        int n = 3;
        for (int i = 0; i < n; i++)
        {
            float x0 = -20 + (w + 40) * i / (float)n, x1 = -20 + (w + 40) * (i + 1) / (float)n;
            // The absolute sine varies the humps, and phase gives each band its own outline.
            // Control points lie 0.05 to 0.30 of height below baseY, but the curve goes only three
            // quarters of the way from the valley (0.4) towards them, so crests lie at about 0.14
            // to 0.33.
            float peak = baseY + height * (0.05f + 0.25f * (float)Math.Abs(Math.Sin(i * 1.7 + phase)));
            path.CubicTo(x0 + (x1 - x0) * 0.25f, peak, x0 + (x1 - x0) * 0.75f, peak, x1, baseY + height * 0.4f);
        }
        path.LineTo(w + 20, baseY + height + 400);
        path.LineTo(-20, baseY + height + 400);
        path.Close();
        ShadedFill(c, path, col, baseY, baseY + height, 0.06f);
        Stroke(c, path, OutlineFor(col).WithAlpha(150), 5);
    }

    /// <summary>
    /// Each flower takes three random values in a fixed order: x, y, colour. Raising count
    /// therefore keeps the earlier flowers where they were, while adding or reordering a random
    /// call changes the whole scatter.
    /// </summary>
    static void Flowers(SKCanvas c, int w, float y0, float y1, int count, int seed)
    {
        var rnd = new Random(seed);
        var cols = new[] { Palette.White, Palette.Yellow, Palette.Pink, Palette.Red };
        for (int i = 0; i < count; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = y0 + (float)rnd.NextDouble() * (y1 - y0);
            // Flowers lower down look nearer: r goes from 7 at y0 to 14 at y1, with 10.5 halfway.
            // This divides by y1 - y0, so the two must differ.
            float r = 7 + (y - y0) / (y1 - y0) * 7;
            using var petal = Painter.FillPaint(cols[rnd.Next(cols.Length)]);
            for (int k = 0; k < 5; k++)
            {
                // Petals sit 72 degrees apart at distance r. With radius 0.75 r they overlap their
                // neighbours but leave a small hole at the centre, which the orange disc then
                // covers.
                float a = k * MathF.Tau / 5;
                c.DrawCircle(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, r * 0.75f, petal);
            }
            using var mid = Painter.FillPaint(Palette.Orange);
            c.DrawCircle(x, y, r * 0.6f, mid);
        }
    }

    static void Meadow(SKCanvas c, int w, int h)
    {
        // The sky stops at 0.62 h, so the hills must cover the canvas by then. The lowest valley
        // of the farthest band is at 0.42 h + 104, which is high enough once h exceeds 520.
        Vertical(c, w, h * 0.62f, new SKColor(0x5C, 0xC0, 0xF8), new SKColor(0xD4, 0xF1, 0xFF));
        Sun(c, w * 0.2f, h * 0.1f, 80);
        CloudAt(c, 1, w * 0.68f, h * 0.12f, 380);
        CloudAt(c, 2, w * 0.3f, h * 0.27f, 280);
        Hills(c, w, h * 0.42f, 260, Palette.Mix(Palette.Green, Palette.Sky, 0.35f), 0.3f);
        Hills(c, w, h * 0.52f, 240, Palette.Mix(Palette.Lime, Palette.Green, 0.4f), 1.2f);
        DrawTree(c, 0, w * 0.16f, h * 0.6f, 300);
        DrawTree(c, 1, w * 0.86f, h * 0.58f, 260);
        Hills(c, w, h * 0.62f, 200, Palette.Lime, 2.1f);
        // The lawn covers the lower part of the hill bands, including their stroked bottom edges
        // where those fall below 0.7 h. Flowers and the edge line have to come after it.
        Vertical(c, w, h, Palette.Mix(Palette.Lime, Palette.Green, 0.2f), Palette.Green, h * 0.7f, h);
        Flowers(c, w, h * 0.72f, h * 0.97f, 26, 11);
        using var edge = Painter.StrokePaint(Palette.Darker(Palette.Lime, 0.15f), 5);
        c.DrawLine(0, h * 0.7f, w, h * 0.7f, edge);
    }

    /// <summary>
    /// Stands the sprite's pivot on (x, baseY). The bitmap is drawn unscaled, so the requested
    /// height, cut to whole pixels, is what sets the tree's size.
    /// </summary>
    static void DrawTree(SKCanvas c, int variant, float x, float baseY, float height)
    {
        var sprite = ArtKit.Tree(variant, (int)height);
        // blit the painted tree into the scene: it already carries its outline and shading
        using var bmp = ToBitmap(sprite.texture);
        // The pivot is a fraction measured from the bottom, while bitmap rows count from the top,
        // hence 1 - Y. A pivot of (0.5, 0) would put the bitmap's bottom centre on the given
        // point.
        float px = sprite.pivot.X * bmp.Width, py = (1 - sprite.pivot.Y) * bmp.Height;
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawBitmap(bmp, x - px, baseY - py, paint);
    }

    /// <summary>
    /// Undoes the row flip of Painter's textures: they store the bottom row first, a bitmap the top
    /// row first, so at height 300 bitmap row 0 comes from texture row 299. The caller owns the
    /// bitmap and must dispose it.
    /// </summary>
    static SKBitmap ToBitmap(Zingaloop.Engine.Texture t)
    {
        var bmp = new SKBitmap(new SKImageInfo(t.width, t.height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var px = t.Pixels;
        var row = new int[t.width];
        for (int y = 0; y < t.height; y++)
        {
            // BlockCopy counts in bytes, hence the factor 4, and moves the uint pixels unchanged
            // into an int row, a type Marshal.Copy accepts. Stepping by RowBytes respects the
            // bitmap's own row length.
            Buffer.BlockCopy(px, (t.height - 1 - y) * t.width * 4, row, 0, t.width * 4);
            System.Runtime.InteropServices.Marshal.Copy(row, 0, bmp.GetPixels() + y * bmp.RowBytes, t.width);
        }
        return bmp;
    }

    static void Kitchen(SKCanvas c, int w, int h)
    {
        float tableTop = h * 0.6f;
        // wall: warm cream with soft vertical stripes
        Vertical(c, w, tableTop, new SKColor(0xFF, 0xE9, 0xC4), new SKColor(0xFF, 0xDA, 0xA8));
        using (var stripe = Painter.FillPaint(SKColors.White.WithAlpha(60)))
            for (float x = 0; x < w; x += 120) c.DrawRect(x, 0, 60, tableTop, stripe);
        // window with sky
        var win = new SKRect(w * 0.2f, h * 0.1f, w * 0.8f, h * 0.36f);
        using (var frame = RoundRectPath(ArtKit.Inflate(win, 22), 28))
        {
            DropShadow(c, frame, 8, 6, 50);
            Painter.Shape(c, frame, Palette.White, OutlineWidth, OutlineFor(Palette.White), false);
        }
        using (var glass = RoundRectPath(win, 12))
        {
            // Sky, cloud and hills are drawn wider than the pane and rely on this clip. The pane's
            // outline is stroked after the restore, because the clip would cut off its outer half.
            c.Save(); c.ClipPath(glass, antialias: true);
            Vertical(c, w, h, new SKColor(0x5C, 0xC0, 0xF8), new SKColor(0xCF, 0xF0, 0xFF), win.Top, win.Bottom);
            CloudAt(c, 0, win.MidX - 90, win.Top + 110, 260);
            Hills(c, w, win.Bottom - 110, 120, Palette.Lime, 0.8f);
            c.Restore();
            Stroke(c, glass, OutlineFor(Palette.White), OutlineWidth);
        }
        // The round caps carry the bars 9 pixels past the pane, onto the frame.
        using (var bar = Painter.StrokePaint(Palette.White, 18)) { c.DrawLine(win.MidX, win.Top, win.MidX, win.Bottom, bar); c.DrawLine(win.Left, win.MidY, win.Right, win.MidY, bar); }
        // a shelf with jars
        var shelf = new SKRect(w * 0.08f, h * 0.47f, w * 0.5f, h * 0.47f + 26);
        using (var s = RoundRectPath(shelf, 8)) Painter.Shape(c, s, Palette.Brown, OutlineWidth, OutlineFor(Palette.Brown), false);
        // Jar positions are fixed pixels while the shelf is 0.42 w long. The last jar ends 374
        // pixels from the shelf's left end, so all three fit only when w is about 891 or more.
        Jar(c, shelf.Left + 70, shelf.Top, Palette.Red);
        Jar(c, shelf.Left + 200, shelf.Top, Palette.Yellow);
        Jar(c, shelf.Left + 330, shelf.Top, Palette.Green);
        // the table: wood with planks and grain
        var wood = new SKColor(0xD9, 0x93, 0x55);
        using (var table = new SKPath())
        {
            table.AddRect(new SKRect(-10, tableTop, w + 10, h + 10));
            DropShadow(c, table, -10, 10, 50);
            ShadedFill(c, table, wood, tableTop, h, 0.1f);
        }
        using (var plank = Painter.StrokePaint(Palette.Darker(wood, 0.25f), 5))
            for (float y = tableTop + 190; y < h; y += 190) c.DrawLine(0, y, w, y, plank);
        var rnd = new Random(5);
        using (var grain = Painter.StrokePaint(Palette.Darker(wood, 0.12f), 4))
            for (int i = 0; i < 22; i++)
            {
                // Grain lines stay between tableTop + 40 and h - 20, which keeps them clear of the
                // 22-pixel light edge painted along the table top below.
                float y = tableTop + 40 + (float)rnd.NextDouble() * (h - tableTop - 60), x = (float)rnd.NextDouble() * w;
                c.DrawLine(x, y, x + 90 + (float)rnd.NextDouble() * 160, y, grain);
            }
        using (var edge = Painter.FillPaint(Palette.Lighter(wood, 0.25f))) c.DrawRect(0, tableTop, w, 22, edge);
        using (var edgeLine = Painter.StrokePaint(OutlineFor(wood), OutlineWidth)) c.DrawLine(0, tableTop, w, tableTop, edgeLine);
    }

    static void Jar(SKCanvas c, float x, float shelfY, SKColor col)
    {
        var body = new SKRect(x - 44, shelfY - 110, x + 44, shelfY);
        using var glass = RoundRectPath(body, 20);
        Painter.Shape(c, glass, Palette.Lighter(col, 0.35f), 5, OutlineFor(col));
        // The lid reaches 6 pixels down over the body and is drawn second, so it hides the body's
        // top edge. The whole jar stands 130 pixels above the shelf.
        using var lid = RoundRectPath(new SKRect(x - 36, shelfY - 130, x + 36, shelfY - 104), 8);
        Painter.Shape(c, lid, Palette.Brown, 5, OutlineFor(Palette.Brown), false);
    }

    static void RiverBank(SKCanvas c, int w, int h)
    {
        float horizon = h * 0.3f;
        Vertical(c, w, horizon + 40, new SKColor(0x5C, 0xC0, 0xF8), new SKColor(0xD4, 0xF1, 0xFF));
        Sun(c, w * 0.78f, h * 0.08f, 70);
        CloudAt(c, 2, w * 0.28f, h * 0.1f, 300);
        Hills(c, w, horizon - 120, 180, Palette.Mix(Palette.Green, Palette.Sky, 0.4f), 0.9f);
        // the river runs down the middle, widening towards the viewer
        var water = new SKColor(0x3D, 0xA5, 0xE8);
        using (var grass = new SKPath())
        {
            grass.AddRect(new SKRect(-10, horizon, w + 10, h + 10));
            ShadedFill(c, grass, Palette.Mix(Palette.Lime, Palette.Green, 0.35f), horizon, h, 0.08f);
        }
        using var river = new SKPath();
        // The river is 0.12 w wide at the horizon and 0.48 w at the bottom. It ends 10 pixels
        // below the canvas, so its closing edge is not seen.
        river.MoveTo(w * 0.44f, horizon);
        river.CubicTo(w * 0.36f, h * 0.45f, w * 0.3f, h * 0.6f, w * 0.26f, h + 10);
        river.LineTo(w * 0.74f, h + 10);
        river.CubicTo(w * 0.7f, h * 0.6f, w * 0.64f, h * 0.45f, w * 0.56f, horizon);
        river.Close();
        // sandy banks under the water's edge
        using (var sand = Painter.StrokePaint(new SKColor(0xF2, 0xD3, 0x8C), 46)) c.DrawPath(river, sand);
        using (var sandLine = Painter.StrokePaint(Palette.Darker(new SKColor(0xF2, 0xD3, 0x8C), 0.3f), 4))
        {
            // GetFillPath turns the 46-wide stroke into its outline, so the thin line follows the
            // edges of the sand. Only the stroke settings of sp matter, not its colour, and its
            // width must match the sand stroke above. The water drawn next hides the inner half of
            // both.
            using var grow = new SKPath();
            using var sp = Painter.StrokePaint(SKColors.White, 46);
            sp.GetFillPath(river, grow);
            c.DrawPath(grow, sandLine);
        }
        ShadedFill(c, river, water, horizon, h, 0.12f);
        Stroke(c, river, Palette.Darker(water, 0.3f), 5);
        c.Save(); c.ClipPath(river, antialias: true);
        using (var wave = Painter.StrokePaint(SKColors.White.WithAlpha(130), 6))
        {
            var rnd = new Random(3);
            for (int i = 0; i < 26; i++)
            {
                // Waves are scattered between 0.32 w and 0.68 w, wider than the river near the
                // horizon, so the clip set above trims those that would land on the grass.
                float y = horizon + 40 + (float)rnd.NextDouble() * (h - horizon), x = w * (0.32f + (float)rnd.NextDouble() * 0.36f);
                // Waves lengthen towards the viewer: the half-length is about 20 at the horizon
                // and 55 at the canvas bottom.
                float len = 20 + (y - horizon) / h * 50;
                using var wp = new SKPath();
                wp.MoveTo(x - len, y); wp.QuadTo(x - len * 0.5f, y - 10, x, y); wp.QuadTo(x + len * 0.5f, y + 10, x + len, y);
                c.DrawPath(wp, wave);
            }
        }
        c.Restore();
        DrawTree(c, 0, w * 0.12f, h * 0.44f, 280);
        DrawTree(c, 1, w * 0.9f, h * 0.42f, 240);
        DrawTree(c, 2, w * 0.1f, h * 0.9f, 200);
        DrawTree(c, 2, w * 0.92f, h * 0.95f, 180);
        // Flowers scatters from x = 0, so the canvas is shifted to put a 200-wide patch 40 pixels
        // in from the left edge, and the next line does the same on the right.
        c.Save(); c.Translate(40, 0); Flowers(c, 200, h * 0.55f, h * 0.78f, 6, 21); c.Restore();
        c.Save(); c.Translate(w - 240, 0); Flowers(c, 200, h * 0.6f, h * 0.85f, 6, 22); c.Restore();
    }

    static void Night(SKCanvas c, int w, int h)
    {
        Vertical(c, w, h, new SKColor(0x1B, 0x1F, 0x4B), new SKColor(0x4A, 0x3A, 0x8C));
        var rnd = new Random(9);
        using (var star = Painter.FillPaint(SKColors.White))
            for (int i = 0; i < 90; i++)
            {
                float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h * 0.75f;
                // One paint is recoloured for each star, with alpha from 120 to 254, since Next
                // leaves out its upper bound. Stars low in their range can end up behind the hills
                // drawn later.
                star.Color = SKColors.White.WithAlpha((byte)(120 + rnd.Next(135)));
                c.DrawCircle(x, y, 2 + (float)rnd.NextDouble() * 3.5f, star);
            }
        for (int i = 0; i < 6; i++)
        {
            // The remainder spreads the heights without a random call: for i = 0 to 5 it gives 0,
            // 2, 4, 1, 3, 0, so the stars sit at 0.08, 0.26, 0.44, 0.17, 0.35 and 0.08 of h.
            using var twinkle = Glyphs.StarPath(w * (0.1f + 0.16f * i), h * (0.08f + 0.09f * ((i * 7) % 5)), 16, 5, 4);
            Fill(c, twinkle, new SKColor(0xFF, 0xF6, 0xC8));
        }
        // moon with a soft halo and craters
        float mx = w * 0.72f, my = h * 0.16f, mr = 110;
        using (var halo = Painter.FillPaint(new SKColor(0xFF, 0xF3, 0xC0, 80)))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 60);
            c.DrawCircle(mx, my, mr * 1.5f, halo);
        }
        using (var moon = CirclePath(mx, my, mr)) Painter.Shape(c, moon, new SKColor(0xFF, 0xF1, 0xB8), OutlineWidth, new SKColor(0xC8, 0xB0, 0x6A));
        using (var crater = Painter.FillPaint(new SKColor(0xEE, 0xD9, 0x92)))
        {
            // Craters go over the finished moon. The farthest one reaches about 62 from the
            // centre, well within the radius of 110, so no clip is needed.
            c.DrawCircle(mx - 35, my + 10, 20, crater); c.DrawCircle(mx + 30, my - 35, 13, crater); c.DrawCircle(mx + 25, my + 45, 10, crater);
        }
        Hills(c, w, h * 0.68f, 260, new SKColor(0x2E, 0x3A, 0x78), 0.5f);
        Hills(c, w, h * 0.78f, 240, new SKColor(0x23, 0x4A, 0x5E), 1.9f);
        // The dark foreground comes last, covering the hill bands from 0.88 h down.
        Vertical(c, w, h, new SKColor(0x1F, 0x5A, 0x4E), new SKColor(0x17, 0x3A, 0x3A), h * 0.88f, h);
    }
}

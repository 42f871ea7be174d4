using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Content.Art;

// Interface pieces: panels, buttons, pills, switches, bars, icons.
public static partial class ArtKit
{
    // Nine-slice sprites keep every curve (corners, offset shadows and their blur) inside the borders,
    // so the stretched middle rows and columns are uniform and stretch without smearing.
    const int PanelMargin = 24;
    const int ButtonMargin = 22;
    const int ButtonLip = 14;

    /// <summary>How far a blur of the given sigma visibly spreads.</summary>
    static int Bleed(float blur) => (int)MathF.Ceiling(blur * 3f);

    /// <summary>
    /// A rounded panel (nine-slice) with outline, soft shadow and a light inner rim. Default colour: cream.
    /// The border keeps the corners round at any size; <see cref="Padding"/> is the shadow margin.
    /// </summary>
    public static Sprite Panel(SKColor? color = null, int radius = 48)
    {
        var fill = color ?? Palette.Cream;
        radius = Size(radius, 48, "panel radius", 512);
        return Cached(new Key("panel", radius, 0, 0, Argb(fill)), () =>
        {
            int m = PanelMargin, bx = m + radius + Bleed(5), by = bx + 8;
            int w = 2 * bx + 4, h = 2 * by + 4;
            var face = new SKRect(m, m, w - m, h - m);
            return Make($"panel-{radius}", w, h, c =>
            {
                using var path = RoundRectPath(face, radius);
                DropShadow(c, path, 8, 5, 60);
                ShadedFill(c, path, fill, face.Top, face.Bottom, 0.06f);
                float inset = OutlineWidth + 3;
                using var rim = RoundRectPath(Inflate(face, -inset), Math.Max(2, radius - inset));
                Stroke(c, rim, SKColors.White.WithAlpha(110), 4);
                Stroke(c, path, OutlineFor(fill), OutlineWidth);
            }, new Vector4(bx, by, bx, by), new Vector4(m));
        });
    }

    /// <summary>
    /// A push button (nine-slice): a face over a darker lip, outline, gloss and shadow; the face is centred
    /// in the sprite so labels and icons placed at its middle line up. <paramref name="pressed"/> sinks the face.
    /// </summary>
    public static Sprite Button(ButtonStyle style, bool pressed = false, int radius = 40)
    {
        radius = Size(radius, 40, "button radius", 512);
        return Cached(new Key("button", (int)style, pressed ? 1 : 0, radius, 0), () =>
        {
            int m = ButtonMargin, l = ButtonLip;
            int bx = m + radius + Bleed(4), by = m + 2 * l + radius + 6 + Bleed(4);
            int w = 2 * bx + 4, h = 2 * by + 4;
            var face = Face(style);
            return Make($"button-{style}{(pressed ? "-pressed" : "")}-{radius}", w, h, c =>
            {
                float top = m + l, bottom = h - m - l, sink = pressed ? l * 0.65f : 0f;
                var faceRect = new SKRect(m, top + sink, w - m, bottom + sink);
                var baseRect = new SKRect(m, top + l, w - m, bottom + l);
                using var facePath = RoundRectPath(faceRect, radius);
                using var basePath = RoundRectPath(baseRect, radius);
                using var body = facePath.Op(basePath, SKPathOp.Union) ?? new SKPath(basePath);
                DropShadow(c, body, pressed ? 3 : 6, 4, 70);
                Fill(c, basePath, Lip(face));
                ShadedFill(c, facePath, face, faceRect.Top, faceRect.Bottom, 0.08f);
                Gloss(c, new SKRect(faceRect.Left + radius * 0.5f, faceRect.Top + 7, faceRect.Right - radius * 0.5f, faceRect.Top + 7 + radius * 0.42f));
                Stroke(c, body, OutlineFor(face), OutlineWidth);
            }, new Vector4(bx, by, bx, by), new Vector4(m, m, m, m + l));
        });
    }

    /// <summary>A pill (nine-slice, fully round ends) of the given visible height: tags, counters, speech. It stretches sideways; keep its height.</summary>
    public static Sprite Pill(SKColor color, int height = 96)
    {
        height = Size(height, 96, "pill height", 1024);
        return Cached(new Key("pill", height, 0, 0, Argb(color)), () =>
        {
            // stretches sideways only: its height is the pill's own
            int m = 18, r = height / 2, bx = m + r + Bleed(4), w = 2 * bx + 4, h = height + 2 * m, by = (h - 2) / 2;
            return Make($"pill-{height}", w, h, c =>
            {
                var face = new SKRect(m, m, w - m, h - m);
                using var path = RoundRectPath(face, r);
                DropShadow(c, path, 5, 4, 60);
                ShadedFill(c, path, color, face.Top, face.Bottom, 0.08f);
                Gloss(c, new SKRect(face.Left + r * 0.55f, face.Top + r * 0.18f, face.Right - r * 0.55f, face.Top + r * 0.55f), 58);
                Stroke(c, path, OutlineFor(color), OutlineFor((float)height));
            }, new Vector4(bx, by, bx, by), new Vector4(m));
        });
    }

    /// <summary>A round push button of the given face diameter, face centred in the sprite.</summary>
    public static Sprite RoundButton(ButtonStyle style, int diameter = 160, bool pressed = false)
    {
        diameter = Size(diameter, 160, "round button");
        return Cached(new Key("roundbutton", (int)style, diameter, pressed ? 1 : 0, 0), () =>
            Make($"roundbutton-{style}-{diameter}", RoundSide(diameter), RoundSide(diameter),
                c => RoundFace(c, RoundSide(diameter) * 0.5f, diameter, Face(style), pressed), pad: new Vector4(RoundMargin(diameter))));
    }

    /// <summary>An icon on a round button: the glyph in the style's label colour with a soft inset shadow.</summary>
    public static Sprite IconButton(IconKind kind, ButtonStyle style = ButtonStyle.Primary, int diameter = 160, bool pressed = false)
    {
        diameter = Size(diameter, 160, "icon button");
        return Cached(new Key("iconbutton", (int)kind, (int)style | (pressed ? 256 : 0), diameter, 0), () =>
        {
            int side = RoundSide(diameter);
            var face = Face(style);
            return Make($"iconbutton-{kind}-{style}-{diameter}", side, side, c =>
            {
                float cy = RoundFace(c, side * 0.5f, diameter, face, pressed);
                using var glyph = Glyphs.Path(kind);
                float s = diameter * 0.56f / 100f;
                glyph.Transform(SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateTranslation(side * 0.5f - 50 * s, cy - 50 * s)));
                using (var sh = Painter.FillPaint(Lip(face).WithAlpha(150)))
                {
                    c.Save(); c.Translate(0, diameter * 0.025f); c.DrawPath(glyph, sh); c.Restore();
                }
                Fill(c, glyph, Label(style));
            }, pad: new Vector4(RoundMargin(diameter)));
        });
    }

    /// <summary>
    /// A glyph alone, white (or <paramref name="color"/>) on transparent, centred in a square of
    /// <paramref name="size"/> pixels; tint it with the image or renderer colour.
    /// </summary>
    public static Sprite Icon(IconKind kind, int size = 128, SKColor? color = null)
    {
        size = Size(size, 128, "icon");
        var col = color ?? SKColors.White;
        return Cached(new Key("icon", (int)kind, size, 0, Argb(col)), () =>
            Make($"icon-{kind}-{size}", size, size, c =>
            {
                using var glyph = Glyphs.Path(kind);
                c.Scale(size / 100f);
                Fill(c, glyph, col);
            }));
    }

    static int RoundMargin(int diameter) => (int)MathF.Ceiling(diameter * 0.2f);
    static int RoundSide(int diameter) => diameter + 2 * RoundMargin(diameter);

    /// <summary>Paints a round button face centred at (c, c); returns the face centre's y.</summary>
    static float RoundFace(SKCanvas canvas, float centre, float diameter, SKColor face, bool pressed)
    {
        float r = diameter * 0.5f, lip = diameter * 0.07f, sink = pressed ? lip * 0.65f : 0f;
        float cy = centre + sink;
        using var facePath = CirclePath(centre, cy, r);
        using var basePath = CirclePath(centre, centre + lip, r);
        using var body = facePath.Op(basePath, SKPathOp.Union) ?? new SKPath(basePath);
        DropShadow(canvas, body, diameter * (pressed ? 0.02f : 0.04f), diameter * 0.03f, 70);
        Fill(canvas, basePath, Lip(face));
        ShadedFill(canvas, facePath, face, cy - r, cy + r, 0.08f);
        canvas.Save();
        canvas.ClipPath(facePath, antialias: true);
        using (var g = Painter.FillPaint(SKColors.White.WithAlpha(60)))
            canvas.DrawOval(new SKRect(centre - r * 0.62f, cy - r * 0.9f, centre + r * 0.62f, cy - r * 0.3f), g);
        canvas.Restore();
        Stroke(canvas, body, OutlineFor(face), OutlineFor(diameter * 1.5f));
        return cy;
    }

    // ----- switches and bars -----

    const int ToggleW = 180, ToggleH = 92, ToggleKnobD = 76, ToggleMargin = 12;

    /// <summary>An on/off switch in one picture: green track with the knob right, or grey with the knob left.</summary>
    public static Sprite Toggle(bool on) => Cached(new Key("toggle", on ? 1 : 0, 0, 0, 0), () =>
    {
        int w = ToggleW + 2 * ToggleMargin, h = ToggleH + 2 * ToggleMargin;
        return Make($"toggle-{(on ? "on" : "off")}", w, h, c =>
        {
            TrackShape(c, w, h, on ? Palette.Green : Palette.Grey);
            float x = on ? w - ToggleMargin - ToggleH * 0.5f : ToggleMargin + ToggleH * 0.5f;
            KnobShape(c, x, h * 0.5f, ToggleKnobD, on);
        }, pad: new Vector4(ToggleMargin));
    });

    /// <summary>The switch's track alone (the knob is a separate image that slides over it).</summary>
    public static Sprite ToggleTrack(bool on) => Cached(new Key("toggletrack", on ? 1 : 0, 0, 0, 0), () =>
    {
        int w = ToggleW + 2 * ToggleMargin, h = ToggleH + 2 * ToggleMargin;
        return Make($"toggletrack-{(on ? "on" : "off")}", w, h, c => TrackShape(c, w, h, on ? Palette.Green : Palette.Grey), pad: new Vector4(ToggleMargin));
    });

    /// <summary>The switch's knob: white with a small green tick when on, a grey cross when off.</summary>
    public static Sprite ToggleKnob(bool on) => Cached(new Key("toggleknob", on ? 1 : 0, 0, 0, 0), () =>
    {
        int side = ToggleKnobD + 2 * ToggleMargin;
        return Make($"toggleknob-{(on ? "on" : "off")}", side, side, c => KnobShape(c, side * 0.5f, side * 0.5f, ToggleKnobD, on), pad: new Vector4(ToggleMargin));
    });

    static void TrackShape(SKCanvas c, int w, int h, SKColor color)
    {
        var face = new SKRect(ToggleMargin, ToggleMargin, w - ToggleMargin, h - ToggleMargin);
        using var path = RoundRectPath(face, ToggleH * 0.5f);
        ShadedFill(c, path, color, face.Top, face.Bottom, 0.08f);
        // recessed look: a soft dark band inside the top edge
        c.Save();
        c.ClipPath(path, antialias: true);
        using (var p = Painter.StrokePaint(ShadowColor.WithAlpha(70), 14))
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.Translate(0, 5);
            c.DrawPath(path, p);
        }
        c.Restore();
        Stroke(c, path, OutlineFor(color), OutlineWidth);
    }

    static void KnobShape(SKCanvas c, float x, float y, float d, bool on)
    {
        using var path = CirclePath(x, y, d * 0.5f);
        DropShadow(c, path, 4, 3, 80);
        ShadedFill(c, path, Palette.White, y - d * 0.5f, y + d * 0.5f, 0.06f);
        Stroke(c, path, OutlineFor(Palette.Grey), 4);
        using var mark = Glyphs.Path(on ? IconKind.Check : IconKind.Close);
        float s = d * (on ? 0.5f : 0.42f) / 100f;
        mark.Transform(SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateTranslation(x - 50 * s, y - 50 * s)));
        Fill(c, mark, on ? Palette.Green : Palette.Grey);
    }

    const int BarMargin = 12, BarInset = 7;

    // bars stretch sideways only; the side border holds the round end and the inner shadow's blur
    static (int w, int h, Vector4 border) BarSize(int height)
    {
        int bx = BarMargin + height / 2 + 14, h = height + 2 * BarMargin, by = (h - 2) / 2;
        return (2 * bx + 4, h, new Vector4(bx, by, bx, by));
    }

    /// <summary>The recessed track of a progress bar (nine-slice, stretches sideways), <paramref name="height"/> pixels tall inside its margin.</summary>
    public static Sprite BarTrack(int height = 48)
    {
        height = Size(height, 48, "bar height", 512);
        return Cached(new Key("bartrack", height, 0, 0, 0), () =>
        {
            int r = height / 2;
            var (w, h, border) = BarSize(height);
            var fill = Palette.Mix(Palette.Ink, Palette.DarkGrey, 0.4f);
            return Make($"bartrack-{height}", w, h, c =>
            {
                var face = new SKRect(BarMargin, BarMargin, w - BarMargin, h - BarMargin);
                using var path = RoundRectPath(face, r);
                DropShadow(c, path, 3, 3, 40);
                Fill(c, path, fill.WithAlpha(190));
                c.Save();
                c.ClipPath(path, antialias: true);
                using (var p = Painter.StrokePaint(SKColors.Black.WithAlpha(70), 10))
                {
                    p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
                    c.Translate(0, 4);
                    c.DrawPath(path, p);
                }
                c.Restore();
                Stroke(c, path, Palette.Ink, Math.Min(OutlineWidth, height * 0.12f));
            }, border, new Vector4(BarMargin));
        });
    }

    /// <summary>
    /// The fill of a progress bar: same sprite size and border as <see cref="BarTrack"/>, its face inset so it
    /// sits inside the track when both images share one rect. Grow its width to show progress.
    /// </summary>
    public static Sprite BarFill(SKColor color, int height = 48)
    {
        height = Size(height, 48, "bar height", 512);
        return Cached(new Key("barfill", height, 0, 0, Argb(color)), () =>
        {
            var (w, h, border) = BarSize(height);
            int inset = Math.Min(BarInset, height / 5);
            return Make($"barfill-{height}", w, h, c =>
            {
                var face = new SKRect(BarMargin + inset, BarMargin + inset, w - BarMargin - inset, h - BarMargin - inset);
                float fr = face.Height * 0.5f;
                using var path = RoundRectPath(face, fr);
                ShadedFill(c, path, color, face.Top, face.Bottom, 0.12f);
                Gloss(c, new SKRect(face.Left + fr * 0.6f, face.Top + face.Height * 0.14f, face.Right - fr * 0.6f, face.Top + face.Height * 0.42f), 90);
            }, border, new Vector4(BarMargin + inset));
        });
    }

    internal static SKRect Inflate(SKRect r, float by) => new(r.Left - by, r.Top - by, r.Right + by, r.Bottom + by);
}

/*
 * Draws the eyes, mouths, blushes and limbs that characters are painted from, and adds a few
 * helpers for rigging them. The painting methods work straight on the canvas they are given, with
 * sizes scaled from a radius or width, and keep no state between calls. Path and Cloud instead
 * hand back a path that the caller must dispose. Variants and Smooth extend the skeleton builder:
 * the first fills a slot with images that animations switch between by name, the second starts an
 * animation with easing already set.
 */
using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Characters;

public enum EyeStyle { Open, Closed, Happy, Sad, Wide, Angry }
public enum MouthStyle { Smile, Open, Frown, Talk, Chew, Oh }

/// <summary>Faces and limbs shared by the characters, painted in world units (y down).</summary>
internal static class CharacterKit
{
    /// <summary>Outline width in units (3 pixels on a 1080x1920 screen).</summary>
    public const float Line = 0.03f;

    static SKPaint Stroke(SKColor c, float w) => Painter.StrokePaint(c, w);
    static SKPaint Fill(SKColor c) => Painter.FillPaint(c);

    /// <summary>One eye centred at (cx, cy) with radius r. <paramref name="look"/> shifts the pupil (-1..1 of the room).</summary>
    public static void Eye(SKCanvas c, float cx, float cy, float r, EyeStyle style, float lookX = 0.15f, float lookY = 0f, bool mirrorBrow = false)
    {
        // Shared by the closed and happy lids and by the sad and angry brows, so their thickness
        // follows the eye radius.
        using var ink = Stroke(Palette.Ink, r * 0.32f);
        switch (style)
        {
            case EyeStyle.Closed:
            {
                using var p = new SKPath();
                // With y down, a control point below the ends makes the lid sag: its middle lies
                // 0.35r under cy. The happy eye turns this round and its middle lies 0.3r above
                // cy.
                p.MoveTo(cx - r * 0.85f, cy); p.QuadTo(cx, cy + r * 0.7f, cx + r * 0.85f, cy);
                c.DrawPath(p, ink);
                return;
            }
            case EyeStyle.Happy:
            {
                using var p = new SKPath();
                p.MoveTo(cx - r * 0.85f, cy + r * 0.3f); p.QuadTo(cx, cy - r * 0.9f, cx + r * 0.85f, cy + r * 0.3f);
                c.DrawPath(p, ink);
                return;
            }
        }
        float ry = r * 1.15f;
        // The pupil's share of the eye radius; a smaller pupil leaves more white around it, which
        // makes the wide eye look startled.
        float pupil = style == EyeStyle.Wide ? 0.42f : 0.62f;
        using (var w = Fill(Palette.White)) c.DrawOval(new SKRect(cx - r, cy - ry, cx + r, cy + ry), w);
        // The look is scaled by the room left beside the pupil, so lookX = 1 just brings its side
        // to the edge of the white. For an open eye the room is 0.38r, and the default 0.15 shifts
        // the pupil by 0.057r.
        float px = cx + lookX * r * (1 - pupil), py = cy + lookY * r * (1 - pupil) + (style == EyeStyle.Sad ? r * 0.2f : 0);
        using (var k = Fill(Palette.Ink)) c.DrawOval(new SKRect(px - r * pupil, py - r * pupil * 1.1f, px + r * pupil, py + r * pupil * 1.1f), k);
        using (var s = Fill(SKColors.White))
        {
            c.DrawCircle(px - r * pupil * 0.35f, py - r * pupil * 0.45f, r * pupil * 0.33f, s);
            c.DrawCircle(px + r * pupil * 0.35f, py + r * pupil * 0.4f, r * pupil * 0.14f, s);
        }
        // Drawn after the pupil so that the rim stays whole where the pupil touches it.
        using (var o = Stroke(Palette.Ink, r * 0.16f)) c.DrawOval(new SKRect(cx - r, cy - ry, cx + r, cy + ry), o);
        // Flips the slanted brows. With dir = 1 the inner end is on the right, as for the
        // left-hand eye of a pair; the other eye needs -1 to mirror it.
        float dir = mirrorBrow ? -1 : 1;
        if (style == EyeStyle.Sad)
        {
            // Brow rising towards the middle of the face.
            c.DrawLine(cx - dir * r * 0.9f, cy - ry * 1.15f, cx + dir * r * 0.7f, cy - ry * 1.5f, ink);
        }
        else if (style == EyeStyle.Angry)
        {
            // The reverse slant of the sad brow: the inner end drops to the top of the eye, at 1.0
            // ry, while the outer end stays at 1.45 ry.
            c.DrawLine(cx - dir * r * 0.9f, cy - ry * 1.45f, cx + dir * r * 0.8f, cy - ry * 1.0f, ink);
        }
        else if (style == EyeStyle.Wide)
        {
            using var thin = Stroke(Palette.Ink, r * 0.22f);
            using var p = new SKPath();
            p.MoveTo(cx - r * 0.8f, cy - ry * 1.35f); p.QuadTo(cx, cy - ry * 1.75f, cx + r * 0.8f, cy - ry * 1.35f);
            c.DrawPath(p, thin);
        }
    }

    /// <summary>A pair of eyes inside a w x h box (centre to centre <paramref name="spacing"/>).</summary>
    public static void Eyes(SKCanvas c, float w, float h, float spacing, float r, EyeStyle style)
    {
        // The opposite look values turn both pupils slightly towards the middle of the face. With
        // w = 1 and spacing = 0.4 the centres fall at 0.3 and 0.7.
        Eye(c, w / 2 - spacing / 2, h / 2, r, style, 0.1f, 0, mirrorBrow: false);
        Eye(c, w / 2 + spacing / 2, h / 2, r, style, -0.1f, 0, mirrorBrow: true);
    }

    /// <summary>A mouth centred at (cx, cy), <paramref name="w"/> wide.</summary>
    public static void Mouth(SKCanvas c, float cx, float cy, float w, MouthStyle style)
    {
        // The line scales with the mouth but keeps a minimum, so tiny mouths stay visible: w = 0.3
        // gives 0.039, while w = 0.1 would give 0.013 and is raised to 0.018.
        float lw = Math.Max(0.018f, w * 0.13f);
        using var ink = Stroke(Palette.Ink, lw);
        switch (style)
        {
            case MouthStyle.Smile:
            {
                using var p = new SKPath();
                p.MoveTo(cx - w / 2, cy - w * 0.1f); p.QuadTo(cx, cy + w * 0.45f, cx + w / 2, cy - w * 0.1f);
                c.DrawPath(p, ink);
                break;
            }
            case MouthStyle.Frown:
            {
                using var p = new SKPath();
                p.MoveTo(cx - w / 2, cy + w * 0.2f); p.QuadTo(cx, cy - w * 0.3f, cx + w / 2, cy + w * 0.2f);
                c.DrawPath(p, ink);
                break;
            }
            case MouthStyle.Open:
            case MouthStyle.Talk:
            {
                // For Open, ww is half the width and hh is the drop below cy. For Talk, the oval
                // is 2 * ww wide but only hh high in total, so it is a smaller mouth centred on
                // cy.
                float hh = style == MouthStyle.Open ? w * 0.55f : w * 0.32f, ww = style == MouthStyle.Open ? w / 2 : w * 0.32f;
                using var p = new SKPath();
                if (style == MouthStyle.Open)
                {
                    p.MoveTo(cx - ww, cy - hh * 0.25f);
                    p.QuadTo(cx, cy - hh * 0.05f, cx + ww, cy - hh * 0.25f);
                    p.QuadTo(cx + ww * 0.9f, cy + hh, cx, cy + hh);
                    p.QuadTo(cx - ww * 0.9f, cy + hh, cx - ww, cy - hh * 0.25f);
                    p.Close();
                }
                else p.AddOval(new SKRect(cx - ww, cy - hh / 2, cx + ww, cy + hh / 2));
                using (var dark = Fill(new SKColor(0x6B, 0x1E, 0x2E))) c.DrawPath(p, dark);
                // The tongue oval reaches below the mouth and is cut off by this clip. The clip
                // must be restored before the outline is drawn, or the outer half of that stroke
                // would be cut away too.
                c.Save(); c.ClipPath(p, antialias: true);
                using (var tongue = Fill(Palette.Pink)) c.DrawOval(new SKRect(cx - ww * 0.6f, cy + hh * 0.35f, cx + ww * 0.6f, cy + hh * 1.3f), tongue);
                c.Restore();
                using (var o = Stroke(Palette.Ink, lw * 0.8f)) c.DrawPath(p, o);
                break;
            }
            case MouthStyle.Oh:
            {
                // A small round gasp.
                float ww = w * 0.2f, hh = w * 0.27f;
                // The oval hangs low: it runs from 0.4 hh above cy to 1.6 hh below, so its centre
                // is 0.6 hh under the given point.
                var r = new SKRect(cx - ww, cy - hh * 0.4f, cx + ww, cy + hh * 1.6f);
                using (var dark = Fill(new SKColor(0x6B, 0x1E, 0x2E))) c.DrawOval(r, dark);
                using (var o = Stroke(Palette.Ink, lw * 0.8f)) c.DrawOval(r, o);
                break;
            }
            case MouthStyle.Chew:
            {
                using var p = new SKPath();
                p.MoveTo(cx - w / 2, cy); p.LineTo(cx - w / 6, cy + w * 0.15f); p.LineTo(cx + w / 6, cy - w * 0.05f); p.LineTo(cx + w / 2, cy + w * 0.1f);
                c.DrawPath(p, ink);
                break;
            }
        }
    }

    public static void Blush(SKCanvas c, float cx, float cy, float r)
    {
        using var p = Fill(Palette.Blush);
        // The blur grows with the radius, so small and large cheeks have equally soft edges.
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.35f);
        c.DrawOval(new SKRect(cx - r, cy - r * 0.6f, cx + r, cy + r * 0.6f), p);
    }

    /// <summary>A limb hanging down from (cx, top): a capsule <paramref name="width"/> wide, <paramref name="length"/> long.</summary>
    public static void Limb(SKCanvas c, float cx, float top, float width, float length, SKColor fill, SKColor? tip = null, float tipLength = 0)
    {
        // The length includes the rounded ends, because the corner radius is half the width.
        var rect = new SKRect(cx - width / 2, top, cx + width / 2, top + length);
        Painter.RoundRect(c, rect, width / 2, fill, Line);
        // The tip covers the lowest part of the limb and adds no length. It needs both a colour
        // and a positive tipLength; otherwise the plain capsule is left. Its outline is darkened
        // from the limb's fill, not from the tip colour.
        if (tip.HasValue && tipLength > 0)
        {
            using var path = new SKPath();
            path.AddRoundRect(new SKRect(rect.Left, rect.Bottom - tipLength, rect.Right, rect.Bottom), width / 2, width / 2);
            Painter.Shape(c, path, tip.Value, Line, Palette.Darker(fill, 0.45f), highlight: false);
        }
    }

    /// <summary>
    /// Ownership of the path passes to the caller; Shape below disposes its own once it is painted.
    /// </summary>
    public static SKPath Path(Action<SKPath> build) { var p = new SKPath(); build(p); return p; }

    public static void Shape(SKCanvas c, SKColor fill, Action<SKPath> build, float line = Line, SKColor? outline = null)
    {
        using var p = Path(build);
        Painter.Shape(c, p, fill, line, outline);
    }

    /// <summary>An animation builder with the characters' default smooth curve.</summary>
    public static AnimationBuilder Smooth(this SkeletonBuilder b, string name) => b.Animation(name).Ease(Curve.EaseInOut);
}

internal static class RigExt
{
    /// <summary>A slot showing the first of several named regions (switched by animations).</summary>
    public static SkeletonBuilder Variants(this SkeletonBuilder b, string slot, string bone, Dictionary<string, Zingaloop.Engine.Sprite> sprites, float x, float y, params string[] names)
    {
        // The first name is what the slot shows at setup, so at least one name is required, and
        // each must be a key in sprites. The images share one offset, so they need matching pivots
        // to swap without a jump. Attachment keys in animations use these same names.
        b.Slot(slot, bone, names[0]);
        foreach (var n in names) b.Region(slot, n, sprites[n], x, y);
        return b;
    }

    /// <summary>A cloud: the union of circles (x, y, r), as one outline.</summary>
    public static SkiaSharp.SKPath Cloud(params (float x, float y, float r)[] circles)
    {
        var path = new SkiaSharp.SKPath();
        foreach (var (x, y, r) in circles)
        {
            using var c = new SkiaSharp.SKPath();
            c.AddCircle(x, y, r);
            // Op returns null when the union fails; that circle is then skipped and the outline so
            // far is kept. The result is copied because u is disposed at the end of each pass.
            // With no circles the path stays empty.
            using var u = path.Op(c, SkiaSharp.SKPathOp.Union);
            if (u != null) { path.Dispose(); path = new SkiaSharp.SKPath(u); }
        }
        return path;
    }
}

/*
 * Paints the shared body parts that character rigs hand to their builder as callbacks. Each method
 * draws straight onto the canvas inside a box starting at (0, 0), with y growing downward, and
 * keeps no state between calls. Coordinates are mostly fractions of the box's width and height, so
 * one shape serves many sizes. Painting order matters throughout: later shapes cover the joins and
 * ends of earlier ones. AnimalHead leaves out the ears, so a caller adds them with a separate call
 * to Ears.
 */
using SkiaSharp;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// PersonHead chooses its shapes by this value. None matches no case there and gives a bald head,
/// and so would a new value until it gets a case.
/// </summary>
public enum Hair { None, Short, Long, Bun, Curl, Spiky, Bob }

/// <summary>
/// Shared part shapes for <see cref="CharacterBuilder"/>: each paints inside its part's box, in the
/// house style (shaded fill, darker outline, soft highlight). Sizes are the box's.
/// </summary>
public static class Parts
{
    /// <summary>A leg: a capsule of <paramref name="fill"/> ending in a shoe (or a paw tip when the shoe is the fill's tip colour).</summary>
    public static void Leg(SKCanvas c, Look k, float w, float len, SKColor fill, SKColor shoe)
    {
        // The shoe follows the leg's width but is capped at 0.3 of its length, so a stubby leg is
        // not mostly shoe: 0.18 by 0.34 gives min(0.135, 0.102) = 0.102.
        float shoeH = Math.Min(w * 0.75f, len * 0.3f);
        // The limb runs on to about half the shoe's height, so the shoe painted next hides its end
        // and no gap shows.
        Limb(c, w / 2, 0.01f, w * 0.86f, len - shoeH * 0.5f, fill);
        Painter.RoundRect(c, new SKRect(0, len - shoeH - 0.01f, w, len - 0.01f), shoeH * 0.45f, shoe, Line);
    }

    /// <summary>An arm: a sleeve of <paramref name="sleeve"/> with a round hand of <paramref name="hand"/>.</summary>
    public static void Arm(SKCanvas c, Look k, float w, float len, SKColor sleeve, SKColor hand)
    {
        float r = w * 0.5f;
        // The sleeve ends below the top of the hand, at len - 1.4r against len - 2r, give or take
        // 0.01, so the hand covers its end.
        Limb(c, w / 2, 0.01f, w * 0.9f, len - r * 1.4f, sleeve);
        Painter.Oval(c, w / 2, len - r - 0.01f, r, r, hand, Line);
    }

    /// <summary>An animal limb: fur with a lighter tip.</summary>
    public static void Paw(SKCanvas c, Look k, float w, float len) => Limb(c, w / 2, 0.01f, w * 0.9f, len - 0.02f, k.Main, k.Second, Math.Min(len * 0.35f, w * 0.7f));

    /// <summary>A hoof: fur with a dark tip.</summary>
    public static void Hoof(SKCanvas c, Look k, float w, float len) => Limb(c, w / 2, 0.01f, w * 0.9f, len - 0.02f, k.Main, Palette.Darker(k.Main, 0.4f), Math.Min(len * 0.3f, w * 0.55f));

    /// <summary>A torso in a shirt of <see cref="Look.Top"/>, with a neck opening of skin and an optional badge.</summary>
    public static void Shirt(SKCanvas c, Look k, float w, float h, bool badge = true)
    {
        // Traced clockwise from the left of the neck; the sides narrow slightly, from 0.05w at the
        // shoulder to 0.08w near the hem.
        Shape(c, k.Top, p =>
        {
            p.MoveTo(w * 0.22f, h * 0.04f); p.LineTo(w * 0.78f, h * 0.04f); p.QuadTo(w * 0.95f, h * 0.07f, w * 0.95f, h * 0.36f);
            p.LineTo(w * 0.92f, h * 0.86f); p.QuadTo(w * 0.92f, h * 0.97f, w * 0.78f, h * 0.97f); p.LineTo(w * 0.22f, h * 0.97f);
            p.QuadTo(w * 0.08f, h * 0.97f, w * 0.08f, h * 0.86f); p.LineTo(w * 0.05f, h * 0.36f); p.QuadTo(w * 0.05f, h * 0.07f, w * 0.22f, h * 0.04f); p.Close();
        });
        // The opening starts on the shirt's own top edge. A quadratic curve goes only halfway to
        // its control point, so the skin reaches down to 0.12h, not 0.2h. The final 0 leaves out
        // the outline.
        Shape(c, k.Main, p => { p.MoveTo(w * 0.36f, h * 0.04f); p.QuadTo(w * 0.5f, h * 0.2f, w * 0.64f, h * 0.04f); p.Close(); }, 0);
        // Both radii use w, which keeps the badge a circle when the box is not square.
        if (badge) Painter.Oval(c, w * 0.5f, h * 0.5f, w * 0.12f, w * 0.12f, k.Accent, Line);
    }

    /// <summary>A dress of <see cref="Look.Top"/> flaring to the hem, with a belt of <see cref="Look.Accent"/>.</summary>
    public static void Dress(SKCanvas c, Look k, float w, float h)
    {
        Shape(c, k.Top, p =>
        {
            p.MoveTo(w * 0.26f, h * 0.04f); p.LineTo(w * 0.74f, h * 0.04f); p.QuadTo(w * 0.86f, h * 0.06f, w * 0.84f, h * 0.3f);
            // The hem's control point is at 1.0h but its ends are at 0.9h, so the curve dips only
            // to 0.95h and stays inside the box.
            p.CubicTo(w * 0.86f, h * 0.55f, w * 0.98f, h * 0.8f, w * 0.98f, h * 0.9f); p.QuadTo(w * 0.5f, h * 1.0f, w * 0.02f, h * 0.9f);
            p.CubicTo(w * 0.02f, h * 0.8f, w * 0.14f, h * 0.55f, w * 0.16f, h * 0.3f); p.QuadTo(w * 0.14f, h * 0.06f, w * 0.26f, h * 0.04f); p.Close();
        });
        Shape(c, k.Main, p => { p.MoveTo(w * 0.38f, h * 0.04f); p.QuadTo(w * 0.5f, h * 0.17f, w * 0.62f, h * 0.04f); p.Close(); }, 0);
        // The belt is painted on each call; a caller that wants it to blend in passes an Accent
        // equal to Top.
        Painter.RoundRect(c, new SKRect(w * 0.15f, h * 0.42f, w * 0.85f, h * 0.5f), h * 0.03f, k.Accent, Line);
    }

    /// <summary>A round animal body of <see cref="Look.Main"/> with a belly of <see cref="Look.Second"/>.</summary>
    public static void Pear(SKCanvas c, Look k, float w, float h, float belly = 0.34f)
    {
        Shape(c, k.Main, p =>
        {
            // The widest point is low, at 0.74h, which gives the pear its weight.
            p.MoveTo(w * 0.5f, h * 0.03f); p.CubicTo(w * 0.86f, h * 0.03f, w * 0.98f, h * 0.55f, w * 0.96f, h * 0.74f);
            p.CubicTo(w * 0.94f, h * 0.95f, w * 0.74f, h * 0.97f, w * 0.5f, h * 0.97f); p.CubicTo(w * 0.26f, h * 0.97f, w * 0.06f, h * 0.95f, w * 0.04f, h * 0.74f);
            p.CubicTo(w * 0.02f, h * 0.55f, w * 0.14f, h * 0.03f, w * 0.5f, h * 0.03f); p.Close();
        });
        // The belly value is a half-width as a fraction of w, so 0.34 covers 0.68 of the box; zero
        // or less leaves the belly out. Its height does not depend on it.
        if (belly > 0) Painter.Oval(c, w * 0.5f, h * 0.64f, w * belly, h * 0.28f, k.Second, 0);
    }

    /// <summary>A person's head: ears, face of <see cref="Look.Main"/>, blush and a hair style of <see cref="Look.Hair"/>.</summary>
    public static void PersonHead(SKCanvas c, Look k, float w, float h, Hair hair, bool blush = true)
    {
        // The face spans 0.16h to 0.96h, leaving the top of the box for hair. The hair shapes
        // below are placed from this centre and these radii, so changing them moves everything
        // together.
        float cx = w / 2, cy = h * 0.56f, rx = w * 0.4f, ry = h * 0.4f;
        // Long hair needs two layers: this sheet behind the head, and the cap in the switch in
        // front of it.
        if (hair == Hair.Long)
            Shape(c, k.Hair, p =>
            {
                p.MoveTo(cx - rx * 1.1f, cy); p.CubicTo(cx - rx * 1.2f, cy - ry * 1.3f, cx + rx * 1.2f, cy - ry * 1.3f, cx + rx * 1.1f, cy);
                p.LineTo(cx + rx * 1.2f, h * 0.99f); p.LineTo(cx - rx * 1.2f, h * 0.99f); p.Close();
            });
        // Painted before the face and the cap so they cover its lower part. Its top is at 0.56h -
        // 1.39 * 0.4h = 0.004h, just within the box.
        if (hair == Hair.Bun) Painter.Oval(c, cx, cy - ry * 1.05f, rx * 0.42f, ry * 0.34f, k.Hair, Line);
        // The ears come before the face oval, which hides their inner halves.
        Painter.Oval(c, cx - rx * 0.98f, cy, w * 0.07f, h * 0.1f, k.Main, Line);
        Painter.Oval(c, cx + rx * 0.98f, cy, w * 0.07f, h * 0.1f, k.Main, Line);
        Painter.Oval(c, cx, cy, rx, ry, k.Main, Line);
        switch (hair)
        {
            case Hair.Short:
                Shape(c, k.Hair, p =>
                {
                    // Goes over the crown from left to right, then back along the fringe, which
                    // rises to a parting right of centre at 0.75ry above the middle.
                    p.MoveTo(cx - rx * 1.02f, cy - ry * 0.05f); p.CubicTo(cx - rx * 1.2f, cy - ry * 1.1f, cx + rx * 0.1f, cy - ry * 1.35f, cx + rx * 0.4f, cy - ry * 1.12f);
                    p.CubicTo(cx + rx * 1.1f, cy - ry * 0.95f, cx + rx * 1.12f, cy - ry * 0.4f, cx + rx * 1.0f, cy - ry * 0.05f);
                    p.CubicTo(cx + rx * 0.8f, cy - ry * 0.45f, cx + rx * 0.4f, cy - ry * 0.55f, cx + rx * 0.1f, cy - ry * 0.75f);
                    p.CubicTo(cx - rx * 0.1f, cy - ry * 0.45f, cx - rx * 0.6f, cy - ry * 0.45f, cx - rx * 1.02f, cy - ry * 0.05f); p.Close();
                });
                break;
            case Hair.Long:
            case Hair.Bob:
            case Hair.Bun:
                Shape(c, k.Hair, p =>
                {
                    // The three styles share one cap and differ in how far the sides hang: 0.45ry
                    // below the centre for Bob, 0.1ry for the others, or about 0.74h against 0.6h.
                    // The same choice is repeated for both sides and for the closing point, and
                    // has to agree in all three.
                    p.MoveTo(cx - rx * 1.08f, cy + (hair == Hair.Bob ? ry * 0.45f : ry * 0.1f)); p.CubicTo(cx - rx * 1.25f, cy - ry * 1.3f, cx + rx * 1.25f, cy - ry * 1.3f, cx + rx * 1.08f, cy + (hair == Hair.Bob ? ry * 0.45f : ry * 0.1f));
                    p.CubicTo(cx + rx * 0.9f, cy - ry * 0.3f, cx + rx * 0.4f, cy - ry * 0.55f, cx, cy - ry * 0.6f);
                    p.CubicTo(cx - rx * 0.4f, cy - ry * 0.55f, cx - rx * 0.9f, cy - ry * 0.3f, cx - rx * 1.08f, cy + (hair == Hair.Bob ? ry * 0.45f : ry * 0.1f)); p.Close();
                });
                break;
            case Hair.Curl:
                // The curl is an open stroke without fill, so it takes the darker edge colour of
                // the hair to stand out.
                using (var s = Painter.StrokePaint(Look.Edge(k.Hair), w * 0.05f))
                using (var path = Path(p => { p.MoveTo(cx - rx * 0.1f, cy - ry * 0.95f); p.CubicTo(cx - rx * 0.1f, cy - ry * 1.3f, cx + rx * 0.35f, cy - ry * 1.25f, cx + rx * 0.25f, cy - ry * 1.05f); }))
                    c.DrawPath(path, s);
                break;
            case Hair.Spiky:
                // Tufts over the crown, a jagged fringe over the forehead.
                Shape(c, k.Hair, p =>
                {
                    p.MoveTo(cx - rx * 1.03f, cy - ry * 0.05f);
                    for (int i = 0; i <= 8; i++)
                    {
                        // Walks from left to right over the crown, from 0.97 pi down to 0.03 pi.
                        // Odd steps reach out to 1.16 of the radius, making four tufts; step 4 is
                        // at half pi, a dip at the top centre.
                        float a = MathF.PI * (0.97f - 0.94f * i / 8f), tipR = i % 2 == 1 ? 1.16f : 1.02f;
                        p.LineTo(cx + rx * tipR * MathF.Cos(a), cy - ry * 0.05f - ry * tipR * MathF.Sin(a) * 0.98f);
                    }
                    p.LineTo(cx + rx * 1.03f, cy - ry * 0.05f);
                    for (int i = 0; i <= 6; i++)
                    {
                        // The fringe continues the same path, so it must run back from right to
                        // left or the outline would cross itself. Even steps hang down to 0.42ry
                        // above the centre, odd ones rise to 0.62ry.
                        float x = cx + rx * (0.85f - 1.7f * i / 6f), y = cy - ry * (i % 2 == 0 ? 0.42f : 0.62f);
                        p.LineTo(x, y);
                    }
                    p.Close();
                });
                break;
        }
        if (blush) { Blush(c, cx - rx * 0.58f, cy + ry * 0.3f, w * 0.075f); Blush(c, cx + rx * 0.58f, cy + ry * 0.3f, w * 0.075f); }
    }

    /// <summary>An animal head: a wide oval of <see cref="Look.Main"/> with a muzzle of <see cref="Look.Second"/> and a nose.</summary>
    public static void AnimalHead(SKCanvas c, Look k, float w, float h, SKColor nose, float muzzle = 0.24f)
    {
        float cx = w / 2, cy = h * 0.58f;
        Painter.Oval(c, cx, cy, w * 0.42f, h * 0.38f, k.Main, Line);
        // The muzzle value is a half-width as a fraction of w, and zero or less leaves the muzzle
        // out. The nose follows so that it lies on top.
        if (muzzle > 0) Painter.Oval(c, cx, cy + h * 0.17f, w * muzzle, h * 0.15f, k.Second, 0);
        Painter.Oval(c, cx, cy + h * 0.09f, w * 0.07f, h * 0.045f, nose, Line * 0.7f, Palette.Ink);
        Blush(c, cx - w * 0.27f, cy + h * 0.12f, w * 0.07f); Blush(c, cx + w * 0.27f, cy + h * 0.12f, w * 0.07f);
    }

    /// <summary>A pair of ears at (cx ± dx, cy): pointed, round or floppy.</summary>
    public static void Ears(SKCanvas c, Look k, float cx, float cy, float dx, float size, EarStyle style)
    {
        // Each horizontal offset below is multiplied by s, so one set of numbers draws both ears
        // as mirror images. With cx 0.55 and dx 0.44 they are centred at 0.11 and 0.99.
        foreach (int s in new[] { -1, 1 })
        {
            float x = cx + s * dx;
            switch (style)
            {
                case EarStyle.Round:
                    Painter.Oval(c, x, cy, size, size, k.Main, Line);
                    // The inner ear is moved down by a tenth of the size, leaving a thicker rim at
                    // the top.
                    Painter.Oval(c, x, cy + size * 0.1f, size * 0.55f, size * 0.55f, k.Second, 0);
                    break;
                case EarStyle.Pointed:
                    // The tip leans outward by 0.3 of the size, and the inner triangle repeats the
                    // lean at a smaller scale without an outline.
                    Shape(c, k.Main, p => { p.MoveTo(x - s * size * 0.9f, cy + size); p.LineTo(x + s * size * 0.3f, cy - size); p.LineTo(x + s * size, cy + size * 0.6f); p.Close(); });
                    Shape(c, k.Second, p => { p.MoveTo(x - s * size * 0.45f, cy + size * 0.7f); p.LineTo(x + s * size * 0.25f, cy - size * 0.45f); p.LineTo(x + s * size * 0.6f, cy + size * 0.5f); p.Close(); }, 0);
                    break;
                case EarStyle.Floppy:
                    // The ear is darker than the head so it stays visible where it hangs over it;
                    // it falls about 1.5 sizes below cy.
                    Shape(c, Palette.Darker(k.Main, 0.18f), p =>
                    {
                        p.MoveTo(x - s * size * 0.2f, cy - size * 0.6f); p.CubicTo(x + s * size * 1.1f, cy - size * 0.8f, x + s * size * 1.1f, cy + size * 1.2f, x + s * size * 0.5f, cy + size * 1.5f);
                        p.CubicTo(x + s * size * 0.1f, cy + size * 1.6f, x - s * size * 0.4f, cy + size * 0.4f, x - s * size * 0.2f, cy - size * 0.6f); p.Close();
                    });
                    break;
            }
        }
    }
}

/// <summary>
/// Ears has no default case, so a style added here draws nothing until it gets its own case there.
/// </summary>
public enum EarStyle { Round, Pointed, Floppy }

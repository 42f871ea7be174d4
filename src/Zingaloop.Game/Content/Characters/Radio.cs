/*
 * Paints a shadow, the radio and a pair of notes into one atlas, then hangs those sprites on a
 * small skeleton with two animations. Body and notes are separate bones under the root, so the
 * notes can drift while the box squashes, and the shadow stays still on the root. Build runs on
 * the first read of Data, and later reads share its result.
 */
using SkiaSharp;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Characters.CharacterKit;

namespace Zingaloop.Game.Content.Characters;

/// <summary>A retro radio as a skeleton: "on" (it bounces to the beat, notes float up), "off" (still, silent). Stands on the origin, about 1.4 units tall.</summary>
public static class Radio
{
    public const string On = "on", Off = "off";
    public static readonly string[] Animations = { On, Off };
    static readonly Lazy<SkeletonData> data = new(Build);
    public static SkeletonData Data => data.Value;

    static SkeletonData Build()
    {
        var atlas = new CharacterAtlas("radio");
        atlas.Add("shadow", 1.7f, 0.36f, 0.5f, 0.5f, c => Painter.SoftShadow(c, 0.85f, 0.18f, 0.8f, 0.16f));
        atlas.Add("body", 1.6f, 1.4f, 0.5f, 0.02f, c =>
        {
            using (var s = Painter.StrokePaint(Palette.DarkGrey, 0.035f)) c.DrawLine(1.2f, 0.42f, 1.46f, 0.04f, s);
            Painter.Oval(c, 1.46f, 0.05f, 0.04f, 0.04f, Palette.Red, Line * 0.6f);
            Painter.RoundRect(c, new SKRect(0.34f, 0.3f, 1.26f, 0.48f), 0.08f, Palette.DarkGrey, Line);
            Painter.RoundRect(c, new SKRect(0.04f, 0.42f, 1.56f, 1.36f), 0.2f, Palette.Teal, Line);
            // Speaker grille and the tuning window.
            Painter.Oval(c, 0.5f, 0.9f, 0.3f, 0.3f, Palette.Cream, Line);
            // The test x * x + y * y <= 5 keeps (2, 1), which gives 5, and drops the four corners,
            // which give 8, so 21 dots remain. The outermost centres lie about 0.224 from the
            // middle, so the dots stay inside the 0.3 speaker.
            using (var d = Painter.FillPaint(Palette.Darker(Palette.Teal, 0.4f)))
                for (int y = -2; y <= 2; y++) for (int x = -2; x <= 2; x++)
                        if (x * x + y * y <= 5) c.DrawCircle(0.5f + x * 0.1f, 0.9f + y * 0.1f, 0.03f, d);
            Painter.RoundRect(c, new SKRect(0.92f, 0.62f, 1.42f, 0.82f), 0.05f, Palette.Yellow, Line);
            using (var s = Painter.StrokePaint(Palette.Red, 0.025f)) c.DrawLine(1.1f, 0.64f, 1.1f, 0.8f, s);
            Painter.Oval(c, 1.02f, 1.08f, 0.1f, 0.1f, Palette.Cream, Line);
            Painter.Oval(c, 1.3f, 1.08f, 0.1f, 0.1f, Palette.Cream, Line);
        });
        atlas.Add("notes", 0.7f, 0.5f, 0.5f, 0.5f, c =>
        {
            foreach (var (x, y, s) in new[] { (0.14f, 0.36f, 1f), (0.5f, 0.22f, 0.8f) })
            {
                Painter.Oval(c, x, y, 0.08f * s, 0.06f * s, Palette.Purple, Line * 0.6f, Palette.Ink);
                using var st = Painter.StrokePaint(Palette.Ink, 0.025f);
                c.DrawLine(x + 0.07f * s, y, x + 0.07f * s, y - 0.24f * s, st);
                c.DrawLine(x + 0.07f * s, y - 0.24f * s, x + 0.16f * s, y - 0.18f * s, st);
            }
        });
        var sp = atlas.Build();

        var b = new SkeletonBuilder("radio");
        b.Bone("root").Bone("body", "root").Bone("notes", "root", x: 0.2f, y: 1.5f);
        b.Part("shadow", "root", sp["shadow"]);
        b.Part("body", "body", sp["body"]);
        b.Slot("notes", "notes").Region("notes", "notes", sp["notes"]);
        // White with zero alpha, so fading to or from white changes just the opacity and adds no
        // tint.
        var clear = new Zingaloop.Engine.Color(1, 1, 1, 0);
        // The notes are transparent at both 0 and 0.6, so their jump back from (0.25, 0.4) is not
        // seen when the clip repeats. The body's last keys equal its first for the same reason.
        b.Animation(On).Ease(Curve.EaseInOut)
            .Scale("body", (0, 1, 1), (0.15f, 1.06f, 0.94f), (0.3f, 0.97f, 1.04f), (0.45f, 1.06f, 0.94f), (0.6f, 1, 1))
            .Rotate("body", (0, 0), (0.15f, 2), (0.45f, -2), (0.6f, 0))
            .Attachment("notes", (0, "notes"))
            .Translate("notes", (0, 0, 0), (0.6f, 0.25f, 0.4f))
            .Color("notes", (0, clear), (0.15f, Zingaloop.Engine.Color.white), (0.45f, Zingaloop.Engine.Color.white), (0.6f, clear))
            .Event(0, "beat").Event(0.3f, "beat");
        // The null key empties the notes slot. The two equal rotation keys move nothing but hold
        // the body upright from 0 to 1.
        b.Animation(Off).Attachment("notes", (0, null)).Rotate("body", (0, 0), (1, 0));
        return b.Build();
    }
}

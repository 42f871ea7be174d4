/*
 * Paints level 49's pictures in code and keeps each in a Lazy, so the drawing is done on first use
 * and later reads return the same object. Each face goes through Face, which sets its features,
 * and Make, which turns the painted texture into a sprite. The panel picture and the thumbnail
 * share Scene, which scales its drawing to the size it is given.
 */
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

/// <summary>Level 49's own pictures: the block's faces, the mode panel picture and the thumbnail.</summary>
public static class ArtLv49
{
    /// <summary>
    /// Used both as the texture's side and as the sprite's pixels per unit, so a face is 256 / 256
    /// = 1 unit wide; another value changes its sharpness, not its size.
    /// </summary>
    const int FacePx = 256;

    static Sprite Make(string name, int w, int h, Action<SKCanvas> paint)
    {
        var tex = Painter.Paint(w, h, paint, name);
        tex.filterMode = FilterMode.Bilinear;
        var s = Sprite.Create(tex, FacePx);
        s.name = name;
        return s;
    }

    /// <summary>A face one unit wide, to lay on the block's front.</summary>
    static Lazy<Sprite> Face(string name, EyeStyle eyes, MouthStyle mouth) => new(() => Make("lv49-face-" + name, FacePx, FacePx, c =>
    {
        // From here the face is drawn in a square from 0 to 1 with y growing downwards: an eye at
        // x 0.3 lands on pixel 76.8.
        c.Scale(FacePx);
        CharacterKit.Eye(c, 0.3f, 0.4f, 0.1f, eyes, 0f);
        CharacterKit.Eye(c, 0.7f, 0.4f, 0.1f, eyes, 0f, mirrorBrow: true);
        CharacterKit.Blush(c, 0.18f, 0.6f, 0.06f);
        CharacterKit.Blush(c, 0.82f, 0.6f, 0.06f);
        CharacterKit.Mouth(c, 0.5f, 0.68f, 0.26f, mouth);
    }));

    static readonly Lazy<Sprite> calm = Face("calm", EyeStyle.Open, MouthStyle.Smile);
    static readonly Lazy<Sprite> happy = Face("happy", EyeStyle.Happy, MouthStyle.Open);
    static readonly Lazy<Sprite> ouch = Face("ouch", EyeStyle.Wide, MouthStyle.Open);
    static readonly Lazy<Sprite> sad = Face("sad", EyeStyle.Sad, MouthStyle.Frown);
    static readonly Lazy<Sprite> blink = Face("blink", EyeStyle.Closed, MouthStyle.Smile);

    public static Sprite FaceCalm => calm.Value;
    public static Sprite FaceHappy => happy.Value;
    public static Sprite FaceOuch => ouch.Value;
    public static Sprite FaceSad => sad.Value;
    public static Sprite FaceBlink => blink.Value;

    /// <summary>
    /// Scene draws one dot per entry, in this order, and takes entry 3 for the block and the wall's
    /// bars, so reordering the array recolours them.
    /// </summary>
    static readonly SKColor[] Rainbow =
    {
        new(0xF2, 0x3B, 0x3B), new(0xFF, 0x8A, 0x1F), new(0xFF, 0xD6, 0x2E), new(0x3C, 0xC4, 0x4E),
        new(0x3B, 0x6E, 0xF2), new(0x8E, 0x3F, 0xB8), new(0xFF, 0x9E, 0xC4),
    };

    /// <summary>The block between two word walls, for the mode panel and the thumbnail.</summary>
    static void Scene(SKCanvas c, float size)
    {
        // The coordinates below are laid out on a 320 by 320 square; a size of 160 would give s =
        // 0.5.
        float s = size / 320f;
        c.Save();
        c.Scale(s);
        using (var ground = Painter.FillPaint(Palette.Lighter(Palette.Green, 0.1f))) c.DrawRoundRect(new SKRect(10, 230, 310, 300), 24, 24, ground);
        Painter.SoftShadow(c, 120, 236, 56, 12);
        // The wall ahead with its word.
        Painter.RoundRect(c, new SKRect(196, 70, 262, 240), 14, new SKColor(0x2B, 0x2D, 0x4A), 5, Palette.Ink);
        // Bars with tops at 96, 140 and 184, each 28 high, stand in for the word, in the same
        // green as the block.
        for (int i = 0; i < 3; i++)
            Painter.RoundRect(c, new SKRect(212, 96 + i * 44, 246, 124 + i * 44), 8, Rainbow[3], 0);
        // The block, green, smiling.
        Painter.RoundRect(c, new SKRect(66, 124, 176, 234), 18, Rainbow[3], 5, OutlineFor(Rainbow[3]));
        // Fits the 0 to 1 face square into 90 units, leaving a 10 unit margin on the 110 unit
        // block; the nested Save keeps this transform away from the dots drawn afterwards.
        c.Save(); c.Translate(76, 134); c.Scale(90);
        CharacterKit.Eye(c, 0.3f, 0.4f, 0.1f, EyeStyle.Happy, 0f);
        CharacterKit.Eye(c, 0.7f, 0.4f, 0.1f, EyeStyle.Happy, 0f, mirrorBrow: true);
        CharacterKit.Mouth(c, 0.5f, 0.7f, 0.3f, MouthStyle.Open);
        c.Restore();
        // Colour dots of the cycle above.
        for (int i = 0; i < Rainbow.Length; i++)
            Painter.Oval(c, 52 + i * 36, 44, 14, 14, Rainbow[i], 3, OutlineFor(Rainbow[i]));
        c.Restore();
    }

    static readonly Lazy<Texture> panelPicture = new(() =>
    {
        var t = Painter.Paint(320, 320, c => Scene(c, 320), "lv49-panel");
        t.filterMode = FilterMode.Bilinear;
        return t;
    });

    /// <summary>The mode panel's picture.</summary>
    public static Texture PanelPicture => panelPicture.Value;

    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail(LevelGame49.Name, Palette.Lighter(Palette.Blue, 0.55f), Scene);

    public static Sprite Thumbnail => thumbnail.Value;
}

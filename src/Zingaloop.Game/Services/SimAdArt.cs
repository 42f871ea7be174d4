using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>Pictures of the simulated network's house ads, painted once per creative and kept.</summary>
internal static class SimAdArt
{
    static readonly Dictionary<string, Texture> textures = new();
    static readonly Dictionary<string, Sprite> sprites = new();

    // A worker paints a loaded ad's pictures while the screen may ask for others: painting happens outside
    // the lock, and of two painted at once the first one kept is the one used.
    static readonly object gate = new();

    static Texture Cached(string key, Func<Texture> make)
    {
        lock (gate) if (textures.TryGetValue(key, out var t) && !t.Released) return t;
        var made = make();
        lock (gate)
        {
            if (textures.TryGetValue(key, out var t) && !t.Released) return t;
            textures[key] = made;
            return made;
        }
    }

    static Sprite CachedSprite(string key, Func<Sprite> make)
    {
        lock (gate) if (sprites.TryGetValue(key, out var s) && !s.texture.Released) return s;
        var made = make();
        lock (gate)
        {
            if (sprites.TryGetValue(key, out var s) && !s.texture.Released) return s;
            sprites[key] = made;
            return made;
        }
    }

    /// <summary>
    /// Paints what a full-screen ad of <paramref name="c"/> shows (its scene, card, frame, icon, buttons), as a
    /// network fetches a creative when the ad loads: the ad then opens without painting megabytes in that frame.
    /// </summary>
    public static void PaintAhead(SimCreative c)
    {
        _ = CardPicture(c, PictureW, PictureH);
        _ = Card(c);
        _ = CardGloss();
        _ = PictureFrame();
        _ = IconTexture(c);
        _ = Button(Palette.Green);
        _ = Pill(SKColors.White);
        _ = Pill(Palette.Yellow);
        _ = ArtKit.IconButton(IconKind.Close, ButtonStyle.Neutral, 120);
    }

    /// <summary>
    /// The card's picture: the middle of the creative's scene, moved a little where no cloud is cut by the
    /// frame's edges; only that band is painted, at the card's size.
    /// </summary>
    public static Texture CardPicture(SimCreative c, int width, int height) => Cached($"card-picture-{c.Title}-{width}x{height}", () =>
    {
        float v0 = QuietV0(c, height / (float)width, out float vh);
        return ArtKit.BackgroundBand(c.Picture, width, height, v0, vh).texture;
    });

    static readonly object bandGate = new();

    /// <summary>
    /// The bottom (a share of the height, from the bottom) of the band of the creative's scene, as tall as
    /// <paramref name="aspect"/> times its width, that cuts the fewest clouds near the middle: chosen on a small
    /// copy of the scene, which is given back once the band is known (it is painted again if asked for again).
    /// </summary>
    static float QuietV0(SimCreative c, float aspect, out float vh)
    {
        lock (bandGate)
        {
            var bg = ArtKit.SmallBackground(c.Picture).texture;
            vh = Math.Min(1f, bg.width * aspect / bg.height);
            int rows = (int)(vh * bg.height);
            float v0 = QuietBand(bg, rows, (int)((0.5f - vh / 2f) * bg.height)) / (float)bg.height;
            bg.DropPixels();
            return v0;
        }
    }

    /// <summary>The app icon of a creative: a rounded tile in its colour with the art kit's glyph.</summary>
    public static Texture IconTexture(SimCreative c) => Cached("icon-" + c.Title, () =>
    {
        var glyph = ArtKit.Icon(c.Icon, 128).texture;
        var tile = Painter.Paint(160, 160, cv =>
        {
            Painter.RoundRect(cv, new SKRect(4, 8, 156, 158), 36, Palette.Darker(c.Tint, 0.35f), 0);
            Painter.RoundRect(cv, new SKRect(4, 2, 156, 150), 36, c.Tint, 0);
        }, "simads-icon-" + c.Title);
        // The glyph goes on top, centred (both textures are plain RGBA pixels).
        Blend(tile, glyph, (tile.width - glyph.width) / 2, (tile.height - glyph.height) / 2 + 4);
        tile.Apply();
        return tile;
    });

    /// <summary>A 2:1 picture, 540 wide: the middle band of the creative's scene, painted at its size.</summary>
    public static Texture WidePicture(SimCreative c) => CardPicture(c, ArtKit.ScreenWidth / 2, ArtKit.ScreenWidth / 4);

    /// <summary>
    /// The first row of a band <paramref name="rows"/> tall, near <paramref name="preferred"/>, whose two
    /// edges cross the fewest white pixels: a cloud cut by the picture's edge reads as a broken shape.
    /// </summary>
    public static int QuietBand(Texture src, int rows, int preferred)
    {
        int h = src.height;
        if (rows >= h) return 0;
        int lo = Math.Max(0, preferred - h / 5), hi = Math.Min(h - rows, preferred + h / 5);
        int best = Math.Clamp(preferred, 0, h - rows);
        long bestScore = long.MaxValue;
        var px = src.Pixels;
        for (int y0 = lo; y0 <= hi; y0 += 4)
        {
            long score = WhiteIn(px, src.width, y0) + WhiteIn(px, src.width, y0 + rows - 1) + Math.Abs(y0 - preferred) / 16;
            if (score < bestScore) { bestScore = score; best = y0; }
        }
        return best;
    }

    static int WhiteIn(uint[] pixels, int w, int row)
    {
        int n = 0, off = row * w;
        for (int x = 0; x < w; x += 2)
        {
            uint p = pixels[off + x];
            if ((p & 0xFF) > 225 && ((p >> 8) & 0xFF) > 225 && ((p >> 16) & 0xFF) > 225 && (p >> 24) > 225) n++;
        }
        return n;
    }

    static void Blend(Texture dst, Texture src, int ox, int oy)
    {
        for (int y = 0; y < src.height; y++)
        {
            int dy = y + oy;
            if ((uint)dy >= (uint)dst.height) continue;
            for (int x = 0; x < src.width; x++)
            {
                int dx = x + ox;
                if ((uint)dx >= (uint)dst.width) continue;
                uint s = src.Pixels[y * src.width + x];
                uint a = s >> 24;
                if (a == 0) continue;
                int i = dy * dst.width + dx;
                if (a == 255) { dst.Pixels[i] = s; continue; }
                uint d = dst.Pixels[i];
                uint Mix(int shift) => ((((s >> shift) & 0xFF) * a + ((d >> shift) & 0xFF) * (255 - a)) / 255) << shift;
                dst.Pixels[i] = Mix(0) | Mix(8) | Mix(16) | 0xFF000000u;
            }
        }
    }

    public const int CardW = 900, CardH = 1320;
    /// <summary>The card's picture, in card pixels.</summary>
    public const int PictureW = 820, PictureH = 640;
    // The card is the same across its middle: it is painted this narrow and stretched there (three-sliced),
    // its gloss a small picture of its own over the top left.
    const int CardSide = 90, CardPainted = CardSide * 2 + 20;
    static readonly SKRect CardFace = new(8, 8, CardW - 8, CardH - 20);
    /// <summary>Where the card's gloss lies, in card pixels from its top left.</summary>
    public static readonly SKRect CardGlossArea = new(8, 8, 670, 690);
    public const float CardGlossScale = 0.25f;

    /// <summary>The full-screen card: cream, rounded, outlined, with a band of the creative's colour on top.</summary>
    public static Sprite Card(SimCreative c) => CachedSprite("card-" + c.Title, () =>
    {
        const int w = CardPainted, h = CardH;
        var tex = Painter.Paint(w, h, cv =>
        {
            Painter.RoundRect(cv, new SKRect(12, 24, w - 12, h - 4), 64, Palette.WithAlpha(SKColors.Black, 90), 0);
            using var face = new SKPath();
            face.AddRoundRect(new SKRect(CardFace.Left, CardFace.Top, w - 8, CardFace.Bottom), 64, 64);
            Painter.Shape(cv, face, Palette.Cream, 8, Palette.Ink, highlight: false);
            using var band = new SKPath();
            band.AddRoundRect(new SKRoundRect(new SKRect(12, 12, w - 12, 230), 60, 60));
            using var fill = Painter.FillPaint(c.Tint);
            cv.Save();
            cv.ClipRect(new SKRect(0, 0, w, 230));
            cv.DrawPath(band, fill);
            cv.Restore();
            cv.DrawRect(new SKRect(12, 150, w - 12, 230), fill);
        }, "simads-card-" + c.Title);
        return Sprite.Create(tex, 100f, new Vector4(CardSide, 0, CardSide, 0));
    });

    /// <summary>The gloss the whole card's shape would carry, cut to the card (see <see cref="CardGlossArea"/>).</summary>
    public static Sprite CardGloss() => CachedSprite("card-gloss", () =>
        // the tinted header was painted over the gloss
        Sprite.Create(Painter.GlossPicture(CardFace, 64, CardGlossArea, CardGlossScale, "simads-card-gloss", new SKRect(0, 230, CardW, CardH)), 100f * CardGlossScale));

    /// <summary>The picture frame inside the card (a rounded outline drawn over the picture); nine-sliced.</summary>
    public static Sprite PictureFrame() => CachedSprite("frame", () =>
    {
        const int s = 100, r = 40, border = r + 8;
        var tex = Painter.Paint(s, s, cv =>
        {
            using var p = Painter.StrokePaint(Palette.Ink, 8);
            cv.DrawRoundRect(new SKRect(4, 4, s - 4, s - 4), r, r, p);
            // Rounded corners: the cream of the card covers the picture's square corners.
            using var cream = Painter.FillPaint(Palette.Cream);
            using var outside = new SKPath { FillType = SKPathFillType.EvenOdd };
            outside.AddRect(new SKRect(0, 0, s, s));
            outside.AddRoundRect(new SKRoundRect(new SKRect(4, 4, s - 4, s - 4), r, r));
            cv.DrawPath(outside, cream);
            cv.DrawRoundRect(new SKRect(4, 4, s - 4, s - 4), r, r, p);
        }, "simads-frame");
        return Sprite.Create(tex, 100f, new Vector4(border, border, border, border));
    });

    /// <summary>A pill for the countdown and the badges; nine-sliced.</summary>
    public static Sprite Pill(SKColor color) => CachedSprite("pill-" + color, () =>
    {
        const int s = 96, r = 48;
        var tex = Painter.Paint(s, s, cv => Painter.RoundRect(cv, new SKRect(0, 0, s, s), r, color, 0), "simads-pill");
        return Sprite.Create(tex, 100f, new Vector4(r - 1, r - 1, r - 1, r - 1));
    });

    /// <summary>A rounded button face in a colour, with a darker lip; nine-sliced.</summary>
    public static Sprite Button(SKColor color) => CachedSprite("button-" + color, () =>
    {
        const int w = 200, h = 130, r = 54;
        var tex = Painter.Paint(w, h, cv =>
        {
            Painter.RoundRect(cv, new SKRect(6, 16, w - 6, h - 4), r, Palette.Darker(color, 0.35f), 6, Palette.Ink);
            Painter.RoundRect(cv, new SKRect(6, 4, w - 6, h - 16), r, color, 6, Palette.Ink);
        }, "simads-button");
        return Sprite.Create(tex, 100f, new Vector4(r + 6, r + 6, r + 6, r + 6));
    });

    /// <summary>The banner strip: white with a top hairline.</summary>
    public static Sprite Strip() => CachedSprite("strip", () =>
    {
        var tex = Painter.Paint(64, 64, cv =>
        {
            using var f = Painter.FillPaint(Palette.White);
            cv.DrawRect(new SKRect(0, 0, 64, 64), f);
            using var l = Painter.FillPaint(Palette.Grey);
            cv.DrawRect(new SKRect(0, 0, 64, 4), l);
        }, "simads-strip");
        return Sprite.Create(tex, 100f, new Vector4(8, 8, 8, 8));
    });

    /// <summary>The fold tab of the collapsible banner: a rounded tab with a down chevron.</summary>
    public static Sprite FoldTab() => CachedSprite("fold", () =>
    {
        const int w = 160, h = 80;
        var tex = Painter.Paint(w, h, cv =>
        {
            using var tab = new SKPath();
            tab.AddRoundRect(new SKRoundRect(new SKRect(2, 2, w - 2, h + 40), 36, 36));
            Painter.Shape(cv, tab, Palette.White, 4, Palette.Grey, highlight: false);
            using var chev = Painter.StrokePaint(Palette.DarkGrey, 10);
            using var p = new SKPath();
            p.MoveTo(w / 2 - 28, 28); p.LineTo(w / 2, 54); p.LineTo(w / 2 + 28, 28);
            cv.DrawPath(p, chev);
        }, "simads-fold");
        return Sprite.Create(tex);
    });
}

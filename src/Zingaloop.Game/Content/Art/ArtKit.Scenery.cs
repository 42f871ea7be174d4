using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Content.Art;

// Scenery: clouds, trees, grass, hills and the full-screen backgrounds.
public static partial class ArtKit
{
    /// <summary>Reference screen size of the backgrounds.</summary>
    public const int ScreenWidth = 1080, ScreenHeight = 1920;

    /// <summary>A puffy white cloud (three shapes), <paramref name="width"/> pixels wide.</summary>
    public static Sprite Cloud(int variant = 0, int width = 360)
    {
        width = Size(width, 360, "cloud");
        int v = ((variant % 3) + 3) % 3;
        return Cached(new Key("cloud", v, width, 0, 0), () =>
        {
            int h = (int)(width * 0.55f), m = (int)(width * 0.05f);
            return Make($"cloud-{v}-{width}", width + 2 * m, h + 2 * m, c =>
            {
                c.Translate(m, m);
                c.Scale(width / 100f);
                using var path = CloudPath(v);
                DrawCloud(c, path, 100f / width);
            }, pad: new Vector4(m));
        });
    }

    // clouds in a 100 x 55 box
    internal static SKPath CloudPath(int v)
    {
        var p = new SKPath();
        switch (((v % 3) + 3) % 3)
        {
            case 0:
                p.AddCircle(30, 32, 17); p.AddCircle(52, 24, 20); p.AddCircle(72, 33, 15);
                p.AddRoundRect(new SKRect(10, 30, 90, 50), 10, 10);
                break;
            case 1:
                p.AddCircle(26, 34, 14); p.AddCircle(44, 26, 17); p.AddCircle(64, 22, 19); p.AddCircle(80, 34, 12);
                p.AddRoundRect(new SKRect(8, 32, 92, 50), 9, 9);
                break;
            default:
                p.AddCircle(38, 30, 18); p.AddCircle(62, 28, 16);
                p.AddRoundRect(new SKRect(16, 32, 84, 50), 9, 9);
                break;
        }
        var simple = p.Simplify() ?? p;
        if (!ReferenceEquals(simple, p)) p.Dispose();
        return simple;
    }

    static void DrawCloud(SKCanvas c, SKPath path, float px)
    {
        var b = path.Bounds;
        using (var f = Painter.FillPaint(Palette.White))
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
                new[] { SKColors.White, Palette.White, new SKColor(0xDD, 0xEC, 0xFA) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(path, f);
        }
        Stroke(c, path, new SKColor(0xA9, 0xC8, 0xE8), 4f * px);
    }

    /// <summary>A tree: 0 round leafy, 1 pine, 2 bush. <paramref name="height"/> in pixels; pivot at the base.</summary>
    public static Sprite Tree(int variant = 0, int height = 360)
    {
        height = Size(height, 360, "tree");
        int v = ((variant % 3) + 3) % 3;
        return Cached(new Key("tree", v, height, 0, 0), () =>
        {
            int w = v == 2 ? height * 3 / 2 : (int)(height * 0.8f), m = (int)(height * 0.05f);
            float s = height / 100f;
            return Make($"tree-{v}-{height}", w + 2 * m, height + 2 * m, c =>
            {
                c.Translate(m + w * 0.5f, m);
                c.Scale(s);
                float ow = OutlineFor((float)height) / s * 0.8f;
                switch (v)
                {
                    case 0:
                    {
                        using var trunk = RoundRectPath(new SKRect(-7, 50, 7, 98), 4);
                        Painter.Shape(c, trunk, Palette.Brown, ow, OutlineFor(Palette.Brown), false);
                        using var crown = new SKPath();
                        crown.AddCircle(0, 26, 24); crown.AddCircle(-20, 44, 18); crown.AddCircle(20, 44, 18); crown.AddCircle(0, 52, 16);
                        using var crownS = crown.Simplify() ?? new SKPath(crown);
                        Painter.Shape(c, crownS, Palette.Green, ow, OutlineFor(Palette.Green));
                        break;
                    }
                    case 1:
                    {
                        using var trunk = RoundRectPath(new SKRect(-6, 78, 6, 98), 3);
                        Painter.Shape(c, trunk, Palette.Brown, ow, OutlineFor(Palette.Brown), false);
                        var pine = Palette.Mix(Palette.Green, Palette.Teal, 0.35f);
                        for (int i = 2; i >= 0; i--)
                        {
                            float top = 4 + i * 22, bw = 20 + i * 9;
                            var g = new Glyphs.Builder();
                            g.Fill(Glyphs.Poly(true, 0, top, bw, top + 38, -bw, top + 38), round: 7);
                            using var tier = g.Result;
                            Painter.Shape(c, tier, Palette.Darker(pine, i * 0.06f), ow, OutlineFor(pine), false);
                        }
                        break;
                    }
                    default:
                    {
                        using var bush = new SKPath();
                        bush.AddCircle(-30, 74, 22); bush.AddCircle(0, 64, 30); bush.AddCircle(32, 74, 22);
                        bush.AddRoundRect(new SKRect(-52, 72, 54, 98), 12, 12);
                        using var bushS = bush.Simplify() ?? new SKPath(bush);
                        Painter.Shape(c, bushS, Palette.Mix(Palette.Green, Palette.Lime, 0.3f), ow, OutlineFor(Palette.Green));
                        using var berries = Painter.FillPaint(Palette.Red);
                        c.DrawCircle(-22, 70, 4, berries); c.DrawCircle(10, 58, 4, berries); c.DrawCircle(30, 78, 4, berries);
                        break;
                    }
                }
            }, pivot: new Vector2(0.5f, (float)m / (height + 2 * m)), pad: new Vector4(m));
        });
    }

    /// <summary>A strip of grass tufts, <paramref name="width"/> pixels wide, to line the foot of a scene; pivot at the bottom.</summary>
    public static Sprite Grass(int width = 540)
    {
        width = Size(width, 540, "grass");
        return Cached(new Key("grass", width, 0, 0, 0), () =>
        {
            int h = 90;
            return Make($"grass-{width}", width, h, c => GrassStrip(c, 0, width, h, Palette.Green, 7), pivot: new Vector2(0.5f, 0f));
        });
    }

    static void GrassStrip(SKCanvas c, float x0, float x1, float bottom, SKColor col, int seed)
    {
        var rnd = new Random(seed);
        using var blades = new SKPath();
        blades.MoveTo(x0, bottom);
        blades.LineTo(x0, bottom - 24);
        for (float x = x0; x < x1; x += 36)
        {
            // a tuft: three rounded blades leaning outwards
            float tip = 48 + (float)rnd.NextDouble() * 22;
            blades.QuadTo(x + 2, bottom - tip * 0.5f, x + 4, bottom - tip * 0.8f);
            blades.QuadTo(x + 10, bottom - tip * 0.55f, x + 14, bottom - 30);
            blades.QuadTo(x + 16, bottom - tip * 0.8f, x + 19, bottom - tip);
            blades.QuadTo(x + 24, bottom - tip * 0.6f, x + 25, bottom - 30);
            blades.QuadTo(x + 30, bottom - tip * 0.6f, x + 34, bottom - tip * 0.75f);
            blades.QuadTo(x + 35, bottom - 34, x + 36, bottom - 24);
        }
        blades.LineTo(x1, bottom); blades.Close();
        ShadedFill(c, blades, col, bottom - 70, bottom, 0.15f);
        Stroke(c, blades, OutlineFor(col), 4);
    }

    /// <summary>A rounded hill, wider than tall, to layer behind a scene; pivot at the bottom.</summary>
    public static Sprite Hill(SKColor color, int width = 800, int height = 360)
    {
        width = Size(width, 800, "hill"); height = Size(height, 360, "hill");
        return Cached(new Key("hill", width, height, 0, Argb(color)), () => Make($"hill-{width}x{height}", width, height, c =>
        {
            using var path = new SKPath();
            path.MoveTo(0, height);
            path.CubicTo(width * 0.12f, height * 0.1f, width * 0.88f, height * 0.1f, width, height);
            path.Close();
            Painter.Shape(c, path, color, OutlineWidth, OutlineFor(color));
        }, pivot: new Vector2(0.5f, 0f)));
    }

    /// <summary>A vertical gradient, light at the top by convention; small and stretched with bilinear filtering.</summary>
    public static Sprite Gradient(SKColor top, SKColor bottom)
    {
        return Cached(new Key("gradient", 0, 0, (int)Argb(top), Argb(bottom)), () => Make("gradient", 8, 512, c =>
        {
            using var p = Painter.FillPaint(top);
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 512), new[] { top, bottom }, null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 8, 512, p);
        }));
    }

    /// <summary>
    /// A full-screen background laid out at 1080x1920 (plain gradients and themed level scenes). The plain
    /// gradients hold nothing sharp, so they are painted at half size and stretched: a quarter of the pixels.
    /// </summary>
    public static Sprite Background(BackgroundKind kind)
    {
        float scale = BackgroundScale(kind);
        return Cached(new Key("background", (int)kind, (int)MathF.Round(scale * 100), 0, 0), () =>
            Make($"background-{kind}", ScreenWidth, ScreenHeight, c => Scenery.Paint(c, kind, ScreenWidth, ScreenHeight), scale: scale));
    }

    /// <summary>
    /// A background painted at half size, for what only samples it (an ad picture's choice of a band
    /// without clouds cut by the frame): a quarter of the full picture's pixels.
    /// </summary>
    public static Sprite SmallBackground(BackgroundKind kind) => Cached(new Key("background-small", (int)kind, 0, 0, 0), () =>
        Make($"background-{kind}-small", ScreenWidth, ScreenHeight, c => Scenery.Paint(c, kind, ScreenWidth, ScreenHeight), scale: 0.5f));

    /// <summary>
    /// The horizontal band of a background from <paramref name="v0"/> up by <paramref name="vh"/> (shares
    /// of its height, from the bottom, as a uv rect), full width, painted at <paramref name="width"/> x
    /// <paramref name="height"/>: a picture that shows part of a scene pays only for that part, and stays sharp.
    /// </summary>
    public static Sprite BackgroundBand(BackgroundKind kind, int width, int height, float v0, float vh)
    {
        width = Size(width, 512, "background band width", ScreenWidth);
        height = Size(height, 512, "background band height", ScreenHeight);
        if (!(vh > 0 && vh <= 1)) { Log.Warning($"[ART] background band height {vh} is out of range; using the whole picture"); v0 = 0; vh = 1; }
        v0 = Math.Clamp(v0, 0f, 1f - vh);
        int band = (int)MathF.Round(v0 * 10000);
        return Cached(new Key("background-band", (int)kind, width * 65536 + height, band, (uint)MathF.Round(vh * 10000)), () =>
            Make($"background-{kind}-band", width, height, c =>
            {
                // the picture's rows run top-down on the canvas: the band's top edge goes to the canvas's top
                c.Scale(width / (float)ScreenWidth, height / (vh * ScreenHeight));
                c.Translate(0, -(1f - v0 - vh) * ScreenHeight);
                Scenery.Paint(c, kind, ScreenWidth, ScreenHeight);
            }));
    }

    /// <summary>
    /// Share of the reference size a background is painted at. A themed scene is painted at the density the
    /// window shows it at: half size in a window of 540x960 or less, where the full picture would only be
    /// shrunk (a window that grows gets the sharp one with the next scene that asks for it).
    /// </summary>
    public static float BackgroundScale(BackgroundKind kind)
    {
        if (kind <= BackgroundKind.CandyGradient) return 0.5f;
        float shown = Math.Max(Screen.width / (float)ScreenWidth, Screen.height / (float)ScreenHeight);
        return shown <= 0.5f ? 0.5f : 1f;
    }
}

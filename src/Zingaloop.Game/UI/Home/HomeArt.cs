using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Engine.Skeletal;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// Pictures of the home screens painted once: the start emblem and its sun rays (skeletons, one pixel
/// one canvas unit), and the fallback thumbnail of a level that ships none.
/// </summary>
public static class HomeArt
{
    static readonly Lazy<SkeletonData> emblem = new(BuildEmblem);
    static readonly Lazy<SkeletonData> rays = new(BuildRays);
    static readonly Dictionary<int, Sprite> fallbacks = new();

    /// <summary>The big play emblem: "idle" (a slow breath with twinkling stars) and "start_game" (a squash, a pop and a burst of stars).</summary>
    public static SkeletonData Emblem => emblem.Value;
    /// <summary>Sun rays behind the emblem while the start animation plays: "spin".</summary>
    public static SkeletonData Rays => rays.Value;

    static readonly Vector2[] StarSpots = { new(-230, 150), new(240, 120), new(-200, -170), new(215, -180) };

    static SkeletonData BuildEmblem()
    {
        var disc = ArtKit.IconButton(IconKind.Play, ButtonStyle.Primary, 340);
        var star = ArtKit.Star(true, 110);
        var b = new SkeletonBuilder("start-emblem");
        b.Bone("root").Bone("disc", "root");
        for (int i = 0; i < StarSpots.Length; i++) b.Bone("star" + i, "root", StarSpots[i].X / 100f, StarSpots[i].Y / 100f);
        for (int i = 0; i < StarSpots.Length; i++) b.Part("star" + i, "star" + i, star, scale: i % 2 == 0 ? 0.8f : 0.6f);
        b.Part("disc", "disc", disc);

        var idle = b.Animation("idle").Ease(Curve.EaseInOut)
            .Scale("disc", (0, 1, 1), (0.8f, 1.05f, 1.05f), (1.6f, 1, 1));
        for (int i = 0; i < StarSpots.Length; i++)
        {
            float o = i * 0.4f;
            idle.Scale("star" + i, (0, 1, 1), (0.4f + o * 0.5f, 0.7f, 0.7f), (1.6f, 1, 1))
                .Rotate("star" + i, (0, 0), (1.6f, i % 2 == 0 ? 20 : -20));
        }

        var go = b.Animation(AnimPlay.START_GAME).Ease(Curve.EaseOut)
            .Scale("disc", (0, 1, 1), (0.15f, 1.15f, 0.8f), (0.3f, 0.85f, 1.15f), (0.5f, 1.3f, 1.3f), (0.9f, 1.2f, 1.2f), (1.3f, 1, 1))
            .Rotate("disc", (0.3f, 0), (0.6f, -8), (0.9f, 6), (1.3f, 0))
            .Event(0.5f, "go");
        for (int i = 0; i < StarSpots.Length; i++)
        {
            var d = Vector2.Normalize(StarSpots[i]) * 2.6f;
            go.Translate("star" + i, (0, 0, 0), (0.35f, 0, 0), (0.95f, d.X, d.Y), (1.1f, d.X, d.Y), (1.3f, 0, 0))
              .Scale("star" + i, (0, 1, 1), (0.35f, 0.5f, 0.5f), (0.7f, 1.6f, 1.6f), (1.1f, 0.4f, 0.4f), (1.3f, 1, 1))
              .Rotate("star" + i, (0.35f, 0), (1.1f, 240))
              .Color("star" + i, (0, Color.white), (0.8f, Color.white), (1.1f, new Color(1, 1, 1, 0)), (1.3f, Color.white));
        }
        return b.Build();
    }

    static SkeletonData BuildRays()
    {
        // A soft glow turning slowly: painted at half its size and stretched, a quarter of the pixels.
        const int size = 1000, painted = size / 2;
        var tex = Painter.Paint(painted, painted, c =>
        {
            c.Scale(painted / (float)size);
            float cx = size / 2f, r = size / 2f - 4;
            using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cx), r,
                new[] { Palette.Yellow.WithAlpha(200), Palette.Yellow.WithAlpha(90), Palette.Yellow.WithAlpha(0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp) };
            using var path = new SKPath();
            const int count = 14;
            for (int i = 0; i < count; i++)
            {
                float a0 = (i - 0.22f) * MathF.Tau / count, a1 = (i + 0.22f) * MathF.Tau / count;
                path.MoveTo(cx, cx);
                path.LineTo(cx + r * MathF.Cos(a0), cx + r * MathF.Sin(a0));
                path.LineTo(cx + r * MathF.Cos(a1), cx + r * MathF.Sin(a1));
                path.Close();
            }
            c.DrawPath(path, glow);
        }, "home-rays");
        var b = new SkeletonBuilder("start-rays");
        b.Bone("root").Bone("rays", "root");
        b.Part("rays", "rays", Sprite.Create(tex, 100f * painted / size));
        b.Animation("spin").Rotate("rays", (0, 0), (2f, -180), (4f, -360));
        return b.Build();
    }

    static readonly SKColor[] TileHues = { Palette.Sky, Palette.Pink, Palette.Lime, Palette.Orange, Palette.Purple, Palette.Teal, Palette.Yellow, Palette.Blue };

    /// <summary>The thumbnail of a level without one: a bright tile with a big question glyph, its colour chosen by the level number.</summary>
    public static Sprite FallbackThumbnail(int levelID)
    {
        int k = (int)((uint)levelID % (uint)TileHues.Length);
        if (fallbacks.TryGetValue(k, out var s) && s.texture != null) return s;
        var hue = TileHues[k];
        const int px = 256;
        var tex = Painter.Paint(px, px, c =>
        {
            using var bg = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, px),
                new[] { Palette.Lighter(hue, 0.35f), hue }, null, SKShaderTileMode.Clamp) };
            c.DrawRect(0, 0, px, px, bg);
            using var dots = Painter.FillPaint(SKColors.White.WithAlpha(46));
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++)
                    c.DrawCircle(32 + x * 64 + (y % 2) * 32, 32 + y * 64, 12, dots);
            using var glyph = Glyphs.Path(IconKind.Question);
            var bounds = glyph.Bounds;
            float scale = 120f / MathF.Max(bounds.Width, bounds.Height);
            c.Save();
            c.Translate(px / 2f, px / 2f);
            c.Scale(scale);
            c.Translate(-bounds.MidX, -bounds.MidY);
            using var ink = Painter.FillPaint(SKColors.White.WithAlpha(235));
            c.DrawPath(glyph, ink);
            c.Restore();
        }, "thumb-fallback-" + k);
        s = Sprite.Create(tex, 100f);
        fallbacks[k] = s;
        return s;
    }

    /// <summary>The thumbnail a card shows: the catalogue's, or the painted fallback.</summary>
    public static Sprite Thumbnail(LevelData data) => data?.Thumbnail ?? FallbackThumbnail(data?.Level ?? 0);
}

using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Content.Characters;

namespace Zingaloop.Game.Levels;

/// <summary>The stand the robot is built on and the catalogue picture.</summary>
public static class ArtLv14
{
    public const int StandWidth = 320, StandHeight = 290;

    // Pivot on the bottom edge of the plinth: the body stands 2.8 units above it.
    static readonly Lazy<Sprite> stand = new(() => LevelKit.Picture("lv14-stand", StandWidth, StandHeight, new Vector2(0.5f, 10f / StandHeight), PaintStand));

    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail("LevelGame14", Palette.Lighter(Palette.Orange, 0.6f), PaintThumbnail);

    static readonly Lazy<Sprite> blueprint = new(() => LevelKit.Picture("lv14-blueprint", 440, 600, new Vector2(0.5f, 0.5f), PaintBlueprint));

    public static Sprite Stand => stand.Value;
    /// <summary>A pinned-up plan of the finished robot: where each part goes.</summary>
    public static Sprite Blueprint => blueprint.Value;
    public static Sprite Thumbnail => thumbnail.Value;

    static void PaintStand(SKCanvas c)
    {
        const float w = StandWidth, h = StandHeight;
        Painter.SoftShadow(c, w / 2, h - 14, w * 0.48f, 14, 70);
        var stone = new SKColor(0x8E, 0x7C, 0xC3);
        // A stepped plinth: a wide foot, a column and a top plate the body stands on.
        Painter.RoundRect(c, new SKRect(8, h - 60, w - 8, h - 10), 18, Palette.Darker(stone, 0.1f), 5);
        Painter.RoundRect(c, new SKRect(40, 50, w - 40, h - 54), 16, stone, 5);
        Painter.RoundRect(c, new SKRect(16, 8, w - 16, 56), 18, Palette.Lighter(stone, 0.2f), 5);
        using var star = Painter.FillPaint(Palette.Yellow);
        using var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? 42 : 19;
            float x = w / 2 + r * MathF.Cos(a), y = h * 0.5f + 4 + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        Painter.Shape(c, p, Palette.Yellow, 4, ArtStyle.OutlineFor(Palette.Yellow));
    }

    static void PaintBlueprint(SKCanvas c)
    {
        const float w = 440, h = 600;
        var paper = new SKColor(0x4A, 0x7B, 0xD8);
        Painter.SoftShadow(c, w / 2, h - 16, w * 0.46f, 14, 50);
        Painter.RoundRect(c, new SKRect(10, 10, w - 10, h - 24), 24, paper, 5);
        using (var grid = Painter.StrokePaint(Palette.WithAlpha(Palette.White, 40), 2))
        {
            for (float x = 40; x < w - 20; x += 40) c.DrawLine(x, 14, x, h - 28, grid);
            for (float y = 40; y < h - 30; y += 40) c.DrawLine(14, y, w - 14, y, grid);
        }
        // The robot drawn in white lines, 100 pixels a unit: arms, body, head.
        using var ink = Painter.StrokePaint(Palette.WithAlpha(Palette.White, 220), 5);
        ink.PathEffect = SKPathEffect.CreateDash(new[] { 16f, 10f }, 0);
        float cx = w / 2, bodyBottom = h - 70;
        c.DrawRoundRect(new SKRect(cx - 110, bodyBottom - 240, cx + 110, bodyBottom), 36, 36, ink);
        c.DrawRoundRect(new SKRect(cx - 86, bodyBottom - 246 - 142, cx + 86, bodyBottom - 250), 40, 40, ink);
        c.DrawLine(cx, bodyBottom - 388, cx, bodyBottom - 424, ink);
        foreach (float side in new[] { -1f, 1f })
            c.DrawRoundRect(new SKRect(cx + side * 128 - 23, bodyBottom - 206, cx + side * 128 + 23, bodyBottom - 206 + 120), 23, 23, ink);
        using var pin = Painter.FillPaint(Palette.Red);
        c.DrawCircle(w / 2, 30, 12, pin);
    }

    static void PaintThumbnail(SKCanvas c, float size)
    {
        // Robot parts apart, an arrow bringing the head onto the body.
        c.Save();
        c.Translate(size * 0.42f, size * 0.96f);
        c.Scale(0.42f);
        c.Translate(-StandWidth / 2f, -StandHeight);
        PaintStand(c);
        c.Restore();
        // Units to pixels: 100 pixels a unit, drawn at about 0.4 of the level's size.
        float standTop = size * 0.96f - StandHeight * 0.42f;
        Part(c, Robot.PaintBody, size * 0.42f - 1.1f * 40, standTop - 2.44f * 40, 40);
        Part(c, Robot.PaintArm, size * 0.1f, size * 0.38f, 40);
        Part(c, Robot.PaintHead, size * 0.66f, size * 0.1f, 40);
        using var arrow = Painter.StrokePaint(Palette.Ink, 7);
        arrow.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 10f }, 0);
        c.DrawLine(size * 0.66f, size * 0.3f, size * 0.52f, size * 0.34f, arrow);
    }

    static void Part(SKCanvas c, Action<SKCanvas> paint, float x, float y, float pixelsPerUnit)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(pixelsPerUnit);
        paint(c);
        c.Restore();
    }
}

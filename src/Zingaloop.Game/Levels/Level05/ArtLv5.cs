/*
 * Paints the pictures of level 5 in code: the room, the socket, the plug and its prongs, the
 * remote, its button and the thumbnail. Each public sprite property reads a Lazy, so a picture is
 * made at first use and shared after that. The Paint methods draw in pixels from the top left with
 * y downwards, 100 pixels to a world unit, and rely on paint order for overlaps. PaintThumbnail
 * reuses PaintSocket and PaintPlugBody, so a change to either also shows in the catalogue picture.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using static Zingaloop.Game.Content.Art.ArtStyle;

namespace Zingaloop.Game.Levels;

/// <summary>The living room of level 5: wall and floor, the wall socket, the plug, the remote and its button.</summary>
public static class ArtLv5
{
    static readonly SKColor Wall = new(0xFF, 0xE3, 0xB8), Floor = new(0xC9, 0x8A, 0x58), Plastic = new(0x3E, 0x44, 0x52);

    // As tall as the win picture shows the level (19.2 units), which is more than the window ever does.
    const int RoomW = 1080, RoomH = 1920;

    static readonly Lazy<Sprite> room = new(() => LevelKit.Picture("lv5-room", RoomW, RoomH, new Vector2(0.5f, 0.5f), PaintRoom));
    static readonly Lazy<Sprite> socket = new(() => LevelKit.Picture("lv5-socket", 170, 210, new Vector2(0.5f, 0.5f), PaintSocket));
    static readonly Lazy<Sprite> plug = new(() => LevelKit.Picture("lv5-plug", 120, 120, new Vector2(0.5f, 0.5f), PaintPlugBody));
    /// <summary>
    /// The pivot is the middle of the bottom edge, so the prongs stand up from the point where the
    /// template puts them, 0.4 units above the plug's middle and just inside its body.
    /// </summary>
    static readonly Lazy<Sprite> prongs = new(() => LevelKit.Picture("lv5-prongs", 90, 70, new Vector2(0.5f, 0f), PaintProngs));
    static readonly Lazy<Sprite> remote = new(() => LevelKit.Picture("lv5-remote", 170, 330, new Vector2(0.5f, 0.5f), PaintRemote));
    static readonly Lazy<Sprite> button = new(() => LevelKit.Picture("lv5-button", 100, 100, new Vector2(0.5f, 0.5f), PaintButton));
    static readonly Lazy<Sprite> thumbnail = LevelKit.Thumbnail("LevelGame5", Palette.Lighter(Palette.Yellow, 0.5f), PaintThumbnail);

    public static Sprite Room => room.Value;
    public static Sprite Socket => socket.Value;
    /// <summary>The plug's body; the prongs are their own picture so they can vanish into the socket.</summary>
    public static Sprite Plug => plug.Value;
    public static Sprite Prongs => prongs.Value;
    public static Sprite Remote => remote.Value;
    public static Sprite RemoteButton => button.Value;
    public static Sprite Thumbnail => thumbnail.Value;

    /// <summary>Where the floor meets the wall, in world units from the room's middle.</summary>
    public const float FloorLine = -1.8f;

    static void PaintRoom(SKCanvas c)
    {
        // World y runs up and picture y runs down, hence the minus: 1920 / 2 - (-1.8 * 100) = 1140
        // px. The template centres the room at y 0, so the painted edge lands on world y -1.8.
        const float w = RoomW, h = RoomH, floorY = h / 2 - FloorLine * 100;
        using (var wall = Painter.FillPaint(Wall)) c.DrawRect(0, 0, w, floorY, wall);
        // Soft stripes of wallpaper and a picture frame.
        using (var stripe = Painter.FillPaint(Palette.WithAlpha(Palette.Orange, 28)))
            for (float x = 30; x < w; x += 140) c.DrawRect(x, 0, 60, floorY, stripe);
        const float mid = h / 2;
        Painter.RoundRect(c, new SKRect(90, mid - 540, 330, mid - 340), 16, Palette.Cream, 6, Palette.Brown);
        Painter.Oval(c, 210, mid - 410, 90, 40, Palette.Green, 0);
        Painter.Oval(c, 260, mid - 480, 26, 26, Palette.Orange, 0);
        using (var floor = Painter.FillPaint(Floor)) c.DrawRect(0, floorY, w, h - floorY, floor);
        using (var boards = Painter.StrokePaint(Palette.Darker(Floor, 0.15f), 4))
            for (float y = floorY + 120; y < h; y += 130) c.DrawLine(0, y, w, y, boards);
        // The skirting comes after wall and floor so that it hides their seam, and it runs 20 px
        // past both sides so its end outlines fall outside the picture.
        Painter.RoundRect(c, new SKRect(-20, floorY - 26, w + 20, floorY + 8), 8, Palette.White, 4, Palette.Darker(Wall, 0.4f));
        // A rug in front of the TV.
        Painter.Oval(c, w / 2, floorY + 430, 470, 170, Palette.Lighter(Palette.Purple, 0.2f), 6);
        Painter.Oval(c, w / 2, floorY + 430, 380, 120, Palette.Lighter(Palette.Purple, 0.45f), 0);
    }

    static void PaintSocket(SKCanvas c)
    {
        Painter.RoundRect(c, new SKRect(8, 8, 162, 202), 26, Palette.White, 6, Palette.Grey);
        Painter.Oval(c, 85, 105, 52, 52, new SKColor(0xE8, 0xE6, 0xE0), 5, Palette.Grey);
        using var hole = Painter.FillPaint(Palette.Ink);
        // The two slots are centred on x 85, the picture's middle, and on y 101, 4 px above its
        // middle; the template's pack target sits 0.05 units up, close to that height.
        c.DrawRoundRect(new SKRect(62, 86, 74, 116), 5, 5, hole);
        c.DrawRoundRect(new SKRect(96, 86, 108, 116), 5, 5, hole);
    }

    static void PaintPlugBody(SKCanvas c)
    {
        using (var p = RoundRectPath(new SKRect(14, 10, 106, 98), 26)) DropShadow(c, p, 6, 6, 60);
        Painter.RoundRect(c, new SKRect(14, 10, 106, 98), 26, Plastic, 5);
        Painter.RoundRect(c, new SKRect(40, 96, 80, 118), 10, Palette.Darker(Plastic, 0.2f), 4);
        using var grip = Painter.StrokePaint(Palette.Lighter(Plastic, 0.3f), 5);
        for (int i = 0; i < 3; i++) c.DrawLine(36, 34 + i * 18, 84, 34 + i * 18, grip);
    }

    static void PaintProngs(SKCanvas c)
    {
        var brass = new SKColor(0xE8, 0xC0, 0x4E);
        Painter.RoundRect(c, new SKRect(16, 4, 34, 66), 8, brass, 4, Palette.Darker(brass, 0.5f));
        Painter.RoundRect(c, new SKRect(56, 4, 74, 66), 8, brass, 4, Palette.Darker(brass, 0.5f));
    }

    static void PaintRemote(SKCanvas c)
    {
        using (var p = RoundRectPath(new SKRect(14, 10, 156, 320), 50)) DropShadow(c, p, 8, 8, 60);
        Painter.RoundRect(c, new SKRect(14, 10, 156, 320), 50, Plastic, 6);
        Painter.Oval(c, 85, 36, 12, 8, Palette.Red, 3);
        using var key = Painter.FillPaint(Palette.Lighter(Plastic, 0.35f));
        // Columns begin at x 40, 74 and 108, rows at y 190, 226 and 262. The space above them
        // holds the separate button picture, whose disc covers about y 61 to 149 when placed at
        // ButtonLocal.
        for (int r = 0; r < 3; r++)
            for (int k = 0; k < 3; k++)
                c.DrawRoundRect(new SKRect(40 + k * 34, 190 + r * 36, 62 + k * 34, 210 + r * 36), 6, 6, key);
    }

    static void PaintButton(SKCanvas c)
    {
        Painter.Oval(c, 50, 50, 44, 44, Palette.Red, 5);
        using var mark = Painter.StrokePaint(Palette.White, 8);
        mark.StrokeCap = SKStrokeCap.Round;
        // Skia measures angles clockwise from three o'clock, so the arc runs from -60 round to 240
        // degrees and leaves a 60 degree gap at the top, where the line goes.
        c.DrawArc(new SKRect(30, 30, 70, 70), -60, 300, false, mark);
        c.DrawLine(50, 22, 50, 48, mark);
    }

    static void PaintThumbnail(SKCanvas c, float size)
    {
        Painter.RoundRect(c, new SKRect(30, 60, 220, 210), 24, new SKColor(0xB8, 0x6B, 0x3E), 5);
        Painter.RoundRect(c, new SKRect(46, 76, 180, 194), 18, new SKColor(0x2B, 0x33, 0x3E), 4);
        // Save and Restore bracket each borrowed drawing so its shift and 0.6 scale do not leak
        // into what follows; the 170 by 210 socket picture covers x 232 to 334 and y 150 to 276
        // here.
        c.Save();
        c.Translate(232, 150);
        c.Scale(0.6f);
        PaintSocket(c);
        c.Restore();
        using var cable = Painter.StrokePaint(Palette.Ink, 9);
        cable.StrokeCap = SKStrokeCap.Round;
        using var path = new SKPath();
        path.MoveTo(200, 200);
        // The curve ends at (290, 250), inside the plug body drawn next, so the plug hides the
        // loose end.
        path.CubicTo(210, 300, 290, 300, 290, 250);
        c.DrawPath(path, cable);
        c.Save();
        c.Translate(255, 222);
        c.Scale(0.6f);
        PaintPlugBody(c);
        c.Restore();
        using var arrow = Painter.StrokePaint(Palette.Red, 8);
        arrow.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(285, 210, 285, 180, arrow);
        c.DrawLine(285, 180, 272, 195, arrow);
        c.DrawLine(285, 180, 298, 195, arrow);
    }
}

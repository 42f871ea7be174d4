using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Characters;

/// <summary>
/// Paints all parts of one character into a single texture (one draw batch per character) and cuts
/// sprites out of it. Parts are painted in world units on a y-down canvas; the pivot is normalised
/// with y up, as sprites have it. Painted at the density the character is drawn at: the 1080x1920 screen
/// density times the largest scale a level or screen draws it at, so a character shown at its own size
/// pays for no pixels the screen cannot show, and one a level blows up stays crisp.
/// </summary>
public sealed class CharacterAtlas
{
    /// <summary>Pixels per unit on the 1080x1920 screen.</summary>
    public const float ScreenPixelsPerUnit = 100f;
    /// <summary>The scale an atlas is painted for when its character says nothing: twice its own size.</summary>
    public const float DefaultScale = 2f;
    /// <summary>Past this, a blown-up character is softened rather than paid for in memory.</summary>
    public const float MaxScale = 2f;
    const int Pad = 3, MaxWidth = 2048;

    readonly string name;
    readonly List<(string name, float w, float h, Vector2 pivot, Action<SKCanvas> draw)> parts = new();

    /// <summary>Pixels per unit this atlas is painted at.</summary>
    public float PixelsPerUnit { get; }

    /// <param name="drawnAt">The largest scale the character is drawn at (1 = its own size in units).</param>
    public CharacterAtlas(string name, float drawnAt = DefaultScale)
    {
        this.name = name;
        if (!(drawnAt > 0) || float.IsInfinity(drawnAt))
        {
            Log.Warning($"[ART] {name}: drawn-at scale {drawnAt} makes no sense; painting at {DefaultScale}");
            drawnAt = DefaultScale;
        }
        PixelsPerUnit = ScreenPixelsPerUnit * Math.Min(drawnAt, MaxScale);
    }

    /// <summary>A part of <paramref name="width"/> x <paramref name="height"/> units; <paramref name="draw"/> paints inside (0,0)-(w,h), y down.</summary>
    public CharacterAtlas Add(string partName, float width, float height, float pivotX, float pivotY, Action<SKCanvas> draw)
    {
        parts.Add((partName, width, height, new Vector2(pivotX, pivotY), draw));
        return this;
    }

    public Dictionary<string, Sprite> Build()
    {
        // Shelf packing, tallest first.
        var order = Enumerable.Range(0, parts.Count).OrderByDescending(i => parts[i].h).ToList();
        var place = new (int x, int y, int w, int h)[parts.Count];
        int x = 0, y = 0, shelf = 0, width = 0;
        foreach (int i in order)
        {
            int w = (int)MathF.Ceiling(parts[i].w * PixelsPerUnit) + 2 * Pad, h = (int)MathF.Ceiling(parts[i].h * PixelsPerUnit) + 2 * Pad;
            if (x + w > MaxWidth) { x = 0; y += shelf; shelf = 0; }
            place[i] = (x, y, w, h);
            x += w; shelf = Math.Max(shelf, h); width = Math.Max(width, x);
        }
        int height = y + shelf;
        var tex = Painter.Paint(Math.Max(1, width), Math.Max(1, height), c =>
        {
            for (int i = 0; i < parts.Count; i++)
            {
                c.Save();
                c.Translate(place[i].x + Pad, place[i].y + Pad);
                c.Scale(PixelsPerUnit);
                parts[i].draw(c);
                c.Restore();
            }
        }, name);
        var sprites = new Dictionary<string, Sprite>();
        for (int i = 0; i < parts.Count; i++)
        {
            var p = place[i];
            float pw = parts[i].w * PixelsPerUnit, ph = parts[i].h * PixelsPerUnit;
            // Texture rows start at the bottom; the canvas starts at the top.
            var rect = new Rect(p.x + Pad, height - (p.y + Pad) - ph, pw, ph);
            sprites[parts[i].name] = new Sprite(tex, rect, parts[i].pivot, PixelsPerUnit) { name = name + "/" + parts[i].name };
        }
        return sprites;
    }
}

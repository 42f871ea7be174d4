using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>A pixel offset from a brush's centre.</summary>
public readonly record struct PixelOffset(int x, int y);

/// <summary>A brush reduced once to the offsets of its pixels that are not fully transparent.</summary>
public sealed class HandEraseInfo
{
    public int Width, Height;
    public List<PixelOffset> LstVector2 = new();

    /// <summary>
    /// Offsets of every pixel with a non-zero alpha, relative to (width / 2, height / 2) rounded down;
    /// a square brush of 31 pixels spans -15..15 on each axis.
    /// </summary>
    public static HandEraseInfo FromTexture(Texture brush)
    {
        var info = new HandEraseInfo();
        if (brush == null) return info;
        int w = brush.width, h = brush.height;
        info.Width = w;
        info.Height = h;
        int hx = w / 2, hy = h / 2;
        var px = brush.Pixels;
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                if ((px[y * w + x] >> 24) != 0) info.LstVector2.Add(new PixelOffset(x - hx, y - hy));
        return info;
    }

    /// <summary>A filled disc brush of the given diameter, for a controller given no brush picture.</summary>
    public static HandEraseInfo Disc(int diameter)
    {
        var info = new HandEraseInfo { Width = diameter, Height = diameter };
        int h = diameter / 2;
        float r = diameter * 0.5f;
        for (int x = 0; x < diameter; x++)
            for (int y = 0; y < diameter; y++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                if (dx * dx + dy * dy <= r * r) info.LstVector2.Add(new PixelOffset(x - h, y - h));
            }
        return info;
    }
}

/// <summary>
/// An erasable picture: on creation the picture shown by <see cref="image"/> is copied into a texture of
/// its own, and erasing clears pixels of that copy (the source picture is never changed). The working
/// pixels are the copy's own buffer (packed RGBA, row 0 at the bottom); a cleared pixel is 0 in all
/// four channels. One world unit is 100 pixels.
/// </summary>
public class ObjectEraseBase : ObjectBase
{
    public const float pixelsPerUnit = 100f;

    public SpriteRenderer image;
    public Action<ObjectEraseBase> actionErase;
    protected uint[] arrayColor;
    protected Texture textTure2D;
    protected Sprite sprite;
    int clearedCount;

    public uint[] ArrayColor => arrayColor;
    public Texture TextTure2D => textTure2D;
    public Sprite Sprite => sprite;

    public void AddActionErase(Action<ObjectEraseBase> actionEraseAdd) => actionErase += actionEraseAdd;

    protected override void Awake() => OnCreate();

    /// <summary>Copies the shown picture into a working texture and shows that instead.</summary>
    protected virtual void OnCreate()
    {
        var src = image.IsAlive() ? image.sprite?.texture : null;
        if (src == null)
        {
            Log.Warning("ObjectEraseBase - Create - " + name + " has no picture to erase");
            return;
        }
        textTure2D = new Texture(src.width, src.height, name + " erase") { isReadable = true }; // erased in place
        arrayColor = textTure2D.Pixels;
        Array.Copy(src.Pixels, arrayColor, arrayColor.Length);
        sprite = Sprite.Create(textTure2D, new Rect(0, 0, src.width, src.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);
        image.sprite = sprite;
        Recount();
        textTure2D.Apply();
    }

    /// <summary>Clears the brush's pixels around a world point; pixels past the picture's edge are skipped.</summary>
    public void Erase(Vector3 worldMousePosition, HandEraseInfo handEraseInfo, bool autoApply = false)
    {
        if (arrayColor == null || handEraseInfo == null) return;
        var local = transform.InverseTransformPoint(new Vector3(worldMousePosition.X, worldMousePosition.Y, 0));
        int w = textTure2D.width, h = textTure2D.height;
        int cx = (int)MathF.Floor(local.X * pixelsPerUnit + w / 2);
        int cy = (int)MathF.Floor(local.Y * pixelsPerUnit + h / 2);
        var px = arrayColor;
        var offsets = handEraseInfo.LstVector2;
        int cleared = 0;
        for (int i = 0; i < offsets.Count; i++)
        {
            var o = offsets[i];
            int x = cx + o.x, y = cy + o.y;
            if ((uint)x >= (uint)w || (uint)y >= (uint)h) continue;
            ref uint p = ref px[y * w + x];
            if (p != 0) { p = 0; cleared++; }
        }
        clearedCount += cleared;
        if (autoApply)
        {
            Apply();
            actionErase?.Invoke(this);
        }
    }

    /// <summary>Marks the pixels for upload (once before the next draw) and raises <see cref="actionErase"/>.</summary>
    public void Apply()
    {
        if (textTure2D == null) return;
        textTure2D.Apply();
        actionErase?.Invoke(this);
    }

    /// <summary>The share of pixels that are cleared (0 in all four channels), 0 to 1; pixels transparent from the start count.</summary>
    public float PercentClear() => arrayColor == null || arrayColor.Length == 0 ? 0f : clearedCount / (float)arrayColor.Length;

    /// <summary>Clears every pixel and uploads; <see cref="actionErase"/> is not raised.</summary>
    public void ClearAll()
    {
        if (arrayColor == null) return;
        Array.Clear(arrayColor);
        clearedCount = arrayColor.Length;
        textTure2D.Apply();
    }

    /// <summary>
    /// Reloads the working pixels from the picture <see cref="image"/> shows now (after creation, the
    /// working texture itself: then it only recounts, which is what a level writing
    /// <see cref="ArrayColor"/> by hand needs).
    /// </summary>
    public void GetColor()
    {
        var shown = image.IsAlive() ? image.sprite?.texture : null;
        if (shown == null || arrayColor == null) return;
        if (shown.Pixels != arrayColor && shown.Pixels.Length == arrayColor.Length) Array.Copy(shown.Pixels, arrayColor, arrayColor.Length);
        Recount();
    }

    protected void Recount()
    {
        int n = 0;
        foreach (var p in arrayColor) if (p == 0) n++;
        clearedCount = n;
    }
}

/// <summary>An erasable plain white mask of <see cref="size"/> world units, made at run time for <see cref="spriteMask"/>.</summary>
public class ObjectEraseCreateSprite : ObjectEraseBase
{
    public SpriteMask spriteMask;
    public Vector2 size;

    protected override void OnCreate()
    {
        int w = Mathf.RoundToInt(size.X * pixelsPerUnit), h = Mathf.RoundToInt(size.Y * pixelsPerUnit);
        if (w <= 0 || h <= 0)
        {
            Log.Warning($"ObjectEraseCreateSprite - Create - {name} has no size ({size.X} x {size.Y})");
            return;
        }
        textTure2D = new Texture(w, h, name + " erase mask") { isReadable = true };
        arrayColor = textTure2D.Pixels;
        Array.Fill(arrayColor, 0xFFFFFFFFu);
        sprite = Sprite.Create(textTure2D, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), pixelsPerUnit);
        if (spriteMask.IsAlive()) spriteMask.sprite = sprite;
        else Log.Warning("ObjectEraseCreateSprite - Create - " + name + " has no sprite mask to give the mask to");
        Recount();
        textTure2D.Apply();
    }
}

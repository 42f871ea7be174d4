/*
 * Supplies the sprites and builder methods from which the scenes put together their UI. The
 * sprites are painted in white or grey on first use and then shared, so colour comes from the
 * Image that shows them. Rect and Stretch are the two ways of placing an object: Panel, Label and
 * Button build on Rect, and Fill on Stretch. Nothing here keeps track of what it builds; the
 * caller owns the returned component.
 */
using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game.Content.Scenes;

/// <summary>
/// Small builders for the scenes' and frames' UI: canvases, rounded panels, chunky buttons and
/// labels, painted once in white and tinted with the palette.
/// </summary>
public static class SceneUi
{
    const int PanelPx = 128, PanelRadius = 44;

    /// <summary>
    /// The border is 48: the 2 pixel inset, the 44 radius and 2 to spare. That leaves 128 - 96 = 32
    /// pixels in the middle to stretch, so corners keep their shape at other sizes. Change the
    /// radius and the border follows.
    /// </summary>
    static readonly Lazy<Sprite> rounded = new(() => Sprite.Create(
        Painter.Paint(PanelPx, PanelPx, c => Painter.RoundRect(c, new SKRect(2, 2, PanelPx - 2, PanelPx - 2), PanelRadius, SKColors.White, 0), "ui-rounded"),
        100f, new Vector4(PanelRadius + 4)));

    // A button face: the lower lip a shade darker, so the button looks pressable once tinted.
    static readonly Lazy<Sprite> buttonFace = new(() => Sprite.Create(
        Painter.Paint(PanelPx, PanelPx, c =>
        {
            // Grey goes first and reaches down to 126, while the white face over it stops at 114,
            // leaving a 12 pixel lip. The face's lower corners start at 114 - 44 = 70, which is 58
            // from the bottom edge, hence the larger bottom border.
            Painter.RoundRect(c, new SKRect(2, 10, PanelPx - 2, PanelPx - 2), PanelRadius, new SKColor(0xB8, 0xB8, 0xB8), 0);
            Painter.RoundRect(c, new SKRect(2, 2, PanelPx - 2, PanelPx - 14), PanelRadius, SKColors.White, 0);
        }, "ui-button"),
        100f, new Vector4(PanelRadius + 4, PanelRadius + 14, PanelRadius + 4, PanelRadius + 4)));

    // Large enough that hills and glows drawn with it keep smooth edges.
    static readonly Lazy<Sprite> circle = new(() => Sprite.Create(
        Painter.Paint(512, 512, c => Painter.Oval(c, 256, 256, 254, 254, SKColors.White, 0), "ui-circle"), 100f));

    static readonly Lazy<Sprite> ring = new(() => Sprite.Create(
        Painter.Paint(128, 128, c =>
        {
            // The arc starts at the top and sweeps 270 degrees clockwise, ending at the left.
            // Radius 52 plus half the 14 stroke gives 59, inside the 64 available, so the edge is
            // not cut off.
            using var p = Painter.StrokePaint(SKColors.White, 14);
            p.StrokeCap = SKStrokeCap.Round;
            c.DrawArc(new SKRect(12, 12, 116, 116), -90, 270, false, p);
        }, "ui-ring"), 100f));

    public static Sprite Rounded => rounded.Value;
    public static Sprite ButtonFace => buttonFace.Value;
    public static Sprite Circle => circle.Value;
    /// <summary>Three quarters of a ring: a spinner.</summary>
    public static Sprite Ring => ring.Value;

    /// <summary>Paints every shared piece now (the launch warms them one per frame).</summary>
    public static readonly Action[] WarmSteps =
    {
        () => _ = Rounded, () => _ = ButtonFace, () => _ = Circle, () => _ = Ring,
    };

    public static Color C(SKColor c) => c.ToColor();

    public static Canvas OverlayCanvas(string name, int sortingOrder, Transform parent = null)
    {
        var go = new GameObject(name, true, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        // Weighs width and height equally. GameScenes.WarmSteps computes its glyph sizes with the
        // matching square-root formula, so change both together or the launch warms the wrong
        // sizes.
        scaler.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 pos, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name, true, parent);
        var rt = go.rectTransform;
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        // Both anchors share one point, so sizeDelta is the real size and pos is the offset from
        // that point. Anchor (0.5, 0) with pos (0, 330) sits 330 above the parent's bottom middle.
        rt.anchorMin = a; rt.anchorMax = a;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    public static RectTransform Stretch(Transform parent, string name)
    {
        var go = new GameObject(name, true, parent);
        var rt = go.rectTransform;
        // Anchors on opposite corners with no extra size make the rectangle follow its parent as
        // that resizes.
        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero; rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Image Fill(Transform parent, string name, Color color)
    {
        // The raycast setting is left alone here, unlike in Panel, so callers decide whether the
        // fill takes touches.
        var img = Stretch(parent, name).gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }

    public static Image Panel(Transform parent, string name, Vector2 pos, Vector2 size, Color color, Vector2? anchor = null, Sprite sprite = null)
    {
        var img = Rect(parent, name, pos, size, anchor).gameObject.AddComponent<Image>();
        img.sprite = sprite ?? Rounded;
        // Slicing relies on the sprite's border. Circle has none, so unequal sizes turn it into an
        // oval, as with the home hills.
        img.type = Image.Type.Sliced;
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Color color, Vector2 pos, Vector2 size,
        Vector2? anchor = null, bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Rect(parent, name, pos, size, anchor).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        // Text takes no touches, so a press on a button's label reaches the face behind it.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A chunky tinted button with a soft shadow and a white label. The button sits on the root; hide the root to hide it all.</summary>
    public static Button Button(Transform parent, string name, string label, Color color, Vector2 pos, Vector2 size, Action onClick,
        Vector2? anchor = null, int fontSize = 0)
    {
        var root = Rect(parent, name, pos, size, anchor);
        // Made before the face so that it draws behind it, 10 units lower.
        Panel(root, "Shadow", new Vector2(0, -10), size, new Color(0, 0, 0, 0.18f));
        var face = Rect(root, "Face", Vector2.Zero, size).gameObject.AddComponent<Image>();
        face.sprite = ButtonFace;
        face.type = Image.Type.Sliced;
        face.color = color;
        var b = root.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        // With a null onClick no listener is added; the caller can still add one to the returned
        // button.
        if (onClick != null) b.onClick.AddListener(() => onClick());
        if (!string.IsNullOrEmpty(label))
        {
            // Without an explicit size the text takes 42% of the height, rounded down and capped
            // at 72: a height of 120 gives 50, and 200 would give 84 but stays at 72.
            int fs = fontSize > 0 ? fontSize : (int)MathF.Min(size.Y * 0.42f, 72);
            // Raised 4 units to offset the lip along the bottom, and 24 smaller than the face,
            // which leaves 12 at each side.
            var l = Label(face.transform, "Label", label, fs, C(Palette.White), new Vector2(0, 4), size - new Vector2(24, 24));
            l.gameObject.AddComponent<Shadow>().effectColor = new Color(0, 0, 0, 0.25f);
        }
        return b;
    }
}

/*
 * Builds named UI objects from code for the screen templates, all placed by a position and size in
 * their parent. Rect creates the object, and Image and Label each add one component to it. Button
 * extends Image with the click and sound components and, when a text is given, a bold Label as
 * large as itself.
 */
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Short builders for screen templates: images and labels placed in canvas units.</summary>
public static class UiBuild
{
    public static RectTransform Rect(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var rt = new GameObject(name, true, parent).rectTransform;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    public static Image Image(Transform parent, string name, Sprite sprite, Vector2 pos, Vector2 size)
    {
        var img = Rect(parent, name, pos, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        // A sprite with a border is sliced so that its edges are not stretched with the middle;
        // with no border or no sprite the image keeps its default type.
        if (sprite != null && sprite.border != Vector4.Zero) img.type = Engine.Image.Type.Sliced;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int size, Color color, Vector2 pos, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = Rect(parent, name, pos, box).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.font = bold ? Font.Bold : Font.Regular;
        // A label takes no touches, so a tap on a button's text reaches the button's image
        // beneath.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button made of an image and an optional centred label.</summary>
    public static Button Button(Transform parent, string name, Sprite sprite, Vector2 pos, Vector2 size, string label = null, int fontSize = 56, Color? labelColor = null)
    {
        var img = Image(parent, name, sprite, pos, size);
        var b = img.gameObject.AddComponent<Button>();
        img.gameObject.AddComponent<SoundButton>();
        if (label != null) Label(img.rectTransform, "Label", label, fontSize, labelColor ?? Color.white, Vector2.Zero, size, bold: true);
        return b;
    }
}

using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Engine.Tests.UI;

/// <summary>Small builders for UI fixtures: an overlay canvas at the reference size and rect children.</summary>
static class UiKit
{
    public static Canvas OverlayCanvas(string name = "Canvas", int sortingOrder = 0, float match = 0f)
    {
        var go = new GameObject(name, true);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        var s = go.AddComponent<CanvasScaler>();
        s.matchWidthOrHeight = match;
        Canvas.ForceUpdateCanvases();
        return c;
    }

    /// <summary>A child rect centred at <paramref name="pos"/> (canvas units from the parent's centre).</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, true, parent);
        var rt = go.rectTransform;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return go;
    }

    public static Image Image(Transform parent, string name, Vector2 pos, Vector2 size) =>
        Rect(parent, name, pos, size).AddComponent<Image>();

    public static Button Button(Transform parent, string name, Vector2 pos, Vector2 size, Action<string> clicks = null)
    {
        var img = Image(parent, name, pos, size);
        var b = img.gameObject.AddComponent<Button>();
        if (clicks != null) b.onClick.AddListener(() => clicks(name));
        return b;
    }

    /// <summary>Screen point of a canvas-unit offset from the screen centre (reference-size screen: units are pixels).</summary>
    public static Vector2 Screen(float x, float y) => new(540 + x, 960 + y);
}

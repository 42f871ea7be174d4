using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>Where a rect sits: anchor (also its pivot unless one is given) and anchored position.</summary>
public readonly record struct Placement(Vector2 Anchor, Vector2 Position, Vector2? Pivot = null)
{
    public void ApplyTo(RectTransform rt)
    {
        rt.anchorMin = rt.anchorMax = Anchor;
        rt.pivot = Pivot ?? Anchor;
        rt.anchoredPosition = Position;
    }
}

/// <summary>
/// Places a rect one way in a tall window and another in a wide one (the native card beside the play
/// area instead of under it); re-placed only when the window's shape flips.
/// </summary>
public sealed class WindowShapeLayout : Behaviour
{
    public Placement tall;
    public Placement wide;
    int shape = -1;

    public static WindowShapeLayout On(RectTransform rt, Placement tall, Placement wide)
    {
        var l = rt.gameObject.AddComponent<WindowShapeLayout>();
        l.tall = tall;
        l.wide = wide;
        l.Apply();
        return l;
    }

    public static bool Wide => Screen.width > Screen.height;

    protected override void OnEnable() => Apply();
    protected override void Update() => Apply();

    void Apply()
    {
        int now = Wide ? 1 : 0;
        if (now == shape) return;
        shape = now;
        var rt = gameObject.rectTransform;
        if (rt != null) (now == 1 ? wide : tall).ApplyTo(rt);
    }
}

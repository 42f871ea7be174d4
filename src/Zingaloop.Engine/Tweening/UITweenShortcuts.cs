namespace Zingaloop.Engine;

/// <summary>Tween shortcuts for UI graphics and groups; each targets its component, so killing by target stops it.</summary>
public static class UITweenShortcuts
{
    public static Tweener TweenColor(this Graphic g, Color end, float duration) =>
        Tweens.To(() => g.color, c => g.color = c, end, duration).SetTarget(g);

    /// <summary>Fades the graphic's own alpha (its colour keeps its hue).</summary>
    public static Tweener TweenFade(this Graphic g, float alpha, float duration) =>
        Tweens.To(() => g.color.a, a => { var c = g.color; c.a = a; g.color = c; }, alpha, duration).SetTarget(g);

    public static Tweener TweenFillAmount(this Image image, float end, float duration) =>
        Tweens.To(() => image.fillAmount, v => image.fillAmount = v, end, duration).SetTarget(image);

    public static Tweener TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.alpha, a => group.alpha = a, alpha, duration).SetTarget(group);

    /// <summary>Counts a number shown in a text from its current value (parsed, else 0) to <paramref name="end"/>.</summary>
    public static Tweener TweenCount(this Text text, int end, float duration, string format = "{0}")
    {
        int start = int.TryParse(text.text, out var s) ? s : 0;
        return Tweens.To(start, end, duration, v => text.text = string.Format(format, (int)MathF.Round(v))).SetTarget(text);
    }
}

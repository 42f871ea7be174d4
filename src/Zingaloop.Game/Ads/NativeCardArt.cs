using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>The painted pieces of the native layout, painted once and shared by every view.</summary>
internal static class NativeCardArt
{
    public static readonly Vector2 CardSize = new(960, 480);

    static Sprite card, badge, cta;

    /// <summary>A white rounded card with a thin outline; nine-sliced.</summary>
    public static Sprite Card()
    {
        if (card != null) return card;
        const int s = 160, r = 44;
        var tex = Painter.Paint(s, s, c =>
        {
            Painter.RoundRect(c, new SKRect(6, 10, s - 6, s - 2), r, Palette.WithAlpha(Palette.Ink, 40), 0);
            Painter.RoundRect(c, new SKRect(4, 4, s - 4, s - 8), r, Palette.White, 4, Palette.Grey);
        }, "native-card");
        return card = Sprite.Create(tex, 100f, new Vector4(r + 8, r + 8, r + 8, r + 8));
    }

    /// <summary>The small yellow "AD" tag every native ad carries.</summary>
    public static Sprite Badge()
    {
        if (badge != null) return badge;
        var tex = Painter.Paint(96, 52, c => Painter.RoundRect(c, new SKRect(2, 2, 94, 50), 14, Palette.Orange, 0), "native-badge");
        return badge = Sprite.Create(tex);
    }

    /// <summary>The call-to-action pill; nine-sliced.</summary>
    public static Sprite Cta()
    {
        if (cta != null) return cta;
        const int w = 200, h = 96, r = 40;
        var tex = Painter.Paint(w, h, c =>
        {
            Painter.RoundRect(c, new SKRect(4, 12, w - 4, h - 2), r, Palette.Darker(Palette.Blue, 0.35f), 0);
            Painter.RoundRect(c, new SKRect(4, 2, w - 4, h - 10), r, Palette.Blue, 0);
        }, "native-cta");
        return cta = Sprite.Create(tex, 100f, new Vector4(r + 4, r + 4, r + 4, r + 4));
    }
}

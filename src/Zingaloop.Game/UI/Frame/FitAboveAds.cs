using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Keeps a screen's content (a holder of a fixed layout size) in the part of the window the banner and
/// the native card leave free: moved to that part's middle and scaled down when it would not fit, never
/// up. Measured every frame, re-placed only when the window or an ad changed.
/// </summary>
public sealed class FitAboveAds : Behaviour
{
    public RectTransform content;
    /// <summary>The content's layout size, in canvas units.</summary>
    public Vector2 designSize;
    public UINativeAdView adView;
    /// <summary>Space kept around the content, in canvas units.</summary>
    public float margin = 24f;

    Canvas canvas;
    readonly Rect[] covers = new Rect[2];
    readonly Vector3[] corners = new Vector3[4];
    Rect lastFree = new(-1, -1, -1, -1);
    float lastScale = -1;

    public static FitAboveAds On(RectTransform root, RectTransform content, Vector2 designSize, UINativeAdView adView)
    {
        var f = root.gameObject.AddComponent<FitAboveAds>();
        f.content = content;
        f.designSize = designSize;
        f.adView = adView;
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 0.5f);
        content.sizeDelta = designSize;
        return f;
    }

    protected override void OnEnable() => Place();
    protected override void LateUpdate() => Place();

    void Place()
    {
        if (!content.IsAlive()) return;
        canvas ??= GetComponentInParent<Canvas>()?.rootCanvas;
        float sf = canvas.IsAlive() ? canvas.scaleFactor : 1f;
        if (sf <= 0) return;
        int n = 0;
        var banner = AdmobManager.HasInstance ? AdmobManager.Instance.AdmobBanner : null;
        float bh = banner.IsAlive() ? banner.HeightBanner : 0f;
        if (bh > 0) covers[n++] = new Rect(0, 0, Screen.width, bh);
        if (adView.IsAlive() && adView.root.IsAlive() && adView.root.gameObject.activeInHierarchy)
        {
            adView.root.GetWorldCorners(corners);
            covers[n++] = Rect.MinMax(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y),
                MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
        }
        float pad = margin * sf;
        var free = PlayAreaFit.FreeArea(new Rect(0, 0, Screen.width, Screen.height), covers.AsSpan(0, n), designSize.X / designSize.Y, pad);
        free = Rect.MinMax(free.xMin + pad, free.yMin + pad, free.xMax - pad, free.yMax - pad);
        float scale = MathF.Min(1f, MathF.Min(free.width / (designSize.X * sf), free.height / (designSize.Y * sf)));
        if (free == lastFree && scale == lastScale) return;
        lastFree = free;
        lastScale = scale;
        var centre = free.center - new Vector2(Screen.width, Screen.height) * 0.5f;
        content.anchoredPosition = centre / sf;
        content.localScale = new Vector3(scale, scale, 1);
    }
}

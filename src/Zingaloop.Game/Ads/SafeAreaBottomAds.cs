using System.Collections;
using System.Numerics;
using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Keeps a screen panel clear of the banner: once a second it lifts the panel's lower edge to the
/// banner's height, at least <see cref="minHight"/>. The banner's height is turned into this canvas's
/// units first, so it is compared with the panel in one unit.
/// </summary>
public sealed class SafeAreaBottomAds : Behaviour
{
    public RectTransform recttransform;
    public float timeSpace = 1f;
    public float minHight = 169f;
    public float sizeTop = 240f;
    public RectTransform rectPerent;

    WaitForSeconds wait;
    Coroutine routine;
    Canvas canvas;

    /// <summary>The free height last applied, in canvas units (tests).</summary>
    public float AppliedHeight { get; private set; }

    protected override void Awake()
    {
        recttransform ??= gameObject.rectTransform;
        wait = new WaitForSeconds(timeSpace);
    }

    protected override void OnEnable()
    {
        canvas = GetComponentInParent<Canvas>();
        var rootCanvas = canvas.IsAlive() ? canvas.rootCanvas : null;
        rectPerent = rootCanvas.IsAlive() ? rootCanvas.gameObject.rectTransform : null;
        // The interval may have been set after creation (the native slots use their own).
        if (wait == null || wait.seconds != timeSpace) wait = new WaitForSeconds(timeSpace);
        // Place the panel at once, so a screen does not open with it behind a banner already up.
        Adjust();
        routine = StartCoroutine(Adjusting());
    }

    protected override void OnDisable()
    {
        if (routine != null) StopCoroutine(routine);
        routine = null;
    }

    IEnumerator Adjusting()
    {
        while (true)
        {
            yield return wait;
            Adjust();
        }
    }

    public void Adjust()
    {
        if (!recttransform.IsAlive()) return;
        var banner = AdmobManager.HasInstance ? AdmobManager.Instance.AdmobBanner : null;
        float h = banner.IsAlive() ? banner.HeightInCanvasUnits(canvas) : 0f;
        // Runs four times a second on every screen with a native slot: no formatting unless the log is on.
        if (Logs.Enabled) Logs.Log(string.Format("SafeAreaBottomAds - DisplaySuccess - HeightBanner:{0}", h));
        h = MathF.Max(h, minHight);
        float parentHeight = rectPerent.IsAlive() ? rectPerent.rect.height : 1920f;
        if (parentHeight <= 0) return;
        if (Logs.Enabled) Logs.Log(string.Format("SafeAreaBottomAds - DisplaySuccess - height:{0} - Screen.height:{1}", h, parentHeight));
        recttransform.anchorMin = new Vector2(0, h / parentHeight);
        recttransform.anchorMax = new Vector2(1, 1);
        recttransform.sizeDelta = Vector2.Zero;
        recttransform.anchoredPosition = Vector2.Zero;
        AppliedHeight = h;
    }
}

using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// The blocking "no connection" screen, drawn over everything (ads and the loading screen too). While
/// shown, game time stands still; when the network comes back it hides itself and puts back the time
/// scale it found, so a panel under it that had frozen time (the pause panel) keeps it frozen.
/// </summary>
public class ConnectFrame : FrameBase
{
    public const string Title = "No internet connection";
    public const string Message = "Check your Wi-Fi or mobile data,\nthen try again.";
    /// <summary>Above the ad overlay, the consent form and the loading canvas.</summary>
    public const int SortingOrder = 32000;

    public Button btn_OpenSettingWifi, btn_Retry;
    public Text txt_Status;
    public RectTransform icon;

    float savedTimeScale = 1f;
    float statusUntil;

    /// <summary>True from show to hide (false while the hide animation plays).</summary>
    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        btn_OpenSettingWifi?.onClick.AddListener(OpenWifiSetting);
        btn_Retry?.onClick.AddListener(Retry);
    }

    public override void OnShow(Action onCompleted, bool instant = false)
    {
        base.OnShow(onCompleted, instant);
        if (CheckConnectInternet.HasInstance) CheckConnectInternet.Instance.SetCanCheck(false);
        if (!IsShown) savedTimeScale = Time.timeScale;
        IsShown = true;
        Time.timeScale = 0f;
        SetStatus("");
    }

    protected override void OnHide(Action onCompleted, bool instant)
    {
        base.OnHide(onCompleted, instant);
        Release();
    }

    // Gone with its scene while shown (a load that was already under way): the watcher and the clock
    // must not stay stopped; the next scene's frame takes over if the network is still down.
    protected override void OnDestroy() => Release();

    void Release()
    {
        if (!IsShown) return;
        IsShown = false;
        if (CheckConnectInternet.HasInstance) CheckConnectInternet.Instance.SetCanCheck(true);
        Time.timeScale = savedTimeScale;
    }

    protected override void Update()
    {
        if (!IsShown) return;
        if (CheckConnectInternet.IsReachable) { Hide(); return; }
        // Something under the frame put time back (a prompt closing on real time, an ad ending):
        // that is the scale to restore later, and time stays frozen until then.
        if (Time.timeScale != 0f) { savedTimeScale = Time.timeScale; Time.timeScale = 0f; }
        if (statusUntil > 0 && Time.unscaledTime >= statusUntil) { statusUntil = 0; SetStatus("Still offline"); }
        if (icon != null)
        {
            float s = 1f + 0.04f * MathF.Sin(Time.unscaledTime * 3f);
            icon.localScale = new Vector3(s, s, 1);
        }
    }

    public void OpenWifiSetting()
    {
        if (AndroidPluginSupport.HasInstance) AndroidPluginSupport.Instance.OpenSetting();
        else Log.Warning("ConnectFrame - no AndroidPluginSupport in this scene; the network settings were not opened");
        Hide();
    }

    /// <summary>Asks for a fresh check; the frame hides by itself once the network answers.</summary>
    public void Retry()
    {
        Runtime.Current.Get<INetworkReachability>()?.Recheck();
        SetStatus("Checking...");
        statusUntil = Time.unscaledTime + 1.5f;
    }

    void SetStatus(string s) { if (txt_Status != null) txt_Status.text = s; }

    // ---- template --------------------------------------------------------------------------

    public static Prefab Template => template ??= new Prefab(nameof(ConnectFrame), Build, ui: true);
    static Prefab template;

    static void Build(GameObject root)
    {
        root.SetActive(false);
        root.rectTransform.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = SortingOrder;
        var dim = root.AddComponent<Image>();
        dim.color = new Color(0.09f, 0.06f, 0.12f, 0.72f); // blocks every touch to the game

        var panel = UiBuild.Image(root.rectTransform, "Panel", ArtKit.Panel(Palette.Cream), new Vector2(0, 20), new Vector2(880, 1040));
        var p = panel.rectTransform;
        var badge = UiBuild.Image(p, "Badge", ArtKit.Circle(Palette.Lighter(Palette.Red, 0.55f)), new Vector2(0, 290), new Vector2(300, 300));
        badge.raycastTarget = false;
        var glyph = UiBuild.Image(badge.rectTransform, "NoWifi", NoWifi(), Vector2.Zero, new Vector2(220, 220));
        glyph.raycastTarget = false;
        UiBuild.Label(p, "Title", Title, 60, Palette.Ink.ToColor(), new Vector2(0, 70), new Vector2(800, 100), bold: true);
        UiBuild.Label(p, "Message", Message, 46, Palette.DarkGrey.ToColor(), new Vector2(0, -55), new Vector2(760, 140));
        var status = UiBuild.Label(p, "Status", "", 40, Palette.Darker(Palette.Orange, 0.2f).ToColor(), new Vector2(0, -150), new Vector2(700, 60), bold: true);
        var retry = UiBuild.Button(p, "Btn_Retry", ArtKit.Button(ButtonStyle.Primary), new Vector2(0, -260), new Vector2(600, 130), "Retry", 58);
        var open = UiBuild.Button(p, "Btn_OpenSettingWifi", ArtKit.Button(ButtonStyle.Secondary), new Vector2(0, -410), new Vector2(600, 130), "Open network settings", 44);

        var frame = root.AddComponent<ConnectFrame>();
        frame.btn_Retry = retry;
        frame.btn_OpenSettingWifi = open;
        frame.txt_Status = status;
        frame.icon = badge.rectTransform;
        frame.showAnimation = new UIAnimation().PopIn(p).RealTime();
        frame.hideAnimation = UIAnimation.PopOut(p).RealTime();
    }

    static Sprite noWifi;

    /// <summary>Wi-Fi arcs in ink with a red stroke across them.</summary>
    static Sprite NoWifi()
    {
        if (noWifi != null && !noWifi.texture.Released) return noWifi;
        const int size = 256;
        var tex = Painter.Paint(size, size, c =>
        {
            float cx = size * 0.5f, cy = size * 0.72f;
            using var arc = Painter.StrokePaint(Palette.Ink, 22);
            arc.StrokeCap = SKStrokeCap.Round;
            for (int i = 1; i <= 3; i++)
            {
                float r = 34 * i + 8;
                c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 225, 90, false, arc);
            }
            using (var dot = Painter.FillPaint(Palette.Ink)) c.DrawCircle(cx, cy - 4, 15, dot);
            using var gap = Painter.StrokePaint(Palette.Lighter(Palette.Red, 0.55f), 44);
            gap.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(size * 0.2f, size * 0.2f, size * 0.8f, size * 0.8f, gap);
            using var slash = Painter.StrokePaint(Palette.Red, 24);
            slash.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(size * 0.2f, size * 0.2f, size * 0.8f, size * 0.8f, slash);
        }, "no-wifi");
        tex.filterMode = FilterMode.Bilinear;
        noWifi = Sprite.Create(tex, ArtKit.PixelsPerUnit);
        return noWifi;
    }
}

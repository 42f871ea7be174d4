using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// The desktop consent form: a dimmed screen with a panel about advertising and data and two buttons.
/// It sits on its own overlay canvas above every other canvas, blocks the UI under it, survives scene
/// loads, and animates on real time because the consent step freezes game time.
/// </summary>
public sealed class ConsentDialog : Behaviour
{
    public const int SortingOrder = 30000;
    const float AppearSeconds = 0.28f;
    const float VanishSeconds = 0.18f;

    public const string Title = "Your privacy";
    public const string Body =
        "Zingaloop is free because it shows ads.\n\n" +
        "With your permission, our advertising partners may use data from this device, such as an " +
        "advertising id and your rough location, to choose ads that suit you and to measure them.\n\n" +
        "If you decline, you still see ads, only less personal ones.";

    Image dim;
    RectTransform panel;
    CanvasGroup group;
    Action<ConsentAnswer> onAnswer;
    float appear, vanish = -1;
    ConsentAnswer answer;

    public Button AcceptButton { get; private set; }
    public Button DeclineButton { get; private set; }
    /// <summary>An answer was given; the dialog is fading out.</summary>
    public bool Answered => vanish >= 0;

    static Texture panelTex, glossTex, acceptTex, declineTex, badgeTex;

    // The panel is 920x1180 with a vertical shading: its picture is painted full height but only a
    // little more than two corners wide, and the flat middle column is stretched across. The soft
    // gloss of the top left, which would not survive that stretch, is its own small picture.
    const int PanelW = 920, PanelH = 1180, PanelSide = 110, PanelPainted = PanelSide * 2 + 20;
    static readonly SKRect PanelFace = new(10, 10, PanelW - 10, PanelH - 30);
    static readonly SKRect GlossArea = new(10, 10, 676, 636);
    const float GlossScale = 0.25f;

    /// <summary>Opens the dialog; <paramref name="onAnswer"/> runs once, when a button is pressed.</summary>
    public static ConsentDialog Open(Action<ConsentAnswer> onAnswer)
    {
        var root = new GameObject("ConsentDialog", true);
        EngineObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        // The whole reference screen fits the window, so the panel is never cut off in a wide window.
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        var dialog = root.AddComponent<ConsentDialog>();
        dialog.onAnswer = onAnswer;
        dialog.Build();
        return dialog;
    }

    void Build()
    {
        PaintOnce();
        var rootRt = gameObject.rectTransform;

        // The dim catches every pointer: nothing under the dialog can be pressed while it is up.
        var dimGo = new GameObject("Dim", true, rootRt);
        dimGo.rectTransform.anchorMin = Vector2.Zero;
        dimGo.rectTransform.anchorMax = Vector2.One;
        dimGo.rectTransform.sizeDelta = Vector2.Zero;
        dim = dimGo.AddComponent<Image>();
        dim.color = new Color(0.12f, 0.08f, 0.16f, 0f);

        var panelGo = new GameObject("Panel", true, rootRt);
        panel = panelGo.rectTransform;
        panel.sizeDelta = new Vector2(920, 1180);
        group = panelGo.AddComponent<CanvasGroup>();
        var bg = panelGo.AddComponent<Image>();
        bg.sprite = Sprite.Create(panelTex, 100f, new Vector4(PanelSide, 0, PanelSide, 0));
        bg.type = Image.Type.Sliced;
        var gloss = Child(panel, "Gloss", new Vector2(GlossArea.MidX - PanelW / 2f, PanelH / 2f - GlossArea.MidY), new Vector2(GlossArea.Width, GlossArea.Height)).AddComponent<Image>();
        gloss.sprite = Sprite.Create(glossTex, 100f * GlossScale);
        gloss.raycastTarget = false;

        var badge = Child(panel, "Badge", new Vector2(0, 585), new Vector2(190, 190)).AddComponent<Image>();
        badge.sprite = Sprite.Create(badgeTex);
        badge.raycastTarget = false;

        var title = Child(panel, "Title", new Vector2(0, 400), new Vector2(800, 100)).AddComponent<Text>();
        title.text = Title;
        title.font = Font.Bold;
        title.fontSize = 72;
        title.alignment = TextAnchor.MiddleCenter;
        title.color = Palette.Ink.ToColor();
        title.raycastTarget = false;

        var body = Child(panel, "Body", new Vector2(0, 50), new Vector2(800, 560)).AddComponent<Text>();
        body.text = Body;
        body.fontSize = 36;
        body.lineSpacing = 1.1f;
        body.alignment = TextAnchor.MiddleCenter;
        body.color = Palette.DarkGrey.ToColor();
        body.raycastTarget = false;

        AcceptButton = MakeButton("Accept", acceptTex, new Vector2(0, -330), Palette.White.ToColor(), ConsentAnswer.Consented);
        DeclineButton = MakeButton("Decline", declineTex, new Vector2(0, -470), Palette.Ink.ToColor(), ConsentAnswer.Declined);
        Apply(0);
    }

    static GameObject Child(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, true, parent);
        go.rectTransform.sizeDelta = size;
        go.rectTransform.anchoredPosition = pos;
        return go;
    }

    Button MakeButton(string label, Texture tex, Vector2 pos, Color textColor, ConsentAnswer value)
    {
        var go = Child(panel, label + "Button", pos, new Vector2(620, 130));
        var img = go.AddComponent<Image>();
        img.sprite = Sprite.Create(tex);
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(() => Choose(value));
        var text = Child(go.transform, "Label", new Vector2(0, 6), new Vector2(600, 120)).AddComponent<Text>();
        text.text = label;
        text.font = Font.Bold;
        text.fontSize = 54;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = textColor;
        text.raycastTarget = false;
        return button;
    }

    void Choose(ConsentAnswer value)
    {
        if (Answered) return;
        answer = value;
        vanish = 0;
        AcceptButton.interactable = false;
        DeclineButton.interactable = false;
        var cb = onAnswer;
        onAnswer = null;
        cb?.Invoke(answer);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (vanish < 0)
        {
            if (appear < 1) { appear = Math.Min(1, appear + dt / AppearSeconds); Apply(appear); }
            return;
        }
        vanish = Math.Min(1, vanish + dt / VanishSeconds);
        Apply(1 - vanish);
        if (vanish >= 1) Destroy(gameObject);
    }

    void Apply(float t)
    {
        dim.color = new Color(0.12f, 0.08f, 0.16f, 0.6f * t);
        group.alpha = t;
        float s = vanish < 0 ? 0.85f + 0.15f * EaseMath.Evaluate(Ease.OutBack, t) : 0.9f + 0.1f * t;
        panel.localScale = new Vector3(s, s, 1);
    }

    static readonly object paintGate = new();
    static Task warm;

    /// <summary>Paints the dialog's pictures on a worker, so opening it later costs no painting on a frame.</summary>
    public static Task WarmAsync() => warm ??= Task.Run(PaintOnce);

    static void PaintOnce()
    {
        lock (paintGate) PaintLocked();
    }

    static void PaintLocked()
    {
        panelTex ??= Painter.Paint(PanelPainted, PanelH, c =>
        {
            const float w = PanelPainted;
            Painter.RoundRect(c, new SKRect(14, 26, w - 14, PanelH - 14), 70, Palette.WithAlpha(Palette.Ink, 60), 0);
            using var face = new SKPath();
            face.AddRoundRect(new SKRect(10, 10, w - 10, PanelFace.Bottom), 70, 70);
            Painter.Shape(c, face, Palette.Cream, 8, Palette.Ink, highlight: false);
        }, "consent-panel");
        glossTex ??= Painter.GlossPicture(PanelFace, 70, GlossArea, GlossScale, "consent-gloss");
        acceptTex ??= ButtonTexture(Palette.Green, "consent-accept");
        declineTex ??= ButtonTexture(Palette.White, "consent-decline");
        badgeTex ??= Painter.Paint(190, 190, c =>
        {
            Painter.Oval(c, 95, 95, 86, 86, Palette.Sky, 7, Palette.Ink);
            // A shield with a tick: "your data, looked after".
            using var shield = new SKPath();
            shield.MoveTo(95, 40); shield.LineTo(140, 58); shield.LineTo(136, 108);
            shield.QuadTo(128, 140, 95, 156); shield.QuadTo(62, 140, 54, 108); shield.LineTo(50, 58); shield.Close();
            Painter.Shape(c, shield, Palette.White, 6, Palette.Ink);
            using var tick = Painter.StrokePaint(Palette.Green, 12);
            using var tp = new SKPath();
            tp.MoveTo(74, 98); tp.LineTo(90, 116); tp.LineTo(118, 80);
            c.DrawPath(tp, tick);
        }, "consent-badge");
    }

    static Texture ButtonTexture(SKColor fill, string name) => Painter.Paint(620, 130, c =>
    {
        Painter.RoundRect(c, new SKRect(6, 16, 614, 126), 54, Palette.Darker(fill, 0.35f), 6, Palette.Ink);
        Painter.RoundRect(c, new SKRect(6, 4, 614, 112), 54, fill, 6, Palette.Ink);
    }, name);
}

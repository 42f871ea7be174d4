using System.Numerics;
using SkiaSharp;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// The scene's floating notice: one line that rises and disappears. A new notice replaces the one on
/// screen and starts its rise again. Runs on game time, so it stands still while the game is frozen.
/// </summary>
public class TextNotify : Singleton<TextNotify>
{
    public Text txt_Notify;

    /// <summary>
    /// What rises and hides: a holder around the text (the template's pill), or the text itself
    /// when unset.
    /// </summary>
    public RectTransform notice;

    /// <summary>Background sized to the text on every notice, when set.</summary>
    public Image background;

    public float hightMore = 200f;
    public float timeDisapear = 1f;
    public Tween tween;

    /// <summary>Room around the text inside the background, in layout units.</summary>
    public Vector2 padding = new(56f, 26f);
    public float maxWidth = 960f;

    RectTransform Body => notice.IsAlive() ? notice : txt_Notify.IsAlive() ? txt_Notify.rectTransform : null;

    protected override void Start()
    {
        var body = Body;
        if (body != null) body.gameObject.SetActive(false);
    }

    public void Show(string text, Color color)
    {
        if (txt_Notify.IsAlive()) txt_Notify.color = color;
        Show(text);
    }

    public void Show(string text)
    {
        var body = Body;
        if (body == null) { Log.Warning("TextNotify - Show - no text to show '" + text + "' in"); return; }
        body.anchoredPosition = Vector2.Zero;
        body.gameObject.SetActive(true);
        if (txt_Notify.IsAlive()) txt_Notify.text = text ?? "";
        FitBackground();
        Extentions.CheckKillTween(tween);
        var go = body.gameObject;
        tween = body.TweenLocalMoveY(hightMore, timeDisapear).OnComplete(() => go.SetActive(false));
    }

    public void ShowDemo() => Show("Show Demo");

    void FitBackground()
    {
        if (!background.IsAlive() || !txt_Notify.IsAlive()) return;
        var t = txt_Notify.rectTransform;
        var bg = background.rectTransform;
        float inner = maxWidth - 2f * padding.X;
        // Measure on one line first; wrap only what does not fit.
        t.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, inner);
        float w = MathF.Min(txt_Notify.preferredWidth, inner);
        t.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w);
        float h = MathF.Max(txt_Notify.preferredHeight, txt_Notify.fontSize * 1.2f);
        t.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);
        bg.sizeDelta = new Vector2(w + 2f * padding.X, h + 2f * padding.Y);
    }

    // ---- template --------------------------------------------------------------------------------

    /// <summary>
    /// A screen-overlay notice over everything: a rounded dark translucent pill with white bold text,
    /// starting a little below the middle of the screen.
    /// </summary>
    public static Prefab CreateTemplate(string name = "TextNotify", int sortingOrder = 900) => new(name, root =>
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        root.AddComponent<CanvasScaler>();

        var area = new GameObject("NoticeArea", true, root.transform).rectTransform;
        area.anchoredPosition = new Vector2(0f, -260f);
        area.sizeDelta = new Vector2(960f, 120f);

        var pill = new GameObject("Notice", true, area).rectTransform;
        pill.sizeDelta = new Vector2(600f, 120f);
        var image = pill.gameObject.AddComponent<Image>();
        image.sprite = PillSprite();
        image.type = Image.Type.Sliced;
        image.raycastTarget = false;

        var label = new GameObject("Text", true, pill).rectTransform;
        var text = label.gameObject.AddComponent<Text>();
        text.font = Font.Bold;
        text.fontSize = 52;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
        label.sizeDelta = new Vector2(848f, 68f);

        var notify = root.AddComponent<TextNotify>();
        notify.txt_Notify = text;
        notify.notice = pill;
        notify.background = image;
    }, ui: true);

    static Sprite pill;

    /// <summary>Nine-sliced, so its half-circle ends stay round at any width.</summary>
    static Sprite PillSprite()
    {
        if (pill != null) return pill;
        const int size = 120, r = size / 2;
        var tex = Painter.Paint(size, size, c =>
        {
            using var fill = Painter.FillPaint(new SKColor(0x1E, 0x17, 0x22, 0xC8));
            c.DrawRoundRect(new SKRect(0, 0, size, size), r, r, fill);
        }, "notice-pill");
        return pill = Sprite.Create(tex, 100f, new Vector4(r - 1, r - 1, r - 1, r - 1));
    }
}

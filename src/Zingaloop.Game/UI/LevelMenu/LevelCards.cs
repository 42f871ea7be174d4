using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// Builds the level card and the native card. Every piece is anchored to fractions of the card, so the
/// same card serves the home list's wide cells and the menu's small ones.
/// </summary>
public static class LevelCards
{
    /// <summary>Cell kinds of the recycling views: a level card, or a native-advertisement slot.</summary>
    public const int KindLevel = 0, KindNative = 1;

    /// <summary>How far inside the panel's shadow margin the card's parts keep (its outline and rim).</summary>
    const float FaceInset = 6f;

    public static RectTransform Anchor(RectTransform rt, float minX, float minY, float maxX, float maxY)
    {
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>Pulls a rect's edges in from its anchors by fixed amounts.</summary>
    static void Inset(RectTransform rt, float left, float bottom, float right, float top)
    {
        var p = rt.pivot;
        rt.sizeDelta = new Vector2(-(left + right), -(bottom + top));
        rt.anchoredPosition = new Vector2(left * (1 - p.X) - right * p.X, bottom * (1 - p.Y) - top * p.Y);
    }

    static RectTransform Part(Transform parent, string name, float minX, float minY, float maxX, float maxY) =>
        Anchor(new GameObject(name, true, parent).rectTransform, minX, minY, maxX, maxY);

    /// <summary>A card; <paramref name="nameSize"/> is the font size of the level name.</summary>
    public static LevelMenuView Card(string name = "LevelCard", int nameSize = 40)
    {
        var root = new GameObject(name, true).rectTransform;
        // Built asleep, so the card wakes with its parts wired.
        root.gameObject.SetActive(false);
        var card = root.gameObject.AddComponent<LevelMenuView>();

        var empty = Part(root, "Empty", 0, 0, 1, 1).gameObject.AddComponent<Image>();
        empty.sprite = ArtKit.Panel(Palette.White, 32);
        empty.type = Image.Type.Sliced;
        empty.color = new Color(1, 1, 1, 0.35f);
        empty.raycastTarget = false;
        card.emptyImg = empty.gameObject;

        var display = Part(root, "Display", 0, 0, 1, 1);
        card.display = display.gameObject;
        card.bgImg = display.gameObject.AddComponent<Image>();
        card.bgImg.sprite = ArtKit.Panel(Palette.White, 32);
        card.bgImg.type = Image.Type.Sliced;
        card.btn_Select = display.gameObject.AddComponent<Button>();
        card.btn_Select.pressedScale = 0.95f;
        display.gameObject.AddComponent<SoundButton>();

        // The picture sits behind its frame, inside the frame's band.
        // The thumbnails are square: the picture keeps that shape inside its band, whatever the card's.
        // The panel's shadow margin is not card face: the picture and the name keep inside the outline.
        var face = ArtKit.Padding(card.bgImg.sprite) + new Vector4(FaceInset);
        var band = Part(display, "PictureBand", 0.06f, 0.27f, 0.94f, 1f);
        Inset(band, 0, 0, 0, face.W);
        var pic = new GameObject("Picture", true, band).rectTransform;
        pic.gameObject.AddComponent<KeepAspect>().aspect = 1f;
        var thumb = Part(pic, "Thumbnail", 0, 0, 1, 1);
        thumb.Stretch(30, 30, 30, 30);
        card.thumbnailImg = thumb.gameObject.AddComponent<Image>();
        card.thumbnailImg.raycastTarget = false;
        var frame = Part(pic, "Frame", 0, 0, 1, 1).gameObject.AddComponent<Image>();
        frame.sprite = ArtKit.ThumbnailFrame(Palette.Sky, 30);
        frame.type = Image.Type.Sliced;
        frame.raycastTarget = false;

        var nameBox = Part(display, "Name", 0f, 0f, 1f, 0.26f);
        Inset(nameBox, face.X + FaceInset, face.Y, face.Z + FaceInset, 0);
        var label = nameBox.gameObject.AddComponent<Text>();
        label.fontSize = nameSize;
        label.font = Font.Bold;
        label.color = Palette.Ink.ToColor();
        label.alignment = TextAnchor.MiddleCenter;
        label.resizeTextForBestFit = true; // a long name shrinks rather than leave its card
        label.resizeTextMinSize = 14;
        label.resizeTextMaxSize = nameSize;
        label.raycastTarget = false;
        card.txtNameGame = label;

        var hot = Part(display, "Hot", 0.62f, 0.83f, 0.98f, 0.99f).gameObject.AddComponent<Image>();
        hot.sprite = ArtKit.HotBadge(160);
        hot.preserveAspect = true;
        hot.raycastTarget = false;
        card.hotImg = hot;

        // The lock takes the whole card's taps (they offer the rewarded unlock) but darkens only the
        // picture, so the level's name still reads below it.
        var lockRoot = Part(display, "Lock", 0, 0, 1, 1);
        var hit = lockRoot.gameObject.AddComponent<Image>();
        hit.color = new Color(1, 1, 1, 0);
        card.btn_Lock = lockRoot.gameObject.AddComponent<Button>();
        card.btn_Lock.pressedScale = 0.95f;
        lockRoot.gameObject.AddComponent<SoundButton>();
        var shadeRt = Part(lockRoot, "Shade", 0f, 0.26f, 1f, 1f);
        Inset(shadeRt, face.X, 0, face.Z, face.W);
        var shade = shadeRt.gameObject.AddComponent<Image>();
        shade.sprite = ArtKit.Panel(Palette.Ink, 32);
        shade.type = Image.Type.Sliced;
        shade.color = new Color(1, 1, 1, 0.55f);
        shade.raycastTarget = false;
        var padlock = Part(lockRoot, "Padlock", 0.3f, 0.55f, 0.7f, 0.92f).gameObject.AddComponent<Image>();
        padlock.sprite = ArtKit.Lock(160);
        padlock.preserveAspect = true;
        padlock.raycastTarget = false;
        var pill = Part(lockRoot, "Unlock", 0.12f, 0.3f, 0.88f, 0.5f).gameObject.AddComponent<Image>();
        pill.sprite = ArtKit.Pill(Palette.Green, 96);
        pill.type = Image.Type.Sliced;
        pill.raycastTarget = false;
        var unlock = Part(pill.rectTransform, "Label", 0.05f, 0.05f, 0.95f, 0.95f).gameObject.AddComponent<Text>();
        unlock.text = "Watch to unlock";
        unlock.fontSize = Math.Max(26, nameSize - 8);
        unlock.resizeTextForBestFit = true;
        unlock.resizeTextMinSize = 14;
        unlock.resizeTextMaxSize = unlock.fontSize;
        unlock.font = Font.Bold;
        unlock.color = Palette.White.ToColor();
        unlock.alignment = TextAnchor.MiddleCenter;
        unlock.raycastTarget = false;

        var native = Part(root, "NativeHolder", 0, 0, 1, 1);
        card.displayNative = native.gameObject;
        native.gameObject.SetActive(false);
        root.gameObject.SetActive(true);
        return card;
    }

    /// <summary>
    /// The native view of a card or a screen: the network's native layout, scaled to fit whatever
    /// holds it, over a warm "Sponsored" placeholder that shows while no ad is in.
    /// </summary>
    public static Prefab NativeTemplate => nativeTemplate ??= new Prefab("NativeCard", BuildNative, ui: true);
    static Prefab nativeTemplate;

    /// <summary>The native view inside a holder made from <see cref="NativeTemplate"/>.</summary>
    public static UINativeAdView ViewOf(GameObject holder) => holder.IsAlive() ? holder.GetComponentInChildren<UINativeAdView>(true) : null;

    static void BuildNative(GameObject root)
    {
        var rt = root.rectTransform;
        rt.sizeDelta = new Vector2(400, 400);
        var back = root.AddComponent<Image>();
        back.sprite = ArtKit.Panel(Palette.Lighter(Palette.Yellow, 0.55f), 32);
        back.type = Image.Type.Sliced;
        var icon = Part(rt, "Icon", 0.3f, 0.42f, 0.7f, 0.86f).gameObject.AddComponent<Image>();
        icon.sprite = ArtKit.IconButton(IconKind.Heart, ButtonStyle.Accent, 160);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var pill = Part(rt, "Tag", 0.12f, 0.1f, 0.88f, 0.32f).gameObject.AddComponent<Image>();
        pill.sprite = ArtKit.Pill(Palette.Orange, 96);
        pill.type = Image.Type.Sliced;
        pill.raycastTarget = false;
        var label = Part(pill.rectTransform, "Label", 0.05f, 0.05f, 0.95f, 0.95f).gameObject.AddComponent<Text>();
        label.text = "Sponsored";
        label.fontSize = 34;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 14;
        label.resizeTextMaxSize = 34;
        label.font = Font.Bold;
        label.color = Palette.White.ToColor();
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        var ad = Part(rt, "AdMark", 0.04f, 0.86f, 0.24f, 0.98f).gameObject.AddComponent<Text>();
        ad.text = "AD";
        ad.fontSize = 28;
        ad.font = Font.Bold;
        ad.color = Palette.DarkGrey.ToColor();
        ad.alignment = TextAnchor.MiddleCenter;
        ad.raycastTarget = false;
        var view = UINativeAdView.Build(rt);
        var fit = view.gameObject.AddComponent<NativeFit>();
        fit.back = back;
        fit.placeholder = new[] { icon.gameObject, pill.gameObject, ad.gameObject };
    }
}

/// <summary>Scales a fixed-size native layout down (never up) to fit its holder, keeping its shape.</summary>
public sealed class NativeFit : Behaviour
{
    /// <summary>The placeholder under the view: hidden while an ad is in.</summary>
    public Image back;
    public GameObject[] placeholder = Array.Empty<GameObject>();
    Vector2 seen = new(-1, -1);
    int adIn = -1;
    UINativeAdView view;

    protected override void LateUpdate()
    {
        view ??= GetComponent<UINativeAdView>();
        int now = view != null && view.root.IsAlive() && view.root.gameObject.activeSelf ? 1 : 0;
        if (now != adIn)
        {
            adIn = now;
            if (back != null) back.enabled = now == 0;
            foreach (var p in placeholder) if (p.IsAlive()) p.SetActive(now == 0);
        }
        if (transform.parent is not RectTransform holder) return;
        var size = holder.rect.size;
        if (size == seen) return;
        seen = size;
        var card = NativeCardArt.CardSize;
        float k = MathF.Min(1f, MathF.Min(size.X / card.X, size.Y / card.Y));
        if (k <= 0) k = 1f;
        transform.localScale = new Vector3(k, k, 1);
    }
}

/// <summary>Keeps a rect centred in its parent at a fixed width-to-height ratio, as large as fits.</summary>
public sealed class KeepAspect : Behaviour
{
    public float aspect = 1f;
    Vector2 seen = new(-1, -1);

    protected override void OnEnable() { seen = new Vector2(-1, -1); Fit(); }
    protected override void LateUpdate() => Fit();

    void Fit()
    {
        if (transform.parent is not RectTransform parent || gameObject.rectTransform is not RectTransform rt) return;
        var size = parent.rect.size;
        if (size == seen) return;
        seen = size;
        float w = MathF.Min(size.X, size.Y * aspect), h = w / aspect;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
    }
}

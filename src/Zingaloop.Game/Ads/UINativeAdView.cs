using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// A native ad placed in a screen: while <see cref="showNative"/> is set it asks its slot for an ad
/// every frame until one comes, fills its fields once and keeps that ad for its life. Its root is
/// shown only while an ad is in. When the view goes away, a loader filed under it is released.
/// </summary>
public sealed class UINativeAdView : Behaviour
{
    public const string SCENE_GAME_EDIT = "GameEdit";

    public RectTransform root;
    public NativeAdDisplayField[] displayFields = Array.Empty<NativeAdDisplayField>();
    /// <summary>Slot index; −1 keys the slot by this view's object.</summary>
    public int indexNative = -1;
    public bool showNative;
    public bool nativeAdLoaded;
    public INativeAd nativeAd;
    public float timeGetNewNative;
    public bool isGameEditScene;

    public void Show(bool turnOn) => showNative = turnOn;

    protected override void Awake()
    {
        var scene = gameObject.scene;
        isGameEditScene = scene != null && scene.name == SCENE_GAME_EDIT;
    }

    protected override void Update()
    {
        if (isGameEditScene) return;
        if (!showNative) { SetRoot(false); return; }
        if (nativeAdLoaded) { SetRoot(true); return; }
        var native = AdmobManager.HasInstance ? AdmobManager.Instance.AdmobNative : null;
        var ad = native.IsAlive() ? native.GetNativeAd(gameObject, indexNative) : null;
        if (ad == null) { SetRoot(false); return; }
        SetRoot(true);
        foreach (var field in displayFields)
        {
            if (!field.IsAlive()) continue;
            field.OnUpdate(ad);
            field.Register(ad);
        }
        AdReport.Displayed("ad_displayed_native");
        nativeAd = ad;
        nativeAdLoaded = true;
        timeGetNewNative = Time.realtimeSinceStartup;
    }

    void SetRoot(bool active)
    {
        if (root.IsAlive() && root.gameObject.activeSelf != active) root.gameObject.SetActive(active);
    }

    protected override void OnDestroy()
    {
        if (AdmobManager.HasInstance && AdmobManager.Instance.AdmobNative.IsAlive())
            AdmobManager.Instance.AdmobNative.Release(gameObject);
    }

    // ---- template --------------------------------------------------------------------------------

    /// <summary>
    /// The native layout: a light card with the icon and advertiser on top, the picture in the middle and
    /// the call to action below. <paramref name="index"/> is the slot (−1: one per view).
    /// </summary>
    public static UINativeAdView Build(Transform parent, int index = -1, string name = "NativeAd")
    {
        var go = new GameObject(name, true, parent);
        var rt = go.rectTransform;
        rt.sizeDelta = NativeCardArt.CardSize;
        var view = go.AddComponent<UINativeAdView>();
        view.indexNative = index;

        var rootGo = new GameObject("Root", true, rt);
        var root = rootGo.rectTransform;
        root.Stretch();
        var bg = rootGo.AddComponent<Image>();
        bg.sprite = NativeCardArt.Card();
        bg.type = Image.Type.Sliced;
        bg.raycastTarget = false;
        view.root = root;

        var badge = Child(root, "AdBadge", new Vector2(-388, 186), new Vector2(96, 52));
        var badgeImg = badge.AddComponent<Image>();
        badgeImg.sprite = NativeCardArt.Badge();
        badgeImg.raycastTarget = false;
        var badgeText = Child(badge.rectTransform, "Label", new Vector2(0, 2), new Vector2(96, 52)).AddComponent<Text>();
        UiText(badgeText, "AD", 32, Color.white, Font.Bold);

        var iconGo = Child(root, "Icon", new Vector2(-250, 146), new Vector2(120, 120));
        var icon = iconGo.AddComponent<Icon_DisplayField>();
        icon.imgContent = iconGo.AddComponent<RawImage>();

        var advGo = Child(root, "Advertiser", new Vector2(110, 146), new Vector2(560, 90));
        var advText = advGo.AddComponent<Text>();
        UiText(advText, "", 44, Palette.Ink.ToColor(), Font.Bold, TextAnchor.MiddleLeft);
        advText.raycastTarget = true;
        var adv = advGo.AddComponent<Advertiser_DisplayField>();
        adv.txtContent = advText;

        var imgHolder = Child(root, "ImageArea", new Vector2(0, -10), new Vector2(200, 190));
        var picture = imgHolder.AddComponent<RawImage>();
        var img = imgHolder.AddComponent<ImageOne_DisplayField>();
        img.image = picture;
        img.gameObjects = new List<GameObject> { imgHolder };

        var ctaGo = Child(root, "CallToAction", new Vector2(0, -172), new Vector2(440, 96));
        var ctaImg = ctaGo.AddComponent<Image>();
        ctaImg.sprite = NativeCardArt.Cta();
        ctaImg.type = Image.Type.Sliced;
        var ctaText = Child(ctaGo.rectTransform, "Label", new Vector2(0, 4), new Vector2(420, 90)).AddComponent<Text>();
        UiText(ctaText, "", 42, Color.white, Font.Bold);
        var cta = ctaGo.AddComponent<Button_DisplayFied>();
        cta.txtContent = ctaText;

        view.displayFields = new NativeAdDisplayField[] { adv, cta, icon, img };
        rootGo.SetActive(false);
        return view;
    }

    static GameObject Child(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, true, parent);
        go.rectTransform.sizeDelta = size;
        go.rectTransform.anchoredPosition = pos;
        return go;
    }

    static void UiText(Text t, string text, int size, Color color, Font font = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        t.text = text;
        t.fontSize = size;
        t.color = color;
        if (font != null) t.font = font;
        t.alignment = align;
        t.raycastTarget = false;
    }
}

/// <summary>One field of a native layout: filled from the ad, then registered with the network for clicks.</summary>
public abstract class NativeAdDisplayField : Behaviour
{
    public void SetActive(bool active) => gameObject.SetActive(active);
    public abstract bool Register(INativeAd nativeAd);
    public abstract void OnUpdate(INativeAd nativeAd);

    /// <summary>Shown when the ad leaves a text empty; it names the network in use.</summary>
    public static string FallbackLabel => GameSettings.Current.Get("ads_native_fallback_label", "Sponsored");

    protected static string OrFallback(string s) => string.IsNullOrEmpty(s) ? FallbackLabel : s;
}

public sealed class Advertiser_DisplayField : NativeAdDisplayField
{
    public Text txtContent;

    public override void OnUpdate(INativeAd nativeAd)
    {
        if (txtContent.IsAlive()) txtContent.text = OrFallback(nativeAd?.Advertiser);
    }

    public override bool Register(INativeAd nativeAd)
    {
        bool ok = nativeAd != null && nativeAd.RegisterAdvertiserText(gameObject);
        if (ok) Logs.Log("Advertiser_DisplayField register completed");
        else Logs.LogWarning("Advertiser_DisplayField register failed");
        return ok;
    }
}

public sealed class Button_DisplayFied : NativeAdDisplayField
{
    public Text txtContent;

    public override void OnUpdate(INativeAd nativeAd)
    {
        if (txtContent.IsAlive()) txtContent.text = OrFallback(nativeAd?.CallToAction);
    }

    public override bool Register(INativeAd nativeAd)
    {
        bool ok = nativeAd != null && nativeAd.RegisterCallToAction(gameObject);
        if (ok) Logs.Log("Button_DisplayFied register completed");
        else Logs.LogWarning("Button_DisplayFied register failed");
        return ok;
    }
}

public sealed class Icon_DisplayField : NativeAdDisplayField
{
    public RawImage imgContent;

    public override void OnUpdate(INativeAd nativeAd)
    {
        if (imgContent.IsAlive()) imgContent.texture = nativeAd?.Icon;
    }

    public override bool Register(INativeAd nativeAd)
    {
        bool ok = nativeAd != null && nativeAd.RegisterIcon(gameObject);
        if (ok)
        {
            Logs.Log("Icon_DisplayField register completed");
            Logs.Log("UINativeAdView : Icon_DisplayField - Register true ");
        }
        else
        {
            Logs.LogWarning("Icon_DisplayField register failed");
            Logs.Log("UINativeAdView : Icon_DisplayField - Register failed ");
        }
        return ok;
    }
}

/// <summary>
/// The ad's first picture, widened to its aspect up to <see cref="percentMax"/>. An ad without a
/// picture, or with one of height 0, hides the picture and leaves the rest of the layout alone.
/// </summary>
public sealed class ImageOne_DisplayField : NativeAdDisplayField
{
    public RawImage image;
    public List<GameObject> gameObjects = new();
    public float percentMax = 4f;

    protected override void OnEnable()
    {
        image ??= GetComponent<RawImage>();
    }

    public override void OnUpdate(INativeAd nativeAd)
    {
        Logs.Log("UINativeAdView : ImageOne_DisplayField - Update");
        if (!image.IsAlive()) return;
        var images = nativeAd?.Images;
        var tex = images != null && images.Count > 0 ? images[0] : null;
        if (tex == null || tex.height <= 0 || tex.width <= 0)
        {
            Log.Warning("UINativeAdView : ImageOne_DisplayField - the ad has no usable picture; it is left out");
            image.texture = null;
            image.transform.localScale = Vector3.One;
            image.enabled = false;
            return;
        }
        image.enabled = true;
        image.texture = tex;
        float ratio = MathF.Min((float)tex.width / tex.height, percentMax);
        image.transform.localScale = new Vector3(ratio, 1f, 1f);
    }

    public override bool Register(INativeAd nativeAd)
    {
        Logs.Log("UINativeAdView : ImageOne_DisplayField - Register");
        int n = nativeAd == null ? 0 : nativeAd.RegisterImages(gameObjects);
        Logs.Log(string.Format("Image_DisplayField register completed {0}/{1}", n, gameObjects.Count));
        return n > 0;
    }
}

/// <summary>Sizes the clickable areas of a native layout by the remote factor (the win screen's native ad).</summary>
public sealed class UINativeAdViewScale : Behaviour
{
    public Vector3 defaulSize = new(420, 110, 10);
    /// <summary>The clickable areas (their rectangles stand for the colliders of a phone layout).</summary>
    public List<RectTransform> lstCollider = new();

    public void UpdateScale()
    {
        float s = (FirebaseManager.ConfigAds ?? new ConfigAds()).ScaleNativeWin;
        foreach (var c in lstCollider)
            if (c.IsAlive()) c.sizeDelta = new Vector2(defaulSize.X * s, defaulSize.Y * s);
    }
}

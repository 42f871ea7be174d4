using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// The advertising requests the screens make. The game's own answer goes to the advertising manager;
/// a runtime may install another one (tests record the order of requests and actions with it).
/// </summary>
public interface IScreenAds
{
    /// <summary>Fire and forget: returns at once whether or not an ad shows.</summary>
    void ShowInterstitial(string placement, bool obligatory);
    /// <summary><paramref name="onDone"/> hears once whether the reward was granted.</summary>
    void ShowRewarded(string placement, bool passNoAds, Action<bool> onDone);
    void ShowBanner(bool show, bool reload, bool bannerNormal);
}

/// <summary>The requests forwarded to <see cref="AdmobManager"/>; without one, no ad and no reward.</summary>
public sealed class AdmobScreenAds : IScreenAds
{
    public static readonly AdmobScreenAds Shared = new();

    static AdmobManager Ads() => WelcomeSceneManager.Ads();

    public void ShowInterstitial(string placement, bool obligatory) => Ads()?.admobInter?.ShowInterstitialAd(placement, obligatory);

    public void ShowRewarded(string placement, bool passNoAds, Action<bool> onDone)
    {
        var reward = Ads()?.admobReward;
        if (reward.IsAlive()) reward.ShowRewardedAd(placement, onDone, passNoAds);
        else
        {
            Log.Warning("Screens - ShowRewarded - no advertising manager; no reward for " + placement);
            onDone?.Invoke(false);
        }
    }

    public void ShowBanner(bool show, bool reload, bool bannerNormal) => Ads()?.admobBanner?.ShowBannerView(show, reload, bannerNormal);
}

/// <summary>Shared bits of the in-game frames.</summary>
internal static class FrameKit
{
    public static IScreenAds Ads => Runtime.Current.Get<IScreenAds>() ?? AdmobScreenAds.Shared;

    /// <summary>Asks for an interstitial with the placement; never waits.</summary>
    public static void RequestInter(string placement) => Ads.ShowInterstitial(placement, false);

    public static void GoHome()
    {
        if (SceneLoaderManager.HasInstance || EngineObject.FindObjectOfType<SceneLoaderManager>() != null)
            SceneLoaderManager.Instance.LoadSceneAsyn(SceneLoaderManager.SCENE_HOME);
        else SceneManager.LoadSceneAsync(SceneLoaderManager.SCENE_HOME);
    }

    public static SoundManager Sound() =>
        SoundManager.HasInstance || EngineObject.FindObjectOfType<SoundManager>() != null ? SoundManager.Instance : null;

    public static void PlayEffect(AudioClip clip) => Sound()?.PlaySound(clip);

    /// <summary>The running level's identifier as the analytics events want it.</summary>
    public static string LevelId()
    {
        var lg = GameController.CurrentLevelGame;
        return (lg != null ? lg.Level : -1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Frame templates have a full-screen root that starts hidden.</summary>
    public static void StretchRoot(GameObject root)
    {
        var rt = root.rectTransform;
        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero; rt.anchoredPosition = Vector2.Zero;
        root.SetActive(false);
    }

    /// <summary>The game's version in small print at the foot of a settings panel.</summary>
    public static Text VersionLine(RectTransform panel, float y) =>
        UiBuild.Label(panel, "Version", "Version " + Application.version, 34, new Color(0.35f, 0.3f, 0.4f, 0.8f), new Vector2(0, y), new Vector2(600, 50));

    /// <summary>A full-screen image that takes the touches meant for what lies below.</summary>
    public static Image Dim(Transform parent, Color color)
    {
        var rt = new GameObject("Dim", true, parent).rectTransform;
        rt.Stretch();
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }

    /// <summary>A round icon button of the art kit, anchored at <paramref name="anchor"/>.</summary>
    public static Button IconButton(Transform parent, string name, IconKind icon, ButtonStyle style, Vector2 pos, float size = 150, Vector2? anchor = null)
    {
        var b = UiBuild.Button(parent, name, ArtKit.IconButton(icon, style, (int)size), pos, new Vector2(size, size));
        Anchor(b.GetComponent<RectTransform>(), anchor ?? new Vector2(0.5f, 0.5f), pos);
        return b;
    }

    /// <summary>A wide push button of the art kit with a bold label and an optional icon at its left.</summary>
    public static Button WideButton(Transform parent, string name, string label, ButtonStyle style, Vector2 pos, Vector2 size, IconKind? icon = null, int fontSize = 64)
    {
        var b = UiBuild.Button(parent, name, ArtKit.Button(style), pos, size);
        var img = b.GetComponent<Image>();
        img.type = Image.Type.Sliced;
        var text = b.GetComponentInChildren<Text>(true);
        if (text == null) text = UiBuild.Label(b.transform, "Label", label, fontSize, Color.white, Vector2.Zero, size, bold: true);
        text.text = label;
        text.fontSize = fontSize;
        // The quiet style has a light face: dark text without the drop shadow.
        if (style == ButtonStyle.Neutral) text.color = Palette.DarkGrey.ToColor();
        else text.gameObject.AddComponent<Shadow>().effectColor = new Color(0, 0, 0, 0.28f);
        if (icon is IconKind k)
        {
            // The icon at the left end, the label centred in what is left of the face.
            float iconSize = MathF.Min(84f, size.Y * 0.5f), left = -size.X * 0.5f + 36f;
            var ic = UiBuild.Image(b.transform, "Icon", ArtKit.Icon(k, 96), new Vector2(left + iconSize * 0.5f, 4), new Vector2(iconSize, iconSize));
            ic.raycastTarget = false;
            float textLeft = left + iconSize + 8f, textRight = size.X * 0.5f - 24f;
            text.rectTransform.sizeDelta = new Vector2(textRight - textLeft, size.Y);
            text.rectTransform.anchoredPosition = new Vector2((textLeft + textRight) * 0.5f, 4);
        }
        else text.rectTransform.anchoredPosition = new Vector2(0, 4);
        return b;
    }

    public static void Anchor(RectTransform rt, Vector2 anchor, Vector2 pos)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = pos;
    }
}

/// <summary>Places the advertising work's native card in a frame.</summary>
internal static class NativeSlot
{
    /// <summary>The slot's card under the content in a tall window, at the right edge's middle in a wide one.</summary>
    public static void BesideInWide(UINativeAdView view, float bottom)
    {
        var rt = view.gameObject.rectTransform;
        WindowShapeLayout.On(rt, new Placement(new Vector2(0.5f, 0f), new Vector2(0, bottom)),
            new Placement(new Vector2(1f, 0.5f), new Vector2(-24, 0)));
    }

    /// <summary>
    /// The card anchored at the bottom centre of a full-screen panel that the bottom safe area lifts
    /// above the banner while one shows (and lets down again when it hides), scaled down so it keeps
    /// clear of the frame's buttons. <paramref name="bottom"/> is the gap kept under the card.
    /// </summary>
    public static UINativeAdView Build(Transform parent, float bottom, float scale)
    {
        // No graphic on the panel: it takes no touches from what lies below.
        var area = UiBuild.Rect(parent, "NativeSafeArea", Vector2.Zero, Vector2.Zero);
        area.Stretch();
        var safe = area.gameObject.AddComponent<SafeAreaBottomAds>();
        // Only the banner counts here; without one the card sits at the bottom edge.
        safe.minHight = 0f;
        // Follow the banner sooner than the once-a-second default: the screens show it as they open.
        safe.timeSpace = 0.25f;
        var view = UINativeAdView.Build(area);
        var rt = view.gameObject.rectTransform;
        rt.pivot = new Vector2(0.5f, 0f);
        FrameKit.Anchor(rt, new Vector2(0.5f, 0f), new Vector2(0, bottom));
        rt.localScale = new Vector3(scale, scale, 1f);
        return view;
    }
}

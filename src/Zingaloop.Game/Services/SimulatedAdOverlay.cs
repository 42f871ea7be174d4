using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;

namespace Zingaloop.Game;

/// <summary>
/// A full-screen house ad on screen, like a phone ad over the app: on its own overlay canvas above
/// everything, kept across scene loads, with the game's input taken (the raw input is read here and
/// cleared before anything else sees it) and its sound muted until it closes. The close button unlocks
/// after the format's countdown; a rewarded ad grants its reward when the countdown completes, and
/// only then. Runs on real time, so a frozen game does not stop it.
/// </summary>
public sealed class SimulatedAdOverlay : Behaviour
{
    public const int SortingOrder = 31000;

    SimulatedAdNetwork network;
    SimFullScreenAd ad;
    IFullScreenAdEvents events;
    Action<AdReward> onEarned;
    string placement = "";

    float elapsed, countdown;
    bool earned, closed, muted;
    float savedVolume;
    RawInputFilter previousFilter;

    // The pointer as the window delivered it this frame, before the game's copy was cleared.
    Vector2 pointer;
    bool pointerDown, pointerWasDown, escape;
    GameObject pressedOn;
    readonly List<RaycastResult> hits = new();

    Image closeImage;
    GameObject closeButton, card, cta;
    Text countdownText;
    Image countdownPill;

    public AdFormat Format => ad.Format;
    public float Countdown => countdown;
    public float Elapsed => elapsed;
    public bool CloseUnlocked => elapsed >= countdown;
    public bool RewardEarned => earned;
    public string Placement => placement;
    /// <summary>Where the close button sits on screen, in pixels (tests press it).</summary>
    public Vector2 CloseButtonScreenPoint => ScreenPointOf(closeButton);
    public Vector2 CardScreenPoint => ScreenPointOf(cta);

    internal static SimulatedAdOverlay Open(SimulatedAdNetwork network, SimFullScreenAd ad, IFullScreenAdEvents events, Action<AdReward> onEarned)
    {
        var root = new GameObject("SimulatedAd " + ad.Format, true);
        EngineObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        var o = root.AddComponent<SimulatedAdOverlay>();
        o.network = network;
        o.ad = ad;
        o.events = events;
        o.onEarned = onEarned;
        o.placement = ad.Placement ?? "";
        o.countdown = SimulatedAdNetwork.CountdownOf(ad.Format);
        o.Build();
        o.TakeOver();
        Log.Info($"[SimAds] showing {ad.Format} \"{ad.Creative.Title}\" (unit {ad.UnitId}, placement {o.placement}); close unlocks after {o.countdown:0} s");
        events.OnAdFullScreenContentOpened();
        events.OnAdImpressionRecorded();
        events.OnAdPaid(new AdValue(SimulatedAdNetwork.MicrosOf(ad.Format), "USD"));
        return o;
    }

    void TakeOver()
    {
        previousFilter = Input.filter;
        Input.filter = Filter;
        savedVolume = AudioListener.volume;
        AudioListener.volume = 0f;
        muted = true;
    }

    void GiveBack()
    {
        if (Input.filter == Filter) Input.filter = previousFilter;
        previousFilter = null;
        if (muted) AudioListener.volume = savedVolume;
        muted = false;
    }

    void Filter(ref RawInput raw)
    {
        pointer = raw.MousePosition;
        pointerDown = raw.LeftButton;
        escape = raw.Keys != null && raw.Keys[(int)KeyCode.Escape];
        // The game sees no pointer, no buttons and no keys while the ad is up.
        raw.HasPointer = false;
        raw.LeftButton = raw.RightButton = raw.MiddleButton = false;
        raw.Wheel = 0;
        if (raw.Keys != null) Array.Clear(raw.Keys);
    }

    protected override void Update()
    {
        if (closed) return;
        float before = elapsed;
        elapsed += Time.unscaledDeltaTime;
        if (ad.Format == AdFormat.Rewarded && !earned && elapsed >= countdown)
        {
            earned = true;
            Log.Info("[SimAds] rewarded countdown complete: the reward is earned");
            onEarned?.Invoke(new AdReward("coin", 1));
        }
        if (before < countdown || before == 0) RefreshCountdown();

        bool pressed = pointerDown && !pointerWasDown, released = !pointerDown && pointerWasDown;
        pointerWasDown = pointerDown;
        if (pressed) pressedOn = HitAt(pointer);
        if (released)
        {
            var on = HitAt(pointer);
            if (on != null && on == pressedOn) Pressed(on);
            pressedOn = null;
        }
        // Escape is the phone's back gesture: it leaves a rewarded ad at any time (the reward is lost
        // before the countdown ends); the other formats only once their close button is unlocked.
        if (escape && (CloseUnlocked || ad.Format == AdFormat.Rewarded)) Close();
    }

    void Pressed(GameObject on)
    {
        if (on == closeButton)
        {
            if (CloseUnlocked) Close();
            else Log.Info($"[SimAds] close pressed {countdown - elapsed:0.0} s early: still locked");
        }
        else if (on == card || on == cta)
        {
            network.Clicked(ad.Format.ToString(), ad.UnitId, placement);
            events.OnAdClicked();
        }
    }

    /// <summary>Closes the ad if its countdown has run (the close button, the Escape key).</summary>
    public bool TryClose()
    {
        if (!CloseUnlocked) return false;
        Close();
        return true;
    }

    /// <summary>Closes the ad at once, locked or not (the player leaves the ad early).</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        GiveBack();
        if (network.Showing == this) network.Showing = null;
        Log.Info($"[SimAds] {ad.Format} closed after {elapsed:0.0} s{(ad.Format == AdFormat.Rewarded ? (earned ? ", reward earned" : ", no reward") : "")}");
        Destroy(gameObject);
        events.OnAdFullScreenContentClosed();
    }

    protected override void OnDestroy()
    {
        // Torn down without a close (the run ends): the game gets its input and sound back all the same.
        GiveBack();
        if (network != null && network.Showing == this) network.Showing = null;
    }

    GameObject HitAt(Vector2 screen)
    {
        hits.Clear();
        EventSystem.current.RaycastAll(screen, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            var go = hits[i].gameObject;
            if (!go.IsAlive()) continue;
            // The topmost target of this overlay, climbing to the button or card it belongs to.
            for (var t = go.transform; t != null; t = t.parent)
                if (t.gameObject == closeButton || t.gameObject == cta || t.gameObject == card) { hits.Clear(); return t.gameObject; }
            if (go.transform.IsChildOf(transform)) break;
        }
        hits.Clear();
        return null;
    }

    static Vector2 ScreenPointOf(GameObject go)
    {
        if (!go.IsAlive()) return Vector2.Zero;
        Span<Vector3> c = stackalloc Vector3[4];
        go.rectTransform.GetWorldCorners(c);
        var mid = (c[0] + c[2]) * 0.5f;
        return new Vector2(mid.X, mid.Y);
    }

    /// <summary>The player has launched the game before this launch (the app-open ad's greeting).</summary>
    static bool ReturningPlayer =>
        (DataManager.HasInstance || EngineObject.FindObjectOfType<DataManager>() != null) && DataManager.Instance.PlayerData.TimeOpenApp >= 2;

    void RefreshCountdown()
    {
        if (countdownText == null) return;
        float left = countdown - elapsed;
        bool unlocked = left <= 0;
        closeImage.color = new Color(1, 1, 1, unlocked ? 1f : 0.35f);
        if (ad.Format == AdFormat.Rewarded)
            countdownText.text = unlocked ? "Reward earned!" : $"Reward in {MathF.Ceiling(left):0} s";
        else if (ad.Format == AdFormat.Interstitial)
            countdownText.text = unlocked ? "Tap \u00d7 to close" : $"Close in {MathF.Ceiling(left):0} s";
        else
            countdownText.text = ReturningPlayer ? "Welcome back!" : "Tap \u00d7 to play";
        countdownPill.color = unlocked && ad.Format == AdFormat.Rewarded ? Palette.Green.ToColor() : new Color(0.12f, 0.09f, 0.16f, 0.85f);
    }

    // ---- layout ----------------------------------------------------------------------------------

    void Build()
    {
        var c = ad.Creative;
        var rootRt = gameObject.rectTransform;

        // The backdrop takes every pointer that misses the card.
        var dim = new GameObject("Backdrop", true, rootRt);
        dim.rectTransform.Stretch();
        dim.AddComponent<Image>().color = new Color(0.07f, 0.05f, 0.1f, 0.94f);

        card = Child(rootRt, "Card", new Vector2(0, -40), new Vector2(SimAdArt.CardW, SimAdArt.CardH));
        var face = card.AddComponent<Image>();
        face.sprite = SimAdArt.Card(c);
        face.type = Image.Type.Sliced;
        var cardRt = card.rectTransform;
        var g = SimAdArt.CardGlossArea;
        var gloss = Child(cardRt, "Gloss", new Vector2(g.MidX - SimAdArt.CardW / 2f, SimAdArt.CardH / 2f - g.MidY), new Vector2(g.Width, g.Height)).AddComponent<Image>();
        gloss.sprite = SimAdArt.CardGloss();
        gloss.raycastTarget = false;

        var title = Label(cardRt, "Title", new Vector2(0, 562), new Vector2(820, 130), c.Title, 84, Color.white, Font.Bold);
        title.raycastTarget = false;

        var pictureSize = new Vector2(SimAdArt.PictureW, SimAdArt.PictureH);
        var picture = Child(cardRt, "Picture", new Vector2(0, 150), pictureSize);
        var raw = picture.AddComponent<RawImage>();
        raw.texture = SimAdArt.CardPicture(c, SimAdArt.PictureW, SimAdArt.PictureH);
        raw.raycastTarget = false;
        var frame = Child(picture.rectTransform, "Frame", Vector2.Zero, pictureSize).AddComponent<Image>();
        frame.sprite = SimAdArt.PictureFrame();
        frame.type = Image.Type.Sliced;
        frame.raycastTarget = false;

        var iconGo = Child(cardRt, "Icon", new Vector2(-330, -250), new Vector2(140, 140));
        var icon = iconGo.AddComponent<RawImage>();
        icon.texture = SimAdArt.IconTexture(c);
        icon.raycastTarget = false;
        Label(cardRt, "Tagline", new Vector2(80, -222), new Vector2(640, 80), c.Tagline, 46, Palette.Ink.ToColor(), Font.Bold, TextAnchor.MiddleLeft).raycastTarget = false;
        Label(cardRt, "Advertiser", new Vector2(80, -290), new Vector2(640, 60), string.IsNullOrEmpty(c.Advertiser) ? "House ads" : c.Advertiser, 36, Palette.DarkGrey.ToColor(), null, TextAnchor.MiddleLeft).raycastTarget = false;

        cta = Child(cardRt, "CallToAction", new Vector2(0, -440), new Vector2(600, 140));
        var ctaImg = cta.AddComponent<Image>();
        ctaImg.sprite = SimAdArt.Button(Palette.Green);
        ctaImg.type = Image.Type.Sliced;
        Label(cta.rectTransform, "Label", new Vector2(0, 6), new Vector2(580, 120), string.IsNullOrEmpty(c.CallToAction) ? "Learn more" : c.CallToAction, 60, Color.white, Font.Bold).raycastTarget = false;

        string format = ad.Format switch { AdFormat.AppOpen => "app-open", AdFormat.Rewarded => "rewarded", _ => "interstitial" };
        // Which unit and placement this is helps while building the ad flow, never a player.
        if (GameSettings.Current.GetBool("ads_debug_text"))
            Label(cardRt, "SmallPrint", new Vector2(0, -585), new Vector2(800, 70),
                $"house ad - {format} - unit {ad.UnitId} - placement {(placement.Length > 0 ? placement : "none")}",
                24, Palette.Grey.ToColor()).raycastTarget = false;

        // Top bar: the "Ad" tag and countdown on the left, the close button on the right.
        var bar = new GameObject("TopBar", true, rootRt).rectTransform;
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.pivot = new Vector2(0.5f, 1);
        bar.sizeDelta = new Vector2(0, 170);
        bar.anchoredPosition = Vector2.Zero;

        var pill = new GameObject("Countdown", true, bar);
        var prt = pill.rectTransform;
        prt.anchorMin = prt.anchorMax = new Vector2(0, 0.5f);
        prt.pivot = new Vector2(0, 0.5f);
        prt.sizeDelta = new Vector2(470, 96);
        prt.anchoredPosition = new Vector2(40, 0);
        countdownPill = pill.AddComponent<Image>();
        countdownPill.sprite = SimAdArt.Pill(SkiaSharp.SKColors.White);
        countdownPill.type = Image.Type.Sliced;
        countdownPill.raycastTarget = false;
        var tag = Child(prt, "AdTag", new Vector2(-170, 0), new Vector2(96, 64));
        tag.rectTransform.anchoredPosition = new Vector2(-235 + 70, 0);
        var tagImg = tag.AddComponent<Image>();
        tagImg.sprite = SimAdArt.Pill(Palette.Yellow);
        tagImg.type = Image.Type.Sliced;
        tagImg.raycastTarget = false;
        Label(tag.rectTransform, "Label", new Vector2(0, 2), new Vector2(96, 64), "Ad", 36, Palette.Ink.ToColor(), Font.Bold).raycastTarget = false;
        countdownText = Label(prt, "Text", new Vector2(50, 2), new Vector2(340, 90), "", 38, Color.white, Font.Bold);
        countdownText.raycastTarget = false;

        closeButton = new GameObject("Close", true, bar);
        var crt = closeButton.rectTransform;
        crt.anchorMin = crt.anchorMax = new Vector2(1, 0.5f);
        crt.pivot = new Vector2(1, 0.5f);
        crt.sizeDelta = new Vector2(120, 120);
        crt.anchoredPosition = new Vector2(-40, 0);
        closeImage = closeButton.AddComponent<Image>();
        closeImage.sprite = ArtKit.IconButton(IconKind.Close, ButtonStyle.Neutral, 120);

        RefreshCountdown();
    }

    static GameObject Child(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, true, parent);
        go.rectTransform.sizeDelta = size;
        go.rectTransform.anchoredPosition = pos;
        return go;
    }

    static Text Label(Transform parent, string name, Vector2 pos, Vector2 size, string text, int fontSize, Color color, Font font = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Child(parent, name, pos, size).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        if (font != null) t.font = font;
        t.alignment = align;
        return t;
    }
}

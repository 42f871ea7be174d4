using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game;
using Zingaloop.Testing;

namespace Zingaloop.Game.Tests.Ads;

public class BannerTests
{
    [Theory]
    [InlineData(1, false, false)] // organic, policy off: a standard banner, shown again without a new request
    [InlineData(1, true, true)]   // organic, policy on: collapsible, a new request per show
    [InlineData(0, false, true)]  // paid install: always collapsible
    public void Collapsible_rules_for_organic_and_paid_installs(int organic, bool showOrganicCollap, bool collapsible)
    {
        using var t = new TestHost();
        using var w = new SimWorld(t, organic: organic, policy: c => c.ShowOrganicCollapBanner = showOrganicCollap);
        w.Banner.LoadAd(false, true);
        t.Step(2);
        Assert.Equal(collapsible, w.Banner.IsShowCollab);
        Assert.Equal(0f, w.Banner.HeightBanner);
        int loads = w.Net.LoadsOf(AdFormat.Banner);
        w.Banner.ShowBannerView(true);
        t.Step(2);
        Assert.Equal(loads + (collapsible ? 1 : 0), w.Net.LoadsOf(AdFormat.Banner));
        var view = w.Net.Banners.Single();
        Assert.Equal(collapsible, view.IsCollapsible);
        Assert.True(w.Banner.IsShowing);
        // 1080 pixels wide: 56 of 360 density-independent pixels, three pixels each.
        Assert.Equal(168f, w.Banner.HeightBanner);
        Assert.True(w.Banner.Refreshing);
        Assert.Equal(collapsible, view.Expanded);

        w.Banner.ShowBannerView(false);
        Assert.Equal(0f, w.Banner.HeightBanner);
        Assert.False(w.Banner.Refreshing);
    }

    [Fact]
    public void The_safe_area_compares_in_canvas_units_and_keeps_the_minimum_when_hidden()
    {
        // A half-size window: the banner is 84 screen pixels, 168 canvas units.
        using var t = new TestHost(540, 960);
        using var w = new SimWorld(t, organic: 0);
        var canvasGo = new GameObject("Screen", true);
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        var panel = new GameObject("Panel", true, canvasGo.rectTransform);
        var safe = panel.AddComponent<SafeAreaBottomAds>();
        safe.minHight = 100;
        w.Banner.ShowBannerView(true);
        t.StepSeconds(1.1f);
        Assert.Equal(84f, w.Banner.HeightBanner);
        Assert.Equal(168f, safe.AppliedHeight, 1);
        Assert.Equal(168f / 1920f, panel.rectTransform.anchorMin.Y, 3);
        w.Banner.ShowBannerView(false);
        t.StepSeconds(1.1f);
        Assert.Equal(100f, safe.AppliedHeight, 1);
    }

    public static TheoryData<string> FramesWithNativeCard => new() { nameof(WinFrame), nameof(GameFrame) };

    [Theory]
    [MemberData(nameof(FramesWithNativeCard))]
    public void The_native_card_of_a_frame_sits_above_the_banner_and_goes_back_down_when_it_hides(string frame)
    {
        using var t = new TestHost(540, 960);
        using var w = new SimWorld(t);
        var canvasGo = new GameObject("Screen", true);
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        var template = frame == nameof(WinFrame) ? WinFrame.Template : GameFrame.Template;
        var root = template.Instantiate(canvasGo.transform);
        root.SetActive(true);
        var card = root.GetComponentInChildren<UINativeAdView>(true).gameObject.rectTransform;
        Span<Vector3> c = stackalloc Vector3[4];

        w.Banner.ShowBannerView(true);
        t.StepSeconds(1.1f);
        var strip = w.Net.Banners.Single().Strip.StripRect;
        strip.GetWorldCorners(c);
        float bannerTop = c[1].Y;
        card.GetWorldCorners(c);
        Assert.True(c[0].Y >= bannerTop, $"card bottom {c[0].Y} under the banner top {bannerTop}");

        w.Banner.ShowBannerView(false);
        t.StepSeconds(1.1f);
        card.GetWorldCorners(c);
        Assert.True(c[0].Y < bannerTop, $"card bottom {c[0].Y} stayed up at {bannerTop} with the banner hidden");
    }

    [Fact]
    public void Folding_a_collapsible_banner_keeps_its_strip_and_a_click_opens_nothing()
    {
        using var t = new TestHost();
        using var w = new SimWorld(t, organic: 0);
        w.Banner.ShowBannerView(true);
        t.Step(3);
        var view = w.Net.Banners.Single();
        Assert.True(view.Expanded);
        var fold = view.Strip.FoldTab;
        Span<Vector3> c = stackalloc Vector3[4];
        fold.GetWorldCorners(c);
        t.Tap(((c[0] + c[2]) * 0.5f).XY());
        t.Step();
        Assert.False(view.Expanded);
        view.Strip.StripRect.GetWorldCorners(c);
        t.Tap(((c[0] + c[2]) * 0.5f).XY());
        t.Step(2);
        Assert.Single(w.Net.Clicks);
        Assert.True(t.Logs.Contains("BannerAdmobManager Banner view was clicked."));
        Assert.True(t.Logs.Contains("nothing opens outside the game"));
    }
}

public class NativeTests
{
    static UINativeAdView View(int index, Transform parent)
    {
        var v = UINativeAdView.Build(parent, index);
        v.showNative = true;
        return v;
    }

    static Transform Screen()
    {
        var go = new GameObject("Screen", true);
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        return go.transform;
    }

    [Fact]
    public void Views_by_object_get_their_own_loader_views_by_index_share_one_and_each_keeps_its_first_ad()
    {
        using var t = new TestHost();
        using var w = new SimWorld(t);
        var screen = Screen();
        var a = View(-1, screen);
        var b = View(-1, screen);
        var c = View(2, screen);
        var d = View(2, screen);
        t.Step(4);
        Assert.Equal(3, w.Native.LoaderCount);
        Assert.True(a.nativeAdLoaded && b.nativeAdLoaded && c.nativeAdLoaded && d.nativeAdLoaded);
        Assert.NotSame(a.nativeAd, b.nativeAd);
        Assert.Same(c.nativeAd, d.nativeAd);
        Assert.True(a.root.gameObject.activeSelf);
        var first = c.nativeAd;
        w.Native.BuilderOf(2).ReLoad();
        t.Step(3);
        Assert.NotSame(first, w.Native.BuilderOf(2).Native);
        Assert.Same(first, c.nativeAd);
        // One paid impression per ad put into a view (the shared ad counts once).
        var paid = w.Analytics.Named("ad_revenue_sdk").Where(p => p["ad_format"] == "native").ToList();
        Assert.Equal(3, paid.Count);
        // Outside the game scene the level is -1; the placement is the slot's text.
        Assert.All(paid, p => Assert.Equal("-1", p["level"]));
        Assert.Single(paid, p => p["placement"] == "2");
        c.showNative = false;
        t.Step();
        Assert.False(c.root.gameObject.activeSelf);
    }

    [Fact]
    public void A_destroyed_view_releases_its_loader_and_its_retries_stop()
    {
        using var t = new TestHost();
        using var w = new SimWorld(t, s => s.With("ads_load_failure", "always"));
        var screen = Screen();
        var v = View(-1, screen);
        t.StepSeconds(2.5f);
        Assert.Equal(1, w.Native.LoaderCount);
        Assert.Equal(2, w.Net.LoadsOf(AdFormat.Native));
        Assert.False(v.root.gameObject.activeSelf);
        EngineObject.Destroy(v.gameObject);
        t.Step();
        Assert.Equal(0, w.Native.LoaderCount);
        t.StepSeconds(20f);
        Assert.Equal(2, w.Net.LoadsOf(AdFormat.Native));
    }

    [Theory]
    [InlineData("normal", 2f, true)]
    [InlineData("none", 1f, false)]
    [InlineData("broken", 1f, false)]
    public void The_picture_takes_its_aspect_and_a_missing_one_leaves_the_view_working(string images, float scaleX, bool pictureShown)
    {
        using var t = new TestHost();
        using var w = new SimWorld(t, s => s.With("ads_native_images", images));
        var v = View(-1, Screen());
        t.Step(4);
        Assert.True(v.nativeAdLoaded);
        var field = v.displayFields.OfType<ImageOne_DisplayField>().Single();
        Assert.Equal(scaleX, field.image.transform.localScale.X, 3);
        Assert.Equal(pictureShown, field.image.enabled);
        // The texts: the creative's, or the fallback label for an empty one.
        var adv = v.displayFields.OfType<Advertiser_DisplayField>().Single();
        Assert.False(string.IsNullOrEmpty(adv.txtContent.text));
    }

    [Fact]
    public void Ten_times_as_wide_caps_at_percent_max_and_empty_texts_show_the_label()
    {
        using var t = new TestHost();
        var go = new GameObject("Img", true);
        var f = go.AddComponent<ImageOne_DisplayField>();
        f.image = go.AddComponent<RawImage>();
        var ad = new FixedNative(new Texture(1000, 100));
        f.OnUpdate(ad);
        Assert.Equal(4f, go.transform.localScale.X, 3);
        var txt = new GameObject("T", true).AddComponent<Text>();
        var adv = txt.gameObject.AddComponent<Advertiser_DisplayField>();
        adv.txtContent = txt;
        adv.OnUpdate(ad);
        Assert.Equal(NativeAdDisplayField.FallbackLabel, txt.text);
    }

    sealed class FixedNative(Texture image) : INativeAd
    {
        public string Headline => "h";
        public string Body => "b";
        public string Advertiser => "";
        public string CallToAction => "";
        public Texture Icon => null;
        public IReadOnlyList<Texture> Images => new[] { image };
        public string ResponseInfo => "";
        public event Action<AdValue> Paid { add { } remove { } }
        public bool RegisterAdvertiserText(GameObject obj) => true;
        public bool RegisterCallToAction(GameObject obj) => true;
        public bool RegisterIcon(GameObject obj) => true;
        public int RegisterImages(IReadOnlyList<GameObject> objects) => objects.Count;
        public void Destroy() { }
    }
}

public class SimulatedNetworkTests
{
    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    public void A_rewarded_ad_earns_only_once_its_countdown_completed(float leaveAt, bool earned)
    {
        using var t = new TestHost();
        using var w = new SimWorld(t);
        w.Load(w.Reward);
        var answers = new List<bool>();
        w.Reward.ShowRewardedAd("Nothing", answers.Add);
        t.Step();
        var o = w.Overlay;
        t.StepSeconds(leaveAt - 1f / 60f);
        Assert.Equal(earned, o.CloseUnlocked);
        // Locked: the close button does nothing; Escape (the back gesture) leaves the ad.
        if (!earned) { w.PressClose(); Assert.Same(o, w.Overlay); t.Input.Keys.Add(KeyCode.Escape); t.Step(); t.Input.Keys.Clear(); }
        else { t.StepSeconds(2f); w.PressClose(); }
        t.Step(3);
        Assert.Null(w.Overlay);
        Assert.Equal(new[] { earned }, answers);
        Assert.Equal(earned, o.RewardEarned);
    }

    [Fact]
    public void While_an_ad_is_up_the_game_gets_no_input_and_no_sound_and_both_come_back()
    {
        using var t = new TestHost();
        using var w = new SimWorld(t);
        AudioListener.volume = 0.8f;
        var screen = new GameObject("Screen", true);
        screen.AddComponent<Canvas>();
        screen.AddComponent<CanvasScaler>();
        var buttonGo = new GameObject("Button", true, screen.rectTransform);
        buttonGo.rectTransform.sizeDelta = new Vector2(1080, 1920);
        buttonGo.AddComponent<Image>();
        int clicks = 0;
        buttonGo.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var middle = new Vector2(540, 960);
        t.Tap(middle);
        Assert.Equal(1, clicks);

        w.Load(w.Inter);
        w.Inter.ShowInterstitialAd("winFrameNext");
        t.Step();
        Assert.Equal(0f, AudioListener.volume);
        t.Tap(new Vector2(540, 1700));
        t.Press(middle);
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(0, Input.touchCount);
        t.Release();
        Assert.Equal(1, clicks);
        // The player's taps on the card (the middle one above, then the call to action) are the ad's
        // clicks; nothing opens outside the game.
        t.Tap(w.Overlay.CardScreenPoint);
        Assert.Equal(2, w.Net.Clicks.Count);
        Assert.True(t.Logs.Contains("Interstitial ad was clicked."));
        t.StepSeconds(3.1f);
        w.PressClose();
        t.Step(2);
        Assert.Null(w.Overlay);
        Assert.Equal(0.8f, AudioListener.volume, 3);
        t.Tap(middle);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void The_overlay_survives_a_scene_load()
    {
        using var t = new TestHost();
        SceneManager.Register("Other", _ => new GameObject("Thing"));
        using var w = new SimWorld(t);
        w.Load(w.Inter);
        w.Inter.ShowInterstitialAd("winFrameNext");
        t.Step();
        var o = w.Overlay;
        SceneManager.LoadScene("Other");
        t.Step(3);
        Assert.True(o.IsAlive());
        Assert.True(w.Inter.IsShowing);
    }

    [Theory]
    [InlineData("first:3", new[] { true, true, true, false, false })]
    [InlineData("always", new[] { true, true, true, true, true })]
    [InlineData("never", new[] { false, false, false, false, false })]
    [InlineData("0", new[] { false, false, false, false, false })]
    public void Load_failure_rules(string rule, bool[] fails)
    {
        var r = SimFailRule.Parse(rule, "ads_load_failure");
        for (int i = 0; i < fails.Length; i++) Assert.Equal(fails[i], r.Fails(i + 1, () => 0.5));
        Assert.True(SimFailRule.Parse("0.25", "x").Fails(1, () => 0.1));
        Assert.False(SimFailRule.Parse("0.25", "x").Fails(1, () => 0.3));
    }
}

using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content;
using Zingaloop.Game.Tests.Flow;

namespace Zingaloop.Game.Tests.Screens;

public class PlayAreaTests
{
    public enum AdState { None, Banner, BannerAndNative }

    public static IEnumerable<object[]> SizesAndAds()
    {
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (960, 540) })
            foreach (var ads in Enum.GetValues<AdState>())
                yield return new object[] { w, h, ads };
    }

    static FlowFixture OpenWithAds(int w, int h)
    {
        var f = new FlowFixture(width: w, height: h);
        f.StartSimulatedAds();
        return f;
    }

    static void SetAds(FlowFixture f, AdState ads)
    {
        AdmobManager.Instance.admobBanner.ShowBannerView(ads != AdState.None, false, true);
        FrameManager.Instance.GetFrame<GameFrame>().AdView.Show(ads == AdState.BannerAndNative);
        f.T.Step(30);
    }

    static Rect ScreenRect(RectTransform rt, Camera cam)
    {
        var c = rt.GetWorldCorners();
        var a = cam != null ? cam.WorldToScreenPoint(c[0]) : c[0];
        var b = cam != null ? cam.WorldToScreenPoint(c[2]) : c[2];
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>What is drawn over the level: the banner strip, the native card, the bar's and the camera's buttons.</summary>
    static List<(string what, Rect r)> Covers()
    {
        var list = new List<(string, Rect)>();
        foreach (var s in EngineObject.FindObjectsOfType<SimBannerStrip>())
            if (s.StripRect.IsAlive() && s.StripRect.gameObject.activeInHierarchy) list.Add(("banner", ScreenRect(s.StripRect, null)));
        var frame = FrameManager.Instance.GetFrame<GameFrame>();
        if (frame.AdView.root.gameObject.activeInHierarchy) list.Add(("native card", ScreenRect(frame.AdView.root, null)));
        foreach (var b in frame.GetComponentsInChildren<Button>())
            if (b.gameObject.activeInHierarchy && !b.transform.IsChildOf(frame.AdView.transform)) list.Add((b.name, ScreenRect(b.gameObject.rectTransform, null)));
        return list;
    }

    // The label's box, or the pill it sits on when that is smaller (a hint's box is wider than its words need).
    static Rect TextRect(Text t, Camera cam)
    {
        var r = ScreenRect(t.gameObject.rectTransform, cam);
        var parent = t.transform.parent?.GetComponent<Image>();
        if (parent == null || !parent.enabled) return r;
        var p = ScreenRect(parent.gameObject.rectTransform, cam);
        return p.width * p.height < r.width * r.height ? p : r;
    }

    static bool Overlap(Rect a, Rect b) => a.xMax > b.xMin + 0.5f && a.xMin < b.xMax - 0.5f && a.yMax > b.yMin + 0.5f && a.yMin < b.yMax - 0.5f;

    [Theory]
    [MemberData(nameof(SizesAndAds))]
    public void Every_catalogue_level_and_its_controls_lie_clear_of_the_bar_the_camera_button_and_every_ad(int w, int h, AdState ads)
    {
        using var f = OpenWithAds(w, h);
        var menu = Catalogue.Menu();
        Assert.NotEmpty(menu);
        for (int i = 0; i < menu.Count; i++)
        {
            GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
            GameSceneManager.LEVEL_SELECT = i;
            SceneManager.LoadScene(SceneLoaderManager.SCENE_GAME);
            f.T.Step(2);
            var lg = GameController.CurrentLevelGame;
            Assert.Equal(menu[i].Level, lg.Level);
            SetAds(f, ads);

            var covers = Covers();
            // The states really are on screen (the native card stays off where a level asks for none).
            Assert.Equal(ads != AdState.None, covers.Any(c => c.what == "banner"));
            Assert.Equal(ads == AdState.BannerAndNative && !lg.DontShowNative, covers.Any(c => c.what == "native card"));
            Assert.Contains(covers, c => c.what == "btnPause");

            var cam = GameController.Instance.MainCamera;
            var a = lg.PlayArea;
            var play = lg.LevelGameCamera.IsAlive() ? cam.pixelRect
                : Rect.MinMax(cam.WorldToScreenPoint(new Vector3(a.xMin, a.yMin, 0)).X, cam.WorldToScreenPoint(new Vector3(a.xMin, a.yMin, 0)).Y,
                              cam.WorldToScreenPoint(new Vector3(a.xMax, a.yMax, 0)).X, cam.WorldToScreenPoint(new Vector3(a.xMax, a.yMax, 0)).Y);
            var checkedRects = new List<(string what, Rect r)> { ("play area", play) };
            foreach (var b in lg.GetComponentsInChildren<Button>())
                if (b.gameObject.activeInHierarchy) checkedRects.Add((b.name, ScreenRect(b.gameObject.rectTransform, cam)));
            // Every word the level shows at its start (hint, clock, counters) is read in full: inside the window, clear of every cover.
            foreach (var t in lg.GetComponentsInChildren<Text>())
                if (t.gameObject.activeInHierarchy && t.enabled && !string.IsNullOrEmpty(t.text) && t.GetComponentInParent<Button>() == null)
                    checkedRects.Add(("label " + t.name + " \"" + t.text + "\"", TextRect(t, cam)));

            string where = $"{menu[i].name} at {w}x{h} with {ads}";
            // A backdrop painted on a canvas reaches every edge of the level's view (no bare strips at the sides).
            if (lg.bgCanvas.IsAlive())
            {
                var parts = lg.bgCanvas.GetComponentsInChildren<Graphic>().Where(g => g.gameObject.activeInHierarchy)
                    .Select(g => ScreenRect(g.gameObject.rectTransform, cam)).ToList();
                var view = cam.pixelRect;
                Assert.True(parts.Min(r => r.xMin) <= view.xMin + 0.5f && parts.Max(r => r.xMax) >= view.xMax - 0.5f
                    && parts.Min(r => r.yMin) <= view.yMin + 0.5f && parts.Max(r => r.yMax) >= view.yMax - 0.5f,
                    $"{where}: the backdrop leaves part of the view {view} bare");
            }
            // Not fitted away to nothing: the play area keeps a playable share of the window's height.
            Assert.True(play.height >= h * 0.5f, $"{where}: play area only {play.height:F0} px high");
            foreach (var (what, r) in checkedRects)
            {
                Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= w + 0.5f && r.yMax <= h + 0.5f, $"{where}: {what} {r} leaves the window");
                foreach (var (cover, c) in covers)
                    Assert.False(Overlap(r, c), $"{where}: {what} {r} under {cover} {c}");
            }
        }
    }

    [Fact]
    public void The_play_area_refits_when_the_banner_shows_and_hides_and_steady_frames_refit_nothing()
    {
        using var f = OpenWithAds(540, 960);
        SceneManager.LoadScene(SceneLoaderManager.SCENE_GAME);
        f.T.Step(2);
        SetAds(f, AdState.None);
        var fit = PlayAreaFit.Current;
        var bare = fit.FreeRect;
        int refits = fit.Refits;
        f.T.Step(20);
        Assert.Equal(refits, fit.Refits);

        SetAds(f, AdState.Banner);
        float banner = AdmobManager.Instance.admobBanner.HeightBanner;
        Assert.True(banner > 0);
        Assert.True(fit.FreeRect.yMin >= banner, $"viewport {fit.FreeRect} under a {banner} px banner");

        SetAds(f, AdState.None);
        Assert.Equal(bare, fit.FreeRect);
    }

    [Theory]
    // A strip along the bottom is cut off below; a corner button of a tall window goes with the top;
    // in a wide window a button at the left edge goes with the left (the play column loses nothing).
    [InlineData(1080, 1920, 0, 0, 1080, 160, 0, 160, 1080, 1920)]
    [InlineData(1080, 1920, 30, 1720, 180, 1870, 0, 0, 1080, 1720)]
    [InlineData(1920, 1080, 30, 880, 180, 1030, 180, 0, 1920, 1080)]
    public void The_free_part_cuts_each_cover_from_the_side_that_keeps_the_play_area_largest(
        float ww, float wh, float x0, float y0, float x1, float y1, float fx0, float fy0, float fx1, float fy1)
    {
        var free = PlayAreaFit.FreeArea(new Rect(0, 0, ww, wh), new[] { Rect.MinMax(x0, y0, x1, y1) }, 10.8f / 15f);
        Assert.Equal(Rect.MinMax(fx0, fy0, fx1, fy1), free);
    }
}

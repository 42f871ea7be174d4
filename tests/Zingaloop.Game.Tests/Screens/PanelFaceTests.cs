/*
 * Measures labels, panels and the home list in screen pixels and checks them against the visible
 * face of the panel pictures. Open brings up one screen by name in a window of the given size,
 * with simulated ads running. Face then turns a panel's rect into its visible part, and IsPanel
 * decides which pictures count as panels. The tests share the size and screen table from Panels,
 * except the list test, which needs only the home screen.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content.Art;
using Zingaloop.Game.Tests.Flow;

namespace Zingaloop.Game.Tests.Screens;

/// <summary>
/// A panel picture carries a soft shadow in a transparent margin; text placed in that margin reads as
/// spilling over the panel's edge. Every label on a panel keeps to the panel's face.
/// </summary>
public class PanelFaceTests
{
    /// <summary>
    /// Three window sizes times six screens give 18 cases, with the screen name first to match the
    /// parameter order of the theories.
    /// </summary>
    public static IEnumerable<object[]> Panels()
    {
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (960, 540) })
            foreach (var screen in new[] { "pause", "settings", "menu", "lose", "rate", "home" })
                yield return new object[] { screen, w, h };
    }

    static Rect ScreenRect(RectTransform rt) => ScreenLayoutTests.ScreenRect(rt);

    /// <summary>The panel's visible face on screen: its rect less the shadow margin, which is in the panel's own units.</summary>
    static Rect Face(Image panel)
    {
        var pr = ScreenRect(panel.rectTransform);
        // Pixels per panel unit. A panel 400 units wide that covers 200 pixels gives 0.5, so a
        // margin of 20 units takes 10 pixels off. The floor of 1 keeps a zero-width panel from
        // dividing by zero.
        float k = pr.width / MathF.Max(1f, panel.rectTransform.rect.width);
        var pad = ArtKit.Padding(panel.sprite) * k;
        return Rect.MinMax(pr.xMin + pad.X, pr.yMin + pad.Y, pr.xMax - pad.Z, pr.yMax - pad.W);
    }

    /// <summary>
    /// Ads and the stored preference are set before the scene loads, so the screen starts with both
    /// in place. An unknown name loads the game scene and returns null.
    /// </summary>
    static FrameBase Open(FlowFixture f, string screen)
    {
        f.StartSimulatedAds();
        Prefs.SetInt(AnimPlay.FIRST_OPEN, 1);
        bool home = screen is "settings" or "menu" or "rate" or "home";
        SceneManager.LoadScene(home ? SceneLoaderManager.SCENE_HOME : SceneLoaderManager.SCENE_GAME);
        f.T.Step(2);
        FrameBase frame = screen switch
        {
            "pause" => FrameManager.Instance.Push<PauseFrame>(),
            "settings" => FrameManager.Instance.Push<SettingFrame>(),
            "menu" => FrameManager.Instance.Push<LevelMenuFrame>(),
            "rate" => FrameManager.Instance.Push<RateFrame>(),
            "home" => FrameManager.Instance.GetFrame<HomeFrameNew>(),
            _ => null,
        };
        // The lose frame is not pushed by hand: losing the running level brings it up, so the
        // switch leaves null for it and it is fetched afterwards.
        if (screen == "lose")
        {
            GameController.CurrentLevelGame.OnLoseLevel();
            frame = FrameManager.Instance.GetFrame<LoseFrame>();
        }
        // Waits past the moment when the late "No thanks" button appears, so the lose screen is
        // measured with its full content. The other screens get the same wait.
        f.T.StepSeconds(LoseFrame.NoThanksDelay + 1f);
        return frame;
    }

    /// <summary>
    /// The sprite test comes first because the later ones read through it. A picture without a
    /// margin is no panel here, since its face would equal its rect.
    /// </summary>
    static bool IsPanel(Image img) => img.sprite != null && img.sprite.texture.name.StartsWith("panel-") && ArtKit.Padding(img.sprite) != Vector4.Zero;

    static IEnumerable<Transform> Ancestors(Transform t)
    {
        // Starts at the parent and goes up, so the first match is the nearest one and the label's
        // own object is not considered.
        for (var p = t.parent; p != null; p = p.parent) yield return p;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Labels_on_a_panel_stay_on_its_face(string screen, int w, int h)
    {
        using var f = new FlowFixture(width: w, height: h);
        var frame = Open(f, screen);

        int checkedLabels = 0;
        foreach (var text in frame.GetComponentsInChildren<Text>())
        {
            // Hidden and empty labels show nothing to spill, and text inside a native ad belongs
            // to the ad's layout.
            if (!text.gameObject.activeInHierarchy || string.IsNullOrEmpty(text.text) || text.GetComponentInParent<UINativeAdView>() != null) continue;
            // The picture a label sits on is its nearest painted ancestor (a ribbon on a panel is the ribbon's).
            var panel = Ancestors(text.transform).Select(t => t.GetComponent<Image>()).FirstOrDefault(i => i != null && i.sprite != null);
            if (panel == null || !IsPanel(panel)) continue;
            var face = Face(panel);
            var r = ScreenRect(text.rectTransform);
            string where = $"{screen} at {w}x{h}: \"{text.text}\" {r} on {panel.name} face {face}";
            // Half a pixel of slack on each side absorbs rounding from scaling the layout to the
            // window.
            Assert.True(r.xMin >= face.xMin - 0.5f && r.xMax <= face.xMax + 0.5f && r.yMin >= face.yMin - 0.5f && r.yMax <= face.yMax + 0.5f, where);
            checkedLabels++;
        }
        // Without this count the test would pass on a screen where the filters above skipped every
        // label.
        Assert.True(checkedLabels > 0, $"{screen}: no label on a panel");
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_stays_inside_the_window_and_clear_of_the_banner(string screen, int w, int h)
    {
        using var f = new FlowFixture(width: w, height: h);
        var frame = Open(f, screen);
        // The banner is requested once the screen is up, and the steps after it give the layout
        // time to respond before anything is measured.
        AdmobManager.Instance.admobBanner.ShowBannerView(true, false, true);
        f.T.Step(30);
        var banner = EngineObject.FindObjectsOfType<SimBannerStrip>().Where(b => b.StripRect.IsAlive() && b.StripRect.gameObject.activeInHierarchy)
            .Select(b => ScreenRect(b.StripRect)).ToList();
        Assert.NotEmpty(banner);

        // Panels within a native ad or the level menu's view are left out of the window and banner
        // checks.
        var panels = frame.GetComponentsInChildren<Image>().Where(i => i.gameObject.activeInHierarchy && IsPanel(i) && i.GetComponentInParent<UINativeAdView>() == null
            && i.GetComponentInParent<LevelMenuView>() == null).ToList();
        Assert.NotEmpty(panels);
        foreach (var p in panels)
        {
            var face = Face(p);
            string where = $"{screen} at {w}x{h}: {p.name} face {face}";
            Assert.True(face.xMin >= -0.5f && face.yMin >= -0.5f && face.xMax <= w + 0.5f && face.yMax <= h + 0.5f, where + " leaves the window");
            // Only the face must stay clear: the transparent shadow margin may lie under the
            // banner.
            foreach (var b in banner) Assert.False(face.Overlaps(b), $"{where} under the banner {b}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    public void The_home_list_clips_its_cards_on_the_panel_face(int w, int h)
    {
        using var f = new FlowFixture(width: w, height: h);
        var home = (HomeFrameNew)Open(f, "home");
        var panel = home.listPanel.GetComponentInChildren<Image>();
        var face = Face(panel);
        // The mask's rect is where the cards are cut off, so keeping it inside the face keeps
        // scrolled cards off the shadow margin. This comparison has no slack.
        var clip = ScreenRect(home.listView.GetComponent<RectMask2D>().rectTransform);
        Assert.True(clip.xMin >= face.xMin && clip.yMin >= face.yMin && clip.xMax <= face.xMax && clip.yMax <= face.yMax, $"{w}x{h}: list clip {clip} beyond the face {face}");
    }
}

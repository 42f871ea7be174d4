/*
 * Checks in screen pixels that the buttons of the win, lose and home screens stay inside the
 * window and clear of ads and of each other, and that the save button sits at the picture's
 * corner. Each test builds a fixture of the given size, starts simulated ads, brings its screen up
 * and lets the delayed parts appear before measuring. ScreenRect supplies the rects for this and
 * for the panel tests.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Game.Content;
using Zingaloop.Game.Tests.Flow;

namespace Zingaloop.Game.Tests.Screens;

public class ScreenLayoutTests
{
    public static IEnumerable<object[]> Screens()
    {
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (960, 540) })
            foreach (var screen in new[] { "lose", "win", "home" })
                yield return new object[] { screen, w, h };
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal opposites, so they span the whole rect, and Min and Max keep it
    /// valid if an axis is flipped. World corners are taken as pixels directly, with no camera
    /// conversion.
    /// </summary>
    internal static Rect ScreenRect(RectTransform rt)
    {
        var c = rt.GetWorldCorners();
        return Rect.MinMax(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Result_and_home_screens_keep_every_button_clear_of_the_banner_the_native_card_and_each_other(string screen, int w, int h)
    {
        using var f = new FlowFixture(width: w, height: h);
        f.StartSimulatedAds();
        Prefs.SetInt(AnimPlay.FIRST_OPEN, 1);
        FrameBase frame;
        if (screen == "home")
        {
            SceneManager.LoadScene(SceneLoaderManager.SCENE_HOME);
            f.T.Step(2);
            frame = FrameManager.Instance.GetFrame<HomeFrameNew>();
        }
        else
        {
            SceneManager.LoadScene(SceneLoaderManager.SCENE_GAME);
            f.T.Step(2);
            if (screen == "win") GameController.CurrentLevelGame.OnWinLevel(); else GameController.CurrentLevelGame.OnLoseLevel();
            frame = screen == "win" ? FrameManager.Instance.GetFrame<WinFrame>() : FrameManager.Instance.GetFrame<LoseFrame>();
        }
        // The lose screen's last button appears after this delay. Measuring earlier would leave it
        // out, as inactive buttons are filtered away below.
        f.T.StepSeconds(LoseFrame.NoThanksDelay + 1f);
        AdmobManager.Instance.admobBanner.ShowBannerView(true, false, true);
        f.T.Step(30);

        var covers = new List<(string, Rect)>();
        foreach (var s in EngineObject.FindObjectsOfType<SimBannerStrip>())
            if (s.StripRect.IsAlive() && s.StripRect.gameObject.activeInHierarchy) covers.Add(("banner", ScreenRect(s.StripRect)));
        Assert.NotEmpty(covers);
        var list = frame.GetComponentInChildren<RecyclingListView>();
        // The frame's own card; the home list's native cells scroll with the list like its level cards.
        var native = frame.GetComponentsInChildren<UINativeAdView>().FirstOrDefault(v => v.root.IsAlive() && v.root.gameObject.activeInHierarchy
            && (list == null || !v.transform.IsChildOf(list.transform)));
        // Win and lose must show a card of their own, or the card check would pass without testing
        // anything. Home may have none, so null is allowed there.
        if (screen != "home") Assert.NotNull(native);
        if (native != null) covers.Add(("native card", ScreenRect(native.root)));

        // Buttons inside the ad card or the scrolling list are not the screen's fixed controls.
        // The card's would always overlap their own cover, and the list's move as it scrolls.
        var buttons = frame.GetComponentsInChildren<Button>()
            .Where(b => b.gameObject.activeInHierarchy && (native == null || !b.transform.IsChildOf(native.transform)) && (list == null || !b.transform.IsChildOf(list.transform)))
            .Select(b => (b.name, r: ScreenRect(b.gameObject.rectTransform))).ToList();
        Assert.NotEmpty(buttons);
        string where = $"{screen} at {w}x{h}";
        foreach (var (name, r) in buttons)
        {
            Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= w + 0.5f && r.yMax <= h + 0.5f, $"{where}: {name} {r} leaves the window");
            foreach (var (cover, c) in covers) Assert.False(r.Overlaps(c), $"{where}: {name} {r} under the {cover} {c}");
            // Equal names or equal rects are passed over, which also stops a button from being
            // compared with itself.
            foreach (var (other, o) in buttons)
                if (other != name && !r.Equals(o)) Assert.False(Overlap(r, o), $"{where}: {name} {r} on {other} {o}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void The_save_picture_button_sits_on_the_picture_frame_corner_in_either_window_shape(int w, int h)
    {
        using var f = new FlowFixture(width: w, height: h);
        f.StartSimulatedAds();
        Prefs.SetInt(AnimPlay.FIRST_OPEN, 1);
        SceneManager.LoadScene(SceneLoaderManager.SCENE_GAME);
        f.T.Step(2);
        GameController.CurrentLevelGame.OnWinLevel();
        var win = FrameManager.Instance.GetFrame<WinFrame>();
        // The picture and its save button are measured only after the reveal delay has passed and
        // the layout has had time to settle.
        f.T.StepSeconds(WinFrame.RevealDelay + 1.5f);

        var frame = ScreenRect(win.rawImage.GetComponent<PictureFrameFollower>().frame);
        var save = ScreenRect(win.btn_SavePicture.gameObject.rectTransform);
        Assert.True(save.Overlaps(frame), $"{w}x{h}: save {save} off the picture {frame}");
        var corner = new Vector2(frame.xMax, frame.yMin);
        // The smaller yMin is the bottom edge, so the corner is the lower right one. A save button
        // 100 pixels wide must have its centre less than 100 pixels from it.
        Assert.True(Vector2.Distance(save.center, corner) < save.width, $"{w}x{h}: save {save} far from the corner {corner}");
    }

    /// <summary>
    /// Rects must share more than one pixel on both axes to count. With a ending at 101 and b
    /// starting at 100, 101 &gt; 101 is false, so touching edges pass.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMax > b.xMin + 1 && a.xMin < b.xMax - 1 && a.yMax > b.yMin + 1 && a.yMin < b.yMax - 1;
}

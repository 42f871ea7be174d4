/*
 * Covers the home scene when the home_frame setting picks the older frame: its thumbnail show, its
 * buttons and the frames they open. Each test opens the scene through OpenOldHome, presses real
 * buttons and reads the result from frame state and from the fixture's log. The order of log lines
 * stands for the order of events, such as an interstitial request before the menu appears. Two
 * tests push the level menu and the level frame directly to check a page cell and a page counter.
 */
using Zingaloop.Engine;
using static Zingaloop.Game.Tests.Home.HomeWorld;

namespace Zingaloop.Game.Tests.Home;

public class OlderHomeFrameTests
{
    static Game.HomeFrame Old => FrameManager.Instance.GetFrame<Game.HomeFrame>();

    /// <summary>
    /// The setting goes in while the home scene is being opened, since it decides which frame that
    /// scene starts with.
    /// </summary>
    static Tests.Flow.FlowFixture OpenOldHome() => OpenHome(settings: s => s.With("home_frame", "old"));

    [Fact]
    public void The_setting_opens_the_home_scene_on_the_older_frame_instead_of_the_card_list()
    {
        using var f = OpenOldHome();
        Assert.IsType<Game.HomeFrame>(FrameManager.Instance.Peek());
        // Passes both when the card list frame does not exist and when it exists but is inactive.
        Assert.False(FrameManager.Instance.GetFrame<HomeFrameNew>()?.gameObject.activeSelf ?? false);
        Assert.True(Old.adView.showNative);
    }

    [Fact]
    public void The_picture_shows_each_catalogue_thumbnail_for_a_second_and_wraps_after_the_last()
    {
        using var f = OpenOldHome();
        var list = DataManager.Instance.ListLevelData;
        Assert.True(list.Count >= 2);
        var seen = new List<int>();
        // Sampling at 0.5 s, 1.5 s and so on keeps each reading away from the moment the picture
        // changes.
        f.T.StepSeconds(0.5f); // read each picture mid-second
        // Two readings beyond the list show the wrap: three levels should give 0, 1, 2, 0, 1.
        for (int i = 0; i < list.Count + 2; i++)
        {
            seen.Add(Old.ThumbnailIndex);
            Assert.Same(list[Old.ThumbnailIndex].Thumbnail, Old.img_ViewLevel.sprite);
            f.T.StepSeconds(1f);
        }
        var expected = Enumerable.Range(0, list.Count + 2).Select(i => i % list.Count).ToList();
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Select_level_requests_its_interstitial_then_opens_the_menu_with_the_native_ad_off_until_it_closes()
    {
        using var f = OpenOldHome();
        Old.btn_SelectLevel.Press();
        var menu = FrameManager.Instance.GetFrame<LevelMenuFrame>();
        Assert.True(menu.gameObject.activeSelf);
        // LineOf gives -1 for a line that was not logged, which would satisfy the order check
        // below by itself. The request must therefore be found first.
        Assert.True(f.LineOf(Inter("homeFrameSelectLevel")) >= 0);
        Assert.True(f.LineOf(Inter("homeFrameSelectLevel")) < f.LineOf("OnFrameShowed: " + menu));
        Assert.False(Old.adView.showNative);
        Assert.Equal(0f, Time.timeScale);
        // Hiding the menu has to undo both effects of opening it: the native ad comes back and the
        // time scale returns to 1.
        menu.Hide(null, true);
        Assert.True(Old.adView.showNative);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Settings_switch_the_native_ad_around_the_settings_panel()
    {
        using var f = OpenOldHome();
        Old.btn_SettingFrame.Press();
        var settings = FrameManager.Instance.GetFrame<PauseFrame>();
        Assert.True(settings.gameObject.activeSelf);
        Assert.True(f.LineOf(Inter("homeFrameSetting")) >= 0);
        Assert.False(Old.adView.showNative);
        settings.Hide(null, true);
        Assert.True(Old.adView.showNative);
    }

    [Fact]
    public void Tap_to_play_requests_its_interstitial_and_opens_the_main_series()
    {
        using var f = OpenOldHome();
        // Starts from the other scene type, so that NORMAL afterwards can only come from the
        // press.
        GameSceneManager.TYPE_GAMESCENE = TypeGameScene.SELECT;
        Old.btn_TaptoPlay.Press();
        Assert.True(f.LineOf(Inter("homeFrameTapToPlay")) >= 0);
        Assert.Equal(TypeGameScene.NORMAL, GameSceneManager.TYPE_GAMESCENE);
        // The scene change takes a number of steps. Waiting on the scene name with a limit of 600
        // makes a stuck load fail instead of hang.
        Assert.True(f.T.StepUntil(() => f.Scene == SceneLoaderManager.SCENE_GAME, 600));
        f.T.Step();
        Assert.Equal("level_start1", f.EventNames.Last());
    }

    [Fact]
    public void The_second_page_cell_fills_its_cards_from_the_menu_index_list_and_logs_them()
    {
        using var f = OpenOldHome();
        var menu = FrameManager.Instance.Push<LevelMenuFrame>();
        var page = LevelMenuGroupNew.Create(menu.transform, new System.Numerics.Vector2(300, 200));
        page.Show(0, menu);
        // The expected cards come from the menu's own lookup, so the page cell must agree with the
        // menu on every position.
        var want = Enumerable.Range(0, LevelMenuGroupNew.AMOUNT_LEVEL_IN_LEVEL).Select(menu.GetIndexLevelFromIndexFrame).ToList();
        Assert.Equal(want, page.LstLevelMenuView.Select(c => c.index).ToList());
        // Makes sure the page under test includes an entry that is not a level, so the comparison
        // covers more than plain level numbers.
        Assert.Contains(want, i => i == LevelMenuFrame.INDEX_NATIVE || i == LevelMenuFrame.INDEX_NONE);
        Assert.True(f.LineOf("LevelMenuGroupNew - Show - count:8") >= 0);
    }

    [Fact]
    public void The_level_frame_counter_joins_the_page_and_the_total()
    {
        using var f = OpenOldHome();
        var lf = FrameManager.Instance.Push<LevelFrame>();
        lf.UpdatePageTxt(2, 9);
        Assert.Equal("2/9", lf.pageTxt.text);
        lf.settingBtn.Press();
        Assert.True(f.LineOf(Inter("levelFrameSetting")) >= 0);
        Assert.True(FrameManager.Instance.GetFrame<SettingFrame>().gameObject.activeSelf);
    }
}

/*
 * Checks the paged level menu and the home frame's native slots, from the index list behind them
 * to what the pager's cells show. The list mixes level numbers with negative marks for native
 * slots, and the menu cuts it into pages of eight. The frame tests open the home scene, push the
 * menu over it and step the clock. The open menu holds the game's time scale at zero, so page
 * moves must run on real time.
 */
using Zingaloop.Engine;
using Zingaloop.Game.Tests.Flow;
using static Zingaloop.Game.Tests.Home.HomeWorld;

namespace Zingaloop.Game.Tests.Home;

public class LevelMenuTests
{
    /// <summary>
    /// With 50 levels and a spacing of 3 there are 50 / 3 = 16 native slots, so 66 entries, which
    /// need nine pages of eight. Spacing 0 adds no slots, and an empty list has zero pages rather
    /// than one.
    /// </summary>
    [Theory]
    [InlineData(50, 3, 66, 9)]
    [InlineData(48, 3, 64, 8)]
    [InlineData(7, 0, 7, 1)]
    [InlineData(0, 3, 0, 0)]
    public void The_index_list_puts_a_native_slot_after_every_nth_level_and_pages_hold_eight(int levels, int space, int entries, int pages)
    {
        var list = new List<int>();
        LevelIndexList.Build(list, levels, space);
        Assert.Equal(entries, list.Count);
        Assert.Equal(pages, RecyclingPageView.PagesFor(list.Count, LevelMenuGroup.AMOUNT_LEVEL_IN_LEVEL));
        // Levels stay in order, and each native slot follows a multiple of the spacing.
        Assert.Equal(Enumerable.Range(0, levels), list.Where(e => e >= 0));
        // Levels count from zero, so a slot after level 2 gives (2 + 1) % 3 = 0. With spacing 0
        // the remainder is never taken, because the list then holds no native slot.
        for (int i = 0; i < list.Count; i++)
            if (list[i] == HomeFrameNew.INDEX_NATIVE) Assert.Equal(0, (list[i - 1] + 1) % space);
        // 48 divides evenly by 3, so the last level is still followed by its slot.
        if (levels == 48) Assert.Equal(HomeFrameNew.INDEX_NATIVE, list[^1]);
        Assert.Equal(HomeFrameNew.INDEX_NONE, LevelIndexList.At(list, -1));
        Assert.Equal(HomeFrameNew.INDEX_NONE, LevelIndexList.At(list, list.Count));
    }

    static LevelMenuFrame OpenMenu(FlowFixture f)
    {
        ScreensCheck.FillBig(DataManager.Instance, 50);
        var menu = FrameManager.Instance.Push<LevelMenuFrame>();
        f.T.Step();
        return menu;
    }

    /// <summary>
    /// The fallback -99 marks a cell that is not there, which keeps it apart from -1 for no entry
    /// and -2 for a native slot.
    /// </summary>
    static int[] PageEntries(LevelMenuFrame menu) =>
        Enumerable.Range(0, 8).Select(k => menu.myScroller.GetCell(menu.currentIndex * 8 + k)?.GetComponent<LevelMenuView>()?.index ?? -99).ToArray();

    [Fact]
    public void Fifty_levels_page_through_nine_pages_on_real_time_with_the_counter_and_the_ends_held()
    {
        using var f = OpenHome();
        var menu = OpenMenu(f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(66, menu.amountLevel);
        Assert.Equal(9, menu.AmoutPage);
        Assert.Equal("1/9", menu.pageTxt.text);
        Assert.Equal(new[] { 0, 1, 2, -2, 3, 4, 5, -2 }, PageEntries(menu));
        Assert.Equal("1/9", menu.GetCurrentLevelMenu().pageTxt.text);

        menu.MoveBack(); // at the first page: stays, still moves back to it
        f.T.StepSeconds(0.6f);
        Assert.Equal(0, menu.currentIndex);
        Assert.Equal(0f, menu.myScroller.scrollPosition, 1);

        // Eight pages of 1000 units each put the target at 8000. Checks at 0.3 s and 0.6 s lie on
        // either side of the half-second move.
        menu.MoveIndex(8);
        f.T.StepSeconds(0.3f);
        Assert.True(menu.IsMoving); // half a second of real time, while the game stands still
        f.T.StepSeconds(0.3f);
        Assert.Equal(8000f, menu.myScroller.scrollPosition, 1);
        menu.MoveNext();
        f.T.StepSeconds(0.6f);
        Assert.Equal(8, menu.currentIndex);
        Assert.Equal("9/9", menu.pageTxt.text);
        Assert.Equal("9/9", menu.GetCurrentLevelMenu().pageTxt.text);
        // Page nine starts at entry 64. The 64 entries before it hold levels 0 to 47 and 16 native
        // slots, so two levels and six blanks remain.
        Assert.Equal(new[] { 48, 49, -1, -1, -1, -1, -1, -1 }, PageEntries(menu));

        menu.Hide();
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(200f, 1)]   // exactly the threshold snaps back
    [InlineData(201f, 2)]
    [InlineData(-201f, 0)]
    [InlineData(-150f, 1)]
    public void A_drag_turns_the_page_only_past_200_units(float drag, int page)
    {
        using var f = OpenHome();
        var menu = OpenMenu(f);
        // Starting on the middle page leaves a neighbour on both sides, so either direction could
        // turn.
        menu.MoveIndex(1);
        f.T.StepSeconds(0.6f);
        // A real pointer drag across the pager: pointer left means scrolling on.
        var c = menu.myScroller.ViewRect.GetWorldCorners();
        var mid = new System.Numerics.Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
        // Window pixels per pager unit. The drag is given in pager units but the pointer moves in
        // pixels, so the threshold holds at whatever size the window has.
        float scale = (c[2].X - c[0].X) / menu.myScroller.ViewRect.rect.width;
        var detect = menu.myScroller.GetComponent<DetectDirection>();
        f.T.Drag(new[] { mid, mid - new System.Numerics.Vector2(drag * scale * 0.5f, 0), mid - new System.Numerics.Vector2(drag * scale, 0) });
        Assert.Equal(drag, detect.end_Position - detect.begin_Position, 1);
        f.T.StepSeconds(0.6f);
        Assert.Equal(page, menu.currentIndex);
        Assert.Equal(page * 1000f, menu.myScroller.scrollPosition, 1);
    }

    [Fact]
    public void Native_views_follow_the_visible_page_and_a_reused_home_slot_keeps_one_view()
    {
        using var f = OpenHome();
        var menu = OpenMenu(f);
        var lent = menu.lstUINativeAdView.Where(v => v.showNative).ToList();
        // Entries 3 and 7 are the native slots of the first page.
        Assert.Equal(2, lent.Count);
        Assert.All(lent, v => Assert.Equal(HomeFrameNew.INDEX_NATIVE, v.GetComponentInParent<LevelMenuView>().index));

        var home = HomeNew;
        home.OnShow(null, true);
        Assert.Equal(HomeFrameNew.INDEX_NATIVE, home.GetIndexLevelFromList(4));
        var card = LevelCards.Card();
        // Filling the same card repeatedly mimics a recycled cell. Hidden children are counted
        // below too, so a leftover view could not pass unseen.
        for (int i = 0; i < 3; i++) home.SetCell(card, 4);
        Assert.Single(card.displayNative.GetComponentsInChildren<UINativeAdView>(true));
        Assert.True(card.displayNative.activeSelf);
        Assert.False(card.display.activeSelf);
    }
}

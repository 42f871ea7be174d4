/*
 * Checks a horizontal pager that splits items into pages of two columns by four rows and comes to
 * rest on whole pages. Pager builds one in a 600-unit-wide view and records the page changes it
 * announces. The scenarios then drag, call page methods or send wheel and key input, step frames
 * so that moves can settle, and compare the page, the scroll position or that record. Page n rests
 * at n * 600, and the usual 66 items make pages 0 to 8.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;
using static Zingaloop.Engine.Tests.UI.Recycling.RecyclingFixture;

namespace Zingaloop.Engine.Tests.UI.Recycling;

public class RecyclingPageViewTests
{
    // 600 x 1000 view: pages 600 wide, 4 x 2 cells each.
    static (RecyclingPageView pager, CellJournal cells, List<int> changes) Pager(int count = 66)
    {
        var pager = View<RecyclingPageView>();
        var cells = new CellJournal();
        var changes = new List<int>();
        pager.columns = 2; pager.rows = 4;
        // Attached before Setup, so a change announced by Setup would land in the list too. The
        // expected lists start with the first real move, which means that Setup must announce
        // nothing.
        pager.onPageChanged.AddListener(changes.Add);
        pager.Setup(count, cells.Create, cells.Fill);
        return (pager, cells, changes);
    }

    /// <summary>A horizontal drag across the middle of the view: negative <paramref name="dx"/> pulls the next page in.</summary>
    static void Swipe(TestHost t, RecyclingPageView p, float dx, int frames) =>
        t.Drag(new[] { FromTopLeft(p, 300, 500), FromTopLeft(p, 300 + dx, 500) }, framesPerSegment: frames);

    [Theory]
    [InlineData(66, 8, 9)]
    [InlineData(0, 8, 0)]
    [InlineData(64, 8, 8)]
    [InlineData(65, 8, 9)]
    [InlineData(1, 8, 1)]
    [InlineData(5, 0, 5)] // a page of no cells holds one
    public void Page_count_is_the_items_over_the_cells_per_page_rounded_up(int items, int perPage, int pages)
    {
        Assert.Equal(pages, RecyclingPageView.PagesFor(items, perPage));
        // Pager builds pages of eight cells, so the case with 0 per page can check only the static
        // calculation.
        if (perPage != 8) return;
        using var t = new TestHost();
        var (pager, _, _) = Pager(items);
        Assert.Equal(pages, pager.PageCount);
    }

    [Fact]
    public void A_flick_moves_exactly_one_page_a_slow_drag_past_half_moves_and_a_small_drag_snaps_back()
    {
        using var t = new TestHost();
        var (pager, _, changes) = Pager();
        t.Step();

        // 250 units is less than half of the 600-unit page, so it is the speed that turns the page
        // here, not the distance.
        Swipe(t, pager, -250, 4); // quick: a flick
        t.Step(60);
        Assert.Equal(1, pager.CurrentPage);
        Assert.Equal(600f, pager.scrollPosition, 1);

        Swipe(t, pager, -500, 3); // a long quick swipe still turns one page
        t.Step(60);
        Assert.Equal(2, pager.CurrentPage);

        Swipe(t, pager, 150, 60); // slow and short: back to where it was
        // Shows that the drag really moved the page, so that the return to 1200 below is a snap
        // back and not a swipe that was ignored.
        Assert.NotEqual(1200f, pager.scrollPosition, 0);
        t.Step(60);
        Assert.Equal(2, pager.CurrentPage);
        Assert.Equal(1200f, pager.scrollPosition, 1);

        // A positive distance goes back a page. 400 is more than the half page of 300, so no speed
        // is needed.
        Swipe(t, pager, 400, 120); // slow, past half a page
        t.Step(60);
        Assert.Equal(1, pager.CurrentPage);
        Assert.Equal(600f, pager.scrollPosition, 1);
        // The drag that snapped back adds no entry, as the page did not change.
        Assert.Equal(new[] { 1, 2, 1 }, changes);
    }

    [Fact]
    public void A_set_change_distance_counts_strictly()
    {
        using var t = new TestHost();
        var (pager, _, _) = Pager();
        pager.pageChangeDistance = 200;
        // No drag reaches this speed, so distance alone decides: exactly 200 stays, 230 turns the
        // page.
        pager.flickSpeed = float.MaxValue;
        t.Step();
        Swipe(t, pager, -200, 60);
        t.Step(60);
        Assert.Equal(0, pager.CurrentPage);
        Swipe(t, pager, -230, 60);
        t.Step(60);
        Assert.Equal(1, pager.CurrentPage);
    }

    [Fact]
    public void GoToPage_clamps_and_page_changes_are_announced_once_each()
    {
        using var t = new TestHost();
        var (pager, _, changes) = Pager();
        pager.GoToPage(99);
        // Asking again for the page already being moved to must not announce it a second time.
        pager.GoToPage(99);
        t.Step(60);
        Assert.Equal(8, pager.CurrentPage);
        Assert.Equal(pager.PagePosition(8), pager.scrollPosition, 1);
        pager.NextPage(); // on the last page: stays
        pager.GoToPage(-3, animated: false);
        Assert.Equal(0f, pager.scrollPosition);
        // Already on page 0, so this neither moves nor announces; the record goes straight from 0
        // to 1.
        pager.PreviousPage();
        pager.NextPage(animated: false);
        Assert.Equal(new[] { 8, 0, 1 }, changes);
    }

    [Fact]
    public void Snapping_and_page_moves_run_while_game_time_is_frozen()
    {
        using var t = new TestHost();
        var (pager, _, _) = Pager();
        t.Step();
        Time.timeScale = 0;
        // The swipe ends short of a full page, so reaching 600 takes a snap that runs although
        // timeScale is 0.
        Swipe(t, pager, -250, 4);
        t.Step(60);
        Assert.Equal(600f, pager.scrollPosition, 1);
        pager.GoToPage(5);
        t.Step(60);
        Assert.Equal(3000f, pager.scrollPosition, 1);

        // A tap in the middle of a snap stops it; the snap still finishes on the page after the release.
        pager.GoToPage(7);
        t.Step(5);
        t.Tap(FromTopLeft(pager, 300, 500));
        Assert.NotEqual(4200f, pager.scrollPosition, 0);
        t.Step(60);
        Assert.Equal(4200f, pager.scrollPosition, 1);
        Time.timeScale = 1;
    }

    [Fact]
    public void Only_pages_in_view_are_bound_and_the_last_page_shows_only_its_items()
    {
        using var t = new TestHost();
        var (pager, cells, _) = Pager();
        t.Step();
        Assert.Equal(1, pager.boundPageCount);
        // Eight turns lead from page 0 to page 8, with 40 frames each to finish the move before
        // the next.
        for (int p = 1; p < 9; p++) { pager.NextPage(); t.Step(40); }
        // During a turn the leaving and the arriving page are both in view, so two page objects of
        // eight cells, 16 in all, are enough for the nine pages.
        Assert.True(pager.createdPageCount <= 2, $"{pager.createdPageCount} page objects");
        Assert.True(pager.createdCellCount <= 16, $"{pager.createdCellCount} cells");
        // 66 items: the ninth page holds items 64 and 65 only.
        Assert.Equal(64, CellJournal.Shown(pager.GetCell(64)));
        Assert.Equal(65, CellJournal.Shown(pager.GetCell(65)));
        Assert.Null(pager.GetCell(66));

        pager.showEmptyCells = true;
        pager.Refresh();
        // Nine pages of eight give 72 places, so with empty cells shown the last page is filled up
        // to index 71, past the 66 items.
        Assert.Equal(71, CellJournal.Shown(pager.GetCell(71)));
        Assert.Equal(8, pager.CurrentPage);
        Assert.Equal(71, cells.fills[^1]);
    }

    [Fact]
    public void Cells_on_a_page_click_and_a_swipe_does_not()
    {
        using var t = new TestHost();
        var (pager, cells, _) = Pager();
        // Page 1 starts at item 8. Cells run row by row, so the tap at x 450, y 375 hits column 1
        // of row 1, which is place 1 * 2 + 1 = 3.
        pager.NextPage(animated: false);
        t.Step();
        // 2 columns x 4 rows of 300 x 250: the second row's right cell is item 8 + 3.
        t.Tap(FromTopLeft(pager, 450, 375));
        Assert.Equal(new[] { 11 }, cells.clicks);
        Swipe(t, pager, -250, 4);
        t.Step(60);
        Assert.Equal(new[] { 11 }, cells.clicks);
        Assert.Equal(2, pager.CurrentPage);
    }

    [Fact]
    public void Wheel_and_arrow_keys_turn_pages()
    {
        using var t = new TestHost();
        var (pager, _, changes) = Pager();
        pager.arrowKeys = true;
        t.Step();
        t.Input.Wheel = -1;
        t.MoveTo(FromTopLeft(pager, 300, 500));
        t.Input.Keys.Add(KeyCode.RightArrow);
        t.Step();
        t.Input.Keys.Clear();
        t.Step();
        t.Input.Keys.Add(KeyCode.LeftArrow);
        // The key stays down for two frames but must turn one page: a repeat would go on to page 0
        // and add an entry.
        t.Step(2);
        Assert.Equal(new[] { 1, 2, 1 }, changes);
    }
}

/*
 * Checks a vertically scrolling list that keeps cells just for the rows near the view and refills
 * them as it scrolls. Each scenario opens a TestHost first, builds a list, then mixes calls or
 * input with stepped frames and reads back positions, bound indices and cell counts. CellJournal
 * serves as cell factory and filler, so its logs tell which items were made, filled and clicked.
 * Time.timeScale is shared static state, so the scenario that freezes it sets it back to 1.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;
using static Zingaloop.Engine.Tests.UI.Recycling.RecyclingFixture;

namespace Zingaloop.Engine.Tests.UI.Recycling;

public class RecyclingListViewTests
{
    // 600 x 1000 view, 200-unit rows, 100 units of margin: rows overlapping [-100, 1100] are bound.
    static (RecyclingListView list, CellJournal cells) List(int count, Func<int, int> kind = null)
    {
        var list = View<RecyclingListView>();
        var cells = new CellJournal();
        list.cellHeight = 200;
        list.Setup(count, cells.Create, cells.Fill, kind);
        return (list, cells);
    }

    /// <summary>
    /// Compares the bound range, both ends inclusive, then the index that the fill wrote into each
    /// cell. A recycled cell still carrying its old index therefore fails even when the range is
    /// right.
    /// </summary>
    static void AssertBoundCellsShowTheirIndices(RecyclingListView list, int first, int last)
    {
        Assert.Equal((first, last), (list.firstBoundIndex, list.lastBoundIndex));
        for (int i = first; i <= last; i++) Assert.Equal(i, CellJournal.Shown(list.GetCell(i)));
    }

    [Fact]
    public void Only_cells_in_view_exist_and_are_reused_while_flinging_to_the_end_and_back()
    {
        using var t = new TestHost();
        var (list, cells) = List(66);
        t.Step();
        AssertBoundCellsShowTheirIndices(list, 0, 5);

        int most = 0;
        list.velocity = 30000; // a hard fling down the list
        for (int f = 0; f < 240; f++) { t.Step(); most = Math.Max(most, list.createdCellCount); }
        Assert.Equal(list.maxScrollPosition, list.scrollPosition, 1);
        // The bound window is 1200 units tall, so it overlaps six 200-unit rows when aligned and
        // seven when rows are cut at both ends. The limit of eight leaves one spare.
        Assert.True(most <= 8, $"{most} cells made for a view of six rows");
        // Cells out of use stay children of the content, so the child count matches the cells
        // made, not the cells bound.
        Assert.Equal(most, list.content.childCount);
        // The last rows: 66 rows of 200 = 13200, the view shows [12200, 13200] plus the margin above.
        AssertBoundCellsShowTheirIndices(list, 60, 65);

        list.velocity = -30000;
        t.Step(240);
        Assert.Equal(0f, list.scrollPosition, 1);
        AssertBoundCellsShowTheirIndices(list, 0, 5);
        Assert.Equal(most, list.createdCellCount);
        // Row 33 is in view at neither end, so a fill for it proves that the fling passed through
        // the middle instead of jumping.
        Assert.Contains(33, cells.fills);
    }

    /// <summary>
    /// With 30 of top padding and a row every 210 units, row 10 starts at 2130. The list scrolls to
    /// 2100, which keeps the padding visible above the row, hence an expected offset of 30 and not
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(10, true)]
    [InlineData(65, false)] // near the end the list stops at its last row
    public void ScrollTo_puts_the_item_at_the_top_as_far_as_the_end_allows(int index, bool animated)
    {
        using var t = new TestHost();
        var (list, _) = List(66);
        list.padding = new RectOffset(0, 0, 30, 30);
        list.spacing = new Vector2(0, 10);
        list.Refresh();
        t.Step();
        list.ScrollTo(index, animated);
        t.Step(animated ? 40 : 1);
        var cell = list.GetCell(index);
        if (index == 65)
        {
            Assert.Equal(list.maxScrollPosition, list.scrollPosition, 2);
            // The content is 30 + 66 * 200 + 65 * 10 + 30 = 13910 tall, so scrolling ends at 12910
            // and row 65, which starts at 13680, sits 770 below the top.
            Assert.Equal(1000f - 30 - 200, TopBelowView(list, cell), 1);
        }
        else Assert.Equal(30f, TopBelowView(list, cell), 1);
    }

    [Fact]
    public void Kinds_get_their_own_cells_and_heights_and_a_grid_lays_out_rows()
    {
        using var t = new TestHost();
        // A two-column grid with an ad slot (kind 1, taller) at every fifth index.
        var list = View<RecyclingListView>();
        var cells = new CellJournal();
        list.columns = 2;
        list.spacing = new Vector2(20, 10);
        list.heightOfKind = k => k == 1 ? 300 : 150;
        list.Setup(40, cells.Create, cells.Fill, i => i % 5 == 4 ? 1 : 0);
        t.Step();
        for (int i = 0; i < 40; i++)
        {
            list.ScrollTo(i);
            t.Step();
            var cell = list.GetCell(i);
            Assert.Equal(i % 5 == 4 ? 1 : 0, cell.GetComponent<CellTag>().kind);
            // A cell keeps the height of its own kind even in a taller row: item 5 stays 150
            // beside the 300-tall item 4.
            Assert.Equal(i % 5 == 4 ? 300f : 150f, cell.size.Y);
            Assert.Equal(290f, cell.size.X); // (600 - 20) / 2
        }
        // Row 2 holds the ad (4) and item 5 and is as tall as the ad; row 3 starts below it.
        Assert.Equal(150 + 10 + 150 + 10, list.GetItemTop(5), 1);
        Assert.Equal(320 + 300 + 10, list.GetItemTop(6), 1);
        // Eight of the 40 items are ads, so at most four ad cells means they are reused on the way
        // down.
        Assert.True(cells.madePerKind[1] <= 4);
    }

    [Fact]
    public void Wheel_and_drag_scroll_and_an_overscroll_springs_back_on_real_time()
    {
        using var t = new TestHost();
        var (list, _) = List(66);
        list.wheelStep = 120;
        t.Step();
        t.Input.Wheel = 1; // up at the top: stays put
        t.MoveTo(FromTopLeft(list, 300, 500));
        Assert.Equal(0f, list.scrollPosition);
        // Negative wheel values scroll down: two notches of 120 give 240.
        t.Input.Wheel = -2;
        t.MoveTo(FromTopLeft(list, 300, 500));
        Assert.Equal(240f, list.scrollPosition, 1);

        Time.timeScale = 0;
        list.ScrollTo(0);
        // Pulling 400 units down from the top drives the position negative. With timeScale at 0
        // the spring can bring it back only on unscaled time.
        t.Drag(new[] { FromTopLeft(list, 300, 200), FromTopLeft(list, 300, 600) }, framesPerSegment: 20);
        Assert.True(list.scrollPosition < -50, "pulled past the top");
        t.Step(90);
        Assert.Equal(0f, list.scrollPosition, 1);
        Time.timeScale = 1;
    }

    [Fact]
    public void A_tap_clicks_the_button_in_a_cell_and_a_drag_never_clicks()
    {
        using var t = new TestHost();
        var (list, cells) = List(66);
        t.Step();
        t.Tap(FromTopLeft(list, 300, 300)); // row 1
        Assert.Equal(new[] { 1 }, cells.clicks);

        // Without inertia the list stays where the drag let go, so 700 - 300 leaves it at 400 and
        // the row under the next tap is known.
        list.inertia = false;
        t.Drag(new[] { FromTopLeft(list, 300, 700), FromTopLeft(list, 300, 300) }, framesPerSegment: 8);
        Assert.Equal(new[] { 1 }, cells.clicks);
        Assert.Equal(400f, list.scrollPosition, 0);
        t.Tap(FromTopLeft(list, 300, 100)); // 100 + 400 = 500: row 2
        Assert.Equal(new[] { 1, 2 }, cells.clicks);
    }

    [Fact]
    public void Reload_rebinds_for_the_new_count_and_bad_callbacks_log_instead_of_throwing()
    {
        using var t = new TestHost();
        var (list, cells) = List(66);
        list.ScrollTo(60);
        t.Step();
        // Three rows fill 600 of the 1000 units, so nothing is left to scroll and the old position
        // has to fall back to 0.
        list.Reload(3);
        t.Step();
        Assert.Equal(0f, list.scrollPosition);
        AssertBoundCellsShowTheirIndices(list, 0, 2);
        list.Reload(0);
        // Checked without stepping a frame: Reload itself has to release the cells.
        Assert.Equal(0, list.boundCellCount);

        list.fillCell = (i, c) => throw new InvalidOperationException("bad fill");
        list.Reload(4);
        t.Step();
        // A cell whose fill threw still counts as bound, so one bad item does not stop the others.
        Assert.Equal(4, list.boundCellCount);
        Assert.True(t.Logs.Contains("bad fill"));

        var empty = View<RecyclingListView>();
        empty.Setup(5, _ => null, (_, _) => { });
        t.Step();
        Assert.True(t.Logs.Contains("cell factory gave no rect transform"));
    }
}

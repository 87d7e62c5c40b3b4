/*
 * Checks how UIListView lays a long list out over a small pool of rows and reuses them while
 * scrolling. ListViewFixture loads and scrolls the list and records each fill as a row with its
 * index, so the tests can tell a refilled row from one left alone. The expected numbers follow
 * from rows of 90 units with 10 between them and a viewport 500 high.
 */
using Game.CustomUI;
using Zarn.Engine;

namespace Zarn.Game.Tests.App.UI;

public sealed class UIListViewTests
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(9, 9)]
    [InlineData(100, 9)]
    public void A_reload_makes_rows_for_the_viewport_at_most(int count, int rows)
    {
        var f = new ListViewFixture();
        f.Load(count);
        Assert.Equal(rows, f.ActiveRows().Count());
        // The extra child is the template, which stays under the content but inactive.
        Assert.Equal(rows + 1, f.Content.ChildCount);
        Assert.False(f.Template.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, rows), f.ShownIndices());
        Assert.Equal(Enumerable.Range(0, rows), f.Fills.Select(x => x.Index).Order());
        // Rows are named after the data index they were first laid out for.
        Assert.Equal(Enumerable.Range(0, rows), f.ActiveRows().Select(r => int.Parse(r.SceneObject.Name)).Order());
        // The last row has no spacing after it: 3 rows give 290, 100 rows give 9990.
        Assert.Equal(count * 100 - 10, f.Content.Height);
    }

    [Fact]
    public void An_empty_list_shows_no_row_and_fills_nothing()
    {
        var f = new ListViewFixture(paddingTop: 5, paddingBottom: 7);
        f.Load(0);
        Assert.Empty(f.ActiveRows());
        Assert.Empty(f.Fills);
        // With no rows the one spacing is still taken off, so the height is 2.
        Assert.Equal(5 + 7 - 10, f.Content.Height);
    }

    // 100 rows of 100 units (the last without spacing): the pool of 9 starts with the last row wholly
    // above the viewport and never runs past row 99.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(189f, 0)]
    [InlineData(190f, 1)]
    [InlineData(250f, 1)]
    [InlineData(1000f, 9)]
    [InlineData(4321f, 42)]
    [InlineData(9490f, 91)]
    [InlineData(20000f, 91)]
    public void After_scrolling_the_rows_show_the_indices_around_the_viewport(float y, int first)
    {
        var f = new ListViewFixture();
        f.Load(100);
        f.ScrollTo(y);
        Assert.Equal(first, f.List.currentShowIdx);
        Assert.Equal(Enumerable.Range(first, 9), f.ShownIndices());
        for (var i = first; i < first + 9; i++) Assert.NotNull(f.List.GetItem(i));
        // GetItem gives null for an index outside the pool, here the one just after it and,
        // further down, the one just before.
        Assert.Null(f.List.GetItem(first + 9));
        if (first > 0) Assert.Null(f.List.GetItem(first - 1));
    }

    /// <summary>
    /// A move of one index, such as 0 to 200, fills one row. From 0 to 390 the first index goes
    /// from 0 to 3 and all nine rows are filled, even for indices 3 to 8 that were shown before.
    /// From 1000 to 1050 it stays 9, so nothing is filled.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, new[] { 9 })]
    [InlineData(200f, 0f, new[] { 0 })]
    [InlineData(0f, 390f, new[] { 3, 4, 5, 6, 7, 8, 9, 10, 11 })]
    [InlineData(1000f, 600f, new[] { 5, 6, 7, 8, 9, 10, 11, 12, 13 })]
    [InlineData(1000f, 1050f, new int[0])]
    public void A_scroll_refills_exactly_the_rows_whose_index_changed_once_each(float from, float to, int[] filled)
    {
        var f = new ListViewFixture();
        f.Load(100);
        f.ScrollTo(from);
        // Taken before the scroll, to prove below that a filled row really got another index. The
        // lookup also fails if a filled row was not active before.
        var before = f.ActiveRows().ToDictionary(r => r, r => f.List.itemIndexs[r]);
        f.Fills.Clear();
        f.ScrollTo(to);
        Assert.Equal(filled, f.Fills.Select(x => x.Index).Order());
        Assert.Equal(f.Fills.Count, f.Fills.Select(x => x.Row).Distinct().Count());
        foreach (var (row, index) in f.Fills) Assert.NotEqual(index, before[row]);
    }

    [Fact]
    public void A_reload_in_place_refills_every_shown_row_once()
    {
        var f = new ListViewFixture();
        f.Load(100);
        f.ScrollTo(1000);
        f.Fills.Clear();
        f.List.ReloadData(100);
        Assert.Equal(Enumerable.Range(9, 9), f.Fills.Select(x => x.Index).Order());
        Assert.Equal(9, f.Fills.Select(x => x.Row).Distinct().Count());
        Assert.Equal(1000f, f.Content.AnchoredPosition.Y);
    }

    /// <summary>
    /// Twenty rows are 1990 high, so the furthest offset is 1990 - 500 = 1490. Three rows are 290
    /// high and fit, and the offset is expected to stay at 9490.
    /// </summary>
    [Theory]
    [InlineData(20, 1490f)]
    [InlineData(3, 9490f)]
    public void A_shorter_reload_at_the_end_pulls_the_content_back_unless_it_fits_the_viewport(int count, float y)
    {
        var f = new ListViewFixture();
        f.Load(100);
        f.ScrollTo(9490);
        f.List.ReloadData(count);
        Assert.Equal(y, f.Content.AnchoredPosition.Y);
        Assert.Equal(Math.Min(count, 9), f.ActiveRows().Count());
        // Surplus rows are kept for reuse: nine rows and the template remain.
        Assert.Equal(10, f.Content.ChildCount);
    }

    [Fact]
    public void A_free_row_is_an_inactive_one_before_a_new_copy()
    {
        var f = new ListViewFixture();
        f.Load(3);
        var row = f.List.GetItem();
        Assert.True(row.SceneObject.ActiveSelf);
        // Three loaded rows, the template and the new copy. After the shorter reload the count
        // must stay at 5, as an inactive row is handed out, and never the template, though it is
        // inactive too.
        Assert.Equal(5, f.Content.ChildCount);
        f.List.ReloadData(2);
        Assert.Equal(2, f.ActiveRows().Count());
        var reused = f.List.GetItem();
        Assert.Equal(5, f.Content.ChildCount);
        Assert.NotSame(f.Template, reused.SceneObject);
    }

    /// <summary>
    /// Item 4 ends at 490, inside the viewport, so nothing moves. Item 5 ends at 590, which needs
    /// an offset of 90.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(4, 0f)]
    [InlineData(5, 90f)]
    [InlineData(99, 9490f)]
    public void Scrolling_to_an_item_brings_its_bottom_to_the_viewport_edge(int idx, float y)
    {
        var f = new ListViewFixture();
        f.Load(100);
        f.List.ScrollToItem(idx);
        Assert.Equal(y, f.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void Scrolling_past_the_data_is_logged_and_ignored()
    {
        var f = new ListViewFixture();
        f.Load(10);
        using var log = Log.Capture();
        // Index 10 is the first one past ten rows, the nearest that must be refused.
        f.List.ScrollToItem(10);
        Assert.True(log.Contains("UIListView ScrollToItem out of index!"));
        Assert.Equal(0f, f.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void A_list_without_its_layout_values_is_refused()
    {
        var f = new ListViewFixture();
        f.List.GetComponent<UIListViewDataSource>()!.Destroy();
        f.Host.StepFrames(1);
        Assert.Throws<InvalidOperationException>(() => f.Load(3));
    }
}

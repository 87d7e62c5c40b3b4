/*
 * Checks how the match history popup turns server rows into text and colours, and when it shows
 * its empty note. Rows are made with the list's own item factory and filled through Bind, so the
 * tests use the same layout as the list. The opening test replaces the portal service with a
 * RecordingPortal, whose replies go out oldest first, and follows a request through to the row
 * count.
 */
using Game.Content;
using Game.GamePlay;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>The history rows: result by draw mark and coin change, mode names, dotted numbers, the empty note.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MatchHistoryTests
{
    /// <summary>
    /// The draw mark outranks the sign: -900 with itemData 1 is a draw, while -1500 without it is a
    /// loss. A change of 0 without the mark counts as a win, and mode 3 has no name, so its text is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("{\"Time\":\"t\",\"GameMode\":0,\"Blind\":1000,\"ChangeCash\":0}", "THẮNG", "TỰ DO", "0", "1.000")]
    [InlineData("{\"Time\":\"t\",\"GameMode\":1,\"Blind\":5000,\"ChangeCash\":-1500}", "THUA", "ĐẤU ĐƠN", "-1.500", "5.000")]
    [InlineData("{\"Time\":\"t\",\"GameMode\":2,\"Blind\":25000,\"ChangeCash\":-900,\"itemData\":1}", "HÒA", "ĐẤU ĐỘI", "-900", "25.000")]
    [InlineData("{\"Time\":\"t\",\"GameMode\":3,\"Blind\":500,\"ChangeCash\":2500}", "THẮNG", "", "2.500", "500")]
    public void RowsShowResultModeAndAmounts(string row, string result, string mode, string win, string blind)
    {
        var host = new HeadlessHost();
        var popup = MatchmakingLayouts.BuildHistory(UIFactory.CreateCanvas().Transform);
        // Items are set directly, without a request. Index 0 is a different match that fills the
        // row first; index 1 is the one under test.
        popup.items = new JSONArray { JSONNode.Parse("{\"Time\":\"x\",\"GameMode\":2,\"Blind\":1,\"ChangeCash\":1}"), JSONNode.Parse(row) };
        var item = popup.lvHistory!.GetComponent<global::Game.CustomUI.UIListViewDataSource>()!.itemFactory!.Instantiate<ItemMatchHistory>(popup.Transform);
        // The same recycled row first shows another match, then this one.
        popup.Bind(item, 0);
        // Bind must overwrite every text and colour, or a recycled row would keep parts of the
        // match it showed before.
        popup.Bind(item, 1);
        Assert.Equal((result, mode, win, blind, "t"), (item.txtResult!.Value, item.txtMode!.Value, item.txtWin!.Value, item.txtBlind!.Value, item.txtTime!.Value));
        // The expected colours follow from the expected label, with the win colours as the default
        // branch.
        var (bg, text) = result switch { "HÒA" => (popup.drawColor, popup.txtDrawColor), "THUA" => (popup.loseColor, popup.txtLoseColor), _ => (popup.winColor, popup.txtWinColor) };
        Assert.Equal(bg, item.bg!.Color);
        Assert.Equal(text, item.txtResult.Color);
        // The result reads on its row: much lighter than the row's tint, not green on green or red on red.
        static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        // The difference is signed, so the text must be the lighter of the two: 0.8 on 0.3 passes
        // with 0.5, while 0.3 on 0.8 fails.
        Assert.True(Luma(text) - Luma(bg) > 0.3f, $"{text} on {bg}");
    }

    [Fact]
    public void EachColumnHasItsHeadingOverIt()
    {
        _ = new HeadlessHost();
        var popup = MatchmakingLayouts.BuildHistory(UIFactory.CreateCanvas().Transform);
        var headings = popup.Transform.Find("Header")!.Children.Select(c => c.SceneObject.GetComponent<Text>()!).ToList();
        var row = popup.lvHistory!.GetComponent<global::Game.CustomUI.UIListViewDataSource>()!.itemFactory!.Instantiate<ItemMatchHistory>(popup.Transform);
        // Listed in the order of the heading children, because the loop below pairs the two by
        // index.
        var cells = new[] { row.txtTime!, row.txtMode!, row.txtBlind!, row.txtWin!, row.txtResult! };
        Assert.Equal(new[] { "Thời gian", "Chế độ", "Mức cược", "Thắng/Thua", "Kết quả" }, headings.Select(h => h.Value));
        for (var i = 0; i < cells.Length; i++)
            Assert.Equal(cells[i].RectTransform.AnchoredPosition.X, headings[i].RectTransform.AnchoredPosition.X);
    }

    [Fact]
    public void OpeningAsksForTheHistoryAndTheEmptyNoteShowsOnlyWithoutRows()
    {
        var host = new HeadlessHost();
        var portal = new RecordingPortal();
        // The service is set before Show, which looks for the portal to send its request.
        host.World.SetService<IPortalSender>(portal);
        var popup = MatchmakingLayouts.BuildHistory(UIFactory.CreateCanvas().Transform);
        popup.Show(true, null);
        Assert.IsType<GAME1_Request>(Assert.Single(portal.Sent));
        // While the answer is pending the list is empty too, but the note must not claim so yet.
        Assert.False(popup.empty!.ActiveSelf);
        portal.Reply(new GAME1_Response { Lists = (JSONArray)JSONNode.Parse("[{\"Time\":\"t\",\"GameMode\":0,\"Blind\":100,\"ChangeCash\":50}]") });
        Assert.False(popup.empty.ActiveSelf);
        Assert.Equal(1, popup.lvHistory!.dataSource!.count);
        // The first reply has been taken off the portal's queue, so the next one answers this
        // second request.
        popup.Show(true, null);
        // A missing list counts as no rows, and the row left from the first opening must not keep
        // the note hidden.
        portal.Reply(new GAME1_Response { Lists = null });
        Assert.True(popup.empty.ActiveSelf);
    }
}

/*
 * Tests the rankings popup without a server: the rig records each request, and the test hands back
 * the replies itself, in whatever order it wants. Choosing a tab, column or sort button sends a
 * request whose route picks the tab and column and whose type picks the sort variant; the reply
 * then fills the list and the player's own row. Two theories pin the RankTable functions behind
 * the button types and the own row's texts. In replies, ranks count from zero and long.MaxValue
 * means no value.
 */
using Game.Content;
using Game.Lobby;
using Kelpie;
using Zarn.Game.Tests.Lobby;
using Login = Game.Configs.Login;

namespace Zarn.Game.Tests.Social;

/// <summary>The rankings popup over a recording connection: what it asks, and what the answers show.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RankTests
{
    /// <summary>
    /// The type is not the button's index: button 2 asks for type 0, and index 3 gives 1, the same
    /// as button 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void EachSortButtonAsksForItsVariant(int button, int type) => Assert.Equal(type, RankTable.TypeOf(button));

    /// <summary>
    /// A place is the rank plus one, so 41 reads "42", while a value reads as it is. long.MaxValue
    /// has to be caught before the addition, which would overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, "1", "0")]
    [InlineData(41L, "42", "41")]
    [InlineData(1_234_566L, "1.234.567", "1.234.566")]
    [InlineData(long.MaxValue, "--", "--")]
    public void TheOwnRowCountsPlacesFromOneAndShowsDashesForNone(long value, string place, string shown)
    {
        Assert.Equal(place, RankTable.PlaceText(value));
        Assert.Equal(shown, RankTable.ValueText(value));
    }

    /// <summary>
    /// Kill and death are left out of the body unless given, which is how a test gets a reply
    /// without own values. A refusal built here still carries an empty list and rank 0.
    /// </summary>
    private static JSONNode Answer(int code, JSONArray? top = null, long rank = 0, long? kill = null, long? death = null)
    {
        var data = new JSONObject { ["top"] = top ?? new JSONArray(), ["rank"] = rank };
        if (kill is { } k) data["kill"] = k;
        if (death is { } d) data["death"] = d;
        return new JSONObject { ["code"] = code, ["data"] = data };
    }

    /// <summary>
    /// Rows come already in order: for a count of 4 the first column runs 4000, 3000, 2000, 1000
    /// and the second 0 to 3. With coins set, the same numbers go under the balance keys.
    /// </summary>
    private static JSONArray Top(int count, bool coins = false)
    {
        var top = new JSONArray();
        for (var i = 0; i < count; i++)
        {
            var e = new JSONObject { ["id"] = 100 + i, ["nickname"] = new JSONData((object)("Người " + i)), ["avatar"] = "1" };
            e[coins ? "cash" : "kill"] = 1000 * (count - i);
            e[coins ? "gem" : "death"] = i;
            top.Add(e);
        }
        return top;
    }

    private static string[] Own(PopupRank p) => [p.meItem!.txtRank!.Value, p.meItem.txtWin!.Value, p.meItem.txtLose!.Value];

    [Fact]
    public void ATabAsksItsFirstColumnAndShowsTheListWithBadgesAndTheOwnRow()
    {
        using var rig = new LobbyRig();
        Login.Nickname = "<b>An</b>";
        var popup = SocialRankBuilder.Build(rig.Canvas.Transform);

        popup.Show(PopupRank.Tab.Solo);
        var sent = Assert.Single(rig.Net.Requests);
        Assert.Equal(("53", 1), (sent.Route, sent.Body!["type"].AsInt));
        Assert.True(rig.App.LoadingShown);
        Assert.Equal(("<b>An</b>", false), (popup.meItem!.txtName!.Value, popup.meItem.txtName.SupportRichText));

        // Mixes real and missing values in one own row: rank 41 reads "42", kill 3 stays "3" and
        // the missing death becomes dashes.
        rig.Net.Reply("53", Answer(200, Top(4), rank: 41, kill: 3, death: long.MaxValue));
        rig.Frames(2);
        Assert.False(rig.App.LoadingShown);
        Assert.Equal(["42", "3", "--"], Own(popup));
        Assert.False(popup.empty!.ActiveSelf);
        var rows = Enumerable.Range(0, 4).Select(i => popup.listView!.GetItem(i)!.SceneObject.GetComponent<ItemRank>()!).ToList();
        Assert.Equal(["1", "2", "3", "4"], rows.Select(r => r.txtRank!.Value));
        // Only the first three places carry the badge and the divider; the fourth row proves the
        // cut.
        Assert.Equal([true, true, true, false], rows.Select(r => r.imgIcon!.SceneObject.ActiveSelf));
        Assert.Equal([true, true, true, false], rows.Select(r => r.divider!.ActiveSelf));
        Assert.Equal(("4.000", "0"), (rows[0].txtWin!.Value, rows[0].txtLose!.Value));

        // The second column, then another sort button: back to the first column of the same tab.
        popup.OnClickTxtLose();
        Assert.Equal("58", rig.Net.Requests.Last().Route);
        Assert.Equal(popup.headerSelectedColor, popup.txtHeaderLose!.Color);
        popup.SelectSort(2);
        Assert.Equal(("53", 0), (rig.Net.Requests.Last().Route, rig.Net.Requests.Last().Body!["type"].AsInt));
        Assert.Equal(popup.headerSelectedColor, popup.txtHeaderWin!.Color);
        Assert.Equal(Controls.Tab.Chosen, popup.sorts!.Children.ElementAt(2).SceneObject.GetComponent<global::Zarn.Engine.UI.Image>()!.Sprite);
    }

    [Fact]
    public void OnlyTheLatestAnswerShowsAndTheCoinTabFallsBackToTheOwnBalances()
    {
        using var rig = new LobbyRig();
        // Set before the popup is shown, as the coin reply below has no own values and the row
        // must take these.
        Login.Coin = 12_345;
        Login.Gem = 67;
        var popup = SocialRankBuilder.Build(rig.Canvas.Transform);
        popup.Show(PopupRank.Tab.FreeForAll);
        Assert.Equal("54", rig.Net.Requests.Single().Route);

        // The free-for-all answer comes after the coin tab was chosen: it is dropped.
        popup.tabs!.GoToTab(nameof(PopupRank.Tab.Coin));
        Assert.Equal("57", rig.Net.Requests.Last().Route);
        rig.Net.Reply("57", Answer(200, Top(2, coins: true), rank: 0));
        // Had this late reply been used, the list would have five rows and the own row would read
        // "4", "9", "9".
        rig.Net.Reply("54", Answer(200, Top(5), rank: 3, kill: 9, death: 9));
        rig.Frames(2);
        Assert.Equal(["1", "12.345", "67"], Own(popup));
        Assert.Equal(2, popup.data.Count);
        Assert.Equal("2.000", popup.listView!.GetItem(0)!.SceneObject.GetComponent<ItemRank>()!.txtWin!.Value);

        // A refusal empties the list and dashes the own row.
        popup.SelectSort(1);
        rig.Net.Reply("57", Answer(500));
        rig.Frames(2);
        Assert.True(popup.empty!.ActiveSelf);
        // The refusal's body has rank 0, which would read as place "1", so the dashes must follow
        // from the code 500.
        Assert.Equal(["--", "--", "--"], Own(popup));
    }
}

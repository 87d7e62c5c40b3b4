using System.Numerics;
using Game;
using Game.Lobby;
using Game.MiniGames;
using Game.Network;
using Game.TaiXiu;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.App;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The TaiXiu panel's trend chart, own history and honours on the real application object against the stand-in.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TaiXiuPopupsTests : IDisposable
{
    private readonly AppRig rig;
    private readonly StandInRoads roads;
    private readonly TaiXiuController tx;

    public TaiXiuPopupsTests()
    {
        rig = new AppRig(recordAlerts: false);
        // The roads go in before the application starts, so their handlers are there for whatever
        // it asks while starting.
        roads = StandInRoads.Install(rig.Server);
        rig.Started();
        tx = (TaiXiuController)FloatingGames.Of(rig.Host.World).TaiXiu!;
        rig.LogInReadyAccount();
        tx.Show(true);
        rig.Pump(() => tx.animated, what: "fade-in");
    }

    /// <summary>
    /// The stake guard and the running tweens are static and would leak into the next test. The
    /// roads are installed on the rig's server, so they go before the rig.
    /// </summary>
    public void Dispose()
    {
        TaiXiuController.isBetting = false;
        UITween.StopAllActions();
        roads.Dispose();
        rig.Dispose();
    }

    /// <summary>
    /// Single throws when no popup, or more than one, carries the component, so a wrong panel
    /// layout fails here and not later in a test.
    /// </summary>
    private T Popup<T>() where T : Component => tx.popups.Select(p => p.GetComponent<T>()).Single(p => p != null)!;

    /// <summary>
    /// Builds the nested array Draw takes: one entry of three faces for each period, the latest
    /// period first.
    /// </summary>
    private static JSONArray Periods(IEnumerable<int[]> faces)
    {
        var array = new JSONArray();
        foreach (var f in faces)
        {
            var entry = new JSONArray();
            foreach (var face in f) entry.Add(face);
            array.Add(entry);
        }
        return array;
    }

    private static IEnumerable<Transform> Children(Transform? t) => Enumerable.Range(0, t!.ChildCount).Select(t.GetChild);

    /// <summary>
    /// Reads each child's own flag, so the answer holds even while the popup around it is hidden,
    /// as when Draw is called without Show.
    /// </summary>
    private static bool[] Shown(Transform? t) => Children(t).Select(c => c.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void TheTrendChartAsksUnderTheOverlayAndDrawsTheStandInsRounds()
    {
        // A still clock, so the rounds answered are the rounds compared.
        var now = rig.Server.Options.ServerTime();
        rig.Server.Options.ServerTime = () => now;
        var chart = Popup<TaiXiuPopupSoiCau>();
        chart.Show(true);
        Assert.True(rig.OverlayShown);
        rig.Pump(() => !rig.OverlayShown, what: "trend answer");
        // The stand-in keeps a hundred rounds: every bead cell holds one, and the counts add up to them.
        var trend = roads.TaiXiu.Trend(now);
        // A sum above 10 is Tài: 4, 4 and 3 make 11 and count, while 10 or less is Xỉu. The Xỉu
        // count below is simply the rest of the hundred.
        var tai = trend.Childs.Count(e => e[0].AsInt + e[1].AsInt + e[2].AsInt > 10);
        Assert.All(Shown(chart.content1.tfGrid2), Assert.True);
        Assert.Equal(($"Tài: {tai}", $"Xỉu: {100 - tai}"), (chart.content1.txtTai2!.Value, chart.content1.txtXiu2!.Value));
        Assert.All(Shown(chart.content2.tfItems1), Assert.True);
    }

    [Fact]
    public void ThirtyPeriodsSnakeThroughTwoBeadRowsAndFivePeriodsEndTheChartsOnTheirLastPoint()
    {
        var chart = Popup<TaiXiuPopupSoiCau>();
        // Period k (0 the latest) throws k % 6 + 1, then 6 and 5: sums 12 to 17, all Tài.
        chart.Draw(Periods(Enumerable.Range(0, 30).Select(k => new[] { k % 6 + 1, 6, 5 })));
        var beads = Shown(chart.content1.tfGrid2);
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i < 30), beads);
        // The latest period, sum 1 + 6 + 5 = 12, ends the first row at cell 19. The snake goes on
        // directly below the row's start, so cell 20 is period 20: 20 % 6 + 1 = 3, and 3 + 6 + 5 =
        // 14. A second row filled from its far end would put period 29 there and read 17.
        var latest = chart.content1.tfGrid2!.GetChild(19);
        Assert.Equal("12", latest.Find("Text")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Same(chart.sprTai, latest.Find("Image")!.SceneObject.GetComponent<Image>()!.Sprite);
        Assert.Equal("14", chart.content1.tfGrid2.GetChild(20).Find("Text")!.SceneObject.GetComponent<Text>()!.Value);

        // Five periods, the latest a Xỉu of 3: five of the twenty points, four segments, the last ending on point 4.
        chart.Draw(Periods([[1, 1, 1], [6, 6, 6], [2, 3, 4], [1, 2, 3], [6, 5, 4]]));
        var c = chart.content2;
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i < 5), Shown(c.tfItems1));
        Assert.Equal(Enumerable.Range(0, 19).Select(i => i < 4), Shown(c.tfLines1));
        // Points run from the oldest period on the left to the latest on the right, the reverse of
        // the array: point 0 is 6, 5, 4 and point 4 is 1, 1, 1.
        var points = Children(c.tfItems1).Take(5).Select(p => ((RectTransform)p).AnchoredPosition).ToArray();
        var size = c.rtGrid1!.Size;
        // Sums 3 to 18 span the grid's height in fifteen steps around its centre. The oldest sum
        // of 15 is twelve steps up, 0.8 of the height, so it lies 0.3 of the height above the
        // middle; a sum of 3 lies on the bottom edge.
        Assert.Equal(new Vector2(-size.X / 2, size.Y / 15 * (15 - 3) - size.Y / 2), points[0]);
        Assert.Equal(-size.Y / 2, points[4].Y);
        Assert.Same(chart.sprXiu, c.tfItems1!.GetChild(4).SceneObject.GetComponent<Image>()!.Sprite);
        var last = (RectTransform)c.tfLines1!.GetChild(3);
        // A segment is a rectangle centred between its two points, as wide as they are apart, then
        // turned to join them.
        Assert.Equal((points[3] + points[4]) / 2, last.AnchoredPosition);
        Assert.Equal(Vector2.Distance(points[3], points[4]), last.SizeDelta.X, 3);
        // Turned by the angle to the second point, which the transform keeps between 0 and 360 degrees.
        var turn = MathF.Atan2(points[4].Y - points[3].Y, points[4].X - points[3].X) * 57.29578f;
        // Point 3 is an 18 at the top and point 4 a 3 at the bottom, so the turn is negative; one
        // of -60 degrees would be read back as 300.
        Assert.Equal((turn + 360) % 360, last.LocalEulerAngles.Z, 3);
        // Die 3 of the latest period is a 1: the bottom of the dice chart.
        Assert.Equal(-c.rtGrid2!.Size.Y / 2, ((RectTransform)c.tfItems4!.GetChild(4)).AnchoredPosition.Y);

        // No periods: nothing drawn, counts of none.
        chart.Draw(new JSONArray());
        // The charts still hold the five periods drawn above, so this fails if Draw only switches
        // cells on and leaves earlier ones showing.
        Assert.DoesNotContain(true, Shown(chart.content1.tfGrid1).Concat(Shown(chart.content1.tfGrid2)).Concat(Shown(c.tfItems1)).Concat(Shown(c.tfLines4)));
        Assert.Equal(("Tài: 0", "Xỉu: 0"), (chart.content1.txtTai1!.Value, chart.content1.txtXiu2!.Value));
    }

    [Fact]
    public void AChartOfOnePointPutsItOnTheLeftEdge()
    {
        var holder = new SceneObject("OnePointChart", null, new RectTransform());
        var chart = holder.AddComponent<TaiXiuPopupSoiCau>();
        var grid = UIFactory.CreateRect("Grid", holder.Transform, new Vector2(200, 100), Vector2.Zero);
        // Only the sum chart's grid, points and lines are set, and the line holder has no
        // children, so Draw has to cope with the absent charts and ask for no segment.
        chart.content2 = new Content2 { rtGrid1 = grid, tfItems1 = UIFactory.CreateRect("Items", grid), tfLines1 = UIFactory.CreateRect("Lines", grid) };
        var point = UIFactory.CreateRect("Point", chart.content2.tfItems1);
        chart.Draw(Periods([[6, 6, 6]]));
        Assert.True(point.SceneObject.ActiveSelf);
        // In a grid of 200 by 100 the left edge is -100, and a sum of 18 is the top: 100 / 15 * 15
        // - 50 = 50. A step of width over points less one would divide by zero here.
        Assert.Equal(new Vector2(-100, 50), point.AnchoredPosition);
    }

    [Fact]
    public void HistoryRowsShowShortAmountsTheResultAndEveryOtherRowTinted()
    {
        var rows = new JSONArray
        {
            new JSONObject
            {
                // The rows differ in shape on purpose of coverage: the session is text or a
                // number, the dice are binary or an array, and later rows lack several fields.
                ["GameSession"] = "123", ["CreateTime"] = "19/12 10:00:00", ["Dices"] = new JSONBinary([5, 4, 2], 0, -1),
                ["TotalBigBet"] = 1_500_000, ["TotalSmallBet"] = 0, ["TotalBigRefund"] = 1_500_000, ["TotalSmallRefund"] = 999_999, ["WinCash"] = 1_234_567,
            },
            new JSONObject { ["GameSession"] = 122, ["Dices"] = Periods([[1, 2, 3]])[0], ["TotalSmallBet"] = 5000 },
            new JSONObject { ["GameSession"] = 121, ["Dices"] = Periods([[4, 4, 3]])[0] },
        };
        rig.Server.Handle<MBS3_Request>((_, _) => new MBS3_Response { ErrorCode = 0, Histories = rows });
        var history = Popup<TaiXiuPopupHistory>();
        // Opened while MiniPoker lies above the panel, the popup comes up above both.
        ((global::Game.MiniPoker.MiniPokerController)FloatingGames.Of(rig.Host.World).MiniPoker!).BringToFront();
        tx.ShowPopup(history);
        var floating = tx.container!.Transform.Parent!;
        // The last sibling is the one drawn on top, so the panel's container has to have moved
        // behind no other floating game.
        Assert.Same(tx.container.Transform, floating.GetChild(floating.ChildCount - 1));
        // The own history shows no overlay.
        Assert.False(rig.OverlayShown);
        rig.Pump(() => history.listView!.GetItem(2) != null, what: "history rows");
        var first = history.listView!.GetItem(0)!.SceneObject.GetComponent<TaiXiuItemHistory>()!;
        Assert.Equal(("#123", "19/12 10:00:00", "1.500K", "0"), (first.txtSession!.Value, first.txtTime!.Value, first.txtBetTai!.Value, first.txtBetXiu!.Value));
        // Amounts from a million up are cut to thousands, not rounded: 1.234.567 gives 1.234K,
        // while 999.999 stays in full. The dice 5, 4 and 2 make the 11 points, the lowest Tài.
        Assert.Equal(("Tài: 1.500K\nXỉu: 999.999", "11 điểm Tài", "1.234K"), (first.txtRefund!.Value, first.txtResult!.Value, first.txtWin!.Value));
        var second = history.listView.GetItem(1)!.SceneObject.GetComponent<TaiXiuItemHistory>()!;
        Assert.Equal(("#122", "6 điểm Xỉu", "5.000"), (second.txtSession!.Value, second.txtResult!.Value, second.txtBetXiu!.Value));
        var tints = Enumerable.Range(0, 3).Select(i => history.listView.GetItem(i)!.SceneObject.GetComponent<Image>()!.Color.A);
        Assert.Equal(new[] { 80 / 255f, 0f, 80 / 255f }, tints);
    }

    [Fact]
    public void TheHonoursKeepTheOverlayUpUntilTheyComeAndShowNamesAsWritten()
    {
        var honors = Popup<TaiXiuPopupHonors>();
        // A null from the handler leaves the request without an answer, which holds the popup in
        // its waiting state for the overlay check.
        rig.Server.Handle<MBS5_Request>((_, _) => null);
        honors.Show(true);
        rig.Pump(() => rig.Count("MBS5") == 1, what: "honours request");
        Assert.True(rig.OverlayShown);

        var wins = new JSONArray
        {
            new JSONObject { ["CreateTime"] = "19/12 10:00:45", ["Nickname"] = "<b>an</b>", ["WinCash"] = 2_500_000 },
            new JSONObject { ["CreateTime"] = "19/12 09:59:45", ["Nickname"] = "bình", ["WinCash"] = 900 },
        };
        rig.Server.Handle<MBS5_Request>((_, _) => new MBS5_Response { ErrorCode = 0, Histories = wins });
        // Showing the popup again sends a new request, which the handler just set answers.
        honors.Show(true);
        rig.Pump(() => !rig.OverlayShown && honors.listView!.GetItem(1) != null, what: "honours rows");
        var top = honors.listView!.GetItem(0)!.SceneObject.GetComponent<ItemHonors>()!;
        Assert.Equal(("19/12 10:00:45", "<b>an</b>", "2.500.000"), (top.txtTime!.Value, top.txtAccount!.Value, top.txtWin!.Value));
        // With rich text off the tags in the nickname are drawn as letters and cannot style the
        // row.
        Assert.False(top.txtAccount.SupportRichText);

        // The panel's hide closes its popups.
        Popup<TaiXiuPopupSoiCau>().Show(true);
        tx.Show(false, true);
        Assert.DoesNotContain(tx.popups, p => p.ActiveSelf);
    }
}

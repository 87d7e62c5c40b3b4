/*
 * Reports finished matches straight to the server's missions, then opens the missions popup and
 * checks which rewards its two tabs offer. Daily milestones are counted per mode, while challenges
 * are rows of a list backed by data. Matches have to be reported before a tab loads, since the tab
 * shows what the server answered at that time. Claims go through the buttons and are checked on
 * the client's balance or in the row's data.
 */
using Game;
using Game.Common;
using Game.Content;
using Game.Lobby;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Economy;

/// <summary>Missions against the stand-in: matches played open milestones and challenges, each claimed once.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MissionTests : IDisposable
{
    private readonly EconomyRig rig = new();
    private readonly PopupNhiemVu popup;
    private readonly PopupNhiemVuTabHangNgay daily;
    private readonly PopupNhiemVuTabThuThach challenges;

    public MissionTests()
    {
        popup = MissionBuilder.Build(rig.Canvas);
        // Inactive objects are searched too, because a tab that is not open may be switched off.
        daily = popup.SceneObject.GetComponentInChildren<PopupNhiemVuTabHangNgay>(includeInactive: true)!;
        challenges = popup.SceneObject.GetComponentInChildren<PopupNhiemVuTabThuThach>(includeInactive: true)!;
        challenges.FindIcon = EconomyRig.Find;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Reports the matches to the server directly, one call for each, without playing them; mode
    /// decides which row they count for.
    /// </summary>
    private void Played(int mode, int times)
    {
        for (var i = 0; i < times; i++) rig.Road.Roads.Missions.MatchPlayed(rig.Account.UserId, mode);
    }

    [Fact]
    public void MatchesPlayedTodayOpenTheirMilestonesAndAClaimPaysOnce()
    {
        Played(0, 3);
        Played(1, 1);
        popup.Show(PopupNhiemVu.Tab.HangNgay);
        rig.Pump(() => daily.itemTuDo!.progress!.FillAmount > 0, "daily list");
        // Three matches open the first three of four milestones, and the last waits for the fifth.
        // One match in the second row opens only its first button.
        Assert.Equal([true, true, true, false], daily.itemTuDo!.Buttons.Select(b => b!.Interactable));
        Assert.Equal([true, false, false, false], daily.itemDauDon!.Buttons.Select(b => b!.Interactable));
        Assert.All(daily.itemDauDoi!.Buttons, b => Assert.False(b!.Interactable));
        // The bar runs to 5 matches, so 3 played fill 3 / 5 = 0.6; the last argument compares to
        // three decimals.
        Assert.Equal(0.6f, daily.itemTuDo.progress!.FillAmount, 3);
        // Each row says where the player stands, none left at an empty bar without a figure.
        Assert.Equal(["Đã chơi: 3/5 trận", "Đã chơi: 1/5 trận", "Đã chơi: 0/5 trận"],
            new[] { daily.itemTuDo, daily.itemDauDon, daily.itemDauDoi }.Select(r => r.txtProgress!.Value));
        Assert.Equal("1.000 Xu", daily.itemTuDo.btn2!.SceneObject.GetComponentInChildren<Zarn.Engine.UI.Text>()!.Value);

        var cash = rig.Account.Cash;
        Assert.Equal(EconomyTexts.Claimed, rig.AnswerOf(() => daily.itemTuDo.btn2.OnClick.Invoke(), "claim"));
        Assert.Equal(cash + 1_000, Configs.Login.Coin);
        // After a claim the button is switched off at once through Enabled, while the reload below
        // shuts it through Interactable.
        Assert.False(daily.itemTuDo.btn2.Enabled);

        // Reloaded, the claimed milestone stays shut; the server refuses it again with its text.
        daily.Init();
        rig.Pump(() => !daily.itemTuDo.btn2.Interactable, "reloaded");
        // Calls the tab's method directly because the button is shut, so the refusal has to come
        // from the server.
        Assert.Equal(EconomyTexts.AlreadyClaimed, rig.AnswerOf(() => daily.Receive("2"), "second claim"));
        Assert.Equal(cash + 1_000, Configs.Login.Coin);
    }

    [Fact]
    public void ACompletedChallengeIsClaimedAndStaysClaimedInItsData()
    {
        Played(3, 1);
        popup.Show(PopupNhiemVu.Tab.ThuThach);
        // The rows are read only after all three challenges have arrived, since GetItem below
        // relies on them being listed.
        rig.Pump(() => challenges.data.Count == 3, "challenges");
        var row = challenges.listView!.GetItem(0)!.SceneObject.GetComponent<ItemNhiemVuThuThach>()!;
        var second = challenges.listView.GetItem(1)!.SceneObject.GetComponent<ItemNhiemVuThuThach>()!;
        Assert.True(row.btnReceive!.Interactable);
        Assert.False(second.btnReceive!.Interactable);
        Assert.Equal(challenges.sprHeaderSuccess, row.imgHeader!.Sprite);
        // A row has several reward slots and shows as many as it has rewards: one here, two in the
        // second row.
        Assert.True(row.items[0].SceneObject.ActiveSelf);
        Assert.False(row.items[1].SceneObject.ActiveSelf);
        // Each reward shows its amount under its picture.
        Assert.Equal("1.000 Xu", row.items[0].txtValue!.Value);
        Assert.Equal(["5.000 Xu", "2 Gem"], second.items.Where(i => i.SceneObject.ActiveSelf).Select(i => i.txtValue!.Value));

        var text = rig.AnswerOf(() => row.btnReceive.OnClick.Invoke(), "claim");
        Assert.Equal(EconomyTexts.Claimed, text);
        Assert.True(rig.Items.SceneObject.ActiveSelf);
        // The claim is written into the list's data as well as onto the button, so a row filled
        // again from that data still counts as claimed.
        Assert.True(challenges.data[0]["is_received"].AsBool);
        Assert.False(row.btnReceive.Enabled);
    }
}

/*
 * Drives the bet popup in a headless world and reads the result from its widgets and from the
 * requests a recording sender kept. Open builds a fresh popup inside a TeamRoomRig and wires it to
 * the rig's search popup and team panel, so a chosen level or typed room id can be followed into
 * the Play, CreateRoom or JoinRoom request it causes. Time moves only when a test steps the host,
 * which matters because the popup ignores presses until it has settled. The tests share global
 * config and login state, so the rig is disposed at the end of each test that opens one.
 */
using Core;
using Database;
using Game.Content;
using Game.GamePlay;
using Zarn.Engine.UI;
using GameMode = Core.Client.MatchMode;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>The bet levels of each mode, the index they pass on, and the join of a room by its typed id.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class BetPopupTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it; each test does so through a using on
    /// the tuple's first part.
    /// </summary>
    private static (TeamRoomRig Rig, PopupBet Bet) Open()
    {
        var rig = new TeamRoomRig();
        var bet = MatchmakingLayouts.BuildBet(rig.Canvas.Transform);
        // Built alone, the popup has no way onward: a level in the free modes opens this search,
        // and team mode goes through this panel.
        bet.popupSearchingMatch = rig.Search;
        bet.panelTeamMatch = rig.Panel;
        return (rig, bet);
    }

    [Theory]
    [InlineData(GameMode.FreeForAll, "100 1.000 5.000", false, "mode_free_for_all", "CHẾ ĐỘ TỰ DO", "• Bạn cần chờ 5s để thoát phòng")]
    [InlineData(GameMode.Solo, "500 5.000 25.000 50.000", false, "mode_solo", "CHẾ ĐỘ ĐẤU ĐƠN", "• Kiểu chơi này không có quái vật")]
    [InlineData(GameMode.Team, "500 5.000 25.000 50.000", true, "mode_team", null, null)]
    [InlineData(GameMode.Practice, "", false, null, null, null)]
    public void EachModeOffersItsLevels(GameMode mode, string shown, bool joinArea, string? picture, string? rulesTitle, string? aRule)
    {
        var (rig, bet) = Open();
        using var _ = rig;
        // The free-for-all levels come from global config, so they are pinned before Show reads
        // them. 1000 must then appear as "1.000", with a dot for the thousands.
        ConfigGame.FreeForAllBlinds = [100, 1000, 5000];
        try
        {
            bet.Show(mode);
            // Buttons beyond the mode's levels are hidden, not removed, so only active ones count.
            // Practice leaves none active and the joined text is the empty string.
            var labels = bet.listBtnBet.Where(b => b.SceneObject.ActiveSelf).Select(b => b.GetComponentInChildren<Text>()!.Value);
            Assert.Equal(shown, string.Join(" ", labels));
            Assert.Equal(joinArea, bet.joinRoom!.ActiveSelf);
            // Another mode leaves the picture as it was: none on a fresh popup.
            Assert.Equal(picture, bet.imgMode!.Sprite?.Name);
            // The picture must keep its own proportions, so the image's rectangle has to take the
            // sprite's size.
            if (bet.imgMode.Sprite is { } sprite) Assert.Equal(sprite.Size, bet.imgMode.RectTransform.SizeDelta);
            // Under the levels: the join area in team mode, the mode's rules in the others that have them.
            Assert.Equal(rulesTitle != null, bet.rules!.ActiveSelf);
            if (rulesTitle != null)
            {
                Assert.Equal(rulesTitle, bet.txtRulesTitle!.Value);
                Assert.Contains(aRule!, bet.txtRules!.Value.Split('\n'));
            }
        }
        finally
        {
            // Config is global and the rig's Dispose has no reset of its own for it, so it is
            // restored here even when an assertion throws.
            ConfigGame.ResetDefaults();
        }
    }

    /// <summary>
    /// One popup serves several modes, so Show must also switch off what the previous mode had
    /// switched on.
    /// </summary>
    [Fact]
    public void TeamModeAfterSoloTradesTheRulesForTheJoinArea()
    {
        var (rig, bet) = Open();
        using var _ = rig;
        bet.Show(GameMode.Solo);
        Assert.True(bet.rules!.ActiveSelf);
        bet.Show(GameMode.Team);
        Assert.False(bet.rules.ActiveSelf);
        Assert.True(bet.joinRoom!.ActiveSelf);
    }

    [Theory]
    [InlineData("x")]
    [InlineData("escape")]
    [InlineData("panel")]
    public void ThePopupClosesWithItsXWithEscapeAndWithThePanelUnderIt(string how)
    {
        var (rig, bet) = Open();
        using var _ = rig;
        var panel = new Zarn.Engine.SceneObject("PanelZarn");
        // The popup watches this object: it closes once the object goes inactive.
        bet.closeWith = panel;
        bet.Show(GameMode.FreeForAll);
        // Half a second with the panel still active shows that the popup does not close by itself,
        // so the later close is due to the case under test.
        rig.Host.StepSeconds(0.5);
        Assert.True(bet.SceneObject.ActiveSelf);

        var input = rig.Host.World.Input;
        switch (how)
        {
            case "x":
                bet.SceneObject.Transform.Find("Close")!.SceneObject.GetComponent<Button>()!.Press();
                break;
            case "escape":
                input.TapKey(Zarn.Engine.Key.Escape);
                break;
            default:
                panel.SetActive(false);
                break;
        }
        // Frames are run before the check, so a close that comes on a later frame also passes.
        rig.Host.StepSeconds(0.5);
        Assert.False(bet.SceneObject.ActiveSelf);
        // Closing is not choosing: no search may have been sent.
        Assert.Empty(rig.Sender.Of(Routes.Play));
    }

    [Fact]
    public void ALevelPassesItsIndexOnAndClosesThePopup()
    {
        var (rig, bet) = Open();
        using var _ = rig;
        bet.Show(GameMode.FreeForAll);
        // A press at once is the tail of the click that opened the popup: it chooses nothing.
        bet.listBtnBet[2].Press();
        Assert.True(bet.SceneObject.ActiveSelf);
        Assert.Empty(rig.Sender.Of(Routes.Play));
        // The extra tenth of a second puts the second press clearly past the settle time; the same
        // press now counts.
        rig.Host.StepSeconds(PopupBet.SettleSeconds + 0.1);
        bet.listBtnBet[2].Press();
        Assert.False(bet.SceneObject.ActiveSelf);
        // The search sends its Play half a second after it opens, so 0.6 seconds is enough to see
        // it. The body carries the index 2, not the amount on the button.
        rig.Host.StepSeconds(0.6);
        Assert.Equal(2, (int)Assert.Single(rig.Sender.Of(Routes.Play)).Body["blind"]);

        bet.Show(GameMode.Team);
        // The popup was shown anew, so the settle time is waited out again before pressing.
        rig.Host.StepSeconds(PopupBet.SettleSeconds + 0.1);
        bet.listBtnBet[1].Press();
        // Team mode creates a room instead of searching, and the request is there at once, without
        // another step. Index 1 is passed on unchanged.
        Assert.Equal(1, (int)Assert.Single(rig.Sender.Of(Routes.CreateRoom)).Body["blind"]);
    }

    /// <summary>
    /// Blank text sends nothing, while text that is not a number is still sent, as room 0, and the
    /// answer is left to the server.
    /// </summary>
    [Theory]
    [InlineData(" 12 ", 12)]
    [InlineData("abc", 0)]
    [InlineData("  ", null)]
    public void ATypedRoomIdIsTrimmedAndRead(string typed, int? rid)
    {
        var (rig, bet) = Open();
        using var _ = rig;
        bet.Show(GameMode.Team);
        bet.inputRoomId!.Text = typed;
        // Without arguments JoinRoom takes the id from the input field.
        bet.JoinRoom();
        var joins = rig.Sender.Of(Routes.JoinRoom);
        if (rid == null) Assert.Empty(joins);
        else Assert.Equal(rid, (int)Assert.Single(joins).Body["rid"]);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(401, false)]
    [InlineData(500, false)]
    [InlineData(501, false)]
    public void AJoinReportsItsCodeAndOpensTheRoomOnSuccess(int code, bool opens)
    {
        var (rig, bet) = Open();
        using var _ = rig;
        // Stays null until the callback runs, so a callback that never came cannot pass for a
        // code.
        int? finished = null;
        // Joined from a chat row: the popup itself is closed and stays so.
        bet.JoinRoom(12, c => finished = c);
        // Only the successful answer carries room data; a refusal is a bare code, which the join
        // must handle without a data node.
        rig.Sender.Reply(code == 200
            ? "{\"code\":200,\"data\":{\"owner\":5,\"blind\":500,\"id\":12,\"blindIndex\":0,\"players\":[" + TeamRoomRig.Member(7, "Tôi") + "]}}"
            : $"{{\"code\":{code}}}");
        // The caller hears of failures as well as success, so a chat row can react to either.
        Assert.Equal(code, finished);
        Assert.Equal(opens, rig.Panel.SceneObject.ActiveSelf);
        Assert.False(bet.SceneObject.ActiveSelf);
        if (opens) Assert.Equal(12, rig.Panel.roomId);
    }

    /// <summary>
    /// Only the equality is fixed, so the wording may change as long as both codes keep the same
    /// one.
    /// </summary>
    [Fact]
    public void RoomGoneCodesShareOneText() => Assert.Equal(PopupBet.RefusalText(401), PopupBet.RefusalText(500));
}

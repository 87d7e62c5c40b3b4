/*
 * Follows the team room from creation or joining through member changes, readiness and invitations
 * to its closing. Each test shows the panel through TeamRoomRig, then plays the server by pushing
 * messages or replying to pending requests. Results are read from the seat text, the buttons and
 * the requests sent. Leaving takes two steps, a QuitRoom request and its answer, and the panel
 * stays open between them.
 */
using Core;
using Game.Common;
using Game.GamePlay;
using Game.Network;
using Kelpie;
using GameMode = Core.Client.MatchMode;
using Game.Controller;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>The team room's seats, host view and requests, as its pushes and answers drive them.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TeamRoomTests
{
    // Seats read "nickname" with * for the host mark, k for a kick button and + for an invite button.
    public static TheoryData<string, string, string> Pushes => new()
    {
        { "", "Tôi | An* | Trống+", "wait" },
        { "46:9:Ba", "Tôi | An* | Ba", "wait" },
        { "46:5:An", "Tôi | An | Trống+", "wait" },
        { "47:5:7", "Tôi* | Trống+ | Trống+", "start" },
        { "46:9:Ba 47:5:7", "Tôi* | Trống+ | Bak", "start" },
        { "46:9:Ba 47:5:5 46:4:Bon", "Tôi | Bon | Ba", "wait" },
        { "46:9:Ba 47:9:5", "Tôi | An* | Trống+", "wait" },
    };

    /// <summary>
    /// In "46:9:Ba 47:5:7", Ba takes the third seat, then user 5 leaves and 7 becomes owner. The
    /// second seat empties, Ba stays in the third and gains a kick button, and the start button
    /// replaces the waiting text. A later entrant fills the first free seat, as Bon does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pushes))]
    public void SeatsFollowTheRoomPushes(string pushes, string seats, string view)
    {
        using var rig = new TeamRoomRig();
        // The player is listed second yet expected in the first seat: the local player is seated
        // there whatever the server's order.
        rig.Join((5, "An"), (TeamRoomRig.Me, "Tôi"));
        foreach (var p in pushes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // For 46 the fields are user id and nickname; for 47 they are the user who left and
            // the owner from then on.
            var f = p.Split(':');
            if (f[0] == "46") rig.Sender.Push("46", TeamRoomRig.Member(long.Parse(f[1]), f[2]));
            else rig.Sender.Push("47", $"{{\"uid\":{f[1]},\"owner\":{f[2]}}}");
        }
        Assert.Equal(seats, rig.Seats());
        Assert.Equal(view == "start", rig.Panel.btnStart!.SceneObject.ActiveSelf);
        Assert.Equal(view == "wait", rig.Panel.txtWaitHost!.ActiveSelf);
        Assert.Equal("ID: 12", rig.Panel.txtRoomId!.Value);
        Assert.Equal("Mức cược: 25.000", rig.Panel.txtBet!.Value);
    }

    [Fact]
    public void BeingRemovedClosesTheRoomWithoutLeavingIt()
    {
        using var rig = new TeamRoomRig();
        rig.Join((TeamRoomRig.Me, "Tôi"), (5, "An"));
        // The push names the local player as the one who left, so the server already knows and a
        // QuitRoom would be superfluous.
        rig.Sender.Push("47", "{\"uid\":7,\"owner\":5}");
        Assert.False(rig.Panel.SceneObject.ActiveSelf);
        Assert.Empty(rig.Sender.Of(Routes.QuitRoom));
    }

    [Fact]
    public void ACreatedRoomSeatsTheHostAndLoadsFriends()
    {
        using var rig = new TeamRoomRig();
        // Given a bet index, Show asks for a new room, while Join passes it an answer that already
        // holds one.
        rig.Panel.Show(3);
        Assert.Equal(3, (int)Assert.Single(rig.Sender.Of(Routes.CreateRoom)).Body["blind"]);
        Assert.Equal(1, rig.Portal.Last<FED1_Request>().Page);
        // The answer has no player list, so the host's seat is filled from the local login.
        rig.Sender.Reply("{\"code\":200,\"rid\":40,\"blind\":50000,\"blindIndex\":3}");
        Assert.Equal("Tôi* | Trống+ | Trống+", rig.Seats());
        Assert.True(rig.Panel.btnStart!.SceneObject.ActiveSelf);
        Assert.True(rig.Panel.IsHost);

        rig.Panel.StartMatch();
        // The search opens on the answer to the start request, as host and with the room's bet
        // index.
        rig.Sender.Reply("{\"code\":200}");
        Assert.True(rig.Search.SceneObject.ActiveSelf);
        Assert.True(rig.Search.isHost);
        Assert.Equal(3, rig.Search.blindIdx);
    }

    [Fact]
    public void NotEnoughMoneyForARoomLeavesIt()
    {
        using var rig = new TeamRoomRig();
        rig.Panel.Show(1);
        rig.Sender.Reply("{\"code\":403,\"rid\":0,\"blind\":0,\"blindIndex\":1}");
        Assert.Single(rig.Sender.Of(Routes.QuitRoom));
        // The room stays open until the QuitRoom is answered.
        Assert.True(rig.Panel.SceneObject.ActiveSelf);
        rig.Sender.Reply("{}");
        Assert.False(rig.Panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReadyAndUnreadyOpenAndCloseTheMembersSearch()
    {
        using var rig = new TeamRoomRig();
        rig.Join((5, "An"), (TeamRoomRig.Me, "Tôi"));
        // The host's start reaches members as push 48, which opens their search without any action
        // of theirs; 49 closes it again.
        rig.Sender.Push("48", "{}");
        Assert.True(rig.Search.SceneObject.ActiveSelf);
        Assert.False(rig.Search.isHost);
        Assert.Equal(GameMode.Team, PlayController.gameMode);
        rig.Sender.Push("49", "{}");
        Assert.False(rig.Search.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AMembersCancelledSearchLeavesTheRoom()
    {
        using var rig = new TeamRoomRig();
        rig.Join((5, "An"), (TeamRoomRig.Me, "Tôi"));
        // Sent by hand in place of the search popup, which broadcasts this when a member cancels.
        BroadcastReceiver.Send(PanelTeamMatch.QuitPlay);
        Assert.Single(rig.Sender.Of(Routes.QuitRoom));
        Assert.True(rig.Panel.SceneObject.ActiveSelf);
        rig.Sender.Reply("{}");
        Assert.False(rig.Panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnInvitationCarriesTheRoomAndThePlainBet()
    {
        using var rig = new TeamRoomRig();
        rig.Join((5, "An"), (TeamRoomRig.Me, "Tôi"));
        // Two members leave the third seat free, so its invite button is on show.
        rig.Panel.characters[2].btnInvite!.Press();
        var invite = rig.Portal.Last<REQ0_Request>();
        // An invitation from a seat names no particular user, unlike one from a friend row.
        Assert.Equal(0, invite.UserId);
        // The bet is written plainly as 25000 here, while the room's own label shows 25.000.
        Assert.Equal("Lời mời tham gia phòng - Đấu Đội\nMức cược: 25000 <color=yellow>Xu</color>", invite.Data!["msg"].Value);
        Assert.Equal(12, (int)invite.Data["rId"]);
        Assert.Equal(7, (long)invite.Data["uId"]);
    }

    [Fact]
    public void FriendsOnlineFirstFollowPresence()
    {
        using var rig = new TeamRoomRig();
        rig.Join((TeamRoomRig.Me, "Tôi"));
        var friends = (JSONArray)JSONNode.Parse(
            "[{\"user_id\":1,\"nick_name\":\"A\",\"online\":false},{\"user_id\":2,\"nick_name\":\"B\",\"online\":true},{\"user_id\":3,\"nick_name\":\"C\",\"online\":false}]");
        // Answers the friends request that the panel sent when the room was shown.
        rig.Portal.Reply(new FED1_Response { Friends = friends, Page = 1 });
        Assert.Equal("B A C", Names(rig));
        // C comes online and moves behind B but ahead of the offline A.
        rig.Sender.Push("ATH2", new ATH2_Push { UserId = 3, ErrorCode = 1 }.ToJsonNode().ToString());
        Assert.Equal("B C A", Names(rig));
        // B goes offline and lands right behind C, ahead of A, so a change moves only the friend
        // concerned.
        rig.Sender.Push("ATH2", new ATH2_Push { UserId = 2, ErrorCode = 0 }.ToJsonNode().ToString());
        Assert.Equal("C B A", Names(rig));
        // Presence of someone who is not in the list must neither add a row nor move one.
        rig.Sender.Push("ATH2", new ATH2_Push { UserId = 99, ErrorCode = 1 }.ToJsonNode().ToString());
        Assert.Equal("C B A", Names(rig));

        var row = rig.Panel.lvFriends!.GetComponent<global::Game.CustomUI.UIListViewDataSource>()!.itemFactory!
            .Instantiate<ItemFriendInTeamMode>(rig.Canvas.Transform);
        // Index 2 is A, who is offline and cannot be invited. The same row is then bound to C, so
        // Bind must undo the offline look.
        rig.Panel.BindFriend(row, 2);
        Assert.False(row.btnInvite!.SceneObject.ActiveSelf);
        Assert.Equal("presence_offline", row.iconOnline!.Sprite?.Name);
        rig.Panel.BindFriend(row, 0);
        Assert.Equal("presence_online", row.iconOnline.Sprite?.Name);
        row.btnInvite.Press();
        // Index 0 is C after the reordering, so the press has to use the friend bound now, user 3.
        Assert.Equal(3, rig.Portal.Last<REQ0_Request>().UserId);
    }

    /// <summary>
    /// Reads the panel's friend list itself, so the order is checked without drawing any rows.
    /// </summary>
    private static string Names(TeamRoomRig rig) => string.Join(" ", rig.Panel.friends.Select(f => f["nick_name"].Value));
}

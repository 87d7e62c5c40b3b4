using Core;
using Game.Content;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Zarn.Engine.UI;
using Zarn.Game.Tests.LocalServer;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;
using Login = Game.Configs.Login;

namespace Zarn.Game.Tests.Social;

/// <summary>
/// A team room's invitation to everyone: a second player makes a room and invites the world; the game's
/// world-chat panel shows the row, its button joins that room on the stand-in, and the row goes when the
/// inviter leaves.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TeamInvitationRoadTests : IDisposable
{
    private readonly RoadRig rig = new(new MatchRoadOptions());
    private readonly StandInAccount binh;
    private readonly PlainConnection friend;

    /// <summary>Joins as the lobby's bet-level popup does: the room's id over the game's own connection.</summary>
    private sealed class Joiner(RoadRig rig) : global::Game.GamePlay.IRoomJoiner
    {
        public void JoinRoom(int roomId, Action<int>? onFinished) =>
            rig.Client.Client.Request(RouteUtils.ToIntStr(Routes.JoinRoom), new JSONObject { ["rid"] = roomId }, r => onFinished?.Invoke(r["code"].AsInt), rig.Client.Holder);
    }

    public TeamInvitationRoadTests()
    {
        binh = rig.Roads.Book.Register("binh", "binh-pass")!;
        binh.Nickname = "Bình";
        friend = new PlainConnection(rig.Client.Server, () => rig.Client.Host.Step(1.0 / 60));
        rig.LogInReady();
        Assert.Equal(0, friend.LogIn("binh", "binh-pass").ErrorCode);
    }

    public void Dispose()
    {
        friend.Dispose();
        rig.Dispose();
    }

    private JSONNode FriendAsks(Routes route, JSONObject body) => friend.Ask(RouteUtils.ToIntStr(route), body);

    private REQ0_Response FriendInvites(long userId, int roomId) =>
        new(friend.Ask("REQ0", new REQ0_Request { UserId = userId, Data = new JSONObject { ["msg"] = new JSONData((object)"<color=red>x</color>"), ["rId"] = roomId } }.ToJsonNode()));

    [Fact]
    public void AnInvitationToEveryoneJoinsItsRoomFromTheWorldChatUntilTheInviterLeaves()
    {
        var canvas = UIFactory.CreateCanvas().Transform;
        var (panel, _, _) = SocialChatBuilder.Build(canvas, canvas, new Joiner(rig));
        panel.SceneObject.SetActive(true);
        friend.Pump(() => rig.Client.Server.Received.Any(r => r.Route == "MSG1"), "the world history asked");

        // Outside a room there is nothing to invite to.
        Assert.Equal((1, TeamInvitationRoad.NotInRoom), (FriendInvites(0, 99).ErrorCode, FriendInvites(0, 99).ErrorMsg));
        var created = FriendAsks(Routes.CreateRoom, new JSONObject { ["blind"] = 0 });
        Assert.Equal(200, created["code"].AsInt);
        var room = created["rid"].AsInt;
        // The room is the inviter's own whatever the client names, and its text is the server's.
        Assert.Equal(0, FriendInvites(0, room + 50).ErrorCode);
        friend.Pump(() => panel.itemLeftInvites.Any(r => r.SceneObject.ActiveSelf), "the invitation row");
        var row = panel.itemLeftInvites.Single(r => r.SceneObject.ActiveSelf);
        Assert.Equal((room, (int)binh.UserId), (row.rId, row.uId));
        Assert.Equal(TeamInvitationRoad.Text(created["blind"].AsLong), row.txtMsg!.Value);

        row.btnInvite!.OnClick.Invoke();
        friend.Pump(() => rig.Roads.Matchmaking!.TeamRoomOf(ReadyAccount.UserId)?.Id == room, "the join");
        Assert.True(row.SceneObject.ActiveSelf);

        // The inviter leaves: the invitation is withdrawn from everyone's chat.
        FriendAsks(Routes.QuitRoom, new JSONObject());
        friend.Pump(() => !row.SceneObject.ActiveSelf, "the withdrawal");
        Assert.DoesNotContain(row, panel.items);
        Assert.False(rig.Roads.Chat.HasInvitation(binh, room));
    }

    [Fact]
    public void AnInvitationToOnePlayerCarriesTheServersTextAndTheInvitersRealRoom()
    {
        REQ0_Push? push = null;
        rig.Client.Client.RegisterPush("REQ0", body => push = new REQ0_Push(body), rig.Client.Holder);
        var created = FriendAsks(Routes.CreateRoom, new JSONObject { ["blind"] = 0 });
        var room = created["rid"].AsInt;
        Assert.Equal(0, FriendInvites(ReadyAccount.UserId, room + 50).ErrorCode);
        friend.Pump(() => push != null, "the invitation");
        Assert.Equal((TeamInvitationRoad.Text(created["blind"].AsLong), room), (push!.Data!["msg"].Value, push.Data["rId"].AsInt));
        Assert.Equal(binh.UserId, push.Data["uId"].AsLong);
    }
}

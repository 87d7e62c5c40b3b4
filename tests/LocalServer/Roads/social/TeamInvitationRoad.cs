using System.Globalization;
using Game.Network;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// A team room's invitation to no one in particular goes to the world chat, with a join button for everyone;
/// it is withdrawn when its inviter leaves the room. Invitations to one player go on to the road installed
/// before this one.
/// </summary>
public static class TeamInvitationRoad
{
    public const string NotInRoom = "Bạn chưa ở trong phòng đội nào";

    /// <summary>The invitation's text, written by the server from the room itself rather than taken from the client.</summary>
    public static string Text(long blind) =>
        "Lời mời tham gia phòng - Đấu Đội\nMức cược: " + blind.ToString(CultureInfo.InvariantCulture) + " Xu";

    public static void Install(LocalGameServer server, AccountRoad accounts, MatchmakingRoad rooms, ChatRoad chat)
    {
        var direct = server.HandlerOf("REQ0");
        server.Handle("REQ0", r =>
        {
            var request = new REQ0_Request(r.Body);
            if (request.UserId != 0)
            {
                // An invitation from a team room carries the server's text and the inviter's real room, never
                // what the client wrote (markup or another room's id).
                if (accounts.AccountOf(r.Session) is { } inviter && rooms.TeamRoomOf(inviter.UserId) is { } own && request.Data is { } data)
                {
                    data["msg"] = Text(own.Blind);
                    data["rId"] = own.Id;
                }
                if (direct != null) direct(r);
                return;
            }
            var me = accounts.AccountOf(r.Session);
            if (me == null)
            {
                r.Reply(new REQ0_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn });
                return;
            }
            // The room is the one the inviter sits in, whatever id the client wrote.
            if (rooms.TeamRoomOf(me.UserId) is not { } room)
            {
                r.Reply(new REQ0_Response { ErrorCode = 1, ErrorMsg = NotInRoom });
                return;
            }
            if (chat.HasInvitation(me, room.Id)) chat.Withdraw(me, room.Id);
            chat.Invite(me, room.Id, Text(room.Blind));
            r.Reply(new REQ0_Response { ErrorCode = 0, ErrorMsg = AccountTexts.InviteSent });
        });
        // Raised also from a connection's close: the withdrawal's pushes go out off that thread.
        rooms.MemberLeft += (roomId, userId) =>
        {
            if (accounts.Book.Find(userId) is { } who && chat.HasInvitation(who, roomId)) Task.Run(() => chat.Withdraw(who, roomId));
        };
    }
}

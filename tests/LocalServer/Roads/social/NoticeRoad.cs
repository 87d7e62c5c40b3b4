/*
 * Answers the client's request for notifications with two lists built afresh each time: fixed
 * notices, the same for everyone, and the friend requests addressed to the caller. It stores
 * nothing about players: the requests come from FriendRoad, and the sender's name and avatar from
 * the account book.
 */
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>The notifications: the server's text notices and the friend requests waiting for the player.</summary>
public sealed class NoticeRoad
{
    public static readonly (string Title, string Content)[] Notices =
    [
        ("Chào mừng", "Chào mừng bạn đến với Zarn! Chúc bạn chơi vui."),
        ("Bảo trì", "Máy chủ sẽ bảo trì lúc 2 giờ sáng Chủ nhật trong 30 phút."),
    ];

    private readonly AccountRoad accounts;
    private readonly FriendRoad friends;

    public NoticeRoad(AccountRoad accounts, FriendRoad friends) => (this.accounts, this.friends) = (accounts, friends);

    public void Install(LocalGameServer server) => server.Handle<EVN4_Request>((_, r) => List(r.Session));

    private EVN4_Response List(ServerSession session)
    {
        var notices = new JSONArray();
        // Notices go out in array order, dated with the day of the request because they hold no
        // date of their own.
        foreach (var (title, content) in Notices)
            notices.Add(new JSONObject
            {
                ["title"] = new JSONData((object)title),
                ["content"] = new JSONData((object)content),
                ["time"] = new JSONData((object)DateTime.Today.ToString("dd/MM/yyyy")),
                ["is_new"] = false,
            });
        // Without a logged-in account this list stays empty, while the notices still go out with
        // error code 0. A request whose sender the account book does not find is left out.
        var requests = new JSONArray();
        if (accounts.AccountOf(session) is { } me)
            foreach (var from in friends.RequestsTo(me.UserId))
                if (accounts.Book.Find(from) is { } a)
                    requests.Add(new JSONObject
                    {
                        ["UserId"] = a.UserId,
                        ["NickName"] = new JSONData((object)a.Nickname),
                        ["Avatar"] = new JSONData((object)a.Avatar),
                        ["Time"] = new JSONData((object)DateTime.Now.ToString("HH:mm dd/MM")),
                        ["Status"] = false,
                    });
        return new EVN4_Response { ErrorCode = 0, Notifies = notices, Friends = requests };
    }
}

using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>Profiles from the account book: another player's card and the player's own achievements and level.</summary>
public sealed class ProfileRoad
{
    /// <summary>Experience a level takes; the stand-in keeps no experience, so the bar shows the level's start.</summary>
    public const int ExpPerLevel = 100;

    private readonly AccountRoad accounts;

    public ProfileRoad(AccountRoad accounts) => this.accounts = accounts;

    public void Install(LocalGameServer server)
    {
        server.Handle<ATH13_Request>((req, _) => accounts.Book.Find(req.UserId) is { } a
            ? new ATH13_Response { ErrorCode = 0, Avatar = a.Avatar, Nickname = a.Nickname, Level = a.Level }
            : new ATH13_Response { ErrorCode = 1, ErrorMsg = FriendTexts.UnknownPlayer });
        server.Handle<ATH11_Request>((_, r) => Own(r.Session));
    }

    private ATH11_Response Own(ServerSession session)
    {
        if (accounts.AccountOf(session) is not { } me) return new ATH11_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        var data = new JSONObject
        {
            ["FreeForAll"] = new JSONData((object)"0 trận"),
            ["Solo"] = new JSONData((object)"0 trận"),
            ["Team"] = new JSONData((object)"0 trận"),
        };
        var level = new JSONObject { ["exp"] = 0, ["max_exp"] = ExpPerLevel * me.Level, ["level"] = me.Level };
        return new ATH11_Response { ErrorCode = 0, Data = data, LevelInfo = level, Like = 0 };
    }
}

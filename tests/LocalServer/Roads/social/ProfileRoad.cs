using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// Profiles from the account book: another player's card, and the player's own achievements (the booked match
/// results), level and experience (earned in matches) and the likes other players gave from the summaries.
/// </summary>
public sealed class ProfileRoad
{
    /// <summary>Experience a level takes, times the level.</summary>
    public const int ExpPerLevel = 100;

    /// <summary>Experience for a finished match (a free-for-all map counts as one) and for each kill.</summary>
    public const int ExpPerMatch = 20;
    public const int ExpPerKill = 5;

    private readonly AccountRoad accounts;
    private readonly RankRoad ranks;
    private readonly object gate = new();
    private readonly Dictionary<long, int> likes = new();

    public ProfileRoad(AccountRoad accounts, RankRoad ranks)
    {
        this.accounts = accounts;
        this.ranks = ranks;
        ranks.Recorded += Earn;
    }

    public void Install(LocalGameServer server)
    {
        server.Handle<ATH13_Request>((req, _) => accounts.Book.Find(req.UserId) is { } a
            ? new ATH13_Response { ErrorCode = 0, Avatar = a.Avatar, Nickname = a.Nickname, Level = a.Level }
            : new ATH13_Response { ErrorCode = 1, ErrorMsg = FriendTexts.UnknownPlayer });
        server.Handle<ATH11_Request>((_, r) => Own(r.Session));
        // A like wants no answer; a player cannot like themself.
        server.Handle<ATH12_Request>((req, r) =>
        {
            if (accounts.AccountOf(r.Session) is { } me && req.UserId != me.UserId && accounts.Book.Find(req.UserId) != null)
                lock (gate) likes[req.UserId] = likes.GetValueOrDefault(req.UserId) + 1;
            return null;
        });
    }

    public int LikesOf(long userId)
    {
        lock (gate) return likes.GetValueOrDefault(userId);
    }

    /// <summary>Adds the result's experience; every full level's worth raises the account's level.</summary>
    private void Earn(MatchResult result)
    {
        if (accounts.Book.Find(result.UserId) is not { } account) return;
        lock (gate)
        {
            var exp = account.Experience + ExpPerMatch + ExpPerKill * Math.Max(0, result.Kills);
            while (exp >= ExpPerLevel * account.Level)
            {
                exp -= ExpPerLevel * account.Level;
                account.Level++;
            }
            account.Experience = exp;
        }
    }

    private ATH11_Response Own(ServerSession session)
    {
        if (accounts.AccountOf(session) is not { } me) return new ATH11_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        var (kills, deaths) = ranks.Totals(me.UserId, MatchTable.ModeFreeForAll);
        var data = new JSONObject
        {
            ["FreeForAll"] = new JSONData((object)$"{kills} hạ gục / {deaths} bị hạ"),
            ["Solo"] = new JSONData((object)WinsAndLosses(me.UserId, MatchTable.ModeSolo)),
            ["Team"] = new JSONData((object)WinsAndLosses(me.UserId, MatchTable.ModeTeam)),
        };
        int exp;
        lock (gate) exp = me.Experience;
        var level = new JSONObject { ["exp"] = exp, ["max_exp"] = ExpPerLevel * me.Level, ["level"] = me.Level };
        return new ATH11_Response { ErrorCode = 0, Data = data, LevelInfo = level, Like = LikesOf(me.UserId) };
    }

    private string WinsAndLosses(long userId, int mode)
    {
        var (wins, losses) = ranks.Totals(userId, mode);
        return $"{wins} thắng / {losses} thua";
    }
}

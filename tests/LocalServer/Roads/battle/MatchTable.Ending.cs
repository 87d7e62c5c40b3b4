using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>How periods and matches end, and the ways out: quit, resignation and the one-against-one rematch.</summary>
public sealed partial class MatchTable
{
    private bool soloEnded;

    /// <summary>
    /// A player leaves. During play the leave takes effect a while later (the answer names the moment), so a
    /// player cannot run from a blast; otherwise at once. The others hear it with <paramref name="reason"/>.
    /// Leaving a running one-against-one match gives it up.
    /// </summary>
    public JSONObject Quit(long userId, long now, int reason = 0)
    {
        var seat = SeatOf(userId);
        if (seat == null) return Obj(("code", 400));
        if (Mode == ModeSolo && State == StatePlaying) EndSolo(now, seat);
        if (State == StatePlaying && reason == 0)
        {
            // A lone player's practice has no other end: leaving it through its summary is playing it out. The
            // leaving seat is no longer counted when the period ends.
            if (Mode == ModePractice && !seat.IsBot && seat.LeaveAt < 0)
            {
                MatchPlayed?.Invoke(seat.Id, Mode);
                seat.CountedAsPlayed = true;
            }
            if (seat.LeaveAt < 0) seat.LeaveAt = now + options.QuitDelayMs;
            return Obj(("code", 200), ("time", seat.LeaveAt));
        }
        Leave(seat, reason);
        return Obj(("code", 200), ("time", now));
    }

    // The leaver itself hears the leaves the server decides (out of coins, kicked), as its client explains them.
    private void Leave(MatchSeat seat, int reason)
    {
        if (seat.Left) return;
        Broadcast("13", Obj(("name", seat.Name), ("reason", reason)), reason is 1 or 2 ? null : seat);
        seat.Left = true;
        seat.LeaveAt = -1;
        bombs.RemoveAll(b => b.Owner == seat);
    }

    /// <summary>One against one only: the player gives up and the other wins at once.</summary>
    public JSONObject Resign(long userId, long now)
    {
        var seat = SeatOf(userId);
        if (seat == null || Mode != ModeSolo || State is not (StatePlaying or StateWaitForPlaying)) return Obj(("code", 400));
        Broadcast("52", Obj(("name", seat.Id)), seat);
        EndSolo(now, seat);
        return Obj(("code", 200));
    }

    /// <summary>
    /// After a one-against-one match: the other player is asked; once both want it (a bot always does) a new
    /// arena comes and the counters start again.
    /// </summary>
    public JSONObject Rematch(long userId, long now)
    {
        var seat = SeatOf(userId);
        if (seat == null || Mode != ModeSolo || !soloEnded || State != StateWaitForNewMap) return Obj(("code", 400));
        seat.WantsRematch = true;
        Broadcast("62", new JSONObject(), seat);
        var players = Playing();
        foreach (var bot in players.Where(p => p.IsBot)) bot.WantsRematch = true;
        if (players.Count < 2 || !players.All(p => p.WantsRematch)) return Obj(("code", 200));
        foreach (var p in players)
        {
            p.WantsRematch = false;
            p.Kill = p.Death = p.Score = 0;
            p.BookedKill = p.BookedDeath = 0;
            p.Profit = 0;
        }
        soloEnded = false;
        NextArena(now);
        return Obj(("code", 200));
    }

    private List<MatchSeat> Playing() => seats.Where(s => s.Present && !s.Left).ToList();

    // Bombs still standing when time is up are taken back rather than going off into the summary.
    private void CancelBombs()
    {
        foreach (var b in bombs) Broadcast("20", Obj(("bid", b.Tile), ("owner", b.Owner.Id)));
        bombs.Clear();
    }

    private void EndPeriod(long now)
    {
        switch (Mode)
        {
            case ModeSolo:
                EndSolo(now, null);
                break;
            case ModeTeam:
                EndTeam(now);
                break;
            default:
                foreach (var p in Playing()) Book(p, null);
                CancelBombs();
                SetState(StateWaitForNewMap, options.SummarySeconds, now);
                break;
        }
    }

    private long WinCash => Blind * (100 - options.FeePercent) / 100;

    /// <summary>The end of a one-against-one match: by resignation, by the death limit or when time is up.</summary>
    private void EndSolo(long now, MatchSeat? resigned)
    {
        var players = Playing();
        if (soloEnded || players.Count == 0) return;
        soloEnded = true;
        MatchSeat first = players[0], second = players.Count > 1 ? players[1] : players[0];
        MatchSeat winner, loser;
        if (resigned != null)
        {
            loser = resigned;
            winner = first == resigned ? second : first;
        }
        else
        {
            (winner, loser) = second.Score > first.Score ? (second, first) : (first, second);
        }
        var draw = resigned == null && winner.Score == loser.Score;
        long win = draw || winner == loser ? 0 : WinCash, lose = draw || winner == loser ? 0 : -Blind;
        if (win != 0) Pay(winner, win);
        if (lose != 0) Pay(loser, lose);
        if (winner != loser)
        {
            Book(winner, draw ? null : true);
            Book(loser, draw ? null : false);
        }
        Broadcast("39", Obj(("mode", ModeSolo), ("winner", winner.Id), ("loser", loser.Id), ("winScore", winner.Score),
            ("loseScore", loser.Score), ("winCash", win), ("loseCash", lose), ("winnerCash", winner.Cash), ("loserCash", loser.Cash),
            ("loseResign", resigned != null)));
        CancelBombs();
        SetState(StateWaitForNewMap, options.SummarySeconds, now);
    }

    /// <summary>Time is up in a team match: the team with more kills wins; every member carries its team's score.</summary>
    private void EndTeam(long now)
    {
        var players = Playing();
        int blue = players.Where(p => p.Team == 0).Sum(p => p.Kill), red = players.Where(p => p.Team == 1).Sum(p => p.Kill);
        var draw = blue == red;
        int winner = red > blue ? 1 : 0, loser = 1 - winner;
        long win = draw ? 0 : WinCash, lose = draw ? 0 : -Blind;
        var mvp = players.Where(p => p.Team == winner).OrderByDescending(p => p.Kill).ThenBy(p => p.Death).FirstOrDefault();
        var list = new JSONArray();
        foreach (var p in players)
        {
            var amount = p.Team == winner ? win : lose;
            if (amount != 0) Pay(p, amount);
            Book(p, draw ? null : p.Team == winner);
            list.Add(Obj(("name", p.Id), ("kill", p.Kill), ("death", p.Death), ("mvp", !draw && p == mvp), ("cash", p.Cash)));
        }
        Broadcast("39", Obj(("mode", ModeTeam), ("winner", winner), ("loser", loser), ("winScore", Math.Max(blue, red)),
            ("loseScore", Math.Min(blue, red)), ("winCash", win), ("loseCash", lose), ("players", list)));
        CancelBombs();
        SetState(StateWaitForNewMap, options.SummarySeconds, now);
    }

    /// <summary>Books a user's result with the kills and deaths since the last booking; bots are not ranked.</summary>
    private void Book(MatchSeat seat, bool? won)
    {
        if (seat.IsBot) return;
        var result = new MatchResult(seat.Id, Mode, won, seat.Kill - seat.BookedKill, seat.Death - seat.BookedDeath);
        (seat.BookedKill, seat.BookedDeath) = (seat.Kill, seat.Death);
        ResultRecorded?.Invoke(result);
    }
}

/// <summary>One user's result: the match's mode, won or lost (null for a draw or a free-for-all map), kills and deaths.</summary>
public readonly record struct MatchResult(long UserId, int Mode, bool? Won, int Kills, int Deaths);

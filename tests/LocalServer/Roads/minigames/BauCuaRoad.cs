using Game.BauCua;
using Game.MiniGames;
using Game.Network;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The dice room of the six animals on the stand-in: a door pays its stake back plus the stake once for every die
/// showing its face, and a period's bets can be doubled, or the last period's repeated.
/// </summary>
public sealed class BauCuaRoad : DiceRoomRoad
{
    public const string TextNothingToRepeat = "Bạn chưa đặt cược phiên trước.";
    public const string TextNothingToDouble = "Bạn chưa đặt cược phiên này.";

    public BauCuaRoad(AccountRoad accounts, BauCuaRoomOptions? options = null) : base(accounts, options) { }

    protected override DiceRoomFamily Family => BauCuaController.Messages;

    protected override string BetsKey => "UserBet";

    public override long Pays(int[] dices, int door, long stake) => WinLose(dices, door, stake);

    /// <summary>What a door's bet of <paramref name="stake"/> wins: the stake once per die on the door's face, or the stake lost.</summary>
    public static long WinLose(int[] dices, int door, long stake)
    {
        var hits = dices.Count(d => d == door);
        return hits == 0 ? -stake : hits * stake;
    }

    public override void Install(LocalGameServer s)
    {
        base.Install(s);
        s.Handle<TCC6_Request>((req, r) => DoubleOrRepeat(req, r.Session));
    }

    private TCC6_Response DoubleOrRepeat(TCC6_Request request, ServerSession session)
    {
        lock (gate)
        {
            if (Refusal(session, out var me) is { } refused) return new TCC6_Response { ErrorCode = 1, ErrorMsg = refused };
            long[]? adding = request.BetHis
                ? previousBets.GetValueOrDefault(me.UserId)
                : bets.TryGetValue(me.UserId, out var now) ? (long[])now.Clone() : null;
            if (adding == null || adding.Sum() <= 0)
                return new TCC6_Response { ErrorCode = 1, ErrorMsg = request.BetHis ? TextNothingToRepeat : TextNothingToDouble };
            if (!me.TrySpend(adding.Sum(), 0, 0)) return new TCC6_Response { ErrorCode = NotEnoughCoins, ErrorMsg = TextNotEnoughCoins };
            House.Take(adding.Sum());
            var own = OwnBets(me.UserId);
            for (var d = 0; d < Doors; d++) own[d] += adding[d];
            var totals = Totals();
            var entries = Enumerable.Range(0, Doors).Where(d => adding[d] > 0).Select(d => CashBetEntry.Write(d, adding[d], totals[d])).ToArray();
            TellOthers(session, new TCC6_Push { UserId = me.UserId, CurrentCash = me.Cash, CashBet = entries, TotalBets = totals });
            return new TCC6_Response { ErrorCode = 0, CashBet = entries, CurrentBets = (long[])own.Clone(), TotalBets = totals, CurrentCash = me.Cash };
        }
    }

}

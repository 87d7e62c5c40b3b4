/*
 * Adapts the shared dice room to this game by supplying its message factories, chip values and a
 * flight time, and adds the double and repeat bets. The player's own go out as one request type
 * and return through OnTCC6Response, while push number 6 reaches OnX2Push by way of OnOtherPush.
 * Both handlers fly chips to the doors first and then set the amounts from the server's arrays.
 */
using Game.MiniGames;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.BauCua;

/// <summary>
/// The dice room of the six animals: the shared dice room with its "TCC" messages, five chips, and the double
/// and repeat bets.
/// </summary>
public sealed class BauCuaController : DiceRoomController<BauCuaController>
{
    /// <summary>
    /// Must stay largest first, because amounts are split by taking the first value that fits:
    /// 61100 gives 50000, 10000, 1000 and 100. In ascending order everything would break into chips
    /// of 100. A remainder below 100 gets no chip.
    /// </summary>
    public static readonly long[] ChipDenominations = [100000, 50000, 10000, 1000, 100];

    public static readonly DiceRoomFamily Messages = new()
    {
        Prefix = "TCC",
        SnapshotRequest = () => new TCC0_Request(),
        LeaveRequest = () => new TCC1_Request(),
        LeaveReply = () => new TCC1_Response(),
        OwnHistoryRequest = () => new TCC3_Request(),
        PeriodsRequest = () => new TCC4_Request(),
        Snapshot = b => new TCC0_Response(b),
        Join = b => new TCC0_Push(b),
        Bet = b => new TCC2_Request(b),
        BetReply = b => new TCC2_Response(b),
        BetPush = b => new TCC2_Push(b),
        Result = b => new TCC3_Push(b),
        Faces = b => new TCC4_Push(b),
        State = b => new TCC5_Push(b),
        OwnHistory = b => new TCC3_Response(b),
        Periods = b => new TCC4_Response(b),
    };

    public Button? btnX2;
    public Button? btnPreSession;

    protected override DiceRoomFamily Family => Messages;

    public override long[] Denominations => ChipDenominations;

    /// <summary>
    /// Kept under the 0.5 s that Payout waits before the dealer pays, so the losing chips arrive
    /// first.
    /// </summary>
    public override float LoseFlight => 0.4f;

    public static void Show() => SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.BauCua, Configs.SceneName.BauCua));

    /// <summary>
    /// Also what makes the repeat button usable again after ActBetPrevSession has switched it off.
    /// </summary>
    protected override void SetExtraBets(bool on)
    {
        if (btnX2 != null) btnX2.Interactable = on;
        if (btnPreSession != null) btnPreSession.Interactable = on;
    }

    protected override void OnOtherPush(char number, JSONNode body)
    {
        if (number == '6') OnX2Push(new TCC6_Push(body));
    }

    public void OnX2Push(TCC6_Push push)
    {
        var seat = SeatOf(push.UserId);
        seat?.SetCash(push.CurrentCash);
        // Chips start at the bettor's seat, else at the shared point for other players. The own
        // player without a seat gets null and no flight, since OnTCC6Response already draws those
        // chips; the door totals are set either way.
        var from = seat?.Transform ?? (push.UserId == Configs.Login.UserId ? null : otherPlayerBetPoint);
        foreach (var entry in push.CashBet)
        {
            var (door, amount, total) = CashBetEntry.Parse(entry);
            if (!IsDoor(door)) continue;
            if (from != null) Chips.FlyAmount(amount, door, DoorRect(door), from.Position, BetFlight);
            btnPayBets[door].SetTotalBet(total);
        }
        for (var i = 0; i < push.TotalBets.Length && i < btnPayBets.Count; i++) btnPayBets[i].SetTotalBet(push.TotalBets[i]);
    }

    public void ActBetX2() =>
        Net?.Request(new TCC6_Request { BetX2 = true }, body => OnTCC6Response(new TCC6_Response(body)), this);

    public void ActBetPrevSession() =>
        Net?.Request(new TCC6_Request { BetHis = true }, body =>
        {
            // One repeat per period, whatever the answer.
            if (btnPreSession != null) btnPreSession.Interactable = false;
            OnTCC6Response(new TCC6_Response(body));
        }, this);

    public void OnTCC6Response(TCC6_Response reply)
    {
        // A refusal returns before the balance, the chips or beted are touched.
        if (reply.ErrorCode != 0)
        {
            AppShell.Of(World).ShowAlert(reply.ErrorMsg ?? "");
            return;
        }
        Balances.Apply(reply.CurrentCash, -1);
        foreach (var entry in reply.CashBet)
        {
            var (door, amount, _) = CashBetEntry.Parse(entry);
            if (IsDoor(door) && mePlayerPoint != null) Chips.FlyAmount(amount, door, DoorRect(door), mePlayerPoint.Position, BetFlight);
        }
        for (var i = 0; i < reply.CurrentBets.Length && i < btnPayBets.Count; i++)
        {
            btnPayBets[i].SetBet(reply.CurrentBets[i]);
            if (reply.CurrentBets[i] > 0) beted = true;
        }
        for (var i = 0; i < reply.TotalBets.Length && i < btnPayBets.Count; i++) btnPayBets[i].SetTotalBet(reply.TotalBets[i]);
    }

}

using Game.Network;
using Orvi.UITween;

namespace Game.MiniGames;

/// <summary>The own bets and the payout played after a result.</summary>
public abstract partial class DiceRoomController
{
    protected override void SendBet(int door, long value)
    {
        var bet = Family.Bet(null);
        (bet.SlotId, bet.CashBet) = (door, value);
        Net?.Request(DiceRoomFamily.Send(bet), body => OnBetReply(Family.BetReply(body)), this);
    }

    public void OnBetReply(IDiceBetReply reply) =>
        TakeBetReply(DiceRoomFamily.Send(reply), reply.CurrentCash, reply.SlotId, reply.CashBet, reply.TotalBet, reply.TotalCashBet);

    /// <summary>
    /// Losing doors' chips go to the dealer, the dealer pays the winning doors, the winners collect, then the
    /// results show. The balance is stored at once and shown only at the end.
    /// </summary>
    public void Payout(IDiceResult push)
    {
        paying = push;
        bowlIdle?.SetActive(true);
        effectBowlAndPlate?.SceneObject.SetActive(false);
        // By index throughout: a foreach over a node's children boxes its enumerator.
        var players = push.Players;
        for (var i = 0; i < players.Count; i++)
            if (players[i]["UserId"].AsLong == Configs.Login.UserId)
            {
                Balances.Write(players[i]["CurrentCash"].AsLong, -1);
                break;
            }
        var dealer = dealerIdle?.Transform;
        for (var i = 0; i < btnPayBets.Count; i++)
        {
            var won = push.WinSlots.Contains(i);
            btnPayBets[i].ShowOverlay(won);
            if (!won && dealer != null) Chips.Gather(i, Chips.LocalOf(dealer.Position), LoseFlight);
        }
        this.RunAgain(PayoutSteps());
    }

    // The result being paid out and its steps, made once as the room opens: a room pays out every period.
    private IDiceResult? paying;
    private UITweenSequence? payoutSteps;
    private Action? payOut;

    private UITweenSequence PayoutSteps() => payoutSteps ??= UITween.Sequence(
        UITween.DelayTime(0.5f), UITween.CallFunc(() => DealerPays(paying!)),
        UITween.DelayTime(0.7f), UITween.CallFunc(() => WinnersCollect(paying!)),
        UITween.DelayTime(0.7f), UITween.CallFunc(() => ShowResults(paying!)));

    /// <summary>The payout of the result just come, once the bowl has closed.</summary>
    private Action PayOut() => payOut ??= () => Payout(paying!);

    private void DealerPays(IDiceResult push)
    {
        if (dealerIdle == null) return;
        var slots = push.MoneyPaySlots;
        for (var i = 0; i < slots.Count; i++)
        {
            var door = slots[i]["SlotId"].AsInt;
            if (IsDoor(door)) Chips.FlyAmount(slots[i]["TotalPayMoney"].AsLong, door, DoorRect(door), dealerIdle.Transform.Position, PayFlight);
        }
    }

    private void WinnersCollect(IDiceResult push)
    {
        Chips.ClearAllChips();
        var slots = push.MoneyPaySlots;
        for (var i = 0; i < slots.Count; i++)
        {
            var door = slots[i]["SlotId"].AsInt;
            if (!IsDoor(door)) continue;
            var winners = slots[i]["Players"];
            for (var w = 0; w < winners.Count; w++)
            {
                var win = winners[w]["WinLoseCash"].AsLong;
                if (win <= 0) continue;
                var userId = winners[w]["UserId"].AsLong;
                var to = userId == Configs.Login.UserId ? mePlayerPoint : SeatOf(userId)?.Transform;
                if (to != null) Chips.Collect(2 * win, door, DoorRect(door), Chips.LocalOf(to.Position), CollectFlight);
            }
        }
    }

    private void ShowResults(IDiceResult push)
    {
        Chips.ClearAllChips();
        var players = push.Players;
        for (var i = 0; i < players.Count; i++)
        {
            var p = players[i];
            var userId = p["UserId"].AsLong;
            var win = p["WinLoseCash"].AsLong;
            if (userId == Configs.Login.UserId) popupWin?.Show(win);
            if (SeatOf(userId) is { } seat)
            {
                seat.ShowCashWin(true, win);
                seat.SetCash(p["CurrentCash"].AsLong);
            }
        }
        Balances.Announce();
    }
}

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
        bowlIdle?.SetActive(true);
        effectBowlAndPlate?.SceneObject.SetActive(false);
        foreach (var p in push.Players.Childs)
            if (p["UserId"].AsLong == Configs.Login.UserId)
            {
                Balances.Write(p["CurrentCash"].AsLong, -1);
                break;
            }
        var dealer = dealerIdle?.Transform;
        for (var i = 0; i < btnPayBets.Count; i++)
        {
            var won = push.WinSlots.Contains(i);
            btnPayBets[i].ShowOverlay(won);
            if (won || dealer == null) continue;
            foreach (var chip in Chips.ShownOn(i).ToList())
                BettingChips.Fly(chip, Chips.LocalOf(dealer.Position), Chips.LandingAngle(), LoseFlight, () => chip.SceneObject.SetActive(false));
        }
        this.RunAction(UITween.Sequence(
            UITween.DelayTime(0.5f), UITween.CallFunc(() => DealerPays(push)),
            UITween.DelayTime(0.7f), UITween.CallFunc(() => WinnersCollect(push)),
            UITween.DelayTime(0.7f), UITween.CallFunc(() => ShowResults(push))));
    }

    private void DealerPays(IDiceResult push)
    {
        if (dealerIdle == null) return;
        foreach (var slot in push.MoneyPaySlots.Childs)
        {
            var door = slot["SlotId"].AsInt;
            if (IsDoor(door)) Chips.FlyAmount(slot["TotalPayMoney"].AsLong, door, DoorRect(door), dealerIdle.Transform.Position, PayFlight);
        }
    }

    private void WinnersCollect(IDiceResult push)
    {
        Chips.ClearAllChips();
        foreach (var slot in push.MoneyPaySlots.Childs)
        {
            var door = slot["SlotId"].AsInt;
            if (!IsDoor(door)) continue;
            foreach (var winner in slot["Players"].Childs)
            {
                var win = winner["WinLoseCash"].AsLong;
                if (win <= 0) continue;
                var userId = winner["UserId"].AsLong;
                var to = userId == Configs.Login.UserId ? mePlayerPoint : SeatOf(userId)?.Transform;
                if (to == null) continue;
                foreach (var value in Chips.ConvertToSmallChips(2 * win))
                {
                    var chip = Chips.GetChip(value);
                    Chips.Place(chip, door, Vector3Zero);
                    chip.Transform.LocalPosition = Chips.GetRandomChipPosition(DoorRect(door));
                    BettingChips.Fly(chip, Chips.LocalOf(to.Position), -random.Next(0, 121), CollectFlight, () => chip.SceneObject.SetActive(false));
                }
            }
        }
    }

    private static readonly System.Numerics.Vector3 Vector3Zero = System.Numerics.Vector3.Zero;

    private void ShowResults(IDiceResult push)
    {
        Chips.ClearAllChips();
        foreach (var p in push.Players.Childs)
        {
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

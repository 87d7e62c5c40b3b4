/*
 * Sends the player's own bets, doubles and repeats as requests and draws nothing until the server
 * replies, then plays the payout when a result comes in. An accepted bet sets beted, which makes
 * ActBack refuse to leave, and updates the balance, the chips and the door amounts. Payout is a
 * timed chain in which the losing chips leave, then DealerPays, WinnersCollect and ShowResults run
 * on the same push. Chips are found by door name and reused once hidden, so the order of these
 * steps matters.
 */
using Game.Lobby;
using Game.MiniGames;
using Kelpie;
using Orvi.UITween;

namespace Game.BauCua;

/// <summary>The own bets, doubles and repeats, and the payout played after a result.</summary>
public sealed partial class BauCuaController
{
    /// <summary>Not enough coins for the bet.</summary>
    public const int ErrorNotEnoughCoins = 2;

    /// <summary>Sends the selected chip onto the door; the server judges the amount and the balance.</summary>
    public void Bet(int door)
    {
        if (btnBets.Count == 0) return;
        // The index is clamped to the buttons present: with five buttons, a betIdx of 7 sends the
        // last one's value.
        var value = btnBets[Math.Clamp(betIdx, 0, btnBets.Count - 1)].value;
        Net?.Request(new TCC2_Request { SlotId = door, CashBet = value }, body => OnBetReply(new TCC2_Response(body)), this);
    }

    public void OnBetReply(TCC2_Response reply)
    {
        if (reply.ErrorCode != 0)
        {
            RefuseBet(reply.ErrorCode, reply.ErrorMsg ?? "");
            return;
        }
        // Set before the door check, so a bet the server took keeps the player in the room even
        // when its SlotId matches no door.
        beted = true;
        Balances.Apply(reply.CurrentCash, -1);
        if (!IsDoor(reply.SlotId)) return;
        // A chip flies only when a button carries exactly the accepted amount; without one, the
        // door's figures below still change.
        var button = btnBets.FirstOrDefault(b => b.value == reply.CashBet);
        if (button != null)
        {
            var chip = Chips.GetChip(reply.CashBet);
            BettingChips.Place(chip, reply.SlotId, button.Transform.Position);
            BettingChips.Fly(chip, Chips.GetRandomChipPosition(DoorRect(reply.SlotId)), Chips.LandingAngle(), BetFlight);
        }
        btnPayBets[reply.SlotId].SetBet(reply.TotalBet);
        btnPayBets[reply.SlotId].SetTotalBet(reply.TotalCashBet);
    }

    private void RefuseBet(int code, string message)
    {
        var shell = AppShell.Of(World);
        if (code == ErrorNotEnoughCoins) shell.ShowConfirm(message, null, () => World.Open<PopupPurchase>(p => p.Show(true)));
        else shell.ShowAlert(message);
    }

    /// <summary>
    /// Doubles and repeats share one request type and one reply handler; only the flag set here
    /// tells them apart.
    /// </summary>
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
        if (reply.ErrorCode != 0)
        {
            AppShell.Of(World).ShowAlert(reply.ErrorMsg ?? "");
            return;
        }
        Balances.Apply(reply.CurrentCash, -1);
        // Each entry gives a door and the amount to fly to it; its third value is dropped, as the
        // totals come from TotalBets below.
        foreach (var entry in reply.CashBet)
        {
            var (door, amount, _) = CashBetEntry.Parse(entry);
            if (IsDoor(door) && mePlayerPoint != null) Chips.FlyAmount(amount, door, DoorRect(door), mePlayerPoint.Position, BetFlight);
        }
        // Stops at the shorter of the reply and the doors, so doors past the end of the array keep
        // their amounts. Only an amount above 0 sets beted.
        for (var i = 0; i < reply.CurrentBets.Length && i < btnPayBets.Count; i++)
        {
            btnPayBets[i].SetBet(reply.CurrentBets[i]);
            if (reply.CurrentBets[i] > 0) beted = true;
        }
        for (var i = 0; i < reply.TotalBets.Length && i < btnPayBets.Count; i++) btnPayBets[i].SetTotalBet(reply.TotalBets[i]);
    }

    /// <summary>
    /// Losing doors' chips go to the dealer, the dealer pays the winning doors, the winners collect, then the
    /// results show. The balance is stored at once and shown only at the end.
    /// </summary>
    public void Payout(TCC3_Push push)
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
            // Without a dealer the losing chips stay where they are until WinnersCollect clears
            // the table.
            if (won || dealer == null) continue;
            // ToList fixes the set before any flight starts, since ShownOn filters lazily by name
            // and active state. A chip hidden on arrival is free for GetChip to hand out again.
            foreach (var chip in Chips.ShownOn(i).ToList())
                BettingChips.Fly(chip, Chips.LocalOf(dealer.Position), Chips.LandingAngle(), LoseFlight, () => chip.SceneObject.SetActive(false));
        }
        // Counted from here, the dealer pays at 0.5 s, the winners collect at 1.2 s and the
        // results show at 1.9 s. The first delay outlasts the 0.4 s LoseFlight, so losing chips
        // have landed before new ones set out.
        this.RunAction(UITween.Sequence(
            UITween.DelayTime(0.5f), UITween.CallFunc(() => DealerPays(push)),
            UITween.DelayTime(0.7f), UITween.CallFunc(() => WinnersCollect(push)),
            UITween.DelayTime(0.7f), UITween.CallFunc(() => ShowResults(push))));
    }

    private void DealerPays(TCC3_Push push)
    {
        if (dealerIdle == null) return;
        foreach (var slot in push.MoneyPaySlots.Childs)
        {
            var door = slot["SlotId"].AsInt;
            if (IsDoor(door)) Chips.FlyAmount(slot["TotalPayMoney"].AsLong, door, DoorRect(door), dealerIdle.Transform.Position, PayFlight);
        }
    }

    private void WinnersCollect(TCC3_Push push)
    {
        // The chips on the doors are swept first and the winnings drawn afresh, or both would lie
        // there together.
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
                // The own player collects at the own panel's point, others at their seat; a winner
                // with neither gets no flight.
                var to = userId == Configs.Login.UserId ? mePlayerPoint : SeatOf(userId)?.Transform;
                if (to == null) continue;
                // Twice WinLoseCash is broken into chips: a win of 5500 makes 11000, one chip of
                // 10000 and one of 1000.
                foreach (var value in Chips.ConvertToSmallChips(2 * win))
                {
                    var chip = Chips.GetChip(value);
                    // Place is needed for the door name and the reset turn; the position it sets
                    // is replaced by the next statement.
                    BettingChips.Place(chip, door, Vector3Zero);
                    chip.Transform.LocalPosition = Chips.GetRandomChipPosition(DoorRect(door));
                    BettingChips.Fly(chip, Chips.LocalOf(to.Position), -random.Next(0, 121), CollectFlight, () => chip.SceneObject.SetActive(false));
                }
            }
        }
    }

    private static readonly System.Numerics.Vector3 Vector3Zero = System.Numerics.Vector3.Zero;

    private void ShowResults(TCC3_Push push)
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

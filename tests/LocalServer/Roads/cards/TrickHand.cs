using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The running hand of a shedding game (TLMN, Sam) on a stand-in table: the plays of the round, the play to beat
/// and who made it, the seats that passed, and how the turn goes round: a pass moves it on, and when it comes
/// back to the last player everybody else passed, so he leads a new round.
/// </summary>
public abstract class TrickHand<TCombo> where TCombo : class
{
    /// <summary>The plays of the current round, oldest first.</summary>
    public List<int[]> RoundPlays { get; } = new();

    public TCombo? Last { get; set; }

    public int LastPosition { get; set; } = -1;

    /// <summary>Seats (positions) that went out on a barred play and lost (Sam's two).</summary>
    public HashSet<int> Barred { get; } = new();

    /// <summary>Seats (positions) that passed this round.</summary>
    public HashSet<int> Passed { get; } = new();

    /// <summary>Seats (positions) that resigned: out of the turns, they pay at the end as losers who never played.</summary>
    public HashSet<int> Resigned { get; } = new();

    /// <summary>What the last play's cut cost, while the round's last play is a cut (0 else): a cut of it passes the whole chain on.</summary>
    public long CutChain { get; set; }

    /// <summary>Whether a seat still plays the hand: it holds cards and did not resign.</summary>
    public bool InPlay(CardSeat seat) => seat.Cards.Count > 0 && !Resigned.Contains(seat.Position);

    /// <summary>
    /// The next seat in turn that still plays this round; back at the last player, the round starts anew
    /// (<paramref name="newRound"/>) with him, or with the next seat in play when he resigned, and the caller
    /// pushes the move that led there before the new-turn push (<see cref="PushNewRound"/>), so the round's
    /// passes clear after the last one is shown.
    /// </summary>
    public CardSeat Advance(CardTable table, out bool newRound)
    {
        newRound = false;
        var roundOver = false;
        foreach (var seat in table.After(table.Current))
        {
            if (seat.Position == LastPosition) roundOver = true;
            if (!InPlay(seat)) continue;
            if (roundOver)
            {
                RoundPlays.Clear();
                Last = null;
                CutChain = 0;
                LastPosition = seat.Position;
                Passed.Clear();
                foreach (var s in table.Seats) s.Passed = false;
                table.Current = seat.Position;
                newRound = true;
                return seat;
            }
            if (Passed.Contains(seat.Position)) continue;
            table.Current = seat.Position;
            return seat;
        }
        return table.At(table.Current)!;
    }

    /// <summary>The push that opens a new round with its leader.</summary>
    public static void PushNewRound(CardTableRoad engine, CardTable table, CardSeat leader, int newTurnAction) =>
        engine.Push(table, newTurnAction, new JSONObject { ["uid"] = leader.UserId });

    /// <summary>A pass: the turn moves on, the others hear of it (the player too when it was not his own request) and the next turn's clock starts.</summary>
    public CardSeat Pass(CardTableRoad engine, CardTable table, CardSeat seat, int skipAction, int newTurnAction, bool tellPlayer)
    {
        Passed.Add(seat.Position);
        seat.Passed = true;
        var next = Advance(table, out var newRound);
        engine.PushExcept(table, tellPlayer ? null : seat, skipAction, new JSONObject { ["uid"] = seat.UserId, ["nuid"] = next.UserId });
        if (newRound) PushNewRound(engine, table, next, newTurnAction);
        engine.Turn(table, newTurn: Last == null);
        return next;
    }
}

using Game.CardGame;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// A shedding game (TLMN, Sam) on the stand-in's card tables: the deal with the lowest card's holder leading,
/// plays checked by the game and taken off the hand, passes and new rounds, cuts paid at once (a cut of a cut
/// passing the whole chain on), resigning while the others play on, the
/// forced move of a turn that runs out and the trick in the state reply. A game brings its action codes, which
/// plays are legal and which cut, what a cut costs, what follows the deal, how a hand ends and what a bot plays.
/// </summary>
public abstract class ShedTableRules<THand, TCombo> : ICardTableRules
    where THand : TrickHand<TCombo>, new()
    where TCombo : class
{
    public const string Refused = "Bài không hợp lệ";
    public const string NotYourTurn = "Chưa đến lượt của bạn.";
    public const string CannotPassLeading = "Bạn không thể bỏ lượt khi đi đầu.";

    /// <summary>The game's action codes.</summary>
    protected abstract ShedActions Codes { get; }

    /// <summary>How many cards each seat is dealt.</summary>
    protected abstract int HandSize { get; }

    /// <summary>The plays of the seat's hand that may follow <paramref name="last"/>, the likeliest first.</summary>
    protected abstract IEnumerable<int[]> Answers(CardTable table, CardSeat seat, TCombo last);

    /// <summary>
    /// A turn's countdown. The player on turn hears with it the plays of his hand that may follow the table, the
    /// likeliest first, so the first card he lifts completes into one; a lead has none to suggest, any play leads.
    /// </summary>
    protected void PushTurnWithAnswers(CardTableRoad engine, CardTable table, CardSeat seat, bool newTurn)
    {
        JSONObject Body() => new()
        {
            ["remain"] = table.ClockEnds, ["totalTime"] = table.ClockTotal, ["cuid"] = seat.UserId, ["newTurn"] = newTurn,
        };
        engine.PushExcept(table, seat, Codes.CountDown, Body());
        var own = Body();
        if (table.HandAs<THand>().Last is { } last)
        {
            var plays = new JSONArray();
            foreach (var play in Answers(table, seat, last).DistinctBy(p => string.Join(",", p.Order()))) plays.Add(CardTableRoad.Ids(play));
            own["highlight"] = plays;
        }
        engine.PushTo(seat, Codes.CountDown, own);
    }

    public abstract IReadOnlyList<int> GameIds { get; }

    public abstract int SeatsOf(int gid);

    public virtual int MinimumBlinds => 10;

    public int ReadyAction => Codes.Ready;

    public int CountDownAction => Codes.CountDown;

    public int ClearTableAction => Codes.ClearTable;

    public abstract int PlayingState { get; }

    public abstract int EndState { get; }

    /// <summary>The state the deal's push names (the state the hand opens in).</summary>
    protected virtual int DealtState => PlayingState;

    public int TurnMs { get; init; } = 20_000;

    public void StartHand(CardTableRoad engine, CardTable table)
    {
        var hands = engine.DealHands(table, HandSize);
        var hand = new THand();
        table.Hand = hand;
        foreach (var s in table.Seats)
        {
            s.Cards.Clear();
            s.Cards.AddRange(hands[s.Position]);
        }
        // The first hand opens with the lowest card dealt; after it the last winner, still seated, leads any play.
        var lowest = table.Seats.SelectMany(s => s.Cards).MinBy(Score);
        var opener = table.Seats.First(s => s.Cards.Contains(lowest));
        if (table.SeatOf(table.LastWinner) is { } winner)
        {
            opener = winner;
            lowest = 0;
        }
        table.Current = hand.LastPosition = opener.Position;
        foreach (var human in table.Humans.Concat(table.Viewers))
        {
            var players = new JSONArray();
            foreach (var s in table.Seats)
            {
                var entry = new JSONObject { ["pData"] = new JSONObject { ["userId"] = s.UserId, ["position"] = s.Position } };
                if (s == human) entry["cards"] = CardTableRoad.Ids(s.Cards);
                players.Add(entry);
            }
            engine.PushTo(human, Codes.NewGame, new JSONObject { ["state"] = new JSONObject { ["state"] = DealtState, ["cPlayer"] = table.Current, ["players"] = players } });
        }
        Dealt(engine, table, hand, opener, lowest);
    }

    /// <summary>What follows the deal's push: an instant win ends the hand, a declaration window opens.</summary>
    protected abstract void Dealt(CardTableRoad engine, CardTable table, THand hand, CardSeat opener, int lowest);

    protected static int Score(int id) => new CardId((byte)id).score;

    public JSONNode Act(CardTableRoad engine, CardTable table, CardSeat seat, int action, JSONNode data)
    {
        if (action == Codes.Play)
            return HandCards.TryRead(data["cards"], out var cards) && cards.Length > 0 ? Play(engine, table, seat, cards) : CardTableRoad.Inner(1, Refused);
        if (action == Codes.Skip) return Pass(engine, table, seat);
        if (action == Codes.Resign) return Resign(engine, table, seat);
        return OwnAct(engine, table, seat, action, data);
    }

    /// <summary>An action only this game has.</summary>
    protected virtual JSONNode OwnAct(CardTableRoad engine, CardTable table, CardSeat seat, int action, JSONNode data) =>
        CardTableRoad.Inner(1, CardTableRoad.UnknownAction);

    /// <summary>The play these cards make; null when none.</summary>
    protected abstract TCombo? Classify(IReadOnlyList<int> cards);

    /// <summary>The play a seat may make with these cards (held by it) now; null when the rules refuse it.</summary>
    protected abstract TCombo? Legal(CardTable table, THand hand, CardSeat seat, int[] cards);

    public const string NotHeld = Refused + ": bạn không có những lá này.";
    public const string NoPlay = Refused + ": các lá không thành một bộ.";
    public const string DoesNotBeat = Refused + ": không chặn được bài trên bàn.";

    /// <summary>Why the rules refuse a play, in the words the player reads: the refusal and what is wrong.</summary>
    protected virtual string WhyRefused(CardTable table, THand hand, CardSeat seat, int[] cards) =>
        !cards.All(seat.Cards.Contains) ? NotHeld : Classify(cards) == null ? NoPlay : DoesNotBeat;

    /// <summary>A card as a player names it: 3♠, 10♦, A♥.</summary>
    public static string CardName(int id)
    {
        var point = id / 10;
        var rank = point switch { 1 => "A", 11 => "J", 12 => "Q", 13 => "K", _ => point.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        return rank + (id % 10) switch { 1 => "♠", 2 => "♣", 3 => "♦", _ => "♥" };
    }

    /// <summary>The kind the play's push and reply name.</summary>
    protected abstract int KindOf(TCombo combo);

    /// <summary>A special beat that the beaten player pays for at once.</summary>
    protected abstract bool IsCut(TCombo last, TCombo play);

    /// <summary>What a cut of <paramref name="beaten"/> costs before the cash cap.</summary>
    protected abstract long CutPrice(CardTable table, int[] beaten);

    private JSONNode Play(CardTableRoad engine, CardTable table, CardSeat seat, int[] cards)
    {
        var hand = table.HandAs<THand>();
        if (table.State != PlayingState || table.Current != seat.Position) return CardTableRoad.Inner(1, NotYourTurn);
        if (!cards.All(seat.Cards.Contains) || Legal(table, hand, seat, cards) is not { } combo) return CardTableRoad.Inner(1, WhyRefused(table, hand, seat, cards));
        var next = Apply(engine, table, seat, cards, combo);
        var reply = CardTableRoad.Inner(0, "");
        reply["data"]["cuid"] = next?.UserId ?? -1;
        reply["data"]["type"] = KindOf(combo);
        reply["data"]["noCard"] = seat.Cards.Count;
        return reply;
    }

    /// <summary>Takes a checked play off the hand; the next seat, or null when the hand ended with it.</summary>
    protected CardSeat? Apply(CardTableRoad engine, CardTable table, CardSeat seat, int[] cards, TCombo combo, bool tellPlayer = false)
    {
        var hand = table.HandAs<THand>();
        var beaten = hand.Last != null ? table.At(hand.LastPosition) : null;
        if (hand.Last != null && beaten != null && IsCut(hand.Last, combo)) Cut(engine, table, seat, beaten, hand.RoundPlays[^1]);
        else hand.CutChain = 0;
        foreach (var c in cards) seat.Cards.Remove(c);
        hand.RoundPlays.Add(cards);
        hand.Last = combo;
        hand.LastPosition = seat.Position;
        Played(hand, seat);
        if (seat.Cards.Count == 0 && BarredFinish(hand, seat, cards)) return Barred(engine, table, seat, cards, combo, tellPlayer);
        if (seat.Cards.Count == 0 || EndsHand(table, hand, seat, beaten))
        {
            engine.PushExcept(table, tellPlayer ? null : seat, Codes.Play, PlayBody(seat, -1, combo, cards));
            HandOver(engine, table, seat, beaten);
            return null;
        }
        var next = hand.Advance(table, out var newRound);
        engine.PushExcept(table, tellPlayer ? null : seat, Codes.Play, PlayBody(seat, next.UserId, combo, cards));
        if (newRound) TrickHand<TCombo>.PushNewRound(engine, table, next, Codes.NewTurn);
        engine.Turn(table, newTurn: hand.Last == null);
        return next;
    }

    /// <summary>Whether going out with this last play is barred (Sam's two): the player loses and the others play on.</summary>
    protected virtual bool BarredFinish(THand hand, CardSeat seat, int[] cards) => false;

    // Out on a barred play: the seat is out of the hand as a loser; the next seat holding cards leads a new
    // round, or, the last one left, wins.
    private CardSeat? Barred(CardTableRoad engine, CardTable table, CardSeat seat, int[] cards, TCombo combo, bool tellPlayer)
    {
        var hand = table.HandAs<THand>();
        hand.Barred.Add(seat.Position);
        var left = table.After(seat.Position).Where(hand.InPlay).ToList();
        if (left.Count == 1)
        {
            engine.PushExcept(table, tellPlayer ? null : seat, Codes.Play, PlayBody(seat, -1, combo, cards));
            EndHand(engine, table, left[0]);
            return null;
        }
        hand.RoundPlays.Clear();
        hand.Last = null;
        hand.CutChain = 0;
        hand.Passed.Clear();
        foreach (var s in table.Seats) s.Passed = false;
        table.Current = hand.LastPosition = left[0].Position;
        engine.PushExcept(table, tellPlayer ? null : seat, Codes.Play, PlayBody(seat, left[0].UserId, combo, cards));
        TrickHand<TCombo>.PushNewRound(engine, table, left[0], Codes.NewTurn);
        engine.Turn(table, newTurn: true);
        return left[0];
    }

    /// <summary>A play was taken off a seat's hand.</summary>
    protected virtual void Played(THand hand, CardSeat seat) { }

    /// <summary>Whether this play ends the hand while the player still holds cards.</summary>
    protected virtual bool EndsHand(CardTable table, THand hand, CardSeat seat, CardSeat? beaten) => false;

    /// <summary>The hand ended with a play: the seat went out (or ended it otherwise); the results follow.</summary>
    protected abstract void HandOver(CardTableRoad engine, CardTable table, CardSeat seat, CardSeat? beaten);

    private JSONObject PlayBody(CardSeat seat, long next, TCombo combo, int[] cards) => new()
    {
        ["uid"] = seat.UserId, ["cuid"] = next, ["type"] = KindOf(combo), ["noCard"] = seat.Cards.Count, ["cards"] = CardTableRoad.Ids(cards),
    };

    // The beaten player pays the cutter at once. When the beaten play had cut itself ("chặt chồng"), its player
    // pays what that cut was worth as well: the whole chain goes to the last cutter, and the first player pays
    // nothing more.
    private void Cut(CardTableRoad engine, CardTable table, CardSeat killer, CardSeat beaten, int[] beatenCards)
    {
        var hand = table.HandAs<THand>();
        hand.CutChain += CutPrice(table, beatenCards);
        var price = Math.Min(hand.CutChain, Math.Max(0, beaten.Cash));
        engine.Move(beaten, -price);
        engine.Move(killer, price);
        engine.Push(table, Codes.KillCard, new JSONObject
        {
            ["killer"] = killer.UserId, ["beKilled"] = beaten.UserId, ["gain"] = price, ["lose"] = -price,
            ["killerCash"] = killer.Cash, ["beKilledCash"] = beaten.Cash,
        });
    }

    private JSONNode Pass(CardTableRoad engine, CardTable table, CardSeat seat)
    {
        var hand = table.HandAs<THand>();
        if (table.State != PlayingState || table.Current != seat.Position) return CardTableRoad.Inner(1, NotYourTurn);
        if (hand.Last == null) return CardTableRoad.Inner(1, CannotPassLeading);
        var next = PassTurn(engine, table, seat);
        var reply = CardTableRoad.Inner(0, "");
        reply["data"]["cuid"] = next.UserId;
        return reply;
    }

    protected CardSeat PassTurn(CardTableRoad engine, CardTable table, CardSeat seat, bool tellPlayer = false) =>
        table.HandAs<THand>().Pass(engine, table, seat, Codes.Skip, Codes.NewTurn, tellPlayer);

    public const string NotPlaying = "Ván chưa bắt đầu.";

    // The resigner is out of the turns and pays at the end as a loser who never played; the others play on, and
    // the last one left in play wins.
    private JSONNode Resign(CardTableRoad engine, CardTable table, CardSeat seat)
    {
        var hand = table.HandAs<THand>();
        if (table.State != PlayingState || table.EndData != null || !hand.InPlay(seat)) return CardTableRoad.Code(400, NotPlaying);
        hand.Resigned.Add(seat.Position);
        if (Resigned(engine, table, hand, seat)) return CardTableRoad.Code(200);
        var left = table.Seats.Where(hand.InPlay).ToList();
        if (left.Count == 1)
        {
            EndHand(engine, table, left[0]);
            return CardTableRoad.Code(200);
        }
        if (table.Current != seat.Position) return CardTableRoad.Code(200);
        // On his turn the turn moves on as after a pass; leading, the next seat in play leads a new round.
        if (hand.Last == null) hand.LastPosition = seat.Position;
        var next = hand.Advance(table, out var newRound);
        engine.Push(table, Codes.Skip, new JSONObject { ["uid"] = seat.UserId, ["nuid"] = next.UserId });
        if (newRound) TrickHand<TCombo>.PushNewRound(engine, table, next, Codes.NewTurn);
        engine.Turn(table, newTurn: hand.Last == null);
        return CardTableRoad.Code(200);
    }

    /// <summary>A seat resigned: the game forgets his plays, so he pays as one who never played; true when that ended the hand.</summary>
    protected abstract bool Resigned(CardTableRoad engine, CardTable table, THand hand, CardSeat seat);

    /// <summary>An ordinary end: <paramref name="winner"/> went out (or was handed the hand) and the losers pay.</summary>
    protected abstract void EndHand(CardTableRoad engine, CardTable table, CardSeat winner);

    public abstract void BotMove(CardTableRoad engine, CardTable table, CardSeat bot);

    /// <summary>The single card a player who leads plays when his turn runs out.</summary>
    protected abstract int TimeOutLead(THand hand, CardSeat seat);

    /// <summary>A turn that runs out passes; a player who leads plays the game's forced single.</summary>
    public void TimeOut(CardTableRoad engine, CardTable table, CardSeat seat)
    {
        var hand = table.HandAs<THand>();
        if (hand.Last != null)
        {
            PassTurn(engine, table, seat, tellPlayer: true);
            return;
        }
        int[] cards = [TimeOutLead(hand, seat)];
        Apply(engine, table, seat, cards, Classify(cards)!, tellPlayer: true);
    }

    public void Describe(CardTable table, CardSeat viewer, JSONObject game)
    {
        var lastCards = new JSONArray();
        var hand = table.Hand as THand;
        if (hand != null)
            foreach (var play in hand.RoundPlays) lastCards.Add(CardTableRoad.Ids(play));
        game["lastCards"] = lastCards;
        DescribeHand(table, hand, game);
    }

    /// <summary>A game's own fields of the state reply's game part (no hand between hands).</summary>
    protected virtual void DescribeHand(CardTable table, THand? hand, JSONObject game) { }
}

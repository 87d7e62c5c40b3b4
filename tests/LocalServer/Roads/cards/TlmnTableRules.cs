using Game.CardGame;
using Game.TLMN;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>The running TLMN hand of a stand-in table: the round's trick and the card the hand must open with.</summary>
public sealed class TlmnHand : TrickHand<TlmnCombo>
{
    /// <summary>The first play of a hand must hold this card; 0 once the hand has opened.</summary>
    public int MustOpenWith { get; set; }
}

/// <summary>
/// TLMN on the stand-in's card tables, four seats and two: 13 cards each, the lowest card opens, plays checked
/// by <see cref="TlmnRules"/>, passes and new rounds, cuts of twos paid at once, results with a card price.
/// </summary>
public sealed class TlmnTableRules : ICardTableRules
{
    public const string Refused = "Bài không hợp lệ";
    public const string NotYourTurn = "Chưa đến lượt của bạn.";
    public const string CannotPassLeading = "Bạn không thể bỏ lượt khi đi đầu.";
    public const int HandSize = 13;

    public IReadOnlyList<int> GameIds { get; } = [(int)global::Game.Configs.GameId.TLMN_DL, (int)global::Game.Configs.GameId.TLMN_SOLO];

    public int SeatsOf(int gid) => gid == (int)global::Game.Configs.GameId.TLMN_SOLO ? 2 : 4;

    public int ReadyAction => TlmnAction.Ready;

    public int CountDownAction => TlmnAction.CountDown;

    public int ClearTableAction => TlmnAction.ClearTable;

    public int PlayingState => GameState.Playing;

    public int EndState => GameState.EndGame;

    public int TurnMs { get; init; } = 20_000;

    public void StartHand(CardTableRoad engine, CardTable table)
    {
        var hands = engine.DealHands(table, HandSize);
        var hand = new TlmnHand();
        table.Hand = hand;
        foreach (var s in table.Seats)
        {
            s.Cards.Clear();
            s.Cards.AddRange(hands[s.Position]);
        }
        hand.MustOpenWith = table.Seats.SelectMany(s => s.Cards).MinBy(TlmnRules.Score);
        var opener = table.Seats.First(s => s.Cards.Contains(hand.MustOpenWith));
        table.Current = hand.LastPosition = opener.Position;
        foreach (var human in table.Humans)
        {
            var players = new JSONArray();
            foreach (var s in table.Seats)
            {
                var entry = new JSONObject { ["pData"] = new JSONObject { ["userId"] = s.UserId, ["position"] = s.Position } };
                if (s == human) entry["cards"] = CardTableRoad.Ids(s.Cards);
                players.Add(entry);
            }
            engine.PushTo(human, TlmnAction.NewGame, new JSONObject { ["state"] = new JSONObject { ["state"] = GameState.Playing, ["cPlayer"] = table.Current, ["players"] = players } });
        }
        // A hand dealt to win at once ends the deal: the first such seat in turn order from the opener takes it.
        foreach (var s in new[] { opener }.Concat(table.After(opener.Position)).Distinct())
            if (TlmnRules.InstantWin(s.Cards) != null)
            {
                EndHand(engine, table, s, autoWin: true);
                return;
            }
    }

    public JSONNode Act(CardTableRoad engine, CardTable table, CardSeat seat, int action, JSONNode data) => action switch
    {
        TlmnAction.Play => HandCards.TryRead(data["cards"], out var cards) && cards.Length > 0 ? Play(engine, table, seat, cards) : CardTableRoad.Inner(1, Refused),
        TlmnAction.Skip => Pass(engine, table, seat),
        TlmnAction.Resign => Resign(engine, table, seat),
        _ => CardTableRoad.Inner(1, CardTableRoad.UnknownAction),
    };

    private JSONNode Play(CardTableRoad engine, CardTable table, CardSeat seat, int[] cards)
    {
        var hand = table.HandAs<TlmnHand>();
        if (table.State != GameState.Playing || table.Current != seat.Position) return CardTableRoad.Inner(1, NotYourTurn);
        var combo = TlmnRules.Classify(cards);
        if (combo == null || !cards.All(seat.Cards.Contains) || !TlmnRules.Beats(hand.Last, combo)
            || (hand.MustOpenWith != 0 && !cards.Contains(hand.MustOpenWith)))
            return CardTableRoad.Inner(1, Refused);
        var next = Apply(engine, table, seat, cards, combo);
        var reply = CardTableRoad.Inner(0, "");
        reply["data"]["cuid"] = next?.UserId ?? -1;
        reply["data"]["type"] = (int)combo.Kind;
        return reply;
    }

    // Takes a checked play off the hand; the next seat, or null when the hand ended with it.
    private CardSeat? Apply(CardTableRoad engine, CardTable table, CardSeat seat, int[] cards, TlmnCombo combo, bool tellPlayer = false)
    {
        var hand = table.HandAs<TlmnHand>();
        if (hand.Last != null && TlmnRules.IsCut(hand.Last, combo) && table.At(hand.LastPosition) is { } beaten)
            Cut(engine, table, seat, beaten, hand.RoundPlays[^1]);
        foreach (var c in cards) seat.Cards.Remove(c);
        hand.MustOpenWith = 0;
        hand.RoundPlays.Add(cards);
        hand.Last = combo;
        hand.LastPosition = seat.Position;
        if (seat.Cards.Count == 0)
        {
            engine.PushExcept(table, tellPlayer ? null : seat, TlmnAction.Play, PlayBody(seat, -1, combo, cards));
            EndHand(engine, table, seat);
            return null;
        }
        var next = hand.Advance(engine, table, TlmnAction.NewTurn);
        engine.PushExcept(table, tellPlayer ? null : seat, TlmnAction.Play, PlayBody(seat, next.UserId, combo, cards));
        engine.Turn(table, newTurn: hand.Last == null);
        return next;
    }

    private static JSONObject PlayBody(CardSeat seat, long next, TlmnCombo combo, int[] cards) => new()
    {
        ["uid"] = seat.UserId, ["cuid"] = next, ["type"] = (int)combo.Kind, ["noCard"] = seat.Cards.Count, ["cards"] = CardTableRoad.Ids(cards),
    };

    private static void Cut(CardTableRoad engine, CardTable table, CardSeat killer, CardSeat beaten, int[] beatenCards)
    {
        var price = Math.Min(TlmnRules.CutPrice(beatenCards, table.Blind), Math.Max(0, beaten.Cash));
        engine.Move(beaten, -price);
        engine.Move(killer, price);
        engine.Push(table, TlmnAction.KillCard, new JSONObject
        {
            ["killer"] = killer.UserId, ["beKilled"] = beaten.UserId, ["gain"] = price, ["lose"] = price,
            ["killerCash"] = killer.Cash, ["beKilledCash"] = beaten.Cash,
        });
    }

    private JSONNode Pass(CardTableRoad engine, CardTable table, CardSeat seat)
    {
        var hand = table.HandAs<TlmnHand>();
        if (table.State != GameState.Playing || table.Current != seat.Position) return CardTableRoad.Inner(1, NotYourTurn);
        if (hand.Last == null) return CardTableRoad.Inner(1, CannotPassLeading);
        var next = PassTurn(engine, table, seat);
        var reply = CardTableRoad.Inner(0, "");
        reply["data"]["cuid"] = next.UserId;
        return reply;
    }

    private static CardSeat PassTurn(CardTableRoad engine, CardTable table, CardSeat seat, bool tellPlayer = false) =>
        table.HandAs<TlmnHand>().Pass(engine, table, seat, TlmnAction.Skip, TlmnAction.NewTurn, tellPlayer);

    private JSONNode Resign(CardTableRoad engine, CardTable table, CardSeat seat)
    {
        if (table.State != GameState.Playing) return CardTableRoad.Code(400, "Ván chưa bắt đầu.");
        // Resigning hands the hand to the player with the fewest cards left; the resigner pays as the last.
        var winner = table.Seats.Where(s => s != seat).MinBy(s => s.Cards.Count)!;
        EndHand(engine, table, winner);
        return CardTableRoad.Code(200);
    }

    public void BotMove(CardTableRoad engine, CardTable table, CardSeat bot)
    {
        var hand = table.HandAs<TlmnHand>();
        var play = TlmnRules.BotPlay(bot.Cards, hand.Last, hand.MustOpenWith == 0 ? null : hand.MustOpenWith);
        if (play != null && TlmnRules.Classify(play) is { } combo && TlmnRules.Beats(hand.Last, combo)) Apply(engine, table, bot, play, combo);
        else PassTurn(engine, table, bot);
    }

    /// <summary>A turn that runs out passes; a player who leads plays his lowest card (with the opening card when it is his).</summary>
    public void TimeOut(CardTableRoad engine, CardTable table, CardSeat seat)
    {
        var hand = table.HandAs<TlmnHand>();
        if (hand.Last != null)
        {
            PassTurn(engine, table, seat, tellPlayer: true);
            return;
        }
        var card = hand.MustOpenWith != 0 && seat.Cards.Contains(hand.MustOpenWith) ? hand.MustOpenWith : seat.Cards.MinBy(TlmnRules.Score);
        int[] cards = [card];
        Apply(engine, table, seat, cards, TlmnRules.Classify(cards)!, tellPlayer: true);
    }

    public void Describe(CardTable table, CardSeat viewer, JSONObject game)
    {
        var lastCards = new JSONArray();
        if (table.Hand is TlmnHand hand)
            foreach (var play in hand.RoundPlays) lastCards.Add(CardTableRoad.Ids(play));
        game["lastCards"] = lastCards;
    }

    private static void EndHand(CardTableRoad engine, CardTable table, CardSeat winner, bool autoWin = false)
    {
        // Each card left costs the bet, never more than the loser holds.
        var losses = table.Seats.Where(s => s != winner).ToDictionary(s => s, s => table.Blind * s.Cards.Count);
        var change = engine.Settle(table, winner, losses);
        var rows = new JSONArray();
        foreach (var s in table.Seats)
            rows.Add(new JSONObject { ["uid"] = s.UserId, ["cashChange"] = change[s], ["cash"] = s.Cash, ["cards"] = CardTableRoad.Ids(s.Cards), ["result"] = new JSONArray() });
        engine.EndHand(table, autoWin ? TlmnAction.AutoWin : TlmnAction.EndGame,
            new JSONObject { ["uid"] = winner.UserId, ["autoWin"] = autoWin, ["types"] = new JSONArray(), ["cards"] = rows });
    }
}

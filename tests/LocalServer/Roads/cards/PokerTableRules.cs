using Game.Poker;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>The running hold'em hand of a stand-in table, by seat position.</summary>
public sealed class PokerHandState
{
    public int[] Order = [];
    public readonly Dictionary<int, long> PutIn = new();
    public readonly Dictionary<int, long> RoundBet = new();
    public readonly HashSet<int> Folded = new();
    public readonly HashSet<int> AllIn = new();
    public readonly HashSet<int> Acted = new();
    public readonly Dictionary<int, int> LastAction = new();
    public int[] Board = [];
    public int Shown;
    public int Round;
    public long CurrentBet;
    public long RaiseStep;
    public int Current = -1;

    /// <summary>The results pushed at the end, for the state reply.</summary>
    public JSONArray? Results;

    public long Pot => PutIn.Values.Sum();

    /// <summary>
    /// The pot as the table shows it: every coin put in but the part of the top stake no other seat matched,
    /// which nobody can win and which goes back to its owner at the end.
    /// </summary>
    public long Contested
    {
        get
        {
            var top = PutIn.Where(p => !Folded.Contains(p.Key)).Select(p => p.Value).DefaultIfEmpty(0).Max();
            var others = PutIn.Values.OrderDescending().Skip(1).DefaultIfEmpty(0).First();
            return Pot - Math.Max(0, top - others);
        }
    }

    public long ToCall(int p) => CurrentBet - RoundBet[p];

    public bool CanAct(int p) => !Folded.Contains(p) && !AllIn.Contains(p);

    public IEnumerable<int> Live => Order.Where(p => !Folded.Contains(p));
}

/// <summary>
/// Texas hold'em on the stand-in's card tables: blinds, two private cards, four betting rounds with check, call,
/// raise (by at least the last raise), all-in and fold, the shared cards three, one and one, and a showdown with
/// side pots and splits by <see cref="HoldemRules"/>; the house keeps its share of what a winner gains.
/// </summary>
public sealed class PokerTableRules : ICardTableRules
{
    public const string NotYourTurn = "Chưa đến lượt của bạn.";
    public const string Refused = "Thao tác không hợp lệ.";

    private readonly Random roll;

    /// <param name="random">The bots' and the shared cards' randomness (seeded in tests).</param>
    public PokerTableRules(Random? random = null) => roll = random ?? new Random();

    public IReadOnlyList<int> GameIds { get; } = [(int)global::Game.Configs.GameId.POKER];

    public int SeatsOf(int gid) => 6;

    public int ReadyAction => PokerAction.ACTION_READY;

    public int CountDownAction => PokerAction.ACTION_COUNT_DOWN_READY;

    public int ClearTableAction => PokerAction.ACTION_CLEAR_TABLE;

    /// <summary>The whole hand runs in this state on the engine; the round the client sees is the hand's own.</summary>
    public int PlayingState => PokerState.PREFLOP;

    public int EndState => PokerState.SHOWDOWN;

    public int TurnMs { get; init; } = 20_000;

    public JSONObject ReadyWindowBody(CardTable table) => new() { ["endTime"] = table.ClockEnds, ["totalTime"] = table.ClockTotal };

    /// <summary>Poker's turns travel in its own action pushes.</summary>
    public void PushTurn(CardTableRoad engine, CardTable table, CardSeat seat, bool newTurn) { }

    public void StartHand(CardTableRoad engine, CardTable table)
    {
        // The deal moves one seat round each hand: the dealer comes first in the order, the blinds after it.
        var dealer = table.After(table.Dealer).First();
        table.Dealer = dealer.Position;
        var order = table.After(dealer.Position).Where(s => s != dealer).Prepend(dealer).ToArray();
        var hands = engine.DealHands(table, HoleCards + 1);
        var hand = new PokerHandState { Order = order.Select(s => s.Position).ToArray(), RaiseStep = table.Blind };
        table.Hand = hand;
        var used = new HashSet<int>();
        foreach (var s in order)
        {
            s.Cards.Clear();
            s.Cards.AddRange(hands[s.Position].Take(HoleCards));
            used.UnionWith(s.Cards);
            hand.PutIn[s.Position] = hand.RoundBet[s.Position] = 0;
        }
        // The shared cards from what the deal left over (a scripted deal brings them as each seat's third card).
        var spare = order.Select(s => hands[s.Position].Skip(HoleCards).FirstOrDefault()).Where(c => c != 0 && !used.Contains(c)).ToList();
        var rest = global::Game.CardGame.CardId.All().Where(c => !used.Contains(c) && !spare.Contains(c)).OrderBy(_ => roll.Next());
        hand.Board = spare.Concat(rest).Take(5).ToArray();
        // The next two after the dealer post the blinds (heads-up, the dealer posts the small one).
        var n = order.Length;
        var small = n == 2 ? 0 : 1 % n;
        var big = (small + 1) % n;
        Put(engine, table, order[small], Math.Max(1, table.Blind / 2));
        Put(engine, table, order[big], table.Blind);
        hand.CurrentBet = table.Blind;
        hand.Current = NextToAct(hand, order[big].Position);
        StartClock(engine, table);
        foreach (var human in table.Humans.Concat(table.Viewers))
        {
            var players = new JSONArray();
            foreach (var s in order)
            {
                var e = new JSONObject { ["userId"] = s.UserId, ["bet"] = hand.RoundBet[s.Position], ["cash"] = s.Cash };
                if (s == human) e["cards"] = CardTableRoad.Ids(s.Cards);
                players.Add(e);
            }
            var body = TurnFields(table, hand);
            body["players"] = players;
            body["state"] = PokerState.PREFLOP;
            engine.PushTo(human, PokerAction.ACTION_PREFLOP, body);
        }
    }

    public const int HoleCards = 2;

    private static void Put(CardTableRoad engine, CardTable table, CardSeat seat, long want)
    {
        var hand = table.HandAs<PokerHandState>();
        var paid = Math.Min(Math.Max(0, want), Math.Max(0, seat.Cash));
        engine.Move(seat, -paid);
        hand.PutIn[seat.Position] += paid;
        hand.RoundBet[seat.Position] += paid;
        if (seat.Cash <= 0) hand.AllIn.Add(seat.Position);
    }

    private static int NextToAct(PokerHandState hand, int after)
    {
        var i = Array.IndexOf(hand.Order, after);
        for (var k = 1; k <= hand.Order.Length; k++)
        {
            var p = hand.Order[(i + k) % hand.Order.Length];
            if (hand.CanAct(p)) return p;
        }
        return -1;
    }

    private void StartClock(CardTableRoad engine, CardTable table)
    {
        var hand = table.HandAs<PokerHandState>();
        table.Current = hand.Current;
        table.ClockTotal = hand.Current < 0 ? 0 : TurnMs;
        table.ClockEnds = hand.Current < 0 ? 0 : engine.Now() + TurnMs;
    }

    /// <summary>The limits of the seat to act: a raise is what goes in beyond the call, from the last raise up to every chip left.</summary>
    private static (long Min, long Max) Limits(CardTable table, PokerHandState hand)
    {
        if (hand.Current < 0 || table.At(hand.Current) is not { } seat) return (0, 0);
        if (hand.Acted.Contains(hand.Current)) return (0, 0);
        return (hand.RaiseStep, Math.Max(0, seat.Cash - hand.ToCall(hand.Current)));
    }

    private static JSONObject TurnFields(CardTable table, PokerHandState hand)
    {
        var (min, max) = Limits(table, hand);
        return new JSONObject
        {
            ["cPlayer"] = table.At(hand.Current)?.UserId ?? 0, ["endTime"] = table.ClockEnds, ["totalTime"] = table.ClockTotal,
            ["canCheck"] = hand.Current >= 0 && hand.ToCall(hand.Current) <= 0, ["minRaise"] = min, ["maxRaise"] = max,
        };
    }

    public JSONNode Act(CardTableRoad engine, CardTable table, CardSeat seat, int action, JSONNode data)
    {
        if (table.State != PlayingState || table.Hand is not PokerHandState hand || hand.Current != seat.Position)
            return CardTableRoad.Inner(1, NotYourTurn);
        return Move(engine, table, seat, action, (long)data["chips"]) ? CardTableRoad.Inner(0, "") : CardTableRoad.Inner(1, Refused);
    }

    // One betting move; false (nothing changed) when the rules refuse it.
    private bool Move(CardTableRoad engine, CardTable table, CardSeat seat, int action, long chips)
    {
        var hand = table.HandAs<PokerHandState>();
        var p = seat.Position;
        var toCall = hand.ToCall(p);
        switch (action)
        {
            case PokerAction.ACTION_CHECK when toCall <= 0: break;
            case PokerAction.ACTION_CALL when toCall > 0: Put(engine, table, seat, toCall); break;
            // A seat that acted since the last full raise may only call or fold a short all-in: the raise is not reopened.
            // Compared without adding, so a huge raise cannot wrap round into a small one.
            case PokerAction.ACTION_RAISE when chips >= hand.RaiseStep && chips <= seat.Cash - toCall && !hand.Acted.Contains(p):
                Put(engine, table, seat, toCall + chips);
                Raised(hand, p, chips);
                break;
            case PokerAction.ACTION_ALLIN when seat.Cash > 0 && (seat.Cash <= toCall || !hand.Acted.Contains(p)):
                var over = seat.Cash - toCall;
                Put(engine, table, seat, seat.Cash);
                if (over > 0)
                {
                    // A short all-in raises the bet without reopening the raise to those who acted.
                    if (over >= hand.RaiseStep) Raised(hand, p, over);
                    else hand.CurrentBet = Math.Max(hand.CurrentBet, hand.RoundBet[p]);
                }
                break;
            case PokerAction.ACTION_FOLD: hand.Folded.Add(p); break;
            default: return false;
        }
        if (hand.RoundBet[p] >= hand.CurrentBet) hand.CurrentBet = hand.RoundBet[p];
        hand.Acted.Add(p);
        hand.LastAction[p] = action == PokerAction.ACTION_RAISE && seat.Cash <= 0 ? PokerAction.ACTION_ALLIN : action;
        var roundOver = hand.Live.Count() <= 1 || hand.Order.Where(hand.CanAct).All(q => hand.Acted.Contains(q) && hand.RoundBet[q] >= hand.CurrentBet);
        hand.Current = roundOver ? -1 : NextToAct(hand, p);
        StartClock(engine, table);
        var body = TurnFields(table, hand);
        body["userId"] = seat.UserId;
        body["bet"] = hand.RoundBet[p];
        body["chips"] = seat.Cash;
        body["players"] = new JSONArray();
        engine.Push(table, hand.LastAction[p], body);
        if (roundOver) NextRound(engine, table);
        return true;
    }

    private static void Raised(PokerHandState hand, int p, long by)
    {
        hand.RaiseStep = Math.Max(hand.RaiseStep, by);
        hand.CurrentBet = hand.RoundBet[p];
        hand.Acted.Clear();
    }

    // The round's bets go to the pot and the next shared cards show; with one player left, or none who can bet, the hand ends.
    private void NextRound(CardTableRoad engine, CardTable table)
    {
        var hand = table.HandAs<PokerHandState>();
        if (hand.Live.Count() <= 1)
        {
            Finish(engine, table, showdown: false);
            return;
        }
        var canBet = hand.Order.Count(hand.CanAct);
        do
        {
            if (hand.Round == 3)
            {
                Finish(engine, table, showdown: true);
                return;
            }
            hand.Round++;
            hand.Shown = hand.Round == 1 ? 3 : hand.Round + 2;
            hand.CurrentBet = 0;
            hand.RaiseStep = table.Blind;
            hand.Acted.Clear();
            foreach (var q in hand.Order) hand.RoundBet[q] = 0;
            // The dealer acts last after the flop.
            hand.Current = canBet >= 2 ? NextToAct(hand, hand.Order[0]) : -1;
            StartClock(engine, table);
            var body = TurnFields(table, hand);
            body["pot"] = hand.Contested;
            body["sharedCards"] = CardTableRoad.Ids(hand.Board.Take(hand.Shown));
            engine.Push(table, PokerAction.ACTION_NEW_ROUND, body);
        }
        while (canBet < 2);
    }

    private void Finish(CardTableRoad engine, CardTable table, bool showdown)
    {
        var hand = table.HandAs<PokerHandState>();
        var live = hand.Live.ToList();
        var hands = live.ToDictionary(p => p, p => HoldemRules.Best([.. table.At(p)!.Cards, .. hand.Board]));
        if (showdown)
        {
            var shown = new JSONArray();
            foreach (var p in live) shown.Add(new JSONObject { ["uid"] = table.At(p)!.UserId, ["cards"] = CardTableRoad.Ids(table.At(p)!.Cards) });
            engine.Push(table, PokerAction.ACTION_SHOWDOWN, new JSONObject { ["players"] = shown, ["pot"] = hand.Contested });
        }
        // The odd coins of a split go to the first winners left of the dealer (who comes first in the order).
        var winners = new HashSet<int>();
        var won = showdown
            ? HoldemRules.Award(HoldemRules.Pots(hand.PutIn, hand.Folded), hands, [.. hand.Order.Skip(1), hand.Order[0]], winners)
            : new Dictionary<int, long> { [live[0]] = hand.Pot };
        if (!showdown) winners.Add(live[0]);
        var rows = new JSONArray();
        foreach (var s in table.Seats.OrderBy(s => s.Position))
        {
            var p = s.Position;
            var prize = won.GetValueOrDefault(p);
            var gain = prize - hand.PutIn.GetValueOrDefault(p);
            var house = gain > 0 ? gain * CardTableRoad.HousePercent / 100 : 0;
            engine.Move(s, prize - house);
            engine.AddHouse(house);
            // A winner of a split pot wins though its share may only match its stake.
            var winner = winners.Contains(p);
            var best = hands.GetValueOrDefault(p);
            rows.Add(new JSONObject
            {
                ["userId"] = s.UserId, ["status"] = hand.Folded.Contains(p) ? 2 : winner ? 1 : 0, ["prize"] = prize - house,
                ["maxFive"] = CardTableRoad.Ids(winner && showdown && best != null ? best.BestFive : []),
                ["rank"] = winner && showdown && best != null ? (int)best.Rank : 0, ["chips"] = s.Cash, ["winChip"] = Math.Max(0, gain - house),
            });
        }
        hand.Results = rows;
        hand.Current = -1;
        engine.EndHand(table, PokerAction.ACTION_GAMEOVER, new JSONObject { ["state"] = PokerState.GAME_OVER, ["players"] = rows });
    }

    /// <summary>A bot plays by its cards: a strong hand raises now and then, a weak one folds to a bet and checks for free.</summary>
    public void BotMove(CardTableRoad engine, CardTable table, CardSeat bot)
    {
        var hand = table.HandAs<PokerHandState>();
        var toCall = hand.ToCall(bot.Position);
        var choice = HoldemRules.Bot(bot.Cards, hand.Board.Take(hand.Shown).ToArray(), toCall, roll.NextDouble());
        if (choice == HoldemRules.BotChoice.Raise && !hand.LastAction.ContainsValue(PokerAction.ACTION_RAISE)
            && Move(engine, table, bot, PokerAction.ACTION_RAISE, hand.RaiseStep)) return;
        if (choice != HoldemRules.BotChoice.Fold || toCall <= 0)
        {
            if (toCall <= 0 ? Move(engine, table, bot, PokerAction.ACTION_CHECK, 0)
                : toCall < bot.Cash ? Move(engine, table, bot, PokerAction.ACTION_CALL, 0)
                : Move(engine, table, bot, PokerAction.ACTION_ALLIN, 0)) return;
        }
        Move(engine, table, bot, PokerAction.ACTION_FOLD, 0);
    }

    /// <summary>A turn that runs out checks when there is nothing to call, else folds.</summary>
    public void TimeOut(CardTableRoad engine, CardTable table, CardSeat seat)
    {
        var hand = table.HandAs<PokerHandState>();
        Move(engine, table, seat, hand.ToCall(seat.Position) <= 0 ? PokerAction.ACTION_CHECK : PokerAction.ACTION_FOLD, 0);
    }

    public void Describe(CardTable table, CardSeat viewer, JSONObject game)
    {
        var hand = table.Hand as PokerHandState;
        var betting = hand != null && table.State == PlayingState;
        game["state"] = betting ? PokerState.PREFLOP + hand!.Round : table.State == EndState ? PokerState.GAME_OVER : table.State;
        game["endTime"] = table.ClockEnds;
        game["cPlayer"] = betting ? table.At(hand!.Current)?.UserId ?? 0 : 0;
        game["isRaise"] = false;
        game["sharedCards"] = CardTableRoad.Ids(hand == null ? [] : hand.Board.Take(hand.Shown));
        game["pot"] = hand?.Contested ?? 0;
        if (betting)
        {
            var t = TurnFields(table, hand!);
            foreach (var key in new[] { "canCheck", "minRaise", "maxRaise" }) game[key] = t[key];
        }
        if (hand?.Results != null) game["lastResult"] = hand.Results;
        foreach (var entry in game["players"].Childs.Cast<JSONObject>())
        {
            // The table reads each player's fields at the entry itself.
            var record = entry["pData"];
            foreach (var key in new[] { "userId", "position", "nickname", "cash", "avatar", "isReady", "isViewer" }) entry[key] = record[key];
            var seat = table.SeatOf((long)entry["userId"]);
            entry["nCard"] = (int)entry["noCard"];
            if (seat == null || hand == null || seat.Position < 0) continue;
            entry["bet"] = hand.RoundBet.GetValueOrDefault(seat.Position);
            entry["action"] = hand.LastAction.TryGetValue(seat.Position, out var a) ? a : -1;
            if (seat != viewer && hand.Results != null && !hand.Folded.Contains(seat.Position)) entry["cards"] = CardTableRoad.Ids(seat.Cards);
        }
    }
}

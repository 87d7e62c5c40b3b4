using Game.CardGame;
using Game.Lieng;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>The running Lieng hand of a stand-in table: the bets and the hands, by seat position.</summary>
public sealed class LiengHandState
{
    public LiengBets Bets { get; set; } = null!;

    public Dictionary<int, LiengHandValue> Values { get; } = new();

    /// <summary>What the hand gave back: per position the win (net of the stake) and the refund, once it is over.</summary>
    public Dictionary<int, (long Win, long Refund)> Results { get; } = new();

    /// <summary>The last move per position (fold, check, raise, all-in), for the restore.</summary>
    public Dictionary<int, int> LastAction { get; } = new();
}

/// <summary>
/// Lieng on the stand-in's card tables: up to six seats, three cards each, everybody in for the blind, one round
/// of betting (<see cref="LiengBets"/>), the reveal with pots shared by <see cref="LiengRules.Split"/> and the
/// house share taken from what a winner gains, and the bonus every other player pays a three of a kind or a
/// same-suit sequence.
/// </summary>
public sealed class LiengTableRules : ICardTableRules
{
    public const string NotYourTurn = "Chưa đến lượt của bạn.";
    public const string Refused = "Thao tác không hợp lệ.";

    public IReadOnlyList<int> GameIds { get; } = [(int)global::Game.Configs.GameId.LIENG];

    public int SeatsOf(int gid) => 6;

    public int ReadyAction => LiengAction.ACTION_READY;

    public int CountDownAction => LiengAction.ACTION_COUNT_DOWN;

    /// <summary>The end-of-hand push is what clears a Lieng table.</summary>
    public int ClearTableAction => LiengAction.ACTION_END_GAME;

    public int PlayingState => LiengState.GAME_STATE_PLAYING;

    public int EndState => LiengState.GAME_STATE_END;

    public int TurnMs { get; init; } = 20_000;

    public JSONObject ClearBody() => new() { ["gameState"] = LiengState.GAME_STATE_WAITING };

    public JSONObject ReadyWindowBody(CardTable table) => new()
    {
        ["remainTime"] = table.ClockEnds, ["totalTime"] = table.ClockTotal, ["gameState"] = LiengState.GAME_STATE_WAITING,
    };

    /// <summary>Lieng's turns travel in its new-turn push, which its moves send themselves.</summary>
    public void PushTurn(CardTableRoad engine, CardTable table, CardSeat seat, bool newTurn) { }

    public void StartHand(CardTableRoad engine, CardTable table)
    {
        var hands = engine.DealHands(table, LiengRules.HandSize);
        var hand = new LiengHandState();
        table.Hand = hand;
        var order = table.Seats.OrderBy(s => s.Position).ToArray();
        foreach (var s in order)
        {
            s.Cards.Clear();
            s.Cards.AddRange(hands[s.Position]);
            hand.Values[s.Position] = LiengRules.Evaluate(s.Cards);
        }
        hand.Bets = new LiengBets(order.Select(s => (s.Position, Math.Max(0, s.Cash))).ToArray(), table.Blind);
        foreach (var s in order) engine.Move(s, -hand.Bets.Bets[s.Position]);
        var dealt = new JSONArray();
        foreach (var s in order)
            dealt.Add(new JSONObject { ["userId"] = s.UserId, ["bet"] = hand.Bets.Bets[s.Position], ["cash"] = s.Cash });
        foreach (var human in table.Humans.Concat(table.Viewers))
        {
            var own = human.Position >= 0 ? hand.Values[human.Position] : null;
            engine.PushTo(human, LiengAction.ACTION_NEW_GAME, new JSONObject
            {
                ["gameState"] = LiengState.GAME_STATE_PLAYING, ["remainTime"] = 0, ["totalTime"] = 0, ["players"] = dealt,
                ["cards"] = CardTableRoad.Ids(human.Position >= 0 ? human.Cards : []), ["totalBet"] = hand.Bets.Pot,
                ["cardType"] = own?.CardType ?? 0, ["cardPoint"] = TableRequests.Text(own?.CardPoint ?? ""),
            });
        }
        NextTurn(engine, table, null, 0);
    }

    public JSONNode Act(CardTableRoad engine, CardTable table, CardSeat seat, int action, JSONNode data)
    {
        if (table.State != LiengState.GAME_STATE_PLAYING || table.Hand is not LiengHandState hand || hand.Bets.Current != seat.Position)
            return CardTableRoad.Inner(1, NotYourTurn);
        return Move(engine, table, seat, action, (long)data["bet"]) ? CardTableRoad.Inner(0, "") : CardTableRoad.Inner(1, Refused);
    }

    // One betting move: the coins go in at once; then the next turn, or the reveal.
    private bool Move(CardTableRoad engine, CardTable table, CardSeat seat, int action, long raise)
    {
        var hand = table.HandAs<LiengHandState>();
        var before = hand.Bets.Bets[seat.Position];
        if (!hand.Bets.Act(seat.Position, action, raise)) return false;
        engine.Move(seat, -(hand.Bets.Bets[seat.Position] - before));
        hand.LastAction[seat.Position] = action;
        // The last move is still told (with nobody on turn), so every seat shows what its player did.
        NextTurn(engine, table, seat, action);
        if (hand.Bets.Current < 0) Reveal(engine, table);
        return true;
    }

    private void NextTurn(CardTableRoad engine, CardTable table, CardSeat? last, int lastAction)
    {
        var hand = table.HandAs<LiengHandState>();
        var bets = hand.Bets;
        var current = table.At(bets.Current);
        table.Current = bets.Current;
        table.ClockTotal = current == null ? 0 : TurnMs;
        table.ClockEnds = current == null ? 0 : engine.Now() + TurnMs;
        engine.Push(table, LiengAction.ACTION_NEW_TURN, new JSONObject
        {
            ["currentId"] = current?.UserId ?? 0, ["isRaise"] = bets.IsRaise, ["allowAction"] = current == null ? 0 : bets.Allowed(current.Position),
            ["totalBet"] = bets.Pot, ["remainTime"] = table.ClockEnds, ["totalTime"] = table.ClockTotal,
            ["minRaise"] = bets.MinRaise, ["maxRaise"] = current == null ? 0 : Math.Max(0, bets.MaxRaise(current.Position)),
            ["lastUser"] = new JSONObject
            {
                ["userId"] = last?.UserId ?? 0, ["lastAction"] = lastAction, ["bet"] = current == null ? 0 : bets.ToCall(current.Position),
                ["totalBet"] = last == null ? 0 : bets.Bets[last.Position], ["cash"] = last?.Cash ?? 0,
            },
        });
    }

    // The betting is over: the hands still in show, the pots are shared, bonuses paid, and the hand ends.
    private void Reveal(CardTableRoad engine, CardTable table)
    {
        var hand = table.HandAs<LiengHandState>();
        var bets = hand.Bets;
        var inHand = bets.InHand.ToHashSet();
        var contested = inHand.Count > 1;
        var split = LiengRules.Split(bets.Bets, bets.Bets.Keys.ToDictionary(p => p, p => inHand.Contains(p) ? hand.Values[p] : null));
        var rows = new JSONArray();
        foreach (var s in table.Seats.OrderBy(s => s.Position))
        {
            var (won, refund) = split[s.Position];
            var stake = bets.Bets[s.Position] - refund;
            var gain = won - stake;
            var house = gain > 0 ? gain * CardTableRoad.HousePercent / 100 : 0;
            engine.Move(s, won - house + refund);
            engine.AddHouse(house);
            hand.Results[s.Position] = (Math.Max(0, gain - house), refund);
            var shows = contested && inHand.Contains(s.Position);
            rows.Add(new JSONObject
            {
                ["userId"] = s.UserId, ["cards"] = CardTableRoad.Ids(shows ? s.Cards : []), ["action"] = hand.LastAction.GetValueOrDefault(s.Position),
                ["cardType"] = hand.Values[s.Position].CardType, ["cardPoint"] = TableRequests.Text(hand.Values[s.Position].CardPoint),
                ["totalBet"] = bets.Bets[s.Position], ["cash"] = s.Cash, ["winCash"] = Math.Max(0, gain - house), ["refund"] = refund,
            });
        }
        engine.Push(table, LiengAction.ACTION_RESULT, new JSONObject { ["gameState"] = LiengState.GAME_STATE_END, ["data"] = rows });
        engine.EndHand(table, LiengAction.ACTION_BONUS, new JSONObject { ["players"] = Bonuses(engine, table, contested ? inHand : []) });
    }

    // A three of a kind or a same-suit sequence shown at the reveal: every other player of the hand pays its holder.
    private static JSONArray Bonuses(CardTableRoad engine, CardTable table, IReadOnlySet<int> shown)
    {
        var hand = table.HandAs<LiengHandState>();
        var rows = new JSONArray();
        foreach (var holder in table.Seats.Where(s => shown.Contains(s.Position) && hand.Values[s.Position].EarnsBonus))
        {
            var each = LiengRules.BonusEach(hand.Values[holder.Position], table.Blind);
            long total = 0;
            foreach (var payer in table.Seats.Where(s => s != holder))
            {
                var paid = Math.Min(each, Math.Max(0, payer.Cash));
                engine.Move(payer, -paid);
                total += paid;
                rows.Add(new JSONObject { ["userId"] = payer.UserId, ["cardType"] = hand.Values[payer.Position].CardType, ["winCash"] = -paid, ["cash"] = payer.Cash });
            }
            engine.Move(holder, total);
            rows.Add(new JSONObject { ["userId"] = holder.UserId, ["cardType"] = hand.Values[holder.Position].CardType, ["winCash"] = total, ["cash"] = holder.Cash });
        }
        return rows;
    }

    /// <summary>
    /// A bot bets by its hand: with three of a kind, a sequence, three faces or eight points and more it raises
    /// once (else calls); with four points and more it calls; below, it checks when it can and folds to a raise.
    /// </summary>
    public void BotMove(CardTableRoad engine, CardTable table, CardSeat bot)
    {
        var hand = table.HandAs<LiengHandState>();
        var value = hand.Values[bot.Position];
        var bets = hand.Bets;
        var allowed = bets.Allowed(bot.Position);
        var strong = value.CardType > LiengHand.CARD_TYPE_SCORE || value.Key >= 8;
        var fair = strong || value.Key >= 4;
        var canRaise = (allowed & TurnControls.AllowRaise) != 0;
        if (strong && canRaise && !hand.LastAction.ContainsValue(LiengAction.ACTION_RAISE) && Move(engine, table, bot, LiengAction.ACTION_RAISE, bets.MinRaise)) return;
        if ((fair || bets.ToCall(bot.Position) == 0) && (allowed & TurnControls.AllowCall) != 0 && Move(engine, table, bot, LiengAction.ACTION_CHECK, 0)) return;
        if (fair && Move(engine, table, bot, LiengAction.ACTION_ALLIN, 0)) return;
        Move(engine, table, bot, LiengAction.ACTION_FOLD, 0);
    }

    /// <summary>A turn that runs out checks when there is nothing to call, else folds.</summary>
    public void TimeOut(CardTableRoad engine, CardTable table, CardSeat seat)
    {
        var bets = table.HandAs<LiengHandState>().Bets;
        Move(engine, table, seat, bets.ToCall(seat.Position) == 0 ? LiengAction.ACTION_CHECK : LiengAction.ACTION_FOLD, 0);
    }

    public void Describe(CardTable table, CardSeat viewer, JSONObject game)
    {
        var hand = table.Hand as LiengHandState;
        // The engine's waiting tables wait for ready, which Lieng calls its waiting state.
        if (table.State == CardTable.Waiting) game["state"] = LiengState.GAME_STATE_WAITING;
        var bets = hand?.Bets;
        game["isRaise"] = bets?.IsRaise ?? false;
        game["currentId"] = bets != null && bets.Current >= 0 && table.State == LiengState.GAME_STATE_PLAYING ? table.At(bets.Current)?.UserId ?? 0 : 0;
        game["allowAction"] = bets != null && bets.Current >= 0 ? bets.Allowed(bets.Current) : 0;
        game["totalBet"] = bets?.Pot ?? 0;
        game["minRaise"] = bets?.MinRaise ?? 0;
        game["maxRaise"] = bets != null && bets.Current >= 0 ? Math.Max(0, bets.MaxRaise(bets.Current)) : 0;
        game["lastUser"] = new JSONObject { ["bet"] = bets != null && bets.Current >= 0 ? bets.ToCall(bets.Current) : 0 };
        foreach (var entry in game["players"].Childs)
        {
            var seat = table.SeatOf((long)entry["pData"]["userId"]);
            if (seat == null || hand == null || seat.Position < 0) continue;
            var revealed = seat == viewer || (table.State == LiengState.GAME_STATE_END && hand.Bets.InHand.Contains(seat.Position) && hand.Bets.InHand.Count() > 1);
            var value = hand.Values[seat.Position];
            entry["userId"] = seat.UserId;
            entry["totalBet"] = hand.Bets.Bets[seat.Position];
            entry["cards"] = CardTableRoad.Ids(revealed ? seat.Cards : []);
            entry["cardType"] = revealed ? value.CardType : 0;
            entry["cardPoint"] = TableRequests.Text(revealed ? value.CardPoint : "");
            entry["action"] = hand.LastAction.GetValueOrDefault(seat.Position);
            var (win, refund) = hand.Results.GetValueOrDefault(seat.Position);
            entry["winCash"] = win;
            entry["refund"] = refund;
        }
    }
}

using Game.CardGame;
using Game.TaLa;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>A stand-in TaLa hand: the pile, the step due, whose last discard may be eaten and who began.</summary>
public sealed class TaLaHand
{
    public List<int> Pile { get; } = new();

    public InGameAction Step { get; set; } = InGameAction.DanhCard;

    /// <summary>The user whose last discard the current seat may eat; 0 when none.</summary>
    public long KillFrom { get; set; }

    /// <summary>The seat that began (its position): turn order runs from it.</summary>
    public int Starter { get; set; }
}

/// <summary>What a seat has on the table in a TaLa hand: eaten cards, laid melds, its discard row.</summary>
public sealed class TaLaMarks
{
    public List<int> Eaten { get; } = new();

    public List<int[]> Melds { get; } = new();

    /// <summary>The discards still in the row (an eaten one leaves it), oldest first.</summary>
    public List<int> Row { get; } = new();

    /// <summary>Discards made this hand; the fourth is the seat's last.</summary>
    public int Discards { get; set; }

    public bool LaidDown { get; set; }
}

/// <summary>
/// TaLa on the stand-in's card tables: nine cards each and a tenth to the seat that begins, the rest a pile; each
/// step draws or eats the last discard of the seat before (when it makes a meld, paid by its discarder), and
/// discards; the fourth round lays melds down and sends cards onto others' melds; a hand that melds all but one
/// card after a take wins at once ("ù"); otherwise the fewest leftover points win and the others pay by place.
/// </summary>
public sealed class TaLaTableRules : ICardTableRules
{
    public const string NotYourTurn = "Chưa đến lượt của bạn.";
    public const string NotYourStep = "Chưa đến bước này.";
    public const string Refused = "Lá bài chọn không hợp lệ.";
    public const string CannotEat = "Không thể ăn lá bài này.";
    public const string PileEmpty = "Hết bài để bốc.";
    public const string NotMelds = "Các lá bài không thành phỏm.";
    public const string CannotSend = "Không thể gửi lá bài này.";
    public const int HandSize = 9;

    /// <summary>Discards each seat makes in a hand; with the last round's take it lays down.</summary>
    public const int Rounds = 4;

    /// <summary>What each place below the first pays the first, in bets; a seat with no meld ("móm") pays the most.</summary>
    public static readonly int[] PlacePrice = [0, 1, 2, 3];

    public const int MomPrice = 4;

    /// <summary>What every other seat pays a hand that wins at once, in bets.</summary>
    public const int UPrice = 5;

    public IReadOnlyList<int> GameIds { get; } = [(int)global::Game.Configs.GameId.TA_LA];

    public int SeatsOf(int gid) => 4;

    public int ReadyAction => TaLaAction.ACTION_READY;

    public int CountDownAction => TaLaAction.ACTION_COUNT_DOWN;

    public int ClearTableAction => TaLaAction.ACTION_CLEAR_TABLE;

    public int PlayingState => GameState.Playing;

    // The result stays on a table that is still playing, as the client keeps it until the table clears.
    public int EndState => GameState.Playing;

    public int TurnMs { get; init; } = 20_000;

    private static TaLaMarks MarksOf(CardSeat seat) => seat.Marks as TaLaMarks ?? (TaLaMarks)(seat.Marks = new TaLaMarks());

    /// <summary>
    /// Deals nine each and the tenth card to the last hand's winner when he is still seated (the lowest seat in a
    /// new table's first hand), who begins by discarding. A scripted deal gives
    /// hands by position (the ten-card one begins) and may add the pile, in drawing order, as one more list.
    /// </summary>
    public void StartHand(CardTableRoad engine, CardTable table)
    {
        var hand = table.HandAs<TaLaHand>();
        var dealt = engine.DealHands(table, HandSize);
        foreach (var s in table.Seats)
        {
            s.Cards.Clear();
            s.Cards.AddRange(dealt[s.Position]);
            s.Marks = new TaLaMarks();
        }
        var taken = table.Seats.SelectMany(s => s.Cards).ToHashSet();
        if (dealt.Count > table.SeatCount) hand.Pile.AddRange(dealt[table.SeatCount].Where(c => !taken.Contains(c)));
        else hand.Pile.AddRange(CardId.All().Where(c => !taken.Contains(c)).OrderBy(c => (c * 7919 + table.Id * 31) % 104729));
        var starter = table.Seats.FirstOrDefault(s => s.Cards.Count > HandSize) ?? table.SeatOf(table.LastWinner) ?? table.Seats.MinBy(s => s.Position)!;
        if (starter.Cards.Count == HandSize && hand.Pile.Count > 0) starter.Cards.Add(Draw(hand));
        table.Current = hand.Starter = starter.Position;
        hand.Step = InGameAction.DanhCard;
        var order = table.Seats.OrderBy(s => s.Position).Select(s => s.UserId).ToArray();
        foreach (var h in table.Humans.Concat(table.Viewers))
            engine.PushTo(h, TaLaAction.ACTION_NEW_GAME, new JSONObject
            {
                ["players"] = Longs(order), ["cards"] = CardTableRoad.Ids(h.Position >= 0 ? h.Cards : []),
                ["cuid"] = starter.UserId, ["countCard"] = hand.Pile.Count,
            });
    }

    public void PushTurn(CardTableRoad engine, CardTable table, CardSeat seat, bool newTurn)
    {
        var hand = table.HandAs<TaLaHand>();
        engine.Push(table, TaLaAction.ACTION_NEW_TURN, new JSONObject
        {
            ["reason"] = (int)hand.Step, ["remain"] = table.ClockEnds, ["totalTime"] = table.ClockTotal,
            ["cuid"] = seat.UserId, ["kill"] = hand.KillFrom,
        });
    }

    public JSONNode Act(CardTableRoad engine, CardTable table, CardSeat seat, int action, JSONNode data)
    {
        if (table.State != GameState.Playing || table.EndData != null || table.Current != seat.Position)
            return CardTableRoad.Inner(1, NotYourTurn);
        var hand = table.HandAs<TaLaHand>();
        var taking = hand.Step is InGameAction.BocCard or InGameAction.AnCard;
        HandCards.TryRead(data["cards"], out var cards);
        return action switch
        {
            TaLaAction.ACTION_BOC_CARD when taking => hand.Pile.Count == 0 ? CardTableRoad.Inner(1, PileEmpty) : Take(engine, table, seat, Draw(hand), null),
            TaLaAction.ACTION_AN_CARD when taking => Eat(engine, table, seat),
            TaLaAction.ACTION_DANH_CARD when hand.Step == InGameAction.DanhCard => Discard(engine, table, seat, cards),
            TaLaAction.ACTION_HA_CARD when hand.Step == InGameAction.HaCard => LayDown(engine, table, seat, cards),
            TaLaAction.ACTION_GUI_CARD when hand.Step == InGameAction.GuiCard => Send(engine, table, seat, cards),
            TaLaAction.ACTION_BOC_CARD or TaLaAction.ACTION_AN_CARD or TaLaAction.ACTION_DANH_CARD
                or TaLaAction.ACTION_HA_CARD or TaLaAction.ACTION_GUI_CARD => CardTableRoad.Inner(1, NotYourStep),
            _ => CardTableRoad.Inner(1, CardTableRoad.UnknownAction),
        };
    }

    private static int Draw(TaLaHand hand)
    {
        var card = hand.Pile[0];
        hand.Pile.RemoveAt(0);
        return card;
    }

    /// <summary>The eaten cards still in the seat's hand (laid ones sit in its melds).</summary>
    private static List<int> EatenInHand(CardSeat seat) => MarksOf(seat).Eaten.Where(seat.Cards.Contains).ToList();

    /// <summary>A seat may eat a card that joins a meld with its hand while every eaten card keeps a meld of its own.</summary>
    public static bool CanEat(CardSeat seat, int card) =>
        !MarksOf(seat).LaidDown && TaLaMeldSearch.Arrange([.. seat.Cards, card], [.. EatenInHand(seat), card]) != null;

    private JSONNode Eat(CardTableRoad engine, CardTable table, CardSeat seat)
    {
        var hand = table.HandAs<TaLaHand>();
        if (table.SeatOf(hand.KillFrom) is not { } victim || MarksOf(victim).Row.Count == 0) return CardTableRoad.Inner(1, CannotEat);
        var vm = MarksOf(victim);
        var card = vm.Row[^1];
        if (!CanEat(seat, card)) return CardTableRoad.Inner(1, CannotEat);
        vm.Row.RemoveAt(vm.Row.Count - 1);
        // The later the round of the eaten discard, the more it costs; the last round's ("chốt") the most.
        var round = vm.Discards;
        var price = Math.Min(table.Blind * round, Math.Max(0, victim.Cash));
        engine.Move(victim, -price);
        engine.Move(seat, price);
        MarksOf(seat).Eaten.Add(card);
        var kills = new JSONObject
        {
            ["killer"] = seat.UserId, ["beKilled"] = victim.UserId, ["killerCash"] = seat.Cash, ["beKilledCash"] = victim.Cash,
            ["gain"] = price, ["lose"] = -price, ["chot"] = round >= Rounds,
        };
        return Take(engine, table, seat, card, kills);
    }

    // A card joins the hand (drawn, or eaten with its payment): an instant win, else the lay-down or the discard is due.
    private JSONNode Take(CardTableRoad engine, CardTable table, CardSeat seat, int card, JSONObject? kills)
    {
        var hand = table.HandAs<TaLaHand>();
        var marks = MarksOf(seat);
        seat.Cards.Add(card);
        hand.KillFrom = 0;
        if (TaLaMeldSearch.Arrange(seat.Cards, EatenInHand(seat), fewestCards: true) is { Leftover.Length: <= 1 })
        {
            TakePush(engine, table, seat, card, kills, InGameAction.DanhCard, null);
            EndU(engine, table, seat);
            return CardTableRoad.Inner(0, "");
        }
        hand.Step = marks.Discards >= Rounds - 1 ? InGameAction.HaCard : InGameAction.DanhCard;
        Clock(engine, table);
        var highlight = hand.Step == InGameAction.HaCard ? TaLaMeldSearch.Arrange(seat.Cards, EatenInHand(seat))?.Groups : null;
        TakePush(engine, table, seat, card, kills, hand.Step, highlight);
        return CardTableRoad.Inner(0, "");
    }

    private void TakePush(CardTableRoad engine, CardTable table, CardSeat seat, int card, JSONObject? kills, InGameAction step, IReadOnlyList<int[]>? highlight)
    {
        var hand = table.HandAs<TaLaHand>();
        foreach (var h in table.Humans.Concat(table.Viewers))
        {
            var body = new JSONObject
            {
                ["reason"] = (int)step, ["remain"] = table.ClockEnds, ["totalTime"] = table.ClockTotal, ["uid"] = seat.UserId,
            };
            // Only the taker learns a drawn card and what he may lay down; an eaten card was face up for all.
            if (kills != null || h == seat) body["card"] = card;
            if (h == seat && highlight != null) body["highlight"] = MeldList(highlight);
            if (kills != null)
            {
                body["cid"] = seat.UserId;
                body["kills"] = kills;
                engine.PushTo(h, TaLaAction.ACTION_AN_CARD, body);
            }
            else
            {
                body["countCard"] = hand.Pile.Count;
                engine.PushTo(h, TaLaAction.ACTION_BOC_CARD, body);
            }
        }
    }

    private JSONNode Discard(CardTableRoad engine, CardTable table, CardSeat seat, int[] cards)
    {
        if (cards.Length != 1 || !seat.Cards.Contains(cards[0])) return CardTableRoad.Inner(1, Refused);
        var card = cards[0];
        var eaten = EatenInHand(seat);
        // An eaten card stays until it is laid down, and no discard may break the meld that holds one.
        if (eaten.Contains(card) || (eaten.Count > 0 && TaLaMeldSearch.Arrange(seat.Cards.Where(c => c != card).ToList(), eaten) == null))
            return CardTableRoad.Inner(1, Refused);
        var hand = table.HandAs<TaLaHand>();
        var marks = MarksOf(seat);
        seat.Cards.Remove(card);
        marks.Row.Add(card);
        marks.Discards++;
        engine.Push(table, TaLaAction.ACTION_DANH_CARD, new JSONObject { ["uid"] = seat.UserId, ["card"] = card });
        var next = table.After(seat.Position).FirstOrDefault(s => MarksOf(s).Discards < Rounds);
        if (next == null)
        {
            EndHand(engine, table);
            return CardTableRoad.Inner(0, "");
        }
        hand.KillFrom = CanEat(next, card) ? seat.UserId : 0;
        if (hand.KillFrom == 0 && hand.Pile.Count == 0)
        {
            EndHand(engine, table);
            return CardTableRoad.Inner(0, "");
        }
        hand.Step = InGameAction.BocCard;
        table.Current = next.Position;
        engine.Turn(table, newTurn: true);
        return CardTableRoad.Inner(0, "");
    }

    private JSONNode LayDown(CardTableRoad engine, CardTable table, CardSeat seat, int[] cards)
    {
        var marks = MarksOf(seat);
        var eaten = EatenInHand(seat);
        if (cards.Distinct().Count() != cards.Length || !cards.All(seat.Cards.Contains) || !eaten.All(cards.Contains) || cards.Length >= seat.Cards.Count)
            return CardTableRoad.Inner(1, NotMelds);
        IReadOnlyList<int[]> groups = [];
        if (cards.Length > 0)
        {
            if (TaLaMeldSearch.Arrange(cards, eaten) is not { Leftover.Length: 0 } arranged) return CardTableRoad.Inner(1, NotMelds);
            groups = arranged.Groups;
        }
        marks.LaidDown = true;
        marks.Melds.AddRange(groups);
        foreach (var c in cards) seat.Cards.Remove(c);
        var sendable = Sendable(table, seat);
        var hand = table.HandAs<TaLaHand>();
        hand.Step = sendable.Count > 0 ? InGameAction.GuiCard : InGameAction.DanhCard;
        Clock(engine, table);
        foreach (var h in table.Humans.Concat(table.Viewers))
        {
            var body = new JSONObject
            {
                ["reason"] = (int)hand.Step, ["remain"] = table.ClockEnds, ["totalTime"] = table.ClockTotal, ["uid"] = seat.UserId,
                ["cards"] = MeldList(marks.Melds), ["count"] = seat.Cards.Count,
            };
            if (h == seat && sendable.Count > 0) body["highlight"] = CardTableRoad.Ids(sendable);
            engine.PushTo(h, TaLaAction.ACTION_HA_CARD, body);
        }
        return CardTableRoad.Inner(0, "");
    }

    /// <summary>The seat's cards that extend a meld another seat has laid down; a seat with no meld of its own sends none.</summary>
    public static List<int> Sendable(CardTable table, CardSeat seat) => MarksOf(seat).Melds.Count == 0 ? [] :
        seat.Cards.Where(c => table.Seats.Any(o => o != seat && MarksOf(o).Melds.Any(m => Melds.Extends(m, c)))).ToList();

    // Cards onto others' melds, one after another (a card may extend a meld another sent card just grew); none skips.
    private JSONNode Send(CardTableRoad engine, CardTable table, CardSeat seat, int[] cards)
    {
        if (cards.Distinct().Count() != cards.Length || !cards.All(seat.Cards.Contains) || cards.Length >= seat.Cards.Count
            || (cards.Length > 0 && MarksOf(seat).Melds.Count == 0))
            return CardTableRoad.Inner(1, CannotSend);
        var placed = new List<(CardSeat To, int[] Meld, int Card)>();
        var melds = table.Seats.Where(o => o != seat).SelectMany(o => MarksOf(o).Melds.Select((m, i) => (o, i))).ToList();
        var grown = melds.ToDictionary(x => x, x => MarksOf(x.o).Melds[x.i].ToList());
        foreach (var c in cards)
        {
            var target = melds.FirstOrDefault(x => Melds.Extends(grown[x], c), (null!, -1));
            if (target.i < 0) return CardTableRoad.Inner(1, CannotSend);
            grown[target].Add(c);
            placed.Add((target.o, grown[target].ToArray(), c));
        }
        foreach (var ((o, i), cardsNow) in grown) MarksOf(o).Melds[i] = cardsNow.Order().ToArray();
        foreach (var c in cards) seat.Cards.Remove(c);
        var hand = table.HandAs<TaLaHand>();
        hand.Step = InGameAction.DanhCard;
        Clock(engine, table);
        var list = new JSONArray();
        foreach (var to in placed.Select(p => p.To).Distinct())
            list.Add(new JSONObject
            {
                ["userId"] = to.UserId, ["cards"] = CardTableRoad.Ids(placed.Where(p => p.To == to).Select(p => p.Card)),
                ["cardsEnd"] = MeldList(MarksOf(to).Melds),
            });
        engine.Push(table, TaLaAction.ACTION_GUI_CARD, new JSONObject
        {
            ["reason"] = (int)hand.Step, ["remain"] = table.ClockEnds, ["totalTime"] = table.ClockTotal, ["uid"] = seat.UserId, ["cards"] = list,
        });
        return CardTableRoad.Inner(0, "");
    }

    private void Clock(CardTableRoad engine, CardTable table)
    {
        table.ClockTotal = TurnMs;
        table.ClockEnds = engine.Now() + TurnMs;
    }

    /// <summary>A bot eats when it can, lays down its best melds, sends what fits and discards its highest loose card.</summary>
    public void BotMove(CardTableRoad engine, CardTable table, CardSeat bot) => Move(engine, table, bot);

    /// <summary>A turn that runs out makes the move a bot would, but its discard keeps the player's pairs and near-runs.</summary>
    public void TimeOut(CardTableRoad engine, CardTable table, CardSeat seat) => Move(engine, table, seat, keepPartners: true);

    private void Move(CardTableRoad engine, CardTable table, CardSeat seat, bool keepPartners = false)
    {
        var hand = table.HandAs<TaLaHand>();
        var eaten = EatenInHand(seat);
        var (action, cards) = hand.Step switch
        {
            InGameAction.BocCard or InGameAction.AnCard =>
                table.SeatOf(hand.KillFrom) is { } v && MarksOf(v).Row.Count > 0 && CanEat(seat, MarksOf(v).Row[^1])
                    ? (TaLaAction.ACTION_AN_CARD, Array.Empty<int>()) : (TaLaAction.ACTION_BOC_CARD, []),
            InGameAction.HaCard => (TaLaAction.ACTION_HA_CARD,
                TaLaMeldSearch.Arrange(seat.Cards, eaten) is { } a && a.Leftover.Length > 0 ? a.Groups.SelectMany(g => g).ToArray() : []),
            InGameAction.GuiCard => (TaLaAction.ACTION_GUI_CARD, SendPick(table, seat)),
            _ => (TaLaAction.ACTION_DANH_CARD, [DiscardPick(seat, eaten, keepPartners)]),
        };
        var reply = Act(engine, table, seat, action, new JSONObject { ["cards"] = CardTableRoad.Ids(cards) });
        if ((int)reply["data"]["code"] == 0) return;
        // A move the checks refuse (a pile run dry) must not stall the table: the hand ends.
        EndHand(engine, table);
    }

    private static int[] SendPick(CardTable table, CardSeat seat)
    {
        var sendable = Sendable(table, seat);
        // One card must stay for the last discard.
        return sendable.Take(Math.Max(0, seat.Cards.Count - 1)).ToArray();
    }

    /// <summary>
    /// The highest card outside the melds whose going keeps every eaten card in a meld; a meld's card only when
    /// nothing else may go; any non-eaten card else. With <paramref name="keepPartners"/> the loosest goes first:
    /// a card no other card left out pairs with (same rank, or same suit one or two apart) before one half of
    /// such a pair or near-run.
    /// </summary>
    public static int DiscardPick(CardSeat seat, IReadOnlyCollection<int> eaten, bool keepPartners = false)
    {
        var loose = TaLaMeldSearch.Arrange(seat.Cards, eaten)?.Leftover ?? seat.Cards.ToArray();
        bool Partnered(int c) => loose.Any(o => o != c && (o / 10 == c / 10 || o % 10 == c % 10 && Math.Abs(o / 10 - c / 10) <= 2));
        var ok = loose.Concat(seat.Cards).Distinct().Where(c => !eaten.Contains(c))
            .Where(c => eaten.Count == 0 || TaLaMeldSearch.Arrange(seat.Cards.Where(x => x != c).ToList(), eaten) != null);
        return ok.OrderBy(c => !loose.Contains(c) ? 2 : keepPartners && Partnered(c) ? 1 : 0).ThenByDescending(c => c / 10).FirstOrDefault(seat.Cards.First());
    }

    public void Describe(CardTable table, CardSeat viewer, JSONObject game)
    {
        var hand = table.Hand as TaLaHand;
        game["cPlayer"] = table.At(table.Current)?.UserId ?? 0;
        game["cKill"] = hand?.KillFrom ?? 0;
        game["cStatus"] = (int)(hand?.Step ?? InGameAction.Ready);
        game["countCard"] = hand?.Pile.Count ?? 0;
        foreach (var entry in game["players"].Childs)
        {
            if (table.SeatOf((long)entry["pData"]["userId"]) is not { Marks: TaLaMarks m }) continue;
            entry["cardKill"] = CardTableRoad.Ids(m.Eaten);
            entry["cardsTurn"] = CardTableRoad.Ids(m.Row);
            entry["cardsEnd"] = MeldList(m.Melds);
        }
    }

    /// <summary>
    /// The places at the end of a hand: seats that laid melds by their leftover points (fewest first, the earlier
    /// in turn order from the seat that began on a tie), then those without a meld ("móm"); when nobody laid a
    /// meld, all by points.
    /// </summary>
    public static List<CardSeat> Places(CardTable table)
    {
        var starter = (table.Hand as TaLaHand)?.Starter ?? 0;
        var ordered = table.Seats.OrderBy(s => (s.Position - starter + table.SeatCount) % table.SeatCount).ToList();
        bool Mom(CardSeat s) => MarksOf(s).Melds.Count == 0;
        if (ordered.All(Mom)) return ordered.OrderBy(Points).ToList();
        return ordered.Where(s => !Mom(s)).OrderBy(Points).Concat(ordered.Where(Mom).OrderBy(Points)).ToList();
    }

    public static int Points(CardSeat seat) => seat.Cards.Sum(c => c / 10);

    private void EndHand(CardTableRoad engine, CardTable table)
    {
        var places = Places(table);
        var first = places[0];
        var types = new Dictionary<CardSeat, WinType>();
        var losses = new Dictionary<CardSeat, long>();
        for (var i = 0; i < places.Count; i++)
        {
            var s = places[i];
            var mom = i > 0 && MarksOf(s).Melds.Count == 0;
            types[s] = mom ? WinType.Mom : i == 0 ? WinType.Nhat : i == places.Count - 1 ? WinType.Bet : i == 1 ? WinType.Nhi : WinType.Ba;
            if (i > 0) losses[s] = table.Blind * (mom ? MomPrice : PlacePrice[Math.Min(i, PlacePrice.Length - 1)]);
        }
        Finish(engine, table, first, losses, types);
    }

    private void EndU(CardTableRoad engine, CardTable table, CardSeat winner)
    {
        var others = table.Seats.Where(s => s != winner).ToList();
        var types = others.ToDictionary(s => s, _ => WinType.LostU);
        types[winner] = WinType.U;
        Finish(engine, table, winner, others.ToDictionary(s => s, _ => table.Blind * UPrice), types);
    }

    private static void Finish(CardTableRoad engine, CardTable table, CardSeat winner, Dictionary<CardSeat, long> losses, Dictionary<CardSeat, WinType> types)
    {
        var change = engine.Settle(table, winner, losses);
        table.LastWinner = winner.UserId;
        var rows = new JSONArray();
        foreach (var s in table.Seats.OrderBy(s => s.Position))
            rows.Add(new JSONObject
            {
                ["userId"] = s.UserId, ["type"] = (int)types[s], ["cash"] = s.Cash, ["cashChange"] = change[s],
                ["score"] = types[s] == WinType.U ? 0 : Points(s), ["cards"] = CardTableRoad.Ids(s.Cards),
            });
        engine.EndHand(table, TaLaAction.ACTION_END_GAME, rows);
    }

    private static JSONArray MeldList(IEnumerable<int[]> melds)
    {
        var a = new JSONArray();
        foreach (var m in melds) a.Add(CardTableRoad.Ids(m));
        return a;
    }

    private static JSONArray Longs(IEnumerable<long> ids)
    {
        var a = new JSONArray();
        foreach (var id in ids) a.Add(id);
        return a;
    }
}

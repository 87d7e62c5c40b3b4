using Game.CardGame;
using Game.MauBinh;
using Kelpie;
using Card = Game.MauBinh.Card;

namespace Zarn.LocalServer.Roads;

/// <summary>What a seat holds in a stand-in MauBinh hand: its arrangement (slot order), its declared type, whether it is done.</summary>
public sealed class MauBinhMarks
{
    public List<int> Arrangement { get; set; } = new();

    public int Type { get; set; }

    public bool Sorted { get; set; }
}

/// <summary>
/// MauBinh on the stand-in's card tables: thirteen cards each, special hands declared at the deal, bots arranged
/// at once; players report and submit arrangements until all are done or the arranging time runs out, then the
/// hands are compared and paid pair by pair (<see cref="MauBinhRules"/>), stage by stage.
/// </summary>
public sealed class MauBinhTableRules : ICardTableRules
{
    public const string NotYourCards = "Bài không hợp lệ.";
    public const string NotArranging = "Đã hết thời gian xếp bài.";

    public IReadOnlyList<int> GameIds { get; } = [(int)global::Game.Configs.GameId.MAUBINH];

    public int SeatsOf(int gid) => 4;

    public int ReadyAction => MauBinhAction.ACTION_READY;

    public int CountDownAction => MauBinhAction.ACTION_COUNT_DOWN;

    // Clearing the table is the end of the hand's push.
    public int ClearTableAction => MauBinhAction.ACTION_END_GAME;

    public int PlayingState => GameState.Playing;

    public int EndState => GameState.Result;

    /// <summary>The arranging time, ms.</summary>
    public int TurnMs { get; init; } = 60_000;

    private static MauBinhMarks MarksOf(CardSeat seat) => seat.Marks as MauBinhMarks ?? (MauBinhMarks)(seat.Marks = new MauBinhMarks());

    public void StartHand(CardTableRoad engine, CardTable table)
    {
        var dealt = engine.DealHands(table, 13);
        table.ClockTotal = TurnMs;
        table.ClockEnds = engine.Now() + TurnMs;
        foreach (var s in table.Seats)
        {
            var (type, shown) = MauBinhRules.Special(dealt[s.Position]);
            var marks = new MauBinhMarks { Type = type, Sorted = type != MauBinhRules.Normal || s.IsBot };
            marks.Arrangement = type != MauBinhRules.Normal ? shown : s.IsBot ? MauBinhRules.BotArrange(dealt[s.Position]) : Card.SortChiCardsId([.. dealt[s.Position]]);
            s.Marks = marks;
            s.Cards.Clear();
            s.Cards.AddRange(marks.Arrangement);
        }
        // The clock runs on a player's seat, so its end compares the hands.
        table.Current = table.Humans.First().Position;
        var players = CardTableRoad.Ids([]);
        foreach (var s in table.Seats.OrderBy(s => s.Position)) players.Add(s.UserId);
        foreach (var h in table.Humans.Concat(table.Viewers))
            engine.PushTo(h, MauBinhAction.ACTION_NEW_GAME, new JSONObject
            {
                ["gameState"] = GameState.Playing, ["remainTime"] = table.ClockEnds, ["totalTime"] = table.ClockTotal, ["players"] = players,
                ["cards"] = CardTableRoad.Ids(h.Position >= 0 ? h.Cards : []), ["CardType"] = h.Position >= 0 ? MarksOf(h).Type : 0,
            });
        foreach (var s in table.Seats.Where(s => MarksOf(s).Sorted))
            engine.Push(table, MauBinhAction.ACTION_SORTED_CARD_DECK, new JSONObject { ["user_id"] = s.UserId });
    }

    public void PushTurn(CardTableRoad engine, CardTable table, CardSeat seat, bool newTurn) =>
        engine.Push(table, MauBinhAction.ACTION_COUNT_DOWN, new JSONObject
        {
            ["remainTime"] = table.ClockEnds, ["totalTime"] = table.ClockTotal, ["gameState"] = GameState.Playing,
        });

    public JSONObject ReadyWindowBody(CardTable table) => new()
    {
        ["remainTime"] = table.ClockEnds, ["totalTime"] = table.ClockTotal, ["gameState"] = GameState.Waiting,
    };

    public JSONNode Act(CardTableRoad engine, CardTable table, CardSeat seat, int action, JSONNode data)
    {
        if (table.State != GameState.Playing || table.EndData != null) return CardTableRoad.Inner(1, NotArranging);
        var marks = MarksOf(seat);
        switch (action)
        {
            case MauBinhAction.ACTION_RESORTED_CARD_DECK:
                if (marks.Type != MauBinhRules.Normal) return CardTableRoad.Inner(1, NotArranging);
                marks.Sorted = false;
                engine.PushExcept(table, seat, MauBinhAction.ACTION_RESORTED_CARD_DECK, new JSONObject { ["user_id"] = seat.UserId });
                return CardTableRoad.Inner(0, "");
            case MauBinhAction.ACTION_SORT_CARD_DECK:
            case MauBinhAction.ACTION_SORTED_CARD_DECK:
                if (!HandCards.TryRead(data["cards"], out var cards) || cards.Length != 13 || !cards.Order().SequenceEqual(seat.Cards.Order()))
                    return CardTableRoad.Inner(1, NotYourCards);
                if (marks.Type != MauBinhRules.Normal) return CardTableRoad.Inner(1, NotArranging);
                marks.Arrangement = [.. cards];
                seat.Cards.Clear();
                seat.Cards.AddRange(cards);
                if (action == MauBinhAction.ACTION_SORTED_CARD_DECK)
                {
                    marks.Sorted = true;
                    engine.PushExcept(table, seat, MauBinhAction.ACTION_SORTED_CARD_DECK, new JSONObject { ["user_id"] = seat.UserId });
                    if (table.Seats.All(s => MarksOf(s).Sorted)) Compare(engine, table);
                }
                return CardTableRoad.Inner(0, "");
            default:
                return CardTableRoad.Inner(1, CardTableRoad.UnknownAction);
        }
    }

    /// <summary>Bots arrange at the deal; nothing is left for them at a turn.</summary>
    public void BotMove(CardTableRoad engine, CardTable table, CardSeat bot) => Compare(engine, table);

    /// <summary>The arranging time ran out: every hand plays as it was last reported.</summary>
    public void TimeOut(CardTableRoad engine, CardTable table, CardSeat seat) => Compare(engine, table);

    public void Describe(CardTable table, CardSeat viewer, JSONObject game)
    {
        foreach (var entry in game["players"].Childs)
            if (table.SeatOf((long)entry["pData"]["userId"]) is { Marks: MauBinhMarks m }) entry["sorted"] = m.Sorted;
    }

    /// <summary>
    /// The comparison, pair by pair, and its stages: the foul and special hands first ("lung_toi_trang"), then
    /// chi 1, chi 2 and chi 3 of the sound hands, the sweeps ("sap_3_chi"), a seat that swept every other
    /// ("sap_ca_lang", which doubles those payments again), and the summary; coins move pair by pair at the end.
    /// </summary>
    public static void Compare(CardTableRoad engine, CardTable table)
    {
        var seats = table.Seats.OrderBy(s => s.Position).ToList();
        int TypeOf(CardSeat s) => MarksOf(s).Type != MauBinhRules.Normal ? MarksOf(s).Type : Card.IsFoul(MarksOf(s).Arrangement) ? MauBinhRules.Foul : 0;
        List<int> HandOf(CardSeat s) => MarksOf(s).Arrangement;
        var sound = seats.Where(s => TypeOf(s) == 0).ToList();

        // What each ordered pair settles, in bets, split by the stage that shows it.
        var special = new Dictionary<(CardSeat, CardSeat), int>();
        var sweep = new Dictionary<(CardSeat, CardSeat), int>();
        var bets = new Dictionary<(CardSeat, CardSeat), int>();
        foreach (var a in seats)
            foreach (var b in seats.Where(b => b != a))
            {
                bets[(a, b)] = MauBinhRules.Versus(HandOf(a), TypeOf(a), HandOf(b), TypeOf(b));
                if (TypeOf(a) != 0 || TypeOf(b) != 0) special[(a, b)] = bets[(a, b)];
                else if (MauBinhRules.Sweeps(HandOf(a), HandOf(b)) != 0) sweep[(a, b)] = bets[(a, b)] / MauBinhRules.SweepFactor * (MauBinhRules.SweepFactor - 1);
            }
        // A seat that swept every other (a foul counts as swept) takes the whole table ("sập cả làng").
        bool SweptBy(CardSeat a, CardSeat b) => TypeOf(b) == MauBinhRules.Foul ? bets[(a, b)] > 0 : TypeOf(b) == 0 && MauBinhRules.Sweeps(HandOf(a), HandOf(b)) > 0;
        var village = sound.Where(a => seats.Count > 2 && seats.All(b => b == a || SweptBy(a, b))).ToList();
        var lang = new Dictionary<(CardSeat, CardSeat), int>();
        foreach (var a in village)
            foreach (var b in seats.Where(b => b != a))
            {
                lang[(a, b)] = bets[(a, b)] * (MauBinhRules.VillageFactor - 1);
                lang[(b, a)] = -lang[(a, b)];
            }
        foreach (var (pair, extra) in lang) bets[pair] += extra;

        long Sum(Dictionary<(CardSeat, CardSeat), int> part, CardSeat s) => part.Where(e => e.Key.Item1 == s).Sum(e => (long)e.Value) * table.Blind;
        JSONObject Whole(CardSeat s, long cash) => new()
        {
            ["UserId"] = s.UserId, ["WinLoseCash"] = cash, ["CardType"] = TypeOf(s), ["CardsUnit"] = CardTableRoad.Ids(HandOf(s)),
        };
        // The hand is decided: no more arranging while its stages show, one after another.
        table.State = GameState.Result;
        table.ClockEnds = table.ClockTotal = 0;
        var steps = new List<Action>();
        void Stage(string name, Func<CardSeat, JSONObject> row)
        {
            var rows = new JSONArray();
            foreach (var s in seats) rows.Add(row(s));
            steps.Add(() => engine.Push(table, MauBinhAction.ACTION_RESULT, new JSONObject { ["result"] = name, ["data"] = rows }));
        }

        if (special.Count > 0) Stage("lung_toi_trang", s => Whole(s, Sum(special, s)));
        for (var chi = 0; chi < 3; chi++)
        {
            var c = chi;
            Stage($"chi{chi + 1}", s =>
            {
                var type = TypeOf(s);
                var cards = Card.Chis(HandOf(s));
                var shown = c switch { 0 => cards.chi1, 1 => cards.chi2, _ => cards.chi3 };
                var won = type == 0 ? sound.Where(o => o != s).Sum(o => MauBinhRules.ChiBets(HandOf(s), HandOf(o))[c]) : 0;
                return new JSONObject
                {
                    ["UserId"] = s.UserId, ["WinLoseCash"] = won * table.Blind, ["CardType"] = type,
                    ["CardsUnit"] = CardTableRoad.Ids(type == 0 ? shown : HandOf(s)),
                    ["CardName"] = type == 0 ? MauBinhRules.ChiName(c, Card.GetCardsType(shown)) : "",
                };
            });
        }
        if (sweep.Count > 0) Stage("sap_3_chi", s => Whole(s, Sum(sweep, s)));
        if (village.Count > 0) Stage("sap_ca_lang", s => Whole(s, Sum(lang, s)));

        steps.Add(() => Pay(engine, table, seats, bets, s => Whole(s, 0)));
        engine.InStages(table, steps);
    }

    // The coins move pair by pair when the summary shows, each loser paying no more than he holds.
    private static void Pay(CardTableRoad engine, CardTable table, List<CardSeat> seats, Dictionary<(CardSeat, CardSeat), int> bets, Func<CardSeat, JSONObject> whole)
    {
        var change = seats.ToDictionary(s => s, _ => 0L);
        for (var i = 0; i < seats.Count; i++)
            for (var j = i + 1; j < seats.Count; j++)
            {
                var (a, b) = (seats[i], seats[j]);
                var (winner, loser) = bets[(a, b)] >= 0 ? (a, b) : (b, a);
                var pay = Math.Min(Math.Abs(bets[(a, b)]) * table.Blind, Math.Max(0, loser.Cash));
                engine.Move(loser, -pay);
                engine.Move(winner, pay);
                change[loser] -= pay;
                change[winner] += pay;
            }
        var summary = new JSONArray();
        foreach (var s in seats)
        {
            var row = whole(s);
            row["WinLoseCash"] = change[s];
            row["Cash"] = s.Cash;
            summary.Add(row);
        }
        engine.EndHand(table, MauBinhAction.ACTION_RESULT, new JSONObject { ["result"] = "summaries", ["data"] = summary });
    }
}

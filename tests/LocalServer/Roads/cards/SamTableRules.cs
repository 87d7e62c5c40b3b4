using Game.CardGame;
using Game.Sam;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>The running Sam hand of a stand-in table: the round's trick, who played, and the declaration.</summary>
public sealed class SamHand : TrickHand<SamCombo>
{
    /// <summary>Seats that played at least one card (a loser who never did is hung).</summary>
    public HashSet<int> Played { get; } = new();

    /// <summary>Seats still to answer the declaration window.</summary>
    public HashSet<int> Undecided { get; } = new();

    /// <summary>The seat that declared "sâm"; −1 for none.</summary>
    public int Declarer { get; set; } = -1;

    /// <summary>When the declaration window closes (Unix ms).</summary>
    public long DeclareEnds { get; set; }
}

/// <summary>
/// Sam on the stand-in's card tables: ten cards each, a declaration window after the deal (bots decline),
/// an instant win for a dealt hand that has one, plays checked by <see cref="SamRules"/>, the one-card warning,
/// passes and tricks, cuts of a two paid at once, and the payments of the end of a hand.
/// </summary>
public sealed class SamTableRules : ICardTableRules
{
    public const string Refused = "Bài không hợp lệ";
    public const string NotYourTurn = "Chưa đến lượt của bạn.";
    public const string CannotPassLeading = "Bạn không thể bỏ lượt khi đi đầu.";
    public const string NotDeclaring = "Đã hết thời gian báo sâm.";

    public IReadOnlyList<int> GameIds { get; } = [(int)global::Game.Configs.GameId.SAM];

    public int SeatsOf(int gid) => 4;

    public int ReadyAction => SamAction.ACTION_READY;

    public int CountDownAction => SamAction.ACTION_COUNT_DOWN;

    public int ClearTableAction => SamAction.ACTION_CLEAR_TABLE;

    public int PlayingState => SamState.Playing;

    public int EndState => SamState.EndGame;

    public int TurnMs { get; init; } = 20_000;

    /// <summary>How long the declaration window stays open, ms.</summary>
    public int DeclareMs { get; init; } = 8_000;

    public void StartHand(CardTableRoad engine, CardTable table)
    {
        var hands = engine.DealHands(table, SamRules.HandSize);
        var hand = new SamHand();
        table.Hand = hand;
        foreach (var s in table.Seats)
        {
            s.Cards.Clear();
            s.Cards.AddRange(hands[s.Position]);
        }
        // The first hand opens with the lowest card's holder.
        var opener = table.Seats.MinBy(s => s.Cards.Min(id => new CardId((byte)id).score))!;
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
            engine.PushTo(human, SamAction.ACTION_NEW_GAME, new JSONObject { ["state"] = new JSONObject { ["cPlayer"] = table.Current, ["players"] = players } });
        }
        if (table.Seats.FirstOrDefault(s => SamRules.IsInstantWin(s.Cards)) is { } lucky)
        {
            Finish(engine, table, lucky, SamEnd.InstantWin);
            return;
        }
        // The declaration window: bots decline at once, the players have until the clock runs out.
        table.State = SamState.BaoSam;
        foreach (var s in table.Humans) hand.Undecided.Add(s.Position);
        foreach (var bot in table.Seats.Where(s => s.IsBot))
            engine.Push(table, SamAction.ACTION_SAM_CANCEL, new JSONObject { ["uid"] = bot.UserId });
        table.ClockTotal = DeclareMs;
        table.ClockEnds = hand.DeclareEnds = CardTableRoad.Now() + DeclareMs;
        engine.Push(table, SamAction.ACTION_SAM_REPORT, new JSONObject());
        engine.Push(table, SamAction.ACTION_COUNT_DOWN, new JSONObject { ["remain"] = table.ClockEnds, ["totalTime"] = DeclareMs });
        if (hand.Undecided.Count == 0) OpenPlay(engine, table);
    }

    /// <summary>The engine's turn push waits while the declaration window is open.</summary>
    // While the declaration window is open no turn runs: its own clock stays.
    public void PushTurn(CardTableRoad engine, CardTable table, CardSeat seat, bool newTurn)
    {
        if (table.State == SamState.BaoSam && table.Hand is SamHand hand)
        {
            (table.ClockEnds, table.ClockTotal) = (hand.DeclareEnds, DeclareMs);
            return;
        }
        engine.Push(table, SamAction.ACTION_COUNT_DOWN, new JSONObject
        {
            ["remain"] = table.ClockEnds, ["totalTime"] = table.ClockTotal, ["cuid"] = seat.UserId, ["newTurn"] = newTurn,
        });
    }

    public void ClockRanOut(CardTableRoad engine, CardTable table)
    {
        if (table.State == SamState.BaoSam) OpenPlay(engine, table);
    }

    public JSONNode Act(CardTableRoad engine, CardTable table, CardSeat seat, int action, JSONNode data) => action switch
    {
        SamAction.ACTION_PLAY_CARD => HandCards.TryRead(data["cards"], out var cards) && cards.Length > 0 ? Play(engine, table, seat, cards) : CardTableRoad.Inner(1, Refused),
        SamAction.ACTION_SKIP => Pass(engine, table, seat),
        SamAction.ACTION_SAM_REPORT => Declare(engine, table, seat, data["status"].AsBool),
        SamAction.ACTION_RESIGN => Resign(engine, table, seat),
        _ => CardTableRoad.Inner(1, CardTableRoad.UnknownAction),
    };

    private JSONNode Declare(CardTableRoad engine, CardTable table, CardSeat seat, bool declare)
    {
        var hand = table.HandAs<SamHand>();
        if (table.State != SamState.BaoSam || !hand.Undecided.Remove(seat.Position)) return CardTableRoad.Inner(1, NotDeclaring);
        if (declare && hand.Declarer < 0)
        {
            hand.Declarer = seat.Position;
            engine.Push(table, SamAction.ACTION_SAM_PLAYER, new JSONObject { ["uid"] = seat.UserId, ["nickname"] = TableRequests.Text(seat.Nickname) });
            // Nobody else declares once one has: the window closes.
            hand.Undecided.Clear();
        }
        else engine.PushExcept(table, seat, SamAction.ACTION_SAM_CANCEL, new JSONObject { ["uid"] = seat.UserId });
        if (hand.Undecided.Count == 0) OpenPlay(engine, table);
        return CardTableRoad.Inner(0, "");
    }

    // The window closes: the declarer (or the opener) leads the first trick.
    private void OpenPlay(CardTableRoad engine, CardTable table)
    {
        var hand = table.HandAs<SamHand>();
        hand.Undecided.Clear();
        table.State = SamState.Playing;
        if (hand.Declarer >= 0) table.Current = hand.Declarer;
        hand.LastPosition = table.Current;
        engine.Push(table, SamAction.ACTION_NEW_TURN, new JSONObject { ["uid"] = table.At(table.Current)!.UserId });
        engine.Turn(table, newTurn: true);
    }

    private JSONNode Play(CardTableRoad engine, CardTable table, CardSeat seat, int[] cards)
    {
        var hand = table.HandAs<SamHand>();
        if (table.State != SamState.Playing || table.Current != seat.Position) return CardTableRoad.Inner(1, NotYourTurn);
        if (!SamRules.Allowed(seat.Cards, cards, hand.Last, NextHasOne(table, seat))) return CardTableRoad.Inner(1, Refused);
        var combo = SamRules.Classify(cards)!;
        var next = Apply(engine, table, seat, cards, combo);
        var reply = CardTableRoad.Inner(0, "");
        reply["data"]["cuid"] = next?.UserId ?? -1;
        reply["data"]["type"] = (int)combo.Kind;
        reply["data"]["noCard"] = seat.Cards.Count;
        return reply;
    }

    private static bool NextHasOne(CardTable table, CardSeat seat) =>
        table.After(seat.Position).FirstOrDefault(s => s.Cards.Count > 0) is { } next && next != seat && next.Cards.Count == 1;

    // Takes a checked play off the hand; the next seat, or null when the hand ended with it.
    private CardSeat? Apply(CardTableRoad engine, CardTable table, CardSeat seat, int[] cards, SamCombo combo, bool tellPlayer = false)
    {
        var hand = table.HandAs<SamHand>();
        var beaten = hand.Last != null ? table.At(hand.LastPosition) : null;
        if (hand.Last != null && SamRules.IsCut(hand.Last, combo) && beaten != null) Cut(engine, table, seat, beaten);
        foreach (var c in cards) seat.Cards.Remove(c);
        hand.Played.Add(seat.Position);
        hand.RoundPlays.Add(cards);
        hand.Last = combo;
        hand.LastPosition = seat.Position;
        var declarer = hand.Declarer >= 0 ? table.At(hand.Declarer) : null;
        // Beating the declarer's play breaks the "sâm" and ends the hand.
        if (declarer != null && seat != declarer && beaten == declarer)
        {
            engine.PushExcept(table, tellPlayer ? null : seat, SamAction.ACTION_PLAY_CARD, PlayBody(seat, -1, combo, cards));
            Finish(engine, table, declarer, SamEnd.Broken, seat);
            return null;
        }
        if (seat.Cards.Count == 0)
        {
            engine.PushExcept(table, tellPlayer ? null : seat, SamAction.ACTION_PLAY_CARD, PlayBody(seat, -1, combo, cards));
            if (seat == declarer) Finish(engine, table, seat, SamEnd.SamWon);
            else EndHand(engine, table, seat);
            return null;
        }
        var next = hand.Advance(engine, table, SamAction.ACTION_NEW_TURN);
        engine.PushExcept(table, tellPlayer ? null : seat, SamAction.ACTION_PLAY_CARD, PlayBody(seat, next.UserId, combo, cards));
        engine.Turn(table, newTurn: hand.Last == null);
        return next;
    }

    private static JSONObject PlayBody(CardSeat seat, long next, SamCombo combo, int[] cards) => new()
    {
        ["uid"] = seat.UserId, ["cuid"] = next, ["type"] = (int)combo.Kind, ["noCard"] = seat.Cards.Count, ["cards"] = CardTableRoad.Ids(cards),
    };

    private static void Cut(CardTableRoad engine, CardTable table, CardSeat killer, CardSeat beaten)
    {
        var price = Math.Min(table.Blind * SamRules.CutBlinds, Math.Max(0, beaten.Cash));
        engine.Move(beaten, -price);
        engine.Move(killer, price);
        engine.Push(table, SamAction.ACTION_KILL_CARD, new JSONObject
        {
            ["killer"] = killer.UserId, ["beKilled"] = beaten.UserId, ["gain"] = price, ["lose"] = -price,
            ["killerCash"] = killer.Cash, ["beKilledCash"] = beaten.Cash,
        });
    }

    private JSONNode Pass(CardTableRoad engine, CardTable table, CardSeat seat)
    {
        var hand = table.HandAs<SamHand>();
        if (table.State != SamState.Playing || table.Current != seat.Position) return CardTableRoad.Inner(1, NotYourTurn);
        if (hand.Last == null) return CardTableRoad.Inner(1, CannotPassLeading);
        var next = PassTurn(engine, table, seat);
        var reply = CardTableRoad.Inner(0, "");
        reply["data"]["cuid"] = next.UserId;
        return reply;
    }

    private static CardSeat PassTurn(CardTableRoad engine, CardTable table, CardSeat seat, bool tellPlayer = false) =>
        table.HandAs<SamHand>().Pass(engine, table, seat, SamAction.ACTION_SKIP, SamAction.ACTION_NEW_TURN, tellPlayer);

    private JSONNode Resign(CardTableRoad engine, CardTable table, CardSeat seat)
    {
        if (table.State != SamState.Playing) return CardTableRoad.Code(400, "Ván chưa bắt đầu.");
        var winner = table.Seats.Where(s => s != seat).MinBy(s => s.Cards.Count)!;
        EndHand(engine, table, winner);
        return CardTableRoad.Code(200);
    }

    public void BotMove(CardTableRoad engine, CardTable table, CardSeat bot)
    {
        var hand = table.HandAs<SamHand>();
        var play = SamRules.BotPlay(bot.Cards, hand.Last, NextHasOne(table, bot));
        if (play != null && SamRules.Allowed(bot.Cards, play, hand.Last, NextHasOne(table, bot))) Apply(engine, table, bot, play, SamRules.Classify(play)!);
        else if (hand.Last == null) Apply(engine, table, bot, [bot.Cards.MaxBy(SamRules.Rank)], SamRules.Classify([bot.Cards.MaxBy(SamRules.Rank)])!);
        else PassTurn(engine, table, bot);
    }

    /// <summary>A turn that runs out passes; a player who leads plays his highest card (which the one-card warning always allows).</summary>
    public void TimeOut(CardTableRoad engine, CardTable table, CardSeat seat)
    {
        var hand = table.HandAs<SamHand>();
        if (hand.Last != null)
        {
            PassTurn(engine, table, seat, tellPlayer: true);
            return;
        }
        int[] cards = [seat.Cards.MaxBy(SamRules.Rank)];
        Apply(engine, table, seat, cards, SamRules.Classify(cards)!, tellPlayer: true);
    }

    public void Describe(CardTable table, CardSeat viewer, JSONObject game)
    {
        var lastCards = new JSONArray();
        var hand = table.Hand as SamHand;
        if (hand != null)
            foreach (var play in hand.RoundPlays) lastCards.Add(CardTableRoad.Ids(play));
        game["lastCards"] = lastCards;
        game["samCall"] = hand != null && hand.Declarer >= 0 ? table.At(hand.Declarer)?.UserId ?? 0 : 0;
    }

    private static void EndHand(CardTableRoad engine, CardTable table, CardSeat winner)
    {
        var hand = table.HandAs<SamHand>();
        var settled = SamRules.SettleWin(winner.Position, table.Seats.ToDictionary(s => s.Position, s => s.Cards.ToArray()), hand.Played, table.Blind);
        Pay(engine, table, settled, winner);
    }

    private static void Finish(CardTableRoad engine, CardTable table, CardSeat who, SamEnd end, CardSeat? breaker = null)
    {
        var settled = SamRules.SettleSam(table.Seats.Select(s => s.Position), who.Position, table.Blind, end, breaker?.Position ?? -1);
        Pay(engine, table, settled, end == SamEnd.Broken ? null : who, end == SamEnd.InstantWin ? who : null);
    }

    // Moves the coins (a loser never pays more than he holds; the house keeps its share of what a winner gains)
    // and ends the hand with every hand shown.
    private static void Pay(CardTableRoad engine, CardTable table, Dictionary<int, SamSettlement> settled, CardSeat? soleWinner, CardSeat? instant = null)
    {
        var change = new Dictionary<CardSeat, long>();
        if (soleWinner != null)
        {
            var losses = table.Seats.Where(s => s != soleWinner).ToDictionary(s => s, s => -settled[s.Position].Change);
            change = engine.Settle(table, soleWinner, losses);
        }
        else
        {
            // A broken "sâm": the declarer pays each other seat its share, as far as his coins go.
            var payer = table.Seats.First(s => settled[s.Position].Change < 0);
            var due = -settled[payer.Position].Change;
            var paid = Math.Min(due, Math.Max(0, payer.Cash));
            engine.Move(payer, -paid);
            change[payer] = -paid;
            var others = table.Seats.Where(s => s != payer).ToArray();
            foreach (var s in others)
            {
                var share = paid / others.Length;
                engine.Move(s, share);
                change[s] = share;
            }
        }
        var rows = new JSONArray();
        foreach (var s in table.Seats)
            rows.Add(new JSONObject
            {
                ["uid"] = s.UserId, ["cashChange"] = change.GetValueOrDefault(s), ["type"] = (int)settled[s.Position].Type, ["cash"] = s.Cash,
                ["cards"] = CardTableRoad.Ids(s.Cards), ["highlight"] = CardTableRoad.Ids(s.Cards.Where(id => SamRules.Rank(id) == SamRules.TwoRank)),
            });
        var data = new JSONObject { ["cards"] = rows };
        if (instant != null) data["uid"] = instant.UserId;
        engine.EndHand(table, instant != null ? SamAction.ACTION_AUTO_WIN : SamAction.ACTION_END_GAME, data);
    }
}

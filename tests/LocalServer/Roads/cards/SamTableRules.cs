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
/// Sam on the stand-in's card tables: ten cards each, a declaration window after the deal (a bot with a hand
/// worth it declares now and then, the others decline), an instant win for a dealt hand that has one, plays
/// checked by <see cref="SamRules"/>, the one-card warning, passes and tricks, cuts of a two paid at once, and
/// the payments of the end of a hand.
/// </summary>
// Listed again so that the declaration window's turn push and clock replace the interface's defaults.
public sealed class SamTableRules : ShedTableRules<SamHand, SamCombo>, ICardTableRules
{
    public const string NotDeclaring = "Đã hết thời gian báo sâm.";

    /// <summary>How often a bot whose hand is worth a "sâm" declares it.</summary>
    public const double BotDeclareChance = 0.6;

    private readonly Random roll;

    /// <param name="random">The bots' draws (whether a strong hand declares); seeded when none is given.</param>
    public SamTableRules(Random? random = null) => roll = random ?? new Random(4);

    protected override ShedActions Codes => SamAction.Codes;

    protected override int HandSize => SamRules.HandSize;

    public override IReadOnlyList<int> GameIds { get; } = [(int)global::Game.Configs.GameId.SAM];

    public override int SeatsOf(int gid) => 4;

    public override int PlayingState => SamState.Playing;

    public override int EndState => SamState.EndGame;

    protected override int DealtState => SamState.BaoSam;

    /// <summary>How long the declaration window stays open, ms.</summary>
    public int DeclareMs { get; init; } = 8_000;

    protected override void Dealt(CardTableRoad engine, CardTable table, SamHand hand, CardSeat opener, int lowest)
    {
        if (table.Seats.FirstOrDefault(s => SamRules.IsInstantWin(s.Cards)) is { } lucky)
        {
            Finish(engine, table, lucky, SamEnd.InstantWin);
            return;
        }
        // The declaration window: bots answer at once, the players have until the clock runs out.
        table.State = SamState.BaoSam;
        foreach (var s in table.Humans) hand.Undecided.Add(s.Position);
        table.ClockTotal = DeclareMs;
        table.ClockEnds = hand.DeclareEnds = engine.Now() + DeclareMs;
        foreach (var bot in table.Seats.Where(s => s.IsBot))
        {
            if (hand.Declarer < 0 && SamRules.WorthDeclaring(bot.Cards) && roll.NextDouble() < BotDeclareChance) Declared(engine, table, hand, bot);
            else engine.Push(table, SamAction.ACTION_SAM_CANCEL, new JSONObject { ["uid"] = bot.UserId });
        }
        if (hand.Declarer >= 0)
        {
            OpenPlay(engine, table);
            return;
        }
        engine.Push(table, SamAction.ACTION_SAM_REPORT, new JSONObject());
        engine.Push(table, SamAction.ACTION_COUNT_DOWN, new JSONObject { ["remain"] = table.ClockEnds, ["totalTime"] = DeclareMs });
        if (hand.Undecided.Count == 0) OpenPlay(engine, table);
    }

    /// <summary>
    /// The engine's turn push waits while the declaration window is open: its own clock stays. A turn after it comes
    /// with the plays of the hand that may follow the table, as at TLMN.
    /// </summary>
    public void PushTurn(CardTableRoad engine, CardTable table, CardSeat seat, bool newTurn)
    {
        if (table.State == SamState.BaoSam && table.Hand is SamHand hand)
        {
            (table.ClockEnds, table.ClockTotal) = (hand.DeclareEnds, DeclareMs);
            return;
        }
        PushTurnWithAnswers(engine, table, seat, newTurn);
    }

    protected override IEnumerable<int[]> Answers(CardTable table, CardSeat seat, SamCombo last) => SamRules.Answers(seat.Cards, last, NextHasOne(table, seat));

    public void ClockRanOut(CardTableRoad engine, CardTable table)
    {
        if (table.State == SamState.BaoSam) OpenPlay(engine, table);
    }

    protected override JSONNode OwnAct(CardTableRoad engine, CardTable table, CardSeat seat, int action, JSONNode data) =>
        action == SamAction.ACTION_SAM_REPORT ? Declare(engine, table, seat, data["status"].AsBool) : base.OwnAct(engine, table, seat, action, data);

    private JSONNode Declare(CardTableRoad engine, CardTable table, CardSeat seat, bool declare)
    {
        var hand = table.HandAs<SamHand>();
        if (table.State != SamState.BaoSam || !hand.Undecided.Remove(seat.Position)) return CardTableRoad.Inner(1, NotDeclaring);
        if (declare && hand.Declarer < 0) Declared(engine, table, hand, seat);
        else engine.PushExcept(table, seat, SamAction.ACTION_SAM_CANCEL, new JSONObject { ["uid"] = seat.UserId });
        if (hand.Undecided.Count == 0) OpenPlay(engine, table);
        return CardTableRoad.Inner(0, "");
    }

    // Nobody else declares once one has: the window closes.
    private static void Declared(CardTableRoad engine, CardTable table, SamHand hand, CardSeat seat)
    {
        hand.Declarer = seat.Position;
        engine.Push(table, SamAction.ACTION_SAM_PLAYER, new JSONObject { ["uid"] = seat.UserId, ["nickname"] = TableRequests.Text(seat.Nickname) });
        hand.Undecided.Clear();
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

    protected override SamCombo? Classify(IReadOnlyList<int> cards) => SamRules.Classify(cards);

    protected override SamCombo? Legal(CardTable table, SamHand hand, CardSeat seat, int[] cards) =>
        SamRules.Allowed(seat.Cards, cards, hand.Last, NextHasOne(table, seat)) ? SamRules.Classify(cards) : null;

    protected override int KindOf(SamCombo combo) => (int)combo.Kind;

    public const string WarnedHighest = Refused + ": người sau chỉ còn một lá, phải đánh lá cao nhất.";

    protected override string WhyRefused(CardTable table, SamHand hand, CardSeat seat, int[] cards) =>
        cards.All(seat.Cards.Contains) && SamRules.Classify(cards) is { } combo && SamRules.Beats(hand.Last, combo)
            && !SamRules.KeepsWarning(seat.Cards, cards, NextHasOne(table, seat))
            ? WarnedHighest : base.WhyRefused(table, hand, seat, cards);

    protected override bool IsCut(SamCombo last, SamCombo play) => SamRules.IsCut(last, play);

    protected override long CutPrice(CardTable table, int[] beaten) => table.Blind * SamRules.CutBlinds;

    private static bool NextHasOne(CardTable table, CardSeat seat) =>
        table.After(seat.Position).FirstOrDefault(table.HandAs<SamHand>().InPlay) is { } next && next != seat && next.Cards.Count == 1;

    protected override void Played(SamHand hand, CardSeat seat) => hand.Played.Add(seat.Position);

    // A declarer who resigns loses his "sâm" as if it were broken; any other seat pays at the end as one that never played.
    protected override bool Resigned(CardTableRoad engine, CardTable table, SamHand hand, CardSeat seat)
    {
        hand.Played.Remove(seat.Position);
        if (seat.Position != hand.Declarer) return false;
        Finish(engine, table, seat, SamEnd.Broken);
        return true;
    }

    // Beating the declarer's play breaks the "sâm" and ends the hand.
    protected override bool EndsHand(CardTable table, SamHand hand, CardSeat seat, CardSeat? beaten) =>
        hand.Declarer >= 0 && seat.Position != hand.Declarer && beaten?.Position == hand.Declarer;

    // Going out on a two is barred ("thối heo"): that player loses and the others play on.
    protected override bool BarredFinish(SamHand hand, CardSeat seat, int[] cards) =>
        seat.Position != hand.Declarer && cards.Any(id => SamRules.Rank(id) == SamRules.TwoRank);

    protected override void HandOver(CardTableRoad engine, CardTable table, CardSeat seat, CardSeat? beaten)
    {
        var hand = table.HandAs<SamHand>();
        var declarer = hand.Declarer >= 0 ? table.At(hand.Declarer) : null;
        if (declarer != null && seat != declarer && beaten == declarer) Finish(engine, table, declarer, SamEnd.Broken, seat);
        // A declarer out on a two loses the "sâm" as if it were broken.
        else if (seat == declarer && hand.RoundPlays[^1].Any(id => SamRules.Rank(id) == SamRules.TwoRank)) Finish(engine, table, seat, SamEnd.Broken);
        else if (seat == declarer) Finish(engine, table, seat, SamEnd.SamWon);
        else EndHand(engine, table, seat);
    }

    /// <summary>
    /// A bot's move: the declarer leads its plan's top plays first; any other bot plays <see cref="SamRules.BotPlay"/>;
    /// a lead the rules refuse (the one-card warning) falls back to the highest single, a follow to a pass.
    /// </summary>
    public override void BotMove(CardTableRoad engine, CardTable table, CardSeat bot)
    {
        var hand = table.HandAs<SamHand>();
        var nextHasOne = NextHasOne(table, bot);
        var play = hand.Last == null && hand.Declarer == bot.Position ? SamRules.DeclarerLead(bot.Cards) : SamRules.BotPlay(bot.Cards, hand.Last, nextHasOne);
        if (play != null && SamRules.Allowed(bot.Cards, play, hand.Last, nextHasOne)) Apply(engine, table, bot, play, SamRules.Classify(play)!);
        else if (hand.Last == null) Apply(engine, table, bot, [bot.Cards.MaxBy(SamRules.Rank)], SamRules.Classify([bot.Cards.MaxBy(SamRules.Rank)])!);
        else PassTurn(engine, table, bot);
    }

    // The highest card, which the one-card warning always allows.
    protected override int TimeOutLead(SamHand hand, CardSeat seat) => seat.Cards.MaxBy(SamRules.Rank);

    protected override void DescribeHand(CardTable table, SamHand? hand, JSONObject game) =>
        game["samCall"] = hand != null && hand.Declarer >= 0 ? table.At(hand.Declarer)?.UserId ?? 0 : 0;

    protected override void EndHand(CardTableRoad engine, CardTable table, CardSeat winner)
    {
        var hand = table.HandAs<SamHand>();
        var settled = SamRules.SettleWin(winner.Position, table.Seats.ToDictionary(s => s.Position, s => s.Cards.ToArray()), hand.Played, table.Blind, hand.Barred);
        table.LastWinner = winner.UserId;
        Pay(engine, table, settled, winner);
    }

    private static void Finish(CardTableRoad engine, CardTable table, CardSeat who, SamEnd end, CardSeat? breaker = null)
    {
        var settled = SamRules.SettleSam(table.Seats.Select(s => s.Position), who.Position, table.Blind, end, breaker?.Position ?? -1);
        table.LastWinner = end == SamEnd.Broken ? breaker?.UserId ?? 0 : who.UserId;
        Pay(engine, table, settled, end == SamEnd.Broken ? breaker : who, end == SamEnd.InstantWin ? who : null);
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
            // A "sâm" lost with nobody breaking it: the declarer pays each other seat its share, as far as his coins go.
            var payer = table.Seats.First(s => settled[s.Position].Change < 0);
            var due = -settled[payer.Position].Change;
            var paid = Math.Min(due, Math.Max(0, payer.Cash));
            engine.Move(payer, -paid);
            change[payer] = -paid;
            // Shared evenly; the coins that do not divide go one each to the first seats.
            var others = table.Seats.Where(s => s != payer).OrderBy(s => s.Position).ToArray();
            for (var i = 0; i < others.Length; i++)
            {
                var share = paid / others.Length + (i < paid % others.Length ? 1 : 0);
                engine.Move(others[i], share);
                change[others[i]] = share;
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

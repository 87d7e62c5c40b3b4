using Game.CardGame;
using Game.TLMN;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>The running TLMN hand of a stand-in table: the round's trick and the card the hand must open with.</summary>
public sealed class TlmnHand : TrickHand<TlmnCombo>
{
    /// <summary>The first play of a hand must hold this card; 0 once the hand has opened.</summary>
    public int MustOpenWith { get; set; }

    /// <summary>The play the winner went out with.</summary>
    public int[]? WinningPlay { get; set; }

    /// <summary>Seats (positions) that played at least one card: a loser who never did is "cóng".</summary>
    public HashSet<int> Played { get; } = new();
}

/// <summary>
/// TLMN on the stand-in's card tables, four seats and two: 13 cards each, the lowest card opens, plays checked
/// by <see cref="TlmnRules"/>, passes and new rounds, cuts of twos paid at once, results with a card price.
/// </summary>
public sealed class TlmnTableRules : ShedTableRules<TlmnHand, TlmnCombo>, ICardTableRules
{
    protected override ShedActions Codes => TlmnAction.Codes;

    protected override int HandSize => 13;

    public override IReadOnlyList<int> GameIds { get; } = [(int)global::Game.Configs.GameId.TLMN_DL, (int)global::Game.Configs.GameId.TLMN_SOLO];

    public override int SeatsOf(int gid) => gid == (int)global::Game.Configs.GameId.TLMN_SOLO ? 2 : 4;

    // A TLMN loser pays a bet for every card left and more for what he is caught holding.
    public override int MinimumBlinds => 15;

    public override int PlayingState => GameState.Playing;

    public override int EndState => GameState.EndGame;

    // A hand dealt to win at once ends the deal: the first such seat in turn order from the opener takes it.
    protected override void Dealt(CardTableRoad engine, CardTable table, TlmnHand hand, CardSeat opener, int lowest)
    {
        hand.MustOpenWith = lowest;
        foreach (var s in new[] { opener }.Concat(table.After(opener.Position)).Distinct())
            if (TlmnRules.InstantWin(s.Cards) != null)
            {
                Settle(engine, table, s, autoWin: true);
                return;
            }
    }

    protected override TlmnCombo? Classify(IReadOnlyList<int> cards) => TlmnRules.Classify(cards);

    protected override TlmnCombo? Legal(CardTable table, TlmnHand hand, CardSeat seat, int[] cards) =>
        TlmnRules.Classify(cards) is { } combo && TlmnRules.Beats(hand.Last, combo) && (hand.MustOpenWith == 0 || cards.Contains(hand.MustOpenWith))
            ? combo : null;

    protected override int KindOf(TlmnCombo combo) => (int)combo.Kind;

    protected override string WhyRefused(CardTable table, TlmnHand hand, CardSeat seat, int[] cards) =>
        hand.MustOpenWith != 0 && cards.All(seat.Cards.Contains) && Classify(cards) != null && !cards.Contains(hand.MustOpenWith)
            ? $"{Refused}: lượt đầu phải đánh cả lá {CardName(hand.MustOpenWith)}."
            : base.WhyRefused(table, hand, seat, cards);

    protected override bool IsCut(TlmnCombo last, TlmnCombo play) => TlmnRules.IsCut(last, play);

    protected override long CutPrice(CardTable table, int[] beaten) => TlmnRules.CutPrice(beaten, table.Blind);

    protected override void Played(TlmnHand hand, CardSeat seat)
    {
        hand.MustOpenWith = 0;
        hand.Played.Add(seat.Position);
    }

    protected override bool Resigned(CardTableRoad engine, CardTable table, TlmnHand hand, CardSeat seat)
    {
        hand.Played.Remove(seat.Position);
        if (seat.Cards.Contains(hand.MustOpenWith)) hand.MustOpenWith = 0;
        return false;
    }

    protected override void HandOver(CardTableRoad engine, CardTable table, CardSeat seat, CardSeat? beaten)
    {
        table.HandAs<TlmnHand>().WinningPlay = table.HandAs<TlmnHand>().RoundPlays[^1];
        EndHand(engine, table, seat);
    }

    public override void BotMove(CardTableRoad engine, CardTable table, CardSeat bot)
    {
        var hand = table.HandAs<TlmnHand>();
        var play = TlmnRules.BotPlay(bot.Cards, hand.Last, hand.MustOpenWith == 0 ? null : hand.MustOpenWith);
        if (play != null && TlmnRules.Classify(play) is { } combo && TlmnRules.Beats(hand.Last, combo)) Apply(engine, table, bot, play, combo);
        else PassTurn(engine, table, bot);
    }

    public void PushTurn(CardTableRoad engine, CardTable table, CardSeat seat, bool newTurn) => PushTurnWithAnswers(engine, table, seat, newTurn);

    protected override IEnumerable<int[]> Answers(CardTable table, CardSeat seat, TlmnCombo last) => TlmnRules.Answers(seat.Cards, last);

    // The lowest card, or the opening card when it is his.
    protected override int TimeOutLead(TlmnHand hand, CardSeat seat) =>
        hand.MustOpenWith != 0 && seat.Cards.Contains(hand.MustOpenWith) ? hand.MustOpenWith : seat.Cards.MinBy(TlmnRules.Score);

    protected override void EndHand(CardTableRoad engine, CardTable table, CardSeat winner) => Settle(engine, table, winner, autoWin: false);

    /// <summary>The three of spades: a hand won with it as the last card is "đút mù".</summary>
    public const int ThreeOfSpades = 31;

    private static void Settle(CardTableRoad engine, CardTable table, CardSeat winner, bool autoWin)
    {
        // Each card left costs the bet; a loser who never played pays "cóng" instead, and what he is caught
        // holding ("thối") costs more; never more than the loser holds. An instant win charges the cards alone.
        var hand = table.Hand as TlmnHand;
        var results = new Dictionary<CardSeat, JSONArray>();
        var losses = new Dictionary<CardSeat, long>();
        foreach (var s in table.Seats.Where(s => s != winner))
        {
            var list = new JSONArray();
            var cong = !autoWin && hand != null && !hand.Played.Contains(s.Position);
            var blinds = cong ? TlmnRules.CongBlinds : s.Cards.Count;
            if (cong)
            {
                list.Add((int)LoseKind.Cong);
                list.Add(0);
            }
            if (!autoWin)
                foreach (var (kind, ids, price) in TlmnRules.Penalties(s.Cards))
                {
                    list.Add((int)kind);
                    list.Add(CardTableRoad.Ids(ids));
                    blinds += price;
                }
            results[s] = list;
            losses[s] = table.Blind * blinds;
        }
        var change = engine.Settle(table, winner, losses);
        table.LastWinner = winner.UserId;
        var rows = new JSONArray();
        foreach (var s in table.Seats)
            rows.Add(new JSONObject
            {
                ["uid"] = s.UserId, ["cashChange"] = change[s], ["cash"] = s.Cash, ["cards"] = CardTableRoad.Ids(s.Cards),
                ["result"] = results.GetValueOrDefault(s) ?? new JSONArray(),
            });
        var types = new JSONArray();
        if (!autoWin && hand?.WinningPlay?.Contains(ThreeOfSpades) == true) types.Add(6);
        engine.EndHand(table, autoWin ? TlmnAction.AutoWin : TlmnAction.EndGame,
            new JSONObject { ["uid"] = winner.UserId, ["autoWin"] = autoWin, ["types"] = types, ["cards"] = rows });
    }
}

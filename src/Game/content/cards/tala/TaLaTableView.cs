using System.Numerics;
using Game.CardGame;
using Game.Common;
using Game.TaLa;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>
/// Draws the TaLa table each frame on the shared card-table view: the own hand (eaten cards yellow), every seat's
/// discard row and melds (another seat's eaten cards before it lays down, its hand face up and grey at the end),
/// the pile with its count, the cards in the air (the deal, discards, draws, eats, lay-downs and sends; a card's
/// place stays empty until it lands) and the buttons of the own step.
/// </summary>
public sealed class TaLaTableView : CardTableView<TaLaTable, TaLaSeat>
{
    // A TaLa amount does not rise: it bounces in over the seat (a payment goes 2 s later, a result stays).
    protected override AmountMotion Amounts => AmountMotion.Bounce();
    public const float HandY = -290, HandRaise = 20, HandSpacing = 65;
    public const float DiscardSpacing = 36, MeldSpacing = 26, MeldGap = 22;

    /// <summary>The pile's place, and the size of a small table card against a hand card.</summary>
    public static readonly Vector2 PileAt = new(0, 40);
    public const float SmallCard = 0.6f;

    /// <summary>Yellow for an eaten card, grey for the cards of a hand that has ended.</summary>
    public static readonly Color Eaten = Color.FromBytes(255, 255, 0);
    public static readonly Color Ended = Color.FromBytes(166, 166, 166);

    /// <summary>
    /// Per local seat: where its discard row and its melds start, whether they run leftward, and whether each
    /// meld lies a row lower than the one before (the side and top seats, whose melds laid end to end would
    /// reach under their neighbours' rows or their own discards). Stacked rows overlap by the card's lower part,
    /// so every card's corner shows.
    /// </summary>
    public static readonly (Vector2 Discards, Vector2 Melds, bool Leftward, bool Stacked)[] Rows =
    [
        (new(-300, -150), new(-40, -150), false, false),
        (new(390, -60), new(400, 110), true, true),
        (new(130, 140), new(-170, 140), false, true),
        (new(-390, -60), new(-400, 110), false, true),
    ];

    /// <summary>How far a stacked meld lies below the one before it.</summary>
    public const float MeldRowStep = 36;

    public CardView[] hand = [];

    /// <summary>The small cards each seat lays on the table, indexed by local seat.</summary>
    public CardView[][] tableCards = [];
    public CardView pile = null!;

    /// <summary>The cards in the air, drawn over the hand and the rows.</summary>
    public CardView[] flying = [];
    public Text txtCardLeft = null!;
    public Button btnReady = null!, btnSort = null!, btnEat = null!, btnGet = null!, btnPlay = null!, btnDrop = null!, btnSend = null!;


    public void ActPick(int index)
    {
        if (controller.table is { } table && index < table.cardsHand.Count) table.Pick(table.cardsHand[index]);
    }

    protected override string Mark(TaLaTable table, TaLaSeat seat)
    {
        if (seat.IsEmpty) return "";
        if (seat.hasResult)
        {
            // The amount bounces in over the seat by itself; the mark shows the verdict's picture and the points.
            // Drawn every frame, it is made again only when the verdict or the points change.
            var local = Math.Clamp(table.LocalOf(seat), 0, resultMarks.Length - 1);
            var verdict = T(TaLaTable.PictureText(TaLaTable.VerdictPicture(seat.winType)));
            return resultMarks[local].Of((verdict, seat.score), static r => (r.Item1 + (r.Item2 > 0 ? "  " + TaLaTable.ScoreText(r.Item2) : "")).Trim());
        }
        if (seat.killChot && Time.Now - seat.killAt < Amounts.Lasts) return T(TaLaTable.PictureText(TaLaTable.ChotPicture));
        if (seat.step != null && table.curPlayerPlaying == seat) return T(TaLaTable.StepText(seat.step));
        return SeatView.CommonMark(seat);
    }

    protected override void DrawGame(TaLaTable table)
    {
        var now = table.Clock();
        table.Tick(now);
        var ended = table.mePlayer.hasResult;
        var n = Math.Min(table.cardsHand.Count, hand.Length);
        // During the deal the hand fills slot by slot as its cards land, each slot where it will stay.
        var visible = table.VisibleCards(now);
        for (var i = 0; i < hand.Length; i++)
        {
            var card = i < n ? table.cardsHand[i] : null;
            var at = HandPlace(i, n) + new Vector2(0, card?.isSelected == true ? HandRaise : 0);
            // A card dealt or drawn into the hand turns over once it lies there.
            var (width, face) = card != null && table.HandCardLanded(i, card.id) is { } landed ? CardFlip.At(now - landed) : (1f, true);
            hand[i].Show(art, face ? card?.id ?? 0 : 0, card != null && i < visible && !table.flights.Landing(card.id, 0, now), at);
            hand[i].image.Transform.LocalScale = new System.Numerics.Vector3(width, 1, 1);
            if (card != null) hand[i].Tint(ended ? Ended : table.mePlayer.cardsEat.Contains(card.id) ? Eaten : Color.White);
        }
        for (var s = 0; s < tableCards.Length && s < table.players.Length; s++) DrawSeatCards(table, table.players[s], s, tableCards[s], s == 0, now);
        pile.Show(art, 0, table.showPile, PileAt);
        var air = new FlightPool(flying);
        (drawn, handCount) = (table, n);
        // Made once: lambdas over the table would be new closures every frame.
        dealTarget ??= f => f.Seat == 0 ? HandPlace(f.Round, handCount) : StackPlace(drawn!, f.Seat, PileAt);
        flightPlace ??= end => Place(drawn!, end);
        air.Deal(art, table.deal, now, PileAt, dealTarget, static f => f.Seat == 0 ? 1 : SmallCard);
        air.Fly(art, table.flights, now, flightPlace, static end => end.Place is FlightPlace.Hand or FlightPlace.Pile ? 1 : SmallCard);
        air.End();
        if (table.showPile) GameUtils.ShowPlain(txtCardLeft, table.cardLeft);
        else txtCardLeft.Value = "";
        btnReady.SceneObject.SetActive(table.showReady);
        btnSort.SceneObject.SetActive(table.showSort && table.cardsHand.Count > 0);
        btnEat.SceneObject.SetActive(table.showEat);
        btnGet.SceneObject.SetActive(table.showGet);
        btnPlay.SceneObject.SetActive(table.showPlay);
        btnDrop.SceneObject.SetActive(table.showDrop);
        btnSend.SceneObject.SetActive(table.showSend);
    }

    private readonly CachedText<(string, int)>[] resultMarks = new CachedText<(string, int)>[4];
    private TaLaTable? drawn;
    private int handCount;
    private Func<CardDeal.Flight, Vector2>? dealTarget;
    private Func<FlightEnd, Vector2>? flightPlace;

    /// <summary>Hand slot <paramref name="i"/> of <paramref name="n"/> lying down, in the table layer.</summary>
    public static Vector2 HandPlace(int i, int n) => new(HandSpacing * TaLaTable.HandOffset(i, n), HandY);

    /// <summary>Card <paramref name="i"/> of a discard row of <paramref name="n"/> at a local seat.</summary>
    public static Vector2 DiscardPlace(int local, int i, int n)
    {
        var (discards, _, leftward, _) = Rows[Math.Clamp(local, 0, Rows.Length - 1)];
        return discards + new Vector2(DiscardSpacing * TaLaSeat.DiscardOffset(i, n, leftward), 0);
    }

    // Where a flight's end lies on the table layer.
    private Vector2 Place(TaLaTable table, FlightEnd end) => end.Place switch
    {
        FlightPlace.Hand => HandPlace(end.Index, end.Count),
        FlightPlace.Stack => StackPlace(table, end.Seat, PileAt),
        FlightPlace.Discard => DiscardPlace(end.Seat, end.Index, end.Count),
        FlightPlace.Melds => Rows[Math.Clamp(end.Seat, 0, Rows.Length - 1)].Melds,
        _ => PileAt,
    };

    // The discard row, then the melds (or, before any, the cards eaten); a card still flying here is not shown yet.
    private void DrawSeatCards(TaLaTable table, TaLaSeat seat, int local, CardView[] views, bool own, double now)
    {
        var (_, melds, leftward, stacked) = Rows[local];
        var used = 0;
        void Put(int id, Vector2 at, Color tint)
        {
            if (used >= views.Length) return;
            views[used].Show(art, id, !table.flights.Landing(id, local, now), at);
            views[used].Tint(tint);
            used++;
        }
        var ended = seat.hasResult;
        for (var i = 0; i < seat.cardsPlay.Count; i++)
            Put(seat.cardsPlay[i], DiscardPlace(local, i, seat.cardsPlay.Count), ended ? Ended : Color.White);
        var x = 0f;
        var y = 0f;
        // The tint is worked out here, not by a lambda over the seat, which would be a new closure every frame.
        void Row(IReadOnlyList<int> cards, bool allEaten)
        {
            for (var i = 0; i < cards.Count; i++)
            {
                var offset = leftward ? -(x + MeldSpacing * (cards.Count - 1 - i)) : x + MeldSpacing * i;
                Put(cards[i], melds + new Vector2(offset, y), allEaten || seat.cardsEat.Contains(cards[i]) ? Eaten : Color.White);
            }
            if (stacked) y -= MeldRowStep;
            else x += MeldSpacing * (cards.Count - 1) + CardArt.Width * 0.75f + MeldGap;
        }
        foreach (var meld in seat.cardsHa) Row(meld, false);
        if (!own && seat.cardsHa.Count == 0 && seat.cardsEat.Count > 0) Row(seat.cardsEat, true);
        for (var i = used; i < views.Length; i++) views[i].Show(art, 0, false, Vector2.Zero);
    }
}

using System.Numerics;
using Game.CardGame;
using Zarn.Engine;
using Zarn.Engine.UI;
using static Game.Content.Cards.SheddingTableArt;

namespace Game.Content.Cards;

/// <summary>
/// Draws a shedding table (TLMN, Sam) each frame on the shared card-table view: the deal flying from the deck,
/// the hand moving into place after a sort or a play, the plays in the middle flying in from their seats, the
/// banner of a special play, and the buttons. A game gives its hand's spacing, the banner's words and what
/// only it draws (<see cref="DrawOwn"/>). Everything is placed in the table layer's coordinates.
/// </summary>
public abstract class SheddingTableView<TTable, TSeat, TKind> : CardTableView<TTable, TSeat>
    where TTable : SheddingTable<TSeat, TKind>
    where TSeat : TableSeat, new()
    where TKind : struct, Enum
{
    public const float OwnDealScale = 1.17f, BannerSpacing = 40;

    public CardView[] hand = [];

    /// <summary>The pool of table cards: the plays of the middle, in order.</summary>
    public CardView[] middle = [];

    /// <summary>The cards in the air during a deal (backs), and the deck they leave.</summary>
    public CardView[] flying = [];
    public SceneObject deck = null!;

    public SceneObject banner = null!;
    public Text txtBanner = null!;
    public CardView[] bannerCards = [];

    public Button btnReady = null!, btnPlay = null!, btnPass = null!, btnSort = null!;

    private readonly CardMotion[] motions = new CardMotion[CardId.MaxId + 1];
    private readonly bool[] placed = new bool[CardId.MaxId + 1];

    /// <summary>The hand's first slot, the step between slots, and the height of a card lying and picked.</summary>
    protected abstract (float StartX, float Spacing, float Y, float PickedY) HandLayout { get; }

    /// <summary>The banner's words for an effect name.</summary>
    protected abstract string BannerText(string name);

    /// <summary>What only this game draws, after the shared parts.</summary>
    protected virtual void DrawOwn(TTable table) { }

    public void ActPick(int index)
    {
        if (controller.table is { } table && index < table.meCurCards.Count) table.Pick(table.meCurCards[index]);
    }

    /// <summary>Hand slot <paramref name="i"/>'s resting place in the hand's coordinates.</summary>
    public Vector2 Slot(int i, bool picked = false)
    {
        var (x, step, y, up) = HandLayout;
        return new Vector2(x + step * i, picked ? up : y);
    }

    protected sealed override void DrawGame(TTable table)
    {
        var now = table.Clock();
        table.Tick(now);
        DrawHand(table, now);
        DrawDeal(table, now);
        DrawMiddle(table, now);
        DrawBanner(table);
        btnReady.SceneObject.SetActive(table.showReady);
        btnPlay.SceneObject.SetActive(table.showPlay);
        btnPass.SceneObject.SetActive(table.showPass);
        btnSort.SceneObject.SetActive(table.showSort && table.meCurCards.Count > 0);
        DrawOwn(table);
    }

    private void DrawHand(TTable table, double now)
    {
        var visible = table.VisibleCards(now);
        if (visible == 0) Array.Clear(placed);
        for (var i = 0; i < hand.Length; i++)
        {
            var card = i < visible ? table.meCurCards[i] : null;
            if (card == null)
            {
                hand[i].Show(art, 0, false, Vector2.Zero);
                continue;
            }
            var id = Math.Clamp(card.id, 0, CardId.MaxId);
            ref var motion = ref motions[id];
            var target = Slot(i, card.isSelected);
            // A card new to the hand starts in place; a sort or a play moves it there in 0.2 s, a pick in 0.11 s.
            if (!placed[id])
            {
                motion = CardMotion.At(target);
                placed[id] = true;
            }
            else if (motion.To != target) motion.MoveTo(target, motion.To.X == target.X ? 0.11 : SheddingTable<TSeat, TKind>.SortMove, now);
            hand[i].Show(art, card.id, true, motion.Position(now));
            hand[i].Tint(table.IsLit(card) ? Color.White : SeatView.Grey);
        }
    }

    private void DrawDeal(TTable table, double now)
    {
        var deal = table.deal;
        deck.SetActive(deal != null && !deal.IsDone(now));
        var air = new FlightPool(flying);
        dealing = table;
        // Made once: a lambda over the table would be a new closure every frame.
        dealTarget ??= f => f.Seat == 0 ? HandAt + Slot(f.Round) : StackPlace(dealing!, f.Seat, DeckAt);
        air.Deal(art, deal, now, DeckAt, dealTarget, static f => f.Seat == 0 ? OwnDealScale : 1);
        air.End();
    }

    private TTable? dealing;
    private Func<CardDeal.Flight, Vector2>? dealTarget;

    // Where a play's card k leaves from, in the middle's coordinates.
    private Vector2 PlayOrigin(TTable table, TablePlay play, int k)
    {
        if (play.HandSlots is { } slots && k < slots.Length && slots[k] >= 0) return HandAt + Slot(slots[k], true) - MiddleAt;
        if (play.FromSeat > 0) return StackPlace(table, play.FromSeat, play.PlaceOf(k) + MiddleAt) - MiddleAt;
        return play.PlaceOf(k);
    }

    private void DrawMiddle(TTable table, double now)
    {
        var used = 0;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var plays = table.tableCards.Plays;
        for (var p = 0; p < plays.Count; p++)
        {
            var play = plays[p];
            for (var k = 0; k < play.Ids.Length && used < middle.Length; k++)
            {
                var card = middle[used++];
                var t = play.Flight(k, now);
                var at = t >= 1 ? play.PlaceOf(k) : Vector2.Lerp(PlayOrigin(table, play, k), play.PlaceOf(k), t);
                card.Show(art, play.FaceDown ? 0 : play.Ids[k], true, at);
                card.Tint(play.Grey ? SeatView.Grey : Color.White);
                // The pulse: up to 1.5 in the first third of the flight, back to 1 by its end.
                var pulse = t <= 0 || t >= 1 ? 1 : t < 1 / 3f ? 1 + 1.5f * t : 1.5f - 0.75f * (t - 1 / 3f);
                card.image.Transform.LocalScale = new Vector3(pulse, pulse, 1);
                // Drawn in play order, the latest on top.
                card.image.Transform.SetAsLastSibling();
            }
        }
        for (var i = used; i < middle.Length; i++) middle[i].Show(art, 0, false, Vector2.Zero);
    }

    // The row under the banner is centred on the banner whatever the number of cards.
    private void DrawBanner(TTable table)
    {
        var effect = table.BannerShown ? table.effect : null;
        banner.SetActive(effect != null);
        if (effect == null) return;
        txtBanner.Value = BannerText(effect.Name);
        var n = effect.Cards.Length;
        var now = table.Clock();
        for (var i = 0; i < bannerCards.Length; i++)
        {
            bannerCards[i].Show(art, i < n ? effect.Cards[i] : 0, i < n, new Vector2(BannerSpacing * (i - (n - 1) / 2f), -30));
            if (i >= n) continue;
            // Card i fades in from twice its size 0.15 s after the one before, in 0.2 s.
            var (alpha, scale) = BannerCardIn(now - effect.Start - BannerCardDelay * i);
            bannerCards[i].Tint(Color.White with { A = alpha });
            bannerCards[i].image.Transform.LocalScale = new Vector3(scale, scale, 1);
        }
    }

    /// <summary>A banner card's wait after the one before, and its fade-in, seconds.</summary>
    public const double BannerCardDelay = 0.15, BannerCardFade = 0.2;

    /// <summary>A banner card's opacity and size this long after its fade-in was due to start.</summary>
    public static (float Alpha, float Scale) BannerCardIn(double since)
    {
        var t = (float)Math.Clamp(since / BannerCardFade, 0, 1);
        return (t, 2 - t);
    }
}

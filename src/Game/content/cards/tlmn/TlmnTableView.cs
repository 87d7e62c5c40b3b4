using System.Numerics;
using Game.CardGame;
using Game.TLMN;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>
/// Draws the TLMN table each frame on the shared card-table view: the deal flying from the deck, the hand
/// moving into place after a sort or a play, the plays on the table flying in from their seats, the banner
/// of a special play, and the buttons. Everything is placed in the table layer's coordinates.
/// </summary>
public sealed class TlmnTableView : CardTableView<TlmnTable, TlmnSeat>
{
    public const float CardStartX = -275, CardY = 0, CardYSelected = 30, CardSpacing = 46;

    /// <summary>Where the hand, the middle and the deck lie on the table layer.</summary>
    public static readonly Vector2 HandAt = new(40, -290), MiddleAt = new(0, 40), DeckAt = new(0, 40);

    public const float OwnDealScale = 1.17f;

    public CardView[] hand = [];

    /// <summary>The pool of table cards: the plays of the middle, in order.</summary>
    public CardView[] middle = [];

    /// <summary>The cards in the air during a deal (backs), and the deck they leave.</summary>
    public CardView[] flying = [];
    public SceneObject deck = null!;

    public SceneObject banner = null!;
    public Text txtBanner = null!;
    public CardView[] bannerCards = [];

    public Button btnReady = null!, btnPlay = null!, btnPass = null!, btnSort = null!, btnResign = null!;
    public SceneObject endGame = null!;

    private readonly CardMotion[] motions = new CardMotion[CardId.MaxId + 1];
    private readonly bool[] placed = new bool[CardId.MaxId + 1];

    public void ActPick(int index)
    {
        if (controller.table is { } table && index < table.meCurCards.Count) table.Pick(table.meCurCards[index]);
    }

    /// <summary>Hand slot <paramref name="i"/>'s resting place in the hand's coordinates.</summary>
    public static Vector2 Slot(int i, bool picked = false) => new(CardStartX + CardSpacing * i, picked ? CardYSelected : CardY);

    protected override void DrawGame(TlmnTable table)
    {
        var now = table.Clock();
        table.Tick(now);
        DrawHand(table, now);
        DrawDeal(table, now);
        DrawMiddle(table, now);
        DrawBanner(table);
        endGame.SetActive(table.showEndGame);
        btnReady.SceneObject.SetActive(table.showReady);
        btnPlay.SceneObject.SetActive(table.showPlay);
        btnPass.SceneObject.SetActive(table.showPass);
        btnSort.SceneObject.SetActive(table.showSort && table.meCurCards.Count > 0);
        btnResign.SceneObject.SetActive(table.gameState == GameState.Playing && table.meCurCards.Count > 0 && table.deal == null);
    }

    private void DrawHand(TlmnTable table, double now)
    {
        var visible = table.VisibleCards(now);
        if (visible == 0) Array.Clear(placed);
        var lit = table.showEndGame ? table.mePlayer.litCards : null;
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
            else if (motion.To != target) motion.MoveTo(target, motion.To.X == target.X ? 0.11 : TlmnTable.SortMove, now);
            hand[i].Show(art, card.id, true, motion.Position(now));
            hand[i].image.Color = lit == null || lit.Contains(card.id) ? Color.White : SeatView.Grey;
        }
    }

    // The seat's landing place in the table layer: the own hand slot of the round, or the seat's card count.
    private Vector2 DealTarget(TlmnTable table, int local, int round)
    {
        if (local == 0) return HandAt + Slot(round);
        var v = ViewOf(table, local);
        return v < 0 ? DeckAt : seats[v].root.Transform is RectTransform rt ? rt.AnchoredPosition + new Vector2(70, 40) : DeckAt;
    }

    private void DrawDeal(TlmnTable table, double now)
    {
        var deal = table.deal;
        deck.SetActive(deal != null && !deal.IsDone(now));
        var used = 0;
        if (deal != null)
            foreach (var f in deal.Flights)
            {
                if (used >= flying.Length) break;
                if (CardDeal.Progress(f, now) is not { } t) continue;
                var card = flying[used++];
                card.Show(art, 0, true, Vector2.Lerp(DeckAt, DealTarget(table, f.Seat, f.Round), t));
                var scale = f.Seat == 0 ? 1 + (OwnDealScale - 1) * t : 1;
                card.image.Transform.LocalScale = new Vector3(scale, scale, 1);
            }
        for (var i = used; i < flying.Length; i++) flying[i].Show(art, 0, false, Vector2.Zero);
    }

    // Where a play's card k leaves from, in the middle's coordinates.
    private Vector2 PlayOrigin(TlmnTable table, TablePlay play, int k)
    {
        if (play.HandSlots is { } slots && k < slots.Length && slots[k] >= 0) return HandAt + Slot(slots[k], true) - MiddleAt;
        if (play.FromSeat > 0 && ViewOf(table, play.FromSeat) is var v && v >= 0 && seats[v].root.Transform is RectTransform rt)
            return rt.AnchoredPosition + new Vector2(70, 40) - MiddleAt;
        return play.PlaceOf(k);
    }

    private void DrawMiddle(TlmnTable table, double now)
    {
        var used = 0;
        foreach (var play in table.tableCards.Plays)
            for (var k = 0; k < play.Ids.Length && used < middle.Length; k++)
            {
                var card = middle[used++];
                var t = play.Flight(k, now);
                var at = t >= 1 ? play.PlaceOf(k) : Vector2.Lerp(PlayOrigin(table, play, k), play.PlaceOf(k), t);
                card.Show(art, play.FaceDown ? 0 : play.Ids[k], true, at);
                card.image.Color = play.Grey ? SeatView.Grey : Color.White;
                // The pulse: up to 1.5 in the first third of the flight, back to 1 by its end.
                var pulse = t <= 0 || t >= 1 ? 1 : t < 1 / 3f ? 1 + 1.5f * t : 1.5f - 0.75f * (t - 1 / 3f);
                card.image.Transform.LocalScale = new Vector3(pulse, pulse, 1);
            }
        for (var i = used; i < middle.Length; i++) middle[i].Show(art, 0, false, Vector2.Zero);
    }

    private void DrawBanner(TlmnTable table)
    {
        var effect = table.effect;
        banner.SetActive(effect != null);
        if (effect == null) return;
        txtBanner.Value = TlmnPlayKinds.BannerText(effect.Name);
        for (var i = 0; i < bannerCards.Length; i++)
        {
            var shown = i < effect.Cards.Length;
            bannerCards[i].Show(art, shown ? effect.Cards[i] : 0, shown, new Vector2(40 * i - 40 * effect.Cards.Length / 2f + 20, -30));
        }
    }

    protected override string Mark(TlmnTable table, TlmnSeat seat)
    {
        if (seat.hasResult)
            return seat.isAutoWin ? T("Tới trắng") : seat.isDutMu ? T("Đút mù") : seat.isCong ? T("Cóng")
                : seat.resultCashChange >= 0 ? T("Thắng") : T("Thua");
        return base.Mark(table, seat);
    }
}

using System.Numerics;
using Game.CardGame;
using Game.Common;
using Game.Poker;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>
/// Draws the Poker table each frame on the shared card-table view: each seat's two cards (dealt in flight,
/// flipped at the showdown, grey outside the winning five), bet badges, the shared cards, pot and hand name,
/// the ready countdown and the own turn's buttons with the raise panel.
/// </summary>
public sealed class PokerTableView : CardTableView<PokerTable, PokerSeat>
{
    protected override AmountMotion Amounts => AmountMotion.Rise(70);

    protected override void Start()
    {
        base.Start();
        BettingParts<PokerSeat>.PlaceAmounts(seats);
    }

    public const float OwnSpacing = 74, OtherSpacing = 30, SharedSpacing = 80;

    /// <summary>How long the own win effect plays, seconds.</summary>
    public const double WinSeconds = 2.5;

    public Vector2[] cardsAt = [];
    public Vector2 deckAt, sharedAt;
    public CardView[][] cards = [];
    public CardView[] flying = [], shared = [];
    public SceneObject deck = null!, winEffect = null!, handNameBox = null!;
    public Text txtPot = null!, txtHandName = null!, txtCountDown = null!, txtConfirmCall = null!;
    public BettingParts<PokerSeat> betting = null!;

    protected override string Mark(PokerTable table, PokerSeat seat)
    {
        if (seat.IsEmpty || BettingParts<PokerSeat>.MarkGivesWay(table, seat)) return "";
        if (seat.winAnimation) return T("Thắng");
        if (seat.overlay) return T("Đã úp");
        return seat.isViewer ? T("Đang xem") : base.Mark(table, seat);
    }

    protected override void DrawGame(PokerTable table)
    {
        var server = TimeUtil.ServerTimeStamp;
        table.Tick(server);
        var now = table.Clock();
        for (var local = 0; local < cards.Length; local++) DrawSeat(table, local, now);
        // After an all-in the coin reads "Tất tay" in place of the amount.
        for (var v = 0; v < seats.Length; v++)
            if (SeatAt(table, v) is { IsEmpty: false, allInText: true }) seats[v].txtCoins.Value = T("Tất tay");
        for (var v = 0; v < seats.Length; v++) BettingParts<PokerSeat>.DrawRising(seats[v], SeatAt(table, v), now);
        for (var k = 0; k < shared.Length; k++)
            DrawCard(shared[k], table.sharedShown[k], table.sharedCards[k], table.sharedGrey[k], table.sharedFlipSince[k], now,
                sharedAt + new Vector2(SharedSpacing * (k - 2), 0));
        DrawDeal(table, now);
        deck.SetActive(table.deal != null);
        txtPot.Value = table.potShown ? betting.PotText(table.pot, static pot => T("Tổng cược") + ": " + GameUtils.FormatNumberMin(pot)) : "";
        txtCountDown.Value = table.countdownShown ? table.WaitingLabel(server) ?? "" : "";
        handNameBox.SetActive(table.handName.Length > 0);
        txtHandName.Value = table.handName;
        // The open raise panel takes the prompt's place; the prompt is for the call button, not the raise.
        txtConfirmCall.Value = table.showRaisePanel ? "" : table.confirmCall ?? "";
        winEffect.SetActive(!double.IsNaN(table.winEffectSince) && now - table.winEffectSince < WinSeconds);
        betting.Draw(table);
    }

    private void DrawSeat(PokerTable table, int local, double now)
    {
        var seat = table.players[local];
        var spacing = local == 0 ? OwnSpacing : OtherSpacing;
        for (var i = 0; i < cards[local].Length; i++)
            DrawCard(cards[local][i], !seat.IsEmpty && seat.cardShown[i], seat.cards[i], seat.cardGrey[i], seat.flipSince[i], now,
                cardsAt[local] + new Vector2(spacing * (i - 0.5f), 0));
        betting.DrawBadge(local, seat);
    }

    // A card shows its back until its flip turns it; the flip narrows it to an edge and widens it again.
    private void DrawCard(CardView view, bool shown, int id, bool grey, double flipSince, double now, Vector2 at)
    {
        view.Show(art, PokerTable.FaceUp(flipSince, now) ? id : 0, shown, at);
        if (!shown) return;
        view.Tint(grey ? Palette.CardGrey : Color.White);
        var width = (float)PokerTable.FlipWidth(flipSince, now);
        var scale = view.image.Transform.LocalScale;
        view.image.Transform.LocalScale = new Vector3(Math.Abs(scale.Y) * width, scale.Y, 1);
    }

    // The backs on their way from the deck to each dealt seat, by the deal's schedule.
    private void DrawDeal(PokerTable table, double now)
    {
        var air = new FlightPool(flying);
        dealTarget ??= f => cardsAt[f.Seat] + new Vector2((f.Seat == 0 ? OwnSpacing : OtherSpacing) * (f.Round - 0.5f), 0);
        air.Deal(art, table.deal, now, deckAt, dealTarget);
        air.End();
    }

    // Made once: a new delegate a frame would be garbage every frame.
    private Func<CardDeal.Flight, Vector2>? dealTarget;
}

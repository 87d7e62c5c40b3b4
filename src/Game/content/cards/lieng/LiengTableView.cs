using System.Numerics;
using Game.CardGame;
using Game.Common;
using Game.Lieng;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>
/// Draws the Lieng table each frame on the shared card-table view: each seat's three cards (dealt in flight),
/// bet badge and hand label, the pot, the own turn's buttons with the raise panel, results and bonuses.
/// </summary>
public sealed class LiengTableView : CardTableView<LiengTable, LiengSeat>
{
    protected override AmountMotion Amounts => AmountMotion.Rise(70);

    protected override void Start()
    {
        base.Start();
        BettingParts<LiengSeat>.PlaceAmounts(seats);
    }

    public const float OwnSpacing = 74, OtherSpacing = 26;

    /// <summary>The size the own cards grow to in flight (the others keep theirs).</summary>
    public const float OwnDealScale = 1.17f;

    /// <summary>Per local seat: where its cards, its bet badge and its hand label sit.</summary>
    public Vector2[] cardsAt = [], betAt = [];
    public Vector2 deckAt;
    public CardView[][] cards = [];
    public CardView[] flying = [];
    public Text[] txtLabels = [];
    public SceneObject deck = null!, winEffect = null!;
    public Text txtPot = null!;
    public BettingParts<LiengSeat> betting = null!;

    /// <summary>How long the own win effect plays, seconds.</summary>
    public const double WinSeconds = 2.5;

    protected override string Mark(LiengTable table, LiengSeat seat)
    {
        if (seat.IsEmpty || BettingParts<LiengSeat>.MarkGivesWay(table, seat)) return "";
        // The seat that won the hand says so, as its win animation would.
        if (seat.winAnimation) return T("Thắng");
        // The bonus's badge names the hand that earned it; its amount rises with the result's.
        if (seat.bonus != null && seat.bonusType is LiengHand.CARD_TYPE_LIENG or LiengHand.CARD_TYPE_SAP)
            return T(seat.bonusType == LiengHand.CARD_TYPE_LIENG ? "Liêng đồng chất" : "Sáp");
        return seat.isViewer ? T("Đang xem") : base.Mark(table, seat);
    }

    protected override void DrawGame(LiengTable table)
    {
        table.Tick();
        var now = table.Clock();
        for (var local = 0; local < cards.Length; local++) DrawSeat(table, local);
        for (var v = 0; v < seats.Length; v++) BettingParts<LiengSeat>.DrawRising(seats[v], SeatAt(table, v), now);
        DrawDeal(table, now);
        deck.SetActive(table.deal != null);
        txtPot.Value = table.pot > 0 && table.gameState == LiengState.GAME_STATE_PLAYING ? betting.PotText(table.pot, static pot => T("Tổng cược") + ": " + GameUtils.FormatNumber(pot)) : "";
        winEffect.SetActive(!double.IsNaN(table.winEffectSince) && now - table.winEffectSince < WinSeconds);
        betting.Draw(table);
    }

    private void DrawSeat(LiengTable table, int local)
    {
        var seat = table.players[local];
        var spacing = local == 0 ? OwnSpacing : OtherSpacing;
        for (var i = 0; i < cards[local].Length; i++)
        {
            var on = !seat.IsEmpty && seat.cardShown[i];
            cards[local][i].Show(art, seat.cards[i], on, cardsAt[local] + new Vector2(spacing * (i - 1), 0));
        }
        betting.DrawBadge(local, seat);
        var label = !seat.IsEmpty && seat.scoreShown && seat.scoreText.Length > 0;
        txtLabels[local].SceneObject.SetActive(label);
        if (label) txtLabels[local].Value = seat.scoreText;
    }

    // The backs on their way from the deck to each dealt seat, by the deal's schedule.
    private void DrawDeal(LiengTable table, double now)
    {
        var air = new FlightPool(flying);
        // The own three grow to their size in the hand as they fly.
        dealTarget ??= f => cardsAt[f.Seat] + new Vector2((f.Seat == 0 ? OwnSpacing : OtherSpacing) * (f.Round - 1), 0);
        air.Deal(art, table.deal, now, deckAt, dealTarget, static f => f.Seat == 0 ? OwnDealScale : 1);
        air.End();
    }

    // Made once: a new delegate a frame would be garbage every frame.
    private Func<CardDeal.Flight, Vector2>? dealTarget;
}

/*
 * Fills in what the shared shedding view leaves to each game through overrides: hand layout,
 * banner text, the resign button and seat marks.
 */
using Game.CardGame;
using Game.TLMN;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>The TLMN table on the shared shedding view: thirteen cards a hand, the resign button and its result marks.</summary>
public sealed class TlmnTableView : SheddingTableView<TlmnTable, TlmnSeat, PlayingCardType>
{
    /// <summary>
    /// Thirteen cards 46 apart span 12 x 46 = 552, so from -275 the last stands at 277, nearly
    /// centred.
    /// </summary>
    public const float CardStartX = -275, CardY = 0, CardYSelected = 30, CardSpacing = 46;

    public Button btnResign = null!;

    protected override (float StartX, float Spacing, float Y, float PickedY) HandLayout => (CardStartX, CardSpacing, CardY, CardYSelected);

    protected override string BannerText(string name) => TlmnPlayKinds.BannerText(name);

    protected override void DrawOwn(TlmnTable table)
    {
        // Hidden while table.deal is set, and once the own hand is empty.
        btnResign.SceneObject.SetActive(table.gameState == GameState.Playing && table.meCurCards.Count > 0 && table.deal == null);
    }

    protected override string Mark(TlmnTable table, TlmnSeat seat)
    {
        // The first match wins, so a special result hides the plain one: a seat with both
        // isAutoWin and resultWon reads "Tới trắng", not "Thắng".
        if (seat.hasResult)
            return seat.isAutoWin ? T("Tới trắng") : seat.isDutMu ? T("Đút mù") : seat.isCong ? T("Cóng")
                : seat.resultWon ? T("Thắng") : T("Thua");
        return base.Mark(table, seat);
    }
}

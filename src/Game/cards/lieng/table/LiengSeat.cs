using Game.CardGame;

namespace Game.Lieng;

/// <summary>One seat of the Lieng table: the betting seat with three cards, its hand label and bonus.</summary>
public sealed class LiengSeat : BettingSeat
{
    public LiengSeat() : base(3)
    {
    }

    public string scoreText = "";
    public bool scoreShown;

    /// <summary>The rising bonus label: the amount (a loss below 1) and the badge of the hand that earned it.</summary>
    public long? bonus;
    public int bonusType;

    // When the bonus came: the result and the bonus share one label, the later one shows.
    private double bonusSince = double.NegativeInfinity;

    public override (string Text, bool Loss)? Rising =>
        bonus is { } b && bonusSince >= labelSince ? (bonusText.Of(b, Game.Common.GameUtils.FormatNumber), b <= 0) : base.Rising;

    // Asked for every frame the label shows: made again only when the bonus changes.
    private Game.Common.CachedText<long> bonusText;

    /// <summary>The bonus: an amount above 0 with the badge of a same-suit sequence or three of a kind; 0 or less as a loss, no badge.</summary>
    public void ShowBonus(bool isShow, int cardType, long coin, double now)
    {
        if (!isShow)
        {
            bonus = null;
            bonusType = 0;
            winText = null;
            return;
        }
        bonus = coin;
        bonusType = coin > 0 && cardType is LiengHand.CARD_TYPE_LIENG or LiengHand.CARD_TYPE_SAP ? cardType : 0;
        labelSince = bonusSince = now;
    }

    protected override void OnLeave() => ClearLieng();

    protected override void OnClearHand() => ClearLieng();

    private void ClearLieng()
    {
        ClearBetting();
        scoreShown = false;
        scoreText = "";
        bonus = null;
        bonusType = 0;
    }
}

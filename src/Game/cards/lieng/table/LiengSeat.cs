using Game.CardGame;

namespace Game.Lieng;

/// <summary>One seat of the Lieng table: the shared seat with its three cards, bet badge, hand label, result and bonus.</summary>
public sealed class LiengSeat : TableSeat
{
    /// <summary>The three card views: id (0 shows the back) and whether each is shown.</summary>
    public readonly int[] cards = new int[3];
    public readonly bool[] cardShown = new bool[3];

    public bool betShown;
    public BetLook betLook = BetLook.Bet;
    public long betAmount;

    public string scoreText = "";
    public bool scoreShown;

    /// <summary>The rising result label ("+" amount) and whether the win animation plays.</summary>
    public string? winText;
    public bool winAnimation;

    /// <summary>The rising bonus label: the amount (a loss below 1) and the badge of the hand that earned it.</summary>
    public long? bonus;
    public int bonusType;

    /// <summary>When the latest rising label started (scene seconds), for its move.</summary>
    public double labelSince;

    public void HideCards()
    {
        Array.Clear(cards);
        Array.Clear(cardShown);
    }

    /// <summary>Shows the given ids face up; views past them hide.</summary>
    public void SetCards(IReadOnlyList<int> ids)
    {
        for (var i = 0; i < cards.Length; i++)
        {
            cardShown[i] = i < ids.Count;
            cards[i] = i < ids.Count ? ids[i] : 0;
        }
    }

    /// <summary>
    /// The result: a win shows "+" the win and refund with the win animation; a refund alone shows "+" the
    /// refund; anything else changes nothing.
    /// </summary>
    public void SetResult(bool isShow, long winCash, long refundCash, double now)
    {
        if (!isShow)
        {
            winText = null;
            winAnimation = false;
            return;
        }
        if (winCash >= 1)
        {
            winText = "+" + Game.Common.GameUtils.FormatNumber(winCash + refundCash);
            winAnimation = true;
            labelSince = now;
        }
        else if (refundCash >= 1)
        {
            winText = "+" + Game.Common.GameUtils.FormatNumber(refundCash);
            winAnimation = false;
            labelSince = now;
        }
    }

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
        labelSince = now;
    }

    protected override void OnLeave() => ClearLieng();

    protected override void OnClearHand() => ClearLieng();

    private void ClearLieng()
    {
        HideCards();
        betShown = scoreShown = winAnimation = false;
        betLook = BetLook.Bet;
        betAmount = 0;
        scoreText = "";
        winText = null;
        bonus = null;
        bonusType = 0;
    }
}

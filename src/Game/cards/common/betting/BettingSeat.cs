namespace Game.CardGame;

/// <summary>A seat of a betting table: its card views, its bet badge and its rising result label.</summary>
public class BettingSeat : TableSeat
{
    /// <summary>The card views: id (0 shows the back) and whether each is shown.</summary>
    public readonly int[] cards;
    public readonly bool[] cardShown;

    /// <summary>Out of the hand: a card of the deal still in flight does not land on the seat.</summary>
    public bool folded;

    public bool betShown;
    public BetLook betLook = BetLook.Bet;
    public long betAmount;

    /// <summary>The rising result label ("+" amount) and whether the win animation plays.</summary>
    public string? winText;
    public bool winAnimation;

    /// <summary>When the latest rising label started (scene seconds), for its move.</summary>
    public double labelSince;

    /// <summary>What the rising label shows now (a loss in the loss colour); null while nothing rises.</summary>
    public virtual (string Text, bool Loss)? Rising => winText == null ? null : (winText, false);

    /// <summary>Whether what rises is coins handed back rather than won (drawn in a colour of its own).</summary>
    public virtual bool RisingReturned => false;

    protected BettingSeat(int cardViews)
    {
        cards = new int[cardViews];
        cardShown = new bool[cardViews];
    }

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

    /// <summary>The badge, cards and result of the hand go.</summary>
    protected void ClearBetting()
    {
        HideCards();
        betShown = winAnimation = folded = false;
        betLook = BetLook.Bet;
        betAmount = 0;
        winText = null;
    }
}

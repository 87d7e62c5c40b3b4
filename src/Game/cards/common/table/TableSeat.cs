namespace Game.CardGame;

/// <summary>What one seat of a card table shows: its player, the marks every game has and the last result.</summary>
public class TableSeat
{
    public long userId;
    public string nickname = "";
    public long cash;
    public string avatar = "";
    public int serverSeat = -1;
    public int noCard;
    public bool isHost;
    public bool isReady;
    public bool isViewer;
    public bool isPassed;
    public long resultCashChange;

    /// <summary>The result reads as a win (the hand's winner; by the amount where the results name none).</summary>
    public bool resultWon;
    public bool hasResult;

    /// <summary>The seat's latest bubble text or emoji name, and when each goes (scene seconds; 0 while none).</summary>
    public string? bubble;
    public string? emoji;
    public double bubbleUntil, emojiUntil;

    /// <summary>When the end-of-hand result came up (its amount rises 1.5 s later); −∞ while none.</summary>
    public double resultAt = double.NegativeInfinity;

    /// <summary>A payment in the hand (a cut): the amount floating up and when it came.</summary>
    public long killCash;
    public double killAt = double.NegativeInfinity;

    /// <summary>The cards shown on the seat at the end of the hand, and the ones lit among them.</summary>
    public int[] endCards = [];
    public HashSet<int> litCards = new();

    public bool IsEmpty => userId <= 0;

    public void Set(long id, string name, long coins, string picture)
    {
        userId = id;
        nickname = name;
        cash = coins;
        avatar = picture;
    }

    public void Set(TablePlayer p)
    {
        Set(p.UserId, p.Nickname, p.Cash, p.Avatar);
        serverSeat = p.Position;
        isViewer = p.IsViewer;
        isReady = p.IsReady;
    }

    /// <summary>The seat empties; a game's own marks go with <see cref="OnLeave"/>.</summary>
    public void Leave()
    {
        userId = 0;
        nickname = avatar = "";
        cash = 0;
        serverSeat = -1;
        noCard = 0;
        isHost = isReady = isViewer = isPassed = hasResult = false;
        resultCashChange = 0;
        bubble = emoji = null;
        bubbleUntil = emojiUntil = 0;
        ClearResult();
        OnLeave();
    }

    /// <summary>Between hands: the cards and marks of the last hand go, the player stays.</summary>
    public void ClearHand()
    {
        noCard = 0;
        isReady = isPassed = hasResult = false;
        resultCashChange = 0;
        ClearResult();
        OnClearHand();
    }

    /// <summary>Shows the end-of-hand result: the amount, the cards and the lit ones.</summary>
    public void SetResult(long cashChange, int[] cards, IEnumerable<int> lit, double now)
    {
        hasResult = true;
        resultCashChange = cashChange;
        resultWon = cashChange >= 0;
        resultAt = now;
        endCards = cards;
        litCards = lit.ToHashSet();
    }

    public void ShowKillCash(long amount, double now)
    {
        killCash = amount;
        killAt = now;
    }

    private void ClearResult()
    {
        resultAt = killAt = double.NegativeInfinity;
        killCash = 0;
        endCards = [];
        litCards.Clear();
    }

    protected virtual void OnLeave() { }

    protected virtual void OnClearHand() { }
}

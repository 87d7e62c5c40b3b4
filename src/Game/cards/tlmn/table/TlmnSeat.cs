namespace Game.TLMN;

/// <summary>What one seat of the TLMN table shows: its player, marks and the last result.</summary>
public sealed class TlmnSeat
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
    public bool hasResult;

    /// <summary>The seat's latest bubble text or emoji name.</summary>
    public string? bubble;
    public string? emoji;

    public bool IsEmpty => userId <= 0;

    public void Set(long id, string name, long coins, string picture)
    {
        userId = id;
        nickname = name;
        cash = coins;
        avatar = picture;
    }

    public void Leave()
    {
        userId = 0;
        nickname = avatar = "";
        cash = 0;
        serverSeat = -1;
        noCard = 0;
        isHost = isReady = isViewer = isPassed = hasResult = false;
        bubble = emoji = null;
    }

    public void ClearHand()
    {
        noCard = 0;
        isReady = isPassed = hasResult = false;
        resultCashChange = 0;
    }
}

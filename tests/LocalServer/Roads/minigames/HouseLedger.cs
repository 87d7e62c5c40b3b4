namespace Zarn.LocalServer.Roads;

/// <summary>
/// The coins a stand-in room took from players and paid back to them, so a soak or a test can show the room keeps
/// a margin and makes no money: whatever a player gains the room paid out of stakes or out of a pool the stakes fed.
/// </summary>
public sealed class HouseLedger
{
    private readonly object sync = new();
    private long staked;
    private long paid;

    public long Staked { get { lock (sync) return staked; } }

    public long Paid { get { lock (sync) return paid; } }

    /// <summary>What the room keeps: the stakes it took less what it paid back.</summary>
    public long Kept { get { lock (sync) return staked - paid; } }

    /// <summary>Coins paid back per coin staked.</summary>
    public double Return { get { lock (sync) return staked == 0 ? 0 : (double)paid / staked; } }

    public void Take(long amount)
    {
        lock (sync) staked += amount;
    }

    public void Pay(long amount)
    {
        lock (sync) paid += amount;
    }
}

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The coins a stand-in room took from players and paid back to them, so a soak or a test can show the room keeps
/// a margin and makes no money: whatever a player gains the room paid out of stakes, out of a pool the stakes fed,
/// or out of the house's own coins it put in (a jackpot's seed, the coins a bot is given), which it books as seeded.
/// A room that also takes a stake in the fish game's bullets books those apart, as bullets, never as the coins they
/// were bought with: the coins left the player's balance at the transfer, not at the shot.
/// </summary>
public sealed class HouseLedger
{
    private readonly object sync = new();
    private long staked;
    private long paid;
    private long seeded;
    private long recalled;
    private long bulletsStaked;
    private long bulletsPaid;

    public long Staked { get { lock (sync) return staked; } }

    public long Paid { get { lock (sync) return paid; } }

    /// <summary>The house's own coins the room put where players can win them: jackpot seeds, coins given to bots.</summary>
    public long Seeded { get { lock (sync) return seeded; } }

    /// <summary>The house's own coins that came back from where it had put them: what a bot takes away when it gets up.</summary>
    public long Recalled { get { lock (sync) return recalled; } }

    /// <summary>Bullets taken as stakes.</summary>
    public long BulletsStaked { get { lock (sync) return bulletsStaked; } }

    /// <summary>Bullets given back (a stake returned as it was paid).</summary>
    public long BulletsPaid { get { lock (sync) return bulletsPaid; } }

    /// <summary>What the room keeps in coins: the coin stakes it took less the coins it paid back.</summary>
    public long Kept { get { lock (sync) return staked - paid; } }

    /// <summary>Coins paid back per coin staked (bullet stakes not counted).</summary>
    public double Return { get { lock (sync) return staked == 0 ? 0 : (double)paid / staked; } }

    public void Take(long amount)
    {
        lock (sync) staked += amount;
    }

    public void Pay(long amount)
    {
        lock (sync) paid += amount;
    }

    public void TakeBullets(long bullets)
    {
        lock (sync) bulletsStaked += bullets;
    }

    public void PayBullets(long bullets)
    {
        lock (sync) bulletsPaid += bullets;
    }

    public void Seed(long amount)
    {
        lock (sync) seeded += amount;
    }

    public void Recall(long amount)
    {
        lock (sync) recalled += amount;
    }
}

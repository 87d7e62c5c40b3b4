namespace Zarn.LocalServer.Roads;

/// <summary>
/// The money of the stand-in's fish rooms: what the players' shots took and their kills paid, and one jackpot pool
/// per room and gun. Every shot feeds its gun's pool; a jackpot pays most of the pool and the rest stays for the next
/// one, so the pools only ever hold what the shots put in beyond their opening amount. Callers hold the road's lock.
/// </summary>
public sealed class FishPurse
{
    /// <summary>One coin in this many of every shot goes into its gun's pool.</summary>
    public const int PoolShare = 50;

    /// <summary>The part of a pool a jackpot leaves behind as the next pool's start, in percent.</summary>
    public const int PoolKeptPercent = 10;

    /// <summary>A kill pays its factor and comes once in this many touches per unit of factor: the room's margin.</summary>
    public const double TouchesPerFactor = 1.1;

    /// <summary>
    /// What a pool opens with, in bullets of its gun and room: the house's coins, kept small, so the first jackpot
    /// pays mostly what shots put in rather than handing the room's first players more than they staked.
    /// </summary>
    public const int OpeningBullets = 100;

    private readonly long[,] pools = new long[3, 4];
    // The coins of the shots not yet worth a whole coin of the pool, so a cheap gun feeds its share and no more.
    private readonly long[,] unfed = new long[3, 4];

    public FishPurse()
    {
        for (var room = 1; room <= 3; room++)
            for (var gun = 1; gun <= 4; gun++)
            {
                pools[room - 1, gun - 1] = FishRoad.BulletValue(room, gun) * OpeningBullets;
                House.Seed(pools[room - 1, gun - 1]);
            }
    }

    /// <summary>The players' shots and what their kills brought back, with the opening pools and the bots' top-ups as the house's seed.</summary>
    public HouseLedger House { get; } = new();

    public long Pool(int room, int gun) => pools[room - 1, gun - 1];

    /// <summary>
    /// A shot fired: its cost feeds the gun's pool, and a player's is taken by the house as it was paid, in
    /// <paramref name="bullets"/> when it went from the bullets, else in coins.
    /// </summary>
    public void Shot(int room, int gun, bool player, long bullets = 0)
    {
        var cost = FishRoad.BulletValue(room, gun);
        if (player && bullets > 0) House.TakeBullets(bullets);
        else if (player) House.Take(cost);
        unfed[room - 1, gun - 1] += cost;
        pools[room - 1, gun - 1] += unfed[room - 1, gun - 1] / PoolShare;
        unfed[room - 1, gun - 1] %= PoolShare;
    }

    /// <summary>
    /// A bullet touched a fish of a factor: whether it dies, what the kill pays, and the gun's jackpot when the
    /// kill wins it (a bomb fish always does, any other kill by chance), else 0.
    /// </summary>
    public (bool Dies, long Value, long Jackpot) Touch(int room, int gun, int factor, bool bomb, double luck, double jackpotChance, Random random, bool player)
    {
        if (random.NextDouble() >= Math.Min(1, luck / (factor * TouchesPerFactor))) return (false, 0, 0);
        var value = FishRoad.BulletValue(room, gun) * factor;
        var jackpot = 0L;
        if (bomb || random.NextDouble() < jackpotChance)
        {
            var pool = pools[room - 1, gun - 1];
            var kept = pool * PoolKeptPercent / 100;
            jackpot = pool - kept;
            pools[room - 1, gun - 1] = kept;
        }
        if (player) House.Pay(value + jackpot);
        return (true, value, jackpot);
    }
}

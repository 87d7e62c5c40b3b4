using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>What items give: levels that wear off on the server's clock, an extra life, kicks, coins and the two detonators.</summary>
public sealed partial class MatchTable
{
    /// <summary>Sets off the player's own bombs while its power to do so lasts.</summary>
    public JSONObject ForceMyBomb(long userId, long at, long now)
    {
        clock = Math.Max(clock, now);
        var seat = SeatOf(userId);
        if (seat == null || State != StatePlaying || seat.Health < 1 || seat.ForceMyEndsAt <= now || !bombs.Exists(b => b.Owner == seat))
            return Obj(("code", 400));
        Detonate(seat, ItemForceMyBomb, bombs.Where(b => b.Owner == seat), at, now);
        return Obj(("code", 200));
    }

    /// <summary>Sets off every bomb on the arena, once for each such item picked up.</summary>
    public JSONObject ForceAllBomb(long userId, long at, long now)
    {
        clock = Math.Max(clock, now);
        var seat = SeatOf(userId);
        if (seat == null || State != StatePlaying || seat.Health < 1 || !seat.ForceAll) return Obj(("code", 400));
        seat.ForceAll = false;
        Detonate(seat, ItemForceAllBomb, bombs, at, now);
        PushStat(seat, 0);
        return Obj(("code", 200));
    }

    // Every client shows the banner; the bombs go off at the moment asked for, held to a moment from now.
    private void Detonate(MatchSeat seat, int item, IEnumerable<TableBomb> which, long at, long now)
    {
        var when = Math.Clamp(at, now, now + 1000);
        foreach (var b in which) b.ExplodeAt = Math.Min(b.ExplodeAt, when);
        Broadcast("64", Obj(("name", seat.Name), ("item", item)));
        if (bombs.Exists(b => now >= b.ExplodeAt)) Explode(now);
    }

    private void PickItem(MatchSeat seat, int tile)
    {
        if (!items.Remove(tile, out var type)) return;
        var change = 0L;
        var now = clock;
        switch (type)
        {
            case ItemSpeedUp:
                seat.Speed = Math.Min(MaxLevel, seat.Speed + 1);
                seat.SpeedEndsAt = LevelEnds(seat.Speed, options.SpeedDecaySeconds, now);
                break;
            case ItemAmmoUp:
                seat.Ammo = Math.Min(MaxLevel, seat.Ammo + 1);
                seat.AmmoEndsAt = LevelEnds(seat.Ammo, options.AmmoDecaySeconds, now);
                break;
            case ItemRangeUp:
                seat.Range = Math.Min(MaxLevel, seat.Range + 1);
                seat.RangeEndsAt = LevelEnds(seat.Range, options.RangeDecaySeconds, now);
                break;
            case ItemBombDurationDown:
                seat.BombTimeLevel = Math.Min(options.MaxBombTimeLevel, seat.BombTimeLevel + 1);
                seat.BombTimeEndsAt = LevelEnds(seat.BombTimeLevel, options.BombTimeDecaySeconds, now);
                break;
            case ItemForceMyBomb: seat.ForceMyEndsAt = now + Ms(options.ForceMyBombDecaySeconds); break;
            case ItemForceAllBomb: seat.ForceAll = true; break;
            case ItemHealthUp: seat.Health = Math.Min(options.MaxHealth, seat.Health + 1); break;
            case ItemKickBomb: seat.Kicks = Math.Min(MaxKick, seat.Kicks + 1); break;
            case ItemCoin:
                change = options.CoinItemValue;
                Pay(seat, change);
                break;
        }
        PushStat(seat, change);
    }

    // A new level lasts the whole decay time from its pick-up; level 1 is where a power rests.
    private static long LevelEnds(int level, float seconds, long now) => level > 1 ? now + Ms(seconds) : -1;

    private static void ResetPowers(MatchSeat seat)
    {
        seat.SpeedEndsAt = seat.AmmoEndsAt = seat.RangeEndsAt = seat.BombTimeEndsAt = seat.ForceMyEndsAt = -1;
        seat.BombTimeLevel = 1;
        seat.ForceAll = false;
    }

    // Each level lasts its decay time, the one below it again as long; the players hear of every step down.
    private void TickPowers(long now)
    {
        foreach (var s in seats.Where(s => s.Present && !s.Left && s.Health > 0))
        {
            var changed = false;
            s.Speed = Decay(s.Speed, s.SpeedEndsAt, options.SpeedDecaySeconds, now, out var speedEnds, ref changed);
            s.SpeedEndsAt = speedEnds;
            s.Ammo = Decay(s.Ammo, s.AmmoEndsAt, options.AmmoDecaySeconds, now, out var ammoEnds, ref changed);
            s.AmmoEndsAt = ammoEnds;
            s.Range = Decay(s.Range, s.RangeEndsAt, options.RangeDecaySeconds, now, out var rangeEnds, ref changed);
            s.RangeEndsAt = rangeEnds;
            s.BombTimeLevel = Decay(s.BombTimeLevel, s.BombTimeEndsAt, options.BombTimeDecaySeconds, now, out var fuseEnds, ref changed);
            s.BombTimeEndsAt = fuseEnds;
            if (s.ForceMyEndsAt >= 0 && now >= s.ForceMyEndsAt)
            {
                s.ForceMyEndsAt = -1;
                changed = true;
            }
            if (changed) PushStat(s, 0);
        }
    }

    private static int Decay(int level, long endsAt, float seconds, long now, out long newEndsAt, ref bool changed)
    {
        newEndsAt = endsAt;
        // A late tick steps down as often as the decay time went by, each step timed from the one before.
        while (newEndsAt >= 0 && now >= newEndsAt)
        {
            level--;
            changed = true;
            newEndsAt = level > 1 ? newEndsAt + Math.Max(1, Ms(seconds)) : -1;
        }
        return level;
    }

    /// <summary>A blast or the monster on a player with an extra life takes that life and leaves a brief shield.</summary>
    private bool Wound(MatchSeat victim, long now)
    {
        if (victim.Health <= 1) return false;
        victim.Health--;
        victim.InvulUntil = now + Ms(options.BriefInvulSeconds);
        PushStat(victim, 0);
        return true;
    }

    private int Fuse(MatchSeat seat) => Math.Max(0, options.FuseMs - options.BombTimeReducePerLevel * (seat.BombTimeLevel - 1));

    private float Countdown(long endsAt) => endsAt < 0 ? 0f : Math.Max(0, endsAt - clock) / 1000f;
}

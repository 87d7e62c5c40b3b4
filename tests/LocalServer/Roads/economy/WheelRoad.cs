/*
 * Install binds two requests: one lists the sectors of both wheels with the caller's remaining
 * spins, the other plays a turn. A turn passes three checks in order (login, wheel version, spins
 * left) before it draws two indexes and credits the account with the prize times the factor. Spin
 * counts live in memory by user id; one lock guards them and the draw, and the credit follows once
 * that lock is released.
 */
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The lucky wheel: eight prize sectors and a multiplier wheel, drawn by a seeded chance; every account starts
/// with a few spins. A spin names the wheel's version, so a client showing an older wheel is refused.
/// </summary>
public sealed class WheelRoad
{
    public const string Version = "1";
    public const int StartingSpins = 3;
    /// <summary>
    /// Order matters: a turn is answered with positions in this table, and the item list is sent in
    /// the same order. Random draws weigh rows equally, so the two blank rows of eight come up a
    /// quarter of the time.
    /// </summary>
    public static readonly (string Label, long Cash, long Gem)[] Prizes =
    [
        ("500 Xu", 500, 0), ("1 Gem", 0, 1), ("1.000 Xu", 1_000, 0), ("Trượt", 0, 0),
        ("2.000 Xu", 2_000, 0), ("2 Gem", 0, 2), ("5.000 Xu", 5_000, 0), ("Trượt", 0, 0),
    ];
    public static readonly (string Icon, int Factor)[] Multipliers = [("x1", 1), ("x2", 2), ("x0", 0), ("x3", 3), ("x1", 1), ("x5", 5)];

    private readonly AccountRoad accounts;
    private readonly Random random;
    private readonly object sync = new();
    /// <summary>
    /// Holds an account only once it has spun; a missing entry reads as StartingSpins. A used-up
    /// account must therefore stay here at 0, since removing it would grant three spins again.
    /// </summary>
    private readonly Dictionary<long, long> spins = new();

    /// <summary>The next turn's prize and multiplier as indexes of <see cref="Prizes"/> and <see cref="Multipliers"/>, for tests that need a known result; random while null.</summary>
    public Func<(int Prize, int Factor)>? NextTurn { get; set; }

    public WheelRoad(AccountRoad accounts, Random? random) => (this.accounts, this.random) = (accounts, random ?? new Random());

    public void Install(LocalGameServer server)
    {
        server.Handle<SPN0_Request>((_, r) => Items(r.Session));
        server.Handle<SPN1_Request>((req, r) => Spin(req, r.Session));
    }

    private long SpinsOf(long userId) => spins.TryGetValue(userId, out var n) ? n : StartingSpins;

    private SPN0_Response Items(ServerSession session)
    {
        var items = new JSONArray();
        foreach (var p in Prizes)
        {
            var item = new JSONObject();
            item["label"] = p.Label;
            items.Add(item);
        }
        var subs = new JSONArray();
        foreach (var m in Multipliers)
        {
            var item = new JSONObject();
            item["Icon"] = m.Icon;
            subs.Add(item);
        }
        long left;
        lock (sync) left = accounts.AccountOf(session) is { } account ? SpinsOf(account.UserId) : 0;
        return new SPN0_Response { ErrorCode = 0, SpinItems = items, SpinItemsX = subs, TotalSpin = left, Version = Version };
    }

    public SPN1_Response Spin(SPN1_Request request, ServerSession session)
    {
        var account = accounts.AccountOf(session);
        if (account == null) return new SPN1_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        // Checked before the lock, so a refused version costs no spin.
        if (request.Version != Version) return new SPN1_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.OldWheel };
        int prize, factor;
        long left;
        lock (sync)
        {
            left = SpinsOf(account.UserId);
            if (left <= 0) return new SPN1_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.NoSpin };
            // Stores and reports the same lowered count: a first spin turns 3 into 2, and the
            // reply's TotalSpin is 2.
            spins[account.UserId] = --left;
            (prize, factor) = NextTurn?.Invoke() ?? (random.Next(Prizes.Length), random.Next(Multipliers.Length));
        }
        var (label, cash, gem) = Prizes[prize];
        var times = Multipliers[factor].Factor;
        var (total, totalGem) = account.Credit(cash * times, gem * times);
        // Judged after multiplying: prize 4 with factor index 3 pays 2,000 * 3 = 6,000 and wins,
        // while any prize under x0 counts as a miss.
        var won = cash * times > 0 || gem * times > 0;
        var reply = new SPN1_Response
        {
            ErrorCode = 0,
            ErrorMsg = won ? string.Format(EconomyTexts.WheelWin, $"{label} {Multipliers[factor].Icon}") : EconomyTexts.WheelMiss,
            Cash = total, Gem = totalGem, Version = Version, TotalSpin = left,
            SpinItem = Index(prize), SpinItemX = Index(factor),
            Messages = MissionRoad.RewardLines(cash * times, gem * times),
        };
        return reply;
    }

    private static JSONObject Index(int i)
    {
        var o = new JSONObject();
        o["Index"] = i;
        return o;
    }
}

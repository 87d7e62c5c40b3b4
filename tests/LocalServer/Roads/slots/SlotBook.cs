using System.Globalization;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// What one slot machine keeps on the stand-in: a jackpot per bet that every paid spin feeds and a win empties,
/// what it took and paid, each player's last spins, and the biggest wins for the honour list. Callers hold the
/// road's lock.
/// </summary>
public sealed class SlotBook(long seedBets = 1_000)
{
    public const int HistoryKept = 50;
    public const int TopsKept = 20;

    private readonly Dictionary<long, long> pots = new();
    private readonly Dictionary<long, List<JSONObject>> histories = new();
    private readonly List<JSONObject> tops = new();
    private long session = 1000;

    /// <summary>The jackpot a bet starts from and returns to once won: the house's own coins, a number of bets.</summary>
    public long Seed(long blind) => blind * seedBets;

    /// <summary>What the machine took in stakes and paid back, jackpots included.</summary>
    public HouseLedger House { get; } = new();

    public long Jackpot(long blind) => pots.TryGetValue(blind, out var pot) ? pot : Seed(blind);

    /// <summary>One percent of every paid stake goes into the bet's jackpot.</summary>
    public void Feed(long blind, long stake)
    {
        House.Take(stake);
        pots[blind] = Pot(blind) + Math.Max(1, stake / 100);
    }

    /// <summary>Takes the bet's jackpot out to be paid and starts it again from its seed.</summary>
    public long Win(long blind)
    {
        var pot = Pot(blind);
        pots[blind] = Reseed(blind);
        return pot;
    }

    // A pot opens with its seed, booked as the house's coins.
    private long Pot(long blind) => pots.TryGetValue(blind, out var pot) ? pot : pots[blind] = Reseed(blind);

    private long Reseed(long blind)
    {
        House.Seed(Seed(blind));
        return Seed(blind);
    }

    /// <summary>Pays a spin's whole win, jackpot included, into its account; returns the balance.</summary>
    public long Pay(StandInAccount account, long win)
    {
        if (win > 0) House.Pay(win);
        return account.Credit(win, 0).Cash;
    }

    public long NextSession() => ++session;

    public static string Now() => DateTime.Now.ToString("dd/MM/yyyy HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Keeps a spin for the player's history, newest first, and a big win for the honour list.</summary>
    public void Record(long userId, JSONObject entry, string nickname, int bigType)
    {
        if (!histories.TryGetValue(userId, out var list)) histories[userId] = list = new();
        list.Insert(0, entry);
        if (list.Count > HistoryKept) list.RemoveAt(list.Count - 1);
        if (bigType < 1) return;
        var description = bigType switch { 3 => "Nổ hũ", 2 => "Siêu thắng", _ => "Thắng lớn" };
        tops.Add(new JSONObject { ["CreateTime"] = entry["CreateTime"], ["Nickname"] = nickname, ["WinCash"] = entry["WinCash"], ["Description"] = description });
        tops.Sort((a, b) => b["WinCash"].AsLong.CompareTo(a["WinCash"].AsLong));
        if (tops.Count > TopsKept) tops.RemoveAt(tops.Count - 1);
    }

    public JSONArray History(long userId)
    {
        var array = new JSONArray();
        if (histories.TryGetValue(userId, out var list)) foreach (var e in list) array.Add(e);
        return array;
    }

    public JSONArray Tops()
    {
        var array = new JSONArray();
        foreach (var e in tops) array.Add(e);
        return array;
    }

    public static JSONArray Grid(int[][] columns) => Game.Slot.SlotGrid.From(columns);
}

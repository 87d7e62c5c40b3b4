using Game.Network;
using Game.Slot;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The five line slots on the stand-in, each with its own seeded reels, jackpots, histories and honours. A spin
/// stops every reel at a random place of its strip; a line pays when it starts with three or more of a kind from
/// the left; diamonds on three or more reels give free spins, crowns on three or more reels the bonus game, and
/// five sevens on a played line win the bet's jackpot. A strip never holds two diamonds or two crowns within one
/// window, so every machine triggers them equally often and pays back the same share.
/// </summary>
public sealed class LineSlotRoad
{
    public const int ErrorNotEnoughCoins = 2;
    public const int ErrorBadSpin = 1;
    public const string TextNotEnoughCoins = "Bạn không đủ Xu để quay.";
    public const string TextNoLines = "Bạn chưa chọn dòng nào.";
    public const string TextBadBet = "Mức cược không hợp lệ.";
    public const int Seven = 6;
    public const int Diamond = 7;
    public const int Crown = 8;

    /// <summary>Pay per line, in bets, for three, four and five of a kind of symbols 1 to 6.</summary>
    public static readonly int[][] Pays = [[12, 29, 60], [18, 36, 89], [24, 48, 120], [29, 60, 180], [48, 120, 300], [60, 240, 600]];

    /// <summary>How often each symbol 1 to 8 sits on a strip.</summary>
    private static readonly int[] Weights = [8, 7, 6, 5, 4, 3, 2, 2];

    private readonly AccountRoad accounts;
    private readonly Random random;
    private readonly object gate = new();
    private readonly Dictionary<string, SlotBook> books = new();
    private readonly Dictionary<string, int[][]> strips = new();
    private readonly Dictionary<(long, string), int> freeSpins = new();

    public LineSlotRoad(AccountRoad accounts, int seed = 24)
    {
        this.accounts = accounts;
        random = new Random(seed);
        foreach (var profile in SlotMachineProfiles.All)
        {
            books[profile.Family] = new SlotBook();
            strips[profile.Family] = Enumerable.Range(0, SlotMachineProfile.Reels).Select(_ => Strip(random)).ToArray();
        }
    }

    /// <summary>A test's next reels for a family (five reels of three symbols, row 0 the top), or null for the seeded stop.</summary>
    public Func<string, int[][]?> NextReels { get; set; } = _ => null;

    /// <summary>A test's bonus values for a spin that wins the bonus game, or null for drawn ones.</summary>
    public Func<long[]?> NextBonus { get; set; } = () => null;

    public SlotBook Book(string family) => books[family];

    public long Jackpot(string family, long blind)
    {
        lock (gate) return books[family].Jackpot(blind);
    }

    private static int[] Strip(Random random)
    {
        var strip = Weights.SelectMany((w, i) => Enumerable.Repeat(i + 1, w)).ToArray();
        do random.Shuffle(strip);
        while (!Spaced(strip, Diamond) || !Spaced(strip, Crown));
        return strip;
    }

    // No window of a reel shows the symbol twice, the strip read round.
    private static bool Spaced(int[] strip, int symbol)
    {
        for (var i = 0; i < strip.Length; i++)
            if (strip[i] == symbol)
                for (var k = 1; k < SlotMachineProfile.Rows; k++)
                    if (strip[(i + k) % strip.Length] == symbol) return false;
        return true;
    }

    public void Install(LocalGameServer server)
    {
        foreach (var profile in SlotMachineProfiles.All)
        {
            var family = profile.Family;
            server.Handle(family + "1", r => RequestNumbers.Fit(typeof(SpinAsk), r.Body)
                ? Spin(profile, new SpinAsk(r.Body), r.Session).ToJsonNode()
                : Refuse(profile.ReadSpin(new JSONArray()), ErrorBadSpin, RequestNumbers.Malformed).ToJsonNode());
            server.Handle(family + "2", r =>
            {
                var answer = profile.ReadJackpot(new JSONArray());
                answer.ErrorCode = 0;
                answer.Jackpot = Jackpot(family, new SpinAsk(r.Body).Blind);
                return answer.ToJsonNode();
            });
            server.Handle(family + "3", r =>
            {
                var answer = profile.ReadHistory(new JSONArray());
                answer.ErrorCode = 0;
                lock (gate) answer.Histories = books[family].History(accounts.AccountOf(r.Session)?.UserId ?? 0);
                return answer.ToJsonNode();
            });
            server.Handle(family + "4", r =>
            {
                var answer = profile.ReadTops(new JSONArray());
                answer.ErrorCode = 0;
                lock (gate) answer.Tops = books[family].Tops();
                return answer.ToJsonNode();
            });
        }
    }

    /// <summary>A body read with the spin's field codes, whichever family sent it.</summary>
    private sealed class SpinAsk(JSONNode body) : SlotSpinRequest("ask", body);

    public static SlotSpinRequest Ask(JSONNode body) => new SpinAsk(body);

    public static SlotSpinRequest Ask(int blind, byte[] lines) => new SpinAsk(new JSONObject()) { Blind = blind, Lines = lines };

    public SlotSpinResponse Spin(SlotMachineProfile profile, SlotSpinRequest ask, ServerSession session) =>
        accounts.AccountOf(session) is { } account ? Spin(profile, ask, account) : Refuse(profile.ReadSpin(new JSONArray()), ErrorBadSpin, TextBadBet);

    /// <summary>One spin of an account on a machine, free when the account has free spins there.</summary>
    public SlotSpinResponse Spin(SlotMachineProfile profile, SlotSpinRequest ask, StandInAccount account)
    {
        var answer = profile.ReadSpin(new JSONArray());
        var lines = (ask.Lines ?? []).Where(l => l is >= 1 and <= SlotMachineProfile.Lines).Distinct().Order().ToArray();
        if (!SlotMachineProfile.Bets.Contains(ask.Blind)) return Refuse(answer, ErrorBadSpin, TextBadBet);
        if (lines.Length == 0) return Refuse(answer, ErrorBadSpin, TextNoLines);
        lock (gate)
        {
            var key = (account.UserId, profile.Family);
            var free = freeSpins.GetValueOrDefault(key) > 0;
            var cost = free ? 0 : (long)ask.Blind * lines.Length;
            if (!account.TrySpend(cost, 0, 0)) return Refuse(answer, ErrorNotEnoughCoins, TextNotEnoughCoins);
            if (free) freeSpins[key]--;
            var book = books[profile.Family];
            if (cost > 0) book.Feed(ask.Blind, cost);
            var reels = NextReels(profile.Family) ?? Stop(profile.Family);
            var winLines = new JSONArray();
            var win = 0L;
            var jackpot = false;
            foreach (var line in lines)
            {
                var (icon, count) = Run(reels, line);
                if (count < 3 || icon >= Diamond) continue;
                if (icon == Seven && count == 5) jackpot = true;
                var lineWin = (long)ask.Blind * Pays[icon - 1][count - 3];
                win += lineWin;
                winLines.Add(new JSONObject { ["Index"] = line, ["WinCash"] = lineWin, ["Icon"] = icon });
            }
            var bonus = new JSONArray();
            var crowns = Count(reels, Crown);
            if (crowns >= 3)
            {
                var values = NextBonus() ?? Enumerable.Range(0, crowns).Select(_ => (long)ask.Blind * lines.Length * random.Next(1, 6) / 2).ToArray();
                foreach (var v in values)
                {
                    bonus.Add(new JSONData(v));
                    win += v;
                }
            }
            var diamonds = Count(reels, Diamond);
            answer.FreeSpin = (byte)(diamonds >= 5 ? 10 : diamonds == 4 ? 5 : diamonds == 3 ? 3 : 0);
            freeSpins[key] = freeSpins.GetValueOrDefault(key) + answer.FreeSpin;
            var stake = (long)ask.Blind * lines.Length;
            if (jackpot) win += book.Win(ask.Blind);
            answer.BigType = (byte)(jackpot ? 3 : win >= 15 * stake ? 2 : win >= 5 * stake ? 1 : 0);
            var cash = book.Pay(account, win);
            (answer.ErrorCode, answer.WinCash, answer.CurrentCash, answer.Jackpot) = (0, win, cash, book.Jackpot(ask.Blind));
            (answer.MainSlots, answer.WinLines, answer.Bonus) = (SlotBook.Grid(reels), winLines, bonus);
            book.Record(account.UserId, new JSONObject
            {
                ["GameSession"] = book.NextSession(), ["CreateTime"] = SlotBook.Now(), ["Blind"] = ask.Blind, ["TotalBet"] = cost,
                ["WinCash"] = win, ["Slot"] = SlotBook.Grid(reels),
                ["WinLines"] = string.Join("|", Enumerable.Range(0, winLines.Count).Select(i => winLines[i]["Index"].AsInt)),
            }, account.Nickname, answer.BigType);
            return answer;
        }
    }

    private static SlotSpinResponse Refuse(SlotSpinResponse answer, int code, string text)
    {
        (answer.ErrorCode, answer.ErrorMsg) = (code, text);
        return answer;
    }

    private int[][] Stop(string family) => strips[family].Select(strip =>
    {
        var at = random.Next(strip.Length);
        return Enumerable.Range(0, SlotMachineProfile.Rows).Select(k => strip[(at + k) % strip.Length]).ToArray();
    }).ToArray();

    /// <summary>The symbol a line starts with on the left and how many reels in a row show it.</summary>
    public static (int Icon, int Count) Run(int[][] reels, int line)
    {
        var rows = Paylines.Rows[line - 1];
        var icon = reels[0][rows[0]];
        var count = 1;
        while (count < reels.Length && reels[count][rows[count]] == icon) count++;
        return (icon, count);
    }

    private static int Count(int[][] reels, int symbol) => reels.Sum(r => r.Count(s => s == symbol));
}

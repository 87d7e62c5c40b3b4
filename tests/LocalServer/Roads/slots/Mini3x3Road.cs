using Game.Slot;
using Game.Slot3x3;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The 3x3 slots on the stand-in (both machines speak the same routes): three main reels and two sub reels
/// stopped at random. A pay line of three alike pays its symbol's value in stakes; equal middle combo values on
/// the two sub reels multiply the win; three crowns across the middle win the stake's jackpot.
/// </summary>
public sealed class Mini3x3Road
{
    public const int ErrorNotEnoughCoins = 1;
    public const int ErrorBadBet = 2;
    public const string TextNotEnoughCoins = "Bạn không đủ Xu để quay.";
    public const string TextBadBet = "Mức cược không hợp lệ.";
    public const int Crown = 8;

    /// <summary>Pay of three alike, in stakes, for symbols 1 to 8: the lines alone give back about 92 hundredths of a stake, the jackpot about 3 more.</summary>
    public static readonly int[] Pays = [3, 4, 5, 7, 10, 12, 18, 25];

    /// <summary>How many cells of a main reel's strip hold symbols 1 to 8.</summary>
    public static readonly int[] Weights = [8, 7, 6, 5, 4, 3, 2, 1];

    /// <summary>The cells of a sub reel's strip: its combo values (0 for none).</summary>
    public static readonly int[] Combos = [0, 0, 0, 3, 3, 5, 10];

    private readonly AccountRoad accounts;
    private readonly Random random;
    private readonly object gate = new();
    private readonly int[] strip;

    public Mini3x3Road(AccountRoad accounts, int seed = 33)
    {
        this.accounts = accounts;
        random = new Random(seed);
        strip = Weights.SelectMany((w, i) => Enumerable.Repeat(i + 1, w)).ToArray();
        random.Shuffle(strip);
    }

    public SlotBook Book { get; } = new();

    /// <summary>A test's next reels: three main reels and two sub reels of three (row 0 the top), or null for random.</summary>
    public Func<(int[][] Main, int[][] Sub)?> NextReels { get; set; } = () => null;

    public long Jackpot(long blind)
    {
        lock (gate) return Book.Jackpot(blind);
    }

    public void Install(LocalGameServer server)
    {
        server.Handle<SLT0_Request>((r, _) => new SLT0_Response { ErrorCode = 0, Jackpot = Jackpot(r.Blind) });
        server.Handle<SLT1_Request>((r, req) => Spin(r.Blind, req.Session));
        server.Handle<SLT2_Request>((_, req) =>
        {
            lock (gate) return new SLT2_Response { ErrorCode = 0, Histories = Book.History(accounts.AccountOf(req.Session)?.UserId ?? 0) };
        });
        server.Handle<SLT3_Request>((_, _) =>
        {
            lock (gate) return new SLT3_Response { ErrorCode = 0, Tops = Book.Tops() };
        });
    }

    /// <summary>The win of three main reels and two sub reels for a stake, before any jackpot, and its lines.</summary>
    public static (long Win, JSONArray Lines) Evaluate(int[][] main, int[][] sub, long stake)
    {
        var lines = new JSONArray();
        var win = 0L;
        for (var n = 0; n < Mini3x3Lines.Rows.Length; n++)
        {
            var rows = Mini3x3Lines.Rows[n];
            var icon = main[0][rows[0]];
            if (main[1][rows[1]] != icon || main[2][rows[2]] != icon) continue;
            var pay = stake * Pays[icon - 1];
            win += pay;
            lines.Add(new JSONObject { ["Index"] = n + 1, ["WinCash"] = pay });
        }
        var combo = sub[0][1] == sub[1][1] && sub[0][1] > 0 ? sub[0][1] : 1;
        if (combo > 1)
        {
            win *= combo;
            for (var i = 0; i < lines.Count; i++) lines[i]["WinCash"] = lines[i]["WinCash"].AsLong * combo;
        }
        return (win, lines);
    }

    private SLT1_Response Spin(long blind, ServerSession session)
    {
        var account = accounts.AccountOf(session);
        if (account == null) return new SLT1_Response { ErrorCode = ErrorBadBet, ErrorMsg = TextBadBet };
        return Spin(blind, account);
    }

    /// <summary>One spin of an account at a stake.</summary>
    public SLT1_Response Spin(long blind, StandInAccount account)
    {
        if (!Mini3x3Lines.Bets.Contains(blind)) return new SLT1_Response { ErrorCode = ErrorBadBet, ErrorMsg = TextBadBet };
        lock (gate)
        {
            if (!account.TrySpend(blind, 0, 0)) return new SLT1_Response { ErrorCode = ErrorNotEnoughCoins, ErrorMsg = TextNotEnoughCoins };
            Book.Feed(blind, blind);
            var (main, sub) = NextReels() ?? (Reels(3, () => strip[random.Next(strip.Length)]), Reels(2, () => Combos[random.Next(Combos.Length)]));
            var (win, lines) = Evaluate(main, sub, blind);
            var jackpot = main.All(r => r[1] == Crown);
            if (jackpot) win += Book.Win(blind);
            var type = jackpot ? SLT1_Response.EWinType.JACKPOT : win >= 20 * blind ? SLT1_Response.EWinType.MEGAWIN : win >= 8 * blind ? SLT1_Response.EWinType.BIGWIN : SLT1_Response.EWinType.NORMAL;
            var cash = Book.Pay(account, win);
            Book.Record(account.UserId, new JSONObject
            {
                ["GameSession"] = Book.NextSession(), ["CreateTime"] = SlotBook.Now(), ["Blind"] = blind, ["WinCash"] = win,
                ["Slot"] = SlotBook.Grid(main), ["Combo"] = SlotBook.Grid(sub),
            }, account.Nickname, (int)type);
            return new SLT1_Response
            {
                ErrorCode = 0, MainSlots = SlotBook.Grid(main), SubSlots = SlotBook.Grid(sub), WinType = (int)type, WinLines = lines,
                WinCash = win, CurrentCash = cash,
            };
        }
    }

    private static int[][] Reels(int count, Func<int> draw) =>
        Enumerable.Range(0, count).Select(_ => Enumerable.Range(0, 3).Select(_ => draw()).ToArray()).ToArray();
}

/*
 * Counts finished matches per account in memory and turns the counts into mission lists and paid
 * rewards. MatchPlayed raises the counters; an ATH16_Request reaches Answer, which finds the
 * account and, under the lock, builds a list or runs a claim. A claim checks the id, then the
 * count, then records itself, and only after that credits the account. The counters and claim sets
 * share one lock, which Answer holds for the private helpers it calls. EventRoad reads the match
 * total from here and shares the reward text helpers with PaymentRoad.
 */
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// Daily and challenge missions: the matches each account ends today, per mode, count toward four milestones;
/// the challenges count every match since the stand-in started. Each milestone and challenge pays once.
/// </summary>
public sealed class MissionRoad
{
    public static readonly string[] Modes = ["FreeForAll", "Solo", "Team"];
    /// <summary>
    /// MilestoneCash pairs with this array by index: three matches (index 2) pay 2 000 coins.
    /// DailyId and ClaimDaily have the length 4 written in, so a change of length must reach them
    /// too.
    /// </summary>
    public static readonly int[] Milestones = [1, 2, 3, 5];
    public static readonly long[] MilestoneCash = [500, 1_000, 2_000, 5_000];
    /// <summary>
    /// Id is what a claim request names and what challengeClaims stores, so it must stay unique in
    /// the table.
    /// </summary>
    public static readonly (string Id, string Name, string Label, int Matches, long Cash, long Gem)[] Challenges =
    [
        ("c1", "Khởi động", "Chơi 1 trận bất kỳ.", 1, 1_000, 0),
        ("c2", "Chiến binh", "Chơi 5 trận bất kỳ.", 5, 5_000, 2),
        ("c3", "Cao thủ", "Chơi 20 trận bất kỳ.", 20, 20_000, 10),
    ];

    private readonly AccountRoad accounts;
    private readonly Func<DateOnly> today;
    private readonly object sync = new();
    /// <summary>
    /// The day is part of the key, so a new day begins at zero without a reset step.
    /// </summary>
    private readonly Dictionary<(long User, DateOnly Day, int Mode), int> daily = new();
    private readonly Dictionary<long, int> total = new();
    private readonly HashSet<(long User, DateOnly Day, string Id)> dailyClaims = new();
    private readonly HashSet<(long User, string Id)> challengeClaims = new();

    public MissionRoad(AccountRoad accounts, Func<DateOnly> today) => (this.accounts, this.today) = (accounts, today);

    public void Install(LocalGameServer server) => server.Handle<ATH16_Request>((req, r) => Answer(req, r.Session));

    /// <summary>A match the account played to its end, in a mode (0 free-for-all, 1 one against one, 2 team, 3 practice).</summary>
    public void MatchPlayed(long userId, int mode)
    {
        // Reading and writing a count under one lock keeps two matches that end together from
        // losing one. MatchesPlayed takes the same lock again, which C# allows on the same thread.
        lock (sync)
        {
            total[userId] = MatchesPlayed(userId) + 1;
            // Practice (3) raises only the total, so it helps the challenges but no daily
            // milestone.
            if (mode is >= 0 and <= 2) daily[(userId, today(), mode)] = Today(userId, mode) + 1;
        }
    }

    public int MatchesPlayed(long userId)
    {
        // An account with no matches reads as zero. EventRoad calls this while holding its own
        // lock, so code under this lock must not call back into EventRoad, or two threads could
        // wait on each other.
        lock (sync) return total.GetValueOrDefault(userId);
    }

    /// <summary>
    /// Takes no lock itself; the caller must already hold it.
    /// </summary>
    private int Today(long userId, int mode) => daily.GetValueOrDefault((userId, today(), mode));

    private ATH16_Response Answer(ATH16_Request request, ServerSession session)
    {
        var account = accounts.AccountOf(session);
        if (account == null) return new ATH16_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        // Type 1 lists and 2 claims; Cate 0 is daily and 1 the challenges. The lock spans a
        // claim's count check, its record and its credit, so no other request gets in between. A
        // null id becomes empty text, which matches no mission and is refused.
        lock (sync)
            return (request.Type, request.Cate) switch
            {
                (1, 0) => new ATH16_Response { ErrorCode = 0, Data = DailyList(account.UserId) },
                (1, 1) => new ATH16_Response { ErrorCode = 0, Data = ChallengeList(account.UserId) },
                (2, 0) => ClaimDaily(account, request.QuestionId ?? ""),
                (2, 1) => ClaimChallenge(account, request.QuestionId ?? ""),
                _ => new ATH16_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.UnknownItem },
            };
    }

    private JSONObject DailyList(long userId)
    {
        var data = new JSONObject();
        for (var mode = 0; mode < Modes.Length; mode++)
        {
            var row = new JSONObject();
            row["current"] = Today(userId, mode);
            var lists = new JSONObject();
            for (var m = 0; m < Milestones.Length; m++)
            {
                var milestone = new JSONObject();
                milestone["is_received"] = dailyClaims.Contains((userId, today(), DailyId(mode, m)));
                milestone["value"] = Dots(MilestoneCash[m]) + " Xu";
                lists[Milestones[m].ToString(System.Globalization.CultureInfo.InvariantCulture)] = milestone;
            }
            row["lists"] = lists;
            data[Modes[mode]] = row;
        }
        return data;
    }

    /// <summary>
    /// Numbers the milestones 1 to 12 across the modes: Solo (1) with its third milestone (2) gives
    /// 1 * 4 + 2 + 1 = 7.
    /// </summary>
    private static string DailyId(int mode, int milestone) => (mode * 4 + milestone + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private ATH16_Response ClaimDaily(StandInAccount account, string id)
    {
        if (!int.TryParse(id, out var n) || n < 1 || n > 12) return new ATH16_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.UnknownItem };
        // Undoes DailyId: 7 gives 6 / 4 = 1 and 6 % 4 = 2, so Solo and three matches. The range
        // check above keeps both indexes inside their arrays.
        int mode = (n - 1) / 4, m = (n - 1) % 4;
        if (Today(account.UserId, mode) < Milestones[m]) return new ATH16_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.NotReached };
        if (!dailyClaims.Add((account.UserId, today(), id))) return new ATH16_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.AlreadyClaimed };
        var (cash, gem) = account.Credit(MilestoneCash[m], 0);
        return Paid(cash, gem, MilestoneCash[m], 0);
    }

    private JSONArray ChallengeList(long userId)
    {
        var list = new JSONArray();
        foreach (var c in Challenges)
        {
            var row = new JSONObject();
            row["id"] = c.Id;
            row["name"] = c.Name;
            // Progress stops at the goal: seven matches show as (5/5) for c2.
            row["label"] = $"{c.Label} ({Math.Min(MatchesPlayed(userId), c.Matches)}/{c.Matches})";
            row["success"] = MatchesPlayed(userId) >= c.Matches;
            row["is_received"] = challengeClaims.Contains((userId, c.Id));
            var items = RewardLines(c.Cash, c.Gem);
            // The row writes "value" under each reward's picture.
            foreach (var item in items.Childs) item["value"] = item["label"].Value + " " + item["name"].Value;
            row["items"] = items;
            list.Add(row);
        }
        return list;
    }

    private ATH16_Response ClaimChallenge(StandInAccount account, string id)
    {
        var index = Array.FindIndex(Challenges, c => c.Id == id);
        if (index < 0) return new ATH16_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.UnknownItem };
        var c = Challenges[index];
        if (MatchesPlayed(account.UserId) < c.Matches) return new ATH16_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.NotReached };
        // Recorded only after the count check, so asking too early does not use up the claim. Add
        // returns false when the pair is already there.
        if (!challengeClaims.Add((account.UserId, id))) return new ATH16_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.AlreadyClaimed };
        var (cash, gem) = account.Credit(c.Cash, c.Gem);
        return Paid(cash, gem, c.Cash, c.Gem);
    }

    /// <summary>
    /// The first pair is what Credit returned and fills Cash and Gem; the second is the reward
    /// itself and only shapes the lines shown.
    /// </summary>
    private static ATH16_Response Paid(long cash, long gem, long cashGiven, long gemGiven)
    {
        var reply = new ATH16_Response { ErrorCode = 0, ErrorMsg = EconomyTexts.Claimed, Cash = cash, Gem = gem };
        reply.Messages = RewardLines(cashGiven, gemGiven);
        return reply;
    }

    /// <summary>Reward lines as the reward alert shows them: a label, an icon id and a name.</summary>
    public static JSONArray RewardLines(long cash, long gem)
    {
        var lines = new JSONArray();
        // A currency that pays nothing gets no line: c1 gives one line, "1.000" Xu, while c2 gives
        // two.
        if (cash > 0) lines.Add(Line(Dots(cash), "coin", "Xu"));
        if (gem > 0) lines.Add(Line(gem.ToString(System.Globalization.CultureInfo.InvariantCulture), "gem", "Gem"));
        return lines;
    }

    /// <summary>Thousands separated by dots, as the portal writes amounts.</summary>
    public static string Dots(long amount) => amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', '.');

    private static JSONObject Line(string label, string res, string name)
    {
        var line = new JSONObject();
        line["label"] = label;
        line["res"] = res;
        line["name"] = name;
        return line;
    }
}

/*
 * Serves a monthly check-in calendar and pays the reward for a day the player claims. Install
 * registers both handlers; a client has to fetch the calendar first, because that call stores the
 * token a claim must carry. The claim then checks the token, the day's range and the set of
 * claimed days before it credits the account. Tokens and claimed days live in memory, and one lock
 * guards them for both handlers.
 */
using System.Security.Cryptography;
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The check-in calendar: the server's month, today and every past day open until checked in (a missed day is
/// a make-up, which the client plays an advertisement for first). The calendar's token must come back unchanged.
/// </summary>
public sealed class CheckInRoad
{
    public const long DayCash = 1_000;
    public const long SundayGem = 2;

    private readonly AccountRoad accounts;
    private readonly Func<DateOnly> today;
    private readonly object sync = new();
    /// <summary>
    /// Keyed by full date, so the same day number in another month is a separate claim.
    /// </summary>
    private readonly HashSet<(long User, DateOnly Day)> done = new();
    private readonly Dictionary<long, string> tokens = new();

    public CheckInRoad(AccountRoad accounts, Func<DateOnly> today) => (this.accounts, this.today) = (accounts, today);

    public void Install(LocalGameServer server)
    {
        server.Handle<ATH14_Request>((_, r) => Calendar(r.Session));
        server.Handle<ATH15_Request>((req, r) => CheckIn(req, r.Session));
    }

    private DateOnly First => new(today().Year, today().Month, 1);

    private int Days => DateTime.DaysInMonth(today().Year, today().Month);

    private ATH14_Response Calendar(ServerSession session)
    {
        var account = accounts.AccountOf(session);
        if (account == null) return new ATH14_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        var dates = new JSONArray();
        string token;
        lock (sync)
        {
            // Later days of the month also get a true status here; CheckIn is what refuses them.
            for (var d = 0; d < Days; d++)
            {
                var day = First.AddDays(d);
                var date = new JSONObject();
                date["status"] = !done.Contains((account.UserId, day));
                date["date"] = day.ToString("dd/MM", System.Globalization.CultureInfo.InvariantCulture);
                var sunday = day.DayOfWeek == DayOfWeek.Sunday;
                date["label"] = sunday ? SundayGem + " Gem" : MissionRoad.Dots(DayCash) + " Xu";
                date["res"] = sunday ? "gem" : "coin";
                date["name"] = sunday ? "Gem" : "Xu";
                dates.Add(date);
            }
            token = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            // Replaces the user's earlier token, so only the calendar opened last can claim; a
            // claim leaves it in place, so several days can follow.
            tokens[account.UserId] = token;
        }
        // Day is today's number from 1, while DayOfWeek belongs to the first of the month: a month
        // starting on Wednesday sends 3.
        return new ATH14_Response
        {
            ErrorCode = 0, Dates = dates, Day = today().Day, DayOfWeek = (int)First.DayOfWeek, Token = token,
        };
    }

    private ATH15_Response CheckIn(ATH15_Request request, ServerSession session)
    {
        var account = accounts.AccountOf(session);
        if (account == null) return new ATH15_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        lock (sync)
        {
            if (!tokens.TryGetValue(account.UserId, out var token) || token != request.Token)
                return new ATH15_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.BadToken };
            // DayIdx counts from 0: on the 10th, 0 to 9 pass and 9 is today.
            if (request.DayIdx < 0 || request.DayIdx >= today().Day) return new ATH15_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.NotCheckable };
            var day = First.AddDays(request.DayIdx);
            // Add both tests and records the claim before the credit, so a repeated request is
            // refused unpaid.
            if (!done.Add((account.UserId, day))) return new ATH15_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.AlreadyClaimed };
            var sunday = day.DayOfWeek == DayOfWeek.Sunday;
            var (cash, gem) = account.Credit(sunday ? 0 : DayCash, sunday ? SundayGem : 0);
            return new ATH15_Response
            {
                ErrorCode = 0, ErrorMsg = EconomyTexts.CheckedIn, Cash = cash, Gem = gem,
                Messages = MissionRoad.RewardLines(sunday ? 0 : DayCash, sunday ? SundayGem : 0),
            };
        }
    }
}

/*
 * Answers the payment, gift code, exchange, transfer and cash-out requests that Install binds to
 * their handlers. Handlers that move coins or gems follow one path: find the session's account,
 * refuse bad input, change the balance through the account, then reply with its Cash and Gem.
 * Top-ups and cash-outs also add a row to a per-account history, which PAY2 and COU2 read back.
 * The histories, the gift code users and the card counter live in memory under one lock; balances
 * are changed outside it, through the account's own methods.
 */
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The purchase popup's server: the payment configuration with every service, phone-card top-up that checks a
/// card's shape and credits it (no real money moves), gift codes that each account can use once, gems for coins
/// and coins to the fish game (its bullets, which its shots spend before coins), cash-out for a test card, and the histories of both. Card codes and gift codes
/// are read and dropped, never logged or stored; a top-up's history keeps only the serial's last digits.
/// </summary>
public sealed class PaymentRoad
{
    /// <summary>The gift code every stand-in run accepts once per account.</summary>
    public const string ReadyGiftCode = "ZARNCHAOMUNG";
    public const long GiftCodeCash = 50_000;
    public const long GiftCodeGem = 20;
    public const float CoinsPerGem = 1_000;
    public const float FishRate = 1.5f;
    public const string FishGame = "Bắn Cá";
    public const string FishUnit = "Đạn";
    /// <summary>
    /// Both offered to the client and checked in TopUp. Each value is a multiple of
    /// CardValuePerGem, so the division into gems leaves no remainder; a new value should keep to
    /// that.
    /// </summary>
    public static readonly long[] CardValues = [10_000, 20_000, 50_000, 100_000, 200_000, 500_000];
    /// <summary>
    /// Sent out in both configurations and matched exactly, case included, against the request's
    /// Telco.
    /// </summary>
    public static readonly string[] Telcos = ["VTT", "VMS", "VNP"];
    public static readonly long[] GemAmounts = [10, 50, 100, 500];
    /// <summary>Coins a cash-out takes per unit of the card's value.</summary>
    public const float CashOutRate = 1.2f;
    /// <summary>
    /// Checked in CashOut and sent by CashOutConfiguration, so the client is offered the values
    /// that are accepted there.
    /// </summary>
    public static readonly long[] CashOutValues = [10_000, 20_000, 50_000, 100_000];
    // A phone card's code and serial are digits only, in these lengths.
    private const int CodeMin = 12, CodeMax = 15, SerialMin = 10, SerialMax = 15;
    // Credited as gems a card gives one gem per 1 000 of its value; as coins, its value.
    private const long CardValuePerGem = 1_000;

    private readonly AccountRoad accounts;
    private readonly object sync = new();
    /// <summary>
    /// Accounts that have used the gift code; being in the set is what refuses a second use.
    /// </summary>
    private readonly HashSet<long> giftCodeUsers = new();
    /// <summary>
    /// Rows by account id, newest first. Touch this and cashOuts only while holding sync.
    /// </summary>
    private readonly Dictionary<long, List<JSONObject>> topUps = new();
    private readonly Dictionary<long, List<JSONObject>> cashOuts = new();
    /// <summary>
    /// Counts test cards over all accounts, so no two issued in one run share a number.
    /// </summary>
    private int issued;

    public PaymentRoad(AccountRoad accounts) => this.accounts = accounts;

    public void Install(LocalGameServer server)
    {
        server.Handle<PAY0_Request>((_, _) => Configuration());
        server.Handle<PAY1_Request>((req, r) => TopUp(req, r.Session));
        server.Handle<CODE_Request>((req, r) => GiftCode(req, r.Session));
        server.Handle<PAY4_Request>((req, r) => Exchange(req, r.Session));
        server.Handle<PAY5_Request>((req, r) => Transfer(req, r.Session));
        server.Handle<COU0_Request>((_, _) => CashOutConfiguration());
        server.Handle<COU1_Request>((req, r) => CashOut(req, r.Session));
        server.Handle<PAY2_Request>((_, r) => new PAY2_Response { ErrorCode = 0, Histories = History(topUps, r.Session) });
        server.Handle<COU2_Request>((_, r) => new COU2_Response { ErrorCode = 0, Items = History(cashOuts, r.Session) });
    }

    public static COU0_Response CashOutConfiguration()
    {
        var cards = new JSONArray();
        foreach (var telco in Telcos)
        {
            var entry = new JSONObject();
            entry["TelcoId"] = telco;
            var items = new JSONArray();
            foreach (var v in CashOutValues) items.Add(v);
            entry["Items"] = items;
            cards.Add(entry);
        }
        var notes = new JSONArray();
        foreach (var v in CashOutValues) notes.Add(v);
        return new COU0_Response { ErrorCode = 0, CardConfig = cards, Items = notes, RateCashout = CashOutRate };
    }

    // No card is bought anywhere: the "card" issued is a test card whose serial and code say so.
    private COU1_Response CashOut(COU1_Request request, ServerSession session)
    {
        var account = accounts.AccountOf(session);
        if (account == null) return Refuse<COU1_Response>(AccountTexts.NotLoggedIn);
        if (!Telcos.Contains(request.Telco)) return Refuse<COU1_Response>(EconomyTexts.UnknownTelco);
        if (!CashOutValues.Contains(request.Cash)) return Refuse<COU1_Response>(EconomyTexts.UnknownValue);
        // The cost is more than the card's value: 10 000 * 1.2 = 12 000 coins. Rounding clears the
        // small error a float product carries before the cast, which would otherwise cut it
        // downwards.
        var cost = (long)MathF.Round(CashOutRate * request.Cash, MidpointRounding.ToEven);
        // Spending comes before the row is made, so a refused cash-out leaves no history and uses
        // no card number.
        if (!account.TrySpend(cost, 0, 0)) return Refuse<COU1_Response>(EconomyTexts.NotEnoughCash);
        var row = Row(1, EconomyTexts.CashOutDone);
        row["cash"] = cost;
        row["telco"] = request.Telco;
        row["price"] = request.Cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        lock (sync)
        {
            // The number is raised and the row stored under one lock, so the history keeps the
            // order of issue. The first card ends in 0001.
            issued++;
            row["seri"] = $"THUNGHIEM{issued:D4}";
            row["number"] = $"KHONGPHAITHETHAT{issued:D4}";
            Add(cashOuts, account.UserId, row);
        }
        return new COU1_Response { ErrorCode = 0, ErrorMsg = EconomyTexts.CashOutAccepted, Cash = account.Cash, Gem = account.Gem };
    }

    /// <summary>
    /// Holds the fields both histories share; the caller adds the amounts and serial. The time is
    /// the server's local time.
    /// </summary>
    private static JSONObject Row(int statusCode, string status)
    {
        var row = new JSONObject();
        row["status_code"] = statusCode;
        row["status"] = status;
        row["time"] = DateTime.Now.ToString("HH:mm dd/MM/yyyy", System.Globalization.CultureInfo.InvariantCulture);
        return row;
    }

    /// <summary>
    /// The caller must hold sync, since this may create the account's list as well as change it.
    /// </summary>
    private void Add(Dictionary<long, List<JSONObject>> book, long userId, JSONObject row)
    {
        if (!book.TryGetValue(userId, out var list)) book[userId] = list = new List<JSONObject>();
        // Newest first, as a history reads.
        list.Insert(0, row);
    }

    private JSONArray History(Dictionary<long, List<JSONObject>> book, ServerSession session)
    {
        var rows = new JSONArray();
        // A session without an account gets an empty history, not an error; so does an account
        // with no rows yet.
        if (accounts.AccountOf(session) is not { } account) return rows;
        lock (sync)
            if (book.TryGetValue(account.UserId, out var list))
                foreach (var row in list) rows.Add(row);
        return rows;
    }

    public static PAY0_Response Configuration()
    {
        var cards = new JSONArray();
        foreach (var telco in Telcos)
        {
            var entry = new JSONObject();
            entry["TelcoId"] = telco;
            var items = new JSONArray();
            foreach (var v in CardValues) items.Add(v);
            entry["Items"] = items;
            cards.Add(entry);
        }
        var gems = new JSONArray();
        foreach (var g in GemAmounts) gems.Add(g);
        var fish = new JSONObject();
        fish["Name"] = FishGame;
        fish["Rate"] = FishRate;
        fish["Unit"] = FishUnit;
        return new PAY0_Response
        {
            ErrorCode = 0,
            CardConfig = cards,
            CashoutConfig = cards,
            GiftcodeConfig = new JSONArray { true },
            GemToCashConfig = gems,
            RateGemToCash = CoinsPerGem,
            TransferConfig = new JSONArray { fish },
        };
    }

    private PAY1_Response TopUp(PAY1_Request request, ServerSession session)
    {
        var account = accounts.AccountOf(session);
        if (account == null) return Refuse<PAY1_Response>(AccountTexts.NotLoggedIn);
        if (!Telcos.Contains(request.Telco)) return Refuse<PAY1_Response>(EconomyTexts.UnknownTelco);
        if (!CardValues.Contains(request.Cash)) return Refuse<PAY1_Response>(EconomyTexts.UnknownValue);
        // Null, short, long or non-digit text is refused here, before anything is credited. The
        // masking below also relies on the serial's minimum length.
        if (!IsDigits(request.CardNumber, CodeMin, CodeMax) || !IsDigits(request.Serial, SerialMin, SerialMax))
            return Refuse<PAY1_Response>(EconomyTexts.BadCard);
        // A 50 000 card gives 50 gems or 50 000 coins, as the request chose.
        var credit = request.IsAddGem ? request.Cash / CardValuePerGem : request.Cash;
        var (cash, gem) = request.IsAddGem ? account.Credit(0, credit) : account.Credit(request.Cash, 0);
        var row = Row(1, EconomyTexts.TopUpDone);
        // "amount" is the card's value, while "cash" is what was credited, in gems when gems were
        // chosen: 50 000 and 50 for the card above.
        row["amount"] = request.Cash;
        row["cash"] = credit;
        var serial = request.Serial ?? "";
        // Keeps the last four digits: 1234567890 becomes ******7890. IsDigits has ensured at least
        // ten characters, so the star count cannot be negative.
        row["seri"] = new string('*', serial.Length - 4) + serial[^4..];
        lock (sync) Add(topUps, account.UserId, row);
        return new PAY1_Response { ErrorCode = 0, ErrorMsg = EconomyTexts.CardAccepted, Cash = cash, Gem = gem };
    }

    private CODE_Response GiftCode(CODE_Request request, ServerSession session)
    {
        var account = accounts.AccountOf(session);
        if (account == null) return Refuse<CODE_Response>(AccountTexts.NotLoggedIn);
        // One attempt per captcha, right or wrong.
        var expected = accounts.TakeCaptcha(session);
        // No waiting captcha counts as a wrong one. Case and outer spaces are ignored, and a null
        // answer is compared as empty text.
        if (expected == null || !string.Equals(expected, (request.Captcha ?? "").Trim(), StringComparison.OrdinalIgnoreCase))
            return Refuse<CODE_Response>(EconomyTexts.WrongCaptcha);
        if (!string.Equals((request.Giftcode ?? "").Trim(), ReadyGiftCode, StringComparison.OrdinalIgnoreCase))
            return Refuse<CODE_Response>(EconomyTexts.UnknownGiftCode);
        // Add both tests and marks the account, so of two requests at once only one goes on to the
        // credit. It comes after the code check, so a mistyped code costs the captcha but not the
        // account's single use.
        lock (sync)
            if (!giftCodeUsers.Add(account.UserId)) return Refuse<CODE_Response>(EconomyTexts.GiftCodeUsed);
        var (cash, gem) = account.Credit(GiftCodeCash, GiftCodeGem);
        var text = string.Format(EconomyTexts.GiftCodeAccepted, MissionRoad.Dots(GiftCodeCash), MissionRoad.Dots(GiftCodeGem));
        return new CODE_Response { ErrorCode = 0, ErrorMsg = text, Cash = cash, Gem = gem };
    }

    private PAY4_Response Exchange(PAY4_Request request, ServerSession session)
    {
        var account = accounts.AccountOf(session);
        if (account == null) return Refuse<PAY4_Response>(AccountTexts.NotLoggedIn);
        if (!GemAmounts.Contains(request.Gem)) return Refuse<PAY4_Response>(EconomyTexts.UnknownAmount);
        // Ten gems become 1 000 * 10 = 10 000 coins.
        var coins = (long)MathF.Round(CoinsPerGem * request.Gem, MidpointRounding.ToEven);
        // One call takes the gems and passes the coins they buy, so there is no separate credit
        // step that a refusal would have to undo.
        if (!account.TrySpend(0, request.Gem, coins)) return Refuse<PAY4_Response>(EconomyTexts.NotEnoughGem);
        return new PAY4_Response { ErrorCode = 0, ErrorMsg = EconomyTexts.Exchanged, Cash = account.Cash, Gem = account.Gem };
    }

    private PAY5_Response Transfer(PAY5_Request request, ServerSession session)
    {
        var account = accounts.AccountOf(session);
        if (account == null) return Refuse<PAY5_Response>(AccountTexts.NotLoggedIn);
        if (request.Id != FishGame) return Refuse<PAY5_Response>(EconomyTexts.UnknownGame);
        // Zero and negative amounts must be stopped here, because the step test below would let
        // them through: 0 % 2 and -2 % 2 are both 0.
        if (request.Cash <= 0) return Refuse<PAY5_Response>(EconomyTexts.UnknownAmount);
        // Only amounts that buy whole bullets: rounding each transfer on its own would make bullets from nothing.
        if (request.Cash % FishStep != 0)
            return Refuse<PAY5_Response>(string.Format(EconomyTexts.TransferStep, MissionRoad.Dots(FishStep), FishUnit));
        // The amount is now a multiple of the step, so 1 000 coins buy 1 500 bullets. Without that
        // test, one coin would round from 1.5 up to 2 bullets, and two such transfers would give 4
        // where two coins at once give 3.
        var bullets = FishBullets(request.Cash);
        if (!account.TryBuyBullets(request.Cash, bullets)) return Refuse<PAY5_Response>(EconomyTexts.NotEnoughCash);
        var text = string.Format(EconomyTexts.Transferred, MissionRoad.Dots(bullets), FishUnit, FishGame);
        return new PAY5_Response { ErrorCode = 0, ErrorMsg = text, Cash = account.Cash, Gem = account.Gem };
    }

    /// <summary>The fish game's bullets that <paramref name="cash"/> coins buy, rounded as the tab's preview rounds.</summary>
    public static long FishBullets(long cash) => (long)MathF.Round(FishRate * (float)cash, MidpointRounding.ToEven);

    /// <summary>The least number of coins that buys a whole number of bullets; a transfer is a multiple of it.</summary>
    public static readonly long FishStep = WholeStep((decimal)FishRate);

    /// <summary>
    /// Tries 1, 2, 3 and so on until rate times step has no fraction. At 1.5, step 1 gives 1.5 and
    /// step 2 gives 3, so the answer is 2. Decimal keeps the test exact for rates such as 1.2,
    /// which gives 5.
    /// </summary>
    private static long WholeStep(decimal rate)
    {
        for (long step = 1; step < 1_000_000; step++)
            if (rate * step == decimal.Truncate(rate * step)) return step;
        // Reached when no smaller step fits; the limit keeps the search, which runs when the class
        // is initialised, from going on without end.
        return 1_000_000;
    }

    private static bool IsDigits(string? text, int min, int max)
    {
        // Null counts as empty and fails the minimum length. Only ASCII 0 to 9 pass, so digits of
        // other scripts are refused.
        var t = text ?? "";
        return t.Length >= min && t.Length <= max && t.All(char.IsAsciiDigit);
    }

    /// <summary>
    /// Builds the refusal in the reply type the handler must return: code 1 and the text, with the
    /// other fields left at their defaults.
    /// </summary>
    private static T Refuse<T>(string text) where T : Message, new()
    {
        var reply = new T { ErrorCode = 1, ErrorMsg = text };
        return reply;
    }
}

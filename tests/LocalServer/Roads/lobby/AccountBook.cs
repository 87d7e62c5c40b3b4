using System.Collections.Concurrent;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The accounts of one server run, in memory only. User names compare without regard to case, as people type
/// them differently from one visit to the next; the ready account is there from the start.
/// </summary>
public sealed class AccountBook
{
    private readonly ConcurrentDictionary<string, StandInAccount> byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly ConcurrentDictionary<long, StandInAccount> byId = new();
    private long lastUserId = ReadyAccount.UserId;

    public AccountBook()
    {
        var ready = Add(ReadyAccount.UserId, ReadyAccount.Username, PasswordHashing.Hash(ReadyAccount.Password))!;
        ready.Nickname = ReadyAccount.Nickname;
        ready.Cash = ReadyAccount.Cash;
        ready.Gem = ReadyAccount.Gem;
        ready.Level = ReadyAccount.Level;
        ready.Experience = ReadyAccount.Experience;
        ready.Avatar = ReadyAccount.Avatar;
        ready.GuideFinished = true;
    }

    /// <summary>Coins a registered account starts with.</summary>
    public long StartingCash { get; set; } = 50_000;

    public long StartingGem { get; set; } = 10;

    /// <summary>Whether new accounts skip the tutorial; as on the real server, they play it first.</summary>
    public bool NewAccountsFinishGuide { get; set; }

    public StandInAccount Ready => byId[ReadyAccount.UserId];

    public int Count => byName.Count;

    public StandInAccount? Find(string username) => byName.TryGetValue(username.Trim(), out var a) ? a : null;

    public StandInAccount? Find(long userId) => byId.TryGetValue(userId, out var a) ? a : null;

    public IEnumerable<StandInAccount> All => byId.Values;

    /// <summary>Runs inside each password hash of a log-in or a registration, on the thread doing it; lets a test hold one up.</summary>
    public Action? WhileHashing { get; set; }

    /// <summary>
    /// The account when the password is right, else null (no hint which of the two was wrong). Slow by design:
    /// a server handler calls it off the receiving thread.
    /// </summary>
    public StandInAccount? Verify(string username, string password)
    {
        var account = Find(username);
        if (account == null) return null;
        WhileHashing?.Invoke();
        return account.PasswordMatches(password) ? account : null;
    }

    /// <summary>A new account with the starting balances and no nickname yet; null when the name is taken.</summary>
    public StandInAccount? Register(string username, string password) => Register(username, HashPassword(password));

    /// <summary>The slow half of a registration, which needs no book: a handler runs it off the receiving thread.</summary>
    internal (byte[] Salt, byte[] Hash) HashPassword(string password)
    {
        WhileHashing?.Invoke();
        return PasswordHashing.Hash(password);
    }

    /// <summary>The quick half: the account under the hashed password, or null when the name is taken.</summary>
    internal StandInAccount? Register(string username, (byte[] Salt, byte[] Hash) password)
    {
        var account = Add(Interlocked.Increment(ref lastUserId), username.Trim(), password);
        if (account == null) return null;
        account.Cash = StartingCash;
        account.Gem = StartingGem;
        account.GuideFinished = NewAccountsFinishGuide;
        return account;
    }

    /// <summary>Whether another account already shows this nickname.</summary>
    public bool NicknameTaken(string nickname, StandInAccount except) =>
        byId.Values.Any(a => a != except && string.Equals(a.Nickname, nickname, StringComparison.OrdinalIgnoreCase));

    private StandInAccount? Add(long userId, string username, (byte[] Salt, byte[] Hash) password)
    {
        var (salt, hash) = password;
        var account = new StandInAccount(userId, username, salt, hash);
        if (!byName.TryAdd(username, account)) return null;
        byId[userId] = account;
        return account;
    }
}

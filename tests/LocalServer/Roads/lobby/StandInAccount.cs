using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// One account of the stand-in's in-memory book. Fields change under the account's own lock, since handlers run
/// on the server's receive thread while tests read and push from theirs.
/// </summary>
public sealed class StandInAccount
{
    private readonly object sync = new();
    private readonly byte[] passwordSalt;
    private readonly byte[] passwordHash;
    private string nickname = "";
    private string avatar = "";
    private string phoneNumber = "";
    private long cash;
    private long gem;
    private long bullets;
    private bool guideFinished;

    internal StandInAccount(long userId, string username, byte[] passwordSalt, byte[] passwordHash)
    {
        UserId = userId;
        Username = username;
        this.passwordSalt = passwordSalt;
        this.passwordHash = passwordHash;
    }

    public long UserId { get; }

    public string Username { get; }

    public string Nickname { get { lock (sync) return nickname; } set { lock (sync) nickname = value; } }

    public string Avatar { get { lock (sync) return avatar; } set { lock (sync) avatar = value; } }

    public string PhoneNumber { get { lock (sync) return phoneNumber; } set { lock (sync) phoneNumber = value; } }

    public long Cash { get { lock (sync) return cash; } set { lock (sync) cash = value; } }

    public long Gem { get { lock (sync) return gem; } set { lock (sync) gem = value; } }

    /// <summary>The fish game's bullets ("Đạn") bought by a coin transfer; its shots spend them before coins.</summary>
    public long Bullets { get { lock (sync) return bullets; } }

    public int Level { get; set; } = 1;

    /// <summary>Experience earned towards the next level (the profile road adds to it under its own lock).</summary>
    public int Experience { get; set; }

    /// <summary>False sends the client to the offline tutorial after log-in.</summary>
    public bool GuideFinished { get { lock (sync) return guideFinished; } set { lock (sync) guideFinished = value; } }

    /// <summary>True opens the portal lobby, false the bomb-battle lobby.</summary>
    public bool IsOpen { get; set; } = true;

    /// <summary>1 shows the cash-out button.</summary>
    public int IsExchange { get; set; } = 2;

    public string CharacterId { get; set; } = "1";

    public string BombId { get; set; } = "1";

    public string PetId { get; set; } = "";

    public string WingId { get; set; } = "";

    public string HatId { get; set; } = "";

    public string EffectId { get; set; } = "";

    public string CharacterBarId { get; set; } = "";

    /// <summary>The equipped items as the log-in and lobby replies carry them.</summary>
    public JSONObject Look()
    {
        var look = new JSONObject();
        look["character"] = CharacterId;
        look["bomb"] = BombId;
        look["pet"] = PetId;
        look["wing"] = WingId;
        look["hat"] = HatId;
        look["effect"] = EffectId;
        look["characterBar"] = CharacterBarId;
        return look;
    }

    /// <summary>Adds to both balances at once and returns the new totals.</summary>
    public (long Cash, long Gem) Credit(long cashDelta, long gemDelta)
    {
        lock (sync)
        {
            cash += cashDelta;
            gem += gemDelta;
            return (cash, gem);
        }
    }

    /// <summary>Takes both amounts and adds <paramref name="cashGain"/> in one step, or changes nothing when either balance is short.</summary>
    public bool TrySpend(long cash, long gem, long cashGain)
    {
        lock (sync)
        {
            if (this.cash < cash || this.gem < gem) return false;
            this.cash += cashGain - cash;
            this.gem -= gem;
            return true;
        }
    }

    /// <summary>Takes <paramref name="cash"/> coins for <paramref name="count"/> bullets, or changes nothing when short.</summary>
    public bool TryBuyBullets(long cash, long count)
    {
        lock (sync)
        {
            if (this.cash < cash) return false;
            this.cash -= cash;
            bullets += count;
            return true;
        }
    }

    /// <summary>
    /// Pays a fish-game shot worth <paramref name="cost"/> coins: with bullets at <paramref name="bulletsPerCoin"/>
    /// while they last, else with coins; false when neither covers it. <paramref name="bulletsTaken"/> says which
    /// paid (0 for coins), so a shot that kills nothing can be given back as it was paid.
    /// </summary>
    public bool TryPayShot(long cost, float bulletsPerCoin, out long bulletsTaken)
    {
        var inBullets = (long)MathF.Round(bulletsPerCoin * (float)cost, MidpointRounding.ToEven);
        bulletsTaken = 0;
        lock (sync)
        {
            if (bullets >= inBullets)
            {
                bullets -= inBullets;
                bulletsTaken = inBullets;
                return true;
            }
            if (this.cash < cost) return false;
            this.cash -= cost;
            return true;
        }
    }

    /// <summary>Gives a shot back: its bullets when it was paid with bullets, else its coins; returns the coins held.</summary>
    public long RefundShot(long cost, long bulletsTaken)
    {
        lock (sync)
        {
            if (bulletsTaken > 0) bullets += bulletsTaken;
            else cash += cost;
            return cash;
        }
    }

    internal bool PasswordMatches(string password) => PasswordHashing.Matches(password, passwordSalt, passwordHash);

    public override string ToString() => $"{Username} ({UserId})";
}

using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// What every betting room on the stand-in keeps (the dice rooms, the dog race): the connections that asked for
/// its snapshot, their join and leave pushes, the stakes per player and door, and a clock that moves the room on
/// when a state's time is up. Stakes are taken from the account at once.
/// </summary>
public abstract class BettingRoomRoad : IDisposable
{
    public const int Doors = 6;
    public const int NotEnoughCoins = 2;
    public const string TextNotEnoughCoins = "Bạn không đủ tiền để đặt cược.";
    public const string TextBettingClosed = "Đã hết thời gian đặt cược.";
    public const string TextBadStake = TaiXiuRoad.TextBadStake;

    protected readonly AccountRoad accounts;
    protected readonly object gate = new();
    protected readonly HashSet<ServerSession> members = new();
    protected readonly Dictionary<long, long[]> bets = new();
    private IDisposable? timer;
    private LocalGameServer? server;
    protected long stateEnds;

    protected BettingRoomRoad(AccountRoad accounts) => this.accounts = accounts;

    /// <summary>What the room took in stakes and paid back.</summary>
    public HouseLedger House { get; } = new();

    /// <summary>Whether the room takes stakes now.</summary>
    protected abstract bool BettingOpen { get; }

    /// <summary>The room's clock: the wall clock, or one a test steps with the client's frames.</summary>
    public StandInClock Clock { get; init; } = StandInClock.Real;

    public long Now => Clock.Now;

    /// <summary>The room's push of a player joining, or leaving with a balance of -1.</summary>
    protected abstract Message JoinPush(JSONNode player);

    /// <summary>Moves on when the state's time is up.</summary>
    public abstract void Tick(long now);

    public virtual void Install(LocalGameServer s)
    {
        server = s;
        s.Disconnected += (session, _) => Leave(session);
        timer = Clock.Every(50, Tick);
    }

    public void Dispose() => timer?.Dispose();

    protected void Tell(Message push)
    {
        if (server == null) return;
        var body = push.ToJsonNode();
        foreach (var s in members.ToList())
            if (s.IsOpen) server.Push(s, push.Route, body);
    }

    protected void TellOthers(ServerSession except, Message push)
    {
        if (server == null) return;
        var body = push.ToJsonNode();
        foreach (var s in members.ToList())
            if (s != except && s.IsOpen) server.Push(s, push.Route, body);
    }

    /// <summary>Tells every connection a message of its own.</summary>
    protected void TellEach(Func<ServerSession, Message> push)
    {
        if (server == null) return;
        foreach (var s in members.ToList())
            if (s.IsOpen && push(s) is var m) server.Push(s, m.Route, m.ToJsonNode());
    }

    /// <summary>Tells every connection of one account.</summary>
    protected void TellUser(long userId, Message push)
    {
        if (server == null) return;
        var body = push.ToJsonNode();
        foreach (var s in members.ToList())
            if (s.IsOpen && accounts.AccountOf(s)?.UserId == userId) server.Push(s, push.Route, body);
    }

    protected static JSONObject PlayerObject(StandInAccount a, long cash) =>
        new() { ["UserId"] = a.UserId, ["Avatar"] = a.Avatar, ["Cash"] = cash };

    /// <summary>
    /// Takes the connection in, telling the others when it is new, and returns the other players in the room (the
    /// own account left out, so the room never seats the player).
    /// </summary>
    protected JSONArray Admit(ServerSession session)
    {
        var me = accounts.AccountOf(session);
        if (members.Add(session) && me != null) TellOthers(session, JoinPush(PlayerObject(me, me.Cash)));
        return Others(me?.UserId);
    }

    protected JSONArray Others(long? except)
    {
        var others = new JSONArray();
        var seen = new HashSet<long>();
        foreach (var s in members)
            if (accounts.AccountOf(s) is { } a && a.UserId != except && seen.Add(a.UserId)) others.Add(PlayerObject(a, a.Cash));
        return others;
    }

    protected void Leave(ServerSession session)
    {
        lock (gate)
        {
            if (members.Remove(session) && accounts.AccountOf(session) is { } me)
                Tell(JoinPush(PlayerObject(me, -1)));
        }
    }

    protected long[] Totals()
    {
        var totals = new long[Doors];
        foreach (var own in bets.Values)
            for (var d = 0; d < Doors; d++) totals[d] += own[d];
        return totals;
    }

    protected long[] OwnBets(long user)
    {
        if (!bets.TryGetValue(user, out var own)) bets[user] = own = new long[Doors];
        return own;
    }

    /// <summary>Why no stake is taken now from this connection, or null with its account.</summary>
    protected string? Refusal(ServerSession session, bool open, out StandInAccount me)
    {
        me = accounts.AccountOf(session)!;
        if (me == null) return AccountTexts.NotLoggedIn;
        return open ? null : TextBettingClosed;
    }

    /// <summary>
    /// Takes a stake from the account onto a door, or says why not: (0, null) when taken, else the error code and
    /// its text. The amounts after it come back for the reply and the push.
    /// </summary>
    protected (int Code, string? Text) Stake(ServerSession session, bool open, int door, long amount, out StandInAccount me)
    {
        if (Refusal(session, open, out me) is { } refused) return (1, refused);
        return Take(me, door, amount);
    }

    private (int Code, string? Text) Take(StandInAccount me, int door, long amount)
    {
        if (door is < 0 or >= Doors || amount <= 0) return (1, TextBadStake);
        if (!me.TrySpend(amount, 0, 0)) return (NotEnoughCoins, TextNotEnoughCoins);
        House.Take(amount);
        OwnBets(me.UserId)[door] += amount;
        return (0, null);
    }

    /// <summary>A stake placed without a connection (soaks and tests): 0 when taken, else the error code.</summary>
    public int Stake(StandInAccount me, int door, long amount)
    {
        lock (gate) return BettingOpen ? Take(me, door, amount).Code : 1;
    }

    /// <summary>Pays a settled stake back into its account.</summary>
    protected long PayBack(StandInAccount account, long amount)
    {
        if (amount > 0) House.Pay(amount);
        return account.Credit(amount, 0).Cash;
    }
}

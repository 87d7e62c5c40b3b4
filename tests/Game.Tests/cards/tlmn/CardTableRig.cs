using Core;
using Game.CardGame;
using Kelpie;
using Zarn.Game.Tests.LocalServer;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>A stand-in with every road on loopback and the plain connections of the players a test logs in.</summary>
public sealed class CardTableRig : IDisposable
{
    private readonly List<PlainConnection> connections = new();

    public CardTableRig(int seed) : this(new Random(seed)) { }

    /// <param name="random">Every draw of the stand-in: the deals, the bots' choices.</param>
    public CardTableRig(Random random) : this(new StandInRoadOptions { Random = random }) { }

    /// <summary>The roads with options of the test's own (a day, the rooms it plays in).</summary>
    public CardTableRig(StandInRoadOptions options)
    {
        Roads = StandInRoads.Install(Server, options);
        // Bots keep their seats between hands, so a test's second hand meets the same faces; a test of their leaving sets its own chance.
        Roads.Cards.BotLeaveChance = 0;
    }

    public LocalGameServer Server { get; } = new LocalGameServer().Start();

    public StandInRoads Roads { get; }

    public PlainConnection Player(string username = ReadyAccount.Username, string password = ReadyAccount.Password)
    {
        var c = new PlainConnection(Server);
        connections.Add(c);
        Assert.Equal(0, c.LogIn(username, password).ErrorCode);
        return c;
    }

    public static JSONNode Ask(PlainConnection c, Routes route, JSONObject body) => c.Ask(RouteUtils.ToIntStr(route), body);

    /// <summary>The data of every game push of this action the connection has heard, oldest first.</summary>
    public static List<JSONNode> Pushes(PlainConnection c, int action) =>
        c.Pushes.Select(p => GamePush.From(p.Route, p.Body)).Where(p => p?.Action == action).Select(p => p!.Data).ToList();

    public void Dispose()
    {
        foreach (var c in connections) c.Dispose();
        Roads.Dispose();
        Server.Dispose();
    }
}

/// <summary>A table's requests through a plain connection; every push that came in meanwhile goes to the table.</summary>
public sealed class LoopbackTableLink(PlainConnection connection) : ITableLink
{
    public ICardTable? Table;

    /// <summary>The table's frame work, run after every delivery (a table whose clock moves between pumps).</summary>
    public Action? Tick;

    private int taken;

    public void Send(Routes route, JSONObject body, Action<JSONNode> onReply)
    {
        var reply = connection.Ask(RouteUtils.ToIntStr(route), body);
        onReply(reply);
        Deliver();
    }

    public void Deliver()
    {
        connection.Update();
        for (; taken < connection.Pushes.Count; taken++) Table?.OnPush(connection.Pushes[taken].Route, connection.Pushes[taken].Body);
        Tick?.Invoke();
    }

    /// <summary>The data of every game push of this action the table was handed, oldest first.</summary>
    public List<JSONNode> Pushes(int action)
    {
        Deliver();
        return connection.Pushes.Where(p => p.Route == "81" && (int)p.Body["action"] == action).Select(p => p.Body["data"]).ToList();
    }

    /// <summary>Pumps the connection, handing pushes on, until <paramref name="done"/> holds (or the pump's time-out names <paramref name="what"/>).</summary>
    public void Until(Func<bool> done, string what) => connection.Pump(() => { Deliver(); return done(); }, what);
}

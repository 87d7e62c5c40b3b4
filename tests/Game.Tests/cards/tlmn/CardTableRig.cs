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

    public CardTableRig(int seed) => Roads = StandInRoads.Install(Server, new StandInRoadOptions { Random = new Random(seed) });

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

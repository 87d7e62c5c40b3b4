using Game.Network;
using Kelpie;
using Network;
using Zarn.LocalServer;

namespace Zarn.Game.Tests.LocalServer;

/// <summary>
/// A second player on the stand-in without any screen: the packet transport alone, making plain requests and
/// keeping every push. Whoever drives the test calls <see cref="Update"/> (or <see cref="Pump"/>) to take
/// deliveries in.
/// </summary>
public sealed class PlainConnection : IDisposable
{
    private readonly UdpClientQuickLz transport;

    public PlainConnection(LocalGameServer server, Action? step = null)
    {
        Step = step ?? (() => { });
        transport = new UdpClientQuickLz("127.0.0.1", server.Port, NetworkSettings.DefaultPacketKey, NetworkSettings.DefaultConnectionKey, null);
        transport.OnPush += (route, body) => Pushes.Add((route, body));
        Pump(() => transport.Connected, "plain connection");
    }

    /// <summary>What else runs between two looks at the deliveries (another side's frames); by default nothing.</summary>
    public Action Step { get; set; }

    public List<(string Route, JSONNode Body)> Pushes { get; } = new();

    public void Update() => transport.Update();

    public void Pump(Func<bool> until, string what, int timeoutMs = 8000)
    {
        Update();
        TestPump.Until(until, () =>
        {
            Step();
            Update();
        }, timeoutMs, what);
    }

    public JSONNode Ask(string route, JSONNode body)
    {
        JSONNode? reply = null;
        transport.Request(route, body, r => reply = r, global::Network.NetworkClient.SendMode.ReliableOrdered);
        Pump(() => reply != null, route + " reply");
        return reply!;
    }

    /// <summary>Sends a request without waiting; the reply reaches the callback in a later <see cref="Update"/>.</summary>
    public void Send(string route, JSONNode body, Action<JSONNode> onReply) =>
        transport.Request(route, body, onReply, global::Network.NetworkClient.SendMode.ReliableOrdered);

    /// <summary>Sends a notification, which has no reply.</summary>
    public void Notify(string route, JSONNode body) => transport.Notify(route, body, global::Network.NetworkClient.SendMode.ReliableOrdered);

    public ATH1_Response LogIn(string username, string password) =>
        new(Ask("ATH1", new ATH1_Request { Username = username, Password = password }.ToJsonNode()));

    public JSONNode Last(string route) => Pushes.Last(p => p.Route == route).Body;

    public void Dispose() => transport.Dispose();
}

using Kelpie;
using Network;
using Network.Reliable;
using Utils;
using GameConnection = Game.Network.NetworkClient;
using SendMode = Network.NetworkClient.SendMode;

namespace Core;

/// <summary>
/// The match's requests, notifications and pushes over the one game-server connection. The step notification,
/// sent every step of a walk, and the check of the tile at a walk's end fill bodies from small pools that the
/// transport refills once it has encoded them.
/// </summary>
public sealed class NetworkMatchSender : IMatchSender
{
    private static readonly string MoveRoute = RouteUtils.ToIntStr(Routes.MoveNode), VerifyRoute = RouteUtils.ToIntStr(Routes.VerifyPos),
        BombRoute = RouteUtils.ToIntStr(Routes.PlaceBomb);

    private readonly GameConnection connection;
    private readonly List<Action<DisconnectInfo>> listeners = new();
    // Made with the sender, as the match opens: its first walk and bomb find their bodies, and so do the next
    // steps while the transport still holds some (on a loaded machine it held four steps' at once).
    private readonly RequestBodyPool moveBodies = new(() => MatchRequests.MoveNode(MoveType.Right, 0, 0).Body, ReadyStepBodies);
    private readonly RequestBodyPool verifyBodies = new(() => MatchRequests.VerifyPos(0).Body, ReadyBodies);
    private readonly RequestBodyPool bombBodies = new(() => MatchRequests.PlaceBomb(0, 0).Body, ReadyBodies);

    /// <summary>Bodies of each kind made with the sender; of steps, which come several a second, more.</summary>
    internal const int ReadyBodies = 3, ReadyStepBodies = 8;

    public NetworkMatchSender(GameConnection connection) => this.connection = connection;

    public void Request(MatchRequest request, Action<JSONNode> onReply, object owner) =>
        connection.Request(request.RouteText, request.Body, onReply, owner);

    public void Notify(MatchRequest request) => connection.Notify(request.RouteText, request.Body, SendMode.ReliableOrdered);

    public void NotifyMove(MoveType type, int cPos, long now)
    {
        var body = moveBodies.Obtain();
        MatchRequests.RefillMoveNode(body, type, cPos, now);
        connection.Notify(MoveRoute, body, SendMode.ReliableOrdered, moveBodies);
    }

    public void NotifyVerifyPos(int cPos)
    {
        var body = verifyBodies.Obtain();
        MatchRequests.RefillVerifyPos(body, cPos);
        connection.Notify(VerifyRoute, body, SendMode.ReliableOrdered, verifyBodies);
    }

    public void RequestPlaceBomb(int index, long at, Action<JSONNode> onReply, object owner)
    {
        var body = bombBodies.Obtain();
        MatchRequests.RefillPlaceBomb(body, index, at);
        connection.Request(BombRoute, body, onReply, owner, bombBodies);
    }

    /// <summary>Tile-check bodies back from the transport and ready for the next walk's end.</summary>
    internal int IdleVerifyBodies => verifyBodies.Idle;

    /// <summary>Bomb bodies back from the transport, as <see cref="IdleVerifyBodies"/>.</summary>
    internal int IdleBombBodies => bombBodies.Idle;

    /// <summary>Step bodies back from the transport, as <see cref="IdleVerifyBodies"/>.</summary>
    internal int IdleMoveBodies => moveBodies.Idle;

    public void ClearRequest(object owner) => connection.ClearRequest(owner);

    public void RegisterPush(Action<string, JSONNode> handler, object owner) => connection.RegisterPush(handler, owner);

    public void UnRegisterPush(object owner) => connection.UnRegisterPush(owner);

    // On the long-lived connection only while someone listens, so a finished match leaves nothing behind.
    public event Action<DisconnectInfo>? Disconnected
    {
        add
        {
            if (value == null) return;
            if (listeners.Count == 0) connection.onDisconnect += OnDisconnect;
            listeners.Add(value);
        }
        remove
        {
            if (value == null || !listeners.Remove(value)) return;
            if (listeners.Count == 0) connection.onDisconnect -= OnDisconnect;
        }
    }

    private void OnDisconnect(DisconnectInfo info)
    {
        foreach (var l in listeners.ToArray()) l(info);
    }
}

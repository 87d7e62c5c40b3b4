using System.Net;
using System.Net.Sockets;

namespace Network.Reliable;

/// <summary>The four handlers the manager's events go to, always on the thread that polls.</summary>
public interface INetEventListener
{
    void OnPeerConnected(ClientConnection peer);

    /// <summary>The peer is null when the connection could not even be created (host not resolved).</summary>
    void OnPeerDisconnected(ClientConnection? peer, DisconnectInfo info);

    void OnNetworkError(IPEndPoint? endPoint, SocketError socketError);

    void OnNetworkReceive(ClientConnection peer, PacketReader reader, DeliveryMethod method, object? decoded);
}

using System.Net.Sockets;

namespace Network.Reliable;

/// <summary>What a client connection reports; called on the transport's threads, under the connection's lock except for messages.</summary>
public interface IClientConnectionListener
{
    void OnConnected(ClientConnection connection);

    void OnDisconnected(ClientConnection connection, DisconnectInfo info);

    void OnNetworkError(ClientConnection connection, SocketError error);

    void OnMessage(ClientConnection connection, byte[] payload, DeliveryMethod method);
}

using System.Net.Sockets;

namespace Network.Reliable;

/// <summary>Puts one datagram on the wire towards the connection's far end.</summary>
public interface IDatagramSender
{
    SocketError Send(byte[] data, int offset, int length);
}

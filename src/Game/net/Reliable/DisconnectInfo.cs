using System.Net.Sockets;

namespace Network.Reliable;

/// <summary>Why a connection ended; additional data are the bytes a server disconnect carried after its header.</summary>
public sealed class DisconnectInfo
{
    public DisconnectInfo(DisconnectReason reason, SocketError socketErrorCode, PacketReader additionalData)
    {
        Reason = reason;
        SocketErrorCode = socketErrorCode;
        AdditionalData = additionalData;
    }

    public DisconnectReason Reason { get; }

    public SocketError SocketErrorCode { get; }

    public PacketReader AdditionalData { get; }

    public override string ToString() => $"{Reason} ({(int)Reason}), socket error {SocketErrorCode}";
}

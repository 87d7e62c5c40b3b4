/*
 * Says why a connection ended; DisconnectInfo prints both name and number.
 */
namespace Network.Reliable;

public enum DisconnectReason
{
    ConnectionFailed = 0,
    Timeout = 1,
    HostUnreachable = 2,
    RemoteConnectionClose = 3,
    DisconnectPeerCalled = 4,
    ConnectionRejected = 5,
    InvalidProtocol = 6,
    UnknownHost = 7,
}

/*
 * Names a connection's states as single bits; zero names none.
 */
namespace Network.Reliable;

[Flags]
public enum ConnectionState
{
    Incoming = 2,
    Outgoing = 4,
    Connected = 8,
    ShutdownRequested = 16,
    Disconnected = 32,
}

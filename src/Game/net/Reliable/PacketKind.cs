/*
 * Names the packet kinds that receivers switch on; five header bits hold the value, so a new kind
 * must stay at 31 or below.
 */
namespace Network.Reliable;

/// <summary>Bits 0-4 of a packet's header byte.</summary>
public enum PacketKind : byte
{
    Unreliable = 0,
    Channelled = 1,
    Ack = 2,
    Ping = 3,
    Pong = 4,
    ConnectRequest = 5,
    ConnectAccept = 6,
    Disconnect = 7,
    UnconnectedMessage = 8,
    NatIntroductionRequest = 9,
    NatIntroduction = 10,
    NatPunchMessage = 11,
    MtuCheck = 12,
    MtuOk = 13,
    Broadcast = 14,
    Merged = 15,
    ShutdownOk = 16,
    PeerNotFound = 17,
    InvalidProtocol = 18,
}

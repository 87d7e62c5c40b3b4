namespace Network.Reliable;

/// <summary>How a message travels; the number is also the channel id on channel 0.</summary>
public enum DeliveryMethod : byte
{
    ReliableUnordered = 0,
    Sequenced = 1,
    ReliableOrdered = 2,
    ReliableSequenced = 3,
    Unreliable = 4,
}

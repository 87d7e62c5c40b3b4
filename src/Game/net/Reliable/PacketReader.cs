namespace Network.Reliable;

/// <summary>A received payload in place in its packet buffer.</summary>
public sealed class PacketReader
{
    public static readonly PacketReader Empty = new(Array.Empty<byte>(), 0, 0);

    public PacketReader(byte[] rawData, int position, int available)
    {
        RawData = rawData;
        Position = position;
        AvailableBytes = available;
    }

    public byte[] RawData { get; private set; }

    public int Position { get; private set; }

    public int AvailableBytes { get; private set; }

    public bool IsEmpty => AvailableBytes <= 0;

    public byte[] GetRemainingBytes() => RawData.AsSpan(Position, AvailableBytes).ToArray();

    /// <summary>Gives the packet back; the reader reads as empty afterwards.</summary>
    public void Recycle()
    {
        RawData = Array.Empty<byte>();
        Position = 0;
        AvailableBytes = 0;
    }
}

using Kelpie;
using Network.Reliable;
using Zarn.Engine;

namespace Network;

/// <summary>
/// A second packet transport that packs with LZ4 instead of QuickLZ and passes the send mode's number on
/// as the delivery method. Nothing in the client creates it; the server would have to speak LZ4 too.
/// </summary>
public sealed class UdpClientLz4 : UdpPackageClient
{
    public UdpClientLz4(string ip, int port, string encryptionKey)
        : this(ip, port, encryptionKey, DefaultSecretKey, null)
    {
    }

    public UdpClientLz4(string ip, int port, string encryptionKey, string secretKey, ReliableSettings? settings)
        : base(ip, port, encryptionKey, secretKey, settings)
    {
    }

    protected override byte[] EncodePackage(JSONNode package)
    {
        var buffer = package.SaveToCompressedBuffer();
        try
        {
            return buffer.ToByteArray();
        }
        finally
        {
            buffer.Free();
        }
    }

    protected override JSONNode? DecodePayload(byte[] data, int position, int length, byte[]? key)
    {
        try
        {
            if (length <= 0 || position < 0 || position > data.Length - length || length > Kelpie.Buffer.BUFFER_SIZE) return null;
            var block = data.AsSpan(position, length).ToArray();
            if (key is { Length: > 0 }) PacketXor.Apply(block, key);
            return JSON.LoadFromCompressedBytes(block, 0, block.Length);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>The numbers differ between the two enumerations (ReliableOrdered is 3 here, 2 on the wire); this transport keeps them as they are.</summary>
    protected override DeliveryMethod MapSendMode(SendMode mode) => (DeliveryMethod)(int)mode;

    /// <summary>The route and id only: bodies carry passwords, one-time codes and card numbers.</summary>
    protected override void TraceRequest(string display, int id, JSONNode? body) => Log.Info($"<<< {display} [{id}]");
}

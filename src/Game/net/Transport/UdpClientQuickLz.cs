/*
 * Supplies what UdpPackageClient leaves open: PackageCodec packs and unpacks the packages and
 * ToDeliveryMethod picks the delivery, while the base class does the queueing, the XOR on sending
 * and the matching of replies.
 */
using Kelpie;
using Network.Reliable;

namespace Network;

/// <summary>The packet transport in use: packages in the binary node format, one QuickLZ level-1 block each, XORed with the packet key.</summary>
public sealed class UdpClientQuickLz : UdpPackageClient
{
    public UdpClientQuickLz(string ip, int port, string encryptionKey)
        : this(ip, port, encryptionKey, DefaultSecretKey, null)
    {
    }

    public UdpClientQuickLz(string ip, int port, string encryptionKey, string secretKey, ReliableSettings? settings)
        : base(ip, port, encryptionKey, secretKey, settings)
    {
    }

    /// <summary>
    /// A value outside the named modes, such as (SendMode)99, falls to ReliableOrdered, so it gets
    /// both delivery and order.
    /// </summary>
    public static DeliveryMethod ToDeliveryMethod(SendMode mode) => mode switch
    {
        SendMode.Unreliable => DeliveryMethod.Unreliable,
        SendMode.ReliableUnordered => DeliveryMethod.ReliableUnordered,
        SendMode.Sequenced => DeliveryMethod.Sequenced,
        SendMode.ReliableOrdered => DeliveryMethod.ReliableOrdered,
        SendMode.ReliableSequenced => DeliveryMethod.ReliableSequenced,
        _ => DeliveryMethod.ReliableOrdered,
    };

    /// <summary>
    /// The base class XORs the returned array in place before sending it, so the array must not be
    /// shared.
    /// </summary>
    protected override byte[] EncodePackage(JSONNode package) => PackageCodec.Encode(package);

    protected override JSONNode? DecodePayload(byte[] data, int position, int length, byte[]? key) => PackageCodec.Decode(data, position, length, key);

    protected override DeliveryMethod MapSendMode(SendMode mode) => ToDeliveryMethod(mode);
}

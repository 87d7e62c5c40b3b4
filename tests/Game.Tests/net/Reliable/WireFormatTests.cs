/*
 * Pins the byte layout of the transport's packets by comparing what WireFormat builds with literal
 * hex, and checks the helpers that read those bytes back. Multi-byte numbers are little-endian, so
 * the id 0x0102030405060708 appears as 0807060504030201. A change that breaks one of these
 * literals also breaks peers that use the present layout.
 */
using Network.Reliable;

namespace Zarn.Game.Tests.Net.Reliable;

public class WireFormatTests
{
    private static string Hex(byte[] b) => Convert.ToHexString(b);

    [Fact]
    public void ConnectRequestWithAThreeLetterKeyIsTwentyBytes()
    {
        var p = WireFormat.ConnectRequest(0x0102030405060708, "ZRN");
        // Type byte, 32-bit protocol id, 64-bit connection id, 32-bit key length and key: 1 + 4 +
        // 8 + 4 + 3 = 20 bytes.
        Assert.Equal("05" + "0A000000" + "0807060504030201" + "03000000" + "5A524E", Hex(p));
        Assert.Equal(20, p.Length);
        Assert.Equal("ZRN", WireFormat.ConnectKey(p));
    }

    /// <summary>
    /// In the pong row the sequence 2 is 0200, followed by 10000, or 0x2710, as the eight bytes
    /// 1027000000000000.
    /// </summary>
    [Theory]
    [InlineData("accept", "0608070605040302010200")]
    [InlineData("disconnect", "07080706050403020142")]
    [InlineData("ping", "030200")]
    [InlineData("pong", "0402001027000000000000")]
    [InlineData("peer-not-found answer", "11010807060504030201")]
    public void PacketsHaveTheirTableLayout(string which, string hex)
    {
        const long id = 0x0102030405060708;
        var p = which switch
        {
            "accept" => WireFormat.ConnectAccept(id, 2),
            "disconnect" => WireFormat.Disconnect(id, [0x42]),
            "ping" => WireFormat.Ping(2),
            "pong" => WireFormat.Pong(2, 10000),
            _ => WireFormat.PeerNotFoundLong(true, id),
        };
        Assert.Equal(hex, Hex(p));
    }

    [Fact]
    public void MtuCheckCarriesItsSizeAtBothEnds()
    {
        var p = WireFormat.MtuCheck(1164);
        Assert.Equal(1164, p.Length);
        // 1164 is 0x048C, hence 8C040000, once after the type byte and once as the last four
        // bytes.
        Assert.Equal("0C8C040000", Hex(p[..5]));
        Assert.Equal("8C040000", Hex(p[^4..]));
        Assert.True(WireFormat.IsValidMtuPacket(p));
        // Changing the last byte makes the trailing size disagree with the leading one, which must
        // invalidate the packet.
        p[^1] = 1;
        Assert.False(WireFormat.IsValidMtuPacket(p));
    }

    /// <summary>
    /// Sequence numbers wrap at 32768, so 0 is one step after 32767. The result lies between -16384
    /// and 16383, and at exactly half the circle it is negative.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 2)]
    [InlineData(3, 5, -2)]
    [InlineData(0, 32767, 1)]
    [InlineData(32767, 0, -1)]
    [InlineData(16383, 0, 16383)]
    [InlineData(16384, 0, -16384)]
    public void SequenceDistanceWraps(int a, int b, int rel) => Assert.Equal(rel, WireFormat.Rel(a, b));

    [Fact]
    public void HeaderByteCarriesKindConnectionNumberAndFragmentFlag()
    {
        var h = WireFormat.Header(PacketKind.Channelled, 3, fragmented: true);
        // Kind 1 fills the low bits, connection number 3 adds 0x60 and the fragment flag adds
        // 0x80, which makes 0xE1.
        Assert.Equal(0xE1, h);
        Assert.Equal(PacketKind.Channelled, WireFormat.KindOf(h));
        Assert.Equal(3, WireFormat.ConnectionNumberOf(h));
        Assert.True(WireFormat.IsFragmented(h));
    }

    /// <summary>
    /// A null outHex means that nothing is sent back. The peer-not-found question and its answer
    /// differ just in the byte after the type, 00 against 01, and the id is echoed.
    /// </summary>
    [Theory]
    [InlineData("070807060504030201", "10")]    // disconnect -> shutdown OK
    [InlineData("11000807060504030201", "11010807060504030201")] // peer-not-found question -> answer
    [InlineData("050B000000080706050403020100000000", "12")]     // wrong protocol id -> invalid protocol
    [InlineData("050A000000080706050403020100000000", null)]     // a right request is the server's to judge
    [InlineData("030100", "11")]                  // ping -> peer not found
    [InlineData("01000002", "11")]                // channelled -> peer not found
    [InlineData("0F", "11")]                      // merged -> peer not found
    [InlineData("08", null)]                      // unconnected message: ignored
    public void AnswersToAnEndpointWithoutConnection(string inHex, string? outHex)
    {
        var answer = WireFormat.AnswerToUnconnected(Convert.FromHexString(inHex));
        Assert.Equal(outHex, answer == null ? null : Hex(answer));
    }
}

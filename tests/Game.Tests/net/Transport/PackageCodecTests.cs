/*
 * Checks the bytes PackageCodec makes and reads: a JSON array packed into one QuickLZ block, then
 * XORed with a repeating key. The tests call Encode, Xor and Decode directly, with no socket
 * between them. Encoding comes before XOR, and Decode undoes both in reverse when it is given the
 * key.
 */
using Kelpie;
using Network;

namespace Zarn.Game.Tests.Net.Transport;

public class PackageCodecTests
{
    [Fact]
    public void XorRestartsTheKeyAtTheFirstByteOfEveryPayload()
    {
        var key = Convert.FromBase64String(global::Game.Network.NetworkSettings.DefaultPacketKey);
        Assert.Equal(11, key.Length);
        // XOR over zeros leaves the key itself in the data: thirteen bytes show the eleven key
        // bytes and then its first two again.
        var data = new byte[13];
        PackageCodec.Xor(data, key);
        Assert.Equal(key.Concat(key.Take(2)), data);
    }

    [Fact]
    public void APackageIsOneLevelOneQuickLzBlockAndReadsBack()
    {
        var package = new JSONArray { new JSONData((ushort)7), new JSONData("body"), (JSONNode)"ATH1" };
        var block = PackageCodec.Encode(package);
        Assert.Contains(block[0], new byte[] { 0x46, 0x47 });
        // The length written in the block's own header must equal the array's length, so Encode
        // may not return spare bytes at the end.
        Assert.Equal(block.Length, QuickLZ.SizeCompressed(block));
        var back = PackageCodec.Decode(block, 0, block.Length, null) as JSONArray;
        Assert.Equal(("7", "body", "ATH1"), (back![0].Value, back[1].Value, back[2].Value));

        var key = Convert.FromBase64String(global::Game.Network.NetworkSettings.DefaultPacketKey);
        PackageCodec.Xor(block, key);
        Assert.Equal("ATH1", (PackageCodec.Decode(block, 0, block.Length, key) as JSONArray)![2].Value);
        // Decoding works on a copy: the received bytes stay scrambled for any second attempt.
        Assert.Equal("ATH1", (PackageCodec.Decode(block, 0, block.Length, key) as JSONArray)![2].Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("47")]
    [InlineData("4700000000000000")]
    [InlineData("47FFFFFF7F09000000")]         // claims 2 GiB of output
    [InlineData("4F0500000009000000")]         // level 3 header with no data
    [InlineData("41050000000900000000")]       // level 0
    public void BlocksThatDoNotDecodeGiveNothing(string hex)
    {
        var bytes = Convert.FromHexString(hex);
        // Null is the only accepted answer to bad input; an exception out of Decode fails the
        // case.
        Assert.Null(PackageCodec.Decode(bytes, 0, bytes.Length, null));
    }
}

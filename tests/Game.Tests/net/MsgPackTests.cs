/*
 * Checks that nodes are written as MessagePack and read back, with the bytes given as hex text.
 * Hex encodes a node and Decode reads one, so most tests are tables of values and bytes placed at
 * the sizes where the format changes its header. Decoded values pass through the ordinary node
 * constructors and so are narrowed and type-guessed like any other. Buffers returned by the save
 * methods have to be freed by the caller.
 */
using Kelpie;

namespace Zarn.Game.Tests.Net;

public class MsgPackTests
{
    /// <summary>
    /// The hex text is complete before finally runs, so nothing uses the buffer after Free, and it
    /// is freed even when the conversion throws.
    /// </summary>
    private static string Hex(JSONNode node)
    {
        var buffer = node.SaveToMsgPackBuffer();
        try
        {
            return Convert.ToHexString(buffer.Content);
        }
        finally
        {
            buffer.Free();
        }
    }

    private static JSONNode Decode(string hex) => JSON.LoadFromMsgPackBytes(Convert.FromHexString(hex.Replace(" ", "")));

    /// <summary>
    /// Rows sit on both sides of each change of form: 127 takes one byte, 128 takes two and 256
    /// takes three. Integers from 9007199254740992 (2 to the power 53) on, and their negative
    /// counterparts, are written as their decimal text. String lengths count UTF-8 bytes, not
    /// characters: "ăơư" has three characters but six bytes, hence A6. At 32 bytes the length moves
    /// into a byte of its own.
    /// </summary>
    public static TheoryData<JSONNode, string> Written => new()
    {
        { new JSONArray { 1, -1, 200, 70000 }, "9401FFCCC8CE00011170" },
        { 127, "7F" },
        { 128, "CC80" },
        { 255, "CCFF" },
        { 256, "CD0100" },
        { 65535, "CDFFFF" },
        { 65536, "CE00010000" },
        { 4294967295L, "CEFFFFFFFF" },
        { -32, "E0" },
        { -33, "D0DF" },
        { -128, "D080" },
        { -129, "D1FF7F" },
        { -32768, "D18000" },
        { -32769, "D2FFFF7FFF" },
        { 9007199254740991L, "D3001FFFFFFFFFFFFF" },
        { 9007199254740992L, "B0" + Convert.ToHexString("9007199254740992"u8) },
        { -9007199254740992L, "B1" + Convert.ToHexString("-9007199254740992"u8) },
        { 1.5f, "CA3FC00000" },
        { 1.5, "CB3FF8000000000000" },
        { true, "C3" },
        { false, "C2" },
        { JSONData.NullValue, "C0" },
        { new JSONData((object)"ăơư"), "A6C483C6A1C6B0" },
        { new JSONData((object)new string('a', 32)), "D920" + string.Concat(Enumerable.Repeat("61", 32)) },
        { new byte[] { 1, 2 }, "C4020102" },
        { JSON.Parse("{\"a\":true}"), "81A161C3" },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void Nodes_are_written_as_big_endian_msgpack(JSONNode node, string hex)
    {
        Assert.Equal(hex, Hex(node));
    }

    [Theory]
    [InlineData(15, "9F", "8F")]
    [InlineData(16, "DC0010", "DE0010")]
    [InlineData(65535, "DCFFFF", "DEFFFF")]
    [InlineData(65536, "DD00010000", "DF00010000")]
    public void Container_headers_grow_with_their_size(int count, string arrayHead, string mapHead)
    {
        static string Head(Action<BinaryWriter> write)
        {
            using var stream = new MemoryStream();
            // Disposing the writer flushes it and also closes the stream, but MemoryStream.ToArray
            // still works on a closed stream.
            using (var w = new BinaryWriter(stream))
                write(w);
            return Convert.ToHexString(stream.ToArray());
        }
        // The encoder is called directly with a count and no elements. That checks the map header
        // too without building a map of 65536 keys.
        Assert.Equal(arrayHead, Head(w => Utils.MsgPackEncoder.writeArray(w, count)));
        Assert.Equal(mapHead, Head(w => Utils.MsgPackEncoder.writeMapLength(w, count)));

        var arr = new JSONArray();
        for (int i = 0; i < count; i++)
            arr.Add(true);
        // Only the start is compared because the elements follow it; the next line decodes the
        // whole array and counts them.
        Assert.StartsWith(arrayHead, Hex(arr));
        Assert.Equal(count, JSON.LoadFromMsgPackBytes(Convert.FromHexString(Hex(arr))).Count);
    }

    [Theory]
    [InlineData(255, "C4FF")]
    [InlineData(256, "C50100")]
    [InlineData(65536, "C600010000")]
    public void Binary_headers_grow_with_their_size(int length, string head)
    {
        Assert.StartsWith(head, Hex(new byte[length]));
    }

    /// <summary>
    /// The node type follows from the value, not from the width on the wire: CD0005 carries 5 in
    /// two bytes and gives a ByteValue. Text is guessed as well, so "123" turns into a number and
    /// "007" stays text. Types that are not read, and a string shorter than its stated length, give
    /// a text node reading "null", whose type differs from the real null of C0.
    /// </summary>
    [Theory]
    [InlineData("05", JSONBinaryTag.ByteValue, "5")]
    [InlineData("FF", JSONBinaryTag.IntValue, "-1")]
    [InlineData("CDFFFF", JSONBinaryTag.UShortValue, "65535")]
    [InlineData("CD0005", JSONBinaryTag.ByteValue, "5")]
    [InlineData("D2FFFF7FFF", JSONBinaryTag.IntValue, "-32769")]
    [InlineData("D3001FFFFFFFFFFFFF", JSONBinaryTag.LongValue, "9007199254740991")]
    [InlineData("A3313233", JSONBinaryTag.SByteValue, "123")]
    [InlineData("A3303037", JSONBinaryTag.String, "007")]
    [InlineData("A6C483C6A1C6B0", JSONBinaryTag.String, "ăơư")]
    [InlineData("C0", JSONBinaryTag.NullValue, "null")]
    [InlineData("C3", JSONBinaryTag.BoolValue, "true")]
    [InlineData("CA3FC00000", JSONBinaryTag.FloatValue, "1.5")]
    [InlineData("C1", JSONBinaryTag.String, "null")]
    [InlineData("D40102", JSONBinaryTag.String, "null")]
    [InlineData("CF0000000000000001", JSONBinaryTag.String, "null")]
    [InlineData("D9FF41", JSONBinaryTag.String, "null")]
    public void Values_decode_through_the_node_constructors(string hex, JSONBinaryTag tag, string value)
    {
        var node = Decode(hex);
        Assert.Equal(tag, node.GetJsonType());
        Assert.Equal(value, node.Value);
    }

    [Fact]
    public void Unsupported_uint64_leaves_its_eight_bytes_unread()
    {
        using var stream = new MemoryStream(Convert.FromHexString("CF0000000000000001"));
        using var reader = new BinaryReader(stream);
        var node = Utils.MsgPackDecoder.Decode(reader);
        // The overloaded == treats a JSON null as null, so False shows that this is a text node
        // that merely reads "null".
        Assert.False(node == null);
        Assert.Equal("null", node.Value);
        // Position 1 means that only the type byte was consumed.
        Assert.Equal(1, stream.Position);
    }

    [Fact]
    public void Trees_round_trip_plain_and_compressed()
    {
        var tree = JSON.Parse("{\"a\":[1,-1,200,70000,\"x\"],\"b\":{\"c\":null,\"d\":2.5},\"e\":\"Gói Vàng\"}");
        var plain = tree.SaveToMsgPackBuffer();
        Assert.Equal(tree.ToString(), JSON.LoadFromMsgPackBytes(plain.ToByteArray()).ToString());
        plain.Free();
        var packed = tree.SaveToCompressedMsgPackBuffer();
        Assert.Equal(tree.ToString(), JSON.LoadFromCompressedMsgPackBytes(packed.ToByteArray()).ToString());
        packed.Free();

        // A map of two entries that share the key "a": the later value 2 replaces the 1.
        var dup = Decode("82A16101A16102");
        Assert.Equal("{\"a\":2}", dup.ToString());
    }
}

/*
 * Pins the binary form of JSON nodes byte by byte and checks that the savers and loaders agree on
 * it. Expected bytes are written as hex, and Hex and Bytes convert between that and nodes or
 * arrays. The tables cover the tag chosen for each value, the size prefixes at their limits and
 * the changes a value goes through when read and written again. Later tests send one tree through
 * the compressed, Base64, file and stream forms, and check the Buffer and PacketXor helpers on
 * their own.
 */
using System.Text;
using Kelpie;

namespace Zarn.Game.Tests.Net;

public class BinaryNodeFormatTests
{
    /// <summary>
    /// The content is turned into text before the finally block frees the buffer, which also
    /// happens when the conversion throws.
    /// </summary>
    internal static string Hex(JSONNode node)
    {
        var buffer = node.SaveToBuffer();
        try
        {
            return Convert.ToHexString(buffer.Content);
        }
        finally
        {
            buffer.Free();
        }
    }

    internal static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    [Fact]
    public void A_package_array_is_written_tag_by_tag()
    {
        var package = new JSONArray { 5, "ATH1" };
        // 01 02 is an array of two, 0E 0500 the number 5 as a little-endian ushort, and 03 04 a
        // text of four bytes, "ATH1".
        Assert.Equal("01020E05000304415448" + "31", Hex(package));
    }

    /// <summary>
    /// The constructors pick a smaller type where the value fits: an int up to 65535 travels as
    /// ushort (0E) and a long up to 4294967295 as uint (0F), while negative ints and longs keep
    /// their width. A text becomes a number only if the number gives the same text back: "65" is
    /// sent as 0D41, but "007", "1.50", "+1" and "-0" stay texts.
    /// </summary>
    public static TheoryData<JSONNode, string> Values => new()
    {
        { 5, "0E0500" },
        { -1, "04FFFFFFFF" },
        { 70000, "0470110100" },
        { 65535, "0EFFFF" },
        { 65536, "0400000100" },
        { 5L, "0F05000000" },
        { 4294967295L, "0FFFFFFFFF" },
        { 4294967296L, "080000000001000000" },
        { -5L, "08FBFFFFFFFFFFFFFF" },
        { (byte)200, "09C8" },
        { (short)-200, "0A38FF" },
        { (sbyte)-2, "0DFE" },
        { true, "0601" },
        { false, "0600" },
        { 1.5f, "070000C03F" },
        { 1.5, "05000000000000F83F" },
        { "65", "0D41" },
        { "007", "0303303037" },
        { "1.50", "0304312E3530" },
        { "+1", "03022B31" },
        { "-0", "03022D30" },
        { "ấ", "0303E1BAA5" },
        { "", "0300" },
        { JSONData.NullValue, "0B" },
        { new byte[] { 1, 2 }, "0C020102" },
        { new JSONObject(), "0200" },
        { JSON.Parse("{\"a\":1,\"b\":[]}"), "02020161" + "0D01" + "0162" + "0100" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_are_written_with_their_tag_and_little_endian_payload(JSONNode node, string hex)
    {
        Assert.Equal(hex, Hex(node));
    }

    /// <summary>
    /// The short form has one byte for the count, so 255 is its last value. From 256 on another tag
    /// is used with a four-byte little-endian count: 10, then 00010000.
    /// </summary>
    [Theory]
    [InlineData(255, "01FF", "02FF", "0CFF")]
    [InlineData(256, "1000010000", "1100010000", "1200010000")]
    public void Containers_switch_to_the_big_form_past_255(int count, string arrayHead, string objectHead, string binaryHead)
    {
        var arr = new JSONArray();
        var obj = new JSONObject();
        for (int i = 0; i < count; i++)
        {
            arr.Add(JSONData.NullValue);
            obj[i.ToString()] = JSONData.NullValue;
        }
        Assert.StartsWith(arrayHead, Hex(arr));
        Assert.StartsWith(objectHead, Hex(obj));
        Assert.StartsWith(binaryHead, Hex(new byte[count]));
        // Reading back proves that both head forms are understood; for binary data Count is the
        // number of bytes.
        Assert.Equal(count, JSON.LoadFromBytes(Bytes(Hex(arr))).Count);
        Assert.Equal(count, JSON.LoadFromBytes(Bytes(Hex(obj))).Count);
        Assert.Equal(count, JSON.LoadFromBytes(Bytes(Hex(new byte[count]))).Count);
    }

    /// <summary>
    /// Each prefix byte carries seven bits, lowest first, and its high bit says that another
    /// follows: 128 becomes 80 01, and 16384 becomes 80 80 01.
    /// </summary>
    [Theory]
    [InlineData(127, "037F")]
    [InlineData(128, "038001")]
    [InlineData(16383, "03FF7F")]
    [InlineData(16384, "03808001")]
    public void String_lengths_use_seven_bit_prefixes(int bytes, string head)
    {
        var text = new string('a', bytes);
        var hex = Hex(new JSONData((object)text));
        Assert.StartsWith(head, hex);
        Assert.Equal(text, JSON.LoadFromBytes(Bytes(hex)).Value);
    }

    /// <summary>
    /// A value narrows by one constructor per reading, not to the smallest type at once: a long 5
    /// comes back as uint, and only reading that gives ushort. Two odd inputs are also fixed here:
    /// a big array count of FFFFFFFF, which is -1, reads as empty, and a bool byte of 2 reads as
    /// true and is rewritten as 1.
    /// </summary>
    [Theory]
    [InlineData("0405000000", "0E0500", JSONBinaryTag.UShortValue)]
    [InlineData("03023635", "0D41", JSONBinaryTag.SByteValue)]
    [InlineData("0E0700", "0907", JSONBinaryTag.ByteValue)]
    [InlineData("0A0500", "0D05", JSONBinaryTag.SByteValue)]
    [InlineData("0F05000000", "0E0500", JSONBinaryTag.UShortValue)]
    [InlineData("080500000000000000", "0F05000000", JSONBinaryTag.UIntValue)]
    [InlineData("10FFFFFFFF", "0100", JSONBinaryTag.Array)]
    [InlineData("1100000000", "0200", JSONBinaryTag.Object)]
    [InlineData("0602", "0601", JSONBinaryTag.BoolValue)]
    [InlineData("0B", "0B", JSONBinaryTag.NullValue)]
    [InlineData("030430303730", "030430303730", JSONBinaryTag.String)]
    public void Reading_builds_nodes_through_the_narrowing_constructors(string read, string rewritten, JSONBinaryTag tag)
    {
        var node = JSON.LoadFromBytes(Bytes(read));
        Assert.Equal(tag, node.GetJsonType());
        Assert.Equal(rewritten, Hex(node));
    }

    /// <summary>
    /// The type decides how a node is sent and Value what callers see, so the text "123456" can
    /// travel as an int without changing for them.
    /// </summary>
    [Fact]
    public void A_read_text_keeps_its_text_while_travelling_as_a_number()
    {
        var node = JSON.LoadFromBytes(Bytes("0306313233343536"));
        Assert.Equal(JSONBinaryTag.IntValue, node.GetJsonType());
        Assert.Equal("123456", node.Value);
        Assert.Same(JSONData.NullValue, JSON.LoadFromBytes(Bytes("0B")));
    }

    private const string ShopReply =
        "[12, [10, 1, 11, \"Gói 1\", 12, 20000, 13, 1.5, 14, true, 0, 0, 1, \"\", 2, []], \"SHP1\"]";

    [Fact]
    public void Text_tree_binary_tree_round_trips_through_every_saver()
    {
        var tree = JSON.Parse(ShopReply);
        // Each loader's tree is compared with this text, so the order of members and the form of
        // numbers must survive too.
        string text = tree.ToString();

        var qlz = tree.SaveToQuickLzBuffer();
        var wire = qlz.ToByteArray();
        qlz.Free();
        // The lowest flag bit tells a compressed block from a stored one, so setting it accepts
        // either.
        Assert.Equal(0x47, wire[0] | 1);
        Assert.Equal(text, JSON.LoadFromQuickLzBytes(wire).ToString());

        // Three bytes in front and four behind show that the loader keeps to the given offset and
        // length.
        var padded = new byte[wire.Length + 7];
        wire.CopyTo(padded, 3);
        Assert.Equal(text, JSON.LoadFromQuickLzBytes(padded, 3, wire.Length).ToString());

        var lz4 = tree.SaveToCompressedBuffer();
        Assert.Equal(text, JSON.LoadFromCompressedBytes(lz4.ToByteArray()).ToString());
        Assert.Equal(text, JSON.LoadFromCompressedBuffer(lz4).ToString());
        // Freed only after the second loader has read straight from the buffer.
        lz4.Free();

        Assert.Equal(text, JSON.LoadFromBase64(tree.SaveToBase64()).ToString());
        Assert.Equal(text, JSON.LoadFromCompressedBase64(tree.SaveToCompressedBase64()).ToString());

        // The name is unique, so parallel runs do not meet. Neither this folder nor "a" and "b"
        // are created here: the savers have to make them.
        var dir = Path.Combine(Path.GetTempPath(), "zarn-node-" + Guid.NewGuid().ToString("N"));
        try
        {
            tree.SaveToFile(Path.Combine(dir, "a", "plain.bin"));
            tree.SaveToCompressedFile(Path.Combine(dir, "b", "packed.bin"));
            Assert.Equal(text, JSON.LoadFromFile(Path.Combine(dir, "a", "plain.bin")).ToString());
            Assert.Equal(text, JSON.LoadFromCompressedFile(Path.Combine(dir, "b", "packed.bin")).ToString());
            // Disposed on leaving the try block, before the finally block deletes the folder; an
            // open file would block that on Windows.
            using var stream = File.OpenRead(Path.Combine(dir, "b", "packed.bin"));
            Assert.Equal(text, JSON.LoadFromCompressedStream(stream).ToString());
        }
        finally
        {
            Directory.Delete(dir, true);
        }

        var plain = tree.SaveToBuffer();
        plain.Start = 0;
        Assert.Equal(text, JSON.LoadFromBuffer(plain).ToString());
        plain.Free();
    }

    [Fact]
    public void A_tree_larger_than_one_buffer_fails_to_save()
    {
        // The text alone fills a buffer at one byte per character, so its tag and length prefix no
        // longer fit.
        var big = new JSONData((object)new string('x', Kelpie.Buffer.BUFFER_SIZE));
        Assert.Throws<NotSupportedException>(() => big.SaveToBuffer());
    }

    [Fact]
    public void Buffer_operations_move_content_and_offsets()
    {
        // A request below BUFFER_SIZE still gets a full-sized buffer.
        var buffer = new Kelpie.Buffer(16);
        Assert.Equal(Kelpie.Buffer.BUFFER_SIZE, buffer.ByteBuffer.Length);
        // A length of -1 takes everything from the offset on.
        buffer.CopyByteArray(Encoding.ASCII.GetBytes("abcdef"), 0, -1);
        Assert.Equal(6, buffer.Length);
        // Shifting moves the content inside the array and Start with it: 0 + 3 = 3, then 3 - 2 =
        // 1, with the bytes unchanged.
        buffer.ShiftRight(3);
        Assert.Equal(3, buffer.Start);
        Assert.Equal("abcdef", Encoding.ASCII.GetString(buffer.ToByteArray()));
        buffer.ShiftLeft(2);
        Assert.Equal(1, buffer.Start);
        Assert.Equal("abcdef", Encoding.ASCII.GetString(buffer.ToByteArray()));
        // Copying replaces the old content: two bytes from offset 1 leave just 8 and 7.
        buffer.CopyByteArray(new byte[] { 9, 8, 7 }, 1, 2);
        Assert.Equal("[8,7]", buffer.ToString());
        buffer.EnsureCapacity(Kelpie.Buffer.BUFFER_SIZE + 1);
        Assert.Equal(Kelpie.Buffer.BUFFER_SIZE + 1, buffer.ByteBuffer.Length);
        // Offset 2 plus length 3 reaches 5, past the four bytes of the source.
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer.CopyByteArray(new byte[4], 2, 3));
    }

    [Fact]
    public void Package_scramble_uses_the_key_cyclically_and_undoes_itself()
    {
        var key = Bytes("0102030405060708090A0B");
        // XOR with zeros yields the key itself, which makes the wrap visible: bytes 12 and 13 are
        // key bytes 1 and 2 again.
        var data = new byte[13];
        PacketXor.Apply(data, key);
        Assert.Equal("0102030405060708090A0B0102", Convert.ToHexString(data));
        var copy = new byte[13];
        // This overload writes to the copy and leaves data as it was, which the last check relies
        // on.
        PacketXor.Apply(data, copy, key);
        Assert.Equal(new byte[13], copy);
        // An empty key changes nothing.
        PacketXor.Apply(data, ReadOnlySpan<byte>.Empty);
        Assert.Equal("0102030405060708090A0B0102", Convert.ToHexString(data));
    }
}

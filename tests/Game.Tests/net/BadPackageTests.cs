/*
 * Feeds damaged input to the package readers and checks how they fail. A table of hand-made
 * packages pins the exact error for each kind of damage, and for a bad block header also a bound
 * on the memory taken. Two seeded random tests then cover what the table does not name: QuickLZ
 * packages must give a tree or a documented error, while MessagePack input must give a node every
 * time. Both random tests damage copies of valid samples through Mutate, so the samples stay whole
 * from round to round.
 */
using System.Text;
using Kelpie;

namespace Zarn.Game.Tests.Net;

/// <summary>What a peer can send: every malformed package gives a documented error, never a crash or a huge allocation.</summary>
public class BadPackageTests
{
    /// <summary>
    /// Spaces only group the digits for the reader and are dropped, because FromHexString rejects
    /// them.
    /// </summary>
    private static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    private static string Repeat(string hex, int n) => string.Concat(Enumerable.Repeat(hex, n));

    /// <summary>
    /// These three types are the whole contract for QuickLZ packages; an IndexOutOfRangeException
    /// or OutOfMemoryException, for example, fails the tests.
    /// </summary>
    private static bool Documented(Exception e) => e is JSONException or EndOfStreamException or InvalidDataException;

    // kind "qlz": the bytes are the package as received; kind "node": the bytes are a serialised
    // tree, wrapped in a well-formed QuickLZ block so that the tree reader meets them.
    public static TheoryData<string, string, string, string> Cases => new()
    {
        { "empty package", "qlz", "", "QuickLZ: block size" },
        { "header cut short", "qlz", "47 0E000000", "QuickLZ: block shorter" },
        { "block claims more bytes than at hand", "qlz", "47 FF000000 01000000 00000080 41", "QuickLZ: block size" },
        { "block claims fewer bytes than at hand", "qlz", "47 0E000000 01000000 00000080 41 00", "QuickLZ: block size" },
        { "data larger than a buffer", "qlz", "47 0E000000 01000400 00000080 41", "QuickLZ: decompressed size" },
        { "data out of proportion to the block", "qlz", "47 0E000000 00000200 00000080 41", "QuickLZ: decompressed size out of proportion" },
        { "level 2", "qlz", "4B 0E000000 01000000 00000080 41", "QuickLZ: unsupported compression level 2" },
        { "level 0", "qlz", "43 0E000000 01000000 00000080 41", "QuickLZ: unsupported compression level 0" },
        { "streamed block", "qlz", "57 0E000000 01000000 00000080 41", "QuickLZ: streamed" },
        { "stored block of the wrong size", "qlz", "46 0B000000 05000000 4142", "QuickLZ: stored block" },
        { "compressed block of no data", "qlz", "47 0D000000 00000000 00000080", "QuickLZ: compressed block of no data" },
        { "literal missing at the end", "qlz", "47 0E000000 02000000 00000080 41", "QuickLZ: block ends inside literals" },
        { "control word cut short", "qlz", "47 0B000000 01000000 0000", "QuickLZ: block ends inside a control word" },
        { "match to a slot never filled", "qlz", "47 20000000 14000000 01000080 1100" + Repeat("61", 17), "QuickLZ: match refers to nothing" },
        { "match overlapping its own output", "qlz", "4F 1F000000 14000000 08000080 616161 04" + Repeat("61", 14), "QuickLZ: match overlaps" },
        { "match reaching before the start", "qlz", "4F 1F000000 14000000 08000080 616161 28" + Repeat("61", 14), "QuickLZ: match reaches before" },
        { "match running past the end", "qlz", "4F 16000000 1E000000 40000080 616263616263 FF0100", "QuickLZ: match runs past the end" },
        { "tag 0", "node", "00", "Error deserializing JSON. Unknown tag: 0" },
        { "tag 19", "node", "13", "Error deserializing JSON. Unknown tag: 19" },
        { "tag 255 inside an array", "node", "0102 0B FF", "Error deserializing JSON. Unknown tag: 255" },
        { "nesting past the limit", "node", Repeat("0101", JSONNode.MaxDepth + 1) + "0B", "Error deserializing JSON. Nesting deeper" },
        { "big array count beyond the bytes", "node", "10 FFFFFF7F 0B", "Error deserializing JSON. Unexpected end" },
        { "big object count beyond the bytes", "node", "11 FFFFFF7F 0161 0B", "Error deserializing JSON. Unexpected end" },
        { "big binary length beyond the bytes", "node", "12 00CA9A3B 00", "Error deserializing JSON. Unexpected end" },
        { "negative big binary length", "node", "12 FFFFFFFF 00", "Error deserializing JSON. Unexpected end" },
        { "string length beyond the bytes", "node", "03 FF01 41", "Error deserializing JSON. Unexpected end" },
        { "string length of six bytes", "node", "03 FFFFFFFFFF01 41", "Error deserializing JSON. Bad string length" },
        { "int cut short", "node", "04 0100", "Error deserializing JSON. Unexpected end" },
        { "array with fewer elements than its count", "node", "0103 0B", "Error deserializing JSON. Unexpected end" },
        { "object member without a value", "node", "0201 0161", "Error deserializing JSON. Unexpected end" },
        { "object key cut short", "node", "0201 05 61 0B", "Error deserializing JSON. Unexpected end" },
    };

    /// <summary>
    /// Beginnings of the messages for faults that the block header alone reveals. "QuickLZ:
    /// decompressed size" also matches the "out of proportion" message. A case whose expected
    /// message starts with one of these must pass the allocation check too.
    /// </summary>
    private static readonly string[] HeaderErrors =
    {
        "QuickLZ: block size", "QuickLZ: block shorter", "QuickLZ: decompressed size", "QuickLZ: unsupported",
        "QuickLZ: streamed", "QuickLZ: stored block", "QuickLZ: compressed block of no data",
    };

    /// <summary>
    /// Numbers in the packages are little-endian. The block 47 0E000000 01000000 00000080 41 holds
    /// a flag byte, its own size of 14, a decompressed size of 1, a control word and one literal: 1
    /// + 4 + 4 + 4 + 1 = 14. Most header cases alter one field of it, so that a single check is
    /// met.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Malformed_packages_fail_with_the_documented_error(string name, string kind, string hex, string message)
    {
        var bytes = Bytes(hex);
        var package = kind == "qlz" ? bytes : QuickLZ.Compress(bytes);
        // The package is built before this reading, so compression is not charged to the reader.
        // The counter is per thread, so tests running beside this one do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var ex = Record.Exception(() => JSON.LoadFromQuickLzBytes(package));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ex != null, name + ": no error");
        Assert.True(Documented(ex), name + ": " + ex.GetType().Name + " " + ex.Message);
        // Only the beginning is compared, so a message may go on with details such as sizes.
        Assert.True(ex.Message.StartsWith(message), name + ": " + ex.Message);
        // A header that lies is refused before any buffer is taken or sized from it.
        if (HeaderErrors.Any(message.StartsWith))
            Assert.True(allocated < 32_000, name + ": allocated " + allocated);
    }

    /// <summary>
    /// The counterpart of the "nesting past the limit" case: MaxDepth arrays are read, and one more
    /// is refused. Together they catch a limit that is off by one in either direction.
    /// </summary>
    [Fact]
    public void Nesting_up_to_the_limit_is_read()
    {
        // 01 01 is an array of one element, so each repeat adds a level; 0B is the null at the
        // bottom.
        var hex = Repeat("0101", JSONNode.MaxDepth) + "0B";
        var node = JSON.LoadFromQuickLzBytes(QuickLZ.Compress(Bytes(hex)));
        for (int i = 0; i < JSONNode.MaxDepth; i++)
            node = node[0];
        // Null is read as the one shared instance, so identity is checked, not equality.
        Assert.Same(JSONData.NullValue, node);
    }

    /// <summary>
    /// A body of 50 fields, every fifth a text and the others numbers from -6000 (i = 1) to 42000
    /// (i = 49), plus a list with a negative entry. The repeated "player" texts and the mixed signs
    /// give the compressor and the tree reader varied material.
    /// </summary>
    internal static JSONNode MatchPush()
    {
        var body = new JSONObject();
        for (int i = 0; i < 50; i++)
            body["f" + i] = i % 5 == 0 ? "player" + i : i * 1000 - 7000;
        body["pos"] = JSON.ListIntToJson(new[] { 12, 40, -3 });
        return new JSONArray { 0, body, "31" };
    }

    /// <summary>
    /// Nested arrays and objects with non-ASCII names, whose UTF-8 form takes more bytes than
    /// characters, so damage can also fall inside a character.
    /// </summary>
    internal static JSONNode ShopReply() => JSON.Parse(
        "[7,[10,[{\"id\":1,\"name\":\"Gói Vàng\",\"price\":20000,\"gem\":5,\"hot\":true}," +
        "{\"id\":2,\"name\":\"Gói Bạc\",\"price\":10000,\"gem\":2.5,\"hot\":false}],0,0,1,\"\",2,[]],\"SHP1\"]");

    [Fact]
    public void Random_and_mutated_packages_give_a_tree_or_a_documented_error()
    {
        // The fixed seed repeats the same sequence in each run on one runtime, so a failing round
        // can be reproduced.
        var rng = new Random(20261218);
        var plains = new List<byte[]>();
        foreach (var tree in new[] { ShopReply(), MatchPush(), JSON.Parse("[0,{\"a\":[1,2,{\"b\":\"c\"}],\"d\":null},\"x\"]") })
        {
            var b = tree.SaveToBuffer();
            // The bytes are taken out before the buffer is freed, since a freed buffer may be
            // handed to another user.
            plains.Add(b.ToByteArray());
            b.Free();
        }

        int trees = 0, errors = 0;
        for (int round = 0; round < 3000; round++)
        {
            // Without the copy, Mutate would change the sample itself and the damage would pile up
            // over the rounds.
            var plain = (byte[])plains[rng.Next(plains.Count)].Clone();
            byte[] package;
            // The four kinds take turns, 750 rounds each.
            switch (round % 4)
            {
                case 0:
                    // Damage the tree, then wrap it properly: exercises the tree reader.
                    Mutate(plain, rng);
                    package = QuickLZ.Compress(plain);
                    break;
                case 1:
                    package = QuickLZ.Compress(plain);
                    // Damage after compression can hit the header, a control word, a match or a
                    // literal, so it exercises the decompressor first.
                    Mutate(package, rng);
                    break;
                case 2:
                    package = QuickLZ.Compress(plain);
                    // The new length runs from 0 to the full length, since Next excludes its upper
                    // bound; now and then the package stays whole.
                    Array.Resize(ref package, rng.Next(package.Length + 1));
                    break;
                default:
                    package = new byte[rng.Next(1, 300)];
                    rng.NextBytes(package);
                    // Half of the random blocks are wrapped properly, so that noise reaches the
                    // tree reader and does not stop at the header.
                    if (rng.Next(2) == 0)
                        package = QuickLZ.Compress(package);
                    break;
            }

            try
            {
                var node = JSON.LoadFromQuickLzBytes(package);
                // Writing the tree out visits its nodes, so one that was read but cannot be used
                // fails here, inside the try.
                Assert.NotNull(node.ToString());
                trees++;
            }
            catch (Exception e) when (Documented(e))
            {
                errors++;
            }
            catch (Exception e)
            {
                // The message carries the whole package in hex, enough to turn the failure into a
                // case of the table above.
                Assert.Fail("round " + round + ": " + e.GetType().Name + ": " + e.Message + " for " + Convert.ToHexString(package));
            }
        }
        // Guards the test itself: if each round ended the same way, one of the two outcomes would
        // go untested.
        Assert.True(trees > 0 && errors > 0);
    }

    /// <summary>
    /// Makes one to four edits in place. Two may hit the same byte, and a random value may equal
    /// the old one, so the data can come out unchanged.
    /// </summary>
    private static void Mutate(byte[] data, Random rng)
    {
        if (data.Length == 0)
            return;
        int edits = rng.Next(1, 5);
        for (int i = 0; i < edits; i++)
        {
            int at = rng.Next(data.Length);
            // An edit flips one bit, sets any byte, or sets a value from 0 to 19. The last range
            // holds the tags 1 to 18 and the unknown 0 and 19, so it often turns one node type
            // into another.
            data[at] = rng.Next(3) switch
            {
                0 => (byte)(data[at] ^ (1 << rng.Next(8))),
                1 => (byte)rng.Next(256),
                _ => (byte)rng.Next(20),
            };
        }
    }

    /// <summary>
    /// Unlike the QuickLZ reader, this decoder may not throw: any exception escapes the loop and
    /// fails the test.
    /// </summary>
    [Fact]
    public void Random_msgpack_input_always_decodes_to_a_node()
    {
        var rng = new Random(7);
        var seed = new JSONArray { 1, -1, 200, 70000, "Gói", true, 1.5, new byte[] { 1, 2 }, JSON.Parse("{\"a\":[1]}") };
        var good = seed.SaveToMsgPackBuffer();
        var bytes = good.ToByteArray();
        good.Free();
        for (int round = 0; round < 2000; round++)
        {
            var data = (byte[])bytes.Clone();
            if (round % 2 == 0)
                Mutate(data, rng);
            else
                rng.NextBytes(data);
            // Keeps at least one byte and at most all of them, so empty input is not covered here.
            Array.Resize(ref data, rng.Next(1, data.Length + 1));
            Assert.NotNull(JSON.LoadFromMsgPackBytes(data));
        }
        // A decoder that answered null to everything would pass the loop; this shows that valid
        // input still gives the full tree.
        Assert.Equal(seed.ToString(), JSON.LoadFromMsgPackBytes(bytes).ToString());
        // 0xC1 is the one byte MessagePack leaves unassigned; it reads as a null node.
        Assert.Equal("null", JSON.LoadFromMsgPackBytes(new byte[] { 0xC1 }).Value);
    }
}

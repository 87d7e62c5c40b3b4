using Kelpie;

namespace Zarn.Game.Tests.Net;

public class QuickLZTests
{
    private static byte[] Vector(string name) =>
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "net", "vectors", "quicklz", name));

    public static TheoryData<string> Compressed => new()
    {
        "empty", "one-byte", "short-text", "random-300", "repeat-byte-run", "period-3-run",
        "run-of-zeros-1000", "vietnamese-text", "json-like-4k", "mixed-64k",
    };

    [Theory]
    [MemberData(nameof(Compressed))]
    public void Compressor_gives_the_published_block_byte_for_byte(string name)
    {
        var input = Vector(name + ".bin");
        var expected = Vector(name + ".qlz");
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(QuickLZ.Compress(input)));

        // Same bytes when the destination is only just large enough.
        var tight = new byte[expected.Length];
        Assert.Equal(expected.Length, QuickLZ.Compress(input, tight));
        Assert.Equal(expected, tight);
    }

    // Mostly distinct short words gain little: the block, once its header counts, does not come
    // a 32nd below the input and must be stored. Counting without the header gave a compressed
    // block for both, of 313 bytes for the first and of 132 (more than stored) for the second.
    [Theory]
    [InlineData("ốc sông ghế nhanh núi xưa giữa viết mũ lợn thước mít bò mèo cao nắng quả chó mũ rau hát vở mũ mít muống múa mưa quần canh trời sau bò bò bên anh cua nghỉ sổ nắng gió quả thấp đầu kéo xoài lá cá nón gầy quên anh thức canh đen đêm trái chơi chú trắng tím bác")]
    [InlineData("nâu vở ăn quần nón dưới dưới sổ bà đêm xoài quên nâu hồng quả biển mực thấp bếp cá bà")]
    public void Compressor_stores_a_block_near_the_limit_with_its_header_counted(string text)
    {
        var input = System.Text.Encoding.UTF8.GetBytes(text);
        var header = new byte[QuickLZ.HeaderLong];
        header[0] = 0x46;
        BitConverter.TryWriteBytes(header.AsSpan(1), QuickLZ.HeaderLong + input.Length);
        BitConverter.TryWriteBytes(header.AsSpan(5), input.Length);
        var expected = Convert.ToHexString([.. header, .. input]);

        Assert.Equal(expected, Convert.ToHexString(QuickLZ.Compress(input)));
        Assert.Equal(input, QuickLZ.Decompress(QuickLZ.Compress(input)));
    }

    [Theory]
    [MemberData(nameof(Compressed))]
    [InlineData("short-text.header3")]
    [InlineData("json-like-4k.header9-c")]
    [InlineData("json-like-4k.level3")]
    public void Decompressor_gives_back_the_input(string name)
    {
        var block = Vector(name + ".qlz");
        var expected = Vector(name.Split('.')[0] + ".bin");
        Assert.Equal(expected.Length, QuickLZ.CheckHeader(block, int.MaxValue));
        Assert.Equal(expected, QuickLZ.Decompress(block));
    }

    [Fact]
    public void Compressor_and_decompressor_agree_on_generated_data()
    {
        var rng = new Random(1234);
        var output = new byte[Kelpie.Buffer.BUFFER_SIZE];
        foreach (int size in new[] { 2, 10, 11, 12, 30, 31, 32, 100, 217, 5000, 70000 })
        {
            var data = new byte[size];
            for (int i = 0; i < size; i++)
                data[i] = (byte)(rng.Next(4) == 0 ? rng.Next(256) : "abcab"[i % 5]);
            var block = QuickLZ.Compress(data);
            Assert.Equal(size, QuickLZ.SizeDecompressed(block));
            Assert.Equal(block.Length, QuickLZ.SizeCompressed(block));
            int n = QuickLZ.Decompress(block, output);
            Assert.Equal(data, output.AsSpan(0, n).ToArray());
        }

        // The best ratio the format reaches: a buffer-sized run of one byte.
        var zeros = new byte[Kelpie.Buffer.BUFFER_SIZE];
        var packed = QuickLZ.Compress(zeros);
        Assert.True(packed.Length < zeros.Length / 80);
        Assert.Equal(zeros.Length, QuickLZ.Decompress(packed, output));
        Assert.Equal(zeros, output);
    }

    [Fact]
    public void Stored_blocks_of_every_small_size_come_back_exactly_and_nothing_past_them()
    {
        var rng = new Random(46);
        for (int size = 1; size <= 80; size++)
        {
            var data = new byte[size];
            rng.NextBytes(data);
            var block = new byte[9 + size];
            block[0] = 0x46;
            BitConverter.TryWriteBytes(block.AsSpan(1), 9 + size);
            BitConverter.TryWriteBytes(block.AsSpan(5), size);
            data.CopyTo(block, 9);
            var room = new byte[size + 32];
            Array.Fill(room, (byte)0xEE);
            Assert.Equal(size, QuickLZ.Decompress(block, room.AsSpan(0, size)));
            Assert.Equal(data, room[..size]);
            Assert.All(room[size..], b => Assert.Equal(0xEE, b));
        }
    }

    // A block whose first match (after eight literals) names slot 1 of the position table, the slot
    // of the bytes 01 00 00; no earlier item of the block fills it.
    private const string StaleSlotBlock = "47 20000000 14000000 00010080 6162636465666768 1100 616263646566676869";

    // An earlier block left slot 1 pointing inside the eight bytes written so far, or past them;
    // either way the slot belongs to that block and the match must be refused.
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void Decompressor_refuses_a_match_to_a_slot_an_earlier_block_filled(int slotPosition)
    {
        var words = System.Text.Encoding.ASCII.GetBytes("the quick brown fox jumps over the lazy dog and then some");
        byte[] earlier = [.. words[..slotPosition], 1, 0, 0, .. words];
        var output = new byte[Kelpie.Buffer.BUFFER_SIZE];
        Assert.Equal(earlier.Length, QuickLZ.Decompress(QuickLZ.Compress(earlier), output));

        var ex = Assert.Throws<InvalidDataException>(() => QuickLZ.Decompress(Bytes(StaleSlotBlock), output));
        Assert.Equal("QuickLZ: match refers to nothing seen", ex.Message);

        // The refused block leaves nothing behind that spoils the next one.
        var next = Vector("json-like-4k.qlz");
        int n = QuickLZ.Decompress(next, output);
        Assert.Equal(Vector("json-like-4k.bin"), output.AsSpan(0, n).ToArray());
    }

    // The compressor tags its slots with its call; 256 calls on, the tag comes round again and the
    // slots that the calls between left alone still hold the same bytes under it. They are an
    // earlier call's and must read as empty, or matches would reach before the input.
    [Fact]
    public void Compressor_ignores_slots_of_a_call_whose_tag_has_come_round_again()
    {
        var input = Vector("json-like-4k.bin");
        var expected = Vector("json-like-4k.qlz");
        Assert.Equal(expected, QuickLZ.Compress(input));
        var small = System.Text.Encoding.ASCII.GetBytes("abcabcabcabcabcabc");
        for (int i = 0; i < 255; i++)
            QuickLZ.Compress(small);
        Assert.Equal(expected, QuickLZ.Compress(input));
    }

    private static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    // A 300-byte block of "a": 100 literals, one match, then literals to the end. Far from both
    // ends, where the decompressor takes its wide loop, a match it must refuse still gets its reason.
    public static TheoryData<string, string?> MatchesAfterAHundredLiterals => new()
    {
        { "valid", null },
        { "slot never filled", "QuickLZ: match refers to nothing seen" },
        { "longer than the room left", "QuickLZ: match runs past the end" },
        { "shorter than three", "QuickLZ: match runs past the end" },
    };

    [Theory]
    [MemberData(nameof(MatchesAfterAHundredLiterals))]
    public void Decompressor_takes_or_refuses_a_match_far_from_both_ends(string match, string? refusal)
    {
        int slot = SlotOf(0x61, 0x61, 0x61);
        byte[] code = match switch
        {
            "valid" => [(byte)(3 | (slot << 4)), (byte)(slot >> 4)],
            "slot never filled" => [(byte)(3 | ((slot + 1) << 4)), (byte)((slot + 1) >> 4)],
            "longer than the room left" => [(byte)(slot << 4), (byte)(slot >> 4), 255],
            _ => [(byte)(slot << 4), (byte)(slot >> 4), 2],
        };
        var items = new List<byte[]>();
        for (int i = 0; i < 100; i++)
            items.Add([0x61]);
        items.Add(code);
        for (int i = 0; i < 195; i++)
            items.Add([0x61]);
        var block = BlockOf(items, 300);
        var output = new byte[300];

        if (refusal == null)
        {
            Assert.Equal(300, QuickLZ.Decompress(block, output));
            Assert.All(output, b => Assert.Equal(0x61, b));
            return;
        }
        var ex = Assert.Throws<InvalidDataException>(() => QuickLZ.Decompress(block, output));
        Assert.Equal(refusal, ex.Message);
    }

    // 300 bytes of a 16-byte cycle: 100 literals, a match of 193 from 16 bytes back, 7 literals,
    // and 64 bytes of junk that the block's size takes in, so that the match is read far from the
    // block's end too. It ends 7 bytes short of the output's end, where a copy in 16-byte words
    // would spill 8 bytes past the output.
    [Fact]
    public void Decompressor_copies_a_long_match_that_ends_near_the_end_and_nothing_past_it()
    {
        static byte At(int i) => (byte)(0x30 + i % 16);
        var items = new List<byte[]>();
        for (int i = 0; i < 100; i++)
            items.Add([At(i)]);
        int slot = SlotOf(At(84), At(85), At(86));
        items.Add([(byte)(slot << 4), (byte)(slot >> 4), 193]);
        for (int i = 293; i < 300; i++)
            items.Add([At(i)]);
        var room = new byte[300 + 64];
        Array.Fill(room, (byte)0xEE);

        byte[] block = [.. BlockOf(items, 300), .. new byte[64]];
        BitConverter.TryWriteBytes(block.AsSpan(1), block.Length);

        Assert.Equal(300, QuickLZ.Decompress(block, room.AsSpan(0, 300)));
        for (int i = 0; i < 300; i++)
            Assert.Equal(At(i), room[i]);
        Assert.All(room[300..], b => Assert.Equal(0xEE, b));
    }

    // 31 literals fill the first control word and one more starts the second, so the last two
    // places of the first word wait for the bytes of the match after that literal: the first
    // three bytes again. A later match names the slot of the place just before the word's end,
    // whose three bytes are its own literal, the literal after the word and the match's first.
    [Fact]
    public void Decompressor_hashes_the_places_a_control_word_splits_from_their_literals()
    {
        var expected = new List<byte>();
        var items = new List<byte[]>();
        void Literal(byte b)
        {
            items.Add([b]);
            expected.Add(b);
        }
        void Match(int from, int length)
        {
            int slot = SlotOf(expected[from], expected[from + 1], expected[from + 2]);
            items.Add([(byte)((length - 2) | (slot << 4)), (byte)(slot >> 4)]);
            for (int i = 0; i < length; i++)
                expected.Add(expected[from + i]);
        }

        for (int i = 0; i < 32; i++)
            Literal((byte)(0x20 + i));
        Match(0, 3);
        for (int i = 0; i < 20; i++)
            Literal((byte)(0x80 + i));
        Match(30, 3);
        while (expected.Count < 300)
            Literal((byte)(0xC0 + expected.Count % 50));

        var output = new byte[expected.Count];
        Assert.Equal(expected.Count, QuickLZ.Decompress(BlockOf(items, expected.Count), output));
        Assert.Equal(Convert.ToHexString([.. expected]), Convert.ToHexString(output));
    }

    private static int SlotOf(byte b0, byte b1, byte b2)
    {
        uint bytes = b0 | ((uint)b1 << 8) | ((uint)b2 << 16);
        return (int)(((bytes >> 12) ^ bytes) & 0xfff);
    }

    // A level 1 block with the 9-byte header of the given items: a literal is one byte, a match its code.
    private static byte[] BlockOf(List<byte[]> items, int size)
    {
        var body = new List<byte>();
        for (int first = 0; first < items.Count; first += 31)
        {
            uint word = 1u << 31;
            for (int i = first; i < Math.Min(first + 31, items.Count); i++)
            {
                if (items[i].Length > 1)
                    word |= 1u << (i - first);
            }
            body.AddRange(BitConverter.GetBytes(word));
            for (int i = first; i < Math.Min(first + 31, items.Count); i++)
                body.AddRange(items[i]);
        }
        var header = new byte[QuickLZ.HeaderLong];
        header[0] = 0x47;
        BitConverter.TryWriteBytes(header.AsSpan(1), QuickLZ.HeaderLong + body.Count);
        BitConverter.TryWriteBytes(header.AsSpan(5), size);
        return [.. header, .. body];
    }

    [Fact]
    public void Compressor_refuses_a_destination_too_small_for_the_block()
    {
        var input = Vector("random-300.bin");
        Assert.Throws<ArgumentException>(() => QuickLZ.Compress(input, new byte[100]));
    }
}

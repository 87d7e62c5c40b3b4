/*
 * Checks PNG decoding and encoding through ImageDecoder.Decode and PngEncoder.Encode, with the
 * images held inline as hex so that no fixture files are needed. Two tables feed theories: Decodes
 * pairs an image with its exact RGBA bytes, and Refusals pairs a refused input with a fragment of
 * the error message. The first three rows of Decodes are also corrupted byte by byte in the damage
 * test, so reordering that table changes what gets damaged. That test relies on FixCrcs, which
 * repairs the checksums in place after each change. The other tests cover interlacing, an encode
 * and decode round trip, and the limits.
 */
namespace Zarn.Engine.Tests.Services;

public sealed class PngTests
{
    // Hand-made images: each is the smallest file showing one colour type, bit depth or filter.
    public static TheoryData<string, string, int, int, string> Decodes => new()
    {
        { "RGBA 8-bit", "89504e470d0a1a0a0000000d4948445200000002000000010806000000f4227f8a0000000e49444154789c63f8cfc000420d000f7a037e77e97f970000000049454e44ae426082",
            2, 1, "ff0000ff 0000ff80" },
        { "grey 1-bit", "89504e470d0a1a0a0000000d49484452000000020000000201000000005acd30890000000c49444154789c63686070000001c400c1986635160000000049454e44ae426082",
            2, 2, "ffffffff 000000ff 000000ff ffffffff" },
        { "palette 2-bit with tRNS", "89504e470d0a1a0a0000000d4948445200000003000000010203000000668efc2700000009504c5445ff000000ff000000ff2d4acd8a0000000274524e53ff00e5b7304a0000000a49444154789c63900000001a00192d88f4360000000049454e44ae426082",
            3, 1, "ff0000ff 00ff0000 0000ffff" },
        { "RGB 16-bit", "89504e470d0a1a0a0000000d4948445200000001000000011002000000c0e78f9d0000000f49444154789c631032597df6ff7f00098703bde50c77050000000049454e44ae426082",
            1, 1, "12abffff" },
        { "grey+alpha, Up filter", "89504e470d0a1a0a0000000d494844520000000100000002080400000033887eac0000000e49444154789c63e03ac1c4ca0000036800dad4ab0b950000000049454e44ae426082",
            1, 2, "0a0a0ac8 0f0f0fc8" },
        { "RGB, Sub filter, colour key", "89504e470d0a1a0a0000000d49484452000000020000000108020000007b40e8dd0000000674524e5300280032003c97972e2d0000000d49444154789c63e4129103020001da0098e7a0da470000000049454e44ae426082",
            2, 1, "0a141eff 28323c00" },
        { "grey, Paeth filter", "89504e470d0a1a0a0000000d494844520000000200000002080000000057dd52f80000000e49444154789c63483162e112010002f600b9c3b0258e0000000049454e44ae426082",
            2, 2, "646464ff 323232ff 6e6e6eff 464646ff" },
        { "grey, Average filter", "89504e470d0a1a0a0000000d494844520000000200000002080000000057dd52f80000000e49444154789c63e612616664020000a70028edf104740000000049454e44ae426082",
            2, 2, "0a0a0aff 191919ff 060606ff 111111ff" },
        { "RGBA 16-bit", "89504e470d0a1a0a0000000d49484452000000010000000110060000004f8518ca0000001149444154789c63103209ab98b5a78101000bfd02eb0900bcda0000000049454e44ae426082",
            1, 1, "12569a80" },
        { "grey 16-bit with tRNS", "89504e470d0a1a0a0000000d494844520000000200000001100000000081d9fc150000000274524e53010281869d550000000d49444154789c636064faff1f00030c02021b01adb70000000049454e44ae426082",
            2, 1, "01010100 ffffffff" },
        { "grey 4-bit", "89504e470d0a1a0a0000000d4948445200000003000000010400000000fb7ba6690000000b49444154789c6360fd000000fd00f6aa3114fa0000000049454e44ae426082",
            3, 1, "000000ff 555555ff ffffffff" },
        { "palette 8-bit", "89504e470d0a1a0a0000000d4948445200000002000000010803000000c3fc8fb800000006504c544501020304050695536f480000000b49444154789c636064000000050002d16633780000000049454e44ae426082",
            2, 1, "040506ff 010203ff" },
    };

    /// <summary>
    /// The expected pixels are eight hex digits each, in the order red, green, blue, alpha,
    /// whatever the colour type of the file. "0a0a0ac8" is therefore a grey of 10 with alpha 200,
    /// spread over three equal channels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Decodes))]
    public void Decodes_exact_pixels(string kind, string hex, int width, int height, string rgba)
    {
        var image = ImageDecoder.Decode(Convert.FromHexString(hex));
        Assert.Equal((width, height), (image.Width, image.Height));
        // The spaces only separate pixels for the reader and must go before the hex is parsed.
        // SequenceEqual also compares lengths, so a 2 x 1 image has to give exactly 8 bytes. The
        // kind is the failure message, which names the row that broke.
        Assert.True(Convert.FromHexString(rgba.Replace(" ", "")).AsSpan().SequenceEqual(image.Pixels), kind);
    }

    [Fact]
    public void Interlaced_images_decode_in_place()
    {
        // 9 x 9 grey, Adam7: every pass has pixels; pixel (x, y) holds (9y + x) * 3.
        var image = ImageDecoder.Decode(Convert.FromHexString(
            "89504e470d0a1a0a0000000d4948445200000009000000090800000001b2fd695a0000006f4944415478da0164009bff00001800d8f0000c00e4006c788400061200727e00deea00363c42484e00a2a8aeb4ba0003090f1500393f454b006f757b8100a5abb1b700dbe1e7ed001b1e2124272a2d3033005154575a5d6063666900878a8d909396999c9f00bdc0c3c6c9cccfd2d55c5625f91aa4af700000000049454e44ae426082"));
        Assert.Equal((9, 9), (image.Width, image.Height));
        // Index i is 9y + x, so pixel (2, 1) is i = 11 and has grey 33. The last one, i = 80,
        // gives 240, so no value wraps in the cast to byte.
        var expected = Enumerable.Range(0, 81).SelectMany(i => new[] { (byte)(i * 3), (byte)(i * 3), (byte)(i * 3), (byte)255 });
        Assert.Equal(expected, image.Pixels);
    }

    [Fact]
    public void Encoding_round_trips_through_the_decoder()
    {
        // Gradients and noise so that every row filter gets chosen somewhere.
        const int w = 37, h = 23;
        // The fixed seed keeps the noise rows the same from run to run, so a failure can be
        // repeated.
        var random = new Random(5);
        var texture = new Texture2D(w, h);
        // Rows 0, 3, 6 and so on are noise, the others gradients. The gradient factors keep each
        // channel within a byte at this size: 36 * 7 = 252, 22 * 11 = 242, (36 + 22) * 3 = 174,
        // and alpha falls no lower than 219. A larger w or h would need smaller factors.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                texture.SetPixel(x, y, y % 3 == 0
                    ? Color.FromBytes(random.Next(256), random.Next(256), random.Next(256), random.Next(256))
                    : Color.FromBytes(x * 7, y * 11, (x + y) * 3, 255 - x));

        var bytes = PngEncoder.Encode(texture);
        var back = ImageDecoder.Decode(bytes).ToTexture();

        Assert.Equal((w, h), (back.Width, back.Height));
        Assert.Equal(texture.Pixels, back.Pixels);
        // Encoding the same texture again must give identical bytes, so the output may depend on
        // nothing but the pixels.
        Assert.Equal(bytes, PngEncoder.Encode(texture));
    }

    /// <summary>
    /// The columns are the name of the case, the file as hex, and a piece of text that the
    /// exception message must contain. Rewording a decoder message can therefore break a row here.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        // A 100000 x 100000 header and nothing else: refused from the header alone.
        { "oversized", "89504e470d0a1a0a0000000d49484452000186a0000186a00806000000a8520bc80000000049454e44ae426082", "larger than allowed" },
        // 4000 x 4000 within the limits, but a few bytes of pixel data: refused before the buffer is taken.
        { "pixel data far too short", "89504e470d0a1a0a0000000d4948445200000fa000000fa00806000000ee7fe3020000000d49444154789c636064626601000019000be75a46a40000000049454e44ae426082", "truncated" },
        // A 1 x 1 picture whose pixel data inflates to one byte more than the picture holds.
        { "pixel data too long", "89504e470d0a1a0a0000000d49484452000000010000000108060000001f15c4890000000e4944415478da6360646266610500002900102183edcf0000000049454e44ae426082", "longer than its image" },
        { "bad CRC", "89504e470d0a1a0a0000000d4948445200000002000000010806000000f4227f8b0000000e49444154789c63f8cfc000420d000f7a037e77e97f970000000049454e44ae426082", "CRC" },
        { "truncated", "89504e470d0a1a0a0000000d4948445200000002000000010806000000f4227f8a0000000e49444154789c63f8cfc0", "truncated" },
        { "JPEG", "ffd8ffe000104a46494600010100000100010000ffd9", "JPEG" },
        { "not an image", "3c68746d6c3e", "Unknown image format" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refuses_with_a_clear_reason(string kind, string hex, string reason)
    {
        var e = Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(Convert.FromHexString(hex)));
        // Assert.True with a built message is used so that a failure shows both the case and the
        // text the decoder really gave.
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{kind}: {e.Message}");
    }

    [Fact]
    public void Damaged_images_with_valid_checksums_fail_only_as_format_errors()
    {
        // Every byte of a few images set to a few values, chunk CRCs then fixed so the damage reaches the
        // decoder: it must answer with pixels or a format error, never another exception.
        var sources = new[] { Decodes.First(), Decodes.Skip(1).First(), Decodes.Skip(2).First() }
            .Select(row => Convert.FromHexString((string)row[1]))
            .Append(PngEncoder.Encode(3, 2, Enumerable.Range(0, 24).Select(i => (byte)(i * 10)).ToArray()));
        // The walk starts at 8 to leave the PNG signature whole; damage there would only test
        // format detection.
        foreach (var source in sources)
            for (var i = 8; i < source.Length; i++)
                foreach (var value in new byte[] { 0, 1, 3, 7, 16, 0x7F, 0xFF })
                {
                    // Each trial starts from a fresh copy, because both the changed byte and
                    // FixCrcs write into the array. Without the copy, damage would pile up from
                    // one trial to the next.
                    var damaged = (byte[])source.Clone();
                    damaged[i] = value;
                    // A changed length field can stop the repair early, and a changed CRC byte may
                    // simply be put right again, so some trials reach the decoder with a bad
                    // checksum and others with no damage at all. Both are acceptable outcomes for
                    // the assertion below.
                    FixCrcs(damaged);
                    var e = Record.Exception(() => ImageDecoder.Decode(damaged));
                    Assert.True(e is null or ImageFormatException, $"byte {i} = {value}: {e}");
                }
    }

    /// <summary>Rewrites every whole chunk's CRC, so that damage inside a chunk reaches the decoder.</summary>
    internal static void FixCrcs(byte[] png)
    {
        // Chunks begin after the 8-byte signature. Each takes 12 bytes besides its data: 4 for the
        // length, 4 for the type and 4 for the CRC, which is why the loop needs that much room
        // left.
        var pos = 8;
        while (pos + 12 <= png.Length)
        {
            var length = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            // A length above int.MaxValue turns negative in the cast. In that case, or when the
            // chunk runs past the end, the next chunk cannot be located, so the walk stops and the
            // remaining bytes stay as they are.
            if (length < 0 || pos + 12 + length > png.Length) return;
            // The CRC covers the type and the data but not the length. For a 13-byte chunk at
            // position 8 it is taken over the 17 bytes from 12, written at 29, and the next chunk
            // starts at 33.
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(pos + 8 + length), System.IO.Hashing.Crc32.HashToUInt32(png.AsSpan(pos + 4, 4 + length)));
            pos += 12 + length;
        }
    }

    [Fact]
    public void Limits_are_checked_against_the_header()
    {
        // 64 zero bytes are 4 x 4 pixels of four channels, which gives the 16 pixels that the
        // limits below are set around.
        var png = PngEncoder.Encode(4, 4, new byte[64]);
        Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(png, new ImageLimits(MaxWidth: 3)));
        Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(png, new ImageLimits(MaxPixels: 15)));
        // The limits are inclusive: 16 pixels pass a maximum of 16 and fail one of 15. MaxBytes,
        // which counts the encoded file, is checked the same way further down.
        Assert.Equal(4, ImageDecoder.Decode(png, new ImageLimits(MaxPixels: 16)).Width);
        var e = Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(png, new ImageLimits(MaxBytes: png.Length - 1)));
        Assert.Contains("bytes is larger than allowed", e.Message);
        Assert.Equal(4, ImageDecoder.Decode(png, new ImageLimits(MaxBytes: png.Length)).Width);
    }
}

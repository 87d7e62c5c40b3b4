/*
 * Turns JPEG bytes into RGBA pixels in one walk over the file's segments. Decode makes a fresh
 * State for each call; its Run method stores quantisation and Huffman tables as they come, sizes
 * the sample planes from the frame header and reads each scan through a BitReader. Each block goes
 * from Huffman codes to coefficients, through the inverse DCT and into its component's plane, and
 * Output joins the planes at the end. A scan needs its frame and tables to come before it, and
 * tables may be replaced between scans.
 */
namespace Zarn.Engine;

/// <summary>
/// Decodes baseline JPEG (sequential Huffman, 8-bit samples) with one (grey) or three (YCbCr) components,
/// any sampling factors from 1 to 4, restart intervals, and interleaved or single-component scans.
/// Progressive, lossless and arithmetic-coded files are refused. The size header is checked against the
/// limits before any pixel memory is taken; damaged data gives an <see cref="ImageFormatException"/>.
/// </summary>
public static class JpegDecoder
{
    /// <summary>
    /// Maps a coefficient's place in coded order to its index in the 8x8 block, row * 8 + column.
    /// Place 2, for instance, gives 8, which is row 1, column 0.
    /// </summary>
    private static readonly byte[] ZigZag =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5, 12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21,
        28, 35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51, 58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61,
        54, 47, 55, 62, 63,
    ];

    // cos((2x + 1) u pi / 16) scaled by C(u) / 2, indexed [x * 8 + u].
    private static readonly float[] IdctTable = BuildIdctTable();

    public static DecodedImage Decode(ReadOnlySpan<byte> data, ImageLimits? limits = null)
    {
        // The segment readers index the data without testing every length first, so a table that
        // is cut short surfaces as an index error. It is turned here into the exception type used
        // for all other damage.
        try
        {
            return new State(limits ?? ImageLimits.Default).Run(data);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or OverflowException)
        {
            throw new ImageFormatException("The JPEG data is damaged: " + e.Message);
        }
    }

    private static float[] BuildIdctTable()
    {
        // For u = 0 each entry is 1 / (2 * sqrt 2), about 0.354. Idct applies the table twice, so
        // a block whose only coefficient is a DC of 80 becomes 80 / 8 = 10 in every sample.
        var t = new float[64];
        for (var x = 0; x < 8; x++)
            for (var u = 0; u < 8; u++)
                t[x * 8 + u] = (float)((u == 0 ? 1 / Math.Sqrt(2) : 1) * Math.Cos((2 * x + 1) * u * Math.PI / 16) / 2);
        return t;
    }

    /// <summary>
    /// One colour plane with its decoding state. ReadFrame sets the sampling factors, block counts
    /// and sample buffer; ReadScan sets the Huffman tables. H and V are the blocks the component
    /// adds to one MCU across and down.
    /// </summary>
    private sealed class Component
    {
        public int Id, H, V, Tq;
        public int BlocksPerLine, BlocksPerColumn;
        public byte[] Samples = [];
        public int Stride;
        /// <summary>
        /// The DC value of the component's previous block, before dequantisation. Blocks code only
        /// the difference from it, so blocks must be decoded in file order.
        /// </summary>
        public int Pred;
        public Huffman? Dc, Ac;
    }

    private sealed class Huffman
    {
        // Canonical codes: for each length, the largest code and where its values start.
        public readonly int[] MaxCode = new int[18];
        public readonly int[] ValPtr = new int[17];
        public readonly int[] MinCode = new int[17];
        public byte[] Values = [];
    }

    /// <summary>
    /// Carries what one segment leaves for the later ones, so an instance serves a single Run. The
    /// size, MCU counts and components mean something only once frameSeen is set.
    /// </summary>
    private sealed class State(ImageLimits limits)
    {
        private readonly ushort[][] quant = new ushort[4][];
        private readonly Huffman?[] dcTables = new Huffman?[4];
        private readonly Huffman?[] acTables = new Huffman?[4];
        private Component[] components = [];
        private int width, height, hMax, vMax, mcusX, mcusY, restartInterval;
        private bool frameSeen;

        public DecodedImage Run(ReadOnlySpan<byte> data)
        {
            if (data.Length < 4 || data[0] != 0xFF || data[1] != 0xD8) throw new ImageFormatException("Not a JPEG file.");
            var pos = 2;
            var scanned = false;
            while (true)
            {
                while (pos < data.Length && data[pos] == 0xFF && pos + 1 < data.Length && data[pos + 1] == 0xFF) pos++;
                // Running out of data counts as the end, so a file without an end marker still
                // gives a picture if a frame and a scan were read.
                if (pos + 1 >= data.Length) break;
                if (data[pos] != 0xFF) throw new ImageFormatException("The JPEG data is damaged: a marker was expected.");
                var marker = data[pos + 1];
                pos += 2;
                if (marker == 0xD9) break;
                // These markers stand alone and have no length field; going on would take the
                // bytes after them for a segment size.
                if (marker is >= 0xD0 and <= 0xD7 or 0x01) continue;
                if (pos + 2 > data.Length) throw new ImageFormatException("The JPEG data ends inside a segment.");
                var length = (data[pos] << 8) | data[pos + 1];
                if (length < 2 || pos + length > data.Length) throw new ImageFormatException("A JPEG segment is longer than the file.");
                var body = data.Slice(pos + 2, length - 2);
                // The length includes its own two bytes, which is why the body is two shorter.
                // Moving past the segment before the switch lets markers without a case be
                // skipped, and gives ReadScan the start of the coded data.
                pos += length;
                switch (marker)
                {
                    case 0xDB: ReadQuant(body); break;
                    case 0xC4: ReadHuffman(body); break;
                    case 0xC0 or 0xC1: ReadFrame(body); break;
                    case 0xC2 or 0xC3 or (>= 0xC5 and <= 0xC7) or (>= 0xC9 and <= 0xCB) or (>= 0xCD and <= 0xCF):
                        throw new ImageFormatException("Only baseline JPEG images can be decoded.");
                    case 0xDD:
                        if (body.Length < 2) throw new ImageFormatException("Bad JPEG restart interval.");
                        restartInterval = (body[0] << 8) | body[1];
                        break;
                    case 0xDA:
                        pos = ReadScan(body, data, pos);
                        scanned = true;
                        break;
                }
            }
            if (!frameSeen || !scanned) throw new ImageFormatException("The JPEG file has no image data.");
            return Output();
        }

        private void ReadQuant(ReadOnlySpan<byte> body)
        {
            var i = 0;
            while (i < body.Length)
            {
                var precision = body[i] >> 4;
                var id = body[i] & 15;
                i++;
                if (id > 3 || precision > 1) throw new ImageFormatException("Bad JPEG quantisation table.");
                var table = new ushort[64];
                for (var k = 0; k < 64; k++)
                {
                    // Entries stay in coded (zigzag) order, because DecodeBlock looks them up by
                    // coded position. With precision 1 an entry takes two bytes, high byte first,
                    // so i then moves by 2.
                    table[k] = precision == 0 ? body[i] : (ushort)((body[i] << 8) | body[i + 1]);
                    i += precision + 1;
                }
                quant[id] = table;
            }
        }

        private void ReadHuffman(ReadOnlySpan<byte> body)
        {
            var i = 0;
            while (i < body.Length)
            {
                var cls = body[i] >> 4;
                var id = body[i] & 15;
                // The 17 bytes are the class and id byte plus the 16 counts, one for each code
                // length.
                if (cls > 1 || id > 3 || i + 17 > body.Length) throw new ImageFormatException("Bad JPEG Huffman table.");
                var counts = body.Slice(i + 1, 16);
                var total = 0;
                foreach (var c in counts) total += c;
                if (total > 256 || i + 17 + total > body.Length) throw new ImageFormatException("Bad JPEG Huffman table.");
                var h = new Huffman { Values = body.Slice(i + 17, total).ToArray() };
                // Codes are numbered upwards within a length and doubled on the way to the next.
                // With two codes of length 2 and one of length 3, length 2 gets 00 and 01 (MinCode
                // 0, MaxCode 1, ValPtr 0) and length 3 gets 100 (MinCode 4, MaxCode 4, ValPtr 2).
                int code = 0, k = 0;
                for (var len = 1; len <= 16; len++)
                {
                    h.ValPtr[len] = k;
                    h.MinCode[len] = code;
                    code += counts[len - 1];
                    k += counts[len - 1];
                    // A length without codes gets -1, which no code read from the data can be at
                    // or below, so the lookup goes on to the next length.
                    h.MaxCode[len] = counts[len - 1] > 0 ? code - 1 : -1;
                    // More codes of a length than it has room for would make the table ambiguous.
                    if (code > 1 << len) throw new ImageFormatException("Bad JPEG Huffman table.");
                    code <<= 1;
                }
                h.MaxCode[17] = int.MaxValue;
                (cls == 0 ? dcTables : acTables)[id] = h;
                i += 17 + total;
            }
        }

        private void ReadFrame(ReadOnlySpan<byte> body)
        {
            if (frameSeen) throw new ImageFormatException("The JPEG file has two frames.");
            if (body.Length < 6 || body[0] != 8) throw new ImageFormatException("Only 8-bit JPEG images can be decoded.");
            height = (body[1] << 8) | body[2];
            width = (body[3] << 8) | body[4];
            var count = body[5];
            if (count is not (1 or 3) || body.Length < 6 + 3 * count) throw new ImageFormatException("Only grey and colour JPEG images can be decoded.");
            limits.Check(width, height);
            components = new Component[count];
            for (var c = 0; c < count; c++)
            {
                var p = 6 + 3 * c;
                var comp = new Component { Id = body[p], H = body[p + 1] >> 4, V = body[p + 1] & 15, Tq = body[p + 2] };
                if (comp.H is < 1 or > 4 || comp.V is < 1 or > 4 || comp.Tq > 3) throw new ImageFormatException("Bad JPEG component.");
                components[c] = comp;
            }
            hMax = components.Max(c => c.H);
            vMax = components.Max(c => c.V);
            // Rounds up to whole MCUs: 17 pixels with hMax 2 give (17 + 15) / 16 = 2 MCUs. A
            // component with H 2 then has 4 blocks a line and a stride of 32, so planes can be
            // wider and higher than the picture.
            mcusX = (width + 8 * hMax - 1) / (8 * hMax);
            mcusY = (height + 8 * vMax - 1) / (8 * vMax);
            foreach (var c in components)
            {
                c.BlocksPerLine = mcusX * c.H;
                c.BlocksPerColumn = mcusY * c.V;
                c.Stride = c.BlocksPerLine * 8;
                c.Samples = new byte[c.Stride * c.BlocksPerColumn * 8];
            }
            frameSeen = true;
        }

        private int ReadScan(ReadOnlySpan<byte> header, ReadOnlySpan<byte> data, int pos)
        {
            if (!frameSeen) throw new ImageFormatException("A JPEG scan comes before its frame.");
            var count = header.Length > 0 ? header[0] : 0;
            if (count is < 1 or > 4 || header.Length < 1 + 2 * count) throw new ImageFormatException("Bad JPEG scan header.");
            var scan = new Component[count];
            for (var i = 0; i < count; i++)
            {
                var id = header[1 + 2 * i];
                var tables = header[2 + 2 * i];
                var comp = Array.Find(components, c => c.Id == id) ?? throw new ImageFormatException("A JPEG scan names an unknown component.");
                // The high half of the byte picks the DC table and the low half the AC table; a
                // number above 3 falls outside the array and Decode reports it as damage. A later
                // table segment makes a new Huffman object, so the tables are looked up again for
                // each scan.
                comp.Dc = dcTables[tables >> 4] ?? throw new ImageFormatException("A JPEG scan uses a missing Huffman table.");
                comp.Ac = acTables[tables & 15] ?? throw new ImageFormatException("A JPEG scan uses a missing Huffman table.");
                if (quant[comp.Tq] == null) throw new ImageFormatException("A JPEG component uses a missing quantisation table.");
                comp.Pred = 0;
                scan[i] = comp;
            }
            var reader = new BitReader(data, pos);
            var block = new float[64];
            var coefficients = new int[64];
            if (count == 1)
            {
                // A single-component scan covers only the blocks that hold image samples.
                var c = scan[0];
                // With width 17 and H equal to hMax 2 this gives 3 blocks, although the plane
                // holds 4 a line. Reading the fourth would take bits that belong to the next row.
                // Each block counts as one MCU for restarts here.
                var blocksX = (int)Math.Ceiling(Math.Ceiling(width * (double)c.H / hMax) / 8);
                var blocksY = (int)Math.Ceiling(Math.Ceiling(height * (double)c.V / vMax) / 8);
                var n = 0;
                for (var by = 0; by < blocksY; by++)
                    for (var bx = 0; bx < blocksX; bx++)
                    {
                        Restart(ref reader, n++, scan);
                        DecodeBlock(ref reader, c, coefficients, block, bx, by);
                    }
            }
            else
            {
                // An interleaved MCU holds H * V blocks of each component in turn: with a 2x2
                // first component and two 1x1 others, that is 4 + 1 + 1 = 6 blocks. Padding blocks
                // at the right and bottom edges are coded too, so they are read as well.
                var n = 0;
                for (var my = 0; my < mcusY; my++)
                    for (var mx = 0; mx < mcusX; mx++)
                    {
                        Restart(ref reader, n++, scan);
                        foreach (var c in scan)
                            for (var v = 0; v < c.V; v++)
                                for (var h = 0; h < c.H; h++)
                                    DecodeBlock(ref reader, c, coefficients, block, mx * c.H + h, my * c.V + v);
                    }
            }
            return reader.End();
        }

        private void Restart(ref BitReader reader, int mcu, Component[] scan)
        {
            // No marker comes before the first MCU; with an interval of 4 the restarts fall before
            // MCUs 4, 8, 12 and so on. Predictions go back to zero there, as at the start of a
            // scan.
            if (restartInterval == 0 || mcu == 0 || mcu % restartInterval != 0) return;
            reader.SkipRestartMarker();
            foreach (var c in scan) c.Pred = 0;
        }

        private void DecodeBlock(ref BitReader reader, Component c, int[] coefficients, float[] block, int bx, int by)
        {
            // The array is reused for every block, and zero runs only move k without writing, so
            // old values would otherwise leak into this block.
            Array.Clear(coefficients);
            var q = quant[c.Tq];
            // The code gives the number of bits of the DC difference that follows; 0 means the
            // same DC as the block before.
            var t = reader.Decode(c.Dc!);
            if (t > 11) throw new ImageFormatException("The JPEG data is damaged: bad DC size.");
            c.Pred += t == 0 ? 0 : Extend(reader.Receive(t), t);
            coefficients[0] = c.Pred * q[0];
            for (var k = 1; k < 64;)
            {
                var rs = reader.Decode(c.Ac!);
                var r = rs >> 4;
                var s = rs & 15;
                // A size of 0 carries no value: run 15 stands for sixteen zeros, and any other run
                // ends the block with the rest left at zero.
                if (s == 0)
                {
                    if (r != 15) break;
                    k += 16;
                    continue;
                }
                k += r;
                if (k > 63) throw new ImageFormatException("The JPEG data is damaged: too many coefficients.");
                // For k = 1 and rs = 0x23, two zeros are skipped and k becomes 3. Three bits are
                // read, say 010, which Extend turns into -5, and the product with q[3] goes to
                // index 16 (row 2, column 0).
                coefficients[ZigZag[k]] = Extend(reader.Receive(s), s) * q[k];
                k++;
            }
            Idct(coefficients, block);
            if (bx >= c.BlocksPerLine || by >= c.BlocksPerColumn) return;
            var origin = by * 8 * c.Stride + bx * 8;
            for (var y = 0; y < 8; y++)
                for (var x = 0; x < 8; x++)
                    c.Samples[origin + y * c.Stride + x] = (byte)Math.Clamp((int)MathF.Round(block[y * 8 + x] + 128), 0, 255);
        }

        /// <summary>
        /// Values whose top bit is 0 stand for negatives: for t = 3, 0 to 3 become -7 to -4 and 4
        /// to 7 stay. It needs t of at least 1, which both callers make sure of.
        /// </summary>
        private static int Extend(int v, int t) => v < 1 << (t - 1) ? v - (1 << t) + 1 : v;

        // Separable inverse DCT: rows of coefficients to columns of samples.
        private static void Idct(int[] input, float[] output)
        {
            // Keeps the result of the row pass for the column pass. Two passes take 1024
            // multiplications a block, against 4096 for summing all 64 coefficients for each
            // sample.
            Span<float> tmp = stackalloc float[64];
            var table = IdctTable;
            for (var v = 0; v < 8; v++)
                for (var x = 0; x < 8; x++)
                {
                    float sum = 0;
                    for (var u = 0; u < 8; u++) sum += table[x * 8 + u] * input[v * 8 + u];
                    tmp[v * 8 + x] = sum;
                }
            for (var x = 0; x < 8; x++)
                for (var y = 0; y < 8; y++)
                {
                    float sum = 0;
                    for (var v = 0; v < 8; v++) sum += table[y * 8 + v] * tmp[v * 8 + x];
                    output[y * 8 + x] = sum;
                }
        }

        private DecodedImage Output()
        {
            var pixels = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var o = (y * width + x) * 4;
                    // Sample scales the pixel position down to the component's own plane. With H
                    // and V 1 under hMax and vMax 2, pixel (5, 3) reads column 2, row 1.
                    var y0 = Sample(components[0], x, y);
                    if (components.Length == 1)
                    {
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = y0;
                    }
                    else
                    {
                        // Chroma is stored around 128, so 128 means no colour shift. Luma 100, Cb
                        // 128 and Cr 178 give red 170, green 64 and blue 100. The planes' roles
                        // follow their order in the frame header, not their ids.
                        float luma = y0, cb = Sample(components[1], x, y) - 128f, cr = Sample(components[2], x, y) - 128f;
                        pixels[o] = ToByte(luma + 1.402f * cr);
                        pixels[o + 1] = ToByte(luma - 0.344136f * cb - 0.714136f * cr);
                        pixels[o + 2] = ToByte(luma + 1.772f * cb);
                    }
                    pixels[o + 3] = 255;
                }
            return new DecodedImage(width, height, pixels);
        }

        // Box upsampling: each sample covers hMax / H by vMax / V pixels.
        private byte Sample(Component c, int x, int y) => c.Samples[y * c.V / vMax * c.Stride + x * c.H / hMax];

        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
    }

    /// <summary>
    /// Reads a scan's coded data bit by bit, highest bit first. Its position changes with each
    /// read, so it is passed by ref; a copy would leave the caller at an old position.
    /// </summary>
    private ref struct BitReader(ReadOnlySpan<byte> data, int pos)
    {
        private readonly ReadOnlySpan<byte> data = data;
        private int pos = pos;
        private uint bits;
        private int count;
        private int padding;

        public int Receive(int n)
        {
            var v = 0;
            for (var i = 0; i < n; i++) v = (v << 1) | Bit();
            return v;
        }

        public int Decode(Huffman h)
        {
            var code = Bit();
            for (var len = 1; len <= 16; len++)
            {
                // Tries the code at each length and adds a bit when it is too large. With the code
                // 100 from the ReadHuffman example, 1 and 10 fail, then 4 <= 4 holds and the index
                // is 2 + 4 - 4 = 2.
                if (code <= h.MaxCode[len])
                {
                    var index = h.ValPtr[len] + code - h.MinCode[len];
                    if ((uint)index >= (uint)h.Values.Length) break;
                    return h.Values[index];
                }
                code = (code << 1) | Bit();
            }
            throw new ImageFormatException("The JPEG data is damaged: bad Huffman code.");
        }

        public void SkipRestartMarker()
        {
            // Drops the unused bits of the current byte, since coded data starts on a whole byte
            // after a restart. If no restart marker is found here, the position stays and reading
            // goes on from it.
            count = 0;
            if (pos + 1 < data.Length && data[pos] == 0xFF && data[pos + 1] is >= 0xD0 and <= 0xD7) pos += 2;
        }

        /// <summary>Where the next marker starts, after the entropy-coded data.</summary>
        public int End()
        {
            while (pos + 1 < data.Length && !(data[pos] == 0xFF && data[pos + 1] != 0x00 && data[pos + 1] is not (>= 0xD0 and <= 0xD7))) pos++;
            // If no marker is left, this is at or past the last byte, and Run then ends its walk.
            return pos;
        }

        private int Bit()
        {
            if (count == 0) Fill();
            count--;
            return (int)(bits >> count) & 1;
        }

        private void Fill()
        {
            // At a marker or the end, zero bits are fed, within a bound so damaged data cannot spin for ever.
            if (pos < data.Length && data[pos] == 0xFF)
            {
                // Coded data writes a 0xFF byte as 0xFF 0x00 to tell it from a marker, so both
                // bytes are consumed for eight one bits.
                if (pos + 1 < data.Length && data[pos + 1] == 0x00)
                {
                    bits = 0xFF;
                    pos += 2;
                    count = 8;
                    return;
                }
            }
            else if (pos < data.Length)
            {
                bits = data[pos++];
                count = 8;
                return;
            }
            // The position does not move here, so a marker stays in place for SkipRestartMarker or
            // End. The count is never reset, but each scan has its own reader, so the bound of
            // 65536 zero bytes holds for one scan.
            if (++padding > 1 << 16) throw new ImageFormatException("The JPEG data ends too early.");
            bits = 0;
            count = 8;
        }
    }
}

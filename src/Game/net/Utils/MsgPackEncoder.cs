/*
 * Writes MsgPack values to a BinaryWriter, each as a type byte, a big-endian length or number
 * where the form has one, and then any content. WriteData is the entry for scalar nodes and picks
 * the primitive from the node's JsonDataType. The array and map methods write only the header, so
 * the caller must follow with exactly the promised elements. No state is kept between calls. The
 * type bytes written here are all ones that MsgPackDecoder reads, and 0xCF, which it rejects, is
 * not among them.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using Kelpie;

namespace Utils;

/// <summary>MsgPack primitives (big-endian, as MsgPack prescribes) used by the nodes' MsgPack writer.</summary>
public static class MsgPackEncoder
{
    /// <summary>Largest UTF-8 form of one string: one default buffer.</summary>
    public const int MaxStringBytes = Kelpie.Buffer.BUFFER_SIZE;

    public static void writeNull(BinaryWriter w) => w.Write((byte)0xC0);

    public static void writeBool(BinaryWriter w, bool v) => w.Write(v ? (byte)0xC3 : (byte)0xC2);

    /// <summary>
    /// BinaryWriter writes little-endian, so swapping first puts the high byte in front: 258 goes
    /// out as 01 02.
    /// </summary>
    private static void Be16(BinaryWriter w, ushort v) => w.Write(BinaryPrimitives.ReverseEndianness(v));

    private static void Be32(BinaryWriter w, uint v) => w.Write(BinaryPrimitives.ReverseEndianness(v));

    private static void Be64(BinaryWriter w, ulong v) => w.Write(BinaryPrimitives.ReverseEndianness(v));

    /// <summary>Writes a value of the 32-bit signed or unsigned range in its shortest form.</summary>
    public static void writeInt(BinaryWriter w, long v)
    {
        // Non-negative values take the unsigned forms: 200 becomes CC C8. Above 4294967295 the
        // uint cast would drop the high bits, so WriteData sends longs another way.
        if (v >= 0)
        {
            if (v <= 127) w.Write((byte)v);
            else if (v <= 255) { w.Write((byte)0xCC); w.Write((byte)v); }
            else if (v <= 65535) { w.Write((byte)0xCD); Be16(w, (ushort)v); }
            else { w.Write((byte)0xCE); Be32(w, (uint)v); }
        }
        else
        {
            // From -32 up the byte is its own type: -32 is E0. One lower needs a prefix, so -33
            // becomes D0 DF.
            if (v >= -32) w.Write((byte)(sbyte)v);
            else if (v >= -128) { w.Write((byte)0xD0); w.Write((byte)(sbyte)v); }
            else if (v >= -32768) { w.Write((byte)0xD1); Be16(w, (ushort)(short)v); }
            else { w.Write((byte)0xD2); Be32(w, (uint)(int)v); }
        }
    }

    public static void writeInt64(BinaryWriter w, long v)
    {
        // Takes nine bytes even for a small value, so the decoder gives back a long and not a
        // narrower type.
        w.Write((byte)0xD3);
        Be64(w, (ulong)v);
    }

    public static void writeFloat(BinaryWriter w, float v)
    {
        w.Write((byte)0xCA);
        Be32(w, BitConverter.SingleToUInt32Bits(v));
    }

    public static void writeDouble(BinaryWriter w, double v)
    {
        w.Write((byte)0xCB);
        Be64(w, BitConverter.DoubleToUInt64Bits(v));
    }

    public static void writeString(BinaryWriter w, string s)
    {
        // The prefix counts UTF-8 bytes, not characters: "é" is one character but two bytes.
        int n = Encoding.UTF8.GetByteCount(s);
        // Checked before the first write, so a refused string leaves nothing half-written in the
        // stream.
        if (n > MaxStringBytes)
            throw new JSONException("MsgPack string longer than " + MaxStringBytes + " bytes");
        if (n < 32) w.Write((byte)(0xA0 + n));
        else if (n < 256) { w.Write((byte)0xD9); w.Write((byte)n); }
        else if (n < 65536) { w.Write((byte)0xDA); Be16(w, (ushort)n); }
        else { w.Write((byte)0xDB); Be32(w, (uint)n); }
        var bytes = ArrayPool<byte>.Shared.Rent(n);
        try
        {
            int written = Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
            // A rented array may be longer than asked for, so only the bytes written are copied
            // out.
            w.Write(bytes, 0, written);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    public static void writeBinary(BinaryWriter w, byte[] data, int start, int length)
    {
        // Binary has no form with the length inside the type byte, so empty data still takes two
        // bytes, C4 00.
        if (length < 256) { w.Write((byte)0xC4); w.Write((byte)length); }
        else if (length <= 65535) { w.Write((byte)0xC5); Be16(w, (ushort)length); }
        else { w.Write((byte)0xC6); Be32(w, (uint)length); }
        w.Write(data, start, length);
    }

    public static void writeArray(BinaryWriter w, int n)
    {
        // Three elements give the single byte 0x93, and 16 give DC 00 10.
        if (n < 16) w.Write((byte)(0x90 + n));
        else if (n < 65536) { w.Write((byte)0xDC); Be16(w, (ushort)n); }
        else { w.Write((byte)0xDD); Be32(w, (uint)n); }
    }

    /// <summary>
    /// The length counts pairs, so 2n nodes must follow, each key before its value.
    /// </summary>
    public static void writeMapLength(BinaryWriter w, int n)
    {
        if (n <= 15) w.Write((byte)(0x80 + n));
        else if (n <= 65535) { w.Write((byte)0xDE); Be16(w, (ushort)n); }
        else { w.Write((byte)0xDF); Be32(w, (uint)n); }
    }

    /// <summary>Writes one scalar node.</summary>
    public static void WriteData(JSONData d, BinaryWriter w)
    {
        switch (d.JsonDataType)
        {
            case JSONBinaryTag.String:
                writeString(w, d.Value);
                break;
            case JSONBinaryTag.IntValue:
            case JSONBinaryTag.ByteValue:
            case JSONBinaryTag.ShortValue:
            case JSONBinaryTag.SByteValue:
            case JSONBinaryTag.UShortValue:
            case JSONBinaryTag.UIntValue:
                // The boxed number may be any of these types; a long holds the full range of each,
                // so the sign and value survive.
                writeInt(w, Convert.ToInt64(d.data, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case JSONBinaryTag.LongValue:
                long l = d.AsLong;
                // Both bounds are inclusive. A long beyond them goes out as decimal text, so the
                // receiver gets a string node.
                if (l >= JSONData.MIN_SAFE_INTEGER && l <= JSONData.MAX_SAFE_INTEGER)
                    writeInt64(w, l);
                else
                    writeString(w, l.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case JSONBinaryTag.FloatValue:
                writeFloat(w, d.AsFloat);
                break;
            case JSONBinaryTag.DoubleValue:
                writeDouble(w, d.AsDouble);
                break;
            case JSONBinaryTag.BoolValue:
                writeBool(w, d.AsBool);
                break;
            case JSONBinaryTag.NullValue:
                writeNull(w);
                break;
            default:
                throw new JSONException("Invalid json data type: " + d.JsonDataType);
        }
    }
}

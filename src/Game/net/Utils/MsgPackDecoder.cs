/*
 * Turns MsgPack data into a tree of nodes by recursive descent. Decode wraps DecodeOrFail, which
 * reads the type byte and either builds a scalar or hands over to ReadMap or ReadArray, and these
 * call Decode again one level deeper. Each nested node has its own catch, so a bad element becomes
 * the text "null" inside its container and the container reads on from there. The only state is
 * the reader's position, so nodes must be read in wire order.
 */
using System.Buffers.Binary;
using System.Text;
using Kelpie;

namespace Utils;

/// <summary>
/// Reads one node tree from MsgPack. A node that cannot be read (bad or unsupported data, early
/// end) comes back as the text "null", and the reader stays where the failure left it.
/// </summary>
public static class MsgPackDecoder
{
    public static JSONNode Decode(BinaryReader reader) => Decode(reader, 0);

    /// <summary>
    /// Needs a seekable stream, because both Length and Position are asked for.
    /// </summary>
    private static long Left(BinaryReader r) => r.BaseStream.Length - r.BaseStream.Position;

    /// <summary>
    /// Runs before anything is allocated: an array header claiming 4294967295 elements with 10
    /// bytes left throws here instead of sizing a list. The product is a long, so a 32-bit count
    /// cannot overflow it.
    /// </summary>
    private static int Count(BinaryReader r, long n, int minBytesEach)
    {
        // Each element takes at least a byte: a count beyond the bytes left is a lie.
        if (n < 0 || n * minBytesEach > Left(r))
            throw new EndOfStreamException("MsgPack count beyond the data");
        return (int)n;
    }

    /// <summary>
    /// BinaryReader reads little-endian and MsgPack is big-endian: the bytes 01 02 arrive as 0x0201
    /// and are swapped to 0x0102, which is 258.
    /// </summary>
    private static ushort U16(BinaryReader r) => BinaryPrimitives.ReverseEndianness(r.ReadUInt16());

    private static uint U32(BinaryReader r) => BinaryPrimitives.ReverseEndianness(r.ReadUInt32());

    private static ulong U64(BinaryReader r) => BinaryPrimitives.ReverseEndianness(r.ReadUInt64());

    private static JSONNode Decode(BinaryReader reader, int depth)
    {
        try
        {
            return DecodeOrFail(reader, depth);
        }
        catch (Exception e) when (e is EndOfStreamException or JSONException or IOException or ArgumentException)
        {
            return new JSONData(JSONNode.NULL);
        }
    }

    private static JSONNode DecodeOrFail(BinaryReader r, int depth)
    {
        byte b = r.ReadByte();
        if (b <= 0x7F)
            return new JSONData(b);
        // The byte itself holds -32 to -1: 0xE0 gives 224 - 256 = -32 and 0xFF gives -1.
        if (b >= 0xE0)
            return new JSONData(b - 256);
        // The low bits carry the count in these short forms: 0x82 is a map of 2 pairs, 0x93 an
        // array of 3, 0xA5 a string of 5 bytes.
        if (b <= 0x8F)
            return ReadMap(r, b & 0x0F, depth);
        if (b <= 0x9F)
            return ReadArray(r, b & 0x0F, depth);
        if (b <= 0xBF)
            return ReadString(r, b & 0x1F);
        switch (b)
        {
            case 0xC0: return JSONData.NullValue;
            case 0xC2: return new JSONData(false);
            case 0xC3: return new JSONData(true);
            case 0xC4: return ReadBinary(r, r.ReadByte());
            case 0xC5: return ReadBinary(r, U16(r));
            case 0xC6: return ReadBinary(r, U32(r));
            case 0xCA: return new JSONData(BitConverter.UInt32BitsToSingle(U32(r)));
            case 0xCB: return new JSONData(BitConverter.UInt64BitsToDouble(U64(r)));
            case 0xCC: return new JSONData(r.ReadByte());
            case 0xCD: return new JSONData(U16(r));
            case 0xCE: return new JSONData(U32(r));
            case 0xCF: throw new JSONException("UInt64 not supported");
            case 0xD0: return new JSONData(r.ReadSByte());
            // The cast keeps the bits and restores the sign: FF 38 is read as 65336 and becomes
            // -200.
            case 0xD1: return new JSONData((short)U16(r));
            case 0xD2: return new JSONData((int)U32(r));
            case 0xD3: return new JSONData((long)U64(r));
            case 0xD9: return ReadString(r, r.ReadByte());
            case 0xDA: return ReadString(r, U16(r));
            case 0xDB: return ReadString(r, U32(r));
            case 0xDC: return ReadArray(r, U16(r), depth);
            case 0xDD: return ReadArray(r, U32(r), depth);
            case 0xDE: return ReadMap(r, U16(r), depth);
            case 0xDF: return ReadMap(r, U32(r), depth);
            default: return new JSONData(JSONNode.NULL);
        }
    }

    private static void Enter(int depth)
    {
        // The root is at depth 0, so containers may sit at depths 0 to MaxDepth - 1. The limit
        // bounds the recursion, since a stack overflow cannot be caught.
        if (depth >= JSONNode.MaxDepth)
            throw new JSONException("MsgPack nesting deeper than " + JSONNode.MaxDepth);
    }

    private static JSONNode ReadString(BinaryReader r, long length)
    {
        int n = Count(r, length, 1);
        var bytes = r.ReadBytes(n);
        return new JSONData(Encoding.UTF8.GetString(bytes));
    }

    private static JSONNode ReadBinary(BinaryReader r, long length)
    {
        int n = Count(r, length, 1);
        return new JSONBinary(r.ReadBytes(n), 0, -1);
    }

    private static JSONNode ReadArray(BinaryReader r, long count, int depth)
    {
        Enter(depth);
        int n = Count(r, count, 1);
        var arr = new JSONArray(n);
        // A truncated container keeps what was read; once the data ends nothing more can be.
        for (int i = 0; i < n && Left(r) > 0; i++)
            arr.Add(Decode(r, depth + 1));
        return arr;
    }

    private static JSONNode ReadMap(BinaryReader r, long count, int depth)
    {
        Enter(depth);
        // A pair takes at least two bytes, one for the key and one for the value.
        int n = Count(r, count, 2);
        var obj = new JSONObject();
        for (int i = 0; i < n && Left(r) > 0; i++)
        {
            var key = (string?)Decode(r, depth + 1);
            // If the data ends right after a key, this call meets the end and stores the text
            // "null" under that key.
            obj.Add(key, Decode(r, depth + 1));
        }
        return obj;
    }
}

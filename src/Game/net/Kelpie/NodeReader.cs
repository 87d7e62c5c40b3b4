/*
 * Rebuilds a node tree from the tagged binary form that nodes write through Serialize. The private
 * Read takes one tag byte, then reads a scalar directly or calls ReadArray, ReadObject or
 * ReadBinary, and the two containers call Read again one level deeper. One position is passed by
 * reference through these calls and always stands at the next unread byte. Data that ends early
 * throws EndOfStreamException; a bad tag, a bad string length or too much nesting throws
 * JSONException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kelpie;

/// <summary>
/// Reads the binary node format from bytes that came off the network: every count and length
/// is checked against the bytes left before anything is allocated, and nesting is bounded.
/// </summary>
internal static class NodeReader
{
    public static JSONNode Deserialize(BinaryReader reader)
    {
        var stream = reader.BaseStream;
        // An exposed memory buffer is read in place, and the stream's position moves to just after
        // the node only if the read succeeds.
        if (stream is MemoryStream ms && ms.TryGetBuffer(out var seg))
        {
            int pos = (int)ms.Position;
            var span = seg.AsSpan(0, (int)ms.Length);
            var node = Read(span, ref pos, 0);
            ms.Position = pos;
            return node;
        }
        using var copy = new MemoryStream();
        // Another kind of stream is copied from its current position to its end, so it is left
        // fully consumed even when bytes follow the node.
        stream.CopyTo(copy);
        int p = 0;
        return Read(copy.GetBuffer().AsSpan(0, (int)copy.Length), ref p, 0);
    }

    /// <summary>Reads one node that must be all of <paramref name="data"/>'s leading bytes.</summary>
    public static JSONNode Deserialize(ReadOnlySpan<byte> data)
    {
        // The end position is dropped, so bytes after the node go unnoticed; call Read with a
        // position to learn where the node ended.
        int pos = 0;
        return Read(data, ref pos, 0);
    }

    /// <summary>Reads one node at <paramref name="pos"/>, moving it past the node.</summary>
    public static JSONNode Read(ReadOnlySpan<byte> data, ref int pos) => Read(data, ref pos, 0);

    private static EndOfStreamException End() => new("Error deserializing JSON. Unexpected end of data");

    private static int Need(ReadOnlySpan<byte> d, int p, int count)
    {
        // Comparing with the bytes left avoids the overflow that p + count could hit for a huge
        // count. With 10 bytes and p at 8, a count of 3 throws.
        if (count < 0 || count > d.Length - p)
            throw End();
        return p;
    }

    private static string ReadString(ReadOnlySpan<byte> d, ref int p)
    {
        // Length as the 7-bit variable-length integer of a standard binary writer.
        int length = 0;
        int shift = 0;
        while (true)
        {
            if (p >= d.Length)
                throw End();
            byte b = d[p++];
            // Four bytes have given 28 bits by now, so the fifth may add just three more. That
            // keeps the length from turning negative, and since a set continuation bit is also
            // above 0x07, there is never a sixth byte.
            if (shift == 28 && b > 0x07)
                throw new JSONException("Error deserializing JSON. Bad string length");
            // Groups come lowest first: the bytes 0xAC 0x02 give 0x2C + (2 << 7) = 44 + 256 = 300.
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                break;
            shift += 7;
        }
        Need(d, p, length);
        var text = Encoding.UTF8.GetString(d.Slice(p, length));
        p += length;
        return text;
    }

    private static JSONNode Read(ReadOnlySpan<byte> d, ref int p, int depth)
    {
        if (p >= d.Length)
            throw End();
        byte tag = d[p++];
        switch ((JSONBinaryTag)tag)
        {
            case JSONBinaryTag.Array:
                Need(d, p, 1);
                // The count byte is read, and p moved past it, before ReadArray starts, so the
                // callee finds p at the first element.
                return ReadArray(d, ref p, d[p++], depth);
            case JSONBinaryTag.BigArray:
                Need(d, p, 4);
                int ac = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(p));
                p += 4;
                // A negative count reads as an empty array, and likewise for BigObject below; a
                // negative binary length reaches Need and throws instead.
                return ReadArray(d, ref p, Math.Max(ac, 0), depth);
            case JSONBinaryTag.Object:
                Need(d, p, 1);
                return ReadObject(d, ref p, d[p++], depth);
            case JSONBinaryTag.BigObject:
                Need(d, p, 4);
                int oc = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(p));
                p += 4;
                return ReadObject(d, ref p, Math.Max(oc, 0), depth);
            case JSONBinaryTag.String:
                return new JSONData(ReadString(d, ref p));
            case JSONBinaryTag.IntValue:
                Need(d, p, 4);
                p += 4;
                return new JSONData(BinaryPrimitives.ReadInt32LittleEndian(d.Slice(p - 4)));
            case JSONBinaryTag.DoubleValue:
                Need(d, p, 8);
                p += 8;
                return new JSONData(BinaryPrimitives.ReadDoubleLittleEndian(d.Slice(p - 8)));
            case JSONBinaryTag.BoolValue:
                Need(d, p, 1);
                return new JSONData(d[p++] != 0);
            case JSONBinaryTag.FloatValue:
                Need(d, p, 4);
                p += 4;
                return new JSONData(BinaryPrimitives.ReadSingleLittleEndian(d.Slice(p - 4)));
            case JSONBinaryTag.LongValue:
                Need(d, p, 8);
                p += 8;
                return new JSONData(BinaryPrimitives.ReadInt64LittleEndian(d.Slice(p - 8)));
            case JSONBinaryTag.ByteValue:
                Need(d, p, 1);
                return new JSONData(d[p++]);
            case JSONBinaryTag.ShortValue:
                Need(d, p, 2);
                p += 2;
                return new JSONData(BinaryPrimitives.ReadInt16LittleEndian(d.Slice(p - 2)));
            case JSONBinaryTag.NullValue:
                return JSONData.NullValue;
            case JSONBinaryTag.Binary:
                Need(d, p, 1);
                return ReadBinary(d, ref p, d[p++]);
            case JSONBinaryTag.BigBinary:
                Need(d, p, 4);
                int bl = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(p));
                p += 4;
                return ReadBinary(d, ref p, bl);
            case JSONBinaryTag.SByteValue:
                Need(d, p, 1);
                return new JSONData((sbyte)d[p++]);
            case JSONBinaryTag.UShortValue:
                Need(d, p, 2);
                p += 2;
                return new JSONData(BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(p - 2)));
            case JSONBinaryTag.UIntValue:
                Need(d, p, 4);
                p += 4;
                return new JSONData(BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(p - 4)));
            default:
                // The tag alone tells how many bytes follow, so an unknown one cannot be skipped
                // and ends the read.
                throw new JSONException("Error deserializing JSON. Unknown tag: " + tag);
        }
    }

    private static void Enter(int depth)
    {
        // The outermost container has depth 0, so 64 nested containers pass and the 65th throws.
        // Scalars do not come through here, so they may sit inside the 64th.
        if (depth >= JSONNode.MaxDepth)
            throw new JSONException("Error deserializing JSON. Nesting deeper than " + JSONNode.MaxDepth);
    }

    private static JSONArray ReadArray(ReadOnlySpan<byte> d, ref int p, int count, int depth)
    {
        Enter(depth);
        // Every element takes at least its tag byte.
        Need(d, p, count);
        // The count is now at most the number of bytes left, so a short message that claims a
        // billion elements has failed before this allocation.
        var arr = new JSONArray(count);
        for (int i = 0; i < count; i++)
            arr.Add(Read(d, ref p, depth + 1));
        return arr;
    }

    private static JSONObject ReadObject(ReadOnlySpan<byte> d, ref int p, int count, int depth)
    {
        Enter(depth);
        // Every member takes at least a key length byte and a tag byte.
        if (count > (d.Length - p) / 2)
            throw End();
        var obj = new JSONObject();
        for (int i = 0; i < count; i++)
        {
            var key = ReadString(d, ref p);
            // A repeated key replaces the earlier value, so the object can end up with fewer
            // members than count.
            obj.Add(key, Read(d, ref p, depth + 1));
        }
        return obj;
    }

    private static JSONBinary ReadBinary(ReadOnlySpan<byte> d, ref int p, int length)
    {
        Need(d, p, length);
        // Copied out, so the node does not depend on the input buffer, which may be reused after
        // the read.
        var bytes = d.Slice(p, length).ToArray();
        p += length;
        return new JSONBinary(bytes, 0, length);
    }
}

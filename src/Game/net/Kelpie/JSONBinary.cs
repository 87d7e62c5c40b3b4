/*
 * Presents part of a byte array as a node that reads like an array of numbers but has its own
 * binary tags. The array passed in is kept, not copied, so writes through the indexer show in the
 * caller's array and the reverse. Element access adds Start to an index that runs from 0 to Length
 * - 1.
 */
using System.Collections;
using System.Text;

namespace Kelpie;

/// <summary>A slice of bytes carried as one node.</summary>
public sealed class JSONBinary : JSONNode
{
    public byte[] Data { get; }

    public int Start { get; }

    public int Length { get; }

    /// <param name="length">-1 for the whole array.</param>
    public JSONBinary(byte[] aData, int start, int length)
    {
        ArgumentNullException.ThrowIfNull(aData);
        // -1 becomes the full array length, so it passes the check below only with start 0.
        if (length == -1)
            length = aData.Length;
        // Subtracting keeps the test from overflowing, as start + length could for large values.
        if (start < 0 || length < 0 || start > aData.Length - length)
            throw new ArgumentOutOfRangeException(nameof(length), "Slice outside the array");
        Data = aData;
        Start = start;
        Length = length;
    }

    public ReadOnlySpan<byte> Span => Data.AsSpan(Start, Length);

    public override JSONBinaryTag GetJsonType() => JSONBinaryTag.Binary;

    public override int Count => Length;

    public override JSONNode this[int aIndex]
    {
        get => aIndex >= 0 && aIndex < Length ? new JSONData(Data[Start + aIndex]) : new JSONLazyCreator(null);
        // A write outside the slice is ignored; the slice does not grow.
        set
        {
            if (aIndex >= 0 && aIndex < Length)
                Data[Start + aIndex] = (byte)value;
        }
    }

    public override JSONNode this[string aKey]
    {
        get => this[int.Parse(aKey, Inv)];
        set => this[int.Parse(aKey, Inv)] = value;
    }

    public override IEnumerable<JSONNode> Childs
    {
        get
        {
            // Each step builds a new node, so changing it leaves the bytes alone; GetEnumerator
            // yields plain bytes instead.
            for (int i = 0; i < Length; i++)
                yield return new JSONData(Data[Start + i]);
        }
    }

    public override IEnumerator GetEnumerator()
    {
        for (int i = 0; i < Length; i++)
            yield return Data[Start + i];
    }

    internal override void WriteJson(StringBuilder sb)
    {
        sb.Append('[');
        for (int i = 0; i < Length; i++)
        {
            if (i > 0)
                sb.Append(',');
            sb.Append(Data[Start + i]);
        }
        sb.Append(']');
    }

    public override void Serialize(BinaryWriter aWriter)
    {
        // 255 bytes still fit the one-byte length; 256 need BigBinary and a four-byte length.
        if (Length <= byte.MaxValue)
        {
            aWriter.Write((byte)JSONBinaryTag.Binary);
            aWriter.Write((byte)Length);
        }
        else
        {
            aWriter.Write((byte)JSONBinaryTag.BigBinary);
            aWriter.Write(Length);
        }
        aWriter.Write(Data, Start, Length);
    }

    public override void SerializeMsgPack(BinaryWriter aWriter) => Utils.MsgPackEncoder.writeBinary(aWriter, Data, Start, Length);
}

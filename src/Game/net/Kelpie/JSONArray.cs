/*
 * Keeps an ordered list of nodes and writes it out as JSON text, in the tagged binary form or as
 * MsgPack. Values pass through OrNull on their way in, so a missing item is stored as the shared
 * null node. Each writer puts out its own array head and then lets the elements write themselves
 * in list order, so nested containers recurse.
 */
using System.Collections;
using System.Text;

namespace Kelpie;

public sealed class JSONArray : JSONNode
{
    internal readonly List<JSONNode> list;

    public JSONArray() => list = new List<JSONNode>();

    public JSONArray(int capacity) => list = new List<JSONNode>(capacity);

    private static JSONNode OrNull(JSONNode? item) => IsNullLike(item) ? JSONData.NullValue : item!;

    public override JSONBinaryTag GetJsonType() => JSONBinaryTag.Array;

    /// <summary>
    /// Reading outside the range gives a JSONLazyCreator tied to this array instead of throwing,
    /// and writing outside it appends. With 3 elements, setting index 10 puts the item at index 3.
    /// </summary>
    public override JSONNode this[int aIndex]
    {
        get => aIndex >= 0 && aIndex < list.Count ? list[aIndex] : new JSONLazyCreator(this);
        set
        {
            var item = OrNull(value);
            if (aIndex >= 0 && aIndex < list.Count)
                list[aIndex] = item;
            else
                list.Add(item);
        }
    }

    public override JSONNode this[string aKey]
    {
        get => this[int.Parse(aKey, Inv)];
        set => this[int.Parse(aKey, Inv)] = value;
    }

    public override int Count => list.Count;

    public override void Add(string? aKey, JSONNode? aItem) => list.Add(OrNull(aItem));

    public override void Add(JSONNode? aItem) => list.Add(OrNull(aItem));

    public void InsertAt(int aIndex, JSONNode? aItem)
    {
        var item = OrNull(aItem);
        if (aIndex >= 0 && aIndex < list.Count)
            list.Insert(aIndex, item);
        else
            list.Add(item);
    }

    public override JSONNode? Remove(int aIndex)
    {
        if (aIndex < 0 || aIndex >= list.Count)
            return null;
        var tmp = list[aIndex];
        list.RemoveAt(aIndex);
        return tmp;
    }

    /// <summary>Removes up to <paramref name="length"/> elements; a range past the end is cut at the end.</summary>
    public void RemoveRange(int start, int length)
    {
        if (start < 0 || start >= list.Count || length <= 0)
            return;
        // With 5 elements, start 3 and length 10, Min(10, 2) removes the last 2.
        list.RemoveRange(start, Math.Min(length, list.Count - start));
    }

    public override JSONNode? Remove(JSONNode aNode)
    {
        // Equals on JSONData compares by value, so the element removed need not be the same object
        // as aNode. The argument comes back whether or not a match was found.
        int i = list.FindIndex(e => e.Equals(aNode));
        if (i >= 0)
            list.RemoveAt(i);
        return aNode;
    }

    public void Clear() => list.Clear();

    public void Sort(Comparison<JSONNode> comparison) => list.Sort(comparison);

    public override IEnumerable<JSONNode> Childs => list;

    public override IEnumerator GetEnumerator() => list.GetEnumerator();

    internal override void WriteJson(StringBuilder sb)
    {
        sb.Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
                sb.Append(',');
            list[i].WriteJson(sb);
        }
        sb.Append(']');
    }

    public override void Serialize(BinaryWriter aWriter)
    {
        int n = list.Count;
        // Up to 255 elements the count takes one byte; from 256 on the tag changes and the count
        // takes four, so a reader must look at the tag first.
        if (n <= byte.MaxValue)
        {
            aWriter.Write((byte)JSONBinaryTag.Array);
            aWriter.Write((byte)n);
        }
        else
        {
            aWriter.Write((byte)JSONBinaryTag.BigArray);
            aWriter.Write(n);
        }
        for (int i = 0; i < n; i++)
            list[i].Serialize(aWriter);
    }

    public override void SerializeMsgPack(BinaryWriter aWriter)
    {
        Utils.MsgPackEncoder.writeArray(aWriter, list.Count);
        for (int i = 0; i < list.Count; i++)
            list[i].SerializeMsgPack(aWriter);
    }
}

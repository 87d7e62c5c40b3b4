/*
 * Holds named children in insertion order and writes them in that order as JSON text, the binary
 * node format or MsgPack. Writes through the indexers and Add pass OrNull, so the serialisers can
 * call each stored child without testing it. Reading a missing key gives a placeholder tied to
 * this object, which adds the member when it is written to.
 */
using System.Collections;
using System.Text;

namespace Kelpie;

public sealed class JSONObject : JSONNode
{
    internal readonly OrderedDictionary<string, JSONNode> dict = new();

    /// <summary>
    /// A placeholder must not be stored as it is: its inherited Serialize writes nothing, which
    /// would leave a key without a value in the output.
    /// </summary>
    private static JSONNode OrNull(JSONNode? item) => IsNullLike(item) ? JSONData.NullValue : item!;

    public override JSONBinaryTag GetJsonType() => JSONBinaryTag.Object;

    public override JSONNode this[string aKey]
    {
        get => dict.TryGetValue(aKey, out var node) ? node : new JSONLazyCreator(this, aKey);
        set => dict[aKey] = OrNull(value);
    }

    /// <summary>The child under the key, or null; unlike the indexer it builds no placeholder for a missing key.</summary>
    public JSONNode? Find(string aKey) => dict.TryGetValue(aKey, out var node) ? node : null;

    public override JSONNode this[int aIndex]
    {
        // The number is used as a key, not a position: obj[3] reads the member named "3".
        get => this[aIndex.ToString(Inv)];
        set => this[aIndex.ToString(Inv)] = value;
    }

    public override int Count => dict.Count;

    public override OrderedDictionary<string, JSONNode> Keys => dict;

    public override void Add(string? aKey, JSONNode? aItem)
    {
        // A null key gets a fresh GUID, so the item is kept as a member of its own; a key already
        // present has its value replaced.
        dict[aKey ?? Guid.NewGuid().ToString()] = OrNull(aItem);
    }

    public override JSONNode? Remove(string aKey)
    {
        if (!dict.Remove(aKey, out var node))
            return null;
        return node;
    }

    public override JSONNode? Remove(int aIndex) =>
        throw new JSONException("Json object not support this operation: remove by index");

    public override JSONNode? Remove(JSONNode aNode)
    {
        for (int i = 0; i < dict.Count; i++)
        {
            var member = dict.GetAt(i);
            // This is the overloaded ==, so a null-like argument removes the first null-like
            // member. The result is the argument itself, not the stored node.
            if (member.Value == aNode)
            {
                dict.RemoveAt(i);
                return aNode;
            }
        }
        return null;
    }

    public override bool HasKey(string aKey) => dict.ContainsKey(aKey);

    public void Clear() => dict.Clear();

    public override IEnumerable<JSONNode> Childs => dict.Values;

    public override IEnumerator GetEnumerator() => dict.GetEnumerator();

    internal override void WriteJson(StringBuilder sb)
    {
        sb.Append('{');
        bool first = true;
        foreach (var pair in dict)
        {
            if (!first)
                sb.Append(',');
            first = false;
            sb.Append('"');
            JSON.Escape(pair.Key, sb);
            sb.Append("\":");
            if (IsNullLike(pair.Value))
                sb.Append(NULL);
            else
                pair.Value.WriteJson(sb);
        }
        sb.Append('}');
    }

    public override void Serialize(BinaryWriter aWriter)
    {
        int n = dict.Count;
        // The count's width follows the tag: 255 members take Object and one byte, 256 take
        // BigObject and four. NodeReader picks the width by the same tag.
        if (n <= byte.MaxValue)
        {
            aWriter.Write((byte)JSONBinaryTag.Object);
            aWriter.Write((byte)n);
        }
        else
        {
            aWriter.Write((byte)JSONBinaryTag.BigObject);
            aWriter.Write(n);
        }
        foreach (var pair in dict)
        {
            aWriter.Write(pair.Key);
            pair.Value.Serialize(aWriter);
        }
    }

    public override void SerializeMsgPack(BinaryWriter aWriter)
    {
        Utils.MsgPackEncoder.writeMapLength(aWriter, dict.Count);
        foreach (var pair in dict)
        {
            Utils.MsgPackEncoder.writeString(aWriter, pair.Key);
            pair.Value.SerializeMsgPack(aWriter);
        }
    }
}

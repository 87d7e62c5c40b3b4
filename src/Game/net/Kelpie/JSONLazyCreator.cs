/*
 * Lets callers index into absent parts of a payload tree and write there without building the
 * levels first. Indexing only links a new placeholder to its parent; a write, or a typed read such
 * as AsInt, builds a value and passes it to Set, which adds it to the parent. When the parent is
 * itself a placeholder, its Add builds a container and calls Set in turn, so creation climbs from
 * the leaf to the first real node.
 */
using System.Text;

namespace Kelpie;

/// <summary>
/// Stands for a child that does not exist. Reading it gives defaults; a typed read or a write
/// creates the child in its parent (through any chain of missing parents) exactly once.
/// </summary>
public sealed class JSONLazyCreator : JSONNode
{
    private JSONNode? m_Node;
    private readonly string? m_Key;

    // The container this placeholder created, so that later writes through the same
    // placeholder land in it instead of being lost.
    private JSONNode? created;

    /// <param name="aNode">The parent to write into, or null for a placeholder that never writes.</param>
    public JSONLazyCreator(JSONNode? aNode)
    {
        m_Node = aNode;
        m_Key = null;
    }

    public JSONLazyCreator(JSONNode? aNode, string? aKey)
    {
        m_Node = aNode;
        m_Key = aKey;
    }

    /// <summary>
    /// Hands the value to the parent, then drops the parent link, so a later Set through this
    /// placeholder does nothing. Without a key the parent gets a plain Add, which a placeholder
    /// parent answers by building an array; with a key it builds an object.
    /// </summary>
    private void Set(JSONNode aVal)
    {
        // This must be a type pattern: JSONNode overloads ==, under which a parent that is itself
        // a placeholder equals null, and chained writes would be dropped.
        if (m_Node is null)
            return;
        if (m_Key == null)
            m_Node.Add(aVal);
        else
            m_Node.Add(m_Key, aVal);
        m_Node = null;
    }

    private void AddToArray(JSONNode? aItem)
    {
        if (created is JSONArray existing)
        {
            existing.Add(aItem);
            return;
        }
        var tmp = new JSONArray();
        tmp.Add(aItem);
        // Remembered only while a parent is attached, and before Set clears m_Node; a detached
        // placeholder builds a fresh container on each call and keeps none.
        if (m_Node is not null)
            created = tmp;
        Set(tmp);
    }

    private void AddToObject(string? aKey, JSONNode? aItem)
    {
        if (created is JSONObject existing)
        {
            existing.Add(aKey, aItem);
            return;
        }
        var tmp = new JSONObject();
        tmp.Add(aKey, aItem);
        if (m_Node is not null)
            created = tmp;
        Set(tmp);
    }

    public override JSONBinaryTag GetJsonType() => JSONBinaryTag.Object;

    public override string Value
    {
        get => "";
        set { }
    }

    public override string ToString() => "";

    internal override void WriteJson(StringBuilder sb)
    {
    }

    public override JSONNode this[int aIndex]
    {
        get => new JSONLazyCreator(this);
        set => AddToArray(value);
    }

    public override JSONNode this[string aKey]
    {
        get => new JSONLazyCreator(this, aKey);
        set => AddToObject(aKey, value);
    }

    public override void Add(JSONNode? aItem) => AddToArray(aItem);

    public override void Add(string? aKey, JSONNode? aItem) => AddToObject(aKey, aItem);

    public override bool Equals(object? obj) => obj is null || ReferenceEquals(this, obj);

    public override int GetHashCode() => base.GetHashCode();

    public override byte AsByte
    {
        // Even this read inserts a 0 into the parent. The explicit conversions on JSONNode test
        // for null-like nodes first and so leave the tree alone.
        get { Set(new JSONData(0)); return 0; }
        set => Set(new JSONData(value));
    }

    public override short AsShort
    {
        get { Set(new JSONData(0)); return 0; }
        set => Set(new JSONData(value));
    }

    public override int AsInt
    {
        get { Set(new JSONData(0)); return 0; }
        set => Set(new JSONData(value));
    }

    public override long AsLong
    {
        get { Set(new JSONData(0)); return 0; }
        set => Set(new JSONData(value));
    }

    public override float AsFloat
    {
        get { Set(new JSONData(0f)); return 0f; }
        set => Set(new JSONData(value));
    }

    public override double AsDouble
    {
        get { Set(new JSONData(0.0)); return 0.0; }
        set => Set(new JSONData(value));
    }

    public override bool AsBool
    {
        get { Set(new JSONData(false)); return false; }
        set => Set(new JSONData(value));
    }

    public override JSONArray AsArray
    {
        get
        {
            if (created is JSONArray existing)
                return existing;
            var tmp = new JSONArray();
            if (m_Node is not null)
                created = tmp;
            Set(tmp);
            return tmp;
        }
    }

    public override JSONObject AsObject
    {
        get
        {
            if (created is JSONObject existing)
                return existing;
            var tmp = new JSONObject();
            if (m_Node is not null)
                created = tmp;
            Set(tmp);
            return tmp;
        }
    }
}

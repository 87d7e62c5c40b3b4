/*
 * Defines what a payload node can do and supplies lenient defaults for nodes that lack an ability.
 * Typed properties such as AsInt parse and format through Value, so a subclass that holds text
 * gets them by overriding that one property. The == operator and the explicit conversions first
 * ask IsNullLike, which treats a null reference, the JSON null and a missing child alike. Parse
 * and Deserialize hand over to JSON and NodeReader, and a locked pool of stacks is shared between
 * threads.
 */
using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Kelpie;

/// <summary>
/// Base of the payload tree. Reads are lenient: a missing child reads as a null-like node
/// that converts to 0, false or null, so message code never has to test before reading.
/// </summary>
public abstract partial class JSONNode : IEnumerable
{
    public const string TRUE = "true";
    public const string FALSE = "false";
    public const string NULL = "null";

    /// <summary>Deepest nesting the readers accept; deeper input is refused instead of exhausting the stack.</summary>
    public const int MaxDepth = 64;

    public static bool forceASCII = false;
    public static bool allowLineComments = true;

    /// <summary>
    /// Spare stacks for obtainStack and freeStack. The list is also its own lock object, so touch
    /// it only while holding that lock.
    /// </summary>
    internal static readonly List<Stack<JSONNode>> poolStack = new();

    /// <summary>
    /// Keeps number text independent of the machine's culture: 1.5 is written with a point even
    /// where the local form is 1,5.
    /// </summary>
    protected static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>
    /// Identity hash, matching the reference equality above; a subclass that changes one has to
    /// change the other.
    /// </summary>
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString()
    {
        var sb = JSON.obtainStringBuilder();
        try
        {
            WriteJson(sb);
            return sb.ToString();
        }
        finally
        {
            JSON.freeStringBuilder(sb);
        }
    }

    /// <summary>Appends this node's compact JSON text; the base node has none.</summary>
    internal virtual void WriteJson(StringBuilder sb) => sb.Append("JSONNode");

    public virtual void Add(string? aKey, JSONNode? aItem)
    {
    }

    // Scalars have no children: hand back a detached placeholder so a chained read of
    // bad input yields defaults rather than a null dereference.
    public virtual JSONNode this[int aIndex]
    {
        get => new JSONLazyCreator(null);
        set { }
    }

    public virtual JSONNode this[string aKey]
    {
        get => new JSONLazyCreator(null, aKey);
        set { }
    }

    public virtual string Value
    {
        get => "";
        set { }
    }

    public virtual OrderedDictionary<string, JSONNode>? Keys => null;

    public virtual int Count => 0;

    /// <summary>
    /// JSONObject does not override this, so a keyless Add on an object stores under the empty key
    /// and replaces whatever was there.
    /// </summary>
    public virtual void Add(JSONNode? aItem) => Add("", aItem);

    public virtual JSONNode? Remove(string aKey) => null;

    public virtual JSONNode? Remove(int aIndex) => null;

    public virtual JSONNode? Remove(JSONNode aNode) => aNode;

    public virtual IEnumerable<JSONNode> Childs => System.Array.Empty<JSONNode>();

    public virtual byte AsByte
    {
        // Text that is not a whole number in range gives 0 instead of throwing: "255" gives 255,
        // while "256" and "1.5" give 0. The other integer getters follow the same rule with their
        // own ranges. The setters go through Value, so a node whose Value ignores writes ignores
        // these too.
        get => byte.TryParse(Value, NumberStyles.Integer, Inv, out var v) ? v : (byte)0;
        set => Value = value.ToString(Inv);
    }

    public virtual short AsShort
    {
        get => short.TryParse(Value, NumberStyles.Integer, Inv, out var v) ? v : (short)0;
        set => Value = value.ToString(Inv);
    }

    public virtual int AsInt
    {
        get => int.TryParse(Value, NumberStyles.Integer, Inv, out var v) ? v : 0;
        set => Value = value.ToString(Inv);
    }

    public virtual long AsLong
    {
        get => long.TryParse(Value, NumberStyles.Integer, Inv, out var v) ? v : 0L;
        set => Value = value.ToString(Inv);
    }

    public virtual sbyte AsSByte
    {
        get => sbyte.TryParse(Value, NumberStyles.Integer, Inv, out var v) ? v : (sbyte)0;
        set => Value = value.ToString(Inv);
    }

    public virtual ushort AsUShort
    {
        get => ushort.TryParse(Value, NumberStyles.Integer, Inv, out var v) ? v : (ushort)0;
        set => Value = value.ToString(Inv);
    }

    public virtual uint AsUInt
    {
        get => uint.TryParse(Value, NumberStyles.Integer, Inv, out var v) ? v : 0u;
        set => Value = value.ToString(Inv);
    }

    public virtual float AsFloat
    {
        // This style also takes a fraction and an exponent but no thousands separator: "1.5e2"
        // gives 150 and "1,000" gives 0.
        get => float.TryParse(Value, NumberStyles.Float, Inv, out var v) ? v : 0f;
        set => Value = value.ToString(Inv);
    }

    public virtual double AsDouble
    {
        get => double.TryParse(Value, NumberStyles.Float, Inv, out var v) ? v : 0.0;
        set => Value = value.ToString(Inv);
    }

    public virtual bool AsBool
    {
        get
        {
            var text = Value;
            // Text that spells true or false is parsed without regard to case; other text counts
            // as true unless it is empty, so here "0" gives true.
            return bool.TryParse(text, out var v) ? v : !string.IsNullOrEmpty(text);
        }
        set => Value = value ? TRUE : FALSE;
    }

    /// <summary>
    /// Gives null for a node of another kind, where a placeholder's override builds the container
    /// instead. AsObject works the same way.
    /// </summary>
    public virtual JSONArray? AsArray => this as JSONArray;

    public virtual JSONObject? AsObject => this as JSONObject;

    public virtual JSONBinary? AsBinary => this as JSONBinary;

    public virtual JSONBinaryTag GetJsonType() => JSONBinaryTag.Object;

    /// <summary>Writes the node in the binary node format.</summary>
    public virtual void Serialize(BinaryWriter aWriter)
    {
    }

    /// <summary>Writes the node as MsgPack.</summary>
    public virtual void SerializeMsgPack(BinaryWriter aWriter)
    {
    }

    public virtual bool HasKey(string aKey) => false;

    /// <summary>
    /// Throws where most defaults stay quiet; Childs is the way to walk a node of unknown kind,
    /// since it gives an empty sequence here.
    /// </summary>
    public virtual IEnumerator GetEnumerator() => throw new JSONException("Cannot enumerate on this object.");

    /// <summary>Null reference, the JSON null, or a placeholder for a missing child.</summary>
    public static bool IsNullLike(object? o) =>
        o is null || o is JSONLazyCreator || (o is JSONData d && d.JsonDataType == JSONBinaryTag.NullValue);

    public static bool operator ==(JSONNode? a, object? b)
    {
        // ReferenceEquals here and the type patterns in IsNullLike keep this operator from calling
        // itself.
        if (ReferenceEquals(a, b))
            return true;
        bool aNull = IsNullLike(a);
        // A null-like left side equals only another null-like value: a missing child == null is
        // true, and a missing child == 5 is false. Past this point a is a real node, so Equals can
        // be called on it.
        if (aNull)
            return IsNullLike(b);
        return a!.Equals(b);
    }

    public static bool operator !=(JSONNode? a, object? b) => !(a == b);

    public static JSONNode Parse(string aJSON) => JSON.Parse(aJSON);

    public static JSONNode Deserialize(BinaryReader aReader) => NodeReader.Deserialize(aReader);

    // Conversions from primitives build new nodes (integers are narrowed, texts re-typed).
    public static implicit operator JSONNode(bool v) => new JSONData(v);
    public static implicit operator JSONNode(byte v) => new JSONData(v);
    public static implicit operator JSONNode(sbyte v) => new JSONData(v);
    public static implicit operator JSONNode(short v) => new JSONData(v);
    public static implicit operator JSONNode(ushort v) => new JSONData(v);
    public static implicit operator JSONNode(int v) => new JSONData(v);
    public static implicit operator JSONNode(uint v) => new JSONData(v);
    public static implicit operator JSONNode(long v) => new JSONData(v);
    public static implicit operator JSONNode(float v) => new JSONData(v);
    public static implicit operator JSONNode(double v) => new JSONData(v);
    /// <summary>
    /// Null text becomes a JSON null node rather than a null reference, so assigning it under a key
    /// stores an explicit null.
    /// </summary>
    public static implicit operator JSONNode(string? s) => s == null ? JSONData.NullValue : new JSONData(s);
    public static implicit operator JSONNode(byte[]? b) => b == null ? JSONData.NullValue : new JSONBinary(b, 0, -1);

    // Null-safe reads: never write into the tree, defaults for null-like nodes.
    public static explicit operator string?(JSONNode? d)
    {
        if (IsNullLike(d))
            return null;
        // A JSONData gives its bare Value; another node gives its ToString, which for an object is
        // compact JSON.
        return d is JSONData data ? data.Value : d!.ToString();
    }

    /// <summary>
    /// The null-like test has to come first: AsInt on a placeholder would insert a 0 into the tree.
    /// The same order matters in the conversions below.
    /// </summary>
    public static explicit operator int(JSONNode? d) => IsNullLike(d) ? 0 : d!.AsInt;
    public static explicit operator long(JSONNode? d) => IsNullLike(d) ? 0L : d!.AsLong;
    public static explicit operator short(JSONNode? d) => IsNullLike(d) ? (short)0 : d!.AsShort;
    public static explicit operator byte(JSONNode? d) => IsNullLike(d) ? (byte)0 : d!.AsByte;
    public static explicit operator sbyte(JSONNode? d) => IsNullLike(d) ? (sbyte)0 : d!.AsSByte;
    public static explicit operator ushort(JSONNode? d) => IsNullLike(d) ? (ushort)0 : d!.AsUShort;
    public static explicit operator uint(JSONNode? d) => IsNullLike(d) ? 0u : d!.AsUInt;
    public static explicit operator float(JSONNode? d) => IsNullLike(d) ? 0f : d!.AsFloat;
    public static explicit operator double(JSONNode? d) => IsNullLike(d) ? 0.0 : d!.AsDouble;
    public static explicit operator bool(JSONNode? d) => !IsNullLike(d) && d!.AsBool;

    internal static Stack<JSONNode> obtainStack()
    {
        lock (poolStack)
        {
            int n = poolStack.Count;
            if (n > 0)
            {
                // Taken from the end, so that removing it shifts no other entry.
                var s = poolStack[n - 1];
                poolStack.RemoveAt(n - 1);
                return s;
            }
        }
        return new Stack<JSONNode>();
    }

    internal static void freeStack(Stack<JSONNode> stack)
    {
        // Cleared first, so that a pooled stack keeps no nodes alive. The caller must give a stack
        // back once and then drop it, because obtainStack may hand it to another thread straight
        // away.
        stack.Clear();
        lock (poolStack)
            poolStack.Add(stack);
    }
}

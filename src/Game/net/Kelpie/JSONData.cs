/*
 * Holds one scalar as a tag, a boxed value and an optional cached text. The box's runtime type has
 * to match the tag, because getters unbox with a hard cast when the tag is their own and otherwise
 * convert. Typed constructors and setters go through Store, Put or Set, which drop the cached
 * text, and Value rebuilds it on demand. Reading a text node through a typed getter changes its
 * tag, and with it how WriteJson and Serialize put it out.
 */
using System.Globalization;
using System.Text;

namespace Kelpie;

/// <summary>
/// A typed scalar. Integers are narrowed and texts re-typed when a node is built, so small
/// numbers stay small in the binary form; the cached text keeps what the caller gave.
/// </summary>
public sealed class JSONData : JSONNode
{
    /// <summary>
    /// 2 to the power 63 as a double, one above long.MaxValue; numeric texts beyond it in either
    /// direction stay text.
    /// </summary>
    private const double LongLimit = 9.223372036854776e18;

    /// <summary>Integers beyond these travel in MsgPack as text, as a JavaScript peer could not hold them.</summary>
    public const long MAX_SAFE_INTEGER = 9007199254740991;
    public const long MIN_SAFE_INTEGER = -9007199254740991;

    /// <summary>The one shared JSON null; never modified.</summary>
    public static readonly JSONData NullValue = CreateNull();

    /// <summary>
    /// Boxed value of exactly the type the tag names, or a string for String and NullValue. An int
    /// box under ShortValue would make AsShort throw InvalidCastException.
    /// </summary>
    internal object data;
    /// <summary>
    /// Cached text; null or empty means Value builds it from data. Code that gives the node a new
    /// value must clear or replace it, or Value would go on returning the old text.
    /// </summary>
    internal string? value;

    public JSONBinaryTag JsonDataType { get; private set; }

    /// <summary>
    /// The tag is guessed from the text, but the text itself is kept: "1e3" is stored as the double
    /// 1000 while Value still returns "1e3".
    /// </summary>
    public JSONData(string? aData)
    {
        data = guestBestTypeFromString(aData, out var tag);
        JsonDataType = tag;
        value = aData ?? NULL;
    }

    /// <summary>Stores the object's text as a plain text value, without guessing its type.</summary>
    public JSONData(object? aData)
    {
        if (aData == null)
        {
            data = NULL;
            value = NULL;
            JsonDataType = JSONBinaryTag.NullValue;
            return;
        }
        // A boxed 12 ends as the text "12" with tag String, whereas the string constructor turns
        // "12" into an SByteValue.
        string text = Convert.ToString(aData, Inv) ?? "";
        data = text;
        value = text;
        JsonDataType = JSONBinaryTag.String;
    }

    public JSONData(bool aData) => Store(JSONBinaryTag.BoolValue, aData);

    public JSONData(byte aData) => Store(JSONBinaryTag.ByteValue, aData);

    public JSONData(sbyte aData) => Store(JSONBinaryTag.SByteValue, aData);

    public JSONData(float aData) => Store(JSONBinaryTag.FloatValue, aData);

    public JSONData(double aData) => Store(JSONBinaryTag.DoubleValue, aData);

    public JSONData(short aData)
    {
        // 100 becomes an SByteValue; 200 is above 127 and stays a ShortValue.
        if (aData >= sbyte.MinValue && aData <= sbyte.MaxValue)
            Store(JSONBinaryTag.SByteValue, (sbyte)aData);
        else
            Store(JSONBinaryTag.ShortValue, aData);
    }

    public JSONData(ushort aData)
    {
        if (aData <= byte.MaxValue)
            Store(JSONBinaryTag.ByteValue, (byte)aData);
        else
            Store(JSONBinaryTag.UShortValue, aData);
    }

    /// <summary>
    /// The tag is still 0 here, which is no JSONBinaryTag member, so Put cannot take its in-place
    /// path and stores a new box.
    /// </summary>
    public JSONData(int aData) => Put(aData);

    public JSONData(uint aData)
    {
        // Narrowing stops at two bytes: 5 becomes a UShortValue, not a ByteValue.
        if (aData <= ushort.MaxValue)
            Store(JSONBinaryTag.UShortValue, (ushort)aData);
        else
            Store(JSONBinaryTag.UIntValue, aData);
    }

    public JSONData(long aData) => Put(aData);

    /// <summary>
    /// Gives a node the value and tag <c>new JSONData(aData)</c> would have, in place. While the tag stays the
    /// node keeps its box and nothing is allocated: a pooled request body is refilled every step this way.
    /// </summary>
    public void Reuse(int aData)
    {
        RefuseNull();
        Put(aData);
    }

    /// <inheritdoc cref="Reuse(int)"/>
    public void Reuse(long aData)
    {
        RefuseNull();
        Put(aData);
    }

    /// <inheritdoc cref="Reuse(int)"/>
    public void Reuse(float aData)
    {
        RefuseNull();
        Put(JSONBinaryTag.FloatValue, aData);
    }

    /// <inheritdoc cref="Reuse(int)"/>
    public void Reuse(bool aData)
    {
        RefuseNull();
        Put(JSONBinaryTag.BoolValue, aData);
    }

    private void RefuseNull()
    {
        // A null tag is refused on other nodes too, such as one built from a null string.
        if (JsonDataType == JSONBinaryTag.NullValue || ReferenceEquals(this, NullValue))
            throw new JSONException("Cannot set value to a json null");
    }

    /// <summary>
    /// Values from 0 to 65535 become UShortValue and the rest IntValue, so 5 takes two bytes while
    /// -1 and 65536 take four.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(data))]
    private void Put(int v)
    {
        if (v >= 0 && v <= ushort.MaxValue)
            Put(JSONBinaryTag.UShortValue, (ushort)v);
        else
            Put(JSONBinaryTag.IntValue, v);
    }

    /// <summary>
    /// Values from 0 to 4294967295 become UIntValue and the rest LongValue. So 5 and 5L get
    /// different tags, which Equals still treats as equal.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(data))]
    private void Put(long v)
    {
        if (v >= 0 && v <= uint.MaxValue)
            Put(JSONBinaryTag.UIntValue, (uint)v);
        else
            Put(JSONBinaryTag.LongValue, v);
    }

    // A node's box is its own (no other node shares it), so writing into it changes this node alone.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(data))]
    private void Put<T>(JSONBinaryTag tag, T v) where T : struct
    {
        // Both tests are needed: the tag decides how the node is written, and Unbox throws unless
        // the box holds exactly a T.
        if (JsonDataType == tag && data is T)
        {
            // Unbox gives a reference into the existing box, so the assignment overwrites the
            // number there without allocating.
            System.Runtime.CompilerServices.Unsafe.Unbox<T>(data) = v;
            // Without this, Value could still return the text of the previous number.
            value = null;
            return;
        }
        Store(tag, v);
    }

    private static JSONData CreateNull()
    {
        // The string constructor gives the NullValue tag only to a null reference, so the tag is
        // set by hand afterwards.
        var n = new JSONData(NULL);
        n.JsonDataType = JSONBinaryTag.NullValue;
        n.data = NULL;
        n.value = NULL;
        return n;
    }

    /// <summary>
    /// Replaces tag and value together and drops the cached text. The caller must pass a box whose
    /// type fits the tag.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(data))]
    private void Store(JSONBinaryTag tag, object boxed)
    {
        JsonDataType = tag;
        data = boxed;
        value = null;
    }

    /// <summary>
    /// The typed setters come here and keep the property's own type without narrowing: AsInt = 5
    /// gives an IntValue, while new JSONData(5) gives a UShortValue.
    /// </summary>
    private void Set(JSONBinaryTag tag, object boxed)
    {
        if (JsonDataType == JSONBinaryTag.NullValue)
            throw new JSONException("Cannot set value to a json null");
        Store(tag, boxed);
    }

    // A read of a text node re-tags it to the type read; the cached text stays.
    private void Retag(JSONBinaryTag tag, object boxed)
    {
        // The text "007" read through AsInt becomes an IntValue holding 7, and Value still returns
        // "007".
        JsonDataType = tag;
        data = boxed;
    }

    /// <summary>
    /// Decides the tag a text travels as: booleans and numbers become typed values unless
    /// the text carries something a number would lose (a leading zero, sign or space, a trailing zero).
    /// </summary>
    public static object guestBestTypeFromString(string? text, out JSONBinaryTag tag)
    {
        tag = JSONBinaryTag.String;
        if (text == null)
        {
            tag = JSONBinaryTag.NullValue;
            return NULL;
        }
        int len = text.Length;
        if (len == 0)
            return text;
        char c0 = text[0];
        // A number would print without the leading blank or plus, and "-0" parsed as a long would
        // come back as 0.
        if (c0 == ' ' || c0 == '\t' || c0 == '+' || text == "-0")
            return text;
        // Keeps "-01" as text, while "-0.5" goes on to the number parser.
        if (len >= 3 && c0 == '-' && text[1] == '0' && text[2] != '.')
            return text;
        // Keeps codes such as "007" as text; "0" alone and "0.5" go on.
        if (len >= 2 && c0 == '0' && text[1] != '.')
            return text;
        // Most texts (routes, names, keys) start with a letter no number or boolean can start
        // with; skip the costly parses for them. Anything the number parser could accept goes on.
        if (c0 > ' ' && c0 < 0x80 && !char.IsAsciiDigit(c0) && c0 != '-' && c0 != '.' && "tTfFnNiI".IndexOf(c0) < 0)
            return text;
        // TryParse ignores letter case, so "TRUE" also becomes a BoolValue.
        if (bool.TryParse(text, out bool b))
        {
            tag = JSONBinaryTag.BoolValue;
            return b;
        }
        // Bounds the number before its type is chosen: "1e25" and "Infinity" stay text. NaN passes
        // both negated comparisons, so "NaN" goes on and ends as a FloatValue; turning them into
        // plain range tests would change that.
        if (double.TryParse(text, NumberStyles.Float, Inv, out double d) && !(d > LongLimit) && !(d < -LongLimit))
        {
            // Fails for texts with a fraction or an exponent, and for 9223372036854775808, which
            // equals LongLimit and so gets past the test above.
            if (long.TryParse(text, NumberStyles.Integer, Inv, out long l))
            {
                // The first type that holds the value wins, signed before unsigned at each width:
                // 100 is SByteValue, 200 ByteValue, -200 ShortValue, 40000 UShortValue, 100000
                // IntValue and 3000000000 UIntValue.
                if (l >= sbyte.MinValue && l <= sbyte.MaxValue) { tag = JSONBinaryTag.SByteValue; return (sbyte)l; }
                if (l >= byte.MinValue && l <= byte.MaxValue) { tag = JSONBinaryTag.ByteValue; return (byte)l; }
                if (l >= short.MinValue && l <= short.MaxValue) { tag = JSONBinaryTag.ShortValue; return (short)l; }
                if (l >= ushort.MinValue && l <= ushort.MaxValue) { tag = JSONBinaryTag.UShortValue; return (ushort)l; }
                if (l >= int.MinValue && l <= int.MaxValue) { tag = JSONBinaryTag.IntValue; return (int)l; }
                if (l >= uint.MinValue && l <= uint.MaxValue) { tag = JSONBinaryTag.UIntValue; return (uint)l; }
                tag = JSONBinaryTag.LongValue;
                return l;
            }
            // "1.50" stays text, since as a number it would print as "1.5"; "1e10" is caught here
            // too.
            if (text[len - 1] == '0')
                return text;
            float f = (float)d;
            // A float is chosen when its seven-digit text is as long as the input: "1.5" matches,
            // while "3.14159265" gives the shorter "3.141593" and becomes a DoubleValue. Only
            // lengths are compared, so ".5", printed as "0.5", becomes a double as well.
            if (f.ToString("G7", Inv).Length == len)
            {
                tag = JSONBinaryTag.FloatValue;
                return f;
            }
            tag = JSONBinaryTag.DoubleValue;
            return d;
        }
        return text;
    }

    public override JSONBinaryTag GetJsonType() => JsonDataType;

    public override string Value
    {
        get
        {
            // An empty text falls through and is then returned from data.
            if (!string.IsNullOrEmpty(value))
                return value;
            // Seven digits for a float and fifteen for a double hide binary rounding: the double
            // 0.1 + 0.2 gives "0.3".
            string text = JsonDataType switch
            {
                JSONBinaryTag.FloatValue => ((float)data).ToString("G7", Inv),
                JSONBinaryTag.DoubleValue => ((double)data).ToString("G15", Inv),
                JSONBinaryTag.String => (string)data,
                JSONBinaryTag.BoolValue => (bool)data ? TRUE : FALSE,
                _ => Convert.ToString(data, Inv) ?? "",
            };
            value = text;
            return text;
        }
        set
        {
            // The shared null is used by every tree and thread; it must never change.
            if (ReferenceEquals(this, NullValue))
                throw new JSONException("Cannot set value to a json null");
            // No type is guessed here, so Value = "12" stays a String. A null is held as empty
            // text, which keeps the string cast in the getter valid.
            data = value ?? "";
            this.value = value;
            JsonDataType = JSONBinaryTag.String;
        }
    }

    /// <summary>
    /// The numeric getters share this pattern: a text is parsed and the node re-tagged, the
    /// getter's own type is unboxed, and other types go through Convert. When a parse throws, the
    /// node stays as it was.
    /// </summary>
    public override byte AsByte
    {
        get
        {
            switch (JsonDataType)
            {
                case JSONBinaryTag.String:
                    var v = byte.Parse((string)data, NumberStyles.Integer, Inv);
                    Retag(JSONBinaryTag.ByteValue, v);
                    return v;
                case JSONBinaryTag.ByteValue:
                    return (byte)data;
                default:
                    // Convert throws OverflowException when a number does not fit, 300 for
                    // instance, and rounds fractions to the nearest whole number with halves to
                    // even: 2.5 gives 2 and 3.5 gives 4.
                    return Convert.ToByte(data, Inv);
            }
        }
        set => Set(JSONBinaryTag.ByteValue, value);
    }

    public override short AsShort
    {
        get
        {
            switch (JsonDataType)
            {
                case JSONBinaryTag.String:
                    var v = short.Parse((string)data, NumberStyles.Integer, Inv);
                    Retag(JSONBinaryTag.ShortValue, v);
                    return v;
                case JSONBinaryTag.ShortValue:
                    return (short)data;
                default:
                    return Convert.ToInt16(data, Inv);
            }
        }
        set => Set(JSONBinaryTag.ShortValue, value);
    }

    public override int AsInt
    {
        get
        {
            switch (JsonDataType)
            {
                case JSONBinaryTag.String:
                    var v = int.Parse((string)data, NumberStyles.Integer, Inv);
                    // From now on a read only unboxes, and Serialize writes an int instead of a
                    // text.
                    Retag(JSONBinaryTag.IntValue, v);
                    return v;
                case JSONBinaryTag.IntValue:
                    return (int)data;
                default:
                    return Convert.ToInt32(data, Inv);
            }
        }
        set => Set(JSONBinaryTag.IntValue, value);
    }

    public override long AsLong
    {
        get
        {
            switch (JsonDataType)
            {
                case JSONBinaryTag.String:
                    var v = long.Parse((string)data, NumberStyles.Integer, Inv);
                    Retag(JSONBinaryTag.LongValue, v);
                    return v;
                case JSONBinaryTag.LongValue:
                    return (long)data;
                default:
                    return Convert.ToInt64(data, Inv);
            }
        }
        set => Set(JSONBinaryTag.LongValue, value);
    }

    public override sbyte AsSByte
    {
        get
        {
            switch (JsonDataType)
            {
                case JSONBinaryTag.String:
                    var v = sbyte.Parse((string)data, NumberStyles.Integer, Inv);
                    Retag(JSONBinaryTag.SByteValue, v);
                    return v;
                case JSONBinaryTag.SByteValue:
                    return (sbyte)data;
                default:
                    return Convert.ToSByte(data, Inv);
            }
        }
        set => Set(JSONBinaryTag.SByteValue, value);
    }

    public override ushort AsUShort
    {
        get
        {
            switch (JsonDataType)
            {
                case JSONBinaryTag.String:
                    var v = ushort.Parse((string)data, NumberStyles.Integer, Inv);
                    Retag(JSONBinaryTag.UShortValue, v);
                    return v;
                case JSONBinaryTag.UShortValue:
                    return (ushort)data;
                default:
                    // A negative number throws here instead of wrapping: -1 does not become 65535.
                    return Convert.ToUInt16(data, Inv);
            }
        }
        set => Set(JSONBinaryTag.UShortValue, value);
    }

    public override uint AsUInt
    {
        get
        {
            switch (JsonDataType)
            {
                case JSONBinaryTag.String:
                    var v = uint.Parse((string)data, NumberStyles.Integer, Inv);
                    Retag(JSONBinaryTag.UIntValue, v);
                    return v;
                case JSONBinaryTag.UIntValue:
                    return (uint)data;
                default:
                    return Convert.ToUInt32(data, Inv);
            }
        }
        set => Set(JSONBinaryTag.UIntValue, value);
    }

    public override float AsFloat
    {
        get
        {
            switch (JsonDataType)
            {
                case JSONBinaryTag.String:
                    // Unlike the integer parses, this style takes a decimal point and an exponent,
                    // so "1e3" gives 1000.
                    var v = float.Parse((string)data, NumberStyles.Float, Inv);
                    Retag(JSONBinaryTag.FloatValue, v);
                    return v;
                case JSONBinaryTag.FloatValue:
                    return (float)data;
                default:
                    return Convert.ToSingle(data, Inv);
            }
        }
        set => Set(JSONBinaryTag.FloatValue, value);
    }

    public override double AsDouble
    {
        get
        {
            switch (JsonDataType)
            {
                case JSONBinaryTag.String:
                    var v = double.Parse((string)data, NumberStyles.Float, Inv);
                    Retag(JSONBinaryTag.DoubleValue, v);
                    return v;
                case JSONBinaryTag.DoubleValue:
                    return (double)data;
                default:
                    // A float widens exactly, so 0.1f comes out as about 0.100000001, not 0.1.
                    return Convert.ToDouble(data, Inv);
            }
        }
        set => Set(JSONBinaryTag.DoubleValue, value);
    }

    public override bool AsBool
    {
        get
        {
            switch (JsonDataType)
            {
                case JSONBinaryTag.String:
                    var v = bool.Parse((string)data);
                    Retag(JSONBinaryTag.BoolValue, v);
                    return v;
                case JSONBinaryTag.BoolValue:
                    return (bool)data;
                default:
                    // Numbers are not read as true or false, so a node of 1 throws, although AsInt
                    // on a boolean gives 1 or 0.
                    throw new InvalidCastException("Not a boolean: " + JsonDataType);
            }
        }
        set => Set(JSONBinaryTag.BoolValue, value);
    }

    /// <summary>
    /// The whole number this holds as int.TryParse reads its text; a number read off the wire gives it without
    /// making the text first.
    /// </summary>
    public bool TryGetInt(out int result)
    {
        if (IsIntegerTag(JsonDataType))
        {
            // A long holds the value of any integer tag, so one conversion covers them; a value
            // outside int then gives false and 0, as int.TryParse would.
            var n = Convert.ToInt64(data, Inv);
            result = n is >= int.MinValue and <= int.MaxValue ? (int)n : 0;
            return n is >= int.MinValue and <= int.MaxValue;
        }
        // Other kinds are judged by their text: a float 3 prints as "3" and succeeds, 2.5 fails.
        return int.TryParse(Value, out result);
    }

    /// <summary>
    /// TryGetInt and Equals convert these types to long, so a type whose range exceeds long must
    /// not be added here.
    /// </summary>
    internal static bool IsIntegerTag(JSONBinaryTag t) => t is JSONBinaryTag.IntValue or JSONBinaryTag.LongValue
        or JSONBinaryTag.ByteValue or JSONBinaryTag.ShortValue or JSONBinaryTag.SByteValue
        or JSONBinaryTag.UShortValue or JSONBinaryTag.UIntValue;

    internal static bool IsFloatingTag(JSONBinaryTag t) => t is JSONBinaryTag.FloatValue or JSONBinaryTag.DoubleValue;

    public override bool Equals(object? obj)
    {
        if (obj is null)
            return false;
        if (ReferenceEquals(this, obj))
            return true;
        var tag = JsonDataType;
        if (obj is JSONData other && !IsNullLike(other))
        {
            var otag = other.JsonDataType;
            if (tag == JSONBinaryTag.BoolValue && otag == JSONBinaryTag.BoolValue)
                return (bool)data == (bool)other.data;
            // Width does not matter: 5 as UShortValue equals 5 as UIntValue.
            if (IsIntegerTag(tag) && IsIntegerTag(otag))
                return Convert.ToInt64(data, Inv) == Convert.ToInt64(other.data, Inv);
            // A float is widened first, so 0.1f and the double 0.1 differ, while 0.5 is exact in
            // both and matches.
            if (IsFloatingTag(tag) && IsFloatingTag(otag))
                return Convert.ToDouble(data, Inv) == Convert.ToDouble(other.data, Inv);
            // Mixed kinds compare by text: an integer 3 equals a float 3, as both print "3".
            return string.Equals(Value, other.Value, StringComparison.Ordinal);
        }
        // Plain values are converted to this node's kind, so a node of 5 equals the int 5 and the
        // string "5".
        if (tag == JSONBinaryTag.BoolValue || IsIntegerTag(tag) || IsFloatingTag(tag))
        {
            if (obj is not IConvertible)
                return false;
            try
            {
                if (tag == JSONBinaryTag.BoolValue)
                    return Convert.ToBoolean(obj, Inv) == (bool)data;
                if (IsIntegerTag(tag))
                    return Convert.ToInt64(obj, Inv) == Convert.ToInt64(data, Inv);
                return Convert.ToDouble(obj, Inv) == Convert.ToDouble(data, Inv);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                // An argument such as "abc", or a number too large for a long, counts as not equal
                // instead of raising an error.
                return false;
            }
        }
        return obj is string s && string.Equals(s, Value, StringComparison.Ordinal);
    }

    public override int GetHashCode() => base.GetHashCode();

    internal override void WriteJson(StringBuilder sb)
    {
        // The tag alone decides about quotes, so the text "12" held as String is quoted and the
        // number 12 goes out bare.
        if (JsonDataType == JSONBinaryTag.String)
        {
            sb.Append('"');
            JSON.Escape(Value, sb);
            sb.Append('"');
        }
        else
        {
            JSON.Escape(Value, sb);
        }
    }

    public override void Serialize(BinaryWriter aWriter)
    {
        // The tag goes first because it tells a reader how to take the bytes after it: new
        // JSONData(300) writes 15 and then 2C 01, three bytes in all.
        aWriter.Write((byte)JsonDataType);
        switch (JsonDataType)
        {
            case JSONBinaryTag.String: aWriter.Write(Value); break;
            // Each numeric case calls the getter of its own tag, which only unboxes, so writing
            // does not re-tag the node.
            case JSONBinaryTag.IntValue: aWriter.Write(AsInt); break;
            case JSONBinaryTag.DoubleValue: aWriter.Write(AsDouble); break;
            case JSONBinaryTag.BoolValue: aWriter.Write(AsBool); break;
            case JSONBinaryTag.FloatValue: aWriter.Write(AsFloat); break;
            case JSONBinaryTag.LongValue: aWriter.Write(AsLong); break;
            case JSONBinaryTag.ByteValue: aWriter.Write(AsByte); break;
            case JSONBinaryTag.ShortValue: aWriter.Write(AsShort); break;
            // Null is the tag byte alone.
            case JSONBinaryTag.NullValue: break;
            case JSONBinaryTag.SByteValue: aWriter.Write(AsSByte); break;
            case JSONBinaryTag.UShortValue: aWriter.Write(AsUShort); break;
            case JSONBinaryTag.UIntValue: aWriter.Write(AsUInt); break;
            default: throw new JSONException("Invalid json data type: " + JsonDataType);
        }
    }

    public override void SerializeMsgPack(BinaryWriter aWriter) => Utils.MsgPackEncoder.WriteData(this, aWriter);
}

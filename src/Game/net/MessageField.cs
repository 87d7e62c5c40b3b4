using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Kelpie;

namespace Game.Network;

/// <summary>How a marked property travels: a scalar of one of the wire types, a node, or a sequence.</summary>
internal enum FieldKind { Bool, Byte, Short, Int, Long, Float, Double, String, Node, Array, List }

/// <summary>One marked property of a message class with its wire code; a property marked twice gives two.</summary>
internal sealed class MessageField
{
    private static readonly ConcurrentDictionary<Type, MessageField[]> byType = new();

    public readonly PropertyInfo Property;
    public readonly int Code;
    public readonly FieldKind Kind;
    public readonly Type? ElementType;
    public readonly bool IsCredential;

    private MessageField(PropertyInfo property, int code)
    {
        Property = property;
        Code = code;
        IsCredential = property.IsDefined(typeof(Credential), inherit: true);
        var type = property.PropertyType;
        if (type.IsArray)
        {
            Kind = FieldKind.Array;
            ElementType = type.GetElementType();
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Kind = FieldKind.List;
            ElementType = type.GetGenericArguments()[0];
        }
        else
        {
            Kind = ScalarKind(type)
                // Writing a code without a value would shift every later pair, so such a class is refused outright.
                ?? throw new InvalidOperationException($"{property.DeclaringType?.Name}.{property.Name}: a field of type {type.Name} cannot travel in a message");
        }
    }

    public string Name => Property.DeclaringType?.Name + "." + Property.Name;

    private FieldAccess? access;
    private bool accessBuilt;

    /// <summary>The typed access of the field, made at its first use; null for a property without both accessors.</summary>
    public FieldAccess? Access
    {
        get
        {
            if (!Volatile.Read(ref accessBuilt))
            {
                access = FieldAccess.For(Property, Kind);
                Volatile.Write(ref accessBuilt, true);
            }
            return access;
        }
    }

    /// <summary>
    /// The fields of a message class in wire order: the class's own in declaration order, then those of each
    /// base class, ending with the three of <see cref="Message"/>. The list is fixed per class, so it is built once.
    /// </summary>
    public static MessageField[] Of(Type type) => byType.GetOrAdd(type, Build);

    private static MessageField[] Build(Type type)
    {
        var fields = new List<MessageField>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var declared = t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Metadata order is declaration order, which is part of the wire form.
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var property in declared)
            {
                foreach (var mark in property.GetCustomAttributes<DataMember>(inherit: true))
                    fields.Add(new MessageField(property, mark.Code));
            }
        }
        return fields.ToArray();
    }

    private static FieldKind? ScalarKind(Type type)
    {
        if (type == typeof(bool)) return FieldKind.Bool;
        if (type == typeof(byte)) return FieldKind.Byte;
        if (type == typeof(short)) return FieldKind.Short;
        if (type == typeof(int)) return FieldKind.Int;
        if (type == typeof(long)) return FieldKind.Long;
        if (type == typeof(float)) return FieldKind.Float;
        if (type == typeof(double)) return FieldKind.Double;
        if (type == typeof(string)) return FieldKind.String;
        if (typeof(JSONNode).IsAssignableFrom(type)) return FieldKind.Node;
        return null;
    }

    /// <summary>The node of this field's value, by its declared type.</summary>
    public JSONNode Write(object? value)
    {
        switch (Kind)
        {
            case FieldKind.Bool: return new JSONData((bool)value!);
            case FieldKind.Byte: return new JSONData((byte)value!);
            case FieldKind.Short: return new JSONData((short)value!);
            case FieldKind.Int: return new JSONData((int)value!);
            case FieldKind.Long: return new JSONData((long)value!);
            case FieldKind.Float: return new JSONData((float)value!);
            case FieldKind.Double: return new JSONData((double)value!);
            case FieldKind.String: return (string?)value;
            case FieldKind.Node: return value as JSONNode ?? JSONData.NullValue;
        }
        if (value is not IEnumerable sequence)
            throw new InvalidOperationException($"{Name} is null: a list field must hold a list, possibly empty");
        var items = new JSONArray();
        foreach (var element in sequence)
        {
            var node = WriteElement(element);
            if (node != null) items.Add(node);
        }
        return items;
    }

    // Elements go by their own run-time type; one of a type that cannot travel is left out.
    private static JSONNode? WriteElement(object? element) => element switch
    {
        null => JSONData.NullValue,
        bool v => new JSONData(v),
        byte v => new JSONData(v),
        sbyte v => new JSONData(v),
        short v => new JSONData(v),
        ushort v => new JSONData(v),
        int v => new JSONData(v),
        uint v => new JSONData(v),
        long v => new JSONData(v),
        float v => new JSONData(v),
        double v => new JSONData(v),
        string v => v,
        JSONNode v => v,
        _ => null,
    };

    /// <summary>
    /// Stores the received node into the property of <paramref name="message"/>; raises when it cannot. Read
    /// <paramref name="again"/>, an array field whose array has the received length is filled in place.
    /// </summary>
    public void Read(Message message, JSONNode? node, bool again = false)
    {
        switch (Kind)
        {
            case FieldKind.Array:
                var reuse = again && Access is { } held ? held.Reference(message) as Array : null;
                var array = ReadArray(message, node, reuse);
                if (!ReferenceEquals(array, reuse)) Store(message, array);
                return;
            case FieldKind.List:
                Store(message, ReadList(message, node));
                return;
            default:
                if (Access is { } typed) typed.Read(message, node);
                else Property.SetValue(message, ReadScalar(node));
                return;
        }
    }

    private void Store(Message message, object value)
    {
        if (Access is { } typed) typed.Store(message, value);
        else Property.SetValue(message, value);
    }

    private object? ReadScalar(JSONNode? node)
    {
        var missing = JSONNode.IsNullLike(node);
        switch (Kind)
        {
            case FieldKind.String: return missing ? null : node!.Value;
            case FieldKind.Node:
                if (missing) return null;
                if (!Property.PropertyType.IsInstanceOfType(node))
                    throw new InvalidCastException($"A node of type {node!.GetJsonType()} cannot be stored in {Name}");
                return node;
        }
        // A number or truth value sent as a JSON null is a bad value, not a zero.
        if (missing) throw new FormatException($"No value for {Name}");
        return Kind switch
        {
            FieldKind.Bool => node!.AsBool,
            FieldKind.Byte => node!.AsByte,
            FieldKind.Short => node!.AsShort,
            FieldKind.Int => node!.AsInt,
            FieldKind.Long => node!.AsLong,
            FieldKind.Float => node!.AsFloat,
            _ => node!.AsDouble,
        };
    }

    private Array ReadArray(Message message, JSONNode? node, Array? reuse)
    {
        var elementType = ElementType!;
        if (node is JSONBinary binary)
        {
            if (elementType != typeof(byte)) throw new InvalidCastException($"Bytes cannot be stored in {Name}");
            if (binary.Start == 0 && binary.Length == binary.Data.Length) return binary.Data;
            if (reuse is byte[] bytes && bytes.Length == binary.Length)
            {
                binary.Span.CopyTo(bytes);
                return bytes;
            }
            return binary.Span.ToArray();
        }
        var count = node?.Count ?? 0;
        var array = reuse != null && reuse.Length == count && reuse.GetType().GetElementType() == elementType ? reuse : Array.CreateInstance(elementType, count);
        for (var i = 0; i < count; i++)
        {
            var element = node![i];
            if (TryReadWhole(array, i, element)) continue;
            try { array.SetValue(ReadElement(element, elementType), i); }
            catch (Exception e)
            {
                Message.LogFieldFailure(message, this, e);
                // A refilled array must not keep the last answer's element where a new one would hold the default.
                Array.Clear(array, i, 1);
            }
        }
        return array;
    }

    // Whole numbers into arrays of bytes, ints or longs, the common case, without a box per element; anything
    // else (and a number out of range, whose failure is reported) takes the general road.
    private static bool TryReadWhole(Array array, int index, JSONNode element)
    {
        if (element is not JSONData data) return false;
        switch (data.JsonDataType)
        {
            case JSONBinaryTag.ByteValue or JSONBinaryTag.SByteValue or JSONBinaryTag.ShortValue or JSONBinaryTag.UShortValue
                or JSONBinaryTag.IntValue or JSONBinaryTag.UIntValue or JSONBinaryTag.LongValue:
                break;
            default:
                return false;
        }
        var v = data.AsLong;
        switch (array)
        {
            case byte[] bytes when v is >= byte.MinValue and <= byte.MaxValue:
                bytes[index] = (byte)v;
                return true;
            case int[] ints when v is >= int.MinValue and <= int.MaxValue:
                ints[index] = (int)v;
                return true;
            case long[] longs:
                longs[index] = v;
                return true;
            default:
                return false;
        }
    }

    private IList ReadList(Message message, JSONNode? node)
    {
        var list = (IList)Activator.CreateInstance(Property.PropertyType)!;
        var count = node?.Count ?? 0;
        for (var i = 0; i < count; i++)
        {
            try { list.Add(ReadElement(node![i], ElementType!)); }
            catch (Exception e) { Message.LogFieldFailure(message, this, e); }
        }
        return list;
    }

    private static object? ReadElement(JSONNode element, Type elementType)
    {
        if (typeof(JSONNode).IsAssignableFrom(elementType) && elementType.IsInstanceOfType(element)) return element;
        if (element is not JSONData data || JSONNode.IsNullLike(data))
            throw new InvalidCastException($"A node of type {element.GetJsonType()} is not a value for an element of {elementType.Name}");
        // Texts travel type-guessed, so a text element takes the text of whatever value arrived.
        if (elementType == typeof(string)) return data.Value;
        object value = data.JsonDataType switch
        {
            JSONBinaryTag.String => data.Value,
            JSONBinaryTag.BoolValue => data.AsBool,
            JSONBinaryTag.ByteValue => data.AsByte,
            JSONBinaryTag.SByteValue => data.AsSByte,
            JSONBinaryTag.ShortValue => data.AsShort,
            JSONBinaryTag.UShortValue => data.AsUShort,
            JSONBinaryTag.IntValue => data.AsInt,
            JSONBinaryTag.UIntValue => data.AsUInt,
            JSONBinaryTag.LongValue => data.AsLong,
            JSONBinaryTag.FloatValue => data.AsFloat,
            JSONBinaryTag.DoubleValue => data.AsDouble,
            var tag => throw new InvalidCastException($"A {tag} node is not a value for an element of {elementType.Name}"),
        };
        if (elementType.IsInstanceOfType(value)) return value;
        if (value is string or bool) throw new InvalidCastException($"A {data.JsonDataType} node does not fit an element of {elementType.Name}");
        var integral = value is not (float or double);
        var intoIntegral = elementType != typeof(float) && elementType != typeof(double);
        // Integers narrow when they fit (the writer narrows small ints itself); fractions never become integers.
        if (intoIntegral && !integral) throw new InvalidCastException($"A fraction does not fit an element of {elementType.Name}");
        return Convert.ChangeType(value, elementType, System.Globalization.CultureInfo.InvariantCulture);
    }
}

using System.Collections.Concurrent;
using System.Reflection;
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer;

/// <summary>
/// How the stand-in reads the numbers of a request: a whole number is taken only as it was sent, never rounded,
/// wrapped or read as a default when it does not fit. A message's reader forgives a field it cannot read (it keeps
/// the default), which on the server would turn a malformed amount into another one, so every request is checked
/// here before it is read.
/// </summary>
public static class RequestNumbers
{
    /// <summary>The refusal of a request whose numbers are malformed.</summary>
    public const string Malformed = "Dữ liệu không hợp lệ.";

    private static readonly ConcurrentDictionary<Type, (int Code, long Min, long Max)[]> wholeFields = new();

    /// <summary>The whole number a node holds, when it holds one between the bounds; texts and fractions are not numbers.</summary>
    public static bool TryWhole(JSONNode? node, long min, long max, out long value)
    {
        value = 0;
        if (node is not JSONData data) return false;
        switch (data.JsonDataType)
        {
            case JSONBinaryTag.ByteValue or JSONBinaryTag.SByteValue or JSONBinaryTag.ShortValue or JSONBinaryTag.UShortValue
                or JSONBinaryTag.IntValue or JSONBinaryTag.UIntValue or JSONBinaryTag.LongValue:
                value = data.AsLong;
                return value >= min && value <= max;
            default:
                return false;
        }
    }

    /// <summary>
    /// Reads a whole-number field of a request whose body is an object: <paramref name="absent"/> when the body
    /// leaves the field out, false when the body is no object or the field holds no whole number between the
    /// bounds, so a malformed request is refused rather than read as another.
    /// </summary>
    public static bool TryField(JSONNode? body, string key, long min, long max, long absent, out long value)
    {
        value = absent;
        if (body is not JSONObject fields) return false;
        return !fields.HasKey(key) || TryWhole(fields[key], min, max, out value);
    }

    /// <summary>The field of an object body, or a null node when the body is no object or leaves it out.</summary>
    public static JSONNode FieldOf(JSONNode? body, string key) =>
        body is JSONObject fields && fields.HasKey(key) ? fields[key] : JSONData.NullValue;

    /// <summary>
    /// Whether every whole-number field of <paramref name="requestType"/> that the body sets holds a whole number
    /// its type can carry; a field the body leaves out keeps its default and passes.
    /// </summary>
    public static bool Fit(Type requestType, JSONNode? body)
    {
        if (body is not JSONArray pairs) return true;
        var fields = wholeFields.GetOrAdd(requestType, WholeFieldsOf);
        for (var i = 0; i + 1 < pairs.Count; i += 2)
        {
            if (!TryWhole(pairs[i], int.MinValue, int.MaxValue, out var code)) continue;
            foreach (var (fieldCode, min, max) in fields)
                if (fieldCode == code && !TryWhole(pairs[i + 1], min, max, out _)) return false;
        }
        return true;
    }

    /// <summary>The reply every portal message reads as a refusal: error code 1 with the text.</summary>
    public static JSONArray Refusal(string text) => new() { 0, 1, 1, text };

    private static (int Code, long Min, long Max)[] WholeFieldsOf(Type type)
    {
        var fields = new List<(int, long, long)>();
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            (long Min, long Max)? range = p.PropertyType switch
            {
                var t when t == typeof(byte) => (byte.MinValue, byte.MaxValue),
                var t when t == typeof(short) => (short.MinValue, short.MaxValue),
                var t when t == typeof(int) => (int.MinValue, int.MaxValue),
                var t when t == typeof(long) => (long.MinValue, long.MaxValue),
                _ => null,
            };
            if (range is not { } r) continue;
            foreach (var member in p.GetCustomAttributes<DataMember>(inherit: true)) fields.Add((member.Code, r.Min, r.Max));
        }
        return fields.ToArray();
    }
}

using Game.Common;
using Kelpie;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>Reads the configuration's lists, skipping (and logging) an entry that is not what it should be.</summary>
public static class PurchaseLists
{
    public static List<long> Amounts(JSONArray? list, string what)
    {
        var amounts = new List<long>();
        if (list == null) return amounts;
        foreach (var node in list.Childs)
        {
            if (IsNumber(node) && node.AsLong > 0) amounts.Add(node.AsLong);
            else Log.Warning($"Payment configuration {what}: skipped an amount that is not a positive number");
        }
        return amounts;
    }

    /// <summary>The transfer destinations that carry a name and a rate.</summary>
    public static List<JSONObject> Destinations(JSONArray? list)
    {
        var destinations = new List<JSONObject>();
        if (list == null) return destinations;
        foreach (var node in list.Childs)
        {
            if (node is JSONObject o && o["Name"].GetJsonType() == JSONBinaryTag.String && o["Name"].Value.Length > 0 && IsNumber(o["Rate"])) destinations.Add(o);
            else Log.Warning("Payment configuration TransferConfig: skipped a destination without a name or a rate");
        }
        return destinations;
    }

    /// <summary>True for a number sent as a number (a price as text does not count).</summary>
    public static bool IsNumber(JSONNode node) => node.GetJsonType() is not (JSONBinaryTag.Array or JSONBinaryTag.Object or JSONBinaryTag.String
        or JSONBinaryTag.BoolValue or JSONBinaryTag.NullValue or JSONBinaryTag.Binary or JSONBinaryTag.BigArray or JSONBinaryTag.BigObject or JSONBinaryTag.BigBinary);
}

using System.Globalization;
using Kelpie;

namespace Game.Common;

/// <summary>Conversions between JSON arrays and lists: card lists, id lists and result lists of many replies.</summary>
public static class JSONUtils
{
    /// <summary>
    /// For int, each element's text parsed as an integer in array order; a text that is not an integer fails
    /// with the conversion error, as callers expect. Any other element type gives an empty list.
    /// </summary>
    public static List<T> ToList<T>(JSONArray jSONArray)
    {
        var list = new List<T>();
        if (typeof(T) != typeof(int)) return list;
        for (var i = 0; i < jSONArray.Count; i++)
            list.Add((T)(object)int.Parse(jSONArray[i].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        return list;
    }

    /// <summary>One node per element: integer nodes for int, data nodes made from the value otherwise.</summary>
    public static JSONArray FromList<T>(IEnumerable<T> list)
    {
        var array = new JSONArray();
        foreach (var item in list)
        {
            if (item is int i) array.Add(i);
            else array.Add(new JSONData(item));
        }
        return array;
    }
}

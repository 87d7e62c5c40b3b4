namespace Game.Common;

public static class ExtensionMethods
{
    /// <summary>The same elements in a random order, seeded by the clock's ticks; the list given is not changed.</summary>
    public static List<T> Shuffle<T>(this IList<T> list)
    {
        var random = new Random(unchecked((int)DateTime.Now.Ticks));
        var keyed = new List<(int Key, int Index, T Item)>(list.Count);
        for (var i = 0; i < list.Count; i++) keyed.Add((random.Next(), i, list[i]));
        // Equal keys keep their list order.
        keyed.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index));
        var result = new List<T>(keyed.Count);
        foreach (var k in keyed) result.Add(k.Item);
        return result;
    }
}

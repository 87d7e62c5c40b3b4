using Kelpie;

namespace Game.Slot;

/// <summary>Reels of symbol ids as the spin replies carry them: one array per reel, row 0 first.</summary>
public static class SlotGrid
{
    public static JSONArray From(IEnumerable<int[]> columns)
    {
        var grid = new JSONArray();
        foreach (var column in columns)
        {
            var c = new JSONArray();
            foreach (var id in column) c.Add(new JSONData(id));
            grid.Add(c);
        }
        return grid;
    }
}

using Core;
using Kelpie;

namespace Game.Content.Play;

/// <summary>
/// Arena maps written as text, for the practice match and tests: '#' wall, 'b' box, and letters for items
/// ('s' speed, 'a' ammo, 'r' range, 'h' health, 'k' kick, 'c' coin); '.' is free. Rows from the top.
/// </summary>
public static class PracticeMap
{
    public static readonly string[] Default =
    {
        "...bb.....bb...",
        ".#.#b#.#.#b#.#.",
        "..b...bsb...b..",
        ".#.#.#b#b#.#.#.",
        "b.r.b.....b.a.b",
        ".#.#b#.#.#b#.#.",
        "..b...b.b...b..",
        ".#.#.#b#b#.#.#.",
        "...bb..h..bb...",
        "..b....k....b..",
    };

    public static JSONArray ToMapArray(IReadOnlyList<string> rows)
    {
        var arr = new JSONArray();
        for (var row = 0; row < Math.Min(rows.Count, Client.HeightTile); row++)
        for (var col = 0; col < Math.Min(rows[row].Length, Client.WidthTile); col++)
        {
            var ch = rows[row][col];
            var item = ItemOf(ch);
            var t = ch switch { 'b' => Obstacle.TypeBox, '#' => Obstacle.TypeWall, _ => item != ItemType.None ? Obstacle.TypeItem : 0 };
            if (t == 0) continue;
            var centre = Client.IndexToXY(Client.MapXYToIndex(col, row));
            var entry = new JSONObject();
            entry.Add("t", t);
            entry.Add("x", centre.X);
            entry.Add("y", centre.Z);
            if (t == Obstacle.TypeItem) entry.Add("type", (int)item);
            arr.Add(entry);
        }
        return arr;
    }

    private static ItemType ItemOf(char c) => c switch
    {
        's' => ItemType.SpeedUp,
        'a' => ItemType.AmmoUp,
        'r' => ItemType.RangeUp,
        'h' => ItemType.HealthUp,
        'k' => ItemType.KickBomb,
        'c' => ItemType.Coin,
        _ => ItemType.None,
    };
}

using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// What a floating game keeps on the stand-in: each player's last rounds, newest first, and the biggest wins of
/// all players for the honour list. Safe to use from the server's threads and the game's own timer.
/// </summary>
public sealed class PlayerBook
{
    public const int TopsKept = 20;

    private readonly int kept;
    private readonly object gate = new();
    private readonly Dictionary<long, List<JSONObject>> histories = new();
    private readonly List<JSONObject> tops = new();

    public PlayerBook(int kept) => this.kept = kept;

    public void Keep(long userId, JSONObject entry)
    {
        lock (gate)
        {
            if (!histories.TryGetValue(userId, out var list)) histories[userId] = list = new List<JSONObject>();
            list.Insert(0, entry);
            if (list.Count > kept) list.RemoveAt(list.Count - 1);
        }
    }

    /// <summary>Adds a win to the honour list, which keeps the biggest.</summary>
    public void Top(string time, string nickname, long win)
    {
        lock (gate)
        {
            tops.Add(new JSONObject { ["CreateTime"] = time, ["Nickname"] = nickname, ["WinCash"] = win });
            tops.Sort((a, b) => b["WinCash"].AsLong.CompareTo(a["WinCash"].AsLong));
            if (tops.Count > TopsKept) tops.RemoveAt(tops.Count - 1);
        }
    }

    public JSONArray History(long userId)
    {
        lock (gate) return Copy(histories.GetValueOrDefault(userId));
    }

    public JSONArray Tops()
    {
        lock (gate) return Copy(tops);
    }

    private static JSONArray Copy(List<JSONObject>? list)
    {
        var array = new JSONArray();
        if (list != null) foreach (var e in list) array.Add(e);
        return array;
    }
}

using Kelpie;

namespace Game.Lobby;

/// <summary>The rules the friend lists share.</summary>
public static class FriendList
{
    /// <summary>Online friends first; each side keeps its order.</summary>
    public static List<JSONNode> OnlineFirst(IEnumerable<JSONNode> friends)
    {
        var all = friends.ToList();
        return all.Where(IsOnline).Concat(all.Where(f => !IsOnline(f))).ToList();
    }

    public static bool IsOnline(JSONNode friend) => friend["online"]?.AsBool ?? false;

    public static long IdOf(JSONNode friend) => friend["user_id"]?.AsLong ?? 0;
}

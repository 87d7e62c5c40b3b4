using Game.Common;
using Kelpie;

namespace Game.Lobby;

/// <summary>
/// The look a shop or bag preview shows: the worn one at every show, then each previewed entry put on in its
/// kind's place. A new character comes without the old one's wing, which hung from the old model.
/// </summary>
public static class ShopLook
{
    public static JSONObject Worn()
    {
        var look = new JSONObject();
        foreach (var kind in Equipment.Kinds) look[kind] = Equipment.Worn(kind);
        return look;
    }

    /// <summary>The look with one entry previewed; an entry of a kind that is not worn changes nothing.</summary>
    public static JSONObject With(JSONObject look, string kind, string resource)
    {
        var next = new JSONObject();
        foreach (var k in Equipment.Kinds) next[k] = look[k].Value;
        if (!Equipment.IsWearable(kind)) return next;
        next[kind] = resource;
        if (kind == "character") next["wing"] = "";
        return next;
    }
}

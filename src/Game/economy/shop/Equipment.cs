using Game.Common;
using Kelpie;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>
/// The login state's worn look, one field per kind that can be worn, and the one way a use or stop-using reply
/// changes it: a stop-using reply that names the very item just taken off clears the field instead of wearing it.
/// </summary>
public static class Equipment
{
    public static readonly IReadOnlyList<string> Kinds = ["character", "bomb", "characterBar", "wing", "effect"];

    public static bool IsWearable(string kind) => Kinds.Contains(kind);

    public static string Worn(string kind) => kind switch
    {
        "character" => Configs.Login.CharacterId ?? "",
        "bomb" => Configs.Login.BombId ?? "",
        "characterBar" => Configs.Login.CharacterBarId ?? "",
        "wing" => Configs.Login.WingId ?? "",
        "effect" => Configs.Login.EffectId ?? "",
        _ => "",
    };

    /// <summary>
    /// Records the reply's item for a use (<paramref name="stopped"/> names the item taken off for a stop-using)
    /// and tells every figure; returns the kind's previous resource, or null when the kind is not worn.
    /// </summary>
    public static string? Apply(JSONObject? item, string? stopped = null)
    {
        var resource = item?["resource"].Value ?? "";
        var kind = item?["type_item"].Value ?? "";
        if (!IsWearable(kind)) return null;
        var before = Worn(kind);
        if (stopped != null && resource == stopped) resource = "";
        Set(kind, resource);
        Log.Info($"Worn {kind}: {(resource.Length > 0 ? resource : "nothing")}");
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_UPDATE_CHARACTER);
        return before;
    }

    private static void Set(string kind, string resource)
    {
        switch (kind)
        {
            case "character": Configs.Login.CharacterId = resource; break;
            case "bomb": Configs.Login.BombId = resource; break;
            case "characterBar": Configs.Login.CharacterBarId = resource; break;
            case "wing": Configs.Login.WingId = resource; break;
            case "effect": Configs.Login.EffectId = resource; break;
        }
    }
}

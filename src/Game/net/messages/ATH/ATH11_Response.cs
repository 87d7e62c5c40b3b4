using Kelpie;

namespace Game.Network;

/// <summary>The player's own profile.</summary>
public sealed class ATH11_Response : Message
{
    // Achievement texts under FreeForAll, Solo, Team.
    [DataMember(28)] public JSONObject? Data { get; set; }
    // Level, exp, max_exp.
    [DataMember(52)] public JSONObject? LevelInfo { get; set; }
    [DataMember(46)] public int Like { get; set; }

    public ATH11_Response() : base("ATH11") { }

    public ATH11_Response(JSONNode? data) : base("ATH11", data) { }
}

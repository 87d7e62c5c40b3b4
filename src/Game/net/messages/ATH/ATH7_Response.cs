using Kelpie;

namespace Game.Network;

/// <summary>Lobby start data; also pushed under the same route (a push does not apply Configs and SaleGem).</summary>
public sealed class ATH7_Response : Message
{
    // Notification dots by key: chat, spn, evn, mail, notify, friend, msg, question.
    [DataMember(40)] public JSONObject? Dot { get; set; } = new JSONObject();
    [DataMember(41)] public string? Marquee { get; set; } = "";
    // Bomb-battle rule constants.
    [DataMember(42)] public JSONObject? Configs { get; set; } = new JSONObject();
    // 1 shows the cash-out button, 2 leaves it, anything else hides it.
    [DataMember(34)] public int IsExChange { get; set; } = 2;
    [DataMember(39)] public JSONObject? Character { get; set; } = new JSONObject();
    [DataMember(45)] public int AssetBundlesVersionCode { get; set; }
    [DataMember(46)] public long Like { get; set; }
    // Above 0 shows the gem-sale badge.
    [DataMember(47)] public int SaleGem { get; set; }

    public ATH7_Response() : base("ATH7") { }

    public ATH7_Response(JSONNode? data) : base("ATH7", data) { }
}

using Kelpie;

namespace Game.Network;

/// <summary>The jackpots of one five-reel line slot, by bet. DaoVang and CaoBoi name its route.</summary>
public abstract class SlotJackpotsResponse : LineSlotReply
{
    [DataMember(12)] public JSONObject? Jackpot { get; set; } = new JSONObject();

    protected SlotJackpotsResponse(string route) : base(route) { }

    protected SlotJackpotsResponse(string route, JSONNode? data) : base(route, data) { }
}

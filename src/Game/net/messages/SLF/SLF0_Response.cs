using Kelpie;

namespace Game.Network;

/// <summary>Jackpots by game code and bet, and the jackpot multipliers in force.</summary>
public sealed class SLF0_Response : LineSlotReply
{
    [DataMember(12)] public JSONObject? Jackpot { get; set; } = new JSONObject();
    [DataMember(24)] public JSONObject? XHu { get; set; } = new JSONObject();

    public SLF0_Response() : base("SLF0") { }

    public SLF0_Response(JSONNode? data) : base("SLF0", data) { }
}

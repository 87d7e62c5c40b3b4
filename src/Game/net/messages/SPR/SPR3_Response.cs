using Kelpie;

namespace Game.Network;

/// <summary>The player's Pharaoh spin history.</summary>
public sealed class SPR3_Response : SlotHistoryResponse
{
    public SPR3_Response() : base("SPR3") { }

    public SPR3_Response(JSONNode? data) : base("SPR3", data) { }
}

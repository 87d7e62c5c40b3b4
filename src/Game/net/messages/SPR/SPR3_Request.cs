using Kelpie;

namespace Game.Network;

/// <summary>The player's Pharaoh spin history.</summary>
public sealed class SPR3_Request : SlotHistoryRequest
{
    public SPR3_Request() : base("SPR3") { }

    public SPR3_Request(JSONNode? data) : base("SPR3", data) { }
}

using Kelpie;

namespace Game.Network;

/// <summary>The outcome of a Pharaoh spin.</summary>
public sealed class SPR1_Response : SlotSpinResponse
{
    public SPR1_Response() : base("SPR1") { }

    public SPR1_Response(JSONNode? data) : base("SPR1", data) { }
}

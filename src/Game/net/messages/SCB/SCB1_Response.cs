using Game.Network;
using Kelpie;

namespace Game.SlotCaoBoi;

/// <summary>The outcome of a CaoBoi spin.</summary>
public sealed class SCB1_Response : SlotSpinResponse
{
    public SCB1_Response() : base("SCB1") { }

    public SCB1_Response(JSONNode? data) : base("SCB1", data) { }
}

/*
 * Adds only the name SCB4; the list itself is left to SlotTopsResponse.
 */
using Game.Network;
using Kelpie;

namespace Game.SlotCaoBoi;

/// <summary>The CaoBoi honour list.</summary>
public sealed class SCB4_Response : SlotTopsResponse
{
    public SCB4_Response() : base("SCB4") { }

    public SCB4_Response(JSONNode? data) : base("SCB4", data) { }
}
